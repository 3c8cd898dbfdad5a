using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>
/// Catches and skills of the battle scene. A shell with the operations the scene logic calls; each
/// call is reported to <see cref="SceneCalls"/> until the catches and skills issues fill them.
/// </summary>
public sealed class SceneSkillMgr
{
    public SceneSkillMgr() => SceneCalls.Add("SceneSkillMgr.Create");

    public void InitTornadoPos() => SceneCalls.Add("SceneSkillMgr.InitTornadoPos");

    public void Update(float delta)
    {
        _ = delta; // the shell moves nothing
        SceneCalls.Add("SceneSkillMgr.Update");
    }

    public void FishCatched(NetCmdPack pack) => SceneCalls.Add("SceneSkillMgr.FishCatched", pack);

    public void Reduction(NetCmdPack pack) => SceneCalls.Add("SceneSkillMgr.Reduction", pack);

    public void UseSkillTornado(NetCmdPack pack) => SceneCalls.Add("SceneSkillMgr.UseSkillTornado", pack);

    public void UseSkillFreeze(NetCmdPack pack) => SceneCalls.Add("SceneSkillMgr.UseSkillFreeze", pack);

    public void UseSkillLighting(NetCmdPack pack) => SceneCalls.Add("SceneSkillMgr.UseSkillLighting", pack);

    public void LaunchLaser(NetCmdPack pack) => SceneCalls.Add("SceneSkillMgr.LaunchLaser", pack);

    public void UseSkillDisaster(NetCmdPack pack) => SceneCalls.Add("SceneSkillMgr.UseSkillDisaster", pack);

    public void UseSkillLock(NetCmdPack pack) => SceneCalls.Add("SceneSkillMgr.UseSkillLock", pack);

    public void FishCatchedByFreeze(NetCmdPack pack) => SceneCalls.Add("SceneSkillMgr.FishCatchedByFreeze", pack);

    public void ClearScene(NetCmdPack pack) => SceneCalls.Add("SceneSkillMgr.ClearScene", pack);
}
