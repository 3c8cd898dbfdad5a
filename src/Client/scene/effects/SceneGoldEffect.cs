namespace Fish.Client.Scene;

/// <summary>The flying gold of the scene. A shell: each call is reported to <see cref="SceneCalls"/> until the gold effect issue fills it.</summary>
public sealed class SceneGoldEffect
{
    public void Update(float delta)
    {
        _ = delta; // the shell moves nothing
        SceneCalls.Add("SceneGoldEffect.Update");
    }

    public void Clear() => SceneCalls.Add("SceneGoldEffect.Clear");
}
