/*
 * Compares the item manager's total and hold-time queries with direct loops over an equal set of
 * stacks. Setup generates the stacks by fixed patterns, keeps one set for the loops and delivers a
 * second set to the manager as a command. The benchmarks form two categories, each with its own
 * hand-written baseline, and they only read the stacks, so their order does not matter.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// The inventory's two reads over 1,000 stacks next to hand-written loops over the same stacks:
/// a total with conversion, and the hold time of most of an item's stacks. Steady state must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class InventoryBench
{
    private const int Stacks = 1000;
    private const uint Item = 3;

    private PlayerRole m_Hub = null!;
    private tagItemInfo[] m_Plain = [];
    private long m_Now;
    /// <summary>
    /// Scratch space for the hand-written hold time, sized for the worst case so that no call
    /// allocates; only the first n entries are valid after a fill.
    /// </summary>
    private readonly long[] m_Keys = new long[Stacks];
    private readonly tagItemInfo[] m_Picked = new tagItemInfo[Stacks];

    [GlobalSetup]
    public void Setup()
    {
        var host = new CatchAccountingBench.QuietHost();
        PlayerServices.Host = host;
        m_Hub = new PlayerRole();
        m_Hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwGlobeNum = 1_000_000, dwMedalNum = 500, dwCurrencyNum = 70 });
        host.Config.m_ItemConvertInfo.m_ConvertMap[Item] = new Fish.Config.tagItemConvert { ItemID = Item, Globel = 100, Medal = 10, Currey = 1 };
        m_Now = host.Clock.GetSystemTimeTotalSecond();
        // Stack i = 7 has item 3, a sum of 1 and ends 67 seconds after m_Now. Item 3 gets 250
        // stacks, and each third stack has end time 0, meaning no expiry.
        m_Plain = [.. Enumerable.Range(0, Stacks).Select(i => new tagItemInfo
        {
            ItemOnlyID = (uint)i + 1,
            ItemID = (uint)(i % 4),
            ItemSum = (uint)(i % 7) + 1,
            EndTime = i % 3 == 0 ? 0 : m_Now + 60 + i,
        })];
        // Fresh objects, so nothing the manager does to its stacks can change the baseline's data.
        tagItemInfo[] copies = [.. m_Plain.Select(static s => new tagItemInfo { ItemOnlyID = s.ItemOnlyID, ItemID = s.ItemID, ItemSum = s.ItemSum, EndTime = s.EndTime })];
        m_Hub.ItemManager.HandleCmd(new LC_Cmd_GetUserItem { States = 3, Sum = Stacks, Array = copies }.Coded(NetCmdType.CMD_LC_GetUserItem));
    }

    [GlobalCleanup]
    public void Cleanup() => PlayerServices.Reset();

    [Benchmark(Baseline = true), BenchmarkCategory("sum")]
    public uint HandWrittenSum()
    {
        uint sum = 0;
        foreach (tagItemInfo s in m_Plain)
        {
            if (s.ItemID == Item)
                sum += s.ItemSum;
        }
        // The stacks hold 998 items. Each converted item costs all three currencies together, so
        // the scarcest decides: min(10,000, 50, 70) = 50, giving 1,048.
        return sum + Math.Min(1_000_000u / 100, Math.Min(500u / 10, 70u));
    }

    [Benchmark, BenchmarkCategory("sum")]
    public uint GetItemSum() => m_Hub.ItemManager.GetItemSum(Item, true);

    /// <summary>The hold time of 900 items: the item's stacks copied out, longest-lasting first, walked until one covers the rest.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("end")]
    public uint HandWrittenEndTime()
    {
        int n = 0;
        foreach (tagItemInfo s in m_Plain)
        {
            if (s.ItemID == Item)
            {
                // A stack without expiry gets a key far above the largest timed one (1,059), so it
                // sorts last and is used first.
                m_Keys[n] = s.EndTime == 0 ? uint.MaxValue : s.EndTime - m_Now;
                m_Picked[n++] = s;
            }
        }
        // Sorts keys and stacks together in ascending order, over the filled part only.
        Array.Sort(m_Keys, m_Picked, 0, n);
        uint need = 900;
        for (int i = n - 1; i >= 0; i--)
        {
            tagItemInfo s = m_Picked[i];
            // The stacks without expiry cover 336 of the 900, and timed ones follow from the
            // longest down. Stack 151 covers the last 2, so the answer is 60 + 151 = 211 seconds.
            if (s.ItemSum >= need)
                return s.EndTime == 0 ? 0 : (uint)(s.EndTime - m_Now);
            need -= s.ItemSum;
        }
        return 0;
    }

    [Benchmark, BenchmarkCategory("end")]
    public uint GetItemEndTime() => m_Hub.ItemManager.GetItemEndTime(Item, 900, out uint end) ? end : 0;
}
