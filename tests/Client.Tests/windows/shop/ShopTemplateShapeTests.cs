/*
 * Loads the shop's templates and checks that each child index, name and component the window code
 * relies on is present. The paths are built from the ShopNames constants, so moving a child in a
 * template or changing a constant alone makes a test fail here. Load makes a live copy, At walks
 * down by index, Has adds the component check, and Cell covers the layout shared by the goods
 * cells.
 */
using Fish.Engine;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Tests.Windows.Shop;

/// <summary>Every part the earlier shop's code binds stands in its template at its index or path, with the component the code takes.</summary>
public sealed class ShopTemplateShapeTests
{
    /// <summary>
    /// Components and children are looked up on an instance, so the template is instantiated first.
    /// The tests create a harness before calling this.
    /// </summary>
    private static Transform Load(string template)
    {
        var t = Fish.Engine.Resources.Load<Template>(Folder + template);
        Assert.NotNull(t);
        GameObject go = EngineObject.Instantiate(t)!;
        return go.transform;
    }

    /// <summary>
    /// Fails with the parent's name and the missing index, which is easier to trace than an index
    /// error. An empty path returns the root itself.
    /// </summary>
    private static Transform At(Transform root, params int[] path)
    {
        foreach (int i in path)
        {
            Assert.True(i < root.childCount, root.name + " has no child " + i);
            root = root.GetChild(i);
        }
        return root;
    }

    private static void Has<T>(Transform root, params int[] path) where T : Component =>
        Assert.NotNull(At(root, path).gameObject.GetComponent<T>());

    /// <summary>
    /// The price and life labels are children of the price icon, so their paths have two steps.
    /// Cannon cells carry a description where the others carry a pack count, and the collider is
    /// what makes the cell clickable.
    /// </summary>
    private static void Cell(Transform cell, bool cannon)
    {
        Has<UISprite>(cell, CellIcon);
        Has<UILabel>(cell, CellName);
        Has<UISprite>(cell, CellPriceIcon);
        Has<UILabel>(cell, CellPriceIcon, CellPrice);
        Has<UILabel>(cell, CellPriceIcon, CellLife);
        if (cannon)
            Has<UILabel>(cell, CellDesc);
        else
            Has<UILabel>(cell, CellSum);
        Assert.NotNull(cell.gameObject.GetComponent<Collider>());
    }

    [Fact]
    public void The_frame_holds_the_tab_bar_top_bar_pages_and_back_bar_the_code_binds()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform f = Load(FrameTemplate);
        // Buttons and faces share the tab bar: the face of tab i stands at i + FaceOffset, so
        // adding a button there shifts the faces. The page of the tab has the same index i under
        // the pages node.
        for (int i = 0; i < TabCount; i++)
        {
            Has<Collider>(f, FrameTabBar, i);
            At(f, FrameTabBar, i + FaceOffset);
            At(f, FramePages, i);
        }
        for (int i = 0; i < 3; i++)
        {
            At(f, FrameTopBar, i, TopIconSlot);
            Has<UILabel>(f, FrameTopBar, i, TopLabel);
        }
        // Only the gold and diamond entries are checked for a top-up button; the loop above covers
        // what all three entries have in common.
        Has<Collider>(f, FrameTopBar, TopGold, TopPay);
        Has<Collider>(f, FrameTopBar, TopDiamond, TopPay);
        Has<Collider>(f, FrameBackBar, BackButton);
        Transform props = At(f, FramePages, 0);
        // Parts found by name may change their order in the template, unlike those reached by
        // index. A missing name gives null, and the test then fails with an exception.
        Cell(props.Find(PropTemplate)!, cannon: false);
        for (int i = 0; i < PropGrids; i++)
            Assert.NotNull(props.Find(PropGridPrefix + i)!.gameObject.GetComponent<UIGrid>());
        Cell(At(f, FramePages, 1, CannonTemplate), cannon: true);
        Has<UIGrid>(f, FramePages, 1, CannonGrid);
        // Child 0 of the goods node is the cell template, so the material grids start at 1 and the
        // loop below includes MaterialGrids. The props grids are numbered from 0 by name.
        Cell(At(f, FramePages, 2, MaterialGoods, 0), cannon: false);
        for (int i = 1; i <= MaterialGrids; i++)
            Has<UIGrid>(f, FramePages, 2, MaterialGoods, i);
        Has<UITextList>(f, FramePages, 2, MaterialTicker);
        Has<Collider>(f, FramePages, 2, MaterialAddress);
        Transform knap = At(f, FramePages, 4);
        Cell(knap.Find(KnapCannonTemplate)!, cannon: true);
        Assert.NotNull(knap.Find(KnapCannonGrid)!.gameObject.GetComponent<UIGrid>());
        Transform row = knap.Find(KnapItemTemplate)!;
        Has<UISprite>(row, RowIcon);
        Has<UILabel>(row, RowNum);
        Assert.NotNull(knap.Find(KnapItemGrid)!.gameObject.GetComponent<UIGrid>());
    }

    [Fact]
    public void The_dialogs_hold_their_buttons_labels_and_inputs_at_the_bound_places()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform c = Load(ConfirmTemplate);
        Assert.NotNull(c.gameObject.GetComponent<TweenScale>());
        foreach (int b in (int[])[BuyOk, BuyAdd, BuySub])
            Has<UIButton>(c, b);
        Has<Collider>(c, BuyClose);
        foreach (int l in (int[])[BuySum, BuyPrice, BuyDesc, BuyPack, BuyAllowance])
            Has<UILabel>(c, l);
        Has<UISprite>(c, BuyIcon);
        // Here the icon is a child of the price label, the reverse of the goods cell, where the
        // price label hangs under the icon.
        Has<UISprite>(c, BuyPrice, BuyPriceIcon);
        // Only its presence is checked, since no component is named for it.
        At(c, BuyGuide);

        Transform d = Load(DescTemplate);
        Has<Collider>(d, DescClose);
        Has<Collider>(d, DescOpen);
        Has<UILabel>(d, DescName);
        Has<UILabel>(d, DescText);
        Has<UISprite>(d, DescIcon);

        Transform b5 = Load(BowlTemplate);
        foreach (int b in (int[])[BowlGive, BowlSub, BowlAdd])
            Has<UIButton>(b5, b);
        Has<Collider>(b5, BowlClose);
        Has<Collider>(b5, BowlUse);
        Has<UILabel>(b5, BowlSum);
        Has<UILabel>(b5, BowlDesc);

        Transform i6 = Load(BowlInputTemplate);
        Assert.NotNull(i6.gameObject.GetComponent<TweenScale>());
        Has<Collider>(i6, InputClose);
        Has<Collider>(i6, InputOk);
        // The input field and the tips label are each child 0 of their own step node, not direct
        // children of the dialog.
        Has<UIInput>(i6, InputStep, 0);
        Has<UILabel>(i6, TipsStep, 0);

        Transform b7 = Load(BugleTemplate);
        Has<Collider>(b7, BugleClose);
        Has<Collider>(b7, BugleSend);
        // Looked up by name, while the two buttons above are taken by index.
        Assert.NotNull(b7.Find(BugleInput)!.gameObject.GetComponent<UIInput>());
    }
}
