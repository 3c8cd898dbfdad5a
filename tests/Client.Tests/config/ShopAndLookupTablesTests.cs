/*
 * Checks the loaders for shops, items, sign-in days, ranks, chests, charms, rewards, exchange
 * codes and packages. Small XML texts are loaded into a fresh configuration, and the tests look at
 * defaults for missing attributes, at repeated IDs, and at values the loader computes, such as
 * running totals, expanded ranges and hashes. How a repeated ID is handled differs by table: some
 * loads throw, while the reward load keeps the first entry and returns false.
 */
using System.Globalization;
using System.Text;
using Fish.Common;
using Fish.Config;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Config;

public sealed class ShopAndLookupTablesTests
{
    /// <summary>
    /// The extra text goes into the item's own tag and the windows become its children, so a test
    /// can add either without touching the required attributes.
    /// </summary>
    private static string Good(int id, string extra = "", string windows = "") =>
        $"<Item ID='{id}' ItemID='1' ItemSum='1' LastMin='0' PriceGlobel='0' PriceMabel='0' PriceCurrey='1' ItemName='n' ItemIcon='i' ItemDec='d' {extra}>{windows}</Item>";

    private static tagShopConfigMap Shops(string shops)
    {
        var (config, _) = NewConfig();
        Assert.True(config.LoadRoleShopConfig(Root("<FishShops>" + shops + "</FishShops>")));
        return config.m_ShopInfo;
    }

    [Fact]
    public void Shop_defaults_and_kinds()
    {
        // Item 1 appears in both shops without conflict, since item IDs have to be unique only
        // within one shop.
        var map = Shops("<Shop ID='1'>" + Good(1) + Good(2, "IsCanPile='0'") + Good(3, "IsCanPile='2' ShopType='9'") + "</Shop><Shop ID='2' isopen='0'>" + Good(1) + "</Shop>");
        tagShopConfig shop = map.ShopMap[1];
        Assert.Equal(1, shop.isOpen);
        Assert.Equal(0, map.ShopMap[2].isOpen);
        // Without the attribute an item can be piled; 0 and also 2 turn that off.
        Assert.Equal((ShopItemType.SIT_Normal, true), (shop.ShopItemMap[1].ShopType, shop.ShopItemMap[1].IsCanPile));
        Assert.False(shop.ShopItemMap[2].IsCanPile);
        // The type number is cast without a check, so 9 is kept as it is; code that switches on
        // the type must expect values without a name.
        Assert.Equal(((ShopItemType)9, false), (shop.ShopItemMap[3].ShopType, shop.ShopItemMap[3].IsCanPile));
        Assert.True(shop.ShopItemMap[1].IsInTime(DateTime.MinValue)); // no windows: always on sale
        Assert.Throws<ConfigLoadException>(() => Shops("<Shop ID='1'>" + Good(1) + Good(1) + "</Shop>"));
    }

    [Theory]
    [InlineData("2026-06-01 10:00:00", true)]
    [InlineData("2026-06-01 12:00:00", true)]
    [InlineData("2026-06-01 12:00:01", false)]
    [InlineData("2026-06-01 09:59:59", false)]
    [InlineData("2026-06-02 10:00:00", true)]
    [InlineData("2026-06-02 11:00:00", true)]
    [InlineData("2026-06-02 11:00:01", false)]
    public void Sale_windows_include_both_ends(string now, bool onSale)
    {
        // The first window runs from 10:00 to 12:00 on day 1, the second from 10:00 to 11:00 on
        // day 2. Lying in either is enough, and the closing second itself is still on sale.
        string w(int day, int hours) => $"<Time BeginYear='2026' BeginMonth='6' BeginDay='{day}' BeginHour='10' BeginMin='0' LastHour='{hours}'/>";
        var map = Shops("<Shop ID='1'>" + Good(1, windows: w(1, 2) + w(2, 1)) + Good(2, windows: "<Time BeginYear='2099' BeginMonth='1' BeginDay='1' BeginHour='0' BeginMin='0' LastHour='9'/>") + "</Shop>");
        DateTime t = DateTime.Parse(now, CultureInfo.InvariantCulture);
        Assert.Equal(onSale, map.ShopMap[1].ShopItemMap[1].IsInTime(t));
        // Once an item has a window, it is not on sale outside it, unlike an item with none.
        Assert.False(map.ShopMap[1].ShopItemMap[2].IsInTime(t));
    }

    [Fact]
    public void Items_sign_in_and_ranks()
    {
        var (config, _) = NewConfig();
        Assert.True(config.LoadRoleItemConfig(Root("<FishItems><Item ID='7' Name='n' ItemIcon='i' ItemDec='d' TypeID='99'/></FishItems>")));
        // A missing ItemParam is read as 0, but one that is present and not a number makes the
        // load throw.
        Assert.Equal((0u, (EItemType)99), (config.m_ItemInfo.m_ItemMap[7].ItemParam, config.m_ItemInfo.m_ItemMap[7].ItemTypeID));
        Assert.Throws<ConfigLoadException>(() => config.LoadRoleItemConfig(Root("<FishItems><Item ID='7' Name='n' ItemIcon='i' ItemParam='abc' ItemDec='d' TypeID='1'/></FishItems>")));

        // Both CheckDay blocks fill one shared table, giving two entries for days 1 and 2; the
        // MonthCheck day is not counted among them. This is also why the same day in two blocks is
        // refused below.
        config.LoadRoleCheckConfig(Root("<FishCheck CheckOtherUser='5'><CheckDay MaxDaySum='28'><DaySum Day='1' RewardID='1'/></CheckDay>" +
            "<CheckDay MaxDaySum='31'><DaySum Day='2' RewardID='2'/></CheckDay><MonthCheck><DaySum Day='7' RewardID='9'/></MonthCheck></FishCheck>"));
        Assert.Equal(31, config.m_CheckInfo.MaxCheckDaySum);
        Assert.Equal(2, config.m_CheckInfo.CheckDayReward.Count);
        Assert.Throws<ConfigLoadException>(() => config.LoadRoleCheckConfig(Root(
            "<FishCheck CheckOtherUser='5'><CheckDay MaxDaySum='1'><DaySum Day='1' RewardID='1'/></CheckDay><CheckDay MaxDaySum='1'><DaySum Day='1' RewardID='1'/></CheckDay></FishCheck>")));

        config.LoadRoleRankConfig(Root("<FishRanks ReawrdWeekDay='1'><Rank ID='1' MaxRowSum='10'><Reward BeginIndex='4' EndIndex='10' RewardID='3'/>" +
            "<Reward BeginIndex='5' EndIndex='4' RewardID='3'/></Rank><Rank ID='2' MaxRowSum='255'><Reward BeginIndex='1' EndIndex='255' RewardID='1'/></Rank></FishRanks>"));
        // A reward range is expanded into one entry per rank, both ends included, so 4 to 10 gives
        // seven. The reversed range 5 to 4 adds none and is no error.
        Assert.Equal([4, 5, 6, 7, 8, 9, 10], config.m_RankInfo.m_RankMap[1].RewardMap.Values.Select(r => (int)r.Index));
        // The range ending at 255 is the edge case: a byte counter would wrap to 0 there and never
        // pass the end.
        Assert.Equal(255, config.m_RankInfo.m_RankMap[2].RewardMap.Count);
        var ex = Assert.Throws<ConfigLoadException>(() => config.LoadRoleRankConfig(Root("<FishRanks RewardWeekDay='1'/>")));
        // The loader requires exactly this spelling and names it in the error, so correcting it in
        // the code alone would break existing documents.
        Assert.Equal("ReawrdWeekDay", ex.Attribute);
    }

    [Fact]
    public void Chest_weights_are_running_totals_and_charms_may_lower_charm()
    {
        var (config, _) = NewConfig();
        config.LoadRoleChestConfig(Root("<FishChests><Chest ID='1' ExistsSec='10' ImmediateRewardid='0'><Costs MaxCostSum='1'><Cost Num='1' UserCurrcey='5'/></Costs>" +
            "<Rewards SpecialRewardUseRp='0' SpecialRewardTypeID='0' OtherAddRp='0'>" +
            "<Reward ID='1' Chances='10'><Once ID='1' Chances='1' RewardID='1'/><Once ID='2' Chances='1' RewardID='2'/></Reward>" +
            "<Reward ID='2' Chances='30'/><Reward ID='3' Chances='60'/></Rewards></Chest></FishChests>"));
        tagChestsAllReward r = config.m_ChestInfo.ChestMap[1].RewardInfo;
        // Weights 10, 30 and 60 are stored as running totals: 10, 10 + 30 = 40 and 40 + 60 = 100.
        // The last equals the maximum, and the same holds for the entries within a group. The
        // totals depend on document order.
        Assert.Equal([10u, 40u, 100u], r.RewardMap.Values.Select(g => g.Chances));
        Assert.Equal(100u, r.MaxRewardChances);
        Assert.Equal([1u, 2u], r.RewardMap[1].RewardLog.Values.Select(o => o.Chances));
        Assert.Equal(2u, r.RewardMap[1].MaxOnceChances);
        // A chest without a Rewards element is refused.
        Assert.Throws<ConfigLoadException>(() => config.LoadRoleChestConfig(Root("<FishChests><Chest ID='1' ExistsSec='1' ImmediateRewardid='0'><Costs MaxCostSum='0'/></Chest></FishChests>")));

        config.LoadRoleCharmConfig(Root("<FishCharms MaxSum='1'><Charm Index='0' LostGlobel='1' LostMedal='0' LostCurrcey='0' ChangeCharmValue='-5' ItemID='1' ItemSum='1' PicName='p'/></FishCharms>"));
        // This field has to stay signed, because a charm may take points away.
        Assert.Equal(-5, config.m_CharmInfo.CharmIndexMap[0].ChangeCharmValue);
    }

    [Fact]
    public void Rewards_keep_the_first_of_a_repeated_id_and_stop()
    {
        var (config, _) = NewConfig();
        // The second reward 5 ends the load with false. The first keeps its two items in document
        // order, and reward 6 is never reached, so looking it up gives null.
        Assert.False(config.LoadFishRewardConfig(Root("<FishRewardInfo><Reward RewardID='5'><Item ItemID='1' ItemSum='1' LastMin='0'/><Item ItemID='2' ItemSum='3' LastMin='0'/></Reward>" +
            "<Reward RewardID='5'/><Reward RewardID='6'/></FishRewardInfo>")));
        Assert.Equal([1u, 2u], config.GetRewardOnceByID(5)!.RewardItemVec.Select(i => i.ItemID));
        Assert.Null(config.GetRewardOnceByID(6));
    }

    [Theory]
    [InlineData("ABC ", "abc")]
    [InlineData("  ", "")]
    [InlineData("", "")]
    public void Exchange_channels_are_lower_cased_and_trimmed_before_hashing(string label, string hashed)
    {
        var (config, _) = NewConfig();
        config.LoadFishExChangeConfig(Root($"<FishExChanges><ExChange ID='1' TypeID='1' RewardID='1' ChannelID='{label}'/></FishExChanges>"));
        // A label with nothing left after trimming is stored as 0 and not hashed. Otherwise the
        // expected value is the CRC-32 of the UTF-8 bytes of the cleaned label.
        uint expected = hashed.Length == 0 ? 0 : Crc.Crc32(Encoding.UTF8.GetBytes(hashed));
        Assert.Equal(expected, config.m_ExChangeMap.m_ExChangeMap[1].ChannelID);
    }

    [Fact]
    public void Package_items_load_on_request()
    {
        var (config, _) = NewConfig();
        Assert.True(config.LoadFishPackageConfig(Root("<FishPackages><FishPackage ItemID='800'/></FishPackages>")));
        Assert.True(config.m_FishPackageConfig.m_PackageMap[800]);
        // Empty input is answered with false, not with an exception.
        Assert.False(config.LoadFishPackageConfig(Root("")));
    }
}
