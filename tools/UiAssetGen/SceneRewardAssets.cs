/*
 * Builds the JSON node trees of the reward and guide windows and puts them as bytes into the
 * caller's file table, keyed by output path. Add is the way in: it calls one builder per template,
 * wraps each tree with a schema number, then adds the lottery art, the mask picture and the
 * contract table. The builders share small helpers that differ mainly in the atlas they draw from.
 * The order of children in a builder is part of its result, because Entries states by index which
 * child stands where. A node that is moved, renamed or inserted before others therefore needs the
 * same change in Entries and in the constants it uses.
 */
namespace Fish.UiAssetGen;

/// <summary>
/// The scene's reward and guide windows: the scene's own match standings, the match guide and the
/// trial cannon's count-down, and the lottery dialog with its cards. Their texts come from the logic,
/// so no text is drawn here; the pictures are the match panes', the commerce items' and the lottery's
/// own (<see cref="LotteryArt"/>).
/// </summary>
public static class SceneRewardAssets
{
    /// <summary>
    /// Complete key of the contract in the file table. It carries its extension already, unlike the
    /// template paths, which get theirs in Add.
    /// </summary>
    public const string ContractFile = "SceneRes/Prefab/UI/SceneRewards.contract.json";

    /// <summary>The card window's dimming layer: a white picture its colour tints (a texture widget draws nothing without one).</summary>
    public const string CardMaskTexture = "SceneRes/Textures/Lottery/CardMask";

    /// <summary>
    /// The invariant culture keeps node names the same on every machine. The builders and Entries
    /// both go through here, so row 2 is "row2" in the tree and in the contract.
    /// </summary>
    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Fills the given table in place; a path that is already in it is overwritten. Every template
    /// gets a freshly built tree, which it must, since a JsonNode can have only one parent and a
    /// shared node would throw when added a second time.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // Inside this method the local function hides the engine class of the same name, so the
        // extension has to be reached through the full namespace.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(SceneMatchRank.Folder + SceneMatchRank.Name, MatchRank());
        Template(SceneMatchGuide.Folder + SceneMatchGuide.Name, MatchGuide());
        Template(SceneNewGuide.Folder + SceneNewGuide.Name, NewGuide());
        Template(LotteryDrawPath, LotteryDraw());
        // The shine has the card's exact size. Its depth of 118 is far above the card's own 10 to
        // 13, so it lies over the face and its contents when drawn among them.
        Template(CardChoose.EffectFolder + CardChoose.SurfaceEffect, Node(CardChoose.SurfaceEffect,
            components: C(Lot(LotteryArt.CardShine, LotteryArt.CardW, LotteryArt.CardH, 118), Animator(LotteryArt.ShineController))));
        // Larger than the shine and four depths above it, so the flash covers both the card and
        // its shine.
        Template(CardChoose.EffectFolder + CardChoose.TurnEffect, Node(CardChoose.TurnEffect, components: C(Lot(LotteryArt.CardFlash, 200, 200, 122), Animator(LotteryArt.FlashController))));
        Template(CardChoose.EffectFolder + CardChoose.MoveCard, MoveCard());
        // The trees above hold only the names of sprites and controllers, so the art can be added
        // after the templates that use it.
        LotteryArt.Add(files, json);
        // Four by four pixels are enough: the picture is one flat colour and looks the same
        // stretched to the mask's 680 by 400. The widget refers to it by CardMaskTexture without
        // the extension, which is added only for the file.
        files[CardMaskTexture + ".png"] = Picture.Png(4, 4, static (c, _) => c.Clear(SKColors.White));
        // The table comes from the handwritten Entries and not from the trees just built, so a
        // changed template does not update it.
        files[ContractFile] = json(Contract.Table(Entries));
    }

    private static JsonObject Lot(string sprite, int w, int h, int depth) => Sprite(LotteryArt.Atlas, sprite, w, h, depth);

    /// <summary>
    /// Writes the enabled key only when it is false. The card row of CardWindow is the one caller
    /// that passes false, so its shuffle animator starts switched off while the cards' flip
    /// animators do not.
    /// </summary>
    private static JsonObject Animator(string controller, bool enabled = true)
    {
        var animator = new JsonObject { ["type"] = "Animator", ["runtimeAnimatorController"] = controller };
        if (!enabled)
            animator["enabled"] = false;
        return animator;
    }

    /// <summary>
    /// Looks names up in the match atlas only. Sprites of the common, item, window or commerce
    /// sheets have to name their atlas through Sprite or a node of their own.
    /// </summary>
    private static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(MatchAssets.Atlas, sprite, w, h, depth, sliced);

    /// <summary>
    /// Mind the order: here the box comes before the font size, while Label takes the size first.
    /// ClampContent keeps the text inside w by h instead of letting the label grow over its
    /// neighbours.
    /// </summary>
    private static JsonObject Lab(string name, float x, float y, int w, int h, int size, int depth, string colour = "#FFFFFF", string align = "Center", string text = "") =>
        Node(name, x, y, components: C(Label(text, size, w, h, depth, colour, "ClampContent", align)));

    /// <summary>
    /// Sets no mainTexture, so the widget stays blank until a picture is assigned to it.
    /// </summary>
    private static JsonObject Tex(string name, float x, float y, int w, int h, int depth) =>
        Node(name, x, y, components: C(new JsonObject { ["type"] = "UITexture", ["width"] = w, ["height"] = h, ["depth"] = depth }));

    /// <summary>
    /// The collider has the picture's size, so the whole button takes the press. The picture sits
    /// at depth 4, which leaves 5 free for a caption.
    /// </summary>
    private static JsonObject Btn(string name, float x, float y, int w, int h) =>
        Node(name, x, y, components: C(Sprite(CommonAtlas, "btn_yellow_0", w, h, 4, sliced: true), Box(w, h), Button("btn_yellow_1")));

    /// <summary>A button with its caption in the player's language.</summary>
    private static JsonObject Captioned(JsonObject button, string key)
    {
        // Replaces the button's whole child list, which is fine for Btn, as it creates none. The
        // key is also the label's first text, and the label is 160 wide to stay inside the 170
        // wide buttons it is used on.
        button["children"] = new JsonArray(Node("caption", components: C(Label(key, 20, 160, 40, 5), new JsonObject { ["type"] = "LangueLabel", ["key"] = key })));
        return button;
    }

    // ----- the scene's match standings -----

    private static JsonObject RankRow(int i)
    {
        // Rows 1 to 3 keep their place in the template; the logic writes only the fourth.
        string place = i == 0 ? "" : Num(i);
        // Rows are 50 high and 56 apart, so row 0 is at 110, row 1 at 54 and row 2 at -2, with a
        // gap of 6. Only row 0 starts active; it has the other background and no place number.
        // Rows 1 to 3 get the crown of their number, and row 0 and those from 4 on share the
        // fourth crown.
        return Node("row" + Num(i), 0, 110 - i * 56, active: i == 0, components: C(Spr(i == 0 ? "Match_Ranking_Bg1" : "Match_Ranking_Bg0", 400, 50, 2, sliced: true)), children:
        [
            Node("card", components: C(Box(400, 50))),
            Lab("rank", -170, 0, 40, 30, 22, 4, "#FFE070", text: place),
            Tex("head", -120, 0, 40, 40, 4),
            Lab("name", -20, 0, 140, 30, 18, 4, "#FFFFFF", "Left"),
            Lab("score", 120, 0, 130, 30, 18, 4, "#FFE070", "Left"),
            Node("crown", -170, 20, components: C(Spr(i is >= 1 and <= 3 ? "Information_Rank_Crown" + Num(i) : "Information_Rank_Crown4", 30, 24, 5))),
        ]);
    }

    /// <summary>
    /// Child order matters here: title, tips and close are looked up by fixed index, and the rows
    /// by an offset from the first.
    /// </summary>
    private static JsonObject MatchRank()
    {
        var children = new List<JsonObject>
        {
            Lab("title", 0, 170, 360, 40, 26, 3, "#FFE070"),
            Lab("tips", 0, -175, 400, 50, 16, 3, "#BFE4FF"),
            Node("close", 210, 170, components: C(Sprite(CommonAtlas, "icon_close", 52, 52, 8), Box(52, 52), new JsonObject { ["type"] = "UIButton" })),
        };
        // Three children stand before the rows, so row i lands at index 3 + i.
        // SceneMatchRank.FirstRowChild has to agree, and a new child placed above this loop would
        // shift every row.
        for (int i = 0; i < SceneMatchRank.Rows; i++)
            children.Add(RankRow(i));
        // Added last so that it moves no indexed child; its depth of 0 still puts it behind
        // everything else.
        children.Add(Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", 460, 440, 0, sliced: true))));
        return Node(SceneMatchRank.Name, components: C(Panel(40)), children: [.. children]);
    }

    // ----- the match guide -----

    private static JsonObject MatchGuide() => Node(SceneMatchGuide.Name, components: C(Panel(40)), children:
    [
        Btn("back", -110, -120, 170, 60),
        Btn("leave", 110, -120, 170, 60),
        Lab("desc", 0, 30, 460, 160, 22, 3, "#FFFFFF"),
        Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", 540, 340, 0, sliced: true))),
    ]);

    // ----- the trial cannon's count-down -----

    private static JsonObject NewGuide() => Node(SceneNewGuide.Name, 0, 250, components: C(Panel(35)), children:
    [
        Node("time", -60, 0, components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = CommerceAssets.Atlas, ["spriteName"] = "bar_fill", ["width"] = 180, ["height"] = 24, ["depth"] = 2, ["spriteType"] = "Filled", ["pivot"] = "Left" })),
        Node("icon", -90, 0, components: C(Sprite(UiAssetBuilder.ItemAtlas, "item_cannon_1", 56, 56, 3))),
        Lab("label", 30, 0, 160, 24, 16, 4),
        Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", 260, 70, 0, sliced: true))),
    ]);

    // ----- the lottery dialog, its cards and their effects -----

    public const string LotteryDrawPath = "newRes/Prefabs/UI/LotteryDraw";

    // The face shows the card's back; its contents, the front, hide while it lies turned down.
    private static JsonObject Card(int i) => Node("card" + Num(i), LotteryArt.CardX(i), 0, children:
    [
        Node("face", components: C(Lot(LotteryArt.CardBack, LotteryArt.CardW, LotteryArt.CardH, 10), Box(LotteryArt.CardW, LotteryArt.CardH), Animator(LotteryArt.FlipController)), children:
        [
            Node("contents", components: C(Lot(LotteryArt.CardFace, LotteryArt.FaceW, LotteryArt.FaceH, 11)), children:
            [
                Node("icon", 0, 15, components: C(Sprite(ItemAtlas, "item_gold", 56, 56, 12))),
                Lab("num", 0, -25, 80, 24, 16, 13, "#FFE070"),
                Lab("name", 0, -45, 80, 20, 14, 13),
            ]),
        ]),
    ]);

    /// <summary>
    /// For i from 0 to 5 the centres run from -250 to 250 in steps of 100, so the six buttons are
    /// centred on their parent. Names count from 0 but badges from 1: ItemLotteryDraw0 shows
    /// Badge(1). The marker starts hidden, one depth above the badge.
    /// </summary>
    private static JsonObject LevelButton(int i) => Node("ItemLotteryDraw" + Num(i), -250 + i * 100, 0,
        components: C(Lot(LotteryArt.Badge(i + 1), LotteryArt.BadgeW, LotteryArt.BadgeH, 4), Box(LotteryArt.BadgeW, LotteryArt.BadgeH)), children:
    [
        Node(SceneLotteryDraw.Marker, active: false, components: C(Sprite(WindowAtlas, "Glow", 96, 50, 5))),
    ]);

    /// <summary>
    /// With a cell height of 34 the six rows stand at 70, 36, 2, -32, -66 and -100. The last icon
    /// ends at -120, just above the bar's frame, whose top is at -125. In a row the icon ends at
    /// -40 and the count's box starts at -30. The row itself is built inactive, next to a grid
    /// without children.
    /// </summary>
    private static JsonObject LotteryWindow()
    {
        // The count and the item's name start right of the icon and have room for the longest item name.
        JsonObject row = Node("row", active: false, children: [Lab("num", 100, 0, 260, 30, 18, 6, align: "Left"), Node("icon", -60, 0, components: C(Sprite(ItemAtlas, "item_gold", 40, 40, 6)))]);
        // Six rows from below the score down to above the progress bar.
        JsonObject grid = Node("grid", -200, 70, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellWidth"] = 200, ["cellHeight"] = 34 }));
        // The contract fixes the first six children here and the two captions at 4 and 5 of
        // progress, so additions belong after them. The captions share one place and only the
        // first starts active. The bar's light has its pivot on the left, so a change of width
        // moves only its right end.
        return Node("LotteryDraw", children:
        [
            Node("TopBtn", 0, 180, children: [Node("Grid", children: [.. Enumerable.Range(0, 6).Select(LevelButton)])]),
            Node("list", children: [row, grid]),
            Node("score", 0, 120, children: [Lab("label", 0, 0, 200, 30, 22, 5, "#FFE070")]),
            // "value / max" over the middle of the bar.
            Node("progress", 0, -140, children:
            [
                Lab("value", -62, 0, 100, 26, 18, 6, "#FFFFFF", "Right"),
                Lab("max", 62, 0, 100, 26, 18, 6, "#FFFFFF", "Left"),
                Node("bar", -124, 0, children: [Node("light", components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = CommerceAssets.Atlas, ["spriteName"] = "bar_fill", ["width"] = SceneLotteryDraw.BarWidth, ["height"] = 22, ["depth"] = 5, ["pivot"] = "Left" }))]),
                Node("frame", components: C(Sprite(CommonAtlas, "frame_bg", 270, 30, 3, sliced: true))),
                Node("caption0", -200, 0, components: C(Sprite(ItemAtlas, "item_gold", 30, 30, 6))),
                Node("caption1", -200, 0, active: false, components: C(Sprite(ItemAtlas, "item_gold", 30, 30, 6))),
                Lab("slash", 0, 0, 20, 26, 18, 6, "#FFFFFF", text: "/"),
            ]),
            Node("buttons", 0, -200, children: [Captioned(Btn("fishGuide", 0, 0, 170, 60), "鱼类图鉴"), Captioned(Btn("draw", 0, 0, 170, 60), "开始抽奖")]),
            Node("close", 300, 230, components: C(Sprite(CommonAtlas, "icon_close", 52, 52, 8), Box(52, 52), new JsonObject { ["type"] = "UIButton" })),
            Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", 680, 480, 0, sliced: true))),
        ]);
    }

    /// <summary>
    /// The mask's depth of 9 lies above the background, decorations and buttons but below the cards
    /// at 10 to 13 and the countdown at 20, so it dims all but those two. The empty spare node
    /// holds index 3; without it start, collect, countdown and decorations would each move up one.
    /// Start and collect share one place, and collect begins hidden.
    /// </summary>
    private static JsonObject CardWindow() => Node("CardWnd", active: false, children:
    [
        Node("row", 0, 20, components: C(Animator(LotteryArt.ShuffleController, enabled: false)), children: [.. Enumerable.Range(0, CardChoose.Cards).Select(Card)]),
        Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", 680, 400, 0, sliced: true))),
        Node("mask", components: C(new JsonObject { ["type"] = "UITexture", ["mainTexture"] = CardMaskTexture, ["width"] = 680, ["height"] = 400, ["depth"] = 9, ["color"] = "#00000060" })),
        Node("spare"),
        Btn("start", 0, -150, 170, 60),
        Node("collect", 0, -150, active: false, components: C(Sprite(CommonAtlas, "btn_yellow_0", 170, 60, 4, sliced: true), Box(170, 60), Button("btn_yellow_1"))),
        Node("countdown", 280, 160, children: [Lab("label", 0, 0, 60, 40, 30, 20, "#FFE070", text: "11")]),
        Node("decorations", children: [Node("deco0", 0, 150, components: C(Sprite(WindowAtlas, "Glow", 300, 60, 2))), Node("deco1", 0, -110, components: C(Sprite(WindowAtlas, "Glow", 300, 40, 2)))]),
    ]);

    /// <summary>
    /// Has its own panel at 45 against the dialog's 30, so it lies over both windows although its
    /// widgets start again from depth 0. The text must stay third, as the contract names it at
    /// index 2.
    /// </summary>
    private static JsonObject Notice() => Node("Notice", active: false, components: C(Panel(45)), children:
    [
        Node("close", 220, 110, components: C(Sprite(CommonAtlas, "icon_close", 52, 52, 8), Box(52, 52), new JsonObject { ["type"] = "UIButton" })),
        Btn("ok", 0, -80, 170, 60),
        // Set from the reading direction's start: mirrored, Arabic reads from the right.
        Lab("text", 0, 20, 420, 120, 20, 3, align: "Left"),
        Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", 480, 280, 0, sliced: true))),
    ]);

    /// <summary>
    /// Of the three children only the first starts active. It bears the same name as the root, so a
    /// contract path beginning with "LotteryDraw/" means this child, not the root.
    /// </summary>
    private static JsonObject LotteryDraw() => Node("LotteryDraw", components: C(Panel(30)), children: [LotteryWindow(), CardWindow(), Notice()]);

    /// <summary>
    /// A single loose card at depths 60 to 62, above the cards lying in the row and below the shine
    /// and flash. The labels come before the icon because the contract expects the icon at index 1.
    /// </summary>
    private static JsonObject MoveCard() => Node(CardChoose.MoveCard, children:
    [
        Node("card", components: C(Lot(LotteryArt.CardFace, LotteryArt.CardW, LotteryArt.CardH, 60)), children:
        [
            Node("labels", children: [Lab("num", 0, -25, 80, 24, 16, 62, "#FFE070"), Lab("name", 0, -45, 80, 20, 14, 62)]),
            Node("icon", 0, 15, components: C(Sprite(ItemAtlas, "item_gold", 56, 56, 61))),
        ]),
    ]);

    /// <summary>
    /// Each entry gives a template's path, then the component type expected at a node path, then
    /// parent, index and name of its children; an empty path is the root. Most indices are the
    /// constants of the window classes, so the table ties those to the builders' child order. The
    /// spreads repeat a pattern per row, card or level: row 2 yields "row2/card", "row2/rank" and
    /// so on. The shine and flash effects have no entry.
    /// </summary>
    public static readonly Contract.Entry[] Entries =
    [
        new(LotteryDrawPath,
        [
            ("LotteryDraw/list/grid", "UIGrid"), ("LotteryDraw/score/label", "UILabel"), ("LotteryDraw/progress/value", "UILabel"), ("LotteryDraw/progress/max", "UILabel"),
            ("LotteryDraw/progress/bar/light", "UISprite"), ("LotteryDraw/close", "BoxCollider"), ("Notice/text", "UILabel"), ("CardWnd/mask", "UITexture"),
            ("CardWnd/countdown/label", "UILabel"), ("CardWnd/row/card0/face/contents/icon", "UISprite"), ("CardWnd/row", "Animator"),
            .. Enumerable.Range(0, CardChoose.Cards).Select(i => ("CardWnd/row/card" + Num(i) + "/face", "Animator")),
            .. Enumerable.Range(0, 6).Select(i => ("LotteryDraw/TopBtn/Grid/ItemLotteryDraw" + Num(i) + "/" + SceneLotteryDraw.Marker, "UISprite")),
        ],
        [
            ("", 0, "LotteryDraw"), ("", 1, "CardWnd"), ("", 2, "Notice"), ("LotteryDraw", 0, "TopBtn"), ("LotteryDraw", 1, "list"), ("LotteryDraw", 2, "score"),
            ("LotteryDraw", 3, "progress"), ("LotteryDraw", 4, "buttons"), ("LotteryDraw", 5, "close"), ("LotteryDraw/progress", 4, "caption0"), ("LotteryDraw/progress", 5, "caption1"),
            ("CardWnd", CardChoose.MaskChild, "mask"), ("CardWnd", CardChoose.StartChild, "start"), ("CardWnd", CardChoose.CloseChild, "collect"),
            ("CardWnd", CardChoose.CountDownChild, "countdown"), ("CardWnd", CardChoose.DecorationChild, "decorations"), ("Notice", 2, "text"),
        ]),
        new(CardChoose.EffectFolder + CardChoose.MoveCard, [("card/icon", "UISprite"), ("card/labels/num", "UILabel"), ("card/labels/name", "UILabel")], [("card", 1, "icon")]),
        new(SceneMatchRank.Folder + SceneMatchRank.Name,
        [
            ("title", "UILabel"), ("tips", "UILabel"), ("close", "BoxCollider"),
            .. Enumerable.Range(0, SceneMatchRank.Rows).SelectMany(i => new[]
            {
                ("row" + Num(i) + "/card", "BoxCollider"), ("row" + Num(i) + "/rank", "UILabel"), ("row" + Num(i) + "/head", "UITexture"),
                ("row" + Num(i) + "/name", "UILabel"), ("row" + Num(i) + "/score", "UILabel"), ("row" + Num(i) + "/crown", "UISprite"),
            }),
        ],
        [
            ("", SceneMatchRank.TitleChild, "title"), ("", SceneMatchRank.TipsChild, "tips"), ("", SceneMatchRank.CloseChild, "close"),
            .. Enumerable.Range(0, SceneMatchRank.Rows).Select(i => ("", SceneMatchRank.FirstRowChild + i, (string?)("row" + Num(i)))),
            .. Enumerable.Range(0, SceneMatchRank.Rows).SelectMany(i => new (string, int, string?)[]
            {
                ("row" + Num(i), SceneMatchRankItem.CardChild, "card"), ("row" + Num(i), SceneMatchRankItem.RankChild, "rank"),
                ("row" + Num(i), SceneMatchRankItem.HeadChild, "head"), ("row" + Num(i), SceneMatchRankItem.NameChild, "name"),
                ("row" + Num(i), SceneMatchRankItem.ScoreChild, "score"), ("row" + Num(i), SceneMatchRankItem.CrownChild, "crown"),
            }),
        ]),
        new(SceneMatchGuide.Folder + SceneMatchGuide.Name,
            [("back", "BoxCollider"), ("leave", "BoxCollider"), ("desc", "UILabel")],
            [("", 0, "back"), ("", 1, "leave"), ("", SceneMatchGuide.DescChild, "desc")]),
        new(SceneNewGuide.Folder + SceneNewGuide.Name,
            [("time", "UISprite"), ("icon", "UISprite"), ("label", "UILabel")],
            [("", SceneNewGuide.TimeChild, "time"), ("", SceneNewGuide.IconChild, "icon"), ("", SceneNewGuide.LabelChild, "label")]),
    ];
}
