/*
 * Checks that condition events and lottery catches allocate no memory once everything is warmed
 * up. The test loads tasks, achievements and activities of six kinds, switches off the fixture's
 * recording, runs 1000 rounds unmeasured and then measures 100000 more. Task and achievement
 * targets sit at the top of the range, so these goals stay unfinished and keep working in each
 * round.
 */
using Fish.Client.Scene;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;
using K = Fish.Config.EventTargetType;
using Fish.TestSupport;

namespace Fish.Client.Tests.Player;

public sealed class GoalAllocationTests
{
    private static readonly K[] ms_Kinds = [K.ET_GetGlobel, K.ET_CatchFish, K.ET_MaxGlobelSum, K.ET_LauncherGlobel, K.ET_UseSkill, K.ET_ToLevel];

    [Fact]
    public void Condition_events_and_lottery_catches_allocate_nothing_in_steady_state()
    {
        using var f = new PlayerFixture();
        f.LogOn(seat: 1);
        var tasks = new List<tagRoleTaskInfo>();
        var achievements = new List<tagRoleAchievementInfo>();
        var actions = new List<tagRoleActionInfo>();
        for (byte id = 1; id <= 30; id++)
        {
            // Spreads the kinds evenly by remainder. Task 2 gets index 2, the highest-balance
            // kind, which the last assertion relies on.
            K kind = ms_Kinds[id % ms_Kinds.Length];
            f.Task(id, kind, uint.MaxValue, bind: 255);
            tasks.Add(new tagRoleTaskInfo { TaskID = id });
            if (id <= 20)
            {
                f.Achievement(id, kind, uint.MaxValue, bind: 255);
                achievements.Add(new tagRoleAchievementInfo { AchievementID = id });
            }
            if (id <= 10)
            {
                // The single step at 10 is passed during the warm-up by the kinds the rounds
                // raise, so reaching it does not fall into the measured part.
                f.Action(id, kind, (1, 10, 1)).BindParam = 255;
                actions.Add(new tagRoleActionInfo { ActionID = id });
            }
        }
        f.Cmd(new LC_Cmd_GetRoleTaskInfo { States = 3, Sum = 30, Array = [.. tasks] }, C.CMD_LC_GetRoleTaskInfo);
        f.Cmd(new LC_Cmd_GetRoleAchievementInfo { States = 3, Sum = 20, Array = [.. achievements] }, C.CMD_LC_GetRoleAchievementInfo);
        f.Cmd(new LC_Cmd_GetRoleActionInfo { States = 3, Sum = 10, Array = [.. actions] }, C.CMD_LC_GetRoleActionInfo);
        f.Host.Tables.m_LotteryConfig.FishScore[4] = 2;
        f.Host.BulletRate = [10];
        // One report is reused for all rounds, so that creating it is not measured.
        var catchData = new CatchedData();
        // Recording builds strings and lists, which would be counted as allocations of the code
        // under test.
        f.Hub.Trace = null;
        f.Host.Quiet = true;
        f.Host.Stream = null;

        void Round(uint i)
        {
            f.Hub.HandleEvent(K.ET_GetGlobel, 0, 1);          // changes the gold goals
            f.Hub.HandleEvent(K.ET_CatchFish, 4, 1);          // changes the catch goals
            f.Hub.HandleEvent(K.ET_MaxGlobelSum, 0, i);       // a higher balance each round
            f.Hub.HandleEvent(K.ET_Recharge, 0, 5);           // no goal of this kind: nothing changes
            f.Hub.RoleLottery.OnRoleCatchByLottery(4, catchData);
        }

        // Lets one-time costs such as compiling the methods happen before the measurement.
        for (uint i = 1; i <= 1_000; i++)
            Round(i);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            // Continues the numbering, because a balance goal ignores a value that is not above
            // the one it holds.
            for (uint i = 1_001; i <= 101_000; i++)
                Round(i);
        }));
        Assert.Equal(101_000u, f.Hub.TaskManager.GetTask(2)!.pTaskInfo.TaskValue); // a balance goal took every higher value
    }
}
