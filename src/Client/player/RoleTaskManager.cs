/*
 * Keeps a map of the player's tasks by id and mirrors the server's changes to it. GetTaskArray
 * starts the load, and the list comes back in pages through HandleCmd; it is handed out only once
 * the last page is in. After that, single commands add, update, finish or remove entries, and
 * OnHandleEvent passes game events to the held tasks. Handlers that change the map recount whether
 * a finished task is waiting and then mostly raise an event for listeners. Claiming a reward only
 * sends a request, and the task stays held until the server answers.
 */
using System.Collections.Immutable;
using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>
/// The player's tasks: loaded from the server on first use, kept in step by its commands, fed the
/// condition events, and claimed after a local check. Also keeps whether some task waits for its reward.
/// </summary>
public sealed class RoleTaskManager : RoleGoalManager
{
    /// <summary>
    /// The position is the kind's number minus one: kind 1 takes the first entry and kind 12 the
    /// last. Reordering or inserting entries would give tasks the wrong class, and a kind that
    /// GoalKinds accepts beyond 12 would index past the end.
    /// </summary>
    private static readonly ImmutableArray<Func<RoleTaskBase>> s_Factory =
    [
        static () => new GetGlobelRoleTask(), static () => new GetMadelRoleTask(), static () => new GetCurrenRoleTask(),
        static () => new UpperLevelRoleTask(), static () => new CatchFishRoleTask(), static () => new SendGiffRoleTask(),
        static () => new UseSkillRoleTask(), static () => new LauncherGlobelRoleTask(), static () => new MaxGlobelSumRoleTask(),
        static () => new ToLevelRoleTask(), static () => new MaxCurrenRoleTask(), static () => new RechargeRoleTask(),
    ];

    /// <summary>
    /// Set by the last page of the list, and the condition for GetTaskArray to hand out the map.
    /// </summary>
    private bool m_IsLoadInfo;
    private readonly Dictionary<byte, RoleTaskBase> m_TaskMap = [];
    /// <summary>
    /// Set as soon as the list is requested, not when it arrives, so that repeated calls during the
    /// wait do not send the request again.
    /// </summary>
    private bool m_IsLoadByServer;
    /// <summary>
    /// The cached answer of IsExistsFinishItem, recomputed from the map by CheckIsExistsFinishItem.
    /// </summary>
    private bool m_IsExistsFinishTask;

    public RoleTaskManager() => Clear();

    /// <summary>A new item of the kind's task class; none for a value that is no goal kind.</summary>
    public static RoleTaskBase? CreateTask(EventTargetType EventType) =>
        GoalKinds.Of((byte)EventType) is not null ? s_Factory[(int)EventType - 1]() : null;

    public void OnClear()
    {
        Trace("RoleTaskManager.OnClear");
        Clear();
    }

    /// <summary>
    /// Differs from OnClear by raising the change event, so listeners learn that the tasks are
    /// gone.
    /// </summary>
    public void ResetInfo()
    {
        Trace("RoleTaskManager.ResetInfo");
        Clear();
        Host.HandleMsg(new tagTaskChangeEvent());
    }

    /// <summary>
    /// Both load flags must fall together with the map. If m_IsLoadByServer stayed set,
    /// GetTaskArray would return null without asking for the list again.
    /// </summary>
    private void Clear()
    {
        m_IsLoadInfo = false;
        m_IsLoadByServer = false;
        m_IsExistsFinishTask = false;
        m_TaskMap.Clear();
    }

    /// <summary>The tasks once the whole list arrived; none before, and the first call asks for it.</summary>
    public Dictionary<byte, RoleTaskBase>? GetTaskArray()
    {
        if (m_IsLoadInfo)
            return m_TaskMap;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            // Single-task commands can fill the map before any list was requested, and those
            // entries give way to the requested list.
            m_TaskMap.Clear();
            Host.Send(Request<CL_Cmd_GetRoleTaskInfo>(NetCmdType.CMD_CL_GetRoleTaskInfo));
        }
        return null;
    }

    /// <summary>
    /// Looks in the map as it stands, so a task may be found here while GetTaskArray still returns
    /// null.
    /// </summary>
    public RoleTaskBase? GetTask(byte TaskID) => m_TaskMap.GetValueOrDefault(TaskID);

    public bool IsAction(byte TaskID) => m_TaskMap.ContainsKey(TaskID);

    /// <summary>
    /// Answers from the state bits in the player's record, not from the map, so it also works for a
    /// task that is no longer held.
    /// </summary>
    public bool GetTaskIsFinish(byte TaskID) => Bit(Me.GetTaskStates(), TaskID);

    public bool IsExistsFinishItem() => m_IsExistsFinishTask;

    /// <summary>
    /// Raises the event only when the value differs from the held one, so recounts with the same
    /// outcome stay quiet.
    /// </summary>
    public void SetExistsFinishItem(bool States)
    {
        if (States != m_IsExistsFinishTask)
            Host.HandleMsg(new tagTaskFinishStatesChange());
        m_IsExistsFinishTask = States;
    }

    public bool GetTaskReward(byte TaskID) => SendGetTaskReward(TaskID);

    private bool SendGetTaskReward(byte TaskID)
    {
        if (!m_TaskMap.TryGetValue(TaskID, out RoleTaskBase? task))
        {
            Report(M.UOM_Task_GetReward_Failed_1);
            return false;
        }
        // Tests the condition flag of the held task, which is separate from the record bits that
        // GetTaskIsFinish reads.
        if (!task.m_TaskEventIsFinish)
        {
            Report(M.UOM_Task_GetReward_Failed_2);
            return false;
        }
        CL_Cmd_GetTaskReward cmd = Request<CL_Cmd_GetTaskReward>(NetCmdType.CMD_CL_GetTaskReward);
        cmd.TaskID = TaskID;
        Host.Send(cmd);
        return true;
    }

    public void OnHandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        if (Tracing)
            Trace("RoleTaskManager.OnHandleEvent(" + (int)EventID + "," + BindParam + "," + Param + ")");
        // Tasks must not add entries to the map while handling the event, since that would break
        // the running enumeration.
        foreach (RoleTaskBase task in m_TaskMap.Values)
            task.OnHandleEvent(EventID, BindParam, Param);
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleTaskManager.HandleCmd");
        switch (cmd.GetCmdType())
        {
            // The type test is part of the case, so a command whose class does not match its
            // number falls to the default and returns true untouched.
            case NetCmdType.CMD_LC_GetRoleTaskInfo when cmd is LC_Cmd_GetRoleTaskInfo c:
                return HandleLoadTaskInfo(c);
            case NetCmdType.CMD_LC_TaskAllEventFinish when cmd is LC_Cmd_TaskAllEventFinish c:
                HandleTaskEventFinish(c.TaskID);
                return true;
            case NetCmdType.CMD_LC_GetTaskReward when cmd is LC_Cmd_GetTaskReward c:
                HandleGetTaskReward(c.TaskID);
                return true;
            case NetCmdType.CMD_LC_GetOnceTaskInfo when cmd is LC_Cmd_GetOnceTaskInfo c:
                return c.TaskInfo is { } info && HandleOnceTaskInfo(info);
            case NetCmdType.CMD_LC_JoinTask when cmd is LC_Cmd_JoinTask c:
                return HandleJoinTask(c.TaskID);
            case NetCmdType.CMD_LC_ClearTask:
                HandleClearTask();
                return true;
            case NetCmdType.CMD_LC_DelTask when cmd is LC_Cmd_DelTask c:
                HandleDelTask(c.TaskID);
                return true;
            default:
                return true;
        }
    }

    private bool HandleLoadTaskInfo(LC_Cmd_GetRoleTaskInfo cmd)
    {
        // Only the first page empties the map; later pages add to it.
        if (IsFirstPage(cmd.States))
            m_TaskMap.Clear();
        tagRoleTaskInfo[] records = cmd.Array ?? [];
        // The smaller of the two counts rules, so a Sum of 10 with 4 records reads 4, and a
        // missing array reads none.
        for (int i = 0; i < Math.Min(cmd.Sum, records.Length); i++)
        {
            // A repeated id replaces the held item, so the map keeps the last record the server sent.
            if (Bind(records[i]) is { } task)
                m_TaskMap[records[i].TaskID] = task;
        }
        if (IsLastPage(cmd.States))
        {
            // The flag is set and the recount done before the event, so a listener that calls
            // GetTaskArray gets the full map.
            m_IsLoadInfo = true;
            CheckIsExistsFinishItem();
            Host.HandleMsg(new tagTaskChangeEvent());
        }
        return true;
    }

    /// <summary>A bound item for the record, none when its row or kind gives none.</summary>
    private RoleTaskBase? Bind(tagRoleTaskInfo record)
    {
        if (!Host.Config.m_TaskInfo.m_TaskMap.TryGetValue(record.TaskID, out tagTaskConfig? row))
            return null;
        RoleTaskBase? task = CreateTask((EventTargetType)row.TaskEventInfo.EventID);
        return task is not null && task.OnInit(record, this) ? task : null;
    }

    private void HandleTaskEventFinish(byte TaskID)
    {
        // A finish for a task not held cannot be marked, so the task's record is requested
        // instead. HandleOnceTaskInfo adds it when the answer comes.
        if (!m_TaskMap.TryGetValue(TaskID, out RoleTaskBase? task))
        {
            CL_Cmd_GetOnceTaskInfo ask = Request<CL_Cmd_GetOnceTaskInfo>(NetCmdType.CMD_CL_GetOnceTaskInfo);
            ask.TaskID = TaskID;
            Host.Send(ask);
            return;
        }
        task.SetTaskIsFinish();
        // Set directly, so tagTaskFinishStatesChange is not raised on this path; the two events
        // below carry the news of this task.
        m_IsExistsFinishTask = true;
        Host.HandleMsg(new tagOnceTaskChangeEvent(TaskID));
        Host.HandleMsg(new tagOnceTaskEventFinishEvent(TaskID));
    }

    private void HandleGetTaskReward(byte TaskID)
    {
        // The claimed task leaves the map before the recount. With two finished tasks the flag
        // stays true after one claim, and it drops after the second.
        m_TaskMap.Remove(TaskID);
        CheckIsExistsFinishItem();
        Host.HandleMsg(new tagOnceTaskChangeEvent(TaskID));
        Report(M.UOM_Task_GetReward_Sucess);
    }

    private bool HandleOnceTaskInfo(tagRoleTaskInfo info)
    {
        if (m_TaskMap.TryGetValue(info.TaskID, out RoleTaskBase? held))
        {
            // A held task is corrected in place, keeping its object for whoever refers to it.
            // Unlike a newly added one, it raises no tagOnceTaskChangeEvent here.
            held.ChangeTaskErrorInfo(info);
            CheckIsExistsFinishItem();
            return true;
        }
        if (Bind(info) is not { } task)
            return false;
        m_TaskMap[info.TaskID] = task;
        CheckIsExistsFinishItem();
        Host.HandleMsg(new tagOnceTaskChangeEvent(info.TaskID));
        return true;
    }

    private bool HandleJoinTask(byte TaskID)
    {
        // The command brings only an id, so a record with value 0 is made up for it. A held task
        // with the same id is replaced and starts over.
        if (Bind(new tagRoleTaskInfo { TaskID = TaskID, TaskValue = 0 }) is not { } task)
            return false;
        m_TaskMap[TaskID] = task;
        Hub.UpdateRoleEventHandle();
        CheckIsExistsFinishItem();
        Host.HandleMsg(new tagOnceTaskChangeEvent(TaskID));
        return true;
    }

    private void HandleClearTask()
    {
        // The load flags are left alone, so after a finished load GetTaskArray returns the empty
        // map and does not ask the server again.
        m_TaskMap.Clear();
        CheckIsExistsFinishItem();
        Host.HandleMsg(new tagTaskChangeEvent());
    }

    private void HandleDelTask(byte TaskID)
    {
        // Removing an id that is not held does nothing, and the change event is still raised.
        m_TaskMap.Remove(TaskID);
        CheckIsExistsFinishItem();
        Host.HandleMsg(new tagOnceTaskChangeEvent(TaskID));
    }

    private void CheckIsExistsFinishItem()
    {
        // An empty map leaves this false, so removing the last task also clears the waiting state.
        bool any = false;
        foreach (RoleTaskBase task in m_TaskMap.Values)
            any |= task.m_TaskEventIsFinish;
        SetExistsFinishItem(any);
    }
}
