/*
 * Builds the shop's main window and five dialogs as JSON node trees and stores each as a
 * serialized template in the caller's dictionary. Add runs one method per window; these combine
 * helpers that return a single component (Sprite, Label, Box) with helpers that return a whole
 * node (Button, Text, Grid, Cell). Children are placed by index constants shared with the window
 * code, and the pages by the numeric value of their shop type, so indexes matter more than node
 * names. No atlas is drawn here: the sprite names have to exist in the two atlases referred to.
 */
using System.Text.Json.Nodes;
using static Fish.Client.Windows.Shop.ShopNames;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.LegacyWindowsGen;

/// <summary>
/// The earlier shop's frame, confirmation, item description, gold-bag dialogs and bugle window.
/// Children stand at the indexes the window code binds (<see cref="Fish.Client.Windows.Shop.ShopNames"/>);
/// buttons and frames come from the common atlas, goods, tabs and cells from the commerce atlas.
/// </summary>
public static class EarlierShopBuilder
{
    /// <summary>
    /// Buttons, close icons and dialog frames must pass this name explicitly, because Sprite falls
    /// back to the shop's own atlas.
    /// </summary>
    private const string Common = LegacyWindowsBuilder.CommonAtlas;

    /// <summary>The tab captions by <c>Shop_Type</c>, also their language keys.</summary>
    public static readonly string[] TabCaptions = ["道具", "炮台", "兑换", "潜艇", "背包"];

    /// <summary>Tab x positions by index: the knapsack moves to the exchange tab's place when it is hidden.</summary>
    public static readonly float[] TabX = [-480, -240, 0, 240, 480];

    /// <summary>
    /// The dictionary is written through its indexer, so running this again replaces the six
    /// entries. The order of the calls does not matter, as no window reads another's result.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // Takes only a template name; the folder and extension are added here, along with the
        // schema and root envelope.
        void Template(string name, JsonObject root) => files[Folder + name + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(FrameTemplate, Frame());
        Template(ConfirmTemplate, Confirm());
        Template(DescTemplate, Desc());
        Template(BowlTemplate, Bowl());
        Template(BowlInputTemplate, BowlInput());
        Template(BugleTemplate, Bugle());
    }

    // ----- pieces -----

    private static JsonObject Sprite(string sprite, int w, int h, int depth, string atlas = Atlas, bool sliced = true)
    {
        // Uses the shop atlas and slicing unless told otherwise. Pictures such as icons and marks
        // pass sliced: false so that they scale as a whole; backgrounds are sliced so that their
        // edges keep their size.
        var s = new JsonObject { ["type"] = "UISprite", ["atlas"] = atlas, ["spriteName"] = sprite, ["width"] = w, ["height"] = h, ["depth"] = depth };
        s["spriteType"] = sliced ? "Sliced" : "Simple";
        return s;
    }

    /// <summary>
    /// The font size comes second, before width and height. These are plain integers, so swapped
    /// arguments compile and only show as a wrongly sized text.
    /// </summary>
    private static JsonObject Label(string text, int size, int w, int h, int depth, string colour = "#FFFFFF", string align = "Center") => new()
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
        ["effectStyle"] = "Outline",
        ["effectColor"] = "#102040",
    };

    /// <summary>
    /// A fixed caption: its Chinese text is the language key the windows translate at every language
    /// refresh; a sign ("+", "-") is the same in every language and stays a plain label.
    /// </summary>
    private static JsonArray Caption(string text, int size, int w, int h, int depth, string colour = "#FFFFFF") =>
        IsSign(text) ? C(Label(text, size, w, h, depth, colour)) : C(Label(text, size, w, h, depth, colour), new JsonObject { ["type"] = "LangueLabel", ["key"] = text });

    /// <summary>
    /// A sign is exactly one character that is not a letter: "+" gives true and "道具" false because
    /// of its length. A single Chinese character counts as a letter and would be translated, while
    /// a lone digit would not. An empty text fails the length test before the index is read.
    /// </summary>
    private static bool IsSign(string text) => text.Length == 1 && !char.IsLetter(text[0]);

    private static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    /// <summary>
    /// Only the suffix changes with the state: _1 for pressed and hover, _3 for disabled, while the
    /// resting _0 face comes from the node's own sprite. A new colour therefore needs all three
    /// sprites in the common atlas.
    /// </summary>
    private static JsonObject ButtonComp(string colour) =>
        new() { ["type"] = "UIButton", ["pressedSprite"] = colour + "_1", ["hoverSprite"] = colour + "_1", ["disabledSprite"] = colour + "_3" };

    /// <summary>
    /// The caption is child 0, one depth above the face, 16 narrower and 12 lower: the default 180
    /// by 64 gives a label of 164 by 52. The text is also the translation key unless it is a sign,
    /// so changing it changes the lookup.
    /// </summary>
    private static JsonObject Button(string name, string text, float x, float y, string colour = "btn_yellow", int w = 180, int h = 64, bool active = true, int depth = 6) =>
        Node(name, x, y, active, C(Sprite(colour + "_0", w, h, depth, Common), Box(w, h), ButtonComp(colour)),
            Slots((0, Node("Label", components: Caption(text, 24, w - 16, h - 12, depth + 1)))));

    /// <summary>
    /// Uses a bare UIButton without state sprites instead of ButtonComp, because the icon is a
    /// single sprite and not a colour family.
    /// </summary>
    private static JsonObject Close(float x, float y) =>
        Node("Close", x, y, components: C(Sprite("icon_close", 52, 52, 8, Common), Box(52, 52), new JsonObject { ["type"] = "UIButton" }));

    /// <summary>
    /// For text filled in at run time: it starts empty and gets no LangueLabel, so a language
    /// refresh does not overwrite what the window wrote.
    /// </summary>
    private static JsonObject Text(string name, float x, float y, int w, int h, int size = 24, int depth = 7, string colour = "#FFFFFF", bool active = true) =>
        Node(name, x, y, active, C(Label("", size, w, h, depth, colour)));

    /// <summary>
    /// Returns a complete node, so it goes straight into a slot. A perLine of 0 leaves the limit
    /// out.
    /// </summary>
    private static JsonObject Grid(string name, float x, float y, string arrangement, float cellWidth, float cellHeight, int perLine = 0)
    {
        // With the Top pivot the columns are centred on the node's x. Four cells of 240 around x 0
        // stand at -360, -120, 120 and 360.
        var grid = new JsonObject { ["type"] = "UIGrid", ["arrangement"] = arrangement, ["cellWidth"] = cellWidth, ["cellHeight"] = cellHeight, ["pivot"] = "Top" };
        if (perLine > 0)
            grid["maxPerLine"] = perLine;
        return Node(name, x, y, components: C(grid));
    }

    /// <summary>
    /// Stored disabled, so a dialog appears at full size until code starts the tween.
    /// </summary>
    private static JsonObject PopIn() => new() { ["type"] = "TweenScale", ["from"] = new JsonArray(0.8f, 0.8f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.2f, ["enabled"] = false };

    /// <summary>
    /// The frame is at depth 1 so that the contents lie above it. The extra components end up on
    /// the dialog's root, which is how PopIn scales the whole window.
    /// </summary>
    private static JsonObject Dialog(string name, int w, int h, int depth, JsonArray children, params JsonObject[] extra) =>
        Node(name, components: C([new JsonObject { ["type"] = "UIPanel", ["depth"] = depth }, Sprite("frame_bg", w, h, 1, Common), .. extra]), children: children);

    // ----- goods cells -----

    /// <summary>Icon, name, price icon (price and life labels) and, at child 3, the count label or the owned flag.</summary>
    private static JsonObject Cell(bool cannon, int w = 220, int h = 110)
    {
        // Both kinds of cell use the CellSum index, but for different things: a hidden picture
        // when cannon is true, a text otherwise. Code that reads this child has to know which kind
        // of cell it holds.
        JsonObject third = cannon
            ? Node("Owned", 70, 30, active: false, components: C(Sprite("signed_mark", 56, 40, 8, sliced: false)))
            : Text("Sum", 60, 10, 90, 30, 20);
        // Price and life are children of the price icon, so hiding or moving the icon takes both
        // along. Life starts hidden just below the price.
        var slots = new List<(int, JsonObject)>
        {
            (CellIcon, Node("Icon", -60, 10, components: C(Sprite("cell_mask", 80, 80, 5, sliced: false)))),
            (CellName, Text("Name", 40, 30, 120, 30, 20)),
            (CellPriceIcon, Node("PriceIcon", -20, -30, components: C(Sprite(MedalSprite, 32, 32, 6, sliced: false)), children: Slots(
                (CellPrice, Node("Price", 70, 0, components: C(Label("", 20, 100, 28, 7, "#FFE060")))),
                (CellLife, Text("Life", 70, -24, 100, 24, 16, active: false))))),
            (CellSum, third),
        };
        // The description exists only in cannon cells; goods cells have no child made for
        // CellDesc.
        if (cannon)
            slots.Add((CellDesc, Text("Desc", 40, 0, 120, 30, 16)));
        // Width and height affect only the background and the collider. The children have fixed
        // places for 220 by 110, so another size also needs new positions above.
        return Node("BaseItem", active: false, components: C(Sprite("cell_bg", w, h, 3), Box(w, h)), children: Slots([.. slots]));
    }

    /// <summary>
    /// A slot of 100 square for the knapsack's right side, where cells of 110 leave 10 between
    /// slots. The number is right-aligned so that longer counts grow to the left.
    /// </summary>
    private static JsonObject ItemRow() => Node("BaseItem", active: false, components: C(Sprite("slot_bg", 100, 100, 3), Box(100, 100)), children: Slots(
        (RowIcon, Node("Icon", components: C(Sprite("cell_mask", 80, 80, 5, sliced: false)))),
        (RowNum, Node("Num", 30, -34, components: C(Label("", 18, 60, 24, 6, "#FFFFFF", "Right"))))));

    // ----- the frame -----

    private static JsonObject Frame() => Node("ShopSysWndUI0", components: C(
            new JsonObject { ["type"] = "UIPanel", ["depth"] = 20 },
            Sprite("field_bg", 1280, 720, 0)),
        children: Slots(
            (FrameTabBar, TabBar()),
            (FrameTopBar, TopBar()),
            (FramePages, Pages()),
            (FrameBackBar, Node("BackBar", -580, 320, children: Slots(
                (BackButton, Node("Back", components: C(Sprite("btn_blue_0", 90, 52, 6, Common), Box(90, 52), ButtonComp("btn_blue")),
                    children: Slots((0, Node("Label", components: Caption("返回", 22, 80, 40, 7)))))))))));

    /// <summary>Buttons 0 to 4, then their selected faces; the empty slot's button and face are hidden.</summary>
    private static JsonObject TabBar()
    {
        var slots = new List<(int, JsonObject)>();
        // TabX and TabCaptions have five entries each, so TabCount may not be greater than 5.
        for (int i = 0; i < TabCount; i++)
        {
            // Tab 3 is built but inactive. Keeping it preserves the indexes, so the knapsack stays
            // tab 4 and agrees with its page number.
            slots.Add((i, Node("Tab" + i, TabX[i], 0, active: i != 3, components: C(Sprite("tab_off", 200, 60, 4), Box(200, 60)),
                children: Slots((0, Node("Label", components: Caption(TabCaptions[i], 24, 180, 44, 5)))))));
        }
        for (int i = 0; i < TabCount; i++)
        {
            // The selected face is a separate node FaceOffset places after its button, at the same
            // position and without a collider. FaceOffset must be at least TabCount, or faces and
            // buttons would claim the same index. A tab that is moved at run time needs its face
            // moved too.
            slots.Add((i + FaceOffset, Node("Face" + i, TabX[i], 0, active: false, components: C(Sprite("tab_on", 200, 60, 4)),
                children: Slots((0, Node("Label", components: Caption(TabCaptions[i], 24, 180, 44, 5, "#FFE060")))))));
        }
        return Node("TabBar", 0, 250, children: Slots([.. slots]));
    }

    /// <summary>
    /// The bars are 260 wide and 300 apart, which leaves 40 between them. Gold and diamond get a
    /// pay button and the medal bar does not.
    /// </summary>
    private static JsonObject TopBar() => Node("TopBar", 120, 320, children: Slots(
        (TopGold, Balance("Gold", -300, "pelk_top_jinbi", true)),
        (TopDiamond, Balance("Diamond", 0, "pelk_top_zuanshi", true)),
        (TopMedal, Balance("Medal", 300, "pelk_top_choujiang", false))));

    /// <summary>
    /// Builds one balance bar. The amount starts as "0" and is at TopLabel in all three bars, so
    /// one routine can fill them.
    /// </summary>
    private static JsonObject Balance(string name, float x, string icon, bool pay)
    {
        var slots = new List<(int, JsonObject)>
        {
            (TopIconSlot, Node("Icon", -90, 0, components: C(Sprite(icon, 44, 44, 5, sliced: false)))),
            (TopLabel, Node("Label", 10, 0, components: C(Label("0", 22, 150, 32, 6, "#FFE060")))),
        };
        // TopPay is filled only when pay is true, so code that binds this button has to leave out
        // the medal bar.
        if (pay)
            slots.Add((TopPay, Node("Pay", 110, 0, components: C(Sprite("btn_green_0", 44, 44, 6, Common), Box(44, 44), ButtonComp("btn_green")),
                children: Slots((0, Node("Label", components: C(Label("+", 28, 40, 40, 7))))))));
        return Node(name, x, 0, components: C(Sprite("bar_track", 260, 52, 4)), children: Slots([.. slots]));
    }

    /// <summary>
    /// The enum value is the child index, so a page is found directly from its shop type;
    /// renumbering the enum moves the pages. All five start inactive and one has to be shown by the
    /// window. The submarine page is an empty node that keeps its index filled.
    /// </summary>
    private static JsonObject Pages() => Node("Pages", 0, -40, children: Slots(
        ((int)Fish.Client.LobbyEarlier.Shop_Type.Shop_Property, PropsPage()),
        ((int)Fish.Client.LobbyEarlier.Shop_Type.Shop_Launcher, CannonPage()),
        ((int)Fish.Client.LobbyEarlier.Shop_Type.Shop_Material, MaterialPage()),
        ((int)Fish.Client.LobbyEarlier.Shop_Type.Shop_Submarine, Node("Page3", active: false)),
        ((int)Fish.Client.LobbyEarlier.Shop_Type.Shop_Knapsack, KnapsackPage())));

    private static JsonObject PropsPage()
    {
        // The sample cell is child 0, so grid i is child i + 1.
        var slots = new List<(int, JsonObject)> { (0, Cell(false)) };
        // Columns stand 240 apart from -480: grid 0 at -480, grid 2 at 0, grid 4 at 480. Cells are
        // 220 wide, so 20 stays free between columns.
        for (int i = 0; i < PropGrids; i++)
            slots.Add((i + 1, Grid(PropGridPrefix + i, -480 + i * 240, 200, "Vertical", 230, 120)));
        return Node("Page0", active: false, children: Slots([.. slots]));
    }

    /// <summary>
    /// One horizontal grid that breaks after four cells, unlike the separate columns of the goods
    /// pages. Cells of 240 by 130 leave 20 around each 220 by 110 item in both directions.
    /// </summary>
    private static JsonObject CannonPage() => Node("Page1", active: false, children: Slots(
        (CannonTemplate, Cell(true)),
        (CannonGrid, Grid("Grid", 0, 200, "Horizontal", 240, 130, 4))));

    private static JsonObject MaterialPage()
    {
        var goods = new List<(int, JsonObject)> { (0, Cell(false)) };
        // These columns start at -460 and share the page with the ticker, whose left edge is at
        // 440 - 160 = 280. The column with i = 2 stands at 20 and ends at 130.
        for (int i = 0; i < MaterialGrids; i++)
            goods.Add((i + 1, Grid("Grid" + i, -460 + i * 240, 200, "Vertical", 230, 120)));
        JsonObject ticker = Label("", 20, 300, 360, 6, "#FFFFFF", "Left");
        // Lets the label read colour codes within its text. The other labels built here do not set
        // this property.
        ticker["supportEncoding"] = true;
        // Background, label and text list share one node, so the list writes into the label beside
        // it and shows up to 12 lines.
        return Node("Page2", active: false, children: Slots(
            (MaterialGoods, Node("Goods", children: Slots([.. goods]))),
            (MaterialTicker, Node("Ticker", 440, 40, components: C(Sprite("row_bg", 320, 400, 3), ticker, new JsonObject { ["type"] = "UITextList", ["visibleLines"] = 12 }))),
            (MaterialAddress, Button("ChangeAddress", "修改地址", 440, -220, "btn_blue", 200, 56))));
    }

    /// <summary>
    /// The left part holds cannon cells in one column and the right part small item slots, six to a
    /// line. Each part has its own sample at 0 and its grid at 1, so both can be filled in the same
    /// way.
    /// </summary>
    private static JsonObject KnapsackPage() => Node("Page4", active: false, children: Slots(
        (0, Node("ScrollView0", -400, 0, children: Slots(
            (0, Cell(true)),
            (1, Grid("Grid", 0, 200, "Vertical", 230, 120))))),
        (1, Node("ScrollView1", 150, 0, children: Slots(
            (0, ItemRow()),
            (1, Grid("Grid", 0, 200, "Horizontal", 110, 110, 6)))))));

    // ----- the dialogs -----

    private static JsonObject Confirm() => Dialog("ShopSysWndUI1", 620, 440, 40, Slots(
            (BuyClose, Close(290, 200)),
            (BuyOk, Button("OK", "确定", 0, -170)),
            (BuyAdd, Button("Add", "+", 140, -60, "btn_green", 64, 56)),
            (BuySub, Button("Sub", "-", -140, -60, "btn_green", 64, 56)),
            (BuySum, Node("Sum", 0, -60, components: C(Sprite("frame_inner", 160, 52, 5, Common), Label("1", 26, 150, 44, 6)))),
            (BuyPrice, Node("Price", 40, -110, components: C(Label("0", 26, 200, 40, 6, "#FFE060")), children: Slots(
                (BuyPriceIcon, Node("MoneyIcon", -130, 0, components: C(Sprite(MedalSprite, 36, 36, 6, sliced: false))))))),
            (BuyDesc, Node("Desc", 80, 90, components: C(Label("", 20, 360, 120, 6, "#FFFFFF", "Left")))),
            (BuyIcon, Node("Icon", -200, 90, components: C(Sprite("cell_mask", 110, 110, 5, sliced: false)))),
            (BuyPack, Text("Pack", -200, 20, 120, 30, 20)),
            (BuyAllowance, Text("Allowance", 0, -60, 400, 40, 22, active: false)),
            (BuyGuide, Node("Guide", 150, -200, active: false, components: C(Sprite("badge_hot", 60, 60, 9, sliced: false))))),
        PopIn());

    /// <summary>
    /// The Open button starts hidden, so the dialog first shows only the description; the window
    /// has to activate the button for items that can be opened.
    /// </summary>
    private static JsonObject Desc() => Dialog("ShopSysWndUI4", 560, 380, 40, Slots(
        (DescClose, Close(260, 170)),
        (DescOpen, Button("Open", "打开", 0, -140, active: false)),
        (DescName, Text("Name", 60, 110, 300, 40, 28)),
        (DescText, Node("Desc", 60, 20, components: C(Label("", 20, 320, 120, 6, "#FFFFFF", "Left")))),
        (DescIcon, Node("Icon", -180, 60, components: C(Sprite("cell_mask", 110, 110, 5, sliced: false))))));

    /// <summary>
    /// The amount starts at "1" between the minus and plus buttons, and Give and Use stand below
    /// it. It has no PopIn, so there is no scale tween on its root to start.
    /// </summary>
    private static JsonObject Bowl() => Dialog("ShopSysWndUI5", 560, 400, 40, Slots(
        (BowlClose, Close(260, 180)),
        (BowlGive, Button("Give", "赠送", -120, -150)),
        (BowlUse, Button("Use", "使用", 120, -150)),
        (BowlSub, Button("Sub", "-", -130, -50, "btn_green", 64, 56)),
        (BowlAdd, Button("Add", "+", 130, -50, "btn_green", 64, 56)),
        (BowlSum, Node("Sum", 0, -50, components: C(Sprite("frame_inner", 160, 52, 5, Common), Label("1", 26, 150, 44, 6)))),
        (BowlDesc, Node("Desc", 0, 80, components: C(Label("", 22, 460, 120, 6))))));

    /// <summary>
    /// Two steps share the same place, and only the input step is active at first; showing the tips
    /// means hiding the input. The field finds its label by the path of node names from the
    /// dialog's root, so renaming InputStep, Input or Label breaks the link. Panel depth 45 puts it
    /// in front of the dialogs at 40.
    /// </summary>
    private static JsonObject BowlInput() => Dialog("ShopSysWndUI6", 560, 360, 45, Slots(
            (InputClose, Close(260, 160)),
            (InputOk, Button("OK", "确定", 0, -120)),
            (InputStep, Node("InputStep", 0, 30, children: Slots(
                (0, Node("Input", components: C(Sprite("frame_inner", 400, 56, 5, Common), Box(400, 56),
                        new JsonObject { ["type"] = "UIInput", ["label"] = "InputStep/Input/Label", ["defaultText"] = "" }),
                    children: Slots((0, Node("Label", components: C(Label("", 24, 380, 44, 6, "#FFFFFF", "Left")))))))))),
            (TipsStep, Node("TipsStep", 0, 30, active: false, children: Slots(
                (0, Node("Label", components: C(Label("", 22, 460, 120, 6)))))))),
        PopIn());

    /// <summary>
    /// The input's label is named by a path through message and input, so these lower-case node
    /// names must stay as they are. The message node uses the literal index 2, which BugleClose and
    /// BugleSend must not take.
    /// </summary>
    private static JsonObject Bugle() => Dialog("ShopSysWndUI7", 640, 320, 45, Slots(
        (BugleClose, Close(300, 140)),
        (BugleSend, Button("Send", "发送", 0, -100)),
        (2, Node("message", 0, 30, children: Slots(
            (0, Node("input", components: C(Sprite("frame_inner", 560, 60, 5, Common), Box(560, 60),
                    new JsonObject { ["type"] = "UIInput", ["label"] = "message/input/Label", ["defaultText"] = "" }),
                children: Slots((0, Node("Label", components: C(Label("", 24, 540, 48, 6, "#FFFFFF", "Left"))))))))))));
}
