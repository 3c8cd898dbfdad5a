using Fish.Client.Res;
using Fish.Client.Tests.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Resources;

/// <summary>
/// A client harness with the sound and picture loaders registered, the neighbour hooks put back, the
/// settings the version file writes cleared, and the engine log captured.
/// </summary>
public sealed class ResHarness : IDisposable
{
    private readonly List<LogEntry> m_Log = [];
    private readonly string? m_OldAssets;
    private readonly List<GameObject> m_Cameras = [];

    /// <summary>The settings the built-in version file writes, put back when the test ends.</summary>
    private readonly (bool Ping, uint Res, uint Client, bool Test, string? Dir, string? ResFtp, string? RunFtp, string? Image, string? Xml, string? Services, List<ServerIPData> Servers, string? Reporter, ushort ReporterPort) m_Settings =
        (ServerSetting.SHOW_PING, ServerSetting.RES_VERSION, ServerSetting.ClientVer, ServerSetting.IS_TEST, ServerSetting.VERSION_DIR, ServerSetting.ResFtp,
         ServerSetting.RunFtp, ServerSetting.RT_IMAGE_DIR, ServerSetting.RT_XML_DIR, ServerSetting.SERVICES_URL, ServerSetting.ServerList, ServerSetting.ReporterIP, ServerSetting.ReporterPort);

    public ResHarness(string? assetsRoot = null)
    {
        Client = new ClientHarness(recording: false);
        RenderAssets.Register();
        ResHooks.Reset();
        ResManager.ENABLE_RESOURCES = false;
        Fish.Client.Platform.Channel.SDKMgr.SDK_TYPE = (Fish.Config.Settings.SdkType)(-1);
        ServerSetting.ServerList = [];
        ServerSetting.ReporterIP = null;
        ServerSetting.ReporterPort = 0;
        if (assetsRoot is not null)
        {
            m_OldAssets = EnginePaths.AssetsRoot;
            EnginePaths.AssetsRoot = assetsRoot;
            Fish.Engine.Resources.Refresh();
        }
        Fish.Engine.Audio.Backend = Backend;
        EngineLog.WrittenHere += OnLog;
    }

    public ClientHarness Client { get; }

    public HeadlessHost Host => Client.Host;

    public string Dir => Client.Dir;

    public HeadlessAudioBackend Backend { get; } = new(record: true);

    /// <summary>The lines of one level; asking for the error lines means the test expects them, so they no longer fail it.</summary>
    public IEnumerable<string> Log(LogLevel level)
    {
        if (level == LogLevel.Error)
            Client.TakeErrors();
        return m_Log.Where(e => e.Level == level).Select(e => e.Text);
    }

    public IEnumerable<string> AllLog => m_Log.Select(e => e.Text);

    /// <summary>A camera tagged as the main one, to carry the audio channels.</summary>
    public GameObject AddMainCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.AddComponent<Camera>();
        m_Cameras.Add(go);
        return go;
    }

    private void OnLog(LogEntry e)
    {
        lock (m_Log)
            m_Log.Add(e);
    }

    public void Dispose()
    {
        EngineLog.WrittenHere -= OnLog;
        // The camera list is process-wide and outlives the host: take ours out of it.
        foreach (GameObject camera in m_Cameras)
            EngineObject.DestroyImmediate(camera);
        Fish.Engine.Audio.Backend = new HeadlessAudioBackend(record: false);
        if (m_OldAssets is not null)
        {
            EnginePaths.AssetsRoot = m_OldAssets;
            Fish.Engine.Resources.Refresh();
        }
        ResHooks.Reset();
        ResManager.ENABLE_RESOURCES = false;
        (ServerSetting.SHOW_PING, ServerSetting.RES_VERSION, ServerSetting.ClientVer, ServerSetting.IS_TEST, ServerSetting.VERSION_DIR, ServerSetting.ResFtp,
         ServerSetting.RunFtp, ServerSetting.RT_IMAGE_DIR, ServerSetting.RT_XML_DIR, ServerSetting.SERVICES_URL, ServerSetting.ServerList, ServerSetting.ReporterIP,
         ServerSetting.ReporterPort) = m_Settings;
        Client.Dispose();
    }
}
