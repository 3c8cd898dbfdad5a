using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.Core;

/// <summary>
/// The steady-state check counts what the measured host's frames allocate on its own thread, not what a
/// neighbour host allocates beside it, and still catches a small per-frame cost; a cost the runtime
/// brings back after every collection shows too, whether or not a neighbour brings one about.
/// </summary>
public sealed class SteadyAllocationTests
{
    /// <summary>Runs the given work in every frame's update.</summary>
    private sealed class FrameWork : Behaviour
    {
        public Action? Work;

        protected override void Update() => Work?.Invoke();
    }

    private sealed class Named;

    public static TheoryData<string, bool> Works => new()
    {
        { "nothing", false },
        { "one small object per frame", true },
        { "the name of a type, read from the type", true },
        { "the name of a type, read through the engine's names", false },
    };

    private static Action? Work(string name, object?[] keep) => name switch
    {
        "nothing" => null,
        "one small object per frame" => () => keep[0] = new object(),
        "the name of a type, read from the type" => () => keep[0] = typeof(Named).Name,
        "the name of a type, read through the engine's names" => () => keep[0] = TypeNames.Of(typeof(Named)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Works))]
    public void A_frame_cost_shows_and_a_neighbour_hosts_allocations_do_not(string work, bool allocates)
    {
        using var errors = new EngineErrorGuard(flowOnly: true);
        using var stop = new CancellationTokenSource();
        var neighbourFrames = 0;
        // A second host on its own thread, allocating in every frame (and so bringing collections about).
        var neighbour = new Thread(() =>
        {
            var other = new HeadlessHost();
            var sink = new object?[1];
            new GameObject("neighbour work").AddComponent<FrameWork>().Work = () => sink[0] = new byte[4096];
            while (!stop.IsCancellationRequested)
            {
                other.Tick();
                Interlocked.Increment(ref neighbourFrames);
            }
            other.Shutdown();
        });
        neighbour.Start();
        var host = new HeadlessHost();
        try
        {
            var keep = new object?[1];
            new GameObject("work").AddComponent<FrameWork>().Work = Work(work, keep);
            host.RunFrames(20);
            SpinWait.SpinUntil(() => Volatile.Read(ref neighbourFrames) > 100, TimeSpan.FromSeconds(30));
            long bytes = SteadyAllocation.Measure(() => host.RunFrames(200));
            Assert.True(Volatile.Read(ref neighbourFrames) > 100, "the neighbour ran beside the measure");
            if (allocates)
                Assert.True(bytes > 0, work + ": nothing measured");
            else
                Assert.True(bytes == 0, work + ": " + bytes + " bytes in 200 frames");
        }
        finally
        {
            stop.Cancel();
            neighbour.Join();
            host.Shutdown();
        }
    }
}
