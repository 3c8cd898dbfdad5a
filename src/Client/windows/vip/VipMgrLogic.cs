using Fish.Client.UI;

namespace Fish.Client.Windows.Vip;

/// <summary>Owns the earlier VIP window and opens the month-card dialog; the lobby facade holds one.</summary>
public sealed class VipMgrLogic
{
    private readonly VIPLogicUI m_VipLogicUI = new();

    public VIPLogicUI VipLogicUI => m_VipLogicUI;

    /// <summary>Loads the window's template once.</summary>
    public void Init() => m_VipLogicUI.InitObj();

    public void ShowVipWnd() => m_VipLogicUI.ShowVipWnd();

    public void ShowVipDetailWnd() => m_VipLogicUI.ShowVipDetail();

    public void ShowMonthCardWnd() => UIManager.instance.PushPane(typeof(MonthCardWnd), false);

    /// <summary>The dialog follows the card by its own subscription; nothing is left to do here.</summary>
    public void UpdateMonthCardData()
    {
    }

    public void ShutDown() => m_VipLogicUI.ShutDown();
}
