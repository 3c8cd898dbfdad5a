using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.MiniGames;
using Fish.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Fish.Server.Tests.MiniGames;

/// <summary>
/// A step's commit of the gold of bettors who sat down to fish, against the fishing tables' gate of the
/// recording sink: what the seats are given, where each call comes in the lock order, and a failed commit.
/// </summary>
public sealed class FishingGoldStepTests
{
    private const uint Rich = 100_000_000;
    private const uint Stake = 10_000;

    /// <summary>A car bettor on every area (each round pays him back more than he staked) who then sits down to fish.</summary>
    private static uint BettorGoneFishing(MiniGameFixture f)
    {
        uint id = f.AddPlayer(Rich);
        f.Do(id, MiniGameCommands.Join(MiniGame.Car));
        for (byte area = 0; area < 8; area++)
            f.Post(id, MiniGameCommands.Bet(MiniGame.Car, area, Stake));
        f.Step();
        f.Sink.Fishing.Add(id);
        f.Tables.LeaveAll(id);
        f.Step();
        return id;
    }

    [Fact]
    public void A_seat_is_given_what_the_settlement_moved_under_the_gate_and_the_lobby_and_clients_are_reached_outside_it()
    {
        using var f = MiniGameFixture.Create();
        uint plain = BettorGoneFishing(f), spender = BettorGoneFishing(f);
        uint lobby = f.AddPlayer(Rich);
        f.Do(lobby, MiniGameCommands.Join(MiniGame.Car));
        // The spender's seat books shots meanwhile: what the mini game tells him is its own move, not
        // the difference to the gold it last told him.
        var fishingBook = new GoldBook(f.Store);
        fishingBook.Debit(spender, Store.GoldPurse, BookKinds.Shot, 30_000);
        fishingBook.Commit(1);
        uint plainBefore = f.Gold(plain), spenderBefore = f.Gold(spender);
        f.Sink.Clear();

        f.EndPhase(f.Tables.Car);
        long won = Stake * f.Rules.CarRates[f.Tables.Car.WinningArea];
        Assert.Equal(plainBefore + won, f.Gold(plain));
        Assert.Equal(spenderBefore + won, f.Gold(spender));
        Assert.Equal([(plain, won, true), (spender, won, true)], f.Sink.SeatMoves.OrderBy(m => m.UserId));
        Assert.Equal([(plain, (int)won), (spender, (int)won)], f.Sink.FishingMoves.OrderBy(m => m.UserId));
        Assert.Empty(f.Sink.UnderGate);
        foreach (uint id in (uint[])[plain, spender])
        {
            Assert.Empty(f.Sink.All<LC_Cmd_ResetRoleGlobel>(id));
            Assert.True(f.Verifies(id));
        }
        // The lobby member's round end and gold go out as before.
        Assert.Single(f.Sink.All<LC_Cmd_CarTableJoinEnd>(lobby));
        Assert.Equal(f.Gold(lobby), f.Sink.Last<LC_Cmd_ResetRoleGlobel>(lobby).TotalGlobelSum);

        // A step that moves no fishing player's gold takes no gate and gives no seat anything.
        f.Sink.Clear();
        f.Sink.SeatMoves.Clear();
        f.Do(lobby, MiniGameCommands.Leave(MiniGame.Car));
        f.EndPhase(f.Tables.Car);
        Assert.Empty(f.Sink.SeatMoves);
    }

    [Fact]
    public void A_settlement_that_fails_to_commit_gives_no_seat_and_no_client_anything_and_releases_the_gate()
    {
        using var f = MiniGameFixture.Create();
        uint fishing = BettorGoneFishing(f);
        uint lobby = f.AddPlayer(Rich);
        f.Do(lobby, MiniGameCommands.Join(MiniGame.Car));
        uint before = f.Gold(fishing);
        long round = f.Tables.Car.Round;
        Sql(f, "CREATE TRIGGER fail_settle BEFORE UPDATE ON minigame_rounds WHEN NEW.phase = 2 BEGIN SELECT RAISE(ABORT, 'disk full'); END");
        f.Sink.Clear();

        f.EndPhase(f.Tables.Car);
        Assert.Equal(2, f.Tables.Car.State);
        Assert.Contains("did not commit", f.Log.All);
        Assert.NotEmpty(f.Log.TakeFaults());
        Assert.Equal(before, f.Gold(fishing));
        Assert.True(f.Verifies(fishing));
        Assert.Empty(f.Sink.SeatMoves);
        Assert.Empty(f.Sink.FishingMoves);
        Assert.Empty(f.Sink.All<LC_Cmd_CarTableJoinEnd>(lobby));
        // The fishing table thread gets the gate at once.
        bool entered = false;
        var other = new Thread(() =>
        {
            entered = f.Sink.Gate.TryEnter(TimeSpan.FromSeconds(30));
            if (entered)
                f.Sink.Gate.Exit();
        });
        other.Start();
        Assert.True(other.Join(TimeSpan.FromSeconds(60)) && entered);

        // The next steps run and commit: the next round opens and its members hear of it.
        Sql(f, "DROP TRIGGER fail_settle");
        f.EndPhase(f.Tables.Car);
        Assert.Equal(1, f.Tables.Car.State);
        Assert.Equal((byte)1, f.Store.MiniGameRound((byte)MiniGame.Car, round + 1)!.Value.Phase);
        Assert.NotEmpty(f.Sink.All<LC_Cmd_CarTableJoinBegin>(lobby));
        Assert.Empty(f.Log.TakeFaults());
    }

    private static void Sql(MiniGameFixture f, string text)
    {
        using var db = new SqliteConnection("Data Source=" + f.DatabasePath);
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }
}
