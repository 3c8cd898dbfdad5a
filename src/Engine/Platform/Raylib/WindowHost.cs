using Raylib_cs;

namespace Fish.Engine.Platform.Raylib;

/// <summary>What the window host opens besides the window.</summary>
/// <param name="RawButtons">Reads the buttons' edges on a thread of their own as well, so a click shorter than a frame is seen.</param>
/// <param name="Clock">The host's clock; the system clock when null. A window run for pictures can step a manual one a frame at a time.</param>
/// <param name="BeforeWindow">
/// Runs on the new host before the window opens: opening it takes a few hundred milliseconds on the main
/// thread, and work begun here on other threads (pictures to decode, files to read) goes on meanwhile.
/// </param>
public sealed record WindowHostOptions(bool Audio = true, bool EchoLog = true, bool RawButtons = true, IClock? Clock = null, Action<GameHost>? BeforeWindow = null);

/// <summary>
/// The desktop entry point: opens the window, creates a <see cref="GameHost"/> with the real clock
/// and the raylib renderer, wires input, audio, glyph atlases and frame capture, and runs frames
/// at the target rate until the game quits or the window closes. A fatal raylib message ends the
/// loop with a non-zero exit code (raylib itself no longer exits once its log is routed to us).
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitFatal = 3;

    private readonly RaylibAudio? m_Audio;
    private readonly RawButtonListener? m_Taps;
    private bool m_Disposed;

    public WindowHost(WindowSettings settings, WindowHostOptions? options = null)
    {
        options ??= new WindowHostOptions();
        // The screen, the pace and the log (the window's opening lines among them) are the host's own:
        // the host is current before anything sets or writes them.
        Host = new GameHost(options.Clock ?? new SystemClock());
        EngineLog.EchoToConsole = options.EchoLog;
        Screen.SetSize(settings.VirtualWidth, settings.VirtualHeight);
        options.BeforeWindow?.Invoke(Host);
        Window = new RaylibWindow(settings, RouteRaylibLog);
        Application.targetFrameRate = settings.TargetFps;
        Renderer = new RaylibRenderer(Window);
        Rasterizer = new RaylibGlyphRasterizer();
        Glyphs = new GlyphAtlas(Rasterizer);
        Renderer.Glyphs = Glyphs;
        Host.Renderer = Renderer;
        ScreenCapture.Reader = Renderer;
        Host.Capture.Add(ScreenCapture.RunPending);
        m_Taps = options.RawButtons ? new RawButtonListener(X11.XInputButtonSource.OpenDefault) : null;
        Input.Attach(Host, new RaylibInput(Window, m_Taps));
        m_Audio = options.Audio ? RaylibAudio.TryOpen() : null;
        Audio.Attach(Host, m_Audio is null ? Audio.CreateNull() : m_Audio);
    }

    public GameHost Host { get; }

    public RaylibWindow Window { get; }

    public RaylibRenderer Renderer { get; }

    public GlyphAtlas Glyphs { get; }

    /// <summary>Register the font files here under the ids the text layout uses.</summary>
    public RaylibGlyphRasterizer Rasterizer { get; }

    /// <summary>The reader of clicks shorter than a frame; null when the options left it out.</summary>
    public RawButtonListener? RawButtons => m_Taps;

    /// <summary>True once raylib logged a fatal message.</summary>
    public static bool FatalSeen => RaylibLog.FatalSeen;

    /// <summary>Runs one frame; false once the game has quit or raylib failed fatally.</summary>
    public bool RunFrame()
    {
        if (Window.CloseRequested)
            Application.Quit();
        using (Host.Enter())
            Window.SetFramePacing(Application.targetFrameRate);
        bool running = Host.Tick();
        return running && !RaylibLog.FatalSeen;
    }

    /// <summary>Runs frames until the game quits (or <paramref name="maxFrames"/> passed); returns the process exit code.</summary>
    public int Run(int maxFrames = int.MaxValue)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (!RunFrame())
                break;
        }
        return RaylibLog.FatalSeen ? ExitFatal : ExitOk;
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        Host.Shutdown();
        m_Taps?.Dispose();
        ScreenCapture.Reader = null;
        if (m_Audio is not null)
        {
            m_Audio.Dispose();
            Audio.Backend = new HeadlessAudioBackend(record: false);
        }
        Renderer.Dispose();
        Window.Dispose();
    }

    private static void RouteRaylibLog(TraceLogLevel level, string text)
    {
        switch (level)
        {
            case TraceLogLevel.Warning:
                EngineLog.Warning("raylib: " + text);
                break;
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal:
                EngineLog.Error("raylib: " + text);
                break;
            default:
                EngineLog.Info("raylib: " + text);
                break;
        }
    }
}
