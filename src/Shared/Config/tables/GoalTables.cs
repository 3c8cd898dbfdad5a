/*
 * Holds the tables of tasks, achievements and time-limited activities, whose rows pair a goal with
 * a reward ID. The loaders fill a staging set of holders, and FishConfig.CommitFrom then calls
 * each MoveFrom to put the contents into the live holders, which stay the same objects. Apart from
 * IsInTime, which tells whether an activity is running, the classes only carry data.
 */
namespace Fish.Config;

/// <summary>One goal condition of a task or achievement.</summary>
public sealed class EventInfo
{
    public byte OnlyID;
    public byte EventID;
    public uint BindParam;
    public uint FinishValue;
}

public sealed class tagTaskMap
{
    public byte m_MaxJoinTaskSum;
    public readonly List<tagTaskConfig> m_TaskVec = [];
    public readonly Dictionary<byte, tagTaskConfig> m_TaskMap = [];
    public readonly Dictionary<byte, tagTaskStrInfo> m_TaskStr = [];

    /// <summary>
    /// The limit is assigned directly, while the readonly collections have their contents replaced,
    /// so references to them stay valid. A field added to this class must be added here too, or its
    /// loaded value never reaches the live table.
    /// </summary>
    internal void MoveFrom(tagTaskMap staged)
    {
        m_MaxJoinTaskSum = staged.m_MaxJoinTaskSum;
        Tables.Replace(m_TaskVec, staged.m_TaskVec);
        Tables.Replace(m_TaskMap, staged.m_TaskMap);
        Tables.Replace(m_TaskStr, staged.m_TaskStr);
    }
}

public sealed class tagTaskConfig
{
    public byte TaskID;
    public EventInfo TaskEventInfo = new();
    public byte UpperTaskID;
    public bool IsDayClear;
    public ushort RewardID;
    public byte GroupID;
    public byte JoinLevel;
    public readonly List<byte> LowerTaskVec = [];
}

public sealed class tagTaskStrInfo
{
    public byte TaskID;
    public string TaskName = "";
    public string TaskDec = "";
    public string TaskIcon = "";
}

public sealed class tagAchievementMap
{
    public byte m_MaxJoinAchievementSum;
    public readonly List<tagAchievementConfig> m_AchievementVec = [];
    public readonly Dictionary<byte, tagAchievementConfig> m_AchievementMap = [];
    public readonly Dictionary<byte, tagAchievementStrInfo> m_AchievementStr = [];

    internal void MoveFrom(tagAchievementMap staged)
    {
        m_MaxJoinAchievementSum = staged.m_MaxJoinAchievementSum;
        Tables.Replace(m_AchievementVec, staged.m_AchievementVec);
        Tables.Replace(m_AchievementMap, staged.m_AchievementMap);
        Tables.Replace(m_AchievementStr, staged.m_AchievementStr);
    }
}

public sealed class tagAchievementConfig
{
    public byte AchievementID;
    /// <summary>
    /// Readonly, unlike TaskEventInfo, so a loader must fill this object in place and cannot assign
    /// another.
    /// </summary>
    public readonly EventInfo AchievementEventInfo = new();
    public byte UpperAchievementID;
    public ushort RewardID;
    public byte JoinLevel;
    public readonly List<byte> LowerAchievementVec = [];
}

public sealed class tagAchievementStrInfo
{
    public byte AchievementID;
    public string AchievementName = "";
    public string AchievementDec = "";
    public int AchievementStar;
    public string AchievementIcon = "";
}

public sealed class tagActionMap
{
    public byte m_MaxJoinActionSum;
    public readonly Dictionary<byte, tagActionConfig> m_ActionMap = [];

    internal void MoveFrom(tagActionMap staged)
    {
        m_MaxJoinActionSum = staged.m_MaxJoinActionSum;
        Tables.Replace(m_ActionMap, staged.m_ActionMap);
    }
}

/// <summary>One time-limited activity with its reward steps.</summary>
public sealed class tagActionConfig
{
    public byte ActionID;
    public byte EventID;
    public uint BindParam;
    public readonly Dictionary<uint, tagActionEventConfig> EventMap = [];
    /// <summary>
    /// Read only when LastHour is not 0.
    /// </summary>
    public DateTime BeginTime;
    public ushort LastHour;

    /// <summary>
    /// Whether the activity runs at <paramref name="now"/> (the client's synchronised time or the server's
    /// clock). A length of 0 hours means always; otherwise begin to begin plus the length, both ends included.
    /// </summary>
    public bool IsInTime(DateTime now)
    {
        if (LastHour == 0)
            return true;
        // DateTime subtraction ignores the Kind of both values, so now must be in the same local
        // time as BeginTime; no zone conversion takes place.
        TimeSpan since = now - BeginTime;
        // With a begin of 10:00 and LastHour 2, 12:00:00 gives 7200 <= 7200 and still counts,
        // 12:00:01 does not, and 09:59:59 gives a negative span and fails the first test.
        return since >= TimeSpan.Zero && since.TotalSeconds <= LastHour * 3600.0;
    }
}

public sealed class tagActionEventConfig
{
    public uint ID;
    public uint FinishValue;
    public ushort RewardID;
    public string Common = "";
}
