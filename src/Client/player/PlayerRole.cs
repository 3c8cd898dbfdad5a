/*
 * Builds the player's data managers once, gives each a reference back to this hub, and registers
 * one handler for server commands. That handler receives the object as IRoleHub, where the
 * managers appear as IRoleCmdHandler, while client code reaches the same instances through the
 * typed properties. The lifecycle methods call managers from lists written out by hand instead of
 * looping over Managers, so a new manager has to be added to each list that concerns it. RoleMe,
 * held by m_RoleInfo, carries the seat, match info and balances that both the lifecycle methods
 * and the catch accounting rely on.
 */
using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Client.MiniGames;
using Fish.Client.Social;
using Fish.Config;

namespace Fish.Client.Player;

/// <summary>
/// The one way to the local player's data: owns the 36 data managers and the final command handler,
/// clears them at log-off, resets the table state on leaving a table, forwards the day change and
/// the record reset, and routes goal-condition events to the three goal managers.
/// </summary>
public sealed partial class PlayerRole : Singleton<PlayerRole>, IRoleHub
{
    /// <summary>
    /// Assigned in the constructor because it needs this, which a field initialiser cannot use.
    /// </summary>
    private readonly ClientMsgHandle m_NetMsgHandle;
    /// <summary>
    /// Owns the RoleMe record behind Me, and also the RoleChangeEvent instance that the catch
    /// accounting sends again and again instead of creating a new one.
    /// </summary>
    private readonly RoleInfo m_RoleInfo = new();
    private readonly RoleItem m_ItemManager = new();
    private readonly RoleRelation m_RelationManager = new();
    private readonly RoleMail m_MailManager = new();
    private readonly RoleTaskManager m_TaskManager = new();
    private readonly RoleCheck m_CheckManager = new();
    private readonly RoleAchievementManager m_AchievementManager = new();
    private readonly RoleActionManager m_ActionManager = new();
    /// <summary>
    /// Has two ways of being emptied: OnLeaveTable when the player gets up from a table, and the
    /// full OnClear at log-off.
    /// </summary>
    private readonly RoleMonth m_MonthManager = new();
    private readonly RoleEntity m_EntityManager = new();
    private readonly RoleGiff m_GiffManager = new();
    private readonly RoleCharm m_CharmManager = new();
    private readonly RoleRank m_RankManager = new();
    private readonly RoleQuery m_QueryManager = new();
    /// <summary>
    /// The catch accounting looks up the other players here by server seat; the own seat is
    /// answered from RoleMe instead.
    /// </summary>
    private readonly RoleTable m_TableManager = new();
    private readonly RoleTitle m_TitleManager = new();
    private readonly RoleChest m_ChestManager = new();
    private readonly RoleShop m_ShopManager = new();
    private readonly RoleOnlineReward m_RoleOnlineReward = new();
    /// <summary>
    /// Is told of an own catch only outside a match and while seated, the same condition that
    /// m_RoleLottery has.
    /// </summary>
    private readonly RoleGameData m_RoleGameData = new();
    private readonly RolePackage m_RolePackage = new();
    private readonly RoleLauncher m_RoleLauncher = new();
    private readonly RoleMessage m_RoleMessage = new();
    private readonly RoleRecharge m_RoleRecharge = new();
    private readonly RoleAnnouncement m_RoleAnnouncement = new();
    private readonly RoleOperate m_RoleOperate = new();
    private readonly TurntableMessgae m_turntableMassage = new();
    private readonly RoleStatesMessage m_RoleStatesMessage = new();
    private readonly RoleExChange m_RoleExChange = new();
    private readonly RoleLottery m_RoleLottery = new();
    private readonly RoleVip m_RoleVip = new();
    private readonly RoleMonthCard m_RoleMonthCard = new();
    private readonly RoleMiNiGame m_RoleMiNiGame = new();
    private readonly RoleChar m_RoleChar = new();
    private readonly RoleRelationRequest m_RoleRelationRequest = new();
    private readonly RoleTurntableHandle m_RoleTurntableHandle = new();

    /// <summary>The managers in table order, for attaching and for the tests.</summary>
    internal readonly RoleManager[] Managers;

    /// <summary>
    /// PlayerServices.Host is read during construction, so a host that should receive the final
    /// handler must be installed before the first PlayerRole is made.
    /// </summary>
    public PlayerRole()
    {
        // Field initialisers above run in declaration order, which is the table order.
        Managers =
        [
            m_RoleInfo, m_ItemManager, m_RelationManager, m_MailManager, m_TaskManager, m_CheckManager,
            m_AchievementManager, m_ActionManager, m_MonthManager, m_EntityManager, m_GiffManager, m_CharmManager,
            m_RankManager, m_QueryManager, m_TableManager, m_TitleManager, m_ChestManager, m_ShopManager,
            m_RoleOnlineReward, m_RoleGameData, m_RolePackage, m_RoleLauncher, m_RoleMessage, m_RoleRecharge,
            m_RoleAnnouncement, m_RoleOperate, m_turntableMassage, m_RoleStatesMessage, m_RoleExChange, m_RoleLottery,
            m_RoleVip, m_RoleMonthCard, m_RoleMiNiGame, m_RoleChar, m_RoleRelationRequest, m_RoleTurntableHandle,
        ];
        // Attaching waits until all manager fields and the array are filled, so a manager can
        // already find its siblings through the hub. NetMsgHandle is still null at this point, so
        // Attach must not use it.
        foreach (RoleManager manager in Managers)
            manager.Attach(this);
        // RoleMe is a part of m_RoleInfo and no entry of Managers, so the loop above does not hand
        // it the hub; it is set here.
        m_RoleInfo.RoleMe.Hub = this;
        m_NetMsgHandle = new ClientMsgHandle(this, Fish.Client.Logon.GlobalLogon.Current);
        // Registered last, so that a command can only arrive once the managers are attached and
        // RoleMe knows its hub. Constructing another PlayerRole on the same host hands it that
        // newer handler.
        PlayerServices.Host.SetFinalHandler(m_NetMsgHandle);
    }

    /// <summary>Called with each lifecycle step of the managers; none outside tests.</summary>
    public Action<string>? Trace { get; set; }

    public ClientMsgHandle NetMsgHandle => m_NetMsgHandle;

    /// <summary>
    /// The fields are readonly, so these properties return the same objects for the life of the
    /// hub. Log-off empties a manager but does not replace it, and a reference kept by a caller
    /// stays valid.
    /// </summary>
    public RoleInfo RoleInfo => m_RoleInfo;
    public RoleItem ItemManager => m_ItemManager;
    public RoleRelation RelationManager => m_RelationManager;
    public RoleMail MailManager => m_MailManager;
    public RoleTaskManager TaskManager => m_TaskManager;
    public RoleCheck CheckManager => m_CheckManager;
    public RoleAchievementManager AchievementManager => m_AchievementManager;
    public RoleActionManager ActionManager => m_ActionManager;
    public RoleMonth MonthManager => m_MonthManager;
    public RoleEntity EntityManager => m_EntityManager;
    public RoleGiff GiffManager => m_GiffManager;
    public RoleCharm CharmManager => m_CharmManager;
    public RoleRank RankManager => m_RankManager;
    public RoleQuery QueryManager => m_QueryManager;
    public RoleTable TableManager => m_TableManager;
    public RoleTitle TitleManager => m_TitleManager;
    public RoleChest ChestManager => m_ChestManager;
    public RoleShop ShopManager => m_ShopManager;
    public RoleOnlineReward RoleOnlineReward => m_RoleOnlineReward;
    public RoleGameData RoleGameData => m_RoleGameData;
    public RolePackage RolePackage => m_RolePackage;
    public RoleLauncher RoleLauncher => m_RoleLauncher;
    public RoleMessage RoleMessage => m_RoleMessage;
    public RoleRecharge RoleRecharge => m_RoleRecharge;
    public RoleAnnouncement RoleAnnouncement => m_RoleAnnouncement;
    public RoleOperate RoleOperate => m_RoleOperate;
    public TurntableMessgae TurntableMessgae => m_turntableMassage;
    public RoleStatesMessage RoleStatesMessage => m_RoleStatesMessage;
    public RoleExChange RoleExChange => m_RoleExChange;
    public RoleLottery RoleLottery => m_RoleLottery;
    public RoleVip RoleVip => m_RoleVip;
    public RoleMonthCard RoleMonthCard => m_RoleMonthCard;
    public RoleMiNiGame RoleMiNiGame => m_RoleMiNiGame;
    public RoleChar RoleChar => m_RoleChar;
    public RoleRelationRequest RoleRelationRequest => m_RoleRelationRequest;

    /// <summary>
    /// Implemented explicitly because the interface wants IRoleCmdHandler where the public property
    /// of the same name returns the concrete type. The turntable message, VIP and month card
    /// managers have no entry in this list.
    /// </summary>
    IRoleCmdHandler IRoleHub.RoleInfo => m_RoleInfo;
    IRoleCmdHandler IRoleHub.TableManager => m_TableManager;
    IRoleCmdHandler IRoleHub.ItemManager => m_ItemManager;
    IRoleCmdHandler IRoleHub.RelationManager => m_RelationManager;
    IRoleCmdHandler IRoleHub.MailManager => m_MailManager;
    IRoleCmdHandler IRoleHub.QueryManager => m_QueryManager;
    IRoleCmdHandler IRoleHub.CheckManager => m_CheckManager;
    IRoleCmdHandler IRoleHub.TaskManager => m_TaskManager;
    IRoleCmdHandler IRoleHub.AchievementManager => m_AchievementManager;
    IRoleCmdHandler IRoleHub.TitleManager => m_TitleManager;
    IRoleCmdHandler IRoleHub.MonthManager => m_MonthManager;
    IRoleCmdHandler IRoleHub.RankManager => m_RankManager;
    IRoleCmdHandler IRoleHub.ChestManager => m_ChestManager;
    IRoleCmdHandler IRoleHub.CharmManager => m_CharmManager;
    IRoleCmdHandler IRoleHub.ShopManager => m_ShopManager;
    IRoleCmdHandler IRoleHub.EntityManager => m_EntityManager;
    IRoleCmdHandler IRoleHub.ActionManager => m_ActionManager;
    IRoleCmdHandler IRoleHub.GiffManager => m_GiffManager;
    IRoleCmdHandler IRoleHub.RoleOnlineReward => m_RoleOnlineReward;
    IRoleCmdHandler IRoleHub.RoleGameData => m_RoleGameData;
    IRoleCmdHandler IRoleHub.RolePackage => m_RolePackage;
    IRoleCmdHandler IRoleHub.RoleLauncher => m_RoleLauncher;
    IRoleCmdHandler IRoleHub.RoleMessage => m_RoleMessage;
    IRoleCmdHandler IRoleHub.RoleRecharge => m_RoleRecharge;
    IRoleCmdHandler IRoleHub.RoleAnnouncement => m_RoleAnnouncement;
    IRoleCmdHandler IRoleHub.RoleOperate => m_RoleOperate;
    IRoleCmdHandler IRoleHub.RoleStatesMessage => m_RoleStatesMessage;
    IRoleCmdHandler IRoleHub.RoleExChange => m_RoleExChange;
    IRoleCmdHandler IRoleHub.RoleLottery => m_RoleLottery;
    IRoleCmdHandler IRoleHub.RoleMiNiGame => m_RoleMiNiGame;
    IRoleCmdHandler IRoleHub.RoleChar => m_RoleChar;
    IRoleCmdHandler IRoleHub.RoleRelationRequest => m_RoleRelationRequest;
    /// <summary>
    /// The interface member bears the same name as the private field; the right-hand side is the
    /// field. This manager has no public property, so outside code gets it through IRoleHub.
    /// </summary>
    IRoleCmdHandler IRoleHub.m_RoleTurntableHandle => m_RoleTurntableHandle;

    /// <summary>
    /// Read through m_RoleInfo on each use rather than cached.
    /// </summary>
    private RoleMe Me => m_RoleInfo.RoleMe;

    /// <summary>Start-up work, the last step of the global update's initialisation.</summary>
    public void OnInit() => OnClearTempFile();

    /// <summary>Clears the managers of the account that logged off, in this order; the nine others keep their state.</summary>
    public void OnUserLogout()
    {
        // The player's own record goes first, so the managers below are cleared when the old
        // record is already gone.
        m_RoleInfo.OnClear();
        m_ItemManager.OnClear();
        m_RelationManager.OnClear();
        m_MailManager.OnClear();
        m_TaskManager.OnClear();
        m_AchievementManager.OnClear();
        m_ActionManager.OnClear();
        m_EntityManager.OnClear();
        m_GiffManager.OnClear();
        m_CharmManager.OnClear();
        m_QueryManager.OnClear();
        // Table and chest data are also cleared on leaving a table, so their OnClear must cope
        // with running again when nothing is left, as when a player gets up and then logs off.
        m_TableManager.OnClear();
        m_TitleManager.OnClear();
        m_ChestManager.OnClear();
        m_ShopManager.OnClear();
        m_MonthManager.OnClear();
        m_RankManager.OnClear();
        m_RoleOnlineReward.OnClear();
        m_RoleGameData.OnClear();
        m_RolePackage.OnClear();
        m_RoleLauncher.OnClear();
        m_RoleAnnouncement.OnClear();
        m_RoleOperate.OnClear();
        m_RoleStatesMessage.OnClear();
        m_RoleLottery.OnClear();
        m_RoleChar.OnClear();
        m_RoleRelationRequest.OnClear();
    }

    /// <summary>The game connection dropped or a new session began: what waits for an answer on the old one is let go.</summary>
    public void DropUnanswered() => m_ShopManager.DropUnanswered();

    /// <summary>Leaves the player unseated and outside any match, also when not seated.</summary>
    public void OnUserLeaveTable()
    {
        // Once the seat is NoSeat, catch reports stop feeding the lottery, game data and
        // experience, which all ask for a seat.
        Me.SetSeat(RoleMe.NoSeat);
        m_TableManager.OnClear();
        m_ChestManager.OnClear();
        // Runs while the match info is still set; the line below removes it.
        m_MonthManager.OnLeaveTable();
        // The catch accounting chooses between gold and match balances by whether GetMonthID is 0,
        // so match info left behind would make later shots draw on match gold.
        Me.SetMonthInfo(null);
    }

    /// <summary>A new game day began on the server.</summary>
    public void UpdateDayByServer()
    {
        // The own record changes day before the gift and rank managers do; the other managers are
        // not told from here.
        m_RoleInfo.UpdateDayByServer();
        m_GiffManager.OnDayChange();
        m_RankManager.OnDayChange();
    }

    /// <summary>The server sent a fresh record while the player stays logged on: the lazily loaded lists load again.</summary>
    public void OnRoleResetOtherInfo()
    {
        // Reached from the log-on through RoleLogon. m_RoleInfo is left out because it holds the
        // fresh record that caused the reset, and clearing it would lose that.
        m_AchievementManager.ResetInfo();
        m_ActionManager.ResetInfo();
        m_EntityManager.ResetInfo();
        m_RoleGameData.ResetInfo();
        m_ItemManager.ResetInfo();
        m_MailManager.ResetInfo();
        m_RankManager.ResetInfo();
        m_RelationManager.ResetInfo();
        m_TaskManager.ResetInfo();
        m_RoleAnnouncement.ResetInfo();
        m_MonthManager.ResetInfo();
        m_RoleChar.ResetInfo();
    }

    /// <summary>The one entry of goal-condition events.</summary>
    public void HandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        // Nothing is filtered here: all three managers get the same values. A catch of fish type 5
        // outside a match arrives as ET_CatchFish with BindParam 5 and Param 1, so BindParam tells
        // which and Param how many.
        m_TaskManager.OnHandleEvent(EventID, BindParam, Param);
        m_AchievementManager.OnHandleEvent(EventID, BindParam, Param);
        m_ActionManager.OnHandleEvent(EventID, BindParam, Param);
    }

    /// <summary>Measures newly joined goals against the present balances.</summary>
    public void UpdateRoleEventHandle()
    {
        // Here Param is the present total and not an increase, and BindParam is 0. With 5000 gold
        // at level 12 the goal managers get ET_MaxGlobelSum with 5000, then ET_ToLevel with 12.
        // Gold is the ordinary balance, also during a match.
        HandleEvent(EventTargetType.ET_MaxGlobelSum, 0, Me.GetGlobel());
        HandleEvent(EventTargetType.ET_ToLevel, 0, Me.GetLevel());
        HandleEvent(EventTargetType.ET_MaxCurren, 0, Me.GetCurrency());
    }
}
