namespace Fish.Server.Tests.Game;

public sealed class ServerTickTests
{
    [Fact]
    public async Task A_failing_tick_is_logged_and_the_ticker_goes_on()
    {
        var server = await TestServer.StartAsync();
        try
        {
            // The store gone from under the ticker, which keeps an online player's session fresh
            // there every second: each second fails until the server stops.
            using var player = await GamePlayer.LogOnAsync(server, "tick-device");
            server.Server.Store.Dispose();
            await GameCommandsTests.Until(() => server.Log.Lines.Count(l => l.Contains("The server tick failed", StringComparison.Ordinal)) >= 2);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
