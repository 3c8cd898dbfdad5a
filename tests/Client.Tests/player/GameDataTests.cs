/*
 * Checks the player's statistics, which count nothing until the server's reply has loaded them.
 * Load plays that reply; after it a test reports a catch, a match result or a table stay and reads
 * the counters back from the held record. Table stays are timed by the fixture's clock, so their
 * lengths are exact to the millisecond. The two text helpers at the end are static and need no
 * fixture.
 */
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Tests.Player;

public sealed class GameDataTests
{
    /// <summary>
    /// Without data the counters start at 0, so the expected values are simply what the test adds.
    /// </summary>
    private static void Load(PlayerFixture f, tagRoleGameData? data = null) =>
        Assert.True(f.Hub.RoleGameData.HandleCmd(PlayerFixture.Wire(new LC_Cmd_GendGameData { GameData = data ?? new tagRoleGameData() }, NetCmdType.CMD_LC_GendGameData)));

    [Fact]
    public void Counts_before_the_reply_are_dropped_and_two_reads_send_one_request()
    {
        using var f = new PlayerFixture();
        RoleGameData stats = f.Hub.RoleGameData;
        // Every report up to the leave is made before a reply exists and has to be dropped, not
        // stored for later.
        stats.OnHandleCatchFish(1);
        stats.OnHandleRoleGetGlobel(50);
        stats.OnHandleRoleSignUpMonth();
        stats.OnHandleRoleMonthReward(1);
        stats.OnHandleRoleJoinTable();
        f.Advance(TimeSpan.FromSeconds(5));
        stats.OnHandleRoleLeaveTable();
        // The first read sends the request, and the second must not repeat it while the reply is
        // due.
        Assert.Null(stats.GetRoleGameData());
        Assert.Null(stats.GetRoleGameData());
        Assert.Equal([NetCmdType.CMD_CL_GetGameData], f.Host.Sent.Select(static c => c.GetCmdType()));

        Load(f, new tagRoleGameData { RoleCatchFishTotalSum = 3 });
        Assert.Equal(["Bus:MS_EVENT_RoleGameData"], f.Host.Calls);
        tagRoleGameData data = stats.GetRoleGameData()!;
        // The total is the server's 3, not 4, so the early catch was not added on top. The five
        // seconds at the table are gone as well.
        Assert.Equal((3u, 0u, 0u, 0u, 0u), (data.RoleCatchFishTotalSum, data.RoleGetGlobelSum, data.RoleMonthSigupSum, data.RoleMonthRewardSum, data.TotalGameSec));
        // A command that is none of the statistics' own is still answered with true.
        Assert.True(stats.HandleCmd(new NetCmd()));
    }

    /// <summary>
    /// Type 2 has no counter of its own and shows in the total alone, while type 19 raises both.
    /// </summary>
    [Theory]
    [InlineData(2, 1u, 0u)]
    [InlineData(19, 1u, 1u)]
    public void A_catch_adds_to_the_total_and_to_its_type_counter_for_the_counted_types(byte fish, uint total, uint of19)
    {
        using var f = new PlayerFixture();
        Load(f);
        f.Hub.RoleGameData.OnHandleCatchFish(fish);
        tagRoleGameData d = f.Hub.RoleGameData.GetRoleGameData()!;
        Assert.Equal((total, of19, 0u), (d.RoleCatchFishTotalSum, d.CatchFishSum_19, d.CatchFishSum_1 + d.CatchFishSum_3 + d.CatchFishSum_9 + d.CatchFishSum_18 + d.CatchFishSum_20));
    }

    /// <summary>
    /// The text lists all results, then first, second and third places. Fourth place raises the
    /// first number alone.
    /// </summary>
    [Theory]
    [InlineData(1u, "1,1,0,0")]
    [InlineData(3u, "1,0,0,1")]
    [InlineData(4u, "1,0,0,0")]
    public void A_match_result_counts_and_the_first_three_places_count_apart(uint place, string counts)
    {
        using var f = new PlayerFixture();
        Load(f);
        f.Hub.RoleGameData.OnHandleRoleMonthReward(place);
        tagRoleGameData d = f.Hub.RoleGameData.GetRoleGameData()!;
        Assert.Equal(counts, $"{d.RoleMonthRewardSum},{d.RoleMonthFirstSum},{d.RoleMonthSecondSum},{d.RoleMonthThreeSum}");
    }

    /// <summary>
    /// Milliseconds are cut to whole seconds, so 1999 gives 1 and 2000 gives 2. A match stay goes
    /// into the total but not into the time outside matches.
    /// </summary>
    [Theory]
    [InlineData(1999u, false, 1u, 1u)]
    [InlineData(2000u, false, 2u, 2u)]
    [InlineData(2000u, true, 2u, 0u)]
    public void A_table_stay_adds_whole_seconds_across_the_tick_wrap(uint stay, bool match, uint total, uint outsideMatch)
    {
        using var f = new PlayerFixture();
        Load(f);
        // The tick starts at 0: the stay begins 501 ms short of the wrap.
        f.Advance(TimeSpan.FromMilliseconds(uint.MaxValue - 500));
        // A stay of 2000 ms that starts here ends at tick 1499, below its start. The length must
        // therefore come from a subtraction that wraps with the count.
        f.Hub.RoleGameData.OnHandleRoleJoinTable();
        if (match)
            f.Hub.RoleGameData.SetRoleJoinMonth();
        f.Advance(TimeSpan.FromMilliseconds(stay));
        f.Hub.RoleGameData.OnHandleRoleLeaveTable();
        tagRoleGameData d = f.Hub.RoleGameData.GetRoleGameData()!;
        Assert.Equal((total, outsideMatch), (d.TotalGameSec, d.NonMonthGameSec));
    }

    [Fact]
    public void A_reset_forgets_the_statistics_raises_the_change_and_the_next_read_asks_again()
    {
        using var f = new PlayerFixture();
        Load(f);
        f.Hub.RoleGameData.ResetInfo();
        // The reset itself raises one change and sends nothing; the request counted below comes
        // from the read after it.
        Assert.Equal(["MET_GameData_Change"], f.Sequence);
        Assert.Null(f.Hub.RoleGameData.GetRoleGameData());
        Assert.Single(f.Host.Sent);
    }

    /// <summary>
    /// Both units are rounded down: 59 seconds are 0 minutes, and 7300 seconds are 2 hours with the
    /// rest shown as a plus sign.
    /// </summary>
    [Theory]
    [InlineData(59u, "0分钟")]
    [InlineData(3599u, "59分钟")]
    [InlineData(3600u, "1小时+")]
    [InlineData(7300u, "2小时+")]
    public void Play_time_is_written_in_minutes_below_an_hour(uint sec, string text) => Assert.Equal(text, RoleGameData.GetTimeStrBySec(sec));

    /// <summary>
    /// Up to 999999 the gold is written in full. From a million on it is divided by 10000, so
    /// 2500000 becomes 250.
    /// </summary>
    [Theory]
    [InlineData(999999u, "999999")]
    [InlineData(1000000u, "100万+")]
    [InlineData(2500000u, "250万+")]
    public void Gold_is_written_in_ten_thousands_from_a_million(uint gold, string text) => Assert.Equal(text, RoleGameData.GetGoldStrBygold(gold));
}
