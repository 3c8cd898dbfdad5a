/*
 * Sets up a car window that tests can drive without a screen or a server. The constructor builds
 * the headless UI, puts a recording player host and a recording lobby behind the window, and
 * supplies settings and template, either small ones made here or the shipped ones. A test then
 * calls Join, moves the round on with Begin, End and RunToStop, finds parts with At, and reads
 * effects back from Calls and Sent. Player, settings and model hang on shared statics, so only one
 * fixture may be in use at a time.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.MiniGames.Car;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Tests.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;
using Fish.Protocol;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.Tests.MiniGames.Car;

/// <summary>What the car window asked of the lobby, in order; texts answer with their key.</summary>
internal sealed class RecordingCarHost : ICarWindowHost
{
    public readonly List<string> Calls = [];
    public readonly Texture Head = new Texture2D(2, 2);

    /// <summary>
    /// Logs the request and gives null, so the window cannot get a template from here; the fixture
    /// hands templates over through UseTemplates instead.
    /// </summary>
    public Template? LoadTemplate(string name, string folder)
    {
        Calls.Add("Load:" + folder + name);
        return null;
    }

    public void Sound(Audio.OrdianryMusic sound) => Calls.Add("Sound:" + sound);

    public void BgMusic(Audio.EffectBGType music) => Calls.Add("Bg:" + music);

    public void MessageBox(string text, MssageType kind) => Calls.Add("Box:" + (int)kind + ":" + text);

    public void Tip(string text) => Calls.Add("Tip:" + text);

    public void ShowPayGold() => Calls.Add("PayGold");

    /// <summary>When set, texts answer from this shipped string table instead of with their key.</summary>
    public Dictionary<string, string>? Table { get; set; }

    /// <summary>
    /// With a table, a missing key gives an empty text. Without one, a key ending in Fail, Host or
    /// Sum gets =@ added, so XFail reads XFail=@, and other keys come back unchanged.
    /// </summary>
    public string GetString(string key) => Table is { } table
        ? table.GetValueOrDefault(key, "")
        : key + (key.EndsWith("Fail", StringComparison.Ordinal) || key.EndsWith("Host", StringComparison.Ordinal) || key.EndsWith("Sum", StringComparison.Ordinal) ? "=@" : "");

    /// <summary>The repository's string table of a language, key to text.</summary>
    public static Dictionary<string, string> Shipped(string language) =>
        System.Xml.Linq.XDocument.Load(Path.Combine(UiHarness.RepoAssets, "InnerRes", "LangueConfig", $"InnerStringTable_{language}.bytes"))
            .Root!.Elements().ToDictionary(static e => e.Name.LocalName, static e => e.Value);

    public Texture? HeadTexture(uint faceId) => Head;

    public void RequestHeader(uint userId, uint faceId, HeaderOptType opt, object? extra) => Calls.Add($"Header:{userId}/{faceId}/{opt}/{extra}");

    public void ShareShow() => Calls.Add("ShareShow");

    public void ShareGold(int amount) => Calls.Add("ShareGold:" + amount);

    /// <summary>The lobby's own language refresh: the client's services decide whether labels get fixers.</summary>
    public void ApplyLangue(Transform window) => Fish.Client.Core.Utility.OnChangeLangue(window);

    public List<string> Of(string prefix) => [.. Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal))];
}

/// <summary>
/// The car window on a headless host over a small template laid out by the window's child numbers:
/// a track 2 units by 0.8 (the lap about 6.5 units, so a run lasts a few seconds), the player
/// (user id 7, "Ann") with settings of eight car types on 32 slots, and the model behind it.
/// </summary>
internal sealed class CarWindowFixture : IDisposable
{
    public const uint MeId = 7;
    /// <summary>
    /// The corners give straights of 2 and bends of radius 0.4, so the lap is 4 + 0.8 pi, about
    /// 6.51. Offset is how far the outer lane's marker stands above the top-left corner.
    /// </summary>
    public const float X1 = -1f, Y1 = 0.4f, X2 = 1f, Y2 = -0.4f, Offset = 0.2f;

    /// <summary>The rate of car types 0 to 7.</summary>
    public static readonly byte[] Rates = [40, 30, 20, 10, 5, 5, 5, 5];

    public readonly UiHarness H;
    public readonly RecordingPlayerHost P;
    public readonly RecordingCarHost Lobby;
    public readonly GameCarUI W;

    public CarWindowFixture(uint gold = 2_000_000, bool shipped = false)
    {
        H = new UiHarness(scene: shipped);
        // Made on the harness's host: the player's clock starts from that host's time and ticks, not a neighbour's.
        P = new RecordingPlayerHost();
        Lobby = new RecordingCarHost();
        // Must come before the settings are read or filled, since Config goes through
        // PlayerServices.Host.
        PlayerServices.Host = P;
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = MeId, NickName = "Ann", dwGlobeNum = gold, dwFaceID = 3 });
        W = new GameCarUI(Lobby);
        // Shipped settings replace the small ones altogether: this branch returns before the
        // values below are set, and it passes no host effect template.
        if (shipped)
        {
            // The shipped settings and the repository's template, under the scaled UI root.
            var doc = new System.Xml.XmlDocument();
            doc.Load(Path.Combine(UiHarness.RepoAssets, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes"));
            Assert.True(P.Tables.LoadMiNiGameConfig(doc.DocumentElement!));
            W.UseTemplates(new CarWindowHost().LoadTemplate(N.CarTemplate, N.CarFolder)!, null);
            return;
        }
        // c has to be the host's own object, not a copy, for the values set here to reach the
        // window and the model.
        tagCarConfig c = Config;
        (c.BeginWriteSec, c.EndWriteSec, c.MaxAddGlobel) = (20, 15, 10_000_000);
        (c.JoinBankerGlobelSum, c.GetNextBankerNeedGlobel, c.BankerGameSum) = (500_000, 300_000, 10);
        for (byte t = 0; t < 8; t++)
            c.CarTypeMap[t] = new tagCarType { TypeID = t, RateValue = Rates[t] };
        // Types repeat every eight slots, so each type has four: slot 10 is type 2, whose rate is
        // 20.
        for (byte s = 0; s < 32; s++)
            c.CarValueVec.Add(new tagCarValue { ID = s, TypeID = (byte)(s % 8) });
        W.UseTemplates(Template.Parse(MiniGameTemplate(Window()), N.CarTemplate), Template.Parse(MiniGameTemplate(HostEffect()), N.CarHostEffect));
    }

    public static tagCarConfig Config => PlayerServices.Host.Config.m_MiNiGameConfig.carConfig;

    public uint Gold
    {
        set => PlayerRole.Instance.RoleInfo.RoleMe.Record!.dwGlobeNum = value;
    }

    public RoleCar Model => PlayerRole.Instance.RoleMiNiGame.m_CarGame;

    public Transform Root => W.m_goBase!.transform;

    /// <summary>
    /// Follows child indexes down from Root, so At(N.CarTrack, N.CarTrackSlots, s) is the badge of
    /// slot s; an empty path gives Root.
    /// </summary>
    public Transform At(params int[] path)
    {
        Transform t = Root;
        foreach (int i in path)
            t = t.GetChild(i);
        return t;
    }

    public UILabel Label(params int[] path) => At(path).gameObject.GetComponent<UILabel>()!;

    /// <summary>
    /// activeSelf is the object's own flag: it stays true under a hidden parent.
    /// </summary>
    public bool Active(params int[] path) => At(path).gameObject.activeSelf;

    public void Click(params int[] path) => Click(At(path).gameObject);

    /// <summary>
    /// Calls the handler directly, so no collider or hidden parent can stop the click, and an
    /// object with no handler throws.
    /// </summary>
    public static void Click(GameObject go) => UIEventListener.Get(go).onClick!(go);

    public List<string> Sent => [.. P.Sent.Select(static c => ((NetCmdType)c.GetCmdType()).ToString())];

    public int Stack => WndManager.Instance.m_WndList.Count;

    /// <summary>Opens the window as a join reply does, with the system banking unless a banker is given.</summary>
    public void Join(CarTableStates state = CarTableStates.CTS_Begin, byte seconds = 20, byte result = 0, CarBankerUserInfo? banker = null, CarGameLog? log = null, ulong[]? totals = null)
    {
        W.ShowWnd();
        var t = new CarTableUpdateInfo();
        t.SetInfo(totals);
        W.EnterGameCar(seconds, (byte)state, t, banker ?? new CarBankerUserInfo(), new CarWriteBankerList(), new CarVipSeatList(), log ?? new CarGameLog(), result);
        W.SetCarBetBtn();
        // EnterGameCar was called on the window itself, not through the model, so the model is
        // given its state by hand, after the window has taken in the table.
        Model.TableStates = state;
    }

    /// <summary>A round end naming the winning slot, with the given totals.</summary>
    public void End(byte slot, ulong[]? totals = null, CarBankerUserInfo? banker = null, CarGameLog? log = null)
    {
        var t = new CarTableUpdateInfo();
        t.SetInfo(totals);
        W.CarStatusChange((byte)CarTableStates.CTS_End, t, null, new CarVipSeatList(), new CarWriteBankerList(), banker ?? new CarBankerUserInfo(), log ?? new CarGameLog(), slot);
        Model.TableStates = CarTableStates.CTS_End;
    }

    public void Begin(CarBankerUserInfo? banker = null)
    {
        W.CarStatusChange((byte)CarTableStates.CTS_Begin, new CarTableUpdateInfo(), null, new CarVipSeatList(), new CarWriteBankerList(), banker ?? new CarBankerUserInfo(), new CarGameLog(), 0);
        Model.TableStates = CarTableStates.CTS_Begin;
    }

    /// <summary>Frames of 1/60 s until the car stands (at most a minute of table time).</summary>
    public int RunToStop()
    {
        int frames = 0;
        // The first frame runs before the car is asked whether it moves, so the count is at least
        // 1. The cap of 3600 frames is 60 s.
        do
        {
            W.Update(1 / 60f);
            frames++;
        }
        while (W.m_carmove.IsMoving && frames < 3600);
        // One more frame with the car at rest, so that the window can react to the stop; it is not
        // in the count.
        W.Update(1 / 60f);
        return frames;
    }

    public static CarBankerUserInfo Banker(uint id, uint gold = 1_000_000, string nick = "Bob", uint face = 2, byte games = 3)
    {
        var b = new CarBankerUserInfo();
        // SetInfo comes first because the face, which Players.C is not given, is then written into
        // the UserInfo it filled.
        b.SetInfo(Players.C(id, gold, nick), games);
        b.UserInfo.dwFaceID = face;
        return b;
    }

    public void Dispose()
    {
        // The window goes first, while the harness it lives on is still there.
        W.ShutDown();
        H.Dispose();
    }

    // ----- the template -----

    private static string MiniGameTemplate(JsonObject root) => new JsonObject { ["schema"] = 1, ["root"] = root }.ToJsonString();

    /// <summary>
    /// Writes only what differs from the defaults, so an active node at the origin with no parts
    /// has just its name. A JsonNode can have only one parent, so components and children must be
    /// fresh objects on each call; reusing one throws.
    /// </summary>
    private static JsonObject Node(string name, JsonArray? components = null, bool active = true, Vector2 pos = default, params JsonObject[] children)
    {
        var o = new JsonObject { ["name"] = name };
        if (!active)
            o["active"] = false;
        if (pos != default)
            o["pos"] = new JsonArray(pos.X, pos.Y, 0);
        if (components is not null)
            o["components"] = components;
        if (children.Length > 0)
            o["children"] = new JsonArray([.. children]);
        return o;
    }

    private static JsonArray Comp(string type) => [new JsonObject { ["type"] = type }];

    private static JsonObject Lbl(string name, bool active = true) => Node(name, Comp("UILabel"), active);

    private static JsonObject Spr(string name, bool active = true) => Node(name, Comp("UISprite"), active);

    private static JsonObject Btn(string name, bool active = true) => Node(name, [new JsonObject { ["type"] = "UIButton" }, new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(10, 10, 0) }], active);

    private static JsonObject Tex(string name) => Node(name, Comp("UITexture"));

    private static JsonObject Blank(string name, bool active = true) => Node(name, active: active);

    /// <summary>
    /// Takes a factory rather than a node because each child has to be its own JsonObject.
    /// </summary>
    private static JsonObject[] Many(int n, Func<int, JsonObject> make) => [.. Enumerable.Range(0, n).Select(make)];

    private static JsonObject Rows(JsonObject row) => Blank("Rows", true, row, Node("Grid", Comp("UIGrid")));

    /// <summary>
    /// Serves calls that give children. A call with only a name and a flag binds to the shorter
    /// Blank, because C# prefers the form without an expanded params array.
    /// </summary>
    private static JsonObject Blank(string name, bool active, params JsonObject[] children) => Node(name, null, active, default, children);

    /// <summary>
    /// Parts are found by index, so the order of children is the contract and the names are only
    /// labels: Areas is 0, Track 6, CarBody 7, Result 13, HistoryStrip 14. Nodes such as Spare, Q0,
    /// T0 and R0 hold a place; without R0, R1 and R2 the result's Close button would not be child
    /// 3. Add or move a node only in step with the numbers in MiniGameNames. In Points the outer
    /// marker lies at (-1, 0.6), which is 0.2 above the top-left corner.
    /// </summary>
    private static JsonObject Window() => Node("Car", null, true, default,
        Blank("Areas", true, Many(8, i => Node("Area" + i, [new JsonObject { ["type"] = "UIButton" }], true, default, Lbl("Total", false), Lbl("Mine", false), Blank("Centre")))),
        Btn("Leave"),
        Btn("PlayerList"),
        Btn("History"),
        Blank("Bar", true, [.. Many(5, i => Node("Chip" + i, [new JsonObject { ["type"] = "UIButton" }], true, new Vector2(100 * i, -300))), Spr("Mark", false), Tex("Avatar"), Lbl("Nick"), Blank("GoldIcon"), Lbl("Gold"), Blank("Spare"), Btn("Buy")]),
        Blank("Players", false, Btn("P0"), Btn("P1"), Btn("P2"), Btn("P3"), Btn("Close"), Blank("Count", true, Lbl("Value")), Btn("Prev"), Btn("Next"), Lbl("Page"),
            Rows(Blank("Row", false, Tex("Avatar"), Lbl("Nick"), Lbl("Gold")))),
        Blank("Track", true,
            Blank("Points", true, Node("Outer", pos: new Vector2(X1, Y1 + Offset)), Node("TopLeft", pos: new Vector2(X1, Y1)), Node("BottomRight", pos: new Vector2(X2, Y2))),
            Blank("Slots", true, Many(32, i => Spr("Slot" + i)))),
        Spr("CarBody"),
        Spr("Flash", false),
        Blank("Banker", true, Blank("Head", true, Tex("Avatar")), Node("Name", Comp("UILabel"), true, default, Lbl("Gold")), Blank("System", false), Btn("Apply"), Btn("GiveUp")),
        Blank("Queue", false, Blank("Q0"), Blank("Q1"), Btn("Close"), Blank("Q3"), Lbl("Banker"), Blank("Q5"), Lbl("Rounds"), Blank("Q7"), Lbl("Place"),
            Btn("Apply"), Btn("Leave"), Btn("Jump"), Btn("GiveUp"), Rows(Blank("Row", false, Lbl("Place"), Lbl("Nick"), Lbl("Gold")))),
        Blank("Tips", true, Blank("Bet", true, Blank("T0"), Blank("T1"), Lbl("Seconds")), Blank("Wait", false, Blank("T0"), Blank("T1"), Lbl("Seconds"))),
        Blank("Spare"),
        Blank("Result", false, Blank("R0"), Blank("R1"), Blank("R2"), Btn("Close"), Blank("R4"), Node("Amount", Comp("UILabel"), true, default, Blank("Large", false))),
        Blank("HistoryStrip", false, Many(8, i => Blank("Cell" + i, true, Spr("Even"), Spr("Odd")))));

    /// <summary>
    /// The button sits two levels down, at child 0 of child 0.
    /// </summary>
    private static JsonObject HostEffect() => Blank("Host", true, Blank("Glow", true, Btn("Target")));
}
