using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>
/// A started battle scene with the own player seated from a join record at a chosen server seat, a
/// UI panel for the cannons and a pointer the test moves; other players join through 782 as the
/// server sends them, their gold set first as the occupant record would bring it.
/// </summary>
public sealed class SeatFixture : IDisposable
{
    public const uint OwnId = 1001;

    public readonly SceneFixture Scene;
    public readonly TestInputDriver Pointer;

    /// <summary>The repository's fish and paths, when the seat was asked for with fish (gold 10 + type per fish).</summary>
    public readonly FishFixture? Fishes;

    public SeatFixture(byte ownServerSeat, byte launcherType = 0x82, byte rateIndex = 3, uint ownGold = 100_000, bool withFish = false, Action<SceneFixture>? before = null)
    {
        if (withFish)
        {
            Fishes = new FishFixture(start: false);
            FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = (ushort)(10 + i) })];
        }
        Scene = Fishes?.Scene ?? new SceneFixture();
        before?.Invoke(Scene);
        Scene.Host.Panel = new GameObject("ScenePanel").transform;
        Pointer = TestInputDriver.Attach(Scene.Harness.Host);
        byte ownClientSeat = (byte)(ownServerSeat > 1 ? 3 - ownServerSeat : ownServerSeat);
        Scene.Host.SeatGold[ownClientSeat] = ownGold;
        Scene.StartReady(new JoinRoomData { RoomID = 1, Seat = ownServerSeat, LauncherType = launcherType, RateIndex = rateIndex, BackgroundImage = 1, Energy = 250 });
    }

    public RecordingSceneHost Host => Scene.Host;

    public ScenePlayerMgr Players => Scene.Logic.PlayerMgr;

    public ScenePlayer Own => Players.MySelf!;

    public Launcher Cannon(byte clientSeat) => Players.GetPlayer(clientSeat)!.Launcher;

    public bool Handle(params byte[] bytes) => Scene.Logic.Handle(SceneFixture.Pack(bytes));

    public static byte[] JoinBytes(byte serverSeat, uint id, byte launcherType = 0x81, byte rateIndex = 1, uint imgCrc = 3, string name = "P") =>
        SceneFixture.Bytes(Join(serverSeat, id, launcherType, rateIndex, imgCrc, name));

    public static NetCmdPlayerJoin Join(byte serverSeat, uint id, byte launcherType = 0x81, byte rateIndex = 1, uint imgCrc = 3, string name = "P")
    {
        var cmd = new NetCmdPlayerJoin { Seat = serverSeat, LauncherType = launcherType, rateIndex = rateIndex, PlayerInfo = new PlayerBaseInfo { ID = id, Lvl = 3, ImgCrc = imgCrc, GoldNum = 1, Name = name } };
        cmd.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
        return cmd;
    }

    /// <summary>Seats another player at a server seat with its gold, as 516 then 782 would.</summary>
    public void Seat(byte serverSeat, uint id, uint gold, byte launcherType = 0x81, byte rateIndex = 1, uint imgCrc = 3)
    {
        Host.SeatGold[SceneRuntime.ServerToClientSeat(serverSeat)] = gold;
        Assert.True(Handle(JoinBytes(serverSeat, id, launcherType, rateIndex, imgCrc)));
    }

    public static byte[] Bullet(ushort bulletId, short degree, byte launcherType, uint energy = 0, byte rebound = 0)
    {
        var cmd = new NetCmdBullet { BulletID = bulletId, Degree = degree, LauncherType = launcherType, Energy = energy, ReboundCount = rebound };
        cmd.SetCmdType(NetCmdType.CMD_BULLET);
        return SceneFixture.Bytes(cmd);
    }

    public void Frame(int count = 1) => Scene.Frame(count);

    /// <summary>Every bullet request sent so far, as hex.</summary>
    public string[] Shots() => [.. Host.Sent.Where(static c => c.GetCmdType() == NetCmdType.CMD_BULLET).Select(SceneFixture.Hex)];

    /// <summary>A path group's fish with ids from <paramref name="startId"/>, placed by one frame.</summary>
    public FishObj[] LaunchFish(ushort startId)
    {
        int g = FishFixture.FirstGroup(pathGroup: true);
        Scene.Logic.FishMgr.LaunchFish(Fishes!.FishCmd((ushort)g, 0, startId));
        Frame();
        int n = FishFixture.GroupSize(g);
        return [.. Enumerable.Range(startId, n).Select(id => Scene.Logic.FishMgr.FindFishByID((ushort)id)!)];
    }

    /// <summary>Launches a group of fish and runs frames until <paramref name="count"/> of them swim on screen within the own cannon's reach; their ids.</summary>
    public ushort[] LockableFish(ushort startId = 100, int count = 1)
    {
        FishObj[] fish = LaunchFish(startId);
        for (int i = 0; i < 600; i++)
        {
            ushort[] ok = [.. fish.Where(IsLockable).Select(static one => one.FishID)];
            if (ok.Length >= count)
                return ok;
            Frame();
        }
        throw new InvalidOperationException("not enough fish came into reach");
    }

    /// <summary>The keep rules of the lock: swimming, not caught, on screen and within the cannon's reach.</summary>
    public bool IsLockable(FishObj one) =>
        !one.IsDelay && !one.Catched && Fish.Client.Core.Utility.IsInScreen(one.ScreenPos)
        && Fish.Client.Core.Utility.CheckLauncherAngle(one, SceneRuntime.GetLauncherScrStartPos(Players.MyClientSeat), SceneRuntime.GetLauncherViewStartPos(Players.MyClientSeat));

    public void Dispose()
    {
        Pointer.Release();
        if (Fishes is not null)
            Fishes.Dispose();
        else
            Scene.Dispose();
    }
}
