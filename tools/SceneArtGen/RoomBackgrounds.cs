using Fish.ArtKit;
using Fish.Client.UI;
using SkiaSharp;

namespace Fish.SceneArtGen;

/// <summary>
/// The battle backgrounds of the two upper rooms, beside the bay and the reef the start-up builder
/// draws: 2 the deep trench (cliffs falling away into a dark rift, glowing plankton, a thin light
/// from far above) and 3 the dragon palace (a red-gold palace with curved roofs, pillars and
/// lanterns on a terrace, under warm light). Each has light rays, haze that thickens with depth and
/// a sea floor, and keeps the middle clear and calm where the fish swim.
/// </summary>
public static class RoomBackgrounds
{
    public const int Width = 1280;
    public const int Height = 720;

    public static readonly int[] Rooms = [2, 3];

    public static string PathOf(int room) => SceneObjMgr.BackImagesFolder + SceneObjMgr.BackImagePrefix + room + ".png";

    public static void Add(IDictionary<string, byte[]> files)
    {
        files[PathOf(2)] = Picture.Png(Width, Height, Trench);
        files[PathOf(3)] = Picture.Png(Width, Height, Palace);
    }

    private static void Trench(SKCanvas c, SKRect r)
    {
        var random = new Random(2302);
        SKColor top = new(18, 52, 96), deep = new(2, 8, 24);
        Water(c, r, top, deep);
        c.Glow(new SKPoint(Width * 0.55f, -Height * 0.15f), Height * 0.6f, new SKColor(150, 200, 255, 50));
        Rays(c, random, 4, new SKColor(170, 210, 255), 18, 36);
        // Two cliff walls lean over the rift; the far ones are paler in the haze.
        Cliff(c, random, left: true, 0.30f, Ink.Mix(new SKColor(30, 50, 80), top, 0.5f), 0.75f);
        Cliff(c, random, left: false, 0.28f, Ink.Mix(new SKColor(30, 50, 80), top, 0.5f), 0.75f);
        Cliff(c, random, left: true, 0.18f, new SKColor(14, 24, 44), 1f);
        Cliff(c, random, left: false, 0.16f, new SKColor(14, 24, 44), 1f);
        Haze(c, r, deep, 0.55f);
        // The rift's floor: dark silt with a faint cold seam of light down its middle.
        using (SKPaint floor = Art.Paint(deep))
        {
            floor.Shader = Art.Vertical(new SKRect(0, Height * 0.84f, Width, Height), new SKColor(16, 28, 48), new SKColor(4, 8, 18));
            using SKPath silt = Ridge(random, Height * 0.86f, 24);
            c.DrawPath(silt, floor);
        }
        c.Glow(new SKPoint(Width * 0.5f, Height * 0.93f), 180, new SKColor(60, 200, 220, 60));
        for (int i = 0; i < 5; i++)
            Tube(c, new SKPoint(Width * (0.22f + i * 0.14f) + random.Next(-30, 30), Height * 0.9f + random.Next(0, 20)), random.Next(40, 90), random);
        // Glowing plankton drifting in the dark.
        for (int i = 0; i < 120; i++)
        {
            var at = new SKPoint(random.Next(0, Width), random.Next(0, Height));
            SKColor glow = random.Next(3) == 0 ? new SKColor(120, 255, 200) : new SKColor(110, 190, 255);
            c.Glow(at, random.Next(3, 9), glow.WithAlpha((byte)random.Next(60, 150)));
        }
        for (int i = 0; i < 18; i++)
            c.Bubble(new SKPoint(random.Next(0, Width), random.Next(0, (int)(Height * 0.8f))), random.Next(2, 7));
        Art.Vignette(c, r, SKColors.Black.WithAlpha(150));
    }

    private static void Palace(SKCanvas c, SKRect r)
    {
        var random = new Random(2303);
        SKColor top = new(40, 110, 140), deep = new(20, 36, 60);
        Water(c, r, top, deep);
        c.Glow(new SKPoint(Width * 0.5f, Height * 0.35f), Height * 0.7f, new SKColor(255, 200, 110, 70));
        Rays(c, random, 6, new SKColor(255, 235, 180), 26, 50);
        // The far palace: a hall with three tiers of curved roofs and two towers, pale in the haze.
        SKColor far = Ink.Mix(new SKColor(160, 46, 36), top, 0.4f), farRoof = Ink.Mix(new SKColor(220, 160, 50), top, 0.35f);
        Hall(c, Width * 0.5f, Height * 0.82f, 210, 3, far, farRoof);
        Hall(c, Width * 0.17f, Height * 0.82f, 95, 2, far, farRoof);
        Hall(c, Width * 0.83f, Height * 0.82f, 95, 2, far, farRoof);
        Haze(c, r, deep, 0.45f);
        // The terrace: stone steps across the floor, red pillars and lanterns at either side.
        using (SKPaint stone = Art.Paint(deep))
        {
            stone.Shader = Art.Vertical(new SKRect(0, Height * 0.8f, Width, Height), new SKColor(150, 130, 110), new SKColor(70, 60, 56));
            c.DrawRect(new SKRect(0, Height * 0.82f, Width, Height), stone);
        }
        using (SKPaint seam = Art.Paint(new SKColor(60, 48, 40, 160), stroke: 2))
        {
            for (float y = Height * 0.86f; y < Height; y += 26)
                c.DrawLine(0, y, Width, y, seam);
            for (int i = 0; i < 16; i++)
            {
                float x = i * 90 + random.Next(0, 40);
                c.DrawLine(x, Height * 0.82f, x - 30, Height, seam);
            }
        }
        foreach (float x in new[] { 40f, 330f, Width - 330f, Width - 40f })
            Pillar(c, x, Height * 0.84f, Height * 0.42f);
        foreach (float x in new[] { 185f, Width - 185f })
            Lantern(c, new SKPoint(x, Height * 0.4f));
        for (int clump = 0; clump < 6; clump++)
        {
            float x = clump < 3 ? random.Next(0, 380) : random.Next(Width - 380, Width);
            var green = new SKColor((byte)random.Next(30, 60), (byte)random.Next(130, 170), (byte)random.Next(90, 120));
            Art.Frond(c, new SKPoint(x, Height * 0.85f), random.Next(60, 160), random.Next(-30, 30), random.Next(10, 16), green);
        }
        // Gold glints rising from the palace.
        for (int i = 0; i < 40; i++)
            c.Glow(new SKPoint(random.Next(0, Width), random.Next(0, (int)(Height * 0.8f))), random.Next(2, 6), new SKColor(255, 220, 120, (byte)random.Next(80, 160)));
        for (int i = 0; i < 30; i++)
            c.Bubble(new SKPoint(random.Next(0, Width), random.Next(0, (int)(Height * 0.8f))), random.Next(3, 10));
        Art.Vignette(c, r, SKColors.Black.WithAlpha(120));
    }

    private static void Water(SKCanvas c, SKRect r, SKColor top, SKColor deep)
    {
        using SKPaint water = Art.Paint(top);
        water.Shader = Art.Vertical(r, top.Lighter(0.1f), top, deep);
        c.DrawRect(r, water);
    }

    /// <summary>Light rays from the surface: pale blurred wedges fading out with depth.</summary>
    private static void Rays(SKCanvas c, Random random, int count, SKColor colour, int minAlpha, int maxAlpha)
    {
        using SKPaint light = Art.Paint(colour, blur: 20);
        for (int i = 0; i < count; i++)
        {
            float x = random.Next(80, Width - 80), spread = random.Next(50, 130), slant = random.Next(-160, 160);
            light.Shader = Art.Vertical(new SKRect(0, 0, 1, Height * 0.85f), colour.WithAlpha((byte)random.Next(minAlpha, maxAlpha)), colour.WithAlpha(0));
            using SKPath ray = Art.Polygon(new(x, -10), new(x + spread * 0.35f, -10), new(x + slant + spread, Height * 0.85f), new(x + slant, Height * 0.85f));
            c.DrawPath(ray, light);
        }
    }

    /// <summary>Haze of the deep colour thickening towards the floor, so far shapes sink into the water.</summary>
    private static void Haze(SKCanvas c, SKRect r, SKColor deep, float strength)
    {
        using SKPaint haze = Art.Paint(deep);
        haze.Shader = Art.Vertical(r, deep.WithAlpha(0), deep.WithAlpha((byte)(110 * strength)), deep.WithAlpha((byte)(230 * strength)));
        c.DrawRect(r, haze);
    }

    /// <summary>A jagged wall reaching in from one side by <paramref name="reach"/> of the width, with lit ledges.</summary>
    private static void Cliff(SKCanvas c, Random random, bool left, float reach, SKColor colour, float light)
    {
        using var wall = new SKPathBuilder();
        float edge = left ? 0 : Width;
        float sign = left ? 1 : -1;
        wall.MoveTo(edge, -10);
        for (float y = -10; y <= Height + 20; y += 40)
        {
            float depth = Width * reach * (0.6f + 0.4f * y / Height) + random.Next(-30, 30);
            wall.LineTo(edge + sign * depth, y);
        }
        wall.LineTo(edge, Height + 20);
        wall.Close();
        using SKPath path = wall.Detach();
        using (SKPaint fill = Art.Paint(colour))
        {
            fill.Shader = Art.Vertical(new SKRect(0, 0, 1, Height), colour.Lighter(0.15f * light), colour, colour.Darker(0.5f));
            c.DrawPath(path, fill);
        }
        using SKPaint ledge = Art.Paint(colour.Lighter(0.35f * light).WithAlpha(140), stroke: 3);
        for (int i = 0; i < 7; i++)
        {
            float y = random.Next(60, Height - 60);
            float depth = Width * reach * (0.6f + 0.4f * y / Height);
            c.DrawLine(edge + sign * depth * 0.3f, y, edge + sign * (depth - 12), y + random.Next(-6, 6), ledge);
        }
    }

    private static SKPath Ridge(Random random, float baseY, int bumps)
    {
        using var ridge = new SKPathBuilder();
        ridge.MoveTo(0, Height);
        ridge.LineTo(0, baseY);
        float step = Width / (float)bumps;
        for (int i = 0; i < bumps; i++)
            ridge.QuadTo(i * step + step / 2, baseY - random.Next(4, 22), (i + 1) * step, baseY + random.Next(-6, 6));
        ridge.LineTo(Width, Height);
        ridge.Close();
        return ridge.Detach();
    }

    /// <summary>A tube worm: a pale stalk with a glowing red plume.</summary>
    private static void Tube(SKCanvas c, SKPoint foot, float height, Random random)
    {
        float sway = random.Next(-12, 12);
        c.Stroke(new SKColor(200, 200, 190), 7, foot, new SKPoint(foot.X + sway * 0.5f, foot.Y - height * 0.5f), new SKPoint(foot.X + sway, foot.Y - height));
        var plume = new SKPoint(foot.X + sway, foot.Y - height - 6);
        c.Glow(plume, 22, new SKColor(255, 60, 70, 90));
        using SKPaint red = Art.Paint(new SKColor(220, 40, 50));
        c.DrawOval(new SKRect(plume.X - 9, plume.Y - 7, plume.X + 9, plume.Y + 7), red);
    }

    /// <summary>A palace hall: a base and <paramref name="tiers"/> roofs curving up at their eaves, narrowing upwards.</summary>
    private static void Hall(SKCanvas c, float x, float baseY, float halfWidth, int tiers, SKColor wall, SKColor roof)
    {
        float y = baseY;
        float w = halfWidth;
        for (int t = 0; t < tiers; t++)
        {
            float storey = w * 0.45f;
            using (SKPaint body = Art.Paint(wall))
            {
                body.Shader = Art.Vertical(new SKRect(0, y - storey, 1, y), wall.Lighter(0.1f), wall.Darker(0.25f));
                c.DrawRect(new SKRect(x - w * 0.8f, y - storey, x + w * 0.8f, y), body);
            }
            using (SKPaint window = Art.Paint(new SKColor(255, 210, 120, 150)))
            {
                for (float wx = x - w * 0.6f; wx <= x + w * 0.6f; wx += w * 0.3f)
                    c.DrawRect(new SKRect(wx - w * 0.05f, y - storey * 0.75f, wx + w * 0.05f, y - storey * 0.2f), window);
            }
            float eave = y - storey;
            // Eaves turned up at the corners, the roof swelling to its ridge.
            using var roofPath = new SKPathBuilder();
            roofPath.MoveTo(x - w * 1.2f, eave - w * 0.14f);
            roofPath.QuadTo(x - w * 1.0f, eave + w * 0.04f, x - w * 0.8f, eave + w * 0.02f);
            roofPath.LineTo(x + w * 0.8f, eave + w * 0.02f);
            roofPath.QuadTo(x + w * 1.0f, eave + w * 0.04f, x + w * 1.2f, eave - w * 0.14f);
            roofPath.QuadTo(x + w * 0.75f, eave - w * 0.1f, x + w * 0.5f, eave - w * 0.3f);
            roofPath.LineTo(x - w * 0.5f, eave - w * 0.3f);
            roofPath.QuadTo(x - w * 0.75f, eave - w * 0.1f, x - w * 1.2f, eave - w * 0.14f);
            roofPath.Close();
            using SKPath path = roofPath.Detach();
            c.Shape(path, roof.Lighter(0.2f), roof.Darker(0.3f), roof.Darker(0.5f), 2);
            using (SKPaint tiles = Art.Paint(roof.Darker(0.35f).WithAlpha(150), stroke: 1.5f))
            {
                for (float tx = x - w * 0.9f; tx <= x + w * 0.9f; tx += w * 0.12f)
                    c.DrawLine(tx * 0.55f + x * 0.45f, eave - w * 0.28f, tx, eave, tiles);
            }
            y = eave - w * 0.28f;
            w *= 0.68f;
        }
        // A golden pearl on the top ridge.
        c.Glow(new SKPoint(x, y - w * 0.3f), w * 0.9f, new SKColor(255, 220, 120, 120));
        c.Disc(new SKPoint(x, y - w * 0.3f), MathF.Max(4, w * 0.18f), new SKColor(255, 214, 90), new SKColor(190, 120, 30), 2);
    }

    /// <summary>A red lacquered pillar with gold bands, lit from the left.</summary>
    private static void Pillar(SKCanvas c, float x, float footY, float height)
    {
        var body = new SKRect(x - 22, footY - height, x + 22, footY);
        using (SKPaint red = Art.Paint(new SKColor(170, 30, 30)))
        {
            red.Shader = SKShader.CreateLinearGradient(new SKPoint(body.Left, 0), new SKPoint(body.Right, 0),
                [new SKColor(220, 70, 60), new SKColor(170, 30, 30), new SKColor(90, 12, 16)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(body, red);
        }
        using SKPaint gold = Art.Paint(new SKColor(220, 170, 60));
        foreach (float t in new[] { 0.04f, 0.2f, 0.8f })
            c.DrawRect(new SKRect(body.Left - 4, body.Top + height * t, body.Right + 4, body.Top + height * t + 10), gold);
        using SKPaint plinth = Art.Paint(new SKColor(120, 110, 100));
        c.DrawRect(new SKRect(body.Left - 10, footY - 14, body.Right + 10, footY + 4), plinth);
    }

    /// <summary>A hanging lantern glowing warm in the water.</summary>
    private static void Lantern(SKCanvas c, SKPoint at)
    {
        c.Stroke(new SKColor(60, 40, 30), 2, new SKPoint(at.X, 0), new SKPoint(at.X, at.Y - 30));
        c.Glow(at, 90, new SKColor(255, 170, 80, 110));
        using (SKPaint red = Art.Paint(new SKColor(210, 40, 40)))
        {
            red.Shader = Art.Radial(new SKPoint(at.X - 6, at.Y - 8), 40, [new SKColor(255, 150, 90), new SKColor(210, 40, 40), new SKColor(120, 16, 20)]);
            c.DrawOval(new SKRect(at.X - 26, at.Y - 30, at.X + 26, at.Y + 30), red);
        }
        using SKPaint gold = Art.Paint(new SKColor(230, 180, 70));
        c.DrawRect(new SKRect(at.X - 16, at.Y - 34, at.X + 16, at.Y - 26), gold);
        c.DrawRect(new SKRect(at.X - 16, at.Y + 26, at.X + 16, at.Y + 34), gold);
        c.Stroke(new SKColor(230, 180, 70), 2, new SKPoint(at.X, at.Y + 34), new SKPoint(at.X, at.Y + 52));
    }
}
