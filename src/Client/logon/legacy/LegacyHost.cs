using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Platform.Channel;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Logon.Legacy;

/// <summary>The log-on entry operations the earlier windows start (the active log-on logic's).</summary>
public interface ILegacyLogonEntry
{
    bool IsWaitLogon { get; }

    void Logon(AccountInfo info);

    void AutoLogon(bool guest);

    void RegisterLogon(AccountInfo info);

    void SecPasswordLogon(AccountInfo info);

    void SecPasswordLogon(PhoneAccountInfo info);

    bool _GetPhoneLogonCheck(ulong phone);

    void _PhoneLogon(ulong phone, uint code, string newPassword, bool isFirOrSec);

    void OnBeginWeiXinLogon();

    void OnBeginQQLogon();

    void SDKLogin();
}

/// <summary>What the earlier log-on windows use outside themselves: toasts, sound, the busy indicator, the pane states, switches and the pointer.</summary>
public interface ILegacyHost
{
    /// <summary>The active log-on logic, or nothing outside the log-on.</summary>
    ILegacyLogonEntry? Logon { get; }

    AccountData? Account { get; }

    bool IsSdkChannel { get; }

    bool ShowThirdLoginBtn { get; }

    int Platform { get; }

    string GetString(string key);

    void Toast(string key, float life);

    void PlayButtonSound();

    void PlayCloseSound();

    void ShowLoading();

    void CloseLoading();

    void ChangeLogonWnd(LogonWnd_Status status);

    /// <summary>The pointer's world point through the UI camera while the first button or a touch is held.</summary>
    bool TryGetHeldPointer(out Vector3 world);

    /// <summary>Queues a one-file download on the file-transfer client.</summary>
    DownloadData? AddDownload(DownloadType type, string url, object? obj, string? ip, ushort port);
}

/// <summary>The running client's services behind <see cref="ILegacyHost"/>.</summary>
public sealed class ClientLegacyHost : ILegacyHost
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Action<LogonWnd_Status> ChangeLogonWndHook = static s => LogonRuntime.LogonLogicUI?.ChangeLogonWnd(s);
    }

    /// <summary>Where pane-state requests go; the log-on UI companion installs its own mapping.</summary>
    public static Action<LogonWnd_Status> ChangeLogonWndHook
    {
        get => H.ChangeLogonWndHook;
        set => H.ChangeLogonWndHook = value;
    }

    public ILegacyLogonEntry? Logon => LogonRuntime.LogonLogic is { } logic ? new LogicEntry(logic) : null;

    public AccountData? Account => GlobalLogon.Instance.AccountData;

    public bool IsSdkChannel => SDKMgr.IS_SDK_CHANNEL;

    public bool ShowThirdLoginBtn => ServerSetting.ShowThirdLoginBtn;

    public int Platform => (int)RuntimeInfo.GetPlatform();

    public string GetString(string key) => ClientServices.Langue.StringTableGetString(key);

    public void Toast(string key, float life) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(GetString(key), life, false);

    public void PlayButtonSound() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_BtnMusic, false, false, 1f);

    public void PlayCloseSound() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_CloseUI, false, false, 1f);

    public void ShowLoading() => ClientServices.GlobalEffectMgr.ShowLoadingMessage();

    public void CloseLoading() => ClientServices.GlobalEffectMgr.CloseLoadingMessage();

    public void ChangeLogonWnd(LogonWnd_Status status) => ChangeLogonWndHook(status);

    public bool TryGetHeldPointer(out Vector3 world)
    {
        world = default;
        if (!Input.GetMouseButton(0) || SceneObjMgr.Instance.UICamera is not { } camera)
            return false;
        world = camera.ScreenToWorldPoint(Input.mousePosition);
        return true;
    }

    public DownloadData? AddDownload(DownloadType type, string url, object? obj, string? ip, ushort port) =>
        FTPClient.Instance.AddDownload(type, url, obj, ip, port);

    /// <summary>The log-on logic's own entry operations.</summary>
    private sealed class LogicEntry(LogonLogic logic) : ILegacyLogonEntry
    {
        public bool IsWaitLogon => logic.IsWaitLogon;

        public void Logon(AccountInfo info) => logic.Logon(info);

        public void AutoLogon(bool guest) => logic.AutoLogon(guest);

        public void RegisterLogon(AccountInfo info) => logic.RegisterLogon(info);

        public void SecPasswordLogon(AccountInfo info) => logic.SecPasswordLogon(info);

        public void SecPasswordLogon(PhoneAccountInfo info) => logic.SecPasswordLogon(info);

        public bool _GetPhoneLogonCheck(ulong phone) => logic._GetPhoneLogonCheck(phone);

        public void _PhoneLogon(ulong phone, uint code, string newPassword, bool isFirOrSec) => logic._PhoneLogon(phone, code, newPassword, isFirOrSec);

        public void OnBeginWeiXinLogon() => logic.OnBeginWeiXinLogon();

        public void OnBeginQQLogon() => logic.OnBeginQQLogon();

        public void SDKLogin() => logic.SDKLogin();
    }
}

/// <summary>The earlier windows' neighbours; tests replace them.</summary>
public static class LegacyServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    public static ILegacyHost Host
    {
        get => V.Host;
        set => V.Host = value;
    }

    private sealed class Values
    {
        public ILegacyHost Host = new ClientLegacyHost();
    }
}

/// <summary>Helpers the earlier windows share for finding and binding parts.</summary>
internal static class LegacyParts
{
    public static GameObject Child(Transform t, int index) => t.GetChild(index).gameObject;

    public static void OnClick(GameObject go, UIEventListener.VoidDelegate handler) => UIEventListener.Get(go).onClick = handler;

    public static UIInput? Input(Transform t, int index) => t.GetChild(index).gameObject.GetComponent<UIInput>();

    public static string Text(UIInput? input) => input?.value ?? "";

    public static void SetText(UIInput? input, string text)
    {
        if (input is not null)
            input.value = text;
    }

    /// <summary>Makes a copy of the template under the UI panel transform.</summary>
    public static GameObject? Instantiate(Template? template)
    {
        if (template is null || EngineObject.Instantiate(template) is not { } go)
            return null;
        go.transform.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        go.transform.localScale = Vector3.One;
        return go;
    }
}
