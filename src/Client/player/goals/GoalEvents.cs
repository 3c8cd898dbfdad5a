// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Player;

/// <summary>One task's progress or presence changed.</summary>
public sealed class tagOnceTaskChangeEvent(byte TaskID) : tagMsgEventBase(MsgEventType.MET_Task_OnceChange)
{
    public readonly byte pTaskID = TaskID;
}

/// <summary>
/// RoleAchievementBase builds one per achievement in OnInit and raises that same instance at each
/// change. It carries the ID only, so a listener reads the progress from the achievement itself.
/// </summary>
public sealed class tagOnceAchievementChangeEvent(byte AchievementID) : tagMsgEventBase(MsgEventType.MET_Achievement_OnceChange)
{
    public readonly byte pAchievement = AchievementID;
}

/// <summary>
/// The activity counterpart, reused in the same way by RoleActionBase.
/// </summary>
public sealed class tagOnceActionChangeEvent(byte ActionID) : tagMsgEventBase(MsgEventType.MET_Action_OnceChange)
{
    public readonly byte pAction = ActionID;
}

public sealed class tagTaskChangeEvent() : tagMsgEventBase(MsgEventType.MET_Task_Change);

/// <summary>
/// Names no achievement, so a listener cannot tell from it which one changed.
/// </summary>
public sealed class tagAchievementChangeEvent() : tagMsgEventBase(MsgEventType.MET_Achievement_Change);

public sealed class tagActionChangeEvent() : tagMsgEventBase(MsgEventType.MET_Action_Change);

public sealed class tagOnceTaskEventFinishEvent(byte TaskID) : tagMsgEventBase(MsgEventType.MET_Task_EventFinish)
{
    /// <summary>
    /// In this initializer the right-hand name is the constructor parameter, which hides the field
    /// of the same name.
    /// </summary>
    public readonly byte TaskID = TaskID;
}

/// <summary>
/// Has the same payload as tagOnceAchievementChangeEvent and differs by message type.
/// RoleAchievementBase raises only the change event, even when the target is reached.
/// </summary>
public sealed class tagAchievementEventFinishEvent(byte AchievementID) : tagMsgEventBase(MsgEventType.MET_Achievement_EventFinish)
{
    public readonly byte pAchievement = AchievementID;
}

/// <summary>Whether some task waits for its reward changed (the red dot).</summary>
public sealed class tagTaskFinishStatesChange() : tagMsgEventBase(MsgEventType.MET_Task_FinihStates);

/// <summary>
/// Carries no state: the listener has to look up whether a reward is waiting.
/// </summary>
public sealed class tagAchievementFinishStatesChagneEvent() : tagMsgEventBase(MsgEventType.MET_Achievement_FinihStates);

public sealed class tagActionFinishStatesChagneEvent() : tagMsgEventBase(MsgEventType.MET_Action_FinihStates);

/// <summary>One step of an activity was rewarded.</summary>
public sealed class tagActionOnceRewardEvent(byte ActionID, uint EventID, ushort RewardID) : tagMsgEventBase(MsgEventType.MET_Action_OnceReward)
{
    public readonly byte ActionID = ActionID;
    public readonly uint EventID = EventID;
    public readonly ushort RewardID = RewardID;
}
