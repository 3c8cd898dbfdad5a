using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// The neighbours the load configuration reaches: where a bundle of the cache lives, how it is
/// fetched, the text of a fetched bundle's main asset, the scene load it resumes and the loading
/// screen's box. The defaults are the shell's own: the bundle paths' location rule and fetch, the
/// bundle's text main asset, the bundle loader's scene load and the loading screen's box; tests give
/// their own.
/// </summary>
public sealed class LoadConfigLinks
{
    /// <summary>The address of a bundle of the cache by its path below the data folder.</summary>
    public Func<string, string> GetUrl { get; init; } = static path => QVXUtil.instance.getUrl(path);

    /// <summary>The fetch routine of an address, handing the finished fetch to the handler.</summary>
    public Func<string, Action<HttpFetch>, IEnumerator> DownLoad { get; init; } = static (url, handler) =>
        QVXUtil.instance.DownLoad_(url, fetch => handler(fetch), false);

    /// <summary>The fetched bundle's main asset as text; null when it has none.</summary>
    public Func<HttpFetch, string?> MainText { get; init; } = BundleMainText;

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

    /// <summary>
    /// The text of the fetched bundle's main asset. The text is a copy, so the bundle is closed at once:
    /// left open it would stay among the host's open bundles for the whole run.
    /// </summary>
    private static string? BundleMainText(HttpFetch www)
    {
        if (www.assetBundle is not { } bundle)
            return null;
        try
        {
            return (bundle.mainAsset as TextAsset)?.text;
        }
        finally
        {
            bundle.Unload(true);
        }
    }
}
