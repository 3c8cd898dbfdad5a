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
/// The scene services over the placeholder scene logic until the fishing scene lands; the start-up's
/// fish resource and path steps reach their managers.
/// </summary>
public sealed class SceneStandIn(PathManager? pathManager = null, FishResManager? fishResManager = null) : ISceneServices
{
    public bool HandleClickEvent { get; set; }

    public bool SceneExists => SceneLogic.Current is not null;

    public void RefreshScene()
    {
    }

    public void LateUpdate(float delta)
    {
    }

    public void ResetScene(object? joinRoomData, bool firstStart) => SceneLogic.Current?.ResetScene(joinRoomData as Lobby.JoinRoomData, firstStart);

    public void BackToHall() => SceneLogic.Current?.BackToHall();

    public bool FishResManagerInit() => (fishResManager ?? FishResManager.Instance).Init();

    public bool PathManagerInit() => (pathManager ?? PathManager.Instance).Init();
}
