using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// The neighbours the load configuration reaches: where a bundle of the cache lives, how it is
/// fetched, the text of a fetched bundle's main asset, the scene load it resumes and the loading
/// screen's box. Each default stands in until its neighbour is on the shell: a cache path under the
/// data folder, a plain fetch, no bundle text (so the reading ends as a failed one); the resume is the
/// bundle loader's scene load and the box is the loading screen's.
/// </summary>
public sealed class LoadConfigLinks
{
    /// <summary>The address of a bundle of the cache by its path below the data folder.</summary>
    public Func<string, string> GetUrl { get; init; } = static path => "file:///" + util.Config.instance.SAVE_PATH_DATA + "/" + path;

    /// <summary>The fetch routine of an address, handing the finished fetch to the handler.</summary>
    public Func<string, Action<HttpFetch>, IEnumerator> DownLoad { get; init; } = StandInDownLoad;

    /// <summary>The fetched bundle's main asset as text; null when it has none.</summary>
    public Func<HttpFetch, string?> MainText { get; init; } = static _ => null;

    /// <summary>Resumes the scene load that asked for the configuration (scene, callback, background, data).</summary>
    public Action<string, Action?, bool, string> LoadSceneAnsc { get; init; } = static (scene, callback_, isBg, strDir) =>
        QVXLoadAnsc.instance.LoadSceneAnsc(scene, callback_, isBg, strDir);

    /// <summary>Shows the newer-client box (OK action, page, notice) on the loading screen; false when there is none to show it.</summary>
    public Func<Action?, string, string, bool> ShowOkBox { get; init; } = static (ok, page, notice) =>
    {
        if (QVXLoading.instance is not { } screen)
            return false;
        screen.ShowOkBox(ok, page, notice);
        return true;
    };

    private static IEnumerator StandInDownLoad(string url, Action<HttpFetch> handler)
    {
        var www = new HttpFetch(url);
        try
        {
            yield return www;
            if (!string.IsNullOrEmpty(www.Error))
                EngineLog.Error(www.Error + ",url:" + url);
            handler(www);
        }
        finally
        {
            www.Dispose();
        }
    }
}
