using BenchmarkDotNet.Attributes;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// One engine frame over 10,000 objects with an updating component, next to a plain loop calling
/// the same work on the same components; the ratio is the engine's per-frame overhead.
/// </summary>
// In-process: the project file name differs from the assembly name, which the generated-project toolchain needs.
[InProcessRun]
[MemoryDiagnoser]
public class FrameLoopBench
{
    private const int Objects = 10_000;

    private HeadlessHost m_Host = null!;
    private Counter[] m_Counters = null!;

    public sealed class Counter : Behaviour
    {
        public int frames;

        public void Step() => frames++;

        protected override void Update() => Step();
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(1f / 60f);
        m_Counters = new Counter[Objects];
        for (int i = 0; i < Objects; i++)
            m_Counters[i] = new GameObject("o" + i).AddComponent<Counter>();
        m_Host.RunFrames(10);
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        Counter[] counters = m_Counters;
        for (int i = 0; i < counters.Length; i++)
            counters[i].Step();
    }

    [Benchmark]
    public void EngineFrame() => m_Host.Tick();

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();
}
