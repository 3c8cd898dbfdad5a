using System.Text;

namespace Fish.Config;

/// <summary>
/// The tab-separated export form: UTF-8 (a byte-order mark selects its encoding), three header lines
/// skipped, then one row per line, empty lines included, cells split at single tabs.
/// </summary>
public static class TabTable
{
    private const int HeaderLines = 3;

    public static List<T> ReadFile<T>(string path, Func<string[], T> row)
    {
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Read(reader, row);
    }

    public static List<T> ReadBytes<T>(byte[] bytes, Func<string[], T> row)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Read(reader, row);
    }

    public static List<T> Read<T>(TextReader reader, Func<string[], T> row)
    {
        var list = new List<T>();
        for (int i = 0; i < HeaderLines; i++)
            if (reader.ReadLine() is null)
                return list;
        while (reader.ReadLine() is { } line)
            list.Add(row(line.Split('\t')));
        return list;
    }
}
