/*
 * Builds one goods row from a template, fills it from a recharge table entry and turns a click on
 * it into a purchase confirmation. Awake has to come first, as it clones the template and looks up
 * the widgets; ShowGoodsInfo then stores the id, entry and page and writes them to the widgets.
 * OnClickBuy reads the stored values, so filling the row again changes both what is shown and what
 * is bought. A widget that is null is skipped when the row is filled.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Windows.Pay.PayNames;

namespace Fish.Client.Windows.Pay;

/// <summary>
/// One goods row of the recharge window. It keeps the whole recharge id and its table entry, so a
/// purchase names the goods shown whatever the labels read.
/// </summary>
public sealed class PayItemInfo : BaseWnd
{
    private UILabel? m_DesItemSum;
    private UILabel? m_ItemCurPrice;
    private UILabel? m_ItemOldPrice;
    private UILabel? m_ItemName;
    private UISprite? m_ItemIcon;
    private UISprite? m_ItemPriceIcon;
    private UISprite? m_DesItemIcon;
    private UISprite? m_DisCountIcon;
    private GameObject? m_OverLine;
    private PayType m_Paytype;
    private uint m_ItemID;
    private tagFishRechargeInfo? m_Goods;

    public uint ItemID => m_ItemID;
    public PayType Page => m_Paytype;
    public UILabel? AmountLabel => m_DesItemSum;
    public UILabel? CurPriceLabel => m_ItemCurPrice;
    public UILabel? OldPriceLabel => m_ItemOldPrice;
    public UILabel? NameLabel => m_ItemName;
    public UISprite? GoodsIconSprite => m_ItemIcon;
    public UISprite? PriceIconSprite => m_ItemPriceIcon;
    public UISprite? KindIconSprite => m_DesItemIcon;
    public UISprite? BadgeSprite => m_DisCountIcon;
    public GameObject? StrikeLine => m_OverLine;

    public override void Awake(GameObject? template)
    {
        // Without a clone the widgets and m_BaseTrans stay unset; PayLogicUI tests m_BaseTrans
        // before it puts the row into the grid.
        if (EngineObject.Instantiate(template) is not { } row)
            return;
        if (!row.activeSelf)
            row.SetActive(true);
        m_BaseWndObject = row;
        Transform t = m_BaseTrans = row.transform;
        // The amount sits under the kind icon and the three price parts under the price icon. The
        // PayNames indexes count within one parent, so each part must be looked up from its own
        // parent.
        Transform kind = t.GetChild(KindIcon), price = t.GetChild(PriceIcon);
        m_DesItemIcon = kind.gameObject.GetComponent<UISprite>();
        m_DesItemSum = kind.GetChild(Amount).gameObject.GetComponent<UILabel>();
        m_ItemPriceIcon = price.gameObject.GetComponent<UISprite>();
        m_ItemOldPrice = price.GetChild(OldPrice).gameObject.GetComponent<UILabel>();
        m_ItemCurPrice = price.GetChild(CurPrice).gameObject.GetComponent<UILabel>();
        m_OverLine = price.GetChild(Strike).gameObject;
        m_ItemIcon = t.GetChild(GoodsIcon).gameObject.GetComponent<UISprite>();
        m_DisCountIcon = t.GetChild(Badge).gameObject.GetComponent<UISprite>();
        m_ItemName = t.GetChild(Name).gameObject.GetComponent<UILabel>();
        UIEventListener.Get(row).onClick = OnClickBuy;
    }

    public void ShowGoodsInfo(uint id, tagFishRechargeInfo goods, PayType page)
    {
        m_Paytype = page;
        m_ItemID = id;
        m_Goods = goods;
        Sprite(m_ItemIcon, goods.Icon);
        Text(m_ItemName, goods.Name);
        Sprite(m_DesItemIcon, page == PayType.Gold ? GoldKind : DiamondKind);
        Sprite(m_ItemPriceIcon, PriceSprite);
        Text(m_DesItemSum, Number(goods.AddMoney));
        Sprite(m_DisCountIcon, goods.sDisCountPicName);
        // The old-price label is the one always visible. With prices 30 before and 25 now it reads
        // 30 under the strike line and the current-price label shows 25; with 30 and 30 it reads
        // 30 alone, and the line and the second label are hidden.
        bool discounted = goods.dDisCountPrice != goods.dPreDisCountPrice;
        Text(m_ItemOldPrice, Number(discounted ? goods.dPreDisCountPrice : goods.dDisCountPrice));
        Text(m_ItemCurPrice, Number(goods.dDisCountPrice));
        Shown(m_ItemCurPrice?.gameObject, discounted);
        Shown(m_OverLine, discounted);
    }

    public void ResetLocalScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = Vector3.One;
    }

    /// <summary>Price and amount come from the row's own table entry, never back from its labels.</summary>
    public void OnClickBuy(GameObject go)
    {
        CommerceServices.Host.PlayCloseSound();
        // Null until ShowGoodsInfo has run; such a click makes its sound and opens nothing.
        if (m_Goods is not { } goods)
            return;
        // Passes on the discounted price, the one to be paid, in the table's unit: DirectPay
        // multiplies it by 100, so 25 becomes 2500. Any page other than gold is sent as diamond.
        GlobalHallUIMgr.Instance.ShowmPayBuyConfirm(m_ItemID, goods.dDisCountPrice, goods.AddMoney,
            (byte)(m_Paytype == PayType.Gold ? PayType.Gold : PayType.Diamond));
    }

    private static string Number(uint value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Text(UILabel? label, string text)
    {
        if (label is not null)
            label.text = text;
    }

    private static void Sprite(UISprite? sprite, string name)
    {
        if (sprite is not null)
            sprite.spriteName = name;
    }

    private static void Shown(GameObject? go, bool shown)
    {
        if (go is not null && go.activeSelf != shown)
            go.SetActive(shown);
    }
}
