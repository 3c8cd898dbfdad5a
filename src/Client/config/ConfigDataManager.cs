using Fish.Client.Net.Events;
using System.Collections;
using System.Xml;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Config;

/// <summary>
/// The lobby configuration: turntable prizes and prices, exchange goods, regions, texts and lobby
/// switches, downloaded per language whenever the language hook runs. Only the latest request's
/// complete response replaces the configuration; then the panels are told once.
/// </summary>
public sealed class ConfigDataManager : MonoSingleton<ConfigDataManager>
{
    private readonly LobbyConfigStore m_Store = new();

    /// <summary>Chosen built-in head picture; the log-on pane loads it from its preference.</summary>
    public int m_nHeadIndex;

    /// <summary>First lobby entry since the log-on pane was shown.</summary>
    public bool m_isFirstEnter = true;

    /// <summary>The configuration in force.</summary>
    public LobbyConfig Current => m_Store.Current;

    public List<tagTurntableInfo> m_listTurntable0 => Current.m_listTurntable0;
    public List<tagTurntableInfo> m_listTurntable1 => Current.m_listTurntable1;
    public List<tagExchangeInfo> m_listExchangeInfo => Current.m_listExchangeInfo;
    public List<tagCountyInfo> m_listCountyInfo => Current.m_listCountyInfo;
    public int m_nTurntablePrice0 => Current.m_nTurntablePrice0;
    public int m_nTurntablePrice1 => Current.m_nTurntablePrice1;
    public int m_nTurntableType0 => Current.m_nTurntableType0;
    public int m_nTurntableType1 => Current.m_nTurntableType1;
    public string m_ruleTurntable0 => Current.m_ruleTurntable0;
    public string m_ruleTurntable1 => Current.m_ruleTurntable1;
    public int m_drawTimes0 => Current.m_drawTimes0;
    public string m_activityRechageUrl => Current.m_activityRechageUrl;
    public string m_exchangeTipInfo => Current.m_exchangeTipInfo;
    public bool m_isExchange => Current.m_isExchange;
    public bool m_isActivity => Current.m_isActivity;
    public bool m_isRank => Current.m_isRank;
    public bool m_isTurntable1 => Current.m_isTurntable1;

    public string GetCountyName(uint id) => Current.GetCountyName(id);

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        StartRoutine(DownloadServerConfig());
    }

    public IEnumerator DownloadServerConfig()
    {
        string url = LobbyConfigStore.BuildUrl(Utility.GetConfigUrl(), Setings.Instance.urlPlaram, ClientServices.Langue.GetLangueStr());
        EngineLog.Info(url);
        int request = m_Store.BeginRequest();
        using var fetch = new HttpFetch(url);
        yield return fetch;
        if (fetch.Error.Length != 0)
        {
            EngineLog.Error(fetch.Error + ",url:" + url);
            yield break;
        }
        // The whole document comes at every log-on and language switch: detail, not news.
        EngineLog.Debug(fetch.Text);
        var pictures = new List<string>();
        bool applied;
        try
        {
            applied = m_Store.Complete(request, fetch.Bytes, pictures);
        }
        catch (Exception e) when (e is XmlException or InvalidDataException)
        {
            EngineLog.Error("lobby configuration from " + url + ": " + e.Message);
            yield break;
        }
        if (!applied)
            yield break;
        foreach (string picture in pictures)
            PicLoader.instance.AddUrl(picture);
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateConfigData);
    }

    /// <summary>Forgets the instance, as a new process would (tests run one host after another).</summary>
    internal static void Forget() => mInstance = null;
}
