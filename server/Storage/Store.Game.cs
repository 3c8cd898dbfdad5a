using Fish.Protocol;
using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

public sealed partial class Store
{
    /// <summary>
    /// Reads, changes and writes one player record under the store's lock, so two changes of the same
    /// record never lose one another. <paramref name="change"/> returns false to leave the record as
    /// it was; the result is false then and when there is no record. <paramref name="alongside"/>
    /// writes in the same transaction what must land with the change or not at all (a sign-up with its fee).
    /// </summary>
    public bool ChangeRole(uint userId, Func<tagRoleInfo, bool> change, Action<SqliteTransaction>? alongside = null)
    {
        lock (m_Lock)
        {
            if (ReadRole(userId, null) is not { } role)
                return false;
            uint gold = role.dwGlobeNum;
            if (!change(role))
                return false;
            using var tx = m_Connection.BeginTransaction();
            WriteRole(role, gold, tx);
            alongside?.Invoke(tx);
            tx.Commit();
            return true;
        }
    }

    private tagRoleInfo? ReadRole(uint userId, Microsoft.Data.Sqlite.SqliteTransaction? tx)
    {
        using var select = Command("SELECT * FROM roles WHERE user_id = @id", tx);
        select.Parameters.AddWithValue("@id", (long)userId);
        using var reader = select.ExecuteReader();
        return reader.Read() ? RoleColumns.Read(reader) : null;
    }

    /// <summary>Writes the whole record and books the gold it gained or lost since <paramref name="goldBefore"/>.</summary>
    private void WriteRole(tagRoleInfo role, uint goldBefore, Microsoft.Data.Sqlite.SqliteTransaction tx)
    {
        var names = RoleColumns.All.Where(c => c.Name != "user_id").Select(c => $"\"{c.Name}\" = @{c.Name}");
        using var update = Command($"UPDATE roles SET {string.Join(", ", names)} WHERE user_id = @user_id", tx);
        RoleColumns.Bind(update, role);
        update.ExecuteNonQuery();
        BookOutside(role.dwUserID, (long)role.dwGlobeNum - goldBefore, tx);
    }

    /// <summary>The player's long-run statistics; zeros for a player who has none stored yet.</summary>
    public tagRoleGameData LoadGameStats(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT * FROM game_stats WHERE user_id = @id");
            select.Parameters.AddWithValue("@id", (long)userId);
            using var reader = select.ExecuteReader();
            return reader.Read() ? GameStatColumns.Read(reader) : new tagRoleGameData();
        }
    }

    public void SaveGameStats(uint userId, tagRoleGameData stats)
    {
        lock (m_Lock)
        {
            var names = GameStatColumns.All.Select(f => $"\"{f.Name}\"");
            var values = GameStatColumns.All.Select(f => "@" + f.Name);
            var updates = GameStatColumns.All.Select(f => $"\"{f.Name}\" = @{f.Name}");
            using var upsert = Command(
                $"INSERT INTO game_stats (user_id, {string.Join(", ", names)}) VALUES (@id, {string.Join(", ", values)}) " +
                $"ON CONFLICT(user_id) DO UPDATE SET {string.Join(", ", updates)}");
            upsert.Parameters.AddWithValue("@id", (long)userId);
            GameStatColumns.Bind(upsert, stats);
            upsert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Puts items into the player's inventory: a lasting item (no end time) is added to the stack of
    /// the same item when there is one; a timed item is a row of its own. Returns the row after the
    /// change and whether it is new (1540) or a changed stack (1542). The sum stops at 4,294,967,295.
    /// </summary>
    public (tagItemInfo Item, bool IsNew) AddItem(uint userId, uint itemId, uint sum, long endTime)
    {
        lock (m_Lock)
        {
            using var tx = m_Connection.BeginTransaction();
            if (endTime == 0)
            {
                using var find = Command("SELECT item_only_id, item_sum FROM items WHERE user_id = @u AND item_id = @i AND end_time = 0 LIMIT 1", tx);
                find.Parameters.AddWithValue("@u", (long)userId);
                find.Parameters.AddWithValue("@i", (long)itemId);
                using var reader = find.ExecuteReader();
                if (reader.Read())
                {
                    long onlyId = reader.GetInt64(0);
                    uint total = (uint)Math.Min(uint.MaxValue, reader.GetInt64(1) + sum);
                    reader.Close();
                    using var update = Command("UPDATE items SET item_sum = @s WHERE item_only_id = @id", tx);
                    update.Parameters.AddWithValue("@s", (long)total);
                    update.Parameters.AddWithValue("@id", onlyId);
                    update.ExecuteNonQuery();
                    tx.Commit();
                    return (new tagItemInfo { ItemOnlyID = (uint)onlyId, ItemID = itemId, ItemSum = total }, false);
                }
            }
            using var insert = Command(
                "INSERT INTO items (user_id, item_id, item_sum, end_time) VALUES (@u, @i, @s, @e); SELECT last_insert_rowid();", tx);
            insert.Parameters.AddWithValue("@u", (long)userId);
            insert.Parameters.AddWithValue("@i", (long)itemId);
            insert.Parameters.AddWithValue("@s", (long)sum);
            insert.Parameters.AddWithValue("@e", endTime);
            uint id = (uint)(long)insert.ExecuteScalar()!;
            tx.Commit();
            return (new tagItemInfo { ItemOnlyID = id, ItemID = itemId, ItemSum = sum, EndTime = endTime }, true);
        }
    }

    /// <summary>The player's inventory rows, oldest first.</summary>
    public IReadOnlyList<tagItemInfo> LoadItems(uint userId)
    {
        lock (m_Lock)
        {
            using var select = Command("SELECT item_only_id, item_id, item_sum, end_time FROM items WHERE user_id = @u ORDER BY item_only_id");
            select.Parameters.AddWithValue("@u", (long)userId);
            using var reader = select.ExecuteReader();
            var items = new List<tagItemInfo>();
            while (reader.Read())
                items.Add(new tagItemInfo
                {
                    ItemOnlyID = (uint)reader.GetInt64(0), ItemID = (uint)reader.GetInt64(1), ItemSum = (uint)reader.GetInt64(2), EndTime = reader.GetInt64(3),
                });
            return items;
        }
    }

    /// <summary>How many of an item the player holds in stacks that have not run out at <paramref name="now"/>.</summary>
    public uint ItemSum(uint userId, uint itemId, long now)
    {
        lock (m_Lock)
        {
            using var select = Command(
                "SELECT COALESCE(SUM(item_sum), 0) FROM items WHERE user_id = @u AND item_id = @i AND (end_time = 0 OR end_time > @now)");
            select.Parameters.AddWithValue("@u", (long)userId);
            select.Parameters.AddWithValue("@i", (long)itemId);
            select.Parameters.AddWithValue("@now", now);
            return (uint)Math.Min(uint.MaxValue, (long)select.ExecuteScalar()!);
        }
    }
}
