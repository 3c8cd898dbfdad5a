using System.Collections;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Platform;
using Fish.Client.Platform.Channel;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Engine;

namespace Fish.Client.Logon;

/// <summary>What the log-on logic and service call outside the network: windows, events, the logic flow, the SDK and the device.</summary>
public interface ILogonHost
{
    /// <summary>Hands a message event to the central handler.</summary>
    void HandleMsg(object messageEvent);

    void DispatchEvent(MsEventCodes code, object? param);

    void ShowLoadingMessage();

    void CloseLoadingMessage();

    /// <summary>The busy pane shown while the game server is reached.</summary>
    void PushLoadingPane();

    /// <summary>The keyed message table's text of a key.</summary>
    string GetString(string key);

    /// <summary>The scene objects show the version label.</summary>
    void ShowVersion();

    /// <summary>Runs a routine once per frame on the root's routine host.</summary>
    void StartRoutine(IEnumerator routine);

    void Forward();

    void LogOff();

    void SkipToHall();

    void SkipToScene(JoinRoomData data);

    bool IsSdkChannel { get; }

    bool SdkInitOK { get; }

    /// <summary>The facade's log-on (answers through <c>SDKLogoned</c>).</summary>
    void SDKLogin();

    /// <summary>The SDK interface's own log-on with an empty text.</summary>
    void SdkInterfaceLogin();

    void SdkLogout();

    void ThirdLogin(bool qq);

    SDKLoginResult SdkLoginData { get; }

    string SdkChannelName { get; }

    void SdkLoginCallback(SDKLoginResult result);

    void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName);

    string GetMacAddress();

    byte GetPlatform();

    string GetLangueStr();

    (int Width, int Height) ScreenSize { get; }

    uint GetTickCount();

    bool ComputeCrc(string? str, string? pwd, out uint crc1, out uint crc2, out uint crc3);
}

/// <summary>The host of the running client: every call goes to the real service.</summary>
public sealed class ClientLogonHost : ILogonHost
{
    private (int, int)? m_Screen;

    public void HandleMsg(object messageEvent) => ClientServices.Net.HandleMsg(messageEvent);

    public void DispatchEvent(MsEventCodes code, object? param) => EventManager.getInstance().DispatchEvent(code, param);

    public void ShowLoadingMessage() => ClientServices.GlobalEffectMgr.ShowLoadingMessage();

    public void CloseLoadingMessage() => ClientServices.GlobalEffectMgr.CloseLoadingMessage();

    // The panel stack has no busy pane of its own yet: the loading message stands for it.
    public void PushLoadingPane() => ClientServices.GlobalEffectMgr.ShowLoadingMessage();

    public string GetString(string key) => ClientServices.Langue.StringTableGetString(key);

    public void ShowVersion() => ClientServices.SceneObjMgr.m_ShowType = ShowVersionFlag;

    public void StartRoutine(IEnumerator routine) => SceneMain.Instance?.StartInnerCoroutine(routine);

    public void Forward() => LogicManager.Instance.Forward(null);

    public void LogOff() => LogicManager.Instance.LogOff();

    public void SkipToHall() => LogicManager.Instance.SkipToHall();

    public void SkipToScene(JoinRoomData data) => LogicManager.Instance.SkipToScene(data);

    public bool IsSdkChannel => SDKMgr.IS_SDK_CHANNEL;

    public bool SdkInitOK => SDKMgr.Instance.InitOK;

    public void SDKLogin() => SDKMgr.Instance.SDKLogin();

    public void SdkInterfaceLogin() => SDKMgr.Instance.SDK.Login("");

    public void SdkLogout() => SDKMgr.Instance.Logout();

    public void ThirdLogin(bool qq) => SDKMgr.Instance.ThirdLogin(qq);

    public SDKLoginResult SdkLoginData => SDKMgr.Instance.LoginData;

    public string SdkChannelName => SDKMgr.Instance.SDK.GetChannelName();

    public void SdkLoginCallback(SDKLoginResult result) => SDKMgr.Instance.SDKCallback.LoginCallback(result);

    public void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName) =>
        SDKMgr.Instance.SDK.SetExtraData(id, roleId, roleName, roleLevel, zoneId, zoneName, balance, vip, partyName);

    public string GetMacAddress() => Utility.GetMacAddress();

    public byte GetPlatform() => (byte)RuntimeInfo.GetPlatform();

    public string GetLangueStr() => ClientServices.Langue.GetLangueStr();

    // Read once: the game server gets the size the client started with.
    public (int Width, int Height) ScreenSize => m_Screen ??= (Screen.width, Screen.height);

    public uint GetTickCount() => Utility.GetTickCount();

    public bool ComputeCrc(string? str, string? pwd, out uint crc1, out uint crc2, out uint crc3) =>
        NativeInterface.ComputeCrc(str, pwd, out crc1, out crc2, out crc3);

    /// <summary>The scene objects' flag that shows the version label.</summary>
    private const byte ShowVersionFlag = 1;
}

/// <summary>
/// The log-on's neighbours: the host, the connection owner, the player data, the lobby facade and
/// the settings. Each starts as the client's own; tests replace them.
/// </summary>
public static class LogonServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's. A host's
    // table starts with the defaults, put in by Reset on its first read.
    // A host's table fills itself through the properties on first read.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values(), Reset);

    private static Values V => ms_Values.GetOrCreate();

    public static ILogonHost Host
    {
        get => V.Host;
        set => V.Host = value;
    }

    public static NetServices Net
    {
        get => V.Net;
        set => V.Net = value;
    }

    public static IRoleLogon Role
    {
        get => V.Role;
        set => V.Role = value;
    }

    public static IHallUILogon HallUI
    {
        get => V.HallUI;
        set => V.HallUI = value;
    }

    public static LogonSettings Settings
    {
        get => V.Settings;
        set => V.Settings = value;
    }

    /// <summary>The running fishing scene, re-seated when a table join answer arrives while it runs.</summary>
    public static ISceneLogon Scene
    {
        get => V.Scene;
        set => V.Scene = value;
    }

    public static void Reset()
    {
        Host = new ClientLogonHost();
        Net = NetServices.Instance;
        Role = new RoleLogon();
        HallUI = new HallUILogon();
        Settings = LogonSettings.Current;
        Scene = new RunningSceneLogon();
    }

    private sealed class Values
    {
        public ILogonHost Host = null!;
        public NetServices Net = null!;
        public IRoleLogon Role = null!;
        public IHallUILogon HallUI = null!;
        public LogonSettings Settings = null!;
        public ISceneLogon Scene = null!;
    }
}
