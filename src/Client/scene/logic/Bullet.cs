namespace Fish.Client.Scene;

/// <summary>One bullet in flight. A shell: the bullets issue gives it its body and its flight.</summary>
public sealed class Bullet
{
    public ushort BulletID;
}
