/*
 * Checks which window set the lobby facade GlobalHallUIMgr opens. Handing a HallLogicUI to
 * HallRunTimeInfo.Init_UI selects the earlier windows; after HallRunTimeInfo.ShutDown the same
 * facade call must no longer bring up a MonthCardWnd.
 */
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows.Pay;
using Fish.Client.Windows.Vip;
using Fish.Config;

namespace Fish.Client.Tests.Windows.Pay;

public class EarlierEntryTests
{
    [Fact]
    public void While_the_earlier_lobby_is_up_the_facade_opens_the_earlier_recharge_VIP_and_month_card_windows_and_after_it_the_live_panes()
    {
        using var f = new CommerceFixture();
        f.Goods(CommerceFixture.Offer(5, RechargeType.RT_Globel, 30, 360000));
        GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
        g.VipMgrLogic.Init();
        HallRunTimeInfo.Init_UI(new HallLogicUI());
        try
        {
            g.ShowPayWnd(PayType.Gold);
            PayLogicUI pay = Assert.IsType<PayLogicUI>(UIManager.instance.GetTopPane()!.GetComponent<PayLogicUI>());
            Assert.Equal(PayType.Gold, pay.ShownPage);
            Assert.Equal(5u, Assert.Single(pay.Rows).ItemID);
            g.ShowMonthCardWnd();
            Assert.NotNull(UIManager.instance.GetTopPane()!.GetComponent<MonthCardWnd>());
            g.ShowVipWnd();
            Assert.True(g.VipMgrLogic.VipLogicUI.IsOpen);
        }
        finally
        {
            // Facade and lobby state outlive this test, so both are shut down even when an
            // assertion above fails.
            g.VipMgrLogic.ShutDown();
            HallRunTimeInfo.ShutDown(1);
        }
        // A month-card dialog still on top from the first half would be found by the last
        // assertion, so the top pane goes first.
        UIManager.instance.PopPane(false);
        g.ShowMonthCardWnd();
        Assert.Null(UIManager.instance.GetTopPane()?.GetComponent<MonthCardWnd>());
    }
}
