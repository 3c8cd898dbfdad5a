namespace Fish.Config.Settings;

/// <summary>Slow-down applied to a fish: the speed it slows to, then seconds to slow, hold and recover.</summary>
public sealed class ReductionData
{
    public float Speed;
    public float Duration1;
    public float Duration2;
    public float Duration3;

    public ReductionData()
    {
    }

    public ReductionData(float speed, float d1, float d2, float d3)
    {
        Speed = speed;
        Duration1 = d1;
        Duration2 = d2;
        Duration3 = d3;
    }
}

/// <summary>A slow-down packed for the wire: each value in tenths, one byte.</summary>
public readonly record struct ReductionDataByte(byte Speed, byte Duration1, byte Duration2, byte Duration3);

public enum LauncherType : byte
{
    LAUNCHER_1 = 0,
    LAUNCHER_2 = 1,
    LAUNCHER_3 = 2,
    LAUNCHER_4 = 3,
    LAUNCHER_5 = 4,
    LAUNCHER_MAX = 5,
}

/// <summary>One cannon type.</summary>
public sealed class LauncherData
{
    public byte ID;
    public string? name;
    public float Interval;
    /// <summary>Capacity of the energy pool; derived from the fish values, never read.</summary>
    public ushort Energy;
    public byte Consume;
    public float LaserCDTime;
    public float Speed;
    public ushort nItemid;
    public uint nItemcount;
    /// <summary>Bound skill; 255 means none.</summary>
    public byte nSkillBind;
    public ReductionData LaserReduction = new();
}

/// <summary>Per-cannon input of the energy computation; lives only during a parse.</summary>
public sealed class LauncherInfo
{
    public byte nmincatch;
    public byte nmaxcatch;
    public ushort nrevise;
    public ushort nincome;
    public float denergyratio;
}

public static class LauncherSetting
{
    public static LauncherData[]? LauncherDataList
    {
        get => GameplayTables.Current.Launchers;
        set => GameplayTables.Current.Launchers = value;
    }
}

public enum SkillType : byte
{
    SKILL_LIGHTING = 0,
    SKILL_FREEZE = 1,
    SKILL_TORNADO = 2,
    SKILL_DISASTER = 3,
    SKILL_LOCK = 4,
    SKILL_MAX = 5,
}

/// <summary>One step of a skill's item cost: uses below <see cref="byorder"/> cost <see cref="byCount"/>.</summary>
public readonly record struct SkillConsume(byte byorder, byte byCount);

public sealed class SkillData
{
    public byte ID;
    public string? name;
    public float CDTime;
    public ushort ItemId;
    public ushort multiple;
    public List<SkillConsume> NumRequire = [];
    public ReductionData Reduction = new();

    /// <summary>Items needed for the next use after <paramref name="usedTimes"/> uses.</summary>
    public byte GetConsume(int usedTimes)
    {
        if (NumRequire.Count == 0)
            return 0;
        foreach (var step in NumRequire)
        {
            if (step.byorder > usedTimes)
                return step.byCount;
        }
        return NumRequire[^1].byCount;
    }
}

public static class SkillSetting
{
    public static SkillData[]? SkillDataList
    {
        get => GameplayTables.Current.Skills;
        set => GameplayTables.Current.Skills = value;
    }
}

public static class BulletSetting
{
    public const byte BULLET_MAX_NUM = 255;
    public static ushort[]? BulletRate
    {
        get => GameplayTables.Current.BulletRate;
        set => GameplayTables.Current.BulletRate = value;
    }
    public static ushort[]? RateUnlock
    {
        get => GameplayTables.Current.RateUnlock;
        set => GameplayTables.Current.RateUnlock = value;
    }
    public static ushort[]? RateReward
    {
        get => GameplayTables.Current.RateReward;
        set => GameplayTables.Current.RateReward = value;
    }
    /// <summary>Filled in place by every parse, so holders of the reference see new values.</summary>
    public static ReductionData FreezeBulletReduction => GameplayTables.Current.FreezeBulletReduction;
}

public sealed class FishData
{
    public byte ID;
    public ushort Gold;
    public string? Name;
    public string? Decl;
}

/// <summary>The timings of fish deaths under skills; a 1/2 pair is a minimum and a maximum.</summary>
public sealed class FishDeadTimeData
{
    public float TianZai_DouDong_Time;
    public float TianZai_Stay_Time1;
    public float TianZai_Stay_Time2;
    public float TianZai_Dead_Time1;
    public float TianZai_Dead_Time2;
    public float Bullet_BingDong_Dead_Time1;
    public float Bullet_BingDong_Dead_Time2;
    public float BingDong_Dead_Time1;
    public float BingDong_Dead_Time2;
    public float ShanDian_Dead_Time1;
    public float ShanDian_Dead_Time2;
    public float LongJuanFeng_Dead_Time1;
    public float LongJuanFeng_Dead_Time2;
    public float JiGuang_Stay_Time;
    public float JiGuang_Dead_Time1;
    public float JiGuang_Dead_Time2;
    public float ShandDian_Speed;
    public float JiGuang_Speed;
    public float JiGuang_BingDong_Speed;
    public float TianZai_Speed;
    public float BingDong_Speed;
}

public static class FishSetting
{
    /// <summary>Wrap point of the scene's running fish ids.</summary>
    public const ushort FISH_MAX_NUM = 65535;
    public static FishData[]? FishDataList
    {
        get => GameplayTables.Current.Fish;
        set => GameplayTables.Current.Fish = value;
    }
    public static FishDeadTimeData? FishDeadTime
    {
        get => GameplayTables.Current.FishDeadTime;
        set => GameplayTables.Current.FishDeadTime = value;
    }
    public static List<OrderFishByGold>? SortFishList
    {
        get => GameplayTables.Current.SortFish;
        set => GameplayTables.Current.SortFish = value;
    }

    /// <summary>A paying fish by its gold; compares by gold alone.</summary>
    public readonly record struct OrderFishByGold(byte ArrIndex, byte FishID, int Gold) : IComparable<OrderFishByGold>
    {
        public int CompareTo(OrderFishByGold other) => Gold.CompareTo(other.Gold);
    }

    /// <summary>Rebuilds <see cref="SortFishList"/>: fish that pay gold, cheapest first.</summary>
    public static void SortByGold()
    {
        var fish = FishDataList ?? [];
        var list = new List<OrderFishByGold>(fish.Length);
        for (var i = 0; i < fish.Length; i++)
        {
            if (fish[i].Gold != 0)
                list.Add(new OrderFishByGold((byte)i, fish[i].ID, fish[i].Gold));
        }
        list.Sort();
        SortFishList = list;
    }
}

public static class Experience
{
    /// <summary>Experience needed at each level; the last index is the top level.</summary>
    public static uint[]? Exp
    {
        get => GameplayTables.Current.Exp;
        set => GameplayTables.Current.Exp = value;
    }
}

public readonly record struct RoomData(byte RoomID, byte RoomRateIdx);

public static class ExtraSetting
{
    public static RoomData[]? RoomDataList
    {
        get => GameplayTables.Current.Rooms;
        set => GameplayTables.Current.Rooms = value;
    }
    /// <summary>Big-win threshold as a multiple of the gold multiple in force.</summary>
    public static ushort WonderFulBase
    {
        get => GameplayTables.Current.WonderFulBase;
        set => GameplayTables.Current.WonderFulBase = value;
    }
}

public static class DoubleHit
{
    public static float IntervalTime
    {
        get => GameplayTables.Current.DoubleHitInterval;
        set => GameplayTables.Current.DoubleHitInterval = value;
    }
    public static ushort MaxTimes
    {
        get => GameplayTables.Current.DoubleHitMaxTimes;
        set => GameplayTables.Current.DoubleHitMaxTimes = value;
    }
}
