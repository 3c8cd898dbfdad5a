using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Scene;

/// <summary>What the scene start-up waits on: the path file read, or its reading failed.</summary>
public interface IPathFileState
{
    bool IsInitOK { get; }

    bool IsInitFailed { get; }
}

/// <summary>
/// The fish paths of the process: reads "PathRes/NewFishData.bytes" once, the CRC on the main thread
/// and the rest on one worker thread, then publishes either the read flag or the failed flag. The
/// worker alone writes the lists until a flag is published; the main thread reads them only after.
/// </summary>
public sealed class PathManager : Singleton<PathManager>, IPathFileState
{
    public const string FileName = "NewFishData";
    public const string Folder = "PathRes/";
    public const string Extension = ".bytes";
    public const string EndMarkWrongText = "路径文件结束不正确.";

    private List<PathLinearInterpolator> m_PathInterpList = [];
    private List<PathLinearInterpolator> m_PathInterpListInv = [];
    private List<PathLinearInterpolator[]> m_PathGroupList = [];
    private List<PathLinearInterpolator[]> m_PathGroupListInv = [];
    private PathLinearInterpolator? m_DouDongPath;
    private PathLinearInterpolator[] m_LongJuanFeng = [];
    private PathLinearInterpolator? m_BoLang;
    private int m_NodeCount;
    private bool m_bInitOK;
    private bool m_bInitFailed;
    private uint m_PathCRC;
    private TextAsset? m_TextAsset;
    private bool? m_InitResult;

    /// <summary>Loads the file asset; tests hand in their own bytes.</summary>
    internal Func<TextAsset?> LoadAsset { get; set; } =
        static () => ResManager.Instance.LoadObject<TextAsset>(FileName, Folder, ResType.PathRes, false, Extension);

    internal Action<Asset?> UnloadAsset { get; set; } = static asset => ResManager.Instance.UnloadObject(asset);

    /// <summary>Receives the fish records and groups, in file order, once the whole file has been read.</summary>
    internal IPathFileSink Sink { get; set; } = FishResManager.Instance;

    internal Action<string> Report { get; set; } = static text => ReportException.Instance.AddException(text);

    internal Action<string> Log { get; set; } = LogMgr.Log;

    /// <summary>The worker of the last <see cref="Init"/> (tests join it).</summary>
    internal Thread? Worker { get; private set; }

    /// <summary>
    /// Loads the file and starts reading it on a worker; false when the resource is missing. The file
    /// is read once per process: a later call answers as the first did and starts nothing.
    /// </summary>
    public bool Init()
    {
        m_InitResult ??= StartReading();
        return m_InitResult.Value;
    }

    private bool StartReading()
    {
        m_TextAsset = LoadAsset();
        if (m_TextAsset is null)
            return false;
        byte[] bytes = m_TextAsset.bytes;
        if (bytes.Length < 4)
        {
            Report("PathManager: the path file holds no CRC (" + bytes.Length + " bytes)");
            Publish(ref m_bInitFailed);
            return true;
        }
        m_PathCRC = PathFileReader.ReadCrc(bytes);
        Worker = new Thread(NewInitProcedure) { IsBackground = true, Name = "PathFile" };
        Worker.Start(bytes);
        return true;
    }

    /// <summary>The worker: reads everything after the CRC, then publishes. Nothing thrown leaves it.</summary>
    private void NewInitProcedure(object? state)
    {
        try
        {
            PathFileData data = PathFileReader.ReadBody(((byte[])state!).AsSpan(4), Sink);
            m_PathInterpList = data.Paths;
            m_PathInterpListInv = data.PathsInv;
            m_PathGroupList = data.PathGroups;
            m_PathGroupListInv = data.PathGroupsInv;
            m_BoLang = data.BoLang;
            m_DouDongPath = data.DouDongPath;
            m_LongJuanFeng = data.LongJuanFeng;
            m_NodeCount = data.NodeCount;
            if (!data.EndMarkOk)
                Log(EndMarkWrongText);
            Publish(ref m_bInitOK);
        }
        catch (Exception e)
        {
            // An exception leaving a worker would end the process; the scene reads the failed flag instead.
            try
            {
                Report("PathManager: " + e);
            }
            finally
            {
                Publish(ref m_bInitFailed);
            }
        }
    }

    private static void Publish(ref bool flag)
    {
        Interlocked.MemoryBarrier();
        Volatile.Write(ref flag, true);
    }

    private static bool ReadFlag(ref bool flag)
    {
        bool value = Volatile.Read(ref flag);
        Interlocked.MemoryBarrier();
        return value;
    }

    /// <summary>True once the whole file has been read; the first call that sees it releases the asset.</summary>
    public bool IsInitOK
    {
        get
        {
            bool ok = ReadFlag(ref m_bInitOK);
            if (ok)
                ReleaseAsset();
            return ok;
        }
    }

    /// <summary>True once reading has failed; the file will never be read.</summary>
    public bool IsInitFailed
    {
        get
        {
            bool failed = ReadFlag(ref m_bInitFailed);
            if (failed)
                ReleaseAsset();
            return failed;
        }
    }

    private void ReleaseAsset()
    {
        if (m_TextAsset is null)
            return;
        TextAsset asset = m_TextAsset;
        m_TextAsset = null;
        UnloadAsset(asset);
    }

    /// <summary>The path for the normal view or, with <paramref name="bInverse"/>, the mirrored one; the caller checks the index.</summary>
    public PathLinearInterpolator GetPath(int idx, bool bInverse) => bInverse ? m_PathInterpListInv[idx] : m_PathInterpList[idx];

    public PathLinearInterpolator[] GetPathGroup(int idx, bool bInverse) => bInverse ? m_PathGroupListInv[idx] : m_PathGroupList[idx];

    public int PathCount => m_PathInterpList.Count;

    public int PathGroupCount => m_PathGroupList.Count;

    public PathLinearInterpolator? DouDongPath => m_DouDongPath;

    public PathLinearInterpolator[] LongJuanFeng => m_LongJuanFeng;

    public PathLinearInterpolator? BoLang => m_BoLang;

    public uint PathCRC => m_PathCRC;

    public int NodeCount => m_NodeCount;

    /// <summary>The normal-view paths and path groups (the bake tools walk them).</summary>
    public IReadOnlyList<PathLinearInterpolator> Paths => m_PathInterpList;

    public IReadOnlyList<PathLinearInterpolator[]> PathGroups => m_PathGroupList;
}
