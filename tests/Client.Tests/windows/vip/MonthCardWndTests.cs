/*
 * Drives the month card dialog through its reward button and checks what a click or an event leads
 * to. The tests create a CommerceFixture, set the player's card state with Card, open the dialog
 * through VipMgrLogic and then read the button, the recorded platform calls in f.R.Calls or the
 * sent messages in f.Player.Sent. Card state goes in before Open, because the dialog evaluates the
 * button as it opens; later changes need the update event.
 */
using Fish.Client.Net.Events;
using Fish.Client.Tests.Windows.Pay;
using Fish.Client.UI;
using Fish.Client.Windows.Vip;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Pay.CommerceFixture;

namespace Fish.Client.Tests.Windows.Vip;

public class MonthCardWndTests
{
    private static void Card(CommerceFixture f, bool active, bool claimedToday)
    {
        long now = f.Player.Clock.GetSystemTimeTotalSecond();
        f.Role.MonthCardID = active ? (byte)1 : (byte)0;
        // The end lies ten days ahead even without a card, so the id alone tells the two cases
        // apart.
        f.Role.MonthCardEndTime = now + 10 * 86400;
        // Three days back cannot fall on today's date, whatever the hour at which the test runs.
        f.Role.GetMonthCardRewardTime = claimedToday ? now : now - 3 * 86400;
    }

    private static MonthCardWnd Open()
    {
        new VipMgrLogic().ShowMonthCardWnd();
        return UIManager.instance.GetTopPane()!.GetComponent<MonthCardWnd>()!;
    }

    private static GameObject Button(MonthCardWnd wnd) => wnd.transform.Find(VipNames.GetReward)!.gameObject;

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void With_a_card_the_button_is_enabled_until_todays_claim(bool active, bool claimed, bool enabled)
    {
        using var f = new CommerceFixture();
        Card(f, active, claimed);
        Assert.Equal(enabled, Open().RewardButton!.isEnabled);
    }

    [Fact]
    public void Without_a_card_the_button_keeps_the_templates_state_and_a_card_event_reevaluates()
    {
        using var f = new CommerceFixture();
        Card(f, active: false, claimedToday: true);
        MonthCardWnd wnd = Open();
        // Set by hand so that a handler that enabled the button without a card would show up after
        // the event.
        wnd.RewardButton!.isEnabled = false;
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateMonthData);
        Assert.False(wnd.RewardButton.isEnabled);
        Card(f, active: true, claimedToday: false);
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateMonthData);
        Assert.True(wnd.RewardButton.isEnabled);
    }

    [Fact]
    public void With_a_card_the_button_claims_2374()
    {
        using var f = new CommerceFixture();
        Card(f, active: true, claimedToday: false);
        Click(Button(Open()));
        // The last two bytes are 2374 in little-endian order: 0x0946 = 9 * 256 + 70.
        Assert.Equal([0x04, 0x00, 0x46, 0x09], Fish.Client.Tests.Lobby.HallFixture.Bytes(Assert.Single(f.Player.Sent)));
        Assert.Equal(["Sound btn"], f.R.Calls);
    }

    [Fact]
    public void Without_a_card_a_channel_build_pays_for_goods_13_and_without_goods_13_nothing()
    {
        using var f = new CommerceFixture(userId: 7);
        f.R.PaysDirectly = true;
        Card(f, active: false, claimedToday: false);
        MonthCardWnd wnd = Open();
        Click(Button(wnd));
        Assert.Equal(["Sound btn"], f.R.Calls);
        // The goods arrive while the dialog is open, so the second click passes only if the offer
        // is looked up at click time.
        f.Goods(Offer(13, RechargeType.RT_Reward, 30, 1));
        Click(Button(wnd));
        // The price 30 is passed as 3000, and the long number is user 7 in the upper 32 bits plus
        // goods 13: 7 * 4294967296 + 13 = 30064771085.
        Assert.Equal(["Sound btn", "Sound btn", "Pay(3000, \"月卡\", 1, \"13\", \"30064771085\", 13)"], f.R.Calls);
        Assert.Empty(f.Player.Sent);
    }

    [Fact]
    public void Without_a_card_the_official_build_asks_the_server_for_goods_13()
    {
        using var f = new CommerceFixture();
        f.Goods(Offer(13, RechargeType.RT_Reward, 30, 1));
        Card(f, active: false, claimedToday: false);
        Click(Button(Open()));
        Assert.Equal(13u, Assert.IsType<CL_Cmd_Recharge>(Assert.Single(f.Player.Sent)).ID);
    }

    [Fact]
    public void Destroying_the_dialog_drops_its_subscription()
    {
        using var f = new CommerceFixture();
        // The event manager is shared, so the test compares against a starting count instead of
        // zero.
        int before = EventManager.getInstance().ListenerCount(MsEventCodes.MS_EVENT_UpdateMonthData);
        MonthCardWnd wnd = Open();
        Assert.Equal(before + 1, EventManager.getInstance().ListenerCount(MsEventCodes.MS_EVENT_UpdateMonthData));
        Click(wnd.transform.Find(VipNames.CloseBtn)!.gameObject);
        Assert.Equal(["Sound close"], f.R.Calls);
        EngineObject.Destroy(wnd.gameObject);
        f.Ui.Host.Tick(0.01f);
        Assert.False(EngineObject.IsAlive(wnd));
        Assert.Equal(before, EventManager.getInstance().ListenerCount(MsEventCodes.MS_EVENT_UpdateMonthData));
    }
}
