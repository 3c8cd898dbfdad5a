namespace Fish.Client.Tests.Core;

/// <summary>Tests that run an engine host (one per process) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    public const string Name = "Engine host";
}
