/*
 * Sets the contract between the game and a channel SDK. Log-on, pay and exit requests go out
 * through ISDKInterface as void calls, and their outcomes come back through ISDKCallback, possibly
 * before the request returns. A log-on outcome travels as an SDKLoginResult, whose Result field
 * also serves as the kept log-on state.
 */
namespace Fish.Client.Platform.Channel;

/// <summary>Result codes and data-report event names of the channel SDK.</summary>
public static class SDK
{
    public const uint RESULT_OK = 112501;
    public const uint RESULT_FAILED = 112500;
    public const uint CHANNEL_HAS_EXIT = 112108;
    public const uint LOGOUT = 160105;
    public const string ENTER_SERVER = "enterServer";
    public const string CREATE_ROLE = "createRole";
    public const string LEVEL_UP = "levelUp";
}

/// <summary>
/// LOGIN_FAILED arrives only in a delivered result: SDKMgr answers it by setting its kept state to
/// LOGIN_NONE, so a new attempt starts from there.
/// </summary>
public enum LoginState
{
    LOGIN_NONE = 0,
    LOGIN_BEGIN = 1,
    LOGIN_FAILED = 2,
    LOGIN_OK = 3,
}

/// <summary>One channel log-on result.</summary>
public sealed class SDKLoginResult
{
    public LoginState Result;
    public string UID = "";
    public string ChannelLabel = "";
    public string ChannelUid = "";
    public string ProductCode = "";
    public string ChannelCode = "";
    public string Token = "";
    public string UserName = "";
    public string CustomParams = "";
}

/// <summary>A channel log-on and pay SDK as the game drives it.</summary>
public interface ISDKInterface
{
    void GlobalInit();

    void Init();

    void Login(string customparms);

    void Logout(string customparms);

    /// <summary>
    /// chargePointName must be plain digits for SDKDerived, which parses it as the recharge id.
    /// </summary>
    void Pay(int amount, string itemName, int count, string chargePointName, string customParams, int itemID);

    void Exit();

    void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName);

    string GetChannelLabel();

    string GetChannelName();

    void ShowAndroidToast(string info);

    void ReleaseResource();
}

/// <summary>The channel SDK's results as the game receives them.</summary>
public interface ISDKCallback
{
    void InitCallback(bool bResult);

    void LoginCallback(SDKLoginResult result);

    void PayCallback(bool bResult);

    void LogoutCallback(string customParams);

    void ExitCallback(bool showExitUI);
}
