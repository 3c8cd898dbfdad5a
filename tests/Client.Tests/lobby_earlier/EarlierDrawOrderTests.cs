using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Core;
using Fish.Client.Windows.Shop;
using Fish.Engine;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>Where the earlier set draws beside the live lobby pane: above it, and below what is opened from it.</summary>
public sealed class EarlierDrawOrderTests
{
    /// <summary>Draw keys of every panel under <paramref name="root"/>: sorting order first, then depth.</summary>
    private static (int Order, int Depth)[] Keys(GameObject root) =>
        [.. root.GetComponentsInChildren<UIPanel>(true).Select(static p => (p.sortingOrder, p.depth))];

    private static bool Above((int Order, int Depth) a, (int Order, int Depth) b) => a.Order > b.Order || (a.Order == b.Order && a.Depth > b.Depth);

    [Fact]
    public void The_set_draws_over_the_lobby_pane_the_bar_over_the_main_window_and_a_shop_opened_from_the_bar_over_both()
    {
        using var f = new EarlierLobbyFixture();
        UIBase lobby = f.H.Stack.PushPane(typeof(UIMainPanel), false)!;
        HallLogicUI ui = f.InMain();
        (int, int) lobbyTop = Keys(lobby.gameObject).Max();
        (int, int)[] main = Keys(ui.MainWind.WindObj!), bar = Keys(ui.BtnWind.WindObj!);
        Assert.NotEmpty(main);
        Assert.NotEmpty(bar);
        Assert.All(main.Concat(bar), k => Assert.True(Above(k, lobbyTop), $"{k} not above the lobby pane's {lobbyTop}"));
        Assert.True(Above(bar.Min(), main.Max()), "the bar under the main window");

        Click(ui.BtnWind.BaseTranF!.GetChild(EarlierLobbyNames.BarShop).gameObject);
        var shop = Assert.IsType<ShopLogicMgr>(f.H.Stack.FindPane(typeof(ShopLogicMgr)));
        (int, int) setTop = main.Concat(bar).Max();
        Assert.All(Keys(shop.gameObject), k => Assert.True(Above(k, setTop), $"shop {k} not above the set's {setTop}"));
    }

    [Fact]
    public void Without_a_pane_open_the_set_keeps_its_templates_draw_order()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        // The templates' own values: main window depth 2, bar depth 3, both at order 0.
        Assert.Equal([(0, 2)], Keys(ui.MainWind.WindObj!).Distinct());
        Assert.Equal([(0, 3)], Keys(ui.BtnWind.WindObj!).Distinct());
    }
}
