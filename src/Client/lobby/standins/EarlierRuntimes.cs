using Fish.Engine;
using Fish.Client.Net.Events;

namespace Fish.Client.Lobby;

// The holder of the earlier shop windows. Only those windows' own start-up fills it and nothing in
// the live lobby runs it, so it stays empty until those windows land; tests set it to a recorder.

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
