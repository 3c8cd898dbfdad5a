/*
 * Builds and sends the request that belongs to the current log-on state. WaitConnect calls in here
 * once a connection is open: SendLogonData for the log-on server, SendChannelLogon for an SDK
 * channel, SendLogonHallData for the game server. Input is read from the temporary account,
 * GlobalLogon's phone data or the fields filled by the entry operations, and several requests
 * check it again before sending. A refused input sends nothing and ends in Fail or FailChannel;
 * otherwise the answer arrives in Handle. UpdateAccountInfo stands apart and is sent at the end of
 * HandOver.
 */
using Fish.Client.Core;
using Fish.Client.Platform;
using Fish.Client.Player;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Client.Logon;

public sealed partial class LogonLogic
{
    /// <summary>
    /// Takes the place of the account name in the phone log-on's digest. Changing it changes the
    /// three CRC values for the same password.
    /// </summary>
    private const string PhoneLogonText = "PhoneLogon";

    private static string ChannelName => Setings.Instance.SDKChannel.ToString();

    /// <summary>Sends the request of the current state on the open connection.</summary>
    private void SendLogonData()
    {
        // Creates the account data when there is none, so the cases below can read its temporary
        // entries without a null test.
        AccountData account = EnsureAccount();
        switch (m_State)
        {
            case LogonState.LOGON_FAST_LOGINNING:
                SendGuestLogon();
                m_State = LogonState.LOGON_WAIT_RESULT;
                break;
            // The old server has its own command for this state; the unguarded case after it
            // serves the other server.
            case LogonState.LOGON_REGISTER_LOGINNING when SceneMain.IsUserOldServer:
                Send(new NetCmdRegisterLogon().Coded(NetCmdType.CMD_REGISTER_LOGON));
                m_State = LogonState.LOGON_WAIT_RESULT;
                break;
            case LogonState.LOGON_REGISTER_LOGINNING:
                // Despite its name, CheckStringIsError returns true for text that is accepted,
                // hence the negation. The name is checked again here because _Register is public
                // and takes an entry that need not have passed CheckAndDigest.
                if (!StringCheck.CheckStringIsError(5, 32, account.TempAccountInfo.UID, (int)StringCheckType.SCT_AccountName))
                {
                    Fail(UserOperateMessage.UOM_Logon_Register_Failed_1);
                    return;
                }
                SendRegister(account.TempAccountInfo);
                m_State = LogonState.LOGON_WAIT_RESULT;
                break;
            case LogonState.LOGON_NORMAL_LOGINNING when SceneMain.IsUserOldServer:
                Send(new NetCmdNormalLogon().Coded(NetCmdType.CMD_NORMAL_LOGON));
                m_State = LogonState.LOGON_WAIT_RESULT;
                break;
            case LogonState.LOGON_NORMAL_LOGINNING:
                // The state stays LOGON_NORMAL_LOGINNING after sending, as it does for the two
                // phone cases below. Update counts in these states too, so a missing answer still
                // times out.
                SendAccountLogon(account.TempAccountInfo);
                break;
            case LogonState.LOGON_PHONE_GETCHECK:
                SendPhoneLogon();
                break;
            case LogonState.LOGON_PHONE_LOGINNING:
                SendPhoneLogonCheck();
                break;
            case LogonState.LOGON_PHONE_SECPWD:
                // _SecPassLogon takes its number unchecked, so this is the last test before it is
                // sent.
                if (account.TempPhoneInfo.PhoneNumber == 0 || !FishDataInfo.IsCanUsePhone(account.TempPhoneInfo.PhoneNumber))
                {
                    Fail(UserOperateMessage.UOM_SecPass_Failed_1);
                    return;
                }
                SendPhoneSecPwd(account.TempPhoneInfo);
                m_State = LogonState.LOGON_WAIT_RESULT;
                break;
            case LogonState.LOGON_WEIXIN_LOGINNING:
                m_LogonType = 2;
                // The request goes out while the first argument is evaluated; SendOutside only
                // receives whether that worked. m_LogonType is set beforehand so that its log line
                // names the right kind. QQ and Facebook below work alike.
                SendOutside(SendWeiXinLogon(), UserOperateMessage.UOM_WeiXinLogon_Faile_1);
                break;
            case LogonState.LOGON_QQ_LOGINNING:
                m_LogonType = 3;
                SendOutside(SendQQLogon(), UserOperateMessage.UOM_QQLogon_Faile_1);
                break;
            case LogonState.LOGON_FACEBOOK_LOGINNING:
                m_LogonType = 4;
                SendOutside(SendFacebookLogon(), UserOperateMessage.UOM_FacebookLogon_Faile);
                break;
        }
    }

    /// <summary>
    /// Sends no digests and leaves the name blank; the "Guest" name that _FastLogon stores is for
    /// local use. This request also carries the language, which SendAccountLogon does not set.
    /// </summary>
    private void SendGuestLogon()
    {
        var cmd = new CL_Cmd_AccountLogon().Coded(NetCmdType.CMD_CL_AccountLogon);
        cmd.AccountName = "";
        cmd.VersionID = ServerSetting.ClientVer;
        cmd.PlateFormID = Host.GetPlatform();
        cmd.PathCrc = ServerSetting.RES_VERSION;
        cmd.MacAddress = Host.GetMacAddress();
        cmd.Langue = Host.GetLangueStr();
        cmd.Chanel = ChannelName;
        cmd.SubChanel = "None";
        Send(cmd);
    }

    /// <summary>
    /// Sends the digests from the entry, never the password. info.channel goes out as the
    /// sub-channel; Logon sets it to "None".
    /// </summary>
    private void SendAccountLogon(NormalAccountInfo info)
    {
        var cmd = new CL_Cmd_AccountLogon().Coded(NetCmdType.CMD_CL_AccountLogon);
        cmd.AccountName = info.UID;
        cmd.PasswordCrc1 = info.CRC1;
        cmd.PasswordCrc2 = info.CRC2;
        cmd.PasswordCrc3 = info.CRC3;
        cmd.VersionID = ServerSetting.ClientVer;
        cmd.PlateFormID = Host.GetPlatform();
        cmd.PathCrc = ServerSetting.RES_VERSION;
        cmd.MacAddress = Host.GetMacAddress();
        cmd.Chanel = ChannelName;
        cmd.SubChanel = info.channel;
        Send(cmd);
    }

    private void SendRegister(NormalAccountInfo info)
    {
        var cmd = new CL_Cmd_AccountRsg().Coded(NetCmdType.CMD_CL_AccountRsg);
        cmd.AccountName = info.UID;
        cmd.PasswordCrc1 = info.CRC1;
        cmd.PasswordCrc2 = info.CRC2;
        cmd.PasswordCrc3 = info.CRC3;
        cmd.MacAddress = Host.GetMacAddress();
        cmd.VersionID = ServerSetting.ClientVer;
        cmd.PlateFormID = Host.GetPlatform();
        cmd.PathCrc = ServerSetting.RES_VERSION;
        cmd.County = info.county;
        Send(cmd);
    }

    private void SendPhoneLogon()
    {
        // Read at sending time, so a number stored while the connection was being made is the one
        // used. Missing phone data counts as number 0 and goes through the same check.
        ulong phone = GlobalLogon.Instance.PhoneLogonData?.PhoneNumber ?? 0;
        if (!FishDataInfo.IsCanUsePhone(phone))
        {
            Fail(UserOperateMessage.UOM_PhoneLogon_Check_Failed_1);
            return;
        }
        var cmd = new CL_Cmd_PhoneLogon().Coded(NetCmdType.CMD_CL_PhoneLogon);
        cmd.PhoneNumber = phone;
        Send(cmd);
    }

    /// <summary>
    /// Checks what _PhoneLogon stored unchecked: first the number, then the new password of 3 to 32
    /// characters, then its digest. The first failure sends its own message and ends the attempt.
    /// </summary>
    private void SendPhoneLogonCheck()
    {
        PhoneLogonData data = GlobalLogon.Instance.PhoneLogonData ??= new PhoneLogonData();
        if (!FishDataInfo.IsCanUsePhone(data.PhoneNumber))
        {
            Fail(UserOperateMessage.UOM_PhoneLog_Failed_1);
            return;
        }
        if (!StringCheck.CheckStringIsError(3, 32, data.NewPassword, (int)StringCheckType.SCT_Password))
        {
            Fail(UserOperateMessage.UOM_PhoneLog_Failed_2);
            return;
        }
        if (!Host.ComputeCrc(PhoneLogonText, data.NewPassword, out uint c1, out uint c2, out uint c3))
        {
            Fail(UserOperateMessage.UOM_PhoneLog_Failed_3);
            return;
        }
        var cmd = new CL_Cmd_PhoneLogonCheck().Coded(NetCmdType.CMD_CL_PhoneLogonCheck);
        cmd.PhoneNumber = data.PhoneNumber;
        // This is the numeric code given to _PhoneLogon. The new password travels only as the
        // three CRC values.
        cmd.Password = data.Password;
        cmd.MacAddress = Host.GetMacAddress();
        cmd.PasswordCrc1 = c1;
        cmd.PasswordCrc2 = c2;
        cmd.PasswordCrc3 = c3;
        cmd.IsFirOrSecPass = data.IsFirOrSec;
        Send(cmd);
    }

    /// <summary>
    /// The caller has already checked the number, and the digests were made before the connection
    /// started, so nothing can be refused here.
    /// </summary>
    private void SendPhoneSecPwd(PhoneAccountInfo info)
    {
        var cmd = new CL_Cmd_PhoneSecPwd().Coded(NetCmdType.CMD_CL_PhoneSecPwd);
        cmd.PhoneNumber = info.PhoneNumber;
        cmd.PasswordCrc1 = info.phoneCRC1;
        cmd.PasswordCrc2 = info.phoneCRC2;
        cmd.PasswordCrc3 = info.phoneCRC3;
        cmd.MacAddress = Host.GetMacAddress();
        cmd.VersionID = ServerSetting.ClientVer;
        cmd.PlateFormID = Host.GetPlatform();
        cmd.PathCrc = ServerSetting.RES_VERSION;
        Send(cmd);
    }

    /// <summary>
    /// An outside log-on whose text the SDK pack refuses sends nothing: the attempt fails at once with
    /// the kind's message instead of waiting out the time-out for an answer that cannot come.
    /// </summary>
    private void SendOutside(bool sent, UserOperateMessage failure)
    {
        if (sent)
        {
            m_State = LogonState.LOGON_WAIT_RESULT;
            return;
        }
        // Logs only the kind, so that the account text does not reach the log.
        LogMgr.Log("Outside log-on text refused by its pack; kind " + m_LogonType);
        Net.Disconnect();
        Fail(failure);
    }

    private bool SendWeiXinLogon()
    {
        // A null from the pack means the text was refused; false then lets SendOutside end the
        // attempt. m_Tonken is not part of this request and goes out only in UpdateAccountInfo.
        if (SdkPacks.WeiXinCode(m_OpenID) is not { } code)
            return false;
        var cmd = new CL_Cmd_WeiXinLogon().Coded(NetCmdType.CMD_CL_WeiXinLogon);
        cmd.MacAddress = Host.GetMacAddress();
        cmd.VersionID = ServerSetting.ClientVer;
        cmd.PlateFormID = Host.GetPlatform();
        cmd.PathCrc = ServerSetting.RES_VERSION;
        cmd.CodeInfo = code;
        Send(cmd);
        return true;
    }

    private bool SendQQLogon()
    {
        // Same contract as SendWeiXinLogon: nothing is sent unless the pack accepts m_OpenID.
        if (SdkPacks.QQToken(m_OpenID) is not { } token)
            return false;
        var cmd = new CL_Cmd_QQLogon().Coded(NetCmdType.CMD_CL_QQLogon);
        cmd.MacAddress = Host.GetMacAddress();
        cmd.VersionID = ServerSetting.ClientVer;
        cmd.PlateFormID = Host.GetPlatform();
        cmd.PathCrc = ServerSetting.RES_VERSION;
        cmd.TokenInfo = token;
        Send(cmd);
        return true;
    }

    private bool SendFacebookLogon()
    {
        // For this kind m_OpenID holds the Facebook user id, set by _FacebookLogon together with
        // the three extra texts.
        if (SdkPacks.FacebookUser(m_OpenID) is not { } token)
            return false;
        var cmd = new CL_Cmd_FacebookLogon().Coded(NetCmdType.CMD_CL_FacebookLogon);
        cmd.MacAddress = Host.GetMacAddress();
        cmd.VersionID = ServerSetting.ClientVer;
        cmd.PlateFormID = Host.GetPlatform();
        cmd.PathCrc = ServerSetting.RES_VERSION;
        cmd.NickName = m_extra1;
        cmd.Email = m_extra2;
        // Only the exact text "male" gives 1; "Male", "female" and an empty text all give 2.
        cmd.Gender = m_extra3 == "male" ? (byte)1 : (byte)2;
        cmd.TokenInfo = token;
        Send(cmd);
        return true;
    }

    /// <summary>The channel SDK's log-on result, sent as is; a result its pack refuses fails as a refused channel log-on.</summary>
    private void SendChannelLogon()
    {
        // FailChannel closes the connection and logs the SDK out, so a new attempt has to start
        // from the SDK's own log-on.
        if (SdkPacks.ChannelUser(Host.SdkLoginData) is not { } info)
        {
            LogMgr.Log("Channel log-on text refused by its pack");
            FailChannel();
            return;
        }
        var cmd = new CL_Cmd_ChannelLogon().Coded(NetCmdType.CMD_CL_ChannelLogon);
        cmd.channelInfo = info;
        cmd.MacAddress = Host.GetMacAddress();
        cmd.VersionID = ServerSetting.ClientVer;
        cmd.PlateFormID = Host.GetPlatform();
        cmd.PathCrc = ServerSetting.RES_VERSION;
        Send(cmd);
    }

    /// <summary>The game-server log-on once the UDP connection is up.</summary>
    private void SendLogonHallData()
    {
        if (SceneMain.IsUserOldServer)
        {
            // The old server gets the stored id and digests again, so AccountInfo must be filled
            // before this connection; OnOldLogonResult does that.
            NormalAccountInfo saved = EnsureAccount().AccountInfo;
            var old = new NetCmdLogonHall().Coded(NetCmdType.CMD_LOGON_HALL);
            old.CRC1 = saved.CRC1;
            old.CRC2 = saved.CRC2;
            old.CRC3 = saved.CRC3;
            old.UID = saved.UID;
            Send(old);
        }
        else
        {
            var cmd = new CL_Cmd_AccountOnlyID().Coded(NetCmdType.CMD_CL_AccountOnlyID);
            // Both ids come from OnAccountOnlyID and tie this second connection to the log-on that
            // was accepted on the first.
            cmd.dwOnlyID = m_OnlyID;
            cmd.dwUserID = m_UserID;
            cmd.MacAddress = Host.GetMacAddress();
            cmd.PlateFormID = Host.GetPlatform();
            (int width, int height) = Host.ScreenSize;
            // Packs the size into one number, width in the upper 16 bits and height in the lower:
            // 1920 x 1080 gives 1920 * 65536 + 1080 = 125830200. The height must stay below 65536
            // or it would spill into the width.
            cmd.ScreenPoint = unchecked((uint)(width * 65536 + height));
            Send(cmd);
        }
        // Besides marking the wait, this state makes Update show the hall's error text if the
        // answer does not come.
        m_State = LogonState.LOGON_WAIT_HALL_RESULT;
    }

    /// <summary>After a new WeiXin or QQ account: the token first, then the open id.</summary>
    private void UpdateAccountInfo()
    {
        // The hand-over is already done here, so refused texts are simply not sent and the log-on
        // is not failed.
        if (SdkPacks.AccountSdk(m_Tonken, m_OpenID) is not { } info)
            return;
        var cmd = new CL_Cmd_UpdateAccount().Coded(NetCmdType.CMD_CL_UpdateAccount);
        cmd.bType = m_LogonType;
        cmd.Info = info;
        Send(cmd);
    }

    /// <summary>
    /// Generic because IWireCommand needs the concrete command type; a variable typed as NetCmdBase
    /// would not satisfy the constraint.
    /// </summary>
    private static void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> => Net.Send(cmd);
}
