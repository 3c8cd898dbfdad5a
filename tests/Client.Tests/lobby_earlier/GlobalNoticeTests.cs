/*
 * Pushes the notice pane onto a headless stack, gives it a notice and follows the scroll by
 * running frames. Push registers the pane and returns it, then ShowNotice sets the text, the icon
 * and the tween from the label's width and the roll speed. Tests that depend on the width or on
 * mirroring therefore set these before ShowNotice. Time moves only when a test runs the host, so
 * the moment of closing can be checked closely.
 */
using System.Numerics;
using Fish.Client.LobbyEarlier;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier notice pane pushed from its registry entry, its frames run on the headless host.</summary>
public sealed class GlobalNoticeTests
{
    /// <summary>
    /// The type must be registered before the stack can push it. The speed is checked here because
    /// the durations expected below are distances divided by 120.
    /// </summary>
    private static GlobalNotice Push(UiHarness h)
    {
        GlobalNotice.Register(UIGameObjects.Instance);
        var notice = Assert.IsType<GlobalNotice>(h.Stack.PushPane(typeof(GlobalNotice), false));
        Assert.Equal(120f, notice.m_RollSpeed);
        return notice;
    }

    /// <summary>
    /// The colour becomes at least six hex digits: 26 is 1A and is padded to 00001A, while a
    /// seven-digit value is kept whole. Both /lb marks vanish from the text, and their presence
    /// turns the icon on.
    /// </summary>
    [Theory]
    [InlineData(26u, "hello", "[00001A]hello[-]", false)]
    [InlineData(0x1ABCDEFu, "hello", "[1ABCDEF]hello[-]", false)]
    [InlineData(0xFF0000u, "/lbgift/lb for all", "[FF0000]gift for all[-]", true)]
    public void The_text_carries_its_colour_and_a_marked_notice_shows_the_icon(uint colour, string text, string shown, bool icon)
    {
        using var h = new UiHarness();
        GlobalNotice notice = Push(h);
        var info = new NoticeInfo { StrNotic = text, TextColor = colour };
        notice.ShowNotice(info);
        Assert.Equal(shown, notice.m_NoticeLable!.text);
        Assert.Equal(icon, notice.m_spriteIcon!.activeSelf);
        // ShowNotice strips the marks from the caller's own info, not just from the label.
        Assert.DoesNotContain("/lb", info.StrNotic, StringComparison.Ordinal);
    }

    [Fact]
    public void A_notice_200_wide_scrolls_to_minus_600_in_1000_over_120_seconds_and_the_pane_then_pops()
    {
        using var h = new UiHarness();
        GlobalNotice notice = Push(h);
        // Set before ShowNotice, which works out the end and the duration from it.
        notice.m_NoticeLable!.width = 200;
        TweenPosition tween = notice.m_TweenAnim!;
        float y = tween.to.Y;
        notice.ShowNotice(new NoticeInfo { StrNotic = "hi", TextColor = 0xFFFFFF });
        Assert.Equal(new Vector3(-600, y, tween.to.Z), tween.to);
        // An end of -600 after a distance of 1000 means a start at 400. At 120 a second the run
        // takes about 8.33 seconds.
        Assert.Equal(1000f / 120f, tween.duration, 4);
        Assert.Equal(tween.duration, notice.m_LifeTime, 4);
        Assert.True(tween.enabled);
        // 8.2 seconds is just short of the 8.33, so the pane must still be on top; 0.3 more goes
        // past it and the pane is gone.
        h.Run(8.2);
        Assert.Same(notice, h.Stack.GetTopType());
        h.Run(0.3);
        Assert.False(h.Stack.IsPane(typeof(GlobalNotice)));
    }

    [Fact]
    public void A_mirrored_notice_runs_to_the_other_side()
    {
        using var h = new UiHarness();
        GlobalNotice notice = Push(h);
        notice.m_NoticeLable!.width = 200;
        TweenPosition tween = notice.m_TweenAnim!;
        float start = tween.from.X;
        // Mirroring comes first, so ShowNotice must aim for 600 instead of -600. The distance, and
        // with it the duration, stays the same.
        tween.MirrorHorizontally();
        notice.ShowNotice(new NoticeInfo { StrNotic = "hi", TextColor = 0xFFFFFF });
        Assert.Equal((-start, 600f), (tween.from.X, tween.to.X));
        Assert.Equal(1000f / 120f, tween.duration, 4);
        h.Run(1.0, 1f / 60);
        Assert.True(notice.m_NoticeLable.transform.localPosition.X > -start);
    }

    [Fact]
    public void A_scrolling_notice_s_frames_allocate_nothing()
    {
        using var h = new UiHarness();
        GlobalNotice notice = Push(h);
        notice.ShowNotice(new NoticeInfo { StrNotic = "/lbgift for all", TextColor = 0xFFCC00 });
        // Half a second of warm-up lets first-time allocations happen before the measurement
        // starts.
        h.Run(0.5, 1f / 60);
        float x = notice.m_NoticeLable!.transform.localPosition.X;
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 60; i++)
                h.Host.Tick(1f / 60);
        }));
        // Guards the zero above: the pane must still be open and the text must have moved, or the
        // measured frames would have been idle ones.
        Assert.Same(notice, h.Stack.GetTopType());
        Assert.True(notice.m_NoticeLable.transform.localPosition.X < x);
    }

    [Fact]
    public void The_pane_sits_68_lower_while_the_earlier_set_is_registered()
    {
        // The first harness is disposed before the lobby fixture is made, so the unshifted case
        // runs without the earlier set.
        using (var h = new UiHarness())
        {
            GlobalNotice notice = Push(h);
            Assert.Equal(notice.m_OriginalPos, notice.transform.localPosition);
        }
        using var f = new EarlierLobbyFixture();
        f.Registered();
        GlobalNotice shifted = Push(f.H);
        Assert.Equal(shifted.m_OriginalPos + new Vector3(0, 68, 0), shifted.transform.localPosition);
        Fish.Client.Lobby.HallRunTimeInfo.ShutDown(1);
        // After the set is shut down, the position is worked out anew from m_OriginalPos, so the
        // 68 disappears instead of adding up.
        shifted.AdjustNoticePos();
        Assert.Equal(shifted.m_OriginalPos, shifted.transform.localPosition);
    }
}
