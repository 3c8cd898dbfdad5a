/*
 * Drives ConfirmBuyLogicUI over a ShopFixture. A test writes goods into a shop, opens the dialog
 * through Confirm, then clicks buttons or calls the press handler and Tick, and reads the labels,
 * the count and the commands sent. Several tests open the shop frame first, because the dialog
 * hides or restores that frame's effects and a purchase result must leave the frame standing.
 * Fixture goods are given as index, item, pack size, gold price, medal price, diamond price and
 * type.
 */
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using SceneLogic = Fish.Client.Scene.SceneLogic;
using SceneRuntime = Fish.Client.Scene.SceneRuntime;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Shop.ShopFixture;

namespace Fish.Client.Tests.Windows.Shop;

/// <summary>The purchase confirmation: counts, the balance checks, hold-to-repeat, the exchange layout and the request.</summary>
public sealed class ConfirmBuyTests
{
    /// <summary>
    /// Takes the shop before the goods index, while ShowConfirmBuyWnd wants the index first; both
    /// are bytes, so a swap would compile. In the returned dialog, Buttons 0 to 3 are close, OK,
    /// plus and minus.
    /// </summary>
    private static ConfirmBuyLogicUI Confirm(ShopFixture f, byte shop, byte index, uint count = 1)
    {
        var dialog = Assert.IsType<ConfirmBuyLogicUI>(f.Stack.PushPane(typeof(ConfirmBuyLogicUI), false));
        dialog.ShowConfirmBuyWnd(index, shop, count, false);
        return dialog;
    }

    /// <summary>
    /// Replaces the whole role, so balances not passed on purpose must be given as 0.
    /// </summary>
    private static void Role(uint gold, uint diamond, uint medal, byte vip = 2) =>
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwGlobeNum = gold, dwCurrencyNum = diamond, dwMedalNum = medal, VipLevel = vip });

    [Fact]
    public void From_one_at_100_gold_with_250_plus_stops_at_2_opening_the_gold_page_and_minus_to_1_disables_minus()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, (1, Skill, 3, 100, 0, 0, ShopItemType.SIT_Normal));
        ConfirmBuyLogicUI c = Confirm(f, 1, 1);
        Assert.Equal(("1", "100", "x 3", ShopNames.GoldSprite), (c.SumLabel!.text, c.PriceLabel!.text, c.PackLabel!.text, c.MoneyIcon!.spriteName));
        Assert.False(c.SubButton!.isEnabled);
        Click(c.Buttons[2]);
        Assert.Equal(("2", "200"), (c.SumLabel.text, c.PriceLabel.text));
        Assert.True(c.SubButton.isEnabled);
        // A third piece would cost 300 against 250 gold, so the count stays at 2, plus is switched
        // off and the recharge panel opens over the dialog.
        Click(c.Buttons[2]);
        Assert.Equal(("2", "200"), (c.SumLabel.text, c.PriceLabel.text));
        Assert.False(c.AddButton!.isEnabled);
        Assert.Equal(PayType.Gold, f.TopIs<UIPayPanel>().m_type);
        // The recharge panel now lies on top, so the handler is called directly. Going down to 1
        // makes one more piece affordable, which is why plus comes back on while minus goes off at
        // the lower limit.
        c.OnClickBtnMsg(c.Buttons[3]!);
        Assert.Equal(("1", "100"), (c.SumLabel.text, c.PriceLabel.text));
        Assert.False(c.SubButton.isEnabled);
        Assert.True(c.AddButton.isEnabled);
    }

    [Fact]
    public void Holding_plus_waits_half_a_second_then_adds_one_per_tenth_gathered_until_the_balance_check_fails()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, (1, Skill, 1, 10, 0, 0, ShopItemType.SIT_Normal));
        ConfirmBuyLogicUI c = Confirm(f, 1, 1);
        c.OnPressBtnMsg(c.Buttons[2]!, true);
        // The steps are binary fractions, so their sums are exact: these three reach 0.4375, and
        // the next 0.0625 lands on 0.5 precisely. Decimal steps could fall just short of the
        // limit.
        foreach (float step in (float[])[0.25f, 0.125f, 0.0625f])
        {
            c.Tick(step);
            Assert.Equal(1u, c.ItemSum);
        }
        // Half a second held: from this frame on the interval gathers.
        c.Tick(0.0625f);
        Assert.Equal(1u, c.ItemSum);
        // The frame that completed the half second already gathered 0.0625; this one brings the
        // interval to 0.125, past a tenth, and adds one.
        c.Tick(0.0625f);
        Assert.Equal(2u, c.ItemSum);
        // The overshoot is dropped: a full tenth must gather again.
        c.Tick(0.0625f);
        Assert.Equal(2u, c.ItemSum);
        c.Tick(0.0625f);
        Assert.Equal(3u, c.ItemSum);
        // Each tick of 0.125 passes a tenth and adds one piece, so 22 ticks go from 3 to 25, which
        // costs the full 250 gold. The 26th piece would cost 260, and that refusal ends the hold.
        // The remaining ticks show that the count no longer moves.
        for (int i = 0; i < 400; i++)
            c.Tick(0.125f);
        Assert.Equal(25u, c.ItemSum);
        Assert.False(c.HoldingAdd);
        Assert.False(c.AddButton!.isEnabled);
    }

    [Fact]
    public void A_release_ends_the_hold_and_a_press_of_ok_or_close_starts_none()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, (1, Skill, 1, 10, 0, 0, ShopItemType.SIT_Normal));
        ConfirmBuyLogicUI c = Confirm(f, 1, 1, 5);
        c.OnPressBtnMsg(c.Buttons[1]!, true);
        c.OnPressBtnMsg(c.Buttons[0]!, true);
        Assert.False(c.HoldingAdd || c.HoldingSub);
        c.OnPressBtnMsg(c.Buttons[3]!, true);
        c.Tick(0.25f);
        // This tick completes the half second and brings 0.25 to the interval. One tick takes off
        // a single piece, though two tenths have gone by, so 5 becomes 4.
        c.Tick(0.25f);
        Assert.Equal(4u, c.ItemSum);
        c.OnPressBtnMsg(c.Buttons[3]!, false);
        // A full second would take off another piece if the release had not ended the hold.
        c.Tick(1f);
        Assert.Equal(4u, c.ItemSum);
    }

    [Theory]
    [InlineData(false, 1u)]
    [InlineData(true, 3u)]
    public void A_clear_scene_pause_ends_a_hold_only_while_no_shop_frame_is_held(bool frameHeld, uint sumAfter)
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, (1, Skill, 1, 10, 0, 0, ShopItemType.SIT_Normal));
        // The frame must be open before the dialog, since its presence decides whether the scene's
        // pause reaches the hold.
        if (frameHeld)
            f.Frame();
        ConfirmBuyLogicUI c = Confirm(f, 1, 1);
        var scene = new SceneLogic();
        SceneRuntime.Init(scene);
        try
        {
            c.OnPressBtnMsg(c.Buttons[2]!, true);
            c.Tick(0.25f);
            // The hold has gathered 0.25 seconds so far, so no piece has been added when the pause
            // begins. With the frame held, the next two ticks add one each and give 3; without it
            // the hold ends and the count stays at 1.
            scene.SetClearScene();
            c.Tick(0.25f);
            c.Tick(0.125f);
            Assert.Equal((frameHeld, sumAfter), (c.HoldingAdd, c.ItemSum));
        }
        finally
        {
            // The scene is registered in static state and would otherwise reach later tests.
            SceneRuntime.Shutdown();
        }
    }

    [Fact]
    public void Goods_priced_in_diamonds_and_medals_are_charged_in_medals_and_a_short_balance_tips_for_a_second_and_a_half()
    {
        using var f = new ShopFixture();
        // Both a medal price of 40 and a diamond price of 9 are set; the medal price is the one
        // shown and charged.
        ShopFixture.Shop(1, (1, Skill, 1, 0, 40, 9, ShopItemType.SIT_Normal));
        ConfirmBuyLogicUI c = Confirm(f, 1, 1);
        Assert.Equal((ShopNames.MedalSprite, (byte)3, "40"), (c.MoneyIcon!.spriteName, c.PriceType, c.PriceLabel!.text));
        Click(c.Buttons[1]);
        Assert.Equal(Msg(ShopNames.MedalShortKey), f.TipText());
        Assert.Empty(f.Sent<CL_Cmd_ShopItem>());
    }

    [Fact]
    public void Exchange_goods_of_shop_3_buy_one_against_the_allowance_and_ok_is_off_at_0_while_another_shop_keeps_the_normal_layout()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(3, (1, Plush, 1, 0, 5, 0, ShopItemType.SIT_Entity));
        ShopFixture.Shop(1, (1, Plush, 1, 0, 5, 0, ShopItemType.SIT_Entity));
        FishConfig.Instance.m_VipConfig.DefaultUseMedalSum = 2;
        // A count of 4 is asked for, yet the exchange layout sets it to 1 and hides plus and
        // minus, so an exchange takes one piece at a time.
        ConfirmBuyLogicUI c = Confirm(f, 3, 1, 4);
        Assert.False(c.Buttons[2]!.activeSelf);
        Assert.False(c.Buttons[3]!.activeSelf);
        Assert.Equal(1u, c.ItemSum);
        Assert.True(c.AllowanceLabel!.gameObject.activeSelf);
        Assert.Equal(Fish.Client.Lobby.PaneKit.Format(Msg(ShopNames.ExchangeSumKey), 2), c.AllowanceLabel.text);
        Assert.True(c.OkButton!.isEnabled);
        f.Stack.PopAll();

        FishConfig.Instance.m_VipConfig.DefaultUseMedalSum = 0;
        ConfirmBuyLogicUI none = Confirm(f, 3, 1);
        Assert.False(none.OkButton!.isEnabled);
        f.Stack.PopAll();

        // The same kind of goods in shop 1 keeps its buttons and its count of 4, so the exchange
        // layout depends on the shop and not on the goods type alone.
        ConfirmBuyLogicUI normal = Confirm(f, 1, 1, 4);
        Assert.True(normal.Buttons[2]!.activeSelf);
        Assert.False(normal.AllowanceLabel!.gameObject.activeSelf);
        Assert.Equal(4u, normal.ItemSum);
    }

    [Fact]
    public void A_price_of_3_000_000_000_times_2_shows_the_unsigned_32_bit_product()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, (1, Skill, 1, 3_000_000_000, 0, 0, ShopItemType.SIT_Normal));
        ConfirmBuyLogicUI c = Confirm(f, 1, 1, 2);
        // The product is taken in 32 bits: 6,000,000,000 - 4,294,967,296 = 1,705,032,704.
        Assert.Equal("1705032704", c.PriceLabel!.text);
    }

    [Fact]
    public void Ok_closes_first_then_buys_with_the_shop_index_and_count_and_the_shop_result_pops()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, (4, Skill, 1, 100, 0, 0, ShopItemType.SIT_Normal));
        ShopLogicMgr frame = f.Frame();
        // Hides the effects beforehand, so that finding them active at the end shows that OK
        // switched them on.
        frame.SetMaskEft(false);
        ConfirmBuyLogicUI c = Confirm(f, 1, 4);
        Click(c.Buttons[2]);
        Click(c.Buttons[1]);
        Assert.IsType<ShopLogicMgr>(f.Top);
        CL_Cmd_ShopItem cmd = Assert.Single(f.Sent<CL_Cmd_ShopItem>());
        Assert.Equal((1, 4, 2u), (cmd.ShopID, cmd.ShopItemIndex, cmd.ItemSum));
        // Length 10 comes first, low byte first. After the two command bytes follow shop 1 and
        // goods 4 in one byte each, then the count 2 in four bytes.
        Assert.Equal(Fish.Client.Tests.Net.Wire.Hex("0A 00 01 13 01 04 02 00 00 00"), Fish.Client.Tests.Net.Wire.Encode(cmd));
        // Outside the fishing scene a passed OK brings the frame's effects back.
        Assert.All(frame.GoldEffects, static e => Assert.True(e!.activeSelf));

        // OK closed the first dialog, so a second one is opened to show that a successful result
        // takes down a dialog still standing.
        Confirm(f, 1, 4);
        MsgEventHandle.HandleMsg(new Fish.Client.Player.tagShopResultEvent(true));
        Assert.DoesNotContain(f.Stack.showPane, static p => p is ConfirmBuyLogicUI);
    }

    [Fact]
    public void A_result_arriving_after_ok_closed_the_dialog_leaves_its_tip_and_the_frame_open()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, (4, Skill, 1, 100, 0, 0, ShopItemType.SIT_Normal));
        ShopLogicMgr frame = f.Frame();
        Click(Confirm(f, 1, 4).Buttons[1]);
        Assert.Single(f.Sent<CL_Cmd_ShopItem>());
        // The answer comes back before the closed dialog's object is gone (a fast loopback round trip).
        MsgEventHandle.HandleMsg(new Fish.Client.Player.tagShopResultEvent(true));
        // The result's tip stays over the frame.
        Assert.Equal(ShopNames.BuyOkTip, f.TipText());
        Assert.Contains(frame, f.Stack.showPane);
        // The tick lets the closed dialog's object go. The result is then handled once more,
        // because a result with no dialog left must not pop the frame in its place.
        f.H.Host.Tick();
        MsgEventHandle.HandleMsg(new Fish.Client.Player.tagShopResultEvent(true));
        Assert.Contains(frame, f.Stack.showPane);
    }

    [Fact]
    public void A_short_gold_ok_sends_nothing_and_leaves_the_effects_hidden_while_close_brings_them_back()
    {
        using var f = new ShopFixture();
        // 50 gold against a price of 100 makes OK fail the balance check, which opens the recharge
        // panel instead of sending a request.
        Role(50, 0, 0);
        ShopFixture.Shop(1, (1, Skill, 1, 100, 0, 0, ShopItemType.SIT_Normal));
        ShopLogicMgr frame = f.Frame();
        frame.SetMaskEft(false);
        Click(Confirm(f, 1, 1).Buttons[1]);
        Assert.Empty(f.Sent<CL_Cmd_ShopItem>());
        Assert.Equal(PayType.Gold, f.TopIs<UIPayPanel>().m_type);
        Assert.All(frame.GoldEffects, static e => Assert.False(e!.activeSelf));
        // Takes the recharge panel away so that the next dialog opens over the frame, as its close
        // is expected to lead back there.
        f.Stack.PopPane(false);
        Click(Confirm(f, 1, 1).Buttons[0]);
        Assert.IsType<ShopLogicMgr>(f.Top);
        Assert.All(frame.GoldEffects, static e => Assert.True(e!.activeSelf));
    }

    [Fact]
    public void Goods_that_first_need_a_share_close_the_dialog_at_once_and_send_nothing()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(3, (1, Plush, 1, 0, 5, 0, ShopItemType.SIT_Entity));
        var packages = FishConfig.Instance.m_ShareConfig.PackageMap;
        // Marks the running package as one that must share first. The map belongs to the shared
        // configuration, so the entry is removed in the finally block.
        packages[f.Player.PackageName] = true;
        try
        {
            int below = f.Stack.showPane.Count;
            // The push inside Confirm succeeds, and ShowConfirmBuyWnd then takes the dialog off
            // again, so the stack is back at its earlier height when Confirm returns.
            Confirm(f, 3, 1);
            Assert.Equal(below, f.Stack.showPane.Count);
            Assert.DoesNotContain(f.Stack.showPane, static p => p is ConfirmBuyLogicUI);
            Assert.Empty(f.Sent<CL_Cmd_ShopItem>());
        }
        finally
        {
            packages.Remove(f.Player.PackageName);
        }
    }

    [Fact]
    public void A_sent_phone_top_up_tips_once_the_request_is_out()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(3, (1, Phone, 1, 0, 5, 0, ShopItemType.SIT_PhonePay));
        FishConfig.Instance.m_VipConfig.DefaultUseMedalSum = 3;
        // A phone top-up needs a stored phone number, so the role's address details are fed in as
        // if the server had sent them. The command is built by hand and has to be given its type
        // before it is handled.
        var load = new LC_Cmd_LoadUserEntity { UserEntityInfo = new tagRoleAddressInfo { EntityItemUsePhone = 13800000000 } };
        load.SetCmdType(NetCmdType.CMD_LC_LoadUserEntity);
        Hub.EntityManager.HandleCmd(load);
        Click(Confirm(f, 3, 1).Buttons[1]);
        Assert.Single(f.Sent<CL_Cmd_ShopItem>());
        Assert.Equal(Msg(ShopNames.PhonePayKey), f.TipText());
    }
}
