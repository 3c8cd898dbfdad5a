namespace Fish.Client.MiniGames;

/// <summary>What the forest-dance window keeps per VIP seat; only its flags are ever cleared.</summary>
public sealed class ForestDanceVipInfo
{
    public uint userId;
    public uint oldGoldnum;
    public uint newGoldNum;
    public readonly bool[] weagerIndex = new bool[4];
}
