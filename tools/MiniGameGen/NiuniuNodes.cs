using System.Text.Json.Nodes;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.MiniGameGen;

/// <summary>The widget helpers of the NiuNiu table and the entry window, drawing from one atlas each.</summary>
internal sealed class NiuniuNodes(string atlas)
{
    public static JsonObject Panel(int depth) => new() { ["type"] = "UIPanel", ["depth"] = depth };

    public JsonObject Sprite(string sprite, int w, int h, int depth, bool sliced = false) => new()
    {
        ["type"] = "UISprite",
        ["atlas"] = atlas,
        ["spriteName"] = sprite,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["spriteType"] = sliced ? "Sliced" : "Simple",
    };

    public static JsonObject Texture(int w, int h, int depth) => new() { ["type"] = "UITexture", ["width"] = w, ["height"] = h, ["depth"] = depth };

    public static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    public static JsonObject Label(string text, int w, int h, int depth, int size = 22, string colour = "#FFFFFF", string align = "Center") => new()
    {
        ["type"] = "UILabel",
        ["text"] = text,
        ["fontSize"] = size,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = colour,
        ["overflowMethod"] = "ClampContent",
        ["alignment"] = align,
    };

    /// <summary>A fixed label: its text is the key's translation, renewed when the window is built.</summary>
    public static JsonObject Key(string key) => new() { ["type"] = "LangueLabel", ["key"] = key };

    public static JsonObject Caption(string key, int w, int h, int depth, int size = 22, string colour = "#FFFFFF", float x = 0, float y = 0) =>
        Node("Caption", x, y, components: C(Label(key, w, h, depth, size, colour), Key(key)));

    public static JsonObject Grid(float cellW, float cellH) => new()
    {
        ["type"] = "UIGrid",
        ["arrangement"] = "Vertical",
        ["cellWidth"] = cellW,
        ["cellHeight"] = cellH,
        ["pivot"] = "Top",
        ["hideInactive"] = false,
    };

    /// <summary>A button of one sprite with its pressed and disabled faces and its hit box.</summary>
    public JsonObject Button(string name, string sprite, float x, float y, int w, int h, int depth, bool active = true, bool states = false, JsonArray? children = null)
    {
        var button = new JsonObject { ["type"] = "UIButton" };
        if (states)
        {
            button["pressedSprite"] = sprite + "_down";
            button["disabledSprite"] = sprite + "_off";
        }
        return Node(name, x, y, active, C(Sprite(sprite, w, h, depth), Box(w, h), button), children);
    }

    /// <summary>A caption button: the plate in its states with a fixed label over it.</summary>
    public JsonObject TextButton(string name, string plate, string key, float x, float y, int w, int h, int depth, bool active = true) =>
        Button(name, plate, x, y, w, h, depth, active, states: true, children: Slots((0, Caption(key, w - 16, h - 12, depth + 1, 20))));
}
