namespace Fish.Client.Tests.Config.Settings;

/// <summary>
/// Tests that load the settings holders and the gameplay tables. Each test does so on a host of its
/// own, so the collection runs beside the others; its classes, which load the same authored documents,
/// still take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GlobalStateCollection
{
    public const string Name = "settings global state";
}
