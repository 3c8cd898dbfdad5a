/*
 * Stands in for the account window's data source, turning requests into text lines in Sent and
 * answering queries from properties the test sets. Tests compare those lines to check which
 * requests the window made, with which values and in what order.
 */
using Fish.Client.Logon.Legacy;

namespace Fish.Client.Tests.Logon.Legacy;

/// <summary>Records the window's requests in order; the facts are what the test set.</summary>
public sealed class AccountMgrDataRecorder : IAccountMgrData
{
    public List<string> Sent { get; } = [];

    public bool CanResetAccount { get; set; }

    /// <summary>
    /// True by default, so a code request succeeds unless a test turns it off.
    /// </summary>
    public bool CodeRequestSent { get; set; } = true;

    public RoleEntityInfo? Entity { get; set; }

    /// <summary>
    /// Only the account goes into the line; a test cannot check the password through Sent.
    /// </summary>
    public void ResetAccountInfo(string account, string password) => Sent.Add("ResetAccountInfo " + account);

    public void ResetAccountPassword(string oldPassword, string newPassword) => Sent.Add("ResetAccountPassword");

    public void ChangeSecPassword(string oldPassword, string newPassword) => Sent.Add("ChangeSecPassword");

    public bool OnGetPhoneVerificationNum(ulong phone)
    {
        // Recorded before answering, so a request that is refused still shows up in Sent.
        Sent.Add("OnGetPhoneVerificationNum " + phone);
        return CodeRequestSent;
    }

    public void OnBindPhone(uint code, string password) => Sent.Add("OnBindPhone " + code);

    /// <summary>
    /// Name and identity are joined by a single space, so a name containing spaces runs into the
    /// identity in the recorded line.
    /// </summary>
    public void OnRealNameVerification(string name, string identity) => Sent.Add("OnRealNameVerification " + name + " " + identity);

    public void ChangeRoleEntityEntityItemUseName(string name) => Sent.Add("UseName " + name);

    public void ChangeRoleEntityEntityItemUseAddress(string address) => Sent.Add("UseAddress " + address);

    public bool GetIsCanResetAccount() => CanResetAccount;

    public RoleEntityInfo? GetRoleEntityInfo() => Entity;
}
