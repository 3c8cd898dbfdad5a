/*
 * Drives GlobalSystemTipsUI through its three forms (text tip, level-up tip, finish tip) and
 * checks which form shows, how long it lives and whether it sits in WndManager's window stack. The
 * constructor supplies what the forms read: the window template, a reward with two items and the
 * title texts. Each test then calls a Show method and moves time on, either by calling Update on
 * the tip itself or by ticking the harness's host, which steps the tip as a frame would. The
 * template slot, reward map, string table and window stack are shared statics, so Dispose shuts
 * the tip down and then takes the constructor's entries out.
 */
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.LobbyEarlier;
using Fish.Client.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.TestSupport;
using static Fish.Client.LobbyEarlier.EarlierMessageNames;
using TipsType = Fish.Client.UI.SystemTips.TipsType;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier tip window opened directly on the facade's template, its countdowns stepped by hand.</summary>
public sealed class GlobalSystemTipsTests : IDisposable
{
    /// <summary>
    /// Serves both as the key in the reward map and, cast to ushort, as the reward id handed to
    /// ShowToUpgrade. It has to stay at or below 65535 or the cast would change it and the lookup
    /// would miss.
    /// </summary>
    private const uint TwoItems = 62101;

    private readonly UiHarness m_H = new();
    private readonly TestTables m_Tables = new();
    private readonly GlobalSystemTipsUI m_Tips = new();

    public GlobalSystemTipsTests()
    {
        GlobalHallUIMgr.Instance.GlobalUIObject[TipsSlot] = Fish.Engine.Resources.Load<Template>(Folder + TipsTemplate);
        var r = new tagRewardOnce { RewardID = (ushort)TwoItems };
        // The two LastMin values differ so that the label reveals which item was shown last: 60
        // comes from the second item, 15 would come from this one.
        r.RewardItemVec.Add(new tagItemOnce { ItemID = TestTables.Gold, ItemSum = 500, LastMin = 15 });
        r.RewardItemVec.Add(new tagItemOnce { ItemID = TestTables.Cannon, ItemSum = 1, LastMin = 60 });
        FishConfig.Instance.m_RewardConfig.RewardMap[TwoItems] = r;
        // Each @ is a slot for a number. With the second reward item both are filled with its 60
        // minutes, giving "60 min, 60 left".
        StringTable.LoadData("""
            <Table>
              <LimitTime_Launcher_Tips IsShow="3">@ min, @ left</LimitTime_Launcher_Tips>
              <Task_Finish_Tips IsShow="3">Task done</Task_Finish_Tips>
              <Achievement_Finish_Tips IsShow="3">Achieved</Achievement_Finish_Tips>
            </Table>
            """);
    }

    private bool Open => EngineObject.IsAlive(m_Tips.m_BaseWndObject);

    /// <summary>
    /// False while no window transform exists, so a tip that has not been opened counts as not
    /// stacked.
    /// </summary>
    private bool InStack => m_Tips.m_BaseTrans is { } t && WndManager.Instance.m_WndList.Contains(t);

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_text_tip_enters_the_window_stack_unless_masked_or_logging_on_and_its_life_ends_it(bool mask, bool logon, bool stacked)
    {
        if (logon)
            LogonRuntime.Init(new LogonLogic());
        try
        {
            m_Tips.ShowSystemTips("hello", 2f, mask);
        }
        finally
        {
            // Runs for every row, also those that did not start the logon runtime, so that a
            // failing show cannot leave it running for later tests. Only the first tip is shown
            // while logging on.
            LogonRuntime.Shutdown();
        }
        Assert.True(Open);
        Assert.Equal(stacked, InStack);
        Assert.Equal(TipsType.SystTemTips, m_Tips.m_TipsType);
        Assert.True(m_Tips.m_SystemTips.m_Obj!.activeSelf);
        Assert.Equal("hello", m_Tips.m_SystemTips.m_DescribeUI!.text);
        Assert.Equal(2f, m_Tips.m_SystemTips.m_TweenAlpha!.duration);
        Assert.Same(SceneObjMgr.Instance.UIPanelTransform, m_Tips.m_BaseTrans!.parent);

        // A second tip reuses the window and the stack entry.
        int count = WndManager.Instance.m_WndList.Count;
        GameObject first = m_Tips.m_BaseWndObject!;
        // In the logon row logging on is over by now and the tip is unmasked, yet the count must
        // not change: a reused window is not pushed late.
        m_Tips.ShowSystemTips("again", 3f, mask);
        Assert.Same(first, m_Tips.m_BaseWndObject);
        Assert.Equal(count, WndManager.Instance.m_WndList.Count);

        // Gives the open tip a new life and restarts its fade: both durations become 4 and the
        // tween factor returns to 0. The steps below add up to 3.9 and then 4.1 seconds, one on
        // each side of that life.
        m_Tips.UpdateSystemTime(4f);
        Assert.Equal((4f, 4f), (m_Tips.m_LifeTime, m_Tips.m_SystemTips.m_TweenAlpha.duration));
        Assert.Equal(0f, m_Tips.m_SystemTips.m_TweenAlpha.tweenFactor);
        Transform node = m_Tips.m_BaseTrans!;
        m_Tips.Update(3.9f);
        Assert.True(Open);
        m_Tips.Update(0.2f);
        Assert.False(Open);
        Assert.DoesNotContain(node, WndManager.Instance.m_WndList);
    }

    [Fact]
    public void A_level_up_tip_with_a_cannon_owned_for_good_shows_only_the_level_with_the_callers_life()
    {
        PlayerRole.Instance.RoleLauncher.HandleLoadRoleLauncherData(new Fish.Protocol.LC_Cmd_LauncherData { LauncherData = 1u << 2 });
        try
        {
            // 300 % 256 is 44, the level the label must show. The reward id is not zero, but the
            // reward panel stays hidden and the life stays at the caller's 3 seconds instead of
            // the 30 a shown reward gets.
            m_Tips.ShowToUpgrade(300 % 256, 3f, (ushort)TestTables.RewardCannonFirst);
            Assert.Equal("44", m_Tips.m_ToUpgrade.m_Level!.text);
            Assert.Equal(TipsType.ToUpgradeTips, m_Tips.m_TipsType);
            Assert.False(m_Tips.m_ToUpgrade.m_RewardObj!.activeSelf);
            Assert.Equal(3f, m_Tips.m_LifeTime);
            Assert.False(InStack);
        }
        finally
        {
            PlayerRole.Instance.RoleLauncher.OnClear();
        }
    }

    [Fact]
    public void Two_qualifying_items_raise_the_group_twice_and_show_the_second_then_OK_closes_half_a_second_later()
    {
        LauncherSetting.LauncherDataList = [new LauncherData { nItemid = 1 }, new LauncherData { nItemid = 2 }, new LauncherData { nItemid = (ushort)TestTables.CannonItem }];
        // A tip without a reward gives the group's unraised height. It is shut down before the tip
        // under test opens, and only its y is kept.
        GlobalSystemTipsUI probe = new();
        probe.ShowToUpgrade(1, 1f, 0);
        float y = probe.m_ToUpgrade.m_Trans!.localPosition.Y;
        probe.ShutDown();

        m_Tips.ShowToUpgrade(7, 3f, (ushort)TwoItems);
        // Two qualifying items raise the group twice, 60 each, hence 120 above the probe's height.
        Assert.Equal(y + 120, m_Tips.m_ToUpgrade.m_Trans!.localPosition.Y);
        Assert.Equal("Item_Launcher", m_Tips.m_ToUpgrade.m_RewardIcon!.spriteName);
        Assert.Equal("60 min, 60 left", m_Tips.m_ToUpgrade.m_RewardDec!.text);
        // The caller asked for 3 seconds; a tip that shows a reward lives 30.
        Assert.Equal(30f, m_Tips.m_LifeTime);
        Assert.True(m_Tips.m_ToUpgrade.m_RewardObj!.activeSelf);
        GameObject ok = m_Tips.m_OnOKBtnObj!;
        Assert.False(ok.activeSelf);

        // The OK button is still hidden after 0.4 seconds and visible after 0.6, so its delay ends
        // between the two steps.
        m_Tips.Update(0.4f);
        Assert.False(ok.activeSelf);
        m_Tips.Update(0.2f);
        Assert.True(ok.activeSelf);
        UIEventListener.Get(ok).onClick!(ok);
        // Counting the filled slots first makes sure that the check on the next line covers the
        // full set of animators.
        Assert.Equal(AnimatorCount, m_Tips.m_Anim.Count(a => a is not null));
        Assert.All(m_Tips.m_Anim, a => Assert.True(a!.GetBool(UpperClick)));
        // Barely a second of the 30-second life has passed, so it is the click that closes the
        // window, between 0.4 and 0.6 seconds after it.
        m_Tips.Update(0.4f);
        Assert.True(Open);
        m_Tips.Update(0.2f);
        Assert.False(Open);
        Assert.Equal(0f, m_Tips.m_AnimTime);
    }

    [Fact]
    public void A_level_up_tip_replaces_a_shown_text_tip_and_leaves_the_stack()
    {
        m_Tips.ShowSystemTips("hello", 2f, false);
        Transform text = m_Tips.m_BaseTrans!;
        m_Tips.ShowToUpgrade(3, 2f, 0);
        // The old transform was kept before the replacement, because InStack looks only at the
        // window's current one.
        Assert.DoesNotContain(text, WndManager.Instance.m_WndList);
        Assert.False(InStack);
        Assert.False(m_Tips.m_SystemTips.m_Obj!.activeSelf);
    }

    /// <summary>Type, the name shown, whether the task and the achievement icons show, the title.</summary>
    public static TheoryData<byte, byte, string, bool, bool, string> Finishes => new()
    {
        { 2, TestTables.Task, "Catch 100 fish", true, false, "Task done" },
        { 1, TestTables.Achievement, "Sharpshooter", false, true, "Achieved" },
        { 3, TestTables.Task, "", false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void A_finish_tip_fills_by_its_type(byte type, byte id, string name, bool task, bool achievement, string title)
    {
        // The type alone picks the form: type 3 comes with a valid task id and still leaves the
        // name, both icons and the title empty or hidden.
        m_Tips.ShowFinishTips(id, 2f, type);
        Assert.Equal(TipsType.FinishTips, m_Tips.m_TipsType);
        Assert.True(m_Tips.m_FinishTips.m_Obj!.activeSelf);
        Assert.Equal(name, m_Tips.m_FinishTips.m_Name!.text);
        Assert.Equal(task, m_Tips.m_FinishTips.m_TaskIcon!.gameObject.activeSelf);
        Assert.Equal(achievement, m_Tips.m_FinishTips.m_AchivementIcon!.gameObject.activeSelf);
        Assert.Equal(title, m_Tips.m_FinishTips.m_TipsTitle!.text);
        Assert.False(InStack);
    }

    [Fact]
    public void A_finish_tip_while_a_tip_shows_is_dropped()
    {
        m_Tips.ShowSystemTips("hello", 2f, true);
        // Unlike a level-up tip, a finish tip does not replace what is on show; the call leaves
        // the text tip's type and life as they were.
        m_Tips.ShowFinishTips(TestTables.Task, 2f, 2);
        Assert.Equal(TipsType.SystTemTips, m_Tips.m_TipsType);
        Assert.False(m_Tips.m_FinishTips.m_Obj!.activeSelf);
        Assert.Equal(2f, m_Tips.m_LifeTime);
    }

    [Fact]
    public void Shut_down_pops_only_an_unmasked_text_tip()
    {
        m_Tips.ShowSystemTips("hello", 2f, false);
        Transform node = m_Tips.m_BaseTrans!;
        // Dropped, since the text tip is still open. The window therefore remains a text tip, and
        // the shutdown has to pop it.
        m_Tips.ShowFinishTips(TestTables.Task, 2f, 2);
        m_Tips.ShutDown();
        Assert.False(Open);
        Assert.DoesNotContain(node, WndManager.Instance.m_WndList);

        // A finish tip is not in the stack: shutting it down leaves the stack's top alone.
        var other = new GameObject("Other");
        // Something else must be on top of the stack here, otherwise a wrong pop by the finish tip
        // would go unseen.
        WndManager.Instance.Push(other, 0);
        m_Tips.ShowFinishTips(TestTables.Task, 2f, 2);
        m_Tips.ShutDown();
        Assert.Same(other.transform, WndManager.Instance.TopWnd);
        WndManager.Instance.Pop(other);
        EngineObject.Destroy(other);
    }

    [Fact]
    public void A_replacing_tip_counts_down_once_in_the_frame_its_predecessor_goes()
    {
        m_Tips.ShowToUpgrade(3, 5f, 0);
        m_Tips.ShowToUpgrade(4, 5f, 0);
        m_H.Host.Tick(0.25f);
        // One countdown leaves 5 - 0.25 = 4.75. Were the replaced tip's update still to run in
        // that frame, 4.5 would be left.
        Assert.Equal(4.75f, m_Tips.m_LifeTime, 3);
        Assert.Equal("4", m_Tips.m_ToUpgrade.m_Level!.text);
    }

    [Fact]
    public void Each_form_s_frames_allocate_nothing_while_it_counts_down()
    {
        LauncherSetting.LauncherDataList = [new LauncherData { nItemid = 1 }, new LauncherData { nItemid = 2 }, new LauncherData { nItemid = (ushort)TestTables.CannonItem }];
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
                m_H.Host.Tick(1f / 60);
        }

        m_Tips.ShowSystemTips("hello", 100f, false);
        // Warm-up frames keep one-time allocations of the first frames out of the measurement.
        Frames(10);
        Assert.Equal(0, SteadyAllocation.Measure(() => Frames(30)));
        Assert.True(Open);

        // The level-up tip counts its OK delay down, then its life; after OK, the close delay.
        m_Tips.ShowToUpgrade(7, 3f, (ushort)TwoItems);
        Frames(2);
        // Few frames and rounds, because the measurement must end inside the half-second OK delay,
        // about 30 frames at this step. The check that OK is still hidden confirms it.
        Assert.Equal(0, SteadyAllocation.Measure(() => Frames(6), rounds: 2));
        Assert.False(m_Tips.m_OnOKBtnObj!.activeSelf);
        Frames(30);
        Assert.True(m_Tips.m_OnOKBtnObj.activeSelf);
        Assert.Equal(0, SteadyAllocation.Measure(() => Frames(20)));
        UIEventListener.Get(m_Tips.m_OnOKBtnObj).onClick!(m_Tips.m_OnOKBtnObj);
        Frames(2);
        Assert.Equal(0, SteadyAllocation.Measure(() => Frames(5), rounds: 3));
        Assert.True(Open);

        // Shut down mid-close: the next tip does not inherit the closing countdown.
        m_Tips.ShutDown();
        m_Tips.ShowFinishTips(TestTables.Task, 100f, 2);
        // 40 frames are about 0.67 seconds, longer than the closing delay, so an inherited
        // countdown would have closed the tip by now.
        Frames(40);
        Assert.True(Open);
        Assert.Equal(0, SteadyAllocation.Measure(() => Frames(30)));
        Assert.True(Open);
    }

    public void Dispose()
    {
        // The tip closes first, while the harness and tables it was opened on still exist; those
        // two go last.
        m_Tips.ShutDown();
        FishConfig.Instance.m_RewardConfig.RewardMap.Remove(TwoItems);
        GlobalHallUIMgr.Instance.GlobalUIObject[TipsSlot] = null;
        StringTable.LoadData("<Table/>");
        m_Tables.Dispose();
        m_H.Dispose();
    }
}
