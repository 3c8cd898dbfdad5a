using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Scene loads: a scene's bundles behind the loading screen, four at a time, then the rest of its
// model in the background.
public sealed partial class QVXLoadAnsc
{
    /// <summary>The status text key shown while a scene's bundles load.</summary>
    public const string SceneLoadingText = "正在拼命为您加载...";

    private const string MainScene = "main";
    private const int SceneLoadsInFlight = 4;

    // The scene load still waiting for the manifest; a newer scene load drops it with the queue.
    private Routine? m_SceneWait;

    /// <summary>
    /// Loads the bundles <paramref name="scene"/> needs, then calls <paramref name="callback_"/>. The load
    /// configuration is read first when it is not yet; a background load shows no loading screen and
    /// releases nothing. Only keys containing <paramref name="strDir"/> are queued, when it is not empty.
    /// </summary>
    public void LoadSceneAnsc(string scene, Action? callback_, bool isBg, string strDir)
    {
        LoadConfig config = LoadConfig.instance;
        if (!config.m_isLoadConfig)
        {
            config.LoadLocalConfig(scene, callback_, isBg);
            return;
        }
        if (scene == "Common")
            return;
        UpdateManager.instance.PauseAllUpdate();
        EngineLog.Error("LoadSceneAnsc:" + scene);
        QVXTask.OnTaskProcess? progress = null;
        if (!isBg)
        {
            if (QVXLoading.instance is { } screen)
            {
                if (scene.Contains(MainScene, StringComparison.Ordinal))
                    screen.SetMainLoadBg();
                else
                    screen.SetGameLoadBg();
                progress = screen.SetProcessVal;
            }
            ReleasePreviousScene(scene);
        }
        QVXTask queue = QVXTask.instance;
        queue.Clear();
        queue.RegistCallbackFunc(() => OnSceneLoaded(scene, callback_, isBg), progress);
        StopRoutine(m_SceneWait);
        m_SceneWait = StartRoutine(WaitDependFileThread(() => QueueScene(scene, isBg, strDir)));
    }

    /// <summary>Loads the scene's bundles one after the other, then calls back; the routine is handed back unstarted.</summary>
    public IEnumerator LoadSceneAnsc_(string scene, Action? callback)
    {
        string upper = scene.ToUpperInvariant();
        foreach (string key in UpdateManager.instance.m_LocalResVersion.Keys.ToArray())
        {
            bool taken = key.Contains("Games/" + scene, StringComparison.Ordinal) || key.Contains("Games/" + upper, StringComparison.Ordinal)
                || (!key.Contains("Games/", StringComparison.Ordinal) && scene.Contains(MainScene, StringComparison.Ordinal));
            if (!taken || key.Length == 0)
                continue;
            (string p, string f, _) = SceneKeyForms(key);
            if (LoadAnsc(p, f, null, null, false, false) is { } load)
                yield return load;
        }
        callback?.Invoke();
    }

    /// <summary>One bundle loaded and kept; the routine is handed back unstarted.</summary>
    internal IEnumerator StartLoadSceneBundle(string path, string format, bool isCache)
    {
        yield return LoadAnsc(path, format, typeof(EngineObject), null, true, false);
    }

    // The last game scene's bundles go when another game starts; "Ox2" shares those of "Ox4".
    private void ReleasePreviousScene(string scene)
    {
        if (scene != MainScene && scene != "Ox2" && m_lastGameScene.Length == 0)
            m_lastGameScene = scene;
        if (scene == MainScene || (scene == "Ox2" && m_lastGameScene == "Ox4")
            || string.Equals(m_lastGameScene, scene, StringComparison.OrdinalIgnoreCase))
            return;
        UnLoadSceneRes(m_lastGameScene);
        m_lastGameScene = scene;
    }

    /// <summary>Tests at once, then every step, for a read manifest, then runs <paramref name="callback"/> once.</summary>
    private IEnumerator WaitDependFileThread(Action callback)
    {
        var wait = new ManifestWait();
        while (m_mapDepends.Count == 0)
        {
            if (wait.IsOverdue())
                EngineLog.Error("scene load waits for the manifest");
            yield return ms_Step;
        }
        callback();
    }

    /// <summary>Queues the scene's pre-listed and scene bundles, runs them, then starts the background load.</summary>
    private void QueueScene(string scene, bool isBg, string strDir)
    {
        if (!UpdateManager.instance.m_mapLocalMd5.TryGetValue(scene, out OrderedDictionary<string, string>? model))
        {
            EngineLog.Error("LoadSceneAnsc no bundle list for:" + scene);
            return;
        }
        m_curLoadScene = scene;
        LoadConfig config = LoadConfig.instance;
        bool preListed = config.isPreContainScene(scene);
        foreach (string key in model.Keys)
        {
            if (!IsSceneLoadKey(scene, key) || (strDir.Length > 0 && !key.Contains(strDir, StringComparison.Ordinal)))
                continue;
            (string p, string f, string k) = SceneKeyForms(key);
            // A pre-load list adds its bundles to the scene bundles, which come in any case.
            if (preListed && config.isPreContains(scene, k) && !m_mapBundles.ContainsKey(k))
                AddTask(p, f, true);
            if (k.Contains(AssetBundle.SceneMarker, StringComparison.Ordinal) && !m_mapBundles.ContainsKey(k))
                AddTask(p, f, true);
        }
        if (!isBg && QVXLoading.instance is { } screen)
        {
            screen.SetProcessValImme(0);
            screen.SetTextInfo(util.QVXLangueManager.instance.GetString(SceneLoadingText));
        }
        QVXTask.instance.BeginEx(SceneLoadsInFlight, false);
        GC.Collect();
        if (m_bgCoroutine is not null)
            StopRoutine(m_bgCoroutine);
        m_bgCoroutine = StartRoutine(StartLoadBg(scene));
    }

    /// <summary>The keys a scene load may queue: its resources, its scene bundles and engine bundles; "main" takes no game's.</summary>
    private static bool IsSceneLoadKey(string scene, string key)
    {
        if (key.Length == 0 || (scene == MainScene && key.Contains("Games/", StringComparison.Ordinal)))
            return false;
        return key.Contains("Resources/", StringComparison.Ordinal)
            || key.Contains(scene + AssetBundle.SceneMarker, StringComparison.Ordinal)
            || key.Contains(scene.ToUpperInvariant() + AssetBundle.SceneMarker, StringComparison.Ordinal)
            || key.Contains(AssetBundle.Extension, StringComparison.Ordinal);
    }

    /// <summary>An MD5-list key as a load's path and format, and its table key.</summary>
    internal static (string Path, string Format, string Key) SceneKeyForms(string md5Key)
    {
        string p = md5Key.Replace('\\', '/');
        string f = QVXUtil.instance.getFormat(p);
        p = p.Replace(BundleFormat + ".zip", "", StringComparison.Ordinal);
        if (f.Length > 0)
            p = p.Replace(f, "", StringComparison.Ordinal);
        return (p, f, GetKey(p, f));
    }

    /// <summary>Queues the loads of a bundle and of its dependencies that are not yet loading; those are held once more instead.</summary>
    private void AddTask(string path, string format, bool isCache) => AddTask(path, format, isCache, new HashSet<string>(StringComparer.Ordinal));

    private void AddTask(string path, string format, bool isCache, HashSet<string> walk)
    {
        path = path.Replace('\\', '/');
        format = Dotted(format);
        path = QVXUtil.instance.getBundlePath(path, format);
        if (path.Length == 0)
            return;
        string k = GetKey(path, format);
        if (m_mapBundles.TryGetValue(k, out tagBundleLoadInfo? record) && record.state == tagBundleState.enLoaded)
            return;
        if (record is null)
            m_mapBundles[k] = new tagBundleLoadInfo { path = k, state = tagBundleState.enNull };
        QVXTask queue = QVXTask.instance;
        // The manifest is downloaded: a member reached again through its own dependencies is a cycle.
        walk.Add(k);
        foreach (string d in DependsOf(path))
        {
            string name = d.Replace(AssetsPrefix, "", StringComparison.Ordinal);
            if (!IsSafeName(name))
                continue;
            string u = name + BundleFormat;
            string f2 = QVXUtil.instance.getFormat(u);
            if (m_mapDepends.ContainsKey(d))
            {
                if (walk.Contains(name))
                    EngineLog.Error("bundle dependency cycle at:" + name);
                else
                    AddTask(name, f2, isCache, walk);
            }
            else if (m_mapBundles.TryGetValue(GetKey(u, f2), out tagBundleLoadInfo? depend) && depend.state != tagBundleState.enNull)
            {
                depend.nReference++;
            }
            else
            {
                queue.AddTask(QVXLoadBundle(QVXUtil.instance.getUrl(u), name, null, true, isCache, true), false);
            }
        }
        walk.Remove(k);
        queue.AddTask(QVXLoadBundle(QVXUtil.instance.getUrl(path), path, null, true, isCache, true), false);
    }

    private void OnSceneLoaded(string scene, Action? callback_, bool isBg)
    {
        if (!isBg)
            QVXLoading.instance?.SetProcessValImme(1);
        callback_?.Invoke();
        if (scene == MainScene || isBg)
            UpdateManager.instance.ContinueUpdate(0);
    }

    /// <summary>Loads and keeps the model's bundles that are neither pre-listed nor recorded, one after the other.</summary>
    private IEnumerator StartLoadBg(string scene)
    {
        if (!UpdateManager.instance.m_mapLocalMd5.TryGetValue(scene, out OrderedDictionary<string, string>? model))
            yield break;
        LoadConfig config = LoadConfig.instance;
        bool bgListed = config.isBgContainScene(scene);
        foreach (string key in model.Keys.ToArray())
        {
            if (key.Length == 0)
                continue;
            (string p, string f, string k) = SceneKeyForms(key);
            if (config.isPreContains(scene, k) || (bgListed && !config.isBgContains(scene, k)) || m_mapBundles.ContainsKey(k))
                continue;
            yield return LoadAnsc(p, f, typeof(EngineObject), null, true, false);
        }
    }
}
