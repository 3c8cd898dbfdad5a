namespace Fish.Client.Tests.Config.Settings;

/// <summary>Tests that write the process-wide settings holders run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "settings global state";
}
