/*
 * Checks the generated path file as content: that generation is repeatable and equals the
 * checked-in asset, and that its paths, formations, special paths and fish records obey the rules
 * the scene relies on. The bytes are generated and parsed once, lazily, and the tests share the
 * result, so they must only read it. World and Ordinary feed the geometric tests with world
 * positions and with each normal path next to its mirror.
 */
using System.Numerics;
using Fish.PathGen;
using Xunit.Abstractions;

namespace Fish.Paths.Tests;

public sealed class GeneratedFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// ms_File parses the bytes held by ms_Bytes, so whichever test runs first triggers both, and
    /// the others reuse them.
    /// </summary>
    private static readonly Lazy<byte[]> ms_Bytes = new(PathContent.Generate);
    private static readonly Lazy<PathFileData> ms_File = new(() => PathFileReader.Read(ms_Bytes.Value));

    /// <summary>
    /// This property hides the File class of System.IO inside the test class, which is why file
    /// access here is written with its full name.
    /// </summary>
    private static PathFileData File => ms_File.Value;

    public static string CheckedInPath
    {
        get
        {
            // Walks up from the test's output folder until a folder holds Fish.slnx. At the drive
            // root GetDirectoryName gives null, which ends the loop and leads to the exception
            // below.
            string? dir = AppContext.BaseDirectory;
            while (dir is not null && !System.IO.File.Exists(Path.Combine(dir, "Fish.slnx")))
                dir = Path.GetDirectoryName(dir);
            return Path.Combine(dir ?? throw new InvalidOperationException("no repository root"), "assets", "PathRes", "NewFishData.bytes");
        }
    }

    [Fact]
    public void The_generator_is_deterministic_and_matches_the_checked_in_file()
    {
        // A second generation in the same process is compared with the shared one first, so an
        // unstable generator is told apart from a stale asset.
        byte[] again = PathContent.Generate();
        Assert.Equal(ms_Bytes.Value, again);
        Assert.True(ms_Bytes.Value.AsSpan().SequenceEqual(System.IO.File.ReadAllBytes(CheckedInPath)),
            "assets/PathRes/NewFishData.bytes is stale: run dotnet run --project tools/PathGen");
        PathFileData d = File;
        int samples = d.NodeCount;
        output.WriteLine($"P {d.Paths.Count}, G {d.PathGroups.Count}, F {d.Groups.Count}, K {d.Fish.Count}, T {d.LongJuanFeng.Length}, samples {samples}, {ms_Bytes.Value.Length} bytes");
        Assert.Equal((40, 5, 45, 30, 3), (d.Paths.Count, d.PathGroups.Count, d.Groups.Count, d.Fish.Count, d.LongJuanFeng.Length));
        Assert.True(d.EndMarkOk);
    }

    private static IEnumerable<Vector3> World(PathLinearInterpolator p) => p.m_SplineDataList.Select(s => p.ToWorld(s.pos));

    private static IEnumerable<(string Name, PathLinearInterpolator Path)> Ordinary()
    {
        // The special paths (BoLang, DouDongPath, LongJuanFeng) are left out, as they need not
        // enter and leave the screen. A mirror is fetched with its normal path's index, so both
        // lists must be in the same order.
        PathFileData d = File;
        for (int i = 0; i < d.Paths.Count; i++)
        {
            yield return ("path " + i, d.Paths[i]);
            yield return ("mirrored path " + i, d.PathsInv[i]);
        }
        for (int g = 0; g < d.PathGroups.Count; g++)
        {
            for (int k = 0; k < d.PathGroups[g].Length; k++)
            {
                yield return ($"group {g} path {k}", d.PathGroups[g][k]);
                yield return ($"mirrored group {g} path {k}", d.PathGroupsInv[g][k]);
            }
        }
    }

    [Fact]
    public void Paths_enter_and_leave_off_screen_within_the_depth_range()
    {
        foreach (var (name, path) in Ordinary())
        {
            Vector3[] w = [.. World(path)];
            Assert.False(SceneGeometry.IsOnScreen(w[0]), name + " starts on screen");
            Assert.False(SceneGeometry.IsOnScreen(w[^1]), name + " ends on screen");
            // Both ends being off screen would also hold for a path that never shows, so at least
            // one sample has to be visible.
            Assert.Contains(w, p => SceneGeometry.IsOnScreen(p));
            Assert.All(w, p => Assert.InRange(p.Z, PathContent.MinDepth, PathContent.MaxDepth));
        }
    }

    [Fact]
    public void Mirrored_paths_are_the_normal_ones_upside_down()
    {
        PathFileData d = File;
        // Zip stops at the shorter list, so a surplus path on one side would go unnoticed here.
        var pairs = d.Paths.Zip(d.PathsInv).Concat(d.PathGroups.Zip(d.PathGroupsInv).SelectMany(g => g.First.Zip(g.Second)));
        foreach (var (normal, mirrored) in pairs)
        {
            Assert.Equal(normal.SampleCount, mirrored.SampleCount);
            Assert.Equal(normal.m_NodeList, mirrored.m_NodeList);
            for (int k = 0; k < normal.SampleCount; k++)
            {
                SplineSampleData a = normal.m_SplineDataList[k], b = mirrored.m_SplineDataList[k];
                Vector3 wa = normal.ToWorld(a.pos), wb = mirrored.ToWorld(b.pos);
                Assert.Equal(wa.X, wb.X, 2);
                Assert.Equal(-wa.Y, wb.Y, 2);
                Assert.Equal(wa.Z, wb.Z, 2);
                // Mirroring in Y turns a rotation (x, y, z, w) into (-x, y, -z, w). The forward
                // direction gets its Y negated, but the up direction keeps the sign of its Y, so
                // fish on a mirrored path still swim upright.
                var expected = new Quaternion(-a.rot.X, a.rot.Y, -a.rot.Z, a.rot.W);
                // A quaternion and its negative are the same rotation, hence the absolute value. A
                // dot product of 0.9999 allows a difference of about 1.6 degrees.
                Assert.True(MathF.Abs(Quaternion.Dot(expected, b.rot)) > 0.9999f, $"sample {k}: {b.rot} is not {expected}");
                Assert.Equal(a.timeScaling, b.timeScaling);
            }
        }
    }

    [Fact]
    public void Fish_face_along_their_paths_and_never_upside_down()
    {
        PathFileData d = File;
        foreach (PathLinearInterpolator p in d.Paths.Concat(d.PathGroups.SelectMany(g => g)))
        {
            // The last sample is skipped because it has no next one to give a direction.
            for (int k = 0; k + 1 < p.SampleCount; k++)
            {
                SplineSampleData s = p.m_SplineDataList[k];
                Vector3 up = Vector3.Transform(Vector3.UnitY, s.rot);
                Assert.True(up.Y >= 0f, $"sample {k} up {up}");
                Vector3 step = p.m_SplineDataList[k + 1].pos - s.pos;
                Vector3 forward = Vector3.Transform(Vector3.UnitX, s.rot);
                // A fish faces along its local X axis, and 0.9 allows about 26 degrees between
                // facing and movement. Two samples at the same place would normalise to NaN and
                // fail too.
                Assert.True(Vector3.Dot(Vector3.Normalize(step), forward) > 0.9f, $"sample {k} faces {forward}, moves {step}");
            }
        }
    }

    [Fact]
    public void Speed_one_on_a_factor_one_stretch_covers_thirty_units_a_second()
    {
        PathLinearInterpolator path = File.Paths[2];
        var fish = new PathFish();
        fish.Init(path, 1f, 0.3f, 0f);
        fish.TestUpdate(0.01f);
        // The start is read after a first short step, so the 60 frames that follow measure exactly
        // one second. The distance is a straight line, so the stretch must be nearly straight to
        // come within 0.5 of 30.
        Vector3 from = fish.Position;
        for (int i = 0; i < 60; i++)
            fish.TestUpdate(1f / 60);
        Assert.Equal(30f, Vector3.Distance(from, fish.Position), 0.5f);
    }

    [Fact]
    public void Formations_point_at_paths_that_move_sideways()
    {
        PathFileData d = File;
        Assert.Equal(d.Groups.Count, PathContent.FormationCount + PathContent.SchoolCount + d.PathGroups.Count);
        for (int g = 0; g < d.Groups.Count; g++)
        {
            GroupDataList group = d.Groups[g];
            // A group that refers to a path group has only its two indices checked; the remaining
            // checks are for groups with their own path list and fish positions.
            if (group.PathGroupData is { } pg)
            {
                Assert.InRange(pg.PathGroupIndex, 0, d.PathGroups.Count - 1);
                Assert.InRange(pg.FishIndex, 0, d.Fish.Count - 1);
                continue;
            }
            Assert.NotEmpty(group.PathList);
            foreach (ushort id in group.PathList)
            {
                Assert.InRange(id, 0, d.Paths.Count - 1);
                PathLinearInterpolator p = d.Paths[id];
                // Fish offsets are turned into path times by their X distance, so a path has to
                // move in X right from its start. The check below makes sure that the conversion
                // gives a finite time for each position.
                Assert.True(MathF.Abs(p.GetPos(0f).X - p.GetPos(0.01666f).X) > 0.5f, $"group {g} path {id}");
                foreach (GroupData e in group.GroupDataArray)
                {
                    Assert.InRange(e.FishIndex, 0, d.Fish.Count - 1);
                    Assert.All(e.PosList, pos => Assert.True(float.IsFinite(PathUtility.GetPathTimeByDist(group.FrontPosition.X, pos.X, p))));
                }
            }
        }
        // The single-fish formations come first, one per fish type.
        for (int t = 0; t < PathContent.FormationCount; t++)
            Assert.Equal(t, Assert.Single(d.Groups[t].GroupDataArray).FishIndex);
        // Every boss path must be listed in group 1, the single-fish formation of fish type 1,
        // which is one of the bosses.
        Assert.All(PathContent.BossPaths, id => Assert.Contains((ushort)id, d.Groups[1].PathList));
    }

    [Fact]
    public void Special_paths_sit_where_the_skills_place_them()
    {
        PathFileData d = File;
        Assert.Equal(Vector3.Zero, d.BoLang.GetPos(0f));
        Assert.True(d.BoLang.GetPos(1f).X > 1000f);
        Assert.All(d.DouDongPath.m_SplineDataList, s => Assert.True(MathF.Abs(s.pos.X) < 1e-3f && MathF.Abs(s.pos.Y) <= 12f));
        // The tornado skill adds a base point at depth 900-1132, lifted by 50.
        foreach (PathLinearInterpolator t in d.LongJuanFeng)
        {
            foreach (float depth in new[] { 900f, 1132f })
            {
                Vector3 basePoint = new(0, 50, depth);
                // Only Z matters here. Depth 900 sets the lower limit and 1132 the upper one, so
                // together they keep the path's own Z between -800 and 868.
                Assert.All(World(t), p => Assert.InRange((p + basePoint).Z, 100f, 2000f));
            }
        }
    }

    [Fact]
    public void Fish_records_carry_the_catalogue()
    {
        PathFileData d = File;
        Assert.Equal(FishCatalogue.Kinds.Length, d.Fish.Count);
        for (int t = 0; t < d.Fish.Count; t++)
        {
            FishKind k = FishCatalogue.Kinds[t];
            // The catalogue index doubles as the fish type, so reordering the catalogue breaks
            // this and the formations that refer to fish by index.
            Assert.Equal(t, k.Type);
            Assert.Equal(k.Size, d.Fish[t].Size);
            FishClip[] clips = [k.Swim, k.Dead, k.Laugh, k.Attack];
            // The clip lengths are compared bit by bit, so frames divided by rate must be computed
            // in float, in the order swim, dead, laugh, attack.
            for (int c = 0; c < 4; c++)
                Assert.Equal(BitConverter.SingleToInt32Bits(clips[c].Frames / (float)clips[c].Fps), BitConverter.SingleToInt32Bits(d.Fish[t].ClipLength[c]));
        }
        // Size means the larger of X and Y; depth is ignored. Each boss must be at least twice as
        // large as the largest ordinary fish.
        float largestOther = FishCatalogue.Kinds.Where(k => !k.Boss).Max(k => MathF.Max(k.Size.X, k.Size.Y));
        Assert.Equal([1, 3, 19], FishCatalogue.Kinds.Where(k => k.Boss).Select(k => k.Type));
        Assert.All(FishCatalogue.Kinds.Where(k => k.Boss), k => Assert.True(MathF.Max(k.Size.X, k.Size.Y) >= 2 * largestOther));
    }
}
