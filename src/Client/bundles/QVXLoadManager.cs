using System.Globalization;
using System.Text.Json;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// The earlier bundle loader: its own table, manifest and last game scene beside the current
/// loader's. Every caller is taken as not keeping its bundles, there is no sprite conversion and no
/// collection rule, and nothing is released on a timer.
/// </summary>
public sealed partial class QVXLoadManager : util.MonoSingleton<QVXLoadManager>
{
    private const string AssetsPrefix = "Assets/";
    private const string FilePrefix = "file:///";
    private const string FileOpened = "wwwCache";

    /// <summary>One asset (none on failure) and its resource name.</summary>
    public delegate void OnEndLoad(EngineObject? obj, string path);

    /// <summary>All assets of a bundle and its resource name.</summary>
    public delegate void OnEndLoadAll(EngineObject?[]? obj, string path);

    /// <summary>One bundle of this loader's table; it holds no keep flag, type or collection mark.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record type name the content code uses.")]
    public sealed class tagBundleLoadInfo
    {
        public string path = "";
        public string url = "";
        public string format = "";
        public tagBundleState state;
        public AssetBundle? bundle;
        public OnEndLoad? callback;
        public OnEndLoadAll? callbackEx;
        public int nReference;
        public byte[]? extraData;
        public bool isCache;
        public byte[]? fileData;

        /// <summary>"" (not opened, or asked from the download cache), "memory", "wwwCache" or "www".</summary>
        public string loadType = "";

        /// <summary>Drops one holder and releases the bundle at 0 or fewer, keeping the assets already taken; the count stays as it fell.</summary>
        public bool UnLoad()
        {
            if (state != tagBundleState.enLoaded)
                return false;
            nReference--;
            if (nReference > 0)
                return false;
            state = tagBundleState.enNull;
            bundle?.Unload(false);
            return true;
        }
    }

    /// <summary>The manifest: "Assets/" asset path to its ';'-joined dependencies.</summary>
    public OrderedDictionary<string, string> m_mapDepends { get; internal set; } = new(StringComparer.Ordinal);

    /// <summary>Called after the manifest is read.</summary>
    public Action? m_loadDependCallback { get; set; }

    /// <summary>The bundle table by table key, in insertion order.</summary>
    public OrderedDictionary<string, tagBundleLoadInfo> m_mapBundles { get; } = new(StringComparer.Ordinal);

    public Routine? m_bgCoroutine { get; set; }

    /// <summary>The last game scene loaded.</summary>
    public string m_lastGameScene { get; set; } = "";

    /// <summary>Past this many loading or loaded records a delivery drops one holder of every record.</summary>
    public int m_nMaxBundleCount { get; set; } = 100000;

    /// <summary>Below this many bundles taken from the download cache a font bundle is taken from it too.</summary>
    public int m_nMaxWWWCacheCount { get; set; } = 512;

    /// <summary>Bundles taken from the download cache.</summary>
    public int m_nWWWCacheCount { get; set; }

    private static string BundleFormat => util.Config.instance.BundleFormat;

    /// <summary>Reads the manifest once, by a fetch of its location.</summary>
    protected override void Awake()
    {
        base.Awake();
        LoadDependsFile();
    }

    private void LoadDependsFile() =>
        QVXUtil.instance.DownLoad(QVXUtil.instance.getUrl(QVXLoadAnsc.ManifestName + BundleFormat), OnManifest, false);

    private void OnManifest(HttpFetch fetch)
    {
        if (fetch.Error.Length > 0)
            return;
        try
        {
            m_mapDepends = Md5List.Parse(fetch.Bytes);
        }
        catch (JsonException e)
        {
            EngineLog.Error("LoadDependsFile error:" + e.Message);
            return;
        }
        m_loadDependCallback?.Invoke();
    }

    /// <summary>The version of the download cache: the client version and the cache version, dots removed, as a decimal (0 when it is none).</summary>
    public static int CacheVersion() =>
        int.TryParse((ResUpdate.ClientVer + ResUpdate.wwwVer.ToString(CultureInfo.InvariantCulture)).Replace(".", "", StringComparison.Ordinal),
            NumberStyles.None, CultureInfo.InvariantCulture, out int version) ? version : 0;

    /// <summary>Records whose state is not <see cref="tagBundleState.enNull"/>.</summary>
    public int GetBundleCount() => m_mapBundles.Values.Count(static r => r.state != tagBundleState.enNull);

    /// <summary>Every format gets its leading dot here: an empty one becomes ".".</summary>
    private static string Dotted(string format) => format.StartsWith('.') ? format : "." + format;

    private static string KeyOfBundlePath(string bundlePath) =>
        bundlePath.Replace(BundleFormat, "", StringComparison.Ordinal).Replace(".zip", "", StringComparison.Ordinal);

    /// <summary>The non-empty dependencies the manifest lists for <paramref name="path"/>.</summary>
    private IEnumerable<string> DependsOf(string path)
    {
        if (!m_mapDepends.TryGetValue(AssetsPrefix + KeyOfBundlePath(path), out string? list))
            return [];
        return QVXUtil.instance.getDependsArr(list).Where(static d => d.Length > 0);
    }

    /// <summary>A whole file, or none after an error line.</summary>
    private static byte[]? ReadAllBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error(e.ToString());
            return null;
        }
    }
}
