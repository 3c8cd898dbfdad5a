/*
 * Builds the skill bar and the cannon change window as JSON node trees, draws the sprites they
 * show, and writes both, with binding contracts, into one dictionary from path to bytes. Add is
 * the way in: it serialises the trees from Bar and LauncherWindow, then has DrawAtlas and
 * NameSheet paint the atlases, then writes the two contract tables. Trees and atlases meet only
 * through sprite name strings, so a name used in a node must match one added to a sheet. The
 * contracts pair child indexes with names, so the order of children in a tree matters as much as
 * the names. SkillColour and SkillGlyph are public so that other icons can share the skill marks.
 */
using B = Fish.Client.Scene.SkillBar;
using R = Fish.Client.Scene.Benefit;

namespace Fish.UiAssetGen;

/// <summary>
/// The scene's own skill bar "Skill_Bar" (VIP, pay, cannon skill and lock buttons on the right; the
/// rate-unlock and lottery buttons with their unfolding panels, the relief button and three effects
/// on the left), the cannon change window with its row, the combo display's level sprites, on the
/// skill atlas; the cannon names on a text atlas per language; the contracts of what the code binds.
/// </summary>
public static class SkillBarAssets
{
    /// <summary>
    /// Both the key DrawAtlas writes to and the atlas that Spr and Filled put in the nodes, so the
    /// two cannot drift apart.
    /// </summary>
    public const string Atlas = "SceneRes/Atlas/SceneSkillBar";
    /// <summary>
    /// Kept apart from the folder because LanguageVariantPath takes the bare name, while the nodes
    /// need the full path.
    /// </summary>
    public const string NameAtlasName = "SceneSkillBarText";
    public const string NameAtlas = "SceneRes/Atlas/" + NameAtlasName;
    public const string IconAtlas = CommerceAssets.Atlas;
    public const string Folder = "newRes/Prefabs/UI/";
    public const string SkillBarContract = Folder + "Skill_Bar.contract.json";
    public const string LauncherContract = Folder + "SceneChangeLauncher.contract.json";
    /// <summary>
    /// Sets how many skill faces are drawn. SkillFace indexes SkillColours directly, so raising
    /// this without adding a colour throws.
    /// </summary>
    public const int SkillTypes = 5;

    /// <summary>The combo display's level sprites: prefix plus level 1..3.</summary>
    public static readonly string[] ComboPrefixes = ["DoubleHit_Star_", "DoubleHit_energy_", "DoubleHit_bg_", "DoubleHit_ZT_"];

    /// <summary>
    /// The position in this array becomes the number in the sprite name, so reordering the rows
    /// gives existing cannon numbers other names.
    /// </summary>
    private static readonly (string Zh, string En, string Ar)[] CannonNames =
    [
        ("青铜炮", "Bronze", "برونزي"), ("白银炮", "Silver", "فضي"), ("黄金炮", "Gold", "ذهبي"), ("冰霜炮", "Frost", "الصقيع"), ("激光炮", "Laser", "الليزر"),
    ];

    /// <summary>
    /// One colour per skill, by index. SkillColour wraps larger numbers with a remainder, so 7
    /// gives entry 2; a negative number with a non-zero remainder still throws.
    /// </summary>
    private static readonly SKColor[] SkillColours = [new(250, 210, 60), new(110, 200, 255), new(150, 240, 170), new(255, 120, 80), new(255, 90, 150)];
    /// <summary>
    /// Levels count from 1, so level n uses entry n - 1.
    /// </summary>
    private static readonly SKColor[] LevelColours = [new(255, 190, 60), new(80, 200, 255), new(255, 80, 200)];
    private static readonly SKColor Deep = new(16, 44, 84);
    private static readonly SKColor Rim = new(255, 214, 110);

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Joins a prefix index and a level: ComboSprite(1, 3) gives "DoubleHit_energy_3". The level is
    /// not checked here; DrawAtlas draws 1 to 3.
    /// </summary>
    public static string ComboSprite(int prefix, int level) => ComboPrefixes[prefix] + Num(level);

    /// <summary>
    /// Entries are set through the indexer, so a path already in the dictionary is replaced instead
    /// of raising an error.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // Wraps a node tree in the schema 1 envelope and adds the template extension to the path,
        // so callers pass paths without it.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(SceneLogicUI.SkillBarPath, Bar());
        Template(SceneChangeLauncher.TemplatePath, LauncherWindow());
        DrawAtlas(files);
        // The base sheet takes language 0 and is the one the row's "name" node points at. The loop
        // after it writes a sheet for each language's own path, using the same sprite names.
        NameSheet(files, NameAtlas, 0);
        for (int lang = 0; lang < LobbyAssets.Languages.Length; lang++)
            NameSheet(files, UIAtlas.LanguageVariantPath(NameAtlasName, LobbyAssets.Languages[lang]), lang);
        // An entry holds a template path, then pairs of node path and required component, then
        // triples of parent path, child index and expected name. Node paths leave out the root's
        // name. Many are spelled out as "right/..." and "LeftBtn/...", so they hold only while
        // B.RightName and B.LeftName have those values.
        files[SkillBarContract] = json(Contract.Table(BarEntries));
        files[LauncherContract] = json(Contract.Table(LauncherEntries));
    }

    internal static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(Atlas, sprite, w, h, depth, sliced);

    /// <summary>
    /// A sprite that can be shown in part, for cooldown shades and progress bars. No fill amount is
    /// written here, only the direction it runs in.
    /// </summary>
    private static JsonObject Filled(string sprite, int w, int h, int depth, string direction, string color) => new()
    {
        ["type"] = "UISprite", ["atlas"] = Atlas, ["spriteName"] = sprite, ["width"] = w, ["height"] = h, ["depth"] = depth,
        ["spriteType"] = "Filled", ["fillDirection"] = direction, ["color"] = color,
    };

    private static JsonObject Tap(int w, int h) => Box(w, h);

    /// <summary>
    /// One full turn in the given seconds. 0 and -360 degrees are the same pose, so the loop
    /// restarts without a visible jump.
    /// </summary>
    private static JsonObject Spin(float seconds) => new() { ["type"] = "TweenRotation", ["from"] = new JsonArray(0, 0, 0), ["to"] = new JsonArray(0, 0, -360), ["duration"] = seconds, ["style"] = "Loop" };

    // ----- the skill bar -----

    private static JsonObject SkillButton(string name, float y, string face, bool showLock, bool count = false) =>
        Node(name, 0, y, components: C(Spr(face, 84, 84, 12), Tap(90, 90), Button(face)), children:
        [
            Node("ring", components: C(Spr("Skill_Ring", 96, 96, 11))),
            Node("cd", components: C(Filled("Skill_CD", 84, 84, 13, "Vertical", "#000000A8"))),
            Node("lock", 22, -22, active: showLock, components: C(Spr("Skill_Lock", 40, 40, 14))),
            // How many of the skill's item the player holds, written by the bar.
            .. count ? [Node(B.SkillCountName, -24, 28, components: C(Label("", 20, 44, 24, 15, "#FFFFFF", "ClampContent", "Left")))] : Array.Empty<JsonObject>(),
        ]);

    /// <summary>
    /// The order of these four is bound by index in BarEntries, so insert or move a child only
    /// together with the B constants. Both skill buttons carry a lock node and differ only in
    /// whether it starts active; the count label comes last, so "cd" and "lock" keep the same index
    /// on both.
    /// </summary>
    private static JsonObject Right() => Node(B.RightName, 575, -20, children:
    [
        Node("vip", 0, 210, components: C(Spr("Skill_Vip", 76, 76, 12), Tap(80, 80), Button("Skill_Vip"))),
        Node("pay", 0, 120, components: C(Spr("Skill_Pay", 76, 76, 12), Tap(80, 80), Button("Skill_Pay"))),
        SkillButton("skill", 20, "Skill_Btn0", showLock: true, count: true),
        SkillButton("locked", -85, "Skill_Btn4", showLock: false),
    ]);

    /// <summary>
    /// Carries a tap box but no button component, unlike the buttons on the right, and the contract
    /// asks only for the box. The ring at depth 11 lies behind the face at 12, and is found by
    /// name.
    /// </summary>
    private static JsonObject LeftButton(string name, float y, string face) =>
        Node(name, 0, y, components: C(Spr(face, 72, 72, 12), Tap(76, 76)), children:
        [
            Node(SkillBarBase.BackgroundName, components: C(Spr("Left_Ring", 84, 84, 11))),
        ]);

    /// <summary>A left panel: drawn from its left edge, so the scale tween unfolds it to the right.</summary>
    private static JsonObject UnfoldPanel(string name, float y, bool reward)
    {
        // Sliced because a 64 by 64 sprite is stretched to 190 by 74; the left pivot puts the
        // node's origin on the panel's left edge.
        JsonObject bg = Spr("Panel_Bg", 190, 74, 14, sliced: true);
        bg["pivot"] = "Left";
        JsonObject fill = Filled("Bar_Fill", 140, 18, 15, "Horizontal", "#FFFFFF");
        // With the left pivot at x 25 the bar covers 25 to 165 inside the 190 wide panel.
        fill["pivot"] = "Left";
        // Title and progress come first in both panels, so their child indexes agree whether or
        // not a reward follows.
        var children = new List<JsonObject>
        {
            Node("title", 95, 16, children: [Node("Label", components: C(Label("", 22, 150, 28, 16, "#FFE98A")))]),
            Node("progress", 25, -14, components: C(fill), children: [Node("Label", 70, 0, components: C(Label("", 16, 130, 20, 17)))]),
        };
        // The reward sits at the same height as the progress bar and starts inactive. Only the
        // unlock panel has it, and only that panel's contract lists it.
        if (reward)
            children.Add(Node("Reward", 60, -14, active: false, components: C(Spr("Reward_Gold", 30, 30, 15)), children:
            [
                Node("Label", 50, 0, components: C(Label("", 20, 80, 24, 17, "#FFE98A", "ClampContent", "Left"))),
            ]));
        // The background starts at the node's origin, so the box is shifted by half its width, 95,
        // to cover the same 0 to 190.
        JsonObject box = Tap(190, 74);
        box["center"] = new JsonArray(95, 0, 0);
        // The tween is written disabled, so the panel does not unfold merely by being loaded.
        JsonObject panel = Node(name, 40, y, components: C(bg, box,
            new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(0f, 1f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.2f, ["enabled"] = false }),
            children: [.. children]);
        // Starts folded with x at 0, the same as the tween's first value, so enabling the tween
        // causes no jump.
        panel["scale"] = new JsonArray(0, 1, 1);
        return panel;
    }

    /// <summary>
    /// The two chests share one spot and differ in colour; each has its own pair of tweens. The
    /// shine is also a child and takes an index, so it counts when box, advert and time are bound
    /// by position.
    /// </summary>
    private static JsonObject Relief() => Node("relief", 0, -215, components: C(Spr("Relief_Btn", 72, 72, 12), Tap(76, 76)), children:
    [
        Node("shine", components: C(Spr("Left_Ring", 84, 84, 11))),
        Node("box", components: C(Spr("Relief_Box0", 56, 56, 13), Rock(), Pulse())),
        Node("advert", components: C(Spr("Relief_Box1", 56, 56, 13), Rock(), Pulse())),
        Node("time", 0, -44, components: C(Label("", 18, 80, 22, 15, "#FFFFFF"))),
    ]);

    /// <summary>
    /// Swings 14 degrees each way and back in half a second. It starts disabled, and can share a
    /// node with Pulse because one drives rotation and the other scale.
    /// </summary>
    private static JsonObject Rock() => new() { ["type"] = "TweenRotation", ["from"] = new JsonArray(0, 0, -14), ["to"] = new JsonArray(0, 0, 14), ["duration"] = 0.25f, ["style"] = "PingPong", ["enabled"] = false };

    private static JsonObject Pulse() => new() { ["type"] = "TweenScale", ["from"] = new JsonArray(1f, 1f, 1f), ["to"] = new JsonArray(1.15f, 1.15f, 1f), ["duration"] = 0.5f, ["style"] = "PingPong", ["enabled"] = false };

    /// <summary>
    /// Each panel and effect repeats the y of the button it belongs to: -35 for unlock, -125 for
    /// lottery. Moving a button means moving those too. The burst at depth 18 covers the button and
    /// panel, while the turning arcs at 10 stay behind the face. The three effects must stay
    /// adjacent, since the contract counts them from B.FirstEftChild.
    /// </summary>
    private static JsonObject Left() => Node(B.LeftName, -470, 0, children:
    [
        LeftButton("unlock", -35, "Unlock_Btn"),
        LeftButton("lottery", -125, "Lottery_Btn"),
        UnfoldPanel("unlockInfo", -35, reward: true),
        UnfoldPanel("lotteryInfo", -125, reward: false),
        Relief(),
        Node("efClick", 0, -35, active: false, components: C(Spr("Eft_Burst", 110, 110, 18))),
        Node("efTurn", 0, -35, active: false, components: C(Spr("Eft_Turn", 100, 100, 10), Spin(2f))),
        Node("efLottery", 0, -125, active: false, components: C(Spr("Eft_Turn", 100, 100, 10), Spin(2f))),
    ]);

    /// <summary>
    /// Right and Left are joined only here; the contract reaches them by name from this root.
    /// </summary>
    private static JsonObject Bar() => Node("Skill_Bar", components: C(Panel(8)), children: [Right(), Left()]);

    // ----- the cannon change window -----

    private static JsonObject RowButton(string name, string face, string caption) =>
        Node(name, 150, 0, active: false, components: C(Spr(face, 130, 50, 23, sliced: true), Tap(130, 50), Button(face)), children:
        [
            Node("caption", components: C(Label(caption, 22, 120, 30, 24), new JsonObject { ["type"] = "LangueLabel", ["key"] = caption })),
        ]);

    /// <summary>
    /// The three buttons share one place and all start inactive, so none shows until it is switched
    /// on. Each caption is both the label's text and its LangueLabel key, so editing the wording
    /// also changes the lookup. The name sprite is 150 by 44, the size NameSheet draws.
    /// </summary>
    private static JsonObject Row() => Node("row", components: C(Spr("Row_Bg", 470, 84, 20, sliced: true)), children:
    [
        Node("icon", -180, 0, components: C(Sprite(IconAtlas, "shop_cannon_0", 72, 72, 21))),
        Node("name", -40, 0, components: C(Sprite(NameAtlas, "Launch_Name0", 150, 44, 21))),
        Node("lock", -150, -18, components: C(Spr("Skill_Lock", 36, 36, 22))),
        RowButton("btGet", "Btn_Get", "获取"),
        RowButton("btSwitch", "Btn_Switch", "切换"),
        RowButton("btCurrent", "Btn_Current", "使用中"),
    ]);

    /// <summary>
    /// The background is the last child but has the lowest depth, 18, so it is drawn behind the
    /// rest without shifting the bound indexes of "close" and "list". The row stands beside the
    /// grid, not in it; cells of 88 leave 4 units between rows of 84.
    /// </summary>
    private static JsonObject LauncherWindow() => Node("SceneChangeLauncher", components: C(Panel(20)), children:
    [
        Node("close", 250, 230, components: C(Spr("Btn_Close", 52, 52, 25), Tap(56, 56), Button("Btn_Close"))),
        Node("list", children:
        [
            Row(),
            Node("grid", 0, 170, components: C(new JsonObject { ["type"] = "UIGrid", ["arrangement"] = "Vertical", ["cellWidth"] = 480, ["cellHeight"] = 88, ["pivot"] = "Top" })),
        ]),
        Node("bg", components: C(Spr("Window_Bg", 540, 520, 18, sliced: true))),
    ]);

    // ----- art -----

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 512);
        for (int s = 0; s < SkillTypes; s++)
        {
            // A for loop has one variable for all its turns, and the lambda captures the variable,
            // not its value. Without this copy, a drawing run after the loop would see 5 and index
            // past SkillColours.
            int skill = s;
            // SkillButton's starting faces "Skill_Btn0" and "Skill_Btn4" must be among the names
            // made here.
            sheet.Add(SkillBarBase.SkillBtnPrefix + Num(s), 84, 84, (c, r) => SkillFace(c, r, skill));
        }
        sheet.Add("Skill_Ring", 96, 96, (c, r) => c.Glow(new SKPoint(r.MidX, r.MidY), 46, new SKColor(120, 200, 255, 150)));
        // Plain white, so the node's own colour, #000000A8, alone decides the shade.
        sheet.Add("Skill_CD", 32, 32, (c, r) => { using SKPaint p = Art.Paint(SKColors.White); c.DrawRect(r, p); });
        sheet.Add("Skill_Lock", 40, 40, (c, r) => Lock(c, r));
        sheet.Add("Skill_Vip", 76, 76, (c, r) => Badge(c, r, new SKColor(230, 60, 90), "VIP"));
        sheet.Add("Skill_Pay", 76, 76, (c, r) => Badge(c, r, new SKColor(60, 170, 90), "+"));
        sheet.Add("Unlock_Btn", 72, 72, (c, r) => Badge(c, r, new SKColor(70, 120, 230), "↑"));
        sheet.Add("Lottery_Btn", 72, 72, (c, r) => Badge(c, r, new SKColor(200, 120, 230), "★"));
        sheet.Add("Left_Ring", 84, 84, (c, r) => c.Glow(new SKPoint(r.MidX, r.MidY), 40, new SKColor(255, 230, 120, 140)));
        // The border of 20 covers the inset of 2 plus the corner radius of 16, so slicing
        // stretches only the straight parts. The other sliced sprites keep the same relation, such
        // as 2 + 14 within 18 for the rows.
        sheet.Add("Panel_Bg", 64, 64, (c, r) => c.Panel(Art.Inset(r, 2), 16, new PanelLook(Deep.Lighter(0.3f), Deep, Rim, 2.5f)), border: 20);
        // Drawn at the size it is shown, 140 by 18, and without a border, because the node uses it
        // as a filled sprite and not a sliced one.
        sheet.Add("Bar_Fill", 140, 18, (c, r) => c.Panel(r, 8, new PanelLook(new SKColor(120, 230, 255), new SKColor(30, 140, 220), new SKColor(220, 250, 255), 1f)));
        sheet.Add("Reward_Gold", 32, 32, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 13, new SKColor(255, 210, 70), new SKColor(190, 110, 20), 3f));
        // Gets no text, so Badge leaves the middle empty for the chests laid over it.
        sheet.Add("Relief_Btn", 72, 72, (c, r) => Badge(c, r, new SKColor(240, 150, 40), ""));
        sheet.Add("Relief_Box0", 56, 56, (c, r) => Chest(c, r, new SKColor(200, 120, 40)));
        sheet.Add("Relief_Box1", 56, 56, (c, r) => Chest(c, r, new SKColor(80, 160, 230)));
        sheet.Add("Eft_Burst", 110, 110, (c, r) =>
        {
            using SKPath star = Art.Star(new SKPoint(r.MidX, r.MidY), 52, 22, 12);
            c.Shape(star, new SKColor(255, 250, 200, 230), new SKColor(255, 200, 60, 200), new SKColor(255, 160, 40, 160), 1f);
        });
        // Two arcs of 120 degrees, starting at 0 and 180, leave two gaps of 60. Without gaps the
        // turning would not be seen.
        sheet.Add("Eft_Turn", 100, 100, (c, r) =>
        {
            using SKPaint arc = Art.Paint(new SKColor(255, 230, 120, 220), stroke: 6);
            c.DrawArc(Art.Inset(r, 8), 0, 120, false, arc);
            c.DrawArc(Art.Inset(r, 8), 180, 120, false, arc);
        });
        sheet.Add("Row_Bg", 64, 64, (c, r) => c.Panel(Art.Inset(r, 2), 14, new PanelLook(Deep.Lighter(0.2f), Deep.Darker(0.1f), Rim.Darker(0.2f), 2f)), border: 18);
        sheet.Add("Window_Bg", 64, 64, (c, r) => c.Panel(Art.Inset(r, 2), 20, new PanelLook(new SKColor(36, 90, 150), new SKColor(14, 40, 80), Rim, 3f)), border: 24);
        // The three row buttons are 50 high like the node that shows them, so slicing only has to
        // widen them from 64 to 130.
        sheet.Add("Btn_Get", 64, 50, (c, r) => c.Panel(Art.Inset(r, 2), 14, new PanelLook(new SKColor(255, 170, 60), new SKColor(210, 90, 20), new SKColor(255, 236, 190), 2f)), border: 18);
        sheet.Add("Btn_Switch", 64, 50, (c, r) => c.Panel(Art.Inset(r, 2), 14, new PanelLook(new SKColor(90, 210, 110), new SKColor(30, 140, 60), new SKColor(210, 255, 210), 2f)), border: 18);
        sheet.Add("Btn_Current", 64, 50, (c, r) => c.Panel(Art.Inset(r, 2), 14, new PanelLook(new SKColor(150, 160, 180), new SKColor(90, 100, 120), new SKColor(230, 230, 240), 2f)), border: 18);
        sheet.Add("Btn_Close", 52, 52, (c, r) =>
        {
            var o = new SKPoint(r.MidX, r.MidY);
            c.Disc(o, 22, new SKColor(220, 70, 60), new SKColor(120, 20, 10), 3f);
            // The strokes reach 9 units each way, about 12.7 along the diagonal, which keeps the
            // cross inside the disc of radius 22.
            c.Stroke(SKColors.White, 5, new SKPoint(o.X - 9, o.Y - 9), new SKPoint(o.X + 9, o.Y + 9));
            c.Stroke(SKColors.White, 5, new SKPoint(o.X + 9, o.Y - 9), new SKPoint(o.X - 9, o.Y + 9));
        });
        for (int level = 1; level <= 3; level++)
        {
            SKColor colour = LevelColours[level - 1];
            // Copied for the same reason as the skill number above; colour needs no copy because
            // it is declared inside the loop body.
            int lv = level;
            sheet.Add(ComboSprite(0, level), 48, 48, (c, r) =>
            {
                using SKPath star = Art.Star(new SKPoint(r.MidX, r.MidY), 21, 9);
                c.Shape(star, colour.Lighter(0.4f), colour, colour.Darker(0.5f), 1.5f);
            });
            sheet.Add(ComboSprite(1, level), 140, 10, (c, r) => c.Panel(r, 4, new PanelLook(colour.Lighter(0.5f), colour, colour.Lighter(0.7f), 0.5f)));
            sheet.Add(ComboSprite(2, level), 64, 56, (c, r) => c.Panel(Art.Inset(r, 2), 18, new PanelLook(colour.Lighter(0.1f).WithAlpha(230), colour.Darker(0.4f).WithAlpha(230), colour.Lighter(0.6f), 3f)), border: 22);
            // Higher levels get more exclamation marks and larger type: level 1 is "COMBO" at 30,
            // level 3 is "COMBO!!" at 34.
            sheet.Add(ComboSprite(3, level), 120, 40, (c, r) => TextArt.DrawIn(c, "COMBO" + new string('!', lv - 1), r,
                new TextStyle(28 + lv * 2, colour) { Top = colour.Lighter(0.6f), Outline = colour.Darker(0.7f), OutlineWidth = 4 }));
        }
        // Has to follow every Add, and run before the sheet is disposed at the end of the method.
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>
    /// Draws one language's cannon names under sprite names that do not depend on the language, so
    /// a node can keep its sprite name while the atlas changes.
    /// </summary>
    private static void NameSheet(IDictionary<string, byte[]> files, string path, int lang)
    {
        using var sheet = new AtlasSheet(512, 256);
        var style = new TextStyle(30, new SKColor(255, 230, 140)) { Top = new SKColor(255, 252, 220), Outline = new SKColor(80, 30, 0), OutlineWidth = 4 };
        for (int t = 0; t < CannonNames.Length; t++)
        {
            // The index follows the order of LobbyAssets.Languages: 0 is Chinese, 1 English, and
            // any other index takes the Arabic text.
            string text = lang switch { 0 => CannonNames[t].Zh, 1 => CannonNames[t].En, _ => CannonNames[t].Ar };
            // The inset leaves 146 of the 150 units, and the text is fitted to 144, just inside
            // that. The text is declared inside the loop, so each lambda keeps its own.
            sheet.Add(LauncherItem.NamePrefix + Num(t), 150, 44, (c, r) => TextArt.DrawIn(c, text, Art.Inset(r, 2), TextArt.Fit(text, 144, style)));
        }
        sheet.WriteTo(files, path);
    }

    /// <summary>
    /// Draws the disc first and the mark over it at scale 1. The skill must be 0 to 4, since the
    /// colour is indexed directly.
    /// </summary>
    private static void SkillFace(SKCanvas c, SKRect r, int skill)
    {
        var o = new SKPoint(r.MidX, r.MidY);
        c.Disc(o, 39, Deep.Lighter(0.2f), Rim, 3f);
        SkillGlyph(c, o, 1f, skill, SkillColours[skill]);
    }

    /// <summary>The skill colour of a skill: the bar's face, the shop's and the bag's icons share it.</summary>
    public static SKColor SkillColour(int skill) => SkillColours[skill % SkillColours.Length];

    /// <summary>
    /// A skill's own mark about <paramref name="o"/>, <paramref name="s"/> times the bar's size (about
    /// 32 units across at 1): the lightning's zigzag, the frost's snowflake, the sweep's swirl, the
    /// meteors' star and the homing shot's sight. The shop, the bag and the bar draw the same mark.
    /// </summary>
    public static void SkillGlyph(SKCanvas c, SKPoint o, float s, int skill, SKColor face)
    {
        // Turns an offset at the bar's size into a canvas point: with o at (50, 50) and s 0.5,
        // P(8, -26) is (54, 37). Stroke widths do not pass through here, so each is multiplied by
        // s itself.
        SKPoint P(float x, float y) => new(o.X + x * s, o.Y + y * s);
        switch (skill)
        {
            case 0:
                c.Stroke(face, 7 * s, P(8, -26), P(-8, 2), P(8, 2), P(-8, 28));
                break;
            case 1:
                // Three lines through the centre, at 0, 60 and 120 degrees, make the six arms,
                // since each runs both ways.
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3;
                    // Not multiplied by s, because P does that; scaling here as well would apply
                    // it twice.
                    float dx = MathF.Cos(a) * 26, dy = MathF.Sin(a) * 26;
                    c.Stroke(face, 5 * s, P(-dx, -dy), P(dx, dy));
                }
                break;
            case 2:
                using (SKPaint swirl = Art.Paint(face, stroke: 6 * s))
                {
                    // Rectangles bypass P, so s is applied by hand. Both arcs sweep 270 degrees
                    // but start 90 apart, which puts the gap at the upper right in the outer one
                    // and the lower right in the inner one.
                    c.DrawArc(new SKRect(o.X - 24 * s, o.Y - 24 * s, o.X + 24 * s, o.Y + 24 * s), 0, 270, false, swirl);
                    c.DrawArc(new SKRect(o.X - 12 * s, o.Y - 12 * s, o.X + 12 * s, o.Y + 12 * s), 90, 270, false, swirl);
                }
                break;
            case 3:
                using (SKPath star = Art.Star(o, 28 * s, 12 * s, 8))
                    c.Shape(star, face.Lighter(0.4f), face, face.Darker(0.5f), 1.5f * s);
                break;
            // Takes skill 4 and any number outside 0 to 3, so an unknown skill still gets a mark.
            default:
                using (SKPaint ring = Art.Paint(face, stroke: 5 * s))
                {
                    c.DrawCircle(o, 22 * s, ring);
                    c.DrawCircle(o, 9 * s, ring);
                }
                // The side ticks run from 14 to 32, crossing the outer ring at 22 and stopping
                // short of the inner one, whose edge is at 11.5.
                c.Stroke(face, 4 * s, P(-32, 0), P(-14, 0));
                c.Stroke(face, 4 * s, P(14, 0), P(32, 0));
                break;
        }
    }

    private static void Badge(SKCanvas c, SKRect r, SKColor face, string text)
    {
        var o = new SKPoint(r.MidX, r.MidY);
        // The radius follows the cell: 34 for a 76 wide badge, 32 for a 72 wide one. The margin of
        // 4 leaves room for the rim.
        c.Disc(o, r.Width / 2 - 4, face, face.Darker(0.5f), 3f);
        // The highlight keeps a fixed offset to the upper left, whatever the cell size.
        c.Spot(new SKPoint(o.X - 10, o.Y - 12), 10, 110);
        if (text.Length > 0)
            TextArt.DrawIn(c, text, Art.Inset(r, 12), new TextStyle(26, SKColors.White) { Outline = face.Darker(0.6f), OutlineWidth = 3 });
    }

    private static void Lock(SKCanvas c, SKRect r)
    {
        using SKPaint shackle = Art.Paint(new SKColor(230, 230, 240), stroke: 4);
        // Skia's angles run clockwise from the right with y pointing down, so 180 degrees from 180
        // is the upper half of the oval.
        c.DrawArc(new SKRect(r.MidX - 9, r.Top + 4, r.MidX + 9, r.MidY + 6), 180, 180, false, shackle);
        c.Panel(new SKRect(r.Left + 6, r.MidY - 2, r.Right - 6, r.Bottom - 3), 4, new PanelLook(new SKColor(255, 210, 80), new SKColor(200, 130, 20), new SKColor(255, 240, 180), 1.5f));
    }

    private static void Chest(SKCanvas c, SKRect r, SKColor wood)
    {
        // The body goes first because the lid is painted over its top. In a 56 unit cell the body
        // starts at 22 and the lid ends at 28, so they overlap by 6, and the clasp at 26 is drawn
        // last across the join.
        c.Panel(new SKRect(r.Left + 6, r.MidY - 6, r.Right - 6, r.Bottom - 6), 5, new PanelLook(wood.Lighter(0.2f), wood.Darker(0.3f), new SKColor(255, 220, 100), 2f));
        c.Panel(new SKRect(r.Left + 4, r.Top + 10, r.Right - 4, r.MidY), 8, new PanelLook(wood.Lighter(0.35f), wood, new SKColor(255, 220, 100), 2f));
        c.Disc(new SKPoint(r.MidX, r.MidY - 2), 5, new SKColor(255, 220, 100), new SKColor(150, 90, 10), 1.5f);
    }

    // ----- contract -----

    public static readonly Contract.Entry[] BarEntries =
    [
        new(SceneLogicUI.SkillBarPath,
        [
            ("right/skill", "UIButton"), ("right/locked", "UIButton"), ("right/skill/cd", "UISprite"), ("right/locked/cd", "UISprite"),
            ("right/skill/" + B.SkillCountName, "UILabel"),
            ("right/vip", "BoxCollider"), ("right/pay", "BoxCollider"), ("right/skill", "BoxCollider"), ("right/locked", "BoxCollider"),
            ("LeftBtn/unlock", "BoxCollider"), ("LeftBtn/lottery", "BoxCollider"), ("LeftBtn/unlockInfo", "BoxCollider"), ("LeftBtn/lotteryInfo", "BoxCollider"),
            ("LeftBtn/relief", "BoxCollider"), ("LeftBtn/unlockInfo", "TweenScale"), ("LeftBtn/lotteryInfo", "TweenScale"),
            ("LeftBtn/unlockInfo/title/Label", "UILabel"), ("LeftBtn/unlockInfo/progress", "UISprite"), ("LeftBtn/unlockInfo/progress/Label", "UILabel"),
            ("LeftBtn/unlockInfo/Reward/Label", "UILabel"), ("LeftBtn/lotteryInfo/title/Label", "UILabel"), ("LeftBtn/lotteryInfo/progress", "UISprite"),
            ("LeftBtn/lotteryInfo/progress/Label", "UILabel"), ("LeftBtn/relief/box", "TweenRotation"), ("LeftBtn/relief/box", "TweenScale"),
            ("LeftBtn/relief/advert", "TweenRotation"), ("LeftBtn/relief/advert", "TweenScale"), ("LeftBtn/relief/time", "UILabel"),
            ("LeftBtn/unlock/" + SkillBarBase.BackgroundName, "UISprite"), ("LeftBtn/lottery/" + SkillBarBase.BackgroundName, "UISprite"),
        ],
        [
            (B.RightName, B.VipChild, "vip"), (B.RightName, B.PayChild, "pay"), (B.RightName, B.SkillChild, "skill"), (B.RightName, B.LockChild, "locked"),
            ("right/skill", B.CDChild, "cd"), ("right/skill", B.LockMarkChild, "lock"), ("right/locked", B.CDChild, "cd"), ("right/locked", B.LockMarkChild, "lock"),
            (B.LeftName, B.UnlockBtnChild, "unlock"), (B.LeftName, B.LotteryBtnChild, "lottery"), (B.LeftName, B.UnlockPanelChild, "unlockInfo"),
            (B.LeftName, B.LotteryPanelChild, "lotteryInfo"), (B.LeftName, B.ReliefChild, "relief"), (B.LeftName, B.FirstEftChild, "efClick"),
            (B.LeftName, B.FirstEftChild + 1, "efTurn"), (B.LeftName, B.FirstEftChild + 2, "efLottery"),
            ("LeftBtn/unlockInfo", B.PanelLabelChild, "title"), ("LeftBtn/unlockInfo", B.PanelProgressChild, "progress"), ("LeftBtn/unlockInfo", B.PanelRewardChild, "Reward"),
            ("LeftBtn/lotteryInfo", B.PanelLabelChild, "title"), ("LeftBtn/lotteryInfo", B.PanelProgressChild, "progress"),
            ("LeftBtn/relief", R.ReliefBoxChild, "box"), ("LeftBtn/relief", R.AdvertBoxChild, "advert"), ("LeftBtn/relief", R.TimeLabelChild, "time"),
        ]),
    ];

    /// <summary>
    /// An empty parent path means the window's root. The three row buttons are listed by name only,
    /// while icon, name and lock are also bound by index, so those three must stay ahead of the
    /// buttons or their constants must change.
    /// </summary>
    public static readonly Contract.Entry[] LauncherEntries =
    [
        new(SceneChangeLauncher.TemplatePath,
        [
            ("close", "BoxCollider"), ("list/grid", "UIGrid"), ("list/row/icon", "UISprite"), ("list/row/name", "UISprite"),
            ("list/row/" + LauncherItem.GetName, "BoxCollider"), ("list/row/" + LauncherItem.SwitchName, "BoxCollider"), ("list/row/" + LauncherItem.CurrentName, "BoxCollider"),
        ],
        [
            ("", SceneChangeLauncher.CloseChild, "close"), ("", SceneChangeLauncher.ListChild, "list"), ("list", SceneChangeLauncher.RowTemplateChild, "row"),
            ("list", SceneChangeLauncher.GridChild, "grid"), ("list/row", LauncherItem.IconChild, "icon"), ("list/row", LauncherItem.NameChild, "name"),
            ("list/row", LauncherItem.LockChild, "lock"),
        ]),
    ];
}
