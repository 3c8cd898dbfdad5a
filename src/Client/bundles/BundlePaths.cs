namespace Fish.Client.Bundles;

/// <summary>Path steps the packed-file helper, the cache store and the bundle path service share word for word.</summary>
internal static class BundlePaths
{
    public const string FilePrefix = "file:///";

    /// <summary>Removes every "file:///".</summary>
    public static string StripFile(string path) => path.Replace(FilePrefix, "", StringComparison.Ordinal);

    /// <summary>
    /// Creates the folder holding <paramref name="path"/>: "file:///" removed, '\' made '/', cut at the
    /// last '/', cut once more when that ends with "..". Returns the argument unchanged.
    /// </summary>
    public static string genPath(string path)
    {
        string folder = StripFile(path).Replace('\\', '/');
        int slash = folder.LastIndexOf('/');
        // A bare file name lives in the current folder: there is nothing to create.
        if (slash < 0)
            return path;
        folder = folder[..slash];
        if (folder.EndsWith("..", StringComparison.Ordinal))
        {
            int again = folder.LastIndexOf('/');
            if (again >= 0)
                folder = folder[..again];
        }
        if (folder.Length > 0 && !Directory.Exists(folder))
            Directory.CreateDirectory(folder);
        return path;
    }
}
