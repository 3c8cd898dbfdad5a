using Fish.Config;
using Fish.Protocol;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// Pays a reward of the game tables: each item of the reward row is either a balance of the record
/// (gold, medals, diamonds, achievement points; through the record book with its push) or goes into
/// the inventory (1540 for a new row, 1542 for a grown stack). Timed items end their minutes after now;
/// a cannon item owns its cannon as long.
/// </summary>
public sealed class RewardGrant
{
    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly FishConfig m_Tables;
    private readonly ServerTime m_Time;
    private readonly ILogger m_Log;

    internal RewardGrant(RoleService roles, Store store, GameTables tables, ServerTime time, ILogger log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables.Config;
        m_Time = time;
        m_Log = log;
    }

    /// <summary>Pays the reward to the player; false when the tables have no such reward (nothing is paid).</summary>
    public bool Grant(uint userId, uint rewardId)
    {
        if (m_Tables.GetRewardOnceByID(rewardId) is not { } reward)
        {
            m_Log.LogWarning("Reward {Reward} for user {User} is not in the game tables; nothing paid", rewardId, userId);
            return false;
        }
        foreach (var item in reward.RewardItemVec)
            GrantItem(userId, item);
        return true;
    }

    /// <summary>Pays one item of the tables to the player: a balance with its push, or a stack of the inventory.</summary>
    public void GrantItem(uint userId, tagItemOnce item)
    {
        if (!m_Tables.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out var config))
        {
            // A table fault loses this one item, not the rest of the reward.
            m_Log.LogWarning("Reward item {Item} for user {User} is not in the item table; skipped", item.ItemID, userId);
            return;
        }
        switch (config.ItemTypeID)
        {
            case EItemType.IT_Globel:
                m_Roles.AddGold(userId, item.ItemSum);
                break;
            case EItemType.IT_Medal:
                m_Roles.AddMedals(userId, item.ItemSum);
                break;
            case EItemType.IT_Currey:
                m_Roles.AddCurrency(userId, item.ItemSum);
                break;
            case EItemType.IT_AchievementPoint:
                m_Roles.AddAchievementPoints(userId, item.ItemSum);
                break;
            case EItemType.IT_Cannon:
                AddToBag(userId, item);
                GrantCannon(userId, config.ItemParam, item.LastMin);
                break;
            default:
                AddToBag(userId, item);
                break;
        }
    }

    private void AddToBag(uint userId, tagItemOnce item)
    {
        var (row, isNew) = m_Store.AddItem(userId, item.ItemID, item.ItemSum, EndTime(item.LastMin));
        NetCmdBase push = isNew
            ? new LC_Cmd_AddUserItem { ItemInfo = row }.Coded(NetCmdType.CMD_LC_AddUserItem)
            : new LC_Cmd_ChangeUserItem { ItemOnlyID = row.ItemOnlyID, ItemSum = row.ItemSum }.Coded(NetCmdType.CMD_LC_ChangeUserItem);
        m_Roles.Send(userId, push);
    }

    /// <summary>
    /// A cannon item also owns its cannon (the item's parameter) for the item's minutes, with the new
    /// set told (7169): without it the table refuses the cannon the client switches to. A longer
    /// ownership already held is kept.
    /// </summary>
    private void GrantCannon(uint userId, uint type, uint minutes)
    {
        if (type >= 31)
        {
            m_Log.LogWarning("Cannon item of type {Type} for user {User} names no cannon; only the item is paid", type, userId);
            return;
        }
        if (m_Store.GrantLauncher(userId, (byte)type, EndTime(minutes)))
            m_Roles.Send(userId, new LC_Cmd_LauncherData { LauncherData = m_Store.OwnedLaunchers(userId, m_Time.UnixSeconds) }
                .Coded(NetCmdType.CMD_LC_LauncherData));
    }

    private long EndTime(uint minutes) => minutes == 0 ? 0 : m_Time.UnixSeconds + minutes * 60L;
}
