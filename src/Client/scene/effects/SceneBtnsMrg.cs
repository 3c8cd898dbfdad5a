namespace Fish.Client.Scene;

/// <summary>The scene's button bar. A shell: each call is reported to <see cref="SceneCalls"/> until the scene UI issue fills it.</summary>
public sealed class SceneBtnsMrg
{
    public SceneBtnsMrg() => SceneCalls.Add("SceneBtnsMrg.Create");

    public void Init() => SceneCalls.Add("SceneBtnsMrg.Init");

    public void Update(float delta)
    {
        _ = delta; // the shell moves nothing
        SceneCalls.Add("SceneBtnsMrg.Update");
    }

    public void Shutdown() => SceneCalls.Add("SceneBtnsMrg.Shutdown");

    public void UpdateWarningState() => SceneCalls.Add("SceneBtnsMrg.UpdateWarningState");

    /// <summary>Closes the scene's button menu.</summary>
    public void BaseBtnHide() => SceneCalls.Add("SceneBtnsMrg.BaseBtnHide");
}
