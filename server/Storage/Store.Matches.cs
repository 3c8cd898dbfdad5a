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
        {
            using var insert = Command("INSERT OR IGNORE INTO matches (user_id, month_id, signed_at) VALUES (@id, @m, @t)");
            insert.Parameters.AddWithValue("@id", (long)userId);
            insert.Parameters.AddWithValue("@m", (int)monthId);
            insert.Parameters.AddWithValue("@t", now);
            return insert.ExecuteNonQuery() == 1;
        }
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

    /// <summary>Drops every sign-up of a match (its start window ended); the players that were signed up.</summary>
    public IReadOnlyList<uint> ClearSignUps(byte monthId)
    {
        lock (m_Lock)
        {
            IReadOnlyList<uint> players = SignedUpPlayers(monthId);
            using var delete = Command("DELETE FROM matches WHERE month_id = @m");
            delete.Parameters.AddWithValue("@m", (int)monthId);
            delete.ExecuteNonQuery();
            return players;
        }
    }

    /// <summary>The signed-up count of every match that has sign-ups.</summary>
    public IReadOnlyDictionary<byte, int> SignUpCounts()
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT month_id, COUNT(*) FROM matches GROUP BY month_id ORDER BY month_id");
            using var reader = select.ExecuteReader();
            var counts = new Dictionary<byte, int>();
            while (reader.Read())
                counts[(byte)reader.GetInt64(0)] = (int)reader.GetInt64(1);
            return counts;
        }
    }
}
