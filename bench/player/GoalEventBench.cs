/*
 * Times how one condition event is filtered and counted by a hub's task, achievement and activity
 * managers, against a flat loop doing comparable work. Setup writes the goal configurations into
 * the quiet host's tables, delivers the matching role lists as commands, then fills parallel
 * arrays for the loop. HandWritten and ThroughTheHub send the same pair of events, one adding a
 * catch and one raising a maximum taken from a shared counter. The other two benchmarks cover
 * events that change nothing and a lottery catch.
 */
using BenchmarkDotNet.Attributes;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// One condition event through the hub's three goal managers (30 tasks, 20 achievements and 10
/// activities of mixed kinds) next to a hand-written loop over arrays of (kind, bind, target,
/// progress), and a lottery catch. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GoalEventBench
{
    /// <summary>
    /// The order matters: a goal takes slot id % 6, so id 1 counts caught fish, id 2 tracks the
    /// maximum, and id 6 wraps to slot 0.
    /// </summary>
    private static readonly EventTargetType[] ms_Kinds =
    [
        EventTargetType.ET_GetGlobel, EventTargetType.ET_CatchFish, EventTargetType.ET_MaxGlobelSum,
        EventTargetType.ET_LauncherGlobel, EventTargetType.ET_UseSkill, EventTargetType.ET_ToLevel,
    ];

    private PlayerRole m_Hub = null!;
    private readonly CatchedData m_Catch = new();
    /// <summary>
    /// This and the next three arrays run in parallel: one index describes one goal.
    /// </summary>
    private byte[] m_Kind = [];
    private uint[] m_Bind = [];
    private uint[] m_Target = [];
    private uint[] m_Progress = [];
    /// <summary>
    /// Rises with each call so the maximum event brings a value above the last one; a constant
    /// would move the progress only once.
    /// </summary>
    private uint m_Balance;

    [GlobalSetup]
    public void Setup()
    {
        var host = new CatchAccountingBench.QuietHost();
        PlayerServices.Host = host;
        FishConfig tables = host.Config;
        m_Hub = new PlayerRole();
        m_Hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwGlobeNum = 1_000 });
        m_Hub.RoleInfo.RoleMe.SetSeat(1);
        var tasks = new List<tagRoleTaskInfo>();
        var achievements = new List<tagRoleAchievementInfo>();
        var actions = new List<tagRoleActionInfo>();
        for (byte id = 1; id <= 30; id++)
        {
            byte kind = (byte)ms_Kinds[id % ms_Kinds.Length];
            // 255 is the bind that Count accepts for any event, and the largest uint as finish
            // value keeps a goal that grows by one from completing during a run.
            tables.m_TaskInfo.m_TaskMap[id] = new tagTaskConfig { TaskID = id, TaskEventInfo = new EventInfo { EventID = kind, BindParam = 255, FinishValue = uint.MaxValue } };
            tasks.Add(new tagRoleTaskInfo { TaskID = id });
            if (id <= 20)
            {
                var a = new tagAchievementConfig { AchievementID = id };
                (a.AchievementEventInfo.EventID, a.AchievementEventInfo.BindParam, a.AchievementEventInfo.FinishValue) = (kind, 255, uint.MaxValue);
                tables.m_AchievementInfo.m_AchievementMap[id] = a;
                achievements.Add(new tagRoleAchievementInfo { AchievementID = id });
            }
            if (id <= 10)
            {
                tables.m_ActionInfo.m_ActionMap[id] = new tagActionConfig { ActionID = id, EventID = kind, BindParam = 255 };
                actions.Add(new tagRoleActionInfo { ActionID = id });
            }
        }
        // The lists are delivered only after the maps hold a row for each ID they name; each Sum
        // equals the length of its array.
        Handle(m_Hub.TaskManager, new LC_Cmd_GetRoleTaskInfo { States = 3, Sum = 30, Array = [.. tasks] }, NetCmdType.CMD_LC_GetRoleTaskInfo);
        Handle(m_Hub.AchievementManager, new LC_Cmd_GetRoleAchievementInfo { States = 3, Sum = 20, Array = [.. achievements] }, NetCmdType.CMD_LC_GetRoleAchievementInfo);
        Handle(m_Hub.ActionManager, new LC_Cmd_GetRoleActionInfo { States = 3, Sum = 10, Array = [.. actions] }, NetCmdType.CMD_LC_GetRoleActionInfo);
        tables.m_LotteryConfig.FishScore[4] = 2;

        // One row for each goal the hub holds: 30 + 20 + 10.
        int n = 60;
        (m_Kind, m_Bind, m_Target, m_Progress) = (new byte[n], new uint[n], new uint[n], new uint[n]);
        // The index replays ids 1 to 30 twice, giving each kind ten rows; row 0 counts fish and
        // row 1 tracks the maximum.
        for (int i = 0; i < n; i++)
            (m_Kind[i], m_Bind[i], m_Target[i]) = ((byte)ms_Kinds[(i % 30 + 1) % ms_Kinds.Length], 255, uint.MaxValue);
    }

    private static void Handle(RoleManager manager, NetCmdBase cmd, NetCmdType code)
    {
        // The code is set before the call because the manager receives the command only as its
        // base type.
        cmd.SetCmdType(code);
        manager.HandleCmd(cmd);
    }

    [GlobalCleanup]
    public void Cleanup() => PlayerServices.Reset();

    /// <summary>The same filter and count written out over plain arrays.</summary>
    [Benchmark(Baseline = true)]
    public uint HandWritten()
    {
        uint balance = ++m_Balance;
        Count((byte)EventTargetType.ET_CatchFish, 4, 1, reached: false);
        Count((byte)EventTargetType.ET_MaxGlobelSum, 0, balance, reached: true);
        // Row 1 is a maximum row, so this equals the balance just counted.
        return m_Progress[1];
    }

    private void Count(byte kind, uint bind, uint param, bool reached)
    {
        for (int i = 0; i < m_Kind.Length; i++)
        {
            if (m_Kind[i] != kind || (m_Bind[i] != 255 && m_Bind[i] != bind))
                continue;
            // With progress 7 and param 5, a reached event leaves 7 and a counting one gives 12.
            // The sum is taken in 64 bits so that it stops at the target instead of wrapping past
            // the uint range.
            ulong next = reached ? Math.Max(param, m_Progress[i]) : (ulong)m_Progress[i] + param;
            m_Progress[i] = (uint)Math.Min(next, m_Target[i]);
        }
    }

    [Benchmark]
    public uint ThroughTheHub()
    {
        uint balance = ++m_Balance;
        m_Hub.HandleEvent(EventTargetType.ET_CatchFish, 4, 1);
        m_Hub.HandleEvent(EventTargetType.ET_MaxGlobelSum, 0, balance);
        return m_Balance;
    }

    /// <summary>An event no goal counts: nothing changes, nothing is raised.</summary>
    [Benchmark]
    public uint NoGoalChanges()
    {
        // No goal in Setup uses this kind, and the maximum of 0 below cannot exceed an unsigned
        // progress.
        m_Hub.HandleEvent(EventTargetType.ET_Recharge, 0, 5);
        m_Hub.HandleEvent(EventTargetType.ET_MaxGlobelSum, 0, 0);
        return m_Balance;
    }

    [Benchmark]
    public uint LotteryCatch()
    {
        // Fish type 4 is the entry that Setup gave a lottery score of 2.
        m_Hub.RoleLottery.OnRoleCatchByLottery(4, m_Catch);
        return m_Hub.RoleInfo.RoleMe.GetLotteryScore();
    }
}
