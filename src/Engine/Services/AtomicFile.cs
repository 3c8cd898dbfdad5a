namespace Fish.Engine;

/// <summary>
/// Whole-file writes that are all-or-nothing: the bytes go to a temporary file beside the target,
/// are flushed to the disk, and the temporary file then replaces the target in one rename.
/// A crash at any point leaves either the old file or the new one, never a torn mix.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file beside the target; listings skip such files.</summary>
    internal const string TempSuffix = ".tmpwrite";

    /// <summary>Test seam of the host: runs after the temporary file is complete and before it replaces the target.</summary>
    internal static readonly HostLocal<Action<string>> BeforeReplace = new();

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/>, creating missing parent folders.
    /// With <paramref name="userOnly"/> the file is readable and writable by the owner alone (0600 on Unix).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool userOnly = false)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        string temp = full + TempSuffix;
        // A temporary file left by a crash may carry other permissions; the mode only applies on creation.
        File.Delete(temp);
        using (var stream = new FileStream(temp, CreateOptions(userOnly)))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace.Value?.Invoke(full);
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>
    /// As <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, bool)"/>, through the caller's own
    /// temporary file (a name other readers know, such as the target followed by ".tmp"). A stale
    /// temporary file is replaced; the target's folder is created before the rename.
    /// </summary>
    public static void WriteAllBytes(string path, string tempPath, ReadOnlySpan<byte> data)
    {
        string full = Path.GetFullPath(path);
        string temp = Path.GetFullPath(tempPath);
        if (Path.GetDirectoryName(temp) is { Length: > 0 } tempFolder)
            Directory.CreateDirectory(tempFolder);
        File.Delete(temp);
        using (var stream = new FileStream(temp, CreateOptions(userOnly: false)))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace.Value?.Invoke(full);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        File.Move(temp, full, overwrite: true);
    }

    public static void WriteAllText(string path, string text, bool userOnly = false) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), userOnly);

    private static FileStreamOptions CreateOptions(bool userOnly)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (userOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }
}
