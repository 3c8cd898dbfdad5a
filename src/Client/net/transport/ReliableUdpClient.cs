using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Fish.Client.Core;
using Fish.Protocol;

namespace Fish.Client.Net;

/// <summary>
/// What the two reliable-UDP clients share: the TCP hand-shake and UDP greeting, the network
/// turn (two receives, the silence rule, one send), the stop-and-wait datagram in flight and the
/// keep-alive buffer. The subclasses fix the timings, the acknowledgement field, the receive
/// parsing and the send rules.
/// </summary>
public abstract class ReliableUdpClient : INetClient
{
    internal const int BuffSize = CommandFraming.MaxDatagramSize;
    private const int DatagramHeader = 8;
    private const uint RecvTimeoutMs = 5000;
    protected const uint ResendMs = 35;

    // The server sends back to back what its window allows (a table refresh is many datagrams). A
    // receive buffer of one datagram's size holds only a few of them (the OS counts its own overhead
    // per datagram) and drops the rest, which the in-order rule then makes the server resend from
    // the first lost one on. The OS caps the request at its own maximum; no byte on the wire changes.
    private const int UdpReceiveBufferSize = 256 * 1024;

    protected uint m_Delay;
    private bool m_bConnected;
    private bool m_bNotify;
    protected uint m_SendID = 1;
    protected uint m_SendTick;
    protected uint m_RecvID = 1;
    protected uint m_SendCmdTick;
    protected uint m_RecvTick;
    protected readonly byte[] BUFF = new byte[BuffSize];
    protected readonly byte[] HEARBEAT_CMD = [0xFF, 0xFF, 0xFF, 0xFF];
    protected bool m_bSendBackID;
    private volatile Socket? m_Socket;
    protected readonly INetHandler? m_Handler;
    protected readonly SafeArray<SendCmdPack> m_SendList;

    // The datagram in flight lives in one pooled buffer: encoding a command allocates nothing.
    protected readonly byte[] m_SendBuff = new byte[BuffSize];
    protected int m_SendSize;
    protected bool m_bInFlight;

    // A send failed for another reason than a full buffer: the turn closes and reports once.
    private bool m_bSendFault;

    protected readonly NetHooks m_Hooks;

    // The network thread waits on its socket and on a loopback wake socket that Send pokes,
    // up to the earliest deadline, instead of waking every millisecond.
    private Socket? m_WakeReceiver;
    private Socket? m_WakeSender;
    private readonly byte[] m_WakeBytes = new byte[16];
    private readonly List<Socket> m_WaitList = new(2);

    protected ReliableUdpClient(INetHandler? handler, uint queueSize, NetHooks? hooks)
    {
        m_Handler = handler;
        m_SendList = new SafeArray<SendCmdPack>(queueSize);
        m_Hooks = hooks ?? NetHooks.Default;
    }

    /// <summary>When set, no network thread starts: the owner (a test) calls <see cref="Turn()"/> itself.</summary>
    internal bool ManualTurns { get; init; }

    internal uint SendID => m_SendID;

    internal uint RecvID
    {
        get => m_RecvID;
        set => m_RecvID = value;
    }

    internal bool AckOwed => m_bSendBackID;

    internal bool InFlight => m_bInFlight;

    internal Socket? Socket => m_Socket;

    public bool IsConnected => m_Socket is { Connected: true };

    public uint Ping() => Volatile.Read(ref m_Delay);

    // Timings and log lines of the connect steps.
    protected abstract uint TcpWaitMs { get; }
    protected abstract int TcpPollMs { get; }
    protected abstract uint GreetingMs { get; }
    protected abstract int GreetingIntervalMs { get; }
    protected abstract int FinalConfirmations { get; }
    protected abstract int FinalIntervalMs { get; }
    protected abstract bool LogsConnect { get; }
    protected abstract uint KeepAliveMs { get; }

    /// <summary>The first word of every datagram: the last received id with the kind's flag bits.</summary>
    protected abstract uint AckField { get; }

    public abstract void Send<T>(T ncb) where T : NetCmdBase, IWireCommand<T>;

    /// <summary>Parses one received datagram of <paramref name="n"/> bytes in <see cref="BUFF"/>.</summary>
    protected abstract bool RecvData(int n);

    /// <summary>The send step of one turn.</summary>
    protected abstract void SendStep(Socket socket, uint now);

    protected uint GetTickCount() => m_Hooks.GetTickCount();

    public static void ToBytes(uint id, byte[] buff, int offset) => BinaryPrimitives.WriteUInt32LittleEndian(buff.AsSpan(offset), id);

    public static bool IS_ANSWER(uint value) => (value & 0x80000000) != 0;

    public static uint RESET_ANSWER(uint value) => value & 0x7FFFFFFF;

    /// <summary>Kept beside the connection, which receives in its own turn.</summary>
    public bool RecvData(byte[] buff, int size, Socket socket)
    {
        // Nothing to hand over here: each turn receives from the socket itself.
        return true;
    }

    /// <summary>A blocking socket with the transport's buffer sizes and time-outs, without linger or no-delay.</summary>
    public Socket CreateSocket(bool bTCP, string ip, int port)
    {
        // The socket's options do not depend on the address, which the caller connects to.
        Socket socket = bTCP
            ? new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
            : new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.ReceiveBufferSize = BuffSize;
        socket.SendBufferSize = BuffSize;
        socket.ReceiveTimeout = 5000;
        socket.SendTimeout = 5000;
        return socket;
    }

    public bool Connect(string ip, int port, uint newip, ushort newport, bool bThread)
    {
        // The network thread is the transport's own choice (ManualTurns), not the caller's.
        try
        {
            return ConnectSteps(ip, port, newip, newport);
        }
        catch (Exception e) when (e is SocketException or FormatException or ObjectDisposedException or ArgumentException or InvalidOperationException)
        {
            m_Hooks.Log("UDP连接失败:" + e.Message);
            CloseSocket();
            return false;
        }
    }

    private bool ConnectSteps(string ip, int port, uint newip, ushort newport)
    {
        Volatile.Write(ref m_bConnected, false);
        CloseSocket();
        Socket tcp = TCPClient.CreateSocket(true, true, ip, port);
        m_Socket = tcp;
        bool tcpConnected = false;
        var connectEnded = new ManualResetEventSlim();
        var endPoint = new IPEndPoint(IPAddress.Parse(ip), port);
        WorkerThread.Start("UDP hand-shake connect", () =>
        {
            try
            {
                tcp.Connect(endPoint);
                Volatile.Write(ref tcpConnected, tcp.Connected);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // The wait below sees the socket unconnected.
            }
            connectEnded.Set();
        });

        // The wait ends at once when the connect does; its limit follows the transport's tick.
        uint start = GetTickCount();
        while (GetTickCount() - start <= TcpWaitMs && !Volatile.Read(ref tcpConnected))
            connectEnded.Wait(TcpPollMs);
        if (!tcp.Connected)
        {
            CloseSocket();
            return false;
        }

        byte[] reply = new byte[64];
        int got = tcp.Receive(reply, 0, reply.Length, SocketFlags.None, out SocketError error);
        CloseSocket();
        if (error != SocketError.Success || got != 16 || BinaryPrimitives.ReadUInt32LittleEndian(reply) != DeploymentSettings.Current.HandshakeValue)
            return false;

        uint id1 = BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(4));
        uint id2 = BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(8));
        int udpPort = BinaryPrimitives.ReadInt32LittleEndian(reply.AsSpan(12));
        BuildHello(reply, id1, id2, newip, newport);
        if (LogsConnect)
            m_Hooks.LogStep("!!!!!!!!!!!!!!!!!!!!!!   " + udpPort);

        Socket udp = TCPClient.CreateSocket(false, true, ip, port);
        udp.ReceiveBufferSize = UdpReceiveBufferSize;
        m_Socket = udp;
        udp.Connect(new IPEndPoint(IPAddress.Parse(ip), udpPort));
        udp.Blocking = false;

        if (!Greet(udp, reply))
        {
            if (LogsConnect)
                m_Hooks.LogError("connect UDP Fial!!! to  " + udpPort);
            CloseSocket();
            return false;
        }

        for (int i = 0; i < FinalConfirmations; ++i)
        {
            try
            {
                udp.Send(HEARBEAT_CMD);
            }
            catch (SocketException e)
            {
                if (LogsConnect)
                    m_Hooks.Log("UDP最后确认异常:" + e.Message);
            }
            // The confirmations are spaced out; an answer arriving meanwhile only ends the pause early.
            udp.Poll(FinalIntervalMs * 1000, SelectMode.SelectRead);
        }

        Volatile.Write(ref m_bNotify, false);
        m_RecvTick = m_SendTick = GetTickCount();
        m_SendID = 1;
        m_RecvID = 1;
        m_bInFlight = false;
        m_bSendBackID = false;
        m_bSendFault = false;
        Volatile.Write(ref m_bConnected, true);
        if (!ManualTurns)
        {
            OpenWake();
            WorkerThread.Start("UDP network", ThreadRecv, _ => Drop());
        }
        if (LogsConnect)
            m_Hooks.LogStep("connect UDP Success!!! to  " + udpPort);
        return true;
    }

    /// <summary>The 18-byte hello in the first bytes of <paramref name="buff"/>.</summary>
    internal static void BuildHello(byte[] buff, uint id1, uint id2, uint newip, ushort newport)
    {
        Span<byte> hello = buff.AsSpan(0, 18);
        BinaryPrimitives.WriteUInt32LittleEndian(hello, CommandFraming.PingMarker);
        BinaryPrimitives.WriteUInt32LittleEndian(hello[4..], id1 | 0xC0000000);
        BinaryPrimitives.WriteUInt32LittleEndian(hello[8..], id2 | 0xC0000000);
        BinaryPrimitives.WriteUInt32LittleEndian(hello[12..], newip);
        BinaryPrimitives.WriteUInt16LittleEndian(hello[16..], newport);
    }

    private bool Greet(Socket udp, byte[] hello)
    {
        uint start = GetTickCount();
        while (GetTickCount() - start < GreetingMs)
        {
            udp.Send(hello, 0, 18, SocketFlags.None, out _);
            // The answer is read as soon as it arrives; without one the hello goes again after the interval.
            udp.Poll(GreetingIntervalMs * 1000, SelectMode.SelectRead);
            int n = udp.Receive(BUFF, 0, BUFF.Length, SocketFlags.None, out SocketError error);
            if (error == SocketError.Success && n == 4 && BinaryPrimitives.ReadUInt32LittleEndian(BUFF) == CommandFraming.HeartbeatMarker)
                return true;
        }
        return false;
    }

    public void Disconnect()
    {
        Socket? socket = m_Socket;
        if (socket is null || !socket.Connected)
            return;
        CloseSocket();
        m_Handler?.StateChanged(NetState.NET_DISCONNECT);
    }

    public void Update()
    {
        if (Volatile.Read(ref m_bNotify))
        {
            Volatile.Write(ref m_bNotify, false);
            m_Handler?.StateChanged(NetState.NET_DISCONNECT);
        }
    }

    /// <summary>One datagram of the whole array: true when it went out.</summary>
    public bool Send(Socket socket, byte[] data) => Send(socket, data, data.Length);

    /// <summary>
    /// A would-block send counts as not sent and goes out next turn; any other error is a dead
    /// socket, which the turn closes and reports once, never a success.
    /// </summary>
    protected bool Send(Socket socket, byte[] data, int length)
    {
        socket.Send(data, 0, length, SocketFlags.None, out SocketError error);
        if (error == SocketError.Success)
            return true;
        if (error != SocketError.WouldBlock && error != SocketError.NoBufferSpaceAvailable)
            m_bSendFault = true;
        return false;
    }

    private void CloseSocket()
    {
        Socket? socket = m_Socket;
        Volatile.Write(ref m_bConnected, false);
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

    private void ThreadRecv()
    {
        try
        {
            while (Turn() && Wait())
            {
            }
        }
        finally
        {
            Socket? receiver = m_WakeReceiver, sender = m_WakeSender;
            m_WakeSender = null;
            m_WakeReceiver = null;
            sender?.Close();
            receiver?.Close();
        }
    }

    private void OpenWake()
    {
        var receiver = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        receiver.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        receiver.Blocking = false;
        var sender = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        sender.Connect(receiver.LocalEndPoint!);
        sender.Blocking = false;
        m_WakeReceiver = receiver;
        m_WakeSender = sender;
    }

    /// <summary>Main thread: a command was queued, so the network thread should look now.</summary>
    protected void Wake()
    {
        try
        {
            m_WakeSender?.Send(m_WakeBytes, 0, 1, SocketFlags.None, out _);
        }
        catch (ObjectDisposedException)
        {
            // The thread has ended.
        }
    }

    /// <summary>
    /// Waits for a datagram, a queued command or the earliest deadline (resend, keep-alive,
    /// silence), each a millisecond past its strict threshold. False once the socket is gone.
    /// </summary>
    private bool Wait()
    {
        Socket? socket = m_Socket;
        Socket? wake = m_WakeReceiver;
        if (socket is null || wake is null)
            return false;
        uint now = GetTickCount();
        long timeout;
        if (m_bSendBackID || (!m_bInFlight && m_SendList.HasItem()))
        {
            timeout = 1;
        }
        else
        {
            timeout = Math.Min(KeepAliveMs + 1 - (long)(now - m_SendTick), RecvTimeoutMs + 1 - (long)(now - m_RecvTick));
            if (m_bInFlight)
                timeout = Math.Min(timeout, ResendMs + 1 - (long)(now - m_SendCmdTick));
            timeout = Math.Clamp(timeout, 1, 1000);
        }
        m_WaitList.Clear();
        m_WaitList.Add(socket);
        m_WaitList.Add(wake);
        try
        {
            Socket.Select(m_WaitList, null, null, (int)timeout * 1000);
            while (wake.Available > 0)
                wake.Receive(m_WakeBytes, 0, m_WakeBytes.Length, SocketFlags.None, out _);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
        return true;
    }

    /// <summary>One network turn; false once the connection has ended.</summary>
    internal bool Turn()
    {
        Socket? socket = m_Socket;
        if (socket is null || !Volatile.Read(ref m_bConnected))
            return false;
        try
        {
            if (Turn(socket) is { } reason)
            {
                // Why a connection ended is what a maintainer asks first of a reconnection.
                m_Hooks.LogStep("UDP connection ended: " + reason);
                Drop();
                return false;
            }
            return true;
        }
        catch (ObjectDisposedException)
        {
            // Disconnect closed the socket under us and has reported already.
            return false;
        }
    }

    /// <summary>One turn on the socket: none while the connection lives, else why it ended.</summary>
    private string? Turn(Socket socket)
    {
        uint now = GetTickCount();
        for (int i = 0; i < 2; ++i)
        {
            int n = socket.Receive(BUFF, 0, BUFF.Length, SocketFlags.None, out SocketError error);
            if (error != SocketError.Success || n <= 0)
                break;
            if (!RecvData(n))
                return "a datagram of " + n + " bytes did not parse";
            m_RecvTick = now;
        }
        if (now - m_RecvTick > RecvTimeoutMs)
            return "nothing received for " + (now - m_RecvTick) + " ms";
        SendStep(socket, now);
        return m_bSendFault ? "a send failed" : null;
    }

    private void Drop()
    {
        if (!Volatile.Read(ref m_bConnected))
            return;
        CloseSocket();
        Volatile.Write(ref m_bNotify, true);
    }

    /// <summary>Parses one datagram as the network thread does, for checks without a socket.</summary>
    internal bool Feed(ReadOnlySpan<byte> datagram)
    {
        int n = Math.Min(datagram.Length, BUFF.Length);
        datagram[..n].CopyTo(BUFF);
        return RecvData(n);
    }

    /// <summary>Sends the next queued command under a new id; a failed send is retried by the resend rule at once.</summary>
    protected void SendNextCommand(Socket socket, uint now)
    {
        if (!EncodeNext(out _))
            return;
        ++m_SendID;
        ToBytes(AckField, m_SendBuff, 0);
        ToBytes(m_SendID, m_SendBuff, 4);
        m_bInFlight = true;
        if (Send(socket, m_SendBuff, m_SendSize))
        {
            m_bSendBackID = false;
            m_SendCmdTick = m_SendTick = now;
        }
        else
        {
            m_SendCmdTick = 0;
        }
    }

    /// <summary>Encodes the next queued command into the datagram buffer behind its 8-byte ids.</summary>
    protected bool EncodeNext(out SendCmdPack pack)
    {
        pack = m_SendList.GetItem();
        if (NetCmdHelper.TryEncode(pack.Cmd, m_SendBuff, DatagramHeader, out m_SendSize))
            return true;
        m_Hooks.Log("命令无法编码:" + NetCmdHelper.NameOf((ushort)pack.Cmd.GetCmdType()));
        return false;
    }

    // True while datagrams wait for room, so the full ring is logged once a wait, not once a resend.
    private bool m_Refusing;

    /// <summary>Whether the owner can take <paramref name="commands"/> more; when not, they are left unacknowledged for the resend.</summary>
    protected bool OwnerHasRoom(int commands = 1)
    {
        if (m_Handler is null || m_Handler.Room >= commands)
        {
            m_Refusing = false;
            return true;
        }
        if (!m_Refusing)
            m_Hooks.Log("接收命令队列已满");
        m_Refusing = true;
        return false;
    }
}
