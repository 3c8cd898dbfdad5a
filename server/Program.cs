using Fish.Server.Net;
using Fish.Server.Settings;

namespace Fish.Server;

/// <summary>
/// Starts the local server: "Fish.Server [--settings path/testserver.json] [--admin]".
/// Without "--settings" the file is looked for in the working folder, then in "server/".
/// "--load N [--seconds S]" instead runs N simulated clients for S seconds against a server of its
/// own (in a scratch data folder) and prints what it measured; with "--tables T" the clients join
/// room 0 (T tables of four, no bots) and fire, and the table thread's step and commit times, its
/// slipped ticks and the collections over the hold are printed too. The clients run in a second
/// process of this program ("--load-clients", which reads its job on the standard input), so the
/// figures are the server's alone.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args is [Load.LoadClientsProcess.Mode])
            return await Load.LoadClientsProcess.ClientsMainAsync(Console.In, Console.Out).ConfigureAwait(false);
        string? path = null;
        bool admin = false;
        int load = 0;
        int seconds = 60;
        int tables = 0;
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
            else if (args[i] == "--tables" && i + 1 < args.Length && int.TryParse(args[i + 1], out tables) && tables > 0)
                i++;
            else
            {
                Console.Error.WriteLine("usage: Fish.Server [--settings testserver.json] [--admin] [--load N [--seconds S] [--tables T]]");
                return 2;
            }
        }
        path ??= ServerSettings.Find();
        if (path is null || !File.Exists(path))
        {
            Console.Error.WriteLine("Fish.Server: no " + ServerSettings.FileName + " found; pass --settings.");
            return 2;
        }
        if (load > 0 && tables > 0)
            return await RunBattleLoad(path, load, tables, seconds).ConfigureAwait(false);
        var settings = ServerSettings.Load(path);
        if (load > 0)
            return await RunLoad(settings, NetSettings.Load(path), load, seconds).ConfigureAwait(false);
        await using var server = LocalServer.Create(settings, NetSettings.Load(path), admin);
        await server.StartAsync().ConfigureAwait(false);
        await server.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }

    private static async Task<int> RunBattleLoad(string path, int clients, int tables, int seconds)
    {
        const int Seats = 4;
        if ((clients + Seats - 1) / Seats != tables)
        {
            Console.Error.WriteLine($"Fish.Server: room 0 seats {Seats} a table, so {clients} clients fill {(clients + Seats - 1) / Seats} tables, not {tables}.");
            return 2;
        }
        string scratch = Path.Combine(Path.GetTempPath(), "fish-server-load-" + Environment.ProcessId);
        var settings = LoadRunSettings(path, scratch);
        try
        {
            await using var server = LocalServer.Create(settings, NetSettings.Load(path));
            await server.StartAsync().ConfigureAwait(false);
            // The clients fire at their cannon's pace and know every fish of a group, as the game client reads
            // them from the path file: each then sees its catches within the minute, not just most of them.
            var targets = server.Battle.Rules is { } rules ? new Load.LoadTargets(rules.Paths, rules.FishGold) : null;
            var (versionId, pathCrc) = Load.LoadRun.VersionOf(settings.Logon);
            var job = new Load.LoadClientsJob(server.LogonPort, server.HandshakePort, versionId, pathCrc, clients, Math.Min(seconds, 300) * 1000,
                Math.Min(10, seconds / 4) * 1000, Battle: true, ShotMs: 300, TargetValues: targets?.Values.ToArray(), TargetRowStarts: targets?.RowStarts.ToArray());
            var window = new Load.LoadWindow(server.Battle);
            var result = await Load.LoadClientsProcess.RunAsync(job, window.Memory).ConfigureAwait(false);
            Console.WriteLine("load: " + result);
            var timing = window.Timing ?? server.Battle.Timing();
            Console.WriteLine("tables: " + timing);
            Console.WriteLine("collections: " + window.Collections);
            bool ok = result.Dropped == 0 && result.LoggedOn == clients && result.WithEchoes == clients && result.WithCatches == clients
                      && result.MemoryGrowth <= 0.10 && timing.StepP99Micros < 500_000.0 / settings.Battle.TickHz && timing.SlippedTicks == 0;
            return ok ? 0 : 1;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(scratch))
                Directory.Delete(scratch, true);
        }
    }

    /// <summary>
    /// The settings file with the tables left to the load's players (no bots), no resource packs, a
    /// scratch data folder and ports the system picks (the clients are told them), so a load run starts
    /// beside a server already listening on the file's ports. Packing the resources at start-up leaves tens of megabytes in the shared
    /// array pool, which the pool gives back only on its own clock a minute or so later: read at the end
    /// of the warm-up and gone by the end of the hold, they would cover the growth the run looks for.
    /// </summary>
    public static ServerSettings LoadRunSettings(string path, string dataFolder)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
        })!;
        var ports = json["ports"]!.AsObject();
        foreach (var name in ports.Select(p => p.Key).ToList())
            ports[name] = 0;
        json["battle"]!["bots"] = 0;
        // The load run counts every tick's gold a second way, as the tests do.
        json["battle"]!["auditBook"] = true;
        json["update"]!["packMode"] = "skip";
        var settings = ServerSettings.Parse(json.ToJsonString());
        settings.BaseDirectory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        settings.DataFolder = dataFolder;
        return settings;
    }

    private static async Task<int> RunLoad(ServerSettings settings, NetSettings net, int clients, int seconds)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "fish-server-load-" + Environment.ProcessId);
        settings.DataFolder = scratch;
        try
        {
            await using var server = LocalServer.Create(settings, net);
            await server.StartAsync().ConfigureAwait(false);
            var (versionId, pathCrc) = Load.LoadRun.VersionOf(settings.Logon);
            var job = new Load.LoadClientsJob(server.LogonPort, server.HandshakePort, versionId, pathCrc, clients, Math.Min(seconds, 300) * 1000, WarmUpMs: 0);
            var result = await Load.LoadClientsProcess.RunAsync(job, Load.LoadRun.RetainedBytes).ConfigureAwait(false);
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
