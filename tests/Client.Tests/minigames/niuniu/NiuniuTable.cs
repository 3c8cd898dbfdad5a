/*
 * Supplies the fixture for the NiuNiu window tests: a host that records what the window asks for,
 * and a table that logs a player on, fills the settings and opens the window. The constructor
 * installs the services before it creates the window, then clears what opening recorded, so a test
 * sees mainly its own effects. Tests send table messages through the builder methods, act through
 * Click, Press and Run, and read back through Part, Pool, Label and the recorded lists. The JSON
 * at the end builds the smallest object tree that has the window's parts at the expected child
 * indexes.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Tests.Player;
using Fish.Client.Tests.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.Tests.MiniGames.Niuniu;

/// <summary>What the window reached outside itself, with a seeded random for the chip spots.</summary>
public sealed class RecordingWindowHost(int seed = 5) : IMiniGameWindowHost
{
    /// <summary>
    /// Kept in playing order. The table's constructor doesn't clear this list, so a test that
    /// counts sounds from a later point clears it first.
    /// </summary>
    public readonly List<Audio.OrdianryMusic> Sounds = [];
    public readonly List<Audio.EffectBGType> Music = [];
    public readonly List<string> Calls = [];

    public Random Random { get; } = new(seed);

    public void PlaySound(Audio.OrdianryMusic sound) => Sounds.Add(sound);

    public void PlayMusic(Audio.EffectBGType music) => Music.Add(music);

    /// <summary>
    /// Having no built-in picture for any face keeps the tests free of texture files.
    /// </summary>
    public Texture? BuiltInFace(uint faceId) => null;

    /// <summary>
    /// The request is noted and never answered, so no picture arrives during a test.
    /// </summary>
    public void RequestFace(uint userId, uint faceId, HeaderOptType kind, object? extra) => Calls.Add($"Face:{userId}/{faceId}/{kind}/{extra}");

    public void ShowPayWnd(PayType type) => Calls.Add("Pay:" + type);

    public void ShowNameCard(uint userId, Texture? face, bool myself) => Calls.Add($"Card:{userId}/{myself}");

    public void QueryUser(uint userId) => Calls.Add("Query:" + userId);
}

/// <summary>
/// The NiuNiu window on a headless host over a template of the window's parts at their indexes, the
/// player (user 7, "Ann") logged on, the table's settings written here and a recording player host.
/// </summary>
public sealed class NiuniuTable : IDisposable
{
    public const uint Me = 7;

    public readonly UiHarness H = new(scene: false);
    public readonly RecordingPlayerHost Player = new();
    public readonly RecordingWindowHost Host = new();
    public readonly GameNiuniuUI W;
    /// <summary>
    /// Kept so that a test can change the gold after logon, through Gold.
    /// </summary>
    public readonly tagRoleInfo Record;

    /// <param name="shipped">Open the window over the repository's built template and banker effect instead.</param>
    public NiuniuTable(uint gold = 1_000_000, bool shipped = false)
    {
        // The host and the player role are static state, so two tables alive at the same time
        // would overwrite each other's player. The host has to be set first here, as the settings
        // below are reached through it.
        PlayerServices.Host = Player;
        Record = new tagRoleInfo { dwUserID = Me, NickName = "Ann", dwGlobeNum = gold, VipLevel = 1 };
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(Record);
        tagNiuNiuConfig c = Config;
        (c.MaxRate, c.MaxAddGlobel, c.BeginWriteSec, c.EndWriteSec, c.BankerGameSum) = (1, 10_000_000, 20, 15, 5);
        (c.JoinBankerGlobelSum, c.GetNextBankerNeedGlobel) = (500_000, 100_000);
        // Levels 1 to 7 pay single, 8 to 10 double and 11 to 14 triple, so a bet of 10,000 won
        // with level 8 brings 20,000. Tests override single levels before they end the round.
        for (byte lvl = 1; lvl <= 14; lvl++)
            c.NiuNiuLevelRate[lvl] = lvl switch { <= 7 => 1, <= 10 => 2, _ => 3 };
        // Each text is its own key plus a placeholder, so an expected box names the key that was
        // looked up.
        foreach (string key in (string[])["UOM_Niuniu_LeaveRoom", "UOM_Niuniu_LineLeave", "UOM_Niuniu_HostLeave", "UOM_Niuniu_UpHostFail", "UOM_Niuniu_SnatchHost", "UOM_Niuniu_NextPage_Fail", "UOM_Niuniu_FrontPage_Fail", "UOM_Niuniu_JoinVip_Fail", "UOM_Niuniu_JoinVip_Fail2", "UOM_Niuniu_JoinVip_Fail3"])
            Player.Strings[key] = key + "[@]";
        Player.Strings["UOM_Niuniu_Normal_Sum"] = "players: @";
        Player.Strings[GameNiuniuUI.HouseBankerKey] = "House";
        W = new GameNiuniuUI(Host);
        // The shipped branch lets the window load its own templates. The other sets both templates
        // by hand, which ties the tests to child indexes and not to the look of the real window.
        if (shipped)
        {
            W.InitObj();
        }
        else
        {
            W.WindowTemplateObject = Template.Parse(WindowJson(), GameNiuniuUI.WindowTemplate);
            W.EffectTemplateObject = Template.Parse(EffectJson(), GameNiuniuUI.EffectTemplate);
        }
        W.ShowNiuniuWnd();
        // Opening the window sends requests and starts music; these are dropped so that assertions
        // on whole lists hold.
        Player.Sent.Clear();
        Player.Calls.Clear();
        Host.Music.Clear();
    }

    /// <summary>
    /// This is the live settings object, so a rate changed here counts for the next result.
    /// </summary>
    public tagNiuNiuConfig Config => Player.Tables.m_MiNiGameConfig.niuniuConfig;

    public static RoleMe Role => PlayerRole.Instance.RoleInfo.RoleMe;

    public uint Gold
    {
        // Nothing is notified. The window reacts when it next reads the gold, for example in
        // SetWeagerBtn or on the next repeat of a held press.
        set => Record.dwGlobeNum = value;
    }

    public Transform Root => W.m_BaseTrans!;

    public Transform Part(int child) => Root.GetChild(child);

    public Transform Pool(int p) => Part(N.PoolArea).GetChild(p);

    /// <summary>
    /// An object without a label yields an empty text, so a wrong child index shows up as a failed
    /// comparison.
    /// </summary>
    public string Label(Transform t) => t.GetComponent<UILabel>()?.text ?? "";

    /// <summary>
    /// Looks at the object's own flag and ignores its parents, so a part inside a hidden group can
    /// still count as shown.
    /// </summary>
    public static bool Shown(Transform t) => t.gameObject.activeSelf;

    /// <summary>
    /// Calls the handler directly, without hit testing or a look at whether the button is enabled.
    /// A part with no handler attached throws, which fails the test.
    /// </summary>
    public void Click(Transform t) => UIEventListener.Get(t.gameObject).onClick!(t.gameObject);

    public void Press(Transform t, bool down) => UIEventListener.Get(t.gameObject).onPress!(t.gameObject, down);

    /// <summary>The request codes sent, in order.</summary>
    public string Sent => string.Join(",", Player.Sent.Select(static c => ((NetCmdType)c.GetCmdType()).ToString()));

    /// <summary>
    /// Evaluated on each read, so it follows later calls and is emptied together with them.
    /// </summary>
    public IEnumerable<string> Boxes => Player.Calls.Where(static c => c.StartsWith("Box:", StringComparison.Ordinal));

    /// <summary>Frames of a fixed step, each through the window's update, until the time has passed.</summary>
    public void Run(double seconds, float step)
    {
        // Rounded, because the float step makes 0.35 / 0.05 slightly less than 7 and a plain cast
        // would lose a frame. The engine host isn't ticked here; a test that needs that calls
        // H.Host.Tick.
        int frames = (int)Math.Round(seconds / step);
        for (int i = 0; i < frames; i++)
            W.Update(step);
    }

    public static NiuNiuRoleInfo R(uint id, string name = "", uint gold = 0, uint face = 0) => new() { dwUserID = id, NickName = name, GlobelSum = gold, dwFaceID = face };

    /// <summary>
    /// Id 0 stands for the house, and Me makes the test's player the banker.
    /// </summary>
    public static BankerUserInfo Banker(uint id, string name = "", uint gold = 0, byte games = 0)
    {
        var b = new BankerUserInfo();
        b.SetInfo(R(id, name, gold), games);
        return b;
    }

    /// <summary>
    /// Called without arguments it gives a list with nobody seated.
    /// </summary>
    public static VipSeatList Seats(params NiuNiuRoleInfo[] seated)
    {
        var list = new VipSeatList();
        list.SetInfo(seated);
        return list;
    }

    /// <summary>
    /// Takes the number of rounds and four result bits for each, the lowest bits first, where a set
    /// bit is a pool that lost.
    /// </summary>
    public static NiuNiuGameLog Log(byte n, uint bits)
    {
        var log = new NiuNiuGameLog();
        log.SetInfo(n, bits);
        return log;
    }

    /// <summary>Cards 0 to 24 and the five hand values (level in the high byte).</summary>
    public static TableBrandResult Cards(params ushort[] values)
    {
        var r = new TableBrandResult();
        r.SetInfo([.. Enumerable.Range(0, 25).Select(static i => (byte)i)], values);
        return r;
    }

    /// <summary>A join in betting with the given seconds left and the house banking.</summary>
    public void JoinBetting(byte seconds = 20, ulong[]? totals = null) =>
        W.GetTableState(Log(0, 0), Seats(), Banker(0), new WriteBankerList(), 1, seconds, new byte[25], new ushort[5], totals ?? new ulong[4]);

    /// <summary>
    /// Ends the round in state 2. Five values are expected, the banker's first and then pools 0 to
    /// 3: 0x0800 in third place gives pool 1 level 8.
    /// </summary>
    public void RoundEnd(BankerUserInfo banker, params ushort[] values) =>
        W.GetResult(banker, Seats(), Seats(), Log(1, 0), 2, Cards(values));

    public void Dispose()
    {
        // The window goes first, while the engine host it lives on still exists. Some tests have
        // closed it already, so ShutDown must bear a second call.
        W.ShutDown();
        H.Dispose();
    }

    // ----- the template -----

    private static JsonObject Node(string name, JsonArray? components = null, params JsonObject[] children)
    {
        // Components and children are left out of the JSON when there are none.
        var node = new JsonObject { ["name"] = name };
        if (components is not null)
            node["components"] = components;
        if (children.Length > 0)
            node["children"] = new JsonArray([.. children]);
        return node;
    }

    /// <summary>
    /// Changes the node it is given and returns the same one, so that calls can be nested.
    /// </summary>
    private static JsonObject At(JsonObject node, float x, float y)
    {
        node["pos"] = new JsonArray(x, y, 0);
        return node;
    }

    private static JsonObject Inactive(JsonObject node)
    {
        node["active"] = false;
        return node;
    }

    private static JsonArray C(params string[] types) => new([.. types.Select(static t => (JsonNode)new JsonObject { ["type"] = t })]);

    /// <summary>
    /// Takes a factory because a JSON node can have only one parent; reusing one instance for
    /// several children would throw.
    /// </summary>
    private static JsonObject[] Many(int n, Func<int, JsonObject> make) => [.. Enumerable.Range(0, n).Select(make)];

    /// <summary>
    /// The five places come first, so card i is child 5 + i. Cards stand 30 apart, which puts the
    /// fifth at 120, the position the split test starts from.
    /// </summary>
    private static JsonObject Hand(string name) => Node(name, null,
        [.. Many(5, i => At(Node("place" + i), i * 30, 0)), .. Many(5, i => Inactive(At(Node("card" + i, C("UISprite")), i * 30, 0)))]);

    /// <summary>
    /// The marks carry labels because one of them shows the level's number.
    /// </summary>
    private static JsonObject Badge() => Node("badge", null, Many(6, i => Node("mark" + i, C("UILabel"))));

    private static JsonObject Countdown(string name) => Node(name, null, Node("label", C("UILabel")));

    private static JsonObject List(string name) => Node(name, null,
        Inactive(Node("row", null, Node("first", C("UITexture")), Node("name", C("UILabel")), Node("gold", C("UILabel")))),
        Node("grid", C("UIGrid")));

    private static JsonObject Seat(int i) => Node("seat" + i, null, Node("sit"), Node("face", null, Node("picture", C("UITexture"))), Node("gold", C("UILabel")), Node("get"), Node("card"));

    private static string WindowJson()
    {
        // Parts are found by child index, so the order is what counts and a node put in between
        // shifts those after it. Here h9 and h10 hold children 9 and 10, which makes addGold child
        // 11.
        JsonObject head = Node("head", null,
            [.. Many(5, i => At(Node("chip" + i, C("UIButton")), i * 100, 0)), Node("mark"), Node("face", null, Node("picture", C("UITexture"))),
             Node("name", C("UILabel")), Node("gold", C("UILabel")), Node("h9"), Node("h10"), Node("addGold")]);
        JsonObject title = Node("title", null, Inactive(Hand("hand")), Inactive(Node("badges", null, Badge(), Node("noPattern"))),
            Node("join"), Node("giveUp"), Node("face", null, Node("picture", C("UITexture"))), Node("name", C("UILabel"), Node("gold", C("UILabel"))), Node("t6"), Node("house"));
        // The four pools come first, so pool p is child p, and the three countdowns follow at 4 to
        // 6. Hands, badges and countdowns start hidden, so a test that finds one shown knows the
        // window turned it on.
        JsonObject pools = Node("pools", null,
            [.. Many(4, p => Node("pool" + p, null, Inactive(Hand("hand")),
                Inactive(Node("badges", null, Badge(), Node("noPattern"), Node("noBet"), Node("rate", C("UILabel")), Node("amount", C("UILabel")))),
                Node("total", C("UILabel")), Inactive(Node("own", null, Node("label", C("UILabel")))), Node("wan"))),
             Inactive(Countdown("bet")), Inactive(Countdown("rest")), Inactive(Countdown("next"))]);
        JsonObject result = Inactive(Node("result", C("TweenScale"), Node("face", null, Node("picture", C("UITexture"))),
            Node("amount", C("UILabel"), Node("wan")), Node("win"), Node("loss"), Node("close")));
        // Written out by hand because C sets only a type, and the chip's flight also needs its
        // duration of 0.4 s.
        var chip = new JsonArray(new JsonObject { ["type"] = "TweenPosition", ["duration"] = 0.4 });
        // Child order again decides which part is which. The panels that open on demand start
        // inactive, while the eight seats are visible from the start.
        JsonObject root = Node("niuniu", C("Animator"),
            head, title, pools, result, Node("back"), Inactive(Node("chip", chip)), Node("chips"), Node("rulesButton"),
            Inactive(Node("rules", null, Node("close"))), Node("playersButton"), Node("historyButton"),
            Node("vip", null, Many(8, Seat)),
            Inactive(Node("queue", null, [List("list"), Node("close"), Node("banker", C("UILabel")), Node("left", C("UILabel")), Node("mine", C("UILabel")),
                Node("jump"), Node("leave"), Node("giveUp"), Node("join")])),
            Inactive(Node("history", null, Node("close"), Node("marks", null, Many(32, i => Node("m" + i, C("UISprite")))))),
            Inactive(Node("players", null, Node("close"), List("list"), Node("total", null, Node("label", C("UILabel"))), Node("front"), Node("next"), Node("page", C("UILabel")))));
        return new JsonObject { ["schema"] = 1, ["root"] = root }.ToJsonString();
    }

    /// <summary>
    /// The effect has its click target two levels down, under the crest, and needs no components.
    /// </summary>
    private static string EffectJson() =>
        new JsonObject { ["schema"] = 1, ["root"] = Node("host", null, Node("crest", null, Node("click"))) }.ToJsonString();

    public static Vector3 Local(GameObject chip) => chip.transform.localPosition;
}
