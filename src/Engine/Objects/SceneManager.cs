namespace Fish.Engine;

/// <summary>
/// Scenes are files of roots in the template format ("*.scene.json"). Loading one destroys every
/// root not kept with DontDestroyOnLoad and builds the scene's roots.
/// </summary>
public static class SceneManager
{
    private static readonly HostLocal<SceneState> ms_State = new(static () => new SceneState());

    /// <summary>Name of the last scene the ambient host loaded ("" before any).</summary>
    public static string activeSceneName
    {
        get => ms_State.GetOrCreate().Active;
        private set => ms_State.GetOrCreate().Active = value;
    }

    /// <summary>Loads a scene at the start of the next frame. The name is an asset path, or a file name under "Scenes/".</summary>
    public static void LoadScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ms_State.GetOrCreate().Pending = name;
    }

    /// <summary>Loads a scene now (host start-up; tests). Returns false when the scene is missing.</summary>
    public static bool LoadSceneNow(string name)
    {
        GameHost host = GameHost.Require();
        SceneAsset? scene = Find(name);
        if (scene is null)
        {
            EngineLog.Error("LoadScene: no scene \"" + name + "\"");
            return false;
        }
        foreach (GameObject root in host.Roots.ToArray())
        {
            if (!root.m_Persistent)
                host.DestroyNow(root);
        }
        activeSceneName = name;
        scene.InstantiateRoots();
        return true;
    }

    internal static void RunPendingLoad(GameHost host)
    {
        SceneState state = ms_State.GetOrCreate();
        if (state.Pending is not { } name)
            return;
        state.Pending = null;
        LoadSceneNow(name);
    }

    private static SceneAsset? Find(string name)
    {
        if (Resources.Exists(name, typeof(SceneAsset)))
            return Resources.Load<SceneAsset>(name);
        string inFolder = "Scenes/" + name;
        return Resources.Exists(inFolder, typeof(SceneAsset)) ? Resources.Load<SceneAsset>(inFolder) : null;
    }

    private sealed class SceneState
    {
        public string? Pending;
        public string Active = "";
    }
}
