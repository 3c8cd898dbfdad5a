/*
 * Keeps match sign-ups in the table matches and the runs played in them in match_runs. The public
 * reads and writes go through the one shared connection under m_Lock, and copy their rows into
 * lists or records before the lock is released. A sign-up is written either on its own by
 * AddSignUp or as a step of another transaction through the delegate from SignUpAlongside; both
 * end in InsertSignUp. Runs are saved and deleted one at a time, while ClearSignUps removes a
 * match from both tables together.
 */
using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

public sealed partial class Store
{
    /// <summary>The matches a player is signed up for, in id order.</summary>
    public IReadOnlyList<byte> LoadSignUps(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT month_id FROM matches WHERE user_id = @id ORDER BY month_id");
            select.Parameters.AddWithValue("@id", (long)userId);
            using var reader = select.ExecuteReader();
            var ids = new List<byte>();
            while (reader.Read())
                ids.Add((byte)reader.GetInt64(0));
            return ids;
        }
    }

    /// <summary>Signs a player up; false when already signed up for that match.</summary>
    public bool AddSignUp(uint userId, byte monthId, long now)
    {
        lock (m_Lock)
            return InsertSignUp(userId, monthId, now, null);
    }

    /// <summary>The sign-up written inside a record change's transaction (its fee's), so neither is stored without the other.</summary>
    public Action<SqliteTransaction> SignUpAlongside(uint userId, byte monthId, long now) => tx => InsertSignUp(userId, monthId, now, tx);

    /// <summary>
    /// Takes no lock itself: AddSignUp holds m_Lock around it, and the delegate from
    /// SignUpAlongside runs within its caller's transaction. A null tx means the insert stands
    /// alone.
    /// </summary>
    private bool InsertSignUp(uint userId, byte monthId, long now, SqliteTransaction? tx)
    {
        using var insert = Command("INSERT OR IGNORE INTO matches (user_id, month_id, signed_at) VALUES (@id, @m, @t)", tx);
        insert.Parameters.AddWithValue("@id", (long)userId);
        insert.Parameters.AddWithValue("@m", (int)monthId);
        insert.Parameters.AddWithValue("@t", now);
        // OR IGNORE turns a duplicate into zero changed rows instead of an exception, so 1 means
        // this call made the sign-up and 0 means it was there before.
        return insert.ExecuteNonQuery() == 1;
    }

    /// <summary>The players signed up for a match, in id order.</summary>
    public IReadOnlyList<uint> SignedUpPlayers(byte monthId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT user_id FROM matches WHERE month_id = @m ORDER BY user_id");
            select.Parameters.AddWithValue("@m", (int)monthId);
            using var reader = select.ExecuteReader();
            var ids = new List<uint>();
            while (reader.Read())
                ids.Add((uint)reader.GetInt64(0));
            return ids;
        }
    }

    /// <summary>Drops every sign-up of a match and the runs played in it (its start window ended); the players that were signed up.</summary>
    public IReadOnlyList<uint> ClearSignUps(byte monthId)
    {
        lock (m_Lock)
        {
            // The players are read before the delete, because afterwards no row is left to tell
            // who was signed up. SignedUpPlayers takes m_Lock again, which works because the lock
            // can be re-entered by the thread that holds it.
            IReadOnlyList<uint> players = SignedUpPlayers(monthId);
            using var tx = m_Connection.BeginTransaction();
            foreach (string table in (string[])["matches", "match_runs"])
            {
                // A table name cannot be an SQL parameter, so it is put into the text from the
                // fixed pair above; the match id stays a parameter.
                using var delete = Command($"DELETE FROM {table} WHERE month_id = @m", tx);
                delete.Parameters.AddWithValue("@m", (int)monthId);
                delete.ExecuteNonQuery();
            }
            // Without this commit, disposing the transaction rolls both deletes back, so an
            // exception in the loop leaves sign-ups and runs as they were.
            tx.Commit();
            return players;
        }
    }

    /// <summary>A player's run in a match; none before the first entry.</summary>
    public MatchRun? LoadMatchRun(uint userId, byte monthId)
    {
        lock (m_Lock)
        {
            using var select = Command(RunColumns + " WHERE user_id = @id AND month_id = @m");
            select.Parameters.AddWithValue("@id", (long)userId);
            select.Parameters.AddWithValue("@m", (int)monthId);
            using var reader = select.ExecuteReader();
            return reader.Read() ? ReadRun(reader) : null;
        }
    }

    /// <summary>Every run of a match, in entry order.</summary>
    public IReadOnlyList<MatchRun> MatchRuns(byte monthId)
    {
        lock (m_Lock)
        {
            // Runs entered at the same moment are ordered by user id, so the list comes out the
            // same on each call.
            using var select = Command(RunColumns + " WHERE month_id = @m ORDER BY entered_at, user_id");
            select.Parameters.AddWithValue("@m", (int)monthId);
            using var reader = select.ExecuteReader();
            var runs = new List<MatchRun>();
            while (reader.Read())
                runs.Add(ReadRun(reader));
            return runs;
        }
    }

    /// <summary>Writes a run whole, the first entry's or a changed one.</summary>
    public void SaveMatchRun(MatchRun run)
    {
        lock (m_Lock)
        {
            // The update part leaves out entered_at: a run first saved with 1000 and saved again
            // with 2000 keeps 1000, and with it its place in the order of MatchRuns.
            using var upsert = Command("""
                INSERT INTO match_runs (user_id, month_id, entered_at, month_gold, month_score, upper_score, add_num)
                VALUES (@id, @m, @t, @g, @s, @u, @a)
                ON CONFLICT (user_id, month_id) DO UPDATE SET
                    month_gold = excluded.month_gold, month_score = excluded.month_score, upper_score = excluded.upper_score, add_num = excluded.add_num
                """);
            upsert.Parameters.AddWithValue("@id", (long)run.UserId);
            upsert.Parameters.AddWithValue("@m", (int)run.MonthId);
            upsert.Parameters.AddWithValue("@t", run.EnteredAt);
            upsert.Parameters.AddWithValue("@g", (long)run.Gold);
            upsert.Parameters.AddWithValue("@s", (long)run.Score);
            upsert.Parameters.AddWithValue("@u", (long)run.Upper);
            upsert.Parameters.AddWithValue("@a", (int)run.AddNum);
            upsert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Removes the run but leaves the sign-up in matches. A run that does not exist is no error.
    /// </summary>
    public void DeleteMatchRun(uint userId, byte monthId)
    {
        lock (m_Lock)
        {
            using var delete = Command("DELETE FROM match_runs WHERE user_id = @id AND month_id = @m");
            delete.Parameters.AddWithValue("@id", (long)userId);
            delete.Parameters.AddWithValue("@m", (int)monthId);
            delete.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The column order is tied to the positions in ReadRun, so change both together. The text
    /// stops before any WHERE, and callers append theirs with a leading space.
    /// </summary>
    private const string RunColumns = "SELECT user_id, month_id, entered_at, month_gold, month_score, upper_score, add_num FROM match_runs";

    /// <summary>
    /// SQLite hands integers back as signed 64-bit values. The writers widen uint to long, so
    /// 4000000000 is stored as a positive number and the cast here returns it unchanged.
    /// </summary>
    private static MatchRun ReadRun(Microsoft.Data.Sqlite.SqliteDataReader r) =>
        new((uint)r.GetInt64(0), (byte)r.GetInt64(1), r.GetInt64(2), (uint)r.GetInt64(3), (uint)r.GetInt64(4), (uint)r.GetInt64(5), (byte)r.GetInt64(6));

    /// <summary>The signed-up count of every match that has sign-ups.</summary>
    public IReadOnlyDictionary<byte, int> SignUpCounts()
    {
        lock (m_Lock)
        {
            // GROUP BY yields no row for a match without sign-ups, so its key is missing from the
            // dictionary rather than mapped to 0.
            using var select = Command("SELECT month_id, COUNT(*) FROM matches GROUP BY month_id ORDER BY month_id");
            using var reader = select.ExecuteReader();
            var counts = new Dictionary<byte, int>();
            while (reader.Read())
                counts[(byte)reader.GetInt64(0)] = (int)reader.GetInt64(1);
            return counts;
        }
    }
}
