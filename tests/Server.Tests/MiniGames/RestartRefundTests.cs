/*
 * Stops the tables with MiniGameFixture.Restart, which settles nothing and opens new tables on the
 * same database, then compares gold, ledger and round phase with what was noted before the stop.
 * In the store a round's phase is 1 while open, 2 when settled and 3 when refunded. A bet takes
 * its gold at once, so a refund adds the stake to the gold held at the kill. Restart replaces the
 * table objects, so their state must be read before it and the table looked up again after it.
 */
using Fish.Server.MiniGames;
using Microsoft.Data.Sqlite;

namespace Fish.Server.Tests.MiniGames;

/// <summary>
/// A server that stops between a bet and its settlement gives the round's stakes back at its next
/// start: refund rows in the book, the round marked refunded, nothing paid twice, and the tables
/// play on with new round numbers.
/// </summary>
public sealed class RestartRefundTests
{
    private const uint StartGold = 1_000_000;

    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_kill_at_a_seeded_moment_gives_back_exactly_the_open_rounds_stakes(int seed)
    {
        using var f = MiniGameFixture.Create(seed);
        // Seeds 1 to 5 give the game values 2, 3, 1, 2 and 3, so each game is killed at least
        // once.
        var game = (MiniGame)(seed % 3 + 1);
        var random = new Random(seed);
        uint[] players = [f.AddPlayer(StartGold), f.AddPlayer(StartGold), f.AddPlayer(StartGold)];
        foreach (uint p in players)
            f.Do(p, MiniGameCommands.Join(game));
        var table = TableOf(f, game);
        // Ten steps of 100 ms make a second. The kill is drawn from just under two rounds of
        // steps, so it can land in betting or in the rest.
        long roundSteps = (table.Limits.BeginWriteSec + table.Limits.EndWriteSec) * 10L;
        long killAt = random.NextInt64(1, 2 * roundSteps);
        for (long step = 0; step < killAt; step++)
        {
            foreach (uint p in players)
            {
                // Each player tries a bet of 1,000 to 5,000 on about one step in four, in the rest
                // as well. A refused bet does no harm here, since the expected refund comes from
                // Staked and not from what was posted.
                if (random.Next(4) == 0)
                    f.Post(p, MiniGameCommands.Bet(game, (byte)random.Next(table.Areas), (uint)random.Next(1, 6) * 1000));
            }
            f.Step();
        }

        // What the kill leaves open, reckoned from the players' own stakes, not from the store.
        bool open = table.State == 1;
        long round = table.Round;
        var refund = players.ToDictionary(p => p, p => open ? (long)table.PlayerOf(p)!.Staked : 0);
        var atKill = players.ToDictionary(p => p, f.Gold);
        f.Restart(seed);

        foreach (uint p in players)
        {
            Assert.Equal(atKill[p] + refund[p], f.Gold(p));
            Assert.True(f.Verifies(p));
            Assert.Equal(refund[p], f.Store.Ledger(p).Where(r => r.Kind == MiniGameKinds.Refund).Sum(r => r.Amount));
        }
        Assert.Equal(open ? (byte)3 : (byte)2, f.Store.MiniGameRound((byte)game, round)!.Value.Phase);
        // The limit on the round number leaves out the round the new tables have just opened.
        Assert.DoesNotContain(f.Store.UnsettledStakes(), r => r.Round <= round && r.Game == (byte)game);

        // The new tables number on and take a returning player's bet on their own round.
        var again = TableOf(f, game);
        Assert.Equal(round + 1, again.Round);
        uint back = players[0];
        uint before = f.Gold(back);
        f.Do(back, MiniGameCommands.Join(game));
        f.Do(back, MiniGameCommands.Bet(game, 0, 1000));
        Assert.Equal(before - 1000, f.Gold(back));
        Assert.True(f.Verifies(back));

        // A second start finds nothing more to give back.
        var settledGold = players.ToDictionary(p => p, f.Gold);
        f.Restart(seed);
        // The returning player is left out: his 1,000 was staked after the first restart, in a
        // round this second one finds open, so he alone gets gold back below.
        foreach (uint p in players.Skip(1))
            Assert.Equal(settledGold[p], f.Gold(p));
        Assert.Equal(settledGold[back] + 1000, f.Gold(back));
    }

    [Fact]
    public void Refunds_that_fail_to_commit_move_no_gold_and_are_made_once_at_the_next_start()
    {
        using var f = MiniGameFixture.Create(seed: 9);
        uint p = f.AddPlayer(StartGold);
        f.Do(p, MiniGameCommands.Join(MiniGame.Car));
        f.Do(p, MiniGameCommands.Bet(MiniGame.Car, 2, 3000));
        Assert.Equal(StartGold - 3000, f.Gold(p));
        long round = f.Tables.Car.Round;

        // The trigger aborts the update that would mark a round refunded, so the refund fails in
        // the database itself. It is made on a separate connection and stays in the file across
        // the restart.
        using (var db = new SqliteConnection("Data Source=" + f.DatabasePath))
        {
            db.Open();
            using var trigger = db.CreateCommand();
            trigger.CommandText = "CREATE TRIGGER fail_refund BEFORE UPDATE ON minigame_rounds WHEN NEW.phase = 3 " +
                                  "BEGIN SELECT RAISE(ABORT, 'disk full'); END";
            trigger.ExecuteNonQuery();
        }
        f.Restart(seed: 9);
        Assert.Contains("did not commit", f.Log.All);
        Assert.NotEmpty(f.Log.TakeFaults());
        // The stake stays taken and the round stays in phase 1. That open phase is what lets the
        // later start find the refund still owing.
        Assert.Equal(StartGold - 3000, f.Gold(p));
        Assert.True(f.Verifies(p));
        Assert.Equal((byte)1, f.Store.MiniGameRound((byte)MiniGame.Car, round)!.Value.Phase);

        using (var db = new SqliteConnection("Data Source=" + f.DatabasePath))
        {
            db.Open();
            using var drop = db.CreateCommand();
            drop.CommandText = "DROP TRIGGER fail_refund";
            drop.ExecuteNonQuery();
        }
        f.Restart(seed: 9);
        Assert.Equal(StartGold, f.Gold(p));
        Assert.True(f.Verifies(p));
        // Two starts have tried this refund by now, so a single row shows that the failed try left
        // nothing behind.
        Assert.Single(f.Store.Ledger(p), r => r.Kind == MiniGameKinds.Refund && r.Amount == 3000);
        Assert.Equal((byte)3, f.Store.MiniGameRound((byte)MiniGame.Car, round)!.Value.Phase);
    }

    private static BankerTable TableOf(MiniGameFixture f, MiniGame game) => game switch
    {
        MiniGame.NiuNiu => f.Tables.NiuNiu,
        MiniGame.Dial => f.Tables.Dial,
        _ => f.Tables.Car,
    };
}
