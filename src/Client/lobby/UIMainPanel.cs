/*
 * Turns player and config state into what the lobby's first pane shows, and turns its clicks into
 * pane pushes or calls on the role and login objects. Awake finds the child objects and wires the
 * clicks; Start then subscribes to the event bus and fills the pane once. After that, bus events
 * arrive through handlers built in the constructor, which check that the pane is still alive
 * before they call the matching refresh. The refreshes read the shared PlayerRole and
 * ConfigDataManager singletons afresh, so the pane keeps no copy of balances or flags. Labels and
 * active flags are written only when the value differs.
 */
using System.Globalization;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.Lobby.LobbyUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// The first pane of the lobby: the player's card, the three balances, the notice marquee, the
/// red dots and the buttons that open every other lobby pane or start a game. It opens the daily
/// sign-in pane by itself once per log-on when a sign-in is due.
/// </summary>
public sealed class UIMainPanel : UIBase
{
    public GameObject? m_objPlayerInfo;
    public GameObject? m_btJiujijin;
    public GameObject? m_btFreeCoin;
    public UILabel? m_labGold;
    public UILabel? m_labDiamonds;
    public UILabel? m_labMedal;
    public GameObject? m_btGoldRecharge;
    public GameObject? m_btDiamondsRecharge;
    public GameObject? m_btMedalRecharge;
    public GameObject? m_objScrollMessage;
    public GameObject? m_objScrollMessageRight;
    public GameObject? m_btGameNormal;
    public GameObject? m_btGameSports;
    public GameObject? m_btStart;
    public GameObject? m_btExchange;
    public GameObject? m_btSign;
    public GameObject? m_btFriends;
    public GameObject? m_btRank;
    public GameObject? m_btSetting;
    public GameObject? m_btRecharge;
    public GameObject? m_btShop;
    public GameObject? m_btVip;
    public GameObject? m_btActivity;
    public GameObject? m_btTurntable;

    /// <summary>
    /// The handlers live in fields so that Start can hand the same delegate to more than one event;
    /// m_OnUserInfo serves both the user-info and the role-change event.
    /// </summary>
    private readonly MsEventHandle m_OnUserInfo;
    private readonly MsEventHandle m_OnTips;
    private readonly MsEventHandle m_OnState;
    private readonly MsEventHandle m_OnConfig;
    private bool m_Bound;

    public UIMainPanel()
    {
        // The event's argument is passed on because UpdateUserInfo treats null and non-null
        // differently; the other three handlers ignore theirs.
        m_OnUserInfo = p =>
        {
            if (Live())
                UpdateUserInfo(p);
        };
        m_OnTips = _ =>
        {
            if (Live())
                UpdateTips();
        };
        m_OnState = _ =>
        {
            if (Live())
                UpdateState();
        };
        m_OnConfig = _ =>
        {
            if (Live())
                UpdateConfigData();
        };
    }

    private static PlayerRole Hub => PlayerRole.Instance;

    protected override void Awake()
    {
        Transform t = transform;
        m_objPlayerInfo = PaneKit.Obj(t, N.PlayerInfo);
        // The component is added only when the object does not already carry one, so a layout that
        // includes PlayerInfo does not end up with two.
        if (m_objPlayerInfo is not null && m_objPlayerInfo.GetComponent<PlayerInfo>() is null)
            m_objPlayerInfo.AddComponent<PlayerInfo>();
        m_btJiujijin = PaneKit.Obj(t, N.BtJiujijin);
        m_btFreeCoin = PaneKit.Obj(t, N.BtFreeCoin);
        m_labGold = PaneKit.Get<UILabel>(t, N.GoldLabel);
        m_labDiamonds = PaneKit.Get<UILabel>(t, N.DiamondsLabel);
        m_labMedal = PaneKit.Get<UILabel>(t, N.MedalLabel);
        m_btGoldRecharge = PaneKit.Obj(t, N.BtGoldRecharge);
        m_btDiamondsRecharge = PaneKit.Obj(t, N.BtDiamondsRecharge);
        m_btMedalRecharge = PaneKit.Obj(t, N.BtMedalRecharge);
        m_objScrollMessage = PaneKit.Obj(t, N.ScrollMessage);
        m_objScrollMessageRight = PaneKit.Obj(t, N.ScrollMessageRight);
        m_btGameNormal = PaneKit.Obj(t, N.BtNormal);
        m_btGameSports = PaneKit.Obj(t, N.BtSports);
        m_btStart = PaneKit.Obj(t, N.BtStart);
        m_btExchange = PaneKit.Obj(t, N.BtExchange);
        m_btSign = PaneKit.Obj(t, N.BtSign);
        m_btFriends = PaneKit.Obj(t, N.BtFriends);
        m_btRank = PaneKit.Obj(t, N.BtRank);
        m_btSetting = PaneKit.Obj(t, N.BtSetting);
        m_btRecharge = PaneKit.Obj(t, N.BtRecharge);
        m_btShop = PaneKit.Obj(t, N.BtShop);
        m_btVip = PaneKit.Obj(t, N.BtVip);
        m_btActivity = PaneKit.Obj(t, N.BtActivity);
        m_btTurntable = PaneKit.Obj(t, N.BtTurntable);

        PaneKit.Click(m_objPlayerInfo, OnClickPlayerInfo);
        PaneKit.Click(m_btJiujijin, OnClickJiujijin);
        PaneKit.Click(m_btFreeCoin, OnClickFreeCoin);
        PaneKit.Click(m_btGoldRecharge, OnClickGoldRecharge);
        PaneKit.Click(m_btDiamondsRecharge, OnClickDiamondsRecharge);
        PaneKit.Click(m_btMedalRecharge, OnClickMedalRecharge);
        PaneKit.Click(m_btGameNormal, OnClickGameNormal);
        PaneKit.Click(m_btGameSports, OnClickGameSports);
        PaneKit.Click(m_btStart, OnClickStart);
        PaneKit.Click(m_btExchange, OnClickExchange);
        PaneKit.Click(m_btSign, OnClickSign);
        PaneKit.Click(m_btFriends, OnClickFriends);
        PaneKit.Click(m_btRank, OnClickRank);
        PaneKit.Click(m_btSetting, OnClickSetting);
        PaneKit.Click(m_btRecharge, OnClickRecharge);
        PaneKit.Click(m_btShop, OnClickShop);
        PaneKit.Click(m_btVip, OnClickVip);
        PaneKit.Click(m_btActivity, OnClickActivity);
        PaneKit.Click(m_btTurntable, OnClickTurntable);

        // The loading cover is taken away only after the children are found and the clicks wired,
        // so the player does not meet a half-prepared pane.
        Fish.Client.Res.GlobalLoading.Instance.Hide();
        Fish.Client.Platform.Store.SdkManager.instance.InitSDK(Setings.Instance.SDKChannel);
    }

    /// <summary>Binds once, on the first frame; a cached pane shown again keeps its bindings.</summary>
    protected override void Start()
    {
        if (m_Bound)
            return;
        m_Bound = true;
        // The marquee is a shared singleton and has to be told which object to drive. Languages
        // with right-aligned text use the separate right-hand object.
        ScrollMessage.instance.SetOperObj(ClientServices.Langue.m_isTextAlignRight ? m_objScrollMessageRight : m_objScrollMessage);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateUserInfo, m_OnUserInfo);
        AddEventListener(MsEventCodes.MS_EVENT_RoleChange, m_OnUserInfo);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateTips, m_OnTips);
        AddEventListener(MsEventCodes.MS_EVENT_RoleStateChange, m_OnState);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateConfigData, m_OnConfig);
        // Events raised before the subscription were not seen here, so all four refreshes run once
        // by hand. The null argument makes this first fill obey the same activity-pane rule as a
        // bus refresh.
        UpdateUserInfo(null);
        UpdateTips();
        UpdateState();
        UpdateConfigData();
    }

    /// <summary>A pane whose engine host ended without destroying it leaves the bus instead of refreshing.</summary>
    private bool Live()
    {
        // Both tests are needed: the host may be gone while this object still counts as alive, or
        // this object may have been destroyed under a running host. On failure the listeners are
        // dropped, so the check also does the clean-up and the calling handler skips its refresh.
        if (GameHost.Current is not null && EngineObject.IsAlive(this))
            return true;
        RemoveAllEventListener();
        return false;
    }

    private static void Push(Type type) => UIManager.instance.PushPane(type, false);

    // ----- refreshes -----

    /// <summary>
    /// The balances as decimal text. The bus's refreshes (no argument) wait while the activity pane
    /// is open; a direct call with a value always redraws.
    /// </summary>
    public void UpdateUserInfo(object? param)
    {
        // With the activity pane open, a null argument returns here and the labels keep their old
        // numbers, while any non-null argument goes on to redraw. The argument's content is not
        // read; the balances come from RoleMe either way.
        if (param is null && UIManager.instance.FindPane(typeof(UIAcitvityPanel)) is not null)
            return;
        RoleMe me = Hub.RoleInfo.RoleMe;
        SetText(m_labGold, me.GetGlobel());
        SetText(m_labDiamonds, me.GetCurrency());
        SetText(m_labMedal, me.GetMedal());
    }

    public void UpdateTips()
    {
        var states = Hub.RoleStatesMessage;
        // The pattern is false for a null list as well as an empty one, so no separate null check
        // is needed.
        bool chats = Hub.RoleChar.GetCharList() is { Count: > 0 };
        // One dot stands for four sources: waiting chats, relations, mails and gifts. It goes out
        // only when all four are false, so clearing one source may leave it lit.
        ShowTips(m_btFriends, chats || states.GetRelationStates() || states.GetMailStates() || states.GetGiffStates());
        ShowTips(m_btRank, states.GetWeekRankStates());
        _ = states.GetAchievementStates();
    }

    /// <summary>The sign-in pane opens by itself at most once per log-on.</summary>
    public void UpdateState()
    {
        ConfigDataManager config = ConfigDataManager.instance;
        // Three conditions must hold: the pane is not open already, a sign-in is due, and this
        // log-on has not used its automatic opening. When nothing is due the flag stays set, so a
        // later role-state event can still open the pane.
        if (UIManager.instance.FindPane(typeof(UISignPanel)) is not null || !Hub.RoleStatesMessage.GetCheckStates() || !config.m_isFirstEnter)
            return;
        Push(typeof(UISignPanel));
        config.m_isFirstEnter = false;
    }

    /// <summary>
    /// Server-side switches decide which of these four buttons exist for the player. It runs at
    /// Start and again on the config event, so a switch that changes while the lobby is open takes
    /// effect without reopening the pane.
    /// </summary>
    public void UpdateConfigData()
    {
        ConfigDataManager config = ConfigDataManager.instance;
        Show(m_btActivity, config.m_isActivity);
        Show(m_btExchange, config.m_isExchange);
        Show(m_btTurntable, config.m_isTurntable1);
        Show(m_btRank, config.m_isRank);
    }

    /// <summary>
    /// A missing button or a button without a dot child gives null here, which Show ignores, so
    /// callers need not check the layout first.
    /// </summary>
    public static void ShowTips(GameObject? button, bool show) => Show(button?.transform.Find(N.Tips)?.gameObject, show);

    private static void Show(GameObject? go, bool show)
    {
        // The object's own flag is compared, not its visibility in the hierarchy, so the right
        // state is kept even while a parent is hidden. Skipping equal values avoids needless
        // activation callbacks.
        if (go is not null && go.activeSelf != show)
            go.SetActive(show);
    }

    /// <summary>
    /// The invariant culture gives plain digits whatever the device's language: 1234567 becomes
    /// "1234567" and 0 becomes "0". Comparing first leaves an unchanged label untouched.
    /// </summary>
    private static void SetText(UILabel? label, uint value)
    {
        if (label is null)
            return;
        string text = value.ToString(CultureInfo.InvariantCulture);
        if (label.text != text)
            label.text = text;
    }

    // ----- buttons -----

    public void OnClickPlayerInfo() => Push(typeof(UIUserInfoPanel));

    public void OnClickJiujijin() => Hub.RoleInfo.GetBenefitGold(false);

    public void OnClickFreeCoin() => Hub.RoleInfo.LoadRewardAd();

    /// <summary>
    /// The pay type is set on the instance that PushPane returns, so it can only follow the push.
    /// If the push yields no UIPayPanel, the cast gives null and no type is set.
    /// </summary>
    public void OnClickGoldRecharge() => (UIManager.instance.PushPane(typeof(UIPayPanel), false) as UIPayPanel)?.SetType(PayType.Gold);

    public void OnClickDiamondsRecharge() => (UIManager.instance.PushPane(typeof(UIPayPanel), false) as UIPayPanel)?.SetType(PayType.Diamond);

    /// <summary>
    /// The match pane opens from the box's confirm callback, not from the click itself. The lambda
    /// is static because it needs nothing from this pane, so the box holds no reference to it.
    /// </summary>
    public void OnClickMedalRecharge() => Utility.MessageOkCancleBox(N.MedalQuestion, 2, static () => Push(typeof(UIMatchPanel)), null);

    public void OnClickGameNormal()
    {
        Utility.PlayBtnMusic();
        Push(typeof(UIRoomSelPanel));
    }

    public void OnClickGameSports()
    {
        Utility.PlayBtnMusic();
        Push(typeof(UIMatchPanel));
    }

    /// <summary>Quick start: the last requested table type, or the first joinable one of its group.</summary>
    public void OnClickStart()
    {
        Utility.PlayBtnMusic();
        // With nothing stored the preference reads as 0, so a new player starts from the first
        // room type. A room list that is not loaded counts as length 0, and the range check below
        // then stops the click. With four rooms, 0 to 3 pass and 4 returns.
        int last = HallServices.Host.GetPrefInt(HallLogic.PrefLastEnterRoom, 0);
        int rooms = ExtraSetting.RoomDataList?.Length ?? 0;
        if (last < 0 || last >= rooms)
            return;
        byte table = Hub.TableManager.ConvertTableID((byte)last);
        // The join is sent only when the hall's run-time object and its login both exist;
        // otherwise the click ends after its sound.
        HallRunTimeInfo.Instance?.m_login?.JoinRoom(table);
    }

    public void OnClickExchange() => Push(typeof(UIExchangePanel));

    public void OnClickSign() => Push(typeof(UISignPanel));

    public void OnClickFriends() => Push(typeof(UIMailPanel));

    public void OnClickRank() => Push(typeof(UIRankPanel));

    public void OnClickSetting() => Push(typeof(UISettingPanel));

    /// <summary>
    /// Unlike the gold and diamond buttons, this one opens the pay pane without choosing a pay
    /// type.
    /// </summary>
    public void OnClickRecharge() => Push(typeof(UIPayPanel));

    public void OnClickShop() => Push(typeof(UIShopPanel));

    public void OnClickVip() => Push(typeof(UIVipPanel));

    public void OnClickActivity() => Push(typeof(UIAcitvityPanel));

    public void OnClickTurntable() => Push(typeof(UITurntablePanel));
}
