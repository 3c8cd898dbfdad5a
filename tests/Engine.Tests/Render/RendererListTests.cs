namespace Fish.Engine.Tests.Render;

public class RendererListTests
{
    /// <summary>
    /// The render pass sorts what the list gives it, so ties keep the list's order: a renderer that leaves
    /// (disabled, its object made inactive, destroyed) must not reorder the others, and one enabled again
    /// comes last, as it did with a plain list.
    /// </summary>
    [Fact]
    public void Renderers_that_leave_keep_the_others_in_enabled_order_and_one_enabled_again_comes_last()
    {
        HeadlessHost host = TestEngine.Start();
        WorldSprite[] s = [.. Enumerable.Range(0, 6).Select(static i => new GameObject("s" + i).AddComponent<WorldSprite>())];
        Assert.Equal(s, Renderer.allEnabled);

        s[1].enabled = false;
        s[3].gameObject.SetActive(false);
        Assert.Equal([s[0], s[2], s[4], s[5]], Renderer.allEnabled);

        s[1].enabled = true;
        EngineObject.Destroy(s[4].gameObject);
        host.Tick();
        s[3].gameObject.SetActive(true);
        Assert.Equal([s[0], s[2], s[5], s[1], s[3]], Renderer.allEnabled);
        Assert.Equal(5, Renderer.allEnabled.Count);
        Assert.Same(s[3], Renderer.allEnabled[4]);

        // Leaving twice (disabled, then destroyed) takes out only that renderer.
        s[0].enabled = false;
        EngineObject.Destroy(s[0].gameObject);
        host.Tick();
        Assert.Equal([s[2], s[5], s[1], s[3]], Renderer.allEnabled);
    }

    /// <summary>Past the first capacity the list grows and keeps closing its gaps in order.</summary>
    [Fact]
    public void A_long_list_with_gaps_grows_in_order()
    {
        TestEngine.Start();
        var all = new List<WorldSprite>();
        for (int i = 0; i < 700; i++)
        {
            all.Add(new GameObject("s" + i).AddComponent<WorldSprite>());
            if (i % 3 == 0)
                all[i / 2].enabled = false;
        }
        WorldSprite[] expected = [.. all.Where(static r => r.enabled)];
        Assert.Equal(expected, Renderer.allEnabled);
    }
}
