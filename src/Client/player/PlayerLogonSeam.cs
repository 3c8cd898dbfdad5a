using Fish.Protocol;

namespace Fish.Client.Player;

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
        var cmd = new CL_Cmd_LoadUserEntity();
        cmd.SetCmdType(NetCmdType.CMD_CL_LoadUserEntity);
        send(cmd);
    }

    public void SetPlayerRoleIsShowExChange()
    {
    }

    public void OnRoleResetOtherInfo() => m_EntityRequested = false;
}
