using Fish.Server.Net;
using Fish.Server.Settings;

namespace Fish.Server;

/// <summary>
/// Starts the local server: "Fish.Server [--settings path/testserver.json] [--admin]".
/// Without "--settings" the file is looked for in the working folder, then in "server/".
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        string? path = null;
        bool admin = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--settings" && i + 1 < args.Length)
                path = args[++i];
            else if (args[i] == "--admin")
                admin = true;
            else
            {
                Console.Error.WriteLine("usage: Fish.Server [--settings testserver.json] [--admin]");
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
        await using var server = LocalServer.Create(settings, NetSettings.Load(path), admin);
        await server.StartAsync().ConfigureAwait(false);
        await server.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }
}
