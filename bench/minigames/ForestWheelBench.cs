using BenchmarkDotNet.Attributes;
using Fish.Client.MiniGames;
using Fish.Engine;

namespace Fish.Bench.MiniGames;

/// <summary>
/// The forest-dance wheel's frame on the repository's scene: the pointer and the ring spinning and
/// braking onto one code after another, and the lamps recoloured one by one from the fixed ring of
/// records, beside an empty engine frame; each must report no allocated bytes.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class ForestWheelBench
{
    private const float Frame = 1 / 60f;
    private HeadlessHost m_Host = null!;
    private GameForestDanceWnd m_Spinning = null!;
    private GameForestDanceWnd m_Colouring = null!;
    private readonly ushort[] m_Codes = [.. Enumerable.Range(0, 24).Select(static i => (ushort)(i << 8 | (i * 7 + 5) % 24))];
    private readonly byte[][] m_Colours =
    [
        [.. Enumerable.Range(0, 24).Select(static i => (byte)(i % 12))],
        [.. Enumerable.Range(0, 24).Select(static i => (byte)((i * 5 + 3) % 12))],
    ];
    private int m_Code;
    private int m_Round;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        m_Spinning = Open();
        m_Colouring = Open();
        m_Spinning.BeginRotate(m_Codes[0]);
        m_Host.Tick();
    }

    private static GameForestDanceWnd Open()
    {
        var wheel = new GameForestDanceWnd();
        wheel.InitObj();
        wheel.Init((GameObject?)null);
        if (wheel.m_BaseWndObject is null)
            throw new InvalidOperationException("the wheel scene did not load from " + EnginePaths.AssetsRoot);
        return wheel;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Spinning.ShutDown();
        m_Colouring.ShutDown();
        m_Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host.Tick();

    [Benchmark]
    public void SpinFrame()
    {
        if (m_Spinning.isResult && m_Spinning.isPointResult)
        {
            m_Spinning.isResult = m_Spinning.isPointResult = false;
            m_Code = (m_Code + 1) % m_Codes.Length;
            m_Spinning.BeginRotate(m_Codes[m_Code]);
        }
        m_Spinning.Update(Frame);
        m_Host.Tick();
    }

    [Benchmark]
    public void RecolourFrame()
    {
        if (m_Colouring.ColorFillCount == 0)
        {
            m_Round ^= 1;
            m_Colouring.SetTableAreaDate(m_Colours[m_Round], true);
        }
        m_Colouring.Update(Frame);
        m_Host.Tick();
    }
}
