/*
 * Opens the shop frame through ShopFixture and checks what it does as a whole: set-up, tab
 * switching, balances, top-ups and closing. Each test fills the shared tables first, then pushes
 * the frame, clicks its buttons or sends events, and reads the resulting objects. The number of
 * cells in the grids serves as evidence of a refill, so tests change the number of goods between
 * clicks. The closing tests also follow ShopRuntime.Instance, the holder through which events find
 * the open frame.
 */
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Shop.ShopFixture;

namespace Fish.Client.Tests.Windows.Shop;

/// <summary>The earlier shop frame: set-up, the tab bar, balances, top-ups, back and the holder.</summary>
public sealed class ShopFrameTests
{
    /// <summary>
    /// Replaces shop 1 with goods of index 1 to count, each at 10 gold. Calling it again with
    /// another count makes a refill visible, since leftover cells would give the old number.
    /// </summary>
    private static void Props(int count)
    {
        var goods = Enumerable.Range(1, count).Select(static i => ((byte)i, Skill, 1u, 10u, 0u, 0u, ShopItemType.SIT_Normal)).ToArray();
        ShopFixture.Shop(1, goods);
    }

    /// <summary>
    /// Goods are spread over several grids, so only the sum over them tells how many are shown.
    /// </summary>
    private static int PropCells(ShopLogicMgr frame) => frame.PropertyShop!.Grids.Sum(static g => Cells<ShopItemInfoUI>(g).Count);

    [Fact]
    public void Set_up_binds_the_balances_places_the_effects_fetches_the_tabs_and_registers_the_frame_with_no_tab_selected()
    {
        using var f = new ShopFixture();
        // The shop has goods on purpose: the zero cells checked below then mean that no tab was
        // filled, not that there was nothing to show.
        Props(3);
        ShopLogicMgr frame = f.Frame();
        Assert.Equal(("250", "700", "30"), (frame.TopInfo.m_GoldLabel!.text, frame.TopInfo.m_DiamondLabel!.text, frame.TopInfo.m_MeadlLabel!.text));
        // Child 1 of the frame is the top bar. Child 0 of each of its three entries must be the
        // parent of that entry's effect.
        Transform top = frame.transform.GetChild(1);
        for (int i = 0; i < 3; i++)
        {
            GameObject effect = frame.GoldEffects[i]!;
            Assert.Same(top.GetChild(i).GetChild(0), effect.transform.parent);
        }
        Assert.NotNull(frame.PropertyShop);
        Assert.NotNull(frame.DaPaoShop);
        Assert.NotNull(frame.MaterailShop);
        Assert.NotNull(frame.KnapsackShop);
        Assert.Null(frame.TabPages[3]!.GetComponent<Fish.Client.UI.MonoHideComment>());
        Assert.Same(frame, ShopRuntime.Instance!.Shop);
        Assert.All(frame.TabFaces, static face => Assert.False(face!.activeSelf));
        Assert.All(frame.TabPages, static page => Assert.False(page!.activeSelf));
        Assert.Equal(0, PropCells(frame));
        // The fixture expects errors naming ser_config, so these are left out and any other error
        // fails the test.
        Assert.DoesNotContain(f.H.ErrorsSeen, static e => !e.Contains("ser_config", StringComparison.Ordinal));
    }

    /// <summary>
    /// Button 1 is not among the cases because it selects no tab of its own; the next test covers
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_switched_tab_shows_its_face_and_page_hides_the_others_and_fills(int tab)
    {
        using var f = new ShopFixture();
        Props(3);
        ShopFixture.Shop(3, (1, Plush, 1, 0, 5, 0, ShopItemType.SIT_Entity));
        Items((Skill, 2));
        ShopLogicMgr frame = f.Frame();
        // Starts on a different tab from the one under test, knapsack for tab 0 and props for the
        // others, so that the click is a real switch.
        frame.SetUIStatue(tab == 0 ? Shop_Type.Shop_Knapsack : Shop_Type.Shop_Property);
        Click(frame.TabButtons[tab]);
        Assert.Equal((Shop_Type)tab, frame.ShopType);
        foreach (int i in (int[])[0, 2, 4])
        {
            Assert.Equal(i == tab, frame.TabFaces[i]!.activeSelf);
            Assert.Equal(i != tab, frame.TabButtons[i]!.activeSelf);
            Assert.Equal(i == tab, frame.TabPages[i]!.activeSelf);
        }
        // Each page is counted in its own way: 3 goods in shop 1, 1 in shop 3, and 1 item in the
        // inventory.
        int filled = tab switch
        {
            0 => PropCells(frame),
            2 => frame.MaterailShop!.Grids.Sum(static g => Cells<ShopItemInfoUI>(g).Count),
            _ => Cells<KnapsackItemInfo>(frame.KnapsackShop!.ItemGrid).Count,
        };
        Assert.Equal(tab switch { 0 => 3, 2 => 1, _ => 1 }, filled);
    }

    [Fact]
    public void The_selected_tab_clicked_again_refills_and_button_1_hides_the_pages_and_refills_the_previous_tab()
    {
        using var f = new ShopFixture();
        Props(2);
        ShopLogicMgr frame = f.Frame();
        Click(frame.TabButtons[0]);
        Assert.Equal(2, PropCells(frame));
        Props(4);
        // The button of the selected tab is hidden while its face shows, so it is made visible
        // again before the second click.
        frame.TabButtons[0]!.SetActive(true);
        Click(frame.TabButtons[0]);
        Assert.Equal(4, PropCells(frame));
        // Button 1 is shown by the template: it switches nothing of its own.
        Assert.True(frame.TabButtons[1]!.activeSelf);
        Props(5);
        // The selected type stays at props although the pages are hidden. Five cells where there
        // were four prove that the props grids were filled again all the same.
        Click(frame.TabButtons[1]);
        Assert.Equal(Shop_Type.Shop_Property, frame.ShopType);
        Assert.All((int[])[0, 2, 4], i => Assert.False(frame.TabPages[i]!.activeSelf));
        Assert.All((int[])[0, 2, 4], i => Assert.True(frame.TabButtons[i]!.activeSelf));
        Assert.False(frame.TabPages[1]!.activeSelf);
        Assert.Equal(5, PropCells(frame));
    }

    [Fact]
    public void Without_the_exchange_the_knapsack_stands_where_the_material_tab_stood_and_tab_2_is_never_shown()
    {
        using var f = new ShopFixture();
        // Set before the frame is opened, because the button positions are checked straight after
        // set-up.
        ServerSetting.ShowExchange = false;
        Items((Skill, 2));
        ShopLogicMgr frame = f.Frame();
        Assert.False(frame.TabButtons[2]!.activeSelf);
        Assert.Equal(frame.TabButtons[2]!.transform.localPosition, frame.TabButtons[4]!.transform.localPosition);
        Assert.Equal(frame.TabFaces[2]!.transform.localPosition, frame.TabFaces[4]!.transform.localPosition);
        Click(frame.TabButtons[4]);
        Assert.Equal(Shop_Type.Shop_Knapsack, frame.ShopType);
        Assert.True(frame.TabPages[4]!.activeSelf);
        Assert.Single(Cells<KnapsackItemInfo>(frame.KnapsackShop!.ItemGrid));
        // Selecting the material tab from code, without its hidden button, must not bring up page
        // 2 either.
        frame.SetUIStatue(Shop_Type.Shop_Material);
        Assert.False(frame.TabPages[2]!.activeSelf);
    }

    [Fact]
    public void Balances_follow_the_role_change_event_while_a_frame_is_held()
    {
        using var f = new ShopFixture();
        ShopLogicMgr frame = f.Frame();
        // 4000000000 fits a uint but lies above int.MaxValue, 2147483647, so a balance passed
        // through a signed int would not print as expected.
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwGlobeNum = 4000000000, dwCurrencyNum = 1, dwMedalNum = 2 });
        MsgEventHandle.HandleMsg(new tagRoleChangeEvent());
        Assert.Equal(("4000000000", "1", "2"), (frame.TopInfo.m_GoldLabel!.text, frame.TopInfo.m_DiamondLabel!.text, frame.TopInfo.m_MeadlLabel!.text));
    }

    [Theory]
    [InlineData(0, PayType.Gold)]
    [InlineData(1, PayType.Diamond)]
    public void A_top_up_hides_the_effects_and_opens_the_pay_pane_on_its_page(int entry, PayType page)
    {
        using var f = new ShopFixture();
        ShopLogicMgr frame = f.Frame();
        // The path is top bar, then entry, then child 2, the entry's top-up button. The data rows
        // use entry 0 for gold and entry 1 for diamonds.
        Click(frame.transform.GetChild(1).GetChild(entry).GetChild(2).gameObject);
        Assert.All(frame.GoldEffects, static e => Assert.False(e!.activeSelf));
        Assert.Equal(page, f.TopIs<UIPayPanel>().m_type);
    }

    [Fact]
    public void Back_pops_the_frame_and_clears_the_holder_so_later_events_reach_no_tab()
    {
        using var f = new ShopFixture();
        ShopLogicMgr frame = f.Frame();
        Click(frame.BackBtn);
        // Lets one frame pass between the pop and the check, so that a deferred destroy can take
        // effect.
        f.H.Host.Tick(0.02f);
        Assert.False(EngineObject.IsAlive(frame));
        Assert.Null(ShopRuntime.Instance);
        Assert.Null(MsgEventServices.EarlierShop());
        // With the holder empty, both events must go unanswered; a tip on the stack would mean
        // that a closed shop still reacted to the result.
        MsgEventHandle.HandleMsg(new tagRoleChangeEvent());
        MsgEventHandle.HandleMsg(new tagShopResultEvent(true));
        Assert.DoesNotContain(f.Stack.showPane, static p => p is Fish.Client.UI.SystemTips);
    }

    [Fact]
    public void A_frame_destroyed_by_another_path_clears_the_holder_and_the_facade_instance_only_pops()
    {
        using var f = new ShopFixture();
        ShopLogicMgr frame = f.Frame();
        // Removes the frame through the stack and not through its back button, so the holder has
        // to be cleared by the frame's own destruction.
        f.Stack.PopAll();
        f.H.Host.Tick(0.02f);
        Assert.False(EngineObject.IsAlive(frame));
        Assert.Null(ShopRuntime.Instance);

        // The facade's own instance has no object: its shut-down pops the top pane and nothing more.
        ShopLogicMgr second = f.Frame();
        // Puts another pane above the second frame. The pop then takes this pane, and the frame
        // below must still be the one in the holder.
        Fish.Client.UI.UIManager.instance.PushPane<Fish.Client.Windows.Shop.PropertyDescWnd>();
        int before = f.Stack.showPane.Count;
        new ShopLogicMgr().ShutDown();
        Assert.Equal(before - 1, f.Stack.showPane.Count);
        Assert.Same(second, ShopRuntime.Instance!.Shop);
    }
}
