using System.Collections;
using Fish.Client.Core;
using Fish.Client.MiniGames;
using Fish.Client.Res;
using Fish.Client.LobbyEarlier;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Client.Windows.Shop;
using Fish.Client.Windows.Pay;
using Fish.Client.Windows.Vip;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// The client-wide front door of the lobby interface: toasts, reward boxes, the panes other
/// subsystems open, the head bar, the name cards, the forwards to the mini-game windows and the
/// table of built-in head pictures. Made on first use, initialised once by the init logic, ticked
/// every frame (also during log-on, with no lobby and no record) and shut down at every log-off.
/// </summary>
public sealed partial class GlobalHallUIMgr : Singleton<GlobalHallUIMgr>, IHallServices, Fish.Client.Net.Events.IEventHall
{
    public const int HeadCount = FaceIds.HeadCount;
    public const string HeadPrefix = "GlobalWind_Head_";
    public const string HeadFolder = "ExtraRes/UI/Image/HeadImage/";
    public const string HeadExtension = ".png";
    public const string NameCardTemplate = "Name_Card_Dlg";
    public const string NameCardFolder = "newRes/Prefabs/UI/";
    public const string GiftEffectTemplate = "UIEF_CharmClick";
    public const string GiftEffectFolder = "ExtraRes/Effect/Prefabs/UIEFCharmClick/";
    public const int NameCardSlot = 2;
    public const float TipBoxLife = 2f;
    public const int MaskDepth = 9;
    public const int MaxTipItems = 3;

    private readonly List<Template> m_GlobalHallUIObject = [];
    public readonly Texture?[] m_HeadTextureUI;
    private readonly HeadWind m_HeadWind;
    private readonly SettingWind m_SettingWind;
    private readonly AboutOur m_AboutOur;
    private readonly Mask m_Mask;
    private readonly NoticMgr m_NoticeMgr;
    private TweenScale? m_scale;
    private readonly TipBox_0 m_TipBox_0;
    private Template?[] m_FriendSysObj;
    private Template?[] m_ShopSysObj;
    private Template?[] m_GlobalUIObject;
    private Template? m_objGiftBtneff;
    private readonly FriendSysMgr m_FriendSysMgr;
    private readonly ShopLogicMgr m_ShopLogicMgr;
    private readonly GlobalNameCards m_NameCardsUI;
    private readonly PayBuyConfirmUI m_PayBuyConfirmUI;
    private readonly VipMgrLogic m_VipMgrLogic;
    private readonly Fish.Client.Windows.ActivityRewardWnd m_ActivityRewardWnd;
    private GameLogicMgr m_GameLogicMgr;
    private bool bShowSetting;
    private bool bShowTipBox_0;

    public GlobalHallUIMgr()
    {
        m_HeadTextureUI = new Texture?[HeadCount];
        m_HeadWind = new HeadWind();
        m_SettingWind = new SettingWind();
        m_AboutOur = new AboutOur();
        m_Mask = new Mask();
        m_NoticeMgr = new NoticMgr();
        m_TipBox_0 = new TipBox_0();
        m_FriendSysObj = new Template?[5];
        m_ShopSysObj = new Template?[9];
        m_GlobalUIObject = new Template?[6];
        m_FriendSysMgr = new FriendSysMgr();
        m_ShopLogicMgr = new ShopLogicMgr();
        m_NameCardsUI = new GlobalNameCards();
        m_PayBuyConfirmUI = new PayBuyConfirmUI();
        m_VipMgrLogic = new VipMgrLogic();
        m_ActivityRewardWnd = new Fish.Client.Windows.ActivityRewardWnd();
        m_GameLogicMgr = new GameLogicMgr();
    }

    // ----- accessors -----

    public GameLogicMgr GameLogicMgr
    {
        get => m_GameLogicMgr;
        set => m_GameLogicMgr = value;
    }

    public Template?[] FriendSysObj
    {
        get => m_FriendSysObj;
        set => m_FriendSysObj = value;
    }

    public Template?[] ShopSysObj
    {
        get => m_ShopSysObj;
        set => m_ShopSysObj = value;
    }

    public Template?[] GlobalUIObject
    {
        get => m_GlobalUIObject;
        set => m_GlobalUIObject = value;
    }

    public Template? GiftBtnEff => m_objGiftBtneff;

    /// <summary>No share window exists in this build.</summary>
    public GameShare? GameShare => null;

    public bool HasGameShare => GameShare is not null;

    public IReadOnlyList<Template> GlobalHallUIObject => m_GlobalHallUIObject;
    public HeadWind HeadWind => m_HeadWind;
    public SettingWind SettingWind => m_SettingWind;
    public AboutOur AboutOur => m_AboutOur;
    public Mask Mask => m_Mask;
    public NoticMgr NoticMgr => m_NoticeMgr;
    public TipBox_0 TipBox0 => m_TipBox_0;
    public TweenScale? MaskScale => m_scale;
    public FriendSysMgr FriendSysMgr => m_FriendSysMgr;
    public ShopLogicMgr ShopLogicMgr => m_ShopLogicMgr;
    public GlobalNameCards NameCardsUI => m_NameCardsUI;
    public PayBuyConfirmUI PayBuyConfirmUI => m_PayBuyConfirmUI;

    /// <summary>The earlier VIP window's owner; its template is loaded with the facade's start-up.</summary>
    public VipMgrLogic VipMgrLogic => m_VipMgrLogic;

    /// <summary>The earlier lobby's window set is registered (only under the earlier lobby, until the next table).</summary>
    private static bool EarlierLobbyUp => HallRunTimeInfo.Instance_UI is not null;
    public Fish.Client.Windows.ActivityRewardWnd ActivityRewardWnd => m_ActivityRewardWnd;

    /// <summary>True while the older reward box is open; another request is dropped until it closes.</summary>
    public bool IsTipBoxShown => bShowTipBox_0;

    public bool IsSettingShown => bShowSetting;

    /// <summary>The built-in head of a face id, none for an uploaded picture's checksum or an empty entry.</summary>
    public Texture? HeadTexture(uint faceId) => faceId < (uint)m_HeadTextureUI.Length ? m_HeadTextureUI[faceId] : null;

    // ----- life cycle -----

    public bool Init()
    {
        InitLogic.StartInit();
        IEnumerator routine = IniProcedure();
        if (SceneMain.Instance is { } root)
            root.StartInnerCoroutine(routine);
        else
            CoroutineManager.instance.RunCoroutine(routine);
        return true;
    }

    private IEnumerator IniProcedure()
    {
        LoadHeadTextTure();
        m_Mask.Init();
        yield return WaitForEndOfFrame.Instance;
        AddTemplate(m_HeadWind.Initobj(HeadWind.TemplateName));
        AddTemplate(m_SettingWind.Init());
        AddTemplate(m_AboutOur.Init());
        m_TipBox_0.Init();
        AddTemplate(m_TipBox_0.Obj);
        if (m_Mask.WindObj?.GetComponent<TweenScale>() is { } scale)
        {
            m_scale = scale;
            if (scale.enabled)
                scale.enabled = false;
        }
        m_GlobalUIObject[NameCardSlot] = ResManager.Instance.LoadObject<Template>(NameCardTemplate, NameCardFolder, ResType.ExtraRes, false, "");
        m_GlobalUIObject[Fish.Client.Windows.ActivityWindowNames.RewardSlot] = ResManager.Instance.LoadObject<Template>(Fish.Client.Windows.ActivityWindowNames.RewardTemplate, Fish.Client.Windows.ActivityWindowNames.Folder, ResType.ExtraRes, false, "");
        m_GlobalUIObject[LobbyEarlier.EarlierMessageNames.TipsSlot] = ResManager.Instance.LoadObject<Template>(LobbyEarlier.EarlierMessageNames.TipsTemplate, LobbyEarlier.EarlierMessageNames.Folder, ResType.ExtraRes, false, "");
        LobbyEarlier.GlobalNotice.Register(UIGameObjects.Instance);
        m_objGiftBtneff = ResManager.Instance.LoadObject<Template>(GiftEffectTemplate, GiftEffectFolder, ResType.ExtraRes, false, "");
        LoadFriendTemplates();
        m_VipMgrLogic.Init();
        SetHeaderReceivers();
        InitLogic.EndInit();
    }

    /// <summary>The friend windows' templates, by slot; a missing one leaves its slot empty and that window does not open.</summary>
    public void LoadFriendTemplates()
    {
        for (int slot = 0; slot < m_FriendSysObj.Length; slot++)
            m_FriendSysObj[slot] = ResManager.Instance.LoadObject<Template>(FriendNames.Templates[slot], FriendNames.Folder, ResType.ExtraRes, false, "");
    }

    private void AddTemplate(Template? template)
    {
        if (template is not null)
            m_GlobalHallUIObject.Add(template);
    }

    /// <summary>Entry i is "GlobalWind_Head_i"; a missing picture leaves its entry empty.</summary>
    public void LoadHeadTextTure()
    {
        for (int i = 0; i < HeadCount; i++)
            m_HeadTextureUI[i] = ResManager.Instance.LoadObject<Texture2D>(HeadPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), HeadFolder, ResType.ExtraRes, false, HeadExtension);
    }

    /// <summary>The avatar service delivers the pictures of name cards, the earlier lobby and the mini games here.</summary>
    private void SetHeaderReceivers()
    {
        HeaderManager headers = HeaderManager.Instance;
        headers.SetReceiver(HeaderOptType.HEADER_CARDS, (id, _, tex) => SetCardsHeader(id, tex));
        headers.SetReceiver(HeaderOptType.HEADER_UPLOAD, static (_, _, tex) =>
        {
            if (HallRunTimeInfo.Instance_UI is not null)
                HallRunTimeInfo.Login_UI.SetMyHeader(tex);
        });
        // The rank tab asks with 2 for a row's face and 1 for the own; the byte says where it goes.
        headers.SetReceiver(HeaderOptType.HEADER_RANK, static (id, extra, tex) =>
        {
            if (HallRunTimeInfo.Instance_UI is not null)
                HallRunTimeInfo.Login_UI.SetInformationHeader(id, (byte)extra!, tex);
        });
        headers.SetReceiver(HeaderOptType.HEADER_MATCH, static (id, _, tex) =>
        {
            if (HallRunTimeInfo.Instance_UI is not null)
                HallRunTimeInfo.Login_UI.SetHeader(id, tex);
        });
        headers.SetReceiver(HeaderOptType.HEADER_FRIEND, static (id, extra, tex) => FriendRuntime.Instance?.FriendSys.SetHeader(id, (byte)extra!, tex));
        headers.SetReceiver(HeaderOptType.HEADER_FIND, static (id, _, tex) => FriendRuntime.Instance?.FriendSys.SearchWndUI.SetHeader(id, tex));
        headers.SetReceiver(HeaderOptType.HEADER_BLACK, static (id, _, tex) => FriendRuntime.Instance?.FriendSys.BlacklistWndUI.SetHeader(id, tex));
        headers.SetReceiver(HeaderOptType.HEADER_NIUNIU, (_, _, tex) => SetPlayerHeader(tex));
        headers.SetReceiver(HeaderOptType.HEADER_NIUNIUHOST, (_, _, tex) => SetNiuniuHostHeader(tex));
        // The seat or row rides in the extra value, a byte for these kinds.
        headers.SetReceiver(HeaderOptType.HEADER_NIUNIUVIP, (_, extra, tex) => NiuniuSetVipHead((byte)extra!, tex));
        headers.SetReceiver(HeaderOptType.HEADER_NIUNIUNORMAL, (id, extra, tex) => NiuniuSetNormalHead(tex, id, (byte)extra!));
        headers.SetReceiver(HeaderOptType.HEADER_FORESTDANCE, (_, _, tex) => ForestDanceSetPlayerHead(tex));
        headers.SetReceiver(HeaderOptType.HEADER_FORESTDANCEVIP, (_, extra, tex) => ForestDanceSetVipHead((byte)extra!, tex));
        headers.SetReceiver(HeaderOptType.HEADER_FORESTDANCEHOST, (_, _, tex) => ForestDanceSetHostHead(tex));
        headers.SetReceiver(HeaderOptType.HEADER_FORESTDANCENORMAL, (id, extra, tex) => ForestDanceSetNormalHead(tex, id, (byte)extra!));
        headers.SetReceiver(HeaderOptType.HEADER_CAR_SELF, (_, _, tex) => SetCarAvetarSelf(tex));
        headers.SetReceiver(HeaderOptType.HEADER_CAR_HOST, (_, _, tex) => SetCarAvetarHost(tex));
        headers.SetReceiver(HeaderOptType.HEADER_CAR_PlAYER_LIST, (id, extra, tex) => SetCarAvetarPlayList(tex, id, (byte)extra!));
    }

    public void Update(float delta)
    {
        if (bShowSetting)
            m_SettingWind.Update(delta);
        if (bShowTipBox_0 && !m_TipBox_0.Update(delta))
        {
            bShowTipBox_0 = false;
            ShowMask(false, MaskDepth);
        }
        m_FriendSysMgr.Update(delta);
        m_NameCardsUI.Update(delta);
        m_ActivityRewardWnd.Upate(delta);
        m_HeadWind.UpdateMatchTime();
        m_HeadWind.UpdateGameDelayedData();
        m_GameLogicMgr.Update(delta);
    }

    /// <summary>
    /// At log-off: the templates go back and the window systems close. The head table, the mask,
    /// the tip box and the card and effect templates stay, so they open again after the next log-on.
    /// </summary>
    public void ShutDown()
    {
        foreach (Template template in m_GlobalHallUIObject)
            ResManager.Instance.UnloadObject(template);
        m_GlobalHallUIObject.Clear();
        m_FriendSysMgr.ShutDown();
        m_ShopLogicMgr.ShutDown();
        m_NameCardsUI.ShutDown();
        CloseSettingWind();
        m_ActivityRewardWnd.ShutDown();
        m_GameLogicMgr.ShutDown();
    }

    /// <summary>A restored session back in the lobby: the running lobby logic takes the commands again.</summary>
    public void ResetHall()
    {
        if (LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL && HallRunTimeInfo.Instance is not null)
            HallRunTimeInfo.Login_.ResetHall();
    }

    public void ShutDownGameShare()
    {
    }

    // ----- pane openers -----

    private static T? Push<T>() where T : UIBase => UIManager.instance.PushPane(typeof(T), false) as T;

    /// <summary>
    /// The one tip pane, on top. The stack reuses a pane only when it is the top one, so a tip still
    /// showing under a box opened since would stay and a second tip be drawn over it: the older one goes.
    /// </summary>
    private static SystemTips? Tips()
    {
        UIManager stack = UIManager.instance;
        if (!stack.IsPane(typeof(SystemTips)) && stack.FindPane(typeof(SystemTips)) is not null)
            stack.RemoveType(typeof(SystemTips), true);
        return Push<SystemTips>();
    }

    public void ShowFishShow(bool lottery) => Push<UIFishShowPanel>()?.UpdateData(lottery);

    /// <summary>Under the earlier lobby the earlier friend frame opens; otherwise the mail pane.</summary>
    public void ShowFriendSysWnd()
    {
        if (HallRunTimeInfo.Instance_UI is not null)
            m_FriendSysMgr.ShowWnd();
        else
            Push<UIMailPanel>();
    }

    /// <summary>Under the earlier lobby the earlier shop frame opens on the tab <paramref name="kind"/>; otherwise the shop pane.</summary>
    public void ShowShopSysWnd(int kind)
    {
        if (HallRunTimeInfo.Instance_UI is not null)
            Push<ShopLogicMgr>()?.SetUIStatue((Shop_Type)kind);
        else
            Push<UIShopPanel>();
    }

    public void ShowConfirmBuyWnd(uint itemIndex, uint shopId, uint amount, bool guide) => Push<UIConfirmBuyPanel>()?.UpdateData(itemIndex, shopId, amount, guide);

    /// <summary>Under the earlier lobby its own recharge window opens on the page; otherwise the live recharge pane.</summary>
    public void ShowPayWnd(PayType type)
    {
        if (EarlierLobbyUp)
            Push<PayLogicUI>()?.ShowPayWndUI(type);
        else
            Push<UIPayPanel>()?.SetType(type);
    }

    public void ShowAccountMgrWnd(int tab) => Push<Fish.Client.Logon.UIAccManagerPanel>()?.ShowType(tab);

    public void ShowSystemTipsUI(string text, float lifeTime, bool bScale) => Tips()?.ShowSystemTips(text, lifeTime, bScale);

    public void ShowToUpgrade(uint level, float lifeTime, uint rewardId) => Tips()?.ShowToUpgrade(level, lifeTime, rewardId);

    public void ShowFinishTips(uint id, float lifeTime, uint type) => Tips()?.ShowFinishTips(id, lifeTime, type);

    /// <summary>Pushes the match box (or takes the one on top) and fills it.</summary>
    public void ShowMatchMsgBox(string text, byte monthId, MatchMsgBoxType type) => Push<GlobalMatchMsgBox>()?.ShowMatchMsgBox(text, monthId, type);

    public void ShowmPayBuyConfirm(uint id, uint amount, uint count, byte kind) => Push<PayBuyConfirmUI>()?.ShowPayBuyConfirm(id, amount, count, kind);

    public void PreviewRewardWnd(ushort rewardId, byte kind) => Push<UIRewardWnd>()?.PreviewRewardWnd(rewardId, (ActivityType)kind);

    public void GetRewardWnd(ushort rewardId, uint activityId, uint nodeId, byte kind) => Push<UIRewardWnd>()?.GetRewardWnd(rewardId, activityId, nodeId, (ActivityType)kind);

    public void ShowRewardWnd(ushort[] rewards) => Push<UIRewardWnd>()?.ShowRewardWnd(rewards);

    public void ShowVipWnd()
    {
        if (EarlierLobbyUp)
            m_VipMgrLogic.ShowVipWnd();
        else
            Push<UIVipPanel>();
    }

    /// <summary>The reward tip box with the caller's kind and lifetime (the week-rank box is a Rank box of 1 s).</summary>
    public void ShowTipBox(TipBoxPanel.TipBoxType kind, float lifeTime, uint rewardId1, uint rewardId2)
    {
        tagItemOnce[] items = CollectItems(rewardId1, rewardId2, out uint count);
        Push<TipBoxPanel>()?.InitData(kind, lifeTime, items, count);
    }

    /// <summary>The items of the two rewards in order, at most three; an unknown reward adds nothing.</summary>
    public static tagItemOnce[] CollectItems(uint rewardId1, uint rewardId2, out uint count)
    {
        var items = new tagItemOnce[MaxTipItems];
        count = 0;
        foreach (uint id in (ReadOnlySpan<uint>)[rewardId1, rewardId2])
        {
            if (FishConfig.Instance.GetRewardOnceByID(id) is not { } reward)
                continue;
            foreach (tagItemOnce item in reward.RewardItemVec)
            {
                if (count == MaxTipItems)
                    return items;
                items[count++] = item;
            }
        }
        return items;
    }

    // ----- forwards to the owned windows -----

    public void ShowHead(HeadWind.HeadStatue statue)
    {
        // InitGameObject makes the instance itself; making one here as well left an orphaned head bar per lobby visit.
        if (!EngineObject.IsAlive(m_HeadWind.WindObj))
            m_HeadWind.InitGameObject();
        m_HeadWind.ShowHeadWind(statue);
    }

    public void CloseHead() => m_HeadWind.CloseWind();

    public void SetMyHeader(Texture? tex) => m_HeadWind.SetMyHeader(tex);

    public void UpdateWarningSate()
    {
        m_HeadWind.UpdateWarningSate();
        m_NameCardsUI.UpdateCardsInfoWarningState();
    }

    public void UpdateMyMatchInfoDate() => m_HeadWind.UpdateMyMatchInfoDate();

    public void UpdateMyMatchScoreInfo() => m_HeadWind.UpdateMyMatchScoreInfo();

    public System.Numerics.Vector3 MatchScorePos() => m_HeadWind.ScorePos();

    public void ShowMask(bool show, int depth)
    {
        if (show)
            m_Mask.ShowWind(depth);
        else
            m_Mask.CloseWind();
        m_Mask.SetDepth(depth);
    }

    public void ShowSettingWind()
    {
        bShowSetting = true;
        if (!EngineObject.IsAlive(m_SettingWind.WindObj))
            m_SettingWind.InitGameObjcet();
        if (m_SettingWind.WindObj is not { } go)
            return;
        m_SettingWind.ShowWind(0);
        WndManager.Instance.Push(go, 0);
        AnimationEffect(go);
    }

    public void CloseSettingWind()
    {
        WndManager.Instance.Pop(m_SettingWind.WindObj);
        PlayCloseSound();
        bShowSetting = false;
        m_SettingWind.CloseWind();
        if (HallRunTimeInfo.Instance_UI is not null && HallRunTimeInfo.Login_UI.GetWindStatue() == Hall_State.Hall_Mian)
            HallRunTimeInfo.Login_UI.ShowMainWindCenterInf(true);
    }

    public void ShowAboutOurWnd()
    {
        if (!EngineObject.IsAlive(m_AboutOur.WindObj))
            m_AboutOur.InitGameObjcet();
        if (m_AboutOur.WindObj is not { } go)
            return;
        m_AboutOur.ShowWind(0);
        WndManager.Instance.Push(go, 0);
    }

    public void CloseAboutOurWnd()
    {
        WndManager.Instance.Pop(m_AboutOur.WindObj);
        PlayCloseSound();
        m_AboutOur.CloseWind();
        ShowSettingWind();
    }

    private static void PlayCloseSound() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_CloseUI, false, false, 1f);

    /// <summary>The older reward box; a second request while one is open is dropped, not queued.</summary>
    public void ShowTipBox_0(TipBox_0.TipBox_0_ZiTi kind, float lifeTime, uint rewardId1, uint rewardId2)
    {
        if (bShowTipBox_0)
            return;
        bShowTipBox_0 = true;
        tagItemOnce[] items = CollectItems(rewardId1, rewardId2, out uint count);
        m_TipBox_0.InitGameObject(kind, lifeTime, items, count);
    }

    public void ShutDownFriendSysWnd() => m_FriendSysMgr.ShutDown();

    public void ShutShopSysWnd() => m_ShopLogicMgr.ShutDown();

    public void ShutDownPayBuyConfirm() => m_PayBuyConfirmUI.ShutDown();

    public void ApplyAddFriend(uint userId) => m_FriendSysMgr.ApplyCodeWnd.ShowApplyCodeWnd(userId);

    public void ShowSystemNotice(NoticeInfo notice) => ScrollMessage.instance.Push(notice);

    public void ShowGameEnterWnd() => m_GameLogicMgr.ShowGameEnterWnd();

    /// <summary>The pop-in: the window's own scale tween, or one copied from the mask's, replayed from its start.</summary>
    public void AnimationEffect(GameObject go)
    {
        TweenScale? tween = go.GetComponent<TweenScale>();
        if (tween is null)
        {
            tween = go.AddComponent<TweenScale>();
            if (m_scale is { } model)
            {
                tween.animationCurve = (TweenKey[])model.animationCurve.Clone();
                tween.from = model.from;
                tween.to = model.to;
                tween.duration = model.duration;
            }
        }
        if (!tween.enabled)
            tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    // ----- name cards -----

    /// <summary>The is-friend flag is not passed on: the card finds the relation itself.</summary>
    public void ShowNameCardsUI(NameCardsUIType type, CardsParentUIType parent, uint PlayerID, Texture? tex, bool bMyself, bool bFriends)
    {
        _ = bFriends;
        m_NameCardsUI.ShowNameCardsUI(type, parent, PlayerID, tex, bMyself, false);
    }

    public void ShutDownNameCardsUI() => m_NameCardsUI.ShutDown();

    private bool CardIsOpen => EngineObject.IsAlive(m_NameCardsUI.CardObject) && m_NameCardsUI.CardObject!.activeSelf;

    public void UpdateTaskDate()
    {
        if (CardIsOpen)
            m_NameCardsUI.UpdateTaskDate();
    }

    public void UpdateTaskProgress(byte taskId)
    {
        if (CardIsOpen)
            m_NameCardsUI.UpdateTaskProgress(taskId);
    }

    public void UpdateOtherQueryUserCardsInfo(Fish.Client.Player.RoleBase role) => m_NameCardsUI.UpdateOtherQueryUserCardsInfo(role);

    public void UpdateCardsInfoCharmDate(uint userId, int charm) => m_NameCardsUI.UpdateCardsInfoCharm(userId, charm);

    public void UpdateCardsInfoDate(uint userId) => m_NameCardsUI.UpdateCardsInfoDate(userId);

    public void UpdateOtherCardsInfoDate() => m_NameCardsUI.UpdateOtherCardsInfoData();

    public void UpdateCardsInfoDel(uint userId) => m_NameCardsUI.UpdateCardsInfoDel(userId);

    public void UpateCardsFriendBtnStatus() => m_NameCardsUI.UpateCardsFriendBtnStatus();

    public void SetCardsHeader(uint userId, Texture? tex) => m_NameCardsUI.SetHeader(userId, tex);

    // ----- broadcasts -----

    public void UpdateExperienceDate() => Fish.Client.Net.Events.EventManager.getInstance().DispatchEvent(Fish.Client.Net.Events.MsEventCodes.MS_EVENT_UpdateUserInfo);

    public void UpdateVipPayProgressInfo() => Fish.Client.Net.Events.EventManager.getInstance().DispatchEvent(Fish.Client.Net.Events.MsEventCodes.MS_EVENT_UpdateVipInfo);

    // ----- empty operations (callers still call them) -----

    public void CloseFishShow() { }
    public void ShutDownPayWnd() { }
    public void ShutDownAccountMgr() { }
    public void ShutDownSystemTipsUI() { }
    public void ChangeAccountSeccess() { }
    public void PhonePsChanged() { }
    public void AdjustNoticePos() { }
    public void ShutDowNotic() { }
    public void UpdateSystemTipsUITime(float lifeTime) => _ = lifeTime;
    public void ShowVipDetailWnd() { }
    /// <summary>Only the earlier lobby has a month-card dialog; elsewhere the call opens nothing.</summary>
    public void ShowMonthCardWnd()
    {
        if (EarlierLobbyUp)
            m_VipMgrLogic.ShowMonthCardWnd();
    }
    public void UpdateAccountMgrDate() { }
    public void UpdateAccountMindState(bool result, bool first, byte kind) { }
    public void UpdateMonthCardData() { }
    public void SetGameShareAvatar(Texture? tex) => _ = tex;
}
