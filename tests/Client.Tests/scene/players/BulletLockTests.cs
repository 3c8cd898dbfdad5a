/*
 * Drives bullets launched with a locked fish number, then measures what a crowd of bullets costs
 * per frame. The lock tests aim bullet 1 of seat 0 at fish 100: one follows it through aim, catch
 * and release, the other borrows its direction for a second bullet placed beside the fish. The
 * last test warms the pools before it measures. The camera is reached through static scene state,
 * so the fixture has to outlive those calls.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Client.UI;
using FishObj = Fish.Client.Scene.Fish;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>Bullets that follow a locked fish, and the bullets' frame cost in steady state.</summary>
public sealed class BulletLockTests
{
    private static Vector3 Screen(Vector3 world) => SceneRuntime.SceneLogic!.WorldCamera!.WorldToScreenPoint(world);

    [Fact]
    public void A_locked_bullet_heads_for_its_fish_and_returns_to_its_launch_direction_when_the_fish_is_caught()
    {
        using var f = new CatchFixture(ownServerSeat: 0);
        FishObj fish = f.LaunchFish(100)[0];
        f.Bullets.LaunchBullet(0x0001, 0, 0, 0, 0f, 0, 100);
        Bullet b = f.Bullets.GetBullet(0, 1).BulletObj!;
        Vector3 orgDir = b.Direction;
        float orgAngle = b.Angle;
        Assert.True(b.Update(0.01f));
        // Update has already flown 0.01 s at 1 unit per second, so stepping back along the new
        // direction recovers the point from which the aim was taken.
        Vector3 s = Screen(b.Position - b.Direction * 0.01f * 1f);
        Vector3 d = new(fish.ScreenPos.X - s.X, fish.ScreenPos.Y - s.Y, 0f);
        Assert.True(d.Length() > Bullet.LOCK_FISH_RADIUS, "the fish swims away from the muzzle");
        Vector3 u = Vector3.Normalize(d);
        Assert.Equal(u.X, b.Direction.X, 2);
        Assert.Equal(u.Y, b.Direction.Y, 2);
        // The angle is measured from straight up and is negative to the right: u = (0.6, 0.8)
        // gives -36.87. Two digits of direction and whole degrees absorb the rounding of the step
        // back.
        float a = MathF.Acos(Math.Clamp(u.Y, 0f, 1f)) * 57.29578f;
        Assert.Equal(u.X >= 0 ? -a : a, b.Angle, 0);
        fish.SetCatched(1);
        Assert.True(b.Update(0.01f));
        Assert.Equal(orgDir, b.Direction);
        Assert.Equal(orgAngle, b.Angle);
        Assert.Equal(0, b.LockedFishID);
    }

    [Fact]
    public void Within_35_pixels_of_its_fish_a_bullet_keeps_its_direction()
    {
        using var f = new CatchFixture(ownServerSeat: 0);
        FishObj fish = f.LaunchFish(100)[0];
        f.Bullets.LaunchBullet(0x0001, 0, 0, 0, 0f, 0, 100);
        Bullet b = f.Bullets.GetBullet(0, 1).BulletObj!;
        // Put the bullet on the fish's screen point, at the bullets' depth.
        Vector3 onFish = SceneRuntime.SceneLogic!.WorldCamera!.ScreenToWorldPoint(new Vector3(fish.ScreenPos.X + 20f, fish.ScreenPos.Y, SceneRuntime.BulletDepth));
        // Built without the manager, so the test can place it: 20 pixels from the fish lies inside
        // the 35 pixel radius.
        var probe = new Bullet();
        probe.Init(0, 2, 0, 0, onFish, b.Direction, 0, 100, null, null);
        Vector3 dir = probe.Direction;
        Assert.True(probe.UpdateLockFish());
        Assert.Equal(dir, probe.Direction);
        fish.Delay = true;
        Assert.False(probe.UpdateLockFish());
    }

    [Fact]
    public void Two_hundred_bullets_in_flight_with_an_echo_each_frame_allocate_nothing()
    {
        using var f = new CatchFixture(ownServerSeat: 0);
        for (byte s = 2; s < 4; s++)
        {
            var join = new Fish.Protocol.NetCmdPlayerJoin { Seat = s, LauncherType = 0x81, rateIndex = 1, PlayerInfo = new Fish.Protocol.PlayerBaseInfo { ID = 3000u + s, Lvl = 3, ImgCrc = 3, GoldNum = 1, Name = "P" } };
            join.SetCmdType(Fish.Protocol.NetCmdType.CMD_PLAYER_JOIN);
            Assert.True(f.Logic.Handle(SceneFixture.Pack(join)));
        }
        SceneBulletMgr mgr = f.Bullets;
        // The number packs the seat in the high byte and the bullet's id in the low one: i = 7
        // gives 0x0301. Degrees run from -30000 to 29700, which fits a short.
        for (int i = 0; i < 200; i++)
            mgr.LaunchBullet((ushort)((i % 4) << 8 | i / 4), (byte)(i % 5), 0, (short)(i * 300 - 30000), 0f, (byte)(i % 3), 0);
        SceneCalls.Stop();
        f.Host.CountOnly = true;
        int next = 0;
        // next lives outside Run, so the measured run goes on with the cycle where the warm-up
        // left it.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                int n = next++ % 200;
                // Replaces a live number, so the count stays at 200 however long they fly.
                mgr.LaunchBullet((ushort)((n % 4) << 8 | n / 4), (byte)(n % 5), 0, (short)(n * 300 - 30000), 0.02f, (byte)(n % 3), 0);
                mgr.Update(1f / 60f);
                // The ended trails fade out there and come back to the pool.
                GlobalEffectMgr.Instance.Update(1f / 60f);
            }
        }
        // Long enough for every pool to reach its peak: bullets live up to 4.5 s, their trails 2 s more.
        Run(500);
        int pool = mgr.PoolCreated;
        Assert.Equal(0, SteadyAllocation.Measure(() => Run(600)));
        Assert.Equal(pool, mgr.PoolCreated);
        Assert.True(mgr.FreeTrailCount > 0);
    }
}
