using System.Reflection;
using Fish.Protocol;
using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

/// <summary>
/// The "game_stats" table holds one unsigned column per field of the statistics record, named after
/// the field, in the record's wire order; the names come from the record, never from client text.
/// </summary>
internal static class GameStatColumns
{
    public static readonly IReadOnlyList<FieldInfo> All = [.. typeof(tagRoleGameData).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.GetCustomAttribute<Fish.Protocol.TypeInfo>() is not null)
        .OrderBy(f => f.GetCustomAttribute<Fish.Protocol.TypeInfo>()!.Index)];

    public static string Definitions() => string.Join(",\n", All.Select(f => $"\"{f.Name}\" INTEGER NOT NULL DEFAULT 0"));

    public static tagRoleGameData Read(SqliteDataReader reader)
    {
        var stats = new tagRoleGameData();
        foreach (var field in All)
            field.SetValue(stats, (uint)reader.GetInt64(reader.GetOrdinal(field.Name)));
        return stats;
    }

    public static void Bind(SqliteCommand command, tagRoleGameData stats)
    {
        foreach (var field in All)
            command.Parameters.AddWithValue("@" + field.Name, (long)(uint)field.GetValue(stats)!);
    }
}
