/*
 * Checks which cached lists the hub deletes at start-up and how it appends a line to a file. The
 * clean-up tests work on the host's list of file names, so a deletion shows as a name gone from
 * that list, while the append test needs a real temporary file to lock.
 */
namespace Fish.Client.Tests.Player;

public sealed class CleanUpTests
{
    /// <summary>
    /// Besides three rank lists there is one match list with a full time, 1 March 20:00. The other
    /// names lack the hour, have a letter for the year, hold 30 February or are no list, and must
    /// survive.
    /// </summary>
    private static readonly string[] ms_Files =
    [
        "/d/data/Rank_2026_3_5.xml", "/d/data/Rank_2026_3_6.xml", "/d/data/Rank_2026_3_4.xml", "/d/data/Month_7_2026_3_1_20_0.xml",
        "/d/data/Month_7_2026_3_1.xml", "/d/data/Month_7_a_3_1_20_0.xml", "/d/data/Month_7_2026_2_30_20_0.xml", "/d/data/notes.txt",
    ];

    /// <summary>
    /// The match list goes seven days after 1 March 20:00: one second earlier it stays, at 8 March
    /// 20:00 it is deleted.
    /// </summary>
    [Theory]
    [InlineData("2026-03-06 03:00:00", true)] // the match list is two days old
    [InlineData("2026-03-08 19:59:59", true)]
    [InlineData("2026-03-08 20:00:00", false)] // a week after the match time, clock time
    public void Rank_lists_of_other_game_days_and_week_old_match_lists_go(string clock, bool matchListStays)
    {
        using var f = new PlayerFixture();
        f.Host.Tables.m_FishUpdate.UpdateHour = 5;
        f.Now = DateTime.Parse(clock, System.Globalization.CultureInfo.InvariantCulture);
        f.Host.Files.AddRange(ms_Files);

        f.Hub.OnInit();
        // 03:00 less the 05:00 offset is still 5 March; on 8 March no cached rank list is of the game day.
        string[] expected = f.Now.Day == 6 ? ["/d/data/Rank_2026_3_5.xml"] : [];
        // The comparison is ordered, so the survivors must also keep their places in the list.
        string[] kept = [.. expected, .. matchListStays ? ["/d/data/Month_7_2026_3_1_20_0.xml"] : Array.Empty<string>(),
            "/d/data/Month_7_2026_3_1.xml", "/d/data/Month_7_a_3_1_20_0.xml", "/d/data/Month_7_2026_2_30_20_0.xml", "/d/data/notes.txt"];
        Assert.Equal(kept, f.Host.Files);
        Assert.Contains("Log:Cached match list Month_7_2026_2_30_20_0.xml kept: its name holds no date", f.Host.Calls);
    }

    [Fact]
    public void A_file_that_cannot_be_deleted_is_skipped_and_the_rest_go()
    {
        using var f = new PlayerFixture();
        f.Host.Files.AddRange(["/d/data/Rank_2020_1_1.xml", "/d/data/Rank_2020_1_2.xml"]);
        // The locked file is the first one, so the second going shows that the loop carries on
        // after a failure.
        f.Host.Undeletable.Add("/d/data/Rank_2020_1_1.xml");
        f.Hub.OnClearTempFile();
        Assert.Equal(["/d/data/Rank_2020_1_1.xml"], f.Host.Files);
    }

    [Fact]
    public void A_line_is_appended_and_a_failed_append_writes_nothing_over_the_file()
    {
        using var f = new PlayerFixture();
        string dir = Directory.CreateTempSubdirectory("fish-append").FullName;
        try
        {
            string path = Path.Combine(dir, "log.txt");
            f.Hub.SaveStringToFile("一", path);
            f.Hub.SaveStringToFile("two", path);
            Assert.Equal("一\r\ntwo\r\n", File.ReadAllText(path));

            // FileShare.None keeps others from opening the file, which makes the append fail.
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                f.Hub.SaveStringToFile("three", path);
            }
            Assert.Equal("一\r\ntwo\r\n", File.ReadAllText(path));
            // The failure ends in one log entry and does not reach the caller as an exception.
            Assert.Single(f.Host.Calls, static c => c.StartsWith("Error:SaveStringToFile", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
