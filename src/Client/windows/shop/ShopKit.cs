using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Windows.Shop;

/// <summary>The lookups and the cell making every tab of the earlier shop repeats.</summary>
public static class ShopKit
{
    public static FishConfig Config => FishConfig.Instance;

    public static RoleItem Items => PlayerRole.Instance.ItemManager;

    public static tagShopConfig? GetShop(uint shopId) => Config.m_ShopInfo.ShopMap.GetValueOrDefault(shopId);

    public static tagShopItemConfig? GetGoods(uint shopId, byte index) => GetShop(shopId)?.ShopItemMap.GetValueOrDefault(index);

    public static tagShopItemStr? GetGoodsText(uint shopId, byte index) => GetShop(shopId)?.ShopItemStrMap.GetValueOrDefault(index);

    public static tagItemConfig? GetItem(uint itemId) => Config.m_ItemInfo.m_ItemMap.GetValueOrDefault(itemId);

    /// <summary>Item 1700 only with the server switch, on the official build and above VIP 1; any other item always.</summary>
    public static bool IsListed(tagShopItemConfig goods) =>
        JBPSetting.ShowJBP(goods.ItemInfo.ItemID, Platform.Channel.SDKMgr.Instance.IsOfficialVersion, PlayerRole.Instance.RoleInfo.RoleMe.GetVipLevel());

    /// <summary>
    /// The fixed captions of a shop window (tabs, buttons) in the current language: their templates keep
    /// the Chinese texts as keys, so the windows renew them at every language refresh, before the
    /// right-to-left fixers shape them.
    /// </summary>
    public static void TranslateCaptions(GameObject window) => UI.LangueLabel.Refresh(window, ClientServices.Langue.GetString);

    /// <summary>A copy of the template under the grid, at its origin, unscaled and active, with its component loaded.</summary>
    public static T? MakeRow<T>(GameObject? template, Transform? grid) where T : Component, new()
    {
        if (template is null || grid is null || EngineObject.Instantiate(template) is not { } row)
            return null;
        row.transform.SetParent(grid, false);
        row.transform.localPosition = System.Numerics.Vector3.Zero;
        row.transform.localScale = System.Numerics.Vector3.One;
        row.SetActive(true);
        return Utility.getComponent<T>(row, true);
    }

    /// <summary>Destroys every child of the grid and detaches them, so a re-layout in the same frame sees none.</summary>
    public static void ClearGrid(UIGrid? grid)
    {
        if (grid is null)
            return;
        Transform t = grid.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            Transform child = t.GetChild(i);
            EngineObject.Destroy(child.gameObject);
            child.SetParent(null, false);
        }
    }

    public static void Relayout(UIGrid? grid) => grid?.Reposition();

    /// <summary>The frame's effects when one is held.</summary>
    public static void FrameEffects(bool show) => ShopRuntime.Instance?.Shop.SetMaskEft(show);

    public static string Text(string text) => text.Replace(ShopNames.LineBreak, "\n", StringComparison.Ordinal);
}
