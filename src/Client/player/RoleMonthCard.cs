using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>
/// Whether the month card is active, whether today's reward is open, and the claim. Days are game
/// days: dates moved back by the daily reset offset.
/// </summary>
public sealed class RoleMonthCard : RoleManager
{
    private RoleMe Me => Hub.RoleInfo.RoleMe;

    private static DateTime Now => Host.Clock.GetSystemDateTime;

    public bool IsInMonthCard() => Me.GetMonthCardID() != 0 && Now <= Me.GetMonthCardEndTime();

    public bool IsCanAutoFire() =>
        IsInMonthCard() && Host.Config.m_MonthCardConfig.MonthCardMap.TryGetValue(Me.GetMonthCardID(), out tagMonthCard? card) && card.IsCanAutoFire;

    public float AddLotteryRate() =>
        IsInMonthCard() && Host.Config.m_MonthCardConfig.MonthCardMap.TryGetValue(Me.GetMonthCardID(), out tagMonthCard? card)
            ? RoleVip.Rate(card.AddLotteryRate)
            : 1f;

    public bool IsCanGetRoleMonthCardReward() => IsInMonthCard() && !IsSameGameDay(Me.GetMonthCardRewardTime(), Now);

    /// <summary>Checks locally, then sends the claim; a refusal is reported and returns false.</summary>
    public bool GetRoleMonthCardReward()
    {
        if (!IsInMonthCard())
            return Refuse(M.UOM_Role_MonthCardReward_Failed_1);
        if (IsSameGameDay(Me.GetMonthCardRewardTime(), Now))
            return Refuse(M.UOM_Role_MonthCardReward_Failed_2);
        Host.Send(Request<CL_Cmd_GetMonthCardReward>(NetCmdType.CMD_CL_GetMonthCardReward));
        return true;
    }

    private static bool Refuse(M code)
    {
        Host.HandleMsg(new tagUserOperationEvent(code, []));
        return false;
    }

    private static bool IsSameGameDay(DateTime a, DateTime b)
    {
        double shift = -(double)Host.Config.GetWriteSec();
        return a.AddSeconds(shift).Date == b.AddSeconds(shift).Date;
    }

    public override bool HandleCmd(NetCmdBase cmd) => true;
}
