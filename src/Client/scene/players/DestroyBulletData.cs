namespace Fish.Client.Scene;

/// <summary>What a vanished bullet was fired with, so a catch report arriving after it can still be paid.</summary>
public readonly record struct DestroyBulletData(byte LauncherType, byte RateIndex);
