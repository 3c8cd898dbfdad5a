using System.Text.Json;
using Fish.Common;
using Fish.Engine;

namespace Fish.BundleGen;

/// <summary>
/// Reads the bundles that the asset builders planned in the bundle sources ("assets/BundleSrc/bundles.json"):
/// per bundle its key, its entries (name, kind, source file beside the plan), its main entry and the
/// "Assets/" paths it depends on.
/// </summary>
public static class BundlePlan
{
    public const string FileName = "bundles.json";

    public static string Folder(string root) => Path.Combine(root, "assets", AssetBundle.SourceFolder);

    /// <summary>The planned bundles in plan order; none when the sources hold no plan.</summary>
    public static List<BundleAsset> Read(string root)
    {
        string folder = Folder(root);
        string plan = Path.Combine(folder, FileName);
        if (!File.Exists(plan))
            return [];
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(plan));
        if (doc.RootElement.GetProperty("schema").GetInt32() != 1)
            throw new InvalidDataException(plan + ": schema must be 1");
        var bundles = new List<BundleAsset>();
        foreach (JsonElement bundle in doc.RootElement.GetProperty("bundles").EnumerateArray())
        {
            var entries = new List<AssetBundleEntry>();
            foreach (JsonElement entry in bundle.GetProperty("entries").EnumerateArray())
            {
                string file = entry.GetProperty("file").GetString()!;
                // The plan names files of the sources only: a path that leaves them is a builder's fault.
                if (!BundleKey.IsValid(file))
                    throw new InvalidDataException(plan + ": source " + file + " is no relative '/'-path");
                entries.Add(new AssetBundleEntry(entry.GetProperty("name").GetString()!, Enum.Parse<AssetBundleKind>(entry.GetProperty("kind").GetString()!),
                    File.ReadAllBytes(Path.Combine(folder, file))));
            }
            string[]? depends = bundle.TryGetProperty("depends", out JsonElement d) ? [.. d.EnumerateArray().Select(static e => e.GetString()!)] : null;
            bundles.Add(new BundleAsset(bundle.GetProperty("key").GetString()!, entries, bundle.GetProperty("main").GetInt32(), depends));
        }
        return bundles;
    }
}
