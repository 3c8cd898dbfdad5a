/*
 * Exercises relief and advert requests against a battle table that runs on a fixture's virtual
 * clock. A test seats players, posts a client command and advances the clock by 50 ms so that the
 * table handles it. It then reads three places that must agree: the sink for what each player was
 * told, the store for the role and ledger, and the book's own check. Refused or failed requests
 * are tested as well, because they must leave gold, counts and ledger as they were.
 */
using Fish.Protocol;
using Fish.Server.Battle;
using Microsoft.Data.Sqlite;

namespace Fish.Server.Tests.Battle;

/// <summary>Relief and advert gold asked for at a table: booked with the tick, told as 2310 to the owner and 526 to the others.</summary>
public sealed class SeatGrantTests
{
    private static NetCmdBase Relief() => new CL_Cmd_RoleProtect().Coded(NetCmdType.CMD_CL_RoleProtect);

    private static NetCmdBase Advert(int amount = 1) => new CL_Cmd_RoleGetAdReward { Amount = amount }.Coded(NetCmdType.CMD_CL_RoleGetAdReward);

    [Fact]
    public void A_poor_seat_gets_the_relief_gold_booked_and_spendable_at_once_and_the_others_see_the_change()
    {
        using var fx = BattleFixture.Create();
        var poor = fx.AddPlayer(0, gold: 0);
        var other = fx.AddPlayer(2);
        uint grant = fx.Rules.Config.m_RoleProtect.AddGlobel;
        // Pins the configured amount, so a changed table fails here and not in the later
        // comparisons, which follow the config.
        Assert.Equal(2000u, grant);
        fx.Post(poor, Relief());
        fx.Advance(50);

        var mine = fx.Sink.Of(poor);
        // Order is part of the check: the gold change comes first and the command numbered 2368
        // second.
        Assert.Equal(((int)grant, 2368), (Assert.IsType<LC_Cmd_ChangeRoleGlobe>(mine[0]).dwGlobeNum, (int)mine[1].GetCmdType()));
        var told = Assert.Single(fx.Sink.Of<LC_Cmd_TableChangeRoleGlobe>(other));
        Assert.Equal((poor.UserId, (int)grant), (told.dwDestUserID, told.dwGlobelSum));
        // The two gold messages must not cross over: the owner would count the grant twice if it
        // also got the table's form.
        Assert.Empty(fx.Sink.Of<LC_Cmd_TableChangeRoleGlobe>(poor));
        Assert.Empty(fx.Sink.Of<LC_Cmd_ChangeRoleGlobe>(other));
        var role = fx.Store.LoadRole(poor.UserId)!;
        Assert.Equal((grant, (byte)1, (uint)fx.UnixNow), (role.dwGlobeNum, role.benefitCount, role.benefitTime));
        Assert.Equal((BookKinds.Relief, (long)grant), (fx.Store.Ledger(poor.UserId)[0].Kind, fx.Store.Ledger(poor.UserId)[0].Amount));
        Assert.True(fx.Book.Verify(poor.UserId));

        // Relief gold flies no coins: the next shot may spend it.
        fx.Post(poor, BattleFixture.Shot());
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<NetCmdBullet>(poor));
    }

    [Theory]
    [InlineData(BookKinds.Relief)]
    [InlineData(BookKinds.Advert)]
    public void A_grant_whose_tick_is_not_booked_uses_up_none_of_the_days_count(string kind)
    {
        using var fx = BattleFixture.Create();
        var poor = fx.AddPlayer(0, gold: 0);
        // The store refuses the grant's ledger row inside the book's own transaction, as a full disk would.
        using (var db = new SqliteConnection($"Data Source={fx.DatabasePath}"))
        {
            db.Open();
            using var trigger = db.CreateCommand();
            // The trigger is stored in the database file, so it still fires after this connection
            // closes. It aborts only rows of the tested kind.
            trigger.CommandText = $"CREATE TRIGGER fail_grant BEFORE INSERT ON gold_ledger WHEN NEW.kind = '{kind}' BEGIN SELECT RAISE(ABORT, 'disk full'); END";
            trigger.ExecuteNonQuery();
        }
        fx.Post(poor, kind == BookKinds.Relief ? Relief() : Advert());
        fx.Advance(50);

        var role = fx.Store.LoadRole(poor.UserId)!;
        // The gold and both relief fields must be rolled back with the failed row, or the player
        // would lose a relief without being paid.
        Assert.Equal((0u, (byte)0, 0u), (role.dwGlobeNum, role.benefitCount, role.benefitTime));
        // No advert is counted today: one more fits under a cap of one.
        Assert.True(fx.Store.CountAdvert(poor.UserId, fx.UnixNow / 86_400, 1, count: false));
        Assert.Empty(fx.Store.Ledger(poor.UserId));
        // Neither the gold push nor the answer may go out for a grant that was not stored.
        Assert.DoesNotContain(fx.Sink.Of(poor), static c => c is LC_Cmd_ChangeRoleGlobe or LC_Cmd_RoleProtect or LC_Cmd_RoleGetAdReward);
    }

    public enum Refusal { NotPoor, BulletInFlight, RoomWithoutRelief, Waiting, NoneLeftToday }

    [Theory]
    [InlineData(Refusal.NotPoor)]
    [InlineData(Refusal.BulletInFlight)]
    [InlineData(Refusal.RoomWithoutRelief)]
    [InlineData(Refusal.Waiting)]
    [InlineData(Refusal.NoneLeftToday)]
    public void A_relief_the_rules_refuse_books_and_tells_nothing(Refusal refusal)
    {
        // Room 2 is not named by the relief rule; its cheapest shot costs the rate of its lowest rate.
        using var fx = BattleFixture.Create(tableType: refusal == Refusal.RoomWithoutRelief ? (byte)2 : (byte)0);
        // One coin is already enough to count as not poor, which puts the NotPoor case right at
        // the edge.
        var seat = fx.AddPlayer(0, gold: refusal == Refusal.NotPoor ? 1u : 0u, rate: refusal == Refusal.RoomWithoutRelief ? (byte)8 : (byte)0);
        switch (refusal)
        {
            case Refusal.BulletInFlight:
                // Fires on the table directly, because a posted shot from a seat with no gold
                // would itself be refused.
                fx.Table.Fire(seat, 0, 0, 0, 0);
                break;
            case Refusal.Waiting:
                // One second short of the 300 that the next test shows to be enough.
                fx.Store.ChangeRole(seat.UserId, r => { r.benefitCount = 1; r.benefitTime = (uint)(fx.UnixNow - 299); return true; });
                break;
            case Refusal.NoneLeftToday:
                // Sets just the count and leaves benefitTime alone, so the wait is not what
                // refuses this one.
                fx.Store.ChangeRole(seat.UserId, r => { r.benefitCount = 3; return true; });
                break;
        }
        // Read after the setup, so that gold moved by the setup is not blamed on the refused
        // request.
        uint before = fx.Store.LoadRole(seat.UserId)!.dwGlobeNum;
        fx.Post(seat, Relief());
        fx.Advance(50);

        Assert.DoesNotContain(fx.Sink.Of(seat), c => c is LC_Cmd_ChangeRoleGlobe or LC_Cmd_RoleProtect);
        Assert.Equal(before, fx.Store.LoadRole(seat.UserId)!.dwGlobeNum);
        Assert.Empty(fx.Store.Ledger(seat.UserId));
        // Exactly one refusal shows that the request reached the rules and was turned down, not
        // lost on the way.
        Assert.Equal(1, fx.Table.RefusalCount);
        Assert.Contains("relief", fx.Log.All, StringComparison.Ordinal);
    }

    [Fact]
    public void The_wait_between_reliefs_ends_after_the_rules_minutes()
    {
        using var fx = BattleFixture.Create();
        var seat = fx.AddPlayer(0, gold: 0);
        fx.Store.ChangeRole(seat.UserId, r => { r.benefitCount = 1; r.benefitTime = (uint)(fx.UnixNow - 300); return true; });
        fx.Post(seat, Relief());
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<LC_Cmd_RoleProtect>(seat));
        Assert.Equal(2, fx.Store.LoadRole(seat.UserId)!.benefitCount);
    }

    [Fact]
    public void An_advert_reward_books_the_servers_grant_until_the_days_adverts_are_used()
    {
        using var fx = BattleFixture.Create();
        var seat = fx.AddPlayer(1, gold: 500);
        var other = fx.AddPlayer(3);
        uint grant = fx.Economy.AdvertGold;
        // Runs once more than the cap, so the last request meets a used-up day.
        for (int i = 0; i < fx.Economy.AdvertDailyCap + 1; i++)
        {
            // The amount the client names changes nothing.
            fx.Post(seat, Advert(amount: 1_000_000));
            fx.Advance(50);
        }
        var rewards = fx.Sink.Of<LC_Cmd_RoleGetAdReward>(seat).Select(r => r.Amount).ToList();
        // A request past the cap is still answered, with amount 0. With a cap of 2 the list would
        // be grant, grant, 0.
        Assert.Equal([.. Enumerable.Repeat(grant, fx.Economy.AdvertDailyCap), 0u], rewards);
        Assert.All(fx.Sink.Of<LC_Cmd_ChangeRoleGlobe>(seat), g => Assert.Equal((int)grant, g.dwGlobeNum));
        Assert.Equal(fx.Economy.AdvertDailyCap, fx.Sink.Of<LC_Cmd_ChangeRoleGlobe>(seat).Count());
        Assert.Equal(fx.Economy.AdvertDailyCap, fx.Sink.Of<LC_Cmd_TableChangeRoleGlobe>(other).Count());
        Assert.Equal(500 + grant * (uint)fx.Economy.AdvertDailyCap, fx.Store.LoadRole(seat.UserId)!.dwGlobeNum);
        Assert.True(fx.Book.Verify(seat.UserId));

        // A watched advert that names nothing earns nothing.
        fx.UnixNow += 86_400;
        fx.Post(seat, Advert(amount: 0));
        fx.Advance(50);
        Assert.Equal(0u, fx.Sink.Of<LC_Cmd_RoleGetAdReward>(seat).Last().Amount);
    }
}
