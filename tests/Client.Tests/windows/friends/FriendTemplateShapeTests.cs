/*
 * Loads the friend window templates by slot and walks them by child index, checking that each part
 * carries the component asked for. Each test first opens a UiHarness without a scene and then
 * calls Load for the templates it needs. The checks all go down through At, which follows a path
 * of indexes; Has adds a component check at the end of the path, and the row and area helpers
 * bundle those checks for layouts that repeat. The indexes are the FriendNames constants, so
 * moving a child in a template means changing its constant too.
 */
using Fish.Client.Tests.UI;
using Fish.Engine;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Tests.Windows.Friends;

/// <summary>
/// Every part the friend windows' code binds stands in the five shipped templates at its index, with
/// the component the code takes: a template built out of step fails here rather than as a null part
/// in a window that opens half bound.
/// </summary>
public sealed class FriendTemplateShapeTests
{
    /// <summary>
    /// The null check comes before Instantiate, so a missing template fails as an assertion. The
    /// transform returned belongs to a new copy, not to the loaded template.
    /// </summary>
    private static Transform Load(int slot)
    {
        var t = Fish.Engine.Resources.Load<Template>(TemplatePath(slot));
        Assert.NotNull(t);
        return EngineObject.Instantiate(t)!.transform;
    }

    /// <summary>
    /// Goes one level down for each index: At(f, tab, TabDot) takes child tab of f, then child
    /// TabDot of that. An empty path returns the root itself.
    /// </summary>
    private static Transform At(Transform root, params int[] path)
    {
        foreach (int i in path)
        {
            // Checked before GetChild so that the message names the parent where the path broke
            // off.
            Assert.True(i < root.childCount, root.name + " has no child " + i);
            root = root.GetChild(i);
        }
        return root;
    }

    /// <summary>
    /// The failure message gives the starting root and the whole path, while a path that runs out
    /// of children fails earlier, inside At.
    /// </summary>
    private static void Has<T>(Transform root, params int[] path) where T : Component =>
        Assert.True(At(root, path).gameObject.GetComponent<T>() is not null, $"{root.name} [{string.Join(", ", path)}] has no {typeof(T).Name}");

    /// <summary>
    /// A part counts as clickable once it has a Collider. Where a UIButton is needed as well, the
    /// tests ask for it separately.
    /// </summary>
    private static void Clicks(Transform root, params int[] path) => Has<Collider>(root, path);

    /// <summary>
    /// The collider sits on the avatar holder and the picture one level below it, at AvatarTexture.
    /// </summary>
    private static void Avatar(Transform row, int index)
    {
        Clicks(row, index);
        Has<UITexture>(row, index, AvatarTexture);
    }

    private static void FriendRow(Transform row)
    {
        Clicks(row, FriendChat);
        Has<UIButton>(row, FriendGift);
        Clicks(row, FriendDelete);
        Avatar(row, FriendAvatar);
        foreach (int label in (int[])[FriendNick, FriendLevel, FriendOnline, FriendPlace])
            Has<UILabel>(row, label);
        Has<UISprite>(row, FriendGender);
        // Only the child's presence matters here: At's own assertion is the check, and no
        // component is asked for.
        At(row, FriendNewMsg);
        Has<UISprite>(row, FriendVip);
    }

    private static void ApplyRow(Transform row)
    {
        Clicks(row, ApplyAgree);
        Clicks(row, ApplyRefuse);
        Avatar(row, ApplyAvatar);
        foreach (int label in (int[])[ApplyNick, ApplyLevel, ApplyMessage, ApplyPlace])
            Has<UILabel>(row, label);
        Has<UISprite>(row, ApplyGender);
        Has<UISprite>(row, ApplyVip);
    }

    /// <summary>A search or blacklist area: the player row template, then three column grids.</summary>
    private static void PlayerArea(Transform area)
    {
        // The row template is a child of the area, beside the column grids, so it shares their
        // index range.
        Transform row = At(area, AreaRowTemplate);
        Has<UIButton>(row, PlayerAction);
        Avatar(row, PlayerAvatar);
        foreach (int label in (int[])[PlayerLevel, PlayerNick, PlayerPlace])
            Has<UILabel>(row, label);
        Has<UISprite>(row, PlayerGender);
        // The grids stand at consecutive indexes starting from AreaFirstColumn, so no other child
        // may be put between them.
        for (int i = 0; i < ColumnCount; i++)
            Has<UIGrid>(area, AreaFirstColumn + i);
    }

    [Fact]
    public void The_frame_holds_its_tabs_with_dots_the_friend_window_shown_and_the_mail_window_hidden()
    {
        using var h = new UiHarness(scene: false);
        Transform f = Load(FrameSlot);
        Clicks(f, FrameClose);
        foreach (int tab in (int[])[FrameFriendTab, FrameMailTab])
        {
            Clicks(f, tab);
            Has<UISprite>(f, tab, TabSprite);
            At(f, tab, TabDot);
        }
        // The first show finds the friends tab already current and only rebuilds its list.
        Transform friends = At(f, FrameFriendWnd);
        // activeSelf reads the object's own flag, so the state of its parents does not affect the
        // result.
        Assert.True(friends.gameObject.activeSelf);
        Assert.False(At(f, FrameMailWnd).gameObject.activeSelf);
        At(f, FrameMailWnd, Fish.Client.Windows.Mail.MailNames.GiftPage);
        // Pages and their tabs are paired by offset: page 1 is FriendPage + 1 and its tab
        // FriendPageTab + 1.
        for (int page = 0; page < 2; page++)
        {
            Transform p = At(friends, FriendPage + page);
            Assert.Equal(UIClipping.SoftClip, p.gameObject.GetComponent<UIPanel>()!.clipping);
            Has<UIGrid>(p, PageGrid);
            Clicks(friends, FriendPageTab + page);
            At(friends, FriendPageTab + page, PageTabDot);
        }
        // Both pages keep their row template at the same index, but the rows inside differ, so
        // each has its own helper.
        FriendRow(At(friends, FriendPage, PageRowTemplate));
        ApplyRow(At(friends, ApplyPage, PageRowTemplate));
        Clicks(friends, AddFriendBtn);
        Has<UILabel>(friends, FriendCount);
    }

    [Fact]
    public void The_search_and_blacklist_hold_their_player_areas_and_scale_in()
    {
        using var h = new UiHarness(scene: false);
        Transform s = Load(SearchSlot);
        // The tween is looked for on the window's root, not on a child.
        Assert.NotNull(s.gameObject.GetComponent<TweenScale>());
        Clicks(s, SearchClose);
        Has<UIButton>(s, SearchButton);
        Has<UISprite>(s, SearchButton, SearchButtonBg);
        Has<UIInput>(s, SearchInput);
        Assert.Equal(UIClipping.SoftClip, At(s, SearchResults).gameObject.GetComponent<UIPanel>()!.clipping);
        PlayerArea(At(s, SearchResults));

        Transform b = Load(BlacklistSlot);
        Assert.NotNull(b.gameObject.GetComponent<TweenScale>());
        Clicks(b, BlacklistClose);
        PlayerArea(At(b, BlacklistArea));
    }

    [Fact]
    public void The_chat_holds_both_bubble_sides_its_grid_and_bar_and_the_request_dialog_is_saved_active()
    {
        using var h = new UiHarness(scene: false);
        Transform c = Load(ChatSlot);
        foreach (int button in (int[])[ChatSend, ChatAvatar, ChatClose])
            Clicks(c, button);
        Has<UIInput>(c, ChatInput);
        Has<UILabel>(c, ChatName);
        Has<UISprite>(c, ChatGender);
        Has<UIGrid>(c, ChatArea, ChatGrid);
        Has<UIScrollBar>(c, ChatScrollBar);
        // Both sides share one child layout, so a single set of Bubble indexes must fit the two of
        // them.
        foreach (int side in (int[])[BubbleFriendSide, BubbleOwnSide])
        {
            Transform t = At(c, ChatArea, ChatBubble, side);
            Has<UILabel>(t, BubbleName);
            Has<UILabel>(t, BubbleContent);
            // A sliced sprite keeps its borders unstretched when the background is resized to fit
            // its text.
            Assert.Equal(UISpriteType.Sliced, At(t, BubbleBg).gameObject.GetComponent<UISprite>()!.type);
            Has<UILabel>(t, BubbleTime);
        }

        // The dialog never activates itself: its template is saved active.
        Transform d = Load(ApplySlot);
        Assert.True(d.gameObject.activeSelf);
        Clicks(d, ApplyDlgClose);
        Has<UIInput>(d, ApplyDlgInput);
        Clicks(d, ApplyDlgOk);
    }
}
