using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Fish.Client.Core;
using Fish.Protocol;

namespace Fish.Client.Net;

/// <summary>
/// The log-on server connection: a bounded connect, then one network thread that cuts the byte
/// stream into commands, sends one queued command per turn, beats when idle and gives up after
/// 5000 ms without data. Each turn is <see cref="Turn()"/>, so tests can step it by hand.
/// </summary>
public class TCPClient : INetClient
{
    internal const int BuffSize = CommandFraming.MaxCommandSize;
    private const uint ConnectWaitMs = 2999;
    private const uint HeartbeatMs = 1000;
    private const uint RecvTimeoutMs = 5000;
    private const int CompactBelow = 127;

    private bool m_bConnected;
    private bool m_bNotify;
    private uint m_SendTick;
    private uint m_RecvTick;
    private volatile Socket? m_Socket;
    private readonly INetHandler? m_Handler;
    private readonly SafeArray<SendCmdPack> m_SendList = new(128);
    private byte[] m_Buff = [];
    private int m_Offset;
    private int m_RecvSize;

    // The encoded command (or heart-beat) on its way out: the socket may take it in parts, and
    // nothing else is written until all of it has gone.
    private readonly byte[] m_SendBuff = new byte[BuffSize];
    private int m_PendingSize;
    private int m_PendingSent;

    private readonly NetHooks m_Hooks;

    public TCPClient(INetHandler? handler, NetHooks? hooks = null)
    {
        m_Handler = handler;
        m_Hooks = hooks ?? NetHooks.Default;
    }

    public bool IsConnected => m_Socket is { Connected: true };

    /// <summary>Received bytes waiting to be cut (network thread).</summary>
    internal int BufferedBytes => m_RecvSize;

    internal Socket? Socket => m_Socket;

    public static Socket CreateSocket(bool bTCP, bool blocking, string ip, int port)
    {
        // The socket's options do not depend on the address, which the caller connects to.
        Socket socket = bTCP
            ? new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
            : new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.ExclusiveAddressUse = false;
        if (bTCP)
        {
            socket.LingerState = new LingerOption(true, 1);
            socket.NoDelay = true;
            socket.SetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.NoDelay, true);
        }
        socket.ReceiveBufferSize = BuffSize;
        socket.SendBufferSize = BuffSize;
        socket.ReceiveTimeout = 5000;
        socket.SendTimeout = 5000;
        socket.Blocking = blocking;
        return socket;
    }

    public virtual bool Connect(string ip, int port, uint newip, ushort newport, bool bThread)
    {
        // The second address is the reliable-UDP variant's; TCP connects to the first only.
        try
        {
            Volatile.Write(ref m_bConnected, false);
            CloseSocket();
            Socket socket = CreateSocket(true, true, ip, port);
            m_Socket = socket;
            var endPoint = new IPEndPoint(IPAddress.Parse(ip), port);
            var connected = new ManualResetEventSlim();
            WorkerThread.Start("TCP connect", () => ThreadConnect(socket, endPoint, connected));

            // The wait ends at once when the connect does; its limit follows the transport's tick.
            uint start = GetTickCount();
            while (GetTickCount() - start <= ConnectWaitMs && !Volatile.Read(ref m_bConnected))
                connected.Wait(50);

            if (!socket.Connected)
            {
                CloseSocket();
                return false;
            }
            socket.Blocking = false;
            m_Buff = new byte[BuffSize];
            m_Offset = 0;
            m_RecvSize = 0;
            m_PendingSize = 0;
            m_PendingSent = 0;
            m_RecvTick = m_SendTick = GetTickCount();
            socket.ReceiveTimeout = 5000;
            if (bThread)
                WorkerThread.Start("TCP network", ThreadRecv, _ => Drop());
            return true;
        }
        catch (Exception e) when (e is SocketException or FormatException or ObjectDisposedException or ArgumentException)
        {
            CloseSocket();
            return false;
        }
    }

    public virtual void Disconnect()
    {
        Socket? socket = m_Socket;
        if (socket is null || !socket.Connected)
            return;
        // Cleared first so the network thread ends at its next look without a second report.
        Volatile.Write(ref m_bConnected, false);
        CloseSocket();
        m_Handler?.StateChanged(NetState.NET_DISCONNECT);
    }

    public virtual void Update()
    {
        if (Volatile.Read(ref m_bNotify))
        {
            Volatile.Write(ref m_bNotify, false);
            m_Handler?.StateChanged(NetState.NET_DISCONNECT);
        }
    }

    public virtual void Send<T>(T ncb) where T : NetCmdBase, IWireCommand<T>
    {
        if (m_SendList.HasSpace())
            m_SendList.AddItem(new SendCmdPack(ncb, TypeSize<T>.HASH));
        else
            m_Hooks.Log("发送命令队列已满");
    }

    /// <summary>One blocking send of the whole array; true only when every byte went.</summary>
    public static bool Send(Socket socket, byte[] sendData)
    {
        try
        {
            return socket.Send(sendData, 0, sendData.Length, SocketFlags.None, out SocketError error) == sendData.Length
                && error == SocketError.Success;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }

    public bool Send(byte[] sendData) => m_Socket is { } socket && Send(socket, sendData);

    public uint Ping() => 0;

    public void ConnectCallback(IAsyncResult ar)
    {
        try
        {
            ((Socket)ar.AsyncState!).EndConnect(ar);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidCastException)
        {
            // The attempt failed; the connect wait sees the socket unconnected.
        }
    }

    private uint GetTickCount() => m_Hooks.GetTickCount();

    private void CloseSocket()
    {
        Socket? socket = m_Socket;
        if (socket is null)
            return;
        m_Socket = null;
        try
        {
            socket.Close();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Closing is best effort.
        }
    }

    private void ThreadConnect(Socket socket, EndPoint endPoint, ManualResetEventSlim connected)
    {
        try
        {
            socket.Connect(endPoint);
            Volatile.Write(ref m_bConnected, ReferenceEquals(m_Socket, socket) && socket.Connected);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // A connect that outlasts the wait ends when the wait closes the socket.
        }
        connected.Set();
    }

    private void ThreadRecv()
    {
        if (!Volatile.Read(ref m_bConnected))
            return;
        while (Turn())
            AwaitData();
    }

    // Up to a millisecond for bytes to arrive: the next turn starts as soon as they do, and pending
    // sends never wait longer than that.
    private void AwaitData()
    {
        try
        {
            m_Socket?.Poll(1000, SelectMode.SelectRead);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The next turn sees the socket closed and ends the loop.
        }
    }

    /// <summary>One network turn; false when the connection has ended (reported or closed by its owner).</summary>
    internal bool Turn()
    {
        Socket? socket = m_Socket;
        if (socket is null || !Volatile.Read(ref m_bConnected))
            return false;
        try
        {
            return Turn(socket);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Disconnect closed the socket under us: it reported already.
            if (Volatile.Read(ref m_bConnected))
                Drop();
            return false;
        }
    }

    private bool Turn(Socket socket)
    {
        int start = m_Offset + m_RecvSize;
        int received = socket.Receive(m_Buff, start, m_Buff.Length - start, SocketFlags.None, out SocketError error);
        uint now = GetTickCount();
        if (error != SocketError.Success && error != SocketError.WouldBlock && !socket.Connected)
        {
            Drop();
            return false;
        }
        if (error == SocketError.Success && received > 0)
        {
            m_RecvSize += received;
            if (!RecvData())
            {
                Drop();
                return false;
            }
            m_RecvTick = now;
        }
        else if (now - m_RecvTick > RecvTimeoutMs)
        {
            Drop();
            return false;
        }

        if (m_PendingSize > 0)
        {
            if (SendPending(socket))
                m_SendTick = now;
        }
        else if (m_SendList.HasItem())
        {
            SendCmdPack pack = m_SendList.GetItem();
            if (NetCmdHelper.TryEncode(pack.Cmd, m_SendBuff, 0, out int written))
            {
                m_PendingSize = written;
                if (SendPending(socket))
                    m_SendTick = now;
            }
            else
            {
                m_Hooks.Log("命令无法编码:" + NetCmdHelper.NameOf((ushort)pack.Cmd.GetCmdType()));
            }
        }
        else if (now - m_SendTick > HeartbeatMs)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(m_SendBuff, CommandFraming.HeartbeatMarker);
            m_PendingSize = 4;
            if (SendPending(socket))
                m_SendTick = now;
        }
        return true;
    }

    /// <summary>Sends what is left of the pending bytes; true once all of them have gone.</summary>
    private bool SendPending(Socket socket)
    {
        int sent = socket.Send(m_SendBuff, m_PendingSent, m_PendingSize - m_PendingSent, SocketFlags.None, out SocketError error);
        if (error != SocketError.Success)
            return false;
        m_PendingSent += sent;
        if (m_PendingSent < m_PendingSize)
            return false;
        m_PendingSize = 0;
        m_PendingSent = 0;
        return true;
    }

    private void Drop()
    {
        CloseSocket();
        Volatile.Write(ref m_bConnected, false);
        Volatile.Write(ref m_bNotify, true);
    }

    /// <summary>Feeds received bytes as the network thread does, for checks without a socket.</summary>
    internal bool Feed(ReadOnlySpan<byte> bytes)
    {
        if (m_Buff.Length == 0)
            m_Buff = new byte[BuffSize];
        int start = m_Offset + m_RecvSize;
        int take = Math.Min(bytes.Length, m_Buff.Length - start);
        bytes[..take].CopyTo(m_Buff.AsSpan(start));
        m_RecvSize += take;
        return RecvData();
    }

    /// <summary>Cuts whole commands out of the buffer and hands each over in place.</summary>
    private bool RecvData()
    {
        while (m_RecvSize >= 4)
        {
            uint value = BinaryPrimitives.ReadUInt32LittleEndian(m_Buff.AsSpan(m_Offset));
            if (CommandFraming.IsMarker(value))
            {
                m_Offset += 4;
                m_RecvSize -= 4;
                continue;
            }
            int length = BinaryPrimitives.ReadUInt16LittleEndian(m_Buff.AsSpan(m_Offset));
            // A length below a header could never advance the stream.
            if (length > m_Buff.Length || length < CommandFraming.HeaderSize)
                return false;
            if (length > m_RecvSize)
                break;
            if (m_Handler is not null && !m_Handler.Handle(m_Buff, (ushort)m_Offset, (ushort)length))
                return false;
            m_Offset += length;
            m_RecvSize -= length;
        }
        if (m_Buff.Length - m_Offset - m_RecvSize <= CompactBelow)
        {
            Buffer.BlockCopy(m_Buff, m_Offset, m_Buff, 0, m_RecvSize);
            m_Offset = 0;
        }
        return true;
    }
}
