using Fish.Client.Bundles;
using Fish.Client.Tests.Core;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

[Collection(EngineHostCollection.Name)]
public sealed class QVXLoadAnscStepwiseTests
{
    private const string Pic = "Games/Fish/Resources/ui/pic.png";
    private const string Dep = "Games/Fish/ui/a.txt";

    private static BundleRig Rig()
    {
        var rig = new BundleRig();
        // With no manifest in the cache yet, the loader's wake logs the one read failure.
        _ = QVXLoadAnsc.instance;
        Assert.StartsWith("LoadDependsFile error:", Assert.Single(rig.Harness.TakeErrors()));
        return rig;
    }

    private static LoadAnscTree Tree(BundleRig rig, bool manifest = true)
    {
        var tree = new LoadAnscTree(rig);
        tree.Add(Pic, tree.Picture("pic", 4, 2));
        tree.Add(Dep, LoadAnscTree.Text("a.txt"));
        tree.Manifest(manifest ? Manifest : "{}");
        return tree;
    }

    private const string Manifest = $$"""{ "Assets/{{Pic}}": "Assets/{{Dep}}" }""";

    private static void StepUntil(BundleRig rig, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "not done");
            rig.Harness.Host.Tick(0.01f);
        }
    }

    [Fact]
    public void An_asset_without_a_listed_bundle_is_answered_at_once_with_none_and_the_callers_path()
    {
        using BundleRig rig = Rig();
        Tree(rig);
        var got = new List<(EngineObject?, string)>();
        Assert.Null(QVXLoadAnsc.instance.LoadAnsc("ui/shark", ".png", null, (o, p) => got.Add((o, p)), false));
        Assert.Equal([(null, "ui/shark")], got);
        Assert.Empty(QVXLoadAnsc.m_mapBundles);
    }

    [Fact]
    public void Two_loads_of_one_bundle_deliver_to_the_last_callback_the_dependency_first_then_release_it_after_delivery()
    {
        using BundleRig rig = Rig();
        LoadAnscTree tree = Tree(rig, manifest: false);
        QVXLoadAnsc loader = tree.Loader;
        var first = new List<string>();
        var second = new List<(EngineObject?, string)>();
        Assert.NotNull(loader.LoadAnsc("ui/pic", ".png", typeof(Sprite), (_, p) => first.Add(p), false));
        Assert.NotNull(loader.LoadAnsc("ui/pic", ".png", typeof(Sprite), (o, p) => second.Add((o, p)), false));
        // Both wait, step by step, for a manifest.
        for (int i = 0; i < 50; i++)
            rig.Harness.Host.Tick(0.01f);
        Assert.Empty(second);
        tree.Manifest(Manifest);
        StepUntil(rig, () => second.Count >= 2);

        Assert.Empty(first);
        Assert.All(second, s => Assert.Equal("ui/pic", s.Item2));
        var sprite = Assert.IsType<Sprite>(second[0].Item1);
        Assert.Equal((new Rect(0, 0, 4, 2), new System.Numerics.Vector2(2, 1)), (sprite.rect, sprite.pivot));
        Assert.Equal([Pic, Dep], QVXLoadAnsc.m_mapBundles.Keys);
        // Not kept: each delivery released the bundle, and the release counted its file opens back down.
        Assert.Equal(tagBundleState.enNull, LoadAnscTree.Record(Pic).state);
        Assert.Equal(0, loader.m_nWWWCacheCount);
        Assert.Equal(4, sprite.texture.width);
    }

    [Fact]
    public void A_loaded_record_delivers_at_once_a_sprite_ask_for_no_picture_calls_nothing_and_a_throwing_callback_is_dropped()
    {
        using BundleRig rig = Rig();
        LoadAnscTree tree = Tree(rig);
        QVXLoadAnsc loader = tree.Loader;
        Assert.NotNull(loader.LoadBundle(Dep.Replace(".txt", "", StringComparison.Ordinal), ".txt", false));
        LoadAnscTree.Record(Dep).isUserCache = true;

        int sprites = 0;
        Assert.Null(loader.LoadAnsc("Games/Fish/ui/a", ".txt", typeof(Sprite), (_, _) => sprites++, true));
        Assert.Equal(0, sprites);

        EngineObject? got = null;
        Assert.Null(loader.LoadAnsc("Games/Fish/ui/a", ".txt", typeof(TextAsset), (o, _) => got = o, true));
        Assert.IsType<TextAsset>(got);

        Assert.Null(loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (_, _) => throw new InvalidOperationException("content"), true));
        Assert.Equal(tagBundleState.enLoaded, LoadAnscTree.Record(Dep).state);
        Assert.Empty(rig.Harness.TakeErrors());
    }

    [Fact]
    public void A_load_waiting_on_a_load_under_way_reuses_it_when_it_ends_soon_and_opens_itself_after_300_steps()
    {
        using BundleRig rig = Rig();
        LoadAnscTree tree = Tree(rig);
        QVXLoadAnsc loader = tree.Loader;
        var stuck = new tagBundleLoadInfo { path = Dep, state = tagBundleState.enLoading, isUserCache = true };
        QVXLoadAnsc.m_mapBundles[Dep] = stuck;

        int reused = 0;
        Assert.NotNull(loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (_, _) => reused++, true));
        // A step takes at least one frame: after 50 frames the wait is well inside 99 steps.
        for (int i = 0; i < 50; i++)
            rig.Harness.Host.Tick(0.01f);
        Assert.Equal(0, reused);
        stuck.bundle = AssetBundle.LoadFromMemory(LoadAnscTree.Text("a.txt"));
        stuck.state = tagBundleState.enLoaded;
        StepUntil(rig, () => reused > 0);
        Assert.Equal(1, stuck.nReference);

        stuck.state = tagBundleState.enLoading;
        stuck.bundle = null;
        int opened = 0;
        Assert.NotNull(loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (_, _) => opened++, true));
        for (int i = 0; i < 200; i++)
            rig.Harness.Host.Tick(0.01f);
        Assert.Equal(0, opened);
        StepUntil(rig, () => opened > 0);
        Assert.NotNull(stuck.bundle);
        Assert.Equal(tagBundleState.enLoaded, stuck.state);
    }
}
