/*
 * Checks the level tab from the outside: each test writes the marker file and the player's state
 * first, opens the window, then advances the clock in steps of 0.125 s. The marker has to be in
 * place before opening, because the boat's starting place is taken from it. Assertions then read
 * the tab's fields, its four step nodes, the reward pane and the marker written back. OpenOnLevel
 * and Frames carry the common setup and the timing.
 */
using Fish.Client.Lobby;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using static Fish.Client.Tests.Windows.Activity.ActivityFixture;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Tests.Windows.Activity;

/// <summary>The level tab: the boat's voyage on a stepped clock, the marker file, the step nodes and the claim burst.</summary>
public sealed class ActivityLevelTests
{
    /// <summary>A frame step a float adds up exactly, so a countdown meets its end on a known frame.</summary>
    private const float Step = 0.125f;

    /// <summary>
    /// Builds the five marker bytes: the position, then the user id with its low byte first. User
    /// 1001 is 0x3E9, so File(19) gives 13 E9 03 00 00 in hex.
    /// </summary>
    private static byte[] File(byte position, uint user = User) => [position, (byte)user, (byte)(user >> 8), (byte)(user >> 16), (byte)(user >> 24)];

    /// <summary>
    /// Uses one level both as the role's level and as activity 1's value, so the two agree. A
    /// marker must be written before this call.
    /// </summary>
    private static ActivityLevel OpenOnLevel(ActivityFixture f, ushort level, uint claimed = 0)
    {
        Role(level, signed: true);
        Running((1, level, claimed), (2, 0, 0));
        ActivityWnd w = f.Open();
        PaneFixture.Click(w.m_ActivityBtn[1].m_BtnObj!);
        return w.m_ActivityLevelWnd!;
    }

    /// <summary>
    /// Eight frames make one second.
    /// </summary>
    private static void Frames(ActivityFixture f, int n)
    {
        for (int i = 0; i < n; i++)
            f.H.Host.Tick(Step);
    }

    [Fact]
    public void A_boat_at_19_for_level_30_stands_at_095_waits_a_second_sails_eleven_levels_and_stops()
    {
        using var f = new ActivityFixture();
        // Position 19 of 20 gives the start 0.95, and 30 - 19 = 11 levels at 0.2 s each give 2.2 s
        // of sailing.
        WriteMarker(File(19));
        Role(30, signed: true);
        Running((1, 30, 0), (2, 0, 0));
        ActivityLevel tab = f.Open().m_ActivityLevelWnd!;
        Animator boat = tab.m_SubmarineAnim!;
        Assert.Equal(0.95f, tab.m_NormalizedTime, 5);
        Assert.Equal(0.95f, boat.normalizedTime, 3);
        Assert.Equal(0f, boat.speed);
        Assert.True(tab.m_SubmarineIdelAnim!.activeSelf);
        // The position is already the target level while the boat still stands at its start.
        Assert.Equal(30, tab.m_SubmarinePos);
        Assert.Equal(11 * 0.2f, tab.m_AnimLastTime, 5);

        // Seven frames are 0.875 s, still inside the one-second wait; the eighth completes it.
        Frames(f, 7);
        Assert.Equal(0f, boat.speed);
        Frames(f, 1);
        Assert.Equal(1f, boat.speed);
        Assert.False(tab.m_SubmarineIdelAnim.activeSelf);
        // 2.2 s of sailing: still under way after 2.125 s, standing after 2.25 s.
        Frames(f, 17);
        Assert.Equal(1f, boat.speed);
        Frames(f, 1);
        Assert.Equal(0f, boat.speed);
        Assert.True(tab.m_SubmarineIdelAnim.activeSelf);
        Assert.False(tab.m_bPlayAnim);
        Assert.True(boat.IsInState(N.BoatState));

        // Closing the window writes the marker, so the 19 from the start of the test is replaced
        // by 30.
        PaneFixture.Click(f.P.Stack.FindPane(typeof(ActivityWnd))!.GetComponent<ActivityWnd>()!.m_btClose!);
        Assert.Equal(File(30), Marker);
    }

    /// <summary>
    /// 20 is the boundary itself and 25 lies beyond it; the role's level 60 would otherwise leave a
    /// long way to sail.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(25)]
    public void A_boat_at_20_or_more_never_sails(byte at)
    {
        using var f = new ActivityFixture();
        WriteMarker(File(at));
        ActivityLevel tab = OpenOnLevel(f, 60);
        Assert.False(tab.m_bDelayed);
        Assert.False(tab.m_bPlayAnim);
        // The position stays at the marker's value and does not jump to level 60.
        Assert.Equal(at, tab.m_SubmarinePos);
        // 30 frames are 3.75 s, well past the one-second wait after which a voyage would have
        // begun.
        Frames(f, 30);
        Assert.Equal(0f, tab.m_SubmarineAnim!.speed);
    }

    /// <summary>
    /// E9 03 00 00 is user 1001. Each rejected row breaks one condition and starts the boat at 0;
    /// the accepted one starts at 15 / 20 = 0.75.
    /// </summary>
    public static TheoryData<string, byte[]?, float> Files => new()
    {
        { "missing", null, 0f },
        { "empty", [], 0f },
        { "another player's", [15, 1, 0, 0, 0], 0f },
        { "four bytes", [15, 0xE9, 0x03, 0], 0f },
        { "own", [15, 0xE9, 0x03, 0, 0], 0.75f },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Only_a_whole_marker_file_of_this_player_places_the_boat(string what, byte[]? data, float start)
    {
        // The name only labels the case in the test run.
        _ = what;
        using var f = new ActivityFixture();
        // Null writes nothing, and the fixture has already deleted the marker, so the file is
        // truly missing. The full name is needed because File is a helper method in this class.
        if (data is not null)
            System.IO.File.WriteAllBytes(Fish.Client.Core.RuntimeInfo.GetLocalPath(Fish.Client.Core.RuntimeInfo.GetSubmarinePosFileName()), data);
        ActivityLevel tab = OpenOnLevel(f, 3);
        Assert.Equal(start, tab.m_NormalizedTime, 5);
    }

    [Fact]
    public void A_level_above_255_is_stored_in_its_low_eight_bits()
    {
        using var f = new ActivityFixture();
        ActivityLevel tab = OpenOnLevel(f, 300);
        // Saving directly shows the stored bytes without closing the window: 300 is 0x12C, which
        // leaves 0x2C.
        tab.SaveSubmrainePos();
        Assert.Equal(new byte[] { 0x2C, 0xE9, 0x03, 0, 0 }, Marker);
    }

    [Fact]
    public void Nodes_show_claimed_reached_and_distant_steps_and_open_the_claim_or_the_preview()
    {
        using var f = new ActivityFixture();
        // The marker equals the level, so there is no distance for the boat to sail.
        WriteMarker(File(12));
        // Level 12 with mask 1 gives all three kinds: level 5 claimed, level 10 reached and open,
        // 15 and 20 still distant.
        ActivityLevel tab = OpenOnLevel(f, 12, claimed: 1);
        NodeItem[] n = tab.m_LevelNodeItem;
        Assert.Equal(["5  级", "10  级", "15  级", "20  级"], n.Select(static x => x.m_LevelLabel!.text));
        Assert.Equal([true, false, false, false], n.Select(static x => x.m_LightObj!.activeSelf));
        Assert.Equal([N.ClaimedBg, N.NodeBgSprite, N.NodeBgSprite, N.NodeBgSprite], n.Select(static x => x.m_LevelBg!.spriteName));
        Assert.Equal(["Activity_Level5_Btn0", "Activity_Level10_Btn0", N.NodeButton, N.NodeButton], n.Select(static x => x.m_BaseObj!.GetComponent<UISprite>()!.spriteName));
        Assert.Equal("Activity_Level10_Btn0", n[1].m_LevelNodeBtn!.normalSprite);
        Assert.Equal("Activity_Level5_Btn0", n[0].m_LevelNodeBtn!.disabledSprite);
        // Distant nodes stay enabled because a press on them opens the preview; only the claimed
        // one is locked.
        Assert.Equal([false, true, true, true], n.Select(static x => x.m_LevelNodeBtn!.isEnabled));
        Assert.Equal([false, true, false, false], n.Select(static x => x.m_RewardAnim!.GetBool(N.RewardBool)));
        Assert.Equal([false, true, false, false], n.Select(static x => x.m_bGetReward));

        f.Sounds.Played.Clear();
        PaneFixture.Click(n[1].m_BaseObj!);
        UIRewardWnd claim = f.RewardPane!;
        Assert.True(claim.m_GetRewardBtn!.activeSelf);
        // The pane receives the step id 2, not the node's index 1.
        Assert.Equal((1u, 2u), (claim.m_ActivityID, claim.m_NodeID));
        Assert.Equal([(int)Fish.Client.Res.Audio.OrdianryMusic.m_BtnMusic], f.Sounds.Played);
        // Takes the claim pane away, so the next lookup finds the preview.
        f.P.Stack.PopPane(false);

        PaneFixture.Click(n[2].m_BaseObj!);
        UIRewardWnd preview = f.RewardPane!;
        Assert.True(preview.m_CloseBtn!.activeSelf);
        // Unlike the recharge tab's preview, this one offers no recharge button.
        Assert.False(preview.m_PayGoBtn!.activeSelf);
        Assert.False(preview.m_GetRewardBtn!.activeSelf);
    }

    [Fact]
    public void Without_the_running_activity_a_press_only_sounds()
    {
        using var f = new ActivityFixture();
        // Activity 1 is neither running nor complete here, which puts the tab in its error state.
        Running((2, 0, 0));
        ActivityWnd w = f.Open();
        PaneFixture.Click(w.m_ActivityBtn[1].m_BtnObj!);
        ActivityLevel tab = w.m_ActivityLevelWnd!;
        Assert.True(tab.m_bError);
        f.Sounds.Played.Clear();
        PaneFixture.Click(tab.m_LevelNodeItem[0].m_BaseObj!);
        Assert.Equal([(int)Fish.Client.Res.Audio.OrdianryMusic.m_BtnMusic], f.Sounds.Played);
        Assert.Null(f.RewardPane);
    }

    [Fact]
    public void The_claim_burst_stays_two_seconds_on_the_window_stack_fills_between_02_and_06_and_lights_again_after_17()
    {
        using var f = new ActivityFixture();
        WriteMarker(File(12));
        ActivityLevel tab = OpenOnLevel(f, 12);
        NodeItem node = tab.m_LevelNodeItem[1];
        // Step id 2 is the second node, so the effects are looked up at index 1.
        tab.SetActivityRewardEft(1, 2);
        Assert.Contains(tab.m_RewardEftObj!.transform, WndManager.Instance.m_WndList);
        Assert.True(tab.m_LevelNodeEft[1]!.activeSelf);
        Assert.False(node.m_LightObj!.activeSelf);
        Assert.False(node.m_BaseObj!.activeSelf);
        UISprite fill = tab.m_LevelBgEft[1]!;
        var fills = new List<float>();
        var shown = new List<bool>();
        // 15 frames end at 1.875 s, just short of the burst's two seconds.
        for (int i = 0; i < 15; i++)
        {
            Frames(f, 1);
            fills.Add(fill.fillAmount);
            shown.Add(node.m_LightObj.activeSelf);
        }
        // The fill is (t - 0.2) / 0.4, held at 1 from 0.6 s on: 0.25 s gives 0.125, 0.375 s gives
        // 0.4375 and 0.5 s gives 0.75. The first sample, at 0.125 s, comes before the fill starts
        // and still shows 1.
        float[] expected = [1f, 0.125f, 0.4375f, 0.75f, 1f];
        Assert.All(expected.Zip(fills), static p => Assert.Equal(p.First, p.Second, 5));
        // Zip stops at the five expected values, so the remaining samples are checked here.
        Assert.All(fills.Skip(5), static v => Assert.Equal(1f, v));
        // The light is back once more than 1.7 s have passed: from 1.75 s (frame 14) on.
        Assert.Equal([.. Enumerable.Range(1, 15).Select(static i => i >= 14)], shown);
        Assert.Contains(tab.m_RewardEftObj.transform, WndManager.Instance.m_WndList);
        Assert.Null(f.P.Stack.FindPane(typeof(SystemTips)));
        // The sixteenth frame reaches 2 s: the burst leaves the window list and the success tip
        // appears.
        Frames(f, 1);
        Assert.DoesNotContain(tab.m_RewardEftObj.transform, WndManager.Instance.m_WndList);
        Assert.False(tab.m_RewardEftObj.activeSelf);
        Assert.False(tab.m_LevelNodeEft[1]!.activeSelf);
        Assert.Equal(N.RewardSuccessKey, Assert.IsType<SystemTips>(f.P.Stack.FindPane(typeof(SystemTips))).TextLabel!.text);
        // Asked for 1 s, the tip is a short one: every short tip stays its 2 s.
        Assert.InRange(f.TipShownFor(), 1.95f, 2.05f);
    }

    [Fact]
    public void A_complete_activity_shows_the_four_fixed_buttons_in_its_window_and_hides_the_tab_outside_it()
    {
        using var f = new ActivityFixture();
        // Level 3 reaches no step, so the lit nodes can come only from the completed flag.
        Role(3, signed: true, complete: 1);
        Running((2, 0, 0));
        ActivityWnd w = f.Open();
        PaneFixture.Click(w.m_ActivityBtn[1].m_BtnObj!);
        NodeItem[] n = w.m_ActivityLevelWnd!.m_LevelNodeItem;
        Assert.Equal(N.FinishedLevelButtons, n.Select(static x => x.m_LevelNodeBtn!.normalSprite));
        Assert.Equal(N.FinishedLevelButtons, n.Select(static x => x.m_BaseObj!.GetComponent<UISprite>()!.spriteName));
        Assert.All(n, static x => Assert.False(x.m_LevelNodeBtn!.isEnabled));
        Assert.All(n, static x => Assert.True(x.m_LightObj!.activeSelf));

        // One hour in 2001 is long over, and the next press on the tab checks the window again.
        // The change is made on the fixture's own entry, which goes away with it.
        ActionConfig(1).BeginTime = new DateTime(2001, 1, 1);
        ActionConfig(1).LastHour = 1;
        PaneFixture.Click(w.m_ActivityBtn[1].m_BtnObj!);
        Assert.False(w.m_ActivityChildWndObj[1]!.activeSelf);
    }
}
