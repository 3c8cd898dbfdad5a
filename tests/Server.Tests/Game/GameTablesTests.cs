/*
 * Checks that a server loads the game tables into objects of its own, takes the start of the game
 * day from them, and comes up with empty tables when the documents are missing. The first test
 * looks at a started server, the second calls GameTables.Load directly and reads its log.
 */
using Fish.Config;
using Fish.Config.Settings;
using Fish.Server.Game;

namespace Fish.Server.Tests.Game;

public sealed class GameTablesTests
{
    [Fact]
    public async Task The_server_reads_its_own_copies_of_the_default_languages_tables_and_leaves_the_clients_alone()
    {
        // Only this test needs a server, so it starts one itself and the finally removes it even
        // after a failed assertion.
        var server = await TestServer.StartAsync();
        try
        {
            var tables = server.Server.Tables;
            Assert.NotSame(FishConfig.Instance, tables.Config);
            // The authored reset time is 04:00; the game day starts there.
            Assert.Equal(4 * 3600u, tables.ResetSeconds);
            // The log-on service must turn the day at the same second as the tables, here 14,400.
            Assert.Equal(tables.ResetSeconds, server.Server.GameLogon.ResetSeconds);
            Assert.Equal(1001, tables.Config.m_MonthCardConfig.MonthCardMap[1].OnceDayRewardID);
            Assert.NotEmpty(tables.Settings!.Fish);
            Assert.NotEmpty(tables.Settings.Exp);
            // The authored documents load without a complaint.
            Assert.DoesNotContain(server.Log.Lines, l => l.StartsWith("Tables:", StringComparison.Ordinal));
            // The client's static holders and table set were not touched.
            Assert.Null(FishSetting.FishDataList);
            // These holders are static, so the check holds only while nothing else in the test
            // process fills them.
            Assert.Empty(FishConfig.Instance.m_MonthCardConfig.MonthCardMap);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public void Missing_documents_leave_empty_tables_with_a_log_line_and_a_midnight_day()
    {
        // A new GUID names a directory that does not exist yet, so no document can be found there.
        string empty = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        var settings = TestServer.Settings(empty, json => json["assetRoot"] = empty);
        var log = new LogSink();
        var tables = GameTables.Load(settings, log.CreateLogger("Tables"));
        Assert.Equal(0u, tables.ResetSeconds);
        // Settings is null here while Config is an object with empty maps, so readers of Settings
        // have to allow for null.
        Assert.Null(tables.Settings);
        Assert.Empty(tables.Config.m_RewardConfig.RewardMap);
        Assert.Contains(log.Lines, l => l.Contains("FishConfig_en.bytes cannot be read", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("ServerSetting_en.bytes cannot be read", StringComparison.Ordinal));
    }
}
