using Fish.Client.Config;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Platform;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.UI;

namespace Fish.Client.Core;

/// <summary>
/// The neighbouring services the start-up, the logic flow and the helpers call. Each starts as the
/// minimal default of its subsystem; the subsystem's own service replaces it when it lands, tests
/// replace them with recording fakes.
/// </summary>
public static class ClientServices
{
    public static IUIManager UIManager { get; set; } = null!;
    public static IGlobalEffectMgr GlobalEffectMgr { get; set; } = null!;
    public static ISceneObjMgr SceneObjMgr { get; set; } = null!;
    public static IWndManager WndManager { get; set; } = null!;
    public static IUIPressHook PressHook { get; set; } = null!;
    public static IResManager ResManager { get; set; } = null!;
    public static IGlobalAudioMgr GlobalAudioMgr { get; set; } = null!;
    public static IGlobalLoading GlobalLoading { get; set; } = null!;
    public static IFTPClient FTPClient { get; set; } = null!;
    public static IHeaderManager HeaderManager { get; set; } = null!;
    public static INativeInterface NativeInterface { get; set; } = null!;
    public static ISDKMgr SDKMgr { get; set; } = null!;
    public static ILogonServices Logon { get; set; } = null!;
    public static IPlayerRole PlayerRole { get; set; } = null!;
    public static IHallServices Hall { get; set; } = null!;
    public static ISceneServices Scene { get; set; } = null!;
    public static INetServices Net { get; set; } = null!;
    public static ILangueServices Langue { get; set; } = null!;

    /// <summary>True in a frame in which the back/escape key went down; the window host installs its key reader.</summary>
    public static Func<bool> BackKeyDown { get; set; } = null!;

    /// <summary>Reads screen pixels and encodes JPEG for the capture share; the renderer installs the real one.</summary>
    public static ICaptureServices Capture { get; set; } = null!;

    /// <summary>Fetches a text over HTTP for the message-box and text helpers.</summary>
    public static ITextFetcher TextFetcher { get; set; } = null!;

    static ClientServices() => Reset();

    /// <summary>Puts every default back.</summary>
    public static void Reset()
    {
        var res = new ResStandIns();
        ResManager = res;
        GlobalAudioMgr = res;
        GlobalLoading = res;
        FTPClient = Fish.Client.Res.FTPClient.Instance;
        HeaderManager = res;
        var platform = new PlatformStandIns();
        NativeInterface = platform;
        SDKMgr = platform;
        Logon = new LogonPaneServices();
        PlayerRole = new PlayerHubService();
        Scene = new ClientSceneServices();
        Net = new ClientNetServices();
        PlatformServices.Hooks = new ClientPlatformHooks();
        PlatformServices.Player = new PlatformPlayer();
        Langue = new LangueServices();
        BackKeyDown = static () => false;
        Capture = new SoftwareCapture();
        TextFetcher = new HttpTextFetcher();
        UiServiceInstaller.Install();
        Fish.Client.Net.Events.MsgEventServices.Reset();
    }
}
