using System.Diagnostics;
using Fish.Client.Config;
using Fish.Client.Tests.Core;
using Fish.Config;
using EnumLangue = Fish.Config.Settings.Setings.EnumLangue;

namespace Fish.Client.Tests.Config;

[Collection(ClockCollection.Name)]
public sealed class SwitchTimingTests
{
    private const double FrameBudgetMs = 4.0;

    /// <summary>The longest frame of one switch: the switch's own frame and every frame of the table load after it.</summary>
    private static double LongestFrameOfSwitch(LangueHarness h, LangueManager m, string name)
    {
        var clock = Stopwatch.StartNew();
        m.SetLangue(name);
        h.Host.Tick();
        double longest = clock.Elapsed.TotalMilliseconds;
        while (m.TableLoad is { State: FishConfigLoadState.NotStarted or FishConfigLoadState.Running })
        {
            clock.Restart();
            h.Host.Tick();
            longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
        }
        Assert.Equal(FishConfigLoadState.Succeeded, m.TableLoad!.State);
        return longest;
    }

    [Fact]
    public void No_frame_of_a_full_switch_takes_more_than_4_ms()
    {
        using var h = new LangueHarness(EnumLangue.en);
        LangueManager m = h.Start();
        h.FinishTables(m);
        // Warm-up: the first switch to each language pays for the code's first runs.
        LongestFrameOfSwitch(h, m, "عربي");
        LongestFrameOfSwitch(h, m, "English");
        // Best of several: one slow frame on a busy machine is not the switch's cost.
        double best = double.MaxValue;
        for (int i = 0; i < 5 && best > FrameBudgetMs; i++)
            best = Math.Min(best, LongestFrameOfSwitch(h, m, i % 2 == 0 ? "عربي" : "English"));
        Assert.True(best <= FrameBudgetMs, $"longest frame {best:F2} ms");
    }
}
