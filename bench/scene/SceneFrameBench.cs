using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fish.ClientWindowHarness;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// One whole scene frame at the full table of the "frame" window scenario (<see cref="FullTable"/>:
/// four seats with their cannon templates, 300 fish on the generated path file, about 200 bullets and
/// 50 coins waiting or in flight), then the app-wide effect list (where the bullets' trails fade) and
/// the engine's frame over it, all within the host's frame as the game runs them. Beside it an empty headless frame and a hand-written floor that moves
/// 550 objects on straight lines. None may allocate.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class SceneFrameBench
{
    private const float Dt = 1f / 60f;

    private HeadlessHost m_Host = null!;
    private FullTable? m_Table;
    private Transform[] m_Floor = [];
    private Vector3[] m_Velocity = [];

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        m_Host = SceneBench.EmptyFrames(Dt);
        SettleTiers(() => EmptyFrame());
    }

    [GlobalSetup(Target = nameof(HandWritten))]
    public void SetupFloor()
    {
        m_Host = new HeadlessHost(Dt);
        int n = FullTable.FishTarget + FullTable.BulletTarget + FullTable.CoinTarget;
        m_Floor = new Transform[n];
        m_Velocity = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            m_Floor[i] = new GameObject("Floor").transform;
            m_Velocity[i] = new Vector3(40f + i % 7, (i % 5) - 2f, 0f);
        }
        SettleTiers(() => HandWritten());
    }

    [GlobalSetup(Target = nameof(SceneFrame))]
    public void SetupScene()
    {
        m_Host = new HeadlessHost(Dt);
        FullTable.UseTables();
        m_Table = SceneBench.OpenFullTable(new Vector3(0.1f, 0.2f, 0f));
        new GameObject("TableFrameStep").AddComponent<TableFrameStep>().Table = m_Table;
        // Fill the pools first, so the measured frames only reuse: every fish group's mix of types
        // comes round many times before a model pool stops growing.
        for (int i = 0; i < 20000; i++)
            SceneFrame();
        SettleTiers(() => SceneFrame());
        RequireFull(m_Table);
    }

    /// <summary>
    /// Runs frames until the runtime has compiled nothing new for several rounds. On the one core a
    /// paired run takes, the runtime's background tier-up waits for the pauses between rounds (the
    /// measured thread runs at a high priority), and each step of it (counting calls, then compiling)
    /// needs a round of frames and a pause: without this the measured iterations ran code still
    /// carrying its profiling probes, and their figures fell in steps to half during the run.
    /// </summary>
    private static void SettleTiers(Action frame)
    {
        const int StableRounds = 4;
        long compiled = -1;
        int stable = 0, round = 0;
        for (; round < 60 && stable < StableRounds; round++)
        {
            for (int i = 0; i < 1000; i++)
                frame();
            Thread.Sleep(250);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            stable = now == compiled ? stable + 1 : 0;
            compiled = now;
        }
        Console.WriteLine("// tiers settled after " + round + " rounds, " + compiled + " methods compiled");
    }

    // A table that lost its cannons or coins runs a far lighter frame: such a figure must not pass for the full table's.
    private static void RequireFull(FullTable table)
    {
        if (table.FishCount < FullTable.FishTarget * 9 / 10 || table.Bullets() < FullTable.BulletTarget * 9 / 10 || table.Coins < FullTable.CoinTarget * 9 / 10)
        {
            throw new InvalidOperationException("the table is not full: " + table.FishCount + " fish, " + table.Bullets() + " bullets, "
                + table.Coins + " coins");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => SceneBench.Close(m_Table?.Logic, m_Host);

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host.Tick();

    [Benchmark]
    public int HandWritten()
    {
        for (int i = 0; i < m_Floor.Length; i++)
        {
            Transform t = m_Floor[i];
            Vector3 p = t.position + m_Velocity[i] * Dt;
            if (p.X > 700f)
                p.X = -700f;
            t.position = p;
        }
        m_Host.Tick();
        return m_Floor.Length;
    }

    [Benchmark]
    public int SceneFrame()
    {
        // The table steps inside the frame (TableFrameStep's Update), where the game steps its scene.
        m_Host.Tick();
        return m_Table!.Logic.FishMgr.FishNum;
    }
}
