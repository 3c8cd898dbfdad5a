/*
 * Pins the bytes that ChatLog writes and how it reads back whole, cut and corrupted logs. A log is
 * a 4-byte little-endian count, then for each message a flag byte, a 4-byte little-endian id and
 * two UTF-8 strings, time and text, each led by its length in bytes. Decode fills the caller's
 * list and stops at the first message it cannot read whole. Several tests patch or slice fixed
 * offsets, so a change of layout breaks them together.
 */
using System.Globalization;
using System.Text;
using Fish.Client.Windows.Friends;

namespace Fish.Client.Tests.Windows.Friends;

public class ChatLogTests
{
    private static List<ChatInfo> Decode(byte[] bytes)
    {
        var list = new List<ChatInfo>();
        ChatLog.Decode(bytes, list);
        return list;
    }

    [Fact]
    public void A_message_is_count_flag_id_and_two_length_prefixed_utf8_strings()
    {
        byte[] bytes = ChatLog.Encode([new ChatInfo(1, 1001, "2024/03/05  09:07", "hi")]);
        // The id 1001 is 0xE9 + 3 * 256, low byte first; 0x11 is the 17 characters of the time,
        // its two spaces included.
        byte[] expected = [0x01, 0x00, 0x00, 0x00, 0x01, 0xE9, 0x03, 0x00, 0x00, 0x11, .. Encoding.ASCII.GetBytes("2024/03/05  09:07"), 0x02, 0x68, 0x69];
        Assert.Equal(expected, bytes);
        Assert.Equal([new ChatInfo(1, 1001, "2024/03/05  09:07", "hi")], Decode(bytes));
    }

    [Fact]
    public void A_200_byte_text_has_a_two_byte_prefix_and_non_ascii_text_counts_bytes()
    {
        byte[] bytes = ChatLog.Encode([new ChatInfo(0, 5, "", new string('x', 200))]);
        // The text's prefix starts at 10, after count (4), flag (1), id (4) and the empty time's
        // prefix (1). It holds seven bits a byte, low bits first: 200 is 72 + 128, so 72 with the
        // continue bit gives 0xC8, then 1.
        Assert.Equal([0xC8, 0x01], bytes[10..12]);
        Assert.Equal(12 + 200, bytes.Length);
        byte[] zh = ChatLog.Encode([new ChatInfo(0, 5, "", "你好")]);
        // Two characters of three UTF-8 bytes each: a prefix counting characters would say 2 and
        // cut the text on reading.
        Assert.Equal(6, zh[10]);
        Assert.Equal("你好", Assert.Single(Decode(zh)).m_ChatStr);
    }

    [Fact]
    public void The_time_text_is_the_same_under_every_culture()
    {
        var time = new DateTime(2024, 3, 5, 9, 7, 0);
        CultureInfo old = CultureInfo.CurrentCulture;
        try
        {
            // Culture-bound formatting can change the calendar and the date separator; ar-SA, for
            // one, does not default to the Gregorian calendar.
            foreach (string culture in new[] { "ar-SA", "zh-CN", "en-US" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal("2024/03/05  09:07", ChatLog.FormatTime(time));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    /// <summary>
    /// The number is how many messages survive. In "cut inside a message" the second has its flag
    /// alone; in "length past the end" the text claims 5 bytes and 1 is left; in "endless prefix"
    /// the continue bit runs on past the five bytes a 32-bit length can need.
    /// </summary>
    public static TheoryData<string, byte[], int> Damaged => new()
    {
        // A count larger than the data: what is there is read.
        { "count too large", [0xFF, 0xFF, 0xFF, 0x7F, 0x00, 1, 0, 0, 0, 0x00, 0x01, 0x61], 1 },
        { "cut inside the header", [0x02, 0x00], 0 },
        { "cut inside a message", [0x02, 0x00, 0x00, 0x00, 0x00, 1, 0, 0, 0, 0x00, 0x01, 0x61, 0x01], 1 },
        { "length past the end", [0x01, 0x00, 0x00, 0x00, 0x00, 1, 0, 0, 0, 0x00, 0x05, 0x61], 0 },
        { "endless prefix", [0x01, 0x00, 0x00, 0x00, 0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01], 0 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_log_keeps_the_messages_decoded_before_the_damage(string what, byte[] bytes, int kept)
    {
        // The first message of every case is {0, 1, "", "a"}.
        List<ChatInfo> list = Decode(bytes);
        Assert.True(list.Count == kept, what);
        if (kept > 0)
            Assert.Equal(new ChatInfo(0, 1, "", "a"), list[0]);
    }

    [Fact]
    public void A_sender_flag_other_than_one_is_the_friends_and_bad_utf8_is_replaced()
    {
        byte[] bytes = ChatLog.Encode([new ChatInfo(1, 9, "t", "ab")]);
        // Offset 4 is the flag, right behind the count; 7 must read as 0. The byte patched next is
        // the 'a' of "ab", so 'b' has to survive behind the replacement character.
        bytes[4] = 7;
        bytes[^2] = 0xC3; // a lead byte followed by an ASCII byte: an invalid sequence
        ChatInfo m = Assert.Single(Decode(bytes));
        Assert.Equal(0, m.m_IsMySelf);
        Assert.Equal("\uFFFDb", m.m_ChatStr);
    }

    [Fact]
    public void Decoding_allocates_by_the_data_never_by_the_count_it_claims()
    {
        byte[] bytes = [0xFF, 0xFF, 0xFF, 0xFF, 0x00, 1, 0, 0, 0, 0x00, 0x01, 0x61];
        var list = new List<ChatInfo>();
        // The list exists before this reading, so the 4096 bytes cover what Decode itself
        // allocates, the list's growth included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ChatLog.Decode(bytes, list);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4096);
        Assert.Single(list);
    }
}
