using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

/// <summary>Where every hit is set to kill (the test tables' setting), a skill kills its whole area as a bullet kills what it strikes.</summary>
public sealed class SkillDeathTests
{
    [Theory]
    [InlineData(SkillEffects.Lightning)]
    [InlineData(SkillEffects.Freeze)]
    [InlineData(SkillEffects.Tornado)]
    [InlineData(SkillEffects.Disaster)]
    public void Every_fish_of_the_area_is_in_the_answer(byte skill)
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40), seed: 7);
        int bound = Array.FindIndex(fx.Rules.Launchers, l => l.nSkillBind == skill);
        if (bound < 0)
            fx.Rules.Launchers[bound = 0].nSkillBind = skill;
        var seat = fx.AddPlayer(0, launcher: (byte)bound);
        (seat.IsBot, seat.VipLevel) = (true, SkillGate.MinVip);
        // Fish swim in from off screen: the virtual clock runs until a few are in view.
        List<ushort> onScreen = [];
        for (int ms = 0; ms < 60_000 && onScreen.Count < 3; ms += 500)
        {
            fx.Advance(500);
            lock (fx.Table.Gate)
                onScreen = [.. fx.Table.LiveFish.Where(f => BattleTable.ScreenPoint(f, out _, out _)).Select(f => f.Id)];
        }
        Assert.True(onScreen.Count >= 3, "no fish came into view");
        fx.Sink.Clear();

        fx.Post(seat, new NetCmdUseSkill { SkillID = skill }.Coded(NetCmdType.CMD_USE_SKILL));
        fx.Advance(50);

        ushort[] dead = [.. Answer(fx, seat, skill).Select(d => d.FishID)];
        ushort[] live;
        lock (fx.Table.Gate)
            live = [.. fx.Table.LiveFish.Select(f => f.Id)];
        Assert.Empty(dead.Intersect(live));
        Assert.Equal(dead.Length, dead.Distinct().Count());
        Assert.All(dead, id => Assert.Contains(id, onScreen));
        // Freeze and disaster take the whole screen, lightning and tornado the eight nearest their centre;
        // the authored freeze pays nothing and so only slows.
        int expected = skill switch
        {
            SkillEffects.Freeze => 0,
            SkillEffects.Disaster => onScreen.Count,
            _ => Math.Min(8, onScreen.Count),
        };
        Assert.Equal(expected, dead.Length);
    }

    private static NetFishDeadTime[] Answer(BattleFixture fx, BattleSeat seat, byte skill) => skill switch
    {
        SkillEffects.Lightning => Assert.Single(fx.Sink.Of<NetCmdSkillLighting>(seat)).FishID ?? [],
        SkillEffects.Freeze => Assert.Single(fx.Sink.Of<NetCmdSkillFreeze>(seat)).FishID ?? [],
        SkillEffects.Tornado => Assert.Single(fx.Sink.Of<NetCmdSkillTornado>(seat)).fishID ?? [],
        _ => Assert.Single(fx.Sink.Of<NetCmdSkillDisaster>(seat)).FishID ?? [],
    };
}
