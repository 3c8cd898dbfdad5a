/*
 * Drives the engine's clock frame by frame and checks what runs on which frame: calls made by
 * name, delayed callbacks, fixed steps and the time values. A test starts the engine, usually with
 * a fixed frame length, schedules work on a component, then runs frames through the host. Panel
 * records the frame number with each call, so one list comparison proves both order and timing.
 * With 0.1 second frames, a delay of 0.2 lands on frame 2.
 */
namespace Fish.Engine.Tests;

public class TimedCallTests
{
    public sealed class Panel : Behaviour
    {
        public readonly List<string> calls = new();

        public void UpdateTimer() => calls.Add(Time.frameCount + ":UpdateTimer");

        /// <summary>
        /// Private on purpose of the tests: a call scheduled by name has to find non-public methods
        /// too.
        /// </summary>
        private void HideSelf() => calls.Add(Time.frameCount + ":HideSelf");

        public void ShowUpOK() => calls.Add(Time.frameCount + ":ShowUpOK");
    }

    [Fact]
    public void InvokeRepeatingFiresAtZeroThenEveryRate()
    {
        HeadlessHost host = TestEngine.Start(0.1f);
        Panel p = new GameObject("P").AddComponent<Panel>();
        p.InvokeRepeating("UpdateTimer", 0f, 1.5f);
        host.RunFrames(31);
        // Due times count from the moment of scheduling, not from the first firing: 1.5 / 0.1 is
        // frame 15 and 3.0 / 0.1 is frame 30. Counting from the first call on frame 1 would give
        // 16 and 31.
        Assert.Equal(["1:UpdateTimer", "15:UpdateTimer", "30:UpdateTimer"], p.calls);
        Assert.True(p.IsInvoking("UpdateTimer"));
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void CancelByNameLeavesExactlyTheCallsNotCancelled()
    {
        HeadlessHost host = TestEngine.Start(0.1f);
        Panel p = new GameObject("P").AddComponent<Panel>();
        p.Invoke("HideSelf", 0.5f);
        p.Invoke("HideSelf", 0.3f);
        p.Invoke("ShowUpOK", 0.2f);
        // Cancelling by name drops both pending HideSelf calls and leaves ShowUpOK. It does not
        // block the name: the call scheduled afterwards still fires on frame 4.
        p.CancelInvoke("HideSelf");
        Assert.False(p.IsInvoking("HideSelf"));
        Assert.True(p.IsInvoking());
        p.Invoke("HideSelf", 0.4f);
        host.RunFrames(10);
        Assert.Equal(["2:ShowUpOK", "4:HideSelf"], p.calls);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void EqualDueTimesRunInSchedulingOrderAndCallsDieWithTheirObject()
    {
        HeadlessHost host = TestEngine.Start(0.1f);
        Panel p = new GameObject("P").AddComponent<Panel>();
        Panel doomed = new GameObject("D").AddComponent<Panel>();
        p.Invoke("ShowUpOK", 0.2f);
        p.Invoke("UpdateTimer", 0.2f);
        doomed.InvokeRepeating("UpdateTimer", 0f, 0.1f);
        var order = new List<int>();
        Scheduler.Delay(0.2f, () => order.Add(1), p);
        Scheduler.Delay(0.2f, () => order.Add(2));
        Scheduler.Delay(0.2f, () => order.Add(3), doomed.gameObject);
        // Destruction takes effect only after the timed calls of frame 1, so doomed still gets one
        // call. Its later repeats go with it, as does callback 3, which it owns; callback 2 has no
        // owner and runs.
        EngineObject.Destroy(doomed.gameObject);
        host.RunFrames(5);
        Assert.Equal(["2:ShowUpOK", "2:UpdateTimer"], p.calls);
        Assert.Equal(["1:UpdateTimer"], doomed.calls);
        Assert.Equal([1, 2], order);
        Assert.False(doomed.IsInvoking());
    }

    [Fact]
    public void MissingMethodIsAnError()
    {
        TestEngine.Start();
        Panel p = new GameObject("P").AddComponent<Panel>();
        p.Invoke("NoSuchMethod", 1f);
        // An unknown name is reported when it is scheduled, and nothing is left pending.
        Assert.False(p.IsInvoking());
        Assert.Contains(TestEngine.Errors(), e => e.Contains("NoSuchMethod"));
    }

    [Fact]
    public void CancelledDelayDoesNotRun()
    {
        HeadlessHost host = TestEngine.Start();
        bool ran = false;
        TimedCall call = Scheduler.Delay(0.1f, () => ran = true);
        call.Cancel();
        host.RunFrames(10);
        Assert.False(ran);
        Assert.False(call.IsPending);
    }
}

public class FixedStepTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(7)]
    public void FiftyFixedUpdatesPerSimulatedSecond(int fps)
    {
        HeadlessHost host = TestEngine.Start(1f / fps);
        FixedCounter c = new GameObject("F").AddComponent<FixedCounter>();
        host.Tick(); // Start runs after the fixed steps of the first frame
        int first = c.count;
        // fps * 3 frames make three simulated seconds, so 150 steps of 0.02. At 7 frames a second
        // one frame owes seven or eight steps; at 144 most frames owe none.
        host.RunFrames(fps * 3);
        Assert.Equal(150, c.count - first);
    }

    [Fact]
    public void DeltaIsClampedAndScaled()
    {
        HeadlessHost host = TestEngine.Start();
        // A two second frame is cut to a third of a second for game time, while the unscaled
        // values keep all of it. After the next frame time is 1/3 + 0.1 * 0.5, and real time is 2
        // + 0.1.
        host.Tick(2f);
        Assert.Equal(1f / 3f, Time.deltaTime, 6);
        Assert.Equal(2f, Time.unscaledDeltaTime);
        Time.timeScale = 0.5f;
        host.Tick(0.1f);
        Assert.Equal(0.05f, Time.deltaTime, 6);
        Assert.Equal(1f / 3f + 0.05f, Time.time, 5);
        Assert.Equal(2.1f, Time.realtimeSinceStartup, 5);
        Assert.Equal(2, Time.frameCount);
    }
}

public class SelfCancellingTests
{
    public sealed class Once : Behaviour
    {
        public int calls;

        public void Fire()
        {
            calls++;
            // Cancels while the call itself is running, so the scheduler must not queue the next
            // repeat once this returns; otherwise five frames would count more than one call.
            CancelInvoke(nameof(Fire));
        }
    }

    [Fact]
    public void ARepeatingCallCanCancelItself()
    {
        HeadlessHost host = TestEngine.Start(0.1f);
        Once o = new GameObject("O").AddComponent<Once>();
        o.InvokeRepeating(nameof(Once.Fire), 0f, 0.1f);
        host.RunFrames(5);
        Assert.Equal(1, o.calls);
        Assert.False(o.IsInvoking());
    }
}
