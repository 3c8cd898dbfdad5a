using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Fish.Common;

namespace Fish.Config.Lang;

/// <summary>A keyed message and how many seconds its toast stays (0: not shown).</summary>
public readonly record struct StringTableOnce(string ShowInfo, byte ShowTime);

/// <summary>
/// The keyed message table of the current language (the calling client's own, see <see cref="GameplayTables"/>). Each load builds a new map and publishes it with one
/// reference swap, so the network thread's lookups see the old table or the new one, never a half-filled one.
/// </summary>
public static class StringTable
{
    private static Dictionary<int, StringTableOnce> m_StringList
    {
        get => GameplayTables.Current.Strings;
        set => GameplayTables.Current.Strings = value;
    }

    /// <summary>Hash of a key name: the process-wide fixed string hash, with or without the client's start-up.</summary>
    public static int KeyHash(string key) => TextHash.GetHash(key);

    /// <summary>
    /// Replaces the table with the document's entries. On a broken document the entries before the fault
    /// are kept and the fault's text is returned for the error log; null on success.
    /// </summary>
    public static string? LoadData(string xml)
    {
        var table = new Dictionary<int, StringTableOnce>();
        string? error = null;
        try
        {
            Fill(table, SafeXml.Parse(xml));
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException or InvalidDataException)
        {
            error = e.Message;
        }
        m_StringList = table;
        return error;
    }

    private static void Fill(Dictionary<int, StringTableOnce> table, XDocument doc)
    {
        var root = doc.Root ?? throw new InvalidDataException("The keyed message document has no root.");
        foreach (var node in root.Nodes())
        {
            if (node is XComment)
                continue;
            var entry = node as XElement ?? throw new InvalidDataException($"A keyed message document holds a {node.NodeType} node.");
            var key = entry.Name.LocalName;
            var isShow = entry.Attribute("IsShow");
            var showTime = isShow is null ? (byte)1 : byte.Parse(isShow.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
            var text = (entry.FirstNode as XText)?.Value
                ?? throw new InvalidDataException($"Keyed message \"{key}\" has no text.");
            if (!table.TryAdd(KeyHash(key), new StringTableOnce(text, showTime)))
                throw new InvalidDataException($"Keyed message \"{key}\" repeats a key or its hash.");
        }
    }

    public static string GetString(string name) =>
        m_StringList.TryGetValue(KeyHash(name), out var once) ? once.ShowInfo : "";

    public static byte GetStringShowTime(string name, out string text)
    {
        if (m_StringList.TryGetValue(KeyHash(name), out var once))
        {
            text = once.ShowInfo;
            return once.ShowTime;
        }
        text = "";
        return 0;
    }
}
