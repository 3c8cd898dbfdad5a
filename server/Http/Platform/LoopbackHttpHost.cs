using System.Net;
using System.Net.Sockets;

namespace Fish.Server.Http.Platform;

/// <summary>
/// A small HTTP host on 127.0.0.1 that maps (method, path) to endpoints; the platform endpoints'
/// test host until the server's own HTTP host takes them.
/// </summary>
public sealed class LoopbackHttpHost : IDisposable
{
    private readonly HttpListener m_Listener = new();
    private readonly Dictionary<(string, string), HttpEndpoint> m_Routes = [];
    private readonly CancellationTokenSource m_Stop = new();
    private Task? m_Loop;
    private bool m_Disposed;

    public LoopbackHttpHost(int port = 0)
    {
        Port = port != 0 ? port : FreePort();
        m_Listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
    }

    public int Port { get; }

    public string Root => "http://127.0.0.1:" + Port;

    /// <summary>
    /// Mapping the same pair again replaces the earlier endpoint.
    /// </summary>
    public void Map(string method, string path, HttpEndpoint endpoint) => m_Routes[(method, path)] = endpoint;

    public void Start()
    {
        m_Listener.Start();
        m_Loop = Task.Run(Loop);
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_Stop.Cancel();
        // The pending accept takes no token, so only closing the listener makes it throw and lets
        // the loop return before the wait below.
        m_Listener.Close();
        try
        {
            m_Loop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        m_Stop.Dispose();
    }

    private async Task Loop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a slow endpoint does not hold up the next accept.
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        try
        {
            // The path excludes the query and must match exactly: "/a?x=1" finds "/a", but "/a/"
            // and "/A" do not.
            if (m_Routes.TryGetValue((context.Request.HttpMethod, context.Request.Url!.AbsolutePath), out var endpoint))
            {
                // The endpoint must close its own response; the host closes only the 404.
                await endpoint(context).ConfigureAwait(false);
                return;
            }
            context.Response.StatusCode = 404;
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away; nothing to answer.
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a port, which the probe releases on return so the listener
        // can bind it.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
