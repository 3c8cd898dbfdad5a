using System.Net;
using System.Net.Sockets;
using Fish.Protocol;

namespace Fish.Server.Net;

/// <summary>A TCP command listener on loopback: one thread per accepted connection.</summary>
public sealed class TcpCommandServer : IDisposable
{
    private readonly Socket m_Listener;
    private readonly NetSettings m_Settings;
    private readonly Func<uint> m_Clock;
    private volatile bool m_Stopped;

    /// <param name="port">0 takes an ephemeral port.</param>
    public TcpCommandServer(NetSettings settings, int port = 0, Func<uint>? clock = null)
    {
        m_Settings = settings;
        m_Clock = clock ?? (static () => ServerTime.TickCount);
        m_Listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        m_Listener.Bind(new IPEndPoint(IPAddress.Loopback, port));
        m_Listener.Listen(64);
        Port = ((IPEndPoint)m_Listener.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>A decoded command, on its connection's thread; false closes that connection.</summary>
    public Func<TcpCommandConnection, NetCmdBase, bool>? CommandReceived { get; set; }

    /// <summary>A new connection, before its first turn.</summary>
    public Action<TcpCommandConnection>? Accepted { get; set; }

    public Action<string>? Log { get; set; }

    /// <summary>Fault switch handed to every connection: non-zero, each closes after sending this many bytes.</summary>
    public int CloseAfterBytes { get; init; }

    public void Start() => new Thread(AcceptLoop) { IsBackground = true, Name = "TCP command accept" }.Start();

    private void AcceptLoop()
    {
        while (!m_Stopped)
        {
            Socket socket;
            try
            {
                socket = m_Listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            var connection = new TcpCommandConnection(socket, m_Settings, m_Clock)
            {
                CommandReceived = CommandReceived,
                Log = Log,
                CloseAfterBytes = CloseAfterBytes,
            };
            Accepted?.Invoke(connection);
            new Thread(connection.Run) { IsBackground = true, Name = "TCP command connection" }.Start();
        }
    }

    public void Dispose()
    {
        m_Stopped = true;
        m_Listener.Close();
    }
}
