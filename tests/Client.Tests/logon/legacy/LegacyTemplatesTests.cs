using Fish.Client.Tests.UI;
using Fish.LegacyWindowsGen;

namespace Fish.Client.Tests.Logon.Legacy;

public class LegacyTemplatesTests
{
    /// <summary>The shipped templates are what the builder writes from the shared child indexes.</summary>
    [Fact]
    public void Shipped_templates_match_the_builder()
    {
        foreach (var (path, bytes) in LegacyWindowsBuilder.Build())
        {
            string file = Path.Combine(UiHarness.RepoAssets, path);
            Assert.True(File.Exists(file), path + " is missing: run tools/LegacyWindowsGen");
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), path + " is stale: run tools/LegacyWindowsGen");
        }
    }
}
