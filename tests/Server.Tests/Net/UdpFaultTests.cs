/*
 * Runs a login and 30 request-reply rounds against a server set to lose, duplicate and reorder
 * datagrams at a rate of 0.1 each. The account reply comes over TCP and becomes the ticket for the
 * UDP session. The client then asks for the replies in the order it expects them.
 */
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Server.Tests.Net;

[Slow]
public class UdpFaultTests
{
    [Fact]
    public async Task The_game_log_on_gets_through_a_lossy_duplicating_relay_in_order()
    {
        var server = await TestServer.StartAsync(json =>
            json["faults"]!["udp"] = new System.Text.Json.Nodes.JsonObject { ["loss"] = 0.1, ["duplicate"] = 0.1, ["reorder"] = 0.1 });
        try
        {
            LC_Cmd_AccountOnlyID accept;
            using (var login = await FakeTcpClient.ConnectAsync(server.Server.LogonPort))
            {
                login.Send(LogonRecords.LogonRequest("", (0, 0, 0), "lossy-device"));
                accept = login.Read<LC_Cmd_AccountOnlyID>();
            }
            using var game = await FakeGameClient.ConnectAsync(server.Server.HandshakePort);
            // With the game port itself the client would bypass the relay and its faults.
            Assert.NotEqual(server.Server.GamePort, game.Port);
            game.Send(LogonRecords.Ticket(accept));
            game.Receive<LC_Cmd_AccountOnlyIDSuccess>();
            game.Receive<LC_Cmd_DayChange>();
            game.Receive<LC_Cmd_LauncherData>();
            game.Receive<LC_Cmd_RoleMessageChange>();
            // At a loss of 0.1, 60 messages would all get through about once in 500 runs, so
            // resending is put to work.
            for (int i = 0; i < 30; i++)
            {
                game.Send(new CL_Cmd_LoadUserEntity().Coded(NetCmdType.CMD_CL_LoadUserEntity));
                game.Receive<LC_Cmd_LoadUserEntity>();
            }
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
