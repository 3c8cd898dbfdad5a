using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Config;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Tests.Integration;

// A purchase whose answer the connection took with it is forgotten: a later purchase's success names its own good.
public sealed class ShopDropRoadTests : ClientRoadBase
{
    [Fact]
    public async Task After_a_dropped_connection_a_success_names_the_good_bought_on_the_new_one_not_the_lost_one()
    {
        await using Road road = await AtMainPane();
        tagShopConfig props = FishConfig.Instance.m_ShopInfo.ShopMap[N.PropShop];
        // Two goods paid in gold under different names; the one bought again and again can be bought two at a time.
        byte[] gold = [.. props.ShopItemMap
            .Where(static g => g.Value is { PriceGlobel: > 0, PriceMabel: 0, PriceCurrey: 0, ShopType: not (ShopItemType.SIT_Entity or ShopItemType.SIT_PhonePay) })
            .Select(static g => g.Key)];
        byte bought = gold.First(i => props.ShopItemMap[i].IsCanPile);
        byte lost = gold.First(i => props.ShopItemStrMap[i].ItemName != props.ShopItemStrMap[bought].ItemName);
        string name = props.ShopItemStrMap[bought].ItemName;
        RoleShop shop = PlayerRole.Instance.ShopManager;
        using var reports = new Watch(MsgEventType.MET_UserOperation);
        string[][] Successes() => [.. reports.Seen.Cast<tagUserOperationEvent>()
            .Where(static e => e.pCode == UserOperateMessage.UOM_Shop_BuyItem_Sucess).Select(static e => e.StringParam)];

        void Restored(uint before) => road.Until(() =>
            GlobalLogon.Instance.OnlyID != before && !GlobalLogon.Instance.IsAttemptRunning && NetServices.Instance.IsConnected);

        // Sent, then the connection drops before its answer is read; the lobby reconnects and restores the session.
        uint session = GlobalLogon.Instance.OnlyID;
        Assert.True(shop.ShopItem(N.PropShop, lost, 1));
        NetServices.Instance.Disconnect();
        Restored(session);
        Assert.True(shop.ShopItem(N.PropShop, bought, 1));
        road.Until(() => Successes().Length == 1);

        // Asked for while the connection is down: nothing goes out, and the restored session starts clean.
        session = GlobalLogon.Instance.OnlyID;
        NetServices.Instance.Disconnect();
        Assert.True(shop.ShopItem(N.PropShop, lost, 1));
        Restored(session);
        Assert.True(shop.ShopItem(N.PropShop, bought, 2));
        road.Until(() => Successes().Length == 2);

        Assert.Equal([[name, "1"], [name, "2"]], Successes());
    }
}
