/*
 * Holds lookup tables in memory as plain rows in dictionaries keyed by small ids: check rewards,
 * items, titles, ranks, chests and charms. The outer tables take over a staged instance through
 * MoveFrom: single values are assigned, while collections, being readonly fields, go through
 * Tables.Replace. The table object and its dictionary objects therefore stay the same, and
 * references held elsewhere stay attached to them. Row types have no MoveFrom; they change hands
 * as values of those dictionaries.
 */
namespace Fish.Config;

public sealed class RoleCheckConfig
{
    public uint CheckOtherUser;
    public byte MaxCheckDaySum;
    public readonly Dictionary<byte, ushort> CheckDayReward = [];
    public readonly Dictionary<byte, ushort> MonthCheckReward = [];

    /// <summary>
    /// Names each field by hand, so a field added to the class needs a line here too, or it keeps
    /// its earlier value after the move.
    /// </summary>
    internal void MoveFrom(RoleCheckConfig staged)
    {
        CheckOtherUser = staged.CheckOtherUser;
        MaxCheckDaySum = staged.MaxCheckDaySum;
        Tables.Replace(CheckDayReward, staged.CheckDayReward);
        Tables.Replace(MonthCheckReward, staged.MonthCheckReward);
    }
}

/// <summary>
/// The numbers are explicit and start at 1, so the 0 of a fresh tagItemConfig names no member. A
/// cast from a byte is not range-checked either and can give a value outside this list.
/// </summary>
public enum EItemType : byte
{
    IT_Globel = 1,
    IT_Medal = 2,
    IT_AchievementPoint = 3,
    IT_Title = 4,
    IT_Currey = 5,
    IT_MonthSocre = 6,
    IT_MonthGlobel = 7,
    IT_Normal = 8,
    IT_Skill = 9,
    IT_Package = 10,
    IT_Charm = 11,
    IT_Giff = 12,
    IT_Cannon = 13,
    IT_OsCar = 14,
    IT_Entity = 15,
    IT_MonthCard = 16,
    IT_GlobelBag = 17,
    IT_Horn = 18,
}

public sealed class tagItemMap
{
    public readonly Dictionary<uint, tagItemConfig> m_ItemMap = [];

    internal void MoveFrom(tagItemMap staged) => Tables.Replace(m_ItemMap, staged.m_ItemMap);
}

public sealed class tagItemConfig
{
    public uint ItemID;
    public EItemType ItemTypeID;
    public uint ItemParam;
    public string ItemName = "";
    public string ItemIcon = "";
    public string ItemDec = "";
}

public sealed class tagTitleMap
{
    public readonly Dictionary<byte, tagTitleConfig> m_TileMap = [];

    internal void MoveFrom(tagTitleMap staged) => Tables.Replace(m_TileMap, staged.m_TileMap);
}

public sealed class tagTitleConfig
{
    public byte TitleID;
    public string TitleName = "";
}

public sealed class tagRankMap
{
    public byte RewardWeekDay;
    public readonly Dictionary<byte, tagRankConfig> m_RankMap = [];

    internal void MoveFrom(tagRankMap staged)
    {
        RewardWeekDay = staged.RewardWeekDay;
        Tables.Replace(m_RankMap, staged.m_RankMap);
    }
}

public sealed class tagRankConfig
{
    public byte RankID;
    public byte RowCount;
    public readonly Dictionary<byte, tagRankReward> RewardMap = [];
}

public sealed class tagRankReward
{
    public byte Index;
    public ushort RewardID;
}

public sealed class tagChestMap
{
    public readonly Dictionary<byte, tagChestConfig> ChestMap = [];

    internal void MoveFrom(tagChestMap staged) => Tables.Replace(ChestMap, staged.ChestMap);
}

public sealed class tagChestConfig
{
    public byte ChestID;
    public byte ExisteSec;
    public ushort ImmediateRewardid;
    /// <summary>
    /// Starts as an empty object rather than null, so it can be filled in place; unlike the
    /// readonly maps, the field itself may also be reassigned.
    /// </summary>
    public tagChestsCost CostInfo = new();
    public tagChestsAllReward RewardInfo = new();
}

public sealed class tagChestsCost
{
    public byte MaxCostNum;
    public readonly Dictionary<byte, uint> CostMap = [];
}

public sealed class tagChestsAllReward
{
    public byte SpecialRewardTypeID;
    public byte SpecialRewardUseRp;
    public byte OtherAddRp;
    public uint MaxRewardChances;
    public readonly Dictionary<byte, tagChestsReward> RewardMap = [];
}

/// <summary>One weighted reward group; <see cref="Chances"/> is the running total up to this group.</summary>
public sealed class tagChestsReward
{
    public byte RewardID;
    /// <summary>
    /// With weights 10, 30 and 60 the groups hold 10, 40 and 100, so a group's own weight is the
    /// difference from its predecessor. Changing one weight shifts this value in every later group,
    /// and the totals only make sense in the order they were summed.
    /// </summary>
    public uint Chances;
    public uint MaxOnceChances;
    public readonly Dictionary<byte, tagChestsRewardOnce> RewardLog = [];
}

public sealed class tagChestsRewardOnce
{
    public byte OnceID;
    public uint Chances;
    public ushort RewardID;
}

public sealed class tagCharmConfig
{
    public byte CharmMaxItem;
    public readonly Dictionary<byte, tagCharmOnce> CharmIndexMap = [];

    internal void MoveFrom(tagCharmConfig staged)
    {
        CharmMaxItem = staged.CharmMaxItem;
        Tables.Replace(CharmIndexMap, staged.CharmIndexMap);
    }
}

public sealed class tagCharmOnce
{
    public uint UserGlobel;
    public uint UserMedal;
    public uint UserCurrcey;
    public byte Index;
    /// <summary>
    /// The only signed number of the row, so a change may be negative while the amounts beside it
    /// cannot.
    /// </summary>
    public int ChangeCharmValue;
    public uint ItemID;
    public uint ItemSum;
    public string PicName = "";
}
