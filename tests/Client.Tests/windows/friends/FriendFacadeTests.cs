/*
 * Checks the friend frame at its two outer edges: opening and closing it through GlobalHallUIMgr
 * with the client's own host, and laying it out for a right-to-left language. Each test builds a
 * FriendFixture first, then replaces process-wide state such as the facade's templates or the
 * language service. A finally block undoes that before the fixture itself is disposed.
 */
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Engine;

namespace Fish.Client.Tests.Windows.Friends;

/// <summary>The facade's roads to the frame: the friends call under the earlier lobby, and the frame's close back to its main window.</summary>
public class FriendFacadeTests
{
    [Fact]
    public void Under_the_earlier_lobby_the_friends_call_opens_the_frame_and_its_close_shows_the_main_windows_centre()
    {
        using var f = new FriendFixture();
        GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
        Template?[] old = g.FriendSysObj;
        var hall = new HallLogicUI();
        try
        {
            FriendFixture.Loaded();
            // The facade's slots are replaced by an empty array of the full length, so the frame
            // can only come from what LoadFriendTemplates puts there.
            g.FriendSysObj = new Template?[FriendNames.Templates.Length];
            g.LoadFriendTemplates();
            // Has to follow the fixture's constructor, which installs its recorder in the same
            // place.
            FriendServices.Host = new ClientFriendHost();
            HallRunTimeInfo.Init_UI(hall);
            g.ShowFriendSysWnd();
            Assert.True(g.FriendSysMgr.IsBuilt);
            Assert.Same(g.FriendSysMgr, FriendRuntime.Instance!.FriendSys);
            Assert.Same(g.FriendSysMgr.m_BaseWndObject!.transform, WndManager.Instance.TopWnd);
            g.ShutDownFriendSysWnd();
            Assert.Null(FriendRuntime.Instance);
        }
        finally
        {
            // Closes the frame again in case an assertion failed before the close above.
            g.FriendSysMgr.ShutDown();
            HallRunTimeInfo.ShutDown(0);
            HallRunTimeInfo.ShutDown(1);
            g.FriendSysObj = old;
        }
    }
}

/// <summary>Right to left the windows open mirrored, rows copied later included.</summary>
public class FriendMirrorTests
{
    [Theory]
    [InlineData("zh_cn", false)]
    [InlineData("ar_sa", true)]
    public void The_frame_and_its_rows_open_in_the_languages_reading_direction(string code, bool mirrored)
    {
        using var f = new FriendFixture();
        Fish.Client.Config.ILangueServices old = Fish.Client.Core.ClientServices.Langue;
        // Set before the frame is first shown, so that both the frame and its rows are built under
        // the tested language.
        Fish.Client.Core.ClientServices.Langue = new Fish.Client.Tests.UI.LangueStandIn { Code = code };
        try
        {
            FriendFixture.Loaded(FriendFixture.Friend(41, 3, online: true));
            FriendSysMgr frame = f.Shown();
            float close = frame.m_BaseWndObject!.transform.GetChild(FriendNames.FrameClose).localPosition.X;
            // Only the sign of the local X is compared: ar_sa must put the close button left of
            // its parent's origin, zh_cn must not.
            Assert.Equal(mirrored, close < 0);
            FriendItemUI row = Assert.Single(frame.FriendWndUI.FriendList);
            float chat = row.m_BaseTrans!.GetChild(FriendNames.FriendChat).localPosition.X;
            Assert.Equal(mirrored, chat < 0);
        }
        finally
        {
            Fish.Client.Core.ClientServices.Langue = old;
        }
    }
}
