namespace Fish.Client.Tests.Config.Lang;

/// <summary>The keyed message tests; each loads the table on a host of its own, so they run beside the others.</summary>
[CollectionDefinition(Name)]
public sealed class LangStateCollection
{
    public const string Name = "keyed message table";
}
