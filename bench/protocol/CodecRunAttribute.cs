using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.CsProj;

namespace Fish.Bench.Protocol;

/// <summary>
/// The codec comparison's own job, whatever job or toolchain the command line names: every case
/// (one method, one record) runs in fresh processes, three launches of fifteen short iterations.
/// </summary>
/// <remarks>
/// Run in this process, the figures of a few nanoseconds depended on which records ran before
/// (the JIT's profile of the shared encode and decode paths saw the earlier classes) and a single
/// launch carried one code layout's luck; the launches' spread shows in the error and ratio columns.
/// The tiering delay goes: on a loaded machine it kept being extended, and whole runs measured the
/// first, unoptimised code (every figure several times too slow, the generated codec thrice the floor).
/// </remarks>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CodecRunAttribute : Attribute, IConfigSource
{
    // The fresh processes come from a Release build of this project and everything it references,
    // which on a shared machine takes longer than the default two minutes.
    public IConfig Config { get; } = ManualConfig.CreateEmpty()
        .WithBuildTimeout(TimeSpan.FromMinutes(15))
        .AddJob(Job.Default
            .WithToolchain(CsProjCoreToolchain.NetCoreApp10_0)
            .WithLaunchCount(3)
            .WithWarmupCount(6)
            .WithIterationCount(15)
            .WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(100))
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"))
            .AsMutator());
}
