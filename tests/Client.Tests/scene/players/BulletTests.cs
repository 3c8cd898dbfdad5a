/*
 * Exercises the bullet manager and single bullets on a SeatFixture. Most tests launch an echo by
 * its packed number, advance frames, and read back the live bullet or the record left after its
 * end through GetBullet. Tests of edges and corners instead build a bullet in a small box and call
 * Update themselves. Cannon speeds and play area edges are static state, so the speed is set
 * before a launch and the box after the fixture exists.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Config.Settings;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>Echoed bullets: shot sounds, the echo's age, legs and rebounds, the destroyed records and the position report.</summary>
public sealed class BulletTests
{
    /// <summary>
    /// Fills the seats the fixture left empty, since a shot for an empty seat draws nothing. The
    /// speed goes into the shared cannon table for all types and has to be there before a launch,
    /// because a bullet reads it at its start. Resetting the shot time keeps an earlier test's own
    /// shot from muting this one, and clearing the calls drops those of the set-up.
    /// </summary>
    private static SeatFixture Seated(byte ownServerSeat = 0, float speed = 20f)
    {
        var f = new SeatFixture(ownServerSeat);
        for (byte s = 0; s < 4; s++)
        {
            if (s != ownServerSeat)
                f.Seat(s, 2000u + s, 5000);
        }
        foreach (LauncherData d in LauncherSetting.LauncherDataList!)
            d.Speed = speed;
        SceneBulletMgr.ResetShotTime();
        SceneCalls.Clear();
        return f;
    }

    private static SceneBulletMgr Mgr(SeatFixture f) => f.Scene.Logic.BulletMgr;

    private static string[] Sounds(SeatFixture f) => [.. f.Scene.Calls.Where(static c => c.StartsWith("Host.Ordinary:", StringComparison.Ordinal))];

    [Fact]
    public void Own_shots_play_loud_and_mute_other_seats_for_a_tenth_of_a_second()
    {
        using SeatFixture f = Seated();
        // The arguments are the packed number (seat, then id), cannon type, rate index, degree,
        // echo age in seconds, allowed rebounds and locked fish, where 0 means none.
        Mgr(f).LaunchBullet(0x0001, 0, 0, 0, 0f, 0, 0);
        f.Frame(3); // 0.05 s
        Mgr(f).LaunchBullet(0x0101, 0, 0, 0, 0f, 0, 0);
        f.Frame(6); // 0.15 s
        Mgr(f).LaunchBullet(0x0102, 0, 0, 0, 0f, 0, 0);
        // The shot at 0.05 s leaves no call at all; the one at 0.15 s is heard at volume 0.3,
        // against 1 for the own shot.
        Assert.Equal(["Host.Ordinary:9,False,False,1", "Host.Ordinary:9,False,False,0.3"], Sounds(f));
    }

    [Fact]
    public void The_shot_sound_follows_the_cannon_type()
    {
        using SeatFixture f = Seated();
        for (byte type = 0; type < 5; type++)
            Mgr(f).LaunchBullet((ushort)(type + 1), type, 0, 0, 0f, 0, 0);
        // Takes the sound number between the prefix and the first comma. Types 0 and 1 share sound
        // 9, and all five are heard although fired at the same moment, so own shots do not mute
        // each other.
        Assert.Equal([9, 9, 10, 11, 12], Sounds(f).Select(static s => int.Parse(s["Host.Ordinary:".Length..s.IndexOf(',')], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_shot_for_an_empty_seat_draws_nothing()
    {
        using var f = new SeatFixture(0);
        Mgr(f).LaunchBullet(0x0105, 0, 0, 0, 0f, 0, 0);
        Assert.Equal(0, Mgr(f).LiveCount(1));
        Assert.False(Mgr(f).GetBullet(1, 5).IsValid);
    }

    [Fact]
    public void The_play_area_is_the_world_cameras_near_plane()
    {
        using SeatFixture f = Seated();
        Vector3 lt = Utility.NearLeftTopPoint, rb = Utility.NearRightBottomPoint;
        Assert.Equal(100f, lt.Z, 2);
        Assert.Equal(100f, rb.Z, 2);
        Assert.InRange(lt.Y - rb.Y, 40f, 46f);
        Assert.True(lt.X < 0 && rb.X > 0 && lt.Y > 0 && rb.Y < 0);
    }

    [Theory]
    [InlineData(20f, 3, false)] // 10 units up from the muzzle: inside
    [InlineData(200f, 3, true)] // 100 units up: clamped at the top, one rebound spent
    public void An_echo_starts_advanced_by_its_age(float speed, byte rebounds, bool crosses)
    {
        using SeatFixture f = Seated(speed: speed);
        Mgr(f).LaunchBullet(0x0007, 0, 2, 0, 0.5f, rebounds, 0);
        Bullet b = Mgr(f).GetBullet(0, 7).BulletObj!;
        SceneRuntime.GetBulletPosAndDir(0, 0, out Vector3 dir, out Vector3 muzzle);
        if (!crosses)
        {
            // Half a second at 20 units per second puts the bullet 10 units from the muzzle, with
            // no rebound spent.
            Assert.Equal(muzzle + dir * (0.5f * speed), b.Position);
            Assert.Equal(rebounds, b.ReboundCount);
        }
        else
        {
            // The 100 units would pass the top edge, so the bullet is held on it with its vertical
            // direction turned down; the rest of the distance is not flown.
            Assert.Equal(Utility.NearLeftTopPoint.Y, b.Position.Y, 4);
            Assert.Equal(rebounds - 1, b.ReboundCount);
            Assert.True(b.Direction.Y < 0);
        }
    }

    /// <summary>
    /// Replaces the static play area with a box from -10 to 10 on both axes and builds a bullet
    /// outside the manager. Call it after the fixture is set up, whose cannon table gives the
    /// speed.
    /// </summary>
    private static Bullet InBox(Vector3 pos, Vector3 dir, byte rebounds)
    {
        Utility.NearLeftTopPoint = new Vector3(-10f, 10f, 100f);
        Utility.NearRightBottomPoint = new Vector3(10f, -10f, 100f);
        var b = new Bullet();
        b.Init(0, 1, 0, 0, pos, Vector3.Normalize(dir), rebounds, 0, null, null);
        return b;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void A_bullet_rebounds_as_often_as_allowed_then_leaves(byte rebounds, int expectedTurns)
    {
        using SeatFixture f = Seated(speed: 20f);
        Bullet b = InBox(new Vector3(0f, 0f, 100f), Vector3.UnitX, rebounds);
        int turns = 0, steps = 0;
        float lastX = b.Direction.X, maxOutside = 0f;
        while (b.Update(0.05f))
        {
            steps++;
            // A change of sign in the horizontal direction is one turn, as the bullet flies along
            // the x axis only.
            if (MathF.Sign(b.Direction.X) != MathF.Sign(lastX))
                turns++;
            lastX = b.Direction.X;
            maxOutside = MathF.Max(maxOutside, MathF.Abs(b.Position.X) - 10f);
            // Stops the test if a bullet never ends, instead of looping forever.
            Assert.True(steps < 1000);
        }
        Assert.Equal(expectedTurns, turns);
        Assert.Equal(0, b.ReboundCount);
        // With no rebound left the bullet is no longer held at the edge, so it gets well past 10
        // before Update answers false.
        Assert.True(maxOutside > 5f, "the last leg leaves the play area");
    }

    [Fact]
    public void A_corner_crossing_spends_one_rebound_and_turns_the_angle_by_180()
    {
        using SeatFixture f = Seated(speed: 20f);
        Bullet b = InBox(new Vector3(9.5f, 9.5f, 100f), new Vector3(1f, 1f, 0f), 2);
        b.InitAngle(-45f);
        // 0.1 s at 20 units per second moves about 1.41 on both axes, from 9.5 to 10.9, so both
        // edges are crossed in one step.
        Assert.True(b.Update(0.1f));
        Assert.Equal(1, b.ReboundCount);
        Assert.Equal(new Vector3(10f, 10f, 100f), b.Position);
        Assert.True(b.Direction is { X: < 0, Y: < 0 });
        Assert.Equal(180f - 45f, b.Angle, 3);
        // A rebound starts a new leg, so the leg's clock is back at zero.
        Assert.Equal(0f, b.Time);
    }

    [Fact]
    public void A_leg_ends_after_one_and_a_half_seconds_and_leaves_a_record()
    {
        using SeatFixture f = Seated(speed: 1f);
        // At 1 unit per second only the clock can end the leg: 80 frames are 1.33 s, and 92 are
        // 1.53 s, just past the limit of 1.5 s.
        Mgr(f).LaunchBullet(0x0009, 3, 4, 0, 0f, 0, 0);
        f.Frame(80);
        Assert.NotNull(Mgr(f).GetBullet(0, 9).BulletObj);
        f.Frame(12);
        CatchBulletData d = Mgr(f).GetBullet(0, 9);
        // The record keeps cannon type and rate index but no bullet object, and still counts as
        // valid.
        Assert.Equal(new CatchBulletData(3, 4, null), d);
        Assert.True(d.IsValid);
    }

    [Fact]
    public void An_unknown_number_answers_255_with_a_log_line()
    {
        using SeatFixture f = Seated();
        CatchBulletData d = Mgr(f).GetBullet(0, 9);
        Assert.Equal(CatchBulletData.UnknownType, d.LauncherType);
        Assert.False(d.IsValid);
        Assert.Contains("不存在的子弹, Seat:0, id:9", f.Host.Logs);
    }

    [Fact]
    public void A_duplicate_number_replaces_the_bullet_without_a_record()
    {
        using SeatFixture f = Seated();
        Mgr(f).LaunchBullet(0x0007, 1, 1, 0, 0f, 0, 0);
        Bullet first = Mgr(f).GetBullet(0, 7).BulletObj!;
        Assert.Equal(1, first.LauncherType);
        Mgr(f).LaunchBullet(0x0007, 2, 3, 0, 0f, 0, 0);
        Assert.Contains("相同的子弹ID:7", f.Host.Logs);
        Bullet second = Mgr(f).GetBullet(0, 7).BulletObj!;
        Assert.Equal((2, 3), (second.LauncherType, second.RateIndex));
        // A replaced bullet did not end by itself, so it leaves no record, and the live count
        // stays at one.
        Assert.Equal(0, Mgr(f).DestroyedCount(0));
        Assert.Equal(1, Mgr(f).LiveCount(0));
    }

    [Fact]
    public void An_echo_older_than_a_leg_stays_at_the_muzzle_and_goes_at_the_next_update()
    {
        using SeatFixture f = Seated();
        // An age equal to the leg's 1.5 s is already too old: the bullet is not advanced, and the
        // next frame turns it into a record.
        Mgr(f).LaunchBullet(0x0007, 2, 3, 0, 1.5f, 2, 0);
        SceneRuntime.GetBulletPosAndDir(0, 0, out _, out Vector3 muzzle);
        Assert.Equal(muzzle, Mgr(f).GetBullet(0, 7).BulletObj!.Position);
        f.Frame();
        Assert.Equal(new CatchBulletData(2, 3, null), Mgr(f).GetBullet(0, 7));
    }

    [Fact]
    public void Clearing_and_leaving_empty_the_seats_but_keep_the_records()
    {
        using SeatFixture f = Seated(speed: 1f);
        Mgr(f).LaunchBullet(0x0001, 1, 2, 0, 0f, 0, 0);
        // RemoveBullet leaves a record for bullet 1, while ClearAllBullet drops bullet 2 without
        // one.
        Mgr(f).RemoveBullet(0, 1);
        Mgr(f).LaunchBullet(0x0002, 1, 2, 0, 0f, 0, 0);
        Mgr(f).LaunchBullet(0x0102, 1, 2, 0, 0f, 0, 0);
        Mgr(f).ClearAllBullet();
        Assert.Equal((0, 0), (Mgr(f).LiveCount(0), Mgr(f).LiveCount(1)));
        Assert.Equal(new CatchBulletData(1, 2, null), Mgr(f).GetBullet(0, 1));
        Assert.False(Mgr(f).GetBullet(0, 2).IsValid);
        Mgr(f).LaunchBullet(0x0103, 1, 2, 0, 0f, 0, 0);
        Mgr(f).PlayerLeave(1);
        Assert.Equal(0, Mgr(f).LiveCount(1));
        Assert.Equal(1, Mgr(f).DestroyedCount(0));
        Assert.Equal(0, Mgr(f).DestroyedCount(1));
    }

    [Fact]
    public void ServerID_maps_the_seat_back_in_a_mirrored_view()
    {
        using SeatFixture f = Seated(ownServerSeat: 2);
        Assert.True(SceneRuntime.Inversion);
        Mgr(f).LaunchBullet(0x0307, 0, 0, 0, 0f, 0, 0);
        Bullet b = Mgr(f).GetBullet(0, 7).BulletObj!;
        Assert.Equal(0, b.ClientSeat);
        // Seen from own seat 2, server seat 3 is drawn as client seat 0; ServerID has to undo
        // that, since the server knows only its own numbering.
        Assert.Equal(0x0307, b.ServerID);
    }

    [Theory]
    [InlineData(250, true)]
    [InlineData(0, false)]
    [InlineData(250, false, 1)]
    public void An_own_bullet_shows_its_gold_when_destroyed(int gold, bool shows, byte seat = 0)
    {
        using SeatFixture f = Seated();
        Mgr(f).LaunchBullet((ushort)(seat << 8 | 4), 0, 0, 0, 0f, 0, 0);
        Mgr(f).GetBullet(seat, 4).BulletObj!.GoldNum = gold;
        SceneCalls.Clear();
        Mgr(f).RemoveBullet(seat, 4);
        string[] shown = [.. f.Scene.Calls.Where(static c => c.StartsWith("SceneEffectMgr.ShowGetGoldNum", StringComparison.Ordinal))];
        Assert.Equal(shows ? ["SceneEffectMgr.ShowGetGoldNum:250," + seat] : [], shown);
    }

    [Fact]
    public void SendCheckPos_reports_every_360th_call_in_seat_order()
    {
        using SeatFixture f = Seated(speed: 20f);
        Mgr(f).LaunchBullet(0x0205, 0, 0, 0, 0.25f, 0, 0);
        Mgr(f).LaunchBullet(0x0003, 0, 0, 0, 0.5f, 0, 0);
        f.Host.Sent.Clear();
        for (int i = 0; i < 359; i++)
            Mgr(f).SendCheckPos();
        Assert.Empty(f.Host.Sent);
        Mgr(f).SendCheckPos();
        Vector3 p0 = Mgr(f).GetBullet(0, 3).BulletObj!.Position, p2 = Mgr(f).GetBullet(2, 5).BulletObj!.Position;
        // Little-endian: length 0x22, command, then a count of 2, followed by number and position
        // of the bullets. The length is 6 + 2 × (2 + 12) = 34. Seat 0 comes first although seat 2
        // was launched first.
        byte[] expected = [0x22, 0x00, 0x30, 0x03, 0x02, 0x00, 0x03, 0x00, .. Vec(p0), 0x05, 0x02, .. Vec(p2)];
        Assert.Equal(Convert.ToHexString(expected), SceneFixture.Hex(Assert.Single(f.Host.Sent)));
        // The count starts again after a report, so another 359 calls add nothing.
        for (int i = 0; i < 359; i++)
            Mgr(f).SendCheckPos();
        Assert.Single(f.Host.Sent);
    }

    private static byte[] Vec(Vector3 v) => [.. BitConverter.GetBytes(v.X), .. BitConverter.GetBytes(v.Y), .. BitConverter.GetBytes(v.Z)];
}
