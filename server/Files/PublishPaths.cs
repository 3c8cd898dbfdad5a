namespace Fish.Server.Files;

/// <summary>
/// Maps a requested path ("fishpublish/ver/x.xml", any case) to a file below the publish folder.
/// Only plain relative segments are followed, matched without regard to case; anything that could
/// leave the folder ("..", rooted paths, drive or stream names) resolves to nothing.
/// </summary>
public static class PublishPaths
{
    public const string Prefix = "fishpublish";

    public static string? Resolve(string root, string requested)
    {
        string path = requested.Replace('\\', '/').Trim();
        int start = path.IndexOf(Prefix, StringComparison.OrdinalIgnoreCase);
        if (start < 0)
            return null;
        string[] segments = path[(start + Prefix.Length)..].Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0)
            return null;
        string current = Path.GetFullPath(root);
        for (int i = 0; i < segments.Length; i++)
        {
            string segment = segments[i];
            if (segment is "." or ".." || segment.IndexOfAny([':', '\0']) >= 0 || Path.IsPathRooted(segment))
                return null;
            bool last = i == segments.Length - 1;
            string? match = last ? FindEntry(Directory.EnumerateFiles(current), segment) : FindEntry(Directory.EnumerateDirectories(current), segment);
            if (match is null)
                return null;
            current = match;
        }
        string full = Path.GetFullPath(current);
        string rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }

    private static string? FindEntry(IEnumerable<string> entries, string name)
    {
        string? caseless = null;
        foreach (string entry in entries)
        {
            string entryName = Path.GetFileName(entry);
            if (entryName == name)
                return entry;
            if (caseless is null && string.Equals(entryName, name, StringComparison.OrdinalIgnoreCase))
                caseless = entry;
        }
        return caseless;
    }
}
