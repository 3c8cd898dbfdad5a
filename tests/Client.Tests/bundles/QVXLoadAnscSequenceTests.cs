/*
 * Plays 1000 random histories against one bundle loader and checks that its bookkeeping and the
 * assets it handed out survive them. The rig, the file tree and the loader are shared by the runs,
 * so Play first resets the static record table, the open count and the manifest. It then
 * alternates operations with a few frames, calling Check after each, lets the started routines
 * finish, and finally examines the collected assets. The first fault ends the run and is reported
 * by the fact together with its seed.
 */
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// Seeded runs of loads, stepwise loads, releases and scene releases over one generated tree, each with its
/// own generated manifest (cycles and self-dependencies included), on the manual clock.
/// </summary>
public sealed class QVXLoadAnscSequenceTests
{
    /// <summary>
    /// Also the range of seeds, 0 to 999, so a reported seed can be replayed by itself.
    /// </summary>
    private const int Sequences = 1000;
    private const int Operations = 12;

    // Table key, format and the short path the loads take; the scene folders differ only in case.
    private static readonly (string Key, string Format, string Short)[] ms_Bundles =
    [
        .. Enumerable.Range(0, 4).Select(static i => ($"Games/fish/Resources/ui/a{i}.txt", ".txt", $"ui/a{i}")),
        .. Enumerable.Range(0, 3).Select(static i => ($"Games/FISH/Resources/ui/b{i}.txt", ".txt", $"ui/b{i}")),
        ("Games/fish/sound/s0.txt", ".txt", "sound/s0"),
        ("Games/fish/Fish.scene", ".scene", "Games/fish/Fish"),
        ("Common/Resources/font_c0.ttf", ".ttf", "font_c0"),
        ("Common/Resources/ui/p0.png", ".png", "ui/p0"),
    ];

    private static readonly string[] ms_Scenes = ["fish", "FISH", "Fish"];

    [Fact]
    public void A_thousand_seeded_runs_never_throw_never_hold_a_negative_count_and_keep_every_delivered_asset_alive()
    {
        using var rig = new BundleRig();
        // Reading the instance wakes the loader, which logs a failed manifest read because the
        // cache is still empty. TakeErrors then drops that line, or the first Check would count it
        // as a fault.
        _ = QVXLoadAnsc.instance;
        rig.Harness.TakeErrors();
        var tree = new LoadAnscTree(rig);
        // The one .png key gets a 2 by 2 picture and the others a text bundle, so a load that asks
        // for a Sprite can both match and mismatch.
        foreach ((string key, string format, _) in ms_Bundles)
            tree.Add(key, format == ".png" ? tree.Picture("p0", 2, 2) : LoadAnscTree.Text(Path.GetFileNameWithoutExtension(key)));
        tree.Manifest("{}");
        QVXLoadAnsc loader = tree.Loader;

        for (int seed = 0; seed < Sequences; seed++)
        {
            // One generator feeds the manifest, the operations and the frame counts. Adding or
            // removing a single draw therefore changes what a given seed plays from that point on.
            var run = new Run(rig, loader, new Random(seed));
            run.Play();
            Assert.True(run.Fault is null, $"seed {seed}: {run.Fault}, manifest {string.Join(", ", QVXLoadAnsc.m_mapDepends)}");
        }
    }

    private sealed class Run(BundleRig rig, QVXLoadAnsc loader, Random random)
    {
        private readonly List<Routine> m_Started = [];
        /// <summary>
        /// Holds assets until the end of the run, by which time their bundles may have been
        /// released by later operations.
        /// </summary>
        private readonly List<EngineObject> m_Taken = [];

        public string? Fault { get; private set; }

        public void Play()
        {
            // The table is static and the loader is shared, so records and counts of the previous
            // seed would otherwise leak into this run and make its result depend on earlier ones.
            QVXLoadAnsc.m_mapBundles.Clear();
            loader.m_nWWWCacheCount = 0;
            QVXLoadAnsc.m_mapDepends = Manifest();
            for (int i = 0; i < Operations && Fault is null; i++)
            {
                string done = Operate();
                Check(done);
                // Draws 0, 1 or 2 frames. With few frames between operations, a release or a
                // second load can land in the middle of a stepwise load.
                for (int f = random.Next(3); f > 0 && Fault is null; f--)
                {
                    rig.Harness.Host.Tick(0.01f);
                    Check(done + ", then a frame");
                }
            }
            // Every stepwise load ends within its bounded waits; 30 s of wall time only catches a hang.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Routines left running would go on into the next seed, after its table was cleared,
            // and their faults would be blamed on the wrong run.
            while (Fault is null && m_Started.Any(static r => !r.IsDone))
            {
                if (DateTime.UtcNow > deadline)
                    Fault = "a stepwise load never ended";
                rig.Harness.Host.Tick(0.01f);
                Check("a settling frame");
            }
            foreach (EngineObject asset in m_Taken)
            {
                // Liveness is checked for each asset, but content just for texts, whose bundles
                // carry the text "t".
                if (!EngineObject.IsAlive(asset) || (asset is TextAsset text && text.text != "t"))
                    Fault ??= "delivered asset no longer usable: " + asset.name;
            }
        }

        private OrderedDictionary<string, string> Manifest()
        {
            var manifest = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            foreach ((string key, _, _) in ms_Bundles)
            {
                // Leaves out about half of the bundles, so loads also meet keys the manifest does
                // not list.
                if (random.Next(2) == 0)
                    continue;
                // Draws 0 to 3 dependencies with repetition from the whole table, so a bundle may
                // name itself, name another twice or close a cycle. The query is lazy: its picks
                // are drawn when string.Join enumerates it.
                IEnumerable<string> depends = Enumerable.Range(0, random.Next(4)).Select(_ => "Assets/" + Pick().Key);
                manifest["Assets/" + key] = string.Join(';', depends);
            }
            // An empty manifest keeps stepwise loads waiting for one.
            if (manifest.Count == 0)
                manifest["Assets/" + ms_Bundles[0].Key] = "";
            return manifest;
        }

        private (string Key, string Format, string Short) Pick() => ms_Bundles[random.Next(ms_Bundles.Length)];

        /// <summary>
        /// Asks for a Sprite in one of three draws, whatever the bundle holds; null leaves the type
        /// open.
        /// </summary>
        private Type? SomeType() => random.Next(3) == 0 ? typeof(Sprite) : null;

        private string Operate()
        {
            (string key, string format, string path) = Pick();
            bool keep = random.Next(2) == 0;
            // Draws 0 to 7. LoadAnsc owns two of the eight values, and 7 falls to the scene
            // release.
            switch (random.Next(8))
            {
                case 0:
                    Type? type = SomeType();
                    Take(loader.Load(path, format, type, keep));
                    return $"Load {path} {type?.Name}";
                case 1:
                    Take(loader.LoadBundle(path, format, keep)?.mainAsset);
                    return "LoadBundle " + path;
                case 2:
                case 3:
                    // The callback may run in a later frame, so m_Taken can still grow while the
                    // run settles.
                    Start(loader.LoadAnsc(path, format, SomeType(), (o, _) => Take(o), keep));
                    return "LoadAnsc " + path;
                case 4:
                    Start(loader.LoadAllAnsc<EngineObject>(path, format, (all, _) => Array.ForEach(all ?? [], Take), keep));
                    return "LoadAllAnsc " + path;
                case 5:
                    // Releases take the full table key where loads take the short path, and the
                    // key may belong to a bundle that is not loaded at all.
                    loader.UnloadBundle(key);
                    return "UnloadBundle " + key;
                case 6:
                    loader.UnLoad(key, format);
                    return "UnLoad " + key;
                default:
                    string scene = ms_Scenes[random.Next(ms_Scenes.Length)];
                    loader.UnLoadSceneRes(scene);
                    return "UnLoadSceneRes " + scene;
            }
        }

        private void Take(EngineObject? asset)
        {
            if (asset is not null)
                m_Taken.Add(asset);
        }

        private void Start(Routine? routine)
        {
            // A null routine means there is nothing left to wait for: the load was answered within
            // the call or found nothing.
            if (routine is not null)
                m_Started.Add(routine);
        }

        private void Check(string after)
        {
            // Every file of the tree exists, so no open may fail; the error line names the fault, the context the step.
            string[] errors = [.. rig.Harness.TakeErrors().Where(static e => !e.StartsWith("bundle dependency cycle at:", StringComparison.Ordinal))];
            // TakeErrors empties the collected lines, so these belong to the step just made. Cycle
            // lines are filtered out because the random manifests contain cycles.
            if (errors.Length > 0)
                Fault ??= $"after {after}: {string.Join(" | ", errors)}";
            foreach ((string key, tagBundleLoadInfo record) in QVXLoadAnsc.m_mapBundles)
            {
                // Zero is a legal count; a value below it means that more holders were released
                // than taken.
                if (record.nReference < 0)
                    Fault ??= $"after {after}: {key} holds {record.nReference}";
            }
        }
    }
}
