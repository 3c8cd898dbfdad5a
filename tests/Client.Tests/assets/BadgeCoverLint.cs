/*
 * Finds badge sprites that cover label text, working only from the template JSON and without
 * building any objects. CheckAll parses each template and Walk goes through its tree depth first,
 * carrying the chain of ancestors. For a node with a badge, CheckBadge climbs that chain, shifting
 * the badge's rectangle into each ancestor's units, until Labels finds text in a neighbouring
 * branch to compare it with. Problems from all templates gather in one list, which is empty when
 * nothing overlaps.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Fish.Engine;

namespace Fish.Client.Tests.Assets;

/// <summary>
/// Badges (sprites named "badge_…") are drawn over their row: one that lies on a label of that row
/// cuts its text (a long recharge title, say). For every badge the row is its nearest ancestor that
/// holds a label outside the badge's own subtree; the badge's rectangle and each such label's box,
/// both in the row's units, must not overlap. Labels inside the badge (its level, its count) are its own.
/// </summary>
public static class BadgeCoverLint
{
    /// <summary>
    /// Overlap tolerated on an axis, in template units: spans 0 to 10 and 9.6 to 20 share 0.4 and
    /// do not count as overlapping.
    /// </summary>
    private const float Slack = 0.5f;

    private readonly record struct Rect(float Left, float Bottom, float Right, float Top)
    {
        public Rect Moved(float x, float y) => new(Left + x, Bottom + y, Right + x, Top + y);

        /// <summary>
        /// The shared span on an axis is the smaller far edge minus the larger near edge, negative
        /// when the boxes are apart. Both axes must exceed the slack, so boxes that only touch
        /// pass.
        /// </summary>
        public bool Overlaps(Rect o) =>
            Math.Min(Right, o.Right) - Math.Max(Left, o.Left) > Slack && Math.Min(Top, o.Top) - Math.Max(Bottom, o.Bottom) > Slack;
    }

    public static List<string> CheckAll(string assetsRoot)
    {
        var problems = new List<string>();
        // Ordinal order keeps the report the same whatever order the file system lists the files
        // in.
        foreach (string full in Directory.EnumerateFiles(assetsRoot, "*" + Template.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(assetsRoot, full).Replace('\\', '/');
            if (JsonNode.Parse(File.ReadAllText(full))?["root"] is JsonObject root)
                Walk(root, [], Str(root, "name"), rel, problems);
        }
        return problems;
    }

    private static void Walk(JsonObject node, List<JsonObject> ancestors, string path, string file, List<string> problems)
    {
        // Checked before the node joins the list, so the last ancestor is its parent.
        if (Badge(node) is { } badge)
            CheckBadge(node, badge, ancestors, path, file, problems);
        ancestors.Add(node);
        foreach (JsonObject child in (node["children"] as JsonArray ?? []).OfType<JsonObject>())
            Walk(child, ancestors, path + "/" + Str(child, "name"), file, problems);
        // One list serves the whole walk, so each node must take itself off again before its
        // siblings are visited.
        ancestors.RemoveAt(ancestors.Count - 1);
    }

    /// <summary>
    /// Gives the node's first badge sprite, or null when it has none.
    /// </summary>
    private static JsonObject? Badge(JsonObject node) =>
        Components(node).FirstOrDefault(c => Str(c, "type") == "UISprite" && Str(c, "spriteName").StartsWith("badge_", StringComparison.Ordinal));

    private static void CheckBadge(JsonObject node, JsonObject sprite, List<JsonObject> ancestors, string path, string file, List<string> problems)
    {
        // The badge's rectangle in each ancestor's units, climbing until one holds a label of its own.
        (float x, float y) = Pos(node);
        Rect badge = WidgetRect(sprite).Moved(x, y);
        // The branch the climb came from. Skipping it leaves out the badge's own labels and,
        // higher up, branches already found to hold no other label.
        JsonObject below = node;
        for (int i = ancestors.Count - 1; i >= 0; i--)
        {
            JsonObject row = ancestors[i];
            var labels = new List<(string Name, Rect Box)>();
            foreach (JsonObject child in (row["children"] as JsonArray ?? []).OfType<JsonObject>())
            {
                if (!ReferenceEquals(child, below))
                    Labels(child, 0, 0, Str(child, "name"), labels);
            }
            if (labels.Count > 0)
            {
                foreach (var (name, box) in labels.Where(l => l.Box.Overlaps(badge)))
                    problems.Add($"{file} {path}: the badge lies on the label \"{name}\" of its row");
                // The nearest ancestor with labels settles the matter even when none overlaps;
                // labels further up belong to other rows.
                return;
            }
            (float rx, float ry) = Pos(row);
            // Adding the row's position turns its units into its parent's: a left edge at 5 in a
            // row placed at 20 becomes 25.
            badge = badge.Moved(rx, ry);
            below = row;
        }
    }

    /// <summary>
    /// Here x and y are the origin of the node's parent in the row's units, so the row's direct
    /// children start from 0, 0 and each level adds its own position.
    /// </summary>
    private static void Labels(JsonObject node, float x, float y, string path, List<(string, Rect)> into)
    {
        (float px, float py) = Pos(node);
        (x, y) = (x + px, y + py);
        foreach (JsonObject c in Components(node).Where(c => Str(c, "type") == "UILabel"))
            into.Add((path, WidgetRect(c).Moved(x, y)));
        foreach (JsonObject child in (node["children"] as JsonArray ?? []).OfType<JsonObject>())
            Labels(child, x, y, path + "/" + Str(child, "name"), into);
    }

    /// <summary>
    /// The rectangle is relative to the node's position, which is where the pivot sits, with y
    /// growing upwards. A 100 by 40 widget with pivot Left spans 0 to 100 across and -20 to 20 in
    /// height; a missing or unlisted pivot means the centre.
    /// </summary>
    private static Rect WidgetRect(JsonObject c)
    {
        float w = Num(c, "width", 100), h = Num(c, "height", 100);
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
        return new Rect(-px * w, -py * h, (1 - px) * w, (1 - py) * h);
    }

    private static IEnumerable<JsonObject> Components(JsonObject node) => (node["components"] as JsonArray ?? []).OfType<JsonObject>();

    /// <summary>
    /// A missing or non-string value reads as empty text, so callers can compare without null
    /// checks.
    /// </summary>
    private static string Str(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>
    /// Goes through the value's text so that whole and fractional numbers both convert, with a
    /// point as decimal sign in every locale.
    /// </summary>
    private static float Num(JsonObject o, string name, float fallback) =>
        o[name] is JsonValue v ? Convert.ToSingle(v.GetValue<object>().ToString(), CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// A node without a position sits at its parent's origin; a position array must hold at least
    /// two numbers, or the read throws.
    /// </summary>
    private static (float X, float Y) Pos(JsonObject node) =>
        node["pos"] is JsonArray p ? ((float)p[0]!, (float)p[1]!) : (0, 0);
}
