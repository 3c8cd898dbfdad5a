using CsCheck;
using Fish.Paths;
using Fish.Protocol;
using Fish.Server.Battle;
using Fish.TestSupport;

namespace Fish.Server.Tests.Battle;

/// <summary>
/// The server's fish leave play when a client's path controller, fed the same group command, has
/// them leave: otherwise a client shows fish the server no longer strikes, or the server strikes
/// fish a client no longer shows. The client side is a path controller on its own reading of the
/// path file, created as a client creates a group's fish on arrival (780) and as a newcomer's client
/// re-creates a swimming fish (789), which starts its node's stay or laugh again at its first step.
/// </summary>
public sealed class FishExpiryTests
{
    private const int Groups = 24;

    private static readonly PathFileData ClientFile =
        PathFileReader.Read(File.ReadAllBytes(Path.Combine(TestServer.RepoRoot, "assets", "PathRes", "NewFishData.bytes")));

    [Fact]
    public void Groups_across_the_id_wrap_and_their_newcomer_copies_expire_within_an_inner_step_of_the_clients_controller()
    {
        using var fx = BattleFixture.Create(new BattleSettings { FishMin = 0, FishMax = 0, ClearSceneSeconds = 100_000, CriticalChance = 0 });
        var seat = fx.AddPlayer(0);
        int choices = fx.Rules.Groups.Count;
        // Ticks of the default 20 Hz and of about the inner step; the mirrored view's paths must agree too.
        // A newcomer's scene (789 per fish) is taken once, a while after the last group, when fish are at their stays.
        var gen = Gen.Select(Gen.Int[65300, 65534], Gen.Int[0, 1].Select(i => i == 0 ? 50 : 22), Gen.Bool, Gen.Int[0, choices - 1].Array[Groups], Gen.Int[0, 900].Array[Groups])
            .Select(Gen.Int[2_000, 20_000], (t, join) => (t.Item1, t.Item2, t.Item3, t.Item4, t.Item5, join));
        int checkedFish = 0, checkedSynced = 0;
        gen.SampleFixed((firstId, tickMs, mirrored, picks, gaps, join) =>
        {
            fx.Table.SetNextFishId((ushort)firstId);
            fx.Sink.Clear();
            var born = new Dictionary<ushort, (long Ms, double Leaves)>();
            var synced = new Dictionary<ushort, double>();
            for (int g = 0; g < Groups; g++)
            {
                ushort groupId = fx.Rules.Groups[picks[g]];
                var live = fx.Table.Fish.Keys.ToHashSet();
                fx.Table.Spawn(groupId);
                // A step of no time delivers the group command.
                fx.Table.Step(fx.Now);
                var cmd = fx.Sink.Of<NetCmdFish>(seat).Last();
                var group = ClientFile.Groups[groupId];
                if (group.PathGroupData is null)
                    Assert.Contains(cmd.PathID, group.PathList);
                int count = fx.Rules.FishCount(group);
                for (int i = 0; i < count; i++)
                {
                    ushort id = (ushort)(cmd.StartID + i);
                    Assert.True(id is not 0 and not 65535 && !live.Contains(id), $"group {groupId} was given id {id}");
                    born[id] = (fx.Now, ClientLeaves(cmd, i, mirrored));
                }
                fx.Advance(gaps[g], tickMs);
            }
            long joinAt = fx.Now + join;
            while (born.Count > 0)
            {
                fx.Advance(tickMs, tickMs);
                if (fx.Now >= joinAt && synced.Count == 0)
                {
                    foreach (var sync in fx.Table.Snapshot().OfType<NetCmdSyncFish>())
                        synced[sync.FishID] = fx.Now / 1000.0 + SyncedLeaves(sync, mirrored);
                }
                foreach (var (id, fish) in born.Where(b => !fx.Table.Fish.ContainsKey(b.Key)).ToList())
                {
                    // The server sees the leave at the tick that passed it; the client's moment lies in that tick, give or take a step.
                    double removed = (fx.Now - fish.Ms) / 1000.0;
                    double late = tickMs / 1000.0 + PathController.SPEED_UNIT;
                    Assert.InRange(fish.Leaves, removed - late, removed + PathController.SPEED_UNIT);
                    if (synced.TryGetValue(id, out double leaves))
                    {
                        Assert.InRange(leaves, fx.Now / 1000.0 - late, fx.Now / 1000.0 + PathController.SPEED_UNIT);
                        checkedSynced++;
                    }
                    born.Remove(id);
                    checkedFish++;
                }
            }
        }, iter: 8);
        Assert.True(checkedFish > Groups * 8 && checkedSynced > 8, $"only {checkedFish} fish, {checkedSynced} of them synced");
    }

    /// <summary>Seconds after its 789's arrival at which the client's controller, re-created as the client re-creates a fish, has it leave.</summary>
    private static double SyncedLeaves(NetCmdSyncFish cmd, bool mirrored)
    {
        var group = ClientFile.Groups[cmd.GroupID];
        var ctrl = new PathController();
        if (group.PathGroupData is { } pg)
        {
            var path = (mirrored ? ClientFile.PathGroupsInv : ClientFile.PathGroups)[pg.PathGroupIndex][cmd.PathIdx];
            ctrl.ResetController(path, pg.Speed, cmd.FishTime, LaughTime(pg.FishIndex));
        }
        else
        {
            var row = group.GroupDataArray[cmd.PathIdx >> 8];
            ctrl.ResetController((mirrored ? ClientFile.PathsInv : ClientFile.Paths)[cmd.PathGroup], row.SpeedScaling, cmd.FishTime, LaughTime(row.FishIndex));
        }
        // The client steps the new fish by its age first, then takes the event state.
        ctrl.Update(0.01f);
        ctrl.CheckCurrentEvent(cmd.IsActiveEvent);
        ctrl.PathEvent.CurElapsedTime = cmd.ElapsedTime * 0.001f;
        return Leaves(ctrl, cmd.GroupID);
    }

    /// <summary>Seconds after its group command's arrival at which the client's controller has fish <paramref name="index"/> leave.</summary>
    private static double ClientLeaves(NetCmdFish cmd, int index, bool mirrored)
    {
        var group = ClientFile.Groups[cmd.GroupID];
        var ctrl = new PathController();
        if (group.PathGroupData is { } pg)
        {
            var path = (mirrored ? ClientFile.PathGroupsInv : ClientFile.PathGroups)[pg.PathGroupIndex][index];
            ctrl.ResetController(path, pg.Speed, 0f, LaughTime(pg.FishIndex));
        }
        else
        {
            var path = (mirrored ? ClientFile.PathsInv : ClientFile.Paths)[cmd.PathID];
            var (row, place) = RowOf(group, index);
            float time = PathUtility.GetPathTimeByDist(group.FrontPosition.X, row.PosList[place].X, path);
            ctrl.ResetController(path, row.SpeedScaling, time, LaughTime(row.FishIndex));
        }
        // A fresh command's age is the network allowance alone; from then on the controller's own inner steps.
        ctrl.AddElapsedTime(0.01f);
        return Leaves(ctrl, cmd.GroupID);
    }

    /// <summary>Seconds of the controller's inner steps until the path time reaches 1.</summary>
    private static double Leaves(PathController ctrl, ushort groupId)
    {
        double elapsed = 0;
        while (ctrl.Time < 1f)
        {
            ctrl.Update(PathController.SPEED_UNIT);
            elapsed += PathController.SPEED_UNIT;
            Assert.True(elapsed < 600, $"group {groupId} never leaves");
        }
        return elapsed;
    }

    private static (GroupData Row, int Place) RowOf(GroupDataList group, int index)
    {
        foreach (var row in group.GroupDataArray)
        {
            if (index < row.FishNum)
                return (row, index);
            index -= row.FishNum;
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    private static float LaughTime(byte type) => ClientFile.Fish[type].ClipLength[(int)FishClipType.CLIP_CHAOFENG];
}
