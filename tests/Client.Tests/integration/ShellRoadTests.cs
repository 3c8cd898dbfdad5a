/*
 * Runs the start-up shell frame by frame against a local test server and judges a start by the GET
 * paths the server logged, the language version kept in the preferences and the files in the
 * language folder. A test leases a server through Serve, which sets the version it announces, and
 * takes a client from Harness, which prepares the preferences. Restart then plays one shell start
 * and returns what it saw as a Start record; two tests go on to the log-on pane instead.
 * PlayerPrefs, DeploymentSettings.Current and HttpFetch.DefaultTransport are static state shared
 * by successive starts, so Harness must come before the first start.
 */
using System.Text.Json.Nodes;
using Fish.Client.Bundles;
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Server.Support;
using EnumLangue = Fish.Config.Settings.Setings.EnumLangue;

namespace Fish.Client.Tests.Integration;

/// <summary>
/// The shell's language update against the local server on free ports, read through the server's
/// request log: first and later starts of one data folder, a newer archive, the archive's fault switches,
/// and the update turned off.
/// </summary>
public sealed class ShellRoadTests
{
    /// <summary>
    /// Both paths are compared whole with what Requests cuts from the log, so they carry no host.
    /// </summary>
    private const string Check = "/client/lang_config.php";
    private const string Archive = "/client/language.zip";
    private const string ChangedLogOn = "Sign in here";
    /// <summary>
    /// Wall-clock limit of each wait loop: a start that hangs fails with a message instead of
    /// blocking the run.
    /// </summary>
    private static readonly TimeSpan ms_Deadline = TimeSpan.FromSeconds(30);

    /// <summary>A folder whose archive carries the English table alone, with the log-on button's text changed.</summary>
    private sealed class ChangedArchive : IDisposable
    {
        public ChangedArchive()
        {
            Directory.CreateDirectory(Folder);
            string table = File.ReadAllText(Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", "langue_en.txt"));
            // Replace returns its input unchanged when nothing matches, so without this check a
            // reworded table would only show up later as a wrong label on the log-on pane.
            Assert.Contains("\n登录\tLog on\n", table, StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(Folder, "langue_en.txt"), table.Replace("\n登录\tLog on\n", "\n登录\t" + ChangedLogOn + "\n", StringComparison.Ordinal));
        }

        /// <summary>
        /// The initializer runs before the constructor body, which needs the path to create the
        /// folder. The fresh GUID keeps two archives from sharing a folder.
        /// </summary>
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "fish-shell-archive-" + Guid.NewGuid().ToString("N"));

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    /// <summary>One start of the shell on its own object: the status texts it showed and the requests the server logged.</summary>
    private sealed record Start(List<string> Labels, string[] Requests, ZipHelper.UNZIP_STATUS? Unpacked);

    /// <summary>A started server and, at the end, its removal with its data folder.</summary>
    private sealed class Lease(TestServer server) : IAsyncDisposable
    {
        public TestServer Server { get; } = server;

        public async ValueTask DisposeAsync() => await Server.DisposeAndDeleteAsync();
    }

    /// <summary>
    /// The callback runs after the version is set, so it sees the complete settings and may
    /// override any of them. Both edits happen before the server starts.
    /// </summary>
    private static async Task<Lease> Serve(int version, Action<JsonObject>? more = null) => new(await TestServer.StartAsync(json =>
    {
        json["update"]!["langConfigVersion"] = version;
        more?.Invoke(json);
    }));

    private static ClientHarness Harness()
    {
        var h = new ClientHarness(recording: false);
        // Error lines the shell logs by design are declared up front; a test that provokes further
        // ones adds its own patterns to these.
        h.ExpectErrors(ByDesignErrors.Shell);
        HttpFetch.DefaultTransport = HttpClientTransport.Shared;
        PlayerPrefs.Reset();
        PlayerPrefs.SetInt(Fish.Client.util.Config.FirstStartPreference, 0);
        // English is chosen because the tests read langue_en.txt, both for the expected status
        // texts and for the changed button text.
        PlayerPrefs.SetInt(Fish.Client.util.Config.LanguePreference, (int)EnumLangue.en);
        return h;
    }

    /// <summary>The GET paths of the server's request log, in order.</summary>
    private static string[] Requests(TestServer server) =>
        [.. server.Log.Lines.Where(static l => l.StartsWith("Requests: http GET ", StringComparison.Ordinal))
            .Select(static l => l["Requests: http GET ".Length..l.LastIndexOf(' ')])];

    /// <summary>
    /// Starts the shell as a restart of the same data folder would (the preferences read from their file
    /// again) and runs frames until it has handed over, then a few more: the hand-over must come once.
    /// </summary>
    private static Start Restart(ClientHarness h, Lease lease)
    {
        TestServer server = lease.Server;
        // Save has to precede Reset: the version an earlier start stored must be in the file
        // before the values in memory are dropped.
        PlayerPrefs.Save();
        PlayerPrefs.Reset();
        // The request log grows over the server's whole life, so the count taken here marks where
        // this start begins. After a first start with two requests it is 2, and the slice at the
        // end holds only what the second start asked for.
        int before = Requests(server).Length;
        DeploymentSettings.Current = ShellStart.Against(server.Server.HttpBase);
        var go = new GameObject(ResUpdate.ShellObjectName);
        // The object stays inactive until HandOver is set, so the shell cannot begin running
        // without the counter attached.
        go.SetActive(false);
        ResUpdate shell = go.AddComponent<ResUpdate>();
        int handOvers = 0;
        shell.HandOver = () => handOvers++;
        go.SetActive(true);
        var labels = new List<string>();
        // The updater object is gone by the hand-over; its component still holds the last report.
        ConfigUpdater? unpacking = null;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (handOvers == 0)
        {
            Assert.True(watch.Elapsed < ms_Deadline, "the shell never handed over");
            // The updater is looked up anew each frame, since it exists for only part of the
            // start.
            if (GameObject.Find(ConfigUpdater.TemplateName)?.GetComponent<ConfigUpdater>() is { } updater)
            {
                // A text that stays up for many frames is recorded once, because only a change
                // from the last label is added. The same text coming back after another one would
                // be listed again.
                if (updater.mStatusLbl?.text is { Length: > 0 } text && (labels.Count == 0 || labels[^1] != text))
                    labels.Add(text);
                // Only an updater seen in state 4 is kept, so Unpacked stays null when a start
                // never gets that far, as when the download fails. The status itself is read after
                // the loop and is therefore the final one.
                if (updater.state == 4)
                    unpacking = updater;
            }
            h.Host.Tick(0f);
            // The answers come from a real server on other threads, which get a chance to run
            // between frames.
            Thread.Yield();
        }
        h.Host.RunFrames(3);
        Assert.Equal(1, handOvers);
        EngineObject.Destroy(go);
        return new Start(labels, Requests(server)[before..], unpacking?.unzipStatus);
    }

    /// <summary>
    /// Hex strings compare by value where byte arrays might compare by reference, and the file
    /// names as keys make an added or missing file count as a difference too.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(static f => Path.GetFileName(f), static f => Convert.ToHexString(File.ReadAllBytes(f)));

    /// <summary>The status text as the English table of the updater shows it.</summary>
    private static string Translate(string key) =>
        Fish.Client.util.Langue_Chinese_list.Read(Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", "langue_en.txt")).Single(r => r.key == key).val;

    private static string LangFile(string name) => Path.Combine(ConfigUpdater.LANG_CONFIG_PATH, name);

    [Fact]
    public async Task A_first_start_fetches_the_served_archive_and_the_log_on_pane_shows_its_changed_text()
    {
        using var changed = new ChangedArchive();
        await using Lease lease = await Serve(7, json => json["update"]!["langArchiveFolder"] = changed.Folder);
        TestServer server = lease.Server;
        using var h = Harness();
        // The log-on logic asks for the lobby configuration where no server answers it.
        h.ExpectErrors(ByDesignErrors.NoConfigServer);

        GameObject launcher = ShellStart.BuildAndHandOver(h, ShellStart.Against(server.Server.HttpBase));

        Assert.Equal([Check, Archive], Requests(server));
        // The default of -1 keeps a version that was never stored from passing for a real one.
        Assert.Equal(7, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
        Assert.NotNull(launcher.GetComponent<ClientLauncher>());
        Assert.Single(h.Host.Roots, static r => r.name == LauncherTemplate.TemplateName);
        UILoginPanel? pane;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The pattern rejects a missing pane as well as a hidden one, so the pane is known to be
        // present after the loop.
        while ((pane = UIManager.instance.FindPane(typeof(UILoginPanel)) as UILoginPanel) is not { gameObject.activeInHierarchy: true })
        {
            Assert.True(watch.Elapsed < ms_Deadline, "the log-on pane never showed; active logic " + LogicManager.Instance.ActiveLogicType);
            h.Host.Tick();
            Thread.Yield();
        }
        h.Host.RunFrames(2);
        Assert.Equal(ChangedLogOn, pane.transform.Find(LogonUiNames.BtLogin + "/text")!.gameObject.GetComponent<UILabel>()!.text);
        // Counted again now that the log-on logic has run, so a second launcher built along the
        // way would show here.
        Assert.Single(h.Host.Roots, static r => r.name == LauncherTemplate.TemplateName);
    }

    [Fact]
    public async Task Later_starts_ask_once_and_download_only_a_newer_archive()
    {
        // One harness spans all the starts, so the data folder and the stored version carry over
        // from the first server to the second.
        using var h = Harness();
        await using (Lease seven = await Serve(7))
        {
            Start first = Restart(h, seven);
            Assert.Equal([Check, Archive], first.Requests);
            // Only this first start shows the unpacking text, and it comes before the check.
            Assert.Equal(new[] { ConfigUpdater.UnpackingText, ConfigUpdater.CheckingText, ConfigUpdater.DownloadingText, ConfigUpdater.LoadingText }.Select(Translate), first.Labels);
            Assert.Equal(ZipHelper.UNZIP_STATUS.SUCCESS, first.Unpacked);
            Assert.Equal(7, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));

            Start again = Restart(h, seven);
            // The stored 7 equals the served 7, so the check is the only request.
            Assert.Equal([Check], again.Requests);
            Assert.Equal([Translate(ConfigUpdater.CheckingText)], again.Labels);
        }

        using var changed = new ChangedArchive();
        await using Lease eight = await Serve(8, json => json["update"]!["langArchiveFolder"] = changed.Folder);
        Start newer = Restart(h, eight);
        // The stored 7 is behind the served 8, so the archive is fetched again.
        Assert.Equal([Check, Archive], newer.Requests);
        Assert.Equal(new[] { ConfigUpdater.CheckingText, ConfigUpdater.DownloadingText, ConfigUpdater.LoadingText }.Select(Translate), newer.Labels);
        Assert.Equal(8, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
        Assert.Contains("登录\t" + ChangedLogOn, File.ReadAllText(LangFile("langue_en.txt")), StringComparison.Ordinal);
        // The archive carried the English table alone: the other files stay as the earlier one left them.
        Assert.True(File.Exists(LangFile("FishConfig_en.bytes")));

        // With 8 now stored, the next start is back to the check alone.
        Assert.Equal([Check], Restart(h, eight).Requests);
    }

    [Theory]
    [InlineData("zipTraversal")]
    [InlineData("archiveStatus500")]
    [InlineData("archiveTruncated")]
    public async Task The_archive_fault_switches_leave_langconfig_sound(string fault)
    {
        await using Lease server = await Serve(7, json => json["faults"]!["http"]![fault] = true);
        using var h = Harness();
        // By design: the failed download's and the cut archive's lines.
        h.ExpectErrors(static l => l.Contains(",url:", StringComparison.Ordinal) && l.Contains(Archive, StringComparison.Ordinal));
        h.ExpectErrors(static l => l.Contains("Exception during processing", StringComparison.Ordinal));
        // The stored 3 is older than the served 7, which forces the download, and the two files
        // written below play the installed set that a failed update must not touch.
        PlayerPrefs.SetInt(ConfigUpdater.VersionPreference, 3);
        Directory.CreateDirectory(ConfigUpdater.LANG_CONFIG_PATH);
        File.WriteAllText(LangFile("langue_en.txt"), "old table");
        File.WriteAllText(LangFile("FishConfig_en.bytes"), "old config");
        Dictionary<string, string> before = Snapshot(ConfigUpdater.LANG_CONFIG_PATH);

        Start start = Restart(h, server);

        Assert.Equal([Check, Archive], start.Requests);
        Assert.False(Directory.Exists(ConfigUpdater.StagingPath));
        // This switch differs from the other two: the archive still unpacks and the version moves
        // from 3 to 7, but no evil.txt may appear in the data folder or directly beside it.
        if (fault == "zipTraversal")
        {
            Assert.Equal(ZipHelper.UNZIP_STATUS.SUCCESS, start.Unpacked);
            Assert.Equal(7, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
            Assert.NotEqual("old table", File.ReadAllText(LangFile("langue_en.txt")));
            Assert.Empty(Directory.GetFiles(h.Dir, "evil.txt", SearchOption.AllDirectories));
            Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(h.Dir)!, "evil.txt")));
            return;
        }
        // The cut archive arrives and fails while unpacking, hence ERROR; the status 500 never
        // reaches unpacking, hence null.
        Assert.Equal(fault == "archiveTruncated" ? ZipHelper.UNZIP_STATUS.ERROR : (ZipHelper.UNZIP_STATUS?)null, start.Unpacked);
        Assert.Equal(before, Snapshot(ConfigUpdater.LANG_CONFIG_PATH));
        Assert.Equal(3, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
        // The version stayed, so the next start tries again.
        Assert.Equal([Check, Archive], Restart(h, server).Requests);
    }

    [Fact]
    public async Task With_the_update_off_no_request_reaches_the_server_and_the_log_on_pane_shows()
    {
        await using Lease lease = await Serve(7);
        TestServer server = lease.Server;
        using var h = Harness();
        h.ExpectErrors(ByDesignErrors.NoConfigServer);
        // Nested copies change the one flag and keep the server's address, so a request that was
        // still made would reach this log and be noticed.
        DeploymentSettings.Current = ShellStart.Against(server.Server.HttpBase) with
        {
            Shell = ShellStart.Against(server.Server.HttpBase).Shell with { LanguageUpdate = false },
        };

        Assert.NotNull(ClientStartup.BuildStartScene(h.Host));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (UIManager.instance.FindPane(typeof(UILoginPanel)) is not { gameObject.activeInHierarchy: true })
        {
            Assert.True(watch.Elapsed < ms_Deadline, "the log-on pane never showed; active logic " + LogicManager.Instance.ActiveLogicType);
            h.Host.Tick();
            Thread.Yield();
        }

        // Only the two update paths are ruled out; other GETs may be in the log.
        Assert.DoesNotContain(Requests(server), static r => r is Check or Archive);
        Assert.False(Directory.Exists(ConfigUpdater.LANG_CONFIG_PATH));
    }
}
