/*
 * Checks the recharge window's goods list, prices, page highlight and way into the confirmation.
 * Shop fills the goods table and Open pushes the window and selects a page; clicks on the page
 * buttons then rebuild the rows and restart the highlight's tween. A click on a row opens
 * PayBuyConfirmUI with the goods of that row.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows.Pay;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Tests.Windows.Pay.CommerceFixture;

namespace Fish.Client.Tests.Windows.Pay;

public class PayLogicUITests
{
    /// <summary>
    /// The pane shows no page by itself: ShowPayWndUI must follow the push, as it selects the page
    /// and fills the rows.
    /// </summary>
    private static PayLogicUI Open(PayType page)
    {
        var wnd = (PayLogicUI)UIManager.instance.PushPane(typeof(PayLogicUI), false)!;
        wnd.ShowPayWndUI(page);
        return wnd;
    }

    /// <summary>
    /// Holds two first offers, one discount (goods 4, 25 after 30), a reward that belongs on
    /// neither page, and an id above 255 that would change if it were narrowed to a byte.
    /// </summary>
    private static void Shop(CommerceFixture f) => f.Goods(
        Offer(1, RechargeType.RT_FirstCurrcey, 6, 60),
        Offer(2, RechargeType.RT_FirstGlobel, 6, 60000),
        Offer(3, RechargeType.RT_Currcey, 30, 300),
        Offer(4, RechargeType.RT_Globel, 25, 300000, before: 30),
        Offer(5, RechargeType.RT_Globel, 30, 360000),
        Offer(6, RechargeType.RT_Reward, 18, 1),
        Offer(300, RechargeType.RT_Currcey, 50, 500));

    [Fact]
    public void Each_page_lists_its_currencys_goods_in_table_order_with_first_offers_only_while_open()
    {
        using var f = new CommerceFixture();
        Shop(f);
        PayLogicUI wnd = Open(PayType.Diamond);
        Assert.Equal([1u, 3, 300], wnd.Rows.Select(r => r.ItemID));
        Assert.All(wnd.Rows, r => Assert.Equal("HallBtn_Diamond", r.KindIconSprite!.spriteName));
        Click(wnd.PageButton(PayType.Gold));
        Assert.Equal([2u, 4, 5], wnd.Rows.Select(r => r.ItemID));
        Assert.All(wnd.Rows, r => Assert.Equal("HallBtn_Gold", r.KindIconSprite!.spriteName));
        // The rows of the diamond page must be gone from the grid itself, not just from the Rows
        // list; left in place, they would make six children.
        Assert.Equal(3, wnd.Grid!.transform.childCount);

        // The first offer is looked up when the page is filled, so the same page has to be clicked
        // again before goods 2 disappears.
        f.Role.bIsFirstPayGlobel = false;
        Click(wnd.PageButton(PayType.Gold));
        Assert.Equal([4u, 5], wnd.Rows.Select(r => r.ItemID));
        Assert.Equal(["Sound btn", "Sound btn"], f.R.Calls);
    }

    [Fact]
    public void One_price_without_discount_and_the_old_price_struck_beside_the_new_with_one()
    {
        using var f = new CommerceFixture();
        Shop(f);
        PayLogicUI wnd = Open(PayType.Gold);
        PayItemInfo plain = wnd.Rows.Single(r => r.ItemID == 5), sale = wnd.Rows.Single(r => r.ItemID == 4);
        // Without a discount the label named for the old price carries the one valid price, and
        // the second label and the strike line stay off.
        Assert.Equal("30", plain.OldPriceLabel!.text);
        Assert.False(plain.CurPriceLabel!.gameObject.activeSelf);
        Assert.False(plain.StrikeLine!.activeSelf);
        Assert.Equal(("30", "25"), (sale.OldPriceLabel!.text, sale.CurPriceLabel!.text));
        Assert.True(sale.CurPriceLabel.gameObject.activeSelf);
        Assert.True(sale.StrikeLine!.activeSelf);
        Assert.Equal(("300000", "goods4", "rmb_logo", "badge_sale", "recharge_gold_0"),
            (sale.AmountLabel!.text, sale.NameLabel!.text, sale.PriceIconSprite!.spriteName, sale.BadgeSprite!.spriteName, sale.GoodsIconSprite!.spriteName));
    }

    [Fact]
    public void A_page_change_glides_the_highlight_from_the_old_button_to_the_new_both_raised_and_the_same_page_replays_in_place()
    {
        using var f = new CommerceFixture();
        Shop(f);
        PayLogicUI wnd = Open(PayType.Diamond);
        Vector3 diamond = wnd.PageButton(PayType.Diamond)!.transform.localPosition, gold = wnd.PageButton(PayType.Gold)!.transform.localPosition;
        Vector3 up = new(0, 4, 0);
        TweenPosition tween = wnd.HighlightMask.m_TweenAnim!;
        // On opening there is no earlier button to come from, so the tween starts and ends at the
        // same raised place.
        Assert.Equal((diamond + up, diamond + up), (tween.from, tween.to));
        Click(wnd.PageButton(PayType.Gold));
        Assert.Equal((diamond + up, gold + up), (tween.from, tween.to));
        Assert.True(tween.isPlaying);
        Click(wnd.PageButton(PayType.Gold));
        // The start is taken from the button selected before the click, which is now gold itself,
        // so from and to are equal again.
        Assert.Equal((gold + up, gold + up), (tween.from, tween.to));
        Assert.Equal(3, wnd.Rows.Count);
    }

    [Fact]
    public void A_row_click_confirms_with_the_goods_own_price_amount_and_whole_id_and_close_sounds()
    {
        using var f = new CommerceFixture();
        Shop(f);
        PayLogicUI wnd = Open(PayType.Diamond);
        // Spoiling the label shows that the confirmation takes its amount from the goods and does
        // not parse it back from the text on screen.
        wnd.Rows.Single(r => r.ItemID == 300).AmountLabel!.text = "not a number";
        Click(wnd.Rows.Single(r => r.ItemID == 300).m_BaseWndObject);
        var confirm = Assert.IsType<PayBuyConfirmUI>(UIManager.instance.GetTopPane()!.GetComponent<PayBuyConfirmUI>());
        // The whole id 300 must survive the way from the row into the dialog; as a byte it would
        // be 44.
        Assert.Equal((300u, 50u, 500u, PayType.Diamond), confirm.Pending);
        Assert.Equal("Shop_OnOKBuy", confirm.Text!.text);
        Assert.Equal(["Sound close"], f.R.Calls);
    }

    [Fact]
    public void Close_pops_the_window_with_the_close_sound()
    {
        using var f = new CommerceFixture();
        PayLogicUI wnd = Open(PayType.Diamond);
        Click(wnd.transform.GetChild(PayNames.Close).gameObject);
        Assert.Null(UIManager.instance.GetTopPane());
        Assert.Equal(["Sound close"], f.R.Calls);
    }
}
