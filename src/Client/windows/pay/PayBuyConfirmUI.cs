using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Windows.Pay.PayNames;

namespace Fish.Client.Windows.Pay;

/// <summary>
/// The purchase confirmation of the earlier recharge window: it holds one pending purchase until OK
/// or close. OK closes it first, then pays: straight through the channel SDK on a channel or
/// app-store build, otherwise by asking the game server for an order.
/// </summary>
public sealed class PayBuyConfirmUI : UIDialog
{
    private UILabel? m_DescLabel;
    private PayType m_PayType;
    private uint m_ItemID;
    private uint m_Amount;
    private uint m_Count;

    public UILabel? Text => m_DescLabel;
    public (uint Id, uint Price, uint Count, PayType Page) Pending => (m_ItemID, m_Amount, m_Count, m_PayType);

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_DescLabel = t.GetChild(ConfirmText).gameObject.GetComponent<UILabel>();
        UIEventListener.Get(t.GetChild(ConfirmOk).gameObject).onClick = OnClickOnOK;
        UIEventListener.Get(t.GetChild(ConfirmClose).gameObject).onClick = OnClickClose;
    }

    public void ShowPayBuyConfirm(uint id, uint amount, uint count, byte kind)
    {
        m_ItemID = id;
        m_PayType = (PayType)kind;
        m_Amount = amount;
        m_Count = count;
        if (m_DescLabel is not null)
            m_DescLabel.text = CommerceServices.Host.StringTable(ConfirmKey);
    }

    public void OnClickOnOK(GameObject go)
    {
        ICommerceHost host = CommerceServices.Host;
        host.PlayButtonSound();
        ShutDown();
        if (host.PaysDirectly)
        {
            if (m_PayType is PayType.Gold or PayType.Diamond)
            {
                DirectPay.Pay(m_Amount, m_PayType == PayType.Gold ? DirectPay.GoldWord : DirectPay.DiamondWord, m_Count, m_ItemID,
                    PlayerRole.Instance.RoleInfo.RoleMe.GetUserID());
            }
        }
        else
        {
            PlayerRole.Instance.RoleRecharge.SendRecharge(m_ItemID, host.IsServerOrder);
        }
        host.PlayCloseSound();
    }

    public void OnClickClose(GameObject go)
    {
        CommerceServices.Host.PlayCloseSound();
        ShutDown();
    }

    public void ShutDown() => UIManager.instance.PopPane(false);
}
