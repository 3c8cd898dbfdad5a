namespace Fish.Client.Scene;

/// <summary>One seat's bullets, by the seat's own 8-bit bullet number: the live ones and the records of ended ones.</summary>
public sealed class PlayerBullets
{
    public readonly Dictionary<byte, Bullet> BulletList = [];
    public readonly Dictionary<byte, DestroyBulletData> DestroyBulletList = [];
}
