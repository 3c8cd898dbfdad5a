/*
 * Turns the servers' log-on replies into state changes, saved account data, player messages and
 * the next connection. Handle picks the step for a command. On the usual path OnAccountOnlyID
 * stores the ids and the game server's address, JoinHall drops the log-on connection and starts
 * the second one through BeginConnect, and HandOver passes the session to the lobby once that
 * server accepts. The old server's results take the same two steps through OnOldLogonResult or
 * OnOldLogonResultSimple, then OnOldLogonHallResult. Failures end in LOGON_ERROR through
 * FailClose, FailCloseDisconnect or FailChannel.
 */
using Fish.Client.Core;
using Fish.Client.Platform.Channel;
using Fish.Client.Player;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Client.Logon;

public sealed partial class LogonLogic
{
    /// <summary>The log-on and game server's replies; false lets the command go on to the later receivers.</summary>
    public bool Handle(NetCmdPack pack)
    {
        NetCmdBase? cmd = pack.cmd;
        if (cmd is null)
            return false;
        // A case needs both the class and the type code to match; a command of a known class with
        // another code falls through to the test below the switch and then to false.
        switch (cmd)
        {
            case LC_Cmd_AccountOnlyID accept when cmd.GetCmdType() == NetCmdType.CMD_LC_AccountOnlyID:
                OnAccountOnlyID(accept);
                return true;
            case LC_Cmd_CheckVersionError when cmd.GetCmdType() == NetCmdType.CMD_LC_CheckVersionError:
                UserOperation(UserOperateMessage.UOM_Logon_Version_Error);
                FailClose();
                Host.SdkLogout();
                return true;
            case LC_Cmd_AccountIsFreeze freeze when cmd.GetCmdType() == NetCmdType.CMD_LC_AccountIsFreeze:
                Host.HandleMsg(tagLogonAccountFreezeEvent.FromSeconds(freeze.EndTime));
                UserOperation(UserOperateMessage.UOM_Logon_Account_Freeze_2);
                FailClose();
                Host.SdkLogout();
                return true;
            case LC_Cmd_GetNewAccount created when cmd.GetCmdType() == NetCmdType.CMD_LC_GetNewAccount:
                return OnGetNewAccount(created);
            case LC_Cmd_AccountOnlyIDSuccess success when cmd.GetCmdType() == NetCmdType.CMD_LC_AccountOnlyIDSuccess:
                return HandOver(success);
            case NetCmdLogonResult old when cmd.GetCmdType() == NetCmdType.CMD_LOGON_RESULT:
                OnOldLogonResult(old);
                return true;
            case NetCmdLogonResultSimple simple when cmd.GetCmdType() == NetCmdType.CMD_LOGON_RESULT_SIMPLE:
                OnOldLogonResultSimple(simple);
                return true;
            case NetCmdLogonHallResult hall when cmd.GetCmdType() == NetCmdType.CMD_LOGON_HALL_RESULT:
                OnOldLogonHallResult(hall);
                return true;
            case LC_Cmd_LogonQueueWrite queue when cmd.GetCmdType() == NetCmdType.CMD_LC_LogonQueueWrite:
                // LOGON_WRITE is one of the states in which Update does not count, so a player in
                // the queue is not cut off by the 20 s time-out.
                m_State = LogonState.LOGON_WRITE;
                Host.HandleMsg(new tagQueueWriteEvent { WriteIndex = queue.WriteIndex, WriteSec = queue.WriteSec, IsLogon = true });
                return true;
            case LC_Cmd_ChannelLogon channel when cmd.GetCmdType() == NetCmdType.CMD_LC_ChannelLogon:
                return OnChannelLogon(channel);
            case LC_Cmd_PhoneLogon phone when cmd.GetCmdType() == NetCmdType.CMD_LC_PhoneLogon:
                OnPhoneLogon(phone.ErrorID);
                return true;
            case LC_Cmd_PhoneLogonCheck check when cmd.GetCmdType() == NetCmdType.CMD_LC_PhoneLogonCheck:
                OnPhoneLogonCheck(check);
                return true;
            case LC_Cmd_WeiXinLogon wx when cmd.GetCmdType() == NetCmdType.CMD_LC_WeiXinLogon:
                OnSocialResult(wx.Result, UserOperateMessage.UOM_WeiXinLogon_Success, UserOperateMessage.UOM_WeiXinLogon_Faile_1);
                return true;
            case LC_Cmd_QQLogon qq when cmd.GetCmdType() == NetCmdType.CMD_LC_QQLogon:
                OnSocialResult(qq.Result, UserOperateMessage.UOM_QQLogon_Success, UserOperateMessage.UOM_QQLogon_Faile_1);
                return true;
            case LC_Cmd_FacebookLogon fb when cmd.GetCmdType() == NetCmdType.CMD_LC_FacebookLogon:
                OnSocialResult(fb.Result, UserOperateMessage.UOM_FacebookLogon_Success, UserOperateMessage.UOM_FacebookLogon_Faile);
                return true;
            case LC_Cmd_SaveAccountInfo save when cmd.GetCmdType() == NetCmdType.CMD_LC_SaveAccountInfo:
                GlobalLogon.SaveServerAccount(save.AccountName, save.PasswordCrc1, save.PasswordCrc2, save.PasswordCrc3);
                return true;
            case LC_Cmd_RsgNewAccount rsg when cmd.GetCmdType() == NetCmdType.CMD_LC_RsgNewAccount:
                m_IsNewRsg = true;
                // The server's number replaces the one SendLogonData stored for the outside kinds.
                // HandOver tests this value and UpdateAccountInfo sends it, so the two numberings
                // must not be mixed up.
                m_LogonType = rsg.LogonType;
                return true;
        }
        // This refusal is recognised by its type code alone, with no class and no fields read,
        // which is why it stands outside the switch.
        if (cmd.GetCmdType() == NetCmdType.CMD_LC_AccountOnlyIDFailed)
        {
            FailClose();
            Net.Disconnect();
            ShowTip("join_failed", 3);
            return true;
        }
        return false;
    }

    /// <summary>Second connection: the game server over UDP.</summary>
    public void JoinHall()
    {
        if (GlobalLogon.Instance.AccountData is { } account)
        {
            account.LoadTempAccountInfo();
            account.SaveAccountData();
        }
        Host.PushLoadingPane();
        // The old connection must go before BeginConnect, which starts the connecting thread only
        // when Net.IsConnected is false. The state is set after the disconnect because
        // StateChanged answers a disconnect with LOGON_ERROR, which would otherwise replace
        // LOGON_CONNECT_HALL.
        Net.Disconnect();
        m_State = LogonState.LOGON_CONNECT_HALL;
        BeginConnect();
    }

    /// <summary>
    /// The log-on server's verdict, and on success the ids and addresses for the second connection.
    /// The ids are kept in fields because SendLogonHallData sends them back to the game server as
    /// proof of this log-on.
    /// </summary>
    private void OnAccountOnlyID(LC_Cmd_AccountOnlyID accept)
    {
        // User id 0 means refused. Only LogonTypeID 1 and 2 raise an event; another type with id 0
        // still ends in FailClose, but without a message from here.
        bool accepted = accept.dwUserID != 0;
        if (accept.LogonTypeID == 1)
            UserOperation(accepted ? UserOperateMessage.UOM_Logon_NormalLogon_Sucess : UserOperateMessage.UOM_Logon_NormalLogon_Failed_4);
        else if (accept.LogonTypeID == 2)
            UserOperation(accepted ? UserOperateMessage.UOM_Logon_Register_Sucess : UserOperateMessage.UOM_Logon_Register_Failed_4);
        if (!accepted)
        {
            FailClose();
            return;
        }
        Net.Disconnect();
        m_UserID = accept.dwUserID;
        m_OnlyID = accept.dwOnlyID;
        if (GlobalLogon.Instance.AccountData is { } account)
        {
            account.LoadTempAccountInfo();
            account.LoadTempPhoneInfo();
            account.SaveAccountData();
        }
        // The connecting thread reads these settings in StartConnect, so they must be complete
        // before JoinHall starts it. The gate address is turned into text, while NewIP stays in
        // its received form; both pairs go into the same Connect call.
        ServerSetting.HallServerIP = Utility.IPToString(accept.GateIp);
        ServerSetting.HallServerPort = accept.GatePort;
        ServerSetting.NewIP = accept.GameIp;
        ServerSetting.NewPort = accept.GamePort;
        JoinHall();
    }

    /// <summary>
    /// A success only stores the name and digests the server made up; state and connection stay as
    /// they are, so the log-on goes on waiting for its verdict. A failure returns false, so later
    /// receivers also see the command.
    /// </summary>
    private bool OnGetNewAccount(LC_Cmd_GetNewAccount created)
    {
        UserOperation(created.Result ? UserOperateMessage.UOM_Logon_FastRegister_Sucess : UserOperateMessage.UOM_Logon_FastRegister_Failed_3);
        if (!created.Result)
        {
            FailClose();
            return false;
        }
        GlobalLogon.SaveServerAccount(created.NewAccountName, created.PasswordCrc1, created.PasswordCrc2, created.PasswordCrc3);
        return true;
    }

    /// <summary>
    /// The old server's full result: Result 0 is a refusal, and other values bring the account's id
    /// and digests, which SendLogonHallData later reads from AccountInfo.
    /// </summary>
    private void OnOldLogonResult(NetCmdLogonResult old)
    {
        if (old.Result == 0)
        {
            FailClose();
            Net.Disconnect();
            ShowTip("join_failed", 3);
            Host.SdkLogout();
            return;
        }
        // LOGON_LOGINED holds only until JoinHall, called at the end, replaces it with
        // LOGON_CONNECT_HALL.
        m_State = LogonState.LOGON_LOGINED;
        AccountData account = EnsureAccount();
        account.TAG = 0;
        account.AccountInfo.UID = old.UID ?? "";
        account.AccountInfo.CRC1 = old.CRC1;
        account.AccountInfo.CRC2 = old.CRC2;
        account.AccountInfo.CRC3 = old.CRC3;
        account.SaveAccountData();
        ServerSetting.HallServerIP = Utility.IPToString(old.ServerIP);
        ServerSetting.HallServerPort = old.ServerPort;
        JoinHall();
    }

    /// <summary>
    /// The short form brings no id or digests, so the hall log-on uses what AccountInfo already
    /// holds; only the server address is taken from the reply.
    /// </summary>
    private void OnOldLogonResultSimple(NetCmdLogonResultSimple simple)
    {
        if (simple.Result == 0)
        {
            FailClose();
            Net.Disconnect();
            ShowTip("join_failed", 3);
            return;
        }
        m_State = LogonState.LOGON_LOGINED;
        ServerSetting.HallServerIP = Utility.IPToString(simple.ServerIP);
        ServerSetting.HallServerPort = simple.ServerPort;
        JoinHall();
    }

    /// <summary>
    /// The old server's counterpart of HandOver. It has only a player id to pass on, so no role
    /// data is set here.
    /// </summary>
    private void OnOldLogonHallResult(NetCmdLogonHallResult hall)
    {
        if (hall.Result == 0)
        {
            FailClose();
            Net.Disconnect();
            ShowTip("join_hall_error", 3);
            Host.SdkLogout();
            return;
        }
        // The handler is removed before Forward, so that this object gets no further commands or
        // disconnect notices once the lobby takes over.
        Net.CmdHandler = null;
        LogonServices.Role.SetUserID(hall.PlayerID);
        ServerSetting.SetLogonServerState(true);
        Host.Forward();
    }

    /// <summary>
    /// A success changes nothing: the state stays LOGON_SDK_LOGINNING and the time-out keeps
    /// counting until the next reply. A failure is cleaned up here but returned as false, so later
    /// receivers see it too.
    /// </summary>
    private bool OnChannelLogon(LC_Cmd_ChannelLogon channel)
    {
        if (channel.Result)
            return true;
        FailChannel();
        return false;
    }

    /// <summary>
    /// Shared by the server's refusal and by SendChannelLogon when the SDK's result cannot be
    /// packed, so both look the same to the player.
    /// </summary>
    private void FailChannel()
    {
        // The text holds the placeholder {0} for the channel's name, so it has to be fetched and
        // filled here; ShowTip takes a key and could not do that.
        ShowTipText(Host.GetString("UOM_Logon_Channel_Failed_1").Replace("{0}", Host.SdkChannelName, StringComparison.Ordinal), 3);
        Host.CloseLoadingMessage();
        m_State = LogonState.LOGON_ERROR;
        Net.Disconnect();
        Host.SdkLogout();
    }

    private void OnPhoneLogon(byte errorId)
    {
        // Codes without an entry give null and raise no event. Code 3, for example, shows no
        // message from here, yet the test below still closes the attempt because it is not 0.
        UserOperateMessage? code = errorId switch
        {
            0 => UserOperateMessage.UOM_PhoneLogon_Check_Success,
            1 => UserOperateMessage.UOM_PhoneLogon_Check_Failed_2,
            2 => UserOperateMessage.UOM_PhoneLogon_Check_Failed_3,
            4 => UserOperateMessage.UOM_PhoneLogon_Check_Failed_4,
            _ => null,
        };
        if (code is { } c)
            UserOperation(c);
        if (errorId != 0)
            FailCloseDisconnect();
    }

    private void OnPhoneLogonCheck(LC_Cmd_PhoneLogonCheck check)
    {
        // Both conditions are needed: a positive result with user id 0 counts as a failure. A
        // success leaves state and connection untouched.
        if (check.Result && check.dwUserID != 0)
        {
            UserOperation(UserOperateMessage.UOM_PhoneLog_Success);
            return;
        }
        // The message numbers run one ahead of the error codes: 4 gives Failed_5 and 3 gives
        // Failed_4. Other codes close the attempt without an event.
        if (check.ErrorID == 4)
            UserOperation(UserOperateMessage.UOM_PhoneLog_Failed_5);
        else if (check.ErrorID == 3)
            UserOperation(UserOperateMessage.UOM_PhoneLog_Failed_4);
        FailCloseDisconnect();
    }

    private void OnSocialResult(bool result, UserOperateMessage success, UserOperateMessage failure)
    {
        UserOperation(result ? success : failure);
        if (!result)
            FailCloseDisconnect();
    }

    /// <summary>The game server accepted the log-on: hand over to the lobby.</summary>
    private bool HandOver(LC_Cmd_AccountOnlyIDSuccess success)
    {
        // The session is started and the role data set before anything is read back from the role;
        // GetIsCanResetAccount below is asked only after that.
        IRoleLogon role = LogonServices.Role;
        role.OnSessionStart();
        role.SetRoleInfo(success.RoleInfo);
        ServerSetting.SetCallbckUrl(Utility.IPToString(success.OperateIP), (Fish.Config.Settings.SdkType)SDKMgr.SDK_TYPE);
        role.SetPlayerRoleIsShowExChange();
        GlobalLogon.Instance.OnlyID = success.RandID;
        role.GetRoleEntityInfo();
        if (GlobalLogon.Instance.AccountData is { } account)
        {
            account.TAG = role.GetIsCanResetAccount() ? (byte)1 : (byte)0;
            account.SaveAccountData();
        }
        // From here replies go elsewhere, but the connection stays open, and UpdateAccountInfo at
        // the end still sends on it.
        Net.CmdHandler = null;
        if (Host.IsSdkChannel)
            ReportRoleToSdk(success.RoleInfo);
        ServerSetting.SetLogonServerState(true);
        Host.Forward();
        // The pattern reads as "is (1 or 2)", so m_IsNewRsg is required for both numbers; type 2
        // without a new account sends nothing.
        if (m_IsNewRsg && m_LogonType is 1 or 2)
            UpdateAccountInfo();
        return true;
    }

    /// <summary>
    /// Gives the channel SDK the role's data under two event names with equal values. A null info
    /// is reported as an empty name, level 0 and balance 0.
    /// </summary>
    private static void ReportRoleToSdk(tagRoleInfo? info)
    {
        string uid = Host.SdkLoginData.UID;
        string name = info?.NickName ?? "";
        int level = info?.wLevel ?? 0;
        // The SDK takes a signed number. An amount above 2147483647 wraps instead of throwing:
        // 3000000000 arrives as -1294967296.
        int balance = unchecked((int)(info?.dwGlobeNum ?? 0));
        string zone = LogonServices.Settings.ZoneProductWord + "1区";
        Host.SetExtraData("enterServer", uid, name, level, 1, zone, balance, 1, "无帮派");
        Host.SetExtraData("createRole", uid, name, level, 1, zone, balance, 1, "无帮派");
    }

    /// <summary>
    /// Leaves the connection alone; a caller that wants it closed does so itself or uses
    /// FailCloseDisconnect.
    /// </summary>
    private void FailClose()
    {
        m_State = LogonState.LOGON_ERROR;
        Host.CloseLoadingMessage();
    }

    private void FailCloseDisconnect()
    {
        FailClose();
        Net.Disconnect();
    }

    /// <summary>
    /// Takes finished text, where ShowTip takes a key and looks the text up.
    /// </summary>
    private static void ShowTipText(string text, float seconds) => LogonServices.HallUI.ShowSystemTipsUI(text, seconds, true);
}
