using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.MiniGames.ForestDance;
using Fish.Engine;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "forest" scenario on stepped time, in Chinese, English and Arabic, driven by the table's
/// commands as the server sends them (<see cref="ForestTableCommands"/>): the join in the betting
/// phase with the round's lamp colours laid (lamps), two own bets and the bet window open over the
/// lamps (betting), the same frame with every lamp given another colour (recoloured), the round's end
/// and the wheel mid-spin (spin), the frame the wheel stops (stop), the winning animal dancing on the
/// stage (dance), the result window's first stage (window) and its second with the glowing cell
/// (result), the history strip (trend), the banker queue (queue) and the player list (players).
/// Writes {shot}_{code}.png and facts.json: points and rectangles in virtual pixels (bottom-left
/// origin), colours as 0 red, 1 yellow, 2 green, flags as 0 or 1.
/// </summary>
public static class ForestTableScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<ForestTableDriver>("Forest dance", output, assets, maxFrames: 6000, withoutChannel: true, steppedTime: true);
}

/// <summary>The scenario's steps, one frame each; the facts are written after the last.</summary>
public sealed class ForestTableDriver : SteppedShotDriver
{
    private const int Lamps = 24;
    private const float Step = 1f / 60;
    // The spin and the display run this many table frames a shown frame, so three rounds stay short;
    // the table's own clocks still advance by the same steps.
    private const int FastSteps = 4;

    private int m_StepsPerFrame = 1;

    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    private static GameForestDanceUI Forest => G.GameLogicMgr.ForestDanceUI;

    private static GameForestDanceWnd Wheel => Forest.m_ForestWnd;

    // The lobby's frame drives the mini-game windows; this scenario stands in for it.
    protected override void BeforeStep()
    {
        for (int i = 0; i < m_StepsPerFrame; i++)
            G.GameLogicMgr.Update(i == 0 ? Time.deltaTime : Step);
    }

    private static IEnumerable<bool> Frames(int n) => Enumerable.Repeat(true, n);

    protected override IEnumerable<bool> Steps()
    {
        yield return true;
        foreach (string code in Codes)
        {
            Setup(code);
            foreach (bool f in Round(code))
                yield return f;
            foreach (bool f in Lists(code))
                yield return f;
            G.GameLogicMgr.ShutDown();
            foreach (bool f in Frames(3))
                yield return f;
        }
    }

    private IEnumerable<bool> Round(string code)
    {
        ForestTableCommands.Send(ForestTableCommands.Join());
        // The lamps take their colours 0.05 s apart, and the join's tip leaves the wheel's back.
        foreach (bool f in Frames(150))
            yield return f;
        Lamp(code + ":lamps", ForestTableCommands.Colours);
        Facts[code + ":lamps:countdown"] = ShotRects.Of(Forest.m_CountDownWnd[0]!.transform);
        Shot("lamps_" + code);
        yield return true;
        foreach (NetCmdBase bet in ForestTableCommands.OwnBets())
            ForestTableCommands.Send(bet);
        Forest.EventWeagerClick(null);
        foreach (bool f in Frames(15))
            yield return f;
        string key = code + ":betting";
        Lamp(key, ForestTableCommands.Colours);
        Facts[key + ":frame"] = ShotRects.Widget(Forest.m_WeagerWnd!.GetComponent<UISprite>()!);
        Facts[key + ":open"] = [Forest.m_WeagerWnd.activeInHierarchy ? 1 : 0];
        BetCells(key);
        Shot("betting_" + code);
        yield return true;

        // Every lamp another colour in the next frame: what the window covers must not change.
        byte[] other = [.. ForestTableCommands.Colours.Select(static v => (byte)((v + 4) % 12))];
        Wheel.SetTableAreaDate(other, false);
        yield return true;
        Lamp(code + ":recoloured", other);
        Shot("recoloured_" + code);
        yield return true;
        Wheel.SetTableAreaDate(ForestTableCommands.Colours, false);
        yield return true;

        int kind = PlayerServices.Host.Config.m_MiNiGameConfig.dialConfig.DialAreaData[ForestTableCommands.Result & 0xFF];
        int colour = ForestTableCommands.Colours[ForestTableCommands.Result >> 8] / 4;
        ForestTableCommands.Send(ForestTableCommands.End(colour * 4 + kind));
        m_StepsPerFrame = FastSteps;
        foreach (bool f in Frames(30))
            yield return f;
        key = code + ":spin";
        Lamp(key, ForestTableCommands.Colours);
        Facts[key + ":betOpen"] = [Forest.m_WeagerWnd.activeInHierarchy ? 1 : 0];
        Facts[key + ":moving"] = [Wheel.isPointRotate || Wheel.isRotate ? 1 : 0];
        Shot("spin_" + code);
        yield return true;

        int frames = 0;
        while (!(Wheel.isResult && Wheel.isPointResult) && frames++ < 3000)
            yield return true;
        m_StepsPerFrame = 1;
        key = code + ":stop";
        Lamp(key, ForestTableCommands.Colours);
        Facts[key + ":stopped"] = [Wheel.isResult && Wheel.isPointResult ? 1 : 0];
        Facts[key + ":underPointer"] = [UnderPointer()];
        Shot("stop_" + code);
        yield return true;

        // The walk out takes a second; the dance starts when it ends.
        frames = 0;
        while (Forest.isAnimalMove && frames++ < 600)
            yield return true;
        foreach (bool f in Frames(30))
            yield return f;
        key = code + ":dance";
        Figure(key);
        Facts[key + ":dancing"] = [Forest.isAnimalMove || Forest.m_ResultWnd!.activeSelf ? 0 : 1];
        Shot("dance_" + code);
        yield return true;

        m_StepsPerFrame = FastSteps;
        frames = 0;
        while (!Forest.isPush && frames++ < 3000)
            yield return true;
        m_StepsPerFrame = 1;
        // The window's slide, the glow still to come.
        foreach (bool f in Frames(40))
            yield return f;
        Result(code + ":window");
        Facts[code + ":window:glowing"] = [EngineObject.IsAlive(Forest.m_ResultEffectWnd) ? 1 : 0];
        Shot("window_" + code);
        yield return true;

        m_StepsPerFrame = FastSteps;
        frames = 0;
        while (!EngineObject.IsAlive(Forest.m_ResultEffectWnd) && frames++ < 3000)
            yield return true;
        m_StepsPerFrame = 1;
        foreach (bool f in Frames(20))
            yield return f;
        Result(code + ":result");
        Facts[code + ":result:glow"] = ShotRects.Widget(Forest.m_ResultEffectWnd!.GetComponentInChildren<UISprite>()!);
        Shot("result_" + code);
        yield return true;
    }

    private IEnumerable<bool> Lists(string code)
    {
        Forest.CloseResult();
        Forest.EventOpenTrend(null);
        foreach (bool f in Frames(15))
            yield return f;
        string key = code + ":trend";
        for (int cell = 0; cell < ForestDanceRules.TrendCells; cell++)
        {
            Facts[key + ":cell" + cell] = ShotRects.Widget(Forest.trendColorSprite[cell]!);
            Facts[key + ":kind" + cell] = ShotRects.Widget(Forest.trendKindSprite[cell]!);
        }
        Facts[key + ":strip"] = ShotRects.Widget(Forest.trendTween!.gameObject.GetComponent<UISprite>()!);
        Shot("trend_" + code);
        yield return true;
        Forest.EventOpenTrend(null);
        foreach (bool f in Frames(10))
            yield return f;

        Forest.EventOpenHostLine(null);
        ForestTableCommands.Send(ForestTableCommands.Queue());
        foreach (bool f in Frames(12))
            yield return f;
        key = code + ":queue";
        Rows(key, Forest.hostListGrid!, nameChild: 1, goldChild: 2);
        Facts[key + ":frame"] = ShotRects.Widget(Forest.m_HostLineWnd!.GetComponent<UISprite>()!);
        Text(key + ":mine", Forest.myLineNumLabel!);
        Text(key + ":banker", Forest.hostNameLineLabel!);
        Label(key + ":gamesLeft", Forest.hostGameRestLabel!);
        Transform first = Forest.hostListGrid!.transform.GetChild(0);
        for (int part = 0; part < 3; part++)
            Facts[key + ":row0:part" + part] = ShotRects.Widget(first.GetChild(part).gameObject.GetComponent<UILabel>()!);
        Shot("queue_" + code);
        yield return true;
        Forest.EventCloseHostLine(null);
        yield return true;

        Forest.EventOpenNormal(null);
        ForestTableCommands.Send(ForestTableCommands.Players());
        foreach (bool f in Frames(12))
            yield return f;
        key = code + ":players";
        Rows(key, Forest.normalGrid!, nameChild: 1, goldChild: 2);
        Facts[key + ":frame"] = ShotRects.Widget(Forest.m_NormalWnd!.GetComponent<UISprite>()!);
        Text(key + ":count", Forest.totalNormalLabel!);
        // The count's number as drawn: a one-line label that wrapped the text would have cut it off.
        UILabel count = Forest.totalNormalLabel!;
        Facts[key + ":count:number"] = [count.text.Contains("12", StringComparison.Ordinal) ? 1 : 0];
        Facts[key + ":count:lines"] = [count.layout.Truncated ? 0 : count.lineCount];
        Text(key + ":page", Forest.pageLabel!);
        Label(key + ":front", Forest.frontPageBtn!.transform.GetChild(0).gameObject.GetComponent<UILabel>()!);
        Label(key + ":next", Forest.nextPageBtn!.transform.GetChild(0).gameObject.GetComponent<UILabel>()!);
        Shot("players_" + code);
        yield return true;
        Forest.EventCloseNormalWnd(null);
        yield return true;
    }

    /// <summary>Each bet cell's total and rate labels, its picture and its own-bet label at the picture's foot.</summary>
    private void BetCells(string key)
    {
        Transform areas = Forest.m_WeagerTrans!.GetChild(N.BetAreas);
        for (int i = 0; i < areas.childCount; i++)
        {
            Facts[key + ":total" + i] = ShotRects.Widget(Forest.totalWeagerLabel[i]!);
            Facts[key + ":rate" + i] = ShotRects.Widget(Forest.weagerRateLabel[i]!);
            Facts[key + ":cell" + i] = ShotRects.Widget(areas.GetChild(i).GetChild(N.AreaBetBtn).gameObject.GetComponent<UISprite>()!);
            Facts[key + ":own" + i] = ShotRects.Widget(areas.GetChild(i).GetChild(N.AreaOwnBet).gameObject.GetComponent<UILabel>()!);
        }
    }

    /// <summary>Each lamp's centre through the wheel camera and the colour it was given, lamp i taking value (24 − i).</summary>
    private void Lamp(string key, byte[] values)
    {
        Camera camera = Wheel.WheelCamera!;
        for (int i = 0; i < Lamps; i++)
        {
            Vector3 p = camera.WorldToScreenPoint(Wheel.pointObj[i]!.transform.position);
            Facts[key + ":lamp" + i] = [p.X, p.Y, values[i == 0 ? 0 : Lamps - i] / 4];
        }
        Facts[key + ":backdrop"] = Rgb(camera.backgroundColor);
    }

    /// <summary>The lamp the pointer's heading is nearest, read from the scene's own angles.</summary>
    private static int UnderPointer()
    {
        static float Heading(Vector3 f) => MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
        float pointer = Heading(Wheel.m_pointTrans!.forward);
        int best = -1;
        float nearest = float.MaxValue;
        for (int i = 0; i < Lamps; i++)
        {
            Vector3 at = Wheel.pointObj[i]!.transform.position;
            float d = MathF.Abs((pointer - Heading(new Vector3(at.X, 0, at.Z))) % 360f);
            d = MathF.Min(d, 360 - d);
            if (d < nearest)
                (nearest, best) = (d, i);
        }
        return best;
    }

    /// <summary>The winning figure's box on screen: its renderers' centres through the wheel camera, spread by their scale.</summary>
    private void Figure(string key)
    {
        Camera camera = Wheel.WheelCamera!;
        Transform figure = Wheel.m_AnimalTrans!.GetChild(Forest.animalIndex).GetChild(1);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (MeshRenderer r in figure.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            Vector3 p = camera.WorldToScreenPoint(r.transform.position);
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        }
        Facts[key + ":figure"] = [minX, minY, maxX - minX, maxY - minY];
        Facts[key + ":slot"] = [Forest.animalIndex];
        Facts[key + ":backdrop"] = Rgb(camera.backgroundColor);
    }

    private void Result(string key)
    {
        Facts[key + ":frame"] = ShotRects.Widget(Forest.m_ResultWnd!.GetComponent<UISprite>()!);
        Facts[key + ":area"] = [Forest.resultIndex];
        for (int i = 0; i < Forest.weagerResult.Length; i++)
            Facts[key + ":cell" + i] = ShotRects.Widget(Forest.weagerResult[i].bg!);
        Text(key + ":title", Forest.m_ResultTrans!.GetChild(MiniGameNames.ResultTitle).gameObject.GetComponent<UILabel>()!);
        Text(key + ":mine", Forest.myResultLabel!);
    }

    private void Rows(string key, UIGrid grid, int nameChild, int goldChild)
    {
        Transform t = grid.transform;
        Facts[key + ":rows"] = [t.childCount];
        for (int i = 0; i < t.childCount; i++)
        {
            Text(key + ":name" + i, t.GetChild(i).GetChild(nameChild).gameObject.GetComponent<UILabel>()!);
            Text(key + ":gold" + i, t.GetChild(i).GetChild(goldChild).gameObject.GetComponent<UILabel>()!);
        }
    }

    /// <summary>A label's rectangle and whether its text holds Arabic letters and joined (presentation) forms.</summary>
    private void Text(string key, UILabel label)
    {
        Label(key, label);
        string text = label.text;
        Facts[key + ":arabic"] = [text.Any(static ch => ch is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') ? 1 : 0];
        Facts[key + ":shaped"] = [text.Any(static ch => ch is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') ? 1 : 0];
        Facts[key + ":length"] = [text.Length];
    }

    private static float[] Rgb(Color c) => [c.r * 255, c.g * 255, c.b * 255];

    private void Setup(string code)
    {
        UseLanguage(code, tables: true);
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = ForestTableCommands.MeId, GameID = 100007, NickName = "Guest7", wLevel = 1, VipLevel = 1, dwGlobeNum = 2_000_000, state = 2,
        });
        var doc = new System.Xml.XmlDocument();
        doc.Load(Path.Combine(Assets, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes"));
        PlayerServices.Host.Config.LoadMiNiGameConfig(doc.DocumentElement!);
    }
}

/// <summary>
/// One round of a forest table as its server sends it, routed through the player's mini-game hub as
/// the network hands commands over: the join in betting, two accepted own bets, the round's end on
/// <see cref="Result"/>, the banker queue and the first page of players.
/// </summary>
public static class ForestTableCommands
{
    public const uint MeId = 7;

    /// <summary>Lamp 19 (high byte) and animal slot 5 (low byte).</summary>
    public const ushort Result = 19 << 8 | 5;

    /// <summary>The round's 24 colour values, as the join lists them.</summary>
    public static readonly byte[] Colours = [.. Enumerable.Range(0, 24).Select(static i => (byte)((i * 5 + 3) % 12))];

    /// <summary>The own bets: area and gold.</summary>
    public static readonly (byte Area, uint Gold)[] Bets = [(0, 1000), (7, 10_000)];

    /// <summary>Five rounds played: entries 0 to 4 of the history word, entry k in bits 4k to 4k + 3.</summary>
    public const byte GameSum = 5;
    public const uint GameLog = 0x0004_B27Au;

    public static void Send(NetCmdBase cmd) => PlayerRole.Instance.RoleMiNiGame.HandleCmd(cmd);

    public static NetCmdBase Join()
    {
        var join = new LC_Cmd_DialRoleJoinTable
        {
            Result = true, TableStates = (byte)DialTableStates.DTS_Begin, TableStatesUpdateSec = 20,
            TableBetAreaGlobel = new ulong[12], TableAreaData = [.. Colours], TableAreaDataRate = [.. Enumerable.Repeat((byte)5, 12)],
            TableBankerInfo = Role(0, 0, ""), TableBankerUseGameSum = 0,
            TableWriteBankerList = Eight(QueueRoles), VipSeatList = Eight([]),
            TableGameSum = GameSum, TableResultLog = GameLog, TableResultIndex = 0,
        };
        join.SetCmdType(C.CMD_LC_DialRoleJoinTable);
        return join;
    }

    public static IEnumerable<NetCmdBase> OwnBets()
    {
        foreach (var (area, gold) in Bets)
        {
            var bet = new LC_Cmd_DialRoleBetGlobel { Index = area, AddGlobel = gold, Result = true };
            bet.SetCmdType(C.CMD_LC_DialRoleBetGlobel);
            yield return bet;
        }
    }

    /// <param name="area">The result's area (colour × 4 + animal) the history records.</param>
    public static NetCmdBase End(int area)
    {
        var totals = new ulong[12];
        foreach (var (bet, gold) in Bets)
            totals[bet] = gold + 50_000;
        var end = new LC_Cmd_DialTableJoinEnd
        {
            AddGlobelSum = 0, TableBetAreaGlobel = totals, TableResultIndex = Result,
            // The round's own result joins the history as its newest entry.
            TableGameSum = GameSum + 1, TableResultLog = GameLog | (uint)area << (4 * GameSum),
            BankerUserGlobelInfo = new DialUserGlobelInfo(), BankerListGlobelInfo = Globels(), VipGlobelInfo = Globels(),
        };
        end.SetCmdType(C.CMD_LC_DialTableJoinEnd);
        return end;
    }

    /// <summary>The queue's roles: the third place is empty, so the list shows two.</summary>
    public static readonly DialRoleInfo[] QueueRoles = [Role(501, 2_500_000, "Nadia"), Role(502, 9_999, "老王"), Role(0, 0, ""), Role(504, 50_000, "Omar")];

    public static NetCmdBase Queue()
    {
        var queue = new LC_Cmd_DialGetBankerList { dwMySeatIndex = uint.MaxValue, TableWriteBankerList = Eight(QueueRoles) };
        queue.SetCmdType(C.CMD_LC_DialGetBankerList);
        return queue;
    }

    /// <summary>Page one of twelve players: nine rows.</summary>
    public static NetCmdBase Players()
    {
        DialRoleInfo[] rows = [.. Enumerable.Range(0, 9).Select(static i => Role((uint)(600 + i), (uint)(10_000 + i * 123_457), i % 3 == 0 ? "سالم" + i : i % 3 == 1 ? "Player" + i : "玩家" + i))];
        var players = new LC_Cmd_DialGetNormalSeatInfo { Page = 0, TotalRoleSum = 12, Array = rows };
        players.SetCmdType(C.CMD_LC_DialGetNormalSeatInfo);
        return players;
    }

    private static DialRoleInfo Role(uint id, uint gold, string nick) => new() { dwUserID = id, GlobelSum = gold, dwFaceID = 1, NickName = nick };

    private static DialRoleInfo[] Eight(DialRoleInfo[] first) => [.. Enumerable.Range(0, 8).Select(i => i < first.Length ? first[i] : new DialRoleInfo())];

    private static DialUserGlobelInfo[] Globels() => [.. Enumerable.Range(0, 8).Select(static _ => new DialUserGlobelInfo())];
}
