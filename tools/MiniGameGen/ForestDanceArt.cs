/*
 * Draws the forest-dance sprites in code and hands the finished atlas to the caller's file table.
 * Add queues every sprite on one 1024 by 1024 sheet, each with a painter that receives the
 * rectangle it must fill, and writes the sheet out last. Face is the shared painter for the
 * animals, used both on the coloured cells and for the stand-alone heads. The name arrays are also
 * read by ForestDanceBuilder, so a template's sprite name and the drawn sprite come from the same
 * strings.
 */
using Fish.ArtKit;
using SkiaSharp;

namespace Fish.MiniGameGen;

/// <summary>The forest-dance atlas: colour circles, the four animals' faces, area cells, chips, frames and buttons.</summary>
internal static class ForestDanceArt
{
    /// <summary>
    /// Colours, ColourNames and CircleSprites run in parallel: index 1 is yellow in all three. The
    /// window takes the colour of area i as i / 4, so their order also fixes the order of its rows.
    /// </summary>
    public static readonly SKColor[] Colours = [Ink.Hex("#E0383A"), Ink.Hex("#F2C230"), Ink.Hex("#3DBA4E")];
    public static readonly string[] ColourNames = ["Red", "Yellow", "Green"];
    public static readonly string[] CircleSprites = ["RedCircle", "YellowCircle", "GreenCircle"];
    /// <summary>
    /// The position is the animal number that Face switches on, and the window takes it as i % 4.
    /// Reordering the names without Face would put one animal's head under another's name.
    /// </summary>
    public static readonly string[] AnimalSprites = ["Xiongmao", "Houzi", "Tuzi", "Shizi"];
    public static readonly string[] ChipSprites = ["Chip0", "Chip1", "Chip2", "Chip3", "Chip4"];
    /// <summary>
    /// Pairs by index with ChipSprites; the loop in Add reads five entries of each.
    /// </summary>
    private static readonly SKColor[] ms_ChipFaces = [Ink.Hex("#3F7FD8"), Ink.Hex("#3DBA4E"), Ink.Hex("#D8403F"), Ink.Hex("#9B4FD0"), Ink.Hex("#E0A020")];

    /// <summary>
    /// Sprite names are the contract with the templates, which refer to the atlas by name only.
    /// WriteTo must follow the last Add, because it writes the sheet as filled so far.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 1024);
        for (int k = 0; k < 3; k++)
        {
            SKColor c = Colours[k];
            sheet.Add(CircleSprites[k], 64, 64, (canvas, r) => canvas.Disc(new SKPoint(r.MidX, r.MidY), 28, c, c.Darker(0.35f), 4));
            for (int a = 0; a < 4; a++)
            {
                // A for loop keeps one variable for all its turns, so the painter captures a copy.
                // Run after the loop, a painter holding the loop variable itself would read 4 and
                // fall to Face's default, the lion.
                int animal = a;
                // Twelve cells, named colour first and then animal, such as CellRedXiongmao. The
                // bet and result grids build the same names.
                sheet.Add("Cell" + ColourNames[k] + AnimalSprites[a], 120, 120, (canvas, r) =>
                {
                    canvas.Panel(Art.Inset(r, 3), 14, new PanelLook(c.Darker(0.15f), c.Lighter(0.25f), c.Darker(0.5f), 3f));
                    Face(canvas, new SKPoint(r.MidX, r.MidY - 6), 34, animal);
                }, border: 0);
            }
        }
        for (int a = 0; a < 4; a++)
        {
            int animal = a;
            sheet.Add(AnimalSprites[a], 72, 72, (canvas, r) => Face(canvas, new SKPoint(r.MidX, r.MidY), 30, animal));
        }
        for (int k = 0; k < 5; k++)
        {
            SKColor face = ms_ChipFaces[k];
            sheet.Add(ChipSprites[k], 84, 84, (canvas, r) =>
            {
                canvas.Disc(new SKPoint(r.MidX, r.MidY), 38, face, Ink.Hex("#FFFFFF"), 5);
                canvas.Disc(new SKPoint(r.MidX, r.MidY), 24, face.Lighter(0.2f), face.Darker(0.3f), 2);
            });
        }
        // A border must contain the rounded corner, since sliced sprites stretch what lies inside
        // it. Here the corner ends at 2 + 18 = 20, within 30; Inner ends at 12 within 18.
        sheet.Add("Frame", 96, 96, static (canvas, r) => canvas.Panel(Art.Inset(r, 2), 18, new PanelLook(Ink.Hex("#2E5A33"), Ink.Hex("#1E3B22"), Ink.Hex("#C9A45A"), 4f)), border: 30);
        sheet.Add("Inner", 64, 64, static (canvas, r) => canvas.Panel(Art.Inset(r, 2), 10, new PanelLook(Ink.Hex("#1B3524"), Ink.Hex("#12261A"), Ink.Hex("#6D8F5A"), 2f)), border: 18);
        sheet.Add("Button", 96, 48, static (canvas, r) => canvas.Button(Art.Inset(r, 2), 14, Ink.Hex("#4E9A3A"), ButtonState.Normal), border: 18);
        sheet.Add("Highlight", 96, 96, static (canvas, r) => canvas.Glow(new SKPoint(r.MidX, r.MidY), 44, Ink.Hex("#FFF1A0")));
        sheet.Add("Glow", 128, 128, static (canvas, r) =>
        {
            canvas.Glow(new SKPoint(r.MidX, r.MidY), 60, Ink.Hex("#FFE060"));
            using SKPaint ring = Art.Paint(Ink.Hex("#FFF6C0"), stroke: 6);
            canvas.DrawCircle(r.MidX, r.MidY, 52, ring);
        });
        sheet.Add("Step", 32, 32, static (canvas, r) => canvas.Spot(new SKPoint(r.MidX, r.MidY), 12));
        sheet.WriteTo(files, ForestDanceAssets.Atlas);
    }

    /// <summary>An animal's face: a panda's black ears and eye patches, a monkey's brown muzzle, a rabbit's long ears, a lion's mane.</summary>
    private static void Face(SKCanvas canvas, SKPoint c, float r, int animal)
    {
        // Measurements below are fractions of r, so one drawing serves radius 34 and radius 30.
        // Painting goes from back to front: ears or mane, head, patches or muzzle, then eyes and
        // nose.
        SKColor skin = animal switch { 0 => Ink.Hex("#F4F4F0"), 1 => Ink.Hex("#8A5A34"), 2 => Ink.Hex("#F0E6EA"), _ => Ink.Hex("#E3A43A") };
        SKColor dark = animal switch { 0 => Ink.Hex("#1A1A1A"), 1 => Ink.Hex("#5A3618"), 2 => Ink.Hex("#E79AB4"), _ => Ink.Hex("#9A5A1A") };
        switch (animal)
        {
            case 0:
                canvas.Disc(new SKPoint(c.X - r * 0.75f, c.Y - r * 0.75f), r * 0.35f, dark, dark);
                canvas.Disc(new SKPoint(c.X + r * 0.75f, c.Y - r * 0.75f), r * 0.35f, dark, dark);
                break;
            case 1:
                canvas.Disc(new SKPoint(c.X - r, c.Y), r * 0.32f, skin, dark);
                canvas.Disc(new SKPoint(c.X + r, c.Y), r * 0.32f, skin, dark);
                break;
            case 2:
                using (SKPaint ear = Art.Paint(skin))
                {
                    // Skia's y grows downward, so the ear runs from 1.9 r to 0.5 r above the
                    // centre. Its lower end lies inside the head, which is painted over it.
                    canvas.DrawOval(new SKRect(c.X - r * 0.6f, c.Y - r * 1.9f, c.X - r * 0.2f, c.Y - r * 0.5f), ear);
                    canvas.DrawOval(new SKRect(c.X + r * 0.2f, c.Y - r * 1.9f, c.X + r * 0.6f, c.Y - r * 0.5f), ear);
                }
                break;
            default:
                // The head of radius r covers the middle, leaving a rim 0.3 r wide as the mane.
                canvas.Disc(c, r * 1.3f, dark, dark.Darker(0.3f));
                break;
        }
        canvas.Disc(c, r, skin, dark, 2);
        if (animal == 0)
        {
            canvas.Disc(new SKPoint(c.X - r * 0.38f, c.Y - r * 0.05f), r * 0.24f, dark, dark);
            canvas.Disc(new SKPoint(c.X + r * 0.38f, c.Y - r * 0.05f), r * 0.24f, dark, dark);
        }
        // The muzzle shares the nose's centre and reaches the eyes' lower edge, so it has to be
        // painted before them.
        if (animal == 1)
            canvas.Disc(new SKPoint(c.X, c.Y + r * 0.3f), r * 0.5f, Ink.Hex("#E8C49A"), dark, 1);
        // The panda's eyes fall on its dark patches, where the dark eye colour would not show.
        SKColor eye = animal == 0 ? Ink.Hex("#FFFFFF") : Ink.Hex("#1A1A1A");
        canvas.Disc(new SKPoint(c.X - r * 0.35f, c.Y - r * 0.1f), r * 0.1f, eye, eye);
        canvas.Disc(new SKPoint(c.X + r * 0.35f, c.Y - r * 0.1f), r * 0.1f, eye, eye);
        canvas.Disc(new SKPoint(c.X, c.Y + r * 0.3f), r * 0.12f, Ink.Hex("#2A1A1A"), Ink.Hex("#2A1A1A"));
    }
}
