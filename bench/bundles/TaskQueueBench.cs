using System.Collections;
using BenchmarkDotNet.Attributes;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Bench.Bundles;

/// <summary>The host of the hand-driven baseline's routines.</summary>
public sealed class BenchRoutineHost : Behaviour;

/// <summary>
/// A wrapped batch of 1,000 routines that end after one frame, ten counted as running at a time,
/// through <c>QVXTask.BeginEx</c>; beside it the same routines started straight on a
/// component by a driver that keeps the same limit and counts their ends. Both take the same frames,
/// so their ratio is the queue's cost per frame; the goal is within 1.5x.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class TaskQueueBench
{
    private const int Tasks = 1000;
    private const int Limit = 10;

    private HeadlessHost m_Host = null!;
    private BenchRoutineHost m_Direct = null!;
    private int m_Ended;
    private bool m_Complete;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        m_Direct = new GameObject(nameof(BenchRoutineHost)).AddComponent<BenchRoutineHost>();
        _ = QVXTask.instance;
        m_Host.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark(Baseline = true)]
    public int Direct()
    {
        m_Ended = 0;
        m_Direct.StartRoutine(Drive());
        int frames = 0;
        while (m_Ended < Tasks)
        {
            m_Host.Tick();
            frames++;
        }
        return frames;
    }

    [Benchmark]
    public int Queue()
    {
        QVXTask queue = QVXTask.instance;
        m_Complete = false;
        queue.Clear();
        queue.RegistCallbackFunc(() => m_Complete = true, null);
        for (int i = 0; i < Tasks; i++)
            queue.AddTask(OneFrame(), false);
        queue.BeginEx(Limit, false);
        int frames = 0;
        while (!m_Complete)
        {
            m_Host.Tick();
            frames++;
        }
        return frames;
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    private IEnumerator Drive()
    {
        for (int started = 1; started <= Tasks; started++)
        {
            m_Direct.StartRoutine(Counted());
            while (started - m_Ended >= Limit)
                yield return null;
        }

        IEnumerator Counted()
        {
            yield return null;
            m_Ended++;
        }
    }
}
