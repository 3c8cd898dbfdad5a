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
            g.FriendSysObj = new Template?[FriendNames.Templates.Length];
            g.LoadFriendTemplates();
            FriendServices.Host = new ClientFriendHost();
            HallRunTimeInfo.Init_UI(hall);
            g.ShowFriendSysWnd();
            Assert.True(g.FriendSysMgr.IsBuilt);
            Assert.Same(g.FriendSysMgr, FriendRuntime.Instance!.FriendSys);
            Assert.Same(g.FriendSysMgr.m_BaseWndObject!.transform, WndManager.Instance.TopWnd);
            g.ShutDownFriendSysWnd();
            Assert.Null(FriendRuntime.Instance);
            Assert.Contains("ShowMainWindCenterInf(True)", hall.MainWind.Calls);
        }
        finally
        {
            g.FriendSysMgr.ShutDown();
            HallRunTimeInfo.ShutDown(0);
            HallRunTimeInfo.ShutDown(1);
            g.FriendSysObj = old;
        }
    }
}
