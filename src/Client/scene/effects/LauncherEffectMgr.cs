using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>The cannons' effects. A shell: each call is reported to <see cref="SceneCalls"/> until the cannon effects issue fills it.</summary>
public sealed class LauncherEffectMgr
{
    public LauncherEffectMgr() => SceneCalls.Add("LauncherEffectMgr.Create");

    public void Init() => SceneCalls.Add("LauncherEffectMgr.Init");

    public void Update(float delta)
    {
        _ = delta; // the shell moves nothing
        SceneCalls.Add("LauncherEffectMgr.Update");
    }

    public void Shutdown() => SceneCalls.Add("LauncherEffectMgr.Shutdown");

    public void PlayGaiEffect(Transform? parent, byte type)
    {
        _ = parent; // the cover effect sits on the barrel's cover point
        SceneCalls.Add("LauncherEffectMgr.PlayGaiEffect", type);
    }

    public void PlayMoveLight(Transform? parent, byte type, byte clientSeat)
    {
        _ = parent; // the moving light sits on the barrel's root
        SceneCalls.Add("LauncherEffectMgr.PlayMoveLight", type, clientSeat);
    }

    public void PlayGunBarrelFire(Transform? parent, byte type)
    {
        _ = parent; // the flash sits on the barrel's root
        SceneCalls.Add("LauncherEffectMgr.PlayGunBarrelFire", type);
    }

    public void PlayChangeLauncherEft(Vector2 pos) =>
        SceneCalls.Add("LauncherEffectMgr.PlayChangeLauncherEft", (long)MathF.Round(pos.X * 1000f), (long)MathF.Round(pos.Y * 1000f));

    public void PlayAvatarEft(Transform? parent)
    {
        _ = parent; // the effect sits on the avatar
        SceneCalls.Add("LauncherEffectMgr.PlayAvatarEft");
    }

    public void RemoveAtEffect() => SceneCalls.Add("LauncherEffectMgr.RemoveAtEffect");

    public void StopXPSkillActiveEft() => SceneCalls.Add("LauncherEffectMgr.StopXPSkillActiveEft");

    public void StopXPSKillLiveEft() => SceneCalls.Add("LauncherEffectMgr.StopXPSKillLiveEft");
}
