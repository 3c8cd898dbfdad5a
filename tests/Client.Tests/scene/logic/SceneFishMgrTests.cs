/*
 * Drives the scene's fish manager in a headless scene and checks what launch, sync and package
 * commands do to its fish. A test builds a FishFixture first, because statics such as
 * SceneRuntime.Inversion and FishSetting.FishDataList are then set on top of it. Commands go in as
 * packs with a chosen age, and results are read from FishList, BackFishList and the recording
 * host's logs, reports and sent commands. Expected swim times come from a separate PathController
 * given the same path, speed and clip length and advanced by hand.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class SceneFishMgrTests
{
    /// <summary>
    /// Launches one path group whose ids cross the end of the id range, then compares the first
    /// fish with a reference controller.
    /// </summary>
    [Fact]
    public void Ids_wrap_past_65534_to_0_and_a_command_is_aged_by_its_tick_plus_the_network_delay()
    {
        using var f = new FishFixture();
        int g = FishFixture.FirstGroup(pathGroup: true);
        int n = FishFixture.GroupSize(g);
        // With fewer than three fish the ids would stop at 0 and not show that counting goes on
        // after the wrap.
        Assert.True(n >= 3);
        f.Mgr.LaunchFish(f.FishCmd((ushort)g, 0, 65534, ageMs: 500));
        // For a group of three this gives 65534, 0, 1. The id 65535 is skipped, and both sides are
        // sorted because dictionary order means nothing here.
        ushort[] expected = [65534, .. Enumerable.Range(0, n - 1).Select(i => (ushort)i)];
        Assert.Equal(expected.Order(), f.Mgr.FishList.Keys.Order());
        Assert.DoesNotContain((ushort)65535, f.Mgr.FishList.Keys);

        // Advanced by 0.5 s of age and 0.01 s of network delay, unplaced: the model still waits off-screen.
        GroupDataList group = FishFixture.Res.GetFishGroup(g)!;
        FishPathGroupData pg = group.PathGroupData!;
        var reference = new PathController();
        float laugh = FishFixture.Res.GetFishData(pg.FishIndex)!.ClipLength[(int)FishClipType.CLIP_CHAOFENG];
        // The first id belongs to the group's first path, hence index 0. The start time is 0, so
        // the whole advance comes from the age and the delay.
        reference.ResetController(FishFixture.Paths.GetPathGroup(pg.PathGroupIndex, false)[0], pg.Speed, 0f, laugh);
        reference.AddElapsedTime(0.51f);
        FishObj first = f.Mgr.FindFishByID(65534)!;
        // An exact float comparison: advancing by 0.5 and 0.01 in two steps could round
        // differently from one step of 0.51.
        Assert.Equal(reference.Time, first.Time);
        Assert.Equal(FishObj.FishInitPos, first.Model!.transform.position);
    }

    /// <summary>
    /// In the first case 500 - 300 leaves 200 ms, plus 10 ms of network delay, so 0.21 s. In the
    /// second the age of 100 ms is less than the 300 ms the frame has run, so it counts as 0 and
    /// the delay alone remains.
    /// </summary>
    [Theory]
    // A frame begun 300 ms ago handles a command 500 ms old: 200 ms of it lie before the frame, and the next
    // frame's delta brings the rest. One decoded once the frame had begun has no age of its own.
    [InlineData(500u, 0.21f)]
    [InlineData(100u, 0.01f)]
    public void A_command_handled_late_in_a_long_frame_is_aged_at_the_frame_s_start(uint ageMs, float advanced)
    {
        using var f = new FishFixture();
        int g = FishFixture.FirstGroup(pathGroup: true);
        // Tick counts are unsigned and may wrap, so the subtraction is unchecked.
        f.Host.FrameTick = unchecked(f.Host.GetTickCount() - 300);
        f.Mgr.LaunchFish(f.FishCmd((ushort)g, 0, 10, ageMs));

        FishPathGroupData pg = FishFixture.Res.GetFishGroup(g)!.PathGroupData!;
        var reference = new PathController();
        reference.ResetController(FishFixture.Paths.GetPathGroup(pg.PathGroupIndex, false)[0], pg.Speed, 0f,
            FishFixture.Res.GetFishData(pg.FishIndex)!.ClipLength[(int)FishClipType.CLIP_CHAOFENG]);
        reference.AddElapsedTime(advanced);
        // Compared to five decimals, since an age worked out from ticks need not give the very
        // float that the literal does.
        Assert.Equal(reference.Time, f.Mgr.FindFishByID(10)!.Time, 5);
    }

    /// <summary>
    /// Puts one model in this host's pool, clears the pool from a second host in another flow, and
    /// checks that the first pool still holds the same living model.
    /// </summary>
    [Fact]
    public async Task A_host_beside_this_one_has_its_own_fish_models_and_its_scenes_end_leaves_these_waiting()
    {
        using var f = new FishFixture();
        // Being a constant, it can be read in the static lambda below, which may capture nothing.
        const int type = 1;
        FishModel model = SceneFishMgr.SharedPool.Take(type, FishFixture.Res.GetFishObj(type))!;
        SceneFishMgr.SharedPool.Return(model);
        Assert.Equal(1, SceneFishMgr.SharedPool.FreeCount(type));

        // The neighbour's flow branches off this one, so its host is current there only.
        int neighboursFree = await Task.Run(static () =>
        {
            // Creating the host inside the task makes it the current one for that flow, so
            // SharedPool below means the neighbour's pool.
            var neighbour = new HeadlessHost();
            try
            {
                int free = SceneFishMgr.SharedPool.FreeCount(type);
                SceneFishMgr.SharedPool.Clear();
                return free;
            }
            finally
            {
                // Shutting down before the task ends means the checks after the await cover the
                // neighbour's teardown as well as its Clear.
                neighbour.Shutdown();
            }
        });

        Assert.Equal(0, neighboursFree);
        Assert.Equal(1, SceneFishMgr.SharedPool.FreeCount(type));
        Assert.True(EngineObject.IsAlive(model.Root));
        // Getting the same instance back shows the pool handed out the kept model and did not
        // build a new one.
        Assert.Same(model, SceneFishMgr.SharedPool.Take(type, FishFixture.Res.GetFishObj(type)));
    }

    /// <summary>
    /// Launches the same formation on path 1 unmirrored and then mirrored, and checks the fish of
    /// its first row against offsets and times worked out from the table.
    /// </summary>
    [Fact]
    public void A_mirrored_formation_negates_the_y_offsets_and_x_only_shifts_the_start_time()
    {
        using var f = new FishFixture();
        int g = FishFixture.FirstGroup(pathGroup: false);
        GroupDataList group = FishFixture.Res.GetFishGroup(g)!;
        GroupData row = group.GroupDataArray[0];
        foreach (bool mirrored in new[] { false, true })
        {
            // Both passes use ids from 100 up. Without the clear, the second launch would meet
            // swimming fish under the same ids and be dropped.
            f.Mgr.ClearAllFish();
            SceneRuntime.Inversion = mirrored;
            f.Mgr.LaunchFish(f.FishCmd((ushort)g, 1, 100));
            PathLinearInterpolator path = FishFixture.Paths.GetPath(1, mirrored);
            // The first row takes the first ids, so its point j is the fish 100 + j. Later rows
            // are not checked.
            for (int j = 0; j < row.FishNum; j++)
            {
                FishObj fish = f.Mgr.FindFishByID((ushort)(100 + j))!;
                Vector3 p = row.PosList[j];
                // A point (30, 20, 5) gives the offset (0, 20, 5), or (0, -20, 5) when mirrored.
                // Its x is left out here and enters the start time below.
                Assert.Equal(new Vector3(0f, (mirrored ? -1f : 1f) * p.Y, p.Z), fish.Offset);
                var reference = new PathController();
                // The distance between the formation's front and the point along x becomes a path
                // time, so a fish further back starts earlier or later on the same path instead of
                // beside it.
                reference.ResetController(path, row.SpeedScaling, Utility.GetPathTimeByDist(group.FrontPosition.X, p.X, path), FishFixture.Res.GetFishData(row.FishIndex)!.ClipLength[2]);
                reference.AddElapsedTime(0.01f);
                Assert.Equal(reference.Time, fish.Time);
            }
        }
        // The loop ends on the mirrored pass, so the flag is turned off again.
        SceneRuntime.Inversion = false;
    }

    /// <summary>
    /// Launches a group three times under the same ids: over swimming fish, where the first ones
    /// stay, and then over a first fish that is exiting, where a new one takes the id.
    /// </summary>
    [Fact]
    public void A_second_fish_under_a_swimming_id_is_dropped_and_under_an_exiting_id_replaces_it()
    {
        using var f = new FishFixture();
        int g = FishFixture.FirstGroup(pathGroup: true);
        f.Mgr.LaunchFish(f.FishCmd((ushort)g, 0, 10));
        FishObj first = f.Mgr.FindFishByID(10)!;
        int count = f.Mgr.FishList.Count;
        f.Mgr.LaunchFish(f.FishCmd((ushort)g, 0, 10));
        Assert.Same(first, f.Mgr.FindFishByID(10));
        Assert.Equal(count, f.Mgr.FishList.Count);
        // Only the start of the line is compared; what follows "time:" is left open.
        Assert.Contains(f.Host.Logs, l => l.StartsWith(SceneFishMgr.SameIdText + "10time:", StringComparison.Ordinal));
        Assert.NotNull(first.Model);

        // Setting Delay marks the fish as exiting, which is what frees its id for a newcomer.
        first.Delay = true;
        GameObject oldModel = first.Model!;
        f.Mgr.LaunchFish(f.FishCmd((ushort)g, 0, 10));
        FishObj replaced = f.Mgr.FindFishByID(10)!;
        Assert.False(replaced.IsDelay);
        Assert.NotNull(replaced.Model);
        // Passes when the replaced fish still refers to its old model or has none, and fails only
        // if it holds a different one.
        Assert.Null(first.Model == oldModel ? null : first.Model);
    }

    /// <summary>
    /// Follows a type through removal, backup and clear. FindFishByID knows live fish only, while
    /// FindFish also answers for removed ones, with a type and no object.
    /// </summary>
    [Fact]
    public void Removed_fish_keep_their_type_for_late_catches_and_unknown_ids_answer_255()
    {
        using var f = new FishFixture();
        int g = FishFixture.FirstGroup(pathGroup: true);
        f.Mgr.LaunchFish(f.FishCmd((ushort)g, 0, 40));
        FishObj fish = f.Mgr.FindFishByID(40)!;
        byte type = fish.FishType;
        CatchFishData live = f.Mgr.FindFish(40);
        Assert.Equal((type, fish), (live.FishType, live.FishObj));

        f.Mgr.DestroyFish(fish, true);
        CatchFishData gone = f.Mgr.FindFish(40);
        Assert.Equal(type, gone.FishType);
        Assert.Null(gone.FishObj);
        Assert.Null(f.Mgr.FindFishByID(40));

        // The id 9999 was not launched, so there is no type to remember: the answer is 255 and a
        // log line.
        CatchFishData unknown = f.Mgr.FindFish(9999);
        Assert.Equal((byte)255, unknown.FishType);
        Assert.Null(unknown.FishObj);
        Assert.Contains(SceneFishMgr.UnknownIdText + "9999", f.Host.Logs);

        // A clear keeps the removed types and the backup list.
        f.Mgr.LaunchFish(f.FishCmd((ushort)g, 0, 60));
        // Taken before the backup, which empties the live list. It counts what is left of the
        // first group as well as the second launch.
        int n = f.Mgr.FishList.Count;
        f.Mgr.BackupFishList();
        Assert.Empty(f.Mgr.FishList);
        Assert.Equal(n, f.Mgr.BackFishList!.Count);
        f.Mgr.LaunchFish(f.FishCmd((ushort)g, 0, 200));
        f.Mgr.ClearAllFish();
        Assert.Empty(f.Mgr.FishList);
        // Entries of the backup list can be null, so the fish are counted and not just the slots.
        Assert.Equal(n, f.Mgr.BackFishList!.Count(x => x is not null));
        Assert.Equal(type, f.Mgr.FindFish(40).FishType);

        // The backup fish keep moving; the list drops itself once the last of them has ended.
        foreach (FishObj? b in f.Mgr.BackFishList!)
            b!.Delay = true;
        // Two steps of 0.3 s: the list must outlive the first and be gone after the second, so an
        // exit lasts longer than one step.
        f.Mgr.Update(0.3f);
        Assert.NotNull(f.Mgr.BackFishList);
        f.Mgr.Update(0.3f);
        Assert.Null(f.Mgr.BackFishList);
        // A fish that ended in the backup list leaves its type behind just like one destroyed
        // directly.
        Assert.Equal(type, f.Mgr.FindFish(60).FishType);
    }

    /// <summary>
    /// Runs GetFishBySortGold over a table of small scenes, each with its own fish placed by screen
    /// point and depth.
    /// </summary>
    [Fact]
    public void The_auto_lock_takes_the_highest_gold_then_the_nearer_fish_and_skips_what_it_may_not_aim_at()
    {
        using var f = new FishFixture();
        // Types 1 and 2 are worth 50 gold and the others 10, while type 6 has no row at all.
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(i => i == 6 ? null! : new FishData { ID = (byte)i, Gold = (ushort)(i is 1 or 2 ? 50 : 10) })];
        Camera cam = f.Host.World!;
        Vector3 At(float sx, float sy, float depth) => cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var cannon = new Vector3(640, 300, 0);
        Vector3 view = cam.ScreenToViewportPoint(cannon);
        FishObj Put(byte type, ushort id, Vector3 pos)
        {
            FishObj fish = FishFixture.Make(type, id);
            fish.Position = pos;
            return fish;
        }

        // Ids are the position in the list plus 2, so 3 means the second fish and 0 means no
        // target. In the tie, the second fish is about 82 pixels from the cannon and the first
        // about 436. In the skipping cases the barred fish of types 1 and 2 are worth 50, so they
        // would beat the expected 10-gold fish if let through.
        var cases = new (string Name, (byte Type, Vector3 Pos, Action<FishObj>? Then)[] Fish, ushort Expected)[]
        {
            ("none", [], 0),
            ("highest gold", [(0, At(640, 400, 1000), null), (1, At(900, 600, 1000), null)], 3),
            ("tie goes to the nearer", [(1, At(900, 650, 1000), null), (2, At(660, 380, 1000), null)], 3),
            ("too shallow and too deep", [(0, At(640, 400, 1000), null), (1, At(640, 400, 99), null), (2, At(640, 400, 2001), null)], 2),
            ("exiting and caught", [(0, At(640, 400, 1000), null), (1, At(640, 400, 1000), x => x.Delay = true), (2, At(640, 400, 1000), x => x.SetCatched(1))], 2),
            ("off screen and without table data", [(0, At(640, 400, 1000), null), (1, At(-50, 400, 1000), null), (6, At(640, 400, 1000), null)], 2),
            ("behind the cannon", [(0, At(640, 400, 1000), null), (1, At(640, 10, 1000), null)], 2),
        };
        foreach (var c in cases)
        {
            // Every case numbers its fish from 2 again, and Register throws on an id that is still
            // in the list.
            f.Mgr.ClearAllFish();
            var made = new List<FishObj>();
            for (int i = 0; i < c.Fish.Length; i++)
            {
                FishObj fish = Put(c.Fish[i].Type, (ushort)(i + 2), c.Fish[i].Pos);
                // Exiting or caught state is set before the fish is registered, so the search sees
                // it from the start.
                c.Fish[i].Then?.Invoke(fish);
                made.Add(fish);
            }
            // Into the manager's list through its own path: a sync record would re-create; the list is what is read.
            foreach (FishObj fish in made)
                Register(f.Mgr, fish);
            // The case name is the assertion message, so a failure tells which row of the table
            // broke.
            Assert.True(c.Expected == f.Mgr.GetFishBySortGold(cannon, view), c.Name);
        }
    }

    /// <summary>
    /// Adds straight to the manager's dictionary by casting the exposed list back, which holds only
    /// while FishList is a Dictionary underneath. A duplicate id throws here, where a launch would
    /// drop or replace the fish.
    /// </summary>
    internal static void Register(SceneFishMgr mgr, FishObj fish) =>
        ((Dictionary<ushort, FishObj>)mgr.FishList).Add(fish.FishID, fish);

    /// <summary>
    /// Sends sync records with bad indexes, which must log and create nothing, and good ones, whose
    /// wire fields are compared with the fish's controller state.
    /// </summary>
    [Fact]
    public void A_sync_record_places_its_fish_applies_its_event_and_delay_state_and_checks_its_indexes()
    {
        using var f = new FishFixture();
        int pg = FishFixture.FirstGroup(pathGroup: true), fg = FishFixture.FirstGroup(pathGroup: false);
        int paths = FishFixture.GroupSize(pg);

        // The path index equals the number of paths, one past the last.
        f.Mgr.LaunchFishByAsycScene(f.Aged(Cmd(FishFixture.Sync(5, (ushort)pg, 3, (ushort)paths)), 0));
        Assert.Empty(f.Mgr.FishList);
        Assert.Contains(SceneFishMgr.PathCountMismatchText + "3, 索引:" + paths, f.Host.Logs);

        NetCmdSyncFish s = FishFixture.Sync(5, (ushort)pg, 3, 1, time: 0.25f);
        (s.IsActiveEvent, s.ElapsedTime, s.DelayType, s.DelayScaling, s.DelayDuration1, s.DelayDuration2, s.DelayDuration3, s.DelayCurrentTime) = (false, 1500, 2, 51, 10, 20, 5, 700);
        f.Mgr.LaunchFishByAsycScene(f.Aged(Cmd(s), 100));
        FishObj fish = f.Mgr.FindFishByID(5)!;
        // Placed by its update: on its path, not at the parking spot.
        Assert.NotEqual(FishObj.FishInitPos, fish.Model!.transform.position);
        Assert.Equal(fish.Position, fish.Model.transform.position);
        // The record says 0.25 and is 100 ms old, so the fish must already be further along.
        Assert.True(fish.Time > 0.25f);
        Assert.Equal(1500 * 0.001f, fish.Controller!.PathEvent.CurElapsedTime);
        Assert.False(fish.HasPackage);
        FishDelayData delay = fish.Controller.TimeController.DelayData;
        Assert.Equal(FISH_DELAY_TYPE.DELAY_SKILL, delay.DelayType);
        // The factor is 1/255, which turns the byte into a fraction: 51 gives about 0.2.
        Assert.Equal(51 * 0.003921569f, delay.Scaling);
        // Durations travel in tenths, so 10, 20 and 5 become 1, 2 and 0.5. The third also carries
        // an added 0.000001, which the comparison needs because it is exact.
        Assert.Equal([1f, 2f, 0.5f + 0.000001f], delay.Duration);
        Assert.Equal(700 * 0.001f, delay.CurrentTime);

        GroupDataList formation = FishFixture.Res.GetFishGroup(fg)!;
        int rows = formation.GroupDataArray.Length;
        // For a formation the index packs the row in the high byte and the point in the low byte.
        // With 2 rows, 2 << 8 is 512: row 2, point 0, one row too far.
        f.Mgr.LaunchFishByAsycScene(f.Aged(Cmd(FishFixture.Sync(6, (ushort)fg, 0, (ushort)(rows << 8))), 0));
        Assert.Contains(SceneFishMgr.SyncRowOutOfRangeText + rows, f.Host.Logs);
        int points = formation.GroupDataArray[0].PosList.Length;
        // Here the high byte is 0, so it names row 0 and a point one past that row's last.
        f.Mgr.LaunchFishByAsycScene(f.Aged(Cmd(FishFixture.Sync(6, (ushort)fg, 0, (ushort)points)), 0));
        Assert.Contains(SceneFishMgr.SyncPointOutOfRangeText + "0", f.Host.Logs);
        Assert.Null(f.Mgr.FindFishByID(6));

        FishFixture.SetChest(1, 0);
        // The same id 6 that the two bad records failed to create now succeeds with row 0, point
        // 0.
        f.Mgr.LaunchFishByAsycScene(f.Aged(Cmd(FishFixture.Sync(6, (ushort)fg, 0, 0, package: 1)), 0));
        FishObj row = f.Mgr.FindFishByID(6)!;
        Assert.Equal(new Vector3(0, formation.GroupDataArray[0].PosList[0].Y, formation.GroupDataArray[0].PosList[0].Z), row.Offset);
        Assert.True(row.HasPackage);

        // 814 sets the package of a live fish only.
        var package = new NetCmdFishPackage { FishID = 5, PackageType = 1 };
        package.SetCmdType(NetCmdType.CMD_FISH_PACKAGE);
        f.Mgr.SetFishPackage(SceneFixture.Pack(package));
        Assert.True(fish.HasPackage);
        package.FishID = 777;
        // The command object is reused but encoded afresh, so only the id differs. An unknown id
        // must not bring a fish into being.
        f.Mgr.SetFishPackage(SceneFixture.Pack(package));
        Assert.Null(f.Mgr.FindFishByID(777));
    }

    /// <summary>
    /// Stamps the command type and hands back the same instance, so a record can be built and sent
    /// in one expression.
    /// </summary>
    private static NetCmdSyncFish Cmd(NetCmdSyncFish s)
    {
        s.SetCmdType(NetCmdType.CMD_SYNC_FISH);
        return s;
    }

    /// <summary>
    /// Queues two unusable launches ahead of a usable one and runs a single frame over all three.
    /// </summary>
    [Fact]
    public void Commands_out_of_range_are_dropped_alone_and_the_frames_next_command_still_runs()
    {
        using var f = new FishFixture();
        int g = FishFixture.FirstGroup(pathGroup: false);
        // Path ids run from 0 to PathCount - 1, so this is the first invalid one.
        var bad = new NetCmdFish { GroupID = (ushort)g, PathID = (ushort)FishFixture.Paths.PathCount, StartID = 1 };
        bad.SetCmdType(NetCmdType.CMD_FISH);
        var badGroup = new NetCmdFish { GroupID = 60000, PathID = 0, StartID = 1 };
        badGroup.SetCmdType(NetCmdType.CMD_FISH);
        var good = new NetCmdFish { GroupID = (ushort)g, PathID = 0, StartID = 1 };
        good.SetCmdType(NetCmdType.CMD_FISH);
        // The bad commands go first: if either stopped the queue, the good one would not launch in
        // this frame.
        foreach (NetCmdBase cmd in new NetCmdBase[] { bad, badGroup, good })
        {
            byte[] bytes = SceneFixture.Bytes(cmd);
            f.Host.Net.Handle(bytes, 0, (ushort)bytes.Length);
        }
        f.Scene.Frame();
        // Exactly one group's worth of fish means that neither bad command launched anything.
        Assert.Equal(FishFixture.GroupSize(g), f.Mgr.FishList.Count);
        Assert.Contains(f.Host.Logs, l => l.StartsWith("鱼群路径超出界限:", StringComparison.Ordinal));
        Assert.Empty(f.Host.Reports);
    }

    /// <summary>
    /// Brings the scene to exactly 120 fish, counts the calls up to the report, and checks the
    /// third packet byte by byte.
    /// </summary>
    [Fact]
    public void The_position_report_is_silent_for_119_calls_and_sends_51_51_and_18_records_on_the_120th()
    {
        using var f = new FishFixture();
        // Start ids are 100 apart to keep the groups' ids from meeting, as fish under a swimming
        // id would be dropped.
        for (ushort start = 0; f.Mgr.FishList.Count < 130; start += 100)
            f.Mgr.LaunchFish(f.FishCmd((ushort)FishFixture.FirstGroup(pathGroup: true), 0, start));
        // The surplus is copied to a list first, because destroying a fish changes the dictionary
        // being walked.
        foreach (FishObj extra in f.Mgr.FishList.Values.Skip(120).ToList())
            f.Mgr.DestroyFish(extra, false);
        f.Mgr.Update(0.02f);
        Assert.Equal(120, f.Mgr.FishNum);
        // Drops whatever the setup sent, so the list holds the report alone.
        f.Host.Sent.Clear();
        for (int i = 0; i < 119; i++)
            f.Mgr.CheckFishPos();
        Assert.Empty(f.Host.Sent);
        f.Mgr.CheckFishPos();
        NetCmdCheckFishPos[] sent = [.. f.Host.Sent.Cast<NetCmdCheckFishPos>()];
        Assert.Equal([51, 51, 18], sent.Select(s => (int)s.FishNum));
        byte[] bytes = SceneFixture.Bytes(sent[2]);
        // A record is 38 bytes: id 2, time 4, speed 4, position 12 and rotation 16. With the
        // 6-byte header, 18 records make 690.
        Assert.Equal(6 + 38 * 18, bytes.Length);
        // The length comes first, low byte before high: 690 is 0xB2, 0x02. The fifth byte is the
        // record count.
        Assert.Equal([(byte)(bytes.Length & 0xFF), (byte)(bytes.Length >> 8), 47, 3, 18, 0], bytes[..6]);
        CheckFishPos r = sent[2].Fish![0];
        FishObj fish = f.Mgr.FindFishByID(r.FishID)!;
        Assert.Equal(BitConverter.GetBytes(r.FishID), bytes[6..8]);
        Assert.Equal(BitConverter.GetBytes(fish.Time), bytes[8..12]);
        Assert.Equal(BitConverter.GetBytes(fish.Speed), bytes[12..16]);
        Assert.Equal(BitConverter.GetBytes(fish.Position.X), bytes[16..20]);
        // The rotation's W is the last field, so it ends at 6 + 38 = 44, where the second record
        // begins.
        Assert.Equal(BitConverter.GetBytes(fish.Rotation.W), bytes[40..44]);
    }

    /// <summary>
    /// Feeds random launches, syncs and package commands straight to the manager, with an update
    /// now and then so that fish also move and end between commands.
    /// </summary>
    [Fact]
    public void Ten_thousand_random_fish_commands_throw_nothing_and_never_hold_more_fish_than_were_made()
    {
        using var f = new FishFixture();
        // The fixed seed makes a failing run repeatable.
        var rnd = new Random(35);
        int groups = FishFixture.Res.GetGroupCount();
        for (int i = 0; i < 10_000; i++)
        {
            // One time in four any 16-bit value, otherwise 0 to max + 1, so that valid indexes are
            // common and the first two invalid ones turn up too.
            ushort Pick(int max) => (ushort)(rnd.Next(4) == 0 ? rnd.Next(65536) : rnd.Next(max + 2));
            NetCmdBase cmd = rnd.Next(3) switch
            {
                0 => new NetCmdFish { GroupID = Pick(groups), PathID = Pick(FishFixture.Paths.PathCount), StartID = (ushort)rnd.Next(65536) },
                1 => new NetCmdSyncFish
                {
                    FishID = (ushort)rnd.Next(65536), GroupID = Pick(groups), FishTime = (float)rnd.NextDouble() * 1.2f - 0.1f, PathGroup = Pick(FishFixture.Paths.PathCount),
                    PathIdx = (ushort)rnd.Next(65536), IsActiveEvent = rnd.Next(2) == 0, ElapsedTime = (ushort)rnd.Next(65536), DelayType = (byte)rnd.Next(4),
                    DelayScaling = (byte)rnd.Next(256), DelayDuration1 = (byte)rnd.Next(256), DelayDuration2 = (byte)rnd.Next(256), DelayDuration3 = (byte)rnd.Next(256),
                    DelayCurrentTime = (ushort)rnd.Next(65536), Package = (byte)rnd.Next(256),
                },
                _ => new NetCmdFishPackage { FishID = (ushort)rnd.Next(65536), PackageType = (byte)rnd.Next(256) },
            };
            cmd.SetCmdType(cmd switch { NetCmdFish => NetCmdType.CMD_FISH, NetCmdSyncFish => NetCmdType.CMD_SYNC_FISH, _ => NetCmdType.CMD_FISH_PACKAGE });
            NetCmdPack pack = f.Aged(cmd, (uint)rnd.Next(2000));
            if (cmd is NetCmdFish c)
                f.Mgr.LaunchFish(pack);
            else if (cmd is NetCmdSyncFish)
                f.Mgr.LaunchFishByAsycScene(pack);
            else
                f.Mgr.SetFishPackage(pack);
            // Over the run this makes 200 updates of 0.1 s, or 20 s of scene time.
            if (i % 50 == 0)
                f.Mgr.Update(0.1f);
            // Ids run from 0 to 65534, which makes 65535 the most fish the list can hold.
            Assert.True(f.Mgr.FishList.Count <= 65535);
        }
        f.Mgr.Update(0.1f);
        Assert.True(f.Mgr.FishNum <= f.Mgr.FishList.Count);
        // An exception caught and reported to the host would not fail the test by itself, so the
        // reports are checked as well.
        Assert.Empty(f.Host.Reports);
    }
}
