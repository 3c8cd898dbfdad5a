/*
 * Builds the JSON components, and the button node, from which the car race window's tree is
 * assembled. Each component is a fresh object, because a JsonNode can have just one parent, so
 * callers may attach it or alter it. The sprite stands first in a button's components, and the
 * page arrows rely on that index to mark it.
 */
using System.Text.Json.Nodes;
using Fish.Client.MiniGames;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.MiniGameGen;

/// <summary>The node and widget helpers of the car race window's template.</summary>
internal static class CarNodes
{
    public static JsonObject Panel(int depth) => new() { ["type"] = "UIPanel", ["depth"] = depth };

    public static JsonObject Sprite(string sprite, int w, int h, int depth, bool sliced = false)
    {
        var o = new JsonObject
        {
            ["type"] = "UISprite",
            ["atlas"] = MiniGameNames.CarAtlas,
            ["spriteName"] = sprite,
            ["width"] = w,
            ["height"] = h,
            ["depth"] = depth,
        };
        // The key is written for stretched pictures only; a plain sprite carries no spriteType at
        // all.
        if (sliced)
            o["spriteType"] = "Sliced";
        return o;
    }

    public static JsonObject Texture(int w, int h, int depth) => new() { ["type"] = "UITexture", ["width"] = w, ["height"] = h, ["depth"] = depth };

    public static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    public static JsonObject Label(string text, int w, int h, int depth, int size = 24, string colour = "#FFFFFF", string align = "Center") => new()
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

    /// <summary>
    /// The cell height is the step from row to row: the panes pass 48 for rows 44 high, which
    /// leaves a gap of 4.
    /// </summary>
    public static JsonObject Grid(float cellHeight) => new() { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellWidth"] = 500f, ["cellHeight"] = cellHeight, ["pivot"] = "Top", ["hideInactive"] = false };

    /// <summary>A button drawn by one sprite of the car atlas, with its hit box.</summary>
    public static JsonObject Button(string name, string sprite, float x, float y, int w, int h, int depth = 12, bool active = true) =>
        Node(name, x, y, active, C(Sprite(sprite, w, h, depth), Box(w, h), new JsonObject { ["type"] = "UIButton" }));
}
