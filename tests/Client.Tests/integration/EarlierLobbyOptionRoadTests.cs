using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.UI;
using Fish.Client.Windows.Pay;
using Fish.Client.Windows.Shop;
using Fish.Engine;
using static Fish.Client.Tests.Lobby.PaneFixture;

namespace Fish.Client.Tests.Integration;

// The earlier button bar's ways out against the local server, under the earlier lobby option.
public sealed class EarlierLobbyOptionRoadTests : ClientRoadBase
{
    /// <summary>What each of the bar's ways out opened, as counts: shop panes, pay panes, VIP windows, friend frames, mini-game entry windows.</summary>
    private static (int Shop, int Pay, int Vip, int Friends, int Relax) Opened()
    {
        List<UIBase> panes = UIManager.instance.showPane;
        GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
        return (panes.Count(static p => p is ShopLogicMgr), panes.Count(static p => p is PayLogicUI), g.VipMgrLogic.VipLogicUI.IsOpen ? 1 : 0,
            g.FriendSysMgr.IsBuilt ? 1 : 0, g.GameLogicMgr.m_BaseWndObject is { } entry && EngineObject.IsAlive(entry) ? 1 : 0);
    }

    /// <summary>Objects under the UI panel node and panes on the stack.</summary>
    private static (int Objects, int Panes) UiCounts() => (SceneObjMgr.Instance.UIPanelTransform!.childCount, UIManager.instance.showPane.Count);

    [Fact]
    public async Task Under_the_option_the_bars_shop_pay_vip_friends_and_relax_open_their_windows_and_back_and_forth_leaves_one_of_each()
    {
        var (road, _) = await InEarlierHall();
        await using (road)
        {
            GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
            HallLoginUI_Btns bar = EarlierUI.BtnWind;
            var before = UiCounts();
            for (int round = 0; round < 2; round++)
            {
                Click(bar.BaseTranF!.GetChild(EarlierLobbyNames.BarShop).gameObject);
                Assert.Equal((1, 0, 0, 0, 0), Opened());
                Assert.Equal(Shop_Type.Shop_Property, ((ShopLogicMgr)UIManager.instance.FindPane(typeof(ShopLogicMgr))!).ShopType);
                UIManager.instance.PopPane(false);

                Click(bar.VipBtn[2]!);
                Assert.Equal((0, 1, 0, 0, 0), Opened());
                UIManager.instance.PopPane(false);

                Click(bar.VipBtn[0]!);
                Assert.Equal((0, 0, 1, 0, 0), Opened());
                g.VipMgrLogic.ShutDown();

                Click(bar.BottomBtn[1].m_BtnObj!);
                Assert.Equal((0, 0, 0, 1, 0), Opened());
                g.ShutDownFriendSysWnd();

                Click(bar.RelaxBtn!);
                Assert.Equal((0, 0, 0, 0, 1), Opened());
                // A second press while it is open opens no second one.
                Click(bar.RelaxBtn!);
                Assert.Equal((0, 0, 0, 0, 1), Opened());
                g.GameLogicMgr.ShutDown();

                int frames = 0;
                road.Frames(() => ++frames > 2);
                Assert.Equal((0, 0, 0, 0, 0), Opened());
                Assert.Equal((1, 1), SetObjects());
                // Each round leaves the UI as it found it: nothing of a closed window stays behind.
                Assert.Equal(before, UiCounts());
            }
            Assert.True(EarlierUI.MainWind.WindObj is { activeSelf: true } && bar.WindObj is { activeSelf: true });
        }
    }

    [Fact]
    public async Task Under_the_option_a_new_log_on_builds_the_set_once_and_the_old_one_is_gone()
    {
        var (road, _) = await InEarlierHall();
        await using (road)
        {
            ClientStartup.EarlierLobby = true;
            try
            {
                HallLogicUI first = EarlierUI;
                LogicManager.Instance.LogOff();
                road.UntilLogon();
                // Back at the log-on nothing of the set stays over the scene, and the entry is empty.
                Assert.Null(HallRunTimeInfo.Instance_UI);
                Assert.Equal((0, 0), SetObjects());
                road.UntilLogon().AutoLogon(true);
                InLobby(road);
                road.Until(() => HallRunTimeInfo.IsHallInfoInitCompletion() && HallRunTimeInfo.Login_UI is { MainWind.IsBuilt: true });
                Assert.NotSame(first, EarlierUI);
                Assert.Equal((1, 1), SetObjects());
                Assert.NotNull(UIManager.instance.FindPane(typeof(UIMainPanel)));
            }
            finally
            {
                ClientStartup.EarlierLobby = false;
            }
        }
    }
}
