using Fish.Client.MiniGames;
using Fish.Protocol;
using static Fish.Client.Tests.MiniGames.Players;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.MiniGames;

public sealed class DialModelTests
{
    /// <summary>Betting open, rates 2 on every area, 100 on area 0 and the given banker.</summary>
    private static MiniGameFixture Table(uint gold = 100_000, uint bankerId = 50, uint bankerGold = 250)
    {
        var f = new MiniGameFixture(gold);
        f.Config.dialConfig.MaxAddGlobel = 1_000_000;
        RoleDial m = f.Dial;
        m.TableStates = DialTableStates.DTS_Begin;
        m.AreaData.SetInfo(new byte[24], [.. Enumerable.Repeat((byte)2, 12)]);
        m.TableUpdateInfo.GlobelNum[0] = 100;
        m.TableBankerUserInfo.SetInfo(D(bankerId, bankerGold), 0);
        return f;
    }

    [Theory]
    [InlineData(0, 30u, 0u, "UOM_Dial_AddGlobel_Failed_7")]
    [InlineData(1, 0u, 12u, "UOM_Dial_AddGlobel_Failed_8")]
    [InlineData(1, 200_000u, 12u, "UOM_Dial_AddGlobel_Failed_9")]
    [InlineData(1, 30u, 12u, "UOM_Dial_AddGlobel_Failed_1")]
    [InlineData(1, 30u, 0u, "UOM_Dial_AddGlobel_Failed_4")]
    [InlineData(1, 30u, 1u, "09 00 07 29 01 1E 00 00 00")]
    public void A_bet_checks_state_amount_and_gold_before_the_area_then_the_largest_exposure(int state, uint amount, uint area, string expected)
    {
        using var f = Table();
        f.Dial.TableStates = (DialTableStates)state;
        bool sent = f.Dial.OnAddGlobel(amount, area);
        Assert.Equal(expected, sent ? f.Sent() : Assert.Single(f.Raised));
    }

    [Fact]
    public void The_limit_the_banker_and_the_house_come_in_their_places()
    {
        using var f = Table(gold: 2_000_000);
        Assert.False(f.Dial.OnAddGlobel(1_000_001, 1));
        f.Dial.TableBankerUserInfo.SetInfo(D(7, 1_000_000), 0);
        Assert.False(f.Dial.OnAddGlobel(30, 1));
        f.Dial.TableBankerUserInfo.SetInfo(D(0, 0), 0);
        Assert.True(f.Dial.OnAddGlobel(900_000, 0));
        Assert.Equal(["UOM_Dial_AddGlobel_Failed_3(1000000)", "UOM_Dial_AddGlobel_Failed_6"], f.Raised);
    }

    [Fact]
    public void A_repeat_needs_a_month_card_and_last_rounds_bets_and_is_cleared_only_by_its_success_reply()
    {
        using var f = Table(bankerId: 0);
        RoleDial m = f.Dial;
        m.LogTableGlobelSum[3] = 40;
        Assert.False(m.OnAddGlobelByLog());
        f.F.Me.Record!.MonthCardID = 1;
        f.F.Me.Record.MonthCardEndTime = uint.MaxValue;
        Assert.True(m.OnAddGlobelByLog());
        Assert.Equal("34 00 41 29 00 00 00 00 00 00 00 00 00 00 00 00 28 00 00 00" + string.Concat(Enumerable.Repeat(" 00 00 00 00", 8)), f.Sent());
        Assert.True(f.Push(new LC_Cmd_DialRoleBetGlobelByLog { Result = false, betGlobel = [0, 0, 0, 40, 0, 0, 0, 0, 0, 0, 0, 0] }, C.CMD_LC_DialRoleBetGlobelByLog));
        Assert.Equal(40u, m.LogTableGlobelSum[3]);
        Assert.True(f.Push(new LC_Cmd_DialRoleBetGlobelByLog { Result = true, betGlobel = [0, 0, 0, 40, 0, 0, 0, 0, 0, 0, 0, 0] }, C.CMD_LC_DialRoleBetGlobelByLog));
        Assert.Equal((40u, 40ul, 0u), (m.TableGlobelSum[3], m.TableUpdateInfo.GlobelNum[3], m.LogTableGlobelSum[3]));
        Assert.False(m.OnAddGlobelByLog());
        Assert.Equal(
        [
            "UOM_Dial_AddGlobel_Failed_10", "UOM_Dial_AddGlobel_Failed_3", "tagDialAddGlobel", "UOM_Dial_AddGlobel_Sucess", "tagDialAddGlobel",
            "UOM_Dial_AddGlobel_Failed_8",
        ], f.Raised);
    }

    [Fact]
    public void A_repeat_tests_each_area_alone_against_the_banker()
    {
        using var f = Table();
        f.F.Me.Record!.MonthCardID = 1;
        f.F.Me.Record.MonthCardEndTime = uint.MaxValue;
        // 2 × (100 + 25) = 250 on area 0 and 2 × 120 = 240 on area 1: each covered alone, though not together.
        f.Dial.LogTableGlobelSum[0] = 25;
        f.Dial.LogTableGlobelSum[1] = 120;
        Assert.True(f.Dial.OnAddGlobelByLog());
        f.Dial.LogTableGlobelSum[1] = 126;
        Assert.False(f.Dial.OnAddGlobelByLog());
        Assert.Equal(["UOM_Dial_AddGlobel_Failed_4"], f.Raised);
    }

    [Fact]
    public void Join_area_data_copies_the_rates_then_the_ring_and_begin_takes_the_rounds_layout()
    {
        using var f = new MiniGameFixture();
        var join = new LC_Cmd_DialRoleJoinTable
        {
            Result = true,
            TableStates = 2,
            TableStatesUpdateSec = 9,
            TableBetAreaGlobel = [.. Enumerable.Range(1, 12).Select(static i => (ulong)i)],
            TableAreaData = [.. Enumerable.Range(0, 24).Select(static i => (byte)i)],
            TableAreaDataRate = [.. Enumerable.Range(10, 12).Select(static i => (byte)i)],
            TableBankerInfo = D(0),
            TableBankerUseGameSum = 255,
            TableWriteBankerList = Eight(static id => D(id), 7),
            VipSeatList = Eight(static id => D(id)),
            TableGameSum = 3,
            TableResultLog = 77,
            TableResultIndex = 0x0102,
        };
        f.Dial.LogTableGlobelSum[0] = 5;
        Assert.True(f.Push(join, C.CMD_LC_DialRoleJoinTable));
        RoleDial m = f.Dial;
        var e = f.Event<tagDialJoin>();
        Assert.Equal(((ushort)0x0102, (byte)9), (e.TableResult, e.TableUpdateSec));
        Assert.Equal((byte)21, m.AreaData.TableAreaDataRate[11]);
        Assert.Equal((byte)23, m.AreaData.TableAreaData[23]);
        Assert.Equal(DialWriteBankerList.NotQueued, m.TableWriteBankerList.MySeatIndex);
        Assert.Equal(new uint[12], m.LogTableGlobelSum);
        f.Clear();

        m.LogTableGlobelSum[2] = 8;
        Assert.True(f.Push(new LC_Cmd_DialTableJoinBegin { TableAreaData = new byte[24], TableAreaDataRate = [.. Enumerable.Repeat((byte)3, 12)] }, C.CMD_LC_DialTableJoinBegin));
        var begin = f.Event<tagDialStatesChange>();
        Assert.Equal((0, (byte)0, 0x0102), (begin.TableResult, m.TableBankerUserInfo.GameSum, m.TableResult));
        Assert.Equal((byte)3, m.AreaData.TableAreaDataRate[0]);
        Assert.Equal(8u, m.LogTableGlobelSum[2]);
        Assert.NotSame(e.TableGlobelInfo, m.TableUpdateInfo);
        Assert.Null(begin.OldVipSeatInfo);
    }

    [Fact]
    public void A_round_end_keeps_the_own_bets_for_a_repeat_and_passes_the_servers_result()
    {
        using var f = new MiniGameFixture();
        RoleDial m = f.Dial;
        m.TableGlobelSum[4] = 60;
        var end = new LC_Cmd_DialTableJoinEnd
        {
            TableBetAreaGlobel = new ulong[12],
            TableResultIndex = 0x0503,
            BankerUserGlobelInfo = new(),
            BankerListGlobelInfo = Golds(static (id, g) => new DialUserGlobelInfo { dwUserID = id, dwGlobelSum = g }),
            VipGlobelInfo = Golds(static (id, g) => new DialUserGlobelInfo { dwUserID = id, dwGlobelSum = g }),
        };
        Assert.True(f.Push(end, C.CMD_LC_DialTableJoinEnd));
        Assert.Equal((60u, 0u), (m.LogTableGlobelSum[4], m.TableGlobelSum[4]));
        Assert.Equal(((ushort)0x0503, DialTableStates.DTS_End), (m.TableResult, m.TableStates));
        Assert.Equal((ushort)0x0503, f.Event<tagDialStatesChange>().TableResult);
    }

    [Fact]
    public void A_round_end_updates_the_gold_it_names_and_lists_exactly_those_vip_seats_as_the_same_records()
    {
        using var f = new MiniGameFixture();
        RoleDial m = f.Dial;
        m.TableBankerUserInfo.SetInfo(D(50, 20_000), 0);
        m.TableWriteBankerList.SetInfo(DialWriteBankerList.NotQueued, Eight(static id => D(id, id * 10), 61, 62));
        m.TableVipSeatInfo.SetInfo(Eight(static id => D(id, id * 100), 71, 0, 73, 74));
        DialRoleInfo[] seats = [.. m.TableVipSeatInfo.List];
        static DialUserGlobelInfo G(uint id, uint gold) => new() { dwUserID = id, dwGlobelSum = gold };
        var end = new LC_Cmd_DialTableJoinEnd
        {
            TableBetAreaGlobel = new ulong[12],
            BankerUserGlobelInfo = G(50, 19_000),
            // The queue's second entry names someone else.
            BankerListGlobelInfo = Golds(G, (61, 1), (99, 2)),
            // Seat 0 and seat 3 are named, seat 1 is empty though named, seat 2 names someone else.
            VipGlobelInfo = Golds(G, (71, 5), (0, 6), (99, 7), (74, 8)),
        };
        Assert.True(f.Push(end, C.CMD_LC_DialTableJoinEnd));

        DialVipSeatList old = f.Event<tagDialStatesChange>().OldVipSeatInfo!;
        Assert.Equal(19_000u, m.TableBankerUserInfo.UserInfo.GlobelSum);
        Assert.Equal((1u, 620u), (m.TableWriteBankerList.List[0].GlobelSum, m.TableWriteBankerList.List[1].GlobelSum));
        Assert.True(ReferenceEquals(seats[0], old.List[0]) && ReferenceEquals(seats[3], old.List[3]));
        Assert.Equal((5u, 8u, 7300u), (seats[0].GlobelSum, seats[3].GlobelSum, seats[2].GlobelSum));
        Assert.All(new[] { 1, 2, 4, 5, 6, 7 }, i => Assert.Equal(0u, old.List[i].dwUserID));
        Assert.DoesNotContain(old.List, o => ReferenceEquals(o, seats[1]) || ReferenceEquals(o, seats[2]));
        Assert.Same(m.TableVipSeatInfo, f.Event<tagDialStatesChange>().TableVipSeatInfo);
    }

    [Fact]
    public void Vip_replies_and_pushes_outside_the_seats_are_dropped_with_a_line()
    {
        using var f = new MiniGameFixture();
        RoleDial m = f.Dial;
        m.TableVipSeatInfo.SetInfo(Eight(static id => D(id, 500), 71, 72, 73, 74, 75, 76, 77, 78));
        Assert.True(f.Push(new LC_Cmd_DialRoleJoinVipSeat { Result = true, VipSeatIndex = 8, DestUserInfo = D(7) }, C.CMD_LC_DialRoleJoinVipSeat));
        Assert.True(f.Push(new LC_Cmd_DialVipSeatGlobelChange { VipSeat = 8, Index = 1, GlobelSum = 100 }, C.CMD_LC_DialVipSeatGlobelChange));
        Assert.Empty(f.Raised);
        Assert.All(m.TableVipSeatInfo.List, static s => Assert.Equal(500u, s.GlobelSum));
        Assert.DoesNotContain(m.TableVipSeatInfo.List, static s => s.dwUserID == 7);
        string[] lines = [.. f.F.Host.Calls.Where(static c => c.StartsWith("Log:", StringComparison.Ordinal))];
        Assert.Equal(2, lines.Length);
        Assert.All(lines, static l => Assert.Contains("index 8", l, StringComparison.Ordinal));
    }

    [Fact]
    public void The_queue_requests_and_the_leave_vip_request_go_out_under_their_codes()
    {
        using var f = new MiniGameFixture();
        RoleDial m = f.Dial;
        Assert.True(m.OnRoleJoinWriteBankerList());
        m.TableWriteBankerList.MySeatIndex = 2;
        Assert.True(m.OnRoleGetWriteBankerFirstSeat());
        Assert.True(m.OnRoleLeaveWriteBankerList());
        m.TableVipSeatInfo.List[4] = D(7);
        Assert.True(m.OnRoleLeaveVipSeat());
        Assert.False(m.OnRoleJoinVipSeat(3));
        Assert.True(m.OnJoinRoom());
        Assert.Equal(["04 00 19 29", "04 00 1D 29", "04 00 21 29", "04 00 34 29", "04 00 01 29"], Enumerable.Range(0, 5).Select(f.Sent).ToList());
        Assert.Equal(["UOM_Dial_JoinVip_Failed_4"], f.Raised);
    }

    [Fact]
    public void Leaving_clears_the_last_rounds_bets_too_and_keeps_the_state_and_result()
    {
        using var f = new MiniGameFixture();
        RoleDial m = f.Dial;
        (m.TableStates, m.TableResult) = (DialTableStates.DTS_End, 0x0203);
        m.LogTableGlobelSum[1] = 3;
        m.OnLeaveDialTable();
        Assert.Equal(new uint[12], m.LogTableGlobelSum);
        Assert.Equal((DialTableStates.DTS_End, (ushort)0x0203), (m.TableStates, m.TableResult));
        Assert.Equal("04 00 05 29", f.Sent());
    }

    [Fact]
    public void A_bet_reply_outside_the_areas_is_dropped()
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Push(new LC_Cmd_DialRoleBetGlobel { Result = true, Index = 12, AddGlobel = 5 }, C.CMD_LC_DialRoleBetGlobel));
        Assert.Empty(f.Raised);
        Assert.Equal(0u, f.Dial.GetRoleAddAllGlobelSum());
        Assert.Single(f.F.Host.Calls, static c => c.StartsWith("Log:", StringComparison.Ordinal));
    }
}
