/*
 * Fills record objects with random values and later checks a decoded object against the one that
 * was sent. Both directions walk the same TypeData tree: Build recurses through Value to set
 * fields by reflection, and AssertDecoded recurses through the tree to compare them. The generator
 * deliberately goes past what the format can hold, with nulls, overlong texts and wrong array
 * lengths, so the assertions compare against the value the format should return, not against the
 * raw input. A change to what Value may produce therefore needs a matching rule on the assertion
 * side.
 */
using System.Reflection;
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

/// <summary>Random records and the format's round-trip rules, driven by the generated layout trees.</summary>
internal static class RecordFaker
{
    private static FieldInfo Field(TypeData node) => node.Handle!.DeclaringType.GetField(node.Handle.Name)!;

    /// <summary>
    /// Fields are set in layout order from one Random, so the same seed and layout give the same
    /// record. Passing false for zeroUnits keeps zero characters out of the texts at every nesting
    /// depth.
    /// </summary>
    public static object Build(TypeData record, Random r, bool zeroUnits = true)
    {
        object value = Activator.CreateInstance(record.ClassType)!;
        foreach (TypeData f in record.Fields)
            Field(f).SetValue(value, Value(f, r, zeroUnits));
        return value;
    }

    /// <summary>
    /// Fixed fields get lengths on both sides of their count: with ArrayCount 4, a text has 0 to 7
    /// units, a primitive array 0 to 6 items and a record array 0 to 5. That exercises both padding
    /// and cutting. For a nested record or record array, the field's own node doubles as the layout
    /// of the record it holds.
    /// </summary>
    private static object? Value(TypeData f, Random r, bool zeroUnits) => f.Kind switch
    {
        TypeKind.Primitive => Primitive(f.ClassType, r),
        TypeKind.String => r.Next(8) == 0 ? null : Text(r, f.VarType ? r.Next(0, 12) : r.Next(0, f.ArrayCount + 4), zeroUnits),
        TypeKind.PrimitiveArray => r.Next(6) == 0 ? null : PrimitiveArray(f.ClassType, f.VarType ? r.Next(0, 7) : r.Next(0, f.ArrayCount + 3), r),
        TypeKind.Record => r.Next(6) == 0 ? null : Build(f, r, zeroUnits),
        _ => r.Next(6) == 0 ? null : RecordArray(f, f.VarType ? r.Next(0, 5) : r.Next(0, f.ArrayCount + 2), r, zeroUnits),
    };

    /// <summary>
    /// One unit in ten is a surrogate, often unpaired, so the text need not be valid UTF-16. With
    /// zeroUnits false, a draw of 0 falls through to the lowercase arm.
    /// </summary>
    private static string Text(Random r, int length, bool zeroUnits)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++)
            chars[i] = r.Next(10) switch { 0 when zeroUnits => '\0', 1 => (char)r.Next(0xD800, 0xE000), 2 or 3 => (char)r.Next(0x80, 0xFFFF), _ => (char)r.Next('a', 'z' + 1) };
        return new string(chars);
    }

    private static Array PrimitiveArray(Type element, int length, Random r)
    {
        Array items = Array.CreateInstance(element, length);
        for (int i = 0; i < length; i++)
            items.SetValue(Primitive(element, r), i);
        return items;
    }

    private static Array RecordArray(TypeData f, int length, Random r, bool zeroUnits)
    {
        Array items = Array.CreateInstance(f.ClassType, length);
        for (int i = 0; i < length; i++)
            items.SetValue(r.Next(5) == 0 ? null : Build(f, r, zeroUnits), i);
        return items;
    }

    private static object Primitive(Type t, Random r)
    {
        Span<byte> bits = stackalloc byte[8];
        r.NextBytes(bits);
        // The object cast on the double arm makes the whole chain object-typed, so each value is
        // boxed as its own type. Without it, numeric arms could widen to a common type and no
        // longer fit the field or array element.
        return t == typeof(bool) ? r.Next(2) == 1
            : t == typeof(byte) ? bits[0]
            : t == typeof(sbyte) ? (sbyte)bits[0]
            : t == typeof(short) ? BitConverter.ToInt16(bits)
            : t == typeof(ushort) ? BitConverter.ToUInt16(bits)
            : t == typeof(int) ? BitConverter.ToInt32(bits)
            : t == typeof(uint) ? BitConverter.ToUInt32(bits)
            : t == typeof(long) ? BitConverter.ToInt64(bits)
            : t == typeof(ulong) ? BitConverter.ToUInt64(bits)
            : t == typeof(float) ? BitConverter.ToSingle(bits)
            : t == typeof(double) ? (object)BitConverter.ToDouble(bits)
            : throw new NotSupportedException(t.Name);
    }

    /// <summary>Checks a decoded record against what was encoded, under the format's rules.</summary>
    public static void AssertDecoded(TypeData record, object? sent, object received, int commandLength)
    {
        // A null sent record is checked as a zero record: each field is then compared with its
        // default. A non-negative commandLength marks the outermost command, whose CmdSize must
        // equal the encoded length whatever was sent; nested calls pass -1 to turn that rule off.
        foreach (TypeData f in record.Fields)
        {
            FieldInfo field = Field(f);
            object? s = sent is null ? null : field.GetValue(sent);
            object? got = field.GetValue(received);
            string where = record.ClassType.Name + "." + f.Handle!.Name;
            if (commandLength >= 0 && f.Handle.Name == "CmdSize")
            {
                Assert.Equal((ushort)commandLength, got);
                continue;
            }
            switch (f.Kind)
            {
                case TypeKind.Primitive:
                    Assert.True(Same(s ?? Activator.CreateInstance(f.ClassType)!, got!), where);
                    break;
                case TypeKind.String:
                    Assert.True(ExpectedText(f, (string?)s) == (string?)got, $"{where}: {ExpectedText(f, (string?)s)} / {got}");
                    break;
                case TypeKind.PrimitiveArray:
                    AssertArray(f, (Array?)s, (Array?)got, where);
                    break;
                case TypeKind.Record:
                    Assert.True(got is not null && got.GetType() == f.ClassType, where);
                    AssertDecoded(f, s, got!, -1);
                    break;
                default:
                    AssertRecords(f, (Array?)s, (Array?)got, where);
                    break;
            }
        }
    }

    /// <summary>
    /// Floats are compared by bits because Equals treats 0.0 and -0.0 as equal and any NaN as equal
    /// to any other, which would hide changed bytes.
    /// </summary>
    private static bool Same(object a, object b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        (double x, double y) => BitConverter.DoubleToInt64Bits(x) == BitConverter.DoubleToInt64Bits(y),
        _ => a.Equals(b),
    };

    /// <summary>
    /// A fixed text of count 4 sent as "ab\0cdef" is cut to "ab\0c" and then to "ab"; null gives
    /// "". A variable text is null only if it was sent null or empty, so one that starts with a
    /// zero unit is expected as "".
    /// </summary>
    private static string? ExpectedText(TypeData f, string? s)
    {
        if (f.VarType && string.IsNullOrEmpty(s))
            return null;
        string t = s ?? "";
        if (!f.VarType && t.Length > f.ArrayCount)
            t = t[..f.ArrayCount];
        int zero = t.IndexOf('\0');
        return zero < 0 ? t : t[..zero];
    }

    private static void AssertArray(TypeData f, Array? s, Array? got, string where)
    {
        if (f.VarType && (s is null || s.Length == 0))
        {
            Assert.Null(got);
            return;
        }
        // With a fixed count of 3 and one item sent, items 1 and 2 must be defaults; with five
        // sent, the last two are ignored.
        int length = f.VarType ? s!.Length : f.ArrayCount;
        Assert.True(got is not null && got.Length == length, where);
        for (int i = 0; i < length; i++)
        {
            object expected = s is not null && i < s.Length ? s.GetValue(i)! : Activator.CreateInstance(f.ClassType)!;
            Assert.True(Same(expected, got!.GetValue(i)!), where + "[" + i + "]");
        }
    }

    private static void AssertRecords(TypeData f, Array? s, Array? got, string where)
    {
        if (f.VarType && (s is null || s.Length == 0))
        {
            Assert.Null(got);
            return;
        }
        int length = f.VarType ? s!.Length : f.ArrayCount;
        Assert.True(got is not null && got.Length == length, where);
        for (int i = 0; i < length; i++)
            AssertDecoded(f, s is not null && i < s.Length ? s.GetValue(i) : null, got!.GetValue(i)!, -1);
    }
}
