/*
 * Builds the JSON templates of three game windows and adds them as bytes to a file dictionary
 * supplied by the caller. Add is the entry point: it asks one method per window for a node tree,
 * wraps the tree in a schema envelope and serializes it through the caller's delegate. The window
 * methods assemble their trees from the small component helpers at the end, and put nodes at index
 * constants shared with the client code. Those constants and the literal indexes beside them form
 * one numbering per parent, so a change to either must keep the slots distinct.
 */
using System.Text.Json.Nodes;
using static Fish.Client.LobbyEarlier.OlderWindowNames;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.LegacyWindowsGen;

/// <summary>
/// The older settings, about and fish-show windows of the app-wide window folder, drawn from the common atlas.
/// Children stand at the indexes the window code binds (<see cref="Fish.Client.LobbyEarlier.OlderWindowNames"/>).
/// </summary>
public static class OlderWindowsBuilder
{
    /// <summary>
    /// Taken from the client's own constant, so the templates are written under the same path
    /// prefix the client code refers to.
    /// </summary>
    public const string Folder = Fish.Client.UI.GlobalBaseWind.DefaultPath;

    /// <summary>Width of a slider's fill view: the whole track it can cover.</summary>
    public const int FillWidth = 400;
    /// <summary>
    /// The fill sprite, the clip region, the bar's collider and the span share this height; the
    /// track behind them is 8 units larger.
    /// </summary>
    public const int FillHeight = 30;

    /// <summary>The fixed captions' language keys (their Chinese source texts), renewed by the windows when built.</summary>
    public const string TitleKey = "设置", MusicKey = "音乐", SoundKey = "音效";

    /// <summary>
    /// Captions of the settings buttons from left to right, each used both as the first text and as
    /// the language key. SettingBtnCount indexes this array, so it may not exceed the four entries.
    /// </summary>
    public static readonly string[] ButtonKeys = ["鱼类", "离开", "关于", "保存"];

    /// <summary>
    /// Holds a backslash followed by the letter n, not a line break. AboutWindow turns the pair
    /// into a real break for the label's text but passes this unchanged form as the language key.
    /// </summary>
    public const string AboutKey = "好友同乐的捕鱼街机。\\n所有的鱼，所有的桌子，同一片海。";

    /// <summary>
    /// Fills the caller's dictionary and returns nothing; an entry already stored under the same
    /// path is replaced.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // The template name serves as the file name here and as the root node's name in each
        // window method, so both come from the same constant.
        void Template(string name, JsonObject root) => files[Folder + name + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(SettingTemplate, SettingWindow());
        Template(AboutTemplate, AboutWindow());
        Template(FishShowTemplate, FishShowWindow());
    }

    private static JsonObject SettingWindow()
    {
        var children = new List<(int, JsonObject)>
        {
            (0, Node("Bg", components: C(Sprite("frame_bg", 620, 460, 1)))),
            (SettingMusic, SliderRow("Music", MusicKey, 90)),
            (SettingSound, SliderRow("Sound", SoundKey, 0)),
            (3, Node("Title", 0, 190, components: C(Label(TitleKey, 300, 40, 4), Key(TitleKey)))),
        };
        // Buttons stand 150 units apart around the centre: with four, x runs -225, -75, 75, 225.
        // Each is 130 wide, which leaves gaps of 20.
        for (int i = 0; i < SettingBtnCount; i++)
            children.Add((SettingFirstBtn + i, Button("Btn" + i, ButtonKeys[i], -225 + 150 * i, -150)));
        return Node(SettingTemplate, components: C(Panel(40)), children: Slots([.. children]));
    }

    /// <summary>
    /// A caption and a bar; the bar's third child is the clipped panel that shows the fill. The bar is
    /// dragged as a slider along its span, an undrawn widget across the whole track from its left end,
    /// and its thumb stands where the value says.
    /// </summary>
    private static JsonObject SliderRow(string name, string caption, float y)
    {
        // Widget references are written as paths from the window's root, for example
        // "Music/Bar/Thumb". They rest on the node names used below, so renaming a row, its Bar,
        // Span or Thumb means changing the path too.
        string bar = name + "/Bar/";
        JsonObject scrollBar = new()
        {
            ["type"] = "UIScrollBar",
            ["foregroundWidget"] = bar + "Span",
            ["thumb"] = bar + "Thumb",
            ["fullSize"] = FillWidth,
        };
        // With its pivot at the left, the span grows rightwards from its position. Placed at
        // -FillWidth / 2 = -200 and 400 wide, it covers -200 to 200, the same stretch as the
        // centred fill.
        JsonObject span = new() { ["type"] = "UIWidget", ["width"] = FillWidth, ["height"] = FillHeight, ["pivot"] = "Left" };
        // The track is 8 units larger than the fill each way, so a rim of 4 shows around a full
        // bar. The fill picture sits inside its own panel because clipping belongs to a panel.
        JsonObject node = Node("Bar", 60, 0, components: C(scrollBar, Box(FillWidth, FillHeight)), children: Slots(
            (0, Node("Track", components: C(Sprite("bar_bg", FillWidth + 8, FillHeight + 8, 2)))),
            (SliderThumb, Node("Thumb", components: C(Sprite("btn_yellow_0", 36, 44, 5)))),
            (SliderFill, Node("Fill", components: C(ClipPanel(41)), children: Slots(
                (0, Node("Value", components: C(Sprite("bar_fill", FillWidth, FillHeight, 3))))))),
            (SliderSpan, Node("Span", -FillWidth / 2, 0, components: C(span)))));
        // The caption has slot 1, so SliderBar must be a different index.
        return Node(name, 0, y, children: Slots(
            (SliderBar, node),
            (1, Node("Caption", -220, 0, components: C(Label(caption, 140, 36, 4), Key(caption))))));
    }

    /// <summary>
    /// The close button takes its slot from AboutClose, while background and text use the literals
    /// 1 and 2. Draw order comes from the depths 1, 4 and 5, not from the slots.
    /// </summary>
    private static JsonObject AboutWindow() => Node(AboutTemplate, components: C(Panel(42)), children: Slots(
        (AboutClose, Node("Close", 280, 200, components: C(Sprite("icon_close", 52, 52, 5), Box(52, 52), new JsonObject { ["type"] = "UIButton" }))),
        (1, Node("Bg", components: C(Sprite("frame_bg", 620, 460, 1)))),
        (2, Node("Text", components: C(Label(AboutKey.Replace("\\n", "\n", StringComparison.Ordinal), 520, 200, 4), Key(AboutKey))))));

    /// <summary>
    /// Labels whose text starts empty carry no LangueLabel, since there is no fixed caption to
    /// translate. The frame is 440 square at depth 2 behind a 420 texture at depth 3, leaving a
    /// border of 10.
    /// </summary>
    private static JsonObject FishShowWindow()
    {
        // Both the lottery node and its tip start inactive, so showing the tip takes two
        // activations: the parent's and its own.
        JsonObject lottery = Node("Lottery", -300, 200, active: false, children: Slots(
            (LotteryTipBtn, Node("TipBtn", components: C(Sprite("btn_yellow_0", 56, 56, 5), Box(56, 56), new JsonObject { ["type"] = "UIButton" }),
                children: Slots((0, Node("Mark", components: C(Label("?", 40, 40, 6))))))),
            (LotteryTip, Node("Tip", 180, -60, active: false, children: Slots(
                (0, Node("Label", components: C(Label("", 300, 120, 7)))),
                (1, Node("Bg", components: C(Sprite("frame_inner", 320, 140, 6)))))))));
        JsonObject gold = Node("Gold", 0, -170, children: Slots(
            (0, Node("Coin", -60, 0, components: C(Sprite("btn_yellow_0", 36, 36, 4)))),
            (GoldLabel, Node("Value", 20, 0, components: C(Label("0", 120, 36, 5))))));
        return Node(FishShowTemplate, components: C(Panel(43)), children: Slots(
            (0, Node("Bg", components: C(Sprite("frame_bg", 900, 560, 1)))),
            (ShowClose, Node("Close", 420, 250, components: C(Sprite("icon_close", 52, 52, 5), Box(52, 52), new JsonObject { ["type"] = "UIButton" }))),
            (ShowTexture, Node("Texture", -120, 20, components: C(new JsonObject { ["type"] = "UITexture", ["width"] = 420, ["height"] = 420, ["depth"] = 3 }))),
            (ShowNext, Arrow("Next", 130, "icon_plus")),
            (ShowPrev, Arrow("Prev", -370, "icon_minus")),
            (ShowName, Node("Name", 260, 200, components: C(Label("", 320, 44, 4)))),
            (ShowIndex, Node("Index", -120, -220, components: C(Label("", 160, 36, 4)))),
            (ShowDecl, Node("Decl", 260, 20, components: C(Label("", 320, 280, 4)))),
            (8, Node("Frame", -120, 20, components: C(Sprite("frame_inner", 440, 440, 2)))),
            (ShowLottery, lottery),
            (ShowGold, gold)));
    }

    /// <summary>
    /// The two arrows flank the texture, which spans x from -330 to 90. At 130 and -370 with a
    /// width of 64, each stands 8 units clear of its edge.
    /// </summary>
    private static JsonObject Arrow(string name, float x, string icon) =>
        Node(name, x, 20, components: C(Sprite("btn_blue_0", 64, 64, 4), Box(64, 64), new JsonObject { ["type"] = "UIButton" }),
            children: Slots((0, Node("Icon", components: C(Sprite(icon, 36, 36, 5))))));

    // ----- helpers -----

    private static JsonObject Panel(int depth) => new() { ["type"] = "UIPanel", ["depth"] = depth };

    /// <summary>
    /// The region lists centre x and y, then width and height, so at rest it uncovers the whole
    /// fill. Its depth of 41 puts the fill above what panel 40 draws, including the track.
    /// </summary>
    private static JsonObject ClipPanel(int depth) => new()
    {
        ["type"] = "UIPanel",
        ["depth"] = depth,
        ["clipping"] = "SoftClip",
        ["baseClipRegion"] = new JsonArray(0, 0, FillWidth, FillHeight),
    };

    /// <summary>
    /// Sliced sprites keep their borders unstretched, which lets one atlas picture serve several
    /// sizes, such as frame_bg at 620 by 460 and at 900 by 560.
    /// </summary>
    private static JsonObject Sprite(string sprite, int w, int h, int depth) => new()
    {
        ["type"] = "UISprite",
        ["atlas"] = LegacyWindowsBuilder.CommonAtlas,
        ["spriteName"] = sprite,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["spriteType"] = "Sliced",
    };

    /// <summary>A fixed label's language key: the window sets the label to its translation.</summary>
    private static JsonObject Key(string key) => new() { ["type"] = "LangueLabel", ["key"] = key };

    /// <summary>
    /// Callers pass the size of the sprite or track the collider belongs to, so the area that takes
    /// clicks matches the picture. The depth of the box is zero.
    /// </summary>
    private static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    /// <summary>
    /// Clamped content keeps the label at the given width and height, so a longer translation
    /// cannot push into its neighbours.
    /// </summary>
    private static JsonObject Label(string text, int w, int h, int depth) => new()
    {
        ["type"] = "UILabel",
        ["text"] = text,
        ["fontSize"] = 24,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = "#FFFFFF",
        ["overflowMethod"] = "ClampContent",
        ["alignment"] = "Center",
    };

    /// <summary>
    /// One string is both the visible text and the language key. Pressed and hover share a picture,
    /// and the label's depth 4 keeps it above the button's 3.
    /// </summary>
    private static JsonObject Button(string name, string text, float x, float y) =>
        Node(name, x, y, components: C(Sprite("btn_blue_0", 130, 56, 3), Box(130, 56), new JsonObject { ["type"] = "UIButton", ["pressedSprite"] = "btn_blue_1", ["hoverSprite"] = "btn_blue_1" }),
            children: Slots((0, Node("Label", components: C(Label(text, 120, 40, 4), Key(text))))));
}
