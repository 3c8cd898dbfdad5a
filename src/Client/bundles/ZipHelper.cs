using System.Collections;
using System.IO.Compression;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// Unpacks ZIP archives into a folder: stepwise, one written file per frame with progress reports, from
/// a file or through a fetch (an archive inside the package); beside it a synchronous unpacking, a
/// packer and an entry counter with a per-path cache. Entries that would land outside the output
/// folder are never written by either unpacking.
/// </summary>
public sealed class ZipHelper : Behaviour
{
    public enum UNZIP_STATUS
    {
        START = 0,
        PROGRESS = 1,
        SUCCESS = 2,
        ERROR = 3,
    }

    public delegate void OnProgress(int progress, int total, UNZIP_STATUS status);

    public const string ObjectName = "Singleton of ZipHelper";

    internal const int UnpackBlock = 2048;
    private const int PackBlock = 4096;
    private const long MaxReserve = 4 << 20;

    // One per host, as the shell has one per process.
    private static readonly HostLocal<ZipHelper> ms_Instance = new();

    public bool working;
    public int progress;
    public int total;

    /// <summary>File-entry counts per archive path or address; never cleared.</summary>
    public readonly Dictionary<string, int> NumCache = [];

    private static ZipHelper? mInstance
    {
        get => ms_Instance.Value;
        set => ms_Instance.Value = value;
    }

    /// <summary>The one unpacker: found in the scene, or made on an object kept across scene loads.</summary>
    public static ZipHelper instance
    {
        get
        {
            if (EngineObject.IsAlive(mInstance))
                return mInstance;
            mInstance = EngineObject.FindObjectOfType<ZipHelper>();
            if (mInstance is not null)
                return mInstance;
            var go = new GameObject(ObjectName);
            mInstance = go.AddComponent<ZipHelper>();
            // The shell writes this line to the error log unconditionally.
            EngineLog.Error("create ZipHelper");
            EngineObject.DontDestroyOnLoad(go);
            return mInstance;
        }
    }

    /// <summary>Starts a stepwise unpacking of <paramref name="inpath"/> into <paramref name="outpath"/>.</summary>
    public void UnzipFilesAsyn(string inpath, string outpath, OnProgress? callback, bool remote)
    {
        working = true;
        progress = 0;
        StartRoutine(UnzipRoutine(inpath, outpath, callback, remote));
    }

    /// <summary>File entries of the archive in <paramref name="data"/>, or of the file at <paramref name="path"/>; cached under the path.</summary>
    public int GetZipFileNumber(string path, byte[]? data)
    {
        if (NumCache.TryGetValue(path, out int cached))
            return cached;
        int count = 0;
        try
        {
            using Stream source = data is null ? File.OpenRead(path) : new MemoryStream(data, writable: false);
            Debuger.Log("Get zipnum input file :" + path);
            using var archive = new ZipArchive(source, ZipArchiveMode.Read);
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                if (ZipEntryTarget.FilePart(ZipEntryTarget.Normalise(entry.FullName)).Length > 0)
                    count++;
            }
            NumCache[path] = count;
        }
        catch (Exception e) when (IsArchiveFailure(e))
        {
            EngineLog.Error("Get Zip File Entry Number Exception during processing: " + e.Message);
        }
        return count;
    }

    /// <summary>Unpacks the archive file at once; any failure ends it with one error line.</summary>
    public static void UnzipFiles(string inpath, string outpath)
    {
        try
        {
            using var archive = ZipFile.OpenRead(inpath);
            Debuger.Log("UnZip input file :" + inpath);
            byte[] block = new byte[UnpackBlock];
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                Debuger.Log("UnZip out file :" + entry.FullName);
                WriteEntry(entry, outpath, block);
            }
        }
        catch (Exception e) when (IsArchiveFailure(e))
        {
            EngineLog.Error("UnZip File Exception during processing: " + e.Message);
        }
    }

    /// <summary>Packs the listed files, by file name alone, into a new archive at <paramref name="outpath"/>.</summary>
    public static void ZipFiles(string[] inpath, string outpath)
    {
        ArgumentNullException.ThrowIfNull(inpath);
        try
        {
            using var output = new FileStream(outpath, FileMode.Create, FileAccess.Write);
            using var archive = new ZipArchive(output, ZipArchiveMode.Create);
            byte[] block = new byte[PackBlock];
            foreach (string path in inpath)
            {
                string name = Path.GetFileName(path);
                ZipArchiveEntry entry = archive.CreateEntry(name, CompressionLevel.SmallestSize);
                entry.LastWriteTime = Time.now;
                Debuger.Log("zip files: " + path + ", name: " + name);
                using var input = File.OpenRead(path);
                using Stream target = entry.Open();
                CopyBlocks(input, target, block);
            }
        }
        catch (Exception e) when (IsArchiveFailure(e))
        {
            EngineLog.Error("Create Zip File Exception during processing: " + e.Message);
        }
    }

    private IEnumerator UnzipRoutine(string inpath, string outpath, OnProgress? callback, bool remote)
    {
        callback?.Invoke(0, 0, UNZIP_STATUS.START);
        byte[]? data = null;
        if (remote)
        {
            using var fetch = new HttpFetch(inpath);
            yield return fetch;
            if (fetch.Error.Length > 0)
            {
                EngineLog.Error(fetch.Error + ",url:" + fetch.Url);
                callback?.Invoke(0, 0, UNZIP_STATUS.ERROR);
                yield break;
            }
            data = fetch.Bytes;
        }
        total = GetZipFileNumber(inpath, data);
        using var run = ZipRun.Open(inpath, outpath, data);
        if (run is not null)
            Debuger.Log("UnZip input file :" + inpath);
        while (true)
        {
            ZipRun.Step step = run?.Next() ?? ZipRun.Step.Failed;
            if (step == ZipRun.Step.Failed)
            {
                callback?.Invoke(0, 0, UNZIP_STATUS.ERROR);
                yield break;
            }
            if (step == ZipRun.Step.Done)
            {
                // The reader is closed before the end is reported, so the files can be moved at once.
                run!.Dispose();
                callback?.Invoke(progress, total, UNZIP_STATUS.SUCCESS);
                working = false;
                yield break;
            }
            progress++;
            callback?.Invoke(progress, total, UNZIP_STATUS.PROGRESS);
            yield return null;
        }
    }

    /// <summary>Writes one entry below <paramref name="outpath"/>: its folders, then its bytes; a refused name writes nothing.</summary>
    internal static bool WriteEntry(ZipArchiveEntry entry, string outpath, byte[] block)
    {
        string name = ZipEntryTarget.Normalise(entry.FullName);
        string? target = ZipEntryTarget.Resolve(outpath, name);
        if (target is null)
        {
            EngineLog.Warning("UnZip refused entry outside the folder: " + entry.FullName);
            return false;
        }
        string dir = ZipEntryTarget.DirectoryPart(name);
        string file = ZipEntryTarget.FilePart(name);
        Debuger.Log("UnZip out file :" + name + ", path: " + dir + ", name: " + file);
        if (dir.Length > 0)
            Directory.CreateDirectory(Path.Combine(outpath, dir));
        if (file.Length == 0)
            return false;
        using var input = entry.Open();
        // The file's room is reserved at once, so the block writes do not grow it step by step; only up
        // to a cap, as the size is what the (downloaded, maybe damaged) archive declares.
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, PreallocationSize = Math.Min(entry.Length, MaxReserve) };
        using var output = new FileStream(target, options);
        CopyBlocks(input, output, block);
        return true;
    }

    private static void CopyBlocks(Stream input, Stream output, byte[] block)
    {
        int read;
        while ((read = input.Read(block, 0, block.Length)) > 0)
            output.Write(block, 0, read);
    }

    /// <summary>Failures of reading an archive or writing its files: the operation's border catches these.</summary>
    internal static bool IsArchiveFailure(Exception e) =>
        e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
