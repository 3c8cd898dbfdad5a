namespace Fish.Engine;

/// <summary>Checks every template and scene file under an assets root (run by a test, so a broken file fails the build).</summary>
public static class TemplateLint
{
    /// <summary>Problems found, each naming the file and the object path; empty when all files are sound.</summary>
    public static List<string> CheckAll(string assetsRoot)
    {
        var problems = new List<string>();
        if (!Directory.Exists(assetsRoot))
            return problems;
        foreach (string full in Directory.EnumerateFiles(assetsRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            bool scene = full.EndsWith(SceneAsset.Extension, StringComparison.OrdinalIgnoreCase);
            if (!scene && !full.EndsWith(Template.Extension, StringComparison.OrdinalIgnoreCase))
                continue;
            string rel = Path.GetRelativePath(assetsRoot, full).Replace('\\', '/');
            try
            {
                TemplateDocument.Parse(File.ReadAllText(full), rel, scene, ScopeOf(rel, assetsRoot));
            }
            catch (TemplateException e)
            {
                problems.Add(e.Message);
            }
        }
        return problems;
    }

    /// <summary>A bundle source's asset paths name files beside it in the bundle sources; every other file's the assets root.</summary>
    internal static AssetScope ScopeOf(string rel, string assetsRoot) =>
        AssetIndex.IsBundleSource(rel) ? AssetScope.SourceFolder(Path.Combine(assetsRoot, AssetBundle.SourceFolder)) : AssetScope.Root;
}
