using Fish.Server.Load;

namespace Fish.Server.Tests.Load;

public class LoadRunTests
{
    [Fact]
    public async Task Simulated_clients_log_on_and_keep_their_sessions()
    {
        var server = await TestServer.StartAsync();
        try
        {
            var result = await LoadRun.RunAsync(server.Server.LogonPort, server.Server.HandshakePort, 40, TimeSpan.FromSeconds(3));
            Assert.Equal((40, 40, 0), (result.Clients, result.LoggedOn, result.Dropped));
            Assert.Equal(40, server.Server.GameLogon.OnlineCount);
            Assert.True(result.MedianLogonMs < 5000, result.ToString());
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
