/*
 * Times numbered bullet commands sent both ways over the reliable UDP link while a relay between
 * client and server loses, duplicates and reorders traffic. Run starts server, relay and client in
 * one process, then tops up both directions in windows until each side has the full count or the
 * client reports a state change. Bullet puts the running number in the command, so the ids
 * gathered at either end show whether delivery was in order and once.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Fish.Client.Net;
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.LoadRuns.Transport;

/// <summary>The relay run shared by the test and the benchmark's console mode.</summary>
public static class RelayRun
{
    /// <summary>
    /// InOrderOnce covers both directions: a missing, repeated or swapped id in either one makes it
    /// false.
    /// </summary>
    public sealed record Result(int Count, TimeSpan Elapsed, bool InOrderOnce, bool Dropped, long Lost, long Duplicated, long Reordered)
    {
        public override string ToString() =>
            $"{Count} commands each way in {Elapsed.TotalSeconds:F1} s ({Count / Elapsed.TotalSeconds:F1} client commands/s, " +
            $"{Elapsed.TotalMilliseconds / Count:F1} ms each); relay lost {Lost}, duplicated {Duplicated}, reordered {Reordered}; " +
            $"in order once: {InOrderOnce}, dropped: {Dropped}";
    }

    private sealed class Collector : ICmdHandler
    {
        public readonly List<ushort> Ids = [];
        public readonly List<NetState> States = [];

        public bool CanProcessCmd() => true;

        public bool Handle(NetCmdPack cmd)
        {
            Ids.Add(((NetCmdBullet)cmd.cmd!).BulletID);
            return true;
        }

        public void StateChanged(NetState state) => States.Add(state);
    }

    public static Result Run(int count, int seed)
    {
        NetCmdMapping.GlobalInit();
        var settings = new NetSettings();
        using var server = new ReliableUdpServer(settings);
        using var relay = new FaultRelay(new IPEndPoint(IPAddress.Loopback, server.UdpPort), seed);
        // The client must be told the relay's port before it connects; with the server's own port
        // its UDP traffic would go round the relay and meet no faults.
        server.AdvertisedUdpPort = relay.Port;
        var received = new ConcurrentQueue<ushort>();
        server.CommandReceived = (_, cmd) => received.Enqueue(((NetCmdBullet)cmd).BulletID);
        UdpSession? session = null;
        server.SessionOpened = opened => Volatile.Write(ref session, opened);
        relay.Start();
        server.Start();

        var logic = new Collector();
        var net = new NetServices(new NetHooks { Log = _ => { }, LogError = _ => { } }) { FinalHandler = logic };
        net.GlobalInit();
        net.CmdHandler = logic;
        var watch = Stopwatch.StartNew();
        if (!Task.Run(() => net.Connect(false, "127.0.0.1", (ushort)server.HandshakePort, 0, 0)).Result)
            throw new InvalidOperationException("connect through the relay failed");

        UdpSession pushing = Volatile.Read(ref session) ?? throw new InvalidOperationException("no session");
        int sent = 0, pushed = 0;
        // A state change ends the loop early, and the result then reports Dropped instead of
        // waiting for the remaining commands.
        while ((received.Count < count || logic.Ids.Count < count) && logic.States.Count == 0)
        {
            // Both sides keep the other's queues well below their 255 slots.
            while (sent < count && sent - received.Count < 64)
                net.Send(Bullet((ushort)sent++));
            // The difference is what is still under way: with 300 pushed and 172 handled it is
            // 128, so pushing pauses until the client handles another.
            while (pushed < count && pushed - logic.Ids.Count < 128)
                pushing.Send(Bullet((ushort)pushed++));
            net.Update(0);
            Thread.Sleep(1);
        }
        watch.Stop();
        // The expected numbers are cast to ushort just as the sent ones are, so number 65536 is 0
        // on both sides.
        bool inOrder = received.SequenceEqual(Enumerable.Range(0, count).Select(i => (ushort)i))
            && logic.Ids.SequenceEqual(Enumerable.Range(0, count).Select(i => (ushort)i));
        bool dropped = logic.States.Count > 0;
        net.Disconnect();
        return new Result(count, watch.Elapsed, inOrder, dropped, relay.Lost, relay.Duplicated, relay.Reordered);
    }

    private static NetCmdBullet Bullet(ushort id)
    {
        var bullet = new NetCmdBullet { BulletID = id };
        bullet.SetCmdType(NetCmdType.CMD_BULLET);
        return bullet;
    }
}
