/*
 * Sends events through MsgEventHandle and checks that they arrive at the windows of the frame held
 * by FriendRuntime, and that they are ignored after the frame has closed. A second test measures
 * that an open frame with nothing to do allocates no memory in Update.
 */
using Fish.Client.Net.Events;
using Fish.Client.Social;
using Fish.Client.Windows.Friends;
using Fish.TestSupport;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;

namespace Fish.Client.Tests.Windows.Friends;

/// <summary>The message events reach the real windows through the holder, and only while it holds a frame.</summary>
public class FriendHubTests
{
    [Fact]
    public void Events_reach_the_registered_frames_windows_and_nothing_once_it_closed()
    {
        using var f = new FriendFixture();
        Loaded(Friend(41, 3, online: true), Friend(42, 4, online: true));
        FriendSysMgr frame = f.Shown();
        MsgEventHandle.HandleMsg(new tagFriendDelEvent(41));
        Assert.Equal([42u], frame.FriendWndUI.FriendList.Select(r => r.PlayerID));

        frame.SendMsgWndUI.ShowWnd(42, "", null, false);
        // The chat is open with user 42, so the line from 41 must be left out of its log.
        MsgEventHandle.HandleMsg(new tagCharAddCharEvent(Line(41, "elsewhere")));
        MsgEventHandle.HandleMsg(new tagCharAddCharEvent(Line(42, "here")));
        Assert.Equal(["here"], frame.SendMsgWndUI.ChatLogList.Select(m => m.m_ChatStr));

        frame.ShutDown();
        // With the holder empty, both events must pass without an exception and without bringing a
        // frame back.
        MsgEventHandle.HandleMsg(new tagFriendDelEvent(42));
        MsgEventHandle.HandleMsg(new tagQueryChangeEvent());
        Assert.Null(FriendRuntime.Instance);
    }

    [Fact]
    public void The_open_idle_frame_allocates_nothing_per_frame_once_warm()
    {
        using var f = new FriendFixture();
        Loaded(Friend(41, 3, online: true));
        FriendSysMgr frame = f.Shown();
        States(1 | 256);
        // Warm-up: the first updates may allocate, for instance when lighting the dots, and must
        // stay outside the measurement.
        for (int i = 0; i < 30; i++)
            frame.Update(0.016f);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 300; i++)
                frame.Update(0.016f);
        }));
    }
}
