/*
 * Drives the seats' combo displays through the player manager and checks what they draw and how
 * long they last. Content(0) is the ordinary display and Content(1) the critical one. Show starts
 * a combo for a seat and hands back its effect object, which the tests then inspect or advance
 * with fixture frames of a sixtieth of a second. The display time is the static
 * DoubleHit.IntervalTime, set by the constructor for each test, so frame counts here are worked
 * out from half a second, or 30 frames.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The seats' combo displays on the real "Combo_UI": levels, the critical hit, placement, life, the energy bar and the clear-scene freeze.</summary>
public sealed class ComboTests : IDisposable
{
    private readonly SeatFixture m_F;

    public ComboTests()
    {
        m_F = new SeatFixture(ownServerSeat: 0);
        DoubleHit.IntervalTime = 0.5f;
    }

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// The seat must already be taken, since the player and its effect are dereferenced without a
    /// check. The fixture seats the own player; tests seat the others first.
    /// </summary>
    private SceneComboEft Show(byte clientSeat, ushort count, bool critical = false)
    {
        m_F.Players.ShowCombo(clientSeat, count, critical);
        return m_F.Players.GetPlayer(clientSeat)!.ComboEft!;
    }

    /// <summary>
    /// Index of the first active label of the ordinary display, or -1 if none is active. Levels
    /// count from 1, so level 2 is index 1.
    /// </summary>
    private static int ShownLabel(SceneComboEft combo) => Array.FindIndex(combo.Content(0).m_label, l => l!.gameObject.activeSelf);

    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    public void The_level_changes_at_11_and_21_and_only_its_label_shows_the_count(ushort count, int level)
    {
        SceneComboEft combo = Show(0, count);
        Assert.Equal(level - 1, ShownLabel(combo));
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), combo.Content(0).m_label[level - 1]!.text);
        ComboContent c = combo.Content(0);
        Assert.Equal(("DoubleHit_Star_" + level, "DoubleHit_energy_" + level, "DoubleHit_bg_" + level, "DoubleHit_ZT_" + level),
            (c.m_Star!.spriteName, c.m_Energy!.spriteName, c.m_HitBg!.spriteName, c.m_ZiTi!.spriteName));
        Assert.True(c.m_Object!.activeSelf);
        Assert.False(combo.Content(1).m_Object!.activeSelf);
    }

    [Fact]
    public void A_critical_hit_plays_its_sound_leaves_the_labels_and_resets_life_and_bar()
    {
        SceneComboEft combo = Show(0, 15);
        // Ten frames use up a third of the interval, so that the life and bar read below can be
        // back at their start only through a reset.
        m_F.Frame(10);
        SceneCalls.Clear();
        combo.ShowCombo(3, true);
        Assert.Contains("Host.Ordinary:" + (int)Fish.Client.Res.Audio.OrdianryMusic.m_KillBuff + ",False,False,1", SceneCalls.Log);
        // The label still reads 15 at level 2, although the critical call carried a count of 3.
        Assert.Equal((1, "15"), (ShownLabel(combo), combo.Content(0).m_label[1]!.text));
        Assert.Equal((true, false), (combo.Content(1).m_Object!.activeSelf, combo.Content(0).m_Object!.activeSelf));
        Assert.Equal(0.5f, combo.LifeTime);
        Assert.Equal(0f, combo.Content(1).m_Panle_Energy!.clipOffset.X);
    }

    [Fact]
    public void Other_seats_show_half_size_without_background_or_star_beside_their_gold_icon_and_the_own_at_its_place()
    {
        m_F.Seat(2, 2002, 500);
        m_F.Seat(1, 3003, 500);
        foreach (byte seat in new byte[] { 1, 2 })
        {
            Vector3 icon = SceneRuntime.GetLauncherGoldIconPos(seat);
            SceneComboEft other = Show(seat, 4);
            // The display sits 0.59 to the left of the icon and 0.235 towards the middle of the
            // screen: below an icon in the upper half, above one in the lower half.
            var expected = new Vector3(icon.X - 0.59f, icon.Y > 0 ? icon.Y - 0.235f : icon.Y + 0.235f, icon.Z);
            Transform content = other.Content(0).m_Object!.transform;
            Assert.Equal(expected.X, content.position.X, 4);
            Assert.Equal(expected.Y, content.position.Y, 4);
            Assert.Equal(new Vector3(0.5f), content.localScale);
            Assert.False(other.Content(0).m_HitBg!.gameObject.activeSelf);
            Assert.False(other.Content(0).m_Star!.gameObject.activeSelf);
        }
        SceneComboEft own = Show(0, 4);
        Vector3 at = own.Content(0).m_Object!.transform.position;
        Assert.Equal((-1.25f, 0.42f), (at.X, at.Y));
        Assert.Equal(Vector3.One, own.Content(0).m_Object!.transform.localScale);
        // The flag moves the critical display of the own seat: false puts it 0.55 to the right, at
        // -0.70, and true brings it back to -1.25.
        own.SetCobmoPos(false);
        Assert.Equal(-1.25f + 0.55f, own.Content(1).m_Object!.transform.position.X, 5);
        own.SetCobmoPos(true);
        Assert.Equal(-1.25f, own.Content(1).m_Object!.transform.position.X, 5);
    }

    [Fact]
    public void The_display_hides_after_the_interval_while_the_bar_runs_its_width_and_freezes_during_a_clear_scene()
    {
        SceneComboEft combo = Show(0, 2);
        UIPanel bar = combo.Content(0).m_Panle_Energy!;
        float width = bar.GetViewSize().X;
        m_F.Frame(15);
        // 15 frames are 0.25 s, half of the interval, so the bar's clip has slid left by half its
        // width.
        Assert.Equal(-width / 2, bar.clipOffset.X, 1);
        m_F.Scene.Logic.SetClearScene();
        // Thirty frames would outlast what is left of the interval, so a display still shown with
        // an unmoved bar proves that its clock stood still.
        m_F.Frame(30);
        Assert.True(combo.IsShown);
        Assert.Equal(-width / 2, bar.clipOffset.X, 1);
        while (m_F.Scene.Logic.bClearScene)
            m_F.Frame();
        // With the 15 frames before the pause this makes 28 of the 30, so the display is still up.
        // The next two complete the half second and hide it.
        m_F.Frame(13);
        Assert.True(combo.IsShown);
        m_F.Frame(2);
        Assert.False(combo.IsShown);
    }

    [Fact]
    public void Four_combos_running_at_once_allocate_nothing_per_frame()
    {
        // Long enough that no combo ends while frames are being measured; the hiding of one would
        // otherwise fall into the count.
        DoubleHit.IntervalTime = 100f;
        m_F.Seat(1, 2002, 500);
        m_F.Seat(2, 3003, 500);
        m_F.Seat(3, 4004, 500);
        // Call recording is off while allocations are measured, because its log entries are
        // strings and would be counted too. It is started again at the end of the test.
        SceneCalls.Stop();
        // Counts 5, 13, 21 and 29 put the four seats at levels 1, 2, 3 and 3, so each level's
        // display is running.
        SceneComboEft[] combos = [.. Enumerable.Range(0, 4).Select(s => Show((byte)s, (ushort)(5 + s * 8)))];
        // Work done once after a combo starts gets 60 frames to settle before the steady frames
        // are measured.
        m_F.Frame(60);
        long allocated = SteadyAllocation.Measure(() => m_F.Frame(80));
        Assert.True(allocated == 0, allocated + " bytes in 80 frames");
        Assert.All(combos, static c => Assert.True(c.IsShown));
        SceneCalls.Start();
    }

    [Fact]
    public void Placing_before_init_or_after_shut_down_does_nothing()
    {
        // This object was never initialised, so the call passes by not throwing. The second half
        // repeats the calls on a display that was initialised and then shut down.
        var combo = new SceneComboEft();
        combo.SetCobmoPos(false);
        SceneComboEft shown = Show(0, 1);
        shown.ShutDown();
        shown.SetCobmoPos(false);
        shown.MaskComboEffect(true);
        Assert.Null(shown.m_Obj);
    }
}
