/*
 * Checks how TCP bytes become commands, first in TcpFrameReader alone and then in a
 * TcpCommandConnection over loopback sockets. The reader tests judge by Feed's result, the
 * commands cut out and what stays buffered. The connection tests wait until bytes have arrived,
 * then call Turn, which receives, sends and applies the time limits in one step and returns false
 * when the connection closes. Time comes from a counter the tests set, so limits of a second or 30
 * s are checked to the millisecond without waiting.
 */
using System.Net;
using System.Net.Sockets;
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.Server.Tests.Net;

public class TcpFrameReaderTests
{
    /// <summary>
    /// Gives the 16 encoded bytes of a bullet; the mapping is set up here because this class has no
    /// constructor to do it first.
    /// </summary>
    private static byte[] Bullet(ushort id)
    {
        NetCmdMapping.GlobalInit();
        var bullet = new NetCmdBullet { BulletID = id };
        bullet.SetCmdType(NetCmdType.CMD_BULLET);
        return NetCmdHelper.CmdToBytes(bullet, 0)!;
    }

    [Fact]
    public void A_stream_split_anywhere_gives_the_same_commands_with_markers_skipped()
    {
        // 60 bytes, so 61 cuts, among them an empty first or second part and cuts inside a marker
        // or a length. The second marker reads as 0x8FFFFFFF in little-endian order, so skipping
        // is not limited to 0xFFFFFFFF.
        byte[] stream = [0xFF, 0xFF, 0xFF, 0xFF, .. Bullet(1), 0xFF, 0xFF, 0xFF, 0x8F, .. Bullet(2), .. Bullet(3), 0xFF, 0xFF, 0xFF, 0xFF];
        for (int cut = 0; cut <= stream.Length; ++cut)
        {
            var reader = new TcpFrameReader();
            var commands = new List<byte[]>();
            Assert.True(reader.Feed(stream.AsSpan(0, cut), c => { commands.Add(c.ToArray()); return true; }));
            Assert.True(reader.Feed(stream.AsSpan(cut), c => { commands.Add(c.ToArray()); return true; }));
            Assert.Equal([Bullet(1), Bullet(2), Bullet(3)], commands);
            Assert.Equal(0, reader.Buffered);
        }
    }

    /// <summary>
    /// Four bytes are enough for the refusal: 0x01 0x20 is 0x2001, one above the largest command,
    /// and Feed fails without waiting for a body.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x01, 0x20, 0x00, 0x00 })] // 8193
    [InlineData(new byte[] { 0x03, 0x00, 0x00, 0x00 })] // shorter than a header
    public void A_length_a_command_cannot_have_breaks_the_stream(byte[] stream) =>
        Assert.False(new TcpFrameReader().Feed(stream, _ => true));

    [Fact]
    public void A_refused_command_breaks_the_stream() => Assert.False(new TcpFrameReader().Feed(Bullet(1), _ => false));

    [Fact]
    public void A_command_of_exactly_8192_bytes_is_cut_and_bytes_beyond_it_wait()
    {
        byte[] big = new byte[8192];
        big[0] = 0x00;
        big[1] = 0x20;
        var reader = new TcpFrameReader();
        int seen = 0;
        // The first 8200 bytes are the big command and 8 of the bullet's 16, so the count stays at
        // 8192 until the rest arrives.
        byte[] stream = [.. big, .. Bullet(7)];
        Assert.True(reader.Feed(stream.AsSpan(0, 8200), c => { seen += c.Length; return true; }));
        Assert.Equal(8192, seen);
        Assert.True(reader.Buffered <= TcpFrameReader.BufferSize);
        Assert.True(reader.Feed(stream.AsSpan(8200), c => { seen += c.Length; return true; }));
        Assert.Equal(8192 + 16, seen);
    }
}

public sealed class TcpCommandConnectionTests : IDisposable
{
    private uint m_Now = 5_000_000;
    private readonly Socket m_Listener;
    private readonly Socket m_Client;
    private readonly Socket m_Accepted;
    private readonly TcpCommandConnection m_Connection;
    private readonly List<NetCmdBase> m_Received = [];

    public TcpCommandConnectionTests()
    {
        NetCmdMapping.GlobalInit();
        m_Listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        m_Listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_Listener.Listen(4);
        m_Client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 3000 };
        m_Client.Connect(m_Listener.LocalEndPoint!);
        m_Accepted = m_Listener.Accept();
        m_Connection = new TcpCommandConnection(m_Accepted, new NetSettings(), () => m_Now)
        {
            CommandReceived = (_, cmd) => { m_Received.Add(cmd); return true; },
        };
    }

    /// <summary>
    /// Some tests have closed the connection by now, so Close has to bear a second call.
    /// </summary>
    public void Dispose()
    {
        m_Connection.Close();
        m_Client.Close();
        m_Listener.Close();
    }

    private bool Turn(uint at)
    {
        m_Now = at;
        return m_Connection.Turn();
    }

    private bool ClientGetsData() => m_Client.Poll(50_000, SelectMode.SelectRead);

    /// <summary>Sends from <paramref name="from"/> and waits until every byte waits at <paramref name="to"/>, the connection's socket.</summary>
    private static void SendAndWait(Socket from, Socket to, byte[] bytes)
    {
        // Counts on top of what already waits, which works only while nobody reads from the
        // receiving socket.
        int before = to.Available;
        from.Send(bytes);
        Assert.True(SpinWait.SpinUntil(() => to.Available >= before + bytes.Length, TimeSpan.FromSeconds(30)), "the bytes did not arrive");
    }

    [Fact(Timeout = 10000)]
    public async Task A_heart_beat_leaves_after_more_than_a_second_without_sending()
    {
        // Yielding hands the runner a task before the blocking calls, so the timeout can take
        // effect.
        await Task.Yield();
        // Exactly 1000 ms of silence brings no beat; 1001 ms does.
        Assert.True(Turn(5_001_000));
        Assert.False(ClientGetsData());
        Assert.True(Turn(5_001_001));
        byte[] beat = new byte[4];
        Assert.Equal(4, m_Client.Receive(beat));
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, beat);
    }

    [Fact(Timeout = 10000)]
    public async Task Commands_are_delivered_and_a_connection_idle_for_30_s_is_closed()
    {
        await Task.Yield();
        var bullet = new NetCmdBullet { BulletID = 3 };
        bullet.SetCmdType(NetCmdType.CMD_BULLET);
        SendAndWait(m_Client, m_Accepted, [0xFF, 0xFF, 0xFF, 0xFF, .. NetCmdHelper.CmdToBytes(bullet, 0)!]);
        Assert.True(Turn(5_000_010));
        Assert.Equal(3, Assert.IsType<NetCmdBullet>(Assert.Single(m_Received)).BulletID);

        // Heart-beats are no requests.
        SendAndWait(m_Client, m_Accepted, [0xFF, 0xFF, 0xFF, 0xFF]);
        // 30,000 ms after the command at 5_000_010 is still allowed. This turn also reads the
        // heart-beat, which would put off the close one millisecond later if it counted.
        Assert.True(Turn(5_030_010));
        Assert.False(Turn(5_030_011));
        Assert.True(m_Connection.IsClosed);
    }

    private static byte[] Bullet(ushort id)
    {
        var bullet = new NetCmdBullet { BulletID = id };
        bullet.SetCmdType(NetCmdType.CMD_BULLET);
        return NetCmdHelper.CmdToBytes(bullet, 0)!;
    }

    [Fact(Timeout = 10000)]
    public async Task A_tick_that_moves_while_a_command_is_received_leaves_the_connection_open()
    {
        await Task.Yield();
        // Every read of this clock is a millisecond later, as on a busy machine.
        uint now = 5_000_000;
        Socket accepted = AcceptOne(out Socket client);
        // The reply is sent inside the receive callback and may be stamped later than the tick the
        // turn began with. As uint, 5_000_000 - 5_000_001 is 4,294,967,295, which must not pass
        // for a long silence.
        var connection = new TcpCommandConnection(accepted, new NetSettings(), () => now++)
        {
            CommandReceived = (c, _) => c.Send(new NetCmdBullet { BulletID = 1 }.Coded(NetCmdType.CMD_BULLET)),
        };
        using var _ = client;
        try
        {
            SendAndWait(client, accepted, Bullet(9));
            Assert.True(connection.Turn());
            byte[] got = new byte[16];
            Assert.Equal(16, client.Receive(got));
            Assert.Equal(Bullet(1), got);
        }
        finally
        {
            connection.Close();
        }
    }

    [Fact(Timeout = 10000)]
    public async Task Commands_sent_by_the_server_keep_a_waiting_connection_open()
    {
        await Task.Yield();
        // A queue: the client only beats while the server sends a word now and then.
        for (uint at = 5_020_000; at <= 5_080_000; at += 20_000)
        {
            SendAndWait(m_Client, m_Accepted, [0xFF, 0xFF, 0xFF, 0xFF]);
            // SendRaw runs while m_Now still holds the previous time, yet the 30 s below count
            // from 5_080_000, the turn in which the bytes go out.
            m_Connection.SendRaw(Bullet(1));
            Assert.True(Turn(at));
        }
        Assert.True(Turn(5_110_000));
        Assert.False(Turn(5_110_001));
    }

    [Theory(Timeout = 10000)]
    [InlineData(10)] // inside the first command
    [InlineData(16)] // at its end
    [InlineData(20)] // inside the second
    public async Task Close_after_bytes_sends_exactly_that_many_bytes_then_closes(int cut)
    {
        await Task.Yield();
        var connection = new TcpCommandConnection(AcceptOne(out Socket client), new NetSettings(), () => m_Now) { CloseAfterBytes = cut };
        using var _ = client;
        try
        {
            connection.SendRaw(Bullet(1));
            connection.SendRaw(Bullet(2));
            Assert.False(connection.Turn());
            var got = new List<byte>();
            byte[] buffer = new byte[64];
            int n;
            // Receive returns 0 once the peer has closed in order, which ends the loop; a reset
            // would throw.
            while ((n = client.Receive(buffer)) > 0)
                got.AddRange(buffer[..n]);
            byte[] both = [.. Bullet(1), .. Bullet(2)];
            Assert.Equal(both[..cut], got);
        }
        finally
        {
            connection.Close();
        }
    }

    /// <summary>
    /// Makes another pair on the shared listener. The constructor has already accepted m_Client, so
    /// this Accept returns the new client's peer; the caller closes both.
    /// </summary>
    private Socket AcceptOne(out Socket client)
    {
        client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 3000 };
        client.Connect(m_Listener.LocalEndPoint!);
        return m_Listener.Accept();
    }

    [Fact(Timeout = 10000)]
    public async Task An_undecodable_command_closes_the_connection()
    {
        await Task.Yield();
        // The length of 6 matches the six bytes sent, so the frame is complete and the close comes
        // from decoding, not from framing.
        SendAndWait(m_Client, m_Accepted, [0x06, 0x00, 0xFF, 0x13, 0x00, 0x00]);
        Assert.False(Turn(5_000_001));
        Assert.Empty(m_Received);
    }
}
