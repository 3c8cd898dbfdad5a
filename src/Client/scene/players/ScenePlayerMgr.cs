using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>
/// The four seats of the battle scene. A shell with the operations the scene logic and the message
/// events call; each call is reported to <see cref="SceneCalls"/> until the seats issue fills them.
/// It keeps only what the scene itself reads back: the own seat, its cannon and rate.
/// </summary>
public sealed class ScenePlayerMgr
{
    private readonly ScenePlayer?[] m_PlayerList = new ScenePlayer?[4];

    public ScenePlayerMgr() => SceneCalls.Add("ScenePlayerMgr.Create");

    /// <summary>The own player's client seat (0 or 1).</summary>
    public byte MyClientSeat { get; set; }

    /// <summary>The fish the own cannon is locked on; 0 for none.</summary>
    public ushort LockedFishID { get; set; }

    /// <summary>The own seat's cannon.</summary>
    public Launcher MyLauncher { get; } = new();

    /// <summary>The own seat's rate index.</summary>
    public byte MyRateIndex { get; set; }

    public void Init() => SceneCalls.Add("ScenePlayerMgr.Init");

    public void Update(float delta)
    {
        _ = delta; // the shell moves nothing
        SceneCalls.Add("ScenePlayerMgr.Update");
    }

    public void Shutdown() => SceneCalls.Add("ScenePlayerMgr.Shutdown");

    public void LaunchBullet(NetCmdPack pack) => SceneCalls.Add("ScenePlayerMgr.LaunchBullet", pack);

    public void ChangeLauncher(NetCmdPack pack) => SceneCalls.Add("ScenePlayerMgr.ChangeLauncher", pack);

    public void ChangeRate(NetCmdPack pack) => SceneCalls.Add("ScenePlayerMgr.ChangeRate", pack);

    public void LaunchSyncBullet(NetCmdPack pack) => SceneCalls.Add("ScenePlayerMgr.LaunchSyncBullet", pack);

    public void LaunchLaserFailed(NetCmdLaunchFailed cmd) => SceneCalls.Add("ScenePlayerMgr.LaunchLaserFailed", cmd);

    /// <summary>The seat's player, or null when the seat is empty.</summary>
    public ScenePlayer? GetPlayer(byte clientSeat) => clientSeat < m_PlayerList.Length ? m_PlayerList[clientSeat] : null;

    /// <summary>The own seat's player.</summary>
    public ScenePlayer? MySelf => GetPlayer(MyClientSeat);

    public void PlayerJoin(PlayerExtraData player, byte clientSeat, byte rateIndex, byte launcherType, bool valid)
    {
        if (clientSeat == MyClientSeat)
        {
            MyLauncher.LauncherType = launcherType;
            MyRateIndex = rateIndex;
        }
        if (clientSeat < m_PlayerList.Length)
        {
            ScenePlayer seat = m_PlayerList[clientSeat] ??= new ScenePlayer { Launcher = clientSeat == MyClientSeat ? MyLauncher : new Launcher() };
            seat.Player = player;
            seat.ClientSeat = clientSeat;
            seat.RateIndex = rateIndex;
            seat.Launcher.LauncherType = launcherType;
        }
        SceneCalls.Add("ScenePlayerMgr.PlayerJoin", player, clientSeat, rateIndex, launcherType, valid ? 1 : 0);
    }

    public void PlayerLeave(byte clientSeat)
    {
        if (clientSeat < m_PlayerList.Length)
            m_PlayerList[clientSeat] = null;
        SceneCalls.Add("ScenePlayerMgr.PlayerLeave", clientSeat);
    }

    /// <summary>Removes the other players.</summary>
    public void ClearPlayer()
    {
        for (int i = 0; i < m_PlayerList.Length; i++)
        {
            if (i != MyClientSeat)
                m_PlayerList[i] = null;
        }
        SceneCalls.Add("ScenePlayerMgr.ClearPlayer");
    }

    /// <summary>Removes every player, the own one too.</summary>
    public void ClearAllPlayer()
    {
        Array.Clear(m_PlayerList);
        SceneCalls.Add("ScenePlayerMgr.ClearAllPlayer");
    }

    /// <summary>Gold paid by a catch, credited to an occupied seat; an empty seat gets nothing.</summary>
    public void UpdatePlayerGold(byte clientSeat, int gold)
    {
        if (GetPlayer(clientSeat) is null)
            return;
        SceneCalls.Add("ScenePlayerMgr.UpdatePlayerGold", clientSeat, gold);
    }

    public void UpdateEnergy(int energy) => SceneCalls.Add("ScenePlayerMgr.UpdateEnergy", energy);

    public void UpdatePlayerGold(uint userId) => SceneCalls.Add("ScenePlayerMgr.UpdatePlayerGold", userId);

    public void UpdateVipLevelData(uint userId) => SceneCalls.Add("ScenePlayerMgr.UpdateVipLevelData", userId);

    public void SetMatchGoldBg(uint userId) => SceneCalls.Add("ScenePlayerMgr.SetMatchGoldBg", userId);

    public void UpdateMyLauncherChange() => SceneCalls.Add("ScenePlayerMgr.UpdateMyLauncherChange");

    public void ShowLotteryState(uint userId, bool state) => SceneCalls.Add("ScenePlayerMgr.ShowLotteryState", userId, state ? 1 : 0);
}
