using System.Collections;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>States of the earlier lobby window set.</summary>
public enum Hall_State
{
    Hall_Btns = 0,
    Hall_Mian = 1,
    Hall_SelectRoom = 2,
    Hall_Information = 3,
    Hall_Exchange = 4,
    Hall_Contest = 5,
    Hall_Activity = 6,
}

/// <summary>Tabs of the earlier player-information window.</summary>
public enum InfmationWind
{
    Wind_UserInF = 0,
    Wind_Achievement = 1,
    Wind_Task = 2,
    Wind_Rank = 3,
    Wind_ChangeUserInf = 4,
    Wind_ChangeUserHead = 5,
    Wind_MaxChild = 6,
}

[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name of the earlier window set.")]
public sealed class Hall_STATE
{
    public Hall_State m_state;
    public byte m_SmailWind;
}

/// <summary>The earlier window set's state holder; its state record is made by the unstarted routine.</summary>
public sealed class HallLogicUIStatue
{
    public Hall_STATE? m_HallState;
}

/// <summary>
/// The UI half of the lobby: it opens the lobby by clearing the panel stack and pushing the main
/// pane. It also carries the earlier lobby window set, whose start-up routine nothing starts; its
/// forwards run only while <see cref="HallRunTimeInfo.Instance_UI"/> names this object.
/// </summary>
public sealed class HallLogicUI : ILogicUI, IEarlierLobby
{
    private HallLogic? m_Logic;
    private readonly HallLogicUIStatue m_UIStatue = new();
    private readonly List<GameObject> m_WindObjList = [];
    private readonly HallLogicUI_Main m_MainWind = new();
    private readonly HallLoginUI_Btns m_BtnWind = new();
    private readonly HallLoginUI_Room m_RoomWind = new();
    private readonly HallLoginUI_Infomation m_InfomationWind = new();
    private readonly HallLoginUI_MatchGuide m_MatchGuide = new();
    private readonly HallLoginUI_CDKey m_CDKeyWnd = new();
    private InfmationWind m_InfmationWindType;

    public HallLogic? Logic => m_Logic;
    public HallLogicUI_Main MainWind => m_MainWind;
    public HallLoginUI_Btns BtnWind => m_BtnWind;
    public HallLoginUI_Room RoomWind => m_RoomWind;
    public HallLoginUI_MatchGuide MatchGuide => m_MatchGuide;
    public HallLoginUI_Infomation InfomationWind => m_InfomationWind;
    public HallLoginUI_CDKey CDKeyWnd => m_CDKeyWnd;
    public HallLogicUIStatue UIStatue => m_UIStatue;

    IInfomationWind IEarlierLobby.InfomationWind => m_InfomationWind;
    IBtnWind IEarlierLobby.BtnWind => m_BtnWind;
    ICDKeyWnd IEarlierLobby.CDKeyWnd => m_CDKeyWnd;
    public IReadOnlyList<GameObject> WindObjList => m_WindObjList;
    public InfmationWind InfmationWindType => m_InfmationWindType;

    /// <summary>The earlier windows the state switches built, in order.</summary>
    public List<Hall_State> BuiltWinds { get; } = [];

    public bool Init(ILogic logic, object? param)
    {
        _ = param;
        m_Logic = (HallLogic)logic;
        ClientServices.UIManager.PopAll();
        ClientServices.UIManager.PushPane(typeof(UIMainPanel));
        return true;
    }

    public void OnGUI(float delta) => _ = delta;

    public void Update(float delta) => _ = delta;

    public void Shutdown()
    {
    }

    private bool IsRegistered => HallRunTimeInfo.Instance_UI?.m_loginUi == this;

    // ----- forwards of the earlier window set -----

    public void SetMyHeader(Texture? tex) { if (IsRegistered) m_InfomationWind.SetMyHeader(tex); }

    public void UpdatePlayerGameDate() { if (IsRegistered) m_InfomationWind.UpdatePlayerGameDate(); }

    public void UpdateUserTitle() { if (IsRegistered) m_InfomationWind.UpdateUserTitle(); }

    public void SetInformationHeader(uint userId, Texture? tex) { if (IsRegistered) m_InfomationWind.SetInformationHeader(userId, tex); }

    public void UpdateRankFriendState(uint userId) { if (IsRegistered) m_InfomationWind.UpdateRankFriendState(userId); }

    public void UpdateInfomationMyRankContent() { if (IsRegistered) m_InfomationWind.UpdateInfomationMyRankContent(); }

    public void UpdateTaskProgress(byte taskId) { if (IsRegistered) m_InfomationWind.UpdateTaskProgress(taskId); }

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

    public void SetHeader(uint userId, Texture? tex) { if (IsRegistered) MatchPane()?.SetHeader(userId, tex); }

    public void UpdateMainWindTimeBox(byte rewardId) { if (IsRegistered) m_MainWind.UpdateMainWindTimeBox(rewardId); }

    public void ShowMainWindCenterInf(bool show) { if (IsRegistered) m_MainWind.ShowMainWindCenterInf(show); }

    public void UpdateActivityTaskWarningState(int kind) { if (IsRegistered) m_MainWind.UpdateActivityTaskWarningState(kind); }

    public void UpdateUserGold() { if (IsRegistered) m_BtnWind.UpdateUserGold(); }

    public void UpdateWarningState(int kind) { if (IsRegistered) m_BtnWind.UpdateWarningState(kind); }

    public void ChangeHallWind(Hall_State state) { if (IsRegistered && m_UIStatue.m_HallState is { } s) { s.m_state = state; ChangeWind(); } }

    public void ChangeWind()
    {
        if (!IsRegistered || m_UIStatue.m_HallState is not { } s)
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

    public Hall_State GetWindStatue() => IsRegistered && m_UIStatue.m_HallState is { } s ? s.m_state : Hall_State.Hall_Btns;

    public void ChangeInfmationWindType(InfmationWind type) { if (IsRegistered) m_InfmationWindType = type; }

    public void HallMainInit() { if (IsRegistered) BuiltWinds.Add(Hall_State.Hall_Mian); }

    public void HallSelectRoomInit() { if (IsRegistered) BuiltWinds.Add(Hall_State.Hall_SelectRoom); }

    public void HallInformationInit() { if (IsRegistered) BuiltWinds.Add(Hall_State.Hall_Information); }

    public void HallExchangeInit()
    {
    }

    public void HallContestInit() { if (IsRegistered) BuiltWinds.Add(Hall_State.Hall_Contest); }

    public void HallActivity() { if (IsRegistered) BuiltWinds.Add(Hall_State.Hall_Activity); }

    // ----- the unstarted routines -----

    /// <summary>The earlier lobby's start-up, one step a frame; nothing starts it in the live lobby.</summary>
    public IEnumerator MainInitProcedure()
    {
        m_UIStatue.m_HallState = new Hall_STATE { m_state = Hall_State.Hall_Mian };
        HallRunTimeInfo.Init_UI(this);
        yield return null;
        m_BtnWind.Load();
        m_MainWind.Load();
        yield return null;
        m_RoomWind.Load();
        m_MatchGuide.Load();
        yield return null;
        m_CDKeyWnd.Load();
        yield return null;
        GlobalHallUIMgr.Instance.GameLogicMgr.InitGameEnterWnd();
        IEnumerator info = HallInformationInit_Procedure(false);
        CoroutineManager.instance.RunCoroutine(info);
        yield return null;
        while (!HallRunTimeInfo.IsHallInfoInitCompletion())
            yield return null;
        ChangeWind();
        LogicManager.Instance.InitCompletion();
        ClientServices.GlobalEffectMgr.CloseLoadingMessage();
        GlobalHallUIMgr.Instance.AdjustNoticePos();
        if (Fish.Client.Player.PlayerRole.Instance.RoleStatesMessage.GetCheckStates())
            ChangeHallWind(Hall_State.Hall_Activity);
    }

    /// <summary>The earlier information window's start-up: each loaded list refreshes on its own frame.</summary>
    public IEnumerator HallInformationInit_Procedure(bool switchButtons)
    {
        _ = switchButtons;
        GlobalHallUIMgr.Instance.CloseHead();
        HallRunTimeInfo.SetHallInfoBeginInit();
        m_InfomationWind.Load();
        m_InfomationWind.IsInit = true;
        while (!m_InfomationWind.IsInit)
            yield return null;
        foreach (string part in (string[])["UserInfo", "Rank", "Achievement", "Task"])
        {
            yield return null;
            m_InfomationWind.Refresh(part);
        }
        Fish.Client.Res.GlobalLoading.Instance.Hide();
        HallRunTimeInfo.SetHallInfoInitCompletion();
    }

    private static void Dispatch(MsEventCodes code) => EventManager.getInstance().DispatchEvent(code);

    private static UIMatchPanel? MatchPane() => UIManager.instance.FindPane(typeof(UIMatchPanel)) as UIMatchPanel;
}
