/*
 * Checks the client-side rules for buying goods, exchanging medals and recharging, before and
 * after the server answers. In both classes a private Fixture logs a player on, fills the
 * configuration tables and clears the records, so a test sees only what it caused. Refusals are
 * expected as one "UOM:" message with its code and no purchase command; accepted requests are
 * checked by the sent command. Server replies are pushed straight into the managers, and the
 * resulting messages, events and dialog calls are compared in order.
 */
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class ShopTests
{
    // Shop 3: index 2 a normal good at 100 gold, 3 a non-stacking one, 4 off sale, 5 a physical good,
    // 6 a phone top-up (both at 10 medals).
    private static PlayerFixture Fixture(uint gold = 300)
    {
        var f = new PlayerFixture();
        f.LogOn(gold: gold);
        f.Me.SetMedal(50);
        var shop = new tagShopConfig { ShopID = 3 };
        shop.ShopItemMap[2] = new tagShopItemConfig { ItemInde = 2, PriceGlobel = 100 };
        shop.ShopItemMap[3] = new tagShopItemConfig { ItemInde = 3, IsCanPile = false };
        var off = new tagShopItemConfig { ItemInde = 4 };
        // The sale opens an hour after the fixture's clock, so item 4 exists but cannot be bought
        // now.
        off.TimeVec.Add(new tagShopItemTimeConfig { BeginTime = f.Host.Clock.GetSystemDateTime.AddHours(1), LastHour = 1 });
        shop.ShopItemMap[4] = off;
        shop.ShopItemMap[5] = new tagShopItemConfig { ItemInde = 5, PriceMabel = 10, ShopType = ShopItemType.SIT_Entity };
        shop.ShopItemMap[6] = new tagShopItemConfig { ItemInde = 6, PriceMabel = 10, ShopType = ShopItemType.SIT_PhonePay };
        f.Host.Tables.m_ShopInfo.ShopMap[3] = shop;
        // The cash-out limit for a player without a better one: a CashSum of 2 is refused, 1 still
        // passes.
        f.Host.Tables.m_VipConfig.DefaultUseMedalSum = 2;
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// Requests the delivery data and plays the server's reply. The defaults are complete; a test
    /// passes an empty identity or a short phone number to spoil one field. Records are cleared at
    /// the end, so messages from earlier attempts do not show in later assertions.
    /// </summary>
    private static void Deliverable(PlayerFixture f, string identity = "110101199001011234", ulong phone = 13900000000)
    {
        f.Hub.EntityManager.GetRoleEntityInfo();
        PlayerFixture.Push(f.Hub.EntityManager, new LC_Cmd_LoadUserEntity
        {
            UserEntityInfo = new tagRoleAddressInfo { IdentityID = identity, EntityItemUseName = "Han", EntityItemUsePhone = phone, EntityItemUseAddres = "1 Sea Road" },
        }, C.CMD_LC_LoadUserEntity);
        f.ClearRecords();
    }

    /// <summary>
    /// The rows pin the order of the checks as well as their codes: five pieces of a missing item
    /// report 250, not a stacking or price error. The wrap row asks for 42949673 pieces at 100
    /// gold, 4294967300 in total, which would shrink to 4 in 32 bits and look affordable. Exactly
    /// 300 gold for three is enough.
    /// </summary>
    [Theory]
    [InlineData("missing shop", 9u, 2u, 1u, 249)]
    [InlineData("missing item", 3u, 9u, 1u, 250)]
    [InlineData("missing item, many", 3u, 9u, 5u, 250)]
    [InlineData("non-stacking two", 3u, 3u, 2u, 256)]
    [InlineData("off sale", 3u, 4u, 1u, 251)]
    [InlineData("off sale, two", 3u, 4u, 2u, 251)]
    [InlineData("299 gold for three", 3u, 2u, 3u, 253)]
    [InlineData("32-bit wrap of the price", 3u, 2u, 42949673u, 253)]
    [InlineData("300 gold for three", 3u, 2u, 3u, 0)]
    public void Purchase_checks_refuse_in_order(string name, uint shop, uint index, uint sum, int code)
    {
        using PlayerFixture f = Fixture(gold: name.StartsWith("299", StringComparison.Ordinal) ? 299u : 300u);

        Assert.Equal(code == 0, f.Hub.ShopManager.ShopItem(shop, index, sum));

        Assert.Equal(code == 0 ? [] : ["UOM:" + code], f.Host.EventTexts);
        // The ten bytes begin with their own length, 0A 00, and end with shop 3, index 2 and the
        // sum 3 as a four-byte little-endian number.
        if (code == 0)
            Assert.Equal("0A 00 01 13 03 02 03 00 00 00", f.SentBytes());
        else
            Assert.Empty(f.Host.Sent);
    }

    /// <summary>
    /// Three attempts, with data not loaded, loaded but lacking the identity, and complete.
    /// </summary>
    [Fact]
    public void A_physical_good_waits_for_complete_delivery_data()
    {
        using PlayerFixture f = Fixture();
        RoleShop shop = f.Hub.ShopManager;

        Assert.False(shop.ShopItem(3, 5, 1));
        Assert.Equal(["UOM:252"], f.Host.EventTexts);
        // The refusal itself asks the server for the missing data, so a later attempt can succeed.
        Assert.Equal([C.CMD_CL_LoadUserEntity], f.SentCodes);

        Deliverable(f, identity: "");
        Assert.False(shop.ShopItem(3, 5, 1));
        Assert.Equal(["UOM:252"], f.Host.EventTexts);

        Deliverable(f);
        Assert.True(shop.ShopItem(3, 5, 1));
        Assert.Equal([C.CMD_CL_ShopItem], f.SentCodes);
    }

    /// <summary>
    /// The number 9999 has four digits, one below the accepted range. Only its 255 is listed,
    /// because Deliverable cleared whatever the first attempt reported.
    /// </summary>
    [Fact]
    public void A_phone_top_up_needs_a_usable_phone()
    {
        using PlayerFixture f = Fixture();
        Assert.False(f.Hub.ShopManager.ShopItem(3, 6, 1));
        Deliverable(f, phone: 9999);
        Assert.False(f.Hub.ShopManager.ShopItem(3, 6, 1));
        Assert.Equal(["UOM:255"], f.Host.EventTexts);
        Deliverable(f);
        Assert.True(f.Hub.ShopManager.ShopItem(3, 6, 1));
    }

    /// <summary>
    /// Delivery data is complete here, so only the cash-out count and the share rule can refuse.
    /// Both apply to a physical good, with the limit of 2 coming from the fixture.
    /// </summary>
    [Theory]
    [InlineData(2, false, 257)]
    [InlineData(1, true, 258)]
    [InlineData(1, false, 0)]
    public void Cash_outs_and_a_share_due_hold_back_delivered_goods(byte used, bool shareDue, int code)
    {
        using PlayerFixture f = Fixture();
        Deliverable(f);
        f.Me.Record!.CashSum = used;
        if (shareDue)
            f.Host.Tables.m_ShareConfig.PackageMap[f.Host.PackageName] = true;

        Assert.Equal(code == 0, f.Hub.ShopManager.ShopItem(3, 5, 1));
        Assert.Equal(code == 0 ? [] : ["UOM:" + code], f.Host.EventTexts);
        // The share rule is asked per kind of good: the package entry makes it true for a phone
        // top-up, while normal goods stay free of it.
        Assert.Equal(shareDue, f.Hub.ShopManager.IsNeedShare(ShopItemType.SIT_PhonePay));
        Assert.False(f.Hub.ShopManager.IsNeedShare(ShopItemType.SIT_Normal));
    }

    /// <summary>
    /// The player holds 50 medals. A price of 50 passes with three pieces and 51 fails, so the
    /// balance is compared with the single price, not with 150.
    /// </summary>
    [Theory]
    [InlineData(50u, true)]
    [InlineData(51u, false)]
    public void A_medal_exchange_compares_one_item_s_price(uint price, bool sent)
    {
        using PlayerFixture f = Fixture();

        Assert.Equal(sent, f.Hub.ShopManager.SendExchangeItem(7, price, 3, 13900000000, "Han", "1 Sea Road"));

        Assert.Equal(sent ? [] : ["UOM:253"], f.Host.EventTexts);
        if (sent)
        {
            var cmd = Assert.IsType<CL_Cmd_ExchangeItem>(Assert.Single(f.Host.Sent));
            // The length field is the address's character count: "1 Sea Road" has 10.
            Assert.Equal((7u, 50u, 3u, 13900000000ul, "Han", 10, "1 Sea Road"), (cmd.nItemID, cmd.nPrice, cmd.ItemSum, cmd.phone, cmd.name, cmd.length, cmd.addr));
        }
    }

    [Fact]
    public void Turntable_delivery_data_needs_an_order_and_carries_the_own_user_id()
    {
        using PlayerFixture f = Fixture();
        // Order 0 is refused silently, with neither a message nor a command.
        Assert.False(f.Hub.ShopManager.SendTurntabelAddr(0, 13900000000, "Han", "1 Sea Road"));
        Assert.Empty(f.Host.EventTexts);

        // The address mixes a Chinese character with a digit to show that the length counts
        // characters: 2, where UTF-8 would need 4 bytes.
        Assert.True(f.Hub.ShopManager.SendTurntabelAddr(5, 13900000000, "Han", "路1"));

        var cmd = Assert.IsType<CL_Cmd_ModifyTurntableAddr>(Assert.Single(f.Host.Sent));
        Assert.Equal((C.CMD_CL_DrawTurntableAddr, 5ul, 7u, (ushort)2), (cmd.GetCmdType(), cmd.nOrderID, cmd.nUserID, cmd.length));
    }

    [Fact]
    public void Results_report_and_the_exchange_closes_its_address_dialog_on_success_only()
    {
        using PlayerFixture f = Fixture();
        // The keys must match the texts the shop code looks up, character for character; the short
        // values make the dialog calls readable below.
        f.Host.Langue["兑换成功，如有实物，客服将在3个工作日内联系您!"] = "done";
        f.Host.Langue["兑换失败!"] = "failed";
        RoleShop shop = f.Hub.ShopManager;

        PlayerFixture.Push(shop, new LC_Cmd_ShopItemResult { Result = true }, C.CMD_LC_ShopItemResult);
        PlayerFixture.Push(shop, new LC_Cmd_ShopItemResult { Result = false }, C.CMD_LC_ShopItemResult);
        // The exchange reply uses 0 for success and another number for failure, unlike the
        // purchase reply, which carries a bool.
        PlayerFixture.Push(shop, new LC_Cmd_ExchangeItemRes { Result = 0 }, C.CMD_LC_ExchangeItemRes);
        PlayerFixture.Push(shop, new LC_Cmd_ExchangeItemRes { Result = 3 }, C.CMD_LC_ExchangeItemRes);

        // No purchase was waiting: the success names no good, the result still goes out.
        Assert.Equal(["Shop:True", "UOM:254", "Shop:False"], f.Host.EventTexts);
        Assert.Equal(["OkBox:done", "RemoveExchangeAddr", "OkBox:failed"], f.Host.Calls);
    }
}

public sealed class RechargeTests
{
    /// <summary>
    /// The numbers sit on the gold cap: offer 1 adds 300000 and the cap is 301000, so 1000 gold
    /// reaches it and 999 stays one below. Offers 2 and 3 add the largest uint, once as currency
    /// and once as gold, to separate the uncapped kind from the capped one.
    /// </summary>
    private static PlayerFixture Fixture(uint gold = 1000)
    {
        var f = new PlayerFixture();
        f.LogOn(gold: gold);
        Dictionary<uint, tagFishRechargeInfo> offers = f.Host.Tables.m_FishRecharge.m_FishRechargeMap;
        offers[1] = new tagFishRechargeInfo { ID = 1, RechargeType = RechargeType.RT_FirstGlobel, AddMoney = 300000, dDisCountPrice = 30, dPreDisCountPrice = 60 };
        offers[2] = new tagFishRechargeInfo { ID = 2, RechargeType = RechargeType.RT_Currcey, AddMoney = uint.MaxValue };
        offers[3] = new tagFishRechargeInfo { ID = 3, RechargeType = RechargeType.RT_Globel, AddMoney = uint.MaxValue };
        offers[4] = new tagFishRechargeInfo { ID = 4, RechargeType = RechargeType.RT_FirstCurrcey, AddMoney = 10 };
        f.Host.Tables.m_SystemConfig.MaxGobelSum = 301000;
        // Both first-payment offers start out available; tests that need them used up set the
        // flags to false.
        f.Me.SetIsFirstPayGlobel(true);
        f.Me.SetIsFirstPayCurrcey(true);
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// Reaching the cap already refuses: 1000 + 300000 = 301000 gives 230, while 300999 passes. For
    /// offer 3 a 32-bit sum would wrap to 999 and slip under the cap. The row "first gold used"
    /// would reach the cap too, so its 229 shows that the first-payment check comes earlier.
    /// </summary>
    [Theory]
    [InlineData("unknown offer", 9u, 227)]
    [InlineData("first gold used", 1u, 229)]
    [InlineData("first currency used", 4u, 229)]
    [InlineData("gold reaches the cap", 1u, 230)]
    [InlineData("gold sum wraps in 32 bits", 3u, 230)]
    [InlineData("currency has no cap", 2u, 0)]
    [InlineData("gold below the cap", 1u, 0)]
    public void Offer_checks_refuse_in_order(string name, uint id, int code)
    {
        using PlayerFixture f = Fixture(gold: name == "gold below the cap" ? 999u : 1000u);
        if (name.StartsWith("first", StringComparison.Ordinal))
        {
            f.Me.SetIsFirstPayGlobel(false);
            f.Me.SetIsFirstPayCurrcey(false);
        }

        Assert.Equal(code == 0, f.Hub.RoleRecharge.SendRecharge(id, true));

        Assert.Equal(code == 0 ? [] : ["UOM:" + code], f.Host.EventTexts);
        Assert.Equal(code == 0 ? 1 : 0, f.Host.Sent.Count);
        if (code == 0)
            Assert.True(((CL_Cmd_Recharge)f.Host.Sent[0]).IsPC);
    }

    /// <summary>
    /// Sequence merges goal events, messages and results into one list, so it fixes their order.
    /// The goal event carries 30, the discounted price, not the 60 before the discount, and a
    /// failed recharge raises none.
    /// </summary>
    [Fact]
    public void A_success_feeds_the_discounted_price_then_reports_then_raises_the_result()
    {
        using PlayerFixture f = Fixture();
        RoleRecharge recharge = f.Hub.RoleRecharge;

        Assert.True(PlayerFixture.Push(recharge, new LC_Cmd_Recharge { ID = 1, Result = true }, C.CMD_LC_Recharge));
        Assert.True(PlayerFixture.Push(recharge, new LC_Cmd_Recharge { ID = 1, Result = false }, C.CMD_LC_Recharge));
        // A reply for an offer missing from the table is rejected and leaves no entry in the
        // sequence.
        Assert.False(PlayerFixture.Push(recharge, new LC_Cmd_Recharge { ID = 9, Result = true }, C.CMD_LC_Recharge));
        Assert.True(PlayerFixture.Push(recharge, new LC_Cmd_GetOrderID { OrderID = 77, ShopID = 1, Result = true }, C.CMD_LC_GetOrderID));
        PlayerFixture.Push(recharge, new LC_Cmd_GetOrderID { OrderID = 0, ShopID = 1, Result = false }, C.CMD_LC_GetOrderID);

        Assert.Equal(["G:12,0,30", "UOM:225", "Recharge:1/True", "UOM:227", "Recharge:1/False", "UOM:231", "Order:77/1/True", "UOM:233", "Order:0/1/False"], f.Sequence);
    }

    [Fact]
    public void A_store_receipt_is_sent_as_one_length_prefixed_text()
    {
        using PlayerFixture f = Fixture();
        Assert.False(f.Hub.RoleRecharge.OnSendIOSRecharge(""));
        Assert.Empty(f.Host.Sent);

        Assert.True(f.Hub.RoleRecharge.OnSendIOSRecharge("abc"));
        Assert.True(f.Hub.RoleRecharge.OnSendUpdateRechage());

        // The text is written as 03 00, its length, followed by 61 62 63 for "abc". The 05 before
        // it equals the size of those five bytes, and the leading 0E is the whole command's 14
        // bytes.
        Assert.Equal("0E 00 04 1E 01 05 00 00 00 03 00 61 62 63", f.SentBytes(0));
        Assert.Equal([C.CMD_CL_IOSRecharge, C.CMD_CL_UpdateRecharge], f.SentCodes);
        Assert.Empty(f.Host.EventTexts);
    }
}
