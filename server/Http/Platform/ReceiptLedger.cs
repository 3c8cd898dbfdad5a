using Microsoft.Data.Sqlite;

namespace Fish.Server.Http.Platform;

/// <summary>Outcome of one verification against the ledger.</summary>
public enum CreditResult
{
    /// <summary>First sight of the receipt: credited now.</summary>
    Credited,

    /// <summary>Already credited to the same user: success again, nothing credited twice.</summary>
    AlreadyCredited,

    /// <summary>Credited to another user: refused.</summary>
    OtherUser,
}

/// <summary>
/// The purchase ledger (SQLite): each receipt is credited once. A client killed between its
/// verification and deleting the receipt asks again and gets success without a second credit.
/// </summary>
public sealed class ReceiptLedger : IDisposable
{
    private readonly SqliteConnection m_Db;
    private readonly Lock m_Lock = new();
    private readonly ServerTime m_Time;

    /// <param name="time">Stamps each credit, so a moved game clock stamps what it shows.</param>
    public ReceiptLedger(string path, ServerTime time)
    {
        m_Time = time;
        m_Db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        m_Db.Open();
        Execute("PRAGMA journal_mode=WAL");
        Execute("CREATE TABLE IF NOT EXISTS credits (platform INTEGER NOT NULL, receipt TEXT NOT NULL, userid INTEGER NOT NULL, " +
            "credited_at TEXT NOT NULL, PRIMARY KEY (platform, receipt))");
    }

    /// <summary>Credits <paramref name="receipt"/> to <paramref name="userId"/> unless it already was.</summary>
    public CreditResult Credit(int platform, string receipt, uint userId)
    {
        lock (m_Lock)
        {
            using var tx = m_Db.BeginTransaction();
            using var find = m_Db.CreateCommand();
            find.Transaction = tx;
            find.CommandText = "SELECT userid FROM credits WHERE platform = $p AND receipt = $r";
            find.Parameters.AddWithValue("$p", platform);
            find.Parameters.AddWithValue("$r", receipt);
            if (find.ExecuteScalar() is long owner)
                return owner == userId ? CreditResult.AlreadyCredited : CreditResult.OtherUser;
            using var insert = m_Db.CreateCommand();
            insert.Transaction = tx;
            insert.CommandText = "INSERT INTO credits (platform, receipt, userid, credited_at) VALUES ($p, $r, $u, $t)";
            insert.Parameters.AddWithValue("$p", platform);
            insert.Parameters.AddWithValue("$r", receipt);
            insert.Parameters.AddWithValue("$u", (long)userId);
            insert.Parameters.AddWithValue("$t", m_Time.Now.ToString("O"));
            insert.ExecuteNonQuery();
            tx.Commit();
            return CreditResult.Credited;
        }
    }

    /// <summary>How many times each receipt was credited (always once), to whom and on which platform.</summary>
    public IReadOnlyList<(string Receipt, uint UserId, int Platform)> Credits()
    {
        lock (m_Lock)
        {
            using var cmd = m_Db.CreateCommand();
            cmd.CommandText = "SELECT receipt, userid, platform FROM credits ORDER BY rowid";
            using var reader = cmd.ExecuteReader();
            var list = new List<(string, uint, int)>();
            while (reader.Read())
                list.Add((reader.GetString(0), (uint)reader.GetInt64(1), reader.GetInt32(2)));
            return list;
        }
    }

    public void Dispose()
    {
        m_Db.Dispose();
    }

    private void Execute(string sql)
    {
        using var cmd = m_Db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
