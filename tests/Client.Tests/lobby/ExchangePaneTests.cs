/*
 * Drives the medal exchange from a row click to the command sent, and the delivery form that its
 * dialog shares with the wheel's address dialog. Open adds goods to the current configuration and
 * pushes the pane, Row reaches a good's row, and Exchanges picks the exchange commands out of what
 * the player sent. A virtual good is sent at once with filler delivery data, while a physical one
 * goes through the dialog first. The form rules are also checked alone, without any pane.
 */
using Fish.Client.Config;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.MatchPanes;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>The medal exchange, its delivery dialog and the delivery form check both prize dialogs share.</summary>
public sealed class ExchangePaneTests
{
    private static readonly tagExchangeInfo ms_Bag = new(400, 100, 1, 1, "Gold Bag", "", "", "");
    private static readonly tagExchangeInfo ms_Phone = new(900, 50, 1, 10, "Phone", "", "", "");

    [Fact]
    public void The_notice_board_lists_only_listed_goods_with_its_colour_marks_in_both_directions()
    {
        // Item 12345 is missing from the goods, so Cy's notice must vanish from the text while the
        // two around it stay in order.
        AnnouncementOnce[] notices = [new() { NickName = "Bo", ItemID = 400 }, new() { NickName = "Cy", ItemID = 12345 }, new() { NickName = "Di", ItemID = 900 }];
        tagExchangeInfo[] goods = [ms_Bag, ms_Phone];
        Assert.Equal("Bo   [000000FF]got\n\t[-][FF0000FF]Gold Bag[-]\nDi   [000000FF]got\n\t[-][FF0000FF]Phone[-]",
            UIExchangePanel.NoticeText(notices, goods, "got", rightToLeft: false));
        // Right to left, each pair of marks swaps its places: the closing [-] comes before the
        // word and the opening colour after it.
        Assert.Equal("Bo   [-]got[000000FF]\n\t[-]Gold Bag[FF0000FF]\nDi   [-]got[000000FF]\n\t[-]Phone[FF0000FF]",
            UIExchangePanel.NoticeText(notices, goods, "got", rightToLeft: true));
        Assert.Equal("", UIExchangePanel.NoticeText([notices[1]], goods, "got", rightToLeft: false));
    }

    private static UIExchangePanel Open(MatchPanes p, params tagExchangeInfo[] goods)
    {
        // The goods must be in the configuration before the push, because the rows are expected as
        // soon as the pane is open.
        ConfigDataManager.instance.Current.m_listExchangeInfo.AddRange(goods);
        return p.Push<UIExchangePanel>();
    }

    private static ItemExchange Row(UIExchangePanel pane, int i) => pane.m_grid!.transform.GetChild(i).gameObject.GetComponent<ItemExchange>()!;

    private static CL_Cmd_ExchangeItem[] Exchanges(MatchPanes p) => [.. p.Player.Sent.OfType<CL_Cmd_ExchangeItem>()];

    /// <summary>
    /// The bag costs 100 medals, so 100 is the lowest balance that buys it and 99 falls one short.
    /// </summary>
    [Theory]
    [InlineData(100u, true)]
    [InlineData(99u, false)]
    public void A_virtual_good_goes_with_the_placeholder_delivery_and_one_medal_short_offers_the_matches(uint medals, bool sent)
    {
        using var p = new MatchPanes();
        Me.SetMedal(medals);
        UIExchangePanel pane = Open(p, ms_Bag);
        Assert.Equal(medals.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(pane, N.ExMedal));
        Assert.Equal("100", Row(pane, 0).m_labPrice!.text);
        Row(pane, 0).OnClickSelf();
        if (sent)
        {
            CL_Cmd_ExchangeItem cmd = Assert.Single(Exchanges(p));
            // The player typed nothing, so phone and address are fixed filler, and the name is 7,
            // the number that the wheel dialog's command carries as user id.
            Assert.Equal((400u, 100u, 1u, 13333333333ul, "7", "default addr"), (cmd.nItemID, cmd.nPrice, cmd.ItemSum, cmd.phone, cmd.name, cmd.addr));
            return;
        }
        Assert.Empty(Exchanges(p));
        OkCancleBox box = Assert.IsType<OkCancleBox>(p.Top);
        Assert.Equal("奖牌不足\n" + LobbyUiNames.MedalQuestion, box.transform.Find(UiNames.Label)!.gameObject.GetComponent<UILabel>()!.text);
        // OK in the box leads on to the match pane, where the player can go for more medals.
        Click(box, UiNames.BtOk);
        Assert.IsType<UIMatchPanel>(p.Top);
    }

    [Fact]
    public void A_shop_good_in_a_row_shows_its_medal_price_and_no_picture_and_leaves_the_rows_good()
    {
        using var p = new MatchPanes();
        ItemExchange row = Row(Open(p, ms_Bag), 0);
        // The row is given a picture first, so that the null below proves UpdateData cleared it.
        row.m_tex!.mainTexture = new Texture2D(2, 2);
        row.UpdateData(2, new Fish.Config.tagShopItemConfig { PriceGlobel = 5, PriceMabel = 30, PriceCurrey = 7 }, null);
        Assert.Equal("30", row.m_labPrice!.text);
        Assert.Null(row.m_tex.mainTexture);
        // Only the display changed: the row still holds item 400 at price 100, although its label
        // now reads 30.
        Assert.Equal((400u, 100u), (row.m_itemID, row.m_price));
    }

    [Fact]
    public void A_physical_good_opens_the_delivery_dialog_prefilled_and_sends_the_checked_form()
    {
        using var p = new MatchPanes();
        Me.SetMedal(50);
        // The stored address has a name but phone 0 and no street, so the dialog opens with only
        // part of the form filled.
        Hub.EntityManager.HandleCmd(new LC_Cmd_LoadUserEntity { UserEntityInfo = new tagRoleAddressInfo { EntityItemUseName = "Ann Lee", EntityItemUsePhone = 0, EntityItemUseAddres = "" } }.Coded(NetCmdType.CMD_LC_LoadUserEntity));
        UIExchangePanel pane = Open(p, ms_Phone);
        Row(pane, 0).OnClickSelf();
        UIExchagneAddrPanel dialog = Assert.IsType<UIExchagneAddrPanel>(p.Top);
        Assert.Equal("50", dialog.m_labItemPrice!.text);
        Assert.Equal("Ann Lee", dialog.m_inputName!.value);
        // A stored phone of 0 means none and is shown as an empty field, not as the digit 0.
        Assert.Equal("", dialog.m_inputPhone!.value);
        // The blank and the dashes are dropped on the way out, so the command below carries
        // 13800138000.
        dialog.m_inputPhone.value = "138 0013-8000";
        dialog.m_inputAddr!.value = "1 Sea Road";
        dialog.OnClickConfirm();
        CL_Cmd_ExchangeItem cmd = Assert.Single(Exchanges(p));
        Assert.Equal((900u, 50u, 13800138000ul, "Ann Lee", "1 Sea Road"), (cmd.nItemID, cmd.nPrice, cmd.phone, cmd.name, cmd.addr));
        // The dialog stays, under the toast, until the server confirms; the manager then removes it.
        Assert.IsType<SystemTips>(p.Top);
        Assert.Contains(dialog, p.H.Stack.showPane);
        PlayerServicesRemove();
        Assert.DoesNotContain(p.H.Stack.showPane, pane => pane is UIExchagneAddrPanel);
    }

    private static void PlayerServicesRemove() => new Fish.Client.Player.ClientPlayerHost().RemoveExchangeAddrPanel();

    /// <summary>
    /// Name, phone and address are checked in that order, so the row with all three empty reports
    /// the name. A single blank passes as a name. The length of the phone is judged as typed: 1-2
    /// 3-4 passes though it holds four digits, while 1380 fails.
    /// </summary>
    public static TheoryData<string, string, string, string?> Forms => new()
    {
        { "Ann", "13800138000", "Road 1", null },
        { "", "13800138000", "Road 1", DeliveryForm.NameError },
        { " ", "13800138000", "Road 1", null },
        { "Ann", "1380", "Road 1", DeliveryForm.PhoneError },
        { "Ann", "abcde", "Road 1", DeliveryForm.PhoneError },
        { "Ann", "0000-0", "Road 1", DeliveryForm.PhoneError },
        { "Ann", "1-2 3-4", "Road 1", null },
        { "Ann", "13800138000", "", DeliveryForm.AddressError },
        { "", "", "", DeliveryForm.NameError },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_delivery_form_fails_on_its_first_rule(string name, string phone, string address, string? failure) =>
        Assert.Equal(failure, DeliveryForm.Check(name, phone, address));

    [Fact]
    public void Blanks_and_dashes_are_stripped_from_the_phone()
    {
        Assert.Equal(13800138000ul, DeliveryForm.Phone(" 138-0013 8000 "));
        // One letter spoils the whole number: the result is 0, not the 12 that stands before it.
        Assert.Equal(0ul, DeliveryForm.Phone("12a45"));
    }

    [Fact]
    public void Both_dialogs_show_a_missing_address_in_an_ok_box_and_the_wheel_dialog_then_closes_on_a_valid_form()
    {
        using var p = new MatchPanes();
        var dialog = p.Push<UITurntableAddrPanel>();
        // The 31 given here comes back as nOrderID in the command, which ties the address to its
        // prize.
        dialog.UpdateData(null, 31);
        dialog.m_inputName!.value = "Ann";
        dialog.m_inputPhone!.value = "13800138000";
        dialog.OnClickConfirm();
        Assert.IsType<OkBox>(p.Top);
        Assert.Equal(DeliveryForm.AddressError, p.Top!.transform.Find(UiNames.Label)!.gameObject.GetComponent<UILabel>()!.text);
        Assert.Empty(p.Player.Sent.OfType<CL_Cmd_ModifyTurntableAddr>());
        // The OK box has to go first so that the dialog lies on top again for the second try.
        p.H.Stack.PopPane(false);
        dialog.m_inputAddr!.value = "Road 1";
        dialog.OnClickConfirm();
        CL_Cmd_ModifyTurntableAddr cmd = Assert.Single(p.Player.Sent.OfType<CL_Cmd_ModifyTurntableAddr>());
        Assert.Equal((31ul, 7u, 13800138000ul, "Ann", "Road 1"), (cmd.nOrderID, cmd.nUserID, cmd.phone, cmd.name, cmd.addr));
        Assert.DoesNotContain(p.H.Stack.showPane, pane => pane is UITurntableAddrPanel);
    }

    [Fact]
    public void A_notice_taller_than_its_view_is_scrolled_to_its_end()
    {
        using var p = new MatchPanes();
        // All forty notices name item 400, the one good on sale, so none is left out and the text
        // outgrows its view.
        Announce(NetCmdType.CMD_LC_GetAllAnnouncement, [.. Enumerable.Range(0, 40).Select(i => new AnnouncementOnce { NickName = "p" + i, ItemID = 400 })]);
        UIExchangePanel pane = Open(p, ms_Bag);
        UILabel info = pane.m_labInfo!;
        UIPanel panel = info.gameObject.GetComponent<UIPanel>()!;
        // d is the view height less the text height, so it is negative when the text overflows.
        // With a view of 300 and a text of 1000, d is -700: the panel moves up to 906 and its clip
        // offset down to -700. The two cancel out, so the window stays in place while the end of
        // the text scrolls into it.
        float d = panel.GetViewSize().Y - info.height;
        Assert.True(d < 0);
        Assert.Equal(206 - d, panel.transform.localPosition.Y, 3);
        Assert.Equal(d, panel.clipOffset.Y, 3);
    }
}
