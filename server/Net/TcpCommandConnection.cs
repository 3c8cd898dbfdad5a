using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Fish.Protocol;

namespace Fish.Server.Net;

/// <summary>
/// One accepted TCP command connection: cuts the stream into commands, writes each queued
/// command in one send, beats after a second without sending and closes after 30 s without a
/// command either way. <see cref="Turn"/> is one step of its thread, so tests can drive it with their own ticks.
/// </summary>
public sealed class TcpCommandConnection
{
    private static readonly byte[] ms_Heartbeat = [0xFF, 0xFF, 0xFF, 0xFF];

    private readonly Socket m_Socket;
    private readonly NetSettings m_Settings;
    private readonly Func<uint> m_Clock;
    private readonly TcpFrameReader m_Reader = new();
    private readonly ConcurrentQueue<byte[]> m_Outgoing = new();
    private readonly byte[] m_Receive = new byte[TcpFrameReader.BufferSize];
    private readonly TcpFrameReader.CommandSink m_Sink;
    private uint m_LastSend;
    private uint m_LastCommand;
    private long m_BytesSent;
    private volatile bool m_Closed;

    public TcpCommandConnection(Socket socket, NetSettings settings, Func<uint>? clock = null)
    {
        m_Socket = socket;
        m_Socket.NoDelay = true;
        m_Settings = settings;
        m_Clock = clock ?? (static () => ServerTime.TickCount);
        m_LastSend = m_LastCommand = m_Clock();
        m_Sink = Deliver;
        Remote = socket.RemoteEndPoint as IPEndPoint;
    }

    /// <summary>A decoded command, on the connection's thread; false closes the connection.</summary>
    public Func<TcpCommandConnection, NetCmdBase, bool>? CommandReceived { get; set; }

    /// <summary>Diagnostics (undecodable commands, broken streams).</summary>
    public Action<string>? Log { get; set; }

    public IPEndPoint? Remote { get; }

    /// <summary>Fault switch: non-zero, the connection closes once it has sent this many bytes (heart-beats included).</summary>
    public int CloseAfterBytes { get; init; }

    public bool IsClosed => m_Closed;

    /// <summary>Bytes of an unfinished command held by the reader.</summary>
    public int Buffered => m_Reader.Buffered;

    /// <summary>Queues a command (any thread); it leaves in one send on the next turn.</summary>
    public bool Send(NetCmdBase cmd)
    {
        byte[]? bytes = NetCmdHelper.CmdToBytes(cmd, 0);
        if (bytes is null || bytes.Length > TcpFrameReader.BufferSize)
            return false;
        m_Outgoing.Enqueue(bytes);
        return true;
    }

    /// <summary>Queues raw bytes as they stand (tests of the client's framing).</summary>
    public void SendRaw(byte[] bytes) => m_Outgoing.Enqueue(bytes);

    public void Close()
    {
        if (m_Closed)
            return;
        m_Closed = true;
        try
        {
            m_Socket.Close();
        }
        catch (SocketException)
        {
            // Best effort.
        }
    }

    /// <summary>Runs turns until the connection closes, waiting on the socket up to 1 ms between them.</summary>
    public void Run()
    {
        while (!m_Closed)
        {
            try
            {
                m_Socket.Poll(1000, SelectMode.SelectRead);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                Close();
                return;
            }
            Turn();
        }
    }

    /// <summary>One step: receive, cut, send, beat, time out. False once closed.</summary>
    public bool Turn()
    {
        if (m_Closed)
            return false;
        try
        {
            uint now = m_Clock();
            if (m_Socket.Available > 0 || m_Socket.Poll(0, SelectMode.SelectRead))
            {
                int n = m_Socket.Receive(m_Receive, 0, m_Receive.Length, SocketFlags.None, out SocketError error);
                if (error != SocketError.Success || n == 0)
                {
                    Close();
                    return false;
                }
                if (!m_Reader.Feed(m_Receive.AsSpan(0, n), m_Sink))
                {
                    Log?.Invoke("TCP stream refused from " + Remote);
                    Close();
                    return false;
                }
            }
            if (m_Closed)
                return false;
            // Taken again: handling a command can outlast the tick, and a command stamp later than
            // "now" would read as an age of nearly 2^32 ms and close the connection at once.
            now = m_Clock();
            while (!m_Closed && m_Outgoing.TryDequeue(out byte[]? bytes))
            {
                SendAll(bytes);
                // A server that keeps answering (queue words) keeps the connection in use.
                m_LastSend = m_LastCommand = now;
            }
            if (!m_Closed && now - m_LastSend > m_Settings.TcpHeartbeatMs)
            {
                SendAll(ms_Heartbeat);
                m_LastSend = now;
            }
            if (now - m_LastCommand > m_Settings.TcpIdleCloseMs)
                Close();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Close();
        }
        return !m_Closed;
    }

    private void SendAll(byte[] bytes)
    {
        int length = bytes.Length;
        bool cut = CloseAfterBytes > 0 && m_BytesSent + length >= CloseAfterBytes;
        if (cut)
            length = (int)(CloseAfterBytes - m_BytesSent);
        int sent = 0;
        while (sent < length)
            sent += m_Socket.Send(bytes, sent, length - sent, SocketFlags.None);
        m_BytesSent += sent;
        if (cut)
            Close();
    }

    private bool Deliver(ReadOnlySpan<byte> command)
    {
        m_LastCommand = m_Clock();
        NetCmdBase? cmd = NetCmdHelper.ByteToCmd(command);
        if (cmd is null)
        {
            Log?.Invoke("Undecodable command " + (command.Length > 3 ? command[3] + ":" + command[2] : "(short)") + " from " + Remote);
            return false;
        }
        if (cmd.GetCmdType() == NetCmdType.CMD_HEARTBEAT)
            return true;
        return CommandReceived?.Invoke(this, cmd) ?? true;
    }
}
