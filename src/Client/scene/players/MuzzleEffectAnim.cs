namespace Fish.Client.Scene;

/// <summary>The muzzle effect's start delay after an echo and whether it is sliding into place.</summary>
public struct MuzzleEffectAnim
{
    public const float Delay = 0.1f;

    public float DelayTime;
    public float DelayInteval;
    public bool bMoveEffect;

    public static MuzzleEffectAnim Start => new() { DelayTime = 0f, DelayInteval = Delay, bMoveEffect = false };
}
