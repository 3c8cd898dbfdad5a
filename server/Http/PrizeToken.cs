/*
 * Paints a prize's token pixel by pixel and encodes it as a PNG in memory, keeping no state
 * between calls. Png fills one buffer, compresses it, then hands header, pixels and end mark, in
 * that order, to Chunk, which frames each.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Fish.Common;

namespace Fish.Server.Http;

/// <summary>
/// A 64 × 64 picture of a named prize: a disc in a colour of the name's checksum with a light rim,
/// on a clear ground. Written as a plain PNG (RGBA, one zlib stream).
/// </summary>
public static class PrizeToken
{
    public const int Size = 64;

    public static byte[] Png(string name)
    {
        uint hash = Crc.Crc32(System.Text.Encoding.UTF8.GetBytes(name));
        // Seven bits from a separate hash byte keep each channel within 80 to 207 (0xFF gives 80 +
        // 127).
        byte r = (byte)(80 + (hash & 0x7F)), g = (byte)(80 + ((hash >> 8) & 0x7F)), b = (byte)(80 + ((hash >> 16) & 0x7F));
        var rows = new byte[Size * (Size * 4 + 1)];
        for (int y = 0; y < Size; y++)
        {
            // A row is one filter byte (0, unfiltered) plus 256 pixel bytes, so row 2 starts at
            // 514.
            int at = y * (Size * 4 + 1);
            rows[at++] = 0;
            for (int x = 0; x < Size; x++, at += 4)
            {
                float dx = x - 31.5f, dy = y - 31.5f, d = MathF.Sqrt(dx * dx + dy * dy);
                // Skipped pixels keep their zero alpha; the loop header still advances the offset.
                if (d > 30)
                    continue;
                bool rim = d > 26;
                rows[at] = rim ? (byte)255 : r;
                rows[at + 1] = rim ? (byte)240 : g;
                rows[at + 2] = rim ? (byte)200 : b;
                rows[at + 3] = 255;
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Size);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Disposed before the bytes are taken, since closing writes the stream's last block
            // and checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
                z.Write(rows);
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typed);
        // The checksum covers type and data, whereas the length counts data alone.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc.Crc32(typed));
        png.Write(word);
    }
}
