/*
 * Checks Crc.Crc32 against known values and against the slow Bitwise reference below, and
 * Crc.Crc32FromFile against the result for the same bytes in memory. Random data comes from fixed
 * seeds, so a failure repeats.
 */
using System.Text;

namespace Fish.Common.Tests;

public sealed class CrcTests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xE8B7BE43u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Known_values(string text, uint crc) => Assert.Equal(crc, Crc.Crc32(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void Every_length_and_offset_agrees_with_the_bitwise_definition()
    {
        var bytes = new byte[300];
        new Random(7).NextBytes(bytes);
        // Offsets 0 to 8 vary the alignment. Steps of 13 share no factor with 8, so the lengths
        // leave each remainder modulo 8.
        for (int offset = 0; offset < 9; offset++)
            for (int length = 0; length + offset <= bytes.Length; length += 13)
                Assert.Equal(Bitwise(bytes.AsSpan(offset, length)), Crc.Crc32(bytes, offset, length));
    }

    [Fact]
    public void Files_hash_their_whole_content_and_a_missing_file_gives_0()
    {
        string path = Path.GetTempFileName();
        var bytes = new byte[20000];
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        Assert.Equal(Crc.Crc32(bytes), Crc.Crc32FromFile(path));
        File.Delete(path);
        Assert.Equal(0u, Crc.Crc32FromFile(path));
    }

    /// <summary>
    /// Reflected CRC-32, low bit first. The register starts as all ones and is inverted at the end,
    /// so empty input gives 0.
    /// </summary>
    private static uint Bitwise(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
