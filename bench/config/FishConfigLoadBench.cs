using System.Xml;
using BenchmarkDotNet.Attributes;
using Fish.Config;
using Fish.Engine;

namespace Fish.Bench.Config;

/// <summary>
/// The whole game tables load of the shipped Chinese document, every step from the parse to the
/// commit, against the bare parse of the same text (the ratio is what reading the tables adds).
/// </summary>
[MemoryDiagnoser]
public class FishConfigLoadBench
{
    private readonly FishConfig m_Config = new() { Host = new QuietHost() };
    private string m_Text = "";

    [GlobalSetup]
    public void Setup()
    {
        m_Text = File.ReadAllText(Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes"));
        if (Load() != FishConfigLoadState.Succeeded)
            throw new InvalidOperationException("the authored document does not load");
    }

    [Benchmark(Baseline = true)]
    public XmlDocument ParseOnly()
    {
        var doc = new XmlDocument();
        doc.LoadXml(m_Text);
        return doc;
    }

    [Benchmark]
    public FishConfigLoadState Load()
    {
        FishConfigLoad load = m_Config.LoadFishConfig(m_Text, "");
        while (load.Step())
        {
        }
        return load.State;
    }

    private sealed class QuietHost : IFishConfigHost
    {
        public void SetInitFailed()
        {
        }

        public void EndInit()
        {
        }

        public void LogError(string text)
        {
        }

        public void LogWarning(string text)
        {
        }
    }
}
