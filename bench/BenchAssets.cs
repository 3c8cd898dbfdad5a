using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>The checkout's built-in assets, as the benchmarks read them.</summary>
internal static class BenchAssets
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "assets", ".assets-root")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("assets");
    }

    /// <summary>
    /// Registers the client's components and points the engine at the built-in assets, read afresh
    /// (an earlier benchmark in the process may have left others): what a benchmark of the client's
    /// templates starts with.
    /// </summary>
    public static string UseInClient()
    {
        ClientStartup.RegisterComponents();
        string assets = Find();
        EnginePaths.AssetsRoot = assets;
        Fish.Engine.Resources.Refresh();
        return assets;
    }
}
