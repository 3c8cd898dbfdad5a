using System.Net;
using System.Net.Sockets;

namespace Fish.Server.Net;

/// <summary>
/// A UDP relay on loopback that loses, duplicates and reorders datagrams in both directions
/// with a fixed seed, and can stall: go quiet for a while, holding every datagram both ways until
/// the stall ends. The client greets the relay's front port; the relay forwards from a back socket
/// of that client's own, so the server sees one steady peer per client (a reconnecting client is
/// a new peer, as it would be without the relay).
/// </summary>
public sealed class FaultRelay : IDisposable
{
    private readonly Socket m_Front;
    private readonly IPEndPoint m_Server;
    private readonly Random m_Random;
    private readonly Random m_StallRandom;
    private readonly double m_Loss;
    private readonly double m_Duplicate;
    private readonly double m_Reorder;
    private readonly int m_StallMs;
    private readonly int m_StallEveryMs;
    private readonly Dictionary<IPEndPoint, Socket> m_BackOf = [];
    private readonly Dictionary<Socket, IPEndPoint> m_ClientOf = [];
    private readonly List<Held> m_Held = [];
    private readonly List<Socket> m_Ready = [];
    private readonly byte[] m_Buffer = new byte[65536];
    private readonly EndPoint m_Any = new IPEndPoint(IPAddress.Any, 0);
    private long m_StallStart = -1;
    private long m_CountedStall = -1;
    private volatile bool m_Stopped;
    private Thread? m_Thread;

    /// <param name="stallMs">Length of each stall; 0 never stalls.</param>
    /// <param name="stallEveryMs">
    /// Mean quiet time before each stall, counted from the first client datagram and then from each
    /// stall's end; each gap is drawn from the seed between half and one and a half times this.
    /// </param>
    public FaultRelay(IPEndPoint server, int seed, double loss = 0.2, double duplicate = 0.1, double reorder = 0.1,
        int stallMs = 0, int stallEveryMs = 10_000)
    {
        m_Server = server;
        m_Random = new Random(seed);
        // Its own sequence, so the stall times do not depend on how much traffic passed.
        m_StallRandom = new Random(seed ^ 0x57A11);
        (m_Loss, m_Duplicate, m_Reorder) = (loss, duplicate, reorder);
        (m_StallMs, m_StallEveryMs) = (stallMs, Math.Max(2, stallEveryMs));
        m_Front = NewSocket();
        Port = ((IPEndPoint)m_Front.LocalEndPoint!).Port;
    }

    /// <summary>The port the client is told to greet.</summary>
    public int Port { get; }

    public long Forwarded { get; private set; }
    public long Lost { get; private set; }
    public long Duplicated { get; private set; }
    public long Reordered { get; private set; }

    /// <summary>Stalls that held back traffic so far.</summary>
    public int Stalls => Volatile.Read(ref m_Stalls);

    /// <summary>Datagrams held back by stalls so far.</summary>
    public long StallHeld { get; private set; }

    /// <summary>Stalls that ended, their held datagrams sent on.</summary>
    public int StallsOver => Volatile.Read(ref m_StallsOver);

    /// <summary>Datagrams sent on to a client since the last stall ended (or since the start).</summary>
    public long ToClientSinceStall => Interlocked.Read(ref m_ToClientSinceStall);

    private int m_Stalls;
    private int m_StallsOver;
    private long m_ToClientSinceStall;
    private long m_OverStall = -1;

    public void Start()
    {
        m_Thread = new Thread(Run) { IsBackground = true, Name = "UDP fault relay" };
        m_Thread.Start();
    }

    private static Socket NewSocket()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Room for bursts while the relay thread is busy.
        socket.ReceiveBufferSize = 1 << 20;
        return socket;
    }

    private void Run()
    {
        long start = ServerTime.Timestamp();
        while (!m_Stopped)
        {
            m_Ready.Clear();
            m_Ready.Add(m_Front);
            m_Ready.AddRange(m_ClientOf.Keys);
            try
            {
                Socket.Select(m_Ready, null, null, WaitMicroseconds(ElapsedMs(start)));
                long now = ElapsedMs(start);
                // What a stall held goes out before anything that arrived after it ended.
                Release(now);
                foreach (Socket socket in m_Ready)
                    Drain(socket, now);
                Release(ElapsedMs(start));
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    /// <summary>Until the earliest held datagram is due or a stall under way ends (at most a second, so a stop is seen).</summary>
    private static long ElapsedMs(long start) => (long)ServerTime.Since(start).TotalMilliseconds;

    private int WaitMicroseconds(long now)
    {
        long wait = 1000;
        if (StallEnd(now) is long end)
            wait = Math.Min(wait, end - now);
        else
        {
            foreach (Held held in m_Held)
                wait = Math.Min(wait, held.Due - now);
        }
        return (int)Math.Max(0, wait) * 1000;
    }

    private void Drain(Socket socket, long now)
    {
        while (socket.Available > 0)
        {
            EndPoint from = m_Any;
            int n;
            try
            {
                n = socket.ReceiveFrom(m_Buffer, ref from);
            }
            catch (SocketException)
            {
                return;
            }
            bool toServer = socket == m_Front;
            if (toServer && m_StallMs > 0 && m_StallStart < 0)
                m_StallStart = now + Gap();
            Socket back = toServer ? BackOf((IPEndPoint)from) : socket;
            Pass(new Held(0, toServer, back, m_Buffer.AsSpan(0, n).ToArray()), now);
        }
    }

    private Socket BackOf(IPEndPoint client)
    {
        if (!m_BackOf.TryGetValue(client, out Socket? back))
        {
            back = NewSocket();
            var key = new IPEndPoint(client.Address, client.Port);
            m_BackOf[key] = back;
            m_ClientOf[back] = key;
        }
        return back;
    }

    private void Pass(Held datagram, long now)
    {
        if (StallEnd(now) is long end)
        {
            if (m_CountedStall != m_StallStart)
            {
                m_CountedStall = m_StallStart;
                Interlocked.Increment(ref m_Stalls);
            }
            ++StallHeld;
            m_Held.Add(datagram with { Due = end });
            return;
        }
        double roll = m_Random.NextDouble();
        if (roll < m_Loss)
        {
            ++Lost;
            return;
        }
        if (roll < m_Loss + m_Reorder)
        {
            ++Reordered;
            m_Held.Add(datagram with { Due = now + m_Random.Next(5, 21) });
            return;
        }
        Forward(datagram);
        if (m_Random.NextDouble() < m_Duplicate)
        {
            ++Duplicated;
            Forward(datagram);
        }
    }

    /// <summary>The end of the stall under way at <paramref name="now"/>, if any; the schedule starts with the first client datagram.</summary>
    private long? StallEnd(long now)
    {
        if (m_StallMs <= 0 || m_StallStart < 0)
            return null;
        while (now >= m_StallStart + m_StallMs)
            m_StallStart += m_StallMs + Gap();
        return now >= m_StallStart ? m_StallStart + m_StallMs : null;
    }

    private int Gap() => m_StallRandom.Next(m_StallEveryMs / 2, m_StallEveryMs * 3 / 2);

    /// <summary>Sends what is due, oldest first; nothing while stalled.</summary>
    private void Release(long now)
    {
        if (StallEnd(now) is not null)
            return;
        int kept = 0;
        bool stallOver = m_CountedStall >= 0 && m_OverStall != m_CountedStall;
        for (int i = 0; i < m_Held.Count; ++i)
        {
            if (m_Held[i].Due <= now)
                Forward(m_Held[i]);
            else
                m_Held[kept++] = m_Held[i];
        }
        m_Held.RemoveRange(kept, m_Held.Count - kept);
        if (stallOver)
        {
            // Counted after what it held went out, so a reader of the count sees traffic flowing again.
            m_OverStall = m_CountedStall;
            Interlocked.Exchange(ref m_ToClientSinceStall, 0);
            Interlocked.Increment(ref m_StallsOver);
        }
    }

    private void Forward(Held datagram)
    {
        try
        {
            if (datagram.ToServer)
                datagram.Back.SendTo(datagram.Data, m_Server);
            else
            {
                m_Front.SendTo(datagram.Data, m_ClientOf[datagram.Back]);
                Interlocked.Increment(ref m_ToClientSinceStall);
            }
            ++Forwarded;
        }
        catch (SocketException)
        {
            // The peer is gone; the transport's own rules notice.
        }
    }

    public void Dispose()
    {
        m_Stopped = true;
        m_Thread?.Join(2000);
        m_Front.Close();
        foreach (Socket back in m_ClientOf.Keys)
            back.Close();
    }

    /// <summary>A datagram on its way; <see cref="Back"/> is the back socket of the client it belongs to.</summary>
    private readonly record struct Held(long Due, bool ToServer, Socket Back, byte[] Data);
}
