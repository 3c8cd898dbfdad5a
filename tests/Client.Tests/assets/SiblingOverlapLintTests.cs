using System.Text.Json.Nodes;

namespace Fish.Client.Tests.Assets;

/// <summary>The sibling overlap lint on one small template: a control running into its neighbour is named, alternates and plain pictures are not.</summary>
public sealed class SiblingOverlapLintTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("overlaplint").FullName;

    public void Dispose() => Directory.Delete(m_Root, true);

    private static JsonObject Node(string name, float x, JsonArray? components = null, params JsonObject[] children)
    {
        var n = new JsonObject { ["name"] = name, ["pos"] = new JsonArray(x, 0, 0) };
        if (components is not null)
            n["components"] = components;
        if (children.Length > 0)
            n["children"] = new JsonArray(children);
        return n;
    }

    private static JsonArray Button(int w) => new(new JsonObject { ["type"] = "UISprite", ["width"] = w, ["height"] = 40 }, new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, 40, 0) });

    private static JsonArray Picture(int w) => new(new JsonObject { ["type"] = "UISprite", ["width"] = w, ["height"] = 40 });

    [Fact]
    public void A_plus_running_into_the_next_bars_icon_is_named_and_alternates_pass()
    {
        // Two balance bars: the first one's "+" sticks out past its bar, 10 units into the second's icon.
        JsonObject Bar(string name, float x) => Node(name, x, Picture(180), Node("icon", -84, Picture(48)), Node("plus", 102, Button(40)));
        var root = Node("Pane", 0, null,
            Bar("gold", 0), Bar("diamonds", 220),
            // Shown one in place of the other.
            Node("draw", 700, Button(170)), Node("guide", 700, Button(170)),
            // Pictures with no control under them may overlap anything.
            Node("glow", 0, Picture(600)));
        File.WriteAllText(Path.Combine(m_Root, "Pane" + Fish.Engine.Template.Extension), new JsonObject { ["schema"] = 1, ["root"] = root }.ToJsonString());

        List<string> problems = SiblingOverlapLint.CheckAll(m_Root);

        Assert.Equal(["Pane.template.json Pane: \"gold\" and \"diamonds\" overlap by 10x40"], problems);
    }
}
