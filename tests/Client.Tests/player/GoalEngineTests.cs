/*
 * Checks how condition events move the player's goals, that is tasks, achievements and activities.
 * An event enters through the hub with a kind, a bind value and an amount; kind and bind decide
 * whether a goal counts it. Some kinds add the amount to the progress, others take it as a value
 * reached and keep the highest. Tasks stop at their target and are then finished, whereas
 * activities go on growing past their steps. Most task tests start from Held, which stores one
 * task with its progress and clears the records.
 */
using Fish.Client.Player;
using Fish.Protocol;
using K = Fish.Config.EventTargetType;

namespace Fish.Client.Tests.Player;

public sealed class GoalEngineTests
{
    /// <summary>
    /// The position is the kind's number less one, so GetGlobel at index 0 is kind 1. A stem in the
    /// wrong place would make the factory test expect the wrong class.
    /// </summary>
    private static readonly string[] ms_Stems =
    [
        "GetGlobel", "GetMadel", "GetCurren", "UpperLevel", "CatchFish", "SendGiff",
        "UseSkill", "LauncherGlobel", "MaxGlobelSum", "ToLevel", "MaxCurren", "Recharge",
    ];

    [Fact]
    public void The_factories_give_each_kind_its_named_class_and_nothing_outside_1_to_12()
    {
        // Runs through the whole byte range, so 0 and 13 to 255 are shown to give null instead of
        // throwing.
        for (int kind = 0; kind <= 255; kind++)
        {
            var k = (K)kind;
            object?[] made = [RoleTaskManager.CreateTask(k), RoleAchievementManager.CreateAchievement(k), RoleActionManager.CreateAction(k)];
            if (kind is < 1 or > 12)
            {
                Assert.All(made, Assert.Null);
                continue;
            }
            string stem = ms_Stems[kind - 1];
            // The classes are compared by name, so renaming one breaks this test although the code
            // still compiles.
            Assert.Equal([stem + "RoleTask", stem + "RoleAchievement", stem + "RoleAction"], made.Select(static m => m!.GetType().Name));
        }
    }

    /// <summary>A task of the kind held in the task manager, with the record it was given.</summary>
    private static (RoleTaskBase Task, tagRoleTaskInfo Record) Held(PlayerFixture f, K kind, uint target, uint value, uint bind = 0)
    {
        f.Task(1, kind, target, bind);
        var record = new tagRoleTaskInfo { TaskID = 1, TaskValue = value };
        f.Cmd(new LC_Cmd_GetRoleTaskInfo { States = 3, Sum = 1, Array = [record] }, NetCmdType.CMD_LC_GetRoleTaskInfo);
        f.ClearRecords();
        // The record is read back from the manager, so a test can later tell whether the task
        // still holds the same object.
        return (f.Hub.TaskManager.GetTask(1)!, f.Hub.TaskManager.GetTask(1)!.pTaskInfo);
    }

    [Fact]
    public void An_amount_of_0_changes_nothing_and_raises_nothing_for_every_kind()
    {
        // Gold and level are 0 as well, so a kind that looks at the player's own values finds
        // nothing to take as progress.
        for (int kind = 1; kind <= 12; kind++)
        {
            using var f = new PlayerFixture();
            f.LogOn(gold: 0, level: 0);
            var (task, _) = Held(f, (K)kind, 10, 0, bind: 0);
            f.Hub.HandleEvent((K)kind, 0, 0);
            Assert.Equal(0u, task.pTaskInfo.TaskValue);
            Assert.Empty(f.Host.Events);
        }
    }

    [Fact]
    public void An_added_amount_stops_at_the_target_and_a_finished_task_ignores_further_events()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        // 8 + 5 would be 13, but the progress stops at the target of 10 and the task is finished
        // with one event.
        var (task, _) = Held(f, K.ET_GetGlobel, 10, 8);
        f.Hub.HandleEvent(K.ET_GetGlobel, 0, 5);
        Assert.Equal((10u, true), (task.pTaskInfo.TaskValue, task.m_TaskEventIsFinish));
        Assert.Equal(["38:1"], f.Ev());
        f.ClearRecords();
        // The same event again must neither change the value nor raise a second event, or the
        // player would be told twice.
        f.Hub.HandleEvent(K.ET_GetGlobel, 0, 5);
        Assert.Equal(10u, task.pTaskInfo.TaskValue);
        Assert.Empty(f.Host.Events);
    }

    /// <summary>
    /// A row bound to 255 accepts whatever fish or skill the event names. With another binding the
    /// numbers have to fit: fish 8 does not count for 7, and 999 does not meet 1000.
    /// </summary>
    [Theory]
    [InlineData(K.ET_CatchFish, 255u, 3u, true)]
    [InlineData(K.ET_CatchFish, 255u, 200u, true)]
    [InlineData(K.ET_CatchFish, 7u, 7u, true)]
    [InlineData(K.ET_CatchFish, 7u, 8u, false)]
    [InlineData(K.ET_UseSkill, 255u, 2u, true)]
    [InlineData(K.ET_UseSkill, 2u, 3u, false)]
    [InlineData(K.ET_LauncherGlobel, 1000u, 1000u, true)]
    [InlineData(K.ET_LauncherGlobel, 1000u, 999u, false)]
    [InlineData(K.ET_GetMadel, 0u, 0u, true)]
    public void The_bind_filters_count_as_the_kinds_say(K kind, uint rowBind, uint eventBind, bool counts)
    {
        using var f = new PlayerFixture();
        f.LogOn();
        var (task, _) = Held(f, kind, 10, 0, rowBind);
        f.Hub.HandleEvent(kind, eventBind, 1);
        Assert.Equal(counts ? 1u : 0u, task.pTaskInfo.TaskValue);
        // Another kind never counts, whatever its numbers.
        f.Hub.HandleEvent(kind == K.ET_Recharge ? K.ET_GetGlobel : K.ET_Recharge, eventBind, 1);
        Assert.Equal(counts ? 1u : 0u, task.pTaskInfo.TaskValue);
    }

    [Fact]
    public void A_reached_value_replaces_lower_progress_up_to_the_target_and_an_activity_keeps_it_whole()
    {
        using var f = new PlayerFixture();
        f.LogOn(gold: 0);
        // With 500 of 600 reached, a balance of 300 is lower and changes nothing, not even by an
        // event. A balance of 800 then finishes the task, stored as 600.
        var (task, _) = Held(f, K.ET_MaxGlobelSum, 600, 500);
        f.Hub.HandleEvent(K.ET_MaxGlobelSum, 0, 300);
        Assert.Equal((500u, false), (task.pTaskInfo.TaskValue, task.m_TaskEventIsFinish));
        Assert.Empty(f.Host.Events);
        f.Hub.HandleEvent(K.ET_MaxGlobelSum, 0, 800);
        Assert.Equal((600u, true), (task.pTaskInfo.TaskValue, task.m_TaskEventIsFinish));

        // The activity's step is at 100, far below its 500, and yet it takes the full 800. A later
        // 700 does not pull it back.
        f.Action(2, K.ET_MaxGlobelSum, (1, 100, 0));
        f.Cmd(new LC_Cmd_GetRoleActionInfo { States = 3, Sum = 1, Array = [new tagRoleActionInfo { ActionID = 2, ActionValue = 500 }] }, NetCmdType.CMD_LC_GetRoleActionInfo);
        RoleActionBase action = f.Hub.ActionManager.GetAction(2)!;
        f.Hub.HandleEvent(K.ET_MaxGlobelSum, 0, 800);
        Assert.Equal(800u, action.pActionInfo.ActionValue);
        f.Hub.HandleEvent(K.ET_MaxGlobelSum, 0, 700);
        Assert.Equal(800u, action.pActionInfo.ActionValue);
    }

    [Fact]
    public void An_added_activity_grows_past_every_step_and_a_sum_past_32_bits_stays_at_the_top()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        // Steps lie at 10 and 20. From 19 a catch of 5 gives 24, so the last step is no ceiling.
        f.Action(2, K.ET_CatchFish, (1, 10, 0), (2, 20, 0)).BindParam = 255;
        f.Cmd(new LC_Cmd_GetRoleActionInfo { States = 3, Sum = 1, Array = [new tagRoleActionInfo { ActionID = 2, ActionValue = 19 }] }, NetCmdType.CMD_LC_GetRoleActionInfo);
        RoleActionBase action = f.Hub.ActionManager.GetAction(2)!;
        f.Hub.HandleEvent(K.ET_CatchFish, 4, 5);
        Assert.Equal(24u, action.pActionInfo.ActionValue);
        // In 32 bits 24 plus the largest value would wrap round to 23, so the sum has to stay at
        // the top.
        f.Hub.HandleEvent(K.ET_CatchFish, 4, uint.MaxValue);
        Assert.Equal(uint.MaxValue, action.pActionInfo.ActionValue);

        // A task whose target is the top is reached, not wrapped back to a small value.
        var (task, _) = Held(f, K.ET_GetGlobel, uint.MaxValue, 10);
        // Here the wrapped sum would be 9, less than the 10 already reached, and the task could
        // not finish.
        f.Hub.HandleEvent(K.ET_GetGlobel, 0, uint.MaxValue);
        Assert.Equal((uint.MaxValue, true), (task.pTaskInfo.TaskValue, task.m_TaskEventIsFinish));
    }

    [Fact]
    public void A_joined_level_achievement_pulls_the_level_inside_its_binding_before_it_is_held()
    {
        using var f = new PlayerFixture();
        f.LogOn(level: 12);
        f.Achievement(4, K.ET_ToLevel, 20);
        f.Hub.AchievementManager.GetAchievementArray();
        // An empty reply leaves no achievement held, so number 4 can come in through the join
        // alone.
        f.Cmd(new LC_Cmd_GetRoleAchievementInfo { States = 3, Sum = 0, Array = [] }, NetCmdType.CMD_LC_GetRoleAchievementInfo);
        f.ClearRecords();
        // Stays null if no change event arrives, and then the assertion fails as well. The handler
        // keeps the answer from the first such event and ignores later ones.
        bool? heldAtEvent = null;
        f.Host.OnMsg = e => heldAtEvent ??= e is tagOnceAchievementChangeEvent ? f.Hub.AchievementManager.IsAction(4) : null;
        Assert.True(f.Cmd(new LC_Cmd_JoinAchievement { AchievementID = 4 }, NetCmdType.CMD_LC_JoinAchievement));
        // The event comes while the manager does not hold the achievement yet, so a listener
        // cannot look it up at that moment.
        Assert.False(heldAtEvent);
        RoleAchievementBase item = f.Hub.AchievementManager.GetAchievement(4)!;
        // The player's level 12 is taken over on joining without any level event; against the
        // target of 20 it is not finished.
        Assert.Equal((12u, false), (item.pAchievementInfo.AchievementValue, item.m_AchievementEventIsFinish));
    }

    [Fact]
    public void The_servers_lower_record_unfinishes_a_task_and_the_item_holds_that_record()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        // Progress equal to the target makes the task finished as soon as it is held, with no
        // event needed.
        var (task, first) = Held(f, K.ET_GetGlobel, 10, 10);
        Assert.True(task.m_TaskEventIsFinish);
        var lower = new tagRoleTaskInfo { TaskID = 1, TaskValue = 4 };
        // The task adopts the given record object itself and works out its finished state anew: 4
        // of 10 is open again. One change event is raised.
        task.ChangeTaskErrorInfo(lower);
        Assert.Same(lower, task.pTaskInfo);
        Assert.NotSame(first, task.pTaskInfo);
        Assert.False(task.m_TaskEventIsFinish);
        Assert.Equal(["38:1"], f.Ev());
    }
}
