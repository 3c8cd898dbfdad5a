/*
 * Runs a long series of log-ons against local servers and checks that each ends as its kind should
 * and that the process does not gather threads or sockets. KindOf picks the kind for each round,
 * and Run carries it out with a fresh client, waits for the refusal or hand-over, then disconnects
 * and settles. The mixed test uses two servers, one of which queues log-ons, and takes its
 * baseline counts after a first round of each kind. A second test repeats only guest log-ons.
 */
using System.Diagnostics;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Server;
using Fish.TestSupport;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Tests.Logon;

/// <summary>Many log-ons in a row against the local server, and the time a guest log-on takes.</summary>
[Collection(ProcessCountsCollection.Name)]
[Slow]
public sealed class BulkLogonTests
{
    /// <summary>
    /// Twenty rounds of the fifty-step pattern in KindOf: 20 each of Account, Guest and Queued, 460
    /// Frozen and 480 WrongPassword.
    /// </summary>
    private const int Logons = 1000;

    private enum Kind { Account, Guest, WrongPassword, Frozen, Queued }

    // Mostly the short refusals (about 50 ms each): a full hand-over spends about half a second in the
    // UDP connect alone, so each hand-over kind comes once in every fifty.
    private static Kind KindOf(int i) => (i % 50) switch
    {
        0 => Kind.Account,
        17 => Kind.Guest,
        34 => Kind.Queued,
        var n => n % 2 == 0 ? Kind.Frozen : Kind.WrongPassword,
    };

    private static LogonFixture Client(LocalServer server, ref int twoClients)
    {
        var f = EndToEndTests.Client(server);
        NetServices net = f.Net;
        int seen = 0;
        net.ClientFactory = tcp =>
        {
            // A new client while the previous one is still connected would leave two behind.
            if (net.TcpClient is { IsConnected: true })
                Interlocked.Increment(ref seen);
            // Setting ClientFactory replaces the way clients are made, so the delegate has to
            // build both transports itself, each with the same services and hooks.
            return tcp ? new TCPClient(net, net.Hooks) : new UDPClient(net, net.Hooks);
        };
        twoClients += seen;
        return f;
    }

    /// <summary>
    /// Reads the process's descriptor links in /proc, which exists on Linux only; a socket's link
    /// target has the form socket:[number].
    /// </summary>
    private static int Sockets() => Directory.EnumerateFiles("/proc/self/fd").Count(static fd =>
    {
        try
        {
            return new FileInfo(fd).LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true;
        }
        catch (IOException)
        {
            // A descriptor can be closed between listing and reading it, and then no longer
            // counts.
            return false;
        }
    });

    private static void Run(LocalServer plain, LocalServer queue, Kind kind, ref int twoClients)
    {
        // Queueing is a setting of the whole server, so the queued kind needs a server of its own;
        // the other kinds must not see a queue.
        LocalServer server = kind == Kind.Queued ? queue : plain;
        using var f = Client(server, ref twoClients);
        switch (kind)
        {
            case Kind.Account or Kind.Queued:
                f.Logic.Logon(new AccountInfo { UID = "tester1", PWD = "pass123" });
                break;
            case Kind.Guest:
                f.Logic._FastLogon();
                break;
            case Kind.WrongPassword:
                f.Logic.Logon(new AccountInfo { UID = "tester2", PWD = "wrong1" });
                break;
            case Kind.Frozen:
                f.Logic.Logon(new AccountInfo { UID = "tester_frozen", PWD = "pass123" });
                break;
        }
        if (kind is Kind.WrongPassword or Kind.Frozen)
        {
            // Waiting for at least one code as well as for the state guarantees that Codes[^1]
            // below has an element to read.
            EndToEndTests.Until(f, () => f.Logic.State == LogonState.LOGON_INIT && f.R.Codes.Count > 0);
            Assert.Equal(kind == Kind.Frozen ? M.UOM_Logon_Account_Freeze_2 : M.UOM_Logon_NormalLogon_Failed_4, f.R.Codes[^1]);
        }
        else
        {
            EndToEndTests.Until(f, () => EndToEndTests.HandedOver(f));
            Assert.Null(f.Net.CmdHandler);
            // Queue events must appear on the queueing server and must be absent on the plain one,
            // so a hand-over that skipped the queue fails here.
            Assert.Equal(kind == Kind.Queued, f.R.Events.OfType<tagQueueWriteEvent>().Any());
        }
        f.Net.Disconnect();
        // The connect threads end with their attempt.
        f.Settle();
    }

    [Fact]
    public async Task A_thousand_mixed_log_ons_end_as_expected_and_leave_no_threads_or_sockets()
    {
        var (plain, _) = await EndToEndTests.StartServer();
        var (queue, _) = await EndToEndTests.StartServer(json =>
        {
            json["faults"]!["logon"]!["queueSeconds"] = 1;
            json["faults"]!["logon"]!["queueWordMs"] = 20;
        });
        await using var p = plain;
        await using var q = queue;
        int twoClients = 0;
        // Runs each kind once before counting, so that threads and sockets created on first use
        // and then kept belong to the baseline and do not look like leaks.
        foreach (Kind kind in Enum.GetValues<Kind>())
            Run(plain, queue, kind, ref twoClients);
        // Gives the last warm-up connection time to wind down; counting it would raise the
        // baseline and hide a small leak.
        Thread.Sleep(200);
        int threads = Process.GetCurrentProcess().Threads.Count;
        int sockets = Sockets();

        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Logons; i++)
            Run(plain, queue, KindOf(i), ref twoClients);
        // The elapsed time is only printed; no limit is asserted on it.
        Console.WriteLine($"{Logons} log-ons in {watch.Elapsed.TotalSeconds:F1} s");

        Assert.Equal(0, twoClients);
        // Network threads and sockets wind down after their connection; give them a moment.
        var settle = Stopwatch.StartNew();
        // The slack of 4 threads and 2 sockets allows for runtime noise but stays below the rarest
        // leak: one per guest log-on alone would add 20. The loop gives up after ten seconds and
        // leaves the verdict to the assertions.
        while ((Process.GetCurrentProcess().Threads.Count > threads + 4 || Sockets() > sockets + 2) && settle.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(100);
        Assert.InRange(Process.GetCurrentProcess().Threads.Count, 0, threads + 4);
        Assert.InRange(Sockets(), 0, sockets + 2);
    }

    [Fact]
    public async Task Fifty_guest_log_ons_one_after_another_each_reach_the_forward_request()
    {
        var (server, _) = await EndToEndTests.StartServer();
        await using var owned = server;
        // One server serves all fifty runs, while each run gets a new client that is disconnected
        // and disposed before the next starts.
        for (int run = 0; run < 50; run++)
        {
            using var f = EndToEndTests.Client(server);
            f.Logic._FastLogon();
            EndToEndTests.Until(f, () => EndToEndTests.HandedOver(f));
            f.Net.Disconnect();
            f.Settle();
        }
    }
}
