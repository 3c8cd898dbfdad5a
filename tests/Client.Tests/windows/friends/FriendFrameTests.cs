/*
 * Tests the friend frame as a container: building and registering it, switching its tabs, updating
 * its warning dots, passing avatars on to its pages and closing it. Most tests load data through
 * the fixture, call Shown, act by clicks or direct calls, and read object state along with the
 * recorder's calls. State bits sent after the show become visible through Update, so the order of
 * States and Update matters throughout.
 */
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Engine;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;

namespace Fish.Client.Tests.Windows.Friends;

public class FriendFrameTests
{
    /// <summary>
    /// Reads the sprite on the tab's child object; the name ending tells the state, Btn02 for the
    /// selected tab and Btn01 for the other.
    /// </summary>
    private static UISprite TabFace(FriendSysMgr frame, int button) =>
        Child(frame.m_BaseWndObject!, button, FriendNames.TabSprite).GetComponent<UISprite>()!;

    [Fact]
    public void Showing_builds_registers_shows_the_friends_tab_sets_the_mail_dot_from_bit_0_and_pushes()
    {
        using var f = new FriendFixture();
        Loaded(Friend(31, 5, online: true));
        // Sent before the show and with no Update afterwards, so the mail dot asserted below can
        // only have been set by ShowWnd.
        States(1);
        f.Frame.ShowWnd();
        Assert.True(f.Frame.IsBuilt);
        Assert.Same(f.Frame, FriendRuntime.Instance!.FriendSys);
        Assert.Same(f.Frame.m_BaseWndObject!.transform, WndManager.Instance.TopWnd);
        Assert.Equal(WndType.Friend_Wnd, f.Frame.ShowWndType);
        Assert.True(f.Frame.m_BaseWndObject.activeSelf);
        Assert.True(f.Frame.FriendWndUI.m_BaseWndObject!.activeSelf);
        Assert.False(Child(f.Frame.m_BaseWndObject, FriendNames.FrameMailWnd).activeSelf);
        Assert.True(f.Frame.Warning[1]!.activeSelf);
        // The first show finds the friends tab already selected: the list is rebuilt, nothing sounds.
        Assert.Single(f.Frame.FriendWndUI.FriendList);
        Assert.DoesNotContain("Sound btn", f.R.Calls);
    }

    [Fact]
    public void Tabs_switch_with_a_sound_and_a_click_on_the_shown_tab_only_rebuilds_or_does_nothing()
    {
        using var f = new FriendFixture();
        Loaded(Friend(31, 5, online: true));
        FriendSysMgr frame = f.Shown();
        // The friends tab is already selected after the show, so this click rebuilds the list
        // without a sound; the single row shows that the rebuild does not add duplicates.
        Click(Child(frame.m_BaseWndObject!, FriendNames.FrameFriendTab));
        Assert.Empty(f.R.Calls);
        Assert.Single(frame.FriendWndUI.FriendList);

        Click(Child(frame.m_BaseWndObject!, FriendNames.FrameMailTab));
        Assert.Equal(WndType.Emanil_Wnd, frame.ShowWndType);
        Assert.Equal(["Sound btn"], f.R.Calls);
        Assert.Equal("Friend_Btn01", TabFace(frame, FriendNames.FrameFriendTab).spriteName);
        Assert.Equal("Email_Btn02", TabFace(frame, FriendNames.FrameMailTab).spriteName);
        Assert.False(frame.FriendWndUI.m_BaseWndObject!.activeSelf);
        Assert.True(frame.EmailWndUI.m_BaseWndObject!.activeSelf);

        f.R.Calls.Clear();
        // The mail tab is selected already, so this click must leave no sound behind, unlike the
        // first one.
        Click(Child(frame.m_BaseWndObject!, FriendNames.FrameMailTab));
        Assert.Empty(f.R.Calls);

        Click(Child(frame.m_BaseWndObject!, FriendNames.FrameFriendTab));
        Assert.Equal("Friend_Btn02", TabFace(frame, FriendNames.FrameFriendTab).spriteName);
        Assert.Equal("Email_Btn01", TabFace(frame, FriendNames.FrameMailTab).spriteName);
        Assert.Equal(["Sound btn"], f.R.Calls);
        Assert.True(frame.FriendWndUI.m_BaseWndObject!.activeSelf);
    }

    public static TheoryData<string, bool> Ticks => new()
    {
        // the window open above the frame, whether the mail window and the dots are ticked
        { "none", true },
        { "search", false },
        { "chat", false },
        { "blacklist", false },
    };

    [Theory]
    [MemberData(nameof(Ticks))]
    public void A_window_open_above_the_frame_stops_the_dots_and_ticking_resumes_after_it_closes(string open, bool dots)
    {
        using var f = new FriendFixture();
        Loaded(Friend(31, 5, online: true));
        FriendSysMgr frame = f.Shown();
        // Brings the mail window to the front, as its own dot is asserted next to the frame's.
        Click(Child(frame.m_BaseWndObject!, FriendNames.FrameMailTab));
        switch (open)
        {
            // The "none" case matches no label and leaves just the frame open.
            case "search":
                frame.SearchWndUI.ShowWnd(true);
                break;
            case "chat":
                frame.SendMsgWndUI.ShowWnd(31, "", null, false);
                break;
            case "blacklist":
                frame.BlacklistWndUI.ShowWnd(true);
                break;
        }
        // Must come after the show, which sets the mail dot by itself; here both dots start dark,
        // so a lit one proves that Update ran through to them.
        States(1 | 256);
        frame.Update(0.1f);
        Assert.Equal(dots, frame.Warning[1]!.activeSelf);
        Assert.Equal(dots, frame.EmailWndUI.Warning[0]!.activeSelf);
        // All three are closed whichever was opened, so closing a window that was not shown has to
        // be harmless. The next Update then has to light both dots from the bits still held.
        frame.SearchWndUI.ShutDown();
        frame.SendMsgWndUI.ShutDown();
        frame.BlacklistWndUI.ShutDown();
        frame.Update(0.1f);
        Assert.True(frame.Warning[1]!.activeSelf);
        Assert.True(frame.EmailWndUI.Warning[0]!.activeSelf);
    }

    /// <summary>
    /// The frame's friends dot is lit by either cause, while the friend page keeps them apart: a
    /// chat line lights its first dot, bit 256 its second. Bits 1 and 4 each light the mail dot
    /// alone. In the first row the bits are 0, so only the unread line from user 31 can light
    /// anything.
    /// </summary>
    [Theory]
    [InlineData(0u, true, false, false)]
    [InlineData(256u, false, true, false)]
    [InlineData(1u, false, false, true)]
    [InlineData(4u, false, false, true)]
    public void The_dots_follow_the_chat_list_else_the_request_bit_and_the_mail_or_gift_bit(uint bits, bool chatLine, bool friendsDot, bool mailDot)
    {
        using var f = new FriendFixture();
        Relations(Friend(31, 5, online: true));
        Gifts();
        // An empty list still counts as a finished load; without it the page would keep waiting
        // for its chat lines.
        Chats(chatLine ? [Line(31, "hi")] : []);
        FriendSysMgr frame = f.Shown();
        States(bits);
        frame.Update(0.016f);
        Assert.Equal(friendsDot || chatLine, frame.Warning[0]!.activeSelf);
        Assert.Equal(mailDot, frame.Warning[1]!.activeSelf);
        Assert.Equal(chatLine, frame.FriendWndUI.Warning[0]!.activeSelf);
        Assert.Equal(friendsDot, frame.FriendWndUI.Warning[1]!.activeSelf);
    }

    /// <summary>
    /// Bytes 0 and 1 pick the friend and mail pages; 2 and the otherwise unlisted 9 both end at the
    /// gift page.
    /// </summary>
    [Theory]
    [InlineData(0, "Friend")]
    [InlineData(1, "Email")]
    [InlineData(2, "Present")]
    [InlineData(9, "Present")]
    public void A_friend_avatar_goes_by_its_target_byte(byte kind, string to)
    {
        using var f = new FriendFixture();
        Loaded();
        // Gives the gift page a row for sender 31, the same id the avatar is later delivered for.
        Hub.GiffManager.HandleGetRoleGiff(new Fish.Protocol.LC_Cmd_GetRoleGiff { States = 3, Sum = 1, Array = [new Fish.Protocol.tagGiffClientInfo { OnlyID = 1, dwUserID = 31, dwFaceID = 20, NickName = "Bo" }] });
        FriendSysMgr frame = f.Shown();
        Click(Child(frame.m_BaseWndObject!, FriendNames.FrameMailTab));
        // Opens the gift page so that its row exists before SetHeader looks for user 31.
        Click(frame.EmailWndUI.Tabs[1]);
        var face = new Texture2D(2, 2);
        frame.SetHeader(31, kind, face);
        // The mail page takes its avatars and shows none; the gift page's row of that sender shows it.
        Assert.Equal(to == "Present", frame.PresentWndUI.PresentList[0].Face!.mainTexture == face);
    }

    [Fact]
    public void Shutting_down_pops_destroys_clears_the_holder_and_closes_the_windows_but_the_blacklist_and_the_dialog()
    {
        using var f = new FriendFixture();
        Loaded(Friend(31, 5, online: true));
        FriendSysMgr frame = f.Shown();
        // Opened and closed again without any line, which must not save a log; the exact call list
        // below would show a "Save" entry.
        frame.SendMsgWndUI.ShowWnd(31, "", null, false);
        frame.SendMsgWndUI.ShutDown();
        frame.SearchWndUI.ShowWnd(true);
        frame.BlacklistWndUI.ShowWnd(true);
        frame.ApplyCodeWnd.ShowApplyCodeWnd(31);
        // Kept aside because the frame drops its own reference on closing, while the checks below
        // still need the object.
        GameObject root = frame.m_BaseWndObject!;
        frame.ShutDown();
        Assert.Null(FriendRuntime.Instance);
        Assert.False(frame.IsBuilt);
        Assert.DoesNotContain(root.transform, WndManager.Instance.m_WndList);
        // Accepts either outcome for the friend page, already destroyed or merely inactive.
        Assert.False(EngineObject.IsAlive(frame.FriendWndUI.m_BaseWndObject) && frame.FriendWndUI.m_BaseWndObject.activeInHierarchy);
        Assert.False(frame.SearchWndUI.IsOpen);
        // These two outlive the frame, so whoever closes the frame has to close them separately,
        // as the fixture's Dispose does.
        Assert.True(frame.BlacklistWndUI.IsOpen);
        Assert.True(frame.ApplyCodeWnd.IsOpen);
        Assert.Empty(frame.EmailWndUI.EmailList);
        Assert.Empty(frame.PresentWndUI.PresentList);
        Assert.Equal(["MainCenter"], f.R.Calls);
        // The root is destroyed with the engine's tick and not within ShutDown, so its end can be
        // checked only after one.
        f.Ui.Host.Tick(0.01f);
        Assert.False(EngineObject.IsAlive(root));
    }

    [Fact]
    public void Shutting_down_before_any_show_touches_nothing()
    {
        using var f = new FriendFixture();
        // The frame object exists but has built nothing, so both calls must return early; even the
        // return to the main window, recorded as "MainCenter", must not happen.
        f.Frame.ShutDown();
        f.Frame.Update(0.1f);
        Assert.Null(FriendRuntime.Instance);
        Assert.Null(f.Frame.EmailWndUI.m_BaseWndObject);
        Assert.Empty(f.R.Calls);
    }

    [Fact]
    public void With_slot_0_empty_the_open_stops_on_the_engines_error_and_nothing_is_registered()
    {
        using var f = new FriendFixture();
        // Has to be emptied before the show, since the frame asks the host for its template while
        // building.
        f.R.Slots[FriendNames.FrameSlot] = null;
        f.Frame.ShowWnd();
        Assert.Null(FriendRuntime.Instance);
        Assert.False(f.Frame.IsBuilt);
        Assert.False(WndManager.Instance.HasTopWnd);
        // ShowWnd returns normally; the failure is visible only in the harness's error list and in
        // the frame staying unbuilt.
        Assert.Contains(f.Ui.Errors, static l => l.Contains("template is missing", StringComparison.Ordinal));
    }
}
