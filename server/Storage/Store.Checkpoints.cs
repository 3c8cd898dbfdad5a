using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Storage;

public sealed partial class Store
{
    private readonly Lock m_CheckpointLock = new();
    private SqliteConnection? m_CheckpointConnection;
    private WalCheckpointer? m_Checkpointer;

    /// <summary>
    /// Moves the write-ahead log's checkpoints off the writers: the store's own connection stops
    /// checkpointing on commit and a thread of the store does it every <paramref name="period"/>
    /// (a second by default). Stopped by <see cref="Dispose"/>.
    /// </summary>
    public void StartCheckpoints(ILogger log, TimeSpan? period = null)
    {
        lock (m_Lock)
        {
            if (m_Checkpointer is not null)
                return;
            Execute("PRAGMA wal_autocheckpoint=0;");
            m_Checkpointer = new WalCheckpointer(() => Checkpoint(), log, period ?? TimeSpan.FromSeconds(1));
        }
    }

    /// <summary>
    /// One checkpoint on a connection of its own, so the store's writers go on meanwhile (SQLite lets a
    /// passive checkpoint run beside them): the log's frames and how many are in the database now.
    /// </summary>
    public (long LogFrames, long Checkpointed) Checkpoint()
    {
        lock (m_CheckpointLock)
        {
            if (m_CheckpointConnection is null)
            {
                m_CheckpointConnection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
                m_CheckpointConnection.Open();
                using (var wait = m_CheckpointConnection.CreateCommand())
                {
                    wait.CommandText = "PRAGMA busy_timeout=5000;";
                    wait.ExecuteNonQuery();
                }
            }
            using var command = m_CheckpointConnection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            using var reader = command.ExecuteReader();
            return reader.Read() ? (reader.GetInt64(1), reader.GetInt64(2)) : (0, 0);
        }
    }

    private void StopCheckpoints()
    {
        m_Checkpointer?.Dispose();
        m_Checkpointer = null;
        lock (m_CheckpointLock)
        {
            m_CheckpointConnection?.Dispose();
            m_CheckpointConnection = null;
        }
    }
}
