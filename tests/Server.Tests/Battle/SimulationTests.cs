/*
 * Plays whole minutes at one table to show that long runs keep the accounts straight. Play seats a
 * scripted player and three bots, then repeats one 50 ms step: drive the bots, perhaps post a shot
 * or a rate change, advance the clock, and feed the new messages to a client mirror. At the end it
 * returns the ledger, the mirror's gold, the stored gold and the audit result for the test to
 * compare. Fixture and script share one seed, so that a run can be repeated.
 */
using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

/// <summary>Minutes of play on the virtual clock: three bots and a scripted seat that keeps its own gold as a client does.</summary>
public sealed class SimulationTests
{
    private static (List<(string, long, int)> Ledger, long Mirror, long Book, bool Verified) Play(int seed, int minutes)
    {
        using var fx = BattleFixture.Create(new BattleSettings { FishMin = 25, FishMax = 50, CriticalChance = 0.05, ClearSceneSeconds = 120 }, seed);
        var me = fx.AddPlayer(0);
        // Each bot on a cannon bound to a skill, so their skills' gold goes through the book and the audit too.
        var skilled = fx.Rules.Launchers.Index().Where(l => l.Item.nSkillBind < BattleTable.FirstSlotSkills).Select(l => (byte)l.Index).ToArray();
        // The modulo reuses cannons when fewer than three have a skill: with two, the bots get the
        // first, the second and the first again.
        var bots = new[] { fx.AddPlayer(1, launcher: skilled[0]), fx.AddPlayer(2, launcher: skilled[1 % skilled.Length]), fx.AddPlayer(3, launcher: skilled[2 % skilled.Length]) };
        foreach (var bot in bots)
        {
            bot.IsBot = true;
            BattleBots.BotSeated(fx.Table, bot);
        }
        var mirror = new ClientMirror(fx.Rules, me.Seat, me.Gold);
        int read = 0;
        var random = new Random(seed);
        for (long t = 0; t < minutes * 60_000L; t += 50)
        {
            // Given the time that the coming tick will have, since the clock moves 50 ms only
            // further down.
            BattleBots.Drive(fx.Table, fx.Now + 50, id => fx.Table.Unseat(id));
            if (t % 300 == 0)
            {
                // Aims at the first fish on the screen, or shoots at degree 0 when there is none.
                var target = fx.Table.Fish.Values.FirstOrDefault(f => BattleTable.ScreenPoint(f, out _, out _));
                short degree = target is not null && BattleTable.ScreenPoint(target, out var p, out _) ? BattleTable.AimAt(0, p) : (short)0;
                fx.Post(me, BattleFixture.Shot(degree));
            }
            // One chance in 400 per 50 ms step is about one rate change every 20 seconds.
            if (random.Next(400) == 0)
                fx.Post(me, new NetCmdChangeRateType { Seat = 0, RateIndex = (byte)random.Next(0, 4) }.Coded(NetCmdType.CMD_CHANGE_RATE_TYPE));
            fx.Advance(50);
            // Read returns how far it got, so the next call goes on from there and no message is
            // counted twice.
            read = mirror.Read(fx.Sink.Of(me), read);
        }
        // Ten more seconds without new shots let what is still under way finish before mirror and
        // store are compared.
        fx.Advance(10_000);
        mirror.Read(fx.Sink.Of(me), read);
        // Guards the setup: at least one bot must have paid for a skill, or the audit would not
        // have covered skills.
        Assert.Contains(bots, b => fx.Store.Ledger(b.UserId).Any(r => r is { Kind: BookKinds.Skill, Amount: < 0 }));
        bool verified = new[] { me }.Concat(bots).All(s => fx.Book.Verify(s.UserId)) && fx.Table.Audit!.Mismatches == 0;
        // Battle gold is never pushed: no 2357 at the table, and 2310 or 526 only for relief (bots out of gold take it).
        var mine = fx.Sink.Of(me);
        Assert.DoesNotContain(mine, c => c is LC_Cmd_ResetRoleGlobel);
        int relief = (int)fx.Rules.Config.m_RoleProtect.AddGlobel;
        Assert.All(mine.OfType<LC_Cmd_ChangeRoleGlobe>(), c => Assert.Equal(relief, c.dwGlobeNum));
        Assert.All(mine.OfType<LC_Cmd_TableChangeRoleGlobe>(), c => Assert.Equal(relief, c.dwGlobelSum));
        return ([.. fx.Store.Ledger(me.UserId)], mirror.Gold, fx.Store.LoadRole(me.UserId)!.dwGlobeNum, verified);
    }

    [Fact]
    public void Ten_minutes_keep_the_book_verified_the_clients_mirror_equal_and_a_seed_repeats_its_ledger()
    {
        var first = Play(seed: 31, minutes: 10);
        Assert.True(first.Verified);
        Assert.Equal(first.Book, first.Mirror);
        // Keeps the comparison from passing on an almost empty ledger.
        Assert.True(first.Ledger.Count > 100, $"{first.Ledger.Count} ledger rows");
        Assert.Contains(first.Ledger, l => l.Item1 == BookKinds.Catch);
        var second = Play(seed: 31, minutes: 10);
        Assert.Equal(first.Ledger, second.Ledger);
    }
}
