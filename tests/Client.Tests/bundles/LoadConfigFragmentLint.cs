using Fish.Client.Bundles;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// Every fragment the committed load configuration lists names a bundle that a scene load over the
/// committed trees opens: in the foreground (a pre-listed bundle, or one a queued bundle depends on)
/// or in the background, in every tree that ships a bundle under that fragment, and at least one tree
/// does. A name the loader's lookup cannot find, or a pre-listed bundle the foreground never takes
/// (and the background then skips), loads nothing.
/// </summary>
public sealed class LoadConfigFragmentLint
{
    private static readonly TimeSpan ms_Wait = TimeSpan.FromSeconds(30);

    private static readonly string[] ms_Trees = [Fish.BundleGen.BundleBuilder.PackagedFolder, Fish.BundleGen.BundleBuilder.ServedFolder];

    [Fact]
    public void Every_listed_fragment_names_a_bundle_the_scene_load_opens()
    {
        var shipped = new HashSet<(string Scene, string Fragment)>();
        var problems = new List<string>();
        var fragments = new SortedSet<(string Scene, string Fragment)>();
        foreach (string tree in ms_Trees)
        {
            foreach (string scene in Scenes(tree))
            {
                var (listed, keys, loaded) = LoadScene(tree, scene);
                foreach (string fragment in listed)
                {
                    fragments.Add((scene, fragment));
                    if (!keys.Any(k => k.Contains(fragment, StringComparison.Ordinal)))
                        continue;
                    shipped.Add((scene, fragment));
                    if (!loaded.Any(k => k.Contains(fragment, StringComparison.Ordinal)))
                        problems.Add(tree + " " + scene + ": \"" + fragment + "\" names a shipped bundle no load opened (opened: " + string.Join(", ", loaded) + ")");
                }
            }
        }
        Assert.NotEmpty(fragments);
        problems.AddRange(fragments.Where(f => !shipped.Contains(f)).Select(static f => f.Scene + ": \"" + f.Fragment + "\" names no shipped bundle"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static string TreeRoot(string tree) => Path.Combine(Fish.Server.Support.TestServer.RepoRoot, tree);

    private static OrderedDictionary<string, string> List(string tree) =>
        Fish.Common.Md5List.Parse(File.ReadAllBytes(Path.Combine(TreeRoot(tree), "md5_BundleRes.txt")));

    /// <summary>The models the tree's list names by its scene bundles, and "main".</summary>
    private static IEnumerable<string> Scenes(string tree)
    {
        OrderedDictionary<string, string>? list = List(tree);
        var models = new OrderedDictionary<string, OrderedDictionary<string, string>>(StringComparer.Ordinal);
        using var rig = new BundleRig();
        UpdateManager.instance.GetMd5Map(ref list, ref models);
        return [.. models.Keys];
    }

    /// <summary>
    /// One foreground load of <paramref name="scene"/> over the tree in the package folder, with its
    /// background load after: the document's fragments for the scene, the tree's table keys, and the
    /// keys of the bundles opened once every fragment has one or the wait gave up.
    /// </summary>
    private static (List<string> Listed, List<string> Keys, List<string> Loaded) LoadScene(string tree, string scene)
    {
        using var rig = new BundleRig();
        rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal)
            || line.StartsWith("LoadSceneAnsc:", StringComparison.Ordinal)
            || line.StartsWith("modelName = ", StringComparison.Ordinal)
            || line == "langue init");
        CopyTree(Path.Combine(TreeRoot(tree), "zip"), rig.Config.LOCAL_RES_PATH);
        OrderedDictionary<string, string> server = List(tree), local = List(tree);
        UpdateManager.instance.Init("1", ref server, ref local);
        QVXLoadAnsc loader = QVXLoadAnsc.instance;
        loader.LoadDependsFile(true, Fish.Common.LZMA.DecompressAlone(File.ReadAllBytes(Path.Combine(TreeRoot(tree), "zip", Fish.BundleGen.BundleTree.ManifestKey))));

        LoadConfig config = LoadConfig.instance;
        List<string> builtIn = [.. config.m_dicPreLoading.GetValueOrDefault(scene) ?? []];
        int called = 0;
        loader.LoadSceneAnsc(scene, () => called++, false, "");
        Assert.True(Until(rig, () => called > 0), scene + " in " + tree + " never called back");
        List<string> listed = [.. (config.m_dicPreLoading.GetValueOrDefault(scene) ?? []).Except(builtIn), .. config.m_dicBgLoading.GetValueOrDefault(scene) ?? []];
        List<string> keys = [.. server.Keys.Select(static k => QVXLoadAnsc.SceneKeyForms(k).Key)];
        List<string> Loaded() => [.. QVXLoadAnsc.m_mapBundles.Where(static b => b.Value.state == tagBundleState.enLoaded).Select(static b => b.Key)];
        // The background load goes on after the call back; a fragment it never reaches ends the wait at the deadline.
        _ = Until(rig, () => listed.All(f => !keys.Any(k => k.Contains(f, StringComparison.Ordinal)) || Loaded().Any(k => k.Contains(f, StringComparison.Ordinal))));
        return (listed, keys, Loaded());
    }

    /// <summary>Steps the host until <paramref name="done"/>; false when the deadline passed first.</summary>
    private static bool Until(BundleRig rig, Func<bool> done)
    {
        DateTime deadline = DateTime.UtcNow + ms_Wait;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            rig.Harness.Host.Tick(0.01f);
        }
        return true;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
