using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Server.Net;
using Fish.Server.Settings;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Support;

/// <summary>
/// A whole local server in the test process: free ports, its own data folder, the repository's
/// assets, a fixed seed, and every log line kept for inspection.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(LocalServer server, string dataFolder, LogSink log)
    {
        Server = server;
        DataFolder = dataFolder;
        Log = log;
    }

    public LocalServer Server { get; }
    public string DataFolder { get; }
    public LogSink Log { get; }

    public static string RepoRoot { get; } = FindRepoRoot();

    /// <param name="edit">Changes to the settings document before it is read (fault switches).</param>
    /// <param name="dataFolder">An existing data folder to reuse (restart tests).</param>
    /// <param name="net">The transport settings (defaults without).</param>
    public static async Task<TestServer> StartAsync(Action<JsonObject>? edit = null, string? dataFolder = null, bool admin = false, NetSettings? net = null)
    {
        dataFolder ??= Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        var settings = Settings(dataFolder, edit);
        var log = new LogSink();
        var server = LocalServer.Create(settings, net ?? new NetSettings(), admin, log);
        await server.StartAsync();
        return new TestServer(server, dataFolder, log);
    }

    public static ServerSettings Settings(string dataFolder, Action<JsonObject>? edit = null)
    {
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoRoot, "server", ServerSettings.FileName)),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        var ports = json["ports"]!.AsObject();
        foreach (var name in ports.Select(p => p.Key).ToList())
            ports[name] = 0;
        json["dataFolder"] = dataFolder;
        json["assetRoot"] = Path.Combine(RepoRoot, "assets");
        json["seed"] = 1234;
        // Tables stay quiet unless a test asks for fish and bots: the lobby tests count every command.
        var battle = json["battle"]!.AsObject();
        battle["bots"] = 0;
        battle["auditBook"] = true;
        battle["fishMin"] = 0;
        battle["fishMax"] = 0;
        battle["cardShare"] = 0;
        battle["dropShare"] = 0;
        battle["boxFishSeconds"] = 0;
        edit?.Invoke(json);
        var settings = ServerSettings.Parse(json.ToJsonString());
        settings.BaseDirectory = dataFolder;
        return settings;
    }

    /// <summary>
    /// Starts the game clock at noon of today: a test that moves it by minutes then stays inside one game
    /// day, where the wall clock just before the daily reset would carry it over the reset.
    /// </summary>
    public static void ClockAtNoon(JsonObject json) =>
        json["clockStart"] = DateTime.Today.AddHours(12).ToString("s", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Stops the server; a background task of it that failed unexpectedly fails the test here.</summary>
    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        string[] faults = Log.TakeFaults();
        if (faults.Length > 0)
            throw new InvalidOperationException("the server's background work failed:\n" + string.Join('\n', faults));
    }

    /// <summary>Stops the server and removes its data folder.</summary>
    public async Task DisposeAndDeleteAsync()
    {
        try
        {
            await DisposeAsync();
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(DataFolder, true);
            }
            catch (IOException)
            {
                // A file still held by a closing socket thread; the temp folder is cleaned later.
            }
        }
    }

    private static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "assets", ".assets-root")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
    }
}

/// <summary>Keeps every formatted log line (with its arguments) of the server.</summary>
public sealed class LogSink : ILoggerProvider
{
    private readonly ConcurrentQueue<string> m_Lines = new();
    private readonly ConcurrentQueue<string> m_Faults = new();

    public IReadOnlyCollection<string> Lines => m_Lines;

    public string All => string.Join("\n", m_Lines);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>The unexpected failures of background work so far, handed to a test that provoked them.</summary>
    public string[] TakeFaults()
    {
        var taken = new List<string>();
        while (m_Faults.TryDequeue(out string? line))
            taken.Add(line);
        return [.. taken];
    }

    public void Dispose()
    {
    }

    private sealed class Logger(LogSink sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            string line = category + ": " + formatter(state, exception) + (exception is null ? "" : " " + exception);
            sink.m_Lines.Enqueue(line);
            if (eventId == BackgroundWork.Failed)
                sink.m_Faults.Enqueue(line);
        }
    }
}
