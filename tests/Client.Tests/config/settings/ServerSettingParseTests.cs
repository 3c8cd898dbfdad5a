/*
 * Feeds small XML documents to ServerSetting.LoadServerSetting and checks what lands in the static
 * holders, such as LauncherSetting, SkillSetting and FishSetting. Doc builds a complete valid
 * document in which a test swaps single sections, and Load reads it and insists on success.
 * Failure tests load a good document first, because a broken one leaves part of the earlier state
 * in place and they check which part. The last tests step ServerSetting.OnNewInit by hand, with
 * InitHost recording what the routine asks of its surroundings.
 */
using Fish.Config.Settings;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Config.Settings;

/// <summary>
/// xUnit makes a new instance for each test case, so a case starts with its own BareHost and ends
/// it in Dispose. Tests of one collection do not run in parallel with each other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ServerSettingParseTests : IDisposable
{
    // The settings and tables these tests load are this host's own.
    private readonly BareHost m_Host = new();

    /// <summary>
    /// An engine error line nobody took is raised here, so a test can still fail after its own
    /// asserts have passed.
    /// </summary>
    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Attribute names differ from the fields they fill: ShanDian_Dead_Max is read into
    /// ShanDian_Dead_Time2, for one.
    /// </summary>
    private const string DeadTime = """<FishDeadTime TianZai_DouDong="0.5" BingDong_Speed="1.5" ShanDian_Dead_Max="2.25"/>""";

    /// <summary>
    /// Each argument is the inner XML of one section, so a test states only the rows it is about. A
    /// null rank drops the whole Rank element, which is not the same as an empty one. The default
    /// numbers belong together: the expected energy of 177 depends on the energy row and on both
    /// fish, so changing one of them breaks several tests.
    /// </summary>
    private static string Doc(
        string energy = """<r id="0" mincatch="3" maxcatch="5" revise="100" energyratio="1.5"/>""",
        string cannon = """<r id="0" name="c0" launcherinterval="0.25" consume="1" bulletspeed="12.5"/>""",
        string skill = """<r id="0" name="s0" goodsconsume="1 1 5 2"/>""",
        string rate = """<r id="0" value="1"/>""",
        string fish = """<r id="0" value="2" maxcount="10" name="a" declare="da"/><r id="1" value="10" maxcount="5" name="b" declare="db"/>""",
        string? rank = """<r id="0" experience="0"/>""",
        string extra = "") =>
        $"""
        <Config>
          <ServerVersion wonderful_base="50"/>
          <Combo sustain_time="1.5" buff_cycle="7"/>
          <Energy>{energy}</Energy>
          <Cannon>{cannon}</Cannon>
          <Skill>{skill}</Skill>
          <Rate>{rate}</Rate>
          <Fish>{fish}</Fish>
          {(rank is null ? "" : $"<Rank>{rank}</Rank>")}
          {DeadTime}
          {extra}
        </Config>
        """;

    private static void Load(string doc)
    {
        var log = new List<string>();
        // The message argument is evaluated after the load has run, so the log is already filled
        // and a failure shows the reader's own lines.
        Assert.True(ServerSetting.LoadServerSetting(doc, log.Add) == ServerSettingLoad.Loaded, string.Join("; ", log));
    }

    [Fact]
    public void Example_gives_income_118_and_energy_177_with_every_section_read()
    {
        // Worked through: the fish average (2*10 + 10*5) / 15 = 4.67 gold, the mean catch is (3 +
        // 5) / 2 = 4, and 4 * 4.67 + 100 = 118.67. Cut to 118 and multiplied by 1.5 this gives
        // 177; without the cut it would be 178.
        Load(Doc());
        var cannon = Assert.Single(LauncherSetting.LauncherDataList!);
        Assert.Equal(177, cannon.Energy);
        Assert.Equal(("c0", 0.25f, (byte)1, 12.5f), (cannon.name, cannon.Interval, cannon.Consume, cannon.Speed));
        Assert.Equal(50, ExtraSetting.WonderFulBase);
        Assert.Equal((1.5f, (ushort)7), (DoubleHit.IntervalTime, DoubleHit.MaxTimes));
        Assert.Equal((0.5f, 1.5f, 2.25f), (FishSetting.FishDeadTime!.TianZai_DouDong_Time, FishSetting.FishDeadTime.BingDong_Speed, FishSetting.FishDeadTime.ShanDian_Dead_Time2));
        // Doc names no rooms, so these four entries come from the load itself and not from the
        // text.
        Assert.Equal([new(0, 0), new(1, 1), new(2, 2), new(3, 3)], ExtraSetting.RoomDataList!);
        Assert.Equal([0, 1], FishSetting.SortFishList!.Select(f => (int)f.FishID));
    }

    [Fact]
    public void Energy_rows_in_any_order_fill_every_cannon()
    {
        // The only fish has no maxcount and so no weight, which leaves revise * 1 as the energy.
        // The energies 1, 2 and 3 therefore show which energy row reached which cannon.
        Load(Doc(
            energy: """<r id="2" revise="3" energyratio="1"/><r id="0" revise="1" energyratio="1"/><r id="1" revise="2" energyratio="1"/>""",
            cannon: """<r id="0" name="a"/><r id="1" name="b"/><r id="2" name="c"/>""",
            fish: """<r id="0" value="0" name="n" declare="d"/>"""));
        Assert.Equal(["a", "b", "c"], LauncherSetting.LauncherDataList!.Select(l => l.name!));
        Assert.Equal([1, 2, 3], LauncherSetting.LauncherDataList!.Select(l => (int)l.Energy));
        Assert.Equal([0, 1, 2], LauncherSetting.LauncherDataList!.Select(l => (int)l.ID));
    }

    [Fact]
    public void Repeated_cannon_row_overwrites_and_the_missing_one_stays_empty()
    {
        // Both sections need the same number of rows, or the load stops with
        // energyNode<>cannonNode. Three cannon rows with id 1 given twice meet that count and
        // still leave id 2 unwritten. A repeated energy id, by contrast, is reported as an error.
        Load(Doc(
            energy: """<r id="0"/><r id="1"/><r id="2"/>""",
            cannon: """<r id="0" name="a"/><r id="1" name="first" launcherinterval="1"/><r id="1" name="second" launcherinterval="2"/>"""));
        var list = LauncherSetting.LauncherDataList!;
        Assert.Equal(("second", 2f), (list[1].name, list[1].Interval));
        Assert.Equal((null, 0f, (byte)0, 0f), (list[2].name, list[2].Interval, list[2].Consume, list[2].Speed));
    }

    [Fact]
    public void Cannon_3_fills_the_freeze_bullet_reduction()
    {
        // The row with id 3 carries speed and time1 to time3, and these land in BulletSetting, not
        // in the launcher list. Four energy rows are there to match the four cannons.
        Load(Doc(
            energy: """<r id="0"/><r id="1"/><r id="2"/><r id="3"/>""",
            cannon: """<r id="0" name="a"/><r id="1" name="b"/><r id="2" name="c"/><r id="3" name="d" speed="0.5" time1="1" time2="2" time3="3"/>"""));
        var r = BulletSetting.FreezeBulletReduction;
        Assert.Equal((0.5f, 1f, 2f, 3f), (r.Speed, r.Duration1, r.Duration2, r.Duration3));
    }

    [Fact]
    public void Rate_ids_never_written_stay_zero()
    {
        // The tables are as long as the number of rows, here 3, and the id is the index. Id 0
        // comes twice and its later value 3 wins, id 1 is never named and stays 0. An id equal to
        // the row count fails, as BrokenDocuments shows.
        Load(Doc(rate: """<r id="0" value="1"/><r id="2" value="5" unlock="9"/><r id="0" value="3"/>"""));
        Assert.Equal([3, 0, 5], BulletSetting.BulletRate!.Select(v => (int)v));
        Assert.Equal([0, 0, 9], BulletSetting.RateUnlock!.Select(v => (int)v));
    }

    /// <summary>
    /// The space before the closing delimiter keeps the attribute's own quote from running into the
    /// raw string's three. The three cases are two pairs, an empty attribute and no attribute; the
    /// last two both give an empty list, not null.
    /// </summary>
    [Theory]
    [InlineData("""goodsconsume="1 1 5 2" """, "1,1;5,2")]
    [InlineData("""goodsconsume="" """, "")]
    [InlineData("", "")]
    public void Goodsconsume_is_read_in_pairs(string attribute, string expected)
    {
        Load(Doc(skill: $"""<r id="0" name="s" {attribute}/>"""));
        var steps = SkillSetting.SkillDataList![0].NumRequire;
        Assert.Equal(expected, string.Join(";", steps.Select(s => $"{s.byorder},{s.byCount}")));
    }

    [Fact]
    public void Skill_cost_follows_the_use_count()
    {
        Load(Doc());
        var skill = SkillSetting.SkillDataList![0];
        // The steps are (1,1) and (5,2). A use count of 0 costs 1, counts from 1 on cost 2, and
        // count 5, past the last step, stays at that step's cost. A skill without steps costs 0.
        Assert.Equal([1, 2, 2, 2, 2, 2], Enumerable.Range(0, 6).Select(n => (int)skill.GetConsume(n)));
        Assert.Equal(0, new SkillData().GetConsume(0));
    }

    [Fact]
    public void A_fish_weighted_zero_leaves_the_average_unchanged()
    {
        // With maxcount 0 the third fish adds 900 * 0 to the gold and 0 to the weight, so the
        // average stays 70 / 15 and the energy 177.
        Load(Doc(fish: """<r id="0" value="2" maxcount="10" name="a" declare="d"/><r id="1" value="10" maxcount="5" name="b" declare="d"/><r id="2" value="900" maxcount="0" name="c" declare="d"/>"""));
        Assert.Equal(177, LauncherSetting.LauncherDataList![0].Energy);
    }

    [Fact]
    public void Sort_list_is_ascending_and_leaves_out_fish_without_gold()
    {
        Load(Doc(fish: """<r id="0" value="30" name="a" declare="d"/><r id="1" value="0" name="b" declare="d"/><r id="2" value="5" name="c" declare="d"/><r id="3" value="30" name="e" declare="d"/>"""));
        Assert.Equal([5, 30, 30], FishSetting.SortFishList!.Select(f => f.Gold));
        // ArrIndex is the place in the full fish table, so it skips 1, the fish without gold. The
        // indexes are sorted before the compare because fish 0 and 3 both have 30 gold, and their
        // order among themselves is left open.
        Assert.Equal([0, 2, 3], FishSetting.SortFishList!.Select(f => (int)f.ArrIndex).Order());

        Load(Doc(fish: """<r id="0" value="0" name="a" declare="d"/>"""));
        Assert.Empty(FishSetting.SortFishList!);
    }

    [Fact]
    public void Without_weighted_fish_income_is_the_correction_and_large_values_are_clamped()
    {
        var log = new List<string>();
        // Called directly, not through Load, because the log is needed: clamping writes a line yet
        // still counts as Loaded. Without weighted fish the income is revise alone, so 100 * 1000
        // = 100000 is cut to 65535.
        Assert.Equal(ServerSettingLoad.Loaded, ServerSetting.LoadServerSetting(
            Doc(energy: """<r id="0" mincatch="3" maxcatch="5" revise="100" energyratio="1000"/>""", fish: """<r id="0" value="7" name="a" declare="d"/>"""),
            log.Add));
        Assert.Equal(65535, LauncherSetting.LauncherDataList![0].Energy);
        Assert.Contains(log, l => l.Contains("clamped", StringComparison.Ordinal));

        Load(Doc(energy: """<r id="0" revise="100" energyratio="1.5"/>""", fish: """<r id="0" value="7" name="a" declare="d"/>"""));
        Assert.Equal(150, LauncherSetting.LauncherDataList![0].Energy);
    }

    /// <summary>
    /// A broken document, the line it logs, how the read ends and which holders it had replaced when it
    /// stopped (L cannons, S skills, R rates, F fish, E levels); the rest keep the earlier document's.
    /// </summary>
    public static TheoryData<string, string, ServerSettingLoad, string> BrokenDocuments => new()
    {
        { Doc(rank: null), "ServerSetting load failed.", ServerSettingLoad.Reported, "" },
        { Doc(cannon: """<r id="0" name="a"/><r id="1" name="b"/>"""), "energyNode<>cannonNode", ServerSettingLoad.Reported, "" },
        { Doc(energy: """<r id="0"/><r id="0"/>""", cannon: """<r id="0" name="a"/><r id="1" name="b"/>"""), "Exist the same launcher id.", ServerSettingLoad.Reported, "L" },
        { Doc(skill: """<r id="0" name="a"/><r id="0" name="b"/>"""), "Exist the same skill id.", ServerSettingLoad.Reported, "LS" },
        { Doc(fish: """<r id="1" name="a" declare="d"/><r id="1" name="b" declare="d"/>"""), "Exist the same fish id:1", ServerSettingLoad.Reported, "LSRF" },
        { Doc(skill: """<r id="0" name="s" goodsconsume="1 1 5"/>"""), "odd number", ServerSettingLoad.Failed, "LS" },
        { Doc(skill: """<r id="0" name="s" goodsconsume="1 300"/>"""), "ServerSetting load failed", ServerSettingLoad.Failed, "LS" },
        { Doc(rate: """<r id="1" value="1"/>"""), "not below", ServerSettingLoad.Failed, "LSR" },
        { Doc(cannon: """<r id="0"/>"""), "lacks \"name\"", ServerSettingLoad.Failed, "L" },
        { Doc(fish: """<r id="0" name="a"/>"""), "lacks \"declare\"", ServerSettingLoad.Failed, "LSRF" },
        { Doc(rate: """<r id="0" value="1"/><!-- note -->"""), "Comment", ServerSettingLoad.Failed, "LS" },
        { Doc(energy: """<r id="0" energyratio="1,5"/>"""), "ServerSetting load failed", ServerSettingLoad.Failed, "L" },
        { Doc(rate: """<r id="0" value="70000"/>"""), "ServerSetting load failed", ServerSettingLoad.Failed, "LSR" },
        { Doc(rank: """<r id="0" experience="-1"/>"""), "ServerSetting load failed", ServerSettingLoad.Failed, "LSRFE" },
        { "<Config><ServerVersion>", "ServerSetting load failed", ServerSettingLoad.Failed, "" },
        { "<Other/>", "no Config root", ServerSettingLoad.Failed, "" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_broken_document_stops_at_its_problem_says_why_and_leaves_what_it_wrote(string doc, string message, ServerSettingLoad outcome, string replaced)
    {
        // Gives the holders known contents, so that whatever the broken document does not replace
        // can be recognised by reference.
        Load(Doc());
        object?[] before = Holders();
        var log = new List<string>();

        Assert.Equal(outcome, ServerSetting.LoadServerSetting(doc, log.Add));

        // Assert.Single also demands that exactly one line was logged, so a problem must not be
        // reported twice.
        Assert.Contains(message, Assert.Single(log), StringComparison.Ordinal);
        object?[] after = Holders();
        // Compares references, not contents, since a new table may hold equal values. A holder
        // counts as replaced even if its filling failed halfway. The letters must keep the order
        // of Holders, as the index links the two.
        string changed = string.Concat("LSRFE".Where((_, i) => !ReferenceEquals(before[i], after[i])));
        Assert.Equal(replaced, changed);
    }

    private static object?[] Holders() =>
        [LauncherSetting.LauncherDataList, SkillSetting.SkillDataList, BulletSetting.BulletRate, FishSetting.FishDataList, Experience.Exp];

    [Fact]
    public void A_repeated_skill_id_keeps_the_new_cannons_and_the_skills_read_before_it()
    {
        Load(Doc());
        // Reading stops at the second skill with id 1. The cannons before it are new, the skill
        // table has two places with only index 1 filled, and the rates, which come later, keep the
        // 1 of the first load.
        Assert.Equal(ServerSettingLoad.Reported, ServerSetting.LoadServerSetting(
            Doc(cannon: """<r id="0" name="fresh"/>""", skill: """<r id="1" name="one"/><r id="1" name="again"/>""", rate: """<r id="0" value="9"/>""")));
        Assert.Equal("fresh", LauncherSetting.LauncherDataList![0].name);
        Assert.Equal([null, "one"], SkillSetting.SkillDataList!.Select(static k => k?.name));
        Assert.Equal([(ushort)1], BulletSetting.BulletRate!);
    }

    [Fact]
    public void Numbers_read_in_invariant_culture_whatever_the_thread_culture()
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German uses the dot as a group separator, so a culture-bound parse would turn "1.5"
            // into 15.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Load(Doc());
            Assert.Equal(1.5f, DoubleHit.IntervalTime);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Calls keeps the order of what the routine does to its host, which the tests compare. A null
    /// text plays the missing file.
    /// </summary>
    private sealed class InitHost(string? text) : IServerSettingInitHost
    {
        /// <summary>
        /// A unique object, so Assert.Same proves that the routine yields the host's FrameEnd and
        /// nothing else.
        /// </summary>
        public static readonly object Wait = new();

        public List<string> Calls { get; } = [];

        public string? LoadText() => text;

        public void ReleaseText() => Calls.Add("release");

        public object? FrameEnd => Wait;

        public void Log(string line) => Calls.Add("log:" + line);

        public void InitFailed(string what) => Calls.Add("failed:" + what);

        public void EndInit() => Calls.Add("end");
    }

    [Fact]
    public void The_frame_spread_form_waits_after_each_of_five_groups_then_commits_releases_and_ends_its_step()
    {
        // Leaves energy 1 in the holders (no catch, revise 1, ratio 1), which is told apart from
        // the 177 of the text being read in the loop below.
        Load(Doc(energy: """<r id="0" revise="1" energyratio="1"/>"""));
        var host = new InitHost(Doc());
        var routine = ServerSetting.OnNewInit(host);
        int waits = 0;
        while (routine.MoveNext())
        {
            Assert.Same(InitHost.Wait, routine.Current);
            // Nothing reaches the holders before the last group.
            Assert.Equal(1, LauncherSetting.LauncherDataList![0].Energy);
            waits++;
        }
        Assert.Equal(5, waits);
        Assert.Equal(177, LauncherSetting.LauncherDataList![0].Energy);
        Assert.Equal(["release", "end"], host.Calls);
    }

    [Theory]
    [InlineData(null, "failed:ServerSetting")]
    [InlineData("<Config/>", "log:ServerSetting load failed.")]
    public void The_frame_spread_form_marks_a_missing_or_broken_text_failed_and_never_ends_its_step(string? text, string first)
    {
        var host = new InitHost(text);
        var routine = ServerSetting.OnNewInit(host);
        // Runs the routine to its end; the waits do not matter here. A null text fails without a
        // log line, while an empty Config is logged first and then marked failed.
        while (routine.MoveNext())
        {
        }
        Assert.Equal(first, host.Calls[0]);
        Assert.Contains("failed:ServerSetting", host.Calls);
        Assert.DoesNotContain("end", host.Calls);
    }
}
