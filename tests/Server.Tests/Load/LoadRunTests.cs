using Fish.Server.Load;
using Fish.TestSupport;

namespace Fish.Server.Tests.Load;

[Collection(HeavyCollection.Name)]
[Slow]
public class LoadRunTests
{
    [Fact]
    public async Task Simulated_clients_log_on_and_keep_their_sessions()
    {
        var server = await TestServer.StartAsync();
        try
        {
            var result = await LoadRun.RunAsync(server.Server.LogonPort, server.Server.HandshakePort, server.Server.Settings.Logon, 20, TimeSpan.FromSeconds(3));
            Assert.Equal((20, 20, 0), (result.Clients, result.LoggedOn, result.Dropped));
            Assert.Equal(20, server.Server.GameLogon.OnlineCount);
            // The median is reported, not judged: it depends on how busy the machine is.
            Assert.False(double.IsNaN(result.MedianLogonMs));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
