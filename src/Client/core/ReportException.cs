using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The exception reporter: caught exception texts are queued with a header naming the platform,
/// the package and the client version; a sender thread of its own sends one report per TCP
/// connection to the report server, at most one every half second.
/// </summary>
public sealed class ReportException : Singleton<ReportException>
{
    public const uint MAGIC_NUMBER = 0xFEDCABCD;

    /// <summary>The frame's 16-bit length field bounds the text.</summary>
    public const int MaxTextBytes = ushort.MaxValue;

    public static readonly TimeSpan SendInterval = TimeSpan.FromMilliseconds(500);

    private readonly Lock m_Lock = new();
    // A plain concurrent queue stands in for the transport's linked queue until that lands.
    private ConcurrentQueue<string> m_ErrList = new();
    private string m_LastErr = "";
    private string m_ErrPrefix = "";
    private Thread? m_Sender;

    /// <summary>Reports waiting to be sent.</summary>
    public int Pending => m_ErrList.Count;

    public string ErrPrefix => m_ErrPrefix;

    internal string LastErr => m_LastErr;

    /// <summary>Builds the header and starts the sender thread (once).</summary>
    public void GlobalInit()
    {
        m_ErrPrefix = BuildHeader(RuntimeInfo.GetPlatformString(), ClientServices.NativeInterface.GetPackageName(), ServerSetting.ClientVer);
        StartSender(new ReportSender(this, static () => (ServerSetting.ReporterIP, ServerSetting.ReporterPort)), SendInterval);
    }

    /// <summary>Starts a sender thread for this reporter; it runs until its host ends.</summary>
    public void StartSender(ReportSender sender, TimeSpan interval)
    {
        if (m_Sender is not null)
            return;
        m_Sender = WorkerThread.Start("ReportException", () => sender.Run(interval));
        GameHost.Current?.EndHooks.Add(sender.Stop);
    }

    /// <summary>Queues header + text unless the text equals the last accepted one. Safe from any thread.</summary>
    public void AddException(string text)
    {
        lock (m_Lock)
        {
            if (string.Equals(text, m_LastErr, StringComparison.Ordinal))
                return;
            m_LastErr = text;
            m_ErrList.Enqueue(m_ErrPrefix + text);
        }
    }

    public void Clear() => m_ErrList = new ConcurrentQueue<string>();

    internal bool TryTake(out string report) => m_ErrList.TryDequeue(out report!);

    internal void SetPrefix(string prefix) => m_ErrPrefix = prefix;

    public static string BuildHeader(string platform, string package, uint clientVer) =>
        "<Plateform:" + platform + ", Package:" + package + ", Verseion:" + Utility.VerToDotStr(clientVer) + ">";

    /// <summary>Marker, 16-bit length, ASCII text ("?" for anything outside 0..127), cut to 65,535 bytes.</summary>
    public static byte[] BuildFrame(string report)
    {
        int length = Math.Min(report.Length, MaxTextBytes);
        var frame = new byte[6 + length];
        BitConverter.TryWriteBytes(frame.AsSpan(0, 4), MAGIC_NUMBER);
        BitConverter.TryWriteBytes(frame.AsSpan(4, 2), (ushort)length);
        for (int i = 0; i < length; i++)
        {
            char c = report[i];
            frame[6 + i] = c < 128 ? (byte)c : (byte)'?';
        }
        if (!BitConverter.IsLittleEndian)
        {
            Array.Reverse(frame, 0, 4);
            Array.Reverse(frame, 4, 2);
        }
        return frame;
    }
}

/// <summary>
/// The reporter's sender: each round takes one report (when the server address is set), connects,
/// sends the whole frame in one send and disconnects. A failed round loses its report.
/// One plain TCP connection per report stands in for the transport's connection class.
/// </summary>
public sealed class ReportSender(ReportException reporter, Func<(string? Host, ushort Port)> endpoint)
{
    public const int ConnectTimeoutMs = 3000;

    /// <summary>Reports taken and lost because the server could not be reached or the send failed.</summary>
    public int Lost { get; private set; }

    public int Sent { get; private set; }

    private Type? m_LastFailure;
    private readonly ManualResetEventSlim m_Stopped = new();

    /// <summary>Sends a round every <paramref name="interval"/> until <see cref="Stop"/>.</summary>
    public void Run(TimeSpan interval)
    {
        while (!m_Stopped.IsSet)
        {
            RunOnce();
            m_Stopped.Wait(interval);
        }
    }

    /// <summary>Ends <see cref="Run"/> at once, even in the middle of its pause.</summary>
    public void Stop() => m_Stopped.Set();

    /// <summary>One round of the loop without its sleep.</summary>
    public void RunOnce()
    {
        try
        {
            var (host, port) = endpoint();
            if (string.IsNullOrEmpty(host) || !reporter.TryTake(out string report))
                return;
            if (Send(host, port, ReportException.BuildFrame(report)))
                Sent++;
            else
                Lost++;
        }
        catch (Exception e) when (!ThreadGuard.IsFatal(e))
        {
            // Whatever the socket layer throws (a reset stream gives InvalidOperationException), the
            // round loses its report and the sender goes on.
            Lost++;
            if (Lost == 1 || e.GetType() != m_LastFailure)
                LogMgr.Log("ReportSender: " + e.GetType().Name + ": " + e.Message);
            m_LastFailure = e.GetType();
        }
    }

    private static bool Send(string host, ushort port, byte[] frame)
    {
        IPAddress address = IPAddress.TryParse(host, out IPAddress? literal) ? literal : Dns.GetHostAddresses(host)[0];
        using var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        if (!Connect(socket, new IPEndPoint(address, port)))
            return false;
        socket.Send(frame);
        socket.Shutdown(SocketShutdown.Send);
        return true;
    }

    /// <summary>
    /// Connects within <see cref="ConnectTimeoutMs"/> on this thread alone. An asynchronous connect
    /// completes through the thread pool, so a starved pool (a client in trouble, the very time
    /// reports matter) made every round time out and lose its report.
    /// </summary>
    private static bool Connect(Socket socket, IPEndPoint endpoint)
    {
        socket.Blocking = false;
        try
        {
            socket.Connect(endpoint);
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
        {
            if (!socket.Poll(ConnectTimeoutMs * 1000, SelectMode.SelectWrite))
                return false;
            if (socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error) is int error && error != 0)
                throw new SocketException(error);
        }
        socket.Blocking = true;
        return true;
    }
}
