/*
 * Presents one recharge offer and starts its purchase. Awake binds the child widgets, hides the
 * first-recharge look and the strike-through, and hooks the click. UpdateData then copies the
 * offer into the row and switches those parts on where the offer calls for them, so it relies on
 * Awake having run. A click passes the item id stored by UpdateData to the store manager.
 */
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Platform.Store;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>One recharge offer: amount, prices before and after discount, its badge; a click starts the store purchase.</summary>
public sealed class ItemPay : UIBase
{
    public const float AppStoreCents = 0.01f;

    /// <summary>
    /// Stands in for the icon, info badge and title when IsFirstAdd() holds for the offer.
    /// </summary>
    public GameObject? m_objSpecial;
    public GameObject? m_objTitle;
    public UILabel? m_labTitle;
    public UISprite? m_sprIcon;
    public UILabel? m_labGold;
    public UILabel? m_labRMB;
    public UILabel? m_labRMBNow;
    public GameObject? m_objRMBDel;
    public GameObject? m_objGoldIcon;
    public GameObject? m_objZuanIcon;
    public GameObject? m_objInfo;
    public UISprite? m_sprInfo;
    public PayType m_type;
    public uint m_itemID;
    /// <summary>
    /// Holds the discounted price, not the one before the discount. It stays the plain whole number
    /// even when the labels show the store form.
    /// </summary>
    public uint m_price;
    public uint m_count;

    protected override void Awake()
    {
        Transform t = transform;
        m_objSpecial = PaneKit.Obj(t, N.RowSpecial);
        m_objTitle = PaneKit.Obj(t, N.RowTitle);
        m_labTitle = PaneKit.Get<UILabel>(t, N.RowTitleLabel);
        m_sprIcon = PaneKit.Get<UISprite>(t, N.RowIcon);
        m_labGold = PaneKit.Get<UILabel>(t, N.RowGold);
        m_labRMB = PaneKit.Get<UILabel>(t, N.RowRmb);
        m_labRMBNow = PaneKit.Get<UILabel>(t, N.RowRmbNow);
        m_objRMBDel = PaneKit.Obj(t, N.RowRmbDel);
        m_objGoldIcon = PaneKit.Obj(t, N.RowGoldIcon);
        m_objZuanIcon = PaneKit.Obj(t, N.RowZuanIcon);
        m_objInfo = PaneKit.Obj(t, N.RowInfo);
        m_sprInfo = PaneKit.Get<UISprite>(t, N.RowInfoSprite);
        // UpdateData only ever shows these two objects, so their hidden state has to be set here.
        PaneKit.SetShown(m_objSpecial, false);
        PaneKit.SetShown(m_objRMBDel, false);
        PaneKit.Click(gameObject, OnClickSelf);
    }

    public void UpdateData(uint id, tagFishRechargeInfo offer, PayType type)
    {
        m_type = type;
        m_itemID = id;
        m_price = offer.dDisCountPrice;
        m_count = offer.AddMoney;
        if (m_sprIcon is not null)
            m_sprIcon.spriteName = offer.Icon;
        PaneKit.SetText(m_labTitle, offer.Name);
        if (m_sprInfo is not null)
            m_sprInfo.spriteName = offer.sDisCountPicName;
        PaneKit.SetShown(m_objGoldIcon, type == PayType.Gold);
        PaneKit.SetShown(m_objZuanIcon, type == PayType.Diamond);
        PaneKit.SetText(m_labGold, PaneKit.Dec(offer.AddMoney));
        // The channel decides the form of both prices, so they always read alike: 6 shows as
        // "5.99" in the store form and as "6" otherwise.
        bool appStore = Setings.Instance.SDKChannel == Setings.EnumSDKChannel.AppStore;
        PaneKit.SetText(m_labRMB, Price(offer.dPreDisCountPrice, appStore));
        PaneKit.SetText(m_labRMBNow, Price(offer.dDisCountPrice, appStore));
        // Equal prices mean no discount: m_labRMB alone carries the price and the second label is
        // emptied. With 30 before and 25 now, both labels stay filled and the first is struck
        // through.
        if (offer.dPreDisCountPrice == offer.dDisCountPrice)
        {
            PaneKit.SetText(m_labRMBNow, "");
        }
        else
        {
            PaneKit.SetShown(m_objRMBDel, true);
            if (m_labRMB is not null && m_objRMBDel?.GetComponent<UISprite>() is { } strike)
            {
                // The label has to take in its new text before its width is read, or the
                // strike-through could be sized for the previous text.
                m_labRMB.UpdateNow();
                strike.width = m_labRMB.width;
            }
        }
        if (offer.IsFirstAdd())
        {
            PaneKit.SetShown(m_objSpecial, true);
            PaneKit.SetShown(m_sprIcon?.gameObject, false);
            PaneKit.SetShown(m_objInfo, false);
            PaneKit.SetShown(m_objTitle, false);
        }
    }

    /// <summary>The store shows prices a cent below the whole amount, in single precision, shortest form.</summary>
    public static string Price(uint price, bool appStore) =>
        appStore ? ((float)price - AppStoreCents).ToString(CultureInfo.InvariantCulture) : PaneKit.Dec(price);

    public void OnClickSelf()
    {
        PaneKit.Sound(Res.Audio.OrdianryMusic.m_CloseUI);
        // Only the id goes to the store manager; the price and count kept on the row play no part
        // in the call.
        IAPManager.instance.Pay(m_itemID);
    }
}
