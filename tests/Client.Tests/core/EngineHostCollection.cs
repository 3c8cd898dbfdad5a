namespace Fish.Client.Tests.Core;

/// <summary>
/// Client-host test classes that still run one at a time: their steady-state allocation counts and a
/// fish pool's shut-down came out different with other hosts running beside them, which points to a
/// flow of theirs that reaches its host through the fallback to the host started last (sound only
/// while no other host runs). Every other engine-host class runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    public const string Name = "Engine host";
}
