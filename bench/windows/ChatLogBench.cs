using System.Text;
using BenchmarkDotNet.Attributes;
using Fish.Client.Windows.Friends;

namespace Fish.Bench;

/// <summary>
/// A full conversation (51 messages) encoded and decoded by the chat log, next to
/// <see cref="BinaryWriter"/> and <see cref="BinaryReader"/> doing the same list. The log sizes its
/// buffer once and reads without a stream; the reader also checks every length against the data.
/// </summary>
[MemoryDiagnoser]
public class ChatLogBench
{
    private readonly List<ChatInfo> m_Messages = [];
    private readonly List<ChatInfo> m_Decoded = new(64);
    private byte[] m_Bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 51; i++)
            m_Messages.Add(new ChatInfo((byte)(i & 1), 1000u + (uint)i, "2024/03/05  09:07", "message number " + i + " 你好"));
        m_Bytes = ChatLog.Encode(m_Messages);
    }

    [Benchmark(Baseline = true)]
    public byte[] EncodeWithBinaryWriter()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((uint)m_Messages.Count);
            foreach (ChatInfo m in m_Messages)
            {
                w.Write(m.m_IsMySelf);
                w.Write(m.m_UserID);
                w.Write(m.m_DataTime);
                w.Write(m.m_ChatStr);
            }
        }
        return stream.ToArray();
    }

    [Benchmark]
    public byte[] EncodeWithChatLog() => ChatLog.Encode(m_Messages);

    [Benchmark]
    public int DecodeWithBinaryReader()
    {
        m_Decoded.Clear();
        using var r = new BinaryReader(new MemoryStream(m_Bytes), Encoding.UTF8);
        uint count = r.ReadUInt32();
        for (uint i = 0; i < count; i++)
            m_Decoded.Add(new ChatInfo(r.ReadByte(), r.ReadUInt32(), r.ReadString(), r.ReadString()));
        return m_Decoded.Count;
    }

    [Benchmark]
    public int DecodeWithChatLog()
    {
        m_Decoded.Clear();
        ChatLog.Decode(m_Bytes, m_Decoded);
        return m_Decoded.Count;
    }
}
