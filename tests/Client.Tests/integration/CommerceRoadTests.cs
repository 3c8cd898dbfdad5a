using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Tests.Integration;

// A new guest works the room choice and the shop by clicks against the local server.
public sealed partial class ClientRoadTests
{
    private static void Press(Component pane, string path)
    {
        GameObject go = pane.transform.Find(path)!.gameObject;
        UIEventListener.Get(go).onClick!(go);
    }

    private static async Task<Road> AtMainPane()
    {
        Road road = await InHall();
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        return road;
    }

    [Fact]
    public async Task The_room_choice_joins_room_0_and_the_scene_holds_the_seat()
    {
        await using Road road = await AtMainPane();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        var rooms = Assert.IsType<UIRoomSelPanel>(UIManager.instance.PushPane(typeof(UIRoomSelPanel), false));
        Press(rooms, N.Room(0));
        road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_SCENE);
        Assert.True(road.Server.Rooms.IsSeated(me.GetUserID()));
        Assert.Equal(0, me.GetTableTypeID());
    }

    [Fact]
    public async Task Buying_two_of_a_gold_good_lowers_gold_by_twice_its_price()
    {
        await using Road road = await AtMainPane();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        UIManager.instance.PopAll();
        var shop = Assert.IsType<UIShopPanel>(UIManager.instance.PushPane(typeof(UIShopPanel), false));
        tagShopConfig props = FishConfig.Instance.m_ShopInfo.ShopMap[N.PropShop];
        ItemShop row = Enumerable.Range(0, shop.m_grid!.transform.childCount)
            .Select(i => shop.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemShop>()!)
            .First(r => props.ShopItemMap[r.m_onlyID] is { PriceGlobel: > 0, PriceMabel: 0, PriceCurrey: 0, IsCanPile: true });
        uint price = props.ShopItemMap[row.m_onlyID].PriceGlobel;
        UIEventListener.Get(row.gameObject).onClick!(row.gameObject);
        var confirm = Assert.IsType<UIConfirmBuyPanel>(UIManager.instance.GetTopType());
        Press(confirm, N.BuyAdd);
        Assert.Equal(2, confirm.m_buyNumber);
        uint gold = me.GetGlobel();
        Press(confirm, N.BuyConfirm);
        road.Until(() => me.GetGlobel() != gold);
        Assert.Equal(gold - 2 * price, me.GetGlobel());
        Assert.Equal(gold - 2 * price, road.Server.Store.LoadRole(me.GetUserID())!.dwGlobeNum);
    }

    [Fact]
    public async Task Signing_in_and_a_make_up_by_clicks_are_answered_and_charged_by_the_server()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        RoleCheck check = PlayerRole.Instance.CheckManager;
        // A missed earlier day of the game month to make up.
        if (road.Server.GameLogon.GameDay(road.Server.Time.Now).Day < 2)
            Admin(admin, "/admin/clock?seconds=86400");
        road.Until(() => check.GetNowDay() == road.Server.GameLogon.GameDay(road.Server.Time.Now).Day);
        byte today = check.GetNowDay();
        using var reports = new Watch(MsgEventType.MET_UserOperation);
        UIManager.instance.PopAll();
        var pane = Assert.IsType<UISignPanel>(UIManager.instance.PushPane(typeof(UISignPanel), false));

        Press(pane, N.SignSign);
        // The sign-in event's own action refreshes the pane (bus 10).
        road.Until(() => Codes(reports).Contains(UserOperateMessage.UOM_Check_NowDay_Sucess) && check.IsCheckByDay(today) && pane.m_btSigned!.activeSelf);
        Assert.False(pane.m_btSign!.activeSelf);

        BalancesMatchTheBook(road, me);
        uint currency = me.GetCurrency();
        uint cost = Fish.Config.FishConfig.Instance.m_CheckInfo.CheckOtherUser;
        Assert.True(currency >= cost);
        Press(pane, N.SignReSign);
        road.Until(() => Codes(reports).Contains(UserOperateMessage.UOM_Check_OtherDay_Sucess) && check.IsCheckByDay((byte)(today - 1)));
        road.Until(() => me.GetCurrency() != currency);
        Assert.Equal(currency - cost, me.GetCurrency());
        Assert.Equal(currency - cost, road.Server.Store.LoadRole(me.GetUserID())!.dwCurrencyNum);
    }
}
