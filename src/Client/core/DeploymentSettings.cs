using System.Text.Json;
using System.Text.Json.Serialization;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>One service address: scheme, host, port and path.</summary>
public sealed record ServiceAddress
{
    /// <summary>https unless the deployment names another: an address left half written never sends in the clear.</summary>
    public string Scheme { get; init; } = "https";
    public string Host { get; init; } = "127.0.0.1";
    public int Port { get; init; }
    public string Path { get; init; } = "";

    /// <summary>scheme://host:port + path.</summary>
    public string Url => Scheme + "://" + HostPort + Path;

    /// <summary>host:port, without scheme or path.</summary>
    public string HostPort => Host + ":" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The client's deployment settings ("ClientDeployment.json" under the assets): the operator's
/// service addresses and the display title. Absent entries keep their built-in defaults.
/// </summary>
public sealed record DeploymentSettings
{
    public const string FileName = "ClientDeployment.json";

    private static readonly JsonSerializerOptions ms_Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public string Title { get; init; } = "Fish Arcade";
    public ServiceAddress ConfigUrl { get; init; } = new() { Scheme = "https", Port = 6070, Path = "/client" };
    public ServiceAddress FtpUrl { get; init; } = new() { Scheme = "http", Port = 6080, Path = "/FishPublish" };
    /// <summary>The web service the social and store reports go to; https by default, as they carry tokens.</summary>
    public ServiceAddress HttpIp { get; init; } = new() { Scheme = "https", Port = 6060 };
    public ServiceAddress TestUrl { get; init; } = new() { Scheme = "http", Port = 6080, Path = "/client" };

    /// <summary>The byte scrambled file transfers are combined with; the file servers use the same value.</summary>
    public byte XorMask { get; init; } = 0x5A;

    /// <summary>Marks the game server's hand-shake reply (0x5EED1234); must equal the server's "handshakeMarker".</summary>
    public uint HandshakeValue { get; init; } = DefaultHandshakeValue;

    public const uint DefaultHandshakeValue = 0x5EED1234;

    /// <summary>Address of the configuration script the build settings request.</summary>
    public ServiceAddress ReleaseIp { get; init; } = new() { Scheme = "http", Port = 6060, Path = "/client/ser_config.php" };

    /// <summary>Port and paths of the pay callback address, per channel SDK kind.</summary>
    public PayCallbackSettings PayCallback { get; init; } = new();

    /// <summary>The application package identifiers the client compares with or defaults to.</summary>
    public PackageSettings Packages { get; init; } = new();

    /// <summary>The values of the start scene's "Settings" object; none leaves that object without settings.</summary>
    public Fish.Config.Settings.SetingsObj? LauncherSettings { get; init; }

    /// <summary>
    /// The key the desktop's stand-in store signs its receipts with; the same text as the local
    /// server's "shared.testStoreKey". Empty: receipts go unsigned and are refused.
    /// </summary>
    public string TestStoreKey { get; init; } = "";

    /// <summary>The largest one-file answers the transfer client accepts.</summary>
    public TransferLimitSettings TransferLimits { get; init; } = new();

    /// <summary>The contact line the settings pane's customer-service button shows; empty shows an empty box.</summary>
    public string CustomerService { get; init; } = "";

    /// <summary>The launcher shell's own settings: its steps before the regular start-up.</summary>
    public ShellSettings Shell { get; init; } = new();

    /// <summary>The settings in force; start-up loads them from the assets.</summary>
    private static readonly DeploymentSettings ms_Empty = new();

    // Each host holds its own: a test gives its host the settings of its own server before start-up.
    private static readonly HostLocal<DeploymentSettings> ms_Current = new();

    public static DeploymentSettings Current
    {
        get => ms_Current.Value ?? ms_Empty;
        set => ms_Current.Value = value;
    }

    /// <summary>True when the ambient host was given its settings (start-up then keeps them).</summary>
    public static bool IsHeld => ms_Current.Value is not null;

    public static DeploymentSettings Parse(string json) =>
        JsonSerializer.Deserialize<DeploymentSettings>(json, ms_Json) ?? new DeploymentSettings();

    /// <summary>Reads the document from the assets folder; a missing or broken one keeps the defaults and says why.</summary>
    public static DeploymentSettings Load(string assetsRoot)
    {
        string path = System.IO.Path.Combine(assetsRoot, FileName);
        try
        {
            return File.Exists(path) ? Parse(File.ReadAllText(path)) : new DeploymentSettings();
        }
        catch (JsonException e)
        {
            EngineLog.Error("Deployment settings " + path + " are not valid: " + e.Message);
            return new DeploymentSettings();
        }
    }
}

/// <summary>The pay callback address: "http://" + the log-on reply's address + ":" + port + the kind's path.</summary>
public sealed record PayCallbackSettings
{
    public ushort Port { get; init; } = 1680;
    public string SelfPath { get; init; } = "/pay_callback_self.vrum";
    public string ChannelPath { get; init; } = "/pay_callback_lj.vrum?";
    public string DerivedPath { get; init; } = "/pay_callback_derived.vrum?";
}

/// <summary>
/// Package identifiers of the deployment. Empty until the document names them: an empty identifier
/// matches no package.
/// </summary>
public sealed record PackageSettings
{
    /// <summary>The package whose builds hide the extra account entries.</summary>
    public string NoExtraBtn { get; init; } = "";

    /// <summary>The packages whose builds hide the earlier main window's gift-code button.</summary>
    public IReadOnlyList<string> HideGiftCode { get; init; } = [];

    /// <summary>The package whose match title is the default title.</summary>
    public string DefaultTitle { get; init; } = "";

    /// <summary>The build's own package identifier.</summary>
    public string Build { get; init; } = "";
}

/// <summary>The launcher shell's settings.</summary>
public sealed record ShellSettings
{
    /// <summary>
    /// Bring the language archive up to date from the configuration service before the start-up (on
    /// unless the deployment turns it off); off hands over to the start-up at once, with no request.
    /// </summary>
    public bool LanguageUpdate { get; init; } = true;

    /// <summary>The server-list address of the normal environment.</summary>
    public string ReleaseIp { get; init; } = "http://127.0.0.1:6060/client/ser_config.php";

    /// <summary>The server-list address of the test environment.</summary>
    public string DebugIp { get; init; } = "http://127.0.0.1:6080/client/ser_config.php";

    /// <summary>Base of the bundle update request when the launcher settings carry no update address.</summary>
    public string UpdateFallback { get; init; } = "127.0.0.1";

    /// <summary>
    /// The public key (SubjectPublicKeyInfo, base64) code modules must be signed with. Empty: no module
    /// loads, whatever bundle carries one.
    /// </summary>
    public string ModuleKey { get; init; } = "";

    /// <summary>The bundle server address a scene object "isLocal" points the bundle update at.</summary>
    public string LocalTestAddress { get; init; } = "http://127.0.0.1";
}

/// <summary>Caps of one-file transfer answers, by kind; a larger declared size fails the request.</summary>
public sealed record TransferLimitSettings
{
    /// <summary>Avatar pictures.</summary>
    public int AvatarBytes { get; init; } = 32 << 10;

    /// <summary>Rank lists, announcements and the version list.</summary>
    public int ListBytes { get; init; } = 4 << 20;
}
