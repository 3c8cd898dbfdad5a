/*
 * Checks the commerce templates against the child indices and names the windows use, without
 * opening a window. Each test loads a template in a harness without a scene, then walks it with At
 * and asks for components through Has and Clickable. These helpers are internal because the mail
 * template tests use them too, so a change to their messages or path rules affects both sets.
 * Children are addressed by position, so reordering a template breaks these tests even when
 * nothing is missing.
 */
using Fish.Engine;
using P = Fish.Client.Windows.Pay.PayNames;
using V = Fish.Client.Windows.Vip.VipNames;

namespace Fish.Client.Tests.Windows.Pay;

/// <summary>
/// Every part the recharge window, the confirmation, the VIP window and the month-card dialog bind
/// stands in its template at its index or name, with the component the code takes and a collider
/// where the code listens for a click.
/// </summary>
public sealed class CommerceTemplateShapeTests
{
    /// <summary>
    /// Returns the transform of a fresh instance, so a test looks at what a window would get at run
    /// time and not at the loaded asset.
    /// </summary>
    internal static Transform Load(string path)
    {
        var t = Fish.Engine.Resources.Load<Template>(path);
        Assert.NotNull(t);
        return EngineObject.Instantiate(t)!.transform;
    }

    /// <summary>
    /// Follows one child index per level: At(w, 2, 0) is the first child of w's third child, and an
    /// empty path gives root itself. The bound is checked before each step so that a failure names
    /// the parent that is short of a child.
    /// </summary>
    internal static Transform At(Transform root, params int[] path)
    {
        foreach (int i in path)
        {
            Assert.True(i < root.childCount, root.name + " has no child " + i);
            root = root.GetChild(i);
        }
        return root;
    }

    /// <summary>
    /// Without a path it checks root itself. The component is returned so that a caller can go on
    /// to test its values, such as a sprite's name.
    /// </summary>
    internal static T Has<T>(Transform root, params int[] path) where T : Component
    {
        Transform t = At(root, path);
        T? c = t.gameObject.GetComponent<T>();
        Assert.True(c is not null, t.name + " has no " + typeof(T).Name);
        return c!;
    }

    /// <summary>
    /// Clicks are found by collider, so a part without one would be drawn but never react.
    /// </summary>
    internal static void Clickable(Transform root, params int[] path) => Has<Collider>(root, path);

    [Fact]
    public void The_recharge_window_holds_its_page_bar_highlight_list_row_and_close()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform w = Load(P.WindowPath);
        Clickable(w, P.PageBar, P.DiamondButton);
        Clickable(w, P.PageBar, P.GoldButton);
        // The highlight needs both components: the sprite to be seen and the tween to slide
        // between the two page buttons.
        Has<TweenPosition>(w, P.PageBar, P.Highlight);
        Has<UISprite>(w, P.PageBar, P.Highlight);
        Has<UIGrid>(w, P.List, P.RowGrid);
        Clickable(w, P.Close);

        Transform row = At(w, P.List, P.RowTemplate);
        // The row template is inactive so that it does not show as a row itself, and its root
        // carries a collider because the row as a whole is clicked.
        Assert.False(row.gameObject.activeSelf);
        Assert.NotNull(row.gameObject.GetComponent<Collider>());
        Has<UISprite>(row, P.KindIcon);
        Has<UILabel>(row, P.KindIcon, P.Amount);
        Has<UISprite>(row, P.PriceIcon);
        Has<UILabel>(row, P.PriceIcon, P.OldPrice);
        Has<UILabel>(row, P.PriceIcon, P.CurPrice);
        // The strike line and the current price are off until a discount turns them on.
        Assert.False(At(row, P.PriceIcon, P.Strike).gameObject.activeSelf);
        Assert.False(At(row, P.PriceIcon, P.CurPrice).gameObject.activeSelf);
        Has<UISprite>(row, P.GoodsIcon);
        Has<UISprite>(row, P.Badge);
        Has<UILabel>(row, P.Name);
    }

    [Fact]
    public void The_confirmation_holds_ok_close_and_its_text()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform c = Load(P.ConfirmPath);
        Clickable(c, P.ConfirmOk);
        Clickable(c, P.ConfirmClose);
        Has<UILabel>(c, P.ConfirmText);
    }

    [Fact]
    public void The_vip_window_holds_both_pages_with_their_tweens_lists_and_rows()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform w = Load(V.Folder + V.WindowTemplate);
        Transform priv = At(w, V.PrivilegePage), detail = At(w, V.DetailPage);
        Has<TweenScale>(priv);
        Has<TweenScale>(detail);
        // The window starts on the privilege page, so the detail page must be off in the template
        // or both would be drawn together.
        Assert.False(detail.gameObject.activeSelf);
        Clickable(priv, V.PrivClose);
        Clickable(priv, V.PrivDetail);
        Clickable(priv, V.PrivPay);
        UISprite fill = Has<UISprite>(priv, V.PrivProgress);
        // The sprite's name is checked as well as its type, since another sprite at this index
        // would pass the component check alone.
        Assert.Equal(V.FillSprite, fill.spriteName);
        Has<UILabel>(priv, V.PrivProgress, V.ProgressLabel);
        Has<UILabel>(priv, V.PrivLevel);
        Has<UILabel>(priv, V.PrivNextLevel);
        Has<UILabel>(priv, V.PrivTips);
        Has<UIGrid>(priv, V.PrivList, V.RowGrid);
        Clickable(detail, V.DetailClose);
        Has<UIGrid>(detail, V.DetailList, V.RowGrid);

        Transform cannon = At(priv, V.PrivList, V.RowTemplate);
        Has<UISprite>(cannon, V.LaunchIcon);
        Has<UILabel>(cannon, V.LaunchLevel);
        Has<UISprite>(cannon, V.LaunchName);
        Has<UILabel>(cannon, V.LaunchDesc);
        Has<UILabel>(cannon, V.LaunchPay);
        // The lock is only looked up, with no component asked of it.
        At(cannon, V.LaunchLock);
        for (int i = 0; i < V.SkillIcons; i++)
            Has<UISprite>(cannon, V.LaunchSkills, i);

        Transform privilege = At(detail, V.DetailList, V.RowTemplate);
        Has<UISprite>(privilege, V.DetailIcon);
        Has<UILabel>(privilege, V.DetailLevel);
        // The descriptions are consecutive children starting at FirstDesc, so a child inserted
        // between them would shift the rest.
        for (int i = 0; i < V.DescCount; i++)
            Has<UILabel>(privilege, V.FirstDesc + i);
    }

    [Fact]
    public void The_month_card_dialog_holds_its_named_close_and_claim_buttons()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform d = Load(V.MonthCardPath);
        // This dialog is bound by name, so its children may be reordered but not renamed. The !
        // only quiets the compiler: Find gives null for a missing child, and the assertions below
        // catch that.
        Transform close = d.Find(V.CloseBtn)!, claim = d.Find(V.GetReward)!;
        Assert.NotNull(close);
        Assert.NotNull(claim);
        Assert.NotNull(close.gameObject.GetComponent<Collider>());
        Assert.NotNull(claim.gameObject.GetComponent<Collider>());
        // The claim button needs a UIButton on top of its collider, which is not asked of the
        // close button.
        Assert.NotNull(claim.gameObject.GetComponent<UIButton>());
    }
}
