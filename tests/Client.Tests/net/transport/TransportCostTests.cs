using System.Diagnostics;
using Fish.Client.Net;
using Fish.Protocol;
using Fish.Server.Net;
using Fish.TestSupport;

namespace Fish.Client.Tests.Net.Transport;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcessCollection
{
    public const string Name = "quiet process";
}

/// <summary>What the transport costs when nothing happens, and what one command costs to send.</summary>
[Collection(QuietProcessCollection.Name)]
[Slow]
public sealed class TransportCostTests
{
    public TransportCostTests() => Wire.Init();

    [Fact(Timeout = 30000)]
    public async Task An_idle_connected_UDP_connection_costs_under_1_percent_of_a_core()
    {
        using var server = new ReliableUdpServer(new NetSettings());
        server.Start();
        var net = new NetServices(new TestHooks().Hooks);
        Assert.True(await Task.Run(() => net.Connect(false, "127.0.0.1", (ushort)server.HandshakePort, 0, 0)));
        await Task.Delay(500);

        double before = NetworkThreadSeconds();
        var watch = Stopwatch.StartNew();
        await Task.Delay(10_000);
        double share = (NetworkThreadSeconds() - before) / watch.Elapsed.TotalSeconds;
        Assert.True(net.IsConnected);
        net.Disconnect();
        Assert.True(share < 0.01, $"{share:P2} of a core while idle");
    }

    /// <summary>
    /// CPU seconds of the client's network threads, from the kernel's per-thread counters (the
    /// collection runs alone, so the one connection of the test is the only such thread).
    /// </summary>
    private static double NetworkThreadSeconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime.TotalSeconds;
        }
        double seconds = 0;
        foreach (string task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != "UDP network")
                    continue;
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // utime and stime, fields 14 and 15 of the line, in clock ticks of 1/100 s.
                seconds += (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return seconds;
    }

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
