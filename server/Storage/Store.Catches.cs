using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

public sealed partial class Store
{
    private CatchStatements? m_Catches;
    private bool m_InOneCommit;

    /// <summary>
    /// Runs <paramref name="work"/> as one transaction of the store, under its lock: what it writes
    /// (here or through the store's other single-statement calls) commits together or not at all. A
    /// call inside it that opens a transaction of its own fails, and with it the whole. Callers
    /// holding the record book's lock take it before this one, as every other path does.
    /// </summary>
    public void InOneCommit(Action work)
    {
        lock (m_Lock)
        {
            var sql = m_Catches ??= new CatchStatements(m_Connection);
            sql.Begin.Run();
            m_InOneCommit = true;
            try
            {
                work();
                sql.Commit.Run();
            }
            catch
            {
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
            finally
            {
                m_InOneCommit = false;
            }
        }
    }

    /// <summary>A player's lottery fish (at most 255) and score (at most the 32-bit top) grow, inside <see cref="InOneCommit"/>.</summary>
    public void AddLottery(uint userId, int fish, ulong score)
    {
        var sql = OneCommit();
        sql.Lottery.Bind(1, userId).Bind(2, fish).Bind(3, (long)Math.Min(score, uint.MaxValue)).Run();
    }

    /// <summary>A player's experience and level, inside <see cref="InOneCommit"/>; false for no such player.</summary>
    public bool TryReadExp(uint userId, out uint exp, out ushort level)
    {
        bool found = OneCommit().ReadExp.Bind(1, userId).TryPair(out long e, out long l);
        (exp, level) = ((uint)e, (ushort)l);
        return found;
    }

    /// <summary>Sets a player's experience within the level, inside <see cref="InOneCommit"/>.</summary>
    public void SetExp(uint userId, uint exp) => OneCommit().SetExp.Bind(1, userId).Bind(2, exp).Run();

    private CatchStatements OneCommit()
    {
        if (!m_InOneCommit || !m_Lock.IsHeldByCurrentThread)
            throw new InvalidOperationException("Only inside the store's one commit.");
        return m_Catches!;
    }

    private sealed class CatchStatements(SqliteConnection connection) : IDisposable
    {
        public readonly PreparedStatement Begin = new(connection, "BEGIN IMMEDIATE");
        public readonly PreparedStatement Commit = new(connection, "COMMIT");
        public readonly PreparedStatement Rollback = new(connection, "ROLLBACK");
        public readonly PreparedStatement Lottery = new(connection,
            "UPDATE roles SET LotteryFishSum = MIN(255, LotteryFishSum + ?2), LotteryScore = MIN(4294967295, LotteryScore + ?3) WHERE user_id = ?1");
        public readonly PreparedStatement ReadExp = new(connection, "SELECT dwExp, wLevel FROM roles WHERE user_id = ?1");
        public readonly PreparedStatement SetExp = new(connection, "UPDATE roles SET dwExp = ?2 WHERE user_id = ?1");

        public void Dispose()
        {
            foreach (var statement in new[] { Begin, Commit, Rollback, Lottery, ReadExp, SetExp })
                statement.Dispose();
        }
    }
}
