/*
 * Drives the stepwise load of the game tables and checks that it changes the live tables
 * completely or not at all. LoadFishConfig takes the table text and the error lines and returns a
 * load whose Step is called once a frame. Thirty steps read one section each, and one more commits
 * them and reports EndInit to the host. A parse error, a missing section or a broken rule ends the
 * load with SetInitFailed instead, while Stop ends it without a host call. Snapshots taken before
 * and after show that the live tables did not move.
 */
using System.Xml;
using Fish.Config;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Config;

public sealed class FishConfigLoadTests
{
    /// <summary>
    /// The order in which steps read sections, whatever their order in the document. FishCheck is
    /// first and FishShare last, and the tests that remove one of them depend on those places.
    /// </summary>
    private static readonly string[] ms_ExpectedOrder =
    [
        "FishCheck", "FishTasks", "FishAchievements", "FishMonths", "FishTitles", "FishItems", "FishRanks", "FishChests",
        "FishCharms", "FishShops", "FishGiff", "FishTables", "FishRelations", "FishConvertItems", "FishActions", "FishMail",
        "FishOnlineReward", "FishRewardInfo", "FishSystem", "FishServerUpdateTime", "FishRecharges", "FishScript",
        "FishLevelReward", "FishExChanges", "FishRoleProtect", "FishLottery", "FishMonthCards", "FishVips", "FishMiniGame",
        "FishShare",
    ];

    [Fact]
    public void Frames_read_one_table_each_and_commit_with_one_EndInit_at_the_last()
    {
        var (config, host) = NewConfig();
        // The three kinds of line end all split the text, and the final one adds no empty fourth
        // line.
        FishConfigLoad load = config.LoadFishConfig(Authored("zh_cn"), "a\r\nb\rc\n");
        Assert.Equal(FishConfigLoadState.NotStarted, load.State);

        var read = new List<string?>();
        // True from Step means there is more to do next frame. The thirtieth read still returns
        // true, because the commit is a call of its own, which makes 31 steps.
        for (int frame = 0; frame < 30; frame++)
        {
            Assert.True(load.Step(), $"frame {frame} should wait for the end of the frame");
            read.Add(load.LastSection);
            Assert.Empty(config.m_ItemInfo.m_ItemMap); // nothing is live before the last step
            Assert.Empty(host.Calls);
        }
        Assert.Equal(ms_ExpectedOrder, read);

        Assert.False(load.Step());
        Assert.Null(load.LastSection);
        Assert.Equal(31, load.StepsRun);
        Assert.Equal(FishConfigLoadState.Succeeded, load.State);
        Assert.Equal(["EndInit"], host.Calls);
        Assert.Equal(["a", "b", "c"], config.m_ErrorString.StrList);
        Assert.NotEmpty(config.m_ItemInfo.m_ItemMap);
        Assert.Empty(config.m_FishPackageConfig.m_PackageMap); // not a step of the load
        Assert.False(load.Step()); // ended: further steps do nothing
        Assert.Single(host.Calls);
    }

    [Fact]
    public void Reordered_sections_load_the_same_tables()
    {
        string reversed = EditAuthored(doc =>
        {
            XmlElement root = doc.DocumentElement!;
            // Copied to a list first, because ChildNodes is a live view that changes while nodes
            // are removed.
            var sections = root.ChildNodes.Cast<XmlNode>().ToList();
            foreach (XmlNode s in sections)
                root.RemoveChild(s);
            sections.Reverse();
            foreach (XmlNode s in sections)
                root.AppendChild(s);
        });
        var (a, _) = NewConfig();
        var (b, hostB) = NewConfig();
        RunLoad(a, Authored("zh_cn"));
        RunLoad(b, reversed);
        Assert.Equal(1, hostB.Ended);
        // Equal snapshots show that sections are found by name and not by position.
        Assert.Equal(Snapshot(a), Snapshot(b));
    }

    [Fact]
    public void Without_FishCheck_nothing_is_read_and_the_failure_is_reported_at_once()
    {
        var (config, host) = NewConfig();
        FishConfigLoad load = config.LoadFishConfig(EditAuthored(d => Remove(d, "FishCheck")), "");
        // FishCheck is the first section read, so its absence already ends the first step.
        Assert.False(load.Step());
        Assert.Equal(FishConfigLoadState.Failed, load.State);
        Assert.Equal(["SetInitFailed"], host.Calls);
        Assert.Contains("FishCheck", Assert.Single(host.Errors));
    }

    [Fact]
    public void Without_FishShare_the_others_are_read_but_nothing_goes_live()
    {
        var (config, host) = NewConfig();
        // This load gives the config live tables and an error line that the failing load below
        // could damage.
        RunLoad(config, Authored("en"), "old line");
        string before = Snapshot(config);

        int steps = RunLoad(config, EditAuthored(d => Remove(d, "FishShare")), "new line");

        // Twenty-nine sections are read and the thirtieth step fails on FishShare, so the commit
        // is never reached.
        Assert.Equal(30, steps);
        Assert.Equal(["EndInit", "SetInitFailed"], host.Calls);
        // The error lines wait for the commit just as the tables do.
        Assert.Equal(["old line"], config.m_ErrorString.StrList);
        Assert.Equal(before, Snapshot(config));
        Assert.Equal("Gold", config.m_ItemInfo.m_ItemMap[1].ItemName); // still the previous language
    }

    /// <summary>
    /// The texts are a mismatched tag, an empty text, and one that is well formed but carries a
    /// document type, which the load refuses too.
    /// </summary>
    [Theory]
    [InlineData("<FishConfig><FishCheck></FishConfig>")]
    [InlineData("")]
    [InlineData("<!DOCTYPE FishConfig [<!ENTITY x \"y\">]><FishConfig/>")]
    public void Text_that_does_not_parse_logs_one_line_and_changes_no_table(string text)
    {
        var (config, host) = NewConfig();
        RunLoad(config, Authored("en"));
        string before = Snapshot(config);
        // Drops the EndInit of the first load, so that the list below shows only what the failing
        // load reports.
        host.Calls.Clear();

        var load = config.LoadFishConfig(text, "x");
        Assert.False(load.Step());

        Assert.Single(host.Errors);
        Assert.Equal(["SetInitFailed"], host.Calls);
        Assert.Equal(before, Snapshot(config));
    }

    [Fact]
    public void A_rule_error_ends_the_load_with_section_row_and_attribute_and_keeps_the_live_tables()
    {
        var (config, host) = NewConfig();
        RunLoad(config, Authored("zh_cn"));
        string before = Snapshot(config);
        host.Calls.Clear();

        // A word where a number is expected, in the first Convert of the second month. The
        // reported row path counts from 1 at each level, as this XPath does.
        string broken = EditAuthored(d => Select(d, "/FishConfig/FishMonths/Month[2]/Converts/Convert[1]").SetAttribute("LostGlobel", "abc"));
        int steps = RunLoad(config, broken);

        Assert.Equal(4, steps); // FishCheck, tasks, achievements, then the match table fails
        Assert.Equal(["SetInitFailed"], host.Calls);
        string line = Assert.Single(host.Errors);
        Assert.Contains("FishMonths", line);
        Assert.Contains("Month[2]/Converts[1]/Convert[1]", line);
        Assert.Contains("LostGlobel", line);
        Assert.Equal(before, Snapshot(config));
    }

    [Fact]
    public void Stopping_from_outside_reads_no_further_table_and_changes_nothing()
    {
        var (config, host) = NewConfig();
        FishConfigLoad load = config.LoadFishConfig(Authored("zh_cn"), "");
        // Two steps read FishCheck and FishTasks, so the task table has been parsed when the load
        // is stopped, yet the live task map stays empty.
        load.Step();
        load.Step();
        load.Stop();
        Assert.False(load.Step());
        Assert.Equal(FishConfigLoadState.Stopped, load.State);
        Assert.Empty(host.Calls);
        Assert.Empty(config.m_TaskInfo.m_TaskMap);
    }

    [Fact]
    public void Live_holders_stay_the_same_objects_across_loads()
    {
        var (config, _) = NewConfig();
        // Taken before the first load, to show that a reference to the map or the system record
        // stays valid across language switches. The records inside the map are replaced, so code
        // that keeps one keeps the old language.
        Dictionary<uint, tagItemConfig> items = config.m_ItemInfo.m_ItemMap;
        tagFishSystem system = config.m_SystemConfig;
        RunLoad(config, Authored("zh_cn"));
        tagItemConfig first = items[1];
        RunLoad(config, Authored("en"));
        Assert.Same(items, config.m_ItemInfo.m_ItemMap);
        Assert.Same(system, config.m_SystemConfig);
        Assert.Equal("Gold", items[1].ItemName);
        Assert.Equal("金币", first.ItemName); // a record taken before the reload is the earlier record
    }

    /// <summary>
    /// A section name that is not in the document makes RemoveChild throw, so a misspelt name
    /// cannot turn into a test of the unchanged text.
    /// </summary>
    private static void Remove(XmlDocument doc, string section) =>
        doc.DocumentElement!.RemoveChild(doc.DocumentElement!.SelectSingleNode(section)!);
}
