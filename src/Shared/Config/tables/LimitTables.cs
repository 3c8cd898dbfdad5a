/*
 * Holds the smaller tables: limits on gifts, relations and mail, online-time rewards, the lottery,
 * system settings, the daily reset time and share packages. Loaders fill staging instances, and
 * FishConfig.CommitFrom copies them into the live ones, through MoveFrom where a class has it and
 * field by field otherwise. The live objects are kept, so code holding a reference sees the new
 * values after a commit.
 */
namespace Fish.Config;

/// <summary>Gifts between players.</summary>
public sealed class tagGiffConfig
{
    public byte LimitDay;
    public byte SendSumLimitByDay;
    public byte AcceptSubLimitByDay;
    public byte SendOnceUserLimitByDay;
    public ushort RewardID;
    public byte MaxUserGiffSum;

    /// <summary>
    /// Copies field by field, so a new limit has to be listed here as well or the live table keeps
    /// its old value.
    /// </summary>
    internal void MoveFrom(tagGiffConfig staged)
    {
        LimitDay = staged.LimitDay;
        SendSumLimitByDay = staged.SendSumLimitByDay;
        AcceptSubLimitByDay = staged.AcceptSubLimitByDay;
        SendOnceUserLimitByDay = staged.SendOnceUserLimitByDay;
        RewardID = staged.RewardID;
        MaxUserGiffSum = staged.MaxUserGiffSum;
    }
}

public sealed class tagRoleRelation
{
    /// <summary>
    /// With no MoveFrom here, CommitFrom assigns this field itself; a second field would need its
    /// own line there.
    /// </summary>
    public byte MaxRelationSum;
}

public sealed class tagMailConfig
{
    public byte MailLimitDay;
    public byte MaxUserMailSum;
    public byte ClientShowMailSum;

    internal void MoveFrom(tagMailConfig staged)
    {
        MailLimitDay = staged.MailLimitDay;
        MaxUserMailSum = staged.MaxUserMailSum;
        ClientShowMailSum = staged.ClientShowMailSum;
    }
}

public sealed class tagOnlineReward
{
    public readonly Dictionary<byte, tagOnceOnlienReward> m_OnlineRewardMap = [];

    internal void MoveFrom(tagOnlineReward staged) => Tables.Replace(m_OnlineRewardMap, staged.m_OnlineRewardMap);
}

/// <summary>One online-time step; step <see cref="ID"/> is bit ID − 1 of the claimed set.</summary>
public sealed class tagOnceOnlienReward
{
    /// <summary>
    /// ID 1 is bit 0 and ID 8 is bit 7, so changing a step's ID changes which claimed bit it
    /// answers to.
    /// </summary>
    public byte ID;
    public ushort OnlineMin;
    public ushort RewardID;
}

/// <summary>The lottery of the fishing scene.</summary>
public sealed class tagLottery
{
    public byte MaxLotteryFishSum;
    /// <summary>
    /// An ordered dictionary, so levels can be looked up by ID and also enumerated in the order
    /// they were added.
    /// </summary>
    public readonly OrderedDictionary<byte, tagLotteryOnce> LotteryMap = [];
    public readonly Dictionary<byte, uint> FishScore = [];

    /// <summary>
    /// A fish type without an entry scores 0 rather than throwing.
    /// </summary>
    public uint GetFishLotteryScore(byte fishType) => FishScore.GetValueOrDefault(fishType);

    internal void MoveFrom(tagLottery staged)
    {
        MaxLotteryFishSum = staged.MaxLotteryFishSum;
        Tables.Replace(LotteryMap, staged.LotteryMap);
        Tables.Replace(FishScore, staged.FishScore);
    }
}

public sealed class tagLotteryOnce
{
    public byte LotteryID;
    public byte UpperLotteryID;
    public uint NeedUseScore;
    public readonly List<tagLotteryReward> RewardVec = [];

    /// <summary>The sum of the prize rates of the level (the server draws; nothing here reads it).</summary>
    public uint TotalRate;
}

public sealed class tagLotteryReward
{
    public uint Rate;
    public ushort RewardID;
}

public sealed class tagFishSystem
{
    /// <summary>The gold limit when the document names none.</summary>
    public const uint DefaultMaxGobelSum = 4200000000;

    public uint AchievementRankSum;
    public uint AnnouncementSum;
    public ushort FirstBindPhoneRewardID;
    /// <summary>
    /// Starts at 0, not at DefaultMaxGobelSum; the constant has to be assigned by whoever fills the
    /// object. That default exceeds int.MaxValue, so keep sums compared with it unsigned or 64-bit.
    /// </summary>
    public uint MaxGobelSum;
    public uint ChangeNickNameNeedItemID;
    public uint ChangeNickNameNeedItemSum;
    public uint ChangeGenderNeedItemID;
    public uint ChangeGenderNeedItemSum;
    public uint SendMessageItemID;
    public ushort SendMessageItemSum;

    /// <summary>
    /// CommitFrom copies into the existing live object even though m_SystemConfig can be
    /// reassigned, so references to the live settings stay current.
    /// </summary>
    internal void MoveFrom(tagFishSystem staged)
    {
        AchievementRankSum = staged.AchievementRankSum;
        AnnouncementSum = staged.AnnouncementSum;
        FirstBindPhoneRewardID = staged.FirstBindPhoneRewardID;
        MaxGobelSum = staged.MaxGobelSum;
        ChangeNickNameNeedItemID = staged.ChangeNickNameNeedItemID;
        ChangeNickNameNeedItemSum = staged.ChangeNickNameNeedItemSum;
        ChangeGenderNeedItemID = staged.ChangeGenderNeedItemID;
        ChangeGenderNeedItemSum = staged.ChangeGenderNeedItemSum;
        SendMessageItemID = staged.SendMessageItemID;
        SendMessageItemSum = staged.SendMessageItemSum;
    }
}

/// <summary>The server's daily reset time.</summary>
public sealed class FishUpdateInfo
{
    /// <summary>
    /// FishConfig.GetWriteSec turns the pair into seconds after midnight: 5 and 30 give 5 * 3600 +
    /// 30 * 60 = 19800.
    /// </summary>
    public byte UpdateHour;
    public byte UpdateMin;
}

public sealed class tagShareConfig
{
    /// <summary>
    /// Keys compare by the default string rules, so a look-up must match the case exactly.
    /// </summary>
    public readonly Dictionary<string, bool> PackageMap = [];

    internal void MoveFrom(tagShareConfig staged) => Tables.Replace(PackageMap, staged.PackageMap);
}
