/*
 * Takes one guest session through a single long test and compares the client's RoleMe with the
 * role the server has stored. The test logs in, then passes the road, the admin HTTP client and
 * the shared Commands record to private helpers. Their order matters: the month card claimed
 * before the day turn is the one that pays again after it, and the later reset compares balances
 * and levels that the first helper changed. A helper provokes a change by an admin request or a
 * client command, waits with road.Until, then asserts. The lists commands and traces are shared,
 * so they are cleared before a step that reads them afresh.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Http.Headers;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Tests.Logon;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The local player's record against the local server: the guest's record, the record pushes an
// operator injects, the day turn, the statistics, the record reset, the month card and a reconnection.
public sealed class PlayerRoadTests : ClientRoadBase
{
    /// <summary>The twelve managers whose lists load again after a fresh record, in their order.</summary>
    private static readonly string[] ms_Resets =
    [
        "RoleAchievementManager", "RoleActionManager", "RoleEntity", "RoleGameData", "RoleItem", "RoleMail",
        "RoleRank", "RoleRelation", "RoleTaskManager", "RoleAnnouncement", "RoleMonth", "RoleChar",
    ];

    [Fact]
    public async Task The_guest_s_record_follows_the_server_through_pushes_day_turn_reset_month_card_and_reconnection()
    {
        var serverLog = new ServerLog();
        var clientLines = new ConcurrentQueue<string>();
        // Attached before InHall, so the lines of the logon itself are captured and fall under the
        // digest check at the end.
        void OnWritten(LogEntry e) => clientLines.Enqueue(e.Text);
        EngineLog.Written += OnWritten;
        var traces = new List<string>();
        // Declared outside the try so that the finally block can reach it; it is still null if
        // reaching the hall throws.
        PlayerRole? hub = null;
        try
        {
            await using Road road = await InHall(admin: true, logging: serverLog);
            // The player hub is the road's client's own.
            hub = PlayerRole.Instance;
            // The later assertions read this same object, even after the reset and the
            // reconnection, so a client that swapped in a new RoleMe would leave them looking at
            // the old one.
            RoleMe me = hub.RoleInfo.RoleMe;
            uint user = me.GetUserID();
            var store = road.Server.Store;
            using var admin = new HttpClient { BaseAddress = new Uri(road.Server.AdminBase) };
            admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", road.Server.Settings.Shared.AdminToken);
            using var commands = new Commands();
            hub.Trace = traces.Add;

            // A new guest's record as the server made it.
            Assert.Equal((100_000u, 100u, 100_000u + user), (me.GetGlobel(), me.GetCurrency(), me.GetGameID()));
            // Ties the client's values to the server's book as well as to the starting constants
            // above.
            tagRoleInfo stored = store.LoadRole(user)!;
            Assert.Equal((stored.dwGlobeNum, stored.dwCurrencyNum, stored.GameID, stored.NickName), (me.GetGlobel(), me.GetCurrency(), me.GetGameID(), me.GetNickName()));

            InjectedPushesRaiseTheirEvents(road, admin, me, user);
            // The watch comes back still subscribed and holding two results, because the claim
            // after the day turn must land in the same list.
            ClaimMonthCard(road, admin, hub, me, user, commands, out Watch monthRewards);
            using (monthRewards)
            {
                DayTurnZeroesTheDailyFields(road, admin, me, user, commands);
                // A new game day on the server: the card pays again, once.
                NetServices.Instance.Send(new CL_Cmd_GetMonthCardReward().Coded(NetCmdType.CMD_CL_GetMonthCardReward));
                // The paid claim and the refused one are already at indexes 0 and 1, so this
                // answer is the third, at index 2.
                road.Until(() => monthRewards.Seen.Count == 3);
                Assert.True(((tagRoleMonthCardRewardEvent)monthRewards.Seen[2]).Result);
            }

            StatisticsLoadOnce(road, hub, commands);
            RawResetBringsTheRecordAndTheResets(road, me, user, commands, traces);

            // A dropped connection: the reconnection's 268 is answered by 264, which resets the twelve again.
            traces.Clear();
            // Emptied before the drop, so the 264 asserted below can only come from the
            // reconnection.
            commands.Seen.Clear();
            Admin(admin, "/admin/drop?user=" + user.ToString(CultureInfo.InvariantCulture));
            // The count only tells when to look; the next assertion compares the names in
            // sequence, so a swapped or repeated manager fails there.
            road.Until(() => traces.Count(static t => t.EndsWith(".ResetInfo", StringComparison.Ordinal)) == ms_Resets.Length);
            Assert.Equal(ms_Resets.Select(static m => m + ".ResetInfo"), traces.Where(static t => t.EndsWith(".ResetInfo", StringComparison.Ordinal)));
            Assert.Contains((ushort)264, commands.Seen);
            Assert.Equal(user, me.GetUserID());

            // No log line of either side carries the account's password-equivalent digests.
            // The guest's digests as the server made them and sent them in its 273.
            Fish.Server.Storage.AccountRow account = store.FindAccount(user)!;
            uint[] digests = [account.Crc1, account.Crc2, account.Crc3];
            // A zero digest would be searched for as "0", which ordinary log lines contain, so the
            // search below means something only for nonzero values.
            Assert.All(digests, static d => Assert.NotEqual(0u, d));
            // Each digest is searched in unsigned decimal, padded hex of both cases and signed
            // decimal. For 0xF0000000 these are 4026531840, f0000000, F0000000 and -268435456.
            string[] forms = [.. digests.SelectMany(static d => new[]
            {
                d.ToString(CultureInfo.InvariantCulture), d.ToString("x8", CultureInfo.InvariantCulture), d.ToString("X8", CultureInfo.InvariantCulture),
                ((int)d).ToString(CultureInfo.InvariantCulture),
            })];
            // Snapshots: a spread of a live queue sizes the array first and overruns it if a line lands between.
            string[] lines = [.. serverLog.Lines.ToArray(), .. clientLines.ToArray()];
            // With nothing captured, the loop below would pass without checking a line.
            Assert.NotEmpty(lines);
            foreach (string form in forms)
                Assert.DoesNotContain(lines, l => l.Contains(form, StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            // Written is a static event, so a handler left on it would go on filling this test's
            // queue during later tests. The trace is detached only if the hub was reached.
            hub?.Trace = null;
            EngineLog.Written -= OnWritten;
        }
    }

    /// <summary>
    /// The watches are opened before the first injection so that no event can arrive unobserved.
    /// </summary>
    private static void InjectedPushesRaiseTheirEvents(Road road, HttpClient admin, RoleMe me, uint user)
    {
        using var roleChanges = new Watch(MsgEventType.MET_Role_Change);
        using var levels = new Watch(MsgEventType.MET_Role_LevelChange);
        using var vips = new Watch(MsgEventType.MET_Role_VipChange);

        Inject(admin, user, new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = 777 }.Coded(NetCmdType.CMD_LC_ChangeRoleCurrency));
        road.Until(() => me.GetCurrency() == 777 && roleChanges.Seen.Count > 0);
        // The injected push changes the server's book too, and 777 is the new balance, not an
        // amount added to the guest's 100.
        Assert.Equal(777u, road.Server.Store.LoadRole(user)!.dwCurrencyNum);

        // The lowest level above the guest's that the level table rewards.
        ushort old = me.GetLevel();
        (ushort level, ushort reward) = Fish.Config.FishConfig.Instance.m_LevelRewardMap.m_LevelRewardMap
            .Where(p => p.Key > old && p.Value != 0).OrderBy(static p => p.Key).Select(static p => (p.Key, p.Value)).First();
        // If the old level were 1 and the table held 2 with reward 0, 5 with 12 and 6 with 13, the
        // pair would be (5, 12). First throws when no higher level has a reward.
        Inject(admin, user, new LC_Cmd_ChangeRoleLevel { wLevel = level }.Coded(NetCmdType.CMD_LC_ChangeRoleLevel));
        road.Until(() => levels.Seen.Count == 1);
        var raised = (tagRoleLevelChangeEvent)levels.Seen[0];
        // The level may jump over several steps, yet one event carrying both ends is expected.
        Assert.Equal((old, level, reward), (raised.OldLevel, raised.NowLevel, raised.RewardID));
        // The reward's balances arrive as pushes: the client's record ends where the book does.
        road.Until(() => road.Server.Store.LoadRole(user) is { } r && r.dwGlobeNum == me.GetGlobel() && r.dwCurrencyNum == me.GetCurrency() && r.wLevel == me.GetLevel());

        Inject(admin, user, new LC_Cmd_ChangeRoleVipLevel { VipLevel = 3 }.Coded(NetCmdType.CMD_LC_ChangeRoleVipLevel));
        road.Until(() => vips.Seen.Count == 1);
        Assert.Equal(3, me.GetVipLevel());
    }

    /// <summary>
    /// Returns with a paid and a refused result in rewards; the caller disposes the watch.
    /// </summary>
    private static void ClaimMonthCard(Road road, HttpClient admin, PlayerRole hub, RoleMe me, uint user, Commands commands, out Watch rewards)
    {
        byte card = Fish.Config.FishConfig.Instance.m_MonthCardConfig.MonthCardMap.Keys.First();
        // The end lies 30 days, or 2,592,000 seconds, ahead on the server's own clock, so the card
        // is still valid after the day turn moves that clock by one day.
        Inject(admin, user, new LC_Cmd_ChangeRoleMonthCardInfo { MonthCardID = card, MonthCardEndTime = road.Server.Time.UnixSeconds + 30 * 86400 }
            .Coded(NetCmdType.CMD_LC_ChangeRoleMonthCardInfo));
        road.Until(() => hub.RoleMonthCard.IsInMonthCard());
        rewards = new Watch(MsgEventType.MET_MonthCard_GetReward);
        // A lambda cannot capture an out parameter, so the waits below use this local reference to
        // the same watch.
        Watch seen = rewards;

        Assert.True(hub.RoleMonthCard.GetRoleMonthCardReward());
        road.Until(() => seen.Seen.Count == 1);
        Assert.True(((tagRoleMonthCardRewardEvent)seen.Seen[0]).Result);
        // The client's own check now says no, which is why the next claim is sent as a raw
        // command.
        Assert.False(hub.RoleMonthCard.IsCanGetRoleMonthCardReward());

        // A second claim on the same game day, sent past the client's own check.
        NetServices.Instance.Send(new CL_Cmd_GetMonthCardReward().Coded(NetCmdType.CMD_CL_GetMonthCardReward));
        road.Until(() => seen.Seen.Count == 2);
        Assert.False(((tagRoleMonthCardRewardEvent)seen.Seen[1]).Result);
        // Both claims brought a 2375, the refused one included. The list has not been cleared
        // since Commands was created, so the count covers the session so far.
        Assert.Equal(2, commands.Seen.Count(static c => c == 2375));
        Assert.NotEqual(default, me.GetMonthCardRewardTime());
    }

    private static void DayTurnZeroesTheDailyFields(Road road, HttpClient admin, RoleMe me, uint user, Commands commands)
    {
        // The fields are given nonzero values first, since zeros after the day turn would
        // otherwise prove nothing; 4 and 5 differ so that a mix-up of the two would show.
        Inject(admin, user, new LC_Cmd_ChangeRoleSendGiffSum { SendGiffSum = 4 }.Coded(NetCmdType.CMD_LC_ChangeRoleSendGiffSum));
        Inject(admin, user, new LC_Cmd_ChangeRoleAcceptGiffSum { AcceptGiffSum = 5 }.Coded(NetCmdType.CMD_LC_ChangeRoleAcceptGiffSum));
        road.Until(() => (me.GetSendGiffSum(), me.GetAcceptGiffSum()) == (4, 5));
        Assert.Equal((4, 5), (road.Server.Store.LoadRole(user)!.SendGiffSum, road.Server.Store.LoadRole(user)!.AcceptGiffSum));
        // Fields only the client holds between pushes: the new day clears them too.
        me.SetFreeDrawTimes(3);
        me.SetLuckyVal(9);
        me.SetProduction(70);
        commands.Seen.Clear();

        // A whole day on the server's clock crosses the reset time exactly once.
        Admin(admin, "/admin/clock?seconds=86400");
        // 2364 is the later of the two commands checked next, so once it is there 2353 must have
        // come already, and each exactly once.
        road.Until(() => commands.Seen.Contains(2364));

        Assert.Equal([2353, 2364], commands.Seen.Where(static c => c is 2353 or 2364));
        Assert.Equal((0, 0, 0u, 0u, 0, 0u, 0, 0, 0u), (me.GetSendGiffSum(), me.GetAcceptGiffSum(), me.GetProduction(), me.GetOnlineRewardStates(),
            me.GetOnlineMin(), me.BenefitTime, me.BeneFitCount, me.GetFreeDrawTimes(), me.GetLuckyVal()));
        // The stored role must be zero in its own right; a client that merely cleared its own copy
        // would pass the assertion above.
        tagRoleInfo book = road.Server.Store.LoadRole(user)!;
        Assert.Equal((0, 0, 0u, 0u, 0, 0u, 0, 0u, 0u, 0), (book.SendGiffSum, book.AcceptGiffSum, book.dwProduction, book.dwGameTime, book.OnlineMin,
            book.OnlineRewardStates, book.benefitCount, book.benefitTime, book.TurntableLuckyVal, book.freeDrawTimes));
    }

    /// <summary>
    /// The first read finds no data and starts the load, and a second read while that load is
    /// pending must not start another. One load event and one 6658 prove it.
    /// </summary>
    private static void StatisticsLoadOnce(Road road, PlayerRole hub, Commands commands)
    {
        int loads = 0;
        void OnLoaded(object? _) => loads++;
        // The statistics' load event is code 19 of the panel bus.
        EventManager.getInstance().AddEventListener((MsEventCodes)19, OnLoaded);
        try
        {
            commands.Seen.Clear();
            Assert.Null(hub.RoleGameData.GetRoleGameData());
            Assert.Null(hub.RoleGameData.GetRoleGameData());
            road.Until(() => hub.RoleGameData.GetRoleGameData() is not null);
            Assert.Equal(1, loads);
            Assert.Equal([6658], commands.Seen.Where(static c => c == 6658));
        }
        finally
        {
            // The event manager is a shared instance, so the listener is removed even when an
            // assertion fails.
            EventManager.getInstance().RemoveEventListener((MsEventCodes)19, OnLoaded);
        }
    }

    private static void RawResetBringsTheRecordAndTheResets(Road road, RoleMe me, uint user, Commands commands, List<string> traces)
    {
        traces.Clear();
        commands.Seen.Clear();
        NetServices.Instance.Send(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo));
        // The traces are read as soon as 2359 is seen, so the resets must have run by then.
        road.Until(() => commands.Seen.Contains(2359));

        Assert.Equal(ms_Resets.Select(static m => m + ".ResetInfo"), traces.Where(static t => t.EndsWith(".ResetInfo", StringComparison.Ordinal)));
        // Currency, level and VIP level were changed by the earlier pushes, so a record that fell
        // back to a new guest's values would not match the book.
        tagRoleInfo book = road.Server.Store.LoadRole(user)!;
        Assert.Equal((book.dwGlobeNum, book.dwCurrencyNum, book.wLevel, book.VipLevel), (me.GetGlobel(), me.GetCurrency(), me.GetLevel(), me.GetVipLevel()));
    }
}
