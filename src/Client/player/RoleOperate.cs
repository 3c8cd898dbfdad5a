/*
 * Carries each account operation from a local check through a request to the report of the
 * server's answer. The public On... methods test the input, send a command and return at once, so
 * true means only that the request was handed to Host.Send. Answers arrive later in HandleCmd,
 * which turns the result byte into a user message, mostly through one lookup table per operation.
 * Binding a phone is the one flow that spans several calls: the code request parks the number, the
 * bind request parks the password digest, and a successful bind reply moves both into the stored
 * account.
 */
using System.Text;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>Result numbers of the account operations' replies.</summary>
public enum RoleOperateError : byte
{
    ROE_RealNameVerification_Sucess = 1,
    ROE_RealNameVerification_IDENTITY_IsBeUse = 2,
    ROE_RealNameVerification_IDENTITY_Error = 3,
    ROE_RealNameVerification_IDENTITY_NotName = 4,
    ROE_RealNameVerification_TimeOut = 5,
    ROE_RealNameVerification_IsExists = 6,
    ROE_PhoneVerificationNum_Sucess = 50,
    ROE_PhoneVerificationNum_PhoneError = 51,
    ROE_PhoneVerificationNum_PhoneBeUse = 52,
    ROE_PhoneVerificationNum_IsExists = 53,
    ROE_PhoneVerificationNum_WriteSend = 54,
    ROE_BindPhone_Sucess = 55,
    ROE_BindPhone_BindNumError = 56,
    ROE_BindPhone_BindTimeOut = 57,
    ROE_BindPhone_SendSmsInfoError = 58,
    ROE_BindMail_Sucess = 100,
    ROE_BindMail_IsBeUse = 101,
    /// <summary>
    /// Despite its prefix this is an e-mail result: 102 is looked up in ms_Email, and ms_BindFailed
    /// has no row for it.
    /// </summary>
    ROE_BindPhone_MailError = 102,
    ROE_BuyEntityItem_Sucess = 150,
    ROE_BuyEntityItem_Failed = 151,
    ROE_PhonePay_Sucess = 200,
    ROE_PhonePay_System = 201,
    ROE_PhonePay_HttpError = 202,
}

/// <summary>
/// The account operations that need the server: the real-name check, SMS codes, phone and e-mail
/// binding, and the result reports of delivered goods, phone-bill payments and outside orders.
/// Holds nothing; a phone change waits in the stored account's pending phone slot.
/// </summary>
public sealed class RoleOperate : RoleManager
{
    // Result → report and, where the step belongs to the phone binding, (Result, IsFirst) of its event.
    private static readonly IReadOnlyDictionary<byte, (M Code, bool? Event)> ms_CodeReplies = new Dictionary<byte, (M Code, bool? Event)>
    {
        // A row with true or false also raises tagEntityBindPhoneEvent with that result. The null
        // of 54 means the message is shown and no event follows, so the binding step gets no
        // outcome from it.
        [50] = (M.UOM_Operate_GetPhoneVerificationNum_Sucess, true),
        [51] = (M.UOM_Operate_GetPhoneVerificationNum_Failed_2, false),
        [52] = (M.UOM_Operate_GetPhoneVerificationNum_Failed_3, false),
        [53] = (M.UOM_Operate_GetPhoneVerificationNum_Failed_4, false),
        [54] = (M.UOM_Operate_GetPhoneVerificationNum_Sucess_1, null),
    };

    /// <summary>
    /// The message suffixes do not follow the result numbers, for example 2 gives Failed_4 and 3
    /// gives Failed_3. Failed_1 and Failed_2 are missing because OnRealNameVerification reports
    /// them itself before anything is sent.
    /// </summary>
    private static readonly IReadOnlyDictionary<byte, M> ms_RealName = new Dictionary<byte, M>
    {
        [1] = M.UOM_Operate_RealNameVerification_Sucess,
        [2] = M.UOM_Operate_RealNameVerification_Failed_4,
        [3] = M.UOM_Operate_RealNameVerification_Failed_3,
        [4] = M.UOM_Operate_RealNameVerification_Failed_5,
        [5] = M.UOM_Operate_RealNameVerification_Failed_6,
        [6] = M.UOM_Operate_RealNameVerification_Failed_7,
    };

    /// <summary>
    /// Holds failures only. The success number 55 is handled apart in HandleBindPhone, since it
    /// must also store the account.
    /// </summary>
    private static readonly IReadOnlyDictionary<byte, M> ms_BindFailed = new Dictionary<byte, M>
    {
        [56] = M.UOM_Operate_BindPhone_Failed_1,
        [57] = M.UOM_Operate_BindPhone_Failed_2,
        [58] = M.UOM_Operate_BindPhone_Failed_3,
    };

    private static readonly IReadOnlyDictionary<byte, M> ms_EntityItem = new Dictionary<byte, M>
    {
        [150] = M.UOM_Operate_EntityItem_Sucess,
        [151] = M.UOM_Operate_EntityItem_Failed_1,
    };

    /// <summary>
    /// Failed_1 has no row, because OnBindEmail reports it for an address that does not pass the
    /// local check.
    /// </summary>
    private static readonly IReadOnlyDictionary<byte, M> ms_Email = new Dictionary<byte, M>
    {
        [100] = M.UOM_Operate_BindEmail_Sucess,
        [101] = M.UOM_Operate_BindEmail_Failed_2,
        [102] = M.UOM_Operate_BindEmail_Failed_3,
    };

    private static readonly IReadOnlyDictionary<byte, M> ms_PhonePay = new Dictionary<byte, M>
    {
        [200] = M.UOM_Operate_PhonePay_Sucess,
        [201] = M.UOM_Operate_PhonePay_Failed_1,
        [202] = M.UOM_Operate_PhonePay_Failed_2,
    };

    public void OnClear() => Trace("RoleOperate.OnClear");

    public bool OnRealNameVerification(string? Name, string? IDCard)
    {
        // Read the check against its name: a false result is the one that refuses, so true means
        // the text passed. The other callers here use it the same way.
        if (!ErrorString.CheckStringIsError(FishDataInfo.MIN_NAME_LENTH, FishDataInfo.MAX_NAME_LENTH, Name, (int)StringCheckType.SCT_Normal))
            return Refuse(M.UOM_Operate_RealNameVerification_Failed_1);
        if (!ErrorString.CheckStringIsError(FishDataInfo.MIN_IDENTITY_LENGTH, FishDataInfo.MAX_IDENTITY_LENGTH, IDCard, (int)StringCheckType.SCT_Normal))
            return Refuse(M.UOM_Operate_RealNameVerification_Failed_2);
        CL_Cmd_RealNameVerification cmd = Request<CL_Cmd_RealNameVerification>(NetCmdType.CMD_CL_RealNameVerification);
        cmd.Name = Name;
        cmd.IDCard = IDCard;
        Host.Send(cmd);
        return true;
    }

    /// <summary>
    /// Asks for an SMS code. A player with a bound phone may ask only for that number; before the
    /// identity data has loaded the phone counts as unbound and the server holds the rule.
    /// </summary>
    public bool OnGetPhoneVerificationNum(ulong PhoneNum)
    {
        // Zero stands for "no bound phone" and also covers identity data that has not loaded, so
        // the comparison below is skipped in both cases.
        ulong bound = Hub.EntityManager.GetRoleEntityInfo()?.Phone ?? 0;
        // This refusal is silent, while a number that fails IsCanUsePhone is reported to the
        // player.
        if (bound != 0 && bound != PhoneNum)
            return false;
        if (!FishDataInfo.IsCanUsePhone(PhoneNum))
            return Refuse(M.UOM_Operate_GetPhoneVerificationNum_Failed_1);
        CL_Cmd_GetPhoneVerificationNum cmd = Request<CL_Cmd_GetPhoneVerificationNum>(NetCmdType.CMD_CL_GetPhoneVerificationNum);
        cmd.PhoneNumber = PhoneNum;
        Host.Send(cmd);
        Host.SaveAccountData();
        // Parks the number beside the digest that OnBindPhone adds later. Without a loaded account
        // nothing is parked, though the request has already gone out.
        if (Host.AccountData is { } account)
            account.TempPhoneInfo.PhoneNumber = PhoneNum;
        return true;
    }

    /// <summary>
    /// Asks again for the bound number. With none known it passes 0, which skips the bound-phone
    /// comparison and leaves the decision to IsCanUsePhone.
    /// </summary>
    public bool OnResetGetPhoneVerificationNum() => OnGetPhoneVerificationNum(Hub.EntityManager.GetRoleEntityInfo()?.Phone ?? 0);

    /// <summary>Binds the phone with the typed code; the second password's digest waits parked for the server's answer.</summary>
    public bool OnBindPhone(uint BindValue, string? SecPassword)
    {
        // Both early exits of this method return false without a report, unlike the other
        // operations, so a caller that wants a message must show its own.
        if (!ErrorString.CheckStringIsError(FishDataInfo.PasswordMinLength, FishDataInfo.PasswordLength, SecPassword, (int)StringCheckType.SCT_Password))
            return false;
        // The password text itself is not put in the command; only the three computed numbers are
        // sent and parked.
        if (!Host.ComputeCrc(SecPassword!, out uint c1, out uint c2, out uint c3))
            return false;
        CL_Cmd_BindPhone cmd = Request<CL_Cmd_BindPhone>(NetCmdType.CMD_CL_BindPhone);
        cmd.BindNumber = BindValue;
        cmd.SecPasswordCrc1 = c1;
        cmd.SecPasswordCrc2 = c2;
        cmd.SecPasswordCrc3 = c3;
        // The digest is parked before the send, so it is in place whenever the reply makes
        // HandleBindPhone load it. A missing account skips the parking but not the request.
        if (Host.AccountData is { } account)
        {
            account.TempPhoneInfo.phoneCRC1 = c1;
            account.TempPhoneInfo.phoneCRC2 = c2;
            account.TempPhoneInfo.phoneCRC3 = c3;
        }
        Host.Send(cmd);
        return true;
    }

    public bool OnBindEmail(string? Email)
    {
        if (!ErrorString.CheckStringIsError(FishDataInfo.MIN_EMAIL_LENGTH, FishDataInfo.MAX_EMAIL_LENGTH, Email, (int)StringCheckType.SCT_Normal))
            return Refuse(M.UOM_Operate_BindEmail_Failed_1);
        CL_Cmd_BindEmail cmd = Request<CL_Cmd_BindEmail>(NetCmdType.CMD_CL_BindEmail);
        cmd.EMail = Email;
        Host.Send(cmd);
        return true;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleOperate.HandleCmd");
        // Each case casts straight to the reply class of its command number, so a number paired
        // with another class throws InvalidCastException. Numbers without a case are ignored and
        // still answered with true.
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_RealNameVerification:
                ReportOf(ms_RealName, ((LC_Cmd_RealNameVerification)cmd).ErrorID);
                break;
            case NetCmdType.CMD_LC_GetPhoneVerificationNum:
                HandleGetPhoneVerificationNum((LC_Cmd_GetPhoneVerificationNum)cmd);
                break;
            case NetCmdType.CMD_LC_BindPhone:
                HandleBindPhone((LC_Cmd_BindPhone)cmd);
                break;
            case NetCmdType.CMD_LC_BuyEntityItem:
                ReportOf(ms_EntityItem, ((LC_Cmd_BuyEntityItem)cmd).ErrorID);
                break;
            case NetCmdType.CMD_LC_BindEmail:
                ReportOf(ms_Email, ((LC_Cmd_BindEmail)cmd).ErrorID);
                break;
            case NetCmdType.CMD_LC_PhonePay:
                ReportOf(ms_PhonePay, ((LC_Cmd_PhonePay)cmd).ErrorID);
                break;
            case NetCmdType.CMD_LC_AddNormalOrderID:
                HandleAddNormalRechargeOrderID((LC_Cmd_AddNormalOrderID)cmd);
                break;
        }
        return true;
    }

    private static void HandleGetPhoneVerificationNum(LC_Cmd_GetPhoneVerificationNum reply)
    {
        // A result number outside the table is dropped whole, with neither message nor event.
        if (!ms_CodeReplies.TryGetValue(reply.ErrorID, out (M Code, bool? Event) row))
            return;
        Report(row.Code);
        // The pattern unwraps the nullable result, so false still raises the event and only null
        // skips it. The first-bind argument is a fixed false because no phone has been bound at
        // this step.
        if (row.Event is { } result)
            Host.HandleMsg(new tagEntityBindPhoneEvent(result, false, reply.ErrorID));
    }

    /// <summary>On success the parked phone account becomes the stored one and is saved before anything is reported.</summary>
    private static void HandleBindPhone(LC_Cmd_BindPhone reply)
    {
        if (reply.ErrorID == (byte)RoleOperateError.ROE_BindPhone_Sucess)
        {
            // The parked data must be loaded before the save, or the save would run on an account
            // still holding the old phone data. Listeners of the event below then find the new
            // values in place.
            Host.AccountData?.LoadTempPhoneInfo();
            Host.SaveAccountData();
            Report(M.UOM_Operate_BindPhone_Sucess);
            Host.HandleMsg(new tagEntityBindPhoneEvent(true, reply.IsFirstBind, reply.ErrorID));
            return;
        }
        // Numbers that are neither 55 nor in the table end here without a report or an event.
        if (!ms_BindFailed.TryGetValue(reply.ErrorID, out M code))
            return;
        Report(code);
        Host.HandleMsg(new tagEntityBindPhoneEvent(false, false, reply.ErrorID));
    }

    /// <summary>
    /// The order data is passed on through an event and nothing is kept here. The two byte fields
    /// become text through ByteText, so whatever follows their first 0 byte is lost.
    /// </summary>
    private static void HandleAddNormalRechargeOrderID(LC_Cmd_AddNormalOrderID reply) =>
        Host.HandleMsg(new tagAddRechargeOrderInfoEvent(reply.Result, reply.ShopID, reply.OrderID, ByteText(reply.Transid), ByteText(reply.Sign)));

    /// <summary>Each byte up to the first 0 as the character of the same code, never decoded as UTF-8.</summary>
    internal static string ByteText(byte[]? bytes)
    {
        // Null gives an empty text, as does an array that starts with 0. The bytes 65, 66, 0, 67
        // give "AB", and an array without a 0 is used to its full length.
        if (bytes is null)
            return "";
        int n = Array.IndexOf(bytes, (byte)0);
        // Latin1 maps each byte to exactly one character, so the text is as long as the bytes
        // taken and a byte above 127 survives unchanged.
        return Encoding.Latin1.GetString(bytes, 0, n < 0 ? bytes.Length : n);
    }

    /// <summary>
    /// Shared by the replies that need only a message. An unknown number shows nothing.
    /// </summary>
    private static void ReportOf(IReadOnlyDictionary<byte, M> table, byte errorId)
    {
        if (table.TryGetValue(errorId, out M code))
            Report(code);
    }

    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));

    /// <summary>
    /// Always returns false, so that a failed check can report and leave its method in one
    /// statement.
    /// </summary>
    private static bool Refuse(M code)
    {
        Report(code);
        return false;
    }
}
