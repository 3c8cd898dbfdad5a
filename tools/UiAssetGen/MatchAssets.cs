/*
 * Builds the UI templates, atlases and binding contract for the match, rank, wheel and medal
 * exchange panes, all as entries in one path-to-bytes dictionary. Add is the entry point: it
 * stores the node tree from each pane's builder as JSON, then draws the atlases, then writes the
 * contract table. The small node helpers and the drawing helpers are shared by the panes, and
 * sprite names are plain strings that tie the two halves together. Node names and child order are
 * part of the result, because Entries repeats them by path and by child index. A change to a tree
 * therefore usually needs the same change in Entries.
 */
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.UiAssetGen;

/// <summary>
/// The match box, the match pane and its standings, the rank pane, the lucky wheel and the medal
/// exchange with their delivery dialogs: templates from the paths and positions the lobby code binds,
/// one picture atlas, two small icon atlases and the button words baked in Chinese, English and Arabic.
/// </summary>
public static class MatchAssets
{
    /// <summary>
    /// Templates name this path in their sprite components and Pictures writes its sheet under it,
    /// so both sides follow the constant. A sprite name used with it must match a name that
    /// Pictures adds.
    /// </summary>
    public const string Atlas = "newRes/Atlas/MatchPanes";
    public const string PlaceAtlas = "newRes/Atlas/RankPlaces";
    public const string ValueAtlas = "newRes/Atlas/RankValues";
    /// <summary>
    /// Kept apart from the full path because UIAtlas.LanguageVariantPath takes the bare atlas name,
    /// while the templates and the default sheet use TextAtlas with its folder.
    /// </summary>
    public const string TextAtlasName = "MatchText";
    public const string TextAtlas = "newRes/Atlas/" + TextAtlasName;
    public const string ContractFile = "newRes/Prefabs/UI/MatchPanes.contract.json";
    /// <summary>
    /// Crowns are numbered from 1, so this draws Information_Rank_Crown1 to
    /// Information_Rank_Crown10. The standings rows built here use the first three of them.
    /// </summary>
    public const int CrownCount = 10;
    /// <summary>
    /// Badges are numbered from 0, so eleven of them means VIP0 to VIP10 and the highest level is
    /// VipCount - 1.
    /// </summary>
    public const int VipCount = 11;

    /// <summary>The baked words: sprite name, size, and the text in Chinese, English and Arabic.</summary>
    public static readonly (string Sprite, int W, int H, string Zh, string En, string Ar)[] Texts =
    [
        ("w_enter", 140, 40, "进入比赛", "Enter", "دخول"),
        ("w_leave", 140, 40, "离开比赛", "Leave", "مغادرة"),
        ("w_continue", 140, 40, "继续比赛", "Continue", "متابعة"),
        ("w_addgold", 140, 40, "购买金币", "Buy gold", "شراء ذهب"),
        ("w_confirm", 140, 40, "确定", "OK", "موافق"),
        ("w_signup", 120, 36, "报名", "Sign up", "تسجيل"),
        ("w_go", 120, 36, "进入", "Enter", "دخول"),
        ("w_rewards", 150, 40, "奖励", "Rewards", "الجوائز"),
        ("w_details", 150, 40, "详情", "Details", "التفاصيل"),
        ("w_ranklist", 150, 40, "排名", "Ranking", "الترتيب"),
        ("w_level", 150, 40, "等级榜", "Level", "المستوى"),
        ("w_gold", 150, 40, "金币榜", "Gold", "الذهب"),
        ("w_achievement", 150, 40, "成就榜", "Feats", "الإنجازات"),
        ("w_medal", 150, 40, "奖牌榜", "Medals", "الميداليات"),
        ("w_charm", 150, 40, "魅力榜", "Charm", "الجاذبية"),
        ("w_get", 140, 40, "领取", "Claim", "استلام"),
        ("w_rule", 140, 40, "规则", "Rules", "القواعد"),
        ("w_draw", 150, 44, "抽奖", "Spin", "دوران"),
        ("w_ok", 140, 40, "提交", "Submit", "إرسال"),
        ("t_match", 260, 56, "比赛", "Matches", "المباريات"),
        ("t_rank", 260, 56, "排行榜", "Ranks", "الترتيب"),
        ("t_wheel", 260, 56, "幸运转盘", "Lucky wheel", "عجلة الحظ"),
        ("t_exchange", 260, 56, "奖牌兑换", "Medal exchange", "استبدال الميداليات"),
        ("t_address", 260, 56, "收货信息", "Delivery", "التوصيل"),
        ("t_standings", 260, 56, "比赛排名", "Standings", "الترتيب"),
    ];

    /// <summary>
    /// Results go in through the dictionary's indexer, so an entry already stored under the same
    /// path is replaced without an error. The caller supplies json, which turns a node tree into
    /// bytes, so this class does not decide the text format of templates or contract.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // Wraps a pane's root node in the envelope shared by all eight templates, a schema number
        // beside the root, and adds the template extension to the bare path from the names class.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(N.MatchMsgBox, MatchMsgBox());
        Template(N.MatchPanel, MatchPanel());
        Template(N.MatchRankPanel, MatchRankPanel());
        Template(N.RankPanel, RankPanel());
        Template(N.TurntablePanel, TurntablePanel());
        Template(N.TurntableAddrPanel, TurntableAddrPanel());
        Template(N.ExchangePanel, ExchangePanel());
        Template(N.ExchangeAddrPanel, ExchangeAddrPanel());
        Pictures(files);
        Places(files);
        Values(files);
        // The default word sheet holds the Chinese texts (index 0) and lies at the path that the
        // templates name. The loop after it writes one more sheet per language at that language's
        // variant path.
        TextSheet(files, TextAtlas, 0);
        // The loop index doubles as the language number in TextSheet, so LobbyAssets.Languages has
        // to run Chinese, English, Arabic. An entry at index 3 or later would get a sheet with the
        // Arabic words.
        for (int lang = 0; lang < LobbyAssets.Languages.Length; lang++)
            TextSheet(files, UIAtlas.LanguageVariantPath(TextAtlasName, LobbyAssets.Languages[lang]), lang);
        // The table is written from Entries and not from the trees built before it, so a renamed
        // or moved node does not change the contract by itself.
        files[ContractFile] = json(Contract.Table(Entries));
    }

    // ----- parts -----

    private static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(Atlas, sprite, w, h, depth, sliced);

    /// <summary>
    /// Makes the "text" child that shows a baked word. The default depth 6 puts it over the button
    /// sprites at depth 3 or 4; a caller whose background lies higher passes its own, as the detail
    /// pane's back button does with 12 over 11.
    /// </summary>
    private static JsonObject Word(string sprite, int depth = 6)
    {
        // The size comes from the Texts table, so a template and its sheet agree on it. First
        // throws when no row has that sprite name, which makes a mistyped word stop the generator
        // instead of giving an empty button.
        var t = Texts.First(t => t.Sprite == sprite);
        return Node("text", components: C(Sprite(TextAtlas, sprite, t.W, t.H, depth)));
    }

    /// <summary>
    /// Mind the argument order: here the width and height come before the font size, while Label
    /// takes the font size first. All three are ints, so a swap compiles without a warning. Text is
    /// centred, white and clamped to its box unless the caller says otherwise.
    /// </summary>
    private static JsonObject Lab(string name, float x, float y, int w, int h, int size, int depth, string colour = "#FFFFFF", string align = "Center", string text = "", string overflow = "ClampContent") =>
        Node(name, x, y, components: C(Label(text, size, w, h, depth, colour, overflow, align)));

    /// <summary>
    /// The colour is a name stem: "_0" gives the sprite shown at first and "_1" the one handed to
    /// the Button component, so the common atlas needs both. Sprite and collider share w and h,
    /// which keeps the touch area equal to the visible button. The word keeps its baked size, so a
    /// smaller button needs a word that fits: 130 × 50 takes the 120 × 36 "w_signup".
    /// </summary>
    private static JsonObject Btn(string name, float x, float y, string word, string colour = "btn_yellow", bool active = true, int w = 170, int h = 60) =>
        Node(name, x, y, active, C(Sprite(CommonAtlas, colour + "_0", w, h, 4, sliced: true), Box(w, h), Button(colour + "_1")), Word(word));

    /// <summary>
    /// The UIButton gets no second sprite, unlike the one in Btn. There is no active argument
    /// either, so the message box spells out its hidden close node with the same parts.
    /// </summary>
    private static JsonObject Close(string name, float x, float y) =>
        Node(name, x, y, components: C(Sprite(CommonAtlas, "icon_close", 52, 52, 8), Box(52, 52), new JsonObject { ["type"] = "UIButton" }));

    /// <summary>
    /// Writes no mainTexture, in contrast to the panes' backgrounds, so the template itself names
    /// no picture for this node.
    /// </summary>
    private static JsonObject Tex(string name, float x, float y, int w, int h, int depth, bool active = true) =>
        Node(name, x, y, active, C(new JsonObject { ["type"] = "UITexture", ["width"] = w, ["height"] = h, ["depth"] = depth }));

    /// <summary>
    /// Depth 0 keeps the frame behind siblings with a higher depth wherever it stands among the
    /// children. That lets a pane add it last when the child indexes matter.
    /// </summary>
    private static JsonObject Frame(int w, int h, string name = "bg") => Node(name, components: C(Sprite(CommonAtlas, "frame_bg", w, h, 0, sliced: true)));

    /// <summary>
    /// The optional extra component sits on the grid's own node, beside the UIGrid. Grids that need
    /// more settings, such as maxPerLine or a clip, are written out in their panes instead.
    /// </summary>
    private static JsonObject Grid(string name, float x, float y, float cw, float ch, string arrangement = "Vertical", JsonObject? extra = null)
    {
        var comps = C(new JsonObject { ["type"] = "UIGrid", ["cellWidth"] = cw, ["cellHeight"] = ch, ["arrangement"] = arrangement });
        if (extra is not null)
            comps.Add(extra);
        return Node(name, x, y, components: comps);
    }

    /// <summary>
    /// The region is a centre followed by a size, so 0, 0 centres the window on the node that
    /// carries it. A list that hangs down from its node needs a centre below zero, which is why the
    /// rank pane writes its own region.
    /// </summary>
    private static JsonObject Clip(int depth, float w, float h) =>
        new() { ["type"] = "UIPanel", ["depth"] = depth, ["clipping"] = "SoftClip", ["baseClipRegion"] = new JsonArray(0, 0, w, h) };

    /// <summary>
    /// Label, UIInput and collider share one node, and the UIInput finds its label through
    /// fullPath, a path from the template's root. That path is not derived from the name, so moving
    /// or renaming the node means changing the constant the caller passes. The text is 20 narrower
    /// than the field, which leaves a margin of 10 on both sides, and lies one depth over it.
    /// </summary>
    private static JsonObject Input(string name, string fullPath, int w) =>
        Node(name, 40, 0, components: C(Label("", 22, w - 20, 36, 6, "#FFFFFF", "ClampContent", "Left"), new JsonObject { ["type"] = "UIInput", ["label"] = fullPath }, Box(w, 44)),
            children: [Node("field", components: C(Sprite(CommonAtlas, "frame_inner", w, 48, 5, sliced: true)))]);

    // ----- the match box -----

    private static JsonObject MatchMsgBox() => Node("Match_MsgBox", components: C(Panel()), children:
    [
        Frame(560, 340),
        Node(N.BoxTitle, 0, 160, components: C(Spr("box_title", 280, 56, 2))),
        Node(N.BoxEndTitle, 0, 160, active: false, components: C(Spr("title_match_end", 280, 56, 2))),
        // Several lines of text: set against the reading side, which the pane's mirror turns for Arabic.
        Lab(N.BoxLabel, 0, 40, 480, 130, 24, 3, align: "Left"),
        Lab(N.BoxWarning, 0, -40, 480, 34, 20, 3, "#FF6060", text: "", overflow: "ClampContent"),
        Btn(N.BtEnterMatch, 0, -110, "w_enter", active: false),
        Btn(N.BtLeaveMatch, -130, -110, "w_leave", "btn_grey", active: false),
        Btn(N.BtContinueMatch, 130, -110, "w_continue", "btn_green", active: false),
        Btn(N.BtAddGold, 130, -110, "w_addgold", "btn_green", active: false),
        Btn(N.BtConfirm, 0, -110, "w_confirm", active: false),
        Node(N.BtClose, 260, 150, active: false, components: C(Sprite(CommonAtlas, "icon_close", 52, 52, 8), Box(52, 52), new JsonObject { ["type"] = "UIButton" })),
    ]);

    // ----- the match pane -----

    private static JsonObject MatchRow() => Node("matchitem", 0, 0, active: false, components: C(Spr("row_bg", 900, 96, 2, sliced: true), Box(900, 96)), children:
    [
        Node(N.RowHead, -400, 0, components: C(Spr("match_icon", 72, 72, 3))),
        Lab(N.RowName, -270, 16, 170, 32, 22, 4, "#FFF2B0", "Left"),
        Lab(N.RowPeople, -270, -20, 170, 28, 18, 4, "#BFE4FF", "Left", "0"),
        Lab(N.RowDay, -60, 16, 140, 30, 20, 4),
        Lab(N.RowTime, -60, -18, 140, 30, 20, 4, "#FFE070", text: "00:00"),
        Node(N.RowFee, 90, 0, components: C(Spr("100", 40, 40, 3)), children: [Lab("Label", 60, 0, 90, 30, 20, 4, "#FFFFFF", "Left", "0")]),
        Node(N.RowAward, 250, 0, components: C(Spr("100", 40, 40, 3)), children: [Lab("Label", 60, 0, 90, 30, 20, 4, "#FFFFFF", "Left", "0")]),
        Lab(N.RowStatus, 380, 0, 120, 32, 20, 5, "#FFD070"),
        Btn(N.RowSignUp, 380, 0, "w_signup", "btn_green", false, 130, 50),
        Btn(N.RowEnter, 380, 0, "w_go", "btn_yellow", false, 130, 50),
    ]);

    /// <summary>
    /// The selected look is an overlay: a hidden child with the bright sprite at depth 4 covers the
    /// plain one at depth 3, and the word at depth 6 stays readable on both. Switching a tab
    /// therefore means showing or hiding that child, with no change of sprite.
    /// </summary>
    private static JsonObject Tab(string name, float x, string word) => Node(name, x, 0, components: C(Spr("tab_off", 160, 50, 3, sliced: true), Box(160, 50), new JsonObject { ["type"] = "UIButton" }), children:
    [
        Node(N.TabSel, active: false, components: C(Spr("tab_on", 160, 50, 4, sliced: true))),
        Word(word),
    ]);

    /// <summary>
    /// The pattern for one reward line, inactive and the first child of its view, with the grid
    /// second. Entries lists place, gold, medal and bg by child index, and the crown as child 0 of
    /// place, so a new child may not go in front of them without new indexes. The background can
    /// stand last because its depth 12 is under the texts' 14.
    /// </summary>
    private static JsonObject RewardRow() => Node("rewardRow", active: false, components: C(Panel(12)), children:
    [
        Node("place", -250, 0, components: C(Label("4", 24, 60, 36, 14, "#FFE070")), children: [Node("crown", 0, 26, active: false, components: C(Spr("Information_Rank_Crown1", 40, 32, 15)))]),
        Node("gold", -60, 0, components: C(Sprite(WindowAtlas, "Item_Gold", 36, 36, 13)), children: [Lab("Label", 60, 0, 110, 30, 20, 14, "#FFFFFF", "Left", "0")]),
        Node("medal", 120, 0, components: C(Sprite(WindowAtlas, "Item_Medal", 36, 36, 13)), children: [Lab("Label", 60, 0, 110, 30, 20, 14, "#FFFFFF", "Left", "0")]),
        Node("bg", components: C(Spr("MatchDetail_Awardbg0", 620, 56, 12, sliced: true))),
    ]);

    /// <summary>
    /// The pattern for one line of the detail's ranking. Entries addresses its parts by child
    /// index, down to head with Texture 0, frame1 1 and frame2 2, so the order here is fixed. Crown
    /// starts with an empty sprite name and shares its x of -290 with the place number, so the two
    /// occupy the same spot.
    /// </summary>
    private static JsonObject RankRow() => Node("rankRow", active: false, components: C(Panel(12)), children:
    [
        Node("head", -230, 0, children: [Tex("Texture", 0, 0, 44, 44, 14), Node("frame1", components: C(Spr("Avatar1", 52, 52, 15))), Node("frame2", components: C(Spr("Avatar1", 52, 52, 15)))]),
        Node("crown", -290, 0, components: C(Spr("", 40, 32, 14))),
        Lab("place", -290, 0, 40, 30, 20, 15, "#FFFFFF", text: "0"),
        Lab("name", -100, 0, 180, 30, 20, 14, "#FFFFFF", "Left"),
        Lab("score", 150, 0, 280, 30, 18, 14, "#FFE070", "Left"),
        Node("bg", components: C(Spr("Match_Ranking_Bg", 620, 56, 12, sliced: true))),
    ]);

    /// <summary>
    /// Starts inactive and carries a TweenScale that grows it from 0.8 to full size in 0.2 s.
    /// Entries addresses the tab bar, the three pages and the two closing buttons by child index,
    /// so the frame stands last, where it shifts none of them. Likewise the highlight line follows
    /// the three tabs; it starts at x -170, under the first.
    /// </summary>
    private static JsonObject Detail() => Node("detail", 0, -10, active: false,
        components: C(Panel(10), new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(0.8f, 0.8f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.2f, ["method"] = "EaseOut" }), children:
    [
        Node("tabs", 0, 200, children:
        [
            Tab("btRewards", -170, "w_rewards"),
            Tab("btDetails", 0, "w_details"),
            Tab("btRankList", 170, "w_ranklist"),
            Node("btHighLight", -170, -28, components: C(Spr("tab_line", 150, 8, 5), new JsonObject { ["type"] = "TweenPosition", ["duration"] = 0.2f })),
        ]),
        Node("rewards", 0, -20, active: false, children:
        [
            Node("view", children: [RewardRow(), Grid("Grid", 0, 140, 620, 62)]),
        ]),
        Node("details", 0, -20, children: [Lab("Label", 0, 0, 600, 320, 22, 12, "#FFFFFF", "Left")]),
        Node("rankList", 0, -20, active: false, children:
        [
            Node("view", children: [RankRow(), Grid("Grid", 0, 120, 620, 62)]),
            Lab("time", 0, -170, 600, 30, 18, 12, "#BFE4FF"),
        ]),
        Close("btClose", 330, 230),
        Node("btBack", 0, -230, components: C(Sprite(CommonAtlas, "btn_grey_0", 170, 56, 11, sliced: true), Box(170, 56), Button("btn_grey_1")), children: [Word("w_confirm", 12)]),
        Node("frame", components: C(Sprite(CommonAtlas, "frame_bg", 720, 540, 10, sliced: true))),
    ]);

    /// <summary>
    /// Entries holds the detail pane by its child index in this root, so putting another child
    /// before it means changing N.MatchDetailChild. The other parts of this root are listed by path
    /// and may change places among themselves after it.
    /// </summary>
    private static JsonObject MatchPanel()
    {
        var titles = new List<JsonObject>();
        // One x per column title, so N.MatchColumnCount can be at most 4 before the loop runs off
        // the array. Entries also spells out Label0 to Label3 one by one, so a change in the count
        // touches three places.
        float[] xs = [-300, -60, 130, 300];
        for (int i = 0; i < N.MatchColumnCount; i++)
            titles.Add(Lab("Label" + i, xs[i], 0, 170, 30, 20, 4, "#CFEAFF"));
        return Node("UIMatchPanel", components: C(Panel()), children:
        [
            Frame(1000, 640),
            Close(N.MatchClose, 480, 300),
            Detail(),
            Node("TopBtnsBg", 0, 270, components: C(Spr("top_bar", 940, 70, 1, sliced: true)), children:
            [
                Lab("time", -300, 0, 220, 30, 20, 3, "#BFE4FF"),
                Lab("title", 0, 0, 300, 40, 30, 3, "#FFE070"),
                Lab("Systime", 330, 0, 160, 30, 22, 3, "#FFFFFF", text: "00:00:00"),
            ]),
            Node("title", 0, 210, children: [.. titles]),
            Node("matchView", 0, 170, components: C(Clip(2, 920, 440)), children:
            [
                Grid("Grid", 0, -50, 900, 104),
                MatchRow(),
            ]),
        ]);
    }

    // ----- the in-scene standings -----

    private static JsonObject StandRow(int i)
    {
        // Rows are 50 high and 58 apart, which leaves a gap of 8. Row 0 lies at y 110, row 1 at 52
        // and row 2 at -6.
        float y = 110 - i * 58;
        // Row 0 carries no place number; the numbered places start with row 1, so a row's index is
        // also its place. Invariant culture keeps the digits the same on any build machine.
        string place = i == 0 ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Row 0 also gets the golden background and no crown, and rows 1 to 3 get the crown of
        // their own number. From row 4 on the crown node is still there with an empty sprite name,
        // so all rows have the same six children in the order that the StandRow indexes in Entries
        // expect.
        return Node("row" + i, 0, y, components: C(Spr(i == 0 ? "Match_Ranking_Bg1" : "Match_Ranking_Bg0", 400, 50, 2, sliced: true)), children:
        [
            Node("click", components: C(Box(400, 50))),
            Lab("place", -170, 0, 40, 30, 22, 4, "#FFE070", text: place),
            Tex("head", -120, 0, 40, 40, 4),
            Lab("name", -20, 0, 140, 30, 18, 4, "#FFFFFF", "Left"),
            Lab("score", 120, 0, 130, 30, 18, 4, "#FFE070", "Left"),
            Node("crown", -170, 20, components: C(Spr(i is >= 1 and <= 3 ? "Information_Rank_Crown" + i : "", 30, 24, 5))),
        ]);
    }

    private static JsonObject MatchRankPanel()
    {
        // Title, tips and close button come first because Entries gives them, and the first row
        // after them, fixed child indexes: row i is expected at N.StandFirstRow + i. A child added
        // to this list moves all the rows.
        var children = new List<JsonObject>
        {
            Lab("title", 0, 170, 360, 40, 26, 3, "#FFE070"),
            Lab("tips", 0, -175, 400, 50, 16, 3, "#BFE4FF"),
            Close("btClose", 210, 170),
        };
        for (int i = 0; i < N.StandRows; i++)
            children.Add(StandRow(i));
        // The frame is added after the rows so that it takes no index before them. Its depth 0
        // still puts it behind everything else in the pane.
        children.Add(Frame(460, 440));
        return Node("UIMatchRankPanel", components: C(Panel()), children: [.. children]);
    }

    // ----- the rank pane -----

    // A row passes its drags and wheel turns to the list's scroll view.
    private static JsonObject RankRow2() => Node("ItemRank", 0, 0, active: false, components: C(Box(760, 70), new JsonObject { ["type"] = "UIDragScrollView" }), children:
    [
        Node("bg", components: C(Spr("rank_row", 760, 70, 2, sliced: true))),
        Node(N.ItemRankMeBg, active: false, components: C(Spr("rank_me", 760, 70, 3, sliced: true))),
        Node("rank", -320, 0, children: [Node("icon", components: C(Sprite(PlaceAtlas, "", 50, 50, 5))), Lab("Label", 0, 0, 60, 34, 24, 6, text: "")]),
        Tex("head", -200, 0, 56, 56, 5),
        Lab("name", -40, 0, 200, 32, 22, 5, "#FFFFFF", "Left"),
        Node("Vip", 120, 0, components: C(Spr("VIP0", 60, 30, 5))),
        Node("gold", 270, 0, components: C(Spr("金币bg02", 190, 44, 4, sliced: true)), children:
        [
            Node("Sprite", -80, 0, components: C(Sprite(ValueAtlas, "2", 36, 36, 6))),
            Lab("Label", 15, 0, 140, 30, 20, 6, "#FFFFFF", "Center", "0"),
        ]),
    ]);

    private static JsonObject RankPanel()
    {
        var titles = new List<JsonObject>();
        // These x values are the ones RankRow2 uses for rank, head, name, Vip and gold. The title
        // bar and the list both sit at x 110, so each title stands over its column; move one and
        // the other has to follow. N.RankColumnCount can be at most 5, the length of this array.
        float[] xs = [-320, -200, -40, 120, 270];
        for (int i = 0; i < N.RankColumnCount; i++)
            titles.Add(Lab("Label" + i, xs[i], 0, 140, 30, 20, 4, "#CFEAFF"));
        // Matched by position with N.RankKindButtons, so the word at index i labels the button at
        // index i. Reordering one list alone would put the wrong word on a button, and a word
        // without a button path would throw.
        string[] words = ["w_level", "w_gold", "w_achievement", "w_medal", "w_charm"];
        var kinds = new List<JsonObject>();
        for (int i = 0; i < words.Length; i++)
        {
            // The names class holds the full path of a button, but a node needs just its last
            // part. "a/b/c" gives "c"; without a slash LastIndexOf returns -1, the range starts at
            // 0 and the whole string is kept.
            string name = N.RankKindButtons[i][(N.RankKindButtons[i].LastIndexOf('/') + 1)..];
            // Five buttons stand 80 apart about the centre, at y 160, 80, 0, -80 and -160. They
            // start with the unchecked picture; the checked one is drawn in the same size with the
            // same border, so a change of sprite keeps the shape.
            kinds.Add(Node(name, 0, 160 - i * 80, components: C(Spr("Information_BtnUnChecked", 180, 66, 3, sliced: true), Box(180, 66), new JsonObject { ["type"] = "UIButton" }), children: [Word(words[i])]));
        }
        // The list's clip window is centred 192 below the grid's origin and 460 high, so it
        // reaches from 38 over the origin to 422 under it. Rows are 70 high and 76 apart: the
        // sixth has its centre at -380 and its lower edge at -415, just inside, while a seventh at
        // -456 starts at -421 and is cut off. A new row height or spacing needs a new region.
        return Node("UIRankPanel", components: C(Panel()), children:
        [
            Node("background", components: C(new JsonObject { ["type"] = "UITexture", ["mainTexture"] = LobbyAssets.Background, ["width"] = 1280, ["height"] = 720, ["depth"] = 0 })),
            Node("top", 0, 310, children: [Node("title", components: C(Sprite(TextAtlas, "t_rank", 260, 56, 3)))]),
            Node("top_right", 590, 310, children: [Close("btExit", 0, 0)]),
            Node("center", 0, 0, children:
            [
                Node("bg", 110, 0, components: C(Sprite(CommonAtlas, "frame_bg", 860, 520, 1, sliced: true)), children: [Node("title", 0, 220, children: [.. titles])]),
                // The list scrolls in a window from below the column titles to the frame's lower edge:
                // six rows show, the rest are clipped inside it.
                Node("Grid", 110, 170, components: C(new JsonObject { ["type"] = "UIGrid", ["cellWidth"] = 760f, ["cellHeight"] = 76f, ["arrangement"] = "Vertical" },
                    new JsonObject { ["type"] = "UIPanel", ["depth"] = 2, ["clipping"] = "SoftClip", ["baseClipRegion"] = new JsonArray(0, -192, 780, 460) },
                    new JsonObject { ["type"] = "UIScrollView", ["movement"] = "Vertical" })),
                RankRow2(),
                Node("LeftBtns", -470, 0, children: [.. kinds]),
            ]),
            Node("bottom", 110, -300, children:
            [
                Node("btRule", -300, 0, components: C(Sprite(CommonAtlas, "btn_grey_0", 150, 54, 4, sliced: true), Box(150, 54), Button("btn_grey_1")), children: [Word("w_rule")]),
                Node("btGet", 300, 0, components: C(Box(150, 54), new JsonObject { ["type"] = "UIButton" }), children:
                [
                    Node("Sprite", components: C(Sprite(CommonAtlas, "btn_yellow_0", 150, 54, 4, sliced: true))),
                    Word("w_get"),
                ]),
                Node("rank", 0, 0, components: C(Spr("own_place", 220, 50, 3, sliced: true)), children: [Lab("Label", 0, 0, 160, 34, 24, 5, "#FFE070", text: "--")]),
            ]),
        ]);
    }

    // ----- the lucky wheel -----

    /// <summary>Twelve cells round a 4 × 4 square, clockwise from the top left: the ring order is the child order.</summary>
    public static (float X, float Y)[] RingPositions()
    {
        // Each loop leaves out the corner that the one before has placed, so the sides give 4 + 3
        // + 3 + 2 = 12 cells and none twice.
        var cells = new List<(float, float)>();
        // With o = -180 and a step of 120 the four columns lie at -180, -60, 60 and 180. The top
        // side runs at y = -o = 180, because y grows upwards in these templates.
        const float step = 120, o = -180;
        for (int i = 0; i < 4; i++)
            cells.Add((o + i * step, -o));
        // Right side going down from under the corner: y is 60, -60 and -180, at x 180.
        for (int i = 1; i < 4; i++)
            cells.Add((-o, -o - i * step));
        // Bottom side from right to left: x is 60, -60 and -180, at y -180.
        for (int i = 2; i >= 0; i--)
            cells.Add((o + i * step, o));
        // Left side going up, ending one step short of the first cell: y is -60, then 60.
        for (int i = 2; i >= 1; i--)
            cells.Add((o, -o - i * step));
        return [.. cells];
    }

    /// <summary>
    /// A cell is 110 wide on a ring step of 120, so neighbours are 10 apart. Texture and sprite
    /// share one spot, which lets a prize use either kind of picture. That picture reaches from 47
    /// down to -15 and the label from -15 to -53, so they meet without overlap and stay inside the
    /// cell's lower edge at -55.
    /// </summary>
    private static JsonObject Cell(int i, float x, float y) => Node("cell" + i, x, y, components: C(Spr("wupin_bg", 110, 110, 3, sliced: true)), children:
    [
        // The label takes an amount or a prize's name on up to two lines below the picture.
        Tex(N.CellTexture, 0, 16, 62, 62, 4),
        Node(N.CellSprite, 0, 16, components: C(Spr("", 62, 62, 4))),
        Lab(N.CellLabel, 0, -34, 104, 38, 15, 6, "#FFF2B0"),
    ]);

    private static JsonObject TurntablePanel()
    {
        // Cells are added in ring order, so a cell's child index, the number in its name and its
        // place on the ring are the same. Entries relies on this for N.WheelCellCount cells, which
        // has to equal the twelve that RingPositions gives.
        var cells = new List<JsonObject>();
        (float X, float Y)[] ring = RingPositions();
        for (int i = 0; i < ring.Length; i++)
            cells.Add(Cell(i, ring[i].X, ring[i].Y));
        // The draw button of 200 fits the hole of the ring, whose cells begin 125 from the centre.
        // The highlight forceSpr is 120 wide against a cell's 110, so it frames the cell from
        // outside, and its depth 7 lies over the cell's label at 6. Its animator's prefix "force"
        // has to match the sprites force0 and force1 that Pictures draws.
        return Node("UITurntablePanel", components: C(Panel()), children:
        [
            Node("background", components: C(new JsonObject { ["type"] = "UITexture", ["mainTexture"] = LobbyAssets.Background, ["width"] = 1280, ["height"] = 720, ["depth"] = 0 })),
            Close("btExit", 598, 312),
            Node("center", 0, 0, children:
            [
                Node("title", -120, 320, components: C(Sprite(TextAtlas, "t_wheel", 260, 56, 3))),
                Node("content", -120, -20, children:
                [
                    Node("board", components: C(Spr("wheel_board", 540, 540, 1, sliced: true))),
                    Node("btDraw", 0, 0, components: C(Spr("btn_draw", 200, 200, 4), Box(200, 200), Button("btn_draw")), children:
                    [
                        Node("word", 0, 30, children: [Word("w_draw")]),
                        Lab("Label", 20, -40, 100, 32, 24, 6, "#FFFFFF", "Center", "0"),
                        Node("icon", -40, -40, components: C(Sprite(WindowAtlas, "Item_Diamond", 32, 32, 6))),
                    ]),
                    Node("items", children:
                    [
                        Node("forceSpr", active: false, components: C(Spr("force0", 120, 120, 7), new JsonObject { ["type"] = "UISpriteAnimN", ["mPrefix"] = "force", ["mFPS"] = 6, ["mSnap"] = false })),
                        Node("large", children: [Node("Grid", children: [.. cells])]),
                    ]),
                ]),
                Node("LuckyValue", 420, 220, components: C(Spr("info_bg", 300, 90, 2, sliced: true)), children:
                [
                    Node("title", 0, 22, children: [Lab("Label", 0, 0, 260, 30, 20, 4, "#BFE4FF")]),
                    Lab("Label", 0, -18, 260, 34, 26, 4, "#FFE070", text: "0"),
                ]),
                Node("Diamond", 420, 120, components: C(Spr("info_bg", 300, 60, 2, sliced: true)), children:
                [
                    Node("icon", -110, 0, components: C(Sprite(WindowAtlas, "Item_Diamond", 40, 40, 4))),
                    Lab("Label", 20, 0, 200, 34, 24, 4, "#FFFFFF", "Center", "0"),
                ]),
                Node("Awardlist", 420, -80, components: C(Spr("info_bg", 300, 290, 2, sliced: true)), children:
                [
                    Node("title", 0, 120, children: [Lab("Label", 0, 0, 260, 30, 20, 4, "#BFE4FF")]),
                    Node("ItemAward", active: false, children: [Lab("Label", 0, 0, 260, 30, 20, 6, "#FFFFFF")]),
                    Node("Grid", 0, 45, components: C(new JsonObject { ["type"] = "UIGrid", ["cellWidth"] = 260f, ["cellHeight"] = 40f, ["arrangement"] = "Vertical" }, Clip(5, 280, 200))),
                ]),
                Node("rule", 420, -270, children: [Lab("Label", 0, 0, 300, 80, 16, 4, "#CFEAFF", "Left")]),
            ]),
        ]);
    }

    /// <summary>
    /// With captionChild the row gets a "left" child holding the caption, next to the input node
    /// "Label"; without it the input stands alone. The input's path is passed in whole and must
    /// lead to that "Label" node, because the UIInput looks up its own label by it.
    /// </summary>
    private static JsonObject AddrRow(string name, float y, string inputPath, bool captionChild) => Node(name, 0, y, children: captionChild
        ? [Node("left", -190, 0, children: [Lab("Label", 0, 0, 120, 34, 22, 6, "#CFEAFF", "Right")]), Input("Label", inputPath, 300)]
        : [Input("Label", inputPath, 300)]);

    private static JsonObject TurntableAddrPanel() => Node("UITurntableAddrPanel", components: C(Panel()), children:
    [
        Frame(600, 460),
        Node("title", 0, 210, components: C(Sprite(TextAtlas, "t_address", 260, 56, 3))),
        Node("center", 0, 0, children:
        [
            Node("get", 0, 126, children: [Node("bg", components: C(Spr("wupin_bg02", 110, 110, 3, sliced: true)), children: [Tex("Texture", 0, 0, 80, 80, 4)])]),
            // The prize this form delivers, named under its picture.
            Lab("prize", 0, 57, 420, 26, 22, 5, "#FFE070"),
            AddrRow("name", 20, N.TAddrName, true),
            AddrRow("phone", -45, N.TAddrPhone, true),
            AddrRow("addr", -110, N.TAddrAddr, true),
            Btn("btConfirm", 0, -180, "w_ok"),
        ]),
    ]);

    // ----- the medal exchange -----

    private static JsonObject ExchangeRow() => Node("ItemExchange", active: false, components: C(Spr("good_bg", 200, 220, 2, sliced: true), Box(200, 220)), children:
    [
        Tex("Texture", 0, 20, 140, 140, 3),
        Node("Price", 0, -85, components: C(Sprite(WindowAtlas, "Item_Medal", 32, 32, 4)), children: [Lab("Label", 60, 0, 80, 30, 22, 5, "#FFE070", "Left")]),
    ]);

    /// <summary>
    /// Four goods fit on a line: the grid starts at x -315 with a step of 210, so the centres are
    /// -315, -105, 105 and 315, and cards of 200 stay inside the 880 wide frame. The info text
    /// grows in height with its content, so the same node carries a clip of 300 × 480 that keeps a
    /// long text inside the right-hand frame.
    /// </summary>
    private static JsonObject ExchangePanel() => Node("UIExchangePanel", components: C(Panel()), children:
    [
        Node("background", components: C(new JsonObject { ["type"] = "UITexture", ["mainTexture"] = LobbyAssets.Background, ["width"] = 1280, ["height"] = 720, ["depth"] = 0 })),
        Node("top", 0, 310, children: [Node("title", components: C(Sprite(TextAtlas, "t_exchange", 260, 56, 3)))]),
        Node("top_right", 590, 310, children: [Close("btExit", 0, 0)]),
        Node("left", -180, 0, children:
        [
            Node("frame", components: C(Sprite(CommonAtlas, "frame_bg", 880, 560, 1, sliced: true))),
            Node("Medal", -300, 240, components: C(Spr("info_bg", 220, 50, 2, sliced: true)), children:
            [
                Node("icon", -80, 0, components: C(Sprite(WindowAtlas, "Item_Medal", 36, 36, 3))),
                Lab("Label", 20, 0, 150, 32, 24, 3, "#FFE070", text: "0"),
            ]),
            Node("Grid", -315, 110, components: C(new JsonObject { ["type"] = "UIGrid", ["cellWidth"] = 210f, ["cellHeight"] = 230f, ["maxPerLine"] = 4, ["arrangement"] = "Horizontal" })),
            ExchangeRow(),
        ]),
        Node("right", 450, 0, children:
        [
            Node("frame", components: C(Sprite(CommonAtlas, "frame_bg", 340, 560, 1, sliced: true))),
            Node("Info", 0, 0, components: C(Label("", 18, 300, 480, 3, "#FFFFFF", "ResizeHeight", "Left"), Clip(3, 300, 480))),
        ]),
    ]);

    /// <summary>
    /// Here the caption is the row node itself and the input is its child, while AddrRow puts the
    /// two side by side. The paths in the names class differ accordingly, so the two helpers can't
    /// be swapped. The child's x of 200 counts from the row's -120, which puts the field at 80 in
    /// the pane.
    /// </summary>
    private static JsonObject Captioned(string name, float y, string inputPath) => Node(name, -120, y, components: C(Label("", 22, 100, 34, 6, "#CFEAFF", "ClampContent", "Right")), children:
    [
        Node("Label", 200, 0, components: C(Label("", 22, 280, 36, 6, "#FFFFFF", "ClampContent", "Left"), new JsonObject { ["type"] = "UIInput", ["label"] = inputPath }, Box(300, 44)),
            children: [Node("field", components: C(Sprite(CommonAtlas, "frame_inner", 300, 48, 5, sliced: true)))]),
    ]);

    private static JsonObject ExchangeAddrPanel() => Node("UIExchagneAddrPanel", components: C(Panel()), children:
    [
        Frame(620, 480),
        Node("title", 0, 220, components: C(Sprite(TextAtlas, "t_address", 260, 56, 3))),
        Node("item", -200, 120, children:
        [
            Tex("Texture", 0, 10, 100, 100, 3),
            Lab("Label", 0, -60, 120, 30, 22, 4, "#FFE070"),
        ]),
        Lab("Info", 80, 120, 360, 110, 18, 3, "#CFEAFF", "Left"),
        Captioned("name", 10, N.EAddrName),
        Captioned("phone", -50, N.EAddrPhone),
        Captioned("addr", -110, N.EAddrAddr),
        Close("btClose", 290, 220),
        Btn("btConfirm", 0, -190, "w_ok"),
    ]);

    // ----- contract -----

    private static (string, string)[] Paths(string type, params IEnumerable<string> paths) => [.. paths.Select(p => (p, type))];

    /// <summary>
    /// An entry holds a template's path, then pairs of node path and component type, then triples
    /// of parent path, child index and child name. An empty parent path means the root. The same
    /// node may be listed twice with different types, as the wheel's award grid is for UIGrid and
    /// UIPanel. Repeated rows and cells are generated from the same counts in the names class, so
    /// those parts grow with the constant.
    /// </summary>
    public static readonly Contract.Entry[] Entries =
    [
        new(N.MatchMsgBox,
        [
            (N.BoxLabel, "UILabel"), (N.BoxEndTitle, "UISprite"), (N.BoxTitle, "UISprite"), (N.BoxWarning, "UILabel"),
            .. Paths("BoxCollider", N.BoxButtons),
        ], []),
        new(N.MatchPanel,
        [
            (N.MatchClose, "BoxCollider"), (N.MatchTimeHeading, "UILabel"), (N.MatchTitle, "UILabel"), (N.MatchClock, "UILabel"),
            (N.MatchGrid, "UIGrid"), (N.MatchRowTemplate, "BoxCollider"),
            (N.MatchColumnTitle + "0", "UILabel"), (N.MatchColumnTitle + "1", "UILabel"), (N.MatchColumnTitle + "2", "UILabel"), (N.MatchColumnTitle + "3", "UILabel"),
            (N.MatchRowTemplate + "/" + N.RowHead, "UISprite"), (N.MatchRowTemplate + "/" + N.RowName, "UILabel"), (N.MatchRowTemplate + "/" + N.RowPeople, "UILabel"),
            (N.MatchRowTemplate + "/" + N.RowDay, "UILabel"), (N.MatchRowTemplate + "/" + N.RowTime, "UILabel"), (N.MatchRowTemplate + "/" + N.RowFeeLabel, "UILabel"),
            (N.MatchRowTemplate + "/" + N.RowAwardLabel, "UILabel"), (N.MatchRowTemplate + "/" + N.RowFee, "UISprite"), (N.MatchRowTemplate + "/" + N.RowAward, "UISprite"),
            (N.MatchRowTemplate + "/" + N.RowStatus, "UILabel"), (N.MatchRowTemplate + "/" + N.RowSignUp, "UIButton"), (N.MatchRowTemplate + "/" + N.RowEnter, "UIButton"),
            ("detail", "TweenScale"), ("detail/tabs/btRewards/" + N.TabSel, "UISprite"), ("detail/tabs/btDetails/" + N.TabSel, "UISprite"),
            ("detail/tabs/btHighLight", "TweenPosition"), ("detail/details/Label", "UILabel"), ("detail/rewards/view/Grid", "UIGrid"),
            ("detail/rankList/view/Grid", "UIGrid"), ("detail/rankList/time", "UILabel"),
            ("detail/rewards/view/rewardRow/place", "UILabel"), ("detail/rewards/view/rewardRow/place", "Transform"),
            ("detail/rewards/view/rewardRow/gold/Label", "UILabel"), ("detail/rewards/view/rewardRow/medal/Label", "UILabel"), ("detail/rewards/view/rewardRow/bg", "UISprite"),
            ("detail/rankList/view/rankRow/head/Texture", "UITexture"), ("detail/rankList/view/rankRow/crown", "UISprite"),
            ("detail/rankList/view/rankRow/place", "UILabel"), ("detail/rankList/view/rankRow/name", "UILabel"),
            ("detail/rankList/view/rankRow/score", "UILabel"), ("detail/rankList/view/rankRow/bg", "UISprite"),
            ("detail/btClose", "BoxCollider"), ("detail/btBack", "BoxCollider"),
        ],
        [
            ("", N.MatchDetailChild, "detail"),
            ("detail", N.DetailTabBar, "tabs"), ("detail", N.DetailRewards, "rewards"), ("detail", N.DetailDetails, "details"), ("detail", N.DetailRankList, "rankList"),
            ("detail", N.DetailClose1, "btClose"), ("detail", N.DetailClose2, "btBack"),
            ("detail/tabs", 0, "btRewards"), ("detail/tabs", 1, "btDetails"), ("detail/tabs", N.TabBarTween, "btHighLight"),
            ("detail/rewards", 0, "view"), ("detail/rewards/view", 0, "rewardRow"), ("detail/rewards/view", 1, "Grid"),
            ("detail/details", 0, "Label"),
            ("detail/rankList", 0, "view"), ("detail/rankList", 1, "time"), ("detail/rankList/view", 0, "rankRow"), ("detail/rankList/view", 1, "Grid"),
            ("detail/rewards/view/rewardRow", N.RewardPlace, "place"), ("detail/rewards/view/rewardRow/place", 0, "crown"),
            ("detail/rewards/view/rewardRow", N.RewardGold, "gold"), ("detail/rewards/view/rewardRow", N.RewardMedal, "medal"), ("detail/rewards/view/rewardRow", N.RewardBg, "bg"),
            ("detail/rankList/view/rankRow", N.RankHeadBlock, "head"), ("detail/rankList/view/rankRow/head", 0, "Texture"),
            ("detail/rankList/view/rankRow/head", 1, "frame1"), ("detail/rankList/view/rankRow/head", 2, "frame2"),
            ("detail/rankList/view/rankRow", N.RankCrown, "crown"), ("detail/rankList/view/rankRow", N.RankPlace, "place"),
            ("detail/rankList/view/rankRow", N.RankName, "name"), ("detail/rankList/view/rankRow", N.RankScore, "score"), ("detail/rankList/view/rankRow", N.RankBg, "bg"),
        ]),
        new(N.MatchRankPanel,
        [
            ("title", "UILabel"), ("tips", "UILabel"), ("btClose", "BoxCollider"),
            .. Enumerable.Range(0, N.StandRows).SelectMany(i => new[]
            {
                ("row" + i + "/click", "BoxCollider"), ("row" + i + "/place", "UILabel"), ("row" + i + "/head", "UITexture"),
                ("row" + i + "/name", "UILabel"), ("row" + i + "/score", "UILabel"), ("row" + i + "/crown", "UISprite"),
            }),
        ],
        [
            ("", N.StandTitle, "title"), ("", N.StandTip, "tips"), ("", N.StandClose, "btClose"),
            .. Enumerable.Range(0, N.StandRows).Select(i => ("", N.StandFirstRow + i, (string?)("row" + i))),
            .. Enumerable.Range(0, N.StandRows).SelectMany(i => new (string, int, string?)[]
            {
                ("row" + i, N.StandRowClick, "click"), ("row" + i, N.StandRowPlace, "place"), ("row" + i, N.StandRowHead, "head"),
                ("row" + i, N.StandRowName, "name"), ("row" + i, N.StandRowScore, "score"), ("row" + i, N.StandRowCrown, "crown"),
            }),
        ]),
        new(N.RankPanel,
        [
            (N.RankExit, "BoxCollider"), .. Enumerable.Range(0, N.RankColumnCount).Select(i => (N.RankTitle + i, "UILabel")),
            (N.RankGrid, "UIGrid"), (N.RankRule, "BoxCollider"), (N.RankGet, "UIButton"), (N.RankGet + "/" + N.RankGetSprite, "UISprite"), (N.RankOwnPlace, "UILabel"),
            .. Paths("UISprite", N.RankKindButtons), .. Paths("BoxCollider", N.RankKindButtons),
            (N.RankRowTemplate + "/" + N.ItemRankMeBg, "UISprite"), (N.RankRowTemplate + "/" + N.ItemRankIcon, "UISprite"), (N.RankRowTemplate + "/" + N.ItemRankPlace, "UILabel"),
            (N.RankRowTemplate + "/" + N.ItemRankHead, "UITexture"), (N.RankRowTemplate + "/" + N.ItemRankName, "UILabel"), (N.RankRowTemplate + "/" + N.ItemRankVip, "UISprite"),
            (N.RankRowTemplate + "/" + N.ItemRankValue, "UILabel"), (N.RankRowTemplate + "/" + N.ItemRankValueBg, "UISprite"), (N.RankRowTemplate + "/" + N.ItemRankValueIcon, "UISprite"),
        ], []),
        new(N.TurntablePanel,
        [
            (N.WheelLuckyTitle, "UILabel"), (N.WheelLucky, "UILabel"), (N.WheelAwardTitle, "UILabel"), (N.WheelDiamond, "UILabel"), (N.WheelCost, "UILabel"),
            (N.WheelRule, "UILabel"), (N.WheelAwardTemplate + "/Label", "UILabel"), (N.WheelAwardGrid, "UIGrid"), (N.WheelAwardGrid, "UIPanel"),
            (N.WheelDraw, "BoxCollider"), (N.WheelExit, "BoxCollider"), (N.WheelForce, "UISpriteAnimN"), (N.WheelForce, "UISprite"),
            .. Enumerable.Range(0, N.WheelCellCount).SelectMany(i => new[]
            {
                (N.WheelCells + "/cell" + i, "UISprite"), (N.WheelCells + "/cell" + i + "/" + N.CellTexture, "UITexture"),
                (N.WheelCells + "/cell" + i + "/" + N.CellSprite, "UISprite"), (N.WheelCells + "/cell" + i + "/" + N.CellLabel, "UILabel"),
            }),
        ],
        [.. Enumerable.Range(0, N.WheelCellCount).Select(i => (N.WheelCells, i, (string?)("cell" + i)))]),
        new(N.TurntableAddrPanel,
        [
            (N.TAddrConfirm, "BoxCollider"), (N.TAddrIcon, "UITexture"), (N.TAddrName, "UIInput"), (N.TAddrPhone, "UIInput"), (N.TAddrAddr, "UIInput"),
            (N.TAddrNameCaption, "UILabel"), (N.TAddrPhoneCaption, "UILabel"), (N.TAddrAddrCaption, "UILabel"), (N.TAddrPrize, "UILabel"),
        ], []),
        new(N.ExchangePanel,
        [
            (N.ExRowTemplate, "BoxCollider"), (N.ExRowTemplate + "/" + N.ExRowTexture, "UITexture"), (N.ExRowTemplate + "/" + N.ExRowPrice, "UILabel"),
            (N.ExGrid, "UIGrid"), (N.ExInfo, "UILabel"), (N.ExInfo, "UIPanel"), (N.ExExit, "BoxCollider"), (N.ExMedal, "UILabel"),
        ], []),
        new(N.ExchangeAddrPanel,
        [
            (N.EAddrTexture, "UITexture"), (N.EAddrPrice, "UILabel"), (N.EAddrInfo, "UILabel"), (N.EAddrClose, "BoxCollider"), (N.EAddrConfirm, "BoxCollider"),
            (N.EAddrPhone, "UIInput"), (N.EAddrAddr, "UIInput"), (N.EAddrName, "UIInput"),
            (N.EAddrPhoneCaption, "UILabel"), (N.EAddrAddrCaption, "UILabel"), (N.EAddrNameCaption, "UILabel"),
        ], []),
    ];

    // ----- pictures -----

    private static PanelLook Look(SKColor top, SKColor bottom, SKColor edge, float width = 2.5f, byte gloss = 60) => new(top, bottom, edge, width) { Gloss = gloss };

    /// <summary>
    /// Draws the one shared sheet of the panes and writes it after the last Add, since WriteTo
    /// stores what has been added. Sprites used as sliced are drawn small with a border, and a
    /// template may stretch them to any larger size. The others are drawn in the size at which they
    /// are shown.
    /// </summary>
    private static void Pictures(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 1024);
        var gold = new SKColor(255, 200, 60);
        sheet.Add("box_title", 280, 56, (c, r) => Ribbon(c, r, new SKColor(60, 140, 220), "★"));
        sheet.Add("title_match_end", 280, 56, (c, r) => Ribbon(c, r, new SKColor(220, 120, 40), "♛"));
        sheet.Add("Inner_Message_Box_Bg1", 280, 56, (c, r) => Ribbon(c, r, new SKColor(60, 170, 90), "+"));
        // The border has to be wider than the rounded corner, or stretching would distort the
        // curve. Here the corner takes 1 of inset plus a radius of 14, and 20 covers it, so a 60 ×
        // 60 picture can become a 900 × 96 row. The other sliced sprites of this sheet keep the
        // same rule.
        sheet.Add("row_bg", 60, 60, (c, r) => c.Panel(Art.Inset(r, 1), 14, Look(new SKColor(36, 80, 140, 235), new SKColor(14, 36, 80, 235), new SKColor(120, 190, 255))), border: 20);
        sheet.Add("top_bar", 60, 60, (c, r) => c.Panel(Art.Inset(r, 1), 16, Look(new SKColor(30, 60, 120), new SKColor(10, 24, 60), gold)), border: 22);
        sheet.Add("tab_off", 60, 50, (c, r) => c.Panel(Art.Inset(r, 1), 12, Look(new SKColor(60, 90, 140), new SKColor(30, 50, 90), new SKColor(150, 180, 220), 2)), border: 16);
        sheet.Add("tab_on", 60, 50, (c, r) => c.Panel(Art.Inset(r, 1), 12, Look(new SKColor(255, 210, 90), new SKColor(220, 140, 30), new SKColor(255, 250, 200), 2, 90)), border: 16);
        // Has no border because the highlight shows it at exactly 150 × 8. A template that wanted
        // another length would stretch the rounded ends too.
        sheet.Add("tab_line", 150, 8, (c, r) => c.Panel(r, 4, Look(new SKColor(255, 240, 150), gold, gold, 1)));
        sheet.Add("match_icon", 72, 72, (c, r) => MatchIcon(c, new SKColor(230, 140, 40), gold));
        // The match table's own icons, one per kind of match: the daily cup on green, the quick
        // cup on blue with a spark, the weekly cup on purple with a star.
        sheet.Add("match_daily", 72, 72, (c, r) => MatchIcon(c, new SKColor(60, 170, 90), gold));
        // The extra marks use fixed points, as MatchIcon does, so they hold for a 72 × 72 sprite
        // whose canvas starts at its own corner. They are drawn after the disc and cup in order to
        // lie on top.
        sheet.Add("match_quick", 72, 72, (c, r) =>
        {
            MatchIcon(c, new SKColor(50, 130, 220), gold);
            c.Stroke(SKColors.White, 3, new SKPoint(60, 6), new SKPoint(52, 18), new SKPoint(60, 18), new SKPoint(52, 30));
        });
        sheet.Add("match_weekly", 72, 72, (c, r) =>
        {
            MatchIcon(c, new SKColor(150, 80, 200), gold);
            using SKPath star = Art.Star(new SKPoint(58, 14), 10, 4);
            c.Shape(star, SKColors.White, new SKColor(255, 240, 170), new SKColor(120, 70, 10), 1);
        });
        // The match row's fee and award start with "100". All three coins share one drawing and
        // differ in colour, so a further one needs just a name and a colour here.
        foreach (var (name, colour) in new[] { ("100", new SKColor(255, 200, 50)), ("500", new SKColor(80, 200, 255)), ("200", new SKColor(250, 140, 60)) })
            sheet.Add(name, 40, 40, (c, r) => Coin(c, r, colour));
        for (int bg = 0; bg < 2; bg++)
        {
            // Background 1 is golden and 0 is blue; the reward row template starts with 0. The
            // face colour is declared inside the loop, so each drawing callback keeps its own.
            SKColor face = bg == 1 ? new SKColor(200, 140, 40, 235) : new SKColor(40, 70, 120, 235);
            sheet.Add("MatchDetail_Awardbg" + bg, 60, 56, (c, r) => c.Panel(Art.Inset(r, 1), 12, Look(face.Lighter(0.2f), face.Darker(0.3f), new SKColor(255, 230, 160), 2)), border: 18);
        }
        // The name without a number is for the rows of the detail's ranking; Bg1 is for row 0 of
        // the standings and Bg0 for the rows under it.
        foreach (var (name, face) in new[] { ("Match_Ranking_Bg", new SKColor(40, 70, 120, 235)), ("Match_Ranking_Bg0", new SKColor(60, 110, 170, 235)), ("Match_Ranking_Bg1", new SKColor(210, 150, 40, 235)) })
            sheet.Add(name, 60, 50, (c, r) => c.Panel(Art.Inset(r, 1), 12, Look(face.Lighter(0.2f), face.Darker(0.3f), new SKColor(230, 240, 255), 2)), border: 18);
        sheet.Add("Avatar0", 52, 52, (c, r) => Ring(c, gold));
        sheet.Add("Avatar1", 52, 52, (c, r) => Ring(c, new SKColor(170, 210, 255)));
        for (int i = 1; i <= CrownCount; i++)
        {
            // The callback needs its own copy, because a for loop's variable is shared by all the
            // lambdas made in it. If one ran after the loop had moved on, it would draw a later
            // number.
            int place = i;
            sheet.Add("Information_Rank_Crown" + i, 40, 32, (c, r) => Crown(c, r, place));
        }
        sheet.Add("Information_BtnChecked", 60, 66, (c, r) => c.Panel(Art.Inset(r, 1), 16, Look(new SKColor(255, 210, 90), new SKColor(220, 130, 30), new SKColor(255, 250, 210), 2.5f, 90)), border: 20);
        sheet.Add("Information_BtnUnChecked", 60, 66, (c, r) => c.Panel(Art.Inset(r, 1), 16, Look(new SKColor(60, 100, 160), new SKColor(24, 50, 100), new SKColor(150, 190, 240))), border: 20);
        sheet.Add("rank_row", 60, 70, (c, r) => c.Panel(Art.Inset(r, 1), 14, Look(new SKColor(230, 240, 250, 240), new SKColor(190, 210, 230, 240), new SKColor(100, 150, 200), 2, 40)), border: 20);
        sheet.Add("rank_me", 60, 70, (c, r) => c.Panel(Art.Inset(r, 1), 14, Look(new SKColor(255, 240, 190, 250), new SKColor(250, 210, 120, 250), new SKColor(200, 130, 30), 3, 60)), border: 20);
        sheet.Add("金币bg", 60, 44, (c, r) => c.Panel(Art.Inset(r, 1), 14, Look(new SKColor(255, 220, 120), new SKColor(230, 160, 40), new SKColor(140, 80, 10), 2)), border: 18);
        sheet.Add("金币bg02", 60, 44, (c, r) => c.Panel(Art.Inset(r, 1), 14, Look(new SKColor(110, 170, 230), new SKColor(40, 100, 170), new SKColor(20, 60, 120), 2)), border: 18);
        sheet.Add("own_place", 60, 50, (c, r) => c.Panel(Art.Inset(r, 1), 16, Look(new SKColor(20, 40, 80, 220), new SKColor(6, 16, 40, 220), gold, 2)), border: 20);
        for (int v = 0; v < VipCount; v++)
        {
            // Copied for the same reason as the crown's place: the lambda would otherwise read the
            // loop variable at the time it runs.
            int level = v;
            sheet.Add("VIP" + v, 60, 30, (c, r) =>
            {
                c.Panel(Art.Inset(r, 1), 9, Look(new SKColor(210, 110, 240), new SKColor(110, 30, 150), new SKColor(255, 220, 120), 2, 90));
                TextArt.DrawIn(c, "V" + level, Art.Inset(r, 3), new TextStyle(18, new SKColor(255, 220, 90)) { Outline = new SKColor(70, 10, 80), OutlineWidth = 3 });
            });
        }
        sheet.Add("wupin_bg", 60, 60, (c, r) => c.Panel(Art.Inset(r, 2), 14, Look(new SKColor(70, 120, 200), new SKColor(30, 60, 130), new SKColor(170, 210, 255), 3)), border: 20);
        sheet.Add("wupin_bg02", 60, 60, (c, r) => c.Panel(Art.Inset(r, 2), 14, Look(new SKColor(240, 120, 160), new SKColor(170, 40, 90), new SKColor(255, 210, 230), 3)), border: 20);
        // The two frames of the wheel's highlight have the same shape and differ in strength:
        // alpha 255 then 170 for the ring, and half of that, 127 then 85, for the soft glow round
        // it. Played in turn they make the highlight pulse.
        for (int f = 0; f < 2; f++)
        {
            byte alpha = (byte)(f == 0 ? 255 : 170);
            sheet.Add("force" + f, 120, 120, (c, r) =>
            {
                using SKPaint ring = Art.Paint(new SKColor(255, 240, 120, alpha), stroke: 8);
                c.DrawRoundRect(Art.Inset(r, 6), 18, 18, ring);
                using SKPaint glow = Art.Paint(new SKColor(255, 200, 60, (byte)(alpha / 2)), stroke: 4, blur: 4);
                c.DrawRoundRect(Art.Inset(r, 2), 20, 20, glow);
            });
        }
        sheet.Add("btn_draw", 200, 200, (c, r) =>
        {
            // The shadow's scope covers the disc alone, so the glow and the light spot drawn after
            // it cast none.
            using (c.Shadowed(0, 4, 4, SKColors.Black.WithAlpha(120)))
                c.Disc(new SKPoint(100, 100), 92, new SKColor(240, 70, 60), new SKColor(255, 220, 120), 6);
            c.Glow(new SKPoint(100, 80), 60, SKColors.White.WithAlpha(80));
            c.Spot(new SKPoint(70, 60), 26, 140);
        });
        sheet.Add("wheel_board", 60, 60, (c, r) => c.Panel(Art.Inset(r, 2), 20, Look(new SKColor(120, 40, 140, 235), new SKColor(50, 10, 80, 235), gold, 4)), border: 24);
        sheet.Add("info_bg", 60, 60, (c, r) => c.Panel(Art.Inset(r, 1), 16, Look(new SKColor(20, 40, 80, 220), new SKColor(6, 16, 40, 220), new SKColor(120, 180, 240), 2)), border: 20);
        sheet.Add("good_bg", 60, 60, (c, r) => c.Panel(Art.Inset(r, 1), 16, Look(new SKColor(240, 245, 255, 240), new SKColor(190, 205, 230, 240), new SKColor(90, 140, 200), 2.5f, 40)), border: 20);
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>A match's icon: a gold cup on a disc of the match's colour.</summary>
    private static void MatchIcon(SKCanvas c, SKColor disc, SKColor gold)
    {
        // All the points are fixed for a 72 × 72 sprite: the disc is centred at 36, 36 and the
        // foot ends at y 56. Another size would need new coordinates, since the method takes no
        // rectangle.
        c.Disc(new SKPoint(36, 36), 33, disc, disc.Lighter(0.6f), 3);
        using SKPath cup = Art.Polygon(new(22, 18), new(50, 18), new(46, 40), new(40, 46), new(32, 46), new(26, 40));
        c.Shape(cup, new SKColor(255, 250, 200), gold, new SKColor(120, 70, 10), 2);
        c.Panel(new SKRect(27, 48, 45, 56), 2, Look(gold, gold.Darker(0.3f), new SKColor(120, 70, 10), 1.5f));
    }

    private static void Ribbon(SKCanvas c, SKRect r, SKColor face, string glyph)
    {
        // Just the panel is drawn inside the shadow's scope, so the glyph stays sharp. The panel
        // is inset by 3 to leave room in the sprite for the shadow, which falls 2 down.
        using (c.Shadowed(0, 2, 3, SKColors.Black.WithAlpha(110)))
            c.Panel(Art.Inset(r, 3), 20, new PanelLook(face.Lighter(0.35f), face.Darker(0.3f), new SKColor(255, 240, 190), 3) { Gloss = 90 });
        TextArt.DrawIn(c, glyph, Art.Inset(r, 8), new TextStyle(30, new SKColor(255, 240, 160)) { Outline = face.Darker(0.6f), OutlineWidth = 3 });
    }

    /// <summary>
    /// The radii follow the width, so one drawing serves two sizes: a 40 wide coin gets discs of 18
    /// and 11, the 36 wide value icon 16 and 9. The light spot keeps a fixed offset from the
    /// centre.
    /// </summary>
    private static void Coin(SKCanvas c, SKRect r, SKColor colour)
    {
        c.Disc(new SKPoint(r.MidX, r.MidY), r.Width / 2 - 2, colour, colour.Darker(0.45f), 2.5f);
        c.Disc(new SKPoint(r.MidX, r.MidY), r.Width / 2 - 9, colour.Lighter(0.25f), colour.Darker(0.3f), 1.5f);
        c.Spot(new SKPoint(r.MidX - 6, r.MidY - 7), 6, 150);
    }

    private static void Ring(SKCanvas c, SKColor colour)
    {
        using SKPaint ring = Art.Paint(colour, stroke: 5);
        // A stroke of 5 on radius 23 covers 20.5 to 25.5, just inside the half width of 26. The
        // middle stays transparent, so a head picture at a lower depth shows through the ring.
        c.DrawCircle(26, 26, 23, ring);
        using SKPaint inner = Art.Paint(colour.Darker(0.5f), stroke: 1.5f);
        c.DrawCircle(26, 26, 20, inner);
    }

    private static void Crown(SKCanvas c, SKRect r, int place)
    {
        // Places 1 to 3 get gold, silver and bronze, and the rest share one blue, so from the
        // fourth crown on the number alone tells them apart.
        SKColor face = place switch { 1 => new SKColor(255, 210, 50), 2 => new SKColor(210, 220, 235), 3 => new SKColor(220, 140, 70), _ => new SKColor(120, 180, 240) };
        using (SKPath crown = Art.Polygon(new(3, 28), new(4, 8), new(13, 17), new(20, 4), new(27, 17), new(36, 8), new(37, 28)))
            c.Shape(crown, face.Lighter(0.35f), face.Darker(0.2f), face.Darker(0.6f), 1.5f);
        // The rectangle of 20 × 16 in the lower part of the crown has to hold two digits as well,
        // since the last crown shows 10.
        TextArt.DrawIn(c, place.ToString(System.Globalization.CultureInfo.InvariantCulture), new SKRect(10, 14, 30, 30), new TextStyle(12, SKColors.White) { Outline = face.Darker(0.6f), OutlineWidth = 2 });
    }

    /// <summary>The places 1 to 3 of a rank list: gold, silver and bronze medals with their number.</summary>
    private static void Places(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(256, 64);
        SKColor[] faces = [new(255, 200, 40), new(200, 210, 225), new(210, 130, 60)];
        // The sprite names are the place numbers themselves, "1" to "3", so a place can be turned
        // into its picture by its text. From place 4 on there is no sprite; the rank row has a
        // label for the number next to its icon.
        for (int i = 0; i < 3; i++)
        {
            SKColor face = faces[i];
            string text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            sheet.Add(text, 50, 50, (c, r) =>
            {
                c.Disc(new SKPoint(25, 25), 22, face, face.Darker(0.5f), 3);
                TextArt.DrawIn(c, text, Art.Inset(r, 10), new TextStyle(24, SKColors.White) { Outline = face.Darker(0.6f), OutlineWidth = 3 });
            });
        }
        sheet.WriteTo(files, PlaceAtlas);
    }

    /// <summary>The value icons of the five rank kinds: level, gold, achievement, medal, charm.</summary>
    private static void Values(IDictionary<string, byte[]> files)
    {
        // Sprite names run from "1" to "5" in the order of the rank kinds. The rank row template
        // starts with "2", the gold coin, so renumbering here also changes what an unfilled row
        // shows.
        using var sheet = new AtlasSheet(256, 64);
        sheet.Add("1", 36, 36, (c, r) =>
        {
            using SKPath star = Art.Star(new SKPoint(18, 19), 16, 7);
            c.Shape(star, new SKColor(200, 255, 180), new SKColor(60, 180, 70), new SKColor(20, 90, 30), 1.5f);
        });
        sheet.Add("2", 36, 36, (c, r) => Coin(c, r, new SKColor(255, 200, 50)));
        sheet.Add("3", 36, 36, (c, r) =>
        {
            using SKPath cup = Art.Polygon(new(7, 5), new(29, 5), new(26, 20), new(20, 25), new(16, 25), new(10, 20));
            c.Shape(cup, new SKColor(255, 250, 200), new SKColor(240, 170, 40), new SKColor(120, 70, 10), 1.5f);
            c.Panel(new SKRect(12, 26, 24, 32), 2, new PanelLook(new SKColor(240, 170, 40), new SKColor(180, 110, 20), new SKColor(120, 70, 10), 1));
        });
        sheet.Add("4", 36, 36, (c, r) =>
        {
            // The ribbon comes first so that the disc covers its lower point at y 14, which makes
            // the medal seem to hang from it.
            c.Mark(new SKColor(220, 60, 60), 5, new SKPoint(11, 3), new SKPoint(18, 14), new SKPoint(25, 3));
            c.Disc(new SKPoint(18, 22), 11, new SKColor(250, 150, 60), new SKColor(140, 70, 20), 2);
        });
        sheet.Add("5", 36, 36, (c, r) =>
        {
            var heart = new List<SKPoint>();
            // Samples a closed heart curve at 32 even steps of a full turn; the polygon joins the
            // last point to the first. At k = 0, x is 0 and y is 13 - 5 - 2 - 1 = 5, the notch at
            // the top; at k = 16, y is -13 - 5 + 2 - 1 = -17, the tip at the bottom.
            for (int k = 0; k < 32; k++)
            {
                double t = k * Math.PI * 2 / 32;
                double x = 16 * Math.Pow(Math.Sin(t), 3);
                double y = 13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t);
                // Moves the curve into the 36 × 36 sprite. Since y grows downwards on the canvas
                // it is subtracted: the notch lands at (18, 12) and the tip at (18, 34), while the
                // sides reach from x 2 to 34.
                heart.Add(new SKPoint((float)(18 + x), (float)(17 - y)));
            }
            using SKPath shape = Art.Polygon([.. heart]);
            c.Shape(shape, new SKColor(255, 160, 190), new SKColor(230, 50, 100), new SKColor(120, 20, 50), 1.5f);
        });
        sheet.WriteTo(files, ValueAtlas);
    }

    /// <summary>
    /// Draws every word of Texts in one language. Names and sizes are the same in each sheet, so a
    /// template that refers to a word by its sprite name fits all of them and just the picture
    /// differs.
    /// </summary>
    private static void TextSheet(IDictionary<string, byte[]> files, string path, int lang)
    {
        using var sheet = new AtlasSheet(1024, 512);
        foreach (var (sprite, w, h, zh, en, ar) in Texts)
        {
            // Index 0 is Chinese and 1 is English; any other value falls through to Arabic.
            string text = lang switch { 0 => zh, 1 => en, _ => ar };
            // Height tells the two styles apart: the pane titles are 56 high and get large gold
            // letters with a shadow, while button words of 36 to 44 get white ones with a blue
            // outline. A button word made 50 or higher would turn into a title.
            bool big = h >= 50;
            // The font size follows the sprite's height: 56 gives 33.6 for a title, and 40 gives
            // 24.8 for a button word. The text is then drawn into the sprite less a margin of 4
            // per side, which leaves room for the outline.
            var style = big
                ? new TextStyle(h * 0.6f, new SKColor(255, 200, 60)) { Top = new SKColor(255, 250, 210), Outline = new SKColor(90, 40, 10), OutlineWidth = 4, Shadow = SKColors.Black.WithAlpha(140) }
                : new TextStyle(h * 0.62f, SKColors.White) { Outline = new SKColor(20, 40, 80), OutlineWidth = 3 };
            sheet.Add(sprite, w, h, (c, r) => TextArt.DrawIn(c, text, Art.Inset(r, 4), style));
        }
        sheet.WriteTo(files, path);
    }
}
