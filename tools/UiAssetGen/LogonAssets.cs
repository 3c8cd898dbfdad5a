/*
 * Builds the log-on, registration, password, terms and account panes and the head bar as JSON node
 * trees, paints the pictures they show, and stores the results as bytes in a dictionary keyed by
 * output path. Add drives the run: the pane builders compose their trees from the small part
 * helpers, Page and Sprites draw the PNG pages and the atlas, and ContractTable turns Entries into
 * the list of child paths and components the pane code expects. Node names, the paths written
 * inside UIInput and UISlider components, and the paths in Entries must agree as strings, so
 * renaming a node means changing them together. Pane positions are relative to the parent node
 * with y upwards and a higher depth in front, while the drawing code works in canvas pixels with y
 * downwards.
 */
using Fish.Client.UI;
using N = Fish.Client.Logon.LogonUiNames;

namespace Fish.UiAssetGen;

/// <summary>
/// The log-on and account panes, the log-on widgets, the head bar, the terms pages and the panes' own
/// atlas, from the child paths the pane code binds.
/// </summary>
public static class LogonAssets
{
    /// <summary>
    /// Sprites writes the sheet under this path and the panes name it in their sprite components,
    /// so both sides have to keep using this one constant.
    /// </summary>
    public const string Atlas = "newRes/Atlas/LogonPanes";
    public const string ContractFile = "newRes/Prefabs/UI/LogonPanes.contract.json";
    /// <summary>
    /// Page n draws Clauses[n - 1], so TermsText.Terms needs at least this many clauses; raising
    /// the number without adding a clause makes the build fail on the index.
    /// </summary>
    public const int TosPages = 3;
    /// <summary>
    /// The same bound as TosPages, but against the clauses of TermsText.Privacy.
    /// </summary>
    public const int PnPages = 3;
    /// <summary>
    /// Sprites numbers the badges from 1 up to and including this value, giving Vip_Icon_1 to
    /// Vip_Icon_10 with no icon for level 0.
    /// </summary>
    public const int VipIcons = 10;

    /// <summary>Region names of the local server's lobby configuration: one picture each.</summary>
    public static readonly string[] Regions = ["North", "South", "East", "West"];

    /// <summary>The greeting over the log-on pane, drawn as text in the three languages.</summary>
    public const string WelcomeSprite = "welcome";

    /// <summary>
    /// Fills the caller's dictionary in place and leaves the JSON encoding to the json delegate.
    /// Entries are set through the indexer, so a path that is already present is replaced rather
    /// than rejected.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // Wraps a tree in the schema 1 envelope and adds the engine's template extension to the
        // key, so callers pass bare template paths, the same ones that Entries uses.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(N.LoginPanel, LoginPanel());
        Template(N.RegisterPanel, RegisterPanel(visitor: false));
        Template(N.VisitorRegPanel, RegisterPanel(visitor: true));
        Template(N.ForgetPwdPanel, ForgetPwdPanel());
        Template(N.TosPanel, TosPanel());
        Template(N.AccManagerPanel, AccManagerPanel(fixture: false));
        // A second, larger account pane under its own key. It has no entry in the contract, which
        // describes the plain pane only.
        Template(N.AccManagerPanel + "_Full", AccManagerPanel(fixture: true));
        Template(GlobalBaseWind.DefaultPath + HeadWind.TemplateName, HeadBar());
        // Pages count from 1 in both the file name and the call. The accent repeats the colour of
        // the terms title plaque in Sprites, so change the two together to keep page and title
        // matching.
        for (int n = 1; n <= TosPages; n++)
            files[N.TosPage("TOS", n) + ".png"] = Page(TermsText.Terms, n, new SKColor(60, 110, 190));
        // The privacy pages share the drawing code and differ by text, file prefix and the green
        // accent, which also appears on the privacy plaque in Sprites.
        for (int n = 1; n <= PnPages; n++)
            files[N.TosPage("PN", n) + ".png"] = Page(TermsText.Privacy, n, new SKColor(60, 160, 110));
        Sprites(files);
        files[ContractFile] = json(ContractTable());
    }

    // ----- parts -----

    private static JsonObject Key(string key) => new() { ["type"] = "LangueLabel", ["key"] = key };

    /// <summary>
    /// Puts two components on one node: a label whose first text is the key itself, and a
    /// LangueLabel holding the same key. The label is 12 units taller than the font, so size 28
    /// gives a height of 40, and its depth of 6 keeps it above button faces at 4 and tab highlights
    /// at 5.
    /// </summary>
    private static JsonObject Caption(string name, string key, float x, float y, int size, int w, string align = "Center", string color = "#FFFFFF") =>
        Node(name, x, y, components: C(Label(key, size, w, size + 12, 6, color, "ResizeFreely", align), Key(key)));

    /// <summary>
    /// Stacks background, inner sheet and title bar at depths 0, 1 and 2, so pane content has to
    /// start at 3. For 760 by 560 the inner sheet is 720 by 470 and sits 20 lower, leaving 65 units
    /// at the top and 25 at the bottom. The title bar's centre is at y 274, so it stands 20 units
    /// above the frame's edge at 280.
    /// </summary>
    private static JsonObject Window(int w, int h, string titleKey) => Node("frame", children:
    [
        Node("bg", components: C(Sprite(CommonAtlas, "frame_bg", w, h, 0, sliced: true))),
        Node("inner", components: C(Sprite(CommonAtlas, "frame_inner", w - 40, h - 90, 1, sliced: true)), x: 0, y: -20),
        Node("titleBar", 0, h / 2f - 6, components: C(Sprite(CommonAtlas, "frame_title", 320, 52, 2, sliced: true)),
            children: [Caption("text", titleKey, 0, 0, 28, 300, color: "#FFF4C0")]),
    ]);

    /// <summary>A field: the box on "name", the input on "name/Label"; <paramref name="prefix"/> is the path of its parent from the template root.</summary>
    private static JsonObject Field(string name, float y, string prefix, bool password, int w = 420)
    {
        // The label reference is a path from the template root, not from this node: prefix "Grid"
        // and name "account" give "Grid/account/Label". A prefix that leaves out a parent would
        // point the input at a node that isn't there.
        var input = new JsonObject { ["type"] = "UIInput", ["label"] = prefix + "/" + name + "/Label" };
        // The key is written for passwords only; plain fields leave inputType out and rely on the
        // component's default.
        if (password)
            input["inputType"] = "Password";
        // Input and collider sit on the Label child, which is the path the contract checks, while
        // the outer node carries just the box picture. The collider takes the full w by 56, so a
        // tap on the border beside the narrower text still reaches the input.
        return Node(name, 0, y, components: C(Sprite(CommonAtlas, "frame_inner", w, 56, 3, sliced: true)),
            children: [Node("Label", components: C(Label("", 24, w - 30, 40, 5, "#FFFFFF", "ClampContent", "Left"), input, Box(w, 56)))]);
    }

    /// <summary>
    /// The colour is a sprite name prefix: "btn_blue" shows btn_blue_0 and hands btn_blue_1 to the
    /// button component, so both must exist in the common atlas. Collider and picture share one
    /// size, and the caption is 20 units narrower so that it stays off the rounded ends.
    /// </summary>
    private static JsonObject Btn(string name, float x, float y, string colour, string key, int w = 190, int h = 64) =>
        Node(name, x, y, components: C(Sprite(CommonAtlas, colour + "_0", w, h, 4, sliced: true), Box(w, h), Button(colour + "_1")),
            children: [Caption("text", key, 0, 0, 24, w - 20)]);

    /// <summary>
    /// Uses a bare UIButton without a second sprite, unlike Btn. The name is fixed to N.BtClose
    /// because the contract looks for the closing button at that path directly under the pane's
    /// root.
    /// </summary>
    private static JsonObject Close(float x, float y) =>
        Node(N.BtClose, x, y, components: C(Sprite(CommonAtlas, "icon_close", 52, 52, 7), Box(52, 52), new JsonObject { ["type"] = "UIButton" }));

    /// <summary>
    /// The collider covers the 40 by 40 box and not the caption, so a tap on the words doesn't
    /// toggle it. The mark is a separate "sel" child at depth 5, which can be shown or hidden
    /// without touching the box at depth 4. The caption is 160 wide around x 100, so it runs from
    /// 20 to 180; a null key leaves it out.
    /// </summary>
    private static JsonObject Check(string name, float x, float y, string? captionKey) => Node(name, x, y,
        components: C(Sprite(Atlas, "check_box", 36, 36, 4), Box(40, 40)),
        children: captionKey is null
            ? [Node("sel", components: C(Sprite(Atlas, "check_mark", 30, 30, 5)))]
            : [Node("sel", components: C(Sprite(Atlas, "check_mark", 30, 30, 5))), Caption("text", captionKey, 100, 0, 20, 160, "Left")]);

    /// <summary>The terms mark with one links group per language, only the first shown.</summary>
    private static JsonObject Terms(float x, float y)
    {
        // The mark goes in as a direct child beside the language groups, so one tick serves
        // whichever group is showing.
        var groups = new List<JsonObject> { Node("sel", components: C(Sprite(Atlas, "check_mark", 30, 30, 5))) };
        // One layout for every language: right to left the pane is mirrored as a whole.
        foreach (string code in N.TofLangues)
        {
            // Each group is named by its language code and written inactive, so no wording or link
            // shows until one group is switched on. The code becomes part of the bound paths, as
            // in "tof/en/pn", so the contract's languages have to be in N.TofLangues. The texts
            // lie side by side without touching: the first link spans x 180 to 360 and the second
            // 370 to 550.
            groups.Add(Node(code, active: false, children:
            [
                Caption("text", "我已阅读并同意", 100, 0, 20, 170, "Left", "#E0F0FF"),
                Node(N.TofLink, 270, 0, components: C(Label("", 20, 180, 30, 6, "#FFD040", "ResizeFreely", "Center"), Key("服务条款"), Box(180, 32))),
                Node(N.PnLink, 460, 0, components: C(Label("", 20, 180, 30, 6, "#FFD040", "ResizeFreely", "Center"), Key("隐私协议"), Box(180, 32))),
            ]));
        }
        // The collider here belongs to the box alone; the two links carry their own, so opening a
        // document and ticking the mark are separate taps.
        return Node(N.Tof, x, y, components: C(Sprite(Atlas, "check_box", 36, 36, 4), Box(40, 40)), children: [.. groups]);
    }

    // Wide enough for the caption and the longest language name in every language ("Language(English)").
    // The list hangs from the button's lower edge and grows downwards as the popup sizes it (a row
    // of 50 per language plus a margin), so every name lies on its background; its own panel draws
    // it, and takes its clicks, above every widget of the pane it opens over, on an opaque fill (the
    // frame over it lets the pane through).
    /// <param name="width">The button's and the list's width; the caption keeps 8 units either side.</param>
    internal static JsonObject LanguePopup(string name, float x, float y, int width = 220, int fontSize = 20) => Node(name, x, y,
        components: C(Sprite(CommonAtlas, "btn_blue_0", width, 50, 4, sliced: true), Box(width, 50)),
        children:
        [
            Node("Label", components: C(Label("", fontSize, width - 16, 34, 6))),
            Node("list", 0, -27, active: false, components: C(Panel(20), Pivoted(Sprite(CommonAtlas, "white", width, 160, 7, color: "#14234A"), "Top")), children:
            [
                Node("frame", components: C(Pivoted(Sprite(CommonAtlas, "frame_inner", width, 160, 8, sliced: true), "Top"))),
                Node("itemLangue", active: false, components: C(Label("", 22, width - 20, 40, 9), Box(width - 20, 44))),
                Node("Grid", 0, -30, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellHeight"] = 50f })),
            ]),
        ]);

    /// <summary>
    /// Changes the widget it is given and returns that same object so that it can be used inline.
    /// Pass it a freshly built widget, since a shared one would have its pivot changed everywhere.
    /// </summary>
    private static JsonObject Pivoted(JsonObject widget, string pivot)
    {
        widget["pivot"] = pivot;
        return widget;
    }

    // ----- panes -----

    private static JsonObject LoginPanel() => Node("UILoginPanel", components: C(Panel()), children:
    [
        Window(760, 560, "登录"),
        Node(WelcomeSprite, -256, 245, components: C(Sprite(Atlas, WelcomeSprite, 200, 56, 3))),
        Node("account", 0, 140, children: [Node("bg", components: C(Sprite(CommonAtlas, "frame_inner", 440, 60, 3, sliced: true)),
            children: [Node("Label", components: C(Label("", 26, 410, 44, 5, "#FFFFFF", "ClampContent", "Left"), new JsonObject { ["type"] = "UIInput", ["label"] = N.Account }, Box(440, 60)))])]),
        Node("password", 0, 60, children: [Node("bg", components: C(Sprite(CommonAtlas, "frame_inner", 440, 60, 3, sliced: true)),
            children: [Node("Label", components: C(Label("", 26, 410, 44, 5, "#FFFFFF", "ClampContent", "Left"), new JsonObject { ["type"] = "UIInput", ["label"] = N.Password, ["inputType"] = "Password" }, Box(440, 60)))])]),
        Check(N.KeepPwd, -200, -10, "记住密码"),
        Node(N.ForgotPwd, 150, -10, components: C(Label("", 20, 240, 30, 6, "#A0E0FF", "ClampContent", "Right"), Key("忘记密码"), Box(240, 34))),
        Node("Grid", 0, -100, children:
        [
            Btn("btRegister", -220, 0, "btn_blue", "注册"),
            Btn("btLogin", 0, 0, "btn_yellow", "登录"),
            Btn("btVisitor", 220, 0, "btn_green", "游客登录"),
        ]),
        Node("Others", 0, -180, children: [Btn("btFacebook", 0, 0, "btn_blue", "Facebook", 230, 56)]),
        Terms(-260, -240),
        // Level with the greeting, between the title bar and the frame's edge: the caption
        // ("Language(English)" and its like) stays inside the pane.
        LanguePopup(N.Langue, 262, 245, width: 200, fontSize: 18),
        Node(N.Ip, 0, 210, active: false, children: [Node("bg", components: C(Sprite(CommonAtlas, "frame_inner", 300, 44, 3, sliced: true)),
            children: [Node("Label", components: C(Label("", 20, 280, 30, 5, "#FFFFFF", "ClampContent", "Left"), new JsonObject { ["type"] = "UIInput", ["label"] = N.IpField }, Box(300, 44)))])]),
    ]);

    /// <summary>
    /// A clipped, scrolling picker with its own panel, which is what limits drawing to the 210 by
    /// 230 region inside the 220 by 240 background. itemCounty is an inactive pattern beside the
    /// grid, first wearing the picture of Regions[0]. Cells are 60 high for 50-high items, which
    /// leaves a gap of 10.
    /// </summary>
    private static JsonObject County(float x, float y) => Node("County", x, y, children:
    [
        Caption("title", "地区", 0, 130, 22, 180),
        Node("bg", components: C(Sprite(CommonAtlas, "frame_inner", 220, 240, 3, sliced: true))),
        Node("ScrollView", components: C(
            new JsonObject { ["type"] = "UIPanel", ["depth"] = 1, ["clipping"] = "SoftClip", ["baseClipRegion"] = new JsonArray(0, 0, 210, 230) },
            new JsonObject { ["type"] = "UIScrollView", ["movement"] = "Vertical" }), children:
        [
            Node("itemCounty", active: false, components: C(Sprite(Atlas, Regions[0], 180, 50, 5), Box(180, 50))),
            Node("Grid", components: C(new JsonObject { ["type"] = "UISelGrid", ["arrangement"] = "VerCenterScale", ["cellHeight"] = 60f, ["cellWidth"] = 200f })),
        ]),
    ]);

    /// <summary>
    /// Serves both registration panes; the visitor one differs by its root name and by having no
    /// terms mark, and its contract entry accordingly asks for no N.Tof paths.
    /// </summary>
    private static JsonObject RegisterPanel(bool visitor)
    {
        var children = new List<JsonObject>
        {
            Window(820, 560, "注册账号"),
            Node("Grid", -110, 0, children:
            [
                Field("account", 120, "Grid", password: false),
                Field("password1", 40, "Grid", password: true),
                Field("password2", -40, "Grid", password: true),
            ]),
            County(270, 30),
            Close(390, 255),
            Btn(N.BtConfirm, 0, -170, "btn_yellow", "确定"),
        };
        // Appended last, outside the Grid, because the contract expects the terms mark directly
        // under the root.
        if (!visitor)
            children.Add(Terms(-300, -235));
        return Node(visitor ? "UIVisitorRegPanel" : "UIRegisterPanel", components: C(Panel()), children: [.. children]);
    }

    /// <summary>
    /// The fill and thumb references are fixed to "Grid/slider/...", so this slider works only as a
    /// direct child of a root-level Grid. The fill is anchored at its left edge at x -200 and
    /// starts 1 wide; with a full size of 400 it can grow to x 200, leaving 10 units of the
    /// 420-wide bar at each end. The thumb starts at the same -200, so the two agree at zero.
    /// </summary>
    private static JsonObject CodeSlider(float y) => Node("slider", 0, y,
        components: C(new JsonObject { ["type"] = "UISlider", ["foregroundWidget"] = "Grid/slider/fg", ["thumb"] = "Grid/slider/thumb", ["fullSize"] = 400 }, Box(420, 56)),
        children:
        [
            Node("bg", components: C(Sprite(CommonAtlas, "bar_bg", 420, 56, 3, sliced: true))),
            Node("fg", -200, 0, components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = CommonAtlas, ["spriteName"] = "bar_fill", ["width"] = 1, ["height"] = 48, ["depth"] = 4, ["spriteType"] = "Sliced", ["pivot"] = "Left" })),
            Node("thumb", -200, 0, components: C(Sprite(CommonAtlas, "btn_yellow_0", 60, 56, 6, sliced: true))),
            Node("Label", components: C(Label("", 22, 380, 40, 7))),
        ]);

    /// <summary>
    /// The code input is built by hand instead of with Field because it is narrower, off centre and
    /// one level deeper, under "code/input"; its label reference is therefore the ready-made path
    /// N.Code.
    /// </summary>
    private static JsonObject ForgetPwdPanel() => Node("UIForgetPwdPanel", components: C(Panel()), children:
    [
        Window(760, 600, "找回密码"),
        Node("Grid", 0, 0, children:
        [
            Field("phone", 170, "Grid", password: false),
            CodeSlider(95),
            Node("code", 0, 20, children:
            [
                Node("input", -70, 0, components: C(Sprite(CommonAtlas, "frame_inner", 280, 56, 3, sliced: true)),
                    children: [Node("Label", components: C(Label("", 24, 250, 40, 5, "#FFFFFF", "ClampContent", "Left"), new JsonObject { ["type"] = "UIInput", ["label"] = N.Code }, Box(280, 56)))]),
            ]),
            Field("pass1", -55, "Grid", password: true),
            Field("pass2", -130, "Grid", password: true),
        ]),
        Close(360, 275),
        Btn(N.BtConfirm, 0, -225, "btn_yellow", "确定"),
    ]);

    /// <summary>
    /// Pages are shown by a UITexture pattern of 780 by 440, the exact size that Page draws, so
    /// changing one without the other stretches the text. The 450 cell height leaves 10 units
    /// between pages, and the 470-high clip region shows about one page at a time. The title starts
    /// as the terms plaque; the privacy plaque in the atlas has the same size and fits the same
    /// sprite.
    /// </summary>
    private static JsonObject TosPanel() => Node("UITosPanel", components: C(Panel()), children:
    [
        Window(900, 620, "服务条款"),
        Node("title", 0, 300, children: [Node("Sprite", components: C(Sprite(Atlas, N.TitleTos, 300, 64, 8)))]),
        Node("ScrollView", 0, 10, components: C(
            new JsonObject { ["type"] = "UIPanel", ["depth"] = 1, ["clipping"] = "SoftClip", ["baseClipRegion"] = new JsonArray(0, 0, 820, 470) },
            new JsonObject { ["type"] = "UIScrollView", ["movement"] = "Vertical" }), children:
        [
            Node("itemTex", active: false, components: C(new JsonObject { ["type"] = "UITexture", ["width"] = 780, ["height"] = 440, ["depth"] = 4 })),
            Node("Grid", 0, 0, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellHeight"] = 450f, ["cellWidth"] = 800f })),
        ]),
        Close(430, 290),
        Btn(N.BtConfirm, 0, -270, "btn_yellow", "同意"),
    ]);

    /// <summary>
    /// With fixture false this gives two tabs and two pages, the set that the contract describes.
    /// With fixture true it adds an inactive tab, two more tabs and the identity and phone pages.
    /// </summary>
    private static JsonObject AccManagerPanel(bool fixture)
    {
        var titles = new List<JsonObject>
        {
            TitleTab("title0", 120, "登录密码"),
            TitleTab("title1", 40, "收货地址"),
        };
        // The pages overlap under "right" and are written inactive, so one has to be opened before
        // anything shows there. Field prefixes start at "right/" because label references count
        // from the template root.
        var pages = new List<JsonObject>
        {
            Node("LoginPassPanel", active: false, children:
            [
                Node("Grid", children: [Field("oldPass", 110, "right/LoginPassPanel/Grid", password: true), Field("pass1", 30, "right/LoginPassPanel/Grid", password: true), Field("pass2", -50, "right/LoginPassPanel/Grid", password: true)]),
                Btn(N.BtConfirm, 0, -150, "btn_yellow", "确定"),
            ]),
            Node("AddrSetPanel", active: false, children:
            [
                Node("Grid", children: [Field("phone", 110, "right/AddrSetPanel/Grid", password: false), Field("name", 30, "right/AddrSetPanel/Grid", password: false), Field("addr", -50, "right/AddrSetPanel/Grid", password: false)]),
                Btn(N.BtConfirm, 0, -150, "btn_yellow", "确定"),
            ]),
        };
        if (fixture)
        {
            // Going in at index 0, this inactive tab moves title0 to child index 1 and title1 to
            // 2, so in this variant a child's index no longer equals the number in its name.
            titles.Insert(0, TitleTab("hidden", 200, "账号管理", active: false));
            titles.Add(TitleTab("title2", -40, "账号管理"));
            titles.Add(TitleTab("title3", -120, "账号管理"));
            // UnAuth and Auth are both written active inside the inactive page, so which of the
            // two shows has to be settled separately from opening the page.
            pages.Add(Node("IDAuthPanel", active: false, children:
            [
                Node("UnAuth", children:
                [
                    Node("Grid", children: [Field("name", 110, "right/IDAuthPanel/UnAuth/Grid", password: false), Field("id", 30, "right/IDAuthPanel/UnAuth/Grid", password: false)]),
                    Btn(N.BtConfirm, 0, -150, "btn_yellow", "确定"),
                ]),
                Node("Auth", children: [Node("Label", components: C(Label("", 26, 400, 40, 6)))]),
            ]));
            // Here the confirm button sits beside the code input under "Grid/code", not directly
            // under the page as on the other pages, so its path is one of a kind in this pane.
            pages.Add(Node("BindPhonePanel", active: false, children:
            [
                Node("Grid", children:
                [
                    Field("phone", 150, "right/BindPhonePanel/Grid", password: false),
                    BindSlider(80),
                    Field("pass1", 10, "right/BindPhonePanel/Grid", password: true),
                    Field("pass2", -60, "right/BindPhonePanel/Grid", password: true),
                    Node("code", 0, -130, children:
                    [
                        Node("input", -70, 0, components: C(Sprite(CommonAtlas, "frame_inner", 280, 56, 3, sliced: true)),
                            children: [Node("Label", components: C(Label("", 24, 250, 40, 5, "#FFFFFF", "ClampContent", "Left"), new JsonObject { ["type"] = "UIInput", ["label"] = "right/BindPhonePanel/Grid/code/input/Label" }, Box(280, 56)))]),
                        Btn("btConfirm", 140, 0, "btn_yellow", "确定", 130, 56),
                    ]),
                ]),
            ]));
        }
        // The column centres keep the halves apart: 200-wide tabs around x -320 end at -220, and
        // 420-wide fields around x 110 begin at -100 and end at 320, inside the frame's edge at
        // 450.
        return Node("UIAccManagerPanel", components: C(Panel()), children:
        [
            Window(900, 560, "账号管理"),
            Node("left", -320, 0, children: [Node("Grid", children: [.. titles])]),
            Node("right", 110, 0, children: [.. pages]),
            Close(430, 255),
        ]);
    }

    /// <summary>
    /// Repeats the layout of CodeSlider with references that lead through
    /// "right/BindPhonePanel/Grid". A change to the shape of one slider has to be made in the other
    /// as well to keep them alike.
    /// </summary>
    private static JsonObject BindSlider(float y) => Node("slider", 0, y,
        components: C(new JsonObject { ["type"] = "UISlider", ["foregroundWidget"] = "right/BindPhonePanel/Grid/slider/fg", ["thumb"] = "right/BindPhonePanel/Grid/slider/thumb", ["fullSize"] = 400 }, Box(420, 56)),
        children:
        [
            Node("bg", components: C(Sprite(CommonAtlas, "bar_bg", 420, 56, 3, sliced: true))),
            Node("fg", -200, 0, components: C(new JsonObject { ["type"] = "UISprite", ["atlas"] = CommonAtlas, ["spriteName"] = "bar_fill", ["width"] = 1, ["height"] = 48, ["depth"] = 4, ["spriteType"] = "Sliced", ["pivot"] = "Left" })),
            Node("thumb", -200, 0, components: C(Sprite(CommonAtlas, "btn_yellow_0", 60, 56, 6, sliced: true))),
            Node("Label", components: C(Label("", 22, 380, 40, 7))),
        ]);

    /// <summary>
    /// The highlight is an inactive blue sprite of the same size at depth 5. Once shown it hides
    /// the grey face at 4, while the caption at 6 stays readable on top, so selecting a tab means
    /// toggling "sel" alone.
    /// </summary>
    private static JsonObject TitleTab(string name, float y, string key, bool active = true) => Node(name, 0, y, active: active,
        components: C(Sprite(CommonAtlas, "btn_grey_0", 200, 64, 4, sliced: true), Box(200, 64)),
        children: [Node("sel", active: false, components: C(Sprite(CommonAtlas, "btn_blue_0", 200, 64, 5, sliced: true))), Caption("text", key, 0, 0, 24, 180)]);

    /// <summary>
    /// The player card, match block and delay block are all inactive at first, so the bar is empty
    /// until its state turns one on. The root panel is given depth 5.
    /// </summary>
    private static JsonObject HeadBar()
    {
        // The names below have to match HeadWind.MatchLabels and ScorePosPath, through which the
        // contract reaches them. "scorepos" has no component: it only marks a position, which is
        // why the contract asks for nothing but a Transform there.
        JsonObject match = Node(HeadWind.MatchBlock, 0, 320, active: false, components: C(Box(1280, 80)), children:
        [
            Node("top_left", -480, 0, children:
            [
                Node("score", 0, 0, components: C(Label("0", 26, 160, 36, 6, "#FFD040"))),
                Node("rank", 0, -30, components: C(Label("1", 22, 160, 30, 6))),
                Node("scorepos", 120, 0),
            ]),
            Node("top_right", 420, 0, children:
            [
                Node("name", 0, 20, components: C(Label("", 22, 260, 30, 6))),
                Node("playersum", 0, -5, components: C(Label("0", 20, 260, 28, 6))),
                Node("time", 0, -30, components: C(Label("", 20, 260, 28, 6))),
            ]),
        ]);
        // The normal block is the lobby's player card, shown by the bar's state.
        JsonObject card = LobbyAssets.Card();
        // Set after building because the card comes from the lobby's own builder, so a change to
        // the lobby card's layout changes the head bar too, including the paths its contract entry
        // lists.
        card["active"] = false;
        return Node(HeadWind.TemplateName, components: C(Panel(5)), children:
        [
            Node("top_left", -465, 295, children: [card]),
            match,
            Node(HeadWind.DelayBlock, 560, 320, active: false, children:
            [
                Node("Sprite", -40, 0, components: C(Sprite(Atlas, HeadWind.DelaySprites[0], 40, 32, 6))),
                Node("Label", 20, 0, components: C(Label("0ms", 20, 80, 28, 6))),
            ]),
        ]);
    }

    // ----- pictures -----

    /// <summary>The region pictures' names in Chinese, English and Arabic, by region.</summary>
    public static readonly (string Zh, string En, string Ar)[] RegionNames =
    [
        ("北区", "North", "الشمال"),
        ("南区", "South", "الجنوب"),
        ("东区", "East", "الشرق"),
        ("西区", "West", "الغرب"),
    ];

    /// <summary>The log-on pane's greeting, in the three languages the pane speaks.</summary>
    public static readonly string[] Welcome = ["欢迎", "Welcome", "أهلاً وسهلاً"];

    /// <summary>
    /// Body text colour of the terms pages; headings take a darkened accent instead.
    /// </summary>
    private static readonly SKColor Ink = new(40, 52, 80);

    /// <summary>A page of the terms: a paper sheet under a heading band, each clause in Chinese, English and Arabic.</summary>
    private static byte[] Page(TermsText.Kind kind, int n, SKColor accent) => Picture.Png(780, 440, (c, r) =>
    {
        // The shadow is scoped to this one panel; the band and the text drawn after the using
        // statement get none.
        using (c.Shadowed(0, 2, 3, SKColors.Black.WithAlpha(90)))
            c.Panel(Art.Inset(r, 2), 14, new PanelLook(new SKColor(252, 249, 238), new SKColor(240, 232, 210), new SKColor(190, 168, 124), 3));
        c.Panel(new SKRect(26, 20, 754, 62), 10, new PanelLook(accent.Lighter(0.25f), accent.Darker(0.1f), accent.Darker(0.35f), 2) { Gloss = 70 });
        var band = new TextStyle(20, SKColors.White) { Outline = accent.Darker(0.5f), OutlineWidth = 3 };
        TextArt.DrawRow(c, kind.Title, new SKRect(40, 20, 740, 62), band);
        // n counts from 1, so page 1 shows Clauses[0].
        TermsText.Clause clause = kind.Clauses[n - 1];
        // Gives only the left and right limits, 40 and 740; its height is zero because the
        // vertical position travels separately in y.
        var column = new SKRect(40, 0, 740, 0);
        var heading = new TextStyle(18, accent.Darker(0.3f));
        var body = new TextStyle(16, Ink) { Bold = false };
        // Starts 12 pixels under the band, whose lower edge is at 62. From here each Paragraph
        // call returns the y at which the next one continues, so the drawing order is also the
        // layout order.
        float y = 74;
        (string Heading, string Text, SKTextAlign Align)[] parts =
        [
            (clause.Zh.Heading, clause.Zh.Text, SKTextAlign.Left),
            (clause.En.Heading, clause.En.Text, SKTextAlign.Left),
            (clause.Ar.Heading, clause.Ar.Text, SKTextAlign.Right),
        ];
        for (int i = 0; i < parts.Length; i++)
        {
            // Rules go between languages and not above the first. The line is drawn 4 below the
            // current y and the text resumes 12 below it, which leaves 8 pixels under the rule.
            if (i > 0)
            {
                using SKPaint rule = Art.Paint(accent.WithAlpha(90), stroke: 1);
                c.DrawLine(60, y + 4, 720, y + 4, rule);
                y += 12;
            }
            y = TextArt.Paragraph(c, parts[i].Heading, column, y, heading, 26, parts[i].Align);
            y = TextArt.Paragraph(c, parts[i].Text, column, y, body, 23, parts[i].Align) + 6;
        }
        // Marks the page number with n discs, laid from right to left: page 3 gets them at x 729,
        // 699 and 669. They sit at y 404, so the clause text has to end above that.
        for (int i = 0; i < n; i++)
            c.Disc(new SKPoint(729 - i * 30, 404), 9, accent, SKColors.White, 2);
    });

    private static void Sprites(IDictionary<string, byte[]> files)
    {
        // Every sprite below has to fit on this one 1024 by 512 sheet. The names given to Add are
        // the ones the panes and the client look up, so they must match exactly.
        using var sheet = new AtlasSheet(1024, 512);
        sheet.Add("check_box", 36, 36, (c, r) =>
            c.Panel(Art.Inset(r, 1), 6, new PanelLook(new SKColor(12, 26, 50), new SKColor(30, 56, 96), new SKColor(160, 210, 255), 3)));
        sheet.Add("check_mark", 30, 30, (c, r) =>
        {
            // The same path is stroked twice, 8 wide in dark green and then 5 wide in light green,
            // which leaves an outline of 1.5 on each side. Reversing the order would bury the
            // light stroke.
            SKPoint[] tick = [new(4, 15), new(12, 25), new(27, 5)];
            c.Stroke(new SKColor(20, 80, 30), 8, tick);
            c.Stroke(new SKColor(130, 255, 130), 5, tick);
        });
        // Runs parallel to Regions and RegionNames by index; a new region needs an entry in each,
        // and a direction in Region's switch, where an index above 2 points west.
        SKColor[] regionColours = [new(70, 130, 220), new(220, 110, 70), new(230, 190, 60), new(90, 180, 110)];
        for (int i = 0; i < Regions.Length; i++)
        {
            SKColor fill = regionColours[i];
            // A for loop has one shared i that closures would see changing; the copy fixes the
            // index for this picture whenever the drawing runs.
            int k = i;
            sheet.Add(Regions[i], 180, 50, (c, r) => Region(c, r, fill, k));
        }
        sheet.Add(N.TitleTos, 300, 64, (c, r) => TitlePlaque(c, r, new SKColor(60, 110, 190), TermsText.Terms.Title));
        sheet.Add(N.TitlePn, 300, 64, (c, r) => TitlePlaque(c, r, new SKColor(60, 160, 110), TermsText.Privacy.Title));
        // Ordered from good to bad, in step with HeadWind.DelaySprites: green, yellow, red.
        SKColor[] delay = [new(0, 230, 0), new(255, 204, 0), new(255, 40, 20)];
        for (int i = 0; i < 3; i++)
        {
            SKColor fill = delay[i];
            // The signal loses a bar per step: index 0 lights three, index 1 two and index 2 one.
            // It is declared inside the loop so each drawing keeps its own count.
            int bars = 3 - i;
            sheet.Add(HeadWind.DelaySprites[i], 40, 32, (c, r) =>
            {
                for (int b = 0; b < 3; b++)
                {
                    // Bars rise to the right on a common base at y 32: the first spans y 24 to 32,
                    // the second 16 to 32 and the third 8 to 32, each 8 wide with a gap of 4.
                    var bar = new SKRect(4 + b * 12, 24 - b * 8, 12 + b * 12, 32);
                    // Bars beyond the count are still drawn, in translucent grey, so the icon
                    // keeps its outline at every level.
                    SKColor colour = b < bars ? fill : new SKColor(90, 90, 100, 160);
                    c.Panel(bar, 2, new PanelLook(colour.Lighter(0.35f), colour.Darker(0.15f), colour.Darker(0.5f), 1));
                }
            });
        }
        for (int v = 1; v <= VipIcons; v++)
        {
            // Copied for the same reason as k above: v keeps changing while the closure holds on
            // to it.
            int level = v;
            sheet.Add("Vip_Icon_" + v, 64, 40, (c, r) => Vip(c, r, level));
        }
        sheet.Add(WelcomeSprite, 200, 56, (c, r) =>
        {
            var fill = new SKColor(40, 120, 200);
            using (c.Shadowed(0, 2, 2, SKColors.Black.WithAlpha(110)))
                c.Panel(Art.Inset(r, 2), 14, new PanelLook(fill.Lighter(0.3f), fill.Darker(0.2f), new SKColor(255, 226, 150), 2.5f) { Gloss = 70 });
            var style = new TextStyle(17, SKColors.White) { Top = new SKColor(255, 246, 200), Outline = fill.Darker(0.6f), OutlineWidth = 3 };
            // The first two greetings share the upper row and the third takes the lower one, so
            // Welcome must keep Arabic at index 2.
            TextArt.DrawRow(c, Welcome[..2], new SKRect(10, 4, 190, 30), style);
            TextArt.DrawIn(c, Welcome[2], new SKRect(10, 27, 190, 52), style.Sized(16));
        });
        // Must come after the last Add, since the sheet is written out here and disposed when the
        // method ends.
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>A region button: a compass pointing to its side, the region's name in Chinese and English above its Arabic name.</summary>
    private static void Region(SKCanvas c, SKRect r, SKColor fill, int k)
    {
        c.Panel(Art.Inset(r, 1), 12, new PanelLook(fill.Lighter(0.3f), fill.Darker(0.15f), SKColors.White, 2) { Gloss = 80 });
        var centre = new SKPoint(26, 25);
        c.Disc(centre, 17, new SKColor(245, 240, 225), new SKColor(120, 90, 50), 2);
        (float dx, float dy) = k switch { 0 => (0f, -1f), 1 => (0f, 1f), 2 => (1f, 0f), _ => (-1f, 0f) };
        // The tip lies 12 from the centre along (dx, dy), and the base corners lie 4 to each side
        // at right angles. For north, (0, -1), that gives the tip (26, 13) and base corners (30,
        // 25) and (22, 25); y grows downwards, so -1 points up.
        using (SKPath needle = Art.Polygon(new(centre.X + dx * 12, centre.Y + dy * 12), new(centre.X - dy * 4, centre.Y + dx * 4), new(centre.X + dy * 4, centre.Y - dx * 4)))
            c.Shape(needle, new SKColor(240, 70, 60), new SKColor(180, 30, 30), new SKColor(110, 20, 20), 1);
        // Drawn after the needle so that the pivot covers the middle of its base.
        using (SKPaint hub = Art.Paint(new SKColor(80, 60, 40)))
            c.DrawCircle(centre, 2.5f, hub);
        (string zh, string en, string ar) = RegionNames[k];
        var style = new TextStyle(16, SKColors.White) { Outline = fill.Darker(0.6f), OutlineWidth = 3 };
        TextArt.DrawRow(c, [zh, en], new SKRect(46, 3, 176, 27), style, " ");
        TextArt.DrawIn(c, ar, new SKRect(46, 25, 176, 47), style.Sized(15));
    }

    /// <summary>The terms pane's title: the title large in Chinese, with English and Arabic under it.</summary>
    private static void TitlePlaque(SKCanvas c, SKRect r, SKColor fill, IReadOnlyList<string> title)
    {
        using (c.Shadowed(0, 2, 2, SKColors.Black.WithAlpha(110)))
            c.Panel(Art.Inset(r, 2), 20, new PanelLook(fill.Lighter(0.3f), fill.Darker(0.15f), new SKColor(255, 240, 200), 3) { Gloss = 80 });
        var big = new TextStyle(24, SKColors.White) { Top = new SKColor(255, 248, 210), Outline = fill.Darker(0.6f), OutlineWidth = 3.5f, Shadow = SKColors.Black.WithAlpha(110) };
        // The title list needs at least three entries in the order Chinese, English, Arabic: the
        // first fills the upper part and the other two share the row below.
        TextArt.DrawIn(c, title[0], new SKRect(16, 5, 284, 36), big);
        TextArt.DrawRow(c, [title[1], title[2]], new SKRect(16, 34, 284, 58), new TextStyle(14, new SKColor(255, 244, 210)) { Outline = fill.Darker(0.6f), OutlineWidth = 2.5f });
    }

    /// <summary>A VIP badge: a purple gem plaque with the level in gold, stars for the first five levels.</summary>
    private static void Vip(SKCanvas c, SKRect r, int level)
    {
        c.Panel(Art.Inset(r, 1), 10, new PanelLook(new SKColor(200, 100, 230), new SKColor(110, 30, 140), new SKColor(255, 220, 120), 2) { Gloss = 90 });
        var gold = new TextStyle(13, new SKColor(255, 200, 60)) { Top = new SKColor(255, 250, 200), Outline = new SKColor(70, 10, 80), OutlineWidth = 3 };
        TextArt.DrawIn(c, "VIP", new SKRect(4, 3, 34, 22), gold);
        TextArt.DrawIn(c, level.ToString(System.Globalization.CultureInfo.InvariantCulture), new SKRect(30, 1, 62, 27), gold.Sized(20));
        // Stars stop at five, so level 3 shows three at x 12, 22 and 32 while levels 5 to 10 look
        // alike here and differ by the number alone. A sixth star at x 62 would run over the edge
        // of the 64-wide badge.
        for (int s = 0; s < Math.Min(level, 5); s++)
        {
            using SKPath star = Art.Star(new SKPoint(12 + s * 10, 31), 4.5f, 2f);
            c.Shape(star, new SKColor(255, 240, 160), new SKColor(240, 170, 40), new SKColor(120, 60, 10), 0.8f);
        }
    }

    // ----- contract -----

    /// <summary>Every child the pane code binds, with the component it needs there.</summary>
    public static readonly Contract.Entry[] Entries =
    [
        new(N.LoginPanel,
        [
            (N.Account, "UIInput"), (N.Password, "UIInput"), (N.KeepPwd, "BoxCollider"), (N.KeepPwdSel, "Transform"), (N.ForgotPwd, "BoxCollider"),
            (N.BtRegister, "BoxCollider"), (N.BtLogin, "BoxCollider"), (N.BtVisitor, "BoxCollider"), (N.Langue, "Transform"), (N.BtFacebook, "BoxCollider"),
            (N.Tof, "BoxCollider"), (N.TofSel, "Transform"), (N.IpField, "UIInput"),
            ("tof/en/tof", "BoxCollider"), ("tof/en/pn", "BoxCollider"), ("tof/zh_cn/tof", "BoxCollider"), ("tof/zh_cn/pn", "BoxCollider"),
            ("tof/ar_sa/tof", "BoxCollider"), ("tof/ar_sa/pn", "BoxCollider"),
        ], []),
        new(N.RegisterPanel,
        [
            (N.RegAccount, "UIInput"), (N.RegPassword1, "UIInput"), (N.RegPassword2, "UIInput"), (N.BtClose, "BoxCollider"), (N.BtConfirm, "BoxCollider"),
            (N.Tof, "BoxCollider"), (N.TofSel, "Transform"), (N.ItemCounty, "UISprite"), (N.CountyGrid, "UISelGrid"),
            ("tof/en/tof", "BoxCollider"), ("tof/en/pn", "BoxCollider"),
        ], []),
        new(N.VisitorRegPanel,
        [
            (N.RegAccount, "UIInput"), (N.RegPassword1, "UIInput"), (N.RegPassword2, "UIInput"), (N.BtClose, "BoxCollider"), (N.BtConfirm, "BoxCollider"),
            (N.ItemCounty, "UISprite"), (N.CountyGrid, "UISelGrid"),
        ], []),
        new(N.ForgetPwdPanel,
        [
            (N.Phone, "UIInput"), (N.Pass1, "UIInput"), (N.Pass2, "UIInput"), (N.Code, "UIInput"), (N.BtConfirm, "BoxCollider"), (N.BtClose, "BoxCollider"),
            (N.Slider, "UISlider"), (N.SliderLabel, "UILabel"),
        ], []),
        new(N.TosPanel, [(N.TosTitle, "UISprite"), (N.BtClose, "BoxCollider"), (N.BtConfirm, "BoxCollider"), (N.TosItem, "UITexture"), (N.TosGrid, "UIGrid")], []),
        new(N.AccManagerPanel,
        [
            (N.BtClose, "BoxCollider"), (N.Titles, "Transform"),
            ("right/LoginPassPanel/" + N.BtConfirm, "BoxCollider"), ("right/LoginPassPanel/" + N.OldPass, "UIInput"),
            ("right/LoginPassPanel/" + N.Pass1, "UIInput"), ("right/LoginPassPanel/" + N.Pass2, "UIInput"),
            ("right/AddrSetPanel/" + N.BtConfirm, "BoxCollider"), ("right/AddrSetPanel/" + N.Phone, "UIInput"),
            ("right/AddrSetPanel/" + N.AddrName, "UIInput"), ("right/AddrSetPanel/" + N.AddrAddr, "UIInput"),
        ], []),
        new(GlobalBaseWind.DefaultPath + HeadWind.TemplateName,
        [
            (HeadWind.NormalBlock, "BoxCollider"), (HeadWind.MatchBlock, "BoxCollider"), (HeadWind.DelayBlock + "/Sprite", "UISprite"), (HeadWind.DelayBlock + "/Label", "UILabel"),
            (HeadWind.MatchBlock + "/" + HeadWind.MatchLabels[0], "UILabel"), (HeadWind.MatchBlock + "/" + HeadWind.MatchLabels[1], "UILabel"),
            (HeadWind.MatchBlock + "/" + HeadWind.MatchLabels[2], "UILabel"), (HeadWind.MatchBlock + "/" + HeadWind.MatchLabels[3], "UILabel"),
            (HeadWind.MatchBlock + "/" + HeadWind.MatchLabels[4], "UILabel"), (HeadWind.MatchBlock + "/" + HeadWind.ScorePosPath, "Transform"),
            (HeadWind.NormalBlock + "/" + Fish.Client.Lobby.LobbyUiNames.CardName, "UILabel"), (HeadWind.NormalBlock + "/" + Fish.Client.Lobby.LobbyUiNames.CardId, "UILabel"),
            (HeadWind.NormalBlock + "/" + Fish.Client.Lobby.LobbyUiNames.CardLevel, "UILabel"), (HeadWind.NormalBlock + "/" + Fish.Client.Lobby.LobbyUiNames.CardXP, "UILabel"),
            (HeadWind.NormalBlock + "/" + Fish.Client.Lobby.LobbyUiNames.CardXPSprite, "UISprite"), (HeadWind.NormalBlock + "/" + Fish.Client.Lobby.LobbyUiNames.CardVip, "UILabel"),
            (HeadWind.NormalBlock + "/" + Fish.Client.Lobby.LobbyUiNames.CardHead, "UITexture"),
        ], []),
    ];

    /// <summary>
    /// Turns Entries into the JSON table that Add stores at ContractFile. It reads nothing from the
    /// built panes, so a node added to a builder appears here only once Entries lists it.
    /// </summary>
    public static JsonObject ContractTable()
    {
        var templates = new JsonArray();
        foreach (Contract.Entry e in Entries)
        {
            // A Transform is left out of the components because every node has one, so such an
            // entry only demands that the path exists: N.KeepPwdSel appears under paths alone,
            // while N.KeepPwd appears there and again under components with BoxCollider.
            templates.Add(new JsonObject
            {
                ["template"] = e.Template,
                ["paths"] = new JsonArray([.. e.Components.Select(c => (JsonNode)c.Path).Distinct()]),
                ["children"] = new JsonArray(),
                ["components"] = new JsonArray([.. e.Components.Where(c => c.Type != "Transform").Select(c => (JsonNode)new JsonObject { ["path"] = c.Path, ["type"] = c.Type })]),
            });
        }
        return new JsonObject { ["schema"] = 1, ["templates"] = templates };
    }
}
