/*
 * Declares the data of scheduled matches: a map of matches, and per match its costs, rebuy steps,
 * schedule rows, rewards and channel names. tagMonthConfig and tagMonthTime are partial; their
 * other halves answer the time questions straight from these fields and cache nothing, so a
 * changed field affects the next query.
 */
namespace Fish.Config;

public sealed class tagMonthMap
{
    public byte BeginMonthLevel;
    public readonly List<tagMonthConfig> m_MonthVec = [];
    public readonly Dictionary<byte, tagMonthStr> m_MonthStr = [];
    public readonly Dictionary<byte, tagMonthConfig> m_MonthMap = [];

    internal void MoveFrom(tagMonthMap staged)
    {
        BeginMonthLevel = staged.BeginMonthLevel;
        Tables.Replace(m_MonthVec, staged.m_MonthVec);
        Tables.Replace(m_MonthStr, staged.m_MonthStr);
        Tables.Replace(m_MonthMap, staged.m_MonthMap);
    }
}

/// <summary>One scheduled match.</summary>
public sealed partial class tagMonthConfig
{
    public byte MonthID;
    public uint SignGlobel;
    public uint SignMadel;
    public uint SignCurrey;
    public readonly tagItemOnce SignItem = new();
    public uint InitMonthGlobel;
    public byte TableTypeID;
    public byte RankSum;
    public uint MaxConvertSum;
    public byte MinRateLimit;
    public byte TypeID;
    public byte IsInfinity;
    public bool IsAlwaysShow;
    public readonly Dictionary<byte, tagMonthConvert> m_ConvertMap = [];
    /// <summary>
    /// NowIsInTime and its siblings return the ID of the first row that matches, so insertion order
    /// decides between overlapping rows.
    /// </summary>
    public readonly Dictionary<byte, tagMonthTime> m_MonthTime = [];
    public readonly Dictionary<byte, tagMonthReward> m_MonthReward = [];
    /// <summary>
    /// Keyed by the code FishConfig.GetChannelCode gives; an entry under 0 is unreachable, as
    /// GetMonthChannelName reads 0 as no label.
    /// </summary>
    public readonly Dictionary<uint, string> m_MonthChannelName = [];
}

/// <summary>One rebuy step; the record of a row serves every step number of its range.</summary>
public sealed class tagMonthConvert
{
    public byte ConvertSum;
    public uint LostGlobel;
    public uint LostMedal;
    public uint LostCurrey;
    public uint AddMonthGlobel;
}

/// <summary>One schedule row; durations in minutes.</summary>
public sealed partial class tagMonthTime
{
    /// <summary>
    /// Must not be 0, which the queries return for no match.
    /// </summary>
    public byte ID;
    public byte BeginWeek;
    public byte BeginHour;
    public byte BeginMin;
    public ushort AllLastMin;
    public ushort WriteLastMin;
    public ushort SignWriteMin;
    public ushort SignLastMin;
    public ushort StarWriteMin;
    public ushort SratLastMin;
    public bool IsContinue;
    /// <summary>
    /// Read only when IsContinue is set. With AllLastMin 50, WriteLastMin 10 and RunSum 3, runs
    /// start 0, 60 and 120 minutes after the begin point.
    /// </summary>
    public ushort RunSum;
}

public sealed class tagMonthReward
{
    public ushort Index;
    public ushort RewardID;
}

public sealed class tagMonthStr
{
    public byte MonthID;
    public string MonthName = "";
    public string MonthDec = "";
    public string MonthIcon = "";
}
