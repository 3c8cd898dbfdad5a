using Fish.ClientChild;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.Tests.Core;
using Fish.Common;
using Fish.TestSupport;

namespace Fish.Client.Tests.Resources;

/// <summary>Child processes killed half way through saving the version record or the volumes, 20 times in all.</summary>
[Slow]
public sealed class RecordKillTests
{
    [Fact]
    public void A_killed_record_save_leaves_a_whole_record_that_the_next_start_reads()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fish-kill-" + Guid.NewGuid().ToString("N"));
        var random = new Random(2012);
        string oldLocalDir = RuntimeInfo.LocalDir;
        try
        {
            for (int kill = 0; kill < 20; kill++)
            {
                string mode = kill % 2 == 0 ? "version" : "audio";
                using (var child = new ChildProcess(mode, dir))
                {
                    Assert.True(child.WaitLine("ready", TimeSpan.FromSeconds(30)), "child did not start: " + child.Errors);
                    Thread.Sleep(random.Next(1, 40));
                    child.Kill();
                }
                if (mode == "version")
                    AssertWholeVersionRecord(File.ReadAllBytes(Path.Combine(dir, "data", "localnewver.dat")), kill);
                else
                    AssertWholeVolumes(dir, kill);
            }
        }
        finally
        {
            RuntimeInfo.LocalDir = oldLocalDir;
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void AssertWholeVersionRecord(byte[] record, int kill)
    {
        Span<uint> crcs = stackalloc uint[LocalVersionRecord.PackCount];
        Assert.True(LocalVersionRecord.TryRead(record, crcs), $"kill {kill}: the record does not read");
        int gen = (int)(crcs[0] >> 4);
        Assert.True(gen >= 1, $"kill {kill}: no generation");
        for (int pack = 0; pack < crcs.Length; pack++)
            Assert.Equal(Generations.PackCrc(gen, pack), crcs[pack]);
    }

    private static void AssertWholeVolumes(string dir, int kill)
    {
        // The next start reads the volumes as the sound manager does; a default would mean a lost file.
        RuntimeInfo.LocalDir = dir;
        var audio = new GlobalAudioMgr();
        audio.LoadAudioValue();
        var read = (audio.m_BgValue, audio.m_Value);
        // Each generation's pair sums to one; the defaults (a lost or torn file) do not.
        Assert.Equal(Generations.Volumes((int)MathF.Round(read.m_BgValue * 1000)), read);
    }
}
