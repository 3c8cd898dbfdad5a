using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Protocol;

namespace Fish.Client.Net.Events;

// What the message-event actions call outside the data managers, one interface per receiver group.
// The defaults are the client's own objects (MsgEventServices); tests install recorders.

/// <summary>The lobby-wide facade's operations the actions use (GlobalHallUIMgr).</summary>
public interface IEventHall
{
    void ShowSystemTipsUI(string text, float lifeTime, bool bScale);
    void ShowToUpgrade(uint level, float lifeTime, uint rewardId);
    void ShowFinishTips(uint id, float lifeTime, uint type);
    void ShowTipBox(TipBoxPanel.TipBoxType kind, float lifeTime, uint rewardId1, uint rewardId2);
    void ShowRewardWnd(ushort[] rewards);
    void ShowMatchMsgBox(string text, byte monthId, MatchMsgBoxType type);
    void ShowSystemNotice(NoticeInfo notice);
    void ShowHead(HeadWind.HeadStatue statue);
    void ShutDown();
    void UpdateMonthCardData();
    void UpdateVipPayProgressInfo();
    void UpdateExperienceDate();
    void UpdateTaskDate();
    void UpdateTaskProgress(byte taskId);
    void UpdateWarningSate();
    void UpdateOtherCardsInfoDate();
    void UpdateCardsInfoDate(uint userId);
    void UpateCardsFriendBtnStatus();
    void UpdateOtherQueryUserCardsInfo(RoleBase role);
    void UpdateCardsInfoDel(uint userId);
    void UpdateCardsInfoCharmDate(uint userId, int charm);
    void UpdateMyMatchInfoDate();
    void UpdateMyMatchScoreInfo();

    // The mini-game windows: the three open questions and the forwards.
    bool GetGameLogicMgr();
    bool GetForestDanceMgr();
    bool GetCarLogicMgr();
    void SetNiuniuMyGold();
    void SetNiuniuWeagerBtn();
    void ForestDanceSetPlayerGold();
    void SetCarPlayerGold();
    void SetCarBetBtn();
    void ShowNiuniuWnd();
    void GetNiuniuTableState(NiuNiuGameLog gameLog, VipSeatList vipSeats, BankerUserInfo banker, WriteBankerList bankerQueue, byte tableState, byte seconds, byte[] cards, ushort[] values, ulong[] poolTotals);
    void UpdateNiuniuMyWeagerNum(byte index, uint addGlobel);
    void UpdateNiuniuDate(ulong[] poolTotals);
    void GetNiuniuResult(BankerUserInfo banker, VipSeatList? oldVipSeats, VipSeatList vipSeats, NiuNiuGameLog gameLog, byte tableState, TableBrandResult cards);
    void GetNiuniuHostline(WriteBankerList bankerQueue);
    void UpdateNiuniuHost(BankerUserInfo banker);
    void NiuniuVipSeatChange(bool result, VipSeatList vipSeats);
    void NiuniuBeLeaveVip(NiuNiuRoleInfo player);
    void NiuniuGetNormalPeople(uint page, uint total, NiuNiuRoleInfo[] players);
    void NiuniuVipWeager(byte seat, uint addedGold, byte poolIndex, uint seatGold);
    void NiuniuStopWeager();
    void NiuniuVipGlobalChange(uint userId, byte seat, uint gold);
    void ForestDanceShowWnd();
    void ForestDanceGetTableState(byte seconds, byte tableState, DialTableUpdateInfo tableTotals, DialTableAreaData areaData, DialBankerUserInfo banker, DialWriteBankerList bankerQueue, DialVipSeatList vipSeats, DialGameLog gameLog, ushort result);
    void ForestDanceUpdateMyWeager(uint[] bets);
    void ForestDanceSetWeagerBtn();
    void ForestDanceUpdateTotalWeager(DialTableUpdateInfo tableTotals, byte tableState);
    void ForestDanceStateChange(byte tableState, DialTableUpdateInfo tableTotals, DialTableAreaData areaData, DialVipSeatList? oldVipSeats, DialVipSeatList vipSeats, DialWriteBankerList bankerQueue, DialBankerUserInfo banker, DialGameLog gameLog, ushort result);
    void ForestDanceGetHostLine(DialWriteBankerList bankerQueue);
    void ForestDanceUpdateHost(DialBankerUserInfo banker);
    void ForestDanceVipChange(bool result, DialVipSeatList vipSeats);
    void ForestDanceLeaveVip(DialRoleInfo player);
    void ForestDanceGetNormal(uint page, uint total, DialRoleInfo[] players);
    void ShowCarWnd();
    void EnterGameCar(byte seconds, byte tableState, CarTableUpdateInfo tableTotals, CarBankerUserInfo banker, CarWriteBankerList bankerQueue, CarVipSeatList vipSeats, CarGameLog gameLog, byte result);
    void UpdateCarMyWeagerNum(byte index, uint addGlobel);
    void UpdateCarDate(ulong[] areaTotals);
    void CarStatusChange(byte tableState, CarTableUpdateInfo tableTotals, CarVipSeatList? oldVipSeats, CarVipSeatList vipSeats, CarWriteBankerList bankerQueue, CarBankerUserInfo banker, CarGameLog gameLog, byte result);
    void GetCarHostline(CarWriteBankerList bankerQueue);
    void UpdateCarHost(CarBankerUserInfo banker);
    void CarGetNormalPeople(uint page, uint total, CarRoleInfo[] players);
    void CarStopWeager();
}

/// <summary>The boxes and panes the actions open themselves.</summary>
public interface IEventWindows
{
    /// <summary>The lobby message box of a kind (GlobalEffectMgr).</summary>
    void ShowMessageBox(string text, int kind, uint roomId, uint extra);

    /// <summary>Pushes the receipt of an item another player gave and shows it.</summary>
    void ShowTreasurebowReceipt(uint destUserId, uint itemId, uint itemSum);

    /// <summary>Pushes the mail content pane and shows a system mail in it.</summary>
    void ShowSysMailContext(uint mailId);
}

/// <summary>The running fishing scene's share of the actions; each operation does nothing while no scene runs.</summary>
public interface IEventScene
{
    /// <summary>A fishing scene is running.</summary>
    bool InScene { get; }

    /// <summary>The running scene's runtime holds its scene logic.</summary>
    bool HasSceneLogic { get; }

    void OnItemChange();
    void OnRoleChange();
    void OnRoleLevelChange(uint rewardId);
    void OnRoleRateChange(byte rateIndex);
    void OnRoleVipChange();
    void OnTableChange(uint userId);
    void OnMonthAddOwn();
    void OnMonthAdd(uint userId);
    void OnMonthChange(uint userId);
    void OnMatchListChange();
    void OnChestAction(tagChestActionEvent e);
    void OnChestEnd();
    void OnChestReward(byte index, byte rewardId, byte rewardOnlyId);
    void OnChestReset();
    void OnCharmRewardOnce(uint srcUserId, uint destUserId, byte charmIndex);
    void OnGameRateChange(uint userId);
    void OnLauncherDataChange();
    void OnRoleStatesChange();
    void OnLotteryResult(bool result, ushort rewardId);
    void OnLotteryScoreChange();
    void OnTableLotteryUIStates(uint userId, bool state);
}

/// <summary>The channel SDK, text fetches, the logic flow and the test-mode log.</summary>
public interface IEventPlatform
{
    LogicType ActiveLogicType { get; }

    /// <summary>The channel account id of the SDK's log-on.</summary>
    string SdkUid { get; }

    /// <summary>The label of zone 1, the same the log-on reports when entering the server.</summary>
    string ZoneName { get; }

    void Pay(int amount, string itemName, int count, string chargePointName, string customParams, int itemID);

    void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName);

    /// <summary>A plain text at once; an address fetched with the language appended, delivered only on success.</summary>
    void GetText(string message, Action<string> deliver);

    /// <summary>The test-mode log.</summary>
    void Log(string text);
}

// ----- the earlier windows (held only by routines the live lobby never starts) -----

public interface IInfomationWind
{
    void UpdateChangeInfoBtnState();
    void AccountmgrBtnPos();
}

public interface IBtnWind
{
    void HideMonthCardEft();
}

public interface ICDKeyWnd
{
    void DestoryWnd();
}

/// <summary>The earlier lobby's logic UI and its windows.</summary>
public interface IEarlierLobby
{
    IInfomationWind InfomationWind { get; }
    IBtnWind BtnWind { get; }
    ICDKeyWnd CDKeyWnd { get; }
    void UpdateFinishAchievementData();
    void UpdateMyAchievemetnData();
    void UpdateTaskProgress(byte taskId);
    void UpdateActivityTaskWarningState(int kind);
    void UpdateWarningState(int kind);
    void UpdateUserTitle();
    void UpdateMainWindTimeBox(byte rewardId);
    void UpdatePlayerGameDate();
    void UpdateRankFriendState(uint userId);
    void UpdateMatchData();
    void UpdateMatchSingleData(byte monthId);
    void UpdateMatchPeopleNum();
    void UpdateMatchRankData();
    void UpdateInfomationMyRankContent();
}

public interface IDaPaoShop
{
    void UpdateDaPaoDate();
}

public interface IShopUI
{
    void UpdateKnapsackLauncherDate();
    void UpdateKnapsackDate();
}

public interface IShopLogicMgr
{
    void UpdateUserGold();
}

/// <summary>The earlier shop windows.</summary>
public interface IEarlierShop
{
    IDaPaoShop DaPaoShop { get; }
    IShopUI ShopUI { get; }

    /// <summary>The shop logic object while it is alive, else none.</summary>
    IShopLogicMgr? ShopLogicMgr { get; }
}

public interface IFriendUI
{
    void UpdateListDate();
    void DeleteFriend(uint userId);
    void PressentScuess(uint userId);
    void UpdateAllNewMsg();
    void UpdateNewMsgState(uint userId, bool state);
    void UpdateApplyListData();
}

public interface IPresentUI
{
    void UpdateAcceptGiffSum();
    void UpdateAddPresentDate(uint giffId);
    void UpdateReceiverPressent(uint giffId);
    void UpdatePresentListDate();
}

public interface ISendMsgUI
{
    void ShutDown();
    void UpdateChateInfo();

    /// <summary>False when no chat window with the line's sender is open.</summary>
    bool AddNewMsg(tagRoleCharInfo info);
}

public interface IBlacklistUI
{
    void UpdateBlacklistDate();
}

public interface ISearchUI
{
    void UpateQueryListDate();
}

public interface IFriendSys
{
    /// <summary>The mail window's red dot.</summary>
    const int Emanil_Wnd = 1;

    /// <summary>The gift window's red dot.</summary>
    const int Present_Wnd = 2;

    void UpdateWarningState(int wnd);
}

/// <summary>The earlier friend windows.</summary>
public interface IEarlierFriends
{
    IFriendUI FriendUI { get; }
    IPresentUI PresentUI { get; }
    ISendMsgUI SendMsgUI { get; }
    IBlacklistUI BlacklistUI { get; }
    ISearchUI SearchUI { get; }
    IFriendSys FriendSys { get; }
}
