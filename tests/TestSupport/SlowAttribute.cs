using Xunit.Abstractions;
using Xunit.Sdk;

namespace Fish.TestSupport;

/// <summary>
/// Marks a slow suite (window runs under Xvfb, kill-and-restart runs, fault and load runs) with the
/// trait Category=Slow, so that <c>dotnet test --filter "Category!=Slow"</c> runs the fast set alone.
/// CI runs everything.
/// </summary>
[TraitDiscoverer("Fish.TestSupport.SlowDiscoverer", "Fish.TestSupport")]
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class SlowAttribute : Attribute, ITraitAttribute
{
    public const string Category = "Category";
    public const string Value = "Slow";
}

/// <summary>Gives <see cref="SlowAttribute"/> its trait.</summary>
public sealed class SlowDiscoverer : ITraitDiscoverer
{
    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute) =>
        [new(SlowAttribute.Category, SlowAttribute.Value)];
}
