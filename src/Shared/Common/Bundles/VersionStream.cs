using System.Globalization;
using System.Text.Json;

namespace Fish.Common;

/// <summary>
/// The package version file "version_stream.txt": a JSON object of string members, of which
/// "FileVersion" (a decimal integer as text) and "ClientVersion" count; other members are ignored.
/// </summary>
public sealed record VersionStream(int FileVersion, string ClientVersion, IReadOnlyDictionary<string, string> Members)
{
    public const string FileName = "version_stream.txt";
    public const string FileVersionKey = "FileVersion";
    public const string ClientVersionKey = "ClientVersion";

    /// <summary>
    /// Reads <paramref name="json"/>. A missing or unparsable "FileVersion" keeps
    /// <paramref name="previousFileVersion"/>; a missing "ClientVersion" reads as empty.
    /// </summary>
    /// <exception cref="JsonException">The text is not one object of string members.</exception>
    public static VersionStream Read(string json, int previousFileVersion = 1)
    {
        OrderedDictionary<string, string> members = Md5List.Parse(json);
        int fileVersion = members.TryGetValue(FileVersionKey, out string? text)
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)
            ? parsed
            : previousFileVersion;
        string client = members.TryGetValue(ClientVersionKey, out string? version) ? version : "";
        return new VersionStream(fileVersion, client, members);
    }
}
