/*
 * Loads the reward table and the tables that lead to rewards or convert items: level rewards, item
 * conversion, exchanges and package items. Each loader returns false with its old map untouched
 * when its section is missing, and otherwise clears the map and fills it in file order. Other
 * tables refer to a reward by its RewardID alone, and these loaders do not check that such an id
 * exists in RewardMap, so they do not depend on LoadFishRewardConfig having run.
 */
using System.Xml;

namespace Fish.Config;

public sealed partial class FishConfig
{
    /// <summary>A repeated reward id stops the table with false; the rewards before it stay.</summary>
    public bool LoadFishRewardConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishRewardInfo");
        if (section is null)
            return false;
        m_RewardConfig.RewardMap.Clear();
        foreach (XmlElement row in section.Rows("Reward"))
        {
            // The item list is complete before the reward is offered to the map. A Reward row
            // without Item rows is accepted and gives an empty reward.
            var reward = new tagRewardOnce { RewardID = row.U16("RewardID") };
            foreach (XmlElement item in row.Rows("Item"))
                reward.RewardItemVec.Add(ReadItemOnce(item));
            if (!m_RewardConfig.RewardMap.TryAdd(reward.RewardID, reward))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Builds a new object on each call, so two rewards that list the same ItemID keep separate
    /// amounts and durations.
    /// </summary>
    private static tagItemOnce ReadItemOnce(XmlElement row) => new()
    {
        ItemID = row.U32("ItemID"),
        ItemSum = row.U32("ItemSum"),
        LastMin = row.U32("LastMin"),
    };

    /// <summary>
    /// Maps a level straight to one RewardID; several items for a level therefore have to be
    /// grouped under a single reward.
    /// </summary>
    public bool LoadFishLevelReward(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishLevelReward");
        if (section is null)
            return false;
        m_LevelRewardMap.m_LevelRewardMap.Clear();
        foreach (XmlElement row in section.Rows("LevelReward"))
        {
            ushort level = row.U16("Level");
            m_LevelRewardMap.m_LevelRewardMap.AddUnique(level, row.U16("RewardID"), row, "Level");
        }
        return true;
    }

    public bool LoadItemConvertConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishConvertItems");
        if (section is null)
            return false;
        m_ItemConvertInfo.m_ConvertMap.Clear();
        foreach (XmlElement row in section.Rows("FishItem"))
        {
            // The ItemID is both part of the record and its map key, so it must not be changed
            // once the record has been added.
            var convert = new tagItemConvert
            {
                ItemID = row.U32("ItemID"),
                Globel = row.U32("Globel"),
                Medal = row.U32("Medal"),
                Currey = row.U32("Currey"),
            };
            m_ItemConvertInfo.m_ConvertMap.AddUnique(convert.ItemID, convert, row, "ItemID");
        }
        return true;
    }

    public bool LoadFishExChangeConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishExChanges");
        if (section is null)
            return false;
        m_ExChangeMap.m_ExChangeMap.Clear();
        foreach (XmlElement row in section.Rows("ExChange"))
        {
            // The channel text is turned into a code during loading, and only the code is kept.
            // ID, not TypeID or the channel, is the key, so one exchange offered on two channels
            // needs two rows with different IDs.
            var exchange = new tagExChange
            {
                ID = row.U8("ID"),
                TypeID = row.U32("TypeID"),
                RewardID = row.U16("RewardID"),
                ChannelID = GetChannelCode(row.Text("ChannelID")),
            };
            m_ExChangeMap.m_ExChangeMap.AddUnique(exchange.ID, exchange, row, "ID");
        }
        return true;
    }

    /// <summary>Package items; not a step of the load routine, so the live map stays empty after start-up.</summary>
    public bool LoadFishPackageConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishPackages");
        if (section is null)
            return false;
        m_FishPackageConfig.m_PackageMap.Clear();
        // Each entry stores true, so the map works as a set and only the presence of an ItemID
        // matters.
        foreach (XmlElement row in section.Rows("FishPackage"))
            m_FishPackageConfig.m_PackageMap.AddUnique(row.U32("ItemID"), true, row, "ItemID");
        return true;
    }
}
