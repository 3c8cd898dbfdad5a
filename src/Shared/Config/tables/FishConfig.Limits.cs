/*
 * Copies limits, online rewards, the lottery, system values, the update time, share packages and
 * input-check lines from configuration into the live fields of FishConfig. Each XML loader finds
 * its own section under pXml and returns false before changing anything when that section is
 * absent. LoadFishSystemConfig builds a separate record first; the other XML loaders write
 * straight into the live objects, so a false or an exception part-way leaves the values stored up
 * to then. No loader here reads a table that another one fills, so they need no fixed order among
 * themselves.
 */
using System.Xml;

namespace Fish.Config;

public sealed partial class FishConfig
{
    /// <summary>
    /// Equals the width of the claimed set: ids 1 to 32 give 32 steps, one for each bit. Raising it
    /// would need a wider set wherever claims are kept.
    /// </summary>
    private const int MaxOnlineStep = 32;

    /// <summary>
    /// Values are assigned one by one, so a read that throws at RewardID leaves the five limits
    /// before it already replaced. Some attribute and member names differ: SendSumByDay fills
    /// SendSumLimitByDay, and AcceptSumByDay fills AcceptSubLimitByDay.
    /// </summary>
    public bool LoadRoleGiffConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishGiff");
        if (section is null)
            return false;
        tagGiffConfig table = m_GiffInfo;
        table.LimitDay = section.U8("LimitDay");
        table.SendSumLimitByDay = section.U8("SendSumByDay");
        table.AcceptSubLimitByDay = section.U8("AcceptSumByDay");
        table.SendOnceUserLimitByDay = section.U8("SendOnceUserLimitByDay");
        table.MaxUserGiffSum = section.U8("MaxUserGiffSum");
        table.RewardID = section.U16("RewardID");
        return true;
    }

    public bool LoadRoleRelationConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishRelations");
        if (section is null)
            return false;
        m_RelationInfo.MaxRelationSum = section.U8("MaxSum");
        return true;
    }

    /// <summary>
    /// The XML name UserMaxMailSum fills MaxUserMailSum, so a search for one name does not find the
    /// other.
    /// </summary>
    public bool LoadMailConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishMail");
        if (section is null)
            return false;
        m_MailConfig.MailLimitDay = section.U8("LimitDay");
        m_MailConfig.MaxUserMailSum = section.U8("UserMaxMailSum");
        m_MailConfig.ClientShowMailSum = section.U8("ClientShowMailSum");
        return true;
    }

    /// <summary>Step ids are bits of a 32-bit claimed set: an id outside 1 to 32 stops the table with false.</summary>
    public bool LoadOnlineRewardConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishOnlineReward");
        if (section is null)
            return false;
        // Cleared before the rows are checked: with ids 1, 2 and 33 the result is false, the old
        // steps are gone and the new steps 1 and 2 remain.
        m_OnlineRewardConfig.m_OnlineRewardMap.Clear();
        foreach (XmlElement row in section.Rows("Once"))
        {
            byte id = row.U8("ID");
            if (id is 0 or > MaxOnlineStep)
                return false;
            var step = new tagOnceOnlienReward { ID = id, OnlineMin = row.U16("OnlineMin"), RewardID = row.U16("RewardID") };
            m_OnlineRewardConfig.m_OnlineRewardMap.AddUnique(id, step, row, "ID");
        }
        return true;
    }

    /// <summary>
    /// Needs three elements: FishLottery, and within it Lotterys and FishScore. Without Lotterys
    /// only MaxLotteryFishSum has changed; without FishScore the new levels are in place and the
    /// score map is empty.
    /// </summary>
    public bool LoadFishLotteryConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishLottery");
        if (section is null)
            return false;
        tagLottery table = m_LotteryConfig;
        table.MaxLotteryFishSum = section.U8("MaxLotteryFishSum");
        XmlElement? levels = section.First("Lotterys");
        if (levels is null)
            return false;
        // Both maps are emptied together, before either list is read, so old scores cannot remain
        // beside new levels when FishScore is missing.
        table.LotteryMap.Clear();
        table.FishScore.Clear();
        foreach (XmlElement row in levels.Rows("Lottery"))
        {
            var level = new tagLotteryOnce
            {
                LotteryID = row.U8("ID"),
                UpperLotteryID = row.U8("UpperID"),
                NeedUseScore = row.U32("OpenNeedScore"),
            };
            foreach (XmlElement prize in row.Rows("Reward"))
            {
                var reward = new tagLotteryReward { RewardID = prize.U16("RewardID"), Rate = prize.U32("RewardRate") };
                level.RewardVec.Add(reward);
                // TotalRate is the sum of the prize rates of this level: rates 10, 30 and 60 give
                // 100. Each Rate keeps its own weight and is not a running total. The unchecked
                // block keeps an overflow from throwing even where checked arithmetic is switched
                // on.
                level.TotalRate = unchecked(level.TotalRate + reward.Rate);
            }
            table.LotteryMap.AddUnique(level.LotteryID, level, row, "ID");
        }
        XmlElement? scores = section.First("FishScore");
        if (scores is null)
            return false;
        foreach (XmlElement row in scores.Rows("Fish"))
        {
            byte fishType = row.U8("TypeID");
            table.FishScore.AddUnique(fishType, row.U32("Score"), row, "TypeID");
        }
        return true;
    }

    /// <summary>Filled into a new record that replaces the old one only once every value was read.</summary>
    public bool LoadFishSystemConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishSystem");
        if (section is null)
            return false;
        // MaxGobelSum is the one optional value: without the attribute, DefaultMaxGobelSum is
        // used, while a zero written in the XML is still read from there.
        var system = new tagFishSystem
        {
            AchievementRankSum = section.U32("MaxAchievementRankSum"),
            AnnouncementSum = section.U32("AnnouncementSum"),
            FirstBindPhoneRewardID = section.U16("FirstBindPhoneRewardID"),
            MaxGobelSum = section.Has("MaxGobelSum") ? section.U32("MaxGobelSum") : tagFishSystem.DefaultMaxGobelSum,
            ChangeNickNameNeedItemID = section.U32("ChangeNickNameNeedItemID"),
            ChangeNickNameNeedItemSum = section.U32("ChangeNickNameNeedItemSum"),
            ChangeGenderNeedItemID = section.U32("ChangeGenderNeedItemID"),
            ChangeGenderNeedItemSum = section.U32("ChangeGenderNeedItemSum"),
            SendMessageItemID = section.U32("SendMessageItemID"),
            SendMessageItemSum = section.U16("SendMessageItemSum"),
        };
        m_SystemConfig = system;
        return true;
    }

    /// <summary>
    /// Hour and minute are stored separately, hour first, so a read that throws on UpdateMin leaves
    /// the new hour beside the old minute.
    /// </summary>
    public bool LoadFishUpdateConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishServerUpdateTime");
        if (section is null)
            return false;
        m_FishUpdate.UpdateHour = section.U8("UpdateHour");
        m_FishUpdate.UpdateMin = section.U8("UpdateMin");
        return true;
    }

    /// <summary>A repeated package name is skipped, not an error.</summary>
    public bool LoadShareConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishShare");
        if (section is null)
            return false;
        // Used as a set: each stored value is true, so only the presence of a package name carries
        // information.
        m_ShareConfig.PackageMap.Clear();
        foreach (XmlElement row in section.Rows("ShareOnce"))
            m_ShareConfig.PackageMap.TryAdd(row.Text("PackageName"), true);
        return true;
    }

    /// <summary>Replaces the input-check lines with those of the text.</summary>
    public bool LoadFishErrorStringFile(string text)
    {
        // The text is passed on whole, and the result is true for whatever text LoadLines accepts
        // without throwing; no false is returned here.
        m_ErrorString.LoadLines(text);
        return true;
    }
}
