using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// Packed bundle files: the stand-alone LZMA layout, one file per bundle named like the unpacked one
/// with ".zip" appended. Unpacking to a file goes through the output path followed by ".tmp" and a
/// rename, so a reader never sees a half-written output.
/// </summary>
public sealed class LZMPHelper : Behaviour
{
    public const string TmpSuffix = ".tmp";
    private const string FilePrefix = "file:///";

    // The outputs being written right now, by any thread of this host.
    private static readonly HostLocal<PathList> ms_Paths = new(static () => new PathList());

    /// <summary>Streams a caller opened and handed over for closing by <see cref="ClearFileHandle"/>; nothing adds to it today.</summary>
    public static List<Stream> s_listOpenFile => ms_Paths.GetOrCreate().OpenFiles;

    /// <summary>The temporary paths being written now (a copy).</summary>
    public static string[] s_listPath => ms_Paths.GetOrCreate().Snapshot();

    /// <summary>Test seam of this host: runs between decoding and writing an output, with the output path.</summary>
    internal static Action<string>? AfterDecode
    {
        get => ms_Paths.GetOrCreate().AfterDecode;
        set => ms_Paths.GetOrCreate().AfterDecode = value;
    }

    /// <summary>Packs <paramref name="inFile"/> into <paramref name="outFile"/>. Failures go to the caller.</summary>
    public static void CompressFileLZMA(string inFile, string outFile)
    {
        using var input = new FileStream(inFile, FileMode.Open, FileAccess.Read, FileShare.Read);
        genPath(outFile);
        using var output = new FileStream(outFile, FileMode.Create, FileAccess.Write);
        LZMA.CompressAlone(input, input.Length, output);
        output.Flush();
    }

    /// <summary>Reads <paramref name="inFile"/> whole (a failure there goes to the caller) and unpacks it to <paramref name="outFile"/>.</summary>
    public static bool DecompressFileLZMA(string inFile, string outFile, CancellationToken cancel = default) =>
        DecompressFileLZMA(File.ReadAllBytes(inFile), outFile, cancel);

    /// <summary>
    /// Unpacks <paramref name="bytes"/> to <paramref name="outFile"/> through its ".tmp" file. True when the
    /// output now holds the unpacked bytes; false when nothing was given, another call is writing the same
    /// output, or the unpack failed (logged; the old output stays).
    /// </summary>
    public static bool DecompressFileLZMA(byte[]? bytes, string outFile, CancellationToken cancel = default)
    {
        if (bytes is null)
            return false;
        string tmp = outFile + TmpSuffix;
        PathList paths = ms_Paths.GetOrCreate();
        if (!paths.TryAdd(tmp))
            return false;
        try
        {
            if (!BundleKey.IsPlainPath(Strip(outFile)))
                throw new IOException("refused output path " + outFile);
            byte[] unpacked = LZMA.DecompressAlone(bytes, cancel);
            paths.AfterDecode?.Invoke(outFile);
            // Only the thread that listed the path touches its temporary file.
            AtomicFile.WriteAllBytes(Strip(outFile), Strip(tmp), unpacked);
            return true;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // A stop is no failure: the old output stays and the next run unpacks again.
            TryDelete(Strip(tmp));
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Error("DecompressFileLZMA error 244:" + e.Message + "OutPath:" + tmp);
            TryDelete(Strip(tmp));
            return false;
        }
        finally
        {
            // Leaves the list even on failure, so a retry in this process is not skipped for good.
            paths.Remove(tmp);
        }
    }

    /// <summary>Unpacks <paramref name="bytes"/> in memory; on failure logs and leaves <paramref name="unpacked"/> null.</summary>
    public static bool DecompressFileLZMA(byte[]? bytes, out byte[]? unpacked, CancellationToken cancel = default)
    {
        unpacked = null;
        if (bytes is null)
            return false;
        try
        {
            unpacked = LZMA.DecompressAlone(bytes, cancel);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Error("DecompressFileLZMA error 205:" + e.Message);
            return false;
        }
    }

    /// <summary>Packs every file of a "data" tree (".meta" and ".zip" skipped) into the matching "zip" tree.</summary>
    public static void CompressAllFile_(string folder)
    {
        string path = folder.Replace('\\', '/');
        WalkTree(path, static file => !file.EndsWith(".meta", StringComparison.Ordinal) && !file.EndsWith(".zip", StringComparison.Ordinal),
            static file => CompressFileLZMA(file, (file + ".zip").Replace("/data/", "/zip/", StringComparison.Ordinal)),
            CompressAllFile_);
    }

    /// <summary>Unpacks every ".zip" file of a "zip" tree into the matching "data" tree.</summary>
    public static void DecompressAllFile(string folder)
    {
        string path = folder.Replace('\\', '/');
        WalkTree(path, static file => file.EndsWith(".zip", StringComparison.Ordinal),
            static file => DecompressFileLZMA(file, file.Replace("/zip/", "/data/", StringComparison.Ordinal).Replace(".zip", "", StringComparison.Ordinal)),
            DecompressAllFile);
    }

    /// <summary>Creates the folder that holds <paramref name="path"/>; returns the path unchanged.</summary>
    public static string genPath(string path) => BundlePaths.genPath(path);

    /// <summary>Closes the handed-over streams and forgets every output being written.</summary>
    public static void ClearFileHandle()
    {
        PathList paths = ms_Paths.GetOrCreate();
        foreach (Stream stream in paths.OpenFiles)
            stream.Dispose();
        paths.OpenFiles.Clear();
        paths.Clear();
    }

    private static void WalkTree(string folder, Func<string, bool> take, Action<string> act, Action<string> recurse)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Error("GetFiles error : " + e.Message);
            return;
        }
        foreach (string file in files)
        {
            string name = file.Replace('\\', '/');
            if (take(name))
                act(name);
        }
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Error("GetDirectories error : " + e.Message);
            return;
        }
        try
        {
            foreach (string sub in folders)
                recurse(sub);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.Error("getPathObj error : " + e.Message);
        }
    }

    private static string Strip(string path) => path.Replace(FilePrefix, "", StringComparison.Ordinal);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("DecompressFileLZMA: cannot remove " + path + ": " + e.Message);
        }
    }

    /// <summary>The host's list of outputs in progress; the test-and-add and the removal each hold its lock.</summary>
    private sealed class PathList
    {
        private readonly Lock m_Lock = new();
        private readonly List<string> m_Paths = [];

        public List<Stream> OpenFiles { get; } = [];

        public Action<string>? AfterDecode { get; set; }

        public bool TryAdd(string path)
        {
            lock (m_Lock)
            {
                if (m_Paths.Contains(path))
                    return false;
                m_Paths.Add(path);
                return true;
            }
        }

        public void Remove(string path)
        {
            lock (m_Lock)
                m_Paths.Remove(path);
        }

        public void Clear()
        {
            lock (m_Lock)
                m_Paths.Clear();
        }

        public string[] Snapshot()
        {
            lock (m_Lock)
                return [.. m_Paths];
        }
    }
}
