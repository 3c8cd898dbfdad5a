using Fish.Client.Net;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Net.Transport;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcessCollection
{
    public const string Name = "quiet process";
}

/// <summary>What one command costs to send: no allocation per command or per idle turn.</summary>
[Collection(QuietProcessCollection.Name)]
[Slow]
public sealed class TransportCostTests
{
    public TransportCostTests() => Wire.Init();

    [Fact(Timeout = 30000)]
    public async Task Sending_a_command_and_an_idle_turn_allocate_nothing()
    {
        await Task.Yield();
        var hooks = new TestHooks();
        var net = new NetServices(hooks.Hooks);
        var client = new UDPClient(net, hooks.Hooks) { ManualTurns = true };
        net.ClientFactory = _ => client;
        using var server = new FakeGameServer();
        server.Connect(() => net.Connect(false, "127.0.0.1", (ushort)server.Port, 0, 0), confirmations: 2);
        NetCmdBullet bullet = Cmds.Bullet(1);
        byte[] ack = new byte[4];

        long allocated = 0;
        for (int round = 0; round < 300; ++round)
        {
            hooks.Clock.Now += 2000;
            long start = GC.GetAllocatedBytesForCurrentThread();
            net.Send(bullet);
            client.Turn();
            client.Turn();
            long spent = GC.GetAllocatedBytesForCurrentThread() - start;

            byte[] datagram = server.Receive();
            BitConverter.TryWriteBytes(ack, BitConverter.ToUInt32(datagram, 4) | 0x80000000);
            server.SendToClient(ack);
            Thread.Sleep(2);
            start = GC.GetAllocatedBytesForCurrentThread();
            client.Turn();
            spent += GC.GetAllocatedBytesForCurrentThread() - start;
            Assert.False(client.InFlight);
            // The first rounds warm the socket and codec paths up.
            if (round >= 50)
                allocated += spent;
            while (server.TryReceive(0) is not null)
            {
            }
        }
        Assert.Equal(0, allocated);
        net.Disconnect();
    }
}

/// <summary>The loopback transport tests run one after another: they start threads and sockets, and together would crowd the cores other tests time.</summary>
[CollectionDefinition(Name)]
public sealed class TransportCollection
{
    public const string Name = "transport";
}
