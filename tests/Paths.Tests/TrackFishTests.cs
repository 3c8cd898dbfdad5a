using System.Numerics;
using Fish.Config.Settings;

namespace Fish.Paths.Tests;

/// <summary>
/// A fish placed from its path's shared track swims where the path fish swims: the same times and
/// nodes at every step of a 20 Hz tick over the whole path, and the same places within float rounding.
/// </summary>
public sealed class TrackFishTests
{
    private const float Tick = 0.05f;

    private static readonly Lazy<PathFileData> ms_File = new(() => PathFileReader.Read(File.ReadAllBytes(GeneratedFileTests.CheckedInPath)));

    public static TheoryData<string> Cases => [.. ms_Cases.Keys];

    private static readonly Dictionary<string, Func<IEnumerable<PathLinearInterpolator>>> ms_Cases = new()
    {
        ["every path and path group path of the shipped file"] = () => ms_File.Value.Paths.Concat(ms_File.Value.PathGroups.SelectMany(g => g)),
        // A stay and a laugh under a turned, scaled and moved matrix: the events hold the fish while the track's place stays put.
        ["a path with a stay and a laugh under a turned, moved matrix"] = () => [WithEvents(Matrix4x4.CreateScale(2f, 0.5f, 1.5f) *
            Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(3f, -7f, 40f))],
        // A matrix with a projective column divides by w: the track maps every place through it.
        ["a projective matrix"] = () => [WithEvents(Matrix4x4.CreatePerspectiveFieldOfView(1f, 1.5f, 0.3f, 100f) * Matrix4x4.CreateTranslation(0f, 0f, 5f))],
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_track_fish_follows_the_path_fish_over_the_whole_path(string name)
    {
        int paths = 0;
        foreach (var path in ms_Cases[name]())
        {
            var track = new PathTrack(path);
            foreach (var offset in new[] { Vector3.Zero, new Vector3(0f, 1.25f, -2.5f) })
            {
                foreach (float start in new[] { 0f, -0.02f, 0.3f })
                    Follow(track, offset, start, slowAt: start == 0.3f ? 15 : -1);
            }
            paths++;
        }
        Assert.True(paths > 0);
    }

    private static void Follow(PathTrack track, Vector3 offset, float start, int slowAt)
    {
        var plain = new PathFish();
        var tracked = new TrackFish();
        plain.Init(track.Path, 1.5f, start, 0.8f);
        tracked.Init(track, 1.5f, start, 0.8f);
        plain.SetOffset(offset);
        tracked.SetOffset(offset);
        // The table's first step of a new fish, then whole ticks to the end of the path.
        bool swimming = Step(plain, tracked, 0.01f, -1);
        int ticks = 0;
        for (; swimming; ticks++)
        {
            Assert.True(ticks < 100_000, "the fish never leaves its path");
            if (ticks == slowAt)
            {
                var slow = new ReductionData { Speed = 0.2f, Duration1 = 0.3f, Duration2 = 1f, Duration3 = 0.5f };
                plain.TimeController.AddSkillTimeScaling(slow, FISH_DELAY_TYPE.DELAY_SKILL);
                tracked.TimeController.AddSkillTimeScaling(slow, FISH_DELAY_TYPE.DELAY_SKILL);
            }
            swimming = Step(plain, tracked, Tick, ticks);
        }
        Assert.True(ticks > 10, $"the path ended after {ticks} ticks");
    }

    private static bool Step(PathFish plain, TrackFish tracked, float delta, int tick)
    {
        bool a = plain.TestUpdate(delta), b = tracked.TestUpdate(delta);
        Assert.Equal(a, b);
        Assert.Equal(plain.Time, tracked.Time);
        Assert.Equal(plain.Controller.CurrentNodeIndex, tracked.Controller.CurrentNodeIndex);
        Assert.Equal(plain.Controller.IsActiveEvent, tracked.Controller.IsActiveEvent);
        Vector3 p = plain.Position, q = tracked.Position;
        float tolerance = 2e-5f * (1f + p.Length());
        Assert.True(Vector3.Distance(p, q) <= tolerance, $"tick {tick}, time {plain.Time}: {q} against {p}");
        return a;
    }

    /// <summary>A curving path of 400 samples whose nodes 1 and 2 carry a stay of 400 ms and a laugh of 2 cycles.</summary>
    private static PathLinearInterpolator WithEvents(Matrix4x4 world)
    {
        var s = new SplineSampleData[400];
        for (int k = 0; k < s.Length; k++)
        {
            float a = k * 0.01f;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            s[k] = new SplineSampleData(new Vector3(MathF.Cos(a) * 10f, MathF.Sin(a) * 6f, k * 0.02f), rot, 1f + MathF.Sin(a * 3f) * 0.5f,
                (short)(k < 120 ? 0 : k < 260 ? 1 : 2));
        }
        return new PathLinearInterpolator
        {
            m_SplineDataList = s,
            m_NodeList = [new LinearNodeData(0, 0), new LinearNodeData((byte)PathEventType.EVENT_STAY, 400), new LinearNodeData((byte)PathEventType.EVENT_LAUGH, 2)],
            m_MaxDistance = 40f,
            m_SampleMaxDistance = 40f,
            m_HasPathEvent = true,
            m_WorldMatrix = world,
        };
    }
}
