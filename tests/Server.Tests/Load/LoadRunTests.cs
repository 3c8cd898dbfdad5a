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
        long baseline = LoadRun.RetainedBytes();
        var kept = new byte[Kept];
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
        Assert.InRange(grown, Kept - (1 << 20), Kept + (4 << 20));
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
}
