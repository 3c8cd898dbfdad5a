using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Bundles;

// The two blocking forms. A fetch turns done through the main thread's queue, which a blocked main thread
// never drains: they wait on the fetch itself, bounded, and a fetch that runs out ends as a failure.
public sealed partial class QVXLoader
{
    /// <summary>How long a blocking form waits for a packaged fetch before it gives up with a null result.</summary>
    public TimeSpan BlockingFetchTimeout { get; set; } = HttpFetch.DefaultTimeout;

    /// <summary>Opens the bundle at <paramref name="url"/> on the calling thread; null after a failure line.</summary>
    public AssetBundle? LoadBundleEx(string url)
    {
        if (!loadingList.Contains(url))
            loadingList.Add(url);
        AssetBundle? bundle = null;
        Setings.EnumSDKChannel channel = Channel;
        if (IsPackaged(url) && channel is Setings.EnumSDKChannel.Android or Setings.EnumSDKChannel.AppStore)
        {
            using HttpFetch? fetch = FetchBlocking(url);
            if (fetch is null)
                return null;
            bundle = fetch.assetBundle;
        }
        else if (!IsPackaged(url) || channel == Setings.EnumSDKChannel.PC)
        {
            if (ReadLocal(url) is not { } bytes)
                return null;
            bundle = AssetBundle.LoadFromMemory(bytes);
        }
        curLoadIndex++;
        Debuger.Log("curLoadIndex : " + curLoadIndex + "/" + totalLoad);
        return bundle;
    }

    /// <summary>The bytes at <paramref name="url"/>, read on the calling thread; null after a failure line.</summary>
    public byte[]? LoadBytes(string url)
    {
        if (!loadingList.Contains(url))
            loadingList.Add(url);
        Setings.EnumSDKChannel channel = Channel;
        if (IsPackaged(url) && channel is Setings.EnumSDKChannel.Android or Setings.EnumSDKChannel.AppStore)
        {
            using HttpFetch? fetch = FetchBlocking(url);
            if (fetch is null)
                return null;
            byte[] bytes = fetch.Bytes;
            GC.Collect();
            return bytes;
        }
        if (!IsPackaged(url) || channel == Setings.EnumSDKChannel.PC)
            return ReadLocal(url);
        return null;
    }

    /// <summary>A completed fetch without error, or null after the failure line (an error, or the wait running out).</summary>
    private HttpFetch? FetchBlocking(string url)
    {
        var fetch = new HttpFetch(url);
        string error = fetch.Wait(BlockingFetchTimeout) ? fetch.Error : HttpFetch.TimeoutError;
        if (error.Length == 0)
            return fetch;
        fetch.Dispose();
        Failed(url, error);
        return null;
    }

    private static byte[]? ReadLocal(string url)
    {
        try
        {
            return File.ReadAllBytes(BundlePaths.StripFile(url));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failed(url, e.Message);
            return null;
        }
    }
}
