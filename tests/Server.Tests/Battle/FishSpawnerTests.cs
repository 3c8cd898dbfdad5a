/*
 * Covers a battle table's fish: the ids given to groups, the count kept in the water, the scene a
 * newcomer receives and the timed clearing of the scene. Each test builds its own BattleFixture,
 * seats players, moves the fixture's clock with Advance, then reads either the table's state or
 * the commands the sink recorded for a seat.
 */
using CsCheck;
using Fish.Protocol;
using Fish.Server.Battle;
using Fish.TestSupport;

namespace Fish.Server.Tests.Battle;

public sealed class FishSpawnerTests
{
    [Fact]
    public void A_group_that_would_wrap_past_65534_starts_at_1()
    {
        using var fx = BattleFixture.Create();
        fx.Table.SetNextFishId(65533);
        // Three ids from 65533 would end on 65535, past the last usable id 65534, so the whole
        // group moves to 1..3 and the next one starts at 4.
        Assert.Equal(1, fx.Table.AllocateIds(3));
        Assert.Equal(4, fx.Table.AllocateIds(2));
        fx.Table.SetNextFishId(0);
        Assert.Equal(1, fx.Table.AllocateIds(1));
        // The exact fit: 65532, 65533 and 65534 are all usable, so nothing wraps.
        fx.Table.SetNextFishId(65532);
        Assert.Equal(65532, fx.Table.AllocateIds(3));
    }

    [Fact]
    public void Ids_across_the_wrap_never_reuse_a_live_or_leaving_fish()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(fishMin: 40, fishMax: 60));
        var seat = fx.AddPlayer(0);
        Gen.Int[1, 1000].SampleFixed(seed =>
        {
            var random = new Random(seed);
            // Starts at most 134 ids below the top, so groups of up to 11 ids often cross the
            // wrap. The fixture is shared by all seeds, so fish of earlier seeds may still hold
            // ids when the counter is set back.
            fx.Table.SetNextFishId((ushort)random.Next(65400, 65535));
            for (int g = 0; g < 10; g++)
            {
                var live = fx.Table.Fish.Keys.ToHashSet();
                int count = random.Next(1, 12);
                ushort start = fx.Table.AllocateIds(count);
                for (int i = 0; i < count; i++)
                {
                    ushort id = (ushort)(start + i);
                    Assert.NotEqual(0, id);
                    Assert.NotEqual(65535, id);
                    Assert.DoesNotContain(id, live);
                }
                fx.Advance(random.Next(50, 3000), 100);
            }
        }, iter: 1000);
        Assert.NotEmpty(fx.Sink.Of<NetCmdFish>(seat));
    }

    [Fact]
    public void The_spawner_keeps_the_fish_count_in_range_and_sends_only_valid_groups()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(fishMin: 20, fishMax: 40));
        var seat = fx.AddPlayer(0);
        int low = int.MaxValue, high = 0;
        for (int s = 0; s < 120; s++)
        {
            fx.Advance(1000, 50);
            // The first six seconds are left out, as a table still filling would drag the low mark
            // down.
            if (s > 5)
            {
                low = Math.Min(low, fx.Table.Fish.Count);
                high = Math.Max(high, fx.Table.Fish.Count);
            }
        }
        Assert.InRange(high, 20, 40);
        Assert.True(low >= 10, $"fish fell to {low}");
        foreach (var cmd in fx.Sink.Of<NetCmdFish>(seat))
        {
            Assert.Contains(cmd.GroupID, fx.Rules.Groups);
            var group = fx.Rules.Paths.Groups[cmd.GroupID];
            // Only a group without PathGroupData takes its path from PathList, so only then can
            // PathID be checked against it.
            if (group.PathGroupData is null)
                Assert.Contains(cmd.PathID, group.PathList);
            Assert.NotEqual(0, cmd.StartID);
        }
    }

    [Fact]
    public void A_newcomer_gets_789_per_live_fish_then_791_for_bullets_in_flight()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(fishMin: 10, fishMax: 30));
        var first = fx.AddPlayer(0);
        fx.Advance(3000);
        fx.Post(first, BattleFixture.Shot());
        fx.Advance(50);
        Assert.Single(fx.Table.Bullets);
        // This step ages the bullet after it was fired, which gives the Time of 100 asserted at
        // the end.
        fx.Advance(100);
        var second = fx.AddPlayer(2);
        var scene = fx.Sink.Joined[second.UserId];
        var syncs = scene.OfType<NetCmdSyncFish>().ToList();
        Assert.Equal(fx.Table.Fish.Keys.Order(), syncs.Select(s => s.FishID).Order());
        Assert.All(syncs, s => Assert.Equal(255, s.Package));
        Assert.All(syncs, s => Assert.True(s.FishTime < 1f));
        var bullets = Assert.IsType<NetCmdSyncBullet>(scene[^1]).Bullets!;
        Assert.Equal(0x0000, Assert.Single(bullets).BulletID);
        Assert.Equal(100, bullets[0].Time);
    }

    [Fact]
    public void A_clear_scene_sends_817_in_turn_drops_the_fish_and_pauses_the_next_wave()
    {
        using var fx = BattleFixture.Create(new BattleSettings { FishMin = 10, FishMax = 30, ClearSceneSeconds = 20, CriticalChance = 0 });
        var seat = fx.AddPlayer(0);
        // Stops one second short of the 20 s clear; the next step goes 100 ms past it.
        fx.Advance(19_000);
        Assert.NotEmpty(fx.Table.Fish);
        fx.Advance(1_100);
        Assert.Empty(fx.Table.Fish);
        fx.Advance(BattleTable.WavePauseMs + 1000);
        Assert.NotEmpty(fx.Table.Fish);
        fx.Advance(20_000);
        Assert.Equal([0, 1], fx.Sink.Of<NetCmdClearScene>(seat).Select(c => (int)c.ClearType));
    }
}
