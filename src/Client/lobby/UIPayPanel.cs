using Fish.Client.Core;
using Fish.Client.Platform.Store;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>What a recharge pane is opened on.</summary>
public enum PayType
{
    Diamond = 0,
    Gold = 1,
}

/// <summary>
/// The recharge offers of the game tables on a gold and a diamond tab, one row per offer; a row starts
/// the store purchase of its offer, and the store and the server credit it.
/// </summary>
public sealed class UIPayPanel : UIDialog
{
    public GameObject? m_btGold;
    public GameObject? m_btDiamond;
    public GameObject? m_btClose;
    public GameObject? m_btFreeCoin;
    public UIGrid? m_grid;
    public GameObject? m_objInst;

    /// <summary>Starts at the diamond tab, so the first choice of the gold tab fills the list.</summary>
    public PayType m_type = PayType.Diamond;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_btGold = PaneKit.Obj(t, N.PayGold);
        m_btDiamond = PaneKit.Obj(t, N.PayDiamond);
        m_btClose = PaneKit.Obj(t, N.PayClose);
        m_btFreeCoin = PaneKit.Obj(t, N.PayFreeCoin);
        m_grid = PaneKit.Get<UIGrid>(t, N.PayGrid);
        m_objInst = PaneKit.Obj(t, N.PayRow);
        PaneKit.Click(m_btGold, OnClickGold);
        PaneKit.Click(m_btDiamond, OnClickDiamond);
        PaneKit.Click(m_btClose, OnClickClose);
        PaneKit.Click(m_btFreeCoin, OnClickFreeCoin);
        SetType(PayType.Gold);
        IAPManager.instance.InitIAP();
    }

    public void SetType(PayType type)
    {
        if (type == m_type)
            return;
        m_type = type;
        bool gold = type == PayType.Gold;
        Tab(m_btGold, gold);
        Tab(m_btDiamond, !gold);
        UpdateData();
    }

    private static void Tab(GameObject? tab, bool selected)
    {
        if (tab is null)
            return;
        PaneKit.SetShown(PaneKit.Obj(tab.transform, N.Sel), selected);
        PaneKit.SetShown(PaneKit.Obj(tab.transform, N.Unsel), !selected);
    }

    public void UpdateData()
    {
        if (m_grid is null)
            return;
        Utility.DestoryAllChild(m_grid.transform);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        bool gold = m_type == PayType.Gold;
        foreach ((uint id, tagFishRechargeInfo offer) in FishConfig.Instance.m_FishRecharge.m_FishRechargeMap)
        {
            if (gold ? !offer.IsAddGlobel() : !offer.IsAddCurrcey())
                continue;
            if (offer.IsFirstAdd() && !(gold ? me.GetIsFirstPayGlobel() : me.GetIsFirstPayCurrcey()))
                continue;
            if (PaneKit.Row(m_objInst, m_grid.transform) is { } row)
                row.AddComponent<ItemPay>().UpdateData(id, offer, m_type);
        }
        m_grid.Reposition();
    }

    public void OnClickGold() => SetType(PayType.Gold);

    public void OnClickDiamond() => SetType(PayType.Diamond);

    public void OnClickFreeCoin() => PlayerRole.Instance.RoleInfo.LoadRewardAd();

    public void OnClickClose() => UIManager.instance.PopPane(false);
}
