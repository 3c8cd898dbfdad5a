/*
 * Runs the client's NetServices against the real TCP and reliable UDP servers over loopback, with
 * sockets and threads as in use. Each test starts a server, connects on a worker thread, and then
 * calls Pump, which repeats Update until a condition holds. Commands pass from the network side
 * into the receive queue, and Update hands them to a CollectingHandler, whose lists the test
 * compares. Leaving the logic handler null keeps the queue from draining, which is how the
 * full-queue tests fill it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Fish.Client.Net;
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.Client.Tests.Net.Transport;

/// <summary>A handler that keeps every command it is given (main thread).</summary>
internal sealed class CollectingHandler : ICmdHandler
{
    public readonly List<NetCmdBase> Commands = [];
    public readonly List<NetState> States = [];

    public bool CanProcessCmd() => true;

    public bool Handle(NetCmdPack cmd)
    {
        Commands.Add(cmd.cmd!);
        return true;
    }

    public void StateChanged(NetState state) => States.Add(state);
}

/// <summary>Client and server halves on loopback with their real threads.</summary>
[Collection(TransportCollection.Name)]
public sealed class EndToEndTests
{
    private static readonly NetSettings Settings = new();

    public EndToEndTests() => Wire.Init();

    /// <summary>Runs the main-thread pump until <paramref name="done"/> or the limit.</summary>
    internal static void Pump(NetServices net, Func<bool> done, int limitMs = 10000)
    {
        // The condition is tested before each Update, so one that already holds runs no Update at
        // all. The limit turns a lost command into a TimeoutException instead of an endless loop.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            net.Update(0);
            if (watch.ElapsedMilliseconds > limitMs)
                throw new TimeoutException("pump condition not reached");
            Thread.Sleep(1);
        }
    }

    private static NetServices NewNet(TestHooks hooks, ICmdHandler? handler, ICmdHandler final)
    {
        hooks.Clock.Real = true;
        var net = new NetServices(hooks.Hooks) { CmdHandler = handler, FinalHandler = final };
        net.GlobalInit();
        // Assigned again after GlobalInit, so the chosen handler (or null) is in place before
        // Connect whatever GlobalInit does to the property.
        net.CmdHandler = handler;
        return net;
    }

    [Fact(Timeout = 20000)]
    public async Task Log_on_request_over_TCP_gets_the_unique_id_reply()
    {
        using var server = new TcpCommandServer(Settings);
        // Answers just the expected account name. A request garbled on the way gets no reply, and
        // the test then fails in Pump.
        server.CommandReceived = (connection, cmd) =>
        {
            if (cmd is CL_Cmd_AccountLogon logon && logon.AccountName == "player0042")
            {
                var reply = new LC_Cmd_AccountOnlyID { dwUserID = 42, dwOnlyID = 0xABCDEF, GateIp = 0x0100007F, GatePort = 40060, GameIp = 0x0100007F, GamePort = 40061, HallTimeOut = 30, LogonTypeID = 1 };
                reply.SetCmdType(NetCmdType.CMD_LC_AccountOnlyID);
                connection.Send(reply);
            }
            return true;
        };
        server.Start();

        var hooks = new TestHooks();
        var logic = new CollectingHandler();
        NetServices net = NewNet(hooks, logic, new CollectingHandler());
        // Connect blocks until it succeeds or fails, so it runs on a worker while the test awaits
        // it.
        Assert.True(await Task.Run(() => net.Connect(true, "127.0.0.1", (ushort)server.Port, 0, 0)));
        var request = new CL_Cmd_AccountLogon { AccountName = "player0042", MacAddress = "6c3a9f0e", Langue = "en", Chanel = "", SubChanel = "" };
        request.SetCmdType(NetCmdType.CMD_CL_AccountLogon);
        net.Send(request);
        Pump(net, () => logic.Commands.Count > 0);
        var only = Assert.IsType<LC_Cmd_AccountOnlyID>(Assert.Single(logic.Commands));
        Assert.Equal((42u, 0xABCDEFu, (ushort)40061), (only.dwUserID, only.dwOnlyID, only.GamePort));
        net.Disconnect();
        // No Update runs after Disconnect, so the state change must have been delivered before
        // Disconnect returned, and exactly once.
        Assert.Equal([NetState.NET_DISCONNECT], logic.States);
    }

    [Fact(Timeout = 30000)]
    public async Task Commands_flow_both_ways_over_reliable_UDP_through_the_pump()
    {
        using var server = new ReliableUdpServer(Settings);
        var received = new ConcurrentQueue<ushort>();
        // Three id bands keep the streams apart: the client sends 0 to 199, the server echoes each
        // plus 10000 (5 returns as 10005), and its greeting uses 20000 to 20199.
        const int count = 200;
        server.CommandReceived = (session, cmd) =>
        {
            var bullet = (NetCmdBullet)cmd;
            received.Enqueue(bullet.BulletID);
            session.Send(Cmds.Bullet((ushort)(bullet.BulletID + 10000)));
        };
        server.SessionOpened = session =>
        {
            for (int i = 0; i < count; ++i)
                session.Send(Cmds.Bullet((ushort)(20000 + i)));
        };
        server.Start();

        var hooks = new TestHooks();
        var logic = new CollectingHandler();
        NetServices net = NewNet(hooks, logic, new CollectingHandler());
        Assert.True(await Task.Run(() => net.Connect(false, "127.0.0.1", (ushort)server.HandshakePort, 0x0100007F, 40061)));
        for (int i = 0; i < count; ++i)
            net.Send(Cmds.Bullet((ushort)i));
        // Waits for 200 greetings and 200 echoes, 400 in all.
        Pump(net, () => logic.Commands.Count >= 2 * count);

        // The server enqueues an id before it echoes it, so once every echo is here the queue is
        // complete and needs no wait of its own.
        Assert.Equal(Enumerable.Range(0, count).Select(i => (ushort)i), received);
        ushort[] ids = logic.Commands.Select(c => ((NetCmdBullet)c).BulletID).ToArray();
        // Greetings and echoes may interleave freely, so order is checked within each band. The
        // total count below then rules out ids beyond the two expected sequences.
        Assert.Equal(Enumerable.Range(20000, count).Select(i => (ushort)i), ids.Where(i => i >= 20000));
        Assert.Equal(Enumerable.Range(10000, count).Select(i => (ushort)i), ids.Where(i => i is >= 10000 and < 20000));
        Assert.Equal(2 * count, ids.Length);
        Assert.Empty(logic.States);
        net.Disconnect();
    }

    [Fact(Timeout = 30000)]
    public async Task Over_reliable_UDP_a_full_receive_ring_holds_the_server_back_and_every_command_arrives_once_in_order()
    {
        // More than the ring holds, while no logic takes commands (a long frame, a scene loading).
        const int count = 600;
        using var server = new ReliableUdpServer(Settings);
        server.SessionOpened = session =>
        {
            for (int i = 0; i < count; ++i)
                session.Send(Cmds.Bullet((ushort)i));
        };
        server.Start();
        var hooks = new TestHooks();
        var logic = new CollectingHandler();
        NetServices net = NewNet(hooks, null, new CollectingHandler());
        Assert.True(await Task.Run(() => net.Connect(false, "127.0.0.1", (ushort)server.HandshakePort, 0x0100007F, 40061)));
        // Waits for both signs: 255 commands queued, and the log line for one that found no room.
        // The count alone could be reached just before the first refusal. The other 345 of the 600
        // are still to be delivered.
        Pump(net, () => net.QueuedCount == 255 && hooks.Lines.Contains("接收命令队列已满"));

        // From here Update drains the ring, and the commands held back can follow. An exact match
        // with 0 to 599 excludes loss, repeats and reordering.
        net.CmdHandler = logic;
        Pump(net, () => logic.Commands.Count >= count);
        Assert.Equal(Enumerable.Range(0, count).Select(i => (ushort)i), logic.Commands.Select(c => ((NetCmdBullet)c).BulletID));
        // A full ring over reliable UDP must only delay the sender. Any state change here would
        // mean the connection had been dropped.
        Assert.Empty(logic.States);
        Assert.True(net.IsConnected);
        net.Disconnect();
    }

    [Fact(Timeout = 20000)]
    public async Task A_full_receive_ring_closes_the_TCP_connection_and_the_next_Update_reports_the_drop()
    {
        using var server = new TcpCommandServer(Settings);
        server.Accepted = connection =>
        {
            // 300 is more than the 255 the ring takes, and no logic handler is set, so the ring is
            // bound to fill.
            for (int i = 0; i < 300; ++i)
                connection.Send(Cmds.Bullet((ushort)i));
        };
        server.Start();
        var hooks = new TestHooks();
        var final = new CollectingHandler();
        NetServices net = NewNet(hooks, null, final);
        Assert.True(await Task.Run(() => net.Connect(true, "127.0.0.1", (ushort)server.Port, 0, 0)));
        Pump(net, () => final.States.Count > 0);
        // With no logic handler the drop still reaches the final handler, and only once.
        Assert.Equal([NetState.NET_DISCONNECT], final.States);
        Assert.Contains("接收命令队列已满", hooks.Lines);
        // The drop doesn't empty the ring: the commands taken before it stay queued.
        Assert.Equal(255u, net.QueuedCount);
        Assert.False(net.IsConnected);
    }
}
