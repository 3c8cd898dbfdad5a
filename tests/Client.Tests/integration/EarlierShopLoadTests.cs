using System.Diagnostics;
using Fish.Client.Core;
using Fish.Client.LobbyEarlier;
using Fish.Client.Logon;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Integration;

// Twenty thousand seeded purchases through the earlier shop's dialog against one server and one guest.
public sealed class EarlierShopLoadTests : ClientRoadBase
{
    /// <summary>
    /// Frames with real time in them until <paramref name="done"/>, without the road's pause between
    /// frames: a purchase is a loopback round trip, and thousands of them in a row must not each wait
    /// out a sleep. The deadline only catches a hang.
    /// </summary>
    private static void Spin(Road road, Func<bool> done, Func<string>? what = null)
    {
        var watch = Stopwatch.StartNew();
        long last = 0;
        while (!done())
        {
            long now = watch.ElapsedMilliseconds;
            if (now > LimitMs)
                throw new TimeoutException("not reached: " + what?.Invoke());
            road.Host.Tick(Math.Max(now - last, 1) / 1000f);
            last = now;
            Thread.Yield();
        }
    }

    [Fact]
    [Slow]
    public async Task Twenty_thousand_seeded_purchases_buy_nothing_beyond_the_balance_and_after_each_result_the_client_s_balances_equal_the_server_s()
    {
        const int Seed = 0x6620, Purchases = 20_000, TopUpEvery = 16, DropEvery = 2_500;
        await using Road road = await InEarlierLobby(admin: true);
        var errors = new List<string>();
        // A reconnection after a dropped connection (below) may find the server's UDP side slow to greet on a
        // busy machine: that attempt logs its failure and the client logs off. Any other error line fails.
        road.ExpectErrors(l =>
        {
            errors.Add(l);
            return l.StartsWith("connect UDP Fial!!!", StringComparison.Ordinal);
        });
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        RoleItem items = PlayerRole.Instance.ItemManager;
        // A reconnection is over once its fresh record emptied the bag: the log-on attempt ends before that record lands.
        int resets = 0;
        PlayerRole.Instance.Trace = t => resets += t == "RoleItem.ResetInfo" ? 1 : 0;
        ShopLogicMgr frame = OpenEarlierShop();
        List<ShopItemInfoUI> cells = Cells(frame.PropertyShop!.Grids);
        Assert.NotEmpty(cells);
        var owned = new Dictionary<uint, ulong>();
        foreach (ShopItemInfoUI c in cells)
            owned[c.ItemInfo!.ItemInfo.ItemID] = items.GetItemSum(c.ItemInfo.ItemInfo.ItemID, false);
        using var results = new Watch(MsgEventType.MET_Shop_ShopResult);
        var random = new Random(Seed);
        var watch = Stopwatch.StartNew();
        int bought = 0, refused = 0, withheld = 0, drops = 0, logons = 0;
        string last = "";

        bool RecordAgrees() =>
            road.Server.Store.LoadRole(user) is { } r && (r.dwGlobeNum, r.dwMedalNum, r.dwCurrencyNum) == (me.GetGlobel(), me.GetMedal(), me.GetCurrency());

        // A reconnection whose greeting went unanswered on a busy machine logs the player off, as the client
        // does after any failed reconnection; the player then logs on again and opens the shop once more.
        static bool LoggedOff() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_LOGON;

        bool Reconnected(int resetsBefore) => resets > resetsBefore && !GlobalLogon.Instance.IsAttemptRunning && RecordAgrees();

        void LogOnAgain(string at)
        {
            logons++;
            // Only the lobby made during a log-on reads the start option.
            ClientStartup.EarlierLobby = true;
            try
            {
                road.UntilLogon().AutoLogon(true);
                road.Until(static () => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL, () => $"{at}: the log-on again after a failed reconnection");
                UntilEarlierLobby(road, () => $"{at}: the earlier lobby after the log-on again");
                Spin(road, RecordAgrees, () => $"{at}: the record after the log-on again");
            }
            finally
            {
                ClientStartup.EarlierLobby = false;
            }
            Assert.Equal(user, me.GetUserID());
            frame = OpenEarlierShop();
        }

        // After a dropped connection: the lobby's reconnection, or the log-on again when it failed.
        void Restored(string at, int resetsBefore)
        {
            Spin(road, () => LoggedOff() || Reconnected(resetsBefore),
                () => $"{at}: the reconnection after the drop, {resets - resetsBefore} resets, errors {string.Join(" | ", errors.Take(5))}");
            if (LoggedOff())
                LogOnAgain(at);
            drops++;
            BagAgreesAfterReconnection(at);
        }

        // A fresh record empties the bag until something reads it whole: the knapsack tab asks for the list,
        // and then every item the test has seen holds what the server's book holds.
        void BagAgreesAfterReconnection(string at)
        {
            foreach (uint id in owned.Keys.ToList())
                owned[id] = (ulong)Held(road, user, id);
            Tap(frame.TabButtons[(int)Shop_Type.Shop_Knapsack]);
            Spin(road, () => owned.All(o => items.GetItemSum(o.Key, false) == o.Value),
                () => $"{at}: the bag after the reconnection, {string.Join(", ", owned.Where(o => items.GetItemSum(o.Key, false) != o.Value).Select(o => $"{o.Key}: {items.GetItemSum(o.Key, false)} of {o.Value}"))}");
            CloseOpenedAbove(typeof(ShopLogicMgr));
        }

        for (int step = 0; step < Purchases; step++)
        {
            string at = $"seed {Seed:X}, purchase {step}";
            Assert.True(Fish.Engine.EngineObject.IsAlive(frame), $"{at}: the frame is gone after {last}; panes {string.Join(",", UIManager.instance.showPane.Select(static p => p.GetType().Name))}");
            if (step % DropEvery == DropEvery / 2)
            {
                // The server drops the connection between purchases: the lobby reconnects, the record comes back,
                // and the bag loads again once the player looks into it.
                int resetsBefore = resets;
                Post(road.Admin, $"/admin/drop?user={Query(user)}");
                Restored(at, resetsBefore);
            }
            if (step % TopUpEvery == 0)
            {
                // Balances drawn around the goods' prices, then drained by the purchases until the next draw.
                uint gold = (uint)random.Next(0, 60_000), diamonds = (uint)random.Next(0, 800);
                Post(road.Admin, $"/admin/balance?user={Query(user)}&gold={Query(gold)}&currency={Query(diamonds)}&medals=0");
                Spin(road, () => (me.GetGlobel(), me.GetCurrency()) == (gold, diamonds));
            }
            // The tab's cells go with its refills (item changes refill it): the selected tab clicked again
            // refills it now, and the cells are read afresh.
            Tap(frame.TabButtons[(int)Shop_Type.Shop_Property]);
            cells = Cells(frame.PropertyShop.Grids);
            Assert.NotEmpty(cells);
            ShopItemInfoUI cell = cells[random.Next(cells.Count)];
            tagShopItemConfig goods = cell.ItemInfo!;
            (uint price, Func<RoleMe, uint> balance) = Charge(goods);
            uint held = balance(me);

            Tap(cell.gameObject);
            var confirm = (ConfirmBuyLogicUI)UIManager.instance.FindPane(typeof(ConfirmBuyLogicUI))!;
            for (int n = random.Next(0, 8); n > 0 && confirm.AddButton is { isEnabled: true }; n--)
            {
                Tap(confirm.Buttons[ShopNames.BuyAdd]);
                CloseOpenedAbove(typeof(ConfirmBuyLogicUI));
            }
            uint count = confirm.ItemSum;
            last = $"goods {goods.ItemInde} x{count} at {held}";
            ulong total = (ulong)count * price;
            Assert.True(count == 1 || total <= held, at);
            int before = results.Seen.Count;
            Tap(confirm.Buttons[ShopNames.BuyOk]);
            CloseOpenedAbove(typeof(ShopLogicMgr));
            if (total > held)
            {
                // Not even one is covered: nothing is sent.
                Assert.Equal(before, results.Seen.Count);
                refused++;
                continue;
            }
            (uint gold, uint medals, uint diamonds) had = (me.GetGlobel(), me.GetMedal(), me.GetCurrency());
            // The purchase manager sends only what it may: every price the goods carry covered, more than one only of goods that pile.
            ulong g = (ulong)count * goods.PriceGlobel, m = (ulong)count * goods.PriceMabel, d = (ulong)count * goods.PriceCurrey;
            if (!((count == 1 || goods.IsCanPile) && g <= had.gold && m <= had.medals && d <= had.diamonds))
            {
                Assert.Equal(before, results.Seen.Count);
                withheld++;
                continue;
            }
            (ulong, ulong, ulong) expected = (had.gold - g, had.medals - m, had.diamonds - d);
            // A connection lost under load takes an unanswered purchase with it; the lobby reconnects and the
            // server's record comes back. Then the client must agree with the book, whether the purchase went through or not.
            bool dropped = false;
            int resetsAt = resets;
            Spin(road, () =>
                {
                    dropped |= GlobalLogon.Instance.IsAttemptRunning || LoggedOff();
                    return dropped || (results.Seen.Count == before + 1 && (me.GetGlobel(), me.GetMedal(), me.GetCurrency()) == expected);
                },
                () => $"{at}: goods {goods.ItemInde} x{count}, {results.Seen.Count - before} results, balances {(me.GetGlobel(), me.GetMedal(), me.GetCurrency())} from {had}, expected {expected}, dropped {dropped}, panes {string.Join(",", UIManager.instance.showPane.Select(static p => p.GetType().Name))}, errors {string.Join(" | ", errors.Take(5))}");
            if (dropped)
            {
                Restored(at, resetsAt);
                continue;
            }
            Assert.True(((tagShopResultEvent)results.Seen[^1]).Result, at);
            bought++;
            owned[goods.ItemInfo.ItemID] += (ulong)count * goods.ItemInfo.ItemSum;
            tagRoleInfo book = road.Server.Store.LoadRole(user)!;
            Assert.True((book.dwGlobeNum, book.dwCurrencyNum, book.dwMedalNum) == (me.GetGlobel(), me.GetCurrency(), me.GetMedal()), at);
        }
        TimeSpan took = watch.Elapsed;
        Console.WriteLine($"{Purchases} purchases ({bought} bought, {refused} held back by the dialog, {withheld} withheld by the purchase manager, {drops} dropped connections, the server's own and any under load, {logons} log-ons again after a failed reconnection) in {took.TotalSeconds:F1} s");
        Assert.InRange(bought, Purchases / 4, Purchases - Purchases / 10);
        Assert.True(drops >= Purchases / DropEvery, $"{drops} drops");
        // Every pack bought is in the bag, on the client and in the server's book, and nothing else came.
        var stored = road.Server.Store.LoadItems(user).GroupBy(static i => i.ItemID).ToDictionary(static g => g.Key, static g => (ulong)g.Sum(static i => (long)i.ItemSum));
        foreach (var (id, sum) in owned)
            Assert.True((sum, sum) == (items.GetItemSum(id, false), stored.GetValueOrDefault(id)), $"item {id}: bought {sum}, client {items.GetItemSum(id, false)}, book {stored.GetValueOrDefault(id)}");
    }
}
