using Fish.Protocol;
using Fish.Server.Logon;

namespace Fish.Server.Game;

/// <summary>
/// The side of a server-run bot: it takes what a client would be sent and keeps the latest, encoded,
/// for inspection. The kept commands live in a ring of buffers used again as it turns, so a bot at a
/// busy table costs nothing per command once the ring is full.
/// </summary>
public sealed class BotPeer : ICommandPeer
{
    private const int Keep = 1000;
    private readonly Lock m_Lock = new();
    private readonly byte[][] m_Ring = new byte[Keep][];
    private readonly int[] m_Lengths = new int[Keep];
    private int m_Next;
    private int m_Count;

    /// <summary>What the bot was sent, oldest first (at most the last 1000), decoded.</summary>
    public IReadOnlyList<NetCmdBase> Received
    {
        get
        {
            lock (m_Lock)
            {
                var list = new List<NetCmdBase>(m_Count);
                for (int i = 0; i < m_Count; i++)
                {
                    int slot = (m_Next - m_Count + i + Keep) % Keep;
                    if (NetCmdHelper.ByteToCmd(m_Ring[slot].AsSpan(0, m_Lengths[slot])) is { } cmd)
                        list.Add(cmd);
                }
                return list;
            }
        }
    }

    public bool Send(NetCmdBase cmd) => NetCmdHelper.CmdToBytes(cmd, 0) is { } bytes && SendEncoded(bytes);

    public bool SendEncoded(ReadOnlySpan<byte> command)
    {
        lock (m_Lock)
        {
            ref byte[] slot = ref m_Ring[m_Next];
            if (slot is null || slot.Length < command.Length)
                slot = new byte[Math.Max(64, command.Length)];
            command.CopyTo(slot);
            m_Lengths[m_Next] = command.Length;
            m_Next = (m_Next + 1) % Keep;
            m_Count = Math.Min(m_Count + 1, Keep);
        }
        return true;
    }

    public void Close()
    {
    }
}
