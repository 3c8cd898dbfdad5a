using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Fish.Client.Net;
using Fish.Protocol;
using Fish.Server.Net;
using LiteNetLib;

namespace Fish.Bench.Transport;

/// <summary>
/// One echo on loopback in one run so the figures compare: our client's 16-byte command echoed by the
/// server's reliable-UDP half and handled back in the client; LiteNetLib's reliable ordered channel
/// twice, as a fair peer that flushes each send at once on both ends (TriggerUpdate) and bound by its
/// 1 ms update tick; and a raw UDP echo, the floor.
/// </summary>
[MemoryDiagnoser]
public class RoundTripBench
{
    private const string Key = "bench";

    private sealed class Echoes : ICmdHandler
    {
        public int Count;

        public bool CanProcessCmd() => true;

        public bool Handle(NetCmdPack cmd)
        {
            ++Count;
            return true;
        }

        public void StateChanged(NetState state)
        {
        }
    }

    private ReliableUdpServer? m_Server;
    private NetServices? m_Net;
    private readonly Echoes m_Echoes = new();
    private readonly NetCmdBullet m_Bullet = new() { BulletID = 1, Degree = 10, LauncherType = 1, Energy = 5, ReboundCount = 0, LockFishID = 0 };

    private readonly byte[] m_Payload = new byte[16];
    private LitePair? m_LiteTicked;
    private LitePair? m_LiteTriggered;

    private Socket? m_RawServer;
    private Socket? m_RawClient;
    private Thread? m_RawEcho;
    private readonly byte[] m_RawBuffer = new byte[64];

    [GlobalSetup]
    public void Setup()
    {
        NetCmdMapping.GlobalInit();
        m_Bullet.SetCmdType(NetCmdType.CMD_BULLET);
        m_Server = new ReliableUdpServer(new NetSettings());
        m_Server.CommandReceived = (session, cmd) => session.Send(cmd);
        m_Server.Start();
        m_Net = new NetServices(new NetHooks { Log = _ => { }, LogError = _ => { } }) { FinalHandler = m_Echoes, CmdHandler = m_Echoes };
        m_Net.GlobalInit();
        m_Net.CmdHandler = m_Echoes;
        if (!m_Net.Connect(false, "127.0.0.1", (ushort)m_Server.HandshakePort, 0, 0))
            throw new InvalidOperationException("connect failed");
        m_LiteTicked = new LitePair(trigger: false);
        m_LiteTriggered = new LitePair(trigger: true);
        SetupRaw();
    }

    /// <summary>A LiteNetLib server and client on loopback that echo a reliable-ordered message.</summary>
    private sealed class LitePair
    {
        private readonly NetManager m_Server;
        private readonly NetManager m_Client;
        private readonly NetPeer m_Peer;
        private readonly bool m_Trigger;
        private int m_Echoes;

        /// <param name="trigger">Flush each send at once (TriggerUpdate on both ends) instead of waiting for the 1 ms tick.</param>
        public LitePair(bool trigger)
        {
            m_Trigger = trigger;
            var serverEvents = new EventBasedNetListener();
            m_Server = new NetManager(serverEvents) { UnsyncedEvents = true, UpdateTime = 1 };
            serverEvents.ConnectionRequestEvent += request => request.AcceptIfKey(Key);
            serverEvents.NetworkReceiveEvent += (peer, reader, channel, method) =>
            {
                byte[] data = reader.GetRemainingBytes();
                reader.Recycle();
                peer.Send(data, DeliveryMethod.ReliableOrdered);
                if (m_Trigger)
                    m_Server.TriggerUpdate();
            };
            m_Server.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);

            var clientEvents = new EventBasedNetListener();
            clientEvents.NetworkReceiveEvent += (peer, reader, channel, method) =>
            {
                reader.Recycle();
                ++m_Echoes;
            };
            m_Client = new NetManager(clientEvents) { UpdateTime = 1 };
            m_Client.Start();
            m_Peer = m_Client.Connect("127.0.0.1", m_Server.LocalPort, Key);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (m_Peer.ConnectionState != ConnectionState.Connected)
            {
                m_Client.PollEvents();
                if (watch.ElapsedMilliseconds > 5000)
                    throw new InvalidOperationException("LiteNetLib connect failed");
                Thread.Sleep(1);
            }
        }

        public void RoundTrip(byte[] payload)
        {
            int before = m_Echoes;
            m_Peer.Send(payload, DeliveryMethod.ReliableOrdered);
            if (m_Trigger)
                m_Client.TriggerUpdate();
            while (m_Echoes == before)
                m_Client.PollEvents();
        }

        public void Stop()
        {
            m_Client.Stop();
            m_Server.Stop();
        }
    }

    private void SetupRaw()
    {
        m_RawServer = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        m_RawServer.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_RawClient = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        m_RawClient.Connect(m_RawServer.LocalEndPoint!);
        Socket server = m_RawServer;
        m_RawEcho = new Thread(() =>
        {
            var buffer = new byte[64];
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            try
            {
                while (true)
                {
                    int n = server.ReceiveFrom(buffer, ref from);
                    server.SendTo(buffer, n, SocketFlags.None, from);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Closed by the clean-up.
            }
        })
        { IsBackground = true, Name = "Raw UDP echo" };
        m_RawEcho.Start();
    }

    [Benchmark(Baseline = true)]
    public void BulletRoundTrip()
    {
        int before = m_Echoes.Count;
        m_Net!.Send(m_Bullet);
        while (m_Echoes.Count == before)
            m_Net.Update(0);
    }

    /// <summary>The fair peer: each send flushed at once on both ends, as our transport does.</summary>
    [Benchmark]
    public void LiteNetLibTriggeredRoundTrip() => m_LiteTriggered!.RoundTrip(m_Payload);

    /// <summary>Bound by LiteNetLib's own tick: a reliable send waits for the next 1 ms update on each end.</summary>
    [Benchmark]
    public void LiteNetLibTickBoundRoundTrip() => m_LiteTicked!.RoundTrip(m_Payload);

    [Benchmark]
    public void RawUdpRoundTrip()
    {
        m_RawClient!.Send(m_Payload);
        m_RawClient.Receive(m_RawBuffer);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Net?.Disconnect();
        m_Server?.Dispose();
        m_LiteTicked?.Stop();
        m_LiteTriggered?.Stop();
        m_RawClient?.Dispose();
        m_RawServer?.Dispose();
    }
}
