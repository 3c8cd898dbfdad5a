using SkiaSharp;

namespace Fish.ArtKit;

/// <summary>
/// The builders' shapes on a Skia canvas: game-style panels and buttons (gradient body, rim, gloss),
/// discs with a lit face, glows, strokes, stars and drop shadows. Every routine draws in the
/// canvas's current coordinates, so a sprite draws itself in its own cell.
/// </summary>
public static class Art
{
    /// <summary>An anti-aliased paint: filled, or stroked with round ends when <paramref name="stroke"/> is above 0; blurred when <paramref name="blur"/> is above 0.</summary>
    public static SKPaint Paint(SKColor colour, float stroke = 0, float blur = 0)
    {
        var p = new SKPaint { Color = colour, IsAntialias = true, Style = stroke > 0 ? SKPaintStyle.Stroke : SKPaintStyle.Fill };
        if (stroke > 0)
        {
            p.StrokeWidth = stroke;
            p.StrokeCap = SKStrokeCap.Round;
            p.StrokeJoin = SKStrokeJoin.Round;
        }
        if (blur > 0)
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        return p;
    }

    /// <summary>A top-to-bottom gradient over <paramref name="r"/> through evenly spaced colours.</summary>
    public static SKShader Vertical(SKRect r, params SKColor[] colours) =>
        SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colours, SKShaderTileMode.Clamp);

    /// <summary>A radial gradient from <paramref name="centre"/> out to <paramref name="radius"/>.</summary>
    public static SKShader Radial(SKPoint centre, float radius, SKColor[] colours, float[]? stops = null) =>
        SKShader.CreateRadialGradient(centre, radius, colours, stops, SKShaderTileMode.Clamp);

    /// <summary>Everything drawn until the scope ends casts a soft shadow offset by (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public static Scope Shadowed(this SKCanvas canvas, float dx, float dy, float blur, SKColor colour)
    {
        using var paint = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(dx, dy, blur, blur, colour) };
        canvas.SaveLayer(paint);
        return new Scope(canvas);
    }

    /// <summary>Everything drawn until the scope ends is clipped to <paramref name="r"/> rounded by <paramref name="radius"/>.</summary>
    public static Scope Clipped(this SKCanvas canvas, SKRect r, float radius)
    {
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(r, radius), SKClipOperation.Intersect, antialias: true);
        return new Scope(canvas);
    }

    /// <summary>
    /// A game panel: a rim of <paramref name="look"/>'s edge colour, a body running from its top to
    /// its bottom colour, a thin lit line under the top edge and a soft gloss over the upper half.
    /// </summary>
    public static void Panel(this SKCanvas canvas, SKRect r, float radius, PanelLook look)
    {
        SKRect body = Inset(r, look.RimWidth);
        float inner = MathF.Max(radius - look.RimWidth, 1);
        // The rim is a ring, not a plate under the body: a translucent body must not take its colour.
        using (SKPaint rim = Paint(look.Rim))
        {
            rim.Shader = Vertical(r, look.Rim.Lighter(0.35f), look.Rim, look.Rim.Darker(0.3f));
            canvas.DrawRoundRectDifference(new SKRoundRect(r, radius), new SKRoundRect(body, inner), rim);
        }
        using (SKPaint fill = Paint(look.Top))
        {
            // Half a pixel under the rim's inner edge, so the two anti-aliased edges leave no seam.
            SKRect under = Inset(r, MathF.Max(look.RimWidth - 0.5f, 0));
            fill.Shader = Vertical(body, look.Top, look.Bottom);
            canvas.DrawRoundRect(under, inner + 0.5f, inner + 0.5f, fill);
        }
        if (look.Gloss > 0)
        {
            using Scope clip = canvas.Clipped(body, inner);
            SKRect upper = new(body.Left - body.Width * 0.1f, body.Top - body.Height * 0.55f, body.Right + body.Width * 0.1f, body.Top + body.Height * 0.5f);
            using SKPaint gloss = Paint(SKColors.White);
            gloss.Shader = Vertical(upper, SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(look.Gloss));
            canvas.DrawOval(upper, gloss);
        }
        if (look.Highlight.Alpha > 0)
        {
            using SKPaint line = Paint(look.Highlight, stroke: MathF.Max(1f, look.RimWidth * 0.5f));
            line.StrokeCap = SKStrokeCap.Butt;
            using Scope clip = canvas.Clipped(new SKRect(body.Left, body.Top, body.Right, body.Top + inner + 1), 0);
            SKRect lit = Inset(body, line.StrokeWidth / 2);
            canvas.DrawRoundRect(lit, MathF.Max(inner - line.StrokeWidth / 2, 1), MathF.Max(inner - line.StrokeWidth / 2, 1), line);
        }
    }

    /// <summary>A push button in <paramref name="face"/>: raised, pressed (darker, gloss lowered) or disabled (grey, flat).</summary>
    public static void Button(this SKCanvas canvas, SKRect r, float radius, SKColor face, ButtonState state)
    {
        SKColor f = state switch { ButtonState.Pressed => face.Darker(0.18f), ButtonState.Disabled => face.Grey(), _ => face };
        var look = new PanelLook(f.Lighter(0.35f), f.Darker(0.12f), f.Darker(0.5f), 3f)
        {
            Gloss = state switch { ButtonState.Pressed => (byte)50, ButtonState.Disabled => (byte)30, _ => (byte)110 },
            Highlight = state == ButtonState.Disabled ? SKColors.White.WithAlpha(40) : f.Lighter(0.7f).WithAlpha(200),
        };
        canvas.Panel(r, radius, look);
    }

    /// <summary>A disc lit from the upper left: rim, domed face, a small specular spot.</summary>
    public static void Disc(this SKCanvas canvas, SKPoint centre, float radius, SKColor face, SKColor rim, float rimWidth = 3f)
    {
        using (SKPaint edge = Paint(rim))
        {
            edge.Shader = Radial(new SKPoint(centre.X - radius * 0.3f, centre.Y - radius * 0.4f), radius * 1.6f, [rim.Lighter(0.45f), rim, rim.Darker(0.35f)]);
            canvas.DrawCircle(centre, radius, edge);
        }
        float inner = radius - rimWidth;
        using (SKPaint body = Paint(face))
        {
            body.Shader = Radial(new SKPoint(centre.X - inner * 0.35f, centre.Y - inner * 0.45f), inner * 1.5f, [face.Lighter(0.45f), face, face.Darker(0.3f)], [0f, 0.5f, 1f]);
            canvas.DrawCircle(centre, inner, body);
        }
        Spot(canvas, new SKPoint(centre.X - inner * 0.38f, centre.Y - inner * 0.42f), inner * 0.32f);
    }

    /// <summary>A soft white highlight fading out from its centre.</summary>
    public static void Spot(this SKCanvas canvas, SKPoint centre, float radius, byte alpha = 200)
    {
        using SKPaint p = Paint(SKColors.White);
        p.Shader = Radial(centre, radius, [SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0)]);
        canvas.DrawCircle(centre, radius, p);
    }

    /// <summary>A halo: <paramref name="colour"/> at the centre fading to nothing at <paramref name="radius"/>.</summary>
    public static void Glow(this SKCanvas canvas, SKPoint centre, float radius, SKColor colour)
    {
        using SKPaint p = Paint(colour);
        p.Shader = Radial(centre, radius, [colour, colour.WithAlpha((byte)(colour.Alpha * 0.45f)), colour.WithAlpha(0)], [0f, 0.45f, 1f]);
        canvas.DrawCircle(centre, radius, p);
    }

    /// <summary>A round-ended polyline.</summary>
    public static void Stroke(this SKCanvas canvas, SKColor colour, float width, params SKPoint[] points)
    {
        using SKPaint p = Paint(colour, stroke: width);
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++)
            builder.LineTo(points[i]);
        using SKPath path = builder.Detach();
        canvas.DrawPath(path, p);
    }

    /// <summary>A polyline with a dark under-stroke, so a white mark reads on any face.</summary>
    public static void Mark(this SKCanvas canvas, SKColor colour, float width, params SKPoint[] points)
    {
        using (canvas.Shadowed(0, 1.5f, 1f, SKColors.Black.WithAlpha(140)))
            canvas.Stroke(colour, width, points);
    }

    /// <summary>A star of <paramref name="points"/> tips centred on <paramref name="centre"/>, first tip up.</summary>
    public static SKPath Star(SKPoint centre, float outer, float inner, int points = 5)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            double a = -Math.PI / 2 + i * Math.PI / points;
            var p = new SKPoint(centre.X + r * (float)Math.Cos(a), centre.Y + r * (float)Math.Sin(a));
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        return path.Detach();
    }

    /// <summary>A closed polygon through <paramref name="points"/>.</summary>
    public static SKPath Polygon(params SKPoint[] points)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(points, close: true);
        return path.Detach();
    }

    /// <summary>Fills <paramref name="path"/> with a vertical gradient and outlines it.</summary>
    public static void Shape(this SKCanvas canvas, SKPath path, SKColor top, SKColor bottom, SKColor edge, float edgeWidth)
    {
        SKRect b = path.Bounds;
        using (SKPaint fill = Paint(top))
        {
            fill.Shader = Vertical(b, top, bottom);
            canvas.DrawPath(path, fill);
        }
        if (edgeWidth > 0)
        {
            using SKPaint line = Paint(edge, stroke: edgeWidth);
            canvas.DrawPath(path, line);
        }
    }

    /// <summary>A bubble: a faint filled circle with a bright rim and a highlight.</summary>
    public static void Bubble(this SKCanvas canvas, SKPoint centre, float radius)
    {
        using (SKPaint body = Paint(SKColors.White))
        {
            body.Shader = Radial(centre, radius, [new SKColor(200, 240, 255, 10), new SKColor(200, 240, 255, 40), new SKColor(230, 250, 255, 120)], [0f, 0.8f, 1f]);
            canvas.DrawCircle(centre, radius, body);
        }
        Spot(canvas, new SKPoint(centre.X - radius * 0.4f, centre.Y - radius * 0.4f), radius * 0.35f, 170);
    }

    /// <summary>
    /// A sea-weed frond rooted at <paramref name="root"/>: a tapering blade that sways by
    /// <paramref name="sway"/> over its <paramref name="height"/>, darker at the edge, lit along its middle.
    /// </summary>
    public static void Frond(this SKCanvas canvas, SKPoint root, float height, float sway, float width, SKColor colour)
    {
        SKPoint tip = new(root.X + sway * 0.5f, root.Y - height);
        SKPoint c1 = new(root.X + sway, root.Y - height * 0.35f), c2 = new(root.X - sway, root.Y - height * 0.7f);
        using var blade = new SKPathBuilder();
        blade.MoveTo(root.X - width / 2, root.Y);
        blade.CubicTo(c1.X - width / 2, c1.Y, c2.X - width / 3, c2.Y, tip.X, tip.Y);
        blade.CubicTo(c2.X + width / 3, c2.Y, c1.X + width / 2, c1.Y, root.X + width / 2, root.Y);
        blade.Close();
        using SKPath path = blade.Detach();
        using (SKPaint fill = Paint(colour))
        {
            fill.Shader = Vertical(new SKRect(0, tip.Y, 1, root.Y), colour.Lighter(0.25f), colour.Darker(0.35f));
            canvas.DrawPath(path, fill);
        }
        using (SKPaint edge = Paint(colour.Darker(0.5f), stroke: 1.2f))
            canvas.DrawPath(path, edge);
        using var vein = new SKPathBuilder();
        vein.MoveTo(root);
        vein.CubicTo(c1, c2, tip);
        using SKPath middle = vein.Detach();
        using SKPaint lit = Paint(colour.Lighter(0.5f).WithAlpha(150), stroke: MathF.Max(1f, width * 0.15f));
        canvas.DrawPath(middle, lit);
    }

    /// <summary>Darkens the corners of <paramref name="r"/> towards <paramref name="shade"/>, leaving the middle untouched.</summary>
    public static void Vignette(SKCanvas canvas, SKRect r, SKColor shade)
    {
        float radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
        using SKPaint p = Paint(shade);
        p.Shader = Radial(new SKPoint(r.MidX, r.MidY), radius, [shade.WithAlpha(0), shade.WithAlpha(0), shade], [0f, 0.55f, 1f]);
        canvas.DrawRect(r, p);
    }

    public static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    /// <summary>Restores the canvas when disposed.</summary>
    public readonly struct Scope(SKCanvas canvas) : IDisposable
    {
        public void Dispose() => canvas.Restore();
    }
}

/// <summary>The colours of a <see cref="Art.Panel"/>: body gradient, rim, gloss strength and the lit line under the top edge.</summary>
public sealed record PanelLook(SKColor Top, SKColor Bottom, SKColor Rim, float RimWidth)
{
    public byte Gloss { get; init; }

    public SKColor Highlight { get; init; } = SKColors.Transparent;
}

public enum ButtonState
{
    Normal,
    Pressed,
    Disabled,
}
