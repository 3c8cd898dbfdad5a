/*
 * Checks scene loading, the messages for focus, pause and quit, the order of a frame's hooks, and
 * the sources of identity, time and random numbers. Each test of the host starts one, advances it
 * by ticks or frames, and reads the outcome through static classes such as SceneManager,
 * Application and Time. Requests made between ticks take effect in the next tick, which several
 * tests show by checking the state before and after it. The clock tests hand the host a
 * ManualClock and compare its readings with worked-out times.
 */
namespace Fish.Engine.Tests;

/// <summary>
/// The tests read static state that belongs to a running host. xUnit does not run classes of one
/// collection in parallel with each other, so another class in it cannot start a host in between.
/// </summary>
[Collection(LastStartedHostCollection.Name)]
public class SceneAndApplicationTests
{
    /// <summary>
    /// Logs each message with its frame number, so one list shows both the order and the frame. The
    /// list is static and must be cleared before use.
    /// </summary>
    public sealed class QuitListener : Behaviour
    {
        public static readonly List<string> Log = new();

        protected override void Update() => Log.Add(Time.frameCount + ":update");
        protected override void OnApplicationQuit() => Log.Add(Time.frameCount + ":quit");
        protected override void OnApplicationFocus(bool focus) => Log.Add(Time.frameCount + ":focus " + focus);
        protected override void OnApplicationPause(bool pause) => Log.Add(Time.frameCount + ":pause " + pause);
    }

    [Fact]
    public void StartSceneBuildsItsRootsAndLoadSceneKeepsOnlyPersistentRoots()
    {
        HeadlessHost host = TestEngine.Start();
        Assert.True(SceneManager.LoadSceneNow("Start"));
        Assert.Equal(["ClientLauncher", "SceneCamera", "SceneUIRoot", "SceneBackground"], host.Roots.Select(r => r.name));
        Assert.Equal(7, GameObject.Find("ClientLauncher")!.transform.Find("Settings")!.GetComponent<Marker>()!.value);
        Assert.Equal("Version", GameObject.Find("SceneUIRoot")!.transform.GetChild(1).GetChild(0).GetChild(0).name);
        Assert.Same(GameObject.Find("SceneCamera"), GameObject.FindWithTag("MainCamera"));

        var keeper = new GameObject("SceneMain");
        var child = new GameObject("Child");
        child.transform.SetParent(keeper.transform);
        // The call is made on a child, but its whole root survives the load, as the check on the
        // roots shows.
        EngineObject.DontDestroyOnLoad(child);
        SceneManager.LoadScene("Other");
        // LoadScene only asks for the change: the old scene stays until the next tick, unlike with
        // LoadSceneNow above.
        Assert.NotNull(GameObject.Find("SceneCamera"));
        host.Tick();
        // The kept root comes before the roots of the new scene.
        Assert.Equal(["SceneMain", "OtherRoot"], host.Roots.Select(r => r.name));
        Assert.True(EngineObject.IsAlive(child));
        Assert.Equal("Other", SceneManager.activeSceneName);
        Assert.False(SceneManager.LoadSceneNow("Nope"));
        Assert.Contains("LoadScene: no scene \"Nope\"", TestEngine.Errors());
    }

    [Fact]
    public void QuitRunsOnApplicationQuitAfterTheFrameAndFocusArrivesAtFrameStart()
    {
        HeadlessHost host = TestEngine.Start();
        QuitListener.Log.Clear();
        new GameObject("Q").AddComponent<QuitListener>();
        host.NotifyFocus(false);
        host.NotifyPause(true);
        // The notices wait for the next frame, so Application still shows the old state here.
        Assert.True(Application.isFocused);
        host.Tick();
        Assert.False(Application.isFocused);
        Application.Quit();
        Assert.False(host.HasQuit);
        // The tick after Quit still runs its whole frame, then sends the quit message and returns
        // false.
        Assert.False(host.Tick());
        Assert.True(host.HasQuit);
        Assert.False(host.Tick());
        // There is no line for frame 3: a tick after the end runs no update and sends no second
        // quit message.
        Assert.Equal(["1:focus False", "1:pause True", "1:update", "2:update", "2:quit"], QuitListener.Log);
    }

    [Fact]
    public void HooksRunAtTheirStepsInFrameOrder()
    {
        HeadlessHost host = TestEngine.Start();
        var order = new List<string>();
        // The hooks are added in an order unlike the expected one, so the result can only come
        // from the steps of the frame.
        host.EndOfFrameServices.Add(() => order.Add("services"));
        host.Capture.Add(() => order.Add("capture"));
        host.UiEvents.Add(() => order.Add("ui"));
        host.InputPoll.Add(() => order.Add("input"));
        host.Renderer = new RecordingRenderer(order);
        MainThread.Post(() => order.Add("posted"));
        host.Tick();
        Assert.Equal(["posted", "input", "ui", "render", "capture", "services"], order);
    }

    /// <summary>
    /// Draws nothing; it only marks in the shared list when the host calls the renderer.
    /// </summary>
    private sealed class RecordingRenderer(List<string> order) : IRenderer
    {
        public void Render(GameHost host) => order.Add("render");
    }

    [Fact]
    public void DeviceIdIsStableAcrossRunsAndLanguageComesFromTheCulture()
    {
        // An empty folder is set before the first start, so no id left by an earlier run can be
        // found there.
        EnginePaths.PersistentDataPath = Directory.CreateTempSubdirectory().FullName;
        TestEngine.Start();
        string id = Application.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // A second start stands for the next run of the program and must report the same id.
        TestEngine.Start();
        Assert.Equal(id, Application.deviceUniqueIdentifier);

        // Both cultures are Chinese, so the language code alone is not enough: the region decides
        // between the two scripts.
        Assert.Equal(SystemLanguage.ChineseSimplified, Application.FromCulture(new System.Globalization.CultureInfo("zh-CN")));
        Assert.Equal(SystemLanguage.ChineseTraditional, Application.FromCulture(new System.Globalization.CultureInfo("zh-TW")));
        Assert.Equal(SystemLanguage.Arabic, Application.FromCulture(new System.Globalization.CultureInfo("ar-SA")));
        Assert.Equal(SystemLanguage.English, Application.FromCulture(new System.Globalization.CultureInfo("en-US")));
    }

    [Fact]
    public void ManualClockPinsTicksAcrossTheWrapAndDatesInItsZone()
    {
        // A zone made here keeps the expected dates independent of the machine's own zone.
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        // The tick count starts 100 below the largest uint, so the 300 ms of the three frames
        // carry it past the wrap.
        var clock = new ManualClock(new DateTime(2024, 5, 1, 23, 0, 0, DateTimeKind.Utc), zone, startTick: uint.MaxValue - 100);
        EngineLog.Clear();
        var host = TestEngine.Own(new HeadlessHost(0.1f, clock));
        uint before = Time.tickCount;
        host.RunFrames(3);
        // The count goes from 4294967195 to 199. Subtracting unchecked still gives 300.
        Assert.Equal(300u, unchecked(Time.tickCount - before));
        // Proves that the wrap took place, without which the check above would show little.
        Assert.True(Time.tickCount < before);
        // 23:00 UTC plus 8 hours is 7:00 on the next day, plus the three frames' 300 ms.
        Assert.Equal(new DateTime(2024, 5, 2, 7, 0, 0, 300), Time.now);
        Assert.Equal(new DateTime(2024, 5, 1, 23, 0, 0, 300, DateTimeKind.Utc), Time.utcNow);
    }

    [Fact]
    public void AShiftedWallMovesTheDatesOnlyAndAShutDownHostHandsTimeBack()
    {
        var clock = new ManualClock(new DateTime(2024, 5, 1, 23, 0, 0, DateTimeKind.Utc));
        var host = TestEngine.Own(new HeadlessHost(0.1f, clock));
        host.RunFrames(1);
        // A device asleep for an hour: the dates jump, the monotonic readings do not.
        clock.ShiftWall(TimeSpan.FromHours(1));
        Assert.Equal(100u, Time.tickCount);
        Assert.Equal(0.1, Time.realtimeSinceStartupAsDouble, 6);
        Assert.Equal(new DateTime(2024, 5, 2, 0, 0, 0, 100, DateTimeKind.Utc), Time.utcNow);
        clock.ShiftWall(TimeSpan.FromHours(-2));
        // Shifts add up: plus one hour and minus two make 22:00. The wall time may go backwards.
        Assert.Equal(new DateTime(2024, 5, 1, 22, 0, 0, 100, DateTimeKind.Utc), Time.utcNow);

        // Nobody moves a shut-down host's clock: readers from other threads would wait on it forever.
        host.Shutdown();
        // After the shutdown, Time reads the system clock again instead of the manual one.
        Assert.IsType<SystemClock>(Time.clock);
        Assert.True((Time.utcNow - DateTime.UtcNow).Duration() < TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void AClockThatFlowsWithTheWallMovesDuringALongFrameAndItsNextFrameDoesNotCountThatTwice()
    {
        var clock = new ManualClock(flowsWithWall: true);
        var host = TestEngine.Own(new HeadlessHost(0.1f, clock));
        host.RunFrames(1);
        double afterFrame = clock.RealtimeSinceStartup;
        // One step of 0.1 s is the least. The upper bound leaves room for real time that flows
        // before the reading.
        Assert.InRange(afterFrame, 0.1, 0.5);

        // No frame runs (a long one, say): real time passes for the clock's readers.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double seen = afterFrame;
        // The 30 s limit makes a clock that stands still fail the next check instead of hanging
        // the test.
        while (seen < afterFrame + 0.05 && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Yield();
            seen = clock.RealtimeSinceStartup;
        }
        Assert.True(seen >= afterFrame + 0.05, "the clock stood still for " + watch.Elapsed);

        // A frame shorter than the flow: the clock keeps what flowed, neither adds the step on top nor goes back.
        var across = System.Diagnostics.Stopwatch.StartNew();
        double before = clock.RealtimeSinceStartup;
        clock.Advance(0.001);
        double advanced = clock.RealtimeSinceStartup;
        // At least 0.05 s has flowed, so a step of 0.001 s is already covered. The stopwatch was
        // started before the first reading and so bounds the real time between the two.
        Assert.InRange(advanced, before, before + 0.001 + across.Elapsed.TotalSeconds);
        // A frame longer than the flow, or a stall, moves the clock by the whole step from where the
        // last advance left it: what flowed since (this thread may have been switched out after reading
        // `advanced`) is part of the step.
        double flowedSince = across.Elapsed.TotalSeconds;
        clock.Advance(6);
        Assert.True(clock.RealtimeSinceStartup >= advanced + 6 - flowedSince);
        // The tick count is in whole milliseconds, so rounding up and one more allow for cut-off
        // fractions. If 0.0024 s flowed, at least 6000 - 3 - 1 = 5996 is required.
        Assert.True(unchecked(clock.TickCount - (uint)(advanced * 1000)) >= 6000 - (uint)Math.Ceiling(flowedSince * 1000) - 1);
    }

    [Fact]
    public void SeededRandomSourcesRepeat()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // Each source keeps its own position: drawing five numbers from the first must not move
        // the second.
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 5).Select(_ => b.Range(0, 1000)));
    }
}
