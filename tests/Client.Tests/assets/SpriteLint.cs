using System.Text.Json.Nodes;
using System.Xml.Linq;
using Fish.Engine;

namespace Fish.Client.Tests.Assets;

/// <summary>
/// Every sprite a template or a game table names, looked up in the sheet that shows it: a sheet that
/// does not exist, a name missing from it, a cell with no visible pixel, or a cell of one flat colour
/// (a placeholder) is a problem. A flat cell passes only where every widget showing it tints it, as
/// the cool-down fill and the dimming masks are meant to be.
/// </summary>
public static class SpriteLint
{
    /// <summary>
    /// Table columns whose values are sprite names, with the widgets (template file, node path) the
    /// pane code writes them into: the name must be drawn in each of those widgets' sheets.
    /// </summary>
    public static readonly (string Column, string File, string Path)[] TableColumns =
    [
        ("ItemIcon", "UIUserInfoPanel", "UIUserInfoPanel/center/Bag/ItemBag/Sprite"),
        ("ItemIcon", "UIShopPanel", "UIShopPanel/ItemShop/Sprite"),
        ("ItemIcon", "UIGetMailPanel", "UIGetMailPanel/ItemGetMail/item"),
        ("ItemIcon", "UIRewardWnd", "UIRewardWnd/propetybg/propety1"),
        ("ItemIcon", "LotteryDraw", "LotteryDraw/LotteryDraw/list/row/icon"),
        ("Icon", "UIPayPanel", "UIPayPanel/itemPay/Icon"),
        ("DisCountPicName", "UIPayPanel", "UIPayPanel/itemPay/info/Sprite"),
        ("PicName", "Name_Card_Dlg", "Name_Card_Dlg/NameCardsUI/gift0/Sprite"),
        ("TaskIcon", "TaskItem", "TaskItem/picture"),
        ("TaskIcon", "SystemTips", "SystemTips/FinishTips/taskIcon"),
        ("AchievementIcon", "SystemTips", "SystemTips/FinishTips/" + Fish.Client.UI.UiNames.FtAchiIcon),
        ("MonthIcon", "UIMatchPanel", "UIMatchPanel/matchView/matchitem/Head"),
    ];

    /// <summary>
    /// Prize lists of the lobby configuration the server serves, with the widget that shows a prize
    /// by the sprite named after its decimal id: every listed id needs that sprite, except a prize
    /// above 5000 that brings its own picture by address.
    /// </summary>
    public static readonly (string Section, string File, string Path)[] ServedLists =
    [
        ("Turntable0", "UIAcitvityPanel", "UIAcitvityPanel/content/TurntablePanel/items/parent/item0/Sprite"),
    ];

    private static readonly string[] ms_TableLanguages = ["zh_cn", "en", "ar_sa"];

    private sealed record Sheet(Dictionary<string, UISpriteData> Sprites, Texture2D Texture);

    /// <summary>One use of a sprite: where it is named and whether that widget tints it.</summary>
    private readonly record struct Use(string Atlas, string Name, string Where, bool Tinted);

    /// <param name="columns">The table columns checked; <see cref="TableColumns"/> by default.</param>
    /// <param name="servedFolder">The folder of the served lobby configuration ("ser_config.{language}.xml"), or none.</param>
    /// <param name="served">The served lists checked there; <see cref="ServedLists"/> by default.</param>
    public static List<string> CheckAll(string assetsRoot, IReadOnlyList<(string Column, string File, string Path)>? columns = null,
        string? servedFolder = null, IReadOnlyList<(string Section, string File, string Path)>? served = null)
    {
        var uses = new List<Use>();
        var widgets = new Dictionary<(string File, string Path), string>();
        foreach (string full in Directory.EnumerateFiles(assetsRoot, "*" + Template.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string file = Path.GetFileName(full)[..^Template.Extension.Length];
            if (JsonNode.Parse(File.ReadAllText(full))?["root"] is JsonObject root)
                Walk(root, Str(root, "name"), file, uses, widgets);
        }
        foreach (var (column, file, path) in columns ?? TableColumns)
        {
            if (!widgets.TryGetValue((file, path), out string? atlas))
            {
                uses.Add(new Use("", "", $"{file} {path} (shows {column})", false));
                continue;
            }
            foreach (string name in TableValues(assetsRoot, column))
                uses.Add(new Use(atlas, name, $"table column {column} in {file} {path}", false));
        }
        if (servedFolder is not null)
        {
            foreach (var (section, file, path) in served ?? ServedLists)
            {
                string where = $"served list {section} in {file} {path}";
                if (!widgets.TryGetValue((file, path), out string? atlas))
                    uses.Add(new Use("", "", where, false));
                else
                {
                    foreach (string id in ServedIds(servedFolder, section))
                        uses.Add(new Use(atlas, id, where, false));
                }
            }
        }
        List<string> problems = Check(assetsRoot, uses);
        if (servedFolder is not null)
            problems.AddRange(ServedPictures(servedFolder));
        return problems;
    }

    /// <summary>
    /// Every picture address of the served configurations ("imgUrl" of a prize or good) on the local
    /// server's picture path names a drawn file there that is neither blank nor one flat colour.
    /// </summary>
    private static IEnumerable<string> ServedPictures(string servedFolder)
    {
        const string route = "/pic/";
        var addresses = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string code in ms_TableLanguages)
        {
            foreach (XAttribute url in XDocument.Load(Path.Combine(servedFolder, "ser_config." + code + ".xml")).Descendants().Attributes("imgUrl"))
            {
                int at = url.Value.IndexOf(route, StringComparison.Ordinal);
                if (at >= 0)
                    addresses.TryAdd(url.Value[(at + route.Length)..], $"{url.Parent!.Name} {url.Parent.Attribute("itemid")?.Value} in ser_config.{code}.xml");
            }
        }
        foreach ((string file, string where) in addresses)
        {
            string full = Path.Combine(servedFolder, "pic", file);
            string? verdict = !File.Exists(full) ? "no such file"
                : RenderAssets.DecodeTexture(File.ReadAllBytes(full)) is not { } t ? "not a picture"
                : PixelVerdict(t.pixels, t.width, 0, 0, t.width, t.height);
            if (verdict is not null)
                yield return $"served picture \"{file}\": {verdict} (named by {where})";
        }
    }

    private static void Walk(JsonObject node, string path, string file, List<Use> uses, Dictionary<(string, string), string> widgets)
    {
        string where = file + " " + path;
        JsonObject[] components = [.. (node["components"] as JsonArray ?? []).OfType<JsonObject>()];
        string sheet = "";
        foreach (JsonObject c in components)
        {
            string type = Str(c, "type");
            if (type is not ("UISprite" or "WorldSprite"))
                continue;
            sheet = Str(c, "atlas");
            widgets[(file, path)] = sheet;
            bool tinted = Str(c, "color") is { Length: > 0 } colour && !colour.StartsWith("#FFFFFF", StringComparison.OrdinalIgnoreCase);
            if (Str(c, "spriteName") is { Length: > 0 } name)
                uses.Add(new Use(sheet, name, where, tinted));
        }
        foreach (JsonObject c in components)
        {
            if (Str(c, "type") == "UIButton" && sheet.Length > 0)
            {
                foreach (string key in (string[])["normalSprite", "hoverSprite", "pressedSprite", "disabledSprite"])
                {
                    if (Str(c, key) is { Length: > 0 } name)
                        uses.Add(new Use(sheet, name, where + " (button " + key + ")", false));
                }
            }
        }
        if (node["children"] is JsonArray children)
        {
            foreach (JsonObject child in children.OfType<JsonObject>())
                Walk(child, path + "/" + Str(child, "name"), file, uses, widgets);
        }
    }

    /// <summary>The distinct non-empty values of a column in every language's game tables.</summary>
    private static SortedSet<string> TableValues(string assetsRoot, string column)
    {
        var values = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string code in ms_TableLanguages)
        {
            XDocument doc = XDocument.Load(Path.Combine(assetsRoot, "InnerRes", "LangueConfig", "FishConfig_" + code + ".bytes"));
            foreach (XAttribute a in doc.Descendants().Attributes(column))
            {
                if (a.Value.Length > 0)
                    values.Add(a.Value);
            }
        }
        return values;
    }

    /// <summary>The ids of a served prize list in every language that the client draws by sprite.</summary>
    private static SortedSet<string> ServedIds(string servedFolder, string section)
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string code in ms_TableLanguages)
        {
            XElement? list = XDocument.Load(Path.Combine(servedFolder, "ser_config." + code + ".xml")).Root?.Element(section);
            foreach (XElement prize in list?.Elements("Prize") ?? [])
            {
                string id = (string?)prize.Attribute("itemid") ?? "";
                bool byAddress = long.TryParse(id, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long n)
                    && n > 5000 && ((string?)prize.Attribute("imgUrl") ?? "").StartsWith("http", StringComparison.OrdinalIgnoreCase);
                if (!byAddress)
                    ids.Add(id);
            }
        }
        return ids;
    }

    private static List<string> Check(string assetsRoot, List<Use> uses)
    {
        var problems = new List<string>();
        var sheets = new Dictionary<string, Sheet?>(StringComparer.Ordinal);
        var verdicts = new Dictionary<(string, string), string?>();
        foreach (var group in uses.GroupBy(static u => (u.Atlas, u.Name)))
        {
            var (atlas, name) = group.Key;
            string? verdict = atlas.Length == 0 ? "no such widget" : Verdict(assetsRoot, sheets, atlas, name);
            if (verdict == Flat && group.All(static u => u.Tinted))
                verdict = null;
            if (verdict is null)
                continue;
            string first = group.First().Where;
            int more = group.Count() - 1;
            problems.Add($"{atlas} \"{name}\": {verdict} (named by {first}{(more > 0 ? $" and {more} more" : "")})");
        }
        return problems;
    }

    private const string Flat = "one flat colour";

    private static string? Verdict(string assetsRoot, Dictionary<string, Sheet?> sheets, string atlas, string name)
    {
        if (!sheets.TryGetValue(atlas, out Sheet? sheet))
            sheets[atlas] = sheet = Load(assetsRoot, atlas);
        if (sheet is null)
            return "no such sheet";
        if (!sheet.Sprites.TryGetValue(name, out UISpriteData? s))
            return "missing from its sheet";
        if (s.width <= 0 || s.height <= 0)
            return "an empty cell";
        return PixelVerdict(sheet.Texture.pixels, sheet.Texture.width, s.x, s.y, s.width, s.height);
    }

    /// <summary>Null for a drawn cell of an RGBA picture <paramref name="w"/> wide; else why it is a placeholder.</summary>
    private static string? PixelVerdict(byte[] px, int w, int x0, int y0, int width, int height)
    {
        int visible = 0, firstRgb = -1;
        bool oneRgb = true;
        var alphas = new int[256];
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                int i = (y * w + x) * 4;
                if (px[i + 3] == 0)
                    continue;
                visible++;
                alphas[px[i + 3]]++;
                int rgb = px[i] << 16 | px[i + 1] << 8 | px[i + 2];
                if (firstRgb < 0)
                    firstRgb = rgb;
                oneRgb &= rgb == firstRgb;
            }
        }
        if (visible == 0)
            return "blank";
        // One colour over a flat body is a placeholder block; a glow of one colour grades its alpha.
        return oneRgb && alphas.Max() >= visible * 0.9 ? Flat : null;
    }

    /// <summary>The sheet in the assets root, else in the bundle sources (a bundled template's atlas lies beside it there).</summary>
    private static Sheet? Load(string assetsRoot, string atlas) =>
        LoadFrom(assetsRoot, atlas) ?? LoadFrom(Path.Combine(assetsRoot, AssetBundle.SourceFolder), atlas);

    private static Sheet? LoadFrom(string folder, string atlas)
    {
        string table = Path.Combine(folder, atlas + UIAtlas.Extension);
        if (!File.Exists(table))
            return null;
        JsonNode doc = JsonNode.Parse(File.ReadAllText(table))!;
        string stem = Path.Combine(folder, doc["texture"]!.GetValue<string>());
        string picture = File.Exists(stem + ".png") ? stem + ".png" : stem + ".jpg";
        if (!File.Exists(picture) || RenderAssets.DecodeTexture(File.ReadAllBytes(picture)) is not { } texture)
            return null;
        var sprites = new Dictionary<string, UISpriteData>(StringComparer.Ordinal);
        foreach (JsonObject s in (doc["sprites"] as JsonArray ?? []).OfType<JsonObject>())
        {
            string name = Str(s, "name");
            sprites[name] = new UISpriteData
            {
                name = name,
                x = s["x"]!.GetValue<int>(),
                y = s["y"]!.GetValue<int>(),
                width = s["w"]!.GetValue<int>(),
                height = s["h"]!.GetValue<int>(),
            };
        }
        return new Sheet(sprites, texture);
    }

    private static string Str(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
}
