/*
 * Checks the mini-game configuration at three points: the language files compared as XML, the
 * parsed rules and shipped settings held against numeric bounds, and the admin's result text as
 * MiniGameAdmin.Parse takes it. Only the rule and admin-result tests build a fixture. The last
 * test follows a parsed result through Tables.Set and one step into the dial's state.
 */
using System.Xml.Linq;
using Fish.Server.MiniGames;
using Fish.Server.Settings;

namespace Fish.Server.Tests.MiniGames;

/// <summary>The settings the tables run on, as the server and the client read them.</summary>
public sealed class MiniGameSettingsTests
{
    [Fact]
    public void The_three_languages_agree_on_the_mini_games_the_server_reads_in_one()
    {
        string folder = Path.Combine(TestServer.RepoRoot, "assets", "InnerRes", "LangueConfig");
        var sections = new[] { "zh_cn", "en", "ar_sa" }
            .Select(lang => XDocument.Load(Path.Combine(folder, $"FishConfig_{lang}.bytes")).Descendants("FishMiniGame").Single().ToString())
            .ToArray();
        Assert.All(sections, s => Assert.Equal(sections[0], s));
    }

    [Fact]
    public void The_settings_read_hold_the_rules_the_tables_need()
    {
        using var f = MiniGameFixture.Create();
        var rules = f.Rules;
        Assert.Equal(Enumerable.Range(1, 14).Select(l => (byte)l), rules.LevelRates.Keys.Order());
        Assert.All(Enumerable.Range(0, 4), kind => Assert.Equal(6, rules.DialAnimals.Count(a => a == kind)));
        // The rests cover each result display plus 3 s to read it.
        Assert.True(rules.NiuNiu.EndWriteSec >= 11.2 + 3);
        Assert.True(rules.Dial.EndWriteSec >= 16 + 3.5 + 2.5 + 3);
        // The reciprocals of a rate set must reach 1: ten rates of 10 give exactly 1 and pass,
        // nine of them give 0.9 and fail.
        Assert.All(rules.DialRates, set => Assert.True(set.Sum(r => 1.0 / r) >= 1));
        Assert.Equal(10, ServerSettings.Load(Path.Combine(TestServer.RepoRoot, "server", ServerSettings.FileName)).MiniGames.TickHz);
        Assert.Equal(10, ServerSettings.Load(Path.Combine(TestServer.RepoRoot, "server", "play.json")).MiniGames.TickHz);
    }

    /// <summary>
    /// The pairs sit on the edges: car takes up to 31, the dial's first number up to 23, and niuniu
    /// wants 25 different cards. A null result passes for a known game only.
    /// </summary>
    [Theory]
    [InlineData("car", "31", true)]
    [InlineData("car", "32", false)]
    [InlineData("dial", "23,5", true)]
    [InlineData("dial", "24,0", false)]
    [InlineData("dial", "1;2", false)]
    [InlineData("niuniu", "0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24", true)]
    [InlineData("niuniu", "0,0,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24", false)]
    [InlineData("niuniu", "-1", false)]
    [InlineData("poker", null, false)]
    [InlineData("car", null, true)]
    public void The_admin_takes_only_a_result_the_game_can_show(string game, string? result, bool taken) =>
        Assert.Equal(taken, MiniGameAdmin.Parse(game, result) is not null);

    [Fact]
    public void An_admin_result_is_the_next_round_s()
    {
        using var f = MiniGameFixture.Create();
        var (game, apply) = MiniGameAdmin.Parse("dial", "7,9")!.Value;
        // Set leaves the change for the table's next step, so the state is read after Step. The
        // result packs both numbers: 7 * 256 + 9 = 1801.
        f.Tables.Set(game, apply, skip: true);
        f.Step();
        Assert.Equal((2, (ushort)(7 << 8 | 9)), (f.Tables.Dial.State, f.Tables.Dial.Result));
    }
}
