/*
 * Drives the scene's skill bar through a SkillBarFixture and checks what the player sees and what
 * goes out to the server. A test sets tables, gold, items or VIP level, then acts through taps,
 * server commands or refreshes, and lets time pass with Frame. Results are read from three places:
 * the bar's own state, the commands kept by SentHex, and the text log of calls into the
 * surrounding scene. The setting tables are static, so a test makes its fixture first and changes
 * the tables afterwards. Time follows from the frame counts: 30 frames make half a second.
 */
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The scene's skill bar on the real template: slot rules, prices, item checks, cool-downs, refusals and the two left panels.</summary>
public sealed class SkillBarTests
{
    private const string SkillBtn = "right/skill";
    private const string LockBtn = "right/locked";
    private const string UnlockBtn = "LeftBtn/unlock";
    private const string UnlockPanel = "LeftBtn/unlockInfo";
    private const string LotteryBtn = "LeftBtn/lottery";
    private const string LotteryPanel = "LeftBtn/lotteryInfo";

    /// <summary>
    /// An empty Items list stands for a list that has arrived, which lets the item check go on to
    /// the counts instead of asking for the list. Counts set by an earlier call stay, since only
    /// the named items are written.
    /// </summary>
    private static void GiveItems(SkillBarFixture f, params (uint Item, uint Count)[] items)
    {
        f.Ui.Items = [];
        foreach (var (item, count) in items)
            f.Ui.ItemSums[item] = count;
    }

    /// <summary>
    /// The tap has to end in the message box alone: Single rules out a second box, and the empty
    /// SentHex shows that the locked slot never reaches the server.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Below_VIP_2_slot_0_shows_its_lock_and_a_tap_opens_the_VIP_message_with_2(byte vip)
    {
        using var f = new SkillBarFixture(vip: vip);
        Assert.True(f.Shown(SkillBtn + "/lock"));
        Assert.False(f.Bar.IsUsable(SkillBarBase.SkillSlot));
        f.Click(SkillBtn);
        Assert.Equal(("[VIP_UnLock_Tips]", MssageType.VIP_UnLock_Msg_7), Assert.Single(f.Ui.Boxes));
        Assert.Empty(f.SentHex(NetCmdType.CMD_USE_SKILL));
    }

    [Fact]
    public void At_VIP_2_a_tap_during_the_cool_down_does_nothing_and_after_it_sends_the_bound_skill()
    {
        using var f = new SkillBarFixture();
        GiveItems(f);
        Assert.False(f.Shown(SkillBtn + "/lock"));
        Assert.Equal(1, f.Bar.CurSkillType);
        // The second argument is a skill type, not a slot: type 1 runs on slot 0, while type 4
        // runs on the lock slot.
        f.Scene.UI.PlayCD(0.5f, 1);
        f.Click(SkillBtn);
        // No box and no command together show that the tap was swallowed, not refused with a
        // message.
        Assert.Empty(f.Ui.Boxes);
        Assert.Empty(f.SentHex(NetCmdType.CMD_USE_SKILL));
        // Half a second is 30 frames; the one extra frame keeps float rounding from leaving the
        // cool-down barely running.
        f.Frame(31);
        f.Click(SkillBtn);
        // The command reads as a length of 5 in two bytes, two command bytes, then the skill type
        // 01.
        Assert.Equal(["05001A0301"], f.SentHex(NetCmdType.CMD_USE_SKILL));
    }

    [Fact]
    public void A_small_cannon_hides_slot_0_and_moves_the_lock_button_a_bound_cannon_puts_both_back_and_255_changes_nothing()
    {
        using var f = new SkillBarFixture();
        // Both places are noted before any cannon change, because the lock button later takes over
        // the skill button's place and must find its way back.
        System.Numerics.Vector3 skillAt = f.Bar.SkillButton!.localPosition, lockAt = f.Bar.LockButton!.localPosition;
        Assert.Equal("Skill_Btn1", f.Bar.SkillButton.GetComponent<Fish.Engine.UIButton>()!.normalSprite);

        // The hidden slot must also become unusable, and the lock button moves into the gap that
        // the skill button leaves.
        Assert.True(f.Seats.Handle(SceneFixture.Bytes(Change(0, 0x81))));
        Assert.False(f.Shown(SkillBtn));
        Assert.Equal(skillAt, f.Bar.LockButton.localPosition);
        Assert.False(f.Bar.IsUsable(SkillBarBase.SkillSlot));

        // Showing the slot again is not enough: both buttons are compared with their first places,
        // so a lock button left in the gap would fail here.
        Assert.True(f.Seats.Handle(SceneFixture.Bytes(Change(0, 0x82))));
        Assert.True(f.Shown(SkillBtn));
        Assert.Equal((skillAt, lockAt), (f.Bar.SkillButton.localPosition, f.Bar.LockButton.localPosition));
        Assert.True(f.Bar.IsUsable(SkillBarBase.SkillSlot));

        // A cannon without a bound skill leaves the slot, its picture and its skill as they were.
        Assert.True(f.Seats.Handle(SceneFixture.Bytes(Change(0, 0x84))));
        // This case runs after the slot has been restored, so an unchanged slot is a visible one
        // that still carries skill 1.
        Assert.True(f.Shown(SkillBtn));
        Assert.Equal(1, f.Bar.CurSkillType);
        Assert.Equal("Skill_Btn1", f.Bar.SkillButton.GetComponent<Fish.Engine.UIButton>()!.normalSprite);
        Assert.True(f.Bar.IsUsable(SkillBarBase.SkillSlot));
    }

    /// <summary>
    /// Builds the command for a seat. The command type is set by hand so that the serialised bytes
    /// carry the code by which the handler picks them out.
    /// </summary>
    private static NetCmdChangeLauncher Change(byte seat, byte type)
    {
        var cmd = new NetCmdChangeLauncher { Seat = seat, LauncherType = type };
        cmd.SetCmdType(NetCmdType.CMD_CHANGE_LAUNCHER);
        return cmd;
    }

    /// <summary>
    /// A step holds as long as the uses so far are below its first number. With steps 2, 5 and 255,
    /// uses 0 and 1 cost 1, uses 2 to 4 cost 2, and uses 5 and 6 cost 3.
    /// </summary>
    [Fact]
    public void Prices_follow_the_steps_by_the_own_uses_and_no_steps_cost_nothing()
    {
        using var f = new SkillBarFixture();
        SkillData skill = SkillSetting.SkillDataList![1];
        skill.NumRequire = [new(2, 1), new(5, 2), new(255, 3)];
        int[] expected = [1, 1, 2, 2, 2, 3, 3];
        for (int uses = 0; uses < expected.Length; uses++)
        {
            Assert.Equal(expected[uses], f.Bar.ConsumeCount(1));
            f.Bar.RecordUsed(1, f.Seats.Players.MyClientSeat);
            // The neighbouring seat uses the same skill each round. Were it counted too, the price
            // would climb twice as fast and the expected row would break at the second round.
            f.Bar.RecordUsed(1, (byte)(f.Seats.Players.MyClientSeat + 1));
        }
        Assert.Equal(expected.Length, f.Bar.UsedCount(1));
        // Skill 2 is left without steps here, and a skill without steps is free.
        Assert.Equal(0, f.Bar.ConsumeCount(2));
        // The start value is read once, so the loop adds 65536 - 7 = 65529 uses to the 7 already
        // there. The count then reaches 65536 and wraps to 0, the range of a ushort.
        for (int i = f.Bar.UsedCount(1); i <= ushort.MaxValue; i++)
            f.Bar.RecordUsed(1, f.Seats.Players.MyClientSeat);
        Assert.Equal(0, f.Bar.UsedCount(1));
    }

    [Fact]
    public void The_item_check_asks_for_the_list_sends_when_enough_and_offers_the_shop_for_the_rest_only_with_a_link()
    {
        using var f = new SkillBarFixture();
        SkillData skill = SkillSetting.SkillDataList![1];
        skill.ItemId = 101;
        // One step up to 255 holds the price at 3, so the taps in this test cannot change what is
        // asked for.
        skill.NumRequire = [new(255, 3)];
        // No item list has been given yet, so the check answers false and requests it; the skill
        // may go out only once the counts are known.
        Assert.False(f.Bar.NumRequire(1));
        Assert.Contains("Ui.ItemsRequested", f.Scene.Calls);

        // Holding exactly the price is enough.
        GiveItems(f, (101, 3));
        Assert.True(f.Bar.NumRequire(1));
        f.Click(SkillBtn);
        Assert.Equal(["05001A0301"], f.SentHex(NetCmdType.CMD_USE_SKILL));
        Assert.Contains("Host.Ordinary:" + (int)Fish.Client.Res.Audio.OrdianryMusic.m_ClickSkill + ",False,False,1", f.Scene.Calls);

        f.Ui.ItemSums[101] = 1;
        // Empties the call log, so the checks below see only what happens once the items are
        // short.
        SceneCalls.Clear();
        Assert.False(f.Bar.NumRequire(1));
        Assert.DoesNotContain(f.Scene.Calls, c => c.StartsWith("Ui.ConfirmBuy", StringComparison.Ordinal));

        FishConfig tables = f.Ui.Tables;
        // The link is keyed by skill type times 256, here 256 for skill 1. It names shop 4 and
        // entry 7, but the shop itself is still missing, so no offer may appear yet.
        tables.m_FishScriptMap.m_SkillToShopMap[1 * 256] = new FishSkillToShop { ID = 256, SkillType = 1, ShopID = 4, ShopOnlyID = 7 };
        Assert.False(f.Bar.NumRequire(1));
        Assert.DoesNotContain(f.Scene.Calls, c => c.StartsWith("Ui.ConfirmBuy", StringComparison.Ordinal));
        var shop = new tagShopConfig { ShopID = 4 };
        shop.ShopItemMap[7] = new tagShopItemConfig { ItemInde = 7 };
        tables.m_ShopInfo.ShopMap[4] = shop;
        Assert.False(f.Bar.NumRequire(1));
        // The offer carries entry 7, shop 4 and the missing amount: price 3 less 1 held gives 2.
        // The check itself still answers false, as nothing has been bought.
        Assert.Contains("Ui.ConfirmBuy:7,4,2,False", f.Scene.Calls);
    }

    [Fact]
    public void The_lock_tap_sends_skill_4_but_nothing_on_a_bankrupt_cannon()
    {
        using var f = new SkillBarFixture();
        GiveItems(f);
        f.Click(LockBtn);
        Assert.Equal(["05001A0304"], f.SentHex(NetCmdType.CMD_USE_SKILL));
        f.Host.SeatGold[f.Seats.Players.MyClientSeat] = 0;
        // Gold is only a number on the host; frames must run before the launcher takes notice and
        // turns bankrupt, which the next line confirms before the tap.
        f.Frame(2);
        Assert.True(f.Seats.Own.Launcher.IsBankruptcy());
        f.Click(LockBtn);
        // The sent commands pile up over the test, so a single one means that the second tap added
        // nothing.
        Assert.Single(f.SentHex(NetCmdType.CMD_USE_SKILL));
    }

    /// <summary>
    /// Runs at VIP 0 on purpose: slot 0 is locked there, and the end of its cool-down must not be
    /// taken as permission to use it. The lock slot has no such bar and becomes usable again.
    /// </summary>
    [Fact]
    public void Cool_downs_run_the_fill_from_1_to_0_end_together_switch_locking_off_and_keep_an_unusable_slot_unusable()
    {
        using var f = new SkillBarFixture(vip: 0);
        // Type 4 fills slot 1 and type 2 fills slot 0, so both slots run at once for the same half
        // second.
        f.Scene.UI.PlayCD(0.5f, 4);
        f.Scene.UI.PlayCD(0.5f, 2);
        Assert.Equal((1f, 1f), (f.Bar.CDFill(0), f.Bar.CDFill(1)));
        Assert.False(f.Bar.IsUsable(SkillBarBase.LockSlot));
        f.Seats.Players.SetLocked(true);
        f.Frame(15);
        // 15 of 30 frames leave about half the fill; a range is used because the frame times add
        // up as floats.
        Assert.InRange(f.Bar.CDFill(1), 0.49f, 0.51f);
        f.Frame(15);
        Assert.Equal((0f, 0f, 0), (f.Bar.CDFill(0), f.Bar.CDFill(1), f.Bar.RunningCDs));
        Assert.True(f.Bar.IsUsable(SkillBarBase.LockSlot));
        Assert.False(f.Bar.IsUsable(SkillBarBase.SkillSlot));
    }

    /// <summary>
    /// Three points are tried: a fill of 0 with no cool-down running, a fill of exactly 1 just
    /// after the start, and about 0.5 after 30 of 60 frames. Only the last restores the lock.
    /// </summary>
    [Fact]
    public void The_lock_comes_back_only_while_its_cool_down_is_strictly_between_ends()
    {
        using var f = new SkillBarFixture();
        f.Seats.Players.SetLocked(false);
        f.Bar.RevertLockedFish();
        Assert.DoesNotContain("SceneLogicUI.RevertLockedFish", f.Scene.Calls);
        f.Scene.UI.PlayCD(1f, 4);
        f.Scene.UI.RevertLockedFish();
        Assert.Equal(1f, f.Bar.CDFill(1));
        Assert.False(AutoLocked(f));
        f.Frame(30);
        f.Scene.UI.RevertLockedFish();
        Assert.True(AutoLocked(f));
    }

    /// <summary>
    /// Reads a private field by its name. Renaming m_bAutoLocked still compiles, but GetField then
    /// returns null and the tests using this throw.
    /// </summary>
    private static bool AutoLocked(SkillBarFixture f) =>
        (bool)typeof(ScenePlayerMgr).GetField("m_bAutoLocked", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(f.Seats.Players)!;

    [Theory]
    [InlineData(1, "[Skill_Tip_cd]")]
    [InlineData(2, "[Skill_Tip_invalid]")]
    [InlineData(3, "[Skill_Tip_count]")]
    [InlineData(0, null)]
    [InlineData(4, null)]
    public void A_refused_skill_shows_its_toast_for_a_second_unscaled(byte failed, string? text)
    {
        using var f = new SkillBarFixture();
        // The fifth byte is the reason for the refusal. The command counts as handled even for
        // reasons 0 and 4, which have no text and leave the toast list empty.
        Assert.True(f.Seats.Handle(0x08, 0x00, 0x33, 0x03, failed, 0x01, 0x00, 0x00));
        if (text is null)
            Assert.Empty(f.Ui.Toasts);
        else
            Assert.Equal((text, 1f, false), Assert.Single(f.Ui.Toasts));
    }

    [Fact]
    public void The_unlock_panel_shows_progress_unfolds_once_by_itself_when_met_and_folds_after_ten_seconds()
    {
        using var f = new SkillBarFixture(diamonds: 30);
        BulletSetting.RateUnlock = [0, 0, 100, 300, 500, 900];
        BulletSetting.RateReward = [0, 0, 61, 62, 63, 64];
        // Index 2 picks matching entries from both tables: a price of 100 diamonds and reward 61,
        // whose single item gives the 5000 shown further down.
        f.Host.UnLockRateIndex = 2;
        var reward = new tagRewardOnce { RewardID = 61 };
        reward.RewardItemVec.Add(new tagItemOnce { ItemID = 1, ItemSum = 5000 });
        f.Ui.Tables.m_RewardConfig.RewardMap[61] = reward;
        f.Ui.Tables.m_ItemInfo.m_ItemMap[1] = new tagItemConfig { ItemID = 1 };
        f.Scene.UI.UpdateUnLockDataInfo();
        LeftBtnUnfoldInfo panel = f.Bar.Panel(0);
        Assert.Equal("30/100", panel.m_ProgressLabel!.text);
        Assert.Equal(0.3f, panel.m_ProgressSprite!.fillAmount, 3);
        Assert.Equal(SceneFixture.Rates[2].ToString(System.Globalization.CultureInfo.InvariantCulture), panel.m_Label!.text);
        Assert.False(panel.m_bShowLockedUI);

        // Tapping the panel while 30 of 100 diamonds are held opens the shortage message instead
        // of changing the rate.
        f.Click(UnlockBtn);
        f.Click(UnlockPanel);
        Assert.Equal(("<钻石>", MssageType.GoldLack_Msg_4), Assert.Single(f.Ui.Boxes));
        // Folds the panel again, so that the unfolding checked below can come only from the
        // refresh.
        f.Click(UnlockBtn);

        // 150 diamonds are more than the price, yet the text and the fill stop at 100/100 and 1.
        f.Host.Me.Record!.dwCurrencyNum = 150;
        f.Scene.UI.UpdateUnLockDataInfo();
        panel = f.Bar.Panel(0);
        Assert.True(panel.m_bShowLockedUI);
        Assert.True(f.Bar.UnLockIsShow());
        Assert.Equal(("100/100", 1f), (panel.m_ProgressLabel!.text, panel.m_ProgressSprite!.fillAmount));
        Assert.Equal("5000", panel.m_RewardLabel!.text);
        Assert.True(f.Bar.Effect(SkillBarBase.UnlockTurnEft)!.activeSelf);
        Assert.True(f.Shown(UnlockPanel + "/Reward"));
        Assert.False(f.Shown(UnlockPanel + "/progress"));

        // 600 frames are ten seconds, after which the panel folds without a tap.
        f.Frame(600);
        Assert.False(f.Bar.Panel(0).m_bShowLockedUI);
        // Seen once: a refresh with the goal still met does not unfold it again.
        f.Scene.UI.UpdateUnLockDataInfo();
        Assert.False(f.Bar.Panel(0).m_bShowLockedUI);

        f.Click(UnlockBtn);
        SceneCalls.Clear();
        f.Click(UnlockPanel);
        // With the goal met, the same tap asks for rate index 2 and leaves the panel unfolded.
        Assert.Contains("Ui.ChangeRoleRateValue:2", f.Scene.Calls);
        Assert.True(f.Bar.Panel(0).m_bShowLockedUI);
        Assert.True(f.Bar.Effect(SkillBarBase.UnlockClickEft)!.activeSelf);

        // Index 0 means there is no rate to unlock, so button, panel and turning effect must all
        // go, although the panel was unfolded a moment ago.
        f.Host.UnLockRateIndex = 0;
        f.Scene.UI.UpdateUnLockDataInfo();
        Assert.False(f.Shown(UnlockBtn));
        Assert.False(f.Shown(UnlockPanel));
        Assert.False(f.Bar.Effect(SkillBarBase.UnlockTurnEft)!.activeSelf);
    }

    /// <summary>
    /// Dividing 0 by 0 as floats gives NaN, which is no usable fill, so a free rate has to come out
    /// as a full bar and a met goal.
    /// </summary>
    [Fact]
    public void A_price_of_zero_is_a_met_goal_with_a_full_bar()
    {
        using var f = new SkillBarFixture();
        BulletSetting.RateUnlock = [0, 0, 0];
        f.Host.UnLockRateIndex = 2;
        f.Scene.UI.UpdateUnLockDataInfo();
        Assert.Equal(("0/0", 1f, true), (f.Bar.Panel(0).m_ProgressLabel!.text, f.Bar.Panel(0).m_ProgressSprite!.fillAmount, f.Bar.Panel(0).m_bFish));
    }

    [Fact]
    public void The_lottery_panel_unfolds_by_itself_only_after_the_player_unfolded_it_and_a_tap_opens_the_draw()
    {
        using var f = new SkillBarFixture();
        f.Ui.Tables.m_LotteryConfig.MaxLotteryFishSum = 10;
        f.Host.Me.Record!.LotteryScore = 4321;
        // 12 fish against a maximum of 10 are shown as 10/10. Unlike the unlock panel, a met goal
        // alone does not unfold this one.
        f.Host.Me.Record!.LotteryFishSum = 12;
        f.Scene.UI.UpdateLotteryInfo();
        LeftBtnUnfoldInfo panel = f.Bar.Panel(1);
        Assert.False(panel.m_bShowLockedUI);
        Assert.Equal(("4321", "10/10", 1f), (panel.m_Label!.text, panel.m_ProgressLabel!.text, panel.m_ProgressSprite!.fillAmount));

        // Unfolding swaps the button's background for the turning effect, and folding brings the
        // background back. Having unfolded the panel once is what lets the next refresh open it.
        f.Click(LotteryBtn);
        Assert.True(f.Bar.Effect(SkillBarBase.LotteryTurnEft)!.activeSelf);
        Assert.False(f.Find(LotteryBtn + "/Background").activeSelf);
        f.Click(LotteryBtn);
        Assert.True(f.Find(LotteryBtn + "/Background").activeSelf);
        f.Scene.UI.UpdateLotteryInfo();
        Assert.True(f.Bar.Panel(1).m_bShowLockedUI);

        f.Click(LotteryPanel);
        Assert.Contains("SceneLogicUI.ShowLotteryDraw", f.Scene.Calls);
        Assert.False(f.Bar.Panel(1).m_bPop);
        // The tap folds the panel again; with m_bPop false the following refresh leaves it folded,
        // though the goal is still met.
        f.Click(LotteryBtn);
        f.Scene.UI.UpdateLotteryInfo();
        Assert.False(f.Bar.Panel(1).m_bShowLockedUI);
    }

    [Fact]
    public void The_left_panels_start_folded_and_take_no_press_on_their_row_until_unfolded()
    {
        using var f = new SkillBarFixture();
        foreach (string path in (string[])[UnlockPanel, LotteryPanel])
        {
            Fish.Engine.Transform panel = f.Find(path).transform;
            Fish.Engine.BoxCollider box = panel.GetComponent<Fish.Engine.BoxCollider>()!;
            // Far to the right of the bar, on the panel's own row: beside the cannon, where the player aims.
            System.Numerics.Vector3 aside = panel.position with { X = panel.position.X + 10f };
            Assert.Equal(0f, panel.localScale.X);
            // A panel scaled to 0 in X has no width, and a scale of 0 cannot be inverted to bring
            // a point into panel space. The folded box must therefore refuse the point outright,
            // or it would take shots aimed beside the cannon.
            Assert.False(box.ContainsXY(aside), path);
        }
        Assert.False(f.Bar.Panel(SkillBarBase.UnlockPanel).m_bShowLockedUI || f.Bar.Panel(SkillBarBase.LotteryPanel).m_bShowLockedUI);

        f.Click(UnlockBtn);
        // Gives the unfolding half a second to reach its full scale of exactly 1 before the box is
        // tested at its centre.
        f.Frame(30);
        Fish.Engine.Transform unfolded = f.Find(UnlockPanel).transform;
        Fish.Engine.BoxCollider hit = unfolded.GetComponent<Fish.Engine.BoxCollider>()!;
        Assert.Equal(1f, unfolded.localScale.X);
        Assert.True(hit.ContainsXY(unfolded.TransformPoint(hit.center)));
    }

    [Fact]
    public void The_VIP_and_pay_buttons_open_their_panes_and_a_press_release_closes_the_scene_menu()
    {
        using var f = new SkillBarFixture();
        f.Click("right/vip");
        f.Click("right/pay");
        Assert.Contains("Ui.Push:UIVipPanel", f.Scene.Calls);
        Assert.Contains("Ui.Push:UIPayPanel", f.Scene.Calls);
        // Marks the menu as open first, so that the release has something to close.
        f.Scene.Logic.BtnsMgr.m_BaseLiftBtn.m_IsChecked = true;
        Fish.Engine.GameObject vip = f.Find("right/vip");
        Fish.Engine.UIEventListener.Get(vip).onPress!(vip, false);
        Assert.False(f.Scene.Logic.BtnsMgr.IsOpen);
    }

    [Fact]
    public void Two_cool_downs_both_panels_open_and_the_relief_refresh_allocate_nothing_per_frame()
    {
        using var f = new SkillBarFixture();
        // The call log builds strings, which would be counted as allocations of the bar, so it is
        // stopped before anything is measured.
        SceneCalls.Stop();
        f.Ui.Tables.m_RoleProtect.OpenProtectGlobelSum = 1000;
        // Cool-downs of 100 seconds and panels that fold after ten both outlast the 300 frames, or
        // five seconds, run below.
        f.Scene.UI.PlayCD(100f, 1);
        f.Scene.UI.PlayCD(100f, 4);
        f.Click(UnlockBtn);
        f.Click(LotteryBtn);
        // Lets first-use allocations and the unfolding pass before the measured frames begin.
        f.Frame(60);
        long allocated = SteadyAllocation.Measure(() => f.Frame(240));
        Assert.True(allocated == 0, allocated + " bytes in 240 frames");
        // Confirms that the relief button and both cool-downs were still at work, so the zero was
        // not measured on an idle bar.
        Assert.True(f.Bar.Relief.Button!.activeSelf);
        Assert.Equal(2, f.Bar.RunningCDs);
    }
}
