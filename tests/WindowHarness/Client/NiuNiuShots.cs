/*
 * Plays a full round of the NiuNiu table in each language and records pictures, rectangles, sprite
 * names and texts. Update advances the mini-game windows and then takes one step of the Steps
 * iterator, until it runs out and the facts are written. Enter shows the entry window; Betting
 * joins the table, and Settled and Lists go on with that same open window, so their order matters.
 * Commands go through Receive, which encodes and decodes them before the hub handles them, while
 * user actions go through Click. The amounts in the scenario's constants, in Betting and in
 * JoinEnd describe one round and have to agree.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "niuniu" scenario on stepped time, in Chinese, English and Arabic, driven by the table's
/// commands as the server sends them (each encoded to its wire bytes and decoded again, then handed
/// to the mini-game hub): the entry window over the lobby (enter_{code}.png); the table joined in its
/// betting phase with a player banking, three VIP seats taken, the 100000 chip chosen, two own bets,
/// the others' and a seat's chips flying (betting_{code}.png); the round's end played on the window's
/// frames: every hand shown with its badge and the pools' own results (hands_{code}.png), the same frame
/// with every card turned to its back (backs_{code}.png) as the faces' reference, and the result
/// panel once it opens (settled_{code}.png); the banker queue
/// (queue_{code}.png) and the players window (players_{code}.png). Writes facts.json: rectangles in
/// virtual pixels (bottom-left origin) as arrays, sprite names and label texts as strings.
/// </summary>
public static class NiuNiuShotsScenario
{
    /// <summary>
    /// The player's user id; it must differ from the ids of the banker, the seats, the queue and
    /// the players list, which start at 50.
    /// </summary>
    public const uint Me = 7;
    public const uint BankerId = 50;

    /// <summary>The chip chosen (100000) and the two own bets, on pools 0 and 1.</summary>
    public const int ChosenChip = 2;
    /// <summary>
    /// Pool is an index into the four running totals in Betting, so it has to stay below 4. The
    /// amounts are also part of the final pool sums in JoinEnd.
    /// </summary>
    public static readonly (byte Pool, uint Gold)[] OwnBets = [(0, 100_000), (1, 10_000)];

    /// <summary>The VIP seats taken: (seat, user, gold).</summary>
    public static readonly (byte Seat, uint User, uint Gold)[] Seats = [(0, 70, 5000), (2, 72, 250_000), (5, 75, 1_200_000)];

    /// <summary>Five hands (banker first): pools 0 and 2 beat the banker's hand, 1 and 3 lose to it.</summary>
    public static readonly ushort[] Hands = [0x0605, 0x0A01, 0x0203, 0x0C02, 0x0104];

    /// <summary>The players the players window lists on its first page, of <see cref="PlayersTotal"/>.</summary>
    public const int PlayersShown = 9;
    /// <summary>
    /// More than the nine listed, so the players window has further pages to count.
    /// </summary>
    public const uint PlayersTotal = 19;

    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<NiuNiuShotsDriver>("NiuNiu", output, assets, maxFrames: 4000, withoutChannel: true, steppedTime: true);

    /// <summary>Card codes of the deal: distinct, so every face differs from its neighbours.</summary>
    public static byte Card(int i) => (byte)(i * 2 + 1);
}

/// <summary>The scenario's steps, one frame each, language after language.</summary>
public sealed class NiuNiuShotsDriver : ShotDriver
{
    /// <summary>
    /// Values are objects because this scenario mixes rectangles, numbers, booleans and strings.
    /// </summary>
    private readonly Dictionary<string, object> m_Facts = [];
    private IEnumerator<bool>? m_Steps;

    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    private static RoleMiNiGame Hub => PlayerRole.Instance.RoleMiNiGame;

    private static IEnumerable<bool> Frames(int n) => Enumerable.Repeat(true, n);

    protected override void Update()
    {
        if (Done)
            return;
        // Created once, on the first update, and kept; a new enumerator each frame would repeat
        // the first step forever.
        m_Steps ??= Steps().GetEnumerator();
        // The lobby's frame drives the mini-game windows; this scenario stands in for it.
        G.GameLogicMgr.Update(Time.deltaTime);
        // The windows have already advanced for this frame, so a step reads their new state. When
        // no step is left, the facts are handed over and the run ends.
        if (!m_Steps.MoveNext())
            End(m_Facts);
    }

    private IEnumerable<bool> Steps()
    {
        // Done once before the first Receive, which looks commands up by type to encode and decode
        // them.
        NetCmdMapping.GlobalInit();
        yield return true;
        foreach (string code in Codes)
        {
            Setup(code);
            foreach (bool f in Enter(code))
                yield return f;
            foreach (bool f in Betting(code))
                yield return f;
            foreach (bool f in Settled(code))
                yield return f;
            foreach (bool f in Lists(code))
                yield return f;
            // Closes the table and lets a frame pass, so that the next language builds its windows
            // anew with its own texts.
            G.GameLogicMgr.ShutDown();
            yield return true;
        }
    }

    private void Setup(string code)
    {
        UseLanguage(code, tables: true);
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = NiuNiuShotsScenario.Me, GameID = 100007, NickName = "Guest7", wLevel = 1, VipLevel = 1, dwGlobeNum = 20_000_000, state = 2,
        });
        var doc = new System.Xml.XmlDocument();
        // The same configuration file is loaded for each language, so the game's rules stay equal;
        // the language's own tables come from UseLanguage above.
        doc.Load(Path.Combine(Assets, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes"));
        PlayerServices.Host.Config.LoadMiNiGameConfig(doc.DocumentElement!);
    }

    private IEnumerable<bool> Enter(string code)
    {
        G.ShowGameEnterWnd();
        foreach (bool f in Frames(12))
            yield return f;
        Transform enter = G.GameLogicMgr.m_BaseTrans!;
        for (int i = 0; i < MiniGameNames.Enter.Count; i++)
            m_Facts[code + ":enter:" + i] = ShotRects.Of(enter.GetChild(i));
        m_Facts[code + ":enter:caption"] = enter.GetChild(MiniGameNames.Enter.Niuniu).GetChild(0).GetChild(0).gameObject.GetComponent<UILabel>()!.text;
        Shaped(code + ":enter", enter);
        Shot("enter_" + code);
        yield return true;
        // The entry window is closed before the join reply in Betting opens the table.
        G.GameLogicMgr.ShutDown();
        yield return true;
    }

    private IEnumerable<bool> Betting(string code)
    {
        // There is no call to open the table: handling the join reply does it, so the window is
        // fetched after the frame that follows.
        Receive(Join(), C.CMD_LC_RoleJoinTable);
        yield return true;
        GameNiuniuUI w = G.GameLogicMgr.NiuniuUI;
        Transform root = w.m_BaseTrans!;
        Transform head = root.GetChild(N.Head);
        Click(head.GetChild(NiuNiuShotsScenario.ChosenChip));
        // Running pool totals, since a table update carries each pool's sum and not the amount
        // added.
        ulong[] totals = new ulong[4];
        foreach ((byte pool, uint gold) in NiuNiuShotsScenario.OwnBets)
        {
            // The reply confirms the bet, and the total is raised to match, so that the next table
            // update already includes it.
            Receive(new LC_Cmd_RoleBetGlobel { Result = true, Index = pool, AddGlobel = gold }, C.CMD_LC_RoleBetGlobel);
            totals[pool] += gold;
            yield return true;
        }
        // The others' bets grow every pool; a seat bets on pool 3.
        for (int update = 1; update <= 3; update++)
        {
            // After three rounds the totals are 190,000 (100,000 + 3 × 30,000), 100,000 (10,000 +
            // 90,000), 90,000 and 90,000. The seat's bet is not part of this sum.
            for (int p = 0; p < totals.Length; p++)
                totals[p] += 30_000;
            Receive(new LC_Cmd_TableUpdate { TableBetAreaGlobel = [.. totals] }, C.CMD_LC_TableUpdate);
            // Seats[1] is seat 2. Its bet comes with the second update, 60 frames before the
            // picture.
            if (update == 2)
                Receive(new LC_Cmd_VipSeatGlobelChange { VipSeat = NiuNiuShotsScenario.Seats[1].Seat, Index = 3, GlobelSum = 50_000 }, C.CMD_LC_VipSeatGlobelChange);
            foreach (bool f in Frames(30))
                yield return f;
        }
        string key = code + ":betting";
        m_Facts[key + ":window"] = ShotRects.Of(root);
        for (int p = 0; p < N.Pools; p++)
        {
            Transform pool = root.GetChild(N.PoolArea).GetChild(p);
            m_Facts[key + ":pool" + p] = Box(pool);
            // Chips still in flight are left out, so the rectangles do not depend on where a
            // moving chip happens to be.
            m_Facts[key + ":chips" + p] = RestingChips(w.m_poorGold[p]);
            m_Facts[key + ":total" + p] = ShotRects.Of(pool.GetChild(N.PoolTotal));
        }
        Transform clock = root.GetChild(N.PoolArea).GetChild(N.BetCountdown);
        m_Facts[key + ":clock"] = ShotRects.Of(clock);
        // Checks the parents too, so it tells whether the clock can be seen and not just whether
        // its own flag is on.
        m_Facts[key + ":clockShown"] = clock.gameObject.activeInHierarchy;
        m_Facts[key + ":seconds"] = clock.GetChild(0).gameObject.GetComponent<UILabel>()!.text;
        m_Facts[key + ":mark"] = ShotRects.Of(head.GetChild(N.HeadMark));
        m_Facts[key + ":markShown"] = head.GetChild(N.HeadMark).gameObject.activeInHierarchy;
        for (int k = 0; k < N.Chips; k++)
            m_Facts[key + ":chip" + k] = ShotRects.Of(head.GetChild(k));
        m_Facts[key + ":level"] = w.level;
        Seats(key, root);
        Shaped(key, root);
        Shot("betting_" + code);
        yield return true;
    }

    private IEnumerable<bool> Settled(string code)
    {
        GameNiuniuUI w = G.GameLogicMgr.NiuniuUI;
        Transform root = w.m_BaseTrans!;
        // Betting is closed before the result arrives, the order in which the round goes on.
        Receive(new LC_Cmd_TableStopUpdate(), C.CMD_LC_TableStopUpdate);
        Receive(JoinEnd(), C.CMD_LC_TableJoinEnd);
        // Every hand is shown once the reveal has stepped past the last pool (5.2 s), a second before the payout.
        int frames = 0;
        // Counts the frames waited. If the wait ends in time, frames equals the yields made; if it
        // runs out, the last test still adds one and the recorded value is 601, which marks a
        // timeout.
        while (w.showIndex <= N.Pools && frames++ < 600)
            yield return true;
        foreach (bool f in Frames(6))
            yield return f;
        string key = code + ":hands";
        m_Facts[key + ":frames"] = frames;
        // The sprites are kept, because the same objects are turned over and back below.
        List<UISprite> cards = Hands(key, root);
        Shaped(key, root);
        Shot("hands_" + code);
        yield return true;

        // The reference: the same frame with every card face down.
        string[] faces = [.. cards.Select(static s => s.spriteName)];
        // The names were saved above before this overwrites them. The following frame draws the
        // backs before the shot is asked for, and the one after it lets the picture be taken.
        foreach (UISprite s in cards)
            s.spriteName = GameNiuniuUI.CardBack;
        yield return true;
        Shot("backs_" + code);
        yield return true;
        // Puts each face back by position, as cards and faces have the same order, before the
        // round moves on to the payout.
        for (int i = 0; i < cards.Count; i++)
            cards[i].spriteName = faces[i];

        Transform panel = root.GetChild(N.Result);
        frames = 0;
        // Same counting as above: 601 in the facts means that the panel never opened.
        while (!panel.gameObject.activeSelf && frames++ < 600)
            yield return true;
        // The panel scales in.
        foreach (bool f in Frames(40))
            yield return f;
        key = code + ":settled";
        m_Facts[key + ":frames"] = frames;
        Transform amount = panel.GetChild(N.ResultAmount);
        m_Facts[key + ":panel"] = ShotRects.Of(amount);
        m_Facts[key + ":panel:text"] = Text(amount);
        m_Facts[key + ":panel:wan"] = amount.GetChild(0).gameObject.activeInHierarchy;
        m_Facts[key + ":panel:win"] = panel.GetChild(N.ResultWin).gameObject.activeInHierarchy;
        m_Facts[key + ":panel:loss"] = panel.GetChild(N.ResultLoss).gameObject.activeInHierarchy;
        // Both signs are measured whichever is shown; the two flags above tell which one counts.
        m_Facts[key + ":panel:winRect"] = ShotRects.Of(panel.GetChild(N.ResultWin));
        m_Facts[key + ":panel:lossRect"] = ShotRects.Of(panel.GetChild(N.ResultLoss));
        Shaped(key, panel);
        Shot("settled_" + code);
        yield return true;
        // Closed so that it does not cover the windows which Lists opens next.
        Click(panel.GetChild(N.ResultClose));
        yield return true;
    }

    /// <summary>The five hands' cards, badges and the pools' own results; returns the card sprites, hand by hand.</summary>
    private List<UISprite> Hands(string key, Transform root)
    {
        var cards = new List<UISprite>();
        for (int h = 0; h < 5; h++)
        {
            // Hand 0 is the banker's and sits under the title; hands 1 to 4 belong to pools 0 to
            // 3, hence the h - 1.
            Transform holder = h == 0 ? root.GetChild(N.Title) : root.GetChild(N.PoolArea).GetChild(h - 1);
            Transform hand = holder.GetChild(h == 0 ? N.TitleHand : N.PoolHand);
            for (int j = 0; j < 5; j++)
            {
                Transform card = hand.GetChild(N.Cards + j);
                // Cards are numbered across the hands: the fourth card (j = 3) of hand 3, which is
                // pool 2, gets 3 × 5 + 3 = 18.
                string c = key + ":card" + (h * 5 + j);
                m_Facts[c] = ShotRects.Of(card);
                m_Facts[c + ":sprite"] = card.gameObject.GetComponent<UISprite>()!.spriteName;
                m_Facts[c + ":shown"] = card.gameObject.activeInHierarchy;
                cards.Add(card.gameObject.GetComponent<UISprite>()!);
            }
            Transform group = holder.GetChild(h == 0 ? N.TitleBadge : N.PoolBadgeGroup);
            Transform badge = group.GetChild(N.Badge), none = group.GetChild(N.NoPattern);
            // Measures the pattern badge if it is switched on and the no-pattern sign otherwise;
            // the two flags that follow say which was visible.
            m_Facts[key + ":badge" + h] = ShotRects.Of(badge.gameObject.activeSelf ? badge : none);
            m_Facts[key + ":badge" + h + ":pattern"] = badge.gameObject.activeInHierarchy;
            m_Facts[key + ":badge" + h + ":none"] = none.gameObject.activeInHierarchy;
            // The banker's hand has no bet, so the amount and no-bet entries exist for hands 1 to
            // 4.
            if (h == 0)
                continue;
            Transform amount = group.GetChild(N.AmountLabel);
            m_Facts[key + ":amount" + h] = ShotRects.Of(amount);
            // A hidden label is written as an empty text, so that whatever it still holds is not
            // taken for a result.
            m_Facts[key + ":amount" + h + ":text"] = amount.gameObject.activeInHierarchy ? Text(amount) : "";
            m_Facts[key + ":nobet" + h] = group.GetChild(N.NoBet).gameObject.activeInHierarchy;
            m_Facts[key + ":nobet" + h + ":rect"] = ShotRects.Of(group.GetChild(N.NoBet));
        }
        return cards;
    }

    private IEnumerable<bool> Lists(string code)
    {
        GameNiuniuUI w = G.GameLogicMgr.NiuniuUI;
        Transform root = w.m_BaseTrans!;
        // The banker's crest opens the queue; the queue reply follows.
        Click(Crest(root).GetChild(0).GetChild(0));
        // The player is reported as not queued, which is what the place text recorded below
        // reflects. The list is the same as at the join.
        Receive(new LC_Cmd_GetBankerList { dwMySeatIndex = WriteBankerList.NotQueued, TableWriteBankerList = Queue() }, C.CMD_LC_GetBankerList);
        foreach (bool f in Frames(8))
            yield return f;
        string key = code + ":queue";
        Transform queue = root.GetChild(N.Queue);
        m_Facts[key + ":shown"] = queue.gameObject.activeInHierarchy;
        Rows(key, queue.GetChild(N.QueueList).GetChild(N.Grid));
        m_Facts[key + ":banker"] = Text(queue.GetChild(N.QueueBankerName));
        m_Facts[key + ":bankerRect"] = ShotRects.Of(queue.GetChild(N.QueueBankerName));
        m_Facts[key + ":myPlace"] = Text(queue.GetChild(N.QueueMyPlace));
        // The seats are recorded again under this window's key, so they can be compared with the
        // betting phase after the payout.
        Seats(key, root);
        Shaped(key, queue);
        Shot("queue_" + code);
        yield return true;
        // Closes the queue before the players window opens, so that each picture shows one of
        // them.
        Click(queue.GetChild(N.QueueClose));
        yield return true;

        Click(root.GetChild(N.PlayersButton));
        // The click comes first and the reply after it, as with the queue; the rows read below
        // come from this reply.
        Receive(new LC_Cmd_GetNormalSeatInfo { Page = 0, TotalRoleSum = NiuNiuShotsScenario.PlayersTotal, Array = Players() }, C.CMD_LC_GetNormalSeatInfo);
        foreach (bool f in Frames(8))
            yield return f;
        key = code + ":players";
        Transform players = root.GetChild(N.Players);
        m_Facts[key + ":shown"] = players.gameObject.activeInHierarchy;
        Rows(key, players.GetChild(N.PlayersList).GetChild(N.Grid));
        m_Facts[key + ":page"] = Text(players.GetChild(N.PlayersPage));
        m_Facts[key + ":total"] = Text(players.GetChild(N.PlayersTotal).GetChild(0));
        Seats(key, root);
        Shaped(key, players);
        Shot("players_" + code);
        yield return true;
        Click(players.GetChild(N.PlayersClose));
        yield return true;
    }

    // ----- the table's commands -----

    private static void Receive(NetCmdBase cmd, C code)
    {
        cmd.SetCmdType(code);
        // The round trip means that the window sees what survives the wire format; a field which
        // is not encoded would be lost here as well. A null from either direction throws with the
        // command's type.
        byte[] bytes = NetCmdHelper.CmdToBytes(cmd, 0) ?? throw new InvalidOperationException("not encodable: " + code);
        NetCmdBase decoded = NetCmdHelper.ByteToCmd(bytes) ?? throw new InvalidOperationException("not decodable: " + code);
        Hub.HandleCmd(decoded);
    }

    private static NiuNiuRoleInfo Role(uint user, string name, uint gold) => new() { dwUserID = user, NickName = name, GlobelSum = gold };

    /// <summary>
    /// Fills the unused places of a list of fixed length with entries whose name is an empty
    /// string.
    /// </summary>
    private static NiuNiuRoleInfo[] Blanks(int n) => [.. Enumerable.Range(0, n).Select(static _ => new NiuNiuRoleInfo { NickName = "" })];

    private static NiuNiuRoleInfo[] Queue()
    {
        // Three of the eight places are taken. JoinEnd relies on the ids 61 to 63 standing at
        // places 0 to 2.
        NiuNiuRoleInfo[] queue = Blanks(8);
        queue[0] = Role(61, "Mira", 5000);
        queue[1] = Role(62, "Omar", 1_500_000);
        queue[2] = Role(63, "小李", 800_000);
        return queue;
    }

    private static NiuNiuRoleInfo[] VipSeats()
    {
        NiuNiuRoleInfo[] seats = Blanks(8);
        foreach ((byte seat, uint user, uint gold) in NiuNiuShotsScenario.Seats)
            seats[seat] = Role(user, "Vip" + seat, gold);
        return seats;
    }

    /// <summary>
    /// Gives users 80 to 88 with 7,000 to 63,000 gold, so that each row has its own name and
    /// amount.
    /// </summary>
    private static NiuNiuRoleInfo[] Players() =>
        [.. Enumerable.Range(0, NiuNiuShotsScenario.PlayersShown).Select(static i => Role((uint)(80 + i), "Player" + i, (uint)(i + 1) * 7000))];

    /// <summary>
    /// The sizes belong together: four pools, five hands including the banker's, and 25 cards at
    /// five a hand. The cards and results are still zero because the deal comes with JoinEnd.
    /// </summary>
    private static LC_Cmd_RoleJoinTable Join() => new()
    {
        Result = true, TableStates = (byte)NiuNiuTableStates.NNTS_Begin, TableStatesUpdateSec = 20, TableBetAreaGlobel = new ulong[4],
        TableBrandArray = new byte[25], TableBrandResult = new ushort[5],
        TableBankerInfo = Role(NiuNiuShotsScenario.BankerId, "Banker", 50_000_000), TableBankerUseGameSum = 2,
        TableWriteBankerList = Queue(), VipSeatList = VipSeats(), TableGameSum = 5, TableResultLog = 0b1010_0110_0101_1001,
    };

    private static LC_Cmd_TableJoinEnd JoinEnd()
    {
        // Builds eight entries of 100,000 gold each, with the user id chosen by position.
        NiuNiuUserGlobelInfo[] Gold(Func<int, uint> user) => [.. Enumerable.Range(0, 8).Select(i => new NiuNiuUserGlobelInfo { dwUserID = user(i), dwGlobelSum = 100_000 })];
        // The pool sums continue those of Betting, with the seat's 50,000 now added to pool 3:
        // 90,000 + 50,000 = 140,000. The game count goes from 5 to 6, and the log is the joined
        // one moved up by four bits with 0110 appended. Positions without a user get id 0: the
        // queue by its test, the seats because FirstOrDefault returns an empty tuple.
        return new LC_Cmd_TableJoinEnd
        {
            AddGlobelSum = 0, TableBetAreaGlobel = [190_000, 100_000, 90_000, 140_000],
            TableBrandArray = [.. Enumerable.Range(0, 25).Select(NiuNiuShotsScenario.Card)], TableBrandResult = NiuNiuShotsScenario.Hands,
            TableGameSum = 6, TableResultLog = 0b1010_0110_0101_1001_0110,
            BankerUserGlobelInfo = new NiuNiuUserGlobelInfo { dwUserID = NiuNiuShotsScenario.BankerId, dwGlobelSum = 50_010_000 },
            BankerListGlobelInfo = Gold(static i => i < 3 ? 61u + (uint)i : 0),
            VipGlobelInfo = Gold(static i => NiuNiuShotsScenario.Seats.FirstOrDefault(s => s.Seat == i).User),
        };
    }

    // ----- facts -----

    /// <summary>The banker's crest: the effect the window lays over its root after the template's children.</summary>
    private static Transform Crest(Transform root) => root.GetChild(root.childCount - 1);

    /// <summary>A pool's clickable box on the screen.</summary>
    private static float[] Box(Transform pool)
    {
        BoxCollider box = pool.gameObject.GetComponent<BoxCollider>()!;
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Vector3 half = box.size / 2;
        Vector3 a = camera.WorldToScreenPoint(pool.TransformPoint(box.center - half));
        Vector3 b = camera.WorldToScreenPoint(pool.TransformPoint(box.center + half));
        // Two opposite corners are projected, and either may come out further left or lower.
        // Corners at (300, 200) and (100, 260) give left 100, bottom 200, width 200 and height 60.
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }

    /// <summary>The pool's chips that have landed, their rectangles one after another.</summary>
    private static float[] RestingChips(PoorGold pool)
    {
        var rects = new List<float>();
        for (int i = 0; i < pool.Count; i++)
        {
            // A running tween means that the chip is still flying, and an inactive object is not
            // on the table; both are passed over.
            if (pool.goldTween[i].enabled || !pool.weagerGold[i].activeInHierarchy)
                continue;
            rects.AddRange(ShotRects.Of(pool.weagerGold[i].transform));
        }
        // The rectangles are joined into one flat array, so three landed chips give twelve numbers
        // and an empty pool gives none.
        return [.. rects];
    }

    private void Seats(string key, Transform root)
    {
        Transform area = root.GetChild(N.VipArea);
        // Taken or not, each seat is recorded; for an empty one the faceShown flag tells, as its
        // rectangle is written all the same.
        for (int s = 0; s < N.Seats; s++)
        {
            Transform seat = area.GetChild(s);
            m_Facts[key + ":seat" + s + ":face"] = ShotRects.Of(seat.GetChild(N.SeatFace));
            m_Facts[key + ":seat" + s + ":faceShown"] = seat.GetChild(N.SeatFace).gameObject.activeInHierarchy;
            m_Facts[key + ":seat" + s + ":gold"] = Text(seat.GetChild(N.SeatGold));
        }
    }

    private void Rows(string key, Transform grid)
    {
        // The count is that of the grid's children, shown or not, and each of them is expected to
        // have the name and gold children.
        m_Facts[key + ":rows"] = grid.childCount;
        for (int i = 0; i < grid.childCount; i++)
        {
            Transform row = grid.GetChild(i);
            m_Facts[key + ":row" + i + ":name"] = Text(row.GetChild(N.RowName));
            m_Facts[key + ":row" + i + ":nameRect"] = ShotRects.Of(row.GetChild(N.RowName));
            m_Facts[key + ":row" + i + ":gold"] = Text(row.GetChild(N.RowGold));
        }
    }

    /// <summary>How many shown labels under <paramref name="root"/> hold Arabic letters in their joined (shaped) forms.</summary>
    private void Shaped(string key, Transform root) =>
        m_Facts[key + ":shaped"] = root.gameObject.GetComponentsInChildren<UILabel>()
            .Count(static l => l.gameObject.activeInHierarchy && l.text.Any(static c => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF'));

    /// <summary>
    /// A node without a label gives an empty string, so a missing text shows up in the facts and
    /// does not stop the run.
    /// </summary>
    private static string Text(Transform t) => t.gameObject.GetComponent<UILabel>()?.text ?? "";

    /// <summary>
    /// Calls the handler directly, so neither the pointer nor anything lying over the button
    /// matters; without a handler nothing happens.
    /// </summary>
    private static void Click(Transform t) => UIEventListener.Get(t.gameObject).onClick?.Invoke(t.gameObject);
}
