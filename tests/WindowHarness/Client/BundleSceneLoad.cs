using Fish.Client.Bundles;
using Fish.Common;
using Fish.Engine;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "sceneload" scenario: the loading screen from the packaged tree of the given assets folder, then
/// the main update against the served tree at the given address (its MD5 list and its "zip" folder)
/// and the unpacking after it, then the bundle loader's scene load of "main", which reads the load configuration from the updated
/// cache and opens the bundles it lists; the scene load's callback puts the panel template it opened
/// over the loading screen. Writes loaded.png and facts.json (virtual pixels, bottom-left origin).
/// </summary>
public static class BundleSceneLoadScenario
{
    /// <summary>The table key of the panel template the served load configuration lists for "main".</summary>
    public const string PanelKey = "Resources/ShotPanel.template";

    public static int Run(string output, string assets, string served) =>
        ShotWindow.Run<BundleSceneLoadDriver>("Bundle scene load", output, assets, maxFrames: 3000, () =>
        {
            PlayerPrefs.Store = Preferences.Open(Path.Combine(output, "prefs.json"));
            Fish.Client.util.Config config = Fish.Client.util.Config.instance;
            config.LOCAL_VER_PATH = assets + "/StreamingAssets/Android/BundleRes600";
            config.LOCAL_RES_PATH = config.LOCAL_VER_PATH + "/zip";
            config.SAVE_ROOT_PATH = output + "/cache";
            config.SAVE_PATH_DATA = config.SAVE_ROOT_PATH + "/data";
            config.SAVE_PATH_ZIP = config.SAVE_ROOT_PATH + "/zip";
            config.SERVER_RES_URL = served + "/zip";
        }, driver => driver.Served = served);
}

/// <summary>Loading screen, served list, update, scene load, panel, then one shot a few frames later.</summary>
public sealed class BundleSceneLoadDriver : ShotDriver
{
    private const int Settle = 4;

    private bool m_Loaded;
    private bool m_Updated;
    private bool m_SceneLoaded;
    private HttpFetch? m_List;
    private QVXLoading? m_Screen;
    private UITexture? m_Picture;
    private int m_Wait = -1;

    /// <summary>The served tree's address: its MD5 list and its "zip" folder lie below it.</summary>
    public string Served { get; set; } = "";

    private static LoadingRes Res => Fish.Client.util.MonoSingleton<LoadingRes>.instance;

    protected override void Start() => Res.load(() => m_Loaded = true);

    protected override void Update()
    {
        if (!m_Loaded)
            return;
        if (m_Screen is null)
        {
            m_Screen = QVXLoading.instance;
            m_List = new HttpFetch(Served + "/md5_BundleRes.txt");
            return;
        }
        if (m_List is { IsDone: true } list)
        {
            m_List = null;
            StartUpdate(list);
            return;
        }
        if (m_Updated)
        {
            m_Updated = false;
            QVXLoadAnsc.instance.LoadSceneAnsc("main", () => m_SceneLoaded = true, false, "");
            return;
        }
        if (m_SceneLoaded && m_Picture is null)
        {
            m_SceneLoaded = false;
            m_Picture = ShowPanel();
            m_Wait = Settle;
            return;
        }
        if (m_Picture is null || --m_Wait > 0)
            return;
        if (m_Wait == 0)
        {
            Shot("loaded");
            Record();
            return;
        }
        End();
    }

    private void StartUpdate(HttpFetch list)
    {
        using (list)
        {
            if (list.Error.Length > 0)
                throw new InvalidOperationException("the served list did not come: " + list.Error);
            OrderedDictionary<string, string> server = Md5List.Parse(list.Bytes);
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            UpdateManager engine = UpdateManager.instance;
            engine.Init("1", ref server, ref local);
            // As the shell's own road: the main update, then every fetched copy unpacked into the cache,
            // which has the loader read the manifest again and the engine list the models anew.
            if (!engine.UpdateMain(() => engine.DecompressAllFile(() => m_Updated = true), null))
                throw new InvalidOperationException("the main update did not start");
        }
    }

    /// <summary>The panel template the scene load opened, made under the UI root; its picture.</summary>
    private static UITexture ShowPanel()
    {
        if (QVXLoadAnsc.m_mapBundles.GetValueOrDefault(BundleSceneLoadScenario.PanelKey)?.bundle?.mainAsset is not Template template)
            throw new InvalidOperationException("the scene load opened no panel: " + string.Join(", ", QVXLoadAnsc.m_mapBundles.Keys));
        GameObject panel = EngineObject.Instantiate(template, QVXLoading.GetRoot())!;
        panel.transform.localScale = System.Numerics.Vector3.One;
        panel.transform.localPosition = System.Numerics.Vector3.Zero;
        // The loading screen draws above every other panel; this one goes above it, so the shot shows both.
        panel.GetComponent<UIPanel>()!.sortingOrder = QVXLoading.DrawOrder + 1;
        return panel.transform.Find("pic")!.GetComponent<UITexture>()!;
    }

    private void Record()
    {
        QVXLoading s = m_Screen!;
        Facts["pic"] = ShotRects.Widget(m_Picture!);
        Facts["bar"] = ShotRects.Widget(s.m_texProcess!);
        Facts["fill"] = ShotRects.Widget(s.m_widgetProcessVal!);
        Facts["percent"] = ShotRects.Widget(s.m_labelProcess!);
        Facts["percentText"] = [s.m_labelProcess!.text == "100%" ? 1 : 0];
        Facts["preListed"] = [LoadConfig.instance.isPreContains("main", BundleSceneLoadScenario.PanelKey) ? 1 : 0];
        Facts["panelOpen"] = [QVXLoadAnsc.m_mapBundles[BundleSceneLoadScenario.PanelKey] is { state: tagBundleState.enLoaded, isUserCache: true } ? 1 : 0];
    }
}
