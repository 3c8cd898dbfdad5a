using System.Numerics;
using System.Reflection;
using Xunit.Sdk;

namespace Fish.Engine.Tests;

/// <summary>Shared set-up: a fresh headless host, a clean log, fixture component types registered.</summary>
internal static class TestEngine
{
    public static string FixtureAssets => Path.Combine(AppContext.BaseDirectory, "Fixtures", "assets");

    public static string RepoAssets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, ".assets-root")))
                    return candidate;
            }
            throw new DirectoryNotFoundException("assets root");
        }
    }

    public static HeadlessHost Start(float step = 1f / 60f, string? assets = null)
    {
        // The log and the folders are the host's own: set them once it is current.
        var host = Own(new HeadlessHost(step));
        EnginePaths.AssetsRoot = assets ?? FixtureAssets;
        ComponentTypes.RegisterAssembly(typeof(TestEngine).Assembly);
        return host;
    }

    /// <summary>
    /// Ends <paramref name="host"/> with the running test: a host left running would make every other
    /// one ambiguous to a flow that carries none.
    /// </summary>
    public static T Own<T>(T host) where T : GameHost
    {
        // Weakly: tests that let a shut-down host go check that nothing keeps its world.
        // A test class's constructor runs before the test's own set-up: its hosts count too.
        (ms_Hosts.Value ??= []).Add(new WeakReference<GameHost>(host));
        return host;
    }

    private static readonly AsyncLocal<List<WeakReference<GameHost>>?> ms_Hosts = new();

    internal static void BeginHosts() => ms_Hosts.Value ??= [];

    internal static void EndHosts()
    {
        List<WeakReference<GameHost>>? hosts = ms_Hosts.Value;
        ms_Hosts.Value = null;
        foreach (WeakReference<GameHost> owned in hosts ?? [])
        {
            if (owned.TryGetTarget(out GameHost? host))
                host.Shutdown();
        }
    }

    /// <summary>The error lines since the last start; the test has looked at them, so they no longer fail it.</summary>
    public static string[] Errors()
    {
        Guard?.Take();
        return EngineLog.Lines(LogLevel.Error);
    }

    public static void AssertNoErrors() => Assert.Empty(Errors());

    private static readonly AsyncLocal<EngineErrorGuard?> ms_Guard = new();

    /// <summary>The running test's guard (tests run side by side: each flow has its own).</summary>
    internal static EngineErrorGuard? Guard
    {
        get => ms_Guard.Value;
        set => ms_Guard.Value = value;
    }
}

/// <summary>
/// Fails every test of the assembly that wrote an engine error line it never looked at through
/// <see cref="TestEngine.Errors"/>: an error nobody asserted on is a fault, not noise.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnEngineErrorsAttribute : BeforeAfterTestAttribute
{
    // Only the lines of the test's own flow count: other tests run beside it.
    public override void Before(MethodInfo methodUnderTest)
    {
        TestEngine.BeginHosts();
        TestEngine.Guard = new EngineErrorGuard(flowOnly: true);
    }

    public override void After(MethodInfo methodUnderTest)
    {
        EngineErrorGuard? guard = TestEngine.Guard;
        TestEngine.Guard = null;
        TestEngine.EndHosts();
        guard?.Dispose();
    }
}

/// <summary>Writes every lifecycle callback as "frame:object.Type.Callback".</summary>
public abstract class Probe : Behaviour
{
    private static readonly HostLocal<List<string>> ms_Log = new(static () => []);

    /// <summary>The callbacks of the current host's probes (tests run side by side, each on its own host).</summary>
    public static List<string> Log => ms_Log.GetOrCreate();

    public bool destroyInUpdate;

    protected void Write(string what) => Log.Add(Time.frameCount + ":" + name + "." + GetType().Name + "." + what);

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");

    protected override void Update()
    {
        Write("Update");
        if (destroyInUpdate)
            Destroy(gameObject);
    }

    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}

public sealed class ProbeA : Probe;

public sealed class ProbeB : Probe;

public sealed class ProbeC : Probe;

/// <summary>Adds a ProbeB to its own object in its first Update.</summary>
public sealed class Spawner : Behaviour
{
    private bool m_Done;

    protected override void Update()
    {
        Probe.Log.Add(Time.frameCount + ":" + name + ".Spawner.Update");
        if (!m_Done)
        {
            m_Done = true;
            gameObject.AddComponent<ProbeB>();
        }
    }
}

public sealed class FixedCounter : Behaviour
{
    public int count;

    protected override void FixedUpdate() => count++;
}

/// <summary>A component with only data.</summary>
public sealed class Marker : Component
{
    public int value;
}

public sealed class Host : Behaviour;

// Stand-ins for the widget types of the fixture templates.
public enum Overflow
{
    ShrinkContent,
    ClampContent,
    ResizeFreely,
    ResizeHeight,
}

public sealed class UIPanel : Behaviour
{
    public int depth;
}

public sealed class UILabel : Behaviour
{
    public int fontSize;
    public int width;
    public int depth;
    public Overflow overflow;
    public string text = "";
    public Color color = Color.white;
}

public sealed class UISprite : Behaviour
{
    public string atlas = "";
    public string sprite = "";
    public int width;
    public int height;
    public int depth;
}

public sealed class BoxCollider : Component
{
    public Vector3 size;
}

public sealed class UIButton : Behaviour
{
    public GameObject? target;
    public string normal = "";
    public string pressed = "";
}

public sealed class TweenKey
{
    public float time;
    public Vector3 value;
}

public sealed class OkBox : Behaviour
{
    public UILabel? label;
    public GameObject? okButton;
    public Transform? buttonTransform;
    public Template?[] effects = [];
    public TextAsset? config;
    public List<TweenKey> keys = new();
    public Rect area;
    public Color tint;
    public int[] numbers = [];
    public Quaternion turn = Quaternion.Identity;
    public Vector2 size;
}

/// <summary>
/// Tests of what a flow without a host sees: the host started last that has not ended, one per process.
/// Another test starting a host beside them would change it, so they run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LastStartedHostCollection
{
    public const string Name = "LastStartedHost";
}
