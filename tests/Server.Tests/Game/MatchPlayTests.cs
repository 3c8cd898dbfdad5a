/*
 * Plays a match with real game clients against a running server and checks each step in four
 * places: the replies, the pushes to the others at the table, the stored run and the live table's
 * seat. A test usually moves the clock into the match's window, signs players up, lets them enter
 * and then reads commands in the order they arrive. Reading consumes: whatever one read passes
 * over is gone for the next, so the order of the reads matters. Effects that no reply announces
 * are awaited by polling the table or the log, with a time limit.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Xml.Linq;
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Game;
using Microsoft.Extensions.DependencyInjection;

namespace Fish.Server.Tests.Game;

// Entry, extra gold, places, standings and the end of a run of match 1 (room 1, 20,000 match gold
// at the start; extra gold steps 1 to 3 cost 10,000 gold and add 10,000, steps 4 and 5 cost 20
// diamonds and add 15,000; places 1, 2-3 and 4-10 rewarded).
public sealed partial class MatchServiceTests
{
    /// <summary>
    /// Taken from the running server's container, so a test can call the service directly where no
    /// client command would cause the change.
    /// </summary>
    private MatchService Matches => m_Server.Server.Services.GetRequiredService<MatchService>();

    /// <summary>
    /// Gives a number as it appears on the wire, low byte first: 800 is 0x320 and becomes
    /// "20030000".
    /// </summary>
    private static string Le(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        return Convert.ToHexString(bytes);
    }

    /// <summary>The commands up to and including the first that <paramref name="last"/> picks.</summary>
    private static List<NetCmdBase> Upto(GamePlayer p, Func<NetCmdBase, bool> last)
    {
        var seen = new List<NetCmdBase>();
        while (true)
        {
            // Null means that no further command came. Failing here with the type numbers seen so
            // far keeps a missing command from looping forever and shows how far the exchange got.
            NetCmdBase cmd = p.Next() ?? throw new Xunit.Sdk.XunitException("not reached; saw " + string.Join(", ", seen.Select(static c => (int)c.GetCmdType())));
            seen.Add(cmd);
            if (last(cmd))
                return seen;
        }
    }

    /// <summary>The first command of type T that <paramref name="pick"/> accepts, with its bytes as sent; others are passed over.</summary>
    private static (T Cmd, string Hex) First<T>(GamePlayer p, Func<T, bool>? pick = null) where T : NetCmdBase
    {
        var cmd = (T)Upto(p, c => c is T t && (pick is null || pick(t)))[^1];
        // LastBytes belongs to the command read last, which is the one just picked, so it has to
        // be taken before anything else is read from this player.
        return (cmd, Convert.ToHexString(p.Game.LastBytes!));
    }

    /// <summary>An entrant signed up for match 1, the sign-up's commands read.</summary>
    private async Task<GamePlayer> SignedUp(string device)
    {
        GamePlayer p = await Entrant(device);
        p.Game.Send(new CL_Cmd_SignUpMonth { MonthID = 1 }.Coded(NetCmdType.CMD_CL_SignUpMonth));
        // The fee's gold push and the confirmation are consumed here, so a later search for a gold
        // change does not find the sign-up fee.
        Next<LC_Cmd_ChangeRoleGlobe>(p);
        Next<LC_Cmd_SignUpMonthSucess>(p);
        return p;
    }

    private static void Enter(GamePlayer p, byte monthId = 1) =>
        p.Game.Send(new CL_Cmd_JoinMonth { MonthID = monthId }.Coded(NetCmdType.CMD_CL_JoinMonth));

    private static int Index(List<NetCmdBase> seen, Func<NetCmdBase, bool> which) => seen.FindIndex(c => which(c));

    [Fact]
    public async Task A_sign_up_whose_row_is_not_stored_takes_no_fee()
    {
        ClockTo(10, 5);
        using GamePlayer p = await Entrant("sign-up-fails");
        // The store refuses the sign-up's row inside the fee's transaction, as a full disk would.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(m_Server.DataFolder, Fish.Server.Storage.Store.FileName)};Pooling=False"))
        {
            // Pooling is off, so disposing the connection really closes the database file and no
            // handle is left when the server's folder is deleted.
            db.Open();
            using var trigger = db.CreateCommand();
            // A trigger is stored in the database itself, so it also fires for inserts made
            // through the server's own connections. ABORT undoes the insert and returns an error
            // to the caller.
            trigger.CommandText = "CREATE TRIGGER fail_sign_up BEFORE INSERT ON matches BEGIN SELECT RAISE(ABORT, 'disk full'); END";
            trigger.ExecuteNonQuery();
        }
        p.Game.Send(new CL_Cmd_SignUpMonth { MonthID = 1 }.Coded(NetCmdType.CMD_CL_SignUpMonth));
        // A later command's answer: the sign-up has been handled by then.
        p.Game.Send(new CL_Cmd_LoadRoleSignUpInfo().Coded(NetCmdType.CMD_CL_LoadRoleSignUpInfo));
        var seen = Upto(p, static c => c is LC_Cmd_LoadRoleSignUpInfo);

        Assert.DoesNotContain(seen, static c => c is LC_Cmd_ChangeRoleGlobe or LC_Cmd_SignUpMonthSucess);
        // The full starting gold: the 5,000 fee was not kept when the row failed.
        Assert.Equal(500_000u, m_Server.Server.Store.LoadRole(p.UserId)!.dwGlobeNum);
        Assert.Empty(m_Server.Server.Store.LoadSignUps(p.UserId));
    }

    [Fact]
    public async Task An_entry_brings_the_record_then_a_seat_at_a_table_of_the_match_and_the_others_hear_the_card_then_the_record()
    {
        ClockTo(10, 5);
        using GamePlayer a = await SignedUp("enter-a");
        using GamePlayer b = await SignedUp("enter-b");
        // A player of room 1 outside the match: the match's tables are not the room's.
        using GamePlayer c = await Entrant("enter-c");
        Assert.True(m_Server.Server.Rooms.JoinAs(c.UserId, 1));

        Enter(a);
        List<NetCmdBase> first = Upto(a, static c => c is LC_Cmd_MonthList);
        // First returns whichever of the two types came earlier, so this asserts that the match
        // record precedes the table result.
        Assert.IsType<LC_Cmd_JoinMonthSucess>(first.First(static c => c is LC_Cmd_JoinMonthSucess or LC_Cmd_JoinTableResult));
        var join = Assert.Single(first.OfType<LC_Cmd_JoinTableResult>());
        Assert.Equal((true, (byte)1), (join.Result, join.bTableTypeID));
        // The player of room 1 is already seated, so a card here would mean that the match shares
        // the room's tables.
        Assert.DoesNotContain(first.OfType<LC_Cmd_OtherUserInfo>(), static o => true);
        var standings = (LC_Cmd_MonthList)first[^1];
        // The standings count places from 1 and an empty slot has user id 0. The place in the
        // entry record counts from 0.
        Assert.Equal((a.UserId, 1u, 0u), (standings.MonthInfo![0].dwUserID, standings.MonthInfo[0].Index, standings.MonthInfo[1].dwUserID));
        Assert.Equal((byte)1, m_Server.Server.Rooms.MatchOf(a.UserId));
        Assert.Equal((byte)0, m_Server.Server.Rooms.MatchOf(c.UserId));
        // The live table plays the seat with the match gold and hands what it won and spent to the match.
        var live = m_Server.Server.Battle.TableOf(a.UserId)!;
        // The table runs on its own while the test reads, so the seat is looked at under the
        // table's gate.
        lock (live.Gate)
            Assert.Equal(((byte)1, 20_000L), (live.SeatOf(a.UserId)!.MonthId, live.SeatOf(a.UserId)!.Gold));
        // Reports 300 points won and 100 match gold spent in match 1. The run starts at 20,000
        // gold and score 0, so it should hold 19,900 gold, with 300 as both its score and its
        // best.
        live.MatchPlayed!(a.UserId, 1, 300, -100);
        Assert.Equal((300u, 300u, 19_900u), (m_Server.Server.Store.LoadMatchRun(a.UserId, 1)!.Score, m_Server.Server.Store.LoadMatchRun(a.UserId, 1)!.Upper,
            m_Server.Server.Store.LoadMatchRun(a.UserId, 1)!.Gold));
        // The battle's own commands told the table of it: no score change push, only the place.
        List<NetCmdBase> played = Upto(a, static c => c is LC_Cmd_UserChangeIndex);
        Assert.DoesNotContain(played, static c => c is LC_Cmd_SetRoleMonthInfo);

        Enter(b);
        var (own, ownHex) = First<LC_Cmd_JoinMonthSucess>(b);
        // 26 bytes: header, user, place 1 (0 is a's, who came first), match 1, 20,000 match gold, score 0, no extra gold, skills 0.
        Assert.Equal("1A000B0F" + Le(b.UserId) + "01000000" + "01" + "204E0000" + "00000000" + "00" + "00000000", ownHex);
        Assert.Equal(b.UserId, own.MonthInfo!.dwUserID);
        List<NetCmdBase> seated = Upto(b, c => c is LC_Cmd_JoinMonthSucess j && j.MonthInfo!.dwUserID == a.UserId);
        Assert.True(Index(seated, static c => c is LC_Cmd_JoinTableResult) < Index(seated, c => c is LC_Cmd_OtherUserInfo o && o.UserInfo!.dwUserID == a.UserId));

        List<NetCmdBase> heard = Upto(a, c => c is LC_Cmd_JoinMonthSucess j && j.MonthInfo!.dwUserID == b.UserId);
        int card = Index(heard, c => c is LC_Cmd_OtherUserInfo o && o.UserInfo!.dwUserID == b.UserId);
        // An index of -1 would mean that the card never came. The record is the last entry because
        // Upto stopped at it, so any earlier index puts the card first.
        Assert.True(card >= 0 && card < heard.Count - 1, "the card comes before the record");
        Assert.Equal((byte)1, ((LC_Cmd_JoinMonthSucess)heard[^1]).MonthInfo!.bMonthID);
    }

    /// <summary>
    /// The rule text does two jobs: it selects the setup in the switch, and it must appear in the
    /// server's log line for the refusal. Rewording one side means changing the other.
    /// </summary>
    public static TheoryData<string, byte> EntryRefusals => new()
    {
        { "not signed up", 1 },
        { "no such match", 9 },
        { "level below the match level", 1 },
        { "table rule", 1 },
        { "already seated", 1 },
    };

    /// <summary>
    /// Edits the stored role directly to arrange a starting state, and fails the test if the store
    /// does not report the change as made.
    /// </summary>
    private void Change(GamePlayer p, Action<tagRoleInfo> change) =>
        Assert.True(m_Server.Server.Store.ChangeRole(p.UserId, r =>
        {
            change(r);
            return true;
        }));

    [Theory]
    [MemberData(nameof(EntryRefusals))]
    public async Task An_entry_that_misses_a_rule_is_answered_3852_and_makes_no_run(string rule, byte monthId)
    {
        ClockTo(10, 5);
        using GamePlayer p = rule == "not signed up" || monthId != 1 ? await Entrant("refuse") : await SignedUp("refuse");
        // The two rules without a branch are already arranged: one player has not signed up, the
        // other asks for match 9.
        switch (rule)
        {
            case "level below the match level":
                // Lowered after the sign-up, so that the entry is what meets the rule and not the
                // sign-up. The gold below is emptied at the same point for the same reason.
                Change(p, static r => r.wLevel = 4);
                break;
            case "table rule":
                Change(p, static r => r.dwGlobeNum = 0);
                break;
            case "already seated":
                Assert.True(m_Server.Server.Rooms.JoinAs(p.UserId, 1));
                break;
        }
        Enter(p, monthId);
        var (_, hex) = First<LC_Cmd_JoinMonthFiled>(p);
        // A bare header with no fields: size 4, then type 0x0F0C, which is 3852, both low byte
        // first.
        Assert.Equal("04000C0F", hex);
        Assert.Null(m_Server.Server.Store.LoadMatchRun(p.UserId, monthId));
        // Match 0 stands for no match. In the "already seated" case the player does have a seat,
        // but at an ordinary table of the room.
        Assert.Equal((byte)0, m_Server.Server.Rooms.MatchOf(p.UserId));
        Assert.Contains(m_Server.Log.Lines, l => l.Contains("Match entry of user " + p.UserId.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                                                && l.Contains(rule, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Extra_gold_takes_the_steps_price_adds_its_gold_and_tells_the_table_a_player_in_no_match_gets_nothing()
    {
        ClockTo(10, 5);
        using GamePlayer a = await SignedUp("gold-a");
        using GamePlayer b = await SignedUp("gold-b");
        Enter(a);
        // Reading up to the standings clears the entry's own commands, so the searches below start
        // after them.
        First<LC_Cmd_MonthList>(a);
        Enter(b);
        First<LC_Cmd_MonthList>(b);

        a.Game.Send(new CL_Cmd_ChangeUserAddMonthGlobelNum().Coded(NetCmdType.CMD_CL_ChangeUserAddMonthGlobelNum));
        List<NetCmdBase> paid = Upto(a, static c => c is LC_Cmd_ChangeUserAddMonthGlobelNum);
        // The push carries the change, not the new balance, hence the negative number. Single also
        // fails if the price is taken twice.
        Assert.Equal(-10_000, paid.OfType<LC_Cmd_ChangeRoleGlobe>().Single().dwGlobeNum);
        Assert.Equal("0800110F" + Le(a.UserId), Convert.ToHexString(a.Game.LastBytes!));
        Assert.Equal(a.UserId, First<LC_Cmd_ChangeUserAddMonthGlobelNum>(b).Cmd.dwUserID);
        var run = m_Server.Server.Store.LoadMatchRun(a.UserId, 1)!;
        // 20,000 starting match gold plus the 10,000 of step 1 gives 30,000, with one step bought.
        Assert.Equal((30_000u, (byte)1), (run.Gold, run.AddNum));
        LiveGoldReaches(a, 30_000);
        // 500,000 less the 5,000 sign-up fee and the 10,000 price leaves 485,000. The gold bought
        // goes to the run and not to the role.
        Assert.Equal(500_000u - 5000 - 10_000, m_Server.Server.Store.LoadRole(a.UserId)!.dwGlobeNum);

        // Steps 4 and 5 cost 20 diamonds: without them, nothing is taken or given.
        m_Server.Server.Store.SaveMatchRun(run with { AddNum = 3 });
        // The stored run now counts three steps as bought, so the next request is for step 4, and
        // with no diamonds its price cannot be met.
        Change(a, static r => r.dwCurrencyNum = 0);
        a.Game.Send(new CL_Cmd_ChangeUserAddMonthGlobelNum().Coded(NetCmdType.CMD_CL_ChangeUserAddMonthGlobelNum));
        using GamePlayer c = await Entrant("gold-c");
        c.Game.Send(new CL_Cmd_ChangeUserAddMonthGlobelNum().Coded(NetCmdType.CMD_CL_ChangeUserAddMonthGlobelNum));
        c.Quiet();
        // The log line shows that the request has been handled. Reading the run before it appeared
        // could pass merely because nothing had happened yet.
        WaitForLog("Extra match gold for user " + a.UserId.ToString(CultureInfo.InvariantCulture) + " refused: price not covered");
        WaitForLog("Extra match gold for user " + c.UserId.ToString(CultureInfo.InvariantCulture) + " refused: not in a match");
        var after = m_Server.Server.Store.LoadMatchRun(a.UserId, 1)!;
        Assert.Equal((30_000u, (byte)3), (after.Gold, after.AddNum));
        Assert.Equal(500_000u - 5000 - 10_000, m_Server.Server.Store.LoadRole(a.UserId)!.dwGlobeNum);
    }

    /// <summary>The live table's seat of the player plays with that match gold within a few steps.</summary>
    private void LiveGoldReaches(GamePlayer p, long gold)
    {
        var table = m_Server.Server.Battle.TableOf(p.UserId)!;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            long now;
            // The gate is held only for the read and released before the sleep, so the table can
            // go on stepping between two looks.
            lock (table.Gate)
                now = table.SeatOf(p.UserId)!.Gold;
            if (now == gold)
                return;
            if (DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"the seat plays with {now}, not {gold}");
            Thread.Sleep(10);
        }
    }

    private void WaitForLog(string text)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!m_Server.Log.Lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            if (DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException("not logged: " + text);
            Thread.Sleep(10);
        }
    }

    public static TheoryData<byte, uint, byte, byte?> Steps => new()
    {
        { 1, 3, 0, 1 }, // the first step
        { 1, 3, 3, 3 }, // an endless match repeats its last step
        { 0, 3, 3, null }, // a match that ends its steps has none past the last
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_next_extra_gold_step(byte infinity, uint maxConvert, byte bought, byte? expected)
    {
        var match = new tagMonthConfig { IsInfinity = infinity, MaxConvertSum = maxConvert };
        // Each step carries its own number as ConvertSum, so the result tells which step was
        // chosen.
        for (byte step = 1; step <= 3; step++)
            match.m_ConvertMap[step] = new tagMonthConvert { ConvertSum = step };
        // With no step left NextStep returns null, and the null-conditional access passes that on
        // as the expected null.
        Assert.Equal(expected, MatchService.NextStep(match, bought)?.ConvertSum);
    }

    [Fact]
    public async Task Scores_move_places_and_standings_and_the_windows_end_tells_each_place_pays_its_reward_frees_the_seats_and_writes_the_rows()
    {
        ClockTo(10, 5);
        Matches.Tick();
        using GamePlayer a = await SignedUp("end-a");
        using GamePlayer b = await SignedUp("end-b");
        using GamePlayer idle = await SignedUp("end-idle");
        Change(a, static r => r.VipLevel = 1);
        Enter(a);
        First<LC_Cmd_MonthList>(a);
        Enter(b);
        First<LC_Cmd_MonthList>(b);
        // a's standings after b came in: what a hears from here on is the score change's.
        First<LC_Cmd_MonthList>(a);

        // A non-battle score change: 3884 to the table, b takes place 0, the standings follow.
        Assert.True(Matches.SetScore(b.UserId, null, 800));
        var (_, scoreHex) = First<LC_Cmd_SetRoleMonthInfo>(b);
        // 0x11 is 17 bytes: 4 of header, 4 of user id, 1 of match and two numbers of 4 each.
        Assert.Equal("11002C0F" + Le(b.UserId) + "01" + Le(800) + Le(0), scoreHex);
        Assert.Equal(800, First<LC_Cmd_SetRoleMonthInfo>(a).Cmd.MonthSocre);
        var moved = First<LC_Cmd_UserChangeIndex>(a, c => c.dwUserID == b.UserId);
        Assert.Equal("1000130F" + Le(b.UserId) + Le(0) + Le(800), moved.Hex);
        // One push goes out for each player whose place moved, so the reads filter by user. These
        // places count from 0, so a is at 1 here and at 2 in the standings below.
        Assert.Equal(1u, First<LC_Cmd_UserChangeIndex>(a, c => c.dwUserID == a.UserId).Cmd.dwIndex);
        var list = First<LC_Cmd_MonthList>(a);
        // Two hex digits make one byte. The list has this size with only two players in it, as
        // empty slots are sent too.
        Assert.Equal(253, list.Hex.Length / 2);
        Assert.Equal((b.UserId, 1u, 800u, a.UserId, 2u), (list.Cmd.MonthInfo![0].dwUserID, list.Cmd.MonthInfo[0].Index, list.Cmd.MonthInfo[0].Score,
            list.Cmd.MonthInfo[1].dwUserID, list.Cmd.MonthInfo[1].Index));

        // VIP 1 adds 5 % of the best score: 1,000 + 50 passes 800.
        Assert.True(Matches.SetScore(a.UserId, null, 1000));
        var top = First<LC_Cmd_MonthList>(b, c => c.MonthInfo![0].dwUserID == a.UserId).Cmd.MonthInfo!;
        Assert.Equal((1000u, 50u, b.UserId), (top[0].Score, top[0].VipScore, top[1].dwUserID));

        // Noted before the window ends, so the reward can be checked as a difference.
        uint diamonds = m_Server.Server.Store.LoadRole(a.UserId)!.dwCurrencyNum;
        // The rank file is named after the window's end at 10:20, not after the time it is
        // written, so the name is built from this value once the clock has moved on.
        DateTime end = m_Server.Server.Time.Now.Date.AddHours(10).AddMinutes(20);
        ClockTo(10, 21);
        // The clock stands one minute past the end and the tick is called by hand, so the closing
        // does not wait for real time.
        Matches.Tick();
        var (won, wonHex) = First<LC_Cmd_UserMonthEnd>(a);
        // The end message counts places from 1: match 1, place 1, score 1,000 and the VIP share of
        // 50.
        Assert.Equal("1100150F" + "01" + Le(1) + Le(1000) + Le(50), wonHex);
        Assert.Equal(1u, won.MonthIndex);
        var second = First<LC_Cmd_UserMonthEnd>(b).Cmd;
        Assert.Equal((2u, 800u, 0u), (second.MonthIndex, second.MonthScores, second.VipScores));
        // This player signed up but never entered, so there is no run to place, yet the end is
        // still announced.
        Assert.Equal(MatchService.NoPlace, First<LC_Cmd_UserMonthEnd>(idle).Cmd.MonthIndex);
        // Place 1's reward: 30 diamonds among its items.
        Assert.Equal(diamonds + 30, m_Server.Server.Store.LoadRole(a.UserId)!.dwCurrencyNum);
        Assert.False(m_Server.Server.Rooms.IsSeated(a.UserId));
        Assert.False(m_Server.Server.Rooms.IsSeated(b.UserId));
        Assert.Null(m_Server.Server.Store.LoadMatchRun(a.UserId, 1));

        string file = Path.Combine(m_Server.DataFolder, "publish", "run", "xml", MatchService.MonthRankFileName(1, end));
        XElement[] rows = [.. XDocument.Load(file).Root!.Elements("RoleInfo")];
        // The names must match the file's attributes letter for letter, "Socre" included, since a
        // missing attribute fails the test on the null.
        string Row(XElement r) => string.Join(",", ((string[])["Index", "UserID", "NickName", "Socre", "VipSocre", "FaceID"]).Select(n => r.Attribute(n)!.Value));
        tagRoleInfo ra = m_Server.Server.Store.LoadRole(a.UserId)!, rb = m_Server.Server.Store.LoadRole(b.UserId)!;
        // The rows are compared in order and in full, so the player who never entered must not
        // appear among them.
        Assert.Equal([$"1,{a.UserId},{ra.NickName},1000,50,{ra.dwFaceID}", $"2,{b.UserId},{rb.NickName},800,0,{rb.dwFaceID}"], rows.Select(Row));
    }

    [Fact]
    public async Task A_paid_reset_starts_the_run_over_keeps_its_best_score_and_shows_the_table_the_new_record()
    {
        ClockTo(10, 5);
        using GamePlayer a = await SignedUp("reset-a");
        using GamePlayer b = await SignedUp("reset-b");
        Enter(a);
        First<LC_Cmd_MonthList>(a);
        Enter(b);
        First<LC_Cmd_MonthList>(b);
        // An adjustment outside play reaches the live seat's match gold too.
        Assert.True(Matches.Adjust(a.UserId, 1, 500, -3000, tell: true));
        // 20,000 less 3,000. Waiting for this value first proves that the reset below really has
        // to bring the seat back up.
        LiveGoldReaches(a, 17_000);

        a.Game.Send(new CL_Cmd_ResetMonthInfo { MonthID = 1 }.Coded(NetCmdType.CMD_CL_ResetMonthInfo));
        List<NetCmdBase> answered = Upto(a, static c => c is LC_Cmd_ResetMonthInfo);
        Assert.True(((LC_Cmd_ResetMonthInfo)answered[^1]).Result);
        // The 5,000 price is pushed before the answer, so it is found among the commands collected
        // on the way to it.
        Assert.Contains(answered.OfType<LC_Cmd_ChangeRoleGlobe>(), static g => g.dwGlobeNum == -5000);
        var (replaced, hex) = First<LC_Cmd_ResetRoleMonthInfo>(b);
        // Same layout as the entry record: user, place 0, match 1, 20,000 match gold, score 0, no
        // extra gold, skills 0.
        Assert.Equal("1A002D0F" + Le(a.UserId) + Le(0) + "01" + Le(20_000) + Le(0) + "00" + Le(0), hex);
        Assert.Equal(a.UserId, replaced.MonthInfo!.dwUserID);
        var run = m_Server.Server.Store.LoadMatchRun(a.UserId, 1)!;
        // The score returns to 0 and the gold to 20,000, while Upper keeps the 500 points reached
        // before the reset.
        Assert.Equal((0u, 500u, 20_000u), (run.Score, run.Upper, run.Gold));
        LiveGoldReaches(a, 20_000);
    }
}
