using System.Collections;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Res;

/// <summary>A texture bound to a picture address.</summary>
public sealed class TextureInfo
{
    public IUITexture? texObj;

    /// <summary>Resize the texture to the picture's pixel size when the picture is applied.</summary>
    public bool isFixed;
}

/// <summary>One picture address, in the order first seen.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name used across the client.")]
public sealed class tagPicInfo
{
    public enum DownloadState : byte
    {
        NoDownload,
        Downloading,
        DownloadFinish,
    }

    public string url = "";
    public Texture2D? tex;
    public List<TextureInfo> texInfoList = [];
    public DownloadState downloadState;
}

/// <summary>
/// Pictures by web address, fetched once per run and kept in memory: bound textures get the picture
/// when it arrives; announced addresses are fetched one at a time in the background. A failed address
/// stays "downloading" for the rest of the run, so it is never fetched again.
/// </summary>
public sealed class PicLoader : MonoSingleton<PicLoader>
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Switches> ms_Switches = new(static () => new Switches());

    private static Switches Sw => ms_Switches.GetOrCreate();

    private sealed class Switches
    {
        public bool isSingleDownload;
        public bool isBatchDownload;
    }


    public static bool isSingleDownload
    {
        get => Sw.isSingleDownload;
        set => Sw.isSingleDownload = value;
    }

    public static bool isBatchDownload
    {
        get => Sw.isBatchDownload;
        set => Sw.isBatchDownload = value;
    }

    public readonly List<tagPicInfo> m_picData = [];

    /// <summary>Binds a texture to an address and fetches the address when it is new.</summary>
    public void AddUrl(string? url, IUITexture texObj, bool isFixed)
    {
        if (string.IsNullOrEmpty(url))
            return;
        var info = new TextureInfo { texObj = texObj, isFixed = isFixed };
        tagPicInfo? entry = Find(url);
        if (entry is null)
        {
            entry = new tagPicInfo { url = url, texInfoList = [info] };
            m_picData.Add(entry);
        }
        else
        {
            entry.texInfoList.Add(info);
            switch (entry.downloadState)
            {
                case tagPicInfo.DownloadState.Downloading:
                    return;
                case tagPicInfo.DownloadState.DownloadFinish:
                    Apply(entry.tex!, info);
                    return;
            }
        }
        // Taken at once, so a second binding in the same frame waits for this fetch instead of starting one.
        entry.downloadState = tagPicInfo.DownloadState.Downloading;
        isSingleDownload = true;
        StartRoutine(SingleDownloadPic(url));
    }

    /// <summary>Announces an address for background fetching.</summary>
    public void AddUrl(string? url)
    {
        if (url is null || url.Length == 0 || Find(url) is not null)
            return;
        m_picData.Add(new tagPicInfo { url = url });
        if (isBatchDownload || isSingleDownload)
            return;
        isBatchDownload = true;
        StartRoutine(BatchDownloadPic());
    }

    public IEnumerator SingleDownloadPic(string url)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return LoadPic(url);
        isSingleDownload = false;
        isBatchDownload = true;
        StartRoutine(BatchDownloadPic());
    }

    public IEnumerator BatchDownloadPic()
    {
        for (int i = 0; i < m_picData.Count; i++)
        {
            tagPicInfo entry = m_picData[i];
            if (entry.downloadState != tagPicInfo.DownloadState.NoDownload)
                continue;
            if (isSingleDownload)
            {
                // The running single fetch starts a new pass when it ends.
                isBatchDownload = false;
                yield break;
            }
            entry.downloadState = tagPicInfo.DownloadState.Downloading;
            yield return LoadPic(entry.url);
        }
        if (m_picData.Exists(static p => p.downloadState == tagPicInfo.DownloadState.NoDownload))
            StartRoutine(BatchDownloadPic());
        else
            isBatchDownload = false;
    }

    public IEnumerator LoadPic(string p_url)
    {
        tagPicInfo? entry = Find(p_url);
        if (entry is null)
            yield break;
        entry.downloadState = tagPicInfo.DownloadState.Downloading;
        IResFetch fetch = ResHooks.Fetch(p_url);
        yield return fetch;
        if (fetch.Error.Length > 0)
        {
            Debuger.LogError("LoadPicByWWW error: " + fetch.Error + ",url:" + p_url);
            fetch.Dispose();
            yield break;
        }
        Texture2D? tex = fetch.Texture;
        fetch.Dispose();
        if (tex is null)
        {
            Debuger.LogError("LoadPicByWWW error: no picture,url:" + p_url);
            yield break;
        }
        entry.tex = tex;
        entry.downloadState = tagPicInfo.DownloadState.DownloadFinish;
        foreach (TextureInfo info in entry.texInfoList)
            Apply(tex, info);
    }

    /// <summary>Checks every frame until entry <paramref name="findIndex"/> has its picture, then shows it.</summary>
    public IEnumerator WaitForDownloadFinish(int findIndex, IUITexture texObj, bool isFixed)
    {
        while (m_picData[findIndex].tex is null)
            yield return null;
        Apply(m_picData[findIndex].tex!, new TextureInfo { texObj = texObj, isFixed = isFixed });
    }

    /// <summary>Forgets every address (process state between tests).</summary>
    internal void ResetState()
    {
        m_picData.Clear();
        isSingleDownload = false;
        isBatchDownload = false;
    }

    private tagPicInfo? Find(string url) => m_picData.Find(p => p.url == url);

    private static void Apply(Texture2D tex, TextureInfo info)
    {
        if (info.texObj is null)
            return;
        info.texObj.mainTexture = tex;
        if (info.isFixed)
            info.texObj.MakePixelPerfect();
    }
}
