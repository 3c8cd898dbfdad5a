/*
 * Shows one tip object at a time, instantiated from a global template slot that contains all three
 * forms. Each Show method calls Init when it needs a new object, checks Built, activates its own
 * form and sets m_LifeTime. They treat a tip already on screen differently: a text tip reuses the
 * object, a level-up tip replaces it and a finish tip gives way to it. GlobalSystemTipsStep,
 * attached at the end of Awake, calls Update each frame to run the countdowns. ShutDown closes the
 * tip and resets the button timers.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Engine;
using static Fish.Client.LobbyEarlier.EarlierMessageNames;
using TipsType = Fish.Client.UI.SystemTips.TipsType;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The earlier app-wide tip window of the older window stack, in one of three forms: a fading text
/// tip, a level-up tip that may announce a time-limited cannon, or a finished task or achievement.
/// </summary>
public sealed class GlobalSystemTipsUI : BaseWnd
{
    /// <summary>
    /// Replaces the lifetime passed by the caller once a reward is shown, which leaves the player
    /// time to press OK.
    /// </summary>
    public const float RewardLife = 30f;
    public const float RewardButtonDelay = 0.5f;
    public const float RewardRaise = 60f;
    public const float CloseAfterOk = 0.5f;
    public const int LauncherSlots = 5;

    public float m_LifeTime;
    public readonly tagSystemTips m_SystemTips = new();
    public readonly ToUpgrade m_ToUpgrade = new();
    public readonly FinishTips m_FinishTips = new();
    public GameObject? m_OnOKBtnObj;
    public readonly Animator?[] m_Anim;
    /// <summary>
    /// The form shown last; ShutDown reads it to decide whether the window stack has to be popped.
    /// </summary>
    public TipsType m_TipsType;
    /// <summary>
    /// A masked text tip is not pushed onto the window stack, so ShutDown does not pop it either.
    /// </summary>
    public bool m_bMask;
    /// <summary>
    /// Seconds until the tip closes after OK was pressed; 0 means that no close is pending.
    /// </summary>
    public float m_AnimTime;
    /// <summary>
    /// Seconds until the OK button appears; 0 means that nothing is pending.
    /// </summary>
    public float m_AnimBtnTime;

    public GlobalSystemTipsUI() => m_Anim = new Animator?[AnimatorCount];

    /// <summary>
    /// Returns early when the template slot is empty or instantiating fails. m_BaseWndObject then
    /// stays unset, which is why callers test Built after Init.
    /// </summary>
    public override void Awake(GameObject? go)
    {
        if (GlobalHallUIMgr.Instance.GlobalUIObject[TipsSlot] is not { } template || EngineObject.Instantiate(template) is not { } obj)
            return;
        m_BaseWndObject = obj;
        m_BaseTrans = obj.transform;
        m_BaseTrans.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        Transform text = m_BaseTrans.GetChild(TipText);
        m_SystemTips.m_Obj = text.gameObject;
        m_SystemTips.m_DescribeUI = text.GetChild(TextLabel).GetComponent<UILabel>();
        m_SystemTips.m_UITexture = text.GetChild(TextTexture).GetComponent<UITexture>();
        m_SystemTips.m_TweenAlpha = text.GetComponent<TweenAlpha>();
        Transform up = m_BaseTrans.GetChild(TipUpgrade);
        Transform reward = up.GetChild(UpReward);
        m_ToUpgrade.m_Obj = up.gameObject;
        m_ToUpgrade.m_Trans = up;
        m_ToUpgrade.m_Level = up.GetChild(UpLevel).GetComponent<UILabel>();
        m_ToUpgrade.m_RewardObj = reward.gameObject;
        m_ToUpgrade.m_RewardIcon = reward.GetChild(RewardIcon).GetComponent<UISprite>();
        m_ToUpgrade.m_RewardDec = reward.GetChild(RewardText).GetComponent<UILabel>();
        m_OnOKBtnObj = reward.GetChild(RewardOk).gameObject;
        // The nodes that react to OK. Their number must not exceed AnimatorCount, which fixes the
        // size of m_Anim; a node without an animator leaves a null that clickOnOK skips.
        Transform[] animated = [up.GetChild(UpLevel), reward.GetChild(RewardIcon), reward.GetChild(RewardText), m_OnOKBtnObj.transform.GetChild(0),
            reward.GetChild(RewardShine), up.GetChild(UpDecor0), up.GetChild(UpDecor1), up.GetChild(UpDecor2)];
        for (int i = 0; i < animated.Length; i++)
            m_Anim[i] = animated[i].GetComponent<Animator>();
        Transform finish = m_BaseTrans.GetChild(TipFinish);
        m_FinishTips.m_Obj = finish.gameObject;
        m_FinishTips.m_Name = finish.GetChild(FinishName).GetComponent<UILabel>();
        m_FinishTips.m_TaskIcon = finish.GetChild(FinishTaskIcon).GetComponent<UISprite>();
        m_FinishTips.m_AchivementIcon = finish.GetChild(FinishAchievementIcon).GetComponent<UISprite>();
        m_FinishTips.m_TipsTitle = finish.GetChild(FinishTitleHolder).GetChild(0).GetChild(0).GetComponent<UILabel>();
        UIEventListener.Get(m_OnOKBtnObj).onClick = clickOnOK;
        // Needs m_BaseWndObject to be set already, because Attach puts the step component on that
        // object.
        GlobalSystemTipsStep.Attach(this);
    }

    private bool Built => EngineObject.IsAlive(m_BaseWndObject);

    /// <summary>
    /// Reuses a live object, so a new text replaces the old one and restarts the fade without a
    /// rebuild.
    /// </summary>
    public void ShowSystemTips(string describe, float lifetime, bool bMask)
    {
        m_bMask = bMask;
        if (!Built)
        {
            Init(default(GameObject));
            // Only a newly built object is pushed, so repeated texts do not stack the same
            // transform again.
            if (!bMask && LogonRuntime.Instance is null && m_BaseTrans is { } t)
                WndManager.Instance.Push(t, 0);
        }
        if (!Built)
            return;
        m_TipsType = TipsType.SystTemTips;
        m_SystemTips.m_Obj?.SetActive(true);
        RestartFade(lifetime);
        if (m_SystemTips.m_DescribeUI is { } label)
            label.text = describe;
    }

    public void ShowToUpgrade(byte Level, float lifetime, ushort RewardID)
    {
        // Starts from a fresh object, because ShowReward moves the form relative to its present
        // position and a reused one would climb further.
        ShutDown();
        Init(default(GameObject));
        if (!Built)
            return;
        m_TipsType = TipsType.ToUpgradeTips;
        m_ToUpgrade.m_Obj?.SetActive(true);
        m_LifeTime = lifetime;
        if (m_ToUpgrade.m_Level is { } level)
            level.text = Level.ToString(CultureInfo.InvariantCulture);
        // Reward id 0 means a plain level-up tip that keeps the caller's lifetime and has no OK
        // button.
        if (RewardID == 0)
            return;
        if (FishConfig.Instance.GetRewardOnceByID(RewardID) is not { } reward)
        {
            Debuger.Log("null");
            return;
        }
        foreach (tagItemOnce item in reward.RewardItemVec)
        {
            // Items missing from the item table are passed over and the search goes on.
            if (!FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? config))
                continue;
            // A cannon the player already owns for good ends the whole search, so later items are
            // not looked at.
            if (IsOwnedLauncher(item.ItemID))
                return;
            ShowReward(config.ItemIcon, item.LastMin);
        }
    }

    private void ShowReward(string icon, uint minutes)
    {
        if (m_ToUpgrade.m_Trans is { } node)
            node.localPosition += new Vector3(0, RewardRaise, 0);
        m_AnimTime = 0;
        m_LifeTime = RewardLife;
        m_AnimBtnTime = RewardButtonDelay;
        m_ToUpgrade.m_RewardObj?.SetActive(true);
        // Hidden at first; Update shows the button once RewardButtonDelay, half a second, has run
        // out.
        m_OnOKBtnObj?.SetActive(false);
        if (m_ToUpgrade.m_RewardIcon is { } sprite)
            sprite.spriteName = icon;
        // The text carries "@" where the number belongs, so a LastMin of 30 puts "30" in its
        // place.
        if (m_ToUpgrade.m_RewardDec is { } text)
            text.text = StringTable.GetString("LimitTime_Launcher_Tips").Replace("@", minutes.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>One of the first five cannons (fewer when the table is shorter) owned without a time limit.</summary>
    private static bool IsOwnedLauncher(uint itemId)
    {
        LauncherData[]? launchers = LauncherSetting.LauncherDataList;
        if (launchers is null)
            return false;
        for (int i = 0; i < Math.Min(LauncherSlots, launchers.Length); i++)
        {
            // The table index doubles as the argument of the ownership check, so both have to
            // follow the same cannon order.
            if (launchers[i].nItemid == itemId && PlayerRole.Instance.RoleLauncher.IsCanUseLauncherByAllTime((byte)i))
                return true;
        }
        return false;
    }

    /// <summary>Dropped while any tip shows: finish tips are not queued.</summary>
    public void ShowFinishTips(byte ID, float lifetime, byte type)
    {
        if (Built)
            return;
        Init(default(GameObject));
        if (!Built)
            return;
        m_FinishTips.m_Obj?.SetActive(true);
        m_LifeTime = lifetime;
        m_TipsType = TipsType.FinishTips;
        // Type 2 looks the id up among tasks and type 1 among achievements. For another type or an
        // unknown id no text or icon is set, and the form still closes after its lifetime.
        if (type == 2 && FishConfig.Instance.m_TaskInfo.m_TaskStr.TryGetValue(ID, out tagTaskStrInfo? task))
            FillFinished(task.TaskName, task.TaskIcon, m_FinishTips.m_TaskIcon, "Task_Finish_Tips");
        else if (type == 1 && FishConfig.Instance.m_AchievementInfo.m_AchievementStr.TryGetValue(ID, out tagAchievementStrInfo? ach))
            FillFinished(ach.AchievementName, ach.AchievementIcon, m_FinishTips.m_AchivementIcon, "Achievement_Finish_Tips");
    }

    /// <summary>
    /// Activates only the icon passed in, since tasks and achievements have separate sprites on the
    /// same form.
    /// </summary>
    private void FillFinished(string name, string icon, UISprite? sprite, string titleKey)
    {
        if (m_FinishTips.m_Name is { } label)
            label.text = name;
        if (sprite is not null)
        {
            sprite.spriteName = icon;
            sprite.gameObject.SetActive(true);
        }
        if (m_FinishTips.m_TipsTitle is { } title)
            title.text = StringTable.GetString(titleKey);
    }

    /// <summary>
    /// Gives a showing tip a new remaining time, counted from now; without a tip it does nothing.
    /// </summary>
    public void UpdateSystemTime(float t)
    {
        if (Built && m_SystemTips.m_TweenAlpha is not null)
            RestartFade(t);
    }

    /// <summary>
    /// Fade and lifetime get the same length, so the tween ends as the tip closes. The reset
    /// matters for a reused tip whose fade is already under way.
    /// </summary>
    private void RestartFade(float lifetime)
    {
        m_LifeTime = lifetime;
        if (m_SystemTips.m_TweenAlpha is not { } fade)
            return;
        fade.duration = lifetime;
        fade.ResetToBeginning();
        fade.PlayForward();
    }

    public void Update(float delta)
    {
        // A hidden tip does not count down; its remaining time is kept until it is active again.
        if (!Built || !m_BaseWndObject!.activeSelf)
            return;
        m_LifeTime -= delta;
        // Runs alongside the OK countdown, and whichever ends first closes the tip: with 0.3
        // seconds of life left, OK closes it after 0.3 rather than 0.5.
        if (m_LifeTime <= 0)
        {
            ShutDown();
            return;
        }
        if (m_AnimTime > 0)
        {
            m_AnimTime -= delta;
            if (m_AnimTime <= 0)
            {
                m_AnimTime = 0;
                ShutDown();
                return;
            }
        }
        if (m_AnimBtnTime > 0)
        {
            m_AnimBtnTime -= delta;
            if (m_AnimBtnTime <= 0)
                m_OnOKBtnObj?.SetActive(true);
        }
    }

    public void clickOnOK(GameObject go)
    {
        // The OK button's own listener: the sender is always that button.
        _ = go;
        // Closing is delayed so that the animators triggered below have time to play.
        m_AnimTime = CloseAfterOk;
        foreach (Animator? a in m_Anim)
            a?.SetBool(UpperClick, true);
    }

    public void ShutDown()
    {
        if (!Built)
            return;
        // Has to come before the lines that destroy the object and clear m_BaseTrans, because the
        // stack is popped by that transform.
        if (m_TipsType == TipsType.SystTemTips && !m_bMask)
            WndManager.Instance.Pop(m_BaseTrans);
        EngineObject.Destroy(m_BaseWndObject);
        // Clearing the reference makes Built false at once, so a new tip can be built in the same
        // frame and the step component of the old object no longer drives this window.
        m_BaseWndObject = null;
        m_BaseTrans = null;
        // The countdowns belong to the tip just closed: a closing one left running would end the next tip early.
        m_AnimTime = 0;
        m_AnimBtnTime = 0;
    }
}
