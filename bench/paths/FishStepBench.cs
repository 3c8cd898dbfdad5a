using BenchmarkDotNet.Attributes;
using Fish.Paths;

namespace Fish.Bench.Paths;

/// <summary>
/// One 20 Hz tick of 60 fish on the shipped paths as the server steps them: placed from the paths'
/// shared tracks, beside the path fish that also turns and maps every place through its path's matrix.
/// </summary>
[MemoryDiagnoser]
[InProcessRun]
public class FishStepBench
{
    private const int Count = 60;
    private const float Tick = 0.05f;
    private readonly PathFish[] m_Plain = new PathFish[Count];
    private readonly TrackFish[] m_Tracked = new TrackFish[Count];
    private PathTrack[] m_Tracks = [];

    [GlobalSetup]
    public void Setup()
    {
        var file = PathFileReader.Read(File.ReadAllBytes(Path.Combine(Fish.Engine.EnginePaths.AssetsRoot, "PathRes", "NewFishData.bytes")));
        m_Tracks = PathTrack.Of(file).Paths;
        for (int i = 0; i < Count; i++)
        {
            (m_Plain[i] = new PathFish()).Init(m_Tracks[i % m_Tracks.Length].Path, 1.5f, Start(i), 0.8f);
            (m_Tracked[i] = new TrackFish()).Init(m_Tracks[i % m_Tracks.Length], 1.5f, Start(i), 0.8f);
        }
    }

    // Spread along their paths, so the ticks sample every part of them.
    private static float Start(int i) => i * 0.61803f % 0.9f;

    [Benchmark(Baseline = true)]
    public void PathFishTick()
    {
        for (int i = 0; i < Count; i++)
        {
            if (!m_Plain[i].TestUpdate(Tick))
                m_Plain[i].Init(m_Tracks[i % m_Tracks.Length].Path, 1.5f, 0f, 0.8f);
        }
    }

    [Benchmark]
    public void TrackFishTick()
    {
        for (int i = 0; i < Count; i++)
        {
            if (!m_Tracked[i].TestUpdate(Tick))
                m_Tracked[i].Init(m_Tracks[i % m_Tracks.Length], 1.5f, 0f, 0.8f);
        }
    }
}
