/*
 * Builds the commerce panes of the game's lobby as data: JSON layout templates, a picture atlas,
 * caption sheets and a contract listing. Add is the way in and puts the results into the caller's
 * files dictionary, keyed by path. The layout methods only name sprites, while Pictures and
 * TextSheet draw them, so sprite names and sizes have to agree on both sides. Icons and Texts are
 * the shared tables behind the drawing, and Entries lists the node paths and components the
 * layouts must keep. TryDrawIcon stands apart from that run and draws one icon onto a caller's
 * canvas.
 */
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.UiAssetGen;

/// <summary>
/// The room choice, room box, reward window, sign-in, shop, purchase confirmation and recharge panes
/// and the task row, their picture atlas (frames, buttons, the price sprites, an icon for every item,
/// shop good, recharge offer and badge of the game tables) and their captions baked per language.
/// </summary>
public static class CommerceAssets
{
    /// <summary>
    /// The layouts name their pictures through this path and Pictures writes the sheet under the
    /// same one, so a change here moves both sides together.
    /// </summary>
    public const string Atlas = "newRes/Atlas/CommercePanes";
    /// <summary>
    /// Kept apart from the folder because Add hands the bare name to LanguageVariantPath for the
    /// per-language sheets, while TextAtlas puts the folder in front for the sheet the templates
    /// refer to.
    /// </summary>
    public const string TextAtlasName = "CommerceText";
    public const string TextAtlas = "newRes/Atlas/" + TextAtlasName;
    public const string ContractFile = "newRes/Prefabs/UI/CommercePanes.contract.json";

    /// <summary>Baked captions: sprite, size, Chinese, English, Arabic.</summary>
    public static readonly (string Sprite, int W, int H, string Zh, string En, string Ar)[] Texts =
    [
        ("txt_room_title", 300, 54, "选择渔场", "Choose a room", "اختر غرفة"),
        ("txt_room_0", 220, 40, "新手海湾", "Novice Bay", "خليج المبتدئين"),
        ("txt_room_1", 220, 40, "珊瑚礁", "Coral Reef", "الشعاب المرجانية"),
        ("txt_room_2", 220, 40, "深海宝藏", "Deep Sea Treasure", "كنز الأعماق"),
        ("txt_room_3", 220, 40, "龙王宫殿", "Dragon King Palace", "قصر ملك التنين"),
        ("txt_notice", 240, 50, "提示", "Notice", "تنبيه"),
        ("txt_buy_gold", 150, 36, "购买金币", "Buy gold", "شراء الذهب"),
        ("txt_other_room", 150, 36, "换个渔场", "Other room", "غرفة أخرى"),
        ("txt_claim", 150, 36, "领取", "Claim", "استلام"),
        ("txt_ok", 150, 36, "确定", "OK", "موافق"),
        ("txt_pay_go", 150, 36, "去充值", "Top up", "اشحن"),
        ("txt_reward_preview", 300, 54, "奖励预览", "Rewards", "المكافآت"),
        (N.PayRewardTitle, 300, 64, "充值宝箱", "Top-up chest", "صندوق الشحن"),
        (N.LevelRewardTitle, 300, 64, "等级宝箱", "Level chest", "صندوق المستوى"),
        ("txt_sign_title", 320, 54, "每日签到", "Daily sign-in", "الحضور اليومي"),
        ("txt_sign", 150, 36, "签到", "Sign in", "سجّل"),
        ("txt_signed", 150, 36, "已签到", "Signed", "تم"),
        ("txt_resign", 190, 36, "补签", "Make up a day", "تعويض يوم"),
        ("txt_shop_title", 300, 54, "道具商城", "Item shop", "متجر العناصر"),
        ("txt_tab_prop", 150, 36, "道具", "Items", "العناصر"),
        ("txt_tab_skill", 150, 36, "技能", "Skills", "المهارات"),
        ("txt_buy_title", 300, 54, "确认购买", "Confirm", "تأكيد الشراء"),
        ("txt_buy", 150, 36, "购买", "Buy", "شراء"),
        ("txt_amount", 110, 32, "数量", "Amount", "الكمية"),
        ("txt_cost", 110, 32, "总价", "Total", "المجموع"),
        ("txt_pay_title", 300, 54, "充值中心", "Recharge", "مركز الشحن"),
        ("txt_tab_gold", 150, 36, "金币", "Gold", "ذهب"),
        ("txt_tab_diamond", 150, 36, "钻石", "Diamonds", "ماس"),
        ("txt_freecoin", 170, 36, "免费金币", "Free coins", "عملات مجانية"),
        ("txt_first", 170, 40, "首充特惠", "First top-up", "أول شحن"),
        ("txt_receive", 110, 32, "领取", "Claim", "استلام"),
    ];

    /// <summary>The task and achievement tables' pictures, drawn as what each one asks for; the finish box shows them too.</summary>
    public static readonly (string Name, Look Kind, SKColor Hue)[] TaskIcons =
    [
        ("task_boss", Look.Trophy, new(230, 70, 60)), ("task_catch", Look.Plush, new(60, 170, 230)), ("task_fire", Look.Cannon, new(240, 120, 40)),
        ("task_gift", Look.Gift, new(230, 80, 150)), ("task_gold", Look.Coin, new(250, 200, 40)), ("task_level", Look.Star, new(120, 200, 90)),
        ("task_recharge", Look.Gem, new(60, 170, 240)), ("task_rich", Look.Bag, new(250, 180, 40)), ("task_skill", Look.Skill, new(150, 110, 240)),
        ("ach_catch", Look.Plush, new(40, 140, 200)), ("ach_gold", Look.Coin, new(240, 170, 30)), ("ach_level", Look.Star, new(90, 180, 120)),
        ("ach_skill", Look.Skill, new(120, 170, 255)),
    ];

    /// <summary>Every sprite name the game tables give an icon, with the look it is drawn in.</summary>
    public static readonly (string Name, Look Kind, SKColor Hue)[] Icons = BuildIcons();

    /// <summary>
    /// Each value picks a case in Icon's switch and a size in IconSize. Star and Score share one
    /// drawing, as do Gift and Pack, so only the hue tells those apart. A new value needs its own
    /// case in Icon: without one the switch does nothing, raises no error and leaves only the
    /// highlight spot. IconSize treats it as 64 by 64 unless it gets an arm there.
    /// </summary>
    public enum Look { Coin, Gem, Medal, Star, Score, Skill, Cannon, Card, Bag, Gift, Horn, Pack, Plush, Phone, Trophy, Ticket, Charm, Badge, Task }

    /// <summary>
    /// Templates and the contract are stored by assignment, so an entry already present under the
    /// same path is replaced, not refused. The json callback turns a node tree into the bytes to
    /// store; the atlases go through AtlasSheet instead. No step reads what another has written.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // The root gets this wrapper object as its parent, and a JSON node can have only one
        // parent. Each call therefore needs a freshly built tree, which the layout methods
        // provide; handing over a cached tree a second time would throw.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(N.RoomSelPanel, RoomSel());
        Template(N.GameRoomMsg, RoomMsg());
        Template(N.RewardWnd, RewardWnd());
        Template(N.SignPanel, SignPanel());
        Template(N.ShopPanel, ShopPanel());
        Template(N.ConfirmBuyPanel, ConfirmBuy());
        Template(N.PayPanel, PayPanel());
        // The row's children come in the same order as the names in its contract entry, from bg to
        // middle, so the empty middle node still has to hold the ninth place. The progress bar has
        // a left pivot, which is why its label sits at 130, half of the bar's 260, to be centred
        // on it.
        Template(N.TaskRow, TaskRow());
        Pictures(files);
        // The sheet under the plain path carries the Chinese captions, column 0. It is the one Txt
        // writes into the templates, so it has to exist besides the language variants made next.
        TextSheet(files, TextAtlas, 0);
        // The position in Languages picks the caption column: 0 gives Chinese, 1 English and any
        // later position Arabic. Reordering Languages would bake the wrong texts into the
        // variants, and a fourth language would get Arabic without an error until Texts and
        // TextSheet have a column for it.
        for (int lang = 0; lang < LobbyAssets.Languages.Length; lang++)
            TextSheet(files, UIAtlas.LanguageVariantPath(TextAtlasName, LobbyAssets.Languages[lang]), lang);
        // Entries pairs each template with node paths and the component expected on each. A path
        // appears twice when one node needs two components, as SignGrid does with UIGrid and
        // UIPanel. Reward slots and sign boxes are expanded from the same counts the layouts loop
        // over. Renaming a node or removing a component in a layout has to be matched there.
        // TaskRow alone fills the last list, following the order of its children.
        files[ContractFile] = json(Contract.Table(Entries));
    }

    // ----- parts -----

    private static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(Atlas, sprite, w, h, depth, sliced);

    /// <summary>
    /// The size comes from Texts, so the layout and the baked picture cannot drift apart, and since
    /// a caption has one size for all languages, one template serves each language's sheet. First
    /// throws for a name the table lacks, so a misspelt caption stops the run instead of leaving a
    /// blank button.
    /// </summary>
    private static JsonObject Txt(string sprite, float x, float y, int depth, string name = "text")
    {
        var t = Texts.First(t => t.Sprite == sprite);
        return Node(name, x, y, components: C(Sprite(TextAtlas, sprite, t.W, t.H, depth)));
    }

    /// <summary>
    /// Background, title bar and caption take depths 0, 1 and 2, so a pane's own content starts at
    /// 3. The title bar rides on the top edge: y counts upwards from the centre, so a window 480
    /// high gets it at 480 / 2 - 6 = 234.
    /// </summary>
    private static JsonObject Window(int w, int h, string title) =>
        Node("frame", children:
        [
            Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", w, h, 0, sliced: true))),
            Node("titleBar", 0, h / 2 - 6, components: C(Sprite(CommonAtlas, "frame_title", 340, 64, 1, sliced: true)), children: [Txt(title, 0, 0, 2)]),
        ]);

    /// <summary>
    /// Picture and collider are both 56 square, so the clickable area is the visible icon. Depth 8
    /// keeps it above the caption buttons' 6 and 7. The reward window builds the same node by hand
    /// because its close button must start inactive, which this helper has no argument for.
    /// </summary>
    private static JsonObject CloseButton(string name, float x, float y) =>
        Node(name, x, y, components: C(Sprite(CommonAtlas, "icon_close", 56, 56, 8), Box(56, 56), Button("icon_close")));

    /// <summary>
    /// The colour is a sprite stem: "btn_yellow" shows btn_yellow_0 and hands btn_yellow_1 to the
    /// Button component, so the common atlas needs both. The caption keeps its size from Texts
    /// whatever w is, so w must leave room for it: txt_freecoin is 170 wide, and the recharge pane
    /// passes 200 for it.
    /// </summary>
    private static JsonObject CaptionButton(string name, float x, float y, string colour, string caption, int w = 180, int h = 62, bool active = true) =>
        Node(name, x, y, active: active, components: C(Sprite(CommonAtlas, colour + "_0", w, h, 6, sliced: true), Box(w, h), Button(colour + "_1")),
            children: [Txt(caption, 0, 0, 7)]);

    /// <summary>
    /// Callers here pass an empty text, so the template shows nothing until a value is written into
    /// the label. Under the default ClampContent, w and h are hard limits: a text that is too long
    /// is cut and does not run over its neighbour.
    /// </summary>
    private static JsonObject Lbl(string name, float x, float y, string text, int size, int w, int h, int depth, string colour = "#FFFFFF", string overflow = "ClampContent", string align = "Center", bool active = true) =>
        Node(name, x, y, active: active, components: C(Label(text, size, w, h, depth, colour, overflow, align)));

    /// <summary>
    /// With the TopLeft pivot the first cell is centred on the grid's own position and the rest run
    /// right and down. Five cells of 230 starting at -460 therefore end at 460, centred in the
    /// pane. A perLine of 0 sets no limit, which gives the sign-in grid its single line. A panel,
    /// when given, goes on the same node, so the grid clips its own cells.
    /// </summary>
    private static JsonObject Grid(string name, float x, float y, float cellW, float cellH, int perLine, JsonObject? panel = null)
    {
        var grid = new JsonObject { ["type"] = "UIGrid", ["cellWidth"] = cellW, ["cellHeight"] = cellH, ["maxPerLine"] = perLine, ["pivot"] = "TopLeft" };
        return Node(name, x, y, components: panel is null ? C(grid) : C(grid, panel));
    }

    /// <summary>
    /// The region is given by its centre, relative to the node that carries the panel, and its full
    /// width and height. The panel needs a depth above that of the pane around it, as the sign-in
    /// grid's 5 is above the pane's 4, or its cells could be drawn under the frame.
    /// </summary>
    private static JsonObject Clip(int depth, float cx, float cy, float w, float h) =>
        new() { ["type"] = "UIPanel", ["depth"] = depth, ["clipping"] = "SoftClip", ["baseClipRegion"] = new JsonArray(cx, cy, w, h) };

    /// <summary>
    /// Both looks are always in the tree and exactly one starts active, so selecting a tab means
    /// turning Sel and Unsel over together, on the other tab as well. The caption stands outside
    /// both at depth 6, above their 3 and 4, and stays visible through the switch.
    /// </summary>
    private static JsonObject Tab(string name, float x, float y, string caption, bool selected) =>
        Node(name, x, y, components: C(Box(190, 62)), children:
        [
            Node(N.Unsel, active: !selected, components: C(Spr("tab_off", 190, 62, 3, sliced: true))),
            Node(N.Sel, active: selected, components: C(Spr("tab_on", 190, 62, 4, sliced: true))),
            Txt(caption, 0, 0, 6),
        ]);

    // ----- room choice and room box -----

    private static JsonObject RoomSel()
    {
        var rooms = new List<JsonObject>();
        // A step of 260 from -390 puts four cards at -390, -130, 130 and 390, centred on the pane.
        // Another count needs a new start value, a txt_room_ caption for each added room, or Txt
        // throws, and more entries in the four-colour arrays of Pictures and RoomCard.
        for (int i = 0; i < N.RoomCount; i++)
            rooms.Add(Node("btRoom" + i, -390 + i * 260, 0, components: C(Spr("room_" + i, 240, 300, 3), Box(240, 300), Button("room_" + i)),
                children: [Txt("txt_room_" + i, 0, -118, 5)]));
        return Node("UIRoomSelPanel", components: C(Panel(3)), children:
        [
            Window(1120, 480, "txt_room_title"),
            Node("Grid", 0, -10, children: [.. rooms]),
        ]);
    }

    /// <summary>
    /// Panel depth 8 ranks this box over the room choice's 3, so it covers that pane when both are
    /// up. The two buttons are 180 wide and stand at -130 and 130, which leaves 80 between them.
    /// </summary>
    private static JsonObject RoomMsg() => Node("GameRoomMsg", components: C(Panel(8)), children:
    [
        Window(600, 360, "txt_notice"),
        Lbl(N.RoomLabel, 0, 30, "", 28, 500, 150, 3),
        CloseButton(N.RoomClose, 275, 155),
        CaptionButton(N.RoomBuy, -130, -110, "btn_yellow", "txt_buy_gold"),
        CaptionButton(N.RoomReRoom, 130, -110, "btn_green", "txt_other_room"),
    ]);

    // ----- reward window -----

    private static JsonObject RewardWnd()
    {
        var slots = new List<JsonObject>();
        // Slots are numbered from 1, and the contract counts them the same way. The x position
        // takes the 1 off again: slot 1 stands at -300, slot 2 at -180 and slot 6 at 300.
        for (int k = 1; k <= N.RewardSlots; k++)
        {
            float x = -300 + (k - 1) * 120;
            slots.Add(Node("slotbg" + k, x, 0, components: C(Spr("slot_bg", 108, 118, 3, sliced: true))));
            // Made anew on each turn, because a JSON node can hang under one parent only and a
            // shared sprite would throw on the second slot.
            var sprite = Sprite(Atlas, "item_gold", 51, 51, 5);
            // Only the component is off; the node stays active. An unused slot therefore shows its
            // bare plate, and filling one means enabling the sprite as well as naming it.
            sprite["enabled"] = false;
            // The item is a sibling of its plate, not a child, while the count hangs under the
            // item and moves with it. Depths 5 and 6 put both over the plate's 3.
            slots.Add(Node("propety" + k, x, 8, components: C(sprite), children:
                [Lbl(N.RewardCount, 0, -48, "", 22, 100, 28, 6, "#FFE070")]));
        }
        // The tween starts disabled and, once enabled, grows the window from 0.9 to full size in
        // 0.2 seconds. The top-up, claim and OK buttons share the spot 0, -140 and all start
        // inactive, so only one may be turned on at a time or they overlap. The two ribbon
        // captions are both 300 by 64, so the ribbon can change its sprite name without a resize.
        return Node("UIRewardWnd", components: C(Panel(9), new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(0.9f, 0.9f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.2f, ["enabled"] = false }), children:
        [
            Window(820, 400, "txt_reward_preview"),
            Node(N.RewardRibbon, 0, 200, active: false, components: C(Spr("ribbon", 440, 96, 4, sliced: true)), children:
                [Node("Sprite", 0, 4, components: C(Sprite(TextAtlas, N.PayRewardTitle, 300, 64, 5)))]),
            Node("propetybg", 0, 10, children: [.. slots]),
            Node(N.RewardClose, 385, 175, active: false, components: C(Sprite(CommonAtlas, "icon_close", 56, 56, 8), Box(56, 56), Button("icon_close"))),
            CaptionButton(N.RewardPayGo, 0, -140, "btn_yellow", "txt_pay_go", active: false),
            CaptionButton(N.RewardGet, 0, -140, "btn_green", "txt_claim", active: false),
            CaptionButton(N.RewardOk, 0, -140, "btn_yellow", "txt_ok", active: false),
        ]);
    }

    // ----- sign-in -----

    private static JsonObject SignCell() => Node(N.SignCell, active: false, components: C(Spr("cell_bg", 140, 190, 4, sliced: true)), children:
    [
        Lbl(N.CellTitle, 0, 72, "", 22, 130, 30, 6, "#FFF4C0"),
        Node(N.CellIcon, 0, 8, components: C(Spr("item_gold", 64, 64, 5))),
        Lbl(N.CellName, 0, -52, "", 22, 130, 28, 6, "#FFE070"),
        Node(N.CellMask, active: false, components: C(Spr("cell_mask", 140, 190, 8, sliced: true))),
        Node(N.CellSigned, 0, 0, active: false, components: C(Spr("signed_mark", 96, 96, 9))),
        Node(N.CellSel, active: false, components: C(Spr("cell_sel", 150, 200, 10, sliced: true))),
        Node(N.CellReSign, 0, -80, active: false, components: C(Spr("resign_tag", 110, 30, 9, sliced: true)), children:
            [Lbl("count", 0, 0, "", 18, 100, 26, 10)]),
    ]);

    /// <summary>
    /// SignCell is added once, inactive and beside the grid, so the pattern itself takes no grid
    /// place and does not show. Its depths order the states within a cell: icon 5, labels 6, mask
    /// 8, signed mark and make-up tag 9, selection frame 10. The mask thus dims the reward but not
    /// the marks on it. The sign button and the grey signed plate share the spot 360, 210, and only
    /// the button starts active.
    /// </summary>
    private static JsonObject SignPanel()
    {
        var boxes = new List<JsonObject>();
        // Boxes stand 180 apart from -360, so five of them end at 360. The pictures repeat after
        // three: box 3 shows box_0 again. These are the closed chests; Pictures draws an open one
        // under each name with BoxReachedSuffix added.
        for (int i = 0; i < N.SignBoxes; i++)
            boxes.Add(Node("btBox" + i, -360 + i * 180, 0, components: C(Spr("box_" + (i % 3), 80, 80, 6), Box(90, 90)), children:
                [Lbl(N.SignBoxLabel, 0, -52, "", 20, 110, 26, 7, "#FFFFFF")]));
        // The clip is a whole number of cells wide, so changing the cell width or the visible
        // count keeps its edges in step with the grid. Its height of 210 still holds the selection
        // frame, which is 200 high.
        int clipW = N.SignCellWidth * N.SignVisibleCells;
        return Node("UISignPanel", components: C(Panel(4)), children:
        [
            Window(1140, 640, "txt_sign_title"),
            Node("TotalSign", -330, 210, children: [Lbl("Label", 0, 0, "", 26, 420, 36, 3, "#FFF2B0", "ClampContent", "Left")]),
            Grid(N.SignGrid, -450, N.SignGridY, N.SignCellWidth, 200, 0, Clip(5, 0, 0, clipW, 210)),
            SignCell(),
            Node("ProcessBar", 0, -240, components: C(Spr("bar_track", 860, 24, 3, sliced: true)), children:
                [Node("Grid", children: [.. boxes])]),
            CloseButton(N.SignClose, 545, 295),
            CaptionButton(N.SignSign, 360, 210, "btn_yellow", "txt_sign"),
            Node(N.SignSigned, 360, 210, active: false, components: C(Sprite(CommonAtlas, "btn_grey_0", 180, 62, 6, sliced: true)), children: [Txt("txt_signed", 0, 0, 7)]),
            CaptionButton(N.SignReSign, 90, 210, "btn_green", "txt_resign", w: N.ReSignWidth),
            // The make-up's price under its button: the pane writes the currency's icon and amount.
            Node(N.SignReSignPrice, 90, 160, children:
            [
                Node("icon", -36, 0, components: C(Spr(N.CurrencySprite, 30, 30, 7))),
                Lbl("count", 24, 0, "", 24, 90, 30, 7, "#FFF2B0", "ClampContent", "Left"),
            ]),
        ]);
    }

    // ----- shop and confirmation -----

    private static JsonObject ShopRow() => Node(N.ShopRow, active: false, components: C(Spr("row_bg", 220, 250, 4, sliced: true), Box(220, 250)), children:
    [
        Lbl(N.ShopRowName, 0, 95, "", 22, 200, 30, 6, "#FFF4C0"),
        Node(N.ShopRowTexture, 0, 20, components: C(new JsonObject { ["type"] = "UITexture", ["width"] = 90, ["height"] = 90, ["depth"] = 5, ["color"] = "#FFFFFF00" })),
        Node(N.ShopRowIcon, 0, 20, components: C(Spr("item_gold", 90, 90, 6))),
        Node(N.ShopRowVip, 70, 95, active: false, components: C(Spr("vip_tag", 60, 28, 7))),
        Node("btConfirm", 0, -85, components: C(Sprite(CommonAtlas, "btn_yellow_0", 180, 54, 6, sliced: true)), children:
        [
            Node("Sprite", -55, 0, components: C(Spr(N.GoldSprite, 40, 40, 7))),
            Lbl("Label", 20, 0, "", 24, 110, 32, 8, "#FFFFFF", "ClampContent", "Left"),
        ]),
    ]);

    /// <summary>
    /// ShopRow goes in once, inactive, beside the grid it is the pattern for. The collider belongs
    /// to the row and covers all of its 220 by 250; the yellow btConfirm plate is only a picture,
    /// so a click anywhere on the row counts. The row's UITexture starts with alpha 00 and below
    /// the icon sprite, so it stays unseen until its colour changes. The 230 by 270 cells leave
    /// gaps of 10 and 20 between rows.
    /// </summary>
    private static JsonObject ShopPanel() => Node("UIShopPanel", components: C(Panel(4)), children:
    [
        Window(1140, 620, "txt_shop_title"),
        Node("TitleGrid", -420, 230, children: [Tab("ItemShopTitle0", 0, 0, "txt_tab_prop", true), Tab("ItemShopTitle1", 200, 0, "txt_tab_skill", false)]),
        Grid(N.ShopGrid, -460, 90, 230, 270, 5),
        ShopRow(),
        CloseButton(N.ShopClose, 545, 285),
    ]);

    /// <summary>
    /// Label, input and collider share one node, so a single path reaches them, and the contract
    /// asks for both UIInput and UILabel there. The label is 20 narrower than w, which keeps the
    /// text 10 units off either edge of the collider.
    /// </summary>
    private static JsonObject Input(string name, float x, float y, int w) => Node(name, x, y, components: C(
        Label("", 28, w - 20, 40, 6, "#FFFFFF"), new JsonObject { ["type"] = "UIInput", ["inputType"] = "Standard" }, Box(w, 48)));

    /// <summary>
    /// Depth 8 ranks this pane over the shop's 4 and the recharge pane's 6. The minus and plus
    /// pictures are 52 wide at -130 and 130, so each begins 4 units outside the 200-wide number
    /// field: 130 - 26 - 100 = 4. The cost input is narrowed to 170 and moved 10 to the right to
    /// give way to the currency icon.
    /// </summary>
    private static JsonObject ConfirmBuy() => Node("UIConfirmBuyPanel", components: C(Panel(8)), children:
    [
        Window(640, 500, "txt_buy_title"),
        Node("icon", -170, 80, components: C(Spr("slot_bg", 150, 160, 3, sliced: true)), children:
        [
            Node("Sprite", 0, 10, components: C(Spr("item_gold", 90, 90, 5))),
            Lbl("sum", 0, -60, "", 22, 130, 28, 6, "#FFE070"),
            Lbl("info", 290, 10, "", 22, 340, 130, 6, "#E8F4FF", "ClampContent", "Left"),
        ]),
        Node("number", 60, -40, components: C(Spr("field_bg", 200, 52, 3, sliced: true)), children:
        [
            Txt("txt_amount", -250, 0, 4, "caption"),
            Input("Label", 0, 0, 200),
            Node("btDel", -130, 0, components: C(Sprite(CommonAtlas, "icon_minus", 52, 52, 6), Box(56, 56), Button("icon_minus"))),
            Node("btAdd", 130, 0, components: C(Sprite(CommonAtlas, "icon_plus", 52, 52, 6), Box(56, 56), Button("icon_plus"))),
        ]),
        Node("cost", 60, -110, components: C(Spr("field_bg", 200, 52, 3, sliced: true)), children:
        [
            Txt("txt_cost", -250, 0, 4, "caption"),
            Input("Label", 10, 0, 170),
            Node("icon", -80, 0, components: C(Spr(N.CurrencySprite, 40, 40, 6))),
        ]),
        CaptionButton(N.BuyConfirm, 0, -190, "btn_yellow", "txt_buy"),
        CloseButton(N.BuyClose, 305, 235),
    ]);

    // ----- recharge -----

    private static JsonObject PayRow() => Node(N.PayRow, active: false, components: C(Spr("row_bg", 220, 280, 4, sliced: true), Box(220, 280)), children:
    [
        Node(N.RowTitle, 0, 110, components: C(Spr("row_title", 200, 40, 5, sliced: true)), children: [Lbl("Label", 0, 0, "", 22, 190, 30, 6, "#FFF4C0")]),
        Node(N.RowIcon, 0, 30, components: C(Spr("recharge_gold_1", 110, 110, 6))),
        Node(N.RowSpecial, 0, 40, active: false, components: C(Spr("first_bg", 190, 150, 6)), children: [Txt("txt_first", 0, 50, 8)]),
        // The badge sits on the picture's corner, clear of the title bar: a long title uses the bar's whole width.
        Node(N.RowInfo, 75, 68, components: C(Box(1, 1)), children: [Node("Sprite", components: C(Spr("badge_sale", 70, 40, 9)))]),
        Node(N.RowGoldIcon, -70, -40, components: C(Spr(N.GoldSprite, 34, 34, 7))),
        Node(N.RowZuanIcon, -70, -40, components: C(Spr(N.CurrencySprite, 34, 34, 7))),
        Lbl(N.RowGold, 10, -40, "", 26, 130, 32, 7, "#FFE070", "ClampContent", "Left"),
        Node(N.RowRmb, -50, -118, components: C(Label("", 20, 60, 26, 7, "#E8F0E0", "ResizeFreely", "Left")), children:
            [Node("del", 0, 0, active: false, components: C(Sprite(CommonAtlas, "white", 60, 3, 8, color: "#FF5050")))]),
        Lbl(N.RowRmbNow, 20, -118, "", 24, 70, 30, 7, "#FFFFFF", "ClampContent", "Left"),
        Node("btBuy", 0, -118, components: C(Sprite(CommonAtlas, "btn_green_0", 160, 40, 6, sliced: true))),
    ]);

    /// <summary>
    /// PayRow holds its variants all at once. The gold and currency icons share the spot -70, -40
    /// and both start active, so whatever fills a row has to hide one of them; the first top-up
    /// picture and the line through the old price start hidden. As in the shop, the row's own
    /// collider takes the click and btBuy is only a plate. The diamond tab, second in line, starts
    /// selected here.
    /// </summary>
    private static JsonObject PayPanel() => Node("UIPayPanel", components: C(Panel(6)), children:
    [
        Window(1140, 620, "txt_pay_title"),
        Node("title", -420, 230, children: [Tab("btGold", 0, 0, "txt_tab_gold", false), Tab("btDiamond", 200, 0, "txt_tab_diamond", true)]),
        Grid(N.PayGrid, -460, 90, 230, 290, 5),
        PayRow(),
        CaptionButton(N.PayFreeCoin, 415, 230, "btn_green", "txt_freecoin", w: 200),
        CloseButton(N.PayClose, 545, 285),
    ]);

    // ----- task row -----

    /// <summary>The daily task row: its nine children stand at the positions the row binds.</summary>
    public static JsonObject TaskRow() => Node("TaskItem", components: C(Panel(5)), children:
    [
        // The background picture, when a list gives one, lies within the frame sprite drawn over its edge.
        Node("bg", components: C(new JsonObject { ["type"] = "UITexture", ["width"] = 736, ["height"] = 92, ["depth"] = 0 }, Spr("task_bg", 760, 110, 1, sliced: true))),
        Node("progress", 40, -26, components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = Atlas, ["spriteName"] = "bar_fill", ["width"] = 260, ["height"] = 22, ["depth"] = 3, ["spriteType"] = "Filled", ["pivot"] = "Left" }), children:
            [Lbl("Label", 130, 0, "", 18, 240, 22, 5)]),
        Node("picture", -320, 0, components: C(Spr("Task", 80, 80, 3))),
        Lbl("title", -80, 26, "", 24, 300, 30, 4, "#FFF4C0", "ClampContent", "Left"),
        Lbl("condition", -80, -2, "", 18, 300, 24, 4, "#CFE6FF", "ClampContent", "Left"),
        Node("diamond", 240, -22, components: C(Label("", 20, 70, 26, 4, "#9FE8FF", "ClampContent", "Left")), children: [Node("Sprite", -50, 0, components: C(Spr("item_diamond", 32, 32, 5)))]),
        Node("gold", 240, 22, components: C(Label("", 20, 70, 26, 4, "#FFE070", "ClampContent", "Left")), children: [Node("Sprite", -50, 0, components: C(Spr("item_gold", 32, 32, 5)))]),
        Node("receive", 320, 0, components: C(Box(130, 56), new JsonObject { ["type"] = "UIButton" }), children:
        [
            Node("text", 0, 0, components: C(Sprite(TextAtlas, "txt_receive", 110, 32, 7))),
            Node("bg", components: C(Spr(N.TaskReceiveOff, 130, 56, 6, sliced: true))),
        ]),
        Node("middle", 0, 0),
    ]);

    // ----- contract -----

    public static readonly Contract.Entry[] Entries =
    [
        new(N.RoomSelPanel, [(N.Room(0), "BoxCollider"), (N.Room(1), "BoxCollider"), (N.Room(2), "BoxCollider"), (N.Room(3), "BoxCollider")], []),
        new(N.GameRoomMsg, [(N.RoomLabel, "UILabel"), (N.RoomClose, "BoxCollider"), (N.RoomBuy, "BoxCollider"), (N.RoomReRoom, "BoxCollider")], []),
        new(N.RewardWnd,
        [
            (N.RewardClose, "BoxCollider"), (N.RewardPayGo, "BoxCollider"), (N.RewardGet, "BoxCollider"), (N.RewardOk, "BoxCollider"),
            (N.RewardRibbon, "UISprite"), (N.RewardTitle, "UISprite"),
            .. Enumerable.Range(1, N.RewardSlots).SelectMany(k => new[] { (N.RewardSlot(k), "UISprite"), (N.RewardSlotCount(k), "UILabel") }),
        ], []),
        new(N.SignPanel,
        [
            (N.SignTotal, "UILabel"), (N.SignGrid, "UIGrid"), (N.SignGrid, "UIPanel"), (N.SignCell, "Transform"),
            (N.SignClose, "BoxCollider"), (N.SignSign, "BoxCollider"), (N.SignReSign, "UIButton"), (N.SignReSign, "UISprite"), (N.SignSigned, "Transform"),
            (N.SignReSignPriceIcon, "UISprite"), (N.SignReSignPriceLabel, "UILabel"),
            .. Enumerable.Range(0, N.SignBoxes).SelectMany(i => new[] { (N.SignBox(i), "BoxCollider"), (N.SignBox(i), "UISprite"), (N.SignBox(i) + "/" + N.SignBoxLabel, "UILabel") }),
            .. new[] { N.CellTitle, N.CellName }.Select(p => (N.SignCell + "/" + p, "UILabel")),
            (N.SignCell + "/" + N.CellIcon, "UISprite"), (N.SignCell + "/" + N.CellReSignCount, "UILabel"),
            .. new[] { N.CellMask, N.CellSigned, N.CellSel, N.CellReSign }.Select(p => (N.SignCell + "/" + p, "Transform")),
        ], []),
        new(N.ShopPanel,
        [
            (N.ShopTitle(0), "BoxCollider"), (N.ShopTitle(1), "BoxCollider"), (N.ShopTitle(0) + "/" + N.Sel, "UISprite"), (N.ShopTitle(1) + "/" + N.Sel, "UISprite"),
            (N.ShopGrid, "UIGrid"), (N.ShopClose, "BoxCollider"), (N.ShopRow, "BoxCollider"),
            (N.ShopRow + "/" + N.ShopRowName, "UILabel"), (N.ShopRow + "/" + N.ShopRowPrice, "UILabel"),
            (N.ShopRow + "/" + N.ShopRowTexture, "UITexture"), (N.ShopRow + "/" + N.ShopRowIcon, "UISprite"),
            (N.ShopRow + "/" + N.ShopRowPriceIcon, "UISprite"), (N.ShopRow + "/" + N.ShopRowVip, "Transform"),
        ], []),
        new(N.ConfirmBuyPanel,
        [
            (N.BuyIcon, "UISprite"), (N.BuySum, "UILabel"), (N.BuyInfo, "UILabel"), (N.BuyNumber, "UIInput"), (N.BuyNumber, "UILabel"),
            (N.BuyDel, "BoxCollider"), (N.BuyAdd, "BoxCollider"), (N.BuyCost, "UIInput"), (N.BuyCost, "UILabel"), (N.BuyCostIcon, "UISprite"),
            (N.BuyConfirm, "BoxCollider"), (N.BuyClose, "BoxCollider"),
        ], []),
        new(N.PayPanel,
        [
            (N.PayGold, "BoxCollider"), (N.PayDiamond, "BoxCollider"), (N.PayGold + "/" + N.Sel, "UISprite"), (N.PayGold + "/" + N.Unsel, "UISprite"),
            (N.PayDiamond + "/" + N.Sel, "UISprite"), (N.PayDiamond + "/" + N.Unsel, "UISprite"), (N.PayClose, "BoxCollider"), (N.PayFreeCoin, "BoxCollider"),
            (N.PayGrid, "UIGrid"), (N.PayRow, "BoxCollider"),
            .. new[] { N.RowTitleLabel, N.RowGold, N.RowRmb, N.RowRmbNow }.Select(p => (N.PayRow + "/" + p, "UILabel")),
            .. new[] { N.RowIcon, N.RowInfoSprite, N.RowRmbDel }.Select(p => (N.PayRow + "/" + p, "UISprite")),
            .. new[] { N.RowSpecial, N.RowTitle, N.RowGoldIcon, N.RowZuanIcon, N.RowInfo }.Select(p => (N.PayRow + "/" + p, "Transform")),
        ], []),
        new(N.TaskRow, [],
        [
            ("", N.TaskBg, "UITexture"), ("", N.TaskProgress, "UISprite"), ("", N.TaskPicture, "UISprite"), ("", N.TaskTitle, "UILabel"),
            ("", N.TaskCondition, "UILabel"), ("", N.TaskDiamond, "UILabel"), ("", N.TaskGold, "UILabel"), ("", N.TaskButton, "UIButton"), ("", N.TaskMiddle, "Transform"),
        ]),
    ];

    // ----- pictures -----

    private static (string, Look, SKColor)[] BuildIcons()
    {
        // Single names come first, then numbered families whose suffix is their index from 0.
        // Goods listed under both item_ and shop_ have the same look and hue in both places, so a
        // change to one belongs in the other too. TryDrawIcon takes the first match, so a repeated
        // name would never be reached there.
        var list = new List<(string, Look, SKColor)>
        {
            ("item_gold", Look.Coin, new(250, 200, 40)), ("item_medal", Look.Medal, new(240, 140, 60)), ("item_diamond", Look.Gem, new(60, 170, 240)),
            ("item_achpoint", Look.Star, new(200, 90, 230)), ("item_matchscore", Look.Score, new(90, 200, 120)), ("item_matchgold", Look.Coin, new(240, 120, 60)),
            ("item_monthcard", Look.Card, new(180, 90, 220)), ("item_giftbox", Look.Gift, new(230, 70, 90)), ("item_horn", Look.Horn, new(240, 170, 40)),
            ("item_pack_0", Look.Pack, new(90, 190, 110)), ("item_pack_1", Look.Pack, new(200, 80, 200)), ("item_plush", Look.Plush, new(255, 130, 40)),
            ("item_phonecard", Look.Phone, new(70, 140, 230)), ("item_rename", Look.Card, new(80, 180, 200)), ("item_gender", Look.Card, new(230, 110, 170)),
            ("item_title", Look.Trophy, new(250, 190, 50)), ("item_trophy", Look.Trophy, new(255, 210, 60)), ("item_ticket", Look.Ticket, new(240, 90, 70)),
            ("shop_horn", Look.Horn, new(240, 170, 40)), ("shop_rename", Look.Card, new(80, 180, 200)), ("shop_monthcard", Look.Card, new(180, 90, 220)),
            ("shop_giftbox", Look.Gift, new(230, 70, 90)), ("shop_ticket", Look.Ticket, new(240, 90, 70)), ("shop_plush", Look.Plush, new(255, 130, 40)),
            ("shop_phonecard", Look.Phone, new(70, 140, 230)),
            ("recharge_pack", Look.Pack, new(90, 190, 110)), ("recharge_monthcard", Look.Card, new(180, 90, 220)),
            ("badge_first", Look.Badge, new(230, 60, 60)), ("badge_sale", Look.Badge, new(240, 150, 30)), ("badge_hot", Look.Badge, new(240, 80, 40)),
        };
        // The array's length sets how many skill sprites there are. The suffix is more than a
        // name: Icon reads its last character to pick the mark. From an eleventh skill on this
        // would go wrong, as item_skill_10 ends in 0 and would get the mark of skill 0.
        SKColor[] skills = [new(120, 170, 255), new(120, 230, 255), new(255, 120, 60), new(170, 120, 255), new(120, 230, 140)];
        for (int s = 0; s < skills.Length; s++)
        {
            list.Add(($"item_skill_{s}", Look.Skill, skills[s]));
            list.Add(($"shop_skill_{s}", Look.Skill, skills[s]));
        }
        // One hue per cannon, used for the item and the shop sprite alike. Unlike the skills, the
        // cannon's number does not reach the drawing, so the hue is all that tells them apart.
        SKColor[] cannons = [new(200, 130, 70), new(190, 200, 215), new(250, 200, 60), new(120, 210, 250), new(230, 80, 200)];
        for (int c = 0; c < cannons.Length; c++)
        {
            list.Add(($"item_cannon_{c}", Look.Cannon, cannons[c]));
            list.Add(($"shop_cannon_{c}", Look.Cannon, cannons[c]));
        }
        // Green falls by 20 for each bag, 200, 180, 160, which turns the coin on the sack from
        // yellow towards orange.
        for (int b = 0; b < 3; b++)
        {
            list.Add(($"item_goldbag_{b}", Look.Bag, new SKColor(250, (byte)(200 - b * 20), 40)));
            list.Add(($"shop_goldbag_{b}", Look.Bag, new SKColor(250, (byte)(200 - b * 20), 40)));
        }
        SKColor[] charms = [new(240, 60, 90), new(255, 120, 170), new(250, 200, 150), new(120, 220, 255), new(230, 60, 60), new(170, 170, 90)];
        for (int c = 0; c < charms.Length; c++)
            list.Add(($"item_charm_{c}", Look.Charm, charms[c]));
        // The casts to byte do not check the range, so the steps must stay within 0 to 255. Here
        // green runs 150, 170, 190, 210 for diamonds and 210, 195, 180, 165 for gold. A seventh
        // diamond would come to 270 and wrap round to 14.
        for (int r = 0; r < 4; r++)
        {
            list.Add(($"recharge_diamond_{r}", Look.Gem, new SKColor(60, (byte)(150 + r * 20), 240)));
            list.Add(($"recharge_gold_{r}", Look.Bag, new SKColor(250, (byte)(210 - r * 15), 40)));
        }
        // Static fields are set in the order they are written, so TaskIcons has to stay declared
        // above Icons. Were it moved below, it would still be null when this runs, AddRange would
        // throw and the whole class would fail to load.
        list.AddRange(TaskIcons);
        return [.. list];
    }

    /// <summary>The size of an icon's picture: tickets are wide, the rest square.</summary>
    public static (int W, int H) IconSize(Look look) => look switch
    {
        Look.Ticket => (64, 50),
        Look.Badge => (70, 40),
        _ => (64, 64),
    };

    /// <summary>
    /// WriteTo has to stay the last step: a sprite added after it would be missing from the stored
    /// atlas, although the templates may name it. Sprites that the layouts stretch are given a
    /// border here; the others are drawn at the size they are shown in.
    /// </summary>
    private static void Pictures(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(2048, 1024);
        foreach (var (name, look, hue) in Icons)
        {
            // Badges are 70 by 40 and tickets 64 by 50; the remaining looks get 64 by 64. The full
            // name goes along to Icon because the skill look reads its number from it.
            var (w, h) = IconSize(look);
            sheet.Add(name, w, h, (c, r) => Icon(c, r, look, hue, name));
        }
        // These price icons repeat the looks and hues of item_gold, item_diamond and item_medal at
        // 40 square. They are drawn at that size, not scaled down from the larger picture, with
        // Icon working at 40 / 64 = 0.625.
        sheet.Add(N.GoldSprite, 40, 40, (c, r) => Icon(c, r, Look.Coin, new SKColor(250, 200, 40)));
        sheet.Add(N.CurrencySprite, 40, 40, (c, r) => Icon(c, r, Look.Gem, new SKColor(60, 170, 240)));
        sheet.Add(N.MedalSprite, 40, 40, (c, r) => Icon(c, r, Look.Medal, new SKColor(240, 140, 60)));
        // The earlier shop's price icons: its cells and confirmation name them in this atlas.
        sheet.Add(Fish.Client.Windows.Shop.ShopNames.GoldSprite, 40, 40, (c, r) => Icon(c, r, Look.Coin, new SKColor(250, 200, 40)));
        sheet.Add(Fish.Client.Windows.Shop.ShopNames.DiamondSprite, 40, 40, (c, r) => Icon(c, r, Look.Gem, new SKColor(60, 170, 240)));
        // This medal's hue is lighter than that of the medal above, so the two sprites are not
        // interchangeable.
        sheet.Add(Fish.Client.Windows.Shop.ShopNames.MedalSprite, 40, 40, (c, r) => Icon(c, r, Look.Medal, new SKColor(250, 170, 70)));
        // The picture the task row's template starts with. It is not part of Icons, so TryDrawIcon
        // does not find it.
        sheet.Add("Task", 80, 80, (c, r) => Icon(c, r, Look.Task, new SKColor(90, 190, 110)));
        for (int i = 0; i < N.RoomCount; i++)
        {
            SKColor[] seas = [new(40, 150, 210), new(30, 90, 180), new(210, 160, 40), new(170, 60, 170)];
            // A for loop has one i for all its turns, so the lambda captures this copy. If it
            // captured i and ran after the loop, it would see RoomCount and index past the end of
            // the colours.
            int room = i;
            sheet.Add("room_" + i, 240, 300, (c, r) => RoomCard(c, r, seas[room], room));
        }
        for (int i = 0; i < 3; i++)
        {
            SKColor[] lids = [new(90, 170, 230), new(200, 90, 230), new(250, 190, 40)];
            SKColor lid = lids[i];
            // Both states of a chest share size and lid colour, so a box can go from closed to
            // open by a change of sprite name alone.
            sheet.Add("box_" + i, 80, 80, (c, r) => Chest(c, lid, open: false));
            sheet.Add("box_" + i + N.BoxReachedSuffix, 80, 80, (c, r) => Chest(c, lid, open: true));
        }
        // The base look for row_bg, cell_bg and task_bg. The with expressions below copy it and
        // replace only the top colour, so a change here reaches all three.
        PanelLook row = new(new SKColor(40, 90, 160, 240), new SKColor(14, 36, 80, 240), new SKColor(130, 200, 255), 2.5f) { Gloss = 50 };
        // A border must cover the inset plus the corner radius, or the rounded part is stretched
        // too. Here that is 1 + 14 = 15 within 18, which leaves 48 - 2 * 18 = 12 pixels in the
        // middle to stretch. A larger radius needs a larger border.
        sheet.Add("row_bg", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 14, row), border: 18);
        sheet.Add("cell_bg", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 12, row with { Top = new SKColor(60, 110, 170, 240) }), border: 16);
        sheet.Add("slot_bg", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(new SKColor(30, 60, 110, 230), new SKColor(10, 24, 56, 230), new SKColor(240, 200, 100), 2)), border: 16);
        // Black at alpha 140 to 160 with no outline, so it darkens the cell beneath and still lets
        // the reward show through.
        sheet.Add("cell_mask", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(new SKColor(0, 0, 0, 140), new SKColor(0, 0, 0, 160), new SKColor(0, 0, 0, 0), 0)), border: 16);
        // The fill is fully transparent and only the 4-pixel outline shows. The layout gives it
        // 150 by 200 on a cell of 140 by 190, so the frame lies just around the cell.
        sheet.Add("cell_sel", 48, 48, (c, r) => c.Panel(Art.Inset(r, 2), 13, new PanelLook(new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(255, 220, 80), 4)), border: 16);
        // The coordinates are fixed for a 96-pixel square and ignore r, so a new sprite size means
        // new numbers here. The same holds for first_bg and for Chest.
        sheet.Add("signed_mark", 96, 96, (c, r) =>
        {
            using SKPaint ring = Art.Paint(new SKColor(230, 60, 60, 230), stroke: 6);
            c.DrawCircle(48, 48, 40, ring);
            c.Mark(new SKColor(230, 60, 60, 240), 9, new SKPoint(28, 50), new SKPoint(42, 64), new SKPoint(70, 32));
        });
        sheet.Add("resign_tag", 40, 30, (c, r) => c.Panel(Art.Inset(r, 1), 10, new PanelLook(new SKColor(120, 220, 120), new SKColor(30, 130, 50), new SKColor(220, 255, 220), 1.5f)), border: 12);
        sheet.Add("bar_track", 48, 24, (c, r) => c.Panel(r, 11, new PanelLook(new SKColor(10, 14, 30, 230), new SKColor(36, 40, 60, 230), new SKColor(140, 150, 170), 1.5f)), border: 11);
        // Without a border and at the exact 260 by 22 of the task row, because that sprite is of
        // the Filled type, which shows a part of the picture instead of stretching it.
        sheet.Add("bar_fill", 260, 22, (c, r) => c.Panel(r, 10, new PanelLook(new SKColor(160, 250, 140), new SKColor(40, 180, 60), new SKColor(210, 255, 200), 1) { Gloss = 90 }));
        sheet.Add("tab_on", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 16, new PanelLook(new SKColor(255, 210, 90), new SKColor(220, 130, 30), new SKColor(255, 245, 200), 2.5f) { Gloss = 90 }), border: 18);
        sheet.Add("tab_off", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 16, new PanelLook(new SKColor(60, 90, 140), new SKColor(30, 50, 90), new SKColor(120, 160, 220), 2)), border: 18);
        // The band covers only y 16 to 80 of the 96 pixels. Its rounded corners reach down to 36,
        // past the border of 30, which does no harm as long as the ribbon is shown at its own
        // height of 96 and stretched in width only, as the reward window does.
        sheet.Add("ribbon", 96, 96, (c, r) => c.Panel(new SKRect(2, 16, 94, 80), 20, new PanelLook(new SKColor(240, 90, 70), new SKColor(170, 30, 40), new SKColor(255, 220, 150), 3) { Gloss = 80 }), border: 30);
        sheet.Add("row_title", 48, 40, (c, r) => c.Panel(Art.Inset(r, 1), 14, new PanelLook(new SKColor(250, 170, 60), new SKColor(200, 90, 30), new SKColor(255, 230, 170), 2)), border: 16);
        // The gem's rectangle is 64 square and centred on 95, 80, the same point as the star, so
        // the two have to be moved together. The glow goes first because later shapes cover
        // earlier ones.
        sheet.Add("first_bg", 190, 150, (c, r) =>
        {
            c.Glow(new SKPoint(95, 75), 80, new SKColor(255, 220, 120, 200));
            using SKPath star = Art.Star(new SKPoint(95, 80), 60, 26, 8);
            c.Shape(star, new SKColor(255, 240, 160), new SKColor(240, 150, 40), new SKColor(150, 70, 10), 2);
            Icon(c, new SKRect(63, 48, 127, 112), Look.Gem, new SKColor(60, 170, 240));
        });
        sheet.Add("field_bg", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 14, new PanelLook(new SKColor(8, 16, 36, 240), new SKColor(20, 30, 60, 240), new SKColor(120, 170, 230), 2)), border: 18);
        sheet.Add("vip_tag", 60, 28, (c, r) => c.Panel(Art.Inset(r, 1), 9, new PanelLook(new SKColor(210, 110, 240), new SKColor(110, 30, 150), new SKColor(255, 220, 120), 2) { Gloss = 90 }));
        sheet.Add("task_bg", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 14, row with { Top = new SKColor(36, 80, 140, 235) }), border: 18);
        // The template starts with the grey plate added next. Both have the same size and border,
        // so the button can change between them by sprite name alone.
        sheet.Add(N.TaskReceiveOn, 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 14, new PanelLook(new SKColor(255, 220, 90), new SKColor(230, 140, 30), new SKColor(255, 250, 210), 2.5f) { Gloss = 100 }), border: 18);
        sheet.Add(N.TaskReceiveOff, 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 14, new PanelLook(new SKColor(150, 150, 160), new SKColor(90, 90, 100), new SKColor(200, 200, 210), 2)), border: 18);
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>Draws the shop's icon of that sprite name into <paramref name="r"/>; false when the shop has none of that name.</summary>
    public static bool TryDrawIcon(SKCanvas c, SKRect r, string name)
    {
        // A linear search with an exact, case-sensitive match. Names drawn directly in Pictures,
        // such as the room cards and chests, are not in Icons and give false. Nothing has been
        // drawn in that case, so the caller can put its own picture there.
        foreach (var (icon, look, hue) in Icons)
        {
            if (icon != name)
                continue;
            Icon(c, r, look, hue, name);
            return true;
        }
        return false;
    }

    /// <param name="name">The icon's sprite name; a skill's ends in its skill number, which picks its mark.</param>
    private static void Icon(SKCanvas c, SKRect r, Look look, SKColor hue, string name = "")
    {
        // The shapes are designed on a 64-unit square around the centre, and s scales them by the
        // shorter side: 1 for 64 pixels, 0.625 for 40. A rectangle that is not square gets a
        // centred, undistorted icon. Ticket and Badge are the exceptions and follow the edges of
        // r.
        float cx = r.MidX, cy = r.MidY, s = Math.Min(r.Width, r.Height) / 64f;
        // Maps design units to canvas points, with y growing downwards. In a 40-pixel icon at the
        // origin, P(27, -6) becomes 20 + 27 * 0.625 = 36.875 across and 20 - 6 * 0.625 = 16.25
        // down.
        SKPoint P(float x, float y) => new(cx + x * s, cy + y * s);
        SKColor dark = hue.Darker(0.45f), light = hue.Lighter(0.45f);
        // The shadow applies to what is drawn inside this block, and its offset and blur scale
        // with the icon. The highlight spot comes after the block and so casts no shadow.
        using (c.Shadowed(0, 2 * s, 1.5f * s, SKColors.Black.WithAlpha(110)))
        {
            switch (look)
            {
                case Look.Coin:
                    c.Disc(P(0, 0), 27 * s, hue, dark, 4 * s);
                    using (SKPath star = Art.Star(P(0, 0), 12 * s, 5 * s))
                        c.Shape(star, light, hue, dark, 1.5f * s);
                    break;
                case Look.Gem:
                    using (SKPath gem = Art.Polygon(P(-14, -22), P(14, -22), P(27, -6), P(0, 26), P(-27, -6)))
                        c.Shape(gem, light, hue, hue.Lighter(0.8f), 2 * s);
                    // The crown reuses the gem's top four corners and is painted over it in
                    // lighter colours, which gives the stone its facet edge. Drawn before the gem,
                    // it would be covered.
                    using (SKPath crown = Art.Polygon(P(-14, -22), P(14, -22), P(27, -6), P(-27, -6)))
                        c.Shape(crown, light.Lighter(0.4f), light, hue.Lighter(0.8f), 1.2f * s);
                    break;
                case Look.Medal:
                    using (SKPath band = Art.Polygon(P(-14, -30), P(14, -30), P(6, -8), P(-6, -8)))
                        c.Shape(band, new SKColor(220, 60, 60), new SKColor(60, 90, 200), dark, 1 * s);
                    c.Disc(P(0, 8), 20 * s, hue, dark, 3 * s);
                    using (SKPath star = Art.Star(P(0, 9), 10 * s, 4 * s))
                        c.Shape(star, light, hue, dark, 1 * s);
                    break;
                case Look.Star:
                case Look.Score:
                    c.Disc(P(0, 0), 27 * s, hue.Darker(0.2f), light, 3 * s);
                    using (SKPath star = Art.Star(P(0, 1), 19 * s, 8 * s))
                        c.Shape(star, new SKColor(255, 245, 180), new SKColor(245, 180, 40), dark, 1.5f * s);
                    break;
                case Look.Skill:
                    c.Disc(P(0, 0), 27 * s, dark, light, 3 * s);
                    c.Glow(P(0, 0), 22 * s, hue.WithAlpha(200));
                    // The name's last character gives the mark: item_skill_3 gives 3. A name that
                    // is empty or ends in something else, such as task_skill or ach_skill, falls
                    // back to mark 0.
                    SkillBarAssets.SkillGlyph(c, P(0, 0), 0.7f * s, name.Length > 0 && char.IsAsciiDigit(name[^1]) ? name[^1] - '0' : 0, SKColors.White);
                    break;
                case Look.Cannon:
                    c.Panel(new SKRect(cx - 10 * s, cy - 28 * s, cx + 10 * s, cy + 10 * s), 5 * s, new PanelLook(light, hue, dark, 2 * s) { Gloss = 90 });
                    c.Panel(new SKRect(cx - 26 * s, cy + 4 * s, cx + 26 * s, cy + 28 * s), 9 * s, new PanelLook(hue, dark, light, 2 * s) { Gloss = 80 });
                    c.Disc(P(0, 16), 6 * s, new SKColor(250, 200, 60), new SKColor(150, 90, 20), 1.5f * s);
                    break;
                case Look.Card:
                    c.Panel(new SKRect(cx - 26 * s, cy - 18 * s, cx + 26 * s, cy + 18 * s), 6 * s, new PanelLook(light, hue, dark, 2 * s) { Gloss = 90 });
                    c.Mark(SKColors.White.WithAlpha(220), 4 * s, P(-16, 6), P(16, 6));
                    c.Disc(P(-12, -6), 5 * s, SKColors.White, dark, 1 * s);
                    break;
                case Look.Bag:
                    c.Disc(P(0, 8), 22 * s, new SKColor(200, 140, 70), new SKColor(110, 60, 20), 3 * s);
                    c.Panel(new SKRect(cx - 10 * s, cy - 22 * s, cx + 10 * s, cy - 10 * s), 4 * s, new PanelLook(new SKColor(220, 160, 90), new SKColor(150, 90, 40), new SKColor(110, 60, 20), 1.5f * s));
                    // The hue reaches only this coin. The sack and its neck keep their fixed
                    // browns, so the bags of one family differ in the coin alone.
                    c.Disc(P(0, 8), 10 * s, hue, dark, 2 * s);
                    break;
                case Look.Gift:
                case Look.Pack:
                    c.Panel(new SKRect(cx - 24 * s, cy - 12 * s, cx + 24 * s, cy + 26 * s), 5 * s, new PanelLook(light, hue, dark, 2 * s) { Gloss = 80 });
                    c.Panel(new SKRect(cx - 27 * s, cy - 22 * s, cx + 27 * s, cy - 8 * s), 4 * s, new PanelLook(light.Lighter(0.2f), hue, dark, 2 * s));
                    c.Mark(new SKColor(255, 230, 120), 6 * s, P(0, -22), P(0, 26));
                    break;
                case Look.Horn:
                    using (SKPath horn = Art.Polygon(P(-24, -8), P(-8, -8), P(22, -24), P(22, 24), P(-8, 8), P(-24, 8)))
                        c.Shape(horn, light, hue, dark, 2 * s);
                    break;
                case Look.Plush:
                    c.Disc(P(-4, 0), 22 * s, hue, dark, 3 * s);
                    using (SKPath tail = Art.Polygon(P(14, 0), P(28, -14), P(28, 14)))
                        c.Shape(tail, light, hue, dark, 2 * s);
                    c.Mark(SKColors.White, 5 * s, P(-6, -20), P(-6, 20));
                    c.Disc(P(-14, -4), 4 * s, SKColors.White, new SKColor(30, 30, 30), 1.5f * s);
                    break;
                case Look.Phone:
                    c.Panel(new SKRect(cx - 16 * s, cy - 28 * s, cx + 16 * s, cy + 28 * s), 6 * s, new PanelLook(new SKColor(60, 60, 70), new SKColor(20, 20, 30), light, 2 * s));
                    c.Panel(new SKRect(cx - 12 * s, cy - 22 * s, cx + 12 * s, cy + 18 * s), 2 * s, new PanelLook(light, hue, hue, 0));
                    break;
                case Look.Trophy:
                    using (SKPath cup = Art.Polygon(P(-20, -24), P(20, -24), P(14, 4), P(4, 12), P(-4, 12), P(-14, 4)))
                        c.Shape(cup, light, hue, dark, 2 * s);
                    c.Panel(new SKRect(cx - 16 * s, cy + 16 * s, cx + 16 * s, cy + 26 * s), 3 * s, new PanelLook(new SKColor(170, 90, 40), new SKColor(110, 50, 20), new SKColor(60, 20, 10), 1.5f * s));
                    break;
                case Look.Ticket:
                    // Edges, dash and star use plain pixels and the edges of r instead of s, which
                    // suits the 64 by 50 that IconSize gives. In a much smaller rectangle the
                    // insets and the star would not shrink along.
                    c.Panel(new SKRect(r.Left + 3, r.Top + 6, r.Right - 3, r.Bottom - 6), 6, new PanelLook(light, hue, dark, 2) { Gloss = 80 });
                    using (SKPaint dash = Art.Paint(SKColors.White.WithAlpha(200), stroke: 2))
                        c.DrawLine(r.Left + 20, r.Top + 8, r.Left + 20, r.Bottom - 8, dash);
                    using (SKPath star = Art.Star(new SKPoint(r.MidX + 8, r.MidY), 11, 4.5f))
                        c.Shape(star, SKColors.White, new SKColor(255, 240, 180), dark, 1);
                    break;
                case Look.Charm:
                    using (SKPath heart = Art.Polygon(P(0, 24), P(-24, 0), P(-22, -16), P(-10, -22), P(0, -12), P(10, -22), P(22, -16), P(24, 0)))
                        c.Shape(heart, light, hue, dark, 2 * s);
                    break;
                case Look.Badge:
                    // Fitted to r and not to the square grid, so the plate fills its 70 by 40. The
                    // star and the corner radius are fixed pixel sizes, as for the ticket.
                    c.Panel(Art.Inset(r, 2), 10, new PanelLook(light, hue, new SKColor(255, 240, 200), 2) { Gloss = 90 });
                    using (SKPath star = Art.Star(new SKPoint(r.MidX, r.MidY), 12, 5))
                        c.Shape(star, SKColors.White, new SKColor(255, 240, 200), dark, 1);
                    break;
                case Look.Task:
                    c.Panel(new SKRect(cx - 26 * s, cy - 26 * s, cx + 26 * s, cy + 28 * s), 8 * s, new PanelLook(light, hue, dark, 3 * s) { Gloss = 80 });
                    c.Mark(SKColors.White, 6 * s, P(-14, 2), P(-3, 14), P(16, -10));
                    break;
            }
        }
        // Shared by all looks and painted last, so the shine lies on top of the finished icon.
        c.Spot(P(-10, -14), 6 * s, 160);
    }

    /// <summary>
    /// Draws in fixed coordinates for an 80 by 80 sprite and takes no rectangle, so the canvas
    /// origin has to be the sprite's top left corner.
    /// </summary>
    private static void Chest(SKCanvas c, SKColor lid, bool open)
    {
        var wood = new SKColor(170, 100, 40);
        // The glow has to come before the chest so that it shines from behind the lid and the
        // body.
        if (open)
            c.Glow(new SKPoint(40, 34), 36, new SKColor(255, 240, 150, 220));
        using (c.Shadowed(0, 3, 2, SKColors.Black.WithAlpha(120)))
        {
            c.Panel(new SKRect(10, 38, 70, 72), 6, new PanelLook(wood.Lighter(0.2f), wood.Darker(0.3f), wood.Darker(0.6f), 2.5f));
            // Closed, the lid ends at 42 and overlaps the body, which starts at 38. Open, it ends
            // at 26, and the gap of 12 above the body is where the coins go.
            SKRect top = open ? new SKRect(12, 8, 68, 26) : new SKRect(10, 20, 70, 42);
            c.Panel(top, 10, new PanelLook(lid.Lighter(0.3f), lid.Darker(0.2f), lid.Darker(0.6f), 2.5f) { Gloss = 90 });
        }
        // Four coins at x 24, 35, 46 and 57, with y alternating between 36 and 32 because i % 2 *
        // 4 is 0 or 4. They come after the body, so they lie over its top edge.
        if (open)
            for (int i = 0; i < 4; i++)
                c.Disc(new SKPoint(24 + i * 11, 36 - i % 2 * 4), 6, new SKColor(255, 210, 60), new SKColor(160, 100, 20), 1.5f);
        c.Disc(new SKPoint(40, 46), 5, new SKColor(255, 220, 90), new SKColor(120, 70, 10), 1.5f);
    }

    /// <summary>
    /// The room number, from 0 to 3, sets the fish's colour and size and the count of stars. A
    /// larger number fails on the colour array below. The card mixes r with fixed positions meant
    /// for 240 by 300, so another size needs both looked at.
    /// </summary>
    private static void RoomCard(SKCanvas c, SKRect r, SKColor sea, int room)
    {
        using (c.Shadowed(0, 4, 4, SKColors.Black.WithAlpha(120)))
            c.Panel(Art.Inset(r, 4), 24, new PanelLook(sea.Lighter(0.25f), sea.Darker(0.4f), new SKColor(255, 230, 150), 4) { Gloss = 70 });
        // The clip keeps the glow, bubbles and plants inside the card's rounded frame, which has
        // already been drawn and so stays whole.
        using (c.Clipped(Art.Inset(r, 12), 18))
        {
            c.Glow(new SKPoint(r.MidX, 90), 100, SKColors.White.WithAlpha(80));
            // Spreads the bubbles without random numbers, so each run draws the same card. x runs
            // from 30 to 210 in steps of 36, y wraps at 140 to give 40, 81, 122, 163, 64 and 105,
            // and the radii repeat 3, 5, 7.
            for (int i = 0; i < 6; i++)
                c.Bubble(new SKPoint(30 + i * 36, 40 + (i * 41) % 140), 3 + i % 3 * 2);
            var body = new SKColor[] { new(255, 160, 50), new(90, 200, 230), new(255, 215, 60), new(240, 90, 160) }[room];
            float fy = 120, fx = 110;
            using (c.Shadowed(0, 3, 3, SKColors.Black.WithAlpha(100)))
            {
                using SKPath tail = Art.Polygon(new(fx + 40, fy), new(fx + 80, fy - 30), new(fx + 80, fy + 30));
                c.Shape(tail, body.Lighter(0.3f), body.Darker(0.3f), body.Darker(0.6f), 2);
                // Painted after the tail so that it covers the tail's point. The fish shrinks
                // slightly with the room number, from a radius of 48 in room 0 to 42 in room 3.
                c.Disc(new SKPoint(fx, fy), 48 - room * 2, body, body.Darker(0.5f), 3);
            }
            c.Disc(new SKPoint(fx - 22, fy - 10), 8, SKColors.White, new SKColor(40, 40, 40), 2);
            // Room n gets n + 1 stars. Starting 14 to the left per room and stepping 28 keeps the
            // line centred: on a card 240 wide, room 2 has them at 92, 120 and 148.
            for (int s = 0; s <= room; s++)
            {
                using SKPath star = Art.Star(new SKPoint(r.MidX - room * 14 + s * 28, 210), 12, 5);
                c.Shape(star, new SKColor(255, 250, 200), new SKColor(250, 190, 40), new SKColor(120, 70, 10), 1.2f);
            }
            c.Frond(new SKPoint(30, r.Bottom), 80, 10, 8, new SKColor(60, 170, 90));
            c.Frond(new SKPoint(r.Right - 30, r.Bottom), 70, -8, 7, new SKColor(40, 150, 80));
        }
    }

    /// <summary>
    /// Each language's sheet gets the same sprite names and sizes in the same order and differs
    /// only in the text drawn. That is what lets the templates work with any of them.
    /// </summary>
    private static void TextSheet(IDictionary<string, byte[]> files, string path, int lang)
    {
        using var sheet = new AtlasSheet(1024, 512);
        foreach (var (sprite, w, h, zh, en, ar) in Texts)
        {
            string text = lang switch { 0 => zh, 1 => en, _ => ar };
            // The height decides the style. Titles, 50 high or more, get gold letters with a thick
            // brown outline and a shadow; button and field captions get plain white on a blue
            // outline. Changing a height in Texts across 50 therefore changes the look too. The
            // letter size follows the height: 54 gives 32.4 and 36 gives 23.76.
            bool big = h >= 50;
            var style = big
                ? new TextStyle(h * 0.6f, new SKColor(255, 200, 60)) { Top = new SKColor(255, 250, 215), Outline = new SKColor(90, 40, 10), OutlineWidth = 4, Shadow = SKColors.Black.WithAlpha(140) }
                : new TextStyle(h * 0.66f, SKColors.White) { Outline = new SKColor(20, 40, 80), OutlineWidth = 3 };
            // The drawing box is inset by 3 on each side, so it is w - 6 wide, while Fit is given
            // w - 8, a little less. The text and style captured here are made anew for each
            // caption, so no drawing can pick up those of another.
            sheet.Add(sprite, w, h, (c, r) => TextArt.DrawIn(c, text, Art.Inset(r, 3), TextArt.Fit(text, w - 8, style)));
        }
        sheet.WriteTo(files, path);
    }
}
