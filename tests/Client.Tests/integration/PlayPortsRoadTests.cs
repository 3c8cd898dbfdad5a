using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Protocol;
using Fish.Server;
using Fish.Server.Net;
using Fish.Server.Settings;
using Fish.Server.Support;

namespace Fish.Client.Tests.Integration;

// It binds the play ports, as the play road's window runs do.
[Collection(PlayRoadCollection.Name)]
public sealed class PlayPortsRoadTests : ClientRoadBase
{
    /// <summary>
    /// A play session and a test run share one machine: the play server up on the fixed ports of
    /// server/play.json, a client road on a server of free ports beside it, and both answer log-ons.
    /// This is the one test that binds the play ports; every other server in the tests binds port 0.
    /// </summary>
    [Fact]
    public async Task A_road_on_free_ports_runs_beside_the_play_server_on_its_fixed_ports()
    {
        string playSettings = Path.Combine(RepoRoot, "server", "play.json");
        string data = Path.Combine(Path.GetTempPath(), "fish-play-ports-" + Guid.NewGuid().ToString("N"));
        var json = JsonNode.Parse(File.ReadAllText(playSettings), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        // The play session's own data stays untouched: the server keeps its ports and rules, not its folder.
        json["dataFolder"] = data;
        json["assetRoot"] = Path.Combine(RepoRoot, "assets");
        ServerSettings settings = ServerSettings.Parse(json.ToJsonString());
        settings.BaseDirectory = data;
        var log = new LogSink();
        LocalServer play = await StartOnPlayPorts(settings, playSettings, log);
        try
        {
            Assert.Equal((settings.Ports.Logon, settings.Ports.Handshake), (play.LogonPort, play.HandshakePort));

            await using var road = await Road.Start();
            Assert.DoesNotContain(road.Server.LogonPort, new[] { settings.Ports.Logon, settings.Ports.Handshake, settings.Ports.Game, settings.Ports.File });
            road.UntilLogon().AutoLogon(true);
            road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL);
            uint roadUser = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
            Assert.NotNull(road.Server.Store.LoadRole(roadUser));

            // The play server meanwhile takes a guest of its own on its fixed log-on port.
            using var guest = await FakeTcpClient.ConnectAsync(settings.Ports.Logon);
            guest.Send(LogonRecords.LogonRequest("", (0, 0, 0), "play-ports-device"));
            Assert.NotEqual(0u, guest.Read<LC_Cmd_AccountOnlyID>().dwUserID);
        }
        finally
        {
            await play.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
                // A file still held by a closing socket thread; the temp folder is cleaned later.
            }
        }
        Assert.Empty(log.TakeFaults());
    }

    /// <summary>
    /// The play ports lie inside the system's range of ephemeral ports, so a socket of the tests beside
    /// this one (a server on port 0, a connection's local end) can be given one of them and hold it
    /// for minutes. The test command reserves them for its run where it may; without that the start
    /// is tried again until they are free. A play session left running keeps them for good.
    /// </summary>
    private static async Task<LocalServer> StartOnPlayPorts(ServerSettings settings, string playSettings, LogSink log)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            LocalServer play = LocalServer.Create(settings, NetSettings.Load(playSettings), false, log);
            try
            {
                await play.StartAsync();
                return play;
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                await play.DisposeAsync();
                if (watch.Elapsed > TimeSpan.FromSeconds(90))
                {
                    Assert.Fail("A port of server/play.json stayed taken on this machine (" + e.Message + ": " + Taken(settings) + "), most likely by a play session "
                        + "(scripts/play.sh): this test starts the play server on exactly those ports; end the session and run it again.");
                }
                await Task.Delay(500);
            }
        }
    }

    /// <summary>The play ports that cannot be bound now, by protocol.</summary>
    private static string Taken(ServerSettings settings)
    {
        PortSettings ports = settings.Ports;
        List<string> taken = PortProbe.Taken([ports.Logon, ports.Handshake, ports.Game, ports.File, ports.Report, ports.Config, ports.Web,
            ports.Publish, ports.Admin, ports.LegacyFtp, .. Enumerable.Range(ports.PackBase, settings.Files.PackServers.Length)]);
        return taken.Count == 0 ? "none taken now" : "taken: " + string.Join(", ", taken);
    }
}
