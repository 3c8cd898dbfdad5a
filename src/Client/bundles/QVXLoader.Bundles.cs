using System.Collections;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Opening one bundle into the table: from the package through a fetch, or from a local file through the
// asynchronous creation, under a name derived from its location.
public sealed partial class QVXLoader
{
    /// <summary>Waits counted by <see cref="QVXLoadBundle"/> before each further wait is reported.</summary>
    public const int DependWaitReport = 10000;

    private const string ResourcesMarker = "Resources/";

    // One frame on the engine's clock; the wait keeps no state, so every routine shares it.
    private static readonly WaitForSeconds ms_ShortWait = new(0.001f);

    /// <summary>The folder whose locations are packaged (reachable only through a fetch); the application's streaming assets.</summary>
    internal string PackagedFolder { get; set; } = Application.streamingAssetsPath;

    private static Setings.EnumSDKChannel Channel => ResUpdate.objSetting?.SDKChannel ?? Setings.EnumSDKChannel.None;

    private bool IsPackaged(string location) => location.Contains(PackagedFolder, StringComparison.Ordinal);

    /// <summary>
    /// Opens the bundle at <paramref name="url"/> into <see cref="mapBundle"/> and records it in the group of
    /// <paramref name="key"/>. A location already started ends at once, also when its first open failed.
    /// </summary>
    public IEnumerator LoadBundleNew(string? url, QVXTask.TaskInfo? info, bool isBackground, string key)
    {
        if (string.IsNullOrEmpty(url))
            yield break;
        info ??= new QVXTask.TaskInfo();
        EngineLog.Info("LoadBundle: " + url);
        if (loadingList.Contains(url))
            yield break;
        loadingList.Add(url);
        var opened = new Opened();
        if (IsPackaged(url) && Channel != Setings.EnumSDKChannel.PC)
            yield return FetchPackaged(url, opened);
        else
            yield return CreateLocal(url, info, isBackground, opened);
        if (opened.Bundle is null)
        {
            GC.Collect();
            yield break;
        }
        string name = BundleName(url, anyCaseDll: true);
        mapBundle[name] = opened.Bundle;
        string group = GroupOf(key);
        if (!m_BundleLoadInfo.TryGetValue(group, out var records))
            m_BundleLoadInfo[group] = records = [];
        records.Add(new tagBundleLoadInfo(key, url, name));
        GC.Collect();
    }

    /// <summary>
    /// Opens the bundle at <paramref name="url"/> into <see cref="mapBundle"/>, copying a packaged one into
    /// the cache first and opening the copy; nothing is recorded by group.
    /// </summary>
    public IEnumerator LoadBundle(string? url, QVXTask.TaskInfo? info, bool isBackground)
    {
        if (url is null)
            yield break;
        info ??= new QVXTask.TaskInfo();
        EngineLog.Info("LoadBundle: " + url);
        if (loadingList.Contains(url))
            yield break;
        if (IsPackaged(url))
        {
            EngineLog.Info("LoadBundle: copyfile");
            using var copy = new HttpFetch(url);
            info.www = copy;
            yield return copy;
            if (copy.Error.Length > 0)
            {
                Failed(url, copy.Error);
                yield break;
            }
            util.Config config = util.Config.instance;
            url = url.Replace(config.LOCAL_RES_PATH, config.SAVE_PATH_DATA, StringComparison.Ordinal);
            writeFile(copy.Bytes, url);
            info.www = null;
            if (!isBackground)
                QVXTask.instance.OnTaskStart(info);
        }
        var opened = new Opened();
        if (IsPackaged(url) && Channel != Setings.EnumSDKChannel.PC)
        {
            yield return FetchPackaged(url, opened, enter: true);
        }
        else
        {
            loadingList.Add(url);
            yield return CreateLocal(url, info, isBackground, opened);
        }
        if (opened.Bundle is null)
        {
            GC.Collect();
            yield break;
        }
        mapBundle[BundleName(url, anyCaseDll: false)] = opened.Bundle;
        GC.Collect();
    }

    /// <summary>
    /// Waits until every dependency the manifest lists for the location's key is marked loaded, then opens
    /// it with <see cref="LoadBundleNew"/> and marks the key. A dependency never marked is waited for without
    /// end, reported after the 10,000th wait and after every later one.
    /// </summary>
    public IEnumerator QVXLoadBundle(string url, bool isBackground)
    {
        // Loads after dependencies always report to the task queue.
        _ = isBackground;
        util.Config config = util.Config.instance;
        string key = url.Replace(BundlePaths.FilePrefix + config.SAVE_PATH_DATA + "/", "", StringComparison.Ordinal)
            .Replace(config.LOCAL_RES_PATH + "/", "", StringComparison.Ordinal);
        if (loadingList.Contains(url))
        {
            MarkLoaded(key);
            yield break;
        }
        if (mapDepends.TryGetValue(key, out string? depends))
        {
            int waits = 0;
            foreach (string depend in getDependsArr(depends))
            {
                if (depend.Length == 0)
                    continue;
                while (!loadedList.Contains(depend))
                {
                    yield return ms_ShortWait;
                    waits++;
                    if (waits >= DependWaitReport)
                        EngineLog.Error("depengs no load: " + depend + ",url = " + url);
                }
            }
        }
        yield return StartRoutine(LoadBundleNew(url, null, false, key));
        MarkLoaded(key);
    }

    private void MarkLoaded(string key)
    {
        if (!loadedList.Contains(key))
            loadedList.Add(key);
    }

    /// <summary>A packaged bundle through a fetch: plain on the two store channels, else the cached download of the bundle version.</summary>
    private IEnumerator FetchPackaged(string url, Opened opened, bool enter = false)
    {
        EngineLog.Info("LoadBundle: www");
        using HttpFetch fetch = Channel is Setings.EnumSDKChannel.Android or Setings.EnumSDKChannel.AppStore
            ? new HttpFetch(url)
            : Caching.LoadFromCacheOrDownload(url, ResUpdate.wwwVer);
        yield return fetch;
        if (fetch.Error.Length > 0)
        {
            Failed(url, fetch.Error);
            yield break;
        }
        if (enter)
            loadingList.Add(url);
        // A damaged body opens as none, with the container's own error line.
        opened.Bundle = fetch.assetBundle;
    }

    /// <summary>A local file read whole and created asynchronously, the task record carrying the creation.</summary>
    private IEnumerator CreateLocal(string url, QVXTask.TaskInfo info, bool isBackground, Opened opened)
    {
        EngineLog.Info("LoadBundle: local");
        AssetBundleCreateRequest request;
        try
        {
            request = AssetBundle.LoadFromMemoryAsync(File.ReadAllBytes(BundlePaths.StripFile(url)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failed(url, e.Message);
            yield break;
        }
        info.total_request = 1 - info.total_www;
        info.request = request;
        if (!isBackground)
            QVXTask.instance.OnTaskStart(info);
        yield return request;
        opened.Bundle = request.assetBundle;
        if (!isBackground)
            QVXTask.instance.OnTaskStart(info);
    }

    private static void Failed(string url, string error)
    {
        Debuger.LogError("Load Bundle Faile " + url + " Error Is " + error);
        GC.Collect();
    }

    /// <summary>
    /// The table name of a location: after the last "Resources/", the bundle format removed, cut at the last
    /// '.' past the first character; the file name instead for a code bundle; '_' appended while taken.
    /// </summary>
    internal string BundleName(string url, bool anyCaseDll)
    {
        string normal = url.Replace('\\', '/');
        string name = normal;
        int resources = name.LastIndexOf(ResourcesMarker, StringComparison.Ordinal);
        if (resources >= 0)
            name = name[(resources + ResourcesMarker.Length)..];
        name = name.Replace(BundleFormat, "", StringComparison.Ordinal);
        int dot = name.LastIndexOf('.');
        if (dot > 0)
            name = name[..dot];
        bool dll = name.Contains("DLL", StringComparison.Ordinal)
            || (anyCaseDll && (name.Contains("Dll", StringComparison.Ordinal) || name.Contains("dll", StringComparison.Ordinal)));
        if (dll)
            name = normal[(normal.LastIndexOf('/') + 1)..];
        while (mapBundle.ContainsKey(name))
            name += "_";
        return name;
    }

    /// <summary>What an open step hands back to the routine that waits for it.</summary>
    private sealed class Opened
    {
        public AssetBundle? Bundle;
    }
}
