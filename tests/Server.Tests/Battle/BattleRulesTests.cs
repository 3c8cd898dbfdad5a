/*
 * Checks the loaded battle rules and the tables' random streams against the real game data that
 * BattleFixture loads. The room test builds a second BattleRules from the fixture's parts after
 * adding a bad room to the shared config.
 */
using Fish.Config;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

public sealed class BattleRulesTests
{
    [Fact]
    public void Bullets_cross_the_play_area_bottom_to_top_in_under_a_second()
    {
        using var fx = BattleFixture.Create();
        // The full height over the speed gives the crossing time in seconds.
        foreach (var cannon in fx.Rules.Launchers)
            Assert.InRange(2 * BattleTable.HalfHeight / cannon.Speed, 0.7, 0.9);
    }

    [Fact]
    public void A_room_whose_rates_exceed_the_bullet_rates_is_closed_at_load()
    {
        using var fx = BattleFixture.Create();
        var config = fx.Rules.Config;
        // A top rate of 200 lies beyond the BulletRate table, so shots there would have no rate to
        // look up.
        config.m_TableInfo.m_TableConfig[77] = new TableInfo { TableTypeID = 77, MinRate = 0, MaxRate = 200 };
        var settings = new Fish.Config.Settings.ServerSetting.ServerSettingData
        {
            Launchers = fx.Rules.Launchers, BulletRate = fx.Rules.BulletRate, Skills = fx.Rules.Skills,
        };
        var rules = new BattleRules(config, settings, fx.Rules.Paths, fx.Rules.Battle);
        Assert.DoesNotContain((byte)77, rules.Rooms.Keys);
        Assert.Contains((byte)0, rules.Rooms.Keys);
        config.m_TableInfo.m_TableConfig.Remove(77);
    }

    [Fact]
    public void Seeded_table_streams_repeat_and_differ_by_table()
    {
        double[] Draw(int seed, int table)
        {
            var r = new TableRandom(seed, table);
            return [.. Enumerable.Range(0, 5).Select(_ => r.NextDouble())];
        }
        Assert.Equal(Draw(7, 1), Draw(7, 1));
        Assert.NotEqual(Draw(7, 1), Draw(7, 2));
        // Seed 0 means unseeded: even the same table number gives different draws.
        Assert.NotEqual(Draw(0, 1), Draw(0, 1));
    }
}
