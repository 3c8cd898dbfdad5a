namespace Fish.Client.Scene;

/// <summary>What a seat shows of its player.</summary>
public sealed class PlayerData
{
    public uint ID;
    public int GoldNum;
    public uint ImgCrc;
    public string Name = "";
    public byte Level;
}

/// <summary>A player taking a seat. A shell: the seats issue adds what a seat keeps beside the record.</summary>
public sealed class PlayerExtraData
{
    public readonly PlayerData PlayerData = new();
}
