using System.Buffers.Binary;
using System.Net.Sockets;
using Fish.Protocol;

namespace Fish.Client.Net;

/// <summary>
/// The second reliable-UDP client: the server sends numbered batches, every acknowledgement
/// carries the next id expected and can mark the player as inside a fishing scene.
/// </summary>
public sealed class NewUDPClient : ReliableUdpClient
{
    public readonly byte[] PING_CMD = [0xFF, 0xFF, 0xFF, 0x8F];
    public bool m_bSendPing;
    private uint m_InSceneMask = 0x80000000;

    public NewUDPClient(INetHandler? handler, NetHooks? hooks = null) : base(handler, 64, hooks)
    {
    }

    protected override uint TcpWaitMs => 2999;
    protected override int TcpPollMs => 50;
    protected override uint GreetingMs => 3000;
    protected override int GreetingIntervalMs => 50;
    protected override int FinalConfirmations => 4;
    protected override int FinalIntervalMs => 10;
    protected override uint KeepAliveMs => 2500;
    protected override bool LogsConnect => false;

    internal uint InSceneMask => m_InSceneMask;

    public void JoinScene(bool bjoin) => m_InSceneMask = bjoin ? 0xC0000000 : 0x80000000;

    public uint SET_ANSWER(uint value) => value | m_InSceneMask;

    protected override uint AckField => m_RecvID | m_InSceneMask;

    public override void Send<T>(T ncb)
    {
        if (m_SendList.HasSpace())
        {
            m_SendList.AddItem(new SendCmdPack(ncb, TypeSize<T>.HASH));
            Wake();
        }
        else
        {
            m_Hooks.Log("发送命令队列已满");
        }
    }

    protected override void SendStep(Socket socket, uint now)
    {
        if (m_bInFlight)
        {
            if (now - m_SendCmdTick > ResendMs)
            {
                ToBytes(AckField, m_SendBuff, 0);
                if (Send(socket, m_SendBuff, m_SendSize))
                {
                    m_bSendBackID = false;
                    m_SendCmdTick = m_SendTick = now;
                }
            }
            else if (m_bSendBackID)
            {
                SendAckOnly(socket, now);
            }
        }
        else if (m_SendList.HasItem())
        {
            SendNextCommand(socket, now);
        }
        else if (m_bSendBackID || now - m_SendTick > KeepAliveMs)
        {
            SendAckOnly(socket, now);
        }
    }

    private void SendAckOnly(Socket socket, uint now)
    {
        ToBytes(AckField, HEARBEAT_CMD, 0);
        if (Send(socket, HEARBEAT_CMD))
        {
            m_SendTick = now;
            m_bSendBackID = false;
        }
    }

    protected override bool RecvData(int n)
    {
        int offset = 0;
        uint first = 0;
        bool found = false;
        while (n - offset >= 4)
        {
            uint v = BinaryPrimitives.ReadUInt32LittleEndian(BUFF.AsSpan(offset));
            offset += 4;
            if (CommandFraming.IsMarker(v))
                continue;
            if ((v & 0x80000000) != 0)
            {
                if ((v & 0x7FFFFFFF) == m_SendID && m_bInFlight)
                    m_bInFlight = false;
                continue;
            }
            first = v;
            found = true;
            break;
        }
        if (!found)
            return true;
        if (offset >= n)
            return false;
        uint end = first + BUFF[offset];
        ++offset;
        if (end > m_RecvID)
        {
            int fresh = FreshCommands(offset, n, first, end);
            if (fresh < 0)
                return false;
            // A main thread that fell behind (a long frame) leaves the ring full for a moment: the
            // datagram waits, unacknowledged, for the server's resend instead of ending the connection.
            // Taking part of it would deliver that part twice when it comes again. A batch counts its
            // commands in a byte, so the emptied ring (255) always takes it in the end.
            if (!OwnerHasRoom(fresh))
                return true;
            for (uint id = first; id < end; ++id)
            {
                int length = BinaryPrimitives.ReadUInt16LittleEndian(BUFF.AsSpan(offset));
                ushort code = BinaryPrimitives.ReadUInt16LittleEndian(BUFF.AsSpan(offset + 2));
                if (code != 0 && id >= m_RecvID)
                    m_Handler?.Handle(BUFF, (ushort)offset, (ushort)length);
                offset += length;
            }
            m_RecvID = end;
        }
        m_bSendBackID = true;
        return true;
    }

    /// <summary>The commands of the batch the owner has not had yet (heart beats aside); -1 for a malformed batch.</summary>
    private int FreshCommands(int offset, int n, uint first, uint end)
    {
        int fresh = 0;
        for (uint id = first; id < end; ++id)
        {
            if (n - offset < 4)
                return -1;
            int length = BinaryPrimitives.ReadUInt16LittleEndian(BUFF.AsSpan(offset));
            if (length > n - offset)
                return -1;
            if (BinaryPrimitives.ReadUInt16LittleEndian(BUFF.AsSpan(offset + 2)) != 0 && id >= m_RecvID)
                fresh++;
            offset += length;
        }
        return fresh;
    }
}
