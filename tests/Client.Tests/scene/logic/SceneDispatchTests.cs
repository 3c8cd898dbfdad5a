/*
 * Checks where SceneLogic.Handle sends each network command and whether it answers true, for
 * consumed, or false, for passed on. A test brings a SceneFixture to the ready state, clears the
 * recorded calls, hands in a command and compares the call names and arguments that SceneCalls
 * kept. The commands are random records from Sample, hand-filled records or literal wire bytes.
 * SceneCalls is static and also records the start of the scene, so the clearing has to come after
 * StartReady. Later tests cover the refresh state and handlers that throw.
 */
using Fish.Client.Scene;
using Fish.Client.Tests.Net;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class SceneDispatchTests
{
    /// <summary>Every battle command the scene consumes and the shell it reaches.</summary>
    public static TheoryData<int, string> Consumed => new()
    {
        { 779, "ScenePlayerMgr.LaunchBullet" }, { 780, "SceneFishMgr.LaunchFish" }, { 781, "SceneSkillMgr.FishCatched" },
        { 782, "ScenePlayerMgr.PlayerJoin" }, { 783, "ScenePlayerMgr.PlayerLeave" }, { 784, "ScenePlayerMgr.ChangeLauncher" },
        { 787, "ScenePlayerMgr.ChangeRate" }, { 789, "SceneFishMgr.LaunchFishByAsycScene" }, { 791, "ScenePlayerMgr.LaunchSyncBullet" },
        { 793, "SceneSkillMgr.Reduction" }, { 796, "SceneSkillMgr.UseSkillTornado" }, { 798, "SceneSkillMgr.UseSkillFreeze" },
        { 800, "SceneSkillMgr.UseSkillLighting" }, { 802, "SceneSkillMgr.LaunchLaser" }, { 804, "SceneSkillMgr.UseSkillDisaster" },
        { 806, "SceneSkillMgr.UseSkillLock" }, { 807, "SceneSkillMgr.FishCatchedByFreeze" }, { 814, "SceneFishMgr.SetFishPackage" },
        { 817, "SceneSkillMgr.ClearScene" }, { 818, "ScenePlayerMgr.LaunchLaserFailed" }, { 819, "SkillBar.SkillFail" },
    };

    /// <summary>Codes the scene leaves to the next handlers, a table command among them.</summary>
    public static TheoryData<int> Passed => new()
    {
        785, 786, 788, 790, 792, 794, 795, 797, 799, 801, 803, 805, 808, 809, 810, 811, 812, 813, 815, 816, 2359, 514,
    };

    /// <summary>A random record of the code after a trip through the codec.</summary>
    internal static NetCmdPack Sample(int code, int seed = 1)
    {
        Wire.Init();
        // First throws for a code without a mapping entry, so a mistyped code in the tables fails
        // its test.
        NetTypeInfo entry = NetCmdMapping.Entries().First(e => (int)e.CmdType == code);
        TypeData layout = TypeMapping.FindType(entry.TypeHashCode)!;
        // A fixed seed builds the same record for a code each time, so a failing row can be
        // repeated.
        var cmd = (NetCmdBase)RecordFaker.Build(layout, new Random(seed));
        // Set after the random fill and before encoding, so the bytes carry the wanted code: 780
        // is 0x030C and travels as 0C 03.
        cmd.SetCmdType(entry.CmdType);
        return SceneFixture.Pack(NetCmdHelper.CmdToBytes(cmd, entry.TypeHashCode, 0)!);
    }

    [Theory]
    [MemberData(nameof(Consumed))]
    public void Each_battle_code_reaches_its_shell_once_and_is_consumed(int code, string shell)
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Clear();
        NetCmdPack pack = Sample(code);
        Assert.True(f.Logic.Handle(pack));
        // Matched by prefix because some shells append their arguments to the name, as in
        // "ScenePlayerMgr.PlayerJoin:3,3,2,1".
        Assert.Equal(1, f.LogicCalls.Count(c => c.StartsWith(shell, StringComparison.Ordinal)));
        // The position in LogicCalls is used as an index into SceneCalls.Args, which works only
        // while the two lists run in step.
        int at = f.LogicCalls.ToList().FindIndex(c => c.StartsWith(shell, StringComparison.Ordinal));
        // The two failure records are passed on as records, the rest as the whole pack.
        object? arg = SceneCalls.Args[at];
        // Join and leave are left out of both checks because their shells get values taken from
        // the record: a join arrives as PlayerExtraData and a leave as a seat.
        if (code is 818 or 819)
            Assert.Same(pack.cmd, arg);
        else if (code is not (782 or 783))
            Assert.Same(pack, arg);
    }

    [Theory]
    [MemberData(nameof(Passed))]
    public void Other_codes_pass_on_to_the_next_handlers(int code)
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Clear();
        // Both checks are needed: a swallowed command would leave the call list empty as well, and
        // only the false result shows that it was passed on.
        Assert.False(f.Logic.Handle(Sample(code)));
        Assert.Empty(f.LogicCalls);
    }

    [Fact]
    public void Wire_fixtures_reach_the_shells_with_their_values()
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Clear();
        NetCmdPack fish = SceneFixture.Pack(0x0A, 0x00, 0x0C, 0x03, 0x05, 0x00, 0x0C, 0x00, 0x64, 0x00);
        Assert.True(f.Logic.Handle(fish));
        var launch = Assert.IsType<NetCmdFish>(((NetCmdPack)SceneCalls.Args[0]!).cmd);
        // Each value is two bytes, low byte first: 05 00 is 5, 0C 00 is 12 and 64 00 is 100.
        Assert.Equal((5, 12, 100), (launch.GroupID, launch.PathID, launch.StartID));

        NetCmdPack caught = SceneFixture.Pack(0x17, 0x00, 0x0D, 0x03, 0x07, 0x03, 0x05, 0x80, 0, 0, 0, 0, 0, 0, 0, 0, 0x01, 0x64, 0x00, 0, 0, 0, 0);
        Assert.True(f.Logic.Handle(caught));
        var c = Assert.IsType<NetCmdCatched>(caught.cmd);
        // The low byte comes first here too, so 07 03 reads as 0x0307 and 05 80 as 0x8005, which
        // must not turn negative.
        Assert.Equal((0x0307, 0x8005), (c.BulletID, c.Combo));
        NetFishCatched death = Assert.Single(c.Fishs!);
        Assert.Equal((1, 100), (death.CatchEvent, death.FishID));
        Assert.Equal(["SceneFishMgr.LaunchFish", "SceneSkillMgr.FishCatched"], f.LogicCalls);
    }

    private static readonly byte[] ms_Bullet = [0x10, 0x00, 0x0B, 0x03, 0x07, 0x03, 0x56, 0xD5, 0x02, 0xB0, 0x04, 0x00, 0x00, 0x03, 0x00, 0x00];

    /// <summary>
    /// Both rows send the same bytes and differ only in the player's own seat. From seat 3 the echo
    /// counts one round trip and two sounds follow the launch; from seat 1 the shell is still
    /// called, but there is no trip and no sound.
    /// </summary>
    [Theory]
    [InlineData(3, 1u, "1")]
    [InlineData(1, 0u, null)] // the echo's seat is empty: nothing drawn, nothing heard
    public void A_bullet_echo_records_the_round_trip_only_for_the_own_seat(byte ownServerSeat, uint trips, string? shotVolume)
    {
        using var f = new SceneFixture();
        f.StartReady(new Fish.Client.Lobby.JoinRoomData { Seat = ownServerSeat });
        SceneCalls.Clear();
        Assert.True(f.Logic.Handle(SceneFixture.Pack(ms_Bullet)));
        Assert.Equal(trips, f.Host.BulletTimes.Count);
        // The own echo's energy 1200 fills the pool of rate 0 (1000 × 1): the "full" loop follows the shot.
        Assert.Equal(shotVolume is null ? ["ScenePlayerMgr.LaunchBullet"] : ["ScenePlayerMgr.LaunchBullet", "Host.Ordinary:10,False,False," + shotVolume, "Host.Ordinary:16,True,False,1"], f.LogicCalls);
    }

    [Fact]
    public void A_player_joins_on_the_mapped_seat_with_rate_type_and_valid_flag_and_leaves_from_it()
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Clear();
        var join = new NetCmdPlayerJoin
        {
            Seat = 0, LauncherType = 0x82, rateIndex = 3,
            PlayerInfo = new PlayerBaseInfo { ID = 1001, Lvl = 7, ImgCrc = 5, GoldNum = 1200, Name = "Ann" },
        };
        join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
        Assert.True(f.Logic.Handle(SceneFixture.Pack(join)));
        // The numbers are seat, rate, type and valid flag. Server seat 0 becomes client seat 3,
        // and 0x82 splits into type 2 and the high bit as flag 1.
        Assert.Equal(["ScenePlayerMgr.PlayerJoin:3,3,2,1"], f.LogicCalls);
        var player = Assert.IsType<PlayerExtraData>(SceneCalls.Args[0]).PlayerData;
        Assert.Equal((1001u, 7, 5u, 1200, "Ann"), (player.ID, player.Level, player.ImgCrc, player.GoldNum, player.Name));

        var leave = new NetCmdPlayerLeave { Seat = 1 };
        leave.SetCmdType(NetCmdType.CMD_PLAYER_LEAVE);
        Assert.True(f.Logic.Handle(SceneFixture.Pack(leave)));
        // The join's call is still in the list, so the last entry is checked; server seat 1
        // becomes client seat 2.
        Assert.Equal("ScenePlayerMgr.PlayerLeave:2", f.LogicCalls[^1]);
    }

    [Fact]
    public void While_refreshing_battle_commands_are_swallowed_until_the_role_reset_which_passes_on()
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Clear();
        f.Logic.RefreshScene(true);
        // The order matters here: the scene is emptied first, then a pending laser is called off,
        // and the host is asked for the reset last.
        Assert.Equal(
            ["ScenePlayerMgr.ClearPlayer", "SceneFishMgr.ClearAllFish", "SceneBulletMgr.ClearAllBullet", "SceneGoldEffect.Clear", "ScenePlayerMgr.LaunchLaserFailed", "Host.ResetSceneInfo"],
            f.LogicCalls);
        // No server record exists for this call, so the scene makes one itself, with type 1 and
        // energy 0; it is the fifth call, hence index 4.
        var failed = Assert.IsType<NetCmdLaunchFailed>(SceneCalls.Args[4]);
        Assert.Equal((1, 0), (failed.FailedType, failed.Energy));
        SceneCalls.Clear();
        Assert.True(f.Logic.Handle(Sample(780)));
        // Normally 785 is passed on, but during a refresh it is swallowed like every battle code
        // tried here. 514 is a table command and still passes.
        Assert.True(f.Logic.Handle(Sample(785)));
        Assert.False(f.Logic.Handle(Sample(514)));
        Assert.Empty(f.LogicCalls);
        // The role reset ends the refresh and yet answers false, so the next handlers get it too;
        // after it 780 reaches its shell again.
        Assert.False(f.Logic.Handle(Sample(2359)));
        Assert.False(f.Logic.bRefreshScene);
        Assert.True(f.Logic.Handle(Sample(780)));
        Assert.Equal(["SceneFishMgr.LaunchFish"], f.LogicCalls);
    }

    [Fact]
    public void A_refresh_without_the_reset_request_sends_nothing()
    {
        using var f = new SceneFixture();
        f.StartReady();
        // False leaves out only the request to the host. The scene still enters the refresh state,
        // in which battle commands are swallowed.
        f.Logic.RefreshScene(false);
        Assert.True(f.Logic.bRefreshScene);
        Assert.Empty(f.Host.Sent);
        Assert.DoesNotContain("Host.ResetSceneInfo", f.LogicCalls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_once_per_code_and_the_frame_s_next_command_still_runs()
    {
        using var f = new SceneFixture();
        f.StartReady();
        int thrown = 0;
        SceneCalls.OnCall = call =>
        {
            if (call != "SceneFishMgr.LaunchFish")
                return;
            thrown++;
            throw new IndexOutOfRangeException("group 9999");
        };
        // Two failing fish commands are queued ahead of a bullet, so the bullet arrives only if
        // the guard catches both exceptions within the same frame.
        f.Host.Net.Handle(ms_Fish, 0, (ushort)ms_Fish.Length);
        f.Host.Net.Handle(ms_Fish, 0, (ushort)ms_Fish.Length);
        f.Host.Net.Handle(ms_Bullet, 0, (ushort)ms_Bullet.Length);
        SceneCalls.Clear();
        f.Frame();
        Assert.Equal(2, thrown);
        // The hook throws before the call is recorded, so the fish launches are missing from the
        // list. The Update calls that a frame also makes are filtered out.
        Assert.Equal(["ScenePlayerMgr.LaunchBullet"], f.LogicCalls.Where(c => !c.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Equal(0u, f.Host.Net.QueuedCount);
        // Two exceptions leave one log line and one report, because the guard speaks once per
        // command code.
        Assert.Contains("780", Assert.Single(f.Host.Logs), StringComparison.Ordinal);
        Assert.Contains("group 9999", Assert.Single(f.Host.Reports), StringComparison.Ordinal);
    }

    private static readonly byte[] ms_Fish = [0x0A, 0x00, 0x0C, 0x03, 0x05, 0x00, 0x0C, 0x00, 0x64, 0x00];
}
