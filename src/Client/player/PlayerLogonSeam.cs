using Fish.Protocol;

namespace Fish.Client.Player;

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

    /// <summary>The game server accepted a log-on or restored the session on a new connection.</summary>
    void OnSessionStart();
}

/// <summary>The log-on's view of the own record and the hub.</summary>
public sealed class RoleLogon(Func<PlayerRole> hub) : IRoleLogon
{
    public RoleLogon()
        : this(static () => PlayerRole.Instance)
    {
    }

    private RoleMe Me => hub().RoleInfo.RoleMe;

    public void SetRoleInfo(tagRoleInfo? info) => Me.SetRoleInfo(info);

    public void SetUserID(uint userId) => Me.SetUserID(userId);

    public uint GetUserID() => Me.GetUserID();

    public bool GetIsCanResetAccount() => Me.GetIsCanResetAccount();

    public void SetTableTypeID(byte tableTypeId) => Me.SetTableTypeID(tableTypeId);

    public void GetRoleEntityInfo() => hub().EntityManager.GetRoleEntityInfo();

    public void SetPlayerRoleIsShowExChange() => hub().RoleExChange.SetPlayerRoleIsShowExChange();

    public void OnRoleResetOtherInfo() => hub().OnRoleResetOtherInfo();

    public void OnSessionStart() => hub().DropUnanswered();
}
