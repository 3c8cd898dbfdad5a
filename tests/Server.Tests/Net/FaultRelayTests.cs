/*
 * Checks the relay's stall by sending numbered datagrams through it to an Echo peer and timing
 * what comes back. Echo runs its own thread, which answers whoever sent to it and records the
 * sender in Peers; the test reads that set under the same lock to count how many endpoints the
 * relay used. Loss, duplication and reordering are set to zero, so the stall is the one fault in
 * play.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Fish.Server.Net;
using Fish.TestSupport;

namespace Fish.Server.Tests.Net;

[Slow]
public class FaultRelayTests
{
    /// <summary>A peer behind the relay that echoes every datagram back to its sender.</summary>
    private sealed class Echo : IDisposable
    {
        private readonly Socket m_Socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        private readonly Thread m_Thread;
        private volatile bool m_Stopped;

        public Echo()
        {
            // Port 0 lets the system choose. The bind must come before the thread starts, and
            // EndPoint reads the chosen port back.
            m_Socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            // Makes the receive give up after 100 ms, so the loop can notice m_Stopped. The
            // timeout arrives as a SocketException, which Run swallows.
            m_Socket.ReceiveTimeout = 100;
            m_Thread = new Thread(Run) { IsBackground = true };
            m_Thread.Start();
        }

        public IPEndPoint EndPoint => (IPEndPoint)m_Socket.LocalEndPoint!;

        /// <summary>
        /// Shared between the echo thread and the test; lock the set itself around any use.
        /// Endpoints compare by address and port, so a repeated sender counts once.
        /// </summary>
        public HashSet<IPEndPoint> Peers { get; } = [];

        private void Run()
        {
            byte[] buffer = new byte[64];
            while (!m_Stopped)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                try
                {
                    int n = m_Socket.ReceiveFrom(buffer, ref from);
                    lock (Peers)
                        Peers.Add((IPEndPoint)from);
                    m_Socket.SendTo(buffer.AsSpan(0, n), from);
                }
                catch (SocketException)
                {
                }
            }
        }

        public void Dispose()
        {
            m_Stopped = true;
            // The thread must be gone before the socket is disposed, or it could use a closed one.
            // The wait is bounded by the receive timeout.
            m_Thread.Join();
            m_Socket.Dispose();
        }
    }

    [Fact]
    public void A_stall_holds_both_directions_then_delivers_everything_in_order_and_clients_stay_apart()
    {
        using var echo = new Echo();
        using var relay = new FaultRelay(echo.EndPoint, seed: 7, loss: 0, duplicate: 0, reorder: 0, stallMs: 600, stallEveryMs: 400);
        relay.Start();
        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        client.Connect(IPAddress.Loopback, relay.Port);
        client.Blocking = false;

        // One numbered datagram every 5 ms for 1.6 s; each echo's arrival time is noted.
        var arrivals = new List<(int Id, long At)>();
        var watch = Stopwatch.StartNew();
        byte[] buffer = new byte[64];
        int sent = 0;
        while (watch.ElapsedMilliseconds < 4000 && arrivals.Count < 320)
        {
            // Sending follows the clock, not the number of passes, so a late loop catches up:
            // after 100 ms, datagrams 0 to 20 are due.
            if (sent < 320 && watch.ElapsedMilliseconds >= sent * 5)
            {
                BinaryPrimitives.WriteInt32LittleEndian(buffer, sent++);
                client.Send(buffer.AsSpan(0, 4));
            }
            while (client.Available > 0)
            {
                client.Receive(buffer);
                arrivals.Add((BinaryPrimitives.ReadInt32LittleEndian(buffer), watch.ElapsedMilliseconds));
            }
            Thread.Sleep(1);
        }

        Assert.Equal(Enumerable.Range(0, 320), arrivals.Select(static a => a.Id));
        Assert.True(relay.Stalls >= 1 && relay.StallHeld > 0, $"stalls {relay.Stalls}, held {relay.StallHeld}");
        // The quiet spell: no echo for most of the stall, then the held ones at once.
        long longest = arrivals.Zip(arrivals.Skip(1), static (a, b) => b.At - a.At).Max();
        // The 600 ms stall should appear as one long gap between neighbouring arrivals. The range
        // leaves room for timer and scheduling error on both sides.
        Assert.InRange(longest, 450, 1500);

        // A second client is a second peer behind the relay, not the first one's.
        using var other = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        other.Connect(IPAddress.Loopback, relay.Port);
        other.ReceiveTimeout = 3000;
        other.Send(buffer.AsSpan(0, 4));
        Assert.Equal(4, other.Receive(buffer));
        lock (echo.Peers)
            Assert.Equal(2, echo.Peers.Count);
    }
}
