using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.ClientWindowHarness;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// One frame of the fish manager with a steady 300 fish on the real path file and templates (new
/// groups taking the place of those that leave, from the pools), beside a hand-written floor that
/// moves 300 objects along straight lines. Neither may allocate.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class FishUpdateBench
{
    private const int Target = 300;
    private const float Dt = 1f / 60f;

    private HeadlessHost m_Host = null!;
    private SceneFishMgr m_Mgr = null!;
    private FishGroups m_Groups = null!;
    private Transform[] m_Objects = [];
    private Vector3[] m_Velocity = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        (PathManager paths, FishResManager res) = SceneBench.LoadFish(new QuietSceneHost());
        m_Mgr = new SceneFishMgr();
        m_Groups = new FishGroups(paths, res);
        // Fill the pools first, so the measured frames only reuse.
        for (int i = 0; i < 6000; i++)
            FishFrame();

        m_Objects = new Transform[Target];
        m_Velocity = new Vector3[Target];
        for (int i = 0; i < Target; i++)
        {
            m_Objects[i] = new GameObject("Floor").transform;
            m_Velocity[i] = new Vector3(40f + i % 7, (i % 5) - 2f, 0f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Mgr.Shutdown();
        SceneServices.Reset();
        m_Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public int HandWritten()
    {
        int inside = 0;
        for (int i = 0; i < m_Objects.Length; i++)
        {
            Transform t = m_Objects[i];
            Vector3 p = t.position + m_Velocity[i] * Dt;
            if (p.X > 700f)
                p.X = -700f;
            t.position = p;
            inside++;
        }
        return inside;
    }

    [Benchmark]
    public int FishUpdate() => FishFrame();

    private int FishFrame()
    {
        if (m_Mgr.FishList.Count < Target)
            m_Mgr.LaunchFish(m_Groups.Next(Utility.GetTickCount()));
        m_Mgr.Update(Dt);
        return m_Mgr.FishNum;
    }
}
