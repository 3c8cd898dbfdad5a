using System.Globalization;
using Fish.ClientChild;
using Fish.TestSupport;

namespace Fish.Client.Tests.Core;

/// <summary>A child process killed at random points while it saves a local file, 50 times.</summary>
[Slow]
public sealed class LocalFileKillTests
{
    private const int ContentSize = 256 * 1024;

    [Fact]
    public void A_killed_save_leaves_the_old_or_the_new_content_never_a_torn_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fish-kill-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "data", "localdata.dat");
        var random = new Random(5150);
        int cutMidWrite = 0;
        try
        {
            for (int kill = 0; kill < 50; kill++)
            {
                // Each child writes generation 1 before it reports ready, then 2, 3, ... until the kill.
                using (var child = new ChildProcess("localfile", dir, "localdata.dat", ContentSize.ToString(CultureInfo.InvariantCulture)))
                {
                    Assert.True(child.WaitLine("ready", TimeSpan.FromSeconds(30)), "child did not start: " + child.Errors);
                    Thread.Sleep(random.Next(1, 40));
                    child.Kill();
                }
                Assert.True(Generations.Check(File.ReadAllBytes(path), ContentSize) >= 1, $"kill {kill}: torn file");
                if (File.Exists(path + ".tmp"))
                    cutMidWrite++;
            }
            // Kills that always landed between two saves would prove nothing.
            Assert.True(cutMidWrite > 0, "no kill landed during a save");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
