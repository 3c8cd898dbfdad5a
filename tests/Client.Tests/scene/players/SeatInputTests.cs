/*
 * Checks how the seat code takes bad input: each test starts a scene through SeatFixture, feeds it
 * commands or direct calls, then reads what the host collected (Logs, Reports, Sent) and the calls
 * recorded through SceneCalls. Set-up itself seats the own player and may send and record, so
 * tests clear those lists before the step they judge. Range errors are expected as one exact log
 * line with nothing in Reports. The long run at the end swaps exact lines for an invariant,
 * comparing Occupied, which asks the seat table, with Live, which counts objects under the seats'
 * panel.
 */
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>Echo values out of the tables' range, the operations nothing in the client calls yet, and a long run of mutated seat commands.</summary>
public sealed class SeatInputTests
{
    /// <summary>
    /// Rows are a label, the raw command and the exact log line. The bytes start with the total
    /// length and the command number, both low byte first: 06 00 10 03 is 6 bytes of command
    /// 0x0310, or 784. A bullet id carries its seat in the high byte, so 0x0401 asks for seat 4. A
    /// cannon byte holds the valid flag in bit 7 and the type below it, so 0x89 is a valid type 9.
    /// </summary>
    public static TheoryData<string, byte[], string> BadValues() => new()
    {
        { "779 seat 4", SeatFixture.Bullet(0x0401, 0, 1), "LaunchBullet: seat out of range:4" },
        { "779 type 5", SeatFixture.Bullet(0x0001, 0, 5), "LaunchBullet: launcher type out of range:5" },
        { "784 seat 4", [0x06, 0x00, 0x10, 0x03, 0x04, 0x81], "ChangeLauncher: seat out of range:4" },
        { "784 type 9", [0x06, 0x00, 0x10, 0x03, 0x00, 0x89], "ChangeLauncher: launcher type out of range:9" },
        { "787 seat 7", [0x07, 0x00, 0x13, 0x03, 0x07, 0x01, 0x01], "ChangeRate: seat out of range:7" },
        { "787 rate 6", [0x07, 0x00, 0x13, 0x03, 0x00, 0x06, 0x01], "ChangeRate: rate index out of range:6" },
        { "782 type 6", SeatFixture.JoinBytes(1, 2002, 0x86), "PlayerJoin: launcher type out of range:6" },
        { "782 rate 9", SeatFixture.JoinBytes(1, 2002, 0x81, 9), "PlayerJoin: rate index out of range:9" },
        { "782 seat 5", SeatFixture.JoinBytes(5, 2002), "PlayerJoin: seat out of range:5" },
    };

    /// <summary>In the mirrored view, each bad value drops only its own command with one line; the frame's next command still runs.</summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_out_of_range_drops_only_its_command(string row, byte[] bytes, string line)
    {
        // The label serves to tell the theory rows apart; discarding it keeps the parameter used.
        _ = row;
        using var f = new SeatFixture(ownServerSeat: 3);
        f.Host.Net.Handle(bytes, 0, (ushort)bytes.Length);
        // A good rate change for server seat 3, the own seat here, to index 2. It is handed over
        // before the same single frame as the bad command, so a rate of 2 afterwards shows that
        // the bad one did not stop the queue.
        byte[] next = [0x07, 0x00, 0x13, 0x03, 0x03, 0x02, 0x01];
        f.Host.Net.Handle(next, 0, (ushort)next.Length);
        f.Frame();
        Assert.Equal([line], f.Host.Logs);
        Assert.Empty(f.Host.Reports);
        Assert.Equal(2, f.Own.RateIndex);
        // The 782 rows with a bad type or rate name server seat 1, which is client seat 2 in the
        // mirrored view. That seat must stay empty: a join is refused whole, not seated with a
        // corrected value.
        Assert.Null(f.Players.GetPlayer(2));
    }

    /// <summary>
    /// Unlike a separate bad command, a bad entry inside one record also costs the entries after
    /// it. The high byte of the three ids is 0, the own seat, so the seat is occupied throughout
    /// and type 7 alone ends the record: bullet 1 is drawn, 2 is logged, 3 is not reached.
    /// </summary>
    [Fact]
    public void A_synchronised_record_ends_at_its_first_bad_entry()
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        var cmd = new NetCmdSyncBullet
        {
            Bullets =
            [
                new SyncBulletData { BulletID = 0x0001, BulletType = 1, RateIdx = 1 },
                new SyncBulletData { BulletID = 0x0002, BulletType = 7, RateIdx = 1 },
                new SyncBulletData { BulletID = 0x0003, BulletType = 1, RateIdx = 1 },
            ],
        };
        cmd.SetCmdType(NetCmdType.CMD_SYNC_BULLET);
        SceneCalls.Clear();
        f.Scene.Logic.Handle(SceneFixture.Pack(cmd));
        Assert.Single(f.Scene.Calls, static c => c.StartsWith("SceneBulletMgr.LaunchBullet:1,", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Scene.Calls, static c => c.StartsWith("SceneBulletMgr.LaunchBullet:3,", StringComparison.Ordinal));
        Assert.Equal(["LaunchSyncBullet: launcher type out of range:7"], f.Host.Logs);
    }

    [Fact]
    public void The_operations_without_a_caller_do_what_they_say()
    {
        // Server seat 2 also gives the mirrored view, so server seat 0 appears as client seat 3
        // further down.
        using var f = new SeatFixture(ownServerSeat: 2);
        f.Host.Sent.Clear();
        f.Players.NewPlayerProtect();
        // One call sends two commands in this order, 0x0311 and 0x0314, both with the payload 02
        // 00.
        Assert.Equal(["060011030200", "060014030200"], f.Host.Sent.Select(SceneFixture.Hex));

        // The arguments are type, cannon validity, seat and rate index. The rate counts as valid
        // although the cannon does not, and the fire interval comes from the table row of the
        // type. No scene object exists yet at this point.
        Launcher made = LauncherFactory.CreateLauncher(3, false, 1, 4);
        Assert.Equal((3, false, true, (byte)1, (byte)4, true), (made.LauncherType, made.LaunchValid, made.RateValid, made.Seat, made.RateIndx, made.Myself));
        Assert.Equal(SceneFixture.Intervals[3], made.LauncherInterval);
        Assert.Null(made.ObjectHandle);

        SceneCalls.Clear();
        f.Own.Launcher.OnRatioButtonMessage(null);
        Assert.Equal(["Host.Ordinary:" + (int)Fish.Client.Res.Audio.OrdianryMusic.m_BtnMusic + ",False,False,1"], f.Scene.Calls);
        // Sent still holds the two commands from above, so skipping them proves that the ratio
        // button plays its sound without asking the server for anything.
        Assert.Empty(f.Host.Sent.Skip(2));

        f.Seat(0, 2002, 10);
        string before = f.Cannon(3).LabelScore!.text;
        // Called for another player and for the own one; neither call may disturb the gold shown
        // on the other player's cannon.
        f.Players.UpdateVipLevelData(2002u);
        f.Players.UpdateVipLevelData(SeatFixture.OwnId);
        Assert.Equal(before, f.Cannon(3).LabelScore!.text);
    }

    [Fact]
    public void The_rate_buttons_play_the_button_sound_and_ask_one_step()
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        f.Host.Sent.Clear();
        f.Own.Launcher.OnAddButtonMessage(null);
        f.Own.Launcher.OnSubtractButtonMessage(null);
        // Both are command 0x0312 with a single payload byte, 1 for a step up and 0 for a step
        // down. The client sends a direction, not the rate it wants.
        Assert.Equal(["0500120301", "0500120300"], f.Host.Sent.Select(SceneFixture.Hex));
        f.Own.Launcher.OnClickChnageLaunch(null);
        Assert.Contains("SceneLogicUI.ShowChangeLauncherWnd", f.Scene.Calls);
    }

    /// <summary>Mutated seat commands through the dispatch of a seated scene: nothing escapes, and every occupied seat keeps exactly one cannon object.</summary>
    [Fact]
    [Slow]
    public void A_hundred_thousand_mutated_seat_commands_leave_one_cannon_per_occupied_seat()
    {
        using var f = new SeatFixture(ownServerSeat: 3);
        f.Seat(0, 2001, 5000);
        f.Seat(1, 2002, 5000);
        SceneCalls.Stop();
        byte[][] seeds =
        [
            SeatFixture.Bullet(0x0001, -200, 1, 10, 1), SeatFixture.JoinBytes(2, 2003), SeatFixture.JoinBytes(0, 2004, 0x82, 2),
            [0x06, 0x00, 0x0F, 0x03, 0x02], [0x06, 0x00, 0x10, 0x03, 0x01, 0x83], [0x07, 0x00, 0x13, 0x03, 0x00, 0x02, 0x01],
            [0x1A, 0x00, 0x17, 0x03, 0x04, 0x01, 0x00, 0x00, 0xF4, 0x01, 0x00, 0x02, 0x01, 0x00, 0x00, 0x09, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01, 0x02, 0x00, 0x00, 0x00],
        ];
        // The fixed seed makes the same mutations come in the same order, so a failure can be
        // repeated.
        var random = new Random(0x5EA7);
        for (int run = 0; run < 100_000; run++)
        {
            // Cloned because the bytes are overwritten below; writing into the seed itself would
            // let mutations pile up over the runs.
            byte[] bytes = (byte[])seeds[random.Next(seeds.Length)].Clone();
            // One to three bytes are replaced, from index 4 on. The length and command number in
            // the first four bytes stay intact, so the damage lands in the payload and reaches the
            // seat code instead of being lost as an unknown command.
            for (int i = random.Next(1, 4); i > 0; i--)
                bytes[random.Next(4, bytes.Length)] = (byte)random.Next(256);
            // Bytes that do not decode give null and are passed over; what decodes goes straight
            // to the scene's dispatch, without the network queue.
            if (NetCmdHelper.ByteToCmd(bytes) is { } cmd)
                f.Scene.Logic.Handle(new NetCmdPack { cmd = cmd, tick = f.Host.GetTickCount() });
            if (run % 16 == 0)
            {
                // A frame lets destroyed cannons go and the cannons update.
                f.Frame();
                // Equality catches both directions: a cannon left behind by a departed or replaced
                // player, and a seated player without one. The loop below then ties each player to
                // its own live object, which the totals alone would not show.
                Assert.Equal(Occupied(f), Live(f));
                for (byte seat = 0; seat < 4; seat++)
                    Assert.True(f.Players.GetPlayer(seat) is not { } p || EngineObject.IsAlive(p.Launcher.ObjectHandle));
            }
        }
        // An exception caught by the host would end up here instead of failing the loop, so the
        // list is checked after the last run.
        Assert.Empty(f.Host.Reports);
    }

    /// <summary>
    /// Counts client seats 0 to 3 that hold a player, whether or not their cannon object is alive.
    /// </summary>
    private static int Occupied(SeatFixture f) => Enumerable.Range(0, 4).Count(s => f.Players.GetPlayer((byte)s) is not null);

    /// <summary>The cannon objects alive under the seats' panel.</summary>
    private static int Live(SeatFixture f)
    {
        Transform seats = f.Players.SeatPanel;
        int n = 0;
        for (int i = 0; i < seats.childCount; i++)
        {
            // Cannon objects are recognised by the start of their name among the panel's direct
            // children, so other children do not count.
            if (seats.GetChild(i).name.StartsWith(LauncherLayout.LauncherPrefix, StringComparison.Ordinal))
                n++;
        }
        return n;
    }
}
