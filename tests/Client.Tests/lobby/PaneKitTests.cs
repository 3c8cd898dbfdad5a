/*
 * Pins how PaneKit looks up the parts of a pane. The needed forms return the part or throw a
 * MissingPartException whose message locates the gap, while the optional forms return null. Each
 * test opens a harness without a scene, builds the same small tree through Tree, and compares
 * object references or the exact message text.
 */
using Fish.Client.Lobby;
using Fish.Client.Tests.UI;
using Fish.Engine;

namespace Fish.Client.Tests.Lobby;

public sealed class PaneKitTests
{
    /// <summary>"Pane" holding "Bg", which holds "Label" (a label, no sprite) and nothing else.</summary>
    private static (Transform Pane, Transform Bg, GameObject Label) Tree()
    {
        var pane = new GameObject("Pane");
        var bg = new GameObject("Bg");
        var label = new GameObject("Label");
        bg.transform.SetParent(pane.transform, false);
        label.transform.SetParent(bg.transform, false);
        label.AddComponent<UILabel>();
        return (pane.transform, bg.transform, label);
    }

    [Fact]
    public void Needed_parts_are_found_by_path_and_by_index()
    {
        using var h = new UiHarness(scene: false);
        var (pane, bg, label) = Tree();
        Assert.Same(label, PaneKit.Obj(pane, "Bg/Label"));
        Assert.Same(label.GetComponent<UILabel>(), PaneKit.Get<UILabel>(pane, "Bg/Label"));
        Assert.Same(label.transform, PaneKit.Child(bg, 0));
        Assert.Same(label.GetComponent<UILabel>(), PaneKit.ChildGet<UILabel>(bg, 0));
    }

    [Fact]
    public void A_needed_part_that_is_not_there_throws_with_its_whole_path_from_the_top_of_the_tree()
    {
        using var h = new UiHarness(scene: false);
        // The message names the first step that fails: for "Grid/Item" that is Grid, and Item is
        // never reached. The path starts at Pane even when the lookup starts at Bg. Child indices
        // count from 0, so with one child both 1 and -1 are out of range.
        var (pane, bg, _) = Tree();
        (Action Lookup, string Message)[] cases =
        [
            (() => PaneKit.Obj(bg, "Grid/Item"), "missing part Pane/Bg/Grid/Item: Pane/Bg has no child \"Grid\""),
            (() => PaneKit.Obj(pane, "Bg/Label/Icon"), "missing part Pane/Bg/Label/Icon: Pane/Bg/Label has no child \"Icon\""),
            (() => PaneKit.Get<UISprite>(pane, "Bg/Label"), "part Pane/Bg/Label has no UISprite"),
            (() => PaneKit.Get<UILabel>(pane, "Label"), "missing part Pane/Label: Pane has no child \"Label\""),
            (() => PaneKit.Child(bg, 1), "missing part Pane/Bg/#1 (1 children)"),
            (() => PaneKit.ChildObject(pane, -1), "missing part Pane/#-1 (1 children)"),
            (() => PaneKit.ChildGet<UISprite>(bg, 0), "part Pane/Bg/Label has no UISprite"),
            (() => PaneKit.ChildObject(null, 0), "no parent to take child 0 of: a part before it was not there"),
        ];
        // Throws accepts just this exception type, so even the null parent has to be reported as a
        // missing part and not as a null reference.
        foreach (var (lookup, message) in cases)
            Assert.Equal(message, Assert.Throws<MissingPartException>(lookup).Message);
    }

    [Fact]
    public void The_optional_forms_answer_none_for_a_part_that_is_not_there()
    {
        using var h = new UiHarness(scene: false);
        var (pane, _, label) = Tree();
        Assert.Null(PaneKit.OptionalObj(pane, "Bg/Grid"));
        // The object exists here and only the component is absent, which gives null just like a
        // missing object.
        Assert.Null(PaneKit.OptionalGet<UISprite>(pane, "Bg/Label"));
        Assert.Same(label, PaneKit.OptionalObj(pane, "Bg/Label"));
    }
}
