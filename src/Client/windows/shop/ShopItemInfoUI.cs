/*
 * Draws either a goods entry or a knapsack cannon, and starts a purchase when clicked. Load binds
 * the parts both uses share. The Init methods bind the optional parts, so the owning tab calls
 * those it needs before SetShopItemInfo, which fills the description and count only if they are
 * bound. Buying starts out allowed and is only ever turned off, so a cell has to be made anew, not
 * reused, for other goods.
 */
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>
/// One goods cell of the earlier shop: icon, name, pack count or description, price with its
/// currency, owned flag. A click on a buyable cell opens the purchase confirmation.
/// </summary>
public sealed class ShopItemInfoUI : MonoHideComment
{
    private UISprite? m_ItemIcon;
    private UILabel? m_ItemName;
    private UILabel? m_ItemSum;
    private UILabel? m_ItemDesc;
    private UILabel? m_ItemPrice;
    private UILabel? m_ItemTime;
    private UISprite? m_ItemPriceIcon;
    private GameObject? m_ItemGetFlagObj;
    private tagShopItemConfig? m_ItemInfo;
    private byte m_ShopID;
    private byte m_OnlyID;
    private bool m_bBuy = true;

    public UISprite? Icon => m_ItemIcon;
    public UILabel? NameLabel => m_ItemName;
    public UILabel? SumLabel => m_ItemSum;
    public UILabel? DescLabel => m_ItemDesc;
    public UILabel? PriceLabel => m_ItemPrice;
    public UILabel? TimeLabel => m_ItemTime;
    public UISprite? PriceIcon => m_ItemPriceIcon;
    public GameObject? OwnedFlag => m_ItemGetFlagObj;
    public tagShopItemConfig? ItemInfo => m_ItemInfo;
    public byte ShopID => m_ShopID;
    public byte OnlyID => m_OnlyID;
    public bool CanBuy => m_bBuy;

    public override void Load()
    {
        Transform t = transform;
        m_ItemIcon = ChildGet<UISprite>(t, CellIcon);
        m_ItemName = ChildGet<UILabel>(t, CellName);
        m_ItemPriceIcon = ChildGet<UISprite>(t, CellPriceIcon);
        m_ItemPrice = ChildGet<UILabel>(Child(t, CellPriceIcon), CellPrice);
        Click(gameObject, OnClickBuyItem);
    }

    public void InitItemGetFlag() => m_ItemGetFlagObj = ChildObject(transform, CellOwned);

    public void InitItemDesc() => m_ItemDesc = ChildGet<UILabel>(transform, CellDesc);

    public void InitItemSum() => m_ItemSum = ChildGet<UILabel>(transform, CellSum);

    public void InitItemLifeTime() => m_ItemTime = ChildGet<UILabel>(Child(transform, CellPriceIcon), CellLife);

    public void SetShopItemInfo(byte shopId, tagShopItemConfig goods, tagShopItemStr? texts)
    {
        m_ShopID = shopId;
        // Keeps the entry's ItemInde, not its item ID; together with the shop ID it tells the
        // confirmation which goods to buy.
        m_OnlyID = goods.ItemInde;
        m_ItemInfo = goods;
        // Goods without a text entry still get a cell, with an empty name and icon.
        SetText(m_ItemName, texts?.ItemName ?? "");
        SetSprite(m_ItemIcon, texts?.ItemIcon ?? "");
        // Only tabs that called InitItemDesc have this label; ShopKit.Text turns the table's
        // line-break marker into a real newline.
        if (m_ItemDesc is not null)
            SetText(m_ItemDesc, ShopKit.Text(texts?.ItemDec ?? ""));
        if (m_ItemSum is not null)
            SetText(m_ItemSum, "x " + Dec(goods.ItemInfo.ItemSum));
        SetGoodsPriceType(goods);
    }

    /// <summary>The knapsack's cannon row: owned, or the VIP level that unlocks it in the price label; never buyable.</summary>
    public void SetShopItemInfo(string icon, string name, byte vipLevel, bool owned)
    {
        SetShown(m_ItemGetFlagObj, owned);
        // The price label is a child of this icon, so the icon has to be visible for the VIP level
        // to be seen.
        SetShown(m_ItemPriceIcon, !owned);
        if (!owned)
            SetText(m_ItemPrice, Dec(vipLevel));
        m_bBuy = false;
        SetText(m_ItemName, name);
        SetSprite(m_ItemIcon, icon);
    }

    /// <summary>The cell shows gold, then diamonds, then medals (the confirmation charges in another order).</summary>
    public void SetGoodsPriceType(tagShopItemConfig goods)
    {
        (uint price, string sprite) = goods.PriceGlobel != 0 ? (goods.PriceGlobel, GoldSprite)
            : goods.PriceCurrey != 0 ? (goods.PriceCurrey, DiamondSprite)
            : (goods.PriceMabel, MedalSprite);
        // The first price that is not 0 wins: gold 0, diamonds 50 and medals 20 show 50 with the
        // diamond sprite. If all three are 0, the cell shows 0 with the medal sprite.
        SetText(m_ItemPrice, Dec(price));
        SetSprite(m_ItemPriceIcon, sprite);
    }

    /// <summary>
    /// Needs InitItemGetFlag first, or there is no flag to show. It replaces the price with the
    /// flag and makes later clicks do nothing.
    /// </summary>
    public void SetIsGetLauncher()
    {
        SetShown(m_ItemGetFlagObj, true);
        SetShown(m_ItemPriceIcon, false);
        m_bBuy = false;
    }

    public void ResetLocalScale() => transform.localScale = System.Numerics.Vector3.One;

    public void OnClickBuyItem(GameObject go)
    {
        if (!m_bBuy)
            return;
        UIManager.instance.PushPane<ConfirmBuyLogicUI>()?.ShowConfirmBuyWnd(m_OnlyID, m_ShopID, 1, false);
        // Switches off the frame's balance effects once the confirmation is pushed; with no frame
        // registered this step is skipped.
        ShopRuntime.Instance?.Shop.ShowGoldEffect(false);
        BtnSound();
    }
}
