using System.Collections.Concurrent;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The battle scene on the whole client against the local server: the join, commands injected by the
// operator, a stall, a dropped connection and leaving by the escape key.
public sealed class SceneRoadTests : ClientRoadBase
{
    [Fact]
    public async Task The_scene_opens_on_the_join_takes_injected_commands_survives_a_dropped_connection_refreshes_after_a_stall_and_leaves_by_escape()
    {
        var sent = new ConcurrentQueue<byte[]>();
        var (road, wire) = await InHallOnTheWire(wrap: c => new SendBytes(c, sent), shown: true);
        await using (road)
        {
            try
            {
                var (admin, me, user) = TheGuest(road);

                sent.Clear();
                ((UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!).OnClickStart();
                Assert.Equal("0500010200", Convert.ToHexString(sent.First(b => b[2] == 1 && b[3] == 2)));
                road.Until(() => RunningScene() is not null);
                SceneLogic scene = RunningScene()!;
                Assert.Same(scene, NetServices.Instance.CmdHandler);
                byte seat = me.GetSeat();
                Assert.True(seat < 4);

                // Commands the operator injects reach their shells in the order they were sent.
                SceneCalls.Start();
                var fish = new NetCmdFish { GroupID = 5, PathID = 12, StartID = 100 };
                fish.SetCmdType(NetCmdType.CMD_FISH);
                byte other = (byte)((seat + 2) % 4);
                var join = new NetCmdPlayerJoin { Seat = other, LauncherType = 0x82, rateIndex = 3, PlayerInfo = new PlayerBaseInfo { ID = 4242, Lvl = 7, ImgCrc = 5, GoldNum = 1200, Name = "Ann" } };
                join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
                Inject(admin, user, fish);
                Inject(admin, user, join);
                int FishAt() => IndexWhere("SceneFishMgr.LaunchFish", a => a is NetCmdPack { cmd: NetCmdFish { GroupID: 5, PathID: 12, StartID: 100 } });
                int JoinAt() => IndexWhere("ScenePlayerMgr.PlayerJoin", a => a is PlayerExtraData { PlayerData.ID: 4242 });
                road.Until(() => FishAt() >= 0 && JoinAt() >= 0);
                Assert.True(FishAt() < JoinAt());
                Assert.StartsWith("ScenePlayerMgr.PlayerJoin:" + SceneRuntime.ServerToClientSeat(other) + ",3,2,1", SceneCalls.Log[JoinAt()], StringComparison.Ordinal);

                // A dropped connection: the reconnection restores the scene at the same seat (270), which drops battle
                // commands until the record (2359) follows.
                int restored = wire.Codes(270).Length;
                int resets = wire.Codes(2359).Length;
                Admin(admin, "/admin/drop?user=" + Query(user));
                road.Until(() => wire.Codes(270).Length > restored && wire.Codes(2359).Length > resets && NetServices.Instance.CmdHandler == scene && !scene.bRefreshScene);
                Assert.Equal([270, 2359], wire.Codes(270, 2359)[^2..].Select(static c => (int)c));
                Assert.Equal(seat, me.GetSeat());
                Assert.Equal(SceneRuntime.ServerToClientSeat(seat), scene.PlayerMgr.MyClientSeat);
                Assert.Same(scene, SceneRuntime.SceneLogic);

                // A stall of six seconds: the scene asks for the role again and swallows battle commands until it comes.
                bool early = false;
                SceneCalls.OnCall = call => early |= call == "SceneFishMgr.LaunchFish" && scene.bRefreshScene;
                resets = wire.Codes(2359).Length;
                sent.Clear();
                road.Advance(TimeSpan.FromSeconds(6));
                road.Until(() => SentCount(sent, 2358) == 1);
                road.Until(() => wire.Codes(2359).Length > resets && !scene.bRefreshScene);
                Assert.False(early);

                // Escape, then the box's confirmation: 515 goes out and the lobby comes back with its music.
                SceneCalls.Stop();
                sent.Clear();
                // The key closes any pane still open first; the next press asks to leave.
                ClientServices.BackKeyDown = static () => UIManager.instance.FindPane(typeof(OkCancleBox)) is null;
                road.Until(() => UIManager.instance.FindPane(typeof(OkCancleBox)) is not null);
                ClientServices.BackKeyDown = static () => false;
                ((OkCancleBox)UIManager.instance.FindPane(typeof(OkCancleBox))!).OnClickOk(null!);
                road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL && NetServices.Instance.CmdHandler is HallLogic
                    && UIManager.instance.FindPane(typeof(UIMainPanel)) is { gameObject.activeInHierarchy: true });
                Assert.Equal("04000302", Convert.ToHexString(Assert.Single(sent, static b => b[2] == 3 && b[3] == 2)));
                Assert.Null(SceneRuntime.SceneLogic);
                Assert.Equal(RoleMe.NoSeat, me.GetSeat());
            }
            finally
            {
                SceneCalls.Stop();
                ClientServices.BackKeyDown = static () => false;
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    private static int IndexWhere(string call, Func<object?, bool> arg)
    {
        IReadOnlyList<string> log = SceneCalls.Log;
        IReadOnlyList<object?> args = SceneCalls.Args;
        for (int i = 0; i < log.Count; i++)
        {
            if (log[i].StartsWith(call, StringComparison.Ordinal) && arg(args[i]))
                return i;
        }
        return -1;
    }
}
