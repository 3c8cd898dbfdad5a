using System.Collections;
using System.Numerics;
using Fish.Client.Config;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>The build and channel values the start-up template's "Settings" object carries.</summary>
public sealed class SetingsObjHolder : Component
{
    public SetingsObj Values = new();
}

/// <summary>
/// Sits on the start-up template: copies the "Settings" child's values into the settings singleton,
/// creates "EscHandle" and adds the persistent root <see cref="SceneMain"/>.
/// </summary>
public sealed class ClientLauncher : Behaviour
{
    // Each host has its own launcher state: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    public static bool isLoaded
    {
        get => V.IsLoaded;
        set => V.IsLoaded = value;
    }

    /// <summary>The background wait started on wake-up; it ends after three seconds.</summary>
    internal Routine? LoadBgRoutine { get; private set; }

    /// <summary>The stored "Langue" preference, or null when none is stored.</summary>
    public static Func<int?> StoredLangue
    {
        get => V.StoredLangue;
        set => V.StoredLangue = value;
    }

    protected override void Awake()
    {
        Debuger.Log("ClientLauncher Awake");
        // The shell's settings come first: on a fresh installation they write the first-start language
        // that the take-over below reads.
        Fish.Client.util.Config shell = Fish.Client.util.Config.instance;
        if (transform.Find("Settings")?.gameObject.GetComponent<SetingsObjHolder>() is { } settings)
        {
            settings.Values.init(Fish.Client.util.Config.getSv(), shell.isDebugUpdate);
            Screen.orientation = ScreenOrientation.AutoRotation;
            Setings.Instance.CopyFrom(settings.Values);
            Setings.Instance.init(true, settings.Values, StoredLangue(), shell.isDebug);
        }
        var esc = new GameObject("EscHandle");
        esc.transform.localPosition = Vector3.Zero;
        esc.transform.localScale = Vector3.One;
        isLoaded = false;
        Debuger.Log("ClientLauncher end");
        LoadBgRoutine = StartRoutine(LoadBg());
        gameObject.AddComponent<SceneMain>();
    }

    public void LoadCallBack() => isLoaded = true;

    private static IEnumerator LoadBg()
    {
        yield return new WaitForSeconds(3f);
    }

    private sealed class Values
    {
        public bool IsLoaded;
        public Func<int?> StoredLangue = static () =>
            PlayerPrefs.HasKey(LangueManager.Preference) ? PlayerPrefs.GetInt(LangueManager.Preference) : null;
    }
}

/// <summary>Brings the client up on a host: the window host and the headless runs both start here.</summary>
public static class ClientStartup
{
    public const string StartScene = "ClientLauncher";

    /// <summary>The player's data folder under the user's data folder ($XDG_DATA_HOME/FishClient).</summary>
    public const string DataFolderName = "FishClient";

    // The command line's choices belong to the host they were given to: the program hands them over
    // once its host exists, so another host in the process (a test's) starts without them.
    private static readonly HostLocal<Options> ms_Options = new(static () => new Options());

    private static Options O => ms_Options.GetOrCreate();

    /// <summary>A table type named on the command line ("--table N"): the lobby joins it once it shows.</summary>
    public static byte? StartTable
    {
        get => O.StartTable;
        set => O.StartTable = value;
    }

    /// <summary>"--earlier-lobby": the lobby shows the earlier window set beside its main pane.</summary>
    public static bool EarlierLobby
    {
        get => O.EarlierLobby;
        set => O.EarlierLobby = value;
    }

    /// <summary>"--bundle-update": the shell brings the downloadable bundles up to date before the start-up.</summary>
    public static bool BundleUpdate
    {
        get => O.BundleUpdate;
        set => O.BundleUpdate = value;
    }

    // The names and component types go into the engine's process-wide registries (shared by every
    // host, like the type tables of the codec); registering them once per process is enough.
    private static bool ms_Registered;
    private static bool ms_EngineNamed;

    /// <summary>
    /// Tells the engine the game's names: the data folder, the game's programs and the sorting layer
    /// effects draw in above the windows. Runs before anything uses them; later calls do nothing.
    /// </summary>
    public static void RegisterWithEngine()
    {
        if (ms_EngineNamed)
            return;
        EnginePaths.DataFolderName = DataFolderName;
        GameShaders.Register();
        SortingLayer.Register(GlobalEffectMgr.TopWndSortingLayer);
        LayerMask.SetLayerName(Fish.Client.Scene.ClientSceneHost.WorldLayer, Fish.Client.Scene.ClientSceneHost.WorldLayerName);
        LayerMask.SetLayerName(SceneObjMgr.BackgroundLayer, SceneObjMgr.BackgroundLayerName);
        LayerMask.SetLayerName(Fish.Client.Scene.ClientSceneHost.FishLayer, Fish.Client.Scene.ClientSceneHost.FishLayerName);
        LayerMask.SetLayerName(Fish.Client.MiniGames.GameForestDanceWnd.Layer, Fish.Client.MiniGames.GameForestDanceWnd.LayerName);
        ms_EngineNamed = true;
    }

    public static void RegisterComponents()
    {
        if (ms_Registered)
            return;
        RegisterWithEngine();
        ComponentTypes.RegisterAssembly(typeof(GameObject).Assembly);
        RenderAssets.Register();
        UIAtlas.RegisterLoader();
        // The windows' templates name animator controllers (the reward tip, the scene background).
        AnimatorController.RegisterLoader();
        ComponentTypes.RegisterAssembly(typeof(ClientStartup).Assembly);
        ComponentTypes.Register(typeof(SetingsObjHolder), "SetingsObj");
        ms_Registered = true;
    }

    /// <summary>
    /// The pictures the start scene and the shell's language update draw first (the background, the
    /// update pane's atlas and bar): <see cref="PrepareStart"/> decodes them ahead.
    /// </summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> StartPictures = [SceneObjMgr.UpdateBackgroundPath, "GlobalRes/Atlas/Common", "InnerRes/UpdateBar"];

    /// <summary>
    /// Begins on worker threads what the start scene reads first, before the window opens (the window
    /// host's <c>BeforeWindow</c>): opening the window keeps the main thread a few hundred milliseconds,
    /// meanwhile the deployment document is read and the first pictures decoded, and
    /// <see cref="BuildStartScene"/> takes them when they are done. Without it the start does the same work itself.
    /// </summary>
    public static void PrepareStart(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RegisterComponents();
        if (!DeploymentSettings.IsHeld)
        {
            string root = EnginePaths.AssetsRoot;
            O.Deployment = (root, Task.Run(() => DeploymentSettings.Load(root)));
        }
        foreach (string picture in StartPictures)
            Fish.Engine.Resources.Prefetch(picture, typeof(Texture2D));
    }

    /// <summary>
    /// Reads the deployment settings and loads the start scene. Its shell object gets the shell's start
    /// (<see cref="Fish.Client.Bundles.ResUpdate"/>), which updates the language archive and then builds
    /// the start-up object; with the shell's language update off the start-up object is built at once.
    /// Returns the shell object, or null when the scene is missing. The client's ticks and dates are the
    /// host's clock already (<see cref="GlobalTimer"/>).
    /// </summary>
    public static GameObject? BuildStartScene(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RegisterComponents();
        Fish.Client.Res.ResServiceInstaller.Install();
        // A host given its settings beforehand (a test against its own server) keeps them.
        if (!DeploymentSettings.IsHeld)
            DeploymentSettings.Current = TakeDeployment(EnginePaths.AssetsRoot);
        DeploymentWiring.Apply(DeploymentSettings.Current);
        RuntimeInfo.Title = DeploymentSettings.Current.Title;
        InstallHostBridge(host);
        if (!SceneManager.LoadSceneNow(StartScene) || GameObject.Find(Fish.Client.Bundles.ResUpdate.ShellObjectName) is not { } shell)
            return null;
        // The engine's asset checks know only engine components, so the shell's start is added here.
        if (DeploymentSettings.Current.Shell.LanguageUpdate || BundleUpdate)
            shell.AddComponent<Fish.Client.Bundles.ResUpdate>();
        else
            LauncherTemplate.Build();
        return shell;
    }

    /// <summary>The document <see cref="PrepareStart"/> began reading, when it read the same assets root; else read now.</summary>
    private static DeploymentSettings TakeDeployment(string root)
    {
        (string Root, Task<DeploymentSettings> Read)? begun = O.Deployment;
        O.Deployment = null;
        return begun is { } b && b.Root == root ? b.Read.GetAwaiter().GetResult() : DeploymentSettings.Load(root);
    }

    /// <summary>The ambient host's start-up object, once the shell has handed over; null before.</summary>
    public static GameObject? Launcher => GameObject.Find(LauncherTemplate.TemplateName);

    /// <summary>The desktop stands in for the phone host: its answers reach the root by name through the host's messages.</summary>
    private static void InstallHostBridge(GameHost host)
    {
        string package = DeploymentSettings.Current.Packages.Build;
        var options = package.Length > 0 ? new DesktopHostBridgeOptions { PackageName = package } : new DesktopHostBridgeOptions();
        Fish.Client.Platform.PlatformServices.HostBridge = new DesktopHostBridge(options, host.SendMessage);
    }

    private sealed class Options
    {
        public (string Root, Task<DeploymentSettings> Read)? Deployment;
        public byte? StartTable;
        public bool EarlierLobby;
        public bool BundleUpdate;
    }
}
