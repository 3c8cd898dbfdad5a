/*
 * Checks how RoleInfo.HandleCmd applies server pushes to the player's record and passes them on to
 * the other role services. Each test builds a PlayerFixture, usually logs on, clears what the
 * fixture has recorded so far, pushes commands, and then compares the record with the recorded
 * events (Sequence), service calls (Trace) and host calls. ClearRecords has to come after the
 * set-up, or the events of the set-up would count as results of the push.
 */
using Fish.Client.Player;
using Fish.Client.Tests.Social;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class RecordServiceTests
{
    /// <summary>
    /// The command goes through PlayerFixture.Wire with its code first, then straight into
    /// RoleInfo, so these tests skip the network dispatch. The result is the handler's own.
    /// </summary>
    private static bool Push(PlayerFixture f, NetCmdBase cmd, C code) => f.Hub.RoleInfo.HandleCmd(PlayerFixture.Wire(cmd, code));

    [Fact]
    public void A_gold_change_that_leaves_the_unsigned_range_throws_and_changes_nothing()
    {
        using var f = new PlayerFixture();
        f.LogOn(gold: 1000);
        f.ClearRecords();
        // 1000 - 1200 would be -200, below what a uint holds. The throw has to come before the
        // gold is stored and before an event is raised, which the next two asserts check.
        Assert.Throws<OverflowException>(() => Push(f, new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = -1200 }, C.CMD_LC_ChangeRoleGlobe));
        Assert.Equal(1000u, f.Me.GetGlobel());
        Assert.Empty(f.Sequence);

        // Five below the maximum: adding 6 is one too many and throws, while adding 5 lands
        // exactly on uint.MaxValue and is accepted. That the second sum fits also shows the failed
        // push left the gold as it was.
        f.Me.SetGlobel(uint.MaxValue - 5);
        f.ClearRecords();
        Assert.Throws<OverflowException>(() => Push(f, new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = 6 }, C.CMD_LC_ChangeRoleGlobe));
        Push(f, new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = 5 }, C.CMD_LC_ChangeRoleGlobe);
        Assert.Equal(uint.MaxValue, f.Me.GetGlobel());
    }

    [Fact]
    public void A_record_reset_runs_its_six_steps()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        // The exchange window flag and a second player in seat 1 give the reset something to undo;
        // without them the later asserts would hold trivially.
        f.Hub.RoleExChange.IsShowExChangeUI = true;
        TableSeating.Seat(f.Hub, 9, seat: 1);
        f.ClearRecords();
        tagRoleInfo fresh = PlayerFixture.NewRecord();
        fresh.dwGlobeNum = 42;

        // The address is read from its lowest byte up: 0x0100007F gives 7F 00 00 01, so the host
        // is called with 127.0.0.1.
        Push(f, new LC_Cmd_ResetRoleInfo { OperateIP = 0x0100007F, RoleInfo = fresh }, C.CMD_LC_ResetRoleInfo);
        Assert.Equal(42u, f.Me.GetGlobel());
        Assert.Equal(["CallbackUrl:127.0.0.1"], f.Host.Calls);
        Assert.False(f.Hub.RoleExChange.IsShowExChangeUI);
        Assert.Null(f.Hub.TableManager.GetTableRole(1));
        // Position matters here: clearing the table is the first step after trace entry 0.
        Assert.Equal("RoleTable.ClearTableInfo", f.Trace[1]);
        Assert.Equal(13, f.Trace.Count(static t => t.EndsWith(".ResetInfo", StringComparison.Ordinal) || t == "RoleGameData.OnClear"));
        // A whole new record raises no goal event; the lists say they are to load again.
        Assert.Equal(
        [
            "MET_Achievement_Change", "MET_Action_Change", "MET_Entity_Change", "MET_GameData_Change", "MET_Item_Change",
            "MET_MailTitle_Change", "MET_MailContext_AllChange", "MET_Rank_Change", "MET_Friend_Load", "MET_Black_Load", "MET_Task_Change",
            "MET_Announcement_Change", "MET_Month_SignUpChange", "MET_Char_ListChange", "MET_Char_ContectChange", "MET_Role_Change",
        ], f.Sequence);
    }

    [Fact]
    public void The_day_change_zeroes_exactly_the_daily_fields()
    {
        using var f = new PlayerFixture();
        // LogOn hands back the live record, so the values read through r after the push are the
        // ones the handler wrote. The fields get distinct non-zero values, which tells a cleared
        // field from an untouched one.
        tagRoleInfo r = f.LogOn();
        (r.dwGameTime, r.dwProduction, r.SendGiffSum, r.AcceptGiffSum, r.benefitCount, r.benefitTime, r.OnlineMin, r.OnlineRewardStates) = (1, 2, 3, 4, 5, 6, 7, 8);
        (r.CheckData, r.freeDrawTimes, r.TurntableLuckyVal) = (9, 10, 11);
        // With the bits of all three sets on, the push must clear the task bits and leave the
        // achievement and action bits at 0xFF.
        Array.Fill(r.TaskStates!.Value!, (byte)0xFF);
        Array.Fill(r.AchievementStates!.Value!, (byte)0xFF);
        Array.Fill(r.ActionStates!.Value!, (byte)0xFF);
        // Fifty seconds online since the day count started, up to three o'clock.
        f.Now = new DateTime(2026, 3, 6, 2, 59, 10);
        f.Advance(TimeSpan.FromSeconds(50));
        f.ClearRecords();

        // IsDayUpdate selects the daily reset. The date in the command is deliberately far from
        // the fixture's clock, so a handler that applied it would fail the clock assert below.
        Push(f, new LC_Cmd_DayChange { Year = 1, Month = 1, Day = 1, IsDayUpdate = true }, C.CMD_LC_DayChange);
        Assert.Equal((0u, 0u, (byte)0, (byte)0, (byte)0, 0u, (ushort)0, 0u), (r.dwGameTime, r.dwProduction, r.SendGiffSum, r.AcceptGiffSum, r.benefitCount, r.benefitTime, r.OnlineMin, r.OnlineRewardStates));
        Assert.All(r.TaskStates.Value!, static b => Assert.Equal(0, b));
        Assert.All(r.AchievementStates.Value!, static b => Assert.Equal(0xFF, b));
        Assert.All(r.ActionStates.Value!, static b => Assert.Equal(0xFF, b));
        Assert.Equal((9u, 10, 11u), (r.CheckData, r.freeDrawTimes, r.TurntableLuckyVal));
        Assert.Equal(0u, f.Host.Clock.GetOnlineSecByDay()); // the day's online seconds count again from now
        Assert.Equal(new DateTime(2026, 3, 6, 3, 0, 0), f.Host.Clock.GetSystemDateTime); // the time fields are not used
        Assert.Equal(["MET_Role_Change", "MET_OnlineReward_Change", "MET_Giff_SendInfoChange"], f.Sequence);
        Assert.Equal(["RoleInfo.HandleCmd", "RoleGiff.OnDayChange", "RoleRank.OnDayChange"], f.Trace);
    }

    [Fact]
    public void The_new_day_push_runs_its_five_steps_and_raises_nothing()
    {
        using var f = new PlayerFixture();
        tagRoleInfo r = f.LogOn();
        (r.freeDrawTimes, r.TurntableLuckyVal, r.SendGiffSum) = (3, 4, 5);
        f.ClearRecords();
        Push(f, new LC_Cmd_NewDay(), C.CMD_LC_NewDay);
        Assert.Equal(["RoleInfo.HandleCmd", "RoleMail.UpdateByNewDay", "RoleRelation.UpdateByDay", "RoleGiff.OnNewDay"], f.Trace);
        // Free draws and the wheel's luck value go back to zero, but the count of gifts sent stays
        // 5: that one is cleared by the day-change push, not by this one.
        Assert.Equal((0, 0u, (byte)5), (r.freeDrawTimes, r.TurntableLuckyVal, r.SendGiffSum));
        Assert.Empty(f.Sequence);
    }

    [Fact]
    public void A_push_without_a_record_changes_nothing_but_still_raises_its_events()
    {
        // There is no LogOn here, so the role has no record. The getters then answer 0, and the
        // two change pushes still raise one event each, while the new-day push raises none.
        using var f = new PlayerFixture();
        Push(f, new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = 30 }, C.CMD_LC_ChangeRoleCurrency);
        Push(f, new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = 30 }, C.CMD_LC_ChangeRoleGlobe);
        Push(f, new LC_Cmd_NewDay(), C.CMD_LC_NewDay);
        Assert.Equal((0u, 0u), (f.Me.GetCurrency(), f.Me.GetGlobel()));
        Assert.Equal(["MET_Role_Change", "MET_Role_Change"], f.Sequence);
    }

    [Fact]
    public void Password_digests_reach_no_log_line_event_or_tip()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        const uint digest = 0x51A7E001;
        Push(f, new LC_Cmd_ResetPassword { Result = true, NewPasswordCrc1 = digest, NewPasswordCrc2 = digest, NewPasswordCrc3 = digest }, C.CMD_LC_ResetPassword);
        Push(f, new LC_Cmd_ResetPassword { Result = false, NewPasswordCrc1 = digest }, C.CMD_LC_ResetPassword);
        // Gathers what could carry a digest out: host calls, the event sequence and the string
        // parameters of the user operation events.
        string everything = string.Join("\n", f.Host.Calls.Concat(f.Sequence).Concat(f.Host.Events.OfType<tagUserOperationEvent>().SelectMany(static e => e.StringParam)));
        // The digest is looked for in upper-case hex, lower-case hex and decimal, since a leak
        // could be written in any of these forms.
        foreach (string form in new[] { digest.ToString("X"), digest.ToString("x"), digest.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            Assert.DoesNotContain(form, everything, StringComparison.Ordinal);
        // Shows that the accepted push was really handled; otherwise the search above could pass
        // on an empty record.
        Assert.Contains("SaveAccountPassWord", f.Host.Calls);
    }
}
