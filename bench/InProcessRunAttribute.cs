using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Fish.Bench;

/// <summary>
/// Runs a benchmark class in this process (the engine's host and its assets live here) under
/// whatever job the command line asks for. It changes the jobs rather than adding one, so
/// <c>--job short</c> gives one short in-process run instead of a short job beside a full-length one.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class InProcessRunAttribute : Attribute, IConfigSource
{
    public IConfig Config { get; } = ManualConfig.CreateEmpty()
        .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsMutator());
}
