/*
 * Holds the UI assets in the repository to what the window code expects of them. One test rebuilds
 * the assets and compares them with the committed ones, one instantiates each contract template
 * and resolves its paths, child indexes and component types, and one looks for the template of
 * each registered pane that has a class.
 */
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;
using Fish.UiAssetGen;

namespace Fish.Client.Tests.UI;

public class AssetContractTests
{
    /// <summary>Data byte for byte; pictures within the anti-aliasing tolerance, which may differ between processors.</summary>
    [Fact]
    public void TheBuilderOutputIsWhatIsCommitted()
    {
        List<string> problems = Fish.ArtKit.GeneratedFiles.Differences(UiHarness.RepoAssets, UiAssetBuilder.Build());
        Assert.True(problems.Count == 0, "stale, run tools/UiAssetGen:\n" + string.Join("\n", problems));
    }

    /// <summary>Each template the windows load, instantiated: every bound path and index resolves to its component.</summary>
    [Fact]
    public void ContractTemplatesInstantiateAndResolve()
    {
        using var h = new UiHarness(scene: false);
        foreach (Contract.Entry e in Contract.Entries)
        {
            GameObject go = Fish.Engine.Resources.Load<Template>(e.Template)?.Instantiate() ?? throw new Xunit.Sdk.XunitException("cannot load " + e.Template);
            foreach (var (path, type) in e.Components)
            {
                // An empty path stands for the template's root.
                Transform? t = path.Length == 0 ? go.transform : go.transform.Find(path);
                Assert.True(t is not null, e.Template + ": no " + path);
                // Finding the path already proves a Transform, so only other types are looked up
                // as components.
                Assert.True(type == "Transform" || t.gameObject.GetComponent(ComponentTypes.Find(type)!) is not null, e.Template + ": no " + type + " on " + path);
            }
            foreach (var (_, index, _) in e.Children)
            {
                // An index without a row in RowChildren counts as a UISprite. TipBox0 overrides
                // this: its title child is a sprite and its other listed children are buttons.
                string type = Contract.RowChildren.FirstOrDefault(r => r.Index == index).Type ?? "UISprite";
                if (e.Template.EndsWith(UiNames.TipBox0, StringComparison.Ordinal))
                    type = index == UiNames.TipBox0TitleChild ? "UISprite" : "UIButton";
                Assert.NotNull(go.transform.GetChild(index).gameObject.GetComponent(ComponentTypes.Find(type)!));
            }
        }
        // An error logged on the way fails the test even when every look-up succeeded.
        Assert.Empty(h.Errors);
    }

    /// <summary>Every registered pane whose class is in the build has its template; later panes extend this.</summary>
    [Fact]
    public void RegisteredPanesOfTheBuildHaveTemplates()
    {
        using var h = new UiHarness(scene: false);
        // Keyed by the bare class name, as the registry is; two panes with the same name would
        // make ToDictionary throw.
        var types = typeof(UIManager).Assembly.GetTypes().Where(t => typeof(UIBase).IsAssignableFrom(t) && !t.IsAbstract).ToDictionary(t => t.Name);
        int found = 0;
        foreach (var (name, path) in UIGameObjects.Registered)
        {
            if (!types.TryGetValue(name, out Type? type))
                continue;
            found++;
            Assert.True(Fish.Engine.Resources.Load<Template>(path) is not null, name + ": no template at " + path);
        }
        // Without a lower limit the test would pass with nothing checked if no registered name
        // matched a class any more.
        Assert.True(found >= 5);
    }
}
