/*
 * Adds items, rewards, a task, an achievement and a launcher list to the shared game configuration
 * for the length of a test. The constructor writes them and Dispose takes them out, so a test
 * holds the object in a using statement around the code that reads the tables.
 */
using Fish.Config;
using Fish.Config.Settings;

namespace Fish.Client.Tests.UI;

/// <summary>A few game-table rows the boxes read, taken out again when the test ends.</summary>
public sealed class TestTables : IDisposable
{
    /// <summary>
    /// Unknown gets no item row, yet a reward refers to it. The ids stay below 65536, so the 16-bit
    /// casts below lose nothing.
    /// </summary>
    public const uint Gold = 61001, Cannon = 61002, Unknown = 61999;
    public const uint RewardGold = 62001, RewardCannonFirst = 62002, RewardUnknownItem = 62003;
    public const byte Task = 201, Achievement = 202;

    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the list that was there
    /// before the replacement.
    /// </summary>
    private readonly LauncherData[]? m_OldLaunchers = LauncherSetting.LauncherDataList;

    public TestTables()
    {
        FishConfig c = FishConfig.Instance;
        c.m_ItemInfo.m_ItemMap[Gold] = new tagItemConfig { ItemID = Gold, ItemIcon = "Item_Gold" };
        c.m_ItemInfo.m_ItemMap[Cannon] = new tagItemConfig { ItemID = Cannon, ItemIcon = "Item_Launcher" };
        Reward(RewardGold, (Gold, 500, 0));
        Reward(RewardCannonFirst, (Cannon, 1, 0), (Gold, 100, 0));
        Reward(RewardUnknownItem, (Unknown, 3, 0), (Cannon, 1, 60));
        c.m_TaskInfo.m_TaskStr[Task] = new tagTaskStrInfo { TaskID = Task, TaskName = "Catch 100 fish", TaskIcon = "Task" };
        c.m_AchievementInfo.m_AchievementStr[Achievement] = new tagAchievementStrInfo { AchievementID = Achievement, AchievementName = "Sharpshooter", AchievementIcon = "Achievement" };
        LauncherSetting.LauncherDataList = [new LauncherData { nItemid = 1 }, new LauncherData { nItemid = (ushort)(Cannon & 0xFFFF) }];
    }

    /// <summary>The cannon's item id as the cannon settings carry it (16 bits).</summary>
    public static uint CannonItem => Cannon & 0xFFFF;

    /// <summary>
    /// Stores a reward under its id, replacing an earlier one; items keep the order given.
    /// </summary>
    private static void Reward(uint id, params (uint Item, uint Sum, uint Min)[] items)
    {
        var r = new tagRewardOnce { RewardID = (ushort)id };
        foreach (var (item, sum, min) in items)
            r.RewardItemVec.Add(new tagItemOnce { ItemID = item, ItemSum = sum, LastMin = min });
        FishConfig.Instance.m_RewardConfig.RewardMap[id] = r;
    }

    /// <summary>
    /// Rows are removed rather than restored, so the ids must be free in the shared tables. The
    /// launcher list is put back whole.
    /// </summary>
    public void Dispose()
    {
        FishConfig c = FishConfig.Instance;
        foreach (uint id in (uint[])[Gold, Cannon])
            c.m_ItemInfo.m_ItemMap.Remove(id);
        foreach (uint id in (uint[])[RewardGold, RewardCannonFirst, RewardUnknownItem])
            c.m_RewardConfig.RewardMap.Remove(id);
        c.m_TaskInfo.m_TaskStr.Remove(Task);
        c.m_AchievementInfo.m_AchievementStr.Remove(Achievement);
        LauncherSetting.LauncherDataList = m_OldLaunchers;
    }
}
