/*
 * Takes the client requests that set a user's contact and identity data, checks each value and
 * writes accepted ones to the store. Handlers are registered once in the constructor and return
 * true whether they accept or refuse, so a refusal shows in the reply or the log, not in the
 * return value. Phone binding is the one flow in two steps: AskPhoneCode sends a code and
 * remembers the number in m_AskedPhone, then BindPhone checks the code against that number. The
 * remembered numbers live in memory, so after a restart a player has to ask for a code again
 * before binding.
 */
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game.Economy;

/// <summary>
/// The identity and delivery data of the session's user: e-mail and recipient changes (5127 to
/// 5139), the real-name check (8193), the phone binding with an SMS code (8203, 8207) and the e-mail
/// binding (8223). Each accepted change is stored and told by its push; the SMS code goes out by the
/// development SMS (the server's log), as at the log-on.
/// </summary>
public sealed class IdentityService
{
    /// <summary>
    /// The limits count characters of the text as received, spaces at either end included, and a
    /// text of exactly the limit passes.
    /// </summary>
    public const int MaxEmail = 64;
    public const int MaxAddress = 128;
    public const int MaxName = 32;

    /// <summary>
    /// These bytes go to the client as ErrorID, so changing one changes what the client is told.
    /// Success is not zero: 1, 50, 55 and 100 are the good outcomes.
    /// </summary>
    private const byte RealNameSuccess = 1;
    private const byte RealNameError = 3;
    private const byte CodeSent = 50;
    private const byte CodePhoneError = 51;
    private const byte CodePhoneInUse = 52;
    private const byte CodeWait = 54;
    private const byte BindSuccess = 55;
    private const byte BindWrongCode = 56;
    private const byte MailSuccess = 100;
    private const byte MailError = 102;

    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly GameTables m_Tables;
    private readonly PhoneCodes m_Codes;
    private readonly ILogger<IdentityService> m_Log;
    /// <summary>
    /// The number a code was last sent to, by user id. An entry is written when a code goes out and
    /// removed once the phone is bound.
    /// </summary>
    private readonly Dictionary<uint, ulong> m_AskedPhone = [];
    /// <summary>
    /// Guards m_AskedPhone alone and is held for one dictionary access at a time; store calls and
    /// sends run outside it.
    /// </summary>
    private readonly Lock m_Lock = new();

    public IdentityService(
        GameCommands commands, RoleService roles, Store store, GameTables tables, ServerSettings settings, ServerRandom random,
        ILogger<IdentityService> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables;
        m_Log = log;
        // The code's lifetime and the wait before a resend are both set in seconds, in the log-on
        // settings.
        m_Codes = new PhoneCodes(random, settings.Logon.DevSmsCode, TimeSpan.FromSeconds(settings.Logon.SmsCodeSeconds),
            TimeSpan.FromSeconds(settings.Logon.SmsResendSeconds));
        commands.Register(NetCmdType.CMD_CL_ChangeRoleEmail, ChangeEmail);
        commands.Register(NetCmdType.CMD_CL_ChangeRoleEntityItemUseName, ChangeUseName);
        commands.Register(NetCmdType.CMD_CL_ChagneRoleEntityItemUsePhone, ChangeUsePhone);
        commands.Register(NetCmdType.CMD_CL_ChangeRoleEntityItemUseAddress, ChangeUseAddress);
        commands.Register(NetCmdType.CMD_CL_RealNameVerification, RealName);
        commands.Register(NetCmdType.CMD_CL_GetPhoneVerificationNum, AskPhoneCode);
        commands.Register(NetCmdType.CMD_CL_BindPhone, BindPhone);
        commands.Register(NetCmdType.CMD_CL_BindEmail, BindEmail);
    }

    /// <summary>
    /// Tests no address grammar: an '@' anywhere is enough, so "a@b" passes, while null, an empty
    /// text, 65 characters or a line break fail.
    /// </summary>
    public static bool IsEmail(string? text) =>
        text is { Length: > 0 and <= MaxEmail } && text.Contains('@', StringComparison.Ordinal) && !text.Any(char.IsControl);

    /// <summary>
    /// Trim serves only to refuse blank text; the length is taken untrimmed. With a limit of 32, 30
    /// letters and 3 spaces make 33 and are refused.
    /// </summary>
    private static bool IsText(string? text, int max) => text is not null && text.Trim().Length > 0 && text.Length <= max && !text.Any(char.IsControl);

    /// <summary>
    /// Writes the kind of request and the user id to the log, not the refused value, and sends the
    /// client nothing; a handler that owes an answer must send it itself.
    /// </summary>
    private void Refused(GameCommand command, string what) => m_Log.LogInformation("{What} of user {User} refused", what, command.UserId);

    private bool ChangeEmail(GameCommand command)
    {
        // A missing text becomes an empty one, which the check below refuses, so null needs no
        // path of its own.
        string email = ((CL_Cmd_ChangeRoleEmail)command.Cmd).Email ?? "";
        if (!IsEmail(email))
        {
            Refused(command, "E-mail change");
            return true;
        }
        // The store is written before the push, so a failed write does not leave the client
        // showing an address that was not kept.
        m_Store.SetEntity(command.UserId, Store.EntityField.Email, email);
        m_Roles.Send(command.UserId, new LC_Cmd_ChangeRoleEmail { Email = email }.Coded(NetCmdType.CMD_LC_ChangeRoleEmail));
        return true;
    }

    private bool ChangeUseName(GameCommand command)
    {
        string name = ((CL_Cmd_ChangeRoleEntityItemUseName)command.Cmd).EntityItemUseName ?? "";
        if (!IsText(name, MaxName))
        {
            Refused(command, "Recipient name change");
            return true;
        }
        m_Store.SetEntity(command.UserId, Store.EntityField.UseName, name);
        m_Roles.Send(command.UserId, new LC_Cmd_CHangeRoleEntityItemUseName { EntityItemUseName = name }.Coded(NetCmdType.CMD_LC_ChangeRoleEntityItemUseName));
        return true;
    }

    private bool ChangeUsePhone(GameCommand command)
    {
        // The number arrives as an integer, so there is no null or blank case and IsPhone alone
        // decides.
        ulong phone = ((CL_Cmd_ChagneRoleEntityItemUsePhone)command.Cmd).EntityItemUsePhone;
        if (!PhoneCodes.IsPhone(phone))
        {
            Refused(command, "Recipient phone change");
            return true;
        }
        m_Store.SetEntity(command.UserId, Store.EntityField.UsePhone, phone);
        m_Roles.Send(command.UserId, new LC_Cmd_ChangeRoleEntityItemUsePhone { EntityItemUsePhone = phone }.Coded(NetCmdType.CMD_LC_ChangeRoleEntityItemUsePhone));
        return true;
    }

    private bool ChangeUseAddress(GameCommand command)
    {
        string address = ((CL_Cmd_ChangeRoleEntityItemUseAddress)command.Cmd).EntityItemUseAddress ?? "";
        if (!IsText(address, MaxAddress))
        {
            Refused(command, "Delivery address change");
            return true;
        }
        m_Store.SetEntity(command.UserId, Store.EntityField.UseAddress, address);
        m_Roles.Send(command.UserId, new LC_Cmd_ChangeRoleEntityItemUseAddress { EntityItemUseAddress = address }
            .Coded(NetCmdType.CMD_LC_ChangeRoleEntityItemUseAddress));
        return true;
    }

    /// <summary>There is no identity register here: a name of 2 to 32 and a number of 15 to 18 characters are taken as they are.</summary>
    private bool RealName(GameCommand command)
    {
        var request = (CL_Cmd_RealNameVerification)command.Cmd;
        string name = request.Name ?? "", card = request.IDCard ?? "";
        // The minimum is measured on the trimmed name, the maximum on the whole: " A " passes
        // IsText but trims to one character and is refused. Spaces or hyphens in the card number
        // fail the letter-or-digit test.
        bool ok = IsText(name, MaxName) && name.Trim().Length >= 2 && card.Length is >= 15 and <= 18 && card.All(char.IsAsciiLetterOrDigit);
        // The verdict goes out in both cases and repeats the name and number as received; the two
        // pushes below follow only a success.
        m_Roles.Send(command.UserId, new LC_Cmd_RealNameVerification { ErrorID = ok ? RealNameSuccess : RealNameError, Name = name, IDCard = card }
            .Coded(NetCmdType.CMD_LC_RealNameVerification));
        if (!ok)
            return true;
        m_Store.SetEntity(command.UserId, Store.EntityField.Name, name);
        m_Store.SetEntity(command.UserId, Store.EntityField.IdentityId, card);
        m_Roles.Send(command.UserId, new LC_Cmd_ChangeRoleName { Name = name }.Coded(NetCmdType.CMD_LC_ChangeRoleName));
        m_Roles.Send(command.UserId, new LC_Cmd_ChangeRoleEntityID { IdentityID = card }.Coded(NetCmdType.CMD_LC_ChangeRoleEntityID));
        return true;
    }

    private bool AskPhoneCode(GameCommand command)
    {
        ulong phone = ((CL_Cmd_GetPhoneVerificationNum)command.Cmd).PhoneNumber;
        uint user = command.UserId;
        // Zero means that no phone is bound yet, and then any valid number may be asked for.
        ulong bound = m_Store.LoadEntity(user).Phone;
        byte result;
        // A player with a bound phone gets codes for that number only.
        if (!PhoneCodes.IsPhone(phone) || (bound != 0 && bound != phone))
            result = CodePhoneError;
        else if (m_Store.IsPhoneTaken(user, phone))
            result = CodePhoneInUse;
        else
        {
            // The tests above come first, so a malformed, foreign or taken number gets no code. An
            // outcome other than Sent or BadNumber is told as CodeWait.
            result = m_Codes.Request(phone, code => m_Log.LogInformation("Development SMS to {Phone}: code {Code}", phone, code)) switch
            {
                PhoneCodes.Issue.Sent => CodeSent,
                PhoneCodes.Issue.BadNumber => CodePhoneError,
                _ => CodeWait,
            };
            // A request that sends no code leaves the earlier number in place. After a code for
            // number A, a request for B answered with CodeWait still lets the player bind A with
            // A's code.
            if (result == CodeSent)
            {
                lock (m_Lock)
                    m_AskedPhone[user] = phone;
            }
        }
        // The answer goes to the session that asked, while accepted changes are pushed by user id
        // through m_Roles.
        command.Session.Send(new LC_Cmd_GetPhoneVerificationNum { ErrorID = result, PhoneNumber = phone }.Coded(NetCmdType.CMD_LC_GetPhoneVerificationNum));
        return true;
    }

    /// <summary>
    /// The code proves the number the player last asked one for: the phone becomes the account's
    /// phone log-on with the second password, the identity data's phone, and a first binding pays
    /// the tables' reward. The digests are password-equivalent: never logged.
    /// </summary>
    private bool BindPhone(GameCommand command)
    {
        var request = (CL_Cmd_BindPhone)command.Cmd;
        uint user = command.UserId;
        ulong phone;
        // For a user who has not asked for a code this leaves phone at 0, which the next step
        // refuses.
        lock (m_Lock)
            m_AskedPhone.TryGetValue(user, out phone);
        // The order matters: a code is verified only for a remembered number, and the store binds
        // only after the code was accepted. A failure of any of the three is answered with the
        // same BindWrongCode.
        bool ok = phone != 0 && m_Codes.Verify(phone, request.BindNumber) == PhoneCodes.Check.Accepted && m_Store.BindPhone(user, phone);
        if (!ok)
        {
            Refused(command, "Phone binding");
            command.Session.Send(new LC_Cmd_BindPhone { ErrorID = BindWrongCode }.Coded(NetCmdType.CMD_LC_BindPhone));
            return true;
        }
        // The number is forgotten on success only, so a mistyped code can be followed by another
        // try without a new request. A later binding has to start with a new code.
        lock (m_Lock)
            m_AskedPhone.Remove(user);
        // Must be read before SetEntity below writes the phone; read afterwards it would be
        // non-zero and the first-binding reward would not be paid.
        bool first = m_Store.LoadEntity(user).Phone == 0;
        m_Store.SetPhoneDigests(user, request.SecPasswordCrc1, request.SecPasswordCrc2, request.SecPasswordCrc3);
        m_Store.SetEntity(user, Store.EntityField.Phone, phone);
        m_Roles.Send(user, new LC_Cmd_BindPhone { ErrorID = BindSuccess, IsFirstBind = first, PhoneNumber = phone }.Coded(NetCmdType.CMD_LC_BindPhone));
        m_Roles.Send(user, new LC_Cmd_ChangeRolePhone { Phone = phone }.Coded(NetCmdType.CMD_LC_ChangeRolePhone));
        // A reward id of 0 in the tables means no reward; changing an already bound phone pays
        // nothing.
        if (first && m_Tables.Config.m_SystemConfig.FirstBindPhoneRewardID is var reward and not 0)
            m_Roles.Rewards.Grant(user, reward);
        m_Log.LogInformation("User {User} bound a phone (first: {First})", user, first);
        return true;
    }

    /// <summary>
    /// Writes the same Email field under the same check as ChangeEmail, but a refusal is answered
    /// with MailError instead of being logged.
    /// </summary>
    private bool BindEmail(GameCommand command)
    {
        string email = ((CL_Cmd_BindEmail)command.Cmd).EMail ?? "";
        bool ok = IsEmail(email);
        m_Roles.Send(command.UserId, new LC_Cmd_BindEmail { ErrorID = ok ? MailSuccess : MailError, EMail = email }.Coded(NetCmdType.CMD_LC_BindEmail));
        if (ok)
        {
            m_Store.SetEntity(command.UserId, Store.EntityField.Email, email);
            m_Roles.Send(command.UserId, new LC_Cmd_ChangeRoleEmail { Email = email }.Coded(NetCmdType.CMD_LC_ChangeRoleEmail));
        }
        return true;
    }
}
