/*
 * Covers the recharge tab, whose chests open after a timed effect, and the time-limited tab, whose
 * rows are sorted by state. Tests set the role and the running map, open the window on a tab with
 * OpenOn, then compare compact tuples from Chest or Row with the expected look. Presses are
 * followed by 0.125 s frames where timers matter. The choice of the time-limited activity and the
 * row comparison are tested without opening the window.
 */
using Fish.Client.Lobby;
using Fish.Client.Tests.Lobby;
using Fish.Client.Windows;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Activity.ActivityFixture;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Tests.Windows.Activity;

/// <summary>The recharge tab's chests and the time-limited tab's rows on their templates.</summary>
public sealed class ActivityPayAndTimeLimitTests
{
    /// <summary>
    /// The sum of such steps is exact in a float, so a two-second timer ends on the sixteenth
    /// frame.
    /// </summary>
    private const float Step = 0.125f;

    /// <summary>
    /// Tab 2 is the recharge tab and 3 the time-limited one. Role and Running are left to the
    /// caller and come first.
    /// </summary>
    private static ActivityWnd OpenOn(ActivityFixture f, int tab)
    {
        ActivityWnd w = f.Open();
        PaneFixture.Click(w.m_ActivityBtn[tab].m_BtnObj!);
        return w;
    }

    private static void Frames(ActivityFixture f, int n)
    {
        for (int i = 0; i < n; i++)
            f.H.Host.Tick(Step);
    }

    /// <summary>
    /// Gathers the whole look of a chest in one tuple, so a single assertion catches a state that
    /// is only partly applied.
    /// </summary>
    private static (string Chest, string Light, string NumBg, bool Enabled, bool Anim, string Amount) Chest(NodeItem n) =>
        (n.m_LevelNodeBg!.spriteName, n.m_LightBg!.spriteName, n.m_LevelBg!.spriteName, n.m_LevelNodeBtn!.isEnabled, n.m_GetAnimObj!.activeSelf, n.m_LevelLabel!.text);

    [Fact]
    public void Chests_are_closed_below_their_total_reachable_from_it_and_claimed_once_granted()
    {
        using var f = new ActivityFixture();
        Role(3, signed: true);
        // Of the totals 6, 30, 100, 300 and 1000, a value of 100 reaches the first three, and mask
        // 1 marks the first as claimed.
        Running((2, 100, 1), (1, 3, 0));
        ActivityPayWnd tab = OpenOn(f, 2).m_ActivityPayWnd!;
        NodeItem[] n = tab.m_PayNodeItem;
        Assert.Equal((N.ChestClaimed, N.LightOff, N.NumBgClaimed, false, false, "6 RMB"), Chest(n[0]));
        Assert.Equal((N.ChestReachable, N.LightOn, N.NumBgOpen, true, true, "30 RMB"), Chest(n[1]));
        // Reached exactly counts as reached.
        Assert.Equal((N.ChestReachable, N.LightOn, N.NumBgOpen, true, true, "100 RMB"), Chest(n[2]));
        // A closed chest stays enabled, because pressing it opens the preview.
        Assert.Equal((N.ChestClosed, N.LightOff, N.NumBgOpen, true, false, "300 RMB"), Chest(n[3]));
        // The claimed chest is reached too, yet has nothing left to collect.
        Assert.Equal([false, true, true, false, false], n.Select(static x => x.m_bGetReward));
        Assert.Equal([1u, 2u, 4u, 8u, 16u], n.Select(static x => x.m_NodeID));
    }

    [Fact]
    public void A_reached_chest_opens_two_seconds_later_asks_the_claim_and_its_effect_goes_03_seconds_after()
    {
        using var f = new ActivityFixture();
        Role(3, signed: true);
        // A value of 30 meets the second total exactly, and the first chest is already claimed, so
        // the second is the one to open.
        Running((2, 30, 1), (1, 3, 0));
        ActivityPayWnd tab = OpenOn(f, 2).m_ActivityPayWnd!;
        NodeItem chest = tab.m_PayNodeItem[1];
        PaneFixture.Click(chest.m_BaseObj!);
        Assert.True(tab.m_GetRewardEftObj!.activeSelf);
        Assert.True(tab.m_RewardEft[1]!.activeSelf);
        // The waiting animation gives way to the opening effect at once.
        Assert.False(chest.m_GetAnimObj!.activeSelf);
        // One second passes, half of the opening time.
        Frames(f, 8);
        // A second press during the opening starts both timers again.
        PaneFixture.Click(chest.m_BaseObj!);
        // 15 frames are 1.875 s after the second press but 2.875 s after the first, so a timer
        // left from the first press would already have opened the pane.
        Frames(f, 15);
        Assert.Null(f.RewardPane);
        Assert.Equal(N.ChestReachable, chest.m_LevelNodeBg!.spriteName);
        // The sixteenth frame completes two seconds; the opened sprite and the claim pane arrive
        // together.
        Frames(f, 1);
        Assert.Equal(N.ChestOpened, chest.m_LevelNodeBg.spriteName);
        UIRewardWnd claim = f.RewardPane!;
        Assert.Equal((2u, 2u), (claim.m_ActivityID, claim.m_NodeID));
        Assert.True(claim.m_GetRewardBtn!.activeSelf);
        // Two frames are 0.25 s, short of the 0.3 s; the third makes 0.375 s and ends the effect.
        Frames(f, 2);
        Assert.True(tab.m_GetRewardEftObj.activeSelf);
        Frames(f, 1);
        Assert.False(tab.m_GetRewardEftObj.activeSelf);
        Assert.False(tab.m_RewardEft[1]!.activeSelf);
    }

    [Fact]
    public void A_closed_chest_previews_with_the_recharge_button_and_the_tab_button_opens_the_diamond_page()
    {
        using var f = new ActivityFixture();
        Role(3, signed: true);
        Running((2, 0, 0), (1, 3, 0));
        ActivityPayWnd tab = OpenOn(f, 2).m_ActivityPayWnd!;
        // The fourth chest needs 300 and the value is 0, so the press leads to the preview and not
        // to a claim.
        PaneFixture.Click(tab.m_PayNodeItem[3].m_BaseObj!);
        UIRewardWnd preview = f.RewardPane!;
        Assert.True(preview.m_PayGoBtn!.activeSelf);
        Assert.False(preview.m_GetRewardBtn!.activeSelf);
        f.P.Stack.PopPane(false);
        // The tab's own button is reached by its child index, apart from the chests.
        PaneFixture.Click(tab.transform.GetChild(N.PayButton).gameObject);
        UIPayPanel pay = Assert.IsType<UIPayPanel>(f.P.Stack.FindPane(typeof(UIPayPanel)));
        Assert.Equal(PayType.Diamond, pay.m_type);
    }

    [Fact]
    public void A_complete_recharge_activity_is_all_claimed_in_its_window_and_hidden_outside_it()
    {
        using var f = new ActivityFixture();
        Role(3, signed: true, complete: 2);
        // Activity 2 is left out of the running map, so the claimed look of all five chests comes
        // from the completed flag alone.
        Running((1, 3, 0));
        ActivityWnd w = OpenOn(f, 2);
        Assert.All(w.m_ActivityPayWnd!.m_PayNodeItem, static n => Assert.Equal(N.ChestClaimed, n.m_LevelNodeBg!.spriteName));
        ActionConfig(2).BeginTime = new DateTime(2001, 1, 1);
        ActionConfig(2).LastHour = 1;
        PaneFixture.Click(w.m_ActivityBtn[2].m_BtnObj!);
        Assert.False(w.m_ActivityChildWndObj[2]!.activeSelf);
    }

    // ----- time-limited -----

    private static ActivityTimeLimitWnd Free() => new();

    [Fact]
    public void The_time_limited_activity_is_the_first_running_one_else_the_first_complete_one_in_its_window_else_none()
    {
        using var f = new ActivityFixture();
        // The recharge activity comes first but is of another kind and is passed over; 5 wins over
        // 3 because the answer lists it earlier.
        Running((2, 0, 0), (5, 0, 0), (3, 0, 0));
        ActivityTimeLimitWnd tab = Free();
        Assert.True(tab.CheckActivityIsExist());
        Assert.Equal(5, tab.ActivityID);

        // The new answer drops 3 and 5 from the running map, which leaves only the completed flags
        // to choose from.
        Running((2, 0, 0));
        Role(3, signed: true, complete: [5, 3]);
        Assert.True(tab.CheckActivityIsExist());
        // Map order of the tables: 3 was installed before 5.
        Assert.Equal(3, tab.ActivityID);

        // With its window over, 3 is skipped although it is complete, and the search goes on to 5.
        ActionConfig(3).BeginTime = new DateTime(2001, 1, 1);
        ActionConfig(3).LastHour = 1;
        Assert.True(tab.CheckActivityIsExist());
        Assert.Equal(5, tab.ActivityID);

        Role(3, signed: true);
        // The return value alone tells that nothing was found: ActivityID keeps the last match, 5.
        Assert.False(tab.CheckActivityIsExist());
        Assert.Equal(5, tab.ActivityID);
    }

    /// <summary>
    /// State 1 is reached and unclaimed, 2 not reached, 3 claimed; only state 1 has an enabled
    /// button.
    /// </summary>
    private static (byte State, uint Id, string Progress, string Button, bool Enabled) Row(LimitTimeItem r) =>
        (r.m_NodeState, r.m_NodeID, r.m_NodeProgress!.text, r.m_NodeReceiveBtn!.gameObject.GetComponent<UISprite>()!.spriteName, r.m_NodeReceiveBtn.isEnabled);

    [Fact]
    public void Rows_come_reached_first_then_not_reached_then_claimed_each_by_step_and_a_claim_sends_the_ids()
    {
        using var f = new ActivityFixture();
        Role(3, signed: true);
        // Needs 100, 200, 400; value 200 reaches steps 1 and 2 (2 exactly); step 1 is claimed.
        Running((1, 3, 0), (3, 200, 1));
        ActivityTimeLimitWnd tab = OpenOn(f, 3).m_ActivityTimeLimitWnd;
        // Progress is capped at the need: the value 200 shows as 100/100 on step 1 and as 200/400
        // on step 4.
        Assert.Equal([(1, 2u, "200/200", "Activity_TimeLimit_Btn0", true), (2, 4u, "200/400", "Activity_TimeLimit_Btn1", false), (3, 1u, "100/100", "Activity_TimeLimit_Btn2", false)],
            tab.m_NodeList.Select(Row));
        // The grid holds the rows in that order.
        Assert.Equal(tab.m_NodeList.Select(static r => r.transform), Enumerable.Range(0, 3).Select(i => tab.m_UIGrid!.transform.GetChild(i)));
        Assert.Equal("step 2", tab.m_NodeList[0].m_NodeName!.text);

        // The tab was pressed after Open emptied the list, so it is emptied again to leave only
        // the claim.
        f.Player.Sent.Clear();
        PaneFixture.Click(tab.m_NodeList[0].m_NodeReceiveBtn!.gameObject);
        CL_Cmd_GetActionReward sent = Assert.IsType<CL_Cmd_GetActionReward>(Assert.Single(f.Player.Sent));
        // The message names the step id 2, not the row's index 0.
        Assert.Equal((3, 2u), (sent.ActionID, sent.OnceID));

        // A refresh replaces the rows instead of adding to them.
        tab.UpdateLimitTimeActivityData();
        // Counted with no frame in between, so the old rows must have left the grid by the time
        // the refresh returns.
        Assert.Equal(3, tab.m_UIGrid!.transform.childCount);
    }

    [Fact]
    public void A_complete_time_limited_activity_in_its_window_lists_every_step_claimed_in_step_order()
    {
        using var f = new ActivityFixture();
        Role(3, signed: true, complete: 3);
        Running((1, 3, 0));
        ActivityTimeLimitWnd tab = OpenOn(f, 3).m_ActivityTimeLimitWnd;
        // There is no running value here, so each row shows its need as fully met. The states are
        // equal, which leaves the step id to decide the order.
        Assert.Equal([(3, 1u, "100/100"), (3, 2u, "200/200"), (3, 4u, "400/400")], tab.m_NodeList.Select(static r => (r.m_NodeState, r.m_NodeID, r.m_NodeProgress!.text)));
    }

    [Fact]
    public void A_row_shows_the_known_items_of_its_first_three_list_places_and_leaves_an_unknown_ones_slot_hidden()
    {
        using var f = new ActivityFixture();
        Role(3, signed: true);
        Running((1, 3, 0), (3, 0, 0));
        // Any row would do, since the steps share one reward.
        LimitTimeItem row = OpenOn(f, 3).m_ActivityTimeLimitWnd.m_NodeList[0];
        // The reward: stone x100, an unknown item, rose x3, then a cannon in the fourth place.
        Assert.Equal([true, false, true], row.m_NodeReward.Select(static s => s.m_Obj!.activeSelf));
        // Slots follow the list places: the unknown item leaves its slot empty, the rose stays in
        // the third and the cannon does not move up.
        Assert.Equal(["item_gold", "item_charm_0"], new[] { 0, 2 }.Select(i => row.m_NodeReward[i].m_RewardIcon!.spriteName));
        Assert.Equal(["x100", "x3"], new[] { 0, 2 }.Select(i => row.m_NodeReward[i].m_RewardSum!.text));
    }

    [Fact]
    public void Rows_compare_by_state_then_step_id()
    {
        LimitTimeItem Item(byte state, uint id) => new() { m_NodeState = state, m_NodeID = id };
        // The state outweighs the id: step 8 in state 1 still comes before step 1 in state 2. Only
        // the sign is checked, not the size of the result.
        Assert.True(ActivityTimeLimitWnd.CompareItemBySate(Item(1, 8), Item(2, 1)) < 0);
        Assert.True(ActivityTimeLimitWnd.CompareItemBySate(Item(3, 1), Item(2, 8)) > 0);
        Assert.True(ActivityTimeLimitWnd.CompareItemBySate(Item(2, 1), Item(2, 4)) < 0);
        Assert.Equal(0, ActivityTimeLimitWnd.CompareItemBySate(Item(2, 4), Item(2, 4)));
    }

    [Fact]
    public void Right_to_left_the_time_limited_rows_stand_mirrored_as_their_template()
    {
        using var f = new ActivityFixture();
        ((Fish.Client.Tests.UI.LangueStandIn)Fish.Client.Core.ClientServices.Langue).Code = "ar_sa";
        // The language is set before the window opens. A value of 150 reaches only the claimed
        // step 1, so the other two rows are not reached.
        Running((1, 3, 0), (2, 0, 0), (3, 150, 1));
        ActivityWnd w = f.Open();
        PaneFixture.Click(w.m_ActivityBtn[3].m_BtnObj!);
        Transform template = w.m_ActivityTimeLimitWnd.m_BaseItem!.transform;
        // The name stands left of the row's centre in the template's terms: on the right when mirrored.
        Assert.True(template.GetChild(N.RowName).localPosition.X > 0);
        Assert.Equal(3, w.m_ActivityTimeLimitWnd.m_NodeList.Count);
        foreach (LimitTimeItem row in w.m_ActivityTimeLimitWnd.m_NodeList)
        {
            // Compares each child up to the button with the template; a row mirrored a second time
            // would have its X with the opposite sign.
            for (int i = 0; i <= N.RowButton; i++)
                Assert.Equal(template.GetChild(i).localPosition.X, row.transform.GetChild(i).localPosition.X);
            Assert.Equal(TextAlignment.Right, row.m_NodeName!.alignment);
        }
    }
}
