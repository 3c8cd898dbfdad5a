using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Net;
using Fish.Client.Platform.Store;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Protocol;
using Fish.Server.Support;
using Fish.Server;

namespace Fish.Client.Tests.Integration;

// The roads' shared openings (a guest in the lobby, at a table, beside a scripted second player) and the
// watchers and stand-ins several roads put around the client.
public abstract partial class ClientRoadBase
{
    /// <summary>Records the message events of a kind while the test runs, handing them on as before.</summary>
    protected sealed class Watch : IDisposable
    {
        private readonly MsgEventType m_Type;
        private readonly Action<tagMsgEventBase>? m_Shown;

        public Watch(MsgEventType type)
        {
            m_Type = type;
            m_Shown = MsgEventHandle.GetAction(type);
            MsgEventHandle.SetAction(type, e =>
            {
                Seen.Add(e);
                m_Shown?.Invoke(e);
            });
        }

        public List<tagMsgEventBase> Seen { get; } = [];

        public void Dispose() => MsgEventHandle.SetAction(m_Type, m_Shown);
    }

    /// <summary>The lobby facade as it is, noting each re-install of the lobby logic.</summary>
    protected sealed class HallResets(IHallServices inner) : IHallServices
    {
        public int Count;

        public bool HasGameShare => inner.HasGameShare;

        public bool Init() => inner.Init();

        public void Update(float delta) => inner.Update(delta);

        public void ShutDownGameShare() => inner.ShutDownGameShare();

        public void ShowMatchMsgBox(string text, byte monthId, MatchMsgBoxType type) => inner.ShowMatchMsgBox(text, monthId, type);

        public void ResetHall()
        {
            Count++;
            inner.ResetHall();
        }
    }

    /// <summary>A guest of the goals' settings seated in room 0, what it received and sent, and the admin route.</summary>
    protected sealed class Table(Road road, WireLog wire, ConcurrentQueue<byte[]> sent, HttpClient admin) : IAsyncDisposable
    {
        public Road Road => road;

        public WireLog Wire => wire;

        public ConcurrentQueue<byte[]> Sent => sent;

        public HttpClient Admin => admin;

        public SceneLogic Scene => RunningScene()!;

        public async ValueTask DisposeAsync()
        {
            admin.Dispose();
            await road.DisposeAsync();
        }
    }

    /// <summary>Another player: a scripted session logged on as a new guest, past its lobby entry.</summary>
    protected sealed class Scripted : IDisposable
    {
        private readonly FakeGameClient m_Game;

        private Scripted(FakeGameClient game, uint userId)
        {
            m_Game = game;
            UserId = userId;
        }

        public uint UserId { get; }

        public string Nick => "Guest_" + UserId.ToString(CultureInfo.InvariantCulture);

        public static async Task<Scripted> LogOn(LocalServer server, string device)
        {
            LC_Cmd_AccountOnlyID accept;
            using (var logon = await FakeTcpClient.ConnectAsync(server.LogonPort))
            {
                logon.Send(LogonRecords.LogonRequest("", (0, 0, 0), device));
                accept = logon.Read<LC_Cmd_AccountOnlyID>();
            }
            var game = await FakeGameClient.ConnectAsync(server.HandshakePort);
            game.Send(LogonRecords.Ticket(accept));
            var scripted = new Scripted(game, accept.dwUserID);
            scripted.Until<LC_Cmd_RoleMessageChange>();
            return scripted;
        }

        public void Send(NetCmdBase cmd, NetCmdType code) => m_Game.Send(cmd.Coded(code));

        /// <summary>Commands up to the first of type T.</summary>
        public T Until<T>() where T : NetCmdBase
        {
            var seen = new List<string>();
            while (true)
            {
                var cmd = m_Game.Receive() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} arrived; saw {string.Join(", ", seen)}");
                if (cmd is T t)
                    return t;
                seen.Add(cmd.GetType().Name);
            }
        }

        /// <summary>Commands up to the first of type T that matches.</summary>
        public T Until<T>(Func<T, bool> match) where T : NetCmdBase
        {
            while (true)
            {
                T cmd = Until<T>();
                if (match(cmd))
                    return cmd;
            }
        }

        /// <summary>Nothing of type T arrives within the time.</summary>
        public void NoneOf<T>(int ms = 500) where T : NetCmdBase
        {
            var until = DateTime.UtcNow.AddMilliseconds(ms);
            while (DateTime.UtcNow < until)
                Assert.IsNotType<T>(m_Game.Receive(50));
        }

        public void Dispose() => m_Game.Dispose();
    }

    protected static async Task<Road> AtMainPane()
    {
        Road road = await InHall();
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        return road;
    }

    /// <summary>
    /// A VIP-2 guest seated in room 0 that owns the frost cannon (still on its first cannon) and holds
    /// <paramref name="freezeItems"/> of the freeze's item.
    /// </summary>
    protected static Task<Table> AtTableAtVip2WithTheFrostCannon(uint freezeItems, Action<JsonObject>? settings = null,
        Microsoft.Extensions.Logging.ILoggerProvider? logging = null) =>
        AtTableWithGoals(settings, beforeJoin: (road, admin) =>
        {
            RoleMe vip = PlayerRole.Instance.RoleInfo.RoleMe;
            uint id = vip.GetUserID();
            Vip2(admin, id);
            byte frost = FrostCannonType();
            SkillData freeze = SkillSetting.SkillDataList![(int)SkillType.SKILL_FREEZE];
            Admin(admin, $"/admin/cannon?user={Query(id)}&type={frost}&owned=true");
            if (freeze.ItemId != 0 && freezeItems > 0)
                Admin(admin, $"/admin/item?user={Query(id)}&item={freeze.ItemId}&sum={freezeItems}");
            road.Until(() => vip.GetVipLevel() == 2 && PlayerRole.Instance.RoleLauncher.IsCanUseLauncher(frost));
        }, logging);

    /// <param name="beforeJoin">What the operator sets in the lobby, before the seat takes the record.</param>
    /// <param name="logging">Where the server's log lines go, for a road that counts them.</param>
    protected static async Task<Table> AtTableWithGoals(Action<JsonObject>? settings = null, Action<Road, HttpClient>? beforeJoin = null,
        Microsoft.Extensions.Logging.ILoggerProvider? logging = null)
    {
        WireLog? wire = null;
        var sent = new ConcurrentQueue<byte[]>();
        // The connection log is the road's client's own, so it goes on once that client's host runs.
        Road road = await InHallWithGoals(settings, logging, () =>
        {
            var log = new WireLog(NetServices.Instance);
            NetServices.Instance.ClientFactory = tcp => new SendBytes(tcp ? new TCPClient(log, NetHooks.Default) : new UDPClient(log, NetHooks.Default), sent);
            wire = log;
        });
        var table = new Table(road, wire!, sent, AdminClient(road));
        try
        {
            beforeJoin?.Invoke(road, table.Admin);
            HallRunTimeInfo.Login_.JoinRoom(0);
            InScene(road);
            return table;
        }
        catch
        {
            await table.DisposeAsync();
            throw;
        }
    }

    /// <summary>The balances of the client's record against the server's book.</summary>
    protected static void BalancesMatchTheBook(Road road, RoleMe me) =>
        road.Until(() => road.Server.Store.LoadRole(me.GetUserID()) is { } book
            && (book.dwGlobeNum, book.dwCurrencyNum, book.dwMedalNum) == (me.GetGlobel(), me.GetCurrency(), me.GetMedal()));

    /// <summary>A scripted player seated at the client's table (of room 0), once the scene shows it.</summary>
    /// <param name="beforeJoin">What the operator sets for the player in the lobby, before its seat takes the record.</param>
    protected static async Task<Scripted> Beside(Road road, SceneLogic scene, string device, Action<Scripted>? beforeJoin = null)
    {
        Scripted other = await Scripted.LogOn(road.Server, device);
        beforeJoin?.Invoke(other);
        other.Send(new CL_Cmd_JoinTable { bTableType = 0 }, NetCmdType.CMD_CL_JoinTable);
        other.Until<LC_Cmd_MeSeatID>();
        road.Until(() => Enumerable.Range(0, ScenePlayerMgr.SeatCount).Any(s => scene.PlayerMgr.GetPlayer((byte)s)?.Player.playerData.ID == other.UserId));
        return other;
    }

    protected static Task<Scripted> Beside(Table t, string device, Action<Scripted>? beforeJoin = null) => Beside(t.Road, t.Scene, device, beforeJoin);

    /// <summary>A server-run player seated in room 0, then the guest's join of it: the player's id once the scene runs.</summary>
    protected static uint BesideABot(Road road)
    {
        uint bot = road.Server.Rooms.SeatBot(0)!.Value;
        HallRunTimeInfo.Login_.JoinRoom(0);
        InScene(road);
        return bot;
    }

    protected const ushort CarJoin = 10753, CarLeave = 10757, CarBet = 10759, CarRoundEnd = 10776, CarQueueLeave = 10785, CarPlayerPage = 10807;

    protected static List<UserOperateMessage> Codes(Watch reports) => [.. reports.Seen.Select(static e => ((tagUserOperationEvent)e).pCode)];

    protected static string Dec(uint value) => value.ToString(CultureInfo.InvariantCulture);

    protected const ushort DialJoin = 10497, DialLeave = 10501, DialBet = 10503, DialRoundEnd = 10520, DialRepeat = 10561;

    /// <summary>The cannon the tables bind the freeze to.</summary>
    protected static byte FrostCannonType()
    {
        LauncherData[] launchers = LauncherSetting.LauncherDataList!;
        byte frost = (byte)Array.FindIndex(launchers, static l => l.nSkillBind == (byte)SkillType.SKILL_FREEZE);
        Assert.InRange(frost, 2, launchers.Length - 1);
        return frost;
    }

    protected const uint HornItem = 700;

    /// <summary>A guest in the lobby with the earlier window set built beside the main pane.</summary>
    protected static async Task<Road> InEarlierLobby(Action<System.Text.Json.Nodes.JsonObject>? settings = null, bool admin = false)
    {
        // The start option is the client host's own: it is set once that host exists, before the log-on.
        Road road = await InHall(settings, admin, beforeLogon: static () => ClientStartup.EarlierLobby = true);
        try
        {
            UntilEarlierLobby(road);
            return road;
        }
        catch
        {
            await road.DisposeAsync();
            throw;
        }
        finally
        {
            // Only the lobby made during the log-on reads the option; later tests see the live lobby again.
            ClientStartup.EarlierLobby = false;
        }
    }

    /// <summary>Frames until the earlier lobby's windows are built: its button bar and its main window.</summary>
    protected static void UntilEarlierLobby(Road road, Func<string>? what = null) =>
        road.Until(static () => HallRunTimeInfo.Instance_UI?.m_loginUi is { BtnWind.BaseTranF: not null, MainWind.WindObj: not null }, what);

    /// <param name="beforeLogon">What the test sets on the road's client before it logs on (its host is current then).</param>
    protected static async Task<Road> InHall(Action<System.Text.Json.Nodes.JsonObject>? settings = null, bool admin = false,
        Microsoft.Extensions.Logging.ILoggerProvider? logging = null, Action? beforeLogon = null)
    {
        Road road = await Road.Start(settings, admin, logging);
        beforeLogon?.Invoke();
        // As after a log-off: the hub outlives a road, its lists must load again for this guest.
        PlayerRole.Instance.OnUserLogout();
        road.UntilLogon().AutoLogon(true);
        road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL);
        return road;
    }

    protected static async Task<Road> InHallWithGoals(Action<System.Text.Json.Nodes.JsonObject>? settings = null,
        Microsoft.Extensions.Logging.ILoggerProvider? logging = null, Action? beforeLogon = null)
    {
        // The synchronised clock outlives a road; this one's server time is applied again.
        SystemTime.Instance.ServerDiffSec = 0;
        Road road = await InHall(json =>
        {
            var game = json["game"]!.AsObject();
            game["listPageSize"] = 2;
            game["turntableDailyLimit"] = 2;
            // The server's clock starts at noon, so no daily reset falls inside the virtual minutes a
            // test moves it by, whatever the hour the test starts at.
            json["clockStart"] = DateTime.Today.AddHours(12).ToString("s", CultureInfo.InvariantCulture);
            settings?.Invoke(json);
        }, admin: true, logging, beforeLogon);
        // The lobby entry's pushes: the server's time (the online seconds count from it), cannons, red dots.
        road.Until(() => SystemTime.Instance.ServerDiffSec != 0 && NetServices.Instance.QueuedCount == 0);
        return road;
    }

    protected static void InLobby(Road road) =>
        road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL && NetServices.Instance.CmdHandler is HallLogic
            && UIManager.instance.FindPane(typeof(UIMainPanel)) is { gameObject.activeInHierarchy: true });

    protected static void InScene(Road road) =>
        road.Until(() => LogicManager.Instance.ActiveLogicData?.LogicObj is Fish.Client.Scene.SceneLogic { InitCompletion: true } running && Fish.Client.Scene.SceneRuntime.SceneLogic == running);

    /// <summary>The main pane's quick start: the scene of the table the server picks, once it runs.</summary>
    protected static SceneLogic QuickStart(Road road)
    {
        ((UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!).OnClickStart();
        road.Until(() => RunningScene() is not null);
        return RunningScene()!;
    }

    /// <summary>
    /// The guest ready for match 1 as a new player: level 5 by the admin route, gold for the fee and
    /// room 1, and the rates unlocked; the record is sent again and the client holds it.
    /// </summary>
    protected static async Task ReadyForMatch1(Road road, uint user)
    {
        await Admin(road, $"/admin/level?user={user}&level=5");
        await Admin(road, $"/admin/balance?user={user}&gold=500000&currency=0&medals=0");
        Assert.True(road.Server.Store.ChangeRole(user, static r =>
        {
            r.RateValue!.Value![0] = 0xFF;
            r.RateValue.Value[1] = 0xFF;
            return true;
        }));
        Assert.True(road.Server.Roles.SendRecord(user));
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        road.Until(() => me.GetLevel() == 5 && me.GetGlobel() == 500_000 && PlayerRole.Instance.TableManager.IsCanJoinTable(1, false) == Fish.Config.TableError.TE_Sucess);
    }

    protected static SceneLogic? RunningScene() =>
        LogicManager.Instance.ActiveLogicData?.LogicObj is SceneLogic { InitCompletion: true } running && SceneRuntime.SceneLogic == running ? running : null;

    /// <summary>
    /// Points the store's verification at this road's web service and its store key, and keeps the
    /// road's receipts in memory: a refused receipt left in the shared preferences would be retried
    /// by every later road and hold up its purchases.
    /// </summary>
    protected sealed class StoreAtRoad : IDisposable
    {
        private readonly DeploymentSettings m_Saved = DeploymentSettings.Current;
        private readonly IReceiptPrefs m_SavedPrefs = SdkManager.instance.Prefs;

        public StoreAtRoad(Road road)
        {
            SdkManager.instance.Prefs = new Fish.Client.Tests.Platform.RecordingPrefs();
            var web = new Uri(road.Server.HttpBase);
            DeploymentSettings.Current = m_Saved with
            {
                ConfigUrl = new ServiceAddress { Scheme = "http", Host = web.Host, Port = web.Port, Path = Fish.Server.Http.HttpEndpoints.ConfigBase },
                TestStoreKey = road.Server.Settings.Shared.TestStoreKey,
            };
        }

        public void Dispose()
        {
            DeploymentSettings.Current = m_Saved;
            SdkManager.instance.Prefs = m_SavedPrefs;
        }
    }

    /// <summary>Inside the time-limited activity (from 10:00 on 6 March 2026, for 58 hours), at noon.</summary>
    protected static readonly DateTime ms_InsideTimeLimit = new(2026, 3, 6, 12, 0, 0);

    /// <summary>
    /// A guest logged on with the earlier lobby set, the server's clock at <see cref="ms_InsideTimeLimit"/>,
    /// once the set's start-up has finished.
    /// </summary>
    protected static async Task<(Road Road, WireLog Wire)> InEarlierHall(Action<System.Text.Json.Nodes.JsonObject>? settings = null,
        Func<INetClient, INetClient>? wrap = null)
    {
        SystemTime.Instance.ServerDiffSec = 0;
        try
        {
            var (road, wire) = await InHallOnTheWire(json =>
            {
                json["clockStart"] = ms_InsideTimeLimit.ToString("s", CultureInfo.InvariantCulture);
                settings?.Invoke(json);
            }, wrap, onHost: static () => ClientStartup.EarlierLobby = true);
            try
            {
                road.Until(() => HallRunTimeInfo.IsHallInfoInitCompletion() && HallRunTimeInfo.Login_UI is { MainWind.IsBuilt: true }
                    && SystemTime.Instance.ServerDiffSec != 0 && NetServices.Instance.QueuedCount == 0);
                return (road, wire);
            }
            catch
            {
                await road.DisposeAsync();
                throw;
            }
        }
        finally
        {
            // Only the lobby made during the log-on reads the option; later tests see the live lobby again.
            ClientStartup.EarlierLobby = false;
        }
    }

    /// <summary>
    /// A guest in the lobby whose connections run through a <see cref="WireLog"/>, each inside what
    /// <paramref name="wrap"/> makes of it; with <paramref name="shown"/>, once the main pane is up
    /// for its buttons, not only made. <paramref name="onHost"/> runs once the client's host exists,
    /// before the log-on: start flags are the host's own, so they are set there.
    /// </summary>
    protected static async Task<(Road Road, WireLog Wire)> InHallOnTheWire(Action<System.Text.Json.Nodes.JsonObject>? settings = null,
        Func<INetClient, INetClient>? wrap = null, bool shown = false, Action? onHost = null)
    {
        Road road = await Road.Start(settings, admin: true);
        onHost?.Invoke();
        var wire = new WireLog(NetServices.Instance);
        NetServices.Instance.ClientFactory = tcp =>
        {
            INetClient plain = tcp ? new TCPClient(wire, NetHooks.Default) : new UDPClient(wire, NetHooks.Default);
            return wrap?.Invoke(plain) ?? plain;
        };
        try
        {
            PlayerRole.Instance.OnUserLogout();
            road.UntilLogon().AutoLogon(true);
            road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL
                && UIManager.instance.FindPane(typeof(UIMainPanel)) is { } main && (!shown || main.gameObject.activeInHierarchy));
            return (road, wire);
        }
        catch
        {
            // A log-on that never came still ends the server and the client.
            await road.DisposeAsync();
            throw;
        }
    }

    /// <summary>The road's guest as the cases address it: the admin route, its record and its id.</summary>
    protected static (HttpClient Admin, RoleMe Me, uint User) TheGuest(Road road)
    {
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        return (road.Admin, me, me.GetUserID());
    }

    protected static readonly DateTime MatchDay = new(2030, 1, 7, 10, 5, 0);
}
