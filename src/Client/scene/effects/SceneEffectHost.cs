using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>What the scene's effects and flying gold use outside the scene: resources, the UI panel, timed effects, the background, the lobby facade's match score and share card, and the tables.</summary>
public interface ISceneEffectHost
{
    /// <summary>The scene UI panel every coin, label and card is placed under.</summary>
    Transform? UIPanel { get; }

    /// <summary>A built-in asset of the scene resources, or null.</summary>
    T? Load<T>(string name, string folder, string extension) where T : Asset;

    void Unload(Asset? asset);

    /// <summary>Hands a timed effect to the app-wide effect list, which destroys it at its end.</summary>
    void AddEffect(GlobalEffectData effect);

    void PlayBack(BackAnimType type);

    /// <summary>The table is a match table: only the own catches show.</summary>
    bool IsMatch { get; }

    /// <summary>The own match score on the head bar, in UI space.</summary>
    Vector3 MatchScorePos();

    void UpdateMyMatchScoreInfo();

    /// <summary>The own player's match id; 0 outside a match.</summary>
    byte MonthID { get; }

    /// <summary>Adds won gold to the open share card; false when there is none.</summary>
    bool AddShareGold(int gold);

    FishConfig Config { get; }
}

/// <summary>The client's own neighbours of the scene effects.</summary>
public sealed class ClientSceneEffectHost : ISceneEffectHost
{
    public Transform? UIPanel => SceneObjMgr.Instance.UIPanelTransform;

    public T? Load<T>(string name, string folder, string extension) where T : Asset =>
        ResManager.Instance.LoadObject<T>(name, folder, ResType.SceneRes, false, extension);

    public void Unload(Asset? asset) => ResManager.Instance.UnloadObject(asset);

    public void AddEffect(GlobalEffectData effect) => GlobalEffectMgr.Instance.AddEffect(effect);

    public void PlayBack(BackAnimType type) => SceneObjMgr.Instance.PlayBack(type);

    public bool IsMatch => MatchJudge.IsMatch();

    public Vector3 MatchScorePos() => GlobalHallUIMgr.Instance.MatchScorePos();

    public void UpdateMyMatchScoreInfo() => GlobalHallUIMgr.Instance.UpdateMyMatchScoreInfo();

    public byte MonthID => SceneServices.Host.RoleMe.GetMonthID();

    public bool AddShareGold(int gold)
    {
        if (GlobalHallUIMgr.Instance.GameShare is not { } share)
            return false;
        share.AddGlod(gold);
        return true;
    }

    public FishConfig Config => FishConfig.Instance;
}
