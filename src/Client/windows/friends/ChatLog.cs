using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Fish.Client.Windows.Friends;

/// <summary>One message of a conversation, in memory and in the chat log.</summary>
/// <param name="m_IsMySelf">1 for a line the player sent, 0 for one the friend sent.</param>
public readonly record struct ChatInfo(byte m_IsMySelf, uint m_UserID, string m_DataTime, string m_ChatStr);

/// <summary>
/// The chat log's bytes: a little-endian count, then per message the sender flag, the sender's id
/// and two strings, each its UTF-8 bytes after their count in 7-bit groups. The file lives on the
/// device and may be cut short or damaged, so the reader trusts nothing it reads.
/// </summary>
public static class ChatLog
{
    /// <summary>"yyyy/MM/dd  HH:mm" in the invariant culture, so the text never follows the device's language.</summary>
    public const string TimeFormat = "yyyy/MM/dd  HH:mm";

    // Decoding replaces bad sequences instead of throwing: a damaged line still shows.
    private static readonly UTF8Encoding ms_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static string FormatTime(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static byte[] Encode(IReadOnlyList<ChatInfo> messages)
    {
        int size = 4;
        foreach (ChatInfo m in messages)
            size += 5 + StringSize(m.m_DataTime) + StringSize(m.m_ChatStr);
        var bytes = new byte[size];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, (uint)messages.Count);
        int at = 4;
        foreach (ChatInfo m in messages)
        {
            bytes[at] = m.m_IsMySelf;
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 1), m.m_UserID);
            at += 5;
            at = WriteString(bytes, at, m.m_DataTime);
            at = WriteString(bytes, at, m.m_ChatStr);
        }
        return bytes;
    }

    /// <summary>
    /// Reads up to the count or the end of the data, whichever comes first, and keeps what it decoded
    /// when a message is cut short; a sender flag other than 1 counts as the friend's. The list never
    /// grows past what the data can hold, whatever count it claims.
    /// </summary>
    public static void Decode(ReadOnlySpan<byte> data, List<ChatInfo> into)
    {
        if (data.Length < 4)
            return;
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data);
        int at = 4;
        for (uint i = 0; i < count && data.Length - at >= 5; i++)
        {
            byte mine = data[at] == 1 ? (byte)1 : (byte)0;
            uint user = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 1)..]);
            int next = at + 5;
            if (!TryReadString(data, ref next, out string? time) || !TryReadString(data, ref next, out string? text))
                return;
            into.Add(new ChatInfo(mine, user, time, text));
            at = next;
        }
    }

    private static int StringSize(string s)
    {
        int n = ms_Utf8.GetByteCount(s);
        return n + PrefixSize((uint)n);
    }

    private static int PrefixSize(uint n)
    {
        int size = 1;
        while (n >= 0x80)
        {
            n >>= 7;
            size++;
        }
        return size;
    }

    private static int WriteString(byte[] bytes, int at, string s)
    {
        uint n = (uint)ms_Utf8.GetByteCount(s);
        while (n >= 0x80)
        {
            bytes[at++] = (byte)(n | 0x80);
            n >>= 7;
        }
        bytes[at++] = (byte)n;
        return at + ms_Utf8.GetBytes(s, bytes.AsSpan(at));
    }

    private static bool TryReadString(ReadOnlySpan<byte> data, ref int at, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        text = null;
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            // Five groups hold any 32-bit length; a longer prefix is damage.
            if (at >= data.Length || shift > 28)
                return false;
            byte b = data[at++];
            length |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                break;
        }
        if (length > (uint)(data.Length - at))
            return false;
        text = ms_Utf8.GetString(data.Slice(at, (int)length));
        at += (int)length;
        return true;
    }
}
