/*
 * Times one message to an echoing server and back, with both LiteNetLib managers in this process
 * and joined over loopback. The server raises its events on the library's own threads
 * (UnsyncedEvents), so it echoes without being polled. The client's receive event runs only inside
 * PollEvents, on the thread that calls it, so m_Echoes is written and read without a lock. Setup
 * must have connected the peer before a round trip is sent.
 */
using BenchmarkDotNet.Attributes;
using LiteNetLib;

namespace Fish.Bench.Transport;

/// <summary>The same 16-byte echo over LiteNetLib's reliable ordered channel, for comparison.</summary>
[MemoryDiagnoser]
public class LiteNetLibRoundTripBench
{
    private const string Key = "bench";
    private readonly byte[] m_Payload = new byte[16];
    private NetManager? m_Server;
    private NetManager? m_Client;
    private NetPeer? m_Peer;
    private int m_Echoes;

    [GlobalSetup]
    public void Setup()
    {
        var serverEvents = new EventBasedNetListener();
        m_Server = new NetManager(serverEvents) { UnsyncedEvents = true };
        serverEvents.ConnectionRequestEvent += request => request.AcceptIfKey(Key);
        serverEvents.NetworkReceiveEvent += (peer, reader, channel, method) =>
        {
            // The bytes are copied out before Recycle, which gives the reader back to the library
            // for reuse.
            byte[] data = reader.GetRemainingBytes();
            reader.Recycle();
            peer.Send(data, DeliveryMethod.ReliableOrdered);
        };
        // Port 0 lets the system pick a free port, which the client reads from LocalPort.
        m_Server.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback, 0);

        var clientEvents = new EventBasedNetListener();
        clientEvents.NetworkReceiveEvent += (peer, reader, channel, method) =>
        {
            reader.Recycle();
            ++m_Echoes;
        };
        m_Client = new NetManager(clientEvents);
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

    [Benchmark]
    public void PayloadRoundTrip()
    {
        // Only one message is in flight, so any change of the count is its echo.
        int before = m_Echoes;
        m_Peer!.Send(m_Payload, DeliveryMethod.ReliableOrdered);
        while (m_Echoes == before)
            m_Client!.PollEvents();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Client?.Stop();
        m_Server?.Stop();
    }
}
