using Fish.Config;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// Scene treasure chests: at most one per seated player, announced (4354) with its deadline (the
/// battle loop decides when; here the test harness does). An opening (4356) of the active chest's
/// unopened box, within the openings the table allows and with the currency of opening n + 1, charges
/// it (2312), draws a reward group and one reward of it by their chances, pays it and answers 4357;
/// a refused opening is 4357 false. Closing (4358) or the deadline ends the chest (4355); leaving the
/// table drops it.
/// </summary>
public sealed class ChestService
{
    private sealed class Chest(byte onlyId, tagChestConfig config, byte boxes, DateTime deadline)
    {
        public byte OnlyId { get; } = onlyId;
        public tagChestConfig Config { get; } = config;
        public byte Boxes { get; } = boxes;
        public DateTime Deadline { get; } = deadline;
        public byte OpenSum { get; set; }
        public HashSet<byte> Opened { get; } = [];

        /// <summary>The reward groups already given: the window turns the rest over at the end, one group per box.</summary>
        public HashSet<byte> Given { get; } = [];
    }

    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly FishConfig m_Tables;
    private readonly ServerTime m_Time;
    private readonly TableService m_Rooms;
    private readonly ServerRandom m_Random;
    private readonly ILogger<ChestService> m_Log;
    private readonly Dictionary<uint, Chest> m_Active = [];
    private byte m_LastId;

    public ChestService(GameCommands commands, RoleService roles, Store store, GameTables tables, ServerTime time, TableService rooms,
        GameLogonService game, ServerRandom random, ILogger<ChestService> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables.Config;
        m_Time = time;
        m_Rooms = rooms;
        m_Random = random;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_GetChestReward, c =>
        {
            var open = (CL_Cmd_GetChestReward)c.Cmd;
            Open(c.UserId, open.ChestOnlyID, open.ChestIndex);
            return true;
        });
        commands.Register(NetCmdType.CMD_CL_CloseChest, c =>
        {
            roles.Locked(() =>
            {
                if (m_Active.TryGetValue(c.UserId, out var chest) && chest.OnlyId == ((CL_Cmd_CloseChest)c.Cmd).ChestOnlyID)
                    End(c.UserId, chest);
            });
            return true;
        });
        rooms.Left += user => roles.Locked(() => m_Active.Remove(user));
        game.Ticked += Expire;
    }

    /// <summary>
    /// Gives a seated player a chest of the table's type: false when the player is not seated,
    /// already has one or the type is not in the table.
    /// </summary>
    public bool Announce(uint userId, byte chestType)
    {
        bool done = false;
        m_Roles.Locked(() =>
        {
            if (!m_Rooms.IsSeated(userId) || m_Active.ContainsKey(userId)
                || !m_Tables.m_ChestInfo.ChestMap.TryGetValue(chestType, out var config) || config.ExisteSec == 0)
                return;
            m_LastId = (byte)(m_LastId % 255 + 1);
            // One box per opening the table allows.
            var chest = new Chest(m_LastId, config, config.CostInfo.MaxCostNum, m_Time.Now.AddSeconds(config.ExisteSec));
            m_Active[userId] = chest;
            done = true;
            m_Roles.Send(userId, new LC_Cmd_ActionChest
            {
                IsReset = false, ChestOnlyID = chest.OnlyId, ChestTypeID = chestType, ChestSum = chest.Boxes, OpenSum = 0,
                EndSec = config.ExisteSec * 1000u, ChestArray = [],
            }.Coded(NetCmdType.CMD_LC_ActionChest));
        });
        return done;
    }

    private void Open(uint userId, byte onlyId, byte index) => m_Roles.Locked(() =>
    {
        var role = m_Store.LoadRole(userId)!;
        uint cost = 0;
        bool open = m_Active.TryGetValue(userId, out var chest) && chest.OnlyId == onlyId && m_Time.Now < chest.Deadline
            && index < chest.Boxes && !chest.Opened.Contains(index) && chest.OpenSum < chest.Config.CostInfo.MaxCostNum
            && chest.Config.CostInfo.CostMap.TryGetValue((byte)(chest.OpenSum + 1), out cost) && role.dwCurrencyNum >= cost;
        var drawn = open ? Draw(chest!.Config.RewardInfo, chest.Given) : null;
        if (drawn is not { } reward)
        {
            m_Log.LogInformation("Chest {Chest} box {Index} of user {User} refused", onlyId, index, userId);
            m_Roles.Send(userId, new LC_Cmd_GetChestReward { Result = false, ChestOnlyID = onlyId, ChestStates = new ChestOnceStates { Index = index } }
                .Coded(NetCmdType.CMD_LC_GetChestReward));
            return;
        }
        if (cost > 0)
            m_Roles.SetCurrency(userId, role.dwCurrencyNum - cost);
        chest!.OpenSum++;
        chest.Opened.Add(index);
        chest.Given.Add(reward.Group.RewardID);
        m_Roles.Rewards.Grant(userId, reward.Once.RewardID);
        m_Roles.Send(userId, new LC_Cmd_GetChestReward
        {
            Result = true, ChestOnlyID = onlyId,
            ChestStates = new ChestOnceStates { Index = index, RewardID = reward.Group.RewardID, RewardOnlyID = reward.Once.OnceID },
        }.Coded(NetCmdType.CMD_LC_GetChestReward));
    });

    /// <summary>A reward group not yet given in this chest by the groups' chances, then one reward of it by theirs.</summary>
    private (tagChestsReward Group, tagChestsRewardOnce Once)? Draw(tagChestsAllReward rewards, HashSet<byte> given)
    {
        if (Weighted(rewards.RewardMap.Values.Where(g => !given.Contains(g.RewardID)), g => g.Chances) is not { } group
            || Weighted(group.RewardLog.Values, o => o.Chances) is not { } once)
            return null;
        return (group, once);
    }

    private T? Weighted<T>(IEnumerable<T> rows, Func<T, uint> chances) where T : class
    {
        var list = rows.ToList();
        ulong total = 0;
        foreach (var row in list)
            total += chances(row);
        if (total == 0)
            return null;
        ulong roll = (((ulong)m_Random.Next32() << 32) | m_Random.Next32()) % total;
        foreach (var row in list)
        {
            if (roll < chances(row))
                return row;
            roll -= chances(row);
        }
        return null;
    }

    private void End(uint userId, Chest chest)
    {
        m_Active.Remove(userId);
        m_Roles.Send(userId, new LC_Cmd_ChestEnd { ChestOnlyID = chest.OnlyId }.Coded(NetCmdType.CMD_LC_ChestEnd));
    }

    private void Expire() => m_Roles.Locked(() =>
    {
        var now = m_Time.Now;
        foreach (var (user, chest) in m_Active.Where(a => a.Value.Deadline <= now).ToArray())
            End(user, chest);
    });
}
