using Fish.Client.Scene;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class FishAllocationTests
{
    [Fact]
    public void Three_hundred_fish_coming_and_going_allocate_nothing_once_the_pools_are_warm()
    {
        using var f = new FishFixture();
        // Recording the calls is a test-only cost; the game runs with it off.
        SceneCalls.Stop();
        f.Scene.Harness.Host.Step = 0.25f;
        var stream = new FishStream(f, firstId: 0);
        (int Models, int Fish) created = (-1, -1);
        (int, int) Made() => (SceneFishMgr.SharedPool.Created, f.Mgr.FishCreated);
        // Warm up until a whole round of groups makes no new model and no new fish.
        for (int round = 0; round < 40 && created != Made(); round++)
        {
            created = Made();
            for (int i = 0; i < 400; i++)
            {
                stream.Feed(300);
                f.Scene.Frame();
            }
        }
        Assert.Equal(created, Made());
        Assert.InRange(f.Mgr.FishNum, 250, 400);
        long allocated = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                stream.Feed(300);
                f.Scene.Frame();
            }
        });
        Assert.True(allocated == 0, allocated + " bytes in 300 frames");
    }
}
