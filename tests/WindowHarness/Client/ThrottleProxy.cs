using System.Net;
using System.Net.Sockets;

namespace Fish.ClientWindowHarness;

/// <summary>
/// A loopback TCP relay in front of one server address that lets the server's answer through at a
/// fixed rate per connection (the requests pass at once), so a download lasts long enough to be seen.
/// </summary>
public sealed class ThrottleProxy : IDisposable
{
    private const int TickMs = 50;

    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint m_Target;
    private readonly int m_BytesPerTick;
    private readonly CancellationTokenSource m_Stop = new();

    public ThrottleProxy(IPEndPoint target, int bytesPerSecond)
    {
        m_Target = target;
        m_BytesPerTick = Math.Max(1, bytesPerSecond * TickMs / 1000);
        m_Listener.Start();
        Port = (ushort)((IPEndPoint)m_Listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public ushort Port { get; }

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Relay(client);
        }
    }

    private async Task Relay(TcpClient client)
    {
        using (client)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(m_Target, m_Stop.Token).ConfigureAwait(false);
                NetworkStream down = client.GetStream(), up = server.GetStream();
                Task request = Pump(down, up, int.MaxValue, 0);
                Task answer = Pump(up, down, m_BytesPerTick, TickMs);
                await Task.WhenAny(request, answer).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // Either side went away: the client sees a closed connection, as it would from the server.
            }
        }
    }

    private async Task Pump(NetworkStream from, NetworkStream to, int perTick, int tickMs)
    {
        var buffer = new byte[Math.Min(perTick, 64 * 1024)];
        while (true)
        {
            int n = await from.ReadAsync(buffer, m_Stop.Token).ConfigureAwait(false);
            if (n == 0)
                return;
            await to.WriteAsync(buffer.AsMemory(0, n), m_Stop.Token).ConfigureAwait(false);
            if (tickMs > 0)
                await Task.Delay(tickMs, m_Stop.Token).ConfigureAwait(false);
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        m_Stop.Dispose();
    }
}
