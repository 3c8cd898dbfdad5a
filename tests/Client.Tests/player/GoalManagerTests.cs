/*
 * Scenario tests for the task, achievement and activity managers, run against a fixture that
 * records requests and events. Most load rows and records through Loaded or WithActivity, clear
 * the recordings, then issue claims or server commands and compare the exact event order and wire
 * bytes. Claims are checked locally and send a request only when they pass; the goal itself
 * changes only when the server's command arrives. Because the expected lists are complete, one
 * extra or reordered event fails a test.
 */
using Fish.Client.Player;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;
using K = Fish.Config.EventTargetType;

namespace Fish.Client.Tests.Player;

public sealed class GoalManagerTests
{
    /// <summary>
    /// Bit 1 of states marks the first page and bit 2 the last, so 3 is a complete list in one
    /// page, while 1 followed by 2 is a list in two.
    /// </summary>
    private static LC_Cmd_GetRoleTaskInfo Page(byte states, params (byte Id, uint Value)[] tasks) =>
        new() { States = states, Sum = (ushort)tasks.Length, Array = [.. tasks.Select(static t => new tagRoleTaskInfo { TaskID = t.Id, TaskValue = t.Value })] };

    /// <summary>
    /// Gives tasks 1 to 9 a row with target 10 before sending the page, since ids without a row are
    /// dropped. A value of 10 is therefore finished and 9 is not. Recordings are cleared last so
    /// that tests see only their own traffic; the caller disposes the fixture.
    /// </summary>
    private static PlayerFixture Loaded(params (byte Id, uint Value)[] tasks)
    {
        var f = new PlayerFixture();
        f.LogOn();
        for (byte id = 1; id <= 9; id++)
            f.Task(id, K.ET_GetGlobel, 10);
        f.Cmd(Page(3, tasks), C.CMD_LC_GetRoleTaskInfo);
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// The list is null until its last page has arrived, and asking again in the meantime must not
    /// send a second request.
    /// </summary>
    [Fact]
    public void The_list_loads_once_on_first_use_over_pages_and_leaves_out_ids_without_a_row()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        f.Task(1, K.ET_GetGlobel, 10);
        f.Task(2, K.ET_GetGlobel, 10);
        RoleTaskManager tasks = f.Hub.TaskManager;
        Assert.Null(tasks.GetTaskArray());
        Assert.Null(tasks.GetTaskArray());
        // The bytes are the total length (4, low byte first), then the code with its low byte
        // first: 01 within main type 0C, which is 12, the tasks.
        Assert.Equal(["04 00 01 0C"], f.SentHex());

        var first = new tagRoleTaskInfo { TaskID = 1, TaskValue = 3 };
        // Id 77 has no row, so it must be missing from the finished list although the server sent
        // it.
        f.Cmd(new LC_Cmd_GetRoleTaskInfo { States = 1, Sum = 2, Array = [first, new tagRoleTaskInfo { TaskID = 77 }] }, C.CMD_LC_GetRoleTaskInfo);
        Assert.Null(tasks.GetTaskArray());
        f.Cmd(Page(2, (2, 4)), C.CMD_LC_GetRoleTaskInfo);
        // One list event for two pages: readers are told when the list is complete, not per page.
        Assert.Equal(["37"], f.Ev().Where(static e => e == "37"));
        Assert.Equal([(byte)1, (byte)2], tasks.GetTaskArray()!.Keys.Order());
        Assert.Single(f.Host.Sent);

        // A single page replaces the map.
        f.Cmd(Page(3, (2, 5)), C.CMD_LC_GetRoleTaskInfo);
        Assert.Equal([(byte)2], tasks.GetTaskArray()!.Keys);
        Assert.Equal(5u, tasks.GetTask(2)!.pTaskInfo.TaskValue);
    }

    [Fact]
    public void A_task_claim_is_checked_locally_and_sent_only_when_finished()
    {
        using var f = Loaded((7, 10), (8, 9));
        // Task 8 is held at 9 of 10 and is refused with 274; task 3 has a row but no record and is
        // refused with 273. Neither may send anything, which the single request asserted at the
        // end confirms.
        Assert.False(f.Hub.TaskManager.GetTaskReward(8));
        Assert.False(f.Hub.TaskManager.GetTaskReward(3));
        Assert.Equal(["UOM:274", "UOM:273"], f.Ev());
        Assert.True(f.Hub.TaskManager.GetTaskReward(7));
        Assert.Equal(["05 00 06 0C 07"], f.SentHex());
    }

    [Fact]
    public void The_servers_finish_and_grant_move_the_task_and_the_red_dot_flag()
    {
        // Task 3 starts at 3 of 10. The finish command carries no value, so the manager raises the
        // progress to the row's target of 10 itself.
        using var f = Loaded((3, 3));
        Assert.True(f.Cmd(new LC_Cmd_TaskAllEventFinish { TaskID = 3 }, C.CMD_LC_TaskAllEventFinish));
        Assert.Equal(["38:3", "38:3", "39"], f.Ev());
        Assert.Equal((10u, true, true), (f.Hub.TaskManager.GetTask(3)!.pTaskInfo.TaskValue, f.Hub.TaskManager.GetTask(3)!.m_TaskEventIsFinish, f.Hub.TaskManager.IsExistsFinishItem()));

        f.ClearRecords();
        // Task 9 has a row but is not held, so the finish cannot be applied: the client sends a
        // request carrying id 9 and raises no event.
        f.Cmd(new LC_Cmd_TaskAllEventFinish { TaskID = 9 }, C.CMD_LC_TaskAllEventFinish);
        Assert.Equal(["05 00 09 0C 09"], f.SentHex());
        Assert.Empty(f.Host.Events);

        // The grant removes the task, and with no other finished task left the flag must drop as
        // well.
        f.Cmd(new LC_Cmd_GetTaskReward { TaskID = 3 }, C.CMD_LC_GetTaskReward);
        Assert.Equal(["40", "38:3", "UOM:271"], f.Ev());
        Assert.Null(f.Hub.TaskManager.GetTask(3));
        Assert.False(f.Hub.TaskManager.IsExistsFinishItem());
    }

    /// <summary>
    /// The claim is refused at 2 of 10 and passes once the server's finish has arrived. On the
    /// grant the operation result (39) comes before the last change event, the reverse of tasks,
    /// where the change precedes 271. Listeners see this order, so sharing the two paths would
    /// change it.
    /// </summary>
    [Fact]
    public void An_achievement_grant_reports_before_its_change_and_an_event_finish_does_not_touch_the_flag()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        f.Achievement(5, K.ET_GetMadel, 10);
        f.Cmd(new LC_Cmd_GetRoleAchievementInfo { States = 3, Sum = 1, Array = [new tagRoleAchievementInfo { AchievementID = 5, AchievementValue = 2 }] }, C.CMD_LC_GetRoleAchievementInfo);
        f.ClearRecords();
        Assert.False(f.Hub.AchievementManager.GetAchievementReward(5));
        f.Cmd(new LC_Cmd_AchievementAllEventFinish { AchievementID = 5 }, C.CMD_LC_AchievementAllEventFinish);
        Assert.True(f.Hub.AchievementManager.GetAchievementReward(5));
        Assert.Equal(["05 00 06 0D 05"], f.SentHex());
        f.Cmd(new LC_Cmd_GetAchievementReward { AchievementID = 5 }, C.CMD_LC_GetAchievementReward);
        Assert.Equal(["UOM:42", "41:5", "41:5", "43", "UOM:39", "41:5"], f.Ev());
        Assert.Null(f.Hub.AchievementManager.GetAchievement(5));
    }

    /// <summary>
    /// Activity 6 has steps 1, 2 and 4 with targets 5, 10 and 20 and rewards 11, 12 and 14. Step
    /// ids are bits, and states is the set already claimed: 1 means only the first, 5 means steps 1
    /// and 4. A lastHour of 0 leaves the activity without an end.
    /// </summary>
    private static PlayerFixture WithActivity(uint value, uint states, ushort lastHour = 0)
    {
        var f = new PlayerFixture();
        f.LogOn();
        var row = f.Action(6, K.ET_GetGlobel, (1, 5, 11), (2, 10, 12), (4, 20, 14));
        row.BeginTime = new DateTime(2026, 3, 6, 10, 0, 0);
        row.LastHour = lastHour;
        f.Cmd(new LC_Cmd_GetRoleActionInfo { States = 3, Sum = 1, Array = [new tagRoleActionInfo { ActionID = 6, ActionValue = value, ActionStates = states }] }, C.CMD_LC_GetRoleActionInfo);
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// Each row breaks one condition: activity 7 is not held (45), step 8 does not exist (46), 19
    /// is short of the target 20 (47), and states 5 already contains step 4 (48). A refusal sends
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 4u, 20u, 1u, 45)]
    [InlineData(6, 8u, 20u, 1u, 46)]
    [InlineData(6, 4u, 19u, 1u, 47)]
    [InlineData(6, 4u, 20u, 5u, 48)]
    public void A_step_claim_is_refused_in_order(byte id, uint once, uint value, uint states, int code)
    {
        using var f = WithActivity(value, states);
        Assert.False(f.Hub.ActionManager.GetActionReward(id, once));
        Assert.Equal(["UOM:" + code], f.Ev());
        Assert.Empty(f.Host.Sent);
    }

    [Fact]
    public void A_step_claim_honours_the_time_window_on_the_synchronised_clock()
    {
        using var f = WithActivity(20, 1, lastHour: 2);
        // The window runs from 10:00 for 2 hours. The end itself still counts, so 12:00:00 passes
        // and 12:00:01 is refused with 49.
        f.Now = new DateTime(2026, 3, 6, 12, 0, 1);
        Assert.False(f.Hub.ActionManager.GetActionReward(6, 4));
        Assert.Equal(["UOM:49"], f.Ev());
        f.Now = new DateTime(2026, 3, 6, 12, 0, 0);
        Assert.True(f.Hub.ActionManager.GetActionReward(6, 4));
        // The activity id takes one byte and the step four, low byte first, which makes 9 bytes;
        // 15 hex is main type 21.
        Assert.Equal(["09 00 06 15 06 04 00 00 00"], f.SentHex());

        using var always = WithActivity(20, 1, lastHour: 0);
        always.Now = new DateTime(2030, 1, 1);
        Assert.True(always.Hub.ActionManager.GetActionReward(6, 4));
    }

    [Fact]
    public void A_granted_step_is_the_first_unclaimed_and_removes_the_activity_held_or_not()
    {
        using var f = WithActivity(20, 1);
        // The grant names only the activity, so the client works out the step: states 1 has step 1
        // claimed, making step 2 with reward 12 the first unclaimed. The second grant finds
        // nothing held and can only report the change.
        f.Cmd(new LC_Cmd_GetActionReward { ActionID = 6 }, C.CMD_LC_GetActionReward);
        Assert.Equal(["45:6", "48:6/2/12", "UOM:43"], f.Ev());
        Assert.Null(f.Hub.ActionManager.GetAction(6));
        f.ClearRecords();
        f.Cmd(new LC_Cmd_GetActionReward { ActionID = 6 }, C.CMD_LC_GetActionReward);
        Assert.Equal(["45:6"], f.Ev());
    }

    /// <summary>
    /// The reward comes from comparing old and new states. From 1 to 3 only bit 2 is new, so step 2
    /// is rewarded; from 1 to 7 both 2 and 4 are new, no single step can be named, and no reward is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(3u, new[] { "45:6", "48:6/2/12", "UOM:43" })]
    [InlineData(7u, new[] { "45:6" })]
    public void A_held_activitys_new_record_rewards_the_one_step_it_newly_claims(uint states, string[] events)
    {
        using var f = WithActivity(20, 1);
        var record = new tagRoleActionInfo { ActionID = 6, ActionValue = 20, ActionStates = states };
        var cmd = new LC_Cmd_GetOnceActionInfo { ActionInfo = record };
        // This goes straight to the manager, so the code has to be set by hand, and the last
        // assertion expects this same record instance to be the one held.
        cmd.SetCmdType(C.CMD_LC_GetOnceActionInfo);
        Assert.True(f.Hub.ActionManager.HandleCmd(cmd));
        Assert.Equal(events, f.Ev());
        Assert.Same(record, f.Hub.ActionManager.GetAction(6)!.pActionInfo);
    }

    [Fact]
    public void A_new_activitys_record_and_a_rejoin_bring_no_reward()
    {
        using var f = WithActivity(20, 1);
        f.Action(8, K.ET_GetGlobel, (2, 1, 1));
        // States 2 looks like a claimed step, but there is no earlier record to compare with, so
        // it must not count as a fresh reward.
        f.Cmd(new LC_Cmd_GetOnceActionInfo { ActionInfo = new tagRoleActionInfo { ActionID = 8, ActionStates = 2 } }, C.CMD_LC_GetOnceActionInfo);
        Assert.Equal(["45:8"], f.Ev());
        // Joining a held activity again starts it over with value 0, while a join for id 99 is
        // refused because it has no row.
        Assert.True(f.Cmd(new LC_Cmd_JoinAction { ActionID = 6 }, C.CMD_LC_JoinAction));
        Assert.Equal(0u, f.Hub.ActionManager.GetAction(6)!.pActionInfo.ActionValue);
        Assert.False(f.Cmd(new LC_Cmd_JoinAction { ActionID = 99 }, C.CMD_LC_JoinAction));
    }

    [Fact]
    public void A_join_measures_the_balances_in_all_three_managers_and_clears_and_resets_reload()
    {
        using var f = Loaded();
        f.LogOn(gold: 800, level: 10);
        f.Me.SetCurrency(11);
        // Replaces the row made by Loaded, so that the balance of 800 already meets the target of
        // 600 when the task is joined.
        f.Task(9, K.ET_MaxGlobelSum, 600);
        f.Trace.Clear();
        Assert.True(f.Cmd(new LC_Cmd_JoinTask { TaskID = 9 }, C.CMD_LC_JoinTask));
        // Each entry is kind, bind and value, for gold, level and currency. All three managers
        // must get all three events, hence the counts of 3 below.
        Assert.Equal(["9,0,800", "10,0,10", "11,0,11"], f.GoalEvents);
        Assert.Equal(3, f.Trace.Count(static t => t.StartsWith("RoleAchievementManager.OnHandleEvent", StringComparison.Ordinal)));
        Assert.Equal(3, f.Trace.Count(static t => t.StartsWith("RoleActionManager.OnHandleEvent", StringComparison.Ordinal)));
        Assert.True(f.Hub.TaskManager.IsExistsFinishItem());

        f.ClearRecords();
        // The clear empties the list without an event, while the reset raises 37. Each lets the
        // list be requested again, so the two reads send two requests.
        f.Hub.TaskManager.OnClear();
        Assert.Empty(f.Host.Events);
        Assert.Null(f.Hub.TaskManager.GetTaskArray());
        f.Hub.TaskManager.ResetInfo();
        Assert.Equal(["37"], f.Ev());
        Assert.Null(f.Hub.TaskManager.GetTaskArray());
        Assert.Equal(2, f.Host.Sent.Count);
    }

    [Fact]
    public void Deletions_and_the_clear_recompute_the_flag_and_unknown_codes_of_the_families_are_accepted()
    {
        using var f = Loaded((1, 10), (2, 3));
        f.Cmd(new LC_Cmd_DelTask { TaskID = 2 }, C.CMD_LC_DelTask);
        Assert.Equal(["38:2"], f.Ev()); // task 1 is still finished
        f.ClearRecords();
        // A cleared list is empty but still loaded, so it is not null and reading it needs no new
        // request.
        f.Cmd(new LC_Cmd_ClearTask(), C.CMD_LC_ClearTask);
        Assert.Equal(["40", "37"], f.Ev());
        Assert.Empty(f.Hub.TaskManager.GetTaskArray()!);
        foreach (int main in (int[])[12, 13, 21])
        {
            var cmd = new NetCmd();
            // The main type is the high byte of the code, so 12 becomes 12 * 256 + 200 = 3272, a
            // code the task manager has no case for but still reports as handled.
            cmd.SetCmdType((C)(main * 256 + 200));
            Assert.True(f.Hub.NetMsgHandle.Handle(new NetCmdPack { cmd = cmd }));
        }
    }
}
