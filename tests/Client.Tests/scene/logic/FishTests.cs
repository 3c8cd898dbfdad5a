/*
 * Follows a single fish from Init to Destroy: waiting, swimming and leaving its path, its
 * animation, boss music, packages and screen position, and also how SceneFishMgr launches, finds
 * and picks fish. Each test builds a FishFixture, then gets a fish from FishFixture.Make, from the
 * manager or by calling Init on a new one, and where time matters steps it by hand with Update.
 * Resources, paths, chest rewards, the random source and the call record are static, so tests
 * clear the record before the action they check, restore what they swap, or compare differences.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Engine;
using Fish.Paths;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class FishTests
{
    [Fact]
    public void At_path_time_1_a_fish_stays_in_place_and_goes_in_the_frame_its_exit_reaches_half_a_second()
    {
        using var f = new FishFixture();
        // Starting at 0.995 leaves only a short piece of the path to swim.
        FishObj fish = FishFixture.Make(0, time: 0.995f);
        Vector3 last = fish.Position;
        bool alive = true;
        int frames = 0;
        // The cap of 600 frames makes a fish that never reaches its end fail the test instead of
        // hanging it. The position is taken before each step, so after the loop it is the place
        // from which the last step began.
        while (!fish.IsDelay && frames++ < 600)
        {
            last = fish.Position;
            Assert.True(fish.Update(0.1f));
        }
        Assert.True(fish.IsDelay);
        // The step that reaches the end does not move the fish. It sets IsDelay and puts Time back
        // to 0.
        Assert.Equal(last, fish.Position);
        Assert.Equal(0f, fish.Time);
        // Four steps of 0.1 s give an exit time of 0.4 s and the fish lives on; the fifth reaches
        // 0.5 s and Update returns false, which tells the owner to drop it.
        for (int i = 1; i <= 4; i++)
        {
            alive = fish.Update(0.1f);
            Assert.True(alive, "exit time " + (i * 0.1f));
            Assert.Equal(last, fish.Position);
        }
        Assert.False(fish.Update(0.1f));
        fish.Destroy();
    }

    [Fact]
    public void A_fish_with_a_negative_start_time_waits_unmoved_until_its_time_reaches_0()
    {
        using var f = new FishFixture();
        var fish = new FishObj();
        // The fourth argument is the start time on the path; at -0.002 the fish has to wait before
        // it enters.
        Assert.True(fish.Init(3, 2, 1f, -0.002f, 1f, true, 1f, FishFixture.Paths.GetPath(0, false)));
        int waited = 0;
        for (; waited < 5000 && fish.Time < 0f; waited++)
        {
            Assert.Equal(FishObj.FishInitPos, fish.Model!.transform.position);
            // Nothing that asks where it is (the lock, the skills, a tap) finds it on screen yet.
            Assert.False(Fish.Client.Core.Utility.IsInScreen(fish.ScreenPos), "waiting fish at " + fish.ScreenPos);
            Assert.True(fish.Update(0.05f));
        }
        // The lower bound proves that the fish really waited over more than one step, the upper
        // one that the wait ended before the loop's cap.
        Assert.InRange(waited, 2, 4999);
        // The loop may stop with Time at exactly 0, so one more step makes sure the fish has moved
        // on.
        fish.Update(0.05f);
        Assert.True(fish.Time > 0f);
        Assert.NotEqual(FishObj.FishInitPos, fish.Model!.transform.position);
        fish.Destroy();
    }

    [Fact]
    public void Laugh_events_of_the_path_set_and_clear_the_laugh_bool()
    {
        using var f = new FishFixture();
        // The path is searched for rather than named by index, so the test keeps working when
        // paths are reordered; First throws if none has a laugh event.
        int p = Enumerable.Range(0, FishFixture.Paths.PathCount).First(i => FishFixture.Paths.GetPath(i, false).m_NodeList.Any(n => n.EventType == (byte)PathEventType.EVENT_LAUGH));
        var fish = new FishObj();
        Assert.True(fish.Init(4, 0, 1f, 0f, 1f, true, 1f, FishFixture.Paths.GetPath(p, false)));
        bool set = false, cleared = false;
        // The loop stops once the bool has been set and cleared, or when the fish dies or reaches
        // the end of its path.
        for (int i = 0; i < 20000 && !cleared && fish.Update(1f / 60f) && !fish.IsDelay; i++)
        {
            bool laugh = fish.Anim!.GetBool(FishObj.LaughHashName);
            set |= laugh;
            // A false bool counts as cleared only after it has been seen true, since it is false
            // before the event too.
            cleared = set && !laugh;
        }
        Assert.True(set && cleared, "the path's laugh event set and cleared the bool");
        fish.Destroy();
    }

    [Fact]
    public void Ununited_fish_start_swimming_at_a_random_moment_and_united_ones_at_the_start()
    {
        using var f = new FishFixture();
        RandomSource saved = RandomSource.Shared;
        // A fixed seed makes the three start moments the same on every run; the shared source is
        // put back in the finally block because other tests draw from it.
        RandomSource.Shared = new RandomSource(7);
        try
        {
            float[] times = [.. Enumerable.Range(0, 3).Select(i => FishFixture.Make(0, (ushort)(10 + i), unite: false).Anim!.normalizedTime)];
            // The bounds leave out both ends, so a fish that simply started at 0 would fail here.
            Assert.All(times, t => Assert.InRange(t, 0.0001f, 0.9999f));
            Assert.Equal(3, times.Distinct().Count());
            Assert.Equal(0f, FishFixture.Make(0, 20, unite: true).Anim!.stateTime, 2);
        }
        finally
        {
            RandomSource.Shared = saved;
        }
    }

    [Fact]
    public void A_boss_stops_the_music_announces_itself_and_starts_its_own_after_two_seconds_and_the_scene_music_returns_only_while_the_scene_runs()
    {
        using var f = new FishFixture();
        var boss = new FishObj();
        Assert.True(boss.Init(7, 19, 1f, 0.1f, 1f, true, 1f, FishFixture.Paths.GetPath(0, false)));
        Assert.True(boss.IsBossFish);
        // The whole list is compared, so Init must stop the music first, then announce the boss,
        // and do nothing else on record.
        Assert.Equal(["Host.StopMusic", "Host.Ordinary:25,False,False,1"], f.Scene.Calls);
        // Nineteen steps make 1.9 s, just short of the boss music. The next step is 0.11 rather
        // than 0.1, so that the sum of 2.01 s passes two seconds despite float rounding.
        for (int i = 0; i < 19; i++)
            boss.Update(0.1f);
        Assert.DoesNotContain("Host.Music:3", f.Scene.Calls);
        boss.Update(0.11f);
        Assert.Contains("Host.Music:3", f.Scene.Calls);
        SceneCalls.Clear();
        boss.Destroy();
        Assert.Equal(["Host.Music:0"], f.Scene.Calls);

        // At the scene's shut-down the lobby plays its own music: a boss leaving then restores nothing.
        Assert.True(boss.Init(8, 1, 1f, 0.1f, 1f, true, 1f, FishFixture.Paths.GetPath(0, false)));
        // The fish was set up by hand, not launched by the manager, so it must be registered for
        // Shutdown to reach it.
        FishFixtureAdd(f.Mgr, boss);
        SceneCalls.Clear();
        f.Mgr.Shutdown();
        Assert.DoesNotContain("Host.Music:0", f.Scene.Calls);
    }

    private static void FishFixtureAdd(SceneFishMgr mgr, FishObj fish) => SceneFishMgrTests.Register(mgr, fish);

    [Fact]
    public void A_type_without_a_record_logs_and_the_manager_discards_that_fish_and_still_steps_the_id()
    {
        using var f = new FishFixture();
        var fish = new FishObj();
        // Type 200 has no record: Init returns false before making a model or controller, and a
        // later Update returns false as well instead of failing on the missing model.
        Assert.False(fish.Init(1, 200, 1f, 0f, 1f, true, 1f, FishFixture.Paths.GetPath(0, false)));
        Assert.Null(fish.Model);
        Assert.Null(fish.Controller);
        Assert.Contains("不存在的鱼模型:200", EngineLog.Lines(LogLevel.Warning));
        Assert.False(fish.Update(0.1f));

        // A formation whose first row names a type without a record: the next row's fish takes the id after it.
        var group = new GroupDataList
        {
            FrontPosition = Vector3.Zero,
            GroupDataArray =
            [
                new GroupData { FishNum = 1, FishIndex = 200, FishScaling = 1, ActionSpeed = 1, ActionUnite = true, SpeedScaling = 1, PosList = [Vector3.Zero] },
                new GroupData { FishNum = 1, FishIndex = 2, FishScaling = 1, ActionSpeed = 1, ActionUnite = true, SpeedScaling = 1, PosList = [Vector3.Zero] },
            ],
        };
        int g = AddGroup(group);
        // The command starts at id 500. The discarded fish uses that id up, so the type 2 fish of
        // the second row gets 501.
        f.Mgr.LaunchFish(f.FishCmd((ushort)g, 0, 500));
        Assert.Null(f.Mgr.FindFishByID(500));
        Assert.Equal(2, f.Mgr.FindFishByID(501)!.FishType);
    }

    /// <summary>
    /// The group table belongs to the whole process, so the lock and the remembered index are
    /// static too. An index of -1 means nothing has been added yet.
    /// </summary>
    private static readonly Lock ms_Groups = new();
    private static int ms_Added = -1;

    /// <summary>One extra group appended to the process's table once (the table has no removal).</summary>
    private static int AddGroup(GroupDataList group)
    {
        // Only the first call stores its group; later calls get the same index whatever group they
        // pass, so a second kind of group would need its own field. The lock keeps the check, the
        // append and the reading of the index together.
        lock (ms_Groups)
        {
            if (ms_Added < 0)
            {
                FishFixture.Res.AddGroupData(group);
                ms_Added = FishFixture.Res.GetGroupCount() - 1;
            }
            return ms_Added;
        }
    }

    [Fact]
    public void Screen_and_viewport_positions_are_computed_at_most_once_per_path_step()
    {
        using var f = new FishFixture();
        FishObj fish = FishFixture.Make(0, time: 0.4f);
        // The counter is static and counts for every fish, so only its increase is compared.
        int before = FishObj.ScreenComputations;
        Vector3 screen = fish.ScreenPos;
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(screen, fish.ScreenPos);
            _ = fish.ViewPos;
        }
        // One computation for the screen position and one for the viewport position, however often
        // either is read.
        Assert.Equal(before + 2, FishObj.ScreenComputations);
        Assert.Equal(FishFixture.Flat(f.Host.World!.WorldToScreenPoint(fish.Position)), screen);
        // A step makes both cached values stale, so the next two reads compute again and the
        // increase goes from 2 to 4.
        fish.Update(1f / 60f);
        _ = fish.ViewPos;
        _ = fish.ScreenPos;
        Assert.Equal(before + 4, FishObj.ScreenComputations);
        fish.Destroy();
    }

    [Fact]
    public void A_box_rides_above_the_fish_turning_half_a_turn_a_second_and_cards_sit_by_the_type_table()
    {
        using var f = new FishFixture();
        // Package 1 shows a box, package 2 has one item and shows a card, and package 3 has two
        // items.
        FishFixture.SetChest(1, 0);
        FishFixture.SetChest(2, 611, 1);
        FishFixture.SetChest(3, 612, 1, 3);
        FishObj fish = FishFixture.Make(4);
        float h = FishFixture.Res.GetFishData(4)!.Size.Y;
        fish.SetPackage(1);
        Assert.True(fish.HasPackage);
        Transform box = fish.BoxModel!.transform;
        Assert.Same(fish.Model!.transform, box.parent);
        // The box sits at 0.85 of the type's height and its scale grows with that height: a height
        // of 12 would give a scale of 25.
        Assert.Equal(new Vector3(0, h * 0.85f, 0), box.localPosition);
        Assert.Equal(Vector3.One * (h / 12f * 25f), box.localScale);
        fish.Update(0.5f);
        Quaternion expected = EngineMath.AxisAngle(Vector3.UnitZ, 90f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, box.localRotation)) > 0.9999f, "a quarter turn after 0.5 s");
        fish.Destroy();

        // Each row holds a fish type, the card's height as a share of the fish's height, and the
        // card's scale.
        var table = new (byte Type, float Y, float Scale)[] { (9, 0.85f, 1f), (10, 1.25f, 1f), (18, 1.2f, 0.6f), (20, 0.85f, 0.4f) };
        foreach ((byte type, float y, float scale) in table)
        {
            FishObj carrier = FishFixture.Make(type);
            float th = FishFixture.Res.GetFishData(type)!.Size.Y;
            carrier.SetPackage(2);
            Transform card = carrier.FishCard!.transform;
            // The card hangs from the model's first child, unlike the box, which hangs from the
            // model itself.
            Assert.Same(carrier.Model!.transform.GetChild(0), card.parent);
            Assert.Equal(new Vector3(0, th * y, 0), card.localPosition);
            Assert.Equal(Vector3.One * scale, card.localScale);
            // The sprite is named after the item number, here item 1 of package 2.
            Assert.Equal("1", card.GetChild(0).gameObject.GetComponent<WorldSprite>()!.spriteName);
            Assert.Equal((byte)2, carrier.PackageType);
            carrier.Destroy();
        }
        Template cardTemplate = FishFixture.Res.CardObj!;
        // Type 5 is not in the table, so its card keeps the position it has in the template; an
        // untouched instance supplies the expected value.
        GameObject fresh = cardTemplate.Instantiate();
        FishObj other = FishFixture.Make(5);
        other.SetPackage(2);
        Assert.Equal(fresh.transform.localPosition, other.FishCard!.transform.localPosition);
        other.Destroy();
        EngineObject.Destroy(fresh);

        // A reward of two items shows no card, but the package is kept.
        FishObj two = FishFixture.Make(5);
        two.SetPackage(3);
        Assert.Null(two.FishCard);
        Assert.False(two.HasPackage);
        Assert.Equal((byte)3, two.PackageType);
        // An unknown package is ignored and the one set before stays.
        two.SetPackage(99);
        Assert.Equal((byte)3, two.PackageType);
        two.Destroy();
    }

    [Fact]
    public void On_the_own_seats_catch_the_box_goes_to_the_chest_window_and_the_card_to_the_cannon_else_both_are_destroyed()
    {
        using var f = new FishFixture();
        FishFixture.SetChest(1, 0);
        FishFixture.SetChest(2, 611, 1);
        // A distinct cannon position, so the end point of the card's flight can be recognised
        // below.
        SceneRuntime.PlayerMgr.MyLauncher!.LauncherPos = new Vector2(-0.5f, -0.9f);
        byte own = SceneRuntime.MyClientSeat;

        FishObj withBox = FishFixture.Make(4);
        withBox.SetPackage(1);
        GameObject box = withBox.BoxModel!;
        // Worked out before Destroy, while the box still rides on the fish.
        Vector3 ui = SceneRuntime.WorldToTapu(box.transform.position);
        // The seat given here is what Destroy goes by when it chooses between handing the package
        // over and destroying it.
        withBox.SetCatched(own);
        SceneCalls.Clear();
        withBox.Destroy();
        // Log and Args run in parallel: the index of a call in one finds its argument in the
        // other.
        int i = SceneCalls.Log.ToList().IndexOf("SceneChestMgr.MoveBox");
        Assert.True(i >= 0);
        Assert.Equal(ui, (Vector3)SceneCalls.Args[i]!);

        FishObj withCard = FishFixture.Make(9);
        withCard.SetPackage(2);
        GameObject card = withCard.FishCard!;
        withCard.SetCatched(own);
        SceneCalls.Clear();
        withCard.Destroy();
        int j = SceneCalls.Log.ToList().IndexOf("SceneLogicUI.MoveCard");
        var (taken, end) = ((GameObject, Vector3))SceneCalls.Args[j]!;
        Assert.Same(card, taken);
        Assert.Equal(new Vector3(-0.5f, -0.9f, 0f), end);
        Assert.True(EngineObject.IsAlive(card));
        // The card left the fish: the scene's dropped items fly it now.
        Assert.Contains(f.Scene.UI.m_DropItem.Cards, c => c.Card == card);

        FishObj other = FishFixture.Make(9);
        other.SetPackage(2);
        GameObject otherCard = other.FishCard!;
        FishObj otherBox = FishFixture.Make(4);
        otherBox.SetPackage(1);
        GameObject otherBoxModel = otherBox.BoxModel!;
        // Flipping the lowest bit gives a different seat, for example 1 from 0 or 2 from 3.
        other.SetCatched((byte)(own ^ 1));
        otherBox.SetCatched((byte)(own ^ 1));
        SceneCalls.Clear();
        other.Destroy();
        otherBox.Destroy();
        // A frame runs before the checks, after which neither hand-over may be on record and both
        // models must be dead.
        f.Scene.Frame();
        Assert.DoesNotContain("SceneChestMgr.MoveBox", SceneCalls.Log);
        Assert.DoesNotContain("SceneLogicUI.MoveCard", SceneCalls.Log);
        Assert.False(EngineObject.IsAlive(otherCard));
        Assert.False(EngineObject.IsAlive(otherBoxModel));
    }

    [Fact]
    public void Scaling_the_little_yellow_fish_scales_its_bubbles()
    {
        using var f = new FishFixture();
        var fish = new FishObj();
        Assert.True(fish.Init(1, 0, 2f, 0.3f, 1f, true, 1f, FishFixture.Paths.GetPath(0, false)));
        ParticleSystem bubbles = fish.Model!.GetComponentInChildren<ParticleSystem>(true)!;
        // An untouched instance of the same template serves as the measure: a fish made at scale 2
        // must have twice its particle sizes and twice its transform scale.
        GameObject fresh = FishFixture.Res.GetFishObj(0)!.Instantiate();
        ParticleSystem plain = fresh.GetComponentInChildren<ParticleSystem>(true)!;
        Assert.Equal(plain.startSize * 2f, bubbles.startSize);
        Assert.Equal(plain.startSizeMax * 2f, bubbles.startSizeMax);
        Assert.Equal(fresh.transform.localScale * 2f, fish.Model.transform.localScale);
        EngineObject.Destroy(fresh);
        fish.Destroy();
    }

    [Fact]
    public void A_screen_point_picks_the_nearest_fish_by_its_name_and_nothing_else()
    {
        using var f = new FishFixture();
        Camera cam = f.Host.World!;
        // Both fish are of one type and differ only in id and depth, so distance alone decides the
        // pick.
        FishObj near = FishFixture.Make(13, 48);
        FishObj far = FishFixture.Make(13, 49);
        // Both models stand behind the same screen point, at depths 800 and 1500, so 48 is in
        // front. Moving it to 1800 puts 49 in front.
        near.Model!.transform.position = cam.ScreenToWorldPoint(new Vector3(640, 360, 800));
        far.Model!.transform.position = cam.ScreenToWorldPoint(new Vector3(640, 360, 1500));
        var centre = new Vector3(640, 360, 0);
        Assert.Equal(48, f.Mgr.GetFishIDByScreenPoint(centre));
        near.Model.transform.position = cam.ScreenToWorldPoint(new Vector3(640, 360, 1800));
        Assert.Equal(49, f.Mgr.GetFishIDByScreenPoint(centre));
        // A point with no fish under it gives 0, so 0 cannot tell "nothing hit" from "not a fish".
        Assert.Equal(0, f.Mgr.GetFishIDByScreenPoint(new Vector3(20, 20, 0)));

        // A hit box that is not a fish's answers 0; a UI box or one on another layer is not hit at all.
        far.Model.name = "Bubbles";
        // The id is read from the model's name, so the boxes are still there but no longer lead to
        // a fish.
        near.Model.name = "Bubbles";
        Assert.Equal(0, f.Mgr.GetFishIDByScreenPoint(centre));
        // Both models are switched off so that the two new boxes are all that is left to hit.
        far.Model.SetActive(false);
        near.Model.SetActive(false);
        // The names "7" and "8" would read as fish ids, so an answer of 0 shows that neither box
        // was hit, not that its name was refused.
        var ui = new GameObject("7") { layer = 5 };
        ui.AddComponent<Fish.Engine.BoxCollider>().size = new Vector3(4000, 4000, 4000);
        var other = new GameObject("8") { layer = ClientSceneHost.WorldLayer };
        other.AddComponent<Fish.Engine.BoxCollider>().size = new Vector3(4000, 4000, 4000);
        Assert.Equal(0, f.Mgr.GetFishIDByScreenPoint(centre));
    }
}
