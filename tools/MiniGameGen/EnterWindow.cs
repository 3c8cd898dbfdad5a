/*
 * Generates the window where the player picks a mini game, as a JSON template and the atlas of
 * pictures it shows. Add is the way in: it serialises the node tree from Window, then has the
 * drawing methods paint one named cell each and writes the sheet into the same file map. The two
 * halves meet only through sprite names, so a name used in the tree must also be added to the
 * sheet. Window positions grow upwards from the centre, while the canvas grows downwards from the
 * top.
 */
using System.Text.Json.Nodes;
using Fish.ArtKit;
using Fish.Client.MiniGames;
using Fish.Engine;
using SkiaSharp;
using static Fish.ArtKit.TemplateNodes;
using E = Fish.Client.MiniGames.MiniGameNames.Enter;

namespace Fish.MiniGameGen;

/// <summary>
/// The mini games' entry window: a framed panel with three game posters (fanned cards and chips, a
/// race car on its oval, the forest wheel with its animals), the title ribbon and close, children by
/// the numbers the manager binds.
/// </summary>
internal static class EnterWindow
{
    /// <summary>
    /// Both the atlas cell and the button take this size, so the art is shown unscaled. Posters
    /// stand 310 apart, so a width of 270 leaves 40 between them.
    /// </summary>
    private const int PosterW = 270, PosterH = 340;
    private static readonly NiuniuNodes W = new(E.Atlas);
    private static readonly SKColor ms_Gold = NiuniuArt.Gold;

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        files[GameLogicMgr.EnterFolder + GameLogicMgr.EnterTemplate + Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = Window() });
        using var sheet = new AtlasSheet(1024, 1024);
        // The corner radius of 28 plus the inset of 2 stays within the border of 36, so stretching
        // the picture to 960 by 540 leaves the corners undistorted.
        sheet.Add("frame", 128, 128, (c, r) => c.Panel(Art.Inset(r, 2), 28, new PanelLook(Ink.Hex("#2A1A3E"), Ink.Hex("#140C22"), ms_Gold, 5)), border: 36);
        sheet.Add("poster_niuniu", PosterW, PosterH, Niuniu);
        sheet.Add("poster_car", PosterW, PosterH, Car);
        sheet.Add("poster_forest", PosterW, PosterH, Forest);
        sheet.Add("ribbon", 360, 70, Ribbon);
        // The same rule holds here: 20 plus 1 fits in the border of 22 when the poster stretches
        // it to 236 by 50.
        sheet.Add("caption", 200, 48, (c, r) => c.Panel(Art.Inset(r, 1), 20, new PanelLook(Ink.Hex("#3A2410").Faded(230), Ink.Hex("#1A0E04").Faded(230), ms_Gold, 2)), border: 22);
        sheet.Add("btn_close", 56, 56, (c, r) => Close(c, r, Ink.Hex("#C8412F")));
        sheet.Add("btn_close_down", 56, 56, (c, r) => Close(c, r, Ink.Hex("#C8412F").Darker(0.25f)));
        sheet.WriteTo(files, E.Atlas);
    }

    /// <summary>
    /// Depths rise from the frame (1) through posters (2), their captions (3 and 4) and the ribbon
    /// (4) to the title text (5) and close button (6). The ribbon spans 227 to 297, so it straddles
    /// the frame's top edge at 270.
    /// </summary>
    private static JsonObject Window() => Node(GameLogicMgr.EnterTemplate, components: C(NiuniuNodes.Panel(80), W.Sprite("frame", 960, 540, 1, sliced: true)), children: Slots(
        (E.Niuniu, Poster("Niuniu", "poster_niuniu", "百人牛牛", -310)),
        (E.Car, Poster("Car", "poster_car", "疯狂赛车", 0)),
        (E.ForestDance, Poster("ForestDance", "poster_forest", "森林舞会", 310)),
        (E.Title, Node("Title", 0, 262, components: C(W.Sprite("ribbon", 360, 70, 4)), children: Slots(
            (0, NiuniuNodes.Caption("休闲游戏", 240, 38, 5, 30, "#FFF4D0", 0, 6))))),
        (E.Close, W.Button("Close", "btn_close", 450, 240, 56, 56, 6))));

    private static JsonObject Poster(string name, string sprite, string key, float x)
    {
        // The third component has to be the button itself, since its pressed picture is cleared by
        // index; the sheet holds no pressed version of a poster.
        JsonObject button = W.Button(name, sprite, x, -16, PosterW, PosterH, 2);
        ((JsonObject)button["components"]![2]!)["pressedSprite"] = "";
        // The caption covers the poster from 9 to 59 above its bottom edge, so the art must keep
        // its subject higher; the lowest chips, for instance, end 66 above it.
        button["children"] = Slots((0, Node("Caption", 0, -136, components: C(W.Sprite("caption", 236, 50, 3, sliced: true)), children: Slots(
            (0, NiuniuNodes.Caption(key, 220, 34, 4, 24, "#FFE070"))))));
        return button;
    }

    // ----- posters -----

    private static void Plate(SKCanvas c, SKRect r, SKColor top, SKColor bottom)
    {
        c.Panel(Art.Inset(r, 2), 22, new PanelLook(top, bottom, ms_Gold, 4));
    }

    /// <summary>Fanned cards over a stack of chips on green felt.</summary>
    private static void Niuniu(SKCanvas c, SKRect r)
    {
        Plate(c, r, Ink.Hex("#2A8A52"), Ink.Hex("#0F3E24"));
        var pivot = new SKPoint(r.MidX, r.MidY + 40);
        int[] codes = [0, 51, 46, 41, 36];
        for (int i = 0; i < codes.Length; i++)
        {
            // Save and Restore keep each card's turn from adding to the next one's.
            c.Save();
            // The five angles run -28, -14, 0, 14, 28, so the middle card stands upright and later
            // cards overlap earlier ones.
            c.RotateDegrees(-28 + 14 * i, pivot.X, pivot.Y);
            var card = new SKRect(pivot.X - 36, pivot.Y - 150, pivot.X + 36, pivot.Y - 50);
            // Scaling about the card's own corner lets DrawCard work at its full size while the
            // result fills the 72 by 100 place. It follows the rotation so that the pivot stays in
            // poster units.
            c.Scale(72f / NiuniuBuilder.CardW, 100f / NiuniuBuilder.CardH, card.Left, card.Top);
            NiuniuArt.DrawCard(c, new SKRect(card.Left, card.Top, card.Left + NiuniuBuilder.CardW, card.Top + NiuniuBuilder.CardH), codes[i]);
            c.Restore();
        }
        for (int k = 0; k < 5; k++)
        {
            // Centres 30 apart with a radius of 20 make neighbours overlap by 10; odd chips sit 6
            // higher.
            var o = new SKPoint(r.MidX - 60 + 30 * k, r.Bottom - 86 - (k % 2) * 6);
            c.Disc(o, 20, NiuniuArt.ChipFaces[k], SKColors.White, 2.5f);
            using SKPaint dash = Art.Paint(SKColors.White, stroke: 3);
            dash.PathEffect = SKPathEffect.CreateDash([5, 5], 0);
            c.DrawCircle(o, 15, dash);
        }
    }

    /// <summary>A race car on its night oval.</summary>
    private static void Car(SKCanvas c, SKRect r)
    {
        Plate(c, r, Ink.Hex("#1A2C5A"), Ink.Hex("#0A1228"));
        var oval = new SKRect(r.Left + 26, r.Top + 60, r.Right - 26, r.Bottom - 110);
        using (SKPaint grass = Art.Paint(Ink.Hex("#1E5A34")))
            c.DrawOval(Art.Inset(oval, 22), grass);
        using (SKPaint asphalt = Art.Paint(Ink.Hex("#3B3F48"), stroke: 30))
            c.DrawOval(oval, asphalt);
        using (SKPaint dash = Art.Paint(Ink.Hex("#F5D76E"), stroke: 2))
        {
            dash.PathEffect = SKPathEffect.CreateDash([8, 8], 0);
            c.DrawOval(oval, dash);
        }
        for (int i = 0; i < 10; i++)
        {
            using SKPaint kerb = Art.Paint(i % 2 == 0 ? Ink.Hex("#D32F2F") : SKColors.White);
            // Ten blocks of 10 span 50 either side of the middle. They start 14 below the oval's
            // line, and the asphalt reaches 15, so no gap shows.
            c.DrawRect(new SKRect(r.MidX - 50 + 10 * i, oval.Bottom + 14, r.MidX - 40 + 10 * i, oval.Bottom + 19), kerb);
        }
        // The car, nose to the right, on the near straight.
        var body = new SKRect(r.MidX - 40, oval.Bottom - 12, r.MidX + 40, oval.Bottom + 12);
        using (SKPaint tyre = Art.Paint(Ink.Hex("#111111")))
        {
            foreach (float x in new[] { body.Left + 10, body.Right - 24 })
            {
                c.DrawRoundRect(new SKRect(x, body.Top - 5, x + 14, body.Top + 3), 2, 2, tyre);
                c.DrawRoundRect(new SKRect(x, body.Bottom - 3, x + 14, body.Bottom + 5), 2, 2, tyre);
            }
        }
        using (SKPath hull = Art.Polygon(new(body.Left, body.Top + 3), new(body.Right - 18, body.Top + 5), new(body.Right, body.MidY), new(body.Right - 18, body.Bottom - 5), new(body.Left, body.Bottom - 3)))
            c.Shape(hull, Ink.Hex("#FF6A5F"), Ink.Hex("#B71C1C"), Ink.Hex("#5A0A0A"), 1.5f);
        c.Disc(new SKPoint(body.MidX, body.MidY), 6, Ink.Hex("#FFD54F"), Ink.Hex("#212121"), 1.5f);
        // Nine lamps have eight gaps, hence the division by 8: the first and last both stand 30
        // from their edge.
        for (int i = 0; i < 9; i++)
            c.Glow(new SKPoint(r.Left + 30 + i * (r.Width - 60) / 8, r.Top + 34), 5, Ink.Hex("#FFF3C4"));
    }

    /// <summary>The forest wheel: coloured slices and four animals' faces around a golden hub.</summary>
    private static void Forest(SKCanvas c, SKRect r)
    {
        Plate(c, r, Ink.Hex("#3E6A1E"), Ink.Hex("#173008"));
        var o = new SKPoint(r.MidX, r.MidY - 30);
        float radius = 100;
        SKColor[] slices = [Ink.Hex("#E0383A"), Ink.Hex("#F2C230"), Ink.Hex("#3DBA4E")];
        // Twelve slices of 30 degrees close the circle, and as 12 is a multiple of 3 the colours
        // also alternate across the seam.
        for (int i = 0; i < 12; i++)
        {
            using SKPaint p = Art.Paint(slices[i % 3]);
            c.DrawArc(new SKRect(o.X - radius, o.Y - radius, o.X + radius, o.Y + radius), i * 30, 30, true, p);
        }
        using (SKPaint rim = Art.Paint(ms_Gold, stroke: 5))
            c.DrawCircle(o, radius, rim);
        (SKColor Face, SKColor Ear)[] animals = [(Ink.Hex("#F4F4EE"), Ink.Hex("#202020")), (Ink.Hex("#8A5A34"), Ink.Hex("#E8C49A")), (Ink.Hex("#DCD6D8"), Ink.Hex("#F0B8C8")), (Ink.Hex("#E3A43A"), Ink.Hex("#B8641E"))];
        for (int a = 0; a < 4; a++)
        {
            // The angles are -45, 45, 135 and 225 degrees, starting at the upper right because y
            // points down. This leaves the vertical free for the needle.
            float angle = a * MathF.PI / 2 - MathF.PI / 4;
            var at = new SKPoint(o.X + 64 * MathF.Cos(angle), o.Y + 64 * MathF.Sin(angle));
            // Ears go first so that the face covers their inner parts.
            c.Disc(new SKPoint(at.X - 12, at.Y - 14), 7, animals[a].Ear, animals[a].Ear.Darker(0.4f), 1);
            c.Disc(new SKPoint(at.X + 12, at.Y - 14), 7, animals[a].Ear, animals[a].Ear.Darker(0.4f), 1);
            c.Disc(at, 18, animals[a].Face, animals[a].Face.Darker(0.45f), 2);
            using SKPaint eye = Art.Paint(Ink.Hex("#202020"));
            c.DrawCircle(at.X - 6, at.Y - 3, 2.5f, eye);
            c.DrawCircle(at.X + 6, at.Y - 3, 2.5f, eye);
        }
        // The hub hides the point where the slices meet. The needle follows it, with its base 20
        // above the centre, inside the hub's radius of 22, so the two join without a gap.
        c.Disc(o, 22, ms_Gold, Ink.Hex("#7A4A00"), 3);
        using SKPath needle = Art.Polygon(new(o.X - 7, o.Y - 20), new(o.X + 7, o.Y - 20), new(o.X, o.Y - 78));
        c.Shape(needle, ms_Gold.Lighter(0.4f), ms_Gold.Darker(0.3f), Ink.Hex("#6B4200"), 1.5f);
    }

    private static void Ribbon(SKCanvas c, SKRect r)
    {
        using SKPath ribbon = Art.Polygon(new(r.Left + 2, r.Top + 10), new(r.Right - 2, r.Top + 10), new(r.Right - 22, r.MidY + 4), new(r.Right - 2, r.Bottom - 4), new(r.Left + 2, r.Bottom - 4), new(r.Left + 22, r.MidY + 4));
        c.Shape(ribbon, Ink.Hex("#D8442E"), Ink.Hex("#7A1A10"), ms_Gold, 3);
    }

    private static void Close(SKCanvas c, SKRect r, SKColor face)
    {
        // A radius of 25 leaves 3 free on each side of the 56 cell for the outline.
        c.Disc(new SKPoint(r.MidX, r.MidY), 25, face, ms_Gold, 3);
        c.Stroke(SKColors.White, 5, new SKPoint(r.MidX - 9, r.MidY - 9), new SKPoint(r.MidX + 9, r.MidY + 9));
        c.Stroke(SKColors.White, 5, new SKPoint(r.MidX + 9, r.MidY - 9), new SKPoint(r.MidX - 9, r.MidY + 9));
    }
}
