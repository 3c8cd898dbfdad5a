using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>
/// An achievement's local progress: holds the server's record by reference, counts the condition events its
/// kind accepts up to the row's target, and knows whether the target is reached.
/// </summary>
public abstract class RoleAchievementBase
{
    public tagRoleAchievementInfo pAchievementInfo = new();
    protected RoleAchievementManager? m_pManger;
    public bool m_AchievementEventIsFinish;
    public tagAchievementConfig pConfig = new();

    // One record per item: raising the change allocates nothing.
    private tagOnceAchievementChangeEvent m_Change = new(0);

    private static IPlayerHost Host => PlayerServices.Host;

    public virtual bool OnInit(tagRoleAchievementInfo pInfo, RoleAchievementManager pManager)
    {
        pAchievementInfo = pInfo;
        m_pManger = pManager;
        if (!Host.Config.m_AchievementInfo.m_AchievementMap.TryGetValue(pInfo.AchievementID, out tagAchievementConfig? row))
            return false;
        pConfig = row;
        m_Change = new tagOnceAchievementChangeEvent(pInfo.AchievementID);
        m_AchievementEventIsFinish = pInfo.AchievementValue >= row.AchievementEventInfo.FinishValue;
        OnJoinAchievement();
        return true;
    }

    /// <summary>Adds an amount the kind has accepted, up to the target; a finished achievement stays as it is.</summary>
    public virtual void OnHandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        if (Param == 0 || m_AchievementEventIsFinish)
            return;
        uint value = GoalKinds.Apply(GoalProgress.Add, pAchievementInfo.AchievementValue, Param);
        uint finish = Host.Config.m_AchievementInfo.m_AchievementMap.TryGetValue(pAchievementInfo.AchievementID, out tagAchievementConfig? row)
            ? row.AchievementEventInfo.FinishValue
            : pConfig.AchievementEventInfo.FinishValue;
        pAchievementInfo.AchievementValue = Math.Min(value, finish);
        m_AchievementEventIsFinish = pAchievementInfo.AchievementValue >= pConfig.AchievementEventInfo.FinishValue;
        RaiseChange();
    }

    /// <summary>The server's record replaces the local one; it may hold less, and the finished flag follows it.</summary>
    public virtual void ChangeAchievementErrorInfo(tagRoleAchievementInfo pInfo)
    {
        pAchievementInfo = pInfo;
        m_AchievementEventIsFinish = pInfo.AchievementValue >= pConfig.AchievementEventInfo.FinishValue;
        RaiseChange();
    }

    public virtual void SetAchievementIsFinish()
    {
        pAchievementInfo.AchievementValue = pConfig.AchievementEventInfo.FinishValue;
        m_AchievementEventIsFinish = true;
        RaiseChange();
    }

    public virtual void OnJoinAchievement()
    {
    }

    protected void RaiseChange() => Host.HandleMsg(m_Change);
}

/// <summary>The achievement of one condition kind: the kind's filter of the shared table, then the common count.</summary>
public abstract class RoleAchievementOfKind(EventTargetType kind) : RoleAchievementBase
{
    private readonly bool m_IsReached = GoalKinds.Of((byte)kind)?.Progress == GoalProgress.Reached;

    public override void OnHandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        if (!GoalKinds.Counts((byte)kind, pConfig.AchievementEventInfo.BindParam, EventID, BindParam, Param) || (m_IsReached && Param <= pAchievementInfo.AchievementValue))
            return;
        if (m_IsReached)
        {
            if (m_AchievementEventIsFinish)
                return;
            pAchievementInfo.AchievementValue = 0;
        }
        base.OnHandleEvent(EventID, BindParam, Param);
    }

    /// <summary>A value-reached achievement starts from the player's present value.</summary>
    public override void OnJoinAchievement()
    {
        if (m_IsReached && pConfig.AchievementEventInfo.EventID == (byte)kind && m_pManger is { } owner)
            OnHandleEvent(kind, 0, owner.CurrentValue(kind));
    }
}
