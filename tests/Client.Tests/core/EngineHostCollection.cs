namespace Fish.Client.Tests.Core;

/// <summary>
/// Tests that run a client host. Still one at a time: a flow of theirs that carries no host (a thread
/// started outside the test's flow, a host made inside an awaited helper) falls back to the host
/// started last, which is one per process and sound only while no other host runs beside it; these
/// classes have not each been shown free of that fallback, so they keep the engine to themselves.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    public const string Name = "Engine host";
}
