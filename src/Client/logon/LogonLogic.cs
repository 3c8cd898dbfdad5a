/*
 * Drives a log-on from the player's input to an open connection, with m_State deciding what
 * happens next. An entry operation stores its input, sets the state of its kind and calls
 * BeginConnect. That starts StartConnect on a worker thread when no connection is open, and the
 * routine WaitConnect, which polls until the thread is done and then sends the request for the
 * state in force at that moment. Update ends attempts that take too long, and StateChanged ends
 * them when the connection drops. Input must be stored before BeginConnect, because thread and
 * routine read it later.
 */
using System.Collections;
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Client.Platform.Channel;
using Fish.Client.Player;
using Fish.Config.Lang;
using Fish.Config.Settings;

namespace Fish.Client.Logon;

/// <summary>
/// The log-on logic: one state machine for every log-on kind. It checks the input, digests the
/// password, connects to a log-on server on a worker thread, sends the kind's request, handles the
/// replies, connects to the game server and hands over to the lobby.
/// </summary>
public sealed partial class LogonLogic : ILogic, ICmdHandler
{
    /// <summary>
    /// Seconds allowed from the start of a connection attempt, with the wait for the reply
    /// included.
    /// </summary>
    public const float TimeoutSeconds = 20f;

    /// <summary>
    /// Volatile because StartConnect reads it on the worker thread to choose the server, while the
    /// other code here writes it.
    /// </summary>
    private volatile LogonState m_State;
    private LogonLogicUI? m_LogicUI;
    /// <summary>
    /// True while the worker thread connects. BeginConnect sets it, the thread clears it, and
    /// WaitConnect polls it, so it must be volatile.
    /// </summary>
    private volatile bool m_bConnecting;
    /// <summary>
    /// User id from the log-on server, kept with m_OnlyID across the change of connection and sent
    /// to the game server.
    /// </summary>
    private uint m_UserID;
    private uint m_OnlyID;
    private float m_Timeout;
    /// <summary>
    /// Which of the two was started last: true for QQ, false for WeiXin. The shared result callback
    /// does not say, so it is remembered here.
    /// </summary>
    private bool m_QQOrWeiXinLogon;
    /// <summary>
    /// The outside log-on's main text: what the WeiXin or QQ callback gave as open id, or the
    /// Facebook user id.
    /// </summary>
    private string m_OpenID = "";
    private string m_Tonken = "";
    /// <summary>
    /// Set when the server reports a newly made account, and cleared by Init.
    /// </summary>
    private bool m_IsNewRsg;
    /// <summary>
    /// Kind of log-on: 5 guest, 2 WeiXin, 3 QQ, 4 Facebook as set locally, until a new-account
    /// reply overwrites it with the server's number.
    /// </summary>
    private byte m_LogonType;
    /// <summary>
    /// Facebook name, with the e-mail and gender in the two fields below; read by
    /// SendFacebookLogon.
    /// </summary>
    private string m_extra1 = "";
    private string m_extra2 = "";
    private string m_extra3 = "";

    // Set from a connection start until its polling routine ends, so a second start cannot make a
    // second client or send a second request.
    private bool m_bAttemptRunning;

    private static ILogonHost Host => LogonServices.Host;

    private static NetServices Net => LogonServices.Net;

    public LogonState State
    {
        get => m_State;
        set => m_State = value;
    }

    public LogonLogicUI? LogicUI => m_LogicUI;

    /// <summary>
    /// True when no log-on is under way. WaitConnect uses it to notice that an attempt was ended
    /// while its thread was still connecting.
    /// </summary>
    public bool IsWaitLogon => m_State is LogonState.LOGON_INIT or LogonState.LOGON_NET_ERROR or LogonState.LOGON_ERROR;

    /// <summary>True while a connection attempt or its polling runs.</summary>
    public bool IsAttemptRunning => m_bAttemptRunning;

    internal uint UserID => m_UserID;

    internal uint OnlyID => m_OnlyID;

    internal byte LogonType => m_LogonType;

    internal bool IsNewRsg => m_IsNewRsg;

    internal float Timeout => m_Timeout;

    public void SetState(LogonState state) => m_State = state;

    public bool Init(ILogicUI logicUI, object? param)
    {
        Host.ShowVersion();
        m_LogicUI = (LogonLogicUI)logicUI;
        m_State = LogonState.LOGON_INIT;
        // Replies and disconnect notices reach this object from here on, until a hand-over sets
        // the handler back to null.
        Net.CmdHandler = this;
        m_bConnecting = false;
        m_IsNewRsg = false;
        m_OpenID = "";
        m_Tonken = "";
        m_LogonType = 0;
        LogonRuntime.Init(this);
        LogonServices.HallUI.ShutDowNotic();
        // Without an SDK channel the stored account is loaded. With one, the SDK log-on starts by
        // itself only if no param was given and the SDK is ready; the state must already be
        // LOGON_INIT, or SDKLogin would return at once.
        if (!Host.IsSdkChannel)
            GlobalLogon.Instance.AccountData?.LoadAccountData();
        else if (param is null && Host.SdkInitOK)
            SDKLogin();
        return true;
    }

    /// <summary>The time-out: counts from the last connection start while a log-on is under way.</summary>
    public void Update(float delta)
    {
        // Nothing is awaited from a server that should answer soon: idle, failed, queued, or the
        // player is busy in the SDK's own log-on.
        if (m_State is LogonState.LOGON_INIT or LogonState.LOGON_ERROR or LogonState.LOGON_WRITE or LogonState.LOGON_SDK_LOGON_WAIT)
            return;
        m_Timeout += delta;
        if (m_Timeout < TimeoutSeconds)
            return;
        m_Timeout = 0;
        // Decided before the state is overwritten below, since the state tells which server did
        // not answer.
        bool hall = m_State is LogonState.LOGON_WAIT_HALL_RESULT or LogonState.LOGON_CONNECT_HALL;
        ShowTip(hall ? "join_hall_error" : "connect_server_err", 3);
        Host.CloseLoadingMessage();
        Net.Disconnect();
        m_State = LogonState.LOGON_ERROR;
        Host.SdkLogout();
    }

    public void Shutdown() => LogonRuntime.Shutdown();

    public bool CanProcessCmd() => true;

    public void StateChanged(NetState state)
    {
        // Only a disconnect matters here. Because it forces LOGON_ERROR, code that disconnects in
        // order to reconnect must set its new state afterwards, as JoinHall does.
        if (state != NetState.NET_DISCONNECT)
            return;
        Net.ClearCmd();
        m_State = LogonState.LOGON_ERROR;
    }

    /// <summary>The toast of a failed connection, also used by the reconnection.</summary>
    public static void ShowLogonErrMsg() => ShowTip("connect_server_err", 3);

    // ---- entry operations ----

    public void Logon(AccountInfo info)
    {
        // Accepted only in LOGON_INIT, and otherwise ignored without a message. After a failure
        // the state is LOGON_ERROR, so someone must set it back through SetState, State or Init
        // first. The underscore methods have no such guard.
        if (m_State != LogonState.LOGON_INIT)
            return;
        // Must come before the check, which asks for at least 3 characters and would refuse an
        // empty password.
        ApplyDefaultPassword(info);
        if (!CheckAndDigest(info.UID, info.PWD, out NormalAccountInfo entry,
                UserOperateMessage.UOM_Logon_NormalLogon_Failed_1, UserOperateMessage.UOM_Logon_NormalLogon_Failed_2, UserOperateMessage.UOM_Logon_NormalLogon_Failed_3))
        {
            GlobalLogon.Instance.AccountData?.ClearAccountInfo();
            return;
        }
        entry.county = 0;
        entry.channel = "None";
        _Logon(entry);
    }

    /// <summary>
    /// Like Logon, but without a default password, so an empty one is refused, and with the
    /// caller's county kept for the register request.
    /// </summary>
    public void RegisterLogon(AccountInfo info)
    {
        if (m_State != LogonState.LOGON_INIT)
            return;
        if (!CheckAndDigest(info.UID, info.PWD, out NormalAccountInfo entry,
                UserOperateMessage.UOM_Logon_Register_Failed_1, UserOperateMessage.UOM_Logon_Register_Failed_2, UserOperateMessage.UOM_Logon_Register_Failed_3))
        {
            GlobalLogon.Instance.AccountData?.ClearAccountInfo();
            return;
        }
        entry.county = info.county;
        _Register(entry);
    }

    public void SecPasswordLogon(AccountInfo info)
    {
        if (m_State != LogonState.LOGON_INIT)
            return;
        // Here the UID field holds a phone number. NumberStyles.None allows digits only, so
        // "+123", " 123" and "12a" all become 0 and are refused below.
        if (!ulong.TryParse(info.UID, NumberStyles.None, CultureInfo.InvariantCulture, out ulong phone))
            phone = 0;
        if (phone == 0 || !FishDataInfo.IsCanUsePhone(phone))
        {
            FailPhone(UserOperateMessage.UOM_SecPass_Failed_1);
            return;
        }
        ApplyDefaultPassword(info);
        if (!StringCheck.CheckStringIsError(3, 32, info.PWD, (int)StringCheckType.SCT_Password))
        {
            FailPhone(UserOperateMessage.UOM_SecPass_Failed_2);
            return;
        }
        // The digest uses the parsed number written out again, not the typed text, so "00123" and
        // "123" give the same values.
        if (!Host.ComputeCrc(phone.ToString(CultureInfo.InvariantCulture), info.PWD, out uint c1, out uint c2, out uint c3))
        {
            FailPhone(UserOperateMessage.UOM_SecPass_Failed_3);
            return;
        }
        _SecPassLogon(new PhoneAccountInfo { PhoneNumber = phone, phoneCRC1 = c1, phoneCRC2 = c2, phoneCRC3 = c3 });
    }

    /// <summary>
    /// For a stored phone account: the digests are already there, so only the number is checked.
    /// There is no LOGON_INIT guard.
    /// </summary>
    public void SecPasswordLogon(PhoneAccountInfo info)
    {
        if (info.PhoneNumber != 0 && FishDataInfo.IsCanUsePhone(info.PhoneNumber))
            _SecPassLogon(info);
        else
            FailPhone(UserOperateMessage.UOM_SecPass_Failed_1);
    }

    public void AutoLogon(bool guest)
    {
        if (guest)
        {
            _FastLogon();
            return;
        }
        // Without a stored account nothing happens and nothing is reported; the caller must not
        // count on an attempt having started.
        if (GlobalLogon.Instance.AccountData is { isHaveAccountInfo: true } account)
            _Logon(account.AccountInfo);
    }

    /// <summary>
    /// The name and type 5 mark the temporary entry as a guest; SendGuestLogon does not read them.
    /// </summary>
    public void _FastLogon()
    {
        m_LogonType = 5;
        AccountData account = EnsureAccount();
        account.TempAccountInfo.Clear();
        account.TempAccountInfo.UID = "Guest";
        account.TempAccountInfo.LogonType = 5;
        m_State = LogonState.LOGON_FAST_LOGINNING;
        BeginConnect();
    }

    public void _Logon(NormalAccountInfo info) => StartAccount(info, LogonState.LOGON_NORMAL_LOGINNING);

    public void _Register(NormalAccountInfo info) => StartAccount(info, LogonState.LOGON_REGISTER_LOGINNING);

    public void _SecPassLogon(PhoneAccountInfo info)
    {
        AccountData account = EnsureAccount();
        account.TempAccountInfo.Clear();
        account.TempPhoneInfo = info;
        m_State = LogonState.LOGON_PHONE_SECPWD;
        BeginConnect();
    }

    /// <summary>
    /// False means the number was refused and nothing was started. True means only that an attempt
    /// runs or joined a running one; the result comes later through OnPhoneLogon.
    /// </summary>
    public bool _GetPhoneLogonCheck(ulong phone)
    {
        if (!FishDataInfo.IsCanUsePhone(phone))
            return false;
        PhoneLogonData data = GlobalLogon.Instance.PhoneLogonData ??= new PhoneLogonData();
        data.PhoneNumber = phone;
        m_State = LogonState.LOGON_PHONE_GETCHECK;
        BeginConnect();
        return true;
    }

    /// <summary>
    /// Stores the input without checking it. SendPhoneLogonCheck does that once connected, so bad
    /// input is reported only then.
    /// </summary>
    public void _PhoneLogon(ulong phone, uint code, string newPassword, bool isFirOrSec)
    {
        PhoneLogonData data = GlobalLogon.Instance.PhoneLogonData ??= new PhoneLogonData();
        data.PhoneNumber = phone;
        data.Password = code;
        data.NewPassword = newPassword;
        data.IsFirOrSec = isFirOrSec;
        m_State = LogonState.LOGON_PHONE_LOGINNING;
        BeginConnect();
    }

    public void OnBeginWeiXinLogon()
    {
        m_QQOrWeiXinLogon = false;
        Host.ThirdLogin(false);
    }

    public void OnBeginQQLogon()
    {
        m_QQOrWeiXinLogon = true;
        Host.ThirdLogin(true);
    }

    /// <summary>
    /// Shared callback for both kinds; the flag set by the OnBegin method chooses the state, and
    /// the state chooses the request.
    /// </summary>
    public void OnHandleQQOrWeiXinLogonResult(string openId, string token)
    {
        m_LogicUI?.CloseLogonInitWnd();
        Host.ShowLoadingMessage();
        m_OpenID = openId;
        m_Tonken = token;
        m_State = m_QQOrWeiXinLogon ? LogonState.LOGON_QQ_LOGINNING : LogonState.LOGON_WEIXIN_LOGINNING;
        BeginConnect();
    }

    public void _WeiXinLogon(string openId, string token) => StartSocial(openId, token, LogonState.LOGON_WEIXIN_LOGINNING);

    public void _QQLogon(string openId, string token) => StartSocial(openId, token, LogonState.LOGON_QQ_LOGINNING);

    public void OnHandleFacebookLogin(string userId, string name, string email, string gender) => _FacebookLogon(userId, name, email, gender);

    /// <summary>
    /// Fills the temporary account as well as the fields, so the user id with type 4 is there when
    /// OnAccountOnlyID stores the account.
    /// </summary>
    public void _FacebookLogon(string userId, string name, string email, string gender)
    {
        m_OpenID = userId;
        m_extra1 = name;
        m_extra2 = email;
        m_extra3 = gender;
        AccountData account = EnsureAccount();
        account.TempAccountInfo.Clear();
        account.TempAccountInfo.UID = userId;
        account.TempAccountInfo.LogonType = 4;
        m_State = LogonState.LOGON_FACEBOOK_LOGINNING;
        BeginConnect();
    }

    public void SDKLogin()
    {
        if (m_State is not (LogonState.LOGON_INIT or LogonState.LOGON_ERROR))
            return;
        if (Host.SdkInitOK)
        {
            // Set before the SDK is called. Update does not count in this state, so the player may
            // take any time in the SDK's window.
            m_State = LogonState.LOGON_SDK_LOGON_WAIT;
            Host.ShowLoadingMessage();
            Host.SDKLogin();
            return;
        }
        ShowTip("sdkiniterr", 3);
        m_State = LogonState.LOGON_INIT;
    }

    public void SDKLogoned(bool result)
    {
        if (!result)
        {
            // Back to LOGON_INIT rather than LOGON_ERROR, so that another log-on can be started
            // straight away.
            m_State = LogonState.LOGON_INIT;
            return;
        }
        m_State = LogonState.LOGON_SDK_LOGINNING;
        Host.ShowLoadingMessage();
        BeginConnect();
    }

    /// <summary>Waits up to 2 s for the SDK to be ready, then logs on through it.</summary>
    public IEnumerator WaitSDKLogon()
    {
        // The unsigned subtraction below stays right when the counter wraps: a start of 4294967000
        // and a reading of 704 give 1000 ms.
        uint start = Host.GetTickCount();
        while (true)
        {
            // Tested before the time, so an SDK that became ready during a long frame is still
            // used after the 2 s have passed.
            if (Host.SdkInitOK)
            {
                m_State = LogonState.LOGON_SDK_LOGON_WAIT;
                Host.SdkInterfaceLogin();
                yield break;
            }
            if (unchecked(Host.GetTickCount() - start) > 2000)
                break;
            yield return null;
        }
        Host.CloseLoadingMessage();
        ShowTip("sdkiniterr", 3);
        m_State = LogonState.LOGON_INIT;
    }

    /// <summary>A random text of letters A to Y that passes the check; null after 10 tries.</summary>
    public static string? RankString(int min, int max, StringCheckType kind)
    {
        for (int tries = 0; tries < 10; tries++)
        {
            // Next leaves out its upper bound, so 5 and 32 give lengths 5 to 31. Equal bounds give
            // exactly that length, and min above max throws.
            int length = Random.Shared.Next(min, max);
            var chars = new char[length];
            for (int i = 0; i < length; i++)
                chars[i] = (char)Random.Shared.Next(65, 90);
            var text = new string(chars);
            // True means the text is accepted, so it can be returned.
            if (StringCheck.CheckStringIsError(min, max, text, (int)kind))
                return text;
        }
        return null;
    }

    /// <summary>
    /// Feeds a made-up result into the host's SDK callback, which tries the channel path without a
    /// real SDK log-on.
    /// </summary>
    public void TestChannelLogon() => Host.SdkLoginCallback(new SDKLoginResult
    {
        ChannelCode = "testChannelCode",
        ChannelLabel = "testChannelLabel",
        ChannelUid = "testChannelUid",
        ProductCode = "testProductCode",
        Token = "testToken",
        UserName = "testUserName",
        UID = "testUID",
        CustomParams = "testCustomParams",
        Result = (LoginState)3,
    });

    // ---- connection ----

    private void BeginConnect()
    {
        // One attempt at a time: a second start while one runs is answered by the running one,
        // which sends the request of the state in force when it connects.
        if (m_bAttemptRunning)
            return;
        m_bAttemptRunning = true;
        // Restarted for a new attempt only; a start that joins a running attempt returns above and
        // gets no extra time.
        m_Timeout = 0;
        // An open connection is reused: no thread starts, m_bConnecting stays false, and
        // WaitConnect goes straight on to sending.
        if (!Net.IsConnected)
        {
            // Must be set before the thread starts. Otherwise WaitConnect could see false, find no
            // connection and report a failure before the thread has done anything.
            m_bConnecting = true;
            WorkerThread.Start("LogonConnect", StartConnect);
        }
        Host.StartRoutine(WaitConnect());
    }

    /// <summary>
    /// Runs on the worker thread. It reports nothing itself: success or failure shows in
    /// Net.IsConnected, which WaitConnect reads afterwards.
    /// </summary>
    private void StartConnect()
    {
        try
        {
            // The hall state uses the address the log-on server sent. Any other state goes to a
            // log-on server, chosen with the account's input_ip, which is null when there is no
            // account data.
            if (m_State == LogonState.LOGON_CONNECT_HALL)
            {
                Net.Connect(false, ServerSetting.HallServerIP ?? "", ServerSetting.HallServerPort, ServerSetting.NewIP, ServerSetting.NewPort);
            }
            else
            {
                Fish.Config.Settings.ServerIPData server = ServerSetting.GetLogonServer(GlobalLogon.Instance.AccountData?.input_ip);
                Net.Connect(true, server.IP, server.Port, 0, 0);
            }
        }
        catch (Exception e)
        {
            // Caught here because an exception that leaves a thread would end the process. Only
            // its type is logged.
            LogMgr.Log("Log-on connect failed: " + e.GetType().Name);
        }
        finally
        {
            // In a finally block so that a failed connect also releases WaitConnect, which would
            // otherwise poll forever.
            m_bConnecting = false;
        }
    }

    private IEnumerator WaitConnect()
    {
        while (m_bConnecting)
            yield return null;
        // Cleared before anything is sent, because the reply may start the next attempt: JoinHall
        // calls BeginConnect, which would return at once if the flag were still set.
        m_bAttemptRunning = false;
        bool connected = Net.IsConnected;
        if (IsWaitLogon)
        {
            // The log-on ended (time-out) while the thread connected: nothing may use that connection.
            if (connected)
                Net.Disconnect();
            yield break;
        }
        if (!connected)
        {
            ShowLogonErrMsg();
            m_State = LogonState.LOGON_ERROR;
            Host.CloseLoadingMessage();
            yield break;
        }
        // The state is read now, not when the attempt began, so a start that joined in the
        // meantime gets its own request sent.
        if (m_State == LogonState.LOGON_SDK_LOGINNING)
            SendChannelLogon();
        else if (m_State == LogonState.LOGON_CONNECT_HALL)
            SendLogonHallData();
        else
            SendLogonData();
    }

    // ---- helpers ----

    private void StartAccount(NormalAccountInfo info, LogonState state)
    {
        // NormalAccountInfo is a value type, so info is a copy and stays intact when the temporary
        // entry is cleared, even if it came from there.
        AccountData account = EnsureAccount();
        account.TempAccountInfo.Clear();
        account.TempPhoneInfo.Clear();
        account.TempAccountInfo = info;
        m_State = state;
        BeginConnect();
    }

    private void StartSocial(string openId, string token, LogonState state)
    {
        m_OpenID = openId;
        m_Tonken = token;
        m_State = state;
        BeginConnect();
    }

    /// <summary>
    /// Creates the account data on first need and stores it in GlobalLogon, so later calls get the
    /// same object.
    /// </summary>
    private static AccountData EnsureAccount() => GlobalLogon.Instance.AccountData ??= new AccountData();

    private static void ApplyDefaultPassword(AccountInfo info)
    {
        string fallback = LogonServices.Settings.DefaultPassword;
        // An empty setting switches the default off and leaves the password as it was.
        if (string.IsNullOrEmpty(info.PWD) && fallback.Length > 0)
            info.PWD = fallback;
    }

    /// <summary>
    /// Checks the name (5 to 32 characters), then the password (3 to 32), then makes the digest.
    /// The first failure is reported with its own code; a 4-character name gives nameCode even if
    /// the password is bad too. The entry may be used only when the result is true.
    /// </summary>
    private bool CheckAndDigest(string? uid, string? pwd, out NormalAccountInfo entry,
        UserOperateMessage nameCode, UserOperateMessage passwordCode, UserOperateMessage digestCode)
    {
        entry = default;
        entry.Clear();
        if (!StringCheck.CheckStringIsError(5, 32, uid, (int)StringCheckType.SCT_AccountName))
        {
            Fail(nameCode);
            return false;
        }
        if (!StringCheck.CheckStringIsError(3, 32, pwd, (int)StringCheckType.SCT_Password))
        {
            Fail(passwordCode);
            return false;
        }
        if (!Host.ComputeCrc(uid, pwd, out entry.CRC1, out entry.CRC2, out entry.CRC3))
        {
            Fail(digestCode);
            return false;
        }
        entry.UID = uid!;
        return true;
    }

    /// <summary>
    /// Fail plus removal of the stored phone data, so refused phone details are not kept.
    /// </summary>
    private void FailPhone(UserOperateMessage code)
    {
        Fail(code);
        GlobalLogon.Instance.AccountData?.ClearPhoneInfo();
    }

    /// <summary>The one failure report: busy indicator closed, the code's event, then the error state.</summary>
    private void Fail(UserOperateMessage code)
    {
        // The connection is not touched here; SendOutside, which needs it closed, disconnects
        // first.
        Host.CloseLoadingMessage();
        UserOperation(code);
        m_State = LogonState.LOGON_ERROR;
    }

    private static void UserOperation(UserOperateMessage code) => Host.HandleMsg(new tagUserOperationEvent(code));

    /// <summary>
    /// Takes a text key, not finished text; ShowTipText is the form for text already filled in.
    /// </summary>
    private static void ShowTip(string key, float seconds) => LogonServices.HallUI.ShowSystemTipsUI(Host.GetString(key), seconds, true);
}
