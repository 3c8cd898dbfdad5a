using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// A full table kept steady: four seats with their cannons, about 300 fish on the path file, 200
/// bullets and 50 coins. Reused fish group (780) and shot echo (779) records go through the scene's
/// dispatch, and a caught fish's coins are paid whenever fewer than fifty are left, so a steady frame
/// makes no record. The "frame" window scenario and the scene frame benchmark drive the same table.
/// </summary>
public sealed class FullTable
{
    public const int FishTarget = 300;
    public const int BulletTarget = 200;
    public const int CoinTarget = 50;
    public const int Seats = 4;

    private readonly FishGroups m_Groups;
    private readonly NetCmdPack[] m_Echoes = new NetCmdPack[Seats];
    private readonly byte[] m_NextBullet = new byte[Seats];
    private int m_Shooter;
    private readonly CatchedData[] m_Catches = new CatchedData[Seats];
    private readonly Fish.Client.Scene.Fish m_Caught;
    private int m_Payer;

    /// <summary>
    /// Opens the table on the scene's neighbours already installed, with the fish groups of
    /// <paramref name="res"/> on the paths of <paramref name="paths"/>; its coins leave from
    /// <paramref name="caughtAt"/>.
    /// </summary>
    public FullTable(PathManager paths, FishResManager res, Vector3 caughtAt)
    {
        m_Caught = new Fish.Client.Scene.Fish { FishType = 0, Position = caughtAt };
        Logic = new SceneLogic();
        var ui = new SceneLogicUI();
        var table = new JoinRoomData { Seat = 0, LauncherType = 0x80, RateIndex = 0, BackgroundImage = 0 };
        Logic.Init(ui, table);
        ui.Init(Logic, table);
        for (byte seat = 1; seat < Seats; seat++)
        {
            var join = new NetCmdPlayerJoin
            {
                Seat = seat, LauncherType = (byte)(0x80 | seat), rateIndex = 0,
                PlayerInfo = new PlayerBaseInfo { ID = 20u + seat, Lvl = 3, GoldNum = 1_000_000, Name = "P" + seat },
            };
            join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
            Logic.Handle(new NetCmdPack { cmd = join });
        }
        m_Groups = new FishGroups(paths, res);
        for (byte seat = 0; seat < Seats; seat++)
        {
            var echo = new NetCmdBullet { LauncherType = seat, Degree = (short)((seat - 1.5f) * 6000) };
            echo.SetCmdType(NetCmdType.CMD_BULLET);
            m_Echoes[seat] = new NetCmdPack { cmd = echo };
            m_Catches[seat] = new CatchedData { ClientSeat = seat };
        }
    }

    public SceneLogic Logic { get; }

    /// <summary>The tables the table reads: five cannon types, three rates, one skill, thirty fish of 100 gold.</summary>
    public static void UseTables()
    {
        // The client binds these holders to its host's world when its code first runs; set before that,
        // they would fill the process-wide set the scene never reads, and no cannon would fire.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(SceneLogic).Module.ModuleHandle);
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1, Speed = 500 })];
        BulletSetting.BulletRate = [1, 10, 100];
        SkillSetting.SkillDataList = [new SkillData()];
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = 100 })];
    }

    /// <summary>
    /// One scene frame: the feed, the scene, then the app-wide effect list, which hands the bullets'
    /// faded trails back to their pool.
    /// </summary>
    public void Frame(float dt)
    {
        Feed();
        Logic.Update(dt);
        GlobalEffectMgr.Instance.Update(dt);
    }

    public int Bullets()
    {
        int live = 0;
        for (byte seat = 0; seat < Seats; seat++)
            live += Logic.BulletMgr.LiveCount(seat);
        return live;
    }

    public int Coins => Logic.EffectMgr.m_GoldEffect.CatchedCoins.Count;

    public int FishCount => Logic.FishMgr.FishList.Count;

    /// <summary>One new fish group, shot echoes and a catch's coins, each only while its count is under its target.</summary>
    private void Feed()
    {
        if (!Logic.InitCompletion)
            return;
        // Stamped on the scene host's clock, which the scene ages commands by.
        if (FishCount < FishTarget)
            Logic.Handle(m_Groups.Next(SceneServices.Host.GetTickCount()));
        int live = Bullets();
        // A seat's echoes come one a frame at most, as a cannon's interval spaces them; four seats take turns.
        for (int i = 0; i < 4 && live < BulletTarget; i++, live++)
        {
            byte seat = (byte)(m_Shooter++ % Seats);
            NetCmdPack echo = m_Echoes[seat];
            ((NetCmdBullet)echo.cmd!).BulletID = (ushort)(SceneRuntime.ClientToServerSeat(seat) << 8 | m_NextBullet[seat]++);
            echo.tick = SceneServices.Host.GetTickCount();
            Logic.Handle(echo);
        }
        SceneGoldEffect gold = Logic.EffectMgr.m_GoldEffect;
        if (gold.CatchedCoins.Count < CoinTarget)
        {
            CatchedData cd = m_Catches[m_Payer++ % Seats];
            cd.GoldFinished = 0;
            gold.ShowGoldEffect(cd, m_Caught);
        }
    }
}
