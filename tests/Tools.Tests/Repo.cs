namespace Fish.Tools.Tests;

internal static class Repo
{
    /// <summary>The repository root: the nearest folder above the test binaries that holds Fish.slnx.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fish.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Fish.slnx not found above " + AppContext.BaseDirectory);
    }
}
