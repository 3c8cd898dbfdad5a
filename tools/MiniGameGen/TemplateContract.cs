using System.Text.Json.Nodes;

namespace Fish.MiniGameGen;

/// <summary>
/// The contract table of a built template, kept beside it: every child pinned at the index it was
/// built at (the index the window code binds) with its name, and every component on the objects a
/// name path reaches. A hand edit or another builder that moves a child or drops a part then fails
/// the assets lint. Objects under a name shared with a sibling have no unique path and are left out.
/// </summary>
public static class TemplateContract
{
    public const string TemplateExtension = ".template.json";
    public const string ContractExtension = ".contract.json";

    /// <summary>Adds a contract file for every template among <paramref name="files"/>.</summary>
    public static void AddAll(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        foreach (string path in files.Keys.Where(static p => p.EndsWith(TemplateExtension, StringComparison.Ordinal)).ToArray())
        {
            string name = path[..^TemplateExtension.Length];
            JsonObject root = JsonNode.Parse(files[path])!["root"]!.AsObject();
            files[name + ContractExtension] = json(Of(name, root));
        }
    }

    public static JsonObject Of(string template, JsonObject root)
    {
        var children = new JsonArray();
        var components = new JsonArray();
        var paths = new JsonArray();
        Walk(root, "", children, components, paths);
        return new JsonObject
        {
            ["schema"] = 1,
            ["templates"] = new JsonArray(new JsonObject
            {
                ["template"] = template,
                ["paths"] = paths,
                ["children"] = children,
                ["components"] = components,
            }),
        };
    }

    private static void Walk(JsonObject node, string path, JsonArray children, JsonArray components, JsonArray paths)
    {
        if (path.Length > 0)
            paths.Add(path);
        if (node["components"] is JsonArray comps)
        {
            foreach (string type in comps.Select(static c => (string)c!["type"]!).Distinct(StringComparer.Ordinal))
                components.Add(new JsonObject { ["path"] = path, ["type"] = type });
        }
        if (node["children"] is not JsonArray kids)
            return;
        string[] names = [.. kids.Select(static k => (string)k!["name"]!)];
        for (int i = 0; i < kids.Count; i++)
        {
            children.Add(new JsonObject { ["parent"] = path, ["index"] = i, ["name"] = names[i] });
            if (Array.IndexOf(names, names[i]) == i && Array.LastIndexOf(names, names[i]) == i)
                Walk(kids[i]!.AsObject(), path.Length == 0 ? names[i] : path + "/" + names[i], children, components, paths);
        }
    }
}
