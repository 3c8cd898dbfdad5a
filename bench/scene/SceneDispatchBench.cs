using BenchmarkDotNet.Attributes;
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// The scene's command dispatch over a mix of its battle codes into the managers, beside a
/// hand-written switch doing the same work: the own shot's round trip and the seat mapping of a leave,
/// then the same manager calls. Both must allocate nothing per command.
/// </summary>
[MemoryDiagnoser]
public class SceneDispatchBench
{
    /// <summary>Commands in the mix: each benchmark call dispatches them all once.</summary>
    private const int MixSize = 18;

    private HeadlessHost m_Host = null!;
    private SceneLogic m_Logic = null!;
    private NetCmdPack[] m_Packs = [];

    [GlobalSetup]
    public void Setup()
    {
        // The managers make and move objects: an engine host must run.
        m_Host = new HeadlessHost();
        SceneServices.Host = new QuietSceneHost();
        // The cannon tables, so the seats take the commands rather than drop them with a log line.
        Fish.Config.Settings.LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new Fish.Config.Settings.LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1 })];
        Fish.Config.Settings.BulletSetting.BulletRate = [1, 10, 100];
        m_Logic = new SceneLogic();
        var ui = new SceneLogicUI();
        m_Logic.Init(ui, new JoinRoomData { Seat = 1 });
        ui.Init(m_Logic, null);
        // The player joins stay out of the mix: building the seat's record is the seats' work, not the
        // dispatch's. So do the catch reports: with no bullet of theirs in flight they log a line, with one
        // they build the catch, both the catch processing's work.
        (NetCmdType Code, NetCmdBase Record)[] mix =
        [
            (NetCmdType.CMD_BULLET, new NetCmdBullet()), (NetCmdType.CMD_FISH, new NetCmdFish()),
            (NetCmdType.CMD_PLAYER_LEAVE, new NetCmdPlayerLeave()), (NetCmdType.CMD_CHANGE_LAUNCHER, new NetCmdChangeLauncher()),
            (NetCmdType.CMD_CHANGE_RATE, new NetCmdChangeRate()), (NetCmdType.CMD_SYNC_FISH, new NetCmdSyncFish()),
            (NetCmdType.CMD_SYNC_BULLET, new NetCmdSyncBullet()), (NetCmdType.CMD_REDUCTION, new NetCmdReduction()),
            (NetCmdType.CMD_SKILL_TORNADO_RESPONSE, new NetCmdSkillTornado()), (NetCmdType.CMD_SKILL_FREEZE_RESPONSE, new NetCmdSkillFreeze()),
            (NetCmdType.CMD_SKILL_LIGHTING_RESPONSE, new NetCmdSkillLighting()), (NetCmdType.CMD_SKILL_LASER_RESPONSE, new NetCmdSkillLaserResponse()),
            (NetCmdType.CMD_SKILL_DISASTER_RESPONSE, new NetCmdSkillDisaster()), (NetCmdType.CMD_SKILL_LOCK_RESPONSE, new NetCmdSkillLock()),
            (NetCmdType.CMD_FISH_PACKAGE, new NetCmdFishPackage()),
            // The plain clear: the wave and the bubbles of the other kinds are the effects' work, not the dispatch's.
            (NetCmdType.CMD_CLEAR_SCENE, new NetCmdClearScene { ClearType = 2 }),
            (NetCmdType.CMD_LAUNCH_LASER_FAILED, new NetCmdLaunchFailed()), (NetCmdType.CMD_SKILL_FAILLED, new NetCmdSkillFailed()),
        ];
        m_Packs = new NetCmdPack[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i].Record.SetCmdType(mix[i].Code);
            m_Packs[i] = new NetCmdPack { cmd = mix[i].Record };
        }
        if (m_Packs.Length != MixSize)
            throw new InvalidOperationException("the mix holds " + m_Packs.Length + " commands, the benchmarks count " + MixSize);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Logic.Shutdown();
        SceneServices.Reset();
        m_Host.Shutdown();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = MixSize)]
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

    [Benchmark(OperationsPerInvoke = MixSize)]
    public int Handle()
    {
        int n = 0;
        SceneLogic s = m_Logic;
        foreach (NetCmdPack pack in m_Packs)
        {
            if (s.Handle(pack))
                n++;
        }
        return n;
    }
}
