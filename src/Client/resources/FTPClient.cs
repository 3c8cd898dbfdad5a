using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Res;

/// <summary>
/// The file-transfer client: one request record per TCP connection, answered by control words and the
/// data. Requests are queued on the main thread and served in order by one worker thread; results come
/// back through the shared <see cref="DownloadData"/> and, for every kind but the default, through a
/// completion queue drained by <see cref="Update"/>.
/// </summary>
public sealed partial class FTPClient : IFTPClient
{
    public const int MAX_RETRY_COUNT = 2;
    public const int MAX_XOR_SIZE = 524_288;
    public const uint TIME_OUT = 3000;

    /// <summary>A job that receives nothing for this long ends with an error, so the single worker is freed.</summary>
    public const uint JOB_STALL_TIME_OUT = 180_000;

    public const byte DefaultChunkCount = 10;
    public const int DefaultChunkSize = 1_048_576;
    public const int MinChunkSize = 4096;
    public const int MaxChunkSize = 64 << 20;
    public const int MaxChunkCount = 64;

    private const int SingleRecvBuffer = 128;
    private const int MinChunkBuffer = 16;

    /// <summary>Control words and the first data bytes behind them, for chunks received into their file's buffer.</summary>
    private const int WordBuffer = 4096;

    // One per host: each client fetches its own files.
    private static readonly HostLocal<FTPClient> ms_Instance = new(static () => new FTPClient());

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Switches> ms_Switches = new(static () => new Switches());

    private static Switches Sw => ms_Switches.GetOrCreate();

    private sealed class Switches
    {
        public byte USE_NEW_FTP = 1;
        public byte MAX_CHUNK_COUNT = DefaultChunkCount;
        public int CHUNK_SIZE = DefaultChunkSize;
        public byte ISP_TYPE;
    }


    public static byte USE_NEW_FTP
    {
        get => Sw.USE_NEW_FTP;
        set => Sw.USE_NEW_FTP = value;
    }

    public static byte MAX_CHUNK_COUNT
    {
        get => Sw.MAX_CHUNK_COUNT;
        set => Sw.MAX_CHUNK_COUNT = value;
    }

    public static int CHUNK_SIZE
    {
        get => Sw.CHUNK_SIZE;
        set => Sw.CHUNK_SIZE = value;
    }

    public static byte ISP_TYPE
    {
        get => Sw.ISP_TYPE;
        set => Sw.ISP_TYPE = value;
    }

    /// <summary>The scrambling byte, shared with the file servers through the deployment settings.</summary>
    public static byte XOR_MASK => DeploymentSettings.Current.XorMask;

    private readonly SafeArray<DownloadData> m_DownList = new(64);
    private readonly SafeArray<DownloadData> m_CompletionList = new(64);
    private readonly Comparison<CheckServerIP> m_SortCheckServer = SortCheckServer;
    private Thread? m_Thread;
    private volatile bool m_Stop;
    // Set with m_Stop: the worker's pauses end at once when the client stops.
    private readonly ManualResetEventSlim m_Stopped = new();
    // Set by every queued request and by the stop: an idle worker starts a request at once instead
    // of at its next look (a start's version check would wait up to a whole idle pause for it).
    private readonly AutoResetEvent m_Wake = new(false);

    public string m_PackageName = "";
    public string m_MacAddress = "";

    /// <summary>The process client, made by the global start-up.</summary>
    public static FTPClient Instance => ms_Instance.GetOrCreate();

    /// <summary>Millisecond ticks of the worker's time-outs (injectable).</summary>
    public Func<uint> Clock { get; set; } = Utility.GetTickCount;

    /// <summary>Screen size put in a version check.</summary>
    public Func<(int Width, int Height)> ScreenSize { get; set; } = static () => (Screen.width, Screen.height);

    /// <summary>Where finished records of every kind but the default go (main thread).</summary>
    public Action<DownloadData> Handler { get; set; } = DownloadHandler.Handle;

    public void GlobalInit()
    {
        m_PackageName = ClientServices.SDKMgr.PACKAGE_NAME ?? "";
        m_MacAddress = Platform.NativeInterface.GetMac();
        StartWorker();
    }

    /// <summary>Starts the worker thread, which runs until its host ends (or <see cref="StopWorker"/>).</summary>
    public void StartWorker()
    {
        if (m_Thread is not null)
            return;
        m_Thread = WorkerThread.Start("FTP worker", FtpThread);
        // The host's end does not wait for a download in progress: the worker ends after it.
        GameHost.Current?.EndHooks.Add(SignalStop);
    }

    /// <summary>Ends the worker after its current request (tests and the benchmark run fresh clients).</summary>
    public void StopWorker()
    {
        SignalStop();
        m_Thread?.Join();
        m_Thread = null;
    }

    private void SignalStop()
    {
        m_Stop = true;
        m_Stopped.Set();
        m_Wake.Set();
    }

    public void Test()
    {
    }

    /// <summary>Takes the chunk size the version list offers when it is in range; otherwise logs and keeps the old one.</summary>
    public static bool SetChunkSize(int size)
    {
        if (size is < MinChunkSize or > MaxChunkSize)
        {
            LogMgr.Log("ftp_chunksize " + size + " out of range; kept " + CHUNK_SIZE);
            return false;
        }
        CHUNK_SIZE = size;
        return true;
    }

    public static bool SetChunkCount(int count)
    {
        if (count is < 1 or > MaxChunkCount)
        {
            LogMgr.Log("ftp_chunkcount " + count + " out of range; kept " + MAX_CHUNK_COUNT);
            return false;
        }
        MAX_CHUNK_COUNT = (byte)count;
        return true;
    }

    /// <summary>
    /// Queues a one-file request. Without <paramref name="ip"/> the server and path come from an
    /// "ftp://host/path" URL and the port from the server settings.
    /// </summary>
    public DownloadData? AddDownload(DownloadType dt, string fileURL, object? obj, string? ip, ushort port)
    {
        try
        {
            string path;
            if (ip is null)
            {
                const string Scheme = "ftp://";
                int at = fileURL.IndexOf(Scheme, StringComparison.Ordinal);
                if (at < 0)
                    return null;
                int hostStart = at + Scheme.Length;
                int slash = fileURL.IndexOf('/', hostStart);
                if (slash < 0)
                    return null;
                ip = fileURL[hostStart..slash];
                path = fileURL[(slash + 1)..];
                port = ServerSetting.ResFtpPort;
            }
            else
            {
                path = fileURL;
            }
            List<ServerIPData> servers = [new ServerIPData { ISP = 0, IP = ip, Port = port }];
            List<DownResData> files = [new DownResData { ResUrl = path }];
            return AddMultiResDownload(dt, servers, files, obj);
        }
        catch (Exception e)
        {
            ReportException.Instance.AddException("AddDownload Exception:" + e);
            return null;
        }
    }

    /// <summary>Queues a job for the files on the servers; none when the queue is full or a path lacks "fishpublish".</summary>
    public DownloadData? AddMultiResDownload(DownloadType dt, List<ServerIPData> serverList, List<DownResData> resList, object? obj)
    {
        if (!m_DownList.HasSpace())
            return null;
        var job = new MultiFileDownData(resList.Count, obj);
        byte isp = ISP_TYPE;
        var eligible = serverList.FindAll(s => s.ISP == isp || s.ISP == 2 || isp == 2);
        if (eligible.Count == 0)
            eligible = [.. serverList];
        foreach (DownResData res in resList)
        {
            string lower = res.ResUrl.ToLowerInvariant();
            int at = lower.IndexOf("fishpublish", StringComparison.Ordinal);
            if (at < 0)
                return null;
            res.ResUrl = lower[at..];
            job.FileList.Add(res);
        }
        while (eligible.Count > 0)
        {
            int pick = Utility.Range(0, eligible.Count);
            job.FTPIPList.Add(eligible[pick]);
            eligible.RemoveAt(pick);
        }
        var dd = new DownloadData("", job, dt) { DownState = DownloadState.DS_DOWNLOADING };
        m_DownList.AddItem(dd);
        m_Wake.Set();
        return dd;
    }

    /// <summary>Hands every finished record of a kind other than the default to its handler.</summary>
    public void Update(float delta)
    {
        while (m_CompletionList.HasItem())
        {
            DownloadData dd = m_CompletionList.GetItem();
            if (dd.Type != DownloadType.DOWNLOAD_DEFAULT)
                Handler(dd);
        }
    }

    private void FtpThread()
    {
        while (!m_Stop)
        {
            if (!m_DownList.HasItem())
            {
                // The pause is only a backstop: a request or the stop wakes the worker.
                m_Wake.WaitOne(100);
                continue;
            }
            Serve(m_DownList.GetItem());
        }
    }

    private void Serve(DownloadData dd)
    {
        bool ok;
        var job = (MultiFileDownData)dd.Data!;
        try
        {
            ok = USE_NEW_FTP == 0 ? DownMultiFile_OldFTP(dd)
                : dd.Type == DownloadType.DOWNLOAD_MULTI_FILE ? DownMultiFiles(dd) : DownSingleFiles(dd);
        }
        catch (Exception e) when (!ThreadGuard.IsFatal(e))
        {
            ReportException.Instance.AddException("FTPDown Err:" + e.Message);
            if (dd.Type != DownloadType.DOWNLOAD_MULTI_FILE)
                dd.Data = job.ExtraData;
            ok = false;
        }
        dd.DownState = ok ? DownloadState.DS_DOWNLOADED_OK : DownloadState.DS_DOWNLOADED_ERROR;
        if (dd.Type != DownloadType.DOWNLOAD_DEFAULT)
            PushCompletion(dd);
    }

    /// <summary>Waits for space rather than overwrite a result the main thread has not taken yet.</summary>
    private void PushCompletion(DownloadData dd)
    {
        while (!m_CompletionList.HasSpace() && !m_Stop)
            m_Stopped.Wait(1);
        m_CompletionList.AddItem(dd);
    }

    private static IPEndPoint EndPoint(ServerIPData server) => new(IPAddress.Parse(server.IP), server.Port);

    /// <summary>The largest one-file answer taken for a kind: avatars are small pictures, lists and texts are bounded.</summary>
    public static int OneFileLimit(DownloadType type) => type == DownloadType.DOWNLOAD_DEFAULT
        ? DeploymentSettings.Current.TransferLimits.AvatarBytes
        : DeploymentSettings.Current.TransferLimits.ListBytes;

    /// <summary>Builds the request when needed, opens a connection and makes room for the range.</summary>
    internal void InitChunk(DownloadData dd, MultiFileDownData job, DownChunkData chunk, ServerIPData server)
    {
        if (chunk.SendCmdData is null)
        {
            try
            {
                chunk.SendCmdData = CreateChunkCmdData(dd, job, chunk);
            }
            catch (Exception e) when (e is not FTPException)
            {
                throw new FTPException("CreateChunkCmdData Err:" + e.Message);
            }
        }
        // Words of an earlier attempt that stopped before its data are not part of this answer.
        chunk.RecvSize = 0;
        chunk.Fcd = CreateConnectData(server);
        chunk.State = ChunkState.CHUNK_CONNECT;
        // Only received bytes are ever read from it, so it need not be zeroed.
        int needed = chunk.Target is null ? Math.Max(chunk.Length, MinChunkBuffer) : WordBuffer;
        if (chunk.RecvData is null || chunk.RecvData.Length < needed)
            chunk.RecvData = GC.AllocateUninitializedArray<byte>(needed);
    }

    private static FTPConnectData CreateConnectData(ServerIPData server)
    {
        var fcd = new FTPConnectData(EndPoint(server));
        fcd.Start();
        return fcd;
    }

    internal byte[] CreateChunkCmdData(DownloadData dd, MultiFileDownData job, DownChunkData chunk)
    {
        string path = job.FileList[chunk.FileIdx].ResUrl;
        byte[]? bytes;
        if (dd.Type == DownloadType.DOWNLOAD_CHECK_VER)
        {
            var (width, height) = ScreenSize();
            var cmd = new NetCmdCheckVer
            {
                Version = ServerSetting.ClientVer,
                Plateform = (byte)RuntimeInfo.GetPlatform(),
                ScreenWidth = (ushort)width,
                ScreenHeight = (ushort)height,
                MacAddress = Ascii(m_MacAddress, 48),
                Package = Ascii(m_PackageName, 48),
                Length = (ushort)path.Length,
                FileName = Encoding.ASCII.GetBytes(path),
            }.Coded(NetCmdType.CMD_EXTRA_CHECK_VER);
            bytes = NetCmdHelper.CmdToBytes(cmd, 0);
        }
        else
        {
            byte[] pathBytes = Encoding.ASCII.GetBytes(path);
            byte[] name = new byte[8 + pathBytes.Length + 1];
            BinaryPrimitives.WriteInt32LittleEndian(name, chunk.Offset);
            BinaryPrimitives.WriteInt32LittleEndian(name.AsSpan(4), chunk.Length);
            pathBytes.CopyTo(name, 8);
            var cmd = new NetCmdFileRequest
            {
                Length = (ushort)name.Length,
                Count = (ushort)((job.FileList.Count & FileTransferWords.RequestCountMask) | (chunk.XOR == 1 ? FileTransferWords.ScrambledRequest : 0)),
                FileName = name,
            }.Coded(NetCmdType.CMD_EXTRA_FILE_EX);
            bytes = NetCmdHelper.CmdToBytes(cmd, 0);
        }
        return bytes ?? throw new FTPException("CreateChunkCmdData Err: the record could not be encoded");
    }

    /// <summary>ASCII of the text, cut at <paramref name="size"/> bytes and zero-filled.</summary>
    private static byte[] Ascii(string text, int size)
    {
        byte[] bytes = new byte[size];
        Encoding.ASCII.GetBytes(text.AsSpan(0, Math.Min(text.Length, size)), bytes);
        return bytes;
    }

    private static bool Alive(DownChunkData chunk, uint now) => unchecked(now - chunk.RecvTick) < TIME_OUT;

    /// <summary>One step of a chunk attempt; false when the attempt failed.</summary>
    internal bool DownChunk(DownloadData dd, MultiFileDownData job, DownChunkData chunk, uint now)
    {
        Socket socket = chunk.Fcd!.socket;
        switch (chunk.State)
        {
            case ChunkState.CHUNK_CONNECT:
                if (!chunk.Fcd.connected)
                    return Alive(chunk, now);
                socket.Blocking = false;
                chunk.State = ChunkState.CHUNK_SEND_CMD;
                chunk.RecvTick = now;
                return true;
            case ChunkState.CHUNK_SEND_CMD:
                {
                    int sent = socket.Send(chunk.SendCmdData!, 0, chunk.SendCmdData!.Length, SocketFlags.None, out SocketError error);
                    if (sent == chunk.SendCmdData.Length)
                    {
                        chunk.State = ChunkState.CHUNK_RECV_SIZE;
                        chunk.SendCmdData = null;
                        chunk.RecvTick = now;
                        return true;
                    }
                    if (error is not (SocketError.Success or SocketError.WouldBlock) && !socket.Connected)
                        return false;
                    return Alive(chunk, now);
                }
            case ChunkState.CHUNK_RECV_SIZE:
                {
                    byte[] buffer = chunk.RecvData!;
                    int received = Receive(socket, buffer, chunk.RecvSize, buffer.Length - chunk.RecvSize, out bool closed);
                    if (closed)
                        return false;
                    if (received <= 0)
                        return Alive(chunk, now);
                    chunk.RecvTick = now;
                    chunk.RecvSize += received;
                    ReadWords(dd, chunk, now);
                    return true;
                }
            case ChunkState.CHUNK_RECV_DATA:
                {
                    byte[] into = chunk.Target ?? chunk.RecvData!;
                    int at = (chunk.Target is null ? 0 : chunk.Offset) + chunk.RecvSize;
                    int received = Receive(socket, into, at, chunk.Length - chunk.RecvSize, out bool closed);
                    if (closed)
                        return false;
                    if (received <= 0)
                        return Alive(chunk, now);
                    if (chunk.XOR == 1)
                        FileTransferWords.Xor(into.AsSpan(at, received), XOR_MASK);
                    chunk.RecvTick = now;
                    chunk.RecvSize += received;
                    dd.AddDownloadBytes(received);
                    if (chunk.RecvSize == chunk.Length)
                        chunk.State = ChunkState.CHUNK_COMPLETION;
                    return true;
                }
            default:
                throw new FTPException("未知的Recv状态:" + chunk.State);
        }
    }

    /// <summary>
    /// A non-blocking receive. <paramref name="closed"/> is set when the peer ended the connection or the
    /// socket failed and is no longer connected; nothing available yet gives 0.
    /// </summary>
    private static int Receive(Socket socket, byte[] buffer, int offset, int count, out bool closed)
    {
        closed = false;
        if (count <= 0)
            return 0;
        int n = socket.Receive(buffer, offset, count, SocketFlags.None, out SocketError error);
        if (error == SocketError.Success)
        {
            closed = n == 0;
            return n;
        }
        if (error != SocketError.WouldBlock)
            closed = !socket.Connected;
        return 0;
    }

    /// <summary>Acts on the control words at the front of the buffer, up to and including the size word.</summary>
    private void ReadWords(DownloadData dd, DownChunkData chunk, uint now)
    {
        byte[] buffer = chunk.RecvData!;
        int pos = 0;
        while (chunk.RecvSize - pos >= 4)
        {
            uint word = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(pos));
            pos += 4;
            if (word == FileTransferWords.Heartbeat)
            {
                dd.CountHeartbeat();
                continue;
            }
            if (word < FileTransferWords.Queue)
                throw new FTPException("未知的RecvSize数据:" + word);
            if (word < FileTransferWords.FileCount)
            {
                dd.Queue = word & FileTransferWords.QueuePlaceMask;
                continue;
            }
            if (word < FileTransferWords.Size)
            {
                uint count = word & FileTransferWords.FileCountMask;
                if (count != 1)
                    throw new FTPException("File Count Error,ServerCount:" + count + ", LocalCount:1");
                if (dd.Type == DownloadType.DOWNLOAD_CHECK_VER)
                    ISP_TYPE = (byte)((word >> FileTransferWords.IspShift) & 3);
                continue;
            }
            int size = (int)(word & FileTransferWords.MaxDataLength);
            if (dd.Type != DownloadType.DOWNLOAD_MULTI_FILE && size > OneFileLimit(dd.Type))
            {
                // A one-file answer names its own size: a hostile or broken server must not make us allocate it.
                LogMgr.Log("FTP answer of " + size + " bytes refused for " + dd.Type + " (limit " + OneFileLimit(dd.Type) + ")");
                throw new FTPException("Recv FileSize over the limit:" + size);
            }
            if (chunk.Length == 0)
                chunk.Length = size;
            else if (size != chunk.Length)
                throw new FTPException("Recv FileSize Error:ServerSize:" + size + ", LocalSize:" + chunk.Length);
            int held = Math.Min(chunk.RecvSize - pos, chunk.Length);
            Span<byte> data;
            if (chunk.Target is not null)
            {
                data = chunk.Target.AsSpan(chunk.Offset, held);
                buffer.AsSpan(pos, held).CopyTo(data);
            }
            else if (buffer.Length < chunk.Length)
            {
                byte[] grown = new byte[chunk.Length];
                Buffer.BlockCopy(buffer, pos, grown, 0, held);
                chunk.RecvData = grown;
                data = grown.AsSpan(0, held);
            }
            else
            {
                Buffer.BlockCopy(buffer, pos, buffer, 0, held);
                data = buffer.AsSpan(0, held);
            }
            if (chunk.XOR == 1)
                FileTransferWords.Xor(data, XOR_MASK);
            chunk.RecvSize = held;
            dd.Queue = DownloadData.NotQueued;
            chunk.State = ChunkState.CHUNK_RECV_DATA;
            chunk.RecvTick = now;
            dd.AddDownloadBytes(held);
            if (chunk.RecvSize == chunk.Length)
                chunk.State = ChunkState.CHUNK_COMPLETION;
            return;
        }
        // Part of a word stays for the next receive.
        int left = chunk.RecvSize - pos;
        Buffer.BlockCopy(buffer, pos, buffer, 0, left);
        chunk.RecvSize = left;
    }

    /// <summary>One file as one answer from the first server: no retries; the caller's object comes back in every ending.</summary>
    private bool DownSingleFiles(DownloadData dd)
    {
        var job = (MultiFileDownData)dd.Data!;
        var chunk = new DownChunkData { FileIdx = 0, Offset = 0, Length = 0, RecvData = new byte[SingleRecvBuffer] };
        try
        {
            if (job.FTPIPList.Count == 0)
                return false;
            InitChunk(dd, job, chunk, job.FTPIPList[0]);
            chunk.RecvTick = Clock();
            while (!m_Stop)
            {
                if (!DownChunk(dd, job, chunk, Clock()))
                    return false;
                if (chunk.State == ChunkState.CHUNK_COMPLETION)
                {
                    byte[] bytes = chunk.RecvData!.Length == chunk.Length ? chunk.RecvData : chunk.RecvData.AsSpan(0, chunk.Length).ToArray();
                    dd.Data = job.ExtraData;
                    dd.SetBytes(bytes);
                    return true;
                }
                m_Stopped.Wait(1);
            }
            return false;
        }
        finally
        {
            dd.Data = job.ExtraData;
            chunk.Fcd?.Close();
        }
    }
}
