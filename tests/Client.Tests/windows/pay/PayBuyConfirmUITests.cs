/*
 * Checks what the purchase confirmation does on OK and on close. Confirm opens the dialog through
 * the lobby facade, as a click on a goods row would, and the tests then click its real buttons.
 * With PaysDirectly set, OK ends in a recorded Pay call; without it, OK looks the goods up in the
 * table and sends CL_Cmd_Recharge to the server. The recorder f.R keeps sounds and payments in one
 * list, so their order is checked too.
 */
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows.Pay;
using Fish.Config;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Pay.CommerceFixture;

namespace Fish.Client.Tests.Windows.Pay;

public class PayBuyConfirmUITests
{
    private static PayBuyConfirmUI Confirm(uint id, uint price, uint count, PayType page)
    {
        GlobalHallUIMgr.Instance.ShowmPayBuyConfirm(id, price, count, (byte)page);
        return UIManager.instance.GetTopPane()!.GetComponent<PayBuyConfirmUI>()!;
    }

    [Fact]
    public void On_a_channel_build_OK_closes_first_then_the_SDK_pays_cents_with_the_goods_word_and_the_user_and_id_in_the_custom_value()
    {
        using var f = new CommerceFixture(userId: 1000);
        f.R.PaysDirectly = true;
        PayBuyConfirmUI confirm = Confirm(4, 25, 300000, PayType.Gold);
        Click(confirm.transform.GetChild(PayNames.ConfirmOk).gameObject);
        Assert.Null(UIManager.instance.GetTopPane());
        // 25 becomes 2500 because the SDK counts in cents. The custom value packs the user above
        // the goods id: 1000 * 4294967296 + 4 = 4294967296004.
        Assert.Equal(["Sound btn", "Pay(2500, \"金币\", 300000, \"4\", \"4294967296004\", 4)", "Sound close"], f.R.Calls);
        Assert.Empty(f.Sent);

        f.R.Calls.Clear();
        Click(Confirm(3, 30, 300, PayType.Diamond).transform.GetChild(PayNames.ConfirmOk).gameObject);
        Assert.Contains("Pay(3000, \"钻石\", 300, \"3\", \"4294967296003\", 3)", f.R.Calls);
    }

    [Fact]
    public void On_a_channel_build_any_other_page_pays_nothing()
    {
        using var f = new CommerceFixture();
        f.R.PaysDirectly = true;
        // Page 2 is neither diamonds nor gold, so no Pay call appears between the two sounds.
        Click(Confirm(4, 25, 300000, (PayType)2).transform.GetChild(PayNames.ConfirmOk).gameObject);
        Assert.Equal(["Sound btn", "Sound close"], f.R.Calls);
    }

    [Fact]
    public void On_the_official_build_OK_asks_the_server_for_an_order_as_9_bytes_and_ids_above_255_stay_whole()
    {
        using var f = new CommerceFixture();
        f.Goods(Offer(4, RechargeType.RT_Globel, 25, 300000), Offer(300, RechargeType.RT_Currcey, 50, 500));
        Click(Confirm(4, 25, 300000, PayType.Gold).transform.GetChild(PayNames.ConfirmOk).gameObject);
        // The first two bytes hold the total length, 9, low byte first, and the goods id 4 takes
        // four bytes in the same order.
        Assert.Equal([0x09, 0x00, 0x01, 0x1E, 0x04, 0x00, 0x00, 0x00, 0x01], Fish.Client.Tests.Lobby.HallFixture.Bytes(Assert.Single(f.Player.Sent)));
        f.Player.Sent.Clear();
        Click(Confirm(300, 50, 500, PayType.Diamond).transform.GetChild(PayNames.ConfirmOk).gameObject);
        // Cut down to one byte, 300 would arrive as 44.
        Assert.Equal(300u, Assert.IsType<CL_Cmd_Recharge>(Assert.Single(f.Player.Sent)).ID);
    }

    [Theory]
    [InlineData("unknown id")]
    [InlineData("first offer used")]
    [InlineData("gold cap")]
    public void Goods_the_recharge_checks_refuse_send_nothing(string refusal)
    {
        using var f = new CommerceFixture();
        f.Goods(Offer(2, RechargeType.RT_FirstGlobel, 6, 60000), Offer(5, RechargeType.RT_Globel, 30, 360000));
        uint id = 5;
        switch (refusal)
        {
            case "unknown id":
                id = 99;
                break;
            case "first offer used":
                id = 2;
                f.Role.bIsFirstPayGlobel = false;
                break;
            default:
                // 99,999,000 gold plus the 360,000 of goods 5 passes 100,000,000. The dialog was
                // given a count of 1, which would still fit, so the refusal has to come from the
                // amount in the goods table.
                f.Role.dwGlobeNum = 100_000_000 - 1000;
                break;
        }
        Click(Confirm(id, 30, 1, PayType.Gold).transform.GetChild(PayNames.ConfirmOk).gameObject);
        Assert.Empty(f.Player.Sent);
    }

    [Fact]
    public void Close_sounds_and_pops_without_paying()
    {
        using var f = new CommerceFixture();
        f.R.PaysDirectly = true;
        Click(Confirm(4, 25, 300000, PayType.Gold).transform.GetChild(PayNames.ConfirmClose).gameObject);
        Assert.Null(UIManager.instance.GetTopPane());
        Assert.Equal(["Sound close"], f.R.Calls);
    }
}
