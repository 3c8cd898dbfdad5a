/*
 * Draws one sprite atlas and builds the JSON templates that refer to it by sprite name, storing
 * the results as bytes in a dictionary keyed by output path. Add is the entry point: it draws the
 * atlas, then builds each template through small JSON helpers, then writes the background effects
 * and the contract table. The pieces are tied together only by strings, so a sprite, material,
 * texture or template name has to read the same where it is written and where it is used.
 * EffectList turns the two public tables into the XML that places the ambient effects.
 */
namespace Fish.UiAssetGen;

/// <summary>
/// The scene's flying gold and ambient effects: the spinning gold coin, the match star coin, the
/// diamond, the catch and cannon labels, the gold icon's flash, the boss burst, the background
/// effect list with its bubbles and light shafts. The skill and laser-hit effects and the skill
/// textures are drawn by <see cref="SkillAssets"/>.
/// </summary>
public static class GoldAssets
{
    public const string Atlas = "SceneRes/Atlas/SceneGold";
    public const string ContractFile = SceneGoldEffect.GoldFolder + "SceneGold.contract.json";
    /// <summary>
    /// The frame number is appended to this prefix, giving coin0 to coin7; Coin hands the same
    /// prefix to the sprite animation, so the atlas names and the animation agree.
    /// </summary>
    public const string CoinPrefix = "coin";
    public const string StarPrefix = "star";
    /// <summary>
    /// The frames cover half a turn, which is enough because a squeezed disc looks the same at turn
    /// and at minus turn. At the animation's 16 frames a second one loop takes half a second.
    /// </summary>
    public const int SpinFrames = 8;
    /// <summary>
    /// Has no extension, since it serves twice: as the sharedMaterial reference in the template
    /// and, with the material extension added, as the key of the material file.
    /// </summary>
    public const string BubbleMaterial = SceneEffectMgr.BackEffectFolder + "Mat/Bubble";
    public const string ShaftMaterial = SceneEffectMgr.BackEffectFolder + "Mat/LightShaft";

    /// <summary>The ambient effects of the list: template name and local position in the world camera's space.</summary>
    public static readonly (string Name, float X, float Y, float Z)[] BackEffects =
    [
        ("Ef_Bubbles", -170f, -200f, 900f),
        ("Ef_LightShaft", 120f, 150f, 1200f),
        ("Ef_Bubbles", 210f, -200f, 900f),
    ];

    /// <summary>
    /// Effect ids per background: BackImg0 has bubbles and a light shaft, BackImg1 bubbles on the other
    /// side, BackImg2 (the trench) bubbles rising on both sides, BackImg3 (the palace) the light shaft.
    /// </summary>
    public static readonly int[][] BackgroundEffects = [[0, 1], [2], [0, 2], [1]];

    private static readonly SKColor Gold = new(255, 206, 64);
    private static readonly SKColor GoldRim = new(196, 120, 20);
    private static readonly SKColor StarFace = new(120, 150, 255);
    private static readonly SKColor StarRim = new(60, 60, 190);

    /// <summary>
    /// Output goes through the dictionary's indexer, so a path written twice keeps the later bytes
    /// instead of throwing. The caller's json function decides how nodes become bytes.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        DrawAtlas(files);
        // Wraps a root node in the schema envelope. The engine's Template type is spelled out in
        // full because this local function takes over the simple name. A JSON node can have only
        // one parent, so each root must be freshly built and not shared between two templates.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        string gold = SceneGoldEffect.GoldFolder;
        Template(gold + SceneGoldEffect.GoldName, Coin(SceneGoldEffect.GoldName, CoinPrefix, 52));
        Template(gold + SceneGoldEffect.StarName, Coin(SceneGoldEffect.StarName, StarPrefix, 52));
        // Without spin the prefix is used as the whole sprite name, so it must equal the "diamond"
        // entry in DrawAtlas, with no frame digit.
        Template(gold + SceneGoldEffect.DiamondName, Coin(SceneGoldEffect.DiamondName, "diamond", 56, spin: false));
        Template(gold + SceneGoldEffect.LabelName, CatchLabel());
        Template(gold + SceneGoldEffect.GetGoldLabelName, CannonLabel());
        Template(gold + SceneGoldEffect.LargenName, Node(SceneGoldEffect.LargenName, components: C(Sprite(Atlas, "gold_flash", 84, 84, 44))));
        Template(SceneGoldEffect.BossFolder + SceneGoldEffect.BossName, BossBurst());

        AddBackEffects(files, json, Template);
        // Entries lists the components and child positions of the gold folder's templates, so
        // renaming a child or dropping a tween in a builder needs the same change there.
        files[ContractFile] = json(Contract.Table(Entries));
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    // ----- the flying objects -----

    /// <summary>A coin or diamond: sprite, optional spin, and the jump's position and scale tweens on its root.</summary>
    private static JsonObject Coin(string name, string prefix, int size, bool spin = true)
    {
        var comps = C(Sprite(Atlas, spin ? prefix + "0" : prefix, size, size, 40));
        if (spin)
            comps.Add(new JsonObject { ["type"] = "UISpriteAnimN", ["mPrefix"] = prefix, ["mFPS"] = 16, ["mSnap"] = false });
        // The drop from 100 above ends after 0.45 s, while the shrink below runs for 0.9 s, so the
        // coin goes on shrinking after it has landed; a 52 wide coin ends at about 31.
        comps.Add(new JsonObject { ["type"] = "TweenPosition", ["duration"] = 0.45f, ["method"] = "BounceOut", ["from"] = new JsonArray(0, 100, 0), ["to"] = new JsonArray(0, 0, 0) });
        comps.Add(new JsonObject { ["type"] = "TweenScale", ["duration"] = 0.9f, ["method"] = "EaseOut", ["from"] = new JsonArray(1, 1, 1), ["to"] = new JsonArray(0.6f, 0.6f, 0.6f) });
        return Node(name, components: comps);
    }

    /// <summary>
    /// The "+n" over a caught fish. The label sits on child 0 at a small font size under a scale of
    /// 4, so the boss label's font size 10 reads larger than the normal 8; glyphs are drawn at the
    /// size they show, so the scale costs no sharpness.
    /// </summary>
    private static JsonObject CatchLabel()
    {
        JsonObject label = Node("Label", components: C(Digits(8, 90, 14, 48, "#FFE048", "#6A2C00")));
        // Font size 8 shows as 32 and the 90 by 14 box as 360 by 56. A font size of 10 would show
        // as 40, so each step in font size counts fourfold.
        label["scale"] = new JsonArray(4, 4, 1);
        return Node(SceneGoldEffect.LabelName, children: [label]);
    }

    /// <summary>The "+n" of a bullet's gold at its cannon: label on child 0, a rise on the root.</summary>
    private static JsonObject CannonLabel() => Node(SceneGoldEffect.GetGoldLabelName,
        components: C(new JsonObject { ["type"] = "TweenPosition", ["duration"] = 0.5f, ["method"] = "EaseOut", ["from"] = new JsonArray(0, 0, 0), ["to"] = new JsonArray(0, 40, 0) }),
        children: [Node("Label", components: C(Digits(26, 200, 34, 46, "#FFF6C0", "#7A3A00")))]);

    /// <summary>
    /// Shared by both labels, so a change of style here alters the catch and the cannon text alike.
    /// The first colour fills the glyphs and the second is their outline.
    /// </summary>
    private static JsonObject Digits(int size, int w, int h, int depth, string colour, string outline) => new()
    {
        ["type"] = "UILabel",
        ["text"] = "+0",
        ["fontSize"] = size,
        ["width"] = w,
        ["height"] = h,
        ["depth"] = depth,
        ["color"] = colour,
        ["overflowMethod"] = "ResizeFreely",
        ["alignment"] = "Center",
        ["effectStyle"] = "Outline",
        ["effectColor"] = outline,
    };

    /// <summary>A boss catch: a widening gold ring and a ring of stars thrown outwards, over and over while it lives.</summary>
    private static JsonObject BossBurst()
    {
        // Scale and alpha share one duration, so the ring reaches its widest, 220 x 2.2 = 484,
        // just as it turns invisible. That hides the jump back to 88 at each loop; give the two
        // different durations and the jump shows.
        var children = new List<JsonObject>
        {
            Node("Ring", components: C(Sprite(Atlas, "boss_ring", 220, 220, 43),
                new JsonObject { ["type"] = "TweenScale", ["duration"] = 1.2f, ["style"] = "Loop", ["method"] = "EaseOut", ["from"] = new JsonArray(0.4f, 0.4f, 1), ["to"] = new JsonArray(2.2f, 2.2f, 1) },
                new JsonObject { ["type"] = "TweenAlpha", ["duration"] = 1.2f, ["style"] = "Loop", ["from"] = 1f, ["to"] = 0f })),
        };
        for (int i = 0; i < BossStars; i++)
        {
            // Tau is a float, so this is not integer division. With ten stars the step is 36
            // degrees: star 0 flies to (230, 0) and star 1 to about (186, 135). Changing BossStars
            // spaces them evenly again.
            float a = i * MathF.Tau / BossStars;
            float x = MathF.Cos(a) * 230f, y = MathF.Sin(a) * 230f;
            // Position and alpha both last 0.9 s, so a star has faded out when it snaps back to
            // the centre. Against the ring's 1.2 s the two patterns line up again only every 3.6
            // s.
            children.Add(Node("Star" + Num(i), components: C(Sprite(Atlas, "boss_star", 44, 44, 44),
                new JsonObject { ["type"] = "TweenPosition", ["duration"] = 0.9f, ["style"] = "Loop", ["method"] = "EaseOut", ["from"] = new JsonArray(0, 0, 0), ["to"] = new JsonArray(x, y, 0) },
                new JsonObject { ["type"] = "TweenAlpha", ["duration"] = 0.9f, ["style"] = "Loop", ["method"] = "EaseIn", ["from"] = 1f, ["to"] = 0f })));
        }
        return Node(SceneGoldEffect.BossName, children: [.. children]);
    }

    private const int BossStars = 10;

    /// <summary>
    /// The texture is given without its extension, so it must match the path of a picture written
    /// with ".png" added.
    /// </summary>
    private static JsonObject Material(string shader, string texture) => new()
    {
        ["shader"] = shader,
        ["textures"] = new JsonObject { ["_MainTex"] = texture },
    };

    // ----- the background effects -----

    private static void AddBackEffects(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json, Action<string, JsonObject> template)
    {
        string folder = SceneEffectMgr.BackEffectFolder;
        // At 2.5 bubbles a second living 9 s each, about 22 are alive once the effect has settled,
        // and each travels some 405 units. Raising the rate or the lifetime raises the live count
        // in proportion. The name must also match the one in BackEffects.
        template(folder + "Ef_Bubbles", World("Ef_Bubbles", new JsonObject
        {
            ["type"] = "ParticleSystem",
            ["loop"] = true,
            ["duration"] = 6f,
            ["rateOverTime"] = 2.5f,
            ["startLifetime"] = 9f,
            ["startSpeed"] = 45f,
            ["startSize"] = 6f,
            ["startSizeMax"] = 15f,
            ["startColor"] = "#E0F4FFC0",
            ["shapeAngle"] = 12f,
            ["alphaOverLifetime"] = new JsonArray(1, 0.2f),
            ["sharedMaterial"] = BubbleMaterial,
        }));
        var shaft = World("Ef_LightShaft", new JsonObject { ["type"] = "MeshFilter" }, new JsonObject { ["type"] = "MeshRenderer", ["sharedMaterial"] = ShaftMaterial });
        shaft["scale"] = new JsonArray(140, 520, 1);
        shaft["rot"] = new JsonArray(0, 0, -18);
        template(folder + "Ef_LightShaft", shaft);
        files[BubbleMaterial + RenderAssets.MaterialExtension] = json(Material("Particles/Alpha Blended", folder + "Tex/bubble"));
        files[ShaftMaterial + RenderAssets.MaterialExtension] = json(Material("Particles/Additive", folder + "Tex/shaft"));
        files[folder + "Tex/bubble.png"] = Picture.Png(48, 48, (c, r) => c.Bubble(new SKPoint(24, 24), 21));
        files[folder + "Tex/shaft.png"] = Picture.Png(64, 256, DrawShaft);
        // The XML is stored under a ".bytes" name, and GetBytes puts no byte order mark in front
        // of it.
        files[folder + SceneEffectMgr.BackEffectFile + ".bytes"] = System.Text.Encoding.UTF8.GetBytes(EffectList());
    }

    private static JsonObject World(string name, params JsonObject[] comps) => new() { ["name"] = name, ["layer"] = ClientSceneHost.WorldLayer, ["components"] = new JsonArray(comps) };

    /// <summary>The background effect list: the effects by id, then each background's effect ids.</summary>
    public static string EffectList()
    {
        var sb = new System.Text.StringBuilder("<BackEffectSetting>\n  <EffectList>\n");
        for (int i = 0; i < BackEffects.Length; i++)
        {
            (string name, float x, float y, float z) = BackEffects[i];
            // The id is the row's index in BackEffects, so reordering or inserting rows changes
            // what the numbers in BackgroundEffects mean. The path is the bare template name
            // without its folder, and it is written unescaped, so names must hold no XML special
            // characters. Invariant culture keeps a decimal point in any fractional position.
            sb.Append(CultureInfo.InvariantCulture, $"    <Effect id=\"{i}\" path=\"{name}\" x=\"{x}\" y=\"{y}\" z=\"{z}\" />\n");
        }
        sb.Append("  </EffectList>\n  <BackList>\n");
        // The outer index is the background's id: row 2 lists effects 0 and 2. An empty row would
        // still write its Back element, with nothing inside.
        for (int b = 0; b < BackgroundEffects.Length; b++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"    <Back id=\"{b}\">\n");
            foreach (int id in BackgroundEffects[b])
                sb.Append(CultureInfo.InvariantCulture, $"      <Effect id=\"{id}\" />\n");
            sb.Append("    </Back>\n");
        }
        sb.Append("  </BackList>\n</BackEffectSetting>\n");
        return sb.ToString();
    }

    private static void DrawShaft(SKCanvas c, SKRect r)
    {
        using SKPaint p = Art.Paint(SKColors.White);
        // The side stops keep a pale blue at alpha 0 rather than a transparent black, so the beam
        // fades out without darkening.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0),
            [new SKColor(180, 230, 255, 0), new SKColor(200, 240, 255, 90), new SKColor(180, 230, 255, 0)], SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
        using SKPaint fade = Art.Paint(SKColors.White);
        // DstIn keeps what is already drawn and multiplies it by this paint's alpha, so its white
        // colour has no effect and it must come after the first rectangle. Where the fade is at
        // 160, the beam's peak alpha of 90 falls to about 56.
        fade.BlendMode = SKBlendMode.DstIn;
        fade.Shader = Art.Vertical(r, SKColors.White, SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(0));
        c.DrawRect(r, fade);
    }

    // ----- the atlas -----

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        // The pictures fill about 37 percent of the sheet's area before any spacing, which is the
        // room left for new ones.
        using var sheet = new AtlasSheet(512, 512);
        for (int i = 0; i < SpinFrames; i++)
        {
            // Runs 1, 0.92, 0.71, 0.38, 0 and then the same sizes negative, so frame 8 would
            // repeat frame 0 and the loop closes without a doubled frame. Being declared inside
            // the loop, the value is captured separately by each frame's drawing function.
            float turn = MathF.Cos(i * MathF.PI / SpinFrames);
            sheet.Add(CoinPrefix + Num(i), 64, 64, (c, r) => SpinningCoin(c, r, turn, Gold, GoldRim, star: false));
            sheet.Add(StarPrefix + Num(i), 64, 64, (c, r) => SpinningCoin(c, r, turn, StarFace, StarRim, star: true));
        }
        sheet.Add("diamond", 64, 64, Diamond);
        sheet.Add("gold_flash", 96, 96, (c, r) =>
        {
            var centre = new SKPoint(r.MidX, r.MidY);
            c.Glow(centre, 46, new SKColor(255, 236, 150, 230));
            using SKPaint ring = Art.Paint(new SKColor(255, 250, 210), stroke: 5, blur: 1.5f);
            c.DrawCircle(centre, 30, ring);
        });
        sheet.Add("boss_ring", 128, 128, (c, r) =>
        {
            var centre = new SKPoint(r.MidX, r.MidY);
            using SKPaint glow = Art.Paint(new SKColor(255, 200, 60, 200), stroke: 12, blur: 6);
            // The wide blurred stroke and the narrow sharp one share centre and radius. The wide
            // one reaches 56 from the centre, leaving 8 pixels of the cell for its blur.
            c.DrawCircle(centre, 50, glow);
            using SKPaint ring = Art.Paint(new SKColor(255, 246, 190), stroke: 4);
            c.DrawCircle(centre, 50, ring);
        });
        sheet.Add("boss_star", 48, 48, (c, r) =>
        {
            var centre = new SKPoint(r.MidX, r.MidY);
            c.Glow(centre, 23, new SKColor(255, 220, 90, 170));
            using SKPath star = Art.Star(centre, 17, 7);
            c.Shape(star, new SKColor(255, 250, 200), new SKColor(255, 190, 40), new SKColor(200, 110, 10), 1.5f);
        });
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>One frame of a spinning coin: the disc squeezed to |cos| of its turn, its edge showing as it turns.</summary>
    private static void SpinningCoin(SKCanvas c, SKRect r, float turn, SKColor face, SKColor rim, bool star)
    {
        // Frame 4 is edge-on and would have no width at all; the floor of 0.14 leaves a sliver
        // about 8 pixels wide.
        float w = MathF.Max(0.14f, MathF.Abs(turn));
        float cx = r.MidX, cy = r.MidY, radius = 28f;
        c.Save();
        // Moving to the centre before scaling makes the coin narrow about its own middle;
        // otherwise it would slide towards the canvas's left edge.
        c.Translate(cx, cy);
        // The coin's thickness: a darker disc beside the face.
        float edge = (1f - w) * 5f;
        c.Scale(w, 1f);
        // Dividing by w undoes the horizontal scale, so the side shows by edge pixels: at w 0.38
        // that is about 3. The 0.3 limit holds the edge-on frame to about 2 pixels; without it the
        // offset would exceed the radius. It is drawn first so that the face covers the rest.
        using (SKPaint side = Art.Paint(rim.Darker(0.35f)))
            c.DrawCircle(new SKPoint(edge / MathF.Max(w, 0.3f), 0), radius, side);
        c.Disc(new SKPoint(0, 0), radius, face, rim, 4f);
        // Only the edge-on frame falls below this limit, since its neighbours have w 0.38; there
        // the emblem would be an unreadable smear.
        if (w > 0.35f)
        {
            using SKPath emblem = star ? Art.Star(new SKPoint(0, 1), 15, 7) : Art.Star(new SKPoint(0, 1), 13, 11, 8);
            c.Shape(emblem, face.Lighter(0.5f), face.Darker(0.25f), rim.Darker(0.2f), 1.8f);
            if (!star)
            {
                using SKPaint inner = Art.Paint(rim.Darker(0.1f), stroke: 2.2f);
                c.DrawCircle(new SKPoint(0, 1), 7, inner);
            }
        }
        c.Restore();
    }

    private static void Diamond(SKCanvas c, SKRect r)
    {
        float cx = r.MidX;
        // Apart from cx these are fixed points for a 64 by 64 cell starting at 0, so another cell
        // size needs new numbers. Crown and body share left and right, so they meet along y 24
        // without a gap.
        SKPoint left = new(8, 24), right = new(56, 24), bottom = new(cx, 58), tl = new(22, 10), tr = new(42, 10);
        c.Glow(new SKPoint(cx, 32), 30, new SKColor(140, 230, 255, 110));
        using (SKPath crown = Art.Polygon(tl, tr, right, left))
            c.Shape(crown, new SKColor(210, 250, 255), new SKColor(90, 200, 245), new SKColor(30, 110, 180), 2f);
        using (SKPath body = Art.Polygon(left, right, bottom))
            c.Shape(body, new SKColor(80, 190, 240), new SKColor(20, 90, 190), new SKColor(30, 110, 180), 2f);
        using SKPaint facet = Art.Paint(new SKColor(255, 255, 255, 170), stroke: 1.4f);
        // The three facet lines meet at the middle of that shared edge, and are drawn after both
        // shapes so that neither fill hides them.
        c.DrawLine(tl, new SKPoint(cx, 24), facet);
        c.DrawLine(tr, new SKPoint(cx, 24), facet);
        c.DrawLine(new SKPoint(cx, 24), bottom, facet);
        c.Spot(new SKPoint(26, 16), 7);
    }

    // ----- contract -----

    public static readonly Contract.Entry[] Entries =
    [
        new(SceneGoldEffect.GoldFolder + SceneGoldEffect.GoldName, [("", "TweenPosition"), ("", "TweenScale"), ("", "UISprite")], []),
        new(SceneGoldEffect.GoldFolder + SceneGoldEffect.StarName, [("", "TweenPosition"), ("", "TweenScale"), ("", "UISprite")], []),
        new(SceneGoldEffect.GoldFolder + SceneGoldEffect.DiamondName, [("", "TweenPosition"), ("", "TweenScale"), ("", "UISprite")], []),
        new(SceneGoldEffect.GoldFolder + SceneGoldEffect.LabelName, [("Label", "UILabel")], [("", 0, "Label")]),
        new(SceneGoldEffect.GoldFolder + SceneGoldEffect.GetGoldLabelName, [("", "TweenPosition"), ("Label", "UILabel")], [("", 0, "Label")]),
        new(SceneGoldEffect.GoldFolder + SceneGoldEffect.LargenName, [("", "UISprite")], []),
    ];
}
