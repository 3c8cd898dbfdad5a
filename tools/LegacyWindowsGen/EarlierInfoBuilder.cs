/*
 * Generates the player information window: its JSON template, two task-row background pictures and
 * the sprite atlas that the template refers to. Add is the entry point and puts the results into
 * the caller's file map, with Window assembling the tree from one method per tab or page and
 * DrawAtlas painting the sprites. The two halves meet only through sprite names, so a name used
 * with the default atlas must also be added in DrawAtlas. Children are placed by index through
 * Slots or by plain list order, and both are binding for the code that looks them up. Widget
 * depths order things inside one panel, while panel depths order the window at 10, its scroll
 * lists at 11 and its pop-ups at 20.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Fish.ArtKit;
using SkiaSharp;
using static Fish.ArtKit.TemplateNodes;
using I = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.LegacyWindowsGen;

/// <summary>
/// The earlier player information window: one template holding its four tabs, their row templates
/// and the two pages, every child at the index the window code binds
/// (<see cref="Fish.Client.LobbyEarlier.EarlierLobbyNames.Info"/>), with its atlas and the two task-row backgrounds.
/// </summary>
public static class EarlierInfoBuilder
{
    public const string Bg = "Information_Bg";
    public const string Tab = "Information_Tab";
    public const string TabChecked = "Information_TabChecked";
    public const string Frame = "Information_Frame";
    public const string Side = "Information_Side";
    public const string RowBg = "Information_RowBg";
    public const string Bar = "Information_Bar";
    public const string TitleMark = "Information_TitleMark";
    public const string Finished = "Information_Finished";
    public const string Button = "Information_Button";
    public const string RedDot = "Information_RedDot";
    public const string RankRow = "Information_RankRow";
    public const string Badge = "Information_Badge";
    public const string AddFriend = "Information_AddFriend";
    public const string HeadFrame = "Information_HeadFrame";
    public const string Chosen = "Information_Chosen";
    public const string Knob = "Information_Knob";
    public const string InputBox = "Information_Input";
    public const string Close = "Information_Close";
    public const string Drop = "Information_Drop";

    /// <summary>The achievement icon and task picture come from the tables' own sheets.</summary>
    private const string IconAtlas = "newRes/Atlas/CommonWindows";
    /// <summary>
    /// Sprites from this sheet and the two beside it are not painted by DrawAtlas; the template
    /// only refers to them.
    /// </summary>
    private const string TaskAtlas = "newRes/Atlas/CommercePanes";
    private const string TaskTextAtlas = "newRes/Atlas/CommerceText";

    /// <summary>The rank tab's own row: its position texts' centre, width and size.</summary>
    private const float OwnTextX = -98;
    /// <summary>
    /// Centred on -98 this covers x -218 to 22, which is 10 from the face's right edge at -228 and
    /// 10 from the badge's left edge at 32. A change to the width or the centre has to keep both
    /// gaps.
    /// </summary>
    private const int OwnTextWidth = 240;
    private const int OwnTextSize = 16;

    /// <summary>
    /// Read by tab index up to I.TabCount, for the plain and the checked look alike, so it needs at
    /// least that many entries, in tab order. The three arrays below are tied to their own counts
    /// in the same way.
    /// </summary>
    private static readonly string[] ms_TabTexts = ["Profile", "Achievements", "Tasks", "Ranks"];
    private static readonly string[] ms_RankTexts = ["Level", "Gold", "Points", "Medals", "Charm"];
    private static readonly string[] ms_AchieveTexts = ["In progress", "Finished", "All"];
    private static readonly string[] ms_AccountTexts = ["Password", "Bind phone", "Phone", "Certify", "Address"];

    /// <summary>
    /// Entries are set by key, so one already stored under the same path is replaced. The json
    /// callback decides how the tree becomes bytes; this method only wraps the root with its schema
    /// number.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        files[I.Path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = Window() });
        // Index 0 gives the blue background and index 1 the green one. The 736 by 92 size equals
        // the texture on the task row's bg node, so the picture is shown without scaling.
        for (int i = 0; i < 2; i++)
        {
            // The invariant culture keeps the file name the same on any build machine.
            string name = string.Format(CultureInfo.InvariantCulture, I.TaskBgName, i);
            SKColor face = Ink.Hex(i == 0 ? "#2B4F7E" : "#3E7B3A");
            files[I.TaskBgFolder + name + I.TaskBgExtension] = Picture.Png(736, 92, (c, r) => c.Panel(Art.Inset(r, 2), 18, new PanelLook(face.Lighter(0.2f), face.Darker(0.3f), face.Darker(0.5f), 2f)));
        }
        // Adds the atlas to the same map, under the name that Sprite uses as its default.
        DrawAtlas(files);
    }

    // ----- helpers -----

    private static JsonObject Sprite(string sprite, int w, int h, int depth, string atlas = I.Atlas) => new()
    {
        ["type"] = "UISprite",
        ["atlas"] = atlas,
        ["spriteName"] = sprite,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["spriteType"] = "Sliced",
    };

    /// <summary>
    /// A bar that is cut off by its fill amount. With the left pivot the node's x is the bar's left
    /// end: the experience bar at -250, 260 wide, ends at 10, and its level text at child x 130
    /// sits in the middle.
    /// </summary>
    private static JsonObject Filled(int w, int h, int depth)
    {
        JsonObject s = Sprite(Bar, w, h, depth);
        s["spriteType"] = "Filled";
        s["pivot"] = "Left";
        return s;
    }

    /// <summary>
    /// ClampContent keeps the box at the given size whatever the text, so a longer text is cut and
    /// does not push into its neighbours. Widths therefore have to allow for the longest text.
    /// </summary>
    private static JsonObject Label(string text, int w, int h, int depth, int size = 22, string align = "Center") => new()
    {
        ["type"] = "UILabel",
        ["text"] = text,
        ["fontSize"] = size,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = "#FFF4C0",
        ["overflowMethod"] = "ClampContent",
        ["alignment"] = align,
        ["effectStyle"] = "Outline",
        ["effectColor"] = "#1A2A40",
    };

    /// <summary>
    /// Has no picture of its own; it only reserves the size and depth for one that is set later.
    /// </summary>
    private static JsonObject Texture(int w, int h, int depth) => new() { ["type"] = "UITexture", ["width"] = w, ["height"] = h, ["depth"] = depth };

    /// <summary>
    /// Gives a node its touch area. Sprites have none by themselves, so a node without a box does
    /// not react to a press.
    /// </summary>
    private static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    private static JsonObject UiButton() => new() { ["type"] = "UIButton" };

    private static JsonObject Text(string name, string text, float x, float y, int w, int h, int depth, int size = 22, string align = "Center", bool active = true) =>
        Node(name, x, y, active, C(Label(text, w, h, depth, size, align)));

    /// <summary>
    /// The caption takes child index 0, which moves the nodes in more up by one: the first of them
    /// becomes child 1. The caption is 16 narrower and 10 lower than the plate and one depth above
    /// it, so a 150 by 70 button gets a 134 by 60 text.
    /// </summary>
    private static JsonObject Btn(string name, string sprite, string text, float x, float y, int w, int h, int depth, bool active = true, params JsonObject[] more) =>
        Node(name, x, y, active, C(Sprite(sprite, w, h, depth), Box(w, h), UiButton()),
            Slots([(0, Node("Label", components: C(Label(text, w - 16, h - 10, depth + 1)))), .. more.Select((m, i) => (i + 1, m))]));

    /// <summary>
    /// For a clip centred on the node. The int parameters followed by nodes keep the two overloads
    /// apart: six numbers after the name pick the other one, five pick this.
    /// </summary>
    private static JsonObject Scroll(string name, float x, float y, int w, int h, int depth, params JsonObject[] children) =>
        Scroll(name, x, y, 0, w, h, depth, children);

    /// <summary>
    /// The clip region is centre x, centre y, width and height, so clipY moves the visible part
    /// without moving the node. Children keep the order given, and callers pass the row pattern
    /// first and its grids after it, which fixes their indexes.
    /// </summary>
    private static JsonObject Scroll(string name, float x, float y, float clipY, int w, int h, int depth, params JsonObject[] children) =>
        Node(name, x, y, components: C(
            new JsonObject { ["type"] = "UIPanel", ["depth"] = depth, ["clipping"] = "SoftClip", ["baseClipRegion"] = new JsonArray(0, clipY, w, h) },
            new JsonObject { ["type"] = "UIScrollView", ["movement"] = "Vertical" }), children: [.. children]);

    /// <summary>
    /// With the Top pivot the first row's centre lies on the grid's position and later rows go down
    /// by cellH. Callers thus place a grid half a row below the upper edge of the area.
    /// </summary>
    private static JsonObject Grid(string name, float x, float y, float cellW, float cellH) =>
        Node(name, x, y, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellWidth"] = cellW, ["cellHeight"] = cellH, ["pivot"] = "Top" }));

    /// <summary>
    /// Stacks one badge per rank kind on the same spot, with the kind as child index. They start
    /// inactive, since two active ones would cover each other.
    /// </summary>
    private static JsonObject Badges(string name, float x, float y, int depth) =>
        Node(name, x, y, children: Slots([.. Enumerable.Range(0, I.RankKinds).Select(i =>
            (i, Node("Badge" + i, active: false, components: C(Sprite(Badge, 130, 40, depth)), children: Slots((0, Text("Label", "0", 0, 0, 110, 32, depth + 1, 20))))))]));

    // ----- window -----

    private static JsonObject Window()
    {
        // Children 0 up to TabCount are the buttons; the checked looks follow from I.CheckedLook.
        var bar = new List<(int, JsonObject)>();
        // The 260 step puts four tabs at x -390, -130, 130 and 390, and their width of 240 leaves
        // 20 between them.
        for (int i = 0; i < I.TabCount; i++)
            bar.Add((i, Btn("Tab" + i, Tab, ms_TabTexts[i], -390 + 260 * i, 0, 240, 60, 12)));
        // A checked look has the place, size and depth of its button but no collider or button
        // component, so it only marks the tab. It starts inactive, and the button beneath should
        // be hidden while it shows, as both have depth 12.
        for (int i = 0; i < I.TabCount; i++)
            bar.Add((I.CheckedLook + i, Node("Checked" + i, -390 + 260 * i, 0, false, C(Sprite(TabChecked, 240, 60, 12)), Slots((0, Text("Label", ms_TabTexts[i], 0, 0, 224, 50, 13))))));
        // The side pieces lie at equal distances left and right of the centre, by I.WidePiece.
        JsonObject frame = Node("Frame", active: false, components: C(Sprite(Frame, 560, 500, 2)), children: Slots(
            (0, Node("Right", I.WidePiece, 0, components: C(Sprite(Side, 36, 480, 3)))),
            (1, Node("Left", -I.WidePiece, 0, components: C(Sprite(Side, 36, 480, 3))))));
        // The root carries the window's panel and its background at depth 0, so the other widgets
        // of this panel need a higher depth to be seen.
        return Node(I.Template, components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 10 }, Sprite(Bg, 1180, 660, 0)), children: Slots(
            (I.TabBar, Node("TabBar", 0, 280, children: Slots([.. bar]))),
            (I.FrameHolder, Node("FrameHolder", 0, -30, children: Slots((0, frame)))),
            (I.AchievementTab, AchievementTab()),
            (I.UserInfoTab, UserInfoTab()),
            (I.TaskTab, TaskTab()),
            (I.RankTab, RankTab()),
            (I.HeadPage, HeadPage()),
            (I.ProfilePage, ProfilePage())));
    }

    private static JsonObject AchievementTab()
    {
        // The finished plate at depth 5 covers the normal plate at 4 and stays under the texts at
        // 6, so turning it on recolours the row without hiding its words. The stars start with the
        // empty sprite, 26 apart for 24 wide pictures.
        JsonObject row = Node("AchieveItem", active: false, components: C(Sprite(RowBg, 520, 100, 4), Box(520, 100)), children: Slots(
            (I.RowProgress, Node("Progress", 40, -30, children: Slots(
                (0, Node("Bar", -100, 0, components: C(Filled(200, 16, 6)))),
                (1, Text("Label", "0/0", 160, 0, 100, 24, 7, 18))))),
            (I.RowIcon, Node("Icon", -200, 6, components: C(Sprite("Achievement", 72, 72, 5, IconAtlas)), children: Slots(
                [.. Enumerable.Range(0, 3).Select(i => (i, Node("Star" + i, -26 + 26 * i, -44, components: C(Sprite(I.StarEmpty, 24, 24, 6)))))]))),
            (I.RowPoints, Text("Points", "", 170, 30, 140, 26, 6, 18)),
            (I.RowDesc, Text("Desc", "", 10, 0, 300, 26, 6, 18, "Left")),
            (I.RowName, Text("Name", "", 10, 30, 200, 30, 6, 22, "Left")),
            (I.RowTitleMark, Node("TitleMark", 230, -30, false, C(Sprite(TitleMark, 36, 36, 7)))),
            (I.RowFinishedBg, Node("FinishedBg", active: false, components: C(Sprite(Finished, 520, 100, 5))))));
        // ToArray settles the sequence before Slots reads it. Sprite and caption are both picked
        // by the button index, so the two arrays must follow one order.
        var buttons = Enumerable.Range(0, I.AchieveButtonCount).Select(i => (i, Btn("Sub" + i, I.AchieveButtonSprites[i], ms_AchieveTexts[i], 0, 120 - 80 * i, 150, 64, 8))).ToArray();
        // The list has two columns: grids at x -268 and 268 with rows 520 wide cover -528 to -8
        // and 8 to 528, inside the 1080 clip. Grid y 170 plus half a row of 100 gives 220, exactly
        // the upper edge of the 440 high clip. Row pattern, left grid and right grid are children
        // 0, 1 and 2.
        return Node("Achievement", active: false, children: Slots(
            (I.AchieveSummary, Node("Summary", 0, 205, children: Slots(
                (0, Text("Points", "", -220, 0, 360, 34, 8, 24)),
                (1, Text("Rank", "", 220, 0, 360, 34, 8, 24))))),
            (I.AchieveButtons, Node("Buttons", -480, 0, children: Slots(buttons))),
            (I.AchieveScroll, Scroll("Scroll", 60, -30, 1080, 440, 11,
                row, Grid("Grid0", -268, 170, 520, 108), Grid("Grid1", 268, 170, 520, 108)))));
    }

    private static JsonObject UserInfoTab()
    {
        // The row has a collider but no button component. The mark that shows the current title is
        // child 1 and starts inactive.
        JsonObject titleRow = Node("TitleRow", active: false, components: C(Sprite(Button, 220, 40, 22), Box(220, 40)), children: Slots(
            (0, Text("Label", "", 0, 0, 200, 32, 23, 20)),
            (1, Node("Select", active: false, components: C(Sprite(Chosen, 220, 40, 22))))));
        // A panel of its own at depth 20 lifts the open list over the rest of the tab, whatever
        // depths the widgets there have. Rows 40 high start at y 80 and step by 44, so four fit
        // the 220 high plate: the fourth, at -52, ends at -72, while a fifth would reach -116,
        // past the edge at -110.
        JsonObject drop = Node("Drop", 0, -130, false, C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 20 }, Sprite(Drop, 240, 220, 21)), Slots(
            (0, Node("Holder", children: Slots(
                (I.TitleRow, titleRow),
                (I.TitleGrid, Grid("Grid", 0, 80, 220, 44)),
                (I.TitleTip, Text("Tip", "", 0, 0, 220, 60, 23, 18, active: false)))))));
        // Drop is a child of Titles, so its position counts from the current title and moves along
        // with it.
        JsonObject titles = Node("Titles", -140, 40, children: Slots(
            (I.TitleCurrent, Text("Current", "", 0, 0, 220, 34, 8)),
            (I.TitleOpen, Node("Open", 150, 0, components: C(Sprite(Button, 60, 40, 8), Box(60, 40), UiButton()))),
            (I.TitleDrop, drop)));
        // Three records take the indexes 0 to 2, hence Honours starts at 3. Adding a record means
        // raising that number too.
        JsonObject relax = Node("Relax", 80, -10, children: Slots(
        [
            (0, Text("Time", "", -260, 60, 200, 30, 8)),
            (1, Text("Catch", "", 0, 60, 200, 30, 8)),
            (2, Text("Gold", "", 260, 60, 200, 30, 8)),
            .. Honours(3),
        ]));
        // Has one record less than Relax, so its honours start at 2. It stands on the same spot
        // and starts inactive.
        JsonObject match = Node("Match", 80, -10, false, children: Slots(
        [
            (0, Text("Signed", "", -130, 60, 200, 30, 8)),
            (1, Text("Rewarded", "", 130, 60, 200, 30, 8)),
            .. Honours(2),
        ]));
        // The two mode signs are children 0 and 1, and their panels take two neighbouring indexes
        // from I.ModeRelaxPanel in the same order, so a mode number leads to both.
        JsonObject modes = Node("Modes", 0, -150, children: Slots(
            (0, Node("Relax", -440, 40, components: C(Sprite(I.ModeSprites[0], 150, 60, 8), Box(150, 60)), children: Slots((0, Text("Label", "Fishing", 0, 0, 130, 44, 9))))),
            (1, Node("Match", -440, -40, components: C(Sprite(I.ModeSprites[1], 150, 60, 8), Box(150, 60)), children: Slots((0, Text("Label", "Match", 0, 0, 130, 44, 9))))),
            (I.ModeRelaxPanel, relax),
            (I.ModeRelaxPanel + 1, match)));
        // Filler0 and Filler1 have no components and show nothing; they occupy the child indexes
        // 10 and 11. The gender sprite hangs under the nick label and the level text under the
        // experience bar, both as child 0, so they move with their parents.
        return Node("UserInfo", active: false, children: Slots(
            (I.UserFace, Node("Face", -420, 120, children: Slots((0, Node("Texture", components: C(Texture(120, 120, 6))))))),
            (I.UserFaceButton, Node("FaceButton", -420, 120, components: C(Sprite(HeadFrame, 132, 132, 7), Box(132, 132), UiButton()))),
            (I.UserNick, Node("Nick", -140, 170, components: C(Label("", 220, 34, 8, 24, "Left")), children: Slots((0, Node("Gender", -140, 0, components: C(Sprite("male", 36, 36, 8))))))),
            (I.UserExp, Node("Exp", -250, 100, components: C(Filled(260, 22, 8)), children: Slots((0, Text("Level", "1", 130, 0, 80, 22, 9, 18))))),
            (I.UserTitleList, titles),
            (I.UserCharm, Text("Charm", "0", 230, 170, 200, 34, 8)),
            (I.UserPoints, Text("Points", "0", 230, 100, 200, 34, 8)),
            (I.UserAddress, Text("Address", "", 230, 40, 260, 34, 8)),
            (I.UserModify, Btn("Modify", Button, "Edit", 440, 170, 130, 56, 8)),
            (I.UserModes, modes),
            (10, Node("Filler0")),
            (11, Node("Filler1")),
            (I.UserGameId, Text("GameId", "", -140, 220, 220, 30, 8, 20, "Left"))));
    }

    /// <summary>Three honour labels after the records, each with its honour sprite as child 0.</summary>
    private static (int, JsonObject)[] Honours(int first) => [.. Enumerable.Range(0, I.Honours).Select(i =>
        (first + i, Node("Honour" + i, -260 + 260 * i, -40, components: C(Label("", 160, 30, 8)), children: Slots((0, Node("Icon", -100, 0, components: C(Sprite(I.Star, 36, 36, 8)))))))) ];

    /// <summary>
    /// TaskRow lists its children without Slots, so their order alone gives the index: bg is 0,
    /// progress 1, and so on to the empty middle at 8. Inserting or sorting nodes there shifts the
    /// ones after it. Inside receive, likewise, text is 0 and bg is 1, though the text is drawn on
    /// top through its greater depth.
    /// </summary>
    private static JsonObject TaskTab() => Node("Task", active: false, children: Slots(
        (I.TaskScroll, Scroll("Scroll", 0, -30, 780, 460, 11, TaskRow(), Grid("Grid", 0, 180, 760, 112)))));

    /// <summary>The lobby's task row, at the child positions the lobby row binds.</summary>
    private static JsonObject TaskRow() => Node("TaskItem", active: false, components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 12 }), children:
    [
        Node("bg", components: C(Texture(736, 92, 0), Sprite("task_bg", 760, 110, 1, TaskAtlas))),
        Node("progress", 40, -26, components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = TaskAtlas, ["spriteName"] = "bar_fill", ["width"] = 260, ["height"] = 22, ["depth"] = 3, ["spriteType"] = "Filled", ["pivot"] = "Left" }), children:
            [Text("Label", "", 130, 0, 240, 22, 5, 18)]),
        Node("picture", -320, 0, components: C(Sprite("Task", 80, 80, 3, TaskAtlas))),
        Text("title", "", -80, 26, 300, 30, 4, 24, "Left"),
        Text("condition", "", -80, -2, 300, 24, 4, 18, "Left"),
        Node("diamond", 240, -22, components: C(Label("", 70, 26, 4, 20, "Left")), children: [Node("Sprite", -50, 0, components: C(Sprite("item_diamond", 32, 32, 5, TaskAtlas)))]),
        Node("gold", 240, 22, components: C(Label("", 70, 26, 4, 20, "Left")), children: [Node("Sprite", -50, 0, components: C(Sprite("item_gold", 32, 32, 5, TaskAtlas)))]),
        Node("receive", 320, 0, components: C(Box(130, 56), UiButton()), children:
        [
            Node("text", 0, 0, components: C(Sprite("txt_receive", 110, 32, 7, TaskTextAtlas))),
            Node("bg", components: C(Sprite("Receiver_Btn1", 130, 56, 6, TaskAtlas))),
        ]),
        Node("middle", 0, 0),
    ]);

    /// <summary>
    /// Builds the kind buttons, the row pattern, the player's own row and the list. The own row
    /// stays outside the scroll node, so it does not move with the list.
    /// </summary>
    private static JsonObject RankTab()
    {
        var buttons = new List<(int, JsonObject)>();
        // The first RankKinds children are the buttons, from y 180 down in steps of 90. They start
        // with the unchecked look.
        for (int i = 0; i < I.RankKinds; i++)
            buttons.Add((i, Btn("Kind" + i, I.BtnUnChecked, ms_RankTexts[i], 0, 180 - 90 * i, 150, 70, 8)));
        // The dot for kind i is child RankKinds + i; with five kinds, kind 2 has its dot at 7. An
        // offset of 66 and 26 from the button's centre puts it on the upper right corner of the
        // 150 by 70 plate, and depth 10 keeps it over the caption at 9.
        for (int i = 0; i < I.RankKinds; i++)
            buttons.Add((I.RankKinds + i, Node("RedDot" + i, 66, 206 - 90 * i, false, C(Sprite(RedDot, 24, 24, 10)))));
        // The crown lies under the rank number, depth 5 against 6, and starts inactive with the
        // first of its three sprites. From left to right the row, 600 wide, holds the number from
        // x -285, the face from -202, the nick from -120, the badge from 85 and the friend button
        // from 227 to 283.
        JsonObject row = Node("RankItem", active: false, components: C(Sprite(RankRow, 600, 76, 4)), children: Slots(
            (I.RowRank, Node("Rank", -250, 0, components: C(Label("", 70, 40, 6, 26)), children: Slots((0, Node("Crown", 0, 0, false, C(Sprite(I.Crown + "1", 64, 52, 5))))))),
            (I.RowGroup, Node("Group", children: Slots(
                (I.RowFace, Node("Face", -170, 0, components: C(Texture(64, 64, 6), Box(64, 64)))),
                (I.RowNick, Text("Nick", "", -20, 0, 200, 34, 6, 22, "Left")),
                (I.RowBadges, Badges("Badges", 150, 0, 6)),
                (I.RowAddFriend, Node("AddFriend", 255, 0, components: C(Sprite(AddFriend, 56, 56, 6), Box(56, 56), UiButton()))))))));
        // Left to right with 10 px between parts: face, position texts, value badge, claim button. The
        // texts take what is left; the Arabic ones are laid out unshaped first, up to 237 px at this size.
        JsonObject own = Node("Own", 64, -240, components: C(Sprite(RankRow, 600, 80, 4)), children: Slots(
            (I.OwnLabels, Node("Positions", OwnTextX, 16, children: Slots(
                (0, Text("Ranked", "", 0, 0, OwnTextWidth, 28, 6, OwnTextSize, active: false)),
                (1, Text("Unranked", "", 0, 0, OwnTextWidth, 28, 6, OwnTextSize, active: false))))),
            (I.OwnFace, Node("Face", -260, 0, components: C(Texture(64, 64, 6)))),
            (I.OwnLastWeek, Text("LastWeek", "", OwnTextX, -18, OwnTextWidth, 28, 6, OwnTextSize)),
            (I.OwnBadges, Badges("Badges", 97, 0, 6)),
            (I.OwnClaim, Node("Claim", 232, 0, components: C(Sprite(I.GetAward + "2", 120, 56, 6), Box(120, 56), UiButton())))));
        // In the scroll node's space the clip centre is 56 - 150 = -94, so a height of 400 covers
        // -294 to 106. Grid y 66 plus half a cell of 80 gives that same 106, and five cells fill
        // the 400. With the node at 104 the list ends at -190, which leaves 10 above the own row's
        // top at -200. These numbers depend on each other.
        return Node("Rank", active: false, children: Slots(
            (I.RankButtons, Node("Kinds", -480, 0, children: Slots([.. buttons]))),
            // The tab fills its list before the scroll view can measure it, at the clip offset (55, -150) it
            // sets first: that clip shows five rows from the plate's top down to the own row, and the grid
            // starts the rows at its top, centred in it.
            (I.RankScroll, Scroll("Scroll", 64, 104, 56, 620, 400, 11, row, Grid("Grid", 55, 66, 600, 80))),
            (I.RankOwn, own)));
    }

    /// <summary>
    /// The page has its own panel at depth 20, and its back plate at 21 is the lowest widget in it,
    /// though it comes later in child order.
    /// </summary>
    private static JsonObject HeadPage()
    {
        // The layers go up from the frame at 22 through the face at 23 and the local-picture sign
        // at 24 to the chosen mark at 25. The face is 104 wide on a 120 frame, which leaves a rim
        // of 8.
        JsonObject entry = Node("Entry", active: false, components: C(Sprite(HeadFrame, 120, 120, 22), Box(120, 120), UiButton()), children: Slots(
            (I.EntryFace, Node("Face", children: Slots((0, Node("Texture", components: C(Texture(104, 104, 23))))))),
            (I.EntryChosen, Node("Chosen", 44, -44, false, C(Sprite(Chosen, 36, 36, 25)))),
            (I.EntryLocal, Node("Local", active: false, components: C(Sprite(I.LocalPicture, 96, 96, 24))))));
        // The entry pattern is child 0, so grid g is child 1 + g.
        var content = new List<(int, JsonObject)> { (0, entry) };
        // A vertical grid is one column, so several of them side by side make up the table.
        // Columns are 160 apart, the first at x -240, and entries of 120 in cells of 150 leave 30
        // between lines.
        for (int g = 0; g < I.HeadGrids; g++)
            content.Add((1 + g, Grid("Grid" + g, -240 + 160 * g, 80, 140, 150)));
        // Two nodes, the cross and the OK button, carry the close indexes HeadClose and
        // HeadClose2.
        return Node("ChangeHead", active: false, components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 20 }), children: Slots(
            (I.HeadContent, Node("Content", children: Slots([.. content]))),
            (I.HeadClose, Node("Close", 330, 210, components: C(Sprite(Close, 56, 56, 23), Box(56, 56), UiButton()))),
            (2, Node("Back", components: C(Sprite(Frame, 760, 520, 21)))),
            (I.HeadClose2, Btn("Ok", Button, "OK", 0, -210, 160, 56, 23))));
    }

    private static JsonObject ProfilePage()
    {
        // The label field is a path by node name, so renaming the page, the Nick node or its Label
        // breaks the link between the input and the text it edits. Elsewhere in this page the
        // index counts, here the name does.
        JsonObject input = Node("Nick", -60, 170, components: C(Sprite(InputBox, 300, 52, 22), Box(300, 52),
            new JsonObject { ["type"] = "UIInput", ["label"] = "ChangeUserInfo/Nick/Label" }), children: Slots(
            (0, Text("Label", "", 0, 0, 280, 40, 23, 22, "Left")),
            (1, Text("Caption", "Nick", -210, 0, 110, 40, 23, 22)),
            (I.ProfileConfirm, Btn("Confirm", Button, "OK", 230, 0, 110, 52, 23))));
        var accounts = new List<(int, JsonObject)>();
        for (int i = 0; i < I.AccountButtons; i++)
        {
            // Buttons 1 and 2 share a place, so from index 2 on the column is one less than the
            // index: the x values are -330, -165, -165, 0 and 165.
            float x = i <= 1 ? -330 + 165 * i : -330 + 165 * (i - 1);
            // Button 2 starts inactive because it lies exactly on button 1; only one of the two
            // should be active at a time.
            accounts.Add((i, Btn("Account" + i, Button, ms_AccountTexts[i], x, 0, 150, 56, 23, active: i != 2)));
        }
        // The knob starts on HideAddress at x 40, and its disabled tween has that point at both
        // ends, so it stays there until it gets a new target such as ShowAddress at -160. Depth 25
        // puts it over the button plates at 23 and captions at 24. Male begins with the checked
        // sprite and Female with the unchecked one, so they agree on one choice.
        return Node("ChangeUserInfo", active: false, components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 20 }), children: Slots(
            (I.ProfileInput, input),
            (1, Btn("Female", I.UnCheck, "Female", -160, 70, 150, 56, 23)),
            (2, Btn("Male", I.Checked, "Male", 40, 70, 150, 56, 23)),
            (3, Btn("ShowAddress", Button, "Show", -160, -30, 150, 56, 23)),
            (4, Btn("HideAddress", Button, "Hide", 40, -30, 150, 56, 23)),
            (I.ProfileAccounts, Node("Accounts", 0, -150, children: Slots([.. accounts]))),
            (I.ProfileClose, Node("Close", 360, 220, components: C(Sprite(Close, 56, 56, 23), Box(56, 56), UiButton()))),
            (I.ProfileKnob, Node("Knob", 40, -30, components: C(Sprite(Knob, 40, 40, 25),
                new JsonObject { ["type"] = "TweenPosition", ["duration"] = 0.2f, ["enabled"] = false, ["from"] = new JsonArray(40, -30, 0), ["to"] = new JsonArray(40, -30, 0) }))),
            (8, Node("Back", components: C(Sprite(Frame, 820, 540, 21))))));
    }

    // ----- atlas -----

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        // Plate and Press both draw onto this one sheet, which is disposed when the method ends,
        // so the atlas has to be written before that.
        using var sheet = new AtlasSheet(1024, 1024);
        // A flat plate with a lighter and a darker tone of one colour. The border is the part kept
        // unstretched when the sprite is sliced, which lets a 96 by 96 plate fill the 1180 by 660
        // window. The corner radius is 16 but at most a third of the height, so a 36 high plate
        // gets 12.
        void Plate(string name, int w, int h, string colour, int border = 16) =>
            sheet.Add(name, w, h, (c, r) => c.Panel(Art.Inset(r, 2), Math.Min(16, h / 3f), new PanelLook(Ink.Hex(colour).Lighter(0.25f), Ink.Hex(colour).Darker(0.25f), Ink.Hex(colour).Darker(0.55f), 2f)), border);
        // The raised counterpart of Plate for things that are pressed, with a radius of at most 18
        // and a border of 20.
        void Press(string name, int w, int h, string colour) =>
            sheet.Add(name, w, h, (c, r) => c.Button(Art.Inset(r, 2), Math.Min(18, h / 3f), Ink.Hex(colour), ButtonState.Normal), border: 20);
        Plate(Bg, 96, 96, "#1B3558", 32);
        Press(Tab, 120, 60, "#2F6DB0");
        Press(TabChecked, 120, 60, "#E89A1C");
        Plate(Frame, 96, 96, "#24466E", 32);
        Plate(Side, 36, 96, "#C9A24A", 12);
        Plate(RowBg, 96, 64, "#2D5686", 20);
        sheet.Add(Bar, 96, 22, (c, r) => c.Button(r, 9, Ink.Hex("#49C24F"), ButtonState.Normal), border: 10);
        Plate(TitleMark, 36, 36, "#B446D6", 8);
        Plate(Finished, 96, 64, "#3A8A3E", 20);
        Press(Button, 96, 56, "#2F8AC9");
        Press(I.AchieveButtonSprites[0], 96, 60, "#2F6DB0");
        Press(I.AchieveButtonSprites[1], 96, 60, "#E89A1C");
        // These names with 0 and 1 added must match the ones in I.ModeSprites, because the
        // template takes its mode sprites from there. Suffix 0 is orange and suffix 1 blue.
        foreach (string mode in (string[])["Information_Relax", "Information_Match"])
        {
            Press(mode + "0", 96, 60, "#E89A1C");
            Press(mode + "1", 96, 60, "#2F6DB0");
        }
        Press(I.BtnChecked, 96, 70, "#E89A1C");
        Press(I.BtnUnChecked, 96, 70, "#2F6DB0");
        Press(I.Checked, 96, 56, "#3BB54A");
        Press(I.UnCheck, 96, 56, "#6B7785");
        sheet.Add(RedDot, 24, 24, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 10, Ink.Hex("#E8262D"), Ink.Hex("#FFFFFF"), 2));
        Plate(RankRow, 96, 64, "#2A4A75", 20);
        Plate(Badge, 64, 40, "#14304F", 14);
        sheet.Add(AddFriend, 56, 56, (c, r) => Plus(c, r, "#3BB54A"));
        Plate(HeadFrame, 96, 96, "#F2D17A", 24);
        // The tick runs through three points: in a 36 wide cell that starts at zero they are (6,
        // 18), (16, 28) and (31, 6), with y growing downwards.
        sheet.Add(Chosen, 36, 36, (c, r) => c.Mark(Ink.Hex("#3BB54A"), 6, new SKPoint(r.Left + 6, r.MidY), new SKPoint(r.MidX - 2, r.Bottom - 8), new SKPoint(r.Right - 5, r.Top + 6)));
        sheet.Add(Knob, 40, 40, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 17, Ink.Hex("#F5C518"), Ink.Hex("#8A5A00")));
        Plate(InputBox, 96, 52, "#0F2440", 18);
        sheet.Add(Close, 56, 56, (c, r) =>
        {
            // The disc comes first, as the two white strokes of the cross are drawn over it.
            c.Disc(new SKPoint(r.MidX, r.MidY), 25, Ink.Hex("#D0392B"), Ink.Hex("#FFFFFF"), 2);
            c.Stroke(SKColors.White, 5, new SKPoint(r.MidX - 10, r.MidY - 10), new SKPoint(r.MidX + 10, r.MidY + 10));
            c.Stroke(SKColors.White, 5, new SKPoint(r.MidX + 10, r.MidY - 10), new SKPoint(r.MidX - 10, r.MidY + 10));
        });
        Plate(Drop, 96, 96, "#10233C", 24);
        sheet.Add(I.Star, 36, 36, (c, r) => Star(c, r, "#FFD84A"));
        sheet.Add(I.StarEmpty, 36, 36, (c, r) => Star(c, r, "#56606B"));
        // Draws the crowns 1 to 3 in gold, silver and bronze; the number becomes the end of the
        // sprite name.
        for (int k = 1; k <= 3; k++)
        {
            // Declared inside the loop so that the lambda below holds its own colour and still
            // draws correctly if the sheet runs it later.
            string colour = k switch { 1 => "#F5C518", 2 => "#C8CED6", _ => "#CD7F32" };
            sheet.Add(I.Crown + k.ToString(CultureInfo.InvariantCulture), 64, 52, (c, r) => Crown(c, r, colour));
        }
        // Three states of the claim button, told apart by the last digit. The rank tab starts with
        // 2, the grey one.
        Press(I.GetAward + "0", 120, 56, "#E89A1C");
        Press(I.GetAward + "1", 120, 56, "#3BB54A");
        Press(I.GetAward + "2", 120, 56, "#6B7785");
        sheet.Add(I.LocalPicture, 96, 96, (c, r) => Plus(c, r, "#2F8AC9"));
        // The gender sprites are plain discs named without the Information_ prefix. The template
        // starts with male, so female is reached only by changing the sprite name.
        sheet.Add("male", 36, 36, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 15, Ink.Hex("#3F8FE8"), Ink.Hex("#FFFFFF"), 2));
        sheet.Add("female", 36, 36, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 15, Ink.Hex("#F06292"), Ink.Hex("#FFFFFF"), 2));
        // Must stay the last step: it puts the finished sheet into the file map, and a sprite
        // added after it would be missing.
        sheet.WriteTo(files, I.Atlas);
    }

    /// <summary>
    /// Sizes follow from the cell's width, so one method serves both users: 56 gives a disc of
    /// radius 25 with arms of 12.5 and strokes 6.25 thick, 96 gives 45, 22.5 and 11.25. A cell of 6
    /// or less would leave no radius.
    /// </summary>
    private static void Plus(SKCanvas c, SKRect r, string colour)
    {
        float radius = r.Width / 2 - 3;
        c.Disc(new SKPoint(r.MidX, r.MidY), radius, Ink.Hex(colour), Ink.Hex("#FFFFFF"), 2);
        float arm = radius * 0.5f;
        c.Stroke(SKColors.White, radius / 4, new SKPoint(r.MidX - arm, r.MidY), new SKPoint(r.MidX + arm, r.MidY));
        c.Stroke(SKColors.White, radius / 4, new SKPoint(r.MidX, r.MidY - arm), new SKPoint(r.MidX, r.MidY + arm));
    }

    /// <summary>
    /// Takes its radii from the width alone: a 36 wide cell gives 16 and 7.2. The full and the
    /// empty star differ only in colour, so swapping the sprites does not shift the outline.
    /// </summary>
    private static void Star(SKCanvas c, SKRect r, string colour)
    {
        using SKPath star = Art.Star(new SKPoint(r.MidX, r.MidY), r.Width / 2 - 2, r.Width / 5);
        c.Shape(star, Ink.Hex(colour).Lighter(0.3f), Ink.Hex(colour), Ink.Hex(colour).Darker(0.5f), 1.5f);
    }

    /// <summary>
    /// Seven points run from the lower left corner over three peaks to the lower right, and the
    /// closing edge forms the base. The middle peak starts 4 below the top and the outer ones 12,
    /// so it stands higher. The notches lie 20 in from the sides, so the cell must be wider than 40
    /// to keep them in order; at 64 they are at x 20 and 44 around the peak at 32.
    /// </summary>
    private static void Crown(SKCanvas c, SKRect r, string colour)
    {
        using SKPath crown = Art.Polygon(new SKPoint(r.Left + 4, r.Bottom - 6), new SKPoint(r.Left + 6, r.Top + 12), new SKPoint(r.Left + 20, r.MidY),
            new SKPoint(r.MidX, r.Top + 4), new SKPoint(r.Right - 20, r.MidY), new SKPoint(r.Right - 6, r.Top + 12), new SKPoint(r.Right - 4, r.Bottom - 6));
        c.Shape(crown, Ink.Hex(colour).Lighter(0.35f), Ink.Hex(colour), Ink.Hex(colour).Darker(0.5f), 2f);
    }
}
