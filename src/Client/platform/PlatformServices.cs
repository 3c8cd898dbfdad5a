using Fish.Client.Core;
using Fish.Client.Platform.Channel;
using Fish.Engine;

namespace Fish.Client.Platform;

/// <summary>Calls into the host activity.</summary>
public interface INativeInterface
{
    string GetPackageName();

    void BeginShare(bool toFriend, string text, string picturePath);

    void ShowMsgAndExit(string messageKey, int code);

    void Block_ShowMsg(string messageKey, ushort code, bool close);

    void Block_DownNewClientVersion(string url);
}

/// <summary>The channel SDK facade.</summary>
public interface ISDKMgr
{
    string PACKAGE_NAME { get; }

    void GlobalPreInit();

    void GlobalInit();

    void SetPackageName(string name);

    void PayCallback(bool success);

    void Logout();
}

/// <summary>The start-up's view of the bridge and the channel facade: both answer through the real services.</summary>
public sealed class PlatformStandIns : INativeInterface, ISDKMgr
{
    public string PACKAGE_NAME => SDKMgr.PACKAGE_NAME;

    public string GetPackageName() => NativeInterface.GetPackageName();

    public void BeginShare(bool toFriend, string text, string picturePath) => NativeInterface.BeginShare(toFriend, text, picturePath);

    public void ShowMsgAndExit(string messageKey, int code) => NativeInterface.ShowMsgAndExit(messageKey, code);

    public void Block_ShowMsg(string messageKey, ushort code, bool close) => NativeInterface.Block_ShowMsg(messageKey, code, close);

    public void Block_DownNewClientVersion(string url) => NativeInterface.Block_DownNewClientVersion(url);

    public void GlobalPreInit() => SDKMgr.Instance.GlobalPreInit();

    public void GlobalInit() => SDKMgr.Instance.GlobalInit();

    public void SetPackageName(string name) => SDKMgr.Instance.SetPackageName(name);

    public void PayCallback(bool success) => SDKMgr.Instance.PayCallback(success);

    public void Logout() => SDKMgr.Instance.Logout();
}

/// <summary>
/// What the platform layer needs of the log-on logic, the windows and the message events. The
/// defaults log; the owning subsystems install theirs when they land.
/// </summary>
public interface IPlatformHooks
{
    /// <summary>The active log-on logic's channel log-on answer; nothing while no log-on logic runs.</summary>
    void SDKLogoned(bool success);

    /// <summary>The active log-on logic's Facebook log-on; nothing while no log-on logic runs.</summary>
    void OnHandleFacebookLogin(string userId, string name, string email, string gender);

    /// <summary>A toast of <paramref name="text"/> for <paramref name="seconds"/>.</summary>
    void ShowSystemTips(string text, float seconds);

    /// <summary>The app-wide message box of the given type.</summary>
    void ShowMessageBox(string text, string boxType);

    /// <summary>Closes the top panel when it is the busy indicator.</summary>
    void PopLoading();

    /// <summary>Raises the user-operation event of a result code (its member name is the text key).</summary>
    void UserOperation(ushort code, string key);
}

/// <summary>What the platform layer needs of the player data: the requests it makes of the server.</summary>
public interface IPlatformPlayer
{
    uint GetUserID();

    /// <summary>Asks the server to re-check pending recharges.</summary>
    bool OnSendUpdateRechage();

    /// <summary>Reports a store receipt; false and nothing sent for an empty or unpackable one.</summary>
    bool OnSendIOSRecharge(string order);

    /// <summary>Reports an advert's reward (0 for none); the server receives it in thousandths.</summary>
    void GetAdReward(double amount);

    /// <summary>The server recharge order of a pay item.</summary>
    void SendRecharge(uint chargeId, bool serverOrder);
}

/// <summary>The platform layer's neighbours and its host bridge.</summary>
public static class PlatformServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    /// <summary>The host activity as the bridge sees it; null where no host exists.</summary>
    public static IHostBridge? HostBridge
    {
        get => V.HostBridge;
        set => V.HostBridge = value;
    }


    public static IPlatformHooks Hooks
    {
        get => V.Hooks;
        set => V.Hooks = value;
    }


    public static IPlatformPlayer Player
    {
        get => V.Player;
        set => V.Player = value;
    }

    /// <summary>Puts the defaults back.</summary>
    public static void Reset()
    {
        HostBridge = null;
        Hooks = new PlatformHookStandIn();
        Player = new Fish.Client.Player.PlatformPlayer();
    }

    private sealed class Values
    {
        public IPlatformHooks Hooks = new PlatformHookStandIn();
        public IPlatformPlayer Player = new Fish.Client.Player.PlatformPlayer();
        public IHostBridge? HostBridge;
    }
}

/// <summary>Until the log-on logic and the windows land: loading and boxes go to the client services, the rest is logged.</summary>
public sealed class PlatformHookStandIn : IPlatformHooks
{
    public void SDKLogoned(bool success) => LogMgr.Log("SDKLogoned(" + success + ") with no log-on logic");

    public void OnHandleFacebookLogin(string userId, string name, string email, string gender) =>
        LogMgr.Log("Facebook log-on with no log-on logic");

    public void ShowSystemTips(string text, float seconds) => LogMgr.Log("Tips: " + text);

    public void ShowMessageBox(string text, string boxType) => ClientServices.UIManager.ShowOkBox(text, null);

    public void PopLoading() => ClientServices.GlobalEffectMgr.CloseLoadingMessage();

    public void UserOperation(ushort code, string key) => LogMgr.Log("User operation " + key + " (" + code + ")");
}
