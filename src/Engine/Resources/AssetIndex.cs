namespace Fish.Engine;

/// <summary>
/// Case-insensitive index of the assets root, built once: key = relative path without its asset
/// extension, using '/'. "StreamingAssets" is not indexed (it is read as files, not by path), nor are
/// the bundle sources (their files are reached only through the bundles built from them).
/// </summary>
internal sealed class AssetIndex
{
    private readonly Dictionary<string, List<(string Extension, string FullPath)>> m_Files = new(StringComparer.OrdinalIgnoreCase);

    public AssetIndex(string root, IEnumerable<string> knownExtensions)
    {
        Root = root;
        string[] compound = knownExtensions.Where(e => e.Count(ch => ch == '.') > 1).OrderByDescending(e => e.Length).ToArray();
        if (!Directory.Exists(root))
            return;
        var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, full).Replace('\\', '/');
            if (rel.StartsWith("StreamingAssets/", StringComparison.OrdinalIgnoreCase) || IsBundleSource(rel) || Path.GetFileName(rel).StartsWith('.'))
                continue;
            if (seen.TryGetValue(rel, out string? other))
            {
                Collisions.Add(other + " | " + rel);
                continue;
            }
            seen[rel] = rel;
            (string key, string ext) = Split(rel, compound);
            if (!m_Files.TryGetValue(key, out var list))
                m_Files[key] = list = new List<(string, string)>(1);
            list.Add((ext, full.Replace('\\', '/')));
        }
        foreach (string c in Collisions)
            EngineLog.Error("Assets: paths differ only in letter case: " + c);
    }

    public string Root { get; }

    /// <summary>Pairs of asset files whose paths differ only in letter case.</summary>
    public List<string> Collisions { get; } = new();

    public IEnumerable<string> Keys => m_Files.Keys;

    public IReadOnlyList<(string Extension, string FullPath)>? Find(string key) => m_Files.GetValueOrDefault(key);

    /// <summary>True for a path (relative to the assets root) inside the bundle sources.</summary>
    public static bool IsBundleSource(string rel) => rel.StartsWith(AssetBundle.SourceFolder + "/", StringComparison.OrdinalIgnoreCase);

    public static (string Key, string Extension) Split(string rel, string[] compoundExtensions)
    {
        foreach (string c in compoundExtensions)
        {
            if (rel.EndsWith(c, StringComparison.OrdinalIgnoreCase) && rel.Length > c.Length)
                return (rel[..^c.Length], c);
        }
        string ext = Path.GetExtension(rel);
        return (rel[..^ext.Length], ext.ToLowerInvariant());
    }

    /// <summary>
    /// Normalises a requested path: '\' becomes '/', empty and "." steps are dropped.
    /// Rooted paths and ".." steps are refused (null), so a path can never leave the root.
    /// </summary>
    public static string? Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return null;
        string p = path.Replace('\\', '/');
        if (p.StartsWith('/') || p.Contains(':') || Path.IsPathRooted(p))
            return null;
        var parts = new List<string>();
        foreach (string step in p.Split('/'))
        {
            if (step.Length == 0 || step == ".")
                continue;
            if (step == "..")
                return null;
            parts.Add(step);
        }
        return parts.Count == 0 ? null : string.Join('/', parts);
    }
}
