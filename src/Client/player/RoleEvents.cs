// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Player;

/// <summary>The result report of a user operation, shown as its code's text.</summary>
public sealed class tagUserOperationEvent(UserOperateMessage Code, string[]? ParamArray = null) : tagMsgEventBase(MsgEventType.MET_UserOperation)
{
    /// <summary>
    /// Selects the text to show; success and refusal travel in the same event and differ only by
    /// this code.
    /// </summary>
    public UserOperateMessage pCode { get; } = Code;

    /// <summary>
    /// Never null: a missing array becomes an empty one, so readers need no null check.
    /// </summary>
    public string[] StringParam { get; } = ParamArray ?? [];
}

/// <summary>The own player's data changed: every display of it refreshes.</summary>
public sealed class tagRoleChangeEvent() : tagMsgEventBase(MsgEventType.MET_Role_Change);

/// <summary>
/// RoleInfo raises this after the new level is stored, so the old level can be had only from here.
/// RewardID is 0 when the level has no entry in the reward table.
/// </summary>
public sealed class tagRoleLevelChangeEvent(ushort OldLevel, ushort NowLevel, ushort RewardID) : tagMsgEventBase(MsgEventType.MET_Role_LevelChange)
{
    /// <summary>
    /// On the right the name means the constructor parameter, on the left the field.
    /// </summary>
    public readonly ushort OldLevel = OldLevel;
    public readonly ushort NowLevel = NowLevel;
    public readonly ushort RewardID = RewardID;
}

/// <summary>The relief gold was granted; the counts are filled by nobody and stay 0.</summary>
public sealed class tagRoleProtectEvent() : tagMsgEventBase(MsgEventType.MET_Role_Protect)
{
    public byte nCount;
    public ushort ncd;
}

/// <summary>
/// Carries the index the server sent; the rates themselves are read from the player's record.
/// </summary>
public sealed class tagRoleRateValueChangeEvent(byte RateIndex) : tagMsgEventBase(MsgEventType.MET_Role_RateChange)
{
    public readonly byte RateIndex = RateIndex;
}

public sealed class tagRoleResetBindPhoneEvent() : tagMsgEventBase(MsgEventType.MET_BindPhone_Reset);

/// <summary>
/// Raised for acceptance and refusal alike, so a listener must look at Result.
/// </summary>
public sealed class tagRoleChangeSecPwdEvent(bool Result) : tagMsgEventBase(MsgEventType.MET_Role_ChangeSecPwd)
{
    public readonly bool Result = Result;
}

public sealed class tagRoleOpenShareUIEvent() : tagMsgEventBase(MsgEventType.MET_Role_OpenShareUI);

public sealed class tagRoleVipChangeEvent() : tagMsgEventBase(MsgEventType.MET_Role_VipChange);

public sealed class tagRoleMonthCardChangeEvent() : tagMsgEventBase(MsgEventType.MET_Role_MonthCardChange);

/// <summary>
/// Also raised on refusal; the reward time in the player's record moves only when Result is true.
/// </summary>
public sealed class tagRoleMonthCardRewardEvent(bool Result) : tagMsgEventBase(MsgEventType.MET_MonthCard_GetReward)
{
    public readonly bool Result = Result;
}

/// <summary>
/// Sent in place of the general role change when the check data is replaced.
/// </summary>
public sealed class tagCheckChangeEvent() : tagMsgEventBase(MsgEventType.MET_Check_Change);

public sealed class tagOnlineRewardChangeEvent() : tagMsgEventBase(MsgEventType.MET_OnlineReward_Change);

/// <summary>
/// RoleGameData raises this when its statistics are reset; the arrival of loaded statistics is
/// announced through a dispatched event code instead.
/// </summary>
public sealed class tagGameDataChangeEvent() : tagMsgEventBase(MsgEventType.MET_GameData_Change);

public sealed class tagTableChangeEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Table_Change)
{
    public readonly uint dwUserID = UserID;
}

public sealed class tagMonthChangeEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Month_Change)
{
    public readonly uint dwUserID = UserID;
}

public sealed class tagMatchScoreAddEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Match_ScoreAdd)
{
    public readonly uint dwUserID = UserID;
}
