using System.Text.Json;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Platform;

/// <summary>
/// Settings of the platform layer ("Settings/Platform.json" under the assets) and the password
/// digest's salts ("Settings/PasswordDigest.json", shared with the server). Both load on first use.
/// </summary>
public sealed record PlatformSettings
{
    public const string FileName = "Settings/Platform.json";

    private static readonly JsonSerializerOptions ms_Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Each host holds its own, read from its assets on first use.
    private static readonly HostLocal<PlatformSettings> ms_Current = new(static () => Load(EnginePaths.AssetsRoot));
    private static readonly HostLocal<PasswordDigest> ms_Digest = new(static () => PasswordDigest.Load(EnginePaths.AssetsRoot));

    /// <summary>Ad unit of every rewarded-video load request.</summary>
    public string AdUnitId { get; init; } = "";

    /// <summary>Product display title in the television store's item names.</summary>
    public string DangBeiProductTitle { get; init; } = "";

    /// <summary>The publisher channel's store application ids (five entries; nothing reads them).</summary>
    public string[] QuilletAppIds { get; init; } = [];

    /// <summary>The publisher channel's Facebook application ids (five entries; nothing reads them).</summary>
    public string[] QuilletFbIds { get; init; } = [];

    public static PlatformSettings Current
    {
        get => ms_Current.GetOrCreate();
        set => ms_Current.Value = value;
    }

    /// <summary>The digest with the configured salts.</summary>
    public static PasswordDigest Digest
    {
        get => ms_Digest.GetOrCreate();
        set => ms_Digest.Value = value;
    }

    public static PlatformSettings Parse(string json) => JsonSerializer.Deserialize<PlatformSettings>(json, ms_Json) ?? new PlatformSettings();

    /// <summary>The file below <paramref name="assetsRoot"/>; a missing or broken one gives empty settings and a log line.</summary>
    public static PlatformSettings Load(string assetsRoot)
    {
        string path = Path.Combine(assetsRoot, FileName);
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            EngineLog.Error("Platform settings " + path + " could not be read: " + e.Message);
            return new PlatformSettings();
        }
    }
}
