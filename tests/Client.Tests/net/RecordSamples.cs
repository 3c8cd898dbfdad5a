/*
 * Supplies sample commands and expected results for codec tests. Random builds a command from its
 * layout, Encode and Decode pass it through NetCmdHelper, and Normal predicts what decoding should
 * give back by applying the format's cutting and padding rules to a fresh copy. Those rules are
 * restated here independently of the codec, so a change to the format has to be made in both.
 * Bytes assembles expected wire data by hand, without calling the encoder.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

/// <summary>
/// The complete registry, and records of any registered class filled from its layout: random values
/// for round trips, the format's normal form of a value for comparisons, and a byte builder for
/// hand-made fixtures. Reflection is fine here; the codec itself never uses it.
/// </summary>
internal static class RecordSamples
{
    /// <summary>
    /// An explicit static constructor makes the type initialise at first use of any static member,
    /// so helpers such as Layout find the registry filled even if Entries is never read.
    /// </summary>
    static RecordSamples() => NetCmdMapping.GlobalInit();

    public static NetTypeInfo[] Entries { get; } = Load();

    /// <summary>
    /// Static initialisers run before the static constructor's body, so Entries would be loaded
    /// from an unfilled registry if this method did not call GlobalInit itself. The repeated call
    /// is accepted.
    /// </summary>
    private static NetTypeInfo[] Load()
    {
        NetCmdMapping.GlobalInit();
        return [.. NetCmdMapping.Entries()];
    }

    public static TypeData Layout(Type type) =>
        TypeMapping.FindType(type) ?? throw new InvalidOperationException("no layout: " + type.Name);

    /// <summary>
    /// The layout is looked up by the runtime type, so a command held in a NetCmdBase variable is
    /// encoded with its own class's hash. A null result becomes an exception here, while Decode
    /// hands null on to the caller.
    /// </summary>
    public static byte[] Encode(NetCmdBase cmd) =>
        NetCmdHelper.CmdToBytes(cmd, Layout(cmd.GetType()).HashCode, 0) ?? throw new InvalidOperationException("not encoded: " + cmd);

    public static NetCmdBase? Decode(byte[] bytes) => NetCmdHelper.ByteToCmd(bytes, 0, bytes.Length);

    /// <summary>
    /// The code is a separate argument because one class can serve several codes, as NetCmd does
    /// for the header-only ones.
    /// </summary>
    public static T New<T>(NetCmdType code) where T : NetCmdBase, new()
    {
        var cmd = new T();
        cmd.SetCmdType(code);
        return cmd;
    }

    private static FieldInfo Field(TypeData node) =>
        node.Handle!.DeclaringType.GetField(node.Handle.Name) ?? throw new InvalidOperationException(node.Handle.Name);

    /// <summary>A record of the entry's class with every field filled at random, code set.</summary>
    public static NetCmdBase Random(NetTypeInfo entry, Random random)
    {
        var cmd = (NetCmdBase)Fill(Layout(entry.StructType), random);
        // Has to follow Fill, which writes random values into the layout's fields and could
        // overwrite a code set earlier.
        cmd.SetCmdType(entry.CmdType);
        return cmd;
    }

    private static object Fill(TypeData record, Random random)
    {
        object value = Activator.CreateInstance(record.ClassType)!;
        foreach (TypeData f in record.Fields)
            Field(f).SetValue(value, FieldValue(f, random));
        return value;
    }

    /// <summary>
    /// Fixed fields may come out shorter or longer than their count so that padding and cutting are
    /// both exercised: a count of 4 gives texts of 0 to 7 units.
    /// </summary>
    private static object? FieldValue(TypeData f, Random random)
    {
        switch (f.Kind)
        {
            case TypeKind.Primitive:
                return Primitive(f.ClassType, random);
            case TypeKind.String:
                // Variable texts carry no zero unit: the decoder stops at one.
                return Text(random, f.VarType ? random.Next(0, 12) : random.Next(0, f.ArrayCount + 4), zeros: !f.VarType);
            case TypeKind.PrimitiveArray:
            {
                int n = f.VarType ? random.Next(0, 6) : random.Next(0, f.ArrayCount + 3);
                // Half of the empty arrays become null, since both forms must encode alike.
                if (n == 0 && random.Next(2) == 0)
                    return null;
                var items = Array.CreateInstance(f.ClassType, n);
                for (int i = 0; i < n; i++)
                    items.SetValue(Primitive(f.ClassType, random), i);
                return items;
            }
            case TypeKind.Record:
                return random.Next(8) == 0 ? null : Fill(f, random);
            default:
            {
                int n = f.VarType ? random.Next(0, 4) : random.Next(0, f.ArrayCount + 2);
                var items = Array.CreateInstance(f.ClassType, n);
                // About one element in eight is null, to be decoded as a zero record.
                for (int i = 0; i < n; i++)
                    items.SetValue(random.Next(8) == 0 ? null : Fill(f, random), i);
                return items;
            }
        }
    }

    private static object Primitive(Type type, Random random)
    {
        Span<byte> raw = stackalloc byte[8];
        random.NextBytes(raw);
        // Narrow types use the leading bytes of the eight drawn: 34 12 becomes 0x1234 for a
        // ushort. A type outside this list, double included, throws, so a new primitive kind needs
        // an arm here.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => (raw[0] & 1) == 1,
            TypeCode.Byte => raw[0],
            TypeCode.SByte => (sbyte)raw[0],
            TypeCode.Int16 => BinaryPrimitives.ReadInt16LittleEndian(raw),
            TypeCode.UInt16 => BinaryPrimitives.ReadUInt16LittleEndian(raw),
            TypeCode.Int32 => BinaryPrimitives.ReadInt32LittleEndian(raw),
            TypeCode.UInt32 => BinaryPrimitives.ReadUInt32LittleEndian(raw),
            TypeCode.Int64 => BinaryPrimitives.ReadInt64LittleEndian(raw),
            TypeCode.UInt64 => BinaryPrimitives.ReadUInt64LittleEndian(raw),
            TypeCode.Single => BinaryPrimitives.ReadSingleLittleEndian(raw),
            _ => throw new NotSupportedException(type.Name),
        };
    }

    private static string Text(Random random, int length, bool zeros)
    {
        var b = new StringBuilder(length);
        for (int i = 0; i < length; i++)
        {
            // Each special case has a chance of one in twenty. When zeros is false, a draw of 0
            // yields a printable ASCII character instead.
            int pick = random.Next(20);
            b.Append(pick switch
            {
                0 when zeros => '\0',
                1 => (char)random.Next(0x4E00, 0x9FFF),
                2 => (char)random.Next(0xD800, 0xE000), // lone surrogates: the bytes decide, not the text
                _ => (char)random.Next(0x20, 0x7F),
            });
        }
        return b.ToString();
    }

    /// <summary>
    /// The value as the wire gives it back: texts cut at their count and at the first zero unit,
    /// fixed arrays padded or cut to their count, absent records as zero records, empty tails absent.
    /// </summary>
    public static NetCmdBase Normal(NetCmdBase cmd, int encodedLength)
    {
        // Builds a new record and leaves cmd untouched. CmdSize is replaced because its random
        // value never reaches the result; decoding reports the encoded length.
        var copy = (NetCmdBase)NormalRecord(Layout(cmd.GetType()), cmd);
        copy.CmdSize = (ushort)encodedLength;
        return copy;
    }

    /// <summary>
    /// A null value still yields a full record, each field getting the normal form of null. For
    /// primitives that null goes to SetValue, which stores the type's default.
    /// </summary>
    private static object NormalRecord(TypeData record, object? value)
    {
        object copy = Activator.CreateInstance(record.ClassType)!;
        foreach (TypeData f in record.Fields)
            Field(f).SetValue(copy, NormalField(f, value is null ? null : Field(f).GetValue(value)));
        return copy;
    }

    private static object? NormalField(TypeData f, object? value)
    {
        switch (f.Kind)
        {
            case TypeKind.Primitive:
                return value;
            case TypeKind.String:
            {
                string text = (string?)value ?? "";
                if (!f.VarType && text.Length > f.ArrayCount)
                    text = text[..f.ArrayCount];
                int zero = text.IndexOf('\0');
                if (zero >= 0)
                    text = text[..zero];
                // Emptiness is judged on the original value, not the cut one: a variable "\0a"
                // becomes "", while a variable "" becomes null. A fixed text is never null.
                return f.VarType && ((string?)value ?? "").Length == 0 ? null : text;
            }
            case TypeKind.PrimitiveArray:
            {
                var items = (Array?)value ?? Array.CreateInstance(f.ClassType, 0);
                // A non-empty variable array is returned as the same instance the source command
                // holds, so changing it in the normal form would change the source too.
                if (f.VarType)
                    return items.Length == 0 ? null : items;
                var fixedItems = Array.CreateInstance(f.ClassType, f.ArrayCount);
                // With a count of 4, two items are followed by two zeros, and six items lose their
                // last two.
                Array.Copy(items, fixedItems, Math.Min(items.Length, f.ArrayCount));
                return fixedItems;
            }
            case TypeKind.Record:
                return NormalRecord(f, value);
            default:
            {
                var items = (Array?)value ?? Array.CreateInstance(f.ClassType, 0);
                int n = f.VarType ? items.Length : f.ArrayCount;
                if (f.VarType && n == 0)
                    return null;
                var copy = Array.CreateInstance(f.ClassType, n);
                // Null elements and positions past the end both become zero records, so the result
                // holds no nulls.
                for (int i = 0; i < n; i++)
                    copy.SetValue(NormalRecord(f, i < items.Length ? items.GetValue(i) : null), i);
                return copy;
            }
        }
    }
}

/// <summary>Little-endian bytes written by hand, for fixtures that do not trust the codec.</summary>
internal sealed class Bytes
{
    private readonly List<byte> _bytes = [];

    public byte[] ToArray() => [.. _bytes];

    public int Length => _bytes.Count;

    /// <summary>A command header whose size is patched in by <see cref="Command"/>.</summary>
    public static Bytes Header(ushort code) => new Bytes().U16(0).U16(code);

    /// <summary>
    /// The size counts the four header bytes as well: Header(0x031B).Command() gives 04 00 1B 03.
    /// Only the copy is patched, so the builder can be extended and Command called again. At least
    /// two bytes must be present.
    /// </summary>
    public byte[] Command()
    {
        byte[] bytes = ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)bytes.Length);
        return bytes;
    }

    public Bytes U8(byte v)
    {
        _bytes.Add(v);
        return this;
    }

    public Bytes U16(ushort v) => Raw(BitConverter.GetBytes(v));

    public Bytes I32(int v) => Raw(BitConverter.GetBytes(v));

    public Bytes U32(uint v) => Raw(BitConverter.GetBytes(v));

    public Bytes I64(long v) => Raw(BitConverter.GetBytes(v));

    public Bytes U64(ulong v) => Raw(BitConverter.GetBytes(v));

    /// <summary>A fixed text: UTF-16LE units padded with zero units to <paramref name="count"/>.</summary>
    public Bytes Text(string text, int count)
    {
        // "ab" with a count of 4 gives 61 00 62 00 and four zero bytes. A text longer than count
        // makes CopyTo throw instead of being cut.
        byte[] field = new byte[count * 2];
        Encoding.Unicode.GetBytes(text).CopyTo(field, 0);
        return Raw(field);
    }

    /// <summary>A variable text: its UTF-16LE units and nothing else.</summary>
    public Bytes Text(string text) => Raw(Encoding.Unicode.GetBytes(text));

    public Bytes Raw(ReadOnlySpan<byte> bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }
}
