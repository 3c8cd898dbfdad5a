/*
 * Checks how QuadBatcher.Build groups an ordered quad list into runs and how CountDrawCalls turns
 * those runs into a number of calls. Each test fills a DrawList through AddSprite, then builds
 * into a run list that the caller owns. Order matters throughout: a quad joins only the run
 * directly before it, so equal textures that are apart stay apart.
 */
using System.Numerics;
using Fish.TestSupport;

namespace Fish.Engine.Tests.Render;

public class BatchingTests
{
    /// <summary>
    /// Position and colour are the same for all quads, so only the three parameters can split a
    /// run. The ref from Add lets the writes land in the list's own element.
    /// </summary>
    private static void AddSprite(DrawList list, int texture, int clip = -1, int material = 0)
    {
        ref DrawQuad q = ref list.Add();
        q.TextureId = texture;
        q.MaterialId = material;
        q.ClipIndex = clip;
        q.BottomLeft = new Vector2(0, 0);
        q.TopRight = new Vector2(8, 8);
        q.Color = Color.white;
    }

    [Fact]
    public void Five_hundred_sprites_from_two_atlases_take_few_calls()
    {
        var list = new DrawList();
        // Sorted by atlas within depth: 250 from one atlas, then 250 from the other, then labels' glyph page.
        for (int i = 0; i < 500; i++)
            AddSprite(list, i < 250 ? 1 : 2);
        var runs = new List<DrawRun>();
        QuadBatcher.Build(list, runs);
        Assert.Equal(2, runs.Count);
        Assert.True(QuadBatcher.CountDrawCalls(runs) <= 10);
    }

    [Fact]
    public void Every_texture_material_or_clip_switch_starts_a_run()
    {
        var list = new DrawList();
        AddSprite(list, 1);
        AddSprite(list, 1);
        AddSprite(list, 2);
        AddSprite(list, 1);
        AddSprite(list, 1, clip: 0);
        AddSprite(list, 1, clip: 0, material: 5);
        var runs = new List<DrawRun>();
        QuadBatcher.Build(list, runs);
        // A run holds texture, material, clip, first quad and quad count. Quad 3 returns to
        // texture 1 but opens a new run, because quad 2 lies between it and quads 0 and 1.
        Assert.Equal(
            [new DrawRun(1, 0, -1, 0, 2), new DrawRun(2, 0, -1, 2, 1), new DrawRun(1, 0, -1, 3, 1), new DrawRun(1, 0, 0, 4, 1), new DrawRun(1, 5, 0, 5, 1)],
            runs);
    }

    [Fact]
    public void A_run_above_the_batch_size_costs_another_call()
    {
        var list = new DrawList();
        // All quads share one key, so the second call comes from the size alone.
        for (int i = 0; i < QuadBatcher.BatchQuads + 1; i++)
            AddSprite(list, 3);
        var runs = new List<DrawRun>();
        QuadBatcher.Build(list, runs);
        Assert.Equal(2, QuadBatcher.CountDrawCalls(runs));
    }

    [Fact]
    public void Building_runs_for_a_steady_list_does_not_allocate()
    {
        var list = new DrawList();
        for (int i = 0; i < 500; i++)
            AddSprite(list, 1 + i / 100);
        var runs = new List<DrawRun>(16);
        // The first build grows whatever needs growing before measuring starts. Textures 1 to 5
        // give five runs, well within the capacity of 16.
        QuadBatcher.Build(list, runs);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
                QuadBatcher.Build(list, runs);
        }));
    }
}
