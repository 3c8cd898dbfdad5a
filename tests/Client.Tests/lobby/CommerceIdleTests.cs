/*
 * Opens each commerce pane in turn over a fresh fixture, lets it settle, then measures a long run
 * of idle host frames. Open chooses the facade call or direct push that brings a pane up, and Idle
 * checks that the right pane is on top with its rows before it measures. The recharge offers live
 * in the shared configuration, so the test copies them first and restores them in a finally block.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Config;
using Fish.TestSupport;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>Each commerce pane, open and idle with its rows, allocates nothing a frame.</summary>
public sealed class CommerceIdleTests
{
    public static TheoryData<string> Panes => new()
    {
        nameof(UIRoomSelPanel), nameof(GameRoomMsg), nameof(UIRewardWnd), nameof(UISignPanel), nameof(UIShopPanel), nameof(UIConfirmBuyPanel), nameof(UIPayPanel),
    };

    private static void Open(CommerceFixture f, string pane)
    {
        var g = GlobalHallUIMgr.Instance;
        switch (pane)
        {
            case nameof(GameRoomMsg):
                Utility.MessageOkCancleBox("room", 1, null, null);
                break;
            case nameof(UIRewardWnd):
                g.ShowRewardWnd([CommerceFixture.RewardCounts, CommerceFixture.RewardFour]);
                break;
            case nameof(UIConfirmBuyPanel):
                g.ShowConfirmBuyWnd(1, N.PropShop, 1, false);
                break;
            case nameof(UIPayPanel):
                g.ShowPayWnd(PayType.Diamond);
                break;
            default:
                // Panes without a case above are found by name in the lobby assembly, so their
                // entry in Panes must equal the class name.
                f.H.Stack.PushPane(typeof(UIRoomSelPanel).Assembly.GetType("Fish.Client.Lobby." + pane)!, false);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Panes))]
    public void Three_hundred_idle_frames_allocate_nothing(string pane)
    {
        using var f = new CommerceFixture();
        using var shops = new ShopTests.Shops(f);
        // The copy must be taken before Offers runs, or Restore would have only the test's own
        // entries to put back.
        Dictionary<uint, tagFishRechargeInfo> offers = new(FishConfig.Instance.m_FishRecharge.m_FishRechargeMap);
        try
        {
            RewardPayTaskTests.Offers((1, RechargeType.RT_FirstCurrcey, 6, 6), (3, RechargeType.RT_Currcey, 30, 30), (5, RechargeType.RT_Currcey, 128, 148));
            Idle(f, pane);
        }
        finally
        {
            RewardPayTaskTests.Restore(offers);
        }
    }

    private static void Idle(CommerceFixture f, string pane)
    {
        Open(f, pane);
        Assert.Equal(pane, f.Top!.GetType().Name);
        if (f.Top is UIShopPanel shop)
            Assert.Equal(6, shop.m_grid!.transform.childCount);
        // One row for each of the three offers set by the test; an empty grid would make the
        // measurement worthless.
        if (f.Top is UIPayPanel pay)
            Assert.Equal(3, pay.m_grid!.transform.childCount);
        // Sixty ticks of 0.016 s, just under a second, keep the work of opening out of the
        // measured frames.
        for (int i = 0; i < 60; i++)
            f.H.Host.Tick(0.016f);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 300; i++)
                f.H.Host.Tick(0.016f);
        }));
        Assert.Empty(f.Errors);
    }
}
