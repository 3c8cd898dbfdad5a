using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

/// <summary>
/// Every pane of the registry, built over its own template, finds every part it needs there: a
/// needed part the template lacks throws out of the pane's build, and the engine's error line names
/// its path.
/// </summary>
public sealed class PanePartsLintTests
{
    public static TheoryData<string> Panes() => [.. UIGameObjects.Registered.Select(static e => e.TypeName)];

    [Theory]
    [MemberData(nameof(Panes))]
    public void The_pane_finds_every_part_it_needs_in_its_template(string typeName)
    {
        using var h = new UiHarness();
        using var f = new HallFixture();
        // Lines of services a pane starts (downloads with no server here, the loading screen outside
        // the log-on flow) are not this lint's business.
        h.Client.ExpectErrors(static e => !IsMissingPart(e));
        Type type = typeof(UIBase).Assembly.GetTypes().Single(t => t.Name == typeName && typeof(UIBase).IsAssignableFrom(t));
        try
        {
            UIBase? pane = h.Stack.PushPane(type, false);
            h.Run(0.1);
            Assert.NotNull(pane);
            string[] missing = [.. h.Errors.Where(IsMissingPart)];
            Assert.True(missing.Length == 0, string.Join('\n', missing));
        }
        finally
        {
            h.Stack.PopAll();
            // The lobby configuration's download must not outlive this host and report into a later test.
            if (ConfigDataManager.exist)
                EngineObject.DestroyImmediate(ConfigDataManager.instance.gameObject);
            ConfigDataManager.Forget();
        }
    }

    private static bool IsMissingPart(string line) => line.Contains(nameof(MissingPartException), StringComparison.Ordinal);
}
