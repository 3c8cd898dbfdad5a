namespace Fish.Common;

/// <summary>
/// The standard CRC-32 (reflected polynomial 0xEDB88320, initial value and final inversion 0xFFFFFFFF),
/// the one zlib and ZIP use. The runtime's hashing library computes exactly this one with carry-less
/// multiplication, several times faster than any table walk.
/// </summary>
public static class Crc
{
    public static uint Crc32(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);

    public static uint Crc32(byte[] data, int offset, int length) => Crc32(data.AsSpan(offset, length));

    /// <summary>0 for a missing file, otherwise the CRC-32 of its whole content.</summary>
    public static uint Crc32FromFile(string path)
    {
        if (!File.Exists(path))
            return 0;
        using var stream = File.OpenRead(path);
        var crc = new System.IO.Hashing.Crc32();
        crc.Append(stream);
        return crc.GetCurrentHashAsUInt32();
    }
}
