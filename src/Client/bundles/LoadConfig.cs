using System.Collections;
using System.Globalization;
using System.Xml;
using Fish.Client.Core;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// What the bundle shell needs before it loads anything: per scene, the bundle-name fragments loaded
/// before the scene starts and those loaded in the background ("LoadConfig.xml", read once), and the
/// update request's address with the reading of its reply.
/// </summary>
public sealed class LoadConfig : util.MonoSingleton<LoadConfig>
{
    public const string ConfigPath = "Resources/config/LoadConfig.xml";
    public const string ReplyReadLog = "获取更新地址success";
    public const string NewClientLog = "net update full package, update url:";

    public delegate void LoadConfigCallback(string scene, Action? callback_, bool isBg);

    public readonly Dictionary<string, List<string>> m_dicPreLoading = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<string>> m_dicBgLoading = new(StringComparer.Ordinal);
    /// <summary>The last update reply read as XML; kept, read by nothing.</summary>
    public string m_configData = "";
    /// <summary>The client version of the last reply reading; kept, read by nothing.</summary>
    public string m_clientVer = "1";
    public bool m_isLoadConfig;

    /// <summary>The neighbours this reaches; a test or the shell's start gives its own.</summary>
    public LoadConfigLinks Links { get; set; } = new();

    /// <summary>Base of the update request when the settings carry no update address (the deployment's).</summary>
    public static string releaseIp => DeploymentSettings.Current.Shell.UpdateFallback;

    public override void Init()
    {
        base.Init();
        AddPreLoading("main", "newRes");
        AddPreLoading("main", "PathRes");
        AddPreLoading("main", "FishRes");
    }

    public void AddPreLoading(string scene, string path) => Add(m_dicPreLoading, scene, path);

    public void AddBgLoading(string scene, string path) => Add(m_dicBgLoading, scene, path);

    public bool isPreContainScene(string scene) => m_dicPreLoading.ContainsKey(scene);

    public bool isPreContains(string scene, string path) => Contains(m_dicPreLoading, scene, path);

    public bool isBgContainScene(string scene) => m_dicBgLoading.ContainsKey(scene);

    public bool isBgContains(string scene, string path) => Contains(m_dicBgLoading, scene, path);

    /// <summary>Reads the load configuration as a routine, then resumes the scene load with the same three values.</summary>
    public void LoadLocalConfig(string scene, Action? callback_, bool isBg) => StartRoutine(LoadConfigAnsc(scene, callback_, isBg));

    /// <summary>The update request's address: the settings' own, else the fallback built on <see cref="releaseIp"/>.</summary>
    public string GetRequestUrl(SetingsObj setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        if (!string.IsNullOrEmpty(setting.UpdateUrl))
            return setting.UpdateUrl;
        util.Config config = util.Config.instance;
        config.SERVER_RES_URL = "";
        string url = releaseIp + "?v=" + setting.ClientVersion + "&chl=android&t=" + GetTimeStamp(true).ToString(CultureInfo.InvariantCulture);
        if (config.isDebugUpdate)
            url += "&env=dev";
        return url;
    }

    /// <summary>
    /// Reads the update reply into the server resource address. True when the update may go on at
    /// once; false when the reply names a newer client and its box was shown.
    /// </summary>
    public bool GetUpdateUrl(HttpFetch? www, SetingsObj setting, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(setting);
        m_clientVer = setting.ClientVersion;
        util.Config config = util.Config.instance;
        config.SERVER_RES_URL = "";
        if (www is null || setting.isLocal)
            return true;
        EngineLog.Info(ReplyReadLog);
        string text = www.Text;
        if (IsErrorReply(text))
            return true;
        m_configData = text;
        try
        {
            return ReadReply(SafeXml.LoadDocument(www.Bytes), setting, callback, config);
        }
        catch (Exception e) when (e is XmlException or InvalidDataException)
        {
            // A reply that does not read (malformed, a DTD, not of the reply's form) lets the update go on.
            return true;
        }
    }

    /// <summary>Time since 1970-01-01 UTC on the host clock, in seconds or milliseconds, halves to even.</summary>
    public static long GetTimeStamp(bool flag) => SetingsObj.GetTimeStamp(flag ? 1 : 0, Time.utcNow);

    /// <summary>The update service's JSON error answer: a brace, then the quoted member name "resultcode".</summary>
    private static bool IsErrorReply(string text) => text.StartsWith("{\"resultcode\"", StringComparison.Ordinal);

    private static void Add(Dictionary<string, List<string>> lists, string scene, string path)
    {
        if (!lists.TryGetValue(scene, out List<string>? list))
            lists[scene] = list = [];
        if (!list.Contains(path, StringComparer.Ordinal))
            list.Add(path);
    }

    private static bool Contains(Dictionary<string, List<string>> lists, string scene, string path)
    {
        if (!lists.TryGetValue(scene, out List<string>? list))
            return false;
        foreach (string fragment in list)
        {
            if (path.Contains(fragment, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private bool ReadReply(XmlDocument document, SetingsObj setting, Action? callback, util.Config config)
    {
        XmlElement root = document.DocumentElement is { Name: "root" } element ? element : throw new InvalidDataException("no root");
        string version = "", downloadPage = "", downloadNotice = "";
        foreach (XmlNode child in root.ChildNodes)
        {
            XmlElement item = child as XmlElement ?? throw new InvalidDataException("a child of root is not an element");
            if (item.Name == "Client")
            {
                version = item.GetAttribute("version");
            }
            else if (item.Name == "UpdateServer")
            {
                config.SERVER_RES_URL = item.GetAttribute("updateUrl");
                downloadPage = item.GetAttribute("downloadPage");
                downloadNotice = item.GetAttribute("downloadNotice");
            }
        }
        if (!VersionOrder.IsNewer(version, setting.ClientVersion))
            return true;
        EngineLog.Error(NewClientLog + downloadPage);
        // Without a loading screen there is no box to wait on: the update goes on.
        return !Links.ShowOkBox(callback, downloadPage, downloadNotice);
    }

    private IEnumerator LoadConfigAnsc(string scene, Action? callback_, bool isBg)
    {
        string url = Links.GetUrl(ConfigPath + util.Config.instance.BundleFormat);
        yield return Links.DownLoad(url, ReadConfig);
        m_isLoadConfig = true;
        Links.LoadSceneAnsc(scene, callback_, isBg, "");
    }

    private void ReadConfig(HttpFetch www)
    {
        if (!string.IsNullOrEmpty(www.Error))
            return;
        string? text = Links.MainText(www);
        if (text is null)
        {
            EngineLog.Warning(ConfigPath + " has no text main asset: " + www.Url);
            return;
        }
        www.Dispose();
        try
        {
            ReadDocument(SafeXml.LoadDocument(text));
        }
        catch (Exception e) when (e is XmlException or InvalidDataException)
        {
            // The entries read before the fault stay; the scene load goes on as after a whole read.
            EngineLog.Warning(ConfigPath + " stops reading: " + e.Message);
        }
    }

    private void ReadDocument(XmlDocument document)
    {
        XmlElement root = document.DocumentElement is { Name: "document" } element ? element : throw new InvalidDataException("the document element is not \"document\"");
        foreach (XmlElement games in Elements(root))
        {
            if (games.Name != "Games")
                continue;
            foreach (XmlElement scene in Elements(games))
            {
                foreach (XmlElement list in Elements(scene))
                {
                    if (list.Name == "preLoad")
                    {
                        foreach (XmlElement item in Elements(list))
                            AddPreLoading(scene.Name, item.GetAttribute("name"));
                    }
                    else if (list.Name == "bgLoad")
                    {
                        foreach (XmlElement item in Elements(list))
                            AddBgLoading(scene.Name, item.GetAttribute("name"));
                    }
                }
            }
        }
    }

    /// <summary>The children of a level that is read, each of which must be an element.</summary>
    private static IEnumerable<XmlElement> Elements(XmlElement parent)
    {
        foreach (XmlNode child in parent.ChildNodes)
            yield return child as XmlElement ?? throw new InvalidDataException("a " + child.NodeType + " node under " + parent.Name);
    }
}
