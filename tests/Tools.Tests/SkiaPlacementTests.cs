using System.Xml.Linq;

namespace Fish.Tools.Tests;

public class SkiaPlacementTests
{
    /// <summary>Skia draws the assets at build time only: the game and the server never load it.</summary>
    [Fact]
    public void No_client_or_server_file_references_skia()
    {
        string[] offenders =
        [
            .. new[] { "src", "server" }
                .SelectMany(d => Directory.EnumerateFiles(Path.Combine(Repo.Root, d), "*", SearchOption.AllDirectories))
                .Where(f => Path.GetExtension(f) is ".cs" or ".csproj" or ".props" or ".targets")
                .Where(f => File.ReadAllText(f).Contains("SkiaSharp", StringComparison.OrdinalIgnoreCase))
                .Select(f => Path.GetRelativePath(Repo.Root, f)),
        ];
        Assert.Empty(offenders);
    }

    /// <summary>Anti-aliased pixels depend on the native library: the managed and native packages move together.</summary>
    [Fact]
    public void Skia_and_its_native_library_are_pinned_to_one_version()
    {
        XDocument props = XDocument.Load(Path.Combine(Repo.Root, "Directory.Packages.props"));
        string? Version(string id) => props.Descendants("PackageVersion").FirstOrDefault(p => (string?)p.Attribute("Include") == id)?.Attribute("Version")?.Value;
        Assert.Equal("4.155.0", Version("SkiaSharp"));
        Assert.Equal(Version("SkiaSharp"), Version("SkiaSharp.NativeAssets.Linux.NoDependencies"));
    }
}
