/*
 * Feeds a battle table damaged and forged commands through a fixture and checks that play goes on.
 * The flood test encodes valid records, overwrites random bytes, posts whatever still decodes from
 * one seat, then checks the log, the book and that both seats can still shoot. The other test
 * sends a well-formed shot that names an unknown fish.
 */
using Fish.Protocol;

namespace Fish.Server.Tests.Battle;

/// <summary>Mutated and forged table commands: refused or served, never a throw, the book intact, the others untouched.</summary>
public sealed class HostileInputTests
{
    private static readonly NetCmdBase[] ms_Clean =
    [
        BattleFixture.Shot(100),
        new NetCmdClientChangeRate { UpRoDownRate = true }.Coded(NetCmdType.CMD_CHANGE_CLIENT_RATE),
        new NetCmdChangeRateType { Seat = 0, RateIndex = 1 }.Coded(NetCmdType.CMD_CHANGE_RATE_TYPE),
        new NetCmdChangeLauncherType { Seat = 0, LauncherType = 0 }.Coded(NetCmdType.CMD_CHANGE_LAUNCHER_TYPE),
        new NetCmdUseSkill { SkillID = 0 }.Coded(NetCmdType.CMD_USE_SKILL),
        new NetCmdSkillLaser { Degree = 5 }.Coded(NetCmdType.CMD_SKILL_LASER_REQUEST),
    ];

    [Fact]
    public void Mutated_records_and_floods_never_throw_nor_break_the_book_or_the_other_seat()
    {
        Assert.True(NetCmdMapping.GlobalInit());
        using var fx = BattleFixture.Create(BattleFixture.Quiet(fishMin: 20, fishMax: 40));
        var attacker = fx.AddPlayer(0);
        var victim = fx.AddPlayer(2);
        fx.Advance(3000);
        var random = new Random(4242);
        int decoded = 0;
        for (int i = 0; i < 100_000; i++)
        {
            byte[] bytes = NetCmdHelper.CmdToBytes(ms_Clean[random.Next(ms_Clean.Length)], 0)!;
            int flips = random.Next(1, 4);
            for (int f = 0; f < flips; f++)
            {
                // The first four bytes stay as encoded, so damage falls on what follows and most
                // records still decode, as the 90,000 floor below demands.
                int at = random.Next(4, bytes.Length);
                bytes[at] = (byte)random.Next(256);
            }
            if (NetCmdHelper.ByteToCmd(bytes) is { } cmd)
            {
                decoded++;
                fx.Post(attacker, cmd);
            }
            // Up to 500 commands pile up per 50 ms step; the 200 steps add 10 s to the clock,
            // which bounds the refusal lines allowed below.
            if (i % 500 == 0)
                fx.Advance(50);
        }
        fx.Advance(2000);
        Assert.True(decoded > 90_000);
        Assert.DoesNotContain(fx.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
        // One refusal line a second per seat at most; the rest are counted.
        Assert.True(fx.Log.Lines.Count(l => l.Contains("refused", StringComparison.Ordinal)) <= fx.Now / 1000 + 1);
        // Shows that the damaged commands did reach the table's checks, without which the other
        // assertions would prove little.
        Assert.True(fx.Table.RefusalCount > 1000);
        Assert.True(fx.Book.Verify(attacker.UserId));
        Assert.Equal(0, fx.Table.Audit!.Mismatches);

        // The victim's and the attacker's next clean shots are served.
        fx.Advance(1000);
        // Mutated rate and launcher commands may have been accepted, so both are put back before
        // the clean shot.
        attacker.RateIndex = 0;
        attacker.Launcher = 0;
        fx.Sink.Clear();
        fx.Post(victim, BattleFixture.Shot());
        fx.Post(attacker, BattleFixture.Shot());
        fx.Advance(50);
        // The seat sees its own bullet and the other player's, so one count proves both shots were
        // served.
        Assert.Equal(2, fx.Sink.Of<NetCmdBullet>(victim).Count());
        Assert.True(fx.Book.Verify(victim.UserId));
    }

    [Fact]
    public void An_unknown_lock_fish_is_echoed_as_0_not_refused()
    {
        using var fx = BattleFixture.Create();
        var seat = fx.AddPlayer(0);
        fx.Advance(1000);
        fx.Post(seat, BattleFixture.Shot(lockFish: 4321));
        fx.Advance(50);
        Assert.Equal(0, Assert.Single(fx.Sink.Of<NetCmdBullet>(seat)).LockFishID);
    }
}
