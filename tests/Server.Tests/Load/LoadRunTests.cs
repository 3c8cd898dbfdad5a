using Fish.Server.Load;
using Fish.TestSupport;

namespace Fish.Server.Tests.Load;

[Collection(HeavyCollection.Name)]
[Slow]
public class LoadRunTests
{
    [Fact]
    public void The_memory_reading_counts_what_is_kept_not_the_garbage_around_it()
    {
        const int Kept = 32 << 20;
        // The reading is the whole process's, and the neighbouring tests keep and drop their own memory between
        // two readings; one of a few tries must see the kept array alone. Counting the garbage would miss every try.
        var readings = new List<long>();
        for (int attempt = 0; attempt < 5; attempt++)
        {
            long grown = GrowthAroundKept(Kept);
            readings.Add(grown);
            if (grown >= Kept - (1 << 20) && grown <= Kept + (4 << 20))
                return;
        }
        Assert.Fail($"no reading near {Kept} bytes: {string.Join(", ", readings)}");
    }

    private static long GrowthAroundKept(int size)
    {
        long baseline = LoadRun.RetainedBytes();
        var kept = new byte[size];
        var churn = new List<byte[]>();
        for (int i = 0; i < 4096; i++)
        {
            // Garbage of ten times the kept size, some of it large, all of it dropped before the reading.
            churn.Add(new byte[i % 64 == 0 ? 1 << 20 : 64 << 10]);
            if (churn.Count > 16)
                churn.Clear();
        }
        churn.Clear();
        long grown = LoadRun.RetainedBytes() - baseline;
        GC.KeepAlive(kept);
        return grown;
    }

    [Fact]
    public async Task Simulated_clients_log_on_and_keep_their_sessions()
    {
        var server = await TestServer.StartAsync();
        try
        {
            var result = await LoadRun.RunAsync(server.Server.LogonPort, server.Server.HandshakePort, server.Server.Settings.Logon, 20, TimeSpan.FromSeconds(3));
            Assert.Equal((20, 20, 0), (result.Clients, result.LoggedOn, result.Dropped));
            Assert.Equal(20, server.Server.GameLogon.OnlineCount);
            // The median is reported, not judged: it depends on how busy the machine is.
            Assert.False(double.IsNaN(result.MedianLogonMs));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task Simulated_players_join_tables_fire_and_each_gets_its_echoes_and_a_catch_into_a_verified_book()
    {
        var server = await TestServer.StartAsync(json =>
        {
            var battle = json["battle"]!.AsObject();
            battle["fishMin"] = 55;
            battle["fishMax"] = 60;
            battle["hitAlwaysKills"] = true;
        });
        try
        {
            var result = await LoadRun.RunAsync(server.Server.LogonPort, server.Server.HandshakePort, server.Server.Settings.Logon, 20, TimeSpan.FromSeconds(5),
                play: new LoadPlay(Battle: true, ShotMs: 260, Targets: new LoadTargets(server.Server.Battle.Rules!.Paths, server.Server.Battle.Rules.FishGold)), warmUp: TimeSpan.FromSeconds(3));
            Assert.Equal((20, 20, 0, 20, 20, 20), (result.Clients, result.LoggedOn, result.Dropped, result.Seated, result.WithEchoes, result.WithCatches));
            // Fresh tables fill their screen in the warm-up. Four to a table; the times are reported, not judged here (the machine is shared).
            var timing = server.Server.Battle.Timing();
            Assert.True(timing.StepP99Micros > 0 && timing.CommitP99Micros > 0, timing.ToString());
            var players = server.Server.Battle.Tables.SelectMany(t => t.Seats).Where(s => s is not null).Select(s => s!.UserId).ToList();
            Assert.Equal(20, players.Count);
            Assert.All(players, p => Assert.True(server.Server.Battle.Book.Verify(p)));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task The_clients_run_in_a_process_of_their_own_and_the_memory_read_is_the_servers()
    {
        var server = await TestServer.StartAsync();
        try
        {
            var (versionId, pathCrc) = LoadRun.VersionOf(server.Server.Settings.Logon);
            var job = new LoadClientsJob(server.Server.LogonPort, server.Server.HandshakePort, versionId, pathCrc, 20, HoldMs: 3000, WarmUpMs: 0);
            // The server's side answers each memory ask: the warm-up's end, then the hold's.
            long[] answers = [1_000_000, 1_100_000];
            int asked = 0;
            int clientsProcess = 0;
            var result = await LoadClientsProcess.RunAsync(job, () =>
            {
                clientsProcess = server.Server.GameLogon.OnlineCount;
                return answers[asked++];
            });
            Assert.Equal((20, 20, 0), (result.Clients, result.LoggedOn, result.Dropped));
            Assert.Equal(2, asked);
            Assert.Equal((1_000_000L, 1_100_000L), (result.MemoryBeforeBytes, result.MemoryAfterBytes));
            // Every client was logged on to this server while the other process held its sessions.
            Assert.Equal(20, clientsProcess);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task A_clients_process_given_no_job_ends_with_a_usage_code_and_starts_no_client()
    {
        using var input = new StringReader("");
        using var output = new StringWriter();
        Assert.Equal(2, await LoadClientsProcess.ClientsMainAsync(input, output));
        Assert.Equal("", output.ToString());
    }
}
