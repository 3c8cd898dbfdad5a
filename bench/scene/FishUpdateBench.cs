using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// One frame of the fish manager with a steady 300 fish on the real path file and templates (new
/// groups taking the place of those that leave, from the pools), beside a hand-written floor that
/// moves 300 objects along straight lines. Neither may allocate.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class FishUpdateBench
{
    private const int Target = 300;
    private const float Dt = 1f / 60f;

    private HeadlessHost m_Host = null!;
    private SceneFishMgr m_Mgr = null!;
    private NetCmdPack[] m_Packs = [];
    private int[] m_Sizes = [];
    private int m_Group;
    private ushort m_NextId = 1;
    private Transform[] m_Objects = [];
    private Vector3[] m_Velocity = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        ClientStartup.RegisterComponents();
        string assets = FindAssets();
        EnginePaths.AssetsRoot = assets;
        Fish.Engine.Resources.Refresh();
        SceneServices.Host = new QuietSceneHost();
        FishResManager res = FishResManager.Instance;
        res.LoadTemplate = static name => Fish.Engine.Resources.Load<Template>(FishResManager.Folder + name);
        PathManager paths = PathManager.Instance;
        paths.LoadAsset = () => new TextAsset(File.ReadAllBytes(Path.Combine(assets, "PathRes", "NewFishData.bytes")), PathManager.FileName);
        paths.Sink = res;
        if (!paths.Init() || paths.Worker?.Join(TimeSpan.FromSeconds(60)) == false || !paths.IsInitOK)
            throw new InvalidOperationException("the path file is not readable");
        System.Collections.IEnumerator load = res.InitProcedure();
        while (load.MoveNext())
        {
        }
        m_Mgr = new SceneFishMgr();
        int groups = res.GetGroupCount();
        m_Packs = new NetCmdPack[groups];
        m_Sizes = new int[groups];
        for (int g = 0; g < groups; g++)
        {
            var cmd = new NetCmdFish { GroupID = (ushort)g, PathID = (ushort)(g % paths.PathCount) };
            cmd.SetCmdType(NetCmdType.CMD_FISH);
            m_Packs[g] = new NetCmdPack { cmd = cmd };
            GroupDataList group = res.GetFishGroup(g)!;
            m_Sizes[g] = group.PathGroupData is { } pg ? paths.GetPathGroup(pg.PathGroupIndex, false).Length : group.GroupDataArray.Sum(r => r.FishNum);
        }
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
        {
            int g = m_Group++ % m_Packs.Length;
            NetCmdPack pack = m_Packs[g];
            ((NetCmdFish)pack.cmd!).StartID = m_NextId;
            pack.tick = Utility.GetTickCount();
            m_Mgr.LaunchFish(pack);
            m_NextId = (ushort)((m_NextId + m_Sizes[g]) % 65535);
        }
        m_Mgr.Update(Dt);
        return m_Mgr.FishNum;
    }

    internal static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "assets", ".assets-root")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("assets");
    }
}
