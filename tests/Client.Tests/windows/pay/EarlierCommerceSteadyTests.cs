/*
 * Guards against per-frame garbage in commerce windows that stay open. Each test gives a
 * CommerceFixture just the role or goods data its window needs, opens the window and hands the
 * fixture to Idle, which lets the opening tweens run out through Frames and then measures a long
 * stretch of further frames. The window's state is checked after the measurement, so one that
 * closed or changed meanwhile does not pass.
 */
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows.Pay;
using Fish.Client.Windows.Vip;
using Fish.Config;
using Fish.TestSupport;
using static Fish.Client.Tests.Windows.Pay.CommerceFixture;

namespace Fish.Client.Tests.Windows.Pay;

/// <summary>The recharge window, the VIP window and the month-card dialog left open: once their tweens have run out, frames allocate nothing.</summary>
public sealed class EarlierCommerceSteadyTests
{
    /// <summary>
    /// Steps the UI host by hand at 0.05 seconds a frame, so 40 frames make 2 seconds. It also runs
    /// inside the measured delegate, where anything the loop itself allocated would count against
    /// the window.
    /// </summary>
    private static void Frames(CommerceFixture f, int count)
    {
        for (int i = 0; i < count; i++)
            f.Ui.Host.Tick(0.05f);
    }

    private static void Idle(CommerceFixture f)
    {
        // The highlight's glide and the pages' scale-in finish well inside two seconds.
        Frames(f, 40);
        Assert.Equal(0, SteadyAllocation.Measure(() => Frames(f, 1000)));
        Assert.Empty(f.Ui.Errors);
    }

    [Theory]
    [InlineData(PayType.Diamond)]
    [InlineData(PayType.Gold)]
    public void The_recharge_window_idles_on_either_page_without_allocating(PayType page)
    {
        using var f = new CommerceFixture();
        f.Goods(
            Offer(1, RechargeType.RT_FirstCurrcey, 6, 60),
            Offer(3, RechargeType.RT_Currcey, 30, 300),
            Offer(4, RechargeType.RT_Globel, 25, 300000, before: 30),
            Offer(5, RechargeType.RT_Globel, 30, 360000));
        var wnd = (PayLogicUI)UIManager.instance.PushPane(typeof(PayLogicUI), false)!;
        wnd.ShowPayWndUI(PayType.Diamond);
        // In the diamond case this clicks the page already shown, which replays the highlight in
        // place, so both cases have a tween to wait out.
        Click(wnd.PageButton(page));
        Idle(f);
        Assert.Equal(page, wnd.ShownPage);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_vip_window_idles_on_either_page_without_allocating(bool detail)
    {
        using var f = new CommerceFixture();
        f.Role.VipLevel = 1;
        f.Role.TotalRechargeSum = 20;
        var vip = new VipMgrLogic();
        vip.Init();
        try
        {
            vip.ShowVipWnd();
            if (detail)
                vip.ShowVipDetailWnd();
            Idle(f);
            Assert.True(vip.VipLogicUI.IsOpen);
        }
        finally
        {
            vip.ShutDown();
        }
    }

    [Fact]
    public void The_month_card_dialog_idles_without_allocating()
    {
        using var f = new CommerceFixture();
        long now = f.Player.Clock.GetSystemTimeTotalSecond();
        f.Role.MonthCardID = 1;
        // The card has ten days left and the last reward was taken three days ago, so today's
        // claim is open and the button must be enabled.
        f.Role.MonthCardEndTime = now + 10 * 86400;
        f.Role.GetMonthCardRewardTime = now - 3 * 86400;
        new VipMgrLogic().ShowMonthCardWnd();
        var wnd = UIManager.instance.GetTopPane()!.GetComponent<MonthCardWnd>()!;
        Idle(f);
        Assert.True(wnd.RewardButton!.isEnabled);
    }
}
