/*
 * Answers HTTP requests for tests: the constructor starts listening and leaves an accept loop
 * running, which hands each connection to a task of its own. That task records the target, waits
 * if the target is held back, then writes the handler's answer and closes. Disposing stops the
 * loop and lets go of waiting requests.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fish.Client.Tests.Config;

/// <summary>
/// A small HTTP/1.1 server on a loopback port: answers each GET from a handler (status and body), and
/// can hold a response back until released.
/// </summary>
public sealed class LoopbackHttp : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Port reports once the listener has started.
    /// </summary>
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, (int Status, string Body)> m_Handler;
    private readonly CancellationTokenSource m_Stop = new();

    public LoopbackHttp(Func<string, (int Status, string Body)> handler)
    {
        m_Handler = handler;
        m_Listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)m_Listener.LocalEndpoint).Port;

    public List<string> Requests { get; } = [];

    /// <summary>Requests whose target contains this text wait until <see cref="Release"/>.</summary>
    public string? HoldBack { get; set; }

    /// <summary>
    /// Completes once: after Release, later requests that match HoldBack no longer wait.
    /// </summary>
    private readonly TaskCompletionSource m_Released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => m_Released.TrySetResult();

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            NetworkStream stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            string? line = await reader.ReadLineAsync();
            if (line is null)
                return;
            // Reads past the headers to the empty line that ends them; a request body is not read.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
            {
            }
            // The second word of the request line: "GET /a HTTP/1.1" gives "/a".
            string target = line.Split(' ')[1];
            // Connections are served at the same time, so adding takes the lock. It comes before
            // the wait, so a held request is already listed.
            lock (Requests)
                Requests.Add(target);
            if (HoldBack is { } hold && target.Contains(hold, StringComparison.Ordinal))
                await m_Released.Task;
            var (status, body) = m_Handler(target);
            byte[] bytes = Encoding.UTF8.GetBytes(body);
            // The length counts UTF-8 bytes, not characters: "é" counts as 2.
            string head = "HTTP/1.1 " + status + " X\r\nContent-Type: text/xml; charset=utf-8\r\nContent-Length: " + bytes.Length + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(bytes);
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        Release();
    }
}
