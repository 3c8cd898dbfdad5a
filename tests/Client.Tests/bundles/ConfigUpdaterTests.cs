/*
 * Drives the language updater through whole runs against scripted HTTP replies, then checks what a
 * run leaves behind: label texts, stored version, unpacked files and requests sent. Each test
 * calls Harness() before it touches PlayerPrefs or ConfigUpdater.instance, because that call
 * resets the preferences. UpdaterRun then hands the updater a transport, starts it and ticks the
 * host until the continuation fires. Where a test must look at the bar while a request is still
 * open, GatedTransport holds the reply until the test gives it.
 */
using Fish.Client.Bundles;
using Fish.Client.Core;
using Fish.Client.Tests.Core;
using Fish.Engine;
using EnumLangue = Fish.Config.Settings.Setings.EnumLangue;

namespace Fish.Client.Tests.Bundles;

// The preferences and the data folder are the process's.
public sealed class ConfigUpdaterTests
{
    private const string ArchiveUrl = "http://archive.test/language.zip";
    /// <summary>
    /// Real time, not the host's game time: it bounds the tick loops so a stuck run fails instead
    /// of hanging.
    /// </summary>
    private static readonly TimeSpan ms_Deadline = TimeSpan.FromSeconds(30);

    private static string CheckUrl => DeploymentSettings.Current.ConfigUrl.Url + "/lang_config.php";

    /// <summary>One updater run on a harness: the label's texts as they changed, the continuation's count.</summary>
    private sealed class UpdaterRun
    {
        /// <summary>
        /// Holds a text once per change: a repeat of the last entry is dropped, and the first entry
        /// is the text from before StartProcess.
        /// </summary>
        public readonly List<string> Labels = [];
        /// <summary>
        /// A count rather than a flag, so that a continuation called twice shows up as 2.
        /// </summary>
        public int Continued;

        /// <summary>
        /// Reads the singleton anew for each run, since a finished run leaves its updater
        /// destroyed. The transport has to be in place before StartProcess sends the first request.
        /// </summary>
        public UpdaterRun(ClientHarness h, ScriptedHttpTransport transport)
        {
            Harness = h;
            Updater = ConfigUpdater.instance;
            Updater.Transport = transport;
        }

        public ClientHarness Harness { get; }

        public ConfigUpdater Updater { get; }

        /// <summary>
        /// Samples the label before the start, right after it and after each tick. A text that is
        /// set and replaced within one tick is therefore not recorded.
        /// </summary>
        public void Run()
        {
            Note();
            Updater.StartProcess(() => Continued++);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Note();
            while (Continued == 0)
            {
                Assert.True(watch.Elapsed < ms_Deadline, "the update never ended");
                Harness.Host.Tick();
                Note();
            }
            // Three more frames give a second continuation the chance to be counted before the
            // test asserts.
            Harness.Host.RunFrames(3);
        }

        private void Note()
        {
            // The updater is destroyed at the end of a run, so its life is checked before the
            // label is read. The Count test guards the Labels[^1] index on the first call.
            if (EngineObject.IsAlive(Updater) && Updater.mStatusLbl is { } label && (Labels.Count == 0 || Labels[^1] != label.text))
                Labels.Add(label.text);
        }
    }

    private static ClientHarness Harness()
    {
        var h = new ClientHarness(recording: false);
        // Matches the whole line, so an error that merely contains these words is still
        // unexpected.
        h.ExpectErrors(static line => line == "create ZipHelper");
        // Fresh preferences in this test's data folder.
        PlayerPrefs.Reset();
        // Not a first start: the shell's settings would choose the language from the system's.
        PlayerPrefs.SetInt(Fish.Client.util.Config.FirstStartPreference, 0);
        // For zh_cn the updater shows its source texts untranslated, which is why the label tests
        // can compare with the Chinese literals.
        PlayerPrefs.SetInt(Fish.Client.util.Config.LanguePreference, (int)EnumLangue.zh_cn);
        return h;
    }

    /// <summary>
    /// The text becomes both a key and its value in the table, and the whole content of
    /// FishConfig_en.bytes. A test can thus recognise the served archive by "served", or make it
    /// larger with a longer text.
    /// </summary>
    private static byte[] Archive(string text = "served") =>
        ZipHelperTests.Archive(("langue_en.txt", "key\tvalue\nstring\tstring\nsource\ttranslation\n" + text + "\t" + text + "\n"), ("FishConfig_en.bytes", text));

    private static string LangFile(string name) => Path.Combine(ConfigUpdater.LANG_CONFIG_PATH, name);

    /// <summary>
    /// No version is stored after the reset, so the packaged archive is unpacked first. The served
    /// 7 is then greater than the version that step leaves, and the download follows.
    /// </summary>
    [Fact]
    public void A_fresh_run_unpacks_the_packaged_archive_then_downloads_the_newer_one_and_continues_once()
    {
        using var h = Harness();
        var transport = new ScriptedHttpTransport();
        transport.Respond(CheckUrl, "7," + ArchiveUrl);
        transport.Respond(ArchiveUrl, 200, Archive());
        var run = new UpdaterRun(h, transport);

        run.Run();

        Assert.Equal(["", "正在解压资源...", "正在检查更新...", "获取更新文件列表...", "正在加载资源..."], run.Labels);
        Assert.Equal(1, run.Continued);
        Assert.Equal(7, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
        Assert.Equal("served", File.ReadAllText(LangFile("FishConfig_en.bytes")));
        // The packaged archive's other files stay beside the downloaded ones.
        Assert.True(File.Exists(LangFile("InnerStringTable_ar_sa.bytes")));
        Assert.False(Directory.Exists(ConfigUpdater.StagingPath));
        Assert.False(EngineObject.IsAlive(run.Updater));
        // Compares the whole list in order, so a repeated check or a second download would fail
        // here.
        Assert.Equal([CheckUrl, ArchiveUrl], transport.Requests.Select(static r => r.Url));
    }

    /// <summary>
    /// The stored 7 equals the served 7, and equal is not greater. A stored version also skips the
    /// packaged archive, so neither unpacking label appears.
    /// </summary>
    [Fact]
    public void A_current_run_asks_once_and_downloads_nothing()
    {
        using var h = Harness();
        PlayerPrefs.SetInt(ConfigUpdater.VersionPreference, 7);
        var transport = new ScriptedHttpTransport();
        transport.Respond(CheckUrl, "7," + ArchiveUrl);
        var run = new UpdaterRun(h, transport);

        run.Run();

        Assert.Equal(["", "正在检查更新..."], run.Labels);
        Assert.Equal([CheckUrl], transport.Requests.Select(static r => r.Url));
        Assert.Equal(1, run.Continued);
        // Archive() has an entry of this name, so the file would exist had the served archive been
        // unpacked.
        Assert.False(File.Exists(LangFile("langue_en.txt")));
    }

    [Fact]
    public void With_no_service_a_first_run_keeps_the_packaged_files_and_version_0()
    {
        // The transport has no reply scripted, so the check itself fails and logs the error line
        // expected below.
        using var h = Harness();
        h.ExpectErrors(static line => line.Contains(",url:", StringComparison.Ordinal) && line.Contains("lang_config.php", StringComparison.Ordinal));
        var run = new UpdaterRun(h, new ScriptedHttpTransport());

        run.Run();

        // The default of -1 tells a stored 0 apart from a preference that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
        Assert.Equal(1, run.Continued);
        string packaged = Path.Combine(Application.streamingAssetsPath, "language.zip");
        using var archive = System.IO.Compression.ZipFile.OpenRead(packaged);
        Assert.All(archive.Entries, e => Assert.True(File.Exists(LangFile(e.FullName)), e.FullName));
    }

    /// <summary>
    /// Columns are the reply, the stored version and whether a download follows. "abc" and
    /// 99999999999, which is beyond the int maximum of 2147483647, both act like version 0: greater
    /// than -1, but not than 0. Spaces, a plus sign and a third field do no harm, while a reply
    /// without an address downloads nothing, even though 7 is greater than -1.
    /// </summary>
    public static TheoryData<string, int, bool> Replies => new()
    {
        { "7," + ArchiveUrl, -1, true }, { "7," + ArchiveUrl, 0, true },
        { " +7 ," + ArchiveUrl + ",x", -1, true }, { " +7 ," + ArchiveUrl + ",x", 0, true },
        { "abc," + ArchiveUrl, -1, true }, { "abc," + ArchiveUrl, 0, false },
        { "7", -1, false }, { "7", 0, false },
        { "99999999999," + ArchiveUrl, -1, true }, { "99999999999," + ArchiveUrl, 0, false },
        { "0," + ArchiveUrl, 0, false }, { "5," + ArchiveUrl, 7, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_check_reply_leads_to_a_download_only_for_a_greater_version(string reply, int stored, bool downloads)
    {
        using var h = Harness();
        var transport = new ScriptedHttpTransport();
        transport.Respond(CheckUrl, reply);
        transport.Respond(ArchiveUrl, 200, Archive());
        // Stored -1 is a first run whose packaged archive is missing here: the check runs with -1.
        string savedStreaming = EnginePaths.StreamingAssetsPath;
        if (stored >= 0)
            PlayerPrefs.SetInt(ConfigUpdater.VersionPreference, stored);
        else
        {
            // With the package folder missing, the first-run unpacking logs a failed fetch of
            // language.zip before the check is made.
            h.ExpectErrors(static line => line.Contains(",url:", StringComparison.Ordinal) && line.Contains("language.zip", StringComparison.Ordinal));
            EnginePaths.StreamingAssetsPath = Path.Combine(h.Dir, "no-package");
        }
        try
        {
            new UpdaterRun(h, transport).Run();
        }
        finally
        {
            // The path is static and shared by the process. Without this step, also taken when the
            // run throws, later tests would find no packaged archive.
            EnginePaths.StreamingAssetsPath = savedStreaming;
        }

        Assert.Equal(downloads, transport.Requests.Any(static r => r.Url == ArchiveUrl));
    }

    /// <summary>
    /// Two runs share one harness, so the second starts from the preferences and files that the
    /// failed first one left.
    /// </summary>
    [Fact]
    public void A_failed_download_unpacks_nothing_and_keeps_the_version_so_the_next_run_tries_again()
    {
        using var h = Harness();
        h.ExpectErrors(static line => line.Contains(",url:" + ArchiveUrl, StringComparison.Ordinal));
        PlayerPrefs.SetInt(ConfigUpdater.VersionPreference, 3);
        var transport = new ScriptedHttpTransport();
        transport.Respond(CheckUrl, "7," + ArchiveUrl);
        transport.Respond(ArchiveUrl, 500, [], "Internal Server Error");
        new UpdaterRun(h, transport).Run();

        Assert.Equal(3, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
        // GetFiles throws on a missing folder, so this also requires the folder to exist after a
        // failed download.
        Assert.Empty(Directory.GetFiles(ConfigUpdater.LANG_CONFIG_PATH));

        // Replaces the 500 reply for the same address. The check reply set earlier still stands
        // for the second run.
        transport.Respond(ArchiveUrl, 200, Archive());
        new UpdaterRun(h, transport).Run();
        Assert.Equal(7, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
    }

    [Fact]
    public void A_cut_archive_leaves_langconfig_byte_identical_and_the_version_unchanged()
    {
        using var h = Harness();
        h.ExpectErrors(static line => line.Contains("Exception during processing", StringComparison.Ordinal));
        PlayerPrefs.SetInt(ConfigUpdater.VersionPreference, 3);
        Directory.CreateDirectory(ConfigUpdater.LANG_CONFIG_PATH);
        // These are the names of the archive's own two entries, so an entry that was partly
        // unpacked over them would change the contents checked at the end.
        File.WriteAllText(LangFile("langue_en.txt"), "old table");
        File.WriteAllText(LangFile("FishConfig_en.bytes"), "old config");
        byte[] whole = Archive(new string('n', 5000));
        var transport = new ScriptedHttpTransport();
        transport.Respond(CheckUrl, "7," + ArchiveUrl);
        // A ZIP file keeps its central directory at the end, so the first half comes without it
        // although the HTTP reply is a 200.
        transport.Respond(ArchiveUrl, 200, whole[..(whole.Length / 2)]);
        var run = new UpdaterRun(h, transport);

        run.Run();

        Assert.Equal(ZipHelper.UNZIP_STATUS.ERROR, run.Updater.unzipStatus);
        Assert.Equal(3, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
        // Directory listings have no guaranteed order. The ordinal sort puts the capital F before
        // the small l.
        Assert.Equal(["FishConfig_en.bytes", "langue_en.txt"], Directory.GetFiles(ConfigUpdater.LANG_CONFIG_PATH).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("old table", File.ReadAllText(LangFile("langue_en.txt")));
        Assert.Equal("old config", File.ReadAllText(LangFile("FishConfig_en.bytes")));
        Assert.False(Directory.Exists(ConfigUpdater.StagingPath));
    }

    /// <summary>
    /// The entry "../evil.txt" names a place one level above the folder being unpacked into. It is
    /// skipped without failing the archive, so the status is SUCCESS and the version still moves
    /// from 0 to 7.
    /// </summary>
    [Fact]
    public void A_climbing_entry_is_written_nowhere_and_the_rest_of_the_archive_succeeds()
    {
        using var h = Harness();
        PlayerPrefs.SetInt(ConfigUpdater.VersionPreference, 0);
        var transport = new ScriptedHttpTransport();
        transport.Respond(CheckUrl, "7," + ArchiveUrl);
        transport.Respond(ArchiveUrl, 200, ZipHelperTests.Archive(("langue_en.txt", "t"), ("../evil.txt", "outside")));
        var run = new UpdaterRun(h, transport);

        run.Run();

        Assert.Equal(ZipHelper.UNZIP_STATUS.SUCCESS, run.Updater.unzipStatus);
        Assert.Equal(7, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
        Assert.True(File.Exists(LangFile("langue_en.txt")));
        Assert.Empty(Directory.GetFiles(h.Dir, "evil.txt", SearchOption.AllDirectories));
        // The search above covers h.Dir and everything below it; this covers the folder just
        // above.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(h.Dir)!, "evil.txt")));
    }

    [Theory]
    [InlineData(EnumLangue.None, "正在检查更新...")]
    [InlineData(EnumLangue.en, "Checking for updates...")]
    [InlineData(EnumLangue.zh_cn, "正在检查更新...")]
    [InlineData(EnumLangue.zh_tw, "正在检查更新...")]
    [InlineData(EnumLangue.th, "正在检查更新...")]
    [InlineData(EnumLangue.vi, "正在检查更新...")]
    public void Status_texts_are_translated_for_the_three_tables_and_shown_as_the_source_otherwise(EnumLangue langue, string shown)
    {
        using var h = Harness();
        // Replaces the zh_cn stored by Harness(), and does so before the updater is read, since
        // its mLangue comes from this preference.
        PlayerPrefs.SetInt(Fish.Client.util.Config.LanguePreference, (int)langue);
        ConfigUpdater updater = ConfigUpdater.instance;

        Assert.Equal(shown, updater.GetString("正在检查更新..."));
        Assert.Equal(langue, updater.mLangue);
        // The key is the four characters a, backslash, n, b. A table value of "0" counts as no
        // translation, so the source text comes back, with backslash-n turned into a real line
        // break.
        updater.mapLangue["a\\nb"] = "0";
        // A real translation gets the same line-break replacement as an untranslated source.
        updater.mapLangue["x"] = "one\\ntwo";
        Assert.Equal("a\nb", updater.GetString("a\\nb"));
        Assert.Equal("one\ntwo", updater.GetString("x"));
    }

    [Fact]
    public void An_arabic_status_text_is_shown_shaped()
    {
        using var h = Harness();
        PlayerPrefs.SetInt(Fish.Client.util.Config.LanguePreference, (int)EnumLangue.ar_sa);
        ConfigUpdater updater = ConfigUpdater.instance;
        string text = updater.GetString(ConfigUpdater.CheckingText);
        Assert.Contains(text, static c => c is >= '\u0621' and <= '\u064A');

        // GetString returns plain Arabic letters, as the assert above shows. The shaping happens
        // to the label's text by the end of the next tick.
        updater.mStatusLbl!.text = text;
        h.Host.Tick();

        // Shaped: the joining letters in their presentation forms.
        string shown = updater.mStatusLbl.text;
        Assert.Contains(shown, static c => c is >= '\uFE70' and <= '\uFEFF');
        Assert.NotEqual(text, shown);
    }

    [Fact]
    public void The_bar_is_full_for_a_report_of_no_entries_and_follows_the_unpacker()
    {
        using var h = Harness();
        ConfigUpdater updater = ConfigUpdater.instance;
        // Zero of zero entries has no quotient, and the bar is expected full rather than NaN. The
        // next report gives 1 / 4 = 0.25, and neither status marks the unpacking as finished.
        updater.UnzipProgress(0, 0, ZipHelper.UNZIP_STATUS.START);
        Assert.Equal(1f, updater.mProgressBar!.fillAmount);
        updater.UnzipProgress(1, 4, ZipHelper.UNZIP_STATUS.PROGRESS);
        Assert.Equal(0.25f, updater.mProgressBar.fillAmount);
        Assert.False(updater.unzipFinish);
    }

    /// <summary>A transport whose requests wait until the test answers them; the test reports their download shares.</summary>
    private sealed class GatedTransport : IHttpTransport
    {
        /// <summary>
        /// A concurrent queue, so SendAsync may be called on a thread other than the one that ticks
        /// in Next.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentQueue<Pending> m_Pending = new();

        public sealed record Pending(string Url, Action<float> Progress, TaskCompletionSource<HttpResponseData> Reply);

        /// <summary>
        /// The returned task ends only when the test completes Reply or the request is cancelled.
        /// </summary>
        public Task<HttpResponseData> SendAsync(HttpRequestData request, Action<float> progress, CancellationToken cancel)
        {
            // Keeps the updater's continuations from running inside the test's own SetResult call.
            var reply = new TaskCompletionSource<HttpResponseData>(TaskCreationOptions.RunContinuationsAsynchronously);
            // The Try form matters: a cancellation that comes after the test's reply would
            // otherwise throw.
            cancel.Register(() => reply.TrySetCanceled(cancel));
            m_Pending.Enqueue(new Pending(request.Url, progress, reply));
            return reply.Task;
        }

        /// <summary>The next request the updater sent, ticking the host until it arrives.</summary>
        public Pending Next(ClientHarness h)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Pending? next;
            while (!m_Pending.TryDequeue(out next))
            {
                Assert.True(watch.Elapsed < ms_Deadline, "no request came");
                h.Host.Tick();
            }
            return next;
        }
    }

    [Fact]
    public void The_bar_follows_the_fetch_share_on_every_frame_of_the_check_and_the_download()
    {
        using var h = Harness();
        // A stored version skips the packaged archive, so the first request to arrive is the
        // check; 7 against 3 then leads to the download.
        PlayerPrefs.SetInt(ConfigUpdater.VersionPreference, 3);
        var transport = new GatedTransport();
        ConfigUpdater updater = ConfigUpdater.instance;
        updater.Transport = transport;
        int continued = 0;
        updater.StartProcess(() => continued++);
        UITexture bar = updater.mProgressBar!;

        // Pairs the updater's state number with the request expected in it: 2 during the check, 3
        // during the download.
        foreach ((int state, string url, byte[] body) in new[] { (2, CheckUrl, System.Text.Encoding.UTF8.GetBytes("7," + ArchiveUrl)), (3, ArchiveUrl, Archive()) })
        {
            GatedTransport.Pending fetch = transport.Next(h);
            Assert.Equal((state, url), (updater.state, fetch.Url));
            foreach (float share in new[] { 0.25f, 0.6f })
            {
                fetch.Progress(share);
                h.Host.Tick();
                Assert.Equal(share, bar.fillAmount);
                // Anything else drawing on the bar is put right on the next frame.
                bar.fillAmount = 0;
                // No new share is reported before this tick, so the bar can return from 0 only if
                // the updater writes the last share again on each frame.
                h.Host.Tick();
                Assert.Equal(share, bar.fillAmount);
            }
            // Answered only after both shares are checked, because the reply lets the updater move
            // on to its next step.
            fetch.Reply.SetResult(new HttpResponseData(200, "OK", body));
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (continued == 0)
        {
            Assert.True(watch.Elapsed < ms_Deadline, "the update never ended");
            h.Host.Tick();
        }
        Assert.Equal(7, PlayerPrefs.GetInt(ConfigUpdater.VersionPreference, -1));
    }

    /// <summary>
    /// Reading the instance is enough to build and bind the screen, with no StartProcess. The empty
    /// label here is the "" that starts each recorded label list.
    /// </summary>
    [Fact]
    public void The_screen_has_the_parts_the_updater_binds()
    {
        using var h = Harness();
        ConfigUpdater updater = ConfigUpdater.instance;
        Assert.NotNull(updater.mStatusLbl);
        Assert.NotNull(updater.mProgressBar);
        Assert.True(updater.mProgressBar!.isFilled);
        Assert.NotNull(updater.transform.Find("bg")!.gameObject.GetComponent<UITexture>()!.mainTexture);
        Assert.Equal("", updater.mStatusLbl!.text);
    }
}
