/*
 * Plays a new guest's dealings in the lobby: joining rooms, buying, signing in, claiming a task,
 * recharging and unlocking a rate. Each test reaches the lobby through a helper of the base class,
 * opens a pane, clicks its controls and lets road.Until run until the server's answer has changed
 * the client's state. Balances are read before the click and compared afterwards, mostly on both
 * sides: in RoleMe and in the server's store. Where a guest lacks the level, gold or days a case
 * needs, the admin client sets them on the server first, and the test waits for the client to
 * learn of it.
 */
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Tests.Integration;

// A new guest works the room choice and the shop by clicks against the local server.
public sealed class CommerceRoadTests : ClientRoadBase
{
    [Fact]
    public async Task The_room_choice_joins_room_0_and_the_scene_holds_the_seat()
    {
        await using Road road = await AtMainPane();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        var rooms = Assert.IsType<UIRoomSelPanel>(UIManager.instance.PushPane(typeof(UIRoomSelPanel), false));
        Press(rooms, N.Room(0));
        road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_SCENE);
        // Asks the server itself, so the join is proved by the seat held there and not just by the
        // client's change of scene.
        Assert.True(road.Server.Rooms.IsSeated(me.GetUserID()));
        Assert.Equal(0, me.GetTableTypeID());
    }

    [Fact]
    public async Task Buying_two_of_a_gold_good_lowers_gold_by_twice_its_price()
    {
        await using Road road = await AtMainPane();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        UIManager.instance.PopAll();
        var shop = Assert.IsType<UIShopPanel>(UIManager.instance.PushPane(typeof(UIShopPanel), false));
        tagShopConfig props = FishConfig.Instance.m_ShopInfo.ShopMap[N.PropShop];
        // Picks the first row priced in gold alone, so the purchase can be checked on one balance,
        // and one that can pile, since two of it are bought.
        ItemShop row = Enumerable.Range(0, shop.m_grid!.transform.childCount)
            .Select(i => shop.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemShop>()!)
            .First(r => props.ShopItemMap[r.m_onlyID] is { PriceGlobel: > 0, PriceMabel: 0, PriceCurrey: 0, IsCanPile: true });
        uint price = props.ShopItemMap[row.m_onlyID].PriceGlobel;
        UIEventListener.Get(row.gameObject).onClick!(row.gameObject);
        var confirm = Assert.IsType<UIConfirmBuyPanel>(UIManager.instance.GetTopType());
        Press(confirm, N.BuyAdd);
        Assert.Equal(2, confirm.m_buyNumber);
        uint gold = me.GetGlobel();
        Press(confirm, N.BuyConfirm);
        // Waits for any change and leaves the exact sum to the next check, so a wrong charge shows
        // up as two differing numbers and not as a wait that never ends. With 5,000 gold and a
        // price of 300, 4,400 must be left.
        road.Until(() => me.GetGlobel() != gold);
        Assert.Equal(gold - 2 * price, me.GetGlobel());
        Assert.Equal(gold - 2 * price, road.Server.Store.LoadRole(me.GetUserID())!.dwGlobeNum);
    }

    [Fact]
    public async Task Signing_in_and_a_make_up_by_clicks_are_answered_and_charged_by_the_server()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        RoleCheck check = PlayerRole.Instance.CheckManager;
        // A missed earlier day of the game month to make up.
        if (road.Server.GameLogon.GameDay(road.Server.Time.Now).Day < 2)
            Admin(admin, "/admin/clock?seconds=86400");
        // The client must have caught up with the server's day before today is read. On the 1st
        // the clock was moved on by 86,400 seconds, one day, so today is at least 2 and today - 1
        // below is a real day of the month.
        road.Until(() => check.GetNowDay() == road.Server.GameLogon.GameDay(road.Server.Time.Now).Day);
        byte today = check.GetNowDay();
        using var reports = new Watch(MsgEventType.MET_UserOperation);
        UIManager.instance.PopAll();
        var pane = Assert.IsType<UISignPanel>(UIManager.instance.PushPane(typeof(UISignPanel), false));

        Press(pane, N.SignSign);
        // The sign-in event's own action refreshes the pane (bus 10).
        road.Until(() => Codes(reports).Contains(UserOperateMessage.UOM_Check_NowDay_Sucess) && check.IsCheckByDay(today) && pane.m_btSigned!.activeSelf);
        Assert.False(pane.m_btSign!.activeSelf);

        BalancesMatchTheBook(road, me);
        // Read after the sign-in has been answered, so that whatever the sign-in paid is already
        // in the starting sum and cannot be taken for part of the make-up.
        uint currency = me.GetCurrency();
        uint cost = Fish.Config.FishConfig.Instance.m_CheckInfo.CheckOtherUser;
        Assert.True(currency >= cost);
        // The make-up goes without a confirmation: its button shows the price in the currency's icon.
        Assert.Equal((N.CurrencySprite, cost.ToString(System.Globalization.CultureInfo.InvariantCulture)), (pane.m_sprReSignPrice!.spriteName, pane.m_labReSignPrice!.text));
        using var otherDays = new Watch(MsgEventType.MET_Check_CheckOtherDay);
        Press(pane, N.SignReSign);
        road.Until(() => Codes(reports).Contains(UserOperateMessage.UOM_Check_OtherDay_Sucess) && check.IsCheckByDay((byte)(today - 1)));
        // The event carries the day made up and its cost as text: with today 6 and a cost of 20
        // the parameters are "5" and "20".
        var signed = (tagUserOperationEvent)reports.Seen.Last(static e => ((tagUserOperationEvent)e).pCode == UserOperateMessage.UOM_Check_OtherDay_Sucess);
        Assert.Equal([(today - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), cost.ToString(System.Globalization.CultureInfo.InvariantCulture)], signed.StringParam);
        // The made-up day's rewards may pay diamonds of their own (which day that is follows the date).
        var madeUp = (Fish.Client.Player.tagCheckCheckOtherDayEvent)Assert.Single(otherDays.Seen);
        // The subtraction is unsigned and cannot wrap, since currency was checked to cover the
        // cost. For example 100 held, a cost of 20, a day reward of 5 and no month reward give 85.
        uint expected = currency - cost + RewardCurrency(madeUp.DayReawrdID) + RewardCurrency(madeUp.MonthRewardID);
        road.Until(() => me.GetCurrency() == expected);
        Assert.Equal(expected, road.Server.Store.LoadRole(me.GetUserID())!.dwCurrencyNum);
    }

    /// <summary>
    /// Adds up the amounts of a reward's items that are of the currency type. An ID without a
    /// reward gives 0, so the caller can add the day's and the month's reward without checking
    /// either, and items missing from the item map are left out. A reward of 5 diamonds and 200
    /// gold counts as 5.
    /// </summary>
    private static uint RewardCurrency(ushort rewardId)
    {
        FishConfig config = FishConfig.Instance;
        if (config.GetRewardOnceByID(rewardId) is not { } reward)
            return 0;
        return (uint)reward.RewardItemVec
            .Where(i => config.m_ItemInfo.m_ItemMap.TryGetValue(i.ItemID, out var item) && item.ItemTypeID == EItemType.IT_Currey)
            .Sum(static i => i.ItemSum);
    }

    [Fact]
    public async Task A_finished_task_s_row_claims_it_by_a_click_and_the_server_s_grant_removes_it()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        // Starts recording before the claim is clicked, so that the server's answer to it is among
        // the commands seen.
        using var commands = new Commands();
        road.Until(() => hub.TaskManager.GetTaskArray() is not null);
        // Task 2 needs 50,000 gold won: the book's gain finishes it on the server, which tells the client.
        Admin(admin, $"/admin/balance?user={Query(me.GetUserID())}&gold=150000&currency=100&medals=0");
        road.Until(() => hub.TaskManager.GetTask(2) is { m_TaskEventIsFinish: true });
        RoleTaskBase task = hub.TaskManager.GetTask(2)!;

        // The row's live host is the name card; here it hangs under the main pane.
        var row = new TaskItem();
        row.Init(Fish.Engine.Resources.Load<Template>(N.TaskRow), false, UIManager.instance.FindPane(typeof(UIMainPanel))!.transform);
        try
        {
            row.SetTaskDate(FishConfig.Instance.GetRewardOnceByID(task.pConfig.RewardID), task.pConfig.TaskID, "", "", "");
            // The finish flag comes from the task as the server reported it; the button checked
            // next must be enabled for the click to stand for a player's.
            row.UpdateTaskProgress(task.pTaskInfo.TaskValue, task.pConfig.TaskEventInfo.FinishValue, task.m_TaskEventIsFinish);
            Assert.True(row.m_UIReceiverBtn!.isEnabled);
            GameObject button = row.m_UIReceiverBtn.gameObject;
            UIEventListener.Get(button).onClick!(button);
            road.Until(() => hub.TaskManager.GetTask(2) is null);
            Assert.Contains((ushort)NetCmdType.CMD_LC_GetTaskReward, commands.Seen);
            // The server has dropped its record of the goal too, so the task is gone on both sides
            // and not just from the client's list.
            Assert.Null(road.Server.Store.LoadGoal(me.GetUserID(), Fish.Server.Storage.GoalFamily.Task, 2));
        }
        finally
        {
            // The row was created by the test and not by a pane, so the test has to shut it down,
            // even when a check fails.
            row.ShutDown();
        }
    }

    [Fact]
    public async Task A_recharge_row_click_buys_from_the_store_and_the_server_credits_its_diamonds_once()
    {
        await using Road road = await AtMainPane();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        using var store = new StoreAtRoad(road);
        using var results = new Watch(MsgEventType.MET_Recharge_Result);
        UIManager.instance.PopAll();
        GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
        var pane = Assert.IsType<UIPayPanel>(UIManager.instance.GetTopType());
        // The grid can hold inactive rows and offers of other recharge types; only an active row
        // that sells currency can be checked against AddMoney below.
        ItemPay row = Enumerable.Range(0, pane.m_grid!.transform.childCount)
            .Select(i => pane.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemPay>()!)
            .First(static r => r.gameObject.activeSelf && FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[r.m_itemID].RechargeType == RechargeType.RT_Currcey);
        tagFishRechargeInfo offer = FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[row.m_itemID];
        uint currency = me.GetCurrency();

        UIEventListener.Get(row.gameObject).onClick!(row.gameObject);
        // Waits for both the result event and the new balance, so the checks do not depend on
        // which of them comes first.
        road.Until(() => results.Seen.Count == 1 && me.GetCurrency() != currency);

        var result = (tagRechargeResultEvent)results.Seen[0];
        Assert.Equal((offer.ID, true), (result.ID, result.Result));
        Assert.Equal(currency + offer.AddMoney, me.GetCurrency());
        Assert.Equal(currency + offer.AddMoney, road.Server.Store.LoadRole(me.GetUserID())!.dwCurrencyNum);
        var credit = Assert.Single(road.Server.Platform.Ledger.Credits());
        Assert.Equal(me.GetUserID(), credit.UserId);
        // A re-check afterwards pays nothing more: the receipt paid its one order.
        Assert.True(PlayerRole.Instance.RoleRecharge.OnSendUpdateRechage());
        Assert.True(PlayerRole.Instance.RoleInfo.ChangeRoleShareSatate(!me.GetShareStates()));
        // Taken after the request went out, so this relies on GetShareStates still giving the old
        // value until the server answers. The share change is asked for after the re-check, and
        // waiting for it gives a second payment time to show before the counts are checked again.
        bool share = !me.GetShareStates();
        road.Until(() => me.GetShareStates() == share);
        Assert.Single(results.Seen);
        Assert.Equal(currency + offer.AddMoney, me.GetCurrency());
    }

    [Fact]
    public async Task Room_2_refused_for_its_rate_opens_the_unlock_box_whose_ok_unlocks_the_rate_and_the_room_then_joins()
    {
        await using Road road = await InHall(admin: true);
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        using HttpClient admin = AdminClient(road);
        PlayerRole hub = PlayerRole.Instance;
        RoleInfo info = hub.RoleInfo;
        RoleMe me = info.RoleMe;
        const byte Room = 2;
        TableInfo room = FishConfig.Instance.m_TableInfo.m_TableConfig[Room];
        Assert.False(info.IsCanUseRateIndex(room.MinRate));
        // Asked while the rate is still locked, because the balance granted below is built on it:
        // a cost of 50 means 150 diamonds are given and 100 remain after the unlock.
        uint cost = info.GetUnLockRateNeedCurrcey(room.MinRate);
        // Level and balances the room asks for, and diamonds for the rate with 100 to spare.
        Admin(admin, $"/admin/level?user={Query(me.GetUserID())}&level={room.MinLevel}");
        Admin(admin, $"/admin/balance?user={Query(me.GetUserID())}&gold={room.MinGlobelSum}&currency={cost + 100}&medals=0");
        // Level and balances are set by two separate requests, so all three values are awaited
        // before the room is pressed.
        road.Until(() => me.GetLevel() == room.MinLevel && me.GetCurrency() == cost + 100 && me.GetGlobel() == room.MinGlobelSum);
        using var joins = new Watch(MsgEventType.MET_Table_Join);

        var rooms = Assert.IsType<UIRoomSelPanel>(UIManager.instance.PushPane(typeof(UIRoomSelPanel), false));
        Press(rooms, N.Room(Room));
        // No wait comes between the press and this check: the refusal is raised on the client.
        // Level and gold already meet the room's minimum, which leaves the rate as the reason.
        var refused = (tagJoinTableEvent)Assert.Single(joins.Seen);
        Assert.Equal((Room, TableError.TE_RateError), (refused.TableID, refused.Error));
        Assert.False(road.Server.Rooms.IsSeated(me.GetUserID()));
        // The refusal's box, opened as the message handler's table-join action does (with the event actions).
        uint wanted = hub.TableManager.GetTableErrorParam(Room, refused.Error);
        HallMessage.instance.ShowMessageBox(wanted.ToString(System.Globalization.CultureInfo.InvariantCulture), (int)MssageType.GameRoom_Msg_3, Room, 0);
        var box = Assert.IsType<OkBox>(UIManager.instance.GetTopType());
        using var commands = new Commands();
        box.OnClickOk(null!);
        // The unlocked rate and the charge are awaited together; exactly the 100 to spare must
        // remain.
        road.Until(() => info.IsCanUseRateIndex(room.MinRate) && me.GetCurrency() == 100);
        Assert.Contains((ushort)NetCmdType.CMD_LC_ChangeRoleRateValue, commands.Seen);
        Assert.Equal(100u, road.Server.Store.LoadRole(me.GetUserID())!.dwCurrencyNum);

        // Clears the box and the old room pane, then repeats the same press on a newly pushed
        // pane; the unlocked rate is what now lets it through.
        UIManager.instance.PopAll();
        rooms = Assert.IsType<UIRoomSelPanel>(UIManager.instance.PushPane(typeof(UIRoomSelPanel), false));
        Press(rooms, N.Room(Room));
        road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_SCENE);
        Assert.True(road.Server.Rooms.IsSeated(me.GetUserID()));
        Assert.Equal(Room, me.GetTableTypeID());
    }
}
