using Fish.Client.Lobby;
using N = Fish.Client.Lobby.LobbyUiNames;

namespace Fish.UiAssetGen;

/// <summary>
/// The main lobby pane, the placeholder scene card, the lobby's picture atlas, its texts baked in
/// Chinese, English and Arabic (one atlas per language, same sprite names), the lobby background and
/// the 22 built-in heads, from the child paths the lobby code binds.
/// </summary>
public static class LobbyAssets
{
    public const string Atlas = "newRes/Atlas/LobbyPanes";
    public const string TextAtlasName = "LobbyText";
    public const string TextAtlas = "newRes/Atlas/" + TextAtlasName;
    public const string Background = "newRes/Textures/LobbyBg";
    public const string ContractFile = "newRes/Prefabs/UI/LobbyPanes.contract.json";
    public static readonly string[] Languages = ["zh_cn", "en", "ar_sa"];

    /// <summary>The baked texts: sprite name, size, and the text in Chinese, English and Arabic.</summary>
    public static readonly (string Sprite, int W, int H, string Zh, string En, string Ar)[] Texts =
    [
        ("txt_normal", 280, 60, "捕鱼大厅", "Fishing rooms", "غرف الصيد"),
        ("txt_sports", 280, 60, "比赛场", "Matches", "المباريات"),
        ("txt_start", 240, 56, "快速开始", "Quick start", "بدء سريع"),
        ("txt_exchange", 104, 30, "兑换", "Exchange", "استبدال"),
        ("txt_sign", 104, 30, "签到", "Sign in", "الحضور"),
        ("txt_friends", 104, 30, "好友", "Friends", "الأصدقاء"),
        ("txt_rank", 104, 30, "排行", "Ranks", "الترتيب"),
        ("txt_setting", 104, 30, "设置", "Settings", "الإعدادات"),
        ("txt_recharge", 104, 30, "充值", "Recharge", "شحن"),
        ("txt_shop", 104, 30, "商城", "Shop", "المتجر"),
        ("txt_vip", 104, 30, "贵宾", "VIP", "كبار الزوار"),
        ("txt_activity", 104, 30, "活动", "Events", "الفعاليات"),
        ("txt_turntable", 104, 30, "幸运转盘", "Lucky wheel", "عجلة الحظ"),
        ("txt_relief", 104, 30, "救济金", "Relief", "الإغاثة"),
        ("txt_freecoin", 104, 30, "免费金币", "Free coins", "عملات مجانية"),
        ("txt_scene", 320, 60, "渔场", "Fishing table", "طاولة الصيد"),
        ("txt_back", 200, 40, "返回大厅", "Back to lobby", "العودة إلى الردهة"),
    ];

    /// <summary>The round buttons: object path, icon sprite, caption sprite, disc colour.</summary>
    private static readonly (string Path, string Icon, string Caption, SKColor Colour)[] RoundButtons =
    [
        (N.BtJiujijin, "ic_relief", "txt_relief", new(230, 120, 60)),
        (N.BtFreeCoin, "ic_freecoin", "txt_freecoin", new(240, 190, 40)),
        (N.BtExchange, "ic_exchange", "txt_exchange", new(90, 170, 230)),
        (N.BtSign, "ic_sign", "txt_sign", new(240, 110, 140)),
        (N.BtFriends, "ic_friends", "txt_friends", new(90, 200, 120)),
        (N.BtRank, "ic_rank", "txt_rank", new(230, 170, 50)),
        (N.BtSetting, "ic_setting", "txt_setting", new(130, 140, 170)),
        (N.BtRecharge, "ic_recharge", "txt_recharge", new(250, 150, 40)),
        (N.BtShop, "ic_shop", "txt_shop", new(80, 150, 240)),
        (N.BtVip, "ic_vip", "txt_vip", new(180, 90, 220)),
        (N.BtActivity, "ic_activity", "txt_activity", new(240, 80, 80)),
        (N.BtTurntable, "ic_turntable", "txt_turntable", new(250, 200, 60)),
    ];

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(N.MainPanel, MainPanel());
        Template(N.ScenePlaceholder, ScenePlaceholder());
        for (int i = 0; i < GlobalHallUIMgr.HeadCount; i++)
            files[GlobalHallUIMgr.HeadFolder + GlobalHallUIMgr.HeadPrefix + i + GlobalHallUIMgr.HeadExtension] = Head(i);
        files[Background + ".png"] = SeaBackgrounds.Sea(1280, 720, 3);
        Pictures(files);
        TextSheet(files, TextAtlas, 0);
        for (int lang = 0; lang < Languages.Length; lang++)
            TextSheet(files, UIAtlas.LanguageVariantPath(TextAtlasName, Languages[lang]), lang);
        files[ContractFile] = json(Contract.Table(Entries));
    }

    // ----- parts -----

    private static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(Atlas, sprite, w, h, depth, sliced);

    private static JsonObject Txt(string sprite, float x, float y, int depth)
    {
        var t = Texts.First(t => t.Sprite == sprite);
        return Node("text", x, y, components: C(Sprite(TextAtlas, sprite, t.W, t.H, depth)));
    }

    private static JsonObject Tips() => Node(N.Tips, 34, 34, active: false, components: C(Sprite(CommonAtlas, "icon_reddot", 24, 24, 9)));

    private static JsonObject Leaf(string path, float x, float y, JsonArray? components = null, params JsonObject[] children) =>
        Node(path[(path.LastIndexOf('/') + 1)..], x, y, components: components, children: children);

    private static JsonObject Round(string path, float x, float y, string icon, string caption, bool tips) =>
        Leaf(path, x, y, C(Spr(icon, 84, 84, 4), Box(96, 110), Button(icon)),
            tips ? [Txt(caption, 0, -50, 6), Tips()] : [Txt(caption, 0, -50, 6)]);

    private static JsonObject Value(string path, float x, string icon)
    {
        string name = path.Split('/')[1];
        // The "+" stays inside its bar and the icon inside its share of the row, so neither runs
        // into the next bar's icon.
        return Node(name, x, 320, components: C(Spr("balance_bar", 180, 44, 2, sliced: true)), children:
        [
            Node("icon", -84, 0, components: C(Sprite(WindowAtlas, icon, 48, 48, 4))),
            Node("Label", 0, 0, components: C(Label("0", 22, 104, 32, 5, "#FFF2B0"))),
            Node("btRecharge", 70, 0, components: C(Spr("btn_plus", 36, 36, 5), Box(40, 40), Button("btn_plus")), children: [Tips()]),
        ]);
    }

    // The notice scrolls by the reading direction itself (its own strip for right to left): a mirrored
    // lobby moves the strip but leaves its inside.
    private static JsonObject Marquee(string name, string align) => Node(name, 40, 215, active: false,
        components: C(Spr("marquee_bg", 760, 40, 2, sliced: true), new JsonObject { ["type"] = "UIMirror", ["exempt"] = true }), children:
    [
        Node("ScrollView", components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 3, ["clipping"] = "SoftClip", ["baseClipRegion"] = new JsonArray(0, 0, 720, 36) }), children:
        [
            Node("Label", components: C(Label("", 22, 700, 30, 4, "#FFFFFF", "ResizeFreely", align))),
        ]),
    ]);

    /// <summary>
    /// A badge whose number sits right of its picture's mark (the level's star, the VIP's "V"):
    /// right to left the badge moves to the other side but keeps its inside, so the number never
    /// lands on the mark.
    /// </summary>
    private static JsonObject KeepsLayout() => new() { ["type"] = "UIMirror", ["exempt"] = true };

    internal static JsonObject Card() => Node("PlayerInfo", 0, 0, components: C(Spr("card_bg", 330, 110, 1, sliced: true), Box(330, 110)), children:
    [
        Node("Head", -110, 0, children:
        [
            Node("frame", components: C(Spr("head_frame", 96, 96, 4))),
            Node("Panel", components: C(new JsonObject { ["type"] = "UIPanel", ["depth"] = 2 }), children:
                [Node("Texture", components: C(new JsonObject { ["type"] = "UITexture", ["width"] = 82, ["height"] = 82, ["depth"] = 3 }))]),
        ]),
        Node("Panel", 50, 0, children:
        [
            Node("name", -28, 30, components: C(Label("", 24, 150, 32, 5, "#FFFFFF", "ClampContent", "Left"))),
            Node("id", -28, 4, components: C(Label("", 18, 150, 24, 5, "#BFE4FF", "ClampContent", "Left"))),
            Node("level", -70, -30, components: C(Spr("badge_level", 60, 34, 4), KeepsLayout()), children: [Node("Label", 10, 0, components: C(Label("1", 18, 40, 26, 6, "#FFFFFF")))]),
            Node("XP", 34, -30, components: C(Spr("xp_bg", 140, 20, 3, sliced: true)), children:
            [
                Node("Sprite", -68, 0, components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = Atlas, ["spriteName"] = "xp_fill", ["width"] = 136, ["height"] = 16, ["depth"] = 4, ["spriteType"] = "Filled", ["pivot"] = "Left" })),
                Node("Label", 0, 0, components: C(Label("", 14, 130, 18, 6, "#FFFFFF"))),
            ]),
            Node("vip", 82, 30, components: C(Spr("badge_vip", 56, 30, 4), KeepsLayout()), children: [Node("Label", 12, 0, components: C(Label("0", 18, 28, 24, 6, "#FFE070")))]),
        ]),
    ]);

    private static JsonObject MainPanel() => Node("UIMainPanel", components: C(Panel()), children:
    [
        Node("bg", components: C(new JsonObject { ["type"] = "UITexture", ["mainTexture"] = Background, ["width"] = 1280, ["height"] = 720, ["depth"] = 0 })),
        Node("topLeft", -465, 295, children:
        [
            Card(),
            Round(N.BtJiujijin, 240, 0, "ic_relief", "txt_relief", false),
            Round(N.BtFreeCoin, 345, 0, "ic_freecoin", "txt_freecoin", false),
        ]),
        Node("top", 0, 0, children:
        [
            Value(N.GoldLabel, 42, "Item_Gold"),
            Value(N.DiamondsLabel, 244, "Item_Diamond"),
            Value(N.MedalLabel, 446, "Item_Medal"),
            Marquee("ScrollMassage", "Left"),
            Marquee("ScrollMassageRight", "Right"),
        ]),
        Node("topRight", 590, 300, children: [Round(N.BtTurntable, 0, 0, "ic_turntable", "txt_turntable", false)]),
        Node("center", 0, 10, children:
        [
            Leaf(N.BtNormal, -220, 0, C(Spr("room_normal", 380, 270, 3), Box(380, 270), Button("room_normal")), [Txt("txt_normal", 0, -100, 6), Tips()]),
            Leaf(N.BtSports, 220, 0, C(Spr("room_sports", 380, 270, 3), Box(380, 270), Button("room_sports")), [Txt("txt_sports", 0, -100, 6), Tips()]),
        ]),
        Node("bottom", 0, -185, children:
        [
            Leaf(N.BtStart, 0, 0, C(Sprite(CommonAtlas, "btn_yellow_0", 300, 76, 4, sliced: true), Box(300, 76), Button("btn_yellow_1")), [Txt("txt_start", 0, 0, 6)]),
        ]),
        Node("leftBottom", -580, -280, children:
        [
            Round(N.BtExchange, 0, 0, "ic_exchange", "txt_exchange", true),
            Round(N.BtSign, 110, 0, "ic_sign", "txt_sign", true),
            Round(N.BtFriends, 220, 0, "ic_friends", "txt_friends", true),
            Round(N.BtRank, 330, 0, "ic_rank", "txt_rank", true),
        ]),
        Node("rightBottom", 580, -280, children:
        [
            Round(N.BtSetting, 0, 0, "ic_setting", "txt_setting", true),
            Round(N.BtRecharge, -110, 0, "ic_recharge", "txt_recharge", true),
            Round(N.BtShop, -220, 0, "ic_shop", "txt_shop", true),
            Round(N.BtVip, -330, 0, "ic_vip", "txt_vip", true),
            Round(N.BtActivity, -440, 0, "ic_activity", "txt_activity", true),
        ]),
    ]);

    private static JsonObject Row(string path, string key, float y)
    {
        string name = path[(path.IndexOf('/') + 1)..];
        return Node(name, 0, y, children:
        [
            Node("caption", -40, 0, components: C(Label(key, 24, 220, 34, 6, "#CFEAFF", "ClampContent", "Right"), new JsonObject { ["type"] = "LangueLabel", ["key"] = key })),
            Node("value", 110, 0, components: C(Label("", 26, 160, 34, 6, "#FFE070", "ClampContent", "Left"))),
        ]);
    }

    /// <summary>The captions of the scene card's rows, as language keys.</summary>
    public static readonly string[] SceneCaptions = ["桌子类型", "座位", "炮台", "背景", "倍率", "能量"];

    private static JsonObject ScenePlaceholder()
    {
        var rows = new List<JsonObject>();
        for (int i = 0; i < N.SceneLabels.Length; i++)
            rows.Add(Row(N.SceneLabels[i], SceneCaptions[i], 105 - i * 46));
        return Node("ScenePlaceholder", components: C(Panel(2)), children:
        [
            Node("frame", components: C(Sprite(CommonAtlas, "frame_bg", 560, 420, 0, sliced: true))),
            Node("inner", 0, -10, components: C(Sprite(CommonAtlas, "frame_inner", 500, 320, 1, sliced: true))),
            Node("title", 0, 210, components: C(Sprite(CommonAtlas, "frame_title", 360, 64, 2, sliced: true)), children: [Txt("txt_scene", 0, 0, 4)]),
            Node("card", children: [.. rows]),
            Node(N.SceneBack, 0, -190, components: C(Sprite(CommonAtlas, "btn_green_0", 260, 64, 4, sliced: true), Box(260, 64), Button("btn_green_1")), children: [Txt("txt_back", 0, 0, 6)]),
        ]);
    }

    // ----- contract -----

    public static readonly Contract.Entry[] Entries =
    [
        new(N.MainPanel,
        [
            (N.PlayerInfo, "BoxCollider"), (N.BtJiujijin, "BoxCollider"), (N.BtFreeCoin, "BoxCollider"),
            (N.GoldLabel, "UILabel"), (N.DiamondsLabel, "UILabel"), (N.MedalLabel, "UILabel"),
            (N.BtGoldRecharge, "BoxCollider"), (N.BtDiamondsRecharge, "BoxCollider"), (N.BtMedalRecharge, "BoxCollider"),
            (N.ScrollMessage + "/" + Fish.Client.UI.UiNames.ScrollLabel, "UILabel"), (N.ScrollMessageRight + "/" + Fish.Client.UI.UiNames.ScrollLabel, "UILabel"),
            (N.BtNormal, "BoxCollider"), (N.BtSports, "BoxCollider"), (N.BtStart, "BoxCollider"), (N.BtExchange, "BoxCollider"),
            (N.BtSign, "BoxCollider"), (N.BtFriends, "BoxCollider"), (N.BtRank, "BoxCollider"), (N.BtSetting, "BoxCollider"),
            (N.BtRecharge, "BoxCollider"), (N.BtShop, "BoxCollider"), (N.BtVip, "BoxCollider"), (N.BtActivity, "BoxCollider"), (N.BtTurntable, "BoxCollider"),
            (N.BtFriends + "/" + N.Tips, "UISprite"), (N.BtRank + "/" + N.Tips, "UISprite"),
            (N.PlayerInfo + "/" + N.CardName, "UILabel"), (N.PlayerInfo + "/" + N.CardId, "UILabel"), (N.PlayerInfo + "/" + N.CardLevel, "UILabel"),
            (N.PlayerInfo + "/" + N.CardXP, "UILabel"), (N.PlayerInfo + "/" + N.CardXPSprite, "UISprite"), (N.PlayerInfo + "/" + N.CardVip, "UILabel"),
            (N.PlayerInfo + "/" + N.CardHead, "UITexture"),
        ], []),
        new(N.ScenePlaceholder,
        [
            (N.SceneBack, "BoxCollider"),
            (N.SceneTable + "/value", "UILabel"), (N.SceneSeat + "/value", "UILabel"), (N.SceneCannon + "/value", "UILabel"),
            (N.SceneBackground + "/value", "UILabel"), (N.SceneRate + "/value", "UILabel"), (N.SceneEnergy + "/value", "UILabel"),
        ], []),
    ];

    // ----- pictures -----

    /// <summary>A player portrait: a coloured badge with a figure lit from the upper left; each head its own hue.</summary>
    public static byte[] Head(int i) => Picture.Png(96, 96, (c, r) =>
    {
        SKColor hue = SKColor.FromHsv(i * 360f / GlobalHallUIMgr.HeadCount, 55, 85);
        c.Disc(new SKPoint(48, 48), 47, hue, SKColors.White, 3);
        using (c.Clipped(Art.Inset(r, 4), 44))
        {
            var skin = new SKColor(250, (byte)(205 + i % 3 * 10), (byte)(170 + i % 4 * 8));
            var shirt = hue.Darker(0.35f);
            using (c.Shadowed(0, 2, 2, SKColors.Black.WithAlpha(90)))
            {
                c.Panel(new SKRect(18, 60, 78, 104), 16, new PanelLook(shirt.Lighter(0.3f), shirt, shirt.Darker(0.4f), 2));
                c.Disc(new SKPoint(48, 40), 20, skin, new SKColor(150, 100, 70), 2);
            }
            using SKPaint hair = Art.Paint(SKColor.FromHsv((i * 47) % 360, 60, 30 + i % 5 * 8));
            c.DrawArc(new SKRect(27, 19, 69, i % 2 == 0 ? 55 : 47), 180, 180, true, hair);
            using SKPaint eye = Art.Paint(new SKColor(40, 30, 30));
            c.DrawCircle(41, 43, 2.2f, eye);
            c.DrawCircle(55, 43, 2.2f, eye);
            using SKPaint smile = Art.Paint(new SKColor(150, 60, 50), stroke: 1.8f);
            c.DrawArc(new SKRect(42, 44, 54, 53), 20, 140, false, smile);
            using SKPaint cheek = Art.Paint(new SKColor(240, 130, 120, 90), blur: 1.5f);
            c.DrawCircle(36, 49, 3.5f, cheek);
            c.DrawCircle(60, 49, 3.5f, cheek);
        }
        c.Spot(new SKPoint(30, 24), 14, 120);
    });

    private static void TextSheet(IDictionary<string, byte[]> files, string path, int lang)
    {
        using var sheet = new AtlasSheet(1024, 256);
        foreach (var (sprite, w, h, zh, en, ar) in Texts)
        {
            string text = lang switch { 0 => zh, 1 => en, _ => ar };
            bool big = h >= 50;
            var style = big
                ? new TextStyle(h * 0.62f, new SKColor(255, 190, 40)) { Top = new SKColor(255, 250, 210), Outline = new SKColor(90, 40, 10), OutlineWidth = 4, Shadow = SKColors.Black.WithAlpha(140) }
                : new TextStyle(h * 0.7f, SKColors.White) { Outline = new SKColor(20, 40, 80), OutlineWidth = 3 };
            sheet.Add(sprite, w, h, (c, r) => TextArt.DrawIn(c, text, Art.Inset(r, 4), style));
        }
        sheet.WriteTo(files, path);
    }

    private static void Pictures(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 1024);
        sheet.Add("card_bg", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 14, new PanelLook(new SKColor(30, 70, 130, 235), new SKColor(12, 30, 70, 235), new SKColor(120, 200, 255), 2.5f) { Gloss = 60 }), border: 18);
        sheet.Add("head_frame", 96, 96, (c, r) =>
        {
            using SKPaint ring = Art.Paint(new SKColor(255, 210, 90), stroke: 5);
            c.DrawCircle(48, 48, 44, ring);
            using SKPaint inner = Art.Paint(new SKColor(140, 90, 20), stroke: 2);
            c.DrawCircle(48, 48, 41, inner);
        });
        sheet.Add("badge_level", 60, 34, (c, r) =>
        {
            c.Panel(Art.Inset(r, 1), 10, new PanelLook(new SKColor(120, 220, 120), new SKColor(30, 130, 50), new SKColor(220, 255, 220), 2) { Gloss = 90 });
            using SKPath star = Art.Star(new SKPoint(14, 17), 9, 4);
            c.Shape(star, new SKColor(255, 250, 180), new SKColor(250, 190, 40), new SKColor(120, 70, 10), 1);
        });
        sheet.Add("badge_vip", 56, 30, (c, r) =>
        {
            c.Panel(Art.Inset(r, 1), 9, new PanelLook(new SKColor(210, 110, 240), new SKColor(110, 30, 150), new SKColor(255, 220, 120), 2) { Gloss = 90 });
            TextArt.DrawIn(c, "V", new SKRect(4, 3, 24, 27), new TextStyle(16, new SKColor(255, 210, 70)) { Outline = new SKColor(70, 10, 80), OutlineWidth = 3 });
        });
        sheet.Add("xp_bg", 32, 16, (c, r) => c.Panel(r, 7, new PanelLook(new SKColor(10, 14, 30, 230), new SKColor(36, 40, 60, 230), new SKColor(140, 150, 170), 1)), border: 7);
        sheet.Add("xp_fill", 136, 16, (c, r) => c.Panel(r, 7, new PanelLook(new SKColor(160, 250, 140), new SKColor(40, 180, 60), new SKColor(210, 255, 200), 1) { Gloss = 90 }));
        sheet.Add("balance_bar", 48, 44, (c, r) => c.Panel(Art.Inset(r, 1), 18, new PanelLook(new SKColor(20, 40, 80, 220), new SKColor(6, 16, 40, 220), new SKColor(240, 200, 100), 2)), border: 20);
        sheet.Add("btn_plus", 40, 40, (c, r) =>
        {
            c.Disc(new SKPoint(20, 20), 18, new SKColor(80, 200, 90), new SKColor(230, 255, 230), 2);
            c.Mark(SKColors.White, 5, new SKPoint(20, 10), new SKPoint(20, 30));
            c.Mark(SKColors.White, 5, new SKPoint(10, 20), new SKPoint(30, 20));
        });
        sheet.Add("marquee_bg", 48, 40, (c, r) => c.Panel(Art.Inset(r, 1), 16, new PanelLook(new SKColor(0, 0, 0, 150), new SKColor(0, 20, 40, 150), new SKColor(140, 200, 255, 160), 1.5f)), border: 18);
        foreach (var (_, icon, _, colour) in RoundButtons)
        {
            SKColor face = colour;
            string name = icon;
            sheet.Add(icon, 84, 84, (c, r) => RoundIcon(c, face, name));
        }
        sheet.Add("room_normal", 380, 270, (c, r) => RoomCard(c, r, new SKColor(40, 150, 210), fish: true));
        sheet.Add("room_sports", 380, 270, (c, r) => RoomCard(c, r, new SKColor(210, 110, 40), fish: false));
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>A big room card: a framed scene of the sea with a fish, or a trophy for the matches.</summary>
    private static void RoomCard(SKCanvas c, SKRect r, SKColor colour, bool fish)
    {
        using (c.Shadowed(0, 4, 4, SKColors.Black.WithAlpha(120)))
            c.Panel(Art.Inset(r, 4), 28, new PanelLook(colour.Lighter(0.3f), colour.Darker(0.35f), new SKColor(255, 230, 150), 4) { Gloss = 80 });
        using (c.Clipped(Art.Inset(r, 12), 20))
        {
            c.Glow(new SKPoint(r.MidX, r.MidY - 20), 130, SKColors.White.WithAlpha(90));
            for (int i = 0; i < 8; i++)
                c.Bubble(new SKPoint(40 + i * 42, 60 + (i * 37) % 120), 4 + i % 3 * 2);
            if (fish)
            {
                var body = new SKColor(255, 160, 50);
                using (c.Shadowed(0, 3, 3, SKColors.Black.WithAlpha(100)))
                {
                    using SKPath tail = Art.Polygon(new(250, 110), new(300, 75), new(300, 145));
                    c.Shape(tail, body.Lighter(0.3f), body.Darker(0.3f), body.Darker(0.6f), 2);
                    c.Disc(new SKPoint(190, 110), 62, body, body.Darker(0.5f), 3);
                }
                c.Disc(new SKPoint(158, 96), 10, SKColors.White, new SKColor(40, 40, 40), 2);
                using SKPaint pupil = Art.Paint(new SKColor(20, 20, 30));
                c.DrawCircle(156, 96, 5, pupil);
                c.Frond(new SKPoint(40, 260), 110, 12, 10, new SKColor(60, 170, 90));
                c.Frond(new SKPoint(340, 260), 90, -10, 9, new SKColor(40, 150, 80));
            }
            else
            {
                var gold = new SKColor(255, 200, 50);
                using (c.Shadowed(0, 3, 3, SKColors.Black.WithAlpha(110)))
                {
                    using SKPath cup = Art.Polygon(new(130, 40), new(250, 40), new(235, 120), new(205, 145), new(175, 145), new(145, 120));
                    c.Shape(cup, gold.Lighter(0.4f), gold.Darker(0.3f), gold.Darker(0.6f), 3);
                    c.Panel(new SKRect(175, 140, 205, 175), 4, new PanelLook(gold.Lighter(0.2f), gold.Darker(0.3f), gold.Darker(0.6f), 2));
                    c.Panel(new SKRect(140, 172, 240, 192), 6, new PanelLook(new SKColor(170, 90, 40), new SKColor(110, 50, 20), new SKColor(60, 20, 10), 2));
                }
                using SKPath star = Art.Star(new SKPoint(190, 85), 22, 9);
                c.Shape(star, SKColors.White, new SKColor(255, 240, 170), new SKColor(200, 140, 20), 1.5f);
            }
        }
    }

    /// <summary>A round button: a domed disc in its colour with a white glyph of its feature.</summary>
    private static void RoundIcon(SKCanvas c, SKColor face, string name)
    {
        using (c.Shadowed(0, 3, 3, SKColors.Black.WithAlpha(110)))
            c.Disc(new SKPoint(42, 42), 38, face, face.Lighter(0.6f), 3);
        SKColor ink = SKColors.White;
        var p = (float x, float y) => new SKPoint(x, y);
        switch (name)
        {
            case "ic_relief":
                c.Disc(p(42, 46), 16, new SKColor(255, 220, 80), new SKColor(160, 100, 20), 2);
                c.Mark(ink, 5, p(30, 22), p(42, 30), p(54, 22));
                break;
            case "ic_freecoin":
                c.Disc(p(36, 48), 14, new SKColor(255, 220, 80), new SKColor(160, 100, 20), 2);
                c.Disc(p(50, 36), 14, new SKColor(255, 230, 110), new SKColor(160, 100, 20), 2);
                break;
            case "ic_exchange":
                c.Mark(ink, 5, p(24, 34), p(58, 34), p(50, 26));
                c.Mark(ink, 5, p(60, 52), p(26, 52), p(34, 60));
                break;
            case "ic_sign":
                c.Panel(new SKRect(24, 26, 60, 60), 5, new PanelLook(SKColors.White, new SKColor(230, 230, 240), new SKColor(150, 60, 80), 2));
                c.Mark(new SKColor(220, 60, 90), 4, p(32, 44), p(40, 52), p(54, 34));
                break;
            case "ic_friends":
                c.Disc(p(34, 36), 9, ink, face.Darker(0.4f), 1.5f);
                c.Disc(p(52, 36), 9, ink, face.Darker(0.4f), 1.5f);
                c.Panel(new SKRect(22, 48, 64, 62), 7, new PanelLook(ink, new SKColor(220, 240, 220), face.Darker(0.4f), 1.5f));
                break;
            case "ic_rank":
                c.Panel(new SKRect(22, 44, 34, 62), 2, new PanelLook(ink, ink, face.Darker(0.4f), 1.5f));
                c.Panel(new SKRect(36, 28, 48, 62), 2, new PanelLook(ink, ink, face.Darker(0.4f), 1.5f));
                c.Panel(new SKRect(50, 38, 62, 62), 2, new PanelLook(ink, ink, face.Darker(0.4f), 1.5f));
                break;
            case "ic_setting":
                using (SKPath gear = Art.Star(p(42, 42), 22, 15, 8))
                    c.Shape(gear, ink, new SKColor(220, 225, 235), face.Darker(0.5f), 1.5f);
                c.Disc(p(42, 42), 7, face, face.Darker(0.5f), 1.5f);
                break;
            case "ic_recharge":
                using (SKPath gem = Art.Polygon(p(42, 20), p(62, 38), p(42, 64), p(22, 38)))
                    c.Shape(gem, new SKColor(180, 240, 255), new SKColor(40, 150, 230), new SKColor(20, 60, 120), 2);
                break;
            case "ic_shop":
                c.Panel(new SKRect(24, 34, 60, 62), 5, new PanelLook(ink, new SKColor(220, 230, 250), face.Darker(0.5f), 2));
                c.Stroke(ink, 4, p(32, 36), p(34, 24), p(50, 24), p(52, 36));
                break;
            case "ic_vip":
                using (SKPath crown = Art.Polygon(p(20, 56), p(22, 30), p(33, 42), p(42, 24), p(51, 42), p(62, 30), p(64, 56)))
                    c.Shape(crown, new SKColor(255, 240, 150), new SKColor(240, 170, 30), new SKColor(110, 60, 10), 2);
                break;
            case "ic_activity":
                using (SKPath flag = Art.Polygon(p(30, 22), p(62, 32), p(30, 44)))
                    c.Shape(flag, ink, new SKColor(255, 220, 220), face.Darker(0.5f), 1.5f);
                c.Mark(ink, 4, p(30, 20), p(30, 64));
                break;
            default:
                c.Disc(p(42, 42), 24, new SKColor(255, 250, 230), new SKColor(170, 110, 20), 2);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    c.Stroke(new SKColor(230, 80, 60), 3, p(42, 42), p(42 + 22 * MathF.Cos(a), 42 + 22 * MathF.Sin(a)));
                }
                c.Disc(p(42, 42), 5, new SKColor(250, 200, 60), new SKColor(120, 70, 10), 1.5f);
                break;
        }
        c.Spot(new SKPoint(28, 24), 12, 110);
    }
}
