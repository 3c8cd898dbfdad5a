namespace Fish.Client.Tests.Core;

/// <summary>
/// The client road classes, still one at a time. Each road now
/// makes its host in the test's own flow and makes it current in every member, but beside other
/// classes about one road case in a hundred still failed (the shell's hand-over not reached, or the
/// server list empty right after it) for a cause not yet found: some state the log-on's threads
/// still share with a neighbour host. Until it is, the roads keep the engine to themselves.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClockCollection
{
    public const string Name = "Client roads";
}
