/*
 * Builds one UI scene under a headless host and measures two reads of it. Setup hangs ten panels
 * under one root, each with 25 sliced sprites that carry colliders and 25 labels. The benchmarks
 * then share that scene: one fills a reused draw list through a stub glyph source, the other casts
 * a pointer ray. Neither ticks the host, so the widgets stay as the warm-up frames left them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// The UI's per-frame cost for 500 widgets (sprites and labels over ten panels, half of them with
/// colliders): filling the draw list (order, transforms, glyph quads) and one pointer hit test.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class UIBench
{
    private HeadlessHost m_Host = null!;
    private readonly DrawList m_List = new();
    private readonly FixedGlyphs m_Glyphs = new();

    private sealed class FixedGlyphs : IGlyphSource
    {
        /// <summary>
        /// Derives the metrics from the size alone, so no font is rasterized: size 20 gives 16, 12
        /// and 20. A space returns false, which the one in each "Label n" text exercises.
        /// </summary>
        public bool TryGetGlyph(int fontId, int codepoint, int pixelSize, out GlyphQuad glyph)
        {
            glyph = new GlyphQuad(1, new Vector4(0, 0, 0.01f, 0.01f), 0, pixelSize * 0.8f, pixelSize * 0.6f, pixelSize);
            return codepoint != ' ';
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        var root = new GameObject("SceneUIRoot");
        root.AddComponent<UIRoot>();
        var cam = new GameObject("Camera");
        cam.transform.SetParent(root.transform, false);
        cam.AddComponent<UICamera>();
        var atlas = new UIAtlas(new Texture2D(64, 64), [new UISpriteData { name = "s", width = 32, height = 32, borderLeft = 8, borderRight = 8, borderTop = 8, borderBottom = 8 }]);
        var font = new FontChain(new FixedAdvanceFace("Fixed"));
        for (int p = 0; p < 10; p++)
        {
            var panel = new GameObject("Panel" + p);
            panel.transform.SetParent(root.transform, false);
            panel.AddComponent<UIPanel>().depth = p;
            for (int i = 0; i < 50; i++)
            {
                var go = new GameObject("w" + i);
                go.transform.SetParent(panel.transform, false);
                // Sprites sit 48 units apart in a row and rows 60 apart, so their 100-unit
                // colliders overlap and a point can lie in several.
                go.transform.localPosition = new Vector3(-600 + i * 24, -300 + p * 60, 0);
                if (i % 2 == 0)
                {
                    UISprite s = go.AddComponent<UISprite>();
                    s.atlas = atlas;
                    s.spriteName = "s";
                    s.type = UISpriteType.Sliced;
                    s.depth = i;
                    go.AddComponent<BoxCollider>().size = new Vector3(100, 100, 0);
                }
                else
                {
                    UILabel l = go.AddComponent<UILabel>();
                    l.font = font;
                    l.text = "Label " + i;
                    l.depth = i;
                }
            }
        }
        // Keeps the new components' first frames out of the measurements.
        m_Host.RunFrames(3);
    }

    [Benchmark]
    public int FillDrawList()
    {
        UIDrawBuilder.Fill(m_List, m_Glyphs);
        return m_List.Count;
    }

    [Benchmark]
    public GameObject? HitTest() => UICamera.Raycast(new Vector2(640, 360));
}
