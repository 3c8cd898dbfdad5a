using System.Collections.Concurrent;
using System.Net;
using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Files;
using Fish.Server.Game;
using Fish.Server.Game.Economy;
using Fish.Server.Http;
using Fish.Server.Http.Platform;
using Fish.Server.Logon;
using Fish.Server.MiniGames;
using Fish.Server.Net;
using Fish.Server.Report;
using Fish.Server.Settings;
using Fish.Server.Social;
using Fish.Server.Storage;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Fish.Server;

/// <summary>
/// The whole local server in one process: log-on server, game server (hand-shake and reliable UDP),
/// file server, report sink and the HTTP services, around one SQLite store. Runs on the Generic
/// Host of ASP.NET Core; tests start it in-process with free ports and their own data folder.
/// </summary>
public sealed class LocalServer : IAsyncDisposable
{
    private readonly WebApplication m_App;
    private readonly ILogger m_Log;
    private readonly ConcurrentDictionary<UdpSession, UdpPeer> m_UdpPeers = new();
    private TcpCommandServer? m_Logon;
    private ReliableUdpServer? m_Game;
    private FileService? m_Files;
    private ReportSink? m_Reports;
    private FaultRelay? m_Relay;
    private readonly CancellationTokenSource m_Stop = new();
    private Task? m_Ticker;

    private LocalServer(WebApplication app, ServerSettings settings, NetSettings net)
    {
        m_App = app;
        Settings = settings;
        NetSettings = net;
        m_Log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Server");
        Store = app.Services.GetRequiredService<Store>();
        Logon = app.Services.GetRequiredService<LogonService>();
        GameLogon = app.Services.GetRequiredService<GameLogonService>();
        Time = app.Services.GetRequiredService<ServerTime>();
        Tables = app.Services.GetRequiredService<GameTables>();
        Roles = app.Services.GetRequiredService<RoleService>();
        // The request services take their command codes when they are made.
        var records = app.Services.GetRequiredService<RoleRequests>();
        Rooms = app.Services.GetRequiredService<TableService>();
        Battle = app.Services.GetRequiredService<TableManager>();
        MiniGames = app.Services.GetRequiredService<MiniGameTables>();
        records.RecordSent += Battle.Refresh;
        // The chest follows the scene: the client sets its window up again after the record and the fish.
        var chests = app.Services.GetRequiredService<ChestService>();
        records.RecordSent += chests.Restore;
        Roles.Tables = Battle;
        if (Battle.Rules is { } rules)
        {
            var matches = app.Services.GetRequiredService<MatchService>();
            Battle.MatchPlayed = (user, month, score, gold) => matches.Adjust(user, month, score, gold, tell: false);
            matches.MatchGoldMoved = Battle.MatchGoldMoved;
            Battle.Accounting = new CatchAccounting(Roles, app.Services.GetRequiredService<LotteryService>(), Store, rules, user => Rooms.MatchOf(user) != 0,
                app.Services.GetRequiredService<ILoggerFactory>().CreateLogger<CatchAccounting>());
            var loot = new TableLoot(settings.Battle, Tables.Config.m_ChestInfo, new RecordLoot(chests, Roles.Rewards), Battle.Record);
            Battle.TableCreated += loot.Attach;
            _ = new SeatGrants(Battle.Commands, Store, Tables.Config, settings.Economy, () => Time.UnixSeconds,
                () => GameLogon.GameDay(Time.Now).Ticks / TimeSpan.TicksPerDay);
        }
        GameLogon.ReturnedToTable += userId =>
        {
            Roles.SendRecord(userId);
            Battle.Refresh(userId);
            chests.Restore(userId);
        };
        app.Services.GetRequiredService<GuestRegistration>();
        foreach (var service in ms_EconomyServices)
            app.Services.GetRequiredService(service);
        foreach (var service in ms_GoalServices)
            app.Services.GetRequiredService(service);
        foreach (var service in ms_SocialServices)
            app.Services.GetRequiredService(service);
    }

    private static readonly Type[] ms_SocialServices =
    [
        typeof(SocialBook), typeof(MailService), typeof(RelationService), typeof(RequestService), typeof(ChatService), typeof(GiftService),
        typeof(SearchService), typeof(NoticeService), typeof(CharmService),
    ];

    private static readonly Type[] ms_EconomyServices =
    [
        typeof(InventoryService), typeof(ProfileRequests), typeof(IdentityService), typeof(ShopService), typeof(RechargeService), typeof(ExchangeCodes),
    ];

    private static readonly Type[] ms_GoalServices =
    [
        typeof(GoalService), typeof(CheckInService), typeof(TitleService), typeof(LauncherService), typeof(OnlineRewardService), typeof(ChestService),
        typeof(LotteryService), typeof(TurntableService), typeof(MatchService), typeof(RankService), typeof(TablePushes),
    ];

    public ServerSettings Settings { get; }
    public NetSettings NetSettings { get; }
    public Store Store { get; }
    public LogonService Logon { get; }
    public GameLogonService GameLogon { get; }

    /// <summary>The game tables and gameplay settings of the server's own, in the default language.</summary>
    public GameTables Tables { get; }

    /// <summary>The record book: every record change outside the battle, with its push.</summary>
    public RoleService Roles { get; }

    /// <summary>The fishing tables: joins, leaves, seats and bots.</summary>
    public TableService Rooms { get; }

    /// <summary>The live tables: fish, shots, catches and the gold book.</summary>
    public TableManager Battle { get; }

    /// <summary>The mini-game tables: the card game, the forest dance and the car race.</summary>
    public MiniGameTables MiniGames { get; }

    /// <summary>Where game services take their command codes.</summary>
    public GameCommands Commands => m_App.Services.GetRequiredService<GameCommands>();

    /// <summary>The lottery's score and draw; the catch accounting feeds it.</summary>
    public LotteryService Lottery => m_App.Services.GetRequiredService<LotteryService>();

    /// <summary>The avatar upload of the game connection.</summary>
    public Fish.Server.Avatars.AvatarService Avatars => m_App.Services.GetRequiredService<Fish.Server.Avatars.AvatarService>();
    public ServerTime Time { get; }

    /// <summary>The store log-on check, receipt verification (with its ledger) and Facebook reports.</summary>
    public PlatformEndpoints Platform => m_App.Services.GetRequiredService<PlatformEndpoints>();
    public IServiceProvider Services => m_App.Services;

    public int LogonPort => m_Logon?.Port ?? 0;
    public int HandshakePort => m_Game?.HandshakePort ?? 0;
    public int GamePort => m_Game?.UdpPort ?? 0;
    public int FilePort => m_Files?.Port ?? 0;

    /// <summary>The pack servers, the legacy FTP listener and the packs they publish.</summary>
    public FileService? Files => m_Files;
    public int ReportPort => m_Reports?.Port ?? 0;
    public ReliableUdpServer? Game => m_Game;

    /// <summary>The UDP fault relay in front of the game port, when a UDP fault is switched on.</summary>
    public FaultRelay? Relay => m_Relay;

    /// <summary>The base address of the first HTTP listener ("http://127.0.0.1:port").</summary>
    public string HttpBase { get; private set; } = "";

    /// <summary>The port of the admin listener ("--admin" only; -1 without).</summary>
    public int AdminPort { get; private set; } = -1;

    /// <summary>http://127.0.0.1:port of the admin listener.</summary>
    public string AdminBase => "http://127.0.0.1:" + AdminPort.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private Func<int> m_AdminListener = static () => -1;

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<TcpCommandConnection, TcpPeer> m_TcpPeers = [];

    /// <param name="settings">The server settings; relative folders start from the settings file's folder.</param>
    /// <param name="logging">Extra log output (tests read what the server logged).</param>
    public static LocalServer Create(ServerSettings settings, NetSettings net, bool admin = false, ILoggerProvider? logging = null)
    {
        // The data folder is created on first start; it doubles as the host's content root.
        Directory.CreateDirectory(settings.DataPath);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = settings.DataPath });
        builder.WebHost.UseKestrelCore();
        builder.Services.AddRoutingCore();
        builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
        // Framework request logs carry query strings, which may hold tokens.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        if (logging is not null)
            builder.Logging.AddProvider(logging);
        ListenOptions? adminListener = null;
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            foreach (int port in HttpPorts(settings))
                kestrel.Listen(IPAddress.Loopback, port);
            // The admin group answers on a listener of its own, free port or not, so no other
            // port's client reaches it.
            if (admin)
                kestrel.Listen(IPAddress.Loopback, settings.Ports.Admin, listen => adminListener = listen);
        });

        var random = new ServerRandom(settings.Seed);
        var time = new ServerTime(settings.TimeScale, settings.ClockStart);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(random);
        builder.Services.AddSingleton(time);
        builder.Services.AddSingleton(sp =>
        {
            var store = new Store(settings.DataPath);
            store.StartCheckpoints(sp.GetRequiredService<ILoggerFactory>().CreateLogger("Store"));
            return store;
        });
        builder.Services.AddSingleton(sp => new TicketBook(random, TimeSpan.FromSeconds(settings.Logon.TicketSeconds), sp.GetRequiredService<Store>()));
        builder.Services.AddSingleton<FacebookTokens>();
        builder.Services.AddSingleton<LogonService>();
        builder.Services.AddSingleton<GameCommands>();
        builder.Services.AddSingleton<GameLogonService>();
        builder.Services.AddSingleton(sp => GameTables.Load(settings, sp.GetRequiredService<ILoggerFactory>().CreateLogger("Tables")));
        builder.Services.AddSingleton<RoleService>();
        builder.Services.AddSingleton(sp => sp.GetRequiredService<RoleService>().Rewards);
        builder.Services.AddSingleton<RoleRequests>();
        builder.Services.AddSingleton<TableService>();
        builder.Services.AddSingleton<GuestRegistration>();
        builder.Services.AddSingleton(sp =>
        {
            var log = sp.GetRequiredService<ILoggerFactory>().CreateLogger("Battle");
            var rules = BattleRules.Load(sp.GetRequiredService<GameTables>(), settings.AssetPath, settings.Battle, log);
            return new TableManager(rules, new GoldBook(sp.GetRequiredService<Store>()), sp.GetRequiredService<GameLogonService>(),
                sp.GetRequiredService<TableService>(), time, settings.Seed, log, settings.Logon.ReconnectGraceSeconds);
        });
        foreach (var service in ms_EconomyServices)
            builder.Services.AddSingleton(service);
        foreach (var service in ms_GoalServices)
            builder.Services.AddSingleton(service);
        foreach (var service in ms_SocialServices)
            builder.Services.AddSingleton(service);
        builder.Services.AddSingleton(sp =>
        {
            var log = sp.GetRequiredService<ILoggerFactory>().CreateLogger("MiniGames");
            var rules = MiniGameRules.Load(sp.GetRequiredService<GameTables>().Config.m_MiNiGameConfig, settings.MiniGames);
            var sink = new ServerMiniGameSink(sp.GetRequiredService<GameLogonService>(), sp.GetRequiredService<TableService>(), sp.GetRequiredService<TableManager>());
            return new MiniGameTables(rules, new GoldBook(sp.GetRequiredService<Store>()), sink, time, settings.Seed, log);
        });
        builder.Services.AddSingleton<Fish.Server.Avatars.AvatarService>();
        builder.Services.AddSingleton(settings.Platform);
        builder.Services.AddSingleton(sp => new ReceiptLedger(Path.Combine(settings.DataPath, "receipts.db"), sp.GetRequiredService<ServerTime>()));
        builder.Services.AddSingleton<PlatformEndpoints>();
        builder.Services.AddSingleton(new Fish.Server.Bundles.BundleEndpoints(settings.BundlePath, settings.Faults.Bundles));
        builder.Services.AddSingleton(sp => new ReportInbox(settings.DataPath, sp.GetRequiredService<Store>(), time, sp.GetRequiredService<ILogger<ReportInbox>>()));

        var app = builder.Build();
        HttpEndpoints.UseRequestLog(app, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Requests"));
        HttpEndpoints.UseFaults(app, settings.Faults.Http);
        var server = new LocalServer(app, settings, net);
        HttpEndpoints.Map(app, settings, () => server.HttpBase + HttpEndpoints.ConfigBase + "/language.zip", () => server.HttpBase);
        server.Platform.Map(app);
        var bundles = app.Services.GetRequiredService<Fish.Server.Bundles.BundleEndpoints>();
        bundles.Map(app);
        if (admin)
        {
            server.m_AdminListener = () => adminListener?.IPEndPoint?.Port ?? -1;
            AdminEndpoints.Map(app, settings.Shared.AdminToken, () => server.AdminPort, server.Time, server.GameLogon, server.Roles, server.Rooms, server.Battle);
        }
        return server;
    }

    private static IEnumerable<int> HttpPorts(ServerSettings settings)
    {
        var ports = new List<int> { settings.Ports.Config, settings.Ports.Web, settings.Ports.Publish };
        // Free ports (0) need only one listener: the paths keep the services apart.
        return ports.Contains(0) ? [0] : ports.Distinct();
    }

    public async Task StartAsync(CancellationToken cancel = default)
    {
        if (!NetCmdMapping.GlobalInit())
            throw new InvalidOperationException("The command registry did not initialise.");
        PrepareData();
        GameLogon.ResetSeconds = Tables.ResetSeconds;
        GameLogon.Tick();
        StartListeners();
        m_Ticker = Tick(m_Stop.Token);
        Battle.Start();
        MiniGames.Start();
        await m_App.StartAsync(cancel).ConfigureAwait(false);
        var addresses = m_App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        HttpBase = addresses.First().Replace("localhost", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        AdminPort = m_AdminListener();
        if (AdminPort > 0)
            HttpBase = addresses.Select(static a => a.Replace("localhost", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/'))
                .First(a => new Uri(a).Port != AdminPort);
        m_Log.LogInformation(
            "Local server up: log-on {Logon}, hand-shake {Handshake}, game {Game}/udp, files {Files}, reports {Reports}, http {Http}",
            LogonPort, HandshakePort, GamePort, FilePort, ReportPort, string.Join(" ", addresses));
    }

    private async Task Tick(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1));
        try
        {
            while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false))
                TickOnce();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A failed second (the store busy or gone) is logged; the day turn is tried again on the next.</summary>
    private void TickOnce()
    {
        try
        {
            GameLogon.Tick();
        }
        catch (Exception e)
        {
            m_Log.LogError(e, "The server tick failed");
        }
    }

    /// <summary>Runs until the host is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => m_App.WaitForShutdownAsync();

    private void PrepareData()
    {
        Directory.CreateDirectory(Settings.DataPath);
        CopyContent();
        bool fresh = Store.CountAccounts() == 0;
        bool seeding = Settings.Logon.Fixtures && fresh;
        if (seeding)
            Fixtures.Create(Store, Settings, Time);
        if (fresh && Settings.Game.SeedRankedPlayers)
            RankSeeds.Create(Store, Settings.Economy, Time.UnixSeconds);
        // The day's lists were written before the first players existed: written again, as the
        // rank writer does at a day's turn, the first day lists them and takes their week places.
        if (fresh)
        {
            var ranks = m_App.Services.GetRequiredService<RankService>();
            ranks.WriteDay(ranks.GameDay(Time.Now));
        }
        if (Settings.Logon.Fixtures)
            Fish.Server.Avatars.SampleAvatars.Publish(Store, Avatars.ImageFolder, seeding);
    }

    /// <summary>Authored content (lobby configuration) goes into a data folder that lacks it; edits there are kept.</summary>
    private void CopyContent()
    {
        string source = Path.Combine(AppContext.BaseDirectory, "Content");
        if (!Directory.Exists(source))
            return;
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Settings.DataPath, Path.GetRelativePath(source, file));
            if (File.Exists(target))
                continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private void StartListeners()
    {
        var logger = m_App.Services.GetRequiredService<ILoggerFactory>();
        var netLog = logger.CreateLogger("Net");
        Action<string> logNet = text => netLog.LogInformation("{Text}", text);

        if (!Settings.Faults.Logon.Refuse)
        {
            m_Logon = new TcpCommandServer(NetSettings, Settings.Ports.Logon) { Log = logNet, CloseAfterBytes = Settings.Faults.Logon.CloseAfterBytes };
            // One peer per connection: the log-on service counts each connection's requests on it.
            m_Logon.CommandReceived = (connection, cmd) => Logon.Handle(m_TcpPeers.GetValue(connection, static c => new TcpPeer(c)), cmd);
            m_Logon.Start();
        }

        m_Game = new ReliableUdpServer(NetSettings, Settings.Ports.Handshake, Settings.Ports.Game)
        {
            Log = logNet, Undecoded = MiniGameTables.ReadUndecoded,
        };
        Logon.GamePorts = (m_Game.HandshakePort, m_Game.UdpPort);
        m_Game.SessionOpened = session =>
        {
            var peer = m_UdpPeers[session] = new UdpPeer(session);
            session.Resync = (s, held) => Resync(peer, s, held);
        };
        m_Game.SessionEnded = session =>
        {
            if (m_UdpPeers.TryRemove(session, out var peer))
            {
                if (GameLogon.UserOf(peer) is { } user)
                    MiniGames.LeaveAll(user);
                GameLogon.SessionEnded(peer);
            }
        };
        m_Game.CommandReceived = (session, cmd) =>
        {
            var peer = m_UdpPeers.GetOrAdd(session, s => new UdpPeer(s));
            if (GameLogon.UserOf(peer) is { } user)
            {
                if (Avatars.Handle(peer, user, cmd) || Battle.TryPost(user, cmd) || MiniGames.TryPost(user, cmd))
                    return;
                // Sitting down to fish takes the player off his mini-game table; his stakes stay on the round.
                if (cmd.GetCmdType() == NetCmdType.CMD_CL_JoinTable)
                    MiniGames.LeaveAll(user);
            }
            if (!GameLogon.Handle(peer, cmd))
                session.End();
        };
        m_Game.Start();
        var udp = Settings.Faults.Udp;
        if (udp.Active)
        {
            m_Relay = new FaultRelay(new IPEndPoint(IPAddress.Loopback, m_Game.UdpPort), Settings.Seed, udp.Loss, udp.Duplicate, udp.Reorder,
                udp.StallMs, udp.StallEveryMs);
            m_Relay.Start();
            m_Game.AdvertisedUdpPort = m_Relay.Port;
        }

        if (!Settings.Faults.Report.Refuse)
        {
            var inbox = m_App.Services.GetRequiredService<ReportInbox>();
            var reportLog = logger.CreateLogger("Reports");
            m_Reports = new ReportSink(Settings.Ports.Report, text => reportLog.LogInformation("{Text}", text));
            m_Reports.Received += inbox.Keep;
        }

        // Bound after the log-on and report listeners: the version list names their ports.
        m_Files = new FileService(Settings, logger, LogonPort == 0 ? Settings.Ports.Logon : LogonPort, ReportPort == 0 ? Settings.Ports.Report : ReportPort);
        m_Files.Start();
    }

    /// <summary>
    /// The end of a join's burst window: a seated player's held fish groups become their fish as they
    /// swim now, made on the table thread; anything else leaves as it waited.
    /// </summary>
    private void Resync(UdpPeer peer, UdpSession session, List<NetCmdFish> groups)
    {
        if (GameLogon.UserOf(peer) is { } user && Battle.TableOf(user) is not null)
            Battle.After(() => session.Release(Battle.Resync(user, groups)));
        else
            session.Release(null);
    }

    public async ValueTask DisposeAsync()
    {
        m_Stop.Cancel();
        if (m_Ticker is not null)
            await m_Ticker.ConfigureAwait(false);
        m_Stop.Dispose();
        Battle.Dispose();
        MiniGames.Dispose();
        m_Logon?.Dispose();
        m_Game?.Dispose();
        m_Relay?.Dispose();
        m_Files?.Dispose();
        m_Reports?.Dispose();
        await m_App.StopAsync().ConfigureAwait(false);
        await m_App.DisposeAsync().ConfigureAwait(false);
    }

    private sealed class TcpPeer(TcpCommandConnection connection) : ICommandPeer
    {
        public bool Send(NetCmdBase cmd) => connection.Send(cmd);

        public void Close() => connection.Close();
    }

    private sealed class UdpPeer(UdpSession session) : ICommandPeer, IBurstGated
    {
        public void OpenBurst() => session.OpenBurst();

        public bool Send(NetCmdBase cmd) => session.Send(cmd);

        public bool SendEncoded(ReadOnlySpan<byte> command) => session.Send(command);

        public void Close() => session.End();
    }
}
