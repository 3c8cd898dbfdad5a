/*
 * Carries out the game's channel requests in four ways, one of which SDKMgr.GlobalInit picks.
 * SDKChannel forwards them to the host activity and names a callback object for the answers;
 * SDKBase uses the host for paying alone; SDKDerived pays through the player's server request;
 * SDKBaseNoSDK leaves log-on and paying empty. The last three answer Exit themselves through
 * SDKMgr.ExitCallback, and releasing them quits the application.
 */
using System.Globalization;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Platform.Channel;

/// <summary>The real channel SDK, reached by instance calls on the host activity.</summary>
public sealed class SDKChannel(SDKMgr mgr) : ISDKInterface
{
    /// <summary>
    /// Null until GlobalInit, and afterwards too when no host exists; calls are then dropped
    /// without an error.
    /// </summary>
    private IHostBridge? m_AndroidContext;

    public void GlobalInit()
    {
        // Must precede Init, whose call goes through this field. The reference is copied once, so
        // SDKMgr.GlobalPreInit has to run earlier.
        m_AndroidContext = mgr.AndroidObj;
        Init();
        // Registers the log-on receiver once, which is why Login passes no callback names of its
        // own.
        Call("setUserCallback", mgr.CallbackObjName, "LoginCallback");
    }

    public void Init() => Call("init", mgr.CallbackObjName, "InitCallback");

    public void Login(string customparms)
    {
        // Only a finished log-on blocks a repeat; in LOGIN_BEGIN a second request still goes out.
        if (mgr.LoginData.Result == LoginState.LOGIN_OK)
            return;
        // Set before the call, so that a result delivered during it is not overwritten.
        mgr.LoginData.Result = LoginState.LOGIN_BEGIN;
        Call("login", customparms);
    }

    /// <summary>
    /// The kept state stays LOGIN_OK until SDKMgr.LogoutCallback clears it.
    /// </summary>
    public void Logout(string customparms) => Call("logout", customparms);

    /// <summary>
    /// Arguments are positional, the callback object and method first. Numbers travel as text,
    /// itemID is not sent, and a null callback address becomes an empty text.
    /// </summary>
    public void Pay(int amount, string itemName, int count, string chargePointName, string customParams, int itemID) =>
        Call("pay", mgr.CallbackObjName, "PayCallback", Text(amount), itemName, Text(count), chargePointName, customParams, ServerSetting.CALLBACK_URL ?? "");

    public void Exit() => Call("exit", mgr.CallbackObjName, "ExitCallback");

    public void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName) =>
        Call("setExtData", id, roleId, roleName, Text(roleLevel), Text(zoneId), zoneName, Text(balance), Text(vip), partyName);

    public string GetChannelLabel() => m_AndroidContext?.CallActivity("getChannelLabel") ?? "";

    public string GetChannelName() => GetChannelLabel();

    public void ShowAndroidToast(string info) => Call("showToast", info);

    public void ReleaseResource() => Call("releaseResource");

    private void Call(string method, params string[] args) => m_AndroidContext?.CallActivity(method, args);

    /// <summary>
    /// The invariant culture keeps the text the same on every device language: 1200 becomes "1200".
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The official build: pays through the host's own pay method.</summary>
public sealed class SDKBase(SDKMgr mgr) : ISDKInterface
{
    public const string ChannelLabel = "tessorin";

    private IHostBridge? m_AndroidContext;

    public void GlobalInit() => Init();

    public void Init() => m_AndroidContext = mgr.AndroidObj;

    public void Login(string customparms)
    {
    }

    public void Logout(string customparms)
    {
    }

    /// <summary>
    /// The host gets the charge point name alone; amount, count and the other arguments are
    /// ignored.
    /// </summary>
    public void Pay(int amount, string itemName, int count, string chargePointName, string customParams, int itemID) =>
        m_AndroidContext?.CallStatic("_SelfPay", chargePointName);

    /// <summary>
    /// With no SDK dialog to wait for, this reports true at once, which makes SDKMgr show the
    /// game's own exit box.
    /// </summary>
    public void Exit() => mgr.ExitCallback(true);

    public void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName)
    {
    }

    public string GetChannelLabel() => ChannelLabel;

    public string GetChannelName() => ChannelLabel;

    public void ShowAndroidToast(string info)
    {
    }

    public void ReleaseResource() => Application.Quit();
}

/// <summary>Pays through the game server's recharge order.</summary>
public sealed class SDKDerived(SDKMgr mgr) : ISDKInterface
{
    public void GlobalInit()
    {
    }

    public void Init()
    {
    }

    public void Login(string customparms)
    {
    }

    public void Logout(string customparms)
    {
    }

    public void Pay(int amount, string itemName, int count, string chargePointName, string customParams, int itemID)
    {
        // NumberStyles.None accepts digits only: "1203" gives 1203, while "", "-1", " 5" and
        // "4294967296" (one above the uint range) fail and are logged.
        if (uint.TryParse(chargePointName, NumberStyles.None, CultureInfo.InvariantCulture, out uint chargeId))
            PlatformServices.Player.SendRecharge(chargeId, false);
        else
            Core.LogMgr.LogError("Recharge point is not a number; no order sent");
    }

    public void Exit() => mgr.ExitCallback(true);

    public void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName)
    {
    }

    public string GetChannelLabel() => SDKBase.ChannelLabel;

    public string GetChannelName() => SDKBase.ChannelLabel;

    public void ShowAndroidToast(string info)
    {
    }

    public void ReleaseResource() => Application.Quit();
}

/// <summary>Everything switched off: the build of this product.</summary>
public sealed class SDKBaseNoSDK : ISDKInterface
{
    public const string ChannelLabel = "test";

    public void GlobalInit()
    {
    }

    public void Init()
    {
    }

    public void Login(string customparms)
    {
    }

    public void Logout(string customparms)
    {
    }

    /// <summary>
    /// No PayCallback follows, so a caller must not wait for one.
    /// </summary>
    public void Pay(int amount, string itemName, int count, string chargePointName, string customParams, int itemID)
    {
    }

    /// <summary>
    /// Goes through the singleton because this class, unlike the other three, is built without a
    /// manager.
    /// </summary>
    public void Exit() => SDKMgr.Instance.ExitCallback(true);

    public void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName)
    {
    }

    public string GetChannelLabel() => ChannelLabel;

    public string GetChannelName() => ChannelLabel;

    public void ShowAndroidToast(string info)
    {
    }

    public void ReleaseResource() => Application.Quit();
}
