using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>A list page's grids and its cell template.</summary>
public record struct Scroll(UIGrid?[] m_Grid, GameObject? m_BaseChild);

/// <summary>The cannon tab: the goods of shop 2 in one grid, goods of a cannon owned for good marked owned.</summary>
public sealed class DaPaoShopWnd : MonoHideComment, IDaPaoShop
{
    public const byte ShopId = 2;

    /// <summary>The cannon types the shop knows, whatever the cannon table's length.</summary>
    public const int CannonTypes = 5;

    private Scroll m_ScrollView;
    private byte m_ShopID;
    private readonly byte m_typeID = 1;

    public UIGrid? Grid => m_ScrollView.m_Grid is [var grid] ? grid : null;

    public byte TypeID => m_typeID;

    public override void Load()
    {
        Transform t = transform;
        m_ScrollView = new Scroll([ChildGet<UIGrid>(t, CannonGrid)], ChildObject(t, CannonTemplate));
    }

    public void ClearGird() => ShopKit.ClearGrid(Grid);

    /// <summary>Waits for the inventory: the first ask loads it and the item change that follows refreshes the tab.</summary>
    public void UpdateDaPaoDate()
    {
        if (!EngineObject.IsAlive(this) || !gameObject.activeInHierarchy || ShopKit.Items.GetAllItemMap() is null)
            return;
        ClearGird();
        m_ShopID = ShopId;
        if (ShopKit.GetShop(m_ShopID) is not { } shop)
            return;
        foreach ((byte index, var goods) in shop.ShopItemMap)
        {
            if (!ShopKit.IsListed(goods) || ShopKit.MakeRow<ShopItemInfoUI>(m_ScrollView.m_BaseChild, Grid?.transform) is not { } cell)
                continue;
            cell.InitItemDesc();
            cell.InitItemGetFlag();
            cell.SetShopItemInfo(m_ShopID, goods, shop.ShopItemStrMap.GetValueOrDefault(index));
            if (IsAlreadyGetLauncher(goods.ItemInfo.ItemID, goods.ItemInfo.ItemSum))
                cell.SetIsGetLauncher();
        }
        ShopKit.Relayout(Grid);
    }

    public static bool IsAlreadyGetLauncher(uint itemId, uint count)
    {
        if (LauncherSetting.LauncherDataList is not { } cannons)
            return false;
        RoleLauncher owned = PlayerRole.Instance.RoleLauncher;
        for (byte i = 0; i < CannonTypes && i < cannons.Length; i++)
        {
            if (cannons[i].nItemid == itemId && cannons[i].nItemcount == count && owned.IsCanUseLauncherByAllTime(i))
                return true;
        }
        return false;
    }
}
