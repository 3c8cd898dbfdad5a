/*
 * Holds the local player's one record and passes the server's pushes about it to their handlers. A
 * command enters through HandleCmd, which picks the handler by command type. The request methods
 * of the class check against the same record before they send and leave it unchanged; the new
 * value comes with the server's push. Listeners hear of changes and of refused requests through
 * events given to Host.HandleMsg.
 */
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>
/// The record service: owns the local player's record object and keeps it in step with the server's
/// pushes of main types 1 and 9. Every command reaching it counts as handled.
/// </summary>
public sealed partial class RoleInfo : RoleManager
{
    // The role change carries no fields, so one instance serves every raise without an allocation.
    private static readonly tagRoleChangeEvent ms_RoleChange = new();

    /// <summary>
    /// The object is created once and only its contents are replaced, so a reference taken through
    /// RoleMe stays valid after OnClear.
    /// </summary>
    private readonly RoleMe m_RoleInfo = new();

    /// <summary>
    /// A new service starts in the state OnClear leaves: no record, no month info and no seat.
    /// </summary>
    public RoleInfo() => OnClear();

    /// <summary>
    /// This is the live record, not a copy: a setter called on it changes what the request checks
    /// here and the inventory's conversion sums read.
    /// </summary>
    public RoleMe RoleMe => m_RoleInfo;

    internal static tagRoleChangeEvent RoleChangeEvent => ms_RoleChange;

    /// <summary>
    /// Raises no role change event itself, unlike the daily reset below, which ends by raising one.
    /// </summary>
    public void OnClear()
    {
        Trace("RoleInfo.OnClear");
        m_RoleInfo.SetRoleInfo(null);
        m_RoleInfo.SetMonthInfo(null);
        m_RoleInfo.SetSeat(RoleMe.NoSeat);
    }

    /// <summary>The daily reset of the record; achievement and activity bits, sign-in bits, free draws and luck stay.</summary>
    public void UpdateDayByServer()
    {
        RoleMe me = m_RoleInfo;
        me.SetGameTime(0);
        me.SetProduction(0);
        me.SetSendGiffSum(0);
        me.SetAcceptGiffSum(0);
        // GetBenefitGold refuses once this count reaches the VIP allowance, so 0 gives the day's
        // claims back.
        me.BeneFitCount = 0;
        // The relief cooldown refuses while the clock is below BenefitTime + ProtectCDMin * 60.
        // With 0 here and a ProtectCDMin of 10 that limit is 600 seconds, so a claim made before
        // the reset no longer delays the next one.
        me.BenefitTime = 0;
        // Without task states there is nothing to clear, and the rest of the reset still runs.
        if (me.GetTaskStates() is { } tasks)
            int256Function.Clear(tasks);
        me.SetOnlineMin(0);
        me.SetOnlineRewardStates(0);
        Host.Clock.ClearLogTimeByDay();
        // Raised after the resets above, so a listener that reads the record sees the new day's
        // values.
        RoleChange();
        Host.HandleMsg(new tagOnlineRewardChangeEvent());
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleInfo.HandleCmd");
        // A new push type needs its own case here. A type without one falls to the default, which
        // returns true, so the caller takes it as handled although nothing was done; RoleItem
        // answers false in that place.
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_ChangeRoleExp: return HandleLCChangeRoleExp(cmd);
            case NetCmdType.CMD_LC_ChangeRoleLevel: return HandleLCChangeRoleLevel(cmd);
            case NetCmdType.CMD_LC_ChangeRoleGender: return HandleLCChangeRoleGender(cmd);
            case NetCmdType.CMD_LC_ChangeRoleNickName: return HandleLCChangeRoleNickName(cmd);
            case NetCmdType.CMD_LC_ChangeRoleFaceID: return HandleLCChangeRoleFaceID(cmd);
            case NetCmdType.CMD_LC_ChangeRoleGlobe: return HandleLCChangeRoleGlobe(cmd);
            case NetCmdType.CMD_LC_ChangeRoleMedal: return HandleLCChangeRoleMedal(cmd);
            case NetCmdType.CMD_LC_ChangeRoleCurrency: return HandleLCChangeRoleCurrency(cmd);
            case NetCmdType.CMD_LC_ChangeRoleTitle: return HandleChangeRoleTitle(cmd);
            case NetCmdType.CMD_LC_ChangeRoleAchievementPoint: return HandleChangeRoleAchievementPoint(cmd);
            case NetCmdType.CMD_LC_ChangeRoleCharmValue: return HandleChangeRoleCharm(cmd);
            case NetCmdType.CMD_LC_ChangeRoleSendGiffSum: return HandleChangeRoleSendGiffSum(cmd);
            case NetCmdType.CMD_LC_ChangeRoleAcceptGiffSum: return HandleChangeRoleAcceptGiffSum(cmd);
            case NetCmdType.CMD_LC_ChangeRoleTaskStates: return HandleRoleTaskStates(cmd);
            case NetCmdType.CMD_LC_ChangeRoleAchievementStates: return HandleRoleAchievementStates(cmd);
            case NetCmdType.CMD_LC_ChangeRoleActionStates: return HandleRoleActionStates(cmd);
            case NetCmdType.CMD_LC_DayChange: return HandleSystemDay(cmd);
            case NetCmdType.CMD_LC_ChangeRoleAchievementIndex: return HandleRoleAchievementIndex(cmd);
            case NetCmdType.CMD_LC_ResetRoleGlobel: return HandleResetRoleGlobel(cmd);
            case NetCmdType.CMD_LC_ResetRoleInfo: return HandleResetUserInfo(cmd);
            case NetCmdType.CMD_LC_ChangeRoleCheckData: return HandleChangeRoleCheckData(cmd);
            case NetCmdType.CMD_LC_ChangeRoleIsShowIpAddress: return HandleChangeRoleIsShowIpAddress(cmd);
            case NetCmdType.CMD_LC_NewDay: return HandleChangeClientNewDay(cmd);
            case NetCmdType.CMD_LC_ChangeRoleExChangeStates: return HandleChangeExChangeStates(cmd);
            case NetCmdType.CMD_LC_ChangeRoleTotalRecharge: return HandleChangeRoleTotalRecharge(cmd);
            case NetCmdType.CMD_LC_RoleProtect: return HandleRoleProtect(cmd);
            case NetCmdType.CMD_LC_ChangeRoleIsFirstPayGlobel: return HandleRoleIsFirstPayGlobel(cmd);
            case NetCmdType.CMD_LC_ChangeRoleIsFirstPayCurrcey: return HandleRoleIsFirstPayCurrcey(cmd);
            case NetCmdType.CMD_LC_ChangeRoleMonthCardInfo: return HandleRoleMonthCardInfo(cmd);
            case NetCmdType.CMD_LC_ChangeRoleRateValue: return HandleRoleRateValue(cmd);
            case NetCmdType.CMD_LC_GetMonthCardReward: return HandleRoleGetMonthCardReward(cmd);
            case NetCmdType.CMD_LC_ChangeRoleVipLevel: return HandleChangeRoleVipLevel(cmd);
            case NetCmdType.CMD_LC_ChangeRoleCashSum: return HandleChangeRoleCashSum(cmd);
            case NetCmdType.CMD_LC_ChangeRoleParticularStates: return HandleChangeRoleParticularStates(cmd);
            // The answer about setting the second password goes to the handler named for phone
            // binding, so look there when changing that flow.
            case NetCmdType.CMD_LC_SetSecondPassword: return HandleResetBindPhone(cmd);
            case NetCmdType.CMD_LC_ChangeSecondPassword: return HandleChangeRoleSecondPassword(cmd);
            case NetCmdType.CMD_LC_ChangeRoleShareStates: return HandleChangeRoleShareStates(cmd);
            case NetCmdType.CMD_LC_OpenShareUI: return HandleOpenShareUI(cmd);
            case NetCmdType.CMD_LC_RoleGetAd: return HandleRoleLoadAd(cmd);
            case NetCmdType.CMD_LC_RoleGetAdReward: return HandleRoleGetAdReward(cmd);
            case NetCmdType.CMD_LC_ResetPassword: return HandleChangePassword(cmd);
            // Answers ResetAccountInfo, which parked the new name and digests in TempAccountInfo
            // when it sent the request.
            case NetCmdType.CMD_LC_AccountResetAccount: return HandleResetAccountName(cmd);
            case NetCmdType.CMD_LC_VisitorReg: return HandleLCVisitorReg(cmd);
            default: return true;
        }
    }

    /// <summary>
    /// The event does not say which field changed, so a listener has to read the record again.
    /// </summary>
    private static void RoleChange() => Host.HandleMsg(ms_RoleChange);

    /// <summary>
    /// Builds a new event for each call because the code differs, where the role change can share
    /// one instance. The empty list means the message gets no arguments.
    /// </summary>
    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));
}
