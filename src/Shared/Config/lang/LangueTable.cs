using System.Collections.Immutable;
using System.Text;

namespace Fish.Config.Lang;

/// <summary>One row of a key/value language table.</summary>
public sealed record Langue_Common(string key, string val);

/// <summary>
/// Reader of the key/value language tables: UTF-8 (a byte-order mark is accepted), three header lines,
/// then a key and a value per line separated by TAB; missing cells read as empty and further cells are ignored.
/// </summary>
public sealed class Langue_Chinese_list
{
    public List<Langue_Common> dataList = [];

    public void Read(byte[] bytes)
    {
        var text = new UTF8Encoding(false).GetString(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];
        var rows = new List<Langue_Common>();
        var lines = text.Split('\n');
        for (var i = 3; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            // The trailing newline of the last row is no row of its own.
            if (line.Length == 0 && i == lines.Length - 1)
                break;
            var cells = line.Split('\t');
            rows.Add(new Langue_Common(cells[0], cells.Length > 1 ? cells[1] : ""));
        }
        dataList = rows;
    }

    public void Read(string path) => Read(File.ReadAllBytes(path));
}

/// <summary>The language facts and the translation rule shared by the language managers.</summary>
public static class LangueText
{
    public static readonly ImmutableArray<string> m_LangueName = ["", "English", "简体中文", "عربي"];
    public static readonly ImmutableArray<string> m_LangueStr = ["", "en", "zh_cn", "ar_sa"];

    /// <summary>Builds the key/value map of a table; a later row with the same key wins.</summary>
    public static Dictionary<string, string> ToMap(List<Langue_Common> rows)
    {
        var map = new Dictionary<string, string>(rows.Count);
        foreach (var row in rows)
            map[row.key] = row.val;
        return map;
    }

    /// <summary>The translation of key; "0" or no entry shows the key itself. "\n" pairs become line breaks.</summary>
    public static string GetString(IReadOnlyDictionary<string, string> map, string key)
    {
        var text = map.TryGetValue(key, out var val) && val != "0" ? val : key;
        return text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
    }

    /// <summary>The code of a language number; "" for numbers without one.</summary>
    public static string GetLangueStr(int langue) => (uint)langue < m_LangueStr.Length ? m_LangueStr[langue] : "";

    public static string GetLangueName(int langue) => (uint)langue < m_LangueName.Length ? m_LangueName[langue] : "";

    /// <summary>The name without its language suffix; codes are tried in order, the empty code first.</summary>
    public static string FilterLanStr(string name)
    {
        foreach (var code in m_LangueStr)
        {
            var suffix = "_" + code;
            if (name.EndsWith(suffix, StringComparison.Ordinal))
                return name[..^suffix.Length];
        }
        return name;
    }
}
