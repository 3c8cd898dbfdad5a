/*
 * Shows the recharge goods of one page at a time and switches between the diamond and gold pages.
 * Awake collects the page buttons, highlight, grid and row template, which all later steps rely
 * on. Opening the window or clicking a page button leads to CheckHighLight, which moves the
 * highlight and then has SetScrollViewDate throw away the old rows and build new ones. m_PayType
 * links these steps: it is the page to list and also the place the next glide starts from.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Windows.Pay.PayNames;

namespace Fish.Client.Windows.Pay;

/// <summary>
/// The earlier recharge window: a diamond page and a gold page of recharge goods in table order,
/// first-purchase offers only while that first purchase is open, and a highlight that glides to
/// the chosen page's button. A row click opens the purchase confirmation.
/// </summary>
public sealed class PayLogicUI : UIDialog
{
    private readonly PayTopBtn[] m_TopBtn = new PayTopBtn[2];
    private ButtonMask m_MaskObj;
    private PayType m_PayType = PayType.Diamond;
    /// <summary>
    /// A one-slot placeholder, so that m_Grid[0] can be read as null before InitView fills in the
    /// real grid.
    /// </summary>
    private Scroll m_Scroll = new(new UIGrid?[1], null);
    private readonly List<PayItemInfo> m_PayInfoList = [];
    private readonly List<PayItemInfo> m_Rows = [];

    public PayType ShownPage => m_PayType;
    public IReadOnlyList<PayItemInfo> Rows => m_Rows;
    public ButtonMask HighlightMask => m_MaskObj;
    public UIGrid? Grid => m_Scroll.m_Grid[0];
    public GameObject? PageButton(PayType page) => m_TopBtn[(int)page].m_BtnObj;

    protected override void Awake()
    {
        base.Awake();
        InitTopBtn();
        InitView();
    }

    public void InitTopBtn()
    {
        Transform bar = transform.GetChild(PageBar);
        for (int i = 0; i < m_TopBtn.Length; i++)
        {
            // Slot i takes child DiamondButton + i, while the rest of the class picks slots by
            // (int)PayType. The enum values, the array length and the child order must therefore
            // stay in step.
            Transform b = bar.GetChild(DiamondButton + i);
            m_TopBtn[i] = new PayTopBtn(b.gameObject, b);
        }
        Transform mask = bar.GetChild(Highlight);
        m_MaskObj = new ButtonMask(mask.gameObject, mask, mask.gameObject.GetComponent<TweenPosition>());
        UIEventListener.Get(m_TopBtn[(int)PayType.Diamond].m_BtnObj!).onClick = OnDiamondBtnMsg;
        UIEventListener.Get(m_TopBtn[(int)PayType.Gold].m_BtnObj!).onClick = OnGoldBtnMsg;
        UIEventListener.Get(transform.GetChild(Close).gameObject).onClick = OnCloseBtnMsg;
    }

    public void InitView()
    {
        Transform list = transform.GetChild(List);
        m_Scroll = new Scroll([list.GetChild(RowGrid).gameObject.GetComponent<UIGrid>()], list.GetChild(RowTemplate).gameObject);
    }

    public void ShowPayWndUI(PayType page)
    {
        // Set before CheckHighLight reads it as the old page, so on opening the glide starts and
        // ends at the same button and the highlight simply stands there.
        m_PayType = page;
        CheckHighLight(page);
    }

    /// <summary>The highlight glides from the page shown so far to the new one, both a little raised; the list is built anew.</summary>
    public void CheckHighLight(PayType page)
    {
        // Must be read before m_PayType is overwritten, or the start would equal the target. For a
        // button at y 10 the tween gets y 14, as HighlightRise is 4.
        Vector3 from = ButtonPosition(m_PayType);
        m_PayType = page;
        Vector3 to = ButtonPosition(page);
        // Without a tween the highlight stays where it is, but the list is still rebuilt.
        if (m_MaskObj.m_TweenAnim is { } tween)
        {
            tween.ResetToBeginning();
            tween.from = from + new Vector3(0, HighlightRise, 0);
            tween.to = to + new Vector3(0, HighlightRise, 0);
            tween.PlayForward();
        }
        SetScrollViewDate();
    }

    private Vector3 ButtonPosition(PayType page) => m_TopBtn[(int)page].m_BtnTrans?.localPosition ?? Vector3.Zero;

    public void SetScrollViewDate()
    {
        ClearPayGird();
        bool gold = m_PayType != PayType.Diamond;
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        // Each page has its own first-purchase flag, so using up the offer on one does not by
        // itself hide the offers on the other.
        bool firstOpen = gold ? me.GetIsFirstPayGlobel() : me.GetIsFirstPayCurrcey();
        foreach ((uint id, tagFishRechargeInfo goods) in FishConfig.Instance.m_FishRecharge.m_FishRechargeMap)
        {
            // On the diamond page with its first purchase used up, an ordinary diamond entry gets
            // a row, a first-purchase diamond entry is skipped, and an entry that adds only gold
            // is skipped whatever its flag.
            if (!(gold ? goods.IsAddGlobel() : goods.IsAddCurrcey()) || (goods.IsFirstAdd() && !firstOpen))
                continue;
            var row = new PayItemInfo();
            row.Init(m_Scroll.m_BaseChild);
            row.ShowGoodsInfo(id, goods, m_PayType);
            if (m_Scroll.m_Grid[0] is { } grid && row.m_BaseTrans is { } t)
            {
                grid.AddChild(t, false);
                // Set after parenting, so the row ends at scale 1 whatever joining the grid did to
                // it.
                t.localScale = Vector3.One;
            }
            m_Rows.Add(row);
        }
        // Laid out once, after the last row is in.
        m_Scroll.m_Grid[0]?.Reposition();
    }

    public void ClearPayGird()
    {
        m_Rows.Clear();
        if (m_Scroll.m_Grid[0] is not { } grid)
            return;
        Transform t = grid.transform;
        // Runs from the last child down because detaching shrinks the child list; counting up
        // would skip every other row.
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            Transform row = t.GetChild(i);
            // A destroyed object can last until the frame ends. Detaching it first keeps old rows
            // out of the Reposition that follows in the same frame.
            row.SetParent(null, false);
            EngineObject.Destroy(row.gameObject);
        }
    }

    public void OnDiamondBtnMsg(GameObject go)
    {
        CheckHighLight(PayType.Diamond);
        CommerceServices.Host.PlayButtonSound();
    }

    public void OnGoldBtnMsg(GameObject go)
    {
        CheckHighLight(PayType.Gold);
        CommerceServices.Host.PlayButtonSound();
    }

    public void OnCloseBtnMsg(GameObject go)
    {
        ShutDown();
        CommerceServices.Host.PlayCloseSound();
    }

    public void CloseWnd()
    {
        ShutDown();
        CommerceServices.Host.PlayCloseSound();
    }

    /// <summary>
    /// PopPane takes the top of the stack, so call this only while this window is the top pane.
    /// </summary>
    public void ShutDown()
    {
        m_PayInfoList.Clear();
        UIManager.instance.PopPane(false);
    }
}
