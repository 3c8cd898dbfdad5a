using System.Net;
using System.Net.Sockets;

namespace Fish.Server.Net;

/// <summary>
/// A UDP relay on loopback that loses, duplicates and reorders datagrams in both directions
/// with a fixed seed. The client greets the relay's front port; the relay forwards from its own
/// back socket, so the server sees one steady peer.
/// </summary>
public sealed class FaultRelay : IDisposable
{
    private readonly Socket m_Front;
    private readonly Socket m_Back;
    private readonly IPEndPoint m_Server;
    private readonly Random m_Random;
    private readonly double m_Loss;
    private readonly double m_Duplicate;
    private readonly double m_Reorder;
    private readonly List<(long Due, bool ToServer, byte[] Data)> m_Held = [];
    private readonly byte[] m_Buffer = new byte[65536];
    private IPEndPoint? m_Client;
    private volatile bool m_Stopped;
    private Thread? m_Thread;

    public FaultRelay(IPEndPoint server, int seed, double loss = 0.2, double duplicate = 0.1, double reorder = 0.1)
    {
        m_Server = server;
        m_Random = new Random(seed);
        (m_Loss, m_Duplicate, m_Reorder) = (loss, duplicate, reorder);
        m_Front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        m_Front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_Back = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        m_Back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Room for bursts while the relay thread is busy.
        m_Front.ReceiveBufferSize = m_Back.ReceiveBufferSize = 1 << 20;
        Port = ((IPEndPoint)m_Front.LocalEndPoint!).Port;
    }

    /// <summary>The port the client is told to greet.</summary>
    public int Port { get; }

    public long Forwarded { get; private set; }
    public long Lost { get; private set; }
    public long Duplicated { get; private set; }
    public long Reordered { get; private set; }

    public void Start()
    {
        m_Thread = new Thread(Run) { IsBackground = true, Name = "UDP fault relay" };
        m_Thread.Start();
    }

    private void Run()
    {
        var sockets = new List<Socket>(2);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!m_Stopped)
        {
            sockets.Clear();
            sockets.Add(m_Front);
            sockets.Add(m_Back);
            try
            {
                Socket.Select(sockets, null, null, 1000);
                long now = clock.ElapsedMilliseconds;
                foreach (Socket socket in sockets)
                    Drain(socket, now);
                Release(now);
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    private void Drain(Socket socket, long now)
    {
        while (socket.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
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
            if (toServer)
                m_Client = (IPEndPoint)from;
            Pass(m_Buffer.AsSpan(0, n).ToArray(), toServer, now);
        }
    }

    private void Pass(byte[] data, bool toServer, long now)
    {
        double roll = m_Random.NextDouble();
        if (roll < m_Loss)
        {
            ++Lost;
            return;
        }
        if (roll < m_Loss + m_Reorder)
        {
            ++Reordered;
            m_Held.Add((now + m_Random.Next(5, 21), toServer, data));
            return;
        }
        Forward(data, toServer);
        if (m_Random.NextDouble() < m_Duplicate)
        {
            ++Duplicated;
            Forward(data, toServer);
        }
    }

    private void Release(long now)
    {
        for (int i = m_Held.Count - 1; i >= 0; --i)
        {
            if (m_Held[i].Due > now)
                continue;
            Forward(m_Held[i].Data, m_Held[i].ToServer);
            m_Held.RemoveAt(i);
        }
    }

    private void Forward(byte[] data, bool toServer)
    {
        try
        {
            if (toServer)
                m_Back.SendTo(data, m_Server);
            else if (m_Client is { } client)
                m_Front.SendTo(data, client);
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
        m_Back.Close();
    }
}
