using System.Collections;
using Fish.Client.Core;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// The UI half of the lobby: it opens the lobby by clearing the panel stack and pushing the main
/// pane. It also carries the earlier lobby window set, whose start-up runs only under the
/// "--earlier-lobby" option (<see cref="ClientStartup.EarlierLobby"/>); its forwards run only while
/// <see cref="HallRunTimeInfo.Instance_UI"/> names this object.
/// </summary>
public sealed class HallLogicUI : ILogicUI, IEarlierLobby
{
    private HallLogic? m_Logic;
    private readonly HallLogicUIStatue m_UIStatue = new();
    private readonly List<Template> m_WindObjList = [];
    private readonly HallLogicUI_Main m_MainWind = new();
    private readonly HallLoginUI_Btns m_BtnWind = new();
    private readonly HallLoginUI_Room m_RoomWind = new();
    private HallLoginUI_Infomation? m_InfomationWind;
    private readonly HallLoginUI_MatchGuide m_MatchGuide = new();
    private readonly HallLoginUI_CDKey m_CDKeyWnd = new();
    private readonly HallLoginUI_Contest m_ContestWind = new();
    private InfmationWind m_InfmationWindType;

    public HallLogic? Logic => m_Logic;
    public HallLogicUI_Main MainWind => m_MainWind;
    public HallLoginUI_Btns BtnWind => m_BtnWind;
    public HallLoginUI_Room RoomWind => m_RoomWind;
    public HallLoginUI_MatchGuide MatchGuide => m_MatchGuide;

    /// <summary>The information window the panel stack made, from its wake-up to its destruction.</summary>
    public HallLoginUI_Infomation? HeldInfomationWind => m_InfomationWind;
    public HallLoginUI_CDKey CDKeyWnd => m_CDKeyWnd;
    public HallLoginUI_Contest ContestWind => m_ContestWind;
    public HallLogicUIStatue UIStatue => m_UIStatue;

    IInfomationWind IEarlierLobby.InfomationWind => m_InfomationWind is { } wind ? wind : NoInfomationWind.Instance;
    IBtnWind IEarlierLobby.BtnWind => m_BtnWind;
    ICDKeyWnd IEarlierLobby.CDKeyWnd => m_CDKeyWnd;
    public IReadOnlyList<Template> WindObjList => m_WindObjList;
    public InfmationWind InfmationWindType => m_InfmationWindType;

    /// <summary>Whether this lobby shows the earlier set; the launch option's choice unless a caller names its own.</summary>
    public bool EarlierSet { get; init; } = ClientStartup.EarlierLobby;

    public bool Init(ILogic logic, object? param)
    {
        _ = param;
        m_Logic = (HallLogic)logic;
        ClientServices.UIManager.PopAll();
        ClientServices.UIManager.PushPane(typeof(UIMainPanel));
        if (EarlierSet && SceneMain.Instance is { } root)
            root.StartInnerCoroutine(MainInitProcedure());
        return true;
    }

    public void OnGUI(float delta) => _ = delta;

    /// <summary>The main window's own step is driven by <see cref="EarlierWindowStep"/> on its object.</summary>
    public void Update(float delta) => _ = delta;

    /// <summary>Under the option the set goes with the lobby, so a table shows nothing of it and the next lobby builds it afresh.</summary>
    public void Shutdown()
    {
        if (EarlierSet)
            ShutDownSet();
    }

    /// <summary>Destroys every window of the set and empties the registry's window-set entry.</summary>
    public void ShutDownSet()
    {
        m_MainWind.ShutDown();
        m_BtnWind.ShutDown();
        m_RoomWind.ShutDown();
        m_MatchGuide.ShutDown();
        m_ContestWind.ShutDownMatch();
        if (IsRegistered)
            HallRunTimeInfo.ShutDown(1);
    }

    private bool IsRegistered => HallRunTimeInfo.Instance_UI?.m_loginUi == this;

    // ----- forwards of the earlier window set -----

    /// <summary>Held from the window's wake-up, so every forward reaches the window on screen.</summary>
    public void Hold(HallLoginUI_Infomation wind) => m_InfomationWind = wind;

    public void Release(HallLoginUI_Infomation wind)
    {
        if (ReferenceEquals(m_InfomationWind, wind))
            m_InfomationWind = null;
    }

    public void SetMyHeader(Texture? tex) { if (IsRegistered) m_InfomationWind?.SetMyHeader(tex); }

    public void UpdatePlayerGameDate() { if (IsRegistered) m_InfomationWind?.UpdatePlayerGameDate(); }

    public void UpdateUserTitle() { if (IsRegistered) m_InfomationWind?.UpdateUserTitle(); }

    /// <summary>The avatar request's extra byte says whose face it is: 2 a rank row's, any other the own.</summary>
    public void SetInformationHeader(uint userId, byte flag, Texture? tex) { if (IsRegistered) m_InfomationWind?.SetRankHeader(userId, flag, tex); }

    public void UpdateRankFriendState(uint userId) { if (IsRegistered) m_InfomationWind?.UpdateRankFriendState(userId); }

    public void UpdateInfomationMyRankContent() { if (IsRegistered) m_InfomationWind?.UpdateMyRankContent(); }

    public void UpdateTaskProgress(byte taskId) { if (IsRegistered) m_InfomationWind?.UpdateTaskProgress(taskId); }

    public void UpDateInfomationUserInfContent() { if (IsRegistered) Dispatch(MsEventCodes.MS_EVENT_RoleChange); }

    public void UpdateInfomationRankContent() { if (IsRegistered) Dispatch(MsEventCodes.MS_EVENT_FriendLoad); }

    public void UpdateAchievementDate() { if (IsRegistered) Dispatch(MsEventCodes.MS_EVENT_AchievementChange); }

    public void UpdateMyAchievemetnData() { if (IsRegistered) Dispatch(MsEventCodes.MS_EVENT_AchievementChange); }

    public void UpdateFinishAchievementData() { if (IsRegistered) Dispatch(MsEventCodes.MS_EVENT_AchievementChange); }

    public void UpdateInfomationTaskContent() { if (IsRegistered) Dispatch(MsEventCodes.MS_EVENT_TaskChange); }

    public void UpdateMatchData() { if (IsRegistered) MatchPane()?.UpdateMatchData(); }

    public void UpdateMatchSingleData(byte monthId) { if (IsRegistered) MatchPane()?.UpdateMatchSingleData(monthId); }

    public void UpdateMatchPeopleNum() { if (IsRegistered) MatchPane()?.UpdateMatchPeopleNum(); }

    /// <summary>The match pane's own operation keeps its older name.</summary>
    public void UpdateMatchRankData() { if (IsRegistered) MatchPane()?.UpdateMatchRankDate(); }

    /// <summary>Rank-row faces go to the match pane and, while it is built, to the set's contest list.</summary>
    public void SetHeader(uint userId, Texture? tex)
    {
        if (!IsRegistered)
            return;
        MatchPane()?.SetHeader(userId, tex);
        if (m_ContestWind.IsBuilt)
            m_ContestWind.SetHeader(userId, tex);
    }

    public void UpdateMainWindTimeBox(byte rewardId) { if (IsRegistered) m_MainWind.UpdateTimeBox(rewardId); }

    public void ShowMainWindCenterInf(bool show) { if (IsRegistered) m_MainWind.ShowMainWindInf(show); }

    public void UpdateActivityTaskWarningState(int kind) { if (IsRegistered) m_MainWind.UpdateActivityTaskWarningState(kind); }

    public void UpdateUserGold() { if (IsRegistered) m_BtnWind.UpdateUserGold(); }

    public void UpdateWarningState(int kind) { if (IsRegistered) m_BtnWind.UpdateWarningState(kind); }

    /// <summary>Changes the set's state and builds what the new state shows.</summary>
    public void ChangeHallWind(Hall_State state)
    {
        if (!IsRegistered)
            return;
        // Leaving the contest list (the bar's back) ends it; the next entry builds it afresh.
        if (m_UIStatue.GetHallStatue() is { m_state: Hall_State.Hall_Contest } && state != Hall_State.Hall_Contest)
            m_ContestWind.ShutDownMatch();
        m_UIStatue.ChangeWindStatue(state);
        ChangeWind();
    }

    public void ChangeWind()
    {
        if (!IsRegistered || m_UIStatue.GetHallStatue() is not { } s)
            return;
        switch (s.m_state)
        {
            case Hall_State.Hall_Mian: HallMainInit(); break;
            case Hall_State.Hall_SelectRoom: HallSelectRoomInit(); break;
            case Hall_State.Hall_Information: HallInformationInit(); break;
            case Hall_State.Hall_Contest: HallContestInit(); break;
            case Hall_State.Hall_Activity: HallActivity(); break;
        }
        if (s.m_state != Hall_State.Hall_Information)
            GlobalHallUIMgr.Instance.ShowHead(HeadWind.HeadStatue.Head_Normal);
    }

    public Hall_State GetWindStatue() => IsRegistered && m_UIStatue.GetHallStatue() is { } s ? s.m_state : Hall_State.Hall_Btns;

    public void ChangeInfmationWindType(InfmationWind type) { if (IsRegistered) m_InfmationWindType = type; }

    /// <summary>The main window is built once; red dots go kind by kind, the main window's before the bar's.</summary>
    public void HallMainInit()
    {
        if (!IsRegistered)
            return;
        if (!m_MainWind.IsBuilt)
        {
            m_MainWind.InitGameObj();
            EarlierWindowStep.Attach(m_MainWind);
        }
        m_MainWind.ShowMainWindInf(true);
        m_MainWind.UpdateMatchSate();
        m_BtnWind.SetBtnUIStatue(HallLoginUI_Btns.WindBtnStatue.HallBtn_Mian);
        for (int kind = 0; kind <= 4; kind++)
        {
            m_MainWind.UpdateActivityTaskWarningState(kind);
            m_BtnWind.UpdateWarningState(kind);
        }
    }

    /// <summary>The room choice of the earlier set; one stays, as each entry shuts the previous down first.</summary>
    public void HallSelectRoomInit()
    {
        if (!IsRegistered)
            return;
        m_RoomWind.ShutDown();
        m_RoomWind.InitGameObj();
        m_BtnWind.SetBtnUIStatue(HallLoginUI_Btns.WindBtnStatue.HallBtn_SelectScene);
    }

    /// <summary>Entering the state opens the pane when it is not on the stack and shows the tab asked for.</summary>
    public void HallInformationInit()
    {
        if (!IsRegistered)
            return;
        if (UIManager.instance.FindPane(typeof(HallLoginUI_Infomation)) is null)
            UIManager.instance.PushPane(typeof(HallLoginUI_Infomation), false);
        m_InfomationWind?.ShowType(m_InfmationWindType);
        CoroutineManager.instance.RunCoroutine(HallInformationInit_Procedure(true));
    }

    public void HallExchangeInit()
    {
    }

    public void HallContestInit()
    {
        if (!IsRegistered)
            return;
        m_BtnWind.SetBtnUIStatue(HallLoginUI_Btns.WindBtnStatue.HallBtn_Contest);
        MatchPane()?.UpdateMatchData();
        if (!m_ContestWind.IsBuilt && (m_ContestWind.Obj is not null || m_ContestWind.Init() is not null))
            m_ContestWind.InitGameobject();
    }

    public void HallActivity()
    {
        if (!IsRegistered)
            return;
        UIManager.instance.PushPane(typeof(Fish.Client.Windows.ActivityWnd), false);
        m_MainWind.ShowMainWindInf(false);
    }

    // ----- the set's start-up -----

    /// <summary>The earlier lobby's start-up, one step a frame; only the "--earlier-lobby" option starts it.</summary>
    public IEnumerator MainInitProcedure()
    {
        m_UIStatue.Init();
        HallRunTimeInfo.Init_UI(this);
        yield return WaitForEndOfFrame.Instance;
        m_BtnWind.Init();
        if (m_MainWind.Init() is { } main)
            m_WindObjList.Add(main);
        yield return WaitForEndOfFrame.Instance;
        if (m_RoomWind.Init() is { } room)
            m_WindObjList.Add(room);
        m_MatchGuide.InitObj();
        yield return WaitForEndOfFrame.Instance;
        m_CDKeyWnd.InitObj();
        yield return WaitForEndOfFrame.Instance;
        GlobalHallUIMgr.Instance.GameLogicMgr.InitGameEnterWnd();
        IEnumerator info = HallInformationInit_Procedure(false);
        CoroutineManager.instance.RunCoroutine(info);
        yield return WaitForEndOfFrame.Instance;
        while (!HallRunTimeInfo.IsHallInfoInitCompletion())
            yield return WaitForEndOfFrame.Instance;
        ChangeWind();
        LogicManager.Instance.InitCompletion();
        ClientServices.GlobalEffectMgr.CloseLoadingMessage();
        GlobalHallUIMgr.Instance.AdjustNoticePos();
        if (Fish.Client.Player.PlayerRole.Instance.RoleStatesMessage.GetCheckStates())
            ChangeHallWind(Hall_State.Hall_Activity);
    }

    /// <summary>
    /// The information window's refresh, one step a frame: each loaded part of the player's data
    /// raises its change event, so the tabs rebuild from the bus.
    /// </summary>
    public IEnumerator HallInformationInit_Procedure(bool switchButtons)
    {
        GlobalHallUIMgr.Instance.CloseHead();
        HallRunTimeInfo.SetHallInfoBeginInit();
        while (m_InfomationWind is { IsInit: true })
            yield return WaitForEndOfFrame.Instance;
        if (switchButtons)
            m_BtnWind.SetBtnUIStatue(HallLoginUI_Btns.WindBtnStatue.HallBtn_Information);
        Fish.Client.Player.PlayerRole hub = Fish.Client.Player.PlayerRole.Instance;
        if (hub.RoleInfo.RoleMe.Record is not null)
            Dispatch(MsEventCodes.MS_EVENT_RoleChange);
        yield return WaitForEndOfFrame.Instance;
        if (hub.RankManager.GetRankInfo() is not null)
            Dispatch(MsEventCodes.MS_EVENT_FriendLoad);
        yield return WaitForEndOfFrame.Instance;
        if (hub.AchievementManager.GetAchievementArray() is not null)
            Dispatch(MsEventCodes.MS_EVENT_AchievementChange);
        yield return WaitForEndOfFrame.Instance;
        if (hub.TaskManager.GetTaskArray() is not null)
            Dispatch(MsEventCodes.MS_EVENT_TaskChange);
        Fish.Client.Res.GlobalLoading.Instance.Hide();
        HallRunTimeInfo.SetHallInfoInitCompletion();
        yield return WaitForEndOfFrame.Instance;
    }

    private static void Dispatch(MsEventCodes code) => EventManager.getInstance().DispatchEvent(code);

    private static UIMatchPanel? MatchPane() => UIManager.instance.FindPane(typeof(UIMatchPanel)) as UIMatchPanel;
}
