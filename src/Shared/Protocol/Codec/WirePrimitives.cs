/*
 * Moves primitive values, texts and arrays between memory and little-endian bytes. The Read and
 * Write forms work at a position p and move it past the field, so their calls must follow the
 * layout order; the Put and Get forms take an offset and leave the caller's value alone. Numbers
 * go through BinaryPrimitives, while texts and arrays are copied as raw memory. Fixed fields are
 * cut or zero-padded to their count. The TryReadVar methods take all that is left of the command,
 * and refuse and log a length that does not divide into whole units.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fish.Common;

namespace Fish.Protocol;

/// <summary>
/// The primitive encodings shared by the generated record code and the type readers. All values are
/// little endian; callers have checked that the bytes fit, so these only move data. Arrays and
/// texts are copied as blocks, which matches the wire on the little-endian hosts we run on.
/// </summary>
public static class WirePrimitives
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteBool(Span<byte> d, ref int p, bool v) => d[p++] = v ? (byte)1 : (byte)0;

    /// <summary>
    /// Any byte other than 0 is true, so a 2 that is read and written again comes out as 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ReadBool(ReadOnlySpan<byte> s, ref int p) => s[p++] != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteByte(Span<byte> d, ref int p, byte v) => d[p++] = v;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte ReadByte(ReadOnlySpan<byte> s, ref int p) => s[p++];

    /// <summary>
    /// Keeps the bit pattern: -1 travels as 255.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteSByte(Span<byte> d, ref int p, sbyte v) => d[p++] = unchecked((byte)v);

    /// <summary>
    /// The reverse reinterpretation: 200 reads as -56.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static sbyte ReadSByte(ReadOnlySpan<byte> s, ref int p) => unchecked((sbyte)s[p++]);

    /// <summary>
    /// Sends one UTF-16 unit, so a character outside the basic plane needs two calls. 'A' is the
    /// bytes 41 00.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteChar(Span<byte> d, ref int p, char v) => WriteUInt16(d, ref p, v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static char ReadChar(ReadOnlySpan<byte> s, ref int p) => (char)ReadUInt16(s, ref p);

    /// <summary>
    /// Low byte first: 0x1234 is the bytes 34 12. The wider number writers below follow the same
    /// pattern.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteInt16(Span<byte> d, ref int p, short v)
    {
        BinaryPrimitives.WriteInt16LittleEndian(d[p..], v);
        // Moved only after the write, so p still marks the field's start if the span is too short
        // and the write throws.
        p += 2;
    }

    /// <summary>
    /// FE FF reads as -2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short ReadInt16(ReadOnlySpan<byte> s, ref int p)
    {
        short v = BinaryPrimitives.ReadInt16LittleEndian(s[p..]);
        p += 2;
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteUInt16(Span<byte> d, ref int p, ushort v)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(d[p..], v);
        p += 2;
    }

    /// <summary>
    /// Also serves ReadChar, which only casts the result.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ushort ReadUInt16(ReadOnlySpan<byte> s, ref int p)
    {
        ushort v = BinaryPrimitives.ReadUInt16LittleEndian(s[p..]);
        p += 2;
        return v;
    }

    /// <summary>
    /// Also writes the four words of a decimal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteInt32(Span<byte> d, ref int p, int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(d[p..], v);
        p += 4;
    }

    /// <summary>
    /// ReadDecimal calls this four times and relies on p moving by 4 each time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ReadInt32(ReadOnlySpan<byte> s, ref int p)
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(s[p..]);
        p += 4;
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteUInt32(Span<byte> d, ref int p, uint v)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(d[p..], v);
        p += 4;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint ReadUInt32(ReadOnlySpan<byte> s, ref int p)
    {
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(s[p..]);
        p += 4;
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteInt64(Span<byte> d, ref int p, long v)
    {
        BinaryPrimitives.WriteInt64LittleEndian(d[p..], v);
        p += 8;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long ReadInt64(ReadOnlySpan<byte> s, ref int p)
    {
        long v = BinaryPrimitives.ReadInt64LittleEndian(s[p..]);
        p += 8;
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteUInt64(Span<byte> d, ref int p, ulong v)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(d[p..], v);
        p += 8;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong ReadUInt64(ReadOnlySpan<byte> s, ref int p)
    {
        ulong v = BinaryPrimitives.ReadUInt64LittleEndian(s[p..]);
        p += 8;
        return v;
    }

    /// <summary>
    /// Writes the IEEE 754 bits, so no precision is lost and negative zero keeps its sign: 1.0f is
    /// 00 00 80 3F.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteSingle(Span<byte> d, ref int p, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(d[p..], v);
        p += 4;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float ReadSingle(ReadOnlySpan<byte> s, ref int p)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(s[p..]);
        p += 4;
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteDouble(Span<byte> d, ref int p, double v)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(d[p..], v);
        p += 8;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ReadDouble(ReadOnlySpan<byte> s, ref int p)
    {
        double v = BinaryPrimitives.ReadDoubleLittleEndian(s[p..]);
        p += 8;
        return v;
    }

    // Offset forms, for fields at known places inside a record's fixed part.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutBool(Span<byte> d, int offset, bool v) => d[offset] = v ? (byte)1 : (byte)0;

    /// <summary>
    /// Follows ReadBool: any byte other than 0 is true.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool GetBool(ReadOnlySpan<byte> s, int offset) => s[offset] != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutByte(Span<byte> d, int offset, byte v) => d[offset] = v;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte GetByte(ReadOnlySpan<byte> s, int offset) => s[offset];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutSByte(Span<byte> d, int offset, sbyte v) => d[offset] = unchecked((byte)v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static sbyte GetSByte(ReadOnlySpan<byte> s, int offset) => unchecked((sbyte)s[offset]);

    /// <summary>
    /// Goes straight to BinaryPrimitives, as WriteUInt16 needs a position it can move.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutChar(Span<byte> d, int offset, char v) => BinaryPrimitives.WriteUInt16LittleEndian(d[offset..], v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static char GetChar(ReadOnlySpan<byte> s, int offset) => (char)BinaryPrimitives.ReadUInt16LittleEndian(s[offset..]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutInt16(Span<byte> d, int offset, short v) => BinaryPrimitives.WriteInt16LittleEndian(d[offset..], v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short GetInt16(ReadOnlySpan<byte> s, int offset) => BinaryPrimitives.ReadInt16LittleEndian(s[offset..]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutUInt16(Span<byte> d, int offset, ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(d[offset..], v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ushort GetUInt16(ReadOnlySpan<byte> s, int offset) => BinaryPrimitives.ReadUInt16LittleEndian(s[offset..]);

    /// <summary>
    /// Covers four bytes from the offset: a field at 4 takes bytes 4 to 7, so the next may start at
    /// 8. Nothing here detects overlapping offsets.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutInt32(Span<byte> d, int offset, int v) => BinaryPrimitives.WriteInt32LittleEndian(d[offset..], v);

    /// <summary>
    /// The offset must be the one PutInt32 used; a wrong one that is still in range gives a wrong
    /// number without an error.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int GetInt32(ReadOnlySpan<byte> s, int offset) => BinaryPrimitives.ReadInt32LittleEndian(s[offset..]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutUInt32(Span<byte> d, int offset, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(d[offset..], v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint GetUInt32(ReadOnlySpan<byte> s, int offset) => BinaryPrimitives.ReadUInt32LittleEndian(s[offset..]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutInt64(Span<byte> d, int offset, long v) => BinaryPrimitives.WriteInt64LittleEndian(d[offset..], v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long GetInt64(ReadOnlySpan<byte> s, int offset) => BinaryPrimitives.ReadInt64LittleEndian(s[offset..]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutUInt64(Span<byte> d, int offset, ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(d[offset..], v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong GetUInt64(ReadOnlySpan<byte> s, int offset) => BinaryPrimitives.ReadUInt64LittleEndian(s[offset..]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutSingle(Span<byte> d, int offset, float v) => BinaryPrimitives.WriteSingleLittleEndian(d[offset..], v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float GetSingle(ReadOnlySpan<byte> s, int offset) => BinaryPrimitives.ReadSingleLittleEndian(s[offset..]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutDouble(Span<byte> d, int offset, double v) => BinaryPrimitives.WriteDoubleLittleEndian(d[offset..], v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double GetDouble(ReadOnlySpan<byte> s, int offset) => BinaryPrimitives.ReadDoubleLittleEndian(s[offset..]);

    /// <summary>
    /// The offset is this method's own copy, so the movement made by WriteDecimal does not reach
    /// the caller.
    /// </summary>
    public static void PutDecimal(Span<byte> d, int offset, decimal v) => WriteDecimal(d, ref offset, v);

    /// <summary>
    /// Takes 16 bytes from the offset and, like ReadDecimal, gives 0 for an impossible flags word.
    /// </summary>
    public static decimal GetDecimal(ReadOnlySpan<byte> s, int offset) => ReadDecimal(s, ref offset);

    /// <summary>
    /// The first <paramref name="count"/> units of a text, padded with zero units. Inlined, as a
    /// hand-written writer's text is: a call per text cost a record of five texts a fifth of its encode.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutString(Span<byte> d, int offset, string? v, int count)
    {
        // Exactly the field's bytes. Slice throws before anything is written if they do not fit,
        // and the later steps cannot touch neighbouring fields.
        Span<byte> field = d.Slice(offset, count * 2);
        // A null text gives an empty span, so it is written as all zeros and reads back as an
        // empty string, not as null.
        ReadOnlySpan<char> units = v.AsSpan();
        // Cuts by UTF-16 units: "hello" with a count of 3 keeps "hel", 6 bytes. No mark tells the
        // reader that it was cut.
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(units[..Math.Min(units.Length, count)]);
        bytes.CopyTo(field);
        // The buffer may hold old bytes, and the reader takes everything before the first zero
        // unit, so the rest has to be cleared. A text that fills the field has no zero unit after
        // it.
        field[bytes.Length..].Clear();
    }

    public static string GetString(ReadOnlySpan<byte> s, int offset, int count) => ReadString(s, ref offset, count);

    /// <summary>A fixed array of <paramref name="count"/> elements at its offset, inlined as a text is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PutArray<T>(Span<byte> d, int offset, T[]? v, int count) where T : unmanaged
    {
        // The element's size in managed memory, which is what AsBytes copies: 1 for bool and 2 for
        // char.
        Span<byte> field = d.Slice(offset, count * Unsafe.SizeOf<T>());
        // A null array converts to an empty span, so the whole field becomes zeros.
        ReadOnlySpan<T> items = v;
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(items[..Math.Min(items.Length, count)]);
        bytes.CopyTo(field);
        // Elements past the end of the array become zeros instead of whatever the buffer held.
        field[bytes.Length..].Clear();
    }

    /// <summary>
    /// Gives a new array of count elements, padding included: two elements written with a count of
    /// 4 come back as four, the last two zero.
    /// </summary>
    public static T[] GetArray<T>(ReadOnlySpan<byte> s, int offset, int count) where T : unmanaged => ReadArray<T>(s, ref offset, count);

    /// <summary>Low, middle and high word of the magnitude, then the flags word.</summary>
    public static void WriteDecimal(Span<byte> d, ref int p, decimal v)
    {
        // Four words on the stack, so encoding a decimal allocates nothing.
        Span<int> bits = stackalloc int[4];
        // The flags word holds the scale in bits 16 to 23 and the sign in bit 31. 1.5m gives 15,
        // 0, 0 and 0x00010000.
        decimal.GetBits(v, bits);
        foreach (int word in bits)
            WriteInt32(d, ref p, word);
    }

    /// <summary>Reads a decimal; flags that no decimal can carry read as 0 instead of failing.</summary>
    public static decimal ReadDecimal(ReadOnlySpan<byte> s, ref int p)
    {
        // Declarators run from left to right, so the reads follow the order of WriteDecimal. All
        // 16 bytes are consumed even when the value is then rejected, which keeps the next field
        // in place.
        int lo = ReadInt32(s, ref p), mid = ReadInt32(s, ref p), hi = ReadInt32(s, ref p), flags = ReadInt32(s, ref p);
        // The scale is the number of decimal places.
        int scale = (flags >> 16) & 0xFF;
        // The mask covers every bit other than sign and scale, which must be zero in a decimal.
        // The constructor below throws for a scale above 28, so this test has to come first: flags
        // of 0x001D0000 mean scale 29 and give 0.
        if ((flags & 0x7F00FFFF) != 0 || scale > 28)
            return 0m;
        // A negative flags word has bit 31 set, the sign. A low word of 314 with flags 0x80020000
        // is -3.14.
        return new decimal(lo, mid, hi, flags < 0, (byte)scale);
    }

    /// <summary>
    /// A text as UTF-16LE units: with <paramref name="count"/> −1 every unit, else the first
    /// <paramref name="count"/> units padded with zero units up to <paramref name="count"/>.
    /// </summary>
    public static void WriteString(Span<byte> d, ref int p, string? v, int count)
    {
        ReadOnlySpan<char> units = v.AsSpan();
        // Writes neither a length nor an end mark. TryReadVarString takes everything up to the end
        // of the command, so such a text must be the last field.
        if (count < 0)
        {
            MemoryMarshal.AsBytes(units).CopyTo(d[p..]);
            p += units.Length * 2;
            return;
        }
        // A fixed field takes count units whatever the text's length: "ab" with a count of 4 is 4
        // bytes of text and 4 zero bytes.
        Span<byte> field = d.Slice(p, count * 2);
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(units[..Math.Min(units.Length, count)]);
        bytes.CopyTo(field);
        field[bytes.Length..].Clear();
        // Moves by the full width, not by the bytes copied, so the next field starts where the
        // reader expects it.
        p += count * 2;
    }

    /// <summary>Reads <paramref name="count"/> units and keeps those before the first zero unit.</summary>
    public static string ReadString(ReadOnlySpan<byte> s, ref int p, int count)
    {
        ReadOnlySpan<byte> field = s.Slice(p, count * 2);
        // Skips the padding too; otherwise it would be read as the next field.
        p += count * 2;
        return DecodeUnits(field);
    }

    /// <summary>
    /// Turns a field into a string for both the fixed and the variable text readers.
    /// </summary>
    private static string DecodeUnits(ReadOnlySpan<byte> field)
    {
        // The length is used as a count of bytes, not units: "hi" is 4.
        int length = TextHash.GetByteCharCount(field);
        return length == 0 ? string.Empty : new string(MemoryMarshal.Cast<byte, char>(field[..length]));
    }

    /// <summary>The rest of the command as text: absent when nothing is left, none for an odd length.</summary>
    public static bool TryReadVarString(ReadOnlySpan<byte> s, ref int p, out string? value)
    {
        // Everything from p to the end of the span counts as text, so the span must end where the
        // command ends.
        int rest = s.Length - p;
        // Both a refused length and an empty rest leave null here; only the return value tells
        // them apart.
        value = null;
        // Half a unit would be left over. p is not moved in this case.
        if (rest % 2 != 0)
        {
            if (ProtocolLog.Enabled)
                ProtocolLog.Log("字符串长度不是字符的整数倍:" + rest);
            return false;
        }
        // An empty rest stays null, whereas a rest that starts with a zero unit gives an empty
        // string.
        if (rest > 0)
            value = DecodeUnits(s[p..]);
        // Counts the whole rest as read, including units after a zero unit that the text leaves
        // out.
        p = s.Length;
        return true;
    }

    /// <summary>
    /// An array: with <paramref name="count"/> −1 every element (nothing when absent), else the first
    /// <paramref name="count"/> elements padded with zeros; an absent array counts as empty.
    /// </summary>
    public static void WriteArray<T>(Span<byte> d, ref int p, T[]? v, int count) where T : unmanaged
    {
        ReadOnlySpan<T> items = v;
        // As with texts, no count is written; TryReadVarArray works it out from the remaining
        // bytes, so the array must come last.
        if (count < 0)
        {
            MemoryMarshal.AsBytes(items).CopyTo(d[p..]);
            p += items.Length * Unsafe.SizeOf<T>();
            return;
        }
        Span<byte> field = d.Slice(p, count * Unsafe.SizeOf<T>());
        // Takes whole elements only: five ints with a count of 3 give 12 bytes and drop the last
        // two.
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(items[..Math.Min(items.Length, count)]);
        bytes.CopyTo(field);
        field[bytes.Length..].Clear();
        // The field's full width, even when the array was shorter.
        p += field.Length;
    }

    /// <summary>
    /// The caller has to bound count by the bytes present, since the array is created before Slice
    /// checks the range. TryReadVarArray does so by deriving count from the rest.
    /// </summary>
    public static T[] ReadArray<T>(ReadOnlySpan<byte> s, ref int p, int count) where T : unmanaged
    {
        int bytes = count * Unsafe.SizeOf<T>();
        var value = new T[count];
        // Copies the bytes straight into the new array's memory, with no conversion per element.
        s.Slice(p, bytes).CopyTo(MemoryMarshal.AsBytes(value.AsSpan()));
        p += bytes;
        return value;
    }

    /// <summary>The rest of the command as an array: absent when nothing is left, none when it does not divide.</summary>
    public static bool TryReadVarArray<T>(ReadOnlySpan<byte> s, ref int p, int recordSize, out T[]? value) where T : unmanaged
    {
        value = null;
        // recordSize is used only in the log line; it plays no part in the division.
        if (!TryGetVarCount(s, p, Unsafe.SizeOf<T>(), recordSize, out int count))
            return false;
        // With nothing left the result is null and not an empty array, so an empty array that was
        // written reads back as null. Otherwise count covers the whole rest and p ends at the end
        // of the span.
        if (count > 0)
            value = ReadArray<T>(s, ref p, count);
        return true;
    }

    /// <summary>How many elements of <paramref name="elementSize"/> bytes the rest holds; false (logged) when it does not divide.</summary>
    /// <remarks>Inlined, so the generated callers' constant element size divides by multiplication.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryGetVarCount(ReadOnlySpan<byte> s, int p, int elementSize, int recordSize, out int count)
    {
        int rest = s.Length - p;
        // Rounds down, so the next line must confirm that nothing is left over. An element size of
        // 0 would throw here.
        count = rest / elementSize;
        // Gets the remainder from the quotient already at hand, without a second division. With
        // 4-byte elements, a rest of 12 gives 3 and passes; a rest of 10 gives 2, leaves 2 bytes
        // and is refused.
        if (rest - count * elementSize == 0)
            return true;
        LogUneven(rest, recordSize);
        // Clears the rounded-down count, so a refused rest never reports some elements as usable.
        count = 0;
        return false;
    }

    /// <summary>
    /// Kept out of line so the text building is not copied into each place where TryGetVarCount is
    /// inlined.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogUneven(int rest, int recordSize)
    {
        // Tested first because the message would otherwise be built even with no sink to take it.
        if (ProtocolLog.Enabled)
            ProtocolLog.Log("字节长度不是变长类型的整数倍, Bytes Size:" + rest + ", Class Size:" + recordSize);
    }

    /// <summary>
    /// Only reports that fewer bytes arrived than the class's fixed size; refusing the command is
    /// left to the caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogTooShort(int length, int size)
    {
        if (ProtocolLog.Enabled)
            ProtocolLog.Log("字节流的长度小于类的长度, Bytes Size:" + length + ", Class Size:" + size);
    }
}
