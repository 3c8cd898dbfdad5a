using System.Collections.Immutable;
using System.Globalization;
using System.IO.Compression;

namespace Fish.Config.Lang;

/// <summary>
/// The language archive the client's language manager reads from: the language files of every language
/// at the archive's top level. Entries carry one fixed time, so the same files pack to the same bytes.
/// </summary>
public static class LanguageArchive
{
    /// <summary>The language files of one language code, by name.</summary>
    public static readonly ImmutableArray<string> FilePatterns =
        ["langue_{0}.txt", "InnerStringTable_{0}.bytes", "ErrorString_{0}.bytes", "FishConfig_{0}.bytes", "ServerSetting_{0}.bytes"];

    private static readonly DateTimeOffset ms_EntryTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The language files present in <paramref name="folder"/>, per language in code order, each pattern in order.</summary>
    public static List<(string Name, byte[] Bytes)> FilesIn(string folder)
    {
        var files = new List<(string Name, byte[] Bytes)>();
        IEnumerable<string> tables = Directory.EnumerateFiles(folder, "langue_*.txt").Order(StringComparer.Ordinal);
        foreach (string table in tables)
        {
            string code = Path.GetFileNameWithoutExtension(table)["langue_".Length..];
            foreach (string pattern in FilePatterns)
            {
                string name = string.Format(CultureInfo.InvariantCulture, pattern, code);
                string path = Path.Combine(folder, name);
                if (File.Exists(path))
                    files.Add((name, File.ReadAllBytes(path)));
            }
        }
        return files;
    }

    /// <summary>An archive of the entries, in order, each at the fixed time.</summary>
    public static byte[] Pack(IEnumerable<(string Name, byte[] Bytes)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string name, byte[] bytes) in entries)
            {
                ZipArchiveEntry entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = ms_EntryTime;
                using Stream target = entry.Open();
                target.Write(bytes);
            }
        }
        return stream.ToArray();
    }
}
