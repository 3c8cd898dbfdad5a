using System.Buffers.Binary;
using System.Text;

namespace Fish.Server.Logon;

/// <summary>Reads the byte-string packs that end the outside log-on commands: a count, a total, and length-prefixed texts.</summary>
public static class OuterTexts
{
    /// <summary>The texts, or none when the pack does not add up.</summary>
    public static string[]? Read(byte count, uint sum, byte[]? array, Encoding encoding)
    {
        if (array is null || sum != array.Length)
            return null;
        var texts = new string[count];
        int pos = 0;
        for (int i = 0; i < count; i++)
        {
            if (array.Length - pos < 2)
                return null;
            int length = BinaryPrimitives.ReadUInt16LittleEndian(array.AsSpan(pos));
            pos += 2;
            if (array.Length - pos < length)
                return null;
            texts[i] = encoding.GetString(array, pos, length);
            pos += length;
        }
        return pos == array.Length ? texts : null;
    }
}
