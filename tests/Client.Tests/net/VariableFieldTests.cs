/*
 * Decodes records whose last field has no fixed length and takes the bytes that follow the fixed
 * part. An empty tail becomes null, whole entries are counted from the length, and a partial entry
 * makes the decode return null with a log line. Test records are decoded by type hash through
 * DecodeAs, real commands through Wire.Decode, which has only the bytes to tell the class from.
 */
using System.Text;
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

public class VariableFieldTests
{
    private static readonly int VarBytesHash = TypeSize<TestVarBytes>.HASH;

    private static NetCmdBase? DecodeAs(int hash, byte[] bytes)
    {
        Wire.Init();
        return TypeReflector.BytesToObj(hash, bytes, 0, bytes.Length);
    }

    [Fact]
    public void Empty_tail_is_absent_and_a_tail_keeps_its_bytes()
    {
        var none = Assert.IsType<TestVarBytes>(DecodeAs(VarBytesHash, new byte[12]));
        Assert.Null(none.Tail);

        byte[] bytes = new byte[15];
        bytes[12] = 7;
        bytes[14] = 9;
        var some = Assert.IsType<TestVarBytes>(DecodeAs(VarBytesHash, bytes));
        Assert.Equal(new byte[] { 7, 0, 9 }, some.Tail);
    }

    [Theory]
    [InlineData(16, 0)]
    [InlineData(30, 2)]
    public void Catch_report_carries_as_many_fish_as_whole_entries(int length, int fish)
    {
        byte[] bytes = new byte[length];
        Wire.Hex("00 00 0D 03").CopyTo(bytes, 0);
        // Entries of 7 bytes start at 16 and 23, with the fish id at offset 1; the ids written are
        // 16 / 7 = 2 and 23 / 7 = 3, so the check covers their order too.
        for (int i = 16; i < length; i += 7)
            bytes[i + 1] = (byte)(i / 7);
        var cmd = Assert.IsType<NetCmdCatched>(Wire.Decode(bytes));
        if (fish == 0)
            Assert.Null(cmd.Fishs);
        else
            Assert.Equal(Enumerable.Range(0, fish).Select(i => (ushort)((16 + 7 * i) / 7)), cmd.Fishs!.Select(f => f.FishID));
    }

    [Fact]
    public void Tail_that_is_not_whole_entries_fails_with_its_sizes()
    {
        // 31 - 16 leaves 15 bytes: two entries of 7 and one spare byte.
        byte[] bytes = new byte[31];
        Wire.Hex("1F 00 0D 03").CopyTo(bytes, 0);
        using Wire.LogLines log = Wire.Capture();
        Assert.Null(Wire.Decode(bytes));
        Assert.Contains("字节长度不是变长类型的整数倍, Bytes Size:15, Class Size:16", log.Lines);
    }

    [Fact]
    public void Variable_text_of_odd_length_fails_and_an_even_one_decodes()
    {
        int hash = TypeSize<TestVarString>.HASH;
        using Wire.LogLines log = Wire.Capture();
        // Six fixed bytes and a tail of 5, which cannot be whole 2-byte characters.
        Assert.Null(DecodeAs(hash, new byte[6 + 5]));
        Assert.Contains("字符串长度不是字符的整数倍:5", log.Lines);

        byte[] bytes = [.. new byte[6], .. Encoding.Unicode.GetBytes("hey")];
        Assert.Equal("hey", Assert.IsType<TestVarString>(DecodeAs(hash, bytes)).Text);
        Assert.Null(Assert.IsType<TestVarString>(DecodeAs(hash, new byte[6])).Text);
    }

    [Fact]
    public void Fish_id_list_and_picture_chunk_take_the_rest()
    {
        // Six fixed bytes, then two ushort ids.
        var reduction = Assert.IsType<NetCmdReduction>(Wire.Decode(Wire.Hex("0A 00 19 03 01 02 0A 00 0B 00")));
        Assert.Equal(new ushort[] { 10, 11 }, reduction.FishID);

        byte[] chunk = [.. Wire.Hex("0B 00 2A 03 00 00 03 00"), 1, 2, 3];
        Assert.Equal(new byte[] { 1, 2, 3 }, Assert.IsType<NetCmdUploadImgChunk>(Wire.Decode(chunk)).ImgData);
    }
}
