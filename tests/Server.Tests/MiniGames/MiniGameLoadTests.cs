using Xunit.Abstractions;

namespace Fish.Server.Tests.MiniGames;

/// <summary>
/// Fifteen scripted guests over loopback UDP betting at the three tables of a whole local server:
/// every bet the settings allow is taken and booked. The step times are printed, not asserted (the
/// benchmark's "minigames" mode runs the full load and its goals).
/// </summary>
public sealed class MiniGameLoadTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Fifteen_clients_have_no_legal_bet_refused_and_their_books_verify()
    {
        var result = await MiniGameLoadRun.RunAsync(15, TimeSpan.FromSeconds(5), seed: 5701);
        output.WriteLine(result.ToString());

        Assert.True(result.Bets > 0, result.ToString());
        Assert.Equal(result.Bets, result.Accepted);
        Assert.Equal(0, result.ServerRefusals);
        Assert.True(result.BooksVerify, result.ToString());
    }
}
