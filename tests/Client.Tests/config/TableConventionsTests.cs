/*
 * Checks the conventions the gameplay tables keep when attributes are read, bad rows reported and
 * entries looked up. Some tests run a whole load of the authored Chinese document through RunLoad
 * and judge it by what the recording host collected. Others hand a short section straight to one
 * loader, which skips the host and lets the typed exception reach the test. Tests that need tables
 * build their own FishConfig, so no rows pass from one test to another.
 */
using Fish.Config;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Config;

public sealed class TableConventionsTests
{
    [Theory]
    [InlineData("255", true)]
    [InlineData(" +7 ", true)]
    [InlineData("0", true)]
    [InlineData("256", false)]
    [InlineData("-1", false)]
    [InlineData("", false)]
    [InlineData("1.5", false)]
    [InlineData("abc", false)]
    [InlineData(null, false)]
    public void An_unsigned_8_bit_value_loads_only_as_a_decimal_integer_in_range(string? value, bool loads)
    {
        // A null case removes the attribute while an empty string keeps it with no value, so
        // absent and empty are covered as two separate failures.
        string text = EditAuthored(d =>
        {
            var title = Select(d, "/FishConfig/FishTitles/Title[3]");
            if (value is null)
                title.RemoveAttribute("ID");
            else
                title.SetAttribute("ID", value);
        });
        var (config, host) = NewConfig();
        RunLoad(config, text);
        if (loads)
        {
            Assert.Equal(1, host.Ended);
            return;
        }
        // Comparing the whole call list also proves that EndInit was not reported after the
        // failure.
        Assert.Equal(["SetInitFailed"], host.Calls);
        string line = Assert.Single(host.Errors);
        Assert.Contains("FishTitles", line);
        Assert.Contains("Title[3]", line);
        Assert.Contains("\"ID\"", line);
    }

    [Fact]
    public void Rule_errors_are_typed_with_section_row_and_attribute()
    {
        var (config, _) = NewConfig();
        var ex = Assert.Throws<ConfigLoadException>(() => config.LoadRoleTitleConfig(Root(
            "<FishTitles><Title ID='1' Name='a'/><!-- c --><Other/><Title ID='1' Name='b'/></FishTitles>")));
        // The row number counts only Title elements: the comment and the Other element between
        // them are passed over, so the second Title is Title[2] although it is the third child
        // element.
        Assert.Equal(("FishTitles", "Title[2]", "ID"), (ex.Section, ex.Row, ex.Attribute));
        Assert.Equal("a", config.m_TitleInfo.m_TileMap[1].TitleName); // the first row stays
    }

    [Fact]
    public void A_boolean_2_reads_false()
    {
        var (config, _) = NewConfig();
        config.LoadFishMonthCardConfig(Root(
            "<FishMonthCards><MonthCard ID='1' CardLastMin='1' OnceDayRewardID='1' IsCanAutoFire='2' AddLotteryRate='0'/>" +
            "<MonthCard ID='2' CardLastMin='1' OnceDayRewardID='1' IsCanAutoFire='1' AddLotteryRate='0'/></FishMonthCards>"));
        Assert.False(config.m_MonthCardConfig.MonthCardMap[1].IsCanAutoFire);
        Assert.True(config.m_MonthCardConfig.MonthCardMap[2].IsCanAutoFire);
    }

    [Fact]
    public void Look_ups_of_what_is_not_there()
    {
        var (config, _) = NewConfig();
        Assert.Empty(config.m_ShopInfo.ShopMap); // read before any load: empty, not missing
        Assert.Empty(config.m_MiNiGameConfig.dialConfig.DialAreaData);
        RunLoad(config, Authored("zh_cn"));

        // A miss must set the out value to null as well as return false.
        Assert.False(config.GetShopConfig(out tagShopConfig? shop, 99, 1));
        Assert.Null(shop);
        Assert.Null(config.GetShopConfig(99, 0));
        Assert.True(config.GetShopConfig(out shop, 1, 200));
        Assert.Same(config.m_ShopInfo.ShopMap[1], shop);
        Assert.Null(config.GetRewardOnceByID(70000));
        Assert.NotNull(config.GetRewardOnceByID(1));
    }

    [Fact]
    public void GetMinDateTime_cuts_to_the_minute()
    {
        var t = new DateTime(2026, 3, 7, 10, 15, 59, 900, DateTimeKind.Local);
        DateTime cut = FishConfig.GetMinDateTime(t);
        // DateTime equality compares ticks and ignores Kind, so Kind needs its own check.
        // 10:15:59.900 becomes 10:15:00, cut down and not rounded to 10:16.
        Assert.Equal(new DateTime(2026, 3, 7, 10, 15, 0), cut);
        Assert.Equal(DateTimeKind.Unspecified, cut.Kind);
        Assert.Equal(0, cut.Millisecond);
    }
}
