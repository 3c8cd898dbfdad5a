/*
 * Routes a received command in two stages: the log-on handler sees it first, and what it declines
 * is looked up by main type in a static table that picks one manager from the player hub. The
 * table holds selector functions rather than managers, so one copy serves every instance and the
 * manager is read from the given hub at each command. Commands with no route are reported as
 * handled and go no further. Apart from commands, the handler reacts only to a disconnect, which
 * it passes on to the hub.
 */
using System.Collections.Immutable;
using Fish.Client.Logon;
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Net;

/// <summary>
/// The final command handler: what neither the active logic nor the avatar manager took goes to
/// the log-on service first, then by main type to the one data manager of the player hub that owns it.
/// </summary>
public sealed class ClientMsgHandle : ICmdHandler
{
    /// <summary>
    /// Sizes the table and bounds each lookup, so a route with a higher code needs this raised
    /// first; otherwise filling the table throws while the class is being initialised.
    /// </summary>
    private const int LastRoutedType = 43;

    // Index: main type. Types without an entry (0, 3, 4, 5, 23, 25, 36 and above 43) are dropped.
    private static readonly ImmutableArray<Func<IRoleHub, IRoleCmdHandler>?> ms_Routes = [.. BuildRoutes()];

    private readonly IRoleHub m_pPlayerRole;
    private readonly ILogonCmdHandler m_Logon;
    private readonly NetHooks m_Hooks;

    public ClientMsgHandle(IRoleHub pRole, ILogonCmdHandler? logon = null, NetHooks? hooks = null)
    {
        m_pPlayerRole = pRole;
        m_Logon = logon ?? LogonCmdStandIn.Instance;
        m_Hooks = hooks ?? NetHooks.Default;
    }

    /// <summary>Whether the main type reaches a manager.</summary>
    public static bool IsRouted(int mainType) => mainType <= LastRoutedType && ms_Routes[mainType] is not null;

    /// <summary>
    /// There is no state to wait for here; NetServices.Update puts this question only to its active
    /// handler, not to its final one.
    /// </summary>
    public bool CanProcessCmd() => true;

    public bool Handle(NetCmdPack cmd)
    {
        // The record must be set: NetServices queues a pack only after decoding gave a command.
        NetCmdBase record = cmd.cmd!;
        int mainType = record.CmdType;
        // Built only when written: the line would otherwise cost an allocation per command.
        if (m_Hooks.DebugOn())
            m_Hooks.Debug("main cmd:" + mainType + "sub cmd:" + record.SubCmdType);
        // Comes before the range check, so the log-on handler also sees main types that have no
        // route, and a true from it keeps the command from the managers.
        if (m_Logon.Handle(cmd))
            return true;
        // Keeps the index below inside the table: type 44 leaves here, while 43 still reads the
        // last slot.
        if (mainType == 0 || mainType > LastRoutedType)
            return true;
        Func<IRoleHub, IRoleCmdHandler>? route = ms_Routes[mainType];
        // An empty slot counts as handled; otherwise the manager's own answer is returned.
        return route is null || route(m_pPlayerRole).HandleCmd(record);
    }

    public void StateChanged(NetState state)
    {
        if (state == NetState.NET_DISCONNECT)
            m_pPlayerRole.DropUnanswered();
    }

    /// <summary>
    /// Runs once, for the static table. The lambdas capture nothing and take the hub as an
    /// argument, so no hub has to exist yet.
    /// </summary>
    private static Func<IRoleHub, IRoleCmdHandler>?[] BuildRoutes()
    {
        // One more than the last type, since the type itself is the index: 44 slots for 0 to 43.
        var routes = new Func<IRoleHub, IRoleCmdHandler>?[LastRoutedType + 1];
        routes[(int)MainCmdType.CMD_MAIN_Logon] = static r => r.RoleInfo;
        routes[(int)MainCmdType.CMD_MAIN_Table] = static r => r.TableManager;
        routes[(int)MainCmdType.CMD_MAIN_Item] = static r => r.ItemManager;
        routes[(int)MainCmdType.CMD_MAIN_Relation] = static r => r.RelationManager;
        routes[(int)MainCmdType.CMD_MAIN_Mail] = static r => r.MailManager;
        routes[(int)MainCmdType.CMD_MAIN_Role] = static r => r.RoleInfo;
        routes[(int)MainCmdType.CMD_MAIN_Query] = static r => r.QueryManager;
        routes[(int)MainCmdType.CMD_MAIN_Check] = static r => r.CheckManager;
        routes[(int)MainCmdType.CMD_MAIN_Task] = static r => r.TaskManager;
        routes[(int)MainCmdType.CMD_MAIN_Achievement] = static r => r.AchievementManager;
        routes[(int)MainCmdType.CMD_MAIN_Title] = static r => r.TitleManager;
        routes[(int)MainCmdType.CMD_MAIN_Month] = static r => r.MonthManager;
        routes[(int)MainCmdType.CMD_MAIN_Rank] = static r => r.RankManager;
        routes[(int)MainCmdType.CMD_MAIN_Chest] = static r => r.ChestManager;
        routes[(int)MainCmdType.CMD_MAIN_Charm] = static r => r.CharmManager;
        routes[(int)MainCmdType.CMD_MAIN_Shop] = static r => r.ShopManager;
        routes[(int)MainCmdType.CMD_MAIN_Entity] = static r => r.EntityManager;
        routes[(int)MainCmdType.CMD_MAIN_Action] = static r => r.ActionManager;
        routes[(int)MainCmdType.CMD_MAIN_Giff] = static r => r.GiffManager;
        routes[(int)MainCmdType.CMD_MAIN_OnlineReward] = static r => r.RoleOnlineReward;
        routes[(int)MainCmdType.CMD_MAIN_GameData] = static r => r.RoleGameData;
        routes[(int)MainCmdType.CMD_MAIN_Package] = static r => r.RolePackage;
        routes[(int)MainCmdType.CMD_Main_Launcher] = static r => r.RoleLauncher;
        routes[(int)MainCmdType.CMD_Main_Message] = static r => r.RoleMessage;
        routes[(int)MainCmdType.CMD_Main_Recharge] = static r => r.RoleRecharge;
        routes[(int)MainCmdType.CMD_Main_Announcement] = static r => r.RoleAnnouncement;
        routes[(int)MainCmdType.CMD_Main_Operate] = static r => r.RoleOperate;
        routes[(int)MainCmdType.CMD_Main_RoleMessage] = static r => r.RoleStatesMessage;
        routes[(int)MainCmdType.CMD_Main_Exchange] = static r => r.RoleExChange;
        routes[(int)MainCmdType.CMD_Main_Lottery] = static r => r.RoleLottery;
        // This manager serves four main types (also NiuNiu, Dial and Car below), so a change to
        // its HandleCmd affects them all.
        routes[(int)MainCmdType.CMD_Main_MiniGame] = static r => r.RoleMiNiGame;
        routes[(int)MainCmdType.CMD_Main_NiuNiu] = static r => r.RoleMiNiGame;
        routes[(int)MainCmdType.CMD_Main_Char] = static r => r.RoleChar;
        routes[(int)MainCmdType.CMD_Main_RelationRequest] = static r => r.RoleRelationRequest;
        routes[(int)MainCmdType.CMD_Main_Dial] = static r => r.RoleMiNiGame;
        routes[(int)MainCmdType.CMD_Main_Car] = static r => r.RoleMiNiGame;
        routes[(int)MainCmdType.CMD_MAIN_Turntable] = static r => r.m_RoleTurntableHandle;
        return routes;
    }
}
