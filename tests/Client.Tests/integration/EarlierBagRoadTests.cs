/*
 * Drives the earlier shop's bag through taps on its own controls and checks each result on the
 * client, in the server's store and on a second player's connection. Both tests log that player
 * on, load the bag, read the current count and only then have the admin side grant items, so
 * expected totals are relative to whatever the account already holds. The helpers carry the shared
 * order: OnKnapsack opens the frame and loads the item map, then KnapsackRows waits for a known
 * total and refills the tab. Rows go stale after each change and are fetched again.
 */
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The earlier shop's knapsack against the local server: a gold bag given to another player (a
// scripted connection) and one used, and a horn's broadcast, each from the bag's own dialog.
public sealed class EarlierBagRoadTests : ClientRoadBase
{
    private const uint SmallGoldBag = 400;

    /// <summary>
    /// Adds up the user's stacks of one item as the server holds them, giving 0 when there is none.
    /// The sum runs in long because Sum has no uint overload.
    /// </summary>
    private static uint Stored(Road road, uint user, uint itemId) =>
        (uint)road.Server.Store.LoadItems(user).Where(i => i.ItemID == itemId).Sum(static i => (long)i.ItemSum);

    /// <summary>The frame on the knapsack, its bag list loaded from the server (the first look only asks for it).</summary>
    private static ShopLogicMgr OnKnapsack(Road road)
    {
        // The tap sends the request and the wait ends once the item map is no longer null; before
        // that, the item map cannot be indexed for a row.
        ShopLogicMgr frame = OpenEarlierShop();
        Tap(frame.TabButtons[(int)Fish.Client.LobbyEarlier.Shop_Type.Shop_Knapsack]);
        road.Until(static () => PlayerRole.Instance.ItemManager.GetAllItemMap() is not null);
        return frame;
    }

    /// <summary>The tab refilled once the client holds <paramref name="total"/> of the item; the item's rows.</summary>
    private static List<KnapsackItemInfo> KnapsackRows(Road road, ShopLogicMgr frame, uint itemId, uint total)
    {
        // The wait must come before the tap: the tab is filled by the tap, so tapping early would
        // list the old counts.
        road.Until(() => PlayerRole.Instance.ItemManager.GetItemSum(itemId, false) == total);
        Tap(frame.TabButtons[(int)Fish.Client.LobbyEarlier.Shop_Type.Shop_Knapsack]);
        return [.. Rows<KnapsackItemInfo>(frame.KnapsackShop!.ItemGrid).Where(r => r.ItemID == itemId)];
    }

    [Fact]
    public async Task At_vip_2_a_gold_bag_from_the_knapsack_is_given_by_game_id_to_another_player_and_another_used_pays_its_gold()
    {
        await using Road road = await InEarlierLobby(admin: true);
        using var bob = await Scripted.LogOn(road.Server, "bag-road-bob");
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        RoleItem items = PlayerRole.Instance.ItemManager;
        uint user = me.GetUserID();
        // Two ids are in play: the store is looked up by UserId, while the gift dialog takes the
        // GameID.
        uint bobGameId = road.Server.Store.LoadRole(bob.UserId)!.GameID;
        uint bobBags = Stored(road, bob.UserId, SmallGoldBag);
        ShopLogicMgr frame = OnKnapsack(road);
        // Read before the grant, so an account that starts with none expects 3 here, 1 after the
        // gift of two and 0 after the use.
        uint bags = items.GetItemSum(SmallGoldBag, false) + 3;
        Post(road.Admin, $"/admin/item?user={Dec(user)}&item={Dec(SmallGoldBag)}&sum=3");
        Post(road.Admin, $"/admin/vip?user={Dec(user)}&level=2");
        road.Until(() => me.GetVipLevel() == 2);

        // Two of the bags to the other player's game id: the count, the id, then the confirmation.
        KnapsackItemInfo row = KnapsackRows(road, frame, SmallGoldBag, bags).First(r => items.GetAllItemMap()![r.ItemOnlyID].ItemSum >= 2);
        Assert.Equal(Dec(bags), row.NumLabel!.text);
        Tap(row.gameObject);
        var bowl = Assert.IsType<TreasurebowlLogic>(UIManager.instance.GetTopType());
        Assert.True(bowl.GiveButton!.gameObject.activeSelf);
        Tap(bowl.AddButton!.gameObject);
        Assert.Equal(2u, bowl.ItemSum);
        // Listening starts before the tap so that the accept event cannot be missed.
        using var accepted = new Watch(MsgEventType.MET_Item_Accept);
        Tap(bowl.GiveButton.gameObject);
        var input = Assert.IsType<TreasurebowlInputWnd>(UIManager.instance.GetTopType());
        input.Input!.value = Dec(bobGameId);
        // The first OK only shows the tip naming the receiver; the second one, below, sends the
        // gift.
        Tap(input.transform.GetChild(ShopNames.InputOk).gameObject);
        Assert.True(input.TipsObj!.activeSelf);
        Assert.Contains(Dec(bobGameId), input.TipsLabel!.text, StringComparison.Ordinal);
        Tap(input.transform.GetChild(ShopNames.InputOk).gameObject);
        road.Until(() => accepted.Seen.Count == 1 && UIManager.instance.GetTopType() is TreasurebowReceipt);

        var gift = (tagItemAcceptEvent)accepted.Seen[0];
        // DestUserID carries the receiver's game id here, despite its name.
        Assert.Equal((true, bobGameId, 2u), (gift.Result, gift.DestUserID, gift.ItemSum));
        var receipt = (TreasurebowReceipt)UIManager.instance.GetTopType()!;
        Assert.Equal((Dec(me.GetGameID()), Dec(bobGameId), "x2"), (receipt.m_labSrcID!.text, receipt.m_labDestID!.text, receipt.m_labCount!.text));
        // Either message will do, as a new stack or a changed one may be reported. The change
        // message is not matched on its item, so the store check below proves the amount.
        NetCmdBase told = bob.Until<NetCmdBase>(static c => c is LC_Cmd_AddUserItem { ItemInfo.ItemID: SmallGoldBag } or LC_Cmd_ChangeUserItem);
        Assert.NotNull(told);
        Assert.Equal(bobBags + 2, Stored(road, bob.UserId, SmallGoldBag));
        road.Until(() => items.GetItemSum(SmallGoldBag, false) == bags - 2);
        Assert.Equal(bags - 2, Stored(road, user, SmallGoldBag));
        Tap(receipt.m_btConfirm);

        // One bag used: the confirmation comes at once and the server pays the bag's gold.
        row = KnapsackRows(road, frame, SmallGoldBag, bags - 2).First();
        Tap(row.gameObject);
        bowl = Assert.IsType<TreasurebowlLogic>(UIManager.instance.GetTopType());
        Tap(bowl.transform.GetChild(ShopNames.BowlUse).gameObject);
        input = Assert.IsType<TreasurebowlInputWnd>(UIManager.instance.GetTopType());
        // With no id to type, the input is hidden and a single OK uses the bag.
        Assert.False(input.InputObj!.activeSelf);
        // Taken before OK, as the payment is checked as a difference from it.
        uint gold = me.GetGlobel();
        Tap(input.transform.GetChild(ShopNames.InputOk).gameObject);
        uint value = FishConfig.Instance.m_ItemInfo.m_ItemMap[SmallGoldBag].ItemParam;
        // Both the gold and the bag count must arrive before the store is compared.
        road.Until(() => me.GetGlobel() == gold + value && items.GetItemSum(SmallGoldBag, false) == bags - 3);
        Assert.Equal((gold + value, bags - 3), (road.Server.Store.LoadRole(user)!.dwGlobeNum, Stored(road, user, SmallGoldBag)));
    }

    [Fact]
    public async Task The_horn_from_the_knapsack_broadcasts_a_line_the_other_player_receives_under_the_server_s_nick_name()
    {
        const string Line = "fish at the reef";
        await using Road road = await InEarlierLobby(admin: true);
        using var bob = await Scripted.LogOn(road.Server, "horn-road-bob");
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        uint horn = FishConfig.Instance.m_SystemConfig.SendMessageItemID;
        ShopLogicMgr frame = OnKnapsack(road);
        // The total expected after the grant below; sending the line must bring the store back to
        // one less.
        uint horns = PlayerRole.Instance.ItemManager.GetItemSum(horn, false) + 1;
        Post(road.Admin, $"/admin/item?user={Dec(user)}&item={Dec(horn)}&sum=1");

        Tap(KnapsackRows(road, frame, horn, horns).First().gameObject);
        var bugle = Assert.IsType<CBugleWnd>(UIManager.instance.GetTopType());
        bugle.Input!.value = Line;
        Tap(bugle.transform.GetChild(ShopNames.BugleSend).gameObject);
        // The window is gone right after the tap, with no wait for the server.
        Assert.Null(UIManager.instance.FindPane(typeof(CBugleWnd)));
        road.Until(() => Stored(road, user, horn) == horns - 1);

        // The name comes from the server's record, because the broadcast's prefix is checked
        // against that and not against the client's copy.
        string nick = road.Server.Store.LoadRole(user)!.NickName!;
        var heard = bob.Until<LC_Cmd_SendMessage>();
        Assert.Equal(("[" + nick + "]/lb:" + Line, (byte)5, CBugleWnd.LineColor, CBugleWnd.StepNum, CBugleWnd.StepSec),
            (heard.Message, heard.MessageType, heard.MessageColor, heard.StepNum, heard.StepSec));
    }
}
