/*
 * Loads the check-in rewards, items, titles, ranks, chests and charms that are looked up by a
 * small numeric key. Each public loader finds its section under pXml, returns false with the old
 * table untouched if it is absent, and otherwise clears its map and refills it row by row. A row's
 * nested lists are read before the row itself is added, so an exception inside them leaves that
 * row out but keeps the ones before it. Reward ids are stored as plain numbers and are not looked
 * up here, so the reward table need not be loaded first.
 */
using System.Xml;

namespace Fish.Config;

public sealed partial class FishConfig
{
    /// <summary>
    /// Day rewards and month rewards use the same row format but go to separate maps, so day 7 may
    /// appear once in each.
    /// </summary>
    public bool LoadRoleCheckConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishCheck");
        if (section is null)
            return false;
        RoleCheckConfig table = m_CheckInfo;
        table.CheckDayReward.Clear();
        table.MonthCheckReward.Clear();
        table.CheckOtherUser = section.U32("CheckOtherUser");
        foreach (XmlElement row in section.Rows("CheckDay"))
        {
            // Each CheckDay element overwrites this value while its DaySum rows join one shared
            // map, so with several elements the last maximum counts. With no CheckDay element the
            // previous maximum stays.
            table.MaxCheckDaySum = row.U8("MaxDaySum");
            ReadDaySums(row, table.CheckDayReward);
        }
        foreach (XmlElement row in section.Rows("MonthCheck"))
            ReadDaySums(row, table.MonthCheckReward);
        return true;
    }

    /// <summary>
    /// Adds to the given map without clearing it, which lets several parent elements feed one map;
    /// the caller must clear it beforehand.
    /// </summary>
    private static void ReadDaySums(XmlElement parent, Dictionary<byte, ushort> into)
    {
        foreach (XmlElement row in parent.Rows("DaySum"))
        {
            byte day = row.U8("Day");
            into.AddUnique(day, row.U16("RewardID"), row, "Day");
        }
    }

    public bool LoadRoleItemConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishItems");
        if (section is null)
            return false;
        m_ItemInfo.m_ItemMap.Clear();
        foreach (XmlElement row in section.Rows("Item"))
        {
            // ItemParam is optional and becomes 0 when absent, so later code cannot tell a missing
            // value from a written 0. The cast to EItemType does not test whether the number is a
            // defined member.
            var item = new tagItemConfig
            {
                ItemID = row.U32("ID"),
                ItemName = row.Text("Name"),
                ItemIcon = row.Text("ItemIcon"),
                ItemParam = row.Has("ItemParam") ? row.U32("ItemParam") : 0,
                ItemDec = row.Text("ItemDec"),
                ItemTypeID = (EItemType)row.U8("TypeID"),
            };
            m_ItemInfo.m_ItemMap.AddUnique(item.ItemID, item, row, "ID");
        }
        return true;
    }

    public bool LoadRoleTitleConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishTitles");
        if (section is null)
            return false;
        m_TitleInfo.m_TileMap.Clear();
        foreach (XmlElement row in section.Rows("Title"))
        {
            var title = new tagTitleConfig { TitleID = row.U8("ID"), TitleName = row.Text("Name") };
            m_TitleInfo.m_TileMap.AddUnique(title.TitleID, title, row, "ID");
        }
        return true;
    }

    public bool LoadRoleRankConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishRanks");
        if (section is null)
            return false;
        m_RankInfo.m_RankMap.Clear();
        // The attribute name must match the XML letter for letter, so its spelling can change only
        // together with the configuration. The same holds for UserCurrcey and LostGlobel below.
        m_RankInfo.RewardWeekDay = section.U8("ReawrdWeekDay");
        foreach (XmlElement row in section.Rows("Rank"))
        {
            var rank = new tagRankConfig { RankID = row.U8("ID"), RowCount = row.U8("MaxRowSum") };
            foreach (XmlElement reward in row.Rows("Reward"))
            {
                // One Reward row covers a whole range of places, both ends included: begin 4 and
                // end 10 create seven entries with the same RewardID. A begin above the end
                // creates none. Ranges 1 to 3 and 3 to 5 would both offer place 3 to AddUnique.
                byte begin = reward.U8("BeginIndex");
                byte end = reward.U8("EndIndex");
                ushort rewardID = reward.U16("RewardID");
                // Counted in int: a range ending at 255 must end, not wrap.
                for (int p = begin; p <= end; p++)
                    rank.RewardMap.AddUnique((byte)p, new tagRankReward { Index = (byte)p, RewardID = rewardID }, reward, "BeginIndex");
            }
            m_RankInfo.m_RankMap.AddUnique(rank.RankID, rank, row, "ID");
        }
        return true;
    }

    public bool LoadRoleChestConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishChests");
        if (section is null)
            return false;
        m_ChestInfo.ChestMap.Clear();
        foreach (XmlElement row in section.Rows("Chest"))
        {
            var chest = new tagChestConfig
            {
                ChestID = row.U8("ID"),
                ExisteSec = row.U8("ExistsSec"),
                ImmediateRewardid = row.U16("ImmediateRewardid"),
            };
            // MaxCostNum comes from the file and is not derived from the Cost rows, so the two
            // must be kept in step in the configuration.
            var cost = new tagChestsCost();
            XmlElement costs = row.Child("Costs");
            cost.MaxCostNum = costs.U8("MaxCostSum");
            foreach (XmlElement c in costs.Rows("Cost"))
            {
                byte num = c.U8("Num");
                cost.CostMap.AddUnique(num, c.U32("UserCurrcey"), c, "Num");
            }
            chest.CostInfo = cost;
            chest.RewardInfo = ReadChestRewards(row.Child("Rewards"));
            m_ChestInfo.ChestMap.AddUnique(chest.ChestID, chest, row, "ID");
        }
        return true;
    }

    // Both weight lists hold running totals, so a draw compares one random number against them in order.
    private static tagChestsAllReward ReadChestRewards(XmlElement rewards)
    {
        var all = new tagChestsAllReward
        {
            MaxRewardChances = 0,
            SpecialRewardUseRp = rewards.U8("SpecialRewardUseRp"),
            SpecialRewardTypeID = rewards.U8("SpecialRewardTypeID"),
            OtherAddRp = rewards.U8("OtherAddRp"),
        };
        foreach (XmlElement row in rewards.Rows("Reward"))
        {
            var group = new tagChestsReward { RewardID = row.U8("ID") };
            // Turns the weight of a row into an upper limit: Chances 10, 30 and 60 are stored as
            // 10, 40 and 100, and MaxRewardChances ends at 100. The stored figure therefore
            // depends on row order, and a group's own weight is the difference from the group
            // before it.
            all.MaxRewardChances += row.U32("Chances");
            group.Chances = all.MaxRewardChances;
            // The inner total starts again at zero for each group, so Once weights 5 and 15 become
            // 5 and 20 whatever the outer total has reached.
            group.MaxOnceChances = 0;
            foreach (XmlElement onceRow in row.Rows("Once"))
            {
                var once = new tagChestsRewardOnce { OnceID = onceRow.U8("ID") };
                group.MaxOnceChances += onceRow.U32("Chances");
                once.Chances = group.MaxOnceChances;
                once.RewardID = onceRow.U16("RewardID");
                group.RewardLog.AddUnique(once.OnceID, once, onceRow, "ID");
            }
            all.RewardMap.AddUnique(group.RewardID, group, row, "ID");
        }
        return all;
    }

    public bool LoadRoleCharmConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishCharms");
        if (section is null)
            return false;
        m_CharmInfo.CharmIndexMap.Clear();
        m_CharmInfo.CharmMaxItem = section.U8("MaxSum");
        foreach (XmlElement row in section.Rows("Charm"))
        {
            // ChangeCharmValue is read as a signed number, unlike the costs around it, so a charm
            // can lower the value as well as raise it.
            var charm = new tagCharmOnce
            {
                Index = row.U8("Index"),
                UserGlobel = row.U32("LostGlobel"),
                UserMedal = row.U32("LostMedal"),
                UserCurrcey = row.U32("LostCurrcey"),
                ChangeCharmValue = row.I32("ChangeCharmValue"),
                ItemID = row.U32("ItemID"),
                ItemSum = row.U32("ItemSum"),
                PicName = row.Text("PicName"),
            };
            m_CharmInfo.CharmIndexMap.AddUnique(charm.Index, charm, row, "Index");
        }
        return true;
    }
}
