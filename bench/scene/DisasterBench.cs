using BenchmarkDotNet.Attributes;
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// A disaster answer over 60 live fish of a started scene (each shaken, slowed, tinted and set to
/// die), beside the floor: the same answer listing no fish (the screen effect, the cool-downs and the
/// catch handed on). The target is under 1 ms for the 60 fish, with nothing allocated per fish.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class DisasterBench
{
    public const int FishCount = 60;

    private HeadlessHost m_Host = null!;
    private SceneLogic m_Logic = null!;
    private SceneLogicUI m_UI = null!;
    private NetCmdPack m_Sixty = null!;
    private NetCmdPack m_None = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        (PathManager paths, FishResManager res) = SceneBench.LoadFish(new QuietSceneHost());
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(static i => new SkillData { ID = (byte)i, CDTime = 8f, multiple = 2 })];
        FishSetting.FishDeadTime = new FishDeadTimeData
        {
            TianZai_DouDong_Time = 0.5f,
            TianZai_Stay_Time1 = 1f,
            TianZai_Stay_Time2 = 2f,
            TianZai_Dead_Time1 = 0.75f,
            TianZai_Dead_Time2 = 1.5f,
            TianZai_Speed = 0.2f,
        };
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1 })];
        BulletSetting.BulletRate = [1, 10, 100];
        m_Logic = new SceneLogic();
        var ui = m_UI = new SceneLogicUI();
        var table = new JoinRoomData { Seat = 0, RateIndex = 1, LauncherType = 0x80 };
        m_Logic.Init(ui, table);
        ui.Init(m_Logic, table);
        for (int i = 0; i < 40 && !m_Logic.InitCompletion; i++)
            m_Logic.Update(1f / 60f);
        if (m_Logic.PlayerMgr.MySelf is null)
            throw new InvalidOperationException("the own seat is empty");
        LaunchFish(res, paths);
        List<NetFishDeadTime> listed = [.. m_Logic.FishMgr.FishList.Keys.Take(FishCount).Select(static (id, i) => new NetFishDeadTime { FishID = id, DeadTime = (byte)(i * 4) })];
        if (listed.Count < FishCount)
            throw new InvalidOperationException("only " + listed.Count + " fish swim");
        m_Sixty = Pack([.. listed]);
        m_None = Pack([]);
        // The pools grow to their size once.
        for (int i = 0; i < 4; i++)
        {
            Disaster60();
            Floor();
        }
        if (m_Logic.FishMgr.FindFishByID(listed[^1].FishID) is not { HasOpt: true })
            throw new InvalidOperationException("the disaster took no fish");
    }

    private void LaunchFish(FishResManager res, PathManager paths)
    {
        ushort next = 1;
        for (int g = 0; m_Logic.FishMgr.FishList.Count < FishCount * 2 && g < 400; g++)
        {
            int group = g % res.GetGroupCount();
            var cmd = new NetCmdFish { GroupID = (ushort)group, PathID = (ushort)(group % paths.PathCount), StartID = next };
            cmd.SetCmdType(NetCmdType.CMD_FISH);
            m_Logic.FishMgr.LaunchFish(new NetCmdPack { cmd = cmd });
            next = (ushort)(next + 64);
            m_Logic.Update(1f / 60f);
        }
    }

    private static NetCmdPack Pack(NetFishDeadTime[] fish)
    {
        var cmd = new NetCmdSkillDisaster { Seat = 0, FishID = fish };
        cmd.SetCmdType(NetCmdType.CMD_SKILL_DISASTER_RESPONSE);
        return new NetCmdPack { cmd = cmd };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Logic.Shutdown();
        SceneFishMgr.SharedPool.Clear();
        SceneServices.Reset();
        m_Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public bool Floor() => Answer(m_None);

    [Benchmark]
    public bool Disaster60() => Answer(m_Sixty);

    /// <summary>
    /// The answer, then its screen effect gone and the skill bar's cool-down run out at once, so that
    /// neither piles up over the run.
    /// </summary>
    private bool Answer(NetCmdPack pack)
    {
        bool handled = m_Logic.Handle(pack);
        GlobalEffectMgr.Instance.Clear();
        m_UI.Update(10f);
        return handled;
    }
}
