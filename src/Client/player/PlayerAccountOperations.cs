using Fish.Client.Logon;
using Fish.Client.Logon.Legacy;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>The account panes' and the earlier account window's requests, answered by the record service, the identity data and the account operations.</summary>
public sealed class PlayerAccountOperations(Func<PlayerRole> hub) : IAccountOperations, IAccountMgrData
{
    public PlayerAccountOperations()
        : this(static () => PlayerRole.Instance)
    {
    }

    public bool GetIsCanResetAccount() => hub().RoleInfo.RoleMe.GetIsCanResetAccount();

    public void ResetAccountInfo(string name, string password) => hub().RoleInfo.ResetAccountInfo(name, password);

    public void ResetAccountPassword(string oldPassword, string newPassword) => hub().RoleInfo.ResetAccountPassword(oldPassword, newPassword);

    public void ChangeSecPassword(string oldPassword, string newPassword) => hub().RoleInfo.ChangeSecPassword(oldPassword, newPassword);

    public tagRoleAddressInfo? GetRoleEntityInfo() => hub().EntityManager.GetRoleEntityInfo();

    RoleEntityInfo? IAccountMgrData.GetRoleEntityInfo() => GetRoleEntityInfo() is { } info ? RoleEntityInfo.From(info) : null;

    public void ChangeRoleEntityEntityItemUseName(string name) => hub().EntityManager.ChangeRoleEntityEntityItemUseName(name);

    public void ChangeRoleEntityEntityItemUseAddress(string address) => hub().EntityManager.ChangeRoleEntityEntityItemUseAddress(address);

    public void ChangeRoleEntityEntityItemUsePhone(ulong phone) => hub().EntityManager.ChangeRoleEntityEntityItemUsePhone(phone);

    public void OnRealNameVerification(string name, string identityId) => hub().RoleOperate.OnRealNameVerification(name, identityId);

    public bool OnGetPhoneVerificationNum(ulong phone) => hub().RoleOperate.OnGetPhoneVerificationNum(phone);

    public void OnBindPhone(uint code, string secondPassword) => hub().RoleOperate.OnBindPhone(code, secondPassword);
}
