using System.Security.Cryptography;
using System.Text;
using Fish.Client.Bundles;
using Fish.Engine;
using static Fish.Client.Bundles.UpdateManager.tagUpdateState;

namespace Fish.Client.Tests.Bundles;

public sealed class QVXLoadAnscSceneTests
{
    private const string MainScene = "Scenes/main.scene";
    private const string DepA = "Common/a.txt";
    private const string DepB = "Common/b.txt";
    private const string Later = "Resources/other/x.txt";
    private const string FishScene = "Games/Fish/Fish.scene";
    private const string FishRes = "Games/Fish/ui/f.txt";
    private const string Unlisted = "Common/c.txt";

    // "newRes" is one of the pre-load fragments the load configuration holds for "main" from its start.
    private static readonly string[] ms_PreListed = ["Resources/newRes/n1.txt", "Resources/newRes/n2.txt", "Resources/newRes/n3.txt", "Resources/newRes/n4.txt"];

    private const string Manifest = $$"""{ "Assets/{{MainScene}}": "Assets/{{DepA}};Assets/{{DepB}}", "Assets/{{FishScene}}": "Assets/{{DepA}}" }""";

    /// <summary>A rig whose configuration is read, with the main and Fish trees and two queued game updates (Fish running, Crab waiting).</summary>
    private static (BundleRig Rig, LoadAnscTree Tree) Start(bool configRead = true)
    {
        var rig = new BundleRig();
        rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal)
            || line.StartsWith("modelName = ", StringComparison.Ordinal)
            || line.StartsWith("LoadSceneAnsc:", StringComparison.Ordinal)
            || line.StartsWith("LoadDependsFile error:", StringComparison.Ordinal)
            || line == "langue init");
        QueueUpdates();
        var tree = new LoadAnscTree(rig);
        foreach (string path in (string[])[MainScene, DepA, DepB, Later, .. ms_PreListed, Unlisted])
            tree.Add(path, LoadAnscTree.Text(Path.GetFileName(path)));
        tree.Add(FishScene, LoadAnscTree.Text("Fish.scene"), model: "Fish");
        tree.Add(FishRes, LoadAnscTree.Text("f.txt"), model: "Fish");
        tree.Manifest(Manifest);
        LoadConfig.instance.m_isLoadConfig = configRead;
        return (rig, tree);
    }

    private static void QueueUpdates()
    {
        UpdateManager engine = UpdateManager.instance;
        // Staged copies that really unpack: a finished game's fetch goes on to unpacking them.
        byte[] packed = BundleRig.Pack(Encoding.UTF8.GetBytes("x"));
        string md5 = Convert.ToHexStringLower(MD5.HashData(packed));
        var server = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal) { ["Games/Crab/Crab.scene.ab.zip"] = "old" };
        foreach (string game in new[] { "Eel", "Crab" })
        {
            string key = "Games/" + game + "/" + game + ".scene.ab.zip";
            server[key] = md5;
            string path = engine.getTmpPathZip(game) + "/" + key;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, packed);
        }
        engine.Init("1", ref server, ref local);
        engine.UpdateGame("Eel", null, null, null);
        engine.UpdateGame("Crab", null, null, null);
        Assert.Equal(enWaitUpdate, engine.GetRecord("Crab")!.state);
    }

    private static UpdateManager.tagUpdateState Crab => UpdateManager.instance.GetRecord("Crab")!.state;

    private static void StepUntil(BundleRig rig, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "not done");
            rig.Harness.Host.Tick(0.01f);
        }
    }

    /// <summary>A loading screen with both backgrounds, the status text and a bar with its percentage.</summary>
    internal static QVXLoading Screen()
    {
        _ = new GameObject("ui root").AddComponent<UIRoot>();
        const string Label = """{ "type": "UILabel", "text": "x", "width": 100, "height": 20 }""";
        const string Bar = """{ "type": "UITexture", "width": 100, "height": 20 }""";
        string root = $$"""
            { "name": "QVXLoading", "layer": "UI", "children": [
              { "name": "bg", "layer": "UI" }, { "name": "bg_game", "layer": "UI" },
              { "name": "bg_review", "layer": "UI" }, { "name": "bg_gameReview", "layer": "UI" },
              { "name": "OkBox", "layer": "UI", "children": [ { "name": "btOk", "layer": "UI" }, { "name": "btCancle", "layer": "UI" } ] },
              { "name": "bottom", "layer": "UI", "children": [
                { "name": "Label", "layer": "UI", "components": [{{Label}}] },
                { "name": "process", "layer": "UI", "components": [{{Bar}}], "children": [
                  { "name": "val", "layer": "UI", "components": [{{Bar}}] },
                  { "name": "Label", "layer": "UI", "components": [{{Label}}] } ] } ] } ] }
            """;
        util.MonoSingleton<LoadingRes>.instance.m_objLoading[0] = Template.Parse("""{ "schema": 1, "root": """ + root + " }", "QVXLoading");
        return QVXLoading.instance!;
    }

    [Fact]
    public void Main_in_the_foreground_queues_pre_listed_and_scene_bundles_four_at_a_time_then_calls_back_resumes_updates_and_loads_the_rest_behind()
    {
        var (rig, tree) = Start();
        using var _ = rig;
        QVXLoading screen = Screen();
        rig.Harness.Host.Tick();
        var held = new tagBundleLoadInfo { path = DepB, state = tagBundleState.enLoaded, bundle = AssetBundle.LoadFromMemory(LoadAnscTree.Text("b.txt")), isUserCache = true };
        QVXLoadAnsc.m_mapBundles[DepB] = held;
        int called = 0;

        tree.Loader.LoadSceneAnsc("main", () => called++, false, "");

        Assert.Equal((enPause, enWaitUpdate), (Crab, UpdateManager.instance.GetRecord("Crab")!.last_state));
        Assert.True(screen.m_objBg!.activeSelf);
        Assert.False(screen.m_objBgGame!.activeSelf);
        Assert.Equal(QVXLoadAnsc.SceneLoadingText, screen.m_txtInfo);
        QVXTask queue = QVXTask.instance;
        // Four pre-listed bundles, the scene's plain dependency and the scene; the held one gains a holder.
        Assert.Equal(6, queue.mTaskList.Count);
        Assert.Equal(1, held.nReference);
        Assert.Equal(4, queue.nCurCount);
        Assert.Equal("main", tree.Loader.m_curLoadScene);

        StepUntil(rig, () => called > 0);
        Assert.Equal(1, called);
        Assert.Equal("100%", screen.m_labelProcess!.text);
        foreach (string key in (string[])[MainScene, DepA, .. ms_PreListed])
        {
            tagBundleLoadInfo record = LoadAnscTree.Record(key);
            Assert.True(record is { state: tagBundleState.enLoaded, isUserCache: true, bundle: not null }, key);
        }
        // Resumed: the waiting game is back in the queue (or already on, once the running one ended).
        StepUntil(rig, static () => Crab != enPause);
        // The model's bundle that was neither pre-listed nor a scene comes with the background load and is kept.
        StepUntil(rig, () => QVXLoadAnsc.m_mapBundles.TryGetValue(Later, out tagBundleLoadInfo? r) && r.state == tagBundleState.enLoaded);
        Assert.True(LoadAnscTree.Record(Later).isUserCache);
        Assert.Equal("", QVXLoadAnsc.m_lastGameScene);
    }

    [Fact]
    public void Before_the_configuration_is_read_the_load_goes_through_it_and_comes_back_without_its_folder_filter()
    {
        var (rig, tree) = Start(configRead: false);
        using var _ = rig;
        LoadConfig.instance.Links = new LoadConfigLinks { DownLoad = static (_, _) => Enumerable.Empty<object>().GetEnumerator() };
        int called = 0;

        // Only keys with "newRes/" would be queued; the repeated call has no filter, so the scene comes too.
        tree.Loader.LoadSceneAnsc("main", () => called++, false, "newRes/");
        Assert.True(LoadConfig.instance.m_isLoadConfig);
        StepUntil(rig, () => called > 0);
        Assert.Equal(tagBundleState.enLoaded, LoadAnscTree.Record(MainScene).state);
    }

    [Fact]
    public void A_folder_filter_queues_only_its_keys_and_Common_loads_nothing_and_pauses_nothing()
    {
        var (rig, tree) = Start();
        using var _ = rig;
        tree.Loader.LoadSceneAnsc("Common", () => throw new InvalidOperationException("not called"), false, "");
        Assert.Equal(enWaitUpdate, Crab);
        Assert.Empty(QVXLoadAnsc.m_mapBundles);
        Assert.Empty(rig.Harness.TakeErrors());

        int called = 0;
        tree.Loader.LoadSceneAnsc("main", () => called++, true, "n2");
        StepUntil(rig, () => called > 0);
        Assert.Single(QVXTask.instance.mTaskList);
        Assert.Equal(tagBundleState.enLoaded, LoadAnscTree.Record(ms_PreListed[1]).state);
        // A background load resumes the updates too.
        StepUntil(rig, static () => Crab != enPause);
    }

    [Fact]
    public void A_game_scene_queues_only_its_scene_bundles_shows_the_game_background_and_leaves_the_updates_paused()
    {
        var (rig, tree) = Start();
        using var _ = rig;
        QVXLoading screen = Screen();
        rig.Harness.Host.Tick();
        // A manifest with a cycle through the scene: the walk skips the repeated member.
        tree.Manifest($$"""{ "Assets/{{FishScene}}": "Assets/{{DepA}};Assets/{{FishRes}};Assets/../up.txt", "Assets/{{FishRes}}": "Assets/{{FishScene}}" }""");
        int called = 0;

        tree.Loader.LoadSceneAnsc("Fish", () => called++, false, "");
        Assert.True(screen.m_objBgGame!.activeSelf);
        Assert.Equal(["bundle dependency cycle at:" + FishScene, "bundle name refused:../up.txt"], rig.Harness.TakeErrors());
        // The scene, its plain dependency and the member that leads back to it.
        Assert.Equal(3, QVXTask.instance.mTaskList.Count);
        StepUntil(rig, () => called > 0);
        foreach (string key in (string[])[FishScene, DepA, FishRes])
            Assert.Equal(tagBundleState.enLoaded, LoadAnscTree.Record(key).state);
        rig.Harness.Host.RunFrames(2);
        Assert.Equal(enPause, Crab);
        Assert.Equal("Fish", QVXLoadAnsc.m_lastGameScene);
    }

    [Fact]
    public void A_scene_load_waits_for_the_manifest_with_one_line_after_ten_seconds_then_queues()
    {
        var (rig, tree) = Start();
        using var _ = rig;
        QVXLoadAnsc.m_mapDepends = new(StringComparer.Ordinal);
        int dropped = 0, called = 0;
        tree.Loader.LoadSceneAnsc("Fish", () => dropped++, true, "");
        // The newer load replaces the waiting one, which then never queues into the newer queue.
        tree.Loader.LoadSceneAnsc("main", () => called++, true, "");
        for (int i = 0; i < 1100; i++)
            rig.Harness.Host.Tick(0.01f);
        Assert.Equal(["scene load waits for the manifest"], rig.Harness.TakeErrors());
        Assert.Empty(QVXTask.instance.mTaskList);

        tree.Manifest(Manifest);
        StepUntil(rig, () => called > 0);
        Assert.Equal(tagBundleState.enLoaded, LoadAnscTree.Record(MainScene).state);
        Assert.Equal((0, "main"), (dropped, tree.Loader.m_curLoadScene));
        Assert.False(QVXLoadAnsc.m_mapBundles.ContainsKey(FishScene));
    }

    public static TheoryData<string, string, string, bool> Scenes => new()
    {
        // recorded before, scene loaded, recorded after, the recorded scene's bundle released
        { "", "Fish", "Fish", false },
        { "Fish", "fish", "Fish", false },
        { "Ox4", "Ox2", "Ox4", false },
        { "Ox2", "Ox4", "Ox4", true },
        { "", "Ox2", "Ox2", true },
        { "Ox2", "main", "Ox2", false },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_foreground_load_releases_the_last_game_scene_only_when_another_game_comes(string before, string scene, string after, bool released)
    {
        var (rig, tree) = Start();
        using var _ = rig;
        QVXLoadAnsc.m_lastGameScene = before;
        // A sound bundle of the recorded scene (of every game when none is recorded) goes with a release.
        string sound = "Games/" + (before.Length > 0 ? before : "Ox9") + "/sound/a.ogg";
        QVXLoadAnsc.m_mapBundles[sound] = new tagBundleLoadInfo { path = sound, state = tagBundleState.enLoaded, isUserCache = true };

        tree.Loader.LoadSceneAnsc(scene, null, false, "");
        Assert.Equal(after, QVXLoadAnsc.m_lastGameScene);
        Assert.Equal(released, !QVXLoadAnsc.m_mapBundles.ContainsKey(sound));
        rig.Harness.TakeErrors();
    }

    [Fact]
    public void A_background_load_touches_no_screen_and_releases_nothing_and_a_scene_without_a_list_queues_nothing()
    {
        var (rig, tree) = Start();
        using var _ = rig;
        QVXLoading screen = Screen();
        rig.Harness.Host.Tick();
        QVXLoadAnsc.m_lastGameScene = "Ox4";
        string sound = "Games/Ox4/sound/a.ogg";
        QVXLoadAnsc.m_mapBundles[sound] = new tagBundleLoadInfo { path = sound, state = tagBundleState.enLoaded };

        tree.Loader.LoadSceneAnsc("Whale", () => throw new InvalidOperationException("not called"), true, "");
        Assert.Equal("Ox4", QVXLoadAnsc.m_lastGameScene);
        Assert.True(QVXLoadAnsc.m_mapBundles.ContainsKey(sound));
        Assert.Equal("", screen.m_txtInfo);
        Assert.Equal(["LoadSceneAnsc no bundle list for:Whale"], rig.Harness.TakeErrors().Where(static l => l.Contains("Whale", StringComparison.Ordinal)));
        Assert.Empty(QVXTask.instance.mTaskList);
        Assert.False(QVXTask.instance.isTasking);
        rig.Harness.Host.RunFrames(3);
        Assert.Equal(enPause, Crab);
    }

    [Fact]
    public void With_a_background_list_only_listed_bundles_load_behind()
    {
        var (rig, tree) = Start();
        using var _ = rig;
        LoadConfig.instance.AddBgLoading("main", "other/");
        tree.Loader.LoadSceneAnsc("main", null, true, "");
        StepUntil(rig, () => tree.Loader.m_bgCoroutine!.IsDone);
        Assert.Equal(tagBundleState.enLoaded, LoadAnscTree.Record(Later).state);
        Assert.False(QVXLoadAnsc.m_mapBundles.ContainsKey(Unlisted));
    }

    [Fact]
    public void A_new_scene_load_stops_the_background_load_under_way()
    {
        var (rig, tree) = Start();
        using var _ = rig;
        rig.Harness.ExpectErrors(static line => line.StartsWith("CreateFromFile fail", StringComparison.Ordinal)
            || line.StartsWith("AssetBundle: cannot open", StringComparison.Ordinal));
        // The background load of Later waits on a dependency another load holds, so it is still walking.
        const string Stuck = "Common/stuck.txt";
        tree.Manifest(Manifest.Replace("}", $$""", "Assets/{{Later}}": "Assets/{{Stuck}}" }""", StringComparison.Ordinal));
        QVXLoadAnsc.m_mapBundles[Stuck] = new tagBundleLoadInfo { path = Stuck, state = tagBundleState.enLoading };
        tree.Loader.LoadSceneAnsc("main", null, true, "");
        StepUntil(rig, () => QVXLoadAnsc.m_mapBundles.ContainsKey(Later));
        Routine first = tree.Loader.m_bgCoroutine!;
        Assert.False(first.IsDone);

        LoadConfig.instance.AddBgLoading("Fish", "nothing");
        tree.Loader.LoadSceneAnsc("Fish", null, true, "");
        Assert.True(first.IsDone);
        StepUntil(rig, () => LoadAnscTree.Record(Later).state == tagBundleState.enLoaded);
        rig.Harness.Host.RunFrames(5);
        // The stopped walk never reached the key after Later.
        Assert.False(QVXLoadAnsc.m_mapBundles.ContainsKey(Unlisted));
    }

    [Fact]
    public void The_scene_routines_without_callers_come_back_unstarted_and_load_when_run()
    {
        var (rig, tree) = Start();
        using var _ = rig;
        UpdateManager.instance.m_LocalResVersion = new(StringComparer.Ordinal) { [FishScene + ".ab.zip"] = "md5", [Unlisted + ".ab.zip"] = "md5" };
        tree.Loader.m_curLoadScene = "Fish";
        int called = 0;
        System.Collections.IEnumerator scene = tree.Loader.LoadSceneAnsc_("Fish", () => called++);
        System.Collections.IEnumerator one = tree.Loader.StartLoadSceneBundle("Resources/other/x", ".txt", true);
        Assert.Empty(QVXLoadAnsc.m_mapBundles);

        tree.Loader.StartRoutine(scene);
        tree.Loader.StartRoutine(one);
        StepUntil(rig, () => called > 0 && QVXLoadAnsc.m_mapBundles.ContainsKey(Later) && LoadAnscTree.Record(Later).state == tagBundleState.enLoaded);
        Assert.Equal(tagBundleState.enLoaded, LoadAnscTree.Record(FishScene).state);
        // A key outside "Games/" belongs to "main" only.
        Assert.False(QVXLoadAnsc.m_mapBundles.ContainsKey(Unlisted));
        Assert.True(LoadAnscTree.Record(Later).isUserCache);
    }
}
