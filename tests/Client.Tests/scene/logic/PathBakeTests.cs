/*
 * Bakes the path and group files into temporary folders and reads them back field by field against
 * the tables the bake was made from. Bake returns the log and the two managers, whose counts and
 * groups then tell the test how many records to expect. The files are read strictly forwards, so
 * each Record call has to consume exactly one record or everything after it is misread. The
 * closing position checks show that no bytes are left over. Each test instance bakes beneath its
 * own m_Root, which Dispose removes.
 */
using System.Security.Cryptography;
using Fish.Client.Scene;
using Fish.PathBake;
using Fish.Paths;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class PathBakeTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "fish-bake-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so a test in this class must have baked
    /// something beneath m_Root before it ends.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    private (List<string> Log, PathManager Paths, FishResManager Res) Bake(string folder)
    {
        // One FishResManager is both the path manager's sink and the baker's argument, so the
        // returned pair describes the same data as the files.
        var res = new FishResManager();
        var paths = new PathManager { Sink = res };
        var log = new List<string>();
        Assert.True(PathBaker.Run(folder, log.Add, null, paths, res));
        return (log, paths, res);
    }

    /// <summary>
    /// Reads one record: a sample count, then eight floats per sample, the first of them the
    /// progress along the path. With 3 samples that is 24 floats, and index 16 must have reached 1.
    /// </summary>
    private static float[] Record(BinaryReader r)
    {
        int count = r.ReadInt32();
        // Checked before the array is allocated, so a misaligned read fails here instead of asking
        // for a huge array.
        Assert.InRange(count, 1, MotionBaker.MaxSamples);
        var values = new float[count * 8];
        for (int i = 0; i < values.Length; i++)
            values[i] = r.ReadSingle();
        Assert.True(values[(count - 1) * 8] >= 1f, "the last sample has not left the path");
        return values;
    }

    [Fact]
    public void Two_bakes_are_identical_and_laid_out_as_the_tables_say()
    {
        string a = Path.Combine(m_Root, "a"), b = Path.Combine(m_Root, "b");
        var (log, paths, res) = Bake(a);
        Bake(b);
        foreach (string name in new[] { MotionBaker.PathFileName, MotionBaker.GroupFileName })
            Assert.Equal(Hash(Path.Combine(a, name)), Hash(Path.Combine(b, name)));
        // Directory.GetFiles promises no order, so both sides are sorted; equality also proves
        // that the bakes left no extra file.
        string[] expected = [.. new[] { a, b }.SelectMany(d => new[] { Path.Combine(d, MotionBaker.PathFileName), Path.Combine(d, MotionBaker.GroupFileName) })
            .Order(StringComparer.Ordinal)];
        Assert.Equal(expected, Directory.GetFiles(m_Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));

        Assert.Contains("PathCount:40, GroupCount:5", log);
        foreach (string text in new[] { "Path:39", "Group:4", "groupIndex:44/45", "完成.", "sample count:" })
            Assert.Contains(log, l => l.StartsWith(text, StringComparison.Ordinal));

        using (var r = new BinaryReader(File.OpenRead(Path.Combine(a, MotionBaker.PathFileName))))
        {
            Assert.Equal(0.022222f, r.ReadSingle());
            // Tuple elements are evaluated left to right, so the path count is read before the
            // group count.
            Assert.Equal((paths.PathCount, paths.PathGroupCount), (r.ReadInt32(), r.ReadInt32()));
            float[] first = Record(r);
            AssertDelaysStart(first);
            // Starts at 1 because path 0 was consumed above for the delay check.
            for (int i = 1; i < paths.PathCount; i++)
                Record(r);
            for (int g = 0; g < paths.PathGroupCount; g++)
            {
                Assert.Equal(paths.GetPathGroup(g, false).Length, r.ReadInt32());
                for (int k = 0; k < paths.GetPathGroup(g, false).Length; k++)
                    Record(r);
            }
            Assert.Equal(r.BaseStream.Length, r.BaseStream.Position);
        }

        using (var r = new BinaryReader(File.OpenRead(Path.Combine(a, MotionBaker.GroupFileName))))
        {
            Assert.Equal(0.022222f, r.ReadSingle());
            Assert.Equal(res.GetGroupCount(), r.ReadInt32());
            for (int g = 0; g < res.GetGroupCount(); g++)
            {
                GroupDataList group = res.GetFishGroup(g)!;
                Assert.Equal(group.PathGroupData is not null, r.ReadBoolean());
                // A group with path group data holds one record per path of that group. Any other
                // group nests paths, entries and fish: 2 paths with 3 entries of 4 fish give 24
                // records.
                if (group.PathGroupData is { } pg)
                {
                    int n = r.ReadInt32();
                    Assert.Equal(paths.GetPathGroup(pg.PathGroupIndex, false).Length, n);
                    for (int k = 0; k < n; k++)
                        Record(r);
                    continue;
                }
                Assert.Equal(group.PathList.Length, r.ReadInt32());
                foreach (ushort _ in group.PathList)
                {
                    Assert.Equal(group.GroupDataArray.Length, r.ReadInt32());
                    foreach (GroupData entry in group.GroupDataArray)
                    {
                        Assert.Equal(entry.FishNum, r.ReadUInt16());
                        for (int k = 0; k < entry.FishNum; k++)
                            Record(r);
                    }
                }
            }
            Assert.Equal(r.BaseStream.Length, r.BaseStream.Position);
        }
    }

    /// <summary>Path 0 runs evenly until the first listed count, where a slow-down begins; later isolated counts slow it again.</summary>
    private static void AssertDelaysStart(float[] samples)
    {
        // Progress gained in the step that ends at sample k, so k must be at least 1.
        float Dt(int k) => samples[k * 8] - samples[(k - 1) * 8];
        int count = samples.Length / 8;
        int[] sorted = [.. MotionBaker.DelaySampleCounts.Order()];
        // Dt(1) is the reference speed, and the loop stops short of the first delay, whose step
        // must be over a tenth smaller than the one before.
        for (int k = 2; k < sorted[0]; k++)
            Assert.Equal(Dt(1), Dt(k), 5);
        Assert.True(Dt(sorted[0]) < 0.9f * Dt(sorted[0] - 1));
        for (int i = 1; i < sorted.Length; i++)
        {
            int c = sorted[i];
            // A delay lasts 1.75 s, 79 steps: only a count that far from the one before starts from full speed.
            if (c - sorted[i - 1] > 80 && c + 1 < count)
                Assert.True(Dt(c) < 0.9f * Dt(c - 1), $"no slow-down at sample {c}");
        }
    }

    private static string Hash(string file)
    {
        using FileStream s = File.OpenRead(file);
        return Convert.ToHexString(SHA256.HashData(s));
    }
}
