namespace Fish.Client.Scene;

/// <summary>An occupied seat: its player, its cannon, its rate and, after its first combo, its combo display.</summary>
public sealed class ScenePlayer
{
    public PlayerExtraData Player = new();
    public Launcher Launcher = null!;
    public byte ClientSeat;
    public byte RateIndex;
    public SceneComboEft? ComboEft;
}
