/*
 * Tests how NetServices queues, dispatches and sends commands, with no sockets: a fake client
 * stands in for the connection and encoded bytes go straight into Handle. Update then takes queued
 * commands and offers each to the logic handler, then the avatar handler, then the final one,
 * until one accepts. The recording handlers write to one shared journal, so its order shows both
 * who was asked and when. Tests set the logic handler themselves, because commands wait in the
 * queue while it is null.
 */
using Fish.Client.Net;
using Fish.Client.Resources;
using Fish.Protocol;

namespace Fish.Client.Tests.Net.Transport;

/// <summary>A logic handler that records, and accepts or refuses by a rule.</summary>
internal sealed class RecordingCmdHandler(string name, List<string> journal) : ICmdHandler
{
    /// <summary>
    /// The result decides the route: false sends the command on to the avatar handler and then the
    /// final handler.
    /// </summary>
    public Func<NetCmdPack, bool> Accept { get; set; } = _ => true;
    public bool Ready { get; set; } = true;
    public Action<NetCmdPack>? OnHandle { get; set; }

    public bool CanProcessCmd() => Ready;

    public bool Handle(NetCmdPack cmd)
    {
        // Written before OnHandle and Accept run, so a refused command, or one whose callback
        // clears the handler, still shows in the journal.
        journal.Add(name + ":" + ((NetCmdBullet)cmd.cmd!).BulletID);
        OnHandle?.Invoke(cmd);
        return Accept(cmd);
    }

    public void StateChanged(NetState state) => journal.Add(name + ":" + state);
}

/// <summary>
/// Refuses each command, so whatever logic turns down goes past it to the final handler and leaves
/// an "avatar:" entry on the way.
/// </summary>
internal sealed class RecordingAvatar(List<string> journal) : IAvatarCmdHandler
{
    public bool HandleCmd(NetCmdPack cmd)
    {
        journal.Add("avatar:" + ((NetCmdBullet)cmd.cmd!).BulletID);
        return false;
    }
}

/// <summary>A connection that only says whether it is up and keeps what it is given.</summary>
internal sealed class FakeNetClient : INetClient
{
    public bool Up = true;
    public bool ConnectResult = true;
    public readonly List<NetCmdBase> Sent = [];
    /// <summary>
    /// Lets a test raise StateChanged from inside Disconnect, as a connection reporting its own
    /// closing would.
    /// </summary>
    public Action? OnDisconnect;

    public bool Connect(string ip, int port, uint newip, ushort newport, bool bThread) => ConnectResult;

    public void Disconnect() => OnDisconnect?.Invoke();

    public bool IsConnected => Up;

    public void Update()
    {
    }

    /// <summary>
    /// Keeps the command even when Up is false, so an empty Sent list proves that NetServices did
    /// the filtering.
    /// </summary>
    public void Send<T>(T dd) where T : NetCmdBase, IWireCommand<T> => Sent.Add(dd);
}

[Collection(TransportCollection.Name)]
public sealed class NetServicesTests
{
    private readonly TestHooks m_Hooks = new();
    private readonly List<string> m_Journal = [];
    private readonly NetServices m_Net;
    private readonly RecordingCmdHandler m_Logic;
    private readonly RecordingCmdHandler m_Final;

    public NetServicesTests()
    {
        Wire.Init();
        m_Net = new NetServices(m_Hooks.Hooks) { AvatarHandler = new RecordingAvatar(m_Journal) };
        m_Logic = new RecordingCmdHandler("logic", m_Journal);
        m_Final = new RecordingCmdHandler("final", m_Journal);
        m_Net.FinalHandler = m_Final;
    }

    private bool Receive(NetCmdBase cmd)
    {
        // Two filler bytes go in front, so Handle must respect the offset. The length passed
        // leaves them out.
        byte[] bytes = Cmds.Concat([0xAA, 0xAA], Cmds.Bytes(cmd));
        return m_Net.Handle(bytes, 2, (ushort)(bytes.Length - 2));
    }

    private void ReceiveBullets(int count)
    {
        // Ids start at 0 on every call, so a second batch in the same test repeats them.
        for (int i = 0; i < count; ++i)
            Assert.True(Receive(Cmds.Bullet((ushort)i)));
    }

    [Fact]
    public void A_heart_beat_reaches_no_handler()
    {
        m_Net.CmdHandler = m_Logic;
        // Handle reports success, yet nothing is queued: a heartbeat counts as received without
        // taking a place in the ring.
        Assert.True(Receive(new NetCmd(NetCmdType.CMD_HEARTBEAT)));
        Assert.Equal(0u, m_Net.QueuedCount);
        m_Net.Update(0);
        Assert.Empty(m_Journal);
    }

    [Fact]
    public void Commands_wait_without_a_handler_and_come_in_order_once_one_is_set()
    {
        m_Hooks.Clock.Now = 4242;
        ReceiveBullets(10);
        m_Net.Update(0);
        Assert.Empty(m_Journal);
        m_Net.CmdHandler = m_Logic;
        var ticks = new List<uint>();
        m_Logic.OnHandle = p => ticks.Add(p.tick);
        m_Net.Update(0);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "logic:" + i), m_Journal);
        // The tick in each pack comes from the hooks' clock, which stands at 4242 throughout.
        Assert.All(ticks, t => Assert.Equal(4242u, t));
    }

    [Fact]
    public void A_handler_not_ready_leaves_the_commands_queued()
    {
        // A handler that is set but answers false to CanProcessCmd holds commands back just as a
        // null one does.
        m_Logic.Ready = false;
        m_Net.CmdHandler = m_Logic;
        ReceiveBullets(3);
        m_Net.Update(0);
        Assert.Empty(m_Journal);
        Assert.Equal(3u, m_Net.QueuedCount);
    }

    [Fact]
    public void A_command_refused_by_logic_and_avatar_reaches_the_final_handler_in_the_same_frame()
    {
        m_Logic.Accept = p => ((NetCmdBullet)p.cmd!).BulletID != 1;
        m_Net.CmdHandler = m_Logic;
        ReceiveBullets(3);
        m_Net.Update(0);
        // Bullet 1 goes through all three handlers before bullet 2 is offered to logic, so a
        // refusal doesn't change the order of commands.
        Assert.Equal(["logic:0", "logic:1", "avatar:1", "final:1", "logic:2"], m_Journal);
    }

    [Fact]
    public void A_handler_clearing_itself_stops_the_loop_and_leaves_the_rest_queued()
    {
        m_Logic.OnHandle = p =>
        {
            // The handler is cleared during the call for bullet 1. That bullet is already taken,
            // so 2 and 3 remain, and the loop must look at the handler again before taking the
            // next.
            if (((NetCmdBullet)p.cmd!).BulletID == 1)
                m_Net.CmdHandler = null;
        };
        m_Net.CmdHandler = m_Logic;
        ReceiveBullets(4);
        m_Net.Update(0);
        Assert.Equal(["logic:0", "logic:1"], m_Journal);
        Assert.Equal(2u, m_Net.QueuedCount);
    }

    [Fact]
    public void ClearCmdAndHandler_then_Update_delivers_nothing()
    {
        m_Net.CmdHandler = m_Logic;
        ReceiveBullets(5);
        m_Net.ClearCmdAndHandler();
        Assert.Null(m_Net.CmdHandler);
        // The handler is set again because commands would wait without one, and an empty journal
        // would then not prove that the queue was cleared.
        m_Net.CmdHandler = m_Logic;
        m_Net.Update(0);
        Assert.Empty(m_Journal);
        // What arrives after the clear is kept.
        ReceiveBullets(1);
        m_Net.Update(0);
        Assert.Equal(["logic:0"], m_Journal);
    }

    [Fact]
    public void Send_checks_the_record_class_and_the_connection()
    {
        var client = new FakeNetClient { Up = false };
        m_Net.ClientFactory = _ => client;
        Assert.True(m_Net.Connect(true, "127.0.0.1", 1, 0, 0));

        // While the connection is down a command is dropped silently, with no log line and no
        // exception.
        m_Net.Send(Cmds.Bullet(1));
        Assert.Empty(m_Hooks.Lines);
        Assert.Empty(client.Sent);

        client.Up = true;
        // The variable is typed NetCmd but holds a CL_Cmd_RoleProtect. Send logs the mismatch and
        // passes nothing to the client.
        NetCmd protect = new CL_Cmd_RoleProtect();
        m_Net.Send(protect);
        Assert.StartsWith("命令类型不相等:", Assert.Single(m_Hooks.Lines));
        Assert.Empty(client.Sent);

        m_Net.Send(Cmds.Bullet(2));
        Assert.IsType<NetCmdBullet>(Assert.Single(client.Sent));
    }

    [Fact]
    public void Connect_while_connected_logs_and_keeps_the_connection()
    {
        var client = new FakeNetClient();
        m_Net.ClientFactory = _ => client;
        Assert.True(m_Net.Connect(false, "127.0.0.1", 40060, 0x0100007F, 40061));
        Assert.Equal("ip:127.0.0.1,port:40060", Assert.Single(m_Hooks.Steps));
        Assert.Empty(m_Hooks.Errors);
        // Were the second Connect to build a client, it would get this new one, and the Same check
        // below would fail.
        m_Net.ClientFactory = _ => new FakeNetClient();
        Assert.False(m_Net.Connect(false, "127.0.0.1", 40060, 0, 0));
        Assert.Equal("TCP is connected.", Assert.Single(m_Hooks.Lines));
        Assert.Same(client, m_Net.TcpClient);
    }

    [Fact]
    public void An_undecodable_command_logs_the_error_text_with_main_and_sub_type()
    {
        // Code 0x13FF is no registered command.
        byte[] bytes = [0xAA, 0x08, 0x00, 0xFF, 0x13, 0, 0, 0, 0];
        // Offset 1 skips the filler. The next bytes give length 8 and then code 0x13FF, low byte
        // first. The log splits the code into main type 0x13 = 19 and sub type 0xFF = 255.
        Assert.False(m_Net.Handle(bytes, 1, 8));
        Assert.Equal("命令错误:19:255", Assert.Single(m_Hooks.Lines));
    }

    [Fact]
    public void Disconnect_raises_the_drop_at_both_handlers_before_it_returns()
    {
        var client = new FakeNetClient();
        // The drop is raised on the thread that called Disconnect, so it is delivered at once,
        // logic first and then final, with no Update needed.
        client.OnDisconnect = () => m_Net.StateChanged(NetState.NET_DISCONNECT);
        m_Net.ClientFactory = _ => client;
        m_Net.Connect(true, "127.0.0.1", 1, 0, 0);
        m_Net.CmdHandler = m_Logic;
        m_Net.Disconnect();
        Assert.Equal(["logic:NET_DISCONNECT", "final:NET_DISCONNECT"], m_Journal);
        Assert.Null(m_Net.TcpClient);
        Assert.False(m_Net.IsConnected);
    }

    [Fact]
    public void A_drop_raised_off_the_main_thread_waits_for_the_next_Update()
    {
        // GlobalInit runs on the test's thread before the other thread raises the drop. The drop
        // must then be held until Update, so that handlers aren't called from a network thread.
        m_Net.GlobalInit();
        m_Net.CmdHandler = m_Logic;
        var other = new Thread(() => m_Net.StateChanged(NetState.NET_DISCONNECT));
        other.Start();
        Assert.True(other.Join(Loopback.Limit));
        Assert.Empty(m_Journal);
        m_Net.Update(0);
        Assert.Equal(["logic:NET_DISCONNECT", "final:NET_DISCONNECT"], m_Journal);
    }

    [Fact]
    public void A_full_ring_refuses_the_256th_command_with_a_log_line_instead_of_overrunning()
    {
        ReceiveBullets(255);
        // Ids 0 to 254 fill the ring, so id 255 is the 256th command. It is refused and logged,
        // and Room is then 0.
        Assert.False(Receive(Cmds.Bullet(255)));
        Assert.Equal("接收命令队列已满", Assert.Single(m_Hooks.Lines));
        Assert.Equal(0, ((INetHandler)m_Net).Room);
        m_Net.CmdHandler = m_Logic;
        m_Net.Update(0);
        Assert.Equal(255, ((INetHandler)m_Net).Room);
        Assert.Equal(255, m_Journal.Count);
        // The last entry is 254, so the refused command neither entered the ring nor overwrote a
        // queued one, and one Update drained all 255.
        Assert.Equal("logic:254", m_Journal[^1]);
    }
}
