using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// The purchase confirmation: one shop good, an amount the player can afford (only the buttons change
/// it), the total cost in 64 bits, and the purchase sent through the shop manager. The amount's bound
/// is held within the signed 32-bit range, and is 0 for a good that carries no price at all.
/// </summary>
public sealed class UIConfirmBuyPanel : UIDialog
{
    public const string LineBreak = "/n";
    public const float PhoneTipSeconds = 1.5f;

    public UISprite? m_sprIcon;
    public UILabel? m_itemSum;
    public UILabel? m_itemInfo;
    public UIInput? m_inputNumber;
    public GameObject? m_btDel;
    public GameObject? m_btAdd;
    public UIInput? m_inputCost;
    public UISprite? m_sprCost;
    public GameObject? m_btConfirm;
    public GameObject? m_btClose;
    public int m_buyNumber;
    public int m_maxCanBuy = int.MaxValue;
    public byte m_ItemOnlyID;
    public byte m_ShopID;
    public uint m_ItemPrice;
    public byte m_PriceType;
    public uint m_maxMoney;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_sprIcon = PaneKit.Get<UISprite>(t, N.BuyIcon);
        m_itemSum = PaneKit.Get<UILabel>(t, N.BuySum);
        m_itemInfo = PaneKit.Get<UILabel>(t, N.BuyInfo);
        m_inputNumber = PaneKit.Get<UIInput>(t, N.BuyNumber);
        m_btDel = PaneKit.Obj(t, N.BuyDel);
        m_btAdd = PaneKit.Obj(t, N.BuyAdd);
        m_inputCost = PaneKit.Get<UIInput>(t, N.BuyCost);
        m_sprCost = PaneKit.Get<UISprite>(t, N.BuyCostIcon);
        m_btConfirm = PaneKit.Obj(t, N.BuyConfirm);
        // The inputs show their value on the label of their own object.
        foreach (UIInput? input in (UIInput?[])[m_inputNumber, m_inputCost])
        {
            if (input is not null && input.label is null)
                input.label = input.gameObject.GetComponent<UILabel>();
        }
        m_btClose = PaneKit.Obj(t, N.BuyClose);
        PaneKit.Click(m_btDel, OnClickDel);
        PaneKit.Click(m_btAdd, OnClickAdd);
        PaneKit.Click(m_btConfirm, OnClickConfirm);
        PaneKit.Click(m_btClose, OnClickClose);
    }

    private tagShopItemConfig? Item =>
        FishConfig.Instance.m_ShopInfo.ShopMap.TryGetValue(m_ShopID, out tagShopConfig? shop) && shop.ShopItemMap.TryGetValue(m_ItemOnlyID, out tagShopItemConfig? item) ? item : null;

    /// <summary>The guide flag of the signature has no effect on the confirmation.</summary>
    public void UpdateData(uint itemIndex, uint shopId, uint amount, bool guide)
    {
        _ = guide;
        m_ItemOnlyID = (byte)itemIndex;
        m_ShopID = (byte)shopId;
        tagShopItemStr? texts = FishConfig.Instance.m_ShopInfo.ShopMap.TryGetValue(m_ShopID, out tagShopConfig? shop)
            ? shop.ShopItemStrMap.GetValueOrDefault(m_ItemOnlyID) : null;
        tagShopItemConfig? item = Item;
        PaneKit.SetText(m_itemInfo, (texts?.ItemDec ?? "").Replace(LineBreak, "\n", StringComparison.Ordinal));
        if (m_sprIcon is not null)
            m_sprIcon.spriteName = texts?.ItemIcon ?? "";
        PaneKit.SetText(m_itemSum, "x " + PaneKit.Dec(item?.ItemInfo.ItemSum ?? 0));
        m_buyNumber = (int)Math.Min(amount, int.MaxValue);
        GetItemPrice();
        ShowAmount();
        m_maxCanBuy = MaxCanBuy(m_maxMoney, m_ItemPrice);
    }

    /// <summary>Balance over price, held at the signed 32-bit maximum; nothing can be bought of a good without a price.</summary>
    public static int MaxCanBuy(uint money, uint price) => price == 0 ? 0 : (int)Math.Min(money / price, int.MaxValue);

    /// <summary>The first non-zero price in the order gold, medals, currency; only gold changes the cost sprite.</summary>
    public void GetItemPrice()
    {
        tagShopItemConfig? item = Item;
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        if (item is null)
        {
            (m_ItemPrice, m_PriceType, m_maxMoney) = (0, 2, me.GetCurrency());
            return;
        }
        if (item.PriceGlobel != 0)
        {
            (m_ItemPrice, m_PriceType, m_maxMoney) = (item.PriceGlobel, 1, me.GetGlobel());
            if (m_sprCost is not null)
                m_sprCost.spriteName = N.GoldSprite;
        }
        else if (item.PriceMabel != 0)
        {
            (m_ItemPrice, m_PriceType, m_maxMoney) = (item.PriceMabel, 3, me.GetMedal());
        }
        else
        {
            (m_ItemPrice, m_PriceType, m_maxMoney) = (item.PriceCurrey, 2, me.GetCurrency());
        }
    }

    /// <summary>The amount and the cost (amount times price in 64 bits) as the two inputs show them.</summary>
    private void ShowAmount()
    {
        if (m_inputNumber is not null)
            m_inputNumber.value = PaneKit.Dec(m_buyNumber);
        if (m_inputCost is not null)
            m_inputCost.value = PaneKit.Dec((long)m_buyNumber * m_ItemPrice);
    }

    public void OnClickDel()
    {
        m_buyNumber = Math.Max(1, m_buyNumber - 1);
        ShowAmount();
    }

    public void OnClickAdd()
    {
        m_buyNumber = (int)Math.Min(m_maxCanBuy, (long)m_buyNumber + 1);
        ShowAmount();
    }

    public void OnClickConfirm()
    {
        // The amount is never negative, so the wire's unsigned count is the amount itself.
        if (!PlayerRole.Instance.ShopManager.ShopItem(m_ShopID, m_ItemOnlyID, (uint)m_buyNumber))
            return;
        if (Item?.ShopType == ShopItemType.SIT_PhonePay)
            GlobalHallUIMgr.Instance.ShowSystemTipsUI(HallServices.Host.GetString(N.PhonePayTip), PhoneTipSeconds, false);
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}
