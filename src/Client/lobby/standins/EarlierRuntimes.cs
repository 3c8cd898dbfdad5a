using Fish.Client.Net.Events;

namespace Fish.Client.Lobby;

// The holders of the earlier shop and friend windows (lobby windows for commerce, activities and
// social). Only those windows' own start-up fills them and nothing in the live lobby runs it, so
// they stay empty until that issue lands its windows; tests set them to recorders.

public static class ShopRuntime
{
    public static IEarlierShop? Instance { get; set; }
}

public static class FriendRuntime
{
    public static IEarlierFriends? Instance { get; set; }
}
