/*
 * Buys random goods in random counts through the earlier shop's confirmation dialog and checks
 * after each answer that client and server agree on gold and diamonds. The balances are never
 * topped up, so each purchase starts from what the last one left and goods may drift out of reach.
 * A step either cancels an unaffordable single piece or buys, waits for the result and the new
 * balances, and then reads the stored role.
 */
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// Seeded purchases through the earlier shop's confirmation against the local server.
public sealed partial class ClientRoadTests
{
    [Fact]
    public async Task Seeded_purchases_of_random_goods_and_counts_leave_the_clients_balances_equal_to_the_servers_after_every_answer()
    {
        const int Seed = 0x6666, Purchases = 40;
        await using Road road = await InEarlierLobby();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        Tap(EarlierUi.BtnWind.BaseTranF!.GetChild(EarlierLobbyNames.BarShop).gameObject);
        ShopLogicMgr frame = Assert.IsType<ShopLogicMgr>(UIManager.instance.GetTopType());
        // The tab is filled again after each answer, so its cells are looked up afresh each time.
        List<ShopItemInfoUI> Cells() => [.. frame.PropertyShop!.Grids.SelectMany(static g => Rows<ShopItemInfoUI>(g))
            .Where(static c => c is { CanBuy: true, ItemInfo: { PriceMabel: 0 } g } && (g.PriceGlobel == 0) != (g.PriceCurrey == 0))];
        // An empty tab would make the draw below fail with an index error; this reports it more
        // plainly.
        Assert.NotEmpty(Cells());
        // Goods and presses come from this one generator, so an extra draw changes each later
        // step.
        var rng = new Random(Seed);
        int bought = 0;
        for (int i = 0; i < Purchases; i++)
        {
            List<ShopItemInfoUI> cells = Cells();
            ShopItemInfoUI cell = cells[rng.Next(cells.Count)];
            tagShopItemConfig goods = cell.ItemInfo!;
            (uint gold, uint diamonds) = (me.GetGlobel(), me.GetCurrency());
            Tap(cell.gameObject);
            var confirm = Assert.IsType<ConfirmBuyLogicUI>(UIManager.instance.FindPane(typeof(ConfirmBuyLogicUI)));
            // Next(8) gives 0 to 7 presses, so the wanted count is 1 to 8, less whatever the
            // dialog refuses.
            for (int press = rng.Next(8); press > 0; press--)
            {
                Tap(confirm.Buttons[2]);
                // A refused step opens the recharge window over the dialog; the player closes it.
                while (UIManager.instance.GetTopType() is Fish.Client.Windows.Pay.PayLogicUI)
                    UIManager.instance.PopPane(false);
            }
            // Read after the presses, since the dialog may have refused some of them.
            uint count = confirm.ItemSum;
            (uint goldCost, uint diamondCost) = (goods.PriceGlobel * count, goods.PriceCurrey * count);
            if (goldCost > gold || diamondCost > diamonds)
            {
                // Only a single piece can be out of reach: the dialog's plus never passes the balance.
                Assert.Equal(1u, count);
                // Index 0 leaves the dialog without buying, so the next step can tap a cell again.
                Tap(confirm.Buttons[0]);
                continue;
            }
            // Created anew for each purchase and disposed at the end of the step, so the count
            // expected is one and not a running total.
            using var results = new Watch(MsgEventType.MET_Shop_ShopResult);
            Tap(confirm.Buttons[1]);
            road.Until(() => results.Seen.Count == 1);
            Assert.True(((tagShopResultEvent)results.Seen[0]).Result, $"seed {Seed}, purchase {i}");
            // The subtractions cannot wrap, because costs above either balance were turned away
            // above.
            road.Until(() => me.GetGlobel() == gold - goldCost && me.GetCurrency() == diamonds - diamondCost);
            tagRoleInfo book = road.Server.Store.LoadRole(me.GetUserID())!;
            Assert.Equal((book.dwGlobeNum, book.dwCurrencyNum), (me.GetGlobel(), me.GetCurrency()));
            Assert.Null(UIManager.instance.FindPane(typeof(ConfirmBuyLogicUI)));
            bought++;
        }
        // Without this, a run in which each step was cancelled would pass with nothing compared.
        Assert.True(bought > 0, $"seed {Seed}: nothing was bought");
    }
}
