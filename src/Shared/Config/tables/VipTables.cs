/*
 * Holds the VIP, month card and recharge tables as plain data with small queries on them. Each of
 * the three config classes owns one readonly map, and its MoveFrom refills that map through
 * Tables.Replace, so code holding the config or the map sees the new entries. Entry objects pass
 * over by reference, so a later change to a staged entry also shows in the live table.
 */
namespace Fish.Config;

public sealed class tagRoleVipConfig
{
    public byte DefaultLauncherReBoundNum;
    public byte DefaultAlmsSum;
    public byte DefaultUseMedalSum;

    /// <summary>The levels in document order; running totals follow that order.</summary>
    public readonly OrderedDictionary<byte, tagVipOnce> VipMap = [];

    /// <summary>The first level, in document order, whose own perks unlock the cannon type; 0 when none.</summary>
    public byte GetVipLevelBuLauncherType(byte launcherType)
    {
        // Only the key is tested; the stored byte is not read. If level 3 precedes level 1 in the
        // map and both hold the type, the result is 3.
        foreach (var (_, level) in VipMap)
            if (level.CurrceyLevel.CanUseLauncher.ContainsKey(launcherType))
                return level.VipLevel;
        return 0;
    }

    internal void MoveFrom(tagRoleVipConfig staged)
    {
        // Plain fields are copied one by one: a new one needs its own line here, or the live
        // config keeps its old value.
        DefaultLauncherReBoundNum = staged.DefaultLauncherReBoundNum;
        DefaultAlmsSum = staged.DefaultAlmsSum;
        DefaultUseMedalSum = staged.DefaultUseMedalSum;
        Tables.Replace(VipMap, staged.VipMap);
    }
}

public sealed class tagVipOnce
{
    public byte VipLevel;
    public byte UpperVipLevel;
    public string VipTitle = "";
    public string VipName = "";
    public string VipDec = "";
    public uint NeedRechatgeRMBSum;
    public readonly tagVipEffer CurrceyLevel = new();
    public readonly tagVipEffer TotalLevel = new();
}

/// <summary>A set of VIP perks. The 8-bit counts wrap when summed, as the server sums them.</summary>
public sealed class tagVipEffer
{
    public byte LauncherReBoundNum;
    public byte AddAlmsSum;
    public uint AddAlmsRate;
    public uint AddMonthScoreRate;
    public uint AddReChargeRate;
    public uint AddCatchFishRate;
    public byte AddUseMedalSum;
    public readonly Dictionary<byte, byte> CanUseLauncher = [];
}

public sealed class tagMonthCardConfig
{
    public readonly Dictionary<byte, tagMonthCard> MonthCardMap = [];

    internal void MoveFrom(tagMonthCardConfig staged) => Tables.Replace(MonthCardMap, staged.MonthCardMap);
}

public sealed class tagMonthCard
{
    public byte MonthCardID;
    public uint UseLastMin;
    public ushort OnceDayRewardID;
    public bool IsCanAutoFire;
    public uint AddLotteryRate;
}

/// <summary>
/// No member is 0, so a new tagFishRechargeInfo fails all four Is checks until its RechargeType is
/// set.
/// </summary>
public enum RechargeType : byte
{
    RT_FirstCurrcey = 1,
    RT_FirstGlobel = 2,
    RT_Currcey = 3,
    RT_Globel = 4,
    RT_Reward = 5,
}

public sealed class tagFishRechargesMap
{
    public readonly Dictionary<uint, tagFishRechargeInfo> m_FishRechargeMap = [];

    internal void MoveFrom(tagFishRechargesMap staged) => Tables.Replace(m_FishRechargeMap, staged.m_FishRechargeMap);
}

public sealed class tagFishRechargeInfo
{
    public uint ID;
    public uint dDisCountPrice;
    public uint dPreDisCountPrice;
    public uint AddMoney;
    public ushort RewardID;
    public RechargeType RechargeType;
    public string Name = "";
    public string Icon = "";
    public string sDisCountPicName = "";

    public bool IsAddGlobel() => RechargeType is RechargeType.RT_FirstGlobel or RechargeType.RT_Globel;

    public bool IsAddCurrcey() => RechargeType is RechargeType.RT_FirstCurrcey or RechargeType.RT_Currcey;

    public bool IsAddReward() => RechargeType is RechargeType.RT_Reward;

    /// <summary>
    /// Overlaps the checks by kind: RT_FirstGlobel passes both this and IsAddGlobel, RT_Globel only
    /// the latter.
    /// </summary>
    public bool IsFirstAdd() => RechargeType is RechargeType.RT_FirstCurrcey or RechargeType.RT_FirstGlobel;
}
