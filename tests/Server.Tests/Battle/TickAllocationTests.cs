using Fish.Protocol;
using Fish.Server.Battle;
using Fish.TestSupport;

namespace Fish.Server.Tests.Battle;

/// <summary>
/// A table's step in steady state allocates nothing: fish swimming, bullets flying, lasers, skills and
/// cannon and rate changes. The steps of shots that catch, booked and sent, go through the store, whose
/// runtime cost under a loaded machine is not the table's; their figure is the shooting tick's
/// allocation column in the table tick benchmark.
/// </summary>
public sealed class TickAllocationTests
{
    [Fact]
    public void Steps_of_swimming_fish_and_flying_bullets_allocate_nothing()
    {
        using var fish = BattleFixture.Create(BattleFixture.Quiet(fishMin: 40, fishMax: 60));
        fish.AddPlayer(0);
        fish.AddPlayer(2);
        fish.Advance(2000);
        Assert.True(fish.Table.Fish.Count >= 40);
        Assert.Equal(0, Measure(fish, 1000));

        // Bullets on a table without fish: flight, rebounds and the strike test, no catch.
        using var bullets = BattleFixture.Create();
        var seat = bullets.AddPlayer(1);
        bullets.Advance(100);
        for (byte n = 0; n < 100; n++)
            bullets.Table.Fire(seat, n, (short)(n * 600 - 30000), 0, 0).Rebounds = 255;
        bullets.Advance(100);
        Assert.Equal(0, Measure(bullets, 1000));
        Assert.Equal(100, bullets.Table.Bullets.Count);
    }

    [Fact]
    public void Ticks_of_lasers_skills_and_cannon_and_rate_changes_allocate_nothing()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(fishMin: 40, fishMax: 60), seed: 7);
        fx.Sink.Keep = false;
        var seat = fx.AddPlayer(0, gold: 10_000_000);
        // A server-run seat pays no items: the window measures the table's responses, not the bag's store.
        (seat.IsBot, seat.VipLevel) = (true, SkillGate.MinVip);
        var laser = new NetCmdSkillLaser { Degree = 0 }.Coded(NetCmdType.CMD_SKILL_LASER_REQUEST);
        // Each skill from the cannon bound to it (the lock needs none), then the laser of a full pool: one a tick.
        var uses = new List<(byte Launcher, NetCmdBase Cmd)>();
        foreach (byte skill in new byte[] { SkillEffects.Lightning, SkillEffects.Freeze, SkillEffects.Tornado, SkillEffects.Disaster, SkillEffects.LockOn })
        {
            int bound = Array.FindIndex(fx.Rules.Launchers, l => l.nSkillBind == skill);
            if (skill == SkillEffects.LockOn || bound >= 0)
                uses.Add(((byte)Math.Max(0, bound), new NetCmdUseSkill { SkillID = skill }.Coded(NetCmdType.CMD_USE_SKILL)));
        }
        uses.Add((BattleTable.PiercingLauncher, laser));
        // And the cannon and rate changes every client and bot sends now and then.
        uses.Add((0, new NetCmdChangeLauncherType { Seat = seat.Seat, LauncherType = 1 }.Coded(NetCmdType.CMD_CHANGE_LAUNCHER_TYPE)));
        uses.Add((0, new NetCmdChangeRateType { Seat = seat.Seat, RateIndex = 0 }.Coded(NetCmdType.CMD_CHANGE_RATE_TYPE)));
        int turn = 0;
        void Play(long ms)
        {
            for (long t = 0; t < ms; t += 50)
            {
                var (launcher, cmd) = uses[turn++ % uses.Count];
                (seat.Launcher, seat.Energy) = (launcher, 1_000_000);
                Array.Clear(seat.SkillReadyMs);
                fx.Post(seat, cmd);
                fx.Advance(50);
            }
        }

        Play(60_000);
        Assert.Equal(0, fx.Table.RefusalCount);
        int caughtBefore = fx.Store.CatchCount(seat.UserId);
        // A round long enough that the first alone holds a score of catches.
        long quietest = SteadyAllocation.Measure(() => Play(15_000));
        int caught = fx.Store.CatchCount(seat.UserId) - caughtBefore;

        Assert.True(caught >= 20, $"only {caught} fish killed in the windows");
        Assert.Equal(0, fx.Table.RefusalCount);
        Assert.Equal(0, quietest);
        Assert.True(fx.Book.Verify(seat.UserId));
    }

    /// <summary>
    /// Bytes the calling thread allocates over a third of <paramref name="ms"/> of steps, once the first step
    /// has warmed up; the rounds together never pass the span, so the bullets are still in flight at its end.
    /// </summary>
    private static long Measure(BattleFixture fx, long ms)
    {
        fx.Advance(50);
        return SteadyAllocation.Measure(() => fx.Advance(ms / 3));
    }
}
