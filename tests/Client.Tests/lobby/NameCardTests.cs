/*
 * Drives the global name card on its real template and checks what it shows and what it sends. The
 * Card fixture prepares the GlobalHallUIMgr singleton and opens cards through it; the tests then
 * call GlobalNameCards directly or feed server commands to the role's managers. Prices come from
 * Charm, held gift items from Items and the own money from SetRoleInfo, all arranged before the
 * card opens. Time moves only when a test passes seconds to Update, which makes the checks on
 * colours and effects exact.
 */
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config;
using Fish.Client.Core;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.PaneFixture;

namespace Fish.Client.Tests.Lobby;

/// <summary>The name card on its real template: filling, gifts, charm colour, click effects and the one-card rule.</summary>
public sealed class NameCardTests
{
    /// <summary>
    /// Owns the pane fixture and adds what the facade needs before it can show a card; disposing it
    /// hands the clean-up to that fixture.
    /// </summary>
    private sealed class Card : IDisposable
    {
        public readonly PaneFixture F = new();

        /// <summary>
        /// The pane fixture is a field initialiser, so it is ready before this body loads
        /// templates. The gift effect field is private and set by its name through reflection, so
        /// renaming it breaks these tests when they run, not when they are built.
        /// </summary>
        public Card()
        {
            GlobalHallUIMgr.Instance.GlobalUIObject[GlobalHallUIMgr.NameCardSlot] = Fish.Engine.Resources.Load<Template>(PaneUiNames.NameCard.Template);
            GlobalHallUIMgr.Instance.LoadHeadTextTure();
            // The gift effect's template, as the facade's start-up loads it.
            typeof(GlobalHallUIMgr).GetField("m_objGiftBtneff", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .SetValue(GlobalHallUIMgr.Instance, Fish.Engine.Resources.Load<Template>(ProfileGiftEffect));
        }

        public const string ProfileGiftEffect = GlobalHallUIMgr.GiftEffectFolder + GlobalHallUIMgr.GiftEffectTemplate;

        public GlobalNameCards N => GlobalHallUIMgr.Instance.NameCardsUI;

        /// <summary>
        /// Opens through the facade and fails at once when no card came up, so later checks cannot
        /// trip over a missing one. Tests that expect a refusal call ShowNameCardsUI themselves and
        /// look for a null CardObject.
        /// </summary>
        public GlobalNameCards Open(CardsParentUIType parent, uint id, bool me = false)
        {
            GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, parent, id, null, me, false);
            Assert.NotNull(N.CardObject);
            return N;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The second call asks for user 41. Both the object and the id have to stay: the object alone
    /// would miss a card refilled for 41, and the id alone would miss a card built anew for 40.
    /// </summary>
    [Fact]
    public void A_second_open_while_a_card_is_open_changes_nothing()
    {
        using var c = new Card();
        GlobalNameCards card = c.Open(CardsParentUIType.Other_Head, 40);
        GameObject first = card.CardObject!;
        GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, 41, null, false, false);
        Assert.Same(first, card.CardObject);
        Assert.Equal(40u, card.m_PlayerID);
        card.ShutDown();
        Assert.Null(card.CardObject);
        Assert.Empty(c.F.H.Errors);
    }

    /// <summary>
    /// The prices are given as gold, medal and diamond. The case of 10 gold and 5 medals shows that
    /// gold goes before medals; the other two have a single price each and settle which sprite
    /// belongs to it, 200 for medals and 500 for diamonds.
    /// </summary>
    [Theory]
    [InlineData(0u, 50u, 0u, "50", "200")]
    [InlineData(0u, 0u, 20u, "20", "500")]
    [InlineData(10u, 5u, 0u, "10", "100")]
    public void Another_players_gift_shows_its_first_non_zero_price_with_the_currency_sprite(uint gold, uint medal, uint diamond, string price, string sprite)
    {
        using var c = new Card();
        c.F.Charm(0, gold, medal, diamond);
        // No gift items are held, so the price is shown and the count label is switched off.
        Items();
        GlobalNameCards card = c.Open(CardsParentUIType.Other_Head, 40);
        Assert.Equal(price, card.m_CardsInfo.m_UIGifPrice[0]!.text);
        Assert.Equal(sprite, card.m_CardsInfo.m_UIGifPriceIcon[0]!.spriteName);
        Assert.True(card.m_CardsInfo.m_GifGoldObj[0]!.activeSelf);
        Assert.False(card.m_CardsInfo.m_UIGiftNum[0]!.gameObject.activeSelf);
        Assert.Equal("charm_0", card.m_CardsInfo.m_UIGift[0]!.spriteName);
    }

    [Fact]
    public void Held_gift_items_show_their_count_and_no_price()
    {
        using var c = new Card();
        // The gift keeps its price of 10 gold, so a hidden price object means that the held count
        // replaced it, not that there was no price to show.
        c.F.Charm(0, 10, 0, 0);
        Items((Rose, 3));
        GlobalNameCards card = c.Open(CardsParentUIType.Other_Head, 40);
        Assert.Equal("3", card.m_CardsInfo.m_UIGiftNum[0]!.text);
        Assert.False(card.m_CardsInfo.m_GifGoldObj[0]!.activeSelf);
    }

    /// <summary>
    /// The gift costs 10 in each currency, so 5 is too little and 500 is enough. The last case is
    /// short of both gold and medals and has to name gold, which fixes the order in which shortages
    /// are reported.
    /// </summary>
    [Theory]
    [InlineData(5u, 500u, 500u, "金币")]
    [InlineData(5000u, 5u, 500u, "钻石")]
    [InlineData(5000u, 500u, 5u, "奖牌")]
    [InlineData(5u, 500u, 5u, "金币")]
    public void A_gift_that_cannot_be_paid_names_gold_then_diamonds_then_medals_and_sends_nothing(uint gold, uint diamonds, uint medals, string key)
    {
        using var c = new Card();
        c.F.Charm(0, 10, 10, 10);
        Items();
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, dwGlobeNum = gold, dwCurrencyNum = diamonds, dwMedalNum = medals, CharmArray = new uint[8] });
        // Gives the shortage message a short pattern, so the label in the box can be recognised by
        // the currency name filled into it.
        c.F.F.Host.Strings[CommerceUiNames.MsgNotEnough] = "{0}!";
        GlobalNameCards card = c.Open(CardsParentUIType.Other_Head, 40);
        // Drops the commands sent while the card was opening, so the check below covers only the
        // click.
        c.F.Player.Sent.Clear();
        card.OnSendGift(card.m_CardsInfo.m_UIGift[0]!.gameObject);
        Assert.DoesNotContain(c.F.Player.Sent, s => s.GetCmdType() == NetCmdType.CMD_CL_ChangeOtherUserCharm);
        // The message type is the same whichever currency is short; only the text tells them
        // apart.
        Assert.Equal(MssageType.GoldLack_Msg_4, HallMessage.instance.m_MsgType);
        var box = Assert.IsAssignableFrom<UIBase>(c.F.Stack.FindPane(typeof(OkBox)));
        // The lobby box words only gold and diamond shortages; a medal shortage opens it without a text.
        if (key != "奖牌")
            Assert.Contains(box.GetComponentsInChildren<UILabel>(true), l => l.text.Contains(PaneKitText(key), StringComparison.Ordinal));
        // A refused gift must not start the click effect either.
        Assert.Equal(0, card.RunningEffects);
    }

    private static string PaneKitText(string key) => Fish.Client.Core.ClientServices.Langue.GetString(key);

    /// <summary>
    /// The counterpart of the refusal test: the price is again 10 in each currency, but one held
    /// item is enough to pay.
    /// </summary>
    [Fact]
    public void Enough_gift_items_send_even_when_every_currency_is_short_and_start_one_effect()
    {
        using var c = new Card();
        c.F.Charm(0, 10, 10, 10);
        Items((Rose, 1));
        // Money fields left out are zero, so the gift can only be paid for with the held rose.
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, CharmArray = new uint[8] });
        GlobalNameCards card = c.Open(CardsParentUIType.Other_Head, 40);
        c.F.Player.Sent.Clear();
        card.OnSendGift(card.m_CardsInfo.m_UIGift[0]!.gameObject);
        var sent = Assert.IsType<CL_Cmd_ChangeOtherUserCharm>(Assert.Single(c.F.Player.Sent, s => s.GetCmdType() == NetCmdType.CMD_CL_ChangeOtherUserCharm));
        // The command names the card's player 40 as receiver, charm index 0 for the first gift,
        // and one item per click.
        Assert.Equal((40u, (byte)0, 1u), (sent.dwDestUserID, sent.CharmIndex, sent.ItemSum));
        Assert.Equal(1, card.RunningEffects);
    }

    /// <summary>
    /// On the own card the number under a gift is how many were received, taken from CharmArray:
    /// its first entry, 4, is shown for gift 0, and the price of 10 gold stays hidden.
    /// </summary>
    [Fact]
    public void The_own_card_sends_nothing_and_shows_the_received_counts()
    {
        using var c = new Card();
        c.F.Charm(0, 10, 0, 0);
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, wLevel = 25, VipLevel = 3, NickName = "Ann", CharmArray = [4, 0, 0, 0, 0, 0, 0, 0] });
        GlobalNameCards card = c.Open(CardsParentUIType.Other_Head, 7, me: true);
        // Opening the card may send commands of its own, so the list is emptied to let the check
        // prove that the click sends nothing at all.
        c.F.Player.Sent.Clear();
        card.OnSendGift(card.m_CardsInfo.m_UIGift[0]!.gameObject);
        Assert.Empty(c.F.Player.Sent);
        Assert.Equal("4", card.m_CardsInfo.m_UIGiftNum[0]!.text);
        Assert.False(card.m_CardsInfo.m_GifGoldObj[0]!.activeSelf);
        // The VIP text has its own label: the level stays readable.
        Assert.Equal(("Lv.25", "LV.3"), (card.m_CardsInfo.m_UICardsInfo[1]!.text, card.m_labVipLevel!.text));
        // The task tab button is there on the own card, which the task test below relies on.
        Assert.True(card.CardObject!.transform.GetChild(PaneUiNames.NameCard.TaskTabChild).gameObject.activeSelf);
    }

    [Fact]
    public void The_charm_turns_red_on_a_fall_for_three_tenths_of_a_second_green_on_a_rise_and_keeps_its_colour_when_equal()
    {
        using var c = new Card();
        GlobalNameCards card = c.Open(CardsParentUIType.Other_Head, 40);
        UILabel charm = card.m_CardsInfo.m_UICardsInfo[3]!;
        // The label's text serves as the old value, so writing 120 into it sets the starting
        // point: the update to 100 is then a fall and turns it red.
        charm.text = "120";
        card.UpdateCardsInfoCharm(40, 100);
        Assert.Equal((new Color(1, 0, 0, 1), "100"), (charm.color, charm.text));
        // Stops just short of the 0.3 seconds, and the next step takes the total to 0.31, so the
        // two checks enclose the moment the colour goes back to white.
        card.Update(0.29f);
        Assert.Equal(new Color(1, 0, 0, 1), charm.color);
        card.Update(0.02f);
        Assert.Equal(Color.white, charm.color);
        card.UpdateCardsInfoCharm(40, 150);
        Assert.Equal(new Color(0, 1, 0, 1), charm.color);
        card.Update(0.3f);
        // Colour and text are set by hand to give the equal case a known start: the label last
        // read 150, and 120 against 120 has to leave it white with no colour change running.
        charm.color = Color.white;
        charm.text = "120";
        card.UpdateCardsInfoCharm(40, 120);
        Assert.Equal(Color.white, charm.color);
        Assert.False(card.m_bCharmChange);
        // Another user's change leaves this card alone.
        card.UpdateCardsInfoCharm(41, 5);
        Assert.Equal("120", charm.text);
    }

    /// <summary>
    /// On one common clock the effects start at 0 and 0.2 and live 0.4 seconds each. The counts are
    /// read at 0.4, 0.45, 0.6 and 0.61, which shows that an effect with exactly nothing left still
    /// counts and goes on the next step.
    /// </summary>
    [Fact]
    public void Two_click_effects_started_a_fifth_of_a_second_apart_each_end_on_the_first_frame_past_their_own_life()
    {
        using var c = new Card();
        c.F.Charm(0, 1, 0, 0);
        Items();
        GlobalNameCards card = c.Open(CardsParentUIType.Other_Head, 40);
        GameObject gift = card.m_CardsInfo.m_UIGift[0]!.gameObject;
        card.OnSendGift(gift);
        card.Update(0.2f);
        card.OnSendGift(gift);
        Assert.Equal(2, card.RunningEffects);
        card.Update(0.2f); // first: 0.0 left, second 0.2
        Assert.Equal(2, card.RunningEffects);
        card.Update(0.05f); // first past its 0.4 s
        Assert.Equal(1, card.RunningEffects);
        card.Update(0.15f); // second at 0.0
        Assert.Equal(1, card.RunningEffects);
        card.Update(0.01f);
        Assert.Equal(0, card.RunningEffects);
    }

    /// <summary>
    /// Loads the friend list the way the server's answer does, in one page whose Sum equals the
    /// array length. Called without arguments it loads an empty list.
    /// </summary>
    private static void Friends(params tagRoleRelationClient[] friends)
    {
        var page = new LC_Cmd_GetUserRelation { States = 3, Sum = (ushort)friends.Length, Array = friends };
        page.SetCmdType(NetCmdType.CMD_LC_GetUserRelation);
        Hub.RelationManager.HandleCmd(page);
    }

    /// <summary>
    /// Faces 14 and 21 are loaded as built-in textures named after their number, with 21 as the
    /// upper edge, while 101 has to become a download request.
    /// </summary>
    [Theory]
    [InlineData(14u, false)]
    [InlineData(21u, false)]
    [InlineData(101u, true)]
    public void A_friend_card_shows_built_in_heads_up_to_21_and_asks_the_avatar_service_for_uploaded_ones(uint face, bool asks)
    {
        using var c = new Card();
        Friends(new tagRoleRelationClient { dwDestRoleID = 40, dwFaceID = face, bRelationType = 1, DestNickName = "Dan", wLevel = 25, VipLevel = 3, IPAddress = "North" });
        // The download list belongs to a singleton, so requests left by other tests would upset
        // Assert.Single and Assert.Empty. It is emptied here and again in the finally block, so
        // this test leaves none behind.
        HeaderManager.Instance.m_DownList.Clear();
        try
        {
            GlobalNameCards card = c.Open(CardsParentUIType.Friend_Head, 40);
            if (asks)
            {
                DownPlayerHeader req = Assert.Single(HeaderManager.Instance.m_DownList);
                // The request carries the face number as its Crc, and the cards option marks it as
                // asked for by a name card.
                Assert.Equal((40u, face, (byte)HeaderOptType.HEADER_CARDS), (req.PlayerID, req.Crc, req.Opt));
            }
            else
            {
                Assert.Empty(HeaderManager.Instance.m_DownList);
                Assert.Equal("GlobalWind_Head_" + face, card.m_CardsInfo.m_UIFace!.mainTexture!.name);
            }
            // A friend's VIP level shows as the icon; the level keeps its text; the region text is the card view's own label.
            Assert.Equal(("Dan", "Lv.25", "Vip_Icon_3", "North"), (card.m_CardsInfo.m_UICardsInfo[0]!.text, card.m_CardsInfo.m_UICardsInfo[1]!.text, card.m_VipLevelIcon!.spriteName, card.m_CardsInfo.m_UICardsInfo[5]!.text));
            // The player is already a friend, so the add button is switched off.
            Assert.False(card.m_CardsInfo.m_UIAddFriendBtn!.isEnabled);
        }
        finally
        {
            HeaderManager.Instance.m_DownList.Clear();
        }
    }

    [Fact]
    public void A_friend_card_for_someone_off_the_friend_list_does_not_open()
    {
        using var c = new Card();
        // Loads an empty list first, so that user 40 is certainly not a friend, whatever was
        // loaded before.
        Friends();
        GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Friend_Head, 40, null, false, false);
        Assert.Null(c.N.CardObject);
    }

    /// <summary>
    /// The test seats nobody, so a card asked for from a scene head finds no player 40 and must
    /// leave no card object behind.
    /// </summary>
    [Fact]
    public void A_seat_card_of_a_player_who_left_closes_at_once()
    {
        using var c = new Card();
        GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Scene_Head, 40, null, false, false);
        Assert.Null(c.N.CardObject);
    }

    /// <summary>
    /// Walks the task tab through its whole course: load three tasks, open the tab, grant the
    /// finished one, see the reward box and the shorter list, then let the box time out.
    /// </summary>
    [Fact]
    public void The_task_tab_lists_finished_tasks_first_and_a_granted_task_shows_its_reward_box_and_leaves_the_list()
    {
        using var c = new Card();
        tagTaskMap tasks = FishConfig.Instance.m_TaskInfo;
        byte[] ids = [211, 212, 213];
        foreach (byte id in ids)
        {
            // Each task needs a value of 10, so with the values 2, 10 and 4 loaded below only task
            // 212 is finished. It stands second in the answer, which makes its first place in the
            // list a result of sorting.
            tasks.m_TaskMap[id] = new tagTaskConfig { TaskID = id, RewardID = Reward, TaskEventInfo = new EventInfo { EventID = (byte)EventTargetType.ET_GetGlobel, FinishValue = 10 } };
            tasks.m_TaskStr[id] = new tagTaskStrInfo { TaskID = id, TaskName = "Task " + id, TaskDec = "Get gold" };
        }
        try
        {
            var load = new LC_Cmd_GetRoleTaskInfo { States = 3, Sum = 3, Array = [new tagRoleTaskInfo { TaskID = 211, TaskValue = 2 }, new tagRoleTaskInfo { TaskID = 212, TaskValue = 10 }, new tagRoleTaskInfo { TaskID = 213, TaskValue = 4 }] };
            load.SetCmdType(NetCmdType.CMD_LC_GetRoleTaskInfo);
            Hub.TaskManager.HandleCmd(load);
            GlobalNameCards card = c.Open(CardsParentUIType.Other_Head, 7, me: true);
            card.OnTaskBtn();
            Assert.Equal(NameCardsUIType.Task_UI, card.m_UIType);
            Assert.False(card.m_CardsUI!.activeSelf);
            Assert.Equal(212, card.m_TaskList[0].TaskID);
            Assert.True(card.m_TaskList[0].bFinish);
            Assert.Equal(PaneUiNames.NameCard.TaskBg, card.m_TaskBgTex!.name);
            // The row uses the very texture the card holds, not another one with the same name.
            Assert.Same(card.m_TaskBgTex, card.m_TaskList[0].m_UIBGTexture!.mainTexture);
            Assert.Equal(3, card.m_UITaskGrid!.transform.childCount);
            // The sprite ending tells the tabs apart: 1 for the open one and 0 for the other.
            Assert.Equal("tab_task_1", card.m_ChangeUIBtn[1]!.normalSprite);
            Assert.Equal("tab_card_0", card.m_ChangeUIBtn[0]!.normalSprite);

            // Task 212 is granted while its state bit is set: the Mission box shows its reward and the list is rebuilt without it.
            Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, CharmArray = new uint[8], TaskStates = new int256 { Value = new byte[32] } });
            // The state bit has to be set before the grant is handled. The new role info brings 32
            // bytes, 256 bits, so bit 212 fits.
            int256Function.SetBitStates(Me.GetTaskStates()!, 212, true);
            var granted = new LC_Cmd_GetTaskReward { TaskID = 212 };
            granted.SetCmdType(NetCmdType.CMD_LC_GetTaskReward);
            Hub.TaskManager.HandleCmd(granted);
            // Comes after the manager has handled the grant, because the card rebuilds its rows
            // from the manager's tasks.
            card.UpdateTaskProgress(212);
            Assert.True(GlobalHallUIMgr.Instance.IsTipBoxShown);
            // The ids are sorted before the comparison, so only which tasks remain is checked, not
            // their order.
            Assert.Equal([211, 213], card.m_TaskList.Select(r => (int)r.TaskID).Order());
            Assert.Equal(2, card.m_UITaskGrid.transform.childCount);
            card.ShutDown();
            // Steps the facade by a second and the client by a tenth, at most five times, so a box
            // that never closes fails the check below instead of hanging the test.
            for (int i = 0; i < 5 && GlobalHallUIMgr.Instance.IsTipBoxShown; i++)
            {
                GlobalHallUIMgr.Instance.Update(1f);
                c.F.H.Run(0.1);
            }
            Assert.False(GlobalHallUIMgr.Instance.IsTipBoxShown);
        }
        finally
        {
            // The task tables and the task manager are shared, so the added tasks are taken out
            // even when a check above has failed.
            foreach (byte id in ids)
            {
                tasks.m_TaskMap.Remove(id);
                tasks.m_TaskStr.Remove(id);
            }
            Hub.TaskManager.OnClear();
            // The older reward box closes by its own time; the facade then takes the next one.
            for (int i = 0; i < 5 && GlobalHallUIMgr.Instance.IsTipBoxShown; i++)
            {
                GlobalHallUIMgr.Instance.Update(1f);
                c.F.H.Run(0.1);
            }
        }
    }

    /// <summary>
    /// Sends the wrong answer first, while the name is still empty, so anything taken from user 41
    /// would show at once. The answer for user 40 then proves that the card does listen and fills
    /// in name, level and VIP icon.
    /// </summary>
    [Fact]
    public void A_query_answer_for_another_user_leaves_the_card_alone()
    {
        using var c = new Card();
        GlobalNameCards card = c.Open(CardsParentUIType.Other_Head, 40);
        card.UpdateOtherQueryUserCardsInfo(new Fish.Client.Social.QueryRole(new tagQueryRoleInfoClient { dwUserID = 41, NickName = "Bob", wLevel = 9 }));
        Assert.Equal("", card.m_CardsInfo.m_UICardsInfo[0]!.text);
        card.UpdateOtherQueryUserCardsInfo(new Fish.Client.Social.QueryRole(new tagQueryRoleInfoClient { dwUserID = 40, NickName = "Cid", wLevel = 9, VipLevel = 2 }));
        Assert.Equal(("Cid", "Lv.9"), (card.m_CardsInfo.m_UICardsInfo[0]!.text, card.m_CardsInfo.m_UICardsInfo[1]!.text));
        Assert.True(card.m_VipLevelIcon!.gameObject.activeSelf);
        Assert.Equal("Vip_Icon_2", card.m_VipLevelIcon.spriteName);
    }
}
