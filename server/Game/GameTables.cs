using Fish.Config;
using Fish.Config.Settings;
using Fish.Server.Settings;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// The game tables and gameplay settings the server decides by: the authored documents of the update
/// service's default language, read once at start-up into objects of the server's own. Never the
/// client's <see cref="FishConfig.Instance"/> or the static <see cref="ServerSetting"/> holders: the
/// end-to-end tests run a client and this server in one process.
/// </summary>
public sealed class GameTables
{
    private GameTables(FishConfig config, ServerSetting.ServerSettingData? settings)
    {
        Config = config;
        Settings = settings;
    }

    /// <summary>The game tables; empty when the document could not be read.</summary>
    public FishConfig Config { get; }

    /// <summary>The gameplay settings; none when the document could not be read.</summary>
    public ServerSetting.ServerSettingData? Settings { get; }

    /// <summary>Seconds after midnight at which the game day begins.</summary>
    public uint ResetSeconds => Config.GetWriteSec();

    private static string Folder(ServerSettings settings) => Path.Combine(settings.AssetPath, "InnerRes", "LangueConfig");

    /// <summary>
    /// Reads both documents. A missing or unsound document is logged and leaves its part empty, so the
    /// log-on and file services still come up (the game day then starts at midnight).
    /// </summary>
    public static GameTables Load(ServerSettings settings, ILogger log)
    {
        string folder = Folder(settings);
        string lang = settings.Update.DefaultLanguage;
        var host = new LogHost(log);
        var config = new FishConfig { Host = host };
        if (Read(Path.Combine(folder, $"FishConfig_{lang}.bytes"), log) is { } tables)
        {
            string errors = Read(Path.Combine(folder, $"ErrorString_{lang}.bytes"), log) ?? "";
            var load = config.LoadFishConfig(tables, errors);
            // The client spreads the load over frames; the server has no frames to wait for.
            while (load.Step())
            {
            }
            if (load.State != FishConfigLoadState.Succeeded)
                log.LogError("The game tables of {Lang} did not load; the server runs on empty tables", lang);
        }
        ServerSetting.ServerSettingData? gameplay = null;
        if (Read(Path.Combine(folder, $"ServerSetting_{lang}.bytes"), log) is { } text)
        {
            gameplay = ServerSetting.ReadServerSetting(text, line => log.LogWarning("{Line}", line));
            if (gameplay is null)
                log.LogError("The gameplay settings of {Lang} did not load", lang);
        }
        return new GameTables(config, gameplay);
    }

    private static string? Read(string path, ILogger log)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("Game document {File} cannot be read: {Error}", path, e.Message);
            return null;
        }
    }

    private sealed class LogHost(ILogger log) : IFishConfigHost
    {
        public void SetInitFailed()
        {
        }

        public void EndInit()
        {
        }

        public void LogError(string text) => log.LogError("{Text}", text);

        public void LogWarning(string text) => log.LogWarning("{Text}", text);
    }
}
