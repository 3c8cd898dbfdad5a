namespace Fish.Client.Scene;

/// <summary>
/// What the bullet manager knows of a bullet number: the live bullet, or the cannon type and rate of
/// one already gone, or <see cref="UnknownType"/> for a number never seen.
/// </summary>
public readonly record struct CatchBulletData(byte LauncherType, byte RateIndex, Bullet? BulletObj)
{
    public const byte UnknownType = 255;

    public bool IsValid => BulletObj is not null || LauncherType != UnknownType;
}
