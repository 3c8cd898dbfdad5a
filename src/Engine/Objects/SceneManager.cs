namespace Fish.Engine;

/// <summary>
/// Scenes are files of roots in the template format ("*.scene.json"). Loading one destroys every
/// root not kept with DontDestroyOnLoad and builds the scene's roots.
/// </summary>
public static class SceneManager
{
    private static string? ms_Pending;

    /// <summary>Name of the last scene loaded ("" before any).</summary>
    public static string activeSceneName { get; private set; } = "";

    /// <summary>Loads a scene at the start of the next frame. The name is an asset path, or a file name under "Scenes/".</summary>
    public static void LoadScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ms_Pending = name;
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
        if (ms_Pending is null)
            return;
        string name = ms_Pending;
        ms_Pending = null;
        LoadSceneNow(name);
    }

    private static SceneAsset? Find(string name)
    {
        if (Resources.Exists(name, typeof(SceneAsset)))
            return Resources.Load<SceneAsset>(name);
        string inFolder = "Scenes/" + name;
        return Resources.Exists(inFolder, typeof(SceneAsset)) ? Resources.Load<SceneAsset>(inFolder) : null;
    }

    internal static void Reset()
    {
        ms_Pending = null;
        activeSceneName = "";
    }
}
