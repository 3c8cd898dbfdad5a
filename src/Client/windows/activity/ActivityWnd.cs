/*
 * Runs the activity window: binds the template's buttons, titles and tabs, picks the tab to open
 * from the waiting rewards and routes server news to the tab it concerns. Buttons, titles and tab
 * objects sit in parallel arrays indexed by ActivityType, so their order must agree. Awake binds
 * the buttons, then looks for a time-limited activity, chooses the tab, fetches the tab components
 * and only then subscribes to events. Presses and choices made by code both end in
 * OnChangeActivityWnd, which shows one tab and refreshes its data. The reward checks also set the
 * red dots, so they are called for that effect as well as for their answer.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Windows;

/// <summary>
/// The earlier activity window: five tabs (sign-in, level, recharge, time-limited, turntable) with a
/// red dot on each button that has something to claim. It opens on the tab the red dots choose,
/// switches to it again whenever the activities change, and shows the feedback of a granted claim.
/// </summary>
public sealed class ActivityWnd : UIDialog
{
    public readonly GameObject?[] m_ActivityTitle = new GameObject?[N.TabCount];
    public readonly GameObject?[] m_ActivityChildWndObj = new GameObject?[N.TabCount];
    /// <summary>
    /// Has to hold TabCount entries, since Awake indexes it up to that count.
    /// </summary>
    public readonly ActivityBtn[] m_ActivityBtn = [new(), new(), new(), new(), new()];
    public readonly ActivityDetailInfo m_ActivityDetail = new();
    /// <summary>
    /// Stays null until InitActivity, and after it if the template has no object for the tab, so
    /// each use tests for null.
    /// </summary>
    public ActivityLevel? m_ActivityLevelWnd;
    public ActivityPayWnd? m_ActivityPayWnd;

    /// <summary>Free-standing until the tab is fetched from the template: it holds the found activity id meanwhile.</summary>
    public ActivityTimeLimitWnd m_ActivityTimeLimitWnd = new();

    public HallLoinUI_SignIn? m_SignInWnd;
    public ActivityTurnTableWnd? m_ActivityTurntable;
    /// <summary>
    /// Chosen by SetInitalWnd before anything is shown, and used as the index into the buttons and
    /// titles by ShowChosenTab.
    /// </summary>
    public ActivityType m_ActivityType;
    public bool m_bTimeLimitExist;
    public GameObject? m_btDetail;
    public GameObject? m_btClose;

    /// <summary>The unused detail part of the window: found, never filled.</summary>
    public sealed class ActivityDetailInfo
    {
        public GameObject? m_DetailObj;
        public UILabel? m_DetailLabel;
    }

    /// <summary>
    /// Read through the role on each use and not kept, so the window holds no reference of its own
    /// to it.
    /// </summary>
    private static RoleCheck CheckManager => PlayerRole.Instance.CheckManager;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_ActivityDetail.m_DetailObj = Obj(t, N.Detail);
        m_ActivityDetail.m_DetailLabel = Get<UILabel>(t, N.Detail + "/" + N.DetailLabel);
        m_btDetail = Obj(t, N.DetailBtn);
        Click(m_btDetail, OnClickActivityDetail);
        m_btClose = Obj(t, N.CloseBtn);
        Click(m_btClose, OnClickCloseWind);
        for (int i = 0; i < N.TabCount; i++)
            m_ActivityTitle[i] = Obj(t, N.TitlePaths[i]);
        Transform buttons = Obj(t, N.LeftButtons).transform;
        // A button's position under its parent is its tab number. Init receives that number, and
        // OnChangeActivityWnd reads it back as the tag.
        for (int i = 0; i < N.TabCount; i++)
        {
            GameObject? button = ChildObject(buttons, i);
            m_ActivityBtn[i].Init(button, (byte)i);
            Click(button, OnChangeActivityWnd);
        }
        // Only a starting look: ShowChosenTab, at the end of InitActivity, sets the check of each
        // button anew when the chosen tab has a button.
        m_ActivityBtn[(int)ActivityType.LevelActivity_UI].SetCheck(true);
        // Has to precede SetInitalWnd, which asks about time-limited rewards only when this flag
        // is set and uses the activity id found here.
        m_bTimeLimitExist = m_ActivityTimeLimitWnd.CheckActivityIsExist();
        SetInitalWnd();
        InitActivity();
        // Subscribed last, because the handlers work on the buttons and tabs bound above.
        AddEventListener(MsEventCodes.MS_EVENT_UpdateActivitySignData, UpdateSignInData);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateActivityWelfareContent, UpdateActivityData);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateSingleActivityData, UpdateSingleActivityData);
        AddEventListener(MsEventCodes.MS_EVENT_SetActivityRewardEft, SetActivityRewardEft);
    }

    // ----- red dots and the opening tab -----

    public void SetInitalWnd()
    {
        // All four checks run before the choice, because each may also light its own red dot.
        // Chaining them with || would stop at the first hit: with sign-in and recharge both
        // waiting, sign-in opens but the recharge dot must light too.
        bool sign = IsCanCheck();
        bool level = IsLevelReward();
        bool pay = IsPayReward();
        bool limit = IsTimeLimitReward();
        // The first waiting reward in this order wins. With none, the window opens on sign-in; the
        // turntable is not a candidate.
        m_ActivityType = sign ? ActivityType.SignIn_UI
            : level ? ActivityType.LevelActivity_UI
            : pay ? ActivityType.PayActivity_UI
            : limit ? ActivityType.TimeLimitActivity_UI
            : ActivityType.SignIn_UI;
    }

    /// <summary>
    /// Only lights the dot and leaves it alone otherwise; UpdateSignInData is what can put it out.
    /// </summary>
    public bool IsCanCheck()
    {
        if (!CheckManager.IsCanCheckNowDay())
            return false;
        SetShown(m_ActivityBtn[(int)ActivityType.SignIn_UI].m_objWarning, true);
        return true;
    }

    public bool IsLevelReward() => Dot(ActivityType.LevelActivity_UI, ActivityLevel.LevelActivity);

    public bool IsPayReward() => Dot(ActivityType.PayActivity_UI, ActivityPayWnd.PayActivity);

    /// <summary>
    /// Without a time-limited activity the test stops at the flag, and the dot is not touched.
    /// </summary>
    public bool IsTimeLimitReward() => m_bTimeLimitExist && Dot(ActivityType.TimeLimitActivity_UI, m_ActivityTimeLimitWnd.ActivityID);

    /// <summary>
    /// Sets the dot both ways, so calling it again after a claim puts the dot out once nothing is
    /// left to claim.
    /// </summary>
    private bool Dot(ActivityType tab, byte activityId)
    {
        bool reward = ActivitySteps.HasReward(activityId);
        SetShown(m_ActivityBtn[(int)tab].m_objWarning, reward);
        return reward;
    }

    // ----- tabs -----

    public void InitActivity()
    {
        Transform tabs = Obj(transform, N.Tabs).transform;
        for (int i = 0; i < N.TabCount; i++)
            m_ActivityChildWndObj[i] = ChildObject(tabs, i);
        m_SignInWnd = Fetch<HallLoinUI_SignIn>(ActivityType.SignIn_UI);
        m_ActivityLevelWnd = Fetch<ActivityLevel>(ActivityType.LevelActivity_UI);
        m_ActivityPayWnd = Fetch<ActivityPayWnd>(ActivityType.PayActivity_UI);
        m_ActivityTurntable = Fetch<ActivityTurnTableWnd>(ActivityType.TurntableActivity_UI);
        if (m_bTimeLimitExist)
            FetchTimeLimitTab();
        else
            SetShown(m_ActivityBtn[(int)ActivityType.TimeLimitActivity_UI].m_BtnObj, false);
        // Comes last, since showing a tab also fills it, and a tab not yet fetched would be
        // skipped.
        ShowChosenTab();
    }

    /// <summary>
    /// Gives null when no object was bound for the tab.
    /// </summary>
    private T? Fetch<T>(ActivityType tab) where T : Component, new() =>
        m_ActivityChildWndObj[(int)tab] is { } go ? Utility.getComponent<T>(go, true) : null;

    /// <summary>The template's tab takes the place of the free-standing one and the activity id it found.</summary>
    private void FetchTimeLimitTab()
    {
        SetShown(m_ActivityBtn[(int)ActivityType.TimeLimitActivity_UI].m_BtnObj, true);
        // Without a tab object the free-standing instance stays in place, so the field is never
        // null and callers need no test.
        if (Fetch<ActivityTimeLimitWnd>(ActivityType.TimeLimitActivity_UI) is not { } tab)
            return;
        // Copied before the swap, as the found id would otherwise be lost with the old instance.
        tab.ActivityID = m_ActivityTimeLimitWnd.ActivityID;
        m_ActivityTimeLimitWnd = tab;
    }

    private void ShowChosenTab()
    {
        // Set here as well, so that the title shows even if the tab has no button and the press
        // below is skipped.
        SetShown(m_ActivityTitle[(int)m_ActivityType], true);
        if (m_ActivityBtn[(int)m_ActivityType].m_BtnObj is { } button)
            OnChangeActivityWnd(button);
    }

    /// <summary>
    /// Serves real presses and ShowChosenTab alike, so a tab opened by code also plays the button
    /// sound.
    /// </summary>
    public void OnChangeActivityWnd(GameObject pressed)
    {
        Sound(Res.Audio.OrdianryMusic.m_BtnMusic);
        byte chosen = 0;
        for (int i = 0; i < N.TabCount; i++)
        {
            ActivityBtn button = m_ActivityBtn[i];
            // The pressed object is matched by identity. If it matched no button, each tab and
            // title would be hidden and chosen would stay 0.
            bool selected = ReferenceEquals(button.m_BtnObj, pressed);
            if (selected)
                chosen = button.m_Tag;
            button.SetCheck(selected);
            SetShown(m_ActivityChildWndObj[i], selected);
            SetShown(m_ActivityTitle[i], selected);
        }
        switch ((ActivityType)chosen)
        {
            case ActivityType.SignIn_UI:
                m_ActivityType = ActivityType.SignIn_UI;
                m_SignInWnd?.UpdateSignInData();
                break;
            case ActivityType.LevelActivity_UI:
                m_ActivityType = ActivityType.LevelActivity_UI;
                if (m_ActivityLevelWnd is { } level)
                {
                    // The id goes in before the tab draws itself; the event handlers below compare
                    // incoming ids with it to find the tab concerned.
                    level.ActivityID = ActivityLevel.LevelActivity;
                    level.ShowActivityLevelWnd();
                }
                break;
            case ActivityType.PayActivity_UI:
                m_ActivityType = ActivityType.PayActivity_UI;
                if (m_ActivityPayWnd is { } pay)
                {
                    pay.ActivityID = ActivityPayWnd.PayActivity;
                    pay.UpdatePayActivityData();
                }
                break;
            case ActivityType.TimeLimitActivity_UI:
                m_ActivityType = ActivityType.TimeLimitActivity_UI;
                m_ActivityTimeLimitWnd.UpdateLimitTimeActivityData();
                break;
        }
    }

    // ----- events -----

    public void UpdateActivityData(object? _) => UpdateWndUIData(m_ActivityType);

    /// <summary>
    /// The kind is the tab that was open before the update, passed by value because SetInitalWnd
    /// may change m_ActivityType. If the level tab was open and only a recharge reward waits, the
    /// window moves to recharge and the level tab is still refreshed.
    /// </summary>
    public void UpdateWndUIData(ActivityType kind)
    {
        m_bTimeLimitExist = m_ActivityTimeLimitWnd.CheckActivityIsExist();
        // A hidden button means the activity appeared after the window opened. The tab is fetched
        // before SetInitalWnd and ShowChosenTab so that both work with the template's instance.
        if (m_bTimeLimitExist && m_ActivityBtn[(int)ActivityType.TimeLimitActivity_UI].m_BtnObj is { activeSelf: false })
            FetchTimeLimitTab();
        SetInitalWnd();
        ShowChosenTab();
        switch (kind)
        {
            case ActivityType.LevelActivity_UI:
                m_ActivityLevelWnd?.UpdateActivityLevelData();
                break;
            case ActivityType.PayActivity_UI:
                m_ActivityPayWnd?.UpdatePayActivityData();
                break;
            case ActivityType.TimeLimitActivity_UI:
                m_ActivityTimeLimitWnd.UpdateLimitTimeActivityData();
                break;
        }
    }

    public void UpdateSingleActivityData(object? arg)
    {
        // Matches only a boxed byte: null, or the same number boxed as an int, is ignored.
        if (arg is not byte id)
            return;
        if (m_ActivityLevelWnd is { } level && id == level.ActivityID)
            level.UpdateActivityLevelData();
        else if (m_ActivityPayWnd is { } pay && id == pay.ActivityID)
        {
            // Called for the red dot; its answer is not needed here.
            IsPayReward();
            pay.UpdatePayActivityData();
        }
        else if (id == m_ActivityTimeLimitWnd.ActivityID)
        {
            IsTimeLimitReward();
            m_ActivityTimeLimitWnd.UpdateLimitTimeActivityData();
        }
    }

    public void SetActivityRewardEft(object? arg)
    {
        // Each tab confirms a claim in its own way: the level tab through its own method, recharge
        // with a toast, the time-limited tab with a tip box for the reward id. An event for any
        // other activity does nothing.
        if (arg is not tagActionOnceRewardEvent e)
            return;
        if (m_ActivityLevelWnd is { } level && e.ActionID == level.ActivityID)
        {
            level.SetActivityRewardEft(e.ActionID, e.EventID);
            IsLevelReward();
        }
        else if (m_ActivityPayWnd is { } pay && e.ActionID == pay.ActivityID)
        {
            // The claim may have taken the last waiting reward, so the dot is worked out again.
            IsPayReward();
            Toast(Msg(N.RewardSuccessKey), N.SuccessTipLife);
        }
        else if (e.ActionID == m_ActivityTimeLimitWnd.ActivityID)
        {
            IsTimeLimitReward();
            GlobalHallUIMgr.Instance.ShowTipBox_0(TipBox_0.TipBox_0_ZiTi.Activity, N.TimeLimitTipLife, e.RewardID, 0);
        }
    }

    public void UpdateSignInData(object? _)
    {
        m_SignInWnd?.UpdateSignInData();
        // Runs whichever tab is open, so the dot follows the sign-in state even while another tab
        // shows.
        SetShown(m_ActivityBtn[(int)ActivityType.SignIn_UI].m_objWarning, CheckManager.IsCanCheckNowDay());
    }

    // ----- buttons -----

    public void OnClickActivityDetail(GameObject _) => Sound(Res.Audio.OrdianryMusic.m_BtnMusic);

    public void OnClickCloseWind(GameObject _)
    {
        CloseSound();
        ShutDownActivity();
        m_ActivityLevelWnd?.SaveSubmrainePos();
    }

    /// <summary>
    /// Closes the window and no more: the closing sound and the SaveSubmrainePos call belong to
    /// OnClickCloseWind, so a caller coming straight here gets neither.
    /// </summary>
    public void ShutDownActivity() => UIManager.instance.PopPane(false);
}
