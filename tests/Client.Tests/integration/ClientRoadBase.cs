using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.Logon;
using Fish.Config.Settings;
using Fish.Server;
using Fish.Server.Net;
using Fish.Server.Settings;

namespace Fish.Client.Tests.Integration;

/// <summary>
/// What every client road shares: a local server in this process on free ports, the whole client on a
/// headless host brought up through the shell against it, and the clean-up of both. Each road class is a
/// class of its own, so xUnit runs road classes side by side, each road on its own host and server.
/// The trait picks every road for a run: <c>--filter "Suite=ClientRoad"</c>.
/// </summary>
[Trait("Suite", "ClientRoad")]
public abstract partial class ClientRoadBase : IAsyncLifetime, IDisposable
{
    // A hang guard, not a budget: with a CPU hog on half the run's cores a quick start of the two-hundred-trip
    // road and an achievement row's push each took over 30 s.
    protected const int LimitMs = 60000;

    // Roads at once in this process. Each runs a server and a whole client whose frame loop keeps a
    // core busy, and waits on hang deadlines: with a road per test thread on a small machine
    // (three test processes share it in CI) the frames starve and the deadlines break. A quarter of the cores
    // keeps room for the servers' threads and the other test classes (half was too many: the fast set in one
    // process at 15 threads broke four road waits); a test waits for a place before
    // its first frame, so the wait counts against no deadline.
    private static readonly SemaphoreSlim ms_Places = new(Math.Max(2, Environment.ProcessorCount / 4));
    private bool m_Placed;

    // The client of the test's first road, made with the test class: xUnit makes it on the test's own
    // flow, so its host (and error guard) is current there from the start and across the test's awaits.
    // A road is made inside awaited helpers, whose caller's flow would never carry a host made there:
    // beside other tests that flow reached a neighbour's world or none. The helpers' flows descend
    // from the test's and take this client from it.
    private static readonly AsyncLocal<StrongBox<ClientHarness?>> ms_Prepared = new();
    private readonly StrongBox<ClientHarness?> m_Prepared;

    protected ClientRoadBase()
    {
        m_Prepared = new StrongBox<ClientHarness?>(NewClient());
        ms_Prepared.Value = m_Prepared;
    }

    /// <summary>Waits for a place among the roads running at once (awaited, so the test thread serves other tests meanwhile).</summary>
    public async Task InitializeAsync()
    {
        await ms_Places.WaitAsync();
        m_Placed = true;
    }

    public Task DisposeAsync() => Task.CompletedTask;

    /// <summary>Ends the prepared client when no road took it, and gives the place back.</summary>
    public void Dispose()
    {
        m_Prepared.Value?.Dispose();
        if (m_Placed)
            ms_Places.Release();
    }

    // The server runs on real time: the client's connections must see real time pass during a long frame
    // (a scene built in one frame on a busy machine took over five seconds, and the receive time-out
    // ended a connection whose heart-beats had all arrived).
    private static ClientHarness NewClient() => new(recording: false, clock: new Fish.Engine.ManualClock(flowsWithWall: true));

    /// <summary>The test's prepared client once; a later road of the test makes its own.</summary>
    private static ClientHarness? TakePrepared()
    {
        StrongBox<ClientHarness?>? box = ms_Prepared.Value;
        ClientHarness? client = box?.Value;
        box?.Value = null;
        return client;
    }

    protected static readonly string RepoRoot = EndToEndTests.RepoRoot;

    /// <summary>
    /// The time the client's logic runs at, in seconds: the tick its last frame read. The game's own timers (the
    /// cannon's interval, the full pool's wait, the clear pause, the lottery's steps) add up these ticks'
    /// differences, while the engine's frame time clamps a long frame; on a busy machine the two part by the
    /// excess of every long frame, so a test that times one of those timers reads this. NaN off the host's flow.
    /// </summary>
    protected static float LogicTime => SceneMain.Instance is { } main ? main.m_FrameTick * 0.001f : float.NaN;

    /// <summary>The log-on's services and the server addresses a road's client learnt, back to a fresh client's.</summary>
    protected static void ResetLogon(uint clientVer)
    {
        LogonServices.Reset();
        GlobalLogon.Reset();
        LogonRuntime.Shutdown();
        ServerSetting.ServerList = [];
        ServerSetting.HallServerIP = null;
        ServerSetting.HallServerPort = 0;
        ServerSetting.NewIP = 0;
        ServerSetting.NewPort = 0;
        ServerSetting.ClientVer = clientVer;
    }

    /// <summary>
    /// A started server, a client brought up on a headless host, and the clean-up of both. The road is
    /// made inside awaited helpers, whose flow its host does not leave: each of its members makes the
    /// host (and its error guard) current on the caller's flow first, so the test's own reads after the
    /// first one, and the frames and threads they start, are this client's.
    /// </summary>
    protected sealed class Road : IAsyncDisposable
    {
        private readonly ClientHarness m_Client;
        private readonly uint m_ClientVer;
        private HttpClient? m_Admin;

        private readonly Func<Task<LocalServer>> m_StartAgain;
        private readonly string m_Folder;

        private readonly ServerLogTail m_ServerLog;

        private Road(LocalServer server, ClientHarness client, uint clientVer, Func<Task<LocalServer>> startAgain, string folder, ServerLogTail serverLog)
        {
            Server = server;
            m_ServerLog = serverLog;
            m_Client = client;
            m_ClientVer = clientVer;
            m_StartAgain = startAgain;
            m_Folder = folder;
        }

        public LocalServer Server { get; private set; }

        /// <summary>
        /// Stops the server and starts it again on the same data folder and settings; the road's settings
        /// must name fixed ports (from <c>RestartPorts</c>) for the client to find it again.
        /// </summary>
        public async Task RestartServer()
        {
            await Server.DisposeAsync();
            Server = await m_StartAgain();
        }

        /// <summary>The server's admin route (a road started with it), open until the road ends.</summary>
        public HttpClient Admin => m_Admin ??= AdminClient(this);

        public static async Task<Road> Start(Action<JsonObject>? settings = null, bool admin = false, Microsoft.Extensions.Logging.ILoggerProvider? logging = null)
        {
            string folder = Path.Combine(Path.GetTempPath(), "fish-client-road", Guid.NewGuid().ToString("N"));
            ClientHarness client = TakePrepared() ?? NewClient();
            var serverLog = new ServerLogTail(logging);
            LocalServer server;
            try
            {
                server = await StartServer(settings, admin, serverLog, folder);
            }
            catch
            {
                client.Dispose();
                throw;
            }
            uint clientVer = ServerSetting.ClientVer;
            try
            {
                GlobalLogon.Reset();
                LogonServices.Reset();
                // The shell updates the language archive from this server's configuration service first.
                ShellStart.BuildAndHandOver(client, ShellStart.Against(server.HttpBase));
                // The first frame after the hand-over starts the root, which reads the inner version
                // record; its server list then names this server's log-on port instead of the fixed one.
                client.Host.Tick();
                Assert.NotEmpty(ServerSetting.ServerList);
                ServerSetting.ServerList = [new Fish.Config.Settings.ServerIPData { IP = "127.0.0.1", Port = (ushort)server.LogonPort }];
                SceneMain.IsUserOldServer = false;
                return new Road(server, client, clientVer, () => StartServer(settings, admin, serverLog, folder), folder, serverLog);
            }
            catch
            {
                client.Dispose();
                await server.DisposeAsync();
                throw;
            }
        }

        /// <summary>Error lines the test brings about by design (a picture address no server answers, say).</summary>
        public void ExpectErrors(Func<string, bool> match)
        {
            m_Client.MakeCurrent();
            m_Client.ExpectErrors(match);
        }

        /// <summary>The headless host the client runs on (scripted input attaches here).</summary>
        public Fish.Engine.HeadlessHost Host => m_Client.Host;

        /// <summary>Moves the client's clock between two frames, as a stall of the device does.</summary>
        public void Advance(TimeSpan by)
        {
            m_Client.MakeCurrent();
            m_Client.Advance(by);
        }

        /// <summary>Moves the client's dates only, as a date set on the device: frames and ticks go on as they were.</summary>
        public void ShiftWall(TimeSpan by)
        {
            m_Client.MakeCurrent();
            m_Client.Host.Clock.ShiftWall(by);
        }

        /// <summary>Frames with real time in them until the log-on logic is active.</summary>
        public LogonLogic UntilLogon()
        {
            Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_LOGON && LogonRuntime.LogonLogic is not null);
            return LogonRuntime.LogonLogic!;
        }

        /// <summary>Frames with real time in them until <paramref name="done"/>; <paramref name="what"/> says, on a time-out, what the wait had seen.</summary>
        public void Until(Func<bool> done, Func<string>? what = null)
        {
            m_Client.MakeCurrent();
            var watch = Stopwatch.StartNew();
            while (!done())
            {
                if (watch.ElapsedMilliseconds > LimitMs)
                    throw new TimeoutException("not reached" + (what is null ? "" : ": " + what()) + "; active logic " + LogicManager.Instance.ActiveLogicType + ", log-on state " + LogonRuntime.LogonLogic?.State + Recent());
                // The clock flows with the wall and each frame takes what it moved: a delta of the test's own
                // measuring on top would run the client's timers ahead of the server's.
                m_Client.Host.Tick(0.001f);
                Thread.Sleep(2);
            }
        }

        /// <summary>
        /// Frames of a fixed step until done, for a timed window left alone: the client's clock runs up to
        /// <see cref="FramesPace"/> times the wall clock, and no faster.
        /// </summary>
        public void Frames(Func<bool> done, float step = 1f / 60f)
        {
            m_Client.MakeCurrent();
            var watch = Stopwatch.StartNew();
            double clockMs = 0;
            while (!done())
            {
                if (watch.ElapsedMilliseconds > LimitMs)
                    throw new TimeoutException("not reached at frame time " + Fish.Engine.Time.time + Recent());
                m_Client.Host.Tick(step);
                Pace(watch, ref clockMs, step);
            }
        }

        /// <summary>After a frame of <paramref name="step"/> seconds: waits until the client's clock is no more than <see cref="FramesPace"/> times the wall clock ahead.</summary>
        public static void Pace(Stopwatch watch, ref double clockMs, float step)
        {
            clockMs += step * 1000.0;
            Thread.Sleep(Math.Max(2, (int)(clockMs / FramesPace - watch.ElapsedMilliseconds)));
        }

        // The connection ends after 5 s of its own clock without a datagram, and an idle server sends
        // its keep-alive once a wall second: a client clock that ran six times the wall clock (fast
        // frames on a quiet machine) timed out between two of them while a round's display ran.
        private const double FramesPace = 3;

        /// <summary>What the client and the server logged last, for a wait that timed out.</summary>
        private string Recent()
        {
            var client = Fish.Engine.EngineLog.Entries().TakeLast(30).Select(static e => "  " + e.Frame + " " + e.Level + ": " + FirstLine(e.Text));
            var server = m_ServerLog.Lines().Select(static l => "  " + l);
            return "\nclient log, last lines:\n" + string.Join("\n", client) + "\nserver log, last lines:\n" + string.Join("\n", server);
        }

        // A whole document logged as one entry (a configuration reply) would bury the lines after it.
        private static string FirstLine(string text)
        {
            int end = text.IndexOf('\n', StringComparison.Ordinal);
            string line = end < 0 ? text : text[..end];
            return line.Length <= 160 ? line : line[..160];
        }

        public async ValueTask DisposeAsync()
        {
            m_Admin?.Dispose();
            m_Client.MakeCurrent();
            // The lobby would answer the drop with a reconnection: it lets go of the connection first.
            NetServices.Instance.ClearCmdAndHandler();
            NetServices.Instance.Disconnect();
            // A road that logged its connections hands the next one the plain transports.
            NetServices.Instance.ClientFactory = null;
            // An unexpected error line fails the road when its client ends; what both sides logged last says
            // why, and the server stops all the same.
            string recent = Recent();
            Fish.Engine.UnexpectedEngineErrorException? failed = null;
            try
            {
                m_Client.Dispose();
            }
            catch (Fish.Engine.UnexpectedEngineErrorException e)
            {
                failed = e;
            }
            ResetLogon(m_ClientVer);
            await Server.DisposeAsync();
            // Some hundred roads a run would otherwise leave their stores in the temporary folder.
            try
            {
                Directory.Delete(m_Folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file still held for a moment: the folder is a temporary one.
            }
            if (failed is not null)
                throw new Fish.Engine.UnexpectedEngineErrorException([.. failed.Lines, recent]);
        }
    }

    /// <summary>
    /// Starts the server on a flow of its own: the test's flow carries the client's host, and the server's
    /// threads and tasks, which would inherit it, belong to no host.
    /// </summary>
    private static Task<LocalServer> StartServer(Action<JsonObject>? edit, bool admin, Microsoft.Extensions.Logging.ILoggerProvider? logging, string folder)
    {
        using (ExecutionContext.SuppressFlow())
            return Task.Run(() => StartServerHere(edit, admin, logging, folder));
    }

    private static async Task<LocalServer> StartServerHere(Action<JsonObject>? edit, bool admin, Microsoft.Extensions.Logging.ILoggerProvider? logging, string folder)
    {
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoRoot, "server", ServerSettings.FileName)),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        // Every listener takes an ephemeral port; the log-on accept names the game server's bound ones.
        var ports = json["ports"]!.AsObject();
        foreach (string name in ports.Select(static p => p.Key).ToList())
            ports[name] = 0;
        json["dataFolder"] = folder;
        json["assetRoot"] = Path.Combine(RepoRoot, "assets");
        json["seed"] = 1234;
        // No box fish, item cards or drops unless a road asks for them: the roads count the gold and items they see.
        json["battle"]!["cardShare"] = 0;
        json["battle"]!["dropShare"] = 0;
        json["battle"]!["boxFishSeconds"] = 0;
        // Nor bots' skills: a cannon skill cools every seat's first slot, which the skill roads tap on their own clock.
        json["battle"]!["botSkillChance"] = 0;
        edit?.Invoke(json);
        var settings = ServerSettings.Parse(json.ToJsonString());
        settings.BaseDirectory = folder;
        var server = LocalServer.Create(settings, new NetSettings(), admin, logging);
        await server.StartAsync();
        return server;
    }
}
