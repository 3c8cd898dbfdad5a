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
}
