// The state set keeps the protocol's own lower-case names.
#pragma warning disable IDE1006

namespace Fish.Protocol;

/// <summary>Bit operations on the 256-bit state sets; bit n is bit n mod 8 of byte n div 8.</summary>
public static class int256Function
{
    public static void Clear(int256 p)
    {
        if (p.Value is { Length: >= 32 } bytes)
            Array.Clear(bytes);
        else
            p.Value = new byte[32];
    }

    /// <summary>Sets one bit; a set built by hand without its 32 bytes gets them first.</summary>
    public static void SetBitStates(int256 p, byte BitIndex, bool States)
    {
        if (p.Value is not { Length: >= 32 })
        {
            byte[] grown = new byte[32];
            p.Value?.CopyTo(grown, 0);
            p.Value = grown;
        }
        byte mask = (byte)(1 << (BitIndex & 7));
        if (States)
            p.Value[BitIndex >> 3] |= mask;
        else
            p.Value[BitIndex >> 3] &= (byte)~mask;
    }

    /// <summary>Whether a bit is set; bits beyond a short hand-built set read as clear.</summary>
    public static bool GetBitStates(int256 p, byte BitIndex)
    {
        byte[]? bytes = p.Value;
        int at = BitIndex >> 3;
        return bytes is not null && at < bytes.Length && (bytes[at] & (1 << (BitIndex & 7))) != 0;
    }
}
