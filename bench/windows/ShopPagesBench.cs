/*
 * Times the rebuild of two shop pages against creating the same number of cells directly, with one
 * baseline per category. Setup fills the shared config and player objects first, then opens the
 * shop, rebuilds both pages once and takes from them the cell counts, templates and grid copies
 * that the hand-made baselines use. Each iteration is a single invocation followed by a host tick,
 * so cells destroyed by one rebuild are gone before the next is timed.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.LobbyEarlier;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench.Lobby;

/// <summary>
/// The earlier shop's props tab rebuilt on the authored tables' shop 1 and its knapsack on 100
/// inventory entries, each beside instantiating the same number of cells by hand from the page's
/// template into a grid of its own and laying it out; one rebuild a frame.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(15)]
[InvocationCount(1)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ShopPagesBench
{
    private const int Entries = 100;
    private const uint FirstItem = 72001;
    private HeadlessHost m_Host = null!;
    private PropertyShopWnd m_Props = null!;
    private KnapsackShopWnd m_Knapsack = null!;
    private GameObject m_PropCell = null!, m_KnapCell = null!;
    private UIGrid m_HandProps = null!, m_HandKnap = null!;
    /// <summary>
    /// Counted from the page after a real rebuild, so the baseline follows the authored tables when
    /// their number of props changes.
    /// </summary>
    private int m_PropCells;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        ClientServices.Langue = new LangueServices();
        FillTables();
        // The effect manager is a shared instance and the benchmarks run in one process, so an
        // earlier setup may have initialised it already.
        if (GlobalEffectMgr.Instance.UIGoldEffect[0] is null)
            GlobalEffectMgr.Instance.Init();
        var frame = UIManager.instance.PushPane(typeof(ShopLogicMgr), false) as ShopLogicMgr
            ?? throw new InvalidOperationException("the shop template did not load from " + EnginePaths.AssetsRoot);
        // Both tabs are opened before PropertyShop and KnapsackShop are read below, as both may be
        // null.
        Click(frame.TabButtons[(int)Shop_Type.Shop_Property]);
        Click(frame.TabButtons[(int)Shop_Type.Shop_Knapsack]);
        m_Host.Tick();
        m_Props = frame.PropertyShop!;
        m_Knapsack = frame.KnapsackShop!;
        // These are the same two calls the benchmarks time, so the check below looks at exactly
        // the state they produce.
        m_Props.UpdatePropertyDate();
        m_Knapsack.ShowKnapsackItemInfo();
        m_PropCells = m_Props.Grids.Sum(static g => g?.transform.childCount ?? 0);
        // With no props there would be nothing to compare, and a knapsack count other than Entries
        // would make its baseline build a different number of cells.
        if (m_PropCells == 0 || m_Knapsack.ItemGrid!.transform.childCount != Entries)
            throw new InvalidOperationException("the pages show " + m_PropCells + " props and " + m_Knapsack.ItemGrid!.transform.childCount + " entries");
        m_PropCell = Utility.findObject(m_Props.transform, ShopNames.PropTemplate)!;
        m_KnapCell = Utility.findObject(m_Knapsack.transform, ShopNames.KnapItemTemplate)!;
        // The baseline puts the props of all the page's grids into this one copy of the first
        // grid.
        m_HandProps = HandGrid(m_Props.Grids[0]!);
        m_HandKnap = HandGrid(m_Knapsack.ItemGrid);
    }

    /// <summary>Shop 1 as authored, with its items; an inventory of 100 items of the bench's own.</summary>
    private static void FillTables()
    {
        string text = File.ReadAllText(Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes"));
        // The text is loaded into a separate config, and only shop 1 and the items are copied to
        // the shared instance, after the load has succeeded.
        var authored = new FishConfig { Host = new QuietTables() };
        FishConfigLoad load = authored.LoadFishConfig(text, "");
        // Step does the loading piece by piece and returns false when it ends, whether it
        // succeeded or not; the state is checked below.
        while (load.Step())
        {
        }
        FishConfig c = FishConfig.Instance;
        if (load.State != FishConfigLoadState.Succeeded || !authored.m_ShopInfo.ShopMap.TryGetValue(PropertyShopWnd.ShopId, out tagShopConfig? shop))
            throw new InvalidOperationException("the authored tables hold no shop " + PropertyShopWnd.ShopId);
        c.m_ShopInfo.ShopMap[PropertyShopWnd.ShopId] = shop;
        foreach (var (id, item) in authored.m_ItemInfo.m_ItemMap)
            c.m_ItemInfo.m_ItemMap[id] = item;
        var page = new LC_Cmd_GetUserItem { States = 3, Sum = Entries, Array = new tagItemInfo[Entries] };
        for (uint i = 0; i < Entries; i++)
        {
            // Ids run from 72001 to 72100. They are written after the authored items, so on a
            // shared id the bench's item wins.
            uint id = FirstItem + i;
            c.m_ItemInfo.m_ItemMap[id] = new tagItemConfig { ItemID = id, ItemTypeID = EItemType.IT_Normal, ItemIcon = "item_gold", ItemName = "item " + id };
            // ItemOnlyID counts from 1 to 100, and the amounts cycle from 1 to 7: i = 6 gives 7
            // and i = 7 gives 1 again.
            page.Array[i] = new tagItemInfo { ItemOnlyID = i + 1, ItemID = id, ItemSum = 1 + i % 7 };
        }
        PlayerRole hub = PlayerRole.Instance;
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwGlobeNum = 250, dwCurrencyNum = 700, dwMedalNum = 30 });
        page.SetCmdType(NetCmdType.CMD_LC_GetUserItem);
        hub.ItemManager.HandleCmd(page);
    }

    /// <summary>
    /// Calls the button's click handler directly, without any input event; a button with no handler
    /// throws and stops the setup.
    /// </summary>
    private static void Click(GameObject? go) => UIEventListener.Get(go!).onClick!(go!);

    /// <summary>
    /// Copies a page's grid under the same parent and empties the copy, so the baseline has the
    /// page's grid settings but leaves the page's own cells alone.
    /// </summary>
    private static UIGrid HandGrid(UIGrid grid)
    {
        GameObject copy = EngineObject.Instantiate(grid.gameObject, grid.transform.parent)!;
        ShopKit.ClearGrid(copy.GetComponent<UIGrid>());
        return copy.GetComponent<UIGrid>()!;
    }

    /// <summary>A frame after each rebuild, as the shop gets: the cells it destroyed leave then.</summary>
    [IterationCleanup]
    public void Frame() => m_Host.Tick();

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark, BenchmarkCategory("props")]
    public void PropsTab() => m_Props.UpdatePropertyDate();

    [Benchmark(Baseline = true), BenchmarkCategory("props")]
    public void PropCellsByHand() => ByHand(m_HandProps, m_PropCell, m_PropCells);

    [Benchmark, BenchmarkCategory("knapsack")]
    public void Knapsack() => m_Knapsack.ShowKnapsackItemInfo();

    [Benchmark(Baseline = true), BenchmarkCategory("knapsack")]
    public void KnapsackCellsByHand() => ByHand(m_HandKnap, m_KnapCell, Entries);

    /// <summary>
    /// Clearing the previous cells is part of the timed work. Each copy is activated explicitly,
    /// whatever the template's own state, and the layout runs once after the last cell is added.
    /// </summary>
    private static void ByHand(UIGrid grid, GameObject template, int cells)
    {
        ShopKit.ClearGrid(grid);
        for (int i = 0; i < cells; i++)
            EngineObject.Instantiate(template, grid.transform)!.SetActive(true);
        grid.Reposition();
    }

    /// <summary>
    /// Ignores the loader's callbacks; FillTables judges the outcome by the load's state instead.
    /// </summary>
    private sealed class QuietTables : IFishConfigHost
    {
        public void SetInitFailed()
        {
        }

        public void EndInit()
        {
        }

        public void LogError(string text)
        {
        }

        public void LogWarning(string text)
        {
        }
    }
}
