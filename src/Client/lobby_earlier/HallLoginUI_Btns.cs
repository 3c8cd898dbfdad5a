/*
 * Builds a lobby button bar from a template, rearranges it for each window state and passes its
 * clicks on to other windows. Init loads the template and has to come first; InitGameOnject then
 * clones it, binds the child nodes by index and attaches the click handlers. SetBtnUIStatue is the
 * entry for layout changes and builds the bar itself if it does not exist yet. Clicks go either to
 * the global hall manager, which opens windows, or to the lobby owner, which switches the hall
 * window. UpdateUserGold, UpdateWarningState and HideMonthCardEft bring the bar in line with the
 * player's data.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The earlier lobby's button bar at the screen edge: the wealth counters with their buy buttons,
/// six bottom buttons, shop, back, VIP, month-card and pay buttons and the relax button into the
/// mini games. Its layout follows the window state.
/// </summary>
public sealed class HallLoginUI_Btns : HallLoginUI_BaseWind, IBtnWind
{
    /// <summary>
    /// Each value selects one layout in SetBtnUIStatue. It is separate from Hall_State, so changing
    /// the hall window does not by itself change the bar.
    /// </summary>
    public enum WindBtnStatue
    {
        HallBtn_Mian = 0,
        HallBtn_SelectScene = 1,
        HallBtn_Information = 2,
        HallBtn_Contest = 3,
    }

    /// <summary>
    /// One wealth counter: its number label and its buy button. The first counter has no buy
    /// button, so its m_Btn keeps no object.
    /// </summary>
    public sealed class UserRichInf
    {
        public UILabel? m_GoldLabel;
        public WindBtn m_Btn = new();
    }

    public static readonly Vector3 CountersUp = new(0, 260, 0);
    public static readonly Vector3 CountersDown = new(-180, -265, 0);

    /// <summary>The app-wide effect of each counter, as an index of <see cref="GlobalEffectMgr.UIGoldEffectNames"/>.</summary>
    private static readonly ImmutableArray<int> ms_CounterEffect = [2, 1, 0];

    /// <summary>
    /// Index 0 shows the medals, 1 the currency and 2 the value of GetGlobel; the buy buttons rely
    /// on the same order.
    /// </summary>
    private readonly UserRichInf[] m_RichInf = [new(), new(), new()];
    private readonly WindBtn[] m_BottomBtn = [new(), new(), new(), new(), new(), new()];
    /// <summary>
    /// Slot i holds the red dot of bottom button i + 1, so slots 0 to 3 belong to buttons 1 to 4.
    /// </summary>
    private readonly GameObject?[] m_Warning = new GameObject?[4];
    /// <summary>
    /// Holds the parts Layout handles separately: 0 the counters, 1 the bottom buttons, 2 the back
    /// button.
    /// </summary>
    private readonly GameObject?[] m_BtnWindObj = new GameObject?[3];
    private readonly GameObject?[] M_EffectObj = new GameObject?[3];
    private readonly GameObject?[] m_VipBtn = new GameObject?[3];
    private GameObject? m_MonthCardEftObj;
    private Animator? m_MonthCardEftAnim;
    private GameObject? m_RelaxBtn;

    public IReadOnlyList<UserRichInf> RichInf => m_RichInf;
    public IReadOnlyList<WindBtn> BottomBtn => m_BottomBtn;
    public IReadOnlyList<GameObject?> Warning => m_Warning;
    public IReadOnlyList<GameObject?> Groups => m_BtnWindObj;
    public IReadOnlyList<GameObject?> CounterEffects => M_EffectObj;
    public IReadOnlyList<GameObject?> VipBtn => m_VipBtn;
    public GameObject? MonthCardEffect => m_MonthCardEftObj;
    public Animator? MonthCardAnimator => m_MonthCardEftAnim;
    public GameObject? RelaxBtn => m_RelaxBtn;

    /// <summary>
    /// Looked up at each use and null while there is no lobby UI, so callers must allow for null.
    /// </summary>
    private static HallLogicUI? Owner => HallRunTimeInfo.Instance_UI?.m_loginUi;

    /// <summary>
    /// Loads the template only; nothing appears in the scene until InitGameOnject runs.
    /// </summary>
    public Template? Init()
    {
        SetOwnState(Hall_State.Hall_Btns);
        return Initobj(N.BtnsTemplate);
    }

    public void InitGameOnject()
    {
        Init_GameObj(true);
        // The template is released only after the clone has been made from it.
        Fish.Client.Res.ResManager.Instance.UnloadObject(Obj);
        // The root stays null when the template is missing or could not be cloned, and then no
        // node is bound.
        if (BaseTranF is not { } root)
            return;
        InitCounters(root);
        InitBottom(root);
        m_BtnWindObj[2] = root.GetChild(N.BarBack).gameObject;
        m_VipBtn[0] = root.GetChild(N.BarVip).gameObject;
        m_VipBtn[1] = root.GetChild(N.BarMonthCard).gameObject;
        m_VipBtn[2] = root.GetChild(N.BarPay).gameObject;
        m_MonthCardEftObj = root.GetChild(N.BarMonthCard).GetChild(N.MonthCardEffect).gameObject;
        // Reads m_VipBtn[1], so that slot must be filled first. HideMonthCardEft copes with a
        // missing animator.
        m_MonthCardEftAnim = m_VipBtn[1]!.GetComponent<Animator>();
        GetBtnLister(root.GetChild(N.BarShop).gameObject, false).onClick = OnClickShop;
        GetBtnLister(m_BtnWindObj[2]!, false).onClick = OnClickBack;
        GetBtnLister(m_VipBtn[0]!, false).onClick = OnVip;
        GetBtnLister(m_VipBtn[1]!, false).onClick = OnMonthCard;
        GetBtnLister(m_VipBtn[2]!, false).onClick = OnPay;
        m_RelaxBtn = root.GetChild(N.BarRelax).gameObject;
        GetBtnLister(m_RelaxBtn, false).onClick = OnClickRelax;
        // With ShowGame off the button is hidden once here, and Layout leaves it alone, so no
        // layout change brings it back.
        if (!ServerSetting.ShowGame)
            SetActive(m_RelaxBtn, false);
    }

    private void InitCounters(Transform root)
    {
        Transform counters = root.GetChild(N.BarCounters);
        m_BtnWindObj[0] = counters.gameObject;
        Template?[] effects = GlobalEffectMgr.Instance.UIGoldEffect;
        for (int i = 0; i < N.CounterCount; i++)
        {
            Transform counter = counters.GetChild(i);
            UserRichInf rich = m_RichInf[i];
            // Counter 0 has no buy button, so its child must not be looked up as one.
            if (i > 0)
            {
                Transform buy = counter.GetChild(N.CounterBuy);
                rich.m_Btn.m_BtnObj = buy.gameObject;
                rich.m_Btn.m_Btn = buy.GetComponent<UIButton>();
                rich.m_Btn.m_IsChecked = false;
                rich.m_Btn.m_Tag = (byte)i;
                GetBtnLister(buy.gameObject, false).onClick = OnClickRichBtns;
            }
            rich.m_GoldLabel = counter.GetChild(N.CounterLabel).GetComponent<UILabel>();
            // The effects run in the opposite order to the counters: counter 0 takes effect 2,
            // counter 1 effect 1 and counter 2 effect 0. A missing effect leaves its slot null and
            // the counter works without it.
            if (effects[ms_CounterEffect[i]] is { } effect && EngineObject.Instantiate(effect) is { } copy)
            {
                // Only x is tested, so a copy at x 0 keeps whatever y and z it has.
                if (copy.transform.localPosition.X != 0)
                    copy.transform.localPosition = Vector3.Zero;
                // Passing false keeps the local position, which therefore counts from the icon
                // node.
                copy.transform.SetParent(counter.GetChild(N.CounterIcon), false);
                M_EffectObj[i] = copy;
            }
        }
        // Runs after the loop because UpdateUserGold writes nothing until all labels are bound.
        UpdateUserGold();
    }

    private void InitBottom(Transform root)
    {
        Transform bottom = root.GetChild(N.BarBottom);
        m_BtnWindObj[1] = bottom.gameObject;
        for (int i = 0; i < N.BottomCount; i++)
        {
            Transform button = bottom.GetChild(i);
            WindBtn rec = m_BottomBtn[i];
            rec.m_BtnObj = button.gameObject;
            rec.m_Btn = button.GetComponent<UIButton>();
            rec.m_IsChecked = false;
            rec.m_Tag = (byte)i;
            GetBtnLister(button.gameObject, false).onClick = OnChlickBottomBtns;
            // Only buttons 1 to 4 have a red dot; button 4, for example, fills slot 3. Buttons 0
            // and 5 are left out.
            if (i is >= 1 and <= 4)
                m_Warning[i - 1] = button.GetChild(N.RedDot).gameObject;
        }
        // With the exchange shop enabled the template's own button places stay as they are.
        if (ServerSetting.ShowExchange)
            return;
        // Both places are read before either button moves: settings takes the achievements' place,
        // achievements the exchange shop's.
        Vector3 achievements = bottom.GetChild(4).localPosition;
        Vector3 exchange = bottom.GetChild(3).localPosition;
        bottom.GetChild(0).localPosition = achievements;
        bottom.GetChild(4).localPosition = exchange;
        // Button 3 is hidden because the achievements button now stands in its place.
        SetActive(bottom.GetChild(3).gameObject, false);
    }

    public void SetBtnUIStatue(WindBtnStatue statue)
    {
        // Builds the bar on first use and again after ShutDown has destroyed it. If building
        // fails, the layout calls below do nothing, since Layout accepts missing nodes.
        if (!IsBuilt)
            InitGameOnject();
        switch (statue)
        {
            case WindBtnStatue.HallBtn_Mian:
                Layout(CountersUp, bottom: true, back: false, vip: true);
                // The month-card effect is checked on each return to the main layout, not in the
                // other layouts.
                HideMonthCardEft();
                break;
            case WindBtnStatue.HallBtn_SelectScene:
                Layout(CountersUp, bottom: false, back: true, vip: true);
                break;
            case WindBtnStatue.HallBtn_Information:
                Layout(CountersDown, bottom: false, back: true, vip: false);
                break;
            case WindBtnStatue.HallBtn_Contest:
                Layout(CountersUp, bottom: false, back: true, vip: false);
                break;
        }
    }

    /// <summary>
    /// The vip flag covers the VIP, month-card and pay buttons together, and also the relax button
    /// when ShowGame is on.
    /// </summary>
    private void Layout(Vector3 counters, bool bottom, bool back, bool vip)
    {
        if (m_BtnWindObj[0] is { } c)
            c.transform.localPosition = counters;
        SetActive(m_BtnWindObj[1], bottom);
        SetActive(m_BtnWindObj[2], back);
        foreach (GameObject? button in m_VipBtn)
            SetActive(button, vip);
        if (ServerSetting.ShowGame)
            SetActive(m_RelaxBtn, vip);
    }

    public void UpdateUserGold()
    {
        // One unbound label stops the whole update, so the counters are never filled in part and a
        // call before the bar is built is harmless.
        if (m_RichInf.Length != N.CounterCount || m_RichInf.Any(r => r.m_GoldLabel is null))
            return;
        var me = PlayerRole.Instance.RoleInfo.RoleMe;
        m_RichInf[0].m_GoldLabel!.text = me.GetMedal().ToString(CultureInfo.InvariantCulture);
        m_RichInf[1].m_GoldLabel!.text = me.GetCurrency().ToString(CultureInfo.InvariantCulture);
        m_RichInf[2].m_GoldLabel!.text = me.GetGlobel().ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateWarningState(int type)
    {
        // Nothing is updated while the bar or its bottom group is hidden, and the skipped call is
        // not remembered. SetBtnUIStatue does not refresh the dots either, so a caller has to ask
        // again once the group is visible.
        if (WindObj is not { activeSelf: true } || !IsBuilt || m_BtnWindObj[1] is not { activeSelf: true })
            return;
        var states = PlayerRole.Instance.RoleStatesMessage;
        // The type is the index of the bottom button, one above the slot of its dot: type 4 sets
        // slot 3. Types without a case are ignored.
        switch (type)
        {
            case 4:
                SetActive(m_Warning[3], states.GetAchievementStates());
                break;
            case 2:
                SetActive(m_Warning[1], states.GetWeekRankStates());
                break;
            case 1:
                // Asking for a list not yet loaded starts its loading and counts as empty.
                bool chat = PlayerRole.Instance.RoleChar.GetCharList() is { Count: > 0 };
                // One dot stands for four sources: waiting chats, relations, mails and gifts. It
                // goes out only when none of them has anything.
                SetActive(m_Warning[0], chat || states.GetRelationStates() || states.GetMailStates() || states.GetGiffStates());
                break;
        }
    }

    /// <summary>The effect stops once no month-card reward waits today; it stays shown while one does.</summary>
    public void HideMonthCardEft()
    {
        // This method only stops the effect and never starts it, so calling it while a reward
        // waits changes nothing.
        if (!IsBuilt || PlayerRole.Instance.RoleMonthCard.IsCanGetRoleMonthCardReward())
            return;
        if (m_MonthCardEftAnim is { } anim)
            anim.enabled = false;
        SetActive(m_MonthCardEftObj, false);
    }

    public void OnClickRichBtns(GameObject go)
    {
        GlobalBaseWind.PlayBtnMusic();
        // The result is the counter's index, since InitCounters stores it as the tag. Index 2
        // opens the pay window for gold, index 1 for diamonds, and -1 opens nothing.
        int clicked = Select(m_RichInf.Select(r => r.m_Btn), go);
        if (clicked == 2)
            GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold);
        else if (clicked == 1)
            GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
    }

    public void OnChlickBottomBtns(GameObject go)
    {
        GlobalBaseWind.PlayBtnMusic();
        GlobalHallUIMgr hall = GlobalHallUIMgr.Instance;
        // The tags are the child indices given in InitBottom. Cases 0, 1 and 3 hide the main
        // window's info and open a window through the hall manager, while 2 and 4 switch the hall
        // itself to the information window.
        switch (Select(m_BottomBtn, go))
        {
            case 0:
                Owner?.MainWind.ShowMainWindInf(false);
                hall.ShowSettingWind();
                break;
            case 1:
                Owner?.MainWind.ShowMainWindInf(false);
                hall.ShowFriendSysWnd();
                break;
            case 2:
                OpenInformation(InfmationWind.Wind_Rank);
                break;
            case 3:
                Owner?.MainWind.ShowMainWindInf(false);
                hall.ShowShopSysWnd((int)Shop_Type.Shop_Material);
                break;
            case 4:
                OpenInformation(InfmationWind.Wind_Achievement);
                break;
        }
    }

    private static void OpenInformation(InfmationWind tab)
    {
        if (Owner is not { } owner)
            return;
        // The tab is set before the hall switches, so the choice is already in place when the
        // information window comes up.
        owner.ChangeInfmationWindType(tab);
        owner.ChangeHallWind(Hall_State.Hall_Information);
    }

    public void OnClickShop(GameObject go)
    {
        _ = go;
        Owner?.MainWind.ShowMainWindInf(false);
        // Uses the same shop window as bottom button 3, but with the property type instead of the
        // material type.
        GlobalHallUIMgr.Instance.ShowShopSysWnd((int)Shop_Type.Shop_Property);
        GlobalBaseWind.PlayBtnMusic();
    }

    public void OnClickBack(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
        // Back acts only from the room selection, information and contest windows; in any other
        // state, or without an owner, the click just plays its sound.
        if (Owner is not { } owner || owner.GetWindStatue() is not (Hall_State.Hall_SelectRoom or Hall_State.Hall_Information or Hall_State.Hall_Contest))
            return;
        owner.ChangeHallWind(Hall_State.Hall_Mian);
        // The hall window and the bar change separately, so both calls are needed; this one hides
        // the back button and shows the bottom group again.
        SetBtnUIStatue(WindBtnStatue.HallBtn_Mian);
    }

    public void OnClickRelax(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
        GlobalHallUIMgr.Instance.ShowGameEnterWnd();
    }

    public void OnVip(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
        GlobalHallUIMgr.Instance.ShowVipWnd();
    }

    public void OnMonthCard(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
        GlobalHallUIMgr.Instance.ShowMonthCardWnd();
    }

    public void OnPay(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
        // Opens the same diamond page as the buy button of counter 1.
        GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
    }

    /// <summary>Plays the button sound only; no control calls it.</summary>
    public void OnCheckTempBackBtn(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
    }

    /// <summary>The clicked button becomes the selected one; its tag, or -1 when none matched.</summary>
    private static int Select(IEnumerable<WindBtn> buttons, GameObject go)
    {
        int clicked = -1;
        // The loop does not stop at the match, because the records after it must also lose their
        // old selection.
        foreach (WindBtn rec in buttons)
        {
            rec.m_IsChecked = rec.m_BtnObj == go;
            if (rec.m_IsChecked)
                clicked = rec.m_Tag;
        }
        return clicked;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        // Accepts nodes that were never bound and skips the call when the node already has the
        // wanted state.
        if (go is not null && go.activeSelf != active)
            go.SetActive(active);
    }
}
