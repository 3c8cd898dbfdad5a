/*
 * Listens on the loopback address and hands each accepted connection to a ReadOne task of its own,
 * so a slow sender does not hold up the next. ReadOne checks the header, reads the text and raises
 * Received. Cancelling m_Stop ends the accept loop and the reads alike, and Dispose does that
 * before it stops the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fish.Server.Report;

/// <summary>
/// The report sink: accepts one exception report per connection (CD AB DC FE, a 16-bit little-endian
/// length, that many ASCII bytes), sends no reply, and logs and drops a frame cut short.
/// </summary>
public sealed class ReportSink : IDisposable
{
    /// <summary>
    /// The marker's four bytes as BitConverter reads them on a little-endian machine.
    /// </summary>
    public const uint Magic = 0xFEDCABCD;

    private readonly TcpListener m_Listener;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Task m_Accepting;

    /// <summary>How long one report may take to arrive whole; a silent or trickling sender is dropped then.</summary>
    public static readonly TimeSpan DefaultReadTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Starts listening on 127.0.0.1; port 0 picks a free one.</summary>
    public ReportSink(int port = 0, Action<string>? log = null, TimeSpan? readTimeout = null)
    {
        Log = log ?? Console.Error.WriteLine;
        ReadTimeout = readTimeout ?? DefaultReadTimeout;
        m_Listener = new TcpListener(IPAddress.Loopback, port);
        // Must come before LocalEndpoint is read, as a requested port 0 becomes a real number only
        // once the listener is bound.
        m_Listener.Start();
        Port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
        // Started last, because the loop uses the listener and Log.
        m_Accepting = BackgroundWork.Start(AcceptLoop, Log, "report sink: accept loop");
    }

    public int Port { get; }

    public Action<string> Log { get; }

    public TimeSpan ReadTimeout { get; }

    /// <summary>Called with each complete report's text.</summary>
    public event Action<string>? Received;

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
                // Cancelling m_Stop or stopping the listener ends a pending accept with one of
                // these exceptions.
                return;
            }
            // Not awaited, so accepting goes on at once; ReadOne owns the client and disposes it.
            _ = BackgroundWork.Start(() => ReadOne(client), Log, "report sink: report");
        }
    }

    private async Task ReadOne(TcpClient client)
    {
        using (client)
        {
            // One deadline covers header and text together, so sending a byte now and then does
            // not extend it. Shutdown cancels the same token.
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(m_Stop.Token);
            deadline.CancelAfter(ReadTimeout);
            try
            {
                var stream = client.GetStream();
                var header = new byte[6];
                if (!await ReadFully(stream, header, deadline.Token).ConfigureAwait(false))
                {
                    Log("report sink: frame cut short in its header; dropped");
                    return;
                }
                if (BitConverter.ToUInt32(header, 0) != Magic)
                {
                    Log("report sink: bad marker; dropped");
                    return;
                }
                // The length is at most 65535. Header bytes 05 00 ask for 5 bytes; 00 00 gives an
                // empty text, which is still reported.
                var text = new byte[BitConverter.ToUInt16(header, 4)];
                if (!await ReadFully(stream, text, deadline.Token).ConfigureAwait(false))
                {
                    Log("report sink: frame cut short; dropped");
                    return;
                }
                // Runs on this connection's task, so handlers can run at the same time for
                // different reports. Bytes above 127 decode to a question mark.
                Received?.Invoke(Encoding.ASCII.GetString(text));
            }
            catch (OperationCanceledException) when (!m_Stop.IsCancellationRequested)
            {
                // Reached only on a timeout; on shutdown the filter is false and the next catch
                // takes the exception.
                Log("report sink: no whole report within " + ReadTimeout.TotalSeconds + " s; dropped");
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
            {
                Log("report sink: " + e.Message);
            }
        }
    }

    /// <summary>
    /// TCP may deliver a frame in pieces, such as 4 and then 2 bytes of the header, so it reads on
    /// until the buffer is full. False means the sender closed first.
    /// </summary>
    private static async Task<bool> ReadFully(NetworkStream stream, byte[] buffer, CancellationToken cancel)
    {
        int done = 0;
        while (done < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(done), cancel).ConfigureAwait(false);
            if (n == 0)
                return false;
            done += n;
        }
        return true;
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        try
        {
            // Gives the loop up to two seconds to leave before m_Stop, whose token it uses, is
            // disposed. Wait wraps a failure of the loop in an AggregateException, which must not
            // stop the disposal.
            m_Accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        m_Stop.Dispose();
    }
}
