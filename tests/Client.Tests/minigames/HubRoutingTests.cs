/*
 * Pushes server commands into the mini-game hub and checks the answer it returns together with
 * what the models raised or sent. A command code is main type * 256 + sub, with main types 38, 41
 * and 42 for the three games and 37 taken without effect. Routes crosses the games with the Listed
 * and Unrouted subs, and the theory builds each record by reflection through Record, or a bare
 * command through Bodiless. The remaining tests look closer at the banker's gold, the banker list
 * request and the answers to refused results.
 */
using System.Globalization;
using System.Reflection;
using Fish.Protocol;
using static Fish.Client.Tests.MiniGames.Players;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.MiniGames;

public sealed class HubRoutingTests
{
    /// <summary>What the three games' commands and records are named with.</summary>
    private static (string Game, string Record, string Main) Names(int main) => main switch
    {
        38 => ("NiuNiu", "", "26"),
        41 => ("Dial", "Dial", "29"),
        _ => ("Car", "Car", "2A"),
    };

    /// <summary>
    /// The server-to-client subs, each with the record's name after "LC_Cmd_" and the game, fields set on an
    /// otherwise empty record, the hub's answer and what the handler raised or sent ("{G}" the game's name,
    /// "{M}" its main type in hex). The table is banked by player 50 and VIP seat 2 holds player 60.
    /// </summary>
    private static readonly (int Sub, string Record, string Fields, bool Answer, string Trace)[] Listed =
    [
        (4, "RoleJoinTable", "", true, "UOM_{G}_JoinRoom_Failed_2"),
        (4, "RoleJoinTable", "Result=True", true, "UOM_{G}_JoinRoom_Sucess tag{G}Join"),
        (10, "RoleBetGlobel", "", true, "UOM_{G}_AddGlobel_Failed_4 tag{G}AddGlobel"),
        (14, "GetBankerList", "", true, "tag{G}UpdateWriteBankerList"),
        (16, "BankerListChange", "", true, "sends 04 00 0B {M}"),
        (18, "BankerUserChange", "", true, "tag{G}BankerUserChange"),
        (20, "TableJoinBegin", "", true, "tag{G}StatesChange"),
        (22, "TableUpdate", "", true, "tag{G}TableInfoChange"),
        (24, "TableJoinEnd", "", true, "tag{G}StatesChange"),
        (28, "RoleJoinBankerList", "", true, "UOM_{G}_AddBankerList_Failed_2"),
        (32, "RoleGetBankerFirstSeat", "", true, "UOM_{G}_NextBankerSeat_Failed_3"),
        (36, "RoleLeaveBankerList", "", true, "UOM_{G}_LeaveBankerList_Failed_2"),
        (40, "RoleCanelBankerSeat", "", true, "UOM_{G}_CanelBanker_Failed_2"),
        (42, "BankerUserGlobelChange", "dwBankerUserID=51", false, ""),
        (42, "BankerUserGlobelChange", "dwBankerUserID=50", true, "tag{G}BankerUserChange"),
        (44, "WriteBankerUserGlobelMsg", "", true, "tag{G}WriteBankerGlobelMsg"),
        (48, "RoleJoinVipSeat", "", true, "UOM_{G}_JoinVip_Failed_3 tag{G}VipSeatChangeEvent"),
        (52, "RoleLeaveVipSeat", "dwDestUserID=60", true, "tag{G}VipSeatChangeEvent"),
        (52, "RoleLeaveVipSeat", "dwDestUserID=61", true, ""),
        (54, "RoleBeLeaveVipSeat", "", true, "tag{G}BeLeaveVipSeatEvent"),
        (58, "GetNormalSeatInfo", "", true, "tag{G}GetNormalSeatInfoEvent"),
        (60, "VipSeatGlobelChange", "VipSeat=2", true, "tag{G}VipGetGlobelEvent"),
        (60, "VipSeatGlobelChange", "VipSeat=3", true, ""),
        (62, "TableStopUpdate", "", true, "tag{G}TableStopUpdate"),
        (64, "VipGlobelChange", "VipUserID=60", true, "tag{G}VipGlobelChange"),
        (64, "VipGlobelChange", "VipUserID=61", true, ""),
        (68, "RoleBetGlobelByLog", "", true, "UOM_{G}_AddGlobel_Failed_4 tag{G}AddGlobel"),
    ];

    /// <summary>Client-to-server subs (the leave-VIP request's own 49 among them) and subs no table lists.</summary>
    private static readonly int[] Unrouted = [1, 5, 7, 11, 25, 29, 33, 37, 45, 49, 55, 65, 0, 2, 3, 30, 66, 67, 69, 255];

    /// <summary>
    /// Builds 145 rows: 27 listed and 20 unrouted subs for each of three games, plus four for main
    /// type 37. An empty record name tells the test to send a command without a body.
    /// </summary>
    public static TheoryData<int, int, string, string, bool, string> Routes()
    {
        var rows = new TheoryData<int, int, string, string, bool, string>();
        foreach (int main in new[] { 38, 41, 42 })
        {
            (string game, _, string hex) = Names(main);
            foreach ((int sub, string record, string fields, bool answer, string trace) in Listed)
            {
                // The card table has no repeat: its sub 68 is not routed.
                if (main == 38 && sub == 68)
                    rows.Add(main, sub, "", "", true, "");
                else
                    rows.Add(main, sub, record, fields, answer, trace.Replace("{G}", game, StringComparison.Ordinal).Replace("{M}", hex, StringComparison.Ordinal));
            }
            foreach (int sub in Unrouted)
                rows.Add(main, sub, "", "", true, "");
        }
        // These subs cause events or a request under the other main types, so an empty trace here
        // shows that 37 does not share their handlers.
        foreach (int sub in new[] { 4, 16, 42, 68 })
            rows.Add(37, sub, "", "", true, "");
        return rows;
    }

    /// <summary>
    /// Every row starts from the same seeded tables, whichever game it addresses. That is what
    /// separates the paired rows: sub 42 for user 50 matches the banker and raises an event, while
    /// user 51 does not and is answered false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_game_and_sub_reaches_its_handler_and_gives_the_hubs_answer(int main, int sub, string record, string fields, bool answer, string trace)
    {
        using var f = new MiniGameFixture();
        f.NiuNiu.TableBankerUserInfo.SetInfo(N(50, 1000), 0);
        f.Dial.TableBankerUserInfo.SetInfo(D(50, 1000), 0);
        f.Car.TableBankerUserInfo.SetInfo(C(50, 1000), 0);
        f.NiuNiu.TableVipSeatInfo.List[2] = N(60, 500);
        f.Dial.TableVipSeatInfo.List[2] = D(60, 500);
        f.Car.TableVipSeatInfo.List[2] = C(60, 500);
        // For example, main 38 with sub 16 gives 38 * 256 + 16 = 9744, hex 2610: the high byte is
        // the main type and the low byte the sub.
        var code = (C)(main * 256 + sub);

        // A named record goes through the codec in Push, while a bare command is handed straight
        // to the hub. The code is typed as the enum, which selects the Bodiless overload that
        // keeps its sub; an int would select the one that fixes sub 16.
        bool answered = record.Length == 0 ? f.Hub.HandleCmd(Bodiless(code)) : f.Push(Record(main, record, fields), code);

        // Events come first in the trace and a send is appended last, so the order between the two
        // is not checked. Only the first packet's bytes are added.
        var seen = new List<string>(f.Raised);
        if (f.SentCount > 0)
            seen.Add("sends " + f.Sent());
        Assert.Equal((answer, trace), (answered, string.Join(" ", seen)));
    }

    /// <summary>The game's record of that name, empty but for <paramref name="fields"/> ("name=value,…").</summary>
    private static NetCmdBase Record(int main, string record, string fields)
    {
        // Main 41 with "RoleJoinTable" gives LC_Cmd_DialRoleJoinTable, while main 38 adds no game
        // prefix. An unknown name throws, so a mistyped row fails with the name it looked for.
        string name = "Fish.Protocol.LC_Cmd_" + Names(main).Record + record;
        Type type = typeof(NetCmdBase).Assembly.GetType(name) ?? throw new InvalidOperationException("no record " + name);
        var cmd = (NetCmdBase)Activator.CreateInstance(type)!;
        // Dropping empty entries lets an empty field list run the loop zero times; otherwise the
        // single empty piece would be looked up as a field and throw.
        foreach (string pair in fields.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = pair.Split('=');
            FieldInfo field = type.GetField(parts[0]) ?? throw new InvalidOperationException(name + " has no " + parts[0]);
            // The text is converted to the field's own type, such as "True" to bool or "60" to
            // uint. ChangeType does not parse enum names, so a row can only set fields of simple
            // convertible types.
            field.SetValue(cmd, Convert.ChangeType(parts[1], field.FieldType, CultureInfo.InvariantCulture));
        }
        return cmd;
    }

    private static NetCmd Bodiless(C code)
    {
        var cmd = new NetCmd();
        cmd.SetCmdType(code);
        return cmd;
    }

    [Fact]
    public void Main_type_37_is_taken_and_changes_nothing()
    {
        using var f = new MiniGameFixture();
        // Steps of 17 sample sixteen subs from 0 to 255, both ends included.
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

    /// <summary>
    /// The refused push goes first, and the empty event list is checked before the accepted one.
    /// The single event at the end can therefore only come from the push for user 50, whose gold
    /// goes from 10 to 999.
    /// </summary>
    [Theory]
    [MemberData(nameof(Games))]
    public void A_banker_gold_push_for_someone_else_is_refused_and_for_the_banker_sets_his_gold(int main)
    {
        using var f = new MiniGameFixture();
        var code = (C)(main * 256 + 42);
        // Each game has its own record class for the same two fields, so the main type picks the
        // class. This local function only builds the record; f.Push delivers it.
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

    /// <summary>
    /// The last two bytes of the expected packet are the request's code, low byte first: 0B is sub
    /// 11, and 26, 29 or 2A is the main type 38, 41 or 42 in hex.
    /// </summary>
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

    /// <summary>
    /// Takes a main type, not a whole code, and always adds sub 16, the banker list change.
    /// </summary>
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
        // User 99 sits in no VIP seat, so this push is answered true but adds no event to the list
        // checked at the end.
        Assert.True(f.Push(new LC_Cmd_RoleLeaveVipSeat { dwDestUserID = 99 }, C.CMD_LC_RoleLeaveVipSeat));
        var sub68 = new NetCmd();
        sub68.SetCmdType((C)(38 * 256 + 68));
        Assert.True(f.Hub.HandleCmd(sub68));
        var unknown = new NetCmd();
        unknown.SetCmdType((C)(38 * 256 + 200));
        Assert.True(f.Hub.HandleCmd(unknown));
        // Only the first two pushes leave an event; the seat push, sub 68 and the unlisted sub 200
        // leave none.
        Assert.Equal(["UOM_NiuNiu_JoinRoom_Failed_2", "UOM_NiuNiu_LeaveBankerList_Failed_2"], f.Raised);
    }

    [Fact]
    public void The_forest_and_the_car_pass_their_handlers_answers_on()
    {
        using var f = new MiniGameFixture();
        Assert.True(f.Push(new LC_Cmd_DialRoleJoinTable { Result = false }, C.CMD_LC_DialRoleJoinTable));
        Assert.True(f.Push(new LC_Cmd_CarRoleJoinTable { Result = false }, C.CMD_LC_CarRoleJoinTable));
        // Carries an array of eight bets and ends in Failed_3, while the routing row for this sub
        // sets no field and expects Failed_4. The tagCarAddGlobel event follows the result code in
        // both.
        var car68 = new LC_Cmd_CarRoleBetGlobelByLog { Result = false, betGlobel = new uint[8] };
        Assert.True(f.Push(car68, C.CMD_LC_CarRoleBetGlobelByLog));
        Assert.Equal(["UOM_Dial_JoinRoom_Failed_2", "UOM_Car_JoinRoom_Failed_2", "UOM_Car_AddGlobel_Failed_3", "tagCarAddGlobel"], f.Raised);
    }
}
