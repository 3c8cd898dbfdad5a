/*
 * Runs the log-on client over loopback sockets against a LocalServer started in the same process.
 * StartServer builds the server from the repository's settings file plus a test's edits, Client
 * points a fixture at the port that server bound, and Until runs frames until a condition holds.
 * The server must therefore be started before the client is built. Tests judge a run by what the
 * fixture's recorder holds: calls, result codes and events. GlobalLogon.Instance and the static
 * ServerSetting are shared by all clients in the process, so a session id or version set in one
 * place is seen everywhere.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Protocol;
using Fish.Server;
using Fish.Server.Net;
using Fish.Server.Settings;
using Microsoft.Extensions.Logging;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Tests.Logon;

/// <summary>Every log line of the local server.</summary>
internal sealed class ServerLog : ILoggerProvider
{
    /// <summary>
    /// Shared by all loggers of this provider; concurrent because server threads may write while
    /// others do.
    /// </summary>
    public readonly ConcurrentQueue<string> Lines = new();

    /// <summary>
    /// The category is dropped, so lines of different categories end up in one queue in the order
    /// they were written.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(ServerLog sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// This logger turns down no level, so detailed lines also reach the search for password
        /// digests.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception is appended because the usual formatter leaves it out; a null one adds
        /// nothing to the line.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            sink.Lines.Enqueue(formatter(state, exception) + exception);
    }
}

/// <summary>The final handler of these runs: the log-on service first, everything else dropped.</summary>
internal sealed class LogonFinalHandler : ICmdHandler
{
    public bool CanProcessCmd() => true;

    public bool Handle(NetCmdPack cmd) => GlobalLogon.Instance.Handle(cmd);

    public void StateChanged(NetState state)
    {
    }
}

/// <summary>
/// The tests write to process-wide state, so they join an xUnit collection: test classes in one
/// collection do not run in parallel with each other.
/// </summary>
[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
public sealed class EndToEndTests
{
    /// <summary>
    /// Found once when the type is initialised; StartServer takes the settings file and the asset
    /// folder from below it.
    /// </summary>
    internal static readonly string RepoRoot = FindRepoRoot();

    /// <summary>
    /// Returns a server that is already listening, together with its log; the caller must dispose
    /// the server. Without a folder each call gets a new one named by a GUID, so two servers share
    /// a data folder only when the caller asks for it.
    /// </summary>
    internal static async Task<(LocalServer Server, ServerLog Log)> StartServer(Action<JsonObject>? edit = null, string? folder = null, Dictionary<string, int>? fixedPorts = null)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "fish-logon-e2e", Guid.NewGuid().ToString("N"));
        // The parser rejects comments in JSON unless told to skip them.
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoRoot, "server", ServerSettings.FileName)),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        // Without fixed ports every listener takes an ephemeral one; the accept names the bound ones.
        fixedPorts ??= [];
        var ports = json["ports"]!.AsObject();
        // The names are copied to a list first, because the loop writes to the object it would
        // otherwise be enumerating. A name missing from fixedPorts gives 0, which means an
        // ephemeral port: with only "logon" fixed, all other listeners still get free ones.
        foreach (string name in ports.Select(static p => p.Key).ToList())
            ports[name] = fixedPorts.GetValueOrDefault(name);
        json["dataFolder"] = folder;
        json["assetRoot"] = Path.Combine(RepoRoot, "assets");
        json["seed"] = 1234;
        // Runs after the defaults above, so a test's edit can override any of them, and before
        // Parse, so the server sees the result.
        edit?.Invoke(json);
        var settings = ServerSettings.Parse(json.ToJsonString());
        settings.BaseDirectory = folder;
        var log = new ServerLog();
        var server = LocalServer.Create(settings, new NetSettings(), logging: log);
        await server.StartAsync();
        return (server, log);
    }

    /// <summary>
    /// Builds a client with the real network layer. Salts, address and version are set before
    /// Start, and all come from the running server: other salts would give digests that do not
    /// match the server's, and another version is refused.
    /// </summary>
    internal static LogonFixture Client(LocalServer server)
    {
        var f = new LogonFixture(fakeNet: false);
        f.R.Digest = new PasswordDigest(server.Settings.Shared.DigestSalts[0], server.Settings.Shared.DigestSalts[1], server.Settings.Shared.DigestSalts[2]);
        f.Net.FinalHandler = new LogonFinalHandler();
        // LogonPort is the port actually bound, not the 0 that the settings may hold.
        ServerSetting.ServerList = [new Fish.Config.Settings.ServerIPData { IP = "127.0.0.1", Port = (ushort)server.LogonPort }];
        ServerSetting.ClientVer = ServerSettings.VersionToUint(server.Settings.Logon.VersionId);
        f.Start();
        return f;
    }

    /// <summary>Runs frames until <paramref name="done"/>; fails after <paramref name="limitMs"/>.</summary>
    internal static void Until(LogonFixture f, Func<bool> done, int limitMs = 30000, Action? alsoEachFrame = null)
    {
        // The condition is tested before the first frame, so one that already holds runs no frame
        // at all.
        var watch = Stopwatch.StartNew();
        long last = 0;
        while (!done())
        {
            // Frame time is wall time here, so the log-on's own time-out counts as it would in play.
            long now = watch.ElapsedMilliseconds;
            // Milliseconds become seconds: 16 ms since the last frame is passed as 0.016.
            f.Frame((now - last) / 1000f);
            // Lets a test keep a second client's network going, since only f gets full frames
            // here.
            alsoEachFrame?.Invoke();
            last = now;
            if (watch.ElapsedMilliseconds > limitMs)
                throw new TimeoutException("not reached; calls: " + string.Join("|", f.R.Calls));
            // Gives the server's threads time to run between frames.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// "Forward" is the recorded sign that log-on has finished. The list only grows, so this stays
    /// true until a test clears Calls.
    /// </summary>
    internal static bool HandedOver(LogonFixture f) => f.R.Calls.Contains("Forward");

    /// <summary>
    /// One server serves the clients in turn, and each is disposed before the next is built. What
    /// an earlier block created, such as the guest, is thus still known to the server in a later
    /// one.
    /// </summary>
    [Fact]
    public async Task Account_guest_registration_and_refusals_against_the_local_server()
    {
        var (server, log) = await StartServer();
        await using var _ = server;

        using (var f = Client(server))
        {
            f.Logic.Logon(new AccountInfo { UID = "tester1", PWD = "pass123" });
            Until(f, () => HandedOver(f));
            Assert.Equal(M.UOM_Logon_NormalLogon_Sucess, f.R.Codes.Single());
            // Log-on has taken its own command handler off but left the connection open for what
            // follows.
            Assert.Null(f.Net.CmdHandler);
            Assert.True(f.Net.IsConnected);
            Assert.Equal("tester1", f.Account.AccountInfo.UID);
            // The session id that a later reconnection presents to the server.
            Assert.NotEqual(0u, GlobalLogon.Instance.OnlyID);
        }

        uint guest;
        using (var f = Client(server))
        {
            f.Logic.AutoLogon(true);
            Until(f, () => HandedOver(f));
            guest = f.Logic.UserID;
            Assert.Equal(("Guest", (byte)5), (f.Account.AccountInfo.UID, f.Account.LogonType));
        }
        using (var f = Client(server))
        {
            // No account is passed, yet the server must answer with the same user id as the guest
            // block above.
            f.Logic._FastLogon();
            Until(f, () => HandedOver(f));
            Assert.Equal(guest, f.Logic.UserID);
        }

        using (var f = Client(server))
        {
            f.Logic.RegisterLogon(new AccountInfo { UID = "newbie1", PWD = "pw1234", county = 3 });
            Until(f, () => HandedOver(f));
            Assert.Equal(M.UOM_Logon_Register_Sucess, f.R.Codes.Single());
        }

        using (var f = Client(server))
        {
            f.Logic.Logon(new AccountInfo { UID = "tester2", PWD = "wrong1" });
            Until(f, () => f.R.Codes.Count > 0);
            Assert.Equal(M.UOM_Logon_NormalLogon_Failed_4, f.R.Codes.Single());
            // The error state lasted until the UI companion's update of the same frame.
            Assert.Equal(["Event:UOM_Logon_NormalLogon_Failed_4", "CloseLoading", "CloseLoading"], f.R.Calls[^3..]);
            // The refusal leaves the logic ready for another attempt.
            Assert.Equal(LogonState.LOGON_INIT, f.Logic.State);
        }

        using (var f = Client(server))
        {
            f.Logic.Logon(new AccountInfo { UID = "tester_frozen", PWD = "pass123" });
            Until(f, () => f.R.Codes.Count > 0);
            // A frozen account yields two things: an event object with the details, and the result
            // code.
            Assert.IsType<tagLogonAccountFreezeEvent>(f.R.Events[0]);
            Assert.Equal(M.UOM_Logon_Account_Freeze_2, f.R.Codes.Single());
        }

        using (var f = Client(server))
        {
            // Not the version the server expects: a newer one is refused as an older one is.
            ServerSetting.ClientVer = ServerSettings.VersionToUint(server.Settings.Logon.VersionId) + 1;
            f.Logic.Logon(new AccountInfo { UID = "tester3", PWD = "pass123" });
            Until(f, () => f.R.Codes.Count > 0);
            Assert.Equal(M.UOM_Logon_Version_Error, f.R.Codes.Single());
            // A version refusal does not close the connection.
            Assert.True(f.Net.IsConnected);
        }

        // No digest of any password of this run in the server's log or the client's calls.
        var digests = new List<string>();
        foreach (string pw in new[] { "pass123", "pw1234", "wrong1" })
        {
            // The server's own salts are used, so these are the values it would have computed for
            // the same password.
            new PasswordDigest(server.Settings.Shared.DigestSalts[0], server.Settings.Shared.DigestSalts[1], server.Settings.Shared.DigestSalts[2])
                .ComputeCrc("", pw, out uint c1, out uint c2, out uint c3);
            foreach (uint c in new[] { c1, c2, c3 })
                digests.AddRange([c.ToString(System.Globalization.CultureInfo.InvariantCulture), c.ToString("x8", System.Globalization.CultureInfo.InvariantCulture), c.ToString("X8", System.Globalization.CultureInfo.InvariantCulture)]);
        }
        string all = string.Join("\n", log.Lines);
        Assert.DoesNotContain(digests, d => all.Contains(d, StringComparison.Ordinal));
        Assert.DoesNotContain("pass123", all, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Three_queue_words_then_the_accept()
    {
        // With queueSeconds at 3, exactly three queue events must have been recorded by the time
        // of the hand-over.
        var (server, _) = await StartServer(json => json["faults"]!["logon"]!["queueSeconds"] = 3);
        await using var owned = server;
        using var f = Client(server);
        f.Logic.Logon(new AccountInfo { UID = "tester4", PWD = "pass123" });
        Until(f, () => HandedOver(f));
        Assert.Equal(3, f.R.Events.OfType<tagQueueWriteEvent>().Count());
    }

    [Fact]
    public async Task A_server_that_cuts_the_reply_short_ends_the_log_on_in_error_well_before_the_time_out()
    {
        // Ten bytes: the accept (261) is cut inside its fields, then the server closes.
        var (server, _) = await StartServer(json => json["faults"]!["logon"]!["closeAfterBytes"] = 10);
        await using var owned = server;
        using var f = Client(server);
        var watch = Stopwatch.StartNew();
        f.Logic.Logon(new AccountInfo { UID = "tester1", PWD = "pass123" });
        bool sawError = false;
        long last = 0;
        // The frame by hand: the error state lasts only until the UI companion's update.
        while (!sawError)
        {
            Assert.True(watch.ElapsedMilliseconds < 30000, "no error; calls: " + string.Join("|", f.R.Calls));
            long now = watch.ElapsedMilliseconds;
            float delta = (now - last) / 1000f;
            f.RunRoutines();
            f.Net.Update(delta);
            // Read between the network's update and the UI's. Until tests its condition only after
            // a whole frame, when the state is back at LOGON_INIT, so it would miss the error.
            sawError = f.Logic.State == LogonState.LOGON_ERROR;
            f.Logic.Update(delta);
            f.UI.Update(delta);
            last = now;
            Thread.Sleep(2);
        }
        f.Settle();
        // The drop (5 s without data after the cut), not the 20 s time-out, ended it: no tip, no
        // reply taken, no connection left, and the panes take a new attempt.
        Assert.Equal(LogonState.LOGON_INIT, f.Logic.State);
        Assert.False(f.Net.IsConnected);
        Assert.Empty(f.R.Codes);
        Assert.Empty(f.R.Tips);
        Assert.DoesNotContain("Forward", f.R.Calls);
        Assert.Equal("CloseLoading", f.R.Calls[^1]);
    }

    [Fact]
    public async Task A_second_client_on_the_account_logs_the_first_off()
    {
        var (server, _) = await StartServer();
        await using var owned = server;
        using var first = Client(server);
        first.Logic.Logon(new AccountInfo { UID = "tester1", PWD = "pass123" });
        Until(first, () => HandedOver(first));
        // Not touched again after Init, so whatever the hall adds to this test comes through what
        // Init registers.
        var hall = new HallLogic();
        hall.Init(null!, null);
        // Until runs frames for the second client only, so the first one's network is updated
        // through this reference.
        NetServices firstNet = first.Net;

        using var second = Client(server);
        second.Logic.Logon(new AccountInfo { UID = "tester1", PWD = "pass123" });
        // Waits for both outcomes in the second fixture's recorder: its own hand-over, once, and
        // the log-off of the first client. Update(0) lets the first network take in data without
        // any time passing for it.
        Until(second, () => second.R.Calls.Count(static c => c == "Forward") == 1 && second.R.Calls.Contains("LogOff"), 10000, () => firstNet.Update(0));
        Assert.Contains("Tip:Account_OtherLogon:5", second.R.Calls);
        firstNet.Disconnect();
    }

    [Fact]
    public async Task Reconnection_restores_the_session_and_an_unknown_one_is_logged_off()
    {
        var (server, _) = await StartServer();
        await using (server)
        {
            using var f = Client(server);
            f.Logic.Logon(new AccountInfo { UID = "tester2", PWD = "pass123" });
            Until(f, () => HandedOver(f));
            // The log-on logic is gone by the time of the drop, so the reconnection has to work
            // without it.
            f.Logic.Shutdown();
            var hall = new HallLogic();
            hall.Init(null!, null);
            // Each round replaces the session id, so later rounds show that the renewed id is good
            // for another reconnection.
            for (int cycle = 0; cycle < 3; cycle++)
            {
                // Otherwise the "SkipToHall" of the previous round would end the wait at once.
                f.R.Calls.Clear();
                uint onlyBefore = GlobalLogon.Instance.OnlyID;
                f.Net.Disconnect();
                // LogonFinalHandler ignores state changes, so the test reports the drop to the
                // hall itself.
                hall.StateChanged(NetState.NET_DISCONNECT);
                // A deadline only against a hang: on a machine busy with other test processes one
                // reconnection has taken longer than 15 s of wall time (it was still trying, not logged off).
                Until(f, () => f.R.Calls.Contains("SkipToHall"), 30000);
                Assert.Equal("Tip:ReConnect:15", f.R.Calls[0]);
                Assert.Contains("Dispatch:MS_EVENT_UpdateSysTipsTime:0.5", f.R.Calls);
                Assert.DoesNotContain("LogOff", f.R.Calls);
                Assert.NotEqual(onlyBefore, GlobalLogon.Instance.OnlyID);
            }

            // A session the server does not know is refused with 269.
            f.R.Calls.Clear();
            // XOR with a non-zero value always gives a different id: 1 becomes 0x5A5B.
            GlobalLogon.Instance.OnlyID ^= 0x5A5A;
            f.Net.Disconnect();
            hall.StateChanged(NetState.NET_DISCONNECT);
            Until(f, () => f.R.Calls.Contains("LogOff"), 30000);
            Assert.Contains("Event:UOM_Logon_Reset_Error", f.R.Calls);
            f.Net.Disconnect();
        }
    }

    [Fact]
    public async Task With_the_server_down_the_reconnection_logs_off()
    {
        var (server, _) = await StartServer();
        using var f = Client(server);
        f.Logic.Logon(new AccountInfo { UID = "tester3", PWD = "pass123" });
        Until(f, () => HandedOver(f));
        // Stopped while the client is still connected. Calls is cleared afterwards, so the final
        // list holds only what the reconnection did, in order.
        await server.DisposeAsync();
        f.R.Calls.Clear();
        f.Net.Disconnect();
        GlobalLogon.Instance.ReconnectServer();
        Until(f, () => f.R.Calls.Contains("LogOff"), 30000);
        Assert.Equal(["Tip:ReConnect:15", "LogOff", "Tip:connect_server_err:3"], f.R.Calls);
    }

    /// <summary>Ports for a server a test restarts on the same ports: log-on, hand-shake and game.</summary>
    internal static Dictionary<string, int> FreePorts() => Fish.TestSupport.RestartPorts.Take("logon", "handshake", "game");

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one that holds assets/.assets-root.
    /// Above the drive's root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "assets", ".assets-root")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
    }
}
