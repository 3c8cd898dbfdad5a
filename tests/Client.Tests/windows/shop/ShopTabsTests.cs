/*
 * Checks what the props, cannon and material pages show for given goods, and what a click on a
 * cell or on the address button opens. Tests write the shops, and where needed the inventory,
 * cannons and announcements, before the page is filled, since the cells are built from those
 * tables. Props and materials are reached by clicking their tab. Button 1 selects no page, so the
 * cannon tests switch page 1 on and call its update method themselves.
 */
using Fish.Client.Platform.Channel;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Shop.ShopFixture;

namespace Fish.Client.Tests.Windows.Shop;

/// <summary>The props, cannon and material tabs, the goods cell and the exchange ticker.</summary>
public sealed class ShopTabsTests
{
    /// <summary>
    /// Gives goods of index 1 to count, all with the same item and a price of 10 gold, so they
    /// differ only by index and by the name built from it.
    /// </summary>
    private static (byte, uint, uint, uint, uint, uint, ShopItemType)[] Goods(int count, uint item = Skill) =>
        [.. Enumerable.Range(1, count).Select(i => ((byte)i, item, 1u, 10u, 0u, 0u, ShopItemType.SIT_Normal))];

    /// <summary>
    /// Goods must be in the tables before this call, because the click fills the page at once.
    /// </summary>
    private static ShopLogicMgr Open(ShopFixture f, Shop_TypeTab tab)
    {
        ShopLogicMgr frame = f.Frame();
        Click(frame.TabButtons[(int)tab]);
        return frame;
    }

    /// <summary>
    /// The values are indexes into TabButtons, so they must follow the order of the frame's tab
    /// bar; index 3 has no name here.
    /// </summary>
    private enum Shop_TypeTab { Props = 0, Cannons = 1, Materials = 2, Knapsack = 4 }

    [Fact]
    public void Seven_props_fill_the_five_grids_two_two_one_one_one_and_seven_materials_three_two_two()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, Goods(7));
        ShopFixture.Shop(3, Goods(7));
        ShopLogicMgr frame = Open(f, Shop_TypeTab.Props);
        // Goods are spread evenly and the first grids take the remainder: seven over five grids
        // leave two extra, giving 2, 2, 1, 1, 1. Over the three material grids, seven leave one
        // extra, giving 3, 2, 2.
        Assert.Equal([2, 2, 1, 1, 1], frame.PropertyShop!.Grids.Select(static g => Cells<ShopItemInfoUI>(g).Count));
        ShopItemInfoUI first = Cells<ShopItemInfoUI>(frame.PropertyShop.Grids[0])[0];
        Assert.Equal(("good 1", "x 1", "10", ShopNames.GoldSprite), (first.NameLabel!.text, first.SumLabel!.text, first.PriceLabel!.text, first.PriceIcon!.spriteName));
        // Placing a cell under its grid must not change its scale.
        Assert.Equal(Vector3One, first.transform.localScale);
        Click(frame.TabButtons[2]);
        Assert.Equal([3, 2, 2], frame.MaterailShop!.Grids.Select(static g => Cells<ShopItemInfoUI>(g).Count));
    }

    private static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;

    /// <summary>
    /// The first row meets all three conditions; each other row breaks exactly one of them, so
    /// every condition is shown to matter by itself. VIP level 1 is not enough, 2 is.
    /// </summary>
    public static TheoryData<bool, bool, byte, bool> JbpCases => new()
    {
        { true, false, 2, true },
        { false, false, 2, false },
        { true, true, 2, false },
        { true, false, 1, false },
    };

    [Theory]
    [MemberData(nameof(JbpCases))]
    public void Goods_of_item_1700_show_only_with_the_switch_on_the_official_build_above_vip_1(bool on, bool channel, byte vip, bool shown)
    {
        using var f = new ShopFixture();
        ServerSetting.ShowJBP = on;
        SDKMgr.IS_SDK_CHANNEL = channel;
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", VipLevel = vip });
        // The second good is an ordinary one that stays visible in every case. The expected count
        // is therefore 2 or 1, and an unfilled grid with 0 cells cannot pass for a hidden good.
        var goods = new (byte, uint, uint, uint, uint, uint, ShopItemType)[] { (1, JBPSetting.JBPItemID, 1, 10, 0, 0, ShopItemType.SIT_Normal), (2, Skill, 1, 10, 0, 0, ShopItemType.SIT_Normal) };
        ShopFixture.Shop(1, goods);
        ShopFixture.Shop(2, goods);
        ShopFixture.Shop(3, goods);
        // The cannon page stays empty until an inventory has arrived, so one is delivered even
        // though this test is not about items.
        Items((Skill, 1));
        ShopLogicMgr frame = Open(f, Shop_TypeTab.Props);
        frame.TabPages[1]!.SetActive(true);
        frame.DaPaoShop!.UpdateDaPaoDate();
        Click(frame.TabButtons[2]);
        int expected = shown ? 2 : 1;
        Assert.Equal(expected, frame.PropertyShop!.Grids.Sum(static g => Cells<ShopItemInfoUI>(g).Count));
        Assert.Equal(expected, Cells<ShopItemInfoUI>(frame.DaPaoShop.Grid).Count);
        Assert.Equal(expected, frame.MaterailShop!.Grids.Sum(static g => Cells<ShopItemInfoUI>(g).Count));
    }

    /// <summary>
    /// The second row prices the good at 7 medals and 9 diamonds, and the cell shows 9: diamonds go
    /// before medals.
    /// </summary>
    [Theory]
    [InlineData(5u, 0u, 0u, "5", ShopNames.GoldSprite)]
    [InlineData(0u, 7u, 9u, "9", ShopNames.DiamondSprite)]
    [InlineData(0u, 7u, 0u, "7", ShopNames.MedalSprite)]
    public void A_cell_shows_gold_then_diamonds_then_medals(uint gold, uint medal, uint diamond, string price, string sprite)
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, (1, Skill, 1, gold, medal, diamond, ShopItemType.SIT_Normal));
        ShopItemInfoUI cell = Cells<ShopItemInfoUI>(Open(f, Shop_TypeTab.Props).PropertyShop!.Grids[0])[0];
        Assert.Equal((price, sprite), (cell.PriceLabel!.text, cell.PriceIcon!.spriteName));
    }

    [Fact]
    public void Cannon_goods_of_a_cannon_owned_for_good_show_the_owned_flag_and_open_nothing_while_a_timed_one_stays_buyable()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(2,
            (1, CannonItem(1), 1, 100, 0, 0, ShopItemType.SIT_Normal),
            (2, CannonItem(2), 1, 100, 0, 0, ShopItemType.SIT_Normal),
            (3, CannonItem(3), 1, 100, 0, 0, ShopItemType.SIT_Normal));
        // Type 3 is left out, so the three cells cover a cannon owned for good, one owned for a
        // time and one not owned.
        Cannons(1, 2);
        // Type 1's unlock item is held without an end; type 2's with one: owned, but not for good.
        Entries((CannonItem(1), 1, 0), (CannonItem(2), 1, long.MaxValue / 4));
        ShopLogicMgr frame = f.Frame();
        frame.TabPages[1]!.SetActive(true);
        frame.DaPaoShop!.UpdateDaPaoDate();
        List<ShopItemInfoUI> cells = Cells<ShopItemInfoUI>(frame.DaPaoShop.Grid);
        Assert.Equal([true, false, false], cells.Select(static c => c.OwnedFlag!.activeSelf));
        // The price icon shows exactly where the owned flag does not.
        Assert.Equal([false, true, true], cells.Select(static c => c.PriceIcon!.gameObject.activeSelf));
        Assert.Equal("line one\nline two", cells[0].DescLabel!.text);
        // The pane count is taken before the click, since a click on an owned cannon must leave
        // the stack as it was.
        int panes = f.Stack.showPane.Count;
        Click(cells[0].gameObject);
        Assert.Equal(panes, f.Stack.showPane.Count);
        Click(cells[1].gameObject);
        Assert.IsType<ConfirmBuyLogicUI>(f.Top);
    }

    [Fact]
    public void The_cannon_tab_waits_for_the_inventory()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(2, (1, CannonItem(1), 1, 100, 0, 0, ShopItemType.SIT_Normal));
        ShopLogicMgr frame = f.Frame();
        frame.TabPages[1]!.SetActive(true);
        frame.DaPaoShop!.UpdateDaPaoDate();
        Assert.Empty(Cells<ShopItemInfoUI>(frame.DaPaoShop.Grid));
        // The page must also have asked the server for the inventory, not just stayed empty.
        Assert.Contains(f.Player.Sent, static c => c is CL_Cmd_GetUserItem);
        // An empty inventory is an answer too: the page waits for the reply, not for items. The
        // event after it makes the page fill.
        Items();
        Fish.Client.Net.Events.MsgEventHandle.HandleMsg(new Fish.Client.Player.tagItemChangeEvent());
        Assert.Single(Cells<ShopItemInfoUI>(frame.DaPaoShop.Grid));
    }

    [Fact]
    public void The_ticker_writes_one_entry_per_known_exchange_and_skips_unknown_shops_and_indexes()
    {
        using var f = new ShopFixture();
        // The announcement's type is looked up as a shop id and its ItemID as an index within that
        // shop. Only shop 3 exists here, with indexes 1 and 2, so type 9 and index 5 both lead
        // nowhere and their entries are dropped.
        tagShopConfig shop = ShopFixture.Shop(3, Goods(2));
        // The name differs from the item's and from the default good name, so the ticker line
        // shows which table it was read from.
        shop.ShopItemStrMap[2].ItemName = "Phone";
        Announce(
            new AnnouncementOnce { NickName = "Ann", ItemID = 2, type = 3 },
            new AnnouncementOnce { NickName = "Bob", ItemID = 2, type = 9 },
            new AnnouncementOnce { NickName = "Cid", ItemID = 5, type = 3 });
        ShopLogicMgr frame = Open(f, Shop_TypeTab.Materials);
        Assert.Equal(["[000000FF]玩家  [-]Ann\n[000000FF]换取了  [-][FF0000FF]Phone[-]"], frame.MaterailShop!.Ticker!.Lines);
    }

    [Fact]
    public void A_cell_click_opens_the_confirmation_on_its_goods_with_count_1_and_hides_the_effects()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, Goods(3));
        ShopLogicMgr frame = Open(f, Shop_TypeTab.Props);
        // Three goods fill the first three grids with one cell each, so this is the third good.
        // Its total is 1 x 10 gold.
        ShopItemInfoUI cell = Cells<ShopItemInfoUI>(frame.PropertyShop!.Grids[2])[0];
        Click(cell.gameObject);
        var dialog = f.TopIs<ConfirmBuyLogicUI>();
        Assert.Equal(("1", "10"), (dialog.SumLabel!.text, dialog.PriceLabel!.text));
        Assert.Equal("line one\nline two", dialog.DescLabel!.text);
        Assert.All(frame.GoldEffects, static e => Assert.False(e!.activeSelf));
        Assert.False(dialog.GuideMarker!.activeSelf);
    }

    [Fact]
    public void The_change_address_button_opens_the_delivery_address_page_and_hides_the_effects()
    {
        using var f = new ShopFixture();
        ShopLogicMgr frame = Open(f, Shop_TypeTab.Materials);
        // The address button belongs to the material page, which is why that tab is opened first.
        Click(frame.MaterailShop!.transform.GetChild(ShopNames.MaterialAddress).gameObject);
        var pane = f.TopIs<Fish.Client.Logon.UIAccManagerPanel>();
        // Page 1 holds the delivery address; the password page (0) stays hidden.
        Assert.Equal([false, true], pane.m_objPanels.Select(static p => p!.activeSelf));
        Assert.All(frame.GoldEffects, static e => Assert.False(e!.activeSelf));
    }
}
