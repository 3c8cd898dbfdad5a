/*
 * Shows one shop article and leads from it to the purchase confirmation. Awake binds the widgets,
 * clears the template's pictures and hooks the click; UpdateData stores the two ids and fills in
 * name, icon and price. A click opens the confirmation pane and hands it those stored ids, so
 * UpdateData has to run before the row is clicked.
 */
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>One good of the shop: its name, icon and one price (medals, then currency, then gold); a click opens the confirmation.</summary>
public sealed class ItemShop : UIBase
{
    public byte m_shopID;
    public byte m_onlyID;
    public UILabel? m_labName;
    public UILabel? m_labPrice;
    public UITexture? m_texIcon;
    public UISprite? m_sprIcon;
    public UISprite? m_sprPrice;
    public GameObject? m_objVipbg;

    protected override void Awake()
    {
        Transform t = transform;
        m_labName = PaneKit.Get<UILabel>(t, N.ShopRowName);
        m_labPrice = PaneKit.Get<UILabel>(t, N.ShopRowPrice);
        m_texIcon = PaneKit.Get<UITexture>(t, N.ShopRowTexture);
        m_sprIcon = PaneKit.Get<UISprite>(t, N.ShopRowIcon);
        m_sprPrice = PaneKit.Get<UISprite>(t, N.ShopRowPriceIcon);
        m_objVipbg = PaneKit.Obj(t, N.ShopRowVip);
        PaneKit.SetShown(m_objVipbg, false);
        if (m_texIcon is not null)
            m_texIcon.mainTexture = null;
        if (m_sprIcon is not null)
            m_sprIcon.spriteName = "";
        PaneKit.Click(gameObject, OnClickSelf);
    }

    public void UpdateData(uint shopId, tagShopItemConfig item, tagShopItemStr? texts)
    {
        // The id is narrowed to a byte, so it must lie within 0 to 255 to reach the confirmation
        // pane unchanged.
        m_shopID = (byte)shopId;
        m_onlyID = item.ItemInde;
        (uint price, string? sprite) = item.PriceMabel != 0 ? (item.PriceMabel, N.MedalSprite)
            : item.PriceCurrey != 0 ? (item.PriceCurrey, N.CurrencySprite)
            : item.PriceGlobel != 0 ? (item.PriceGlobel, N.GoldSprite)
            : (0u, null);
        // The first price that is not zero wins: medals 0, currency 50 and gold 1000 show 50 with
        // the currency sprite. With all three at zero, the price label and its icon keep what they
        // had.
        if (sprite is not null)
        {
            PaneKit.SetText(m_labPrice, PaneKit.Dec(price));
            if (m_sprPrice is not null)
                m_sprPrice.spriteName = sprite;
        }
        PaneKit.SetText(m_labName, texts?.ItemName ?? "");
        if (m_sprIcon is not null)
            m_sprIcon.spriteName = texts?.ItemIcon ?? "";
    }

    public void OnClickSelf()
    {
        // The confirmation is filled only if the pushed pane really is a UIConfirmBuyPanel; the
        // sound plays either way.
        if (UIManager.instance.PushPane(typeof(UIConfirmBuyPanel), false) is UIConfirmBuyPanel confirm)
            confirm.UpdateData(m_onlyID, m_shopID, 1, false);
        PaneKit.Sound(Res.Audio.OrdianryMusic.m_BtnMusic);
    }
}
