using BenchmarkDotNet.Attributes;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// A gold label changing its number: the label's own number setter beside setting its text from
/// the number's string, on the same label. The setter must allocate nothing.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class LabelNumberBench
{
    private HeadlessHost m_Host = null!;
    private UILabel m_Label = null!;
    private long m_Gold = 1_000_000;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        m_Label = new GameObject("gold").AddComponent<UILabel>();
        m_Label.font = new FontChain(new FixedAdvanceFace("Fixed"));
        m_Label.SetNumber(1234567890);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark(Baseline = true)]
    public int TextFromString()
    {
        m_Label.text = (m_Gold++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return m_Label.layout.GlyphCount;
    }

    [Benchmark]
    public int SetNumber()
    {
        m_Label.SetNumber(m_Gold++);
        return m_Label.layout.GlyphCount;
    }
}
