using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// An archive is unpacked into a sibling folder first: the language manager reads "langconfig" on
/// every run, and a half-unpacked archive there would mix new and old tables. Only a whole unpack is
/// moved over it (files the archive lacks stay); a failed one is dropped.
/// </summary>
internal static class LangConfigStaging
{
    /// <summary>An empty staging folder, whatever an earlier run left there.</summary>
    public static void Prepare(string staging)
    {
        Discard(staging);
        Directory.CreateDirectory(staging);
    }

    /// <summary>Moves every staged file over its namesake in <paramref name="target"/>; false (logged) when one could not be moved.</summary>
    public static bool Commit(string staging, string target)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(staging, "*", SearchOption.AllDirectories))
            {
                string destination = Path.Combine(target, Path.GetRelativePath(staging, file));
                Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                File.Move(file, destination, overwrite: true);
            }
            foreach (string dir in Directory.EnumerateDirectories(staging, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(staging, dir)));
            Directory.Delete(staging, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Language archive not moved into " + target + ": " + e.Message);
            return false;
        }
    }

    public static void Discard(string staging)
    {
        try
        {
            if (Directory.Exists(staging))
                Directory.Delete(staging, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Language archive staging " + staging + " not removed: " + e.Message);
        }
    }
}
