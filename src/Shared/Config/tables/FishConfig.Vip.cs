/*
 * Loads three tables: VIP levels, month cards and recharge offers. Each public method finds its
 * section, returns false if there is none, clears its map and adds one object per row.
 * FishConfigLoad runs them as separate steps on the staging FishConfig, and CommitFrom later moves
 * the results into the live holders. The VIP loader also keeps a running total of perks across
 * rows, through AddPerks and CopyPerks, so the order of its rows matters.
 */
using System.Xml;

namespace Fish.Config;

public sealed partial class FishConfig
{
    public bool LoadFishVipConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishVips");
        if (section is null)
            return false;
        tagRoleVipConfig table = m_VipConfig;
        // The defaults are attributes of the section element itself. They stay outside the running
        // total, so a level's TotalLevel does not include them.
        table.DefaultLauncherReBoundNum = section.U8("DefaultLauncherReBoundNum");
        table.DefaultAlmsSum = section.U8("DefaultAlmsSum");
        table.DefaultUseMedalSum = section.U8("DefaultUseMedalSum");
        table.VipMap.Clear();
        // Sums the perks of the rows read so far, in document order; VipLevel and UpperVipLevel
        // play no part. Rows with AddAlmsSum 1, 2 and 3 get totals of 1, 3 and 6.
        var running = new tagVipEffer();
        foreach (XmlElement row in section.Rows("Vip"))
        {
            var level = new tagVipOnce
            {
                VipLevel = row.U8("VipLevel"),
                UpperVipLevel = row.U8("UpperVipLevel"),
                VipName = row.Text("VipName"),
                VipTitle = row.Text("VipTitle"),
                VipDec = row.Text("VipDec"),
                NeedRechatgeRMBSum = row.U32("RechargeRMBSum"),
            };
            tagVipEffer own = level.CurrceyLevel;
            own.LauncherReBoundNum = row.U8("LauncherReBoundNum");
            own.AddAlmsSum = row.U8("AddAlmsSum");
            own.AddAlmsRate = row.U32("AddAlmsRate");
            own.AddMonthScoreRate = row.U32("AddMonthScoreRate");
            own.AddReChargeRate = row.U32("AddReChargeRate");
            own.AddCatchFishRate = row.U32("AddCatchFishRate");
            own.AddUseMedalSum = row.U8("AddUseMedalSum");
            // The launcher ID is the key and the 1 only marks it as present: AddPerks and
            // CopyPerks read the keys alone.
            own.CanUseLauncher.Add(row.U8("AddLauncherID"), 1);
            AddPerks(running, own, row);
            // The total is copied after this row's own perks are added, so it includes them.
            // Storing the running object itself would leave every level showing the last row's
            // total.
            CopyPerks(level.TotalLevel, running);
            table.VipMap.AddUnique(level.VipLevel, level, row, "VipLevel");
        }
        return true;
    }

    private static void AddPerks(tagVipEffer total, tagVipEffer add, XmlElement row)
    {
        // A sum beyond its field's range wraps instead of throwing, whatever the project's
        // overflow setting; a byte total of 200 plus 100 would become 44.
        unchecked
        {
            total.LauncherReBoundNum += add.LauncherReBoundNum;
            total.AddAlmsSum += add.AddAlmsSum;
            total.AddAlmsRate += add.AddAlmsRate;
            total.AddMonthScoreRate += add.AddMonthScoreRate;
            total.AddReChargeRate += add.AddReChargeRate;
            total.AddCatchFishRate += add.AddCatchFishRate;
            total.AddUseMedalSum += add.AddUseMedalSum;
        }
        // A cannon unlocked by two levels collides in the running set.
        foreach (byte launcher in add.CanUseLauncher.Keys)
            total.CanUseLauncher.AddUnique(launcher, (byte)1, row, "AddLauncherID");
    }

    /// <summary>
    /// Numbers are overwritten but launcher keys are added one by one, so the two objects share no
    /// launcher set. The caller passes the TotalLevel of a level just created for the row. A new
    /// perk field needs a line here and in AddPerks, or totals will lack it.
    /// </summary>
    private static void CopyPerks(tagVipEffer into, tagVipEffer from)
    {
        into.LauncherReBoundNum = from.LauncherReBoundNum;
        into.AddAlmsSum = from.AddAlmsSum;
        into.AddAlmsRate = from.AddAlmsRate;
        into.AddMonthScoreRate = from.AddMonthScoreRate;
        into.AddReChargeRate = from.AddReChargeRate;
        into.AddCatchFishRate = from.AddCatchFishRate;
        into.AddUseMedalSum = from.AddUseMedalSum;
        foreach (byte launcher in from.CanUseLauncher.Keys)
            into.CanUseLauncher.Add(launcher, 1);
    }

    public bool LoadFishMonthCardConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishMonthCards");
        if (section is null)
            return false;
        m_MonthCardConfig.MonthCardMap.Clear();
        foreach (XmlElement row in section.Rows("MonthCard"))
        {
            var card = new tagMonthCard
            {
                MonthCardID = row.U8("ID"),
                UseLastMin = row.U32("CardLastMin"),
                OnceDayRewardID = row.U16("OnceDayRewardID"),
                IsCanAutoFire = row.Flag("IsCanAutoFire"),
                AddLotteryRate = row.U32("AddLotteryRate"),
            };
            // The card is added once all its attributes are read, so a row that throws leaves no
            // partial card in the map.
            m_MonthCardConfig.MonthCardMap.AddUnique(card.MonthCardID, card, row, "ID");
        }
        return true;
    }

    public bool LoadFishRechargeConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishRecharges");
        if (section is null)
            return false;
        // Emptied before reading, so that AddUnique compares IDs only within this document.
        m_FishRecharge.m_FishRechargeMap.Clear();
        foreach (XmlElement row in section.Rows("FishRecharge"))
        {
            var recharge = new tagFishRechargeInfo
            {
                ID = row.U32("ID"),
                dDisCountPrice = row.U32("DisCountPrice"),
                dPreDisCountPrice = row.U32("PreDisCountPrice"),
                AddMoney = row.U32("AddMoney"),
                RechargeType = (RechargeType)row.U8("RechargeType"),
                RewardID = row.U16("AddRewardID"),
                Icon = row.Text("Icon"),
                Name = row.Text("Name"),
                sDisCountPicName = row.Text("DisCountPicName"),
            };
            m_FishRecharge.m_FishRechargeMap.AddUnique(recharge.ID, recharge, row, "ID");
        }
        return true;
    }
}
