using Fish.Client.Bundles;
using Fish.TestSupport;

namespace Fish.Client.Tests.Bundles;

public sealed class QVXLoadAnscSteadyTests
{
    private const int Kept = 200;
    private const string Waited = "Games/Fish/ui/waited.txt";
    private const string Released = "Games/Fish/ui/released.txt";

    [Fact]
    public void Frames_with_200_kept_bundles_a_released_record_and_a_waiting_load_allocate_nothing()
    {
        using var rig = new BundleRig();
        _ = QVXLoadAnsc.instance;
        rig.Harness.TakeErrors();
        var tree = new LoadAnscTree(rig);
        for (int i = 0; i < Kept; i++)
            tree.Add($"Games/Fish/ui/k{i}.txt", LoadAnscTree.Text("k" + i));
        tree.Add(Waited, LoadAnscTree.Text("waited"));
        // An empty manifest keeps stepwise loads waiting for one.
        tree.Manifest($$"""{ "Assets/{{Waited}}": "" }""");
        QVXLoadAnsc loader = tree.Loader;
        int delivered = 0;
        for (int i = 0; i < Kept; i++)
            loader.LoadAnsc($"Games/Fish/ui/k{i}", ".txt", null, (_, _) => delivered++, true);
        Step(rig, 20);
        Assert.Equal(Kept, delivered);
        Assert.Empty(rig.Harness.TakeErrors());

        // The unload routine finds the released record again every second and has nothing to release;
        // the stepwise load waits on a load under way that never ends within the measured frames.
        QVXLoadAnsc.m_mapBundles[Released] = new tagBundleLoadInfo { path = Released, state = tagBundleState.enNull };
        var stuck = new tagBundleLoadInfo { path = Waited, state = tagBundleState.enLoading };
        QVXLoadAnsc.m_mapBundles[Waited] = stuck;
        int waited = 0;
        Assert.NotNull(loader.LoadAnsc("Games/Fish/ui/waited", ".txt", null, (_, _) => waited++, true));
        loader.EnableUnloadBundle(true);
        Step(rig, 15);

        // Frames of 0.1 s: each round passes the unload routine three times and stays inside the 300-step wait.
        Assert.Equal(0, SteadyAllocation.Measure(() => Step(rig, 30)));

        Assert.Equal(0, waited);
        Assert.Equal(Kept, QVXLoadAnsc.GetBundleCount() - 1);
        Assert.All(QVXLoadAnsc.m_mapBundles.Values.Take(Kept), r => Assert.Equal(tagBundleState.enLoaded, r.state));
        Assert.Empty(rig.Harness.TakeErrors());
    }

    private static void Step(BundleRig rig, int frames)
    {
        for (int i = 0; i < frames; i++)
            rig.Harness.Host.Tick(0.1f);
    }
}
