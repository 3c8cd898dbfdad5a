/*
 * Runs a table of events through the handler and compares the ordered log of calls and bus codes
 * with the expected one. Each entry of ms_Rows has a key that starts with the type number, a
 * factory for the event, its log and optionally a step that sets the world's guards. A row test
 * builds an EventWorld, seeds the game tables, applies that step, clears the log and only then
 * raises the event. The same rows are read twice more: to derive which types raise which bus code,
 * and to show that each type from 1 to 146 has a row or is listed as ignored.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.MiniGames;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.Social;
using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Tests.Net.Events;

/// <summary>
/// Every actionable event type, in the worlds that change what it does: the record with distinct
/// values, the guards that hold, and the exact ordered log of what reached the receivers and the bus.
/// </summary>
public sealed class EventActionTests
{
    /// <summary>
    /// Two user ids told apart in the logs: 7 is the player's own and 31 is someone else's. Rows
    /// use the pair to show where an action depends on whom the event is about: a changed rate
    /// reaches the scene only for 7, while a lottery window is passed on only for 31.
    /// </summary>
    private const uint Own = EventWorld.Own, Other = EventWorld.Other;

    /// <summary>
    /// Make is a factory and not a ready event, so the event is built after the world and the
    /// tables stand, and each run gets its own. World is applied after seeding and may be null, in
    /// which case the event meets the world as it was constructed. Log holds one string for each
    /// call, in order.
    /// </summary>
    private sealed record Row(Func<tagMsgEventBase> Make, string[] Log, Action<EventWorld>? World = null);

    /// <summary>
    /// Must stand above ms_Rows, as do the four below it. Static fields are set in textual order,
    /// and a row copies the delegate while the table is being built; from a lower field it would
    /// copy null and run in a bare world without any error at that point.
    /// </summary>
    private static readonly Action<EventWorld> All = static w => w.Everything();
    /// <summary>
    /// Sets both flags, since a scene without its logic is a state of its own. Rows that expect
    /// Scene calls use it, and their partners marked as outside a scene leave it off.
    /// </summary>
    private static readonly Action<EventWorld> InScene = static w => w.InScene = w.HasSceneLogic = true;
    /// <summary>
    /// Names the guards to turn off and so keeps the lobby. Each of the three helpers leaves one
    /// group of windows standing, which lets a row show which calls depend on it: type 14 refreshes
    /// the friend list only with Friends, and type 25 hides the month-card effect only with Lobby.
    /// </summary>
    private static readonly Action<EventWorld> Lobby = static w => w.Earlier(shop: false, friends: false);
    private static readonly Action<EventWorld> Shop = static w => w.Earlier(lobby: false, friends: false);
    private static readonly Action<EventWorld> Friends = static w => w.Earlier(lobby: false, shop: false);

    /// <summary>
    /// The sample values from here on are shared by the rows and carry ids from separate ranges:
    /// 501 to 505 for the card game, 601 to 604 for the wheel and 701 to 704 for the cars. An id in
    /// a log line therefore tells which object arrived there. A row must not change these objects,
    /// as later rows get the same ones.
    /// </summary>
    private static readonly BankerUserInfo Banker = new() { UserInfo = new() { dwUserID = 501 } };
    private static readonly WriteBankerList Queue = Seated(new WriteBankerList(), new NiuNiuRoleInfo { dwUserID = 502 });
    private static readonly VipSeatList Vips = Seated(new VipSeatList(), new NiuNiuRoleInfo { dwUserID = 503 });
    /// <summary>
    /// The seats before a state change. With 504 here and 503 in the list above, the log of type
    /// 106 shows the old list before the new one and fails if they change places.
    /// </summary>
    private static readonly VipSeatList OldVips = Seated(new VipSeatList(), new NiuNiuRoleInfo { dwUserID = 504 });
    private static readonly NiuNiuRoleInfo Player = new() { dwUserID = 505 };
    /// <summary>
    /// The two counters differ from each other and from the plain numbers passed beside them, 11
    /// and 12 here, 21, 22 and 24 for the wheel, 31, 32 and 34 for the cars. A log line can then
    /// tell each number from its neighbours.
    /// </summary>
    private static readonly NiuNiuGameLog Log = new() { GameSum = 13, GameLog = 14 };
    /// <summary>
    /// Four different totals, which row 105 expects as [1;2;3;4], so a lost or moved entry changes
    /// the log.
    /// </summary>
    private static readonly TableUpdateInfo Pools = Filled(new TableUpdateInfo(), 1, 2, 3, 4);
    private static readonly TableBrandResult Hands = new();
    private static readonly DialBankerUserInfo DialBanker = new() { UserInfo = new() { dwUserID = 601 } };
    private static readonly DialWriteBankerList DialQueue = Seated(new DialWriteBankerList(), new DialRoleInfo { dwUserID = 602 });
    private static readonly DialVipSeatList DialVips = Seated(new DialVipSeatList(), new DialRoleInfo { dwUserID = 603 });
    private static readonly DialRoleInfo DialPlayer = new() { dwUserID = 604 };
    private static readonly DialGameLog DialLog = new() { GameSum = 23, GameLog = 25 };
    /// <summary>
    /// This and the next value stay as constructed because the log gives only their class names;
    /// the rows check that they arrive in the right place, not what they hold.
    /// </summary>
    private static readonly DialTableUpdateInfo DialTotals = new();
    private static readonly DialTableAreaData Areas = new();
    private static readonly CarBankerUserInfo CarBanker = new() { UserInfo = new() { dwUserID = 701 } };
    private static readonly CarWriteBankerList CarQueue = Seated(new CarWriteBankerList(), new CarRoleInfo { dwUserID = 702 });
    private static readonly CarVipSeatList CarVips = Seated(new CarVipSeatList(), new CarRoleInfo { dwUserID = 703 });
    private static readonly CarRoleInfo CarPlayer = new() { dwUserID = 704 };
    private static readonly CarGameLog CarLog = new() { GameSum = 33, GameLog = 35 };
    /// <summary>
    /// Only two of the eight totals are given; the rest keep their zeros, so row 137 expects
    /// [7;8;0;0;0;0;0;0]. The join and state rows print this object by its class name alone.
    /// </summary>
    private static readonly CarTableUpdateInfo CarTotals = Filled(new CarTableUpdateInfo(), 7, 8);

    /// <summary>The queue or seat list with the player in its first place.</summary>
    private static T Seated<T>(T owner, object player) where T : class
    {
        // Finds the public field List by name, so one method serves six queue and seat classes
        // without a common type. If the field is renamed, GetField gives null and the static setup
        // of the class fails, and with it each test here, not just one row. The array must already
        // have a first place, as SetValue does not grow it.
        var list = (Array)typeof(T).GetField("List")!.GetValue(owner)!;
        list.SetValue(player, 0);
        return owner;
    }

    /// <summary>
    /// Copies the values to the start of the object's own GlobelNum array and returns the object,
    /// so it fits in a field initializer. Places past the given values keep what they held, and
    /// more values than places make CopyTo throw. As in Seated, the field is found by name, so a
    /// rename fails at class setup.
    /// </summary>
    private static T Filled<T>(T totals, params ulong[] values) where T : class
    {
        var into = (ulong[])typeof(T).GetField("GlobelNum")!.GetValue(totals)!;
        values.CopyTo(into, 0);
        return totals;
    }

    /// <summary>
    /// The closing calls shared by the rows of type 22: the worlds change what comes before them,
    /// not these. The 7 in UpdateCardsInfoDate is the player's own id, whereas Bus:7 is a bus code.
    /// The text starts without a comma, so each row ends its own part with one.
    /// </summary>
    private const string RoleChangeTail = "G.UpdateExperienceDate(),G.UpdateCardsInfoDate(7),Bus:7,G.UpdateVipPayProgressInfo()";

    /// <summary>
    /// Lets a row give its log as one line of text. An empty text means no calls; without that case
    /// Split would return one empty string, and the row would expect a call with no name. The is
    /// var pattern matches whatever Split returns and only names the result, so a text with content
    /// goes on to Join.
    /// </summary>
    private static string[] L(string log) => log.Length == 0 ? [] : log.Split(',', StringSplitOptions.None) is var parts ? Join(parts) : [];

    /// <summary>Splits a log written with commas between calls; commas inside parentheses stay.</summary>
    private static string[] Join(string[] parts)
    {
        // Split has cut at each comma, also at those between arguments, so the pieces are put
        // together again by counting parentheses. For A(1,2),B() the pieces are A(1 then 2) then
        // B(). After the first the depth is 1, so the second is appended with its comma, giving
        // A(1,2) and depth 0; B() then starts a new call. A text argument with an unpaired
        // parenthesis would upset the count.
        var calls = new List<string>();
        int depth = 0;
        foreach (string p in parts)
        {
            if (depth > 0)
                calls[^1] += "," + p;
            else
                calls.Add(p);
            // Updated after the piece has been placed, because what decides is the depth left by
            // the pieces before it.
            depth += p.Count(c => c == '(') - p.Count(c => c == ')');
        }
        return [.. calls];
    }

    /// <summary>
    /// Keys start with the type number and one space, as two tests below parse the number from
    /// them. They must differ: this form of initializer assigns through the indexer, so a repeated
    /// key silently replaces the earlier row. Bus entries give the code, with the argument in
    /// parentheses if there is one. Some values go past the range of a byte: in the level row 261
    /// reaches ShowToUpgrade as 5, which is 261 - 256, but goes to SetExtraData whole.
    /// </summary>
    private static readonly Dictionary<string, Row> ms_Rows = new()
    {
        // ----- user operations and items -----
        ["1 show time 0"] = new(() => new tagUserOperationEvent(M.UOM_FacebookLogon_Faile), []),
        ["1 missing key"] = new(() => new tagUserOperationEvent(M.UOM_SecPass_Failed_1), []),
        ["1 one parameter"] = new(() => new tagUserOperationEvent(M.UOM_Logon_Version_Error, ["5"]), L("G.ShowSystemTipsUI(got 5,3,False)")),
        ["1 mail sent, earlier friends"] = new(() => new tagUserOperationEvent(M.UOM_Mail_SendMail_Sucess), L("SendMsgUI.ShutDown(),G.ShowSystemTipsUI(sent,2,False)"), Friends),
        ["1 mail sent"] = new(() => new tagUserOperationEvent(M.UOM_Mail_SendMail_Sucess), L("G.ShowSystemTipsUI(sent,2,False)")),
        ["2 items"] = new(() => new tagItemChangeEvent(), L("Bus:27,G.UpdateOtherCardsInfoDate()")),
        ["2 items, every guard"] = new(() => new tagItemChangeEvent(), L("Bus:27,DaPaoShop.UpdateDaPaoDate(),Scene.OnItemChange(),InfomationWind.UpdateChangeInfoBtnState(),G.UpdateOtherCardsInfoDate()"), All),
        ["4 accepted"] = new(() => new tagItemAcceptEvent(41, true, 1, 42, 43), L("W.ShowTreasurebowReceipt(41,42,43)")),
        ["4 refused"] = new(() => new tagItemAcceptEvent(41, false, 1, 42, 43), []),

        // ----- the player record -----
        ["22 record"] = new(() => new tagRoleChangeEvent(), L("Bus:14," + RoleChangeTail)),
        ["22 record, every guard"] = new(() => new tagRoleChangeEvent(), L("Scene.OnRoleChange(),PresentUI.UpdateAcceptGiffSum(),Bus:20,Lobby.UpdateFinishAchievementData(),Lobby.UpdateMyAchievemetnData(),Bus:14,"
            + "ShopLogicMgr.UpdateUserGold(),G.SetNiuniuMyGold(),G.SetNiuniuWeagerBtn(),G.ForestDanceSetPlayerGold(),G.SetCarPlayerGold(),G.SetCarBetBtn()," + RoleChangeTail), All),
        ["22 record, car window only"] = new(() => new tagRoleChangeEvent(), L("Bus:14,G.SetCarPlayerGold(),G.SetCarBetBtn()," + RoleChangeTail), static w => w.CarOpen = true),
        ["22 record, shop logic gone"] = new(() => new tagRoleChangeEvent(), L("Bus:14," + RoleChangeTail), Shop),
        ["23 level"] = new(() => new tagRoleLevelChangeEvent(3, 261, 77), L("G.ShowToUpgrade(5,3.5,77),P.SetExtraData(levelUp,uid-9,Ann,261,1,zone-1,1000,1,无帮派)")),
        ["23 level in a scene"] = new(() => new tagRoleLevelChangeEvent(3, 4, 77), L("G.ShowToUpgrade(4,3.5,77),Scene.OnRoleLevelChange(77),P.SetExtraData(levelUp,uid-9,Ann,4,1,zone-1,1000,1,无帮派)"), InScene),
        ["24 relief"] = new(() => new tagRoleProtectEvent(), L("W.ShowMessageBox(left 1,6,0,0)")),
        ["25 month card"] = new(() => new tagRoleMonthCardChangeEvent(), L("G.UpdateMonthCardData()")),
        ["25 month card, earlier lobby"] = new(() => new tagRoleMonthCardChangeEvent(), L("G.UpdateMonthCardData(),BtnWind.HideMonthCardEft()"), Lobby),
        ["26 rate outside a scene"] = new(() => new tagRoleRateValueChangeEvent(4), L("G.ShowSystemTipsUI(unlocked,2.5,False)")),
        ["26 rate in a scene"] = new(() => new tagRoleRateValueChangeEvent(4), L("Scene.OnRoleRateChange(4)"), InScene),
        ["27 month-card reward"] = new(() => new tagRoleMonthCardRewardEvent(true), L("G.UpdateMonthCardData(),G.ShowRewardWnd([88])")),
        ["27 refused month-card reward"] = new(() => new tagRoleMonthCardRewardEvent(false), L("G.UpdateMonthCardData(),BtnWind.HideMonthCardEft()"), Lobby),
        ["27 month card not in the table"] = new(() => new tagRoleMonthCardRewardEvent(true), L("G.UpdateMonthCardData()"), static _ => EventWorld.Me.Record!.MonthCardID = 9),
        ["28 vip"] = new(() => new tagRoleVipChangeEvent(), L("Bus:27,G.UpdateVipPayProgressInfo(),G.UpdateExperienceDate()")),
        ["28 vip, every guard"] = new(() => new tagRoleVipChangeEvent(), L("Bus:27,Scene.OnRoleVipChange(),ShopUI.UpdateKnapsackLauncherDate(),G.UpdateVipPayProgressInfo(),G.UpdateExperienceDate()"), All),
        ["29 phone reset"] = new(() => new tagRoleResetBindPhoneEvent(), L("P.Log(接收到重新绑定手机的事件)")),
        ["30 second password"] = new(() => new tagRoleChangeSecPwdEvent(true), L("Bus:6")),
        ["30 second password refused"] = new(() => new tagRoleChangeSecPwdEvent(false), []),

        // ----- sign-in and goals -----
        ["34 sign-in"] = new(() => new tagCheckChangeEvent(), L("Bus:10")),
        ["35 both ids 0"] = new(() => new tagCheckCheckNowDayEvent(0, 0), []),
        ["35 sign-in tip"] = new(() => new tagCheckCheckNowDayEvent(7, 8), L("G.ShowTipBox(Sign,2,7,8)")),
        ["36 make-up tip"] = new(() => new tagCheckCheckOtherDayEvent(5, 0, 8), L("G.ShowTipBox(Sign,2,0,8)")),
        ["36 both ids 0"] = new(() => new tagCheckCheckOtherDayEvent(5, 0, 0), []),
        ["37 tasks"] = new(() => new tagTaskChangeEvent(), L("Bus:17")),
        ["37 tasks in a scene"] = new(() => new tagTaskChangeEvent(), L("Bus:17,G.UpdateTaskDate()"), InScene),
        ["38 one task"] = new(() => new tagOnceTaskChangeEvent(6), L("Lobby.UpdateTaskProgress(6),G.UpdateTaskProgress(6)"), Lobby),
        ["39 task finished"] = new(() => new tagOnceTaskEventFinishEvent(6), L("Bus:17")),
        ["40 task red dot"] = new(() => new tagTaskFinishStatesChange(), L("Lobby.UpdateActivityTaskWarningState(0)"), Lobby),
        ["40 task red dot, no earlier lobby"] = new(() => new tagTaskFinishStatesChange(), []),
        ["41 one achievement"] = new(() => new tagOnceAchievementChangeEvent(9), L("Bus:15(9)")),
        ["42 achievements"] = new(() => new tagAchievementChangeEvent(), L("Bus:16")),
        ["43 two-star achievement"] = new(() => new tagAchievementEventFinishEvent(9), L("G.ShowFinishTips(9,3.2,1)")),
        ["43 one-star achievement"] = new(() => new tagAchievementEventFinishEvent(10), []),
        ["43 achievement not in the table"] = new(() => new tagAchievementEventFinishEvent(200), []),
        ["44 achievement red dot"] = new(() => new tagAchievementFinishStatesChagneEvent(), L("Lobby.UpdateWarningState(4)"), Lobby),
        ["45 one activity"] = new(() => new tagOnceActionChangeEvent(9), L("Bus:12(9)"), Lobby),
        ["45 one activity, no earlier lobby"] = new(() => new tagOnceActionChangeEvent(9), []),
        ["46 activities"] = new(() => new tagActionChangeEvent(), L("Bus:11")),
        ["47 activity red dot"] = new(() => new tagActionFinishStatesChagneEvent(), L("Lobby.UpdateActivityTaskWarningState(1)"), Lobby),
        ["48 activity reward"] = new(() => new tagActionOnceRewardEvent(1, 2, 3), L("Bus:13(tagActionOnceRewardEvent)"), Lobby),
        ["48 activity reward, no earlier lobby"] = new(() => new tagActionOnceRewardEvent(1, 2, 3), []),

        // ----- account, shop, recharge -----
        ["63 identity"] = new(() => new tagEntityChangeEvent(), L("Bus:7,InfomationWind.AccountmgrBtnPos()"), Lobby),
        ["64 phone bound"] = new(() => new tagEntityBindPhoneEvent(true, true, 55), L("Bus:8(tagEntityBindPhoneEvent)")),
        ["65 title"] = new(() => new tagTitleChangeEvent(), L("Lobby.UpdateUserTitle()"), Lobby),
        ["80 shop"] = new(() => new tagShopResultEvent(true), L("Bus:27,Bus:9")),
        ["80 shop, earlier shop"] = new(() => new tagShopResultEvent(false), L("Bus:27,Bus:9,G.ShowSystemTipsUI(很可惜您的购买失败,0.5,False),ShopUI.UpdateKnapsackDate()"), Shop),
        ["82 online reward"] = new(() => new tagOnlineRewardOnceChangeEvent(4), L("Lobby.UpdateMainWindTimeBox(4)"), Lobby),
        ["83 game data"] = new(() => new tagGameDataChangeEvent(), L("Lobby.UpdatePlayerGameDate()"), Lobby),
        ["86 own rate"] = new(() => new tagGameRateChangeEvent(Own, 1, 2), L("Scene.OnGameRateChange(7)"), InScene),
        ["86 another's rate"] = new(() => new tagGameRateChangeEvent(Other, 1, 2), [], InScene),
        ["86 own rate outside a scene"] = new(() => new tagGameRateChangeEvent(Own, 1, 2), []),
        ["87 cannons"] = new(() => new tagLauncherDataChangeEvent(1), L("Bus:27")),
        ["87 cannons, every guard"] = new(() => new tagLauncherDataChangeEvent(1), L("Bus:27,DaPaoShop.UpdateDaPaoDate(),ShopUI.UpdateKnapsackLauncherDate(),Scene.OnLauncherDataChange()"), All),
        ["88 recharged"] = new(() => new tagRechargeResultEvent(1, true), L("W.ShowMessageBox(paid,0,0,0)")),
        ["88 recharge failed"] = new(() => new tagRechargeResultEvent(1, false), L("G.ShowSystemTipsUI(pay failed,0.5,False)")),
        ["89 reward order"] = new(() => new tagRechargeGetOrderIDEvent(7, 13, true), L("P.Pay(30,3,1,7,30064771085,13)")),
        ["89 gold order"] = new(() => new tagRechargeGetOrderIDEvent(8, 14, true), L("P.Pay(6,1,1,8,34359738382,14)")),
        ["89 currency order"] = new(() => new tagRechargeGetOrderIDEvent(9, 15, true), L("P.Pay(12,2,1,9,38654705679,15)")),
        ["89 unknown shop"] = new(() => new tagRechargeGetOrderIDEvent(7, 99, true), []),
        ["89 refused order"] = new(() => new tagRechargeGetOrderIDEvent(7, 13, false), []),
        ["90 signed order"] = new(() => new tagAddRechargeOrderInfoEvent(true, 13, 5, "tx-1", "sig-1"), L("P.Pay(1,1,1,tx-1,sig-1,13)")),
        ["90 unknown shop"] = new(() => new tagAddRechargeOrderInfoEvent(true, 99, 5, "tx-1", "sig-1"), []),
        ["90 refused"] = new(() => new tagAddRechargeOrderInfoEvent(false, 13, 5, "tx-1", "sig-1"), []),
        ["91 announcements"] = new(() => new tagAnnouncementChangeEvent(), L("Bus:16")),
        ["92 package"] = new(() => new tagPackageResultEvent(true, [5, 6]), L("G.ShowRewardWnd([5;6])")),
        ["92 empty package"] = new(() => new tagPackageResultEvent(false, null), L("G.ShowSystemTipsUI(empty,1,False)")),
        ["94 red dots"] = new(() => new tagRoleStatesChangeEvent(1), L("Bus:34")),
        ["94 red dots, every guard"] = new(() => new tagRoleStatesChangeEvent(1), L("Lobby.UpdateActivityTaskWarningState(0),Lobby.UpdateWarningState(4),Lobby.UpdateActivityTaskWarningState(1),Lobby.UpdateWarningState(2),Lobby.UpdateWarningState(1),"
            + "FriendSys.UpdateWarningState(1),FriendSys.UpdateWarningState(2),Scene.OnRoleStatesChange(),G.UpdateWarningSate(),Bus:34"), All),
        ["95 log-off"] = new(() => new tagReturnLogonEvent(), L("Hub.OnUserLogout(),G.ShutDown()")),
        ["96 freeze"] = new(() => new tagLogonAccountFreezeEvent { EndTime = new DateTime(2026, 1, 1) }, []),
        ["97 queue"] = new(() => new tagQueueWriteEvent { WriteIndex = 3, WriteSec = 10, IsLogon = true }, []),
        ["98 exchange code"] = new(() => new tagUseExChangeEvent(12), L("G.ShowRewardWnd([12]),CDKeyWnd.DestoryWnd()"), Lobby),
        ["99 during log-on"] = new(() => new tagNoticeOnceEvent(MessageType.MT_Center, 0xFF00FF, "hello", 3, 4), [], static w => w.Logic = LogicType.LOGIC_LOGON),
        ["99 centre marquee"] = new(() => new tagNoticeOnceEvent(MessageType.MT_Center, 0xFF00FF, "hello", 3, 4), L("P.GetText(hello,callback),G.ShowSystemNotice(Notice(hello,FF00FF,3,4))")),
        ["99 unlisted kind is a marquee"] = new(() => new tagNoticeOnceEvent((MessageType)9, 1, "odd", 1, 2), L("P.GetText(odd,callback),G.ShowSystemNotice(Notice(odd,1,1,2))")),
        ["99 centre message toast"] = new(() => new tagNoticeOnceEvent(MessageType.MT_CenterMessage, 1, "hi", 3, 4), L("P.GetText(hi,callback),G.ShowSystemTipsUI(hi,3,False)")),
        ["99 user message toast"] = new(() => new tagNoticeOnceEvent(MessageType.MT_UserMessage, 1, "[Ann]hi", 3, 4), L("P.GetText([Ann]hi,callback),G.ShowSystemTipsUI([Ann]hi,3,False)")),

        // ----- mail, friends, search -----
        ["5 titles"] = new(() => new tagMailTitleChangeEvent(), L("Bus:25,Bus:21")),
        ["6 title added"] = new(() => new tagMailTitleAddEvent(3, true), L("Bus:25,Bus:21")),
        ["7 title deleted"] = new(() => new tagMailTitleDelEvent(3), L("Bus:25,Bus:21")),
        ["8 attachment"] = new(() => new tagMailGetItemEvent(), L("Bus:25,Bus:21")),
        ["9 body changed"] = new(() => new tagMailContextChangeEvent(3), L("Bus:28")),
        ["10 system body"] = new(() => new tagMailContextAddEvent(3), L("Bus:28,W.ShowSysMailContext(3)")),
        ["10 player body"] = new(() => new tagMailContextAddEvent(4), L("Bus:28")),
        ["10 unknown body"] = new(() => new tagMailContextAddEvent(5), L("Bus:28")),
        ["11 body deleted"] = new(() => new tagMailContextDelEvent(3), L("Bus:28")),
        ["12 bodies dropped"] = new(() => new tagMailAllContextChangeEvent(), L("Bus:28")),
        ["13 unread"] = new(() => new tagMailNonReadEvent(), []),
        ["13 unread, every guard"] = new(() => new tagMailNonReadEvent(), L("Lobby.UpdateWarningState(1),FriendSys.UpdateWarningState(1),Scene.OnRoleStatesChange()"), All),
        ["14 friends"] = new(() => new tagFriendLoadEvent(), L("Bus:18,G.UpateCardsFriendBtnStatus()")),
        ["14 friends, earlier friends"] = new(() => new tagFriendLoadEvent(), L("FriendUI.UpdateListDate(),Bus:18,G.UpateCardsFriendBtnStatus()"), Friends),
        ["15 friend changed"] = new(() => new tagFriendChangeEvent(21), L("Bus:18,FriendUI.UpdateListDate(),G.UpdateCardsInfoDate(21)"), Friends),
        ["16 friend added"] = new(() => new tagFriendAddEvent(21), L("FriendUI.UpdateListDate(),Lobby.UpdateRankFriendState(21),G.UpateCardsFriendBtnStatus()"), All),
        ["17 friend deleted"] = new(() => new tagFriendDelEvent(21), L("FriendUI.DeleteFriend(21)"), Friends),
        ["18 blacklist"] = new(() => new tagBlackLoadEvent(), L("BlacklistUI.UpdateBlacklistDate()"), Friends),
        ["19 blacklist changed"] = new(() => new tagBlackChangeEvent(21), L("BlacklistUI.UpdateBlacklistDate(),G.UpdateCardsInfoDate(21)"), Friends),
        ["20 blacklisted"] = new(() => new tagBlackAddEvent(21), L("BlacklistUI.UpdateBlacklistDate()"), Friends),
        ["21 unblacklisted"] = new(() => new tagBlackDelEvent(21), []),
        ["32 search"] = new(() => new tagQueryChangeEvent(), L("SearchUI.UpateQueryListDate()"), Friends),
        ["33 one found"] = new(() => new tagQueryRoleEvent(new QueryRole(null)), L("G.UpdateOtherQueryUserCardsInfo(QueryRole)")),

        // ----- table, matches, ranks -----
        ["50 occupant left"] = new(() => new tagTableDelEvent(Other), L("G.UpdateCardsInfoDel(31)")),
        ["51 occupant changed"] = new(() => new tagTableChangeEvent(Other), L("G.UpdateCardsInfoDate(31),Scene.OnTableChange(31)"), InScene),
        ["51 occupant changed outside a scene"] = new(() => new tagTableChangeEvent(Other), L("G.UpdateCardsInfoDate(31)")),
        ["53 another joins a match in a scene"] = new(() => new tagMonthAddEvent(Other), L("G.UpdateMyMatchInfoDate(),Scene.OnMonthAdd(31)"), InScene),
        ["53 own match in a scene"] = new(() => new tagMonthAddEvent(Own), L("G.ShowHead(Head_Contest),Scene.OnMonthAddOwn(),G.UpdateMyMatchInfoDate(),Scene.OnMonthAdd(7)"), InScene),
        ["53 own match outside a scene"] = new(() => new tagMonthAddEvent(Own), L("G.ShowHead(Head_Contest),G.UpdateMyMatchInfoDate()")),
        ["54 own match gold"] = new(() => new tagMonthChangeEvent(Own), L("G.ShowHead(Head_Contest),G.UpdateMyMatchInfoDate(),Scene.OnMonthChange(7)"), InScene),
        ["54 another's match gold"] = new(() => new tagMonthChangeEvent(Other), L("G.UpdateMyMatchInfoDate()")),
        ["55 match score"] = new(() => new tagMatchScoreAddEvent(Own), L("G.UpdateMyMatchScoreInfo()")),
        ["56 sign-ups"] = new(() => new tagMonthSignUpChangeEvent(), L("Lobby.UpdateMatchData()"), Lobby),
        ["57 one sign-up"] = new(() => new tagMonthSignUpOnceChangeEvent(2), L("Lobby.UpdateMatchSingleData(2)"), Lobby),
        ["58 sign-up counts"] = new(() => new tagMonthSignUpSumChangeEvent(), L("Lobby.UpdateMatchPeopleNum(),G.UpdateMyMatchInfoDate()"), Lobby),
        ["58 sign-up counts, no earlier lobby"] = new(() => new tagMonthSignUpSumChangeEvent(), L("G.UpdateMyMatchInfoDate()")),
        ["59 match ranks"] = new(() => new tagMonthRankXmlChangeEvent(2), L("Lobby.UpdateMatchRankData()"), Lobby),
        ["60 no place"] = new(() => new tagMonthEndEvent(2, 4294967295, 100, 20), []),
        ["60 rewarded place"] = new(() => new tagMonthEndEvent(2, 3, 100, 20), L("G.ShowMatchMsgBox(good 100 20 3,2,Match_Good)")),
        ["60 place 300"] = new(() => new tagMonthEndEvent(2, 300, 100, 20), L("G.ShowMatchMsgBox(end 100 20,2,Match_End)")),
        ["60 place without reward"] = new(() => new tagMonthEndEvent(2, 4, 100, 20), L("G.ShowMatchMsgBox(end 100 20,2,Match_End)")),
        ["60 match not in the table"] = new(() => new tagMonthEndEvent(9, 3, 100, 20), L("G.ShowMatchMsgBox(end 100 20,9,Match_End)")),
        ["61 continue gold"] = new(() => new tagMatchContiueGoldEvent(), L("G.ShowSystemTipsUI(continued,1,False)")),
        ["62 standings"] = new(() => new tagMatchListChange(), L("Scene.OnMatchListChange()"), InScene),
        ["62 standings outside a scene"] = new(() => new tagMatchListChange(), []),
        ["66 ranks"] = new(() => new tagRankChangeEvent(), L("Lobby.UpdateInfomationMyRankContent()"), Lobby),
        ["67 week reward"] = new(() => new tagRankGetRewardEvent(1), L("G.ShowTipBox(Rank,1,55,0),Lobby.UpdateInfomationMyRankContent()"), Lobby),
        ["67 rank not in the table"] = new(() => new tagRankGetRewardEvent(2), L("Lobby.UpdateInfomationMyRankContent()"), Lobby),
        ["67 rank without a week place"] = new(() => new tagRankGetRewardEvent(3), []),
        ["68 rank lists"] = new(() => new tagRankXmlChangeEvent(), L("Bus:17")),
        ["69 rank reward waits"] = new(() => new tagRankExistsRewardEvent(), L("Lobby.UpdateWarningState(2),Scene.OnRoleStatesChange()"), All),

        // ----- chests, gifts, charm, join refusal, lottery -----
        ["70 chest"] = new(() => new tagChestActionEvent(new tagChestInfo(), 3, false), L("Scene.OnChestAction(tagChestActionEvent)"), InScene),
        ["70 chest outside a scene"] = new(() => new tagChestActionEvent(new tagChestInfo(), 3, false), []),
        ["71 chest end"] = new(() => new tagChestEndEvent(), L("Scene.OnChestEnd()"), InScene),
        ["72 chest reward"] = new(() => new tagChestRewardEvent(new ChestOnceStates { Index = 1, RewardID = 2, RewardOnlyID = 3 }), L("Scene.OnChestReward(1,2,3)"), InScene),
        ["73 chest reset"] = new(() => new tagChestResetEvent(), L("Scene.OnChestReset()"), InScene),
        ["74 gift received"] = new(() => new tagGiffAddEvent(61), L("PresentUI.UpdateAddPresentDate(61)"), Friends),
        ["75 gift accepted"] = new(() => new tagGiffDelEvent(61), L("PresentUI.UpdateReceiverPressent(61)"), Friends),
        ["76 gifts"] = new(() => new tagGiffChangeEvent(), L("PresentUI.UpdatePresentListDate()"), Friends),
        ["77 sent counts"] = new(() => new tagGiffSendInfoChangeEvent(), L("FriendUI.UpdateListDate()"), Friends),
        ["78 gift sent"] = new(() => new tagGiffSendInfoOnceChangeEvent(21), L("FriendUI.PressentScuess(21)"), Friends),
        ["79 gifts wait"] = new(() => new tagGiffExistsChangeEvent(), L("Lobby.UpdateWarningState(1),FriendSys.UpdateWarningState(2),Scene.OnRoleStatesChange()"), All),
        ["84 gift effect"] = new(() => new tagCharmRewardOnce(Own, Other, 5, 1), L("Scene.OnCharmRewardOnce(7,31,5)"), InScene),
        ["84 gift effect outside a scene"] = new(() => new tagCharmRewardOnce(Own, Other, 5, 1), []),
        ["85 charm"] = new(() => new tagUserChangeEvent(Other, -4), L("G.UpdateCardsInfoCharmDate(31,-4)")),
        ["93 above the gold bound"] = new(() => new tagJoinTableEvent(3, TableError.TE_MaxGlobel), L("W.ShowMessageBox(max 90000,1,3,0)")),
        ["93 above the currency bound"] = new(() => new tagJoinTableEvent(3, TableError.TE_MaxCurrcey), L("W.ShowMessageBox(max 800,1,3,0)")),
        ["93 below the gold bound"] = new(() => new tagJoinTableEvent(3, TableError.TE_MinGlobel), L("W.ShowMessageBox(min 100,2,3,0)")),
        ["93 below the currency bound"] = new(() => new tagJoinTableEvent(3, TableError.TE_MinCurrcey), L("W.ShowMessageBox(min 8,2,3,0)")),
        ["93 level too low"] = new(() => new tagJoinTableEvent(3, TableError.TE_MinLevel), L("W.ShowMessageBox(level 2,2,3,0)")),
        ["93 level too high"] = new(() => new tagJoinTableEvent(3, TableError.TE_MaxLevel), L("W.ShowMessageBox(level 50,2,3,0)")),
        ["93 rate"] = new(() => new tagJoinTableEvent(3, TableError.TE_RateError), L("W.ShowMessageBox(6,3,3,0)")),
        ["93 item"] = new(() => new tagJoinTableEvent(3, TableError.TE_ItemError), []),
        ["93 no such table"] = new(() => new tagJoinTableEvent(3, TableError.TE_IsNotExists), []),
        ["93 success"] = new(() => new tagJoinTableEvent(3, TableError.TE_Sucess), []),
        ["93 above 10"] = new(() => new tagJoinTableEvent(3, (TableError)11), []),
        ["100 draw granted"] = new(() => new tagLotteryResultEvent(1, true, 321), L("Scene.OnLotteryResult(True,321)"), InScene),
        ["100 draw refused"] = new(() => new tagLotteryResultEvent(1, false, 321), L("Scene.OnLotteryResult(False,321)"), InScene),
        ["100 draw outside a scene"] = new(() => new tagLotteryResultEvent(1, true, 321), []),
        ["101 lottery score"] = new(() => new tagLotteryScoreChangeEvent(), L("Scene.OnLotteryScoreChange()"), InScene),
        ["102 another's lottery window"] = new(() => new tagTableLotteryUIChangeEvent(Other, true), L("Scene.OnTableLotteryUIStates(31,True)"), InScene),
        ["102 own lottery window"] = new(() => new tagTableLotteryUIChangeEvent(Own, true), [], InScene),

        // ----- chat and requests -----
        ["116 chats"] = new(() => new tagCharListChange(), L("FriendUI.UpdateListDate(),FriendUI.UpdateAllNewMsg(),Lobby.UpdateWarningState(1)"), All),
        ["117 chat lines"] = new(() => new tagCharContextChange(21), L("SendMsgUI.UpdateChateInfo()"), Friends),
        ["118 line without its chat open"] = new(() => new tagCharAddCharEvent(new tagRoleCharInfo { SrcUserID = 21 }), L("SendMsgUI.AddNewMsg(tagRoleCharInfo),FriendUI.UpdateNewMsgState(21,True)"), Friends),
        ["118 line into its open chat"] = new(() => new tagCharAddCharEvent(new tagRoleCharInfo { SrcUserID = 21 }), L("SendMsgUI.AddNewMsg(tagRoleCharInfo)"),
            static w => { Friends(w); w.Flags.Add("SendMsgUI.AddNewMsg"); }),
        ["119 requests"] = new(() => new tagRelationRequestChangeEvent(), L("FriendUI.UpdateApplyListData()"), Friends),
        ["120 request answered"] = new(() => new tagRelationRequestSendResultEvent(null, true), L("P.Log(关系请求结果)")),

        // ----- card game -----
        ["103 join, window loads"] = new(() => new tagNiuNiuJoin(11, (NiuNiuTableStates)12, Pools, Hands, Banker, Queue, Vips, Log),
            L("G.ShowNiuniuWnd(),G.GetNiuniuTableState(NiuNiuGameLog(13,14),VipSeatList[503],BankerUserInfo(NiuNiuRoleInfo#501),WriteBankerList[502],12,11,[0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0],[0;0;0;0;0],[1;2;3;4]),G.SetNiuniuWeagerBtn()"), static w => w.LoadOnShow = true),
        ["103 join, window not loaded yet"] = new(() => new tagNiuNiuJoin(11, (NiuNiuTableStates)12, Pools, Hands, Banker, Queue, Vips, Log), L("G.ShowNiuniuWnd()")),
        ["104 bet"] = new(() => new tagNiuNiuAddGlobel(NiuNiuTableStates.NNTS_Begin, Pools, Hands, true, 2, 1000), L("G.UpdateNiuniuMyWeagerNum(2,1000),G.SetNiuniuWeagerBtn()"), static w => w.NiuNiuOpen = true),
        ["104 refused bet"] = new(() => new tagNiuNiuAddGlobel(NiuNiuTableStates.NNTS_Begin, Pools, Hands, false, 2, 1000), [], static w => w.NiuNiuOpen = true),
        ["105 totals"] = new(() => new tagNiuNiuTableInfoChange(NiuNiuTableStates.NNTS_Begin, Pools), L("G.SetNiuniuWeagerBtn(),G.UpdateNiuniuDate([1;2;3;4])"), static w => w.NiuNiuOpen = true),
        ["106 state"] = new(() => new tagNiuNiuStatesChange((NiuNiuTableStates)12, Pools, Hands, OldVips, Vips, Queue, Banker, Log),
            L("G.GetNiuniuResult(BankerUserInfo(NiuNiuRoleInfo#501),VipSeatList[504],VipSeatList[503],NiuNiuGameLog(13,14),12,TableBrandResult)"), static w => w.NiuNiuOpen = true),
        ["107 banker queue"] = new(() => new tagNiuNiuUpdateWriteBankerList(Queue), L("G.GetNiuniuHostline(WriteBankerList[502])"), static w => w.NiuNiuOpen = true),
        ["108 banker"] = new(() => new tagNiuNiuBankerUserChange(Banker), L("G.UpdateNiuniuHost(BankerUserInfo(NiuNiuRoleInfo#501))"), static w => w.NiuNiuOpen = true),
        ["110 vip seats"] = new(() => new tagNiuNiuVipSeatChangeEvent(true, Vips), L("G.NiuniuVipSeatChange(True,VipSeatList[503])"), static w => w.NiuNiuOpen = true),
        ["111 left a vip seat"] = new(() => new tagNiuNiuBeLeaveVipSeatEvent(Player), L("G.NiuniuBeLeaveVip(NiuNiuRoleInfo#505)"), static w => w.NiuNiuOpen = true),
        ["112 players"] = new(() => new tagNiuNiuGetNormalSeatInfoEvent(2, 40, [Player]), L("G.NiuniuGetNormalPeople(2,40,[NiuNiuRoleInfo#505])"), static w => w.NiuNiuOpen = true),
        ["113 vip bet"] = new(() => new tagNiuNiuVipGetGlobelEvent(1, 2, 300, 4000), L("G.NiuniuVipWeager(1,300,2,4000)"), static w => w.NiuNiuOpen = true),
        ["114 betting stops"] = new(() => new tagNiuNiuTableStopUpdate(), L("G.NiuniuStopWeager()"), static w => w.NiuNiuOpen = true),
        ["115 vip gold"] = new(() => new tagNiuNiuVipGlobelChange(Other, 3, 900), L("G.NiuniuVipGlobalChange(31,3,900)"), static w => w.NiuNiuOpen = true),

        // ----- forest-dance wheel -----
        ["122 join"] = new(() => new tagDialJoin(21, (DialTableStates)22, DialTotals, Areas, DialBanker, DialQueue, DialVips, DialLog, 24),
            L("G.ForestDanceShowWnd(),G.ForestDanceGetTableState(21,22,DialTableUpdateInfo,DialTableAreaData,DialBankerUserInfo(DialRoleInfo#601),DialWriteBankerList[602],DialVipSeatList[603],DialGameLog(23,25),24)"), static w => w.DialOpen = true),
        ["122 join, window not loaded yet"] = new(() => new tagDialJoin(21, (DialTableStates)22, DialTotals, Areas, DialBanker, DialQueue, DialVips, DialLog, 24), L("G.ForestDanceShowWnd()")),
        ["123 bet"] = new(() => new tagDialAddGlobel(DialTableStates.DTS_Begin, DialTotals, Areas, [3, 4], true), L("G.ForestDanceUpdateMyWeager([3;4]),G.ForestDanceSetWeagerBtn()"), static w => w.DialOpen = true),
        ["123 refused bet"] = new(() => new tagDialAddGlobel(DialTableStates.DTS_Begin, DialTotals, Areas, [3, 4], false), [], static w => w.DialOpen = true),
        ["124 totals"] = new(() => new tagDialTableInfoChange((DialTableStates)22, DialTotals), L("G.ForestDanceUpdateTotalWeager(DialTableUpdateInfo,22)"), static w => w.DialOpen = true),
        ["125 state"] = new(() => new tagDialStatesChange((DialTableStates)22, DialTotals, Areas, DialVips, DialVips, DialQueue, DialBanker, DialLog, 24),
            L("G.ForestDanceStateChange(22,DialTableUpdateInfo,DialTableAreaData,DialVipSeatList[603],DialVipSeatList[603],DialWriteBankerList[602],DialBankerUserInfo(DialRoleInfo#601),DialGameLog(23,25),24)"), static w => w.DialOpen = true),
        ["126 banker queue"] = new(() => new tagDialUpdateWriteBankerList(DialQueue), L("G.ForestDanceGetHostLine(DialWriteBankerList[602])"), static w => w.DialOpen = true),
        ["127 banker"] = new(() => new tagDialBankerUserChange(DialBanker), L("G.ForestDanceUpdateHost(DialBankerUserInfo(DialRoleInfo#601))"), static w => w.DialOpen = true),
        ["129 vip seats"] = new(() => new tagDialVipSeatChangeEvent(false, DialVips), L("G.ForestDanceVipChange(False,DialVipSeatList[603])"), static w => w.DialOpen = true),
        ["130 left a vip seat"] = new(() => new tagDialBeLeaveVipSeatEvent(DialPlayer), L("G.ForestDanceLeaveVip(DialRoleInfo#604)"), static w => w.DialOpen = true),
        ["131 players"] = new(() => new tagDialGetNormalSeatInfoEvent(1, 9, [DialPlayer]), L("G.ForestDanceGetNormal(1,9,[DialRoleInfo#604])"), static w => w.DialOpen = true),

        // ----- car race -----
        ["135 join, window loads"] = new(() => new tagCarJoin(31, (CarTableStates)32, CarTotals, CarBanker, CarQueue, CarVips, CarLog, 34),
            L("G.ShowCarWnd(),G.EnterGameCar(31,32,CarTableUpdateInfo,CarBankerUserInfo(CarRoleInfo#701),CarWriteBankerList[702],CarVipSeatList[703],CarGameLog(33,35),34),G.SetCarBetBtn()"), static w => w.LoadOnShow = true),
        ["136 bet"] = new(() => new tagCarAddGlobel(CarTableStates.CTS_Begin, CarTotals, true, 3, 1000), L("G.UpdateCarMyWeagerNum(3,1000),G.SetCarBetBtn()"), static w => w.CarOpen = true),
        ["136 refused bet"] = new(() => new tagCarAddGlobel(CarTableStates.CTS_Begin, CarTotals, false, 3, 1000), [], static w => w.CarOpen = true),
        ["137 totals"] = new(() => new tagCarTableInfoChange(CarTableStates.CTS_Begin, CarTotals), L("G.UpdateCarDate([7;8;0;0;0;0;0;0]),G.SetCarBetBtn()"), static w => w.CarOpen = true),
        ["138 state"] = new(() => new tagCarStatesChange((CarTableStates)32, CarTotals, CarVips, CarVips, CarQueue, CarBanker, CarLog, 34),
            L("G.CarStatusChange(32,CarTableUpdateInfo,CarVipSeatList[703],CarVipSeatList[703],CarWriteBankerList[702],CarBankerUserInfo(CarRoleInfo#701),CarGameLog(33,35),34)"), static w => w.CarOpen = true),
        ["139 banker queue"] = new(() => new tagCarUpdateWriteBankerList(CarQueue), L("G.GetCarHostline(CarWriteBankerList[702])"), static w => w.CarOpen = true),
        ["140 banker"] = new(() => new tagCarBankerUserChange(CarBanker), L("G.UpdateCarHost(CarBankerUserInfo(CarRoleInfo#701))"), static w => w.CarOpen = true),
        ["144 players"] = new(() => new tagCarGetNormalSeatInfoEvent(1, 9, [CarPlayer]), L("G.CarGetNormalPeople(1,9,[CarRoleInfo#704])"), static w => w.CarOpen = true),
        ["146 betting stops"] = new(() => new tagCarTableStopUpdate(), L("G.CarStopWeager()"), static w => w.CarOpen = true),
    };

    /// <summary>
    /// Gives the theory only the keys, so each case shows up under a readable name and the
    /// delegates stay out of the test data. The test finds its row again by that key.
    /// </summary>
    public static TheoryData<string> Rows() => [.. ms_Rows.Keys];

    /// <summary>The game tables, mails and week places the rows read.</summary>
    private static void Seed()
    {
        // Writes into the tables of the current world, so an EventWorld must exist first. Some
        // rows ask for ids that are absent here, such as shop 99, to show that a missing entry is
        // passed over without an exception; adding such an id would break them.
        FishConfig c = EventWorld.Tables;
        // Card 3 pays reward 88, which row 27 expects in the reward window. Another row of that
        // type changes the player's card to 9, which has no entry here, and then expects the card
        // data to be refreshed but no reward window.
        c.m_MonthCardConfig.MonthCardMap[3] = new tagMonthCard { MonthCardID = 3, OnceDayRewardID = 88 };
        // With three allowed, the relief row expects one left: the event counts itself first,
        // which brings the player to 2.
        c.m_VipConfig.DefaultAlmsSum = 3;
        // The three shop entries differ in price and kind, and both show in the payment call: 30
        // and 3 for shop 13, 6 and 1 for shop 14, 12 and 2 for shop 15. The long number in the
        // same call joins the order id and the shop id as order * 4294967296 + shop. For order 7
        // and shop 13 that is 30064771072 + 13 = 30064771085.
        c.m_FishRecharge.m_FishRechargeMap[13] = new tagFishRechargeInfo { ID = 13, dDisCountPrice = 30, RechargeType = RechargeType.RT_Reward };
        c.m_FishRecharge.m_FishRechargeMap[14] = new tagFishRechargeInfo { ID = 14, dDisCountPrice = 6, RechargeType = RechargeType.RT_Globel };
        c.m_FishRecharge.m_FishRechargeMap[15] = new tagFishRechargeInfo { ID = 15, dDisCountPrice = 12, RechargeType = RechargeType.RT_Currcey };
        // Stars decide whether a tip is shown: achievement 9 with two stars gets one, achievement
        // 10 with one star gets none. Number 200 has no entry and is passed over as well.
        c.m_AchievementInfo.m_AchievementStr[9] = new tagAchievementStrInfo { AchievementID = 9, AchievementStar = 2 };
        c.m_AchievementInfo.m_AchievementStr[10] = new tagAchievementStrInfo { AchievementID = 10, AchievementStar = 1 };
        // Match 2 rewards only place 3, and ending there gives the good text. Places 4 and 300
        // have no reward and give the end text, and so does match 9, which is not in the table.
        // Place 4294967295, the largest uint, counts as no place and shows nothing.
        var match = new tagMonthConfig { MonthID = 2 };
        match.m_MonthReward[3] = new tagMonthReward { Index = 3, RewardID = 40 };
        c.m_MatchInfo.m_MonthMap[2] = match;
        // Rank 1 pays reward 55 for place 2, the place that the week list sent below gives the
        // player. The reward row needs both: the place comes from the rank manager and the reward
        // from this table.
        var rank = new tagRankConfig { RankID = 1 };
        rank.RewardMap[2] = new tagRankReward { Index = 2, RewardID = 55 };
        c.m_RankInfo.m_RankMap[1] = rank;
        // Each bound has a value of its own, so the refusal text shows which one was read: 90000
        // and 100 for the GlobelSum pair, 800 and 8 for the CurreySum pair, 50 and 2 for the
        // level, and 6 for the rate. The rows of type 93 use table 3 throughout and differ only in
        // the error code.
        c.m_TableInfo.m_TableConfig[3] = new TableInfo { TableTypeID = 3, MinGlobelSum = 100, MaxGlobelSum = 90000, MinCurreySum = 8, MaxCurreySum = 800, MinLevel = 2, MaxLevel = 50, MinRate = 6 };
        PlayerRole hub = EventWorld.Hub;
        // Mail 3 comes in as a system mail and mail 4, below, as a normal one. Type 10 then opens
        // the text window for 3 only; for 4, and for 5, which was not sent, the log ends with code
        // 28. Both go through the manager's command handler, as a received mail would.
        Cmd(hub.MailManager, new LC_Cmd_GetSystemMail { MailInfo = new tagSystemMail { MailID = 3, Context = "" } }, NetCmdType.CMD_LC_ReadSystemMail);
        Cmd(hub.MailManager, new LC_Cmd_GetNormalMail { MailInfo = new tagNormalMail { MailID = 4, SrcNickName = "Bob", Context = "hi" } }, NetCmdType.CMD_LC_ReadNormalMail);
        // Gives the player a week place in ranks 1 and 2 but not in 3. Type 67 therefore has three
        // outcomes: rank 1 has a place and a reward and shows the tip, rank 2 has a place but no
        // table entry and only refreshes the lobby, and rank 3 does nothing.
        Cmd(hub.RankManager, new LC_Cmd_GetWeekRankInfo { States = 3, Sum = 2, Array = [new tagRankWeekRankClient { RankID = 1, RankIndex = 2 }, new tagRankWeekRankClient { RankID = 2, RankIndex = 1 }] },
            NetCmdType.CMD_LC_GetWeekRankInfo);
    }

    /// <summary>
    /// Hands a record built in the test to a manager. The initializer does not set the command
    /// type, so it is stamped here before HandleCmd sees the record.
    /// </summary>
    private static void Cmd(RoleManager manager, NetCmdBase cmd, NetCmdType type)
    {
        cmd.SetCmdType(type);
        manager.HandleCmd(cmd);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_event_reaches_exactly_its_receivers_in_order(string name)
    {
        // The order matters: the world must exist before its tables are filled, and the row's own
        // step comes after Seed so that it has the last word on the guards and the player.
        using var w = new EventWorld();
        Seed();
        Row row = ms_Rows[name];
        row.World?.Invoke(w);
        // Seeding sends commands through the managers, so whatever was recorded up to here is
        // dropped. What is compared below comes from this one event.
        w.Log.Clear();
        MsgEventHandle.HandleMsg(row.Make());
        // Compares the whole list: a call that is missing, added, moved or given other arguments
        // fails the row. An empty expected log is thus a check of its own, that the event reached
        // nobody.
        Assert.Equal(row.Log, w.Log);
    }

    /// <summary>The types without an action and those outside 1 to 146 do nothing, whatever the world.</summary>
    [Fact]
    public void Types_without_action_log_nothing_in_a_world_where_every_guard_holds()
    {
        using var w = new EventWorld();
        Seed();
        w.Everything();
        MsgEventHandle.HandleMsg(null);
        // The list holds the 15 types without an action and five numbers outside the range: 0,
        // 147, 148, -1 and 1000. Using Raw makes the test stricter, since an action that cast the
        // event to its own class would throw. Keep the list in step with the ignored types in the
        // last test.
        foreach (int t in (int[])[0, 3, 31, 49, 52, 81, 109, 121, 128, 132, 133, 134, 141, 142, 143, 145, 147, 148, -1, 1000])
            MsgEventHandle.HandleMsg(new Raw((MsgEventType)t));
        // The same must hold for events of their proper classes with their fields filled.
        MsgEventHandle.HandleMsg(new tagCarVipGlobelChange(1, 0, 2));
        MsgEventHandle.HandleMsg(new tagItemUseEvent(true, 1, 2, 3));
        Assert.Empty(w.Log);
    }

    /// <summary>
    /// An event with a free choice of type and no data of its own, which is enough where nothing is
    /// meant to read it.
    /// </summary>
    private sealed class Raw(MsgEventType t) : tagMsgEventBase(t);

    /// <summary>
    /// The bus table's raisers among the message events, by code (codes the facade raises left out):
    /// what each code's listeners are told to expect.
    /// </summary>
    private static readonly Dictionary<int, int[]> ms_BusTable = new()
    {
        [6] = [30],
        [7] = [22, 63],
        [8] = [64],
        [9] = [80],
        [10] = [34],
        [11] = [46],
        [12] = [45],
        [13] = [48],
        [14] = [22],
        [15] = [41],
        [16] = [42, 91],
        [17] = [37, 39, 68],
        [18] = [14, 15],
        [20] = [22],
        [21] = [5, 6, 7, 8],
        [25] = [5, 6, 7, 8],
        [27] = [2, 28, 80, 87],
        [28] = [9, 10, 11, 12],
        [34] = [94],
    };

    /// <summary>
    /// Turns the row logs round: it gathers the types behind each bus code and compares them with
    /// ms_BusTable. An action that starts or stops raising a code fails here until the table is
    /// changed too, which points the maintainer to the listeners concerned.
    /// </summary>
    [Fact]
    public void The_codes_each_type_dispatches_are_those_of_the_bus_table()
    {
        var seen = new SortedDictionary<int, SortedSet<int>>();
        foreach ((string name, Row row) in ms_Rows)
        {
            using var w = new EventWorld();
            Seed();
            // Guards are turned on first because some codes stand behind one: among the rows of
            // type 22, only the one with each guard on lists code 20. The row's own step still
            // runs after, so a log here can differ from the one the row expects and is not
            // compared with it.
            w.Everything();
            row.World?.Invoke(w);
            w.Log.Clear();
            MsgEventHandle.HandleMsg(row.Make());
            // The number ends at the first space, so 22 record gives 22. A key without a space
            // would make the length -1 and throw.
            int type = int.Parse(name.AsSpan(0, name.IndexOf(' ')), System.Globalization.CultureInfo.InvariantCulture);
            foreach (string call in w.Log.Where(static c => c.StartsWith("Bus:", StringComparison.Ordinal)))
            {
                // The code lies between the colon and an optional parenthesis. In Bus:15(9) the
                // parenthesis is at 6, so 6 - 4 = 2 characters from place 4 give 15; in Bus:27
                // there is none, end is -1, and the rest of the text is taken.
                int end = call.IndexOf('(');
                int code = int.Parse(end < 0 ? call.AsSpan(4) : call.AsSpan(4, end - 4), System.Globalization.CultureInfo.InvariantCulture);
                // Several rows of one type may raise the same code, as the rows of type 22 do with
                // 14; the set keeps the type once and in rising order.
                if (!seen.TryGetValue(code, out SortedSet<int>? types))
                    seen[code] = types = [];
                types.Add(type);
            }
        }
        // Both sides become one text for each code, for instance 2,28,80,87 for code 27. The
        // table's types are sorted as numbers before joining, to match the sorted set, because
        // comparing texts depends on order. A code found on one side only fails too, so a stray
        // code is caught as well as a lost one.
        Assert.Equal(ms_BusTable.ToDictionary(static p => p.Key, static p => string.Join(",", p.Value.Order())), seen.ToDictionary(static p => p.Key, static p => string.Join(",", p.Value)));
    }

    /// <summary>Every type from 1 to 146 is either acted on by a row above or is one of the types the handler ignores.</summary>
    [Fact]
    public void The_rows_cover_every_actionable_type()
    {
        // The types for which having no row is right. A type that is given an action has to leave
        // this list and the one used with Raw above, and get a row.
        int[] ignored = [3, 31, 49, 52, 81, 109, 121, 128, 132, 133, 134, 141, 142, 143, 145];
        var covered = ms_Rows.Keys.Select(k => int.Parse(k.AsSpan(0, k.IndexOf(' ')), System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        // Gathers the gaps instead of stopping at the first, so a failure names each type that has
        // neither a row nor a place among the ignored.
        int[] missing = [.. Enumerable.Range(1, 146).Where(t => !covered.Contains(t) && !ignored.Contains(t))];
        Assert.Empty(missing);
        // Closes the other direction: if one of these types gains an action, the lookup is no
        // longer null and the test fails, so the ignored list cannot hide a type that does
        // something.
        foreach (int t in ignored)
            Assert.Null(MsgEventHandle.GetAction((MsgEventType)t));
    }
}
