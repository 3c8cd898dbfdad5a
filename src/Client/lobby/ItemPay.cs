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
    public uint m_price;
    public uint m_count;

    protected override void Awake()
    {
        Transform t = transform;
        m_objSpecial = PaneParts.Obj(t, N.RowSpecial);
        m_objTitle = PaneParts.Obj(t, N.RowTitle);
        m_labTitle = PaneParts.Get<UILabel>(t, N.RowTitleLabel);
        m_sprIcon = PaneParts.Get<UISprite>(t, N.RowIcon);
        m_labGold = PaneParts.Get<UILabel>(t, N.RowGold);
        m_labRMB = PaneParts.Get<UILabel>(t, N.RowRmb);
        m_labRMBNow = PaneParts.Get<UILabel>(t, N.RowRmbNow);
        m_objRMBDel = PaneParts.Obj(t, N.RowRmbDel);
        m_objGoldIcon = PaneParts.Obj(t, N.RowGoldIcon);
        m_objZuanIcon = PaneParts.Obj(t, N.RowZuanIcon);
        m_objInfo = PaneParts.Obj(t, N.RowInfo);
        m_sprInfo = PaneParts.Get<UISprite>(t, N.RowInfoSprite);
        PaneParts.Show(m_objSpecial, false);
        PaneParts.Show(m_objRMBDel, false);
        PaneParts.Click(gameObject, OnClickSelf);
    }

    public void UpdateData(uint id, tagFishRechargeInfo offer, PayType type)
    {
        m_type = type;
        m_itemID = id;
        m_price = offer.dDisCountPrice;
        m_count = offer.AddMoney;
        if (m_sprIcon is not null)
            m_sprIcon.spriteName = offer.Icon;
        PaneParts.SetText(m_labTitle, offer.Name);
        if (m_sprInfo is not null)
            m_sprInfo.spriteName = offer.sDisCountPicName;
        PaneParts.Show(m_objGoldIcon, type == PayType.Gold);
        PaneParts.Show(m_objZuanIcon, type == PayType.Diamond);
        PaneParts.SetText(m_labGold, PaneParts.Dec(offer.AddMoney));
        bool appStore = Setings.Instance.SDKChannel == Setings.EnumSDKChannel.AppStore;
        PaneParts.SetText(m_labRMB, Price(offer.dPreDisCountPrice, appStore));
        PaneParts.SetText(m_labRMBNow, Price(offer.dDisCountPrice, appStore));
        if (offer.dPreDisCountPrice == offer.dDisCountPrice)
        {
            PaneParts.SetText(m_labRMBNow, "");
        }
        else
        {
            PaneParts.Show(m_objRMBDel, true);
            if (m_labRMB is not null && m_objRMBDel?.GetComponent<UISprite>() is { } strike)
            {
                m_labRMB.UpdateNow();
                strike.width = m_labRMB.width;
            }
        }
        if (offer.IsFirstAdd())
        {
            PaneParts.Show(m_objSpecial, true);
            PaneParts.Show(m_sprIcon?.gameObject, false);
            PaneParts.Show(m_objInfo, false);
            PaneParts.Show(m_objTitle, false);
        }
    }

    /// <summary>The store shows prices a cent below the whole amount, in single precision, shortest form.</summary>
    public static string Price(uint price, bool appStore) =>
        appStore ? ((float)price - AppStoreCents).ToString(CultureInfo.InvariantCulture) : PaneParts.Dec(price);

    public void OnClickSelf()
    {
        PaneParts.Sound(Res.Audio.OrdianryMusic.m_CloseUI);
        IAPManager.instance.Pay(m_itemID);
    }
}
