using Fish.Protocol;
using Fish.Server.Battle;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Fish.Server.Tests.Battle;

public sealed class TickCommitTests
{
    /// <summary>
    /// Makes the store refuse the first tick that books a shot and a catch together, from a second
    /// connection: the failure happens inside the book's own transaction, as a full disk would.
    /// </summary>
    private static void FailTicksWithShotsAndCatches(BattleFixture fx)
    {
        using var db = new SqliteConnection($"Data Source={fx.DatabasePath}");
        db.Open();
        using var trigger = db.CreateCommand();
        trigger.CommandText =
            "CREATE TRIGGER fail_tick BEFORE INSERT ON battle_catches " +
            "WHEN EXISTS (SELECT 1 FROM gold_ledger WHERE tick = NEW.tick AND kind = 'shot') " +
            "BEGIN SELECT RAISE(ABORT, 'disk full'); END";
        trigger.ExecuteNonQuery();
    }

    [Fact]
    public void A_loaded_tables_tick_writes_its_shots_and_catches_in_one_commit()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40));
        BattleSeat[] seats = [fx.AddPlayer(0), fx.AddPlayer(1), fx.AddPlayer(2), fx.AddPlayer(3)];
        fx.Advance(4000);
        long from = fx.Now;
        // Every commit of the store's connection made while this thread steps the table, implicit ones
        // (a statement outside the tick's transaction) included.
        int thread = Environment.CurrentManagedThreadId, commits = 0;
        var handle = fx.Store.Connection.Handle!;
        raw.sqlite3_commit_hook(handle, _ =>
        {
            if (Environment.CurrentManagedThreadId == thread)
                commits++;
            return 0;
        }, null);
        var perTick = new List<int>();
        try
        {
            for (int step = 0; step < 200; step++)
            {
                foreach (var seat in seats)
                {
                    var target = fx.Table.Fish.Values.FirstOrDefault(f => BattleTable.ScreenPoint(f, out _, out _));
                    short degree = target is not null && BattleTable.ScreenPoint(target, out var point, out _) ? BattleTable.AimAt(seat.Seat, point) : (short)0;
                    fx.Post(seat, BattleFixture.Shot(degree));
                }
                int before = commits;
                fx.Advance(50);
                perTick.Add(commits - before);
            }
        }
        finally
        {
            raw.sqlite3_commit_hook(handle, null, null);
        }

        Assert.All(perTick, static n => Assert.InRange(n, 0, 1));
        // What the ticks wrote, by tick: every tick that booked anything made its one commit, and none else did.
        var written = new Dictionary<long, (int Ledger, int Catches)>();
        using (var db = new SqliteConnection($"Data Source={fx.DatabasePath}"))
        {
            db.Open();
            using var query = db.CreateCommand();
            query.CommandText =
                "SELECT tick, SUM(ledger), SUM(catch) FROM (SELECT tick, 1 AS ledger, 0 AS catch FROM gold_ledger WHERE tick > $from " +
                "UNION ALL SELECT tick, 0, 1 FROM battle_catches WHERE tick > $from) GROUP BY tick";
            query.Parameters.AddWithValue("$from", from);
            using var rows = query.ExecuteReader();
            while (rows.Read())
                written[rows.GetInt64(0)] = (rows.GetInt32(1), rows.GetInt32(2));
        }
        Assert.Equal(written.Count, perTick.Sum());
        // Loaded: ticks of four players' shots with a catch and its reward together, each still one commit.
        Assert.Contains(written.Values, static w => w.Ledger > 4 && w.Catches > 0);
        Assert.True(fx.Book.Verify(seats[0].UserId));
    }

    [Fact]
    public void A_tick_whose_commit_fails_stops_the_table_and_leaves_state_gold_and_book_as_last_committed()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40));
        var seat = fx.AddPlayer(0);
        var other = fx.AddPlayer(2);
        var stopped = new List<uint>();
        fx.Table.Stopped = stopped.Add;
        fx.Advance(4000);
        FailTicksWithShotsAndCatches(fx);
        long bookedBefore = 0;
        int catchesBefore = 0, sentBefore = 0;
        for (int step = 0; step < 2000 && stopped.Count == 0; step++)
        {
            bookedBefore = fx.Store.LoadRole(seat.UserId)!.dwGlobeNum;
            catchesBefore = fx.Store.CatchCount(seat.UserId);
            sentBefore = fx.Sink.Of(seat).Count;
            var target = fx.Table.Fish.Values.FirstOrDefault(f => BattleTable.ScreenPoint(f, out _, out _));
            short degree = target is not null && BattleTable.ScreenPoint(target, out var point, out _) ? BattleTable.AimAt(0, point) : (short)0;
            fx.Post(seat, BattleFixture.Shot(degree));
            fx.Advance(50);
        }

        Assert.Equal([seat.UserId, other.UserId], stopped);
        Assert.True(fx.Table.IsStopped);
        Assert.Empty(fx.Table.Fish);
        Assert.Empty(fx.Table.Bullets);
        // Gold: the seat, the record and the book all stand where the last committed tick left them.
        Assert.Equal(bookedBefore, seat.Gold);
        Assert.Equal(bookedBefore, fx.Store.LoadRole(seat.UserId)!.dwGlobeNum);
        Assert.True(fx.Book.Verify(seat.UserId));
        Assert.Equal(catchesBefore, fx.Store.CatchCount(seat.UserId));
        // The clients: nothing of the failed tick, only the order to go back to the lobby.
        var told = fx.Sink.Of(seat).Skip(sentBefore).ToList();
        var leave = Assert.IsType<LC_Cmd_LeaveTableByServer>(Assert.Single(told));
        Assert.False(leave.IsReturnLogon);
        Assert.IsType<LC_Cmd_LeaveTableByServer>(fx.Sink.Of(other)[^1]);
        Assert.Contains("stopped", fx.Log.All);
        Assert.NotEmpty(fx.Log.TakeFaults());

        // A stopped table plays nothing more: a late shot is neither echoed nor booked.
        int sent = fx.Sink.Of(seat).Count;
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(1000);
        Assert.Equal(sent, fx.Sink.Of(seat).Count);
        Assert.Equal(bookedBefore, fx.Store.LoadRole(seat.UserId)!.dwGlobeNum);
    }
}
