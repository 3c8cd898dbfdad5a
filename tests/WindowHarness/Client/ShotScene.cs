using Fish.Client.Lobby;
using Fish.Client.Scene;

namespace Fish.ClientWindowHarness;

/// <summary>The battle scene of a window scenario, opened as a table join opens it.</summary>
public static class ShotScene
{
    /// <summary>The path file read on its worker, half a minute at most; false when it cannot be read.</summary>
    public static bool ReadPaths()
    {
        PathManager paths = PathManager.Instance;
        return paths.Init() && (paths.Worker is not { } worker || worker.Join(TimeSpan.FromSeconds(30))) && paths.IsInitOK;
    }

    /// <summary>
    /// A scene without a server (<see cref="GoldSceneDriver.ShotSceneHost"/>) over the path file and the
    /// fish tables: the fish groups to feed it, or null when the path file cannot be read.
    /// </summary>
    public static FishGroups? ServerlessWithFish()
    {
        SceneServices.Host = new GoldSceneDriver.ShotSceneHost();
        if (!ReadPaths())
            return null;
        FishResManager.Instance.Init();
        return new FishGroups(PathManager.Instance, FishResManager.Instance);
    }

    /// <summary>
    /// The scene logic and its interface layer for <paramref name="table"/>, on the scene host already installed;
    /// <paramref name="beforeInit"/> sees the interface layer before either starts. Without
    /// <paramref name="tableForUi"/> the interface layer starts without the table, as the bare scene shots have it.
    /// </summary>
    public static (SceneLogic Logic, SceneLogicUI UI) Open(JoinRoomData table, bool tableForUi = true, Action<SceneLogicUI>? beforeInit = null)
    {
        var logic = new SceneLogic();
        var ui = new SceneLogicUI();
        beforeInit?.Invoke(ui);
        logic.Init(ui, table);
        ui.Init(logic, tableForUi ? table : null);
        return (logic, ui);
    }
}
