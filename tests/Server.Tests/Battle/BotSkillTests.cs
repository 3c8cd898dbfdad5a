using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

/// <summary>Bots use their cannons' skills through the players' path, pay for them in gold through the book, and their catches are counted.</summary>
public sealed class BotSkillTests
{
    // A gold price per item unlike the default, so a bot charged by another rule shows.
    private const uint ItemGold = 170;

    /// <summary>Records the reports the table hands on after its commits.</summary>
    private sealed class Recorder : ICatchAccounting
    {
        public readonly List<CatchReport> Seen = [];

        public void Caught(in CatchReport report, ReadOnlySpan<byte> fishTypes) => Seen.Add(report);
    }

    [Fact]
    public void Over_a_seeded_run_bots_use_their_skills_at_their_price_through_the_book_and_the_audit_and_their_catches_are_counted()
    {
        // Every struck fish dies, so each skill use has catches to report.
        var settings = new BattleSettings { FishMin = 25, FishMax = 50, HitAlwaysKills = true, CriticalChance = 0, BotSkillItemGold = ItemGold };
        using var fx = BattleFixture.Create(settings, seed: 17);
        var accounting = new Recorder();
        fx.Table.Accounting = accounting;
        var me = fx.AddPlayer(0);
        byte[] skills = [SkillEffects.Lightning, SkillEffects.Freeze];
        var bots = new BattleSeat[skills.Length];
        for (int i = 0; i < skills.Length; i++)
        {
            byte skill = skills[i];
            int launcher = Array.FindIndex(fx.Rules.Launchers, l => l.nSkillBind == skill);
            Assert.True(launcher >= 0, $"no cannon bound to skill {skill}");
            bots[i] = fx.AddPlayer((byte)(i + 1), gold: 1_000_000, launcher: (byte)launcher);
            bots[i].IsBot = true;
            BattleBots.BotSeated(fx.Table, bots[i]);
            // Staying the whole run: a stay is drawn only for a seat without one.
            bots[i].LeaveAtMs = long.MaxValue - 1;
        }
        for (long t = 0; t < 300_000; t += 50)
        {
            BattleBots.Drive(fx.Table, fx.Now + 50, _ => Assert.Fail("a bot left"));
            fx.Advance(50);
        }

        var bot = bots[0];
        var lightning = fx.Sink.Of<NetCmdSkillLighting>(me).Where(c => c.Seat == bot.Seat).ToList();
        var frozen = fx.Sink.Of<NetCmdSkillFreeze>(me).Where(c => c.Seat == bots[1].Seat).ToList();
        Assert.True(lightning.Count >= 2, $"{lightning.Count} lightning uses");
        Assert.True(frozen.Count >= 2, $"{frozen.Count} freezes");
        // Every seat hears each use, the other bot too.
        Assert.Equal(lightning.Count, fx.Sink.Of<NetCmdSkillLighting>(bots[1]).Count(c => c.Seat == bot.Seat));
        Assert.Equal(frozen.Count, fx.Sink.Of<NetCmdSkillFreeze>(bot).Count(c => c.Seat == bots[1].Seat));
        Assert.Empty(fx.Sink.Of<NetCmdSkillFailed>(bot));

        for (int i = 0; i < bots.Length; i++)
        {
            var skill = fx.Rules.Skills[skills[i]];
            int uses = i == 0 ? lightning.Count : frozen.Count;
            long[] paid = [.. fx.Store.Ledger(bots[i].UserId).Where(r => r is { Kind: BookKinds.Skill, Amount: < 0 }).Select(r => -r.Amount)];
            long[] priced = [.. Enumerable.Range(0, uses).Select(n => (long)skill.GetConsume(n) * ItemGold)];
            Assert.Equal(priced, paid);
            Assert.Equal(bots[i].Gold, fx.Store.LoadRole(bots[i].UserId)!.dwGlobeNum);
            Assert.True(fx.Book.Verify(bots[i].UserId));
        }
        Assert.Equal(0, fx.Table.Audit!.Mismatches);

        // The bot's catches are handed on as a player's: its shots' and its skill's, with the skill named.
        Assert.Contains(accounting.Seen, r => r.UserId == bot.UserId && r.CatchType == BattleTable.CatchedBullet);
        var skillReports = accounting.Seen.Where(r => r.UserId == bot.UserId && r.CatchType == BattleTable.CatchedSkill).ToList();
        Assert.Equal(lightning.Count(c => c.FishID is { Length: > 0 }), skillReports.Count);
        Assert.All(skillReports, r => Assert.Equal(SkillEffects.Lightning, r.SubType));
        Assert.Equal(lightning.Sum(c => (long)c.GoldNum), skillReports.Sum(r => (long)r.Gold));
    }

    [Fact]
    public void A_bot_short_of_its_skills_price_is_refused_and_pays_nothing()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(fishMin: 10, fishMax: 20), seed: 5);
        int launcher = Array.FindIndex(fx.Rules.Launchers, l => l.nSkillBind == SkillEffects.Lightning);
        uint price = fx.Rules.Skills[SkillEffects.Lightning].GetConsume(0) * fx.Rules.Battle.BotSkillItemGold;
        var bot = fx.AddPlayer(1, gold: price - 1, launcher: (byte)launcher);
        bot.IsBot = true;
        BattleBots.BotSeated(fx.Table, bot);
        fx.Advance(3000);
        fx.Post(bot, new NetCmdUseSkill { SkillID = SkillEffects.Lightning }.Coded(NetCmdType.CMD_USE_SKILL));
        fx.Advance(50);
        var failed = Assert.Single(fx.Sink.Of<NetCmdSkillFailed>(bot));
        Assert.Equal(SkillGate.FailItems, failed.FailedType);
        Assert.Empty(fx.Sink.Of<NetCmdSkillLighting>(bot));
        Assert.Equal(price - 1, bot.Gold);
        Assert.DoesNotContain(fx.Store.Ledger(bot.UserId), r => r.Kind == BookKinds.Skill);
    }
}
