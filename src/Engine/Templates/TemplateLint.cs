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
                TemplateDocument.Parse(File.ReadAllText(full), rel, scene);
            }
            catch (TemplateException e)
            {
                problems.Add(e.Message);
            }
        }
        return problems;
    }
}
