/*
 * Exercises the store on real SQLite files: persistence over a restart, all-or-nothing payment,
 * account names, and upgrades from older schemas. The upgrade tests share one path: create a
 * current database, close it, use a raw connection to drop the newer tables and lower the recorded
 * version, then reopen it so the migrations run again. They check that the old records remain and
 * that the restored tables work. The DropStep constants build those downgrades and must match the
 * version number written with them.
 */
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Storage;

namespace Fish.Server.Tests.Storage;

public class StoreTests
{
    [Fact]
    public async Task Accounts_and_roles_survive_a_server_restart_in_the_same_data_folder()
    {
        var first = await TestServer.StartAsync();
        string folder = first.DataFolder;
        LC_Cmd_AccountOnlyID accept;
        using (var client = await FakeTcpClient.ConnectAsync(first.Server.LogonPort))
        {
            client.Send(LogonRecords.LogonRequest("", (0, 0, 0), "restart-device"));
            accept = client.Read<LC_Cmd_AccountOnlyID>();
        }
        // The changes cover a plain number, a bit set and an array element, since each could be
        // lost separately when a role is written and read back.
        var role = first.Server.Store.LoadRole(accept.dwUserID)!;
        role.dwGlobeNum = 123_456;
        int256Function.SetBitStates(role.TaskStates!, 200, true);
        role.CharmArray![7] = 9;
        first.Server.Store.SaveRole(role);
        // Disposing the first server leaves its data folder in place; the second one opens that
        // folder and deletes it at the end.
        await first.DisposeAsync();

        var second = await TestServer.StartAsync(dataFolder: folder);
        try
        {
            // The fixture accounts plus the one guest made by the device. Counting before the
            // second log-on shows that the restart did not add the fixtures again.
            Assert.Equal(Fixtures.Accounts.Length + 1, second.Server.Store.CountAccounts());
            using var client = await FakeTcpClient.ConnectAsync(second.Server.LogonPort);
            client.Send(LogonRecords.LogonRequest("", (0, 0, 0), "restart-device"));
            // The same device string must lead back to the same user id, not to a new guest.
            Assert.Equal(accept.dwUserID, client.Read<LC_Cmd_AccountOnlyID>().dwUserID);
            var kept = second.Server.Store.LoadRole(accept.dwUserID)!;
            Assert.Equal((123_456u, 9u), (kept.dwGlobeNum, kept.CharmArray![7]));
            Assert.True(int256Function.GetBitStates(kept.TaskStates!, 200));
        }
        finally
        {
            await second.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public void An_order_is_paid_and_credited_in_one_write_so_a_credit_that_dies_midway_leaves_both_undone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new Store(folder);
            uint user = store.CreateAccount(new NewAccount("buyer", 1, 2, 3, null), u => RoleDefaults.Create(u, "buyer", false, new()), 0)!.Value;
            uint gold = store.LoadRole(user)!.dwGlobeNum;
            uint order = store.CreateOrder(user, 6, 10);

            // As a stop of the process between the credit's changes: the gold is set, the total never.
            Assert.Throws<InvalidOperationException>(() => store.PayAndCredit(user, 6, "receipt-1", 20, (_, role) =>
            {
                role.dwGlobeNum += 300000;
                throw new InvalidOperationException("stopped");
            }));
            Assert.Equal((gold, 0u), (store.LoadRole(user)!.dwGlobeNum, store.LoadRole(user)!.TotalRechargeSum));

            // The receipt still pays the same open order, once.
            PaidOrder? paid = store.PayAndCredit(user, 6, "receipt-1", 30, (_, role) =>
            {
                role.dwGlobeNum += 300000;
                role.TotalRechargeSum += 30;
                return true;
            });
            // Getting the same order id back proves the failed attempt neither closed the order
            // nor used up the receipt.
            Assert.Equal(new PaidOrder(order, 6), paid);
            Assert.Equal((gold + 300000, 30u), (store.LoadRole(user)!.dwGlobeNum, store.LoadRole(user)!.TotalRechargeSum));
            // A used receipt gives null before the credit runs: this callback throws if it is
            // called at all, so a second credit could not pass unnoticed.
            Assert.Null(store.PayAndCredit(user, 6, "receipt-1", 40, static (_, _) => throw new InvalidOperationException("a used receipt credits nothing")));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_fresh_folder_is_created_migrated_once_and_names_are_data_not_sql()
    {
        // The extra level makes the store create more than one missing folder. Clean-up therefore
        // deletes the parent, which is the folder unique to this run.
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"), "nested");
        try
        {
            uint id;
            using (var store = new Store(folder))
            {
                Assert.Equal(Migrations.Latest, store.SchemaVersion);
                string name = "o'brien\"; DROP TABLE roles;--";
                id = store.CreateAccount(new NewAccount(name, 1, 2, 3, null), u => RoleDefaults.Create(u, name, false, new()), 0)!.Value;
                // Names are compared without regard to case, so the upper-case form counts as
                // taken and CreateAccount returns null instead of a second id.
                Assert.Null(store.CreateAccount(new NewAccount(name.ToUpperInvariant(), 1, 2, 3, null), u => RoleDefaults.Create(u, "x", false, new()), 0));
                Assert.Equal(id, store.FindAccountByName(name)!.UserId);
            }
            using var reopened = new Store(folder);
            Assert.Equal(Migrations.Latest, reopened.SchemaVersion);
            // The nickname comes back cut to its first 21 characters, while the account was found
            // by the full 29-character name above. That the role loads at all shows the roles
            // table was not dropped.
            Assert.Equal("o'brien\"; DROP TABLE ", reopened.LoadRole(id)!.NickName);
            Assert.Equal(2u, reopened.OwnedLaunchers(id, 0));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(Path.GetDirectoryName(folder)!, true);
        }
    }

    [Fact]
    public void A_database_of_the_previous_version_gains_the_statistics_and_inventory_and_keeps_its_records()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            uint id;
            // The store must be closed before the raw connection rewrites the schema. That
            // connection is unpooled, so disposing it really closes the file before the store
            // opens it again.
            using (var store = new Store(folder))
                id = store.CreateAccount(new NewAccount(null, 0, 0, 0, "old-device"), u => RoleDefaults.Create(u, null, true, new()), 0)!.Value;
            // Back to how the previous server left the file.
            using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, Store.FileName) + ";Pooling=False"))
            {
                old.Open();
                using var down = old.CreateCommand();
                // Version 2 means that every later step must go: steps 10 to 4 by their constants,
                // and the statistics and items tables by the text in between. Lowering the version
                // alone would leave the tables there, and the reopening would not have to create
                // them.
                down.CommandText = DropStep10 + DropStep9 + DropStep8 + DropStep7 + DropStep6 + DropStep5 + "DROP TABLE game_stats; DROP TABLE items; " + DropStep4 + "UPDATE schema_version SET version = 2;";
                down.ExecuteNonQuery();
            }
            using var reopened = new Store(folder);
            Assert.Equal(Migrations.Latest, reopened.SchemaVersion);
            // The starting gold shows that the role written before the downgrade is still there.
            Assert.Equal(100_000u, reopened.LoadRole(id)!.dwGlobeNum);
            // A player without a statistics row reads as zero, not as an error, so old accounts
            // need no rows filled in by the migration.
            Assert.Equal(0u, reopened.LoadGameStats(id).TotalGameSec);
            reopened.SaveGameStats(id, new tagRoleGameData { TotalGameSec = 90 });
            Assert.Equal(90u, reopened.LoadGameStats(id).TotalGameSec);
            Assert.True(reopened.AddItem(id, 100, 1, 0).IsNew);
        }
        finally
        {
            // Pooled connections can keep the database file open after the store is disposed, and
            // on Windows that would make the folder delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each DropStep constant removes the tables of the migration with its number. A downgrade to
    /// version N joins those above N, newest first; each ends in a space and a semicolon before it,
    /// so they can be joined as they are.
    /// </summary>
    private const string DropStep8 = "DROP TABLE matches; DROP TABLE daily_ranks; ";
    private const string DropStep9 = "DROP TABLE match_runs; ";
    private const string DropStep10 = "DROP TABLE minigame_rounds; DROP TABLE minigame_bets; ";

    [Fact]
    public void A_database_before_the_match_tables_gains_them_and_keeps_its_records()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-store-tests", Guid.NewGuid().ToString("N"));
        try
        {
            uint id;
            using (var store = new Store(folder))
                id = store.CreateAccount(new NewAccount(null, 0, 0, 0, "match-device"), u => RoleDefaults.Create(u, null, true, new()), 0)!.Value;
            using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, Store.FileName) + ";Pooling=False"))
            {
                old.Open();
                using var down = old.CreateCommand();
                // Version 7 is the last one before the match tables, so steps 8, 9 and 10 are
                // undone and then run again.
                down.CommandText = DropStep10 + DropStep9 + DropStep8 + "UPDATE schema_version SET version = 7;";
                down.ExecuteNonQuery();
            }
            using var reopened = new Store(folder);
            Assert.Equal(Migrations.Latest, reopened.SchemaVersion);
            Assert.Equal(100_000u, reopened.LoadRole(id)!.dwGlobeNum);
            Assert.True(reopened.AddSignUp(id, 1, 0));
            // A repeated sign-up returns false and adds nothing, so the count for match 1 stays at
            // 1.
            Assert.False(reopened.AddSignUp(id, 1, 5));
            Assert.Equal([(byte)1], reopened.LoadSignUps(id));
            Assert.Equal(1, reopened.SignUpCounts()[1]);
            // A run is written whole on its first entry and on each change; its entry time stays.
            reopened.SaveMatchRun(new MatchRun(id, 1, 50, 20_000, 0, 0, 0));
            reopened.SaveMatchRun(new MatchRun(id, 1, 99, 30_000, 700, 900, 1));
            reopened.SaveMatchRun(new MatchRun(id, 2, 60, 5, 0, 0, 0));
            // The second save passed 99 as the entry time, but the stored 50 stays, while the
            // other values are replaced by the later ones.
            Assert.Equal(new MatchRun(id, 1, 50, 30_000, 700, 900, 1), reopened.LoadMatchRun(id, 1));
            Assert.Equal([new MatchRun(id, 1, 50, 30_000, 700, 900, 1)], reopened.MatchRuns(1));
            // Clearing match 1 returns the users who were signed up and also removes their runs in
            // it. The run in match 2 must survive, which is why it was saved above.
            Assert.Equal([id], reopened.ClearSignUps(1));
            Assert.Empty(reopened.LoadSignUps(id));
            Assert.Null(reopened.LoadMatchRun(id, 1));
            Assert.NotNull(reopened.LoadMatchRun(id, 2));
            reopened.ReplaceWeekPlaces([(id, 1, 3)]);
            // The first take marks the reward and returns true, and the second finds it marked.
            // The place itself is kept, with its flag set.
            Assert.True(reopened.TakeWeekReward(id, 1));
            Assert.False(reopened.TakeWeekReward(id, 1));
            Assert.Equal([new WeekPlace(1, 3, true)], reopened.LoadWeekPlaces(id));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // If the store failed before creating the folder, an unconditional delete would throw
            // here and hide the real failure.
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    private const string DropStep7 = "DROP TABLE mail; DROP TABLE relations; DROP TABLE relation_requests; DROP TABLE gifts; DROP TABLE chat; ";

    [Fact]
    public void A_database_before_the_social_tables_gains_them_and_keeps_its_records()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            uint id, other;
            using (var store = new Store(folder))
            {
                id = store.CreateAccount(new NewAccount(null, 0, 0, 0, "social-device"), u => RoleDefaults.Create(u, null, true, new()), 0)!.Value;
                other = store.CreateAccount(new NewAccount(null, 0, 0, 0, "social-other"), u => RoleDefaults.Create(u, null, true, new()), 0)!.Value;
            }
            using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, Store.FileName) + ";Pooling=False"))
            {
                old.Open();
                using var down = old.CreateCommand();
                down.CommandText = DropStep10 + DropStep9 + DropStep8 + DropStep7 + "UPDATE schema_version SET version = 6;";
                down.ExecuteNonQuery();
            }
            using var reopened = new Store(folder);
            Assert.Equal(Migrations.Latest, reopened.SchemaVersion);
            Assert.Equal(100_000u, reopened.LoadRole(id)!.dwGlobeNum);
            reopened.SetRelation(id, other, 1);
            // The relation is read back from the side of the player who set it, with the other
            // player's id and the kind.
            Assert.Equal([(other, (byte)1)], reopened.LoadRelations(id));
            uint mail = reopened.AddMail(id, 0, "hi", 5, 1);
            // The result tells the caller whether this call took the reward, so a repeated request
            // cannot pay it twice.
            Assert.True(reopened.TakeMailReward(id, mail));
            Assert.False(reopened.TakeMailReward(id, mail));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    private const string DropStep6 = "DROP TABLE goals; DROP TABLE check_in; DROP TABLE titles; DROP TABLE turntable_draws; ";

    [Fact]
    public void A_database_before_the_goal_tables_gains_them_and_keeps_its_records()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            uint id;
            using (var store = new Store(folder))
                id = store.CreateAccount(new NewAccount(null, 0, 0, 0, "goal-device"), u => RoleDefaults.Create(u, null, true, new()), 0)!.Value;
            using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, Store.FileName) + ";Pooling=False"))
            {
                old.Open();
                using var down = old.CreateCommand();
                down.CommandText = DropStep10 + DropStep9 + DropStep8 + DropStep7 + DropStep6 + "UPDATE schema_version SET version = 5;";
                down.ExecuteNonQuery();
            }
            using var reopened = new Store(folder);
            Assert.Equal(Migrations.Latest, reopened.SchemaVersion);
            Assert.Equal(100_000u, reopened.LoadRole(id)!.dwGlobeNum);
            reopened.SaveGoal(id, GoalFamily.Action, new GoalRow(3, 7, 5));
            // The row's first value, 3, is the key it is loaded by, together with the family; 7
            // and 5 have to come back unchanged.
            Assert.Equal(new GoalRow(3, 7, 5), reopened.LoadGoal(id, GoalFamily.Action, 3));
            Assert.True(reopened.SetTitleOwned(id, 4, true));
            // True means the ownership changed. Setting an owned title again returns false and
            // leaves a single entry in the list.
            Assert.False(reopened.SetTitleOwned(id, 4, true));
            Assert.Equal([4], reopened.LoadTitles(id));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
    private const string DropStep5 = "DROP TABLE gold_ledger; DROP TABLE gold_opening; DROP TABLE battle_catches; ";

    private const string DropStep4 = "DROP TABLE orders; DROP TABLE exchange_codes; DROP TABLE delivery_orders; DROP TABLE advert_views; ";

    [Fact]
    public void An_older_database_gains_the_order_and_code_tables_and_its_guests_the_free_rename_prefix()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            uint guest, named;
            using (var store = new Store(folder))
            {
                guest = store.CreateAccount(new NewAccount(null, 0, 0, 0, "old-guest"), u => RoleDefaults.Create(u, null, true, new()), 0)!.Value;
                named = store.CreateAccount(new NewAccount("keeper", 1, 2, 3, null), u => RoleDefaults.Create(u, "keeper", false, new()), 0)!.Value;
            }
            using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, Store.FileName) + ";Pooling=False"))
            {
                old.Open();
                using var down = old.CreateCommand();
                // How the previous server named them; a registered player who chose "Guest<id>" keeps it.
                down.CommandText = DropStep10 + DropStep9 + DropStep8 + DropStep7 + DropStep6 + DropStep5 + DropStep4 + $"UPDATE roles SET NickName = 'Guest' || user_id; UPDATE schema_version SET version = 3;";
                down.ExecuteNonQuery();
            }
            using var reopened = new Store(folder);
            Assert.Equal(Migrations.Latest, reopened.SchemaVersion);
            // With id 1, for example, a guest's Guest1 becomes Guest_1, while a registered player
            // with id 2 stays Guest2.
            Assert.Equal("Guest_" + guest, reopened.LoadRole(guest)!.NickName);
            Assert.Equal("Guest" + named, reopened.LoadRole(named)!.NickName);
            Assert.Equal(100_000u, reopened.LoadRole(guest)!.dwGlobeNum);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
