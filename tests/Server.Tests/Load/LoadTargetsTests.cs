/*
 * Checks the load client's table of targets against a real battle table: each group is spawned,
 * compared fish by fish, and cleared before the next.
 */
using Fish.Server.Load;
using Fish.Server.Tests.Battle;

namespace Fish.Server.Tests.Load;

public class LoadTargetsTests
{
    [Fact]
    public void A_load_client_knows_every_fish_a_group_command_starts_and_its_value_as_the_table_spawns_it()
    {
        using var f = BattleFixture.Create();
        var targets = new LoadTargets(f.Rules.Paths, f.Rules.FishGold);
        // Without a group of several fish, the index arithmetic below would go untested.
        Assert.Contains(f.Rules.Groups, g => targets.Count(g) > 1);
        foreach (ushort group in f.Rules.Groups)
        {
            ushort start;
            lock (f.Table.Gate)
                start = f.Table.Spawn(group);
            // The fish of a group are the ids from its first one on: each is live with the value the client counts.
            for (int i = 0; i < targets.Count(group); i++)
            {
                var fish = f.Table.Fish[(ushort)(start + i)];
                Assert.Equal(group, fish.GroupId);
                Assert.Equal(f.Rules.FishGold[fish.Type], targets.Value(group, i));
                Assert.Equal(f.Rules.FishGold[fish.Type], targets.SyncedValue(group, f.Table.SyncFish(fish).PathIdx));
            }
            // The id after the last counted fish must not belong to this group, so the count is
            // not too low either.
            Assert.False(f.Table.Fish.TryGetValue((ushort)(start + targets.Count(group)), out var next) && next.GroupId == group);
            lock (f.Table.Gate)
                f.Table.ClearScene();
        }
        // An unknown group counts as one fish worth nothing.
        Assert.Equal((1, (ushort)0), (targets.Count(ushort.MaxValue), targets.SyncedValue(ushort.MaxValue, 0)));
    }
}
