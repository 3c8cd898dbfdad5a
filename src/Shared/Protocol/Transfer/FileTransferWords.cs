namespace Fish.Protocol;

/// <summary>
/// The little-endian control words a file server writes ahead of the data, and the scrambling both
/// ends apply to the data. Words are told apart by range: below <see cref="Queue"/> is no word, then
/// a queue place, a file count, and from <see cref="Size"/> up the size that starts the data.
/// </summary>
public static class FileTransferWords
{
    /// <summary>"Still here": sent while a request waits or is prepared; carries nothing.</summary>
    public const uint Heartbeat = 0xEFFFFFFF;

    /// <summary>Queue word: the place in the server's queue in the low 31 bits.</summary>
    public const uint Queue = 0x80000000;

    public const uint QueuePlaceMask = 0x7FFFFFFF;

    /// <summary>File-count word: the count in the low 8 bits, the line kind (ISP) in bits 28 and 29.</summary>
    public const uint FileCount = 0xC0000000;

    public const uint FileCountMask = 0xFF;

    public const int IspShift = 28;

    /// <summary>Size word: the length of the data that follows in the low 28 bits.</summary>
    public const uint Size = 0xF0000000;

    /// <summary>The longest data one size word can announce.</summary>
    public const int MaxDataLength = 0x0FFFFFFF;

    /// <summary>Bit of a request's file count that asks for the data scrambled.</summary>
    public const ushort ScrambledRequest = 0x8000;

    /// <summary>The file count of a request without the scrambling bit.</summary>
    public const ushort RequestCountMask = 0x7FFF;

    /// <summary>Scrambles or unscrambles data in place (the same step both ways).</summary>
    public static void Xor(Span<byte> data, byte mask)
    {
        for (int i = 0; i < data.Length; i++)
            data[i] ^= mask;
    }
}
