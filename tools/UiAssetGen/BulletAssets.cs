/*
 * Builds the pictures, prefabs, materials and net animations for shots and their hits, and puts
 * them as bytes into the caller's dictionary, keyed by path. Add drives it: it draws the atlas,
 * writes the two materials, then a bullet, trail and net for each cannon type, then the beam, the
 * ball and the contract. The prefabs refer to pictures, materials and controllers by name only, so
 * the drawing half and the prefab half must take those names from the same constants and helpers.
 * The per-type tables for glow, quad and net size are indexed by cannon type throughout, which
 * keeps a shell, its trail and its net matched.
 */
namespace Fish.UiAssetGen;

/// <summary>
/// What a shot and its catch look like: a glowing shell per cannon type and its trail, seen by the
/// world camera at the bullets' depth; the net that opens where a bullet caught fish and fades within
/// 1.5 s; the chain lightning's beam (one unit long along its local x, so its x scale is its length)
/// and the ball that runs along it, both in the UI's space.
/// </summary>
public static class BulletAssets
{
    /// <summary>
    /// Has no extension: DrawAtlas hands it to the sheet writer, and the sprite components carry
    /// the same string as their reference.
    /// </summary>
    public const string Atlas = "SceneRes/Atlas/SceneBullet";
    public const string MaterialFolder = "SceneRes/Prefab/Effect/Launcher/Mat/";
    public const string BulletMaterial = MaterialFolder + "Bullet";
    public const string TrailMaterial = MaterialFolder + "Trail";
    public const string ContractFile = SceneBulletMgr.BulletFolder + "SceneBullet.contract.json";

    /// <summary>
    /// BulletMaterial sets no queue of its own, so the draw order of trail and shell rests on this
    /// number staying below the queue the shells get.
    /// </summary>
    public const int TrailQueue = 2990;
    public const int BoltFrames = 4;
    /// <summary>
    /// Serves as the cell width, the sprite width and the divisor in Beam, so a change here still
    /// leaves the beam one unit long.
    /// </summary>
    public const int BoltWidth = 256;
    public const int BoltHeight = 48;

    /// <summary>The child of the beam that carries its picture, pivoted on its left end.</summary>
    public const string BoltChild = "Bolt";

    /// <summary>Net seconds: open, hold, fade (together within the 1.5 s the net lives).</summary>
    public const float NetOpen = 0.2f;
    /// <summary>
    /// Must stay after NetOpen + 0.1, when the size settles (0.3 s), or the net starts fading while
    /// it is still springing.
    /// </summary>
    public const float NetFadeFrom = 0.6f;
    /// <summary>
    /// Must stay above NetFadeFrom, to keep the keys in time order, and below the clip's 1.5 s
    /// length, so the net is fully clear for the last 0.1 s.
    /// </summary>
    public const float NetGone = 1.4f;

    /// <summary>Each cannon type's glow, from its barrel's metal: bronze, silver, gold, amethyst, ruby.</summary>
    public static readonly SKColor[] Glow = [new(255, 150, 60), new(150, 220, 255), new(255, 225, 60), new(200, 110, 255), new(255, 60, 70)];

    /// <summary>Bullet quad in world units: the stronger the cannon, the bigger its shell.</summary>
    public static readonly (float W, float H)[] BulletQuad = [(1.9f, 3.1f), (2.0f, 3.3f), (2.2f, 3.6f), (2.4f, 3.9f), (2.6f, 4.3f)];

    /// <summary>Net diameter in world units by cannon type.</summary>
    public static readonly float[] NetSize = [7f, 7.5f, 8.2f, 9f, 10f];

    public static string BulletSprite(int type) => "bullet" + Num(type);

    public static string NetSprite(int type) => "net" + Num(type);

    /// <summary>
    /// No other sprite in this atlas starts with this, which matters because the beam's frame
    /// animation is given only the prefix, not a list of frames.
    /// </summary>
    public const string BoltPrefix = "bolt_";
    public const string BallSprite = "thunder_ball";

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives "#RRGGBBAA" with the alpha last. X2 pads each channel to two digits, so the positions
    /// hold for values below 16: the bronze glow (255, 150, 60) with alpha 200 becomes "#FF963CC8".
    /// </summary>
    private static string Hex(SKColor c, byte alpha) => "#" + c.Red.ToString("X2", CultureInfo.InvariantCulture) + c.Green.ToString("X2", CultureInfo.InvariantCulture)
        + c.Blue.ToString("X2", CultureInfo.InvariantCulture) + alpha.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Entries are set through the indexer, so a path already in the dictionary is replaced rather
    /// than rejected. The caller's json function turns each tree into bytes, which leaves the text
    /// format to the caller.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        DrawAtlas(files);
        // Wraps a prefab's root in the schema envelope and adds the template extension, so callers
        // pass the bare path, the same form the contract entries use.
        void Put(string path, JsonObject root) => files[path + Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        files[BulletMaterial + RenderAssets.MaterialExtension] = json(new JsonObject { ["shader"] = BuiltinShaders.ParticleAlpha });
        // Trails draw before the shells (a lower queue), so a trail's newest, brightest end never washes over its own bullet.
        files[TrailMaterial + RenderAssets.MaterialExtension] = json(new JsonObject { ["shader"] = BuiltinShaders.ParticleAdditive, ["renderQueue"] = TrailQueue });
        // Glow, BulletQuad and NetSize hold five entries each, so a larger LauncherTypeCount
        // throws an index error until each table gets a new row.
        for (int t = 0; t < SceneBulletMgr.LauncherTypeCount; t++)
        {
            Put(SceneBulletMgr.BulletFolder + SceneBulletMgr.BulletPrefix + Num(t), Bullet(t));
            Put(SceneBulletMgr.ParFolder + SceneBulletMgr.ParPrefix + Num(t), Trail(t));
            Put(SceneBulletEffects.NetFolder + SceneBulletEffects.NetPrefix + Num(t), Net(t));
            // The file name is the net prefab's runtimeAnimatorController value plus the
            // extension; both come from NetController, so rename it there only.
            files[SceneBulletEffects.NetFolder + NetController(t) + AnimatorController.Extension] = json(NetAnimator(t));
        }
        Put(SceneBulletEffects.ThunderFolder + SceneBulletEffects.BeamName, Beam());
        Put(SceneBulletEffects.ThunderFolder + SceneBulletEffects.BallName, Ball());
        // Entries repeats the paths passed to Put and the component types on each object, with ""
        // for the root. It is written by hand, so a changed prefab needs its entry changed too.
        // The beam lists its child because its root has no sprite.
        files[ContractFile] = json(Contract.Table(Entries));
    }

    private static JsonObject World(string name, params JsonObject[] comps) =>
        new() { ["name"] = name, ["layer"] = ClientSceneHost.WorldLayer, ["components"] = new JsonArray(comps) };

    /// <summary>
    /// The size is in world units and independent of the picture's pixels, so a picture can be
    /// redrawn at another resolution without changing how big it looks in the scene.
    /// </summary>
    private static JsonObject WorldSprite(string sprite, float w, float h) => new()
    {
        ["type"] = nameof(Fish.Engine.WorldSprite),
        ["atlas"] = Atlas,
        ["spriteName"] = sprite,
        ["size"] = new JsonArray(w, h),
        ["sharedMaterial"] = BulletMaterial,
    };

    /// <summary>The shell, nose along +y: the bullet object turns by its angle about the view axis.</summary>
    private static JsonObject Bullet(int t) => World(SceneBulletMgr.BulletPrefix + Num(t), WorldSprite(BulletSprite(t), BulletQuad[t].W, BulletQuad[t].H));

    /// <summary>
    /// Width and colour both come from the type's own rows: type 0 starts 1.9 * 0.7 = 1.33 units
    /// wide, narrower than its shell. The end colour keeps the same hue at alpha 0, so the tail
    /// fades without shifting colour.
    /// </summary>
    private static JsonObject Trail(int t) => World(SceneBulletMgr.ParPrefix + Num(t), new JsonObject
    {
        ["type"] = nameof(TrailRenderer),
        ["time"] = 0.3f,
        ["startWidth"] = BulletQuad[t].W * 0.7f,
        ["endWidth"] = 0.15f,
        ["startColor"] = Hex(Glow[t], 200),
        ["endColor"] = Hex(Glow[t], 0),
        ["minVertexDistance"] = 0.4f,
        ["sharedMaterial"] = TrailMaterial,
    });

    private static string NetController(int t) => "LauncherHit" + Num(t) + "Anim";

    private static JsonObject Net(int t)
    {
        // The sprite and the Animator sit on the same object because the curves in NetAnimator
        // name no child path.
        JsonObject root = World(SceneBulletEffects.NetPrefix + Num(t), WorldSprite(NetSprite(t), NetSize[t], NetSize[t]),
            new JsonObject { ["type"] = nameof(Animator), ["runtimeAnimatorController"] = SceneBulletEffects.NetFolder + NetController(t) });
        return root;
    }

    private static JsonObject Key(float time, float value) => new() { ["time"] = time, ["value"] = value };

    /// <summary>The net springs open past its size and settles, holds, then fades out before its 1.5 s end.</summary>
    private static JsonObject NetAnimator(int t)
    {
        _ = t; // every type opens alike; the size and picture differ
        // Builds a fresh tree per call, since a JsonNode can have only one parent and x and y
        // cannot share one key array. For type 0, 7 units across, the net starts at 2.1, peaks at
        // 7.56 at 0.2 s and rests at 7 from 0.3 s.
        JsonObject Scale(string axis) => new()
        {
            ["property"] = "localScale." + axis,
            ["keys"] = new JsonArray(Key(0f, 0.3f), Key(NetOpen, 1.08f), Key(NetOpen + 0.1f, 1f)),
        };
        // One state that does not loop, with no parameters or transitions, so the net plays once
        // from its default state and nothing else can steer it.
        return new JsonObject
        {
            ["defaultState"] = "Open",
            ["parameters"] = new JsonArray(),
            ["states"] = new JsonArray(new JsonObject
            {
                ["name"] = "Open",
                ["clip"] = new JsonObject
                {
                    ["length"] = 1.5f,
                    ["loop"] = false,
                    ["curves"] = new JsonArray(Scale("x"), Scale("y"), new JsonObject
                    {
                        ["property"] = "color.a",
                        ["keys"] = new JsonArray(Key(0f, 1f), Key(NetFadeFrom, 1f), Key(NetGone, 0f)),
                    }),
                },
            }),
            ["transitions"] = new JsonArray(),
        };
    }

    /// <summary>The beam: its picture runs from the root's origin one unit along x; the root's x scale makes it reach.</summary>
    private static JsonObject Beam()
    {
        // The left pivot keeps the picture's start on the root's origin, so stretching the root
        // moves only the far end. The four frames at 20 per second repeat every 0.2 s.
        JsonObject bolt = Node(BoltChild, components: C(
            new JsonObject { ["type"] = "UISprite", ["atlas"] = Atlas, ["spriteName"] = BoltPrefix + "0", ["width"] = BoltWidth, ["height"] = BoltHeight, ["depth"] = 60, ["pivot"] = "Left" },
            new JsonObject { ["type"] = "UISpriteAnimN", ["mPrefix"] = BoltPrefix, ["mFPS"] = 20, ["mSnap"] = false }));
        // Shrinks the 256-wide picture to one unit. With a root x scale of 300 the beam is 256 *
        // (1/256) * 300 = 300 long, while its height stays 48.
        bolt["scale"] = new JsonArray(1f / BoltWidth, 1f, 1f);
        return Node(SceneBulletEffects.BeamName, children: [bolt]);
    }

    /// <summary>
    /// The tween swings the 72-pixel ball between 57.6 and 86.4 pixels, 0.15 s each way, which
    /// reads as a flicker.
    /// </summary>
    private static JsonObject Ball() => Node(SceneBulletEffects.BallName, components: C(
        Sprite(Atlas, BallSprite, 72, 72, 61),
        new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(0.8f, 0.8f, 1f), ["to"] = new JsonArray(1.2f, 1.2f, 1f), ["duration"] = 0.15f, ["style"] = "PingPong" }));

    // ----- the atlas -----

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 512);
        for (int t = 0; t < SceneBulletMgr.LauncherTypeCount; t++)
        {
            // A for loop has one variable shared by all its lambdas, so each picture captures its
            // own copy and keeps the right type whenever the lambda runs.
            int type = t;
            // The cell's 48 to 80 shape is 0.6, and the rows of BulletQuad stay close to it (1.9 /
            // 3.1 is about 0.61); a quad of another shape would stretch the shell.
            sheet.Add(BulletSprite(t), 48, 80, (c, r) => Shell(c, r, type));
            sheet.Add(NetSprite(t), 160, 160, (c, r) => NetPicture(c, r, type));
        }
        for (int i = 0; i < BoltFrames; i++)
        {
            int seed = i;
            sheet.Add(BoltPrefix + Num(i), BoltWidth, BoltHeight, (c, r) => Bolt(c, r, seed));
        }
        sheet.Add(BallSprite, 72, 72, (c, r) =>
        {
            var centre = new SKPoint(r.MidX, r.MidY);
            // The last stop is fully transparent, so the halo melts away at radius 35, one pixel
            // inside the 72-pixel cell, instead of ending in a hard edge.
            using (SKPaint halo = new() { IsAntialias = true, Shader = Art.Radial(centre, 35, [new SKColor(255, 255, 255), new SKColor(150, 220, 255, 230), new SKColor(60, 140, 255, 0)], [0f, 0.35f, 1f]) })
                c.DrawCircle(centre, 35, halo);
            c.Disc(centre, 10, SKColors.White, new SKColor(180, 230, 255), 2);
        });
        // Comes after every Add, so that the written sheet holds all the pictures.
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>A glowing shell, nose at the top of the cell; each type adds its own mark.</summary>
    private static void Shell(SKCanvas c, SKRect r, int type)
    {
        SKColor glow = Glow[type];
        float cx = r.MidX;
        // Two overlapping glows, the second 6 pixels lower, stretch the light along the shell. In
        // a 48-pixel cell the radius is 23, so neither is cut off at the sides.
        c.Glow(new SKPoint(cx, r.MidY), r.Width * 0.5f - 1, glow.WithAlpha(235));
        c.Glow(new SKPoint(cx, r.MidY + 6), r.Width * 0.5f - 1, glow.WithAlpha(200));
        // Half-width of the body, from 11 for type 0 to 17 for type 4. Marks that reach further
        // out must fit in the cell's half-width of 24: the fins of type 2 reach 14 + 6 = 20.
        float w = 11 + type * 1.5f;
        float top = 8, bottom = r.Bottom - 10;
        using (var builder = new SKPathBuilder())
        {
            // Traces from the nose down the right side, across a flat tail and back up the left,
            // mirrored about cx. The tail is 1.4 * w wide, 15.4 pixels for type 0.
            builder.MoveTo(cx, top);
            builder.CubicTo(cx + w, top + 10, cx + w, bottom - 14, cx + w * 0.7f, bottom);
            builder.LineTo(cx - w * 0.7f, bottom);
            builder.CubicTo(cx - w, bottom - 14, cx - w, top + 10, cx, top);
            builder.Close();
            using SKPath body = builder.Detach();
            c.Shape(body, glow.Lighter(0.6f), glow.Darker(0.25f), glow.Darker(0.55f), 1.5f);
        }
        // The hot core near the nose.
        c.Glow(new SKPoint(cx, top + 16), w * 0.9f, new SKColor(255, 255, 240, 230));
        // Type 0 has no case and stays a plain shell; the others get a band, two fins, two stripes
        // and a tail flame.
        switch (type)
        {
            case 1:
                using (SKPaint ring = Art.Paint(glow.Darker(0.5f), stroke: 2.5f))
                    c.DrawLine(cx - w * 0.85f, bottom - 18, cx + w * 0.85f, bottom - 18, ring);
                break;
            case 2:
                using (SKPath fins = Art.Polygon(new(cx - w * 0.7f, bottom - 16), new(cx - w - 6, bottom + 4), new(cx - w * 0.6f, bottom)))
                    c.Shape(fins, glow.Lighter(0.3f), glow.Darker(0.4f), glow.Darker(0.6f), 1f);
                using (SKPath fins = Art.Polygon(new(cx + w * 0.7f, bottom - 16), new(cx + w + 6, bottom + 4), new(cx + w * 0.6f, bottom)))
                    c.Shape(fins, glow.Lighter(0.3f), glow.Darker(0.4f), glow.Darker(0.6f), 1f);
                break;
            case 3:
                using (SKPaint stripe = Art.Paint(new SKColor(255, 230, 255, 220), stroke: 2f))
                {
                    c.DrawLine(cx - 4, top + 26, cx - 4, bottom - 6, stripe);
                    c.DrawLine(cx + 4, top + 26, cx + 4, bottom - 6, stripe);
                }
                break;
            case 4:
                using (SKPath flame = Art.Polygon(new(cx - w * 0.6f, bottom - 2), new(cx, r.Bottom - 1), new(cx + w * 0.6f, bottom - 2)))
                    c.Shape(flame, new SKColor(255, 240, 150), new SKColor(255, 120, 20), new SKColor(200, 40, 0), 1f);
                break;
        }
    }

    /// <summary>A round fishing net: a glowing rim, spokes and rings of mesh, and sparkles on the stronger types' rims.</summary>
    private static void NetPicture(SKCanvas c, SKRect r, int type)
    {
        SKColor glow = Glow[type];
        var centre = new SKPoint(r.MidX, r.MidY);
        // The 8-pixel margin leaves room for what is drawn beyond the rim, such as the glow at
        // radius + 6 and the blurred halo.
        float radius = r.Width * 0.5f - 8;
        c.Glow(centre, radius + 6, glow.WithAlpha(70));
        using (SKPaint mesh = Art.Paint(glow.Lighter(0.3f), stroke: 2.5f))
        {
            int spokes = 10 + 2 * type;
            for (int i = 0; i < spokes; i++)
            {
                double a = 2 * Math.PI * i / spokes;
                c.DrawLine(centre, new SKPoint(centre.X + (float)Math.Cos(a) * radius, centre.Y + (float)Math.Sin(a) * radius), mesh);
            }
            // Integer division adds a ring only at every second type: 3, 3, 4, 4, 5. Dividing by
            // rings + 1 below spaces them evenly and leaves the last step to the rim, so with a
            // radius of 72 type 0 has rings at 18, 36 and 54.
            int rings = 3 + type / 2;
            for (int k = 1; k <= rings; k++)
                c.DrawCircle(centre, radius * k / (rings + 1), mesh);
        }
        using (SKPaint halo = Art.Paint(glow.WithAlpha(200), stroke: 7f, blur: 3f))
            c.DrawCircle(centre, radius, halo);
        using (SKPaint rim = Art.Paint(glow.Lighter(0.7f), stroke: 3f))
            c.DrawCircle(centre, radius, rim);
        // Draws as many stars as the type number, so type 0 has none. They are spaced evenly, and
        // the 0.4 radian offset turns the first away from the spoke at angle 0.
        for (int i = 0; i < type; i++)
        {
            double a = 2 * Math.PI * i / Math.Max(1, type) + 0.4;
            var p = new SKPoint(centre.X + (float)Math.Cos(a) * radius, centre.Y + (float)Math.Sin(a) * radius);
            using SKPath star = Art.Star(p, 9, 4);
            c.Shape(star, SKColors.White, glow.Lighter(0.4f), glow.Darker(0.3f), 1f);
        }
    }

    /// <summary>A jagged bolt from the cell's left edge to its right, a different zigzag per frame.</summary>
    private static void Bolt(SKCanvas c, SKRect r, int seed)
    {
        // A fixed seed per frame makes the frames differ from each other while each run draws the
        // same zigzags.
        var rng = new Random(917 + seed);
        const int steps = 14;
        var points = new SKPoint[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float x = r.Left + (r.Width - 1) * i / steps;
            // The two end points stay on the middle line, so the bolt meets both ends of the beam
            // at the same height in each frame. Between them a point moves at most 0.32 * 48,
            // about 15 pixels, which leaves room in the cell for the 12-pixel outer stroke.
            float jitter = i == 0 || i == steps ? 0f : (float)(rng.NextDouble() * 2 - 1) * (r.Height * 0.32f);
            points[i] = new SKPoint(x, r.MidY + jitter);
        }
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, close: false);
        using SKPath path = builder.Detach();
        // The same path is stroked three times from wide and blue to thin and white; the order
        // matters, as each pass covers the middle of the one before.
        using (SKPaint outer = Art.Paint(new SKColor(90, 170, 255, 170), stroke: 12f, blur: 5f))
            c.DrawPath(path, outer);
        using (SKPaint mid = Art.Paint(new SKColor(170, 225, 255, 230), stroke: 5f))
        {
            // Round joins keep the sharp corners of the zigzag from growing long mitred spikes.
            mid.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(path, mid);
        }
        using SKPaint core = Art.Paint(SKColors.White, stroke: 2f);
        core.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, core);
    }

    // ----- contract -----

    public static readonly Contract.Entry[] Entries =
    [
        .. Enumerable.Range(0, SceneBulletMgr.LauncherTypeCount).SelectMany(static t => new Contract.Entry[]
        {
            new(SceneBulletMgr.BulletFolder + SceneBulletMgr.BulletPrefix + Num(t), [("", nameof(Fish.Engine.WorldSprite))], []),
            new(SceneBulletMgr.ParFolder + SceneBulletMgr.ParPrefix + Num(t), [("", nameof(TrailRenderer))], []),
            new(SceneBulletEffects.NetFolder + SceneBulletEffects.NetPrefix + Num(t), [("", nameof(Fish.Engine.WorldSprite)), ("", nameof(Animator))], []),
        }),
        new(SceneBulletEffects.ThunderFolder + SceneBulletEffects.BeamName, [(BoltChild, "UISprite")], []),
        new(SceneBulletEffects.ThunderFolder + SceneBulletEffects.BallName, [("", "UISprite")], []),
    ];
}
