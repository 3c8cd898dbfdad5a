/*
 * Restores a dropped game session and keeps the remembered account in step with what the player
 * and the server supply. ReconnectServer connects on a worker thread while a host routine polls
 * m_bConnecting; on success the routine sends the user ID with m_OnlyID, otherwise it logs off and
 * shows the log-on error. The server's answer arrives through Handle, which leads to the hall or
 * back to a table and stores the new RandID, or logs off. The save methods change the account
 * record in memory and rewrite its whole file at once, so a stored record must be loaded before
 * they run.
 */
using Fish.Engine;
using System.Collections;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Platform.Channel;
using Fish.Client.Player;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Client.Logon;

/// <summary>
/// The log-on service that outlives the log-on logic: owns the stored account and the phone log-on
/// data, re-establishes a dropped game connection and restores the session, and is the first
/// receiver of the final command handler.
/// </summary>
public sealed class GlobalLogon : ILogonCmdHandler
{
    // One per host: each client logs on for itself.
    private static readonly HostLocal<GlobalLogon> ms_Instance = new(static () => new GlobalLogon());

    /// <summary>
    /// Starts with default values; nothing in this class reads the file. While it is null the save
    /// methods do nothing, except SaveServerAccount, which creates a record.
    /// </summary>
    private AccountData? m_AccountData = new();
    private PhoneLogonData? m_PhoneLogonData;
    /// <summary>
    /// Cleared by the worker thread and polled by WaitConnect, hence volatile: the polling loop has
    /// to see the other thread's write.
    /// </summary>
    private volatile bool m_bConnecting;
    /// <summary>
    /// The RandID proving the session at the next reconnection. Both restore answers replace it, so
    /// a stale value must not be kept elsewhere.
    /// </summary>
    private uint m_OnlyID;

    // Set from a reconnection start until its polling routine ends.
    private bool m_bAttemptRunning;

    public static GlobalLogon Instance => ms_Instance.GetOrCreate();

    /// <summary>
    /// The final handler's first receiver. It reaches the service of the moment: a handler that kept the
    /// instance it was built with would, after <see cref="Reset"/>, store a reconnection's new secret where
    /// the next reconnection no longer reads it, and the server refuses that one.
    /// </summary>
    public static ILogonCmdHandler Current { get; } = new CurrentService();

    /// <summary>
    /// Holds no state and looks up Instance for each command, so a replaced service is picked up
    /// without registering the handler again.
    /// </summary>
    private sealed class CurrentService : ILogonCmdHandler
    {
        public bool Handle(NetCmdPack cmd) => Instance.Handle(cmd);
    }

    public AccountData? AccountData
    {
        get => m_AccountData;
        set => m_AccountData = value;
    }

    public PhoneLogonData? PhoneLogonData
    {
        get => m_PhoneLogonData;
        set => m_PhoneLogonData = value;
    }

    public uint OnlyID
    {
        get => m_OnlyID;
        set => m_OnlyID = value;
    }

    /// <summary>
    /// Turns false once the connection attempt has ended, which is before the server has answered;
    /// false therefore does not mean that the session is restored.
    /// </summary>
    public bool IsAttemptRunning => m_bAttemptRunning;

    private static ILogonHost Host => LogonServices.Host;

    private static NetServices Net => LogonServices.Net;

    /// <summary>A fresh service (tests run several log-ons in one process).</summary>
    internal static void Reset() => ms_Instance.Value = null;

    /// <summary>Reconnects on a worker thread and asks the game server to restore the session.</summary>
    public void ReconnectServer()
    {
        // One attempt at a time, so the connection owner never ends up with two clients.
        if (m_bAttemptRunning)
            return;
        m_bAttemptRunning = true;
        LogonServices.HallUI.ShowSystemTipsUI(Host.GetString("ReConnect"), 15, true);
        // Must be set before the worker starts. Set afterwards, it could overwrite the false of a
        // connection that failed at once, and WaitConnect would poll without end.
        m_bConnecting = true;
        WorkerThread.Start("Reconnect", StartConnect);
        Host.StartRoutine(WaitConnect());
    }

    /// <summary>
    /// Needs an open connection and the m_OnlyID of the last session. Success comes back to Handle
    /// as AccountOnlyIDSuccess (hall) or AccountLogonToScreen (table).
    /// </summary>
    public void ResetLogonGameServer()
    {
        var cmd = new CL_Cmd_ResetLogonGameServer
        {
            UserID = LogonServices.Role.GetUserID(),
            RandID = m_OnlyID,
            VersionID = ServerSetting.ClientVer,
            PathCrc = ServerSetting.RES_VERSION,
        }.Coded(NetCmdType.CMD_CL_ResetLogonGameServer);
        Net.Send(cmd);
    }

    /// <summary>
    /// Returns true when the command is consumed and false to leave it to others. The first switch
    /// needs both the class and the command code to match, because it reads the command's fields;
    /// the second goes by code alone, as those answers carry nothing that is read here.
    /// </summary>
    public bool Handle(NetCmdPack pack)
    {
        NetCmdBase? cmd = pack.cmd;
        if (cmd is null)
            return false;
        switch (cmd)
        {
            case LC_Cmd_AccountOnlyIDSuccess success when cmd.GetCmdType() == NetCmdType.CMD_LC_AccountOnlyIDSuccess:
                OnRestored(success);
                RefreshTips();
                return true;
            case LC_Cmd_AccountLogonToScreen screen when cmd.GetCmdType() == NetCmdType.CMD_LC_AccountLogonToScreen:
                OnRestoredAtTable(screen);
                RefreshTips();
                return true;
            // A refused join is consumed as well; OnJoinTable then leaves the table and seat as
            // they were.
            case LC_Cmd_JoinTableResult join when cmd.GetCmdType() == NetCmdType.CMD_LC_JoinTable:
                OnJoinTable(join);
                RefreshTips();
                return true;
            case LC_Cmd_CheckVersionError when cmd.GetCmdType() == NetCmdType.CMD_LC_CheckVersionError:
                Host.LogOff();
                UserOperation(UserOperateMessage.UOM_Logon_Version_Error);
                return true;
            case LC_Cmd_LogonQueueWrite queue when cmd.GetCmdType() == NetCmdType.CMD_LC_LogonQueueWrite:
                Host.HandleMsg(new tagQueueWriteEvent { WriteIndex = queue.WriteIndex, WriteSec = queue.WriteSec, IsLogon = true });
                RefreshTips();
                return true;
            case LC_Cmd_AccountIsFreeze freeze when cmd.GetCmdType() == NetCmdType.CMD_LC_AccountIsFreeze:
                // EndTime counts seconds from 1970 in UTC and is turned into local time: 86400
                // gives 2 January 1970, 00:00 UTC, shown in the device's zone.
                Host.HandleMsg(tagLogonAccountFreezeEvent.FromSeconds(freeze.EndTime));
                UserOperation(UserOperateMessage.UOM_Logon_Account_Freeze_2);
                Host.LogOff();
                return true;
            case LC_Cmd_SaveAccountInfo save when cmd.GetCmdType() == NetCmdType.CMD_LC_SaveAccountInfo:
                SaveServerAccount(save.AccountName, save.PasswordCrc1, save.PasswordCrc2, save.PasswordCrc3);
                return true;
        }
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_ResetLogonGameServer:
                Host.LogOff();
                UserOperation(UserOperateMessage.UOM_Logon_Reset_Error);
                RefreshTips();
                return true;
            case NetCmdType.CMD_LC_ServerChangeSocket:
                Host.LogOff();
                if (Host.GetString("Account_OtherLogon") is { } text)
                    LogonServices.HallUI.ShowSystemTipsUI(text, 5, true);
                RefreshTips();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Changes the name only. The digests already in the record are written along with it, so a
    /// change of account also needs SaveAccountPassWord.
    /// </summary>
    public void SaveAccountName(string name)
    {
        if (m_AccountData is not { } account)
            return;
        account.AccountInfo.UID = name;
        account.SaveAccountData();
    }

    /// <summary>
    /// Does nothing unless the player lets the password be kept; the digests in memory then stay
    /// unchanged too.
    /// </summary>
    public void SaveAccountPassWord(uint crc1, uint crc2, uint crc3)
    {
        if (m_AccountData is not { bIsSavePassword: true } account)
            return;
        account.AccountInfo.CRC1 = crc1;
        account.AccountInfo.CRC2 = crc2;
        account.AccountInfo.CRC3 = crc3;
        account.SaveAccountData();
    }

    public void SaveAccountPassWord(string password)
    {
        // Checked here as well as in the overload, so no digest is computed for a password that
        // will not be kept.
        if (m_AccountData is not { bIsSavePassword: true })
            return;
        Host.ComputeCrc("", password, out uint c1, out uint c2, out uint c3);
        SaveAccountPassWord(c1, c2, c3);
    }

    public void SavePhoneNum(ulong phone)
    {
        if (m_AccountData is not { } account)
            return;
        account.PhoneInfo.PhoneNumber = phone;
        account.SaveAccountData();
    }

    public void SavePhonePassWord(string password)
    {
        if (m_AccountData is not { bIsSavePhonePassword: true } account)
            return;
        // The digests go straight into the record, which works because PhoneInfo is a field; a
        // property returning the struct could not be passed as out.
        Host.ComputeCrc("", password, out account.PhoneInfo.phoneCRC1, out account.PhoneInfo.phoneCRC2, out account.PhoneInfo.phoneCRC3);
        account.SaveAccountData();
    }

    /// <summary>Credentials the server named (new guest account, saved account): kept and written.</summary>
    internal static void SaveServerAccount(string? name, uint crc1, uint crc2, uint crc3)
    {
        // Unlike the player's own saves, this ignores bIsSavePassword: with the flag off, memory
        // holds the server's digests while ToBytes writes three zeros to the file.
        AccountData account = Instance.m_AccountData ??= new AccountData();
        account.AccountInfo.UID = name ?? "";
        account.AccountInfo.CRC1 = crc1;
        account.AccountInfo.CRC2 = crc2;
        account.AccountInfo.CRC3 = crc3;
        account.SaveAccountData();
    }

    private void OnRestored(LC_Cmd_AccountOnlyIDSuccess success)
    {
        IRoleLogon role = LogonServices.Role;
        role.OnSessionStart();
        role.SetRoleInfo(success.RoleInfo);
        ServerSetting.SetCallbckUrl(Utility.IPToString(success.OperateIP), (Fish.Config.Settings.SdkType)SDKMgr.SDK_TYPE);
        role.GetRoleEntityInfo();
        SaveResetFlag(role);
        // Stored before the skip to the hall, so a connection lost from then on is restored with
        // the new value.
        m_OnlyID = success.RandID;
        role.SetPlayerRoleIsShowExChange();
        Host.SkipToHall();
        role.OnRoleResetOtherInfo();
    }

    /// <summary>
    /// The session was at a table, so the player returns to that seat instead of the hall. This
    /// answer brings seat data but no role info, hence no SetRoleInfo.
    /// </summary>
    private void OnRestoredAtTable(LC_Cmd_AccountLogonToScreen screen)
    {
        LogonServices.Role.OnSessionStart();
        SaveResetFlag(LogonServices.Role);
        m_OnlyID = screen.RandID;
        Host.SkipToScene(new JoinRoomData
        {
            RoomID = screen.bTableTypeID,
            Seat = screen.SeatID,
            LauncherType = screen.LauncherType,
            BackgroundImage = screen.BackgroundImage,
            RateIndex = screen.RateIndex,
            Energy = screen.Energy,
        });
    }

    private static void OnJoinTable(LC_Cmd_JoinTableResult join)
    {
        if (!join.Result)
            return;
        LogonServices.Role.SetTableTypeID(join.bTableTypeID);
        LogonServices.Scene.ResetPlayerData(new JoinRoomData
        {
            RoomID = join.bTableTypeID,
            Seat = join.SeatID,
            LauncherType = join.LauncherType,
            BackgroundImage = join.BackgroundImage,
            RateIndex = join.RateIndex,
            Energy = join.Energy,
        }, false);
    }

    private void SaveResetFlag(IRoleLogon role)
    {
        if (m_AccountData is not { } account)
            return;
        account.TAG = role.GetIsCanResetAccount() ? (byte)1 : (byte)0;
        account.SaveAccountData();
    }

    /// <summary>
    /// Runs on the worker thread. An exception is only logged by type; WaitConnect judges the
    /// outcome by Net.IsConnected.
    /// </summary>
    private void StartConnect()
    {
        try
        {
            Net.Connect(false, ServerSetting.HallServerIP ?? "", ServerSetting.HallServerPort, ServerSetting.NewIP, ServerSetting.NewPort);
        }
        catch (Exception e)
        {
            LogMgr.Log("Reconnect failed: " + e.GetType().Name);
        }
        finally
        {
            // In finally, so that a failed connection also ends the polling in WaitConnect.
            m_bConnecting = false;
        }
    }

    private IEnumerator WaitConnect()
    {
        while (m_bConnecting)
            yield return null;
        // Cleared before either outcome is handled, so code reached from LogOff or the error
        // message can start a new attempt.
        m_bAttemptRunning = false;
        if (Net.IsConnected)
        {
            ResetLogonGameServer();
            yield break;
        }
        Host.LogOff();
        LogonLogic.ShowLogonErrMsg();
    }

    /// <summary>Makes the open system tip (such as "ReConnect") hide itself half a second later.</summary>
    private static void RefreshTips() => Host.DispatchEvent(MsEventCodes.MS_EVENT_UpdateSysTipsTime, 0.5f);

    private static void UserOperation(UserOperateMessage code) => Host.HandleMsg(new tagUserOperationEvent(code));
}
