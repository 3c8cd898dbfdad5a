/*
 * Checks the loading rules for tasks, activities and matches on small XML texts. Helpers build
 * rows whose attributes are valid and mostly fixed, so that the few values a test passes in decide
 * its result. Each test calls one table's loader directly on a new config and then reads the live
 * maps. A broken rule throws ConfigLoadException, whose Row and Attribute say where it was found.
 */
using Fish.Config;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Config;

public sealed class GoalAndMatchTablesTests
{
    /// <summary>
    /// IsDayClear is 2, which loads as false. The extra text lands among the attributes, the events
    /// text inside the element.
    /// </summary>
    private static string Task(int id, int upper, string extra = "", string events = "") =>
        $"<Task ID='{id}' UpperTaskID='{upper}' IsDayClear='2' RewardID='1' GroupID='1' JoinLevel='1' TaskName='n' TaskDec='d' TaskIcon='i' {extra}>{events}</Task>";

    [Fact]
    public void Task_links_are_built_after_all_rows_in_document_order()
    {
        var (config, _) = NewConfig();
        // Tasks 1 and 2 name task 3 before its row is read, so the links can only be made once all
        // rows are in. Task 4 names a parent 9 that does not exist, and the load still succeeds.
        Assert.True(config.LoadRoleTaskConfig(Root("<FishTasks MaxJoinTaskSum='3'>" +
            Task(1, 3, events: "<Event OnlyID='1' ID='5' BindParam='255' FinishParam='10'/><Event OnlyID='2' ID='1' BindParam='0' FinishParam='99'/>") +
            Task(2, 3) + Task(3, 0) + Task(4, 9) + "</FishTasks>")));
        tagTaskMap t = config.m_TaskInfo;
        Assert.Equal([1, 2], t.m_TaskMap[3].LowerTaskVec);
        Assert.Empty(t.m_TaskMap[1].LowerTaskVec);
        Assert.Equal((5, 10u), (t.m_TaskMap[1].TaskEventInfo.EventID, t.m_TaskMap[1].TaskEventInfo.FinishValue)); // first Event only
        // A task without an Event keeps event id 0.
        Assert.Equal(0, t.m_TaskMap[2].TaskEventInfo.EventID);
        Assert.False(t.m_TaskMap[1].IsDayClear);
        Assert.Equal([1, 2, 3, 4], t.m_TaskVec.Select(x => (int)x.TaskID));
    }

    /// <summary>
    /// The window opens at 10:00:00 and lasts two hours, so 12:00:00 is still inside and one second
    /// later is not.
    /// </summary>
    [Theory]
    [InlineData("2026-03-07 10:00:00", true)]
    [InlineData("2026-03-07 12:00:00", true)]
    [InlineData("2026-03-07 12:00:01", false)]
    [InlineData("2026-03-07 09:59:59", false)]
    public void An_activity_window_includes_both_ends(string now, bool inside)
    {
        var (config, _) = NewConfig();
        config.LoadRoleActionConfig(Root("<FishActions MaxJoinActionSum='2'>" +
            "<Action ID='1' BeginYear='2026' BeginMonth='3' BeginDay='7' BeginHour='10' LastHour='2'/>" +
            "<Action ID='2' BeginYear='2030' BeginMonth='1' BeginDay='1' BeginHour='0' LastHour='0'/></FishActions>"));
        DateTime t = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(inside, config.m_ActionInfo.m_ActionMap[1].IsInTime(t));
        Assert.True(config.m_ActionInfo.m_ActionMap[2].IsInTime(t)); // LastHour 0: always, even before its begin
    }

    [Fact]
    public void An_impossible_activity_date_ends_the_load()
    {
        var (config, _) = NewConfig();
        // Month 2 and day 31 are each in range alone; only together do they fail, and the error
        // names the day.
        var ex = Assert.Throws<ConfigLoadException>(() => config.LoadRoleActionConfig(Root(
            "<FishActions MaxJoinActionSum='1'><Action ID='1' BeginYear='2026' BeginMonth='2' BeginDay='31' BeginHour='0' LastHour='1'/></FishActions>")));
        Assert.Equal("BeginDay", ex.Attribute);
    }

    /// <summary>
    /// Converts and rewards are wrapped here, so they are present even when empty. The times and
    /// names texts go in as they are and must bring their own elements.
    /// </summary>
    private static string Month(string converts, string extra = "", string times = "", string rewards = "", string names = "") =>
        "<FishMonths BeginMonthLevel='5'><Month ID='1' TypeID='1' SignGlobel='0' SignMedal='0' SignCurrey='0' SignItemID='0' SignItemSum='0' " +
        $"InitMatchGlobel='100' RankSum='3' TableTypeID='1' MonthMinRateLimit='0' MonthName='m' MonthDec='d' MonthIcon='i' {extra}>" +
        $"<Converts>{converts}</Converts>{times}<Rewards>{rewards}</Rewards>{names}</Month></FishMonths>";

    /// <summary>
    /// One row stands for all rebuy steps from begin to end, both included.
    /// </summary>
    private static string Convert(int begin, int end) =>
        $"<Convert BeginSum='{begin}' EndSum='{end}' LostGlobel='1' LostMedal='0' LostCurrey='0' AddMonthGlobel='5'/>";

    /// <summary>
    /// Apart from the id only RunSum varies, which tells two rows with the same id apart.
    /// </summary>
    private static string Time(int id, int runs) =>
        $"<Time ID='{id}' WriteNextMin='1' BeginWeek='8' BeginHour='1' BeginMin='0' MonthLastMin='5' IsContinue='2' RunSum='{runs}'>" +
        "<SignTime BeginWriteMin='0' LastMin='2'/><StartTime BeginWriteMin='2' LastMin='3'/></Time>";

    [Fact]
    public void Rebuy_steps_share_their_row_record_and_set_the_highest_step()
    {
        var (config, _) = NewConfig();
        config.LoadRoleMonstConfig(Root(Month(Convert(1, 3) + Convert(4, 4),
            times: Time(1, 10) + Time(1, 20),
            rewards: "<Reward BeginIndex='1' EndIndex='3' RewardID='500'/><Reward BeginIndex='250' EndIndex='255' RewardID='7'/>")));
        tagMonthConfig m = config.m_MatchInfo.m_MonthMap[1];
        // The rows 1-3 and 4-4 spread into the keys 1, 2, 3 and 4, so the highest step is 4.
        Assert.Equal([1, 2, 3, 4], m.m_ConvertMap.Keys.Select(k => (int)k).Order());
        Assert.Same(m.m_ConvertMap[1], m.m_ConvertMap[3]);
        // Read at step 2 and still 3: the value belongs to the row and not to the single step.
        Assert.Equal(3, m.m_ConvertMap[2].ConvertSum);
        Assert.Equal(4u, m.MaxConvertSum);
        Assert.Equal(20, Assert.Single(m.m_MonthTime).Value.RunSum); // a repeated id replaces
        Assert.False(m.m_MonthTime[1].IsContinue);
        // Three places from the first range and six from the second. Since 255 is the largest
        // byte, a byte counter tested with <= would wrap to 0 and loop on.
        Assert.Equal(9, m.m_MonthReward.Count); // 1-3 and 250-255: a range ending at 255 ends
        Assert.Equal(2, m.m_MonthReward[2].Index);
        // Unlike rebuy steps, places get a record each, because each carries its own Index.
        Assert.NotSame(m.m_MonthReward[1], m.m_MonthReward[2]);
    }

    [Fact]
    public void Overlapping_rebuy_ranges_end_the_load()
    {
        var (config, _) = NewConfig();
        // Step 3 lies in both ranges, and the error names the second Convert, the row that repeats
        // it.
        var ex = Assert.Throws<ConfigLoadException>(() => config.LoadRoleMonstConfig(Root(Month(Convert(1, 3) + Convert(3, 5)))));
        Assert.Equal("Month[1]/Converts[1]/Convert[2]", ex.Row);
    }

    /// <summary>
    /// Infinity falls back to 0 when it is missing, not a number, or too large as 300 is.
    /// AlwaysShow is true for 2 and false for 0, for text and when missing, so 2 does not mean
    /// false here as it does for IsDayClear.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("Infinity='abc' AlwaysShow='2'", 0, true)]
    [InlineData("Infinity='300' AlwaysShow='0'", 0, false)]
    [InlineData("Infinity='1' AlwaysShow='x'", 1, false)]
    public void Lenient_match_flags_never_fail(string extra, int infinity, bool alwaysShow)
    {
        var (config, _) = NewConfig();
        config.LoadRoleMonstConfig(Root(Month("", extra)));
        tagMonthConfig m = config.m_MatchInfo.m_MonthMap[1];
        Assert.Equal((infinity, alwaysShow), (m.IsInfinity, m.IsAlwaysShow));
        Assert.Equal(0u, m.MaxConvertSum);
        Assert.Empty(m.m_ConvertMap);
    }

    [Fact]
    public void Channel_titles_skip_empty_labels_and_warn_about_labels_that_can_never_match()
    {
        var (config, host) = NewConfig();
        config.LoadRoleMonstConfig(Root(Month("", names:
            "<MonthName><Name ChannelLabel='' MonthName='skipped'/><Name ChannelLabel='huawei' MonthName='h'/><Name ChannelLabel='XiaoMi ' MonthName='x'/></MonthName>")));
        tagMonthConfig m = config.m_MatchInfo.m_MonthMap[1];
        // The label with capitals and a trailing space is stored in spite of its warning; only the
        // empty one is left out.
        Assert.Equal(2, m.m_MonthChannelName.Count);
        // The lookup ignores case and the trailing space, while labels are taken as written. That
        // is why "huawei" is found and "XiaoMi " cannot be.
        Assert.Equal("h", m.m_MonthChannelName[FishConfig.GetChannelCode("HuaWei ")]);
        Assert.Contains("XiaoMi ", Assert.Single(host.Warnings));
        // An empty label does not excuse the rest of the row: without its MonthName attribute the
        // load still fails.
        Assert.Throws<ConfigLoadException>(() => config.LoadRoleMonstConfig(Root(Month("", names: "<MonthName><Name ChannelLabel=''/></MonthName>"))));
    }
}
