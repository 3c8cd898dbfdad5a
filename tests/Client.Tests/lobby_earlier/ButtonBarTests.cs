/*
 * Puts the lobby's button bar through its layouts, server switches, red dots and clicks, and
 * checks what is shown, where it sits and what opens. Each test builds its own EarlierLobbyFixture
 * and takes the bar either from Registered(), when it sets the layout itself, or from InMain(),
 * when it starts from the main state. Clicks go through the real button objects, and the outcome
 * is read from the window stack, the managers behind G or the lobby state. Much of that state is
 * static, so the tests that swap the player host or turn call recording on put it back in a
 * finally block.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Config.Settings;
using static Fish.Client.LobbyEarlier.HallLoginUI_Btns;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier button bar on a headless client: layouts, amounts, red dots and where each button leads.</summary>
public sealed class ButtonBarTests
{
    /// <summary>Layout, counters' place, bottom group, back button, VIP row (and relax).</summary>
    public static TheoryData<int, float, float, bool, bool, bool> Layouts => new()
    {
        { 0, 0, 260, true, false, true },
        { 1, 0, 260, false, true, true },
        { 2, -180, -265, false, true, false },
        { 3, 0, 260, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_layout_places_the_counters_and_shows_its_groups(int layout, float x, float y, bool bottom, bool back, bool vip)
    {
        using var f = new EarlierLobbyFixture();
        HallLoginUI_Btns bar = f.Registered().BtnWind;
        // Unless the case is this layout itself, starting from another one forces the call below
        // to move the counters and toggle the groups, not find them already right.
        bar.SetBtnUIStatue(WindBtnStatue.HallBtn_Information);
        bar.SetBtnUIStatue((WindBtnStatue)layout);
        Assert.Equal(new Vector3(x, y, 0), bar.Groups[0]!.transform.localPosition);
        Assert.Equal((bottom, back), (Shown(bar.Groups[1]), Shown(bar.Groups[2])));
        Assert.All(bar.VipBtn, b => Assert.Equal(vip, Shown(b)));
        Assert.Equal(vip, Shown(bar.RelaxBtn));
    }

    [Fact]
    public void Without_the_game_switch_relax_stays_hidden_in_every_layout()
    {
        using var f = new EarlierLobbyFixture();
        ServerSetting.ShowGame = false;
        HallLoginUI_Btns bar = f.Registered().BtnWind;
        bar.SetBtnUIStatue(WindBtnStatue.HallBtn_Information);
        // This layout shows the VIP buttons, as the last assertion proves, so a hidden relax
        // button comes from the switch and not from a layout that hides the whole row.
        bar.SetBtnUIStatue(WindBtnStatue.HallBtn_Mian);
        Assert.False(Shown(bar.RelaxBtn));
        Assert.True(Shown(bar.VipBtn[0]));
    }

    [Fact]
    public void Without_the_exchange_switch_settings_takes_the_achievements_place_and_they_the_exchange_shops()
    {
        using var f = new EarlierLobbyFixture();
        HallLoginUI_Btns shown = f.Registered().BtnWind;
        shown.SetBtnUIStatue(WindBtnStatue.HallBtn_Mian);
        // The positions are copied into an array at once. A lazy query would read the buttons only
        // after ShutDown and the switch had changed them.
        Vector3[] places = [.. shown.BottomBtn.Select(b => b.m_BtnObj!.transform.localPosition)];
        // The switch is turned while the bar is shut down, so the next SetBtnUIStatue has to bring
        // the bar back and place its buttons under the new value.
        shown.ShutDown();
        ServerSetting.ShowExchange = false;
        shown.SetBtnUIStatue(WindBtnStatue.HallBtn_Mian);
        // Index 0 is settings, 3 the exchange and 4 the achievements. With the exchange hidden, 4
        // moves into 3's place and 0 into 4's, which leaves no gap in the row.
        Assert.Equal(places[4], shown.BottomBtn[0].m_BtnObj!.transform.localPosition);
        Assert.Equal(places[3], shown.BottomBtn[4].m_BtnObj!.transform.localPosition);
        Assert.False(Shown(shown.BottomBtn[3].m_BtnObj));
    }

    [Fact]
    public void The_amounts_show_as_unsigned_invariant_numbers()
    {
        using var f = new EarlierLobbyFixture();
        HallLoginUI_Btns bar = f.InMain().BtnWind;
        // The third amount is above int.MaxValue (2147483647); formatted as a signed int it would
        // read -294967296.
        Assert.Equal(["56", "1234", "4000000000"], bar.RichInf.Select(r => r.m_GoldLabel!.text));
    }

    [Fact]
    public void Red_dots_stay_as_they_are_while_the_bottom_group_is_hidden()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        // Leaves no chat entry that could light the friends dot, so the first update turns it off.
        Fish.Client.Player.PlayerRole.Instance.RoleChar.OnClear();
        ui.UpdateWarningState(1);
        Assert.False(Shown(ui.BtnWind.Warning[0]));
        // Turns the dot on by hand, the opposite of what the update has just worked out. If the
        // second update still ran with the bottom group hidden, it would switch the dot off again.
        ui.BtnWind.Warning[0]!.SetActive(true);
        ui.BtnWind.SetBtnUIStatue(WindBtnStatue.HallBtn_SelectScene);
        ui.UpdateWarningState(1);
        Assert.True(Shown(ui.BtnWind.Warning[0]));
    }

    [Fact]
    public void Every_button_reaches_its_facade_operation()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        HallLoginUI_Btns bar = ui.BtnWind;
        G.GameLogicMgr.Calls.Recording = true;
        // Starts from an empty log, because the log is later compared as a whole.
        G.GameLogicMgr.Calls.Clear();
        try
        {
            // Beside the earlier set the friends button opens the earlier friend frame.
            G.LoadFriendTemplates();
            Click(bar.BottomBtn[1].m_BtnObj);
            Assert.True(G.FriendSysMgr.IsBuilt);
            Assert.All(ui.MainWind.InfoGroups, g => Assert.False(Shown(g)));
            G.ShutDownFriendSysWnd();
            // Beside the earlier set the exchange button opens the earlier shop frame on its material tab.
            Click(bar.BottomBtn[3].m_BtnObj);
            var shop = Assert.IsType<Fish.Client.Windows.Shop.ShopLogicMgr>(f.H.Stack.FindPane(typeof(Fish.Client.Windows.Shop.ShopLogicMgr)));
            Assert.Equal(Shop_Type.Shop_Material, shop.ShopType);
            // Beside the earlier set the top-up and VIP buttons open the earlier recharge and VIP windows.
            Click(bar.RichInf[2].m_Btn.m_BtnObj);
            Assert.NotNull(f.H.Stack.FindPane(typeof(Fish.Client.Windows.Pay.PayLogicUI)));
            G.VipMgrLogic.Init();
            Click(bar.VipBtn[0]);
            Assert.True(G.VipMgrLogic.VipLogicUI.IsOpen);
            Click(bar.RelaxBtn);
            // The whole log is compared, so this also proves that the friends, exchange, top-up
            // and VIP clicks before it made no recorded call.
            Assert.Equal(["GameLogicMgr.ShowGameEnterWnd"], G.GameLogicMgr.Calls.Log);
            Click(bar.BottomBtn[2].m_BtnObj);
            // The rank button opens no pane of its own: it moves the lobby to its information
            // state with the rank page chosen.
            Assert.Equal((InfmationWind.Wind_Rank, Hall_State.Hall_Information), (ui.InfmationWindType, ui.GetWindStatue()));
            Click(bar.BottomBtn[0].m_BtnObj);
            Assert.True(G.IsSettingShown);
            G.CloseSettingWind();
        }
        finally
        {
            // The recorder belongs to a shared manager, so leaving it on would carry over into
            // later tests, even after a failed assertion.
            G.GameLogicMgr.Calls.Recording = false;
        }
    }

    [Theory]
    [InlineData(Hall_State.Hall_SelectRoom, true)]
    [InlineData(Hall_State.Hall_Information, true)]
    [InlineData(Hall_State.Hall_Contest, true)]
    [InlineData(Hall_State.Hall_Mian, false)]
    [InlineData(Hall_State.Hall_Activity, false)]
    public void Back_returns_to_the_main_state_only_from_a_sub_state(Hall_State from, bool back)
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        ui.UIStatue.ChangeWindStatue(from);
        // Sets the layout apart from the state, so that the same back button can be clicked even
        // from states that ignore it.
        ui.BtnWind.SetBtnUIStatue(WindBtnStatue.HallBtn_SelectScene);
        Click(ui.BtnWind.Groups[2]);
        Assert.Equal(back ? Hall_State.Hall_Mian : from, ui.GetWindStatue());
        // The bottom group returns only when the click really changed the state; otherwise the
        // scene-selection layout, which hides it, stays.
        Assert.Equal(back, Shown(ui.BtnWind.Groups[1]));
    }

    /// <summary>Chat list (-1 not loaded, else its entries), state bits, whether the friends dot shows.</summary>
    public static TheoryData<int, uint, bool> FriendDots => new()
    {
        { -1, 0, false },
        { 0, 0, false },
        { 1, 0, true },
        { 0, 256, true },
        { 0, 1, true },
        { 0, 4, true },
        { -1, 1, true },
        { 0, 2 | 8 | 16 | 32 | 64 | 128, false },
    };

    /// <summary>
    /// Bits 1, 4 and 256 each light the dot alone, even with no chat list loaded, while the other
    /// six bits together (250) do not.
    /// </summary>
    [Theory]
    [MemberData(nameof(FriendDots))]
    public void The_friends_dot_shows_for_a_chat_entry_or_the_relation_mail_or_gift_bit_and_an_unloaded_list_is_asked_for(int chats, uint bits, bool shown)
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        Fish.Client.Player.IPlayerHost old = Fish.Client.Player.PlayerServices.Host;
        var player = new Fish.Client.Tests.Player.RecordingPlayerHost { Tables = Fish.Config.FishConfig.Instance };
        Fish.Client.Player.PlayerServices.Host = player;
        try
        {
            var hub = Fish.Client.Player.PlayerRole.Instance;
            SetBits(hub.RoleStatesMessage, bits);
            hub.RoleChar.OnClear();
            // Zero still sends an empty list, which counts as loaded; -1 skips the command, so the
            // list stays unloaded after OnClear.
            if (chats >= 0)
            {
                Fish.Protocol.tagRoleCharInfo[] lines = [.. Enumerable.Range(0, chats).Select(static i => new Fish.Protocol.tagRoleCharInfo { SrcUserID = (uint)(9 + i), MessageInfo = "hi" })];
                var cmd = new Fish.Protocol.LC_Cmd_LoadAllCharInfo { States = 3, Sum = (ushort)lines.Length, Array = lines };
                cmd.SetCmdType(Fish.Protocol.NetCmdType.CMD_LC_LoadAllCharInfo);
                hub.RoleChar.HandleCmd(cmd);
            }
            // Starts the dot opposite to the expected value, so an update that does nothing fails
            // every case.
            ui.BtnWind.Warning[0]!.SetActive(!shown);
            player.Sent.Clear();
            ui.UpdateWarningState(1);
            Assert.Equal(shown, Shown(ui.BtnWind.Warning[0]));
            // The list is asked for only while it is unloaded, and once; a loaded but empty list
            // sends nothing.
            Assert.Equal(chats < 0 ? ["04000127"] : [], player.Sent.Select(static c => Convert.ToHexString(Fish.Client.Tests.Lobby.HallFixture.Bytes(c))));
        }
        finally
        {
            Fish.Client.Player.PlayerServices.Host = old;
            SetBits(Fish.Client.Player.PlayerRole.Instance.RoleStatesMessage, 0);
        }
    }

    [Fact]
    public void The_month_card_effect_stays_while_a_reward_waits_and_once_none_does_it_stops_for_good()
    {
        using var f = new EarlierLobbyFixture();
        var me = Fish.Client.Tests.Lobby.HallFixture.Me;
        uint now = Fish.Client.Player.PlayerServices.Host.Clock.GetSystemTimeTotalSecond();
        me.SetMonthCardID(1);
        // The card runs for 30 days of 86400 seconds from the host's clock, so it stays valid
        // throughout and only the reward time decides the effect.
        me.SetMonthCardEndTime(now + 30L * 86400);
        me.SetMonthCardRewardTime(0);
        HallLoginUI_Btns bar = f.InMain().BtnWind;
        Assert.True(Shown(bar.MonthCardEffect));
        Assert.True(bar.MonthCardAnimator!.enabled);

        // A reward time of now means today's reward has been taken, so the check finds nothing
        // waiting and stops both the effect and its animator.
        me.SetMonthCardRewardTime(now);
        bar.HideMonthCardEft();
        Assert.False(Shown(bar.MonthCardEffect));
        Assert.False(bar.MonthCardAnimator.enabled);

        // A reward waits again, as at the start, yet setting the layout does not bring back an
        // effect that has been stopped.
        me.SetMonthCardRewardTime(0);
        bar.SetBtnUIStatue(WindBtnStatue.HallBtn_Mian);
        Assert.False(Shown(bar.MonthCardEffect));
    }
}
