/*
 * Draws a fish as vector shapes on a Skia canvas, for one moment of an animation. A Pose factory
 * turns a clip's progress p, from 0 to 1, into a few numbers, and FishPainter.Draw applies the
 * whole-figure part of them (shift, turn, shrink, flash) before Body hands the rest to the method
 * for the look's build. Those methods paint from back to front with shared helpers, mostly in the
 * order Fill, Markings, Shade, then the face, and later shapes hide the roots of earlier ones.
 * Sizes are in body units with y pointing down, so negative y is up. No state is kept between
 * calls, and each method that changes the canvas's clip or transform restores it before returning.
 */
using Fish.ArtKit;
using SkiaSharp;

namespace Fish.SceneArtGen;

/// <summary>One drawing of a clip: tail sweep, fin beat, mouth, shift, belly-up turn, shrink and white flash.</summary>
public readonly record struct Pose(float Tail, float Fin, float Mouth, float Dx, float Dy, float FlipY, float Shrink, float Flash, bool DeadEyes)
{
    /// <summary>
    /// One full sine cycle, so p = 0 and p = 1 give the same pose and the clip loops without a
    /// jump. The fin runs 1 radian ahead of the tail so that the two do not peak together. At p =
    /// 0.25 the tail is at its peak of 0.35 and the body has sunk by 0.02.
    /// </summary>
    public static Pose Swim(float p) => new(MathF.Sin(p * MathF.Tau) * 0.35f, MathF.Sin(p * MathF.Tau + 1f), 0.1f, 0f, MathF.Sin(p * MathF.Tau) * 0.02f, 1f, 1f, 0f, false);

    /// <summary>
    /// The mouth swings between 0.1 and 1.0 once per cycle, while the fin beats twice. The absolute
    /// value makes the body hop upward twice, by 0.12 at p = 0.25 and again at p = 0.75.
    /// </summary>
    public static Pose Laugh(float p) => new(MathF.Sin(p * MathF.Tau) * 0.2f, MathF.Sin(p * MathF.Tau * 2f), 0.55f + 0.45f * MathF.Sin(p * MathF.Tau),
        0f, -MathF.Abs(MathF.Sin(p * MathF.Tau)) * 0.12f, 1f, 1f, 0f, false);

    public static Pose Attack(float p)
    {
        // Half a sine wave: 0 at the start, 1 at p = 0.5, and back to 0 at the end. The lunge
        // therefore leaves from rest and returns to it; at the middle the mouth is fully open and
        // the body is 0.12 forward.
        float l = MathF.Sin(p * MathF.PI);
        return new(-l * 0.3f, l, l, l * 0.12f, 0f, 1f, 1f, 0f, false);
    }

    /// <summary>
    /// A one-way clip: FlipY goes from 1 through 0 to -1, which turns the fish belly up, and the
    /// size falls from 1 to 0.65. The flash starts at 0.85 and is gone by p = 0.4, because 1 - 0.4
    /// * 2.5 is 0; the Max keeps it from going negative afterwards.
    /// </summary>
    public static Pose Dead(float p) => new(MathF.Sin(p * MathF.Tau * 2f) * 0.15f, 0f, 0.3f, 0f, 0f, MathF.Cos(p * MathF.PI), 1f - 0.35f * p,
        MathF.Max(0f, 1f - p * 2.5f) * 0.85f, true);
}

/// <summary>
/// Draws a fish of a look in a pose, facing +x, in coordinates where the body spans x −1 to 1 and
/// the aspect is half its height: gradient body, fins, eye, markings and a dark outline,
/// so the cut-out edge stays clean.
/// </summary>
public static class FishPainter
{
    /// <summary>
    /// Fully opaque, since the rim of the cut-out is made of this colour; uses that need it weaker
    /// derive it with WithAlpha.
    /// </summary>
    private static readonly SKColor Outline = new(0x1A, 0x12, 0x10, 0xFF);
    /// <summary>
    /// Stroke width in body units, where the body is 2 long. It scales with the canvas, so outlines
    /// keep their proportion at any output size.
    /// </summary>
    private const float Line = 0.035f;

    /// <summary>
    /// The caller sets up the canvas so that body units map to its pixels. The transform is
    /// restored on return, so several fish can be drawn one after another on the same canvas.
    /// </summary>
    public static void Draw(SKCanvas c, FishLook look, float aspect, Pose pose)
    {
        c.Save();
        // Shifting before scaling keeps Dx and Dy in the caller's units; in the other order a
        // shrunken or flipped fish would also have its shift shrunk or flipped.
        c.Translate(pose.Dx, pose.Dy);
        // The vertical scale is kept at least 0.08 away from zero, because halfway through the
        // turn FlipY passes 0 and the fish would collapse to nothing. A FlipY of -0.05 becomes
        // -0.08; the tiny added term gives an exact 0 a sign, so it becomes 0.08 instead of
        // staying 0.
        c.Scale(pose.Shrink, pose.Shrink * (MathF.Abs(pose.FlipY) < 0.08f ? 0.08f * MathF.Sign(pose.FlipY + 1e-6f) : pose.FlipY));
        using (var layer = new SKPaint())
        {
            // The fish goes into a layer of its own so that the flash below can tell its pixels
            // from the background already on the canvas.
            c.SaveLayer(layer);
            Body(c, look, aspect, pose);
            if (pose.Flash > 0f)
            {
                // SrcATop colours only where the layer already has pixels, so the large rectangle
                // whitens the fish and leaves its surroundings alone. A flash of 0.85 gives an
                // alpha of 216.
                using var flash = new SKPaint { Color = SKColors.White.WithAlpha((byte)(pose.Flash * 255)), BlendMode = SKBlendMode.SrcATop };
                c.DrawRect(new SKRect(-3, -3, 3, 3), flash);
            }
            // Merges the layer into the canvas; the second Restore below then removes the shift
            // and scale. The two must stay paired with SaveLayer and Save.
            c.Restore();
        }
        c.Restore();
    }

    private static void Body(SKCanvas c, FishLook look, float a, Pose pose)
    {
        // Picks one method by build. Fish, Round, Tall, Shark, Long, Dragon and Mermaid have no
        // case and reach Swimmer through the default.
        switch (look.Build)
        {
            case Form.Octopus:
                Octopus(c, look, a, pose);
                break;
            case Form.Squid:
                Squid(c, look, a, pose);
                break;
            case Form.Jelly:
                Jelly(c, look, a, pose);
                break;
            case Form.Star:
                Star(c, look, a, pose);
                break;
            case Form.Crab:
            case Form.Lobster:
                Crab(c, look, a, pose);
                break;
            case Form.Turtle:
                Turtle(c, look, a, pose);
                break;
            case Form.Ray:
                Ray(c, look, a, pose);
                break;
            case Form.Seahorse:
                Seahorse(c, look, a, pose);
                break;
            case Form.Toad:
                Toad(c, look, a, pose);
                break;
            case Form.Chest:
                Chest(c, look, a, pose);
                break;
            default:
                Swimmer(c, look, a, pose);
                break;
        }
    }

    // ----- shared pieces -----

    private static void Fill(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float y0, float y1)
    {
        // The gradient runs vertically from y0 to y1, and Clamp extends the end colours beyond
        // them, so the range need not match the path's exact height.
        using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp) };
        c.DrawPath(path, fill);
        using SKPaint edge = Art.Paint(Outline, Line);
        // The outline goes on after the fill and is centred on the path, so half its width,
        // 0.0175, lies outside the shape. Anything painted later inside the shape can cover the
        // inner half.
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// Here a is the half height of the shape being lit, not always the fish's aspect; callers pass
    /// less for shapes that fill only part of the height.
    /// </summary>
    private static void Shade(SKCanvas c, SKPath clip, float a)
    {
        // Light from above: a soft highlight on the back, a shadow under the belly.
        c.Save();
        // The clip is what keeps the two rectangles, which are larger than the body, from painting
        // light and shadow on the background and the fins.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // The highlight is centred just above mid-body and fades to nothing at 1.4a. With a = 0.5
        // the centre is at y = -0.275 and the reach is 0.7.
        using var hi = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(-0.1f, -a * 0.55f), a * 1.4f, [SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp) };
        c.DrawRect(new SKRect(-2, -2, 2, 2), hi);
        using var lo = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, a * 0.2f), new SKPoint(0, a * 1.1f), [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(90)], SKShaderTileMode.Clamp) };
        c.DrawRect(new SKRect(-2, -2, 2, 2), lo);
        c.Restore();
    }

    /// <summary>
    /// Every part scales with r, so one method serves all builds. The pupil sits 0.2r towards +x,
    /// which makes the fish look the way it swims.
    /// </summary>
    private static void Eye(SKCanvas c, SKPoint at, float r, bool dead)
    {
        using (SKPaint white = Art.Paint(SKColors.White))
            c.DrawCircle(at, r, white);
        using (SKPaint rim = Art.Paint(Outline, r * 0.22f))
            c.DrawCircle(at, r, rim);
        // A dead eye gets a cross of two strokes in place of pupil and glint, hence the early
        // return.
        if (dead)
        {
            using SKPaint x = Art.Paint(Outline, r * 0.3f);
            c.DrawLine(at.X - r * 0.55f, at.Y - r * 0.55f, at.X + r * 0.55f, at.Y + r * 0.55f, x);
            c.DrawLine(at.X - r * 0.55f, at.Y + r * 0.55f, at.X + r * 0.55f, at.Y - r * 0.55f, x);
            return;
        }
        using (SKPaint pupil = Art.Paint(new SKColor(0x10, 0x10, 0x18)))
            c.DrawCircle(at.X + r * 0.2f, at.Y, r * 0.55f, pupil);
        using (SKPaint glint = Art.Paint(SKColors.White))
            c.DrawCircle(at.X + r * 0.35f, at.Y - r * 0.25f, r * 0.2f, glint);
    }

    /// <summary>
    /// The point given is near the front corner of the mouth; the shape extends back from it by
    /// size and forward by only a tenth of that. The open value, 0 to 1 in the poses, pulls the
    /// lower lip down.
    /// </summary>
    private static void Mouth(SKCanvas c, SKPoint at, float size, float open)
    {
        using var path = new PathPen();
        path.MoveTo(at.X - size, at.Y - size * 0.2f);
        path.QuadTo(at.X - size * 0.2f, at.Y + size * (0.3f + open), at.X + size * 0.1f, at.Y + size * open * 0.8f);
        // Up to 0.25 the mouth is a single curved stroke, as with the 0.1 of Swim. Above that an
        // upper corner is added and the path closed, so it can be filled as an open mouth; the 0.3
        // of Dead just passes.
        if (open > 0.25f)
        {
            path.LineTo(at.X + size * 0.1f, at.Y - size * open * 0.5f);
            path.Close();
            using SKPaint inside = Art.Paint(new SKColor(0x6A, 0x10, 0x18));
            c.DrawPath(path, inside);
        }
        using SKPaint line = Art.Paint(Outline, size * 0.18f);
        // Stroked after the inside is filled, so the lip line stays whole. For an open mouth this
        // follows the closed path all the way round.
        c.DrawPath(path, line);
    }

    /// <summary>
    /// The a given here sets stroke widths, spot sizes and vertical spacing, while the x positions
    /// of stripes, bands and spots are fixed for a body about 2 long. Marking.None matches no case
    /// and leaves the body plain.
    /// </summary>
    private static void Markings(SKCanvas c, SKPath body, FishLook look, float a)
    {
        c.Save();
        // The patterns deliberately overrun the body, and this clip trims them to its shape.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        switch (look.Marking)
        {
            case Marking.Stripes:
                using (SKPaint p = Art.Paint(look.Mark.WithAlpha(200), a * 0.16f))
                {
                    // Five stripes, each leaning forward by 0.15 from top to bottom: the first
                    // runs from x = -0.64 down to -0.49. Both ends lie past the body at 1.2a so
                    // that no stripe end shows.
                    for (int i = -2; i <= 2; i++)
                        c.DrawLine(i * 0.32f, -a * 1.2f, i * 0.32f + 0.15f, a * 1.2f, p);
                }
                break;
            case Marking.Bands:
                using (SKPaint p = Art.Paint(look.Mark.WithAlpha(235), a * 0.28f))
                using (SKPaint edge = Art.Paint(Outline.WithAlpha(160), a * 0.05f))
                {
                    foreach (float x in new[] { -0.45f, 0.05f, 0.5f })
                    {
                        c.DrawLine(x, -a * 1.3f, x - 0.05f, a * 1.3f, p);
                    }
                }
                break;
            case Marking.Spots:
                using (SKPaint p = Art.Paint(look.Mark.WithAlpha(210)))
                {
                    for (int i = 0; i < 9; i++)
                    {
                        // Integer division puts the first five spots in an upper row and the other
                        // four in a lower one, moved by half a step. For i = 7 the column is 2 and
                        // the row 1, which gives x = -0.7 + 0.64 + 0.16 = 0.10 and y = 0.05a.
                        float x = -0.7f + (i % 5) * 0.32f + (i / 5) * 0.16f, y = -a * 0.45f + (i / 5) * a * 0.5f;
                        c.DrawCircle(x, y, a * 0.11f, p);
                    }
                }
                break;
            case Marking.Scales:
                using (SKPaint p = Art.Paint(look.Mark.WithAlpha(150), a * 0.05f))
                {
                    float r = a * 0.22f;
                    for (int row = -3; row <= 3; row++)
                    {
                        for (int col = -6; col <= 6; col++)
                        {
                            // Odd rows move by half a column, 0.55r against a step of 1.1r, for an
                            // overlapping brick pattern. The test uses row & 1 because it gives 1
                            // for negative odd rows too, where row % 2 would give -1 and shift
                            // them the other way.
                            float x = col * r * 1.1f + (row & 1) * r * 0.55f, y = row * r * 0.75f;
                            // Angles run clockwise from +x, so 20 to 160 degrees is the lower side
                            // of the circle and each scale hangs downward.
                            c.DrawArc(new SKRect(x - r * 0.6f, y - r * 0.6f, x + r * 0.6f, y + r * 0.6f), 20, 140, false, p);
                        }
                    }
                }
                break;
        }
        c.Restore();
    }

    // ----- fish with a tail -----

    private static void Swimmer(SKCanvas c, FishLook look, float a, Pose pose)
    {
        // These three values carry the differences in proportion: where the nose ends, where the
        // tail is attached, and the half height h. Below this point the parts are sized from h and
        // not from a, so a Long, Dragon or Mermaid body at 0.7a also gets smaller fins, eyes and
        // extras.
        float snout = look.Build is Form.Shark ? 1.05f : look.Build is Form.Long or Form.Dragon ? 1f : 0.95f;
        float tailBase = look.Build is Form.Long or Form.Dragon ? -0.95f : -0.7f;
        float h = look.Build is Form.Round ? a * 0.95f : look.Build is Form.Long or Form.Dragon or Form.Mermaid ? a * 0.7f : a;

        // Tail fin, swung about its root.
        c.Save();
        // Turns the canvas about the tail's root so that the fin stays joined to the body. The
        // 0.35 peak of Swim gives 14 degrees; a positive angle lifts the tip, because the fin lies
        // to the left of the pivot.
        c.RotateDegrees(pose.Tail * 40f, tailBase, 0);
        using (var tail = new PathPen())
        {
            float tl = look.Build is Form.Shark ? 0.42f : 0.32f;
            // The fin begins 0.06 inside the body, which is painted later and hides the joint even
            // when the tail is turned.
            tail.MoveTo(tailBase + 0.06f, 0);
            tail.LineTo(tailBase - tl, -h * 1.05f);
            // The curve's control point lies short of the tips, which cuts the fork. A shark's
            // lower lobe ends at 0.7h against 1.05h for the upper one.
            tail.QuadTo(tailBase - tl * 0.55f, 0, tailBase - tl, h * (look.Build is Form.Shark ? 0.7f : 1.05f));
            tail.Close();
            Fill(c, tail, look.Fin, Mix(look.Fin, SKColors.Black, 0.25f), -h, h);
        }
        c.Restore();

        // Dorsal fin or sail, and a belly fin.
        using (var dorsal = new PathPen())
        {
            // This is the height of the curve's control point, not of the fin, and the curve goes
            // only about halfway to it. A plain 1.35h gives a fin about 1.06h tall, and a sail's
            // 2.1h gives about 1.44h.
            float top = look.Extras.HasFlag(Extra.Sail) ? h * 2.1f : look.Build is Form.Tall ? h * 1.7f : h * 1.35f;
            dorsal.MoveTo(-0.45f, -h * 0.75f);
            dorsal.QuadTo(-0.05f, -top, 0.3f, -h * 0.8f);
            dorsal.Close();
            Fill(c, dorsal, look.Fin, Mix(look.Fin, SKColors.Black, 0.2f), -top, -h * 0.6f);
            if (look.Extras.HasFlag(Extra.Spines))
            {
                using SKPaint sp = Art.Paint(look.Fin, 0.025f);
                // The tips are spaced wider than the roots, 0.16 against 0.14, so the spines fan
                // out: the first leans back by 0.1 and the last leans forward by 0.02.
                for (int i = 0; i < 7; i++)
                    c.DrawLine(-0.5f + i * 0.14f, -h * 0.7f, -0.6f + i * 0.16f, -h * 1.9f, sp);
            }
        }
        using (var belly = new PathPen())
        {
            float bottom = look.Build is Form.Tall ? h * 1.6f : h * 1.2f;
            belly.MoveTo(-0.35f, h * 0.75f);
            belly.QuadTo(-0.2f, bottom, 0.1f, h * 0.8f);
            belly.Close();
            Fill(c, belly, look.Fin, Mix(look.Fin, SKColors.Black, 0.2f), h * 0.6f, bottom);
        }

        // The body.
        using var body = new PathPen();
        // A shark's nose point sits 0.15h below the centre line. The closing curve must end on the
        // same point, so the two conditions have to change together.
        body.MoveTo(snout, look.Build is Form.Shark ? h * 0.15f : 0);
        body.CubicTo(snout * 0.85f, -h * 1.15f, -0.3f, -h * 1.1f, tailBase, -h * 0.22f);
        body.LineTo(tailBase, h * 0.22f);
        body.CubicTo(-0.3f, h * 1.1f, snout * 0.85f, h * 1.05f, snout, look.Build is Form.Shark ? h * 0.15f : 0);
        body.Close();
        // The body is painted over the roots of the tail, dorsal and belly fins. Its path stays
        // alive to the end of the method because Markings, Shade and Regalia all need it.
        Fill(c, body, look.Back, look.Belly, -h, h);
        Markings(c, body, look, h);
        Shade(c, body, h);

        // Pectoral fin, beating.
        using (var pect = new PathPen())
        {
            // Drawn after the body so that it lies on the flank. A Fin of -1 to 1 moves the tip
            // between 0.25h and 0.85h while the front root stays put; the second curve returns to
            // the start, so no Close is needed.
            pect.MoveTo(0.35f, h * 0.25f);
            pect.QuadTo(0.05f, h * (0.7f + pose.Fin * 0.25f), -0.1f, h * (0.55f + pose.Fin * 0.3f));
            pect.QuadTo(0.1f, h * 0.3f, 0.35f, h * 0.25f);
            Fill(c, pect, Mix(look.Fin, SKColors.White, 0.25f), look.Fin, h * 0.2f, h);
        }

        if (look.Extras.HasFlag(Extra.Bill))
        {
            using var bill = new PathPen();
            bill.MoveTo(snout - 0.05f, -h * 0.12f);
            // The bill reaches 0.55 beyond the nose, so a shark with one extends to x = 1.6, past
            // the body span of 1; the canvas needs room for that.
            bill.LineTo(snout + 0.55f, 0);
            bill.LineTo(snout - 0.05f, h * 0.12f);
            bill.Close();
            Fill(c, bill, Mix(look.Back, SKColors.White, 0.3f), look.Back, -h * 0.1f, h * 0.1f);
        }
        // The bar covers the front of the head, so the eye moves to its upper end and the usual
        // eye is skipped. The mouth is drawn after both branches and so stays on top.
        if (look.Extras.HasFlag(Extra.Hammer))
        {
            using var hammer = new PathPen();
            hammer.AddRoundRect(new SKRoundRect(new SKRect(snout - 0.22f, -h * 1.1f, snout + 0.02f, h * 1.1f), 0.08f, 0.08f));
            Fill(c, hammer, look.Back, look.Belly, -h, h);
            Eye(c, new SKPoint(snout - 0.1f, -h * 0.95f), h * 0.14f, pose.DeadEyes);
        }
        else
        {
            Eye(c, new SKPoint(snout - 0.28f, -h * 0.25f), h * (look.Build is Form.Round ? 0.26f : 0.2f), pose.DeadEyes);
        }
        Mouth(c, new SKPoint(snout - 0.06f, h * 0.12f), h * 0.3f, pose.Mouth);
        if (look.Extras.HasFlag(Extra.Spikes))
        {
            using SKPaint spike = Art.Paint(Mix(look.Back, SKColors.Black, 0.35f), 0.03f);
            for (int i = 0; i < 14; i++)
            {
                // Fourteen equal steps around an ellipse, starting at the nose. Each spike runs
                // from an ellipse of 0.72 by 0.92h, just inside the body's edge, to one of 0.9 by
                // 1.16h.
                float t = i / 14f * MathF.Tau;
                c.DrawLine(MathF.Cos(t) * 0.72f, MathF.Sin(t) * h * 0.92f, MathF.Cos(t) * 0.9f, MathF.Sin(t) * h * 1.16f, spike);
            }
        }
        if (look.Extras.HasFlag(Extra.Lantern))
        {
            using SKPaint stalk = Art.Paint(look.Fin, 0.03f);
            c.DrawLine(snout - 0.35f, -h * 0.9f, snout + 0.15f, -h * 1.5f, stalk);
            // The glow comes before the bulb so that the bulb keeps a sharp edge in the middle of
            // it. Both use the marking colour, so the light matches the spots.
            c.Glow(new SKPoint(snout + 0.15f, -h * 1.5f), h * 0.45f, look.Mark);
            using SKPaint bulb = Art.Paint(look.Mark);
            c.DrawCircle(snout + 0.15f, -h * 1.5f, h * 0.14f, bulb);
        }
        if (look.Build is Form.Dragon)
            DragonHead(c, look, h, snout, pose);
        if (look.Build is Form.Mermaid)
            MermaidTop(c, look, h, snout, pose);
        if (look.Extras.HasFlag(Extra.Regal))
            Regalia(c, body, look, h, snout);
        // A boss wears its crown large enough to read at a glance.
        float crown = look.Extras.HasFlag(Extra.Regal) ? 1.8f : 1f;
        // A dragon is crowned whatever its extras say, and further back because of its horns; the
        // else keeps the Crown flag from adding a second one. This comes after Regalia, which
        // repaints the body outline and would otherwise draw over the crown. A boss shark's crown
        // is 0.42h * 1.8, about 0.76h.
        if (look.Build is Form.Dragon)
            Crown(c, new SKPoint(snout - 0.55f, -h * 1.0f), h * 0.5f * crown);
        else if (look.Extras.HasFlag(Extra.Crown))
            Crown(c, new SKPoint(snout - 0.35f, -h * 0.98f), h * 0.42f * crown);
    }

    private static void DragonHead(SKCanvas c, FishLook look, float h, float snout, Pose pose)
    {
        using (SKPaint whisker = Art.Paint(look.Fin, 0.025f))
        {
            using var w = new PathPen();
            w.MoveTo(snout - 0.05f, h * 0.05f);
            // Only the second control point follows the fin beat, so the whisker bends while both
            // of its ends stay fixed.
            w.CubicTo(snout + 0.3f, h * 0.6f, snout + 0.1f, h * (1.1f + pose.Fin * 0.2f), snout + 0.35f, h * 1.4f);
            c.DrawPath(w, whisker);
        }
        using (var horn = new PathPen())
        {
            horn.MoveTo(snout - 0.45f, -h * 0.8f);
            horn.QuadTo(snout - 0.7f, -h * 1.9f, snout - 0.95f, -h * 2.1f);
            horn.QuadTo(snout - 0.5f, -h * 1.6f, snout - 0.3f, -h * 0.85f);
            horn.Close();
            Fill(c, horn, SKColors.White, look.Fin, -h * 2f, -h * 0.8f);
        }
        using SKPaint spine = Art.Paint(look.Fin);
        // Eight triangles, 0.12 wide and 0.17 apart, from x = -0.85 to 0.34. Their bases at 0.7h
        // are inside the back over most of its length, so they seem to grow out of it.
        for (int i = 0; i < 8; i++)
        {
            float x = -0.85f + i * 0.17f;
            using var s = new PathPen();
            s.MoveTo(x - 0.06f, -h * 0.7f);
            s.LineTo(x, -h * 1.25f);
            s.LineTo(x + 0.06f, -h * 0.7f);
            s.Close();
            c.DrawPath(s, spine);
        }
    }

    private static void MermaidTop(SKCanvas c, FishLook look, float h, float snout, Pose pose)
    {
        // A girl's upper body rising from the fish tail, hair streaming back.
        SKColor skin = look.Belly;
        using (var hair = new PathPen())
        {
            // The hair is painted first so that torso and head cover its front edge. Tail moves
            // one control point, which makes the hair wave in time with the tail.
            hair.MoveTo(snout - 0.2f, -h * 2.3f);
            hair.CubicTo(snout - 0.9f, -h * 2.4f, snout - 1.1f, -h * (1.2f + pose.Tail * 0.3f), snout - 0.6f, -h * 0.7f);
            hair.LineTo(snout - 0.35f, -h * 1.6f);
            hair.Close();
            Fill(c, hair, new SKColor(0xFF, 0x5A, 0x2A), new SKColor(0xC8, 0x30, 0x10), -h * 2.3f, -h * 0.7f);
        }
        using (var torso = new PathPen())
        {
            torso.AddRoundRect(new SKRoundRect(new SKRect(snout - 0.42f, -h * 1.75f, snout - 0.12f, -h * 0.55f), 0.12f, 0.12f));
            Fill(c, torso, skin, Mix(skin, SKColors.Black, 0.15f), -h * 1.7f, -h * 0.5f);
        }
        using (SKPaint top = Art.Paint(look.Fin))
            c.DrawOval(new SKRect(snout - 0.42f, -h * 1.45f, snout - 0.12f, -h * 1.15f), top);
        using (var head = new PathPen())
        {
            // The radius depends on h alone, so the head stays round at any aspect. It overlaps
            // the top of the torso by design of the numbers: it reaches down to -1.67h, and the
            // torso starts at -1.75h.
            head.AddCircle(snout - 0.25f, -h * 2.05f, h * 0.38f);
            Fill(c, head, skin, Mix(skin, SKColors.Black, 0.1f), -h * 2.4f, -h * 1.7f);
        }
        Eye(c, new SKPoint(snout - 0.16f, -h * 2.1f), h * 0.12f, pose.DeadEyes);
        Mouth(c, new SKPoint(snout - 0.14f, -h * 1.88f), h * 0.12f, pose.Mouth);
        using SKPaint arm = Art.Paint(skin, h * 0.16f);
        // The shoulder is fixed and the hand follows the fin beat, between -0.9h at Fin = -1 and
        // -1.5h at Fin = 1.
        c.DrawLine(snout - 0.15f, -h * 1.5f, snout + 0.15f, -h * (1.2f + pose.Fin * 0.3f), arm);
    }

    /// <summary>A crown of five points tipped with pearls over a band set with three stones.</summary>
    private static void Crown(SKCanvas c, SKPoint at, float size)
    {
        // Tip positions as fractions of size, measured from the middle of the crown's base. The
        // two arrays are read in step and must have the same length; the same values place the
        // pearls at the end.
        float[] tipX = [-0.58f, -0.3f, 0f, 0.3f, 0.58f], tipY = [0.72f, 0.78f, 0.98f, 0.78f, 0.72f];
        using var crown = new PathPen();
        crown.MoveTo(at.X - size * 0.52f, at.Y);
        for (int i = 0; i < tipX.Length; i++)
        {
            crown.LineTo(at.X + size * tipX[i], at.Y - size * tipY[i]);
            // Between two neighbouring tips the outline drops to a notch halfway between them:
            // after the first tip at -0.58 the notch is at x = -0.44 and a height of 0.38. The
            // last tip has no neighbour, so the check also keeps the index in range.
            if (i + 1 < tipX.Length)
                crown.LineTo(at.X + size * (tipX[i] + tipX[i + 1]) * 0.5f, at.Y - size * 0.38f);
        }
        crown.LineTo(at.X + size * 0.52f, at.Y);
        crown.Close();
        Fill(c, crown, new SKColor(0xFF, 0xF4, 0x9A), new SKColor(0xE0, 0x96, 0x10), at.Y - size, at.Y);
        using (SKPaint lit = Art.Paint(new SKColor(0xFF, 0xFF, 0xE0, 0xC0), size * 0.05f))
            c.DrawLine(at.X - size * 0.44f, at.Y - size * 0.3f, at.X - size * 0.52f, at.Y - size * 0.62f, lit);
        using (var band = new PathPen())
        {
            // The band hides the crown's lower edge, and the three stones then go on top of the
            // band, so the order of these steps matters.
            band.AddRoundRect(new SKRoundRect(new SKRect(at.X - size * 0.56f, at.Y - size * 0.26f, at.X + size * 0.56f, at.Y + size * 0.04f), size * 0.06f, size * 0.06f));
            Fill(c, band, new SKColor(0xF5, 0xC8, 0x3A), new SKColor(0xB0, 0x6A, 0x08), at.Y - size * 0.26f, at.Y);
        }
        Gem(c, new SKPoint(at.X, at.Y - size * 0.11f), size * 0.11f, new SKColor(0xE0, 0x18, 0x3C));
        Gem(c, new SKPoint(at.X - size * 0.34f, at.Y - size * 0.11f), size * 0.08f, new SKColor(0x20, 0x6A, 0xF0));
        Gem(c, new SKPoint(at.X + size * 0.34f, at.Y - size * 0.11f), size * 0.08f, new SKColor(0x18, 0xB8, 0x5A));
        for (int i = 0; i < tipX.Length; i++)
            Pearl(c, new SKPoint(at.X + size * tipX[i], at.Y - size * tipY[i]), size * 0.075f);
    }

    /// <summary>A cut stone: its colour, a darker lower facet, a white glint and a gold setting.</summary>
    private static void Gem(SKCanvas c, SKPoint at, float r, SKColor colour)
    {
        // The setting is a larger disc beneath the stone, so a gold ring 0.3r wide stays visible
        // around it.
        using (SKPaint setting = Art.Paint(new SKColor(0x9A, 0x5E, 0x06)))
            c.DrawCircle(at, r * 1.3f, setting);
        using (SKPaint stone = Art.Paint(colour))
        {
            // The gradient's centre is moved up and to the left, the same side as the glint, so
            // the dark facet falls at the lower right.
            stone.Shader = Art.Radial(new SKPoint(at.X - r * 0.3f, at.Y - r * 0.35f), r * 1.4f, [colour.Lighter(0.5f), colour, colour.Darker(0.45f)]);
            c.DrawCircle(at, r, stone);
        }
        using SKPaint glint = Art.Paint(SKColors.White.WithAlpha(230));
        c.DrawCircle(at.X - r * 0.35f, at.Y - r * 0.35f, r * 0.28f, glint);
    }

    private static void Pearl(SKCanvas c, SKPoint at, float r)
    {
        using (SKPaint pearl = Art.Paint(SKColors.White))
        {
            // The off-centre gradient gives the roundness; the rim is drawn last so that a pearl
            // stays readable on gold or on a pale body.
            pearl.Shader = Art.Radial(new SKPoint(at.X - r * 0.3f, at.Y - r * 0.3f), r * 1.5f, [SKColors.White, new SKColor(0xF2, 0xE6, 0xD8), new SKColor(0xB8, 0xA8, 0x9A)]);
            c.DrawCircle(at, r, pearl);
        }
        using SKPaint rim = Art.Paint(Outline, r * 0.25f);
        c.DrawCircle(at, r, rim);
    }

    /// <summary>A four-pointed glint with a soft halo.</summary>
    private static void Glint(SKCanvas c, SKPoint at, float size)
    {
        // The halo goes first and the star over it. An inner radius of 0.18 of the outer one gives
        // the star its thin rays.
        c.Glow(at, size * 1.2f, new SKColor(0xFF, 0xF6, 0xC8, 0x90));
        using SKPath star = Art.Star(at, size, size * 0.18f, 4);
        using SKPaint white = Art.Paint(SKColors.White);
        c.DrawPath(star, white);
    }

    /// <summary>
    /// What makes a boss more than a big fish: a gold rim inside its outline, glints over the body,
    /// and per build its own finery (gill slits, gold scutes and a brow jewel for the shark; a flaming
    /// mane, a beard and a pearl for the dragon).
    /// </summary>
    private static void Regalia(SKCanvas c, SKPath body, FishLook look, float h, float snout)
    {
        var gold = new SKColor(0xFF, 0xD2, 0x4A);
        c.Save();
        // The stroke is centred on the body's edge and the clip drops its outer half, so of 0.16h
        // only 0.08h remains, on the inside.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (SKPaint rim = Art.Paint(gold.WithAlpha(200), h * 0.16f))
            c.DrawPath(body, rim);
        c.Restore();
        // The gold has covered the inner half of the dark outline, so the outline is stroked
        // again, outside the clip, to regain its full width.
        using (SKPaint edge = Art.Paint(Outline, Line))
            c.DrawPath(body, edge);
        if (look.Build is Form.Shark)
        {
            using (SKPaint gill = Art.Paint(Mix(look.Back, SKColors.Black, 0.45f), h * 0.06f))
            {
                for (int i = 0; i < 3; i++)
                {
                    float x = snout - 0.5f - i * 0.09f;
                    // An arc from -60 to 60 degrees is the right-hand side of an oval, so each
                    // slit bulges towards the nose.
                    c.DrawArc(new SKRect(x - 0.12f, -h * 0.35f, x + 0.04f, h * 0.45f), -60, 120, false, gill);
                }
            }
            for (int i = 0; i < 6; i++)
            {
                // The plates follow the curve of the back, highest near x = 0.1 and lower towards
                // the ends: at x = -0.55 the height is 0.92 - 0.65 * 0.25, about 0.76h.
                float x = -0.55f + i * 0.2f, y = -h * (0.92f - MathF.Abs(x - 0.1f) * 0.25f);
                using SKPath scute = Art.Polygon(new(x - 0.06f, y), new(x, y - h * 0.14f), new(x + 0.06f, y), new(x, y + h * 0.1f));
                c.Shape(scute, gold.Lighter(0.3f), gold.Darker(0.3f), Outline, Line * 0.6f);
            }
            Gem(c, new SKPoint(snout - 0.42f, -h * 0.62f), h * 0.09f, new SKColor(0xE0, 0x18, 0x3C));
        }
        if (look.Build is Form.Dragon)
        {
            // The mane: flames streaming back from behind the head.
            for (int i = 0; i < 6; i++)
            {
                // Each flame stands 0.2 further back and is 0.08h lower than the one before, so
                // the tips fall from 1.55h to 1.15h. Later flames overlap earlier ones.
                float x = snout - 0.75f - i * 0.2f, top = -h * (1.55f - i * 0.08f);
                using var flame = new PathPen();
                flame.MoveTo(x + 0.1f, -h * 0.75f);
                flame.CubicTo(x + 0.12f, -h * 1.1f, x - 0.02f, top * 0.9f, x - 0.16f, top);
                flame.CubicTo(x - 0.05f, -h * 1.05f, x - 0.08f, -h * 0.9f, x - 0.08f, -h * 0.7f);
                flame.Close();
                Fill(c, flame, new SKColor(0xFF, 0xE0, 0x50), new SKColor(0xF0, 0x50, 0x10), top, -h * 0.7f);
            }
            using (SKPaint beard = Art.Paint(new SKColor(0xFF, 0xF0, 0xC0), h * 0.07f))
            {
                // Both ends move back with i, the lower ones faster, so the four strands spread
                // and lengthen: the first ends at 0.85h and the last at 1.09h.
                for (int i = 0; i < 4; i++)
                    c.DrawLine(snout - 0.2f - i * 0.06f, h * 0.35f, snout - 0.3f - i * 0.1f, h * (0.85f + i * 0.08f), beard);
            }
            var pearl = new SKPoint(snout + 0.1f, h * 1.15f);
            c.Glow(pearl, h * 0.4f, new SKColor(0xC8, 0xF0, 0xFF, 0xB0));
            Pearl(c, pearl, h * 0.16f);
        }
        // The y values are fractions of h while the x values are absolute, so the glints stay on
        // the body at different aspects.
        foreach ((float x, float y) in new[] { (-0.35f, -0.45f), (0.3f, -0.55f), (-0.62f, 0.1f), (0.05f, 0.45f) })
            Glint(c, new SKPoint(x, h * y), h * 0.16f);
    }

    // ----- other builds -----

    private static void Octopus(SKCanvas c, FishLook look, float a, Pose pose)
    {
        for (int i = 0; i < 8; i++)
        {
            // Tail serves as a phase here, not as an angle. Adding i shifts each arm by 1 radian
            // from its neighbour, so the arms ripple instead of swinging together, and they stay
            // curled differently even at Tail = 0.
            float x0 = -0.55f + i * 0.16f, sway = MathF.Sin(pose.Tail * 4f + i) * 0.15f;
            using var arm = new PathPen();
            arm.MoveTo(x0 - 0.07f, a * 0.1f);
            arm.CubicTo(x0 - 0.1f + sway, a * 0.6f, x0 - 0.3f - sway, a * 0.8f, x0 - 0.25f + sway, a * 1.0f);
            arm.CubicTo(x0 - 0.1f - sway, a * 0.85f, x0 + 0.1f + sway, a * 0.6f, x0 + 0.07f, a * 0.1f);
            arm.Close();
            Fill(c, arm, look.Back, look.Fin, 0, a);
            using SKPaint sucker = Art.Paint(look.Belly);
            for (int k = 1; k < 4; k++)
                c.DrawCircle(x0 - 0.05f * k + sway * k * 0.2f, a * (0.2f + k * 0.18f), a * 0.03f, sucker);
        }
        using var head = new PathPen();
        // Painted after the arms to hide their roots: the arms begin at 0.1a and the head reaches
        // down to 0.35a.
        head.AddOval(new SKRect(-0.6f, -a * 0.95f, 0.65f, a * 0.35f));
        Fill(c, head, look.Back, look.Belly, -a, a * 0.3f);
        Markings(c, head, look, a);
        Shade(c, head, a * 0.6f);
        Eye(c, new SKPoint(-0.15f, -a * 0.05f), a * 0.14f, pose.DeadEyes);
        Eye(c, new SKPoint(0.28f, -a * 0.05f), a * 0.14f, pose.DeadEyes);
        Mouth(c, new SKPoint(0.1f, a * 0.2f), a * 0.12f, pose.Mouth);
        if (look.Extras.HasFlag(Extra.Regal))
            OctopusRegalia(c, head, a);
        // The crown is part of this build and does not depend on the Crown or Regal flags. It
        // follows the regalia, whose rim and outline would otherwise cross its base.
        Crown(c, new SKPoint(0.05f, -a * 0.9f), a * 0.45f);
    }

    /// <summary>The giant octopus's finery: gold rings on its mantle, a pearl necklace with a ruby, and glints.</summary>
    private static void OctopusRegalia(SKCanvas c, SKPath head, float a)
    {
        var gold = new SKColor(0xFF, 0xD2, 0x4A);
        c.Save();
        c.ClipPath(head, SKClipOperation.Intersect, true);
        using (SKPaint ring = Art.Paint(gold.WithAlpha(210), a * 0.035f))
        {
            foreach ((float x, float y) in new[] { (-0.38f, -0.55f), (0.0f, -0.7f), (0.4f, -0.5f) })
            {
                c.DrawCircle(x, a * y, a * 0.11f, ring);
                c.DrawCircle(x, a * y, a * 0.05f, ring);
            }
        }
        // As in Regalia, the clip leaves the inner half of this stroke, and the dark outline is
        // redrawn once the clip is gone.
        using (SKPaint rim = Art.Paint(gold.WithAlpha(190), a * 0.1f))
            c.DrawPath(head, rim);
        c.Restore();
        using (SKPaint edge = Art.Paint(Outline, Line))
            c.DrawPath(head, edge);
        for (int i = 0; i <= 10; i++)
        {
            // Eleven pearls on half a sine wave, hanging from 0.22a at both ends to 0.34a in the
            // middle. They are drawn outside the clip so that they can overlap the head's lower
            // edge; the ruby at 0.36a hangs at the lowest point.
            float t = i / 10f, x = -0.5f + t * 1.05f, y = a * (0.22f + MathF.Sin(t * MathF.PI) * 0.12f);
            Pearl(c, new SKPoint(x, y), a * 0.045f);
        }
        Gem(c, new SKPoint(0.03f, a * 0.36f), a * 0.07f, new SKColor(0xE0, 0x18, 0x3C));
        foreach ((float x, float y) in new[] { (-0.45f, -0.3f), (0.5f, -0.2f), (0.15f, -0.85f) })
            Glint(c, new SKPoint(x, a * y), a * 0.1f);
    }

    private static void Squid(SKCanvas c, FishLook look, float a, Pose pose)
    {
        // Swims mantle first (+x), arms trailing.
        for (int i = 0; i < 6; i++)
        {
            // The six arms start evenly between -0.35a and 0.35a, and the 1.3 spreads their ends.
            // The sway is scaled by a, because here the arms move across the height and not along
            // the body.
            float y0 = -a * 0.35f + i * a * 0.14f, sway = MathF.Sin(pose.Tail * 3f + i) * a * 0.2f;
            using SKPaint arm = Art.Paint(look.Fin, a * 0.12f);
            using var p = new PathPen();
            p.MoveTo(-0.2f, y0);
            p.CubicTo(-0.5f, y0 + sway, -0.7f, y0 - sway, -0.98f, y0 * 1.3f + sway);
            c.DrawPath(p, arm);
        }
        using var mantle = new PathPen();
        mantle.MoveTo(0.98f, 0);
        mantle.CubicTo(0.7f, -a * 0.9f, -0.1f, -a * 0.6f, -0.3f, -a * 0.45f);
        mantle.LineTo(-0.3f, a * 0.45f);
        mantle.CubicTo(-0.1f, a * 0.6f, 0.7f, a * 0.9f, 0.98f, 0);
        mantle.Close();
        Fill(c, mantle, look.Back, look.Belly, -a, a);
        Markings(c, mantle, look, a);
        Shade(c, mantle, a);
        // One eye, as the squid is seen from the side. No mouth is drawn and Fin is not read, so
        // only Tail moves this build within its own outline.
        Eye(c, new SKPoint(-0.12f, -a * 0.1f), a * 0.22f, pose.DeadEyes);
    }

    private static void Jelly(SKCanvas c, FishLook look, float a, Pose pose)
    {
        // The fin beat becomes a change of width of up to 8 percent: the bell's half width goes
        // from 0.85 to about 0.92 at Fin = 1. The height stays the same.
        float pulse = 1f + pose.Fin * 0.08f;
        for (int i = 0; i < 7; i++)
        {
            float x = -0.6f + i * 0.2f, sway = MathF.Sin(pose.Tail * 5f + i) * 0.12f;
            using SKPaint t = Art.Paint(look.Fin, 0.05f);
            using var p = new PathPen();
            p.MoveTo(x, 0);
            p.CubicTo(x + sway, a * 0.4f, x - sway, a * 0.7f, x + sway, a * 0.98f);
            c.DrawPath(p, t);
        }
        using var bell = new PathPen();
        bell.MoveTo(-0.85f * pulse, a * 0.05f);
        bell.CubicTo(-0.85f * pulse, -a * 1.2f, 0.85f * pulse, -a * 1.2f, 0.85f * pulse, a * 0.05f);
        bell.QuadTo(0, -a * 0.1f, -0.85f * pulse, a * 0.05f);
        bell.Close();
        // The colours are swapped compared with other builds, with the belly colour on top.
        // Markings is not called, so a marking set on a jellyfish has no effect.
        Fill(c, bell, look.Belly, look.Back, -a, 0);
        Shade(c, bell, a * 0.5f);
        c.Glow(new SKPoint(0, -a * 0.45f), a * 0.45f, SKColors.White.WithAlpha(140));
        Eye(c, new SKPoint(-0.2f, -a * 0.35f), a * 0.12f, pose.DeadEyes);
        Eye(c, new SKPoint(0.2f, -a * 0.35f), a * 0.12f, pose.DeadEyes);
        Mouth(c, new SKPoint(0.03f, -a * 0.15f), a * 0.1f, pose.Mouth);
    }

    private static void Star(SKCanvas c, FishLook look, float a, Pose pose)
    {
        c.Save();
        // The star's outline, pattern and shading turn together, up to 8.75 degrees for a Tail of
        // 0.35. The restore comes before the face, which therefore stays upright.
        c.RotateDegrees(pose.Tail * 25f);
        using SKPath star = Art.Star(new SKPoint(0, 0), 0.95f, 0.42f, 5);
        // Sizes are constants and a is not used, so a star looks the same whatever aspect is
        // passed in.
        Fill(c, star, look.Back, look.Fin, -1, 1);
        Markings(c, star, look, 0.9f);
        Shade(c, star, 0.8f);
        c.Restore();
        Eye(c, new SKPoint(-0.15f, -0.12f), 0.12f, pose.DeadEyes);
        Eye(c, new SKPoint(0.18f, -0.12f), 0.12f, pose.DeadEyes);
        Mouth(c, new SKPoint(0.05f, 0.12f), 0.12f, pose.Mouth);
    }

    private static void Crab(SKCanvas c, FishLook look, float a, Pose pose)
    {
        // One method draws both builds. This flag moves the claws, changes the shell's shape and
        // shifts the eyes forward; legs, shading and fuse are shared.
        bool lobster = look.Build is Form.Lobster;
        using (SKPaint leg = Art.Paint(look.Fin, a * 0.1f))
        {
            for (int i = 0; i < 4; i++)
            {
                // A step of 1.7 radians per leg puts neighbours out of phase, so the legs appear
                // to walk. Only the foot moves; the hip stays under the shell.
                float x = -0.45f + i * 0.28f, lift = MathF.Sin(pose.Tail * 6f + i * 1.7f) * a * 0.12f;
                c.DrawLine(x, a * 0.2f, x - 0.12f, a * 0.85f + lift, leg);
            }
        }
        // The claws open with the mouth: the gap line rises by 0.4 of this value, from 0.1a when
        // shut to 0.34a when Mouth is 1.
        float clawOpen = 0.25f + pose.Mouth * 0.6f;
        foreach (float side in new[] { -1f, 1f })
        {
            // A crab has one claw on each side, at x = -0.45 and 0.65, raised above the shell. A
            // lobster has both in front at x = 0.95, one above and one below the centre line.
            float cx = lobster ? 0.95f : 0.55f * side + 0.1f, cy = lobster ? a * 0.3f * side : -a * 0.75f;
            using var claw = new PathPen();
            claw.AddOval(new SKRect(cx - 0.2f, cy - a * 0.3f, cx + 0.2f, cy + a * 0.3f));
            Fill(c, claw, look.Back, look.Fin, cy - a * 0.3f, cy + a * 0.3f);
            using SKPaint gap = Art.Paint(Outline, a * 0.06f);
            c.DrawLine(cx, cy, cx + 0.2f, cy - a * clawOpen * 0.4f, gap);
        }
        using var shell = new PathPen();
        if (lobster)
        {
            shell.MoveTo(0.75f, 0);
            shell.CubicTo(0.6f, -a * 0.7f, -0.6f, -a * 0.5f, -0.95f, -a * 0.35f);
            shell.LineTo(-0.95f, a * 0.35f);
            shell.CubicTo(-0.6f, a * 0.5f, 0.6f, a * 0.7f, 0.75f, 0);
        }
        else
        {
            shell.AddOval(new SKRect(-0.7f, -a * 0.75f, 0.7f, a * 0.45f));
        }
        Fill(c, shell, look.Back, look.Belly, -a * 0.7f, a * 0.5f);
        Markings(c, shell, look, a * 0.7f);
        Shade(c, shell, a * 0.6f);
        float ex = lobster ? 0.5f : 0.2f;
        using (SKPaint stalk = Art.Paint(Outline, a * 0.06f))
        {
            // Stalks come after the shell, and the eyes then cover their upper ends at 0.85a.
            c.DrawLine(ex - 0.15f, -a * 0.5f, ex - 0.15f, -a * 0.85f, stalk);
            c.DrawLine(ex + 0.1f, -a * 0.5f, ex + 0.1f, -a * 0.85f, stalk);
        }
        Eye(c, new SKPoint(ex - 0.15f, -a * 0.9f), a * 0.13f, pose.DeadEyes);
        Eye(c, new SKPoint(ex + 0.1f, -a * 0.9f), a * 0.13f, pose.DeadEyes);
        Mouth(c, new SKPoint(ex, -a * 0.2f), a * 0.15f, pose.Mouth);
        if (look.Extras.HasFlag(Extra.Fuse))
        {
            using SKPaint fuse = Art.Paint(new SKColor(0xD9, 0xC0, 0x8A), a * 0.08f);
            c.DrawLine(-0.1f, -a * 0.7f, -0.3f, -a * 1.15f, fuse);
            // The spark sits on the far end of the fuse, so the two points must be moved together.
            c.Glow(new SKPoint(-0.3f, -a * 1.15f), a * 0.35f, new SKColor(0xFF, 0xA0, 0x20));
        }
    }

    private static void Turtle(SKCanvas c, FishLook look, float a, Pose pose)
    {
        // The factor k mirrors the rear flipper and also reverses its beat. At Fin = 1 the front
        // control point drops to y + 0.9a while the rear one rises to y + 0.3a, so the flippers
        // paddle in turn.
        foreach ((float x, float y, float k) in new[] { (0.45f, a * 0.55f, 1f), (-0.5f, a * 0.55f, -1f) })
        {
            using var flipper = new PathPen();
            flipper.MoveTo(x, y - a * 0.2f);
            flipper.QuadTo(x - 0.35f * k, y + a * (0.6f + pose.Fin * 0.3f * k), x - 0.5f * k, y + a * 0.35f);
            flipper.QuadTo(x - 0.1f * k, y, x, y - a * 0.2f);
            Fill(c, flipper, look.Belly, look.Fin, y, y + a);
        }
        using (var head = new PathPen())
        {
            // The head is painted before the shell, which overlaps it between x = 0.55 and 0.65
            // and hides the neck.
            head.AddOval(new SKRect(0.55f, -a * 0.45f, 1.0f, a * 0.25f));
            Fill(c, head, look.Belly, look.Fin, -a * 0.4f, a * 0.3f);
        }
        Eye(c, new SKPoint(0.82f, -a * 0.15f), a * 0.12f, pose.DeadEyes);
        Mouth(c, new SKPoint(0.93f, a * 0.05f), a * 0.1f, pose.Mouth);
        using var shell = new PathPen();
        shell.MoveTo(-0.75f, a * 0.35f);
        shell.CubicTo(-0.75f, -a * 1.1f, 0.65f, -a * 1.1f, 0.65f, a * 0.35f);
        shell.Close();
        Fill(c, shell, look.Back, Mix(look.Back, SKColors.Black, 0.3f), -a, a * 0.4f);
        c.Save();
        c.ClipPath(shell, SKClipOperation.Intersect, true);
        // The turtle draws its own plates in the marking colour instead of calling Markings, so
        // which marking the look names makes no difference. The ovals are 0.32 wide and 0.3 apart,
        // so neighbours just overlap.
        using (SKPaint plate = Art.Paint(look.Mark, a * 0.06f))
        {
            for (int i = -2; i <= 2; i++)
                c.DrawOval(new SKRect(i * 0.3f - 0.16f, -a * 0.6f, i * 0.3f + 0.16f, -a * 0.1f), plate);
        }
        c.Restore();
        Shade(c, shell, a * 0.7f);
    }

    private static void Ray(SKCanvas c, FishLook look, float a, Pose pose)
    {
        // Seen from above, swimming +x: wings beating up and down (drawn as their width changing).
        float beat = 1f + pose.Fin * 0.15f;
        using (SKPaint tail = Art.Paint(look.Fin, a * 0.12f))
            c.DrawLine(-0.4f, 0, -1.0f, pose.Tail * a, tail);
        using var wing = new PathPen();
        wing.MoveTo(0.75f, 0);
        // Only the outer points are scaled by the beat; nose, tail root and inner curves stay
        // fixed, so the wings flap without moving the body.
        wing.QuadTo(0.3f, -a * 1.1f * beat, -0.1f, -a * 1.15f * beat);
        wing.QuadTo(-0.2f, -a * 0.3f, -0.5f, 0);
        wing.QuadTo(-0.2f, a * 0.3f, -0.1f, a * 1.15f * beat);
        wing.QuadTo(0.3f, a * 1.1f * beat, 0.75f, 0);
        wing.Close();
        Fill(c, wing, look.Back, look.Fin, -a, a);
        Markings(c, wing, look, a);
        Shade(c, wing, a * 0.9f);
        // Head horns tell a ray without markings from a spotted one, so giving it a marking also
        // takes its horns away.
        if (look.Build is Form.Ray && look.Marking is Marking.None)
        {
            using SKPaint horn = Art.Paint(look.Fin, a * 0.12f);
            c.DrawLine(0.65f, -a * 0.12f, 0.95f, -a * 0.25f, horn);
            c.DrawLine(0.65f, a * 0.12f, 0.95f, a * 0.25f, horn);
        }
        // Seen from above, both eyes show, placed evenly on either side of the centre line.
        Eye(c, new SKPoint(0.45f, -a * 0.22f), a * 0.12f, pose.DeadEyes);
        Eye(c, new SKPoint(0.45f, a * 0.22f), a * 0.12f, pose.DeadEyes);
        Mouth(c, new SKPoint(0.62f, 0), a * 0.12f, pose.Mouth);
    }

    private static void Seahorse(SKCanvas c, FishLook look, float a, Pose pose)
    {
        // Upright: head at the top facing +x, curled tail below.
        using (SKPaint tail = Art.Paint(look.Back, 0.18f))
        {
            using var t = new PathPen();
            t.MoveTo(-0.05f, a * 0.2f);
            // The tail is one thick stroke that starts at 0.2a, under the body, so the body hides
            // its blunt upper end. Tail moves a single control point, which tightens or loosens
            // the curl.
            t.CubicTo(-0.1f, a * 0.7f, 0.3f + pose.Tail * 0.1f, a * 0.95f, 0.1f, a * 0.8f);
            c.DrawPath(t, tail);
        }
        using var body = new PathPen();
        body.MoveTo(0.05f, -a * 0.9f);
        body.CubicTo(0.5f, -a * 0.95f, 0.45f, -a * 0.55f, 0.25f, -a * 0.45f);
        body.CubicTo(0.5f, -a * 0.1f, 0.3f, a * 0.3f, 0f, a * 0.35f);
        body.CubicTo(-0.35f, a * 0.2f, -0.3f, -a * 0.4f, -0.15f, -a * 0.6f);
        body.Close();
        Fill(c, body, look.Back, look.Belly, -a, a * 0.4f);
        // The body is slim and upright, so markings and shading are scaled to half the aspect.
        Markings(c, body, look, a * 0.5f);
        Shade(c, body, a * 0.5f);
        using (var snout = new PathPen())
        {
            snout.AddRoundRect(new SKRoundRect(new SKRect(0.3f, -a * 0.82f, 0.85f, -a * 0.68f), 0.05f, 0.05f));
            Fill(c, snout, look.Back, look.Fin, -a * 0.82f, -a * 0.68f);
        }
        using (SKPaint fin = Art.Paint(look.Fin.WithAlpha(220)))
            c.DrawOval(new SKRect(-0.42f, -a * (0.15f + pose.Fin * 0.05f), -0.18f, a * 0.05f), fin);
        // The eye's radius is a constant, unlike in most builds. No mouth is drawn, so an open
        // mouth in the pose does not show.
        Eye(c, new SKPoint(0.15f, -a * 0.75f), 0.1f, pose.DeadEyes);
    }

    private static void Toad(SKCanvas c, FishLook look, float a, Pose pose)
    {
        using (SKPaint leg = Art.Paint(look.Fin, a * 0.25f))
        {
            // The feet move apart and together by 0.05 with the fin beat, while the hips stay
            // fixed under the body, which is drawn next.
            c.DrawLine(-0.6f, a * 0.4f, -0.9f - pose.Fin * 0.05f, a * 0.85f, leg);
            c.DrawLine(0.5f, a * 0.4f, 0.75f + pose.Fin * 0.05f, a * 0.85f, leg);
        }
        using var body = new PathPen();
        body.AddOval(new SKRect(-0.85f, -a * 0.8f, 0.85f, a * 0.7f));
        Fill(c, body, look.Back, look.Belly, -a * 0.8f, a * 0.7f);
        Markings(c, body, look, a * 0.8f);
        Shade(c, body, a * 0.7f);
        Eye(c, new SKPoint(0.15f, -a * 0.75f), a * 0.2f, pose.DeadEyes);
        Eye(c, new SKPoint(0.55f, -a * 0.65f), a * 0.2f, pose.DeadEyes);
        Mouth(c, new SKPoint(0.6f, -a * 0.2f), a * 0.3f, pose.Mouth);
        // The coin in its mouth.
        c.Disc(new SKPoint(0.85f, -a * 0.12f), a * 0.22f, new SKColor(0xFF, 0xD8, 0x40), new SKColor(0xB8, 0x80, 0x0A), a * 0.05f);
        // As with the octopus, the crown is always drawn and does not depend on the Crown flag. It
        // is last, so it lies over the body and any eye it touches.
        Crown(c, new SKPoint(0.3f, -a * 0.85f), a * 0.5f);
    }

    private static void Chest(SKCanvas c, FishLook look, float a, Pose pose)
    {
        // The lid is the chest's mouth: fully open gives 0.5, which below becomes a tilt of 20
        // degrees.
        float lid = pose.Mouth * 0.5f;
        using (var box = new PathPen())
        {
            box.AddRoundRect(new SKRoundRect(new SKRect(-0.85f, -a * 0.2f, 0.85f, a * 0.85f), 0.08f, 0.08f));
            Fill(c, box, look.Belly, look.Back, -a * 0.2f, a * 0.85f);
            Markings(c, box, look, a);
        }
        // Swim's mouth of 0.1 gives exactly 0.05, so a swimming chest stays dark, and a wider
        // mouth lets light out. The glow is drawn before the lid, which then covers its upper
        // part.
        if (lid > 0.05f)
            c.Glow(new SKPoint(0, -a * 0.2f), a * 0.9f * lid * 2f, new SKColor(0xFF, 0xE0, 0x60));
        c.Save();
        // The pivot is the lid's lower left corner, which acts as the hinge; the negative angle
        // lifts the right-hand end.
        c.RotateDegrees(-lid * 40f, -0.85f, -a * 0.2f);
        using (var top = new PathPen())
        {
            top.MoveTo(-0.85f, -a * 0.2f);
            top.CubicTo(-0.85f, -a * 0.95f, 0.85f, -a * 0.95f, 0.85f, -a * 0.2f);
            top.Close();
            Fill(c, top, look.Belly, look.Back, -a * 0.8f, -a * 0.2f);
            using SKPaint band = Art.Paint(look.Fin, a * 0.1f);
            c.DrawLine(-0.5f, -a * 0.75f, -0.5f, -a * 0.2f, band);
            c.DrawLine(0.5f, -a * 0.75f, 0.5f, -a * 0.2f, band);
        }
        c.Restore();
        // Drawn after the restore, so the lock stays on the box and does not tilt with the lid.
        c.Disc(new SKPoint(0, -a * 0.1f), a * 0.15f, look.Fin, Outline, a * 0.04f);
        Eye(c, new SKPoint(-0.3f, a * 0.35f), a * 0.16f, pose.DeadEyes);
        Eye(c, new SKPoint(0.3f, a * 0.35f), a * 0.16f, pose.DeadEyes);
        Mouth(c, new SKPoint(0.05f, a * 0.6f), a * 0.18f, pose.Mouth);
    }

    /// <summary>
    /// Moves each colour channel from a towards b by t, which must be within 0 to 1 for the result
    /// to fit a byte; fractions are cut off. Alpha is taken from a alone, so shading a translucent
    /// colour keeps it translucent. A red of 200 mixed with black at 0.25 gives 150.
    /// </summary>
    internal static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), a.Alpha);
}
