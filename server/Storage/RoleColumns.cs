/*
 * Maps the player record to a database row by reflection. The column list is built once, when the
 * class is first used, and the table definition, the parameter binding and the row reading all
 * walk that same list, so they agree on names. Values pass through a pair of conversions that must
 * stay inverse: one turns a field into a form SQLite stores, the other turns the column back into
 * the field's exact type.
 */
using System.Reflection;
using Fish.Protocol;
using Microsoft.Data.Sqlite;

namespace Fish.Server.Storage;

/// <summary>
/// The "roles" table holds one column per field of the player record, named after the field
/// (the user id is the key "user_id"); state sets and the charm array are 32-byte BLOBs.
/// The column names come from the record's own fields, never from client text.
/// </summary>
internal static class RoleColumns
{
    internal sealed record Column(FieldInfo Field, string Name, string SqlType);

    public static readonly IReadOnlyList<Column> All = Build();

    /// <summary>
    /// Takes only public instance fields carrying the TypeInfo attribute, ordered by its Index; a
    /// field without it is neither written nor read back.
    /// </summary>
    private static List<Column> Build()
    {
        var columns = new List<Column>();
        foreach (var field in typeof(tagRoleInfo).GetFields(BindingFlags.Public | BindingFlags.Instance)
                     .Where(f => f.GetCustomAttribute<Fish.Protocol.TypeInfo>() is not null)
                     .OrderBy(f => f.GetCustomAttribute<Fish.Protocol.TypeInfo>()!.Index))
        {
            string name = field.Name == nameof(tagRoleInfo.dwUserID) ? "user_id" : field.Name;
            columns.Add(new Column(field, name, SqlType(field.FieldType)));
        }
        return columns;
    }

    /// <summary>
    /// BLOB columns may hold NULL, which Blob reads as zeros. A type not named here becomes
    /// INTEGER, so ToDb must be able to convert it to a long.
    /// </summary>
    private static string SqlType(Type type) =>
        type == typeof(string) ? "TEXT NOT NULL DEFAULT ''"
        : type == typeof(int256) || type == typeof(uint[]) ? "BLOB"
        : "INTEGER NOT NULL DEFAULT 0";

    /// <summary>The column definitions of the table's first version.</summary>
    public static string Definitions() =>
        string.Join(",\n", All.Select(c => c.Name == "user_id"
            ? "user_id INTEGER PRIMARY KEY REFERENCES accounts(user_id)"
            : $"\"{c.Name}\" {c.SqlType}"));

    public static void Bind(SqliteCommand command, tagRoleInfo role)
    {
        foreach (var c in All)
            command.Parameters.AddWithValue("@" + c.Name, ToDb(c.Field.GetValue(role)));
    }

    /// <summary>
    /// The ulong arm must precede IConvertible, since Convert.ToInt64 throws above long.MaxValue.
    /// Unchecked, ulong.MaxValue is stored as -1 and FromDb casts it back.
    /// </summary>
    public static object ToDb(object? value) => value switch
    {
        null => DBNull.Value,
        string s => s,
        bool b => b ? 1 : 0,
        int256 set => set.Value ?? new byte[32],
        uint[] array => ArrayToBytes(array),
        ulong u => unchecked((long)u),
        IConvertible n => Convert.ToInt64(n, System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new InvalidOperationException("No column form for " + value.GetType()),
    };

    public static tagRoleInfo Read(SqliteDataReader reader)
    {
        var role = new tagRoleInfo();
        foreach (var c in All)
        {
            // Looked up by name, so the query's column order is free, but the result must contain
            // every column in All.
            int ordinal = reader.GetOrdinal(c.Name);
            c.Field.SetValue(role, FromDb(reader, ordinal, c.Field.FieldType));
        }
        return role;
    }

    private static object? FromDb(SqliteDataReader reader, int ordinal, Type type)
    {
        if (type == typeof(string))
            return reader.GetString(ordinal);
        if (type == typeof(int256))
            return new int256 { Value = Blob(reader, ordinal) };
        if (type == typeof(uint[]))
            return BytesToArray(Blob(reader, ordinal));
        if (type == typeof(bool))
            return reader.GetInt64(ordinal) != 0;
        long n = reader.GetInt64(ordinal);
        // SetValue won't narrow a boxed long, so it is converted to the field's type first; a
        // number out of range throws, such as 256 for a byte.
        return type == typeof(ulong) ? unchecked((ulong)n) : Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns 32 bytes whatever is stored: shorter data is padded with zeros, longer data cut.
    /// </summary>
    private static byte[] Blob(SqliteDataReader reader, int ordinal)
    {
        var bytes = new byte[32];
        if (!reader.IsDBNull(ordinal))
        {
            var stored = (byte[])reader.GetValue(ordinal);
            stored.AsSpan(0, Math.Min(32, stored.Length)).CopyTo(bytes);
        }
        return bytes;
    }

    /// <summary>
    /// Entry i takes bytes i*4 to i*4+3: three entries fill 12 bytes and leave 20 zero, and entries
    /// past the eighth are dropped.
    /// </summary>
    private static byte[] ArrayToBytes(uint[] array)
    {
        var bytes = new byte[32];
        for (int i = 0; i < Math.Min(8, array.Length); i++)
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), array[i]);
        return bytes;
    }

    private static uint[] BytesToArray(byte[] bytes)
    {
        var array = new uint[8];
        for (int i = 0; i < 8; i++)
            array[i] = BitConverter.ToUInt32(bytes, i * 4);
        return array;
    }
}
