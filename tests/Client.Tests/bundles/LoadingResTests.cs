using System.Text;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// The loading-screen resources over a small bundle tree in the rig's package folder: the manifest,
/// the loading template with one picture it depends on, and the real Arabic language table.
/// </summary>
public sealed class LoadingResTests
{
    private const string TemplateKey = "Resources/QVXLoading.template.ab";
    private const string PictureKey = "Resources/tex/bg.png.ab";
    private const string ArabicKey = "Resources/InnerRes/LangueConfig/langue_ar_sa.txt.ab";

    private const string TemplateJson = """{ "schema": 1, "root": { "name": "QVXLoading", "layer": "UI" } }""";

    private static byte[] TemplateBundle() =>
        AssetBundle.Write([new("QVXLoading.template", AssetBundleKind.Template, Encoding.UTF8.GetBytes(TemplateJson))], 0);

    private static byte[] TextBundle(string text) => AssetBundle.Write([new("t.txt", AssetBundleKind.Text, Encoding.UTF8.GetBytes(text))], 0);

    /// <summary>The package holds packed copies of the manifest, the template and its picture, and the language table as it is.</summary>
    private static void Package(BundleRig rig, string manifest)
    {
        string package = rig.Config.LOCAL_RES_PATH;
        Write(package + "/Files.ab.zip", BundleRig.Pack(Encoding.UTF8.GetBytes(manifest)));
        Write(package + "/" + TemplateKey + ".zip", BundleRig.Pack(TemplateBundle()));
        Write(package + "/" + PictureKey + ".zip", BundleRig.Pack(TextBundle("picture")));
        string committed = Path.Combine(Fish.Server.Support.TestServer.RepoRoot, "assets/StreamingAssets/Android/BundleRes600/zip", ArabicKey);
        Write(package + "/" + ArabicKey, File.ReadAllBytes(committed));
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static BundleRig Rig()
    {
        var rig = new BundleRig();
        // By design: a packaged file without a packed copy is opened as it is, after the fetch of the copy fails.
        rig.Harness.ExpectErrors(static line => line.Contains(",url:", StringComparison.Ordinal));
        return rig;
    }

    private static void TickUntil(BundleRig rig, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "not done");
            rig.Harness.Host.Tick();
        }
    }

    [Fact]
    public void A_load_unpacks_the_packaged_copies_in_dependency_template_language_order_and_calls_back_once()
    {
        using var rig = Rig();
        rig.Config.langue = 3;
        Package(rig, """{ "Assets/Resources/QVXLoading.template": "Assets/Resources/tex/bg.png;" }""");
        var res = util.MonoSingleton<LoadingRes>.instance;
        int calls = 0;
        res.load(() => calls++);
        TickUntil(rig, () => calls > 0);

        string data = rig.Config.SAVE_PATH_DATA;
        Assert.Equal([data + "/" + PictureKey, data + "/" + TemplateKey, rig.Config.LOCAL_RES_PATH + "/" + ArabicKey], res.m_dicBundle.Keys);
        Assert.All(res.m_dicBundle.Values, Assert.NotNull);
        Assert.True(File.Exists(data + "/Files.ab"));
        Assert.Empty(Directory.EnumerateFiles(rig.Config.SAVE_PATH_ZIP, "*.zip", SearchOption.AllDirectories));
        Assert.Equal("QVXLoading.template", res.m_objLoading[0]!.name);
        Assert.NotNull(res.taLangue[0]);

        // Held: a second load calls back at once and queues nothing.
        int queued = res.ListCoroutine.Count;
        res.load(() => calls++);
        Assert.Equal(2, calls);
        Assert.Equal(queued, res.ListCoroutine.Count);

        // The shell's language manager reads the table the load filled (and says so at error level, by design).
        rig.Harness.ExpectErrors(static line => line == "langue init");
        var langue = util.QVXLangueManager.instance;
        Assert.Equal("جارٍ التحديث...", langue.GetString("正在更新..."));
    }

    [Theory]
    [InlineData(3, "Resources/InnerRes/LangueConfig/langue_ar_sa.txt.ab")]
    [InlineData(2, "Resources/InnerRes/LangueConfig/langue_zh_cn.txt.ab")]
    [InlineData(6, "Resources/InnerRes/LangueConfig/langue_vi.txt.ab")]
    [InlineData(0, "Resources/InnerRes/LangueConfig/langue_en.txt.ab")]
    [InlineData(7, "Resources/InnerRes/LangueConfig/langue_en.txt.ab")]
    public void The_language_key_follows_the_setting(int langue, string key)
    {
        using var rig = Rig();
        Assert.Equal(key, util.MonoSingleton<LoadingRes>.instance.LangueKey(langue));
    }

    [Fact]
    public void Locations_try_the_download_folder_then_the_cache_then_the_package()
    {
        using var rig = Rig();
        var res = util.MonoSingleton<LoadingRes>.instance;
        Assert.Equal(rig.Config.LOCAL_RES_PATH + "/a/b.ab", res.getUrl("a/b.ab.zip"));
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/a/b.ab");
        Assert.Equal("file:///" + rig.Config.SAVE_PATH_DATA + "/a/b.ab", res.getUrl("a/b.ab"));
        BundleRig.Put(rig.Config.SAVE_PATH_ZIP + "/a/b.ab");
        Assert.Equal("file:///" + rig.Config.SAVE_PATH_ZIP + "/a/b.ab", res.getUrl("a/b.ab"));
    }

    [Fact]
    public void Underscore_variants_are_tried_and_a_missing_bundle_is_searched_again_next_time()
    {
        using var rig = Rig();
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void OnLine(LogEntry e)
        {
            if (Environment.CurrentManagedThreadId == thread && e.Level == LogLevel.Info)
                lines.Add(e.Text);
        }
        EngineLog.Written += OnLine;
        try
        {
            LoadVariants(rig);
        }
        finally
        {
            EngineLog.Written -= OnLine;
        }
        Assert.Equal(2, lines.Count(l => l.StartsWith("bundle == null, url=", StringComparison.Ordinal)));
    }

    private static void LoadVariants(BundleRig rig)
    {
        var res = util.MonoSingleton<LoadingRes>.instance;
        string data = rig.Config.SAVE_PATH_DATA;
        Write(data + "/x__.ab", TextBundle("x"));
        (AssetBundle? Bundle, string Location)? got = null;
        var run = res.StartRoutine(res.LoadBundle("file:///" + data + "/x.ab", (b, l) => got = (b, l)));
        TickUntil(rig, () => run.IsDone);
        Assert.NotNull(got!.Value.Bundle);
        Assert.Equal(data + "/x__.ab", got.Value.Location);
        Assert.True(res.m_dicBundle.ContainsKey(data + "/x__.ab"));

        for (int attempt = 0; attempt < 2; attempt++)
        {
            got = null;
            run = res.StartRoutine(res.LoadBundle(data + "/y.ab", (b, l) => got = (b, l)));
            TickUntil(rig, () => run.IsDone);
            Assert.Null(got!.Value.Bundle);
            Assert.Equal(data + "/y" + new string('_', 10) + ".ab", got.Value.Location);
        }
    }

    [Fact]
    public void Dependencies_with_their_own_entry_queue_theirs_and_a_cycle_is_queued_once_with_one_error()
    {
        using var rig = Rig();
        var res = util.MonoSingleton<LoadingRes>.instance;
        res.mapDepends = new(StringComparer.Ordinal)
        {
            ["Assets/t"] = "Assets/d;Assets/e",
            ["Assets/d"] = "Assets/f",
        };
        res.LoadDepend("t.ab");
        Assert.Equal(2, res.ListCoroutine.Count);

        res.ListCoroutine.Clear();
        res.mapDepends = new(StringComparer.Ordinal) { ["Assets/a"] = "Assets/b;Assets/z", ["Assets/b"] = "Assets/a" };
        res.LoadDepend("a.ab");
        Assert.Single(res.ListCoroutine);
        Assert.StartsWith("LoadingRes depend cycle", Assert.Single(rig.Harness.TakeErrors()));
    }

    /// <summary>Seeded hostile manifests (cycles, self-references, empty entries, long chains): every walk ends and queues each bundle at most once.</summary>
    [Fact]
    public void Hostile_manifests_end_and_queue_each_bundle_at_most_once()
    {
        using var rig = Rig();
        rig.Harness.ExpectErrors(static line => line.StartsWith("LoadingRes depend cycle", StringComparison.Ordinal));
        var res = util.MonoSingleton<LoadingRes>.instance;
        var random = new Random(20261229);
        for (int run = 0; run < 500; run++)
        {
            int names = random.Next(1, 40);
            var manifest = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < names; i++)
            {
                var depends = Enumerable.Range(0, random.Next(0, 5)).Select(_ => random.Next(4) == 0 ? "" : "Assets/n" + random.Next(names * 2));
                manifest["Assets/n" + i] = string.Join(';', depends);
            }
            if (run % 50 == 0)
            {
                // A chain 10,000 deep ending in a leaf, and a name that depends on itself.
                for (int i = 0; i < 10_000; i++)
                    manifest["Assets/c" + i] = "Assets/c" + (i + 1);
                manifest["Assets/n0"] = "Assets/c0;Assets/n0";
            }
            res.mapDepends = manifest;
            res.ListCoroutine.Clear();
            res.LoadDepend("n0.ab");
            Assert.True(res.ListCoroutine.Count <= 2 * names + 1, "run " + run);
        }
    }

    [Fact]
    public void A_failed_manifest_queues_nothing_and_never_calls_back_and_an_empty_queue_calls_back_at_once()
    {
        using var rig = Rig();
        var res = util.MonoSingleton<LoadingRes>.instance;
        bool called = false;
        res.load(() => called = true);
        rig.Harness.Host.RunFrames(20);
        Assert.False(called);
        Assert.Empty(res.ListCoroutine);
        rig.Harness.TakeErrors();

        res.mAction = () => called = true;
        var run = res.StartRoutine(res.Worker());
        TickUntil(rig, () => run.IsDone);
        Assert.True(called);
    }

    [Fact]
    public void Asset_arrays_report_a_missing_bundle_and_empty_slots_and_still_call_back()
    {
        using var rig = Rig();
        var res = util.MonoSingleton<LoadingRes>.instance;
        string data = rig.Config.SAVE_PATH_DATA;
        var target = new TextAsset?[1];
        bool called = false;
        var run = res.StartRoutine(res.LoadTextAsset(data + "/none.ab", target, () => called = true));
        TickUntil(rig, () => run.IsDone);
        Assert.True(called);
        Assert.Null(target[0]);
        Assert.Contains("Load Bundle Faile(bundle==null) " + data + "/none.ab", rig.Harness.TakeErrors());

        // A template bundle asked for text: the main asset is of another kind, so the one slot is empty.
        Write(data + "/tpl.ab", TemplateBundle());
        run = res.StartRoutine(res.LoadTextAsset(data + "/tpl.ab", target, null));
        TickUntil(rig, () => run.IsDone);
        Assert.Equal(["tmp[ 0 ] == null " + data + "/tpl.ab"], rig.Harness.TakeErrors());
    }

    [Fact]
    public void Unloading_releases_by_containment_keeps_taken_assets_and_forgets_the_entries()
    {
        using var rig = Rig();
        var res = util.MonoSingleton<LoadingRes>.instance;
        string data = rig.Config.SAVE_PATH_DATA;
        Write(data + "/ui/a.ab", TextBundle("a"));
        Write(data + "/old/ui/a.ab_old", TextBundle("old"));
        Write(data + "/other.ab", TextBundle("o"));
        var taken = new TextAsset?[1];
        foreach (string path in (string[])[data + "/ui/a.ab", data + "/old/ui/a.ab_old", data + "/other.ab"])
        {
            var run = res.StartRoutine(res.LoadTextAsset(path, taken, null));
            TickUntil(rig, () => run.IsDone);
        }
        res.UnLoadBundle("ui/a.ab");
        Assert.Equal([data + "/other.ab"], res.m_dicBundle.Keys);
        Assert.Equal("o", taken[0]!.text);
    }
}
