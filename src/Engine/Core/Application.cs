using System.Globalization;

namespace Fish.Engine;

public enum SystemLanguage
{
    Unknown,
    Arabic,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Dutch,
    English,
    French,
    German,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Malay,
    Portuguese,
    Russian,
    Spanish,
    Thai,
    Turkish,
    Vietnamese,
}

public enum ScreenOrientation
{
    AutoRotation,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}

/// <summary>Facts about the running application and the device.</summary>
public static class Application
{
    private const string DeviceIdFile = "device_id";

    private static readonly HostLocal<AppState> ms_State = new(static () => new AppState());

    private static AppState State => ms_State.GetOrCreate();

    /// <summary>Ends the application after the current frame (OnApplicationQuit runs first).</summary>
    public static void Quit() => GameHost.Current?.RequestQuit();

    public static bool isFocused
    {
        get => State.IsFocused;
        internal set => State.IsFocused = value;
    }

    /// <summary>Per-user writable folder (created on first use).</summary>
    public static string persistentDataPath => EnginePaths.PersistentDataPath;

    public static string streamingAssetsPath => EnginePaths.StreamingAssetsPath;

    /// <summary>The assets root the client loads from.</summary>
    public static string dataPath => EnginePaths.AssetsRoot;

    public static bool isPlaying => GameHost.Current is not null;

    /// <summary>Accepted and ignored: desktop frames never stop in the background.</summary>
    public static bool runInBackground
    {
        get => State.RunInBackground;
        set => State.RunInBackground = value;
    }

    /// <summary>
    /// Frames per second the window host paces to; 0 or less lets frames follow one another without
    /// waiting (start-up chains that take one step per frame). Headless hosts run frames as called.
    /// </summary>
    public static int targetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>
    /// While frames run unpaced (<see cref="targetFrameRate"/> 0 or less), the window host draws at
    /// most this many of them a second and only steps the others; 0 or less draws every frame.
    /// A start-up chain sets it, so its steps need not wait for the display and still do not spend
    /// the machine on pictures nobody can see between two refreshes (a software-rendered display
    /// draws a whole frame on the processor). A screenshot asked for is drawn whatever the rate.
    /// </summary>
    public static int unpacedDrawRate
    {
        get => State.UnpacedDrawRate;
        set => State.UnpacedDrawRate = value;
    }

    /// <summary>The device's language, from the current UI culture unless a test overrides it.</summary>
    public static SystemLanguage systemLanguage
    {
        get => State.LanguageOverride ?? FromCulture(CultureInfo.CurrentUICulture);
        set => State.LanguageOverride = value;
    }

    /// <summary>A random id made on first use and kept in the persistent-data folder, so it is stable across runs.</summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            AppState state = State;
            if (state.DeviceId is not null)
                return state.DeviceId;
            string path = Path.Combine(EnginePaths.PersistentDataPath, DeviceIdFile);
            string? stored = File.Exists(path) ? File.ReadAllText(path).Trim() : null;
            if (stored is { Length: 32 } && stored.All(Uri.IsHexDigit))
                return state.DeviceId = stored;
            Span<byte> bytes = stackalloc byte[16];
            RandomSource.Shared.NextBytes(bytes);
            string id = Convert.ToHexStringLower(bytes);
            string temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
            return state.DeviceId = id;
        }
    }

    public static SystemLanguage FromCulture(CultureInfo culture) => SystemFacts.MapLanguage(culture);

    private sealed class AppState
    {
        public bool IsFocused = true;
        public bool RunInBackground = true;
        public int TargetFrameRate = 60;
        public int UnpacedDrawRate;
        public SystemLanguage? LanguageOverride;
        public string? DeviceId;
    }
}

/// <summary>The virtual screen the game draws into, and device display settings (each host has its own).</summary>
public static class Screen
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    private static readonly HostLocal<ScreenState> ms_State = new(static () => new ScreenState());

    private static ScreenState State => ms_State.GetOrCreate();

    /// <summary>Framebuffer width in pixels (the window backend letterboxes it into the window).</summary>
    public static int width => State.Width;

    public static int height => State.Height;

    /// <summary>Accepted and ignored on desktop.</summary>
    public static int sleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    /// <summary>Accepted and ignored on desktop.</summary>
    public static ScreenOrientation orientation
    {
        get => State.Orientation;
        set => State.Orientation = value;
    }

    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ScreenState state = State;
        state.Width = width;
        state.Height = height;
    }

    private sealed class ScreenState
    {
        public int Width = 1280;
        public int Height = 720;
        public int SleepTimeout = SystemSetting;
        public ScreenOrientation Orientation = ScreenOrientation.LandscapeLeft;
    }
}
