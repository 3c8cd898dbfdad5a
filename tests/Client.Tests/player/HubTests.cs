/*
 * Pins how the player hub wires its managers together: the order they are built in, which one
 * receives each main command type, and which are called, in what order, on log off, leaving a
 * table, day change and reset. The managers write their calls to a trace; a test clears it,
 * triggers one hub operation and compares the whole list. An added, missing or moved call
 * therefore fails, and a deliberate change to the hub means updating the expected lists here.
 */
using Fish.Client.Player;
using Fish.Config;
using Fish.Client.Tests.Social;
using Fish.Protocol;

namespace Fish.Client.Tests.Player;

public sealed class HubTests
{
    /// <summary>
    /// Compared with the class names at run time, so the spelling must match the classes exactly
    /// and renaming a manager means changing it here as well.
    /// </summary>
    private static readonly string[] ms_TableOrder =
    [
        "RoleInfo", "RoleItem", "RoleRelation", "RoleMail", "RoleTaskManager", "RoleCheck", "RoleAchievementManager",
        "RoleActionManager", "RoleMonth", "RoleEntity", "RoleGiff", "RoleCharm", "RoleRank", "RoleQuery", "RoleTable",
        "RoleTitle", "RoleChest", "RoleShop", "RoleOnlineReward", "RoleGameData", "RolePackage", "RoleLauncher",
        "RoleMessage", "RoleRecharge", "RoleAnnouncement", "RoleOperate", "TurntableMessgae", "RoleStatesMessage",
        "RoleExChange", "RoleLottery", "RoleVip", "RoleMonthCard", "RoleMiNiGame", "RoleChar", "RoleRelationRequest",
        "RoleTurntableHandle",
    ];

    [Fact]
    public void The_managers_are_made_in_table_order_and_the_final_handler_is_installed_over_the_hub()
    {
        using var f = new PlayerFixture();
        Assert.Equal(ms_TableOrder, f.Hub.Managers.Select(static m => m.GetType().Name));
        Assert.Same(f.Hub.NetMsgHandle, f.Host.FinalHandler);
    }

    // Main type -> the manager that must see it (null: dropped and counted as handled).
    private static string? Owner(int main) => main switch
    {
        1 or 9 => "RoleInfo",
        2 => "RoleTable",
        6 => "RoleItem",
        7 => "RoleRelation",
        8 => "RoleMail",
        10 => "RoleQuery",
        11 => "RoleCheck",
        12 => "RoleTaskManager",
        13 => "RoleAchievementManager",
        14 => "RoleTitle",
        15 => "RoleMonth",
        16 => "RoleRank",
        17 => "RoleChest",
        18 => "RoleCharm",
        19 => "RoleShop",
        20 => "RoleEntity",
        21 => "RoleActionManager",
        22 => "RoleGiff",
        24 => "RoleOnlineReward",
        26 => "RoleGameData",
        27 => "RolePackage",
        28 => "RoleLauncher",
        29 => "RoleMessage",
        30 => "RoleRecharge",
        31 => "RoleAnnouncement",
        32 => "RoleOperate",
        33 => "RoleStatesMessage",
        34 => "RoleExChange",
        35 => "RoleLottery",
        37 or 38 or 41 or 42 => "RoleMiNiGame",
        39 => "RoleChar",
        40 => "RoleRelationRequest",
        43 => "RoleTurntableHandle",
        _ => null,
    };

    /// <summary>
    /// Goes through all 256 main types. A type with an owner must produce exactly one HandleCmd
    /// call, and one without must produce none yet still return true.
    /// </summary>
    [Fact]
    public void Every_main_type_reaches_its_manager_and_returns_its_answer()
    {
        using var f = new PlayerFixture();
        for (int main = 0; main <= 255; main++)
        {
            f.Trace.Clear();
            var cmd = new NetCmd();
            // Puts the main type in the high byte with sub-code 250, so main type 12 gives 3322.
            // The sub-code is one the managers do not know, which is why the four strict ones
            // answer false below.
            cmd.SetCmdType((NetCmdType)(main * 256 + 250));
            bool handled = f.Hub.NetMsgHandle.Handle(new NetCmdPack { cmd = cmd });
            string? owner = Owner(main);
            if (owner is null)
            {
                Assert.True(handled, "dropped type " + main);
                Assert.Empty(f.Trace);
                continue;
            }
            Assert.Equal([owner + ".HandleCmd"], f.Trace);
            // The inventory, the turntable and the relation managers own only the codes they know.
            Assert.Equal(owner is not ("RoleItem" or "RoleTurntableHandle" or "RoleRelation" or "RoleRelationRequest"), handled);
        }
    }

    /// <summary>
    /// Not simply the construction order with gaps: RoleMonth and RoleRank are cleared after
    /// RoleShop, though they are built well before it. Nine managers are left out.
    /// </summary>
    private static readonly string[] ms_LogoutOrder =
    [
        "RoleInfo", "RoleItem", "RoleRelation", "RoleMail", "RoleTaskManager", "RoleAchievementManager", "RoleActionManager",
        "RoleEntity", "RoleGiff", "RoleCharm", "RoleQuery", "RoleTable", "RoleTitle", "RoleChest", "RoleShop", "RoleMonth",
        "RoleRank", "RoleOnlineReward", "RoleGameData", "RolePackage", "RoleLauncher", "RoleAnnouncement", "RoleOperate",
        "RoleStatesMessage", "RoleLottery", "RoleChar", "RoleRelationRequest",
    ];

    [Fact]
    public void Log_off_clears_exactly_the_27_in_order_and_a_second_one_leaves_them_as_empty()
    {
        using var f = new PlayerFixture();
        // Seat, month, launcher and exchange state are filled in first, so the assertions after
        // log off show real clearing instead of values that were empty all along.
        f.LogOn(seat: 2);
        f.Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 3 });
        f.Hub.RoleLauncher.HandleLoadRoleLauncherData(new LC_Cmd_LauncherData { LauncherData = 1u << 5 });
        f.Hub.RoleExChange.IsShowExChangeUI = true;
        f.Trace.Clear();

        f.Hub.OnUserLogout();
        Assert.Equal(ms_LogoutOrder.Select(static m => m + ".OnClear"), f.Trace);
        Assert.Equal((null, null, RoleMe.NoSeat), (f.Me.Record, f.Me.MonthRecord, f.Me.GetSeat()));
        Assert.False(f.Hub.RoleLauncher.IsCanUseLauncher(4));
        Assert.True(f.Hub.RoleExChange.IsShowExChangeUI); // one of the nine that keep their state

        f.Trace.Clear();
        // A second log off runs the full list again with nothing left to clear, so each OnClear
        // has to cope with empty state.
        f.Hub.OnUserLogout();
        Assert.Equal(ms_LogoutOrder.Select(static m => m + ".OnClear"), f.Trace);
        Assert.Null(f.Me.Record);
    }

    /// <summary>
    /// The NoSeat case checks that leaving also works for a player who is not seated and still
    /// drops the table state.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(RoleMe.NoSeat)]
    public void Leaving_a_table_unseats_and_drops_table_chest_and_match_state(byte seat)
    {
        using var f = new PlayerFixture();
        f.LogOn(seat: seat);
        f.Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 3 });
        // Puts another player at seat 1, so the last assertion can show that the table's other
        // occupants are dropped too.
        TableSeating.Seat(f.Hub, 9, seat: 1);
        f.Trace.Clear();

        f.Hub.OnUserLeaveTable();
        // RoleMonth gets OnLeaveTable instead of OnClear, and afterwards the month id must read 0.
        Assert.Equal(["RoleTable.OnClear", "RoleChest.OnClear", "RoleMonth.OnLeaveTable"], f.Trace);
        Assert.Equal((RoleMe.NoSeat, (byte)0), (f.Me.GetSeat(), f.Me.GetMonthID()));
        Assert.Null(f.Hub.TableManager.GetTableRole(1));
    }

    [Fact]
    public void Day_change_reset_and_events_run_in_their_orders()
    {
        using var f = new PlayerFixture();
        f.LogOn(gold: 1234, level: 6);
        f.Me.SetCurrency(0);
        f.Trace.Clear();
        f.Hub.UpdateDayByServer();
        // Only these two managers take part in a day change.
        Assert.Equal(["RoleGiff.OnDayChange", "RoleRank.OnDayChange"], f.Trace);

        f.Trace.Clear();
        f.Hub.OnRoleResetOtherInfo();
        // RoleGameData is the one manager called twice, cleared before it is reset.
        Assert.Equal(
            [
                "RoleAchievementManager.ResetInfo", "RoleActionManager.ResetInfo", "RoleEntity.ResetInfo", "RoleGameData.OnClear",
                "RoleGameData.ResetInfo", "RoleItem.ResetInfo", "RoleMail.ResetInfo", "RoleRank.ResetInfo", "RoleRelation.ResetInfo",
                "RoleTaskManager.ResetInfo", "RoleAnnouncement.ResetInfo", "RoleMonth.ResetInfo", "RoleChar.ResetInfo",
            ],
            f.Trace);

        f.Trace.Clear();
        f.Hub.HandleEvent(EventTargetType.ET_SendGiff, 0, 1);
        // The figures are kind, bind and value. Tasks come first, then achievements, then
        // activities.
        Assert.Equal(["RoleTaskManager.OnHandleEvent(6,0,1)", "RoleAchievementManager.OnHandleEvent(6,0,1)", "RoleActionManager.OnHandleEvent(6,0,1)"], f.Trace);

        f.Trace.Clear();
        f.Me.SetCurrency(77);
        // Cleared again after setting the currency, so that only the events of the explicit update
        // below are counted.
        f.Trace.Clear();
        f.Hub.UpdateRoleEventHandle();
        Assert.Equal(["9,0,1234", "10,0,6", "11,0,77"], f.GoalEvents);
    }

    /// <summary>
    /// Two calls in a row send one request. The reset allows a second, and the hub's log off a
    /// third, although it is called on the hub and not on the logon object.
    /// </summary>
    [Fact]
    public void The_identity_record_is_asked_for_once_per_log_on()
    {
        using var f = new PlayerFixture();
        var logon = new RoleLogon(() => f.Hub);
        logon.GetRoleEntityInfo();
        logon.GetRoleEntityInfo();
        Assert.Equal([NetCmdType.CMD_CL_LoadUserEntity], f.Host.Sent.Select(static c => c.GetCmdType()));
        logon.OnRoleResetOtherInfo();
        logon.GetRoleEntityInfo();
        f.Hub.OnUserLogout();
        logon.GetRoleEntityInfo();
        Assert.Equal(3, f.Host.Sent.Count);
    }
}
