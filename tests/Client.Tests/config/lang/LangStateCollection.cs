namespace Fish.Client.Tests.Config.Lang;

/// <summary>The keyed message table is one per process: the tests that load it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LangStateCollection
{
    public const string Name = "keyed message table";
}
