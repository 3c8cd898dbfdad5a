using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Tests.Game;
using Fish.TestSupport;

namespace Fish.Server.Tests.Battle;

/// <summary>
/// Ten minutes of play on a real server over loopback UDP, the server clock at 20 times real time
/// (30 s): three bots and a scripted seat that keeps its own gold from what arrives through the codec.
/// </summary>
[Collection(HeavyCollection.Name)]
[Slow]
public sealed class UdpSimulationTests : IAsyncLifetime
{
    private const int TimeScale = 20;
    private TestServer m_Server = null!;

    public async Task InitializeAsync() =>
        m_Server = await TestServer.StartAsync(json =>
        {
            json["timeScale"] = TimeScale;
            var battle = json["battle"]!.AsObject();
            battle["bots"] = 3;
            battle["fishMin"] = 25;
            battle["fishMax"] = 50;
            battle["clearSceneSeconds"] = 120;
            // No bots come back once the first ones leave: the table must fall quiet for the settle below.
            battle["botRefillSeconds"] = 1_000_000;
        });

    public async Task DisposeAsync() => await m_Server.DisposeAndDeleteAsync();

    [Fact]
    public async Task Ten_minutes_at_twenty_times_keep_the_book_verified_and_the_clients_mirror_equal()
    {
        var server = m_Server.Server;
        var rules = server.Battle.Rules!;
        using var player = await GamePlayer.LogOnAsync(m_Server, "udp-simulation");
        uint opening = server.Store.LoadRole(player.UserId)!.dwGlobeNum;
        player.Game.Send(TableServiceTests.JoinRequest(0));
        var join = Assert.IsType<LC_Cmd_JoinTableResult>(player.Next());
        var mirror = new ClientMirror(rules, join.SeatID, opening);
        mirror.Apply(join);
        var got = new List<NetCmdBase>();
        var random = new Random(36);
        var bots = new HashSet<uint>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long nextShot = 0;
        // Ten minutes of the server's clock.
        while (clock.ElapsedMilliseconds < 600_000 / TimeScale)
        {
            if (clock.ElapsedMilliseconds >= nextShot && server.Battle.TableOf(player.UserId) is { } table)
            {
                short degree = 0;
                lock (table.Gate)
                {
                    foreach (var s in table.Seats)
                    {
                        if (s is { IsBot: true })
                            bots.Add(s.UserId);
                    }
                    var target = table.Fish.Values.FirstOrDefault(f => BattleTable.ScreenPoint(f, out _, out _));
                    if (target is not null && BattleTable.ScreenPoint(target, out var point, out _))
                        degree = BattleTable.AimAt(join.SeatID, point);
                }
                player.Game.Send(BattleFixture.Shot(degree));
                if (random.Next(40) == 0)
                    player.Game.Send(new NetCmdChangeRateType { Seat = join.SeatID, RateIndex = (byte)random.Next(0, 4) }.Coded(NetCmdType.CMD_CHANGE_RATE_TYPE));
                // A shot every 0.4 s of the server's clock.
                nextShot = clock.ElapsedMilliseconds + 400 / TimeScale;
            }
            while (clock.ElapsedMilliseconds < nextShot && player.Next(5) is { } cmd)
            {
                got.Add(cmd);
                mirror.Apply(cmd);
            }
        }
        // Everything settles: the last bullets resolve and their reports arrive. Bots still seated go on
        // shooting, so the settle ends after a second of quiet or at a deadline that only catches a hang.
        var settle = System.Diagnostics.Stopwatch.StartNew();
        while (settle.Elapsed < TimeSpan.FromSeconds(60) && player.Next(1000) is { } cmd)
        {
            got.Add(cmd);
            mirror.Apply(cmd);
        }

        int echoes = got.OfType<NetCmdBullet>().Count(b => b.BulletID >> 8 == join.SeatID);
        Assert.True(echoes > 200, echoes + " echoes");
        Assert.Contains(got, c => c is NetCmdCatched k && k.BulletID >> 8 == join.SeatID);
        Assert.True(server.Battle.Book.Verify(player.UserId));
        Assert.All(bots, b => Assert.True(server.Battle.Book.Verify(b)));
        Assert.Equal(server.Store.LoadRole(player.UserId)!.dwGlobeNum, mirror.Gold);
        // Battle gold is never pushed: no 2357 while seated; 526 only for the bots' relief.
        Assert.DoesNotContain(got, c => c is LC_Cmd_ResetRoleGlobel);
        var relief = (int)server.Tables.Config.m_RoleProtect.AddGlobel;
        Assert.All(got.OfType<LC_Cmd_TableChangeRoleGlobe>(), c => Assert.Equal(relief, c.dwGlobelSum));
    }
}
