/*
 * Runs the shop's frame: it binds the parts in Awake, keeps the current tab in m_ShopType and has
 * that tab's page rebuild itself. A tab click or SetUIStatue changes the tab, ShowTab switches its
 * button, face and page, and ChangeShopWndUI calls the page's own update. UpateShopDate repeats
 * that update for the open tab, and UpdateUserGold rewrites the balances. Awake registers the
 * frame in ShopRuntime, through which the goods cells reach it, and both ShutDown and OnDestroy
 * release it.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>The three balance labels of the frame's top bar.</summary>
public record struct WndBottomInfo(UILabel? m_MeadlLabel, UILabel? m_DiamondLabel, UILabel? m_GoldLabel);

/// <summary>
/// The earlier full-screen shop: balances with top-ups and their effects, five tab buttons over five
/// pages (props, cannons, material exchange, an empty slot, the knapsack) and a back button. Not a
/// dialog: pushing it hides the panes below. Registered in <see cref="ShopRuntime"/> while its object lives.
/// </summary>
public sealed class ShopLogicMgr : UIBase, IShopLogicMgr
{
    private PropertyShopWnd? m_PropertyShopWnd;
    private DaPaoShopWnd? m_DaPaoShopWnd;
    private MaterailShopWnd? m_MaterailShopWnd;
    private KnapsackShopWnd? m_KnapsackShopWnd;
    private readonly PropertyDescWnd? m_PropertyDesc = null;
    private readonly CBugleWnd? m_buglewnd = null;
    private WndBottomInfo m_WndTopInfo;
    /// <summary>
    /// Its numeric value doubles as the index into the tab arrays and is cast both ways, so the
    /// enum's order must match the order of the template's children.
    /// </summary>
    private Shop_Type m_ShopType;
    private GameObject? m_UIBackBtn;
    private readonly GameObject?[] m_GoldEft = new GameObject?[3];
    private readonly GameObject?[] m_ShopWndBtns = new GameObject?[TabCount];
    /// <summary>
    /// The selected look of each tab, shown while the button at the same index is hidden.
    /// </summary>
    private readonly GameObject?[] m_ShopWndBtnsCheckBg = new GameObject?[TabCount];
    private readonly GameObject?[] m_ShopWndObj = new GameObject?[TabCount];

    public PropertyShopWnd? PropertyShop => m_PropertyShopWnd;
    public DaPaoShopWnd? DaPaoShop => m_DaPaoShopWnd;
    public MaterailShopWnd? MaterailShop => m_MaterailShopWnd;
    public KnapsackShopWnd? KnapsackShop => m_KnapsackShopWnd;
    public PropertyDescWnd? PropertyDesc => m_PropertyDesc;
    public CBugleWnd? BugleWnd => m_buglewnd;
    public WndBottomInfo TopInfo => m_WndTopInfo;
    public Shop_Type ShopType => m_ShopType;
    public IReadOnlyList<GameObject?> GoldEffects => m_GoldEft;
    public IReadOnlyList<GameObject?> TabButtons => m_ShopWndBtns;
    public IReadOnlyList<GameObject?> TabFaces => m_ShopWndBtnsCheckBg;
    public IReadOnlyList<GameObject?> TabPages => m_ShopWndObj;
    public GameObject? BackBtn => m_UIBackBtn;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        BindTopBar(Child(t, FrameTopBar));
        BindEffects(Child(t, FrameTopBar));
        // Has to follow BindTopBar, which finds the labels written here.
        UpdateUserGold();
        BindTabBar(Child(t, FrameTabBar));
        BindPages(Child(t, FramePages));
        // The labels, tabs and pages are bound by now, so a call that arrives through ShopRuntime
        // finds them ready.
        ShopRuntime.Init(this);
        m_UIBackBtn = ChildObject(Child(t, FrameBackBar), BackButton);
        Click(m_UIBackBtn, OnClickBackMsg);
    }

    public override void OnChangeLangue()
    {
        ShopKit.TranslateCaptions(gameObject);
        base.OnChangeLangue();
    }

    /// <summary>
    /// Each balance is one entry of the bar with its label below it. Diamonds and gold also get a
    /// top-up click, medals do not.
    /// </summary>
    private void BindTopBar(Transform? bar)
    {
        UILabel? Label(int entry) => ChildGet<UILabel>(Child(bar, entry), TopLabel);
        m_WndTopInfo = new WndBottomInfo(Label(TopMedal), Label(TopDiamond), Label(TopGold));
        Click(ChildObject(Child(bar, TopDiamond), TopPay), OnDiamondPayMsg);
        Click(ChildObject(Child(bar, TopGold), TopPay), OnGoldPayMsg);
    }

    private void BindEffects(Transform? bar)
    {
        Template?[] effects = GlobalEffectMgr.Instance.UIGoldEffect;
        for (int i = 0; i < m_GoldEft.Length; i++)
        {
            // Entry i of the bar pairs with effect i by position. A missing slot or template
            // leaves that place in m_GoldEft null, and SetMaskEft passes over it.
            if (Child(Child(bar, i), TopIconSlot) is not { } slot || effects[i] is not { } template)
                continue;
            if (EngineObject.Instantiate(template) is not { } effect)
                continue;
            effect.transform.SetParent(slot, false);
            GlobalEffectMgr.SetEffectOnUI(effect);
            m_GoldEft[i] = effect;
        }
    }

    private void BindTabBar(Transform? bar)
    {
        for (int i = 0; i < TabCount; i++)
        {
            m_ShopWndBtns[i] = ChildObject(bar, i);
            // Buttons and faces are children of the same bar; the face of button i lies FaceOffset
            // places after it.
            m_ShopWndBtnsCheckBg[i] = ChildObject(bar, i + FaceOffset);
            Click(m_ShopWndBtns[i], onClickChangeShop);
        }
        if (ServerSetting.ShowExchange)
            return;
        // Without the exchange, the knapsack tab moves into the material tab's place. Button and
        // face both move, or the tab would jump when selected.
        int material = (int)Shop_Type.Shop_Material, knapsack = (int)Shop_Type.Shop_Knapsack;
        if (m_ShopWndBtns[knapsack] is { } button && m_ShopWndBtns[material] is { } materialButton)
            button.transform.localPosition = materialButton.transform.localPosition;
        if (m_ShopWndBtnsCheckBg[knapsack] is { } face && m_ShopWndBtnsCheckBg[material] is { } materialFace)
            face.transform.localPosition = materialFace.transform.localPosition;
        // Hiding the button once is enough: IsSwitched leaves this tab out while the exchange is
        // off, so ShowTab does not bring it back.
        SetShown(m_ShopWndBtns[material], false);
    }

    private void BindPages(Transform? pages)
    {
        // The page objects are collected first because Page looks them up in this array.
        for (int i = 0; i < TabCount; i++)
            m_ShopWndObj[i] = ChildObject(pages, i);
        m_PropertyShopWnd = Page<PropertyShopWnd>(Shop_Type.Shop_Property);
        m_DaPaoShopWnd = Page<DaPaoShopWnd>(Shop_Type.Shop_Launcher);
        m_MaterailShopWnd = Page<MaterailShopWnd>(Shop_Type.Shop_Material);
        m_KnapsackShopWnd = Page<KnapsackShopWnd>(Shop_Type.Shop_Knapsack);
    }

    /// <summary>
    /// Null when the template has no such page; ChangeShopWndUI then does nothing for that tab.
    /// </summary>
    private T? Page<T>(Shop_Type type) where T : Component, new() =>
        m_ShopWndObj[(int)type] is { } page ? Utility.getComponent<T>(page, true) : null;

    /// <summary>
    /// The holder goes with the object whatever closes it (the back button, a pop from below, the end
    /// of the host), so no event reaches a destroyed frame.
    /// </summary>
    protected override void OnDestroy()
    {
        // After ShutDown this is a second release of the same frame, so Release has to accept
        // being called twice.
        ShopRuntime.Release(this);
        base.OnDestroy();
    }

    /// <summary>Tab 2 is switched only while the exchange is offered; 1 and 3 keep their template state.</summary>
    private static bool IsSwitched(int i) => i is 0 or 4 || (i == 2 && ServerSetting.ShowExchange);

    public void SetUIStatue(Shop_Type type)
    {
        m_ShopType = type;
        // The page must be shown before it is updated: the cannon tab, the knapsack's items and
        // the exchange ticker all return early while their object is inactive.
        ChangeTopBtnBg();
        ChangeShopWndUI();
    }

    /// <summary>
    /// Refreshes the open tab's contents and leaves the selection alone. A hidden or destroyed
    /// frame is skipped.
    /// </summary>
    public void UpateShopDate()
    {
        if (EngineObject.IsAlive(this) && gameObject.activeInHierarchy)
            ChangeShopWndUI();
    }

    public void ChangeShopWndUI()
    {
        switch (m_ShopType)
        {
            case Shop_Type.Shop_Property:
                m_PropertyShopWnd?.UpdatePropertyDate();
                break;
            case Shop_Type.Shop_Launcher:
                m_DaPaoShopWnd?.UpdateDaPaoDate();
                break;
            case Shop_Type.Shop_Material:
                m_MaterailShopWnd?.UpateMaterailDate();
                break;
            case Shop_Type.Shop_Knapsack:
                m_KnapsackShopWnd?.UpdateKnapsackDate();
                break;
        }
    }

    public void ChangeTopBtnBg()
    {
        for (int i = 0; i < TabCount; i++)
        {
            // With m_ShopType at 4, tab 4 gets its face and page shown and its button hidden,
            // while tab 0 gets the reverse.
            if (IsSwitched(i))
                ShowTab(i, i == (int)m_ShopType);
        }
    }

    /// <summary>
    /// Button and face are opposites, so a selected tab offers no button to click again.
    /// </summary>
    private void ShowTab(int i, bool selected)
    {
        SetShown(m_ShopWndBtnsCheckBg[i], selected);
        SetShown(m_ShopWndBtns[i], !selected);
        SetShown(m_ShopWndObj[i], selected);
    }

    /// <summary>
    /// Reads all three balances afresh, so it has to be called again after a change for the labels
    /// to follow.
    /// </summary>
    public void UpdateUserGold()
    {
        var me = Me;
        SetText(m_WndTopInfo.m_DiamondLabel, Dec(me.GetCurrency()));
        SetText(m_WndTopInfo.m_GoldLabel, Dec(me.GetGlobel()));
        SetText(m_WndTopInfo.m_MeadlLabel, Dec(me.GetMedal()));
    }

    /// <summary>
    /// Acts on all three balance effects, not just the gold one.
    /// </summary>
    public void ShowGoldEffect(bool show) => SetMaskEft(show);

    public void SetMaskEft(bool show)
    {
        foreach (GameObject? effect in m_GoldEft)
        {
            // An effect may be missing from the start or already destroyed, so each one is checked
            // before it is switched.
            if (EngineObject.IsAlive(effect))
                effect.SetActive(show);
        }
    }

    public void ShowConfirmBuyWnd(uint onlyId, uint shopId, uint count, bool guide) =>
        UIManager.instance.PushPane<ConfirmBuyLogicUI>()?.ShowConfirmBuyWnd(onlyId, shopId, count, guide);

    /// <summary>Pops the top pane, whichever it is; only a frame with an object also leaves the holder.</summary>
    public void ShutDown()
    {
        UIManager.instance.PopPane(false);
        if (!EngineObject.IsAlive(this))
            return;
        // Releases at once instead of waiting for OnDestroy, so events stop reaching a frame that
        // is already closed.
        ShopRuntime.Release(this);
        // Brings the hall's centre back, except in the Hall_Contest state. Instance_UI is tested
        // first, so the state is read only when a hall is held.
        if (HallRunTimeInfo.Instance_UI is not null && HallRunTimeInfo.Login_UI.GetWindStatue() != Hall_State.Hall_Contest)
            HallRunTimeInfo.Login_UI.ShowMainWindCenterInf(true);
    }

    public void onClickChangeShop(GameObject go)
    {
        BtnSound();
        for (int i = 0; i < TabCount; i++)
        {
            if (!IsSwitched(i))
                continue;
            // All tab buttons share this handler, so the clicked one is found by comparing
            // objects. The loop also deselects the other switched tabs on the way.
            bool clicked = m_ShopWndBtns[i] == go;
            ShowTab(i, clicked);
            if (clicked)
                m_ShopType = (Shop_Type)i;
        }
        // Runs after the loop, when the new page is active and m_ShopType is set; any earlier, it
        // could update the old tab.
        ChangeShopWndUI();
    }

    public void OnClickBackMsg(GameObject go)
    {
        BtnSound();
        ShutDown();
    }

    public void OnGoldPayMsg(GameObject go) => Pay(PayType.Gold);

    public void OnDiamondPayMsg(GameObject go) => Pay(PayType.Diamond);

    /// <summary>
    /// Effects go off before the pay window opens. This class turns them on again only when
    /// SetMaskEft or ShowGoldEffect is called with true.
    /// </summary>
    private void Pay(PayType type)
    {
        SetMaskEft(false);
        GlobalHallUIMgr.Instance.ShowPayWnd(type);
        BtnSound();
    }
}
