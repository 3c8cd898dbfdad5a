/*
 * Measures what running operations add to a fish's frame by stepping two equally built sets of 300
 * fish through OptUpdate. Setup builds both sets with Make, attaches operations to m_Busy alone
 * and warms that set; each benchmark then walks its own array without ticking the engine host.
 * Fish state carries over from one call to the next, since nothing is rebuilt between iterations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fish.Client.Scene;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// One frame of <see cref="Fish.Client.Scene.Fish.OptUpdate"/> for 300 fish with texture-blend
/// slow-downs running (100 of them also riding a tornado path), beside the same 300 fish without
/// operations. Neither may allocate.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class FishOptBench
{
    private const int Count = 300;
    private const float Dt = 1f / 60f;

    private HeadlessHost m_Host = null!;
    private Client.Scene.Fish[] m_Busy = [];
    private Client.Scene.Fish[] m_Idle = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        (PathManager paths, _) = SceneBench.LoadFish(new QuietSceneHost());
        // Busy fish take IDs 1 to 300 and idle ones 20000 to 20299, so the sets share no ID.
        m_Busy = Make(paths, 1);
        m_Idle = Make(paths, 20000);
        var tex = new Texture2D(4, 4);
        for (int i = 0; i < Count; i++)
        {
            Client.Scene.Fish fish = m_Busy[i];
            // Long enough never to end while measured.
            var blend = new BlendData((byte)(1 + i % 3), 0.8f, 0.2f, 1e6f, 0.3f, tex, null);
            fish.AddOpt(new FishOptReduction(0.5f, new ReductionData(0.5f, 1f, 1e6f, 1f), 0f, blend));
            // Indexes 0, 3, 6 up to 297 get the path on top of the slow-down, so these 100 fish
            // carry two operations.
            if (i % 3 == 0)
            {
                var ride = new FishOptPath(paths.LongJuanFeng[i % paths.LongJuanFeng.Length], -1500f, -4000f, 6f, 0.4f, new Vector3(0f, -50f, 1000f), true) { DeadTime = 2f };
                fish.AddOpt(ride);
            }
        }
        for (int i = 0; i < 120; i++)
            Busy();
    }

    private static Client.Scene.Fish[] Make(PathManager paths, int firstId)
    {
        var fish = new Client.Scene.Fish[Count];
        for (int i = 0; i < Count; i++)
        {
            // Type and path wrap by modulo, so index i gets the same type and path in both sets.
            fish[i] = new Client.Scene.Fish();
            if (!fish[i].Init((ushort)(firstId + i), (byte)(i % FishResManager.FishTemplateCount), 1f, 0.3f, 1f, true, 1f, paths.GetPath(i % paths.PathCount, false)))
                throw new InvalidOperationException("no fish model");
            fish[i].Update(0.001f);
        }
        return fish;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (Client.Scene.Fish f in m_Busy)
            f.Destroy(false);
        foreach (Client.Scene.Fish f in m_Idle)
            f.Destroy(false);
        // The pool is static and would otherwise keep its contents for whatever runs next in this
        // process.
        SceneFishMgr.SharedPool.Clear();
        SceneServices.Reset();
        m_Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public int WithoutOperations()
    {
        int alive = 0;
        foreach (Client.Scene.Fish f in m_Idle)
        {
            if (f.OptUpdate(Dt))
                alive++;
        }
        return alive;
    }

    [Benchmark]
    public int Busy()
    {
        int alive = 0;
        foreach (Client.Scene.Fish f in m_Busy)
        {
            if (f.OptUpdate(Dt))
                alive++;
        }
        return alive;
    }
}
