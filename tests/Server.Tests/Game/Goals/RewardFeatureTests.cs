/*
 * Takes the reward features one at a time (sign-in, titles, cannons, online time, lottery, chests
 * and wheel) from the client's request to the pushes that answer it. The admin port of
 * GoalTestServer brings a player into the needed state or moves the server's clock, so no test
 * waits for real minutes or days. Rewards and charges are pushed before the answer to a request.
 * The tests therefore read with Until to keep those pushes, with Last to pass over them, and with
 * Next where nothing else may come first.
 */
using System.Net;
using Fish.Protocol;

namespace Fish.Server.Tests.Game.Goals;

public sealed class RewardFeatureTests : GoalTestServer
{
    /// <summary>
    /// Worked out anew at each read from the server's clock, so it changes as soon as a test moves
    /// that clock.
    /// </summary>
    private DateTime GameDay => Server.Server.GameLogon.GameDay(Server.Server.Time.Now);

    [Fact]
    public async Task Sign_in_takes_today_once_a_make_up_costs_its_currency_and_a_new_month_clears_the_bits()
    {
        // Two earlier days of this month to make up.
        if (GameDay.Day < 3)
            await Post("/admin/clock?seconds=" + 2 * 86400);
        // Logging on after the clock was moved keeps that day turn out of this session. By now the
        // day is at least the 3rd, so day 1 is a past day that can be made up.
        using var player = await GamePlayer.LogOnAsync(Server, "check-in");
        // Kept as a number because the clock moves again at the end, while the checks need the day
        // that was signed.
        int today = GameDay.Day;

        player.Game.Send(new CL_Cmd_CheckNowDay().Coded(NetCmdType.CMD_CL_CheckNowDay));
        var signed = Last<LC_Cmd_CheckNowDay>(player);
        // Day rewards are keyed by the day of the month; the first signed day is no box threshold here.
        Assert.Equal((true, (ushort)today), (signed.Result, signed.DayRewardID));
        // The bit is 1 << day, so bit 0 stays free and day 31 still fits in 32 bits. On the 10th
        // the value is 1024.
        Assert.Equal(1u << today, player.Next<LC_Cmd_ChangeRoleCheckData>().CheckData);

        // The day's reward comes in one push per part (gold, items), and days differ in parts: only the
        // first refusal below finds them still ahead of its answer.
        bool first = true;
        // The three requests have two kinds of answer, so the loop below reads until either kind
        // arrives.
        foreach (var (request, what) in new (NetCmdBase, string)[]
                 {
                     (new CL_Cmd_CheckNowDay().Coded(NetCmdType.CMD_CL_CheckNowDay), "today again"),
                     (new CL_Cmd_CheckOtherDay { Day = (byte)today }.Coded(NetCmdType.CMD_CL_CheckOtherDay), "today as a make-up"),
                     (new CL_Cmd_CheckOtherDay { Day = (byte)(today + 1) }.Coded(NetCmdType.CMD_CL_CheckOtherDay), "a later day"),
                 })
        {
            player.Game.Send(request);
            var seen = new List<NetCmdBase>();
            do
                seen.Add(player.Next() ?? throw new Xunit.Sdk.XunitException("no answer to " + what));
            while (seen[^1] is not (LC_Cmd_CheckNowDay or LC_Cmd_CheckOtherDay));
            // From the second request on, a refusal must be the only command, which also shows
            // that nothing was granted or charged.
            Assert.True(first || seen.Count == 1, what + " sent more than its answer");
            Assert.False(seen[^1] is LC_Cmd_CheckNowDay n ? n.Result : ((LC_Cmd_CheckOtherDay)seen[^1]).Result, what);
            first = false;
        }

        // Currency 100 less 81 leaves 19, one below the make-up price of 20.
        await Post($"/admin/balance?user={player.UserId}&gold=100000&currency=19&medals=0");
        // Posting a balance pushes the currency; it is read off here so that a later currency push
        // can only be a charge.
        Until<LC_Cmd_ChangeRoleCurrency>(player);
        // Day 1 is past and not signed, so the missing unit of currency is the only ground for
        // this refusal.
        player.Game.Send(new CL_Cmd_CheckOtherDay { Day = 1 }.Coded(NetCmdType.CMD_CL_CheckOtherDay));
        Assert.False(Last<LC_Cmd_CheckOtherDay>(player).Result);

        await Post($"/admin/balance?user={player.UserId}&gold=100000&currency=20&medals=0");
        Until<LC_Cmd_ChangeRoleCurrency>(player);
        player.Game.Send(new CL_Cmd_CheckOtherDay { Day = 1 }.Coded(NetCmdType.CMD_CL_CheckOtherDay));
        var makeUp = Until<LC_Cmd_CheckOtherDay>(player);
        // 20 − 20 leaves 0. Single also demands that the reward of day 1 brings no currency push
        // of its own.
        Assert.Equal(0u, makeUp.OfType<LC_Cmd_ChangeRoleCurrency>().Single().dwCurrencyNum);
        var madeUp = (LC_Cmd_CheckOtherDay)makeUp[^1];
        Assert.Equal((true, 1, 1), (madeUp.Result, madeUp.Day, madeUp.DayRewardID));
        // The 2 is 1 << 1 for day 1, added to today's bit: on the 10th, 1024 | 2 = 1026.
        Assert.Equal((1u << today) | 2u, player.Next<LC_Cmd_ChangeRoleCheckData>().CheckData);

        // Into the next game month: the bits start over, told with 0.
        int days = DateTime.DaysInMonth(GameDay.Year, GameDay.Month) - today + 1;
        // The day count leads to the 1st of the next month: on the 10th of a month with 30 days it
        // is 30 − 10 + 1 = 21.
        await Post("/admin/clock?seconds=" + days * 86400);
        Assert.Equal(0u, Last<LC_Cmd_ChangeRoleCheckData>(player).CheckData);
    }

    [Fact]
    public async Task Titles_page_by_two_only_an_owned_one_is_worn_and_taking_the_worn_one_takes_it_off()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "titles");
        // Granted out of order on purpose, because the list further down must come sorted by id.
        foreach (byte title in new byte[] { 5, 3, 7 })
        {
            await Post($"/admin/title?user={player.UserId}&title={title}&owned=true");
            Assert.Equal(title, player.Next<LC_Cmd_AddRoleTitle>().AddTitleID);
        }
        // Granting a title that is already owned is a conflict and pushes nothing, so the list is
        // the next command to arrive.
        await Post($"/admin/title?user={player.UserId}&title=3&owned=true", HttpStatusCode.Conflict);

        player.Game.Send(new CL_Cmd_LoadRoleTitle().Coded(NetCmdType.CMD_CL_LoadRoleTitle));
        // States 1 and a sum of 2, then titles 3 and 5. The second page has States 2 and the
        // single title 7.
        Assert.Equal("0900020E01020003" + "05", Hex(player.Next<LC_Cmd_LoadRoleTitle>()));
        Assert.Equal("0800020E020100" + "07", Hex(player.Next<LC_Cmd_LoadRoleTitle>()));

        player.Game.Send(new CL_Cmd_ChangeRoleCurrTitle { TitleID = 4 }.Coded(NetCmdType.CMD_CL_ChangeRoleCurrTitle));
        // Title 4 is not owned: the request gets no answer, and the title worn does not change.
        player.Quiet(200);
        player.Game.Send(new CL_Cmd_ChangeRoleCurrTitle { TitleID = 5 }.Coded(NetCmdType.CMD_CL_ChangeRoleCurrTitle));
        Assert.Equal(5, player.Next<LC_Cmd_ChangeRoleTitle>().TitleID);

        await Post($"/admin/title?user={player.UserId}&title=5&owned=false");
        Assert.Equal(5, player.Next<LC_Cmd_DelRoleTitle>().DelTitleID);
        // Losing the worn title takes two pushes, first the removal and then the worn title set to
        // 0, which stands for none.
        Assert.Equal(0, player.Next<LC_Cmd_ChangeRoleTitle>().TitleID);
    }

    [Fact]
    public async Task Every_change_of_the_cannons_sends_the_whole_set()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "cannons");
        await Post($"/admin/cannon?user={player.UserId}&type=2&owned=true");
        // Type 0 from the start (bit 1) and type 2 (bit 3).
        Assert.Equal("0800011C0A000000", Hex(player.Next<LC_Cmd_LauncherData>()));
        await Post($"/admin/cannon?user={player.UserId}&type=0&owned=false");
        // With types 0 and 2 the word was 2 | 8 = 10, the 0A above. Without type 0 only the 8 is
        // left, and the client gets the new word instead of the difference.
        Assert.Equal(8u, player.Next<LC_Cmd_LauncherData>().LauncherData);
    }

    [Fact]
    public async Task An_online_reward_is_granted_after_its_minutes_by_the_server_clock_and_once()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "online");
        // Reward 4 needs 30 minutes.
        player.Game.Send(new CL_Cmd_GetOnlineReward { ID = 4 }.Coded(NetCmdType.CMD_CL_GetOnlineReward));
        Assert.False(player.Next<LC_Cmd_GetOnlineReward>().Result);

        // 1,800 seconds are the 30 minutes. Only the server's clock moves, so the time has to be
        // counted by it.
        await Post("/admin/clock?seconds=1800");
        player.Game.Send(new CL_Cmd_GetOnlineReward { ID = 4 }.Coded(NetCmdType.CMD_CL_GetOnlineReward));
        var granted = Last<LC_Cmd_GetOnlineReward>(player);
        // Reward 4, then the word of taken rewards as a 32-bit 8, then the result 1. Here reward 4
        // has bit 3, one below its id, unlike the sign-in bits.
        Assert.Equal("0A00021804080000" + "0001", Hex(granted));

        // Reward 4 is already taken. Ids 0 and 33 lie outside the 32 bits of the word; C# masks a
        // shift by 32 to 0, so 33 must not fall onto the bit of reward 1.
        foreach (byte id in new byte[] { 4, 0, 33, 9 })
        {
            player.Game.Send(new CL_Cmd_GetOnlineReward { ID = id }.Coded(NetCmdType.CMD_CL_GetOnlineReward));
            var refused = Last<LC_Cmd_GetOnlineReward>(player);
            // A refusal repeats the id asked for and the unchanged word.
            Assert.Equal((id, 8u, false), (refused.RewardID, refused.States, refused.Result));
        }
    }

    [Fact]
    public async Task A_lottery_draw_needs_fish_and_score_zeroes_both_and_the_window_state_carries_the_senders_id()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "lottery");
        using var other = await GamePlayer.LogOnAsync(Server, "lottery-other");
        await Post($"/admin/lottery?user={player.UserId}&score=999&fish=10");
        player.Game.Send(new CL_Cmd_GetLotteryReward { LotteryID = 1 }.Coded(NetCmdType.CMD_CL_GetLotteryReward));
        // The fish count is the same 10 as in the draw that succeeds below, so it is the score of
        // 999 that falls short.
        Assert.False(player.Next<LC_Cmd_GetLotteryReward>().Result);

        await Post($"/admin/lottery?user={player.UserId}&score=4000&fish=10");
        player.Game.Send(new CL_Cmd_GetLotteryReward { LotteryID = 1 }.Coded(NetCmdType.CMD_CL_GetLotteryReward));
        var drawn = Last<LC_Cmd_GetLotteryReward>(player);
        Assert.True(drawn.Result);
        Assert.InRange(drawn.RewardID, 901, 906);
        var role = Server.Server.Store.LoadRole(player.UserId)!;
        // The draw takes all of the score, not a price out of it, which is why the next draw is
        // refused at once.
        Assert.Equal((0u, 0), (role.LotteryScore, role.LotteryFishSum));
        player.Game.Send(new CL_Cmd_GetLotteryReward { LotteryID = 1 }.Coded(NetCmdType.CMD_CL_GetLotteryReward));
        Assert.False(Last<LC_Cmd_GetLotteryReward>(player).Result);

        // Both at the table of room 0; the request names the other player's id.
        foreach (var seated in new[] { player, other })
        {
            seated.Game.Send(TableServiceTests.JoinRequest(0));
            Until<LC_Cmd_MeSeatID>(seated);
        }
        // The player sat down first and is told of the other one joining. Once that push is read,
        // both are known to be at the table.
        Until<NetCmdPlayerJoin>(player);
        player.Game.Send(new CL_Cmd_LotteryUIStates { dwUserID = other.UserId, IsOpen = true }.Coded(NetCmdType.CMD_CL_LotteryUIStates));
        var told = Last<LC_Cmd_LotteryUIStates>(other);
        // The other player is told the id of the sending session, not its own id that the request
        // carried.
        Assert.Equal((player.UserId, true), (told.dwUserID, told.IsOpen));
    }

    [Fact]
    public async Task A_chest_box_opens_for_its_price_once_and_closing_ends_it()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "chest");
        // A chest needs a seat at a table: before the join the same post is a conflict.
        await Post($"/admin/chest?user={player.UserId}&type=1", HttpStatusCode.Conflict);
        player.Game.Send(TableServiceTests.JoinRequest(0));
        Until<LC_Cmd_MeSeatID>(player);
        await Post($"/admin/chest?user={player.UserId}&type=1");
        var chest = Last<LC_Cmd_ActionChest>(player);
        // Chest 1 stays 15 s and allows three openings; the player holds this one chest.
        Assert.Equal((15_000u, 1, 0), (chest.EndSec, chest.ChestSum, chest.OpenSum));
        // One chest at a time: while the first is open a second is refused.
        await Post($"/admin/chest?user={player.UserId}&type=1", HttpStatusCode.Conflict);

        // The first opening is free, the second costs 5 of the 100 currency a new player holds.
        uint currency = 100;
        // Boxes need not be opened in order, and the price follows the number of openings, not the
        // index: box 2 costs 5 because it is the second.
        foreach (var (index, cost) in new (byte, uint)[] { (0, 0), (2, 5) })
        {
            player.Game.Send(new CL_Cmd_GetChestReward { ChestOnlyID = chest.ChestOnlyID, ChestIndex = index }.Coded(NetCmdType.CMD_CL_GetChestReward));
            var opened = Until<LC_Cmd_GetChestReward>(player);
            var pushes = opened.OfType<LC_Cmd_ChangeRoleCurrency>().ToList();
            // A charge comes first; a free opening has none. A diamond reward follows with its own push.
            if (cost > 0)
                Assert.Equal(currency - cost, pushes.First().dwCurrencyNum);
            // The last push is the balance to go on from. If the free box gave 10 diamonds, it
            // would be 110, and the next charge would have to show 105.
            currency = pushes.Count > 0 ? pushes[^1].dwCurrencyNum : currency;
            var box = (LC_Cmd_GetChestReward)opened[^1];
            Assert.True(box.Result);
            Assert.Equal(index, box.ChestStates!.Index);
            Assert.InRange(box.ChestStates.RewardID, 1, 4);
        }
        // An opened box, another chest's id, an index beyond the four boxes: refused.
        foreach (var (onlyId, index) in new (byte, byte)[] { (chest.ChestOnlyID, 0), ((byte)(chest.ChestOnlyID + 1), 1), (chest.ChestOnlyID, 4) })
        {
            // Two of the three openings are used, so these refusals come from the box, the chest
            // id and the index, not from the limit.
            player.Game.Send(new CL_Cmd_GetChestReward { ChestOnlyID = onlyId, ChestIndex = index }.Coded(NetCmdType.CMD_CL_GetChestReward));
            // Single shows that a refused opening brings no charge and no reward ahead of its
            // answer.
            Assert.False(((LC_Cmd_GetChestReward)Until<LC_Cmd_GetChestReward>(player).Single()).Result);
        }
        player.Game.Send(new CL_Cmd_CloseChest { ChestOnlyID = chest.ChestOnlyID }.Coded(NetCmdType.CMD_CL_CloseChest));
        Assert.Equal(chest.ChestOnlyID, player.Next<LC_Cmd_ChestEnd>().ChestOnlyID);
    }

    [Fact]
    public async Task No_reward_group_is_given_twice_within_a_chest()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "chest-groups");
        player.Game.Send(TableServiceTests.JoinRequest(0));
        Until<LC_Cmd_MeSeatID>(player);
        // Plenty of currency, so that no paid opening in any round fails for want of it.
        await Post($"/admin/balance?user={player.UserId}&gold=100000&currency=100000&medals=0");
        // Chest 1 has four groups and allows three openings: no chest gives a group twice.
        for (int round = 0; round < 20; round++)
        {
            // The rounds make chance unlikely to hide a repeat: three independent, even picks out
            // of four groups would all differ in 24 of 64 cases, and twenty times running almost
            // never.
            await Post($"/admin/chest?user={player.UserId}&type=1");
            var chest = Last<LC_Cmd_ActionChest>(player);
            var groups = new List<byte>();
            for (byte index = 0; index < 3; index++)
            {
                player.Game.Send(new CL_Cmd_GetChestReward { ChestOnlyID = chest.ChestOnlyID, ChestIndex = index }.Coded(NetCmdType.CMD_CL_GetChestReward));
                var box = (LC_Cmd_GetChestReward)Until<LC_Cmd_GetChestReward>(player)[^1];
                Assert.True(box.Result);
                groups.Add(box.ChestStates!.RewardID);
            }
            Assert.Equal(3, groups.Distinct().Count());
            Assert.All(groups, g => Assert.InRange(g, 1, 4));
            // The chest has to be closed, or the next round's post would be refused as a conflict.
            player.Game.Send(new CL_Cmd_CloseChest { ChestOnlyID = chest.ChestOnlyID }.Coded(NetCmdType.CMD_CL_CloseChest));
            // Read off so that the end of this chest is not left in front of the next round's
            // commands.
            player.Next<LC_Cmd_ChestEnd>();
        }
    }

    [Fact]
    public async Task A_chest_ends_at_its_deadline()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "chest-end");
        player.Game.Send(TableServiceTests.JoinRequest(0));
        Until<LC_Cmd_MeSeatID>(player);
        await Post($"/admin/chest?user={player.UserId}&type=1");
        var chest = Last<LC_Cmd_ActionChest>(player);
        // One second past the 15 the chest stays. The server ends it by itself, with no request
        // from the player.
        await Post("/admin/clock?seconds=16");
        Assert.Equal(chest.ChestOnlyID, Last<LC_Cmd_ChestEnd>(player).ChestOnlyID);

        // Leaving the table drops a chest silently: seated again, the player can get a new one.
        await Post($"/admin/chest?user={player.UserId}&type=1");
        var dropped = Last<LC_Cmd_ActionChest>(player);
        player.Game.Send(new CL_Cmd_LeaveTable().Coded(NetCmdType.CMD_CL_LeaveTable));
        // Leaving is waited for on the server's side, because a join sent too early could still
        // find the player seated.
        await TableServiceTests.WaitFor(() => Task.FromResult(!Server.Server.Rooms.IsSeated(player.UserId)));
        player.Game.Send(TableServiceTests.JoinRequest(0));
        Until<LC_Cmd_MeSeatID>(player);
        await Post($"/admin/chest?user={player.UserId}&type=1");
        // A new chest gets another id, so a request for the dropped one cannot open a box of its
        // successor, as the refusal below confirms.
        Assert.NotEqual(dropped.ChestOnlyID, Last<LC_Cmd_ActionChest>(player).ChestOnlyID);
        player.Game.Send(new CL_Cmd_GetChestReward { ChestOnlyID = dropped.ChestOnlyID, ChestIndex = 0 }.Coded(NetCmdType.CMD_CL_GetChestReward));
        Assert.False(Last<LC_Cmd_GetChestReward>(player).Result);
    }

    [Fact]
    public async Task A_wheel_draw_charges_its_price_brings_one_answer_and_stops_at_the_daily_limit()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "wheel");
        player.Game.Send(new CL_Cmd_TurntableInfo { btType = 1 }.Coded(NetCmdType.CMD_CL_TurntableInfo));
        var first = player.Next<LC_Cmd_TurntableInfo>();
        var second = player.Next<LC_Cmd_TurntableInfo>();
        // Twelve prizes come as 10 and 2: the wheel has its own page size and does not follow the
        // list setting of two.
        Assert.Equal((1, 10, 2, 2, 1), (first.States, (int)first.Sum, second.States, (int)second.Sum, first.btGoldType));
        Assert.Equal(20_000u, first.Array![0].lNum);

        // Wheel 1 costs 50 currency; the new player holds 100, so two draws, then the day's limit of two.
        foreach (uint left in new uint[] { 50, 0 })
        {
            player.Game.Send(new CL_Cmd_DrawTurntable { btType = 1 }.Coded(NetCmdType.CMD_CL_DrawTurntable));
            var seen = Until<LC_Cmd_DrawTurntable>(player);
            // The price goes first; a diamond prize follows with its own push.
            Assert.Equal(left, seen.OfType<LC_Cmd_ChangeRoleCurrency>().First().dwCurrencyNum);
            var draw = (LC_Cmd_DrawTurntable)seen[^1];
            // Result 0 is a draw that went through, and the type repeats the wheel asked for.
            Assert.Equal((0, 1), (draw.btRes, draw.btType));
            Assert.Contains(draw.btItemID, new uint[] { 1, 2, 3, 100, 103, 104, 900, 901 });
        }
        // Each draw adds one to the stored lucky value, so it stands at 2.
        Assert.Equal(2u, Server.Server.Store.LoadRole(player.UserId)!.TurntableLuckyVal);
        // With the price in hand again, only the daily limit can refuse the third draw, which is
        // told as result 3.
        await Post($"/admin/balance?user={player.UserId}&gold=100000&currency=100&medals=0");
        player.Game.Send(new CL_Cmd_DrawTurntable { btType = 1 }.Coded(NetCmdType.CMD_CL_DrawTurntable));
        Assert.Equal(3, Last<LC_Cmd_DrawTurntable>(player).btRes);
        player.Quiet(200);
        // The balance is untouched, so the limit is checked before anything is charged.
        Assert.Equal(100u, Server.Server.Store.LoadRole(player.UserId)!.dwCurrencyNum);
    }
}
