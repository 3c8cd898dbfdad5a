/*
 * Queues labels and images as commands during a frame and turns them into quads when Fill runs.
 * Label and DrawTexture store the current tint with each command, so a later colour change leaves
 * queued ones alone. Fill flips each area to bottom-left origin, adds image quads directly, sends
 * labels through FillText for layout and glyph quads, then empties the queue. Queue, tint and the
 * reused text layout live in one host-local object.
 */
using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// The order carries meaning: FillText takes the column as value % 3 and the row as value / 3, so
/// MiddleRight (5) gives column 2, row 1. Reordering members would misplace text.
/// </summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// Diagnostic drawing in screen rectangles (top-left origin, y down, like immediate-mode GUIs):
/// labels and images queued during the frame, drawn after every panel, then forgotten.
/// </summary>
public static class ImmediateGUI
{
    /// <summary>
    /// Image decides the kind: labels leave it null and always carry non-null Text, while images
    /// leave Text null.
    /// </summary>
    private readonly record struct Command(Rect Area, string? Text, Texture? Image, Color Color, int FontSize, TextAnchor Anchor);

    // Each host queues and draws its own commands.
    private static readonly HostLocal<Queued> ms_Queued = new(static () => new Queued());

    private static Queued State => ms_Queued.GetOrCreate();

    /// <summary>Tint of the next commands (the GUI colour).</summary>
    public static Color color
    {
        get => State.Color;
        set => State.Color = value;
    }

    public static int pendingCount => State.Commands.Count;

    public static void Label(Rect area, string text, int fontSize = 24, TextAnchor anchor = TextAnchor.UpperLeft) =>
        State.Commands.Add(new Command(area, text ?? "", null, color, Math.Max(fontSize, 1), anchor));

    /// <summary>Draws an image stretched to the rectangle; without alpha blending it is drawn opaque.</summary>
    public static void DrawTexture(Rect area, Texture? image, bool alphaBlend = true)
    {
        if (image is null)
            return;
        Color c = alphaBlend ? color : color with { a = 1f };
        State.Commands.Add(new Command(area, null, image, c, 0, TextAnchor.UpperLeft));
    }

    internal static void Fill(DrawList list, IGlyphSource? glyphs)
    {
        Queued state = State;
        if (state.Commands.Count == 0)
            return;
        // The largest value in the leading key fields sorts this segment after panels, including
        // those at the overlay queue.
        list.BeginSegment(new DrawOrderKey(float.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue));
        // With a height of 720, an area at y 10 and 30 high gets its bottom edge at 680.
        float screenH = Screen.height;
        var g = new UIGeometry { List = list, Alpha = 1f, Glyphs = glyphs, ClipIndex = -1, LocalToScreen = Matrix3x2.Identity };
        foreach (Command c in state.Commands)
        {
            // Flip the top-left rectangle into screen space (bottom-left origin).
            var r = new Rect(c.Area.x, screenH - c.Area.y - c.Area.height, c.Area.width, c.Area.height);
            if (c.Image is not null)
                g.AddQuad(r, new Vector4(0, 0, 1, 1), c.Color, c.Image.Id);
            else if (glyphs is not null)
                FillText(ref g, glyphs, r, c, state.Layout);
        }
        // Without glyphs, labels are dropped here too, not kept for a later frame.
        state.Commands.Clear();
    }

    private static void FillText(ref UIGeometry g, IGlyphSource glyphs, Rect r, Command c, TextLayout layout)
    {
        int column = (int)c.Anchor % 3, row = (int)c.Anchor / 3;
        var s = new TextSettings
        {
            Chain = FontChain.Default,
            FontSize = c.FontSize,
            WrapWidth = r.width,
            BaseColor = c.Color,
            Alignment = (TextAlignment)column,
            AlignWidth = r.width,
        };
        layout.Run(s, c.Text!);
        // Top edge of the text block, y up: for r.y 100, height 50 and text height 20, the rows
        // give 150, 135 and 120.
        float top = row switch
        {
            0 => r.yMax,
            1 => r.y + (r.height + layout.Height) * 0.5f,
            _ => r.y + layout.Height,
        };
        float lineStep = layout.LineHeight;
        ReadOnlySpan<LaidGlyph> laid = layout.Glyphs;
        ReadOnlySpan<TextLine> lines = layout.Lines;
        for (int li = 0; li < lines.Length; li++)
        {
            TextLine line = lines[li];
            // Later lines step downwards, so li is subtracted.
            float baseline = top - li * lineStep - layout.Ascent;
            for (int i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                if (!glyphs.TryGetGlyph(laid[i].Face.Id, laid[i].Codepoint, c.FontSize, out GlyphQuad q))
                    continue;
                float x = r.x + line.X + laid[i].X + q.OffsetX;
                // Rect takes the bottom edge, hence the glyph height is subtracted from its top at
                // baseline + OffsetY.
                g.AddQuad(new Rect(x, baseline + q.OffsetY - q.Height, q.Width, q.Height), q.Uv, laid[i].Color, q.TextureId);
            }
        }
    }

    /// <summary>Drops queued commands (a frame that is not drawn).</summary>
    public static void Clear() => State.Commands.Clear();

    private sealed class Queued
    {
        public readonly List<Command> Commands = new(8);
        public readonly TextLayout Layout = new();
        /// <summary>
        /// Survives Fill and Clear, so a tint lasts until it is set again.
        /// </summary>
        public Color Color = Color.white;
    }
}
