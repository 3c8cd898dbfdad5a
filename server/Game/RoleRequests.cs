using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// The player record requests of the lobby: the whole record again (2358 → 2359), the play
/// statistics (6657 → 6658) and the month card's daily reward (2374 → 2375).
/// </summary>
public sealed class RoleRequests
{
    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly GameTables m_Tables;
    private readonly GameLogonService m_Game;
    private readonly ServerTime m_Time;
    private readonly ILogger<RoleRequests> m_Log;
    private readonly Lock m_Claims = new();

    public RoleRequests(
        GameCommands commands, RoleService roles, Store store, GameTables tables, GameLogonService game, ServerTime time, ILogger<RoleRequests> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables;
        m_Game = game;
        m_Time = time;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_ResetRoleInfo, SendRecord);
        commands.Register(NetCmdType.CMD_CL_GetGameData, SendGameData);
        commands.Register(NetCmdType.CMD_CL_GetMonthCardReward, ClaimMonthCard);
    }

    /// <summary>The record went out again (2359); a seated player's scene follows it.</summary>
    public event Action<uint>? RecordSent;

    private bool SendRecord(GameCommand command)
    {
        m_Roles.SendRecord(command.UserId);
        RecordSent?.Invoke(command.UserId);
        return true;
    }

    private bool ClaimMonthCard(GameCommand command)
    {
        ClaimMonthCard(command.Session, command.UserId);
        return true;
    }

    private bool SendGameData(GameCommand command)
    {
        command.Session.Send(new LC_Cmd_GendGameData { GameData = m_Store.LoadGameStats(command.UserId) }.Coded(NetCmdType.CMD_LC_GendGameData));
        return true;
    }

    /// <summary>
    /// The daily reward of an active card, once per game day: the claim time is stored and the card's
    /// reward paid with its pushes before 2375 true; any other claim is answered false and changes nothing.
    /// </summary>
    public bool ClaimMonthCard(ICommandPeer session, uint userId)
    {
        bool granted;
        ushort rewardId = 0;
        // One claim at a time: two claims in flight must not both see the day open.
        lock (m_Claims)
        {
            DateTime now = m_Time.Now;
            long nowSec = m_Time.UnixSeconds;
            granted = m_Store.ChangeRole(userId, role =>
            {
                if (!CanClaim(role, now, nowSec, out rewardId))
                    return false;
                role.GetMonthCardRewardTime = nowSec;
                return true;
            });
        }
        if (granted)
            m_Roles.Rewards.Grant(userId, rewardId);
        m_Log.LogInformation("Month card reward for user {User}: {Result}", userId, granted ? "granted" : "refused");
        return session.Send(new LC_Cmd_GetMonthCardReward { Result = granted }.Coded(NetCmdType.CMD_LC_GetMonthCardReward));
    }

    /// <summary>An active card of the tables whose last reward lies on another game day than now.</summary>
    private bool CanClaim(tagRoleInfo role, DateTime now, long nowSec, out ushort rewardId)
    {
        rewardId = 0;
        if (role.MonthCardID == 0 || nowSec > role.MonthCardEndTime
            || !m_Tables.Config.m_MonthCardConfig.MonthCardMap.TryGetValue(role.MonthCardID, out var card))
            return false;
        rewardId = card.OnceDayRewardID;
        DateTime last = now.AddSeconds(role.GetMonthCardRewardTime - nowSec);
        return m_Game.GameDay(last) != m_Game.GameDay(now);
    }
}
