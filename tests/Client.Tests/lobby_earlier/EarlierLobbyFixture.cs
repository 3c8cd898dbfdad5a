using Fish.Client.Config;
using Fish.Client.Lobby;
using Fish.Client.Tests.Lobby;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>
/// A headless client with the repository's assets, a player of level 1 and the earlier window set
/// registered the way its start-up registers it.
/// </summary>
public sealed class EarlierLobbyFixture : IDisposable
{
    public readonly UiHarness H = new();
    public readonly HallFixture F = new();
    public readonly HallLogicUI Ui = new();
    private readonly bool m_OldExchange = ServerSetting.ShowExchange;
    private readonly bool m_OldGame = ServerSetting.ShowGame;
    private readonly bool m_OldThird = ServerSetting.ShowHallThirdBtn;
    private readonly bool m_OldMatch = ServerSetting.ShowMatch;
    private readonly byte m_OldBegin = FishConfig.Instance.m_MatchInfo.BeginMonthLevel;

    public EarlierLobbyFixture(ushort level = 1)
    {
        // The lobby's configuration download has no server here.
        H.Client.ExpectErrors(static e => e.Contains("/client/ser_config.php", StringComparison.Ordinal));
        HallFixture.Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", wLevel = level, dwGlobeNum = 4000000000, dwCurrencyNum = 1234, dwMedalNum = 56, state = 2, RateValue = HallFixture.FirstRate() });
        (ServerSetting.ShowExchange, ServerSetting.ShowGame, ServerSetting.ShowHallThirdBtn, ServerSetting.ShowMatch) = (true, true, true, true);
        FishConfig.Instance.m_MatchInfo.BeginMonthLevel = 5;
        G.HeadWind.Initobj(HeadWind.TemplateName);
    }

    public static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    /// <summary>Registers the set and loads its windows' templates, as the start-up's first steps do.</summary>
    public HallLogicUI Registered()
    {
        Ui.UIStatue.Init();
        HallRunTimeInfo.Init_UI(Ui);
        Assert.NotNull(Ui.BtnWind.Init());
        Assert.NotNull(Ui.MainWind.Init());
        Assert.NotNull(Ui.RoomWind.Init());
        Ui.MatchGuide.InitObj();
        Assert.NotNull(Ui.MatchGuide.Obj);
        return Ui;
    }

    /// <summary>Registered and switched to the main state: both windows built.</summary>
    public HallLogicUI InMain()
    {
        Registered().ChangeHallWind(Hall_State.Hall_Mian);
        return Ui;
    }

    /// <summary>The match guide's file says the fixture's player has been through it.</summary>
    public static void GuideDone() => Fish.Client.Core.RuntimeInfo.SaveLocalFile("localmatchguide.dat", [0, 7, 0, 0, 0]);

    /// <summary>The player's state bits as the server's change message brings them.</summary>
    public static void SetBits(Fish.Client.Social.RoleStatesMessage states, uint bits)
    {
        var cmd = new LC_Cmd_RoleMessageChange { RoleMessageData = bits };
        cmd.SetCmdType(NetCmdType.CMD_LC_RoleMessageChange);
        states.HandleCmd(cmd);
    }

    public static void Click(GameObject? go) => UIEventListener.Get(go!).onClick!(go!);

    public static bool Shown(GameObject? go) => go is { activeSelf: true };

    /// <summary>The texts of the tip pane, when one is open.</summary>
    public string[] TipTexts() => H.Stack.FindPane(typeof(SystemTips)) is { } tips
        ? [.. tips.GetComponentsInChildren<UILabel>(true).Select(static l => l.text)]
        : [];

    public void Dispose()
    {
        Ui.ShutDownSet();
        G.CloseHead();
        H.Stack.PopAll();
        (ServerSetting.ShowExchange, ServerSetting.ShowGame, ServerSetting.ShowHallThirdBtn, ServerSetting.ShowMatch) = (m_OldExchange, m_OldGame, m_OldThird, m_OldMatch);
        FishConfig.Instance.m_MatchInfo.BeginMonthLevel = m_OldBegin;
        F.Dispose();
        // Its configuration download must not outlive this host and report into a later test.
        if (ConfigDataManager.exist)
            EngineObject.DestroyImmediate(ConfigDataManager.instance.gameObject);
        ConfigDataManager.Forget();
        H.Dispose();
    }
}
