/*
 * Spawns chosen fish on a table with loot attached, shoots them, and compares the packages and
 * drops told to the seat with what the loot hands its record. Table wires TableLoot to a Recorded,
 * which stands in for the real record and holds back the work meant for after the tick. A test
 * spawns with Spawn, picks a fish with Group, kills it with Catch, and calls RunAfter before it
 * looks for winnings in Seen.
 */
using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

/// <summary>Box and card packages on new fish, what their catch pays, and the drops of catches, on one table.</summary>
public sealed class TableLootTests
{
    /// <summary>
    /// Carries its box whatever the card share: the tests see it with the share at 0 and at 1.
    /// </summary>
    private const byte BoxFish = 29;

    /// <summary>What the loot handed the record, in order, and the work it left for after the tick.</summary>
    private sealed class Recorded : ILootRecord
    {
        /// <summary>
        /// Id is a chest type in a "chest" entry and a reward id in a "grant" entry.
        /// </summary>
        public List<(string What, uint User, int Id)> Seen { get; } = [];
        public List<Action> After { get; } = [];

        public void WinChest(uint userId, byte chestType) => Seen.Add(("chest", userId, chestType));

        public void Grant(uint userId, ushort rewardId) => Seen.Add(("grant", userId, rewardId));

        /// <summary>
        /// Runs the held work in the order it was queued, then empties the list so that a second
        /// call pays nothing twice. Work must not queue more work while it runs, since changing the
        /// list would break the loop.
        /// </summary>
        public void RunAfter()
        {
            foreach (var work in After)
                work();
            After.Clear();
        }
    }

    /// <summary>
    /// FishMin 0 keeps the table from filling itself, so the fish are those a test spawns or the
    /// timed box fish. The loot is attached before a player or fish is added, so it sees each spawn
    /// from the first. The caller disposes the fixture.
    /// </summary>
    private static (BattleFixture Fx, Recorded Record) Table(double cardShare = 0, double dropShare = 0, int boxSeconds = 0)
    {
        var fx = BattleFixture.Create(new BattleSettings
        {
            FishMin = 0, FishMax = 60, HitAlwaysKills = true, CriticalChance = 0, CardShare = cardShare, DropShare = dropShare, BoxFishSeconds = boxSeconds,
        });
        var record = new Recorded();
        new TableLoot(fx.Table.Rules.Battle, fx.Rules.Config.m_ChestInfo, record, record.After.Add).Attach(fx.Table);
        return (fx, record);
    }

    private static ushort Spawn(BattleFixture fx, byte type)
    {
        lock (fx.Table.Gate)
            return fx.Table.SpawnType(type) ?? throw new InvalidOperationException("no group of fish type " + type);
    }

    /// <summary>A fish's ids of the group that starts at <paramref name="start"/>.</summary>
    private static List<BattleFish> Group(BattleFixture fx, ushort start)
    {
        // Ids are taken from a window of 64, so a start of 100 covers 100 to 163, and the group id
        // drops other groups' fish inside it. The start fish must still be on the table, or the
        // lookup throws. The list is built under the lock, so callers can walk it without holding
        // it.
        lock (fx.Table.Gate)
            return [.. fx.Table.Fish.Values.Where(f => f.Id >= start && f.Id < start + 64 && f.GroupId == fx.Table.Fish[start].GroupId)];
    }

    /// <summary>Locks on the fish and fires until a 781 names it (hits always kill here).</summary>
    private static NetFishCatched Catch(BattleFixture fx, BattleSeat seat, BattleFish fish)
    {
        ushort id = fish.Id;
        // At 300 ms a try, 200 tries give the fish 60 s of virtual time to swim into view and be
        // hit. While it is off screen the loop only lets the clock run.
        for (int tries = 0; tries < 200; tries++)
        {
            if (BattleTable.ScreenPoint(fish, out var point, out _))
                fx.Post(seat, BattleFixture.Shot(BattleTable.AimAt(0, point), lockFish: id));
            fx.Advance(300);
            // Reads the catches since the last Clear, not just this try's, so a fish that an
            // earlier shot killed is found too.
            foreach (var caught in fx.Sink.Of<NetCmdCatched>(seat))
            {
                if (caught.Fishs!.FirstOrDefault(f => f.FishID == id && f.CatchEvent == BattleTable.EventCatched) is { } entry)
                    return entry;
            }
        }
        throw new InvalidOperationException($"fish {id} was never caught");
    }

    [Fact]
    public void Box_fish_carry_the_box_by_814_after_their_780_and_in_789_and_other_fish_a_card_by_the_share()
    {
        // 814 as the client decodes it: size 7, code 814, fish 0x1234, package 1.
        var fixture = Assert.IsType<NetCmdFishPackage>(NetCmdHelper.ByteToCmd(Convert.FromHexString("07002E03341201")));
        // The numbers are low byte first: 2E 03 is 0x032E, which is 814, and 34 12 is 0x1234.
        Assert.Equal((0x1234, 1), (fixture.FishID, fixture.PackageType));

        var (fx, _) = Table(cardShare: 0);
        using (fx)
        {
            var seat = fx.AddPlayer(0);
            ushort start = Spawn(fx, BoxFish);
            fx.Advance(50);
            var sent = fx.Sink.Of(seat);
            int group = sent.FindIndex(c => c is NetCmdFish f && f.StartID == start);
            var boxes = Group(fx, start);
            Assert.NotEmpty(boxes);
            // Every box fish's 814 follows its group's 780 directly, the box chest type of the tables (1: no immediate reward).
            var packages = sent.Skip(group + 1).Take(boxes.Count).Cast<NetCmdFishPackage>().ToList();
            // The cast above throws on another kind of message, so reaching this line shows that
            // nothing came between the group and its packages.
            Assert.Equal(boxes.Select(f => f.Id).Order(), packages.Select(p => p.FishID).Order());
            Assert.All(packages, p => Assert.Equal(1, p.PackageType));
            // Only box fish have been spawned so far, so each fish in the snapshot must show
            // package 1.
            lock (fx.Table.Gate)
                Assert.All(fx.Table.Snapshot().OfType<NetCmdSyncFish>(), s => Assert.Equal(1, s.Package));

            // Share 0: another fish carries nothing, no 814.
            fx.Sink.Clear();
            ushort other = Spawn(fx, 0);
            fx.Advance(50);
            Assert.Empty(fx.Sink.Of<NetCmdFishPackage>(seat));
            Assert.All(Group(fx, other), f => Assert.Equal(TableLoot.NoPackage, f.Package));
        }

        var (cards, _) = Table(cardShare: 1);
        using (cards)
        {
            var seat = cards.AddPlayer(0);
            ushort start = Spawn(cards, 0);
            cards.Advance(50);
            // Share 1: each fish an item card, a chest type with an immediate reward (2 and 3 of the tables).
            var packages = cards.Sink.Of<NetCmdFishPackage>(seat).ToList();
            Assert.Equal(Group(cards, start).Count, packages.Count);
            Assert.All(packages, p => Assert.Contains(p.PackageType, new byte[] { 2, 3 }));
        }
    }

    [Fact]
    public void A_caught_box_wins_its_chest_and_a_card_its_reward_after_the_tick_and_a_bot_wins_nothing()
    {
        var (fx, record) = Table(cardShare: 1);
        using (fx)
        {
            var seat = fx.AddPlayer(0);
            var box = Group(fx, Spawn(fx, BoxFish))[0];
            Catch(fx, seat, box);
            // The table's step told the 781; the chest waits for the delivered tick's work.
            Assert.Empty(record.Seen);
            record.RunAfter();
            // The shots may have caught more of the group's box fish: each wins a chest of the box type.
            Assert.NotEmpty(record.Seen);
            Assert.All(record.Seen, s => Assert.Equal(("chest", seat.UserId, 1), s));

            record.Seen.Clear();
            var card = Group(fx, Spawn(fx, 0))[0];
            // The package is also the key into the chest map, where the card's immediate reward is
            // looked up.
            byte type = card.Package;
            Catch(fx, seat, card);
            record.RunAfter();
            ushort reward = fx.Rules.Config.m_ChestInfo.ChestMap[type].ImmediateRewardid;
            Assert.NotEqual(0, reward);
            Assert.Contains(("grant", seat.UserId, (int)reward), record.Seen);
            var cardRewards = fx.Rules.Config.m_ChestInfo.ChestMap.Values.Select(static c => (int)c.ImmediateRewardid).ToHashSet();
            Assert.All(record.Seen, s => Assert.True(s.What == "grant" && cardRewards.Contains(s.Id), s.ToString()));

            record.Seen.Clear();
            seat.IsBot = true;
            // Catch throws if the fish is not caught, so the empty record below means that the
            // bot's catch paid nothing, not that the shots missed.
            Catch(fx, seat, Group(fx, Spawn(fx, BoxFish))[0]);
            record.RunAfter();
            Assert.Empty(record.Seen);
        }
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.0)]
    public void A_catch_drops_one_of_the_drop_rewards_by_the_share_in_its_entry_and_pays_it(double share)
    {
        var (fx, record) = Table(dropShare: share);
        using (fx)
        {
            var seat = fx.AddPlayer(0);
            for (int i = 0; i < 3; i++)
            {
                Catch(fx, seat, Group(fx, Spawn(fx, 0))[0]);
                record.RunAfter();
            }
            var drops = fx.Sink.Of<NetCmdCatched>(seat).SelectMany(static c => c.Fishs!).Where(static f => f.CatchEvent == BattleTable.EventCatched)
                .Select(static f => f.nReward).ToList();
            if (share == 0)
            {
                Assert.All(drops, d => Assert.Equal(0, d));
                Assert.Empty(record.Seen);
                return;
            }
            Assert.All(drops, d => Assert.Contains(d, new ushort[] { 603, 604, 605 }));
            // The card share is 0 here, so each grant comes from a drop. Comparing whole sequences
            // asks for one grant per catch, in the order of the catches, stray ones included.
            Assert.Equal(drops.Select(d => ("grant", seat.UserId, (int)d)), record.Seen);
        }
    }

    [Fact]
    public void A_table_with_a_player_sends_a_box_fish_every_period_and_the_spawner_never_draws_one()
    {
        var (fx, _) = Table(boxSeconds: 5);
        using (fx)
        {
            // The two pools must not overlap, and the next check keeps this one from passing on an
            // empty box pool.
            Assert.DoesNotContain(fx.Rules.Groups, g => fx.Rules.BoxGroups.Contains(g));
            Assert.NotEmpty(fx.Rules.BoxGroups);
            var seat = fx.AddPlayer(0);
            // The period is 5,000 ms: nothing at 4,900, the first box group by 5,100 and the
            // second by 10,100.
            fx.Advance(4900);
            Assert.Empty(fx.Sink.Of<NetCmdFish>(seat));
            fx.Advance(200);
            var group = Assert.Single(fx.Sink.Of<NetCmdFish>(seat));
            Assert.Contains(group.GroupID, fx.Rules.BoxGroups);
            Assert.Contains(fx.Sink.Of<NetCmdFishPackage>(seat), p => p.FishID == group.StartID && p.PackageType == 1);
            fx.Advance(5000);
            Assert.Equal(2, fx.Sink.Of<NetCmdFish>(seat).Count());
        }
    }
}
