using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Fish.Server.Storage;

/// <summary>
/// One statement prepared once on the store's connection and run again and again with new values:
/// values are bound as they are (no parameter objects, no boxing), so the tables' per-tick commit
/// allocates nothing. Used under the store's lock only; finalised with the store.
/// </summary>
internal sealed class PreparedStatement : IDisposable
{
    private readonly sqlite3 m_Db;
    private readonly sqlite3_stmt m_Stmt;

    public PreparedStatement(SqliteConnection connection, string sql)
    {
        m_Db = connection.Handle ?? throw new InvalidOperationException("The store's connection is not open.");
        Check(raw.sqlite3_prepare_v3(m_Db, sql, raw.SQLITE_PREPARE_PERSISTENT, out m_Stmt, out _));
    }

    public PreparedStatement Bind(int index, long value)
    {
        Check(raw.sqlite3_bind_int64(m_Stmt, index, value));
        return this;
    }

    /// <summary>Binds UTF-8 text (the ledger's kinds, kept encoded by the caller).</summary>
    public PreparedStatement Bind(int index, ReadOnlySpan<byte> utf8)
    {
        Check(raw.sqlite3_bind_text(m_Stmt, index, utf8));
        return this;
    }

    /// <summary>Runs the statement to its end.</summary>
    public void Run()
    {
        try
        {
            int rc = raw.sqlite3_step(m_Stmt);
            if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
                Check(rc);
        }
        finally
        {
            raw.sqlite3_reset(m_Stmt);
        }
    }

    /// <summary>The first column of the first row as an integer; false when there is no row or it is null.</summary>
    public bool TryScalar(out long value)
    {
        try
        {
            int rc = raw.sqlite3_step(m_Stmt);
            if (rc == raw.SQLITE_ROW && raw.sqlite3_column_type(m_Stmt, 0) != raw.SQLITE_NULL)
            {
                value = raw.sqlite3_column_int64(m_Stmt, 0);
                return true;
            }
            if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
                Check(rc);
            value = 0;
            return false;
        }
        finally
        {
            raw.sqlite3_reset(m_Stmt);
        }
    }

    /// <summary>The first two columns of the first row as integers; false when there is no row.</summary>
    public bool TryPair(out long first, out long second)
    {
        try
        {
            int rc = raw.sqlite3_step(m_Stmt);
            if (rc == raw.SQLITE_ROW)
            {
                first = raw.sqlite3_column_int64(m_Stmt, 0);
                second = raw.sqlite3_column_int64(m_Stmt, 1);
                return true;
            }
            if (rc != raw.SQLITE_DONE)
                Check(rc);
            first = second = 0;
            return false;
        }
        finally
        {
            raw.sqlite3_reset(m_Stmt);
        }
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
            throw new SqliteException(raw.sqlite3_errmsg(m_Db).utf8_to_string(), rc);
    }

    public void Dispose() => m_Stmt.Dispose();
}
