using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

/// <summary>Pane classes the stack tests register against existing templates (the stack adds the component).</summary>
public sealed class PaneA : UIBase;

public sealed class PaneB : UIBase;

public sealed class DialogA : UIDialog;

public sealed class DialogB : UIDialog;

public sealed class CachedPane : UIBase
{
    protected override void Awake()
    {
        base.Awake();
        cached = true;
    }
}

/// <summary>
/// A client on a headless host with the repository's assets and the start scene loaded, the scene
/// roots found, the UI services installed and the engine log captured.
/// </summary>
public sealed class UiHarness : IDisposable
{
    private readonly string m_OldAssets;
    private readonly List<LogEntry> m_Log = [];

    public UiHarness(bool scene = true)
    {
        Client = new ClientHarness(recording: false);
        // The pane registry belongs to the host: each harness registers the test panes on its own.
        var entries = UIGameObjects.Instance;
        entries.AddEntry(typeof(PaneA), UiNames.Loading);
        entries.AddEntry(typeof(PaneB), UiNames.Loading);
        entries.AddEntry(typeof(CachedPane), UiNames.Loading);
        entries.AddEntry(typeof(DialogA), UiNames.Loading);
        entries.AddEntry(typeof(DialogB), UiNames.Loading);
        m_OldAssets = EnginePaths.AssetsRoot;
        EnginePaths.AssetsRoot = RepoAssets;
        Fish.Engine.Resources.Refresh();
        Screen.SetSize(1280, 720);
        Fish.Client.Player.PlayerRole.Instance.RoleLauncher.OnClear();
        EngineLog.WrittenHere += OnLog;
        if (scene)
        {
            Assert.True(SceneManager.LoadSceneNow(ClientStartup.StartScene));
            SceneObjMgr.Instance.GlobalInit();
        }
    }

    public static string RepoAssets { get; } = FindAssets();

    public ClientHarness Client { get; }

    public HeadlessHost Host => Client.Host;

    public UIManager Stack => UIManager.instance;

    /// <summary>The error lines so far, for a test that asserts on them: looked at, they no longer fail it.</summary>
    public IEnumerable<string> Errors
    {
        get
        {
            Client.TakeErrors();
            return ErrorsSeen;
        }
    }

    /// <summary>The error lines so far, for a fixture's own check: lines not taken by the test still fail it.</summary>
    public IEnumerable<string> ErrorsSeen => Lines(LogLevel.Error);

    public IEnumerable<string> Warnings => Lines(LogLevel.Warning);

    // Worker threads log while a test reads, so a read copies the lines under the writers' lock.
    private string[] Lines(LogLevel level)
    {
        lock (m_Log)
            return [.. m_Log.Where(e => e.Level == level).Select(e => e.Text)];
    }

    public TestInputDriver Input() => TestInputDriver.Attach(Host);

    /// <summary>Runs frames of <paramref name="step"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, float step = 0.05f)
    {
        int frames = (int)Math.Round(seconds / step);
        for (int i = 0; i < frames; i++)
            Host.Tick(step);
    }

    private static string FindAssets()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Fish.slnx")))
            dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("repository root");
        return Path.Combine(dir, "assets");
    }

    private void OnLog(LogEntry e)
    {
        lock (m_Log)
            m_Log.Add(e);
    }

    public void Dispose()
    {
        EngineLog.WrittenHere -= OnLog;
        GlobalHallUIMgr.Instance.ShutDown();
        EnginePaths.AssetsRoot = m_OldAssets;
        Fish.Engine.Resources.Refresh();
        Client.Dispose();
    }
}
