using Fish.Protocol;
using static Fish.Client.Tests.MiniGames.Players;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.MiniGames;

public sealed class HubRoutingTests
{
    [Fact]
    public void Main_type_37_is_taken_and_changes_nothing()
    {
        using var f = new MiniGameFixture();
        for (int sub = 0; sub < 256; sub += 17)
        {
            var cmd = new NetCmd();
            cmd.SetCmdType((C)(37 * 256 + sub));
            Assert.True(f.Hub.HandleCmd(cmd));
        }
        Assert.Empty(f.Raised);
        Assert.Equal(0, f.SentCount);
    }

    public static TheoryData<int> Games => [38, 41, 42];

    [Theory]
    [MemberData(nameof(Games))]
    public void A_banker_gold_push_for_someone_else_is_refused_and_for_the_banker_sets_his_gold(int main)
    {
        using var f = new MiniGameFixture();
        var code = (C)(main * 256 + 42);
        NetCmdBase Push(uint id, uint gold) => main switch
        {
            38 => new LC_Cmd_BankerUserGlobelChange { dwBankerUserID = id, dwBankerGlobelSum = gold },
            41 => new LC_Cmd_DialBankerUserGlobelChange { dwBankerUserID = id, dwBankerGlobelSum = gold },
            _ => new LC_Cmd_CarBankerUserGlobelChange { dwBankerUserID = id, dwBankerGlobelSum = gold },
        };
        f.NiuNiu.TableBankerUserInfo.SetInfo(N(50, 10), 0);
        f.Dial.TableBankerUserInfo.SetInfo(D(50, 10), 0);
        f.Car.TableBankerUserInfo.SetInfo(C(50, 10), 0);

        Assert.False(f.Push(Push(51, 999), code));
        Assert.Empty(f.Raised);
        Assert.True(f.Push(Push(50, 999), code));

        uint banker = main switch
        {
            38 => f.NiuNiu.TableBankerUserInfo.UserInfo.GlobelSum,
            41 => f.Dial.TableBankerUserInfo.UserInfo.GlobelSum,
            _ => f.Car.TableBankerUserInfo.UserInfo.GlobelSum,
        };
        Assert.Equal(999u, banker);
        Assert.Equal([main switch { 38 => "tagNiuNiuBankerUserChange", 41 => "tagDialBankerUserChange", _ => "tagCarBankerUserChange" }], f.Raised);
    }

    [Theory]
    [InlineData(38, "04 00 0B 26")]
    [InlineData(41, "04 00 0B 29")]
    [InlineData(42, "04 00 0B 2A")]
    public void A_banker_list_change_asks_for_the_list_and_raises_nothing(int main, string bytes)
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Hub.HandleCmd(Bodiless(main)));
        Assert.Equal(bytes, f.Sent());
        Assert.Empty(f.Raised);
    }

    private static NetCmdBase Bodiless(int main)
    {
        var cmd = new NetCmd();
        cmd.SetCmdType((C)(main * 256 + 16));
        return cmd;
    }

    [Fact]
    public void The_card_table_answers_true_for_every_code_but_a_refused_banker_gold_push()
    {
        using var f = new MiniGameFixture();
        f.NiuNiu.TableBankerUserInfo.SetInfo(N(50), 0);
        // Refusals of every kind still answer true: only the banker-gold push passes its answer on.
        Assert.True(f.Push(new LC_Cmd_RoleJoinTable { Result = false }, C.CMD_LC_RoleJoinTable));
        Assert.True(f.Push(new LC_Cmd_RoleLeaveBankerList { Result = false }, C.CMD_LC_RoleLeaveBankerList));
        Assert.True(f.Push(new LC_Cmd_RoleLeaveVipSeat { dwDestUserID = 99 }, C.CMD_LC_RoleLeaveVipSeat));
        var sub68 = new NetCmd();
        sub68.SetCmdType((C)(38 * 256 + 68));
        Assert.True(f.Hub.HandleCmd(sub68));
        var unknown = new NetCmd();
        unknown.SetCmdType((C)(38 * 256 + 200));
        Assert.True(f.Hub.HandleCmd(unknown));
        Assert.Equal(["UOM_NiuNiu_JoinRoom_Failed_2", "UOM_NiuNiu_LeaveBankerList_Failed_2"], f.Raised);
    }

    [Fact]
    public void The_forest_and_the_car_pass_their_handlers_answers_on()
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Push(new LC_Cmd_DialRoleJoinTable { Result = false }, C.CMD_LC_DialRoleJoinTable));
        Assert.True(f.Push(new LC_Cmd_CarRoleJoinTable { Result = false }, C.CMD_LC_CarRoleJoinTable));
        var car68 = new LC_Cmd_CarRoleBetGlobelByLog { Result = false, betGlobel = new uint[8] };
        Assert.True(f.Push(car68, C.CMD_LC_CarRoleBetGlobelByLog));
        Assert.Equal(["UOM_Dial_JoinRoom_Failed_2", "UOM_Car_JoinRoom_Failed_2", "UOM_Car_AddGlobel_Failed_3", "tagCarAddGlobel"], f.Raised);
    }
}
