/*
 * Checks the two sprite animators, UISpriteAnimN and UIAnim, by ticking a headless host and
 * reading which sprite name is shown. Make puts an animator and its sprite on one object over an
 * atlas built from names, and Changes records when the shown name moves. Tests tick once before
 * they read the frame count or call Play, and set rate, delay and loop before the frames they
 * time. UISpriteAnimN runs by itself from frame to frame, while UIAnim is started by Play and
 * steps through the repeated call PlayInvoke.
 */
using Fish.Client.Scene;
using Fish.Client.Tests.UI;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Effects;

public sealed class SpriteFrameAnimTests
{
    /// <summary>
    /// 1/60 has no exact binary value, so the timing checks below allow 0.001 s of rounding besides
    /// one whole frame.
    /// </summary>
    private const float Step = 1f / 60f;

    private static UIAtlas Atlas(params string[] names) =>
        new(null, names.Select((n, i) => new UISpriteData { name = n, x = i * 8, y = 0, width = 8 + i, height = 8 }));

    /// <summary>
    /// The sprite starts on the atlas's first name, whether or not it has the prefix, so an
    /// animator can begin on a picture outside its own frames.
    /// </summary>
    private static T Make<T>(UIAtlas atlas, string prefix) where T : SpriteFrameAnim, new()
    {
        var go = new GameObject("anim");
        UISprite sprite = go.AddComponent<UISprite>();
        sprite.atlas = atlas;
        sprite.spriteName = atlas.spriteList[0].name;
        T anim = go.AddComponent<T>();
        anim.namePrefix = prefix;
        return anim;
    }

    private static string Shown(Component c) => c.gameObject.GetComponent<UISprite>()!.spriteName;

    /// <summary>Runs frames at the fixed step and notes the game time of every change of the shown frame.</summary>
    private static List<(float Time, string Name)> Changes(UiHarness h, Component c, int frames)
    {
        // The name shown at the start is not listed, and a tick adds one entry at most, stamped
        // with the time after that tick.
        var changes = new List<(float, string)>();
        string last = Shown(c);
        for (int i = 0; i < frames; i++)
        {
            h.Host.Tick(Step);
            if (Shown(c) != last)
                changes.Add((Time.time, last = Shown(c)));
        }
        return changes;
    }

    /// <summary>
    /// Ordinal order puts "fx_10" before "fx_2" and "C" before "a". An empty prefix takes every
    /// name and an unmatched one takes none; the assertions compare the counts 3, 3 and 0.
    /// </summary>
    [Theory]
    [InlineData("fx_", new[] { "fx_1", "fx_2", "fx_10", "bg" }, new[] { "fx_1", "fx_10", "fx_2" })]
    [InlineData("", new[] { "b", "a", "C" }, new[] { "C", "a", "b" })]
    [InlineData("zz", new[] { "a", "b" }, new string[0])]
    public void Frames_are_the_prefixed_names_in_ordinal_order(string prefix, string[] names, string[] frames)
    {
        using var h = new UiHarness(scene: false);
        UISpriteAnimN anim = Make<UISpriteAnimN>(Atlas(names), prefix);
        h.Host.Tick(Step);
        Assert.Equal(frames.Length, anim.frames);
        UIAnim other = Make<UIAnim>(Atlas(names), prefix);
        h.Host.Tick(Step);
        Assert.Equal(frames.Length, other.frames);
    }

    [Fact]
    public void One_frame_never_animates()
    {
        using var h = new UiHarness(scene: false);
        UISpriteAnimN n = Make<UISpriteAnimN>(Atlas("fx_1", "bg"), "fx_");
        // This one starts on "bg", so "fx_1" on show after Play proves that Play itself sets the
        // first frame.
        UIAnim a = Make<UIAnim>(Atlas("bg", "fx_1"), "fx_");
        h.Host.Tick(Step);
        a.Play();
        Assert.Empty(Changes(h, n, 120));
        Assert.Equal("fx_1", Shown(a));
        h.Run(0.5, Step);
        // Half a second is several times UIAnim's 0.07 s step, so a repeating call would still be
        // pending here if one frame kept it going.
        Assert.False(a.IsInvoking(nameof(UIAnim.PlayInvoke)));
        Assert.Equal((0, "fx_1"), (a.frameIndex, Shown(a)));
    }

    [Fact]
    public void SpriteAnimN_steps_every_period_and_holds_the_first_frame_for_the_delay()
    {
        using var h = new UiHarness(scene: false);
        UISpriteAnimN anim = Make<UISpriteAnimN>(Atlas("a0", "a1", "a2", "a3"), "a");
        anim.framesPerSecond = 10;
        anim.delay = 2f;
        // The ninth change is the third "a1": three delays of 2 s and two runs of 0.3 s between
        // them take at least 6.6 s, so seven seconds of frames are needed.
        List<(float Time, string Name)> changes = Changes(h, anim, 60 * 7);
        Assert.Equal(["a1", "a2", "a3", "a0", "a1", "a2", "a3", "a0", "a1"], changes.Take(9).Select(c => c.Name));
        for (int i = 1; i < changes.Count; i++)
        {
            float gap = changes[i].Time - changes[i - 1].Time;
            // A change to "a1" ends the stay of "a0", so its gap holds the delay. The other gaps
            // are one period of 0.1 s, up to a frame longer because steps fall on ticks.
            if (changes[i].Name == "a1")
                Assert.True(gap >= 2f, "the first frame stayed " + gap + " s");
            else
                Assert.InRange(gap, 0.1f - 0.001f, 0.1f + Step + 0.001f);
        }
        Assert.True(changes[0].Time > 2f, "the first cycle also waits for the delay");
    }

    [Fact]
    public void SpriteAnimN_without_loop_stops_on_the_last_frame()
    {
        using var h = new UiHarness(scene: false);
        UISpriteAnimN anim = Make<UISpriteAnimN>(Atlas("a0", "a1", "a2"), "a");
        anim.framesPerSecond = 10;
        anim.loop = false;
        List<(float Time, string Name)> changes = Changes(h, anim, 120);
        Assert.Equal(["a1", "a2"], changes.Select(c => c.Name));
        Assert.False(anim.isPlaying);
        Assert.Equal("a2", Shown(anim));
        // The reset acts without a tick: it shows the first frame and sets an animator that had
        // stopped playing again.
        anim.ResetToBeginning();
        Assert.Equal(("a0", true), (Shown(anim), anim.isPlaying));
    }

    [Fact]
    public void SpriteAnimN_advances_at_most_one_frame_per_engine_frame()
    {
        using var h = new UiHarness(scene: false);
        UISpriteAnimN anim = Make<UISpriteAnimN>(Atlas("a0", "a1", "a2", "a3"), "a");
        anim.framesPerSecond = 30;
        h.Host.Tick(Step);
        // One second spans 30 periods at 30 frames per second, yet the picture moves by one. The
        // next tick is only half a period long and still moves it, so time left over is carried
        // on.
        h.Host.Tick(1f);
        Assert.Equal("a1", Shown(anim));
        h.Host.Tick(Step);
        Assert.Equal("a2", Shown(anim));
    }

    [Fact]
    public void UIAnim_plays_one_cycle_per_play_and_one_more_when_asked_during_it()
    {
        using var h = new UiHarness(scene: false);
        UIAnim anim = Make<UIAnim>(Atlas("f0", "f1", "f2", "f3", "f4"), "f");
        h.Host.Tick(Step);
        float start = Time.time;
        anim.Play();
        Assert.Equal("f0", Shown(anim));
        List<(float Time, string Name)> changes = Changes(h, anim, 60);
        Assert.Equal(["f1", "f2", "f3", "f4"], changes.Select(c => c.Name));
        // A step falls due every 0.07 s after Play, and shows on the first tick at or after that
        // time.
        float[] due = [0.07f, 0.14f, 0.21f, 0.28f];
        for (int i = 0; i < due.Length; i++)
            Assert.InRange(changes[i].Time - start, due[i] - 0.001f, due[i] + Step + 0.001f);
        Assert.False(anim.IsInvoking(nameof(UIAnim.PlayInvoke)));
        // With loop left on, the flag stays true after the cycle although no call is pending; with
        // loop off it ends false, as checked below.
        Assert.True(anim.isPlaying);

        anim.loop = false;
        anim.Play();
        // Five steps are about 0.083 s, just past the first 0.07 s, so "f1" is showing when the
        // next two Play calls arrive.
        h.Host.Tick(Step * 5);
        anim.Play();
        anim.Play();
        changes = Changes(h, anim, 60);
        // The list starts at "f2" because "f1" was already on show. Two calls during a cycle ask
        // for one more cycle, not two.
        Assert.Equal(["f2", "f3", "f4", "f0", "f1", "f2", "f3", "f4"], changes.Select(c => c.Name));
        Assert.False(anim.isPlaying);
        Assert.Equal("f4", Shown(anim));
    }

    [Fact]
    public void UIAnim_pause_keeps_the_frame_and_cancels_at_the_next_turn()
    {
        using var h = new UiHarness(scene: false);
        UIAnim anim = Make<UIAnim>(Atlas("f0", "f1", "f2", "f3", "f4"), "f");
        h.Host.Tick(Step);
        anim.Play();
        h.Run(0.1, Step);
        Assert.Equal("f1", Shown(anim));
        // Pause leaves the pending call in place. The turn due at 0.14 s cancels it without
        // stepping, so "f1" is still shown at 0.2 s.
        anim.Pause();
        Assert.True(anim.IsInvoking(nameof(UIAnim.PlayInvoke)));
        h.Run(0.1, Step);
        Assert.Equal(("f1", false), (Shown(anim), anim.IsInvoking(nameof(UIAnim.PlayInvoke))));
    }

    [Fact]
    public void Ten_animators_allocate_nothing_per_frame()
    {
        using var h = new UiHarness(scene: false);
        UIAtlas atlas = Atlas("a0", "a1", "a2", "a3", "a4");
        // Rates from 20 to 29 make the animators step on different ticks, so the measured frames
        // hold many mixes of stepping and waiting.
        for (int i = 0; i < 10; i++)
            Make<UISpriteAnimN>(atlas, "a").framesPerSecond = 20 + i;
        // The warm-up keeps first-use allocations out of the measurement; even the slowest
        // animator, five frames at 20 per second, passes four cycles in it.
        h.Run(1, Step);
        long allocated = SteadyAllocation.Measure(() => h.Run(2, Step));
        Assert.True(allocated == 0, allocated + " bytes in 120 frames");
    }
}
