using System.Globalization;
using System.Text.Json.Nodes;
using Fish.Config.Lang.ArabicSupport;
using Fish.Engine;
using L = Fish.Client.Scene.LauncherLayout;

namespace Fish.Client.Tests.Assets;

/// <summary>
/// The number boxes of the table's seats (every cannon and barrel template): each label shows the
/// widest text it can come to, laid out in each shipped language with the real font chain, inside its
/// plate and clear of the icon the plate carries. A freely sized label grows about its centre, so
/// a number too wide for its room runs onto the coin or past the plate's end. A label the lint does
/// not know the texts of is reported as well, so a new box is not left unchecked.
/// </summary>
public static class SeatBoxFitLint
{
    // The text keeps this much room from the plate's ends and from the icon.
    private const float Padding = 2;

    private static string Widest(ulong max) => max.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// What each seat label can show, by its path in the template: the seat's gold and the own
    /// diamonds are 32-bit counts, the barrel's value the 16-bit cost of a shot.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> Shows = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["gold"] = [Widest(uint.MaxValue), new string('8', Widest(uint.MaxValue).Length)],
        ["diamond"] = [Widest(uint.MaxValue), new string('8', Widest(uint.MaxValue).Length)],
        ["value/label"] = [Widest(ushort.MaxValue), new string('8', Widest(ushort.MaxValue).Length)],
    };

    public static IEnumerable<string> Templates =>
        Enumerable.Range(0, L.LauncherTemplateCount).Select(L.LauncherName)
            .Concat(Enumerable.Range(0, L.BarrelTemplateCount).Select(L.BarrelName))
            .Select(name => L.LauncherFolder + name + Template.Extension);

    public static List<string> CheckAll(string assetsRoot, FontChain chain, IEnumerable<string>? templates = null)
    {
        var problems = new List<string>();
        foreach (string rel in templates ?? Templates)
        {
            if (JsonNode.Parse(File.ReadAllText(Path.Combine(assetsRoot, rel)))?["root"] is not JsonObject root)
            {
                problems.Add(rel + ": no template");
                continue;
            }
            Walk(root, null, "", rel, chain, problems);
        }
        return problems;
    }

    private static void Walk(JsonObject node, JsonObject? parent, string path, string file, FontChain chain, List<string> problems)
    {
        if (Component(node, "UILabel") is { } label)
        {
            if (!Shows.TryGetValue(path, out string[]? texts))
                problems.Add($"{file} {path}: a seat label whose texts the lint does not know");
            else
            {
                foreach (string code in LabelFitLint.Languages)
                {
                    foreach (string text in texts)
                        Check(node, label, parent, code == "ar_sa" ? ArabicFixer.Fix(text, true, true) : text, $"{file} [{code}] {path}", chain, problems);
                }
            }
        }
        foreach (JsonObject child in Children(node))
            Walk(child, node, path.Length == 0 ? Str(child, "name") : path + "/" + Str(child, "name"), file, chain, problems);
    }

    /// <summary>The label's plate and icons are its own sprites' children or, without those, its siblings, in the label's units.</summary>
    private static void Check(JsonObject node, JsonObject label, JsonObject? parent, string text, string where, FontChain chain, List<string> problems)
    {
        var layout = new TextLayout();
        layout.Run(new TextSettings { Chain = chain, FontSize = Num(label, "fontSize", 20), SpacingX = Num(label, "spacingX", 0), BaseColor = Color.white, Alignment = TextAlignment.Center }, text);
        (float lx, _) = Pos(node);
        (float Left, float Right, float Height)[] sprites = [.. Sprites(Children(node), 0)];
        if (sprites.Length == 0 && parent is not null)
            sprites = [.. Sprites(Children(parent).Where(c => !ReferenceEquals(c, node)), -lx)];
        if (sprites.Length == 0)
        {
            problems.Add($"{where}: no plate");
            return;
        }
        var plate = sprites.MaxBy(s => s.Right - s.Left);
        float left = -layout.Width / 2, right = layout.Width / 2;
        string shown = $"\"{text}\" ({layout.Width:0} wide)";
        if (left < plate.Left + Padding || right > plate.Right - Padding || layout.Height > plate.Height)
            problems.Add($"{where}: {shown} runs past its plate ({plate.Left:0} to {plate.Right:0})");
        foreach (var icon in sprites.Where(s => s != plate && s.Right > left - Padding && s.Left < right + Padding))
            problems.Add($"{where}: {shown} runs onto its icon ({icon.Left:0} to {icon.Right:0})");
    }

    /// <summary>The horizontal extent and height of the nodes' sprites, their places moved by <paramref name="dx"/>.</summary>
    private static IEnumerable<(float Left, float Right, float Height)> Sprites(IEnumerable<JsonObject> nodes, float dx)
    {
        foreach (JsonObject node in nodes)
        {
            if (Component(node, "UISprite") is not { } sprite)
                continue;
            (float x, _) = Pos(node);
            float w = Num(sprite, "width", 100);
            yield return (dx + x - w / 2, dx + x + w / 2, Num(sprite, "height", 100));
        }
    }

    private static IEnumerable<JsonObject> Children(JsonObject node) => (node["children"] as JsonArray ?? []).OfType<JsonObject>();

    private static JsonObject? Component(JsonObject node, string type) =>
        (node["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => Str(c, "type") == type);

    private static string Str(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    private static float Num(JsonObject o, string name, float fallback) =>
        o[name] is JsonValue v ? Convert.ToSingle(v.GetValue<object>().ToString(), CultureInfo.InvariantCulture) : fallback;

    private static (float X, float Y) Pos(JsonObject node) =>
        node["pos"] is JsonArray p ? ((float)p[0]!, (float)p[1]!) : (0, 0);
}
