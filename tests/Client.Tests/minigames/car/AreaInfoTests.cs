/*
 * Checks that binding a car betting area finds its labels and centre object among the button's
 * children, and that a button without them still binds.
 */
using Fish.Client.MiniGames.Car;
using Fish.Client.Tests.UI;
using Fish.Engine;

namespace Fish.Client.Tests.MiniGames.Car;

public sealed class AreaInfoTests
{
    [Fact]
    public void An_area_binds_its_total_own_bet_and_centre_children_and_tolerates_missing_ones()
    {
        using var h = new UiHarness(scene: false);
        var button = new GameObject("area3");
        UILabel total = Child(button, "total").AddComponent<UILabel>();
        UILabel my = Child(button, "my").AddComponent<UILabel>();
        GameObject centre = Child(button, "centre");

        AreaInfo area = AreaInfo.Bind(button.transform);
        Assert.Same(button, area.gobutton);
        Assert.Same(total, area.labeltotal);
        Assert.Same(my, area.labelmy);
        Assert.Same(centre, area.goCeter);

        // A button with no children yields null for the three parts instead of throwing, so code
        // that uses an area has to expect nulls.
        AreaInfo bare = AreaInfo.Bind(new GameObject("bare").transform);
        Assert.Null(bare.labeltotal);
        Assert.Null(bare.labelmy);
        Assert.Null(bare.goCeter);
    }

    /// <summary>
    /// Attaches the child without keeping its world position; the name is what the test relies on.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
