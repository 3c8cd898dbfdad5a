using BenchmarkDotNet.Attributes;
using Fish.Config.Lang.ArabicSupport;

namespace Fish.Bench.Config;

/// <summary>Cost of shaping one label line: an Arabic sentence with a Latin word and digits, 40 characters.</summary>
[MemoryDiagnoser]
public class ArabicFixerBench
{
    private const string Line = "مرحبا بك في Ocean Cup الجولة 12 الآن!!!!";

    [Benchmark]
    public string Fix() => ArabicFixer.Fix(Line, true, false);
}
