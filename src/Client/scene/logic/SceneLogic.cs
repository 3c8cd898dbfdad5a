/*
 * Runs one fishing table from entry to leaving. Init raises a start count and launches a routine
 * that builds the managers, readies them over several frames, registers this object with
 * SceneRuntime, seats the player and waits for the fish paths; only when the count is back at 0 do
 * Update and command processing open. Server commands then enter through Handle, which passes each
 * to one manager, while player requests go out through the Send wrappers. After a reconnection
 * ResetScene reseats the player, empties the table and swallows battle commands until the role
 * reset arrives. Shutdown may come at any stage, so it tolerates managers that were never made.
 */
using System.Collections;
using System.Collections.Immutable;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>
/// The logic half of the battle scene of one fishing table: creates and owns the scene managers,
/// brings them up one step per frame, takes the battle commands and hands each to the manager that
/// owns it, drives the managers every frame, sends the own player's requests and refreshes the scene
/// after a long stall or a reconnection.
/// </summary>
public sealed class SceneLogic : ILogic, ICmdHandler, ISceneLogon
{
    /// <summary>Seconds a clear-scene pause refuses shots, lasers and skills.</summary>
    public const float ClearSceneSeconds = 6.5f;

    /// <summary>How long the start-up waits for the fish path file before it gives up.</summary>
    public const uint PathWaitLimitMs = 30_000;

    /// <summary>
    /// Null when Init is given another kind of UI; calls therefore go through ?. and the scene runs
    /// without it.
    /// </summary>
    private SceneLogicUI? m_LogicUI;
    private SceneBulletMgr? m_BulletMgr;
    private SceneFishMgr? m_FishMgr;
    private SceneEffectMgr? m_EffectMgr;
    private ScenePlayerMgr? m_PlayerMgr;
    private SceneSkillMgr? m_SkillMgr;
    private LauncherEffectMgr? m_LauncherEffectMgr;
    private SceneChestMgr? m_ChestMgr;
    private SceneBtnsMrg? m_BtnsMgr;
    private SceneNewGuide? m_NewGide;
    /// <summary>
    /// Number of start-up holds still open. Init takes one and the end of the start-up gives it
    /// back; Update and CanProcessCmd stay closed while it is not 0.
    /// </summary>
    private int m_InitStartCount;
    /// <summary>
    /// While set, LaunchBullet(short), UseLaser and UseSkill send nothing. SetClearScene raises it
    /// and Update lowers it after ClearSceneSeconds.
    /// </summary>
    private bool m_bClearScene;
    private float m_fClearTime;
    /// <summary>
    /// Set by RefreshScene and lowered only by the role reset command in Refreshing; in between,
    /// game commands are dropped.
    /// </summary>
    private bool m_bRefreshScene;
    /// <summary>
    /// Tick of the newest shot sent. OnBullet subtracts it from the current tick when an own bullet
    /// comes back from the server.
    /// </summary>
    private uint bulletTick;

    /// <summary>
    /// Non-null only while the start-up runs, so Shutdown knows whether there is a routine to stop.
    /// </summary>
    private Routine? m_InitRoutine;
    /// <summary>
    /// The table record the start-up will seat the player with. ResetScene overwrites it if a newer
    /// one arrives before the start-up gets that far.
    /// </summary>
    private JoinRoomData? m_InitParam;
    private Camera? m_WorldCamera;

    // The codes whose handler threw once; each is logged and reported the first time only.
    private readonly HashSet<ushort> m_FailedCodes = [];

    /// <summary>
    /// Looked up on each use, so a host installed later through SceneServices takes effect at once.
    /// </summary>
    private static ISceneHost Host => SceneServices.Host;

    /// <summary>
    /// This accessor and the ones below hide the null: until the first step of the start-up has run
    /// they return null despite their type.
    /// </summary>
    public SceneBulletMgr BulletMgr => m_BulletMgr!;
    public SceneFishMgr FishMgr => m_FishMgr!;
    public SceneEffectMgr EffectMgr => m_EffectMgr!;
    public ScenePlayerMgr PlayerMgr => m_PlayerMgr!;
    public SceneSkillMgr SkillMgr => m_SkillMgr!;
    public LauncherEffectMgr LauncherEftMgr => m_LauncherEffectMgr!;

    /// <summary>
    /// The setter only swaps the reference: the manager it replaces is not shut down, and the new
    /// one is updated and shut down from here on.
    /// </summary>
    public SceneChestMgr ChestMgr
    {
        get => m_ChestMgr!;
        set => m_ChestMgr = value;
    }

    public SceneBtnsMrg BtnsMgr => m_BtnsMgr!;
    public SceneNewGuide NewGide => m_NewGide!;
    public SceneLogicUI LogicUI => m_LogicUI!;
    public bool bClearScene => m_bClearScene;

    /// <summary>The fish manager, or null before the start-up has made it.</summary>
    internal SceneFishMgr? FishMgrOrNull => m_FishMgr;

    /// <summary>The world camera the scene's world-space objects are seen through.</summary>
    public Camera? WorldCamera => m_WorldCamera;

    /// <summary>
    /// Also true before Init, when the count has not been raised yet; it does not by itself prove
    /// that the managers exist.
    /// </summary>
    public bool InitCompletion => m_InitStartCount == 0;

    public bool bRefreshScene => m_bRefreshScene;

    // ----- logic flow -----

    public bool Init(ILogicUI logicUI, object? param)
    {
        Host.SetShowType(ShowFlagType.SHOW_PING);
        m_LogicUI = logicUI as SceneLogicUI;
        // Raised before the routine starts, so no frame update or command gets through while
        // managers are half ready.
        m_InitStartCount++;
        // A parameter of another type becomes null, and the start-up then skips seating the
        // player.
        m_InitParam = param as JoinRoomData;
        m_WorldCamera = Host.MakeWorldCamera();
        // With no persistent root this is null and the routine never runs, so the count stays at 1
        // and the scene stays closed.
        m_InitRoutine = Host.StartRoutine(MainInitProcedure());
        return true;
    }

    public void Update(float delta)
    {
        // Timed ahead of the start-up check, so the pause runs down even while the managers are
        // held. At 60 frames a second it lasts about 390 updates.
        if (m_bClearScene)
        {
            m_fClearTime += delta;
            if (m_fClearTime >= ClearSceneSeconds)
                m_bClearScene = false;
        }
        // Before Init the count is 0 as well, but no manager exists yet.
        if (m_InitStartCount != 0 || m_FishMgr is null)
            return;
        // The managers are all constructed in one step without a yield, so a non-null fish manager
        // vouches for the others below.
        m_FishMgr.Update(delta);
        m_BulletMgr!.Update(delta);
        m_PlayerMgr!.Update(delta);
        m_SkillMgr!.Update(delta);
        m_EffectMgr!.m_GoldEffect.Update(delta);
        m_LauncherEffectMgr!.Update(delta);
        m_ChestMgr!.Update(delta);
        m_BtnsMgr!.Update(delta);
        m_NewGide!.Update(delta);
    }

    public void LateUpdate(float delta) => _ = delta; // the scene has nothing to do after the global services

    public void Shutdown()
    {
        // A leave during the start-up ends the routine before the managers it would still touch go.
        m_InitRoutine?.Stop();
        m_InitRoutine = null;
        // From here on each manager may still be null, because a leave can come before the routine
        // has built them.
        Host.CloseHead();
        m_FishMgr?.Shutdown();
        m_BulletMgr?.Shutdown();
        m_PlayerMgr?.Shutdown();
        m_EffectMgr?.Shutdown();
        m_LauncherEffectMgr?.ShutDown();
        m_ChestMgr?.Shutdown();
        m_BtnsMgr?.Shutdown();
        m_NewGide?.Shutdown();
        Host.ClearGlobalEffects();
        // A start-up that was cut short has not registered itself, and the runtime may belong to
        // another scene's logic; only the owner may close it.
        if (SceneRuntime.SceneLogic == this)
            SceneRuntime.Shutdown();
        // The engine may already have destroyed the camera. Destroying its game object, not just
        // the component, removes the whole instantiated template.
        if (EngineObject.IsAlive(m_WorldCamera))
            EngineObject.Destroy(m_WorldCamera.gameObject);
        m_WorldCamera = null;
        Host.OnUserLeaveTable();
    }

    // ----- start-up -----

    private IEnumerator MainInitProcedure()
    {
        // Construction of all managers stays in one step, before the first yield: Update tests
        // only m_FishMgr and relies on the rest existing too. The Init calls that follow are
        // spread one per frame to avoid a single long stall.
        m_FishMgr = new SceneFishMgr();
        m_BulletMgr = new SceneBulletMgr();
        m_PlayerMgr = new ScenePlayerMgr();
        m_SkillMgr = new SceneSkillMgr();
        m_EffectMgr = new SceneEffectMgr();
        m_LauncherEffectMgr = new LauncherEffectMgr();
        m_ChestMgr = new SceneChestMgr();
        m_BtnsMgr = new SceneBtnsMrg();
        m_NewGide = new SceneNewGuide();
        yield return WaitForEndOfFrame.Instance;
        m_BulletMgr.Init();
        // Needs the world camera, which Init makes before it starts this routine.
        SceneBulletMgr.SetPlayArea(m_WorldCamera);
        yield return WaitForEndOfFrame.Instance;
        m_LauncherEffectMgr.Init();
        yield return WaitForEndOfFrame.Instance;
        m_PlayerMgr.Init();
        yield return WaitForEndOfFrame.Instance;
        m_SkillMgr.InitTornadoPos();
        yield return WaitForEndOfFrame.Instance;
        m_EffectMgr.Init();
        yield return WaitForEndOfFrame.Instance;
        m_ChestMgr.Init();
        yield return WaitForEndOfFrame.Instance;
        m_BtnsMgr.Init();
        yield return WaitForEndOfFrame.Instance;
        m_NewGide.InitObj();
        yield return WaitForEndOfFrame.Instance;
        m_LogicUI?.InitByScene();
        // Must precede ResetScene, which merely stores the record and returns while
        // SceneRuntime.SceneLogic is not this object.
        SceneRuntime.Init(this);
        if (m_InitParam is { } jrd)
            ResetScene(jrd, true);
        // The tick wraps, so the elapsed time is an unchecked difference: a start 10,000 ms before
        // the wrap and a current tick of 20,000 give 30,000, which reaches the limit.
        uint waitStart = Host.GetTickCount();
        IPathFileState paths = Host.PathFile;
        while (!paths.IsInitOK)
        {
            // A missing or broken path file would otherwise keep the player behind the loading screen.
            if (paths.IsInitFailed || unchecked(Host.GetTickCount() - waitStart) >= PathWaitLimitMs)
            {
                // Cleared first, so that a Shutdown reached through the way back to the lobby does
                // not stop the routine it is being called from.
                m_InitRoutine = null;
                PathWaitFailed();
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
        Host.HideLoading();
        Host.ShowHead(HeadWind.HeadStatue.Head_Normal);
        Host.PlayerBGMusic(Audio.EffectBGType.EffectBGSound1);
        Host.AdjustNoticePos();
        m_LogicUI?.UpdateUnLockDataInfo();
        m_LogicUI?.UpdateLotteryInfo();
        m_InitRoutine = null;
        // Gives back the hold taken in Init. If nobody else holds the start-up, the count reaches
        // 0 here and the scene opens.
        SubStartCount();
    }

    /// <summary>
    /// The start count is deliberately untouched on this path: it stays above 0, so the scene
    /// neither updates nor accepts commands while the player is sent away.
    /// </summary>
    private void PathWaitFailed()
    {
        Host.Log("SceneLogic: the fish paths are not readable; back to the lobby");
        Host.CloseLoadingMessage();
        Host.ShowResLoadError();
        BackToHall();
    }

    /// <summary>
    /// Holds the scene closed for further work; each call needs one SubStartCount. Called once
    /// during the start-up, the count goes 1 to 2, the routine's end makes it 1, and the matching
    /// call opens the scene.
    /// </summary>
    public void AddStartCount() => m_InitStartCount++;

    /// <summary>
    /// Completion is announced whenever the count falls to 0, so a later AddStartCount and
    /// SubStartCount pair announces it again.
    /// </summary>
    public void SubStartCount()
    {
        m_InitStartCount--;
        if (m_InitStartCount != 0)
            return;
        Host.CloseLoadingMessage();
        Host.InitCompletion();
    }

    // ----- commands -----

    public bool CanProcessCmd() => m_InitStartCount == 0;

    /// <summary>
    /// True means the command is finished with, including one that was swallowed or whose handler
    /// threw. False, for an empty pack or a code not listed here, leaves it to the caller.
    /// </summary>
    public bool Handle(NetCmdPack pack)
    {
        if (pack.cmd is not { } cmd)
            return false;
        ushort code = (ushort)cmd.GetCmdType();
        // Checked before the dispatch, so stale battle commands cannot put fish or bullets back on
        // a table that has just been emptied.
        if (m_bRefreshScene && Refreshing(cmd, code))
            return true;
        // One call per command, so the switch stands in the guarded method itself: the JIT sizes its
        // inlining room by a method's own body, and a helper forced inline used it up, leaving even the
        // smallest handlers called. The failure's logging stays out of line for the same reason.
        try
        {
            switch ((NetCmdType)code)
            {
                case NetCmdType.CMD_BULLET:
                    OnBullet(pack);
                    break;
                case NetCmdType.CMD_FISH:
                    m_FishMgr!.LaunchFish(pack);
                    break;
                case NetCmdType.CMD_CATCHED:
                    // Catches go to the skill manager, not the fish manager, as do the reductions
                    // further down.
                    m_SkillMgr!.FishCatched(pack);
                    break;
                case NetCmdType.CMD_PLAYER_JOIN:
                    PlayerJoin(pack);
                    break;
                case NetCmdType.CMD_PLAYER_LEAVE:
                    PlayerLeave(pack);
                    break;
                case NetCmdType.CMD_CHANGE_LAUNCHER:
                    m_PlayerMgr!.ChangeLauncher(pack);
                    break;
                case NetCmdType.CMD_CHANGE_RATE:
                    m_PlayerMgr!.ChangeRate(pack);
                    break;
                case NetCmdType.CMD_SYNC_FISH:
                    m_FishMgr!.LaunchFishByAsycScene(pack);
                    break;
                case NetCmdType.CMD_SYNC_BULLET:
                    m_PlayerMgr!.LaunchSyncBullet(pack);
                    break;
                case NetCmdType.CMD_REDUCTION:
                    m_SkillMgr!.Reduction(pack);
                    break;
                case NetCmdType.CMD_SKILL_TORNADO_RESPONSE:
                    m_SkillMgr!.UseSkillTornado(pack);
                    break;
                case NetCmdType.CMD_SKILL_FREEZE_RESPONSE:
                    m_SkillMgr!.UseSkillFreeze(pack);
                    break;
                case NetCmdType.CMD_SKILL_LIGHTING_RESPONSE:
                    m_SkillMgr!.UseSkillLighting(pack);
                    break;
                case NetCmdType.CMD_SKILL_LASER_RESPONSE:
                    m_SkillMgr!.LaunchLaser(pack);
                    break;
                case NetCmdType.CMD_SKILL_DISASTER_RESPONSE:
                    m_SkillMgr!.UseSkillDisaster(pack);
                    break;
                case NetCmdType.CMD_SKILL_LOCK_RESPONSE:
                    m_SkillMgr!.UseSkillLock(pack);
                    break;
                case NetCmdType.CMD_BULLET_REDUCTION:
                    m_SkillMgr!.FishCatchedByFreeze(pack);
                    break;
                case NetCmdType.CMD_FISH_PACKAGE:
                    m_FishMgr!.SetFishPackage(pack);
                    break;
                case NetCmdType.CMD_CLEAR_SCENE:
                    m_SkillMgr!.ClearScene(pack);
                    break;
                case NetCmdType.CMD_LAUNCH_LASER_FAILED:
                    // A command object of the wrong class makes this cast throw, which the catch
                    // below turns into a single log entry.
                    m_PlayerMgr!.LaunchLaserFailed((NetCmdLaunchFailed)pack.cmd!);
                    break;
                case NetCmdType.CMD_SKILL_FAILLED:
                    m_LogicUI?.GetSkillBar?.SkillFail((NetCmdSkillFailed)pack.cmd!);
                    break;
                default:
                    return false;
            }
        }
        catch (Exception e)
        {
            // A malformed or out-of-range command must not take the frame's later commands with it.
            HandlerFailed(pack, e);
        }
        return true;
    }

    /// <summary>Logs a handler's failure once per command code; the command counts as handled.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void HandlerFailed(NetCmdPack pack, Exception e)
    {
        ushort code = (ushort)pack.cmd!.GetCmdType();
        // Add returns false for a code already in the set, so a handler failing on every shot
        // writes one line, not one per command.
        if (m_FailedCodes.Add(code))
        {
            Host.Log("SceneLogic: the handler of command " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + " failed: " + e.Message);
            Host.ReportException(e.ToString());
        }
    }

    /// <summary>While refreshing, battle commands are swallowed; the role reset ends the refresh and goes on.</summary>
    private bool Refreshing(NetCmdBase cmd, ushort code)
    {
        if (cmd.CmdType == (byte)MainCmdType.CMD_MAIN_Game)
            return true;
        // The flag is lowered but the result is still false: the reset itself has to travel on to
        // whoever handles it, as the switch has no case for it.
        if (code == (ushort)NetCmdType.CMD_LC_ResetRoleInfo)
            m_bRefreshScene = false;
        return false;
    }

    // Inlined into the guarded dispatch, as the leave's step is: a further call per command costs about
    // as much as the switch itself.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void OnBullet(NetCmdPack pack)
    {
        var bullet = (NetCmdBullet)pack.cmd!;
        SceneRuntime.BuuletIDToSeat(bullet.BulletID, out byte clientSeat, out _);
        // Only an own bullet can be matched with bulletTick. Sent at tick 1000 and back at 1080 it
        // records 80; across the wrap, 4294967290 to 10 still gives 16.
        if (clientSeat == m_PlayerMgr!.MyClientSeat)
        {
            ISceneHost host = Host;
            if (host.BulletTime is { } times)
                times.AddTime(unchecked(host.GetTickCount() - bulletTick));
        }
        // Runs for every seat's bullet, the own one included, so the own shot is also launched
        // from the server's command.
        m_PlayerMgr.LaunchBullet(pack);
    }

    public void PlayerJoin(NetCmdPack pack)
    {
        var join = (NetCmdPlayerJoin)pack.cmd!;
        var player = new PlayerExtraData();
        // A join without player data still takes the seat, with a default record and an empty name
        // in place of null.
        PlayerBaseInfo info = join.PlayerInfo ?? new PlayerBaseInfo();
        player.PlayerData.ID = info.ID;
        player.PlayerData.GoldNum = info.GoldNum;
        player.PlayerData.ImgCrc = info.ImgCrc;
        player.PlayerData.Name = info.Name ?? "";
        player.PlayerData.Level = info.Lvl;
        SceneRuntime.CheckLauncherValid(join.LauncherType, out byte type, out bool valid);
        // Seats in commands use the server's numbering and the managers use the client's, so the
        // conversion happens here. The launcher type passed on is the one the check returned, not
        // the raw one.
        m_PlayerMgr!.PlayerJoin(player, SceneRuntime.ServerToClientSeat(join.Seat), join.rateIndex, type, valid);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public void PlayerLeave(NetCmdPack pack) =>
        m_PlayerMgr!.PlayerLeave(SceneRuntime.ServerToClientSeat(((NetCmdPlayerLeave)pack.cmd!).Seat));

    /// <summary>
    /// Only a lost connection is acted on; other states are ignored.
    /// </summary>
    public void StateChanged(NetState state)
    {
        if (state == NetState.NET_DISCONNECT)
            Host.ReconnectServer();
    }

    // ----- reset and refresh -----

    /// <summary>The table again: first by the start-up, later by the logic flow after a reconnection.</summary>
    public void ResetScene(JoinRoomData jrd, bool bFirst)
    {
        if (SceneRuntime.SceneLogic != this)
        {
            // Still starting: the start-up seats the player with the newest table record.
            m_InitParam = jrd;
            return;
        }
        // From here the network service delivers commands to Handle. During the start-up the count
        // still keeps CanProcessCmd false.
        Host.CmdHandler = this;
        ResetPlayerData(jrd, bFirst);
        if (!bFirst)
            RefreshScene(false);
    }

    public void ResetPlayerData(JoinRoomData jrd, bool bFirst)
    {
        Host.SwapBackgroundImage(jrd.BackgroundImage);
        // The backdrop effect is rebuilt only on first entry or when the picture differs. The
        // comparison needs the old index, so BackgroundIndex is assigned after it.
        if (bFirst || SceneRuntime.BackgroundIndex != jrd.BackgroundImage)
        {
            m_EffectMgr!.ClearBackEffect();
            m_EffectMgr.LoadBackEffect(jrd.BackgroundImage);
        }
        // The mirroring decides the own client seat, so it comes first.
        SceneRuntime.Inversion = jrd.Seat > 1;
        SceneRuntime.BackgroundIndex = jrd.BackgroundImage;
        // Depends on the Inversion set just above: server seats 0 and 1 leave it off, 2 and 3 turn
        // it on. Converting earlier would use the previous table's orientation.
        byte mySeat = SceneRuntime.ServerToClientSeat(jrd.Seat);
        m_PlayerMgr!.MyClientSeat = mySeat;
        // Empties the seats before the own player is put back; joining first would wipe the player
        // just seated.
        m_PlayerMgr.ClearAllPlayer();
        RoleBase me = Host.RoleMe;
        me.SetSeat(jrd.Seat);
        var player = new PlayerExtraData();
        // The unsigned gold is reinterpreted as a signed number, so values above 2,147,483,647
        // come out negative instead of throwing.
        player.PlayerData.GoldNum = unchecked((int)Host.GetPlayerGlobelBySeat(mySeat));
        player.PlayerData.ID = me.GetUserID();
        player.PlayerData.ImgCrc = me.GetFaceID();
        player.PlayerData.Level = (byte)me.GetLevel();
        player.PlayerData.Name = me.GetNickName();
        SceneRuntime.CheckLauncherValid(jrd.LauncherType, out byte type, out bool valid);
        m_PlayerMgr.PlayerJoin(player, mySeat, jrd.RateIndex, type, valid);
        m_PlayerMgr.UpdateEnergy(jrd.Energy);
    }

    /// <summary>
    /// Empties the table and starts dropping game commands until the role reset comes. With
    /// bSendResetCmd true it also calls the host to reset the scene info; ResetScene passes false.
    /// </summary>
    public void RefreshScene(bool bSendResetCmd)
    {
        m_PlayerMgr!.ClearPlayer();
        m_FishMgr!.ClearAllFish();
        m_BulletMgr!.ClearAllBullet();
        m_EffectMgr!.m_GoldEffect.Clear();
        // A locally made failure command, not one from the server: it reuses the normal failure
        // handling to end a laser in progress, with energy 0.
        m_PlayerMgr.LaunchLaserFailed(new NetCmdLaunchFailed { FailedType = 1, Energy = 0 });
        m_bRefreshScene = true;
        if (bSendResetCmd)
            Host.ResetSceneInfo();
    }

    /// <summary>
    /// Calling it again during a pause restarts the clock: a second call 4 s in keeps shots refused
    /// until 10.5 s after the first.
    /// </summary>
    public void SetClearScene()
    {
        m_LogicUI?.ShowClearSceneMsg();
        m_bClearScene = true;
        m_fClearTime = 0f;
    }

    // ----- requests -----

    public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> => Host.Send(cmd);

    /// <summary>
    /// Worked out on each use, because a reset may change both the own seat and the mirroring. It
    /// needs the player manager, so requests that use it cannot be made before the start-up has
    /// built it.
    /// </summary>
    private byte MyServerSeat => SceneRuntime.ClientToServerSeat(m_PlayerMgr!.MyClientSeat);

    /// <summary>A shot at a packed angle already in the server's orientation.</summary>
    public void LaunchBullet(short angle)
    {
        if (m_bClearScene)
            return;
        // The locked fish travels with the shot. With no own launcher yet, type 0 is sent.
        var cmd = new NetCmdBullet { Degree = angle, LockFishID = m_PlayerMgr!.LockedFishID, LauncherType = m_PlayerMgr.MyLauncher?.LauncherType ?? 0 };
        // The command code is stamped separately from the fields, here and in the requests below;
        // Send adds nothing, so a new request must set it too.
        cmd.SetCmdType(NetCmdType.CMD_BULLET);
        Send(cmd);
        // Each shot overwrites the tick, so a returning bullet is measured from the latest shot
        // sent.
        bulletTick = Host.GetTickCount();
    }

    /// <summary>
    /// Unlike the overload above it sends nothing and ignores the clear-scene pause; it only tells
    /// the player hub that some seat has fired.
    /// </summary>
    public void LaunchBullet(byte clientSeat, byte bulletType, byte rateIndex) => Host.HandleLaunchBullet(clientSeat, bulletType, rateIndex);

    /// <summary>
    /// True means the request was sent, not that the laser was granted: the answer comes later
    /// through Handle, as a laser response or a launch failure.
    /// </summary>
    public bool UseLaser(short degree)
    {
        if (m_bClearScene)
            return false;
        var cmd = new NetCmdSkillLaser { Degree = degree };
        cmd.SetCmdType(NetCmdType.CMD_SKILL_LASER_REQUEST);
        Send(cmd);
        return true;
    }

    /// <summary>
    /// Silently dropped during a clear-scene pause; otherwise the outcome comes back through Handle
    /// as a skill's response or a skill failure.
    /// </summary>
    public void UseSkill(byte skill)
    {
        if (m_bClearScene)
            return;
        var cmd = new NetCmdUseSkill { SkillID = skill };
        cmd.SetCmdType(NetCmdType.CMD_USE_SKILL);
        Send(cmd);
    }

    /// <summary>
    /// Changes nothing locally and uses a different command code from ChangeLauncher, though both
    /// carry the server seat and a launcher type.
    /// </summary>
    public void ChangeDestLauncher(byte type)
    {
        var cmd = new NetCmdChangeLauncherType { Seat = MyServerSeat, LauncherType = type };
        cmd.SetCmdType(NetCmdType.CMD_CHANGE_LAUNCHER_TYPE);
        Send(cmd);
    }

    /// <summary>
    /// Sends only a direction, with no seat or rate index; the overload taking a byte and
    /// ChangeDestRate name a definite rate.
    /// </summary>
    public void ChangeRate(bool up)
    {
        var cmd = new NetCmdClientChangeRate { UpRoDownRate = up };
        cmd.SetCmdType(NetCmdType.CMD_CHANGE_CLIENT_RATE);
        Send(cmd);
    }

    public void ChangeDestRate(byte rateIndex)
    {
        var cmd = new NetCmdChangeRateType { Seat = MyServerSeat, RateIndex = rateIndex };
        cmd.SetCmdType(NetCmdType.CMD_CHANGE_RATE_TYPE);
        Send(cmd);
    }

    /// <summary>
    /// Sends the same code that Handle accepts from the server, where the player manager applies
    /// the change.
    /// </summary>
    public void ChangeLauncher(byte type)
    {
        var cmd = new NetCmdChangeLauncher { Seat = MyServerSeat, LauncherType = type };
        cmd.SetCmdType(NetCmdType.CMD_CHANGE_LAUNCHER);
        Send(cmd);
    }

    public void ChangeRate(byte rateIndex)
    {
        var cmd = new NetCmdChangeRate { Seat = MyServerSeat, RateIndex = rateIndex };
        cmd.SetCmdType(NetCmdType.CMD_CHANGE_RATE);
        Send(cmd);
    }

    /// <summary>Leaves the table and goes back to the lobby without waiting for an answer.</summary>
    public void BackToHall()
    {
        // A player of the older server leaves through the log-on.
        if (Host.IsUserOldServer)
        {
            // This path ends here: no leave command is sent and neither the role's leave nor the
            // return to the lobby is run.
            Host.LogOff();
            return;
        }
        var cmd = new CL_Cmd_LeaveTable();
        cmd.SetCmdType(NetCmdType.CMD_CL_LeaveTable);
        // Sent before the flow goes back, while the table is still the current scene.
        Send(cmd);
        Host.OnHandleRoleLeaveTable();
        Host.Back(null);
        Host.PlayerBGMusic(Audio.EffectBGType.EffectBGSound2);
    }

    // ----- catches -----

    private static readonly ImmutableArray<Audio.OrdianryMusic> ms_BulletSounds =
    [
        Audio.OrdianryMusic.m_Hit_1_2, Audio.OrdianryMusic.m_Hit_1_2, Audio.OrdianryMusic.m_Hit_3, Audio.OrdianryMusic.m_Hit_4, Audio.OrdianryMusic.m_Hit_5,
    ];

    /// <summary>
    /// Indexed by the catch's SubType: 0 and 1 share a sound, and 2 to 4 have their own. Entries
    /// may be added freely, as the lookup is checked against the length.
    /// </summary>
    private static readonly ImmutableArray<Audio.SkillMusic> ms_LaserSounds =
    [
        Audio.SkillMusic.m_SuperSkill_1_2, Audio.SkillMusic.m_SuperSkill_1_2, Audio.SkillMusic.m_SuperSkill_3, Audio.SkillMusic.m_SuperSkill_4, Audio.SkillMusic.m_SuperSkill_5,
    ];

    /// <summary>
    /// Called with a finished catch: the player hub takes it first, then the sound plays and the
    /// UI, if there is one, shows it.
    /// </summary>
    public void CatchFish(CatchedData cd)
    {
        Host.HandeCatchFishData(cd);
        PlayCatchSound(cd);
        m_LogicUI?.ShowWonderfulUI(cd);
    }

    private void PlayCatchSound(CatchedData cd)
    {
        // Own catches play at full volume, other seats' at 0.3. Without a player manager the
        // comparison with null is false, so the quieter volume applies.
        float volume = cd.ClientSeat == m_PlayerMgr?.MyClientSeat ? 1.0f : 0.3f;
        switch ((CatchedType)cd.CatchType)
        {
            case CatchedType.CATCHED_BULLET when cd.SubType < ms_BulletSounds.Length:
                Host.PlayOrdianryMusic(ms_BulletSounds[cd.SubType], false, false, volume);
                break;
            case CatchedType.CATCHED_LASER when cd.SubType < ms_LaserSounds.Length:
                // A laser's sound passes stopLoop as true, unlike the other two cases.
                Host.PlaySkillMusic(ms_LaserSounds[cd.SubType], false, true, volume);
                break;
            case CatchedType.CATCHED_SKILL:
                // The sub type maps straight onto the enum with an offset of 2, so 0 gives value 2
                // and 3 gives value 5. There is no table or range check, so reordering SkillMusic
                // would change which sound a skill plays.
                Host.PlaySkillMusic((Audio.SkillMusic)(cd.SubType + 2), false, false, volume);
                break;
        }
    }
}
