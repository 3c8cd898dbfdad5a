using System.Numerics;
using Fish.TestSupport;

namespace Fish.Engine.Tests.Render;

public class QuadReorderTests
{
    private static void Add(DrawList list, int texture, float x, float y, float size = 8, int clip = -1)
    {
        ref DrawQuad q = ref list.Add();
        q.TextureId = texture;
        q.ClipIndex = clip;
        q.BottomLeft = new Vector2(x, y);
        q.BottomRight = new Vector2(x + size, y);
        q.TopRight = new Vector2(x + size, y + size);
        q.TopLeft = new Vector2(x, y + size);
        // The colour tells the quads apart.
        q.Color = new Color(list.Count / 1000f, 0, 0, 1);
    }

    private static int Runs(DrawList list)
    {
        var runs = new List<DrawRun>();
        QuadBatcher.Build(list, runs);
        return runs.Count;
    }

    private static int[] Order(DrawList list) => [.. list.Quads.ToArray().Select(static q => (int)MathF.Round(q.Color.r * 1000f))];

    [Fact]
    public void Sheets_that_alternate_on_separate_places_draw_one_call_each()
    {
        // A cannon's sprites with a glow of the effects' sheet and a label between them, side by side.
        var list = new DrawList();
        for (int i = 0; i < 4; i++)
        {
            Add(list, 1, i * 40, 0);
            Add(list, 2, i * 40 + 10, 0);
            Add(list, 3, i * 40 + 20, 0);
        }
        Assert.Equal(12, Runs(list));
        new QuadReorder().Apply(list, 0, list.Count);
        Assert.Equal(3, Runs(list));
        // Each sheet keeps its own order.
        Assert.Equal([1, 4, 7, 10, 2, 5, 8, 11, 3, 6, 9, 12], Order(list));
    }

    [Theory]
    // An overlapping quad of another sheet stays between the two it lies on.
    [InlineData(new[] { 1, 2, 1 }, new[] { 1, 2, 3 })]
    // A quad of its own sheet above it still draws after it.
    [InlineData(new[] { 1, 2, 2 }, new[] { 1, 2, 3 })]
    // A different clip is another state, as a texture is.
    [InlineData(new[] { 1, -1, 1 }, new[] { 1, 2, 3 })]
    public void Quads_that_overlap_keep_their_order(int[] textures, int[] expected)
    {
        var list = new DrawList();
        foreach (int t in textures)
        {
            if (t < 0)
                Add(list, 1, 2, 2, clip: 0);
            else
                Add(list, t, 2 * list.Count, 2 * list.Count);
        }
        new QuadReorder().Apply(list, 0, list.Count);
        Assert.Equal(expected, Order(list));
    }

    [Theory]
    // Small piles; then whole tables of a few thousand quads, some as large as the screen, over the grid's many cells.
    [InlineData(50, 3, 200, 0)]
    [InlineData(4, 1000, 3000, 40)]
    public void Seeded_piles_keep_every_overlapping_pair_in_order_and_never_take_more_calls(int piles, int fewest, int most, int largeEvery)
    {
        var random = new Random(1234);
        var reorder = new QuadReorder();
        for (int pile = 0; pile < piles; pile++)
        {
            var list = new DrawList();
            int n = random.Next(fewest, most);
            for (int i = 0; i < n; i++)
            {
                int size = largeEvery > 0 && random.Next(largeEvery) == 0 ? random.Next(300, 1300) : random.Next(4, 80);
                Add(list, random.Next(1, 5), random.Next(0, 1200), random.Next(0, 700), size, clip: random.Next(8) == 0 ? 0 : -1);
            }
            DrawQuad[] before = list.Quads.ToArray();
            int runs = Runs(list);
            reorder.Apply(list, 0, n);
            int[] order = Order(list);
            int[] at = new int[n + 1];
            for (int k = 0; k < n; k++)
                at[order[k]] = k;
            Assert.Equal(Enumerable.Range(1, n), order.Order());
            Assert.True(Runs(list) <= runs, $"pile {pile}: {Runs(list)} runs after, {runs} before");
            for (int i = 0; i < n; i++)
            {
                for (int j = i + 1; j < n; j++)
                {
                    if (Overlap(before[i], before[j]))
                        Assert.True(at[i + 1] < at[j + 1], $"pile {pile}: quad {i + 1} overlaps {j + 1} and now draws after it");
                }
            }
        }
    }

    [Fact]
    public void A_felt_of_pools_with_their_labels_under_hundreds_of_chips_draws_in_a_few_calls()
    {
        // Texture 1 the sheet, 2 the glyph page: the felt, then per pool its plate, its label's
        // glyphs and a pile of overlapping chips, the pools laid side by side.
        var list = new DrawList();
        var random = new Random(58);
        Add(list, 1, 0, 0, 1280);
        for (int p = 0; p < 4; p++)
        {
            float x = 100 + 300 * p;
            Add(list, 1, x, 300, 150);
            for (int g = 0; g < 6; g++)
                Add(list, 2, x + 20 + 12 * g, 420, 12);
            for (int c = 0; c < 160; c++)
                Add(list, 1, x + random.Next(0, 120), 300 + random.Next(0, 120), 30);
        }
        int before = Runs(list);
        new QuadReorder().Apply(list, 0, list.Count);
        // The felt and plates, the glyphs, then the chips that lie over glyphs or over others that do.
        Assert.True(before >= 9 && Runs(list) <= 3, $"{before} runs before, {Runs(list)} after");
    }

    [Fact]
    public void A_segment_above_the_limit_and_the_quads_outside_the_segment_keep_their_order()
    {
        var list = new DrawList();
        for (int i = 0; i < QuadReorder.MaxQuads + 1; i++)
            Add(list, 1 + i % 2, i * 10, 0);
        new QuadReorder().Apply(list, 0, list.Count);
        Assert.Equal(Enumerable.Range(1, list.Count), Order(list));
        var small = new DrawList();
        for (int i = 0; i < 6; i++)
            Add(small, 1 + i % 2, i * 10, 0);
        new QuadReorder().Apply(small, 2, 3);
        Assert.Equal([1, 2, 3, 5, 4, 6], Order(small));
    }

    [Fact]
    public void Regrouping_a_steady_list_does_not_allocate()
    {
        var list = new DrawList();
        var reorder = new QuadReorder();
        for (int i = 0; i < 300; i++)
            Add(list, 1 + i % 3, i % 20 * 30, i / 20 * 30);
        reorder.Apply(list, 0, list.Count);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
                reorder.Apply(list, 0, list.Count);
        }));
    }

    private static bool Overlap(in DrawQuad a, in DrawQuad b) =>
        a.BottomLeft.X < b.TopRight.X && b.BottomLeft.X < a.TopRight.X && a.BottomLeft.Y < b.TopRight.Y && b.BottomLeft.Y < a.TopRight.Y;
}
