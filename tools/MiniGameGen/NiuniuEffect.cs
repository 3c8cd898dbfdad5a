/*
 * Adds the banker effect's three files to the same dictionary the table uses: a glow texture
 * painted by Halo, an additive material that refers to it, and the template built by Effect. The
 * halo mesh and the spark's trail both draw with that material. Panel depth 70 puts the effect
 * above the table's 60 and the seats' 61 but below the pop-ups, which start at 72.
 */
using System.Text.Json.Nodes;
using Fish.ArtKit;
using Fish.Engine;
using SkiaSharp;
using static Fish.ArtKit.TemplateNodes;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.MiniGameGen;

/// <summary>
/// The banker effect the three tables share: a glowing crest (child 0's child 0, the click target the
/// car and forest windows move to their banker) over an additive halo quad, with a spark that circles
/// it leaving a trail.
/// </summary>
internal static class NiuniuEffect
{
    private static readonly NiuniuNodes W = new(N.Atlas);

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // The file carries ".png", while the material below names the texture without it.
        files[N.EffectTexture + ".png"] = Picture.Png(128, 128, Halo);
        files[N.EffectMaterial + RenderAssets.MaterialExtension] = json(new JsonObject
        {
            ["shader"] = BuiltinShaders.ParticleAdditive,
            ["renderQueue"] = 3000,
            ["textures"] = new JsonObject { [Material.MainTex] = N.EffectTexture },
        });
        files[Fish.Client.MiniGames.GameNiuniuUI.EffectFolder + Fish.Client.MiniGames.GameNiuniuUI.EffectTemplate + Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = Effect() });
    }

    private static JsonObject Effect()
    {
        JsonObject halo = Node("Halo", components: C(
            new JsonObject { ["type"] = "MeshFilter" },
            new JsonObject { ["type"] = "MeshRenderer", ["sharedMaterial"] = N.EffectMaterial }));
        halo["scale"] = new JsonArray(150, 150, 1);
        // The spark runs to and fro on a straight line through the crest's centre, 1.2 seconds
        // each way, and its trail narrows from 10 to 0.
        JsonObject spark = Node("Spark", 44, 0, components: C(
            new JsonObject
            {
                ["type"] = "TrailRenderer",
                ["time"] = 0.5f,
                ["startWidth"] = 10f,
                ["endWidth"] = 0f,
                ["startColor"] = "#FFE27AC8",
                ["endColor"] = "#FFB00000",
                ["minVertexDistance"] = 2f,
                ["sharedMaterial"] = N.EffectMaterial,
            },
            new JsonObject { ["type"] = "TweenPosition", ["from"] = new JsonArray(44, -30, 0), ["to"] = new JsonArray(-44, 30, 0), ["duration"] = 1.2f, ["style"] = "PingPong" }));
        // Halo and spark are children of the crest, so its pulse between 0.94 and 1.06 scales them
        // and the click box too: 88 wide becomes about 83 to 93.
        JsonObject crest = Node("Crest", NiuniuBuilder.CrestAt.X, NiuniuBuilder.CrestAt.Y, components: C(
            W.Sprite("crest", 88, 88, 70), NiuniuNodes.Box(88, 88),
            new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(0.94f, 0.94f, 1f), ["to"] = new JsonArray(1.06f, 1.06f, 1f), ["duration"] = 0.8f, ["style"] = "PingPong" }),
            children: Slots((0, halo), (1, spark)));
        return Node(Fish.Client.MiniGames.GameNiuniuUI.EffectTemplate, components: C(NiuniuNodes.Panel(70)), children: Slots(
            (0, Node("Glow", children: Slots((0, crest))))));
    }

    /// <summary>
    /// The gradient reaches full transparency at radius 64, the picture's half width, so the quad's
    /// square sides do not show.
    /// </summary>
    private static void Halo(SKCanvas c, SKRect r)
    {
        using SKPaint glow = new() { Shader = Art.Radial(new SKPoint(r.MidX, r.MidY), r.Width / 2, [Ink.Hex("#FFE9A0"), Ink.Hex("#FFC83D").Faded(120), Ink.Hex("#FF9A00").Faded(0)], [0, 0.45f, 1]), IsAntialias = true };
        c.DrawRect(r, glow);
    }
}
