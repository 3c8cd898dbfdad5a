namespace Fish.Client.MiniGames;

/// <summary>A VIP seat's round: the occupant recorded at the round end (0 for none) and the pools it bet on.</summary>
public sealed class VipInfo
{
    public uint userId;
    public readonly bool[] weagerIndex = new bool[MiniGameNames.Niuniu.Pools];
}
