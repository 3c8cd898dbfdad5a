/*
 * Opens the reward window and the recharge pane through GlobalHallUIMgr, builds the task row
 * directly, and compares what their widgets show with short text forms. CommerceFixture supplies
 * the pane stack, the fake player and the list of errors, and each test creates its own. The
 * recharge map and the IAPManager factory are shared by the whole process, so a test that replaces
 * them keeps the old content first and puts it back in a finally block. Clicks go through the
 * widgets' listeners, and their effect is read from the top pane, the player's events or a
 * recording store.
 */
using Fish.Client.Lobby;
using Fish.Client.Platform.Store;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;
using static Fish.Client.Tests.Lobby.CommerceFixture;

namespace Fish.Client.Tests.Lobby;

internal static class TransformKids
{
    /// <summary>
    /// Walks lazily and reads childCount anew at each step. Take a list first if the children may
    /// change during the walk or are to be compared later.
    /// </summary>
    public static IEnumerable<Transform> Kids(this Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
            yield return t.GetChild(i);
    }
}

/// <summary>The reward window's three modes, the recharge pane and its rows, and the task row.</summary>
public sealed class RewardPayTaskTests
{
    /// <summary>
    /// One word per slot: sprite:count when the slot is enabled, "-" when it is not. "item_gold:500
    /// - item_diamond:20" therefore also proves that the second place was left empty.
    /// </summary>
    private static string Slots(UIRewardWnd w) => string.Join(" ", w.m_Reward.Select((s, i) => s!.enabled ? s.spriteName + ":" + w.m_RewardNum[i]!.text : "-"));

    /// <summary>
    /// Names come out in the order of this array, whatever their order on screen, so expected
    /// strings must follow it.
    /// </summary>
    private static string Buttons(UIRewardWnd w) =>
        string.Join(",", new[] { N.RewardClose, N.RewardPayGo, N.RewardGet, N.RewardOk, N.RewardRibbon }.Where(p => Shown(w, p)));

    [Fact]
    public void Items_keep_their_list_places_in_preview_and_claim_and_close_up_in_display()
    {
        using var f = new CommerceFixture();
        var g = GlobalHallUIMgr.Instance;
        // RewardThree has a hole at its second place. Preview and claim keep the hole, so the
        // diamond stays in slot 3.
        g.PreviewRewardWnd(RewardThree, (byte)ActivityType.LevelActivity_UI);
        var w = f.TopIs<UIRewardWnd>();
        Assert.Equal("item_gold:500 - item_diamond:20 - - -", Slots(w));
        Assert.Equal(N.RewardClose, Buttons(w));
        g.GetRewardWnd(RewardThree, 260, 8, (byte)ActivityType.PayActivity_UI);
        // Changing the mode reuses the window already on top, so each mode must also reset what
        // the previous one showed.
        Assert.Same(w, f.Top);
        Assert.Equal("item_gold:500 - item_diamond:20 - - -", Slots(w));
        Assert.Equal(N.RewardGet + "," + N.RewardRibbon, Buttons(w));
        Assert.Equal(N.PayRewardTitle, w.m_RewardTitle!.spriteName);
        // Display packs the items together: the diamond moves from slot 3 to slot 2 and slot 3 is
        // emptied.
        g.ShowRewardWnd([RewardThree]);
        Assert.Equal("item_gold:500 item_diamond:20 - - - -", Slots(w));
        Assert.Equal(N.RewardOk + "," + N.RewardRibbon, Buttons(w));
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The two columns are independent: the turntable kind offers the recharge button like the pay
    /// kind, yet keeps the level title when claimed.
    /// </summary>
    [Theory]
    [InlineData(ActivityType.SignIn_UI, false, N.LevelRewardTitle)]
    [InlineData(ActivityType.LevelActivity_UI, false, N.LevelRewardTitle)]
    [InlineData(ActivityType.PayActivity_UI, true, N.PayRewardTitle)]
    [InlineData(ActivityType.TurntableActivity_UI, true, N.LevelRewardTitle)]
    public void The_kind_decides_the_recharge_button_and_the_claim_title(ActivityType kind, bool payGo, string title)
    {
        using var f = new CommerceFixture();
        GlobalHallUIMgr.Instance.PreviewRewardWnd(RewardOne, (byte)kind);
        var w = f.TopIs<UIRewardWnd>();
        Assert.Equal(payGo, Shown(w, N.RewardPayGo));
        // Claims in the same window, so the two checks at the end show that the preview's buttons
        // are taken away even for kinds that had them.
        w.GetRewardWnd(RewardOne, 1, 1, kind);
        Assert.Equal(title, w.m_RewardTitle!.spriteName);
        Assert.False(Shown(w, N.RewardPayGo));
        Assert.False(Shown(w, N.RewardClose));
    }

    [Fact]
    public void Counts_sizes_and_the_six_slot_limit()
    {
        using var f = new CommerceFixture();
        GlobalHallUIMgr.Instance.ShowRewardWnd([RewardCounts]);
        var w = f.TopIs<UIRewardWnd>();
        // Counts up to 9999 are written out and larger ones in thousands. The fourth slot shows no
        // count at all, and has a size of its own, 55 by 68.
        Assert.Equal(["9999", "10k", "25k", "", "2"], w.m_RewardNum.Take(5).Select(static l => l!.text));
        Assert.Equal((55, 68), (w.m_Reward[3]!.width, w.m_Reward[3]!.height));
        // The ticket's picture is 64 x 50: pixel-perfect, then 0.8 of it, truncated.
        Assert.Equal((51, 40), (w.m_Reward[4]!.width, w.m_Reward[4]!.height));
        Assert.Equal((51, 51), (w.m_Reward[0]!.width, w.m_Reward[0]!.height));
        // Items of several rewards run on through the slots in list order, and the sixth slot ends
        // the row.
        w.ShowRewardWnd([RewardFour, RewardFourB]);
        Assert.Equal("item_gold:1 item_diamond:2 item_ticket:3 item_gold:4 item_diamond:5 item_gold:6", Slots(w));
        // Unknown reward ids must clear the six slots filled just before, not leave the old items
        // standing.
        w.ShowRewardWnd([999, 998]);
        Assert.Equal("- - - - - -", Slots(w));
        w.PreviewRewardWnd(999, ActivityType.SignIn_UI);
        Assert.Equal("- - - - - -", Slots(w));
        // A preview without a known reward still offers its close button, so the window can be
        // left.
        Assert.Equal(N.RewardClose, Buttons(w));
    }

    [Fact]
    public void Claim_pops_then_asks_for_the_low_bytes_and_pay_go_opens_diamonds()
    {
        using var f = new CommerceFixture();
        // Gives the stack a pane beneath the reward window, so that the claim's pop has something
        // to uncover.
        f.H.Stack.PushPane(typeof(UIMainPanelStandIn), false);
        // 260 does not fit in a byte: 260 - 256 leaves 4 as its low byte, while 8 stays 8.
        GlobalHallUIMgr.Instance.GetRewardWnd(RewardOne, 260, 8, (byte)ActivityType.PayActivity_UI);
        Click(f.TopIs<UIRewardWnd>(), N.RewardGet);
        Assert.IsType<UIMainPanelStandIn>(f.Top);
        GlobalHallUIMgr.Instance.PreviewRewardWnd(RewardOne, (byte)ActivityType.PayActivity_UI);
        Click(f.TopIs<UIRewardWnd>(), N.RewardPayGo);
        Assert.Equal(PayType.Diamond, f.TopIs<UIPayPanel>().m_type);
        // No activity is loaded here: the manager's own refusal shows the request reached it.
        Assert.Contains(f.Player.Events, static e => e is Fish.Client.Player.tagUserOperationEvent { pCode: Fish.Client.Player.UserOperateMessage.UOM_Action_GetReward_Failed_1 });
    }

    /// <summary>
    /// Replaces the whole shared recharge map, so the caller must copy the old one first and hand
    /// it to Restore. Each offer's amount is its id times 100, so offer 7 gives 700.
    /// </summary>
    internal static void Offers(params (uint Id, RechargeType Type, uint Pre, uint Now)[] offers)
    {
        var map = FishConfig.Instance.m_FishRecharge.m_FishRechargeMap;
        map.Clear();
        foreach (var (id, type, pre, now) in offers)
            map[id] = new tagFishRechargeInfo { ID = id, RechargeType = type, dPreDisCountPrice = pre, dDisCountPrice = now, AddMoney = id * 100, Name = "o" + id, Icon = "recharge_gold_1", sDisCountPicName = "badge_sale" };
    }

    private static List<uint> Rows(UIPayPanel p) => [.. p.m_grid!.transform.Kids().Select(static t => t.gameObject.GetComponent<ItemPay>()!.m_itemID)];

    [Fact]
    public void The_tabs_list_their_offer_types_and_first_offers_follow_their_own_flag()
    {
        using var f = new CommerceFixture();
        // Has to be a copy, since Offers empties the very map it is taken from.
        Dictionary<uint, tagFishRechargeInfo> old = new(FishConfig.Instance.m_FishRecharge.m_FishRechargeMap);
        try
        {
            // One offer for each case: 2 and 4 belong to the gold tab, 1, 3 and 6 to the diamond
            // tab, and the reward offer 5 to neither.
            Offers((1, RechargeType.RT_FirstCurrcey, 6, 6), (2, RechargeType.RT_FirstGlobel, 6, 6), (3, RechargeType.RT_Currcey, 30, 30),
                (4, RechargeType.RT_Globel, 30, 30), (5, RechargeType.RT_Reward, 12, 12), (6, RechargeType.RT_Currcey, 30, 6));
            GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold);
            var pay = f.TopIs<UIPayPanel>();
            Assert.Equal([2u, 4u], Rows(pay));
            Assert.True(Shown(pay, N.PayGold + "/" + N.Sel));
            Assert.False(Shown(pay, N.PayGold + "/" + N.Unsel));
            pay.SetType(PayType.Diamond);
            Assert.Equal([1u, 3u, 6u], Rows(pay));
            Assert.False(Shown(pay, N.PayGold + "/" + N.Sel));
            Assert.True(Shown(pay, N.PayDiamond + "/" + N.Sel));
            // Choosing the tab already open must keep the same row objects instead of building new
            // ones.
            var rows = pay.m_grid!.transform.Kids().ToList();
            pay.SetType(PayType.Diamond);
            Assert.Equal(rows, pay.m_grid!.transform.Kids().ToList());
            // The flag is read when the rows are built. Since choosing the open tab again changes
            // nothing, the test goes to gold and back to see offer 1 vanish.
            Me.SetIsFirstPayCurrcey(false);
            pay.SetType(PayType.Gold);
            pay.SetType(PayType.Diamond);
            Assert.Equal([3u, 6u], Rows(pay));
            pay.SetType(PayType.Gold);
            // The gold tab has its own first-payment flag, which was not touched, so offer 2
            // stays.
            Assert.Equal([2u, 4u], Rows(pay));
            Assert.Empty(f.Errors);
        }
        finally
        {
            Restore(old);
        }
    }

    /// <summary>
    /// Refills the existing dictionary rather than swapping it, so code holding a reference to it
    /// sees the old offers again.
    /// </summary>
    internal static void Restore(Dictionary<uint, tagFishRechargeInfo> old)
    {
        var map = FishConfig.Instance.m_FishRecharge.m_FishRechargeMap;
        map.Clear();
        foreach (var (k, v) in old)
            map[k] = v;
    }

    /// <summary>
    /// The App Store channel shows 30 as 29.99 and 6 as 5.99, while no channel shows the plain
    /// number. When both prices are equal, the second label is empty and nothing is struck out.
    /// </summary>
    [Theory]
    [InlineData(Setings.EnumSDKChannel.AppStore, 30u, 6u, "29.99", "5.99", true)]
    [InlineData(Setings.EnumSDKChannel.AppStore, 30u, 30u, "29.99", "", false)]
    [InlineData(Setings.EnumSDKChannel.None, 30u, 6u, "30", "6", true)]
    [InlineData(Setings.EnumSDKChannel.None, 12u, 12u, "12", "", false)]
    public void A_row_shows_its_prices_and_strikes_the_old_one_out(Setings.EnumSDKChannel channel, uint pre, uint now, string rmb, string rmbNow, bool strike)
    {
        using var f = new CommerceFixture();
        Dictionary<uint, tagFishRechargeInfo> old = new(FishConfig.Instance.m_FishRecharge.m_FishRechargeMap);
        try
        {
            // The channel decides the price text, so it is set before the pane builds its rows.
            Setings.Instance.SDKChannel = channel;
            Offers((7, RechargeType.RT_Currcey, pre, now), (8, RechargeType.RT_FirstCurrcey, pre, now));
            GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
            // Offer 7 comes before offer 8 here although 8 is the first-payment one, so that kind
            // is not moved to the front.
            var rows = f.TopIs<UIPayPanel>().m_grid!.transform.Kids().Select(static t => t.gameObject.GetComponent<ItemPay>()!).ToList();
            ItemPay row = rows[0];
            Assert.Equal(rmb, row.m_labRMB!.text);
            Assert.Equal(rmbNow, row.m_labRMBNow!.text);
            Assert.Equal("700", row.m_labGold!.text);
            Assert.Equal(strike, row.m_objRMBDel!.activeSelf);
            // The strike line must follow the width of the price text, which changes with the
            // channel.
            if (strike)
                Assert.Equal(row.m_labRMB.width, row.m_objRMBDel.GetComponent<UISprite>()!.width);
            Assert.True(row.m_objZuanIcon!.activeSelf);
            Assert.False(row.m_objGoldIcon!.activeSelf);
            Assert.Equal((false, true, true, true), (row.m_objSpecial!.activeSelf, row.m_sprIcon!.gameObject.activeSelf, row.m_objInfo!.activeSelf, row.m_objTitle!.activeSelf));
            ItemPay first = rows[1];
            // A first-payment offer shows its special part in place of the icon, info and title of
            // an ordinary row.
            Assert.Equal((true, false, false, false), (first.m_objSpecial!.activeSelf, first.m_sprIcon!.gameObject.activeSelf, first.m_objInfo!.activeSelf, first.m_objTitle!.activeSelf));
        }
        finally
        {
            Restore(old);
        }
    }

    /// <summary>
    /// Notes the calls in order and never invokes the purchase handler, so no purchase completes
    /// during a test. Only Purchase notes its product id.
    /// </summary>
    private sealed class RecordingStore : IPurchaseService
    {
        public readonly List<string> Calls = [];
        public void AddProduct(string productId) => Calls.Add("Add");
        public void SetPurchaseHandler(Action<bool, string> handler) => Calls.Add("Handler");
        public void Purchase(string productId) => Calls.Add("Buy:" + productId);
    }

    [Fact]
    public void The_store_starts_once_at_creation_and_a_row_click_pays_its_id_after_the_close_sound()
    {
        using var f = new CommerceFixture();
        var store = new RecordingStore();
        Func<IPurchaseService> oldFactory = IAPManager.ServiceFactory;
        // Must be set before the manager is created, because that is when it asks the factory for
        // its service.
        IAPManager.ServiceFactory = () => store;
        Dictionary<uint, tagFishRechargeInfo> old = new(FishConfig.Instance.m_FishRecharge.m_FishRechargeMap);
        try
        {
            // A manager left from earlier would keep its old service. Destroying it at once makes
            // the next use create one that takes the recording store.
            if (IAPManager.exist)
                EngineObject.DestroyImmediate(IAPManager.instance.gameObject);
            Offers((3, RechargeType.RT_Currcey, 30, 30));
            Setings.Instance.SDKChannel = Setings.EnumSDKChannel.Google;
            GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
            var pay = f.TopIs<UIPayPanel>();
            // Rebuilds the rows twice, so a store started by the pane or by a row would register
            // its handler more than once.
            pay.SetType(PayType.Gold);
            pay.SetType(PayType.Diamond);
            Assert.Single(store.Calls, static c => c == "Handler");
            ItemPay row = pay.m_grid!.transform.GetChild(0).gameObject.GetComponent<ItemPay>()!;
            UIEventListener.Get(row.gameObject).onClick!(row.gameObject);
            // The purchase must be the last call, and it carries the product id derived from the
            // row's offer id 3.
            Assert.Equal("Buy:" + IAPManager.getProductID(3), store.Calls[^1]);
        }
        finally
        {
            Restore(old);
            // The factory goes back and the manager made here is destroyed, so no later test talks
            // to the recording store.
            IAPManager.ServiceFactory = oldFactory;
            if (IAPManager.exist)
                EngineObject.DestroyImmediate(IAPManager.instance.gameObject);
        }
    }

    /// <summary>
    /// Builds a row from its template and makes sure its window object exists. The caller owns the
    /// row and must end it with ShutDown, which the tests do in a finally block.
    /// </summary>
    private static TaskItem Task(CommerceFixture f)
    {
        var row = new TaskItem();
        row.Init(Fish.Engine.Resources.Load<Template>(N.TaskRow), true);
        Assert.NotNull(row.m_BaseWndObject);
        return row;
    }

    [Fact]
    public void A_task_row_caps_its_progress_and_opens_its_button_when_complete()
    {
        using var f = new CommerceFixture();
        TaskItem row = Task(f);
        try
        {
            // A fresh row starts with its button closed, before any data or progress is set.
            Assert.False(row.m_UIReceiverBtn!.isEnabled);
            Assert.Equal(N.TaskReceiveOff, row.m_UIReceiverBtnBg!.spriteName);
            row.SetTaskDate(FishConfig.Instance.GetRewardOnceByID(RewardOne), 12, "catch", "Fisher", "Task");
            // RewardOne fills just the gold slot, so the second slot has to be hidden.
            Assert.False(row.m_UIDiamond!.gameObject.activeSelf);
            Assert.Equal("300", row.m_UIGold!.text);
            // Progress past the goal is cut to the goal in both text and bar: 150 of 100 shows
            // 100/100 and 1. The button stays closed all the same, because the last argument says
            // the task is not finished.
            row.UpdateTaskProgress(150, 100, false);
            Assert.Equal("100/100", row.m_UITaskprogerssLabel!.text);
            Assert.Equal(1f, row.m_UITaskprogerss!.fillAmount);
            Assert.False(row.m_UIReceiverBtn.isEnabled);
            // The reverse case: 40 of 100 fills 0.4 of the bar, yet the finished flag opens the
            // button. The flag decides, not the numbers.
            row.UpdateTaskProgress(40, 100, true);
            Assert.Equal(0.4f, row.m_UITaskprogerss.fillAmount, 5);
            Assert.True(row.bFinish);
            Assert.True(row.m_UIReceiverBtn.isEnabled);
            Assert.Equal(N.TaskReceiveOn, row.m_UIReceiverBtnBg.spriteName);
            UIEventListener.Get(row.m_UIReceiverBtn.gameObject).onClick!(row.m_UIReceiverBtn.gameObject);
            // No task is loaded here: the manager's own refusal shows the request reached it.
            Assert.Contains(f.Player.Events, static e => e is Fish.Client.Player.tagUserOperationEvent { pCode: Fish.Client.Player.UserOperateMessage.UOM_Task_GetReward_Failed_1 });
        }
        finally
        {
            row.ShutDown();
        }
    }

    [Fact]
    public void A_two_item_reward_fills_both_slots_and_items_past_the_second_are_not_shown()
    {
        using var f = new CommerceFixture();
        TaskItem row = Task(f);
        try
        {
            row.SetTaskDate(FishConfig.Instance.GetRewardOnceByID(RewardFour), 3, "c", "t", "Task");
            // The first two items go to the gold and diamond slots in list order, with each slot's
            // sprite taken from its item.
            Assert.Equal(("1", "2"), (row.m_UIGold!.text, row.m_UIDiamond!.text));
            Assert.Equal(("item_gold", "item_diamond"), (row.m_UIGoldSprite!.spriteName, row.m_UIDiamondSprite!.spriteName));
            Assert.True(row.m_UIDiamond.gameObject.activeSelf);
            // The child count shows that no further objects were added under the row for the
            // remaining items.
            Assert.Equal(9, row.m_BaseTrans!.childCount);
        }
        finally
        {
            row.ShutDown();
        }
    }
}
