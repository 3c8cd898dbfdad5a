namespace Fish.Client.Scene;

/// <summary>An occupied seat: its player and its cannon. A shell until the seats issue fills it.</summary>
public sealed class ScenePlayer
{
    public PlayerExtraData Player = new();
    public Launcher Launcher = new();
    public byte ClientSeat;
    public byte RateIndex;
}
