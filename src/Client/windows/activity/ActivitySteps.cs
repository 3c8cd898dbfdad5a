using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Windows;

/// <summary>
/// How every earlier activity tab reads an activity: complete when its bit is set in the player's
/// completed set (then shown only inside its time window), otherwise step by step against the running
/// record: claimed, reached (value at or above the step's need, unsigned) or not yet reached.
/// </summary>
public static class ActivitySteps
{
    private static PlayerRole Hub => PlayerRole.Instance;

    public static bool IsComplete(byte activityId) =>
        Hub.RoleInfo.RoleMe.GetActionStates() is { } states && int256Function.GetBitStates(states, activityId);

    /// <summary>The configuration of a complete activity when the synchronised clock is inside its window.</summary>
    public static bool InTime(byte activityId, out tagActionConfig? config) =>
        FishConfig.Instance.m_ActionInfo.m_ActionMap.TryGetValue(activityId, out config)
        && config.IsInTime(SystemTime.Instance.GetSystemDateTime);

    /// <summary>The running record of an activity, once the running map is loaded (asking the server for it otherwise).</summary>
    public static RoleActionBase? Running(byte activityId) =>
        Hub.ActionManager.GetActionArray() is { } running && running.TryGetValue(activityId, out RoleActionBase? action) ? action : null;

    public static bool IsClaimed(RoleActionBase action, tagActionEventConfig step) => (step.ID & action.pActionInfo.ActionStates) != 0;

    public static bool IsReached(RoleActionBase action, tagActionEventConfig step) => action.pActionInfo.ActionValue >= step.FinishValue;

    /// <summary>Whether some step of the running activity is reached and not yet claimed.</summary>
    public static bool HasReward(byte activityId)
    {
        if (Running(activityId) is not { } action)
            return false;
        foreach (tagActionEventConfig step in action.pConfig.EventMap.Values)
        {
            if (!IsClaimed(action, step) && IsReached(action, step))
                return true;
        }
        return false;
    }
}
