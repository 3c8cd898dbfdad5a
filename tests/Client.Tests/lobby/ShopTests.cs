/*
 * Opens the shop pane on a small set of goods and follows a purchase from tab and row to the
 * confirmation box and the command sent. Shops swaps the goods into the shared configuration for
 * one test and puts the old ones back on disposal. Confirm opens the shop, clicks a row and
 * returns the confirmation, whose amount, cost and limit the tests then compare with the player's
 * balance. The last test repeats this with random balances, prices and clicks.
 */
using CsCheck;
using Fish.Client.Lobby;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.CommerceUiNames;
using static Fish.Client.Tests.Lobby.CommerceFixture;

namespace Fish.Client.Tests.Lobby;

/// <summary>The shop's tabs and rows and the purchase confirmation's amount, cost and purchase.</summary>
public sealed class ShopTests
{
    /// <summary>Shops 10 and 11 of a test (and the rest kept aside).</summary>
    internal sealed class Shops : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this copy is taken before the map
        /// is cleared.
        /// </summary>
        private readonly Dictionary<uint, tagShopConfig> m_Old = new(FishConfig.Instance.m_ShopInfo.ShopMap);

        /// <summary>
        /// Each row gives the index, then the gold, medal and diamond prices, the type, the icon
        /// and the description. The goods cover each currency alone, all three together, no price
        /// at all and a phone top-up.
        /// </summary>
        public Shops(CommerceFixture f)
        {
            var map = FishConfig.Instance.m_ShopInfo.ShopMap;
            map.Clear();
            map[10] = Shop(10,
                (1, 100, 0, 0, ShopItemType.SIT_Normal, "item_gold", "Gold good/nsecond line"),
                (2, 0, 7, 0, ShopItemType.SIT_Normal, "item_medal", "Medal good"),
                (3, 0, 0, 9, ShopItemType.SIT_Normal, "item_diamond", "Diamond good"),
                (4, 5, 6, 8, ShopItemType.SIT_Normal, "item_horn", "All three"),
                (5, 0, 0, 0, ShopItemType.SIT_Normal, "item_rename", "No price"),
                (6, 0, 0, 1, ShopItemType.SIT_PhonePay, "item_phonecard", "Phone"),
                (7, 100000, 0, 0, ShopItemType.SIT_Normal, "item_ticket", "Dear"));
            // Good 7 gets this special item id, and the shop pane leaves it out: seven goods are
            // configured, but the tests expect six rows.
            map[10].ShopItemMap[7].ItemInfo.ItemID = Fish.Config.Settings.JBPSetting.JBPItemID;
            map[11] = Shop(11, (1, 0, 0, 2, ShopItemType.SIT_Normal, "item_skill_0", "Skill"));
            // The shop manager checks against the player host's tables: the same rows.
            f.Player.Tables.m_ShopInfo.ShopMap[10] = map[10];
            f.Player.Tables.m_ShopInfo.ShopMap[11] = map[11];
        }

        /// <summary>
        /// Item id and quantity follow from the index: good 1 becomes item 901 with a quantity of
        /// 1, which the confirmation shows as "x 1".
        /// </summary>
        private static tagShopConfig Shop(byte id, params (byte Index, uint Gold, uint Medal, uint Diamond, ShopItemType Type, string Icon, string Dec)[] goods)
        {
            var shop = new tagShopConfig { ShopID = id };
            foreach (var g in goods)
            {
                var item = new tagShopItemConfig { ItemInde = g.Index, PriceGlobel = g.Gold, PriceMabel = g.Medal, PriceCurrey = g.Diamond, ShopType = g.Type };
                item.ItemInfo.ItemID = 900u + g.Index;
                item.ItemInfo.ItemSum = g.Index;
                shop.ShopItemMap[g.Index] = item;
                shop.ShopItemStrMap[g.Index] = new tagShopItemStr { ItemIndex = g.Index, ItemName = "good " + g.Index, ItemIcon = g.Icon, ItemDec = g.Dec };
            }
            return shop;
        }

        /// <summary>
        /// Refills the same map object instead of replacing it, so code already holding a reference
        /// sees the old shops again.
        /// </summary>
        public void Dispose()
        {
            var map = FishConfig.Instance.m_ShopInfo.ShopMap;
            map.Clear();
            foreach (var (k, v) in m_Old)
                map[k] = v;
        }
    }

    private static UIShopPanel Open(CommerceFixture f) => Assert.IsType<UIShopPanel>(f.H.Stack.PushPane(typeof(UIShopPanel), false));

    /// <summary>
    /// Follows the order of the grid's children, so position 0 is good 1. Call it again after
    /// switching tabs to get the new rows.
    /// </summary>
    private static List<ItemShop> Rows(UIShopPanel p) => [.. p.m_grid!.transform.Kids().Select(static t => t.gameObject.GetComponent<ItemShop>()!)];

    [Fact]
    public void The_tabs_list_shops_10_and_11_and_a_re_click_only_re_shows_its_mark()
    {
        using var f = new CommerceFixture();
        using var s = new Shops(f);
        UIShopPanel p = Open(f);
        Assert.Equal([1, 2, 3, 4, 5, 6], Rows(p).Select(static r => (int)r.m_onlyID));
        Assert.All(Rows(p), static r => Assert.Equal(10, r.m_shopID));
        Assert.True(Shown(p, N.ShopTitle(0) + "/" + N.Sel));
        Click(p, N.ShopTitle(1));
        Assert.Equal([1], Rows(p).Select(static r => (int)r.m_onlyID));
        Assert.Equal((false, true), (Shown(p, N.ShopTitle(0) + "/" + N.Sel), Shown(p, N.ShopTitle(1) + "/" + N.Sel)));
        List<ItemShop> before = Rows(p);
        // The mark is hidden by hand first. Its return after the second click shows that the click
        // was handled, while the unchanged rows show that the list was not rebuilt.
        Obj(p, N.ShopTitle(1) + "/" + N.Sel).SetActive(false);
        Click(p, N.ShopTitle(1));
        Assert.Equal(before, Rows(p));
        Assert.True(Shown(p, N.ShopTitle(1) + "/" + N.Sel));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_row_shows_medals_then_currency_then_gold()
    {
        using var f = new CommerceFixture();
        using var s = new Shops(f);
        List<ItemShop> rows = Rows(Open(f));
        // Good 4 has all three prices and shows its 6 medals. Good 5 has none, so its price stays
        // empty beside the gold sprite.
        Assert.Equal(["100", "7", "9", "6", "", "1"], rows.Select(static r => r.m_labPrice!.text));
        Assert.Equal([N.GoldSprite, N.MedalSprite, N.CurrencySprite, N.MedalSprite, N.GoldSprite, N.CurrencySprite], rows.Select(static r => r.m_sprPrice!.spriteName));
        Assert.Equal(("good 1", "item_gold"), (rows[0].m_labName!.text, rows[0].m_sprIcon!.spriteName));
        Assert.False(rows[0].m_objVipbg!.activeSelf);
    }

    /// <summary>
    /// The row counts from 0, unlike the goods, which start at 1. Each call pushes another shop
    /// pane, so callers empty the stack before confirming a second good.
    /// </summary>
    private static UIConfirmBuyPanel Confirm(CommerceFixture f, int row)
    {
        UIShopPanel p = Open(f);
        ItemShop item = Rows(p)[row];
        UIEventListener.Get(item.gameObject).onClick!(item.gameObject);
        return f.TopIs<UIConfirmBuyPanel>();
    }

    /// <summary>
    /// Reads the text shown in the inputs, which can differ from m_buyNumber after typing.
    /// </summary>
    private static (string Amount, string Cost) Inputs(UIConfirmBuyPanel c) => (c.m_inputNumber!.value, c.m_inputCost!.value);

    [Fact]
    public void The_amount_stays_within_what_the_balance_affords_and_never_below_one_by_del()
    {
        using var f = new CommerceFixture();
        using var s = new Shops(f);
        UIConfirmBuyPanel c = Confirm(f, 0);
        Assert.Equal(("1", "100"), Inputs(c));
        // The player holds 250 gold and the good costs 100, so two whole units are affordable: the
        // second add stays at 2 and the second del at 1.
        Assert.Equal(2, c.m_maxCanBuy);
        Assert.Equal((1, N.GoldSprite), (c.m_PriceType, c.m_sprCost!.spriteName));
        Assert.Equal("Gold good\nsecond line", c.m_itemInfo!.text);
        Assert.Equal("x 1", c.m_itemSum!.text);
        Click(c, N.BuyAdd);
        Assert.Equal(("2", "200"), Inputs(c));
        Click(c, N.BuyAdd);
        Assert.Equal(("2", "200"), Inputs(c));
        Click(c, N.BuyDel);
        Click(c, N.BuyDel);
        Assert.Equal(("1", "100"), Inputs(c));
        // Typing changes what the input shows, not what is bought.
        c.m_inputNumber!.value = "55";
        Click(c, N.BuyConfirm);
        Assert.Equal(1u, Assert.IsType<CL_Cmd_ShopItem>(Assert.Single(f.Player.Sent)).ItemSum);
    }

    [Fact]
    public void Below_one_unit_add_gives_zero_and_del_brings_back_one()
    {
        using var f = new CommerceFixture();
        using var s = new Shops(f);
        // 99 gold buys no unit at 100, so the limit is 0. The amount still opens at 1; add pulls
        // it down to the limit, and del lifts it back to its own minimum of 1.
        Me.SetGlobel(99);
        UIConfirmBuyPanel c = Confirm(f, 0);
        Click(c, N.BuyAdd);
        Assert.Equal(("0", "0"), Inputs(c));
        Click(c, N.BuyDel);
        Assert.Equal(("1", "100"), Inputs(c));
    }

    [Fact]
    public void The_confirmation_prices_gold_then_medals_then_currency_and_keeps_the_cost_sprite_but_for_gold()
    {
        using var f = new CommerceFixture();
        using var s = new Shops(f);
        UIConfirmBuyPanel c = Confirm(f, 3);
        // Good 4 has all three prices and is charged 5 gold here, although its shop row shows the
        // medal price. The tuple holds the unit price, the price type (1 gold, 2 currency, 3
        // medals) and the balance in that currency.
        Assert.Equal((5u, (byte)1, 250u), (c.m_ItemPrice, c.m_PriceType, c.m_maxMoney));
        f.H.Stack.PopAll();
        c = Confirm(f, 1);
        Assert.Equal((7u, (byte)3, 30u), (c.m_ItemPrice, c.m_PriceType, c.m_maxMoney));
        Assert.Equal(N.CurrencySprite, c.m_sprCost!.spriteName);
        f.H.Stack.PopAll();
        c = Confirm(f, 2);
        Assert.Equal((9u, (byte)2, 700u), (c.m_ItemPrice, c.m_PriceType, c.m_maxMoney));
        // A good with no price shows no cost and cannot be added.
        f.H.Stack.PopAll();
        c = Confirm(f, 4);
        Assert.Equal(0, c.m_maxCanBuy);
        Click(c, N.BuyAdd);
        Assert.Equal(("0", "0"), Inputs(c));
    }

    [Fact]
    public void The_cost_is_the_64_bit_product_and_the_bound_is_clamped()
    {
        using var f = new CommerceFixture();
        using var s = new Shops(f);
        UIConfirmBuyPanel c = Confirm(f, 0);
        // Sets the fields directly to reach numbers the fixture's balance would not allow. One add
        // gives 30000 × 100000 = 3000000000, above the signed 32-bit maximum of 2147483647; a
        // signed 32-bit product would wrap to -1294967296.
        c.m_buyNumber = 29999;
        c.m_ItemPrice = 100000;
        c.m_maxCanBuy = 30000;
        Click(c, N.BuyAdd);
        Assert.Equal(("30000", "3000000000"), Inputs(c));
        // 4294967295 units would not fit an int, so the result is capped. A price of 0 gives 0
        // instead of a division by zero.
        Assert.Equal(int.MaxValue, UIConfirmBuyPanel.MaxCanBuy(uint.MaxValue, 1));
        Assert.Equal(0, UIConfirmBuyPanel.MaxCanBuy(uint.MaxValue, 0));
        Assert.Equal(2, UIConfirmBuyPanel.MaxCanBuy(250, 100));
    }

    /// <summary>
    /// Row 5 is the phone top-up, good 6; row 2 is an ordinary good paid in diamonds, for
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(2, false)]
    public void A_sent_phone_top_up_toasts_for_a_second_and_a_half(int row, bool phone)
    {
        using var f = new CommerceFixture();
        using var s = new Shops(f);
        f.F.Host.Strings[N.PhonePayTip] = "phone!";
        UIConfirmBuyPanel c = Confirm(f, row);
        // The phone good needs delivery data the player has not given: the manager refuses first.
        Click(c, N.BuyConfirm);
        Assert.DoesNotContain(f.H.Stack.showPane, static p => p is Fish.Client.UI.SystemTips);
        // Drops whatever the first confirmation sent, so the count below covers only the second
        // one.
        f.Player.Sent.Clear();
        if (phone)
        {
            // A phone number on record and a cash-out left today let the purchase go out.
            f.Player.Tables.m_VipConfig.DefaultUseMedalSum = 3;
            var load = new LC_Cmd_LoadUserEntity { UserEntityInfo = new tagRoleAddressInfo { EntityItemUsePhone = 13800000000 } };
            load.SetCmdType(NetCmdType.CMD_LC_LoadUserEntity);
            Fish.Client.Player.PlayerRole.Instance.EntityManager.HandleCmd(load);
            Click(c, N.BuyConfirm);
            Assert.Single(f.Player.Sent.OfType<CL_Cmd_ShopItem>());
            var tip = Assert.IsType<Fish.Client.UI.SystemTips>(f.Top);
            Assert.Equal("phone!", Text(tip, Fish.Client.UI.UiNames.TipsBlock + "/" + Fish.Client.UI.UiNames.TipsLabel));
        }
        else
        {
            Assert.IsType<UIConfirmBuyPanel>(f.Top);
        }
    }

    /// <summary>
    /// Random balances (up to the whole unsigned range), prices and click sequences: the amount stays
    /// within 0 and max(1, the clamped bound), and no purchase the shop manager sends is negative or
    /// more than the balance affords.
    /// </summary>
    [Fact]
    public void Random_clicks_keep_the_amount_in_bounds_and_every_sent_purchase_affordable()
    {
        using var f = new CommerceFixture();
        using var s = new Shops(f);
        UIConfirmBuyPanel c = Confirm(f, 0);
        // Shops put this same object into the client's and the player host's tables, so a price
        // changed here reaches both the confirmation and the manager's check.
        tagShopItemConfig good = FishConfig.Instance.m_ShopInfo.ShopMap[10].ShopItemMap[1];
        // A fixed seed makes every run draw the same values, so a run number in a failure message
        // can be reproduced.
        var pcg = new PCG(7, 0x5409_2026);
        var gen = Gen.Select(Gen.UInt, Gen.UInt[0, 1000].Select(static p => p == 0 ? 1u : p), Gen.Int[0, 2].Array[1, 40]);
        for (int run = 0; run < 10_000; run++)
        {
            var (balance, price, clicks) = gen.Generate(pcg, null, out _);
            // Every fourth run uses a price from 1 to 7. At price 1, as in runs 0, 28 and 56, a
            // balance above 2147483647 exceeds the int range and exercises the clamp.
            if (run % 4 == 0)
                price = (uint)(run % 7 + 1);
            good.PriceGlobel = price;
            Me.SetGlobel(balance);
            f.Player.Sent.Clear();
            // Has to follow the new price and balance, since it reloads the one open confirmation
            // with them and restarts the amount for this run.
            c.UpdateData(1, 10, 1, false);
            // The lower limit of 1 is needed because the amount opens at 1 and del returns to 1
            // even when nothing is affordable.
            int bound = Math.Max(1, UIConfirmBuyPanel.MaxCanBuy(balance, price));
            foreach (int click in clicks)
            {
                switch (click)
                {
                    case 0: c.OnClickAdd(); break;
                    case 1: c.OnClickDel(); break;
                    default: c.OnClickConfirm(); break;
                }
                if (c.m_buyNumber < 0 || c.m_buyNumber > bound)
                    throw new InvalidOperationException($"run {run}: amount {c.m_buyNumber} outside 0..{bound} (balance {balance}, price {price})");
            }
            foreach (CL_Cmd_ShopItem sent in f.Player.Sent.OfType<CL_Cmd_ShopItem>())
            {
                // Multiplies in 64 bits so that the check cannot overflow. A negative amount would
                // appear in the unsigned field as a huge number, for example -1 as 4294967295,
                // which the second condition catches.
                if ((ulong)sent.ItemSum * price > balance || sent.ItemSum > int.MaxValue)
                    throw new InvalidOperationException($"run {run}: sent {sent.ItemSum} at {price} with {balance}");
            }
        }
    }
}
