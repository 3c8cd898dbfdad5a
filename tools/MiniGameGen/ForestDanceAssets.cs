using System.Text.Json.Nodes;
using Fish.Client.MiniGames;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.MiniGameGen;

/// <summary>The node and widget helpers of the forest-dance templates.</summary>
internal static class ForestDanceAssets
{
    public const string Atlas = MiniGameNames.ForestAtlas;

    public static JsonArray List(IEnumerable<JsonObject> nodes) => [.. nodes];

    public static JsonObject Panel(int depth) => new() { ["type"] = "UIPanel", ["depth"] = depth };

    public static JsonObject Sprite(string sprite, int w, int h, int depth, bool sliced = false) => new()
    {
        ["type"] = "UISprite",
        ["atlas"] = Atlas,
        ["spriteName"] = sprite,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["spriteType"] = sliced ? "Sliced" : "Simple",
    };

    public static JsonObject Texture(int w, int h, int depth) => new() { ["type"] = "UITexture", ["width"] = w, ["height"] = h, ["depth"] = depth };

    public static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    public static JsonObject UiButton() => new() { ["type"] = "UIButton" };

    public static JsonObject Label(string text, int w, int h, int depth, int size = 22, string colour = "#FFFFFF") => new()
    {
        ["type"] = "UILabel",
        ["text"] = text,
        ["fontSize"] = size,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = colour,
        ["overflowMethod"] = "ClampContent",
        ["alignment"] = "Center",
    };

    /// <summary>A fixed label: its text is the key's translation, renewed when the window is built.</summary>
    public static JsonObject Key(string key) => new() { ["type"] = "LangueLabel", ["key"] = key };

    /// <summary>The components of a fixed label whose key is its Chinese text.</summary>
    public static JsonArray Fixed(string text, int w, int h, int depth, int size = 22, string colour = "#FFFFFF") =>
        C(Label(text, w, h, depth, size, colour), Key(text));

    public static JsonObject Grid(float cellW, float cellH, int perLine) => new()
    {
        ["type"] = "UIGrid",
        ["arrangement"] = "Vertical",
        ["cellWidth"] = cellW,
        ["cellHeight"] = cellH,
        ["maxPerLine"] = perLine,
        ["pivot"] = "Top",
    };

    public static JsonObject Slide(float fromX, float fromY, float toX, float toY, float duration) => new()
    {
        ["type"] = "TweenPosition",
        ["from"] = new JsonArray(fromX, fromY, 0),
        ["to"] = new JsonArray(toX, toY, 0),
        ["duration"] = duration,
        ["enabled"] = false,
    };

    /// <summary>A button: a sprite face with a hit box and a caption; a worded caption is a fixed label, a sign is not.</summary>
    /// <param name="captionSize">The caption's font size: small buttons take a smaller one, so the longest translation stays on one line.</param>
    public static JsonObject Button(string name, string caption, float x, float y, int w = 120, int h = 52, int depth = 6, string face = "Button", bool active = true, int captionSize = 20) =>
        Node(name, x, y, active, components: C(Sprite(face, w, h, depth, sliced: true), Box(w, h), UiButton()),
            children: Slots((0, Node("Caption", components: IsSign(caption)
                ? C(Label(caption, w - 10, h - 10, depth + 1, captionSize))
                : Fixed(caption, w - 10, h - 10, depth + 1, captionSize)))));

    private static bool IsSign(string caption) => caption.Length == 1 && !char.IsLetter(caption[0]);
}
