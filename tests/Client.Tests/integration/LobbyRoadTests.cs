using System.Diagnostics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Integration;

// The lobby's table join against the local server: seated beside a server-run bot, refused by each
// rule of the server's check, and many joins and leaves in a row.
public sealed class LobbyRoadTests : ClientRoadBase
{
    private static int IndexOf(IReadOnlyList<NetCmdBase> list, NetCmdBase cmd) => list.Select(static (c, i) => (c, i)).First(p => ReferenceEquals(p.c, cmd)).i;

    [Fact]
    public async Task Beside_a_bot_the_join_brings_the_table_in_order_a_forged_second_join_is_refused_and_leaving_tells_the_bot()
    {
        var (road, wire) = await InHallOnTheWire();
        await using (road)
        {
            try
            {
                RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
                uint user = me.GetUserID();
                uint bot = road.Server.Rooms.SeatBot(0)!.Value;
                int before = wire.Commands.Count;

                HallRunTimeInfo.Login_.JoinRoom(0);
                InScene(road);
                road.Until(() => wire.Codes(782).Length >= 1 && road.Server.Rooms.BotReceived(bot)!.OfType<NetCmdPlayerJoin>().Any(j => j.PlayerInfo!.ID == user));

                // The joiner's seat, its own seat number, then the bot's card and seat.
                (ushort Code, byte[] Bytes)[] table = [.. wire.Commands.Skip(before).Where(static c => c.Code is 514 or 518 or 516 or 782)];
                Assert.Equal([514, 518, 516, 782], table.Take(4).Select(static c => c.Code));
                byte mySeat = me.GetSeat();
                Assert.Equal((byte)1, mySeat);
                // 514: result true, table 0, seat 1, cannon 0 owned (bit 7), background 0, rate 0, energy 0.
                Assert.Equal("0E000202" + "010001800000" + "00000000", Hex(table[0].Bytes));
                Assert.Equal("05000602" + "01", Hex(table[1].Bytes));
                NetCmdPlayerJoin[] seats = [.. table.Where(static c => c.Code == 782).Select(static c => (NetCmdPlayerJoin)NetCmdHelper.ByteToCmd(c.Bytes, 0, (ushort)c.Bytes.Length)!)];
                Assert.Equal((bot, (byte)0), (seats[0].PlayerInfo!.ID, seats[0].Seat));
                // Other bots the table seats later come the same way; none is the joiner's own seat.
                Assert.All(seats, s => Assert.NotEqual((user, mySeat), (s.PlayerInfo!.ID, s.Seat)));

                // The bot hears of the joiner once, after its own seat: the joiner's card, then its seat.
                IReadOnlyList<NetCmdBase> heard = road.Server.Rooms.BotReceived(bot)!;
                Assert.Equal([514, 518], heard.Take(2).Select(static c => (int)c.GetCmdType()));
                var card = Assert.Single(heard.OfType<LC_Cmd_OtherUserInfo>(), c => c.UserInfo!.dwUserID == user);
                var joined = Assert.Single(heard.OfType<NetCmdPlayerJoin>(), j => j.PlayerInfo!.ID == user);
                Assert.True(IndexOf(heard, card) < IndexOf(heard, joined));
                Assert.Equal((byte)1, joined.Seat);

                // A second join sent past the lobby, while seated: refused, nothing changes.
                int seated = road.Server.Rooms.SeatedCount;
                NetServices.Instance.Send(new CL_Cmd_JoinTable { bTableType = 0 }.Coded(NetCmdType.CMD_CL_JoinTable));
                road.Until(() => wire.Codes(514).Length == 2);
                Assert.Equal("0E000202" + "00000000000000000000", Hex(wire.Commands.Last(static c => c.Code == 514).Bytes));
                Assert.Equal(seated, road.Server.Rooms.SeatedCount);
                Assert.True(road.Server.Rooms.IsSeated(user));

                // Leaving the scene: the bot hears the seat go, the lobby comes back.
                SceneRuntime.SceneLogic!.BackToHall();
                InLobby(road);
                int heardBefore = heard.Count;
                road.Until(() => road.Server.Rooms.BotReceived(bot)!.Skip(heardBefore).Any(static c => c.GetCmdType() == NetCmdType.CMD_LC_UserLeave));
                Assert.Equal([783, 517], road.Server.Rooms.BotReceived(bot)!.Skip(heardBefore).Select(static c => (int)c.GetCmdType()).Where(static c => c is 783 or 517));
                Assert.False(road.Server.Rooms.IsSeated(user));
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    public static TheoryData<string, byte, Action<tagRoleInfo>> Refusals => new()
    {
        { "unknown room", 9, static _ => { } },
        { "level below room 2's minimum", 2, static _ => { } },
        { "rate 3 locked for room 1", 1, static r => { r.dwGlobeNum = 500_000; r.RateValue!.Value![0] = 0b0111; } },
        { "gold below room 1's minimum (a new account)", 1, static _ => { } },
        { "gold above room 0's maximum", 0, static r => r.dwGlobeNum = 200_001 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_join_the_server_s_check_refuses_is_answered_514_refused_and_seats_nobody(string rule, byte table, Action<tagRoleInfo> change)
    {
        var (road, wire) = await InHallOnTheWire();
        await using (road)
        {
            try
            {
                uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
                // The stored record the server checks; the request goes past the client's own check, as a forged one would.
                Assert.True(road.Server.Store.ChangeRole(user, r =>
                {
                    change(r);
                    return true;
                }));
                NetServices.Instance.Send(new CL_Cmd_JoinTable { bTableType = table }.Coded(NetCmdType.CMD_CL_JoinTable));
                road.Until(() => wire.Codes(514).Length == 1);

                Assert.Equal("0E000202" + "00" + table.ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + "0000000000000000",
                    Hex(wire.Commands.Single(static c => c.Code == 514).Bytes));
                Assert.Equal(LogicType.LOGIC_HALL, LogicManager.Instance.ActiveLogicType);
                Assert.False(road.Server.Rooms.IsSeated(user), rule);
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    [Fact]
    public async Task A_join_the_clients_own_check_refuses_raises_the_join_event_and_sends_nothing()
    {
        var (road, wire) = await InHallOnTheWire();
        await using (road)
        {
            try
            {
                using var joins = new Watch(MsgEventType.MET_Table_Join);
                HallLogic hall = HallRunTimeInfo.Login_;
                // A new account misses room 1's gold minimum.
                hall.JoinRoom(1);
                road.Until(() => joins.Seen.Count == 1);
                Assert.Equal(TableError.TE_MinGlobel, ((tagJoinTableEvent)joins.Seen[0]).Error);
                Assert.Empty(wire.Codes(514));
                Assert.Equal(LogicType.LOGIC_HALL, LogicManager.Instance.ActiveLogicType);
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    [Fact]
    [Slow]
    public async Task Five_hundred_joins_and_leaves_from_the_lobby_leave_nothing_behind()
    {
        const int Cycles = 500;
        var (road, wire) = await InHallOnTheWire();
        await using (road)
        {
            try
            {
                uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
                // One round first, so that whatever the first visit creates once is in the baseline.
                void Round()
                {
                    HallRunTimeInfo.Login_.JoinRoom(0);
                    InScene(road);
                    SceneRuntime.SceneLogic!.BackToHall();
                    InLobby(road);
                    road.Until(() => !road.Server.Rooms.IsSeated(user));
                }
                Round();
                // The lobby pane binds its listeners on its first frames.
                Frames(road, 20);
                var baseline = Snapshot();
                // The battle's own bots may stay at the table; the player's seats must not add up.
                (int seated, int tables) = (road.Server.Rooms.SeatedCount, road.Server.Rooms.OpenTables);
                int connects = wire.Codes(273).Length;
                uint mostQueued = 0;

                for (int i = 0; i < Cycles; i++)
                {
                    Round();
                    mostQueued = Math.Max(mostQueued, NetServices.Instance.QueuedCount);
                }
                // A few frames for anything deferred to run out.
                road.Until(() => NetServices.Instance.QueuedCount == 0);
                Frames(road, 20);

                var after = Snapshot();
                Assert.Equal(baseline with { Routines = 0 }, after with { Routines = 0 });
                // Routines of the first lobby visit may end meanwhile; none may pile up.
                Assert.InRange(after.Routines, 0, baseline.Routines);
                Assert.Equal((seated, tables), (road.Server.Rooms.SeatedCount, road.Server.Rooms.OpenTables));
                Assert.False(road.Server.Rooms.IsSeated(user));
                // One connection all along: an overflowing ring would have closed it and logged on again.
                Assert.Equal(connects, wire.Codes(273).Length);
                Assert.True(NetServices.Instance.IsConnected);
                Assert.InRange(mostQueued, 0u, 254u);
                Assert.Equal((uint)Cycles + 1, (uint)wire.Codes(514).Length);
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    private static void Frames(Road road, int count)
    {
        int frames = 0;
        road.Until(() => frames++ >= count);
    }

    /// <summary>What a leaked join or leave would leave behind on the client.</summary>
    private static (int Panes, int Objects, int Routines, int Listeners, string Handler) Snapshot() =>
        (UIManager.instance.showPane.Count,
            EngineObject.FindObjectsOfType<Transform>().Length,
            GameHost.Current!.RunningRoutines,
            Enum.GetValues<MsEventCodes>().Distinct().Sum(static c => EventManager.getInstance().ListenerCount(c)),
            NetServices.Instance.CmdHandler?.GetType().Name ?? "none");

    [Fact]
    public async Task Fifty_quick_starts_each_reach_the_scene_and_come_back_to_the_lobby()
    {
        const int Runs = 50;
        var (road, _) = await InHallOnTheWire();
        await using (road)
        {
            try
            {
                uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
                // Quick start tries the last requested table: room 0, which a new guest may join.
                HallServices.Host.SetPrefInt(HallLogic.PrefLastEnterRoom, 0);
                var ms = new List<double>(Runs);
                for (int i = 0; i < Runs; i++)
                {
                    // The lobby's pane is made again each time the lobby comes back.
                    var main = (UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!;
                    var watch = Stopwatch.StartNew();
                    UIEventListener.Get(main.m_btStart!).onClick!(main.m_btStart!);
                    // The lobby forwards to the scene once the seat is granted: the scene logic becomes active.
                    road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_SCENE);
                    ms.Add(watch.Elapsed.TotalMilliseconds);
                    InScene(road);
                    SceneRuntime.SceneLogic!.BackToHall();
                    InLobby(road);
                    road.Until(() => !road.Server.Rooms.IsSeated(user));
                }
                ms.Sort();
                double median = ms[Runs / 2], p99 = ms[(int)Math.Ceiling(Runs * 0.99) - 1];
                // Reported only: the quarter-second goal is the quick-start benchmark's, on a quiet machine.
                Console.WriteLine($"quick start to the scene's forward on loopback over {Runs} runs: median {median:F1} ms, p99 {p99:F1} ms");
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    [Fact]
    public async Task The_guest_registration_pane_turns_the_guest_into_the_stored_account_the_next_log_on_uses()
    {
        var (road, wire) = await InHallOnTheWire();
        await using (road)
        {
            try
            {
                RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
                uint user = me.GetUserID();
                Assert.Equal(2, me.GetAccountState());
                const string Name = "reef.walker@example.com";
                // Pushed by class: the buttons that open it come with the profile panes.
                var pane = (Fish.Client.Logon.UIVisitorRegPanel)UIManager.instance.PushPane(typeof(Fish.Client.Logon.UIVisitorRegPanel), false)!;
                Frames(road, 2);
                pane.transform.Find(Fish.Client.Logon.LogonUiNames.RegAccount)!.gameObject.GetComponent<UIInput>()!.value = Name;
                pane.transform.Find(Fish.Client.Logon.LogonUiNames.RegPassword1)!.gameObject.GetComponent<UIInput>()!.value = "tide4321";
                pane.transform.Find(Fish.Client.Logon.LogonUiNames.RegPassword2)!.gameObject.GetComponent<UIInput>()!.value = "tide4321";

                pane.OnClickConfirm();
                road.Until(() => wire.Codes(345).Length == 1 && me.GetAccountState() == 1);

                Fish.Client.Logon.AccountData account = Fish.Client.Logon.GlobalLogon.Instance.AccountData!;
                Assert.Equal(Name, account.AccountInfo.UID);
                Assert.Equal(Name, road.Server.Store.FindAccount(user)!.Name);
                // The stored digests are the ones the next log-on sends: the server takes them.
                Assert.Equal((road.Server.Store.FindAccount(user)!.Crc1, road.Server.Store.FindAccount(user)!.Crc2, road.Server.Store.FindAccount(user)!.Crc3),
                    (account.AccountInfo.CRC1, account.AccountInfo.CRC2, account.AccountInfo.CRC3));

                // Back to the log-on: the stored account (kind 0, its name and digests) logs on.
                LogicManager.Instance.LogOff();
                road.UntilLogon().AutoLogon(false);
                InLobby(road);
                Assert.Equal((0, Name), ((int)Fish.Client.Logon.GlobalLogon.Instance.AccountData!.LogonType, Fish.Client.Logon.GlobalLogon.Instance.AccountData.AccountInfo.UID));
                Assert.Equal((user, (byte)1), (me.GetUserID(), me.GetAccountState()));
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }
}
