/*
 * Pins the frame, and the point within it, at which a routine resumes after each kind of wait, and
 * what makes a routine end. Routines write "frame:label" lines to a shared log while a headless
 * host is advanced by a known number of frames, and the log is then compared. Routines started
 * before the first tick begin in frame 0, and the first tick is frame 1. Tests that depend on
 * exact times set the host's step, so the expected frame is the wait divided by the step, rounded
 * up.
 */
using System.Collections;

namespace Fish.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Static so that the behaviour and the static iterators can all write to it. Tests that use it
    /// must clear it first. xUnit runs the tests of one class one after another, so they do not
    /// mix.
    /// </summary>
    private static readonly List<string> ms_Log = new();

    /// <summary>Logs its Update and LateUpdate, and can start a routine from Update of a chosen frame.</summary>
    public sealed class Stage : Behaviour
    {
        public Func<IEnumerator>? startInUpdate;

        protected override void Update()
        {
            ms_Log.Add(Time.frameCount + ":Update");
            if (startInUpdate is not null)
            {
                // The routine's first segment runs here, in the middle of Update, so its first
                // wait starts within this frame.
                StartRoutine(startInUpdate());
                // Cleared so that the routine starts once and not in each later frame.
                startInUpdate = null;
            }
        }

        protected override void LateUpdate() => ms_Log.Add(Time.frameCount + ":LateUpdate");
    }

    /// <summary>
    /// Waits once on the given object, then logs the frame in which it was resumed.
    /// </summary>
    private static IEnumerator Yield(object? wait, string label)
    {
        yield return wait;
        ms_Log.Add(Time.frameCount + ":" + label);
    }

    [Fact]
    public void NextFrameEndOfFrameAndSecondsResumeAtDistinctPoints()
    {
        HeadlessHost host = TestEngine.Start();
        ms_Log.Clear();
        Stage s = new GameObject("S").AddComponent<Stage>();
        // Frame 1 passes without a routine and shows the plain order of Update and LateUpdate. The
        // routine then starts in frame 2.
        host.Tick();
        s.startInUpdate = () => Both();
        host.RunFrames(2);
        // The end-of-frame wait resumes after LateUpdate of frame 2. The null wait starts there
        // and resumes in frame 3, between Update and LateUpdate.
        Assert.Equal(["1:Update", "1:LateUpdate", "2:Update", "2:LateUpdate", "2:EndOfFrame", "3:Update", "3:Null", "3:LateUpdate"], ms_Log);

        static IEnumerator Both()
        {
            yield return Inner(WaitForEndOfFrame.Instance, "EndOfFrame");
            yield return Inner(null, "Null");
        }

        static IEnumerator Inner(object? wait, string label)
        {
            yield return wait;
            ms_Log.Add(Time.frameCount + ":" + label);
        }
    }

    /// <summary>
    /// With a step of 1/60 s, 0.5 s is reached in frame 30 and 1 s in frame 60; rounding in the
    /// summed steps must not make it one later. Waits of 0.001 s and even 0 s still take one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.001f, 1)]
    [InlineData(0f, 1)]
    [InlineData(1f, 60)]
    public void WaitForSecondsResumesInTheFirstFrameThatReachesItsTime(float seconds, int frame)
    {
        HeadlessHost host = TestEngine.Start(1f / 60f);
        ms_Log.Clear();
        Host h = new GameObject("H").AddComponent<Host>();
        h.StartRoutine(Yield(new WaitForSeconds(seconds), "done"));
        host.RunFrames(70);
        Assert.Equal([frame + ":done"], ms_Log);
    }

    [Fact]
    public void ChainedWaitsMeasureFromTheFrameThePreviousOneEnded()
    {
        HeadlessHost host = TestEngine.Start(0.1f);
        ms_Log.Clear();
        new GameObject("H").AddComponent<Host>().StartRoutine(Chain());
        host.RunFrames(40);
        // With steps of 0.1 s, 0.45 s is first reached at 0.5 s, frame 5. One second from there
        // ends at 1.5 s, frame 15.
        Assert.Equal(["0:start", "5:first", "15:second"], ms_Log);

        static IEnumerator Chain()
        {
            ms_Log.Add(Time.frameCount + ":start");
            yield return new WaitForSeconds(0.45f);
            ms_Log.Add(Time.frameCount + ":first");
            yield return new WaitForSeconds(1f);
            ms_Log.Add(Time.frameCount + ":second");
        }
    }

    [Fact]
    public void FirstSegmentRunsInsideStartRoutineAndNestedRoutinesCostNoExtraFrame()
    {
        HeadlessHost host = TestEngine.Start();
        ms_Log.Clear();
        Routine r = new GameObject("H").AddComponent<Host>().StartRoutine(Outer());
        // No frame has run yet: StartRoutine itself ran the routine up to its first wait.
        Assert.Equal(["0:outer begins"], ms_Log);
        host.RunFrames(5);
        // The three nulls take frames 1, 2 and 3. Entering the inner routine and returning to the
        // outer one add none.
        Assert.Equal(["0:outer begins", "3:outer ends"], ms_Log);
        Assert.True(r.IsDone);

        static IEnumerator Outer()
        {
            ms_Log.Add(Time.frameCount + ":outer begins");
            yield return ThreeNulls();
            ms_Log.Add(Time.frameCount + ":outer ends");
        }

        static IEnumerator ThreeNulls()
        {
            yield return null;
            yield return null;
            yield return null;
        }
    }

    [Fact]
    public void NestedRoutineWithTwoWaitsContinuesTheOuterInTheFrameTheSecondEnds()
    {
        HeadlessHost host = TestEngine.Start(0.1f);
        ms_Log.Clear();
        new GameObject("H").AddComponent<Host>().StartRoutine(Outer());
        host.RunFrames(10);
        // 0.15 s is reached at 0.2 s, frame 2, and the null takes one more. The outer routine goes
        // on in that same frame 3.
        Assert.Equal(["2:first wait", "3:second wait", "3:outer"], ms_Log);

        static IEnumerator Outer()
        {
            yield return Inner();
            ms_Log.Add(Time.frameCount + ":outer");
        }

        static IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.15f);
            ms_Log.Add(Time.frameCount + ":first wait");
            yield return null;
            ms_Log.Add(Time.frameCount + ":second wait");
        }
    }

    /// <summary>
    /// Four ways end the routine. Disabling the behaviour does not: its routines keep running.
    /// </summary>
    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("stopAll", true)]
    [InlineData("stopOne", true)]
    [InlineData("disable", false)]
    public void RoutinesEndWithTheirHostAndStoppingRunsFinally(string how, bool stops)
    {
        HeadlessHost host = TestEngine.Start();
        ms_Log.Clear();
        var go = new GameObject("H");
        Host h = go.AddComponent<Host>();
        Routine r = h.StartRoutine(Forever());
        host.Tick();
        switch (how)
        {
            case "deactivate": go.SetActive(false); break;
            // Results are read only after three more frames, so the destruction has until then to
            // take effect.
            case "destroy": EngineObject.Destroy(go); break;
            case "stopAll": h.StopAllRoutines(); break;
            case "stopOne": h.StopRoutine(r); break;
            case "disable": h.enabled = false; break;
        }
        host.RunFrames(3);
        Assert.Equal(stops, r.IsDone);
        // A suspended C# iterator runs its finally block only when it is disposed, so this line in
        // the log shows that stopping disposes it.
        Assert.Equal(stops, ms_Log.Contains("finally"));
        // One tick is logged at the start, one in the first frame and three in the frames after
        // the switch.
        if (!stops)
            Assert.Equal(5, ms_Log.Count(e => e == "tick"));

        static IEnumerator Forever()
        {
            try
            {
                while (true)
                {
                    ms_Log.Add("tick");
                    yield return null;
                }
            }
            finally
            {
                ms_Log.Add("finally");
            }
        }
    }

    /// <summary>
    /// A wait object whose end the test sets by hand.
    /// </summary>
    private sealed class Request : IYieldDone
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void ConditionsRequestsAndOtherRoutinesResumeTheFrameAfterTheyAreDone()
    {
        HeadlessHost host = TestEngine.Start();
        ms_Log.Clear();
        Host h = new GameObject("H").AddComponent<Host>();
        var request = new Request();
        bool flag = false;
        h.StartRoutine(Yield(request, "request"));
        h.StartRoutine(Yield(new WaitUntil(() => flag), "until"));
        Routine inner = h.StartRoutine(Yield(new WaitForSeconds(0.03f), "inner"));
        h.StartRoutine(Yield(inner, "after inner"));
        host.RunFrames(2);
        // Set between frames 2 and 3, so the request and the condition are first seen as done in
        // frame 3.
        request.IsDone = true;
        flag = true;
        host.RunFrames(3);
        // A routine that waits for another goes on in the same frame in which that one ends, here
        // frame 2. The lines are sorted because the order within a frame is not checked.
        Assert.Equal(["2:after inner", "2:inner", "3:request", "3:until"], ms_Log.Order());
    }

    [Fact]
    public void WaitForFixedUpdateAndRealtimeWaitsResume()
    {
        HeadlessHost host = TestEngine.Start(1f / 100f);
        ms_Log.Clear();
        Host h = new GameObject("H").AddComponent<Host>();
        // Each frame is now 0.01 s of real time but only 0.005 s of game time, which separates the
        // two kinds of wait.
        Time.timeScale = 0.5f;
        h.StartRoutine(Yield(WaitForFixedUpdate.Instance, "fixed"));
        h.StartRoutine(Yield(new WaitForSecondsRealtime(0.1f), "real"));
        h.StartRoutine(Yield(new WaitForSeconds(0.1f), "scaled"));
        host.RunFrames(25);
        // The real-time wait takes 0.1/0.01 = 10 frames and the scaled one 0.1/0.005 = 20. The
        // fixed update comes in frame 4, at 0.02 s of game time.
        Assert.Equal(["4:fixed", "10:real", "20:scaled"], ms_Log);
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutineAndIsLogged()
    {
        HeadlessHost host = TestEngine.Start();
        ms_Log.Clear();
        Host h = new GameObject("H").AddComponent<Host>();
        Routine bad = h.StartRoutine(Throws());
        Routine good = h.StartRoutine(Yield(null, "good"));
        host.RunFrames(2);
        Assert.True(bad.IsDone);
        // The failing routine was started first, and still the other resumes in the same frame.
        Assert.Equal(["1:good"], ms_Log);
        Assert.Single(TestEngine.Errors());

        static IEnumerator Throws()
        {
            // This wait makes the exception come while the host resumes the routine, not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void StartingOnAnInactiveObjectStartsNothing()
    {
        TestEngine.Start();
        var go = new GameObject("H");
        Host h = go.AddComponent<Host>();
        go.SetActive(false);
        bool ran = false;
        Routine r = h.StartRoutine(Body());
        Assert.False(ran);
        // The caller still gets a routine object, already done, though not even the first segment
        // of the body ran.
        Assert.True(r.IsDone);

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }
}
