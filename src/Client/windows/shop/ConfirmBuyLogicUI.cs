using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>
/// The earlier shop's purchase confirmation: the goods, the count with plus and minus (holding either
/// repeats), the total in its currency, OK and close. Exchange goods of the material shop are bought
/// one at a time against the player's exchange allowance.
/// </summary>
public sealed class ConfirmBuyLogicUI : UIDialog
{
    /// <summary>A held button starts repeating after this long, then steps once per <see cref="RepeatInterval"/>.</summary>
    public const float HoldDelay = 0.5f, RepeatInterval = 0.1f;

    public const float MedalTipSeconds = 1.5f, PhoneTipSeconds = 1.5f;

    private readonly GameObject?[] m_BtnObj = new GameObject?[4];
    private readonly UIButton?[] m_UIButton = new UIButton?[3];
    private UISprite? m_GoodsSprite;
    private UISprite? m_MoneyTypeSprite;
    private GameObject? m_FishIcon;
    private UILabel? m_ItemSumLabel;
    private UILabel? m_ItemPriceLabel;
    private UILabel? m_ItemDescribeLabel;
    private UILabel? m_GoodsSum;
    private UILabel? m_ItemName;
    private TweenScale? m_TweenAnim;
    private byte m_ShopID;
    private readonly byte m_typeID = 0;
    private byte m_ItemOnlyID;
    private uint m_ItemPrice;
    private uint m_ItemSum;
    private float m_PressTime;
    private float m_PressInterval;
    private bool m_PressSub;
    private bool m_PressAdd;
    private byte m_PriceType;

    public IReadOnlyList<GameObject?> Buttons => m_BtnObj;
    public UIButton? OkButton => m_UIButton[0];
    public UIButton? AddButton => m_UIButton[1];
    public UIButton? SubButton => m_UIButton[2];
    public UILabel? SumLabel => m_ItemSumLabel;
    public UILabel? PriceLabel => m_ItemPriceLabel;
    public UILabel? DescLabel => m_ItemDescribeLabel;
    public UILabel? PackLabel => m_GoodsSum;
    public UILabel? AllowanceLabel => m_ItemName;
    public UISprite? GoodsIcon => m_GoodsSprite;
    public UISprite? MoneyIcon => m_MoneyTypeSprite;
    public GameObject? GuideMarker => m_FishIcon;
    public uint ItemSum => m_ItemSum;
    public uint ItemPrice => m_ItemPrice;
    public byte PriceType => m_PriceType;
    public byte TypeID => m_typeID;
    public bool HoldingAdd => m_PressAdd;
    public bool HoldingSub => m_PressSub;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        for (int i = 0; i < m_BtnObj.Length; i++)
        {
            GameObject? button = ChildObject(t, i);
            m_BtnObj[i] = button;
            if (i > 0)
                m_UIButton[i - 1] = button?.GetComponent<UIButton>();
            if (button is null)
                continue;
            UIEventListener listener = UIEventListener.Get(button);
            listener.onClick = OnClickBtnMsg;
            listener.onPress = OnPressBtnMsg;
        }
        m_TweenAnim = GetComponent<TweenScale>();
        m_ItemSumLabel = ChildGet<UILabel>(t, BuySum);
        m_ItemPriceLabel = ChildGet<UILabel>(t, BuyPrice);
        m_ItemDescribeLabel = ChildGet<UILabel>(t, BuyDesc);
        m_GoodsSum = ChildGet<UILabel>(t, BuyPack);
        m_ItemName = ChildGet<UILabel>(t, BuyAllowance);
        m_GoodsSprite = ChildGet<UISprite>(t, BuyIcon);
        m_MoneyTypeSprite = ChildGet<UISprite>(Child(t, BuyPrice), BuyPriceIcon);
        m_FishIcon = ChildObject(t, BuyGuide);
        AddEventListener(MsEventCodes.MS_EVENT_ShopResult, OnShopResult);
    }

    public override void OnChangeLangue()
    {
        ShopKit.TranslateCaptions(gameObject);
        base.OnChangeLangue();
    }

    private tagShopItemConfig? Goods => ShopKit.GetGoods(m_ShopID, m_ItemOnlyID);

    private static RoleMe Role => PlayerRole.Instance.RoleInfo.RoleMe;

    private uint Total => unchecked(m_ItemPrice * m_ItemSum);

    public static bool IsExchange(tagShopItemConfig goods, byte shopId) =>
        shopId == MaterailShopWnd.ShopId && goods.ShopType is ShopItemType.SIT_Entity or ShopItemType.SIT_PhonePay;

    /// <summary>
    /// Fills the dialog for goods <paramref name="index"/> of shop <paramref name="shopId"/>. Goods that
    /// first need a share close the dialog at once: it would stay unfilled and its OK act on nothing.
    /// </summary>
    public void ShowConfirmBuyWnd(uint index, uint shopId, uint count, bool guide)
    {
        tagShopItemConfig? goods = ShopKit.GetGoods(shopId, (byte)index);
        if (goods is not null && PlayerRole.Instance.ShopManager.IsNeedShare(goods.ShopType))
        {
            ShutDown();
            GlobalHallUIMgr.Instance.GameShare?.ShowExchage(goods.ItemInfo.ItemID, Role.GetTotalCashSum());
            return;
        }
        if (guide)
            SetShown(m_FishIcon, true);
        if (m_TweenAnim is not null)
        {
            m_TweenAnim.ResetToBeginning();
            m_TweenAnim.PlayForward();
        }
        m_ItemOnlyID = (byte)index;
        m_ShopID = (byte)shopId;
        tagShopItemStr? texts = ShopKit.GetGoodsText(m_ShopID, m_ItemOnlyID);
        SetText(m_ItemDescribeLabel, ShopKit.Text(texts?.ItemDec ?? ""));
        SetSprite(m_GoodsSprite, texts?.ItemIcon ?? "");
        if (goods is not null && IsExchange(goods, m_ShopID))
            ShowExchangeLayout();
        else
        {
            SetText(m_GoodsSum, "x " + Dec(goods?.ItemInfo.ItemSum ?? 0));
            m_ItemSum = count;
            SetText(m_ItemSumLabel, Dec(m_ItemSum));
        }
        GetItemPrice();
        SetText(m_ItemPriceLabel, Dec(Total));
        SetEnabled(SubButton, false);
    }

    private void ShowExchangeLayout()
    {
        SetShown(m_BtnObj[BuyAdd], false);
        SetShown(m_BtnObj[BuySub], false);
        SetShown(m_ItemName, true);
        byte allowance = PlayerRole.Instance.RoleInfo.GetCanUseCashSum();
        if (allowance == 0)
            SetEnabled(OkButton, false);
        SetText(m_ItemName, Format(Msg(ExchangeSumKey), allowance));
        m_ItemSum = 1;
    }

    /// <summary>Charges gold, then medals, then diamonds (the cell shows diamonds before medals).</summary>
    public void GetItemPrice()
    {
        tagShopItemConfig? goods = Goods;
        uint gold = goods?.PriceGlobel ?? 0, medal = goods?.PriceMabel ?? 0;
        (m_ItemPrice, string sprite, m_PriceType) = gold != 0 ? (gold, GoldSprite, (byte)1)
            : medal != 0 ? (medal, MedalSprite, (byte)3)
            : (goods?.PriceCurrey ?? 0, DiamondSprite, (byte)2);
        SetSprite(m_MoneyTypeSprite, sprite);
    }

    /// <summary>Whether the balance of the price's currency covers the total; when not, the player is told.</summary>
    public bool IsMoneyEnough()
    {
        uint total = Total;
        switch (m_PriceType)
        {
            case 3:
                if (Role.GetMedal() >= total)
                    return true;
                Toast(Msg(MedalShortKey), MedalTipSeconds, false);
                return false;
            case 2:
                if (Role.GetCurrency() >= total)
                    return true;
                GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
                return false;
            case 1:
                if (Role.GetGlobel() >= total)
                    return true;
                GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold);
                return false;
            default:
                return true;
        }
    }

    public void ShutDown() => UIManager.instance.PopPane(false);

    /// <summary>
    /// Pops this dialog while it is the top pane. OK closes it before buying, and its object (with its
    /// listener) lasts until the frame ends: an answer arriving before then must not pop the pane that
    /// now stands on top, the frame or the success tip.
    /// </summary>
    public void OnShopResult(object? _)
    {
        if (ReferenceEquals(UIManager.instance.GetTopType(), this))
            UIManager.instance.PopPane(false);
    }

    private static bool OutsideScene => SceneRuntime.SceneLogic is null;

    public void OnClickBtnMsg(GameObject go)
    {
        if (go == m_BtnObj[BuyClose])
            OnClose();
        else if (go == m_BtnObj[BuyOk])
            OnOk();
        else if (go == m_BtnObj[BuyAdd])
        {
            if (!StepAdd())
                SetEnabled(AddButton, false);
            BtnSound();
        }
        else
        {
            StepSub();
            BtnSound();
        }
    }

    private void OnClose()
    {
        ShutDown();
        if (OutsideScene)
            ShopKit.FrameEffects(true);
        CloseSound();
    }

    private void OnOk()
    {
        ShutDown();
        if (!IsMoneyEnough())
            return;
        if (PlayerRole.Instance.ShopManager.ShopItem(m_ShopID, m_ItemOnlyID, m_ItemSum) && Goods?.ShopType == ShopItemType.SIT_PhonePay)
            Toast(Msg(PhonePayKey), PhoneTipSeconds, false);
        if (OutsideScene)
            ShopKit.FrameEffects(true);
        CloseSound();
        BtnSound();
    }

    /// <summary>One more, kept only while the balance covers it; false when it was taken back.</summary>
    private bool StepAdd()
    {
        m_ItemSum = unchecked(m_ItemSum + 1);
        bool kept = IsMoneyEnough();
        if (!kept)
            m_ItemSum = unchecked(m_ItemSum - 1);
        ShowCount();
        if (m_ItemSum > 1 && SubButton is { isEnabled: false })
            SetEnabled(SubButton, true);
        return kept;
    }

    /// <summary>One less; false once the count is below 2 and minus is off.</summary>
    private bool StepSub()
    {
        m_ItemSum = unchecked(m_ItemSum - 1);
        if (IsMoneyEnough())
            SetEnabled(AddButton, true);
        ShowCount();
        if (m_ItemSum >= 2)
            return true;
        SetEnabled(SubButton, false);
        return false;
    }

    // A held button steps the count ten times a second: the digits go into the labels' own buffers, not new strings.
    private void ShowCount()
    {
        m_ItemSumLabel?.SetNumber(m_ItemSum);
        m_ItemPriceLabel?.SetNumber(Total);
    }

    public void OnPressBtnMsg(GameObject go, bool pressed)
    {
        if (!pressed)
            (m_PressAdd, m_PressSub) = (false, false);
        else if (go == m_BtnObj[BuyAdd])
            m_PressAdd = true;
        else if (go == m_BtnObj[BuySub])
            m_PressSub = true;
        else
            return;
        m_PressTime = 0;
        m_PressInterval = 0;
    }

    protected override void Update() => Tick(Time.deltaTime);

    /// <summary>One frame of the hold: two countdowns, the interval zeroed at each repeat (any overshoot dropped).</summary>
    public void Tick(float delta)
    {
        if (SceneRuntime.SceneLogic is { bClearScene: true } && (m_PressAdd || m_PressSub) && ShopRuntime.Instance is null)
            (m_PressAdd, m_PressSub) = (false, false);
        if (!m_PressAdd && !m_PressSub)
            return;
        m_PressTime += delta;
        if (m_PressTime < HoldDelay)
            return;
        m_PressInterval += delta;
        if (m_PressInterval < RepeatInterval)
            return;
        m_PressInterval = 0;
        if (m_PressAdd)
        {
            if (!StepAdd())
            {
                SetEnabled(AddButton, false);
                m_PressAdd = false;
            }
        }
        else if (!StepSub())
            m_PressSub = false;
    }

    private static void SetEnabled(UIButton? button, bool enabled)
    {
        if (button is not null && button.isEnabled != enabled)
            button.isEnabled = enabled;
    }
}
