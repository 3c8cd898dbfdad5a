/*
 * Builds the player information window once from its prefab's child order, then switches between
 * four tabbed pages. Awake runs Build and only then hands the window to the lobby UI logic, which
 * passes refreshes to it until OnDestroy releases it. ShowType and a tab click both just mark one
 * entry of m_TopBtns as checked; ExchangeTopBtnsBg reads those marks, swaps the button looks, lays
 * the frame and shows the page through ShowWind, which also refreshes it. Bus events and the
 * forwards go straight to the page components and do nothing when a page is absent.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The earlier player information window: four tabs (user information, achievements, tasks, ranks)
/// under a tab bar, an inner frame laid out per tab, and the face-choice and profile-change pages.
/// The lobby UI logic holds the instance the panel stack made and forwards the lobby's refreshes to it.
/// </summary>
public sealed partial class HallLoginUI_Infomation : UIBase, IInfomationWind
{
    /// <summary>
    /// The index, m_Tag and the InfmationWind value of a tab are the same number, since
    /// ExchangeTopBtnsBg casts the index to the enum. The entries themselves exist from the start;
    /// only the objects inside them can be null.
    /// </summary>
    private readonly WindBtn[] m_TopBtns = [new(), new(), new(), new()];
    private readonly GameObject?[] m_TopBtnsCheckbg = new GameObject?[N.TabCount];
    /// <summary>
    /// Slot 0 is the frame itself, slot 1 its right piece and slot 2 its left piece; LayFrame
    /// relies on this order.
    /// </summary>
    private readonly GameObject?[] m_SmailBg = new GameObject?[3];
    /// <summary>
    /// Indexed by InfmationWind and longer than the tab count: ShowWind walks only the first
    /// TabCount slots, so it never hides whatever sits in a later one.
    /// </summary>
    private readonly GameObject?[] m_InfoChildWndObj = new GameObject?[(int)InfmationWind.Wind_MaxChild];
    private HallLoginUI_Rank? m_RankUI;
    private HallLoginUI_Task? m_TaskUI;
    private HallLoginUI_Achievement? m_AchievementUI;
    private HallLoginUI_UserInfo? m_UserInfoUI;
    /// <summary>No step of the window sets it; the lobby's build routine only waits while it is set.</summary>
    public bool IsInit { get; }

    public IReadOnlyList<WindBtn> TopBtns => m_TopBtns;
    public IReadOnlyList<GameObject?> TopBtnsCheckbg => m_TopBtnsCheckbg;
    public IReadOnlyList<GameObject?> SmailBg => m_SmailBg;
    public IReadOnlyList<GameObject?> ChildWindows => m_InfoChildWndObj;
    public HallLoginUI_Rank? RankUI => m_RankUI;
    public HallLoginUI_Task? TaskUI => m_TaskUI;
    public HallLoginUI_Achievement? AchievementUI => m_AchievementUI;
    public HallLoginUI_UserInfo? UserInfoUI => m_UserInfoUI;

    /// <summary>
    /// The order matters: the lobby receives the window after its page fields are filled, so a
    /// refresh forwarded right after Hold already finds the pages.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        Build();
        HallRunTimeInfo.Instance_UI?.m_loginUi?.Hold(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        HallRunTimeInfo.Instance_UI?.m_loginUi?.Release(this);
    }

    private void Build()
    {
        Transform t = transform;
        // Widgets are found by child position, not by name, so reordering the prefab's children
        // breaks this lookup. A missing node yields null here, and the later steps skip null.
        Transform? frame = Child(Child(t, N.FrameHolder), 0);
        m_SmailBg[0] = frame?.gameObject;
        m_SmailBg[1] = ChildObject(frame, 0);
        m_SmailBg[2] = ChildObject(frame, 1);
        Transform? bar = Child(t, N.TabBar);
        for (int i = 0; i < N.TabCount; i++)
        {
            WindBtn b = m_TopBtns[i];
            b.m_BtnObj = ChildObject(bar, i);
            b.m_Btn = b.m_BtnObj?.GetComponent<UIButton>();
            b.m_IsChecked = false;
            b.m_Tag = (byte)i;
            if (b.m_BtnObj is not null)
                UIEventListener.Get(b.m_BtnObj).onClick = OnClickTopBtns;
            // The checked look of a tab is a sibling of its button in the same bar, CheckedLook
            // places further on.
            m_TopBtnsCheckbg[i] = ChildObject(bar, i + N.CheckedLook);
        }
        m_AchievementUI = Tab<HallLoginUI_Achievement>(N.AchievementTab, InfmationWind.Wind_Achievement);
        m_UserInfoUI = Tab<HallLoginUI_UserInfo>(N.UserInfoTab, InfmationWind.Wind_UserInF);
        m_TaskUI = Tab<HallLoginUI_Task>(N.TaskTab, InfmationWind.Wind_Task);
        m_RankUI = Tab<HallLoginUI_Rank>(N.RankTab, InfmationWind.Wind_Rank);
        InitChangeHead();
        InitChangeUserInf();
        // No button is checked yet, so this only shows the four plain buttons and hides their
        // checked looks; a page is chosen later by ShowType or a click.
        ExchangeTopBtnsBg();
        // The handlers take an object because the bus passes a payload; of these five only
        // UpdateOnlyAchievementData reads it.
        AddEventListener(MsEventCodes.MS_EVENT_RoleChange, UpdateRole);
        AddEventListener(MsEventCodes.MS_EVENT_AchievementOnceChange, UpdateOnlyAchievementData);
        AddEventListener(MsEventCodes.MS_EVENT_AchievementChange, UpdateAchievementDate);
        AddEventListener(MsEventCodes.MS_EVENT_TaskChange, UpdateTaskContent);
        AddEventListener(MsEventCodes.MS_EVENT_FriendLoad, UpdateRankContent);
    }

    private T? Tab<T>(int child, InfmationWind slot) where T : Component, new()
    {
        // Without the child object the slot and the page field stay null, and the tab then shows
        // no page while the rest of the window still works.
        if (ChildObject(transform, child) is not { } go)
            return null;
        m_InfoChildWndObj[(int)slot] = go;
        return Utility.getComponent<T>(go, true);
    }

    /// <summary>Selects the tab (a value above 3 selects none), refreshes the pages, then applies the choice.</summary>
    public void ShowType(InfmationWind WindType)
    {
        // Tags run from 0 to 3, so a value such as 4 matches none and unchecks all the buttons;
        // ExchangeTopBtnsBg then leaves the frame and the pages as they are.
        foreach (WindBtn b in m_TopBtns)
            b.m_IsChecked = b.m_Tag == (int)WindType;
        RefreshPages();
        ExchangeTopBtnsBg();
    }

    public void OnClickTopBtns(GameObject go)
    {
        // Matching by object rather than by tag unchecks the other three in the same pass, which
        // keeps at most one tab checked.
        foreach (WindBtn b in m_TopBtns)
            b.m_IsChecked = b.m_BtnObj == go;
        ExchangeTopBtnsBg();
        BtnSound();
    }

    public void ExchangeTopBtnsBg()
    {
        for (int i = 0; i < N.TabCount; i++)
        {
            WindBtn b = m_TopBtns[i];
            // The plain button and its checked look are separate objects, exactly one of them
            // shown. As the click handler sits on the plain one, the tab already open offers no
            // button to click.
            SetShown(b.m_BtnObj, !b.m_IsChecked);
            SetShown(m_TopBtnsCheckbg[i], b.m_IsChecked);
            if (!b.m_IsChecked)
                continue;
            LayFrame(i);
            ShowWind((InfmationWind)i);
        }
    }

    /// <summary>The user-information tab hides the frame; the rank tab's is narrower and moved right.</summary>
    private void LayFrame(int tab)
    {
        // Only the frame's root is hidden. Its place and scale stay as the last tab left them,
        // which is harmless because the next framed tab writes them again before use.
        if (tab == (int)InfmationWind.Wind_UserInF)
        {
            SetShown(m_SmailBg[0], false);
            return;
        }
        bool rank = tab == (int)InfmationWind.Wind_Rank;
        float x = rank ? N.RankFrameX : N.WideFrameX, scale = rank ? N.RankFrameScale : N.WideFrameScale, piece = rank ? N.RankPiece : N.WidePiece;
        if (m_SmailBg[0] is { } frame)
        {
            SetShown(frame, true);
            frame.transform.localPosition = new Vector3(x, 0, 0);
            frame.transform.localScale = new Vector3(scale, 1, 1);
        }
        // The two pieces mirror each other around the frame's centre: the same distance is used
        // with a plus sign on the right and a minus sign on the left.
        if (m_SmailBg[1] is { } right)
            right.transform.localPosition = new Vector3(piece, 0, 0);
        if (m_SmailBg[2] is { } left)
            left.transform.localPosition = new Vector3(-piece, 0, 0);
    }

    /// <summary>Only the four tabs switch; the pages keep their state.</summary>
    public void ShowWind(InfmationWind Type)
    {
        for (int i = 0; i < N.TabCount; i++)
        {
            bool shown = i == (int)Type;
            SetShown(m_InfoChildWndObj[i], shown);
            // The refresh comes after the page is made visible, and only for the page shown; the
            // three hidden ones are brought up to date when their tab is opened.
            if (shown)
                UpdateInformationUIDate(Type);
        }
    }

    /// <summary>
    /// Achievements and ranks need two calls because their list and the player's own summary are
    /// filled separately. A type outside the four tabs does nothing.
    /// </summary>
    public void UpdateInformationUIDate(InfmationWind type)
    {
        switch (type)
        {
            case InfmationWind.Wind_UserInF:
                m_UserInfoUI?.UpdateUserInfo();
                break;
            case InfmationWind.Wind_Achievement:
                m_AchievementUI?.UpdateAchievementDate();
                m_AchievementUI?.UpdateMyAchievemetnData();
                break;
            case InfmationWind.Wind_Task:
                m_TaskUI?.UpdateTaskDate();
                break;
            case InfmationWind.Wind_Rank:
                m_RankUI?.UpdateRankContent();
                m_RankUI?.UpdateMyRankContent();
                break;
        }
    }

    // ----- forwards -----

    public void SetMyHeader(Texture? tex) => m_UserInfoUI?.SetHeader(tex);

    public void UpdatePlayerGameDate() => m_UserInfoUI?.UpdatePlayerGameDate();

    public void UpdateUserTitle() => m_UserInfoUI?.UpdateUserTitle();

    public void UpdateRole(object? obj) => m_UserInfoUI?.UpdateUserInfo();

    public void UpdateUserInfContent(object? obj) => m_UserInfoUI?.UpdateUserInfo();

    public void UpdateAchievementDate(object? obj)
    {
        m_AchievementUI?.UpdateAchievementDate();
        m_AchievementUI?.UpdateMyAchievemetnData();
    }

    public void UpdateMyAchievemetnData() => m_AchievementUI?.UpdateMyAchievemetnData();

    /// <summary>The bus carries the achievement id as a boxed byte.</summary>
    public void UpdateOnlyAchievementData(object? obj)
    {
        // The pattern matches a boxed byte only: a boxed int 5 would be ignored without an error,
        // so whoever raises the event must box the id as a byte.
        if (obj is byte id)
            m_AchievementUI?.UpdateOnlyAchievementDate(id);
    }

    public void UpdateFinishAchievementDate() => m_AchievementUI?.UpdateFinishAchievementDate();

    public void UpdateTaskContent(object? obj) => m_TaskUI?.UpdateTaskDate();

    public void UpdateTaskProgress(byte taskId) => m_TaskUI?.UpdateTaskProgress(taskId);

    /// <summary>
    /// Refreshes the rows only. The own row reads its position from those rows, so it follows a
    /// change only when UpdateMyRankContent runs afterwards, as it does on opening the tab.
    /// </summary>
    public void UpdateRankContent(object? obj) => m_RankUI?.UpdateRankContent();

    public void UpdateRankFriendState(uint userId) => m_RankUI?.UpdateRankFriendState(userId);

    public void UpdateMyRankContent() => m_RankUI?.UpdateMyRankContent();

    /// <summary>A rank tab destroyed with its object counts as absent: its widgets are gone with it.</summary>
    public void SetRankHeader(uint userId, byte flag, Texture? tex)
    {
        if (!EngineObject.IsAlive(m_RankUI))
        {
            LogMgr.Log("m_RankUI == null.");
            return;
        }
        m_RankUI.SetHeader(userId, flag, tex);
    }

    public void AccountmgrBtnPos() => SetBindBtn();

    /// <summary>Item changes reach the window here; nothing on it depends on them.</summary>
    public void UpdateChangeInfoBtnState()
    {
    }

    /// <summary>
    /// Closing goes through the pane stack rather than destroying the object here; both closing
    /// methods do the same.
    /// </summary>
    public void ShutHide() => ClientServices.UIManager.PopPane(false);

    public void ShutDown() => ClientServices.UIManager.PopPane(false);
}
