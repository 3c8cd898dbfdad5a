using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>A player-data manager as the final command router sees it.</summary>
public interface IRoleCmdHandler
{
    /// <summary>Main thread; a command of the manager's main type. True when the code was one of its own.</summary>
    bool HandleCmd(NetCmdBase cmd);
}

/// <summary>The managers of the player hub that own a main type, by the hub's accessor names.</summary>
public interface IRoleHub
{
    IRoleCmdHandler RoleInfo { get; }
    IRoleCmdHandler TableManager { get; }
    IRoleCmdHandler ItemManager { get; }
    IRoleCmdHandler RelationManager { get; }
    IRoleCmdHandler MailManager { get; }
    IRoleCmdHandler QueryManager { get; }
    IRoleCmdHandler CheckManager { get; }
    IRoleCmdHandler TaskManager { get; }
    IRoleCmdHandler AchievementManager { get; }
    IRoleCmdHandler TitleManager { get; }
    IRoleCmdHandler MonthManager { get; }
    IRoleCmdHandler RankManager { get; }
    IRoleCmdHandler ChestManager { get; }
    IRoleCmdHandler CharmManager { get; }
    IRoleCmdHandler ShopManager { get; }
    IRoleCmdHandler EntityManager { get; }
    IRoleCmdHandler ActionManager { get; }
    IRoleCmdHandler GiffManager { get; }
    IRoleCmdHandler RoleOnlineReward { get; }
    IRoleCmdHandler RoleGameData { get; }
    IRoleCmdHandler RolePackage { get; }
    IRoleCmdHandler RoleLauncher { get; }
    IRoleCmdHandler RoleMessage { get; }
    IRoleCmdHandler RoleRecharge { get; }
    IRoleCmdHandler RoleAnnouncement { get; }
    IRoleCmdHandler RoleOperate { get; }
    IRoleCmdHandler RoleStatesMessage { get; }
    IRoleCmdHandler RoleExChange { get; }
    IRoleCmdHandler RoleLottery { get; }
    IRoleCmdHandler RoleMiNiGame { get; }
    IRoleCmdHandler RoleChar { get; }
    IRoleCmdHandler RoleRelationRequest { get; }

    /// <summary>The hub's turntable manager field.</summary>
    IRoleCmdHandler m_RoleTurntableHandle { get; }

    /// <summary>The connection dropped: requests sent on it are never answered.</summary>
    void DropUnanswered();
}
