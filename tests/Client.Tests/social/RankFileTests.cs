/*
 * Covers two kinds of rank list that the client reads from XML files: one per match, named by the
 * end of its last start window, and one per game day, named by the date. A request first uses the
 * list in memory, then the cached file of the current name, and otherwise starts a download and
 * returns null. When the download ends, the file is saved first and the completion call then reads
 * it and raises the event, so that order matters in the tests. The fixture sets the clock and
 * records file reads, downloads, events and packets. The weekly places and their rewards come by
 * packet instead and are tested with the day lists.
 */
using System.Text;
using Fish.Client.Res;
using Fish.Client.Social;
using Fish.Config;
using Fish.Protocol;
using static Fish.Client.Tests.Social.MatchTables;

namespace Fish.Client.Tests.Social;

public sealed class RankFileTests
{
    /// <summary>
    /// Match 3 begins at 20:00; its start window opens 30 minutes later and lasts 30, so it ends at
    /// 21:00, the 21_0 in the name. Numbers are not padded with zeros.
    /// </summary>
    private const string MonthFile = "Month_3_2024_5_7_21_0.xml";

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The attribute spellings are the ones the reader looks for, so correcting them here would
    /// make the rows unreadable. The ñ checks the UTF-8 decoding, and the Other element must be
    /// skipped.
    /// </summary>
    private static string MonthXml(int monthId = Match, string rows = "<RoleInfo Index='1' UserID='9' NickName='Añn' Socre='500' VipSocre='50' FaceID='3'/>") =>
        $"<MonthRank MonthID='{monthId}'>{rows}<Other/></MonthRank>";

    /// <summary>
    /// The default time, 21:30, is past the ten minutes the name waits after the window, so the
    /// file of 7 May is current. Records are cleared last to leave out what the log-on caused.
    /// </summary>
    private static TableMatchFixture Matches(DateTime? now = null)
    {
        var f = new TableMatchFixture();
        f.P.LogOn();
        Add(f.Tables);
        f.Now = now ?? Night;
        f.ClearRecords();
        return f;
    }

    [Fact]
    public void The_match_rank_file_is_named_by_the_end_of_the_most_recent_start_window()
    {
        using TableMatchFixture f = Matches();
        Assert.Equal(MonthFile, f.Month.GetMonthRankFileName(Match));
        // Match 9 is not configured, so it has no window and no file name.
        Assert.Null(f.Month.GetMonthRankFileName(9));
        Assert.True(f.Month.GetMonthRankTime(Match, out DateTime begin, out DateTime end));
        Assert.Equal((new DateTime(2024, 5, 7, 20, 30, 0), new DateTime(2024, 5, 7, 21, 0, 0)), (begin, end));
        // Until ten minutes after the window's end the name stays the previous day's.
        f.Now = new DateTime(2024, 5, 7, 21, 9, 0);
        Assert.Equal("Month_3_2024_5_6_21_0.xml", f.Month.GetMonthRankFileName(Match));
        // The id is taken back out of the name's second part; a null name, or one without that
        // part, gives 0.
        Assert.Equal((3, 0), (RoleMonth.GetMonthIDByFileName(MonthFile), RoleMonth.GetMonthIDByFileName(null)));
        Assert.Equal(0, RoleMonth.GetMonthIDByFileName("Month.xml"));
    }

    [Fact]
    public void A_cached_list_is_read_once_per_window()
    {
        using TableMatchFixture f = Matches();
        f.Files.Files[MonthFile] = Utf8(MonthXml());
        tagMonthRankOnce first = f.Month.GetMonthRankInfo(Match)!;
        // The same instance and a single read show that the second request is answered from
        // memory.
        Assert.Same(first, f.Month.GetMonthRankInfo(Match));
        Assert.Equal(1, f.Files.ReadsOf(MonthFile));
        Assert.Empty(f.Files.Downloads);
        // Rows are keyed by their Index attribute, not by their position in the file.
        tagMonthRank row = first.m_RankInfo![1];
        Assert.Equal((9u, "Añn", 500u, 50u, 3u, MonthFile), (row.UserID, row.NickName, row.Socres, row.VipSocres, row.FaceID, first.FileName));
    }

    [Fact]
    public void Without_a_usable_cache_the_list_is_downloaded_and_its_completion_says_so()
    {
        using TableMatchFixture f = Matches();
        Assert.Null(f.Month.GetMonthRankInfo(Match));
        Assert.Null(f.Month.GetMonthRankInfo(Match));
        // Each request without a cache starts its own download, even while one is under way. The
        // last element carries the file name, which the completion call needs to know which list
        // has arrived; day rank downloads leave it null.
        Assert.Equal([(DownloadType.DOWNLOAD_Month_Rank, "ftp://127.0.0.1/XML/" + MonthFile, (object?)MonthFile), (DownloadType.DOWNLOAD_Month_Rank, "ftp://127.0.0.1/XML/" + MonthFile, MonthFile)],
            f.Files.Downloads);

        f.Month.SaveMonthRankXml(Utf8(MonthXml()), MonthFile);
        // Completion reads the file just saved, so the save has to come first. Event 59 carries
        // the match id.
        f.Month.OnDownLoadMonthRankXml(MonthFile, false);
        Assert.Equal(["59 3"], f.Events);
        Assert.Single(f.Month.GetMonthRankInfo(Match)!.m_RankInfo!);
    }

    [Fact]
    public void A_failed_download_stores_a_list_without_rows_that_stops_further_downloads_of_that_name()
    {
        using TableMatchFixture f = Matches();
        f.Month.GetMonthRankInfo(Match);
        f.Month.OnDownLoadMonthRankXml(MonthFile, true);
        f.ClearRecords();
        // A list without rows is still a held list: it has the current name, so the request is
        // answered from it and no download follows until the name changes.
        tagMonthRankOnce list = f.Month.GetMonthRankInfo(Match)!;
        Assert.Null(list.m_RankInfo);
        Assert.Equal((Match, MonthFile), (list.MonthID, list.FileName));
        Assert.Empty(f.Files.Downloads);
    }

    /// <summary>
    /// Each case spoils the file in one way: FaceID is missing, a score is negative, an index
    /// occurs twice, or index 256 exceeds a byte. One bad row rejects the whole file, which is then
    /// treated as if it were missing.
    /// </summary>
    [Theory]
    [InlineData("<RoleInfo Index='1' UserID='9' NickName='a' Socre='5' VipSocre='0'/>")]
    [InlineData("<RoleInfo Index='1' UserID='9' NickName='a' Socre='-5' VipSocre='0' FaceID='1'/>")]
    [InlineData("<RoleInfo Index='1' UserID='9' NickName='a' Socre='5' VipSocre='0' FaceID='1'/><RoleInfo Index='1' UserID='8' NickName='b' Socre='5' VipSocre='0' FaceID='1'/>")]
    [InlineData("<RoleInfo Index='256' UserID='9' NickName='a' Socre='5' VipSocre='0' FaceID='1'/>")]
    public void An_unreadable_cached_file_starts_a_download(string rows)
    {
        using TableMatchFixture f = Matches();
        f.Files.Files[MonthFile] = Utf8(MonthXml(rows: rows));
        Assert.Null(f.Month.GetMonthRankInfo(Match));
        Assert.Single(f.Files.Downloads);
    }

    [Fact]
    public void A_downloaded_file_that_cannot_be_parsed_says_nothing_and_is_read_again_next_time()
    {
        using TableMatchFixture f = Matches();
        // The root element is never closed, so the XML is not well formed.
        f.Month.SaveMonthRankXml(Utf8("<MonthRank MonthID='3'><RoleInfo/>"), MonthFile);
        f.Month.OnDownLoadMonthRankXml(MonthFile, false);
        Assert.Empty(f.Events);
        Assert.Null(f.Month.GetMonthRankInfo(Match));
        // One read by the completion call and one by the request after it, since a failed parse
        // leaves nothing in memory. Only the request starts a download.
        Assert.Equal(2, f.Files.ReadsOf(MonthFile));
        Assert.Single(f.Files.Downloads);
    }

    [Fact]
    public void A_file_whose_root_names_another_match_answers_none_for_the_names_match_without_a_download()
    {
        using TableMatchFixture f = Matches();
        // The name says match 3 but the root says 5. The file can be parsed, so it is not
        // downloaded again, yet no list is given for match 3.
        f.Files.Files[MonthFile] = Utf8(MonthXml(monthId: 5));
        Assert.Null(f.Month.GetMonthRankInfo(Match));
        Assert.Null(f.Month.GetMonthRankInfo(Match));
        Assert.Empty(f.Files.Downloads);
    }

    [Fact]
    public void A_new_window_reads_the_new_name()
    {
        using TableMatchFixture f = Matches();
        f.Files.Files[MonthFile] = Utf8(MonthXml());
        f.Month.GetMonthRankInfo(Match);
        // A day later the next window has closed and the name has changed, so the list held for 7
        // May no longer answers and the new file is fetched.
        f.Now = new DateTime(2024, 5, 8, 21, 30, 0);
        Assert.Null(f.Month.GetMonthRankInfo(Match));
        Assert.Equal("ftp://127.0.0.1/XML/Month_3_2024_5_8_21_0.xml", Assert.Single(f.Files.Downloads).Url);
    }

    // ---- day rank lists ----

    private static string Info(int index, string gender = "1", string param = "-12") =>
        $"<Info Index='{index}' FaceID='4' UserID='{100 + index}' Gender='{gender}' Name='N{index}' TitleID='2' Param='{param}'/>";

    /// <summary>
    /// A type may be passed twice, which a later test uses to make a file fail after its first
    /// list. The Skip and Other elements must be ignored by the reader.
    /// </summary>
    private static string RanksXml(params (int Type, string Rows)[] lists) =>
        "<FishRanks>" + string.Concat(lists.Select(static l => $"<FishRook TypeID='{l.Type}'>{l.Rows}<Skip/></FishRook>")) + "<Other/></FishRanks>";

    /// <summary>
    /// The game day starts at 05:00 and the reward day is 3, a Wednesday. Only ranks 1 and 2 are
    /// configured, so rank 7 can later stand for an unknown one.
    /// </summary>
    private static TableMatchFixture Ranks(DateTime now)
    {
        var f = new TableMatchFixture();
        f.P.LogOn();
        f.Tables.m_FishUpdate.UpdateHour = 5;
        f.Tables.m_RankInfo.RewardWeekDay = 3;
        f.Tables.m_RankInfo.m_RankMap[1] = new tagRankConfig { RankID = 1 };
        f.Tables.m_RankInfo.m_RankMap[2] = new tagRankConfig { RankID = 2 };
        f.Now = now;
        f.ClearRecords();
        return f;
    }

    [Theory]
    [InlineData("2024-05-08 03:00:00", "Rank_2024_5_7.xml")]
    [InlineData("2024-05-08 04:59:59", "Rank_2024_5_7.xml")]
    [InlineData("2024-05-08 05:00:00", "Rank_2024_5_8.xml")]
    public void The_day_file_is_named_by_the_game_day(string now, string name)
    {
        using TableMatchFixture f = Ranks(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        // 5 hours of 3600 seconds. Times before that offset still belong to the previous day, so
        // 04:59:59 on the 8th gives the file of the 7th.
        Assert.Equal(18000u, f.Tables.GetWriteSec());
        Assert.Equal(name, RoleRank.GetRankFileName());
    }

    [Fact]
    public void The_days_lists_are_read_from_the_cache_once()
    {
        using TableMatchFixture f = Ranks(new DateTime(2024, 5, 8, 12, 0, 0));
        // The parameter of the second list is the largest signed 64-bit value and the default is
        // -12, so the field must be read as a signed long.
        f.Files.Files["Rank_2024_5_8.xml"] = Utf8(RanksXml((1, Info(1) + Info(2, gender: "2")), (2, Info(1, param: "9223372036854775807"))));
        Dictionary<byte, RankInfo> lists = f.Rank.GetRankInfo()!;
        Assert.Same(lists, f.Rank.GetRankInfo());
        Assert.Equal(1, f.Files.ReadsOf("Rank_2024_5_8.xml"));
        tagRankInfo first = lists[1].RankMap[1];
        // Info builds the user id as 100 plus the index, so row 1 is user 101. Gender 1 reads as
        // true and 2 as false.
        Assert.Equal((101u, (byte)1, 4u, (byte)2, true, "N1", -12L), (first.dwUserID, first.bIndex, first.dwFaceID, first.TitleID, first.Gender, first.NickName, first.Param));
        Assert.False(lists[1].RankMap[2].Gender);
        Assert.Equal(long.MaxValue, lists[2].RankMap[1].Param);
    }

    [Fact]
    public void A_file_without_fish_ranks_leaves_the_lists_empty_and_unread()
    {
        using TableMatchFixture f = Ranks(new DateTime(2024, 5, 8, 12, 0, 0));
        f.Files.Files["Rank_2024_5_8.xml"] = Utf8("<Ranks/>");
        Assert.Empty(f.Rank.GetRankInfo()!);
        Assert.Empty(f.Rank.GetRankInfo()!);
        // An empty result does not count as loaded, so each request reads the file again. The file
        // exists, however, so nothing is downloaded.
        Assert.Equal(2, f.Files.ReadsOf("Rank_2024_5_8.xml"));
        Assert.Empty(f.Files.Downloads);
    }

    [Fact]
    public void A_missing_file_downloads_on_every_ask_and_a_failed_download_reads_as_empty_twice_said()
    {
        using TableMatchFixture f = Ranks(new DateTime(2024, 5, 8, 12, 0, 0));
        Assert.Null(f.Rank.GetRankInfo());
        Assert.Null(f.Rank.GetRankInfo());
        Assert.Equal(2, f.Files.Downloads.Count(static d => d == (DownloadType.DOWNLOAD_RANK_INFO, "ftp://127.0.0.1/XML/Rank_2024_5_8.xml", null)));
        // A failure raises 68 twice, where a successful download raises it once. It also leaves
        // empty lists in memory, so the next request returns those instead of null and starts no
        // third download.
        f.Rank.DownLoadReadRankXml(true);
        Assert.Equal(["68", "68"], f.Events);
        Assert.Empty(f.Rank.GetRankInfo()!);
        Assert.Equal(2, f.Files.Downloads.Count);
    }

    [Fact]
    public void A_download_completing_after_the_day_change_is_saved_under_the_new_day()
    {
        using TableMatchFixture f = Ranks(new DateTime(2024, 5, 8, 4, 59, 0));
        Assert.Null(f.Rank.GetRankInfo());
        f.Now = new DateTime(2024, 5, 8, 5, 1, 0);
        // No name is passed, unlike for match ranks: the save takes the name current at that
        // moment. The request at 04:59 was for the file of the 7th, but at 05:01 its content is
        // stored as the 8th.
        f.Rank.SaveRankXml(Utf8(RanksXml((1, Info(1)))));
        f.Rank.DownLoadReadRankXml(false);
        Assert.True(f.Files.Files.ContainsKey("Rank_2024_5_8.xml"));
        Assert.Equal(["68"], f.Events);
        Assert.Single(f.Rank.GetRankInfo()![1].RankMap);
    }

    [Fact]
    public void Mended_a_file_failing_part_way_leaves_the_held_lists_whole_and_loads_once_fixed()
    {
        using TableMatchFixture f = Ranks(new DateTime(2024, 5, 8, 12, 0, 0));
        // Type 1 occurs twice, so reading fails at the second list after the first has been
        // parsed. The null results below show that the first is not handed out on its own.
        f.Files.Files["Rank_2024_5_8.xml"] = Utf8(RanksXml((1, Info(1)), (1, Info(2))));
        Assert.Null(f.Rank.GetRankInfo());
        Assert.Null(f.Rank.GetRankInfo());
        Assert.Equal(2, f.Files.Downloads.Count);
        f.Rank.SaveRankXml(Utf8(RanksXml((1, Info(2)), (2, Info(1)))));
        f.Rank.DownLoadReadRankXml(false);
        Dictionary<byte, RankInfo> lists = f.Rank.GetRankInfo()!;
        // Only row 2 from the new file: row 1 of the failed attempt has left no trace.
        Assert.Equal([2u], lists[1].RankMap.Keys);
        Assert.Equal([1, 2], lists.Keys.Select(static k => (int)k).Order());
    }

    [Fact]
    public void The_week_places_are_asked_once_and_a_reward_is_claimed_once()
    {
        using TableMatchFixture f = Ranks(new DateTime(2024, 5, 8, 12, 0, 0));
        Assert.Empty(f.Rank.GetWeekRankInfo());
        Assert.Empty(f.Rank.GetWeekRankInfo());
        // One packet for two requests, command 0x1005 without a payload. The empty result is
        // returned at once, and the places arrive later by a reply.
        Assert.Equal(["04 00 05 10"], Enumerable.Range(0, f.P.Host.Sent.Count).Select(f.P.SentBytes));
        // Both claims are refused and send nothing: no place is known yet for rank 1, and rank 7
        // is not configured.
        Assert.False(f.Rank.GetWeekRankReward(1));
        Assert.False(f.Rank.GetWeekRankReward(7));
        f.Push(new LC_Cmd_GetWeekRankInfo { States = 3, Sum = 1, Array = [new tagRankWeekRankClient { RankID = 1, RankIndex = 4 }] }, NetCmdType.CMD_LC_GetWeekRankInfo);
        Assert.Equal(4, f.Rank.GetWeekRankInfo()[1].RankIndex);
        Assert.True(f.Rank.GetWeekRankReward(1));
        // Five bytes: the length, the command 0x1001 and the rank id in a single byte.
        Assert.Equal("05 00 01 10 01", f.P.SentBytes(1));
        Assert.True(f.Push(new LC_Cmd_GetRankReward { RankID = 1 }, NetCmdType.CMD_LC_GetRankReward));
        // Rank 2 has no place in the received list, so its reward reply is rejected and adds no
        // event.
        Assert.False(f.Push(new LC_Cmd_GetRankReward { RankID = 2 }, NetCmdType.CMD_LC_GetRankReward));
        // The accepted reply marked the reward of rank 1 as claimed, so a second claim ends with
        // UOM 224.
        Assert.False(f.Rank.GetWeekRankReward(1));
        Assert.Equal(["UOM 223", "UOM 222", "66", "UOM 220", "67 1", "UOM 224"], f.Events);
    }

    [Theory]
    [InlineData("2024-05-08 05:00:00", true)] // the new game day is a Wednesday, the reward day
    [InlineData("2024-05-07 05:00:00", false)]
    public void The_day_change_reloads_the_lists_and_on_the_reward_day_asks_the_places_again(string now, bool asks)
    {
        using TableMatchFixture f = Ranks(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture).AddMinutes(-1));
        // An empty reply still counts as an answer. The places are then no longer outstanding, and
        // a new request after the day change can only come from the reward day.
        f.Push(new LC_Cmd_GetWeekRankInfo { States = 3, Sum = 0, Array = [] }, NetCmdType.CMD_LC_GetWeekRankInfo);
        f.Rank.DownLoadReadRankXml(true);
        f.ClearRecords();
        f.Now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        // The clock has just passed 05:00, so the file name is new and its missing file causes
        // exactly one download.
        f.Hub.UpdateDayByServer();
        Assert.Single(f.Files.Downloads);
        // The day change may send other packets as well. The filter keeps those whose last byte is
        // 10, which for a packet without payload is the high byte of a command such as 0x1005.
        Assert.Equal(asks ? ["04 00 05 10"] : [], Enumerable.Range(0, f.P.Host.Sent.Count).Select(f.P.SentBytes).Where(static b => b.EndsWith("10", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_profile_reset_and_a_log_off_drop_everything()
    {
        using TableMatchFixture f = Ranks(new DateTime(2024, 5, 8, 12, 0, 0));
        f.Push(new LC_Cmd_GetWeekRankInfo { States = 3, Sum = 1, Array = [new tagRankWeekRankClient { RankID = 1 }] }, NetCmdType.CMD_LC_GetWeekRankInfo);
        // A failed download is the shortest way to have day lists in memory, though empty ones.
        f.Rank.DownLoadReadRankXml(true);
        f.ClearRecords();
        f.Rank.ResetInfo();
        Assert.Equal(["66"], f.Events);
        Assert.Empty(f.Rank.GetWeekRankInfo());
        // Null rather than empty shows that the held lists are gone; had they survived, the empty
        // ones would have been returned.
        Assert.Null(f.Rank.GetRankInfo());
    }

    [Fact]
    public void The_download_handler_reaches_the_hubs_managers()
    {
        using TableMatchFixture f = Matches();
        // The hub is passed as a function, so it can be looked up when a download ends. The events
        // below match those of direct calls on the managers.
        var files = new HubRankFiles(() => f.Hub);
        files.SaveMonthRankXml(Utf8(MonthXml()), MonthFile);
        files.OnDownLoadMonthRankXml(MonthFile, false);
        files.DownLoadReadRankXml(true);
        Assert.Equal(["59 3", "68", "68"], f.Events);
    }
}
