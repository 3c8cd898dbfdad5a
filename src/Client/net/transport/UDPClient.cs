/*
 * Turns queued commands into datagrams and unpacks the ones that arrive. Send only queues a
 * command and wakes the worker; SendStep later picks one action by priority: resend, next command,
 * bare acknowledgement, keep-alive. RecvData clears m_bInFlight when the matching acknowledgement
 * arrives, which lets SendStep go on to the next command, and sets m_bSendBackID when a command
 * needs acknowledging.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using Fish.Protocol;

namespace Fish.Client.Net;

/// <summary>
/// The lobby and game server connection: one command per datagram, numbered both ways,
/// stop-and-wait with a resend after 35 ms, acknowledgements riding on the next datagram.
/// </summary>
public sealed class UDPClient : ReliableUdpClient
{
    public UDPClient(INetHandler? handler, NetHooks? hooks = null) : base(handler, 256, hooks)
    {
    }

    protected override uint TcpWaitMs => 9999;
    protected override int TcpPollMs => 10;
    protected override uint GreetingMs => 10000;
    protected override int GreetingIntervalMs => 100;
    protected override int FinalConfirmations => 2;
    protected override int FinalIntervalMs => 200;
    protected override uint KeepAliveMs => 1000;
    protected override bool LogsConnect => true;

    public static uint SET_ANSWER(uint value) => value | 0x80000000;

    /// <summary>
    /// The top bit tells an acknowledgement from a command number: with m_RecvID 5 the field is
    /// 0x80000005.
    /// </summary>
    protected override uint AckField => m_RecvID | 0x80000000;

    public override void Send<T>(T ncb)
    {
        if (m_SendList.HasSpace())
        {
            m_SendList.AddItem(new SendCmdPack(ncb, TypeSize<T>.HASH));
            Wake();
            return;
        }
        m_Hooks.Log("发送命令队列已满");
        m_Hooks.LogOff();
    }

    protected override void SendStep(Socket socket, uint now)
    {
        if (m_bInFlight)
        {
            // A pending acknowledgement triggers the resend early, since it travels in the
            // datagram's first four bytes. The unsigned difference stays right when the tick
            // counter wraps: 5 - 0xFFFFFFFB is 10.
            if (now - m_SendCmdTick > ResendMs || m_bSendBackID)
            {
                ToBytes(AckField, m_SendBuff, 0);
                if (Send(socket, m_SendBuff, m_SendSize))
                {
                    // Reached only after a successful send; a failed one leaves flag and ticks
                    // alone, so the next step tries again.
                    m_bSendBackID = false;
                    m_SendCmdTick = m_SendTick = now;
                }
            }
        }
        else if (m_SendList.HasItem())
        {
            SendNextCommand(socket, now);
        }
        else if (m_bSendBackID)
        {
            ToBytes(AckField, HEARBEAT_CMD, 0);
            if (Send(socket, HEARBEAT_CMD))
            {
                m_SendTick = now;
                m_bSendBackID = false;
            }
        }
        else if (now - m_SendTick > KeepAliveMs)
        {
            if (Send(socket, HEARBEAT_CMD))
                m_SendTick = now;
        }
    }

    protected override bool RecvData(int n)
    {
        int offset = 0;
        while (n > 0)
        {
            // A fragment too short for an item carries nothing.
            if (n < 4)
                break;
            uint v = BinaryPrimitives.ReadUInt32LittleEndian(BUFF.AsSpan(offset));
            n -= 4;
            offset += 4;
            if (CommandFraming.IsMarker(v))
                continue;
            if ((v & 0x80000000) != 0)
            {
                // A late acknowledgement of an earlier command must not release the current one.
                if ((v & 0x7FFFFFFF) == m_SendID && m_bInFlight)
                    m_bInFlight = false;
                continue;
            }
            if (n < 2)
                return false;
            // The length counts its own two bytes, as offset still points at them when it is added
            // below.
            int length = BinaryPrimitives.ReadUInt16LittleEndian(BUFF.AsSpan(offset));
            if (n < length)
                return false;
            // With m_RecvID 7, only 8 is handled. A repeated 7 is skipped yet acknowledged again,
            // because the earlier acknowledgement may have been lost.
            if (v == m_RecvID + 1)
            {
                // The rest of the datagram waits for the server's resend, which starts from the
                // oldest command not acknowledged; the connection lives.
                if (!OwnerHasRoom())
                    return true;
                m_RecvID = v;
                m_Handler?.Handle(BUFF, (ushort)offset, (ushort)length);
            }
            m_bSendBackID = true;
            offset += length;
            n -= length;
        }
        return true;
    }
}
