using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>
/// The fish of the battle scene. A shell with the operations the scene logic calls; each call is
/// reported to <see cref="SceneCalls"/> until the fish manager fills them.
/// </summary>
public sealed class SceneFishMgr
{
    public SceneFishMgr() => SceneCalls.Add("SceneFishMgr.Create");

    /// <summary>Fish alive in the scene (none yet).</summary>
    public int FishNum => 0;

    /// <summary>A live fish by id, or null; the shell has none.</summary>
    public Fish? FindFishByID(ushort fishId)
    {
        _ = fishId; // no fish lives yet
        return null;
    }

    public void Update(float delta)
    {
        _ = delta; // the shell moves nothing
        SceneCalls.Add("SceneFishMgr.Update");
    }

    public void Shutdown() => SceneCalls.Add("SceneFishMgr.Shutdown");

    public void LaunchFish(NetCmdPack pack) => SceneCalls.Add("SceneFishMgr.LaunchFish", pack);

    public void LaunchFishByAsycScene(NetCmdPack pack) => SceneCalls.Add("SceneFishMgr.LaunchFishByAsycScene", pack);

    public void SetFishPackage(NetCmdPack pack) => SceneCalls.Add("SceneFishMgr.SetFishPackage", pack);

    public void ClearAllFish() => SceneCalls.Add("SceneFishMgr.ClearAllFish");
}
