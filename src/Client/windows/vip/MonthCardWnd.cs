using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Pay;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Windows.Vip.VipNames;

namespace Fish.Client.Windows.Vip;

/// <summary>
/// The month-card dialog: with an active card its button claims the day's reward (disabled once
/// claimed today); without one the same button buys the card, recharge goods 13.
/// </summary>
public sealed class MonthCardWnd : UIDialog
{
    private GameObject? m_btClose;
    private GameObject? m_btGetReward;
    private UIButton? m_UIButton;

    public UIButton? RewardButton => m_UIButton;

    protected override void Awake()
    {
        base.Awake();
        m_btClose = transform.Find(CloseBtn)?.gameObject;
        m_btGetReward = transform.Find(GetReward)?.gameObject;
        m_UIButton = m_btGetReward?.GetComponent<UIButton>();
        if (m_btClose is not null)
            UIEventListener.Get(m_btClose).onClick = OnCloseWnd;
        if (m_btGetReward is not null)
            UIEventListener.Get(m_btGetReward).onClick = OnGetReward;
        UpdateMonthCardData(null);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateMonthData, UpdateMonthCardData);
    }

    /// <summary>Without a card the button keeps its state and serves for buying.</summary>
    public void UpdateMonthCardData(object? _)
    {
        RoleMonthCard card = PlayerRole.Instance.RoleMonthCard;
        if (!card.IsInMonthCard() || m_UIButton is null)
            return;
        m_UIButton.isEnabled = card.IsCanGetRoleMonthCardReward();
    }

    public void OnGetReward(GameObject go)
    {
        ICommerceHost host = CommerceServices.Host;
        host.PlayButtonSound();
        PlayerRole hub = PlayerRole.Instance;
        if (hub.RoleMonthCard.IsInMonthCard())
        {
            hub.RoleMonthCard.GetRoleMonthCardReward();
            return;
        }
        if (!host.PaysDirectly)
        {
            hub.RoleRecharge.SendRecharge(MonthCardGoods, host.IsServerOrder);
            return;
        }
        if (FishConfig.Instance.m_FishRecharge.m_FishRechargeMap.TryGetValue(MonthCardGoods, out tagFishRechargeInfo? goods))
            DirectPay.Pay(goods.dDisCountPrice, DirectPay.MonthCardWord, 1, MonthCardGoods, hub.RoleInfo.RoleMe.GetUserID());
    }

    public void OnCloseWnd(GameObject go)
    {
        CommerceServices.Host.PlayCloseSound();
        UIManager.instance.PopPane(false);
    }

    /// <summary>The reward button shows one picture in all its states.</summary>
    public void ChangeButtonBg(string sprite)
    {
        if (m_UIButton is null)
            return;
        m_UIButton.normalSprite = sprite;
        m_UIButton.hoverSprite = sprite;
        m_UIButton.pressedSprite = sprite;
        m_UIButton.disabledSprite = sprite;
    }
}
