using Fish.Client.Core;
using Fish.Client.Lobby;

namespace Fish.Client.Scene;

/// <summary>What the start-up code uses of the fishing scene.</summary>
public interface ISceneServices
{
    /// <summary>Set while a press lies on a widget; the cannon does not fire then.</summary>
    bool HandleClickEvent { get; set; }

    /// <summary>True while a fishing scene exists.</summary>
    bool SceneExists { get; }

    void RefreshScene();

    void LateUpdate(float delta);

    void ResetScene(object? joinRoomData, bool firstStart);

    void BackToHall();

    bool FishResManagerInit();

    bool PathManagerInit();
}

/// <summary>
/// The scene services over the facade: the running scene once its start-up has installed it, the
/// active scene logic before that (a reconnection or a leave can come while it still starts).
/// </summary>
public sealed class ClientSceneServices(PathManager? pathManager = null, FishResManager? fishResManager = null) : ISceneServices
{
    public bool HandleClickEvent
    {
        get => SceneRuntime.HandleClickEvent;
        set => SceneRuntime.HandleClickEvent = value;
    }

    public bool SceneExists => SceneRuntime.Instance is not null;

    private static SceneLogic? Active => SceneRuntime.SceneLogic ?? LogicManager.Instance.ActiveLogicData?.LogicObj as SceneLogic;

    public void RefreshScene() => SceneRuntime.RefreshScene();

    public void LateUpdate(float delta) => SceneRuntime.SceneLogic?.LateUpdate(delta);

    public void ResetScene(object? joinRoomData, bool firstStart)
    {
        if (joinRoomData is JoinRoomData jrd)
            Active?.ResetScene(jrd, firstStart);
    }

    public void BackToHall() => Active?.BackToHall();

    public bool FishResManagerInit() => (fishResManager ?? FishResManager.Instance).Init();

    public bool PathManagerInit() => (pathManager ?? PathManager.Instance).Init();
}

/// <summary>What the log-on service uses of a running fishing scene.</summary>
public interface ISceneLogon
{
    /// <summary>Re-seats the own player in the running scene.</summary>
    void ResetPlayerData(JoinRoomData data, bool firstTime);
}

/// <summary>The log-on's view of the scene: the running one, or nothing while none runs.</summary>
public sealed class RunningSceneLogon : ISceneLogon
{
    public void ResetPlayerData(JoinRoomData data, bool firstTime) => SceneRuntime.SceneLogic?.ResetPlayerData(data, firstTime);
}
