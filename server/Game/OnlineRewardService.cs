using Fish.Config;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// Online-time rewards. While logged on, a player's seconds of the game day add up (by the server
/// clock) into the record's online minutes; the day change zeroes them. A claim (6145) of a listed
/// reward whose minutes are reached and whose bit is clear sets the bit and pays it (6146 true);
/// anything else is answered false with the bits unchanged.
/// </summary>
public sealed class OnlineRewardService
{
    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly FishConfig m_Tables;
    private readonly ServerTime m_Time;
    private readonly GameLogonService m_Game;
    private readonly ILogger<OnlineRewardService> m_Log;

    // Per online user: the moment counted up to and the seconds of the day not yet a whole minute.
    private readonly Dictionary<uint, (DateTime Since, double Seconds)> m_Counted = [];

    public OnlineRewardService(GameCommands commands, RoleService roles, Store store, GameTables tables, ServerTime time, GameLogonService game,
        ILogger<OnlineRewardService> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables.Config;
        m_Time = time;
        m_Game = game;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_GetOnlineReward, c => Claim(c.UserId, ((CL_Cmd_GetOnlineReward)c.Cmd).ID));
        // The minutes zeroed by the day change count from the turn on.
        game.DayTurned += () => roles.Locked(() =>
        {
            foreach (uint user in m_Counted.Keys.ToArray())
                m_Counted[user] = (m_Time.Now, 0);
        });
        game.Ticked += Tick;
        game.LoggedOn += user => roles.Locked(() => m_Counted[user] = (m_Time.Now, 0));
    }

    /// <summary>Adds the time since the last tick to every online player's minutes (run about once a second).</summary>
    public void Tick() => m_Roles.Locked(() =>
    {
        var now = m_Time.Now;
        var online = m_Game.OnlineUsers().ToHashSet();
        foreach (uint gone in m_Counted.Keys.Where(u => !online.Contains(u)).ToArray())
            m_Counted.Remove(gone);
        foreach (uint user in online)
        {
            if (!m_Counted.TryGetValue(user, out var counted))
            {
                m_Counted[user] = (now, 0);
                continue;
            }
            double seconds = counted.Seconds + Math.Max(0, (now - counted.Since).TotalSeconds);
            // A stretch that crosses the day's start counts for neither day: the new day counts from
            // here, so the zeroed minutes of the day change are never topped up with the old day's time.
            DateTime dayStart = m_Game.GameDay(now) + TimeSpan.FromSeconds(m_Game.ResetSeconds);
            if (counted.Since < dayStart)
                seconds = 0;
            uint minutes = (uint)(seconds / 60);
            m_Counted[user] = (now, seconds - minutes * 60);
            if (minutes > 0)
                m_Store.ChangeRole(user, role =>
                {
                    role.OnlineMin = (ushort)Math.Min(ushort.MaxValue, role.OnlineMin + minutes);
                    return true;
                });
        }
    });

    /// <summary>Test harness: sets the day's online minutes.</summary>
    public bool SetMinutes(uint userId, ushort minutes)
    {
        bool known = false;
        m_Roles.Locked(() => known = m_Store.ChangeRole(userId, role =>
        {
            role.OnlineMin = minutes;
            return true;
        }));
        return known;
    }

    private bool Claim(uint userId, byte id)
    {
        m_Roles.Locked(() =>
        {
            var role = m_Store.LoadRole(userId)!;
            uint bit = id is >= 1 and <= 32 ? 1u << (id - 1) : 0;
            bool granted = bit != 0 && m_Tables.m_OnlineRewardConfig.m_OnlineRewardMap.TryGetValue(id, out var reward)
                && role.OnlineMin >= reward.OnlineMin && (role.OnlineRewardStates & bit) == 0;
            if (!granted)
            {
                m_Log.LogInformation("Online reward {Id} for user {User} refused at {Minutes} minutes", id, userId, role.OnlineMin);
                m_Roles.Send(userId, new LC_Cmd_GetOnlineReward { RewardID = id, States = role.OnlineRewardStates, Result = false }
                    .Coded(NetCmdType.CMD_LC_GetOnlineReward));
                return;
            }
            uint states = role.OnlineRewardStates | bit;
            m_Store.ChangeRole(userId, r =>
            {
                r.OnlineRewardStates = states;
                return true;
            });
            m_Roles.Send(userId, new LC_Cmd_GetOnlineReward { RewardID = id, States = states, Result = true }.Coded(NetCmdType.CMD_LC_GetOnlineReward));
            m_Roles.Rewards.Grant(userId, m_Tables.m_OnlineRewardConfig.m_OnlineRewardMap[id].RewardID);
        });
        return true;
    }
}
