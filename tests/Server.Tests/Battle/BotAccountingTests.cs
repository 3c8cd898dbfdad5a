using System.Diagnostics;
using Fish.Protocol;
using Fish.Server.Tests.Game;

namespace Fish.Server.Tests.Battle;

/// <summary>On the running server, the bots seated beside a player have records, and their catches reach them as a player's do.</summary>
public sealed class BotAccountingTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() =>
        m_Server = await TestServer.StartAsync(static json =>
        {
            var battle = json["battle"]!.AsObject();
            battle["bots"] = 2;
            battle["fishMin"] = 25;
            battle["fishMax"] = 40;
            // Every struck fish dies: the bots' first shots catch.
            battle["hitAlwaysKills"] = true;
        });

    public async Task DisposeAsync() => await m_Server.DisposeAndDeleteAsync();

    [Fact]
    public async Task A_bots_catches_give_its_record_experience()
    {
        var server = m_Server.Server;
        using var player = await GamePlayer.LogOnAsync(m_Server, "beside-bots");
        player.Game.Send(TableServiceTests.JoinRequest(0));
        Assert.IsType<LC_Cmd_JoinTableResult>(player.Next());
        // Each bot's level and experience when first seen.
        var bots = new Dictionary<uint, (ushort Level, uint Exp)>();
        bool Counted()
        {
            if (server.Battle.TableOf(player.UserId) is { } table)
            {
                lock (table.Gate)
                {
                    foreach (var s in table.Seats)
                    {
                        if (s is { IsBot: true } && !bots.ContainsKey(s.UserId) && server.Store.LoadRole(s.UserId) is { } seen)
                            bots[s.UserId] = (seen.wLevel, seen.dwExp);
                    }
                }
            }
            return bots.Any(b => server.Store.LoadRole(b.Key) is { } role && (role.wLevel, role.dwExp) != b.Value);
        }
        // Only a deadline against a hang: the bots shoot within a second of sitting down.
        var clock = Stopwatch.StartNew();
        while (!Counted())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"no bot's catch was counted; bots seen {bots.Count}");
            while (player.Next(20) is not null)
            {
            }
        }
        Assert.All(bots.Keys, b => Assert.True(server.Store.IsBot(b)));
    }
}
