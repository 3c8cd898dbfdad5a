using System.Text.Json.Nodes;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Server.Net;
using Fish.TestSupport;
using Xunit.Abstractions;

namespace Fish.Client.Tests.Logon;

/// <summary>
/// A logged-on client against a game server that goes quiet (the UDP relay holds every datagram
/// both ways for a while). A short stall is ridden out on the same connection; a stall past the
/// client's 5 s silence limit drops the connection while the relay still holds, and the reconnection
/// restores the session only once the server is heard again. The order is read from the relay's
/// state, not from wall-clock windows.
/// </summary>
[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
[Slow]
public sealed class StallTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(3000, false)]
    [InlineData(6500, true)]
    public async Task The_client_notices_a_silent_game_server_and_recovers_when_it_speaks_again(int stallMs, bool drops)
    {
        var (server, _) = await EndToEndTests.StartServer(json =>
            json["faults"]!["udp"] = new JsonObject { ["stallMs"] = stallMs, ["stallEveryMs"] = 4000 });
        await using var owned = server;
        using var f = EndToEndTests.Client(server);
        f.Logic.Logon(new AccountInfo { UID = "tester2", PWD = "pass123" });
        EndToEndTests.Until(f, () => EndToEndTests.HandedOver(f));
        Assert.Equal(0, server.Relay!.Stalls);
        f.Logic.Shutdown();
        var hall = new HallLogic();
        hall.Init(null!, null);
        var session = Assert.Single(server.Game!.Sessions);
        uint onlyBefore = GlobalLogon.Instance.OnlyID;
        f.R.Calls.Clear();

        EndToEndTests.Until(f, () => server.Relay.Stalls > 0);
        FaultRelay relay = server.Relay;
        if (drops)
        {
            // The drop is noticed while the relay still holds the server's datagrams: the client's own
            // silence limit ended the connection, not anything the server said.
            bool stalledAtNotice = false;
            EndToEndTests.Until(f, () =>
            {
                stalledAtNotice = relay.StallsOver == 0;
                return f.R.Calls.Contains("Tip:ReConnect:15");
            }, 10000);
            Assert.True(stalledAtNotice, "the drop was noticed only after the stall ended");
            EndToEndTests.Until(f, () => f.R.Calls.Contains("SkipToHall"));
            output.WriteLine($"stalls {relay.Stalls}, over {relay.StallsOver}, held {relay.StallHeld}; calls: {string.Join("|", f.R.Calls)}");
            Assert.True(relay.StallsOver > 0, "restored before the server spoke again");
            Assert.DoesNotContain("LogOff", f.R.Calls);
            Assert.NotEqual(onlyBefore, GlobalLogon.Instance.OnlyID);
            Assert.True(f.Net.IsConnected);
        }
        else
        {
            // Past the stall's end, with the server's keep-alives flowing to the client again: the same
            // connection and server session.
            EndToEndTests.Until(f, () => relay.StallsOver > 0 && relay.ToClientSinceStall >= 2, stallMs + 8000);
            output.WriteLine($"stalls {relay.Stalls}, over {relay.StallsOver}, held {relay.StallHeld}; calls: {string.Join("|", f.R.Calls)}");
            Assert.Empty(f.R.Calls);
            Assert.True(f.Net.IsConnected);
            Assert.Same(session, Assert.Single(server.Game.Sessions));
        }
        // No reconnection after the test's own disconnect.
        f.Net.CmdHandler = null;
        f.Net.Disconnect();
    }
}
