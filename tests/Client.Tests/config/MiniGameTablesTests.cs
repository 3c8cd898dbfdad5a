/*
 * Checks the loading of the mini-game document with its three sections: card rates, wheel areas
 * and the race track. Doc builds a complete valid document, and each test replaces just the part
 * it studies, so a failed load can be traced to that part. Wrong counts or unknown types make the
 * loader return false, while an area that cannot be placed throws.
 */
using Fish.Config;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Config;

public sealed class MiniGameTablesTests
{
    private const string Common = "BeginWriteSec='20' EndWriteSec='10' TableUpdateSec='1' InitTableGlobel='1' JoinRoomGlobel='1' MaxAddGlobel='1' " +
        "JoinBankerGlobelSum='1' GetNextBankerNeedGlobel='1' BankerGameSum='1' VipNonBetSum='1'";

    /// <summary>
    /// The value is the row's place in the input, so a test can tell which row ended up at which
    /// wheel position.
    /// </summary>
    private static string Areas(IEnumerable<int> ids) => string.Concat(ids.Select((id, i) => $"<Area ID='{id}' Value='{i}'/>"));

    private static string Doc(string levels = "", string? areas = null, int carTypes = 8, string? track = null) =>
        $"<FishMiniGame><niuniu {Common}>{levels}</niuniu><dial {Common}>{areas ?? Areas(Enumerable.Range(0, 24))}</dial>" +
        $"<car {Common}><Types>{string.Concat(Enumerable.Range(0, carTypes).Select(t => $"<Type ID='{t}' RateValue='{t + 5}' RateF='{t}'/>"))}</Types>" +
        $"<Values>{track ?? string.Concat(Enumerable.Range(0, 8).Select(p => $"<Value ID='{p}' TypeID='{p}'/>"))}</Values></car></FishMiniGame>";

    [Fact]
    public void Card_rates_and_card_functions()
    {
        var (config, _) = NewConfig();
        // The highest rate, 5, belongs to the middle row, so taking the first or last one would be
        // noticed.
        Assert.True(config.LoadMiNiGameConfig(Root(Doc("<Level ID='1' Rate='2'/><Level ID='10' Rate='5'/><Level ID='3' Rate='3'/>"))));
        tagNiuNiuConfig n = config.m_MiNiGameConfig.niuniuConfig;
        Assert.Equal(5, n.MaxRate);
        // 2565 is 0x0A05; its high byte, 10, picks the level. 0x0900 asks for level 9, which has
        // no row, and gets rate 1.
        Assert.Equal(5, n.GetRateByBrandValue(2565));
        Assert.Equal(1, n.GetRateByBrandValue(0x0900));
        Assert.Equal((2, 4), (tagNiuNiuConfig.GetBrandType(13), tagNiuNiuConfig.GetBrandValue(13)));
        Assert.True(config.LoadMiNiGameConfig(Root(Doc())));
        // The record was fetched before the second load, so the 0 shows that loading resets this
        // same object in place.
        Assert.Equal(0, n.MaxRate);
    }

    [Fact]
    public void Wheel_areas_insert_by_position()
    {
        var (config, _) = NewConfig();
        // The IDs are 0, 1, 1, 3 to 23. Each row is inserted at its ID, so the second 1 pushes the
        // earlier one to position 2, and row 3 still fits at the end.
        Assert.True(config.LoadMiNiGameConfig(Root(Doc(areas: Areas(new[] { 0, 1, 1 }.Concat(Enumerable.Range(3, 21)))))));
        List<byte> wheel = config.m_MiNiGameConfig.dialConfig.DialAreaData;
        Assert.Equal(24, wheel.Count);
        Assert.Equal((2, 1), (wheel[1], wheel[2])); // the third row at 1, the second moved to 2
        // Loading again must empty the list first, or it would hold 48 areas.
        Assert.True(config.LoadMiNiGameConfig(Root(Doc())));
        Assert.Equal(Enumerable.Range(0, 24), config.m_MiNiGameConfig.dialConfig.DialAreaData.Select(b => (int)b));
        // Position 1 does not exist in an empty list, so the insert is reported as a load error.
        Assert.Throws<ConfigLoadException>(() => config.LoadMiNiGameConfig(Root(Doc(areas: Areas([1])))));
    }

    [Theory]
    [InlineData(23, 8, true)]
    [InlineData(25, 8, true)]
    [InlineData(24, 7, true)]
    [InlineData(24, 8, false)]
    public void Wheel_and_race_counts_are_checked(int areas, int carTypes, bool fails)
    {
        var (config, _) = NewConfig();
        bool loaded = config.LoadMiNiGameConfig(Root(Doc(areas: Areas(Enumerable.Range(0, areas)), carTypes: carTypes)));
        Assert.Equal(!fails, loaded);
    }

    [Fact]
    public void The_track_must_name_known_car_types_and_have_eight_positions()
    {
        var (config, _) = NewConfig();
        string track(int n, int type) => string.Concat(Enumerable.Range(0, n).Select(p => $"<Value ID='{p}' TypeID='{type}'/>"));
        // Types run from 0 to 7, so type 8 is unknown. Seven positions are too few, but nine are
        // accepted and all kept: eight is a minimum.
        Assert.False(config.LoadMiNiGameConfig(Root(Doc(track: track(8, 8)))));
        Assert.False(config.LoadMiNiGameConfig(Root(Doc(track: track(7, 1)))));
        Assert.True(config.LoadMiNiGameConfig(Root(Doc(track: track(9, 1)))));
        Assert.Equal(9, config.m_MiNiGameConfig.carConfig.CarValueVec.Count);
        Assert.Equal(6, config.m_MiNiGameConfig.carConfig.CarTypeMap[1].RateValue);
    }
}
