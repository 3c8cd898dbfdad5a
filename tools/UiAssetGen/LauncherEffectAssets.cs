using E = Fish.Client.Scene.LauncherEffectMgr;

namespace Fish.UiAssetGen;

/// <summary>
/// The cannons' effects, five of each kind by cannon type: the fire flash at the muzzle, the glow on
/// the barrel's cover point, the light running up the barrel, the "laser ready" glow on the barrel,
/// the laser's charged muzzle and its beam; and the change burst, the "laser ready" ring at the
/// cannon and the skill burst on an avatar. All are widgets in the UI's pixels under their barrel
/// (its root is the pivot, the muzzle 165 px up), except the freezing cannon's beam, which stays in
/// the scene as an additive quad the world camera draws.
/// </summary>
public static class LauncherEffectAssets
{
    public const string Atlas = "SceneRes/Atlas/SceneLauncherEft";
    public const string LaserMaterial = "SceneRes/Prefab/Effect/Launcher/Mat/Laser";
    public const string ContractFile = "SceneRes/Prefab/Effect/Launcher/LauncherEffect.contract.json";

    /// <summary>The UI beam's length in pixels, from the muzzle up; longer than the screen's diagonal.</summary>
    public const int BeamLength = 1500;

    /// <summary>The scene beam in world units (the bullets' depth shows about 17 pixels a unit).</summary>
    public const float SceneBeamWidth = 3.2f;
    public const float SceneBeamLength = 90f;

    /// <summary>Each cannon type's light, from its barrel's metal: bronze, silver, gold, amethyst, ruby.</summary>
    public static readonly SKColor[] Light = [new(255, 160, 70), new(170, 225, 255), new(255, 230, 80), new(205, 130, 255), new(255, 80, 90)];

    public static readonly int[] BeamWidth = [36, 40, 46, 52, 60];

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static string FlashSprite(int t) => "flash" + Num(t);

    public static string BeamSprite(int t) => "beam" + Num(t);

    public static string GlowSprite(int t) => "glow" + Num(t);

    public static string SparkSprite(int t) => "spark" + Num(t);

    public const string RingSprite = "ring";
    public const string ReadySprite = "ready_ring";
    public const string BurstSprite = "burst";

    public const string FlashChild = "flash";
    public const string BeamChild = "beam";
    public const string CoreChild = "core";
    public const string LightChild = "light";
    public const string GlowChild = "glow";

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        DrawAtlas(files);
        void Put(string path, JsonObject root) => files[path + Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        files[LaserMaterial + RenderAssets.MaterialExtension] = json(new JsonObject { ["shader"] = BuiltinShaders.ParticleAdditive });
        for (int t = 0; t < E.TypeCount; t++)
        {
            Put(E.FireFolder + E.FireName + Num(t), Fire(t));
            Put(E.GaiFolder + E.GaiName + Num(t), Gai(t));
            Put(E.MoveLightFolder + E.MoveLightName + Num(t), MoveLight(t));
            Put(E.LiveFolder + E.LiveName + Num(t), Live(t));
            Put(E.MuzzleFolder + E.MuzzleName + Num(t), Muzzle(t));
            Put(E.LaserFolder + E.LaserName + Num(t), t == E.SceneBeamType ? SceneBeam(t) : Beam(t));
        }
        Put(E.AvatarFolder + E.AvatarName, Burst(E.AvatarName, 120, E.AvatarLife));
        Put(E.ChangeFolder + E.ChangeName, Burst(E.ChangeName, 220, E.ChangeLife));
        Put(E.ActiveFolder + E.ActiveName, Ready());
        files[ContractFile] = json(Contract.Table(Entries));
    }

    private static JsonObject Spr(string sprite, int w, int h, int depth) => Sprite(Atlas, sprite, w, h, depth);

    private static JsonObject Tween(string type, JsonNode from, JsonNode to, float duration, string style = "Once") =>
        new() { ["type"] = type, ["from"] = from, ["to"] = to, ["duration"] = duration, ["style"] = style };

    private static JsonArray V(float x, float y, float z = 1f) => new(x, y, z);

    /// <summary>The flash at the muzzle: it bursts out and fades within the cannon's shortest fire interval.</summary>
    private static JsonObject Fire(int t) => Node(E.FireName + Num(t), children:
    [
        Node(FlashChild, 0, CannonArt.BarrelLength + 18, components: C(Spr(FlashSprite(t), 84, 110, 30),
            Tween("TweenScale", V(0.6f, 0.5f), V(1.15f, 1.2f), 0.12f), Tween("TweenAlpha", 1f, 0f, 0.2f))),
    ]);

    /// <summary>A soft glow breathing on the cover point at the barrel's breech.</summary>
    private static JsonObject Gai(int t) => Node(E.GaiName + Num(t), components: C(Spr(GlowSprite(t), 52, 52, SceneAssets.Depth.CoverEffects), Tween("TweenAlpha", 0.45f, 1f, 0.8f, "PingPong")));

    /// <summary>A light running up the barrel from breech to muzzle, over and over.</summary>
    private static JsonObject MoveLight(int t) => Node(E.MoveLightName + Num(t), children:
    [
        Node(LightChild, 0, 20, components: C(Spr(SparkSprite(t), 30, 30, SceneAssets.Depth.CoverEffects), Tween("TweenPosition", V(0, 20, 0), V(0, CannonArt.BarrelLength - 10, 0), 1.1f, "Loop"))),
    ]);

    /// <summary>The barrel glowing while the laser is ready.</summary>
    private static JsonObject Live(int t) => Node(E.LiveName + Num(t), children:
    [
        Node(GlowChild, 0, CannonArt.BarrelLength * 0.5f, components: C(Spr(GlowSprite(t), 150, 240, 2), Tween("TweenScale", V(0.9f, 0.9f), V(1.1f, 1.1f), 0.5f, "PingPong"))),
    ]);

    /// <summary>The charged muzzle of a laser: a hot ball that pulses while the cannon cools.</summary>
    private static JsonObject Muzzle(int t) => Node(E.MuzzleName + Num(t), components: C(Spr(SparkSprite(t), 96, 96, 32), Tween("TweenScale", V(0.8f, 0.8f), V(1.25f, 1.25f), 0.18f, "PingPong")));

    /// <summary>The beam from the muzzle up, a glow with a white-hot core, thinning as it dies.</summary>
    private static JsonObject Beam(int t) => Node(E.LaserName + Num(t), children:
    [
        Node(BeamChild, 0, CannonArt.BarrelLength, components: C(Pivoted(Spr(BeamSprite(t), BeamWidth[t], BeamLength, 40)), Tween("TweenAlpha", 1f, 0f, E.LaserLife))),
        Node(CoreChild, 0, CannonArt.BarrelLength, components: C(Pivoted(Spr(BeamSprite(t), BeamWidth[t] / 3, BeamLength, 41)), Tween("TweenScale", V(1f, 1f), V(0.2f, 1f), E.LaserLife))),
    ]);

    private static JsonObject Pivoted(JsonObject sprite)
    {
        sprite["pivot"] = "Bottom";
        return sprite;
    }

    /// <summary>The freezing beam: one additive quad in the scene, along its +y from its pivot.</summary>
    private static JsonObject SceneBeam(int t) => new()
    {
        ["name"] = E.LaserName + Num(t),
        ["layer"] = ClientSceneHost.WorldLayer,
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = nameof(Fish.Engine.WorldSprite),
            ["atlas"] = Atlas,
            ["spriteName"] = BeamSprite(t),
            ["size"] = new JsonArray(SceneBeamWidth, SceneBeamLength),
            ["pivot"] = new JsonArray(0.5f, 0f),
            ["sharedMaterial"] = LaserMaterial,
        }),
    };

    /// <summary>A ring that springs out and fades over the effect's life.</summary>
    private static JsonObject Burst(string name, int size, float life) => Node(name, components: C(Spr(BurstSprite, size, size, 45),
        Tween("TweenScale", V(0.4f, 0.4f), V(1.2f, 1.2f), life * 0.8f), Tween("TweenAlpha", 1f, 0f, life)));

    /// <summary>The "laser ready" ring round the own cannon, turning and breathing.</summary>
    private static JsonObject Ready() => Node(E.ActiveName, components: C(Spr(ReadySprite, 200, 200, 3),
        Tween("TweenRotation", V(0, 0, 0), V(0, 0, -360), 2.4f, "Loop"), Tween("TweenAlpha", 0.55f, 1f, 0.45f, "PingPong")));

    // ----- the atlas -----

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 512);
        for (int t = 0; t < E.TypeCount; t++)
        {
            int type = t;
            sheet.Add(FlashSprite(t), 84, 110, (c, r) => Flash(c, r, Light[type]));
            sheet.Add(BeamSprite(t), 48, 64, (c, r) => BeamPicture(c, r, Light[type]));
            sheet.Add(GlowSprite(t), 64, 64, (c, r) => c.Glow(new SKPoint(r.MidX, r.MidY), 31, Light[type].WithAlpha(220)));
            sheet.Add(SparkSprite(t), 48, 48, (c, r) =>
            {
                var centre = new SKPoint(r.MidX, r.MidY);
                c.Glow(centre, 23, Light[type]);
                c.Glow(centre, 9, new SKColor(255, 255, 245));
            });
        }
        sheet.Add(BurstSprite, 128, 128, (c, r) => Ring(c, r, new SKColor(255, 235, 150), 10f));
        sheet.Add(ReadySprite, 128, 128, (c, r) =>
        {
            Ring(c, r, new SKColor(120, 240, 255), 6f);
            var centre = new SKPoint(r.MidX, r.MidY);
            for (int i = 0; i < 6; i++)
            {
                double a = Math.PI * i / 3;
                var p = new SKPoint(centre.X + (float)Math.Cos(a) * 50, centre.Y + (float)Math.Sin(a) * 50);
                using SKPath star = Art.Star(p, 9, 4);
                c.Shape(star, SKColors.White, new SKColor(150, 240, 255), new SKColor(40, 140, 220), 1f);
            }
        });
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>A muzzle flash: a white core and tongues of the type's light pointing out of the barrel (up).</summary>
    private static void Flash(SKCanvas c, SKRect r, SKColor light)
    {
        var foot = new SKPoint(r.MidX, r.Bottom - 20);
        c.Glow(foot, 34, light.WithAlpha(230));
        for (int i = -2; i <= 2; i++)
        {
            float tipX = r.MidX + i * 16;
            float tipY = r.Top + 4 + Math.Abs(i) * 16;
            using SKPath tongue = Art.Polygon(new(foot.X - 10, foot.Y), new(tipX, tipY), new(foot.X + 10, foot.Y));
            c.Shape(tongue, new SKColor(255, 255, 240), light, light.Darker(0.3f), 0f);
        }
        c.Glow(foot, 14, SKColors.White);
    }

    /// <summary>A beam slice: bright across its middle, fading to its sides; it stretches along its height.</summary>
    private static void BeamPicture(SKCanvas c, SKRect r, SKColor light)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0),
                [light.WithAlpha(0), light.WithAlpha(200), SKColors.White, light.WithAlpha(200), light.WithAlpha(0)], [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(r, paint);
    }

    private static void Ring(SKCanvas c, SKRect r, SKColor colour, float width)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        float radius = r.Width * 0.5f - width - 4;
        using (SKPaint halo = Art.Paint(colour.WithAlpha(150), stroke: width * 2.2f, blur: 4f))
            c.DrawCircle(centre, radius, halo);
        using SKPaint rim = Art.Paint(colour.Lighter(0.5f), stroke: width * 0.6f);
        c.DrawCircle(centre, radius, rim);
    }

    // ----- contract -----

    public static readonly Contract.Entry[] Entries =
    [
        .. Enumerable.Range(0, E.TypeCount).SelectMany(static t => new Contract.Entry[]
        {
            new(E.FireFolder + E.FireName + Num(t), [(FlashChild, "UISprite")], []),
            new(E.GaiFolder + E.GaiName + Num(t), [("", "UISprite")], []),
            new(E.MoveLightFolder + E.MoveLightName + Num(t), [(LightChild, "UISprite"), (LightChild, "TweenPosition")], []),
            new(E.LiveFolder + E.LiveName + Num(t), [(GlowChild, "UISprite")], []),
            new(E.MuzzleFolder + E.MuzzleName + Num(t), [("", "UISprite")], []),
            t == E.SceneBeamType
                ? new(E.LaserFolder + E.LaserName + Num(t), [("", nameof(Fish.Engine.WorldSprite))], [])
                : new(E.LaserFolder + E.LaserName + Num(t), [(BeamChild, "UISprite"), (CoreChild, "UISprite")], []),
        }),
        new(E.AvatarFolder + E.AvatarName, [("", "UISprite"), ("", "TweenScale")], []),
        new(E.ChangeFolder + E.ChangeName, [("", "UISprite"), ("", "TweenScale")], []),
        new(E.ActiveFolder + E.ActiveName, [("", "UISprite"), ("", "TweenRotation")], []),
    ];

}
