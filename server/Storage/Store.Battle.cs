using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

/// <summary>One gathered gold change: positive credits, negative debits; <see cref="Count"/> entries summed.</summary>
public readonly record struct BookEntry(uint UserId, byte Purse, string Kind, long Amount, long Ref, int Count);

/// <summary>One paid catch.</summary>
public readonly record struct CatchRow(uint UserId, int TableId, ushort Bullet, ushort FishId, byte FishType, uint Gold);

public sealed partial class Store
{
    public const byte GoldPurse = 0;

    /// <summary>
    /// Books a tick's gold changes and catches in one transaction: the ledger rows, the balances in
    /// the player records (kept within 0..4,294,967,295) and, on a player's first entry, the balance
    /// it started from. Returns the new balances by user.
    /// </summary>
    public Dictionary<uint, uint> CommitBook(IReadOnlyList<BookEntry> entries, IReadOnlyList<CatchRow> catches, long tick)
    {
        var balances = new Dictionary<uint, uint>();
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            // Each statement is prepared once per commit and run for every entry of the tick.
            using var open = Command(
                "INSERT OR IGNORE INTO gold_opening (user_id, purse, opening) SELECT user_id, @p, dwGlobeNum FROM roles WHERE user_id = @u", tx);
            var openUser = open.Parameters.Add("@u", SqliteType.Integer);
            var openPurse = open.Parameters.Add("@p", SqliteType.Integer);
            using var read = Command("SELECT dwGlobeNum FROM roles WHERE user_id = @u", tx);
            var readUser = read.Parameters.Add("@u", SqliteType.Integer);
            using var set = Command("UPDATE roles SET dwGlobeNum = @v WHERE user_id = @u", tx);
            var setUser = set.Parameters.Add("@u", SqliteType.Integer);
            var setValue = set.Parameters.Add("@v", SqliteType.Integer);
            using var row = Command(
                "INSERT INTO gold_ledger (user_id, purse, kind, amount, ref, tick, count) VALUES (@u, @p, @k, @a, @r, @t, @c)", tx);
            var rowUser = row.Parameters.Add("@u", SqliteType.Integer);
            var rowPurse = row.Parameters.Add("@p", SqliteType.Integer);
            var rowKind = row.Parameters.Add("@k", SqliteType.Text);
            var rowAmount = row.Parameters.Add("@a", SqliteType.Integer);
            var rowRef = row.Parameters.Add("@r", SqliteType.Integer);
            row.Parameters.AddWithValue("@t", tick);
            var rowCount = row.Parameters.Add("@c", SqliteType.Integer);
            foreach (var e in entries)
            {
                openUser.Value = (long)e.UserId;
                openPurse.Value = (int)e.Purse;
                open.ExecuteNonQuery();
                readUser.Value = (long)e.UserId;
                if (read.ExecuteScalar() is not long before)
                    continue;
                // The ledger holds what the balance really moved by, so a clamp never splits them.
                long after = Math.Clamp(before + e.Amount, 0, uint.MaxValue);
                setUser.Value = (long)e.UserId;
                setValue.Value = after;
                set.ExecuteNonQuery();
                rowUser.Value = (long)e.UserId;
                rowPurse.Value = (int)e.Purse;
                rowKind.Value = e.Kind;
                rowAmount.Value = after - before;
                rowRef.Value = e.Ref;
                rowCount.Value = e.Count;
                row.ExecuteNonQuery();
                balances[e.UserId] = (uint)after;
            }
            using var caught = Command(
                "INSERT INTO battle_catches (user_id, table_id, bullet, fish_id, fish_type, gold, tick) VALUES (@u, @tb, @b, @f, @ft, @g, @t)", tx);
            var catchUser = caught.Parameters.Add("@u", SqliteType.Integer);
            var catchTable = caught.Parameters.Add("@tb", SqliteType.Integer);
            var catchBullet = caught.Parameters.Add("@b", SqliteType.Integer);
            var catchFish = caught.Parameters.Add("@f", SqliteType.Integer);
            var catchType = caught.Parameters.Add("@ft", SqliteType.Integer);
            var catchGold = caught.Parameters.Add("@g", SqliteType.Integer);
            caught.Parameters.AddWithValue("@t", tick);
            foreach (var c in catches)
            {
                catchUser.Value = (long)c.UserId;
                catchTable.Value = c.TableId;
                catchBullet.Value = (int)c.Bullet;
                catchFish.Value = (int)c.FishId;
                catchType.Value = (int)c.FishType;
                catchGold.Value = (long)c.Gold;
                caught.ExecuteNonQuery();
            }
            tx.Commit();
        }
        return balances;
    }

    /// <summary>The ledger kind of a gold move made outside the tables (rewards, purchases, the admin).</summary>
    public const string OutsideKind = "record";

    /// <summary>
    /// A gold move of the record outside the tables, once the player has a book: a ledger row of its
    /// own in the same transaction, so the book's sum keeps matching the balance. Before the book's
    /// first entry the move is part of the opening balance.
    /// </summary>
    private void BookOutside(uint userId, long amount, SqliteTransaction tx)
    {
        if (amount == 0)
            return;
        using var row = Command(
            "INSERT INTO gold_ledger (user_id, purse, kind, amount, ref, tick, count) " +
            "SELECT @u, @p, @k, @a, 0, -1, 1 WHERE EXISTS (SELECT 1 FROM gold_opening WHERE user_id = @u AND purse = @p)", tx);
        row.Parameters.AddWithValue("@u", (long)userId);
        row.Parameters.AddWithValue("@p", (int)GoldPurse);
        row.Parameters.AddWithValue("@k", OutsideKind);
        row.Parameters.AddWithValue("@a", amount);
        row.ExecuteNonQuery();
    }

    /// <summary>The player's gold now, the balance the book opened from (the gold now without entries) and the ledger's sum.</summary>
    public (uint Balance, long Opening, long LedgerSum) BookState(uint userId, byte purse = GoldPurse)
    {
        lock (m_Lock)
        {
            using var balance = Command("SELECT dwGlobeNum FROM roles WHERE user_id = @u");
            balance.Parameters.AddWithValue("@u", (long)userId);
            uint gold = balance.ExecuteScalar() is long g ? (uint)g : 0;
            using var opening = Command("SELECT opening FROM gold_opening WHERE user_id = @u AND purse = @p");
            opening.Parameters.AddWithValue("@u", (long)userId);
            opening.Parameters.AddWithValue("@p", (int)purse);
            long open = opening.ExecuteScalar() is long o ? o : gold;
            using var sum = Command("SELECT COALESCE(SUM(amount), 0) FROM gold_ledger WHERE user_id = @u AND purse = @p");
            sum.Parameters.AddWithValue("@u", (long)userId);
            sum.Parameters.AddWithValue("@p", (int)purse);
            return (gold, open, (long)sum.ExecuteScalar()!);
        }
    }

    /// <summary>The ledger rows of a player, oldest first, as (kind, amount, count).</summary>
    public IReadOnlyList<(string Kind, long Amount, int Count)> Ledger(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT kind, amount, count FROM gold_ledger WHERE user_id = @u ORDER BY id");
            select.Parameters.AddWithValue("@u", (long)userId);
            using var reader = select.ExecuteReader();
            var rows = new List<(string, long, int)>();
            while (reader.Read())
                rows.Add((reader.GetString(0), reader.GetInt64(1), reader.GetInt32(2)));
            return rows;
        }
    }

    /// <summary>The paid catches of a player, oldest first, as (bullet, fish id).</summary>
    public IReadOnlyList<(ushort Bullet, ushort FishId)> Catches(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT bullet, fish_id FROM battle_catches WHERE user_id = @u ORDER BY id");
            select.Parameters.AddWithValue("@u", (long)userId);
            using var reader = select.ExecuteReader();
            var rows = new List<(ushort, ushort)>();
            while (reader.Read())
                rows.Add(((ushort)reader.GetInt32(0), (ushort)reader.GetInt32(1)));
            return rows;
        }
    }

    public int CatchCount(uint userId)
    {
        lock (m_Lock)
        {
            using var count = Command("SELECT COUNT(*) FROM battle_catches WHERE user_id = @u");
            count.Parameters.AddWithValue("@u", (long)userId);
            return (int)(long)count.ExecuteScalar()!;
        }
    }
}
