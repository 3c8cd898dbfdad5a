/*
 * Exercises the knapsack tab and the item description window. Most tests fill the inventory first
 * and then open the shop frame on its knapsack tab, reading the two grids as lists of row
 * components. From there they click rows to see which dialog opens, or send client events and
 * check which rows were rebuilt.
 */
using Fish.Client.Net.Events;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Shop.ShopFixture;

namespace Fish.Client.Tests.Windows.Shop;

/// <summary>The knapsack's item and cannon lists, the rows' dialogs and the item description.</summary>
public sealed class KnapsackTests
{
    private static KnapsackShopWnd Open(ShopFixture f)
    {
        ShopLogicMgr frame = f.Frame();
        Click(frame.TabButtons[4]);
        return frame.KnapsackShop!;
    }

    [Fact]
    public void The_item_list_leaves_out_cannons_and_unknown_items_and_two_entries_of_one_id_show_its_total()
    {
        using var f = new ShopFixture();
        // Entry ids follow the position in this list, counting from 1. The cannon takes 2 and the
        // unknown item 3, so the rows that remain carry 1, 4 and 5. Both Pack rows show 2 + 5 = 7.
        Items((Pack, 2), (CannonItem(0), 1), (79999, 4), (Skill, 3), (Pack, 5));
        List<KnapsackItemInfo> rows = Cells<KnapsackItemInfo>(Open(f).ItemGrid);
        // The inventory map's order stands; the sort orders the working list only.
        Assert.Equal([(Pack, 1u, "7"), (Skill, 4u, "3"), (Pack, 5u, "7")], rows.Select(static r => (r.ItemID, r.ItemOnlyID, r.NumLabel!.text)));
        Assert.Equal("item_pack_0", rows[0].Icon!.spriteName);
    }

    [Fact]
    public void A_row_opens_the_dialog_that_suits_its_item_and_id_0_opens_nothing()
    {
        using var f = new ShopFixture();
        Items((Bag, 3), (Horn, 1), (Skill, 1));
        KnapsackShopWnd tab = Open(f);
        List<KnapsackItemInfo> rows = Cells<KnapsackItemInfo>(tab.ItemGrid);
        Click(rows[0].gameObject);
        Assert.Equal("1", f.TopIs<TreasurebowlLogic>().SumLabel!.text);
        // Takes the dialog off again, so the next check of the top pane can only be met by what
        // the next row opens.
        f.Stack.PopPane(false);
        Click(rows[1].gameObject);
        f.TopIs<CBugleWnd>();
        f.Stack.PopPane(false);
        Click(rows[2].gameObject);
        Assert.Equal("item " + Skill, f.TopIs<PropertyDescWnd>().NameLabel!.text);
        f.Stack.PopPane(false);
        // Overwrites the row with item id 0; the click after it must leave the number of panes
        // unchanged.
        rows[2].SetItemInfo(0, 1, "", 9, EItemType.IT_Normal);
        int panes = f.Stack.showPane.Count;
        Click(rows[2].gameObject);
        Assert.Equal(panes, f.Stack.showPane.Count);
    }

    [Fact]
    public void Five_cannon_rows_show_owned_with_the_flag_or_the_vip_level_that_unlocks_the_type()
    {
        using var f = new ShopFixture();
        var vip = FishConfig.Instance.m_VipConfig.VipMap;
        vip[1] = new tagVipOnce { VipLevel = 1 };
        vip[3] = new tagVipOnce { VipLevel = 3 };
        // Level 3 unlocks types 2 and 4, while level 1 unlocks nothing. Type 4 is also owned
        // below, so its row is expected to carry the flag.
        vip[3].CurrceyLevel.CanUseLauncher[2] = 1;
        vip[3].CurrceyLevel.CanUseLauncher[4] = 1;
        Cannons(0, 4);
        Items();
        List<ShopItemInfoUI> rows = Cells<ShopItemInfoUI>(Open(f).CannonGrid);
        Assert.Equal(5, rows.Count);
        // Rows are in type order, so the flags fall on types 0 and 4, the two given to Cannons.
        Assert.Equal([true, false, false, false, true], rows.Select(static r => r.OwnedFlag!.activeSelf));
        // Type 2 is unlocked at VIP 3; types 1 and 3 by no level.
        Assert.Equal(["0", "3", "0"], rows.Skip(1).Take(3).Select(static r => r.PriceLabel!.text));
        Assert.Equal("item " + CannonItems[1], rows[1].NameLabel!.text);
        // These rows use the same component as the shop's goods cells, but none may be bought from
        // here, not even the cannons the player lacks.
        Assert.All(rows, static r => Assert.False(r.CanBuy));
    }

    [Fact]
    public void A_vip_change_rebuilds_only_the_cannons()
    {
        using var f = new ShopFixture();
        Items((Skill, 1));
        KnapsackShopWnd tab = Open(f);
        KnapsackItemInfo item = Cells<KnapsackItemInfo>(tab.ItemGrid)[0];
        ShopItemInfoUI cannon = Cells<ShopItemInfoUI>(tab.CannonGrid)[0];
        MsgEventHandle.HandleMsg(new Fish.Client.Player.tagRoleVipChangeEvent());
        f.H.Host.Tick(0.02f);
        // Compares object identity, not content: the same item row must survive, while the cannon
        // row must be a new object even though it may show the same values.
        Assert.Same(item, Cells<KnapsackItemInfo>(tab.ItemGrid)[0]);
        Assert.NotSame(cannon, Cells<ShopItemInfoUI>(tab.CannonGrid)[0]);
    }

    [Fact]
    public void The_description_of_an_unknown_item_tips_and_closes_and_a_usable_item_opens_one()
    {
        using var f = new ShopFixture();
        Items((Pack, 2));
        var desc = Assert.IsType<PropertyDescWnd>(f.Stack.PushPane(typeof(PropertyDescWnd), false));
        // The window closes itself on the unknown id, which is why a new one is pushed for the
        // second half.
        desc.ShowPropertyDescWnd(79999, 1);
        Assert.Equal(Msg(ShopNames.NoItemKey), f.TipText());
        Assert.DoesNotContain(f.Stack.showPane, static p => p is PropertyDescWnd);

        desc = Assert.IsType<PropertyDescWnd>(f.Stack.PushPane(typeof(PropertyDescWnd), false));
        desc.ShowPropertyDescWnd(Pack, 1);
        Assert.Equal(("item " + Pack, "about " + Pack), (desc.NameLabel!.text, desc.DescLabel!.text));
        Assert.True(desc.OpenButton!.activeSelf);
        Click(desc.OpenButton);
        CL_Cmd_OnUseItem use = Assert.Single(f.Sent<CL_Cmd_OnUseItem>());
        // The request names entry 1 and a count of 1, although the stack holds 2: opening from the
        // description uses one item.
        Assert.Equal((1u, Pack, 1u), (use.ItemOnlyID, use.ItemID, use.ItemSum));
        Assert.DoesNotContain(f.Stack.showPane, static p => p is PropertyDescWnd);
    }

    [Fact]
    public void A_shop_result_with_the_frame_held_tips_and_rebuilds_the_knapsack()
    {
        using var f = new ShopFixture();
        Items((Skill, 1));
        KnapsackShopWnd tab = Open(f);
        // Changes the inventory while the tab is open. The second row appears only if the result
        // event rebuilds the list, and it must do so even though this event reports a failed
        // purchase.
        Items((Skill, 1), (Pack, 1));
        MsgEventHandle.HandleMsg(new Fish.Client.Player.tagShopResultEvent(false));
        Assert.Equal("很可惜您的购买失败", f.TipText());
        Assert.Equal(2, Cells<KnapsackItemInfo>(tab.ItemGrid).Count);
    }
}
