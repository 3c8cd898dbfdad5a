/*
 * Drives UDPClient against FakeGameServer and compares the datagrams byte for byte. The connected
 * tests mostly run Connected, then Settle, then Turn, which sets the fake clock and steps the
 * client once, so time limits are checked without waiting for them. Other tests pass bytes
 * straight to Feed or fill the send queue with no connection. Delivered commands and state reports
 * land in m_Handler, log lines and log-offs in m_Hooks. On the wire a command follows its
 * little-endian 32-bit id, and an id with the top bit set is an acknowledgement.
 */
using System.Net.Sockets;
using Fish.Client.Core;
using Fish.Client.Net;

namespace Fish.Client.Tests.Net.Transport;

/// <summary>The reliable-UDP client against a scripted server, byte for byte, turns stepped by hand.</summary>
[Collection(TransportCollection.Name)]
public sealed class UdpClientTests : IDisposable
{
    private static readonly byte[] FF = [0xFF, 0xFF, 0xFF, 0xFF];

    private readonly TestHooks m_Hooks = new();
    private readonly RecordingNetHandler m_Handler = new();
    private readonly FakeGameServer m_Server = new();
    private readonly UDPClient m_Client;

    public UdpClientTests()
    {
        Wire.Init();
        // With ManualTurns the client advances when a test calls Turn; the test of the network
        // thread leaves it out.
        m_Client = new UDPClient(m_Handler, m_Hooks.Hooks) { ManualTurns = true };
    }

    public void Dispose()
    {
        m_Client.Disconnect();
        m_Server.Dispose();
    }

    /// <summary>
    /// Base time in milliseconds, to which tests add offsets. The silence test counts 5000 ms from
    /// here without setting the clock first, so it relies on the clock standing at this value
    /// during the connect.
    /// </summary>
    private uint T => 1_000_000;

    private byte[] Connected() => m_Server.Connect(m_Client, confirmations: 2);

    /// <summary>Drops the answers to late hellos that may still reach the client.</summary>
    private void Settle()
    {
        m_Server.DrainLateAnswers(m_Client);
        Assert.True(m_Client.Turn());
    }

    private void Turn(uint at)
    {
        m_Hooks.Clock.Now = at;
        Assert.True(m_Client.Turn());
    }

    private void ToClient(params byte[][] parts) => m_Server.Deliver(m_Client, Cmds.Concat(parts));

    [Fact(Timeout = 15000)]
    public async Task The_hand_shake_connects_with_the_18_byte_hello()
    {
        // Hands a task back to the runner at once. Without an await the blocking body would finish
        // before the runner could apply the timeout.
        await Task.Yield();
        byte[] hello = Connected();
        Assert.True(m_Client.IsConnected);
        // Four bytes, three 32-bit values and a two-byte tail: 4 + 12 + 2 = 18.
        Assert.Equal(Cmds.Concat([0xFF, 0xFF, 0xFF, 0x8F], Cmds.U32(0xC0000011), Cmds.U32(0xC0000022), Cmds.U32(0x0100007F), [0xE1, 0x10]), hello);
        // Normal steps are step lines, never error lines.
        Assert.Equal(["!!!!!!!!!!!!!!!!!!!!!!   " + m_Server.UdpPort, "connect UDP Success!!! to  " + m_Server.UdpPort], m_Hooks.Steps);
        Assert.Empty(m_Hooks.Errors);
    }

    /// <summary>
    /// 15 and 17 bytes miss the accepted length of 16 by one on either side; the third row has the
    /// right length, so its value alone must cause the refusal.
    /// </summary>
    [Theory(Timeout = 15000)]
    [InlineData(15, DeploymentSettings.DefaultHandshakeValue)]
    [InlineData(17, DeploymentSettings.DefaultHandshakeValue)]
    [InlineData(16, 0x5EED1235u)]
    public async Task A_reply_of_the_wrong_size_or_value_fails_without_opening_UDP(int length, uint marker)
    {
        Task handshake = m_Server.ServeHandshake(m_Server.Reply(marker, length));
        // Connect blocks its caller, so it runs on a pool thread while the server task answers.
        bool connected = await Task.Run(() => m_Client.Connect("127.0.0.1", m_Server.Port, 0, 0, true));
        Assert.False(connected);
        Assert.False(m_Client.IsConnected);
        Assert.Null(m_Server.TryReceive(200));
        Assert.Empty(m_Hooks.Lines);
        await handshake;
    }

    [Fact(Timeout = 15000)]
    public async Task The_example_exchange_is_byte_exact_on_both_ends()
    {
        await Task.Yield();
        Connected();
        Settle();
        byte[] c = Cmds.Bytes(Cmds.Bullet(1));
        byte[] s = Cmds.Bytes(Cmds.Bullet(2));

        m_Client.Send(Cmds.Bullet(1));
        Turn(T);
        // Receive numbering starts at 1, so before any command has come in the client acknowledges
        // 1 (01 00 00 80). Its own first command goes out as id 2.
        Assert.Equal(Cmds.Concat([0x01, 0x00, 0x00, 0x80], [0x02, 0x00, 0x00, 0x00], c), m_Server.Receive());

        // One datagram does two jobs: acknowledging id 2 clears the client's datagram in flight,
        // and the server's own command 2 follows. With nothing left to resend, the reply is a bare
        // acknowledgement.
        ToClient([0x02, 0x00, 0x00, 0x80], [0x02, 0x00, 0x00, 0x00], s);
        Turn(T + 1);
        Assert.Equal(s, Assert.Single(m_Handler.Commands).Command);
        Assert.False(m_Client.InFlight);
        Assert.Equal(new byte[] { 0x02, 0x00, 0x00, 0x80 }, m_Server.Receive());

        // The server lost that acknowledgement and repeats S: not delivered, acknowledged again.
        ToClient([0x02, 0x00, 0x00, 0x00], s);
        Turn(T + 2);
        Assert.Single(m_Handler.Commands);
        Assert.Equal(new byte[] { 0x02, 0x00, 0x00, 0x80 }, m_Server.Receive());
    }

    [Fact(Timeout = 15000)]
    public async Task A_datagram_in_flight_is_resent_after_more_than_35_ms_with_the_current_acknowledgement()
    {
        await Task.Yield();
        Connected();
        Settle();
        byte[] c = Cmds.Bytes(Cmds.Bullet(1));
        m_Client.Send(Cmds.Bullet(1));
        Turn(T);
        m_Server.Receive();
        // Exactly 35 ms after the send is still too early; 36 ms triggers the resend.
        Turn(T + 35);
        Assert.Null(m_Server.TryReceive(50));
        Turn(T + 36);
        Assert.Equal(Cmds.Concat([0x01, 0x00, 0x00, 0x80], [0x02, 0x00, 0x00, 0x00], c), m_Server.Receive());

        // A server command arrives meanwhile: the owed acknowledgement rides on the datagram at once.
        ToClient([0x02, 0x00, 0x00, 0x00], Cmds.Bytes(Cmds.Bullet(9)));
        Turn(T + 40);
        Assert.Equal(Cmds.Concat([0x02, 0x00, 0x00, 0x80], [0x02, 0x00, 0x00, 0x00], c), m_Server.Receive());
        // The send at T + 40 restarted the resend timer, so the limit moves along: 75 is 35 ms
        // later and stays quiet, 76 is 36 ms later and resends.
        Turn(T + 75);
        Assert.Null(m_Server.TryReceive(50));
        Turn(T + 76);
        Assert.Equal(Cmds.Concat([0x02, 0x00, 0x00, 0x80], [0x02, 0x00, 0x00, 0x00], c), m_Server.Receive());
    }

    [Fact(Timeout = 15000)]
    public async Task After_an_ack_only_for_id_5_the_keep_alive_repeats_it()
    {
        await Task.Yield();
        Connected();
        Settle();
        Turn(T);
        byte[] s = Cmds.Bytes(Cmds.Bullet(3));
        // Four commands, ids 2 to 5, share one datagram. Acknowledgements are cumulative, so a
        // single one for 5 answers them all.
        ToClient(Cmds.U32(2), s, Cmds.U32(3), s, Cmds.U32(4), s, Cmds.U32(5), s);
        Turn(T);
        Assert.Equal(4, m_Handler.Commands.Count);
        Assert.Equal(new byte[] { 0x05, 0x00, 0x00, 0x80 }, m_Server.Receive());
        Turn(T + 1000);
        Assert.Null(m_Server.TryReceive(50));
        // The keep-alive is due once more than 1000 ms have passed since the acknowledgement sent
        // at T, and it carries the same id again.
        Turn(T + 1001);
        Assert.Equal(new byte[] { 0x05, 0x00, 0x00, 0x80 }, m_Server.Receive());
    }

    [Fact(Timeout = 15000)]
    public async Task Before_any_ack_only_the_keep_alive_is_FF_FF_FF_FF()
    {
        await Task.Yield();
        Connected();
        Settle();
        // 5000 ms is the last moment before silence closes the connection, so this turn still
        // succeeds and sends the keep-alive.
        Turn(T + 5000);
        Assert.Equal(FF, m_Server.Receive());
    }

    [Fact(Timeout = 20000)]
    public async Task A_burst_sent_back_to_back_before_the_client_reads_arrives_whole_and_in_order()
    {
        await Task.Yield();
        Connected();
        Settle();
        // A table refresh: 48 datagrams of 20 numbered records each, all out before the client's next turn.
        const int Datagrams = 48, PerDatagram = 20;
        byte[] record = Cmds.Bytes(Cmds.Bullet(4));
        uint id = 2;
        for (int d = 0; d < Datagrams; ++d)
        {
            var parts = new List<byte[]>();
            for (int r = 0; r < PerDatagram; ++r)
                parts.AddRange([Cmds.U32(id++), record]);
            m_Server.SendToClient(Cmds.Concat([.. parts]));
        }
        // 48 × 20 = 960 commands numbered from 2, so the last id is 961.
        uint last = id - 1;

        // Also stops when the socket has nothing left to read, so lost datagrams fail the count
        // below instead of stepping on for commands that cannot come.
        Loopback.StepUntil(m_Client.Turn, () => m_Handler.Commands.Count == Datagrams * PerDatagram || m_Client.Socket!.Available == 0);
        Assert.Equal(Datagrams * PerDatagram, m_Handler.Commands.Count);
        Assert.Equal(last, m_Client.RecvID);
        byte[] finalAck = Cmds.U32(last | 0x80000000);
        // Earlier acknowledgements may still be queued at the server, so they are read and dropped
        // until the one for the last id turns up.
        Loopback.StepUntil(m_Client.Turn, () => m_Server.TryReceive(50) is { } ack && ack.SequenceEqual(finalAck));
    }

    [Fact]
    public void An_out_of_order_id_is_acknowledged_with_the_last_in_order_id_and_not_delivered()
    {
        // RecvID is 1, so id 2 is expected and 3 leaves a gap. A gap is no parse error: Feed
        // returns true and an acknowledgement of 1 is owed, which tells the server where to
        // resume.
        Assert.True(m_Client.Feed(Cmds.Concat(Cmds.U32(3), Cmds.Bytes(Cmds.Bullet(3)))));
        Assert.Empty(m_Handler.Commands);
        Assert.True(m_Client.AckOwed);
        Assert.Equal(1u, m_Client.RecvID);
    }

    [Fact]
    public void A_command_longer_than_the_rest_of_its_datagram_fails_the_parse()
    {
        byte[] s = Cmds.Bytes(Cmds.Bullet(3));
        // The id is the expected one, but the command lacks its last byte. Feed returns false, and
        // nothing of the partial command reaches the handler.
        Assert.False(m_Client.Feed(Cmds.Concat(Cmds.U32(2), s[..^1])));
        Assert.Empty(m_Handler.Commands);
    }

    [Fact(Timeout = 15000)]
    public async Task A_broken_datagram_or_5001_ms_of_silence_closes_and_reports_once()
    {
        await Task.Yield();
        Connected();
        Settle();
        Turn(T + 5000);
        // One millisecond past the limit. The clock is set by hand because the Turn helper asserts
        // success.
        m_Hooks.Clock.Now = T + 5001;
        Assert.False(m_Client.Turn());
        Assert.False(m_Client.IsConnected);
        m_Client.Update();
        m_Client.Update();
        Assert.Equal(NetState.NET_DISCONNECT, Assert.Single(m_Handler.States));

        var second = new UDPClient(m_Handler, m_Hooks.Hooks) { ManualTurns = true };
        using var server = new FakeGameServer();
        server.Connect(second, 2);
        server.DrainLateAnswers(second);
        // The command is cut to ten bytes, so the turn that parses it fails. Both clients share
        // m_Handler, hence two reports in total below.
        server.Deliver(second, Cmds.Concat(Cmds.U32(2), Cmds.Bytes(Cmds.Bullet(1))[..10]));
        Assert.False(second.Turn());
        second.Update();
        Assert.Equal(2, m_Handler.States.Count);
    }

    [Fact]
    public void The_256th_queued_command_logs_and_logs_off()
    {
        // No turn runs, so nothing drains the queue: 255 commands fit silently, and the next one
        // logs that the send queue is full and asks for a log-off.
        for (int i = 0; i < 255; ++i)
            m_Client.Send(Cmds.Bullet((ushort)i));
        Assert.Empty(m_Hooks.Lines);
        m_Client.Send(Cmds.Bullet(255));
        Assert.Equal("发送命令队列已满", Assert.Single(m_Hooks.Lines));
        Assert.Equal(1, m_Hooks.LogOffs);
    }

    [Fact(Timeout = 15000)]
    public async Task A_send_that_fails_for_another_reason_than_a_full_buffer_closes_and_reports_once()
    {
        await Task.Yield();
        Connected();
        Settle();
        // A socket that can no longer send: the failure must not pass for success.
        m_Client.Socket!.Shutdown(SocketShutdown.Send);
        m_Client.Send(Cmds.Bullet(1));
        m_Hooks.Clock.Now = T;
        // The clock stands at T, so silence cannot be the cause. The second turn must fail as
        // well, and two updates must still give one report.
        Assert.False(m_Client.Turn());
        Assert.False(m_Client.Turn());
        m_Client.Update();
        m_Client.Update();
        Assert.Equal(NetState.NET_DISCONNECT, Assert.Single(m_Handler.States));
    }

    [Fact]
    public void A_ring_without_room_leaves_the_in_order_command_unacknowledged_and_takes_it_when_it_comes_again()
    {
        // Two commands in one datagram, room for one: the first is taken and acknowledged, the second
        // waits for the resend, and the connection lives.
        byte[] datagram = Cmds.Concat(Cmds.U32(2), Cmds.Bytes(Cmds.Bullet(1)), Cmds.U32(3), Cmds.Bytes(Cmds.Bullet(2)));
        m_Handler.RoomLeft = 1;
        m_Handler.Accept = _ =>
        {
            m_Handler.RoomLeft--;
            return true;
        };
        // Id 2 takes the one place and RoomLeft drops to 0, so id 3 is refused and RecvID stays at
        // 2. On the repeat, id 2 is a duplicate and 3 is refused again.
        Assert.True(m_Client.Feed(datagram));
        Assert.Single(m_Handler.Commands);
        Assert.Equal(2u, m_Client.RecvID);
        Assert.True(m_Client.AckOwed);
        // The resend while the ring is still full: nothing taken, the full ring logged once a wait.
        Assert.True(m_Client.Feed(datagram));
        Assert.Single(m_Handler.Commands);
        Assert.Equal("接收命令队列已满", Assert.Single(m_Hooks.Lines));

        m_Handler.RoomLeft = 10;
        Assert.True(m_Client.Feed(datagram));
        Assert.Equal(2, m_Handler.Commands.Count);
        Assert.Equal(3u, m_Client.RecvID);
        Assert.Empty(m_Handler.States);
    }

    [Fact(Timeout = 15000)]
    public async Task Disconnect_reports_at_once_and_the_turn_then_ends_without_a_second_report()
    {
        await Task.Yield();
        Connected();
        m_Client.Disconnect();
        // The report arrives without an Update, unlike a failed turn, whose report the other tests
        // check after calling Update.
        Assert.Equal(NetState.NET_DISCONNECT, Assert.Single(m_Handler.States));
        Assert.False(m_Client.Turn());
        m_Client.Update();
        Assert.Single(m_Handler.States);
    }

    /// <summary>
    /// Throws as soon as a command is delivered, which puts the exception on the thread that parses
    /// incoming data.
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
        // ManualTurns stays off, so the client's own thread takes the turns and the test can do no
        // more than poll for the outcome.
        var threaded = new UDPClient(new ThrowingHandler(), m_Hooks.Hooks);
        try
        {
            m_Server.Connect(threaded, confirmations: 2);
            Assert.True(threaded.IsConnected);
            m_Server.SendToClient(Cmds.Concat([0x02, 0x00, 0x00, 0x00], Cmds.Bytes(Cmds.Bullet(2))));
            Assert.True(SpinWait.SpinUntil(() => !threaded.IsConnected, 10_000), "the connection stayed up");
            Assert.True(SpinWait.SpinUntil(
                () => Fish.Client.Core.ReportException.Instance.LastErr.StartsWith("UDP network:System.InvalidOperationException: handler broke", StringComparison.Ordinal),
                10_000), "the failure was not reported");
        }
        finally
        {
            // Dispose disconnects m_Client but does not know this client, so it is closed here
            // even when an assertion fails.
            threaded.Disconnect();
        }
    }
}
