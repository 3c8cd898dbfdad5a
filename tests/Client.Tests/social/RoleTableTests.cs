/*
 * Exercises f.Table: the rules for entering a room, and the server pushes that keep the occupants
 * up to date. Player supplies fixed balances, and AddRoom configures a room whose limits are
 * chosen to sit just inside or outside them. Entry checks are called directly, while pushes go
 * through the fixture, which feeds them to the client and records the events as ordered text.
 * Occupants are found by user id and by seat, and several tests check that both look-ups still
 * agree after a join, a move or a leave.
 */
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Social;

public sealed class RoleTableTests
{
    /// <summary>
    /// As a room limit this means no limit. A minimum of uint.MaxValue compared as a plain number
    /// would refuse every level or balance below it, yet the "open" room, which leaves all of these
    /// limits at None, can be joined.
    /// </summary>
    private const uint None = uint.MaxValue;
    private const byte Room = 4;

    /// <summary>A player at level 10 with 1,000 gold and 50 currency, rate 2 unlocked.</summary>
    private static TableMatchFixture Player()
    {
        var f = new TableMatchFixture();
        f.P.LogOn(gold: 1000, level: 10);
        f.Me.Record!.dwCurrencyNum = 50;
        f.UnlockRates(2);
        return f;
    }

    /// <summary>
    /// Limits that are left out stay at None, and the default rate 2 is one that Player has
    /// unlocked, so a test names just the limit it wants to break. Adding the same id again
    /// replaces the room.
    /// </summary>
    private static TableInfo AddRoom(TableMatchFixture f, byte id = Room, byte minRate = 2, uint minLevel = None, uint maxLevel = None,
        uint minGold = None, uint maxGold = None, uint minCurrency = None, uint maxCurrency = None, params (uint Item, uint Need)[] items)
    {
        var room = new TableInfo
        {
            TableTypeID = id, MinRate = minRate, MinLevel = minLevel, MaxLevel = maxLevel, MinGlobelSum = minGold, MaxGlobelSum = maxGold,
            MinCurreySum = minCurrency, MaxCurreySum = maxCurrency,
        };
        foreach (var (item, need) in items)
            room.JoinItemMap[item] = need;
        f.Tables.m_TableInfo.m_TableConfig[id] = room;
        return room;
    }

    /// <summary>
    /// Name, expected result and the parameter reported with it. The names are keys for Arrange.
    /// The parameter is the bound that was missed, such as 1001 for a minimum gold of 1001, or the
    /// item id for missing items, and 0 where there is no bound to name.
    /// </summary>
    public static TheoryData<string, TableError, uint> JoinCases => new()
    {
        { "open", TableError.TE_Sucess, 0 },
        { "rate clear, every other limit missed too", TableError.TE_RateError, 3 },
        { "level below with gold above", TableError.TE_MinLevel, 11 },
        { "level above", TableError.TE_MaxLevel, 9 },
        { "gold equal to both bounds", TableError.TE_Sucess, 0 },
        { "gold below", TableError.TE_MinGlobel, 1001 },
        { "gold above", TableError.TE_MaxGlobel, 999 },
        { "currency below", TableError.TE_MinCurrcey, 51 },
        { "currency above", TableError.TE_MaxCurrcey, 49 },
        { "two items short", TableError.TE_ItemError, 901 },
        { "unknown room", TableError.TE_IsNotExists, 0 },
    };

    /// <summary>
    /// Sets up the room for a case name from JoinCases. There is no default branch, so a name that
    /// is misspelt or not listed adds no room and the case behaves like "unknown room".
    /// </summary>
    private static void Arrange(TableMatchFixture f, string name)
    {
        switch (name)
        {
            case "open": AddRoom(f); break;
            case "rate clear, every other limit missed too": AddRoom(f, minRate: 3, minGold: 5000, minCurrency: 99, items: [(901, 1)]); break;
            // Level 10 is under 11 and 1000 gold is over 10, so both rules fail; the expected
            // TE_MinLevel shows that level is tested before gold.
            case "level below with gold above": AddRoom(f, minLevel: 11, maxGold: 10); break;
            case "level above": AddRoom(f, maxLevel: 9); break;
            // The limits are inclusive: 1000 gold, 50 currency and level 10 pass although each
            // equals its minimum and its maximum.
            case "gold equal to both bounds": AddRoom(f, minGold: 1000, maxGold: 1000, minCurrency: 50, maxCurrency: 50, minLevel: 10, maxLevel: 10); break;
            case "gold below": AddRoom(f, minGold: 1001); break;
            case "gold above": AddRoom(f, maxGold: 999); break;
            case "currency below": AddRoom(f, minCurrency: 51); break;
            case "currency above": AddRoom(f, maxCurrency: 49); break;
            // With both items missing, the first one added, 901, is the one reported.
            case "two items short": AddRoom(f, items: [(901, 2), (902, 2)]); break;
            case "unknown room": break;
        }
    }

    /// <summary>
    /// With the flag false the check must stay silent, hence the empty event list. The parameter
    /// comes from a separate call that takes the room and the error just returned.
    /// </summary>
    [Theory]
    [MemberData(nameof(JoinCases))]
    public void The_first_rule_missed_decides_and_names_its_bound(string name, TableError expected, uint param)
    {
        using TableMatchFixture f = Player();
        Arrange(f, name);
        Assert.Equal(expected, f.Table.IsCanJoinTable(Room, false));
        Assert.Empty(f.Events);
        Assert.Equal(param, f.Table.GetTableErrorParam(Room, expected));
    }

    [Theory]
    [InlineData("rate clear, every other limit missed too", 268)]
    [InlineData("unknown room", 261)]
    [InlineData("two items short", 266)]
    [InlineData("open", 0)]
    public void With_the_show_flag_a_refusal_raises_its_code(string name, int code)
    {
        using TableMatchFixture f = Player();
        Arrange(f, name);
        f.Table.IsCanJoinTable(Room, true);
        Assert.Equal(code == 0 ? [] : ["UOM " + code], f.Events);
    }

    /// <summary>
    /// Unlocked rates are kept as bits, eight to a byte: rate 9 is byte 9 / 8 = 1 and bit 9 % 8 =
    /// 1, which is the mask 0b10. The refusal before the bit is set shows that nothing else unlocks
    /// the rate.
    /// </summary>
    [Fact]
    public void Rate_nine_is_bit_one_of_byte_one_of_the_set()
    {
        using TableMatchFixture f = Player();
        AddRoom(f, minRate: 9);
        Assert.Equal(TableError.TE_RateError, f.Table.IsCanJoinTable(Room, false));
        f.Me.GetRateValue()!.Value![1] = 0b10;
        Assert.Equal(TableError.TE_Sucess, f.Table.IsCanJoinTable(Room, false));
    }

    /// <summary>
    /// The set-up hands out no item 901, so only converted gold, medals and currency can meet the
    /// need of two.
    /// </summary>
    [Fact]
    public void Entry_items_count_what_the_balances_convert_to()
    {
        using TableMatchFixture f = Player();
        AddRoom(f, items: [(901, 2)]);
        f.Tables.m_ItemConvertInfo.m_ConvertMap[901] = new tagItemConvert { Globel = 500, Medal = 0, Currey = 0 };
        // A rate of 0 makes the whole allowance 0, as the inventory counts it.
        Assert.Equal(TableError.TE_ItemError, f.Table.IsCanJoinTable(Room, false));
        f.Tables.m_ItemConvertInfo.m_ConvertMap[901] = new tagItemConvert { Globel = 500, Medal = 1, Currey = 1 };
        // Medals are given a balance as well, so that with non-zero rates each of the three
        // balances has something to convert.
        f.Me.Record!.dwMedalNum = 9;
        Assert.Equal(TableError.TE_Sucess, f.Table.IsCanJoinTable(Room, false));
    }

    [Theory]
    [InlineData(1, 1)] // joinable: itself
    [InlineData(2, 3)] // refused, group [2, 3, 1]: the first joinable in list order
    [InlineData(5, 5)] // refused, in no group: itself
    public void A_refused_room_converts_to_the_first_joinable_of_its_group(byte asked, byte joined)
    {
        using TableMatchFixture f = Player();
        AddRoom(f, 1);
        AddRoom(f, 2, minLevel: 50);
        AddRoom(f, 3);
        AddRoom(f, 5, minLevel: 50);
        var group = new FishTableGroup { GroupID = 1 };
        // The list order differs from the order of the ids on purpose: rooms 3 and 1 can both be
        // joined, and only a search in list order returns 3.
        group.TableList.AddRange([2, 3, 1]);
        f.Tables.m_FishScriptMap.m_TableGroup[1] = group;
        Assert.Equal(joined, f.Table.ConvertTableID(asked));
        // The rooms tried on the way are checked silently, so a refused candidate shows no
        // message.
        Assert.Empty(f.Events);
    }

    /// <summary>
    /// The change is a signed 32-bit value added to an unsigned balance. 1200 - 500 gives 700; 1200
    /// - 1500 would fall below zero; 4294967294 + 2 would pass the maximum 4294967295. In the last
    /// two cases the balance stays and no event is raised, but the packet still counts as handled.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x0C, 0x00, 0x0E, 0x02, 0xE9, 0x03, 0x00, 0x00, 0x0C, 0xFE, 0xFF, 0xFF }, 1200u, 700u, true)]
    [InlineData(new byte[] { 0x0C, 0x00, 0x0E, 0x02, 0xE9, 0x03, 0x00, 0x00, 0x24, 0xFA, 0xFF, 0xFF }, 1200u, 1200u, false)]
    [InlineData(new byte[] { 0x0C, 0x00, 0x0E, 0x02, 0xE9, 0x03, 0x00, 0x00, 0x02, 0x00, 0x00, 0x00 }, 4294967294u, 4294967294u, false)]
    public void A_gold_push_adds_its_signed_change_unless_the_sum_leaves_the_unsigned_range(byte[] bytes, uint held, uint after, bool raised)
    {
        using TableMatchFixture f = Player();
        TableRole other = TableSeating.Seat(f.Hub, 1001, seat: 2, gold: held);
        f.ClearRecords();
        Assert.True(f.Receive(bytes));
        Assert.Equal(after, other.GetGlobel());
        Assert.Equal(raised ? ["51 1001"] : [], f.Events);
    }

    /// <summary>
    /// Every change to occupant 1001 raises event 51, and the level change adds event 52 with the
    /// old and new level. User 55 is not at the table, so the last push adds nothing.
    /// </summary>
    [Fact]
    public void Attribute_pushes_change_the_record_in_place_and_say_so()
    {
        using TableMatchFixture f = Player();
        TableRole other = TableSeating.Seat(f.Hub, 1001, seat: 2);
        tagRemoteRoleInfo record = other.Record!;
        f.ClearRecords();
        f.Push(new LC_Cmd_TableChangeRoleLevel { dwDestUserID = 1001, wLevel = 7 }, NetCmdType.CMD_LC_TableChangeRoleLevel);
        f.Push(new LC_Cmd_TableChangeRoleNickName { dwDestUserID = 1001, NickName = "Bo" }, NetCmdType.CMD_LC_TableChangeRoleNickName);
        f.Push(new LC_Cmd_TableChangeRoleCharmValue { dwDestUserID = 1001, CharmArray = [1, 2, 3, 4, 5, 6, 7, 8] }, NetCmdType.CMD_LC_TableChangeRoleCharmValue);
        f.Push(new LC_Cmd_TableChangeRoleIpAddress { dwDestUserID = 1001, IpAddress = "Lisbon" }, NetCmdType.CMD_LC_TableChangeRoleIpAddress);
        f.Push(new LC_Cmd_TableChangeRoleVipLevel { dwDestUserID = 1001, VipLevel = 3 }, NetCmdType.CMD_LC_TableChangeRoleVipLevel);
        f.Push(new LC_Cmd_TableChangeRoleIsInMonthCard { dwDestUserID = 1001, IsInMonthCard = true }, NetCmdType.CMD_LC_TableChangeRoleIsInMonthCard);
        f.Push(new LC_Cmd_TableChangeRoleNickName { dwDestUserID = 55, NickName = "nobody" }, NetCmdType.CMD_LC_TableChangeRoleNickName);
        Assert.Equal(["51 1001", "52 1001 1>7", "51 1001", "51 1001", "51 1001", "51 1001", "51 1001"], f.Events);
        // Whoever holds the record keeps seeing current values, because the pushes write into it
        // instead of replacing it.
        Assert.Same(record, other.Record);
        Assert.Equal((7, "Bo", 8u, "Lisbon", (byte)3, true), (other.GetLevel(), other.GetNickName(), other.GetCharmInfo()![7], other.GetIPAddress(), other.GetVipLevel(), other.GetIsInMonthCard()));
    }

    /// <summary>
    /// Leaving is announced only for an occupant who is present, so neither the unknown user 77 nor
    /// the repeated leave raises an event.
    /// </summary>
    [Fact]
    public void A_leave_removes_a_known_occupant_from_both_look_ups_once()
    {
        using TableMatchFixture f = Player();
        TableSeating.Seat(f.Hub, 1001, seat: 2);
        f.ClearRecords();
        f.Push(new LC_Cmd_OtherUserLeave { dwUserID = 77 }, NetCmdType.CMD_LC_UserLeave);
        Assert.Empty(f.Events);
        f.Push(new LC_Cmd_OtherUserLeave { dwUserID = 1001 }, NetCmdType.CMD_LC_UserLeave);
        f.Push(new LC_Cmd_OtherUserLeave { dwUserID = 1001 }, NetCmdType.CMD_LC_UserLeave);
        Assert.Equal(["50 1001"], f.Events);
        // The argument type selects the look-up: a uint is a user id and a byte is a seat. Both
        // must be emptied.
        Assert.Null(f.Table.GetTableRole(1001u));
        Assert.Null(f.Table.GetTableRole((byte)2));
    }

    /// <summary>
    /// Event 49 announces a join and event 51 a change, so a restored player is not presented as a
    /// newcomer.
    /// </summary>
    [Fact]
    public void A_join_push_adds_and_a_restore_push_only_changes()
    {
        using TableMatchFixture f = Player();
        TableSeating.Seat(f.Hub, 1001, seat: 2);
        TableSeating.Seat(f.Hub, 1002, seat: 3, restore: true);
        Assert.Equal(["49 1001", "51 1002"], f.Events);
        Assert.Same(f.Table.GetTableRole(1002u), f.Table.GetTableRole((byte)3));
    }

    [Fact]
    public void Mended_a_player_announced_on_another_seat_leaves_no_ghost_and_a_new_holder_replaces_the_old()
    {
        using TableMatchFixture f = Player();
        TableSeating.Seat(f.Hub, 1001, seat: 1);
        // The same user now arrives on seat 2. The entry for seat 1 has to go, or one player would
        // be found on two seats.
        TableRole moved = TableSeating.Seat(f.Hub, 1001, seat: 2, restore: true);
        Assert.Null(f.Table.GetTableRole((byte)1));
        Assert.Same(moved, f.Table.GetTableRole((byte)2));

        // A different user takes seat 2, so the former holder 1001 must vanish from the user
        // look-up as well, although no leave was pushed for him.
        TableRole b = TableSeating.Seat(f.Hub, 1002, seat: 2);
        Assert.Null(f.Table.GetTableRole(1001u));
        Assert.Same(b, f.Table.GetTableRole((byte)2));
        Assert.Equal([1002u], f.Table.Occupants.Keys);
        // An empty seat answers a gold query with 0.
        Assert.Equal(0u, f.Hub.GetPlayerGlobelBySeat(1));
    }

    /// <summary>
    /// The last byte of the packet is the seat, 3, which must end up on the own player.
    /// </summary>
    [Fact]
    public void The_own_seat_push_seats_the_own_player()
    {
        using TableMatchFixture f = Player();
        f.Receive(0x05, 0x00, 0x06, 0x02, 0x03);
        Assert.Equal(3, f.Me.GetSeat());
    }

    /// <summary>
    /// The best score is stored when set but reads as 0 until the occupant has a match record with
    /// a non-zero id. That is why the 900 set before any record existed appears once bMonthID
    /// becomes 4. A missing record and an empty address both read "UNKNOWN".
    /// </summary>
    [Fact]
    public void An_occupant_reads_unknown_for_an_empty_address_and_no_best_score_outside_a_match()
    {
        using TableMatchFixture f = Player();
        TableRole other = TableSeating.Seat(f.Hub, 1001, seat: 2);
        Assert.Equal("UNKNOWN", other.GetIPAddress());
        Assert.Equal("UNKNOWN", new TableRole(null).GetIPAddress());
        other.SetMonthUpperSocre(900);
        Assert.Equal(0u, other.GetMonthUpperSocre());
        other.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 0 });
        Assert.Equal(0u, other.GetMonthUpperSocre());
        other.MonthRecord!.bMonthID = 4;
        Assert.Equal(900u, other.GetMonthUpperSocre());
        Assert.True(other.IsOnline());
    }

    /// <summary>
    /// The two outcomes exclude each other. Logging off leaves seat 2 and the table untouched,
    /// while the return to the lobby comes first and is followed by the clearing steps in a fixed
    /// order, after which the seat is NoSeat.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "LogOff" }, new string[0])]
    [InlineData(false, new string[0], new[] { "BackToHall", "RoleTable.OnClear", "RoleChest.OnClear", "RoleMonth.OnLeaveTable" })]
    public void The_servers_leave_logs_off_or_goes_back_to_the_lobby_and_leaves_the_table(bool returnLogon, string[] hostCalls, string[] calls)
    {
        using TableMatchFixture f = Player();
        f.Me.SetSeat(2);
        f.Scene.Exists = true;
        TableSeating.Seat(f.Hub, 1001, seat: 1);
        f.ClearRecords();
        Assert.True(f.Push(new LC_Cmd_LeaveTableByServer { IsReturnLogon = returnLogon }, NetCmdType.CMD_LC_LeaveTableByServer));
        Assert.Equal(hostCalls, f.Files.Calls);
        Assert.Equal(calls, f.Calls);
        Assert.Equal(returnLogon ? (byte)2 : RoleMe.NoSeat, f.Me.GetSeat());
    }

    /// <summary>
    /// The scene is left absent, so only the BackToHall step drops out; the clearing steps must not
    /// depend on it.
    /// </summary>
    [Fact]
    public void Without_a_scene_the_servers_leave_still_leaves_the_table()
    {
        using TableMatchFixture f = Player();
        f.Push(new LC_Cmd_LeaveTableByServer(), NetCmdType.CMD_LC_LeaveTableByServer);
        Assert.Equal(["RoleTable.OnClear", "RoleChest.OnClear", "RoleMonth.OnLeaveTable"], f.Calls);
    }

    /// <summary>
    /// All these codes share the high byte 2 (519 is 0x0207, 767 is 0x02FF), the main type of the
    /// table pushes above. HandleCmd gets a bare NetCmd with just the code set and must report it
    /// as handled without raising an event.
    /// </summary>
    [Theory]
    [InlineData(519)]
    [InlineData(520)]
    [InlineData(521)]
    [InlineData(527)]
    [InlineData(534)]
    [InlineData(537)]
    [InlineData(541)]
    [InlineData(767)]
    public void Every_other_code_of_the_main_type_is_taken_without_effect(int code)
    {
        using TableMatchFixture f = Player();
        var cmd = new NetCmd();
        cmd.SetCmdType((NetCmdType)code);
        Assert.True(f.Table.HandleCmd(cmd));
        Assert.Empty(f.Events);
    }
}
