/*
 * Generates the skill effects: one atlas, two materials, a template with an animator controller
 * for each effect, and four textures to blend into fish. Add starts with DrawAtlas and then calls
 * Put once per effect, pairing the sprites built by Part with the curves built by methods such as
 * Funnel or Wave. A curve finds its target by node name and a part finds its picture by sprite
 * name, so these strings have to agree across the parts, the curves and DrawAtlas. Random details
 * use fixed seeds, so the same draw order gives the same pictures.
 */
namespace Fish.UiAssetGen;

/// <summary>
/// The skills' effects, seen by the world camera where the skill code places them: the tornado's
/// funnel and its swirl, the freeze's frost over the screen and the ice that breaks on a frozen fish,
/// the lightning on a fish and across the screen, the disaster's meteor shower, the two clear-scene
/// waves (their band crosses the screen between 1.1 and 2.6 s of their 4 s, as the fish wait for it)
/// and the bubble a fish rides off in; the three laser hits; and the textures the skills blend into
/// fish (fire, ice, frost, the dissolve mask).
/// </summary>
public static class SkillAssets
{
    public const string Atlas = "SceneRes/Atlas/SceneSkill";
    public const string MaterialFolder = "SceneRes/Prefab/Effect/Skill/Mat/";
    public const string GlowMaterial = MaterialFolder + "SkillGlow";
    public const string SolidMaterial = MaterialFolder + "SkillSolid";
    public const string AnimFolder = "SceneRes/Prefab/Effect/Skill/Anim/";

    /// <summary>
    /// Sets the number of funnel pictures, the cycle of their names and the slide per picture in
    /// FunnelPicture, so the loop stays closed when it changes.
    /// </summary>
    public const int FunnelFrames = 4;
    /// <summary>
    /// Must not exceed the number of fbolt pictures, which DrawAtlas draws in a loop of three; a
    /// higher value would name sprites the atlas lacks.
    /// </summary>
    public const int BoltFrames = 3;

    /// <summary>The waves' depth and the screen's half width there, in world units.</summary>
    public const float WaveDepth = 600f;
    public static readonly float WaveHalfWidth = Fish.Paths.SceneGeometry.HalfWidthAt(WaveDepth);
    public const float WaveWidth = 150f;

    /// <summary>Each laser type's hit colour, from its cannon's glow.</summary>
    public static readonly SKColor[] HitColour = [new(255, 150, 60), new(150, 220, 255), new(255, 225, 60)];

    /// <summary>
    /// Invariant digits, so that file, node and sprite names come out the same under every culture.
    /// </summary>
    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static string Skill(int i) => SceneEffectMgr.SkillFolder + SceneEffectMgr.SkillPrefix + Num(i);

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        DrawAtlas(files);
        files[GlowMaterial + RenderAssets.MaterialExtension] = json(new JsonObject { ["shader"] = BuiltinShaders.ParticleAdditive });
        files[SolidMaterial + RenderAssets.MaterialExtension] = json(new JsonObject { ["shader"] = BuiltinShaders.ParticleAlpha });
        // Writes two files per effect: the controller under AnimFolder and the template that
        // refers to it. The controller's key is made from the name alone, so two effects with the
        // same name would overwrite each other's animation. The children must be freshly built,
        // because a JsonNode that already has a parent cannot be added to another.
        void Put(string path, string name, JsonObject[] children, JsonObject controller, float[]? position = null)
        {
            string anim = AnimFolder + name;
            files[anim + AnimatorController.Extension] = json(controller);
            var root = new JsonObject
            {
                ["name"] = name,
                ["layer"] = ClientSceneHost.WorldLayer,
                ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(Animator), ["runtimeAnimatorController"] = anim }),
                ["children"] = new JsonArray(children),
            };
            if (position is not null)
                root["pos"] = new JsonArray(position[0], position[1], position[2]);
            files[path + Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        }
        string Name(int i) => SceneEffectMgr.SkillPrefix + Num(i);
        Put(Skill(0), Name(0), [Part("Funnel", "funnel0", 170f, 340f, SolidMaterial)], Funnel());
        Put(Skill(1), Name(1), [Part("Swirl", "swirl", 440f, 440f, GlowMaterial)], Swirl());
        // The frost is 80 by 46 units, the same proportion as its 320 by 184 picture. It reaches
        // full alpha at 0.3 s, holds it until 4.2 s and is gone at 5 s.
        Put(Skill(2), Name(2), [Part("Frost", "frost", 80f, 46f, SolidMaterial)], Fade("Frost", 5f, 0.3f, 4.2f, 1f));
        Put(Skill(3), Name(3), IceBreakParts(), IceBreak());
        Put(Skill(4), Name(4), [Part("Bolt", "fbolt0", 16f, 16f, GlowMaterial)], FishBolt());
        Put(Skill(5), Name(5), ScreenBoltParts(), ScreenBolt());
        Put(Skill(6), Name(6), MeteorParts(), Meteors(), [0f, 0f, 400f]);
        Put(Skill(7), Name(7), [Part("Wave", "waveL", WaveWidth, 300f, SolidMaterial)], Wave(leftToRight: false), [0f, 0f, WaveDepth]);
        Put(Skill(8), Name(8), [Part("Wave", "wave", WaveWidth, 300f, SolidMaterial)], Wave(leftToRight: true), [0f, 0f, WaveDepth]);
        Put(Skill(9), Name(9), [Part("Bubble", "bubble", 90f, 90f, GlowMaterial)], Bubble());
        for (int i = 0; i < SceneEffectMgr.LaserHitCount; i++)
        {
            string name = SceneEffectMgr.LaserHitPrefix + Num(i);
            // The spark is drawn white and tinted here, so HitColour needs at least LaserHitCount
            // entries.
            Put(SceneEffectMgr.LaserHitFolder + name, name, [Part("Spark", "spark", 60f, 60f, GlowMaterial, colour: HitColour[i])], Spark());
        }
        files[SceneEffectMgr.SkillTexFolder + SceneEffectMgr.SkillTexNames[0] + ".png"] = Picture.Png(128, 128, Fire);
        files[SceneEffectMgr.SkillTexFolder + SceneEffectMgr.SkillTexNames[1] + ".png"] = Picture.Png(128, 128, Ice);
        files[SceneEffectMgr.SkillTexFolder + SceneEffectMgr.SkillTexNames[2] + ".png"] = Picture.Png(128, 128, FrostSparkles);
        files[SceneEffectMgr.SkillTexFolder + SceneEffectMgr.SkillTexNames[3] + ".png"] = Picture.Png(128, 128, DissolveMask);
    }

    // ----- templates -----

    private static JsonObject Part(string name, string sprite, float w, float h, string material, float x = 0f, float y = 0f, SKColor? colour = null)
    {
        var ws = new JsonObject
        {
            ["type"] = nameof(WorldSprite),
            ["atlas"] = Atlas,
            ["spriteName"] = sprite,
            ["size"] = new JsonArray(w, h),
            ["sharedMaterial"] = material,
        };
        // Writes red, green and blue as two hex digits each and a fixed FF for alpha: the first
        // hit colour, 255, 150, 60, becomes #FF963CFF. Without a colour the key is left out.
        if (colour is { } c)
            ws["color"] = "#" + c.Red.ToString("X2", CultureInfo.InvariantCulture) + c.Green.ToString("X2", CultureInfo.InvariantCulture) + c.Blue.ToString("X2", CultureInfo.InvariantCulture) + "FF";
        var node = new JsonObject { ["name"] = name, ["layer"] = ClientSceneHost.WorldLayer, ["components"] = new JsonArray(ws) };
        if (x != 0f || y != 0f)
            node["pos"] = new JsonArray(x, y, 0f);
        return node;
    }

    private static JsonObject Key(float t, float v) => new() { ["time"] = t, ["value"] = v };

    private static JsonObject Curve(string path, string property, params (float T, float V)[] keys) =>
        new() { ["path"] = path, ["property"] = property, ["keys"] = new JsonArray([.. keys.Select(static k => (JsonNode)Key(k.T, k.V))]) };

    /// <summary>
    /// Builds a flip-book: a key every step seconds whose text names the next sprite, wrapping
    /// round after the given number of frames. The funnel's step of 0.08 over 5 s gives 63 keys,
    /// from funnel0 at 0 to funnel2 near 4.96. The step has to be positive, or the loop would not
    /// end.
    /// </summary>
    private static JsonObject Frames(string path, string prefix, int frames, float step, float length)
    {
        var keys = new JsonArray();
        int n = 0;
        for (float t = 0f; t < length; t += step, n++)
            keys.Add(new JsonObject { ["time"] = t, ["value"] = 0, ["text"] = prefix + Num(n % frames) });
        return new JsonObject { ["path"] = path, ["property"] = "spriteName", ["keys"] = keys };
    }

    /// <summary>
    /// Wraps the curves in the smallest controller: a single default state with no parameters and
    /// no transitions, so the animation needs no trigger and no path leads out of it.
    /// </summary>
    private static JsonObject Controller(float length, bool loop, params JsonObject[] curves) => new()
    {
        ["defaultState"] = "Play",
        ["parameters"] = new JsonArray(),
        ["states"] = new JsonArray(new JsonObject
        {
            ["name"] = "Play",
            ["clip"] = new JsonObject { ["length"] = length, ["loop"] = loop, ["curves"] = new JsonArray(curves) },
        }),
        ["transitions"] = new JsonArray(),
    };

    private static JsonObject Fade(string path, float length, float inEnd, float outStart, float peak) =>
        Controller(length, false, Curve(path, "color.a", (0f, 0f), (inEnd, peak), (outStart, peak), (length, 0f)));

    private static JsonObject Funnel() => Controller(5f, false,
        Frames("Funnel", "funnel", FunnelFrames, 0.08f, 5f),
        Curve("Funnel", "color.a", (0f, 0f), (0.4f, 0.9f), (4.4f, 0.9f), (5f, 0f)),
        Curve("Funnel", "localScale.x", (0f, 0.3f), (0.5f, 1f), (4.5f, 1f), (5f, 1.3f)));

    /// <summary>
    /// Turns by -900 degrees in 5 s, two and a half turns. Both scale axes carry the same keys,
    /// which keeps the swirl round.
    /// </summary>
    private static JsonObject Swirl() => Controller(5f, false,
        Curve("Swirl", "localEulerAngles.z", (0f, 0f), (5f, -900f)),
        Curve("Swirl", "color.a", (0f, 0f), (0.6f, 0.7f), (4f, 0.7f), (5f, 0f)),
        Curve("Swirl", "localScale.x", (0f, 0.4f), (1f, 1f)),
        Curve("Swirl", "localScale.y", (0f, 0.4f), (1f, 1f)));

    /// <summary>
    /// Where each shard flies, as an offset from the effect's origin, and how many degrees it turns
    /// on the way. IceBreakParts and IceBreak both walk this table by index, so its length sets the
    /// number of nodes and of curves alike.
    /// </summary>
    private static readonly (float X, float Y, float Turn)[] ms_Shards =
        [(40f, 10f, 200f), (-38f, 16f, -240f), (12f, 42f, 160f), (-14f, -40f, -180f), (30f, -30f, 260f), (-30f, -26f, -200f)];

    private static JsonObject[] IceBreakParts() =>
        [Part("Flash", "iceflash", 70f, 70f, GlowMaterial), .. ms_Shards.Select(static (s, i) => Part("Shard" + Num(i), "shard" + Num(i % 3), 16f, 24f, SolidMaterial))];

    private static JsonObject IceBreak()
    {
        var curves = new List<JsonObject>
        {
            Curve("Flash", "localScale.x", (0f, 0.4f), (0.25f, 1.4f)),
            Curve("Flash", "localScale.y", (0f, 0.4f), (0.25f, 1.4f)),
            Curve("Flash", "color.a", (0f, 1f), (0.5f, 0f)),
        };
        for (int i = 0; i < ms_Shards.Length; i++)
        {
            (float x, float y, float turn) = ms_Shards[i];
            string p = "Shard" + Num(i);
            curves.Add(Curve(p, "localPosition.x", (0f, x * 0.2f), (1f, x)));
            // The shard flies out to y at 0.6 s and then sinks 18 units: the first one goes from 2
            // to 10 and ends at -8.
            curves.Add(Curve(p, "localPosition.y", (0f, y * 0.2f), (0.6f, y), (1f, y - 18f)));
            curves.Add(Curve(p, "localEulerAngles.z", (0f, 0f), (1f, turn)));
            curves.Add(Curve(p, "color.a", (0f, 1f), (0.6f, 1f), (1f, 0f)));
        }
        return Controller(1f, false, [.. curves]);
    }

    private static JsonObject FishBolt() => Controller(2f, false,
        Frames("Bolt", "fbolt", BoltFrames, 0.06f, 2f),
        Curve("Bolt", "color.a", (0f, 1f), (1.5f, 1f), (2f, 0f)));

    /// <summary>
    /// One bolt for each position, and its index also picks the picture, so a fourth entry would
    /// need an sbolt3 in the atlas.
    /// </summary>
    private static readonly float[] ms_ScreenBoltX = [-26f, 2f, 24f];

    private static JsonObject[] ScreenBoltParts() =>
        [Part("Flash", "flash", 110f, 70f, GlowMaterial, y: -21.7f), .. ms_ScreenBoltX.Select(static (x, i) => Part("Bolt" + Num(i), "sbolt" + Num(i), 20f, 44f, GlowMaterial, x, -14f))];

    private static JsonObject ScreenBolt()
    {
        var curves = new List<JsonObject> { Curve("Flash", "color.a", (0f, 0f), (0.1f, 0.5f), (0.3f, 0f), (1.1f, 0f), (1.2f, 0.4f), (1.4f, 0f), (3f, 0f)) };
        for (int i = 0; i < ms_ScreenBoltX.Length; i++)
        {
            string p = "Bolt" + Num(i);
            // Delays each bolt by 0.35 s after the one before. The last moving key, 1.5 + o, has
            // to stay below the closing key at 2.9 s; the third bolt, with o = 0.7, reaches 2.2.
            float o = i * 0.35f;
            curves.Add(Curve(p, "color.a", (0f, 0f), (0.05f + o, 1f), (0.4f + o, 0f), (1.1f + o, 1f), (1.5f + o, 0f), (2.9f, 0f)));
            curves.Add(Curve(p, "localScale.x", (0f, 1f), (0.2f + o, -1f), (0.4f + o, 1f), (1.3f + o, -1f), (3f, 1f)));
        }
        return Controller(3f, false, [.. curves]);
    }

    /// <summary>
    /// X and Y are where a meteor's fall begins, Start when the first one does. A fall ends 170 to
    /// the right and 220 below, so the first meteor goes from -120, 110 to 50, -110.
    /// </summary>
    private static readonly (float X, float Y, float Start)[] ms_Meteors =
        [(-120f, 110f, 0f), (-40f, 130f, 0.35f), (40f, 120f, 0.7f), (-160f, 60f, 1.05f), (100f, 130f, 1.4f), (-80f, 90f, 1.75f)];

    private static JsonObject[] MeteorParts() =>
        [Part("Glow", "redglow", 320f, 180f, GlowMaterial), .. ms_Meteors.Select(static (m, i) => Part("Meteor" + Num(i), "meteor", 44f, 44f, GlowMaterial, -400f, 0f))];

    private static JsonObject Meteors()
    {
        var curves = new List<JsonObject> { Curve("Glow", "color.a", (0f, 0f), (0.5f, 0.35f), (4.2f, 0.35f), (5f, 0f)) };
        for (int i = 0; i < ms_Meteors.Length; i++)
        {
            (float x, float y, float start) = ms_Meteors[i];
            string p = "Meteor" + Num(i);
            var xs = new List<(float, float)> { (0f, -400f) };
            var ys = new List<(float, float)> { (0f, 0f) };
            // Each meteor falls three times, 1.2 s a fall, from upper left to lower right.
            for (int k = 0; k < 3; k++)
            {
                float t0 = start + k * 1.1f;
                // A fall that would outlast the 5 s clip is left out. The last meteor, starting at
                // 1.75, would begin its third fall at 3.95 and end it at 5.15, so it gets only
                // two.
                if (t0 + 1.2f > 5f)
                    break;
                xs.Add((t0, x));
                xs.Add((t0 + 1.2f, x + 170f));
                xs.Add((t0 + 1.201f, -400f));
                ys.Add((t0, y));
                ys.Add((t0 + 1.2f, y - 220f));
                ys.Add((t0 + 1.201f, 0f));
            }
            curves.Add(Curve(p, "localPosition.x", [.. xs]));
            curves.Add(Curve(p, "localPosition.y", [.. ys]));
        }
        return Controller(5f, false, [.. curves]);
    }

    /// <summary>
    /// The band's leading edge reaches a place a fraction s across the screen (from its side) at
    /// 1.1 s + 1.5 s × s: off the far side at the start, through the screen, gone by 4 s.
    /// </summary>
    public static float WaveEdgeX(float t, bool leftToRight)
    {
        // A straight line in t, not clamped: the edge is at -WaveHalfWidth at WaveStart and at
        // +WaveHalfWidth once WaveCrossing has passed. With a start at 1.1 s and a crossing of 1.5
        // s, t = 0 gives about -2.47 half widths and t = 4 about 2.87, both off the screen.
        float x = -WaveHalfWidth + 2f * WaveHalfWidth * (t - FishOptTimer.WaveStart) / FishOptTimer.WaveCrossing;
        return leftToRight ? x : -x;
    }

    private static JsonObject Wave(bool leftToRight)
    {
        // The sprite is placed by its centre, so the band is set back half its width, 75 units,
        // against its direction; its front side then lies on WaveEdgeX.
        float back = leftToRight ? -WaveWidth / 2f : WaveWidth / 2f;
        // WaveEdgeX is linear, so its values at 0 and 4 s describe the whole crossing. The bobbing
        // in y and the fade leave the timing alone.
        return Controller(4f, false,
            Curve("Wave", "localPosition.x", (0f, WaveEdgeX(0f, leftToRight) + back), (4f, WaveEdgeX(4f, leftToRight) + back)),
            Curve("Wave", "localPosition.y", (0f, 0f), (1f, 6f), (2f, -4f), (3f, 5f), (4f, 0f)),
            Curve("Wave", "color.a", (0f, 0.9f), (3.6f, 0.9f), (4f, 0f)));
    }

    /// <summary>
    /// Width and height swing against each other, 1.05 with 0.95, so the bubble wobbles while its
    /// area stays nearly the same.
    /// </summary>
    private static JsonObject Bubble() => Controller(4f, false,
        Curve("Bubble", "localScale.x", (0f, 0.2f), (0.3f, 1.05f), (0.8f, 0.95f), (1.3f, 1.05f), (1.8f, 0.95f), (2.3f, 1.05f), (2.8f, 0.95f), (3.3f, 1.05f), (4f, 1f)),
        Curve("Bubble", "localScale.y", (0f, 0.2f), (0.3f, 0.95f), (0.8f, 1.05f), (1.3f, 0.95f), (1.8f, 1.05f), (2.3f, 0.95f), (2.8f, 1.05f), (3.3f, 0.95f), (4f, 1f)),
        Curve("Bubble", "color.a", (0f, 0f), (0.3f, 0.85f), (3.7f, 0.85f), (4f, 0f)));

    private static JsonObject Spark() => Controller(1f, false,
        Curve("Spark", "localScale.x", (0f, 0.4f), (0.2f, 1.3f), (1f, 0.8f)),
        Curve("Spark", "localScale.y", (0f, 0.4f), (0.2f, 1.3f), (1f, 0.8f)),
        Curve("Spark", "localEulerAngles.z", (0f, 0f), (1f, 120f)),
        Curve("Spark", "color.a", (0f, 1f), (0.5f, 1f), (1f, 0f)));

    // ----- the atlas -----

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 1024);
        for (int i = 0; i < FunnelFrames; i++)
        {
            // A copy for the lambda: the loop variable of a for statement is shared by all
            // iterations, so a delegate run later would see its final value.
            int frame = i;
            sheet.Add("funnel" + Num(i), 96, 192, (c, r) => FunnelPicture(c, r, frame));
        }
        sheet.Add("swirl", 256, 256, SwirlPicture);
        sheet.Add("frost", 320, 184, FrostPicture);
        for (int i = 0; i < 3; i++)
        {
            int seed = i;
            sheet.Add("shard" + Num(i), 32, 48, (c, r) => ShardPicture(c, r, seed));
            sheet.Add("fbolt" + Num(i), 64, 64, (c, r) => FishBoltPicture(c, r, seed));
            sheet.Add("sbolt" + Num(i), 64, 160, (c, r) => ScreenBoltPicture(c, r, seed));
        }
        sheet.Add("iceflash", 64, 64, (c, r) => c.Glow(new SKPoint(r.MidX, r.MidY), 31, new SKColor(200, 240, 255, 230)));
        sheet.Add("flash", 32, 32, (c, r) => c.Glow(new SKPoint(r.MidX, r.MidY), 16, new SKColor(190, 220, 255, 200)));
        sheet.Add("redglow", 32, 32, (c, r) => c.Glow(new SKPoint(r.MidX, r.MidY), 16, new SKColor(255, 80, 20, 200)));
        sheet.Add("meteor", 64, 64, MeteorPicture);
        sheet.Add("wave", 128, 256, WavePicture);
        sheet.Add("waveL", 128, 256, (c, r) =>
        {
            // The same band facing left: drawn mirrored about the cell's middle.
            c.Save();
            // Scaling about MidX keeps the mirrored band inside its cell; Restore then gives back
            // the unmirrored canvas.
            c.Scale(-1, 1, r.MidX, 0);
            WavePicture(c, r);
            c.Restore();
        });
        sheet.Add("bubble", 128, 128, (c, r) => c.Bubble(new SKPoint(r.MidX, r.MidY), 60));
        sheet.Add("spark", 96, 96, SparkPicture);
        sheet.WriteTo(files, Atlas);
    }

    private static void FunnelPicture(SKCanvas c, SKRect r, int frame)
    {
        // A cone of air, wide at the top; its bands slide down a quarter of a band each frame.
        for (int band = -1; band < 9; band++)
        {
            // f runs from 0 at the top to 1 at the bottom. The bands from -1 to 8 overshoot both
            // ends, so that one can slide in at the top as another leaves below. Four steps of a
            // quarter shift the pattern by a whole band, so the last picture leads back into the
            // first.
            float f = (band + frame / (float)FunnelFrames) / 8f;
            float y = r.Top + 6 + f * (r.Height - 12);
            float half = 8 + (1 - f) * (r.Width / 2 - 10);
            var ellipse = new SKRect(r.MidX - half, y - 7, r.MidX + half, y + 7);
            using SKPaint p = Art.Paint(new SKColor(210, 235, 245, 150), stroke: 4f, blur: 1f);
            c.DrawOval(ellipse, p);
        }
        using SKPaint core = new() { IsAntialias = true, Shader = Art.Vertical(r, new SKColor(180, 210, 230, 120), new SKColor(120, 160, 190, 60)) };
        using SKPath cone = Art.Polygon(new(r.Left + 4, r.Top + 4), new(r.Right - 4, r.Top + 4), new(r.MidX + 6, r.Bottom - 4), new(r.MidX - 6, r.Bottom - 4));
        c.DrawPath(cone, core);
    }

    private static void SwirlPicture(SKCanvas c, SKRect r)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        // Four spiral arms, a quarter turn apart. Each winds 40 × 0.12 = 4.8 radians, while the
        // radius grows from 6 to 122; half the 9 pixel stroke brings it to 126.5, just within the
        // cell's 128.
        for (int arm = 0; arm < 4; arm++)
        {
            using var builder = new SKPathBuilder();
            for (int i = 0; i <= 40; i++)
            {
                double a = arm * Math.PI / 2 + i * 0.12;
                float rad = 6 + i * 2.9f;
                var p = new SKPoint(centre.X + (float)Math.Cos(a) * rad, centre.Y + (float)Math.Sin(a) * rad);
                if (i == 0)
                    builder.MoveTo(p);
                else
                    builder.LineTo(p);
            }
            using SKPath spiral = builder.Detach();
            using SKPaint p2 = Art.Paint(new SKColor(170, 230, 255, 170), stroke: 9f, blur: 3f);
            c.DrawPath(spiral, p2);
        }
    }

    /// <summary>
    /// The gradient is round while the cell is wide: it stays clear to 0.55 × 198 = 109 pixels from
    /// the middle, beyond the upper and lower edges at 92. Frost in the middle of those edges
    /// therefore comes from the crystals alone.
    /// </summary>
    private static void FrostPicture(SKCanvas c, SKRect r)
    {
        // Frost grows in from the edges; the middle stays clear.
        using (SKPaint edge = new() { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), r.Width * 0.62f, [new SKColor(200, 235, 255, 0), new SKColor(200, 235, 255, 0), new SKColor(215, 245, 255, 235)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp) })
            c.DrawRect(r, edge);
        var rnd = new Random(1201);
        using SKPaint crystal = Art.Paint(new SKColor(255, 255, 255, 210), stroke: 1.6f);
        for (int i = 0; i < 60; i++)
        {
            bool side = rnd.Next(2) == 0;
            float x = side ? (rnd.Next(2) == 0 ? r.Left + rnd.Next(40) : r.Right - rnd.Next(40)) : r.Left + rnd.Next((int)r.Width);
            float y = side ? r.Top + rnd.Next((int)r.Height) : (rnd.Next(2) == 0 ? r.Top + rnd.Next(26) : r.Bottom - rnd.Next(26));
            float len = 6 + rnd.Next(12);
            for (int k = 0; k < 3; k++)
            {
                // Three lines cross at steps of 60 degrees, each turned further by up to one
                // radian, which makes the stars uneven.
                double a = k * Math.PI / 3 + rnd.NextDouble();
                c.DrawLine(x - (float)Math.Cos(a) * len, y - (float)Math.Sin(a) * len, x + (float)Math.Cos(a) * len, y + (float)Math.Sin(a) * len, crystal);
            }
        }
    }

    private static void ShardPicture(SKCanvas c, SKRect r, int seed)
    {
        float s = seed * 3;
        using SKPath shard = Art.Polygon(new(r.MidX - 2 + s, r.Top + 2), new(r.Right - 3, r.MidY - s), new(r.MidX + 3, r.Bottom - 2), new(r.Left + 3, r.MidY + s));
        c.Shape(shard, new SKColor(235, 250, 255), new SKColor(120, 190, 240), new SKColor(255, 255, 255), 1.5f);
    }

    /// <summary>
    /// Draws a jagged line from one point to the other, with jitter moving the inner points along x
    /// only; both ends stay exact. steps has to be at least 1. The wide blurred halo is drawn first
    /// so that the white core lies on top.
    /// </summary>
    private static void Zigzag(SKCanvas c, SKPoint from, SKPoint to, int steps, float jitter, Random rnd, SKColor colour, float width)
    {
        var points = new SKPoint[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float f = i / (float)steps;
            float off = i == 0 || i == steps ? 0 : (float)(rnd.NextDouble() * 2 - 1) * jitter;
            points[i] = new SKPoint(from.X + (to.X - from.X) * f + off, from.Y + (to.Y - from.Y) * f);
        }
        using (SKPaint halo = Art.Paint(colour.WithAlpha(120), stroke: width * 3, blur: width))
            DrawLines(c, points, halo);
        using SKPaint core = Art.Paint(SKColors.White, stroke: width);
        DrawLines(c, points, core);
    }

    private static void DrawLines(SKCanvas c, SKPoint[] p, SKPaint paint)
    {
        for (int i = 1; i < p.Length; i++)
            c.DrawLine(p[i - 1], p[i], paint);
    }

    private static void FishBoltPicture(SKCanvas c, SKRect r, int seed)
    {
        var rnd = new Random(400 + seed);
        c.Glow(new SKPoint(r.MidX, r.MidY), 30, new SKColor(120, 180, 255, 120));
        for (int i = 0; i < 4; i++)
        {
            // The arms start a quarter turn apart and each is turned by less than one radian, so
            // neighbours stay at least 32 degrees apart.
            double a = i * Math.PI / 2 + rnd.NextDouble();
            var to = new SKPoint(r.MidX + (float)Math.Cos(a) * 28, r.MidY + (float)Math.Sin(a) * 28);
            Zigzag(c, new SKPoint(r.MidX, r.MidY), to, 5, 5, rnd, new SKColor(140, 200, 255), 2f);
        }
    }

    private static void ScreenBoltPicture(SKCanvas c, SKRect r, int seed)
    {
        var rnd = new Random(500 + seed);
        Zigzag(c, new SKPoint(r.MidX, r.Top + 2), new SKPoint(r.MidX + rnd.Next(-12, 12), r.Bottom - 4), 9, 12, rnd, new SKColor(150, 200, 255), 3f);
        Zigzag(c, new SKPoint(r.MidX, r.Top + 50), new SKPoint(r.MidX + 24, r.Top + 110), 4, 6, rnd, new SKColor(150, 200, 255), 1.5f);
    }

    /// <summary>
    /// Meteors moves this sprite without turning it, so the direction drawn here has to suit the
    /// path it gives, right and downwards.
    /// </summary>
    private static void MeteorPicture(SKCanvas c, SKRect r)
    {
        // A burning rock falling to the lower right, its tail behind it to the upper left.
        using (SKPaint tail = new() { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.MidX + 10, r.MidY + 10), [new SKColor(255, 80, 0, 0), new SKColor(255, 200, 60, 220)], SKShaderTileMode.Clamp) })
        {
            using SKPath flame = Art.Polygon(new(r.Left + 2, r.Top + 8), new(r.Left + 8, r.Top + 2), new(r.MidX + 18, r.MidY + 4), new(r.MidX + 4, r.MidY + 18));
            c.DrawPath(flame, tail);
        }
        c.Glow(new SKPoint(r.MidX + 12, r.MidY + 12), 14, new SKColor(255, 150, 40, 230));
        c.Disc(new SKPoint(r.MidX + 12, r.MidY + 12), 7, new SKColor(120, 60, 30), new SKColor(255, 220, 120), 2f);
    }

    private static void WavePicture(SKCanvas c, SKRect r)
    {
        // The band: deep water behind, a foaming crest along its leading (right) side.
        using (SKPaint water = new() { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0), [new SKColor(20, 90, 170, 0), new SKColor(30, 120, 200, 200), new SKColor(90, 190, 240, 235)], [0f, 0.55f, 0.85f], SKShaderTileMode.Clamp) })
            c.DrawRect(new SKRect(r.Left, r.Top, r.Right - 14, r.Bottom), water);
        var rnd = new Random(700);
        for (int i = 0; i < 26; i++)
        {
            // Dividing by 25 spreads the 26 blobs from the top edge to the bottom one, 10.24
            // pixels apart; the sine sways them up to 6 pixels to either side.
            float y = r.Top + i * (r.Height / 25f);
            float x = r.Right - 16 + (float)Math.Sin(i * 0.9) * 6;
            c.Glow(new SKPoint(x, y), 9 + rnd.Next(5), new SKColor(240, 250, 255, 220));
        }
        using SKPaint crest = Art.Paint(new SKColor(255, 255, 255, 235), stroke: 5f, blur: 1f);
        c.DrawLine(r.Right - 12, r.Top, r.Right - 12, r.Bottom, crest);
    }

    private static void SparkPicture(SKCanvas c, SKRect r)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        c.Glow(centre, 46, new SKColor(255, 255, 255, 160));
        using (SKPath star = Art.Star(centre, 44, 8, 8))
        using (SKPaint p = new() { IsAntialias = true, Shader = Art.Radial(centre, 44, [SKColors.White, new SKColor(255, 255, 255, 0)]) })
            c.DrawPath(star, p);
        c.Glow(centre, 12, SKColors.White);
    }

    // ----- the textures blended into fish -----

    /// <summary>Soft value noise from a seed: a few octaves of a grid of random values, smoothly interpolated.</summary>
    private static float Noise(int seed, float x, float y)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < 4; o++)
        {
            // The cells measure 32, 16, 8 and 4 pixels and their weights are 1, 0.5, 0.25 and
            // 0.125. Dividing by the sum, 1.875, brings the result back to 0 to 1.
            float cell = 32f / (1 << o);
            sum += amp * Smooth(seed + o * 31, x / cell, y / cell);
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    private static float Smooth(int seed, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // The curve 3f² - 2f³ has no slope at 0 and 1, so neighbouring cells join without a
        // visible crease.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(seed, x0, y0), b = Hash(seed, x0 + 1, y0), c = Hash(seed, x0, y0 + 1), d = Hash(seed, x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int seed, int x, int y)
    {
        // Tiles every 4 cells of the coarsest octave, so the texture repeats without a seam.
        x &= 15;
        y &= 15;
        // These products overflow int and rely on wrapping arithmetic; in a checked context they
        // would throw. The shifts then mix high bits into low ones, and the division maps the
        // result to 0 to 1.
        uint h = (uint)(seed * 374761393 + x * 668265263 + y * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    /// <summary>
    /// Paints one noise value per pixel, passed through colour, into a bitmap of the rectangle's
    /// size. As the sizes match, nearest sampling copies the pixels unblurred.
    /// </summary>
    private static void Noisy(SKCanvas c, SKRect r, int seed, Func<float, SKColor> colour)
    {
        using var bitmap = new SKBitmap((int)r.Width, (int)r.Height);
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
                bitmap.SetPixel(x, y, colour(Noise(seed, x, y)));
        }
        using SKImage image = SKImage.FromBitmap(bitmap);
        c.DrawImage(image, r.Left, r.Top, new SKSamplingOptions(SKFilterMode.Nearest));
    }

    private static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // A t outside 0 to 1 could push a channel out of the byte range, where the cast would
        // corrupt the colour.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// Two ramps that meet at the same orange when n = 0.5, so there is no jump. For n = 0.25 the
    /// first gives 160, 40, 5.
    /// </summary>
    private static void Fire(SKCanvas c, SKRect r) =>
        Noisy(c, r, 9, static n => n < 0.5f ? Mix(new SKColor(90, 10, 0), new SKColor(230, 70, 10), n * 2) : Mix(new SKColor(230, 70, 10), new SKColor(255, 220, 90), (n - 0.5f) * 2));

    private static void Ice(SKCanvas c, SKRect r)
    {
        Noisy(c, r, 12, static n => Mix(new SKColor(60, 130, 210), new SKColor(210, 240, 255), n));
        var rnd = new Random(1212);
        using SKPaint crack = Art.Paint(new SKColor(255, 255, 255, 200), stroke: 1.2f);
        for (int i = 0; i < 9; i++)
            c.DrawLine(r.Left + rnd.Next(128), r.Top + rnd.Next(128), r.Left + rnd.Next(128), r.Top + rnd.Next(128), crack);
    }

    private static void FrostSparkles(SKCanvas c, SKRect r)
    {
        Noisy(c, r, 13, static n => Mix(new SKColor(0, 30, 90), new SKColor(80, 160, 255), n));
        var rnd = new Random(1313);
        for (int i = 0; i < 40; i++)
            c.Glow(new SKPoint(r.Left + rnd.Next(128), r.Top + rnd.Next(128)), 2 + rnd.Next(3), new SKColor(230, 245, 255, 230));
    }

    /// <summary>
    /// Stretches the middle of the noise over the whole grey range: up to 0.2 is black, 0.8 and
    /// above is white, 0.5 gives 127. The summed octaves gather around the middle, so without this
    /// the mask would hardly reach its ends.
    /// </summary>
    private static void DissolveMask(SKCanvas c, SKRect r) =>
        Noisy(c, r, 19, static n => { byte v = (byte)(Math.Clamp((n - 0.2f) / 0.6f, 0f, 1f) * 255); return new SKColor(v, v, v); });
}
