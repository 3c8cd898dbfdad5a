using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Config;
using EnumLangue = Fish.Config.Settings.Setings.EnumLangue;

namespace Fish.Client.Tests.Config;

public sealed class SwitchTimingTests
{
    /// <summary>Frames of one switch: the switch's own frame and every frame of the table load after it.</summary>
    private static int FramesOfSwitch(LangueHarness h, LangueManager m, string name)
    {
        m.SetLangue(name);
        h.Host.Tick();
        int frames = 1;
        while (m.TableLoad is { State: FishConfigLoadState.NotStarted or FishConfigLoadState.Running } && frames < 200)
        {
            h.Host.Tick();
            frames++;
        }
        Assert.Equal(FishConfigLoadState.Succeeded, m.TableLoad!.State);
        return frames;
    }

    [Fact]
    public void A_full_switch_spreads_the_table_load_over_frames_and_ends_loaded_each_way()
    {
        using var h = new LangueHarness(EnumLangue.en);
        LangueManager m = h.Start();
        h.FinishTables(m);
        // The load is cut into steps, one batch a frame, so no single frame carries the whole document.
        Assert.InRange(FramesOfSwitch(h, m, "عربي"), 2, 199);
        Assert.InRange(FramesOfSwitch(h, m, "English"), 2, 199);
        Assert.Equal("en", ClientServices.Langue.GetLangueStr());
    }
}
