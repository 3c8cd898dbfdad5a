using System.IO.Hashing;
using System.Text;
using Fish.Common;

namespace Fish.Config.Settings;

/// <summary>Match titles per application package, keyed by the CRC-32 of the package identifier.</summary>
public static class LocalSetting
{
    public static Dictionary<uint, string> m_MatchTitle
    {
        get => GameplayTables.Current.MatchTitles;
        set => GameplayTables.Current.MatchTitles = value;
    }

    public static string? m_DefaultTitle
    {
        get => GameplayTables.Current.DefaultTitle;
        set => GameplayTables.Current.DefaultTitle = value;
    }

    /// <summary>
    /// Reads the channel settings document; the entry of <paramref name="defaultPackage"/> also gives the
    /// default title. Throws on malformed text or a package listed twice, leaving the map as it was.
    /// </summary>
    public static void Load(string xml, string defaultPackage)
    {
        var root = SafeXml.Parse(xml).Root ?? throw new InvalidDataException("channel settings have no root.");
        var defaultKey = PackageKey(defaultPackage);
        var titles = new Dictionary<uint, string>();
        string? defaultTitle = m_DefaultTitle;
        foreach (var entry in root.Element("match_title")?.Elements() ?? [])
        {
            var package = entry.Attribute("package")?.Value ?? "";
            var title = entry.Attribute("title")?.Value ?? "";
            var key = PackageKey(package);
            if (!titles.TryAdd(key, title))
                throw new InvalidDataException($"channel settings list the package \"{package}\" twice.");
            if (key == defaultKey)
                defaultTitle = title;
        }
        m_MatchTitle = titles;
        m_DefaultTitle = defaultTitle;
    }

    public static uint PackageKey(string package) => Crc32.HashToUInt32(Encoding.ASCII.GetBytes(package));

    public static string? GetMatchTitle(uint crc) => m_MatchTitle.TryGetValue(crc, out var title) ? title : m_DefaultTitle;
}
