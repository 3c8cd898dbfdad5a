using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.Tests.Integration;

// The earlier lobby's shop frame, opened from its bar as a new guest would under the launch option.
public sealed partial class ClientRoadTests
{
    /// <summary>A guest in the lobby with the earlier window set built beside the main pane.</summary>
    private static async Task<Road> InEarlierLobby(Action<System.Text.Json.Nodes.JsonObject>? settings = null, bool admin = false)
    {
        // The start option is the client host's own: it is set once that host exists, before the log-on.
        Road road = await InHall(settings, admin, beforeLogon: static () => ClientStartup.EarlierLobby = true);
        try
        {
            road.Until(static () => HallRunTimeInfo.Instance_UI?.m_loginUi is { BtnWind.BaseTranF: not null, MainWind.WindObj: not null });
            return road;
        }
        catch
        {
            await road.DisposeAsync();
            throw;
        }
        finally
        {
            // Only the lobby made during the log-on reads the option; later tests see the live lobby again.
            ClientStartup.EarlierLobby = false;
        }
    }

    private static HallLogicUI EarlierUi => HallRunTimeInfo.Instance_UI!.m_loginUi!;

    private static List<T> Rows<T>(Component? grid) where T : Component =>
        grid is null ? [] : [.. Enumerable.Range(0, grid.transform.childCount)
            .Select(i => grid.transform.GetChild(i).gameObject.GetComponent<T>())
            .OfType<T>().Where(static c => EngineObject.IsAlive(c))];

    [Fact]
    public async Task The_bars_shop_button_opens_the_frame_where_three_skills_bought_are_charged_in_diamonds_by_the_server_and_shown_in_the_knapsack()
    {
        await using Road road = await InEarlierLobby();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        Tap(EarlierUi.BtnWind.BaseTranF!.GetChild(EarlierLobbyNames.BarShop).gameObject);
        ShopLogicMgr frame = Assert.IsType<ShopLogicMgr>(UIManager.instance.GetTopType());
        Assert.Same(frame, ShopRuntime.Instance?.Shop);

        ShopItemInfoUI cell = frame.PropertyShop!.Grids.SelectMany(static g => Rows<ShopItemInfoUI>(g))
            .First(static c => c.ItemInfo is { PriceGlobel: 0, PriceMabel: 0, PriceCurrey: > 0, IsCanPile: true } goods
                && FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(goods.ItemInfo.ItemID, out tagItemConfig? item)
                && item.ItemTypeID == EItemType.IT_Skill);
        tagShopItemConfig bought = cell.ItemInfo!;
        uint itemId = bought.ItemInfo.ItemID;
        // The table prices skills in diamonds alone, so the dialog charges diamonds.
        uint diamonds = me.GetCurrency();
        uint owned = PlayerRole.Instance.ItemManager.GetItemSum(itemId, false);
        Assert.True(diamonds >= 3 * bought.PriceCurrey, "the guest's start diamonds pay for three");

        Tap(cell.gameObject);
        var confirm = Assert.IsType<ConfirmBuyLogicUI>(UIManager.instance.GetTopType());
        Tap(confirm.Buttons[2]);
        Tap(confirm.Buttons[2]);
        Assert.Equal(3u, confirm.ItemSum);
        using var results = new Watch(MsgEventType.MET_Shop_ShopResult);
        string Shown() => UIManager.instance.FindPane(typeof(SystemTips))?.GetComponentInChildren<UILabel>()?.text ?? "";
        Tap(confirm.Buttons[1]);
        road.Until(() => results.Seen.Count == 1 && Shown() == ShopNames.BuyOkTip);
        road.Until(() => me.GetCurrency() == diamonds - 3 * bought.PriceCurrey);
        Assert.True(((tagShopResultEvent)results.Seen[0]).Result);
        Assert.Equal(me.GetCurrency(), road.Server.Store.LoadRole(me.GetUserID())!.dwCurrencyNum);
        Assert.Null(UIManager.instance.FindPane(typeof(ConfirmBuyLogicUI)));
        Assert.Same(frame, UIManager.instance.FindPane(typeof(ShopLogicMgr)));

        uint now = PlayerRole.Instance.ItemManager.GetItemSum(itemId, false);
        Assert.Equal(owned + 3 * bought.ItemInfo.ItemSum, now);
        Tap(frame.TabButtons[4]);
        // The first look at the bag asks the server for it and shows nothing; the list's arrival
        // refreshes only the cannon tab, so the player taps the tab again once it is in.
        road.Until(static () => PlayerRole.Instance.ItemManager.GetAllItemMap() is not null);
        Tap(frame.TabButtons[4]);
        List<KnapsackItemInfo> rows = [.. Rows<KnapsackItemInfo>(frame.KnapsackShop!.ItemGrid).Where(r => r.ItemID == itemId)];
        Assert.NotEmpty(rows);
        now = PlayerRole.Instance.ItemManager.GetItemSum(itemId, false);
        Assert.All(rows, r => Assert.Equal(now.ToString(System.Globalization.CultureInfo.InvariantCulture), r.NumLabel!.text));
    }
}
