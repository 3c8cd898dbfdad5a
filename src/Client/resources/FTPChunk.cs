using System.Net;
using System.Net.Sockets;
using Fish.Client.Core;
using Fish.Client.Net;

namespace Fish.Client.Res;

public enum ChunkState
{
    CHUNK_CONNECT = 0,
    CHUNK_SEND_CMD = 1,
    CHUNK_RECV_SIZE = 2,
    CHUNK_RECV_DATA = 3,
    CHUNK_COMPLETION = 4,
}

/// <summary>
/// One connection of a chunk attempt. A short-lived thread connects the blocking socket and publishes
/// the outcome in <see cref="connected"/>; the worker switches it to non-blocking once connected.
/// </summary>
public sealed class FTPConnectData
{
    public const int RecvBufferSize = 131_072;

    private volatile bool m_Connected;

    public FTPConnectData(IPEndPoint endPoint)
    {
        ippoint = endPoint;
        socket = TCPClient.CreateSocket(true, true, endPoint.Address.ToString(), endPoint.Port);
        socket.ReceiveBufferSize = RecvBufferSize;
        socket.ReceiveTimeout = 10_000_000;
    }

    public Socket socket { get; }

    public IPEndPoint ippoint { get; }

    public bool connected => m_Connected;

    /// <summary>
    /// Starts the connect thread; a failure is swallowed and the chunk then fails by silence. The thread
    /// is created from the pool: starting a thread blocks its creator for a few hundred microseconds, in
    /// which the transfer worker would receive nothing. The blocking connect itself stays on a thread of
    /// its own, as an unreachable server can hold it for as long as the system's connect time-out. The
    /// pool item carries the caller's context, so the thread works for the caller's host.
    /// </summary>
    public void Start() => ThreadPool.QueueUserWorkItem(static fcd => fcd.StartThread(), this, preferLocal: false);

    private void StartThread()
    {
        WorkerThread.Start("FTP connect", ThreadConnect);
    }

    private void ThreadConnect()
    {
        try
        {
            socket.Connect(ippoint);
            m_Connected = socket.Connected;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    public void Close()
    {
        try
        {
            socket.Close(0);
        }
        catch (ObjectDisposedException)
        {
        }
    }
}

/// <summary>One chunk transfer: a range of one file (or a whole one-file answer), owned by the worker.</summary>
public sealed class DownChunkData
{
    public ChunkState State;
    public byte FileIdx;
    public uint ChunkIdx;
    public byte RetryCount;
    public int Offset;
    public int Length;
    public int RecvSize;
    public uint RecvTick;
    public byte XOR;
    public byte[]? RecvData;

    /// <summary>
    /// The file's buffer when the chunk is part of a multi-file job: its data is received straight into
    /// it at <see cref="Offset"/>, and <see cref="RecvData"/> holds only the control words.
    /// </summary>
    public byte[]? Target;
    public byte[]? SendCmdData;
    public FTPConnectData? Fcd;
    public CheckServerIP? checkServer;
}

/// <summary>Use statistics of one server during one multi-file job.</summary>
public sealed class CheckServerIP
{
    public uint UseCount;
    public uint OkCount;
    public uint FailedCount;
    public byte ServerIdx;

    public void BeginUse() => UseCount++;

    public void EndUse(bool ok)
    {
        UseCount--;
        if (ok)
            OkCount++;
        else
            FailedCount++;
    }
}

/// <summary>An error in an answer or a request: it ends the whole request.</summary>
public sealed class FTPException(string message) : Exception(message);
