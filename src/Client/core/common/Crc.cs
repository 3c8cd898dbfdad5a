/*
 * Computes CRC-32 checksums of byte spans, array ranges and whole files. Each computation starts
 * the register at all ones, runs the bytes through Update and inverts once at the end; Update
 * itself works on the raw register, so a file can be fed to it chunk by chunk. The look-up table
 * is built once, when the type is initialised, and only read afterwards.
 */
namespace Fish.Common;

/// <summary>
/// The standard CRC-32 (reflected polynomial 0xEDB88320, initial value and final inversion 0xFFFFFFFF),
/// the one zlib and ZIP use. Slicing-by-8: eight table look-ups per eight input bytes.
/// </summary>
public static class Crc
{
    private const uint Polynomial = 0xEDB88320u;

    private static readonly uint[] ms_Table = BuildTable();

    public static uint Crc32(ReadOnlySpan<byte> data) => ~Update(0xFFFFFFFFu, data);

    public static uint Crc32(byte[] data, int offset, int length) => Crc32(data.AsSpan(offset, length));

    /// <summary>0 for a missing file, otherwise the CRC-32 of its whole content.</summary>
    public static uint Crc32FromFile(string path)
    {
        // An empty file also gives 0, because inverting the untouched all-ones register yields 0,
        // so callers cannot tell the two cases apart.
        if (!File.Exists(path))
            return 0;
        using var stream = File.OpenRead(path);
        Span<byte> buffer = stackalloc byte[8192];
        uint crc = 0xFFFFFFFFu;
        int read;
        while ((read = stream.Read(buffer)) > 0)
            crc = Update(crc, buffer[..read]);
        return ~crc;
    }

    private static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        uint[] t = ms_Table;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            // The register is folded into the first four bytes, taken lowest byte first whatever
            // the machine's byte order.
            uint lo = crc ^ (uint)(data[i] | data[i + 1] << 8 | data[i + 2] << 16 | data[i + 3] << 24);
            uint hi = (uint)(data[i + 4] | data[i + 5] << 8 | data[i + 6] << 16 | data[i + 7] << 24);
            crc = t[7 * 256 + (lo & 0xFF)] ^ t[6 * 256 + ((lo >> 8) & 0xFF)]
                ^ t[5 * 256 + ((lo >> 16) & 0xFF)] ^ t[4 * 256 + (lo >> 24)]
                ^ t[3 * 256 + (hi & 0xFF)] ^ t[2 * 256 + ((hi >> 8) & 0xFF)]
                ^ t[1 * 256 + ((hi >> 16) & 0xFF)] ^ t[hi >> 24];
        }
        for (; i < data.Length; i++)
            crc = t[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? Polynomial ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        for (int n = 0; n < 256; n++)
            for (int s = 1; s < 8; s++)
            {
                // Slice s holds the effect of byte n followed by s zero bytes; that is why Update
                // looks up the earliest of eight bytes in slice 7 and the last in slice 0.
                uint prev = table[(s - 1) * 256 + n];
                table[s * 256 + n] = (prev >> 8) ^ table[prev & 0xFF];
            }
        return table;
    }
}
