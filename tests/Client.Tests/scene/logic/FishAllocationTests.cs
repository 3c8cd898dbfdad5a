using Fish.Client.Scene;
using Fish.Client.Tests.Core;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Logic;

[Collection(EngineHostCollection.Name)]
public sealed class FishAllocationTests
{
    private static readonly Dictionary<int, NetCmdPack> ms_Packs = [];
    private static readonly Dictionary<int, int> ms_Sizes = [];

    /// <summary>
    /// Keeps about <paramref name="target"/> fish alive, new groups taking the place of the fish that
    /// leave. The commands are made once and reused: decoding them is the network's cost, not the fish's.
    /// </summary>
    internal static void Feed(FishFixture f, int target, ref ushort nextId, ref int group)
    {
        int groups = FishFixture.Res.GetGroupCount();
        while (f.Mgr.FishList.Count < target)
        {
            int g = group++ % groups;
            // A group another test adds names a type without a record; the steady stream leaves it out.
            if (FishFixture.Res.GetFishGroup(g)!.GroupDataArray.Any(static r => r.FishIndex >= FishResManager.FishTemplateCount))
                continue;
            if (!ms_Packs.TryGetValue(g, out NetCmdPack? pack))
            {
                ms_Packs[g] = pack = f.FishCmd((ushort)g, (ushort)(g % FishFixture.Paths.PathCount), 0);
                ms_Sizes[g] = FishFixture.GroupSize(g);
            }
            ((NetCmdFish)pack.cmd!).StartID = nextId;
            pack.tick = f.Host.GetTickCount();
            f.Mgr.LaunchFish(pack);
            nextId = (ushort)((nextId + ms_Sizes[g]) % 65535);
        }
    }

    [Fact]
    public void Three_hundred_fish_coming_and_going_allocate_nothing_once_the_pools_are_warm()
    {
        using var f = new FishFixture();
        // Recording the calls is a test-only cost; the game runs with it off.
        SceneCalls.Stop();
        f.Scene.Harness.Host.Step = 0.25f;
        ushort id = 0;
        int group = 0;
        (int Models, int Fish) created = (-1, -1);
        (int, int) Made() => (SceneFishMgr.SharedPool.Created, f.Mgr.FishCreated);
        // Warm up until a whole round of groups makes no new model and no new fish.
        for (int round = 0; round < 40 && created != Made(); round++)
        {
            created = Made();
            for (int i = 0; i < 400; i++)
            {
                Feed(f, 300, ref id, ref group);
                f.Scene.Frame();
            }
        }
        Assert.Equal(created, Made());
        Assert.InRange(f.Mgr.FishNum, 250, 400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            Feed(f, 300, ref id, ref group);
            f.Scene.Frame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, allocated + " bytes in 300 frames");
    }
}
