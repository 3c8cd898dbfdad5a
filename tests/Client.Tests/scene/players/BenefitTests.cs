/*
 * Drives the Benefit button through its relief and advert modes and checks its text, visibility,
 * rocking and what a tap causes. The Relief helper writes the player's gold, relief count and last
 * relief time into the fixture, sets the table limits and then initialises a button built by
 * Button. Tests move the clock through UiHost.Now and call Update for the button to take in the
 * change. Results are read from the button itself, the recorded message boxes and calls, and the
 * commands sent.
 */
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The relief button in both modes: the wait text, rocking, the poor rule in and outside the scene and the taps.</summary>
public sealed class BenefitTests
{
    /// <summary>
    /// The moment of the last relief, in seconds. With the five-minute wait set by Relief, the next
    /// one is due at T + 300.
    /// </summary>
    private const uint T = 1_000_000;

    /// <summary>A relief button as the template lays it out: a face, the relief box, the advert box, the time label.</summary>
    private static Transform Button()
    {
        var root = new GameObject("relief");
        new GameObject("face").transform.SetParent(root.transform, false);
        for (int i = 0; i < 2; i++)
        {
            var box = new GameObject("box" + i);
            box.AddComponent<TweenRotation>();
            box.AddComponent<TweenScale>();
            box.transform.SetParent(root.transform, false);
        }
        var label = new GameObject("time");
        label.AddComponent<UILabel>();
        label.transform.SetParent(root.transform, false);
        return root.transform;
    }

    /// <summary>
    /// Gold, count and time live in the fixture's shared player and tables, not in the button, so a
    /// second call on the same fixture also changes what an earlier button sees.
    /// </summary>
    private static Benefit Relief(SeatFixture f, bool inScene, bool allowProtect, uint gold, byte count = 0, uint last = T)
    {
        f.Host.Me.Record!.dwGlobeNum = gold;
        f.Host.Me.BeneFitCount = count;
        f.Host.Me.BenefitTime = last;
        f.Scene.UiHost.Tables.m_RoleProtect.ProtectCDMin = 5;
        f.Scene.UiHost.Tables.m_RoleProtect.OpenProtectGlobelSum = 1000;
        var b = new Benefit();
        b.Init(Button(), inScene, allowProtect);
        return b;
    }

    // The table's cheapest shot: cannon 0's factor 1 at the table's minimum rate (index 0, rate 1).
    private static SeatFixture Scene() => new(ownServerSeat: 0);

    [Fact]
    public void Relief_mode_counts_down_in_minutes_and_seconds_then_rocks_and_a_tap_sends_the_request()
    {
        using SeatFixture f = Scene();
        Benefit b = Relief(f, inScene: true, allowProtect: true, gold: 0);
        f.Scene.UiHost.Now = T + 299;
        b.Update(0f);
        Assert.True(b.Button!.activeSelf);
        Assert.Equal(("00:01", true, false), (b.TimeLabel!.text, b.TimeLabel.gameObject.activeSelf, b.Rocking));
        b.OnClick();
        Assert.Equal(("[BenefitTime]", MssageType.BeneFit_Msg_6), Assert.Single(f.Scene.UiHost.Boxes));

        f.Scene.UiHost.Now = T + 300;
        // The wait is over, but an update of 0.2 s does not show it yet; at 0.31 s in total it
        // does. The button re-examines its state at intervals, so a test must let enough time pass
        // after changing the clock or the gold.
        b.Update(0.2f);
        Assert.False(b.Rocking);
        b.Update(0.11f);
        Assert.Equal((false, true), (b.TimeLabel.gameObject.activeSelf, b.Rocking));
        b.OnClick();
        Assert.Equal("04004C09", SceneFixture.Hex(Assert.Single(f.Host.Sent, c => c.GetCmdType() == NetCmdType.CMD_CL_RoleProtect)));
    }

    /// <summary>
    /// Minutes are not folded into hours: 3725 s is 62 minutes and 5 seconds, and 6000 s widens the
    /// minutes to three digits.
    /// </summary>
    [Theory]
    [InlineData(1, "00:01")]
    [InlineData(3725, "62:05")]
    [InlineData(6000, "100:00")]
    public void The_wait_reads_minutes_and_seconds_of_at_least_two_digits(long wait, string text) => Assert.Equal(text, Benefit.WaitText(wait));

    /// <summary>
    /// The last relief plus 300 s ends 290 s after the largest uint, hence 04:50. An end time
    /// wrapped to 32 bits would come out as 289, long past, and the tap would send a request
    /// instead of showing the wait.
    /// </summary>
    [Fact]
    public void A_wait_beyond_32_bits_of_end_time_still_counts()
    {
        using SeatFixture f = Scene();
        Benefit b = Relief(f, inScene: true, allowProtect: true, gold: 0, last: uint.MaxValue - 10);
        f.Scene.UiHost.Now = uint.MaxValue;
        b.Update(0f);
        Assert.Equal("04:50", b.TimeLabel!.text);
        b.OnClick();
        Assert.Equal("[BenefitTime]", Assert.Single(f.Scene.UiHost.Boxes).Text);
    }

    [Fact]
    public void The_refusals_are_message_boxes_and_no_relief_left_hides_the_button()
    {
        using SeatFixture f = Scene();
        Benefit rich = Relief(f, inScene: true, allowProtect: true, gold: 5);
        // The tap comes before the update because the update hides the button. Both must also run
        // before the second Relief call, which sets the shared gold to 0.
        rich.OnClick();
        rich.Update(0f);
        Assert.False(rich.Button!.activeSelf);
        Benefit spent = Relief(f, inScene: true, allowProtect: true, gold: 0, count: 3);
        spent.OnClick();
        spent.Update(0f);
        Assert.False(spent.Button!.activeSelf);
        Assert.Equal(["[BenefitGold]", "[BenefitCount]"], f.Scene.UiHost.Boxes.Select(b => b.Text));
        Assert.DoesNotContain(f.Host.Sent, c => c.GetCmdType() == NetCmdType.CMD_CL_RoleProtect);
    }

    [Fact]
    public void In_the_scene_a_bullet_in_flight_or_no_table_record_is_not_poor()
    {
        using SeatFixture f = Scene();
        Benefit b = Relief(f, inScene: true, allowProtect: true, gold: 0);
        Assert.True(b.IsPoor());
        // One gold still pays for the cheapest shot, so the player is not poor; only a balance
        // below that price counts.
        f.Host.Me.Record!.dwGlobeNum = 1;
        Assert.False(b.IsPoor());
        f.Host.Me.Record!.dwGlobeNum = 0;
        Assert.True(f.Handle(SeatFixture.Bullet(0x0001, 0, 0)));
        Assert.True(f.Scene.Logic.BulletMgr.HaveBullet(f.Players.MyClientSeat));
        Assert.False(b.IsPoor());
        // The bullets are cleared first, leaving the missing table record as the sole reason for
        // the last answer.
        f.Scene.Logic.BulletMgr.ClearAllBullet();
        f.Host.Table = null;
        Assert.False(b.IsPoor());
    }

    [Fact]
    public void Advert_mode_shows_below_the_threshold_whatever_the_relief_count_and_a_tap_asks_for_an_advert()
    {
        using SeatFixture f = Scene();
        Benefit b = Relief(f, inScene: true, allowProtect: false, gold: 999, count: 9);
        b.Update(0f);
        Assert.Equal((true, true, false), (b.Button!.activeSelf, b.Rocking, b.TimeLabel!.gameObject.activeSelf));
        b.OnClick();
        Assert.Contains("Ui.LoadRewardAd", f.Scene.Calls);
        // The threshold itself is not below the threshold: 999 shows the button and 1000 hides it.
        // The 0.3 s update gives the button time to look again.
        f.Host.Me.Record!.dwGlobeNum = 1000;
        b.Update(0.3f);
        Assert.False(b.Button.activeSelf);
    }

    [Fact]
    public void Outside_the_scene_relief_mode_only_rocks_and_leaves_the_button_alone()
    {
        using SeatFixture f = Scene();
        Benefit b = Relief(f, inScene: false, allowProtect: true, gold: 999, last: 0);
        // The button is switched off beforehand, so its staying off while Rocking turns true shows
        // that Update does not touch its visibility here.
        b.Button!.SetActive(false);
        b.Update(0f);
        Assert.Equal((false, true), (b.Button.activeSelf, b.Rocking));
    }
}
