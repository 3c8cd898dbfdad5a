namespace Fish.Client.LobbyEarlier;

/// <summary>The tab the earlier shop opens on; the value is the tab's index.</summary>
public enum Shop_Type
{
    Shop_Property = 0,
    Shop_Launcher = 1,
    Shop_Material = 2,
    Shop_Submarine = 3,
    Shop_Knapsack = 4,
}
