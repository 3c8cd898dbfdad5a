/*
 * Starts a server with ranked-player seeding switched on and reads the rank file that its start
 * writes, then restarts over the same data folder to show that seeding happens once. The folder is
 * what links the two halves, so the first server must release it before the second opens it.
 */
using System.Xml.Linq;
using Fish.Server.Game;
using Microsoft.Extensions.DependencyInjection;

namespace Fish.Server.Tests.Game;

public sealed class RankSeedsTests
{
    [Fact]
    public async Task A_fresh_play_server_s_first_day_lists_its_ranked_players_and_gives_the_seeded_accounts_week_places()
    {
        var server = await TestServer.StartAsync(static json => json["game"]!["seedRankedPlayers"] = true);
        var ranks = server.Server.Services.GetRequiredService<RankService>();
        DateTime day = ranks.GameDay(server.Server.Time.Now);
        XElement root = XDocument.Load(Path.Combine(server.DataFolder, "publish", "run", "xml", RankService.RankFileName(day))).Root!;
        // The gold list is picked by its TypeID, and the order of its Info elements is the ranking
        // under test.
        XElement gold = root.Elements("FishRook").Single(static r => r.Attribute("TypeID")!.Value == "2");
        string[] names = [.. gold.Elements("Info").Select(static i => i.Attribute("Name")!.Value)];
        // Richest first: the seeds above the test accounts' starting gold.
        Assert.Equal(RankSeeds.Players.OrderByDescending(static p => p.Gold).Select(static p => p.Name), names.Take(RankSeeds.Players.Length));
        Assert.Contains("tester1", names);
        uint tester = server.Server.Store.FindAccountByName("tester1")!.UserId;
        Assert.True(ranks.HasWaitingReward(tester));
        // A second start over the same data seeds nothing more.
        int accounts = server.Server.Store.CountAccounts();
        // The path is taken before shutdown; DisposeAsync leaves the folder in place, while
        // DisposeAndDeleteAsync at the end removes it.
        string folder = server.DataFolder;
        await server.DisposeAsync();
        var again = await TestServer.StartAsync(static json => json["game"]!["seedRankedPlayers"] = true, dataFolder: folder);
        try
        {
            Assert.Equal(accounts, again.Server.Store.CountAccounts());
        }
        finally
        {
            await again.DisposeAndDeleteAsync();
        }
    }
}
