/*
 * Checks the loaders for rooms, script links, VIP levels, recharges, system values and several
 * small tables. Each test feeds a short XML text to one or more loaders of a fresh configuration
 * and reads the resulting records back. The loaders fail in two ways, by throwing
 * ConfigLoadException or by returning false, and some keep what was read before a false result;
 * the tests pin down which applies.
 */
using Fish.Config;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Config;

public sealed class RoomVipLimitTablesTests
{
    private static string Room(int id, string minLevel) =>
        $"<Table ID='{id}' MinGlobelSum='-1' MinCurrey='0' MaxCurrey='-1' MaxGlobelSum='100' MinLevel='{minLevel}' MaxLevel='-1' " +
        "TableName='t' MaxPlayerSum='4' MinRate='0' MaxRate='3' MapName='m'/>";

    [Fact]
    public void Room_bounds_treat_minus_one_as_no_bound()
    {
        var (config, _) = NewConfig();
        config.LoadRoleTableConfig(Root("<FishTables>" + Room(1, "-1") + Room(2, "0") + "</FishTables>"));
        // -1 is stored as uint.MaxValue even for a minimum, so that value is a marker and must be
        // tested for before any comparison. Zero stays an ordinary bound, and -2 is refused.
        TableInfo room = config.m_TableInfo.m_TableConfig[1];
        Assert.Equal((uint.MaxValue, uint.MaxValue, 0u, 100u), (room.MinLevel, room.MinGlobelSum, room.MinCurreySum, room.MaxGlobelSum));
        Assert.Equal(0u, config.m_TableInfo.m_TableConfig[2].MinLevel);
        Assert.Throws<ConfigLoadException>(() => config.LoadRoleTableConfig(Root("<FishTables>" + Room(1, "-2") + "</FishTables>")));
    }

    [Fact]
    public void Script_links_by_skill_key_and_first_group()
    {
        var (config, _) = NewConfig();
        config.LoadFishScriptConfig(Root("<FishScript>" +
            "<SkillToShop SkillTypeID='3' RateType='0' ShopID='1' ShopOnlyID='4'/>" +
            "<TableConvert GroupID='9'><Table TableID='1'/><Table TableID='2'/></TableConvert>" +
            "<TableConvert GroupID='2'><Table TableID='2'/><Table TableID='3'/></TableConvert>" +
            "<LauncherToShop LauncherType='1' ShopID='2' ShopOnlyID='1'/></FishScript>"));
        FishScriptMap s = config.m_FishScriptMap;
        // The key is the skill type times 256 plus the rate type: 3 * 256 + 0 = 768. Two rows with
        // the same key make the load throw.
        Assert.Equal(768, s.GetSkillToShopInfoByID(3, 0)!.ID);
        Assert.True(s.m_SkillToShopMap.ContainsKey(768));
        Assert.Null(s.GetSkillToShopInfoByID(3, 1));
        // Table 2 is in both groups. The group that comes first in the document wins, here group
        // 9, although its ID is the larger one.
        Assert.Equal([1, 2], s.GetTableGroupList(2)!.Select(b => (int)b));
        Assert.Null(s.GetTableGroupList(7));
        Assert.Throws<ConfigLoadException>(() => config.LoadFishScriptConfig(Root("<FishScript>" +
            "<SkillToShop SkillTypeID='3' RateType='0' ShopID='1' ShopOnlyID='4'/><SkillToShop SkillTypeID='3' RateType='0' ShopID='1' ShopOnlyID='5'/></FishScript>")));
        Assert.True(config.LoadRoleProtectConfig(Root("<FishRoleProtect ProtectSum='3' ProtectTimeMin='5' AddGlobel='1' MaxGlobelSum='1' OpenProtectGlobelSum='1'/>")));
        // A document without table entries is valid and leaves an empty map, not null.
        Assert.Empty(config.m_RoleProtect.TableMap);
    }

    /// <summary>
    /// The launcher and rebound values vary by level; every other bonus is 1, so a total simply
    /// counts the levels added up.
    /// </summary>
    private static string Vip(int level, int rebound, int launcher) =>
        $"<Vip VipLevel='{level}' UpperVipLevel='{level + 1}' VipName='n' VipTitle='t' VipDec='d' RechargeRMBSum='1' LauncherReBoundNum='{rebound}' AddAlmsSum='1' " +
        $"AddAlmsRate='1' AddMonthScoreRate='1' AddReChargeRate='1' AddCatchFishRate='1' AddUseMedalSum='1' AddLauncherID='{launcher}'/>";

    [Fact]
    public void Vip_perks_sum_in_document_order_with_8_bit_wrap()
    {
        var (config, _) = NewConfig();
        config.LoadFishVipConfig(Root("<FishVips DefaultLauncherReBoundNum='1' DefaultAlmsSum='2' DefaultUseMedalSum='3'>" +
            Vip(1, 200, 0) + Vip(2, 100, 1) + Vip(3, 0, 3) + Vip(4, 0, 4) + "</FishVips>"));
        tagRoleVipConfig v = config.m_VipConfig;
        // Levels 1 and 2 add up to 200 + 100 = 300, which wraps to 44 in 8 bits. The default of 1
        // from the root is not part of this total.
        Assert.Equal(44, v.VipMap[2].TotalLevel.LauncherReBoundNum);
        Assert.Equal(2u, v.VipMap[2].TotalLevel.AddAlmsRate);
        // A level can use the launchers of all levels up to its own, so level 3 has 0, 1 and 3 but
        // not the 4 added by level 4. Launcher 0 counts as a real one.
        Assert.Equal([0, 1, 3], v.VipMap[3].TotalLevel.CanUseLauncher.Keys.Select(k => (int)k).Order());
        // The reverse lookup gives the level that adds a launcher, and 0 if none does. It needs a
        // single answer, and two levels adding the same launcher are refused.
        Assert.Equal(3, v.GetVipLevelBuLauncherType(3));
        Assert.Equal(1, v.GetVipLevelBuLauncherType(0));
        Assert.Equal(0, v.GetVipLevelBuLauncherType(2));
        Assert.Throws<ConfigLoadException>(() => config.LoadFishVipConfig(Root("<FishVips DefaultLauncherReBoundNum='1' DefaultAlmsSum='2' DefaultUseMedalSum='3'>" +
            Vip(1, 0, 2) + Vip(2, 0, 2) + "</FishVips>")));
    }

    /// <summary>
    /// Types 1 and 3 add currency, 2 and 4 add gold, and 5 adds a reward; only 1 and 2 also count
    /// as a first recharge. An unlisted type such as 7 matches nothing and raises no error.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, false, true)]
    [InlineData(2, true, false, false, true)]
    [InlineData(3, false, true, false, false)]
    [InlineData(4, true, false, false, false)]
    [InlineData(5, false, false, true, false)]
    [InlineData(7, false, false, false, false)]
    public void Recharge_kind_rules(int type, bool gold, bool currency, bool reward, bool first)
    {
        var (config, _) = NewConfig();
        config.LoadFishRechargeConfig(Root($"<FishRecharges><FishRecharge ID='1' DisCountPrice='6' PreDisCountPrice='6' AddMoney='1' RechargeType='{type}' " +
            "AddRewardID='0' Icon='i' Name='n' DisCountPicName=''/></FishRecharges>"));
        tagFishRechargeInfo r = config.m_FishRecharge.m_FishRechargeMap[1];
        Assert.Equal((gold, currency, reward, first), (r.IsAddGlobel(), r.IsAddCurrcey(), r.IsAddReward(), r.IsFirstAdd()));
    }

    /// <summary>
    /// A string.Format pattern: {0} takes an optional whole attribute, {1} the last number, which
    /// is read after the others.
    /// </summary>
    private const string System = "<FishSystem MaxAchievementRankSum='1' AnnouncementSum='1' FirstBindPhoneRewardID='1' {0} ChangeNickNameNeedItemID='1' " +
        "ChangeNickNameNeedItemSum='1' ChangeGenderNeedItemID='1' ChangeGenderNeedItemSum='1' SendMessageItemID='1' SendMessageItemSum='{1}'/>";

    [Fact]
    public void System_values_replace_the_record_only_when_complete()
    {
        var (config, _) = NewConfig();
        config.LoadFishSystemConfig(Root(string.Format(System, "", 1)));
        // A missing limit becomes 4200000000, while an explicit 0 is kept as 0.
        Assert.Equal(4200000000u, config.m_SystemConfig.MaxGobelSum);
        config.LoadFishSystemConfig(Root(string.Format(System, "MaxGobelSum='0'", 1)));
        Assert.Equal(0u, config.m_SystemConfig.MaxGobelSum);
        tagFishSystem kept = config.m_SystemConfig;
        // 70000 does not fit the last field, so the load throws after the limit of 7 was supplied.
        // The old object must still be in place and still hold 0, which shows that values are not
        // written into the live record one by one.
        Assert.Throws<ConfigLoadException>(() => config.LoadFishSystemConfig(Root(string.Format(System, "MaxGobelSum='7'", 70000))));
        Assert.Same(kept, config.m_SystemConfig);
        Assert.Equal(0u, kept.MaxGobelSum);
    }

    [Fact]
    public void Reset_time_online_steps_lottery_and_sharing()
    {
        var (config, _) = NewConfig();
        config.LoadFishUpdateConfig(Root("<FishServerUpdateTime UpdateHour='4' UpdateMin='30'/>"));
        // 4 * 3600 + 30 * 60 = 16200 seconds after midnight.
        Assert.Equal(16200u, config.GetWriteSec());

        Assert.True(config.LoadOnlineRewardConfig(Root("<FishOnlineReward><Once ID='32' OnlineMin='1' RewardID='1'/></FishOnlineReward>")));
        // ID 32 is the highest accepted. The failed load has already dropped the earlier row 32
        // and keeps row 1, read before the bad one, so false does not mean the old table survived.
        Assert.False(config.LoadOnlineRewardConfig(Root("<FishOnlineReward><Once ID='1' OnlineMin='1' RewardID='1'/><Once ID='33' OnlineMin='1' RewardID='1'/></FishOnlineReward>")));
        Assert.Equal([1], config.m_OnlineRewardConfig.m_OnlineRewardMap.Keys.Select(k => (int)k));

        // Here too a false result leaves the values read so far in place, including a lottery with
        // an empty reward list.
        Assert.False(config.LoadFishLotteryConfig(Root("<FishLottery MaxLotteryFishSum='9'><Lotterys><Lottery ID='1' UpperID='0' OpenNeedScore='5'/></Lotterys></FishLottery>")));
        Assert.Equal(9, config.m_LotteryConfig.MaxLotteryFishSum);
        Assert.Empty(Assert.Single(config.m_LotteryConfig.LotteryMap).Value.RewardVec);
        config.LoadFishLotteryConfig(Root("<FishLottery MaxLotteryFishSum='9'><Lotterys/><FishScore><Fish TypeID='3' Score='30'/></FishScore></FishLottery>"));
        Assert.Equal((30u, 0u), (config.m_LotteryConfig.GetFishLotteryScore(3), config.m_LotteryConfig.GetFishLotteryScore(4)));

        // A repeated package name is merged without an error.
        Assert.True(config.LoadShareConfig(Root("<FishShare><ShareOnce PackageName='a.b'/><ShareOnce PackageName='a.b'/></FishShare>")));
        Assert.Single(config.m_ShareConfig.PackageMap);
    }
}
