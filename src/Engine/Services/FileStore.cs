namespace Fish.Engine;

/// <summary>
/// Files below one root folder (normally the persistent-data folder), addressed by relative paths
/// with '/' separators. Paths that are rooted or climb out with ".." are refused, so a name taken
/// from outside input can never reach a file beyond the root. Every whole-file write is atomic.
/// </summary>
public sealed class FileStore
{
    private static readonly HostLocal<FileStore> ms_Persistent = new();

    public FileStore(string root)
    {
        Root = Path.GetFullPath(root).Replace('\\', '/').TrimEnd('/');
    }

    /// <summary>The store over <see cref="EnginePaths.PersistentDataPath"/>, following it when tests move it.</summary>
    public static FileStore Persistent
    {
        get
        {
            string root = EnginePaths.PersistentDataPath;
            var current = ms_Persistent.Value;
            if (current is null || current.Root != root)
                ms_Persistent.Value = current = new FileStore(root);
            return current;
        }
    }

    /// <summary>Absolute folder, '/'-separated, without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>The absolute path of <paramref name="relativePath"/>; throws <see cref="ArgumentException"/> when it leaves the root.</summary>
    public string GetFullPath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        string normalized = relativePath.Replace('\\', '/');
        if (normalized.Length == 0)
            return Root;
        if (normalized[0] == '/' || Path.IsPathRooted(normalized) || normalized.Contains(':') || normalized.Contains('\0'))
            throw new ArgumentException("Path must be relative to the data folder: " + relativePath, nameof(relativePath));
        foreach (var segment in normalized.Split('/'))
        {
            if (segment == "..")
                throw new ArgumentException("Path must not leave the data folder: " + relativePath, nameof(relativePath));
        }
        string full = Path.GetFullPath(Path.Combine(Root, normalized)).Replace('\\', '/').TrimEnd('/');
        // Belt and braces: whatever the platform's normalisation did, the result stays inside the root.
        if (full != Root && !full.StartsWith(Root + "/", StringComparison.Ordinal))
            throw new ArgumentException("Path must not leave the data folder: " + relativePath, nameof(relativePath));
        return full;
    }

    public bool Exists(string path) => File.Exists(GetFullPath(path));

    public bool DirectoryExists(string path) => Directory.Exists(GetFullPath(path));

    /// <summary>Size in bytes; throws <see cref="FileNotFoundException"/> for a missing file.</summary>
    public long Length(string path) => new FileInfo(GetFullPath(path)).Length;

    /// <summary>The whole file, or null when it does not exist.</summary>
    public byte[]? ReadAllBytes(string path)
    {
        string full = GetFullPath(path);
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The whole file as text (UTF-8 unless a byte-order mark says otherwise), or null when it does not exist.</summary>
    public string? ReadAllText(string path)
    {
        string full = GetFullPath(path);
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Replaces the file atomically, creating missing folders on the way.</summary>
    public void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool userOnly = false) =>
        AtomicFile.WriteAllBytes(GetFullPath(path), data, userOnly);

    public void WriteAllText(string path, string text, bool userOnly = false) =>
        AtomicFile.WriteAllText(GetFullPath(path), text, userOnly);

    /// <summary>Adds bytes at the end of the file, creating it (and its folders) when missing.</summary>
    public void Append(string path, ReadOnlySpan<byte> data)
    {
        string full = GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(data);
    }

    public void AppendText(string path, string text) => Append(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Deletes the file; true when there was one.</summary>
    public bool Delete(string path)
    {
        string full = GetFullPath(path);
        if (!File.Exists(full))
            return false;
        File.Delete(full);
        return true;
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(GetFullPath(path));

    /// <summary>
    /// Files directly inside <paramref name="folder"/> as root-relative '/' paths in ordinal order
    /// (an empty list for a missing folder). Temporary files of unfinished writes are left out.
    /// </summary>
    public IReadOnlyList<string> ListFiles(string folder, string searchPattern = "*")
    {
        string full = GetFullPath(folder);
        if (!Directory.Exists(full))
            return [];
        var result = new List<string>();
        foreach (var file in Directory.EnumerateFiles(full, searchPattern))
        {
            string relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (!relative.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal))
                result.Add(relative);
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>Last write time in UTC; throws <see cref="FileNotFoundException"/> for a missing file.</summary>
    public DateTime GetLastWriteTimeUtc(string path)
    {
        string full = GetFullPath(path);
        if (!File.Exists(full))
            throw new FileNotFoundException("No such file", full);
        return File.GetLastWriteTimeUtc(full);
    }
}
