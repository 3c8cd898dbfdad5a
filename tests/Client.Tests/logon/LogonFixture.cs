using Fish.Engine;
using MsEventCodes = Fish.Client.Net.Events.MsEventCodes;
using System.Collections;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Platform.Channel;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Client.Tests.Logon;

/// <summary>A connection that records what is sent; its connect answer and delay are set per test.</summary>
internal sealed class FakeClient : INetClient
{
    public readonly List<NetCmdBase> Sent = [];
    public readonly List<byte[]> SentBytes = [];
    public bool ConnectResult = true;
    public ManualResetEventSlim? Gate;
    public bool Tcp;
    public string? Ip;
    public int Port;
    public uint NewIp;
    public ushort NewPort;
    private volatile bool m_Connected;

    public bool Connect(string ip, int port, uint newip, ushort newport, bool bThread)
    {
        (Ip, Port, NewIp, NewPort) = (ip, port, newip, newport);
        Gate?.Wait(TimeSpan.FromSeconds(10));
        m_Connected = ConnectResult;
        return ConnectResult;
    }

    public void Disconnect() => m_Connected = false;

    public bool IsConnected => m_Connected;

    public void Update()
    {
    }

    public void Send<T>(T dd) where T : NetCmdBase, IWireCommand<T>
    {
        lock (Sent)
        {
            Sent.Add(dd);
            SentBytes.Add(NetCmdHelper.CmdToBytes(dd, 0)!);
        }
    }
}

/// <summary>Records every call the log-on makes outside the network, in one ordered log.</summary>
internal sealed class LogonRecorder : ILogonHost, IHallUILogon, IRoleLogon, ISceneLogon
{
    public readonly List<string> Calls = [];
    public readonly List<object> Events = [];
    public readonly List<(string Text, float Seconds)> Tips = [];
    public readonly List<IEnumerator> Routines = [];
    public bool SdkChannel;
    public bool SdkReady = true;
    public bool CanReset;
    public uint UserId;
    public Func<string, string?> Text = static key => key;

    public void HandleMsg(object messageEvent)
    {
        Events.Add(messageEvent);
        Calls.Add(messageEvent is tagUserOperationEvent u ? "Event:" + u.pCode : "Event:" + messageEvent.GetType().Name);
    }

    public void DispatchEvent(MsEventCodes code, object? param) => Calls.Add("Dispatch:" + code + ":" + param);
    public void ShowLoadingMessage() => Calls.Add("ShowLoading");
    public void CloseLoadingMessage() => Calls.Add("CloseLoading");
    public void PushLoadingPane() => Calls.Add("PushLoading");
    public string GetString(string key) => Text(key)!;
    public void ShowVersion() => Calls.Add("ShowVersion");
    public void StartRoutine(IEnumerator routine) => Routines.Add(routine);
    public void Forward() => Calls.Add("Forward");
    public void LogOff() => Calls.Add("LogOff");
    public Action? OnSkipToHall;
    public void SkipToHall()
    {
        Calls.Add("SkipToHall");
        OnSkipToHall?.Invoke();
    }
    public JoinRoomData? Skipped;
    public void SkipToScene(JoinRoomData data) { Skipped = data; Calls.Add("SkipToScene"); }
    public bool IsSdkChannel => SdkChannel;
    public bool SdkInitOK => SdkReady;
    public void SDKLogin() => Calls.Add("SDKLogin");
    public void SdkInterfaceLogin() => Calls.Add("SdkInterfaceLogin");
    public void SdkLogout() => Calls.Add("SdkLogout");
    public void ThirdLogin(bool qq) => Calls.Add("ThirdLogin:" + qq);
    public SDKLoginResult SdkLoginData { get; set; } = new() { UID = "sdkuid" };
    public string SdkChannelName => "Chan";
    public void SdkLoginCallback(SDKLoginResult result) => Calls.Add("LoginCallback:" + result.UID);
    public void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName) =>
        Calls.Add("SetExtraData:" + id + ":" + zoneName);
    public string GetMacAddress() => "mac-1";
    public byte GetPlatform() => 1;
    public string GetLangueStr() => "en";
    public (int Width, int Height) ScreenSize => (1280, 720);
    public uint Tick { get; set; }
    public uint GetTickCount() => Tick;

    public bool ComputeCrc(string? str, string? pwd, out uint crc1, out uint crc2, out uint crc3) =>
        Digest.ComputeCrc(str, pwd, out crc1, out crc2, out crc3);

    public PasswordDigest Digest = LogonFixture.Digest;

    public void ShowSystemTipsUI(string text, float seconds, bool scale)
    {
        Tips.Add((text, seconds));
        Calls.Add("Tip:" + text + ":" + seconds);
    }

    public void ShutDowNotic() => Calls.Add("ShutDowNotic");
    public void SetRoleInfo(tagRoleInfo? info)
    {
        UserId = info?.dwUserID ?? UserId;
        Calls.Add("SetRoleInfo");
    }
    public void SetUserID(uint userId) { UserId = userId; Calls.Add("SetUserID:" + userId); }
    public uint GetUserID() => UserId;
    public bool GetIsCanResetAccount() { Calls.Add("GetIsCanResetAccount"); return CanReset; }
    public void SetTableTypeID(byte tableTypeId) => Calls.Add("SetTableTypeID:" + tableTypeId);
    public void GetRoleEntityInfo() => Calls.Add("GetRoleEntityInfo");
    public void SetPlayerRoleIsShowExChange() => Calls.Add("SetPlayerRoleIsShowExChange");
    public void OnRoleResetOtherInfo() => Calls.Add("OnRoleResetOtherInfo");

    // Not recorded: the log-on's call lists are the host's and the record's, and this drops nothing of theirs.
    public void OnSessionStart()
    {
    }
    public void ResetPlayerData(JoinRoomData data, bool firstTime) => Calls.Add("ResetPlayerData:" + data.Seat + ":" + firstTime);

    public List<UserOperateMessage> Codes => Events.OfType<tagUserOperationEvent>().Select(static e => e.pCode).ToList();
}

/// <summary>
/// One log-on logic with recording neighbours, a fake or real connection owner and the account file in
/// memory. Frames are run by hand: routines, the command pump, the logic and its UI companion.
/// </summary>
internal sealed class LogonFixture : IDisposable
{
    public static readonly PasswordDigest Digest = new("s1", "s2", "s3");

    public readonly LogonRecorder R = new();
    // Fails the test at dispose on an engine error line it neither took nor expected: the guard of the
    // harness beside this fixture, or one of the fixture's own when it stands alone.
    private readonly EngineErrorGuard? m_OwnErrors = EngineErrorGuard.InFlow is null ? new(flowOnly: true) : null;
    private readonly EngineErrorGuard m_Errors = EngineErrorGuard.InFlow!;
    public readonly NetServices Net;
    public readonly List<FakeClient> Clients = [];
    public readonly LogonLogic Logic = new();
    public readonly LogonLogicUI UI = new();
    public readonly PaneStackRecorder Panes;
    public byte[]? File;
    public int Writes;
    public Func<FakeClient> NewClient = static () => new FakeClient();

    // The fixture's own world when the test has none: its services, settings and log-on state go with it.
    private readonly GameHost? m_OwnHost;

    public LogonFixture(bool fakeNet = true, NetHooks? hooks = null)
    {
        // Real time, as the log-on's connect threads and time-outs run outside frames.
        // Its own flow's host only: with one other test's host running, the fallback would hand over
        // that neighbour's world, which ends with the neighbour.
        if (GameHost.Own is null)
            m_OwnHost = new GameHost(new SystemClock());
        Net = hooks is null ? new NetServices() : new NetServices(hooks);
        if (fakeNet)
        {
            Net.ClientFactory = tcp =>
            {
                FakeClient c = NewClient();
                c.Tcp = tcp;
                lock (Clients)
                    Clients.Add(c);
                return c;
            };
        }
        GlobalLogon.Reset();
        LogonServices.Host = R;
        LogonLogicUI.UiHost = Panes = new PaneStackRecorder(R);
        LogonServices.HallUI = R;
        LogonServices.Role = R;
        LogonServices.Net = Net;
        LogonServices.Settings = new LogonSettings();
        LogonServices.Scene = new RunningSceneLogon();
        AccountData.ReadFile = () => File;
        AccountData.WriteFile = data => { File = data; Writes++; };
        ServerSetting.ServerList = [new Fish.Config.Settings.ServerIPData { IP = "127.0.0.1", Port = 40056 }];
        ServerSetting.ConnectServerIdx = -1;
        ServerSetting.ClientVer = 0x01020304;
        ServerSetting.RES_VERSION = 77;
        SceneMain.IsUserOldServer = false;
        Setings.Instance.SDKChannel = Setings.EnumSDKChannel.None;
    }

    public AccountData Account => GlobalLogon.Instance.AccountData!;

    public FakeClient Last => Clients[^1];

    public void Start()
    {
        Logic.Init(UI, null);
        UI.Init(Logic, null);
    }

    /// <summary>One frame: routines, the pump, the logic's time-out, the UI companion.</summary>
    public void Frame(float delta = 0.016f)
    {
        foreach (IEnumerator routine in R.Routines.ToArray())
        {
            if (!routine.MoveNext())
                R.Routines.Remove(routine);
        }
        Net.Update(delta);
        Logic.Update(delta);
        UI.Update(delta);
    }

    /// <summary>Frames until the routines are done (the connect threads have finished).</summary>
    public void Settle(int limitMs = 5000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (R.Routines.Count > 0)
        {
            RunRoutines();
            if (watch.ElapsedMilliseconds > limitMs)
                throw new TimeoutException("routines did not finish");
            Thread.Sleep(1);
        }
    }

    public void RunRoutines()
    {
        foreach (IEnumerator routine in R.Routines.ToArray())
        {
            if (!routine.MoveNext())
                R.Routines.Remove(routine);
        }
    }

    public static NetCmdPack Pack(NetCmdBase cmd, NetCmdType code)
    {
        cmd.SetCmdType(code);
        return new NetCmdPack { cmd = cmd };
    }

    /// <summary>The engine error lines so far, for a test that provokes them to assert on.</summary>
    public string[] TakeErrors() => m_Errors.Take();

    /// <summary>Error lines the test's set-up brings about by design; they no longer fail it.</summary>
    public void ExpectErrors(Func<string, bool> match) => m_Errors.Expect(match);

    public void Dispose()
    {
        Net.Disconnect();
        LogonRuntime.Shutdown();
        // What is not held per host yet: the account file's access and the old-server switch.
        AccountData.ReadFile = static () => RuntimeInfo.GetLocalFile(RuntimeInfo.GetAccountFileName());
        AccountData.WriteFile = static data => RuntimeInfo.SaveLocalFile(RuntimeInfo.GetAccountFileName(), data);
        SceneMain.IsUserOldServer = false;
        if (m_OwnHost is not null)
        {
            m_OwnHost.Shutdown();
        }
        else
        {
            // A host the test brought lives on past the fixture: put its log-on services back.
            LogonServices.Reset();
            GlobalLogon.Reset();
            ServerSetting.ServerList = [];
            ServerSetting.HallServerIP = null;
        }
        m_OwnErrors?.Dispose();
    }
}

/// <summary>The companion's pane stack and templates, recorded apart from the log-on's own calls.</summary>
internal sealed class PaneStackRecorder(LogonRecorder r) : ILogonUiHost
{
    public readonly List<string> Calls = [];
    public readonly HashSet<Type> Open = [];
    public readonly HashSet<int> Missing = [];

    public bool IsSdkChannel => r.SdkChannel;

    public Fish.Engine.Template? LoadWidget(int slot)
    {
        Calls.Add("Load:" + slot);
        return null;
    }

    public void ReleaseWidget(Fish.Engine.Template? widget) => Calls.Add("Release");

    public bool IsOpen(Type pane) => Open.Contains(pane);

    public void Push(Type pane)
    {
        Calls.Add("Push:" + pane.Name);
        Open.Add(pane);
    }

    public void HideStartLoading() => Calls.Add("HideStartLoading");

    public void CloseLoadingMessage() => Calls.Add("CloseLoading");

    public void StartCompleted() => Calls.Add("StartCompleted");
}
