/*
 * Checks the rules for entering a room and the conversion that makes up for missing entry items,
 * on a configuration and a role built in memory, without a server. Player starts from a role that
 * fits room 5, a row of Rows changes it, and TableRules.Check must give that row's result. Check
 * asks for the item count through a callback, which here passes the row's held number to
 * TableRules.ConvertedSum.
 */
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Game;

namespace Fish.Server.Tests.Game;

public sealed class TableRulesTests
{
    private const uint Ticket = 1300;

    /// <summary>Room 5: levels 10 to 20, rate 2 open, gold 1,000 to 9,000, currency 10 to 90, two tickets.</summary>
    private static FishConfig Tables()
    {
        var config = new FishConfig();
        var room = new TableInfo
        {
            TableTypeID = 5, MinLevel = 10, MaxLevel = 20, MinRate = 2, MinGlobelSum = 1_000, MaxGlobelSum = 9_000, MinCurreySum = 10, MaxCurreySum = 90,
        };
        room.JoinItemMap[Ticket] = 2;
        config.m_TableInfo.m_TableConfig[5] = room;
        // One missing ticket takes 1,000 gold, 10 medals and 10 currency together. The base player
        // has no medals, so one ticket held stays one and is refused; with 10 medals every share
        // is 1, and 1 + 1 reaches the two needed.
        config.m_ItemConvertInfo.m_ConvertMap[Ticket] = new tagItemConvert { ItemID = Ticket, Globel = 1_000, Medal = 10, Currey = 10 };
        return config;
    }

    /// <summary>A player who meets every rule of room 5 exactly at its lower bounds.</summary>
    private static tagRoleInfo Player(Action<tagRoleInfo>? change = null)
    {
        var role = new tagRoleInfo { wLevel = 10, dwGlobeNum = 1_000, dwCurrencyNum = 10, RateValue = new int256 { Value = new byte[32] } };
        // Bit n opens rate n: 0b100 opens rate 2, the room's minimum, while 0b011 in the "rate"
        // row opens 0 and 1 and leaves 2 closed.
        role.RateValue.Value![0] = 0b100;
        change?.Invoke(role);
        return role;
    }

    // Each row breaks one rule and every later one, so the order of the checks shows.
    public static TheoryData<string, byte, Action<tagRoleInfo>, uint, TableError> Rows => new()
    {
        { "room", 6, r => r.wLevel = 1, 0, TableError.TE_IsNotExists },
        { "min level", 5, r => { r.wLevel = 9; r.RateValue!.Value![0] = 0; r.dwGlobeNum = 0; }, 0, TableError.TE_MinLevel },
        { "max level", 5, r => { r.wLevel = 21; r.RateValue!.Value![0] = 0; }, 0, TableError.TE_MaxLevel },
        { "rate", 5, r => { r.RateValue!.Value![0] = 0b011; r.dwGlobeNum = 0; }, 0, TableError.TE_RateError },
        { "min gold", 5, r => { r.dwGlobeNum = 999; r.dwCurrencyNum = 0; }, 0, TableError.TE_MinGlobel },
        { "max gold", 5, r => { r.dwGlobeNum = 9_001; r.dwCurrencyNum = 0; }, 0, TableError.TE_MaxGlobel },
        { "min currency", 5, r => r.dwCurrencyNum = 9, 0, TableError.TE_MinCurrcey },
        { "max currency", 5, r => r.dwCurrencyNum = 91, 0, TableError.TE_MaxCurrcey },
        { "items", 5, _ => { }, 1, TableError.TE_ItemError },
        { "items with medals converted", 5, r => r.dwMedalNum = 10, 1, TableError.TE_Sucess },
        { "items held", 5, _ => { }, 2, TableError.TE_Sucess },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_first_rule_missed_decides(string rule, byte table, Action<tagRoleInfo> change, uint held, TableError expected)
    {
        var tables = Tables();
        var role = Player(change);
        // Comparing inside Assert.True leaves room for the rule's name, so a failure tells which
        // row missed.
        Assert.True(expected == TableRules.Check(tables, role, table, id => TableRules.ConvertedSum(tables, role, id, held)), rule);
    }

    /// <summary>
    /// In the second row the shares are 1000 / 100 = 10, 50 / 10 = 5 and 3 / 1 = 3, so 3 is added.
    /// In the first the medal and currency rates are 0, which stops the conversion although the
    /// gold would cover 10.
    /// </summary>
    [Theory]
    [InlineData(100u, 0u, 0u, 1000u, 50u, 3u, 0u)]
    [InlineData(100u, 10u, 1u, 1000u, 50u, 3u, 3u)]
    public void Conversion_adds_the_smallest_share_and_nothing_when_a_rate_is_0(uint g, uint m, uint c, uint gold, uint medals, uint currency, uint added)
    {
        var tables = new FishConfig();
        tables.m_ItemConvertInfo.m_ConvertMap[7] = new tagItemConvert { ItemID = 7, Globel = g, Medal = m, Currey = c };
        var role = new tagRoleInfo { dwGlobeNum = gold, dwMedalNum = medals, dwCurrencyNum = currency };
        Assert.Equal(5 + added, TableRules.ConvertedSum(tables, role, 7, 5));
        // Item 8 has no entry in the convert map, so the 5 held come back unchanged.
        Assert.Equal(5u, TableRules.ConvertedSum(tables, role, 8, 5));
    }
}
