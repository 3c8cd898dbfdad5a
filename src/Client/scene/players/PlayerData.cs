namespace Fish.Client.Scene;

/// <summary>What a seat shows of its player; the displayed gold is always read from the player hub.</summary>
public sealed class PlayerData
{
    public string Name = "";
    public uint ID;
    public byte Level;
    /// <summary>Up to the last built-in face number a built-in face, above it the CRC of an uploaded picture.</summary>
    public uint ImgCrc;
    /// <summary>The gold at seating.</summary>
    public int GoldNum;
}
