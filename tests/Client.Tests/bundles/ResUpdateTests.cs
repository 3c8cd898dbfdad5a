/*
 * Checks the start of the bundle shell: what ResUpdate does on waking, which language it picks and
 * how the launcher object comes to exist. Harness resets the stored preferences, Deployment builds
 * settings for the loopback address, and Shell makes an inactive object whose wake action starts
 * the component. Preferences, settings and scene objects are prepared before the wake, which reads
 * them within the call. Two tests go through ClientStartup.BuildStartScene instead, one of them
 * ticking frames against a local server until the launcher exists.
 */
using Fish.Client.Bundles;
using Fish.Client.Core;
using Fish.Client.Tests.Core;
using Fish.Engine;
using Fish.Server.Support;
using EnumLangue = Fish.Config.Settings.Setings.EnumLangue;

namespace Fish.Client.Tests.Bundles;

// The preferences, the data folder and the log's listeners are the process's.
public sealed class ResUpdateTests
{
    private static readonly TimeSpan ms_Deadline = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The preference is set after the reset, which would otherwise wipe it. Callers may then store
    /// their own language or version on top.
    /// </summary>
    private static ClientHarness Harness()
    {
        var h = new ClientHarness(recording: false);
        PlayerPrefs.Reset();
        PlayerPrefs.SetInt(Fish.Client.util.Config.FirstStartPreference, 0);
        h.ExpectErrors(ByDesignErrors.Shell);
        return h;
    }

    /// <summary>A shell object whose start wakes only when the returned action activates it.</summary>
    private static (ResUpdate Shell, Action Wake) Shell(Func<Template?> launcher)
    {
        // The object is inactive before the component is added, so adding it does not run the
        // start. LoadLauncher can still be replaced, and activating the object then runs the start
        // with the given loader.
        var go = new GameObject(ResUpdate.ShellObjectName);
        go.SetActive(false);
        ResUpdate shell = go.AddComponent<ResUpdate>();
        shell.LoadLauncher = launcher;
        return (shell, () => go.SetActive(true));
    }

    /// <summary>
    /// Copies the settings of the asset tree and replaces the address, launcher settings and shell
    /// switch. Only the archive test passes a port of its own; the others finish without waiting
    /// for an answer.
    /// </summary>
    private static DeploymentSettings Deployment(EnumLangue langue, int configPort = 1) => DeploymentSettings.Load(EnginePaths.AssetsRoot) with
    {
        ConfigUrl = new ServiceAddress { Scheme = "http", Host = "127.0.0.1", Port = configPort, Path = "/client" },
        LauncherSettings = new Fish.Config.Settings.SetingsObj { Langue = langue, ClientVersion = "3.1.4" },
        Shell = new ShellSettings { LanguageUpdate = true },
    };

    [Fact]
    public void A_launcher_template_without_Settings_logs_the_failure_between_the_steps_and_builds_nothing()
    {
        using var h = Harness();
        var lines = new List<string>();
        void OnLine(LogEntry e)
        {
            if (e.Text.StartsWith("ResUpdate", StringComparison.Ordinal))
                lock (lines)
                    lines.Add(e.Text);
        }
        (ResUpdate _, Action wake) = Shell(static () => Template.Parse("""{ "schema": 1, "root": { "name": "ClientLauncher" } }""", "bare"));
        EngineLog.WrittenHere += OnLine;
        try
        {
            wake();
        }
        finally
        {
            EngineLog.WrittenHere -= OnLine;
        }

        // The failure stands between steps 2 and 4, so the start reports it and still goes on to
        // its last logged line instead of throwing.
        Assert.Equal(
            ["ResUpdate DllStart", "ResUpdate DllStart 1", "ResUpdate DllStart 2", "ResUpdate: the template ClientLauncher has no \"Settings\" child", "ResUpdate DllStart 4"],
            lines);
        Assert.Contains(lines[3], h.TakeErrors());
        Assert.Null(GameObject.Find(ConfigUpdater.TemplateName));
        Assert.Null(ClientStartup.Launcher);
        Assert.Null(ResUpdate.objSetting);
    }

    [Fact]
    public void Without_launcher_settings_the_failure_names_them()
    {
        using var h = Harness();
        DeploymentSettings.Current = Deployment(EnumLangue.en) with { LauncherSettings = null };
        (ResUpdate _, Action wake) = Shell(LauncherTemplate.Load);

        wake();

        Assert.Contains("ResUpdate: the deployment carries no launcher settings for \"Settings\"", h.TakeErrors());
        Assert.Null(GameObject.Find(ConfigUpdater.TemplateName));
    }

    [Fact]
    public void The_wake_matches_the_ui_camera_to_the_main_camera_clears_the_bundle_cache_and_takes_the_stored_or_settings_language()
    {
        using var h = Harness();
        DeploymentSettings.Current = Deployment(EnumLangue.ar_sa);
        PlayerPrefs.SetInt(ConfigUpdater.VersionPreference, 0);
        var main = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
        // Both values are set by hand because two untouched cameras could compare equal without
        // anything being copied.
        main.aspect = 1.25f;
        main.rect = new Rect(0.1f, 0.05f, 0.8f, 0.9f);
        var uiObject = new GameObject("UICamera");
        Camera uiCamera = uiObject.AddComponent<Camera>();
        uiObject.AddComponent<UICamera>();
        // A file is put into the cache first; without it the later check for a missing folder
        // could pass with nothing cleared.
        Directory.CreateDirectory(Caching.CachePath);
        File.WriteAllText(Path.Combine(Caching.CachePath, "a.ab"), "cached");
        (ResUpdate _, Action wake) = Shell(LauncherTemplate.Load);

        wake();

        Assert.Equal((main.aspect, main.rect), (uiCamera.aspect, uiCamera.rect));
        Assert.False(Directory.Exists(Caching.CachePath));
        Assert.Equal(Screen.NeverSleep, Screen.sleepTimeout);
        // No stored "Langue": the launcher settings' language.
        Assert.Equal((int)EnumLangue.ar_sa, Fish.Client.util.Config.instance.langue);
        Assert.Equal(ResUpdate.Langue_zh_cn + 3, ResUpdate.m_LangueNum);
        Assert.Equal("3.1.4", ResUpdate.setting_ClientVer);
        // The language step has started: the updater asks the service.
        Assert.Equal(2, GameObject.Find(ConfigUpdater.TemplateName)!.GetComponent<ConfigUpdater>()!.state);
    }

    [Fact]
    public void A_stored_language_wins_over_the_settings()
    {
        using var h = Harness();
        DeploymentSettings.Current = Deployment(EnumLangue.ar_sa);
        PlayerPrefs.SetInt(ConfigUpdater.VersionPreference, 0);
        PlayerPrefs.SetInt(Fish.Client.util.Config.LanguePreference, (int)EnumLangue.en);
        (ResUpdate _, Action wake) = Shell(LauncherTemplate.Load);

        wake();

        Assert.Equal((int)EnumLangue.en, Fish.Client.util.Config.instance.langue);
    }

    [Fact]
    public void Code_page_936_text_drops_trailing_zero_bytes_and_ascii_round_trips()
    {
        // Two characters of two bytes each, D6 D0 and CE C4, then three zeros that must not turn
        // into characters of the result. A buffer of zeros alone gives an empty string.
        Assert.Equal("中文", ResUpdate.GetStringFromBytes([0xD6, 0xD0, 0xCE, 0xC4, 0, 0, 0]));
        Assert.Equal("", ResUpdate.GetStringFromBytes([0, 0]));
        Assert.Equal("Fish 2.0", ResUpdate.GetGBFromUtf8("Fish 2.0"));
        Assert.Equal("http://", ResUpdate.GetHttpHead());
    }

    [Fact]
    public async Task The_start_scene_updates_the_language_archive_from_the_local_server_then_hands_over_once()
    {
        // The reset preferences hold no language version, so the served 7 makes an update due; the
        // same 7 must be stored at the end.
        await using TestServer server = await TestServer.StartAsync(static json => json["update"]!["langConfigVersion"] = 7);
        int port = new Uri(server.Server.HttpBase).Port;
        using (var h = Harness())
        {
            HttpFetch.DefaultTransport = HttpClientTransport.Shared;
            DeploymentSettings.Current = Deployment(EnumLangue.en, port);

            GameObject? shell = ClientStartup.BuildStartScene(h.Host);
            Assert.NotNull(shell);
            Assert.NotNull(shell.GetComponent<ResUpdate>());
            var labels = new List<string>();
            TickUntilHandedOver(h, labels);

            string[] keys = [ConfigUpdater.UnpackingText, ConfigUpdater.CheckingText, ConfigUpdater.DownloadingText, ConfigUpdater.LoadingText];
            // One entry per step, in this order; a step run again later would add its label a
            // second time and fail the comparison.
            Assert.Equal(keys.Select(Translate), labels);
            Assert.Equal(7, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
            Assert.True(File.Exists(Path.Combine(ConfigUpdater.LANG_CONFIG_PATH, "langue_en.txt")));
            Assert.NotNull(ClientStartup.Launcher!.GetComponent<ClientLauncher>());
            Assert.Single(h.Host.Roots, static r => r.name == LauncherTemplate.TemplateName);
        }
    }

    [Fact]
    public void With_the_shell_update_off_the_start_up_object_is_built_at_once_without_a_request()
    {
        using var h = Harness();
        DeploymentSettings.Current = Deployment(EnumLangue.en) with { Shell = new ShellSettings { LanguageUpdate = false } };

        // No frame is ticked after this call, so the launcher asserted below must have been built
        // inside it.
        GameObject? shell = ClientStartup.BuildStartScene(h.Host);

        Assert.NotNull(shell);
        Assert.Null(shell.GetComponent<ResUpdate>());
        Assert.NotNull(ClientStartup.Launcher!.GetComponent<ClientLauncher>());
        Assert.NotNull(ClientStartup.Launcher.transform.Find("Settings")!.gameObject.GetComponent<SetingsObjHolder>());
        Assert.Null(GameObject.Find(ConfigUpdater.TemplateName));
    }

    /// <summary>
    /// Looks the text up in the bundled English table, which matches the language the archive test
    /// sets. Single throws if the key is missing or listed twice.
    /// </summary>
    private static string Translate(string key)
    {
        var rows = Fish.Client.util.Langue_Chinese_list.Read(Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", "langue_en.txt"));
        return rows.Single(r => r.key == key).val;
    }

    /// <summary>
    /// Samples the updater's status label before each frame and records a text when it differs from
    /// the last one recorded: A, A, B, A becomes A, B, A. A missing updater or label and an empty
    /// text are passed over, and a text shown and replaced within one frame is not seen.
    /// </summary>
    private static void TickUntilHandedOver(ClientHarness h, List<string> labels)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (ClientStartup.Launcher is null)
        {
            // Wall-clock time is the limit here, since answers from the real local server do not
            // arrive on a fixed frame.
            Assert.True(watch.Elapsed < ms_Deadline, "the shell never handed over");
            if (GameObject.Find(ConfigUpdater.TemplateName)?.GetComponent<ConfigUpdater>()?.mStatusLbl?.text is { Length: > 0 } text && (labels.Count == 0 || labels[^1] != text))
                labels.Add(text);
            h.Host.Tick();
        }
    }
}
