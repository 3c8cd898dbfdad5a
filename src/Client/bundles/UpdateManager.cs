namespace Fish.Client.Bundles;

/// <summary>
/// The bundle update engine: it cuts the server's and the local MD5 list into models (the main
/// client, one per game), works out which packed files each model must fetch, and records a finished
/// model in the local list. The lists are the caller's objects, shared rather than copied, so the
/// shell and the loaders see every change in place. Main thread only.
/// </summary>
public sealed partial class UpdateManager : util.MonoSingleton<UpdateManager>
{
    /// <summary>The model of the main client.</summary>
    public const string MainModel = "main";

    /// <summary>The local MD5 list (the caller's object, shared); <see cref="UpdateLocalVersionFile"/> changes it in place.</summary>
    public OrderedDictionary<string, string> m_LocalResVersion { get; set; } = new(StringComparer.Ordinal);

    /// <summary>A staging list the shell may hand over; the engine itself leaves it alone.</summary>
    public OrderedDictionary<string, string> m_LocalTmpResVersion { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The server's MD5 list (the caller's object, shared).</summary>
    public OrderedDictionary<string, string> m_ServerResVersion { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The server's version text as given to <see cref="Init"/>.</summary>
    public string m_serVersion { get; private set; } = "";

    /// <summary>Every file under the cache root, with '/' separators.</summary>
    public List<string> m_fileList { get; } = [];

    /// <summary>The server list cut into models: model name to (bundle key to MD5), in list order.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, string>> m_mapServerMd5 { get; } = new(StringComparer.Ordinal);

    /// <summary>The local list cut into models: model name to (bundle key to MD5), in list order.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, string>> m_mapLocalMd5 { get; } = new(StringComparer.Ordinal);

    /// <summary>Per model, the keys whose server MD5 the local list does not hold.</summary>
    public OrderedDictionary<string, List<string>> m_needUpdate { get; } = new(StringComparer.Ordinal);

    /// <summary>Per model, the packed keys its bundles depend on; it only grows.</summary>
    public OrderedDictionary<string, List<string>> m_dicDepend { get; } = new(StringComparer.Ordinal);

    /// <summary>Set when a changed key of a model already held locally is the code-module bundle.</summary>
    public bool m_isNeedRestart { get; private set; }

    /// <summary>
    /// Keeps the three lists, lists the cache, cuts both lists into models and works out the update
    /// list. Called once both lists are known, before the update starts.
    /// </summary>
    public void Init(string serVersion, ref OrderedDictionary<string, string> serverVersion, ref OrderedDictionary<string, string> localVersion)
    {
        m_serVersion = serVersion;
        m_ServerResVersion = serverVersion;
        m_LocalResVersion = localVersion;
        m_fileList.Clear();
        List<string> files = m_fileList;
        string root = BundlePaths.StripFile(util.Config.instance.SAVE_ROOT_PATH);
        // A fresh installation has no cache yet: there is nothing to list.
        if (Directory.Exists(root))
            QVXUtil.instance.GetFileList(root, ref files);
        CutBothLists();
    }

    private void CutBothLists()
    {
        OrderedDictionary<string, string>? server = m_ServerResVersion;
        OrderedDictionary<string, string>? local = m_LocalResVersion;
        OrderedDictionary<string, OrderedDictionary<string, string>> serverMap = m_mapServerMd5;
        OrderedDictionary<string, OrderedDictionary<string, string>> localMap = m_mapLocalMd5;
        GetMd5Map(ref server, ref serverMap);
        GetMd5Map(ref local, ref localMap);
        GetUpdateList();
    }
}
