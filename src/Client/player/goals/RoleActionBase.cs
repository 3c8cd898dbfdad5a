using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>
/// An activity's local progress: holds the server's record by reference and grows without a cap;
/// whether a step is reached is judged only when its reward is claimed.
/// </summary>
public abstract class RoleActionBase
{
    public tagRoleActionInfo pActionInfo = new();
    protected RoleActionManager? m_pManger;
    public tagActionConfig pConfig = new();

    private tagOnceActionChangeEvent m_Change = new(0);

    private static IPlayerHost Host => PlayerServices.Host;

    public virtual bool OnInit(tagRoleActionInfo pInfo, RoleActionManager pManager)
    {
        pActionInfo = pInfo;
        m_pManger = pManager;
        if (!Host.Config.m_ActionInfo.m_ActionMap.TryGetValue(pInfo.ActionID, out tagActionConfig? row))
            return false;
        pConfig = row;
        m_Change = new tagOnceActionChangeEvent(pInfo.ActionID);
        OnJoinAction();
        return true;
    }

    public virtual void OnHandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        if (Param == 0)
            return;
        pActionInfo.ActionValue = GoalKinds.Apply(GoalProgress.Add, pActionInfo.ActionValue, Param);
        RaiseChange();
    }

    public virtual void ChangeActionErrorInfo(tagRoleActionInfo pInfo)
    {
        pActionInfo = pInfo;
        RaiseChange();
    }

    public virtual void OnJoinAction()
    {
    }

    protected void RaiseChange() => Host.HandleMsg(m_Change);
}

/// <summary>The activity of one condition kind: the kind's filter of the shared table, then the common count.</summary>
public abstract class RoleActionOfKind(EventTargetType kind) : RoleActionBase
{
    private readonly bool m_IsReached = GoalKinds.Of((byte)kind)?.Progress == GoalProgress.Reached;

    public override void OnHandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        if (!GoalKinds.Counts((byte)kind, pConfig.BindParam, EventID, BindParam, Param) || (m_IsReached && Param <= pActionInfo.ActionValue))
            return;
        if (m_IsReached)
            pActionInfo.ActionValue = 0;
        base.OnHandleEvent(EventID, BindParam, Param);
    }

    /// <summary>A value-reached activity starts from the player's present value.</summary>
    public override void OnJoinAction()
    {
        if (m_IsReached && pConfig.EventID == (byte)kind && m_pManger is { } owner)
            OnHandleEvent(kind, 0, owner.CurrentValue(kind));
    }
}
