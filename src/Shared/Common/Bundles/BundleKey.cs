namespace Fish.Common;

/// <summary>
/// Bundle keys come from downloaded lists and manifests and become file paths under the cache. Only
/// relative '/'-paths are keys: no empty, "." or ".." segment, no backslash, drive, root or control
/// character. A key that passes also has to stay under its folder once combined.
/// </summary>
public static class BundleKey
{
    /// <summary>True when <paramref name="key"/> is a relative '/'-path that cannot leave its folder.</summary>
    public static bool IsValid(string? key)
    {
        if (string.IsNullOrEmpty(key) || key[0] == '/')
            return false;
        foreach (char c in key)
            if (char.IsControl(c) || c == '\\' || c == ':')
                return false;
        foreach (Range part in key.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> segment = key.AsSpan()[part];
            if (segment.IsEmpty || segment is "." or "..")
                return false;
        }
        return true;
    }

    /// <summary>
    /// The full path of <paramref name="key"/> under <paramref name="folder"/>, or false when the key is
    /// not valid or the combined path leaves the folder.
    /// </summary>
    public static bool TryCombine(string folder, string? key, out string fullPath)
    {
        ArgumentNullException.ThrowIfNull(folder);
        fullPath = "";
        if (!IsValid(key))
            return false;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full = Path.GetFullPath(Path.Combine(root, key!));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return false;
        fullPath = full;
        return true;
    }

    /// <summary>
    /// True when <paramref name="path"/> (a file path built from keys, a backslash read as '/') walks no
    /// "." or ".." segment and holds no control character: a write, move or delete through it lands
    /// where its text says.
    /// </summary>
    public static bool IsPlainPath(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        foreach (char c in path)
            if (char.IsControl(c))
                return false;
        string normalised = path.Replace('\\', '/');
        foreach (Range part in normalised.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> segment = normalised.AsSpan()[part];
            if (segment is "." or "..")
                return false;
        }
        return true;
    }
}
