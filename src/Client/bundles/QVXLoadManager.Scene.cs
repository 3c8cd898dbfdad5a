using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Scene loads: every listed bundle of the scene not yet in the table, five at a time, then the rest
// in the background; the last game's bundles go when another game comes.
public sealed partial class QVXLoadManager
{
    /// <summary>The status text key shown while a scene's bundles load.</summary>
    public const string SceneLoadingText = "正在加载资源...";

    private const string MainScene = "main";
    private const int SceneLoadsInFlight = 5;

    /// <summary>Loads the bundles of <paramref name="scene"/> behind the loading screen (none for a background load), then calls back.</summary>
    public void LoadSceneAnsc(string scene, Action? callback_, bool isBg)
    {
        QVXTask queue = QVXTask.instance;
        queue.Clear();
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
            if (scene != MainScene && !string.Equals(scene, m_lastGameScene, StringComparison.OrdinalIgnoreCase))
            {
                UnLoadSceneRes(m_lastGameScene);
                m_lastGameScene = scene;
            }
        }
        queue.Clear();
        queue.RegistCallbackFunc(() => callback_?.Invoke(), progress);
        LoadConfig config = LoadConfig.instance;
        bool preListed = config.isPreContainScene(scene);
        foreach (string key in UpdateManager.instance.m_LocalResVersion.Keys)
        {
            if (!IsSceneKey(scene, key))
                continue;
            (string p, string f, string k) = QVXLoadAnsc.SceneKeyForms(key);
            if ((!k.Contains(AssetBundle.SceneMarker, StringComparison.Ordinal) && preListed && !config.isPreContains(scene, k))
                || m_mapBundles.ContainsKey(k))
                continue;
            queue.AddTask(StartLoadSceneBundle(p, f, scene == MainScene), false);
        }
        if (!isBg)
            QVXLoading.instance?.SetTextInfo(util.QVXLangueManager.instance.GetString(SceneLoadingText));
        queue.BeginEx(SceneLoadsInFlight, false);
        Fish.Engine.Resources.UnloadUnusedAssets();
        if (m_bgCoroutine is not null)
            StopRoutine(m_bgCoroutine);
        m_bgCoroutine = StartRoutine(StartLoadBg(scene));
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
            (string p, string f, _) = QVXLoadAnsc.SceneKeyForms(key);
            yield return LoadAnsc(p, f, null, false);
        }
        callback?.Invoke();
    }

    /// <summary>A key of the scene's game folder, or outside every game for "main".</summary>
    private static bool IsSceneKey(string scene, string key) =>
        key.Length > 0
        && (key.StartsWith("Games/" + scene, StringComparison.Ordinal) || key.StartsWith("Games/" + scene.ToUpperInvariant(), StringComparison.Ordinal)
            || (!key.StartsWith("Games/", StringComparison.Ordinal) && scene.Contains(MainScene, StringComparison.Ordinal)));

    private IEnumerator StartLoadSceneBundle(string path, string format, bool isCache)
    {
        yield return LoadAnsc(path, format, null, isCache);
    }

    /// <summary>Loads the scene's bundles not yet in the table, one after the other.</summary>
    private IEnumerator StartLoadBg(string scene)
    {
        foreach (string key in UpdateManager.instance.m_LocalResVersion.Keys.ToArray())
        {
            if (!IsSceneKey(scene, key))
                continue;
            (string p, string f, string k) = QVXLoadAnsc.SceneKeyForms(key);
            if (!m_mapBundles.ContainsKey(k))
                yield return LoadAnsc(p, f, null, false);
        }
    }

    /// <summary>
    /// Releases the scene's bundles whatever their holders, and every other bundle not from the download
    /// cache except those under "Bases/"; released records leave the table.
    /// </summary>
    internal void UnLoadSceneRes(string scene)
    {
        var released = new List<string>();
        foreach ((string key, tagBundleLoadInfo record) in m_mapBundles)
        {
            if (IsSceneKey(scene, key))
            {
                Release(record);
                record.state = tagBundleState.enNull;
            }
            else if (!record.isCache && record.bundle is not null && !record.path.Contains("Bases/", StringComparison.Ordinal))
            {
                Release(record);
                record.state = tagBundleState.enNull;
            }
            if (record.state == tagBundleState.enNull)
                released.Add(key);
        }
        foreach (string key in released)
            m_mapBundles.Remove(key);
    }

    private void Release(tagBundleLoadInfo record)
    {
        if (record.bundle is null)
            return;
        if (record.loadType == FileOpened)
            m_nWWWCacheCount--;
        record.bundle.Unload(false);
    }
}
