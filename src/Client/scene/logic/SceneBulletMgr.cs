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

    /// <summary>Whether a client seat has a bullet in flight; none are before the bullets exist.</summary>
    public bool HaveBullet(byte clientSeat)
    {
        _ = clientSeat; // no bullet flies yet
        return false;
    }
}
