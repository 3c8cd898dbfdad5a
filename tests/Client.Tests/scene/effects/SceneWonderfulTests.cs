/*
 * Drives the big-win window frame by frame on a UI harness and checks its effect, its count text
 * and its closing. A test builds a catch record with Catch, Show pushes the pane and hands it the
 * record, and Frames ticks the host so that the delay, then the count and the life, run down in a
 * known number of frames. The recording effect host is put into the static SceneServices before a
 * test body runs, so the window's effects can be read from m_Effects; Dispose resets those
 * services for the next test.
 */
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The big-win window on the headless host: start delays, the count-up's steps, its life and its own close.</summary>
public sealed class SceneWonderfulTests : IDisposable
{
    // Frames of 1/64 s add up exactly, so the delays and the life end in known frames.
    private const float Dt = 1f / 64f;

    private readonly UiHarness m_Ui = new();
    private readonly RecordingEffectHost m_Effects = new();

    public SceneWonderfulTests() => SceneServices.Effects = m_Effects;

    /// <summary>
    /// Panes are popped first, while the effect host and the UI harness are still in place for
    /// whatever their closing calls.
    /// </summary>
    public void Dispose()
    {
        UIManager.instance.PopAll();
        SceneServices.Reset();
        m_Ui.Dispose();
    }

    private static CatchedData Catch(int gold, CatchedType type = CatchedType.CATCHED_SKILL, byte sub = 0) =>
        new() { CatchType = (byte)type, SubType = sub, GoldNum = gold };

    /// <summary>
    /// Runs no frame itself, so callers count the whole delay from zero. On a repeat show the push
    /// gives back the cached pane, with its text, delay and life started over.
    /// </summary>
    private SceneWonderful Show(CatchedData cd)
    {
        SceneWonderful? w = m_Ui.Stack.PushPane<SceneWonderful>();
        Assert.NotNull(w);
        w.ShowWonderfulUI(cd);
        return w;
    }

    private string Text(SceneWonderful w) => w.ScoreLabel!.text;

    private void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++)
            m_Ui.Host.Tick(dt);
    }

    [Fact]
    public void A_lightning_catch_waits_two_seconds_counts_up_by_500_and_closes_after_its_life()
    {
        SceneWonderful w = Show(Catch(20100));
        Assert.Equal("0", Text(w));
        Assert.True(w.cached);
        GlobalEffectData effect = Assert.Single(m_Effects.Effects);
        Assert.Equal((2.0f, 4.5f), (effect.Delay, effect.Life));
        // The effect object is an instance whose name may carry the "(Clone)" suffix, so that is
        // removed before comparing.
        Assert.Equal(SceneWonderful.EffectName, effect.EffectObj.name.Replace("(Clone)", "", StringComparison.Ordinal));

        // 2.0 s is 128 frames of 1/64 s: after 127 the window still waits, and the next one ends
        // the delay without counting yet.
        Frames(127);
        Assert.True(w.Delaying);
        Frames(1);
        Assert.False(w.Delaying);
        Assert.Equal("0", Text(w));

        // The text moves on every second frame: 40 steps of 500 and a shorter last one make 41
        // changes, hence 82 frames. The first frame still shows "0", so the list opens with it.
        var seen = new List<string>();
        for (int i = 0; i < 82; i++)
        {
            Frames(1);
            if (seen.Count == 0 || seen[^1] != Text(w))
                seen.Add(Text(w));
        }
        // The last step is cut to the remaining 100, so the count ends on 20100 and not on 20500.
        string[] expected = ["0", .. Enumerable.Range(1, 40).Select(k => (k * 500).ToString(System.Globalization.CultureInfo.InvariantCulture)), "20100"];
        Assert.Equal(expected, seen);
        Assert.False(w.Counting);

        // 3.8 s of life after the delay: 243 frames leave 0.003 s, the 244th closes.
        Frames(243 - 82);
        Assert.True(w.IsActive());
        Frames(1);
        Assert.False(w.IsActive());
        Assert.DoesNotContain(w, m_Ui.Stack.showPane);
        Assert.Equal("20100", Text(w));
    }

    /// <summary>
    /// The delay depends on the catch type and the sub type together: sub type 2 waits 2.2 s as a
    /// skill but 0.1 s as a bullet.
    /// </summary>
    [Theory]
    [InlineData(CatchedType.CATCHED_SKILL, 0, 2.0f)]
    [InlineData(CatchedType.CATCHED_SKILL, 1, 0.2f)]
    [InlineData(CatchedType.CATCHED_SKILL, 2, 2.2f)]
    [InlineData(CatchedType.CATCHED_SKILL, 3, 0.1f)]
    [InlineData(CatchedType.CATCHED_LASER, 0, 0.1f)]
    [InlineData(CatchedType.CATCHED_BULLET, 2, 0.1f)]
    public void The_start_delay_goes_by_the_catch(CatchedType type, byte sub, float delay)
    {
        SceneWonderful w = Show(Catch(800, type, sub));
        // The effect and the window's own scale tween must carry the same delay, or they would
        // start apart.
        Assert.Equal(delay, Assert.Single(m_Effects.Effects).Delay);
        Assert.Equal(delay, w.GetComponent<TweenScale>()!.delay);
    }

    /// <summary>
    /// The rows sit on both sides of each limit, which belongs to the lower band: 1000 steps by 10,
    /// 1001 by 25. Exactly 5000 takes a step of 10000.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(1000, 10)]
    [InlineData(1001, 25)]
    [InlineData(2500, 25)]
    [InlineData(2501, 50)]
    [InlineData(4999, 50)]
    [InlineData(5000, 10000)]
    [InlineData(5001, 250)]
    [InlineData(10000, 250)]
    [InlineData(10001, 500)]
    [InlineData(50000, 500)]
    [InlineData(50001, 2500)]
    [InlineData(100000, 2500)]
    [InlineData(100001, 5000)]
    [InlineData(500000, 5000)]
    [InlineData(500001, 10000)]
    public void The_first_step_of_the_count_goes_by_the_gold(int gold, int step)
    {
        SceneWonderful w = Show(Catch(gold, CatchedType.CATCHED_LASER));
        // 0.1 s of delay is seven frames of 1/64 s; then a step every second frame.
        Frames(7);
        Assert.False(w.Delaying);
        Frames(1);
        Assert.Equal("0", Text(w));
        Frames(1);
        // A step larger than the gold is cut to it and ends the count at once: gold 1 shows "1"
        // and gold 5000 shows "5000", both with Counting false.
        Assert.Equal(Math.Min(step, gold).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(w));
        Assert.Equal(step < gold, w.Counting);
    }

    [Fact]
    public void A_count_cut_by_the_life_stops_and_a_second_show_on_the_cached_pane_starts_again_at_zero()
    {
        // Frames of 1/16 s: 0.1 s of delay takes two, 3.8 s of life 61, so 30 steps of 500 are counted.
        const float Slow = 1f / 16f;
        SceneWonderful w = Show(Catch(50000, CatchedType.CATCHED_LASER));
        // All of 50000 would need 100 steps, or 200 frames, but the life allows 61. Sixty frames
        // give 30 steps, 30 * 500 = 15000, and the 61st closes the window before another step is
        // due.
        Frames(2 + 60, Slow);
        Assert.True(w.IsActive());
        Frames(1, Slow);
        Assert.False(w.IsActive());
        Assert.Equal("15000", Text(w));
        Frames(10, Slow);
        Assert.Equal("15000", Text(w));

        SceneWonderful again = Show(Catch(1000, CatchedType.CATCHED_SKILL, 1));
        Assert.Same(w, again);
        Assert.Equal("0", Text(w));
        Assert.True(w.Delaying && w.Counting);
        Assert.Equal(SceneWonderful.Life, w.LifeTime);
        // 0.2 s of delay: four frames, then the count starts from 0 again.
        Frames(4 + 2, Slow);
        // Gold 1000 steps by 10, so the two frames after the delay give "10"; anything left of the
        // first count would show here.
        Assert.Equal("10", Text(w));
    }

    [Fact]
    public void Its_life_ends_by_closing_itself_and_leaves_a_box_pushed_above_it()
    {
        SceneWonderful w = Show(Catch(300, CatchedType.CATCHED_LASER));
        UIBase? box = m_Ui.Stack.PushPane(typeof(DialogA), true);
        Assert.NotNull(box);
        // Seven frames of delay and 244 of life reach the frame that closes the window, although
        // the box lies above it in the stack.
        Frames(7 + 244);
        Assert.False(w.IsActive());
        Assert.Same(box, m_Ui.Stack.showPane[^1]);
        Assert.True(box.IsActive());
        Frames(5);
        Assert.Same(box, m_Ui.Stack.showPane[^1]);
    }

    [Fact]
    public void HideSelf_closes_only_a_big_win_window_on_top()
    {
        SceneWonderful w = Show(Catch(300, CatchedType.CATCHED_LASER));
        UIBase? box = m_Ui.Stack.PushPane(typeof(DialogA), true);
        // With the box on top the call must leave the window open; once the box is popped, the
        // same call closes it.
        w.HideSelf();
        Assert.True(w.IsActive());
        m_Ui.Stack.PopPane(true);
        w.HideSelf();
        Assert.False(w.IsActive());
        Assert.NotNull(box);
    }
}
