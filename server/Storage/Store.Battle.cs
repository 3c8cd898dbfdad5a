using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

/// <summary>One gathered gold change: positive credits, negative debits; <see cref="Count"/> entries summed.</summary>
public readonly record struct BookEntry(uint UserId, byte Purse, string Kind, long Amount, long Ref, int Count);

/// <summary>One paid catch.</summary>
public readonly record struct CatchRow(uint UserId, int TableId, ushort Bullet, ushort FishId, byte FishType, uint Gold);

/// <summary>A seat as a reconnection or restart restores it (<see cref="Launcher"/> with bit 7 when owned).</summary>
public readonly record struct SeatRow(uint UserId, byte TableType, byte Seat, byte Launcher, byte Background, byte RateIndex, int Energy);

/// <summary>A mini-game round as a restart finds it: phase 1 while bets are open, 2 settled, 3 refunded.</summary>
public readonly record struct RoundRow(byte Game, long Round, byte Phase, long Result, long Opened, long Settled);

/// <summary>Gold a player staked on one area of a mini-game round (added to what the round holds already).</summary>
public readonly record struct StakeRow(byte Game, long Round, uint UserId, byte Area, long Amount);

/// <summary>A relief granted at a table: one more of the player's day, <see cref="At"/> (Unix seconds) the last.</summary>
public readonly record struct ReliefRow(uint UserId, long At);

/// <summary>An advert's reward granted at a table: one more of the player's adverts on game day <see cref="Day"/>.</summary>
public readonly record struct AdvertRow(uint UserId, long Day);

public sealed partial class Store
{
    public const byte GoldPurse = 0;

    // The book's statements, prepared on first use and kept for the store's life (every tick runs them).
    private BookStatements? m_Book;

    // The players' purses whose opening balance is stored (an opening row is never removed), so a
    // tick runs the opening's insert once per player and not for each of their entries; and those
    // the commit under way opens.
    private readonly HashSet<(uint UserId, byte Purse)> m_Opened = [];
    private readonly List<(uint UserId, byte Purse)> m_Opening = [];

    private sealed class BookStatements(SqliteConnection connection) : IDisposable
    {
        public readonly PreparedStatement Begin = new(connection, "BEGIN IMMEDIATE");
        public readonly PreparedStatement Commit = new(connection, "COMMIT");
        public readonly PreparedStatement Rollback = new(connection, "ROLLBACK");
        public readonly PreparedStatement Open = new(connection,
            "INSERT OR IGNORE INTO gold_opening (user_id, purse, opening) SELECT user_id, ?2, dwGlobeNum FROM roles WHERE user_id = ?1");
        public readonly PreparedStatement Read = new(connection, "SELECT dwGlobeNum FROM roles WHERE user_id = ?1");
        public readonly PreparedStatement GoldAndLottery = new(connection, "SELECT dwGlobeNum, LotteryScore FROM roles WHERE user_id = ?1");
        public readonly PreparedStatement Set = new(connection, "UPDATE roles SET dwGlobeNum = ?2 WHERE user_id = ?1");
        public readonly PreparedStatement Row = new(connection,
            "INSERT INTO gold_ledger (user_id, purse, kind, amount, ref, tick, count) VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7)");
        public readonly PreparedStatement Caught = new(connection,
            "INSERT INTO battle_catches (user_id, table_id, bullet, fish_id, fish_type, gold, tick) VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7)");
        public readonly PreparedStatement Seat = new(connection,
            "UPDATE player_sessions SET table_type = ?2, seat = ?3, launcher = ?4, background = ?5, rate_index = ?6, energy = ?7 WHERE user_id = ?1");
        public readonly PreparedStatement Round = new(connection,
            "INSERT INTO minigame_rounds (game, round, phase, result, opened, settled) VALUES (?1, ?2, ?3, ?4, ?5, ?6) " +
            "ON CONFLICT (game, round) DO UPDATE SET phase = ?3, result = ?4, settled = ?6");
        public readonly PreparedStatement Stake = new(connection,
            "INSERT INTO minigame_bets (game, round, user_id, area, amount) VALUES (?1, ?2, ?3, ?4, ?5) " +
            "ON CONFLICT (game, round, user_id, area) DO UPDATE SET amount = amount + ?5");
        public readonly PreparedStatement Relief = new(connection,
            "UPDATE roles SET benefitCount = MIN(benefitCount + 1, 255), benefitTime = ?2 WHERE user_id = ?1");
        public readonly PreparedStatement Advert = new(connection,
            "INSERT INTO advert_views (user_id, day, count) VALUES (?1, ?2, 1) " +
            "ON CONFLICT (user_id) DO UPDATE SET count = CASE WHEN day = ?2 THEN count + 1 ELSE 1 END, day = ?2");
        private readonly Dictionary<string, byte[]> m_Kinds = new(StringComparer.Ordinal);

        /// <summary>A kind's UTF-8 text, encoded once per kind.</summary>
        public byte[] Kind(string kind)
        {
            if (!m_Kinds.TryGetValue(kind, out var utf8))
                m_Kinds[kind] = utf8 = System.Text.Encoding.UTF8.GetBytes(kind);
            return utf8;
        }

        public void Dispose()
        {
            foreach (var statement in new[] { Begin, Commit, Rollback, Open, Read, GoldAndLottery, Set, Row, Caught, Seat, Round, Stake, Relief, Advert })
                statement.Dispose();
        }
    }

    /// <summary>
    /// Books a tick's gold changes, catches and seats in one transaction: the ledger rows, the balances
    /// in the player records (kept within 0..4,294,967,295), on a player's first entry the balance it
    /// started from, the seats a reconnection restores, and the mini-game rounds and stakes a restart
    /// refunds, and the reliefs and adverts counted with the gold they grant. The new balances by user go into <paramref name="balances"/> (cleared first).
    /// </summary>
    public void CommitBook(IReadOnlyList<BookEntry> entries, IReadOnlyList<CatchRow> catches, IReadOnlyList<SeatRow> seats,
        IReadOnlyList<RoundRow> rounds, IReadOnlyList<StakeRow> stakes, IReadOnlyList<ReliefRow> reliefs, IReadOnlyList<AdvertRow> adverts, long tick, Dictionary<uint, uint> balances)
    {
        balances.Clear();
        lock (m_Lock)
        {
            var sql = m_Book ??= new BookStatements(m_Connection);
            sql.Begin.Run();
            try
            {
                m_Opening.Clear();
                for (int i = 0; i < entries.Count; i++)
                {
                    var e = entries[i];
                    bool opened = m_Opened.Contains((e.UserId, e.Purse));
                    if (!opened)
                        sql.Open.Bind(1, e.UserId).Bind(2, e.Purse).Run();
                    if (!sql.Read.Bind(1, e.UserId).TryScalar(out long before))
                        continue;
                    if (!opened)
                        m_Opening.Add((e.UserId, e.Purse));
                    // The ledger holds what the balance really moved by, so a clamp never splits them.
                    long after = Math.Clamp(before + e.Amount, 0, uint.MaxValue);
                    sql.Set.Bind(1, e.UserId).Bind(2, after).Run();
                    sql.Row.Bind(1, e.UserId).Bind(2, e.Purse).Bind(3, sql.Kind(e.Kind)).Bind(4, after - before).Bind(5, e.Ref).Bind(6, tick)
                        .Bind(7, e.Count).Run();
                    balances[e.UserId] = (uint)after;
                }
                for (int i = 0; i < catches.Count; i++)
                {
                    var c = catches[i];
                    sql.Caught.Bind(1, c.UserId).Bind(2, c.TableId).Bind(3, c.Bullet).Bind(4, c.FishId).Bind(5, c.FishType).Bind(6, c.Gold).Bind(7, tick).Run();
                }
                for (int i = 0; i < seats.Count; i++)
                {
                    var s = seats[i];
                    sql.Seat.Bind(1, s.UserId).Bind(2, s.TableType).Bind(3, s.Seat).Bind(4, s.Launcher).Bind(5, s.Background).Bind(6, s.RateIndex)
                        .Bind(7, s.Energy).Run();
                }
                for (int i = 0; i < rounds.Count; i++)
                {
                    var r = rounds[i];
                    sql.Round.Bind(1, r.Game).Bind(2, r.Round).Bind(3, r.Phase).Bind(4, r.Result).Bind(5, r.Opened).Bind(6, r.Settled).Run();
                }
                for (int i = 0; i < stakes.Count; i++)
                {
                    var b = stakes[i];
                    sql.Stake.Bind(1, b.Game).Bind(2, b.Round).Bind(3, b.UserId).Bind(4, b.Area).Bind(5, b.Amount).Run();
                }
                for (int i = 0; i < reliefs.Count; i++)
                    sql.Relief.Bind(1, reliefs[i].UserId).Bind(2, reliefs[i].At).Run();
                for (int i = 0; i < adverts.Count; i++)
                    sql.Advert.Bind(1, adverts[i].UserId).Bind(2, adverts[i].Day).Run();
                sql.Commit.Run();
                // Only a committed opening counts: a rolled-back tick opens again on the next.
                foreach (var key in m_Opening)
                    m_Opened.Add(key);
            }
            catch
            {
                balances.Clear();
                try
                {
                    sql.Rollback.Run();
                }
                catch (SqliteException)
                {
                    // SQLite already rolled back (a full disk, an I/O error): the first failure is the one to report.
                }
                throw;
            }
        }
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
