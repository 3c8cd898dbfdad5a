using Fish.Engine;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Platform;

namespace Fish.Client.Logon;

/// <summary>
/// What the log-on and account panes call outside themselves: toasts, texts, the busy indicator,
/// the social log-on, the lobby's guest registration and the player's account operations.
/// </summary>
public interface ILogonPaneHost
{
    /// <summary>A toast of the string-table text of <paramref name="key"/>.</summary>
    void Toast(string key, float lifeTime);

    /// <summary>A toast of a text made already.</summary>
    void ToastText(string text, float lifeTime);

    /// <summary>The string-table text of a key.</summary>
    string StringTableText(string key);

    /// <summary>The translation of a fixed label or placeholder.</summary>
    string Translate(string key);

    string LangueCode { get; }

    void ShowLoading();

    void FacebookLogin();

    /// <summary>Asks for an SMS code for the phone; false when nothing was sent.</summary>
    bool RequestPhoneCode(ulong phone);

    void SendVisitorReg(AccountInfo info);

    /// <summary>Engine time in seconds, as the countdowns read it.</summary>
    float Time { get; }

    IAccountOperations Account { get; }
}

/// <summary>The player's account requests the account panes make; the player data answers them.</summary>
public interface IAccountOperations
{
    bool GetIsCanResetAccount();

    void ResetAccountInfo(string name, string password);

    void ResetAccountPassword(string oldPassword, string newPassword);

    /// <summary>The identity record, or null until it has been loaded.</summary>
    Fish.Protocol.tagRoleAddressInfo? GetRoleEntityInfo();

    void ChangeRoleEntityEntityItemUseName(string name);

    void ChangeRoleEntityEntityItemUseAddress(string address);

    void ChangeRoleEntityEntityItemUsePhone(ulong phone);

    void OnRealNameVerification(string name, string identityId);

    bool OnGetPhoneVerificationNum(ulong phone);

    void OnBindPhone(uint code, string secondPassword);
}

/// <summary>Where the panes find their host; tests swap it.</summary>
public static class LogonPanes
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public ILogonPaneHost Host = new ClientLogonPaneHost();
    }


    public static ILogonPaneHost Host
    {
        get => H.Host;
        set => H.Host = value;
    }
}

/// <summary>The running client's pane host.</summary>
public sealed class ClientLogonPaneHost : ILogonPaneHost
{
    public IAccountOperations Account { get; set; } = new Fish.Client.Player.PlayerAccountOperations();

    public void Toast(string key, float lifeTime) => ToastText(StringTableText(key), lifeTime);

    public void ToastText(string text, float lifeTime) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, lifeTime, false);

    public string StringTableText(string key) => ClientServices.Langue.StringTableGetString(key);

    public string Translate(string key) => ClientServices.Langue.GetString(key);

    public string LangueCode => ClientServices.Langue.GetLangueStr();

    public void ShowLoading() => ClientServices.GlobalEffectMgr.ShowLoadingMessage();

    public void FacebookLogin()
    {
        if (FacebookManager.instance is { } fb)
            fb.Login();
    }

    // Before log-on there is no game connection: the log-on logic asks the log-on server itself.
    public bool RequestPhoneCode(ulong phone) =>
        LogonRuntime.LogonLogic is { } logic ? logic._GetPhoneLogonCheck(phone) : Account.OnGetPhoneVerificationNum(phone);

    // The guest registration pane opens in the lobby; without a running lobby logic there is no game connection to send on.
    public void SendVisitorReg(AccountInfo info)
    {
        if (HallRunTimeInfo.Instance?.m_login is { } hall)
            hall.SendVisitorReg(info);
        else
            LogMgr.Log("guest registration outside the lobby: " + (info.UID ?? ""));
    }

    public float Time => Fish.Engine.Time.time;

    IAccountOperations ILogonPaneHost.Account => Account;
}
