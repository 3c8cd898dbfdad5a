namespace Fish.Server.Tests.Battle;

/// <summary>A table's step in steady state (fish swimming, bullets flying, nothing struck or booked) allocates nothing.</summary>
public sealed class TickAllocationTests
{
    [Fact]
    public void Steps_of_swimming_fish_and_flying_bullets_allocate_nothing()
    {
        using var fish = BattleFixture.Create(BattleFixture.Quiet(fishMin: 40, fishMax: 60));
        fish.AddPlayer(0);
        fish.AddPlayer(2);
        fish.Advance(2000);
        Assert.True(fish.Table.Fish.Count >= 40);
        Assert.Equal(0, Measure(fish));

        // Bullets on a table without fish: flight, rebounds and the strike test, no catch.
        using var bullets = BattleFixture.Create();
        var seat = bullets.AddPlayer(1);
        bullets.Advance(100);
        for (byte n = 0; n < 100; n++)
            bullets.Table.Fire(seat, n, (short)(n * 600 - 30000), 0, 0).Rebounds = 255;
        bullets.Advance(100);
        Assert.Equal(0, Measure(bullets));
        Assert.Equal(100, bullets.Table.Bullets.Count);
    }

    /// <summary>Bytes the calling thread allocates over a second of steps, once the first step has warmed up.</summary>
    private static long Measure(BattleFixture fx)
    {
        fx.Advance(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Advance(1000);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
