/*
 * Measures switching between two equally filled shops against the bare cost of their row objects.
 * Setup writes both shops into the config map before the shop pane is pushed, and the benchmarks
 * then work on that one pane and its grid.
 */
using BenchmarkDotNet.Attributes;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;

namespace Fish.Bench.Lobby;

/// <summary>
/// A shop tab switch (the grid's 20 rows destroyed, 20 rows made and filled, the grid laid out)
/// beside making and destroying the 20 row copies alone, on the repository's shop template.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(10)]
[InvocationCount(64)]
public class ShopTabBench
{
    private const int Rows = 20;
    private HeadlessHost m_Host = null!;
    private UIShopPanel m_Shop = null!;
    /// <summary>
    /// The tab the next switch asks for, alternating between 1 and 0.
    /// </summary>
    private int m_Next = 1;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        ClientServices.Langue = new LangueServices();
        var map = FishConfig.Instance.m_ShopInfo.ShopMap;
        // Both shops get 20 goods priced 100 to 2000, so a switch costs the same in either
        // direction.
        foreach (byte id in (byte[])[CommerceUiNames.PropShop, CommerceUiNames.SkillShop])
        {
            var shop = new tagShopConfig { ShopID = id };
            for (byte i = 1; i <= Rows; i++)
            {
                shop.ShopItemMap[i] = new tagShopItemConfig { ItemInde = i, PriceGlobel = 100u * i };
                shop.ShopItemStrMap[i] = new tagShopItemStr { ItemIndex = i, ItemName = "good " + i, ItemIcon = "item_gold" };
            }
            map[id] = shop;
        }
        m_Shop = UIManager.instance.PushPane(typeof(UIShopPanel), false) as UIShopPanel
            ?? throw new InvalidOperationException("the shop template did not load from " + EnginePaths.AssetsRoot);
        m_Host.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark]
    public void TabSwitch()
    {
        m_Shop.ShowData(m_Next);
        // Flipping the lowest bit turns 1 into 0 and back, so each call asks for a different tab
        // than the call before.
        m_Next ^= 1;
    }

    [Benchmark(Baseline = true)]
    public void RowsAlone()
    {
        Transform grid = m_Shop.m_grid!.transform;
        // Holds the copies so that exactly these are destroyed, leaving the grid's other rows
        // alone.
        var rows = new GameObject?[Rows];
        for (int i = 0; i < Rows; i++)
            rows[i] = EngineObject.Instantiate(m_Shop.m_objInst, grid);
        // Destroyed at once, because no host tick comes between the calls of an iteration.
        for (int i = 0; i < Rows; i++)
            EngineObject.DestroyImmediate(rows[i]!);
    }
}
