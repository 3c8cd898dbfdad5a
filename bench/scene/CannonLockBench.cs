using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.ClientWindowHarness;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// The cannons' share of a frame at the full table (<see cref="FullTable"/>'s four seats, with this
/// benchmark's own cannon and fish tables): four seats' cannon updates with two barrels
/// recoiling on an echo every frame, the own pool filled and its ready effects live, the cannon
/// effects stepped, and the lock check searching 300 fish on the real path file every frame (the
/// target is dropped each time, so <c>GetFishBySortGold</c> walks them all). The fish stand still:
/// their own frame is <see cref="FishUpdateBench"/>'s. Beside it an empty headless frame and a
/// hand-written floor that finds the dearest of 300 points in a plain array. None may allocate.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class CannonLockBench
{
    private const int FishTarget = FullTable.FishTarget;
    private const float Dt = 1f / 60f;

    private HeadlessHost m_Host = null!;
    private SceneLogic m_Logic = null!;
    private Launcher[] m_Firing = [];
    private float[] m_FloorX = [];
    private float[] m_FloorY = [];
    private int[] m_FloorGold = [];

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => m_Host = SceneBench.EmptyFrames(Dt);

    [GlobalSetup(Target = nameof(HandWrittenSearch))]
    public void SetupFloor()
    {
        m_Host = new HeadlessHost(Dt);
        var random = new Random(41);
        m_FloorX = [.. Enumerable.Range(0, FishTarget).Select(_ => random.NextSingle() * 1400f - 60f)];
        m_FloorY = [.. Enumerable.Range(0, FishTarget).Select(_ => random.NextSingle() * 840f - 60f)];
        m_FloorGold = [.. Enumerable.Range(0, FishTarget).Select(_ => random.Next(1, 500))];
    }

    [GlobalSetup(Targets = [nameof(CannonsAndLock), nameof(StillSceneFrame)])]
    public void SetupScene()
    {
        m_Host = new HeadlessHost(Dt);
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new LauncherData
        {
            ID = (byte)i, Interval = 0.4f, Consume = 1, Speed = 500, Energy = 1000, LaserCDTime = 5f,
        })];
        BulletSetting.BulletRate = [1, 10, 100];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(static i => new SkillData { ID = (byte)i, CDTime = 8f })];
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = (ushort)(10 + i * 7) })];
        m_Logic = SceneBench.OpenFullTable(Vector3.Zero).Logic;
        SwimIn();

        ScenePlayerMgr players = m_Logic.PlayerMgr;
        m_Firing = [players.MyLauncher!, players.GetPlayer(1)!.Launcher];
        // A full own pool: its ready effects stay up while the echoes go on.
        players.MyLauncher!.LauncherBullet(1000 * 10);
        players.SetLocked(true);
        for (int i = 0; i < 600; i++)
            CannonsAndLock();
        if (players.LockedFishID == 0)
            throw new InvalidOperationException("the search found no fish in reach");
        int shown = m_Logic.FishMgr.FishList.Count(static f => Utility.IsInScreen(f.Value.ScreenPos));
        Console.WriteLine($"// {m_Logic.FishMgr.FishList.Count} fish, {shown} on screen");
    }

    /// <summary>Groups from the path file swim until 300 fish are live, most of them on screen; then the fish stay where they are.</summary>
    private void SwimIn()
    {
        var groups = new FishGroups(PathManager.Instance, FishResManager.Instance);
        for (int frame = 0; frame < 3000 && (m_Logic.FishMgr.FishList.Count < FishTarget || frame < 600); frame++)
        {
            if (m_Logic.FishMgr.FishList.Count < FishTarget)
                m_Logic.Handle(groups.Next(SceneServices.Host.GetTickCount()));
            m_Logic.FishMgr.Update(Dt);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => SceneBench.Close(m_Logic, m_Host);

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host.Tick();

    /// <summary>The floor of the search: the dearest of 300 points inside the screen, from plain arrays.</summary>
    [Benchmark]
    public int HandWrittenSearch()
    {
        int best = -1, gold = 0;
        for (int i = 0; i < m_FloorX.Length; i++)
        {
            float x = m_FloorX[i], y = m_FloorY[i];
            if (x < 0 || x > 1280 || y < 0 || y > 720 || m_FloorGold[i] <= gold)
                continue;
            best = i;
            gold = m_FloorGold[i];
        }
        m_Host.Tick();
        return best;
    }

    /// <summary>The same still scene's engine frame alone: what <see cref="CannonsAndLock"/> adds is the cannons' and the lock's work.</summary>
    [Benchmark]
    public void StillSceneFrame() => m_Host.Tick();

    [Benchmark]
    public ushort CannonsAndLock()
    {
        ScenePlayerMgr players = m_Logic.PlayerMgr;
        foreach (Launcher cannon in m_Firing)
            cannon.LauncherBullet(10_000);
        players.LockedFishID = 0;
        players.Update(Dt);
        m_Logic.LauncherEftMgr.Update(Dt);
        m_Host.Tick();
        return players.LockedFishID;
    }
}
