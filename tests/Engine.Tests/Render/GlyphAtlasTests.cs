/*
 * Checks the glyph atlas and its packer without real fonts. A lookup that misses returns false and
 * queues the glyph, Update rasterises the queue and places the results on pages, and only then
 * does the lookup succeed. BlockRasterizer stands in for the font side: it records each batch it
 * is asked for and hands solid blocks to the sink. Page sizes are small so that the tests can fill
 * them.
 */
namespace Fish.Engine.Tests.Render;

public class GlyphAtlasTests
{
    /// <summary>Draws every code point as a w×h block of coverage 200, except those it "lacks".</summary>
    private sealed class BlockRasterizer(int w, int h, params int[] missing) : IGlyphRasterizer
    {
        /// <summary>
        /// One entry per Rasterize call, which lets a test count batches as well as glyphs. The
        /// code points are copied because a span cannot be stored.
        /// </summary>
        public List<(int Font, int Size, int[] Codepoints)> Batches { get; } = new();

        public void Rasterize(int fontId, int pixelSize, ReadOnlySpan<int> codepoints, GlyphSink sink)
        {
            Batches.Add((fontId, pixelSize, codepoints.ToArray()));
            byte[] block = Enumerable.Repeat((byte)200, w * h).ToArray();
            foreach (int cp in codepoints)
            {
                // A missing glyph never reaches the sink, whereas a space arrives as an empty
                // bitmap. The atlas has to settle both.
                if (missing.Contains(cp))
                    continue;
                // The last two values are the offsets: with h at 12 they come out as 1 and 10.
                var g = cp == ' ' ? new GlyphBitmap(cp, 0, 0, default, 0, 0) : new GlyphBitmap(cp, w, h, block, 1, h - 2);
                sink(in g);
            }
        }
    }

    [Fact]
    public void Misses_queue_and_one_update_rasterises_one_batch_per_font_and_size()
    {
        var raster = new BlockRasterizer(10, 12);
        var atlas = new GlyphAtlas(raster, pageSize: 256);
        Assert.False(atlas.TryGetGlyph(1, 'A', 20, out _));
        Assert.False(atlas.TryGetGlyph(1, 'B', 20, out _));
        Assert.False(atlas.TryGetGlyph(2, 0x4E07, 20, out _));
        Assert.False(atlas.TryGetGlyph(1, 'A', 32, out _));
        Assert.Equal(4, atlas.Update());
        // Four misses make three batches: font 1 at size 20 with A and B, font 2 at size 20, and
        // font 1 at size 32.
        Assert.Equal(3, raster.Batches.Count);
        Assert.Contains(raster.Batches, b => b.Font == 1 && b.Size == 20 && b.Codepoints.Order().SequenceEqual(new[] { 'A', 'B' }.Select(c => (int)c)));
        Assert.True(atlas.TryGetGlyph(1, 'A', 20, out GlyphQuad a));
        Assert.Equal((10f, 12f, 1f, 10f), (a.Width, a.Height, a.OffsetX, a.OffsetY));
        GlyphPage page = atlas.Pages[0];
        Assert.Equal(page.Id, a.TextureId);
        // The uv rectangle covers exactly the glyph's pixels, white with coverage in alpha.
        int x = (int)(a.Uv.X * 256), y = (int)(a.Uv.Y * 256);
        Assert.Equal(10, (int)Math.Round((a.Uv.Z - a.Uv.X) * 256));
        // Pages are 256 pixels wide with four bytes per pixel, so this is the first byte of the
        // glyph's top-left pixel.
        int i = (y * 256 + x) * 4;
        Assert.Equal(new byte[] { 255, 255, 255, 200 }, page.pixels[i..(i + 4)]);
        Assert.Equal(0, atlas.Update());
    }

    [Fact]
    public void Blank_and_missing_glyphs_are_not_asked_again()
    {
        var raster = new BlockRasterizer(4, 4, missing: 0xE000);
        var atlas = new GlyphAtlas(raster, pageSize: 64);
        atlas.Preload(1, 16, [' ', 0xE000, 'x']);
        atlas.Update();
        Assert.False(atlas.TryGetGlyph(1, ' ', 16, out _));
        Assert.False(atlas.TryGetGlyph(1, 0xE000, 16, out _));
        // A failed lookup normally queues the glyph. Zero here shows that the atlas remembers both
        // as settled.
        Assert.Equal(0, atlas.PendingCount);
        Assert.True(atlas.TryGetGlyph(1, 'x', 16, out _));
    }

    [Fact]
    public void A_full_page_opens_another_without_moving_placed_glyphs()
    {
        var atlas = new GlyphAtlas(new BlockRasterizer(30, 30), pageSize: 64);
        // A 64-pixel page holds two 30-pixel blocks across and two down, so these four fill it and
        // the next two need a new page.
        atlas.Preload(1, 30, ['a', 'b', 'c', 'd']);
        atlas.Update();
        atlas.TryGetGlyph(1, 'a', 30, out GlyphQuad first);
        atlas.Preload(1, 30, ['e', 'f']);
        atlas.Update();
        Assert.Equal(2, atlas.Pages.Count);
        atlas.TryGetGlyph(1, 'a', 30, out GlyphQuad again);
        // Quads already handed out stay valid only if texture and uv do not change when a page is
        // added.
        Assert.Equal(first, again);
        atlas.TryGetGlyph(1, 'e', 30, out GlyphQuad e);
        Assert.Equal(atlas.Pages[1].Id, e.TextureId);
    }

    [Fact]
    public void Shelf_packer_never_overlaps()
    {
        var packer = new ShelfPacker(128);
        var placed = new List<(int X, int Y, int W, int H)>();
        // The fixed seed makes the run repeatable. Sides average 10, so 400 boxes want about
        // 40,000 pixels of the 16,384 there are, and TryPack has to refuse some.
        var rng = new Random(3);
        for (int i = 0; i < 400; i++)
        {
            int w = rng.Next(1, 20), h = rng.Next(1, 20);
            if (packer.TryPack(w, h, out int x, out int y))
                placed.Add((x, y, w, h));
        }
        Assert.True(placed.Count > 30);
        for (int i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X + a.W <= 128 && a.Y + a.H <= 128);
            for (int j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j];
                // Boxes that only share an edge do not count as overlapping, hence the strict
                // comparisons.
                bool overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap, $"{a} overlaps {b}");
            }
        }
    }
}
