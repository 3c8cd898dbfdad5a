using System.Text;
using Fish.Config.Settings;

namespace Fish.Client.Res;

/// <summary>Kind of transfer request: decides the request record and where the result goes.</summary>
public enum DownloadType
{
    DOWNLOAD_DEFAULT = 0,
    DOWNLOAD_RANK_INFO = 1,
    DOWNLOAD_Month_Rank = 2,
    DOWNLOAD_CHECK_VER = 3,
    DOWNLOAD_MULTI_FILE = 4,
    DOWNLOAD_ANNOUNCEMENT = 5,
}

public enum DownloadState : byte
{
    DS_DOWNLOADING = 0,
    DS_DOWNLOADED_OK = 1,
    DS_DOWNLOADED_ERROR = 2,
}

/// <summary>
/// One request shared by its caller (main thread) and the transfer worker. Every field is read and
/// written with ordered accesses; the worker stores the bytes and the caller's object before the final
/// state, so a reader that sees the state also sees them.
/// </summary>
public sealed class DownloadData
{
    public const uint NotQueued = 0xFFFFFFFF;

    private uint m_Queue;
    private readonly DownloadType m_DownType;
    private int m_State;
    private object? m_ObjData;
    private readonly string m_Url;
    private byte[] m_Bytes = [];
    private uint m_DownloadBytes;
    private int m_Heartbeats;

    public DownloadData(string url, object? data, DownloadType type)
    {
        m_Url = url;
        m_ObjData = data;
        m_DownType = type;
        m_Queue = NotQueued;
    }

    public uint Queue
    {
        get => Volatile.Read(ref m_Queue);
        set => Volatile.Write(ref m_Queue, value);
    }

    public bool IsQueue => Queue != NotQueued;

    public bool IsCompletion => DownState is DownloadState.DS_DOWNLOADED_OK or DownloadState.DS_DOWNLOADED_ERROR;

    public bool IsOK => DownState == DownloadState.DS_DOWNLOADED_OK;

    public bool HasError => DownState == DownloadState.DS_DOWNLOADED_ERROR;

    public DownloadType Type => m_DownType;

    public string URL => m_Url;

    public object? Data
    {
        get => Volatile.Read(ref m_ObjData);
        set => Volatile.Write(ref m_ObjData, value);
    }

    public DownloadState DownState
    {
        get => (DownloadState)Volatile.Read(ref m_State);
        set => Volatile.Write(ref m_State, (int)value);
    }

    public uint DownloadBytes
    {
        get => Volatile.Read(ref m_DownloadBytes);
        set => Volatile.Write(ref m_DownloadBytes, value);
    }

    /// <summary>Adds received bytes; only the worker writes, so a read-add-write is enough.</summary>
    /// <summary>Heart-beat words read while the request waited in the server's queue.</summary>
    public int Heartbeats => Volatile.Read(ref m_Heartbeats);

    internal void CountHeartbeat() => Interlocked.Increment(ref m_Heartbeats);

    internal void AddDownloadBytes(int count) => Volatile.Write(ref m_DownloadBytes, unchecked(Volatile.Read(ref m_DownloadBytes) + (uint)count));

    public byte[] Bytes => Volatile.Read(ref m_Bytes);

    public string Text => Encoding.UTF8.GetString(Bytes);

    public void SetBytes(byte[] bytes)
    {
        Volatile.Write(ref m_Bytes, bytes);
        DownloadBytes = (uint)bytes.Length;
    }
}

/// <summary>One file of a job. The client rewrites <see cref="ResUrl"/> to its lower-case "fishpublish" tail when queued.</summary>
public sealed class DownResData
{
    public ResType ResType;
    public string ResUrl = "";
    public uint ResCrc;

    /// <summary>Packed size: the transfer chunks and completes by it.</summary>
    public uint ResSize;

    public uint ResUnzipSize;
}

/// <summary>One completed file: its entry and exactly <see cref="DownResData.ResSize"/> bytes.</summary>
public sealed class MultiFileOK(DownResData drd, byte[] data)
{
    public DownResData Drd { get; } = drd;

    public byte[] Data { get; } = data;
}

/// <summary>Receive state of one file of a job (worker thread only).</summary>
public sealed class RecvFileDataFlag
{
    public byte[]? FileData;
    public uint RecvSize;
}

/// <summary>
/// The job record of a request while it runs. The worker stores a completion slot before it raises
/// <see cref="RecvCount"/>; the caller reads slots below the count and owns <see cref="OutsideRecvIndex"/>.
/// </summary>
public sealed class MultiFileDownData
{
    private int m_RecvCount;
    private int m_OutsideRecvIndex;
    private readonly Lock m_PassLock = new();
    private IdlePass m_LastIdlePass;

    public MultiFileDownData(int fileCount, object? extraData)
    {
        CompletionList = new MultiFileOK?[fileCount];
        RecvFileList = new RecvFileDataFlag[fileCount];
        for (int i = 0; i < fileCount; i++)
            RecvFileList[i] = new RecvFileDataFlag();
        ExtraData = extraData;
    }

    public List<DownResData> FileList { get; } = [];

    public List<ServerIPData> FTPIPList { get; } = [];

    public MultiFileOK?[] CompletionList { get; }

    public RecvFileDataFlag[] RecvFileList { get; }

    public int OutsideRecvIndex
    {
        get => Volatile.Read(ref m_OutsideRecvIndex);
        set => Volatile.Write(ref m_OutsideRecvIndex, value);
    }

    public int RecvCount => Volatile.Read(ref m_RecvCount);

    public int CurrentRecvSize;

    public object? ExtraData { get; }

    /// <summary>Worker: the slot first, then the count.</summary>
    internal void Publish(MultiFileOK ok)
    {
        int index = Volatile.Read(ref m_RecvCount);
        Volatile.Write(ref CompletionList[index], ok);
        Volatile.Write(ref m_RecvCount, index + 1);
    }

    /// <summary>Caller: the completed file at <paramref name="index"/> (below <see cref="RecvCount"/>).</summary>
    public MultiFileOK Completed(int index) => Volatile.Read(ref CompletionList[index])!;

    /// <summary>The worker's last pass over the chunks that found nothing to do, or none yet.</summary>
    public IdlePass? LastIdlePass
    {
        get
        {
            lock (m_PassLock)
                return m_LastIdlePass.Passes > 0 ? m_LastIdlePass : null;
        }
    }

    /// <summary>Worker: a pass at <paramref name="at"/> moved nothing and found the job within its stall time.</summary>
    internal void PassedIdle(uint at, int active, int waiting)
    {
        lock (m_PassLock)
            m_LastIdlePass = new IdlePass(at, active, waiting, m_LastIdlePass.Passes + 1);
    }
}

/// <summary>
/// A pass of the chunked job in which no chunk moved: the job clock it ran at, the chunks in flight and
/// those waiting for a connection (retries included), and how many such passes ran so far.
/// </summary>
public readonly record struct IdlePass(uint At, int Active, int Waiting, int Passes);
