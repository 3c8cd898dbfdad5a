using System.Text;
using System.Text.Json;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// The current bundle loader: its dependency manifest and the model of the scene being loaded, which
/// the path service reads. Bundle loads and scene loads are added by the loader itself.
/// </summary>
public sealed class QVXLoadAnsc : util.MonoSingleton<QVXLoadAnsc>
{
    /// <summary>The dependency manifest's file name without the bundle format.</summary>
    public const string ManifestName = "Files";

    // One manifest per host: the update engine reads it too.
    private static readonly HostLocal<Manifest> ms_Manifest = new(static () => new Manifest());

    /// <summary>The manifest: "Assets/" asset path to its ';'-joined dependencies.</summary>
    public static OrderedDictionary<string, string> m_mapDepends
    {
        get => ms_Manifest.GetOrCreate().Depends;
        set => ms_Manifest.GetOrCreate().Depends = value;
    }

    /// <summary>Model name of the scene load in progress.</summary>
    public string m_curLoadScene { get; set; } = "";

    /// <summary>The scenes asked for, in order (the scene load is the loader's own).</summary>
    public List<string> LoadedScenes { get; } = [];

    /// <summary>Records the scene asked for.</summary>
    public void LoadSceneAnsc(string scene) => LoadedScenes.Add(scene);

    /// <summary>
    /// Reads the manifest from <paramref name="data"/> when given, else from the unpacked
    /// "Files" bundle in the cache when present, then lets the update engine rebuild its dependencies.
    /// </summary>
    public void LoadDependsFile(bool isForce, byte[]? data)
    {
        if (!isForce && m_mapDepends.Count > 0)
            return;
        util.Config config = util.Config.instance;
        if (data is null)
        {
            string path = config.SAVE_PATH_DATA + "/" + ManifestName + config.BundleFormat;
            if (!File.Exists(path))
                return;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error("LoadDependsFile error:" + e);
                return;
            }
        }
        try
        {
            m_mapDepends = Md5List.Parse(data);
        }
        catch (JsonException e)
        {
            EngineLog.Error("LoadDependsFile error:" + e.Message + " " + Encoding.UTF8.GetString(data.AsSpan(0, Math.Min(data.Length, 64))));
            return;
        }
        UpdateManager.instance.updateDepend();
    }

    private sealed class Manifest
    {
        public OrderedDictionary<string, string> Depends { get; set; } = new(StringComparer.Ordinal);
    }
}
