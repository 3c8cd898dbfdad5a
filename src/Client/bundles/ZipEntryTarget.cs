namespace Fish.Client.Bundles;

/// <summary>
/// Where an archive entry may be written: below the output folder only. An archive comes from a
/// server, so its names are outside input; a name that climbs out with "..", is rooted or names a
/// drive is refused before anything is resolved.
/// </summary>
internal static class ZipEntryTarget
{
    /// <summary>The entry's name with '/' between folders, whatever separator the packer used.</summary>
    public static string Normalise(string entryName) => entryName.Replace('\\', '/');

    /// <summary>The full target path of <paramref name="entryName"/> under <paramref name="outRoot"/>, or null when it would leave it.</summary>
    public static string? Resolve(string outRoot, string entryName)
    {
        string name = Normalise(entryName);
        if (name.Length == 0 || name.StartsWith('/') || name.Contains(':', StringComparison.Ordinal))
            return null;
        string root = Path.GetFullPath(outRoot);
        string full = Path.GetFullPath(Path.Combine(root, name));
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The folder part of a normalised name ("" at the top).</summary>
    public static string DirectoryPart(string name)
    {
        int slash = name.LastIndexOf('/');
        return slash < 0 ? "" : name[..slash];
    }

    /// <summary>The file-name part of a normalised name ("" for a folder entry).</summary>
    public static string FilePart(string name) => name[(name.LastIndexOf('/') + 1)..];
}
