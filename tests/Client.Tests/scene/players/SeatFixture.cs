using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Engine;
using Fish.Protocol;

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

    public SeatFixture(byte ownServerSeat, byte launcherType = 0x82, byte rateIndex = 3, uint ownGold = 100_000, Action<SceneFixture>? before = null)
    {
        Scene = new SceneFixture();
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

    public void Dispose()
    {
        Pointer.Release();
        Scene.Dispose();
    }
}
