/*
 * Describes room types, their groups, the links from launchers and skills to shop entries, and the
 * relief gold settings. FishScriptMap does the lookups: skills by a packed two-byte key, room
 * groups by a scan in document order. Tables are refreshed through MoveFrom, which keeps the
 * holder objects in place.
 */
namespace Fish.Config;

public sealed class tagTableConfig
{
    public readonly Dictionary<byte, TableInfo> m_TableConfig = [];

    internal void MoveFrom(tagTableConfig staged) => Tables.Replace(m_TableConfig, staged.m_TableConfig);
}

/// <summary>One fishing room type. A bound of 4294967295 means no bound.</summary>
public sealed class TableInfo
{
    public byte TableTypeID;
    /// <summary>
    /// In a Min field the no-bound value is also the largest uint, so a plain less-than test would
    /// reject nearly every player; test for it first.
    /// </summary>
    public uint MinGlobelSum;
    public uint MaxGlobelSum;
    public uint MinCurreySum;
    public uint MaxCurreySum;
    public uint MinLevel;
    public uint MaxLevel;
    public byte MinRate;
    public byte MaxRate;
    public byte wMaxPlayerSum;
    public string cMapName = "";
    public string TableName = "";
    public readonly Dictionary<uint, uint> JoinItemMap = [];
}

public sealed class FishScriptMap
{
    public readonly Dictionary<byte, FishLauncherToShop> m_LauncherToShopMap = [];

    /// <summary>Kept in document order: a room in two groups belongs to the first.</summary>
    public readonly OrderedDictionary<byte, FishTableGroup> m_TableGroup = [];

    public readonly Dictionary<ushort, FishSkillToShop> m_SkillToShopMap = [];

    /// <summary>
    /// Packs both bytes into one key, skill type high: 3 and 2 give 3 * 256 + 2 = 770. The largest
    /// pair gives 65535, so the cast loses nothing and no two pairs collide. A pair without an
    /// entry answers null.
    /// </summary>
    public FishSkillToShop? GetSkillToShopInfoByID(byte skillTypeID, byte rateType) =>
        m_SkillToShopMap.GetValueOrDefault((ushort)(skillTypeID * 256 + rateType));

    /// <summary>The room list of the first group, in document order, that holds the room type; null when none does.</summary>
    public List<byte>? GetTableGroupList(byte tableTypeID)
    {
        // The result is the group's own list, not a copy, so a caller that edits it edits the
        // table.
        foreach (var (_, group) in m_TableGroup)
            if (group.IsInGroup(tableTypeID))
                return group.TableList;
        return null;
    }

    internal void MoveFrom(FishScriptMap staged)
    {
        Tables.Replace(m_LauncherToShopMap, staged.m_LauncherToShopMap);
        Tables.Replace(m_TableGroup, staged.m_TableGroup);
        Tables.Replace(m_SkillToShopMap, staged.m_SkillToShopMap);
    }
}

public sealed class FishLauncherToShop
{
    public byte LauncherType;
    public byte ShopID;
    public byte ShopOnlyID;
}

public sealed class FishTableGroup
{
    public byte GroupID;
    public readonly List<byte> TableList = [];

    public bool IsInGroup(byte tableTypeID) => TableList.Contains(tableTypeID);
}

public sealed class FishSkillToShop
{
    public ushort ID;
    public byte SkillType;
    public byte RateType;
    public byte ShopID;
    public byte ShopOnlyID;

    /// <summary>
    /// Must pack exactly as GetSkillToShopInfoByID does, or a row stored under this key is not
    /// found. It is computed from the two types and ignores the ID field.
    /// </summary>
    public ushort GetID() => (ushort)(SkillType * 256 + RateType);
}

/// <summary>Relief gold for players who ran out of gold.</summary>
public sealed class tagRoleProtect
{
    public byte ProtectSum;
    public byte ProtectCDMin;
    public uint AddGlobel;
    public uint MaxGlobelSum;
    public uint OpenProtectGlobelSum;
    public readonly Dictionary<byte, byte> TableMap = [];

    internal void MoveFrom(tagRoleProtect staged)
    {
        ProtectSum = staged.ProtectSum;
        ProtectCDMin = staged.ProtectCDMin;
        AddGlobel = staged.AddGlobel;
        MaxGlobelSum = staged.MaxGlobelSum;
        OpenProtectGlobelSum = staged.OpenProtectGlobelSum;
        Tables.Replace(TableMap, staged.TableMap);
    }
}
