using System.Text.Json.Nodes;

namespace Fish.ArtKit;

/// <summary>The node, component-list and indexed-children helpers the window builders share.</summary>
public static class TemplateNodes
{
    /// <summary>Children in index order; each must stand at the index its constant names.</summary>
    public static JsonArray Slots(params (int Index, JsonObject Node)[] slots)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].Index != i)
                throw new InvalidOperationException("child " + slots[i].Node["name"] + " at " + i + ", bound as " + slots[i].Index);
        }
        return [.. slots.Select(s => (JsonNode)s.Node)];
    }

    /// <summary>An object on the UI layer unless <paramref name="layer"/> names another (by name or number).</summary>
    public static JsonObject Node(string name, float x = 0, float y = 0, bool active = true, JsonArray? components = null, JsonArray? children = null,
        JsonNode? layer = null)
    {
        var o = new JsonObject { ["name"] = name, ["layer"] = layer ?? "UI" };
        if (!active)
            o["active"] = false;
        if (x != 0 || y != 0)
            o["pos"] = new JsonArray(x, y, 0);
        if (components is not null)
            o["components"] = components;
        if (children is not null)
            o["children"] = children;
        return o;
    }

    public static JsonArray C(params JsonObject[] comps) => [.. comps];
}
