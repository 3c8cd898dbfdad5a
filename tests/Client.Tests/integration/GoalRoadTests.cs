/*
 * Plays task claims, sign-ins, an online reward, the lottery, a chest and the wheel end to end,
 * and compares what the client holds with what the server has stored. Each test opens its own road
 * with InHallWithGoals, then sets up its recorders ahead of the step whose messages it counts.
 * Admin requests prepare balances, scores and the clock. Answers come later, so a road.Until has
 * to stand between a request and the assertions on its effect. Claims made through a manager pass
 * the client's own checks, while commands handed to NetServices go out without them.
 */
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using Fish.Server.Storage;

namespace Fish.Client.Tests.Integration;

// Goals and rewards of a new guest through the client's own managers against the local server:
// the server decides, the client follows its answers and pushes.
public sealed class GoalRoadTests : ClientRoadBase
{
    /// <summary>
    /// Covers both ends of a task: the list arriving in pages, then one claim refused and one paid.
    /// The order matters, because the admin balance must finish task 2 before its claim.
    /// </summary>
    [Fact]
    public async Task A_guest_s_task_list_comes_in_two_pages_and_a_finished_task_s_claim_pays_and_removes_it()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        // Recording starts before the list is first asked for, so neither page can slip by
        // uncounted.
        using var commands = new Commands();
        using var reports = new Watch(MsgEventType.MET_UserOperation);

        Assert.Null(hub.TaskManager.GetTaskArray());
        road.Until(() => hub.TaskManager.GetTaskArray() is not null);
        // Four tasks of a level-1 guest, two a page.
        Assert.Equal(2, commands.Seen.Count(static c => c == 3074));
        // Both sides are sorted, so the ids must agree but the order in which pages or rows come
        // does not matter.
        Assert.Equal(road.Server.Store.LoadGoals(me.GetUserID(), GoalFamily.Task).Select(static g => g.GoalId).Order(),
            hub.TaskManager.GetTaskArray()!.Keys.Order());

        // Task 2 needs 50,000 gold won: the book's gain finishes it on the server, which tells the client.
        Admin(admin, $"/admin/balance?user={Query(me.GetUserID())}&gold=150000&currency=100&medals=0");
        road.Until(() => hub.TaskManager.GetTask(2) is { m_TaskEventIsFinish: true });
        // Task 1 is not finished, so the manager returns false; this claim accounts for the first
        // of the two codes checked at the end.
        Assert.False(hub.TaskManager.GetTaskReward(1));
        BalancesMatchTheBook(road, me);
        // The snapshot is taken after the admin's balance has settled, so that any later
        // difference comes from the claim and not from the 150,000 gold.
        tagRoleInfo before = road.Server.Store.LoadRole(me.GetUserID())!;

        Assert.True(hub.TaskManager.GetTaskReward(2));
        road.Until(() => hub.TaskManager.GetTask(2) is null);
        BalancesMatchTheBook(road, me);
        tagRoleInfo after = road.Server.Store.LoadRole(me.GetUserID())!;
        // One changed balance out of the three is enough: the test does not fix which kind of
        // reward the task pays.
        Assert.True((after.dwGlobeNum, after.dwCurrencyNum, after.dwMedalNum) != (before.dwGlobeNum, before.dwCurrencyNum, before.dwMedalNum), "the task's reward was paid");
        Assert.Null(road.Server.Store.LoadGoal(me.GetUserID(), GoalFamily.Task, 2));
        Assert.Equal([UserOperateMessage.UOM_Task_GetReward_Failed_2, UserOperateMessage.UOM_Task_GetReward_Sucess], Codes(reports));
    }

    /// <summary>
    /// Signs in twice, then tries make-ups for a signed day, an open day and that same day again.
    /// It needs today to be at least day 2, or day 1 would already be signed by the sign-in itself.
    /// </summary>
    [Fact]
    public async Task Sign_in_sets_today_s_bit_by_the_push_and_the_server_refuses_a_second_sign_in_and_make_ups_of_signed_days()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        // An earlier day of the game month to make up.
        if (road.Server.GameLogon.GameDay(road.Server.Time.Now).Day < 2)
            Admin(admin, "/admin/clock?seconds=86400");
        // Read only after the clock may have moved. The day number is also the bit number in the
        // check data: day 5 is 1 << 5 = 32, and bit 0 stays unused because days start at 1.
        byte today = (byte)road.Server.GameLogon.GameDay(road.Server.Time.Now).Day;
        using var commands = new Commands();
        using var reports = new Watch(MsgEventType.MET_UserOperation);
        using var signed = new Watch(MsgEventType.MET_Check_CheckNowDay);
        BalancesMatchTheBook(road, me);
        tagRoleInfo before = road.Server.Store.LoadRole(me.GetUserID())!;

        // The client's own request, and a second one sent at once, before the bit's push can arrive.
        Assert.Equal(0u, me.GetCheckData());
        Assert.True(hub.CheckManager.CheckNowDay());
        NetServices.Instance.Send(new CL_Cmd_CheckNowDay().Coded(NetCmdType.CMD_CL_CheckNowDay));
        // Waits for both answers, the accepted and the refused, so that the two report codes below
        // are complete.
        road.Until(() => commands.Seen.Count(static c => c == 2821) == 2);
        road.Until(() => hub.CheckManager.IsCheckByDay(today));
        Assert.Equal(1u << today, me.GetCheckData());
        // Two requests but a single event: the refused sign-in does not raise it again.
        Assert.Single(signed.Seen);
        Assert.Equal([UserOperateMessage.UOM_Check_NowDay_Sucess, UserOperateMessage.UOM_Check_NowDay_Failed_1], Codes(reports));
        BalancesMatchTheBook(road, me);
        tagRoleInfo after = road.Server.Store.LoadRole(me.GetUserID())!;
        Assert.True((after.dwGlobeNum, after.dwCurrencyNum, after.dwMedalNum) != (before.dwGlobeNum, before.dwCurrencyNum, before.dwMedalNum), "the day's reward was credited");

        // Make-ups sent past the client's checks: today, then day 1 twice (made up, then signed).
        reports.Seen.Clear();
        // The base for the make-up's price, read once the sign-in's reward is already in the
        // balance.
        uint currency = me.GetCurrency();
        var charges = new List<uint[]>();
        foreach (byte day in new[] { today, (byte)1, (byte)1 })
        {
            // Marks where this round's messages begin, so that an earlier round's answer cannot
            // end the wait or be counted as a charge.
            int from = commands.Received.Count;
            NetServices.Instance.Send(new CL_Cmd_CheckOtherDay { Day = day }.Coded(NetCmdType.CMD_CL_CheckOtherDay));
            road.Until(() => commands.Received.Skip(from).OfType<LC_Cmd_CheckOtherDay>().Any());
            // Collected as soon as the answer is in, which works because a charge arrives ahead of
            // the answer to its request. An empty list means that nothing was charged.
            charges.Add([.. commands.Received.Skip(from).OfType<LC_Cmd_ChangeRoleCurrency>().Select(static c => c.dwCurrencyNum)]);
        }
        road.Until(() => hub.CheckManager.IsCheckByDay(1));
        Assert.Equal([UserOperateMessage.UOM_Check_OtherDay_Failed_3, UserOperateMessage.UOM_Check_OtherDay_Sucess, UserOperateMessage.UOM_Check_OtherDay_Failed_3],
            Codes(reports));
        // Only the one make-up was charged, its price first.
        Assert.Empty(charges[0]);
        // Looks at the first change alone, since a reward paid in currency could add further
        // entries after the price.
        Assert.Equal(currency - Fish.Config.FishConfig.Instance.m_CheckInfo.CheckOtherUser, charges[1][0]);
        Assert.Empty(charges[2]);
        BalancesMatchTheBook(road, me);
        // Both days stay set: with today as day 5 the value is 32 | 2 = 34.
        Assert.Equal((1u << today) | 2u, me.GetCheckData());
    }

    /// <summary>
    /// Claims the same reward three times: too early, in time, and once more after it was granted.
    /// </summary>
    [Fact]
    public async Task An_online_reward_is_granted_after_thirty_virtual_minutes()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        using var commands = new Commands();
        using var reports = new Watch(MsgEventType.MET_UserOperation);
        // Reward 4 needs 30 minutes online in the game day.
        const byte Reward = 4;
        // Pins the configured minutes that the 1800-second clock step below depends on.
        Assert.Equal(30, Fish.Config.FishConfig.Instance.m_OnlineRewardConfig.m_OnlineRewardMap[Reward].OnlineMin);

        // Online time that spans the game day's start counts for neither day: start just past it when it is near.
        DateTime GameDay(int ahead) => road.Server.GameLogon.GameDay(road.Server.Time.Now.AddSeconds(ahead));
        // 1900 seconds is the 1800 that the test skips plus 100 to spare for its own running time.
        if (GameDay(1900) != GameDay(0))
        {
            // Tries whole minutes up to 2400 seconds, beyond the 1900 tested above, so First finds
            // a match. If the day starts in 1000 seconds, it yields 1020, and the clock moves
            // 1080, to 80 seconds past the start.
            int toDayStart = Enumerable.Range(1, 40).Select(static m => m * 60).First(s => GameDay(s) != GameDay(0));
            Admin(admin, "/admin/clock?seconds=" + (toDayStart + 60).ToString(CultureInfo.InvariantCulture));
            road.Until(() => commands.Seen.Contains(2364));
        }

        Assert.False(hub.RoleOnlineReward.GetOnlineReward(Reward));
        Admin(admin, "/admin/clock?seconds=1800");
        // The minutes come with the record: the client asks for it again, as after a reconnection.
        NetServices.Instance.Send(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo));
        road.Until(() => commands.Seen.Contains(2359));
        // The upper bound of 31 leaves room for the real seconds that pass beside the skipped half
        // hour.
        Assert.InRange(me.GetOnlineMin(), (ushort)30, (ushort)31);

        Assert.True(hub.RoleOnlineReward.GetOnlineReward(Reward));
        road.Until(() => me.GetOnlineRewardStates() != 0);
        // Reward n has bit n - 1, unlike the sign-in days: reward 4 is 1 << 3 = 8.
        Assert.Equal(1u << (Reward - 1), me.GetOnlineRewardStates());
        Assert.Equal(me.GetOnlineRewardStates(), road.Server.Store.LoadRole(me.GetUserID())!.OnlineRewardStates);
        Assert.Equal([UserOperateMessage.UOM_OnlineReward_GetReward_Failed_3, UserOperateMessage.UOM_OnlineReward_GetReward_Sucess], Codes(reports));
        BalancesMatchTheBook(road, me);
        // Claimed: the client refuses it now by itself.
        Assert.False(hub.RoleOnlineReward.GetOnlineReward(Reward));
    }

    /// <summary>
    /// Follows a score from the admin request to the draw, and checks that client and store both
    /// end with nothing left to draw with.
    /// </summary>
    [Fact]
    public async Task A_lottery_score_set_by_the_operator_draws_once_and_is_zeroed_on_both_sides()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        using var commands = new Commands();
        using var results = new Watch(MsgEventType.MET_Lottery_Result);
        Admin(admin, $"/admin/lottery?user={Query(me.GetUserID())}&score=4000&fish=10");
        // No push carries the score: it comes with the record.
        NetServices.Instance.Send(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo));
        road.Until(() => me.GetLotteryScore() == 4000);

        // The level is derived from the score and fish count just loaded, so it must be read
        // before the draw clears them; 0 would mean no level was reached.
        byte level = hub.RoleLottery.GetLotteryID();
        Assert.NotEqual(0, level);
        Assert.True(hub.RoleLottery.GetLotteryReward(level));
        road.Until(() => results.Seen.Count == 1);

        Assert.True(((tagLotteryResultEvent)results.Seen[0]).Result);
        Assert.Equal((0u, (byte)0), (me.GetLotteryScore(), me.GetLotteryFishSum()));
        tagRoleInfo book = road.Server.Store.LoadRole(me.GetUserID())!;
        Assert.Equal((0u, (byte)0), (book.LotteryScore, book.LotteryFishSum));
        // The level that was valid a moment ago is refused now, because its score is spent.
        Assert.False(hub.RoleLottery.GetLotteryReward(level));
        BalancesMatchTheBook(road, me);
    }

    /// <summary>
    /// Needs a table with a bot: the chest is opened there, and the bot is the witness for the
    /// forged sender.
    /// </summary>
    [Fact]
    public async Task At_a_table_beside_a_bot_an_operator_chest_opened_twice_costs_its_two_prices_and_a_forged_lottery_state_carries_the_sender()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        uint bot = BesideABot(road);

        using var commands = new Commands();
        using var rewards = new Watch(MsgEventType.MET_Chest_Reward);
        Admin(admin, $"/admin/chest?user={Query(me.GetUserID())}&type=1");
        road.Until(() => hub.ChestManager.GetNowActionChest() is not null);
        Fish.Config.tagChestConfig config = Fish.Config.FishConfig.Instance.m_ChestInfo.ChestMap[1];

        // Each opening is charged first (the price of opening n + 1), then its prizes follow.
        foreach (var (index, opening) in new (uint, byte)[] { (0, 1), (2, 2) })
        {
            uint currency = me.GetCurrency();
            int from = commands.Received.Count;
            // Opens positions 0 and 2, so the position differs from the opening's number and a
            // mix-up of the two would show.
            Assert.True(hub.ChestManager.GetChestRewardByIndex(index));
            road.Until(() => rewards.Seen.Count == opening);
            // The first opening is free: no charge goes out for it.
            uint price = config.CostInfo.CostMap[opening];
            // First picks the charge itself; a prize paid in currency may change the balance again
            // afterwards.
            if (price > 0)
                Assert.Equal(currency - price, commands.Received.Skip(from).OfType<LC_Cmd_ChangeRoleCurrency>().First().dwCurrencyNum);
        }
        Assert.Equal(2, hub.ChestManager.GetNowActionChest()!.OpenSum);
        Assert.Equal([0, 2], rewards.Seen.Select(static e => (int)((tagChestRewardEvent)e).ChestOnceStates.Index));
        BalancesMatchTheBook(road, me);

        // The state request names the bot as its sender; the bot hears it with the client's id.
        NetServices.Instance.Send(new CL_Cmd_LotteryUIStates { dwUserID = bot, IsOpen = true }.Coded(NetCmdType.CMD_CL_LotteryUIStates));
        road.Until(() => road.Server.Rooms.BotReceived(bot)!.OfType<LC_Cmd_LotteryUIStates>().Any());
        // Single also fails if the bot was told twice.
        var told = road.Server.Rooms.BotReceived(bot)!.OfType<LC_Cmd_LotteryUIStates>().Single();
        Assert.Equal((me.GetUserID(), true), (told.dwUserID, told.IsOpen));
    }

    /// <summary>
    /// Two draws succeed and the third meets the daily limit, so the answers number three but the
    /// draw events stay at two.
    /// </summary>
    [Fact]
    public async Task A_wheel_draw_brings_one_answer_and_the_luck_value_and_the_daily_limit_shows_its_box()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        using var commands = new Commands();
        var draws = new List<object?>();
        void OnDraw(object? e) => draws.Add(e);
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_DrawTurntable, OnDraw);
        try
        {
            // The wheel pane's request, as it sends it; a limit of two draws a day.
            for (int i = 1; i <= 2; i++)
            {
                NetServices.Instance.Send(new CL_Cmd_DrawTurntable { btType = 1 }.Coded(NetCmdType.CMD_CL_DrawTurntable));
                road.Until(() => draws.Count == i);
                // Counts all answers so far, so a draw answered twice fails in its own round.
                Assert.Equal(i, commands.Seen.Count(static c => c == 11012));
                Assert.Equal(road.Server.Store.LoadRole(me.GetUserID())!.TurntableLuckyVal, me.GetLuckyVal());
            }
            Assert.Equal(2u, me.GetLuckyVal());
            BalancesMatchTheBook(road, me);

            // The price again in hand: what stops the third draw is the day's limit alone.
            Admin(admin, $"/admin/balance?user={Query(me.GetUserID())}&gold=100000&currency=100&medals=0");
            road.Until(() => me.GetCurrency() == 100);
            NetServices.Instance.Send(new CL_Cmd_DrawTurntable { btType = 1 }.Coded(NetCmdType.CMD_CL_DrawTurntable));
            // The refused draw is answered too, but raises no draw event, so the wait relies on
            // the third answer and the visible box.
            road.Until(() => commands.Seen.Count(static c => c == 11012) == 3 && UIManager.instance.FindPane(typeof(OkBox)) is { gameObject.activeInHierarchy: true });
            Assert.Equal(2, draws.Count);
            Assert.Equal(2u, me.GetLuckyVal());
            // Looked up twice because the first lookup's result is itself the key of the text
            // shown.
            string expected = ClientServices.Langue.GetString(ClientServices.Langue.GetString(RoleTurntableHandle.DrawsUsedUp));
            Assert.Equal(expected, Assert.Single(UIManager.instance.FindPane(typeof(OkBox))!.GetComponentsInChildren<UILabel>()).text);
        }
        finally
        {
            // The event manager is a shared instance, so a listener left behind by a failed
            // assertion would outlive this test.
            EventManager.getInstance().RemoveEventListener(MsEventCodes.MS_EVENT_DrawTurntable, OnDraw);
        }
    }
}
