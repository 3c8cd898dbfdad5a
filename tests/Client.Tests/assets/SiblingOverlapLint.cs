/*
 * Reads each template under the assets folder and reports sibling controls whose rooms overlap.
 * CheckAll starts Walk at a template's root; Walk asks Room for the extent of each child, compares
 * the children in pairs and then descends to do the same one level down. Room works from the
 * bottom up, joining a node's own boxes with those of its children and moving the result into the
 * parent's units, so siblings can be compared directly. Problems gather in one list passed down
 * the recursion.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Fish.Engine;

namespace Fish.Client.Tests.Assets;

/// <summary>
/// Sibling controls of a template that run into each other: below each object, every shown child
/// whose subtree holds a hit box takes the room of its widgets and hit boxes (its own and its shown
/// children's, in its parent's units); two such rooms must not overlap. Alternates that stand in
/// exactly the same room (a button shown in place of another) are allowed; a child with its own
/// panel or a scale is laid out by its code and is left out.
/// </summary>
public static class SiblingOverlapLint
{
    /// <summary>
    /// Serves both as the tolerance for two rooms being the same and as the overlap that is still
    /// accepted on an axis.
    /// </summary>
    private const float Slack = 0.5f;

    /// <summary>
    /// Y grows upwards, so Bottom is the smaller value. Two boxes can only be compared when both
    /// are in the same node's units.
    /// </summary>
    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public Box Union(Box o) => new(Math.Min(Left, o.Left), Math.Min(Bottom, o.Bottom), Math.Max(Right, o.Right), Math.Max(Top, o.Top));

        public Box Moved(float x, float y) => new(Left + x, Bottom + y, Right + x, Top + y);

        public bool Same(Box o) => Math.Abs(Left - o.Left) < Slack && Math.Abs(Right - o.Right) < Slack && Math.Abs(Bottom - o.Bottom) < Slack && Math.Abs(Top - o.Top) < Slack;

        /// <summary>
        /// A negative size is the gap between the boxes: 0 to 10 against 8 to 20 gives 2, against
        /// 15 to 20 gives -5.
        /// </summary>
        public (float W, float H) Overlap(Box o) => (Math.Min(Right, o.Right) - Math.Max(Left, o.Left), Math.Min(Top, o.Top) - Math.Max(Bottom, o.Bottom));
    }

    public static List<string> CheckAll(string assetsRoot)
    {
        var problems = new List<string>();
        // Ordinal order keeps the report order independent of the file system.
        foreach (string full in Directory.EnumerateFiles(assetsRoot, "*" + Template.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(assetsRoot, full).Replace('\\', '/');
            if (JsonNode.Parse(File.ReadAllText(full))?["root"] is JsonObject root)
                Walk(root, Str(root, "name"), rel, problems);
        }
        return problems;
    }

    private static void Walk(JsonObject node, string path, string file, List<string> problems)
    {
        JsonObject[] children = [.. (node["children"] as JsonArray ?? []).OfType<JsonObject>()];
        var rooms = new List<(string Name, Box Room)>();
        foreach (JsonObject child in children)
        {
            // Room gives null for a hidden, scaled or empty child, which fails the pattern just as
            // a room without a hit box does.
            if (!HasComponent(child, "UIPanel") && Room(child) is { HasHitBox: true } r)
                rooms.Add((Str(child, "name"), r.Room));
        }
        // Starting j after i compares each pair once and no room with itself.
        for (int i = 0; i < rooms.Count; i++)
        {
            for (int j = i + 1; j < rooms.Count; j++)
            {
                if (rooms[i].Room.Same(rooms[j].Room))
                    continue;
                (float w, float h) = rooms[i].Room.Overlap(rooms[j].Room);
                // Both axes must overlap: rooms side by side share a height range but have a width
                // of zero or less here.
                if (w > Slack && h > Slack)
                    problems.Add($"{file} {path}: \"{rooms[i].Name}\" and \"{rooms[j].Name}\" overlap by {w.ToString("0", CultureInfo.InvariantCulture)}x{h.ToString("0", CultureInfo.InvariantCulture)}");
            }
        }
        // Descends into children left out of the comparison above as well, so the contents of a
        // panel or a hidden node are still checked among themselves.
        foreach (JsonObject child in children)
            Walk(child, path + "/" + Str(child, "name"), file, problems);
    }

    /// <summary>The room a shown child takes in its parent's units, and whether a hit box lies in it.</summary>
    private static (Box Room, bool HasHitBox)? Room(JsonObject node)
    {
        // A node with no "active" entry counts as shown.
        if (node["active"]?.GetValue<bool>() == false || !UnitScale(node))
            return null;
        // Null means nothing measured yet; starting from a zero box would wrongly stretch the room
        // to the node's origin.
        Box? room = null;
        bool hit = false;
        foreach (JsonObject c in (node["components"] as JsonArray ?? []).OfType<JsonObject>())
        {
            // Other component types, labels among them, add no room, nor does a widget without a
            // width.
            Box? own = Str(c, "type") switch
            {
                "UISprite" or "UITexture" or "UIWidget" when c["width"] is not null => WidgetBox(c),
                "BoxCollider" when c["size"] is JsonArray size => HitBox(c, size),
                _ => null,
            };
            hit |= Str(c, "type") == "BoxCollider";
            if (own is { } b)
                room = room?.Union(b) ?? b;
        }
        foreach (JsonObject child in (node["children"] as JsonArray ?? []).OfType<JsonObject>())
        {
            // The same exclusions apply at depth: a nested panel or hidden child does not widen
            // this node's room.
            if (HasComponent(child, "UIPanel") || Room(child) is not { } inner)
                continue;
            hit |= inner.HasHitBox;
            room = room?.Union(inner.Room) ?? inner.Room;
        }
        if (room is not { } r)
            return null;
        (float x, float y) = Pos(node);
        // The children's rooms are already in this node's units, so one move suffices: a box of -5
        // to 5 in a child at 10 is 5 to 15 here, and 105 to 115 for the parent if this node is at
        // 100.
        return (r.Moved(x, y), hit);
    }

    /// <summary>
    /// The pivot is the fraction of the size lying left of and below the node's place. A 100x40
    /// widget spans 0 to 100 by -20 to 20 with "Left", and -100 to 0 by -40 to 0 with "TopRight";
    /// an absent or unlisted pivot is centred.
    /// </summary>
    private static Box WidgetBox(JsonObject c)
    {
        float w = Num(c, "width"), h = Num(c, "height");
        (float px, float py) = Str(c, "pivot") switch
        {
            "Left" => (0f, 0.5f),
            "Right" => (1f, 0.5f),
            "Top" => (0.5f, 1f),
            "Bottom" => (0.5f, 0f),
            "TopLeft" => (0f, 1f),
            "TopRight" => (1f, 1f),
            "BottomLeft" => (0f, 0f),
            "BottomRight" => (1f, 0f),
            _ => (0.5f, 0.5f),
        };
        return new Box(-px * w, -py * h, (1 - px) * w, (1 - py) * h);
    }

    /// <summary>
    /// The size is centred on the optional "center" offset, the node's place by default; depth is
    /// ignored.
    /// </summary>
    private static Box HitBox(JsonObject c, JsonArray size)
    {
        float w = (float)size[0]!, h = (float)size[1]!;
        float cx = 0, cy = 0;
        if (c["center"] is JsonArray centre)
            (cx, cy) = ((float)centre[0]!, (float)centre[1]!);
        return new Box(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
    }

    /// <summary>
    /// Room only adds offsets and never multiplies, so its sums hold only at scale 1. A missing
    /// scale counts as 1, and only x and y are looked at.
    /// </summary>
    private static bool UnitScale(JsonObject node) =>
        node["scale"] is not JsonArray s || (Math.Abs((float)s[0]! - 1) < 1e-4 && Math.Abs((float)s[1]! - 1) < 1e-4);

    private static bool HasComponent(JsonObject node, string type) =>
        (node["components"] as JsonArray ?? []).OfType<JsonObject>().Any(c => Str(c, "type") == type);

    private static string Str(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>
    /// Going through the number's text accepts whole and fractional JSON values alike; a missing
    /// entry gives 0.
    /// </summary>
    private static float Num(JsonObject o, string name) =>
        o[name] is JsonValue v ? Convert.ToSingle(v.GetValue<object>().ToString(), CultureInfo.InvariantCulture) : 0;

    private static (float X, float Y) Pos(JsonObject node) =>
        node["pos"] is JsonArray p ? ((float)p[0]!, (float)p[1]!) : (0, 0);
}
