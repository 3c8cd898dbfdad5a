using Fish.Client.Net.Events;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Tests.Core;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Config;

/// <summary>
/// A client host with the real language services: fresh preferences, an empty downloaded language
/// folder of its own, the start language set and the settings-update events counted.
/// </summary>
public sealed class LangueHarness : IDisposable
{
    private readonly MsEventHandle m_OnSettings;

    public LangueHarness(Setings.EnumLangue start = Setings.EnumLangue.zh_cn)
    {
        Client = new ClientHarness();
        ClientServices.Langue = new LangueServices();
        LangueManager.Forget();
        ConfigDataManager.Forget();
        PlayerPrefs.Reset();
        Fish.Client.util.Config.Reset();
        Folder = Path.Combine(Client.Dir, "langconfig");
        Directory.CreateDirectory(Folder);
        LangueManager.LangConfigPath = () => Folder;
        Setings.Instance.Langue = start;
        UIInput.isRightToLeft = false;
        m_OnSettings = _ => SettingsEvents++;
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_UpdateServerSetting, m_OnSettings);
    }

    public ClientHarness Client { get; }

    public HeadlessHost Host => Client.Host;

    /// <summary>The downloaded language folder of this test.</summary>
    public string Folder { get; }

    public int SettingsEvents { get; private set; }

    /// <summary>Runs the start-up step and returns the manager it brought up.</summary>
    public LangueManager Start()
    {
        ClientServices.Langue.StringTableGlobalInit();
        return LangueManager.instance;
    }

    /// <summary>Ticks until the game tables load has ended; returns the frames it took.</summary>
    public int FinishTables(LangueManager manager)
    {
        int frames = 0;
        while (manager.TableLoad is { State: FishConfigLoadState.NotStarted or FishConfigLoadState.Running } && frames < 200)
        {
            Host.Tick();
            frames++;
        }
        return frames;
    }

    public void WriteFolder(string name, string text) => File.WriteAllText(Path.Combine(Folder, name), text);

    public void Dispose()
    {
        EventManager.getInstance().RemoveEventListener(MsEventCodes.MS_EVENT_UpdateServerSetting, m_OnSettings);
        LangueManager.LangConfigPath = static () => Application.persistentDataPath + "/langconfig";
        UIInput.isRightToLeft = false;
        Setings.Instance.Langue = Setings.EnumLangue.zh_cn;
        Client.Dispose();
        PlayerPrefs.Reset();
        Fish.Client.util.Config.Reset();
    }
}

/// <summary>A panel that records each language refresh with what the tables said at that moment.</summary>
public sealed class RecordingPanel : UIBase
{
    public readonly List<string> Refreshes = [];
    public bool Throw;

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        Refreshes.Add(ClientServices.Langue.GetLangueStr() + ":" + ClientServices.Langue.GetString("确认退出游戏"));
        if (Throw)
            throw new InvalidOperationException("panel refresh failed");
    }
}
