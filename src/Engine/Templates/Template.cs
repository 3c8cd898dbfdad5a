namespace Fish.Engine;

/// <summary>
/// A template file ("*.template.json" under the assets root): an object tree with components and
/// values, parsed once and instantiated any number of times. Load it with
/// <c>Resources.Load&lt;Template&gt;("newRes/Prefabs/UI/OkBox")</c> and build it with
/// <see cref="EngineObject.Instantiate(Template?, Transform?)"/>.
/// </summary>
public sealed class Template : Asset
{
    public const string Extension = ".template.json";

    internal Template(TemplateDocument doc, string file)
    {
        Document = doc;
        File = file;
        name = doc.Roots[0].Name;
    }

    /// <summary>The file it was parsed from (for messages).</summary>
    public string File { get; }

    internal TemplateDocument Document { get; }

    internal TemplateNode Root => Document.Roots[0];

    /// <summary>Parses template text; throws <see cref="TemplateException"/> naming the file and object path.</summary>
    public static Template Parse(string json, string file) => new(TemplateDocument.Parse(json, file, scene: false), file);

    /// <summary>Parses a template held in a bundle: its asset paths resolve through the open bundles first.</summary>
    internal static Template ParseBundled(string json, string file) => new(TemplateDocument.Parse(json, file, scene: false, AssetScope.OpenBundles), file);

    internal static Template? LoadFile(string fullPath, string assetPath)
    {
        try
        {
            return Parse(System.IO.File.ReadAllText(fullPath), assetPath + Extension);
        }
        catch (TemplateException e)
        {
            EngineLog.Error("Template " + e.Message);
            return null;
        }
    }

    /// <summary>True when the tree holds a node at the '/'-separated path (Transform.Find's rule), without building it.</summary>
    public bool HasNode(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Root.Find(path) is not null;
    }

    /// <summary>Builds a new instance; Awake and OnEnable run before it returns when it is active.</summary>
    public GameObject Instantiate(Transform? parent = null) => TemplateBuilder.Build(Document, Root, parent, File);
}

/// <summary>A scene file ("*.scene.json"): the roots of a scene, in the template format.</summary>
public sealed class SceneAsset : Asset
{
    public const string Extension = ".scene.json";

    internal SceneAsset(TemplateDocument doc, string file)
    {
        Document = doc;
        File = file;
    }

    public string File { get; }

    internal TemplateDocument Document { get; }

    public static SceneAsset Parse(string json, string file) => new(TemplateDocument.Parse(json, file, scene: true), file);

    internal static SceneAsset? LoadFile(string fullPath, string assetPath)
    {
        try
        {
            return Parse(System.IO.File.ReadAllText(fullPath), assetPath + Extension);
        }
        catch (TemplateException e)
        {
            EngineLog.Error("Scene " + e.Message);
            return null;
        }
    }

    /// <summary>Builds every root of the scene at the top level.</summary>
    public List<GameObject> InstantiateRoots()
    {
        var list = new List<GameObject>();
        foreach (TemplateNode root in Document.Roots)
            list.Add(TemplateBuilder.Build(Document, root, null, File));
        return list;
    }
}

internal static class TemplateBuilder
{
    public static GameObject Build(TemplateDocument doc, TemplateNode root, Transform? parent, string file)
    {
        GameHost host = GameHost.Require();
        var ctx = new InstanceContext(doc.NodeCount);
        var nodes = new List<TemplateNode>();
        GameObject go = Create(host, root, null, ctx, nodes);
        foreach (TemplateNode node in nodes)
        {
            for (int i = 0; i < node.Components.Count; i++)
            {
                Component c = ctx.Components[node.Index][i];
                foreach (var (member, value) in node.Components[i].Values)
                {
                    try
                    {
                        member.Set(c, value.Create(ctx));
                    }
                    catch (Exception e)
                    {
                        EngineLog.Error(file + ": " + node.Path + ": setting " + c.GetType().Name + "." + member.Name + " failed: " + (e.InnerException ?? e).Message);
                    }
                }
            }
        }
        host.Reparent(go.transform, parent);
        return go;
    }

    private static GameObject Create(GameHost host, TemplateNode node, Transform? parent, InstanceContext ctx, List<TemplateNode> nodes)
    {
        var go = new GameObject(node.Name, attach: false)
        {
            layer = node.Layer,
            tag = node.Tag,
        };
        go.m_ActiveSelf = node.Active;
        Transform t = go.transform;
        t.localPosition = node.Position;
        t.localRotation = node.Rotation;
        t.localScale = node.Scale;
        if (parent is not null)
        {
            t.SetParentLink(parent);
            parent.m_Children.Add(t);
        }
        ctx.Objects[node.Index] = go;
        var comps = new Component[node.Components.Count];
        for (int i = 0; i < comps.Length; i++)
        {
            comps[i] = ComponentTypes.Create(node.Components[i].Type);
            host.AddComponentTo(go, comps[i]);
        }
        ctx.Components[node.Index] = comps;
        nodes.Add(node);
        foreach (TemplateNode child in node.Children)
            Create(host, child, t, ctx, nodes);
        return go;
    }
}
