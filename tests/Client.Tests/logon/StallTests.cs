using System.Diagnostics;
using System.Text.Json.Nodes;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Xunit.Abstractions;

namespace Fish.Client.Tests.Logon;

/// <summary>
/// A logged-on client against a game server that goes quiet (the UDP relay holds every datagram
/// both ways for a while). A short stall is ridden out on the same connection; a stall past the
/// client's 5 s silence limit drops the connection, and the reconnection restores the session once
/// the server is heard again.
/// </summary>
[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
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

        var watch = Stopwatch.StartNew();
        EndToEndTests.Until(f, () => server.Relay.Stalls > 0, 8000);
        long stalled = watch.ElapsedMilliseconds;
        if (drops)
        {
            EndToEndTests.Until(f, () => f.R.Calls.Contains("Tip:ReConnect:15"), 10000);
            long noticed = watch.ElapsedMilliseconds;
            EndToEndTests.Until(f, () => f.R.Calls.Contains("SkipToHall"), 15000);
            long restored = watch.ElapsedMilliseconds;
            output.WriteLine($"stall seen at {stalled} ms, drop noticed at {noticed} ms, session restored at {restored} ms");
            // The stall is seen at the first datagram it holds, up to a keep-alive interval (1 s) after it
            // began; the silence limit is 5 s from the last datagram heard, just before it began.
            Assert.InRange(noticed - stalled, 3000, stallMs);
            Assert.True(restored - stalled >= stallMs - 1500, "restored before the server spoke again");
            Assert.DoesNotContain("LogOff", f.R.Calls);
            Assert.NotEqual(onlyBefore, GlobalLogon.Instance.OnlyID);
            Assert.True(f.Net.IsConnected);
        }
        else
        {
            // Past the stall's end with room to spare: the same connection and server session.
            EndToEndTests.Until(f, () => watch.ElapsedMilliseconds > stalled + stallMs + 1500, stallMs + 3000);
            output.WriteLine($"stall seen at {stalled} ms, calls: {string.Join("|", f.R.Calls)}");
            Assert.Empty(f.R.Calls);
            Assert.True(f.Net.IsConnected);
            Assert.Same(session, Assert.Single(server.Game.Sessions));
        }
        // No reconnection after the test's own disconnect.
        f.Net.CmdHandler = null;
        f.Net.Disconnect();
    }
}
