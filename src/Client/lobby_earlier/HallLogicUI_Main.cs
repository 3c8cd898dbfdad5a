/*
 * Runs the lobby's main window, where a column of mode buttons selects what the large centre-left
 * button shows and enters. Init must come first, since it loads the effect templates that
 * InitGameObj instantiates while wiring the buttons. A click in the column goes through
 * OnCheckCenterRightBtn to ShowMode, which stores the mode in m_BtnTag; OnClickCenterLiftBtn later
 * reads that tag to switch the lobby state through Owner. Locks are kept twice, as a flag for
 * clicks and as a visible cover that ShowMode reads. Outside calls open the match mode, refresh
 * the red dots and hide or show the button groups.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Platform.Channel;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>A game-mode button of the main window's centre-right column.</summary>
public sealed class CenterRightBtn
{
    public WindBtn m_Btn = new();
    /// <summary>
    /// The visible cover. ShowMode judges a mode locked by whether this object is active, not by
    /// m_bLock.
    /// </summary>
    public GameObject? m_Lock;
    public WindTwreen m_Tween = new();
    /// <summary>
    /// Read by the click handler, which refuses a locked mode; it has to change together with the
    /// cover.
    /// </summary>
    public bool m_bLock;
}

/// <summary>The main window's large centre-left button, showing the selected mode.</summary>
public sealed class CenterLiftBtn
{
    public WindBtn m_Btn = new();
    public GameObject? m_Lock;
    public UISprite? m_BGSp;
    public UISprite? m_Title;
    /// <summary>
    /// One effect copy for each mode, null where the template did not load; ShowMode keeps only the
    /// selected one active.
    /// </summary>
    public GameObject?[] m_Effect = new GameObject?[N.ModeCount];
    /// <summary>
    /// The mode now on display, which decides where a click on the large button leads.
    /// </summary>
    public byte m_BtnTag;
    public bool m_bLock;
}

/// <summary>
/// The earlier lobby's main window: three game modes on the centre right, the selected one large on
/// the centre left (a second click enters it), and four left buttons (tasks, activities, relief
/// gold, gift code) of which the first two carry red dots.
/// </summary>
public sealed class HallLogicUI_Main : HallLoginUI_BaseWind
{
    public const float LockedTipSeconds = 0.8f;
    public const float OnlineTipLife = 1.0f;

    private CenterRightBtn[] m_CenterRightBtn = [];
    private readonly CenterLiftBtn m_CenterLiftBtn = new();
    private GameObject? m_CenterObj;
    /// <summary>
    /// The mode column, the centre-left button and the left group, in that order, so
    /// ShowMainWindInf can switch them together.
    /// </summary>
    private readonly GameObject?[] m_INfObj = new GameObject?[3];
    /// <summary>
    /// Indexed like the left buttons: 0 for tasks, 1 for activities.
    /// </summary>
    private readonly GameObject?[] m_LeftWarning = new GameObject?[2];
    private readonly WindBtn[] m_LiftBtn = [new(), new(), new(), new()];
    private readonly Benefit m_benefit = new();
    private readonly Template?[] m_EffectRigthBtn = new Template?[N.ModeCount];
    private readonly Template?[] m_EffectLiftBtn = new Template?[N.ModeCount];
    /// <summary>
    /// Entry 0 is the whole relief item, entry 1 the gift-code button.
    /// </summary>
    private readonly Transform?[] m_LeftTrans = new Transform?[2];
    /// <summary>
    /// The gift-code button's local position as it was when the window was built.
    /// </summary>
    private Vector3 m_CDKeyOldPos;

    public IReadOnlyList<CenterRightBtn> CenterRight => m_CenterRightBtn;
    public CenterLiftBtn CenterLeft => m_CenterLiftBtn;
    public GameObject? CenterObj => m_CenterObj;
    public IReadOnlyList<GameObject?> InfoGroups => m_INfObj;
    public IReadOnlyList<GameObject?> LeftWarning => m_LeftWarning;
    public IReadOnlyList<WindBtn> LeftButtons => m_LiftBtn;
    public Benefit Benefit => m_benefit;
    public IReadOnlyList<Template?> ModeEffects => m_EffectRigthBtn;
    public IReadOnlyList<Template?> CenterEffects => m_EffectLiftBtn;
    public Vector3 CDKeyOldPos => m_CDKeyOldPos;
    public Transform? GiftCodeButton => m_LeftTrans[1];

    /// <summary>
    /// Looked up on each use and null while there is no lobby UI or login UI, so the handlers use
    /// it with a null check and then do nothing.
    /// </summary>
    private static HallLogicUI? Owner => HallRunTimeInfo.Instance_UI?.m_loginUi;

    public Template? Init()
    {
        Template? template = Initobj(N.MainTemplate);
        SetOwnState(Hall_State.Hall_Mian);
        for (int i = 0; i < N.ModeCount; i++)
        {
            // A template that fails to load leaves a null here, and InitCenterBtns then builds
            // that mode without the effect.
            m_EffectLiftBtn[i] = Fish.Client.Res.ResManager.Instance.LoadObject<Template>(N.CenterEffects[i], N.FishEffectFolder, Fish.Client.Res.ResType.HallRes, true, Template.Extension);
            m_EffectRigthBtn[i] = Fish.Client.Res.ResManager.Instance.LoadObject<Template>(N.ModeEffects[i], N.ModeEffectFolder, Fish.Client.Res.ResType.HallRes, true, Template.Extension);
        }
        return template;
    }

    public void InitGameObj()
    {
        Init_GameObj(true);
        // Without a root nothing is wired and the arrays keep their initial state, which the later
        // methods have to cope with.
        if (BaseTranF is not { } root)
            return;
        InitCenterBtns(root);
        InitLeftBtns(root);
    }

    private void InitCenterBtns(Transform root)
    {
        Transform right = root.GetChild(N.MainCenterRight);
        m_INfObj[0] = right.gameObject;
        // Sized by the template's children rather than by ModeCount, which is why code that picks
        // a fixed mode checks the length first.
        m_CenterRightBtn = new CenterRightBtn[right.childCount];
        for (int i = 0; i < right.childCount; i++)
        {
            Transform child = right.GetChild(i);
            var rec = new CenterRightBtn();
            rec.m_Btn.m_BtnObj = child.gameObject;
            rec.m_Btn.m_Btn = child.GetComponent<UIButton>();
            rec.m_Lock = child.GetChild(N.ModeLock).gameObject;
            // Only mode 0 starts selected and unlocked. The others start with both flag and cover
            // set, so a rebuild locks the match mode again until OpenRightLock runs.
            bool first = i == 0;
            rec.m_Btn.m_IsChecked = first;
            rec.m_bLock = !first;
            if (first && rec.m_Btn.m_Btn is { } b)
                b.isEnabled = true;
            if (!first)
                rec.m_Lock.SetActive(true);
            rec.m_Btn.m_Tag = (byte)i;
            GetBtnLister(child.gameObject, false).onClick = OnCheckCenterRightBtn;
            rec.m_Tween.m_alpha = child.GetComponent<TweenAlpha>();
            rec.m_Tween.m_Pos = child.GetComponent<TweenPosition>();
            // The index test guards the effect array in case the column has more children than
            // there are modes.
            if (i < N.ModeCount && m_EffectRigthBtn[i] is { } effect && EngineObject.Instantiate(effect) is { } copy)
                copy.transform.SetParent(child, false);
            m_CenterRightBtn[i] = rec;
        }
        // Server settings decide whether modes 2 and 1 appear at all; this is separate from their
        // locks.
        if (m_CenterRightBtn.Length > 2)
            SetActive(m_CenterRightBtn[2].m_Btn.m_BtnObj, ServerSetting.ShowHallThirdBtn);
        if (m_CenterRightBtn.Length > 1)
            SetActive(m_CenterRightBtn[1].m_Btn.m_BtnObj, ServerSetting.ShowMatch);

        Transform left = root.GetChild(N.MainCenterLeft);
        m_CenterObj = left.gameObject;
        m_INfObj[1] = left.gameObject;
        Transform bg = left.GetChild(N.CenterBg);
        m_CenterLiftBtn.m_BGSp = bg.GetComponent<UISprite>();
        m_CenterLiftBtn.m_Lock = left.GetChild(N.CenterLock).gameObject;
        m_CenterLiftBtn.m_Title = left.GetChild(N.CenterTitle).GetComponent<UISprite>();
        m_CenterLiftBtn.m_Btn.m_BtnObj = left.gameObject;
        m_CenterLiftBtn.m_Btn.m_Btn = left.GetComponent<UIButton>();
        m_CenterLiftBtn.m_Btn.m_Tag = 0;
        m_CenterLiftBtn.m_Btn.m_IsChecked = false;
        GetBtnLister(left.gameObject, false).onClick = OnClickCenterLiftBtn;
        // The background's own glow goes up first, so the mode effects made below land above it.
        if (bg.childCount > 0)
            GlobalEffectMgr.SetEffectOnUI(bg.GetChild(0).gameObject);
        for (int i = 0; i < N.ModeCount; i++)
        {
            if (m_EffectLiftBtn[i] is not { } effect || EngineObject.Instantiate(effect) is not { } copy)
                continue;
            copy.transform.SetParent(bg, false);
            GlobalEffectMgr.SetEffectOnUI(copy);
            m_CenterLiftBtn.m_Effect[i] = copy;
        }
        // Comes last because ShowMode switches the effect copies made just above and reads the
        // lock covers set up with the column.
        ShowMode(0);
    }

    private void InitLeftBtns(Transform root)
    {
        Transform group = root.GetChild(N.MainLeft);
        m_INfObj[2] = group.gameObject;
        for (int i = 0; i < N.LeftButtons; i++)
        {
            // Button 2 sits one level deeper, as child 1 of the relief item, while 0, 1 and 3 are
            // direct children of the group.
            Transform button = i == N.LeftRelief ? group.GetChild(N.LeftRelief).GetChild(N.LeftReliefButton) : group.GetChild(i);
            if (i is N.LeftTask or N.LeftActivity)
                m_LeftWarning[i] = button.GetChild(N.RedDot).gameObject;
            WindBtn rec = m_LiftBtn[i];
            rec.m_BtnObj = button.gameObject;
            rec.m_Btn = button.GetComponent<UIButton>();
            rec.m_IsChecked = false;
            // ONClickLiftBtn chooses its action by this tag, so the order of the buttons in the
            // template decides what each one does.
            rec.m_Tag = (byte)i;
            GetBtnLister(button.gameObject, false).onClick = ONClickLiftBtn;
        }
        m_LeftTrans[0] = group.GetChild(N.LeftRelief);
        m_LeftTrans[1] = group.GetChild(N.LeftGiftCode);
        m_CDKeyOldPos = m_LeftTrans[1]!.localPosition;
        // Gets the whole relief item, not just its button; clicks on the button reach it through
        // ONClickLiftBtn.
        m_benefit.Init(m_LeftTrans[0]!, false, false);
        SetActive(m_LeftTrans[1]!.gameObject, ShowGiftCode());
    }

    /// <summary>Shown with the exchange flag, except for packages the deployment lists.</summary>
    public static bool ShowGiftCode()
    {
        if (!PlayerRole.Instance.RoleExChange.IsShowExChangeUI)
            return false;
        string package = SDKMgr.PACKAGE_NAME;
        // An empty package name skips the list, so the button shows. Otherwise the name must match
        // an entry exactly, including case, to be hidden.
        return package.Length == 0 || !DeploymentSettings.Current.Packages.HideGiftCode.Contains(package, StringComparer.Ordinal);
    }

    /// <summary>The centre-left button shows mode <paramref name="tag"/>: picture, lock and effect.</summary>
    public void ShowMode(byte tag)
    {
        CenterLiftBtn c = m_CenterLiftBtn;
        c.m_BtnTag = tag;
        // A tag beyond the table keeps the previous picture and title.
        if (tag < N.Modes.Length)
        {
            var (bgName, width, height, title) = N.Modes[tag];
            if (c.m_BGSp is { } bg)
            {
                bg.spriteName = bgName;
                bg.width = width;
                bg.height = height;
            }
            if (c.m_Title is { } t)
                t.spriteName = title;
        }
        // Mode 0 is never treated as locked. For tag 1 with its cover still active the result is
        // true, so the large button gets its lock and is disabled.
        bool locked = tag != 0 && tag < m_CenterRightBtn.Length && m_CenterRightBtn[tag].m_Lock is { activeSelf: true };
        SetActive(c.m_Lock, locked);
        if (c.m_Btn.m_Btn is { } b)
            b.isEnabled = !locked;
        // Exactly the effect at the tag's index stays on; a tag beyond the array turns them all
        // off.
        for (int i = 0; i < c.m_Effect.Length; i++)
            SetActive(c.m_Effect[i], i == tag);
    }

    /// <summary>
    /// The first click on a mode selects it and the second enters it. The loop visits the whole
    /// column, so the buttons that were not clicked lose their mark.
    /// </summary>
    public void OnCheckCenterRightBtn(GameObject go)
    {
        GlobalBaseWind.PlayBtnMusic();
        byte show = 0;
        for (int i = 0; i < m_CenterRightBtn.Length; i++)
        {
            CenterRightBtn rec = m_CenterRightBtn[i];
            if (rec.m_Btn.m_BtnObj != go)
            {
                rec.m_Btn.m_IsChecked = false;
                continue;
            }
            // A locked mode only shows a tip and returns before ShowMode, so the large button
            // keeps its present mode.
            if (rec.m_bLock && i is 1 or 2)
            {
                string key = i == 1 ? "Select_Match_Failed" : "Select_Match_Failed1";
                GlobalHallUIMgr.Instance.ShowSystemTipsUI(ClientServices.Langue.StringTableGetString(key), LockedTipSeconds, false);
                return;
            }
            // Tested before the mark is set below, so that a first click does not enter the mode
            // straight away.
            if (rec.m_Btn.m_IsChecked)
                OnClickCenterLiftBtn(go);
            show = rec.m_Btn.m_Tag;
            rec.m_Btn.m_IsChecked = true;
        }
        ShowMode(show);
    }

    public void OnClickCenterLiftBtn(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
        // Works from the stored tag and not from the sender, because the column's handler also
        // calls this with its own button.
        switch (m_CenterLiftBtn.m_BtnTag)
        {
            case 1:
                Owner?.ChangeHallWind(Hall_State.Hall_Contest);
                // Entering the contest hides this window's three groups as well; selecting a room
                // leaves them as they are.
                ShowMainWindInf(false);
                break;
            case 0:
                Owner?.ChangeHallWind(Hall_State.Hall_SelectRoom);
                break;
        }
    }

    public void ONClickLiftBtn(GameObject go)
    {
        GlobalBaseWind.PlayBtnMusic();
        // Stays -1 when the sender is none of the left buttons, and the switch below then does
        // nothing.
        int clicked = -1;
        foreach (WindBtn rec in m_LiftBtn)
        {
            rec.m_IsChecked = rec.m_BtnObj == go;
            if (rec.m_IsChecked)
                clicked = rec.m_Tag;
        }
        switch (clicked)
        {
            case 0:
                if (Owner is { } owner)
                {
                    // The state switch pushes the information pane and shows the tab.
                    owner.ChangeInfmationWindType(InfmationWind.Wind_Task);
                    owner.ChangeHallWind(Hall_State.Hall_Information);
                }
                break;
            case 1:
                Owner?.ChangeHallWind(Hall_State.Hall_Activity);
                break;
            case 2:
                m_benefit.OnClick();
                break;
            case 3:
                Owner?.CDKeyWnd.ShowCDKeyWnd();
                break;
        }
    }

    /// <summary>Mode 1 opens once the player reaches the match level and the match guide is not due.</summary>
    public void UpdateMatchSate()
    {
        // Below the required level the lock stays and the guide is not asked.
        if (PlayerRole.Instance.RoleInfo.RoleMe.GetLevel() < FishConfig.Instance.m_MatchInfo.BeginMonthLevel)
            return;
        // Without an owner this compares null with true, which is false, so the level alone then
        // decides and the lock opens.
        if (Owner?.MatchGuide.GetMathGuide() == true)
            return;
        OpenRightLock();
    }

    public void OpenRightLock()
    {
        // Covers a window that is not built yet, whose array is empty, as well as a template with
        // a single mode.
        if (m_CenterRightBtn.Length < 2)
            return;
        CenterRightBtn match = m_CenterRightBtn[1];
        // Flag and cover change together, so clicks are accepted and ShowMode no longer sees a
        // lock. The large button picks the change up at the next ShowMode call.
        match.m_bLock = false;
        SetActive(match.m_Lock, false);
    }

    /// <summary>Kind 1: activities or the daily sign-in; kind 0: tasks; only while the window shows.</summary>
    public void UpdateActivityTaskWarningState(int type)
    {
        // A call made while the window is hidden is dropped, not stored, so the dots need another
        // call once it shows.
        if (WindObj is not { activeSelf: true } || !IsBuilt)
            return;
        var states = PlayerRole.Instance.RoleStatesMessage;
        switch (type)
        {
            case 1:
                // Activities and the daily sign-in share one dot, so it goes out only when neither
                // has anything pending.
                SetActive(m_LeftWarning[1], states.GetActionStates() || states.GetCheckStates());
                break;
            case 0:
                SetActive(m_LeftWarning[0], states.GetTaskStates());
                break;
        }
    }

    public void UpdateTimeBox(byte byId)
    {
        // An id without a row in the online reward table shows nothing.
        if (FishConfig.Instance.m_OnlineRewardConfig.m_OnlineRewardMap.TryGetValue(byId, out tagOnceOnlienReward? row))
            GlobalHallUIMgr.Instance.ShowTipBox_0(TipBox_0.TipBox_0_ZiTi.Online, OnlineTipLife, row.RewardID, 0);
    }

    public void ShowMainWindInf(bool bShow)
    {
        if (!IsBuilt)
            return;
        // Covers the centre-left button too, so this call overrides an earlier SetLeftCenterBtn.
        foreach (GameObject? group in m_INfObj)
            SetActive(group, bShow);
    }

    public void SetLeftCenterBtn(bool bShow) => SetActive(m_CenterObj, bShow);

    /// <summary>
    /// Only the relief-gold part needs time; the rest of the window reacts to clicks and outside
    /// calls.
    /// </summary>
    public override void Update(float deltaTime) => m_benefit.Update(deltaTime);

    private static void SetActive(GameObject? go, bool active)
    {
        // Accepts null, so callers can pass parts that were not built, and skips objects already
        // in the wanted state. It compares the object's own flag, which does not depend on its
        // parents.
        if (go is not null && go.activeSelf != active)
            go.SetActive(active);
    }
}
