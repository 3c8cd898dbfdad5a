namespace Fish.Engine.Tests.Render;

public class LiveByIdTests
{
    /// <summary>Copied materials and textures nobody unloads are dropped by the thousand in a long run; their entries must not stay behind.</summary>
    [Fact]
    public void Entries_of_dropped_assets_are_swept_and_live_ones_stay_findable()
    {
        var table = new LiveById<object>();
        object kept = new();
        table.Add(0, kept);
        // Ten rounds of 20,000 dropped assets: swept, the table stays within twice a round.
        for (int round = 0; round < 10; round++)
        {
            AddDropped(table, 1 + round * 20_000, 20_000);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.InRange(table.Count, 1, 45_000);
        Assert.Same(kept, table.Find(0));
        Assert.Null(table.Find(5));

        // Live entries are never swept: the table grows past them instead.
        object[] live = [.. Enumerable.Range(0, 3000).Select(static _ => new object())];
        for (int i = 0; i < live.Length; i++)
            table.Add(300_000 + i, live[i]);
        Assert.All(Enumerable.Range(0, live.Length), i => Assert.Same(live[i], table.Find(300_000 + i)));
        GC.KeepAlive(kept);
    }

    private static void AddDropped(LiveById<object> table, int from, int count)
    {
        for (int i = 0; i < count; i++)
            table.Add(from + i, new object());
    }
}
