using Fish.Server.MiniGames;

namespace Fish.Server.Tests.MiniGames;

/// <summary>The server-run players: seated at every table, staking, queueing and sitting through the same checks as a client, on the book.</summary>
public sealed class MiniGameBotTests
{
    [Fact]
    public void Bots_join_every_table_stake_queue_and_sit_and_their_books_verify()
    {
        using var f = MiniGameFixture.Create(seed: 5, new MiniGameSettings { Bots = 3 });
        var bots = f.Tables.Bots!;
        Assert.Equal(9, bots.Count);
        uint player = f.AddPlayer(1_000_000);
        f.Do(player, MiniGameCommands.Join(MiniGame.Car));
        f.Run(10 * 60_000);

        foreach (var game in (MiniGame[])[MiniGame.NiuNiu, MiniGame.Dial, MiniGame.Car])
        {
            var table = f.Tables.Table(game);
            uint[] ids = [.. bots.Of(game)];
            Assert.Equal(3, ids.Length);
            Assert.All(ids, id => Assert.True(table.IsMember(id)));
            Assert.All(ids, id => Assert.True(f.Store.IsBot(id)));
            Assert.All(ids, id => Assert.True(f.Verifies(id)));
            Assert.Contains(ids, id => f.Store.Ledger(id).Any(r => r.Kind == MiniGameKinds.Bet));
            Assert.Contains(ids, id => f.Store.Ledger(id).Any(r => r.Kind is MiniGameKinds.Win or MiniGameKinds.Bank));
            // Queued, a bot takes its turn at the bank; with VIP level 1 it sits a free VIP seat.
            Assert.Contains(ids, id => f.Store.Ledger(id).Any(r => r.Kind == MiniGameKinds.Bank));
            Assert.Contains(table.Vip, s => s is not null && ids.Contains(s.UserId));
            Assert.All(ids, id => Assert.Contains(bots.PeerOf(id)!.Received, c => f.Tables.TableOf(c.CmdType) == table));
        }
        // The player's own session hears the table; the bots' commands never reach the player sink.
        Assert.NotEmpty(f.Sink.Of(player));
        Assert.All(bots.Of(MiniGame.Car), id => Assert.Empty(f.Sink.Of(id)));
        Assert.Empty(f.Log.TakeFaults());
    }
}
