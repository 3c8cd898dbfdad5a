using Fish.Config;

namespace Fish.Client.Tests.Social;

/// <summary>
/// Match 3 (and match 1, configured first): a daily single run from 20:00 of 60 minutes, sign-up
/// 0/30, start 30/30, at table type 4 which takes anyone with rate 2 unlocked; matches from level 5.
/// </summary>
public static class MatchTables
{
    public const byte Match = 3, Other = 1, RoomType = 4;

    /// <summary>2024-05-07 (a Tuesday) inside the sign-up window, inside the start window, and later that night.</summary>
    public static readonly DateTime SignUp = new(2024, 5, 7, 20, 10, 0), Start = new(2024, 5, 7, 20, 45, 0), Night = new(2024, 5, 7, 21, 30, 0);

    public static tagMonthConfig Add(FishConfig tables, byte id = Match, byte isInfinity = 0)
    {
        tables.m_MatchInfo.BeginMonthLevel = 5;
        var match = new tagMonthConfig
        {
            MonthID = id, SignGlobel = 100, SignMadel = 0, SignCurrey = 0, InitMonthGlobel = 1500, TableTypeID = RoomType,
            MinRateLimit = 2, IsInfinity = isInfinity, MaxConvertSum = 3,
        };
        match.m_MonthTime[1] = new tagMonthTime
        {
            ID = 1, BeginWeek = 8, BeginHour = 20, AllLastMin = 60, SignWriteMin = 0, SignLastMin = 30, StarWriteMin = 30, SratLastMin = 30,
        };
        for (byte step = 1; step <= 3; step++)
            match.m_ConvertMap[step] = new tagMonthConvert { ConvertSum = step, LostCurrey = 10u * step, AddMonthGlobel = 100u * step };
        tables.m_MatchInfo.m_MonthMap[id] = match;
        tables.m_MatchInfo.m_MonthVec.Add(match);
        tables.m_TableInfo.m_TableConfig[RoomType] = new TableInfo
        {
            TableTypeID = RoomType, MinRate = 2, MinLevel = uint.MaxValue, MaxLevel = uint.MaxValue, MinGlobelSum = uint.MaxValue,
            MaxGlobelSum = uint.MaxValue, MinCurreySum = uint.MaxValue, MaxCurreySum = uint.MaxValue,
        };
        return match;
    }
}
