/*
 * Generates the assets of the profile, mail, activity, VIP and fish guide panes. Add is the entry:
 * it fills the caller's dictionary, keyed by path, with JSON templates, picture atlases, one word
 * sheet per language and a contract table. The pane methods compose fresh JsonObject trees from
 * the small builders such as Spr, Word and Btn, while Pictures and TextSheet draw the sprites
 * those trees name. Names are plain strings, so a sprite used in a tree must also be drawn, and a
 * node bound by the panes must keep the path, type and sometimes the child index that Entries
 * states. The tables are shared by these steps and are only read.
 */
using Fish.Client.Windows;
using Fish.Client.Lobby;
using P = Fish.Client.Lobby.PaneUiNames;

namespace Fish.UiAssetGen;

/// <summary>
/// The profile, head choice, settings, name card, mail, system mail, activity, VIP and fish guide
/// templates, the name card's click effect and finished-task background, their picture atlas and
/// their word sprites baked in Chinese, English and Arabic, from the paths the pane code binds.
/// </summary>
public static partial class ProfileAssets
{
    public const string Atlas = "newRes/Atlas/ProfilePanes";
    /// <summary>
    /// Kept apart from the full path because UIAtlas.LanguageVariantPath takes this bare name,
    /// while the trees refer to TextAtlas.
    /// </summary>
    public const string TextAtlasName = "ProfileText";
    public const string TextAtlas = "newRes/Atlas/" + TextAtlasName;
    public const string ContractFile = "newRes/Prefabs/UI/ProfilePanes.contract.json";
    /// <summary>
    /// The file is named from the same constant that Effect uses for its root node, so file and
    /// root stay in step.
    /// </summary>
    public const string GiftEffect = GlobalHallUIMgr.GiftEffectFolder + GlobalHallUIMgr.GiftEffectTemplate;

    /// <summary>The word sprites: name, size, and the text in Chinese, English and Arabic.</summary>
    public static readonly (string Sprite, int W, int H, string Zh, string En, string Ar)[] Texts =
    [
        ("t_profile", 260, 44, "个人信息", "Profile", "الملف الشخصي"),
        ("t_modify", 260, 44, "修改资料", "Edit profile", "تعديل الملف"),
        ("t_heads", 260, 44, "选择头像", "Choose a head", "اختر صورة"),
        ("t_setting", 260, 44, "设置", "Settings", "الإعدادات"),
        ("t_mail", 260, 44, "邮件", "Mail", "البريد"),
        ("t_getmail", 260, 44, "系统邮件", "System mail", "بريد النظام"),
        ("t_activity", 260, 44, "活动", "Events", "الفعاليات"),
        ("t_vip", 260, 44, "贵宾特权", "VIP privileges", "امتيازات كبار الزوار"),
        ("t_fish", 260, 44, "鱼类图鉴", "Fish guide", "دليل الأسماك"),
        ("b_modify", 150, 36, "修改", "Edit", "تعديل"),
        ("b_bind", 150, 36, "绑定", "Bind", "ربط"),
        ("b_register", 150, 36, "注册", "Register", "تسجيل"),
        ("b_buy", 150, 36, "充值", "Recharge", "شحن"),
        ("b_confirm", 150, 36, "确定", "OK", "موافق"),
        ("b_get", 150, 36, "领取", "Take", "استلام"),
        ("b_fishs", 150, 36, "鱼类图鉴", "Fish guide", "دليل الأسماك"),
        ("b_custom", 150, 36, "客服", "Support", "الدعم"),
        ("b_back", 150, 36, "返回登录", "Log off", "تسجيل الخروج"),
        ("b_phone", 150, 36, "绑定手机", "Phone", "الهاتف"),
        ("b_idauth", 150, 36, "实名认证", "Identity", "الهوية"),
        ("b_password", 150, 36, "登录密码", "Password", "كلمة المرور"),
        ("b_address", 150, 36, "收货地址", "Address", "العنوان"),
        ("w_music", 120, 34, "音乐", "Music", "الموسيقى"),
        ("w_sound", 120, 34, "音效", "Sound", "المؤثرات"),
        ("w_name", 120, 34, "昵称", "Name", "الاسم"),
        ("w_email", 120, 34, "邮箱", "E-mail", "البريد"),
        ("w_gender", 120, 34, "性别", "Gender", "الجنس"),
        ("w_area", 120, 34, "地区", "Region", "المنطقة"),
        ("w_show", 90, 30, "显示", "Show", "إظهار"),
        ("w_hide", 90, 30, "隐藏", "Hide", "إخفاء"),
        ("w_charm", 120, 30, "魅力", "Charm", "الجاذبية"),
        ("w_achieve", 120, 30, "成就", "Achievement", "الإنجاز"),
        ("w_region", 120, 30, "地区", "Region", "المنطقة"),
        ("w_cards", 110, 34, "名片", "Card", "البطاقة"),
        ("w_tasks", 110, 34, "任务", "Tasks", "المهام"),
        ("w_friend", 110, 34, "好友", "Friends", "الأصدقاء"),
        ("w_mailtab", 110, 34, "邮件", "Mail", "البريد"),
        ("lab_turntable0", 170, 56, "每日转盘", "Daily wheel", "العجلة اليومية"),
        ("lab_turntable1", 170, 56, "每日转盘", "Daily wheel", "العجلة اليومية"),
        ("lab_recharge0", 170, 56, "累计充值", "Recharge bonus", "مكافأة الشحن"),
        ("lab_recharge1", 170, 56, "累计充值", "Recharge bonus", "مكافأة الشحن"),
        .. MailActivityTexts,
    ];

    /// <summary>The tab pictures whose last digit the card and activity code switch (0 normal, 1 selected).</summary>
    private static readonly string[] ms_Tabs = ["tab_card_0", "tab_card_1", "tab_task_0", "tab_task_1"];

    /// <summary>
    /// Item icons of the item table's pictures: the profile's own tokens, then every item and shop
    /// picture of the shop's sheet, since the bag and the mail show whatever the table names.
    /// </summary>
    public static readonly string[] ItemIcons =
    [
        "item_gold", "item_medal", "item_diamond", "item_achpoint", "item_matchscore", "item_matchgold",
        "item_skill_0", "item_skill_1", "item_skill_2", "item_skill_3", "item_skill_4",
        "item_cannon_0", "item_cannon_1", "item_cannon_2", "item_cannon_3", "item_cannon_4",
        "item_monthcard", "item_goldbag_0", "item_goldbag_1", "item_goldbag_2", "item_goldbag_3",
        "item_charm_0", "item_charm_1", "item_charm_2", "item_charm_3", "item_charm_4", "item_charm_5",
        "item_giftbox", "item_horn", "item_pack_0", "item_pack_1", "item_plush", "item_phonecard", "item_rename", "item_gender",
    ];

    /// <summary>
    /// Has to stand below ItemIcons: static fields are set in textual order, and a list that is
    /// still null cannot be spread. Except drops shop names already listed, as each sprite is to be
    /// added once. The position matters too, because ItemToken derives the fallback hue from the
    /// index; a name put in the middle recolours the fallback tokens after it.
    /// </summary>
    private static readonly string[] ms_SheetItemIcons =
    [
        .. ItemIcons,
        .. CommerceAssets.Icons.Select(static i => i.Name)
            .Where(static n => n.StartsWith("item_", StringComparison.Ordinal) || n.StartsWith("shop_", StringComparison.Ordinal))
            .Except(ItemIcons, StringComparer.Ordinal),
    ];

    /// <summary>
    /// Entries are set through the indexer, so a path that is already in the dictionary is
    /// overwritten. The json delegate decides how a tree becomes bytes, and the templates and the
    /// contract both go through it.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // Wraps each root in the same envelope with its schema number. The engine's Template class
        // is written with its full name because the short name means this local function here.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(P.UserInfo.Template, UserInfo());
        Template(P.ModifyInfo.Template, ModifyInfo());
        Template(P.ChangeHead.Template, ChangeHead());
        Template(P.Setting.Template, Setting());
        Template(P.NameCard.Template, NameCard());
        Template(GiftEffect, Effect());
        Template(P.Mail.Template, Mail());
        Template(P.GetMail.Template, GetMail());
        Template(P.Activity.Template, Activity());
        Template(Fish.Client.Windows.TreasurebowReceipt.Template, Receipt());
        PrizeSheet(files);
        Template(P.Vip.Template, Vip());
        Template(P.FishShow.Template, FishShow());
        // The finished-task background is a loose PNG and not an atlas sprite, so it is written
        // under its own path.
        files[P.NameCard.TaskBgFolder + P.NameCard.TaskBg + ".png"] = TaskBackground();
        Pictures(files);
        // The base word sheet, which every tree names, is the Chinese one, index 0. The loop below
        // then writes a variant for each language with the same sprite names, so that a variant
        // can replace the base without any change to a template.
        TextSheet(files, TextAtlas, 0);
        // The index serves twice: it picks the language's path here and the text column in
        // TextSheet. The order of LobbyAssets.Languages must therefore be Chinese, English,
        // Arabic, as in the tuples of Texts.
        for (int lang = 0; lang < LobbyAssets.Languages.Length; lang++)
            TextSheet(files, UIAtlas.LanguageVariantPath(TextAtlasName, LobbyAssets.Languages[lang]), lang);
        files[ContractFile] = json(Contract.Table(Entries));
    }

    // ----- parts -----

    private static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(Atlas, sprite, w, h, depth, sliced);

    /// <summary>
    /// Places a word sprite at the size that Texts gives it, so the node and the drawn tile cannot
    /// differ in size.
    /// </summary>
    private static JsonObject Word(string sprite, float x, float y, int depth, string name = "text")
    {
        // First throws when the word is not in Texts, so a mistyped caption stops the generation
        // here. The other sprite builders pass their names on unchecked.
        var t = Texts.First(t => t.Sprite == sprite);
        return Node(name, x, y, components: C(Sprite(TextAtlas, sprite, t.W, t.H, depth)));
    }

    /// <summary>
    /// The text is empty by default, for labels that are filled at run time. Depth 6 puts it above
    /// the slots and panels, which mostly lie at 2 to 5.
    /// </summary>
    private static JsonObject Lbl(string name, float x, float y, int w, int h = 34, int size = 24, string align = "Center", string colour = "#FFFFFF", string text = "", int depth = 6) =>
        Node(name, x, y, components: C(Label(text, size, w, h, depth, colour, "ClampContent", align)));

    /// <summary>
    /// No mainTexture is given, so the widget is only a sized, empty place for a picture; the
    /// full-screen backgrounds, which do name one, are written out by hand.
    /// </summary>
    private static JsonObject Tex(string name, float x, float y, int w, int h, int depth, bool active = true) =>
        Node(name, x, y, active: active, components: C(new JsonObject { ["type"] = "UITexture", ["width"] = w, ["height"] = h, ["depth"] = depth }));

    /// <summary>
    /// The colour is a sprite name without its state: "btn_green" shows btn_green_0 and hands
    /// btn_green_1 to the button component. The box collider has the size of the sprite, so w and h
    /// also set the touch area.
    /// </summary>
    private static JsonObject Btn(string name, float x, float y, string colour, string caption, int w = 170, int h = 56) =>
        Node(name, x, y, components: C(Sprite(CommonAtlas, colour + "_0", w, h, 4, sliced: true), Box(w, h), Button(colour + "_1")),
            children: [Word(caption, 0, 0, 6)]);

    /// <summary>
    /// The box is 60 wide round a 52 icon, which gives 4 more to touch on each side. The node goes
    /// directly under the pane's root, where the contracts look for P.BtClose.
    /// </summary>
    private static JsonObject Close(float x, float y) =>
        Node(P.BtClose, x, y, components: C(Sprite(CommonAtlas, "icon_close", 52, 52, 8), Box(60, 60), new JsonObject { ["type"] = "UIButton" }));

    /// <summary>
    /// The inner panel is 40 narrower and 90 lower than the frame and sits 20 below the centre. For
    /// 760 by 560 it spans y -255 to 215 in a frame of -280 to 280, which leaves 65 at the top for
    /// the title and 25 at the bottom. The division by 2f keeps the half of an odd height.
    /// </summary>
    private static JsonObject Frame(int w, int h, string title) => Node("frame", children:
    [
        Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", w, h, 0, sliced: true))),
        Node("inner", 0, -20, components: C(Sprite(CommonAtlas, "frame_inner", w - 40, h - 90, 1, sliced: true))),
        Node("titleBar", 0, h / 2f - 6, components: C(Sprite(CommonAtlas, "frame_title", 320, 52, 2, sliced: true)), children: [Word(title, 0, 0, 3)]),
    ]);

    /// <summary>
    /// With the TopLeft pivot, x and y are the place of the first cell and the others follow to the
    /// right and down. In the bag grid, five cells of 130 from -260 end at 260 and so stay centred.
    /// </summary>
    private static JsonObject Grid(string name, float x, float y, float cw, float ch, int perLine, string arrangement = "Horizontal") =>
        Node(name, x, y, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = arrangement, ["cellWidth"] = cw, ["cellHeight"] = ch, ["maxPerLine"] = perLine, ["pivot"] = "TopLeft" }));

    /// <summary>
    /// A hidden ring for the selected state. It has the name P.Sel wherever it is used, so code can
    /// find the mark of a tab by one child name; depth 7 draws it over the caption at 6.
    /// </summary>
    private static JsonObject Sel(int w, int h) => Node(P.Sel, active: false, components: C(Spr("sel_ring", w, h, 7, sliced: true)));

    /// <summary>
    /// The dot is a hidden P.Sel child, so a radio is switched like a tab, by showing or hiding
    /// that child. It knows nothing of its neighbours; keeping one of a pair selected is left to
    /// the code that binds the pane.
    /// </summary>
    private static JsonObject Radio(string name, float x, float y, string caption) =>
        Node(name, x, y, components: C(Spr("radio", 36, 36, 5), Box(120, 40)), children: [Node(P.Sel, active: false, components: C(Spr("radio_dot", 20, 20, 6))), Word(caption, 56, 0, 6)]);

    private static JsonObject Field(string name, float y, string caption, bool button)
    {
        var children = new List<JsonObject>
        {
            Word(caption, -230, 0, 6, "caption"),
            Node("bg", 10, 0, components: C(Sprite(CommonAtlas, "frame_inner", 300, 52, 3, sliced: true))),
        };
        // UIInput names its label by a path from the template's root, and that label is on the
        // very same node. The path starts with "Grid/", so a Field works only inside a node named
        // Grid directly below the root.
        string path = "Grid/" + name + "/Label";
        children.Add(Node("Label", 10, 0, components: C(Label("", 22, 280, 40, 5, "#FFFFFF", "ClampContent", "Left"), new JsonObject { ["type"] = "UIInput", ["label"] = path }, Box(300, 52))));
        if (button)
            children.Add(Btn("btModify", 250, 0, "btn_green", "b_modify", 130, 48));
        return Node(name, 0, y, children: [.. children]);
    }

    // ----- profile -----

    private static JsonObject InfoItem(int i, string caption, bool sprite) => Node("item" + i, 0, 0, children:
    [
        Word(caption, -70, 0, 6, "Label"),
        sprite ? Node("val", 60, 0, components: C(Spr("area_none", 40, 28, 6))) : Lbl("val", 60, 0, 120, 30, 22, "Left", "#FFE070"),
    ]);

    /// <summary>
    /// Here "Label" is a text label to be filled at run time, where InfoItem puts a baked word
    /// sprite under the same name. The contract relies on this: it lists the titles of these three
    /// rows as UILabels.
    /// </summary>
    private static JsonObject GamingItem(int i) => Node("item" + i, children:
    [
        Lbl("Label", -70, 0, 150, 30, 20, "Right", "#CFEAFF"),
        Lbl("val", 70, 0, 120, 30, 22, "Left", "#FFE070"),
    ]);

    /// <summary>
    /// btBind and btBuy share one spot, and so do btModify and btVisitorReg. All four are active in
    /// the tree, so the code that opens the pane has to choose one of each pair. ItemBag is a
    /// hidden sample cell beside its grid, holding both a texture and a sprite for the icon.
    /// </summary>
    private static JsonObject UserInfo() => Node("UIUserInfoPanel", components: C(Panel()), children:
    [
        Node("bg", components: C(new JsonObject { ["type"] = "UITexture", ["mainTexture"] = LobbyAssets.Background, ["width"] = 1280, ["height"] = 720, ["depth"] = 0 })),
        Node("frame", components: C(Sprite(CommonAtlas, "frame_bg", 1180, 640, 1, sliced: true))),
        Node("title", 0, 310, components: C(Sprite(CommonAtlas, "frame_title", 320, 52, 2, sliced: true)), children: [Word("t_profile", 0, 0, 3)]),
        Node("top_right", 560, 300, children: [Node("btExit", components: C(Sprite(CommonAtlas, "icon_close", 56, 56, 8), Box(64, 64), new JsonObject { ["type"] = "UIButton" }))]),
        Node("center", children:
        [
            Node("left", -380, 0, components: C(Sprite(CommonAtlas, "frame_inner", 380, 520, 2, sliced: true))),
            WithPosition(LobbyAssets.Card(), -380, 190),
            Btn("btBind", -470, 90, "btn_blue", "b_bind", 150, 52),
            Btn("btModify", -290, 90, "btn_green", "b_modify", 150, 52),
            Btn("btVisitorReg", -290, 90, "btn_yellow", "b_register", 150, 52),
            Btn("btBuy", -470, 90, "btn_yellow", "b_buy", 150, 52),
            Node("state", -440, 30, components: C(Label("", 22, 140, 32, 6, "#CFEAFF", "ClampContent", "Right")), children:
            [
                Node("bg", 160, 0, components: C(Sprite(CommonAtlas, "frame_inner", 170, 40, 5, sliced: true)), children: [Lbl("Label", 0, 0, 160, 32, 22, "Center", "#FFE070")]),
            ]),
            // Six rows of 40 from under the state down to above the frame's bottom edge (-260).
            Node("info", -380, -95, children:
            [
                Node("common", 0, 70, children:
                [
                    Node("Grid", 0, 0, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellHeight"] = 40f }),
                        children: [InfoItem(0, "w_charm", false), InfoItem(1, "w_achieve", false), InfoItem(2, "w_region", true)]),
                ]),
                Node("gaming", 0, -50, children:
                [
                    Node("Grid", 0, 0, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellHeight"] = 40f }),
                        children: [GamingItem(0), GamingItem(1), GamingItem(2)]),
                ]),
            ]),
            Node("Bag", 190, 0, components: C(Sprite(CommonAtlas, "frame_inner", 680, 520, 2, sliced: true)), children:
            [
                Node("Texture", 0, 230, components: C(Sprite(CommonAtlas, "frame_title", 200, 44, 3, sliced: true)), children: [Lbl("Label", 0, 0, 180, 32, 24, "Center", "#FFF4C0")]),
                Grid("Grid", -260, 170, 130, 130, 5),
                Node("ItemBag", active: false, components: C(Spr("slot", 110, 110, 3, sliced: true)), children:
                [
                    // The name takes two short lines above the icon, the count one below it.
                    Lbl("Name", 0, 35, 104, 38, 16, "Center", "#FFF4C0"),
                    Tex("Texture", 0, -6, 48, 48, 4),
                    Node("Sprite", 0, -6, components: C(Spr("item_gold", 48, 48, 5))),
                    Lbl("Label", 0, -42, 100, 24, 18, "Center", "#FFFFFF"),
                ]),
            ]),
        ]),
    ]);

    /// <summary>
    /// Changes the node it is given and returns the same object, so it suits only a tree that was
    /// just built; a position already set is replaced.
    /// </summary>
    private static JsonObject WithPosition(JsonObject node, float x, float y)
    {
        node["pos"] = new JsonArray(x, y, 0);
        return node;
    }

    /// <summary>
    /// This Grid is a plain node without a UIGrid component, so the four rows are placed by hand,
    /// 70 apart, from 60 down to -150. It must keep its name, because Field builds its input paths
    /// from "Grid/".
    /// </summary>
    private static JsonObject ModifyInfo() => Node("UIModifyInfoPanel", components: C(Panel(5)), children:
    [
        Frame(760, 560, "t_modify"),
        Close(355, 255),
        Node("Grid", 0, 140, children:
        [
            Field("name", 60, "w_name", true),
            Field("email", -10, "w_email", true),
            Node("gender", 0, -80, children: [Word("w_gender", -230, 0, 6, "caption"), Radio("dot1", -90, 0, "w_show"), Radio("dot2", 90, 0, "w_hide")]),
            Node("area", 0, -150, children: [Word("w_area", -230, 0, 6, "caption"), Radio("show", -90, 0, "w_show"), Radio("hide", 90, 0, "w_hide")]),
        ]),
        Node("buttom", 0, -190, children:
        [
            Btn("btBindPhone", -270, 0, "btn_blue", "b_phone", 165, 52),
            Btn("btIDAuth", -90, 0, "btn_blue", "b_idauth", 165, 52),
            Btn("btLoginPass", 90, 0, "btn_blue", "b_password", 165, 52),
            Btn("btAddr", 270, 0, "btn_blue", "b_address", 165, 52),
        ]),
    ]);

    /// <summary>
    /// itemHead is the hidden sample cell. Its depths build up from the slot at 3 through the
    /// picture at 4 and the ring at 5 to the camera at 6, so the camera badge stays visible on a
    /// selected head. Six cells of 132 from -330 end at 330.
    /// </summary>
    private static JsonObject ChangeHead() => Node("ChangeHeadPanel", components: C(Panel(5)), children:
    [
        Frame(820, 600, "t_heads"),
        Close(385, 275),
        Btn("btConfirm", 0, -250, "btn_yellow", "b_confirm"),
        Node("Heads", children:
        [
            Grid("Grid", -330, 200, 132, 112, 6),
            Node("itemHead", active: false, components: C(Box(104, 104)), children:
            [
                Node("bg", components: C(Spr("head_slot", 104, 104, 3)), children: [Tex("Texture", 0, 0, 92, 92, 4)]),
                Node("camara", 34, -34, active: false, components: C(Spr("camera", 32, 32, 6))),
                Node(P.Sel, active: false, components: C(Spr("sel_ring", 112, 112, 5, sliced: true))),
            ]),
        ]),
    ]);

    /// <summary>
    /// The slider names its bar and thumb by paths from the root, so the path passed in must be
    /// exactly where processBar ends up, for example below "Music". The fill starts 1 wide with a
    /// left pivot at -180, and the full size of 360 takes it to 180, inside the 380 background.
    /// </summary>
    private static JsonObject Slider(string name, float y, string caption, string path) => Node(name, 0, y, children:
    [
        Word(caption, -220, 0, 6, "caption"),
        Node("processBar", 40, 0, components: C(new JsonObject { ["type"] = "UISlider", ["foregroundWidget"] = path + "/fg", ["thumb"] = path + "/thumb", ["fullSize"] = 360 }, Box(380, 50)), children:
        [
            Node("bg", components: C(Sprite(CommonAtlas, "bar_bg", 380, 36, 3, sliced: true))),
            Node("fg", -180, 0, components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = CommonAtlas, ["spriteName"] = "bar_fill", ["width"] = 1, ["height"] = 28, ["depth"] = 4, ["spriteType"] = "Sliced", ["pivot"] = "Left" })),
            Node("thumb", -180, 0, components: C(Spr("thumb", 44, 44, 6))),
        ]),
    ]);

    /// <summary>
    /// The language popup comes from LogonAssets, yet this pane's contract still asks for its
    /// collider, its Label and its list/Grid, so a change to that popup can break this entry.
    /// </summary>
    private static JsonObject Setting() => Node("UISettingPanel", components: C(Panel(5)), children:
    [
        Frame(680, 520, "t_setting"),
        Close(315, 235),
        Slider("Music", 140, "w_music", P.Setting.Music),
        Slider("Sound", 60, "w_sound", P.Setting.Sound),
        LogonAssets.LanguePopup(P.Setting.Langue, 0, -20),
        Btn("btFishs", -200, -130, "btn_green", "b_fishs"),
        Btn("btCustom", 0, -130, "btn_blue", "b_custom"),
        Btn("btBack", 200, -130, "btn_yellow", "b_back"),
    ]);

    // ----- name card -----

    private static JsonObject GiftSlot(int i) => Node("gift" + i, -200 + i * 100, -100, components: C(Spr("slot", 88, 88, 3, sliced: true)), children:
    [
        Node("Sprite", 0, 6, components: C(Spr("charm_" + i, 64, 64, 5), Box(88, 88))),
        Lbl("Num", 0, -36, 80, 24, 18, "Center", "#FFFFFF"),
        Node("Price", 10, -60, components: C(Label("", 18, 60, 24, 6, "#FFE070", "ClampContent", "Left")), children: [Node("Icon", -42, 0, components: C(Spr("100", 24, 24, 6)))]),
    ]);

    /// <summary>The task tab's row: the task row of the commerce panes, hidden inside the task view.</summary>
    private static JsonObject TaskRow()
    {
        // The flag below is set on the returned object itself, and a JsonObject can have only one
        // parent, so CommerceAssets.TaskRow has to return a new tree on each call.
        JsonObject row = CommerceAssets.TaskRow();
        row["active"] = false;
        return row;
    }

    /// <summary>
    /// Child order is part of the interface here. The contract pins the gift slots, the task tab,
    /// its dot, the scroll view, the row and the grid by index, so a node may be added only behind
    /// the pinned ones of the same parent, or the index constants have to change with it.
    /// </summary>
    private static JsonObject NameCard()
    {
        // These nine children take the indexes 0 to 8, which makes gift0 child 9.
        // P.NameCard.FirstGiftChild has to agree with that, so a new entry in this list would
        // shift every gift slot.
        var view = new List<JsonObject>
        {
            Tex(P.NameCard.Avatar, -200, 110, 110, 110, 4),
            Node(P.NameCard.Gender, -120, 150, components: C(Spr("male", 32, 32, 5))),
            Lbl(P.NameCard.NickName, 20, 150, 220, 34, 26, "Left"),
            Lbl(P.NameCard.Level, 20, 110, 120, 30, 22, "Left", "#9FE8FF"),
            Lbl(P.NameCard.Charm, 60, 70, 120, 30, 22, "Left", "#FFFFFF"),
            Lbl(P.NameCard.Achievement, 60, 36, 120, 30, 22, "Left", "#FFE070"),
            Lbl(P.NameCard.Warring, 0, -30, 440, 28, 20, "Center", "#CFEAFF"),
            Lbl(P.NameCard.GameId, -200, 36, 140, 26, 18, "Center", "#BFE4FF"),
            Node("IPaddress", 150, 150, children: [Node("county", components: C(Spr("area_none", 40, 28, 5)))]),
        };
        // Each slot starts on the sprite "charm_" plus its index, and Pictures draws charm_0 to
        // charm_5, so up to six slots have a picture.
        for (int i = 0; i < P.NameCard.GiftSlots; i++)
            view.Add(GiftSlot(i));
        // From here on the children come after the gift slots and are found by name, which makes
        // this the place to add further ones.
        view.Add(Lbl(P.NameCard.VipLevel, 160, 110, 90, 30, 22, "Left", "#FFD040"));
        view.Add(Node(P.NameCard.VipIcon, 210, 150, active: false, components: C(Sprite(LogonAssets.Atlas, "Vip_Icon_1", 64, 40, 5))));
        // The grey twin of the picture is set as the disabled sprite, so disabling the button is
        // enough to change its look.
        view.Add(Node(P.NameCard.AddFriend, 200, 50, components: C(Spr("btn_addfriend_0", 64, 64, 5), Box(70, 70), new JsonObject { ["type"] = "UIButton", ["disabledSprite"] = "btn_addfriend_1" })));
        view.Add(Word("w_charm", -40, 70, 6, "charmCaption"));
        view.Add(Word("w_achieve", -40, 36, 6, "achieveCaption"));
        // The card view's own node carries a UILabel besides its children, and the contract asks
        // for it at P.NameCard.CardsUI, so it cannot become a bare container.
        JsonObject cards = Node(P.NameCard.CardsUI, components: C(Label("", 18, 140, 26, 6, "#CFEAFF", "ClampContent", "Left")), children: [.. view]);
        cards["pos"] = new JsonArray(0, 0, 0);
        // Hidden at first, as the card opens on the other tab. The scroll view has its own
        // UIPanel, needed for the clipping, and depth 21 puts it just above the root panel's 20.
        // Inside it the task row is child 0 and the grid child 1, as the contract pins them.
        JsonObject tasks = Node(P.NameCard.TaskUI, active: false, children:
        [
            Node("Scroll", 0, 2, components: C(
                new JsonObject { ["type"] = "UIPanel", ["depth"] = 21, ["clipping"] = "SoftClip", ["baseClipRegion"] = new JsonArray(0, 0, 540, 330) },
                new JsonObject { ["type"] = "UIScrollView", ["movement"] = "Vertical" }), children:
            [
                TaskRow(),
                Grid("Grid", 0, 120, 540, 92, 0, "Vertical"),
            ]),
        ]);
        // Starts on the "_0" picture, with the same name as the button's normal sprite; a button
        // restores its normal sprite, so a tab switch has to change both. The red dot is the
        // second child, after the word, and the contract pins it there.
        JsonObject taskTab = Node("Task_Btn", 300, 40, components: C(Spr("tab_task_0", 110, 90, 4), Box(110, 90), new JsonObject { ["type"] = "UIButton", ["normalSprite"] = "tab_task_0" }), children:
        [
            Word("w_tasks", 0, 0, 6),
            Node("tips", 40, 36, active: false, components: C(Sprite(CommonAtlas, "icon_reddot", 24, 24, 9))),
        ]);
        // Starts on the "_1" picture, since the card view is the one that is active when the
        // template is loaded.
        JsonObject cardTab = Node(P.NameCard.CardsBtn, 300, 140, components: C(Spr("tab_card_1", 110, 90, 4), Box(110, 90), new JsonObject { ["type"] = "UIButton", ["normalSprite"] = "tab_card_1" }), children:
        [
            Word("w_cards", 0, 0, 6),
        ]);
        // The contract also pins Task_Btn by its index below the root, where it is child 2 after
        // the two views. The frame can stand last because depth 0, not child order, puts it behind
        // everything.
        return Node("Name_Card_Dlg", components: C(Panel(20)), children:
        [
            cards,
            tasks,
            taskTab,
            cardTab,
            Node(P.NameCard.CloseBtn, 270, 216, components: C(Sprite(CommonAtlas, "icon_close", 52, 52, 8), Box(60, 60), new JsonObject { ["type"] = "UIButton" })),
            Node("frame", components: C(Sprite(CommonAtlas, "frame_bg", 600, 460, 0, sliced: true))),
        ]);
    }

    /// <summary>
    /// Both tweens take 0.4 seconds and run together: the sprite grows to 1.8 times its size while
    /// it fades to nothing. Panel depth 30 lies above the name card's 20 and its scroll view's 21,
    /// so the effect is not covered by the card.
    /// </summary>
    private static JsonObject Effect() => Node(GlobalHallUIMgr.GiftEffectTemplate, components: C(Panel(30)), children:
    [
        Node("Sprite", components: C(Spr("charm_0", 64, 64, 10),
            new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(1f, 1f, 1f), ["to"] = new JsonArray(1.8f, 1.8f, 1f), ["duration"] = 0.4f, ["method"] = "EaseOut" },
            new JsonObject { ["type"] = "TweenAlpha", ["from"] = 1f, ["to"] = 0f, ["duration"] = 0.4f })),
    ]);

    // ----- mail and activity -----

    private static JsonObject Tab(string name, float x, string caption) =>
        Node(name, x, 0, components: C(Spr("tab_plain", 140, 52, 4, sliced: true), Box(140, 52)), children: [Word(caption, 0, 0, 6), Sel(146, 58)]);

    /// <summary>
    /// The two lists overlap completely and FriendList is built hidden, so a switch between the
    /// tabs must hide one list as it shows the other.
    /// </summary>
    private static JsonObject Mail() => Node("UIMailPanel", components: C(Panel(5)), children:
    [
        Frame(900, 600, "t_mail"),
        Close(425, 275),
        Node("title", 0, 220, children: [Tab("btFriend", -80, "w_friend"), Tab("btMail", 80, "w_mailtab")]),
        FriendList(),
        MailList(),
    ]);

    /// <summary>
    /// The take and the confirm button share one spot and are both active in the tree, so the pane
    /// code has to show the one that fits the mail. In the sample cell the sprite and the texture
    /// also share place, size and depth, so just one of them should be visible.
    /// </summary>
    private static JsonObject GetMail() => Node("UIGetMailPanel", components: C(Panel(6)), children:
    [
        Frame(720, 520, "t_getmail"),
        Close(335, 235),
        Btn(P.GetMail.BtGet, 0, -200, "btn_yellow", "b_get"),
        Btn(P.GetMail.BtConfirm, 0, -200, "btn_green", "b_confirm"),
        Node(P.GetMail.Label, 0, 90, components: C(Label("", 22, 620, 180, 5, "#FFFFFF", "ClampContent", "Left"))),
        Grid(P.Grid, -230, -60, 120, 140, 5),
        Node(P.GetMail.ItemGetMail, active: false, components: C(Spr("slot", 104, 104, 3, sliced: true)), children:
        [
            Node(P.GetMail.RowIcon, 0, 8, components: C(Spr("item_gold", 68, 68, 4))),
            Tex(P.GetMail.RowTexture, 0, 8, 68, 68, 4),
            Node(P.GetMail.RowGet, 30, 30, active: false, components: C(Spr("got", 40, 40, 7))),
            Lbl(P.GetMail.RowName, 0, -66, 120, 24, 16, "Center", "#CFEAFF"),
            Lbl(P.GetMail.RowNum, 0, -36, 96, 24, 18, "Center", "#FFE070"),
        ]),
    ]);

    /// <summary>
    /// ItemTitle is the hidden sample tab. Its selected look is nested in P.Sel: a highlight at
    /// depth 4 and a second word picture at 6 that covers the normal one at 5, so showing one child
    /// changes the whole tab. Setting a tab's word therefore means setting two sprites, ending in 0
    /// and in 1. Both content panels start hidden.
    /// </summary>
    private static JsonObject Activity() => Node("UIAcitvityPanel", components: C(Panel(5)), children:
    [
        Frame(980, 620, "t_activity"),
        Close(465, 285),
        Node(P.Activity.Left, -370, 180, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellHeight"] = 80f })),
        Node(P.Activity.ItemTitle, active: false, components: C(Box(190, 70)), children:
        [
            Node(P.Activity.TabSprite, components: C(Sprite(TextAtlas, "lab_turntable0", 170, 56, 5))),
            Node(P.Sel, active: false, components: C(Spr("tab_sel", 190, 70, 4, sliced: true)), children: [Node(P.Activity.TabSprite, components: C(Sprite(TextAtlas, "lab_turntable1", 170, 56, 6)))]),
        ]),
        Node("content", 110, -20, children:
        [
            Turntable(),
            Recharge(),
        ]),
    ]);

    // ----- VIP and fish guide -----

    private static JsonObject Arrow(string name, float x, bool left)
    {
        // The pictures come from the other Arrow overload, which draws them for Pictures. The node
        // is built by hand because the extra flag belongs on the sprite component, not on the
        // node.
        JsonObject arrow = Spr(left ? "arrow_left" : "arrow_right", 56, 80, 6);
        // Mirrored, the arrow moves to the other side and points out of the pane again.
        arrow["turnsWithMirror"] = true;
        return Node(name, x, 40, components: C(arrow, Box(70, 90), new JsonObject { ["type"] = "UIButton" }));
    }

    /// <summary>
    /// The bar is of the Filled type with a left pivot: 392 wide from -196, it leaves 4 free at
    /// each end of the 400 background and is shortened by its fill amount, not by its width as the
    /// settings slider is. The skill nodes are numbered 0 to 2 but show pictures 0, 2 and 3, so a
    /// node's number is not its picture's number.
    /// </summary>
    private static JsonObject Vip() => Node("UIVipPanel", components: C(Panel(5)), children:
    [
        Frame(1000, 640, "t_vip"),
        Close(475, 295),
        Arrow(P.Vip.BtLeft, -440, true),
        Arrow(P.Vip.BtRight, 440, false),
        Node("level", -230, 200, components: C(Spr("vip_plaque", 200, 60, 3, sliced: true)), children: [Lbl("Label", 0, 0, 180, 44, 34, "Center", "#FFD040")]),
        Node("Paotai", -230, 60, children: [Node("Sprite", 0, 20, components: C(Spr("item_cannon_0", 140, 140, 4))), Lbl("Label", 0, -70, 220, 32, 24, "Center")]),
        Node("skill", -230, -100, children:
        [
            Node("Grid", -70, 0, components: C(new JsonObject { ["type"] = "UIGrid", ["cellWidth"] = 70f, ["cellHeight"] = 70f }), children:
            [
                Node("itemSkill0", components: C(Spr("Skill_Btn0", 60, 60, 4))),
                Node("itemSkill1", components: C(Spr("Skill_Btn2", 60, 60, 4))),
                Node("itemSkill2", components: C(Spr("Skill_Btn3", 60, 60, 4))),
            ]),
        ]),
        Node("right", 200, 80, components: C(Sprite(CommonAtlas, "frame_inner", 480, 340, 2, sliced: true)), children:
        [
            Node("RechargeTotal", 0, 130, components: C(Label("", 22, 300, 32, 5, "#FFFFFF", "ClampContent", "Left")), children: [Lbl("Label", 180, 0, 140, 32, 24, "Left", "#FFA500")]),
            Node("info", 0, -20, components: C(Label("", 20, 440, 240, 5, "#FFFFFF", "ClampContent", "Left"))),
        ]),
        Node("bottom", 0, -230, children:
        [
            Node("Label", -400, 0, components: C(Label("", 22, 140, 32, 5, "#CFEAFF", "ClampContent", "Right"))),
            Node("cur_level", -280, 0, children: [Lbl("level", 0, 0, 110, 36, 26, "Center", "#FFD040")]),
            Node("process", 0, 0, children:
            [
                Node("bg", components: C(Sprite(CommonAtlas, "bar_bg", 400, 32, 3, sliced: true))),
                Node("Sprite", -196, 0, components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = Atlas, ["spriteName"] = "bar_fill", ["width"] = 392, ["height"] = 24, ["depth"] = 4, ["spriteType"] = "Filled", ["pivot"] = "Left" })),
                Lbl("Label", 0, 0, 380, 28, 20, "Center"),
            ]),
            Node("next_level", 280, 0, children: [Lbl("level", 0, 0, 110, 36, 26, "Center", "#FFD040")]),
            Node("needRecharge", 0, 40, components: C(Label("", 20, 500, 30, 5, "#FFFFFF", "ClampContent", "Center"))),
            Btn("btRecharge", 400, 0, "btn_yellow", "b_buy", 150, 52),
        ]),
    ]);

    /// <summary>
    /// The description box is hidden inside the Kuang frame, which is hidden too, so both have to
    /// be shown before the text can be seen. The picture spans x -440 to 200 and the info panel 230
    /// to 530, which leaves 30 between them.
    /// </summary>
    private static JsonObject FishShow() => Node("UIFishShowPanel", components: C(Panel(6)), children:
    [
        Node("bg", components: C(new JsonObject { ["type"] = "UITexture", ["mainTexture"] = LobbyAssets.Background, ["width"] = 1280, ["height"] = 720, ["depth"] = 0 })),
        Node("frame", components: C(Sprite(CommonAtlas, "frame_bg", 1100, 660, 1, sliced: true))),
        Node("title", 0, 290, components: C(Sprite(CommonAtlas, "frame_title", 360, 56, 2, sliced: true)), children: [Lbl("Label", 0, 0, 340, 40, 28, "Center", "#FFF4C0")]),
        Close(520, 300),
        Arrow(P.FishShow.BtLeft, -500, true),
        Arrow(P.FishShow.BtRight, 500, false),
        Node("center", 0, 40, children:
        [
            Tex("Texture", -120, 0, 640, 360, 3),
            Node("gold", -120, -210, components: C(Spr("item_gold", 36, 36, 4)), children: [Lbl("Label", 70, 0, 120, 32, 24, "Left", "#FFE070")]),
            Lbl("Index", 280, -210, 120, 32, 22, "Center"),
            Node("Kuang", -120, 0, active: false, components: C(Spr("lottery_frame", 660, 380, 5, sliced: true)), children:
            [
                Node("Symbol_Btn", 300, 160, components: C(Spr("tip_button", 48, 48, 7), Box(56, 56), new JsonObject { ["type"] = "UIButton" })),
                Node("Des_BG", 120, 100, active: false, components: C(Sprite(CommonAtlas, "frame_inner", 360, 120, 8, sliced: true)), children: [Lbl("DesLabel", 0, 0, 330, 100, 18, "Left")]),
            ]),
        ]),
        Node("Info", 380, 40, components: C(Sprite(CommonAtlas, "frame_inner", 300, 360, 2, sliced: true)), children:
            [Node("Label", components: C(Label("", 20, 270, 330, 5, "#FFFFFF", "ClampContent", "Left")))]),
    ]);

    // ----- contract -----

    private static (string, string)[] Bx(params string[] paths) => [.. paths.Select(p => (p, "BoxCollider"))];

    /// <summary>
    /// Pairs each path with one component type and keeps the order; Bx does the same for
    /// BoxCollider. The result is an array, so that it can be spread into an entry.
    /// </summary>
    private static (string, string)[] Of(string type, params string[] paths) => [.. paths.Select(p => (p, type))];

    /// <summary>
    /// What the panes may rely on, one entry per template: its path, then pairs of node path and
    /// component type, then pins of a parent path, a child index and the name expected there. An
    /// empty parent path means the root. The name card and the wheel have pins because a name alone
    /// does not guard an index. The entries are written by hand beside the trees, so a pane's
    /// method and its entry have to be changed together; the paths come from the same constants
    /// that the pane code binds.
    /// </summary>
    public static readonly Contract.Entry[] Entries =
    [
        new(P.UserInfo.Template,
        [
            .. Bx(P.UserInfo.BtExit, P.UserInfo.PlayerInfo, P.UserInfo.BtBind, P.UserInfo.BtModify, P.UserInfo.BtVisitorReg, P.UserInfo.BtBuy),
            (P.UserInfo.BagGrid, "UIGrid"), (P.UserInfo.ItemBag, "UISprite"),
            (P.UserInfo.ItemBag + "/" + P.BagRow.Texture, "UITexture"), (P.UserInfo.ItemBag + "/" + P.BagRow.Sprite, "UISprite"), (P.UserInfo.ItemBag + "/" + P.BagRow.Label, "UILabel"), (P.UserInfo.ItemBag + "/" + P.BagRow.Name, "UILabel"),
            .. Of("UILabel", P.UserInfo.StateTitle, P.UserInfo.State, P.UserInfo.Charm, P.UserInfo.Achievement, P.UserInfo.GameTime, P.UserInfo.FishCount, P.UserInfo.GetGold,
                P.UserInfo.GameTimeTitle, P.UserInfo.FishCountTitle, P.UserInfo.GetGoldTitle, P.UserInfo.BagTitle),
            (P.UserInfo.Area, "UISprite"),
            (P.UserInfo.PlayerInfo + "/" + LobbyUiNames.CardName, "UILabel"), (P.UserInfo.PlayerInfo + "/" + LobbyUiNames.CardHead, "UITexture"),
        ], []),
        new(P.ModifyInfo.Template,
        [
            (P.BtClose, "BoxCollider"), (P.ModifyInfo.Name, "UIInput"), (P.ModifyInfo.Email, "UIInput"),
            .. Bx(P.ModifyInfo.BtModify, P.ModifyInfo.BtModifyEmail, P.ModifyInfo.GenderDot1, P.ModifyInfo.GenderDot2, P.ModifyInfo.AreaShow, P.ModifyInfo.AreaHide,
                P.ModifyInfo.BtBindPhone, P.ModifyInfo.BtIDAuth, P.ModifyInfo.BtLoginPass, P.ModifyInfo.BtAddr),
            .. Of("UISprite", P.ModifyInfo.GenderDot1 + "/" + P.Sel, P.ModifyInfo.GenderDot2 + "/" + P.Sel, P.ModifyInfo.AreaShow + "/" + P.Sel, P.ModifyInfo.AreaHide + "/" + P.Sel),
        ], []),
        new(P.ChangeHead.Template,
        [
            (P.BtClose, "BoxCollider"), (P.ChangeHead.BtConfirm, "BoxCollider"), (P.ChangeHead.Grid, "UIGrid"), (P.ChangeHead.ItemHead, "BoxCollider"),
            (P.ChangeHead.ItemHead + "/" + P.ChangeHead.RowTexture, "UITexture"), (P.ChangeHead.ItemHead + "/" + P.ChangeHead.RowCamera, "UISprite"), (P.ChangeHead.ItemHead + "/" + P.Sel, "UISprite"),
        ], []),
        new(P.Setting.Template,
        [
            (P.Setting.Music, "UISlider"), (P.Setting.Sound, "UISlider"), .. Bx(P.Setting.BtFishs, P.Setting.BtCustom, P.Setting.BtBack, P.BtClose, P.Setting.Langue),
            (P.Setting.Langue + "/Label", "UILabel"), (P.Setting.Langue + "/list/Grid", "UIGrid"),
        ], []),
        new(P.NameCard.Template,
        [
            (P.NameCard.CardsUI, "UILabel"), (P.NameCard.TaskUI, "Transform"), (P.NameCard.CardsBtn, "UIButton"), (P.NameCard.CloseBtn, "BoxCollider"),
            (P.NameCard.CardsUI + "/" + P.NameCard.Avatar, "UITexture"), (P.NameCard.CardsUI + "/" + P.NameCard.Gender, "UISprite"),
            .. Of("UILabel", [.. new[] { P.NameCard.NickName, P.NameCard.Level, P.NameCard.Charm, P.NameCard.Achievement, P.NameCard.Warring, P.NameCard.GameId, P.NameCard.VipLevel }.Select(p => P.NameCard.CardsUI + "/" + p)]),
            (P.NameCard.CardsUI + "/" + P.NameCard.County, "UISprite"), (P.NameCard.CardsUI + "/" + P.NameCard.VipIcon, "UISprite"), (P.NameCard.CardsUI + "/" + P.NameCard.AddFriend, "UIButton"),
        ],
        [
            ("", P.NameCard.TaskTabChild, "Task_Btn"), ("Task_Btn", P.NameCard.TaskDotChild, "tips"),
            (P.NameCard.TaskUI, P.NameCard.ScrollChild, "Scroll"), (P.NameCard.TaskUI + "/Scroll", P.NameCard.RowChild, "TaskItem"), (P.NameCard.TaskUI + "/Scroll", P.NameCard.GridChild, "Grid"),
            .. Enumerable.Range(0, P.NameCard.GiftSlots).Select(i => (P.NameCard.CardsUI, P.NameCard.FirstGiftChild + i, (string?)("gift" + i))),
            .. Enumerable.Range(0, P.NameCard.GiftSlots).SelectMany(i => new (string, int, string?)[] { (P.NameCard.CardsUI + "/gift" + i, 0, "Sprite"), (P.NameCard.CardsUI + "/gift" + i, 1, "Num"), (P.NameCard.CardsUI + "/gift" + i, 2, "Price"), (P.NameCard.CardsUI + "/gift" + i + "/Price", 0, "Icon") }),
        ]),
        new(GiftEffect, [("Sprite", "UISprite")], []),
        new(P.Mail.Template, [.. Bx(P.Mail.BtFriend, P.Mail.BtMail, P.BtClose), (P.Mail.BtFriend + "/" + P.Sel, "UISprite"), (P.Mail.BtMail + "/" + P.Sel, "UISprite"), (P.Mail.FriendPanel, "Transform"), (P.Mail.MailPanel, "Transform"), .. MailListContract], []),
        new(P.GetMail.Template,
        [
            .. Bx(P.BtClose, P.GetMail.BtGet, P.GetMail.BtConfirm), (P.GetMail.Label, "UILabel"), (P.Grid, "UIGrid"),
            (P.GetMail.ItemGetMail + "/" + P.GetMail.RowIcon, "UISprite"), (P.GetMail.ItemGetMail + "/" + P.GetMail.RowTexture, "UITexture"), (P.GetMail.ItemGetMail + "/" + P.GetMail.RowGet, "UISprite"),
            (P.GetMail.ItemGetMail + "/" + P.GetMail.RowName, "UILabel"), (P.GetMail.ItemGetMail + "/" + P.GetMail.RowNum, "UILabel"),
        ], []),
        new(P.Activity.Template,
        [
            (P.Activity.Left, "UIGrid"), (P.Activity.ItemTitle, "BoxCollider"), (P.Activity.ItemTitle + "/" + P.Activity.TabSprite, "UISprite"), (P.Activity.ItemTitle + "/" + P.Activity.TabSelSprite, "UISprite"),
            (P.BtClose, "BoxCollider"), (P.Activity.Content + nameof(TurntablePanel), "Transform"), (P.Activity.Content + nameof(RechargePanel), "Transform"),
            .. ActivityTabsContract,
        ], ActivityTabsChildren),
        ReceiptContract,
        new(P.Vip.Template,
        [
            (P.BtClose, "BoxCollider"), (P.Vip.BtLeft, "UIButton"), (P.Vip.BtRight, "UIButton"), (P.Vip.BtRecharge, "BoxCollider"),
            .. Of("UILabel", P.Vip.PageLevel, P.Vip.CannonName, P.Vip.RechargeTotal, P.Vip.RechargeTotalValue, P.Vip.Info, P.Vip.CurLevel, P.Vip.NeedRecharge, P.Vip.NextLevel, P.Vip.LevelTitle, P.Vip.ProgressText),
            (P.Vip.CannonIcon, "UISprite"), (P.Vip.SkillGrid, "UIGrid"), (P.Vip.SkillIcon + "0", "UISprite"), (P.Vip.SkillIcon + "1", "UISprite"), (P.Vip.SkillIcon + "2", "UISprite"), (P.Vip.ProgressBar, "UISprite"),
        ], []),
        new(P.FishShow.Template,
        [
            .. Bx(P.BtClose, P.FishShow.BtLeft, P.FishShow.BtRight, P.FishShow.SymbolBtn), (P.FishShow.Texture, "UITexture"),
            .. Of("UILabel", P.FishShow.Title, P.FishShow.Gold, P.FishShow.Index, P.FishShow.Info, P.FishShow.DesLabel), (P.FishShow.Kuang, "UISprite"), (P.FishShow.DesBg, "UISprite"),
        ], []),
    ];

    // ----- pictures -----

    private static byte[] TaskBackground() => Picture.Png(520, 84, (c, r) =>
        c.Panel(Art.Inset(r, 2), 16, new PanelLook(new SKColor(255, 220, 120, 230), new SKColor(200, 140, 40, 230), new SKColor(255, 250, 210), 3) { Gloss = 70 }));

    /// <summary>
    /// Draws every word of Texts in one language. Sprite names and tile sizes are the same in each
    /// sheet, so only the text differs; a longer translation has to fit the tile that its Chinese
    /// word uses.
    /// </summary>
    private static void TextSheet(IDictionary<string, byte[]> files, string path, int lang)
    {
        using var sheet = new AtlasSheet(1024, 512);
        foreach (var (sprite, w, h, zh, en, ar) in Texts)
        {
            // The index is the position in LobbyAssets.Languages. Everything above 1 falls to the
            // Arabic text, so a fourth language would need a column in Texts and an arm here.
            string text = lang switch { 0 => zh, 1 => en, _ => ar };
            // Picks out the words drawn for a selected tab, such as lab_turntable1, which get a
            // yellow face. The prefix keeps the rule from catching some other word whose name ends
            // in 1.
            bool selected = sprite.EndsWith('1') && sprite.StartsWith("lab_", StringComparison.Ordinal);
            // The height decides the style: titles and tab words, from 44 up, get a shadow and a
            // heavier outline, while buttons and captions are plain white. The text size follows
            // from the height as well, so 44 gives 24.2 and 36 gives 22.3.
            var style = h >= 44
                ? new TextStyle(h * 0.55f, selected ? new SKColor(255, 230, 120) : new SKColor(230, 240, 255)) { Outline = new SKColor(30, 40, 90), OutlineWidth = 3.5f, Shadow = SKColors.Black.WithAlpha(120) }
                : new TextStyle(h * 0.62f, SKColors.White) { Outline = new SKColor(20, 40, 80), OutlineWidth = 3 };
            // The inset of 3 leaves room for the outline, which would otherwise be cut at the
            // tile's edge. The text and style are declared within the loop, so each callback keeps
            // its own.
            sheet.Add(sprite, w, h, (c, r) => TextArt.DrawIn(c, text, Art.Inset(r, 3), style));
        }
        sheet.WriteTo(files, path);
    }

    /// <summary>
    /// Shared by the drawing code of both parts. It is read in methods that Add starts, after
    /// static initialisation has ended, so its place among the fields does not matter.
    /// </summary>
    private static readonly SKColor Gold = new(255, 200, 50), Blue = new(60, 150, 240), Pink = new(240, 110, 150);

    /// <summary>
    /// Fills the one atlas that Spr refers to. A sprite has to be added before the sheet is written
    /// at the end, and its tile size should match the shape of the node that shows it, unless it
    /// has a border and is used sliced.
    /// </summary>
    private static void Pictures(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(2048, 1024);
        sheet.Add("male", 32, 32, (c, r) => Sex(c, Blue, male: true));
        sheet.Add("female", 32, 32, (c, r) => Sex(c, Pink, male: false));
        // The three price icons have numbers for names, and a gift slot's Icon starts on this one.
        // The wheel's prize atlas also has a "100" and a "500", with other pictures, so the atlas
        // has to be given along with the name.
        sheet.Add("100", 24, 24, (c, r) => c.Disc(new SKPoint(12, 12), 10, Gold, Gold.Darker(0.5f), 2));
        sheet.Add("200", 24, 24, (c, r) => Medal(c, new SKPoint(12, 12), 10));
        sheet.Add("500", 24, 24, (c, r) => Gem(c, new SKRect(2, 2, 22, 22)));
        for (int i = 0; i < 6; i++)
        {
            // A copy for the callback, since all passes of a for loop share the variable i. Kinds
            // 0 to 4 have a case of their own in Charm and 5 takes its default.
            int k = i;
            sheet.Add("charm_" + i, 64, 64, (c, r) => Charm(c, r, k));
        }
        foreach (string tab in ms_Tabs)
        {
            // The last digit alone chooses the colours, gold for 1 and blue for 0, so a new pair
            // in ms_Tabs needs no code here.
            bool on = tab.EndsWith('1');
            sheet.Add(tab, 110, 90, (c, r) => c.Panel(Art.Inset(r, 2), 16, new PanelLook(on ? new SKColor(255, 210, 90) : new SKColor(70, 110, 170), on ? new SKColor(220, 130, 30) : new SKColor(30, 60, 110), new SKColor(255, 240, 200), 2) { Gloss = 80 }));
        }
        sheet.Add("btn_addfriend_0", 64, 64, (c, r) => AddFriend(c, new SKColor(80, 200, 90)));
        sheet.Add("btn_addfriend_1", 64, 64, (c, r) => AddFriend(c, new SKColor(130, 130, 130)));
        // A sliced tile: the border of 14 must cover the corner, here an inset of 1 plus a radius
        // of 12, so that corners keep their shape while the middle 20 pixels stretch. The other
        // bordered tiles follow the same sum.
        sheet.Add("slot", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(new SKColor(30, 60, 110, 230), new SKColor(10, 26, 60, 230), new SKColor(120, 190, 255), 2)), border: 14);
        // Only the outline is drawn, so the content shows through the ring. Inset 3 plus radius 12
        // makes 15, which the border of 16 covers.
        sheet.Add("sel_ring", 48, 48, (c, r) =>
        {
            using SKPaint ring = Art.Paint(new SKColor(255, 220, 60), stroke: 4);
            c.DrawRoundRect(Art.Inset(r, 3), 12, 12, ring);
        }, border: 16);
        sheet.Add("tab_plain", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 14, new PanelLook(new SKColor(70, 110, 170), new SKColor(30, 60, 110), new SKColor(200, 230, 255), 2) { Gloss = 70 }), border: 16);
        sheet.Add("tab_sel", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 14, new PanelLook(new SKColor(255, 210, 90), new SKColor(220, 130, 30), new SKColor(255, 240, 200), 2) { Gloss = 70 }), border: 16);
        sheet.Add("radio", 36, 36, (c, r) => c.Disc(new SKPoint(18, 18), 15, new SKColor(20, 40, 80), new SKColor(200, 230, 255), 2.5f));
        // With a radius of 8 against the ring's 15, the dot leaves a dark rim visible when Radio
        // lays it on top.
        sheet.Add("radio_dot", 20, 20, (c, r) => c.Disc(new SKPoint(10, 10), 8, new SKColor(120, 240, 120), new SKColor(30, 120, 40), 1.5f));
        sheet.Add("head_slot", 104, 104, (c, r) => c.Disc(new SKPoint(52, 52), 50, new SKColor(20, 40, 80), new SKColor(255, 210, 90), 3));
        sheet.Add("camera", 32, 32, (c, r) =>
        {
            c.Panel(new SKRect(3, 9, 29, 27), 4, new PanelLook(SKColors.White, new SKColor(200, 210, 230), new SKColor(40, 40, 60), 1.5f));
            c.Disc(new SKPoint(16, 18), 6, new SKColor(60, 80, 120), SKColors.White, 1.5f);
        });
        sheet.Add("thumb", 44, 44, (c, r) => c.Disc(new SKPoint(22, 22), 19, Gold, Gold.Darker(0.5f), 3));
        // The progress bar of the VIP pane uses this picture, whereas the sliders take a sprite of
        // the same name from the common atlas; a change here leaves them as they are.
        sheet.Add("bar_fill", 48, 24, (c, r) => c.Panel(r, 10, new PanelLook(new SKColor(160, 250, 140), new SKColor(40, 180, 60), new SKColor(210, 255, 200), 1) { Gloss = 90 }), border: 10);
        sheet.Add("got", 40, 40, (c, r) =>
        {
            c.Disc(new SKPoint(20, 20), 18, new SKColor(60, 190, 80), SKColors.White, 2);
            c.Mark(SKColors.White, 4, new SKPoint(11, 21), new SKPoint(18, 28), new SKPoint(30, 13));
        });
        // Two states told apart by the last digit: green for 0 and, in the next tile, grey for 1,
        // with the same size and border so that they can be swapped on one node.
        sheet.Add("Receiver_Btn0", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(new SKColor(120, 230, 120), new SKColor(30, 150, 50), new SKColor(220, 255, 220), 2) { Gloss = 80 }), border: 14);
        sheet.Add("Receiver_Btn1", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(new SKColor(160, 160, 160), new SKColor(100, 100, 100), new SKColor(220, 220, 220), 2)), border: 14);
        sheet.Add("arrow_left", 56, 80, (c, r) => Arrow(c, left: true));
        sheet.Add("arrow_right", 56, 80, (c, r) => Arrow(c, left: false));
        sheet.Add("vip_plaque", 48, 48, (c, r) => c.Panel(Art.Inset(r, 1), 14, new PanelLook(new SKColor(200, 100, 230), new SKColor(110, 30, 140), new SKColor(255, 220, 120), 2) { Gloss = 90 }), border: 16);
        // Skill has a table of four colours, so a higher count here would make it throw for an
        // index out of range.
        for (int s = 0; s < 4; s++)
        {
            int k = s;
            sheet.Add("Skill_Btn" + s, 60, 60, (c, r) => Skill(c, k));
        }
        // The name is taken from the pane's constant and not written out, so the pane and the
        // atlas cannot drift apart.
        sheet.Add(PaneUiNames.Vip.TopIcon, 140, 140, (c, r) =>
        {
            c.Disc(new SKPoint(70, 70), 64, new SKColor(60, 40, 110), new SKColor(255, 210, 90), 4);
            TextArt.DrawIn(c, "?", new SKRect(30, 20, 110, 120), new TextStyle(80, new SKColor(255, 220, 90)) { Outline = new SKColor(60, 20, 10), OutlineWidth = 5 });
        });
        sheet.Add("area_none", 40, 28, (c, r) => c.Panel(Art.Inset(r, 1), 5, new PanelLook(new SKColor(80, 160, 220), new SKColor(30, 90, 160), SKColors.White, 1.5f)));
        // Hollow like sel_ring, because it lies at depth 5 over the fish picture at 3, which has
        // to stay visible through it.
        sheet.Add("lottery_frame", 48, 48, (c, r) =>
        {
            using SKPaint ring = Art.Paint(new SKColor(255, 190, 40), stroke: 5);
            c.DrawRoundRect(Art.Inset(r, 3), 12, 12, ring);
        }, border: 16);
        sheet.Add("tip_button", 48, 48, (c, r) =>
        {
            c.Disc(new SKPoint(24, 24), 21, Blue, SKColors.White, 2.5f);
            TextArt.DrawIn(c, "?", new SKRect(10, 6, 38, 42), new TextStyle(28, SKColors.White) { Outline = Blue.Darker(0.5f), OutlineWidth = 3 });
        });
        for (int i = 0; i < ms_SheetItemIcons.Length; i++)
        {
            int k = i;
            // The index is handed on for the fallback hue; the name decides everything else about
            // the token.
            sheet.Add(ms_SheetItemIcons[i], 72, 72, (c, r) => ItemToken(c, ms_SheetItemIcons[k], k));
        }
        // Adds the sprites of the mail and activity part to this same sheet, so it has to run
        // before WriteTo.
        MailActivityPictures(sheet);
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>The currencies keep the profile's own coin, gem and medal tokens.</summary>
    private static bool IsCurrency(string name) => name is "item_gold" or "item_diamond" or "item_medal" or "item_achpoint" or "item_matchscore" or "item_matchgold";

    /// <summary>
    /// The ring sits low on the left for male and high in the middle for female, which leaves room
    /// in the 32 tile for the arrow or the cross. Each stroke starts on the ring's edge: the female
    /// circle ends at 13 + 8 = 21, where the stem begins.
    /// </summary>
    private static void Sex(SKCanvas c, SKColor colour, bool male)
    {
        using SKPaint ring = Art.Paint(colour, stroke: 3.5f);
        c.DrawCircle(male ? 13 : 16, male ? 19 : 13, 8, ring);
        if (male)
            c.Stroke(colour, 3.5f, new SKPoint(19, 13), new SKPoint(28, 4), new SKPoint(21, 4));
        else
            c.Stroke(colour, 3.5f, new SKPoint(16, 21), new SKPoint(16, 30));
        if (!male)
            c.Stroke(colour, 3.5f, new SKPoint(11, 26), new SKPoint(21, 26));
    }

    /// <summary>
    /// The star scales with the disc, 0.6 and 0.25 of its radius, so one method serves the price
    /// icon at radius 10 (6 and 2.5) and the item token at 28 (16.8 and 7). The outlines keep a
    /// fixed width.
    /// </summary>
    private static void Medal(SKCanvas c, SKPoint p, float radius)
    {
        c.Disc(p, radius, new SKColor(250, 170, 60), new SKColor(140, 70, 10), 2);
        using SKPath star = Art.Star(p, radius * 0.6f, radius * 0.25f);
        c.Shape(star, SKColors.White, new SKColor(255, 240, 170), new SKColor(160, 90, 10), 1);
    }

    /// <summary>
    /// A kite that fills the given rectangle, widest at 40 percent of the height. For the item
    /// token, from y 10 to 62, the side corners lie at y 30.8.
    /// </summary>
    private static void Gem(SKCanvas c, SKRect r)
    {
        using SKPath gem = Art.Polygon(new(r.MidX, r.Top), new(r.Right, r.Top + r.Height * 0.4f), new(r.MidX, r.Bottom), new(r.Left, r.Top + r.Height * 0.4f));
        c.Shape(gem, new SKColor(180, 240, 255), new SKColor(40, 150, 230), new SKColor(20, 60, 120), 1.5f);
    }

    /// <summary>
    /// All shapes use fixed coordinates for a 64 by 64 tile, so a caller with another size has to
    /// move the canvas first, as ItemToken does. A kind outside 0 to 4 is not an error and gets the
    /// default shape.
    /// </summary>
    private static void Charm(SKCanvas c, SKRect r, int kind)
    {
        var p = new SKPoint(32, 32);
        switch (kind)
        {
            case 0:
                c.Disc(new SKPoint(32, 26), 16, new SKColor(240, 50, 80), new SKColor(130, 10, 30), 2);
                c.Stroke(new SKColor(60, 170, 70), 4, new SKPoint(32, 40), new SKPoint(32, 60));
                break;
            case 1:
                // The heart's path is released at the end of this statement, after it has been
                // drawn; the band of kind 3 is handled in the same way.
                using (SKPath heart = Art.Polygon(new(32, 56), new(8, 30), new(14, 12), new(32, 20), new(50, 12), new(56, 30)))
                    c.Shape(heart, new SKColor(255, 140, 170), new SKColor(230, 40, 90), new SKColor(120, 10, 40), 2);
                break;
            case 2:
                c.Panel(new SKRect(12, 28, 52, 56), 6, new PanelLook(new SKColor(255, 230, 200), new SKColor(230, 170, 120), new SKColor(140, 70, 30), 2));
                c.Panel(new SKRect(18, 16, 46, 30), 5, new PanelLook(new SKColor(255, 180, 200), new SKColor(240, 110, 150), new SKColor(140, 40, 70), 2));
                break;
            case 3:
                using (SKPaint band = Art.Paint(Gold, stroke: 5))
                    c.DrawCircle(32, 40, 14, band);
                // The gem ends at y 26, just where the ring's circle begins (40 - 14), so it
                // appears to be set on top of the band.
                Gem(c, new SKRect(22, 6, 42, 26));
                break;
            case 4:
                c.Panel(new SKRect(6, 26, 58, 46), 8, new PanelLook(new SKColor(255, 90, 70), new SKColor(200, 30, 30), new SKColor(90, 10, 10), 2) { Gloss = 90 });
                // The wheels are drawn after the body because they overlap its lower edge: they
                // span y 41 to 55 and the body ends at 46.
                c.Disc(new SKPoint(18, 48), 7, new SKColor(40, 40, 50), SKColors.White, 1.5f);
                c.Disc(new SKPoint(46, 48), 7, new SKColor(40, 40, 50), SKColors.White, 1.5f);
                break;
            default:
                c.Disc(p, 20, new SKColor(230, 230, 200), new SKColor(120, 120, 80), 2);
                c.Disc(new SKPoint(26, 28), 5, new SKColor(160, 170, 60), new SKColor(90, 100, 30), 1);
                break;
        }
        // The highlight is common to all kinds and has to follow the switch, or the shapes would
        // cover it.
        c.Spot(new SKPoint(22, 18), 8, 120);
    }

    /// <summary>
    /// Disc and outlines derive their shades from the one colour, so the enabled and disabled
    /// buttons differ by the argument alone. The two white strokes cross at (50, 42) to form a plus
    /// beside the figure.
    /// </summary>
    private static void AddFriend(SKCanvas c, SKColor colour)
    {
        c.Disc(new SKPoint(32, 32), 29, colour, colour.Lighter(0.6f), 3);
        c.Disc(new SKPoint(28, 24), 9, SKColors.White, colour.Darker(0.4f), 1.5f);
        c.Panel(new SKRect(14, 36, 42, 50), 7, new PanelLook(SKColors.White, new SKColor(230, 240, 230), colour.Darker(0.4f), 1.5f));
        c.Mark(SKColors.White, 4, new SKPoint(50, 34), new SKPoint(50, 50));
        c.Mark(SKColors.White, 4, new SKPoint(42, 42), new SKPoint(58, 42));
    }

    /// <summary>
    /// The right arrow is the left one mirrored about x = 28, the middle of the 56 tile: each x
    /// becomes 56 - x, so 30 turns into 26. Both lists of points have to be changed together.
    /// </summary>
    private static void Arrow(SKCanvas c, bool left)
    {
        using SKPath arrow = left
            ? Art.Polygon(new(48, 8), new(8, 40), new(48, 72), new(48, 56), new(30, 40), new(48, 24))
            : Art.Polygon(new(8, 8), new(48, 40), new(8, 72), new(8, 56), new(26, 40), new(8, 24));
        c.Shape(arrow, new SKColor(255, 230, 120), new SKColor(240, 160, 30), new SKColor(110, 60, 10), 2);
    }

    private static void Skill(SKCanvas c, int kind)
    {
        SKColor[] colours = [new(90, 170, 255), new(120, 220, 255), new(150, 110, 240), new(250, 150, 60)];
        // The kind must lie between 0 and 3; anything else throws here, before a pixel is drawn.
        SKColor face = colours[kind];
        c.Disc(new SKPoint(30, 30), 27, face.Darker(0.3f), face.Lighter(0.5f), 3);
        SkillBarAssets.SkillGlyph(c, new SKPoint(30, 30), 0.65f, kind, SKColors.White);
    }

    /// <summary>
    /// An item's picture: the shop's icon of that name, so the bag shows a skill, a cannon or a card as
    /// the shop sold it; else a disc in a hue of its name with a glyph of its kind.
    /// </summary>
    private static void ItemToken(SKCanvas c, string name, int index)
    {
        var p = new SKPoint(36, 36);
        // The shop's gold bag is looked up with the last digit capped at 2, so item_goldbag_3
        // shows the same bag as item_goldbag_2. The subtraction takes the name to end in a digit.
        // If the shop has no such icon, the tests below go on and end at the coin. The rectangle
        // keeps 4 free on each side of the 72 tile.
        if (name.StartsWith("item_goldbag", StringComparison.Ordinal) && CommerceAssets.TryDrawIcon(c, new SKRect(4, 4, 68, 68), "item_goldbag_" + Math.Min(name[^1] - '0', 2)))
            return;
        // Currencies skip the shop's icon even where one exists, so that the coins and medals here
        // match the small tokens elsewhere in these panes. For any other name a failed lookup
        // falls through to the shapes below.
        if (!IsCurrency(name) && CommerceAssets.TryDrawIcon(c, new SKRect(4, 4, 68, 68), name))
            return;
        if (name == "item_gold" || name.StartsWith("item_goldbag", StringComparison.Ordinal) || name == "item_matchgold")
        {
            c.Disc(p, 28, Gold, Gold.Darker(0.5f), 3);
            c.Disc(p, 18, Gold.Lighter(0.3f), Gold.Darker(0.3f), 2);
        }
        else if (name == "item_diamond")
        {
            Gem(c, new SKRect(10, 10, 62, 62));
        }
        else if (name == "item_medal" || name == "item_matchscore" || name == "item_achpoint")
        {
            Medal(c, p, 28);
        }
        else if (name.StartsWith("item_charm_", StringComparison.Ordinal))
        {
            using (c.Clipped(new SKRect(0, 0, 72, 72), 0))
            {
                // Charm is drawn for 64, so a shift of 4 centres it in the 72 tile. The restore is
                // needed because the highlight at the end is placed in tile coordinates and would
                // otherwise move along.
                c.Save();
                c.Translate(4, 4);
                // The last digit of the name is the kind, so item_charm_3 has the ring of charm_3.
                Charm(c, new SKRect(0, 0, 64, 64), name[^1] - '0');
                c.Restore();
            }
        }
        else
        {
            // A step of 47 degrees sets neighbouring icons well apart: index 1 gives 47, index 2
            // gives 94 and index 8 wraps round to 16. As 47 and 360 have no common factor, a hue
            // returns only after 360 indexes.
            SKColor hue = SKColor.FromHsv(index * 47 % 360, 60, 90);
            c.Disc(p, 30, hue, hue.Darker(0.5f), 3);
            using SKPath star = Art.Star(p, 16, 7);
            c.Shape(star, SKColors.White, hue.Lighter(0.5f), hue.Darker(0.6f), 1.5f);
        }
        // Reached by the tokens drawn here only; an icon taken from the shop has already returned
        // without this highlight.
        c.Spot(new SKPoint(24, 20), 10, 110);
    }
}
