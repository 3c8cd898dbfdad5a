using System.Text.Json;
using Fish.Engine;

namespace Fish.Client.Logon;

/// <summary>Settings of the log-on ("Settings/Logon.json" under the assets), loaded on first use.</summary>
public sealed record LogonSettings
{
    public const string FileName = "Settings/Logon.json";

    private static readonly JsonSerializerOptions ms_Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Each host holds its own, read from its assets on first use.
    private static readonly HostLocal<LogonSettings> ms_Current = new(static () => Load(EnginePaths.AssetsRoot));

    /// <summary>Stands for an empty password field; empty switches that off. Never logged.</summary>
    public string DefaultPassword { get; init; } = "";

    /// <summary>The product word of the zone name a channel SDK is told.</summary>
    public string ZoneProductWord { get; init; } = "";

    /// <summary>The language web server (scheme, host and port) of the log-on pane's language page.</summary>
    public string LangueWebBase { get; init; } = "http://127.0.0.1:6080";

    public static LogonSettings Current
    {
        get => ms_Current.GetOrCreate();
        set => ms_Current.Value = value;
    }

    public static LogonSettings Parse(string json) => JsonSerializer.Deserialize<LogonSettings>(json, ms_Json) ?? new LogonSettings();

    /// <summary>A missing or broken file gives empty settings and a log line.</summary>
    public static LogonSettings Load(string assetsRoot)
    {
        string path = Path.Combine(assetsRoot, FileName);
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            EngineLog.Error("Log-on settings " + path + " could not be read: " + e.Message);
            return new LogonSettings();
        }
    }
}
