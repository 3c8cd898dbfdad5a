using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>
/// Result codes of user operations; each member's name is the key of its text in the keyed message
/// table. Only the log-on share is here until the player data brings the whole list.
/// </summary>
public enum UserOperateMessage
{
    UOM_Logon_NormalLogon_Sucess = 275,
    UOM_Logon_NormalLogon_Failed_1,
    UOM_Logon_NormalLogon_Failed_2,
    UOM_Logon_NormalLogon_Failed_3,
    UOM_Logon_NormalLogon_Failed_4,
    UOM_Logon_Register_Sucess,
    UOM_Logon_Register_Failed_1,
    UOM_Logon_Register_Failed_2,
    UOM_Logon_Register_Failed_3,
    UOM_Logon_Register_Failed_4,
    UOM_Logon_FastRegister_Sucess,
    UOM_Logon_FastRegister_Failed_3,
    UOM_Logon_Version_Error,
    UOM_Logon_Account_Freeze_2,
    UOM_Logon_Reset_Error,
    UOM_PhoneLogon_Check_Success,
    UOM_PhoneLogon_Check_Failed_1,
    UOM_PhoneLogon_Check_Failed_2,
    UOM_PhoneLogon_Check_Failed_3,
    UOM_PhoneLogon_Check_Failed_4,
    UOM_PhoneLog_Success,
    UOM_PhoneLog_Failed_1,
    UOM_PhoneLog_Failed_2,
    UOM_PhoneLog_Failed_3,
    UOM_PhoneLog_Failed_4,
    UOM_PhoneLog_Failed_5,
    UOM_SecPass_Failed_1,
    UOM_SecPass_Failed_2,
    UOM_SecPass_Failed_3,
    UOM_WeiXinLogon_Success,
    UOM_WeiXinLogon_Faile_1,
    UOM_QQLogon_Success,
    UOM_QQLogon_Faile_1,
    UOM_FacebookLogon_Success,
    UOM_FacebookLogon_Faile = 328,
}

/// <summary>The result report of a user operation, shown as its code's text.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Message event record name.")]
public sealed class tagUserOperationEvent(UserOperateMessage code, string[]? param = null)
    : Fish.Client.Net.Events.tagMsgEventBase(Fish.Client.Net.Events.MsgEventType.MET_UserOperation)
{
    public UserOperateMessage pCode { get; } = code;

    public string[] StringParam { get; } = param ?? [];
}

public static class FishDataInfo
{
    public static bool IsCanUsePhone(ulong phone) => phone is >= 10000 and <= 99999999999;
}

/// <summary>What the log-on uses of the own player's data.</summary>
public interface IRoleLogon
{
    void SetRoleInfo(tagRoleInfo? info);

    void SetUserID(uint userId);

    uint GetUserID();

    bool GetIsCanResetAccount();

    void SetTableTypeID(byte tableTypeId);

    /// <summary>The identity record; the first call asks the server for it.</summary>
    void GetRoleEntityInfo();

    void SetPlayerRoleIsShowExChange();

    void OnRoleResetOtherInfo();
}

/// <summary>
/// Until the player data lands: keeps the record and the user id, and asks for the identity record
/// once through <paramref name="send"/>.
/// </summary>
public sealed class RoleLogonStandIn(Action<CL_Cmd_LoadUserEntity> send) : IRoleLogon
{
    private bool m_EntityRequested;

    public tagRoleInfo? RoleInfo { get; private set; }

    public uint UserId { get; private set; }

    public byte TableTypeId { get; private set; }

    public void SetRoleInfo(tagRoleInfo? info)
    {
        RoleInfo = info;
        if (info is not null)
            UserId = info.dwUserID;
    }

    public void SetUserID(uint userId) => UserId = userId;

    public uint GetUserID() => UserId;

    public bool GetIsCanResetAccount() => RoleInfo is { IsCanResetAccount: true };

    public void SetTableTypeID(byte tableTypeId) => TableTypeId = tableTypeId;

    public void GetRoleEntityInfo()
    {
        if (m_EntityRequested)
            return;
        m_EntityRequested = true;
        var cmd = new CL_Cmd_LoadUserEntity().Coded(NetCmdType.CMD_CL_LoadUserEntity);
        send(cmd);
    }

    public void SetPlayerRoleIsShowExChange()
    {
    }

    public void OnRoleResetOtherInfo() => m_EntityRequested = false;
}
