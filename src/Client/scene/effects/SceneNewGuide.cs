namespace Fish.Client.Scene;

/// <summary>The new-player guide of the scene. A shell: each call is reported to <see cref="SceneCalls"/> until the guides issue fills it.</summary>
public sealed class SceneNewGuide
{
    public SceneNewGuide() => SceneCalls.Add("SceneNewGuide.Create");

    public void InitObj() => SceneCalls.Add("SceneNewGuide.InitObj");

    public void Update(float delta)
    {
        _ = delta; // the shell moves nothing
        SceneCalls.Add("SceneNewGuide.Update");
    }

    public void Shutdown() => SceneCalls.Add("SceneNewGuide.Shutdown");

    public void SetLauncherGuide(uint rewardId) => SceneCalls.Add("SceneNewGuide.SetLauncherGuide", rewardId);
}
