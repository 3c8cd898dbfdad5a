/*
 * Drives the UDP server from raw sockets and checks what it sends, delivers and forgets. Most
 * tests never start the server's UDP thread: they set m_Now, which is the server's clock, and call
 * Turn themselves, so timeouts are exact and need no waiting. A session begins with Handshake over
 * TCP, whose ids Hello returns over UDP; Open does both and takes the confirmation off the socket.
 * Commands then travel in datagrams made by Datagram, and m_Delivered collects what the server
 * hands on. The last test uses a started server with its own thread and clock.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.Server.Tests.Net;

/// <summary>The game server's hand-shake and sessions against raw client sockets, turns stepped with our ticks.</summary>
public sealed class ReliableUdpServerTests : IDisposable
{
    /// <summary>
    /// What the server answers to an accepted greeting, and also what an idle session receives as
    /// its keep-alive below.
    /// </summary>
    private static readonly byte[] FF = [0xFF, 0xFF, 0xFF, 0xFF];

    /// <summary>
    /// The tick the server reads through its clock. It moves when a test moves it, so an expression
    /// such as m_Now + 1 counts from the latest step, not from the start.
    /// </summary>
    private uint m_Now = 7_000_000;
    private readonly ReliableUdpServer m_Server;
    private readonly Socket m_Client = NewUdp();
    private readonly List<(UdpSession Session, NetCmdBase Cmd)> m_Delivered = [];

    public ReliableUdpServerTests()
    {
        NetCmdMapping.GlobalInit();
        // The UDP loop is not started, only the hand-shake listener, so sessions change during the
        // calls the tests make. The command handler is in place before any client can connect.
        m_Server = new ReliableUdpServer(new NetSettings(), clock: () => m_Now);
        m_Server.CommandReceived = (s, c) => m_Delivered.Add((s, c));
        m_Server.StartHandshake();
    }

    public void Dispose()
    {
        m_Server.Dispose();
        m_Client.Close();
    }

    private static Socket NewUdp()
    {
        var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Binding to a free port up front fixes the endpoint by which the server tells one client
        // from another.
        udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return udp;
    }

    private IPEndPoint ServerUdp => new(IPAddress.Loopback, m_Server.UdpPort);

    private static byte[] Bullet(ushort id)
    {
        var bullet = new NetCmdBullet { BulletID = id };
        bullet.SetCmdType(NetCmdType.CMD_BULLET);
        return NetCmdHelper.CmdToBytes(bullet, 0)!;
    }

    /// <summary>
    /// Goes through the codec and back, which gives the same kind of object a received command
    /// would be.
    /// </summary>
    private static NetCmdBullet BulletCmd(ushort id) => (NetCmdBullet)NetCmdHelper.ByteToCmd(Bullet(id))!;

    private byte[] Handshake()
    {
        using var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 3000 };
        tcp.Connect(IPAddress.Loopback, m_Server.HandshakePort);
        // Larger than the expected reply, so that surplus bytes are seen by the length check
        // rather than cut off.
        byte[] reply = new byte[64];
        int n = tcp.Receive(reply);
        return reply[..n];
    }

    private static byte[] Hello(byte[] reply)
    {
        // 18 bytes: the greeting marker, the two ids with bits 30 and 31 set, and six zero bytes.
        // An id of 5 is sent back as 0xC0000005.
        byte[] hello = new byte[18];
        BinaryPrimitives.WriteUInt32LittleEndian(hello, 0x8FFFFFFF);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(4), BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(4)) | 0xC0000000);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(8), BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(8)) | 0xC0000000);
        return hello;
    }

    private void Deliver(Socket from, byte[] datagram, uint at)
    {
        from.SendTo(datagram, ServerUdp);
        // Waits for the datagram to arrive before turning; otherwise the turn could run too early,
        // find nothing, and make a later check fail by chance.
        Assert.True(m_Server.WaitForDatagram(TimeSpan.FromSeconds(10)), "the datagram did not reach the server");
        m_Now = at;
        m_Server.Turn();
    }

    private void Turn(uint at)
    {
        m_Now = at;
        m_Server.Turn();
    }

    private static byte[]? TryReceive(Socket socket, int ms = 100)
    {
        // Poll takes microseconds. Null means that nothing came within the time, which is how the
        // tests assert silence.
        if (!socket.Poll(ms * 1000, SelectMode.SelectRead))
            return null;
        byte[] buffer = new byte[8192];
        int n = socket.Receive(buffer);
        return buffer[..n];
    }

    private UdpSession Open()
    {
        Deliver(m_Client, Hello(Handshake()), m_Now);
        // Takes the confirmation off the socket, so that the next receive sees the answer to the
        // test's own step.
        Assert.Equal(FF, TryReceive(m_Client));
        return Assert.Single(m_Server.Sessions);
    }

    /// <summary>
    /// The first word has its top bit set and acknowledges the server's items; the item id and the
    /// command follow. Server items start at 2, so an ack of 1 means that none has been taken yet.
    /// </summary>
    private static byte[] Datagram(uint ack, uint id, byte[] command) =>
        [.. BitConverter.GetBytes(ack | 0x80000000), .. BitConverter.GetBytes(id), .. command];

    [Fact(Timeout = 10000)]
    public async Task The_hand_shake_reply_is_16_bytes_with_the_marker_two_ids_and_the_port()
    {
        await Task.Yield();
        // Ids differ from one hand-shake to the next, so several are drawn to check their range.
        for (int i = 0; i < 20; ++i)
        {
            byte[] reply = Handshake();
            Assert.Equal(16, reply.Length);
            Assert.Equal(NetSettings.DefaultHandshakeMarker, BinaryPrimitives.ReadUInt32LittleEndian(reply));
            uint id1 = BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(4));
            uint id2 = BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(8));
            Assert.Equal(0u, (id1 | id2) & 0xC0000000);
            Assert.NotEqual(0u, id1);
            Assert.Equal(m_Server.UdpPort, BinaryPrimitives.ReadInt32LittleEndian(reply.AsSpan(12)));
        }
        // From here the reply names this port instead of the one the socket is bound to.
        m_Server.AdvertisedUdpPort = 40999;
        Assert.Equal(40999, BinaryPrimitives.ReadInt32LittleEndian(Handshake().AsSpan(12)));
    }

    [Fact(Timeout = 10000)]
    public async Task Only_issued_ids_open_a_session_bound_to_the_greeting_endpoint()
    {
        await Task.Yield();
        // Carries ids 1 and 2 at the places where a reply holds them, though no ticket has been
        // issued yet in this test.
        byte[] forged = Hello(new byte[16] { 0, 0, 0, 0, 1, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0 });
        Deliver(m_Client, forged, m_Now);
        Assert.Null(TryReceive(m_Client));
        Assert.Empty(m_Server.Sessions);

        byte[] hello = Hello(Handshake());
        Deliver(m_Client, hello, m_Now);
        Assert.Equal(FF, TryReceive(m_Client));
        // Repeats are answered the same way; the same ids from another endpoint are not.
        Deliver(m_Client, hello, m_Now);
        Assert.Equal(FF, TryReceive(m_Client));
        using Socket intruder = NewUdp();
        Deliver(intruder, hello, m_Now);
        Assert.Null(TryReceive(intruder));
        // A well-formed command does not help an endpoint without a session: it is dropped and
        // opens nothing.
        Deliver(intruder, Datagram(1, 2, Bullet(1)), m_Now);
        Assert.Empty(m_Delivered);
        Assert.Single(m_Server.Sessions);
    }

    [Fact(Timeout = 10000)]
    public async Task A_new_greeting_from_a_live_session_s_endpoint_ends_that_session_and_opens_its_own()
    {
        await Task.Yield();
        var ended = new List<UdpSession>();
        m_Server.SessionEnded = ended.Add;
        UdpSession old = Open();
        // Moves the old session's client id on to 2, so that the newcomer's id 2 would look like a
        // repeat if any of that state were carried over.
        Deliver(m_Client, Datagram(1, 2, Bullet(5)), m_Now + 1);
        Assert.Equal(Cmds(0x80000002), TryReceive(m_Client));

        // The port passes to a new client (this socket plays both): forged ids leave the old session be.
        Deliver(m_Client, Hello(new byte[16] { 0, 0, 0, 0, 9, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0 }), m_Now + 2);
        Assert.Null(TryReceive(m_Client, 50));
        Assert.Same(old, Assert.Single(m_Server.Sessions));

        // Issued ids: confirmed, the old session ended and told, and the newcomer's id 2 is a first, not a repeat.
        Deliver(m_Client, Hello(Handshake()), m_Now + 3);
        Assert.Equal(FF, TryReceive(m_Client));
        Assert.Same(old, Assert.Single(ended));
        Assert.True(old.Ended);
        UdpSession fresh = Assert.Single(m_Server.Sessions);
        Assert.NotSame(old, fresh);
        Deliver(m_Client, Datagram(1, 2, Bullet(6)), m_Now + 4);
        Assert.Equal(Cmds(0x80000002), TryReceive(m_Client));
        // The two commands must belong to different sessions, although they came from one socket.
        Assert.Equal([(old, (ushort)5), (fresh, (ushort)6)], m_Delivered.Select(static d => (d.Session, ((NetCmdBullet)d.Cmd).BulletID)));
    }

    [Fact(Timeout = 10000)]
    public async Task Client_ids_are_acknowledged_every_time_and_delivered_once_in_order()
    {
        await Task.Yield();
        UdpSession session = Open();
        Deliver(m_Client, Datagram(1, 2, Bullet(5)), m_Now + 1);
        Assert.Equal(Cmds(0x80000002), TryReceive(m_Client));
        // A repeat means that the client may have missed the acknowledgement, so it is sent again,
        // but the command is not delivered a second time.
        Deliver(m_Client, Datagram(1, 2, Bullet(5)), m_Now + 1);
        Assert.Equal(Cmds(0x80000002), TryReceive(m_Client));
        // A gap cannot come from a stop-and-wait peer: neither acknowledged nor delivered.
        Deliver(m_Client, Datagram(1, 4, Bullet(7)), m_Now + 1);
        Assert.Null(TryReceive(m_Client, 50));
        Deliver(m_Client, Datagram(1, 3, Bullet(6)), m_Now + 1);
        Assert.Equal(Cmds(0x80000003), TryReceive(m_Client));
        Assert.Equal(new ushort[] { 5, 6 }, m_Delivered.Select(d => ((NetCmdBullet)d.Cmd).BulletID));
        Assert.All(m_Delivered, d => Assert.Same(session, d.Session));
        Assert.Equal(3u, session.LastClientId);
    }

    /// <summary>
    /// Joins words into a datagram, low byte first on the little-endian machines this runs on.
    /// </summary>
    private static byte[] Cmds(params uint[] words) => words.SelectMany(BitConverter.GetBytes).ToArray();

    [Fact(Timeout = 10000)]
    public async Task Server_items_count_from_2_are_resent_from_the_oldest_and_cleared_by_the_cumulative_ack()
    {
        await Task.Yield();
        UdpSession session = Open();
        uint t = m_Now + 1;
        session.Send(BulletCmd(1));
        session.Send(BulletCmd(2));
        // Sending only queues; the turn puts both commands into one datagram, numbered 2 and 3.
        Turn(t);
        byte[] both = [.. BitConverter.GetBytes(2u), .. Bullet(1), .. BitConverter.GetBytes(3u), .. Bullet(2)];
        Assert.Equal(both, TryReceive(m_Client));
        Turn(t + 100);
        Assert.Null(TryReceive(m_Client, 50));
        // A resend needs more than 100 ticks without an acknowledgement: at 100 nothing goes out,
        // at 101 the same bytes do. The next one is therefore due at t + 202, counted from this
        // resend.
        Turn(t + 101);
        Assert.Equal(both, TryReceive(m_Client));

        // The client took id 2 only (its keep-alive carries the value): id 3 alone comes again.
        Deliver(m_Client, Cmds(0x80000002), t + 150);
        Turn(t + 202);
        Assert.Equal([.. BitConverter.GetBytes(3u), .. Bullet(2)], TryReceive(m_Client)!);
        Deliver(m_Client, Cmds(0x80000003), t + 210);
        // Well past the resend time, so silence here shows that the acknowledged items are gone.
        Turn(t + 400);
        Assert.Null(TryReceive(m_Client, 50));
        Assert.Equal(0, session.BytesInFlight);
    }

    [Fact(Timeout = 10000)]
    public async Task The_window_bounds_the_bytes_in_flight()
    {
        await Task.Yield();
        UdpSession session = Open();
        for (int i = 0; i < 1000; ++i)
            session.Send(BulletCmd((ushort)i));
        Turn(m_Now + 1);
        byte[] first = TryReceive(m_Client)!;
        Assert.InRange(first.Length, 1, 6144);
        // Bytes in flight must come within 20 of the 6144 limit, so the server fills the window
        // instead of stopping early.
        Assert.InRange(session.BytesInFlight, 6144 - 20, 6144);
        // One tick later no acknowledgement has come and no resend is due, so the full window
        // keeps the rest waiting.
        Turn(m_Now + 1);
        Assert.Null(TryReceive(m_Client, 50));
        Assert.True(session.PeakBytesInFlight <= 6144);
    }

    [Fact(Timeout = 30000)]
    public async Task Commands_the_window_holds_back_follow_in_order_as_acknowledgements_come()
    {
        await Task.Yield();
        UdpSession session = Open();
        for (int i = 0; i < 1000; ++i)
            session.Send(BulletCmd((ushort)i));
        var bulletIds = new List<ushort>();
        uint t = m_Now;
        // The limit of 100 datagrams ends the loop if the server stops making progress.
        for (int datagrams = 0; bulletIds.Count < 1000 && datagrams < 100; ++datagrams)
        {
            Turn(++t);
            byte[] datagram = TryReceive(m_Client, 5000) ?? throw new Xunit.Sdk.XunitException("no datagram from the server");
            uint lastId = 0;
            // Items only (the client owes nothing): a 4-byte id, then the command with its own length.
            for (int at = 0; at < datagram.Length; at += 4 + BinaryPrimitives.ReadUInt16LittleEndian(datagram.AsSpan(at + 4)))
            {
                lastId = BinaryPrimitives.ReadUInt32LittleEndian(datagram.AsSpan(at));
                // The bullet's id sits 8 bytes in, after the item id and the command's length and
                // type.
                bulletIds.Add(BinaryPrimitives.ReadUInt16LittleEndian(datagram.AsSpan(at + 8)));
            }
            // One acknowledgement of the last id covers the whole datagram and opens the window
            // for the next.
            Deliver(m_Client, Cmds(lastId | 0x80000000), ++t);
        }
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => (ushort)i), bulletIds);
        Assert.Equal(0, session.Pending);
    }

    [Fact(Timeout = 30000)]
    public async Task An_echo_turn_allocates_only_the_command_it_delivers_and_an_idle_turn_nothing()
    {
        await Task.Yield();
        // Sends the received object straight back, so the handler itself allocates no new command.
        m_Server.CommandReceived = (s, c) => s.Send(c);
        Open();
        // The cost of decoding one command, subtracted below because the server cannot deliver
        // without creating the object.
        long decoded = AllocatedBy(bytes => NetCmdHelper.ByteToCmd(bytes), Bullet(1));
        uint t = m_Now;
        long allocated = 0;
        for (uint id = 2; id < 302; ++id)
        {
            m_Client.SendTo(Datagram(id - 1, id, Bullet((ushort)id)), ServerUdp);
            Assert.True(m_Server.WaitForDatagram(TimeSpan.FromSeconds(10)), "the datagram did not reach the server");
            m_Now = ++t;
            // The counter belongs to this thread, which is why the turns are called here and not
            // left to the server's loop. The client's own arrays are created outside the measured
            // stretch.
            long start = GC.GetAllocatedBytesForCurrentThread();
            m_Server.Turn();
            // Nothing waits now: the turn only flushes.
            m_Server.Turn();
            long spent = GC.GetAllocatedBytesForCurrentThread() - start - decoded;
            byte[] echo = TryReceive(m_Client, 5000) ?? throw new Xunit.Sdk.XunitException("no echo");
            // The acknowledgement of the client's id, then the echo as the server's next item.
            Assert.Equal(id | 0x80000000, BinaryPrimitives.ReadUInt32LittleEndian(echo));
            Assert.Equal(Bullet((ushort)id), echo[8..]);
            // Takes the server's item id from the echo and acknowledges it, so that resends and a
            // filling window do not disturb later rounds. With ids 2 to 301, leaving out those
            // below 52 drops 50 rounds and counts 250.
            Deliver(m_Client, Cmds(BinaryPrimitives.ReadUInt32LittleEndian(echo.AsSpan(4)) | 0x80000000), ++t);
            // The first rounds warm the socket, pool and codec paths up.
            if (id >= 52)
                allocated += spent;
        }
        Assert.Equal(0, allocated);
    }

    /// <summary>Bytes one call allocates on this thread, once warm.</summary>
    private static long AllocatedBy(Func<byte[], object?> call, byte[] input)
    {
        // Runs the call a few times first, so one-time set-up is not counted. KeepAlive stops the
        // result from being optimised away.
        for (int i = 0; i < 10; ++i)
            GC.KeepAlive(call(input));
        long start = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(call(input));
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }

    [Fact(Timeout = 30000)]
    public async Task An_empty_datagram_keeps_no_later_one_waiting()
    {
        await Task.Yield();
        using Socket stranger = NewUdp();
        stranger.SendTo([], ServerUdp);
        byte[] hello = Hello(Handshake());
        m_Client.SendTo(hello, ServerUdp);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Deliver would not do here, as its wait could be satisfied by the empty datagram alone.
        // The loop turns until the greeting behind it has been handled or ten seconds pass.
        while (m_Server.Sessions.Count == 0 && DateTime.UtcNow < deadline)
        {
            m_Server.WaitForDatagram(TimeSpan.FromMilliseconds(100));
            m_Server.Turn();
        }
        Assert.Single(m_Server.Sessions);
        Assert.Equal(FF, TryReceive(m_Client));
    }

    [Fact(Timeout = 10000)]
    public async Task An_idle_session_keeps_alive_after_a_second_and_ends_after_10_s_of_silence()
    {
        await Task.Yield();
        UdpSession session = Open();
        var ended = new List<UdpSession>();
        m_Server.SessionEnded = ended.Add;
        uint t = m_Now;
        // Both limits are exclusive: 1000 ticks of quiet bring nothing and 1001 a keep-alive,
        // while 10000 ticks of client silence leave the session alive and 10001 end it.
        // Keep-alives the server sends do not count as a sign of life from the client.
        Turn(t + 1000);
        Assert.Null(TryReceive(m_Client, 50));
        Turn(t + 1001);
        Assert.Equal(FF, TryReceive(m_Client));
        Turn(t + 10000);
        Assert.Empty(ended);
        Turn(t + 10001);
        Assert.Same(session, Assert.Single(ended));
        Assert.True(session.Ended);
        Assert.Empty(m_Server.Sessions);
        // Its endpoint now counts as unknown.
        Deliver(m_Client, Datagram(1, 2, Bullet(1)), t + 10002);
        Assert.Empty(m_Delivered);
    }

    [Fact(Timeout = 10000)]
    public async Task Sends_after_dispose_end_quietly()
    {
        await Task.Yield();
        byte[] hello = Hello(Handshake());
        Deliver(m_Client, hello, m_Now);
        Assert.Equal(FF, TryReceive(m_Client));
        // Left queued on purpose, so that the turn after disposal still has something to flush.
        Assert.Single(m_Server.Sessions).Send(BulletCmd(1));
        m_Server.Dispose();
        // The UDP thread may be half-way through a turn when the server goes down: its
        // confirmations and flushes then meet a closed socket.
        m_Server.Dispatch(hello, (IPEndPoint)m_Client.LocalEndPoint!, m_Now);
        Turn(m_Now + 1);
    }

    [Fact(Timeout = 10000)]
    public async Task A_throwing_handler_is_logged_and_the_transport_thread_lives()
    {
        await Task.Yield();
        // Filled from the server's thread and read from the test's, hence the concurrent queues.
        var logged = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var delivered = new System.Collections.Concurrent.ConcurrentQueue<ushort>();
        // Unlike the shared server, this one runs on its real clock and thread, because the
        // thread's survival is what is being checked. The handlers are set before Start.
        using var server = new ReliableUdpServer(new NetSettings());
        server.Log = logged.Enqueue;
        server.CommandReceived = (_, c) =>
        {
            ushort id = ((NetCmdBullet)c).BulletID;
            if (id == 1)
                throw new InvalidOperationException("handler fault");
            delivered.Enqueue(id);
        };
        server.Start();

        byte[] reply;
        using (var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 3000 })
        {
            tcp.Connect(IPAddress.Loopback, server.HandshakePort);
            reply = new byte[16];
            Assert.Equal(16, tcp.Receive(reply));
        }
        var to = new IPEndPoint(IPAddress.Loopback, server.UdpPort);
        m_Client.SendTo(Hello(reply), to);
        Assert.Equal(FF, TryReceive(m_Client, 20000));
        m_Client.SendTo(Datagram(1, 2, Bullet(1)), to);
        // Id 3 is accepted only if id 2 counted as taken although its handler threw. Its delivery
        // shows both that and a living thread.
        m_Client.SendTo(Datagram(1, 3, Bullet(2)), to);

        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (delivered.IsEmpty && DateTime.UtcNow < deadline)
            await Task.Delay(10);
        Assert.Equal([(ushort)2], delivered);
        Assert.Contains(logged, line => line.Contains("handler fault"));
    }
}
