using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>
/// A task's local progress: holds the server's record by reference, counts the condition events its
/// kind accepts up to the row's target, and knows whether the target is reached.
/// </summary>
public abstract class RoleTaskBase
{
    public tagRoleTaskInfo pTaskInfo = new();
    protected RoleTaskManager? m_pManger;
    public bool m_TaskEventIsFinish;
    public tagTaskConfig pConfig = new();

    // One record per item: raising the change allocates nothing.
    private tagOnceTaskChangeEvent m_Change = new(0);

    private static IPlayerHost Host => PlayerServices.Host;

    public virtual bool OnInit(tagRoleTaskInfo pInfo, RoleTaskManager pManager)
    {
        pTaskInfo = pInfo;
        m_pManger = pManager;
        if (!Host.Config.m_TaskInfo.m_TaskMap.TryGetValue(pInfo.TaskID, out tagTaskConfig? row))
            return false;
        pConfig = row;
        m_Change = new tagOnceTaskChangeEvent(pInfo.TaskID);
        m_TaskEventIsFinish = pInfo.TaskValue >= row.TaskEventInfo.FinishValue;
        OnJoinTask();
        return true;
    }

    /// <summary>Adds an amount the kind has accepted, up to the target; a finished task stays as it is.</summary>
    public virtual void OnHandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        if (Param == 0 || m_TaskEventIsFinish)
            return;
        uint value = GoalKinds.Apply(GoalProgress.Add, pTaskInfo.TaskValue, Param);
        uint finish = Host.Config.m_TaskInfo.m_TaskMap.TryGetValue(pTaskInfo.TaskID, out tagTaskConfig? row)
            ? row.TaskEventInfo.FinishValue
            : pConfig.TaskEventInfo.FinishValue;
        pTaskInfo.TaskValue = Math.Min(value, finish);
        m_TaskEventIsFinish = pTaskInfo.TaskValue >= pConfig.TaskEventInfo.FinishValue;
        RaiseChange();
    }

    /// <summary>The server's record replaces the local one; it may hold less, and the finished flag follows it.</summary>
    public virtual void ChangeTaskErrorInfo(tagRoleTaskInfo pInfo)
    {
        pTaskInfo = pInfo;
        m_TaskEventIsFinish = pInfo.TaskValue >= pConfig.TaskEventInfo.FinishValue;
        RaiseChange();
    }

    public virtual void SetTaskIsFinish()
    {
        pTaskInfo.TaskValue = pConfig.TaskEventInfo.FinishValue;
        m_TaskEventIsFinish = true;
        RaiseChange();
    }

    public virtual void OnJoinTask()
    {
    }

    protected void RaiseChange() => Host.HandleMsg(m_Change);
}

/// <summary>The task of one condition kind: the kind's filter of the shared table, then the common count.</summary>
public abstract class RoleTaskOfKind(EventTargetType kind) : RoleTaskBase
{
    private readonly bool m_IsReached = GoalKinds.Of((byte)kind)?.Progress == GoalProgress.Reached;

    public override void OnHandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        if (!GoalKinds.Counts((byte)kind, pConfig.TaskEventInfo.BindParam, EventID, BindParam, Param) || (m_IsReached && Param <= pTaskInfo.TaskValue))
            return;
        if (m_IsReached)
        {
            if (m_TaskEventIsFinish)
                return;
            pTaskInfo.TaskValue = 0;
        }
        base.OnHandleEvent(EventID, BindParam, Param);
    }

    /// <summary>A value-reached task starts from the player's present value.</summary>
    public override void OnJoinTask()
    {
        if (m_IsReached && pConfig.TaskEventInfo.EventID == (byte)kind && m_pManger is { } owner)
            OnHandleEvent(kind, 0, owner.CurrentValue(kind));
    }
}
