/*
 * Builds the node trees of four lobby windows and one animator controller as JSON, draws the
 * sprites they name, and stores the results as bytes in the caller's dictionary. Add is the entry:
 * it calls one method per window, wraps each tree and serializes it with the caller's function,
 * then has DrawAtlas paint the sheet. The window methods compose nodes from the small component
 * helpers and place children with Slots at index constants shared with the window code, so moving
 * a child to another index breaks that binding. Sprite names join the two halves: a name given to
 * Sprite has to be drawn under the same name in DrawAtlas. List rows stand as single samples
 * beside empty grids. SignInTab can also be called alone, as it returns only the tab's children.
 */
using System.Text.Json.Nodes;
using Fish.ArtKit;
using SkiaSharp;
using static Fish.Client.LobbyEarlier.EarlierLobbyNames;
using static Fish.ArtKit.TemplateNodes;

namespace Fish.LegacyWindowsGen;

/// <summary>
/// The earlier room choice, match guide, contest list and daily sign-in tab, and the atlas they draw
/// from. Children stand at the indexes the window code binds (<see cref="Fish.Client.LobbyEarlier.EarlierLobbyNames"/>).
/// </summary>
public static class EarlierRoomsBuilder
{
    /// <summary>
    /// These names are used twice, by the templates and by DrawAtlas. Sharing the constant keeps
    /// both sides equal; a sprite renamed by a literal on one side would no longer be found in the
    /// atlas.
    /// </summary>
    public const string Frame = "ER_frame";
    public const string Plate = "ER_plate";
    public const string Button = "ER_button";
    public const string LockArt = "ER_lock";
    public const string LockGlow = "ER_lock_glow";
    public const string Highlight = "ER_highlight";
    public const string MatchIcon = "ER_match_icon";
    public const string Item = "ER_item";
    public const string Mark = "ER_mark";
    public const string Today = "ER_today";
    public const string Close = "ER_close";

    /// <summary>The four room pictures: shallow reef, kelp forest, deep trench, palace.</summary>
    private static readonly (string Top, string Bottom, string Accent)[] ms_Rooms =
    [
        ("#7FE3F0", "#2A9FC4", "#FFB36B"),
        ("#7BC96F", "#1F6B3A", "#C6F27A"),
        ("#2D4A8A", "#0A1330", "#5AD1FF"),
        ("#F7D774", "#B0641E", "#FFF3C2"),
    ];

    /// <summary>
    /// Fills the given dictionary through its indexer, so an entry already stored under the same
    /// path is replaced and a second call gives the same set of keys. Nothing is written to disk
    /// here; the caller owns the result.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // Wraps a window's root node in the envelope with the schema number and adds the template
        // extension, so callers pass the path without it.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(UiFolder + RoomTemplate, RoomWindow());
        Template(GuideFolder + GuideTemplate, GuideWindow());
        // The controller is serialized bare, without the schema and root envelope of the
        // templates. GuideWindow refers to it by this same path without the extension, so the
        // folder and name must change in both places together.
        files[GuideFolder + LockController + Fish.Engine.AnimatorController.Extension] = json(LockAnimator());
        Template(UiFolder + ContestTemplate, ContestWindow());
        // SignInTab yields children only, so the standalone template has to supply the root node
        // and its panel here. The tab's widgets use depths 31 to 37 within whatever host holds
        // them.
        Template(UiFolder + SignInTemplate, Node(SignInTemplate, components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 30 }), children: SignInTab()));
        DrawAtlas(files);
    }

    // ----- helpers -----

    private static JsonObject Sprite(string sprite, int w, int h, int depth) => new()
    {
        ["type"] = "UISprite",
        ["atlas"] = RoomsAtlas,
        ["spriteName"] = sprite,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["spriteType"] = "Sliced",
    };

    /// <summary>
    /// The collider size is separate from the sprite size. Callers repeat the sprite's numbers
    /// where the touch area should match the picture, and have to change both together.
    /// </summary>
    private static JsonObject Box(int w, int h) => new() { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h, 0) };

    /// <summary>
    /// Leaves normalSprite out altogether when no name is given. It is passed for the buttons that
    /// name their resting face: sign-up, chests, re-sign and sign-in.
    /// </summary>
    private static JsonObject UiButton(string? normal = null) => normal is null ? new() { ["type"] = "UIButton" } : new() { ["type"] = "UIButton", ["normalSprite"] = normal };

    private static JsonObject Label(string text, int w, int h, int depth, int size = 24) => new()
    {
        ["type"] = "UILabel",
        ["text"] = text,
        ["fontSize"] = size,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = "#FFF4C0",
        ["overflowMethod"] = "ClampContent",
        ["alignment"] = "Center",
        ["effectStyle"] = "Outline",
        ["effectColor"] = "#3A1E00",
    };

    /// <summary>
    /// A perLine of 0 means no limit, and the property is then omitted instead of being written as
    /// 0.
    /// </summary>
    private static JsonObject Grid(string arrangement, int cellW, int cellH, int perLine = 0)
    {
        // With the TopLeft pivot the first cell is centred on the grid node itself and later cells
        // run right or down from it. The node positions in this class are worked out from that.
        var g = new JsonObject { ["type"] = "UIGrid", ["arrangement"] = arrangement, ["cellWidth"] = cellW, ["cellHeight"] = cellH, ["pivot"] = "TopLeft" };
        if (perLine > 0)
            g["maxPerLine"] = perLine;
        return g;
    }

    /// <summary>
    /// The region is given as centre x, centre y, width and height, so x shifts the middle of the
    /// visible area and not its left edge.
    /// </summary>
    private static JsonObject Clip(int w, int h, int depth, int x = 0) => new()
    {
        ["type"] = "UIPanel",
        ["depth"] = depth,
        ["clipping"] = "SoftClip",
        ["baseClipRegion"] = new JsonArray(x, 0, w, h),
    };

    private static JsonObject Scroll() => new() { ["type"] = "UIScrollView", ["movement"] = "Vertical" };

    /// <summary>
    /// Builds a sprite button whose caption is child 0. The label is 16 narrower and 10 lower than
    /// the face and one depth above it: a 180 by 64 button at depth 3 gets a 164 by 54 label at
    /// depth 4.
    /// </summary>
    private static JsonObject TextButton(string name, string face, string text, float x, float y, int w, int h, int depth) =>
        Node(name, x, y, components: C(Sprite(face, w, h, depth), Box(w, h), UiButton()), children: Slots(
            (0, Node("Label", components: C(Label(text, w - 16, h - 10, depth + 1))))));

    // ----- room choice -----

    private static JsonObject RoomWindow()
    {
        // The sample row shows picture 0, and the window code picks another by changing the number
        // after RoomSpritePrefix. Unlike the other row samples in this class it starts active. The
        // count label hangs inside the People plate, so it follows the plate when that is moved or
        // hidden.
        JsonObject row = Node("RoomItem", active: true, components: C(Sprite(RoomSpritePrefix + "0", 260, 340, 10), Box(260, 340), UiButton()), children: Slots(
            (0, Node("Name", 0, -120, components: C(Sprite(Plate, 200, 44, 11)))),
            (RoomCountHolder, Node("People", 0, -150, components: C(Sprite(Plate, 160, 36, 11)), children: Slots(
                (0, Node("Count", components: C(Label("0", 140, 30, 12, 22)))))))));
        // The group's x centres one line of four rooms: cells 290 apart starting at -435 stand at
        // -435, -145, 145 and 435. A different number of rooms or cell width needs a new start,
        // which is minus half of (count - 1) times the width.
        return Node(RoomTemplate, components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 4 }), children: Slots(
            (RoomGroup, Node("Center", -435, 40, children: Slots(
                (RoomGrid, Node("Grid", components: C(Grid("Horizontal", 290, 360)))),
                (RoomRow, row))))));
    }

    // ----- match guide -----

    /// <summary>The lock's two parts' controller: dimmed while waiting, lit once "LockClick" is set.</summary>
    public const string LockController = "LockLight";

    /// <summary>
    /// Both clips share the dim value: Idle holds 0.55 and Lit starts from 0.55, so the lock does
    /// not jump in brightness when the state changes.
    /// </summary>
    private const float LockDim = 0.55f, LockLightSeconds = 0.3f;

    /// <summary>
    /// Describes a two-state controller as JSON. Idle loops on a single key; Lit plays once from
    /// dim to full over LockLightSeconds.
    /// </summary>
    private static JsonObject LockAnimator()
    {
        static JsonObject Key(float t, float v) => new() { ["time"] = t, ["value"] = v };
        // This local function hides the panel helper of the same name inside LockAnimator: here
        // Clip makes an animation clip, not a clipped panel.
        static JsonObject Clip(bool loop, float length, params JsonObject[] keys)
        {
            var curves = new JsonArray();
            // Red, green and blue get the same keys, so the part darkens without changing its hue,
            // and alpha is left alone. The keys are cloned for each channel because a JsonNode can
            // have only one parent; adding the same key object to a second array would throw.
            foreach (string channel in new[] { "color.r", "color.g", "color.b" })
                curves.Add(new JsonObject { ["path"] = "", ["property"] = channel, ["keys"] = new JsonArray([.. keys.Select(static k => (JsonNode)k.DeepClone())]) });
            return new JsonObject { ["length"] = length, ["loop"] = loop, ["curves"] = curves };
        }
        // The only transition runs from Idle to Lit when LockClick is set; none leads back. The
        // parameter name appears in the list and in the condition through one constant, so the two
        // cannot drift apart.
        return new JsonObject
        {
            ["states"] = new JsonArray(
                new JsonObject { ["name"] = "Idle", ["clip"] = Clip(true, 1f, Key(0, LockDim)) },
                new JsonObject { ["name"] = "Lit", ["clip"] = Clip(false, LockLightSeconds, Key(0, LockDim), Key(LockLightSeconds, 1f)) }),
            ["defaultState"] = "Idle",
            ["parameters"] = new JsonArray(LockClick),
            ["transitions"] = new JsonArray(
                new JsonObject { ["from"] = "Idle", ["to"] = "Lit", ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = LockClick, ["mode"] = "If" }) }),
        };
    }

    /// <summary>
    /// The message box is visible from the start, while the lock and the enter button start
    /// inactive and have to be shown by the window code.
    /// </summary>
    private static JsonObject GuideWindow()
    {
        // Each part gets an Animator of its own on the shared controller, so lighting the whole
        // lock means setting the parameter on both parts, not only on one.
        JsonObject lockPart(string name, string sprite, int size, int depth) =>
            Node(name, components: C(Sprite(sprite, size, size, depth), new JsonObject { ["type"] = "Animator", ["runtimeAnimatorController"] = GuideFolder + LockController }));
        // Depth does the layering here: the lock's glow is at 4 behind the lock at 5, and the
        // enter button's glow at 5 behind its face at 6. That glow is 260 by 120 against a face of
        // 220 by 80, so 20 shows on each side. The lock's collider sits on the parent and covers
        // both parts.
        return Node(GuideTemplate, components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 90 }), children: Slots(
            (GuideMessage, Node("Message", components: C(Sprite(Frame, 620, 300, 1)), children: Slots(
                (0, TextButton("Close", Close, "X", 280, 120, 56, 56, 3)),
                (1, TextButton("OK", Button, "OK", 0, -100, 180, 64, 3)),
                (GuideMessageLabel, Node("Label", 0, 30, components: C(Label("", 540, 120, 3, 28))))))),
            (GuideLock, Node("Lock", 400, 0, active: false, components: C(Box(200, 200)), children: Slots(
                (0, lockPart("LockGlow", LockGlow, 220, 4)),
                (1, lockPart("Lock", LockArt, 150, 5))))),
            (GuideEnter, Node("Enter", 400, -200, active: false, components: C(Sprite(EntryButton, 220, 80, 6), Box(220, 80), UiButton()), children: Slots(
                (0, Node("Glow", components: C(Sprite(LockGlow, 260, 120, 5)))))))));
    }

    // ----- contest list -----

    private static JsonObject ContestWindow() => Node(ContestTemplate, components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 5 }), children: Slots(
        (ContestTop, Node("Top", 0, 250, components: C(Sprite(Plate, 900, 60, 1)), children: Slots(
            (TopTime, Node("Time", -300, 0, components: C(Label("", 200, 40, 2)))),
            (TopTitle, Node("Title", 0, 0, components: C(Label("", 360, 44, 2, 28)))),
            (TopClock, Node("Clock", 320, 0, components: C(Label("00:00:00", 200, 40, 2))))))),
        // The window moves the list to (-340, 68) with a clip offset of (57, -110) on every reset: the
        // region and the grid are placed so that the rows then stand in the middle of the screen.
        (ContestList, Node("List", -340, 68, components: C(Clip(1000, 440, 6, x: 283), Scroll()), children: Slots(
            (ListRow, MatchRow()),
            (ListGrid, Node("Grid", 340, 55, components: C(Grid("Vertical", 880, 110))))))),
        (ContestDetail, Detail())));

    /// <summary>
    /// One contest row, kept inactive as the sample. It is 860 by 100 in a cell of 880 by 110,
    /// which leaves 10 between rows. The columns are packed closely: the fee label ends at 110 + 60
    /// + 45 = 215 and the prize icon starts at 240 - 22 = 218, so widening one column means moving
    /// its neighbours. The entry button ends at 430, exactly the row's right edge.
    /// </summary>
    private static JsonObject MatchRow() => Node("MatchItem", active: false, components: C(Sprite(Frame, 860, 100, 7), Box(860, 100)), children: Slots(
        (RowIcon, Node("Icon", -370, 0, components: C(Sprite(MatchIcon, 80, 80, 8)), children: Slots(
            (0, Node("Hot", 30, 30, active: false, components: C(Sprite(Mark, 30, 30, 9))))))),
        (RowName, Node("Name", -220, 20, components: C(Label("", 200, 36, 8)))),
        (RowCount, Node("People", -220, -20, components: C(Label("0", 200, 32, 8, 20)))),
        (RowDay, Node("Day", -40, 20, components: C(Label("", 140, 32, 8, 20)))),
        (RowTime, Node("Time", -40, -20, components: C(Label("00:00", 140, 32, 8, 20)))),
        (RowFee, Node("Fee", 110, 0, components: C(Sprite(FeeGold, 44, 44, 8)), children: Slots(
            (0, Node("Label", 60, 0, components: C(Label("0", 90, 32, 9, 20))))))),
        (RowPrize, Node("Prize", 240, 0, components: C(Sprite(Item, 44, 44, 8)), children: Slots(
            (0, Node("Label", 60, 0, components: C(Label("0", 90, 32, 9, 20))))))),
        (RowEntry, Node("Entry", 360, 0, components: C(Sprite(SignUpButton, 140, 60, 8), Box(140, 60), UiButton(SignUpButton))))));

    /// <summary>
    /// The detail panel starts inactive and holds tabs, three pages and two ways to close it. Tabs
    /// and highlight go through a list first because their number comes from a constant.
    /// </summary>
    private static JsonObject Detail()
    {
        var tabs = new List<(int, JsonObject)>();
        // The captions are an array of three, so DetailTabCount may not exceed 3 without adding
        // one; a fourth pass would index past the end. The tabs stand at -200, 0 and 200.
        for (int i = 0; i < DetailTabCount; i++)
            tabs.Add((i, Node("Tab" + i, -200 + 200 * i, 0, components: C(Sprite(DetailTab, 180, 56, 23), Box(180, 56), UiButton()), children: Slots(
                (0, Node("Label", components: C(Label(((string[])["Rewards", "About", "Ranks"])[i], 160, 40, 24))))))));
        // The highlight lies at depth 22, behind the tab faces at 23, and is 190 by 64 against 180
        // by 56, so it shows as a rim. It rests at x 0, under the About tab, which matches the
        // page that starts active. Its tween is disabled with both ends at zero, so the ends must
        // be set before playing it moves anything.
        tabs.Add((DetailHighlight, Node("Highlight", components: C(Sprite(Highlight, 190, 64, 22),
            new JsonObject { ["type"] = "TweenPosition", ["enabled"] = false, ["duration"] = 0.2f, ["from"] = new JsonArray(0, 0, 0), ["to"] = new JsonArray(0, 0, 0) }))));
        // Pages take their children in plain array order instead of by index constants: the list
        // or the text is child 0, and the time line of the ranks page is child 1. Inserting a
        // child in front shifts those positions.
        JsonObject page(string name, JsonObject[] children, bool active) => Node(name, 0, -30, active: active, children: [.. children.Select(c => (JsonNode)c)]);
        // Shared by the reward and rank pages; only the sample row and the cell height differ.
        // Each cell height is 6 more than its row's background: 60 for 54 and 70 for 64.
        JsonObject list(JsonObject row, int cellH) => Node("List", 0, 0, components: C(Clip(620, 300, 22)), children: Slots(
            (PageRow, row),
            (PageGrid, Node("Grid", -300, 130, components: C(Grid("Vertical", 600, cellH))))));
        // The opening scale tween is stored disabled, so activating the node does not play it;
        // code has to start it. Only the About page is active, so a tab change must hide one page
        // as well as show another.
        return Node("Detail", active: false, components: C(Sprite(Frame, 700, 500, 20),
                new JsonObject { ["type"] = "TweenScale", ["enabled"] = false, ["duration"] = 0.25f, ["from"] = new JsonArray(0.6, 0.6, 1), ["to"] = new JsonArray(1, 1, 1) }),
            children: Slots(
                (DetailTabs, Node("Tabs", 0, 200, children: Slots([.. tabs]))),
                (DetailRewards, page("Rewards", [list(RewardRow(), 60)], false)),
                (DetailText, page("About", [Node("Label", components: C(Label("", 600, 320, 22, 22)))], true)),
                (DetailRanks, page("Ranks", [list(RankRow(), 70), Node("Time", 0, -180, components: C(Label("", 620, 36, 22, 20)))], false)),
                (DetailClose0, TextButton("Close", Close, "X", 320, 220, 52, 52, 24)),
                (DetailClose1, TextButton("Back", Button, "OK", 0, -220, 160, 52, 24))));
    }

    // The reward and rank rows follow the lobby's match rows, so their row classes bind them as they stand.
    private static JsonObject RewardRow() => Node("RewardItem", active: false, children: Slots(
        (Fish.Client.Lobby.MatchUiNames.RewardPlace, Node("Place", -240, 0, components: C(Label("1", 60, 36, 23)), children: Slots(
            (0, Node("Crown", active: false, components: C(Sprite(Mark, 36, 36, 24))))))),
        (Fish.Client.Lobby.MatchUiNames.RewardGold, Node("Gold", 0, 0, components: C(Sprite(FeeGold, 36, 36, 23)), children: Slots(
            (0, Node("Label", 60, 0, components: C(Label("0", 100, 32, 24))))))),
        (Fish.Client.Lobby.MatchUiNames.RewardMedal, Node("Medal", 180, 0, components: C(Sprite(FeeMedal, 36, 36, 23)), children: Slots(
            (0, Node("Label", 60, 0, components: C(Label("0", 100, 32, 24))))))),
        (Fish.Client.Lobby.MatchUiNames.RewardBg, Node("Bg", components: C(Sprite(Plate, 600, 54, 22))))));

    /// <summary>
    /// Slot order and drawing order are independent in this row: Bg has its own index but the
    /// lowest depth, 22, so it lies behind everything else. The face is a UITexture, which shows a
    /// texture of its own rather than an atlas sprite; none is set here. At 56 it sits inside the
    /// 60 wide frames drawn above it.
    /// </summary>
    private static JsonObject RankRow() => Node("RankItem", active: false, children: Slots(
        (Fish.Client.Lobby.MatchUiNames.RankHeadBlock, Node("Head", -250, 0, children: Slots(
            (0, Node("Face", components: C(new JsonObject { ["type"] = "UITexture", ["width"] = 56, ["height"] = 56, ["depth"] = 23 }))),
            (1, Node("Frame1", components: C(Sprite(Plate, 60, 60, 24)))),
            (2, Node("Frame2", components: C(Sprite(Plate, 60, 60, 24))))))),
        (Fish.Client.Lobby.MatchUiNames.RankCrown, Node("Crown", -190, 20, components: C(Sprite(Mark, 30, 30, 24)))),
        (Fish.Client.Lobby.MatchUiNames.RankPlace, Node("Place", -190, -10, components: C(Label("1", 50, 30, 24)))),
        (Fish.Client.Lobby.MatchUiNames.RankName, Node("Name", -40, 0, components: C(Label("", 200, 32, 24)))),
        (Fish.Client.Lobby.MatchUiNames.RankScore, Node("Score", 170, 0, components: C(Label("", 220, 32, 24, 18)))),
        (Fish.Client.Lobby.MatchUiNames.RankBg, Node("Bg", components: C(Sprite(Plate, 600, 64, 22))))));

    // ----- daily sign-in tab -----

    /// <summary>The sign-in tab's children, for a window that hosts the tab on a node of its own.</summary>
    public static JsonArray SignInTab()
    {
        // The children are gathered as index and node pairs. The chests take 0 to ChestCount - 1,
        // so the constants used further down for the scroll area, labels and buttons must lie
        // outside that range.
        var slots = new List<(int, JsonObject)>();
        // Chests stand 150 apart from -300, so five of them would span -300 to 300 around the
        // middle. They start with look 1, a closed chest, and with the reached mark hidden. The
        // button's normal sprite is the same look, so code that opens a chest has to keep the
        // button and the sprite in step.
        for (int i = 0; i < ChestCount; i++)
            slots.Add((i, Node("Chest" + i, -300 + 150 * i, 220, components: C(Sprite(ChestPrefix + "1", 90, 80, 32), Box(90, 80), UiButton(ChestPrefix + "1")), children: Slots(
                (ChestDays, Node("Days", 0, -22, components: C(Label("0", 86, 30, 33, 20)))),
                (ChestMark, Node("Reached", 30, 25, active: false, components: C(Sprite(Mark, 32, 32, 34))))))));
        // The sample day item is child 0 of the content, which pushes the day columns to index 1
        // and up.
        var content = new List<(int, JsonObject)> { (0, DayItem()) };
        // Each column is its own vertical grid: column 0 is child 1 at x -260 and column 2 is
        // child 3 at x 0. The 130 step leaves 20 between items whose background is 110 wide.
        for (int i = 0; i < DayGrids; i++)
            content.Add((1 + i, Node("Grid" + i, -260 + 130 * i, 120, components: C(Grid("Vertical", 120, 130)))));
        // The clip and the scroll view sit on the inner Content node, not on Days, so scrolling
        // moves the content while Days keeps its place in the tab.
        slots.Add((SignInScroll, Node("Days", 0, -20, children: Slots(
            (0, Node("Content", components: C(Clip(680, 280, 31), Scroll()), children: Slots([.. content])))))));
        slots.Add((SignedDays, Node("Signed", -250, -210, components: C(Label("0", 120, 32, 32)))));
        slots.Add((ResignChances, Node("Chances", -80, -210, components: C(Label("0", 120, 32, 32)))));
        // The button carries two looks as children: the price, shown at the start, and the None
        // mark, hidden. Icon uses the literal index 1, so neither look constant may take that
        // value.
        slots.Add((ResignButton, Node("Resign", 110, -210, components: C(Sprite(BtnActive, 160, 56, 32), Box(160, 56), UiButton(BtnActive)), children: Slots(
            (ResignLookOpen, Node("Price", components: C(Label("0", 120, 36, 33)))),
            (1, Node("Icon", -60, 0, components: C(Sprite(Item, 30, 30, 33)))),
            (ResignLookNone, Node("None", active: false, components: C(Sprite(Mark, 40, 40, 33))))))));
        // The caption is a sprite, not a label, so its state is changed by sprite name. The glow
        // starts hidden at depth 31, behind the face at 32, and shows 10 at each side and 7 above
        // and below.
        slots.Add((SignInButton, Node("SignIn", 290, -210, components: C(Sprite(BtnActive, 160, 56, 32), Box(160, 56), UiButton(BtnActive)), children: Slots(
            (0, Node("Glow", active: false, components: C(Sprite(LockGlow, 180, 70, 31)))),
            (SignInSprite, Node("Text", components: C(Sprite(SignInOpen, 64, 40, 33))))))));
        return Slots([.. slots]);
    }

    /// <summary>
    /// The item's icon is the root's own sprite, 64 square, while the collider is 110 by 120 so
    /// that the whole cell reacts. From back to front the depths are today's highlight 33,
    /// background 34, icon 35, texts 36 and signed mark 37. The highlight is 116 by 126, so 3 of it
    /// shows around the background.
    /// </summary>
    private static JsonObject DayItem() => Node("DayItem", active: false, components: C(Sprite(Item, 64, 64, 35), Box(110, 120)), children: Slots(
        (DayMark, Node("Signed", 30, -30, active: false, components: C(Sprite(Mark, 40, 40, 37)))),
        (DayHighlight, Node("Today", active: false, components: C(Sprite(Today, 116, 126, 33)))),
        (DayBg, Node("Bg", components: C(Sprite(DayFrameBg, 110, 120, 34)))),
        (DayAmount, Node("Amount", 0, -40, components: C(Label("0", 100, 28, 36, 18)))),
        (DayNumber, Node("Day", 0, 44, components: C(Label("1", 100, 28, 36, 18))))));

    // ----- atlas -----

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        // The size is fixed, so new or larger sprites have to fit in the space that is left on the
        // sheet.
        using var sheet = new AtlasSheet(2048, 1024);
        // RoomPicture indexes ms_Rooms with this number, so RoomCount may not exceed the four
        // colour sets there.
        for (int i = 0; i < RoomCount; i++)
        {
            // A for loop has one variable shared by its lambdas. The copy gives each drawing its
            // own room number even if it runs after the loop, when i would already equal
            // RoomCount.
            int room = i;
            sheet.Add(RoomSpritePrefix + i, 260, 340, (c, r) => RoomPicture(c, r, room));
        }
        var look = new PanelLook(Ink.Hex("#24406E"), Ink.Hex("#13244A"), Ink.Hex("#F2D17A"), 3f);
        // The border is a little wider than the inset plus the corner, here 30 against 2 + 20, so
        // the rounded corners keep their shape when the sprite is stretched to 860 by 100 or 620
        // by 300. The other bordered sprites keep the same rule. Two borders must also fit within
        // the sprite's own width and height.
        sheet.Add(Frame, 96, 96, (c, r) => c.Panel(Art.Inset(r, 2), 20, look), border: 30);
        sheet.Add(Plate, 64, 32, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(Ink.Hex("#1B2F55"), Ink.Hex("#0E1A33"), Ink.Hex("#8FB4E8"), 1.5f)), border: 14);
        sheet.Add(Button, 120, 56, (c, r) => c.Button(Art.Inset(r, 2), 18, Ink.Hex("#2F8FD8"), ButtonState.Normal), border: 24);
        sheet.Add(Close, 52, 52, (c, r) => CrossDisc(c, r));
        sheet.Add(LockArt, 150, 150, (c, r) => Padlock(c, r, Ink.Hex("#C9CED6")));
        // Radius 46 in a 96 square leaves 2 free at the edge, so the glow ends inside its own
        // cell.
        sheet.Add(LockGlow, 96, 96, (c, r) => c.Glow(new SKPoint(r.MidX, r.MidY), 46, Ink.Hex("#FFE27A")));
        sheet.Add(Highlight, 96, 40, (c, r) => c.Button(Art.Inset(r, 1), 16, Ink.Hex("#FFC93C"), ButtonState.Normal), border: 18);
        sheet.Add(MatchIcon, 80, 80, (c, r) => StarDisc(c, r, Ink.Hex("#F5A623")));
        sheet.Add(Item, 64, 64, (c, r) => StarDisc(c, r, Ink.Hex("#50E3C2")));
        sheet.Add(Mark, 40, 40, (c, r) => Tick(c, r));
        // The fill colours have an alpha of only 60 while the edge is solid, so what lies behind
        // the highlight stays visible through it.
        sheet.Add(Today, 96, 96, (c, r) => c.Panel(Art.Inset(r, 3), 18, new PanelLook(new SKColor(255, 226, 122, 60), new SKColor(255, 180, 40, 60), Ink.Hex("#FFD34D"), 5f)), border: 30);
        sheet.Add(FeeGold, 44, 44, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 20, Ink.Hex("#F5C518"), Ink.Hex("#9A6A00")));
        sheet.Add(FeeCurrency, 44, 44, (c, r) => Diamond(c, r, Ink.Hex("#50E3C2")));
        sheet.Add(FeeMedal, 44, 44, (c, r) => StarDisc(c, r, Ink.Hex("#E8C547")));
        sheet.Add(SignUpButton, 140, 60, (c, r) => c.Button(Art.Inset(r, 2), 20, Ink.Hex("#3BB54A"), ButtonState.Normal), border: 24);
        sheet.Add(EntryButton, 140, 60, (c, r) => c.Button(Art.Inset(r, 2), 20, Ink.Hex("#E86A17"), ButtonState.Normal), border: 24);
        sheet.Add(DetailTab, 120, 48, (c, r) => c.Button(Art.Inset(r, 2), 16, Ink.Hex("#3A5C8F"), ButtonState.Normal), border: 20);
        // Same size and border as DetailTab, so a tab can change its face by sprite name without
        // its edges moving.
        sheet.Add(DetailTabSelected, 120, 48, (c, r) => c.Button(Art.Inset(r, 2), 16, Ink.Hex("#F2A93B"), ButtonState.Normal), border: 20);
        sheet.Add(SignInOpen, 64, 40, (c, r) => Tick(c, r));
        // The done look is two ticks, each in a 40 wide square at one end; a width of 84 leaves 4
        // between them.
        sheet.Add(SignInDone, 84, 40, (c, r) =>
        {
            Tick(c, new SKRect(r.Left, r.Top, r.Left + 40, r.Bottom));
            Tick(c, new SKRect(r.Right - 40, r.Top, r.Right, r.Bottom));
        });
        sheet.Add(BtnActive, 120, 56, (c, r) => c.Button(Art.Inset(r, 2), 18, Ink.Hex("#3BB54A"), ButtonState.Normal), border: 24);
        // Matches BtnActive in size and border, so the sign-in and re-sign buttons can switch
        // between the two faces by name alone.
        sheet.Add(BtnInactive, 120, 56, (c, r) => c.Button(Art.Inset(r, 2), 18, Ink.Hex("#7A7F87"), ButtonState.Normal), border: 24);
        // Six colours give looks 0 to 5, read as pairs: 0 and 1, 2 and 3, 4 and 5. A new kind of
        // chest needs two more entries, the open colour first, or the parity test below goes
        // wrong.
        string[] chests = ["#8B572A", "#C98A4B", "#7C8FA8", "#A9BCD6", "#B8902A", "#F5C518"];
        for (int i = 0; i < chests.Length; i++)
        {
            // Even looks are the reached (open) chests, odd ones the closed.
            SKColor colour = Ink.Hex(chests[i]);
            bool open = i % 2 == 0;
            // The lambda captures colour and open, which are declared inside the loop body, so
            // each chest keeps its own values.
            sheet.Add(ChestPrefix + i, 90, 80, (c, r) => Chest(c, r, colour, open));
        }
        sheet.Add(DayFrameBg, 96, 96, (c, r) => c.Panel(Art.Inset(r, 2), 14, new PanelLook(Ink.Hex("#F4E7C5"), Ink.Hex("#D9C08A"), Ink.Hex("#8A6A2A"), 2f)), border: 24);
        // Has to stay after the last Add: it puts the finished sheet into the same dictionary
        // under the atlas name that Sprite writes into the templates.
        sheet.WriteTo(files, RoomsAtlas);
    }

    /// <summary>A sea view in the room's colours with one to four fish by room.</summary>
    private static void RoomPicture(SKCanvas c, SKRect r, int room)
    {
        // The room number selects the colours and also sets the number of fish. It must be 0 to 3,
        // or the lookup throws.
        var (top, bottom, accent) = ms_Rooms[room];
        c.Panel(Art.Inset(r, 3), 24, new PanelLook(Ink.Hex(top), Ink.Hex(bottom), Ink.Hex("#F2D17A"), 4f));
        SKColor fish = Ink.Hex(accent);
        for (int f = 0; f <= room; f++)
        {
            // Fish fill two columns from the top: the remainder gives the column and the quotient
            // the row. Fish 3 stands at column 1, row 1, which is x 60 + 130 = 190 and y 70 + 90 =
            // 160 from the corner.
            float x = r.Left + 60 + (f % 2) * 130;
            float y = r.Top + 70 + (f / 2) * 90;
            using SKPaint body = Art.Paint(fish);
            c.DrawOval(new SKRect(x - 36, y - 18, x + 36, y + 18), body);
            using SKPath tail = Art.Polygon(new SKPoint(x + 30, y), new SKPoint(x + 56, y - 18), new SKPoint(x + 56, y + 18));
            // The tail starts at x + 30, inside the oval that ends at x + 36, so no gap shows
            // between them. In the right column it reaches 190 + 56 = 246, still within the 260
            // wide picture.
            c.DrawPath(tail, body);
            using SKPaint eye = Art.Paint(Ink.Hex("#1A1A1A"));
            c.DrawCircle(x - 20, y - 4, 4, eye);
        }
        using SKPaint floor = Art.Paint(Ink.Hex(bottom).Darker(0.4f));
        // The floor is painted last and would cover a fish that reached it. In a 340 high picture
        // it starts at 270, while the lowest fish ends at 160 + 18 = 178, so a third row of fish
        // would need a new layout.
        c.DrawRect(new SKRect(r.Left + 8, r.Bottom - 70, r.Right - 8, r.Bottom - 8), floor);
    }

    /// <summary>
    /// Sizes follow the width alone, so the rectangle should be square. At 80 the disc has radius
    /// 37 and the star 20 and about 8.9; at 44 they are 19, 11 and about 4.9.
    /// </summary>
    private static void StarDisc(SKCanvas c, SKRect r, SKColor face)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        c.Disc(centre, r.Width / 2 - 3, face, face.Darker(0.45f));
        using SKPath star = Art.Star(centre, r.Width / 4, r.Width / 9);
        c.Shape(star, SKColors.White, face.Lighter(0.5f), face.Darker(0.5f), 1.5f);
    }

    /// <summary>
    /// The corners stay 3 or 4 inside the rectangle, which leaves room for the outline of width 2.
    /// </summary>
    private static void Diamond(SKCanvas c, SKRect r, SKColor face)
    {
        using SKPath path = Art.Polygon(new SKPoint(r.MidX, r.Top + 3), new SKPoint(r.Right - 4, r.MidY), new SKPoint(r.MidX, r.Bottom - 3), new SKPoint(r.Left + 4, r.MidY));
        c.Shape(path, face.Lighter(0.4f), face.Darker(0.2f), face.Darker(0.6f), 2f);
    }

    /// <summary>
    /// The disc follows the shorter side, but the tick's strokes are fixed offsets from the middle.
    /// They fit the height of 40 that the callers use, where the radius is 18; a smaller cell would
    /// let the tick run out of its disc.
    /// </summary>
    private static void Tick(SKCanvas c, SKRect r)
    {
        c.Disc(new SKPoint(r.MidX, r.MidY), Math.Min(r.Width, r.Height) / 2 - 2, Ink.Hex("#3BB54A"), Ink.Hex("#FFFFFF"), 2);
        c.Stroke(SKColors.White, 4, new SKPoint(r.MidX - 9, r.MidY), new SKPoint(r.MidX - 2, r.MidY + 7), new SKPoint(r.MidX + 10, r.MidY - 8));
    }

    /// <summary>
    /// Drawn for the 52 square close sprite: the radius of 23 and the cross do not scale with the
    /// rectangle.
    /// </summary>
    private static void CrossDisc(SKCanvas c, SKRect r)
    {
        c.Disc(new SKPoint(r.MidX, r.MidY), 23, Ink.Hex("#D0021B"), Ink.Hex("#FFFFFF"), 2);
        c.Stroke(SKColors.White, 5, new SKPoint(r.MidX - 9, r.MidY - 9), new SKPoint(r.MidX + 9, r.MidY + 9));
        c.Stroke(SKColors.White, 5, new SKPoint(r.MidX + 9, r.MidY - 9), new SKPoint(r.MidX - 9, r.MidY + 9));
    }

    /// <summary>
    /// Fixed measures for a 150 square. The shackle is stroked first and its ends reach 2 below the
    /// top of the body, so the body painted over them hides the joints.
    /// </summary>
    private static void Padlock(SKCanvas c, SKRect r, SKColor metal)
    {
        var mid = new SKPoint(r.MidX, r.MidY + 15);
        c.Stroke(metal.Darker(0.2f), 12, new SKPoint(mid.X - 30, mid.Y - 20), new SKPoint(mid.X - 30, mid.Y - 50), new SKPoint(mid.X + 30, mid.Y - 50), new SKPoint(mid.X + 30, mid.Y - 20));
        c.Panel(new SKRect(mid.X - 50, mid.Y - 22, mid.X + 50, mid.Y + 50), 10, new PanelLook(metal.Lighter(0.3f), metal.Darker(0.3f), metal.Darker(0.6f), 3f));
        using SKPaint hole = Art.Paint(Ink.Hex("#2A2F38"));
        c.DrawCircle(mid.X, mid.Y + 10, 9, hole);
    }

    /// <summary>
    /// In a 90 by 80 cell the body runs from 36 to 74. A closed lid spans 14 to 38 and overlaps it
    /// by 2, while an open lid spans 4 to 22 and leaves a gap of 14 for the glow. The clasp is
    /// drawn last so that the glow does not cover it.
    /// </summary>
    private static void Chest(SKCanvas c, SKRect r, SKColor wood, bool open)
    {
        var body = new SKRect(r.Left + 8, r.MidY - 4, r.Right - 8, r.Bottom - 6);
        c.Panel(body, 6, new PanelLook(wood.Lighter(0.2f), wood.Darker(0.3f), wood.Darker(0.6f), 2.5f));
        var lid = open ? new SKRect(r.Left + 8, r.Top + 4, r.Right - 8, r.Top + 22) : new SKRect(r.Left + 8, r.Top + 14, r.Right - 8, r.MidY - 2);
        c.Panel(lid, 8, new PanelLook(wood.Lighter(0.35f), wood.Darker(0.1f), wood.Darker(0.6f), 2.5f));
        if (open)
            c.Glow(new SKPoint(r.MidX, r.MidY - 4), 22, Ink.Hex("#FFF3A0"));
        c.Disc(new SKPoint(r.MidX, r.MidY + 10), 7, Ink.Hex("#F5C518"), Ink.Hex("#8A5A00"), 1.5f);
    }
}
