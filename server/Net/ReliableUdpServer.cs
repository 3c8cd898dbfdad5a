using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Fish.Protocol;

namespace Fish.Server.Net;

/// <summary>
/// The game server's transport: a TCP hand-shake that hands out two random ids and the UDP
/// port, then reliable UDP sessions. Only ids this server issued open a session, each session
/// is bound to the endpoint that greeted with them (until fresh issued ids greet from there), and
/// datagrams from anywhere else are dropped.
/// <see cref="Turn"/> is one step of the UDP thread, so tests can drive it with their own ticks.
/// </summary>
public sealed class ReliableUdpServer : IDisposable
{
    private const int MaxDatagram = CommandFraming.MaxDatagramSize;
    private static readonly byte[] ms_Confirm = [0xFF, 0xFF, 0xFF, 0xFF];

    private readonly NetSettings m_Settings;
    private readonly Func<uint> m_Clock;
    private readonly Socket m_Handshake;
    private readonly Socket m_Udp;
    private readonly Dictionary<(uint, uint), uint> m_Tickets = [];
    private readonly Lock m_TicketLock = new();
    private readonly Dictionary<IPEndPoint, UdpSession> m_Sessions = [];
    // The open sessions' endpoints and raw addresses both ways, so a datagram from a known peer
    // finds its endpoint, and a send its address, without making either; guarded with the sessions.
    private readonly Dictionary<SocketAddress, IPEndPoint> m_Known = [];
    private readonly Dictionary<IPEndPoint, SocketAddress> m_Addresses = [];
    private readonly List<UdpSession> m_Ended = [];
    private readonly byte[] m_Receive = new byte[MaxDatagram];
    private readonly byte[] m_Send = new byte[MaxDatagram];
    private readonly Action<byte[], int, IPEndPoint> m_SendTo;
    private readonly SocketAddress m_From = new(AddressFamily.InterNetwork);
    private readonly IPEndPoint m_AnyEndPoint = new(IPAddress.Any, 0);
    private volatile bool m_Stopped;

    // The UDP thread waits on the socket while nothing is queued. A command queued from another thread
    // counts itself in m_Queued and, while the thread waits (m_Waiting), sends an empty datagram to the
    // socket's own address (m_Self), which ends the wait and is dropped unread. Both sides write their
    // flag with a full fence before reading the other's, so either the thread sees the count move and
    // does not wait, or the sender sees it waiting and wakes it.
    private readonly SocketAddress m_Self;
    private readonly Action m_Wake;
    private int m_Queued, m_Waiting;

    /// <param name="handshakePort">0 takes an ephemeral port.</param>
    /// <param name="udpPort">0 takes an ephemeral port.</param>
    public ReliableUdpServer(NetSettings settings, int handshakePort = 0, int udpPort = 0, Func<uint>? clock = null)
    {
        m_Settings = settings;
        m_Clock = clock ?? (static () => ServerTime.TickCount);
        m_Handshake = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        m_Handshake.Bind(new IPEndPoint(IPAddress.Loopback, handshakePort));
        m_Handshake.Listen(64);
        m_Udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        m_Udp.Bind(new IPEndPoint(IPAddress.Loopback, udpPort));
        m_Udp.Blocking = false;
        m_SendTo = SendTo;
        m_Wake = Wake;
        HandshakePort = ((IPEndPoint)m_Handshake.LocalEndPoint!).Port;
        UdpPort = ((IPEndPoint)m_Udp.LocalEndPoint!).Port;
        m_Self = m_Udp.LocalEndPoint!.Serialize();
    }

    public int HandshakePort { get; }
    public int UdpPort { get; }

    /// <summary>The UDP port the hand-shake reply names (a relay's port in the fault tests); the real one by default.</summary>
    public int AdvertisedUdpPort { get; set; }

    /// <summary>A client command, delivered once and in order, on the UDP thread.</summary>
    public Action<UdpSession, NetCmdBase>? CommandReceived { get; set; }

    public Action<UdpSession>? SessionOpened { get; set; }
    public Action<UdpSession>? SessionEnded { get; set; }
    public Action<string>? Log { get; set; }

    /// <summary>
    /// Reads a command the codec refuses (code, stated length), for a request a client sends under
    /// another record's code; null leaves it refused.
    /// </summary>
    public Func<ushort, int, NetCmdBase?>? Undecoded { get; set; }

    /// <summary>Sessions open now (UDP thread; a snapshot for other threads).</summary>
    public IReadOnlyList<UdpSession> Sessions
    {
        get
        {
            lock (m_Sessions)
                return [.. m_Sessions.Values];
        }
    }

    /// <summary>Starts the hand-shake listener and the UDP thread.</summary>
    public void Start()
    {
        StartHandshake();
        new Thread(Run) { IsBackground = true, Name = "UDP game server" }.Start();
    }

    /// <summary>Only the hand-shake listener: the caller steps <see cref="Turn"/> itself.</summary>
    public void StartHandshake() => new Thread(AcceptLoop) { IsBackground = true, Name = "UDP hand-shake accept" }.Start();

    private void AcceptLoop()
    {
        while (!m_Stopped)
        {
            Socket socket;
            try
            {
                socket = m_Handshake.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = ReplyAsync(socket);
        }
    }

    /// <summary>
    /// The 16-byte reply in one write, then wait for the client to close (or give up). The wait holds
    /// no thread: a blocking wait on the pool held a pool thread per client until it closed, and many
    /// clients at once (a load run in one process) starved the pool their own continuations needed.
    /// </summary>
    private async Task ReplyAsync(Socket socket)
    {
        try
        {
            (uint id1, uint id2) = IssueTicket();
            byte[] reply = new byte[16];
            BinaryPrimitives.WriteUInt32LittleEndian(reply, m_Settings.HandshakeMarker);
            BinaryPrimitives.WriteUInt32LittleEndian(reply.AsSpan(4), id1);
            BinaryPrimitives.WriteUInt32LittleEndian(reply.AsSpan(8), id2);
            BinaryPrimitives.WriteInt32LittleEndian(reply.AsSpan(12), AdvertisedUdpPort != 0 ? AdvertisedUdpPort : UdpPort);
            socket.Send(reply);
            using var close = new CancellationTokenSource(TimeSpan.FromMilliseconds(m_Settings.HandshakeCloseMs));
            await socket.ReceiveAsync(new byte[16], SocketFlags.None, close.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client closed or never did; either way the socket goes.
        }
        finally
        {
            socket.Close();
        }
    }

    /// <summary>Two random ids with bits 30 and 31 clear (the first never 0), remembered as a pending ticket.</summary>
    internal (uint, uint) IssueTicket()
    {
        uint now = m_Clock();
        lock (m_TicketLock)
        {
            while (true)
            {
                uint id1 = (uint)RandomNumberGenerator.GetInt32(1, 0x40000000);
                uint id2 = (uint)RandomNumberGenerator.GetInt32(0, 0x40000000);
                if (m_Tickets.TryAdd((id1, id2), now))
                    return (id1, id2);
            }
        }
    }

    private void Run()
    {
        int idleMicros = (int)Math.Min(m_Settings.IdleWaitMs * 1000L, int.MaxValue);
        // Commands counted up to here were queued before the coming turn flushes their sessions.
        int seen = Volatile.Read(ref m_Queued);
        while (!m_Stopped)
        {
            try
            {
                Interlocked.Exchange(ref m_Waiting, 1);
                if (Volatile.Read(ref m_Queued) == seen && idleMicros > 0)
                    m_Udp.Poll(idleMicros, SelectMode.SelectRead);
                Interlocked.Exchange(ref m_Waiting, 0);
                seen = Volatile.Read(ref m_Queued);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            try
            {
                Turn();
            }
            catch (ObjectDisposedException) when (m_Stopped)
            {
                // Disposed in the middle of a turn: the server is going down.
                return;
            }
            catch (Exception e)
            {
                // A fault in one turn (a handler, a session) must not take the transport down.
                Log?.Invoke($"UDP turn failed: {e}");
            }
        }
    }

    /// <summary>Whether a datagram waits for the next turn, waiting up to <paramref name="limit"/> (for a caller that steps the turns).</summary>
    internal bool WaitForDatagram(TimeSpan limit) => m_Udp.Poll(limit, SelectMode.SelectRead);

    /// <summary>One step: take every waiting datagram, then let each session send and time out.</summary>
    public void Turn()
    {
        uint now = m_Clock();
        try
        {
            // Polled before each receive: an empty socket would otherwise end every turn with a thrown
            // would-block. The poll also sees an empty datagram, which a byte count would leave waiting.
            for (int i = 0; i < 64 && m_Udp.Poll(0, SelectMode.SelectRead); ++i)
            {
                int n = m_Udp.ReceiveFrom(m_Receive, SocketFlags.None, m_From);
                if (n == 0 && m_From.Equals(m_Self))
                    continue;
                Dispatch(m_Receive.AsSpan(0, n), Sender(m_From), now);
            }
        }
        catch (SocketException)
        {
            // Nothing more waits (or an ICMP error of an earlier send): go on with the sessions.
        }
        catch (ObjectDisposedException)
        {
            return;
        }

        lock (m_Sessions)
        {
            foreach (UdpSession session in m_Sessions.Values)
            {
                if (session.TimedOut(now))
                    m_Ended.Add(session);
                else
                    session.Flush(now, m_Send, m_SendTo);
            }
            foreach (UdpSession session in m_Ended)
                Forget(session);
        }
        foreach (UdpSession session in m_Ended)
            SessionEnded?.Invoke(session);
        m_Ended.Clear();
        ExpireTickets(now);
    }

    /// <summary>The endpoint of a received address: a session's own, or a new one for a stranger.</summary>
    private IPEndPoint Sender(SocketAddress address)
    {
        lock (m_Sessions)
        {
            if (m_Known.TryGetValue(address, out IPEndPoint? known))
                return known;
        }
        return (IPEndPoint)m_AnyEndPoint.Create(address);
    }

    /// <summary>Classifies one datagram by its sender and shape.</summary>
    internal void Dispatch(ReadOnlySpan<byte> datagram, IPEndPoint from, uint now)
    {
        UdpSession? session;
        lock (m_Sessions)
            m_Sessions.TryGetValue(from, out session);

        if (datagram.Length == 18 && BinaryPrimitives.ReadUInt32LittleEndian(datagram) == CommandFraming.PingMarker)
        {
            uint id1 = BinaryPrimitives.ReadUInt32LittleEndian(datagram[4..]) & 0x3FFFFFFF;
            uint id2 = BinaryPrimitives.ReadUInt32LittleEndian(datagram[8..]) & 0x3FFFFFFF;
            if (session is null)
                session = Open(from, id1, id2, now);
            else if (session.Id1 != id1 || session.Id2 != id2)
                session = Replace(session, from, id1, id2, now);
            if (session is not null)
                SendTo(ms_Confirm, 4, from);
            return;
        }
        // Anything else needs the session of its sender.
        session?.Receive(datagram, now, Log, CommandReceived, Undecoded);
    }

    /// <summary>
    /// A greeting with fresh issued ids from the endpoint of a live session: the old client has let go of
    /// that port and a new socket holds it (a closed client's session lives until its time-out, and the
    /// system hands its port out again). The old session ends and the new one opens; left open, it would
    /// answer the newcomer with keep-alive words, which look like the greeting's confirmation, and take
    /// the newcomer's first commands for repeats of its own. Ids not issued leave the old session alone.
    /// </summary>
    private UdpSession? Replace(UdpSession old, IPEndPoint from, uint id1, uint id2, uint now)
    {
        if (!TakeTicket(id1, id2))
            return null;
        lock (m_Sessions)
            Forget(old);
        SessionEnded?.Invoke(old);
        return Add(from, id1, id2, now);
    }

    // Under the sessions' lock.
    private void Forget(UdpSession session)
    {
        m_Sessions.Remove(session.Remote);
        if (m_Addresses.Remove(session.Remote, out SocketAddress? address))
            m_Known.Remove(address);
        session.Ended = true;
    }

    private UdpSession? Open(IPEndPoint from, uint id1, uint id2, uint now) => TakeTicket(id1, id2) ? Add(from, id1, id2, now) : null;

    private bool TakeTicket(uint id1, uint id2)
    {
        lock (m_TicketLock)
            return m_Tickets.Remove((id1, id2));
    }

    private UdpSession Add(IPEndPoint from, uint id1, uint id2, uint now)
    {
        var endPoint = new IPEndPoint(from.Address, from.Port);
        var session = new UdpSession(endPoint, id1, id2, m_Settings, now) { Queued = m_Wake };
        lock (m_Sessions)
        {
            m_Sessions[endPoint] = session;
            SocketAddress address = endPoint.Serialize();
            m_Known[address] = endPoint;
            m_Addresses[endPoint] = address;
        }
        SessionOpened?.Invoke(session);
        return session;
    }

    private void ExpireTickets(uint now)
    {
        lock (m_TicketLock)
        {
            if (m_Tickets.Count == 0)
                return;
            foreach (((uint, uint) key, uint issued) in m_Tickets)
            {
                // Signed: a ticket issued after this turn read its clock is younger than "now", not ancient.
                if ((int)(now - issued) > (int)m_Settings.TicketMs)
                    m_Tickets.Remove(key);
            }
        }
    }

    /// <summary>A session queued a command (any thread): the UDP thread sends it on its next turn, at once if it waits.</summary>
    private void Wake()
    {
        Interlocked.Increment(ref m_Queued);
        if (Interlocked.CompareExchange(ref m_Waiting, 0, 1) != 1)
            return;
        try
        {
            m_Udp.SendTo(ReadOnlySpan<byte>.Empty, SocketFlags.None, m_Self);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // A full buffer (the thread has datagrams to read and wakes anyway) or the server going down.
        }
    }

    private void SendTo(byte[] data, int length, IPEndPoint to)
    {
        try
        {
            SocketAddress? address;
            lock (m_Sessions)
                m_Addresses.TryGetValue(to, out address);
            if (address is null)
                m_Udp.SendTo(data, 0, length, SocketFlags.None, to);
            else
                m_Udp.SendTo(data.AsSpan(0, length), SocketFlags.None, address);
        }
        catch (SocketException)
        {
            // A full buffer or a vanished client: the resend rules recover or the session times out.
        }
        catch (ObjectDisposedException) when (m_Stopped)
        {
            // Disposed while this turn was still flushing: nothing more goes out.
        }
    }

    public void Dispose()
    {
        m_Stopped = true;
        // A socket closed under a waiting poll does not end the wait: the thread is woken first.
        try
        {
            m_Udp.SendTo(ReadOnlySpan<byte>.Empty, SocketFlags.None, m_Self);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Closed already.
        }
        m_Handshake.Close();
        m_Udp.Close();
    }
}
