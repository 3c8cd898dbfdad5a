using System.Buffers.Binary;

namespace Fish.ClientChild;

/// <summary>Content tied to one generation number, so a reader can tell a whole file from a torn or mixed one.</summary>
public static class Generations
{
    public static byte[] Content(int gen, int size)
    {
        var data = new byte[size];
        BinaryPrimitives.WriteInt32LittleEndian(data, gen);
        for (int i = 4; i < size; i++)
            data[i] = (byte)(gen * 31 + i);
        return data;
    }

    /// <summary>The generation of a whole file, or -1 when any byte disagrees.</summary>
    public static int Check(byte[] data, int size)
    {
        if (data.Length != size)
            return -1;
        int gen = BinaryPrimitives.ReadInt32LittleEndian(data);
        for (int i = 4; i < size; i++)
        {
            if (data[i] != (byte)(gen * 31 + i))
                return -1;
        }
        return gen;
    }

    /// <summary>
    /// The conversation of chat generation <paramref name="gen"/>: 51 messages (the log's length at its
    /// fullest), each naming the generation, so a log that mixes two saves is told from a whole one.
    /// </summary>
    public static List<Fish.Client.Windows.Friends.ChatInfo> Conversation(int gen)
    {
        var messages = new List<Fish.Client.Windows.Friends.ChatInfo>(51);
        for (int i = 0; i < 51; i++)
            messages.Add(new((byte)(i % 2), (uint)(1000 + i % 2), "2026/12/29  10:" + (i % 60).ToString("D2", System.Globalization.CultureInfo.InvariantCulture), "save " + gen + " line " + i + " " + new string('~', 40 + gen % 50)));
        return messages;
    }

    /// <summary>The generation of a whole decoded conversation, or -1 when it is cut or mixed.</summary>
    public static int ConversationGeneration(List<Fish.Client.Windows.Friends.ChatInfo> messages)
    {
        if (messages.Count != 51 || !messages[0].m_ChatStr.StartsWith("save ", StringComparison.Ordinal))
            return -1;
        string[] words = messages[0].m_ChatStr.Split(' ');
        if (!int.TryParse(words[1], System.Globalization.CultureInfo.InvariantCulture, out int gen))
            return -1;
        return Conversation(gen).SequenceEqual(messages) ? gen : -1;
    }

    /// <summary>The CRC a version record of generation <paramref name="gen"/> holds for a pack (fewer than 16 packs).</summary>
    public static uint PackCrc(int gen, int pack) => (uint)gen << 4 | (uint)pack;

    /// <summary>The music and effect volumes of one audio generation; both in 0 to 1.</summary>
    public static (float Music, float Effects) Volumes(int gen) => ((gen % 1000) / 1000f, 1f - (gen % 1000) / 1000f);

    /// <summary>The order id of purchase <paramref name="index"/>.</summary>
    public static string OrderId(int index) => "purchase-" + index.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The stand-in store's signed receipt text of purchase <paramref name="index"/> for <paramref name="userId"/>.</summary>
    public static string Receipt(int index, uint userId, string key) =>
        new Fish.Common.TestStoreReceipt(2, OrderId(index), "10001", userId, 1).Sign(key);
}
