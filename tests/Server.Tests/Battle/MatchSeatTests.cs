using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

public sealed class MatchSeatTests
{
    [Fact]
    public void At_a_matchs_table_shots_spend_match_gold_and_catches_count_as_match_score_never_the_records_gold()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40));
        var played = new List<(uint User, byte Month, long Score, long Gold)>();
        fx.Table.MatchPlayed = (user, month, score, gold) => played.Add((user, month, score, gold));
        var seat = fx.AddPlayer(0);
        lock (fx.Table.Gate)
            (seat.MonthId, seat.Gold) = (1, 20_000);
        fx.Advance(4000);
        for (int i = 0; i < 100; i++)
        {
            var target = fx.Table.Fish.Values.FirstOrDefault(f => BattleTable.ScreenPoint(f, out _, out _));
            short degree = 0;
            if (target is not null && BattleTable.ScreenPoint(target, out var point, out _))
                degree = BattleTable.AimAt(0, point);
            fx.Post(seat, BattleFixture.Shot(degree));
            fx.Advance(400);
        }
        fx.Advance(5000);

        long caught = fx.Sink.Of<NetCmdCatched>(seat).Sum(static c => (long)c.GoldNum);
        int shots = fx.Sink.Of<NetCmdBullet>(seat).Count();
        Assert.True(caught > 0 && shots > 0, $"caught {caught} with {shots} shots");
        Assert.All(played, p => Assert.Equal((seat.UserId, (byte)1), (p.User, p.Month)));
        Assert.Equal(caught, played.Sum(static p => p.Score));
        Assert.True(played.Sum(static p => p.Gold) < 0);
        Assert.Equal(20_000 + played.Sum(static p => p.Gold), seat.Gold);
        // The record's gold and its book stay as they were: nothing of the match reached them.
        Assert.Equal(100_000u, fx.Store.LoadRole(seat.UserId)!.dwGlobeNum);
        Assert.Empty(fx.Store.Ledger(seat.UserId));
        Assert.True(fx.Book.Verify(seat.UserId));
    }
}
