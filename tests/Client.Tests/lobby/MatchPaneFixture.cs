using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.Tests.Player;
using Fish.Client.Tests.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Lobby;

/// <summary>Text requests answered by the test: each request waits until it is finished by hand.</summary>
public sealed class ScriptedTextFetcher : ITextFetcher
{
    public sealed class Request : ITextRequest
    {
        public bool IsDone { get; private set; }
        public string Error { get; private set; } = "";
        public byte[] Bytes { get; private set; } = [];

        public void Finish(string text) => (Bytes, IsDone) = (System.Text.Encoding.UTF8.GetBytes(text), true);

        public void Fail(string error) => (Error, IsDone) = (error, true);
    }

    public readonly List<(string Url, Request Request)> Requests = [];

    public ITextRequest Get(string url)
    {
        var request = new Request();
        Requests.Add((url, request));
        return request;
    }
}

/// <summary>
/// The lobby panes of the match, rank, wheel and exchange family on the headless client with the
/// repository's templates: keys as their own texts, a recording player host, the hub's calls traced,
/// the match tables the test fills; everything goes back at the end.
/// </summary>
public sealed class MatchPanes : IDisposable
{
    public readonly UiHarness H = new();
    public readonly HallFixture F = new();
    public readonly RecordingPlayerHost Player = new();
    public readonly List<string> Trace = [];
    public readonly ScriptedTextFetcher Fetcher = new();

    public MatchPanes()
    {
        H.Client.ExpectErrors(static e => e.Contains("/client/ser_config.php", StringComparison.Ordinal));
        ClientServices.Langue = new LangueStandIn();
        ClientServices.TextFetcher = Fetcher;
        // The managers read the tables and the synchronised clock the panes read.
        Player.Tables = FishConfig.Instance;
        Player.Clock = SystemTime.Instance;
        PlayerServices.Host = Player;
        Player.Tables.m_SystemConfig.AnnouncementSum = 255;
        Hub.Trace = Trace.Add;
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwGlobeNum = 1000, dwCurrencyNum = 100, dwMedalNum = 50, dwFaceID = 3 });
    }

    public static PlayerRole Hub => PlayerRole.Instance;

    public static RoleMe Me => Hub.RoleInfo.RoleMe;

    public static RoleMonth Months => Hub.MonthManager;

    public static tagMonthMap Matches => FishConfig.Instance.m_MatchInfo;

    /// <summary>The sign-up set as the server's one-page answer loads it.</summary>
    public static void SignedUp(params byte[] ids) =>
        Months.HandleCmd(new LC_Cmd_LoadRoleSignUpInfo { States = (byte)(FishDataInfo.MsgBegin | FishDataInfo.MsgEnd), Sum = (ushort)ids.Length, Array = ids }
            .Coded(NetCmdType.CMD_LC_LoadRoleSignUpInfo));

    /// <summary>Loads an announcement list as the server's one-page answer does.</summary>
    public static void Announce(NetCmdType code, params AnnouncementOnce[] list)
    {
        var cmd = new LC_Cmd_GetAllAnnouncement { States = (byte)(FishDataInfo.MsgBegin | FishDataInfo.MsgEnd), Sum = (ushort)list.Length, Array = list }.Coded(code);
        Hub.RoleAnnouncement.HandleCmd(cmd);
    }

    public UIBase? Top => H.Stack.showPane.Count > 0 ? H.Stack.showPane[^1] : null;

    public T Push<T>() where T : UIBase => Assert.IsType<T>(H.Stack.PushPane(typeof(T), false));

    public static void Click(Component pane, string path)
    {
        GameObject go = pane.transform.Find(path)!.gameObject;
        UIEventListener.Get(go).onClick!(go);
    }

    public static void Click(GameObject go) => UIEventListener.Get(go).onClick!(go);

    public static string Text(Component pane, string path) => pane.transform.Find(path)!.gameObject.GetComponent<UILabel>()!.text;

    public static bool Shown(Component pane, string path) => pane.transform.Find(path)!.gameObject.activeSelf;

    /// <summary>Sets the synchronised clock to a local date-time.</summary>
    public static void ServerTime(DateTime local) => SystemTime.Instance.ServerDiffSec = (local - Time.now).TotalSeconds;

    public void Dispose()
    {
        H.Stack.PopAll();
        Matches.m_MonthMap.Clear();
        Matches.m_MonthStr.Clear();
        SystemTime.Instance.ServerDiffSec = 0;
        Hub.Trace = null;
        Months.OnClear();
        Hub.RankManager.OnClear();
        Hub.RoleAnnouncement.OnClear();
        Me.SetMonthInfo(null);
        PlayerServices.Reset();
        F.Dispose();
        if (Fish.Client.Config.ConfigDataManager.exist)
            EngineObject.DestroyImmediate(Fish.Client.Config.ConfigDataManager.instance.gameObject);
        Fish.Client.Config.ConfigDataManager.Forget();
        H.Dispose();
    }
}
