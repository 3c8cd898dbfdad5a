using Fish.Client.Player;

namespace Fish.Client.Scene;

/// <summary>The scene's treasure chests. A shell: each call is reported to <see cref="SceneCalls"/> until the chests issue fills it.</summary>
public sealed class SceneChestMgr
{
    public SceneChestMgr() => SceneCalls.Add("SceneChestMgr.Create");

    /// <summary>The chest window is open (never, before the chests exist).</summary>
    public bool HasChestWindow => false;

    public void Init() => SceneCalls.Add("SceneChestMgr.Init");

    public void Update(float delta)
    {
        _ = delta; // the shell moves nothing
        SceneCalls.Add("SceneChestMgr.Update");
    }

    public void Shutdown() => SceneCalls.Add("SceneChestMgr.Shutdown");

    public void ShowChestWindow(tagChestActionEvent e) => SceneCalls.Add("SceneChestMgr.ShowChestWindow", e);

    public void HideChestWindow(bool forced) => SceneCalls.Add("SceneChestMgr.HideChestWindow", forced ? 1 : 0);

    public void OnOpenBox(bool immediately, byte index, byte rewardId, byte rewardOnlyId, bool effect)
    {
        _ = immediately; // recorded below with the rest
        _ = effect;
        SceneCalls.Add("SceneChestMgr.OnOpenBox", index, rewardId, rewardOnlyId);
    }

    public void OnReset() => SceneCalls.Add("SceneChestMgr.OnReset");

    /// <summary>A caught fish's box flies from <paramref name="start"/> (UI space) into the chest window.</summary>
    public void MoveBox(System.Numerics.Vector3 start) => SceneCalls.Add("SceneChestMgr.MoveBox", start);
}
