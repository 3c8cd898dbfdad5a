/*
 * Shows that the table's audit finds a wrong debit that the book's own check cannot see. A clean
 * run with catches must leave no mismatch before the fault is switched on for one shot.
 */
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

public sealed class BookAuditTests
{
    [Fact]
    public void A_shot_debited_twice_its_price_inside_the_table_is_caught_though_the_books_own_check_holds()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40));
        var seat = fx.AddPlayer(0);
        fx.Advance(4000);
        for (int i = 0; i < 20; i++)
        {
            // Aims at a fish now on screen, or straight ahead if there is none.
            var target = fx.Table.Fish.Values.FirstOrDefault(f => BattleTable.ScreenPoint(f, out _, out _));
            short degree = target is not null && BattleTable.ScreenPoint(target, out var point, out _) ? BattleTable.AimAt(0, point) : (short)0;
            fx.Post(seat, BattleFixture.Shot(degree));
            fx.Advance(400);
        }
        // Without a catch the clean run would prove nothing about how catches are audited.
        Assert.True(fx.Store.CatchCount(seat.UserId) > 0, "the clean run made no catch");
        Assert.Equal(0, fx.Table.Audit!.Mismatches);

        fx.Table.Faults.DoubleShotDebit = true;
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(400);
        Assert.Equal(1, fx.Table.Audit.Mismatches);
        // The book still verifies, since the doubled debit was booked consistently.
        Assert.True(fx.Book.Verify(seat.UserId));
        uint cost = (uint)(fx.Rules.Launchers[0].Consume * fx.Rules.BulletRate[0]);
        var line = System.Text.RegularExpressions.Regex.Match(fx.Log.All, @"book moved (-?\d+) in the tick, its shots, catches and grants (-?\d+)");
        Assert.True(line.Success, fx.Log.All);
        // The gap is exactly one price: at a price of 10, the book moved -20 where the shot
        // explains -10.
        Assert.Equal(-(long)cost, long.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) -
            long.Parse(line.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Single(fx.Log.TakeFaults());
    }
}
