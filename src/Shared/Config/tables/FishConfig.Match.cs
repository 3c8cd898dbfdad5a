/*
 * Builds the match tables from FishMonths: settings by id, the same matches as a list in file
 * order, and their display texts by id. LoadRoleMonstConfig creates one match per Month row, and
 * the private readers then fill its convert steps, schedule, place rewards and channel titles.
 * Only after that is the match added to the map, the list and the texts, so an exception in a
 * reader leaves it out of all three. Suspicious schedule rows and channel labels are logged as
 * warnings and do not stop the load.
 */
using System.Xml;

namespace Fish.Config;

public sealed partial class FishConfig
{
    public bool LoadRoleMonstConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishMonths");
        if (section is null)
            return false;
        tagMonthMap table = m_MatchInfo;
        // The three collections describe the same matches and must be cleared and filled together;
        // clearing only one would leave old entries beside new ones.
        table.m_MonthMap.Clear();
        table.m_MonthVec.Clear();
        table.m_MonthStr.Clear();
        table.BeginMonthLevel = section.U8("BeginMonthLevel");
        foreach (XmlElement row in section.Rows("Month"))
        {
            var match = new tagMonthConfig
            {
                MonthID = row.U8("ID"),
                TypeID = row.U8("TypeID"),
                SignGlobel = row.U32("SignGlobel"),
                SignMadel = row.U32("SignMedal"),
                SignCurrey = row.U32("SignCurrey"),
            };
            match.SignItem.ItemID = row.U32("SignItemID");
            match.SignItem.ItemSum = row.U32("SignItemSum");
            match.InitMonthGlobel = row.U32("InitMatchGlobel");
            match.RankSum = row.U8("RankSum");
            match.TableTypeID = row.U8("TableTypeID");
            // Infinity is kept as a number, while AlwaysShow is reduced to a bool in which every
            // non-zero value means true.
            match.IsInfinity = row.U8Lenient("Infinity");
            match.IsAlwaysShow = row.U8Lenient("AlwaysShow") != 0;
            match.MinRateLimit = row.U8("MonthMinRateLimit");
            var texts = new tagMonthStr
            {
                MonthID = match.MonthID,
                MonthName = row.Text("MonthName"),
                MonthDec = row.Text("MonthDec"),
                MonthIcon = row.Text("MonthIcon"),
            };
            ReadConverts(row.Child("Converts"), match);
            ReadSchedule(row, match);
            ReadPlaceRewards(row.Child("Rewards"), match);
            // MonthName is used twice: as a text of the row, giving the general name, and as an
            // optional child element holding titles per channel. A match without the child simply
            // gets no channel titles.
            if (row.First("MonthName") is { } names)
                ReadChannelTitles(names, match);
            // The map comes first, so a repeated id meets AddUnique, which is given the row and
            // attribute name, before the list or the texts are touched.
            table.m_MonthMap.AddUnique(match.MonthID, match, row, "ID");
            table.m_MonthVec.Add(match);
            table.m_MonthStr.Add(match.MonthID, texts);
        }
        return true;
    }

    /// <summary>
    /// Spreads each range over single step numbers, so a look-up needs just the step. MaxConvertSum
    /// becomes the highest EndSum: ranges 1 to 3 and 4 to 10 give ten keys and a maximum of 10, in
    /// whichever order the rows stand. Without rows it is 0.
    /// </summary>
    private static void ReadConverts(XmlElement converts, tagMonthConfig match)
    {
        match.MaxConvertSum = 0;
        foreach (XmlElement row in converts.Rows("Convert"))
        {
            byte begin = row.U8("BeginSum");
            byte end = row.U8("EndSum");
            var step = new tagMonthConvert
            {
                LostGlobel = row.U32("LostGlobel"),
                LostMedal = row.U32("LostMedal"),
                LostCurrey = row.U32("LostCurrey"),
                AddMonthGlobel = row.U32("AddMonthGlobel"),
            };
            if (end > match.MaxConvertSum)
                match.MaxConvertSum = end;
            // Counted in int: a range ending at 255 must end, not wrap.
            for (int n = begin; n <= end; n++)
            {
                step.ConvertSum = (byte)n;
                match.m_ConvertMap.AddUnique((byte)n, step, row, "BeginSum");
            }
        }
    }

    private void ReadSchedule(XmlElement month, tagMonthConfig match)
    {
        foreach (XmlElement row in month.Rows("Time"))
        {
            var time = new tagMonthTime
            {
                ID = row.U8("ID"),
                WriteLastMin = row.U16("WriteNextMin"),
                BeginWeek = row.U8("BeginWeek"),
                BeginHour = row.U8("BeginHour"),
                BeginMin = row.U8("BeginMin"),
                AllLastMin = row.U16("MonthLastMin"),
                IsContinue = row.Flag("IsContinue"),
                RunSum = row.U16("RunSum"),
            };
            XmlElement sign = row.Child("SignTime");
            time.SignWriteMin = sign.U16("BeginWriteMin");
            time.SignLastMin = sign.U16("LastMin");
            XmlElement start = row.Child("StartTime");
            time.StarWriteMin = start.U16("BeginWriteMin");
            time.SratLastMin = start.U16("LastMin");
            // A broken series is only reported: the row is still stored below, and the load goes
            // on.
            if (time.IsBrokenSeries)
                Host.LogWarning($"FishMonths: match {match.MonthID}: row {time.ID} repeats with no run or pause length and is never in time");
            // Assigned through the indexer, so a later Time row with the same ID replaces the
            // earlier one, unlike the AddUnique tables.
            match.m_MonthTime[time.ID] = time;
        }
    }

    /// <summary>
    /// Gives each place in a range its own entry, both ends included: 1 to 3 makes three entries
    /// with one RewardID. The counter is an int for the same reason as in ReadConverts.
    /// </summary>
    private static void ReadPlaceRewards(XmlElement rewards, tagMonthConfig match)
    {
        foreach (XmlElement row in rewards.Rows("Reward"))
        {
            byte begin = row.U8("BeginIndex");
            byte end = row.U8("EndIndex");
            ushort rewardID = row.U16("RewardID");
            for (int p = begin; p <= end; p++)
                match.m_MonthReward.AddUnique((byte)p, new tagMonthReward { Index = (ushort)p, RewardID = rewardID }, row, "BeginIndex");
        }
    }

    private void ReadChannelTitles(XmlElement names, tagMonthConfig match)
    {
        foreach (XmlElement row in names.Rows("Name"))
        {
            string label = row.Text("ChannelLabel");
            string title = row.Text("MonthName");
            // Rows without a label are skipped silently, as are labels whose code is 0 further
            // down, so neither takes up a key in the map. A label with capitals or blanks is
            // warned about but still added.
            if (label.Length == 0)
                continue;
            // The run-time look-up lower-cases and trims the log-on label, so such a label can never match.
            if (label != label.ToLowerInvariant().Trim())
                Host.LogWarning($"FishMonths: match {match.MonthID}: channel label \"{label}\" has capitals or blanks and will never match");
            uint code = RawChannelCode(label);
            if (code == 0)
                continue;
            match.m_MonthChannelName.AddUnique(code, title, row, "ChannelLabel");
        }
    }
}
