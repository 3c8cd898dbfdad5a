namespace Fish.Server.Tests;

/// <summary>Tests that load the machine (many clients, megabytes of data) run alone, so timing tests elsewhere stay steady.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeavyCollection
{
    public const string Name = "Heavy server tests";
}
