using Fish.Client.MiniGames;
using Fish.Protocol;
using static Fish.Client.Tests.MiniGames.Players;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.MiniGames;

public sealed class CarModelTests
{
    private static MiniGameFixture Table(uint gold = 100_000, uint bankerId = 50, uint bankerGold = 250, byte rate = 2)
    {
        var f = new MiniGameFixture(gold);
        f.Config.carConfig.MaxAddGlobel = 1000;
        RoleCar m = f.Car;
        m.TableStates = CarTableStates.CTS_Begin;
        m.GetResultRate = _ => rate;
        m.TableUpdateInfo.GlobelNum[0] = 100;
        m.TableBankerUserInfo.SetInfo(C(bankerId, bankerGold), 0);
        return f;
    }

    [Theory]
    [InlineData(2, 30u, 0u, "UOM_Car_AddGlobel_Failed_7")]
    [InlineData(1, 0u, 8u, "UOM_Car_AddGlobel_Failed_8")]
    [InlineData(1, 200_000u, 8u, "UOM_Car_AddGlobel_Failed_9")]
    [InlineData(1, 30u, 8u, "UOM_Car_AddGlobel_Failed_1")]
    [InlineData(1, 30u, 0u, "UOM_Car_AddGlobel_Failed_4")]
    [InlineData(1, 30u, 1u, "09 00 07 2A 01 1E 00 00 00")]
    public void A_bet_is_checked_in_the_forests_order_with_the_rate_lookup(int state, uint amount, uint area, string expected)
    {
        using var f = Table();
        f.Car.TableStates = (CarTableStates)state;
        bool sent = f.Car.OnAddGlobel(amount, area);
        Assert.Equal(expected, sent ? f.Sent() : Assert.Single(f.Raised));
    }

    [Fact]
    public void The_settings_rate_lookup_passes_every_bet_and_the_cap_counts_the_own_bets()
    {
        using var f = Table(bankerGold: 0);
        f.Car.GetResultRate = static area => SettingsRate(area);
        f.Car.TableGlobelSum[5] = 900;
        Assert.True(f.Car.OnAddGlobel(100, 0));
        Assert.False(f.Car.OnAddGlobel(101, 0));
        Assert.Equal(["UOM_Car_AddGlobel_Failed_3(1000)"], f.Raised);
    }

    private static byte SettingsRate(byte area) => new Fish.Config.tagCarConfig().GetResultRate(area);

    [Fact]
    public void A_repeat_sends_last_rounds_eight_amounts_and_only_its_success_reply_clears_them()
    {
        using var f = Table(bankerId: 0);
        RoleCar m = f.Car;
        m.TableGlobelSum[2] = 1000;
        f.Config.carConfig.MaxAddGlobel = 5000;
        var end = new LC_Cmd_CarTableJoinEnd
        {
            AddGlobelSum = -3000,
            TableBetAreaGlobel = new ulong[8],
            TableResultIndex = 17,
            BankerUserGlobelInfo = new(),
            BankerListGlobelInfo = Golds(static (id, g) => new CarUserGlobelInfo { dwUserID = id, dwGlobelSum = g }),
            VipGlobelInfo = Golds(static (id, g) => new CarUserGlobelInfo { dwUserID = id, dwGlobelSum = g }),
        };
        Assert.True(f.Push(end, C.CMD_LC_CarTableJoinEnd));
        Assert.True(f.Push(new LC_Cmd_CarTableJoinBegin { TableAreaDataRate = new byte[8] }, C.CMD_LC_CarTableJoinBegin));
        f.Clear();
        Assert.Equal(1000u, m.LogTableGlobelSum[2]);
        Assert.True(m.OnAddGlobelByLog());
        Assert.Equal("24 00 41 2A 00 00 00 00 00 00 00 00 E8 03 00 00" + string.Concat(Enumerable.Repeat(" 00 00 00 00", 5)), f.Sent());
        uint[] amounts = [0, 0, 1000, 0, 0, 0, 0, 0];
        Assert.True(f.Push(new LC_Cmd_CarRoleBetGlobelByLog { Result = true, betGlobel = amounts }, C.CMD_LC_CarRoleBetGlobelByLog));
        var e = f.Event<tagCarAddGlobel>();
        Assert.Equal((tagCarAddGlobel.RepeatIndex, 1000u), (e.Index, e.AddGlobel));
        Assert.Equal((1000u, 1000ul, 0u), (m.TableGlobelSum[2], m.TableUpdateInfo.GlobelNum[2], m.LogTableGlobelSum[2]));
        Assert.False(m.OnAddGlobelByLog());
        Assert.Equal(["UOM_Car_AddGlobel_Sucess", "tagCarAddGlobel", "UOM_Car_AddGlobel_Failed_8"], f.Raised);
    }

    [Fact]
    public void The_queue_and_banker_requests_refuse_in_their_places()
    {
        using var f = new MiniGameFixture();
        RoleCar m = f.Car;
        m.TableWriteBankerList.MySeatIndex = 0;
        m.TableWriteBankerList.List[0] = C(7);
        Assert.False(m.OnRoleJoinWriteBankerList());
        Assert.False(m.OnRoleGetWriteBankerFirstSeat());
        Assert.False(m.OnRoleCanelBanker());
        m.TableVipSeatInfo.List[0] = C(7);
        Assert.True(m.OnRoleLeaveVipSeat());
        m.TableBankerUserInfo.SetInfo(C(7), 0);
        Assert.True(m.OnRoleCanelBanker());
        Assert.Equal(["UOM_Car_AddBankerList_Failed_3", "UOM_Car_NextBankerSeat_Failed_4", "UOM_Car_CanelBanker_Failed_1"], f.Raised);
        Assert.Equal(["04 00 34 2A", "04 00 25 2A"], [f.Sent(0), f.Sent(1)]);
    }

    [Fact]
    public void Join_and_end_carry_the_winning_slot_and_begin_carries_0()
    {
        using var f = new MiniGameFixture();
        f.Car.LogTableGlobelSum[1] = 4;
        var join = new LC_Cmd_CarRoleJoinTable
        {
            Result = true,
            TableStates = 2,
            TableStatesUpdateSec = 20,
            TableBetAreaGlobel = new ulong[8],
            TableBankerInfo = C(0),
            TableBankerUseGameSum = 255,
            TableWriteBankerList = Eight(static id => C(id), 7),
            VipSeatList = Eight(static id => C(id)),
            TableResultIndex = 31,
        };
        Assert.True(f.Push(join, C.CMD_LC_CarRoleJoinTable));
        Assert.Equal((byte)31, f.Event<tagCarJoin>().TableResult);
        Assert.Equal((CarWriteBankerList.NotQueued, false, 0u), (f.Car.TableWriteBankerList.MySeatIndex, f.Car.IsInBankerList, f.Car.LogTableGlobelSum[1]));
        f.Clear();
        Assert.True(f.Push(new LC_Cmd_CarTableJoinBegin { TableAreaDataRate = [9, 9, 9, 9, 9, 9, 9, 9] }, C.CMD_LC_CarTableJoinBegin));
        var begin = f.Event<tagCarStatesChange>();
        Assert.Equal((0, (byte)0, (byte)31, CarTableStates.CTS_Begin), (begin.TableResult, f.Car.TableBankerUserInfo.GameSum, f.Car.TableResult, f.Car.TableStates));
    }

    [Fact]
    public void A_bet_reply_carries_what_the_server_accepted_and_one_outside_the_areas_is_dropped()
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Push(new LC_Cmd_CarRoleBetGlobel { Result = true, Index = 3, AddGlobel = 1000 }, C.CMD_LC_CarRoleBetGlobel));
        Assert.True(f.Push(new LC_Cmd_CarRoleBetGlobel { Result = true, Index = 8, AddGlobel = 1000 }, C.CMD_LC_CarRoleBetGlobel));
        Assert.True(f.Push(new LC_Cmd_CarRoleJoinVipSeat { Result = true, VipSeatIndex = 8, DestUserInfo = C(7) }, C.CMD_LC_CarRoleJoinVipSeat));
        var e = f.Event<tagCarAddGlobel>();
        Assert.Equal((true, (byte)3, 1000u), (e.Result, e.Index, e.AddGlobel));
        Assert.Equal(["UOM_Car_AddGlobel_Sucess", "tagCarAddGlobel"], f.Raised);
        Assert.Equal(1000u, f.Car.GetRoleAddAllGlobelSum());
        Assert.Equal(2, f.F.Host.Calls.Count(static c => c.StartsWith("Log:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_round_end_updates_the_gold_it_names_and_lists_exactly_those_vip_seats_as_the_same_records()
    {
        using var f = new MiniGameFixture();
        RoleCar m = f.Car;
        m.TableBankerUserInfo.SetInfo(C(50, 20_000), 0);
        m.TableWriteBankerList.SetInfo(CarWriteBankerList.NotQueued, Eight(static id => C(id, id * 10), 61, 62));
        m.TableVipSeatInfo.SetInfo(Eight(static id => C(id, id * 100), 71, 0, 73, 74));
        CarRoleInfo[] seats = [.. m.TableVipSeatInfo.List];
        static CarUserGlobelInfo G(uint id, uint gold) => new() { dwUserID = id, dwGlobelSum = gold };
        var end = new LC_Cmd_CarTableJoinEnd
        {
            TableBetAreaGlobel = new ulong[8],
            BankerUserGlobelInfo = G(50, 19_000),
            // The queue's second entry names someone else.
            BankerListGlobelInfo = Golds(G, (61, 1), (99, 2)),
            // Seat 0 and seat 3 are named, seat 1 is empty though named, seat 2 names someone else.
            VipGlobelInfo = Golds(G, (71, 5), (0, 6), (99, 7), (74, 8)),
        };
        Assert.True(f.Push(end, C.CMD_LC_CarTableJoinEnd));

        CarVipSeatList old = f.Event<tagCarStatesChange>().OldVipSeatInfo!;
        Assert.Equal(19_000u, m.TableBankerUserInfo.UserInfo.GlobelSum);
        Assert.Equal((1u, 620u), (m.TableWriteBankerList.List[0].GlobelSum, m.TableWriteBankerList.List[1].GlobelSum));
        Assert.True(ReferenceEquals(seats[0], old.List[0]) && ReferenceEquals(seats[3], old.List[3]));
        Assert.Equal((5u, 8u, 7300u), (seats[0].GlobelSum, seats[3].GlobelSum, seats[2].GlobelSum));
        Assert.All(new[] { 1, 2, 4, 5, 6, 7 }, i => Assert.Equal(0u, old.List[i].dwUserID));
        Assert.DoesNotContain(old.List, o => ReferenceEquals(o, seats[1]) || ReferenceEquals(o, seats[2]));
        Assert.Same(m.TableVipSeatInfo, f.Event<tagCarStatesChange>().TableVipSeatInfo);
    }

    [Fact]
    public void A_vip_bet_push_outside_the_seats_is_dropped_with_a_line()
    {
        using var f = new MiniGameFixture();
        RoleCar m = f.Car;
        m.TableVipSeatInfo.SetInfo(Eight(static id => C(id, 500), 71, 72, 73, 74, 75, 76, 77, 78));
        Assert.True(f.Push(new LC_Cmd_CarVipSeatGlobelChange { VipSeat = 8, Index = 1, GlobelSum = 100 }, C.CMD_LC_CarVipSeatGlobelChange));
        Assert.Empty(f.Raised);
        Assert.All(m.TableVipSeatInfo.List, static s => Assert.Equal(500u, s.GlobelSum));
        string line = Assert.Single(f.F.Host.Calls, static c => c.StartsWith("Log:", StringComparison.Ordinal));
        Assert.Contains("index 8", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Leaving_resets_the_table_keeps_state_and_result_and_sends_the_leave()
    {
        using var f = new MiniGameFixture();
        RoleCar m = f.Car;
        (m.TableStates, m.TableResult, m.IsInBankerList) = (CarTableStates.CTS_End, 9, true);
        m.LogTableGlobelSum[0] = 1;
        CarVipSeatList before = m.TableVipSeatInfo;
        m.OnLeaveCarTable();
        Assert.Equal((CarTableStates.CTS_End, (byte)9, false, 0u), (m.TableStates, m.TableResult, m.IsInBankerList, m.LogTableGlobelSum[0]));
        Assert.NotSame(before, m.TableVipSeatInfo);
        Assert.Equal("04 00 05 2A", f.Sent());
    }
}
