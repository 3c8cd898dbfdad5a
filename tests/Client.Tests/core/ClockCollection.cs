namespace Fish.Client.Tests.Core;

/// <summary>Tests that replace the process tick source or the device clock run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClockCollection
{
    public const string Name = "Process clocks";
}
