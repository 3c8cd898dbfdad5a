/*
 * Reads and writes primitive values as objects, for callers that hold a type's key instead of its
 * static type. TypeReaderMapping.Init registers a reader per primitive type under the hash of its
 * full name, and GetReaderFromHash then finds it without taking a lock. The generic base class
 * uses the count to choose between one value and an array, checks the remaining bytes, and leaves
 * each element to a subclass that forwards to WirePrimitives. Strings have a reader of their own,
 * because their count is in two-byte units. Before any registration, a lookup gives null.
 */
using System.Buffers;
using Fish.Common;

namespace Fish.Protocol;

/// <summary>Reads and writes values of one primitive type (single values, arrays, texts).</summary>
public interface ITypeReader
{
    /// <summary>
    /// Strings: <paramref name="count"/> units. Other types: one value for a count below 1, else an
    /// array of <paramref name="count"/> values. None when the bytes run out.
    /// </summary>
    object? Read(ReadOnlySpan<byte> source, ref int pos, int count);

    /// <summary>
    /// Count −1 writes every element or unit (nothing when absent); strings otherwise write the first
    /// count units padded with zero units; other types write one value for a count below 1, else the
    /// first count elements padded with zeros. An absent array counts as empty.
    /// </summary>
    void Write(IBufferWriter<byte> destination, object? value, int count);

    /// <summary>Bytes of one value (0 for strings).</summary>
    int TypeSize { get; }
}

/// <summary>The reader of a fixed-width type, over the shared primitive functions.</summary>
public abstract class BinValueReader<T> : ITypeReader where T : unmanaged
{
    /// <summary>
    /// Must equal the number of bytes by which ReadOne and WriteOne move the position: the length
    /// check in Read and the buffer size in WriteValues both rest on it.
    /// </summary>
    public abstract int TypeSize { get; }

    /// <summary>
    /// Reads the value at p and moves p past it; Read has already checked that the bytes are there.
    /// </summary>
    protected abstract T ReadOne(ReadOnlySpan<byte> s, ref int p);

    /// <summary>
    /// Writes at p and moves p by TypeSize, inside a span that WriteValues has sized for the whole
    /// run.
    /// </summary>
    protected abstract void WriteOne(Span<byte> d, ref int p, T v);

    /// <summary>
    /// Gives a boxed T for a count below 1 and a T[] otherwise, so a count of 1 is an array of one
    /// element. A null result leaves pos where it was.
    /// </summary>
    public object? Read(ReadOnlySpan<byte> source, ref int pos, int count)
    {
        // A count below 1 still reads one value, so at least one value's bytes must be present.
        int n = Math.Max(count, 1);
        // The product is a long because an int could overflow: 600,000,000 ints need 2,400,000,000
        // bytes. Checking before the array is created means a count larger than the data allocates
        // nothing. A pos beyond the end makes the right side negative and is refused too.
        if (pos < 0 || (long)n * TypeSize > source.Length - pos)
            return null;
        if (count < 1)
            return ReadOne(source, ref pos);
        var values = new T[count];
        for (int i = 0; i < count; i++)
            values[i] = ReadOne(source, ref pos);
        return values;
    }

    public void Write(IBufferWriter<byte> destination, object? value, int count)
    {
        // Only -1 means the whole array; other negative counts fall to the next branch and write
        // one value, as 0 does.
        if (count == -1)
        {
            // A value that is not an array of T, such as a single boxed T, becomes null here and
            // writes no bytes.
            T[]? all = value as T[];
            WriteValues(destination, all, all?.Length ?? 0);
        }
        else if (count < 1)
        {
            // A null or a value of another type is written as the default, so the field keeps its
            // width: a boxed int given to the long reader writes eight zero bytes.
            WriteValues(destination, [value is T one ? one : default], 1);
        }
        else
        {
            // The array need not have count elements; a null one converts to an empty span and the
            // whole field is filled with defaults.
            WriteValues(destination, value as T[], count);
        }
    }

    /// <summary>
    /// Writes exactly count elements, cutting a longer input and filling a shorter one with
    /// defaults. Items 7 and 8 with a count of 3 give the ints 7, 8, 0 in 12 bytes.
    /// </summary>
    private void WriteValues(IBufferWriter<byte> destination, ReadOnlySpan<T> items, int count)
    {
        int bytes = count * TypeSize;
        // GetSpan may give more room than asked for, so the span is cut to the exact size.
        Span<byte> span = destination.GetSpan(bytes)[..bytes];
        int p = 0;
        for (int i = 0; i < count; i++)
            WriteOne(span, ref p, i < items.Length ? items[i] : default);
        // Commits the bytes to the writer; without this call the next GetSpan could hand out the
        // same space again.
        destination.Advance(bytes);
    }
}

/// <summary>
/// One byte per value; any byte other than 0 reads as true.
/// </summary>
public sealed class BinBoolReader : BinValueReader<bool>
{
    public override int TypeSize => 1;
    protected override bool ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadBool(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, bool v) => WirePrimitives.WriteBool(d, ref p, v);
}

public sealed class BinByteReader : BinValueReader<byte>
{
    public override int TypeSize => 1;
    protected override byte ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadByte(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, byte v) => WirePrimitives.WriteByte(d, ref p, v);
}

/// <summary>
/// Handles single UTF-16 units and arrays of them; whole texts go through BinStringReader, which
/// stops at a zero unit.
/// </summary>
public sealed class BinCharReader : BinValueReader<char>
{
    public override int TypeSize => 2;
    protected override char ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadChar(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, char v) => WirePrimitives.WriteChar(d, ref p, v);
}

public sealed class BinShortReader : BinValueReader<short>
{
    public override int TypeSize => 2;
    protected override short ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadInt16(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, short v) => WirePrimitives.WriteInt16(d, ref p, v);
}

public sealed class BinUShortReader : BinValueReader<ushort>
{
    public override int TypeSize => 2;
    protected override ushort ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadUInt16(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, ushort v) => WirePrimitives.WriteUInt16(d, ref p, v);
}

public sealed class BinIntReader : BinValueReader<int>
{
    public override int TypeSize => 4;
    protected override int ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadInt32(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, int v) => WirePrimitives.WriteInt32(d, ref p, v);
}

public sealed class BinUIntReader : BinValueReader<uint>
{
    public override int TypeSize => 4;
    protected override uint ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadUInt32(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, uint v) => WirePrimitives.WriteUInt32(d, ref p, v);
}

public sealed class BinInt64Reader : BinValueReader<long>
{
    public override int TypeSize => 8;
    protected override long ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadInt64(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, long v) => WirePrimitives.WriteInt64(d, ref p, v);
}

public sealed class BinUint64Reader : BinValueReader<ulong>
{
    public override int TypeSize => 8;
    protected override ulong ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadUInt64(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, ulong v) => WirePrimitives.WriteUInt64(d, ref p, v);
}

public sealed class BinFloatReader : BinValueReader<float>
{
    public override int TypeSize => 4;
    protected override float ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadSingle(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, float v) => WirePrimitives.WriteSingle(d, ref p, v);
}

public sealed class BinDoubleReader : BinValueReader<double>
{
    public override int TypeSize => 8;
    protected override double ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadDouble(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, double v) => WirePrimitives.WriteDouble(d, ref p, v);
}

/// <summary>
/// Sixteen bytes, as four 32-bit words. An impossible flags word reads as 0, so Read still gives a
/// value and not null.
/// </summary>
public sealed class BinDecimalReader : BinValueReader<decimal>
{
    public override int TypeSize => 16;
    protected override decimal ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadDecimal(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, decimal v) => WirePrimitives.WriteDecimal(d, ref p, v);
}

public sealed class BinSByteReader : BinValueReader<sbyte>
{
    public override int TypeSize => 1;
    protected override sbyte ReadOne(ReadOnlySpan<byte> s, ref int p) => WirePrimitives.ReadSByte(s, ref p);
    protected override void WriteOne(Span<byte> d, ref int p, sbyte v) => WirePrimitives.WriteSByte(d, ref p, v);
}

/// <summary>
/// Stands outside BinValueReader because string is not an unmanaged type and a count of 0 means an
/// empty text here, not one value.
/// </summary>
public sealed class BinStringReader : ITypeReader
{
    /// <summary>
    /// A text has no fixed width; its bytes come from the count or from its own length.
    /// </summary>
    public int TypeSize => 0;

    /// <summary>Reads count units and keeps those before the first zero unit.</summary>
    public object? Read(ReadOnlySpan<byte> source, ref int pos, int count)
    {
        // A negative count is refused, since this reader cannot tell how long the text is;
        // variable texts are read by WirePrimitives.TryReadVarString. The long product keeps the
        // doubling from overflowing.
        if (count < 0 || pos < 0 || (long)count * 2 > source.Length - pos)
            return null;
        // Moves pos past all count units, even when the text ends earlier at a zero unit.
        return WirePrimitives.ReadString(source, ref pos, count);
    }

    public void Write(IBufferWriter<byte> destination, object? value, int count)
    {
        // A value that is not a string counts as absent.
        string? text = value as string;
        // Any negative count takes the text's own length. For "abc" that is 6 bytes with -1, 10
        // with a count of 5 and 4 with a count of 2.
        int bytes = (count < 0 ? text?.Length ?? 0 : count) * 2;
        int p = 0;
        // The same count goes to WriteString, so it fills exactly the bytes reserved here, padding
        // included.
        WirePrimitives.WriteString(destination.GetSpan(bytes)[..bytes], ref p, text, count);
        destination.Advance(bytes);
    }
}

/// <summary>The primitive readers, keyed by the hash of their type's full name.</summary>
public static class TypeReaderMapping
{
    /// <summary>
    /// Serialises registration; lookups do not take it.
    /// </summary>
    private static readonly object s_gate = new();
    /// <summary>
    /// Replaced as a whole and never changed in place. Being volatile, a new table is seen by other
    /// threads only with its contents complete.
    /// </summary>
    private static volatile Dictionary<int, ITypeReader> ms_TypeInfoList = [];
    /// <summary>
    /// Also tells Init whether registration has happened.
    /// </summary>
    private static volatile ITypeReader[] s_order = [];

    /// <summary>The readers in registration order.</summary>
    public static IReadOnlyList<ITypeReader> Readers => s_order;

    /// <summary>Registers the 14 readers; later calls change nothing.</summary>
    public static void Init()
    {
        // The lock is re-entrant, so RegisterType can take it again on this thread while other
        // threads wait for the full set.
        lock (s_gate)
        {
            // Once the order list holds a reader, Init adds nothing.
            if (s_order.Length > 0)
                return;
            RegisterType("System.Boolean", new BinBoolReader());
            RegisterType("System.Byte", new BinByteReader());
            RegisterType("System.Char", new BinCharReader());
            RegisterType("System.Int16", new BinShortReader());
            RegisterType("System.UInt16", new BinUShortReader());
            RegisterType("System.Int32", new BinIntReader());
            RegisterType("System.UInt32", new BinUIntReader());
            RegisterType("System.Int64", new BinInt64Reader());
            RegisterType("System.UInt64", new BinUint64Reader());
            RegisterType("System.Single", new BinFloatReader());
            RegisterType("System.Double", new BinDoubleReader());
            RegisterType("System.Decimal", new BinDecimalReader());
            // TypeMapping.STRING_HASH is the hash of this same name, so that key leads to this
            // reader.
            RegisterType("System.String", new BinStringReader());
            RegisterType("System.SByte", new BinSByteReader());
        }
    }

    /// <summary>Registers a reader under the key of a type's full name; the first reader of a type stays.</summary>
    public static bool RegisterType(string typeFullName, ITypeReader reader)
    {
        lock (s_gate)
        {
            // The key is only the hash, so two names with equal hashes would count as one type and
            // the second would be refused.
            int key = TextHash.GetHash(typeFullName);
            if (ms_TypeInfoList.ContainsKey(key))
                return false;
            // Copy on write: readers on other threads never see a table being changed.
            ms_TypeInfoList = new Dictionary<int, ITypeReader>(ms_TypeInfoList) { [key] = reader };
            // Builds a new array, so a list handed out earlier by Readers stays as it was.
            s_order = [.. s_order, reader];
            return true;
        }
    }

    /// <summary>
    /// Gives null for a key with no reader.
    /// </summary>
    public static ITypeReader? GetReaderFromHash(int hash) => ms_TypeInfoList.GetValueOrDefault(hash);
}
