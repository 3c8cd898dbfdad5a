/*
 * Checks the primitive readers of the codec: their registration order, their sizes, how a count
 * shapes what they write, and how far a read moves the position. Written collects one reader's
 * output in a growable buffer so that tests can compare raw bytes. The lists of names and sizes
 * are matched by place, so a new reader changes both.
 */
using System.Buffers;
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

public class TypeReaderTests
{
    private static byte[] Written(ITypeReader reader, object? value, int count)
    {
        var buffer = new ArrayBufferWriter<byte>();
        reader.Write(buffer, value, count);
        return buffer.WrittenSpan.ToArray();
    }

    [Fact]
    public void Fourteen_readers_in_registration_order()
    {
        Wire.Init();
        Assert.Equal(
            ["BinBoolReader", "BinByteReader", "BinCharReader", "BinShortReader", "BinUShortReader", "BinIntReader", "BinUIntReader",
             "BinInt64Reader", "BinUint64Reader", "BinFloatReader", "BinDoubleReader", "BinDecimalReader", "BinStringReader", "BinSByteReader"],
            TypeReaderMapping.Readers.Select(r => r.GetType().Name));
        Assert.IsType<BinStringReader>(TypeReaderMapping.GetReaderFromHash(TypeMapping.STRING_HASH));
        Assert.Equal([1, 1, 2, 2, 2, 4, 4, 8, 8, 4, 8, 16, 0, 1], TypeReaderMapping.Readers.Select(r => r.TypeSize));
    }

    /// <summary>
    /// A count of -1 writes what is there, and null then gives no bytes. A positive count is exact:
    /// one value under count 3 is padded with two zero entries, and two values under count 1 lose
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(-1, new uint[] { 1, 2 }, "01000000 02000000")]
    [InlineData(-1, null, "")]
    [InlineData(3, null, "00000000 00000000 00000000")]
    [InlineData(3, new uint[] { 5 }, "05000000 00000000 00000000")]
    [InlineData(1, new uint[] { 5, 6 }, "05000000")]
    public void Array_counts_write_all_or_pad_and_absent_is_empty(int count, uint[]? values, string hex)
    {
        Assert.Equal(Wire.Hex(hex), Written(new BinUIntReader(), values, count));
    }

    [Fact]
    public void Single_values_texts_and_bounded_reads()
    {
        Assert.Equal(Wire.Hex("2A 00"), Written(new BinShortReader(), (short)42, 0));
        Assert.Equal(Wire.Hex("61 00 62 00 00 00 00 00"), Written(new BinStringReader(), "ab", 4));
        Assert.Equal(Wire.Hex("61 00 62 00"), Written(new BinStringReader(), "ab", -1));
        Assert.Equal(Wire.Hex(""), Written(new BinStringReader(), null, -1));

        int pos = 0;
        Assert.Equal("ab", new BinStringReader().Read(Wire.Hex("61 00 62 00 00 00 63 00"), ref pos, 4));
        // The position moves over all four units, 8 bytes, although the text stops at the zero
        // unit after ab.
        Assert.Equal(8, pos);
        pos = 0;
        Assert.Null(new BinUIntReader().Read(Wire.Hex("01 02 03"), ref pos, 1));
        // The failed read above left the position at 0; otherwise this one would not start at the
        // first value.
        Assert.Equal(new ushort[] { 1, 2 }, new BinUShortReader().Read(Wire.Hex("01 00 02 00"), ref pos, 2));

        decimal money = -1234.5678m;
        pos = 0;
        Assert.Equal(money, new BinDecimalReader().Read(Written(new BinDecimalReader(), money, 0), ref pos, 0));
    }
}
