/*
 * Applies the server's pushes and replies about the own player to m_RoleInfo, the stored account
 * and the windows. Each handler takes the general command, casts it to the type it expects and
 * throws if the caller chose the wrong handler for the code. Values are written first and most
 * events follow, so that a listener reading the record sees the new state. Many handlers end in
 * RoleChange, while month card, VIP, rate and check data raise narrower events of their own.
 * Replies to the player's requests also report a success or failure code.
 */
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

// One handler per pushed record: each writes the record through the RoleMe setters (which raise the
// goal events) and raises the events the windows listen to. A push without a record changes no
// value but still raises its events.
public sealed partial class RoleInfo
{
    /// <summary>
    /// How long the result tip of a visitor registration is requested to stay, in seconds.
    /// </summary>
    private const float VisitorRegTipSeconds = 1.5f;

    private bool HandleLCChangeRoleExp(NetCmdBase obj)
    {
        m_RoleInfo.SetExp(((LC_Cmd_ChangRoleExp)obj).dwExp);
        RoleChange();
        return true;
    }

    /// <summary>
    /// The old level must be read before SetLevel overwrites it, because the event carries both.
    /// </summary>
    private bool HandleLCChangeRoleLevel(NetCmdBase obj)
    {
        ushort level = ((LC_Cmd_ChangeRoleLevel)obj).wLevel;
        ushort old = m_RoleInfo.GetLevel();
        m_RoleInfo.SetLevel(level);
        RoleChange();
        // Only the level reached is looked up: going from 4 to 7 takes the entry of 7 and not
        // those of 5 and 6. A level without an entry gives reward 0.
        ushort reward = Host.Config.m_LevelRewardMap.m_LevelRewardMap.TryGetValue(level, out ushort id) ? id : (ushort)0;
        Host.HandleMsg(new tagRoleLevelChangeEvent(old, level, reward));
        return true;
    }

    private bool HandleLCChangeRoleGender(NetCmdBase obj)
    {
        m_RoleInfo.SetGender(((LC_Cmd_ChangeRoleGender)obj).bGender);
        RoleChange();
        Report(M.UOM_Role_Gender_Sucess);
        return true;
    }

    private bool HandleLCChangeRoleNickName(NetCmdBase obj)
    {
        var reply = (LC_Cmd_ChangeRoleNickName)obj;
        // A refusal leaves the name as it was and raises no role change, only the failure report.
        if (reply.Result)
        {
            m_RoleInfo.SetNickName(reply.NickName ?? "");
            RoleChange();
        }
        Report(reply.Result ? M.UOM_Role_NickName_Sucess : M.UOM_Role_NickName_Failed_3);
        return true;
    }

    private bool HandleLCChangeRoleFaceID(NetCmdBase obj)
    {
        uint face = ((LC_Cmd_ChangeRoleFaceID)obj).dwFaceID;
        m_RoleInfo.SetFaceID(face);
        // Up to 100 a face id names a built-in head; above it is the checksum of an uploaded picture.
        Report(face <= 100 ? M.UOM_Role_ChangeFace_Sucess : M.UOM_Role_CustFace_Sucess);
        RoleChange();
        return true;
    }

    /// <summary>A signed change; a sum outside the unsigned 32-bit range throws before anything changes.</summary>
    private bool HandleLCChangeRoleGlobe(NetCmdBase obj)
    {
        // Added as 64-bit so that neither a negative change nor a large sum wraps. With 500 held,
        // -200 gives 300; with 100 held it gives -100, which the checked cast rejects before
        // SetGlobel runs.
        long sum = m_RoleInfo.GetGlobel() + (long)((LC_Cmd_ChangeRoleGlobe)obj).dwGlobeNum;
        m_RoleInfo.SetGlobel(checked((uint)sum));
        RoleChange();
        return true;
    }

    private bool HandleLCChangeRoleMedal(NetCmdBase obj)
    {
        // Both numbers are new totals that replace the held ones, not amounts to add.
        var push = (LC_Cmd_ChangeRoleMedal)obj;
        m_RoleInfo.SetMedal(push.dwMedalNum);
        m_RoleInfo.SetTotalUseMedal(push.TotalUseMedal);
        RoleChange();
        return true;
    }

    private bool HandleLCChangeRoleCurrency(NetCmdBase obj)
    {
        // A new total as well, unlike the gold push above, which carries a difference.
        m_RoleInfo.SetCurrency(((LC_Cmd_ChangeRoleCurrency)obj).dwCurrencyNum);
        RoleChange();
        return true;
    }

    private bool HandleChangeRoleTitle(NetCmdBase obj)
    {
        m_RoleInfo.SetTitleID(((LC_Cmd_ChangeRoleTitle)obj).TitleID);
        Report(M.UOM_Title_Sucess);
        RoleChange();
        return true;
    }

    private bool HandleChangeRoleAchievementPoint(NetCmdBase obj)
    {
        m_RoleInfo.SetAchievementPoint(((LC_Cmd_ChangeRoleAchievementPoint)obj).dwAchievementPoint);
        RoleChange();
        return true;
    }

    private bool HandleChangeRoleCharm(NetCmdBase obj)
    {
        // Without an array the present charm values stay, though the role change is still raised.
        if (((LC_Cmd_ChangeRoleCharmValue)obj).CharmArray is { } charms)
            m_RoleInfo.SetCharmInfo(charms);
        RoleChange();
        return true;
    }

    private bool HandleChangeRoleSendGiffSum(NetCmdBase obj)
    {
        m_RoleInfo.SetSendGiffSum(((LC_Cmd_ChangeRoleSendGiffSum)obj).SendGiffSum);
        RoleChange();
        return true;
    }

    private bool HandleChangeRoleAcceptGiffSum(NetCmdBase obj)
    {
        m_RoleInfo.SetAcceptGiffSum(((LC_Cmd_ChangeRoleAcceptGiffSum)obj).AcceptGiffSum);
        RoleChange();
        return true;
    }

    /// <summary>
    /// Changes a single bit of the task set; the achievement and action handlers below do the same
    /// with theirs. The bit is written through the set the getter returns and no setter of the
    /// record is called.
    /// </summary>
    private bool HandleRoleTaskStates(NetCmdBase obj)
    {
        var push = (LC_Cmd_ChangeRoleTaskStates)obj;
        SetBit(m_RoleInfo.GetTaskStates(), push.Index, push.States);
        RoleChange();
        return true;
    }

    private bool HandleRoleAchievementStates(NetCmdBase obj)
    {
        var push = (LC_Cmd_ChangeRoleAchievementStates)obj;
        SetBit(m_RoleInfo.GetAchievementStates(), push.Index, push.States);
        RoleChange();
        return true;
    }

    private bool HandleRoleActionStates(NetCmdBase obj)
    {
        var push = (LC_Cmd_ChangeRoleActionStates)obj;
        SetBit(m_RoleInfo.GetActionStates(), push.Index, push.States);
        RoleChange();
        return true;
    }

    private static void SetBit(int256? set, byte index, bool value)
    {
        // Without a set there is nothing to mark, so the bit is dropped; the callers raise their
        // role change all the same.
        if (set is not null)
            int256Function.SetBitStates(set, index, value);
    }

    /// <summary>
    /// One command serves two purposes: with IsDayUpdate it runs the hub's day change and ignores
    /// the date fields, otherwise it sets the clock from them.
    /// </summary>
    private bool HandleSystemDay(NetCmdBase obj)
    {
        var push = (LC_Cmd_DayChange)obj;
        if (push.IsDayUpdate)
            Hub.UpdateDayByServer();
        else
            Host.Clock.SetSystemTime(push.Year, push.Month, push.Day, push.Hour, push.Min, push.Sec);
        return true;
    }

    private bool HandleRoleAchievementIndex(NetCmdBase obj)
    {
        m_RoleInfo.SetAchievementIndex(((LC_Cmd_ChangeRoleAchievementIndex)obj).AchievementIndex);
        RoleChange();
        return true;
    }

    /// <summary>
    /// Replaces the gold total outright, where HandleLCChangeRoleGlobe adds to it. Both values are
    /// stored before the single role change, so listeners never see one without the other.
    /// </summary>
    private bool HandleResetRoleGlobel(NetCmdBase obj)
    {
        var push = (LC_Cmd_ResetRoleGlobel)obj;
        m_RoleInfo.SetGlobel(push.TotalGlobelSum);
        m_RoleInfo.SetLotteryScore(push.LotteryScore);
        RoleChange();
        return true;
    }

    /// <summary>
    /// Replaces the whole player record. What depends on it or on the session is then rebuilt:
    /// callback address, exchange window, table data and the hub's other data. RoleChange comes
    /// last, so windows refresh only when all of this is done.
    /// </summary>
    private bool HandleResetUserInfo(NetCmdBase obj)
    {
        var push = (LC_Cmd_ResetRoleInfo)obj;
        m_RoleInfo.SetRoleInfo(push.RoleInfo);
        Host.SetCallbckUrl(Utility.IPToString(push.OperateIP));
        RoleExChange exchange = Hub.RoleExChange;
        // Worked out again here because the property otherwise keeps its earlier value.
        exchange.IsShowExChangeUI = exchange.IsCanShowExChangeUI();
        Hub.TableManager.ClearTableInfo();
        Hub.OnRoleResetOtherInfo();
        RoleChange();
        return true;
    }

    private bool HandleChangeRoleCheckData(NetCmdBase obj)
    {
        m_RoleInfo.SetCheckData(((LC_Cmd_ChangeRoleCheckData)obj).CheckData);
        Host.HandleMsg(new tagCheckChangeEvent());
        return true;
    }

    private bool HandleChangeRoleIsShowIpAddress(NetCmdBase obj)
    {
        m_RoleInfo.SetIsShowIpAddress(((LC_Cmd_ChangeRoleIsShowIpAddress)obj).IsShowIpAddress);
        Report(M.UOM_Role_IsShowIpAddress_Sucess);
        RoleChange();
        return true;
    }

    /// <summary>
    /// Passes the new day to mail, relations and gifts, then sets the free draw count and the lucky
    /// value back to 0. It raises no role change itself.
    /// </summary>
    private bool HandleChangeClientNewDay(NetCmdBase obj)
    {
        Hub.MailManager.UpdateByNewDay();
        Hub.RelationManager.UpdateByDay();
        Hub.GiffManager.OnNewDay();
        m_RoleInfo.SetFreeDrawTimes(0);
        m_RoleInfo.SetLuckyVal(0);
        return true;
    }

    /// <summary>
    /// RoleExChange tests these bits against a kind's TypeID to choose between two failure codes
    /// when a code is refused.
    /// </summary>
    private bool HandleChangeExChangeStates(NetCmdBase obj)
    {
        m_RoleInfo.SetExChangeStates(((LC_Cmd_ChangeRoleExChangeStates)obj).States);
        RoleChange();
        return true;
    }

    private bool HandleChangeRoleTotalRecharge(NetCmdBase obj)
    {
        m_RoleInfo.SetTotalRechargeSum(((LC_Cmd_ChangeRoleTotalRecharge)obj).Sum);
        RoleChange();
        return true;
    }

    private bool HandleRoleProtect(NetCmdBase obj)
    {
        Host.HandleMsg(new tagRoleProtectEvent());
        return true;
    }

    /// <summary>
    /// The push is not read: its arrival alone ends the first-purchase state for gold. The next
    /// handler does the same for the currency.
    /// </summary>
    private bool HandleRoleIsFirstPayGlobel(NetCmdBase obj)
    {
        m_RoleInfo.SetIsFirstPayGlobel(false);
        RoleChange();
        return true;
    }

    private bool HandleRoleIsFirstPayCurrcey(NetCmdBase obj)
    {
        m_RoleInfo.SetIsFirstPayCurrcey(false);
        RoleChange();
        return true;
    }

    /// <summary>
    /// Card and end time are stored together before the event, so a listener cannot pair a new card
    /// with the old end time.
    /// </summary>
    private bool HandleRoleMonthCardInfo(NetCmdBase obj)
    {
        var push = (LC_Cmd_ChangeRoleMonthCardInfo)obj;
        m_RoleInfo.SetMonthCardID(push.MonthCardID);
        m_RoleInfo.SetMonthCardEndTime(push.MonthCardEndTime);
        Host.HandleMsg(new tagRoleMonthCardChangeEvent());
        return true;
    }

    /// <summary>The record now refers to the reply's set.</summary>
    private bool HandleRoleRateValue(NetCmdBase obj)
    {
        var push = (LC_Cmd_ChangeRoleRateValue)obj;
        // Without a set the old rates stay, but the event still goes out with the pushed index.
        if (push.RateValue is { } rates)
            m_RoleInfo.SetRateValue(rates);
        Host.HandleMsg(new tagRoleRateValueChangeEvent(push.OpenRateIndex));
        return true;
    }

    private bool HandleRoleGetMonthCardReward(NetCmdBase obj)
    {
        bool result = ((LC_Cmd_GetMonthCardReward)obj).Result;
        // The reply's time is taken from the host's clock, the one HandleSystemDay sets, and only
        // a granted reward moves the stored time.
        if (result)
            m_RoleInfo.SetMonthCardRewardTime(Host.Clock.GetSystemTimeTotalSecond());
        Report(result ? M.UOM_Role_MonthCardReward_Sucess : M.UOM_Role_MonthCardReward_Failed_3);
        Host.HandleMsg(new tagRoleMonthCardRewardEvent(result));
        return true;
    }

    private bool HandleChangeRoleVipLevel(NetCmdBase obj)
    {
        m_RoleInfo.SetVipLevel(((LC_Cmd_ChangeRoleVipLevel)obj).VipLevel);
        Host.HandleMsg(new tagRoleVipChangeEvent());
        return true;
    }

    /// <summary>
    /// The present sum and the running total arrive together and both replace the held values.
    /// </summary>
    private bool HandleChangeRoleCashSum(NetCmdBase obj)
    {
        var push = (LC_Cmd_ChangeRoleCashSum)obj;
        m_RoleInfo.SetCashSum(push.CashSum);
        m_RoleInfo.SetTotalCashSum(push.TotalCashSum);
        RoleChange();
        return true;
    }

    private bool HandleChangeRoleParticularStates(NetCmdBase obj)
    {
        m_RoleInfo.SetParticularStates(((LC_Cmd_ChangeRoleParticularStates)obj).ParticularStates);
        RoleChange();
        return true;
    }

    private bool HandleResetBindPhone(NetCmdBase obj)
    {
        Host.HandleMsg(new tagRoleResetBindPhoneEvent());
        return true;
    }

    /// <summary>On refusal the stored account is read back from its file, dropping what the request parked.</summary>
    private bool HandleChangeRoleSecondPassword(NetCmdBase obj)
    {
        // Success writes the account data as now held to storage. The file is dealt with before
        // the report and the event, so listeners find the final state.
        bool result = ((LC_Cmd_ChangeSecondPassword)obj).Result;
        if (result)
            Host.SaveAccountData();
        else
            Host.LoadAccountData();
        Report(result ? M.UOM_ChangeSecPass_Success : M.UOM_ChangeSecPass_Faile_6);
        Host.HandleMsg(new tagRoleChangeSecPwdEvent(result));
        return true;
    }

    private bool HandleChangeRoleShareStates(NetCmdBase obj)
    {
        m_RoleInfo.SetShareStates(((LC_Cmd_ChangeRoleShareStates)obj).ShareStates);
        RoleChange();
        return true;
    }

    private bool HandleOpenShareUI(NetCmdBase obj)
    {
        Host.HandleMsg(new tagRoleOpenShareUIEvent());
        return true;
    }

    /// <summary>
    /// Only starts the advert; the credited gold is announced by a separate push, handled below.
    /// </summary>
    private bool HandleRoleLoadAd(NetCmdBase obj)
    {
        Host.PlayAd();
        return true;
    }

    private bool HandleRoleGetAdReward(NetCmdBase obj)
    {
        uint amount = ((LC_Cmd_RoleGetAdReward)obj).Amount;
        // The advert network's own count (one reward) is logged when it comes in; this is the gold
        // the server credited for it.
        Host.Log("Advert reward credited: " + amount.ToString(CultureInfo.InvariantCulture) + " gold");
        // A zero amount is logged but shows no box. The held gold is not changed here.
        if (amount != 0)
            Host.ShowOkBox(Host.GetLangue("得到奖励金币：") + amount.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The new digest goes into the stored account only; it is never logged or shown.</summary>
    private bool HandleChangePassword(NetCmdBase obj)
    {
        var reply = (LC_Cmd_ResetPassword)obj;
        // The digest comes in three parts that are stored together; a refusal leaves the stored
        // account untouched and only reports.
        if (reply.Result)
            Host.SaveAccountPassWord(reply.NewPasswordCrc1, reply.NewPasswordCrc2, reply.NewPasswordCrc3);
        Report(reply.Result ? M.UOM_Role_ChangePassword_Sucess : M.UOM_Role_ChangePassword_Failed_6);
        return true;
    }

    private bool HandleResetAccountName(NetCmdBase obj)
    {
        // On success the temporary account data is loaded before saving; in the reverse order the
        // file would receive the data held before. The event follows the save, and a refusal
        // changes nothing but reports its code.
        bool result = ((LC_Cmd_AccountResetAccount)obj).Result;
        if (result)
        {
            m_RoleInfo.SetAccountIsCanReset(false);
            Host.LoadTempAccountInfo();
            Host.SaveAccountData();
            Host.DispatchEvent(MsEventCodes.MS_EVENT_ChangeAccountSuccess);
        }
        Report(result ? M.UOM_Role_ResetAccount_Sucess : M.UOM_Role_ResetAccount_Failed_5);
        return true;
    }

    private bool HandleLCVisitorReg(NetCmdBase obj)
    {
        var reply = (LC_Cmd_VisitorRsg)obj;
        // The loading pane goes first, for every result, so a failed registration does not leave
        // it covering the window.
        Host.RemoveLoadingPane();
        if (reply.dwResult == (uint)VisitorRegError.VRE_Success)
        {
            // Same order as in HandleResetAccountName: load the temporary data, then save. State
            // and nickname are set before the two events that make windows read them.
            Host.LoadTempAccountInfo();
            Host.SaveAccountData();
            m_RoleInfo.SetAccountState(reply.btState);
            m_RoleInfo.SetNickName(reply.NickName ?? "");
            Host.DispatchEvent(MsEventCodes.MS_EVENT_UpdateUserInfo);
            Host.DispatchEvent(MsEventCodes.MS_EVENT_UpdateAccountMindState);
        }
        // The result becomes the key of its text: a defined value gives its enum name, such as
        // VRE_Success, and an undefined one its plain number.
        string name = Enum.IsDefined((VisitorRegError)reply.dwResult)
            ? ((VisitorRegError)reply.dwResult).ToString()
            : reply.dwResult.ToString(CultureInfo.InvariantCulture);
        Host.LogError("HandleLCVisitorReg " + name);
        string text = Host.GetString(name);
        // A key whose text is empty shows no tip; the log line above is then the only trace of the
        // result.
        if (text.Length > 0)
            Host.ShowSystemTipsUI(text, VisitorRegTipSeconds, false);
        return true;
    }
}
