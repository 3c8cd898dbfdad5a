/*
 * Checks two panes by their visible state: the recharge tab's chests with their claim windows, and
 * the gift receipt. For the tab, Served puts a five-step activity in the shared configuration,
 * Running or Complete sets the player's progress, Open brings up the tab and Chest reads one chest
 * as a tuple. Served and the progress have to be in place before Open; later changes show after
 * UpdateData(null). The receipt test needs none of this: it sets the synchronised clock, raises
 * the accept event and reads the labels. Delays run on the fixture's manual clock through f.H.Run.
 */
using System.Globalization;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Tests.Lobby;
using Fish.Client.Player;
using Fish.Client.Windows;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.PaneUiNames.Activity;

namespace Fish.Client.Tests.Windows;

/// <summary>The cumulative recharge tab over the served recharge activity, and the gift receipt, on their real templates.</summary>
public sealed class RechargeAndReceiptTests
{
    /// <summary>
    /// The opened name is the closed one plus a suffix. A refresh that added the suffix to the
    /// current name would give "chest_pay-1-1", which the repeated refreshes below would reveal.
    /// </summary>
    private const string Closed = "chest_pay", Opened = "chest_pay-1";

    /// <summary>The served recharge activity's needed totals, in its step order.</summary>
    private static readonly uint[] ms_Totals = [6, 30, 100, 300, 1000];

    /// <summary>The recharge activity as the served tables have it: five steps, always running; removed again at the end.</summary>
    private sealed class Served : IDisposable
    {
        /// <summary>
        /// A LastHour of 0 means the activity has no end. With a start in 2001, an hour of 1 puts
        /// it out of time and 0 brings it back in.
        /// </summary>
        public readonly tagActionConfig Config = new() { ActionID = 2, EventID = 12, BeginTime = new DateTime(2026, 1, 20), LastHour = 0 };
        /// <summary>
        /// The entry that stood under key 2 before, or null if there was none; Dispose uses the
        /// difference to choose between restoring and removing.
        /// </summary>
        private readonly tagActionConfig? m_Old;

        public Served()
        {
            // The ids are single bits, matching the claimed mask given to Running: a mask of 1
            // marks the first step, with id 1, as claimed.
            uint[] ids = [1, 2, 4, 8, 16];
            for (int k = 0; k < ids.Length; k++)
                Config.EventMap[ids[k]] = new tagActionEventConfig { ID = ids[k], FinishValue = ms_Totals[k], RewardID = (ushort)(310 + k) };
            // The old entry has to be read before the next line overwrites it, since the table is
            // shared with other tests.
            FishConfig.Instance.m_ActionInfo.m_ActionMap.TryGetValue(2, out m_Old);
            FishConfig.Instance.m_ActionInfo.m_ActionMap[2] = Config;
        }

        public void Dispose()
        {
            if (m_Old is null)
                FishConfig.Instance.m_ActionInfo.m_ActionMap.Remove(2);
            else
                FishConfig.Instance.m_ActionInfo.m_ActionMap[2] = m_Old;
        }
    }

    /// <summary>
    /// Reports progress on activity 2 as the server would: value is the total compared with the
    /// steps' FinishValue, claimed the mask of step ids already collected.
    /// </summary>
    private static void Running(uint value, uint claimed)
    {
        var c = new LC_Cmd_GetRoleActionInfo { States = 3, Sum = 1, Array = [new tagRoleActionInfo { ActionID = 2, ActionValue = value, ActionStates = claimed }] };
        c.SetCmdType(NetCmdType.CMD_LC_GetRoleActionInfo);
        PaneFixture.Hub.ActionManager.HandleCmd(c);
    }

    /// <summary>
    /// Marks the whole activity as finished in the role's state bits, a separate source from the
    /// per-step progress that Running sends. SetBitStates writes into the object passed to it,
    /// which then goes into the role info.
    /// </summary>
    private static void Complete()
    {
        var states = new int256();
        int256Function.SetBitStates(states, RechargePanel.RechargeActivity, true);
        PaneFixture.Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, GameID = 100007, ActionStates = states, CharmArray = new uint[8] });
    }

    /// <summary>
    /// The recharge tab is at index 1 in both the title and the panel arrays; clicking its title
    /// shows it.
    /// </summary>
    private static RechargePanel Open(PaneFixture f)
    {
        var pane = f.Push<UIAcitvityPanel>();
        pane.OnClickLeftBtn(pane.m_objTitles[1]!);
        return pane.m_objPanels[1]!.GetComponent<RechargePanel>()!;
    }

    /// <summary>
    /// The sprite name alone can't tell a claimed chest from one ready to claim, as both carry the
    /// opened name. The claimed one has its sprite enabled and no glow or click; the ready one has
    /// its sprite disabled, with glow and click on.
    /// </summary>
    private static (string Sprite, bool SpriteOn, bool Glow, bool Clickable, string Level) Chest(RechargePanel tab, int k)
    {
        Transform c = tab.m_objChests[k]!.transform;
        UISprite sprite = c.Find(N.ChestSprite)!.gameObject.GetComponent<UISprite>()!;
        return (sprite.spriteName, sprite.enabled, c.Find(N.ChestGlow)!.gameObject.activeSelf, c.gameObject.GetComponent<BoxCollider>()!.enabled,
            c.Find(N.ChestLevel)!.gameObject.GetComponent<UILabel>()!.text);
    }

    [Fact]
    public void Chests_are_closed_below_their_total_glow_at_or_above_it_open_once_claimed_and_keep_one_suffix()
    {
        using var f = new PaneFixture();
        using var served = new Served();
        // With a total of 100 and the first step claimed, chest 0 (6) is open, chests 1 (30) and 2
        // (100) are ready and chest 3 (300) is closed. Chest 2 proves that reaching the total
        // exactly is enough.
        Running(100, claimed: 1);
        RechargePanel tab = Open(f);
        for (int refresh = 0; refresh < 5; refresh++)
            tab.UpdateData(null);
        Assert.Equal((Opened, true, false, false, "6"), Chest(tab, 0));
        Assert.Equal((Opened, false, true, true, "30"), Chest(tab, 1));
        Assert.Equal((Opened, false, true, true, "100"), Chest(tab, 2));
        Assert.Equal((Closed, true, false, true, "300"), Chest(tab, 3));
        Assert.Equal([false, true, true, false, false], tab.m_data.Select(static d => d.m_bGetReward));
        Assert.Equal([1u, 2u, 4u, 8u, 16u], tab.m_data.Select(static d => d.m_NodeID));
    }

    [Fact]
    public void Chests_follow_the_step_maps_order_not_their_totals()
    {
        using var f = new PaneFixture();
        using var served = new Served();
        Running(50, claimed: 0);
        RechargePanel tab = Open(f);
        RoleActionBase action = PaneFixture.Hub.ActionManager.GetAction(2)!;
        var shuffled = new tagActionConfig { ActionID = 2 };
        foreach (var (id, total) in new (uint, uint)[] { (16, 1000), (1, 6), (4, 100), (2, 30), (8, 300) })
            shuffled.EventMap[id] = new tagActionEventConfig { ID = id, FinishValue = total, RewardID = 304 };
        // Swaps the configuration on the live action, so the refresh has to read the steps again.
        // They were added as 16, 1, 4, 2, 8, and chest levels and node ids must come out in that
        // order.
        action.pConfig = shuffled;
        tab.UpdateData(null);
        Assert.Equal(["1000", "6", "100", "30", "300"], Enumerable.Range(0, 5).Select(k => Chest(tab, k).Level));
        Assert.Equal([16u, 1u, 4u, 2u, 8u], tab.m_data.Select(static d => d.m_NodeID));
    }

    [Fact]
    public void A_complete_activity_in_time_opens_every_chest_and_out_of_time_or_unknown_leaves_them_and_the_banner_alone()
    {
        const string Banner = "http://127.0.0.1:6080/pic/recharge_banner_test.png";
        using var f = new PaneFixture();
        ConfigDataManager.instance.Current.m_activityRechageUrl = Banner;
        using var table = new Served();
        Dictionary<byte, tagActionConfig> actions = FishConfig.Instance.m_ActionInfo.m_ActionMap;
        tagActionConfig served = table.Config;
        Complete();
        // Finished but long over: an hour from the start of 2001. The chests keep their closed
        // look and no banner download is queued, although the role's finished bit is set.
        served.BeginTime = new DateTime(2001, 1, 1);
        served.LastHour = 1;
        RechargePanel tab = Open(f);
        Assert.All(Enumerable.Range(0, 5), k => Assert.Equal((Closed, true, false, true), (Chest(tab, k).Sprite, Chest(tab, k).SpriteOn, Chest(tab, k).Glow, Chest(tab, k).Clickable)));
        Assert.DoesNotContain(Fish.Client.Res.PicLoader.instance.m_picData, p => p.url == Banner);

        // With the configuration entry gone, the refresh has to cope with an unknown activity and
        // leave the chests as they were.
        actions.Remove(2);
        tab.UpdateData(null);
        Assert.All(Enumerable.Range(0, 5), k => Assert.Equal(Closed, Chest(tab, k).Sprite));

        actions[2] = served;
        // Only the duration changes; the start is still 2001. That is enough to open the chests
        // and queue the banner.
        served.LastHour = 0;
        tab.UpdateData(null);
        Assert.All(Enumerable.Range(0, 5), k => Assert.Equal((Opened, true, false, false, ms_Totals[k].ToString(CultureInfo.InvariantCulture)), Chest(tab, k)));
        Assert.Contains(Fish.Client.Res.PicLoader.instance.m_picData, p => p.url == Banner);
    }

    [Fact]
    public void A_reachable_chest_opens_and_two_seconds_later_asks_to_claim_a_closed_one_previews_and_the_button_opens_recharge()
    {
        using var f = new PaneFixture();
        using var served = new Served();
        // A total of 30 exactly reaches the second chest, whose step id is 2; the fourth, at 300,
        // stays out of reach and serves for the preview.
        Running(30, claimed: 0);
        RechargePanel tab = Open(f);
        Transform chest = tab.m_objChests[1]!.transform;
        PaneFixture.Click(chest.gameObject);
        Assert.True(chest.Find(N.ChestOpen)!.gameObject.activeSelf);
        Assert.False(chest.Find(N.ChestGlow)!.gameObject.activeSelf);
        f.H.Run(1.9, 0.02f);
        Assert.Null(f.Stack.FindPane(typeof(UIRewardWnd)));
        // Takes the wait from 1.9 to 2.1 seconds, across the two-second delay between the press
        // and the claim window.
        f.H.Run(0.2, 0.02f);
        var claim = Assert.IsType<UIRewardWnd>(f.Stack.GetTopType());
        Assert.Equal((2u, 2u, true), (claim.m_ActivityID, claim.m_NodeID, claim.m_GetRewardBtn!.activeSelf));
        Assert.Equal(CommerceUiNames.PayRewardTitle, claim.m_RewardTitle!.spriteName);
        Assert.False(chest.Find(N.ChestOpen)!.gameObject.activeSelf);
        // Once the window is up the opening effect is gone and the plain sprite is back, so the
        // chest can be drawn again from its state.
        Assert.True(chest.Find(N.ChestSprite)!.gameObject.GetComponent<UISprite>()!.enabled);
        f.Stack.PopPane(false);

        PaneFixture.Click(tab.m_objChests[3]!);
        var preview = Assert.IsType<UIRewardWnd>(f.Stack.GetTopType());
        // An unreached chest opens the same window type, but with the button to pay in place of
        // the one to claim.
        Assert.Equal((false, true), (preview.m_GetRewardBtn!.activeSelf, preview.m_PayGoBtn!.activeSelf));
        f.Stack.PopPane(false);

        PaneFixture.Click(tab, N.BtRecharge);
        Assert.IsType<UIPayPanel>(f.Stack.GetTopType());
    }

    [Fact]
    public void A_second_press_before_the_claim_window_opens_asks_to_claim_a_second_time()
    {
        using var f = new PaneFixture();
        using var served = new Served();
        Running(30, claimed: 0);
        RechargePanel tab = Open(f);
        GameObject chest = tab.m_objChests[1]!;
        PaneFixture.Click(chest);
        // The presses fall at 0 and 0.5 seconds and keep separate delays, so their windows are due
        // at 2.0 and 2.5. The checks look at 2.1 and, after the first window is closed, at 2.6.
        f.H.Run(0.5, 0.02f);
        PaneFixture.Click(chest);
        f.H.Run(1.6, 0.02f);
        var first = Assert.IsType<UIRewardWnd>(f.Stack.GetTopType());
        Assert.Equal((2u, 2u), (first.m_ActivityID, first.m_NodeID));
        // The player closes the first window; the second press's request still comes.
        f.Stack.PopPane(false);
        Assert.Null(f.Stack.FindPane(typeof(UIRewardWnd)));
        f.H.Run(0.5, 0.02f);
        var second = Assert.IsType<UIRewardWnd>(f.Stack.GetTopType());
        Assert.Equal((2u, 2u, true), (second.m_ActivityID, second.m_NodeID, second.m_GetRewardBtn!.activeSelf));
        Assert.False(chest.transform.Find(N.ChestOpen)!.gameObject.activeSelf);
    }

    [Fact]
    public void The_receipt_writes_the_synchronised_time_invariantly_the_giver_the_receiver_and_the_amount()
    {
        using var f = new PaneFixture();
        CultureInfo culture = CultureInfo.CurrentCulture;
        try
        {
            // This culture's default calendar is not the Gregorian one, so a date formatted with
            // the current culture would show another year than 2026.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            SystemTime clock = SystemTime.Instance;
            clock.SetSystemTime(26, 12, 27, 9, 5, 3);
            MsgEventHandle.HandleMsg(new tagItemAcceptEvent(7, true, 1, 400, 0));
            var receipt = Assert.IsType<TreasurebowReceipt>(f.Stack.GetTopType());
            // The clock runs on from the set time; the stamp is the time at the result, to the second.
            DateTime shown = DateTime.ParseExact(receipt.m_labTime!.text, TreasurebowReceipt.TimeFormat, CultureInfo.InvariantCulture);
            // The clock was set to second 3 and up to two seconds may pass, so the stamp ends in
            // 03 to 05. That is why the prefix checked next stops before the last digit.
            Assert.InRange((shown - new DateTime(2026, 12, 27, 9, 5, 3)).TotalSeconds, 0, 2);
            Assert.StartsWith("2026/12/27/09:05:0", receipt.m_labTime.text, StringComparison.Ordinal);
            // The giver appears as 100007 and the receiver as 7. An amount of zero is still
            // written out, as x0.
            Assert.Equal(("100007", "7", "x0"), (receipt.m_labSrcID!.text, receipt.m_labDestID!.text, receipt.m_labCount!.text));
            PaneFixture.Click(receipt, TreasurebowReceipt.BtConfirm);
            Assert.Null(f.Stack.FindPane(typeof(TreasurebowReceipt)));

            // The same event with its flag false must open no receipt, even with a non-zero
            // amount.
            MsgEventHandle.HandleMsg(new tagItemAcceptEvent(7, false, 1, 400, 5));
            Assert.Null(f.Stack.FindPane(typeof(TreasurebowReceipt)));
        }
        finally
        {
            // Restored even when an assertion throws, since the changed culture would otherwise
            // stay in force for code that runs after this test.
            CultureInfo.CurrentCulture = culture;
        }
    }
}
