/*
 * Fills two grids from the player's data, one with inventory rows and one with cannon rows. Each
 * refresh rebuilds a grid from scratch: clear it, make rows through ShopKit.MakeRow, then lay it
 * out again. UpdateKnapsackDate redoes both grids, UpdateKnapsackLauncherDate the cannons alone.
 * Load must have found the grids and templates first, because MakeRow returns nothing without
 * them.
 */
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Protocol;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Windows.Shop;

/// <summary>
/// The knapsack tab: the player's items (one row per inventory entry, cannons left out) and the five
/// cannons, each owned or showing the VIP level that unlocks it.
/// </summary>
public sealed class KnapsackShopWnd : MonoHideComment, IShopUI
{
    /// <summary>
    /// Filled and emptied within a single ShowKnapsackItemInfo call, so it keeps no rows that a
    /// later clear destroys.
    /// </summary>
    private readonly List<KnapsackItemInfo> m_KnapList = [];
    private UIGrid? m_getGrid;
    private UIGrid? m_goodsGrid;
    private GameObject? m_objGetInst;
    private GameObject? m_objGoodsInst;

    public UIGrid? CannonGrid => m_getGrid;
    public UIGrid? ItemGrid => m_goodsGrid;

    public override void Load()
    {
        Transform t = transform;
        m_getGrid = Utility.findComment<UIGrid>(t, ShopNames.KnapCannonGrid, false);
        m_goodsGrid = Utility.findComment<UIGrid>(t, ShopNames.KnapItemGrid, false);
        m_objGetInst = Utility.findObject(t, ShopNames.KnapCannonTemplate);
        m_objGoodsInst = Utility.findObject(t, ShopNames.KnapItemTemplate);
    }

    public void UpdateKnapsackDate()
    {
        ShowKnapsackItemInfo();
        ShowShopGoodsListInfo();
    }

    public void UpdateKnapsackLauncherDate() => ShowShopGoodsListInfo();

    public void ClearKnapsackGird() => ShopKit.ClearGrid(m_goodsGrid);

    public void ClearShopGoodsGird() => ShopKit.ClearGrid(m_getGrid);

    /// <summary>Rows keep the inventory map's order; the sort orders the working list only.</summary>
    public void ShowKnapsackItemInfo()
    {
        if (!EngineObject.IsAlive(this) || !gameObject.activeInHierarchy)
            return;
        ClearKnapsackGird();
        RoleItem items = ShopKit.Items;
        // The grid is already cleared here, so a null map leaves it empty instead of showing old
        // rows.
        if (items.GetAllItemMap() is not { } map)
            return;
        m_KnapList.Clear();
        foreach (tagItemInfo entry in map.Values)
        {
            if (ShopKit.GetItem(entry.ItemID) is not { } item || item.ItemTypeID == EItemType.IT_Cannon)
                continue;
            if (ShopKit.MakeRow<KnapsackItemInfo>(m_objGoodsInst, m_goodsGrid?.transform) is not { } row)
                continue;
            // The sum is asked for by ItemID, not by ItemOnlyID, so two entries of the same item
            // show the same number.
            row.SetItemInfo(entry.ItemID, items.GetItemSum(entry.ItemID, false), item.ItemIcon, entry.ItemOnlyID, item.ItemTypeID);
            m_KnapList.Add(row);
        }
        m_KnapList.Sort(CompareItemByID);
        ShopKit.Relayout(m_goodsGrid);
        m_KnapList.Clear();
    }

    public void ShowShopGoodsListInfo()
    {
        ClearShopGoodsGird();
        if (LauncherSetting.LauncherDataList is { } cannons)
        {
            RoleLauncher owned = PlayerRole.Instance.RoleLauncher;
            // The shorter limit wins: a table of 3 cannons gives types 0 to 2, a table of 8 still
            // stops at type 4.
            for (byte type = 0; type < DaPaoShopWnd.CannonTypes && type < cannons.Length; type++)
            {
                if (ShopKit.GetItem(cannons[type].nItemid) is not { } item)
                    continue;
                if (ShopKit.MakeRow<ShopItemInfoUI>(m_objGetInst, m_getGrid?.transform) is not { } row)
                    continue;
                // Binds the owned flag first, because SetShopItemInfo below shows or hides it.
                row.InitItemGetFlag();
                bool have = owned.IsCanUseLauncher(type);
                // The 0 for an owned cannon is not displayed: the row writes the level only when
                // the cannon is not owned.
                byte vip = have ? (byte)0 : ShopKit.Config.m_VipConfig.GetVipLevelBuLauncherType(type);
                row.SetShopItemInfo(item.ItemIcon, item.ItemName, vip, have);
            }
        }
        ShopKit.Relayout(m_getGrid);
    }

    /// <summary>
    /// Compares instead of subtracting, since the IDs are unsigned and 3 - 5 would wrap to a huge
    /// number; here 3 against 5 gives -1.
    /// </summary>
    public static int CompareItemByID(KnapsackItemInfo a, KnapsackItemInfo b) => a.ItemID.CompareTo(b.ItemID) switch
    {
        < 0 => -1,
        > 0 => 1,
        _ => 0,
    };
}
