using Fish.Engine;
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
    // Each host has its own neighbours: two clients in one process never reach each other's. A host's
    // table starts with the defaults, put in by Reset on its first read.
    // A host's table fills itself through the properties on first read.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values(), Reset);

    private static Values V => ms_Values.GetOrCreate();

    public static IUIManager UIManager
    {
        get => V.UIManager;
        set => V.UIManager = value;
    }

    public static IGlobalEffectMgr GlobalEffectMgr
    {
        get => V.GlobalEffectMgr;
        set => V.GlobalEffectMgr = value;
    }

    public static ISceneObjMgr SceneObjMgr
    {
        get => V.SceneObjMgr;
        set => V.SceneObjMgr = value;
    }

    public static IWndManager WndManager
    {
        get => V.WndManager;
        set => V.WndManager = value;
    }

    public static IUIPressHook PressHook
    {
        get => V.PressHook;
        set => V.PressHook = value;
    }

    public static IResManager ResManager
    {
        get => V.ResManager;
        set => V.ResManager = value;
    }

    public static IGlobalAudioMgr GlobalAudioMgr
    {
        get => V.GlobalAudioMgr;
        set => V.GlobalAudioMgr = value;
    }

    public static IGlobalLoading GlobalLoading
    {
        get => V.GlobalLoading;
        set => V.GlobalLoading = value;
    }

    public static IFTPClient FTPClient
    {
        get => V.FTPClient;
        set => V.FTPClient = value;
    }

    public static IHeaderManager HeaderManager
    {
        get => V.HeaderManager;
        set => V.HeaderManager = value;
    }

    public static INativeInterface NativeInterface
    {
        get => V.NativeInterface;
        set => V.NativeInterface = value;
    }

    public static ISDKMgr SDKMgr
    {
        get => V.SDKMgr;
        set => V.SDKMgr = value;
    }

    public static ILogonServices Logon
    {
        get => V.Logon;
        set => V.Logon = value;
    }

    public static IPlayerRole PlayerRole
    {
        get => V.PlayerRole;
        set => V.PlayerRole = value;
    }

    public static IHallServices Hall
    {
        get => V.Hall;
        set => V.Hall = value;
    }

    public static ISceneServices Scene
    {
        get => V.Scene;
        set => V.Scene = value;
    }

    public static INetServices Net
    {
        get => V.Net;
        set => V.Net = value;
    }

    public static ILangueServices Langue
    {
        get => V.Langue;
        set => V.Langue = value;
    }

    /// <summary>True in a frame in which the back/escape key went down; the window host installs its key reader.</summary>
    public static Func<bool> BackKeyDown
    {
        get => V.BackKeyDown;
        set => V.BackKeyDown = value;
    }

    /// <summary>Reads screen pixels and encodes JPEG for the capture share; the renderer installs the real one.</summary>
    public static ICaptureServices Capture
    {
        get => V.Capture;
        set => V.Capture = value;
    }

    /// <summary>Fetches a text over HTTP for the message-box and text helpers.</summary>
    public static ITextFetcher TextFetcher
    {
        get => V.TextFetcher;
        set => V.TextFetcher = value;
    }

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

    private sealed class Values
    {
        public IUIManager UIManager = null!;
        public IGlobalEffectMgr GlobalEffectMgr = null!;
        public ISceneObjMgr SceneObjMgr = null!;
        public IWndManager WndManager = null!;
        public IUIPressHook PressHook = null!;
        public IResManager ResManager = null!;
        public IGlobalAudioMgr GlobalAudioMgr = null!;
        public IGlobalLoading GlobalLoading = null!;
        public IFTPClient FTPClient = null!;
        public IHeaderManager HeaderManager = null!;
        public INativeInterface NativeInterface = null!;
        public ISDKMgr SDKMgr = null!;
        public ILogonServices Logon = null!;
        public IPlayerRole PlayerRole = null!;
        public IHallServices Hall = null!;
        public ISceneServices Scene = null!;
        public INetServices Net = null!;
        public ILangueServices Langue = null!;
        public Func<bool> BackKeyDown = null!;
        public ICaptureServices Capture = null!;
        public ITextFetcher TextFetcher = null!;
    }
}
