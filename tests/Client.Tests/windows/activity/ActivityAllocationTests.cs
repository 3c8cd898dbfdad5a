using Fish.Client.Tests.Lobby;
using Fish.Client.Windows;
using Fish.TestSupport;
using static Fish.Client.Tests.Windows.Activity.ActivityFixture;

namespace Fish.Client.Tests.Windows.Activity;

/// <summary>Once warm, the open window allocates nothing per frame: idle, while the boat sails, during a claim burst and through the endless spin.</summary>
public sealed class ActivityAllocationTests
{
    private const float Frame = 1f / 64;

    /// <summary>The least of three windows of frames: a late one-time warm-up lands in one, a per-frame cost in all.</summary>
    private static long Least(ActivityFixture f, int frames) => SteadyAllocation.Measure(() =>
    {
        for (int i = 0; i < frames; i++)
            f.H.Host.Tick(Frame);
    });

    [Fact]
    public void The_window_idle_sailing_bursting_and_spinning_allocates_nothing_per_frame()
    {
        using var f = new ActivityFixture();
        Role(19, signed: true);
        Running((1, 19, 0), (2, 0, 0), (3, 100, 0));
        ActivityWnd w = f.Open();
        ActivityLevel level = w.m_ActivityLevelWnd!;
        f.H.Host.RunFrames(4);
        // The boat waits a second, then sails 19 levels (3.8 s).
        Assert.Equal(0, Least(f, 16));
        f.H.Host.RunSeconds(1);
        Assert.True(level.m_bPlayAnim);
        Assert.Equal(0, Least(f, 16));

        level.SetActivityRewardEft(1, 1);
        f.H.Host.RunFrames(4);
        Assert.Equal(0, Least(f, 16));
        Assert.True(level.m_EftTime > 0);
        f.H.Host.RunSeconds(4);
        Assert.False(level.m_bPlayAnim);
        Assert.Equal(0, Least(f, 32));

        PaneFixture.Click(w.m_ActivityBtn[4].m_BtnObj!);
        PaneFixture.Click(w.m_ActivityTurntable!.m_btClick!);
        f.H.Host.RunSeconds(1);
        Assert.Equal(0, Least(f, 64));
    }
}
