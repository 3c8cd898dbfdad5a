/*
 * Runs the store against a real SQLite file in a temporary folder and makes its first book commit
 * fail. A trigger aborts the ledger insert, the role's gold is then changed directly, and two
 * later commits go through. The same balances dictionary passes through all three commits, so
 * anything the failed one left behind would distort the final figures.
 */
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Fish.Server.Tests.Storage;

/// <summary>The book's opening balance is taken at a player's first committed entry, once, however the ticks before it ended.</summary>
public class BookOpeningTests
{
    private static void Sql(string path, string text)
    {
        using var db = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_first_tick_rolled_back_opens_no_book_and_the_next_committed_tick_opens_it_from_the_gold_then()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new Store(folder);
            uint id = store.CreateAccount(new NewAccount("opening", 1, 2, 3, null), u => RoleDefaults.Create(u, "opening", false, new()), 0)!.Value;
            var balances = new Dictionary<uint, uint>();
            BookEntry Shot(long amount) => new(id, Store.GoldPurse, "shot", amount, 0, 1);

            // The abort comes from inside the database, so the commit fails at the ledger insert
            // and its transaction has to undo the opening too.
            Sql(store.Path, "CREATE TRIGGER fail_ledger BEFORE INSERT ON gold_ledger BEGIN SELECT RAISE(ABORT, 'disk full'); END");
            Assert.Throws<SqliteException>(() => store.CommitBook([Shot(-10)], [], [], [], [], [], [], 1, balances));
            Sql(store.Path, "DROP TRIGGER fail_ledger");
            // Gold moved by the record before the book opened is part of the opening balance.
            Sql(store.Path, $"UPDATE roles SET dwGlobeNum = 5000 WHERE user_id = {id}");

            store.CommitBook([Shot(-10)], [], [], [], [], [], [], 2, balances);
            store.CommitBook([Shot(-7), new BookEntry(id, Store.GoldPurse, "catch", 40, 3, 1)], [], [], [], [], [], [], 3, balances);

            // Opening 5000, then -10 gives 4990, and -7 + 40 gives 5023; the entries sum to 23. An
            // opening kept from the failed tick would not be 5000.
            Assert.Equal(5023u, balances[id]);
            Assert.Equal((5023u, 5000L, 23L), store.BookState(id));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
