using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fish.Server.Settings;

/// <summary>
/// Everything the local server reads from "testserver.json" besides the transport's own "net" section:
/// ports, the constants shared with the client, folders, the deterministic seed, the time scale,
/// log-on and update rules, new-account balances and the fault switches. Relative folders are taken
/// from the settings file's own folder.
/// </summary>
public sealed class ServerSettings
{
    public const string FileName = "testserver.json";

    public PortSettings Ports { get; init; } = new();
    public SharedSettings Shared { get; init; } = new();

    /// <summary>The client's asset folder: game tables, gameplay settings and language files.</summary>
    public string AssetRoot { get; init; } = "../assets";

    /// <summary>Database, published files, HTTP content and reports; created on first start.</summary>
    public string DataFolder { get; set; } = "data";

    /// <summary>Non-zero: every random choice (tickets, ids, SMS codes) follows this seed.</summary>
    public int Seed { get; init; }

    /// <summary>Server clock speed: 2 makes a server minute last 30 s.</summary>
    public double TimeScale { get; init; } = 1;

    /// <summary>
    /// The game clock's first reading (local time); unset, it starts at the wall clock. Runs that move the
    /// clock by minutes pin it, so the daily reset cannot fall inside them whatever the hour they start at.
    /// </summary>
    public DateTime? ClockStart { get; init; }

    public LogonSettings Logon { get; init; } = new();
    public UpdateSettings Update { get; init; } = new();
    public EconomySettings Economy { get; init; } = new();
    public GameSettings Game { get; init; } = new();
    public Fish.Server.Battle.BattleSettings Battle { get; init; } = new();
    public Fish.Server.MiniGames.MiniGameSettings MiniGames { get; init; } = new();
    public FaultSettings Faults { get; init; } = new();
    public FileServiceSettings Files { get; init; } = new();
    public PlatformSettings Platform { get; init; } = new();
    public Fish.Server.Bundles.BundleSettings Bundles { get; init; } = new();

    /// <summary>The folder relative paths start from (the settings file's folder).</summary>
    [JsonIgnore]
    public string BaseDirectory { get; set; } = AppContext.BaseDirectory;

    [JsonIgnore]
    public string DataPath => Path.GetFullPath(Path.Combine(BaseDirectory, DataFolder));

    [JsonIgnore]
    public string BundlePath => Path.GetFullPath(Path.Combine(BaseDirectory, Bundles.Folder));

    [JsonIgnore]
    public string AssetPath => Path.GetFullPath(Path.Combine(BaseDirectory, AssetRoot));

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new FlexibleUIntConverter(), new FlexibleByteConverter() },
    };

    public static ServerSettings Load(string path)
    {
        var settings = Parse(File.ReadAllText(path));
        settings.BaseDirectory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return settings;
    }

    public static ServerSettings Parse(string json) =>
        JsonSerializer.Deserialize<ServerSettings>(json, JsonOptions) ?? new ServerSettings();

    /// <summary>The settings file a start without "--settings" uses: the working folder's, then "server/", then the program's.</summary>
    public static string? Find()
    {
        foreach (var candidate in new[] { FileName, Path.Combine("server", FileName), Path.Combine(AppContext.BaseDirectory, FileName) })
        {
            if (File.Exists(candidate))
                return Path.GetFullPath(candidate);
        }
        return null;
    }

    /// <summary>"a_b_c_d" as the client compares versions: a·2^24 + b·2^16 + c·2^8 + d.</summary>
    public static uint VersionToUint(string version)
    {
        var parts = version.Split('_');
        uint value = 0;
        for (int i = 0; i < 4; i++)
        {
            uint part = i < parts.Length && uint.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out uint p) ? p & 0xFF : 0;
            value = (value << 8) | part;
        }
        return value;
    }
}

/// <summary>Every listener binds 127.0.0.1; 0 takes a free port (tests).</summary>
public sealed class PortSettings
{
    public int Logon { get; init; } = 40056;
    public int Handshake { get; init; } = 40060;
    public int Game { get; init; } = 40061;
    public int File { get; init; } = 45045;
    public int Report { get; init; } = 40070;

    /// <summary>Configuration web service ("/client/...").</summary>
    public int Config { get; init; } = 6070;

    /// <summary>Web service (Facebook reports, TV-store pay callback).</summary>
    public int Web { get; init; } = 6060;

    /// <summary>Publish server ("/FishPublish/...": rank lists, pictures).</summary>
    public int Publish { get; init; } = 6080;

    /// <summary>Admin endpoint, only with "--admin".</summary>
    public int Admin { get; init; } = 6099;

    /// <summary>First port of the pack servers (one per entry of "files.packServers", in order); 0 takes free ports.</summary>
    public int PackBase { get; init; } = 45046;

    /// <summary>The legacy FTP listener (control connection).</summary>
    public int LegacyFtp { get; init; } = 45021;
}

/// <summary>Constants the client holds too; never logged.</summary>
public sealed class SharedSettings
{
    /// <summary>The three password-digest salts, in order.</summary>
    public string[] DigestSalts { get; init; } = [];

    /// <summary>The byte a scrambled file transfer is combined with.</summary>
    public byte XorMask { get; init; }

    /// <summary>Bearer token of the admin endpoint.</summary>
    public string AdminToken { get; init; } = "";

    /// <summary>The key the desktop's stand-in store signs receipts with (the client's "testStoreKey"); empty refuses every receipt.</summary>
    public string TestStoreKey { get; init; } = "";
}

public sealed class LogonSettings
{
    /// <summary>
    /// The client version ("a_b_c_d") a log-on request must carry as its VersionID; any other gets 281.
    /// It is the client's own built-in version (assets/InnerRes/Version.xml).
    /// </summary>
    public string VersionId { get; init; } = "2_0_1_5";

    /// <summary>Set: the resource version a log-on request must carry as its PathCrc; none: not checked.</summary>
    public uint? PathCrc { get; init; }

    /// <summary>Lifetime of the one-use ticket of 261.</summary>
    public int TicketSeconds { get; init; } = 60;

    /// <summary>How long a dropped user's state waits for 268.</summary>
    public int ReconnectGraceSeconds { get; init; } = 60;

    /// <summary>Create the tester accounts on a fresh database.</summary>
    public bool Fixtures { get; init; } = true;

    /// <summary>
    /// Development SMS: no message leaves the machine, the code of a phone log-on is written to the
    /// server's log. Non-zero: every number gets this code; 0: a random six-digit code.
    /// </summary>
    public uint DevSmsCode { get; init; }

    /// <summary>How long an SMS code stays valid.</summary>
    public int SmsCodeSeconds { get; init; } = 300;

    /// <summary>A number gets no new code within this time of its last one.</summary>
    public int SmsResendSeconds { get; init; } = 60;

    /// <summary>
    /// Accept WeiXin, QQ, Facebook and channel log-ons by the identity the client names. There is
    /// no provider here to check a code or token against, so this is for local test runs only.
    /// </summary>
    public bool OutsideLogons { get; init; }

    /// <summary>
    /// Facebook log-ons carrying a one-use token the server issued on its loopback route
    /// ("/facebook/token") are taken even with <see cref="OutsideLogons"/> off; the token stands
    /// for the Facebook user it was issued for.
    /// </summary>
    public bool FacebookTokens { get; init; }

    /// <summary>Wrong passwords of one account within the window before further tries are refused unchecked.</summary>
    public int GuessLimit { get; init; } = 5;

    public int GuessWindowSeconds { get; init; } = 900;

    /// <summary>The first refusal after the limit; each further wrong try doubles it, up to the window.</summary>
    public int GuessDelaySeconds { get; init; } = 30;

    /// <summary>Log-on requests one connection may send; the next closes it.</summary>
    public int RequestsPerConnection { get; init; } = 20;
}

public sealed class UpdateSettings
{
    /// <summary>"serve": generated packs; "skip": all nine packs advertised empty (fresh client data only).</summary>
    public string PackMode { get; init; } = "serve";

    /// <summary>The "Client" version of the version XML; must not exceed the client's own.</summary>
    public string ClientVersion { get; init; } = "2_0_0_0";

    public uint ResVersion { get; init; } = 1;

    /// <summary>Package names a version XML is written for ("" = the name without a package).</summary>
    public string[] Packages { get; init; } = ["", "test"];

    /// <summary>The operator code sent in the file-count word of a version-check answer (0-2).</summary>
    public byte Isp { get; init; }

    /// <summary>"N" of "/client/lang_config.php"; the client downloads the archive when N exceeds its stored one.</summary>
    public int LangConfigVersion { get; init; } = 1;

    /// <summary>The folder "/client/language.zip" is packed from; empty is the assets' language folder.</summary>
    public string LangArchiveFolder { get; init; } = "";

    /// <summary>The language whose lobby configuration serves requests for languages without their own.</summary>
    public string DefaultLanguage { get; init; } = "en";
}

/// <summary>The web service's store log-on check and receipt verification; the account is the desktop host's stand-in.</summary>
public sealed class PlatformSettings
{
    public string AuthUid { get; init; } = "dev_uid";

    public string AuthToken { get; init; } = "dev_token";

    /// <summary>How long a verification given the stall fault waits before it answers.</summary>
    public int VerifyStallMs { get; init; } = 30_000;
}

public sealed class EconomySettings
{
    public uint StartGold { get; init; } = 100_000;
    public uint StartCurrency { get; init; } = 100;
    public uint StartMedals { get; init; }

    /// <summary>Gold of one relief grant (2380), to a player below the relief threshold of the game tables.</summary>
    public uint ReliefGold { get; init; } = 5_000;

    /// <summary>Gold of one watched reward advert (2395), whatever amount the client names.</summary>
    public uint AdvertGold { get; init; } = 1_000;

    /// <summary>Reward adverts per player and game day.</summary>
    public int AdvertDailyCap { get; init; } = 5;
}

/// <summary>The game server's own rules outside the game tables.</summary>
public sealed class GameSettings
{
    /// <summary>Records per page of the goal and title lists.</summary>
    public int ListPageSize { get; init; } = 20;

    /// <summary>Wheel draws per player and game day; a further draw is answered as used up.</summary>
    public int TurntableDailyLimit { get; init; } = 10;

    /// <summary>The error numbers (1 to 7) a refused friend request carries, by reason.</summary>
    public RequestErrorSettings RequestErrors { get; init; } = new();

    /// <summary>A fresh data folder starts with the ranked players of <c>RankSeeds</c> (play).</summary>
    public bool SeedRankedPlayers { get; init; }
}

/// <summary>Why a friend request was refused, as the number the client turns into its text.</summary>
public sealed class RequestErrorSettings
{
    public byte UnknownPlayer { get; init; } = 1;
    public byte Self { get; init; } = 2;
    public byte AlreadyRelation { get; init; } = 3;
    public byte Pending { get; init; } = 4;
    public byte OwnListFull { get; init; } = 5;
    public byte TargetListFull { get; init; } = 6;

    /// <summary>A malformed request, or one to a player who blacklisted the sender.</summary>
    public byte BadRequest { get; init; } = 7;
}

/// <summary>Fault-injection switches, all off by default.</summary>
public sealed class FaultSettings
{
    public ServiceFaults Logon { get; init; } = new();
    public ServiceFaults File { get; init; } = new();
    public ServiceFaults Report { get; init; } = new();
    public HttpFaults Http { get; init; } = new();
    public UdpFaults Udp { get; init; } = new();
    public Fish.Server.Bundles.BundleFaults Bundles { get; init; } = new();
}

/// <summary>A relay in front of the game server's UDP port that loses, duplicates, reorders and stalls datagrams both ways.</summary>
public sealed class UdpFaults
{
    /// <summary>Share of datagrams lost (0-1).</summary>
    public double Loss { get; init; }

    public double Duplicate { get; init; }

    public double Reorder { get; init; }

    /// <summary>Non-zero: the game server goes quiet for this long, every datagram both ways held until the stall ends.</summary>
    public int StallMs { get; init; }

    /// <summary>Mean quiet time before each stall (from the first client datagram, then from each stall's end); the seed draws each gap between half and 1.5 times this.</summary>
    public int StallEveryMs { get; init; } = 10_000;

    public bool Active => Loss > 0 || Duplicate > 0 || Reorder > 0 || StallMs > 0;
}

public sealed class ServiceFaults
{
    /// <summary>Accept and reset every connection at once.</summary>
    public bool Refuse { get; init; }

    /// <summary>Non-zero: close each answer after this many bytes.</summary>
    public int CloseAfterBytes { get; init; }

    /// <summary>Non-zero: wait this long, silent, before answering.</summary>
    public int StallMs { get; init; }

    /// <summary>Non-zero: send queue positions (file server) or 276 (log-on) for this long before answering.</summary>
    public int QueueSeconds { get; init; }

    /// <summary>Log-on: the pause after each queue word (276).</summary>
    public int QueueWordMs { get; init; } = 1000;

    /// <summary>File server: the first this-many requests of <see cref="FailKey"/> (or of every path when empty) are closed unanswered.</summary>
    public int FailFirstAttempts { get; init; }

    public string FailKey { get; init; } = "";

    /// <summary>File server: the pack (e.g. "GlobalRes") whose file gets one byte flipped after its CRC was taken.</summary>
    public string CorruptPack { get; init; } = "";

    /// <summary>File server: a range is answered with a size word one byte short (and that many bytes).</summary>
    public bool ShortSize { get; init; }

    /// <summary>File server: non-zero, this word goes before the size word in place of the file-count word (e.g. 0xC0000002).</summary>
    public uint FileCountWord { get; init; }

    /// <summary>File server: the first data byte of an answer is flipped in transit.</summary>
    public bool CorruptData { get; init; }

    /// <summary>File server: non-zero, answers are written at about this many bytes per second.</summary>
    public int BytesPerSecond { get; init; }

    /// <summary>File server: share of connections (0-1) the switches above act on, drawn from the seed; 1 = every one.</summary>
    public double Chance { get; init; } = 1;
}

/// <summary>The pack servers of the version list, their queue and the legacy FTP listener.</summary>
public sealed class FileServiceSettings
{
    /// <summary>The "Net/FTP" entries, each its own listener (see <see cref="PortSettings.PackBase"/>); none lists the file server itself.</summary>
    public PackServerSettings[] PackServers { get; init; } = [];

    /// <summary>Requests each server answers at once; later ones wait with queue words and heart-beats (0 = no limit).</summary>
    public int QueueSlots { get; init; }

    public int HeartbeatMs { get; init; } = 2000;

    /// <summary>"ftp_newftp" of the version list: 0 sends the packs over the legacy FTP listener.</summary>
    public byte NewFtp { get; init; } = 1;

    /// <summary>"ftp_chunksize" and "ftp_chunkcount" of the version list; 0 leaves them out.</summary>
    public int ChunkSize { get; init; }

    public int ChunkCount { get; init; }

    /// <summary>Seeded filler bytes in each pack besides its marker line.</summary>
    public int PackBytes { get; init; }

    /// <summary>Size of the client package advertised with the "Client" version.</summary>
    public int ClientPackageBytes { get; init; } = 65536;
}

public sealed class PackServerSettings
{
    /// <summary>The operator class ("dx") the version list gives the server.</summary>
    public byte Dx { get; init; }

    /// <summary>This server's own fault switches; none takes "faults.file".</summary>
    public ServiceFaults? Faults { get; init; }
}

public sealed class HttpFaults
{
    /// <summary>Every HTTP answer is 500.</summary>
    public bool Status500 { get; init; }

    /// <summary>The language archive carries an extra "../evil.txt" entry.</summary>
    public bool ZipTraversal { get; init; }

    /// <summary>The language archive alone answers 500.</summary>
    public bool ArchiveStatus500 { get; init; }

    /// <summary>The language archive is cut in half.</summary>
    public bool ArchiveTruncated { get; init; }

    /// <summary>Non-zero: every HTTP answer waits this long.</summary>
    public int StallMs { get; init; }
}

/// <summary>Reads a number, or a text in decimal or "0x" hexadecimal.</summary>
internal sealed class FlexibleUIntConverter : JsonConverter<uint>
{
    public override uint Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Number ? reader.GetUInt32() : ParseText(reader.GetString());

    public override void Write(Utf8JsonWriter writer, uint value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    internal static uint ParseText(string? text)
    {
        text = (text ?? "").Trim();
        return text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? uint.Parse(text.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture)
            : uint.Parse(text, CultureInfo.InvariantCulture);
    }
}

internal sealed class FlexibleByteConverter : JsonConverter<byte>
{
    public override byte Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        checked((byte)(reader.TokenType == JsonTokenType.Number ? reader.GetUInt32() : FlexibleUIntConverter.ParseText(reader.GetString())));

    public override void Write(Utf8JsonWriter writer, byte value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
