/*
 * Drives the bag dialogs and the bugle window through a ShopFixture and checks what each click
 * leads to. A test fills the inventory, pushes a window on the fixture's stack, clicks its child
 * objects, and then reads the labels, the requests sent, the tip shown and the panes still on the
 * stack. Giving and using both go from the bowl to a second window that asks for confirmation
 * before anything is sent. Several tests also raise a tip in the middle of a click, to check that
 * the right pane closes under it.
 */
using Fish.Client.Platform.Channel;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Shop.ShopFixture;

namespace Fish.Client.Tests.Windows.Shop;

/// <summary>The two gold-bag dialogs and the bugle window.</summary>
public sealed class GivingAndBugleTests
{
    /// <summary>
    /// Opens the bowl over an inventory of one stack. Inventory entries are numbered from 1, so the
    /// 1 passed on is that stack's entry id, which the requests later carry as ItemOnlyID.
    /// </summary>
    private static TreasurebowlLogic Bowl(ShopFixture f, uint bags)
    {
        Items((Bag, bags));
        var bowl = Assert.IsType<TreasurebowlLogic>(f.Stack.PushPane(typeof(TreasurebowlLogic), false));
        bowl.ShowTreasurebowl(1, Bag);
        return bowl;
    }

    /// <summary>
    /// Buttons are reached by their position among the window's children, so the ShopNames indexes
    /// must match the child order.
    /// </summary>
    private static GameObject Child(Component c, int i) => c.transform.GetChild(i).gameObject;

    [Fact]
    public void One_bag_disables_both_and_five_bags_count_up_to_5_and_back_to_1()
    {
        using var f = new ShopFixture();
        TreasurebowlLogic one = Bowl(f, 1);
        Assert.Equal((false, false, "1"), (one.SubButton!.isEnabled, one.AddButton!.isEnabled, one.SumLabel!.text));
        Assert.Equal("about " + Bag, one.DescLabel!.text);
        f.Stack.PopAll();

        TreasurebowlLogic five = Bowl(f, 5);
        // Starting from 1, four steps reach the five bags owned, where plus goes off. One step
        // down to 4 enables it again, and three more return to 1, where minus goes off.
        for (int i = 0; i < 4; i++)
            five.OnAddMsg(Child(five, ShopNames.BowlAdd));
        Assert.Equal(("5", false, true), (five.SumLabel!.text, five.AddButton!.isEnabled, five.SubButton!.isEnabled));
        five.OnSubMsg(Child(five, ShopNames.BowlSub));
        Assert.True(five.AddButton.isEnabled);
        for (int i = 0; i < 3; i++)
            five.OnSubMsg(Child(five, ShopNames.BowlSub));
        Assert.Equal(("1", false), (five.SumLabel.text, five.SubButton.isEnabled));
    }

    [Fact]
    public void Off_the_official_build_the_give_button_is_hidden_and_below_vip_2_giving_is_refused()
    {
        using var f = new ShopFixture();
        // This switch is static, not part of the fixture, so it is set before the bowl opens and
        // cleared again before the second half.
        SDKMgr.IS_SDK_CHANNEL = true;
        Assert.False(Bowl(f, 2).GiveButton!.gameObject.activeSelf);
        f.Stack.PopAll();
        SDKMgr.IS_SDK_CHANNEL = false;
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", VipLevel = 1 });
        TreasurebowlLogic bowl = Bowl(f, 2);
        Assert.True(bowl.GiveButton!.gameObject.activeSelf);
        // Below VIP 2 the button is still visible; the refusal comes on the click, as a tip, and
        // the input window does not open.
        Click(Child(bowl, ShopNames.BowlGive));
        Assert.Equal(Msg(ShopNames.VipGiveKey), f.TipText());
        Assert.DoesNotContain(f.Stack.showPane, static p => p is TreasurebowlInputWnd);
    }

    /// <summary>
    /// "12345" is one digit short. "000000" is long enough but has the value 0, "abcdef" is no
    /// number, and "99999999999" exceeds the largest unsigned 32-bit value, 4294967295.
    /// </summary>
    [Theory]
    [InlineData("12345", ShopNames.ShortIdKey)]
    [InlineData("000000", ShopNames.BadIdKey)]
    [InlineData("abcdef", ShopNames.BadIdKey)]
    [InlineData("99999999999", ShopNames.BadIdKey)]
    public void A_receiver_id_that_is_short_zero_or_not_a_32_bit_number_is_refused_on_the_input_step(string id, string key)
    {
        using var f = new ShopFixture();
        Click(Child(Bowl(f, 3), ShopNames.BowlGive));
        var input = f.TopIs<TreasurebowlInputWnd>();
        input.Input!.value = id;
        Click(Child(input, ShopNames.InputOk));
        Assert.Equal(Msg(key), f.TipText());
        Assert.True(input.InputObj!.activeSelf);
        Assert.Empty(f.Sent<CL_Cmd_OnAcceptItem>());
    }

    [Fact]
    public void Six_digits_move_to_the_confirmation_and_ok_gives_by_game_id_while_use_skips_the_input()
    {
        using var f = new ShopFixture();
        TreasurebowlLogic bowl = Bowl(f, 3);
        // Raises the count from 1 to 2, the amount expected below in both confirmation texts and
        // both requests.
        bowl.OnAddMsg(Child(bowl, ShopNames.BowlAdd));
        Click(Child(bowl, ShopNames.BowlGive));
        var input = f.TopIs<TreasurebowlInputWnd>();
        input.Input!.value = "123456";
        Click(Child(input, ShopNames.InputOk));
        // One OK button serves both steps: the first click swaps the input part for the
        // confirmation text, and only the second sends the request.
        Assert.Equal((false, true), (input.InputObj!.activeSelf, input.TipsObj!.activeSelf));
        Assert.Equal(Fish.Client.Lobby.PaneKit.Format(Msg(ShopNames.GiveTipsKey), "123456", 2), input.TipsLabel!.text);
        Click(Child(input, ShopNames.InputOk));
        CL_Cmd_OnAcceptItem give = Assert.Single(f.Sent<CL_Cmd_OnAcceptItem>());
        Assert.Equal((123456u, 1u, Bag, 2u, true), (give.dwID, give.ItemOnlyID, give.ItemID, give.ItemSum, give.GameIDorUserID));
        // Sending closed the confirmation but left the bowl open with its count of 2, so the same
        // bowl serves for the use below.
        Assert.IsType<TreasurebowlLogic>(f.Top);

        Click(Child(bowl, ShopNames.BowlUse));
        input = f.TopIs<TreasurebowlInputWnd>();
        Assert.Equal((false, true), (input.InputObj!.activeSelf, input.TipsObj!.activeSelf));
        Assert.Equal(Fish.Client.Lobby.PaneKit.Format(Msg(ShopNames.UseTipsKey), 2), input.TipsLabel!.text);
        Click(Child(input, ShopNames.InputOk));
        CL_Cmd_OnUseItem use = Assert.Single(f.Sent<CL_Cmd_OnUseItem>());
        Assert.Equal((1u, Bag, 2u), (use.ItemOnlyID, use.ItemID, use.ItemSum));
    }

    private static CBugleWnd Bugle(ShopFixture f, string text)
    {
        var bugle = Assert.IsType<CBugleWnd>(f.Stack.PushPane(typeof(CBugleWnd), false));
        bugle.Input!.value = text;
        return bugle;
    }

    [Fact]
    public void The_bugle_sends_the_line_with_its_colour_repeats_and_pace_and_closes()
    {
        using var f = new ShopFixture();
        Items((Horn, 2));
        Click(Child(Bugle(f, "hello all"), ShopNames.BugleSend));
        CL_Cmd_SendMessage cmd = Assert.Single(f.Sent<CL_Cmd_SendMessage>());
        // The typed line is sent behind a prefix that carries the player's name.
        Assert.Equal(((byte)5, 0xFFFF00u, (byte)2, (byte)1, "[Ann]/lb:hello all"), (cmd.MessageType, cmd.MessageColor, cmd.StepNum, cmd.StepSec, cmd.Message));
        Assert.DoesNotContain(f.Stack.showPane, static p => p is CBugleWnd);
    }

    /// <summary>Each report shows a tip on top of the stack at once, as the lobby's handler does.</summary>
    private static void TipOnReport(ShopFixture f) =>
        f.Player.OnMsg = static e =>
        {
            if (e is Fish.Client.Player.tagUserOperationEvent)
                Fish.Client.Lobby.GlobalHallUIMgr.Instance.ShowSystemTipsUI("reported", 2, false);
        };

    /// <summary>
    /// Each row isolates one cause. The empty line has horns to pay with and closes without a
    /// report, 129 characters fail although two horns are there, and four characters fail because
    /// there is no horn.
    /// </summary>
    [Theory]
    [InlineData(0, 2, null)]
    [InlineData(129, 2, "UOM_Message_SendMessage_Failed_1")]
    [InlineData(4, 0, "UOM_Message_SendMessage_Failed_2")]
    public void The_bugle_closes_without_a_request_on_an_empty_long_or_unpaid_line(int length, uint horns, string? code)
    {
        using var f = new ShopFixture();
        Items((Horn, horns));
        // Drops events raised during setup, so the list read at the end holds only what the click
        // reported.
        f.Player.Events.Clear();
        TipOnReport(f);
        Click(Child(Bugle(f, new string('a', length)), ShopNames.BugleSend));
        Assert.Empty(f.Sent<CL_Cmd_SendMessage>());
        // The report's tip stays; the dialog is what closed.
        Assert.DoesNotContain(f.Stack.showPane, static p => p is CBugleWnd);
        // A tip is on top exactly when a report is expected; the empty line must leave none.
        Assert.Equal(code is not null, f.Top is SystemTips);
        var reports = f.Player.Events.OfType<Fish.Client.Player.tagUserOperationEvent>().Select(static e => e.pCode.ToString()).ToList();
        if (code is null)
            Assert.Empty(reports);
        else
            Assert.Equal([code], reports);
    }

    [Fact]
    public void A_sent_line_s_report_tip_stays_over_the_frame_the_bugle_closed_from()
    {
        using var f = new ShopFixture();
        Items((Horn, 2));
        // Puts the shop frame under the bugle, so that closing one pane too many would show in the
        // last assertion.
        f.Frame();
        TipOnReport(f);
        Click(Child(Bugle(f, "hello all"), ShopNames.BugleSend));
        Assert.Single(f.Sent<CL_Cmd_SendMessage>());
        Assert.DoesNotContain(f.Stack.showPane, static p => p is CBugleWnd);
        Assert.IsType<SystemTips>(f.Top);
        Assert.Contains(f.Stack.showPane, static p => p is ShopLogicMgr);
    }

    [Fact]
    public void A_use_the_manager_refuses_closes_the_confirmation_under_its_report_tip()
    {
        using var f = new ShopFixture();
        TreasurebowlLogic bowl = Bowl(f, 3);
        Click(Child(bowl, ShopNames.BowlUse));
        var input = f.TopIs<TreasurebowlInputWnd>();
        // The bags went meanwhile (given away elsewhere): the manager refuses the use.
        Items();
        TipOnReport(f);
        Click(Child(input, ShopNames.InputOk));
        Assert.Empty(f.Sent<CL_Cmd_OnUseItem>());
        // Looks through the whole stack, because the tip now covers the top and a check of the top
        // pane alone would miss a confirmation left open beneath it.
        Assert.DoesNotContain(f.Stack.showPane, static p => p is TreasurebowlInputWnd);
        Assert.IsType<SystemTips>(f.Top);
        Assert.Contains(f.Stack.showPane, static p => p is TreasurebowlLogic);
    }
}
