/*
 * Checks which bytes SceneLogic sends for a player's requests, which requests it refuses during a
 * clear-scene pause, and how a player leaves the table. Each test builds its own SceneFixture,
 * brings the scene up with StartReady, calls the logic, and then reads the packets collected in
 * Host.Sent or the ordered call record in f.Calls. Requests pairs a request name with its expected
 * bytes, and Call turns that name into the method call. The record also holds the start-up's
 * calls, so a test that compares it whole clears it first.
 */
using Fish.Client.Scene;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class SceneRequestTests
{
    /// <summary>
    /// Numbers are little-endian and the packet's whole length comes first: 1000 is 16 bytes, 0B03
    /// the command, and 56D5 is 0xD556, which is -10922 as a signed 16-bit value.
    /// </summary>
    public static TheoryData<string, string> Requests => new()
    {
        { "LaunchBullet", "10000B030000 56D5 02 00000000 00 0000" },
        { "UseLaser", "0600210356D5" },
        { "UseSkill", "05001A0301" },
        { "ChangeDestLauncher", "060011030203" },
        { "ChangeRateUp", "0500120301" },
        { "ChangeDestRate", "060014030204" },
        { "ChangeLauncher", "060010030203" },
        { "ChangeRateIndex", "07001303020400" },
    };

    /// <summary>
    /// A name without a case sends nothing, so the caller's Assert.Single on Host.Sent would fail.
    /// </summary>
    private static void Call(SceneLogic logic, string request)
    {
        switch (request)
        {
            case "LaunchBullet": logic.LaunchBullet(-10922); break;
            case "UseLaser": Assert.True(logic.UseLaser(-10922)); break;
            case "UseSkill": logic.UseSkill(1); break;
            case "ChangeDestLauncher": logic.ChangeDestLauncher(3); break;
            case "ChangeRateUp": logic.ChangeRate(true); break;
            case "ChangeDestRate": logic.ChangeDestRate(4); break;
            case "ChangeLauncher": logic.ChangeLauncher(3); break;
            case "ChangeRateIndex": logic.ChangeRate((byte)4); break;
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_goes_out_byte_exact_as_own_server_seat_2(string request, string bytes)
    {
        using var f = new SceneFixture();
        f.StartReady();
        // In the mirrored view client seat 1 is server seat 2, so the seat byte 02 in the expected
        // packets shows the mapping back.
        Assert.Equal((byte)1, f.Logic.PlayerMgr.MyClientSeat);
        Call(f.Logic, request);
        Assert.Equal(bytes.Replace(" ", "", StringComparison.Ordinal), SceneFixture.Hex(Assert.Single(f.Host.Sent)));
    }

    [Fact]
    public void A_shot_notes_its_tick_and_its_echo_for_the_own_seat_gives_the_round_trip()
    {
        using var f = new SceneFixture();
        f.StartReady();
        f.Logic.LaunchBullet(-10922);
        f.Harness.Advance(TimeSpan.FromMilliseconds(250));
        // Bullet 0x0207: server seat 2, the own seat.
        Assert.True(f.Logic.Handle(SceneFixture.Pack(0x10, 0x00, 0x0B, 0x03, 0x07, 0x02, 0x56, 0xD5, 0x02, 0xB0, 0x04, 0x00, 0x00, 0x03, 0x00, 0x00)));
        Assert.Equal(1u, f.Host.BulletTimes.Count);
        Assert.InRange(f.Host.BulletTimes.CurTime, 250u, 251u);
    }

    [Fact]
    public void A_clear_scene_pause_refuses_shots_lasers_and_skills_and_nothing_else()
    {
        using var f = new SceneFixture();
        f.StartReady();
        f.Logic.SetClearScene();
        Assert.True(f.Logic.bClearScene);
        f.Logic.LaunchBullet(100);
        Assert.False(f.Logic.UseLaser(100));
        f.Logic.UseSkill(2);
        Assert.Empty(f.Host.Sent);
        Assert.Contains("SceneLogicUI.ShowClearSceneMsg", f.Calls);
        // A rate change still goes out during the pause, and Single also proves that the three
        // calls above left nothing behind.
        f.Logic.ChangeRate(true);
        Assert.Single(f.Host.Sent);
    }

    [Fact]
    public void Back_to_the_lobby_sends_515_then_counts_the_stay_goes_back_and_plays_the_lobby_music()
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Clear();
        f.Logic.BackToHall();
        // 515 is 0x0203, so it reads 03 02 after the length 04 00.
        Assert.Equal("04000302", SceneFixture.Hex(Assert.Single(f.Host.Sent)));
        Assert.Equal(["Host.Send:515", "Host.OnHandleRoleLeaveTable", "Host.Back:null", "Host.Music:1"], f.Calls);
    }

    [Fact]
    public void A_player_of_the_older_server_leaves_through_the_log_on()
    {
        using var f = new SceneFixture();
        f.StartReady();
        SceneCalls.Clear();
        // Set only after the start-up: BackToHall goes by the value at the time of the call.
        f.Host.OldServer = true;
        f.Logic.BackToHall();
        Assert.Empty(f.Host.Sent);
        Assert.Equal(["Host.LogOff"], f.Calls);
    }
}
