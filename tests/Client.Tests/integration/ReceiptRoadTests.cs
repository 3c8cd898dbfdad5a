/*
 * Gives one gold bag from the guest to a second, scripted player and follows it to the receipt
 * pane, the receiver's bag and the guest's emptied stack. The guest gets the bag by an admin
 * request first, because the give needs a stack that the client already lists.
 */
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The gold-bag receipt against the local server: a gift addressed by the receiver's game id.
public sealed class ReceiptRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_gold_bag_given_by_game_id_shows_the_receipt_with_that_id_and_reaches_the_receivers_bag()
    {
        var (road, _) = await InHallOnTheWire(shown: true);
        await using (road)
        {
            try
            {
                var (admin, _, user) = TheGuest(road);
                PlayerRole hub = PlayerRole.Instance;
                const uint Bag = 400;
                // A precondition on the configuration: item 400 must be a gold bag for the rest to
                // mean anything.
                Assert.Equal(EItemType.IT_GlobelBag, FishConfig.Instance.m_ItemInfo.m_ItemMap[Bag].ItemTypeID);
                Admin(admin, $"/admin/item?user={Query(user)}&item={Query(Bag)}&sum=1");
                road.Until(() => hub.ItemManager.GetItemSum(Bag, false) == 1);
                road.Until(() => hub.ItemManager.GetAllItemMap() is not null);
                tagItemInfo stack = hub.ItemManager.GetAllItemMap()!.Values.Single(static i => i.ItemID == Bag);
                using var other = await Scripted.LogOn(road.Server, "receipt-road-receiver");
                uint gameId = road.Server.Store.LoadRole(other.UserId)!.GameID;
                // The two IDs must differ, or the receipt could show the user ID and still pass.
                Assert.NotEqual(other.UserId, gameId);
                long before = Held(road, other.UserId, Bag);

                // The give names the stack by its ItemOnlyID, not by the item's kind.
                Assert.True(hub.ItemManager.OnAcceptItemByGameID(gameId, stack.ItemOnlyID, 1));
                road.Until(() => UIManager.instance.GetTopType() is TreasurebowReceipt);
                var receipt = (TreasurebowReceipt)UIManager.instance.GetTopType()!;
                // Addressed by game id, the give is answered with that game id, which the receipt shows.
                Assert.Equal(Query(gameId), receipt.m_labDestID!.text);
                Assert.Equal("x1", receipt.m_labCount!.text);
                Assert.All(new[] { receipt.m_labTime, receipt.m_labSrcID }, l => Assert.NotEqual("", l!.text));
                // Read without waiting: by the time the receipt is shown, the server must already
                // have moved the bag.
                Assert.Equal(before + 1, Held(road, other.UserId, Bag));
                road.Until(() => hub.ItemManager.GetItemSum(Bag, false) == 0);
                receipt.EventClose(receipt.m_btConfirm!);
                Assert.IsNotType<TreasurebowReceipt>(UIManager.instance.GetTopType());
            }
            finally
            {
                // NetServices is a shared instance, so its factory is cleared even on failure and
                // does not reach later tests.
                NetServices.Instance.ClientFactory = null;
            }
        }
    }
}
