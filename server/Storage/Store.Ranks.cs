using Fish.Protocol;

namespace Fish.Server.Storage;

/// <summary>A player's week place in one rank list and whether its reward was taken.</summary>
public sealed record WeekPlace(byte RankId, byte Place, bool Rewarded);

public sealed partial class Store
{
    /// <summary>The records of every player that is not a server-run bot, for the day's rank lists.</summary>
    public IReadOnlyList<tagRoleInfo> RankedRoles()
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT user_id FROM roles WHERE is_bot = 0 ORDER BY user_id");
            using var reader = select.ExecuteReader();
            var ids = new List<uint>();
            while (reader.Read())
                ids.Add((uint)reader.GetInt64(0));
            reader.Close();
            return [.. ids.Select(LoadRole).OfType<tagRoleInfo>()];
        }
    }

    public IReadOnlyList<WeekPlace> LoadWeekPlaces(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT rank_id, place, rewarded FROM daily_ranks WHERE user_id = @id ORDER BY rank_id");
            select.Parameters.AddWithValue("@id", (long)userId);
            using var reader = select.ExecuteReader();
            var places = new List<WeekPlace>();
            while (reader.Read())
                places.Add(new WeekPlace((byte)reader.GetInt64(0), (byte)reader.GetInt64(1), reader.GetInt64(2) != 0));
            return places;
        }
    }

    /// <summary>Replaces every week place by the given ones, none of them rewarded yet.</summary>
    public void ReplaceWeekPlaces(IEnumerable<(uint UserId, byte RankId, byte Place)> places)
    {
        lock (m_Lock)
        {
            using var transaction = m_Connection.BeginTransaction();
            using (var delete = Command("DELETE FROM daily_ranks", transaction))
                delete.ExecuteNonQuery();
            foreach (var (userId, rankId, place) in places)
            {
                using var insert = Command("INSERT INTO daily_ranks (user_id, rank_id, place) VALUES (@id, @r, @p)", transaction);
                insert.Parameters.AddWithValue("@id", (long)userId);
                insert.Parameters.AddWithValue("@r", (int)rankId);
                insert.Parameters.AddWithValue("@p", (int)place);
                insert.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    public bool HasWeekPlaces()
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT 1 FROM daily_ranks LIMIT 1");
            return select.ExecuteScalar() is not null;
        }
    }

    /// <summary>Marks a place's reward taken; false when the place is not held or was taken already.</summary>
    public bool TakeWeekReward(uint userId, byte rankId)
    {
        lock (m_Lock)
        {
            using var update = Command("UPDATE daily_ranks SET rewarded = 1 WHERE user_id = @id AND rank_id = @r AND rewarded = 0");
            update.Parameters.AddWithValue("@id", (long)userId);
            update.Parameters.AddWithValue("@r", (int)rankId);
            return update.ExecuteNonQuery() == 1;
        }
    }
}
