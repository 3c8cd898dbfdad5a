using Fish.Engine;
using Fish.Client.Net.Events;

namespace Fish.Client.Lobby;

// The holders of the earlier shop and friend windows (lobby windows for commerce, activities and
// social). Only those windows' own start-up fills them and nothing in the live lobby runs it, so
// they stay empty until that issue lands its windows; tests set them to recorders.

public static class ShopRuntime
{
    // Each host has its own earlier shop window.
    private static readonly HostLocal<IEarlierShop> ms_Instance = new();

    public static IEarlierShop? Instance
    {
        get => ms_Instance.Value;
        set => ms_Instance.Value = value;
    }
}

public static class FriendRuntime
{
    // Each host has its own earlier friend window.
    private static readonly HostLocal<IEarlierFriends> ms_Instance = new();

    public static IEarlierFriends? Instance
    {
        get => ms_Instance.Value;
        set => ms_Instance.Value = value;
    }
}
