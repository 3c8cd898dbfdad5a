namespace Fish.Client.Scene;

/// <summary>
/// The bullets of the battle scene. A shell with the operations the scene logic calls; each call is
/// reported to <see cref="SceneCalls"/> until the bullets issue fills them.
/// </summary>
public sealed class SceneBulletMgr
{
    public SceneBulletMgr() => SceneCalls.Add("SceneBulletMgr.Create");

    public void Init() => SceneCalls.Add("SceneBulletMgr.Init");

    public void Update(float delta)
    {
        _ = delta; // the shell moves nothing
        SceneCalls.Add("SceneBulletMgr.Update");
    }

    public void Shutdown() => SceneCalls.Add("SceneBulletMgr.Shutdown");

    public void ClearAllBullet() => SceneCalls.Add("SceneBulletMgr.ClearAllBullet");

    /// <summary>Draws an echoed or synchronised bullet (packed angle already in the view's orientation, age in seconds).</summary>
    public void LaunchBullet(ushort bulletId, byte launcherType, byte rateIndex, short degree, float age, byte reboundCount, ushort lockFishId)
    {
        _ = age; // recorded below to the millisecond only
        _ = lockFishId; // the bullets issue makes the bullet follow its fish
        if (SceneCalls.Recording)
            SceneCalls.Add("SceneBulletMgr.LaunchBullet:" + FormattableString.Invariant($"{bulletId},{launcherType},{rateIndex},{degree},{age:0.000},{reboundCount},{lockFishId}"));
        else
            SceneCalls.Add("SceneBulletMgr.LaunchBullet");
    }

    /// <summary>A seat emptied: its bullets vanish.</summary>
    public void PlayerLeave(byte clientSeat) => SceneCalls.Add("SceneBulletMgr.PlayerLeave", clientSeat);

    /// <summary>Whether a client seat has a bullet in flight; none are before the bullets exist.</summary>
    public bool HaveBullet(byte clientSeat)
    {
        _ = clientSeat; // no bullet flies yet
        return false;
    }
}
