/*
 * Rebuilds the props page from the shop table on each UpdatePropertyDate: clear the grids, make a
 * cell for each listed goods entry, lay the grids out again. Load must come first, as it finds the
 * cell template and the grids.
 */
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>The props tab: the goods of shop 1 dealt over five grids in turn.</summary>
public sealed class PropertyShopWnd : MonoHideComment
{
    public const byte ShopId = 1;

    private byte m_ShopID;
    private GameObject? m_objInst;
    private readonly UIGrid?[] m_grids = new UIGrid?[PropGrids];

    public IReadOnlyList<UIGrid?> Grids => m_grids;

    public override void Load()
    {
        Transform t = transform;
        m_objInst = Utility.findObject(t, PropTemplate);
        // Grids are found by name, the prefix followed by 0 up to PropGrids - 1, so the template's
        // names have to match.
        for (int i = 0; i < PropGrids; i++)
            m_grids[i] = Utility.findComment<UIGrid>(t, PropGridPrefix + i, false);
    }

    public void ClearGird()
    {
        foreach (UIGrid? grid in m_grids)
            ShopKit.ClearGrid(grid);
    }

    public void UpdatePropertyDate()
    {
        ClearGird();
        m_ShopID = ShopId;
        if (ShopKit.GetShop(m_ShopID) is not { } shop)
            return;
        int k = 0;
        foreach ((byte index, var goods) in shop.ShopItemMap)
        {
            if (!ShopKit.IsListed(goods))
                continue;
            if (ShopKit.MakeRow<ShopItemInfoUI>(m_objInst, m_grids[k % PropGrids]?.transform) is { } cell)
            {
                cell.InitItemSum();
                cell.SetShopItemInfo(m_ShopID, goods, shop.ShopItemStrMap.GetValueOrDefault(index));
                cell.ResetLocalScale();
            }
            // Counts listed goods only, so a skipped entry leaves no gap: the sixth listed one has
            // k = 5 and lands in grid 5 % 5 = 0.
            k++;
        }
        foreach (UIGrid? grid in m_grids)
            ShopKit.Relayout(grid);
    }
}
