/*
 * Checks that hosts in one process keep separate worlds and that code finds the right one. A
 * started host becomes current for the flow that started it, and Enter switches to another until
 * its result is disposed. Threads, tasks, routines and posted work keep the host they were started
 * under. A flow carrying no host falls back to the running one if it is alone, and otherwise to
 * the detached world. RunWithoutHost supplies such flows, StartSecond adds a neighbour, and
 * ms_Notes is the per-host value that shows which world a write landed in.
 */
using System.Collections;

namespace Fish.Engine.Tests;

/// <summary>Two hosts in one process: each keeps its own world, and whatever a host starts sees that host.</summary>
[Collection(LastStartedHostCollection.Name)]
public class HostWorldTests
{
    /// <summary>
    /// One static field, but a separate list per host, made by the factory on the first
    /// GetOrCreate. ValueOf reads a given host's list without creating it.
    /// </summary>
    private static readonly HostLocal<List<string>> ms_Notes = new(static () => []);

    /// <summary>
    /// The new host becomes current for the calling flow. Its 0.25 s step is exact in binary, so
    /// summed times can be compared without a tolerance: 3 * 0.25 = 0.75.
    /// </summary>
    private static HeadlessHost StartSecond() => TestEngine.Own(new HeadlessHost(step: 0.25f));

    [Fact]
    public void HostsSideBySideKeepTheirOwnObjectsTimeAndValues()
    {
        HeadlessHost a = TestEngine.Start(step: 0.2f);
        _ = new GameObject("OnlyInA");
        ms_Notes.GetOrCreate().Add("a");
        a.Tick();

        HeadlessHost b = StartSecond();
        Assert.Same(b, GameHost.Current);
        // The lookup, the frame count and the notes now answer for b, although a has an object,
        // one frame and a note.
        Assert.Null(GameObject.Find("OnlyInA"));
        Assert.Equal(0, Time.frameCount);
        Assert.Empty(ms_Notes.GetOrCreate());
        _ = new GameObject("OnlyInB");
        b.RunFrames(3);
        Assert.Equal(3, Time.frameCount);
        Assert.Equal(0.75f, Time.time);

        // Leaving the block makes b current again, as the assert after it checks.
        using (a.Enter())
        {
            Assert.Same(a, GameHost.Current);
            Assert.Equal(1, Time.frameCount);
            Assert.Equal(0.2f, Time.time);
            Assert.NotNull(GameObject.Find("OnlyInA"));
            Assert.Null(GameObject.Find("OnlyInB"));
            Assert.Equal(["a"], ms_Notes.GetOrCreate());
        }
        Assert.Same(b, GameHost.Current);
        Assert.Equal(["a"], ms_Notes.ValueOf(a));
        // The list exists but is empty, because GetOrCreate was called while b was current.
        Assert.Empty(ms_Notes.ValueOf(b)!);
    }

    [Fact]
    public void EndingOneHostLeavesTheOthersWorldRunning()
    {
        HeadlessHost a = TestEngine.Start();
        var keeper = new GameObject("Keeper").AddComponent<FrameCounter>();
        ms_Notes.GetOrCreate().Add("kept");
        HeadlessHost b = StartSecond();
        _ = new GameObject("Gone");
        ms_Notes.GetOrCreate().Add("dropped");
        // What a service started for the host stops at its end, once, while the world is still there.
        var ends = new List<string?>();
        // The hook reads b's note while b is ending. Had the world already been torn down, it
        // would add null and not "dropped".
        b.EndHooks.Add(() => ends.Add(ms_Notes.ValueOf(b)?.Single()));
        a.EndHooks.Add(() => ends.Add("a ended"));

        b.Shutdown();
        // The second call must do nothing; running the hooks again would put a second entry in
        // ends.
        b.Shutdown();

        Assert.Equal(["dropped"], ends);
        // The host a is still running, but this flow's host was b, and its end does not hand the
        // flow over to a.
        Assert.Null(GameHost.Current);
        Assert.Null(ms_Notes.ValueOf(b));
        Assert.Throws<InvalidOperationException>(() => b.Tick());
        // A host can be run without being entered, and its behaviours still count their frames.
        a.RunFrames(2);
        Assert.Equal(2, keeper.frames);
        using (a.Enter())
        {
            Assert.Same(keeper.gameObject, GameObject.Find("Keeper"));
            Assert.Equal(["kept"], ms_Notes.GetOrCreate());
            Assert.Equal(2, Time.frameCount);
        }
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void HostsSideBySideKeepTheirOwnFoldersLogInputAndPreferences()
    {
        using var folderA = new Services.TestFolder();
        using var folderB = new Services.TestFolder();
        HeadlessHost a = TestEngine.Start();
        // Static settings go to the host that is current, so the order matters: a's are made
        // before b starts, b's after.
        EnginePaths.PersistentDataPath = folderA.Path;
        PlayerPrefs.SetInt("seat", 1);
        EngineLog.Warning("only in a");
        TestInputDriver inputA = TestInputDriver.Attach(a);
        inputA.Press();
        var keeper = new GameObject("Keeper").AddComponent<FrameCounter>();

        HeadlessHost b = StartSecond();
        EnginePaths.AssetsRoot = TestEngine.RepoAssets;
        EnginePaths.PersistentDataPath = folderB.Path;
        PlayerPrefs.SetInt("seat", 2);
        EngineLog.Warning("only in b");
        TestInputDriver inputB = TestInputDriver.Attach(b);
        // The two inputs differ so that a leak shows: a holds the mouse button, b taps a key.
        inputB.Tap(KeyCode.Space);
        a.Tick();
        b.Tick();

        using (a.Enter())
        {
            // EnginePaths reports forward slashes, so the expected path is converted to match on
            // Windows.
            Assert.Equal(TestEngine.FixtureAssets.Replace('\\', '/'), EnginePaths.AssetsRoot);
            Assert.Equal(folderA.Path.Replace('\\', '/'), EnginePaths.PersistentDataPath);
            Assert.Equal(1, PlayerPrefs.GetInt("seat"));
            Assert.Equal(["only in a"], EngineLog.Lines(LogLevel.Warning));
            Assert.Same(inputA, Input.source);
            Assert.True(Input.GetMouseButton(0));
            Assert.False(Input.GetKeyDown(KeyCode.Space));
        }
        using (b.Enter())
        {
            Assert.Equal(TestEngine.RepoAssets.Replace('\\', '/'), EnginePaths.AssetsRoot);
            Assert.Equal(folderB.Path.Replace('\\', '/'), EnginePaths.PersistentDataPath);
            Assert.Equal(2, PlayerPrefs.GetInt("seat"));
            Assert.Equal(["only in b"], EngineLog.Lines(LogLevel.Warning));
            Assert.Same(inputB, Input.source);
            Assert.False(Input.GetMouseButton(0));
            Assert.True(Input.GetKeyDown(KeyCode.Space));
        }

        b.Shutdown();
        // One frame before and three after b's end make the 4 that keeper has counted.
        a.RunFrames(3);
        Assert.Equal(4, keeper.frames);
        using (a.Enter())
        {
            Assert.Equal(1, PlayerPrefs.GetInt("seat"));
            Assert.True(Input.GetMouseButton(0));
            Assert.Empty(EngineLog.Lines(LogLevel.Error));
        }
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void RoutinesTimedCallsAndPostedWorkSeeTheirOwnHost()
    {
        HeadlessHost a = TestEngine.Start();
        var seen = new List<(string What, GameHost? Host)>();
        var stage = new GameObject("Stage").AddComponent<FrameCounter>();
        // The routine, the timed call and the post are all set up while a is current. They run
        // after b has become current, so the host they see must come from where they were started.
        stage.StartRoutine(Watch(seen));
        Scheduler.Delay(0f, () => seen.Add(("timed", GameHost.Current)));
        MainThread.Post(() => seen.Add(("posted", GameHost.Current)));
        HeadlessHost b = StartSecond();
        // Posted from the test's flow, where the second host is now current: it is that host's work.
        MainThread.Post(() => seen.Add(("posted to b", GameHost.Current)));

        // The routine yields once, so it needs a second frame for its second note. The names are
        // sorted before comparing, so their order among themselves is left open.
        a.RunFrames(2);
        // The test's flow has the second host current all along; the first host's frames still see their own.
        Assert.Equal(["posted", "routine", "routine", "timed"], seen.Select(s => s.What).Order());
        Assert.All(seen, s => Assert.Same(a, s.Host));
        // The later post waits for b's own tick; it was not run by a's two frames.
        b.Tick();
        Assert.Equal(("posted to b", b), seen[^1]);
    }

    [Fact]
    public async Task WorkAHostStartsCarriesItOntoOtherThreads()
    {
        HeadlessHost a = TestEngine.Start();
        GameHost? onThread = null;
        GameHost? onPool = null;
        // The execution context is captured at Start, while a is current. Even if the body runs
        // after b has started, it sees a, and its post goes to a.
        var thread = new Thread(() =>
        {
            onThread = GameHost.Current;
            MainThread.Post(() => ms_Notes.GetOrCreate().Add("from a's thread"));
        });
        thread.Start();
        Task pool = Task.Run(() => onPool = GameHost.Current);
        HeadlessHost b = StartSecond();
        // Waiting here makes sure the post is queued before either host ticks.
        thread.Join();
        await pool;

        Assert.Same(a, onThread);
        Assert.Same(a, onPool);
        // b ticks first so that a post queued there by mistake would run and create b's list. Null
        // below shows that no such list was made.
        b.Tick();
        a.Tick();
        Assert.Equal(["from a's thread"], ms_Notes.ValueOf(a));
        Assert.Null(ms_Notes.ValueOf(b));
    }

    [Fact]
    public async Task AFlowWhoseHostEndedSeesNoNeighbourStartedLaterButTheHostItMakesNextInAnAwaitedCall()
    {
        // A local value, because this test writes outside any host and the shared static would
        // carry that into the detached world other tests see.
        var notes = new HostLocal<List<string>>(static () => []);
        HeadlessHost a = TestEngine.Start();
        // A neighbour started after this flow's host, on a flow of its own: once a ends it runs alone.
        HeadlessHost? b = null;
        // Starting b on a thread without a host keeps this flow from carrying it.
        RunWithoutHost(() => b = StartSecond());
        using (b!.Enter())
            notes.GetOrCreate().Add("b's");

        a.Shutdown();

        // A clean-up after the end (a test putting its services back) must not land in b's world.
        Assert.Null(GameHost.Current);
        Assert.Null(GameHost.Own);
        // With its host ended, this write goes to the detached world, so b's list below stays as
        // it was.
        notes.GetOrCreate().Add("after a");
        Assert.Equal(["b's"], notes.ValueOf(b));
        notes.GetOrCreate().Clear();

        HeadlessHost c = await StartInAnAwaitedCall();
        Assert.Same(c, GameHost.Current);
        Assert.Same(c, GameHost.Own);
        // b is still running, yet the flow is again without a host: an end does not fall back to a
        // neighbour.
        c.Shutdown();
        Assert.Null(GameHost.Current);
        b.Shutdown();
    }

    /// <summary>
    /// Changes an async method makes to its execution context do not reach the caller, which makes
    /// this the hard case for the caller seeing the new host.
    /// </summary>
    private static async Task<HeadlessHost> StartInAnAwaitedCall()
    {
        await Task.Yield();
        return StartSecond();
    }

    [Fact]
    public void AFlowThatCarriesNoHostSeesTheLastStartedOneUntilItEnds()
    {
        HeadlessHost a = TestEngine.Start();
        GameHost? seen = null;
        var thread = new Thread(() => seen = GameHost.Current);
        // Without the suppression the thread would inherit a from this flow, and the fallback to
        // the last started host would not be tested.
        using (ExecutionContext.SuppressFlow())
            thread.Start();
        thread.Join();
        Assert.Same(a, seen);

        a.Shutdown();
        thread = new Thread(() => seen = GameHost.Current);
        using (ExecutionContext.SuppressFlow())
            thread.Start();
        thread.Join();
        // The variable still held a from the first thread, so null proves the second one looked
        // and found no host.
        Assert.Null(seen);
    }

    [Fact]
    public void WithTwoHostsRunningAFlowThatCarriesNoHostSeesNeitherAndWhatNeedsAHostFailsLoudly()
    {
        HeadlessHost a = TestEngine.Start();
        ms_Notes.GetOrCreate().Add("a's");
        HeadlessHost b = StartSecond();
        ms_Notes.GetOrCreate().Add("b's");
        // Starts as a host so that null afterwards is a real result and not a leftover.
        GameHost? seen = a;
        string[]? notes = null;
        Exception? made = null;
        string[] errors = [];
        // Results are copied into locals and checked on the test's thread, because an assertion
        // thrown on a bare thread would be unhandled and end the process.
        RunWithoutHost(() =>
        {
            seen = GameHost.Current;
            notes = [.. ms_Notes.GetOrCreate()];
            // Creating an object needs a host and throws when two are running. Reading notes does
            // not: it gets an empty detached list.
            made = Record.Exception(static () => new GameObject("Stray"));
            // Read inside this flow because the log is kept per host, and this flow is in neither
            // a nor b.
            errors = EngineLog.Lines(LogLevel.Error);
        });

        Assert.Null(seen);
        Assert.Empty(notes!);
        Assert.Equal(["b's"], ms_Notes.ValueOf(b));
        Assert.Contains("2 hosts run", Assert.IsType<InvalidOperationException>(made).Message, StringComparison.Ordinal);
        Assert.Contains(errors, static l => l.Contains("2 hosts run", StringComparison.Ordinal));
        using (b.Enter())
            Assert.Null(GameObject.Find("Stray"));

        // With the other ended, the one started last is alone and unambiguous again.
        a.Shutdown();
        RunWithoutHost(() => seen = GameHost.Current);
        Assert.Same(b, seen);
        TestEngine.AssertNoErrors();
    }

    // A thread that does not carry the test's flow stands for a flow a host never reached.
    private static void RunWithoutHost(Action body)
    {
        var thread = new Thread(() => body());
        using (ExecutionContext.SuppressFlow())
            thread.Start();
        // Waiting for the thread lets the caller read what the body stored. An exception in the
        // body is not passed back.
        thread.Join();
    }

    [Fact]
    public void OutsideAnyHostValuesLiveInTheDetachedWorld()
    {
        // With every host ended, a flow that carries none is outside them all.
        TestEngine.Start().Shutdown();
        var flow = new HostLocal<string>();
        // Tells a thread that did not store a result apart from one that read null.
        string? seen = "unset";
        var thread = new Thread(() =>
        {
            flow.Value = "detached";
            seen = GameHost.Current is null ? flow.Value : "host";
        });
        using (ExecutionContext.SuppressFlow())
            thread.Start();
        thread.Join();

        Assert.Equal("detached", seen);
        // The value written outside the hosts does not follow into a new one. With no factory
        // given, an unset value reads as null.
        HeadlessHost host = TestEngine.Start();
        Assert.Null(flow.Value);
        Assert.Null(flow.ValueOf(host));
    }

    /// <summary>
    /// Notes the current host before and after one yield, so both the first step and a resumed step
    /// are covered.
    /// </summary>
    private static IEnumerator Watch(List<(string, GameHost?)> seen)
    {
        seen.Add(("routine", GameHost.Current));
        yield return null;
        seen.Add(("routine", GameHost.Current));
    }

    /// <summary>
    /// Counts its own updates, which shows whether its host's frames reached it.
    /// </summary>
    public sealed class FrameCounter : Behaviour
    {
        public int frames;

        protected override void Update() => frames++;
    }

    [Fact]
    public void ABehavioursFrameClocksAreItsOwnHostsInEveryPhaseWhateverHostTickedLast()
    {
        HeadlessHost a = TestEngine.Start(step: 0.2f);
        // Set before b starts, so the scale belongs to a; the fixed step set further down belongs
        // to b.
        Time.timeScale = 0.5f;
        var inA = new GameObject("ClocksA").AddComponent<ClockReader>();
        HeadlessHost b = StartSecond();
        Time.fixedDeltaTime = 0.125f;
        var inB = new GameObject("ClocksB").AddComponent<ClockReader>();

        // The hosts take turns so that values left over from the other one's tick would show up in
        // the next phase.
        a.Tick();
        b.Tick();
        a.Tick();
        b.Tick();

        // Frames of 0.2 s scaled to 0.1 s in a; frames of 0.25 s in b, each with two fixed steps of 0.125 s.
        Assert.Equal(("Update", 0.1f, 0.2f, 0.2f), inA.seen.Last(static r => r.Phase == "Update"));
        // b is unscaled, so both deltas are 0.25, and after two frames its time is 0.5.
        Assert.Equal(("LateUpdate", 0.25f, 0.25f, 0.5f), inB.seen.Last(static r => r.Phase == "LateUpdate"));
        // Fixed steps call only started behaviours: the first frame's come before the start step.
        Assert.Equal([("FixedUpdate", 0.125f, 0.25f, 0.375f), ("FixedUpdate", 0.125f, 0.25f, 0.5f)],
            inB.seen.Where(static r => r.Phase == "FixedUpdate"));
        // The first frame's fixed steps come before a's reader has started. The second frame's
        // scaled 0.1 s gives the five calls, which fits steps of 0.02 s.
        Assert.Equal(5, inA.seen.Count(static r => r.Phase == "FixedUpdate"));
        Assert.Empty(inA.mismatches.Concat(inB.mismatches));
        TestEngine.AssertNoErrors();
    }

    /// <summary>Notes its own frame clocks in each phase, and every phase in which Time read otherwise.</summary>
    public sealed class ClockReader : Behaviour
    {
        public readonly List<(string Phase, float Delta, float Unscaled, float Now)> seen = [];
        public readonly List<string> mismatches = [];

        protected override void Update() => Note("Update");

        protected override void LateUpdate() => Note("LateUpdate");

        protected override void FixedUpdate() => Note("FixedUpdate");

        /// <summary>
        /// Runs in each phase because Delta differs between them: during FixedUpdate it is the
        /// fixed step, otherwise the frame's scaled step.
        /// </summary>
        private void Note(string phase)
        {
            var own = (phase, frameDeltaTime, frameUnscaledDeltaTime, frameTime);
            seen.Add(own);
            // The comparison is exact, since both sides are expected to be the same stored values
            // and not separately computed ones.
            if (own != (phase, Time.deltaTime, Time.unscaledDeltaTime, Time.time))
                mismatches.Add(phase + " at frame " + Time.frameCount);
        }
    }
}
