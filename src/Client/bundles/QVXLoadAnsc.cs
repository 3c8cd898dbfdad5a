using System.Text;
using System.Text.Json;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// The current bundle loader: one table of bundle records by asset path, the dependency manifest,
/// synchronous loads with their dependencies, holders and releases.
/// </summary>
public sealed partial class QVXLoadAnsc : util.MonoSingleton<QVXLoadAnsc>
{
    /// <summary>The dependency manifest's file name without the bundle format.</summary>
    public const string ManifestName = "Files";

    private const string AssetsPrefix = "Assets/";
    private const string FilePrefix = "file:///";

    // One table and one manifest per host: the update engine reads the manifest too.
    private static readonly HostLocal<Shared> ms_Shared = new(static () => new Shared());

    /// <summary>The manifest: "Assets/" asset path to its ';'-joined dependencies.</summary>
    public static OrderedDictionary<string, string> m_mapDepends
    {
        get => ms_Shared.GetOrCreate().Depends;
        set => ms_Shared.GetOrCreate().Depends = value;
    }

    /// <summary>The bundle table by table key, in insertion order.</summary>
    public static OrderedDictionary<string, tagBundleLoadInfo> m_mapBundles => ms_Shared.GetOrCreate().Bundles;

    /// <summary>The last game scene loaded.</summary>
    public static string m_lastGameScene
    {
        get => ms_Shared.GetOrCreate().LastGameScene;
        set => ms_Shared.GetOrCreate().LastGameScene = value;
    }

    /// <summary>Called after the manifest is read or found loaded.</summary>
    public Action? m_loadDependCallback { get; set; }

    /// <summary>Bundle limit; this loader does not enforce it.</summary>
    public int m_nMaxBundleCount { get; set; } = 100000;

    public AssetBundle? m_GameDllBundle { get; set; }

    /// <summary>Copy of <see cref="m_nWWWCacheCount"/> at the last file open, shown when an open fails.</summary>
    public int m_nCount { get; set; }

    public Routine? m_bgCoroutine { get; set; }

    public Routine? m_unloadCoroutine { get; set; }

    public bool m_isUnloadScene { get; set; } = true;

    public bool m_isUnloadingScene { get; set; }

    public bool m_isUnloadBundle { get; set; } = true;

    /// <summary>Model name of the scene load in progress.</summary>
    public string m_curLoadScene { get; set; } = "";

    /// <summary>Below this many file-opened bundles a font bundle opens from its file.</summary>
    public int m_nMaxWWWCacheCount { get; set; } = 245;

    /// <summary>Bundles held open straight from their files.</summary>
    public int m_nWWWCacheCount { get; set; }

    private static string BundleFormat => util.Config.instance.BundleFormat;

    /// <summary>Adopts the bundles the shell's boot loader already holds open, then reads the manifest.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (LoadingRes.exist)
            Adopt(LoadingRes.instance.m_dicBundle);
        LoadDependsFile(false, null);
    }

    private static void Adopt(Dictionary<string, AssetBundle?> open)
    {
        string dataPrefix = util.Config.instance.SAVE_PATH_DATA + "/";
        foreach ((string path, AssetBundle? bundle) in open)
        {
            if (bundle is null)
                continue;
            string key = path.Replace(dataPrefix, "", StringComparison.Ordinal).Replace(BundleFormat, "", StringComparison.Ordinal);
            m_mapBundles[key] = new tagBundleLoadInfo
            {
                path = key,
                bundle = bundle,
                isCache = true,
                isUserCache = true,
                state = tagBundleState.enLoaded,
            };
        }
    }

    /// <summary>
    /// Reads the manifest when forced or when none is read: from <paramref name="data"/> when given,
    /// else from the cache after unpacking the packed copy the location points at; then lets the
    /// update engine rebuild its dependencies. An unreadable manifest keeps the old one.
    /// </summary>
    public void LoadDependsFile(bool isForce, byte[]? data)
    {
        if (!isForce && m_mapDepends.Count > 0)
        {
            m_loadDependCallback?.Invoke();
            return;
        }
        data ??= ReadManifestFile();
        if (data is null)
            return;
        try
        {
            m_mapDepends = Md5List.Parse(data);
        }
        catch (JsonException e)
        {
            EngineLog.Error("LoadDependsFile error:" + e.Message + " " + Encoding.UTF8.GetString(data.AsSpan(0, Math.Min(data.Length, 64))));
            return;
        }
        m_loadDependCallback?.Invoke();
        UpdateManager.instance.updateDepend();
    }

    private static byte[]? ReadManifestFile()
    {
        util.Config config = util.Config.instance;
        string file = "/" + ManifestName + config.BundleFormat;
        try
        {
            string location = QVXUtil.instance.getUrl(ManifestName + config.BundleFormat);
            string? packed = null;
            if (location.Contains(config.LOCAL_RES_PATH, StringComparison.Ordinal))
                packed = config.LOCAL_RES_PATH.Replace(FilePrefix, "", StringComparison.Ordinal) + file + ".zip";
            else if (location.Contains(ResUpdate.getSavePathZip(), StringComparison.Ordinal))
                packed = ResUpdate.getSavePathZip().Replace(FilePrefix, "", StringComparison.Ordinal) + file + ".zip";
            if (packed is not null)
            {
                if (File.Exists(packed))
                    LZMPHelper.DecompressFileLZMA(File.ReadAllBytes(packed), config.SAVE_PATH_DATA + file);
                else
                    EngineLog.Error("loadansc path no exist:" + packed);
            }
            return File.ReadAllBytes((config.SAVE_PATH_DATA + file).Replace(FilePrefix, "", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error("LoadDependsFile error:" + e);
            return null;
        }
    }

    private sealed class Shared
    {
        public OrderedDictionary<string, string> Depends { get; set; } = new(StringComparer.Ordinal);

        public OrderedDictionary<string, tagBundleLoadInfo> Bundles { get; } = new(StringComparer.Ordinal);

        public string LastGameScene { get; set; } = "";
    }
}
