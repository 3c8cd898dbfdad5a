using Fish.Config;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// Scene treasure chests: a seated player holds one announced chest (4354) with its deadline; chests
/// won meanwhile (a box fish caught, <see cref="Win"/>) wait and are announced one by one after its
/// end, each with its full life. An opening (4356) of the active chest's unopened box, within the
/// openings the table allows and with the currency of opening n + 1, charges it (2312), draws a reward
/// group not yet given in this chest and one reward of it by their chances, pays it and answers 4357;
/// a refused opening is 4357 false. Closing (4358) or the deadline ends the chest (4355). After the
/// record went out again (2359) or a return to the table (270) the client is told its chest anew:
/// 4359, then 4354 as a reset with the time left and the boxes opened. Leaving the table drops the
/// chest and its queue.
/// </summary>
public sealed class ChestService
{
    /// <summary>Boxes a chest window holds, whatever the openings allowed.</summary>
    public const int BoxCount = 4;

    private sealed class Chest(byte onlyId, byte type, tagChestConfig config, DateTime deadline)
    {
        public byte OnlyId { get; } = onlyId;
        public byte Type { get; } = type;
        public tagChestConfig Config { get; } = config;
        public DateTime Deadline { get; } = deadline;
        public byte OpenSum { get; set; }

        /// <summary>The opened boxes as the reset tells them, in the order they were opened.</summary>
        public List<ChestOnceStates> Opened { get; } = [];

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
    private readonly Dictionary<uint, Queue<byte>> m_Waiting = [];

    // A hole in the chest tables repeats at every box fish and opening: each table's first miss is
    // logged, later ones of the same table are not (under the record book's lock, as all chest work).
    private readonly HashSet<string> m_MissLogged = new(StringComparer.Ordinal);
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
        rooms.Left += user => roles.Locked(() =>
        {
            m_Active.Remove(user);
            m_Waiting.Remove(user);
        });
        game.Ticked += Expire;
    }

    /// <summary>
    /// Gives a seated player a chest of the table's type at once (the admin's announcement): false when
    /// the player is not seated, already has one or the type is no chest of the table.
    /// </summary>
    public bool Announce(uint userId, byte chestType)
    {
        bool done = false;
        m_Roles.Locked(() =>
        {
            if (m_Rooms.IsSeated(userId) && !m_Active.ContainsKey(userId) && Config(chestType) is { } config)
            {
                Start(userId, chestType, config);
                done = true;
            }
        });
        return done;
    }

    /// <summary>
    /// A chest the battle awards a seated player (a box fish caught): announced now, or queued behind
    /// the active one. False when the player is not seated or the type is no chest of the table.
    /// </summary>
    public bool Win(uint userId, byte chestType)
    {
        bool done = false;
        m_Roles.Locked(() =>
        {
            if (!m_Rooms.IsSeated(userId))
                return;
            if (Config(chestType) is not { } config)
            {
                if (FirstMiss("chest types"))
                    m_Log.LogWarning("Chest type {Type} won by user {User} is not in the chest table; no chest is given", chestType, userId);
                return;
            }
            if (!m_Active.ContainsKey(userId))
            {
                Start(userId, chestType, config);
                done = true;
                return;
            }
            var waiting = m_Waiting.TryGetValue(userId, out var queue) ? queue : m_Waiting[userId] = new Queue<byte>();
            // The announcement counts the chests in a byte, the active one included.
            if (waiting.Count >= byte.MaxValue - 1)
            {
                m_Log.LogInformation("Chest of type {Type} for user {User} not kept: {Count} already wait", chestType, userId, waiting.Count);
                return;
            }
            waiting.Enqueue(chestType);
            done = true;
        });
        return done;
    }

    /// <summary>The chests a player holds: the active one and those waiting (tests, the admin).</summary>
    public int Held(uint userId)
    {
        int held = 0;
        m_Roles.Locked(() => held = (m_Active.ContainsKey(userId) ? 1 : 0) + (m_Waiting.TryGetValue(userId, out var q) ? q.Count : 0));
        return held;
    }

    /// <summary>
    /// The record went out again (2359) or the player returned to the table (270): the client has lost
    /// its chest, so it is told to drop what it shows (4359) and gets the chest as it stands (4354 reset).
    /// </summary>
    public void Restore(uint userId) => m_Roles.Locked(() =>
    {
        // A chest past its deadline is ended by the next tick, not restored.
        if (!m_Active.TryGetValue(userId, out var chest) || chest.Deadline <= m_Time.Now)
            return;
        double left = Math.Ceiling((chest.Deadline - m_Time.Now).TotalMilliseconds);
        m_Roles.Send(userId, new LC_Cmd_ResetChest().Coded(NetCmdType.CMD_LC_ResetChest));
        m_Roles.Send(userId, new LC_Cmd_ActionChest
        {
            IsReset = true, ChestOnlyID = chest.OnlyId, ChestTypeID = chest.Type, ChestSum = Sum(userId), OpenSum = chest.OpenSum,
            EndSec = (uint)Math.Clamp(left, 0, chest.Config.ExisteSec * 1000.0),
            ChestArray = [.. chest.Opened.Select(static s => new ChestOnceStates { Index = s.Index, RewardID = s.RewardID, RewardOnlyID = s.RewardOnlyID })],
        }.Coded(NetCmdType.CMD_LC_ActionChest));
    });

    private bool FirstMiss(string table) => m_MissLogged.Add(table);

    private tagChestConfig? Config(byte chestType) =>
        m_Tables.m_ChestInfo.ChestMap.TryGetValue(chestType, out var config) && config.ExisteSec != 0 ? config : null;

    // The chests won and not ended: the active one and those waiting.
    private byte Sum(uint userId) => (byte)Math.Min(byte.MaxValue, 1 + (m_Waiting.TryGetValue(userId, out var queue) ? queue.Count : 0));

    private void Start(uint userId, byte chestType, tagChestConfig config)
    {
        m_LastId = (byte)(m_LastId % 255 + 1);
        var chest = new Chest(m_LastId, chestType, config, m_Time.Now.AddSeconds(config.ExisteSec));
        m_Active[userId] = chest;
        m_Roles.Send(userId, new LC_Cmd_ActionChest
        {
            IsReset = false, ChestOnlyID = chest.OnlyId, ChestTypeID = chestType, ChestSum = Sum(userId), OpenSum = 0,
            EndSec = config.ExisteSec * 1000u, ChestArray = [],
        }.Coded(NetCmdType.CMD_LC_ActionChest));
    }

    private void Open(uint userId, byte onlyId, byte index) => m_Roles.Locked(() =>
    {
        var role = m_Store.LoadRole(userId)!;
        uint cost = 0;
        bool allowed = m_Active.TryGetValue(userId, out var chest) && chest.OnlyId == onlyId && m_Time.Now < chest.Deadline
            && index < BoxCount && !chest.Opened.Exists(s => s.Index == index) && chest.OpenSum < chest.Config.CostInfo.MaxCostNum;
        bool priced = allowed && chest!.Config.CostInfo.CostMap.TryGetValue((byte)(chest.OpenSum + 1), out cost);
        if (allowed && !priced && FirstMiss("chest prices"))
            m_Log.LogWarning("Chest type {Type} has no price for opening {Opening}; the opening is refused", chest!.Type, chest.OpenSum + 1);
        bool open = priced && role.dwCurrencyNum >= cost;
        var drawn = open ? Draw(chest!.Config.RewardInfo, chest.Given) : null;
        if (open && drawn is null && FirstMiss("chest rewards"))
            m_Log.LogWarning("Chest type {Type} has no reward left to draw for box {Index}; the opening is refused", chest!.Type, index);
        if (drawn is not { } reward)
        {
            m_Log.LogInformation("Chest {Chest} box {Index} of user {User} refused", onlyId, index, userId);
            m_Roles.Send(userId, new LC_Cmd_GetChestReward { Result = false, ChestOnlyID = onlyId, ChestStates = new ChestOnceStates { Index = index } }
                .Coded(NetCmdType.CMD_LC_GetChestReward));
            return;
        }
        if (cost > 0)
            m_Roles.SetCurrency(userId, role.dwCurrencyNum - cost);
        var state = new ChestOnceStates { Index = index, RewardID = reward.Group.RewardID, RewardOnlyID = reward.Once.OnceID };
        chest!.OpenSum++;
        chest.Opened.Add(state);
        chest.Given.Add(reward.Group.RewardID);
        m_Roles.Rewards.Grant(userId, reward.Once.RewardID);
        m_Roles.Send(userId, new LC_Cmd_GetChestReward
        {
            Result = true, ChestOnlyID = onlyId,
            ChestStates = new ChestOnceStates { Index = index, RewardID = state.RewardID, RewardOnlyID = state.RewardOnlyID },
        }.Coded(NetCmdType.CMD_LC_GetChestReward));
    });

    /// <summary>A reward group not yet given in this chest by the groups' chances, then one reward of it by theirs.</summary>
    private (tagChestsReward Group, tagChestsRewardOnce Once)? Draw(tagChestsAllReward rewards, HashSet<byte> given)
    {
        if (Weighted(rewards.RewardMap.Values, static g => g.Chances, g => !given.Contains(g.RewardID)) is not { } group
            || Weighted(group.RewardLog.Values, static o => o.Chances, static _ => true) is not { } once)
            return null;
        return (group, once);
    }

    /// <summary>
    /// One row of those <paramref name="allowed"/>, by weight. The tables keep running totals in
    /// document order, so a row's weight is its total less the one before it.
    /// </summary>
    private T? Weighted<T>(IEnumerable<T> rows, Func<T, uint> runningTotal, Func<T, bool> allowed) where T : class
    {
        var list = new List<(T Row, ulong Weight)>();
        ulong total = 0;
        uint before = 0;
        foreach (var row in rows)
        {
            uint at = runningTotal(row);
            ulong weight = at > before ? at - before : 0u;
            before = Math.Max(before, at);
            if (weight == 0 || !allowed(row))
                continue;
            list.Add((row, weight));
            total += weight;
        }
        if (total == 0)
            return null;
        ulong roll = (((ulong)m_Random.Next32() << 32) | m_Random.Next32()) % total;
        foreach (var (row, weight) in list)
        {
            if (roll < weight)
                return row;
            roll -= weight;
        }
        return null;
    }

    private void End(uint userId, Chest chest)
    {
        m_Active.Remove(userId);
        m_Roles.Send(userId, new LC_Cmd_ChestEnd { ChestOnlyID = chest.OnlyId }.Coded(NetCmdType.CMD_LC_ChestEnd));
        if (!m_Waiting.TryGetValue(userId, out var waiting))
            return;
        while (waiting.TryDequeue(out byte next))
        {
            // A table reloaded meanwhile may have lost the type: that chest is skipped.
            if (Config(next) is { } config)
            {
                Start(userId, next, config);
                break;
            }
            if (FirstMiss("chest types"))
                m_Log.LogWarning("Chest type {Type} waiting for user {User} is no longer in the chest table; it is skipped", next, userId);
        }
        if (waiting.Count == 0)
            m_Waiting.Remove(userId);
    }

    private void Expire() => m_Roles.Locked(() =>
    {
        var now = m_Time.Now;
        foreach (var (user, chest) in m_Active.Where(a => a.Value.Deadline <= now).ToArray())
            End(user, chest);
    });
}
