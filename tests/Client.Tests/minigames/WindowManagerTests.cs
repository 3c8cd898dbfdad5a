using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Tests.Lobby;
using Fish.Engine;
using Fish.Client.UI;
using Fish.Config;

namespace Fish.Client.Tests.MiniGames;

/// <summary>The lobby's mini-game window manager over the repository's templates: its frame and what lies under its windows.</summary>
public sealed class WindowManagerTests
{
    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    private static void Settings(CommerceFixture f)
    {
        tagMiNiGameConfig c = f.Player.Tables.m_MiNiGameConfig;
        (c.niuniuConfig.BeginWriteSec, c.niuniuConfig.EndWriteSec) = (20, 15);
        (c.carConfig.BeginWriteSec, c.carConfig.EndWriteSec) = (20, 15);
        (c.dialConfig.BeginWriteSec, c.dialConfig.EndWriteSec) = (20, 15);
    }

    /// <summary>Each table joined in betting with 20 s to go: NiuNiu, the car race, the forest dance.</summary>
    private static void JoinAllThree(GameLogicMgr mgr)
    {
        mgr.ShowNiuniuWnd();
        mgr.GetNiuNiuTableState(new NiuNiuGameLog(), new VipSeatList(), new BankerUserInfo(), new WriteBankerList(), (byte)NiuNiuTableStates.NNTS_Begin, 20, new byte[25], new ushort[5], new ulong[4]);
        mgr.ShowCarWnd();
        mgr.EnterGameCar(20, (byte)CarTableStates.CTS_Begin, new CarTableUpdateInfo(), new CarBankerUserInfo(), new CarWriteBankerList(), new CarVipSeatList(), new CarGameLog(), 0);
        mgr.ShowForestDanceWnd();
        mgr.ForestDanceGetTableState(20, (byte)DialTableStates.DTS_Begin, new DialTableUpdateInfo(), new DialTableAreaData(), new DialBankerUserInfo(), new DialWriteBankerList(), new DialVipSeatList(), new DialGameLog(), 0);
    }

    [Fact]
    public void Update_drives_every_open_window_each_frame_and_with_none_open_touches_nothing()
    {
        using var f = new CommerceFixture();
        Settings(f);
        GameLogicMgr mgr = G.GameLogicMgr;
        for (int i = 0; i < 10; i++)
            mgr.Update(0.1f);
        Assert.False(mgr.GetGameNiuNiuWnd() || mgr.GetCarLogicMgr() || mgr.GetGameForestDanceWnd());

        JoinAllThree(mgr);
        Assert.True(mgr.GetGameNiuNiuWnd() && mgr.GetCarLogicMgr() && mgr.GetGameForestDanceWnd());
        Assert.Equal((20f, 20f, 20f), (mgr.NiuniuUI.weagerCountDown, mgr.CarUI.m_ftiptime, mgr.ForestDanceUI.weagerCountDown));
        for (int i = 0; i < 30; i++)
            mgr.Update(0.1f);

        // Three seconds of frames reach each window's betting countdown, none skipped, none twice.
        Assert.Equal(17f, mgr.NiuniuUI.weagerCountDown, 0.01f);
        Assert.Equal(17f, mgr.CarUI.m_ftiptime, 0.01f);
        Assert.Equal(17f, mgr.ForestDanceUI.weagerCountDown, 0.01f);

        // One window closed: the other two go on being driven.
        mgr.CarUI.ShutDown();
        for (int i = 0; i < 10; i++)
            mgr.Update(0.1f);
        Assert.Equal(16f, mgr.NiuniuUI.weagerCountDown, 0.01f);
        Assert.Equal(16f, mgr.ForestDanceUI.weagerCountDown, 0.01f);
        mgr.ShutDown();
        mgr.Update(0.1f);
        Assert.Empty(f.H.Errors);
    }

    // A lobby button in the top-left corner, where none of the mini-game windows has a control of its own.
    private const string LobbyButtonJson = """
        {"schema":1,"root":{"name":"LobbyButton","layer":"UI","pos":[-560,300,0],"components":[
          {"type":"UISprite","spriteName":"btn_yellow_0","width":100,"height":60,"depth":2},
          {"type":"BoxCollider","size":[100,60,0]}]}}
        """;

    /// <summary>
    /// While the entry window or a game window is up, a click on a lobby button below it reaches nothing
    /// of the lobby; once the windows are shut, the same click reaches the button again.
    /// </summary>
    [Theory]
    [InlineData("enter")]
    [InlineData("niuniu")]
    [InlineData("car")]
    [InlineData("forest")]
    public void The_lobby_below_takes_no_click_while_a_mini_game_window_is_up(string window)
    {
        using var f = new CommerceFixture();
        Settings(f);
        TestInputDriver input = f.H.Input();
        GameObject button = Template.Parse(LobbyButtonJson, "LobbyButton").Instantiate()!;
        button.transform.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        button.transform.SetAsFirstSibling();
        int clicks = 0;
        UIEventListener.Get(button).onClick = _ => clicks++;
        // UI (-560, 300) is screen (80, 660) at 1280 x 720.
        input.Click(f.H.Host, 80, 660);
        Assert.Equal(1, clicks);

        switch (window)
        {
            case "enter":
                G.ShowGameEnterWnd();
                break;
            case "niuniu":
                G.ShowNiuniuWnd();
                break;
            case "car":
                G.ShowCarWnd();
                break;
            default:
                G.ForestDanceShowWnd();
                break;
        }
        Assert.True(G.GameLogicMgr.m_BaseWndObject is not null || G.GetGameLogicMgr() || G.GetCarLogicMgr() || G.GetForestDanceMgr(), window + " did not open");
        input.Click(f.H.Host, 80, 660);
        Assert.True(button.activeInHierarchy);
        Assert.Equal(1, clicks);

        G.GameLogicMgr.ShutDown();
        // The shut windows' objects go at the end of the frame.
        f.H.Host.Tick();
        input.Click(f.H.Host, 80, 660);
        Assert.Equal(2, clicks);
    }
}
