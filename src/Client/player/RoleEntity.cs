/*
 * Holds one record of identity and delivery data and keeps it in step with the server. A read
 * through GetRoleEntityInfo sends the load request once and returns null until HandleCmd stores
 * the reply; readers learn of it from the change event. The Change methods check their input, send
 * a request and leave the record alone: the new value is stored only when the server's push
 * reaches HandleCmd. Two flags steer loading, one for a request sent and one for a record
 * received, and Clear lowers both so that the next read asks again. A third flag marks an e-mail
 * change of this client that is still waiting for its push.
 */
using Fish.Config;
using Fish.Config.Lang;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>
/// The player's identity and delivery data: loaded from the server on the first read after a log-on
/// or record reset, then kept in step by the server's pushes. Every change raises the change event.
/// </summary>
public sealed class RoleEntity : RoleManager
{
    /// <summary>
    /// One instance serves every raise, since it is built without data; listeners read the new
    /// values from the record.
    /// </summary>
    private static readonly tagEntityChangeEvent ms_Change = new();

    /// <summary>
    /// True only after a load reply was stored; until then GetRoleEntityInfo returns null, even if
    /// single-field pushes have already written to the record.
    /// </summary>
    private bool m_IsLoadInfo;
    /// <summary>
    /// Never null: a load reply swaps in another object, while Clear and the other pushes change
    /// the present one. A reference a caller got earlier therefore sees those changes, but not the
    /// next load.
    /// </summary>
    private tagRoleAddressInfo RoleEntityInfo = new();
    /// <summary>
    /// Means that the load was requested, not that it arrived; it keeps repeated reads from sending
    /// more requests.
    /// </summary>
    private bool m_IsLoadByServer;
    /// <summary>
    /// Raised when an e-mail request goes out and lowered by the next e-mail push.
    /// </summary>
    private bool m_IsModifyEmail;

    public RoleEntity() => Clear();

    /// <summary>Empties the held record in place; the e-mail flag keeps its value.</summary>
    public void OnClear()
    {
        Trace("RoleEntity.OnClear");
        Clear();
    }

    /// <summary>
    /// Lowers both load flags along with the values; leaving the request flag up would make later
    /// reads return null without asking again.
    /// </summary>
    private void Clear()
    {
        m_IsLoadInfo = false;
        tagRoleAddressInfo info = RoleEntityInfo;
        info.Email = "";
        info.IdentityID = "";
        info.Name = "";
        info.EntityItemUseAddres = "";
        info.EntityItemUseName = "";
        info.Phone = 0;
        info.EntityItemUsePhone = 0;
        m_IsLoadByServer = false;
    }

    /// <summary>
    /// Unlike OnClear it raises the change event, after clearing, so a listener that reads the
    /// record at once gets null and starts a new load.
    /// </summary>
    public void ResetInfo()
    {
        Trace("RoleEntity.ResetInfo");
        Clear();
        Changed();
    }

    /// <summary>The record once loaded; before that null, and the first read since the last clear asks for it.</summary>
    public tagRoleAddressInfo? GetRoleEntityInfo()
    {
        if (m_IsLoadInfo)
            return RoleEntityInfo;
        if (!m_IsLoadByServer)
        {
            // Set before sending, so a read made while the request is going out sends no second
            // one.
            m_IsLoadByServer = true;
            SendLoadRoleEntityInfo();
        }
        return null;
    }

    /// <summary>
    /// True here and in the next three methods means the request was sent, not that the server
    /// accepted it; false means a local check failed and was reported.
    /// </summary>
    public bool ChangeRoleEntityEmail(string? Email) => SendChangeRoleEmail(Email);

    public bool ChangeRoleEntityEntityItemUseName(string? Name) => SendChangeRoleEntityItemUseName(Name);

    public bool ChangeRoleEntityEntityItemUsePhone(ulong Phone) => SendChangeRoleEntityItemUsePhone(Phone);

    public bool ChangeRoleEntityEntityItemUseAddress(string? Adder) => SendChangeRoleEntityItemUseAddress(Adder);

    /// <summary>The delivery data is complete: a usable recipient phone, a recipient name, an identity number and an address. Loaded or not.</summary>
    public bool CheckEntityInfoIsCanUser()
    {
        // The e-mail, Name and Phone fields take no part in this check. Before a load the fields
        // tested are empty or zero unless a push has filled them.
        tagRoleAddressInfo info = RoleEntityInfo;
        return FishDataInfo.IsCanUsePhone(info.EntityItemUsePhone)
            && !string.IsNullOrEmpty(info.EntityItemUseName)
            && !string.IsNullOrEmpty(info.IdentityID)
            && !string.IsNullOrEmpty(info.EntityItemUseAddres);
    }

    /// <summary>
    /// Tests the recipient phone, not the separate Phone field, and sends no load request.
    /// </summary>
    public bool CheckIsCanPhonePay() => FishDataInfo.IsCanUsePhone(RoleEntityInfo.EntityItemUsePhone);

    private void SendLoadRoleEntityInfo() => Host.Send(Request<CL_Cmd_LoadUserEntity>(NetCmdType.CMD_CL_LoadUserEntity));

    private bool SendChangeRoleEmail(string? Email)
    {
        // A length equal to the maximum passes. An empty string passes here too and is refused by
        // the next check, with the second code.
        if (Email is null || Email.Length > FishDataInfo.MAX_EMAIL_LENGTH)
            return Refuse(M.UOM_Entity_EntityItemEmail_Failed_1);
        if (!Email.Contains('@', StringComparison.Ordinal))
            return Refuse(M.UOM_Entity_EntityItemEmail_Failed_2);
        // Raised only after both checks, so a refused address cannot make an unrelated push report
        // success.
        m_IsModifyEmail = true;
        CL_Cmd_ChangeRoleEmail cmd = Request<CL_Cmd_ChangeRoleEmail>(NetCmdType.CMD_CL_ChangeRoleEmail);
        cmd.Email = Email;
        Host.Send(cmd);
        return true;
    }

    private static bool SendChangeRoleEntityItemUseName(string? Name)
    {
        // In spite of its name the check returns true for an acceptable string; false leads to the
        // refusal. The address check below works the same way.
        if (!ErrorString.CheckStringIsError(FishDataInfo.MIN_NAME_LENTH, FishDataInfo.MAX_NAME_LENTH, Name, (int)StringCheckType.SCT_Normal))
            return Refuse(M.UOM_Entity_EntityItemUseName_Failed_1);
        CL_Cmd_ChangeRoleEntityItemUseName cmd = Request<CL_Cmd_ChangeRoleEntityItemUseName>(NetCmdType.CMD_CL_ChangeRoleEntityItemUseName);
        cmd.EntityItemUseName = Name;
        Host.Send(cmd);
        return true;
    }

    private static bool SendChangeRoleEntityItemUsePhone(ulong Phone)
    {
        if (!FishDataInfo.IsCanUsePhone(Phone))
            return Refuse(M.UOM_Entity_EntityItemUsePhone_Failed_1);
        CL_Cmd_ChagneRoleEntityItemUsePhone cmd = Request<CL_Cmd_ChagneRoleEntityItemUsePhone>(NetCmdType.CMD_CL_ChagneRoleEntityItemUsePhone);
        cmd.EntityItemUsePhone = Phone;
        Host.Send(cmd);
        return true;
    }

    private static bool SendChangeRoleEntityItemUseAddress(string? Address)
    {
        if (!ErrorString.CheckStringIsError(FishDataInfo.MIN_ADDRESS_LENGTH, FishDataInfo.MAX_ADDRESS_LENGTH, Address, (int)StringCheckType.SCT_Normal))
            return Refuse(M.UOM_Entity_EntityItemUseAddress_Failed_1);
        CL_Cmd_ChangeRoleEntityItemUseAddress cmd = Request<CL_Cmd_ChangeRoleEntityItemUseAddress>(NetCmdType.CMD_CL_ChangeRoleEntityItemUseAddress);
        cmd.EntityItemUseAddress = Address;
        Host.Send(cmd);
        return true;
    }

    /// <summary>Every command of main type 20 counts as handled; codes without a handler change nothing.</summary>
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleEntity.HandleCmd");
        // Taken before the switch, so after the load case replaces the field this local still
        // refers to the old record; the other cases write through it.
        tagRoleAddressInfo info = RoleEntityInfo;
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_LoadUserEntity:
                // A reply without a record becomes an empty one and still counts as loaded. Record
                // and flag are both set before the event, so a listener that reads at once gets
                // the new data.
                RoleEntityInfo = ((LC_Cmd_LoadUserEntity)cmd).UserEntityInfo ?? new tagRoleAddressInfo();
                m_IsLoadInfo = true;
                Changed();
                break;
            case NetCmdType.CMD_LC_ChangeRoleName:
                info.Name = ((LC_Cmd_ChangeRoleName)cmd).Name;
                Changed();
                break;
            case NetCmdType.CMD_LC_ChangeRolePhone:
                info.Phone = ((LC_Cmd_ChangeRolePhone)cmd).Phone;
                Changed();
                break;
            case NetCmdType.CMD_LC_ChangeRoleEmail:
                HandleChangeRoleEmail((LC_Cmd_ChangeRoleEmail)cmd);
                break;
            case NetCmdType.CMD_LC_ChangeRoleEntityID:
                info.IdentityID = ((LC_Cmd_ChangeRoleEntityID)cmd).IdentityID;
                Changed();
                break;
            case NetCmdType.CMD_LC_ChangeRoleEntityItemUseName:
                info.EntityItemUseName = ((LC_Cmd_CHangeRoleEntityItemUseName)cmd).EntityItemUseName;
                Changed();
                // Recipient name, phone and address report success on every push, whereas the
                // e-mail does so only after a request from here.
                Report(M.UOM_Entity_EntityItemUseName_Sucess);
                break;
            case NetCmdType.CMD_LC_ChangeRoleEntityItemUsePhone:
                info.EntityItemUsePhone = ((LC_Cmd_ChangeRoleEntityItemUsePhone)cmd).EntityItemUsePhone;
                Changed();
                Report(M.UOM_Entity_EntityItemUsePhone_Sucess);
                break;
            case NetCmdType.CMD_LC_ChangeRoleEntityItemUseAddress:
                info.EntityItemUseAddres = ((LC_Cmd_ChangeRoleEntityItemUseAddress)cmd).EntityItemUseAddress;
                Changed();
                Report(M.UOM_Entity_EntityItemUseAddress_Sucess);
                break;
        }
        return true;
    }

    /// <summary>Only the push that answers this client's own change reports success.</summary>
    private void HandleChangeRoleEmail(LC_Cmd_ChangeRoleEmail push)
    {
        // The value is stored whoever caused the change; the flag decides only about the success
        // report.
        RoleEntityInfo.Email = push.Email;
        Changed();
        if (m_IsModifyEmail)
            Report(M.UOM_Entity_EntityItemEmail_Sucess);
        m_IsModifyEmail = false;
    }

    private static void Changed() => Host.HandleMsg(ms_Change);

    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));

    /// <summary>
    /// Returns false so that a failed check can report and leave in a single statement.
    /// </summary>
    private static bool Refuse(M code)
    {
        Report(code);
        return false;
    }
}
