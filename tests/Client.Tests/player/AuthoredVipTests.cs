/*
 * Loads the authored tables in three languages and checks that each VIP level's totals, added to
 * the defaults, still fit in a byte.
 */
using Fish.Config;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Player;

public sealed class AuthoredVipTests
{
    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Every_authored_vip_level_keeps_the_byte_sums_within_a_byte(string lang)
    {
        var (config, _) = NewConfig();
        RunLoad(config, Authored(lang));
        tagRoleVipConfig vip = config.m_VipConfig;
        // With an empty map the loop below would check nothing and pass.
        Assert.NotEmpty(vip.VipMap);
        foreach (tagVipOnce level in vip.VipMap.Values)
        {
            // The sum is not cast back to a byte, so 250 + 10 fails as 260 and does not wrap to 4.
            Assert.InRange(vip.DefaultLauncherReBoundNum + level.TotalLevel.LauncherReBoundNum, 0, byte.MaxValue);
            Assert.InRange(vip.DefaultAlmsSum + level.TotalLevel.AddAlmsSum, 0, byte.MaxValue);
            Assert.InRange(vip.DefaultUseMedalSum + level.TotalLevel.AddUseMedalSum, 0, byte.MaxValue);
        }
    }
}
