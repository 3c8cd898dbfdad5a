// Actions are named after their event types (MET_...).
#pragma warning disable IDE1006
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Lang;
using M = Fish.Client.Player.UserOperateMessage;
using T = Fish.Client.Net.Events.MsgEventType;

namespace Fish.Client.Net.Events;

// The actions of the events about the local player: user-operation reports, items, the record,
// relief, month card, rates, VIP, account and phone, sign-in, goals, shop and recharge with the
// payment hand-over, online rewards, packages, red dots, log-off, exchange codes and notices.
public static partial class MsgEventHandle
{
    /// <summary>The result a phone binding reports when the phone is bound; other successful steps (an SMS code) leave the account state.</summary>
    private const byte ROE_BindPhone_Sucess = 55;

    /// <summary>
    /// Ceiling for the relief count, which is a byte: at 255 MET_Role_Protect stops adding, since
    /// one more would wrap to 0.
    /// </summary>
    private const byte MaxReliefCount = byte.MaxValue;

    /// <summary>
    /// Binds the event types about the player to their actions. Several rows reach the same bus
    /// code, so a panel listening for a code may be called for more than one type.
    /// </summary>
    private static void RegisterPlayerActions()
    {
        Register(T.MET_UserOperation, MET_UserOperation);
        Register(T.MET_Item_Change, MET_Item_Change);
        Register(T.MET_Item_Accept, MET_Item_Accept);
        Register(T.MET_Role_Change, MET_Role_Change);
        Register(T.MET_Role_LevelChange, MET_Role_LevelChange);
        Register(T.MET_Role_Protect, MET_Role_Protect);
        Register(T.MET_Role_MonthCardChange, MET_Role_MonthCardChange);
        Register(T.MET_Role_RateChange, MET_Role_RateChange);
        Register(T.MET_MonthCard_GetReward, MET_MonthCard_GetReward);
        Register(T.MET_Role_VipChange, MET_Role_VipChange);
        Register(T.MET_BindPhone_Reset, MET_BindPhone_Reset);
        Register(T.MET_Role_ChangeSecPwd, MET_Role_ChangeSecPwd);
        Register(T.MET_Check_Change, MET_Check_Change);
        Register(T.MET_Check_CheckNowDay, MET_Check_CheckNowDay);
        Register(T.MET_Check_CheckOtherDay, MET_Check_CheckOtherDay);
        Register(T.MET_Task_Change, MET_Task_Change);
        Register(T.MET_Task_OnceChange, MET_Task_OnceChange);
        Register(T.MET_Task_EventFinish, MET_Task_EventFinish);
        Register(T.MET_Task_FinihStates, MET_Task_FinihStates);
        Register(T.MET_Achievement_OnceChange, MET_Achievement_OnceChange);
        Register(T.MET_Achievement_Change, MET_Achievement_Change);
        Register(T.MET_Achievement_EventFinish, MET_Achievement_EventFinish);
        Register(T.MET_Achievement_FinihStates, MET_Achievement_FinihStates);
        Register(T.MET_Action_OnceChange, MET_Action_OnceChange);
        Register(T.MET_Action_Change, MET_Action_Change);
        Register(T.MET_Action_FinihStates, MET_Action_FinihStates);
        Register(T.MET_Action_OnceReward, MET_Action_OnceReward);
        Register(T.MET_Entity_Change, MET_Entity_Change);
        Register(T.MET_Entity_BindPhone, MET_Entity_BindPhone);
        Register(T.MET_Title_Change, MET_Title_Change);
        Register(T.MET_Shop_ShopResult, MET_Shop_ShopResult);
        Register(T.MET_OnlineReward_Once, MET_OnlineReward_Once);
        Register(T.MET_GameData_Change, MET_GameData_Change);
        Register(T.MET_Game_RateChange, MET_Game_RateChange);
        Register(T.MET_Launcher_DataChange, MET_Launcher_DataChange);
        Register(T.MET_Recharge_Result, MET_Recharge_Result);
        Register(T.MET_Recharge_GetOrderID, MET_Recharge_GetOrderID);
        Register(T.MET_Recharge_AddOrderInfo, MET_Recharge_AddOrderInfo);
        Register(T.MET_Announcement_Change, MET_Announcement_Change);
        Register(T.MET_Package_Result, MET_Package_Result);
        Register(T.MET_RoleStates_Change, MET_RoleStates_Change);
        Register(T.MET_Logon_ReturnLogon, MET_Logon_ReturnLogon);
        // The record is cast and then dropped: one of the right class has no effect, one of
        // another class throws InvalidCastException, as it would in a row that reads fields.
        Register(T.MET_Logon_Freeze, static e => _ = (tagLogonAccountFreezeEvent)e);
        // Also just a class check with no further effect.
        Register(T.MET_Queue_Logon, static e => _ = (tagQueueWriteEvent)e);
        Register(T.MET_Use_ExChange, MET_Use_ExChange);
        Register(T.MET_Notice_Once, MET_Notice_Once);
    }

    /// <summary>The report of a user operation: its code's text for its show time; a code the table lacks, or shows for 0 s, shows nothing.</summary>
    private static void MET_UserOperation(tagMsgEventBase b)
    {
        var e = (tagUserOperationEvent)b;
        // Closing the send window comes before the show-time test, so it happens even when the
        // success code has no text to show.
        if (e.pCode == M.UOM_Mail_SendMail_Sucess && EarlierFriends is { } friends)
            friends.SendMsgUI.ShutDown();
        // The code's decimal digits are the key into the string table, and the returned byte is
        // the show time.
        byte showTime = StringTable.GetStringShowTime(e.pCode.ToString(), out string text);
        if (showTime == 0)
            return;
        Toast(Format(text, e.StringParam), showTime);
    }

    /// <summary>
    /// No field of the record is used: each display is told to refresh and reads the current items
    /// itself.
    /// </summary>
    private static void MET_Item_Change(tagMsgEventBase b)
    {
        Bus(MsEventCodes.MS_EVENT_UpdateBagInfo);
        EarlierShop?.DaPaoShop.UpdateDaPaoDate();
        // Both conditions are needed here, a scene and its logic, while most other scene calls in
        // this class ask just for InScene.
        if (Scene is { InScene: true, HasSceneLogic: true } scene)
            scene.OnItemChange();
        EarlierLobby?.InfomationWind.UpdateChangeInfoBtnState();
        G.UpdateOtherCardsInfoDate();
    }

    private static void MET_Item_Accept(tagMsgEventBase b)
    {
        var e = (tagItemAcceptEvent)b;
        // A refused acceptance shows no receipt and no message.
        if (e.Result)
            MsgEventServices.Windows.ShowTreasurebowReceipt(e.DestUserID, e.ItemID, e.ItemSum);
    }

    /// <summary>The own record changed: every display of it refreshes, the open mini-game windows included.</summary>
    private static void MET_Role_Change(tagMsgEventBase b)
    {
        // A scene is told first, then the lobby, shop and mini-game displays.
        if (Scene is { InScene: true } scene)
            scene.OnRoleChange();
        EarlierFriends?.PresentUI.UpdateAcceptGiffSum();
        if (EarlierLobby is { } lobby)
        {
            // Raised only while a lobby exists, unlike MS_EVENT_RoleChange below, which is raised
            // for every change. A panel that can live without a lobby should listen for the
            // latter.
            Bus(MsEventCodes.MS_EVENT_UpdateUserInfo);
            lobby.UpdateFinishAchievementData();
            lobby.UpdateMyAchievemetnData();
        }
        Bus(MsEventCodes.MS_EVENT_RoleChange);
        EarlierShop?.ShopLogicMgr?.UpdateUserGold();
        // The facade is read once and kept, since the checks and calls below all go to it.
        IEventHall g = G;
        if (g.GetGameLogicMgr())
        {
            // The new gold is set before the buttons, so the button state is worked out with the
            // window's gold already up to date; the car window follows the same order.
            g.SetNiuniuMyGold();
            g.SetNiuniuWeagerBtn();
        }
        if (g.GetForestDanceMgr())
            g.ForestDanceSetPlayerGold();
        if (g.GetCarLogicMgr())
        {
            g.SetCarPlayerGold();
            g.SetCarBetBtn();
        }
        g.UpdateExperienceDate();
        // The display is addressed by user id, so the own id is passed to refresh the own card.
        g.UpdateCardsInfoDate(Me.GetUserID());
        Bus(MsEventCodes.MS_EVENT_UpdateAccountMgrData);
        g.UpdateVipPayProgressInfo();
    }

    private static void MET_Role_LevelChange(tagMsgEventBase b)
    {
        var e = (tagRoleLevelChangeEvent)b;
        // The upgrade window gets the level as a byte, while the platform report below gets
        // NowLevel without that cast.
        G.ShowToUpgrade((byte)e.NowLevel, 3.5f, e.RewardID);
        if (Scene is { InScene: true } scene)
            scene.OnRoleLevelChange(e.RewardID);
        IEventPlatform p = Platform;
        RoleMe me = Me;
        // Reports the level-up to the platform. The gold is cast unchecked, so a value above
        // 2,147,483,647 does not throw but goes out negative: 3,000,000,000 becomes
        // -1,294,967,296. The last argument is a fixed text meaning "no guild".
        p.SetExtraData("levelUp", p.SdkUid, me.GetNickName(), e.NowLevel, 1, p.ZoneName, unchecked((int)me.GetGlobel()), 1, "无帮派");
    }

    /// <summary>
    /// Relief gold was granted: the time and the count go into the record, then the box says how many
    /// are left. The count stops at 255 and the remainder never goes below 0 (an unsigned byte and
    /// difference would wrap to 0 reliefs taken and 4,294,967,295 left).
    /// </summary>
    private static void MET_Role_Protect(tagMsgEventBase b)
    {
        RoleMe me = Me;
        me.BenefitTime = SystemTime.Instance.GetSystemTimeTotalSecond();
        // Counted before the remainder is taken, so the box already includes this grant.
        if (me.BeneFitCount < MaxReliefCount)
            me.BeneFitCount++;
        // With 3 reliefs allowed and 1 taken before, the count becomes 2 and the box says 1; with
        // 3 allowed and 4 counted, the difference -1 is raised to 0.
        int remaining = Math.Max(0, Hub.RoleVip.AddAlmsSum() - me.BeneFitCount);
        Box(Format(Key("BenefitFetch"), remaining), MssageType.BeneFit_Msg_6, 0, 0);
    }

    /// <summary>
    /// Refreshes the card data and the lobby button's effect, without a reward; showing the reward
    /// is left to MET_MonthCard_GetReward.
    /// </summary>
    private static void MET_Role_MonthCardChange(tagMsgEventBase b)
    {
        G.UpdateMonthCardData();
        EarlierLobby?.BtnWind.HideMonthCardEft();
    }

    private static void MET_Role_RateChange(tagMsgEventBase b)
    {
        var e = (tagRoleRateValueChangeEvent)b;
        // In a scene the scene reacts to the new rate index; outside one the player gets a toast
        // instead, never both.
        if (Scene is { InScene: true } scene)
            scene.OnRoleRateChange(e.RateIndex);
        else
            Toast(Key("join_room_unlock_sussess"), 2.5f);
    }

    /// <summary>The month-card data always refreshes; the reward shows only for a granted claim of a card the table knows.</summary>
    private static void MET_MonthCard_GetReward(tagMsgEventBase b)
    {
        var e = (tagRoleMonthCardRewardEvent)b;
        G.UpdateMonthCardData();
        EarlierLobby?.BtnWind.HideMonthCardEft();
        // The card id comes from the player's record, not from the event, and the card's daily
        // reward is shown as a list of one.
        if (e.Result && Tables.m_MonthCardConfig.MonthCardMap.TryGetValue(Me.GetMonthCardID(), out tagMonthCard? card))
            G.ShowRewardWnd([card.OnceDayRewardID]);
    }

    private static void MET_Role_VipChange(tagMsgEventBase b)
    {
        // The bag code goes out first and without condition; the scene and shop calls below depend
        // on what is open.
        Bus(MsEventCodes.MS_EVENT_UpdateBagInfo);
        if (Scene is { InScene: true } scene)
            scene.OnRoleVipChange();
        EarlierShop?.ShopUI.UpdateKnapsackLauncherDate();
        G.UpdateVipPayProgressInfo();
        G.UpdateExperienceDate();
    }

    /// <summary>
    /// Writes a log line saying that the event for binding the phone again arrived; no state
    /// changes.
    /// </summary>
    private static void MET_BindPhone_Reset(tagMsgEventBase b) => Platform.Log("接收到重新绑定手机的事件");

    private static void MET_Role_ChangeSecPwd(tagMsgEventBase b)
    {
        // A refused password change raises nothing, so listeners of this code can take it as a
        // success.
        if (((tagRoleChangeSecPwdEvent)b).Result)
            Bus(MsEventCodes.MS_EVENT_PhonePsChange);
    }

    private static void MET_Check_Change(tagMsgEventBase b) => Bus(MsEventCodes.MS_EVENT_UpdateActivitySignData);

    /// <summary>
    /// This and MET_Check_CheckOtherDay receive different classes with the same two reward fields,
    /// hence two casts and one shared tip.
    /// </summary>
    private static void MET_Check_CheckNowDay(tagMsgEventBase b)
    {
        var e = (tagCheckCheckNowDayEvent)b;
        ShowSignTip(e.DayReawrdID, e.MonthRewardID);
    }

    private static void MET_Check_CheckOtherDay(tagMsgEventBase b)
    {
        var e = (tagCheckCheckOtherDayEvent)b;
        ShowSignTip(e.DayReawrdID, e.MonthRewardID);
    }

    private static void ShowSignTip(ushort dayRewardId, ushort monthRewardId)
    {
        // An id of 0 stands for no reward. The pair (5, 0) or (0, 5) shows the tip, (0, 0) does
        // not; both ids are passed on, so the tip box must cope with one being 0.
        if (dayRewardId != 0 || monthRewardId != 0)
            G.ShowTipBox(TipBoxPanel.TipBoxType.Sign, 2.0f, dayRewardId, monthRewardId);
    }

    private static void MET_Task_Change(tagMsgEventBase b)
    {
        // The bus code is raised everywhere; the facade's own task display is refreshed just in a
        // scene.
        Bus(MsEventCodes.MS_EVENT_TaskChange);
        if (Scene.InScene)
            G.UpdateTaskDate();
    }

    private static void MET_Task_OnceChange(tagMsgEventBase b)
    {
        var e = (tagOnceTaskChangeEvent)b;
        // One task changed, so its id goes to the lobby, if there is one, and to the facade,
        // instead of the full refresh of MET_Task_Change.
        EarlierLobby?.UpdateTaskProgress(e.pTaskID);
        G.UpdateTaskProgress(e.pTaskID);
    }

    private static void MET_Task_EventFinish(tagMsgEventBase b) => Bus(MsEventCodes.MS_EVENT_TaskChange);

    /// <summary>
    /// The argument selects the warning: 0 for tasks here, 1 for actions in MET_Action_FinihStates.
    /// MET_RoleStates_Change refreshes both.
    /// </summary>
    private static void MET_Task_FinihStates(tagMsgEventBase b) => EarlierLobby?.UpdateActivityTaskWarningState(0);

    /// <summary>
    /// The bus parameter is the achievement's id, so a listener of this code has to unpack that and
    /// not an event record.
    /// </summary>
    private static void MET_Achievement_OnceChange(tagMsgEventBase b) =>
        Bus(MsEventCodes.MS_EVENT_AchievementOnceChange, Boxed(((tagOnceAchievementChangeEvent)b).pAchievement));

    private static void MET_Achievement_Change(tagMsgEventBase b) => Bus(MsEventCodes.MS_EVENT_AchievementChange);

    /// <summary>A finished two-star achievement shows its tip; an id without a text record skips the tip (logged once).</summary>
    private static void MET_Achievement_EventFinish(tagMsgEventBase b)
    {
        var e = (tagAchievementEventFinishEvent)b;
        if (!Tables.m_AchievementInfo.m_AchievementStr.TryGetValue(e.pAchievement, out tagAchievementStrInfo? text))
        {
            LogMiss("achievement " + e.pAchievement);
            return;
        }
        // Other star values end here without a tip or a log entry.
        if (text.AchievementStar == 2)
            G.ShowFinishTips(e.pAchievement, 3.2f, 1);
    }

    private static void MET_Achievement_FinihStates(tagMsgEventBase b) => EarlierLobby?.UpdateWarningState(4);

    private static void MET_Action_OnceChange(tagMsgEventBase b)
    {
        var e = (tagOnceActionChangeEvent)b;
        // The single change is sent just while a lobby exists; MET_Action_Change, which covers the
        // whole content, is raised without that test.
        if (EarlierLobby is not null)
            Bus(MsEventCodes.MS_EVENT_UpdateSingleActivityData, Boxed(e.pAction));
    }

    private static void MET_Action_Change(tagMsgEventBase b) => Bus(MsEventCodes.MS_EVENT_UpdateActivityWelfareContent);

    private static void MET_Action_FinihStates(tagMsgEventBase b) => EarlierLobby?.UpdateActivityTaskWarningState(1);

    private static void MET_Action_OnceReward(tagMsgEventBase b)
    {
        var e = (tagActionOnceRewardEvent)b;
        // The parameter is the whole record, so listeners must cast it to
        // tagActionOnceRewardEvent, unlike MS_EVENT_UpdateSingleActivityData, which carries an id.
        if (EarlierLobby is not null)
            Bus(MsEventCodes.MS_EVENT_SetActivityRewardEft, e);
    }

    private static void MET_Entity_Change(tagMsgEventBase b)
    {
        Bus(MsEventCodes.MS_EVENT_UpdateAccountMgrData);
        EarlierLobby?.InfomationWind.AccountmgrBtnPos();
    }

    /// <summary>Only a bound phone makes the account a bound one; a mere SMS-code success keeps a guest a guest.</summary>
    private static void MET_Entity_BindPhone(tagMsgEventBase b)
    {
        var e = (tagEntityBindPhoneEvent)b;
        // The state is set before the bus code goes out, so a listener that reads the account
        // state finds it bound already.
        if (e.Result && e.EventType == ROE_BindPhone_Sucess)
            Me.SetAccountState(1);
        // Raised for failures and SMS steps as well; the record goes along so that listeners can
        // tell the outcomes apart.
        Bus(MsEventCodes.MS_EVENT_UpdateAccountMindState, e);
    }

    private static void MET_Title_Change(tagMsgEventBase b) => EarlierLobby?.UpdateUserTitle();

    private static void MET_Shop_ShopResult(tagMsgEventBase b)
    {
        var e = (tagShopResultEvent)b;
        // Both codes go out whatever the result, so a listener must not take MS_EVENT_ShopResult
        // as a completed purchase.
        Bus(MsEventCodes.MS_EVENT_UpdateBagInfo);
        Bus(MsEventCodes.MS_EVENT_ShopResult);
        if (EarlierShop is { } shop)
        {
            // The toast says that the purchase succeeded or failed, and appears just while the
            // shop exists.
            Toast(e.Result ? "恭喜您购买成功" : "很可惜您的购买失败", 0.5f);
            shop.ShopUI.UpdateKnapsackDate();
        }
    }

    /// <summary>
    /// The cast stands in the argument, so it is skipped while there is no lobby and a record of
    /// another class fails only when one exists.
    /// </summary>
    private static void MET_OnlineReward_Once(tagMsgEventBase b) =>
        EarlierLobby?.UpdateMainWindTimeBox(((tagOnlineRewardOnceChangeEvent)b).RewardID);

    private static void MET_GameData_Change(tagMsgEventBase b) => EarlierLobby?.UpdatePlayerGameDate();

    private static void MET_Game_RateChange(tagMsgEventBase b)
    {
        var e = (tagGameRateChangeEvent)b;
        // Rate changes of other players, and changes outside a scene, are ignored here.
        if (Scene is { InScene: true } scene && IsMe(e.UserID))
            scene.OnGameRateChange(e.UserID);
    }

    private static void MET_Launcher_DataChange(tagMsgEventBase b)
    {
        Bus(MsEventCodes.MS_EVENT_UpdateBagInfo);
        if (EarlierShop is { } shop)
        {
            // Both shop displays list launchers and are refreshed separately, as neither call
            // covers the other.
            shop.DaPaoShop.UpdateDaPaoDate();
            shop.ShopUI.UpdateKnapsackLauncherDate();
        }
        if (Scene is { InScene: true } scene)
            scene.OnLauncherDataChange();
    }

    private static void MET_Recharge_Result(tagMsgEventBase b)
    {
        // Success opens a box, failure shows a short toast.
        if (((tagRechargeResultEvent)b).Result)
            Box(Key("UOM_Recharge_SendRecharge_Sucess"), MssageType.PayScuess_Mag_0, 0, 0);
        else
            Toast(Key("EC_Recharge_Failed"), 0.5f);
    }

    /// <summary>The server's order goes to the channel SDK; a refused order or a recharge id the table lacks pays nothing.</summary>
    private static void MET_Recharge_GetOrderID(tagMsgEventBase b)
    {
        var e = (tagRechargeGetOrderIDEvent)b;
        // Result is tested first, so a refused order does not reach the table lookup.
        if (!e.Result || !Tables.m_FishRecharge.m_FishRechargeMap.TryGetValue(e.ShopID, out tagFishRechargeInfo? row))
            return;
        // First-time and ordinary purchases of the same kind share a name: both Currcey types give
        // "2", both Globel types "1", every other type "3".
        string itemName = row.RechargeType switch
        {
            RechargeType.RT_FirstCurrcey or RechargeType.RT_Currcey => "2",
            RechargeType.RT_FirstGlobel or RechargeType.RT_Globel => "1",
            _ => "3",
        };
        // Packs two ids into one number, the order in the upper 32 bits and the shop id in the
        // lower. Order 5 with shop id 7 gives 21,474,836,487. The cast must come before the shift,
        // because shifting a 32-bit value by 32 leaves it unchanged in C#.
        ulong custom = ((ulong)e.OrderID << 32) + e.ShopID;
        // The price is cut to a whole number by the cast, so a fraction would be lost. The order
        // id is sent twice, alone and inside the packed number.
        Platform.Pay(unchecked((int)row.dDisCountPrice), itemName, 1, Digits(e.OrderID), Digits(custom), unchecked((int)e.ShopID));
    }

    private static void MET_Recharge_AddOrderInfo(tagMsgEventBase b)
    {
        var e = (tagAddRechargeOrderInfoEvent)b;
        // The table is asked just whether the recharge id exists; price and name are constants
        // here, and the event's Transid and Sign take the places of the two digit strings.
        if (e.Result && Tables.m_FishRecharge.m_FishRechargeMap.ContainsKey(e.ShopID))
            Platform.Pay(1, "1", 1, e.Transid, e.Sign, unchecked((int)e.ShopID));
    }

    private static void MET_Announcement_Change(tagMsgEventBase b) => Bus(MsEventCodes.MS_EVENT_AchievementChange);

    private static void MET_Package_Result(tagMsgEventBase b)
    {
        var e = (tagPackageResultEvent)b;
        // A granted package without a reward list shows the window with an empty list, so the
        // window is not handed null.
        if (e.Result)
            G.ShowRewardWnd(e.RewardID ?? []);
        else
            Toast(Key("EC_Package_NonItem"), 1.0f);
    }

    private static void MET_RoleStates_Change(tagMsgEventBase b)
    {
        // Refreshes in one go the warnings that single events touch one by one, among them tasks
        // (0), achievements (4) and actions (1).
        if (EarlierLobby is { } lobby)
        {
            lobby.UpdateActivityTaskWarningState(0);
            lobby.UpdateWarningState(4);
            lobby.UpdateActivityTaskWarningState(1);
            lobby.UpdateWarningState(2);
            lobby.UpdateWarningState(1);
        }
        if (EarlierFriends is { } friends)
        {
            friends.FriendSys.UpdateWarningState(IFriendSys.Emanil_Wnd);
            friends.FriendSys.UpdateWarningState(IFriendSys.Present_Wnd);
        }
        if (Scene is { InScene: true } scene)
        {
            // The facade's warning state is refreshed just in a scene, after the scene itself has
            // been told.
            scene.OnRoleStatesChange();
            G.UpdateWarningSate();
        }
        // Raised last and without condition, when the lobby, friends and scene warnings have been
        // updated.
        Bus(MsEventCodes.MS_EVENT_RoleStateChange);
    }

    /// <summary>Log-off: the account's data goes, then the facade's windows, whether or not a lobby window exists.</summary>
    private static void MET_Logon_ReturnLogon(tagMsgEventBase b)
    {
        // The role data is cleared before the windows are shut down, so code that runs during the
        // shutdown already finds the player logged out.
        ClientServices.PlayerRole.OnUserLogout();
        G.ShutDown();
    }

    private static void MET_Use_ExChange(tagMsgEventBase b)
    {
        var e = (tagUseExChangeEvent)b;
        // The event carries a reward id and no result is tested, so each such event is shown as a
        // reward; then the code window, if a lobby exists, is closed.
        G.ShowRewardWnd([e.RewardID]);
        EarlierLobby?.CDKeyWnd.DestoryWnd();
    }

    /// <summary>
    /// A server notice: a toast for the message kinds, else a marquee line. The kind is decided now;
    /// the record is kept until its text arrives (an address is fetched first, and a failed fetch shows nothing).
    /// </summary>
    private static void MET_Notice_Once(tagMsgEventBase b)
    {
        var e = (tagNoticeOnceEvent)b;
        // Notices arriving while the logon logic is active are dropped, before any text is
        // fetched. The test is not repeated when the text arrives.
        if (Platform.ActiveLogicType == LogicType.LOGIC_LOGON)
            return;
        bool toast = e.MessageType is MessageType.MT_TableMessage or MessageType.MT_GameMessage or MessageType.MT_CenterMessage or MessageType.MT_UserMessage;
        // The callback keeps e and the decided kind, so it may run later than this method.
        Platform.GetText(e.Message, text =>
        {
            // A toast uses just the text and a fixed 3 seconds; the record's colour, step count
            // and step interval matter for the marquee line alone.
            if (toast)
                Toast(text, 3.0f);
            else
                G.ShowSystemNotice(new NoticeInfo { StrNotic = text, TextColor = e.MessageColor, RollCount = e.StepNum, RollInterval = e.StepSec });
        });
    }
}
