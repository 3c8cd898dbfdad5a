namespace Fish.Client.Scene;

/// <summary>
/// The scene's effects, owner of the flying gold. A shell: each call is reported to
/// <see cref="SceneCalls"/> until the scene effects issue fills it.
/// </summary>
public sealed class SceneEffectMgr
{
    public SceneEffectMgr() => SceneCalls.Add("SceneEffectMgr.Create");

    public readonly SceneGoldEffect m_GoldEffect = new();

    public void Init() => SceneCalls.Add("SceneEffectMgr.Init");

    public void Shutdown() => SceneCalls.Add("SceneEffectMgr.Shutdown");

    public void ClearBackEffect() => SceneCalls.Add("SceneEffectMgr.ClearBackEffect");

    public void LoadBackEffect(byte index) => SceneCalls.Add("SceneEffectMgr.LoadBackEffect", index);
}
