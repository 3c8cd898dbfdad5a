using Fish.Config;
using Fish.Protocol;

namespace Fish.Server.Game;

/// <summary>
/// The room join check, rule by rule in the order the client checks them, against the player record
/// the server holds: the first rule missed decides. A bound of 4,294,967,295 is no bound; a value
/// equal to a bound passes.
/// </summary>
public static class TableRules
{
    private const uint NoBound = uint.MaxValue;

    /// <param name="itemSum">The player's count of an item id, conversion included (the room's entry items).</param>
    public static TableError Check(FishConfig tables, tagRoleInfo role, byte tableType, Func<uint, uint> itemSum)
    {
        if (!tables.m_TableInfo.m_TableConfig.TryGetValue(tableType, out var room))
            return TableError.TE_IsNotExists;
        if (room.MinLevel != NoBound && role.wLevel < room.MinLevel)
            return TableError.TE_MinLevel;
        if (room.MaxLevel != NoBound && role.wLevel > room.MaxLevel)
            return TableError.TE_MaxLevel;
        if (!IsRateOpen(role, room.MinRate))
            return TableError.TE_RateError;
        if (room.MinGlobelSum != NoBound && role.dwGlobeNum < room.MinGlobelSum)
            return TableError.TE_MinGlobel;
        if (room.MaxGlobelSum != NoBound && role.dwGlobeNum > room.MaxGlobelSum)
            return TableError.TE_MaxGlobel;
        if (room.MinCurreySum != NoBound && role.dwCurrencyNum < room.MinCurreySum)
            return TableError.TE_MinCurrcey;
        if (room.MaxCurreySum != NoBound && role.dwCurrencyNum > room.MaxCurreySum)
            return TableError.TE_MaxCurrcey;
        foreach (var (itemId, need) in room.JoinItemMap)
        {
            if (itemSum(itemId) < need)
                return TableError.TE_ItemError;
        }
        return TableError.TE_Sucess;
    }

    /// <summary>Bit n of the unlocked-rate set: bit n mod 8 of byte n div 8.</summary>
    public static bool IsRateOpen(tagRoleInfo role, int rate)
    {
        byte[]? bits = role.RateValue?.Value;
        return bits is not null && rate / 8 < bits.Length && (bits[rate / 8] & (1 << (rate % 8))) != 0;
    }

    /// <summary>
    /// The count of an item with what the balances may stand in for: the smallest of gold, medals and
    /// currency divided by the conversion row's rates (a rate of 0 makes the whole allowance 0).
    /// </summary>
    public static uint ConvertedSum(FishConfig tables, tagRoleInfo role, uint itemId, uint held)
    {
        if (!tables.m_ItemConvertInfo.m_ConvertMap.TryGetValue(itemId, out var rates))
            return held;
        uint g = rates.Globel == 0 ? 0 : role.dwGlobeNum / rates.Globel;
        uint m = rates.Medal == 0 ? 0 : role.dwMedalNum / rates.Medal;
        uint c = rates.Currey == 0 ? 0 : role.dwCurrencyNum / rates.Currey;
        return (uint)Math.Min(uint.MaxValue, (long)held + Math.Min(g, Math.Min(m, c)));
    }
}
