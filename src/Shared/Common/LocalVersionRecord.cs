using System.Buffers.Binary;

namespace Fish.Common;

/// <summary>
/// The local version record "localnewver.dat": 40 bytes, the CRC-32 of bytes 4 to 39 first, then the
/// CRC-32 of each of the nine installed packs (packed file as served) in pack order, all little-endian.
/// Sizes are not stored: the reader takes each pack's size from its installed file.
/// </summary>
public static class LocalVersionRecord
{
    public const int PackCount = 9;
    public const int Length = 4 + 4 * PackCount;

    public static byte[] Write(ReadOnlySpan<uint> packCrcs)
    {
        if (packCrcs.Length != PackCount)
            throw new ArgumentException("expected " + PackCount + " pack CRCs", nameof(packCrcs));
        var file = new byte[Length];
        Span<byte> body = file.AsSpan(4);
        for (int i = 0; i < PackCount; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(body[(4 * i)..], packCrcs[i]);
        BinaryPrimitives.WriteUInt32LittleEndian(file, Crc.Crc32(body));
        return file;
    }

    /// <summary>
    /// Fills <paramref name="packCrcs"/> from a record; false (leaving it untouched) unless the record
    /// is exactly 40 bytes and its leading CRC-32 matches the rest.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, Span<uint> packCrcs)
    {
        if (packCrcs.Length < PackCount)
            throw new ArgumentException("room for " + PackCount + " pack CRCs needed", nameof(packCrcs));
        if (file.Length != Length)
            return false;
        ReadOnlySpan<byte> body = file[4..];
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != Crc.Crc32(body))
            return false;
        for (int i = 0; i < PackCount; i++)
            packCrcs[i] = BinaryPrimitives.ReadUInt32LittleEndian(body[(4 * i)..]);
        return true;
    }
}
