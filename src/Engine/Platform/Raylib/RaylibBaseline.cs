using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// The benchmark's reference: the same quads drawn the plain raylib way (one DrawTexturePro per
/// sprite into the virtual screen, then presented), with none of our frame machinery.
/// </summary>
public static class RaylibBaseline
{
    /// <summary>Draws <paramref name="list"/> for <paramref name="frames"/> frames; returns the mean frame time in milliseconds.</summary>
    public static double MeasureFrames(RaylibWindow window, DrawList list, int frames)
    {
        var textures = new Dictionary<int, Raylib_cs.Texture2D>();
        try
        {
            foreach (DrawQuad q in list.Quads)
            {
                if (!textures.ContainsKey(q.TextureId) && Fish.Engine.Texture2D.FromId(q.TextureId) is { } t)
                    textures[q.TextureId] = Upload(t);
            }
            long start = PerfClock.Timestamp();
            for (int f = 0; f < frames; f++)
            {
                window.BeginVirtualFrame(Raylib_cs.Color.Black);
                foreach (ref readonly DrawQuad q in list.Quads)
                {
                    if (!textures.TryGetValue(q.TextureId, out Raylib_cs.Texture2D tex))
                        continue;
                    var src = new Rectangle(q.Uv.X * tex.Width, q.Uv.Y * tex.Height, (q.Uv.Z - q.Uv.X) * tex.Width, (q.Uv.W - q.Uv.Y) * tex.Height);
                    float h = q.TopLeft.Y - q.BottomLeft.Y;
                    // Raylib's 2D frame has y down: flip the virtual y-up rectangle.
                    var dst = new Rectangle(q.BottomLeft.X, window.VirtualHeight - q.TopLeft.Y, q.BottomRight.X - q.BottomLeft.X, h);
                    RL.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, RaylibRenderer.ToRaylib(q.Color));
                }
                window.EndVirtualFrame();
            }
            return PerfClock.SecondsSince(start) * 1000.0 / frames;
        }
        finally
        {
            foreach (Raylib_cs.Texture2D t in textures.Values)
                RL.UnloadTexture(t);
        }
    }

    private static unsafe Raylib_cs.Texture2D Upload(Fish.Engine.Texture2D t)
    {
        fixed (byte* p = t.pixels)
        {
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.LoadTextureFromImage(img);
        }
    }
}
