/*
 * Tests the daily rank lists from the file on disk to the claimed reward. The service writes a
 * day's XML file, takes week places from it, and players then page through and claim those places
 * by command. Tests change a role in the store first and write the week afterwards, because the
 * lists are built from the stored roles. Replies and pushes share one queue per player, so each
 * test reads them in the order they were sent.
 */
using System.Xml.Linq;
using Fish.Protocol;
using Fish.Server.Game;
using Microsoft.Extensions.DependencyInjection;

namespace Fish.Server.Tests.Game;

public sealed class RankServiceTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync before a test body runs; xUnit makes a new instance per test, so
    /// each test has its own server and data.
    /// </summary>
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await m_Server.DisposeAndDeleteAsync();

    private string DayFile(DateTime day) => Path.Combine(m_Server.DataFolder, "publish", "run", "xml", RankService.RankFileName(day));

    /// <summary>
    /// The day comes from the service and the server's clock, not the calendar date, so that it
    /// names the same file the server wrote.
    /// </summary>
    private DateTime GameDay => m_Server.Server.Services.GetRequiredService<RankService>().GameDay(m_Server.Server.Time.Now);

    /// <summary>
    /// The lists of the week up to the day, in order: week places are taken only on the week's reward day
    /// (or into an empty table), and the server's start already filled the table from its seeded accounts,
    /// so a test that wrote only today would depend on the weekday it runs on.
    /// </summary>
    private static void WriteWeek(RankService ranks, DateTime day)
    {
        // Counts down from the oldest day, so day 10 writes 4, 5, 6, 7, 8, 9 and 10. Seven days in
        // a row contain each weekday once, and therefore the reward day.
        for (int back = 6; back >= 0; back--)
            ranks.WriteDay(day.AddDays(-back));
    }

    [Fact]
    public void The_days_file_is_there_from_the_start_with_the_five_lists()
    {
        XElement root = XDocument.Load(DayFile(GameDay)).Root!;
        Assert.Equal("FishRanks", root.Name.LocalName);
        Assert.Equal(["1", "2", "3", "4", "5"], root.Elements("FishRook").Select(static r => r.Attribute("TypeID")!.Value));
    }

    [Fact]
    public async Task The_days_file_comes_the_same_over_the_file_protocol_and_over_http_and_nothing_outside_the_list_folder()
    {
        string name = RankService.RankFileName(GameDay);
        // The bytes on disk are the reference for both protocols, so a change of encoding or line
        // ends on either route fails the test.
        byte[] expected = File.ReadAllBytes(DayFile(GameDay));
        var (_, data) = await Fish.Server.Tests.Files.FileServerTests.Fetch(m_Server.Server.FilePort,
            Fish.Server.Tests.Files.FileServerTests.FileRequest("fishpublish/Run/XML/" + name, 0, 0));
        Assert.Equal(expected, data);
        using var http = new HttpClient { BaseAddress = new Uri(m_Server.Server.HttpBase) };
        Assert.Equal(expected, await http.GetByteArrayAsync("/FishPublish/XML/" + name));
        // The slashes are escaped so that the client does not collapse the path itself; the server
        // has to answer the climb out of the folder with 404.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync("/FishPublish/XML/..%2F..%2Fgame.db")).StatusCode);
        // A well-formed name for a day with no file gets 404 too.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync("/FishPublish/XML/Rank_1_1_1.xml")).StatusCode);
    }

    [Fact]
    public async Task Week_places_come_paged_and_a_rewarded_place_is_claimed_once_with_its_grant()
    {
        using GamePlayer p = await GamePlayer.LogOnAsync(m_Server, "rank-a");
        // Level 30 puts this player at the head of the level list. The name and gender are set so
        // that their columns can be recognised in the file, where a true gender reads "1".
        Assert.True(m_Server.Server.Store.ChangeRole(p.UserId, r =>
        {
            r.wLevel = 30;
            r.NickName = "Top";
            r.bGender = true;
            return true;
        }));
        var ranks = m_Server.Server.Services.GetRequiredService<RankService>();
        WriteWeek(ranks, GameDay);
        XElement level = XDocument.Load(DayFile(GameDay)).Root!.Elements("FishRook").First();
        XElement first = level.Elements("Info").First();
        Assert.Equal((p.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture), "1", "1", "30", "Top"),
            (first.Attribute("UserID")!.Value, first.Attribute("Index")!.Value, first.Attribute("Gender")!.Value, first.Attribute("Param")!.Value, first.Attribute("Name")!.Value));
        Assert.True(ranks.HasWaitingReward(p.UserId));

        p.Game.Send(new CL_Cmd_GetRankInfo().Coded(NetCmdType.CMD_CL_GetRankInfo));
        var places = p.Next<LC_Cmd_GetWeekRankInfo>();
        Assert.Equal(3, places.States);
        // IsReward is still false although a reward is waiting: it marks a place already claimed,
        // not one that can be claimed.
        Assert.Equal((1, 1, false), (places.Array![0].RankID, places.Array[0].RankIndex, places.Array[0].IsReward));

        p.Game.Send(new CL_Cmd_GetRankReward { RankID = 1 }.Coded(NetCmdType.CMD_CL_GetRankReward));
        var seen = new List<NetCmdBase>();
        // The number of pushes depends on what the reward holds, so everything up to the answer is
        // collected; a missing answer throws with the list of what did arrive.
        while (seen.LastOrDefault() is not LC_Cmd_GetRankReward)
            seen.Add(p.Next() ?? throw new Xunit.Sdk.XunitException("no 4100; saw " + string.Join(", ", seen.Select(static c => c.GetType().Name))));
        Assert.Equal(1, ((LC_Cmd_GetRankReward)seen[^1]).RankID);
        Assert.True(seen.Count > 1, "the reward's pushes come before the answer");
        // The new red-dot word follows the answer, and must be read here or the Quiet check below
        // would find it.
        p.Next<LC_Cmd_RoleMessageChange>();

        // A place already claimed and a rank that does not exist are both dropped without an
        // answer.
        p.Game.Send(new CL_Cmd_GetRankReward { RankID = 1 }.Coded(NetCmdType.CMD_CL_GetRankReward));
        p.Game.Send(new CL_Cmd_GetRankReward { RankID = 9 }.Coded(NetCmdType.CMD_CL_GetRankReward));
        p.Quiet();
        Assert.Contains(m_Server.Log.Lines, static l => l.Contains("Week reward of rank 1", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_waiting_week_reward_keeps_its_red_dot_through_a_mail_and_claiming_it_clears_the_dot_only()
    {
        // The mail is sent through the admin interface, which this server is started with, so the
        // test runs on its own server instead of the shared fixture.
        var server = await TestServer.StartAsync(admin: true);
        try
        {
            await WeekDotThroughMail(server);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    private static async Task WeekDotThroughMail(TestServer server)
    {
        using var admin = TableServiceTests.AdminClient(server);
        using GamePlayer p = await GamePlayer.LogOnAsync(server, "rank-dot");
        Assert.True(server.Server.Store.ChangeRole(p.UserId, r =>
        {
            r.wLevel = 30;
            return true;
        }));
        var ranks = server.Server.Services.GetRequiredService<RankService>();
        WriteWeek(ranks, ranks.GameDay(server.Server.Time.Now));
        Assert.True(ranks.HasWaitingReward(p.UserId));

        Assert.Equal(System.Net.HttpStatusCode.OK, (await admin.PostAsync($"/admin/mail?user={p.UserId}&context=welcome&reward=700&sum=1&item=true", null)).StatusCode);
        // The word is a set of bits and replaces the earlier one as a whole. A mail push that
        // carried just its own bit would put out the week reward's dot.
        Assert.Equal(RankService.WeekRewardBit | Fish.Server.Social.SocialBook.MailBit, NextDots(p));

        // The player heads every list: each claim sends the word, with bit 1 until the last reward is taken.
        var words = new List<uint>();
        for (byte rank = 1; rank <= 5; rank++)
        {
            p.Game.Send(new CL_Cmd_GetRankReward { RankID = rank }.Coded(NetCmdType.CMD_CL_GetRankReward));
            // Reads until a second passes with nothing new, so the pushes of one claim are all
            // taken before the next claim is sent.
            while (p.Next(1000) is { } cmd)
            {
                if (cmd is LC_Cmd_RoleMessageChange dots)
                    words.Add(dots.RoleMessageData);
            }
        }
        Assert.False(ranks.HasWaitingReward(p.UserId));
        Assert.NotEmpty(words);
        // The mail is still unread, so the last word keeps its bit and loses just the week
        // reward's.
        Assert.Equal(Fish.Server.Social.SocialBook.MailBit, words[^1]);
        Assert.All(words[..^1], w => Assert.Equal(RankService.WeekRewardBit | Fish.Server.Social.SocialBook.MailBit, w));
    }

    private static uint NextDots(GamePlayer p)
    {
        // Other pushes, such as those for the mail itself, may come before the word and are passed
        // over.
        var seen = new List<NetCmdBase>();
        while (seen.LastOrDefault() is not LC_Cmd_RoleMessageChange)
            seen.Add(p.Next() ?? throw new Xunit.Sdk.XunitException("no red-dot word; saw " + string.Join(", ", seen.Select(static c => c.GetType().Name))));
        return ((LC_Cmd_RoleMessageChange)seen[^1]).RoleMessageData;
    }
}
