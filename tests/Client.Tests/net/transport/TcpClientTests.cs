/*
 * Runs TCPClient over real loopback sockets while the test itself decides when the client works
 * and what time it is. The constructor connects the client without a network thread of its own and
 * accepts the other end as m_Peer; a test then sends raw bytes, calls Turn to let the client
 * receive and send, and reads the results from m_Handler or m_Peer. State changes reach the
 * handler only when Update is called. Time limits are checked by moving m_Hooks.Clock, which
 * stands still otherwise. The tests for a full backlog and for a throwing handler build clients of
 * their own, and the latter lets the client's network thread run.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Fish.Client.Net;
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.Client.Tests.Net.Transport;

/// <summary>The client's TCP connection against a raw loopback peer, its turns stepped by hand.</summary>
[Collection(TransportCollection.Name)]
public sealed class TcpClientTests : IDisposable
{
    private readonly TestHooks m_Hooks = new();
    private readonly RecordingNetHandler m_Handler = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the listener is already open when the
    /// client connects.
    /// </summary>
    private readonly Socket m_Listener = Loopback.Listen();
    private readonly TCPClient m_Client;
    private readonly Socket m_Peer;

    public TcpClientTests()
    {
        Wire.Init();
        m_Client = new TCPClient(m_Handler, m_Hooks.Hooks);
        // The last argument, false, leaves the turns to the test. Connect can finish before Accept
        // is called because the listener's backlog holds the connection.
        Assert.True(m_Client.Connect("127.0.0.1", Loopback.PortOf(m_Listener), 0, 0, false));
        m_Peer = Loopback.AcceptFrom(m_Listener, m_Client.Socket!);
        // A missing byte then fails the test after three seconds instead of blocking it.
        m_Peer.ReceiveTimeout = 3000;
    }

    public void Dispose()
    {
        m_Client.Disconnect();
        m_Peer.Close();
        m_Listener.Close();
    }

    /// <summary>
    /// Must equal the value TestClock.Now starts with, since the time limits below are counted from
    /// the moment of connecting.
    /// </summary>
    private uint Start => 1_000_000;

    /// <summary>
    /// Only for input the client should survive, as the turn must return true; input that closes
    /// the connection goes through SendAndWait and a separate Turn.
    /// </summary>
    private void Deliver(byte[] bytes)
    {
        SendAndWait(bytes);
        Assert.True(m_Client.Turn());
    }

    /// <summary>Sends to the client and waits until every byte of it waits in the client's socket.</summary>
    private void SendAndWait(byte[] bytes)
    {
        Socket socket = m_Client.Socket!;
        // Bytes still unread from an earlier send are counted in, so the wait ends only when the
        // new ones have arrived on top of them. One Turn can then see the whole input, however the
        // network split it.
        int before = socket.Available;
        m_Peer.Send(bytes);
        Assert.True(SpinWait.SpinUntil(() => socket.Available >= before + bytes.Length, Loopback.Limit), "the bytes did not reach the client");
    }

    /// <summary>
    /// Poll takes microseconds, hence the factor of 1000. It also returns true when the other side
    /// has closed, so a false result means an open but silent connection.
    /// </summary>
    private bool PeerGetsDataWithin(int ms) => m_Peer.Poll(ms * 1000, SelectMode.SelectRead);

    [Fact(Timeout = 10000)]
    public async Task Markers_are_skipped_and_a_command_is_handed_over_in_place()
    {
        // Yielding first hands xUnit an unfinished task, so that its Timeout can take effect
        // although the rest of the body runs without awaiting.
        await Task.Yield();
        Deliver([0xFF, 0xFF, 0xFF, 0xFF, 0x04, 0x00, 0x03, 0x02]);
        (byte[] command, int offset, int length) = Assert.Single(m_Handler.Commands);
        // The four marker bytes stay in front in the buffer, so the command starts at offset 4.
        // Its length word 04 00 is little-endian and counts itself, giving 4.
        Assert.Equal((4, 4), (offset, length));
        Assert.Equal(new byte[] { 0x04, 0x00, 0x03, 0x02 }, command);
    }

    [Fact(Timeout = 10000)]
    public async Task A_command_in_two_pieces_is_handed_over_once_after_the_second()
    {
        await Task.Yield();
        byte[] bullet = Cmds.Bytes(Cmds.Bullet(5));
        Deliver(bullet[..7]);
        Assert.Empty(m_Handler.Commands);
        // The incomplete piece has to stay buffered between turns, or the second piece would be
        // read as the start of a new command.
        Assert.Equal(7, m_Client.BufferedBytes);
        Deliver(bullet[7..]);
        Assert.Equal(bullet, Assert.Single(m_Handler.Commands).Command);
    }

    [Theory(Timeout = 10000)]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_length_above_8192_or_a_refused_command_closes_and_the_next_Update_reports(bool refuse)
    {
        await Task.Yield();
        if (refuse)
            m_Handler.Accept = _ => false;
        // The bytes 01 20 read as 0x2001 = 8193, one above the limit. In the other case the
        // command is well formed and the handler's false closes the connection.
        SendAndWait(refuse ? Cmds.Bytes(Cmds.Bullet(1)) : [0x01, 0x20, 0x00, 0x00]);
        Assert.False(m_Client.Turn());
        Assert.False(m_Client.IsConnected);
        // The turn only closes the connection; the report waits for Update, and the second Update
        // below must not repeat it.
        Assert.Empty(m_Handler.States);
        m_Client.Update();
        Assert.Equal(NetState.NET_DISCONNECT, Assert.Single(m_Handler.States));
        m_Client.Update();
        Assert.Single(m_Handler.States);
    }

    [Fact(Timeout = 10000)]
    public async Task A_heart_beat_leaves_after_more_than_1000_ms_without_sending()
    {
        await Task.Yield();
        // Exactly 1000 ms is not yet enough, since the limit has to be exceeded; one millisecond
        // later the marker goes out.
        m_Hooks.Clock.Now = Start + 1000;
        Assert.True(m_Client.Turn());
        Assert.False(PeerGetsDataWithin(50));
        m_Hooks.Clock.Now = Start + 1001;
        Assert.True(m_Client.Turn());
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, Loopback.ReadExactly(m_Peer, 4));
        // The next one waits for another full second.
        m_Hooks.Clock.Now = Start + 2001;
        // The last marker left at Start + 1001, so Start + 2001 is again exactly 1000 ms later and
        // nothing may be sent.
        Assert.True(m_Client.Turn());
        Assert.False(PeerGetsDataWithin(50));
    }

    [Fact(Timeout = 10000)]
    public async Task The_connection_closes_after_more_than_5000_ms_without_data_and_heart_beats_keep_it()
    {
        await Task.Yield();
        m_Hooks.Clock.Now = Start + 4000;
        Deliver([0xFF, 0xFF, 0xFF, 0xFF]);
        m_Hooks.Clock.Now = Start + 9000;
        // The marker received at Start + 4000 restarted the wait, so 9000 is exactly 5000 ms later
        // and still allowed, while 9001 is too late. Counted from Start, the connection would
        // already have closed.
        Assert.True(m_Client.Turn());
        m_Hooks.Clock.Now = Start + 9001;
        Assert.False(m_Client.Turn());
        m_Client.Update();
        Assert.Equal(NetState.NET_DISCONNECT, Assert.Single(m_Handler.States));
    }

    [Fact]
    public void The_128th_command_queued_while_127_wait_is_dropped_with_a_log_line()
    {
        // No turn runs during this loop, so nothing leaves the queue and all 127 commands wait
        // together.
        for (int i = 0; i < 127; ++i)
            m_Client.Send(Cmds.Bullet((ushort)i));
        Assert.Empty(m_Hooks.Lines);
        m_Client.Send(Cmds.Bullet(127));
        Assert.Equal("发送命令队列已满", Assert.Single(m_Hooks.Lines));

        // The 127 go out in order, one per turn; the dropped one never does.
        for (int i = 0; i < 127; ++i)
            Assert.True(m_Client.Turn());
        // One Receive may return several commands or only part of one; the reader keeps the
        // remainder between chunks, so it must be the same instance throughout.
        var reader = new TcpFrameReader();
        var ids = new List<ushort>();
        while (ids.Count < 127)
        {
            byte[] chunk = new byte[4096];
            int n = m_Peer.Receive(chunk);
            Assert.True(reader.Feed(chunk.AsSpan(0, n), c =>
            {
                ids.Add(((NetCmdBullet)NetCmdHelper.ByteToCmd(c)!).BulletID);
                return true;
            }));
        }
        Assert.Equal(Enumerable.Range(0, 127).Select(i => (ushort)i), ids);
        // The clock has not moved, so no heartbeat is due and any byte here could only come from
        // the dropped command.
        Assert.False(PeerGetsDataWithin(50));
    }

    [Fact(Timeout = 20000)]
    public async Task A_command_the_socket_takes_in_part_is_completed_before_any_other_byte()
    {
        await Task.Yield();
        // Forty commands fit the send queue, so none is dropped, yet with more than 3000 bytes
        // each they far exceed the client's small send buffer.
        const int count = 40;
        for (int i = 0; i < count; ++i)
        {
            // The tail repeats the command's own number, so a byte from another command or a
            // heartbeat slipped into the middle shows up in the final check.
            var big = new TestVarBytes { A = (uint)i, B = 0xB0B0B0B0, Tail = Enumerable.Repeat((byte)i, 3000).ToArray() };
            m_Client.Send(big);
        }
        // The peer reads nothing for a while: the client's socket fills and takes commands in part.
        for (int turn = 0; turn < count; ++turn)
        {
            // Two turns without sending pass the 1000 ms heartbeat limit, so heartbeats fall due
            // while a command is half sent. The peer's marker is needed in each turn because 40 *
            // 600 = 24000 ms would otherwise exceed the 5000 ms limit for silence.
            m_Hooks.Clock.Now += 600;
            m_Peer.Send([0xFF, 0xFF, 0xFF, 0xFF]);
            Assert.True(m_Client.Turn());
        }

        var reader = new TcpFrameReader();
        var taken = new List<TestVarBytes>();
        var watch = Stopwatch.StartNew();
        byte[] chunk = new byte[8192];
        // The stopwatch measures real time, apart from the test's clock, and ends the loop if
        // commands never arrive.
        while (taken.Count < count && watch.ElapsedMilliseconds < 10000)
        {
            m_Hooks.Clock.Now += 600;
            m_Peer.Send([0xFF, 0xFF, 0xFF, 0xFF]);
            Assert.True(m_Client.Turn());
            // Reading only what is available keeps Receive from blocking, so the loop returns to
            // Turn, which sends the rest of a partly sent command.
            while (m_Peer.Available > 0)
            {
                int n = m_Peer.Receive(chunk);
                Assert.True(reader.Feed(chunk.AsSpan(0, n), c =>
                {
                    taken.Add(Assert.IsType<TestVarBytes>(TypeReflector.BytesToObj(TypeSize<TestVarBytes>.HASH, c.ToArray(), 0, c.Length)));
                    return true;
                }));
            }
        }
        Assert.Equal(count, taken.Count);
        for (int i = 0; i < count; ++i)
        {
            Assert.Equal((uint)i, taken[i].A);
            Assert.All(taken[i].Tail!, b => Assert.Equal((byte)i, b));
        }
    }

    [Fact(Timeout = 15000)]
    public async Task Connect_to_a_listener_whose_backlog_is_full_gives_up_after_about_3000_ms()
    {
        using Socket full = Loopback.Listen(backlog: 1);
        var endPoint = new IPEndPoint(IPAddress.Loopback, Loopback.PortOf(full));
        var fillers = new List<Socket>();
        try
        {
            // Fill the accept queue until a further hand-shake no longer completes.
            for (int i = 0; i < 16; ++i)
            {
                // Non-blocking and polled: a busy thread pool must not look like a full queue.
                var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
                fillers.Add(filler);
                try
                {
                    filler.Connect(endPoint);
                }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
                {
                    // Completes in the background.
                }
                // A hand-shake that does not finish within 300,000 microseconds, or 0.3 seconds,
                // is taken as the sign that the queue is full.
                if (!filler.Poll(300_000, SelectMode.SelectWrite))
                    break;
            }
            var client = new TCPClient(m_Handler, new NetHooks());
            var watch = new Stopwatch();
            bool connected = await Task.Run(() =>
            {
                // The watch starts inside the task, so waiting for a pool thread does not count as
                // connecting time.
                watch.Start();
                bool result = client.Connect("127.0.0.1", endPoint.Port, 0, 0, false);
                watch.Stop();
                return result;
            });
            Assert.False(connected);
            Assert.False(client.IsConnected);
            Assert.InRange(watch.ElapsedMilliseconds, 2900, 4500);
            // A failed connect is told by the return value alone, without a state change.
            Assert.Empty(m_Handler.States);
        }
        finally
        {
            foreach (Socket filler in fillers)
                filler.Close();
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void CreateSocket_sets_the_transport_options(bool tcp, bool blocking)
    {
        using Socket socket = TCPClient.CreateSocket(tcp, blocking, "ignored", 0);
        Assert.Equal(tcp ? SocketType.Stream : SocketType.Dgram, socket.SocketType);
        Assert.Equal(AddressFamily.InterNetwork, socket.AddressFamily);
        Assert.False(socket.ExclusiveAddressUse);
        Assert.Equal(blocking, socket.Blocking);
        // The kernel may report twice the asked size.
        Assert.InRange(socket.ReceiveBufferSize, 8192, 16384);
        Assert.InRange(socket.SendBufferSize, 8192, 16384);
        Assert.Equal((5000, 5000), (socket.ReceiveTimeout, socket.SendTimeout));
        // NoDelay is a TCP option, so datagram sockets are left out of these checks.
        if (tcp)
        {
            Assert.True(socket.NoDelay);
            Assert.NotEqual(0, (int)socket.GetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.NoDelay)!);
            Assert.True(socket.LingerState!.Enabled);
            Assert.Equal(1, socket.LingerState.LingerTime);
        }
    }

    /// <summary>
    /// Fails on the first command it receives, which puts an exception inside the client's receive
    /// path.
    /// </summary>
    private sealed class ThrowingHandler : INetHandler
    {
        public bool Handle(byte[] data, ushort offset, ushort length) => throw new InvalidOperationException("handler broke");

        public void StateChanged(NetState state)
        {
        }
    }

    [Fact(Timeout = 20000)]
    public async Task A_throw_on_the_network_thread_is_reported_and_drops_the_connection_instead_of_the_process()
    {
        await Task.Yield();
        using var listener = Loopback.Listen();
        var client = new TCPClient(new ThrowingHandler(), new NetHooks { Log = _ => { }, LogError = _ => { } });
        // The last argument, true, starts the client's own network thread; no Turn is called in
        // this test.
        Assert.True(client.Connect("127.0.0.1", Loopback.PortOf(listener), 0, 0, true));
        using Socket peer = Loopback.AcceptFrom(listener, client.Socket!);
        // A complete command of length 4, so the handler is called and throws.
        peer.Send([0x04, 0x00, 0x03, 0x02]);
        Assert.True(SpinWait.SpinUntil(() => !client.IsConnected, 10_000), "the connection stayed up");
        // The connection can drop before the error text is set, so this has its own wait. LastErr
        // belongs to a shared instance, hence the match on this handler's message.
        Assert.True(SpinWait.SpinUntil(
            () => Fish.Client.Core.ReportException.Instance.LastErr.StartsWith("TCP network:System.InvalidOperationException: handler broke", StringComparison.Ordinal),
            10_000), "the failure was not reported");
        client.Disconnect();
    }
}
