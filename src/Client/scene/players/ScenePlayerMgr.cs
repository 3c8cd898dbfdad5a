using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;
using L = Fish.Client.Scene.LauncherLayout;

namespace Fish.Client.Scene;

/// <summary>
/// The four seats of the battle scene by client seat: seats and unseats players, applies the
/// server's echoes of shots, cannon and rate changes to the seat concerned, charges a seat for every
/// echoed shot, shows combos and runs the cannons every frame. Every value an echo indexes a table
/// with is checked where the command comes in; a bad one drops only that command.
/// </summary>
public sealed class ScenePlayerMgr
{
    public const int SeatCount = 4;

    private readonly ScenePlayer?[] m_PlayerList = new ScenePlayer?[SeatCount];
    private readonly Template?[] m_LauncherObj = new Template?[L.LauncherTemplateCount];
    private readonly Template?[] m_GunBarrelObj = new Template?[L.BarrelTemplateCount];
    private Template? m_ComboObj;
    private Template? m_ComboEftObj;
    private Template? m_LockedObj;
    private GameObject? m_SeatPanel;
    private byte m_MyClientSeat;
    private ushort m_LockedFishID;
    private bool m_bAutoShot;
    private bool m_bAutoLocked;
    private uint m_LockInterval;
    private bool m_MinRateMissingLogged;

    private static ISceneHost Host => SceneServices.Host;

    // The lines of a join on an occupied seat and a leave of an empty one, made once: a server
    // repeating such a command must not cost a new text each time.
    private static readonly ImmutableArray<string> ms_SeatTaken = [.. Enumerable.Range(0, SeatCount).Select(static s => "Seat palyer already exists:" + Num(s))];
    private static readonly ImmutableArray<string> ms_SeatEmpty = [.. Enumerable.Range(0, 256).Select(static s => "Seat not found player:" + Num(s))];

    public ScenePlayerMgr() => SceneCalls.Add("ScenePlayerMgr.Create");

    // ----- life -----

    public void Init()
    {
        SceneCalls.Add("ScenePlayerMgr.Init");
        for (int i = 0; i < m_LauncherObj.Length; i++)
            m_LauncherObj[i] = Host.LoadTemplate(L.LauncherName(i), L.LauncherFolder);
        for (int i = 0; i < m_GunBarrelObj.Length; i++)
            m_GunBarrelObj[i] = Host.LoadTemplate(L.BarrelName(i), L.LauncherFolder);
        m_ComboObj = Host.LoadTemplate(L.ComboName, L.ComboFolder);
        m_ComboEftObj = Host.LoadTemplate(L.ComboEftName, L.ComboEftFolder);
        m_LockedObj = Host.LoadTemplate(L.LockedName, L.LockedFolder);
        Host.SetHeaderReceiver(SetPlayerHeader);
    }

    public void Update(float delta)
    {
        SceneCalls.Add("ScenePlayerMgr.Update");
        SceneLogic? scene = SceneRuntime.SceneLogic;
        CheckLockedFish(scene?.FishMgrOrNull);
        scene?.LogicUI.m_LockedFishUI.UpdateLockedUI();
        for (int i = 0; i < m_PlayerList.Length; i++)
        {
            if (m_PlayerList[i] is not { } seat)
                continue;
            seat.Launcher.Update(delta);
            if (seat.ComboEft is { IsShown: true } combo && !combo.Updata(delta))
                combo.m_Obj!.SetActive(false);
        }
    }

    public void Shutdown()
    {
        SceneCalls.Add("ScenePlayerMgr.Shutdown");
        for (byte i = 0; i < m_PlayerList.Length; i++)
            Clear(i);
        for (int i = 0; i < m_LauncherObj.Length; i++)
        {
            Host.UnloadTemplate(m_LauncherObj[i]);
            m_LauncherObj[i] = null;
        }
        for (int i = 0; i < m_GunBarrelObj.Length; i++)
        {
            Host.UnloadTemplate(m_GunBarrelObj[i]);
            m_GunBarrelObj[i] = null;
        }
        if (EngineObject.IsAlive(m_SeatPanel))
            EngineObject.Destroy(m_SeatPanel);
        m_SeatPanel = null;
        Host.UnloadTemplate(m_ComboObj);
        Host.UnloadTemplate(m_LockedObj);
        m_ComboObj = null;
        m_LockedObj = null;
        Host.SetHeaderReceiver(null);
    }

    /// <summary>Removes every player, the own one too.</summary>
    public void ClearAllPlayer()
    {
        SceneCalls.Add("ScenePlayerMgr.ClearAllPlayer");
        for (byte i = 0; i < m_PlayerList.Length; i++)
            Clear(i);
    }

    /// <summary>Removes the other players.</summary>
    public void ClearPlayer()
    {
        SceneCalls.Add("ScenePlayerMgr.ClearPlayer");
        for (byte i = 0; i < m_PlayerList.Length; i++)
        {
            if (i != m_MyClientSeat)
                Clear(i);
        }
    }

    private void Clear(byte clientSeat)
    {
        if (m_PlayerList[clientSeat] is not { } seat)
            return;
        seat.Launcher.Shutdown();
        seat.ComboEft?.ShutDown();
        seat.ComboEft = null;
        m_PlayerList[clientSeat] = null;
    }

    // ----- templates -----

    /// <summary>
    /// The one panel every cannon draws in, under the scene's UI panel, made with the first cannon. A
    /// panel per cannon would draw each cannon's sheets in runs of its own; in one panel the cannons'
    /// widgets sort by depth together, so a band of one sheet is one draw call for all four.
    /// </summary>
    public Transform SeatPanel
    {
        get
        {
            if (EngineObject.IsAlive(m_SeatPanel))
                return m_SeatPanel.transform;
            Transform? parent = Host.UIPanelTransform;
            m_SeatPanel = new GameObject(L.SeatPanelName) { layer = parent?.gameObject.layer ?? LayerMask.NameToLayer(L.SeatPanelLayer) };
            m_SeatPanel.transform.SetParent(parent, false);
            m_SeatPanel.AddComponent<UIPanel>().depth = L.SeatPanelDepth;
            return m_SeatPanel.transform;
        }
    }

    public Template? LauncherObject(int index) => (uint)index < (uint)m_LauncherObj.Length ? m_LauncherObj[index] : null;

    public Template? GetGunBarrelObj(int index) => (uint)index < (uint)m_GunBarrelObj.Length ? m_GunBarrelObj[index] : null;

    public Template? ComboEftObj => m_ComboEftObj;

    public Template? LockedObj => m_LockedObj;

    // ----- seats -----

    /// <summary>The own player's client seat (0 or 1).</summary>
    public byte MyClientSeat
    {
        get => m_MyClientSeat;
        set => m_MyClientSeat = value;
    }

    public ScenePlayer? GetPlayer(byte clientSeat) => clientSeat < m_PlayerList.Length ? m_PlayerList[clientSeat] : null;

    public ScenePlayer? MySelf => GetPlayer(m_MyClientSeat);

    /// <summary>The own seat's cannon, or null while the own player is not seated.</summary>
    public Launcher? MyLauncher => MySelf?.Launcher;

    /// <summary>The own seat's rate index (0 while the own player is not seated).</summary>
    public byte MyRateIndex => MySelf?.RateIndex ?? 0;

    public bool PlayerJoin(PlayerExtraData player, byte clientSeat, byte rateIdx, byte launcherType, bool valid)
    {
        SceneCalls.Add("ScenePlayerMgr.PlayerJoin", player, clientSeat, rateIdx, launcherType, valid ? 1 : 0);
        if (clientSeat >= SeatCount || !CheckType(launcherType, "PlayerJoin") || !CheckRate(rateIdx, "PlayerJoin"))
        {
            if (clientSeat >= SeatCount)
                Host.Log("PlayerJoin: seat out of range:" + Num(clientSeat));
            return false;
        }
        if (m_PlayerList[clientSeat] is not null)
        {
            Host.Log(ms_SeatTaken[clientSeat]);
            return false;
        }
        var seat = new ScenePlayer { Player = player, ClientSeat = clientSeat, RateIndex = rateIdx };
        seat.Launcher = new Launcher(this, launcherType, valid, clientSeat, rateIdx);
        seat.Launcher.Init();
        m_PlayerList[clientSeat] = seat;
        PlayerData data = player.playerData;
        if (clientSeat == m_MyClientSeat)
        {
            SceneLogicUI? ui = SceneRuntime.SceneLogic?.LogicUI;
            ui?.GetSkillBar?.UpdateData();
            ui?.UpdateSkillState();
        }
        else if (data.ImgCrc > UI.FaceIds.LastBuiltIn)
            Host.GetPlayerHeader(data.ID, data.ImgCrc, clientSeat);
        else
            seat.Launcher.SetPlayerImg(null, data.ImgCrc);
        seat.Launcher.UpdateUserGold(clientSeat);
        return true;
    }

    public void PlayerLeave(byte clientSeat)
    {
        SceneCalls.Add("ScenePlayerMgr.PlayerLeave", clientSeat);
        if (GetPlayer(clientSeat) is null)
        {
            Host.Log(ms_SeatEmpty[clientSeat]);
            return;
        }
        Clear(clientSeat);
        SceneLogic? scene = SceneRuntime.SceneLogic;
        scene?.BulletMgr.PlayerLeave(clientSeat);
        if (clientSeat == m_MyClientSeat && scene is not null)
        {
            scene.LauncherEftMgr.RemoveAtEffect();
            scene.LauncherEftMgr.StopXPSkillActiveEft();
            scene.LauncherEftMgr.StopXPSKillLiveEft();
        }
    }

    /// <summary>The avatar service's answer; a seat whose player changed meanwhile drops it.</summary>
    public void SetPlayerHeader(uint playerID, byte clientSeat, Texture? texture)
    {
        if (GetPlayer(clientSeat) is { } seat && seat.Player.playerData.ID == playerID)
            seat.Launcher.SetPlayerImg(texture, seat.Player.playerData.ImgCrc);
    }

    // ----- echoes -----

    public void LaunchBullet(NetCmdPack pack)
    {
        SceneCalls.Add("ScenePlayerMgr.LaunchBullet", pack);
        var cmd = (NetCmdBullet)pack.cmd!;
        if (!CheckBulletSeat(cmd.BulletID, "LaunchBullet") || !CheckType(cmd.LauncherType, "LaunchBullet"))
            return;
        SceneRuntime.BuuletIDToSeat(cmd.BulletID, out byte clientSeat, out _);
        if (m_PlayerList[clientSeat] is not { } seat)
            return;
        // The echo always shows the cannon that fired.
        if (seat.Launcher.LauncherType != cmd.LauncherType)
            seat.Launcher.ChangeLauncher(cmd.LauncherType, true);
        float age = SceneRuntime.CommandAge(pack);
        SceneRuntime.SceneLogic?.BulletMgr.LaunchBullet(cmd.BulletID, seat.Launcher.LauncherType, seat.RateIndex, SceneRuntime.AngleInversion(cmd.Degree), age, cmd.ReboundCount, cmd.LockFishID);
        seat.Launcher.LauncherBullet(cmd.Energy);
        int cost = seat.Launcher.Setting.Consume * BulletSetting.BulletRate![seat.RateIndex];
        ConsumeGold(clientSeat, cost);
    }

    public void LaunchSyncBullet(NetCmdPack pack)
    {
        SceneCalls.Add("ScenePlayerMgr.LaunchSyncBullet", pack);
        var cmd = (NetCmdSyncBullet)pack.cmd!;
        float baseAge = SceneRuntime.CommandAge(pack);
        SceneBulletMgr? bullets = SceneRuntime.SceneLogic?.BulletMgr;
        foreach (SyncBulletData b in cmd.Bullets ?? [])
        {
            // A bad entry ends the record as an empty seat does.
            if (!CheckBulletSeat(b.BulletID, "LaunchSyncBullet") || !CheckType(b.BulletType, "LaunchSyncBullet") || !CheckRate(b.RateIdx, "LaunchSyncBullet"))
                return;
            SceneRuntime.BuuletIDToSeat(b.BulletID, out byte clientSeat, out _);
            if (m_PlayerList[clientSeat] is null)
                return;
            bullets?.LaunchBullet(b.BulletID, b.BulletType, b.RateIdx, SceneRuntime.AngleInversion(b.Degree), baseAge + b.Time * 0.001f, b.ReboundCount, b.LockFishID);
        }
    }

    public void ChangeLauncher(NetCmdPack pack)
    {
        SceneCalls.Add("ScenePlayerMgr.ChangeLauncher", pack);
        Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_ChangeGun, false, true, 1.0f);
        var cmd = (NetCmdChangeLauncher)pack.cmd!;
        SceneRuntime.CheckLauncherValid(cmd.LauncherType, out byte type, out bool valid);
        if (!CheckSeat(cmd.Seat, "ChangeLauncher") || !CheckType(type, "ChangeLauncher"))
            return;
        byte clientSeat = SceneRuntime.ServerToClientSeat(cmd.Seat);
        if (m_PlayerList[clientSeat] is not { } seat)
            return;
        seat.Launcher.ChangeLauncher(type, valid);
        if (clientSeat == m_MyClientSeat && SceneRuntime.SceneLogic?.LogicUI is { } ui)
        {
            ui.UpateLaunchData();
            ui.UpdateSkillState();
        }
    }

    public void ChangeRate(NetCmdPack pack)
    {
        SceneCalls.Add("ScenePlayerMgr.ChangeRate", pack);
        var cmd = (NetCmdChangeRate)pack.cmd!;
        if (!CheckSeat(cmd.Seat, "ChangeRate") || !CheckRate(cmd.RateIndex, "ChangeRate"))
            return;
        byte clientSeat = SceneRuntime.ServerToClientSeat(cmd.Seat);
        if (m_PlayerList[clientSeat] is not { } seat)
            return;
        byte old = seat.RateIndex;
        seat.RateIndex = cmd.RateIndex;
        seat.Launcher.ChangeRate(cmd.RateIndex, cmd.IsCanUseRate);
        // A combo still showing on the own seat makes way for the new rate.
        if (clientSeat == m_MyClientSeat && seat.ComboEft is { IsShown: true, LifeTime: >= 0.1f } combo)
            combo.LifeTime = 0f;
        Host.HandleMsg(new tagGameRateChangeEvent(seat.Player.playerData.ID, old, cmd.RateIndex));
    }

    public void LaunchLaserFailed(NetCmdLaunchFailed cmd)
    {
        SceneCalls.Add("ScenePlayerMgr.LaunchLaserFailed", cmd);
        MySelf?.Launcher.LaunchLaserFailed(cmd);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool CheckSeat(byte serverSeat, string command)
    {
        if (serverSeat < SeatCount)
            return true;
        Host.Log(command + ": seat out of range:" + Num(serverSeat));
        return false;
    }

    private static bool CheckBulletSeat(ushort bulletId, string command) => CheckSeat((byte)(bulletId >> 8), command);

    private static bool CheckType(byte launcherType, string command)
    {
        if (LauncherSetting.LauncherDataList is { } list && launcherType < list.Length)
            return true;
        Host.Log(command + ": launcher type out of range:" + Num(launcherType));
        return false;
    }

    private static bool CheckRate(byte rateIndex, string command)
    {
        if (BulletSetting.BulletRate is { } rates && rateIndex < rates.Length)
            return true;
        Host.Log(command + ": rate index out of range:" + Num(rateIndex));
        return false;
    }

    // ----- gold -----

    /// <summary>Charges a seat for one echoed shot.</summary>
    public void ConsumeGold(byte clientSeat, int gold)
    {
        if (GetPlayer(clientSeat) is not { } seat)
        {
            Host.Log("client Player is null.");
            return;
        }
        if (!MatchJudge.IsMatch() && clientSeat == m_MyClientSeat)
            Host.AddShareGold(-gold);
        Host.AddSeatGold(clientSeat, -gold);
        seat.Launcher.UpdateUserGold(seat.ClientSeat);
    }

    /// <summary>Adds gold paid by a catch or brought by flying gold.</summary>
    public void UpdatePlayerGold(byte clientSeat, int gold)
    {
        if (GetPlayer(clientSeat) is not { } seat)
            return;
        SceneCalls.Add("ScenePlayerMgr.UpdatePlayerGold", clientSeat, gold);
        Host.AddSeatGold(clientSeat, gold);
        seat.Launcher.UpdateUserGold(clientSeat);
    }

    /// <summary>Refreshes the gold labels of the seat of a user after the player hub's data changed.</summary>
    public void UpdatePlayerGold(uint userId)
    {
        SceneCalls.Add("ScenePlayerMgr.UpdatePlayerGold", userId);
        if (FindSeat(userId) is { } seat)
            seat.Launcher.UpdateUserGold(seat.ClientSeat);
    }

    public void SetMatchGoldBg(uint userId)
    {
        SceneCalls.Add("ScenePlayerMgr.SetMatchGoldBg", userId);
        FindSeat(userId)?.Launcher.SetMatchGoldBg();
    }

    public void UpdateVipLevelData(uint userId)
    {
        SceneCalls.Add("ScenePlayerMgr.UpdateVipLevelData", userId);
        if (userId != Host.RoleMe.GetUserID())
            FindSeat(userId)?.Launcher.UpdateVipLevelData(userId);
    }

    /// <summary>The seat of the own user or of a table occupant; null for a user who is not seated.</summary>
    private ScenePlayer? FindSeat(uint userId)
    {
        if (userId == Host.RoleMe.GetUserID())
            return MySelf;
        return Host.FindTableRole(userId) is { } role ? GetPlayer(SceneRuntime.ServerToClientSeat(role.GetSeat())) : null;
    }

    /// <summary>The own table type's minimum rate; a type the tables lack reads 0, logged once.</summary>
    internal int MinRate()
    {
        if (Host.OwnTableInfo() is { } table)
            return table.MinRate;
        if (!m_MinRateMissingLogged)
        {
            m_MinRateMissingLogged = true;
            Host.Log("ScenePlayerMgr: the table type is not in the table information; minimum rate 0");
        }
        return 0;
    }

    // ----- catches and skills -----

    /// <summary>The combo word of a catch: the count in bits 0 to 14, bit 15 set for a critical hit.</summary>
    public void FishCatch(byte clientSeat, ushort combo)
    {
        ushort count = (ushort)(combo & 0x7FFF);
        if (count != 0)
            ShowCombo(clientSeat, count, (combo >> 15) != 0);
    }

    public void ShowCombo(byte clientSeat, ushort count, bool critical)
    {
        if (GetPlayer(clientSeat) is not { } seat)
            return;
        if (seat.ComboEft is null)
        {
            seat.ComboEft = new SceneComboEft { Pos = SceneRuntime.GetLauncherGoldIconPos(clientSeat), IsMySelf = clientSeat == m_MyClientSeat };
            seat.ComboEft.Init(m_ComboObj);
        }
        seat.ComboEft.ShowCombo(count, critical);
        if (clientSeat == m_MyClientSeat)
            Host.OnHandleRoleCombo(count);
    }

    public void PlayCD(float seconds)
    {
        foreach (ScenePlayer? seat in m_PlayerList)
            seat?.Launcher.PlayCD(seconds);
    }

    public void LaunchLaser(byte clientSeat, byte launcherType, short degree)
    {
        _ = launcherType; // the seat's cannon knows its type
        GetPlayer(clientSeat)?.Launcher.LaunchLaser(clientSeat, degree);
    }

    public void PlaySkillAvatarEft(byte clientSeat) => GetPlayer(clientSeat)?.Launcher.PlaySkillAvatarEft();

    public void ShowOtherUserLocked(byte clientSeat) => GetPlayer(clientSeat)?.Launcher.ShowOtherUserLocked();

    public void UpdateEnergy(int energy)
    {
        SceneCalls.Add("ScenePlayerMgr.UpdateEnergy", energy);
        MySelf?.Launcher.UpdateEnergy(energy);
    }

    // ----- automatic fire and locking -----

    public bool AutoShot => m_bAutoShot;

    public void SetAutoShot(bool b) => m_bAutoShot = b;

    public bool AutoLocked => m_bAutoLocked;

    public void SetLocked(bool b)
    {
        m_bAutoLocked = b;
        if (!b)
            m_LockedFishID = 0;
    }

    /// <summary>The fish the own cannon is locked on; 0 for none.</summary>
    public ushort LockedFishID
    {
        get => m_LockedFishID;
        set => m_LockedFishID = value;
    }

    /// <summary>Tick of the last automatic target search.</summary>
    public uint LockInterval
    {
        get => m_LockInterval;
        set => m_LockInterval = value;
    }

    /// <summary>
    /// The target lock of a frame: a new press off the widgets picks the fish under it (none drops
    /// the target), a target that can no longer be shot at is dropped, and with no target the most
    /// valuable fish in reach is chosen. A dropped target is replaced in the next frame.
    /// </summary>
    private void CheckLockedFish(SceneFishMgr? fishes)
    {
        if (fishes is null)
            return;
        if (m_bAutoLocked && Input.GetMouseButtonDown(0) && !SceneRuntime.HandleClickEvent)
            m_LockedFishID = fishes.GetFishIDByScreenPoint(Input.mousePosition);
        Vector3 muzzle = SceneRuntime.GetLauncherScrStartPos(m_MyClientSeat);
        Vector3 muzzleView = SceneRuntime.GetLauncherViewStartPos(m_MyClientSeat);
        if (m_LockedFishID != 0)
        {
            if (!CanKeep(fishes.FindFishByID(m_LockedFishID), muzzle, muzzleView))
                m_LockedFishID = 0;
            return;
        }
        if (!m_bAutoLocked)
            return;
        m_LockInterval = Host.GetTickCount();
        m_LockedFishID = fishes.GetFishBySortGold(muzzle, muzzleView);
    }

    private static bool CanKeep(Fish? fish, Vector3 muzzle, Vector3 muzzleView) =>
        fish is not null && !fish.IsDelay && !fish.Catched && Core.Utility.IsInScreen(fish.ScreenPos) && Core.Utility.CheckLauncherAngle(fish, muzzle, muzzleView);

    /// <summary>A locked target fires like automatic fire.</summary>
    public bool AutoShotOrLocked() => m_bAutoShot || m_LockedFishID != 0;

    public void StopAutoShotAndLocked()
    {
        m_bAutoShot = false;
        m_bAutoLocked = false;
        m_LockedFishID = 0;
    }

    // ----- other -----

    /// <summary>A drawn bullet turns its seat's cannon towards it.</summary>
    public void ChangeLauncherAngle(Vector3 dir, byte clientSeat)
    {
        if (GetPlayer(clientSeat) is not { } seat)
            return;
        seat.Launcher.Direction = new Vector2(dir.X, dir.Y);
        seat.Launcher.UpdatOtherAngle();
    }

    public void UpdateMyLauncherChange()
    {
        SceneCalls.Add("ScenePlayerMgr.UpdateMyLauncherChange");
        MySelf?.Launcher.UpdateLauncherChange();
    }

    public void ShowLotteryState(uint userId, bool state)
    {
        SceneCalls.Add("ScenePlayerMgr.ShowLotteryState", userId, state ? 1 : 0);
        Host.Log("Lottery0: " + (state ? "True" : "False"));
        for (byte i = 0; i < m_PlayerList.Length; i++)
        {
            if (i != m_MyClientSeat && m_PlayerList[i] is { } seat && seat.Player.playerData.ID == userId)
                seat.Launcher.ShowLotteryState(state);
        }
    }

    /// <summary>A new player's protection: cannon type 0 and rate 0.</summary>
    public void NewPlayerProtect()
    {
        SceneRuntime.SceneLogic?.ChangeDestLauncher(0);
        SceneRuntime.SceneLogic?.ChangeDestRate(0);
    }
}
