using Fish.Engine;

namespace Fish.Client.Bundles;

// The shell start's data that the cache store reads and writes: the list files' names, the lists
// and versions of the bundle update (one set per host) and the comparison's results.
public sealed partial class ResUpdate : Behaviour
{
    public const string MD5_FILE = "md5_BundleRes.txt";
    public const string VER_FILE = "version.txt";
    public const string STEAM_VER_FILE = "version_stream.txt";

    private static readonly HostLocal<UpdateLists> ms_Lists = new(static () => new UpdateLists());

    /// <summary>The staging folder, computed on first use by <see cref="getTmpPathZip"/>.</summary>
    public static string TMP_PATH_ZIP
    {
        get => ms_Lists.GetOrCreate().TmpPathZip;
        set => ms_Lists.GetOrCreate().TmpPathZip = value;
    }

    /// <summary>Text of the cached list version file.</summary>
    public static string localVersion
    {
        get => ms_Lists.GetOrCreate().LocalVersion;
        set => ms_Lists.GetOrCreate().LocalVersion = value;
    }

    /// <summary>Text of the server's list version file.</summary>
    public static string serVersion
    {
        get => ms_Lists.GetOrCreate().ServerVersion;
        set => ms_Lists.GetOrCreate().ServerVersion = value;
    }

    /// <summary>The cached MD5 list.</summary>
    public static OrderedDictionary<string, string>? LocalResVersion
    {
        get => ms_Lists.GetOrCreate().Local;
        set => ms_Lists.GetOrCreate().Local = value;
    }

    /// <summary>The server's MD5 list.</summary>
    public static OrderedDictionary<string, string>? ServerResVersion
    {
        get => ms_Lists.GetOrCreate().Server;
        set => ms_Lists.GetOrCreate().Server = value;
    }

    /// <summary>Keys to download, from <see cref="CompareVersion"/>.</summary>
    public List<string> needDownloadFiles { get; } = [];

    /// <summary>Set when the comparison found keys to download.</summary>
    public bool NeedUpdateLocalVersionFile { get; set; }

    /// <summary>Set when a changed key is the code-module bundle.</summary>
    public bool isNeedRestart { get; set; }

    private sealed class UpdateLists
    {
        public string TmpPathZip { get; set; } = "";

        public string LocalVersion { get; set; } = "";

        public string ServerVersion { get; set; } = "";

        public OrderedDictionary<string, string>? Local { get; set; }

        public OrderedDictionary<string, string>? Server { get; set; }
    }
}
