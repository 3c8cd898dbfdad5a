using System.Net;
using System.Text.Json.Nodes;
using Fish.Protocol;

namespace Fish.Server.Tests.Game.Goals;

/// <summary>A test server with the admin port, lists of two per page and a wheel limit of two draws a day.</summary>
public abstract class GoalTestServer : IAsyncLifetime
{
    protected TestServer Server { get; private set; } = null!;
    protected HttpClient Admin { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await TestServer.StartAsync(json =>
        {
            json["game"] = new JsonObject { ["listPageSize"] = 2, ["turntableDailyLimit"] = 2 };
            // Online minutes and the other daily fields must not be zeroed by a reset inside a test.
            TestServer.ClockAtNoon(json);
        }, admin: true);
        Admin = TableServiceTests.AdminClient(Server);
    }

    public async Task DisposeAsync()
    {
        Admin.Dispose();
        await Server.DisposeAndDeleteAsync();
    }

    protected async Task Post(string path, HttpStatusCode expected = HttpStatusCode.OK) =>
        Assert.Equal(expected, (await Admin.PostAsync(path, null)).StatusCode);

    /// <summary>The command as it went on the wire, in hex.</summary>
    protected static string Hex(NetCmdBase cmd) => Convert.ToHexString(NetCmdHelper.CmdToBytes(cmd, 0)!);

    /// <summary>The first command of type T, passing over those before it.</summary>
    internal static T Last<T>(GamePlayer player) where T : NetCmdBase => (T)Until<T>(player)[^1];

    /// <summary>Commands up to and including the first of type T.</summary>
    internal static List<NetCmdBase> Until<T>(GamePlayer player) where T : NetCmdBase
    {
        var seen = new List<NetCmdBase>();
        while (true)
        {
            var cmd = player.Next() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} arrived; saw {string.Join(", ", seen.Select(c => c.GetType().Name))}");
            seen.Add(cmd);
            if (cmd is T)
                return seen;
        }
    }
}
