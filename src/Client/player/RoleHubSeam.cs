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
}

/// <summary>The hub until the player data lands: every manager leaves every command alone.</summary>
public sealed class RoleHubStandIn : IRoleHub, IRoleCmdHandler
{
    public static readonly RoleHubStandIn Instance = new();

    public bool HandleCmd(NetCmdBase cmd) => false;

    public IRoleCmdHandler RoleInfo => this;
    public IRoleCmdHandler TableManager => this;
    public IRoleCmdHandler ItemManager => this;
    public IRoleCmdHandler RelationManager => this;
    public IRoleCmdHandler MailManager => this;
    public IRoleCmdHandler QueryManager => this;
    public IRoleCmdHandler CheckManager => this;
    public IRoleCmdHandler TaskManager => this;
    public IRoleCmdHandler AchievementManager => this;
    public IRoleCmdHandler TitleManager => this;
    public IRoleCmdHandler MonthManager => this;
    public IRoleCmdHandler RankManager => this;
    public IRoleCmdHandler ChestManager => this;
    public IRoleCmdHandler CharmManager => this;
    public IRoleCmdHandler ShopManager => this;
    public IRoleCmdHandler EntityManager => this;
    public IRoleCmdHandler ActionManager => this;
    public IRoleCmdHandler GiffManager => this;
    public IRoleCmdHandler RoleOnlineReward => this;
    public IRoleCmdHandler RoleGameData => this;
    public IRoleCmdHandler RolePackage => this;
    public IRoleCmdHandler RoleLauncher => this;
    public IRoleCmdHandler RoleMessage => this;
    public IRoleCmdHandler RoleRecharge => this;
    public IRoleCmdHandler RoleAnnouncement => this;
    public IRoleCmdHandler RoleOperate => this;
    public IRoleCmdHandler RoleStatesMessage => this;
    public IRoleCmdHandler RoleExChange => this;
    public IRoleCmdHandler RoleLottery => this;
    public IRoleCmdHandler RoleMiNiGame => this;
    public IRoleCmdHandler RoleChar => this;
    public IRoleCmdHandler RoleRelationRequest => this;
    public IRoleCmdHandler m_RoleTurntableHandle => this;
}
