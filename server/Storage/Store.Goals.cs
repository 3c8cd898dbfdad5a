namespace Fish.Server.Storage;

/// <summary>The three goal families as the goals table keeps them.</summary>
public enum GoalFamily : byte
{
    Task = 0,
    Achievement = 1,
    Action = 2,
}

/// <summary>One held goal: its id, progress and (activities) the claimed step bits.</summary>
public sealed record GoalRow(byte GoalId, uint Value, uint States);

public sealed partial class Store
{
    /// <summary>The held goals of a family, in id order.</summary>
    public IReadOnlyList<GoalRow> LoadGoals(uint userId, GoalFamily family)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT goal_id, value, states FROM goals WHERE user_id = @id AND family = @f ORDER BY goal_id");
            select.Parameters.AddWithValue("@id", (long)userId);
            select.Parameters.AddWithValue("@f", (int)family);
            using var reader = select.ExecuteReader();
            var rows = new List<GoalRow>();
            while (reader.Read())
                rows.Add(new GoalRow((byte)reader.GetInt64(0), (uint)reader.GetInt64(1), (uint)reader.GetInt64(2)));
            return rows;
        }
    }

    public GoalRow? LoadGoal(uint userId, GoalFamily family, byte goalId) =>
        LoadGoals(userId, family).FirstOrDefault(g => g.GoalId == goalId);

    /// <summary>Writes a goal, adding it when it is not held.</summary>
    public void SaveGoal(uint userId, GoalFamily family, GoalRow goal)
    {
        lock (m_Lock)
        {
            using var upsert = Command(
                "INSERT INTO goals (user_id, family, goal_id, value, states) VALUES (@id, @f, @g, @v, @s) " +
                "ON CONFLICT (user_id, family, goal_id) DO UPDATE SET value = excluded.value, states = excluded.states");
            upsert.Parameters.AddWithValue("@id", (long)userId);
            upsert.Parameters.AddWithValue("@f", (int)family);
            upsert.Parameters.AddWithValue("@g", (int)goal.GoalId);
            upsert.Parameters.AddWithValue("@v", (long)goal.Value);
            upsert.Parameters.AddWithValue("@s", (long)goal.States);
            upsert.ExecuteNonQuery();
        }
    }

    /// <summary>Drops a held goal; false when it was not held.</summary>
    public bool DeleteGoal(uint userId, GoalFamily family, byte goalId)
    {
        lock (m_Lock)
        {
            using var delete = Command("DELETE FROM goals WHERE user_id = @id AND family = @f AND goal_id = @g");
            delete.Parameters.AddWithValue("@id", (long)userId);
            delete.Parameters.AddWithValue("@f", (int)family);
            delete.Parameters.AddWithValue("@g", (int)goalId);
            return delete.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>The players holding any goal of a family.</summary>
    public IReadOnlyList<uint> GoalHolders(GoalFamily family)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT DISTINCT user_id FROM goals WHERE family = @f");
            select.Parameters.AddWithValue("@f", (int)family);
            using var reader = select.ExecuteReader();
            var users = new List<uint>();
            while (reader.Read())
                users.Add((uint)reader.GetInt64(0));
            return users;
        }
    }

    /// <summary>The game month (year × 100 + month) the record's sign-in bits belong to; 0 when none is stored.</summary>
    public int CheckInMonth(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT month FROM check_in WHERE user_id = @id");
            select.Parameters.AddWithValue("@id", (long)userId);
            return select.ExecuteScalar() is long month ? (int)month : 0;
        }
    }

    public void SetCheckInMonth(uint userId, int month)
    {
        lock (m_Lock)
        {
            using var upsert = Command("INSERT INTO check_in (user_id, month) VALUES (@id, @v) ON CONFLICT (user_id) DO UPDATE SET month = excluded.month");
            upsert.Parameters.AddWithValue("@id", (long)userId);
            upsert.Parameters.AddWithValue("@v", month);
            upsert.ExecuteNonQuery();
        }
    }

    /// <summary>The owned titles, in id order.</summary>
    public IReadOnlyList<byte> LoadTitles(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT title_id FROM titles WHERE user_id = @id ORDER BY title_id");
            select.Parameters.AddWithValue("@id", (long)userId);
            using var reader = select.ExecuteReader();
            var titles = new List<byte>();
            while (reader.Read())
                titles.Add((byte)reader.GetInt64(0));
            return titles;
        }
    }

    /// <summary>Adds (true) or removes (false) an owned title; false when nothing changed.</summary>
    public bool SetTitleOwned(uint userId, byte titleId, bool owned)
    {
        lock (m_Lock)
        {
            using var change = Command(owned
                ? "INSERT OR IGNORE INTO titles (user_id, title_id) VALUES (@id, @t)"
                : "DELETE FROM titles WHERE user_id = @id AND title_id = @t");
            change.Parameters.AddWithValue("@id", (long)userId);
            change.Parameters.AddWithValue("@t", (int)titleId);
            return change.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>
    /// Owns a cannon type until <paramref name="endTime"/> (0: for good) unless it is owned longer
    /// already; false when nothing changed.
    /// </summary>
    public bool GrantLauncher(uint userId, byte type, long endTime)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT end_time FROM launchers WHERE user_id = @id AND type = @t");
            select.Parameters.AddWithValue("@id", (long)userId);
            select.Parameters.AddWithValue("@t", (int)type);
            if (select.ExecuteScalar() is long held && (held == 0 || (endTime != 0 && held >= endTime)))
                return false;
            SetLauncher(userId, type, endTime, owned: true);
            return true;
        }
    }

    /// <summary>Grants (or with <paramref name="endTime"/> in the past, ends) a cannon type; 0 is for good.</summary>
    public void SetLauncher(uint userId, byte type, long endTime, bool owned)
    {
        lock (m_Lock)
        {
            using (var delete = Command("DELETE FROM launchers WHERE user_id = @id AND type = @t"))
            {
                delete.Parameters.AddWithValue("@id", (long)userId);
                delete.Parameters.AddWithValue("@t", (int)type);
                delete.ExecuteNonQuery();
            }
            if (!owned)
                return;
            using var insert = Command("INSERT INTO launchers (user_id, type, end_time) VALUES (@id, @t, @e)");
            insert.Parameters.AddWithValue("@id", (long)userId);
            insert.Parameters.AddWithValue("@t", (int)type);
            insert.Parameters.AddWithValue("@e", endTime);
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Counts one wheel draw of the game day when the day's draws are below <paramref name="limit"/>;
    /// false (nothing counted) when they are used up.
    /// </summary>
    public bool TakeTurntableDraw(uint userId, long day, int limit, out int drawn)
    {
        lock (m_Lock)
        {
            using (var select = Command("SELECT day, count FROM turntable_draws WHERE user_id = @id"))
            {
                select.Parameters.AddWithValue("@id", (long)userId);
                using var reader = select.ExecuteReader();
                drawn = reader.Read() && reader.GetInt64(0) == day ? (int)reader.GetInt64(1) : 0;
            }
            if (drawn >= limit)
                return false;
            drawn++;
            using var upsert = Command("INSERT INTO turntable_draws (user_id, day, count) VALUES (@id, @d, @c) " +
                                       "ON CONFLICT (user_id) DO UPDATE SET day = excluded.day, count = excluded.count");
            upsert.Parameters.AddWithValue("@id", (long)userId);
            upsert.Parameters.AddWithValue("@d", day);
            upsert.Parameters.AddWithValue("@c", drawn);
            upsert.ExecuteNonQuery();
            return true;
        }
    }
}
