// Actions are named after their event types (MET_...).
#pragma warning disable IDE1006
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Protocol;
using T = Fish.Client.Net.Events.MsgEventType;

namespace Fish.Client.Net.Events;

// The actions of the social, table, match and rank events and of the scene's chests and lottery:
// mail, friends and blacklist, search, table occupants, matches, ranks, chests, gifts, charm, the
// table-join refusal, the scene lottery, private chat and friend requests.
public static partial class MsgEventHandle
{
    /// <summary>A match-end place meaning "no place".</summary>
    private const uint NoPlace = uint.MaxValue;

    /// <summary>
    /// Runs once, from the static constructor, and fills the process-wide table that each host's
    /// own table is cloned from, so a type must be registered here before a host first handles an
    /// event. Register overwrites without a word when a type comes twice, so the later line would
    /// win. A type outside 1 to 146 makes it throw, which fails the initialization of the whole
    /// handler and not just that event.
    /// </summary>
    private static void RegisterSocialActions()
    {
        Register(T.MET_MailTitle_Change, MailTitleChanged);
        Register(T.MET_MailTitle_Add, MailTitleChanged);
        Register(T.MET_MailTitle_Del, MailTitleChanged);
        Register(T.Met_MailGet_Item, MailTitleChanged);
        Register(T.MET_MailContext_Change, MailContextChanged);
        Register(T.MET_MailContext_Add, MET_MailContext_Add);
        Register(T.MET_MailContext_Del, MailContextChanged);
        Register(T.MET_MailContext_AllChange, MailContextChanged);
        Register(T.MET_MailTitle_NonRead, MET_MailTitle_NonRead);
        Register(T.MET_Friend_Load, MET_Friend_Load);
        Register(T.MET_Friend_Change, MET_Friend_Change);
        Register(T.MET_Friend_Add, MET_Friend_Add);
        Register(T.MET_Friend_Del, MET_Friend_Del);
        Register(T.MET_Black_Load, BlacklistChanged);
        // The blacklist change has its own action, unlike load, add and delete, because it names a
        // player whose card must be refreshed too.
        Register(T.MET_Black_Change, MET_Black_Change);
        Register(T.MET_Black_Add, BlacklistChanged);
        Register(T.MET_Black_Del, BlacklistChanged);
        Register(T.MET_Query_Change, MET_Query_Change);
        Register(T.MET_Query_Role, MET_Query_Role);
        Register(T.MET_Table_Del, MET_Table_Del);
        Register(T.MET_Table_Change, MET_Table_Change);
        Register(T.MET_Month_Add, MET_Month_Add);
        Register(T.MET_Month_Change, MET_Month_Change);
        Register(T.MET_Match_ScoreAdd, MET_Match_ScoreAdd);
        Register(T.MET_Month_SignUpChange, MET_Month_SignUpChange);
        Register(T.MET_Month_SignOnceUpChange, MET_Month_SignOnceUpChange);
        Register(T.MET_Month_SignUpSumChange, MET_Month_SignUpSumChange);
        Register(T.MET_Month_RankXmlChange, MET_Month_RankXmlChange);
        Register(T.MET_Month_End, MET_Month_End);
        Register(T.MET_Match_ContinueGold, MET_Match_ContinueGold);
        Register(T.MET_Match_ListChange, MET_Match_ListChange);
        Register(T.MET_Rank_Change, MET_Rank_Change);
        Register(T.MET_Rank_GetReward, MET_Rank_GetReward);
        Register(T.MET_Rank_XmlChange, MET_Rank_XmlChange);
        Register(T.MET_Rank_ExistsReward, MET_Rank_ExistsReward);
        Register(T.MET_Chest_Action, MET_Chest_Action);
        Register(T.MET_Chest_End, MET_Chest_End);
        Register(T.MET_Chest_Reward, MET_Chest_Reward);
        Register(T.MET_Chest_Reset, MET_Chest_Reset);
        Register(T.MET_Giff_Add, MET_Giff_Add);
        Register(T.MET_Giff_Del, MET_Giff_Del);
        Register(T.MET_Giff_Change, MET_Giff_Change);
        Register(T.MET_Giff_SendInfoChange, MET_Giff_SendInfoChange);
        Register(T.MET_Giff_SendInfoOnceChange, MET_Giff_SendInfoOnceChange);
        Register(T.MET_Giff_ExistsChange, MET_Giff_ExistsChange);
        Register(T.MET_Charm_RewardOnce, MET_Charm_RewardOnce);
        Register(T.MET_Charm_UserChange, MET_Charm_UserChange);
        Register(T.MET_Table_Join, MET_Table_Join);
        Register(T.MET_Lottery_Result, MET_Lottery_Result);
        Register(T.MET_Lottery_ScoreChange, MET_Lottery_ScoreChange);
        Register(T.MET_Table_LotteryUIStates, MET_Table_LotteryUIStates);
        Register(T.MET_Char_ListChange, MET_Char_ListChange);
        Register(T.MET_Char_ContectChange, MET_Char_ContectChange);
        Register(T.MET_Char_AddChar, MET_Char_AddChar);
        Register(T.MET_RelationRequest_Change, MET_RelationRequest_Change);
        Register(T.MET_RelationRequest_SendResult, MET_RelationRequest_SendResult);
    }

    /// <summary>Types 5 to 8: the mail pane, then the main pane's tips. Internal for the dispatch benchmark's plain switch.</summary>
    internal static void MailTitleChanged(tagMsgEventBase b)
    {
        Bus(MsEventCodes.MS_EVENT_UpdateMail);
        Bus(MsEventCodes.MS_EVENT_UpdateTips);
    }

    /// <summary>Types 9, 11 and 12: the mail content pane.</summary>
    private static void MailContextChanged(tagMsgEventBase b) => Bus(MsEventCodes.MS_EVENT_UpdateMailContent);

    /// <summary>A new body: the content pane refreshes; a system mail's body opens in it.</summary>
    private static void MET_MailContext_Add(tagMsgEventBase b)
    {
        // Sent before the cast and the mail lookups, so the pane refreshes for every new body,
        // including those that return early below.
        Bus(MsEventCodes.MS_EVENT_UpdateMailContent);
        var e = (tagMailContextAddEvent)b;
        RoleMail mail = Hub.MailManager;
        // Only an id that is a system mail and not also a normal one goes on. An id known to
        // neither list returns here, and an id found in both counts as normal.
        if (mail.IsNormalMail(e.pMailID) || !mail.IsSystemMail(e.pMailID))
            return;
        MsgEventServices.Windows.ShowSysMailContext(e.pMailID);
    }

    /// <summary>
    /// The unread state shows in three places: the lobby's warning, the friend windows' mail dot
    /// and the running scene. Each is skipped on its own when its window or scene is absent.
    /// </summary>
    private static void MET_MailTitle_NonRead(tagMsgEventBase b)
    {
        EarlierLobby?.UpdateWarningState(1);
        EarlierFriends?.FriendSys.UpdateWarningState(IFriendSys.Emanil_Wnd);
        // The pattern reads Scene once and binds it, so the object tested is the one called. The
        // other scene actions follow the same form.
        if (Scene is { InScene: true } scene)
            scene.OnRoleStatesChange();
    }

    /// <summary>
    /// The friend window is updated before the bus event goes out, so listeners run after the list
    /// has been refreshed. The record carries nothing that is read here, hence no cast.
    /// </summary>
    private static void MET_Friend_Load(tagMsgEventBase b)
    {
        EarlierFriends?.FriendUI.UpdateListDate();
        Bus(MsEventCodes.MS_EVENT_FriendLoad);
        G.UpateCardsFriendBtnStatus();
    }

    /// <summary>
    /// The cast comes first, so a mismatched record fails before anything is refreshed. The lists
    /// are refreshed whole, while the card is refreshed only for the player the event names.
    /// </summary>
    private static void MET_Friend_Change(tagMsgEventBase b)
    {
        var e = (tagFriendChangeEvent)b;
        Bus(MsEventCodes.MS_EVENT_FriendLoad);
        EarlierFriends?.FriendUI.UpdateListDate();
        G.UpdateCardsInfoDate(e.UserID);
    }

    private static void MET_Friend_Add(tagMsgEventBase b)
    {
        var e = (tagFriendAddEvent)b;
        EarlierFriends?.FriendUI.UpdateListDate();
        // The rank list shows friend state per player, so only the added player's entry is
        // touched, while the friend list and the card buttons are refreshed as a whole.
        EarlierLobby?.UpdateRankFriendState(e.UserID);
        G.UpateCardsFriendBtnStatus();
    }

    private static void MET_Friend_Del(tagMsgEventBase b)
    {
        var e = (tagFriendDelEvent)b;
        // Removes the one entry by its user id instead of refreshing the whole list as load,
        // change and add do.
        EarlierFriends?.FriendUI.DeleteFriend(e.UserID);
    }

    /// <summary>Types 18, 20 and 21.</summary>
    private static void BlacklistChanged(tagMsgEventBase b) => EarlierFriends?.BlacklistUI.UpdateBlacklistDate();

    private static void MET_Black_Change(tagMsgEventBase b)
    {
        var e = (tagBlackChangeEvent)b;
        EarlierFriends?.BlacklistUI.UpdateBlacklistDate();
        G.UpdateCardsInfoDate(e.UserID);
    }

    private static void MET_Query_Change(tagMsgEventBase b) => EarlierFriends?.SearchUI.UpateQueryListDate();

    private static void MET_Query_Role(tagMsgEventBase b) => G.UpdateOtherQueryUserCardsInfo(((tagQueryRoleEvent)b).m_Role);

    private static void MET_Table_Del(tagMsgEventBase b) => G.UpdateCardsInfoDel(((tagTableDelEvent)b).dwUserID);

    /// <summary>Internal for the dispatch benchmark's plain switch.</summary>
    internal static void MET_Table_Change(tagMsgEventBase b)
    {
        // The card is refreshed whether or not a scene runs; the scene hears of the change only
        // while it is running.
        var e = (tagTableChangeEvent)b;
        G.UpdateCardsInfoDate(e.dwUserID);
        if (Scene is { InScene: true } scene)
            scene.OnTableChange(e.dwUserID);
    }

    /// <summary>A player joined a match at the table: the contest head and the left buttons only for the own player, the rest for anyone.</summary>
    private static void MET_Month_Add(tagMsgEventBase b)
    {
        var e = (tagMonthAddEvent)b;
        if (IsMe(e.dwUserID))
        {
            G.ShowHead(HeadWind.HeadStatue.Head_Contest);
            // For the own player the scene gets two calls, this one and then OnMonthAdd below. The
            // variable is named own because a pattern variable in an if condition belongs to the
            // enclosing block, so a second scene in here would clash with the one declared further
            // down.
            if (Scene is { InScene: true } own)
                own.OnMonthAddOwn();
        }
        G.UpdateMyMatchInfoDate();
        if (Scene is { InScene: true } scene)
            scene.OnMonthAdd(e.dwUserID);
    }

    /// <summary>
    /// Like the join, but without OnMonthAddOwn: a change shows the contest head again for the own
    /// player and leaves the join-only step out.
    /// </summary>
    private static void MET_Month_Change(tagMsgEventBase b)
    {
        var e = (tagMonthChangeEvent)b;
        if (IsMe(e.dwUserID))
            G.ShowHead(HeadWind.HeadStatue.Head_Contest);
        G.UpdateMyMatchInfoDate();
        if (Scene is { InScene: true } scene)
            scene.OnMonthChange(e.dwUserID);
    }

    private static void MET_Match_ScoreAdd(tagMsgEventBase b) => G.UpdateMyMatchScoreInfo();

    private static void MET_Month_SignUpChange(tagMsgEventBase b) => EarlierLobby?.UpdateMatchData();

    /// <summary>
    /// Refreshes the single match the record names, where MET_Month_SignUpChange refreshes the data
    /// of all matches.
    /// </summary>
    private static void MET_Month_SignOnceUpChange(tagMsgEventBase b) =>
        EarlierLobby?.UpdateMatchSingleData(((tagMonthSignUpOnceChangeEvent)b).MonthID);

    private static void MET_Month_SignUpSumChange(tagMsgEventBase b)
    {
        EarlierLobby?.UpdateMatchPeopleNum();
        G.UpdateMyMatchInfoDate();
    }

    private static void MET_Month_RankXmlChange(tagMsgEventBase b) => EarlierLobby?.UpdateMatchRankData();

    /// <summary>
    /// The match-end box: the good-result box for a place the match rewards, the plain end box
    /// otherwise. A match the local table lacks gets the plain box (logged once) instead of failing.
    /// </summary>
    private static void MET_Month_End(tagMsgEventBase b)
    {
        var e = (tagMonthEndEvent)b;
        // No place means no box at all, not even the plain one.
        if (e.MonthIndex == NoPlace)
            return;
        bool rewarded = false;
        // Reward places are keyed by byte, so a larger place cannot have a reward and the table is
        // not consulted. Without this check an unchecked cast would turn place 257 into 1 and
        // announce the reward of first key 1. Place 3 is looked up as key 3; place 300 goes
        // straight to the plain box and logs nothing.
        if (e.MonthIndex <= byte.MaxValue)
        {
            if (Tables.m_MatchInfo.m_MonthMap.TryGetValue(e.MonthID, out tagMonthConfig? match))
                rewarded = match.m_MonthReward.ContainsKey((byte)e.MonthIndex);
            else
                LogMiss("match " + e.MonthID);
        }
        // The good text takes three numbers and the plain one two, so a {2} in the plain text
        // would stay visible as written. The place is shown exactly as the event carries it, with
        // nothing added.
        if (rewarded)
            G.ShowMatchMsgBox(Format(Key("Match_End_Warning"), e.MonthScores, e.VipScores, e.MonthIndex), e.MonthID, MatchMsgBoxType.Match_Good);
        else
            G.ShowMatchMsgBox(Format(Key("Match_End_Warning2"), e.MonthScores, e.VipScores), e.MonthID, MatchMsgBoxType.Match_End);
    }

    private static void MET_Match_ContinueGold(tagMsgEventBase b) => Toast(Key("Match_ContinueGold_Success"), 1.0f);

    private static void MET_Match_ListChange(tagMsgEventBase b)
    {
        if (Scene is { InScene: true } scene)
            scene.OnMatchListChange();
    }

    private static void MET_Rank_Change(tagMsgEventBase b) => EarlierLobby?.UpdateInfomationMyRankContent();

    /// <summary>
    /// A week reward was taken: the tip box with the reward of the own place. A rank or place the
    /// local data lacks skips the box (logged once); the rank refresh runs either way.
    /// </summary>
    private static void MET_Rank_GetReward(tagMsgEventBase b)
    {
        var e = (tagRankGetRewardEvent)b;
        // A null result means a lookup failed and was logged. A reward id of 0 is still a value,
        // so it would show the box.
        if (RankReward(e.RankID) is { } reward)
            G.ShowTipBox(TipBoxPanel.TipBoxType.Rank, 1.0f, reward, 0);
        EarlierLobby?.UpdateInfomationMyRankContent();
    }

    /// <summary>
    /// Two steps lead to the reward: the own week place for the rank gives RankIndex, and that
    /// index is the key into the rank's reward map. With rank 2 and RankIndex 5, the result is the
    /// RewardID of entry 5 in the rewards of rank 2. Null stands for a miss at either step.
    /// </summary>
    private static ushort? RankReward(byte rankId)
    {
        // The place comes from the role's rank data as it stands when the event is handled, not
        // from the event, which carries only the rank id.
        if (!Hub.RankManager.GetWeekRankInfo().TryGetValue(rankId, out tagRankWeekRankClient? place))
        {
            LogMiss("week place of rank " + rankId);
            return null;
        }
        if (!Tables.m_RankInfo.m_RankMap.TryGetValue(rankId, out tagRankConfig? rank)
            || !rank.RewardMap.TryGetValue(place.RankIndex, out tagRankReward? reward))
        {
            // One message covers both a missing rank and a missing place. Since the text holds
            // both numbers, each pair is logged once per host.
            LogMiss("reward of rank " + rankId + " place " + place.RankIndex);
            return null;
        }
        return reward.RewardID;
    }

    private static void MET_Rank_XmlChange(tagMsgEventBase b) => Bus(MsEventCodes.MS_EVENT_TaskChange);

    private static void MET_Rank_ExistsReward(tagMsgEventBase b)
    {
        // Warning kind 2 belongs to rank rewards here; mail, gifts and chat use kind 1.
        EarlierLobby?.UpdateWarningState(2);
        if (Scene is { InScene: true } scene)
            scene.OnRoleStatesChange();
    }

    private static void MET_Chest_Action(tagMsgEventBase b)
    {
        var e = (tagChestActionEvent)b;
        // The chest and charm actions ask for HasSceneLogic, not InScene as the lottery and match
        // actions do, since they need the scene logic held by the running scene's runtime.
        if (Scene is { HasSceneLogic: true } scene)
            scene.OnChestAction(e);
    }

    private static void MET_Chest_End(tagMsgEventBase b)
    {
        if (Scene is { HasSceneLogic: true } scene)
            scene.OnChestEnd();
    }

    private static void MET_Chest_Reward(tagMsgEventBase b)
    {
        // Read before the scene is tested, so a mismatched record fails even when no scene could
        // show the reward.
        ChestOnceStates states = ((tagChestRewardEvent)b).ChestOnceStates;
        if (Scene is { HasSceneLogic: true } scene)
            scene.OnChestReward(states.Index, states.RewardID, states.RewardOnlyID);
    }

    private static void MET_Chest_Reset(tagMsgEventBase b)
    {
        if (Scene is { HasSceneLogic: true } scene)
            scene.OnChestReset();
    }

    /// <summary>
    /// Added and deleted gifts are updated singly by gift id; MET_Giff_Change refreshes the whole
    /// list.
    /// </summary>
    private static void MET_Giff_Add(tagMsgEventBase b)
    {
        var e = (tagGiffAddEvent)b;
        EarlierFriends?.PresentUI.UpdateAddPresentDate(e.GiffID);
    }

    private static void MET_Giff_Del(tagMsgEventBase b)
    {
        var e = (tagGiffDelEvent)b;
        EarlierFriends?.PresentUI.UpdateReceiverPressent(e.GiffID);
    }

    private static void MET_Giff_Change(tagMsgEventBase b) => EarlierFriends?.PresentUI.UpdatePresentListDate();

    /// <summary>
    /// Gift sending is shown in the friend list, so this goes to FriendUI and not to the gift
    /// window. The Once variant updates only the friend named in the event.
    /// </summary>
    private static void MET_Giff_SendInfoChange(tagMsgEventBase b) => EarlierFriends?.FriendUI.UpdateListDate();

    private static void MET_Giff_SendInfoOnceChange(tagMsgEventBase b)
    {
        var e = (tagGiffSendInfoOnceChangeEvent)b;
        EarlierFriends?.FriendUI.PressentScuess(e.UserID);
    }

    private static void MET_Giff_ExistsChange(tagMsgEventBase b)
    {
        EarlierLobby?.UpdateWarningState(1);
        // The same three places as for unread mail, but with the gift window's dot in place of the
        // mail window's.
        EarlierFriends?.FriendSys.UpdateWarningState(IFriendSys.Present_Wnd);
        if (Scene is { InScene: true } scene)
            scene.OnRoleStatesChange();
    }

    /// <summary>The gift flight between two players at the table; the scene finds both seats (or does nothing).</summary>
    private static void MET_Charm_RewardOnce(tagMsgEventBase b)
    {
        var e = (tagCharmRewardOnce)b;
        if (Scene is { HasSceneLogic: true } scene)
            scene.OnCharmRewardOnce(e.SrcUserID, e.DestUserID, e.CharmIndex);
    }

    private static void MET_Charm_UserChange(tagMsgEventBase b)
    {
        var e = (tagUserChangeEvent)b;
        // The card shown is the receiver's, and its charm value is taken straight from the event.
        G.UpdateCardsInfoCharmDate(e.DestUserID, e.CharmValue);
    }

    /// <summary>The table-join refusal: the room box with the rule the join missed.</summary>
    private static void MET_Table_Join(tagMsgEventBase b)
    {
        var e = (tagJoinTableEvent)b;
        // Looked up before the error is examined, because each box below shows this one number:
        // the limit that the table sets for the given error.
        uint value = Hub.TableManager.GetTableErrorParam(e.TableID, e.Error);
        // Limits on currency pick a different text and box kind for too much and too little, while
        // both level errors share one text and kind. An error not listed here or below shows no
        // box. With a value of 5000, {0} in the text becomes 5000.
        switch (e.Error)
        {
            case TableError.TE_MaxCurrcey or TableError.TE_MaxGlobel:
                Box(Format(Key("join_room_failed2"), value), MssageType.GameRoom_Msg_1, e.TableID, 0);
                break;
            case TableError.TE_MinCurrcey or TableError.TE_MinGlobel:
                Box(Format(Key("join_room_failed1"), value), MssageType.GameRoom_Msg_2, e.TableID, 0);
                break;
            case TableError.TE_MinLevel or TableError.TE_MaxLevel:
                Box(Format(Key("join_room_failed4"), value), MssageType.GameRoom_Msg_2, e.TableID, 0);
                break;
        }
        // The rate error passes bare digits instead of a text from the string table, so a value of
        // 100 reaches the box as "100".
        if (e.Error == TableError.TE_RateError)
            Box(Digits(value), MssageType.GameRoom_Msg_3, e.TableID, 0);
    }

    private static void MET_Lottery_Result(tagMsgEventBase b)
    {
        var e = (tagLotteryResultEvent)b;
        if (Scene is { InScene: true } scene)
            scene.OnLotteryResult(e.Result, e.RewardID);
    }

    private static void MET_Lottery_ScoreChange(tagMsgEventBase b)
    {
        if (Scene is { InScene: true } scene)
            scene.OnLotteryScoreChange();
    }

    private static void MET_Table_LotteryUIStates(tagMsgEventBase b)
    {
        var e = (tagTableLotteryUIChangeEvent)b;
        // The own player's lottery window is left out: only other players' opening and closing is
        // passed to the scene.
        if (Scene is { InScene: true } scene && !IsMe(e.UserID))
            scene.OnTableLotteryUIStates(e.UserID, e.IsOpen);
    }

    private static void MET_Char_ListChange(tagMsgEventBase b)
    {
        // The friend windows are fetched once, so both calls reach the same object. The list is
        // refreshed first and the new-message marks after it, so the marks apply to the refreshed
        // list.
        if (EarlierFriends is { } friends)
        {
            friends.FriendUI.UpdateListDate();
            friends.FriendUI.UpdateAllNewMsg();
        }
        EarlierLobby?.UpdateWarningState(1);
    }

    private static void MET_Char_ContectChange(tagMsgEventBase b) => EarlierFriends?.SendMsgUI.UpdateChateInfo();

    /// <summary>A line arrived: shown in an open chat with its sender, else marked new on the friend row.</summary>
    private static void MET_Char_AddChar(tagMsgEventBase b)
    {
        var e = (tagCharAddCharEvent)b;
        // AddNewMsg does the showing and returns false when no chat with the sender is open; only
        // then is the sender's row marked. With no friend windows neither step runs.
        if (EarlierFriends is { } friends && !friends.SendMsgUI.AddNewMsg(e.pInfo))
            friends.FriendUI.UpdateNewMsgState(e.pInfo.SrcUserID, true);
    }

    private static void MET_RelationRequest_Change(tagMsgEventBase b) => EarlierFriends?.FriendUI.UpdateApplyListData();

    /// <summary>
    /// Only a fixed line in the test-mode log; the record is not read and no window changes.
    /// </summary>
    private static void MET_RelationRequest_SendResult(tagMsgEventBase b) => Platform.Log("关系请求结果");
}
