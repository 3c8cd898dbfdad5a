/*
 * Checks contract files against the templates they describe and reports each mismatch as a line of
 * text. CheckAll walks the assets root and hands every contract file to CheckFile, which parses
 * the JSON and passes each entry to CheckEntry; that parses the named template and tests its
 * object tree. Problems travel in lists rather than as exceptions, so one bad template does not
 * stop the run, and an empty list means that no mismatch was found. Nothing is kept between calls.
 */
using System.Text.Json;

namespace Fish.Engine;

/// <summary>
/// What the game binds in its templates, kept beside them as "*.contract.json":
/// <code>
/// {"schema":1,"templates":[{"template":"newRes/Prefabs/UI/OkBox",
///   "paths":["Label","btOk"],
///   "children":[{"parent":"","index":1,"name":"btOk"}],
///   "components":[{"path":"btOk","type":"UIButton"}]}]}
/// </code>
/// "paths" must resolve with Find rules, "children" pins a child index (and its name when given),
/// "components" requires a component of that registered type on the object at the path.
/// </summary>
public static class ContractTable
{
    public const string Extension = ".contract.json";

    /// <summary>Checks every contract file under the assets root; returns the broken promises.</summary>
    public static List<string> CheckAll(string assetsRoot)
    {
        var problems = new List<string>();
        if (!Directory.Exists(assetsRoot))
            return problems;
        // The file system promises no order, so the ordinal sort keeps the report the same from
        // run to run.
        foreach (string file in Directory.EnumerateFiles(assetsRoot, "*" + Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            problems.AddRange(CheckFile(file, assetsRoot));
        return problems;
    }

    public static List<string> CheckFile(string file, string assetsRoot)
    {
        var problems = new List<string>();
        // Forward slashes make the messages read alike on Windows and Unix.
        string rel = Path.GetRelativePath(assetsRoot, file).Replace('\\', '/');
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            foreach (JsonElement entry in doc.RootElement.GetProperty("templates").EnumerateArray())
                CheckEntry(entry, rel, assetsRoot, problems);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Bad JSON, a missing required property or a value of the wrong kind ends this file's
            // check here: problems found earlier stay in the list, later entries are not looked
            // at.
            problems.Add(rel + ": unreadable contract table: " + e.Message);
        }
        return problems;
    }

    private static void CheckEntry(JsonElement entry, string rel, string assetsRoot, List<string> problems)
    {
        string path = entry.GetProperty("template").GetString()!;
        string where = rel + ": " + path;
        string file = Path.Combine(assetsRoot, path + Template.Extension);
        TemplateNode root;
        try
        {
            // The first root is the object that all paths below start from. A missing or invalid
            // template gives one problem and ends the entry, as there is no tree to test.
            root = TemplateDocument.Parse(File.ReadAllText(file), path + Template.Extension, scene: false, TemplateLint.ScopeOf(path, assetsRoot)).Roots[0];
        }
        catch (Exception e) when (e is IOException or TemplateException)
        {
            problems.Add(where + ": " + e.Message);
            return;
        }
        if (entry.TryGetProperty("paths", out JsonElement paths))
        {
            foreach (JsonElement p in paths.EnumerateArray())
            {
                if (root.Find(p.GetString()!) is null)
                    problems.Add(where + ": no object at \"" + p.GetString() + "\"");
            }
        }
        if (entry.TryGetProperty("children", out JsonElement children))
        {
            foreach (JsonElement c in children.EnumerateArray())
            {
                // Leaving out "parent" means the same as giving it as "".
                string parentPath = c.TryGetProperty("parent", out JsonElement pe) ? pe.GetString()! : "";
                int index = c.GetProperty("index").GetInt32();
                TemplateNode? parent = root.Find(parentPath);
                // Indexes count from zero: with two children, 0 and 1 pass and 2 is reported. The
                // name test below relies on this range check.
                if (parent is null || index < 0 || index >= parent.Children.Count)
                {
                    problems.Add(where + ": no child " + index + " under \"" + parentPath + "\"");
                    continue;
                }
                if (c.TryGetProperty("name", out JsonElement ne) && parent.Children[index].Name != ne.GetString())
                    problems.Add(where + ": child " + index + " under \"" + parentPath + "\" is \"" + parent.Children[index].Name + "\", not \"" + ne.GetString() + "\"");
            }
        }
        if (entry.TryGetProperty("components", out JsonElement comps))
        {
            foreach (JsonElement c in comps.EnumerateArray())
            {
                string at = c.GetProperty("path").GetString()!;
                string type = c.GetProperty("type").GetString()!;
                TemplateNode? node = root.Find(at);
                Type? t = ComponentTypes.Find(type);
                // A component of a derived type also satisfies the contract. An unregistered type
                // name is reported just like a missing object or component.
                if (node is null || t is null || !node.Components.Any(s => t.IsAssignableFrom(s.Type)))
                    problems.Add(where + ": no " + type + " on \"" + at + "\"");
            }
        }
    }
}
