/*
 * Checks how a logged-on player's VIP level and month card turn into bonuses, rates and reward
 * claims. Each test builds a player through WithVip or WithCard, which write the configuration
 * tables and the role record, and then asks the hub's RoleVip or RoleMonthCard. The time cases fix
 * the fixture's clock to the second, so both sides of a boundary are covered. Refused claims are
 * read from the fixture's sequence as a UOM code, accepted ones from the commands sent.
 */
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Player;

public sealed class VipAndMonthCardTests
{
    private static PlayerFixture WithVip(byte level)
    {
        var f = new PlayerFixture();
        f.LogOn().VipLevel = level;
        tagRoleVipConfig vip = f.Host.Tables.m_VipConfig;
        (vip.DefaultLauncherReBoundNum, vip.DefaultAlmsSum, vip.DefaultUseMedalSum) = (4, 2, 1);
        // Only level 3 gets an entry, so 0 and 4 fall back to the defaults 4, 2 and 1. The rates
        // are percentages on top of one: 25 gives 1.25 and 0 gives 1.
        var once = new tagVipOnce { VipLevel = 3 };
        (once.TotalLevel.LauncherReBoundNum, once.TotalLevel.AddAlmsSum, once.TotalLevel.AddUseMedalSum) = (1, 3, 2);
        (once.TotalLevel.AddCatchFishRate, once.TotalLevel.AddAlmsRate, once.TotalLevel.AddMonthScoreRate, once.TotalLevel.AddReChargeRate) = (25, 50, 10, 0);
        vip.VipMap[3] = once;
        return f;
    }

    [Theory]
    [InlineData(3, 5, 5, 3, 1.25f, 1.5f, 1.1f, 1f)]
    [InlineData(4, 4, 2, 1, 1f, 1f, 1f, 1f)] // a level the table lacks
    [InlineData(0, 4, 2, 1, 1f, 1f, 1f, 1f)]
    public void Vip_effects_add_the_levels_bonus_to_the_defaults(byte level, byte rebound, byte alms, byte medal, float catchRate, float almsRate, float scoreRate, float rechargeRate)
    {
        using PlayerFixture f = WithVip(level);
        RoleVip vip = f.Hub.RoleVip;
        Assert.Equal((rebound, alms, medal), (vip.GetLauncherReBoundNum(), vip.AddAlmsSum(), vip.GetUseMedalSum()));
        Assert.Equal((catchRate, almsRate, scoreRate, rechargeRate), (vip.AddCatchFishRate(), vip.AddAlmsRate(), vip.AddMonthScoreRate(), vip.AddReChargeRate()));
    }

    [Fact]
    public void A_byte_sum_past_255_throws_and_log_off_gives_the_defaults()
    {
        using PlayerFixture f = WithVip(3);
        // The level adds 2, and 254 + 2 = 256 no longer fits a byte. After the log-off only the
        // default 254 counts, which fits.
        f.Host.Tables.m_VipConfig.DefaultUseMedalSum = 254;
        Assert.Throws<OverflowException>(() => f.Hub.RoleVip.GetUseMedalSum());
        f.Hub.OnUserLogout();
        Assert.Equal((byte)254, f.Hub.RoleVip.GetUseMedalSum());
        Assert.Equal(1f, f.Hub.RoleVip.AddCatchFishRate());
    }

    private static PlayerFixture WithCard(uint resetHour, string now, string rewardAt, string endsAt = "2026-04-01 00:00:00")
    {
        var f = new PlayerFixture { Now = Parse(now) };
        // The clock must be in place before Seconds runs below, because the role's times are
        // converted through it.
        f.Host.Clock = new Fish.Client.Core.SystemTime();
        f.Host.Tables.m_FishUpdate.UpdateHour = (byte)resetHour;
        f.Host.Tables.m_MonthCardConfig.MonthCardMap[1] = new tagMonthCard { MonthCardID = 1, IsCanAutoFire = true, AddLotteryRate = 20 };
        tagRoleInfo r = f.LogOn();
        r.MonthCardID = 1;
        r.MonthCardEndTime = Seconds(f, endsAt);
        r.GetMonthCardRewardTime = Seconds(f, rewardAt);
        // Drops what the log-on recorded, so the sequence and the sent commands hold only what the
        // test itself causes.
        f.ClearRecords();
        return f;
    }

    private static DateTime Parse(string t) => DateTime.Parse(t, System.Globalization.CultureInfo.InvariantCulture);

    private static long Seconds(PlayerFixture f, string t) => f.Host.Clock.GetTimeTotalSecond(Parse(t));

    [Theory]
    [InlineData(0u, "2026-03-06 23:59:59", "2026-03-06 23:59:00", false)]
    [InlineData(0u, "2026-03-07 00:00:00", "2026-03-06 23:59:00", true)]
    [InlineData(4u, "2026-03-06 04:00:00", "2026-03-06 03:00:00", true)]
    [InlineData(4u, "2026-03-07 03:59:59", "2026-03-06 04:00:00", false)]
    [InlineData(4u, "2026-03-07 04:00:00", "2026-03-06 04:00:00", true)]
    public void The_daily_reward_opens_at_the_game_days_turn(uint resetHour, string now, string rewardAt, bool open)
    {
        using PlayerFixture f = WithCard(resetHour, now, rewardAt);
        // With a reset at 4, a reward taken on the 6th at 04:00:00 belongs to the game day that
        // lasts until 03:59:59 on the 7th. One taken at 03:00:00 belongs to the day before, so
        // 04:00:00 opens the next.
        Assert.Equal(open, f.Hub.RoleMonthCard.IsCanGetRoleMonthCardReward());
        Assert.Equal(open, f.Hub.RoleMonthCard.GetRoleMonthCardReward());
        Assert.Equal(open ? "" : "UOM:37", string.Join("|", f.Sequence));
        Assert.Equal(open ? 1 : 0, f.Host.Sent.Count(static c => c.GetCmdType() == NetCmdType.CMD_CL_GetMonthCardReward));
    }

    [Theory]
    [InlineData("2026-03-31 23:59:59", true)]
    [InlineData("2026-04-01 00:00:00", true)]
    [InlineData("2026-04-01 00:00:01", false)]
    public void The_card_counts_until_its_end_time_has_passed(string now, bool active)
    {
        using PlayerFixture f = WithCard(0, now, "2026-03-01 12:00:00");
        RoleMonthCard card = f.Hub.RoleMonthCard;
        // The end second itself still counts. The lottery rate of 20 gives 1.2 while the card is
        // active and 1 afterwards.
        Assert.Equal((active, active, active ? 1.2f : 1f), (card.IsInMonthCard(), card.IsCanAutoFire(), card.AddLotteryRate()));
        Assert.Equal(active, card.GetRoleMonthCardReward());
        Assert.Equal(active ? "" : "UOM:36", string.Join("|", f.Sequence));
    }

    [Fact]
    public void Without_a_card_nothing_is_active_and_a_claim_is_refused_with_36()
    {
        using PlayerFixture f = WithCard(0, "2026-03-06 12:00:00", "2026-03-01 12:00:00");
        // The end time set by WithCard still lies ahead, so the missing card id alone causes the
        // refusal.
        f.Me.SetMonthCardID(0);
        Assert.False(f.Hub.RoleMonthCard.IsCanGetRoleMonthCardReward());
        Assert.False(f.Hub.RoleMonthCard.GetRoleMonthCardReward());
        Assert.Equal(["UOM:36"], f.Sequence);
        Assert.Empty(f.Host.Sent);
    }
}
