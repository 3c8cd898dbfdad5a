/*
 * Tests NewUDPClient, mostly by feeding it datagrams directly, and the TCPPing probe. A batch
 * carries the id of its first command. The client skips ids below RecvID, delivers the rest, moves
 * RecvID past them and notes that it owes an acknowledgement. With ManualTurns set, the test
 * itself calls Turn to read, send and keep alive, at times it sets on the fake clock. The wire
 * test first connects to a FakeGameServer and drains its late answers, so each later turn reads
 * only what the test delivered.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using Fish.Client.Net;
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.Client.Tests.Net.Transport;

[Collection(TransportCollection.Name)]
public sealed class NewUdpClientTests
{
    private readonly TestHooks m_Hooks = new();
    private readonly RecordingNetHandler m_Handler = new();

    public NewUdpClientTests() => Wire.Init();

    private NewUDPClient Client() => new(m_Handler, m_Hooks.Hooks) { ManualTurns = true };

    private static NetCmdBase[] Bullets(params ushort[] ids) => ids.Select(i => (NetCmdBase)Cmds.Bullet(i)).ToArray();

    /// <summary>
    /// Decodes the delivered bytes again, so the tests compare what a handler would read and not
    /// just a count.
    /// </summary>
    private static ushort BulletId(byte[] command) => ((NetCmdBullet)NetCmdHelper.ByteToCmd(command, 0, command.Length)!).BulletID;

    [Fact]
    public void A_batch_overlapping_the_next_id_delivers_only_the_new_commands()
    {
        NewUDPClient client = Client();
        client.RecvID = 8;
        // The batch holds ids 7, 8 and 9 while 8 is expected: 7 is skipped as already taken, 8 and
        // 9 are delivered, and RecvID becomes 10.
        Assert.True(client.Feed(NewUdpBatch.Build(7, Bullets(7, 8, 9))));
        Assert.Equal(new ushort[] { 8, 9 }, m_Handler.Commands.Select(c => BulletId(c.Command)));
        Assert.Equal(10u, client.RecvID);
        Assert.True(client.AckOwed);
    }

    [Fact]
    public void A_batch_wholly_below_delivers_nothing_and_still_owes_an_acknowledgement()
    {
        NewUDPClient client = Client();
        client.RecvID = 10;
        Assert.True(client.Feed(NewUdpBatch.Build(7, Bullets(7, 8, 9))));
        Assert.Empty(m_Handler.Commands);
        Assert.Equal(10u, client.RecvID);
        // An acknowledgement is owed even though nothing was new. The sender repeats a batch when
        // it has missed the earlier one, and would go on repeating it without an answer.
        Assert.True(client.AckOwed);
    }

    [Fact]
    public void A_heart_beat_in_a_batch_is_counted_but_not_delivered()
    {
        NewUDPClient client = Client();
        var heartbeat = new NetCmd();
        Assert.True(client.Feed(NewUdpBatch.Build(1, [heartbeat, Cmds.Bullet(2)], 0x7FFFFFFF)));
        Assert.Equal(new ushort[] { 2 }, m_Handler.Commands.Select(c => BulletId(c.Command)));
        // The heartbeat uses id 1 and the bullet id 2, so the next expected id is 3. Not counting
        // the heartbeat would put both sides out of step.
        Assert.Equal(3u, client.RecvID);
    }

    /// <summary>
    /// The first case ends after the id. The second announces one command of 16 bytes (0x10, 0x00)
    /// but holds just three bytes of it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x01, 0x00, 0x00, 0x00 })]                          // id without a count
    [InlineData(new byte[] { 0x01, 0x00, 0x00, 0x00, 0x01, 0x10, 0x00, 0x13 })]   // a command longer than the rest
    public void A_short_batch_fails_the_parse(byte[] datagram)
    {
        Assert.False(Client().Feed(datagram));
        Assert.Empty(m_Handler.Commands);
    }

    [Fact]
    public void A_batch_without_room_for_all_of_it_waits_unacknowledged_and_is_taken_whole_when_it_comes_again()
    {
        NewUDPClient client = Client();
        byte[] batch = NewUdpBatch.Build(1, Bullets(1, 2, 3));
        // Room for two of three commands: none is taken, RecvID stays 1 and no acknowledgement is
        // owed, so the sender will repeat the batch. Feed still returns true, since the datagram
        // itself is well formed.
        m_Handler.RoomLeft = 2;
        Assert.True(client.Feed(batch));
        Assert.True(client.Feed(batch));
        Assert.Empty(m_Handler.Commands);
        Assert.Equal(1u, client.RecvID);
        Assert.False(client.AckOwed);
        // Two refusals in a row give one log line, so a repeating sender doesn't flood the log.
        Assert.Equal("接收命令队列已满", Assert.Single(m_Hooks.Lines));

        m_Handler.RoomLeft = 3;
        Assert.True(client.Feed(batch));
        Assert.Equal(new ushort[] { 1, 2, 3 }, m_Handler.Commands.Select(c => BulletId(c.Command)));
        Assert.Equal(4u, client.RecvID);
        Assert.True(client.AckOwed);
    }

    [Fact]
    public void The_queue_holds_63_and_the_64th_is_dropped_without_log_off()
    {
        NewUDPClient client = Client();
        // Turn is never called, so nothing leaves the queue and 63 sends fill it.
        for (int i = 0; i < 63; ++i)
            client.Send(Cmds.Bullet((ushort)i));
        Assert.Empty(m_Hooks.Lines);
        client.Send(Cmds.Bullet(63));
        Assert.Equal("发送命令队列已满", Assert.Single(m_Hooks.Lines));
        // The overflow costs just the one command: it is logged, and no log-off is requested.
        Assert.Equal(0, m_Hooks.LogOffs);
    }

    [Fact(Timeout = 15000)]
    public async Task Every_acknowledgement_carries_the_scene_mask_and_the_keep_alive_the_current_one()
    {
        // The rest of the test blocks its thread. Yielding first gives the runner a task to watch,
        // so that the Timeout can act.
        await Task.Yield();
        using var server = new FakeGameServer();
        NewUDPClient client = Client();
        server.Connect(client, confirmations: 4);
        server.DrainLateAnswers(client);
        const uint t = 1_000_000;
        m_Hooks.Clock.Now = t;
        Assert.True(client.Turn());

        server.Deliver(client, NewUdpBatch.Build(1, Bullets(1, 2)));
        Assert.True(client.Turn());
        // The top bit marks an acknowledgement and the low bits hold the next expected id: after 1
        // and 2 that is 3.
        Assert.Equal(Cmds.U32(0x80000003), server.Receive());

        client.JoinScene(true);
        client.Send(Cmds.Bullet(5));
        Assert.True(client.Turn());
        byte[] command = server.Receive();
        // Joining a scene adds bit 0x40000000, so the same acknowledgement becomes 0xC0000003. It
        // travels in front of the command, whose own number follows at offset 4.
        Assert.Equal(0xC0000003u, BinaryPrimitives.ReadUInt32LittleEndian(command));
        Assert.Equal(2u, BinaryPrimitives.ReadUInt32LittleEndian(command.AsSpan(4)));
        // An acknowledgement with the number 2 seen in the command's datagram releases it, and
        // InFlight turns false.
        server.Deliver(client, Cmds.U32(0x80000002));
        Assert.True(client.Turn());
        Assert.False(client.InFlight);

        client.JoinScene(false);
        // The last datagram went out at t. At exactly 2500 the client stays silent, and at 2501 it
        // sends a keep-alive, so the limit must be exceeded, not just reached. The scene bit is
        // gone because the client has left the scene.
        m_Hooks.Clock.Now = t + 2500;
        Assert.True(client.Turn());
        Assert.Null(server.TryReceive(50));
        m_Hooks.Clock.Now = t + 2501;
        Assert.True(client.Turn());
        Assert.Equal(Cmds.U32(0x80000003), server.Receive());
        client.Disconnect();
    }

    [Fact(Timeout = 15000)]
    public async Task Ping_over_two_answering_listeners_measures_both()
    {
        using Socket a = Loopback.Listen(), b = Loopback.Listen();
        Task serve = Task.WhenAll(Answer(a, 7), Answer(b, 8));
        PingData[] targets = [new() { IP = "127.0.0.1", Port = (ushort)Loopback.PortOf(a) }, new() { IP = "127.0.0.1", Port = (ushort)Loopback.PortOf(b) }];
        bool done = await Task.Run(() => TCPPing.Ping(targets, 3000));
        Assert.True(done);
        Assert.All(targets, t => Assert.True(t.Completion));
        Assert.All(targets, t => Assert.InRange(t.Ping, 0u, 3000u));
        // Each answer must land in the entry of the listener it came from, whichever arrives
        // first.
        Assert.Equal(new uint[] { 7, 8 }, targets.Select(t => t.Online));
        await serve;
    }

    [Fact(Timeout = 15000)]
    public async Task Ping_with_a_silent_listener_gives_up_by_the_time_out()
    {
        using Socket answering = Loopback.Listen(), silent = Loopback.Listen();
        Task serve = Answer(answering, 1);
        // The silent listener never accepts, but the system completes the TCP connection from its
        // backlog. The probe therefore connects and then waits for data that doesn't come.
        PingData[] targets = [new() { IP = "127.0.0.1", Port = (ushort)Loopback.PortOf(answering) }, new() { IP = "127.0.0.1", Port = (ushort)Loopback.PortOf(silent) }];
        var watch = Stopwatch.StartNew();
        bool done = await Task.Run(() => TCPPing.Ping(targets, 400));
        Assert.False(done);
        // It waits out the time-out, then gives up; the ceiling only tells giving up from hanging.
        Assert.InRange(watch.ElapsedMilliseconds, 390, 10_000);
        await serve;
    }

    private static Task Answer(Socket listener, uint online) => Task.Run(() =>
    {
        using Socket socket = listener.Accept();
        // Sends the online number followed by a zero, eight bytes in all, then holds the socket
        // open until the probe sends, closes or two seconds pass.
        socket.Send(Cmds.Concat(Cmds.U32(online), Cmds.U32(0)));
        socket.ReceiveTimeout = 2000;
        try
        {
            socket.Receive(new byte[4]);
        }
        catch (SocketException)
        {
            // The probe closed.
        }
    });
}
