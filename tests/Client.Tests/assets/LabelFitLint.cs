using System.Globalization;
using System.Text.Json.Nodes;
using Fish.Config.Lang;
using Fish.Config.Lang.ArabicSupport;
using Fish.Engine;

namespace Fish.Client.Tests.Assets;

/// <summary>
/// Lays out every label of every template in each shipped language with the real font chain and
/// reports the texts that do not fit: a wrapped or clamped label that cuts lines or runs wider than
/// its width, a freely sized label wider than the room its template gives it, a caption inside its
/// widget's box that runs out of it, and a caption beside its widget (a check box) that runs over it.
/// Right to left, a pane's template is checked as the pane shows it: mirrored (<see cref="UIMirror"/>),
/// places on the other side and alignments swapped, except below an exempt marker.
/// </summary>
public static class LabelFitLint
{
    public static readonly string[] Languages = ["zh_cn", "en", "ar_sa"];

    /// <summary>The own rank row's labels with the text each can show: its key and what follows it.</summary>
    private static readonly (string Node, string Key, string Tail)[] OwnRankTexts =
    [
        ("Positions/Ranked", "当前排名:", "255"), ("Positions/Unranked", "当前未上榜", ""),
        ("LastWeek", "上周排名：", "255"), ("LastWeek", "上周未上榜", ""),
    ];

    /// <summary>Texts the pane code writes into template labels with no key: file suffix, node path, text by language.</summary>
    public static readonly (string File, string Path, Func<IReadOnlyDictionary<string, string>, string, string> Text)[] CodeTexts =
    [
        // The language button shows the chooser's caption and the current language's name.
        (Fish.Client.Logon.LogonUiNames.LoginPanel + Template.Extension, "UILoginPanel/" + Fish.Client.Logon.LogonUiNames.Langue + "/Label",
            static (map, code) => LangueText.GetString(map, "语言选择") + "(" + LangueText.GetLangueName(LangueText.m_LangueStr.IndexOf(code)) + ")"),
        // The system toast shows result texts of the keyed message table, such as a refused room's.
        ("SystemTips" + Template.Extension, "SystemTips/" + Fish.Client.UI.UiNames.TipsBlock + "/" + Fish.Client.UI.UiNames.TipsLabel,
            static (_, code) => KeyedText(code, nameof(Fish.Client.Player.UserOperateMessage.UOM_Table_JoinTable_Failed_7))),
        // Each recharge chest shows a step's amount with its suffix; its template label is empty.
        .. Enumerable.Range(0, Fish.Client.Windows.ActivityWindowNames.Chests).Select(static k => (
            Fish.Client.Windows.ActivityWindowNames.WindowTemplate + Template.Extension,
            Fish.Client.Windows.ActivityWindowNames.WindowTemplate + "/Wnds/Pay/Chest" + k.ToString(CultureInfo.InvariantCulture) + "/Amount",
            (Func<IReadOnlyDictionary<string, string>, string, string>)(static (_, code) => WidestChestAmount(code)))),
        // The information window's own rank row writes its positions; a position is a byte, "255" at most.
        .. OwnRankTexts.Select(static t => (
            Fish.Client.LobbyEarlier.EarlierLobbyNames.Info.Path + Template.Extension,
            Fish.Client.LobbyEarlier.EarlierLobbyNames.Info.Template + "/Rank/Own/" + t.Node,
            (Func<IReadOnlyDictionary<string, string>, string, string>)((map, _) => LangueText.GetString(map, t.Key) + t.Tail))),
        // Each wheel cell shows its served prize's amount, or the name of an item or a good.
        .. Enumerable.Range(0, Fish.Client.Lobby.MatchUiNames.WheelCellCount).Select(static i => (
            "UITurntablePanel" + Template.Extension,
            "UITurntablePanel/center/content/items/large/Grid/cell" + i.ToString(CultureInfo.InvariantCulture) + "/Label",
            (Func<IReadOnlyDictionary<string, string>, string, string>)((_, code) => WheelCellText(code, i)))),
    ];

    /// <summary>What wheel cell <paramref name="cell"/> shows for the prize the local server serves there in that language.</summary>
    private static string WheelCellText(string code, int cell)
    {
        string file = Path.Combine(Fish.Client.Tests.Logon.EndToEndTests.RepoRoot, "server", "Content", "http", "ser_config." + code + ".xml");
        System.Xml.Linq.XElement? prize = System.Xml.Linq.XDocument.Load(file).Root?.Element("Turntable1")?.Elements("Prize").ElementAtOrDefault(cell);
        if (prize is null)
            return "";
        return (int?)prize.Attribute("type") <= 3 ? "x" + (string?)prize.Attribute("itemsum") : (string?)prize.Attribute("name") ?? "";
    }

    /// <summary>The widest amount text a recharge chest shows with the shipped tables of that language.</summary>
    private static string WidestChestAmount(string code)
    {
        var (config, _) = Fish.Client.Tests.Config.TablesFixture.NewConfig();
        Fish.Client.Tests.Config.TablesFixture.RunLoad(config, Fish.Client.Tests.Config.TablesFixture.Authored(code));
        return config.m_ActionInfo.m_ActionMap[Fish.Client.Windows.ActivityPayWnd.PayActivity].EventMap.Values
            .Select(static s => Fish.Client.Windows.ActivityPayWnd.AmountText(s.FinishValue))
            .MaxBy(static t => t.Length)!;
    }

    /// <summary>A text of the keyed message table of that language, as the shipped table holds it.</summary>
    private static string KeyedText(string code, string key) =>
        System.Xml.Linq.XDocument.Load(Path.Combine(Fish.Client.Tests.UI.UiHarness.RepoAssets, "InnerRes/LangueConfig/InnerStringTable_" + code + ".bytes"))
            .Root!.Element(key)!.Value;

    private const float Slack = 0.5f;

    /// <summary>The templates the UI manager builds panes from, which a right-to-left language mirrors.</summary>
    public static readonly string[] PaneTemplates = [.. Fish.Client.UI.UIGameObjects.Registered.Select(static r => r.Path + Template.Extension)];

    /// <param name="panes">Template files (relative to the assets) mirrored right to left; the pane registry's by default.</param>
    public static List<string> CheckAll(string assetsRoot, FontChain chain, IReadOnlyCollection<string>? panes = null)
    {
        panes ??= PaneTemplates;
        var problems = new List<string>();
        var maps = Languages.ToDictionary(c => c, c => LoadMap(assetsRoot, c));
        foreach (string full in Directory.EnumerateFiles(assetsRoot, "*" + Template.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(assetsRoot, full).Replace('\\', '/');
            JsonNode? root = JsonNode.Parse(File.ReadAllText(full))?["root"];
            if (root is not JsonObject r)
                continue;
            foreach (string code in Languages)
                Walk(r, null, Str(r, "name"), rel, code, maps[code], chain, problems, mirrored: code == "ar_sa" && panes.Contains(rel));
        }
        return problems;
    }

    private static Dictionary<string, string> LoadMap(string assetsRoot, string code)
    {
        var list = new Langue_Chinese_list();
        list.Read(Path.Combine(assetsRoot, "InnerRes/LangueConfig/langue_" + code + ".txt"));
        return LangueText.ToMap(list.dataList);
    }

    /// <param name="mirrored">This node lies in a mirrored subtree: its place is on the other side of its parent.</param>
    private static void Walk(JsonObject node, JsonObject? parent, string path, string file, string code, IReadOnlyDictionary<string, string> map, FontChain chain, List<string> problems, bool mirrored)
    {
        // An exempt marker keeps the node's own parts and everything below as laid out.
        bool inside = mirrored && Component(node, "UIMirror")?["exempt"]?.GetValue<bool>() != true;
        if (Component(node, "UILabel") is { } label)
        {
            foreach (string text in TextsOf(node, label, path, file, code, map))
            {
                if (text.Length > 0)
                    CheckLabel(node, label, parent, text, code, $"{file} [{code}] {path}", chain, problems, mirrored, inside);
            }
        }
        if (node["children"] is JsonArray children)
        {
            foreach (JsonNode? c in children)
            {
                if (c is JsonObject child)
                    Walk(child, node, path + "/" + Str(child, "name"), file, code, map, chain, problems, inside);
            }
        }
    }

    /// <summary>Every text the code writes into the label, or else its keyed or template text.</summary>
    private static List<string> TextsOf(JsonObject node, JsonObject label, string path, string file, string code, IReadOnlyDictionary<string, string> map)
    {
        List<string> written = [.. CodeTexts.Where(t => file.EndsWith(t.File, StringComparison.Ordinal) && t.Path == path).Select(t => t.Text(map, code))];
        if (written.Count > 0)
            return written;
        if (Component(node, "LangueLabel") is { } key)
            return [LangueText.GetString(map, Str(key, "key"))];
        return [Str(label, "text")];
    }

    private static void CheckLabel(JsonObject node, JsonObject label, JsonObject? parent, string text, string code, string where, FontChain chain, List<string> problems, bool placeMirrored, bool mirrored)
    {
        string overflow = Str(label, "overflowMethod") is { Length: > 0 } o ? o : nameof(UILabel.Overflow.ResizeFreely);
        float w = Num(label, "width", 100);
        float h = Num(label, "height", 100);
        bool free = overflow == nameof(UILabel.Overflow.ResizeFreely);
        var layout = new TextLayout();
        if (code == "ar_sa")
        {
            // The label lays out the unshaped text first and its fixer shapes the lines that layout
            // kept, so the unshaped (wider) text decides where lines break and what is cut.
            layout.Run(Settings(label, chain, code, overflow, w, h, mirrored), text);
            if (layout.Truncated)
                problems.Add($"{where}: \"{text.Replace("\n", "\\n", StringComparison.Ordinal)}\" is cut to {layout.LineCount} line(s) in {w}x{h} before shaping");
            text = ArabicFixer.Fix(layout.ProcessedText, true, true);
        }
        layout.Run(Settings(label, chain, code, overflow, w, h, mirrored), text);
        string shown = text.Replace("\n", "\\n", StringComparison.Ordinal);
        if (layout.Truncated)
            problems.Add($"{where}: \"{shown}\" is cut to {layout.LineCount} line(s) in {w}x{h}");
        else if (layout.Width > w + Slack)
            problems.Add($"{where}: \"{shown}\" is {layout.Width:0} wide, room {w}");
        float rw = free ? layout.Width : w;
        float rh = overflow == nameof(UILabel.Overflow.ClampContent) ? h : layout.Height;
        float inkLeft = float.MaxValue, inkRight = float.MinValue;
        foreach (TextLine line in layout.Lines)
        {
            inkLeft = Math.Min(inkLeft, line.X);
            inkRight = Math.Max(inkRight, line.X + line.Width);
        }
        if (layout.LineCount > 0)
            CheckAgainstParent(node, parent, inkLeft - rw / 2, inkRight - rw / 2, rh, shown, where, problems, placeMirrored);
    }

    private static TextSettings Settings(JsonObject label, FontChain chain, string code, string overflow, float w, float h, bool mirrored)
    {
        bool free = overflow == nameof(UILabel.Overflow.ResizeFreely);
        return new TextSettings
        {
            Chain = chain,
            FontSize = Num(label, "fontSize", 20),
            SpacingX = Num(label, "spacingX", 0),
            SpacingY = Num(label, "spacingY", 0),
            WrapWidth = free ? 0 : w,
            MaxHeight = overflow == nameof(UILabel.Overflow.ClampContent) ? h : 0,
            MaxLines = (int)Num(label, "maxLineCount", 0),
            Markup = true,
            BaseColor = Color.white,
            Alignment = AlignmentIn(Str(label, "alignment"), code, mirrored),
            AlignWidth = free ? 0 : w,
        };
    }

    /// <summary>Mirrored, left and right swap; else, right to left, the label fixer turns left-aligned labels to the right.</summary>
    private static TextAlignment AlignmentIn(string align, string code, bool mirrored)
    {
        TextAlignment a = Enum.TryParse(align, out TextAlignment parsed) ? parsed : TextAlignment.Center;
        if (mirrored)
            return UIMirror.Mirror(a);
        return code == "ar_sa" && a == TextAlignment.Left ? TextAlignment.Right : a;
    }

    /// <summary>
    /// A caption whose centre lies inside its parent's box keeps its text inside it; one beside the box
    /// keeps its text off it. <paramref name="inkLeft"/> and <paramref name="inkRight"/> are the text's
    /// horizontal extent from the label's centre.
    /// </summary>
    private static void CheckAgainstParent(JsonObject node, JsonObject? parent, float inkLeft, float inkRight, float h, string shown, string where, List<string> problems, bool placeMirrored)
    {
        if (parent is null || Component(parent, "BoxCollider")?["size"] is not JsonArray size)
            return;
        float bw = (float)size[0]!, bh = (float)size[1]!;
        (float x, float y) = Pos(node);
        if (placeMirrored)
            x = -x;
        float left = x + inkLeft, right = x + inkRight, w = inkRight - inkLeft;
        bool inside = Math.Abs(x) <= bw / 2 && Math.Abs(y) <= bh / 2;
        if (inside && (left < -bw / 2 - Slack || right > bw / 2 + Slack))
            problems.Add($"{where}: \"{shown}\" ({w:0} wide) runs out of its widget ({bw} wide)");
        else if (!inside && Math.Abs(y) < (bh + h) / 2 && left < bw / 2 - Slack && right > -bw / 2 + Slack)
            problems.Add($"{where}: \"{shown}\" ({w:0} wide at {x}) runs over its widget ({bw} wide)");
    }

    private static JsonObject? Component(JsonObject node, string type) =>
        (node["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => Str(c, "type") == type);

    private static string Str(JsonObject o, string name) => o[name]?.GetValue<string>() ?? "";

    private static float Num(JsonObject o, string name, float fallback) =>
        o[name] is JsonValue v ? Convert.ToSingle(v.GetValue<object>().ToString(), CultureInfo.InvariantCulture) : fallback;

    private static (float X, float Y) Pos(JsonObject node) =>
        node["pos"] is JsonArray p ? ((float)p[0]!, (float)p[1]!) : (0, 0);
}
