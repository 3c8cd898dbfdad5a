/*
 * Builds the files of the scene's button bar: one atlas, one JSON template and one contract table,
 * each put into the caller's dictionary under its resource path. Add is the way in: DrawAtlas
 * paints the sprites, Wind builds the node tree that shows them, and Entries states which child
 * must sit at which index. Sprite names tie the drawing to the tree, and child order ties the tree
 * to the contract, so a change to one of these has to be carried through to the others. The canvas
 * code counts y downwards, while the node positions count it upwards.
 */
using B = Fish.Client.Scene.SceneBtnsMrg;

namespace Fish.UiAssetGen;

/// <summary>
/// The scene's interface layer: the button bar "SceneBtnWind" (menu button, two unfolding
/// backgrounds with the leave, mail, shop and settings buttons, three red dots) on its own atlas,
/// with the contract of the children the bar binds by index.
/// </summary>
public static class SceneUiAssets
{
    public const string Atlas = "SceneRes/Atlas/SceneMenu";
    public const string ContractFile = B.WindFolder + "SceneBtnWind.contract.json";

    /// <summary>The menu buttons' icons, by tag.</summary>
    public static readonly string[] MenuIcons = ["SceneWind_Leave", "SceneWind_Mail", "SceneWind_Shop", "SceneWind_Setting"];

    private const float BtnSpacing = 74f;
    /// <summary>
    /// Centre of the unfolded background in the bar's own space. With a height of 318 its top lies
    /// at -205 + 159 = -46, just under the menu button's box, which ends at -45.
    /// </summary>
    private const float BgY = -205f;

    private static readonly SKColor Gold = new(255, 204, 72);
    private static readonly SKColor Deep = new(18, 52, 96);

    public static readonly Contract.Entry[] Entries =
    [
        new(B.WindFolder + B.WindName, [("", "UIPanel")],
        [
            ("", B.MenuBtnChild, "MenuBtn"), ("MenuBtn", 0, "BtnMenu"), ("", B.BgChild, "MenuBg"), ("", B.Bg1Child, "MenuBg1"),
            ("", B.FirstDotChild, "Dot0"), ("", B.FirstDotChild + 1, "Dot1"), ("", B.FirstDotChild + 2, "Dot2"),
            ("MenuBg", 0, "Btn0"), ("MenuBg", 1, "Btn1"), ("MenuBg", 2, "Btn2"), ("MenuBg", 3, "Btn3"),
        ]),
    ];

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        DrawAtlas(files);
        files[B.WindFolder + B.WindName + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = Wind() });
        files[ContractFile] = json(Contract.Table(Entries));
    }

    private static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(Atlas, sprite, w, h, depth, sliced);

    /// <summary>
    /// Centres four buttons on their parent: tags 0 to 3 give 111, 37, -37 and -111. The factor 1.5
    /// is half of the three gaps, so another number of buttons needs another factor.
    /// </summary>
    private static float BtnY(int tag) => 1.5f * BtnSpacing - tag * BtnSpacing;

    /// <summary>At the left edge under the head bar; the menu unfolds downwards from the menu button.</summary>
    private static JsonObject Wind()
    {
        var buttons = new JsonObject[B.MenuBtnCount];
        // The tag serves as child index, name suffix and index into MenuIcons, so MenuIcons needs
        // at least MenuBtnCount names.
        for (int tag = 0; tag < B.MenuBtnCount; tag++)
            buttons[tag] = Node("Btn" + tag, 0, BtnY(tag), components: C(Spr(MenuIcons[tag], 64, 64, 12), Box(70, 70), Button(MenuIcons[tag])));
        // Inactive and scaled to zero, so the background shows only once it is both activated and
        // scaled up; its buttons, being children, follow it.
        JsonObject bg = Node("MenuBg", 0, BgY, active: false, components: C(Spr("SceneWind_MenuBg", 96, 318, 10, sliced: true)), children: buttons);
        bg["scale"] = new JsonArray(0, 0, 0);
        JsonObject bg1 = Node("MenuBg1", 0, BgY - 6, active: false, components: C(Spr("SceneWind_MenuShade", 110, 334, 9, sliced: true)));
        bg1["scale"] = new JsonArray(0, 0, 0);
        // The dots are siblings of the background, not its children, so its scale and active state
        // leave them alone. That is why their heights add BgY to BtnY: Dot1 lies at -205 + 111 +
        // 24 = -70, at the upper right of Btn0.
        return Node(B.WindName, -580, 190, components: C(Panel(6)), children:
        [
            Node("MenuBtn", children: [Node("BtnMenu", components: C(Spr(B.MenuBtnSprite0, 84, 84, 14), Box(90, 90), Button(B.MenuBtnSprite1)))]),
            bg,
            bg1,
            Node("Dot0", 30, 30, active: false, components: C(Spr("SceneWind_Dot", 26, 26, 16))),
            Node("Dot1", 30, BgY + BtnY(0) + 24, active: false, components: C(Spr("SceneWind_Dot", 26, 26, 16))),
            Node("Dot2", 26, BgY + BtnY(1) + 24, active: false, components: C(Spr("SceneWind_Dot", 26, 26, 16))),
        ]);
    }

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(512, 512);
        sheet.Add(B.MenuBtnSprite0, 96, 96, (c, r) => MenuButton(c, r, open: false));
        sheet.Add(B.MenuBtnSprite1, 96, 96, (c, r) => MenuButton(c, r, open: true));
        // The corner radius of 18 plus the inset of 2 stays inside the 22 pixel border, so slicing
        // stretches the plain middle and not the round corners.
        sheet.Add("SceneWind_MenuBg", 64, 64, (c, r) => c.Panel(Art.Inset(r, 2), 18, new PanelLook(Deep.Lighter(0.25f), Deep, Gold.Darker(0.2f), 3f)), border: 22);
        sheet.Add("SceneWind_MenuShade", 64, 64, (c, r) =>
        {
            using SKPaint p = Art.Paint(new SKColor(0, 0, 0, 110), blur: 3f);
            c.DrawRoundRect(Art.Inset(r, 5), 20, 20, p);
        }, border: 24);
        sheet.Add("SceneWind_Dot", 32, 32, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 12, new SKColor(236, 40, 40), SKColors.White, 2.5f));
        // The glyphs are matched to MenuIcons by position here; reordering the names without these
        // lines would put a picture on the wrong button.
        sheet.Add(MenuIcons[0], 72, 72, (c, r) => Icon(c, r, new SKColor(220, 80, 60), Leave));
        sheet.Add(MenuIcons[1], 72, 72, (c, r) => Icon(c, r, new SKColor(70, 150, 230), Mail));
        sheet.Add(MenuIcons[2], 72, 72, (c, r) => Icon(c, r, new SKColor(240, 170, 40), Shop));
        sheet.Add(MenuIcons[3], 72, 72, (c, r) => Icon(c, r, new SKColor(120, 130, 150), Setting));
        sheet.WriteTo(files, Atlas);
    }

    private static void MenuButton(SKCanvas c, SKRect r, bool open)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        c.Disc(centre, 42, open ? Gold.Darker(0.15f) : Gold, Gold.Darker(0.5f), 4f);
        c.Spot(new SKPoint(centre.X - 12, centre.Y - 16), 14, 120);
        SKColor ink = Deep;
        if (open)
        {
            c.Stroke(ink, 7, new SKPoint(centre.X - 16, centre.Y - 16), new SKPoint(centre.X + 16, centre.Y + 16));
            c.Stroke(ink, 7, new SKPoint(centre.X + 16, centre.Y - 16), new SKPoint(centre.X - 16, centre.Y + 16));
            return;
        }
        for (int i = -1; i <= 1; i++)
            c.Stroke(ink, 7, new SKPoint(centre.X - 18, centre.Y + i * 13), new SKPoint(centre.X + 18, centre.Y + i * 13));
    }

    private static void Icon(SKCanvas c, SKRect r, SKColor face, Action<SKCanvas, SKPoint> glyph)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        c.Disc(centre, 32, face, face.Darker(0.45f), 3f);
        c.Spot(new SKPoint(centre.X - 10, centre.Y - 12), 10, 110);
        glyph(c, centre);
    }

    private static void Leave(SKCanvas c, SKPoint o)
    {
        using SKPaint door = Art.Paint(SKColors.White, stroke: 4);
        c.DrawRect(new SKRect(o.X - 14, o.Y - 16, o.X + 4, o.Y + 16), door);
        c.Stroke(SKColors.White, 5, new SKPoint(o.X - 4, o.Y), new SKPoint(o.X + 16, o.Y));
        c.Stroke(SKColors.White, 5, new SKPoint(o.X + 9, o.Y - 7), new SKPoint(o.X + 16, o.Y), new SKPoint(o.X + 9, o.Y + 7));
    }

    private static void Mail(SKCanvas c, SKPoint o)
    {
        using SKPaint fill = Art.Paint(SKColors.White);
        c.DrawRect(new SKRect(o.X - 17, o.Y - 12, o.X + 17, o.Y + 12), fill);
        c.Stroke(new SKColor(40, 100, 160), 3, new SKPoint(o.X - 16, o.Y - 11), new SKPoint(o.X, o.Y + 2), new SKPoint(o.X + 16, o.Y - 11));
    }

    private static void Shop(SKCanvas c, SKPoint o)
    {
        using SKPaint fill = Art.Paint(SKColors.White);
        c.DrawRoundRect(new SKRect(o.X - 15, o.Y - 6, o.X + 15, o.Y + 17), 4, 4, fill);
        using SKPaint handle = Art.Paint(SKColors.White, stroke: 4);
        // Angles run clockwise from the right, so 180 plus a sweep of 180 draws the upper half of
        // the oval, with its ends at the bag's top.
        c.DrawArc(new SKRect(o.X - 9, o.Y - 17, o.X + 9, o.Y + 3), 180, 180, false, handle);
    }

    private static void Setting(SKCanvas c, SKPoint o)
    {
        using SKPath gear = Art.Star(o, 19, 13, 8);
        c.Shape(gear, SKColors.White, new SKColor(220, 224, 232), new SKColor(60, 66, 80), 1.5f);
        // The hub repeats the face colour DrawAtlas passes for this icon, which makes it look like
        // a hole; change the two together.
        c.Disc(o, 6, new SKColor(120, 130, 150), new SKColor(60, 66, 80), 1.5f);
    }
}
