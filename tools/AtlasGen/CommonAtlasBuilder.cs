/*
 * Paints the shared window sprites onto one 512 by 512 sheet and gathers the output in a
 * dictionary of file bytes. Build registers each sprite with a name, a size, a drawing callback
 * and, for stretchable ones, a border, then writes the sheet into the dictionary. The same
 * dictionary then passes through the friend, activity and commerce builders, so one call to Build
 * returns the files of all of them. Frame and Inner hold the two drawings too long to sit inline.
 */
using Fish.ArtKit;
using SkiaSharp;

namespace Fish.AtlasGen;

/// <summary>
/// The common atlas every window draws from: the sliced frames, the buttons in their three states
/// and the small icons. Sliced sprites keep their gloss and lit edges inside the border, so
/// stretching the middle never smears a highlight across a window.
/// </summary>
public static class CommonAtlasBuilder
{
    public const string AtlasPath = "GlobalRes/Atlas/Common";

    /// <summary>The button colours by sprite prefix: "_0" normal, "_1" pressed, "_3" disabled.</summary>
    public static readonly (string Name, SKColor Face)[] Buttons =
    [
        ("btn_yellow", new SKColor(246, 186, 52)),
        ("btn_blue", new SKColor(60, 140, 230)),
        ("btn_green", new SKColor(70, 190, 90)),
        ("btn_grey", new SKColor(150, 150, 150)),
    ];

    public static SortedDictionary<string, byte[]> Build()
    {
        // Ordinal comparison keeps the key order the same whatever the machine's culture.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        using var sheet = new AtlasSheet(512, 512);
        sheet.Add("white", 4, 4, (c, r) => c.Clear(SKColors.White));
        // The border of 16 exceeds the frame's corner radius of 13, so the curves stay out of the
        // stretched middle.
        sheet.Add("frame_bg", 48, 48, Frame, border: 16);
        sheet.Add("frame_title", 64, 32, (c, r) => c.Panel(r, 10, new PanelLook(new SKColor(236, 160, 64), new SKColor(170, 96, 28), new SKColor(255, 226, 150), 2.5f)
        {
            Highlight = new SKColor(255, 240, 200, 190),
        }), border: 12);
        sheet.Add("frame_inner", 32, 32, Inner, border: 10);
        foreach ((string name, SKColor face) in Buttons)
        {
            // Border and corner radius are both 14, which leaves a middle of 36 by 12 to stretch.
            // A change to one needs the other checked.
            sheet.Add(name + "_0", 64, 40, (c, r) => c.Button(r, 14, face, ButtonState.Normal), border: 14);
            sheet.Add(name + "_1", 64, 40, (c, r) => c.Button(r, 14, face, ButtonState.Pressed), border: 14);
            sheet.Add(name + "_3", 64, 40, (c, r) => c.Button(r, 14, face, ButtonState.Disabled), border: 14);
        }
        sheet.Add("icon_close", 40, 40, (c, r) =>
        {
            // The shadow scope closes before the cross is drawn, so only the disc casts a shadow.
            using (c.Shadowed(0, 1.5f, 1.2f, SKColors.Black.WithAlpha(120)))
                c.Disc(new SKPoint(20, 19.5f), 18, new SKColor(214, 62, 52), SKColors.White, 3);
            // Both strokes cross at (20, 19.5), the disc's centre. The points are literal, so a
            // new sprite size means new points.
            c.Mark(SKColors.White, 4, new SKPoint(13.5f, 13), new SKPoint(26.5f, 26));
            c.Mark(SKColors.White, 4, new SKPoint(26.5f, 13), new SKPoint(13.5f, 26));
        });
        sheet.Add("icon_check", 32, 32, (c, r) =>
        {
            SKPoint[] tick = [new(6, 17), new(13, 24), new(26, 8)];
            // The same path is stroked at 7 and then at 4, leaving a dark rim of 1.5 on each side;
            // the order matters, as the wide stroke would hide the narrow one.
            c.Stroke(new SKColor(20, 80, 30), 7, tick);
            c.Stroke(new SKColor(110, 232, 110), 4, tick);
        });
        sheet.Add("icon_plus", 32, 32, (c, r) =>
        {
            c.Mark(SKColors.White, 5, new SKPoint(16, 6), new SKPoint(16, 26));
            c.Mark(SKColors.White, 5, new SKPoint(6, 16), new SKPoint(26, 16));
        });
        sheet.Add("icon_minus", 32, 32, (c, r) => c.Mark(SKColors.White, 5, new SKPoint(6, 16), new SKPoint(26, 16)));
        sheet.Add("icon_arrow", 32, 32, (c, r) => c.Mark(SKColors.White, 4, new SKPoint(11, 6), new SKPoint(22, 16), new SKPoint(11, 26)));
        sheet.Add("icon_reddot", 16, 16, (c, r) => c.Disc(new SKPoint(8, 8), 7.5f, new SKColor(235, 40, 40), new SKColor(255, 200, 200), 1.2f));
        sheet.Add("bar_bg", 32, 16, (c, r) => c.Panel(r, 7, new PanelLook(new SKColor(8, 10, 20, 230), new SKColor(34, 36, 52, 230), new SKColor(120, 120, 140), 1f)), border: 7);
        sheet.Add("bar_fill", 32, 16, (c, r) => c.Panel(r, 7, new PanelLook(new SKColor(150, 230, 255), new SKColor(40, 160, 230), new SKColor(200, 240, 255), 1f)
        {
            Gloss = 90,
        }), border: 7);
        // The sheet has to be filled by now, since this step turns it into file entries.
        sheet.WriteTo(files, AtlasPath);
        FriendAtlasBuilder.AddTo(files);
        ActivityAtlasBuilder.AddTo(files);
        EarlierCommerceAtlasBuilder.AddTo(files);
        return files;
    }

    /// <summary>The window frame: gold rim with a dark outer line, deep blue body, a lit line under the top edge.</summary>
    private static void Frame(SKCanvas c, SKRect r)
    {
        // The dark ring covers the outer 1.5 pixels. The panel starts at 1 and is painted
        // afterwards, so the two overlap by half a pixel and no gap shows.
        using (SKPaint outer = Art.Paint(new SKColor(60, 36, 8, 230)))
            c.DrawRoundRectDifference(new SKRoundRect(r, 13), new SKRoundRect(Art.Inset(r, 1.5f), 12), outer);
        c.Panel(Art.Inset(r, 1), 12, new PanelLook(new SKColor(40, 66, 116, 238), new SKColor(22, 38, 74, 238), new SKColor(246, 206, 112), 3f)
        {
            Highlight = new SKColor(120, 160, 220, 160),
        });
    }

    /// <summary>A recessed field: darker under its top edge, as if sunk into the frame.</summary>
    private static void Inner(SKCanvas c, SKRect r)
    {
        c.Panel(r, 8, new PanelLook(new SKColor(10, 18, 40, 225), new SKColor(24, 40, 72, 220), new SKColor(96, 136, 196), 2f));
        using Art.Scope clip = c.Clipped(Art.Inset(r, 2), 6);
        using SKPaint shade = Art.Paint(SKColors.Black.WithAlpha(110), stroke: 3, blur: 2);
        // The blurred outline runs 4 pixels below the field, where the clip cuts its bottom edge
        // away; the shade therefore gathers under the top edge, with a thin trace at the sides.
        c.DrawRoundRect(new SKRect(1, 1.5f, r.Right - 1, r.Bottom + 4), 7, 7, shade);
    }
}
