using Fish.Server.Net;
using Fish.Server.Settings;

namespace Fish.Server;

/// <summary>
/// Starts the local server: "Fish.Server [--settings path/testserver.json] [--admin]".
/// Without "--settings" the file is looked for in the working folder, then in "server/".
/// "--load N [--seconds S]" instead runs N simulated clients for S seconds against a server of its
/// own (in a scratch data folder) and prints what it measured.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        string? path = null;
        bool admin = false;
        int load = 0;
        int seconds = 60;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--settings" && i + 1 < args.Length)
                path = args[++i];
            else if (args[i] == "--admin")
                admin = true;
            else if (args[i] == "--load" && i + 1 < args.Length && int.TryParse(args[i + 1], out load))
                i++;
            else if (args[i] == "--seconds" && i + 1 < args.Length && int.TryParse(args[i + 1], out seconds))
                i++;
            else
            {
                Console.Error.WriteLine("usage: Fish.Server [--settings testserver.json] [--admin] [--load N [--seconds S]]");
                return 2;
            }
        }
        path ??= ServerSettings.Find();
        if (path is null || !File.Exists(path))
        {
            Console.Error.WriteLine("Fish.Server: no " + ServerSettings.FileName + " found; pass --settings.");
            return 2;
        }
        var settings = ServerSettings.Load(path);
        if (load > 0)
            return await RunLoad(settings, NetSettings.Load(path), load, seconds).ConfigureAwait(false);
        await using var server = LocalServer.Create(settings, NetSettings.Load(path), admin);
        await server.StartAsync().ConfigureAwait(false);
        await server.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }

    private static async Task<int> RunLoad(ServerSettings settings, NetSettings net, int clients, int seconds)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "fish-server-load-" + Environment.ProcessId);
        settings.DataFolder = scratch;
        try
        {
            await using var server = LocalServer.Create(settings, net);
            await server.StartAsync().ConfigureAwait(false);
            var result = await Load.LoadRun.RunAsync(server.LogonPort, server.HandshakePort, settings.Logon, clients, TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
            Console.WriteLine("load: " + result);
            return result.Dropped == 0 && result.LoggedOn == result.Clients ? 0 : 1;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(scratch, true);
        }
    }
}
