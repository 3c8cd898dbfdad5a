/*
 * Checks the NiuNiu table model from both sides, through a fixture that records what the model
 * sends and what it raises. Player requests call the model's methods directly: an accepted one
 * leaves bytes in the sent list, a refused one returns false and leaves a refusal code in Raised.
 * Server messages go in through Push with their command id, and the tests then read the model's
 * state and the events raised. Table prepares a fixture for the bet checks, and Join builds the
 * reply that the push tests start from. Each test makes its own fixture, so no state passes
 * between them.
 */
using Fish.Client.MiniGames;
using Fish.Config;
using Fish.Protocol;
using static Fish.Client.Tests.MiniGames.Players;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.MiniGames;

/// <summary>
/// Two user ids have a fixed meaning in these tests: 7 is the player himself, so a seat, queue
/// place or bank held by 7 is his own, and 0 means nobody, an empty seat or a table without a
/// banker.
/// </summary>
public sealed class NiuNiuModelTests
{
    /// <summary>
    /// Sets only what the bet checks read: the player's gold, the rate, the largest single bet, the
    /// banker with his gold, and the total already on pool 0. With the defaults nobody banks and
    /// the pools are empty.
    /// </summary>
    private static MiniGameFixture Table(uint gold, uint bankerId = 0, uint bankerGold = 0, ulong poolTotal = 0)
    {
        var f = new MiniGameFixture(gold);
        f.Config.niuniuConfig.MaxRate = 5;
        f.Config.niuniuConfig.MaxAddGlobel = 5_000_000;
        f.NiuNiu.TableBankerUserInfo.SetInfo(N(bankerId, bankerGold), 0);
        f.NiuNiu.TableUpdateInfo.SetInfo([poolTotal, 0, 0, 0]);
        return f;
    }

    /// <summary>
    /// The limits are met exactly and then passed by one. At rate 5 a bet of 1000 needs 5000 gold,
    /// which the player has, while 1001 needs 5005 and is refused. With 3000 already on the pool,
    /// 1000 more makes 4000 × 5 = 20000, just what banker 99 holds, and 1001 makes 20005. Two rows
    /// break two rules at once and so fix the order: pool 4 is reported before the rate, and the
    /// largest bet before the rate. Without a banker the pool has no such cap, and a zero bet is
    /// sent.
    /// </summary>
    [Theory]
    [InlineData(5_000u, 0u, 0u, 0ul, 1000u, 2u, "09 00 07 26 02 E8 03 00 00")]
    [InlineData(5_000u, 0u, 0u, 0ul, 1001u, 2u, "UOM_NiuNiu_AddGlobel_Failed_2(5)")]
    [InlineData(5_000u, 0u, 0u, 0ul, 1001u, 4u, "UOM_NiuNiu_AddGlobel_Failed_1")]
    [InlineData(5_000u, 7u, 1_000_000u, 0ul, 1000u, 2u, "UOM_NiuNiu_AddGlobel_Failed_6")]
    [InlineData(100_000u, 99u, 20_000u, 3_000ul, 1000u, 0u, "09 00 07 26 00 E8 03 00 00")]
    [InlineData(100_000u, 99u, 20_000u, 3_000ul, 1001u, 0u, "UOM_NiuNiu_AddGlobel_Failed_4")]
    [InlineData(100_000u, 0u, 0u, 3_000ul, 1001u, 0u, "09 00 07 26 00 E9 03 00 00")]
    [InlineData(100_000u, 0u, 0u, 0ul, 0u, 1u, "09 00 07 26 01 00 00 00 00")]
    [InlineData(100_000u, 0u, 0u, 0ul, 5_000_001u, 1u, "UOM_NiuNiu_AddGlobel_Failed_3(5000000)")]
    public void A_bet_is_checked_in_order_and_sent_byte_exact(uint gold, uint bankerId, uint bankerGold, ulong poolTotal, uint amount, uint pool, string expected)
    {
        using var f = Table(gold, bankerId, bankerGold, poolTotal);
        bool sent = f.NiuNiu.OnAddGlobel(amount, pool);
        // On success the text is the message in hex: a two-byte length that counts itself, two
        // command bytes, the pool, then the amount as four bytes, low byte first, so 1000 reads E8
        // 03 00 00. On refusal there must be exactly one raised entry.
        Assert.Equal(expected, sent ? f.Sent() : Assert.Single(f.Raised));
        // A refused bet must put nothing on the wire, and an accepted one exactly one message.
        Assert.Equal(sent, f.SentCount == 1);
    }

    [Fact]
    public void The_own_sums_and_the_rate_product_wrap_at_32_bits()
    {
        // 5 × 1,000,000,000 wraps to 705,032,704, which the gold and the bets placed cover.
        using var f = Table(800_000_000);
        // Lifts the single bet limit, since the 5,000,000 set by Table would refuse this amount
        // before the rate product is reached.
        f.Config.niuniuConfig.MaxAddGlobel = uint.MaxValue;
        Assert.True(f.NiuNiu.OnAddGlobel(1_000_000_000, 0));
    }

    /// <summary>
    /// Goes through the refusals of one model in sequence, changing one condition at a time, so
    /// each step relies on the state left by the steps before it. The raised list at the end must
    /// match call for call.
    /// </summary>
    [Fact]
    public void The_table_requests_check_their_rules_in_order()
    {
        using var f = new MiniGameFixture(gold: 500, vip: 0);
        tagNiuNiuConfig c = f.Config.niuniuConfig;
        (c.JoinGlobelSum, c.JoinBankerGlobelSum, c.GetNextBankerNeedGlobel) = (600, 700, 800);
        RoleNiuNiu m = f.NiuNiu;

        Assert.False(m.OnJoinRoom());
        Assert.False(m.OnRoleJoinWriteBankerList());
        Assert.False(m.OnRoleGetWriteBankerFirstSeat());
        // With 1000 gold every threshold is met, so the refusals from here on come from the seat,
        // queue and banker rules.
        f.Gold = 1000;
        Assert.True(m.OnJoinRoom());
        // A place in the queue makes a second request to queue fail.
        m.TableWriteBankerList.MySeatIndex = 0;
        Assert.False(m.OnRoleJoinWriteBankerList());
        // The player now stands first himself, so there is no better place to buy.
        m.TableWriteBankerList.List[0] = N(7);
        Assert.False(m.OnRoleGetWriteBankerFirstSeat());
        // Out of the queue again, the request fails for not being queued, although the first entry
        // still holds user 7.
        m.TableWriteBankerList.MySeatIndex = WriteBankerList.NotQueued;
        Assert.False(m.OnRoleGetWriteBankerFirstSeat());
        Assert.False(m.OnRoleLeaveWriteBankerList());
        Assert.False(m.OnRoleCanelBanker());
        // Seats run from 0 to 7, so 8 is out of range. Seat 3 exists, and is refused to this
        // player, whose VIP level is 0.
        Assert.False(m.OnRoleJoinVipSeat(8));
        Assert.False(m.OnRoleJoinVipSeat(3));
        Assert.False(m.OnRoleLeaveVipSeat());

        Assert.Equal(
        [
            "UOM_NiuNiu_JoinRoom_Failed_1(600)", "UOM_NiuNiu_AddBankerList_Failed_1(700)", "UOM_NiuNiu_NextBankerSeat_Failed_2(800)",
            "UOM_NiuNiu_AddBankerList_Failed_3", "UOM_NiuNiu_NextBankerSeat_Failed_4", "UOM_NiuNiu_NextBankerSeat_Failed_1",
            "UOM_NiuNiu_LeaveBankerList_Failed_1", "UOM_NiuNiu_CanelBanker_Failed_1", "UOM_NiuNiu_JoinVip_Failed_1", "UOM_NiuNiu_JoinVip_Failed_2",
            "UOM_NiuNiu_LeaveVip_Failed_1",
        ], f.Raised);
        // Only the join was accepted, so its four bytes, length and command with no body, are what
        // went out.
        Assert.Equal("04 00 01 26", f.Sent());
    }

    [Fact]
    public void The_vip_seat_checks_the_banker_and_a_seat_already_held()
    {
        using var f = new MiniGameFixture();
        RoleNiuNiu m = f.NiuNiu;
        // The player banks, and a banker may not take a VIP seat. Setting user 0 below clears the
        // bank again.
        m.TableBankerUserInfo.SetInfo(N(7), 0);
        Assert.False(m.OnRoleJoinVipSeat(3));
        m.TableBankerUserInfo.SetInfo(N(0), 0);
        Assert.True(m.OnRoleJoinVipSeat(3));
        // Puts the player in seat 5 by hand, as no server reply arrives here. Asking for seat 3
        // then fails because he already holds a seat, and leaving becomes possible.
        m.TableVipSeatInfo.List[5] = N(7);
        Assert.False(m.OnRoleJoinVipSeat(3));
        Assert.True(m.OnRoleLeaveVipSeat());
        m.OnGetNormalInfo(1);
        Assert.Equal(["UOM_NiuNiu_JoinVip_Failed_5", "UOM_NiuNiu_JoinVip_Failed_4"], f.Raised);
        Assert.Equal(["05 00 2D 26 03", "04 00 34 26", "08 00 37 26 01 00 00 00"], [f.Sent(0), f.Sent(1), f.Sent(2)]);
    }

    /// <summary>
    /// Pushes may still arrive after the player has left. They must count as handled yet raise
    /// nothing, because the seats they name were emptied.
    /// </summary>
    [Fact]
    public void Leaving_resets_the_table_before_the_request_and_later_vip_pushes_find_no_seat()
    {
        using var f = new MiniGameFixture();
        RoleNiuNiu m = f.NiuNiu;
        m.TableStates = NiuNiuTableStates.NNTS_End;
        m.TableVipSeatInfo.List[2] = N(40, 500);
        m.TableGlobelSum[1] = 70;
        m.OnLeaveNiuNiuTable();
        Assert.Equal("04 00 05 26", f.Sent());
        Assert.All(m.TableVipSeatInfo.List, static s => Assert.Equal(0u, s.dwUserID));
        Assert.Equal(new uint[4], m.TableGlobelSum);
        // The table's state is not part of the reset and stays as it was.
        Assert.Equal(NiuNiuTableStates.NNTS_End, m.TableStates);
        f.Clear();
        // User 40 sat in seat 2 before leaving. The first push looks for him by id, the second by
        // seat number, and both find nobody.
        Assert.True(f.Push(new LC_Cmd_VipGlobelChange { VipUserID = 40, VipGlobelSum = 9 }, C.CMD_LC_VipGlobelChange));
        Assert.True(f.Push(new LC_Cmd_VipSeatGlobelChange { VipSeat = 2, Index = 0, GlobelSum = 9 }, C.CMD_LC_VipSeatGlobelChange));
        Assert.Empty(f.Raised);
    }

    /// <summary>
    /// A full join reply whose values tell the fields apart. Gold follows from the id, ten times it
    /// in the queue and a hundred times it in the seats, so user 61 has 610 and user 73 has 7300.
    /// The banker's count of 255 is the largest a byte holds, which the round begin test needs.
    /// </summary>
    private static LC_Cmd_RoleJoinTable Join() => new()
    {
        Result = true,
        TableStates = 1,
        TableStatesUpdateSec = 12,
        TableBetAreaGlobel = [10, 20, 30, 40],
        TableBrandArray = [.. Enumerable.Range(1, 25).Select(static i => (byte)i)],
        TableBrandResult = [0x0100, 0x0200, 0x0300, 0x0400, 0x0500],
        TableBankerInfo = N(50, 20_000, "Bo"),
        TableBankerUseGameSum = 255,
        TableWriteBankerList = Eight(id => N(id, id * 10), 7, 61),
        VipSeatList = Eight(id => N(id, id * 100), 71, 0, 73),
        TableGameSum = 4,
        TableResultLog = 0xABCD,
    };

    [Fact]
    public void A_join_reply_takes_the_table_but_not_the_players_place_in_the_queue()
    {
        using var f = new MiniGameFixture();
        // An old bet of the player's own, which the join must clear.
        f.NiuNiu.TableGlobelSum[0] = 5;
        Assert.True(f.Push(Join(), C.CMD_LC_RoleJoinTable));
        RoleNiuNiu m = f.NiuNiu;
        Assert.Equal(["UOM_NiuNiu_JoinRoom_Sucess", "tagNiuNiuJoin"], f.Raised);
        Assert.Equal(NiuNiuTableStates.NNTS_Begin, m.TableStates);
        Assert.Equal([10ul, 20, 30, 40], m.TableUpdateInfo.GlobelNum);
        Assert.Equal(25, m.BrandResult.BrandArray[24]);
        Assert.Equal((ushort)0x0500, m.BrandResult.BrandResult[4]);
        Assert.Equal(("Bo", (byte)255), (m.TableBankerUserInfo.UserInfo.NickName, m.TableBankerUserInfo.GameSum));
        // The queue's first entry is the player, yet his place stays unset: it is taken from the
        // queue join reply, as the pushes further down show, and not worked out from the list.
        Assert.Equal(WriteBankerList.NotQueued, m.TableWriteBankerList.MySeatIndex);
        Assert.Equal(61u, m.TableWriteBankerList.List[1].dwUserID);
        Assert.Equal(7300u, m.TableVipSeatInfo.List[2].GlobelSum);
        Assert.Equal(new uint[4], m.TableGlobelSum);
        Assert.Equal((4, 0xABCDu), (m.TableGameLog.GameSum, m.TableGameLog.GameLog));

        var e = f.Event<tagNiuNiuJoin>();
        Assert.Equal(12, e.TableUpdateSec);
        // The event carries the model's own objects and not copies, so whoever keeps it sees later
        // changes.
        Assert.Same(m.TableBankerUserInfo, e.TableBankerInfo);
        Assert.Same(m.TableVipSeatInfo, e.TableVipSeatInfo);

        // A later push shows in the event kept from the join.
        Assert.True(f.Push(new LC_Cmd_BankerUserGlobelChange { dwBankerUserID = 50, dwBankerGlobelSum = 1 }, C.CMD_LC_BankerUserGlobelChange));
        Assert.Equal(1u, e.TableBankerInfo.UserInfo.GlobelSum);

        Assert.True(f.Push(new LC_Cmd_RoleJoinBankerList { Result = true, SeatIndex = 0 }, C.CMD_LC_RoleJoinBankerList));
        Assert.Equal(0u, m.TableWriteBankerList.MySeatIndex);
        Assert.True(f.Push(new LC_Cmd_RoleLeaveBankerList { Result = true }, C.CMD_LC_RoleLeaveBankerList));
        Assert.Equal(WriteBankerList.NotQueued, m.TableWriteBankerList.MySeatIndex);
    }

    [Fact]
    public void A_refused_join_changes_nothing()
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Push(Join(), C.CMD_LC_RoleJoinTable));
        f.Clear();
        // Differs from the accepted reply in its flag and pool totals, so a total of 9 would show
        // that refused data had been taken over.
        LC_Cmd_RoleJoinTable refused = Join();
        refused.Result = false;
        refused.TableBetAreaGlobel = [9, 9, 9, 9];
        Assert.True(f.Push(refused, C.CMD_LC_RoleJoinTable));
        Assert.Equal(["UOM_NiuNiu_JoinRoom_Failed_2"], f.Raised);
        Assert.Equal(10ul, f.NiuNiu.TableUpdateInfo.GlobelNum[0]);
    }

    [Fact]
    public void A_round_begin_replaces_the_totals_and_hands_and_counts_the_bankers_round()
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Push(Join(), C.CMD_LC_RoleJoinTable));
        var join = f.Event<tagNiuNiuJoin>();
        f.Clear();
        Assert.True(f.Push(new LC_Cmd_TableJoinBegin(), C.CMD_LC_TableJoinBegin));
        RoleNiuNiu m = f.NiuNiu;
        var begin = f.Event<tagNiuNiuStatesChange>();
        // New objects take the place of the old totals and hands. Clearing the old ones in place
        // would also wipe what a holder of the join event still shows, here the 10 on pool 0.
        Assert.NotSame(join.TableGlobelInfo, m.TableUpdateInfo);
        Assert.NotSame(join.TableBrandresult, m.BrandResult);
        Assert.Equal(10ul, join.TableGlobelInfo.GlobelNum[0]);
        Assert.Equal(new ulong[4], m.TableUpdateInfo.GlobelNum);
        // The count goes up by one at each round begin and is a byte, so 255 wraps to 0.
        Assert.Equal((byte)0, m.TableBankerUserInfo.GameSum);
        Assert.Null(begin.OldVipSeatInfo);
        Assert.Equal(NiuNiuTableStates.NNTS_Begin, begin.TableStates);
    }

    [Fact]
    public void A_round_end_updates_the_gold_it_names_and_lists_exactly_those_vip_seats()
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Push(Join(), C.CMD_LC_RoleJoinTable));
        RoleNiuNiu m = f.NiuNiu;
        // Keeps the seat objects from before the round end, to prove that gold is written into the
        // same objects.
        NiuNiuRoleInfo seat0 = m.TableVipSeatInfo.List[0], seat2 = m.TableVipSeatInfo.List[2];
        m.TableGlobelSum[3] = 500;
        f.Clear();
        var end = new LC_Cmd_TableJoinEnd
        {
            AddGlobelSum = -3000,
            TableBetAreaGlobel = [1, 2, 3, 4],
            TableBrandArray = new byte[25],
            TableBrandResult = [9, 8, 7, 6, 5],
            TableGameSum = 5,
            TableResultLog = 0x1234,
            BankerUserGlobelInfo = new NiuNiuUserGlobelInfo { dwUserID = 50, dwGlobelSum = 19_000 },
            BankerListGlobelInfo = Golds(static (id, g) => new NiuNiuUserGlobelInfo { dwUserID = id, dwGlobelSum = g }, (7, 1), (62, 2)),
            // Seat 0 is named, seat 1 is empty though named, seat 2 names someone else.
            VipGlobelInfo = Golds(static (id, g) => new NiuNiuUserGlobelInfo { dwUserID = id, dwGlobelSum = g }, (71, 5), (0, 6), (99, 7)),
        };
        Assert.True(f.Push(end, C.CMD_LC_TableJoinEnd));
        var e = f.Event<tagNiuNiuStatesChange>();
        Assert.Equal(NiuNiuTableStates.NNTS_End, m.TableStates);
        Assert.Equal((ushort)5, m.BrandResult.BrandResult[4]);
        Assert.Equal(new uint[4], m.TableGlobelSum);
        Assert.Equal(19_000u, m.TableBankerUserInfo.UserInfo.GlobelSum);
        // Gold is taken only where place and id agree: user 7 matches and gets 1, while the second
        // entry names 62 where 61 stands, so 610 stays.
        Assert.Equal((1u, 610u), (m.TableWriteBankerList.List[0].GlobelSum, m.TableWriteBankerList.List[1].GlobelSum));
        Assert.Same(seat0, e.OldVipSeatInfo!.List[0]);
        Assert.Equal(5u, seat0.GlobelSum);
        Assert.Equal(7300u, seat2.GlobelSum);
        // The seats that were not updated are listed as empty, even seat 2, whose occupant is
        // still at the table.
        Assert.All(e.OldVipSeatInfo.List.Skip(1), static s => Assert.Equal(0u, s.dwUserID));
        Assert.Equal((5, 0x1234u), (m.TableGameLog.GameSum, m.TableGameLog.GameLog));
    }

    /// <summary>
    /// An accepted bet is added to both the pool's total and the player's own sum. A refused one
    /// changes neither but still raises the bet event, and its code depends on whether somebody
    /// banks.
    /// </summary>
    [Fact]
    public void Bet_replies_credit_the_pool_and_report_by_who_banks()
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Push(new LC_Cmd_RoleBetGlobel { Result = true, Index = 2, AddGlobel = 1000 }, C.CMD_LC_RoleBetGlobel));
        var ok = f.Event<tagNiuNiuAddGlobel>();
        Assert.Equal((true, (byte)2, 1000u), (ok.Result, ok.Index, ok.AddGlobel));
        Assert.Equal((1000ul, 1000u), (f.NiuNiu.TableUpdateInfo.GlobelNum[2], f.NiuNiu.TableGlobelSum[2]));
        Assert.True(f.Push(new LC_Cmd_RoleBetGlobel { Result = false, Index = 2, AddGlobel = 1000 }, C.CMD_LC_RoleBetGlobel));
        f.NiuNiu.TableBankerUserInfo.SetInfo(N(50), 0);
        Assert.True(f.Push(new LC_Cmd_RoleBetGlobel { Result = false, Index = 2, AddGlobel = 1000 }, C.CMD_LC_RoleBetGlobel));
        Assert.Equal(
        [
            "UOM_NiuNiu_AddGlobel_Sucess", "tagNiuNiuAddGlobel", "UOM_NiuNiu_AddGlobel_Failed_3", "tagNiuNiuAddGlobel",
            "UOM_NiuNiu_AddGlobel_Failed_4", "tagNiuNiuAddGlobel",
        ], f.Raised);
        Assert.Equal(1000u, f.NiuNiu.GetRoleAddAllGlobelSum());
    }

    [Fact]
    public void Replies_outside_the_pools_and_seats_are_dropped_with_a_line()
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Push(Join(), C.CMD_LC_RoleJoinTable));
        f.Clear();
        // Pools run from 0 to 3 and seats from 0 to 7, so each of these indexes is one past the
        // end. Push still returns true: the message is consumed, logged and has no other effect.
        Assert.True(f.Push(new LC_Cmd_RoleBetGlobel { Result = true, Index = 4, AddGlobel = 1000 }, C.CMD_LC_RoleBetGlobel));
        Assert.True(f.Push(new LC_Cmd_RoleJoinVipSeat { Result = true, VipSeatIndex = 8, DestUserInfo = N(7) }, C.CMD_LC_RoleJoinVipSeat));
        Assert.True(f.Push(new LC_Cmd_VipSeatGlobelChange { VipSeat = 8, GlobelSum = 1 }, C.CMD_LC_VipSeatGlobelChange));
        Assert.Empty(f.Raised);
        Assert.Equal(3, f.F.Host.Calls.Count(static c => c.StartsWith("Log:", StringComparison.Ordinal)));
        Assert.Equal([10ul, 20, 30, 40], f.NiuNiu.TableUpdateInfo.GlobelNum);
        Assert.Equal(7100u, f.NiuNiu.TableVipSeatInfo.List[0].GlobelSum);
    }

    [Fact]
    public void Vip_pushes_change_the_seat_they_name_and_nothing_for_nobody()
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Push(Join(), C.CMD_LC_RoleJoinTable));
        f.Clear();
        // Seat 2 holds user 73 with 7300, so a bet of 300 leaves the 7000 reported. Seat 1 is
        // empty, and the same bet there raises nothing.
        Assert.True(f.Push(new LC_Cmd_VipSeatGlobelChange { VipSeat = 2, Index = 1, GlobelSum = 300 }, C.CMD_LC_VipSeatGlobelChange));
        Assert.True(f.Push(new LC_Cmd_VipSeatGlobelChange { VipSeat = 1, Index = 1, GlobelSum = 300 }, C.CMD_LC_VipSeatGlobelChange));
        // This push gives the new gold itself, not a difference, and finds the seat by user id.
        // User 74 sits nowhere, so his pushes are ignored.
        Assert.True(f.Push(new LC_Cmd_VipGlobelChange { VipUserID = 73, VipGlobelSum = 50 }, C.CMD_LC_VipGlobelChange));
        Assert.True(f.Push(new LC_Cmd_VipGlobelChange { VipUserID = 74, VipGlobelSum = 50 }, C.CMD_LC_VipGlobelChange));
        Assert.True(f.Push(new LC_Cmd_RoleLeaveVipSeat { dwDestUserID = 71 }, C.CMD_LC_RoleLeaveVipSeat));
        Assert.True(f.Push(new LC_Cmd_RoleLeaveVipSeat { dwDestUserID = 74 }, C.CMD_LC_RoleLeaveVipSeat));
        var bet = f.F.Host.Events.OfType<tagNiuNiuVipGetGlobelEvent>().Single();
        Assert.Equal(((byte)2, (byte)1, 300u, 7000u), (bet.VipSeat, bet.Index, bet.AddGlobel, bet.AllGlobel));
        var gold = f.Event<tagNiuNiuVipGlobelChange>();
        Assert.Equal((73u, (byte)2, 50u), (gold.VipUserID, gold.VipSeat, gold.VipGlobelSum));
        // Six pushes give three events, one for each push that names somebody seated.
        Assert.Equal(["tagNiuNiuVipGetGlobelEvent", "tagNiuNiuVipGlobelChange", "tagNiuNiuVipSeatChangeEvent"], f.Raised);
        // Leaving clears the whole seat, gold and name included, and not just the id.
        Assert.Equal((0u, 0u, ""), (f.NiuNiu.TableVipSeatInfo.List[0].dwUserID, f.NiuNiu.TableVipSeatInfo.List[0].GlobelSum, f.NiuNiu.TableVipSeatInfo.List[0].NickName));
    }
}
