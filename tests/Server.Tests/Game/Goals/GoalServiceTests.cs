/*
 * Follows tasks, achievements and activities from their lists through counting and claiming to the
 * turn of the game day. Progress is moved from outside the client: by a posted balance, by a
 * posted goal value or by calling Roles.Count on the server. The outcome is read both from the
 * pushes and from the stored goals. The tests read each list's pages off before they go on, so
 * that later pushes are not mistaken for them. GoalTestServer sets the page size of two that the
 * page checks rest on.
 */
using Fish.Protocol;
using Fish.Server.Storage;

namespace Fish.Server.Tests.Game.Goals;

public sealed class GoalServiceTests : GoalTestServer
{
    [Fact]
    public async Task A_new_guests_task_list_comes_in_pages_of_two_and_the_activity_list_in_one()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "goal-pages");
        player.Game.Send(new CL_Cmd_GetRoleTaskInfo().Coded(NetCmdType.CMD_CL_GetRoleTaskInfo));
        // Level 1 joins the root tasks of join level 1: 1, 2, 6 (reach level 5, starting at 1) and 11.
        var first = player.Next<LC_Cmd_GetRoleTaskInfo>();
        var second = player.Next<LC_Cmd_GetRoleTaskInfo>();
        // States 1 marks the first page and 2 the last. The third part holds only if the two sums
        // add up to 4, the number of tasks.
        Assert.Equal((1, 2, 2), (first.States, second.States, first.Sum + second.Sum - 2));
        Assert.Equal([(1, 0u), (2, 0u), (6, 1u), (11, 0u)], first.Array!.Concat(second.Array!).Select(t => (t.TaskID, t.TaskValue)));
        // 3074, States 1, Sum 2, then (1, 0) and (2, 0) as id byte and 32-bit value.
        Assert.Equal("1100020C010200" + "0100000000" + "0200000000", Hex(first));

        // Activities 1 and 2 (the cumulative recharge) have no end; 3 lies outside its window by this
        // server's clock.
        player.Game.Send(new CL_Cmd_GetRoleActionInfo().Coded(NetCmdType.CMD_CL_GetRoleActionInfo));
        var actions = player.Next<LC_Cmd_GetRoleActionInfo>();
        // 3 is 1 and 2 together: a list that fits one page is first and last at once. Two
        // activities just fill the page, and no empty one follows.
        Assert.Equal(3, actions.States);
        Assert.Equal([1u, 2u], actions.Array!.Select(a => (uint)a.ActionID));
    }

    [Fact]
    public async Task Gold_won_finishes_the_gold_task_on_the_servers_count_and_only_a_finished_claim_pays()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "goal-claim");
        player.Game.Send(new CL_Cmd_GetRoleTaskInfo().Coded(NetCmdType.CMD_CL_GetRoleTaskInfo));
        // Four tasks at two a page make two commands, and both have to be read off.
        Until<LC_Cmd_GetRoleTaskInfo>(player);
        Until<LC_Cmd_GetRoleTaskInfo>(player);

        // Task 1 (100 fish) stands at 0: no grant, no answer.
        player.Game.Send(new CL_Cmd_GetTaskReward { TaskID = 1 }.Coded(NetCmdType.CMD_CL_GetTaskReward));
        // A claim that cannot be granted is met with silence, so the test can only wait a while
        // and see that nothing comes.
        player.Quiet();

        // Task 2 needs 50,000 gold won; the book's gain of 50,000 finishes it.
        await Post($"/admin/balance?user={player.UserId}&gold=150000&currency=100&medals=0");
        // The posted balance is absolute: 150,000 against the 100,000 a new player holds is the
        // gain of 50,000 that gets counted.
        var finished = Last<LC_Cmd_TaskAllEventFinish>(player);
        Assert.Equal("0500050C02", Hex(finished));
        Assert.Equal(50_000u, Server.Server.Store.LoadGoal(player.UserId, GoalFamily.Task, 2)!.Value);

        player.Game.Send(new CL_Cmd_GetTaskReward { TaskID = 2 }.Coded(NetCmdType.CMD_CL_GetTaskReward));
        // Until keeps what came before the answer, so the list holds the reward pushes and the
        // task's bit as well.
        var grant = Until<LC_Cmd_GetTaskReward>(player);
        var bit = Assert.Single(grant.OfType<LC_Cmd_ChangeRoleTaskStates>());
        Assert.Equal((2, true), (bit.Index, bit.States));
        Assert.True(grant.IndexOf(bit) < grant.Count - 1);
        Assert.Equal("0500070C02", Hex(grant.Last()));
        // The claim deletes the stored goal instead of marking it, and the finished task is
        // remembered by the bit pushed above.
        Assert.Null(Server.Server.Store.LoadGoal(player.UserId, GoalFamily.Task, 2));

        // Granted once: a second claim finds nothing held.
        player.Game.Send(new CL_Cmd_GetTaskReward { TaskID = 2 }.Coded(NetCmdType.CMD_CL_GetTaskReward));
        player.Quiet();
    }

    [Fact]
    public async Task An_activity_step_is_granted_once_on_its_own_progress_and_the_activity_comes_back_with_its_bits()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "goal-action");
        player.Game.Send(new CL_Cmd_GetRoleActionInfo().Coded(NetCmdType.CMD_CL_GetRoleActionInfo));
        player.Next<LC_Cmd_GetRoleActionInfo>();

        // Activity 1 is the level activity: steps 1, 2, 4 and 8 at levels 5, 10, 15 and 20.
        var steps = new (uint Step, string Why)[] { (1, "below level 5"), (16, "no such step") };
        // A new guest is at level 1, short of the first step's 5, and 16 is the next power of two
        // after the last step. Neither claim is answered.
        foreach (var (step, _) in steps)
        {
            player.Game.Send(new CL_Cmd_GetActionReward { ActionID = 1, OnceID = step }.Coded(NetCmdType.CMD_CL_GetActionReward));
            player.Quiet(200);
        }

        await Post($"/admin/goal?user={player.UserId}&family=action&goal=1&value=12");
        // Setting the value pushes the activity at once. At 12 the steps for levels 5 and 10 are
        // reached, those for 15 and 20 are not.
        Assert.Equal(12u, player.Next<LC_Cmd_GetOnceActionInfo>().ActionInfo!.ActionValue);

        player.Game.Send(new CL_Cmd_GetActionReward { ActionID = 1, OnceID = 1 }.Coded(NetCmdType.CMD_CL_GetActionReward));
        var granted = Until<LC_Cmd_GetActionReward>(player);
        Assert.Equal("0500071501", Hex(granted.Last()));
        var again = player.Next<LC_Cmd_GetOnceActionInfo>().ActionInfo!;
        // A claim does not use up progress: the value stays 12. Only bit 1 is set, although step 2
        // is reached too, since each step needs its own claim.
        Assert.Equal((1, 12u, 1u), (again.ActionID, again.ActionValue, again.ActionStates));

        // Claimed: the same step again, and step 4 (level 15) at 12, get nothing.
        foreach (uint step in new uint[] { 1, 4 })
        {
            player.Game.Send(new CL_Cmd_GetActionReward { ActionID = 1, OnceID = step }.Coded(NetCmdType.CMD_CL_GetActionReward));
            player.Quiet(200);
        }
    }

    [Fact]
    public async Task The_counting_entry_moves_goals_by_the_shared_filters_and_tells_only_a_finish()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "goal-count");
        player.Game.Send(new CL_Cmd_GetRoleAchievementInfo().Coded(NetCmdType.CMD_CL_GetRoleAchievementInfo));
        Until<LC_Cmd_GetRoleAchievementInfo>(player);
        player.Game.Send(new CL_Cmd_GetRoleTaskInfo().Coded(NetCmdType.CMD_CL_GetRoleTaskInfo));
        Until<LC_Cmd_GetRoleTaskInfo>(player);
        Until<LC_Cmd_GetRoleTaskInfo>(player);
        var roles = Server.Server.Roles;
        var store = Server.Server.Store;

        // Fish of any type count for task 1 and achievement 1 (bind 255); an amount of 0 counts nothing.
        roles.Count(player.UserId, Fish.Config.EventTargetType.ET_CatchFish, 17, 1);
        roles.Count(player.UserId, Fish.Config.EventTargetType.ET_CatchFish, 3, 1);
        roles.Count(player.UserId, Fish.Config.EventTargetType.ET_CatchFish, 3, 0);
        // Three calls were made, but the one with amount 0 leaves the value at 2.
        Assert.Equal(2u, store.LoadGoal(player.UserId, GoalFamily.Task, 1)!.Value);
        Assert.Equal(2u, store.LoadGoal(player.UserId, GoalFamily.Achievement, 1)!.Value);
        // Progress short of the target is stored without a push.
        player.Quiet(200);

        // A count past the target stops at it and is told once; later facts change nothing.
        roles.Count(player.UserId, Fish.Config.EventTargetType.ET_CatchFish, 1, uint.MaxValue);
        // The goal stood at 2, and adding uint.MaxValue in 32 bits would wrap to 1. It stops at
        // the target of 100, and one fact finishes both the task and the achievement, told in that
        // order.
        Assert.Equal(1, player.Next<LC_Cmd_TaskAllEventFinish>().TaskID);
        Assert.Equal(1, player.Next<LC_Cmd_AchievementAllEventFinish>().AchievementID);
        Assert.Equal(100u, store.LoadGoal(player.UserId, GoalFamily.Task, 1)!.Value);
        roles.Count(player.UserId, Fish.Config.EventTargetType.ET_CatchFish, 1, 1);
        // Another fish on a finished goal must not announce it again.
        player.Quiet(200);
    }

    [Fact]
    public async Task A_new_game_day_clears_the_tasks_and_brings_back_the_held_ones_with_their_records_and_the_days_joins()
    {
        using var player = await GamePlayer.LogOnAsync(Server, "goal-day");
        player.Game.Send(new CL_Cmd_GetRoleTaskInfo().Coded(NetCmdType.CMD_CL_GetRoleTaskInfo));
        Until<LC_Cmd_GetRoleTaskInfo>(player);
        Until<LC_Cmd_GetRoleTaskInfo>(player);
        // Daily task 1 has counted 7 fish; task 6 (reach level 5, not daily) stands at 1.
        Server.Server.Roles.Count(player.UserId, Fish.Config.EventTargetType.ET_CatchFish, 1, 7);

        await Post("/admin/clock?seconds=86400");
        // Starting from noon, 86,400 seconds cross the reset once, and the server renews the tasks
        // without being asked.
        var renewal = Until<LC_Cmd_ClearTask>(player);
        // The clearing has to come before any join, otherwise the client would wipe the tasks it
        // had just been given.
        Assert.Single(renewal);
        var after = new List<NetCmdBase>();
        // Collects until 400 ms pass without a command. The check below maps joins and single task
        // records to their ids and anything else to 0, which it drops, so other pushes of the new
        // day do not matter. Tasks 6 and 11 appear twice for join plus record; 1 and 2 start from
        // nothing and need the join alone.
        while (player.Next(400) is { } cmd)
            after.Add(cmd);
        // Held again first (6 and 11, each joined and corrected), then the day's tasks 1 and 2 anew.
        Assert.Equal([6, 6, 11, 11, 1, 2], after.Select(c => c switch
        {
            LC_Cmd_JoinTask j => j.TaskID,
            LC_Cmd_GetOnceTaskInfo o => o.TaskInfo!.TaskID,
            _ => (byte)0,
        }).Where(id => id != 0));
        // The 7 fish of yesterday are gone, while task 6, which is not daily, keeps its 1.
        Assert.Equal(0u, Server.Server.Store.LoadGoal(player.UserId, GoalFamily.Task, 1)!.Value);
        Assert.Equal(1u, Server.Server.Store.LoadGoal(player.UserId, GoalFamily.Task, 6)!.Value);
    }
}
