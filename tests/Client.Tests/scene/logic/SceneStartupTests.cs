/*
 * Follows a scene through its life: start-up, seating, reconnection, catches and shutdown.
 * SceneLogic.Init does the first step at once, and each frame's end then takes one more, until
 * step 10 installs the facade and the command handler and step 11 completes the start-up once the
 * paths are read. Network commands wait in the queue until then. The tests drive this with f.Frame
 * and compare the ordered calls in f.LogicCalls, so the order is part of what they protect.
 * SceneCalls.Clear cuts off the earlier calls before the part under test.
 */
using Fish.Client.Lobby;
using Fish.Client.Scene;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class SceneStartupTests
{
    /// <summary>
    /// Creation order, which Init runs through within the one call, before any frame.
    /// </summary>
    private static readonly string[] ms_Managers =
        ["SceneFishMgr", "SceneBulletMgr", "ScenePlayerMgr", "SceneSkillMgr", "SceneEffectMgr", "LauncherEffectMgr", "SceneChestMgr", "SceneBtnsMrg", "SceneNewGuide"];

    /// <summary>What each frame's end brings, steps 2 to 9.</summary>
    private static readonly string[] ms_Steps =
        ["SceneBulletMgr.Init", "LauncherEffectMgr.Init", "ScenePlayerMgr.Init", "SceneSkillMgr.InitTornadoPos", "SceneEffectMgr.Init", "SceneChestMgr.Init", "SceneBtnsMrg.Init", "SceneNewGuide.InitObj"];

    /// <summary>
    /// The order of updates inside one frame; the first frame after completion must show exactly
    /// this sequence before the UI update and the queued commands.
    /// </summary>
    private static readonly string[] ms_Updates =
        ["SceneFishMgr.Update", "SceneBulletMgr.Update", "ScenePlayerMgr.Update", "SceneSkillMgr.Update", "SceneGoldEffect.Update", "LauncherEffectMgr.Update", "SceneChestMgr.Update", "SceneBtnsMrg.Update", "SceneNewGuide.Update"];

    /// <summary>
    /// A fish launch as it arrives from the net: the length 0x000A covers all ten bytes, followed
    /// by the command bytes 0C 03.
    /// </summary>
    private static readonly byte[] ms_Fish = [0x0A, 0x00, 0x0C, 0x03, 0x05, 0x00, 0x0C, 0x00, 0x64, 0x00];

    private static byte[] Join()
    {
        var join = new Fish.Protocol.NetCmdPlayerJoin { Seat = 0, LauncherType = 0x82, rateIndex = 3, PlayerInfo = new() { ID = 1002, Name = "Bo" } };
        // The command type has to be set before the record is turned into bytes, since the
        // receiver picks its handling by it.
        join.SetCmdType(Fish.Protocol.NetCmdType.CMD_PLAYER_JOIN);
        return SceneFixture.Bytes(join);
    }

    /// <summary>
    /// Only the end of the name counts, so ".Update" removes the per-frame calls but keeps ones
    /// like ScenePlayerMgr.UpdateEnergy:250.
    /// </summary>
    private static string[] Without(IEnumerable<string> calls, string suffix) => [.. calls.Where(c => !c.EndsWith(suffix, StringComparison.Ordinal))];

    [Fact]
    public void The_start_up_takes_one_step_a_frame_and_hands_the_commands_over_only_when_the_paths_are_read()
    {
        using var f = new SceneFixture();
        // Holds the start-up at its last step, so that step 10 and step 11 can be looked at apart.
        f.Host.Paths.IsInitOK = false;
        Assert.True(f.Logic.Init(f.UI, SceneFixture.Table));
        Assert.True(f.UI.Init(f.Logic, SceneFixture.Table));
        Assert.Equal(["Host.SetShowType:2", .. ms_Managers.Select(m => m + ".Create")], f.LogicCalls);
        for (int step = 0; step < ms_Steps.Length; step++)
        {
            SceneCalls.Clear();
            // Checked before each of the eight frames: neither facade nor handler may appear while
            // managers are still being set up.
            Assert.Null(SceneRuntime.Instance);
            Assert.Null(f.Host.Net.CmdHandler);
            f.Frame();
            Assert.Equal([ms_Steps[step]], Without(f.LogicCalls, ".Update"));
        }
        // Step 10 comes at the end of the next frame: then the facade and the handler are there, the commands wait.
        SceneCalls.Clear();
        f.Frame();
        Assert.Same(f.Logic, SceneRuntime.SceneLogic);
        Assert.Same(f.Logic, f.Host.Net.CmdHandler);
        Assert.Contains("SceneLogicUI.InitByScene", f.LogicCalls);
        // The handler is installed but refuses commands, so the two packets handed in below stay
        // queued through 30 frames.
        Assert.False(f.Logic.CanProcessCmd());
        f.Host.Net.Handle(ms_Fish, 0, (ushort)ms_Fish.Length);
        byte[] join = Join();
        f.Host.Net.Handle(join, 0, (ushort)join.Length);
        SceneCalls.Clear();
        f.Frame(30);
        Assert.Equal(2u, f.Host.Net.QueuedCount);
        Assert.Empty(Without(f.LogicCalls, "SceneLogicUI.Update"));

        f.Host.Paths.IsInitOK = true;
        f.Frame();
        Assert.Equal(
            ["Host.Hide", "Host.ShowHead:0", "Host.Music:0", "Host.AdjustNoticePos", "SceneLogicUI.UpdateUnLockDataInfo", "SceneLogicUI.UpdateLotteryInfo", "Host.CloseLoadingMessage", "Host.InitCompletion"],
            Without(f.LogicCalls, "SceneLogicUI.Update"));
        Assert.True(f.Logic.CanProcessCmd());
        SceneCalls.Clear();
        f.Frame();
        // Updates come first, then the waiting commands in their order of arrival. The join shows
        // server seat 0 as client seat 3, rate index 3, and 0x82 split into launcher type 2 and
        // valid 1.
        Assert.Equal([.. ms_Updates, "SceneLogicUI.Update", "SceneFishMgr.LaunchFish", "ScenePlayerMgr.PlayerJoin:3,3,2,1"], f.LogicCalls);
        Assert.Equal(0u, f.Host.Net.QueuedCount);
    }

    [Fact]
    public void With_the_path_file_read_steps_ten_and_eleven_share_a_frame()
    {
        using var f = new SceneFixture();
        f.Logic.Init(f.UI, SceneFixture.Table);
        // Eight frames cover steps 2 to 9, so the ninth is the first that can reach step 10, and
        // here it goes on to step 11 as well.
        f.Frame(8);
        Assert.False(f.Logic.InitCompletion);
        f.Frame();
        Assert.True(f.Logic.InitCompletion);
        Assert.Equal("Host.InitCompletion", f.LogicCalls[^1]);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 30)]
    public void A_path_file_that_fails_or_never_comes_sends_the_player_back_to_the_lobby(bool fails, int waitSeconds)
    {
        // A reported failure ends the start-up in the ninth frame. A file that merely stays away
        // gets 30 seconds: nothing is sent after 29, and the leave comes once one more second has
        // passed.
        using var f = new SceneFixture(0.5f);
        f.Host.Paths.IsInitOK = false;
        f.Host.Paths.IsInitFailed = fails;
        f.Logic.Init(f.UI, SceneFixture.Table);
        f.Frame(8);
        SceneCalls.Clear();
        f.Frame();
        if (!fails)
        {
            Assert.DoesNotContain("Host.Send:515", f.LogicCalls);
            f.Harness.Advance(TimeSpan.FromSeconds(waitSeconds - 1));
            f.Frame();
            Assert.DoesNotContain("Host.Send:515", f.LogicCalls);
            f.Harness.Advance(TimeSpan.FromSeconds(1));
            f.Frame();
        }
        // Cuts off what step 10 did before giving up, so that only the closing of the loading
        // message and the way out are compared.
        string[] tail = [.. Without(f.LogicCalls, ".Update").SkipWhile(c => c != "Host.CloseLoadingMessage")];
        // After the error message the player leaves just as with BackToHall: command 515, the
        // count of the stay, the way back, the lobby music.
        Assert.Equal(["Host.CloseLoadingMessage", "Host.res_load_err", "Host.Send:515", "Host.OnHandleRoleLeaveTable", "Host.Back:null", "Host.Music:1"], tail);
        Assert.False(f.Logic.InitCompletion);
        Assert.NotEmpty(f.Host.Logs);
    }

    [Fact]
    public void The_clear_scene_pause_ends_in_the_thirteenth_half_second_frame_also_while_starting()
    {
        using var f = new SceneFixture(0.5f);
        f.Host.Paths.IsInitOK = false;
        f.Logic.Init(f.UI, SceneFixture.Table);
        f.Logic.SetClearScene();
        // Twelve frames of 0.5 s make 6 s and the pause still holds; the thirteenth, at 6.5 s,
        // ends it. The start-up is stuck waiting for the paths meanwhile, so the countdown must
        // not depend on its completion.
        for (int frame = 1; frame <= 12; frame++)
        {
            f.Frame();
            Assert.True(f.Logic.bClearScene, "frame " + frame);
        }
        f.Frame();
        Assert.False(f.Logic.bClearScene);
    }

    [Fact]
    public void A_leave_during_the_start_up_stops_it_and_the_shut_down_ends_every_manager_in_order()
    {
        using var f = new SceneFixture();
        f.Logic.Init(f.UI, SceneFixture.Table);
        // Steps 2 to 4 have run. The effect, chest, button and guide managers are created but not
        // initialised, and their Shutdown is called all the same.
        f.Frame(3);
        SceneCalls.Clear();
        f.Logic.Shutdown();
        Assert.Equal(
            ["Host.CloseHead", "SceneFishMgr.Shutdown", "SceneBulletMgr.Shutdown", "ScenePlayerMgr.Shutdown", "SceneEffectMgr.Shutdown", "LauncherEffectMgr.Shutdown",
             "SceneChestMgr.Shutdown", "SceneBtnsMrg.Shutdown", "SceneNewGuide.Shutdown", "Host.GlobalEffectMgr.Clear", "Host.OnUserLeaveTable"],
            f.LogicCalls);
        SceneCalls.Clear();
        // More frames than the start-up had left: a step that still ran after the shutdown would
        // show up in the record.
        f.Frame(10);
        Assert.Empty(Without(f.LogicCalls, "SceneLogicUI.Update"));
        Assert.Null(SceneRuntime.Instance);
    }

    [Fact]
    public void The_shut_down_of_a_running_scene_drops_the_facade_before_the_hub_hears_of_the_leave()
    {
        using var f = new SceneFixture();
        f.StartReady();
        bool facadeGone = false;
        // The facade is looked at while the call is being made, because afterwards the order could
        // no longer be told. The flag starts as false, so the test also fails if the hub never
        // hears of the leave.
        SceneCalls.OnCall = call =>
        {
            if (call == "Host.OnUserLeaveTable")
                facadeGone = SceneRuntime.Instance is null;
        };
        f.Logic.Shutdown();
        Assert.True(facadeGone);
    }

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void Re_seating_mirrors_first_then_maps_the_own_seat(byte seat, byte clientSeat, bool mirrored)
    {
        using var f = new SceneFixture();
        // Only the own client seat holds 1200: the seat's gold is read by client seat.
        Array.Fill(f.Host.SeatGold, 7u);
        // Mapping before the mirror is set would leave seat 3 at client seat 3, and the gold
        // asserted at the end would read 7 instead of 1200.
        f.Host.SeatGold[clientSeat] = 1200;
        f.StartReady(new JoinRoomData { Seat = seat, LauncherType = 0x82, BackgroundImage = 1, RateIndex = 3, Energy = 250 });
        Assert.Equal(mirrored, SceneRuntime.Inversion);
        Assert.Equal(clientSeat, f.Logic.PlayerMgr.MyClientSeat);
        Assert.Equal(seat, f.Host.Me.GetSeat());
        // The old players are cleared before the own one joins; the other way round, the clearing
        // would remove the player just seated.
        string[] expected =
        [
            "Host.CmdHandler", "Host.SwapBackgroundImage:1", "SceneEffectMgr.ClearBackEffect", "SceneEffectMgr.LoadBackEffect:1", "ScenePlayerMgr.ClearAllPlayer",
            $"ScenePlayerMgr.PlayerJoin:{clientSeat},3,2,1", "ScenePlayerMgr.UpdateEnergy:250",
        ];
        // Compares only the stretch that begins with the handler's installation, since start-up
        // calls stand before it and completion calls after it.
        int at = f.LogicCalls.ToList().IndexOf("Host.CmdHandler");
        Assert.Equal(expected, f.LogicCalls.Skip(at).Take(expected.Length));
        PlayerData own = f.Logic.PlayerMgr.GetPlayer(clientSeat)!.Player.PlayerData;
        Assert.Equal((1001u, 5u, 7, "Ann", 1200), (own.ID, own.ImgCrc, own.Level, own.Name, own.GoldNum));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_reconnection_re_seats_refreshes_without_asking_and_keeps_the_background_effects_of_the_same_picture(byte background, bool reloads)
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Clear();
        // With false as the second argument the scene is marked for a refresh but no request goes
        // out, which the empty Host.Sent confirms.
        f.Logic.ResetScene(new JoinRoomData { Seat = 2, LauncherType = 0x82, BackgroundImage = background, RateIndex = 3, Energy = 10 }, false);
        // The started scene already shows background 1, so only a change to 0 clears and reloads
        // the effects.
        Assert.Equal(reloads, f.LogicCalls.Contains("SceneEffectMgr.LoadBackEffect:" + background));
        Assert.Equal(reloads, f.LogicCalls.Contains("SceneEffectMgr.ClearBackEffect"));
        Assert.Equal("Host.CmdHandler", f.LogicCalls[0]);
        Assert.Equal("ScenePlayerMgr.LaunchLaserFailed", f.LogicCalls[^1]);
        Assert.True(f.Logic.bRefreshScene);
        Assert.Empty(f.Host.Sent);
        Assert.Equal(background, SceneRuntime.BackgroundIndex);
    }

    [Fact]
    public void A_table_record_that_comes_while_the_scene_starts_is_the_one_it_seats_the_player_with()
    {
        using var f = new SceneFixture();
        f.Logic.Init(f.UI, SceneFixture.Table);
        f.Frame(3);
        // Differs from the table given to Init in what it seats, so the assertions can tell which
        // record was used.
        var restored = new JoinRoomData { Seat = 0, LauncherType = 0x81, BackgroundImage = 0, RateIndex = 2, Energy = 9 };
        // The logic flow's skip-to-scene after a reconnection, while steps 2 to 9 still run.
        f.Logic.ResetScene(restored, false);
        Assert.Null(SceneRuntime.Instance);
        Assert.DoesNotContain("Host.CmdHandler", f.LogicCalls);
        // Three frames had passed, so the ninth frame of the start-up falls within these eight and
        // seats the player from the later record.
        f.Frame(8);
        Assert.True(f.Logic.InitCompletion);
        Assert.False(SceneRuntime.Inversion);
        Assert.Equal((byte)0, f.Host.Me.GetSeat());
        // Client seat 0 as the view is not mirrored, rate index 2, and 0x81 split into launcher
        // type 1 and valid 1.
        Assert.Contains("ScenePlayerMgr.PlayerJoin:0,2,1,1", f.LogicCalls);
        Assert.Contains("ScenePlayerMgr.UpdateEnergy:9", f.LogicCalls);
    }

    /// <summary>
    /// Columns are catch type, subtype, client seat and expected sound. Seat 1 is the own one and
    /// plays at volume 1, seat 0 at 0.3. Subtypes 0 and 1 share a sound for types 0 and 1, and
    /// later ones count up: type 0, subtype 3 gives 7. Type 3, and subtype 5 of type 0, stay
    /// silent.
    /// </summary>
    public static TheoryData<byte, byte, byte, string> Sounds => new()
    {
        { 0, 0, 1, "Ordinary:5,False,False,1" }, { 0, 1, 1, "Ordinary:5,False,False,1" }, { 0, 2, 0, "Ordinary:6,False,False,0.3" },
        { 0, 3, 1, "Ordinary:7,False,False,1" }, { 0, 4, 1, "Ordinary:8,False,False,1" },
        { 1, 0, 1, "Skill:6,False,True,1" }, { 1, 1, 1, "Skill:6,False,True,1" }, { 1, 2, 1, "Skill:7,False,True,1" }, { 1, 3, 0, "Skill:8,False,True,0.3" }, { 1, 4, 1, "Skill:9,False,True,1" },
        { 2, 0, 1, "Skill:2,False,False,1" }, { 2, 3, 0, "Skill:5,False,False,0.3" },
        { 3, 0, 1, "" }, { 0, 5, 1, "" },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_catch_goes_to_the_hub_then_sounds_by_kind_then_the_big_win_check(byte type, byte subType, byte seat, string sound)
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Clear();
        var cd = new CatchedData { CatchType = type, SubType = subType, ClientSeat = seat };
        f.Logic.CatchFish(cd);
        // A silent catch still goes to the hub and through the big-win check; only the middle call
        // drops out.
        string[] expected = sound.Length == 0
            ? ["Host.HandeCatchFishData", "SceneLogicUI.ShowWonderfulUI"]
            : ["Host.HandeCatchFishData", "Host." + sound, "SceneLogicUI.ShowWonderfulUI"];
        Assert.Equal(expected, f.LogicCalls);
        // The last argument recorded must be the very same record, not an equal copy.
        Assert.Same(cd, SceneCalls.Args[^1]);
    }

    [Fact]
    public void A_drop_starts_the_reconnection_other_states_do_nothing()
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Clear();
        f.Logic.StateChanged(Fish.Client.Net.NetState.NET_ERROR);
        f.Logic.StateChanged(Fish.Client.Net.NetState.NET_CONNECTED);
        f.Logic.StateChanged(Fish.Client.Net.NetState.NET_DISCONNECT);
        // One entry for three state changes: only NET_DISCONNECT leads to a reconnection.
        Assert.Equal(["Host.ReconnectServer"], f.LogicCalls);
        // This overload takes three numbers and passes them on to the host.
        f.Logic.LaunchBullet(1, 2, 3);
        Assert.Equal("Host.HandleLaunchBullet:1,2,3", f.LogicCalls[^1]);
    }
}
