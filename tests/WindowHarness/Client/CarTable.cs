using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.MiniGames.Car;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "car" scenario on stepped time, in Chinese, English and Arabic, driven by the table's
/// replies and pushes as the server sends them: the join in the betting phase with a player banking,
/// the 10000 chip chosen, a bet accepted and the highlight roaming (betting_{code}.png); the round's
/// end on slot 9, the car shot on the right bend at speed (race_{code}.png) and again, with time held
/// and the car hidden, over the same frame (bare_{code}.png); the car stopped with the result pane
/// (result_{code}.png); the banker queue pane (queue_{code}.png) and the player pane
/// (players_{code}.png). Writes facts.json: rectangles and points in virtual pixels (bottom-left
/// origin), texts as their UTF-16 code units, counts and flags as numbers. The lobby's main pane lies
/// under the window throughout; after the betting shot one held frame is shot with it (lobby_{code}.png)
/// and without it (nolobby_{code}.png).
/// </summary>
public static class CarTableScenario
{
    public const byte JoinSlot = 5, WinningSlot = 9;

    /// <summary>The chip chosen (10000) and the bet the server accepts with it.</summary>
    public const int Chip = 1;

    public const uint Bet = 10_000, PlayerCount = 19;

    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<CarTableDriver>("Car race", output, assets, maxFrames: 3600, withoutChannel: true, steppedTime: true);
}

/// <summary>Drives the car window frame by frame through its shots in each language.</summary>
public sealed class CarTableDriver : SteppedShotDriver
{
    private const uint Me = 7, BankerId = 21;

    // While held the window gets no frame time: the car and the highlight stand where the last frame left them.
    private bool m_Held;

    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    private static RoleMiNiGame Games => PlayerRole.Instance.RoleMiNiGame;

    private static tagCarConfig Config => PlayerServices.Host.Config.m_MiNiGameConfig.carConfig;

    /// <summary>The lobby's frame drives the mini-game windows; this scenario stands in for it.</summary>
    protected override void BeforeStep()
    {
        if (!m_Held)
            G.GameLogicMgr.Update(Time.deltaTime);
    }

    protected override IEnumerable<bool> Steps()
    {
        // The built-in faces of the player, the banker and the rows.
        G.LoadHeadTextTure();
        yield return true;
        foreach (string code in Codes)
        {
            foreach (bool frame in Language(code))
                yield return frame;
        }
    }

    private static IEnumerable<bool> Frames(int n) => Enumerable.Repeat(true, n);

    private IEnumerable<bool> Language(string code)
    {
        Setup(code);
        string[] names = Names(code);
        yield return true;

        // ----- betting -----
        Games.HandleCmd(new LC_Cmd_CarRoleJoinTable
        {
            Result = true, TableStates = (byte)CarTableStates.CTS_Begin, TableStatesUpdateSec = 20, TableBetAreaGlobel = new ulong[8],
            TableBankerInfo = Player(BankerId, 900_000_000, names[0]), TableBankerUseGameSum = 3,
            TableWriteBankerList = Queue(names), VipSeatList = Eight(static _ => new CarRoleInfo()),
            TableGameSum = 6, TableResultLog = 0x00B1_3579, TableResultIndex = CarTableScenario.JoinSlot,
        }.Coded(NetCmdType.CMD_LC_CarRoleJoinTable));
        GameCarUI car = G.GameLogicMgr.CarUI;
        if (!car.IsAcitve)
            yield break;
        byte area = AreaOf(CarTableScenario.WinningSlot);
        Click(car.m_gobetbutton[CarTableScenario.Chip]!);
        Click(car.m_areainfo[area]!.gobutton!);
        Games.HandleCmd(new LC_Cmd_CarRoleBetGlobel { Result = true, Index = area, AddGlobel = CarTableScenario.Bet }.Coded(NetCmdType.CMD_LC_CarRoleBetGlobel));
        Games.HandleCmd(new LC_Cmd_CarTableUpdate { TableBetAreaGlobel = Totals(area) }.Coded(NetCmdType.CMD_LC_CarTableUpdate));
        foreach (bool f in Frames(20))
            yield return f;
        Transform root = car.m_goBase!.transform;
        Transform slots = root.GetChild(N.CarTrack).GetChild(N.CarTrackSlots);
        string key = code + ":betting";
        Facts[key + ":highlight"] = ShotRects.Of(car.m_sprflash!.transform);
        for (int i = 0; i < slots.childCount; i++)
            Facts[key + ":slot" + i] = ShotRects.Of(slots.GetChild(i));
        Facts[key + ":slots"] = [slots.childCount];
        Facts[key + ":chipMark"] = ShotRects.Of(car.m_gobetselect!.transform);
        Facts[key + ":chip"] = ShotRects.Of(car.m_gobetbutton[CarTableScenario.Chip]!.transform);
        Facts[key + ":mine"] = ShotRects.Widget(car.m_areainfo[area]!.labelmy!);
        Facts[key + ":mineText"] = Text(car.m_areainfo[area]!.labelmy!.text);
        Shot("betting_" + code);
        yield return true;
        foreach (bool f in Uncovered(code, car))
            yield return f;

        // ----- the race: the car runs its laps on the window's frames -----
        Games.HandleCmd(new LC_Cmd_CarTableJoinEnd
        {
            AddGlobelSum = 0, TableBetAreaGlobel = Totals(area), TableResultIndex = CarTableScenario.WinningSlot, TableGameSum = 7, TableResultLog = 0x0B13_5799,
            BankerUserGlobelInfo = new CarUserGlobelInfo { dwUserID = BankerId, dwGlobelSum = 899_990_000 },
            BankerListGlobelInfo = Eight(static _ => new CarUserGlobelInfo()), VipGlobelInfo = Eight(static _ => new CarUserGlobelInfo()),
        }.Coded(NetCmdType.CMD_LC_CarTableJoinEnd));
        CarMove move = car.m_carmove;
        float bendStart = move.Straight + 0.4f * move.Bend, bendEnd = move.Straight + 0.6f * move.Bend;
        int frames = 0;
        // The first pass along the right bend's middle at full speed.
        while (frames++ < 900 && !(move.m_bSustain && move.m_fcurpos >= bendStart && move.m_fcurpos <= bendEnd))
            yield return true;
        key = code + ":race";
        RaceFacts(key, car, slots);
        Shot("race_" + code);
        // Held from the next frame on, so that it draws what this one did.
        m_Held = true;
        yield return true;
        car.m_gocar!.SetActive(false);
        yield return true;
        Shot("bare_" + code);
        yield return true;
        car.m_gocar.SetActive(true);
        m_Held = false;

        // ----- stopped, with the result pane -----
        while (!car.m_goResult!.activeSelf && frames++ < 1200)
            yield return true;
        foreach (bool f in Frames(6))
            yield return f;
        key = code + ":result";
        Facts[key + ":frames"] = [frames];
        Facts[key + ":moving"] = [move.IsMoving ? 1 : 0];
        Facts[key + ":car"] = Screen(car.m_gocar.transform.position);
        Facts[key + ":inner"] = Screen(move.m_Inside[CarTableScenario.WinningSlot].pt);
        Facts[key + ":highlight"] = ShotRects.Of(car.m_sprflash.transform);
        Facts[key + ":slot"] = ShotRects.Of(slots.GetChild(CarTableScenario.WinningSlot));
        Facts[key + ":amount"] = ShotRects.Widget(car.m_labelresult!);
        Facts[key + ":amountText"] = Text(car.m_labelresult!.text);
        Facts[key + ":rate"] = [Rate(CarTableScenario.WinningSlot)];
        Facts[key + ":large"] = [car.m_goresultchar is { activeInHierarchy: true } ? 1 : 0];
        Shot("result_" + code);
        yield return true;
        Click(car.m_goResult.transform.GetChild(N.CarResultClose).gameObject);

        // ----- the banker queue pane -----
        Click(car.m_gohosteff!.transform.GetChild(0).GetChild(0).gameObject);
        Games.HandleCmd(new LC_Cmd_CarGetBankerList { dwMySeatIndex = CarWriteBankerList.NotQueued, TableWriteBankerList = Queue(names) }.Coded(NetCmdType.CMD_LC_CarGetBankerList));
        foreach (bool f in Frames(6))
            yield return f;
        key = code + ":queue";
        Facts[key + ":shown"] = [car.m_goapplist is { activeInHierarchy: true } ? 1 : 0];
        Rows(key, car.hostListGrid!);
        Facts[key + ":place"] = ShotRects.Widget(car.myLineNumLabel!);
        Facts[key + ":banker"] = ShotRects.Widget(car.hostNameLineLabel!);
        Texts(key, car.m_goapplist!);
        Shot("queue_" + code);
        yield return true;
        Click(car.m_goapplist!.transform.GetChild(N.CarQueueClose).gameObject);

        // ----- the player pane -----
        Click(car.m_gobtnPlayerList!);
        Games.HandleCmd(new LC_Cmd_CarGetNormalSeatInfo
        {
            Page = 0, TotalRoleSum = CarTableScenario.PlayerCount,
            Array = [.. Enumerable.Range(0, 9).Select(i => i < 8 ? Player((uint)(40 + i), (uint)(120_000 * (i + 1)), names[1 + i % 4] + (i + 1)) : new CarRoleInfo())],
        }.Coded(NetCmdType.CMD_LC_CarGetNormalSeatInfo));
        foreach (bool f in Frames(6))
            yield return f;
        key = code + ":players";
        Facts[key + ":shown"] = [car.m_goplayerlist is { activeInHierarchy: true } ? 1 : 0];
        Rows(key, car.m_gridPlayerlist!);
        Facts[key + ":count"] = ShotRects.Widget(car.m_labelPlayerCount!);
        Facts[key + ":page"] = ShotRects.Widget(car.m_labelListPage!);
        Facts[key + ":pageText"] = Text(car.m_labelListPage!.text);
        Texts(key, car.m_goplayerlist!);
        Shot("players_" + code);
        yield return true;
        Click(car.m_goplayerlist!.transform.GetChild(N.CarPlayersClose).gameObject);
        G.CarShutDown();
        yield return true;
    }

    /// <summary>The car, the lane point the track gives for its position, the heading, and the highlight and its slot.</summary>
    private void RaceFacts(string key, GameCarUI car, Transform slots)
    {
        CarMove move = car.m_carmove;
        move.CarPos(out Vector2 pos, out int nearest, out float heading);
        Facts[key + ":position"] = [move.m_fcurpos, move.Straight, move.Bend];
        Facts[key + ":moving"] = [move.IsMoving ? 1 : 0];
        Facts[key + ":lane"] = Screen(pos);
        Facts[key + ":heading"] = [heading];
        Facts[key + ":car"] = Bounds(car.m_gocar!.GetComponent<UISprite>()!);
        Facts[key + ":nearest"] = [nearest];
        Facts[key + ":highlight"] = ShotRects.Of(car.m_sprflash!.transform);
        Facts[key + ":highlightShown"] = [car.m_sprflash.gameObject.activeInHierarchy ? 1 : 0];
        Facts[key + ":nearestSlot"] = ShotRects.Of(slots.GetChild(nearest));
    }

    /// <summary>The rows a list's grid holds, and the rectangles of each row's name and gold labels.</summary>
    private void Rows(string key, UIGrid grid)
    {
        Transform t = grid.transform;
        Facts[key + ":rows"] = [t.childCount];
        for (int i = 0; i < t.childCount; i++)
        {
            Transform row = t.GetChild(i);
            Facts[key + ":row" + i + ":name"] = ShotRects.Of(row.GetChild(1));
            Facts[key + ":row" + i + ":gold"] = ShotRects.Of(row.GetChild(2));
        }
    }

    /// <summary>
    /// How many shown labels under <paramref name="root"/> hold joined (shaped) Arabic forms, and how
    /// many hold Arabic letters with none joined (a letter standing alone keeps its plain form).
    /// </summary>
    private void Texts(string key, GameObject root)
    {
        UILabel[] labels = root.GetComponentsInChildren<UILabel>(false);
        Facts[key + ":shaped"] = [labels.Count(static l => l.text.Any(Joined))];
        Facts[key + ":unjoined"] = [labels.Count(static l => l.text.Any(static c => c is >= '\u0620' and <= '\u064A') && !l.text.Any(Joined))];
    }

    private static bool Joined(char c) => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    private static float[] Text(string text) => [.. text.Select(static c => (float)c)];

    private static float[] Screen(Vector2 world) => Screen(new Vector3(world.X, world.Y, 0));

    private static float[] Screen(Vector3 world)
    {
        Vector3 p = SceneObjMgr.Instance.UICamera!.WorldToScreenPoint(world);
        return [p.X, p.Y];
    }

    /// <summary>The screen rectangle around a widget's four corners, however it is turned.</summary>
    private static float[] Bounds(UIWidget w)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector3 corner in w.worldCorners)
        {
            float[] p = Screen(corner);
            (x0, y0, x1, y1) = (MathF.Min(x0, p[0]), MathF.Min(y0, p[1]), MathF.Max(x1, p[0]), MathF.Max(y1, p[1]));
        }
        return [x0, y0, x1 - x0, y1 - y0];
    }

    /// <summary>
    /// The lobby's main pane under the window, as a join from the lobby leaves it: where its quick-start
    /// button lies, what a click there reaches, and the same held frame shot again without the pane.
    /// </summary>
    private IEnumerable<bool> Uncovered(string code, GameCarUI car)
    {
        var main = (UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!;
        Transform start = main.m_btStart!.transform;
        string key = code + ":lobby";
        Facts[key + ":start"] = ShotRects.Of(start);
        Vector3 centre = SceneObjMgr.Instance.UICamera!.WorldToScreenPoint(start.position);
        GameObject? hit = UICamera.Raycast(new Vector2(centre.X, centre.Y));
        Facts[key + ":startClickReachesWindow"] = [hit is not null && hit.transform.IsChildOf(car.m_goBase!.transform) ? 1 : 0];
        m_Held = true;
        yield return true;
        Shot("lobby_" + code);
        yield return true;
        main.gameObject.SetActive(false);
        yield return true;
        Shot("nolobby_" + code);
        yield return true;
        main.gameObject.SetActive(true);
        m_Held = false;
    }

    private void Setup(string code)
    {
        UseLanguage(code, tables: true);
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = Me, GameID = 100007, NickName = Names(code)[5], wLevel = 1, VipLevel = 1, dwGlobeNum = 2_000_000, dwFaceID = 3, state = 2,
        });
        UIManager.instance.PopAll();
        UIManager.instance.PushPane(typeof(UIMainPanel), false);
        var doc = new System.Xml.XmlDocument();
        doc.Load(Path.Combine(Assets, "InnerRes", "LangueConfig", "FishConfig_" + code + ".bytes"));
        PlayerServices.Host.Config.LoadMiNiGameConfig(doc.DocumentElement!);
    }

    /// <summary>The banker, four other players and the player, named in the shot's language.</summary>
    private static string[] Names(string code) => code switch
    {
        "zh_cn" => ["车王", "小明", "阿花", "大熊", "星星", "游客7"],
        "ar_sa" => ["خالد", "سارة", "ليلى", "يوسف", "مريم", "ضيف"],
        _ => ["Rex", "Ann", "Bob", "Cleo", "Dan", "Guest7"],
    };

    /// <summary>Three players queue for the bank; the fourth place is empty.</summary>
    private static CarRoleInfo[] Queue(string[] names) =>
        Eight(i => i < 3 ? Player((uint)(30 + i), (uint)(2_500_000 - 500_000 * i), names[1 + i]) : new CarRoleInfo());

    private static CarRoleInfo Player(uint id, uint gold, string nick) => new() { dwUserID = id, GlobelSum = gold, dwFaceID = 2, NickName = nick };

    private static T[] Eight<T>(Func<int, T> make) => [.. Enumerable.Range(0, 8).Select(make)];

    /// <summary>The table's totals: the player's bet and others' on every area.</summary>
    private static ulong[] Totals(byte mine) => [.. Enumerable.Range(0, 8).Select(i => (ulong)(20_000 * (i + 1) + (i == mine ? CarTableScenario.Bet : 0)))];

    /// <summary>The area that wins with a slot: its car type.</summary>
    private static byte AreaOf(int slot) => Config.CarValueVec[slot].TypeID;

    private static float Rate(int slot) => Config.CarTypeMap[AreaOf(slot)].RateValue;

    private static void Click(GameObject go) => UIEventListener.Get(go).onClick?.Invoke(go);
}
