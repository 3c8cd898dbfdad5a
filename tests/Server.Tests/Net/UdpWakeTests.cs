using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.Server.Tests.Net;

/// <summary>The UDP thread of its own, waiting on the socket: a command queued from another thread goes out without waiting out the wait.</summary>
public sealed class UdpWakeTests
{
    [Fact]
    public void A_command_queued_from_another_thread_wakes_the_waiting_udp_thread_and_the_wake_opens_no_session()
    {
        NetCmdMapping.GlobalInit();
        // A wait far beyond the test's deadline: only the wake-up can send in time.
        using var server = new ReliableUdpServer(new NetSettings { IdleWaitMs = 600_000 });
        server.Start();
        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 30_000 };
        client.Bind(new IPEndPoint(IPAddress.Loopback, 0));

        byte[] reply = new byte[64];
        using (var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 30_000 })
        {
            tcp.Connect(IPAddress.Loopback, server.HandshakePort);
            Assert.True(tcp.Receive(reply) >= 12);
        }
        byte[] hello = new byte[18];
        BinaryPrimitives.WriteUInt32LittleEndian(hello, 0x8FFFFFFF);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(4), BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(4)) | 0xC0000000);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(8), BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(8)) | 0xC0000000);
        client.SendTo(hello, new IPEndPoint(IPAddress.Loopback, server.UdpPort));
        byte[] got = new byte[2048];
        Assert.Equal(4, client.Receive(got));
        var session = Assert.Single(server.Sessions);

        // Three sends, each while the thread waits again: each one's datagram arrives.
        for (ushort id = 1; id <= 3; id++)
        {
            var bullet = new NetCmdBullet { BulletID = id };
            bullet.SetCmdType(NetCmdType.CMD_BULLET);
            Assert.True(session.Send(bullet));
            int n = client.Receive(got);
            Assert.True(n > 8, $"datagram {id} was {n} bytes");
        }
        Assert.Single(server.Sessions);
    }
}
