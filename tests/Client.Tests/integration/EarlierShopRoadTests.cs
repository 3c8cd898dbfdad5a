/*
 * Drives the earlier lobby's shop through simulated taps and compares what the client holds with
 * what the server has stored. Each test opens a road, which leaves a guest in that lobby, then
 * picks a goods cell, taps it to raise the confirmation dialog and taps the dialog's buttons. The
 * answer comes later, so road.Until waits for the shop result event and for the changed balances
 * before anything is asserted. Player, windows and tables are reached through shared singletons,
 * so they are read only after the road is open. A Watch has to exist before the tap whose event it
 * should record.
 */
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The earlier lobby's shop frame, opened from its bar as a new guest would under the launch option.
public sealed partial class EarlierShopRoadTests : ClientRoadBase
{
    [Fact]
    public async Task The_bars_shop_button_opens_the_frame_where_three_skills_bought_are_charged_in_diamonds_by_the_server_and_shown_in_the_knapsack()
    {
        // The road is disposed when the test ends, and the role read on the next line belongs to
        // the guest it brought in.
        await using Road road = await InEarlierLobby();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        Tap(EarlierUi.BtnWind.BaseTranF!.GetChild(EarlierLobbyNames.BarShop).gameObject);
        ShopLogicMgr frame = Assert.IsType<ShopLogicMgr>(UIManager.instance.GetTopType());
        // The shared runtime must hold the very frame on top of the window stack, not a second
        // instance.
        Assert.Same(frame, ShopRuntime.Instance?.Shop);

        // Takes the first cell whose goods cost diamonds only, may be piled and are skills in the
        // item table. Piling matters because the test buys three in one go, and First throws if
        // the tab shows no such goods.
        ShopItemInfoUI cell = frame.PropertyShop!.Grids.SelectMany(static g => Rows<ShopItemInfoUI>(g))
            .First(static c => c.ItemInfo is { PriceGlobel: 0, PriceMabel: 0, PriceCurrey: > 0, IsCanPile: true } goods
                && FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(goods.ItemInfo.ItemID, out tagItemConfig? item)
                && item.ItemTypeID == EItemType.IT_Skill);
        tagShopItemConfig bought = cell.ItemInfo!;
        uint itemId = bought.ItemInfo.ItemID;
        // The table prices skills in diamonds alone, so the dialog charges diamonds.
        uint diamonds = me.GetCurrency();
        // The count before the purchase is kept because the guest may already own some of this
        // skill.
        uint owned = PlayerRole.Instance.ItemManager.GetItemSum(itemId, false);
        // Checked up front, so a change in start diamonds or prices fails here with a reason and
        // not later as a refused plus or a timeout.
        Assert.True(diamonds >= 3 * bought.PriceCurrey, "the guest's start diamonds pay for three");

        Tap(cell.gameObject);
        var confirm = Assert.IsType<ConfirmBuyLogicUI>(UIManager.instance.GetTopType());
        // The dialog opens at a count of one, so two taps on the plus at index 2 make three.
        Tap(confirm.Buttons[2]);
        Tap(confirm.Buttons[2]);
        Assert.Equal(3u, confirm.ItemSum);
        // Watching starts before the buy tap at index 1, so the answer cannot slip by unrecorded.
        using var results = new Watch(MsgEventType.MET_Shop_ShopResult);
        // Looks the tip up anew on each call, and gives an empty text while no tip pane or label
        // exists, so the wait below can poll it from the start.
        string Shown() => UIManager.instance.FindPane(typeof(SystemTips))?.GetComponentInChildren<UILabel>()?.text ?? "";
        Tap(confirm.Buttons[1]);
        road.Until(() => results.Seen.Count == 1 && Shown() == ShopNames.BuyOkTip);
        // The balance is waited for separately, since the result event alone does not show that
        // the new diamonds have reached the client.
        road.Until(() => me.GetCurrency() == diamonds - 3 * bought.PriceCurrey);
        Assert.True(((tagShopResultEvent)results.Seen[0]).Result);
        // Compares the client's balance with the stored role, so a charge made only on the client
        // would fail here.
        Assert.Equal(me.GetCurrency(), road.Server.Store.LoadRole(me.GetUserID())!.dwCurrencyNum);
        Assert.Null(UIManager.instance.FindPane(typeof(ConfirmBuyLogicUI)));
        Assert.Same(frame, UIManager.instance.FindPane(typeof(ShopLogicMgr)));

        uint now = PlayerRole.Instance.ItemManager.GetItemSum(itemId, false);
        // One purchase may hold several pieces: with 5 pieces to a purchase, three purchases add
        // 15 to the count owned before.
        Assert.Equal(owned + 3 * bought.ItemInfo.ItemSum, now);
        Tap(frame.TabButtons[4]);
        // The first look at the bag asks the server for it and shows nothing; the list's arrival
        // refreshes only the cannon tab, so the player taps the tab again once it is in.
        road.Until(static () => PlayerRole.Instance.ItemManager.GetAllItemMap() is not null);
        Tap(frame.TabButtons[4]);
        List<KnapsackItemInfo> rows = [.. Rows<KnapsackItemInfo>(frame.KnapsackShop!.ItemGrid).Where(r => r.ItemID == itemId)];
        // Needed because Assert.All passes on an empty list, which would hide a bag without the
        // skill.
        Assert.NotEmpty(rows);
        // The total is read again now that the bag list is in. Each row of this item is expected
        // to show the whole total, even if the item lies in several stacks.
        now = PlayerRole.Instance.ItemManager.GetItemSum(itemId, false);
        Assert.All(rows, r => Assert.Equal(now.ToString(System.Globalization.CultureInfo.InvariantCulture), r.NumLabel!.text));
    }
}

// Seeded purchases and the plush exchange through the earlier shop's dialog, each on its own server and guest.
public sealed partial class EarlierShopRoadTests : ClientRoadBase
{
    /// <summary>
    /// Each step sets fresh balances, buys random goods in a random count, and foresees the outcome
    /// from price and balance alone: either one successful result or no message at all.
    /// </summary>
    [Fact]
    public async Task Seeded_purchases_through_the_dialog_buy_nothing_beyond_the_balance_and_leave_the_client_s_balances_equal_to_the_server_s()
    {
        // The fixed seed repeats the same draws on each run. Adding, removing or reordering a draw
        // in the loop shifts all later ones.
        const int Seed = 0x6666, Purchases = 40;
        await using Road road = await InEarlierLobby(admin: true);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        RoleItem items = PlayerRole.Instance.ItemManager;
        ShopLogicMgr frame = OpenEarlierShop();
        // One watch spans the whole loop, so each step compares against the number of results seen
        // before its own tap.
        using var results = new Watch(MsgEventType.MET_Shop_ShopResult);
        var random = new Random(Seed);
        int bought = 0;
        for (int step = 0; step < Purchases; step++)
        {
            // Attached to the plain truth checks, so a failure names the seed and the step to
            // replay.
            string at = $"seed {Seed:X}, purchase {step}";
            // Balances drawn around the goods' prices, so some counts pass and some are refused.
            uint gold = (uint)random.Next(0, 30_000), diamonds = (uint)random.Next(0, 400);
            Post(road.Admin, $"/admin/balance?user={Query(user)}&gold={Query(gold)}&currency={Query(diamonds)}&medals=0");
            // Both balances must have arrived before the goods are tapped, because the dialog
            // limits its count by the balance the client knows.
            road.Until(() => (me.GetGlobel(), me.GetCurrency()) == (gold, diamonds));
            // The selected tab clicked again refills it.
            Tap(frame.TabButtons[(int)Shop_Type.Shop_Property]);
            List<ShopItemInfoUI> cells = Cells(frame.PropertyShop!.Grids);
            Assert.True(cells.Count > 0, at);
            tagShopItemConfig goods = cells[random.Next(cells.Count)].ItemInfo!;
            // Cells are matched by goods, so if the same goods stand in two cells the first is
            // tapped, whichever was drawn.
            ShopItemInfoUI cell = cells.First(c => c.ItemInfo == goods);
            (uint price, Func<RoleMe, uint> balance) = Charge(goods);
            // Read before the tap; the expected balance and item count are worked out from these
            // two values.
            uint held = balance(me);
            uint owned = items.GetItemSum(goods.ItemInfo.ItemID, false);

            Tap(cell.gameObject);
            var confirm = Assert.IsType<ConfirmBuyLogicUI>(UIManager.instance.GetTopType());
            // Draws 0 to 5 presses, and stops early once the plus is missing or disabled.
            for (int n = random.Next(0, 6); n > 0 && confirm.AddButton is { isEnabled: true }; n--)
            {
                Tap(confirm.Buttons[ShopNames.BuyAdd]);
                // A press may open another window over the dialog; it is closed so that the next
                // tap meets the dialog again.
                CloseOpenedAbove(typeof(ConfirmBuyLogicUI));
            }
            uint count = confirm.ItemSum;
            // Widened before multiplying, so a large count times price cannot wrap at 32 bits and
            // look affordable.
            ulong total = (ulong)count * price;
            // The dialog's plus stops at what the balance covers.
            Assert.True(count == 1 || total <= held, at);
            int before = results.Seen.Count;
            Tap(confirm.Buttons[ShopNames.BuyOk]);
            CloseOpenedAbove(typeof(ShopLogicMgr));
            Assert.Null(UIManager.instance.FindPane(typeof(ConfirmBuyLogicUI)));
            // After the check above this can only be a count of one: with 50 held and a price of
            // 80, the total of 80 is out of reach.
            if (total > held)
            {
                // Not even one is covered: nothing is sent and nothing changes.
                Assert.Equal(before, results.Seen.Count);
                continue;
            }
            road.Until(() => results.Seen.Count == before + 1);
            Assert.True(((tagShopResultEvent)results.Seen[^1]).Result, at);
            bought++;
            // Cannot go below zero, because totals above the balance have already left this step.
            ulong expected = held - total;
            // Waits for money and goods together, as either may change first. Owning 2 and buying
            // 3 at 5 pieces each must end at 17.
            road.Until(() => balance(me) == expected && items.GetItemSum(goods.ItemInfo.ItemID, false) == owned + count * goods.ItemInfo.ItemSum);
            tagRoleInfo book = road.Server.Store.LoadRole(user)!;
            Assert.True((book.dwGlobeNum, book.dwCurrencyNum, book.dwMedalNum) == (me.GetGlobel(), me.GetCurrency(), me.GetMedal()), at);
            // The server may keep one item in several stacks, so their sums are added up before
            // comparing.
            Assert.Equal(owned + count * goods.ItemInfo.ItemSum,
                (uint)road.Server.Store.LoadItems(user).Where(i => i.ItemID == goods.ItemInfo.ItemID).Sum(static i => (long)i.ItemSum));
            Assert.Same(frame, UIManager.instance.FindPane(typeof(ShopLogicMgr)));
        }
        // Refused steps send nothing, so a failed result here would mean the dialog let through a
        // purchase that the server turned down.
        Assert.DoesNotContain(results.Seen, static e => !((tagShopResultEvent)e).Result);
        // The draw covers both roads: purchases and refusals.
        Assert.InRange(bought, 1, Purchases - 1);
    }

    /// <summary>
    /// The exchange needs three things in turn: enough medals, a usable delivery record, and an
    /// allowance left for the day. The test sets up or checks each before it taps the plush.
    /// </summary>
    [Fact]
    public async Task The_plush_is_exchanged_on_the_material_tab_for_medals_into_a_delivery_order_to_the_given_address_and_the_allowance_falls_by_one()
    {
        // Must stay a constant, because the property pattern in the wait below matches against it.
        const ulong Phone = 13800138000;
        // At noon of the game day: the day's cash-out count is not reset under the road.
        await using Road road = await InEarlierLobby(Fish.Server.Support.TestServer.ClockAtNoon, admin: true);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        // Gold and diamonds are sent back at their current values, so only the medals change.
        Post(road.Admin, $"/admin/balance?user={Query(user)}&gold={Query(me.GetGlobel())}&currency={Query(me.GetCurrency())}&medals=1000");
        road.Until(() => me.GetMedal() == 1000);
        ShopLogicMgr frame = OpenEarlierShop();
        Assert.True(ServerSetting.ShowExchange, "the served configuration offers the exchange");
        Tap(frame.TabButtons[(int)Shop_Type.Shop_Material]);
        // The tab's fill asks for the delivery record; the player then verifies a real name and gives the
        // address, as the account pane's pages do: a parcel needs all of them.
        RoleEntity entity = PlayerRole.Instance.EntityManager;
        // The record has to arrive first; the check after it then shows that a new guest's record
        // is not yet usable.
        road.Until(() => entity.GetRoleEntityInfo() is not null);
        Assert.False(entity.CheckEntityInfoIsCanUser());
        Assert.True(PlayerRole.Instance.RoleOperate.OnRealNameVerification("Ann Reef", "110101199001011234"));
        // The three changes are chained, so the first one refused stops the rest and fails the
        // assertion.
        Assert.True(entity.ChangeRoleEntityEntityItemUseName("Ann") && entity.ChangeRoleEntityEntityItemUsePhone(Phone)
            && entity.ChangeRoleEntityEntityItemUseAddress("1 Reef Road"));
        // Waits for the record to be usable and to carry the new phone, so the exchange does not
        // start on a half-filled address.
        road.Until(() => entity.CheckEntityInfoIsCanUser() && entity.GetRoleEntityInfo() is { EntityItemUsePhone: Phone });
        // Single demands exactly one parcel among the cells and throws on none or on two.
        ShopItemInfoUI plush = Cells(frame.MaterailShop!.Grids).Single(static c => c.ItemInfo is { ShopType: ShopItemType.SIT_Entity });
        tagShopItemConfig goods = plush.ItemInfo!;
        byte allowance = PlayerRole.Instance.RoleInfo.GetCanUseCashSum();
        // Keeps the later expectation of one less from falling below zero.
        Assert.True(allowance > 0);

        Tap(plush.gameObject);
        var confirm = Assert.IsType<ConfirmBuyLogicUI>(UIManager.instance.GetTopType());
        // With the plus hidden, the count stays at one, which is what the price, the order and the
        // allowance below rely on.
        Assert.False(confirm.Buttons[ShopNames.BuyAdd]!.activeSelf);
        Assert.Equal(1u, confirm.ItemSum);
        Assert.Contains(allowance.ToString(System.Globalization.CultureInfo.InvariantCulture), confirm.AllowanceLabel!.text, StringComparison.Ordinal);
        using var results = new Watch(MsgEventType.MET_Shop_ShopResult);
        Tap(confirm.Buttons[ShopNames.BuyOk]);
        road.Until(() => results.Seen.Count == 1 && me.GetMedal() == 1000 - goods.PriceMabel);
        Assert.True(((tagShopResultEvent)results.Seen[0]).Result);
        // The allowance is waited for on its own, since the medals may fall before it does.
        road.Until(() => PlayerRole.Instance.RoleInfo.GetCanUseCashSum() == allowance - 1);

        Assert.Equal(1000 - goods.PriceMabel, road.Server.Store.LoadRole(user)!.dwMedalNum);
        // Exactly one order may exist, so a doubled exchange fails here even if the medals were
        // charged once.
        Fish.Server.Storage.DeliveryOrder order = Assert.Single(road.Server.Store.LoadDeliveries(user));
        Assert.Equal((goods.ItemInfo.ItemID, 1u, Phone, "Ann", "1 Reef Road"), (order.ItemId, order.ItemSum, order.Phone, order.Name, order.Address));
        // A plush is a parcel, not a bag item.
        Assert.Equal(0u, PlayerRole.Instance.ItemManager.GetItemSum(goods.ItemInfo.ItemID, false));
    }
}
