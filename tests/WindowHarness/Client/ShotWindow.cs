using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The opening every window scenario shares: the real window over the given assets, the client's
/// components, the start scene loaded and the client's singletons made; then what the scenario
/// prepares, its driver writing into the output folder, and the frames until the driver is done or
/// they run out.
/// </summary>
public static class ShotWindow
{
    /// <summary>The running scenario's window (its renderer's stats, its glyph pages).</summary>
    public static WindowHost? Window { get; private set; }

    /// <summary>
    /// Runs <typeparamref name="TDriver"/>: 0 when it finished, 4 when the start scene does not load,
    /// 5 when the frames ran out before the driver's end, else the window's own code. <paramref name="after"/>
    /// runs once a finished driver's frames have ended, while the window is still open (a benchmark draws
    /// its own loop in it then).
    /// </summary>
    public static int Run<TDriver>(string title, string output, string assets, int maxFrames, Action? prepare = null, Action<TDriver>? setUp = null, IClock? clock = null,
        Action<WindowHost, TDriver>? after = null)
        where TDriver : ShotDriver, new()
    {
        using var window = new WindowHost(new WindowSettings(title), new WindowHostOptions(Audio: false, Clock: clock));
        Window = window;
        ClientStartup.RegisterComponents();
        EnginePaths.AssetsRoot = assets;
        Fish.Engine.Resources.Refresh();
        if (!SceneManager.LoadSceneNow(ClientStartup.StartScene))
            return 4;
        SceneObjMgr.Instance.GlobalInit();
        prepare?.Invoke();
        var driver = new GameObject("Shot").AddComponent<TDriver>();
        driver.Output = output;
        driver.Assets = assets;
        setUp?.Invoke(driver);
        int code = window.Run(maxFrames);
        if (code != WindowHost.ExitOk)
            return code;
        if (!driver.Done)
            return 5;
        after?.Invoke(window, driver);
        return 0;
    }

    /// <summary>
    /// A battle scene's scenario: the sea of background 0 behind the driver; a positive
    /// <paramref name="frameRate"/> is the window's target rate, a <paramref name="clock"/> the window's
    /// own in place of the real one.
    /// </summary>
    public static int RunScene<TDriver>(string title, string output, string assets, int maxFrames, int frameRate = 0, IClock? clock = null, Action<TDriver>? setUp = null,
        Action<WindowHost, TDriver>? after = null)
        where TDriver : ShotDriver, new() =>
        Run(title, output, assets, maxFrames, () =>
        {
            SceneObjMgr.Instance.SwapBackgroundImage(0);
            if (frameRate > 0)
                Application.targetFrameRate = frameRate;
        }, setUp, clock, after);

    /// <summary>
    /// A lobby-side scenario: preferences in the output folder, no store channel when
    /// <paramref name="withoutChannel"/>, and the shot's own language service, which the driver also gets.
    /// </summary>
    public static int RunLobby<TDriver>(string title, string output, string assets, int maxFrames, bool withoutChannel, Action<TDriver>? setUp = null,
        bool steppedTime = false)
        where TDriver : ShotDriver, new()
    {
        var langue = new ShotLangue(assets);
        // Stepped time: every frame lasts 1/60 s of game time however long it takes to draw, so what a
        // shot catches mid-animation does not depend on how busy the machine is.
        ManualClock? clock = steppedTime ? new ManualClock(DateTime.UtcNow) : null;
        return Run<TDriver>(title, output, assets, maxFrames,
            () =>
            {
                PlayerPrefs.Store = Preferences.Open(Path.Combine(output, "prefs.json"));
                if (withoutChannel)
                    Setings.Instance.SDKChannel = Setings.EnumSDKChannel.None;
                ClientServices.Langue = langue;
            },
            driver =>
            {
                driver.Langue = langue;
                if (clock is not null)
                    driver.gameObject.AddComponent<ClockStepper>().Clock = clock;
                setUp?.Invoke(driver);
            }, clock);
    }
}

/// <summary>Moves a scenario's manual clock by one frame's worth each frame.</summary>
public sealed class ClockStepper : Behaviour
{
    public const double FrameSeconds = 1.0 / 60.0;

    public ManualClock? Clock { get; set; }

    protected override void Update() => Clock?.Advance(FrameSeconds);
}
