using BenchmarkDotNet.Attributes;
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// The scene's command dispatch over a mix of its 21 battle codes into the managers, beside a
/// hand-written switch doing the same work: the own shot's round trip and the seat mapping of a leave,
/// then the same manager calls. Both must allocate nothing per command.
/// </summary>
[MemoryDiagnoser]
public class SceneDispatchBench
{
    private static readonly NetCmdType[] ms_Codes =
    [
        NetCmdType.CMD_BULLET, NetCmdType.CMD_FISH, NetCmdType.CMD_CATCHED, NetCmdType.CMD_PLAYER_JOIN, NetCmdType.CMD_PLAYER_LEAVE,
        NetCmdType.CMD_CHANGE_LAUNCHER, NetCmdType.CMD_CHANGE_RATE, NetCmdType.CMD_SYNC_FISH, NetCmdType.CMD_SYNC_BULLET, NetCmdType.CMD_REDUCTION,
        NetCmdType.CMD_SKILL_TORNADO_RESPONSE, NetCmdType.CMD_SKILL_FREEZE_RESPONSE, NetCmdType.CMD_SKILL_LIGHTING_RESPONSE, NetCmdType.CMD_SKILL_LASER_RESPONSE,
        NetCmdType.CMD_SKILL_DISASTER_RESPONSE, NetCmdType.CMD_SKILL_LOCK_RESPONSE, NetCmdType.CMD_BULLET_REDUCTION, NetCmdType.CMD_FISH_PACKAGE,
        NetCmdType.CMD_CLEAR_SCENE, NetCmdType.CMD_LAUNCH_LASER_FAILED, NetCmdType.CMD_SKILL_FAILLED,
    ];

    private SceneLogic m_Logic = null!;
    private NetCmdPack[] m_Packs = [];

    [GlobalSetup]
    public void Setup()
    {
        SceneServices.Host = new QuietSceneHost();
        // The cannon tables, so the seats take the commands rather than drop them with a log line.
        Fish.Config.Settings.LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new Fish.Config.Settings.LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1 })];
        Fish.Config.Settings.BulletSetting.BulletRate = [1, 10, 100];
        m_Logic = new SceneLogic();
        var ui = new SceneLogicUI();
        m_Logic.Init(ui, new JoinRoomData { Seat = 1 });
        ui.Init(m_Logic, null);
        // The player joins stay out of the mix: building the seat's record is the seats' work, not the dispatch's.
        NetCmdBase[] records =
        [
            new NetCmdBullet(), new NetCmdFish(), new NetCmdCatched(), new NetCmdPlayerLeave(), new NetCmdChangeLauncher(), new NetCmdChangeRate(),
            new NetCmdSyncFish(), new NetCmdSyncBullet(), new NetCmdReduction(), new NetCmdSkillTornado(), new NetCmdSkillFreeze(), new NetCmdSkillLighting(),
            new NetCmdSkillLaserResponse(), new NetCmdSkillDisaster(), new NetCmdSkillLock(), new NetCmdBulletReduction(), new NetCmdFishPackage(),
            new NetCmdClearScene(), new NetCmdLaunchFailed(), new NetCmdSkillFailed(),
        ];
        var packs = new List<NetCmdPack>();
        for (int i = 0; i < records.Length; i++)
        {
            records[i].SetCmdType(ms_Codes[i < 3 ? i : i + 1]);
            packs.Add(new NetCmdPack { cmd = records[i] });
        }
        m_Packs = [.. packs];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Logic.Shutdown();
        SceneServices.Reset();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 20)]
    public int HandWritten()
    {
        int n = 0;
        SceneLogic s = m_Logic;
        ISceneHost host = SceneServices.Host;
        foreach (NetCmdPack pack in m_Packs)
        {
            switch (pack.cmd!.GetCmdType())
            {
                case NetCmdType.CMD_BULLET:
                    SceneRuntime.BuuletIDToSeat(((NetCmdBullet)pack.cmd).BulletID, out byte seat, out _);
                    if (seat == s.PlayerMgr.MyClientSeat && host.BulletTime is { } times)
                        times.AddTime(host.GetTickCount());
                    s.PlayerMgr.LaunchBullet(pack);
                    break;
                case NetCmdType.CMD_FISH: s.FishMgr.LaunchFish(pack); break;
                case NetCmdType.CMD_CATCHED: s.SkillMgr.FishCatched(pack); break;
                case NetCmdType.CMD_PLAYER_LEAVE: s.PlayerMgr.PlayerLeave(SceneRuntime.ServerToClientSeat(((NetCmdPlayerLeave)pack.cmd).Seat)); break;
                case NetCmdType.CMD_CHANGE_LAUNCHER: s.PlayerMgr.ChangeLauncher(pack); break;
                case NetCmdType.CMD_CHANGE_RATE: s.PlayerMgr.ChangeRate(pack); break;
                case NetCmdType.CMD_SYNC_FISH: s.FishMgr.LaunchFishByAsycScene(pack); break;
                case NetCmdType.CMD_SYNC_BULLET: s.PlayerMgr.LaunchSyncBullet(pack); break;
                case NetCmdType.CMD_REDUCTION: s.SkillMgr.Reduction(pack); break;
                case NetCmdType.CMD_SKILL_TORNADO_RESPONSE: s.SkillMgr.UseSkillTornado(pack); break;
                case NetCmdType.CMD_SKILL_FREEZE_RESPONSE: s.SkillMgr.UseSkillFreeze(pack); break;
                case NetCmdType.CMD_SKILL_LIGHTING_RESPONSE: s.SkillMgr.UseSkillLighting(pack); break;
                case NetCmdType.CMD_SKILL_LASER_RESPONSE: s.SkillMgr.LaunchLaser(pack); break;
                case NetCmdType.CMD_SKILL_DISASTER_RESPONSE: s.SkillMgr.UseSkillDisaster(pack); break;
                case NetCmdType.CMD_SKILL_LOCK_RESPONSE: s.SkillMgr.UseSkillLock(pack); break;
                case NetCmdType.CMD_BULLET_REDUCTION: s.SkillMgr.FishCatchedByFreeze(pack); break;
                case NetCmdType.CMD_FISH_PACKAGE: s.FishMgr.SetFishPackage(pack); break;
                case NetCmdType.CMD_CLEAR_SCENE: s.SkillMgr.ClearScene(pack); break;
                case NetCmdType.CMD_LAUNCH_LASER_FAILED: s.PlayerMgr.LaunchLaserFailed((NetCmdLaunchFailed)pack.cmd); break;
                case NetCmdType.CMD_SKILL_FAILLED: s.LogicUI.GetSkillBar?.SkillFail((NetCmdSkillFailed)pack.cmd); break;
                default: continue;
            }
            n++;
        }
        return n;
    }

    [Benchmark(OperationsPerInvoke = 20)]
    public int Handle()
    {
        int n = 0;
        foreach (NetCmdPack pack in m_Packs)
        {
            if (m_Logic.Handle(pack))
                n++;
        }
        return n;
    }
}
