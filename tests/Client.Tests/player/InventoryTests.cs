/*
 * Checks the client's item list and the package manager by worked examples: loading, counting,
 * conversion, end times, using and giving. Fixture logs a player on and fills the item table, Held
 * or Page then pushes stacks through the wire codec, and the test reads RoleItem or looks at the
 * events and requests the host recorded. Both Fixture and Held forget the records when done, so a
 * test sees just what its own calls caused. What is pushed has to come after the set-up of tables
 * and balances only where a test reads them, but Held must come last before the calls whose events
 * are asserted.
 */
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;
using Fish.TestSupport;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class InventoryTests
{
    /// <summary>
    /// An id outside these four, such as 99, has no row in the item table and serves as the unknown
    /// item.
    /// </summary>
    private const uint Bag = 17, Card = 16, Box = 10, Plain = 8;

    private static PlayerFixture Fixture(uint gold = 1000)
    {
        var f = new PlayerFixture();
        f.LogOn(gold: gold);
        Dictionary<uint, tagItemConfig> items = f.Host.Tables.m_ItemInfo.m_ItemMap;
        items[Bag] = new tagItemConfig { ItemID = Bag, ItemTypeID = EItemType.IT_GlobelBag };
        items[Card] = new tagItemConfig { ItemID = Card, ItemTypeID = EItemType.IT_MonthCard };
        items[Box] = new tagItemConfig { ItemID = Box, ItemTypeID = EItemType.IT_Package };
        items[Plain] = new tagItemConfig { ItemID = Plain, ItemTypeID = EItemType.IT_Normal };
        f.ClearRecords();
        return f;
    }

    private static tagItemInfo Stack(uint only, uint id, uint sum, long end = 0) => new() { ItemOnlyID = only, ItemID = id, ItemSum = sum, EndTime = end };

    /// <summary>
    /// Sum is taken from the array, so the count field and the stacks agree; a test that wants them
    /// to differ builds its own packet.
    /// </summary>
    private static void Page(PlayerFixture f, byte states, params tagItemInfo[] stacks) =>
        PlayerFixture.Push(f.Hub.ItemManager, new LC_Cmd_GetUserItem { States = states, Sum = (ushort)stacks.Length, Array = stacks }, C.CMD_LC_GetUserItem);

    /// <summary>
    /// Loads a whole list in one packet that is both first and last, then drops the change event
    /// this raises.
    /// </summary>
    private static void Held(PlayerFixture f, params tagItemInfo[] stacks)
    {
        Page(f, FishDataInfo.MsgBegin | FishDataInfo.MsgEnd, stacks);
        f.ClearRecords();
    }

    [Fact]
    public void The_list_loads_once_on_first_read_and_arrives_after_its_last_packet()
    {
        using PlayerFixture f = Fixture();
        RoleItem items = f.Hub.ItemManager;

        // The first read finds no list, returns null and sends the request; the second also
        // returns null but must not ask again while the answer is on its way.
        Assert.Null(items.GetAllItemMap());
        Assert.Null(items.GetAllItemMap());
        Assert.Equal([C.CMD_CL_GetUserItem], f.SentCodes);

        // A first packet without the end flag leaves the list unreadable and silent, so no reader
        // sees half of it.
        Page(f, FishDataInfo.MsgBegin, Stack(1, Bag, 3));
        Assert.Null(items.GetAllItemMap());
        Assert.Empty(f.Host.EventTexts);
        Page(f, FishDataInfo.MsgEnd, Stack(2, Box, 5));

        Assert.Equal([1u, 2u], items.GetAllItemMap()!.Keys.Order());
        Assert.Equal(["MET_Item_Change"], f.Host.EventTexts);
        Assert.Single(f.Host.Sent);
    }

    [Fact]
    public void A_first_packet_discards_earlier_pushes_and_the_count_field_bounds_the_array()
    {
        using PlayerFixture f = Fixture();
        RoleItem items = f.Hub.ItemManager;
        PlayerFixture.Push(items, new LC_Cmd_AddUserItem { ItemInfo = Stack(9, Bag, 4) }, C.CMD_LC_AddUserItem);
        Assert.Equal(4u, items.GetItemSum(Bag, false));

        // The packet carries two stacks but says one, so only the first is taken: Box counts 2 and
        // not 9, and the Bag added earlier is gone.
        PlayerFixture.Push(items, new LC_Cmd_GetUserItem { States = 3, Sum = 1, Array = [Stack(1, Box, 2), Stack(2, Box, 7)] }, C.CMD_LC_GetUserItem);

        Assert.Equal(0u, items.GetItemSum(Bag, false));
        Assert.Equal(2u, items.GetItemSum(Box, false));
        Assert.Equal([1u], items.GetAllItemMap()!.Keys);
    }

    [Fact]
    public void Counts_follow_the_stacks_through_deletes_and_changes()
    {
        using PlayerFixture f = Fixture();
        RoleItem items = f.Hub.ItemManager;
        Held(f, Stack(1, Bag, 3), Stack(2, Bag, 5));
        Assert.Equal(8u, items.GetItemSum(Bag, false));

        Assert.True(PlayerFixture.Push(items, new LC_Cmd_DelUserItem { ItemOnlyID = 1 }, C.CMD_LC_DelUserItem));
        Assert.Equal(5u, items.GetItemSum(Bag, false));

        // A change to zero empties the stack but keeps its entry in the map; only a delete removes
        // it.
        PlayerFixture.Push(items, new LC_Cmd_ChangeUserItem { ItemOnlyID = 2, ItemSum = 0 }, C.CMD_LC_ChangeUserItem);
        Assert.Equal(0u, items.GetItemSum(Bag, false));
        Assert.Equal(0u, items.GetAllItemMap()![2].ItemSum);

        // Unknown stack ids make the direct calls return false and leave the counts alone. Three
        // events are recorded in all, as many as there were pushes.
        Assert.False(items.DelItem(77));
        Assert.False(items.ChangeItem(77, 3));
        PlayerFixture.Push(items, new LC_Cmd_DelUserItem { ItemOnlyID = 77 }, C.CMD_LC_DelUserItem);
        Assert.Equal(["MET_Item_Change", "MET_Item_Change", "MET_Item_Change"], f.Host.EventTexts);
    }

    [Fact]
    public void A_stack_refilled_after_its_id_reached_zero_counts_again()
    {
        using PlayerFixture f = Fixture();
        RoleItem items = f.Hub.ItemManager;
        // Stack 2 starts empty beside a full one of the same id, so the id's total can fall to
        // zero while both stacks stay in the map.
        Held(f, Stack(1, Bag, 2), Stack(2, Bag, 0));

        Assert.True(items.ChangeItem(1, 0));
        // The total was just zero, and filling the other stack must bring it back to 2.
        Assert.True(items.ChangeItem(2, 2));
        Assert.Equal(2u, items.GetItemSum(Bag, false));
        Assert.True(items.ChangeItem(2, 0));
        // Deleting a stack that is already empty takes nothing off, so the unsigned total stays at
        // zero and does not wrap.
        Assert.True(items.DelItem(2));
        Assert.Equal(0u, items.GetItemSum(Bag, false));
        Assert.Equal([1u], items.GetAllItemMap()!.Keys);
    }

    [Fact]
    public void An_add_for_a_held_stack_replaces_it_and_moves_the_count_by_the_difference()
    {
        using PlayerFixture f = Fixture();
        RoleItem items = f.Hub.ItemManager;
        Held(f, Stack(1, Bag, 3), Stack(2, Bag, 5));

        // Stack 1 goes from 3 to 10, so the total moves by 7, from 8 to 15; adding the full 10
        // would give 18.
        PlayerFixture.Push(items, new LC_Cmd_AddUserItem { ItemInfo = Stack(1, Bag, 10) }, C.CMD_LC_AddUserItem);

        Assert.Equal(15u, items.GetItemSum(Bag, false));
        Assert.Equal(["MET_Item_Change"], f.Host.EventTexts);
    }

    /// <summary>
    /// Each balance is divided by its price and the smallest result is added. In the second row
    /// 1000/100, 50/10 and 3/1 give 10, 5 and 3, so 3 are added; with 30 currency the medals limit
    /// it to 5. In the first row two prices are zero, and nothing is added at all.
    /// </summary>
    [Theory]
    [InlineData(100u, 0u, 0u, 1000u, 50u, 3u, 0u)]
    [InlineData(100u, 10u, 1u, 1000u, 50u, 3u, 3u)]
    [InlineData(100u, 10u, 1u, 1000u, 50u, 30u, 5u)]
    public void Conversion_adds_the_smallest_of_what_each_balance_buys(uint g, uint m, uint c, uint gold, uint medal, uint currency, uint added)
    {
        using PlayerFixture f = Fixture(gold);
        f.Me.SetMedal(medal);
        f.Me.SetCurrency(currency);
        f.Host.Tables.m_ItemConvertInfo.m_ConvertMap[Bag] = new tagItemConvert { ItemID = Bag, Globel = g, Medal = m, Currey = c };
        Held(f, Stack(1, Bag, 2));

        Assert.Equal(2u + added, f.Hub.ItemManager.GetItemSum(Bag, true));
        // Conversion only affects the answer asked for with true; the held count stays 2.
        Assert.Equal(2u, f.Hub.ItemManager.GetItemSum(Bag, false));
    }

    [Fact]
    public void A_count_with_conversion_past_the_top_of_the_range_stops_at_the_top_with_one_log_line()
    {
        using PlayerFixture f = Fixture(uint.MaxValue);
        f.Me.SetMedal(uint.MaxValue);
        f.Me.SetCurrency(uint.MaxValue);
        f.Host.Tables.m_ItemConvertInfo.m_ConvertMap[Bag] = new tagItemConvert { ItemID = Bag, Globel = 1, Medal = 1, Currey = 1 };
        // Each balance buys uint.MaxValue more, so the 2 held would push the sum past the range
        // and wrap it to 1.
        Held(f, Stack(1, Bag, 2));
        f.Host.Calls.Clear();

        Assert.Equal(uint.MaxValue, f.Hub.ItemManager.GetItemSum(Bag, true));
        Assert.Single(f.Host.Calls, static c => c.StartsWith("Log:", StringComparison.Ordinal));
    }

    [Fact]
    public void Counting_and_hold_times_allocate_nothing_once_warm()
    {
        using PlayerFixture f = Fixture();
        long now = f.Host.Clock.GetSystemTimeTotalSecond();
        f.Host.Tables.m_ItemConvertInfo.m_ConvertMap[Bag] = new tagItemConvert { ItemID = Bag, Globel = 100, Medal = 0, Currey = 0 };
        // Even ids are bags, 500 stacks of 2, so the 1000 held cover the 900 asked for below. Each
        // third stack has no end time, which mixes both kinds in the ordering.
        Held(f, [.. Enumerable.Range(1, 1000).Select(i => Stack((uint)i, i % 2 == 0 ? Bag : Box, 2, i % 3 == 0 ? 0 : now + i))]);
        RoleItem items = f.Hub.ItemManager;
        uint total = 0;
        // The warm-up rounds let one-time costs, such as compiling the methods, happen before the
        // measurement.
        for (int i = 0; i < 3; i++)
            total += items.GetItemSum(Bag, true) + (items.GetItemEndTime(Bag, 900, out uint e) ? e : 0);

        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
                total += items.GetItemSum(Bag, true) + (items.GetItemEndTime(Bag, 900, out uint e) ? e : 0);
        }));
        // Using the total shows that the measured calls returned real values.
        Assert.NotEqual(0u, total);
    }

    /// <summary>
    /// A count before the list is loaded answers zero and sends nothing, unlike GetAllItemMap,
    /// whose first read sends the request.
    /// </summary>
    [Fact]
    public void Counting_never_starts_the_load()
    {
        using PlayerFixture f = Fixture();
        Assert.Equal(0u, f.Hub.ItemManager.GetItemSum(Bag, true));
        Assert.Empty(f.Host.Sent);
    }

    /// <summary>
    /// Stacks are used up in order, the one without an end time first, and the stack that completes
    /// the sum gives the answer. One bag comes from stack 2, so the end is 0; a second or third
    /// needs stack 1, so it is 500. Four are more than the 3 held, so the answer is false with 0.
    /// </summary>
    [Theory]
    [InlineData(2u, true, 500u)]
    [InlineData(1u, true, 0u)]
    [InlineData(3u, true, 500u)]
    [InlineData(4u, false, 0u)]
    public void End_time_is_decided_by_the_stack_that_covers_the_rest(uint sum, bool found, uint endSec)
    {
        using PlayerFixture f = Fixture();
        long now = f.Host.Clock.GetSystemTimeTotalSecond();
        Held(f, Stack(1, Bag, 2, now + 500), Stack(2, Bag, 1));

        Assert.Equal(found, f.Hub.ItemManager.GetItemEndTime(Bag, sum, out uint end));
        Assert.Equal(endSec, end);
    }

    [Fact]
    public void An_expired_stack_sorts_last_and_reports_sixty_seconds()
    {
        using PlayerFixture f = Fixture();
        long now = f.Host.Clock.GetSystemTimeTotalSecond();
        Held(f, Stack(1, Bag, 1, now - 10), Stack(2, Bag, 1, now + 30));
        RoleItem items = f.Hub.ItemManager;

        // One bag is covered by the stack with 30 seconds left. Two also need the expired one,
        // which comes after it and reports 60 and not a negative time.
        Assert.True(items.GetItemEndTime(Bag, 1, out uint first));
        Assert.True(items.GetItemEndTime(Bag, 2, out uint second));
        // Item id 0 and a sum of 0 are both refused.
        Assert.False(items.GetItemEndTime(0, 1, out _));
        Assert.False(items.GetItemEndTime(Bag, 0, out _));

        Assert.Equal((30u, 60u), (first, second));
    }

    // Stacks: 1 bag of 3, 2 card of 2, 3 plain of 1, 4 unknown id 99 of 1, 5 card of 1.
    [Theory]
    [InlineData(1u, 0u, false, 105)]
    [InlineData(42u, 1u, false, 106)]
    [InlineData(1u, 4u, false, 107)]
    [InlineData(4u, 1u, false, 106)]
    [InlineData(3u, 1u, false, 108)]
    [InlineData(2u, 2u, true, 110)]
    [InlineData(5u, 1u, true, 111)]
    [InlineData(5u, 1u, false, 0)]
    [InlineData(1u, 3u, false, 0)]
    public void Use_checks_refuse_in_order(uint only, uint sum, bool cardActive, int code)
    {
        using PlayerFixture f = Fixture();
        // An active card takes both an id and an end time still ahead. Two cards at once then give
        // 110 although one is active, and a single card gives 111, so the sum is checked first.
        if (cardActive)
        {
            f.Me.SetMonthCardID(1);
            f.Me.SetMonthCardEndTime(f.Host.Clock.GetSystemTimeTotalSecond() + 3600);
        }
        Held(f, Stack(1, Bag, 3), Stack(2, Card, 2), Stack(3, Plain, 1), Stack(4, 99, 1), Stack(5, Card, 1));

        bool sent = f.Hub.ItemManager.OnUseItem(only, sum);

        Assert.Equal(code == 0, sent);
        // A refusal raises exactly one report and must send nothing.
        if (code != 0)
        {
            Assert.Equal(["UOM:" + code], f.Host.EventTexts);
            Assert.Empty(f.Host.Sent);
            return;
        }
        Assert.Empty(f.Host.EventTexts);
        var cmd = Assert.IsType<CL_Cmd_OnUseItem>(Assert.Single(f.Host.Sent));
        // The caller gives only the stack id and the sum; the item id in the request comes from
        // the held stack. Only stacks 1 and 5 get this far, hence the choice of Bag or Card.
        Assert.Equal((only, only == 1 ? Bag : Card, sum), (cmd.ItemOnlyID, cmd.ItemID, cmd.ItemSum));
    }

    /// <summary>
    /// A zero sum gives 114, a stack not held or an item without a table row 115, more than is held
    /// 116, and an item that may not be given 117. Giving all 3 bags passes, so the limit includes
    /// the full stack.
    /// </summary>
    [Theory]
    [InlineData(1u, 0u, 114)]
    [InlineData(42u, 1u, 115)]
    [InlineData(1u, 4u, 116)]
    [InlineData(4u, 1u, 115)]
    [InlineData(6u, 1u, 117)]
    [InlineData(1u, 3u, 0)]
    public void Give_checks_refuse_in_order(uint only, uint sum, int code)
    {
        using PlayerFixture f = Fixture();
        Held(f, Stack(1, Bag, 3), Stack(4, 99, 1), Stack(6, Box, 1));

        bool sent = f.Hub.ItemManager.OnAcceptItemByGameID(5005, only, sum);

        Assert.Equal(code == 0, sent);
        Assert.Equal(code == 0 ? [] : ["UOM:" + code], f.Host.EventTexts);
        // Using and giving are separate permissions: a Box may be used but not given.
        Assert.False(f.Hub.ItemManager.IsCanAcceptItem(Box));
        Assert.True(f.Hub.ItemManager.IsCanUserItem(Box));
        // Numbers go out low byte first: 5005 is 8D 13 00 00 and Bag, 17, is 11 00 00 00.
        if (code == 0)
            Assert.Equal("15 00 09 06 8D 13 00 00 01 00 00 00 11 00 00 00 03 00 00 00 01", f.SentBytes());
    }

    [Fact]
    public void Replies_raise_their_events_then_their_reports()
    {
        using PlayerFixture f = Fixture();
        RoleItem items = f.Hub.ItemManager;
        RolePackage package = f.Hub.RolePackage;

        PlayerFixture.Push(items, new LC_Cmd_OnUseItem { Result = true, ItemOnlyID = 1, ItemID = Box, ItemSum = 1 }, C.CMD_LC_OnUseItem);
        PlayerFixture.Push(items, new LC_Cmd_OnUseItem { Result = false, ItemOnlyID = 1, ItemID = Box, ItemSum = 1 }, C.CMD_LC_OnUseItem);
        PlayerFixture.Push(items, new LC_Cmd_OnAcceptItem { Result = true, dwDestUserID = 8, ItemOnlyID = 2, ItemID = Bag, ItemSum = 3 }, C.CMD_LC_OnAcceptItem);
        PlayerFixture.Push(items, new LC_Cmd_OnAcceptItem { Result = false, dwDestUserID = 8, ItemOnlyID = 2, ItemID = Bag, ItemSum = 3 }, C.CMD_LC_OnAcceptItem);
        Assert.True(PlayerFixture.Push(package, new LC_Cmd_OpenPackage { Result = true, RewardSum = 2, RewardID = [4, 9] }, C.CMD_LC_OpenPackage));
        PlayerFixture.Push(package, new LC_Cmd_OpenPackage { Result = false, RewardSum = 0, RewardID = [] }, C.CMD_LC_OpenPackage);

        // Each use or give reply raises its own event before the report code, for success and
        // failure alike. Package replies raise no report, and a failed one carries null rewards,
        // not an empty array.
        Assert.Equal(
            ["Use:True/1/10/1", "UOM:103", "Use:False/1/10/1", "UOM:109", "Accept:8/True/2/17/3", "UOM:112", "Accept:8/False/2/17/3", "UOM:118", "Package:True/4,9", "Package:False/none"],
            f.Host.EventTexts);
        // Replies alone do not touch the stacks. The list was never loaded here, so null counts as
        // empty.
        Assert.Empty(f.Hub.ItemManager.GetAllItemMap() ?? new Dictionary<uint, tagItemInfo>());
    }

    [Fact]
    public void Unknown_codes_are_not_the_inventory_s_but_are_the_package_s()
    {
        using PlayerFixture f = Fixture();
        // The result tells whether the manager took the command: the inventory declines a foreign
        // code, while the package manager returns true even for one it does nothing with.
        Assert.False(PlayerFixture.Push(f.Hub.ItemManager, new LC_Cmd_OpenPackage { Result = true, RewardID = [] }, C.CMD_LC_OpenPackage));
        Assert.True(PlayerFixture.Push(f.Hub.RolePackage, new LC_Cmd_DelUserItem(), C.CMD_LC_DelUserItem));
        Assert.Empty(f.Host.EventTexts);
    }

    [Fact]
    public void A_reset_empties_the_list_so_that_it_loads_again()
    {
        using PlayerFixture f = Fixture();
        RoleItem items = f.Hub.ItemManager;
        Assert.Null(items.GetAllItemMap());
        // This also forgets the first request, so the single one asserted at the end was sent
        // after the reset.
        Held(f, Stack(1, Bag, 3));

        items.ResetInfo();

        Assert.Equal(0u, items.GetItemSum(Bag, false));
        Assert.Equal(["MET_Item_Change"], f.Host.EventTexts);
        Assert.Null(items.GetAllItemMap());
        Assert.Equal([C.CMD_CL_GetUserItem], f.SentCodes);
    }
}
