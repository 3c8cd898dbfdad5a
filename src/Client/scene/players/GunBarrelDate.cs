namespace Fish.Client.Scene;

/// <summary>The barrel's copy of its template's part flags; <see cref="StandbyType"/> and <see cref="MoveParts"/> are never filled.</summary>
public struct GunBarrelDate
{
    public bool PlaySpriteAnim;
    public bool LightDot;
    public bool MoveLight;
    public bool MuzzleEft;
    public int StandbyType;
    public int MoveParts;
    public int ComponentCount;
}
