/*
 * Checks that frames stop allocating once the engine has settled. The test fills a headless host
 * with 10,000 objects, each with a Spinner and every hundredth also with a Busy, which adds a
 * routine and a repeating call. It runs warm-up frames first and then measures a run of 300.
 */
using Fish.TestSupport;
using System.Collections;

namespace Fish.Engine.Tests;

public class AllocationTests
{
    public sealed class Spinner : Behaviour
    {
        public int frames;

        protected override void Update() => frames++;
    }

    public sealed class Busy : Behaviour
    {
        public int ticks;

        protected override void Start()
        {
            StartRoutine(Loop());
            InvokeRepeating(nameof(Tick), 0f, 0.05f);
        }

        protected override void LateUpdate() => ticks++;

        private void Tick() => ticks++;

        private static IEnumerator Loop()
        {
            // Made once and reused, since a new wait on each pass would allocate and fail the
            // test.
            var wait = new WaitForSeconds(0.1f);
            while (true)
            {
                yield return null;
                yield return WaitForEndOfFrame.Instance;
                yield return wait;
            }
        }
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        HeadlessHost host = TestEngine.Start();
        for (int i = 0; i < 10_000; i++)
        {
            var go = new GameObject("o");
            go.AddComponent<Spinner>();
            if (i % 100 == 0)
                go.AddComponent<Busy>();
        }
        // Start methods, the routine objects and growing buffers allocate early on, so these
        // frames stay outside the measurement.
        host.RunFrames(120);
        Assert.Equal(0, SteadyAllocation.Measure(() => host.RunFrames(300)));
        TestEngine.AssertNoErrors();
    }
}
