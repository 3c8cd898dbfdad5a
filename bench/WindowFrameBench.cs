using System.Diagnostics;
using System.Numerics;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.Bench;

/// <summary>
/// The UI frame through the real window: 500 sprites from two atlases and 50 labels. Reports the
/// batcher's draw calls (at most ten), bytes allocated per steady frame (zero), and the mean frame
/// time beside raylib's own one-call-per-sprite loop over the same quads. Needs a display:
/// <c>xvfb-run -a dotnet run --project bench -c Release -- window</c> (the bench runs alone, so a guessed display number is safe there).
/// </summary>
public static class WindowFrameBench
{
    private const int Sprites = 500;
    private const int Labels = 50;
    private const int Frames = 600;

    public static int Run()
    {
        using var window = new WindowHost(new WindowSettings("Bench", TargetFps: 0), new WindowHostOptions(Audio: false, EchoLog: false));
        window.Rasterizer.Register(1, "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        Fish.Engine.Texture2D[] atlases = [Atlas(255, 120, 40), Atlas(40, 120, 255)];
        var list = new DrawList();
        window.Renderer.UiDrawList = list;
        window.Renderer.UiFiller = null;
        var fill = new GameObject("Fill").AddComponent<Filler>();
        fill.Init(window.Glyphs, list, atlases);
        window.Run(maxFrames: 120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        window.Run(maxFrames: Frames);
        double ours = watch.Elapsed.TotalMilliseconds / Frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int calls = window.Renderer.Stats.DrawCalls;
        double baseline = RaylibBaseline.MeasureFrames(window.Window, list, Frames);

        Console.WriteLine($"quads per frame        {list.Count} ({Sprites} sprites, {Labels} labels)");
        Console.WriteLine($"draw calls (batcher)   {calls}");
        Console.WriteLine($"bytes per frame        {(double)bytes / Frames:F1} ({bytes} in {Frames} frames)");
        Console.WriteLine($"frame ms (ours)        {ours:F3}");
        Console.WriteLine($"frame ms (raylib loop) {baseline:F3}");
        Console.WriteLine($"overhead ratio         {ours / baseline:F2}");
        // A few bytes once (JIT tiering) are not a per-frame allocation; a per-frame one shows as at least one byte per frame.
        return calls <= 10 && bytes < Frames ? 0 : 1;
    }

    private static Fish.Engine.Texture2D Atlas(byte r, byte g, byte b)
    {
        var t = new Fish.Engine.Texture2D(256, 256);
        for (int i = 0; i < 256 * 256; i++)
        {
            t.pixels[i * 4] = r;
            t.pixels[i * 4 + 1] = g;
            t.pixels[i * 4 + 2] = (byte)(b ^ (i & 0x1F));
            t.pixels[i * 4 + 3] = 255;
        }
        return t;
    }

    /// <summary>Refills the list every frame, as widgets do: sprites by atlas, then the labels' glyphs.</summary>
    private sealed class Filler : Behaviour
    {
        private static readonly string[] ms_Texts = [.. Enumerable.Range(0, Labels).Select(i => "Label " + i)];
        private IGlyphSource m_Glyphs = null!;
        private DrawList m_List = null!;
        private Fish.Engine.Texture2D[] m_Atlases = [];

        public void Init(IGlyphSource glyphs, DrawList list, Fish.Engine.Texture2D[] atlases)
        {
            m_Glyphs = glyphs;
            m_List = list;
            m_Atlases = atlases;
        }

        protected override void Update()
        {
            m_List.Clear();
            for (int i = 0; i < Sprites; i++)
            {
                float x = i % 25 * 50, y = i / 25 * 34;
                ref DrawQuad q = ref m_List.Add();
                q.TextureId = m_Atlases[i < Sprites / 2 ? 0 : 1].Id;
                q.Uv = new Vector4((i % 8) / 8f, 0, (i % 8 + 1) / 8f, 0.125f);
                q.Color = Color.white;
                q.BottomLeft = new Vector2(x, y);
                q.BottomRight = new Vector2(x + 48, y);
                q.TopRight = new Vector2(x + 48, y + 32);
                q.TopLeft = new Vector2(x, y + 32);
            }
            for (int l = 0; l < ms_Texts.Length; l++)
            {
                string text = ms_Texts[l];
                float pen = l % 5 * 250 + 10, baseline = 700 - l / 5 * 20;
                for (int c = 0; c < text.Length; c++)
                {
                    if (!m_Glyphs.TryGetGlyph(1, text[c], 16, out GlyphQuad g))
                    {
                        pen += 5;
                        continue;
                    }
                    ref DrawQuad q = ref m_List.Add();
                    q.TextureId = g.TextureId;
                    q.Uv = g.Uv;
                    q.Color = Color.white;
                    float left = pen + g.OffsetX, top = baseline + g.OffsetY;
                    q.TopLeft = new Vector2(left, top);
                    q.TopRight = new Vector2(left + g.Width, top);
                    q.BottomLeft = new Vector2(left, top - g.Height);
                    q.BottomRight = new Vector2(left + g.Width, top - g.Height);
                    pen += g.OffsetX + g.Width + 1;
                }
            }
        }
    }
}
