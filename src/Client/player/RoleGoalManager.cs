using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>What the three goal managers share: the player's present values and the completion bits.</summary>
public abstract class RoleGoalManager : RoleManager
{
    /// <summary>The player's present gold, level or currency for a value-reached goal kind; 0 for another kind.</summary>
    internal uint CurrentValue(EventTargetType kind)
    {
        RoleMe me = Hub.RoleInfo.RoleMe;
        return kind switch
        {
            EventTargetType.ET_MaxGlobelSum => me.GetGlobel(),
            EventTargetType.ET_ToLevel => me.GetLevel(),
            EventTargetType.ET_MaxCurren => me.GetCurrency(),
            _ => 0,
        };
    }

    protected RoleMe Me => Hub.RoleInfo.RoleMe;

    protected static bool Bit(int256? states, byte id) => states is { Value: not null } s && int256Function.GetBitStates(s, id);

    protected static void Report(UserOperateMessage code) => Host.HandleMsg(new tagUserOperationEvent(code, []));

    protected static bool IsFirstPage(byte states) => (states & FishDataInfo.MsgBegin) != 0;

    protected static bool IsLastPage(byte states) => (states & FishDataInfo.MsgEnd) != 0;
}
