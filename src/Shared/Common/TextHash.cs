using System.Runtime.InteropServices;

namespace Fish.Common;

/// <summary>
/// The process-wide fixed string hash and the UTF-16 terminator scan. Both the codec tables and the
/// keyed message table key on this hash, so it must be the same in every run (never
/// <see cref="string.GetHashCode()"/>, which is randomised per process).
/// </summary>
public static class TextHash
{
    private const uint FnvOffset = 2166136261;
    private const uint FnvPrime = 16777619;

    /// <summary>32-bit FNV-1a over the UTF-16 code units of the text; null hashes like the empty text.</summary>
    public static int GetHash(string? text)
    {
        uint hash = FnvOffset;
        foreach (char unit in text.AsSpan())
        {
            hash ^= unit;
            hash *= FnvPrime;
        }
        return unchecked((int)hash);
    }

    /// <summary>
    /// Byte length of UTF-16LE text up to its terminator: the first even offset whose two bytes are
    /// both zero, else the whole length.
    /// </summary>
    public static int GetByteCharCount(ReadOnlySpan<byte> bytes)
    {
        // Alignment does not matter for the scan: a code unit is zero exactly when both its bytes are.
        int unit = MemoryMarshal.Cast<byte, ushort>(bytes).IndexOf((ushort)0);
        return unit < 0 ? bytes.Length : unit * 2;
    }

    public static int GetByteCharCount(byte[]? bytes) => bytes is null ? 0 : GetByteCharCount(bytes.AsSpan());
}
