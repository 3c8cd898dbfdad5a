using System.Globalization;
using System.Text.Json;

namespace Fish.Client.Net;

/// <summary>
/// The transport's deployment values ("transport.json" under the assets): the fixed value that
/// marks the game server's hand-shake reply. It must equal the server's setting.
/// </summary>
public sealed record TransportSettings
{
    public const string FileName = "transport.json";
    public const uint DefaultHandshakeValue = 0x5EED1234;

    public uint HandshakeValue { get; init; } = DefaultHandshakeValue;

    public static TransportSettings Current { get; set; } = new();

    /// <summary>Reads the file; a missing one keeps the default, a broken one throws with the reason.</summary>
    public static TransportSettings Load(string assetsRoot)
    {
        string path = Path.Combine(assetsRoot, FileName);
        return File.Exists(path) ? Parse(File.ReadAllText(path)) : new TransportSettings();
    }

    public static TransportSettings Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.TryGetProperty("handshakeValue", out JsonElement value)
            ? new TransportSettings { HandshakeValue = ParseUInt(value) }
            : new TransportSettings();
    }

    /// <summary>A number, or a text in decimal or with a 0x prefix in hexadecimal.</summary>
    internal static uint ParseUInt(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number)
            return value.GetUInt32();
        string text = value.GetString() ?? "";
        return text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? uint.Parse(text.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture)
            : uint.Parse(text, CultureInfo.InvariantCulture);
    }
}
