using Fish.Config;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// Tasks, achievements and activities: the server's own count of every goal a player holds, the
/// paged lists, the one-goal records and the reward claims. Progress moves by the shared goal-kind
/// filters from the record book's facts (<see cref="RoleService.Counted"/>; the battle hands its
/// catches to <see cref="RoleService.Count"/>), never from anything the client states. A claim is
/// granted only on the stored progress. Goals join by the tables' chains: a root goal (or one whose
/// upper goal is completed) at the player's level, up to the family's join limit; activities while
/// their window is open. Completion is the record's state bit (2318 to 2320); the day's tasks start
/// over each game day (3085, then the held tasks again and the day's joins).
/// </summary>
public sealed class GoalService
{
    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly FishConfig m_Tables;
    private readonly ServerTime m_Time;
    private readonly GameLogonService m_Game;
    private readonly int m_PageSize;
    private readonly ILogger<GoalService> m_Log;

    /// <summary>A goal row as the count needs it, whatever its family.</summary>
    private readonly record struct Rule(byte Kind, uint Bind, uint Target, ushort RewardId, byte Upper, byte JoinLevel, IReadOnlyList<byte> Lower);

    public GoalService(GameCommands commands, RoleService roles, Store store, GameTables tables, ServerTime time, GameLogonService game,
        ServerSettings settings, ILogger<GoalService> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables.Config;
        m_Time = time;
        m_Game = game;
        m_PageSize = Math.Clamp(settings.Game.ListPageSize, 1, (PagedList.MaxCommandSize - 7) / 13);
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_GetRoleTaskInfo, c => SendList(c.UserId, GoalFamily.Task));
        commands.Register(NetCmdType.CMD_CL_GetRoleAchievementInfo, c => SendList(c.UserId, GoalFamily.Achievement));
        commands.Register(NetCmdType.CMD_CL_GetRoleActionInfo, c => SendList(c.UserId, GoalFamily.Action));
        commands.Register(NetCmdType.CMD_CL_GetOnceTaskInfo, c => SendOne(c.UserId, GoalFamily.Task, ((CL_Cmd_GetOnceTaskInfo)c.Cmd).TaskID));
        commands.Register(NetCmdType.CMD_CL_GetOnceAchievementInfo, c => SendOne(c.UserId, GoalFamily.Achievement, ((CL_Cmd_GetOnceAchievementInfo)c.Cmd).AchievementID));
        commands.Register(NetCmdType.CMD_CL_GetOnceActionInfo, c => SendOne(c.UserId, GoalFamily.Action, ((CL_Cmd_GetOnceActionInfo)c.Cmd).ActionID));
        commands.Register(NetCmdType.CMD_CL_GetTaskReward, c => Claim(c.UserId, GoalFamily.Task, ((CL_Cmd_GetTaskReward)c.Cmd).TaskID, 0));
        commands.Register(NetCmdType.CMD_CL_GetAchievementReward, c => Claim(c.UserId, GoalFamily.Achievement, ((CL_Cmd_GetAchievementReward)c.Cmd).AchievementID, 0));
        commands.Register(NetCmdType.CMD_CL_GetActionReward, c =>
        {
            var claim = (CL_Cmd_GetActionReward)c.Cmd;
            return Claim(c.UserId, GoalFamily.Action, claim.ActionID, claim.OnceID);
        });
        roles.Counted += Count;
        game.DayTurned += RenewTasks;
    }

    private Rule? RuleOf(GoalFamily family, byte id) => family switch
    {
        GoalFamily.Task when m_Tables.m_TaskInfo.m_TaskMap.TryGetValue(id, out var t) => new Rule(t.TaskEventInfo.EventID,
            t.TaskEventInfo.BindParam, t.TaskEventInfo.FinishValue, t.RewardID, t.UpperTaskID, t.JoinLevel, t.LowerTaskVec),
        GoalFamily.Achievement when m_Tables.m_AchievementInfo.m_AchievementMap.TryGetValue(id, out var a) => new Rule(a.AchievementEventInfo.EventID,
            a.AchievementEventInfo.BindParam, a.AchievementEventInfo.FinishValue, a.RewardID, a.UpperAchievementID, a.JoinLevel, a.LowerAchievementVec),
        GoalFamily.Action when m_Tables.m_ActionInfo.m_ActionMap.TryGetValue(id, out var c) => new Rule(c.EventID, c.BindParam, uint.MaxValue, 0, 0, 0, []),
        _ => null,
    };

    private static int256? StatesOf(tagRoleInfo role, GoalFamily family) => family switch
    {
        GoalFamily.Task => role.TaskStates,
        GoalFamily.Achievement => role.AchievementStates,
        _ => role.ActionStates,
    };

    private static bool Completed(tagRoleInfo role, GoalFamily family, byte id) =>
        StatesOf(role, family) is { Value: not null } states && int256Function.GetBitStates(states, id);

    /// <summary>
    /// The goals the player may hold now and does not: each joins at its starting value (a balance or
    /// level goal at the current one). Activities out of their window leave. With
    /// <paramref name="announce"/> the live session hears each join and leave.
    /// </summary>
    private void Refill(uint userId, GoalFamily family, bool announce)
    {
        if (m_Store.LoadRole(userId) is not { } role)
            return;
        var held = m_Store.LoadGoals(userId, family).Select(g => g.GoalId).ToHashSet();
        var (candidates, limit) = Candidates(family);
        var now = m_Time.Now;
        foreach (byte id in candidates)
        {
            if (held.Contains(id) || Completed(role, family, id) || RuleOf(family, id) is not { } rule)
                continue;
            if (family == GoalFamily.Action ? !m_Tables.m_ActionInfo.m_ActionMap[id].IsInTime(now)
                    : rule.JoinLevel > role.wLevel || (rule.Upper != 0 && !Completed(role, family, rule.Upper)))
                continue;
            if (limit > 0 && held.Count >= limit)
                break;
            m_Store.SaveGoal(userId, family, new GoalRow(id, StartValue(rule, role), 0));
            held.Add(id);
            if (announce)
                m_Roles.Send(userId, Joined(family, id));
        }
        if (family != GoalFamily.Action)
            return;
        foreach (byte id in held)
        {
            if (m_Tables.m_ActionInfo.m_ActionMap.TryGetValue(id, out var row) && row.IsInTime(now))
                continue;
            m_Store.DeleteGoal(userId, family, id);
            if (announce)
                m_Roles.Send(userId, new LC_Cmd_DelAction { ActionID = id }.Coded(NetCmdType.CMD_LC_DelAction));
        }
    }

    private (IEnumerable<byte> Ids, int Limit) Candidates(GoalFamily family) => family switch
    {
        GoalFamily.Task => (m_Tables.m_TaskInfo.m_TaskVec.Select(t => t.TaskID), m_Tables.m_TaskInfo.m_MaxJoinTaskSum),
        GoalFamily.Achievement => (m_Tables.m_AchievementInfo.m_AchievementVec.Select(a => a.AchievementID), m_Tables.m_AchievementInfo.m_MaxJoinAchievementSum),
        _ => (m_Tables.m_ActionInfo.m_ActionMap.Keys, m_Tables.m_ActionInfo.m_MaxJoinActionSum),
    };

    // A goal of a value reached starts at the value the player already has.
    private static uint StartValue(Rule rule, tagRoleInfo role)
    {
        uint current = (EventTargetType)rule.Kind switch
        {
            EventTargetType.ET_MaxGlobelSum => role.dwGlobeNum,
            EventTargetType.ET_ToLevel => role.wLevel,
            EventTargetType.ET_MaxCurren => role.dwCurrencyNum,
            _ => 0,
        };
        return Math.Min(current, rule.Target);
    }

    private static NetCmdBase Joined(GoalFamily family, byte id) => family switch
    {
        GoalFamily.Task => new LC_Cmd_JoinTask { TaskID = id }.Coded(NetCmdType.CMD_LC_JoinTask),
        GoalFamily.Achievement => new LC_Cmd_JoinAchievement { AchievementID = id }.Coded(NetCmdType.CMD_LC_JoinAchievement),
        _ => new LC_Cmd_JoinAction { ActionID = id }.Coded(NetCmdType.CMD_LC_JoinAction),
    };

    private bool SendList(uint userId, GoalFamily family)
    {
        m_Roles.Locked(() =>
        {
            Refill(userId, family, announce: false);
            var goals = m_Store.LoadGoals(userId, family);
            int pages = Math.Max(1, (goals.Count + m_PageSize - 1) / m_PageSize);
            for (int page = 0; page < pages; page++)
            {
                var part = goals.Skip(page * m_PageSize).Take(m_PageSize).ToArray();
                byte states = (byte)((page == 0 ? PagedList.FirstPacket : 0) | (page == pages - 1 ? PagedList.LastPacket : 0));
                m_Roles.Send(userId, Page(family, states, part));
            }
        });
        return true;
    }

    private static NetCmdBase Page(GoalFamily family, byte states, GoalRow[] part) => family switch
    {
        GoalFamily.Task => new LC_Cmd_GetRoleTaskInfo { States = states, Sum = (ushort)part.Length, Array = [.. part.Select(TaskRecord)] }
            .Coded(NetCmdType.CMD_LC_GetRoleTaskInfo),
        GoalFamily.Achievement => new LC_Cmd_GetRoleAchievementInfo { States = states, Sum = (ushort)part.Length, Array = [.. part.Select(AchievementRecord)] }
            .Coded(NetCmdType.CMD_LC_GetRoleAchievementInfo),
        _ => new LC_Cmd_GetRoleActionInfo { States = states, Sum = (ushort)part.Length, Array = [.. part.Select(ActionRecord)] }
            .Coded(NetCmdType.CMD_LC_GetRoleActionInfo),
    };

    private static tagRoleTaskInfo TaskRecord(GoalRow g) => new() { TaskID = g.GoalId, TaskValue = g.Value };
    private static tagRoleAchievementInfo AchievementRecord(GoalRow g) => new() { AchievementID = g.GoalId, AchievementValue = g.Value };
    private static tagRoleActionInfo ActionRecord(GoalRow g) => new() { ActionID = g.GoalId, ActionValue = g.Value, ActionStates = g.States };

    private static NetCmdBase Record(GoalFamily family, GoalRow goal) => family switch
    {
        GoalFamily.Task => new LC_Cmd_GetOnceTaskInfo { TaskInfo = TaskRecord(goal) }.Coded(NetCmdType.CMD_LC_GetOnceTaskInfo),
        GoalFamily.Achievement => new LC_Cmd_GetOnceAchievementInfo { AchievementInfo = AchievementRecord(goal) }.Coded(NetCmdType.CMD_LC_GetOnceAchievementInfo),
        _ => new LC_Cmd_GetOnceActionInfo { ActionInfo = ActionRecord(goal) }.Coded(NetCmdType.CMD_LC_GetOnceActionInfo),
    };

    /// <summary>One held goal's stored record; a goal not held gets no answer (the client asks only after the server's word).</summary>
    private bool SendOne(uint userId, GoalFamily family, byte id)
    {
        m_Roles.Locked(() =>
        {
            if (m_Store.LoadGoal(userId, family, id) is { } goal)
                m_Roles.Send(userId, Record(family, goal));
            else
                m_Log.LogInformation("User {User} asked for {Family} {Goal}, which is not held", userId, family, id);
        });
        return true;
    }

    /// <summary>
    /// Counts one fact for every goal the player holds. A task or achievement that reaches its target
    /// is told with 3077 / 3333; activities keep counting past every step.
    /// </summary>
    public void Count(uint userId, EventTargetType kind, uint bind, uint amount) => m_Roles.Locked(() =>
    {
        foreach (var family in (ReadOnlySpan<GoalFamily>)[GoalFamily.Task, GoalFamily.Achievement, GoalFamily.Action])
        {
            foreach (var goal in m_Store.LoadGoals(userId, family))
            {
                if (RuleOf(family, goal.GoalId) is not { } rule || goal.Value >= rule.Target
                    || !GoalKinds.Counts(rule.Kind, rule.Bind, kind, bind, amount) || GoalKinds.Of(rule.Kind) is not { } filter)
                    continue;
                uint value = GoalKinds.Apply(filter.Progress, goal.Value, amount, rule.Target);
                if (value == goal.Value)
                    continue;
                m_Store.SaveGoal(userId, family, goal with { Value = value });
                if (value >= rule.Target && family != GoalFamily.Action)
                    m_Roles.Send(userId, Finished(family, goal.GoalId));
            }
        }
    });

    private static NetCmdBase Finished(GoalFamily family, byte id) => family == GoalFamily.Task
        ? new LC_Cmd_TaskAllEventFinish { TaskID = id }.Coded(NetCmdType.CMD_LC_TaskAllEventFinish)
        : new LC_Cmd_AchievementAllEventFinish { AchievementID = id }.Coded(NetCmdType.CMD_LC_AchievementAllEventFinish);

    /// <summary>
    /// A reward claim, checked on the stored goal: held, with a row, at its target (an activity: the
    /// step is one of its steps, reached, unclaimed and the window open by the server clock). Granted:
    /// the reward, the completion bit, the grant (3079 / 3335 / 5383), then what follows (joins; an
    /// activity with steps left comes back as 5386). Refused claims are logged and answered with nothing.
    /// </summary>
    private bool Claim(uint userId, GoalFamily family, byte id, uint step)
    {
        m_Roles.Locked(() =>
        {
            string? refusal = Refusal(userId, family, id, step, out var goal, out ushort rewardId);
            if (refusal is not null)
            {
                m_Log.LogInformation("{Family} claim {Goal}/{Step} of user {User} refused: {Why}", family, id, step, userId, refusal);
                return;
            }
            m_Roles.Rewards.Grant(userId, rewardId);
            bool done = true;
            if (family == GoalFamily.Action)
            {
                // The reward itself may have counted for this activity: keep what the count wrote.
                goal = m_Store.LoadGoal(userId, family, id) ?? goal;
                uint claimed = goal!.States | step;
                var steps = m_Tables.m_ActionInfo.m_ActionMap[id].EventMap.Keys;
                done = steps.All(s => (s & claimed) != 0);
                if (!done)
                    m_Store.SaveGoal(userId, family, goal with { States = claimed });
            }
            if (done)
            {
                m_Store.DeleteGoal(userId, family, id);
                _ = family switch
                {
                    GoalFamily.Task => m_Roles.SetTaskState(userId, id, true),
                    GoalFamily.Achievement => m_Roles.SetAchievementState(userId, id, true),
                    _ => m_Roles.SetActionState(userId, id, true),
                };
            }
            m_Roles.Send(userId, Granted(family, id));
            if (!done)
                m_Roles.Send(userId, Record(family, m_Store.LoadGoal(userId, family, id)!));
            Refill(userId, family, announce: true);
        });
        return true;
    }

    private string? Refusal(uint userId, GoalFamily family, byte id, uint step, out GoalRow? goal, out ushort rewardId)
    {
        rewardId = 0;
        goal = m_Store.LoadGoal(userId, family, id);
        if (goal is null || RuleOf(family, id) is not { } rule)
            return "not held";
        if (family != GoalFamily.Action)
        {
            rewardId = rule.RewardId;
            return goal.Value >= rule.Target ? null : "below its target";
        }
        var row = m_Tables.m_ActionInfo.m_ActionMap[id];
        if (!row.EventMap.TryGetValue(step, out var once))
            return "no such step";
        rewardId = once.RewardID;
        if (goal.Value < once.FinishValue)
            return "step not reached";
        if ((goal.States & step) != 0)
            return "step claimed already";
        return row.IsInTime(m_Time.Now) ? null : "outside its window";
    }

    private static NetCmdBase Granted(GoalFamily family, byte id) => family switch
    {
        GoalFamily.Task => new LC_Cmd_GetTaskReward { TaskID = id }.Coded(NetCmdType.CMD_LC_GetTaskReward),
        GoalFamily.Achievement => new LC_Cmd_GetAchievementReward { AchievementID = id }.Coded(NetCmdType.CMD_LC_GetAchievementReward),
        _ => new LC_Cmd_GetActionReward { ActionID = id }.Coded(NetCmdType.CMD_LC_GetActionReward),
    };

    /// <summary>
    /// A new game day: the day's tasks (<c>IsDayClear</c>) go for every player. An online player
    /// holding tasks gets 3085, then each task still held again (3084 with its stored record, 3082), then the day's joins.
    /// </summary>
    private void RenewTasks() => m_Roles.Locked(() =>
    {
        var daily = m_Tables.m_TaskInfo.m_TaskVec.Where(t => t.IsDayClear).Select(t => t.TaskID).ToHashSet();
        var holders = m_Store.GoalHolders(GoalFamily.Task);
        foreach (uint user in holders)
        {
            foreach (var goal in m_Store.LoadGoals(user, GoalFamily.Task).Where(g => daily.Contains(g.GoalId)))
                m_Store.DeleteGoal(user, GoalFamily.Task, goal.GoalId);
        }
        // A player who never loaded the list holds no task and has nothing to renew.
        foreach (uint user in m_Game.OnlineUsers().Where(holders.Contains))
        {
            m_Roles.Send(user, new LC_Cmd_ClearTask().Coded(NetCmdType.CMD_LC_ClearTask));
            foreach (var goal in m_Store.LoadGoals(user, GoalFamily.Task))
            {
                m_Roles.Send(user, Joined(GoalFamily.Task, goal.GoalId));
                m_Roles.Send(user, Record(GoalFamily.Task, goal));
            }
            Refill(user, GoalFamily.Task, announce: true);
            Refill(user, GoalFamily.Action, announce: true);
        }
    });

    /// <summary>
    /// Test harness: sets a goal's progress (joining it when not held) and tells the live session the
    /// stored record, with the finished word when a task or achievement is at its target.
    /// </summary>
    public bool SetProgress(uint userId, GoalFamily family, byte id, uint value, uint? states)
    {
        bool known = false;
        m_Roles.Locked(() =>
        {
            if (RuleOf(family, id) is not { } rule || m_Store.LoadRole(userId) is null)
                return;
            known = true;
            var old = m_Store.LoadGoal(userId, family, id);
            var goal = new GoalRow(id, family == GoalFamily.Action ? value : Math.Min(value, rule.Target), states ?? old?.States ?? 0);
            m_Store.SaveGoal(userId, family, goal);
            if (old is null)
                m_Roles.Send(userId, Joined(family, id));
            m_Roles.Send(userId, Record(family, goal));
            if (family != GoalFamily.Action && goal.Value >= rule.Target)
                m_Roles.Send(userId, Finished(family, id));
        });
        return known;
    }
}
