/*
 * Binds one prefab layout to the skill-bar logic held in the base class. The base's Awake calls
 * Bind, which looks up the two child groups, hooks press and click handlers to their buttons and
 * fills the base's slot, panel and effect fields; the base then runs cool-downs, prices and panel
 * folding on those fields. Parts are found by child index, so the order of children in the prefab
 * must match the constants here. A group with too few children is skipped whole, and its fields
 * stay null.
 */
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The scene's skill bar, bound to "Skill_Bar" by child positions: "right" holds the VIP, pay,
/// cannon skill and lock buttons (each skill button with its cool-down sprite and lock marker),
/// "LeftBtn" the rate-unlock and lottery buttons, their panels, the relief button and three effects.
/// </summary>
public sealed class SkillBar : SkillBarBase
{
    public const string RightName = "right";
    public const string LeftName = "LeftBtn";

    // Children of "right".
    public const int VipChild = 0;
    public const int PayChild = 1;
    public const int SkillChild = 2;
    public const int LockChild = 3;

    // Children of a skill button.
    public const int CDChild = 1;
    public const int LockMarkChild = 2;
    public const string SkillCountName = "count";

    // Children of "LeftBtn".
    public const int UnlockBtnChild = 0;
    public const int LotteryBtnChild = 1;
    public const int UnlockPanelChild = 2;
    public const int LotteryPanelChild = 3;
    public const int ReliefChild = 4;
    public const int FirstEftChild = 5;

    // Children of a panel.
    public const int PanelLabelChild = 0;
    public const int PanelProgressChild = 1;
    public const int PanelRewardChild = 2;

    /// <summary>
    /// Indexed by slot (SkillSlot 0, LockSlot 1), not by child position. An entry is null when its
    /// button has fewer than three children, so readers must allow for that.
    /// </summary>
    private readonly GameObject?[] m_LockObj = new GameObject?[2];
    private GameObject? m_LeftBtnObj;

    public GameObject? LockMarker(int slot) => m_LockObj[slot];

    protected override void Bind()
    {
        Transform? right = transform.Find(RightName);
        // Needs at least four children, since the highest index read is 3. The left group is bound
        // even if this check fails.
        if (right is not null && right.childCount > LockChild)
        {
            for (int i = 0; i <= LockChild; i++)
                UIEventListener.Get(right.GetChild(i).gameObject).onPress = OnPressMsg;
            Tap(right.GetChild(VipChild).gameObject, OnClickVIP);
            Tap(right.GetChild(PayChild).gameObject, OnClickPay);
            Tap(right.GetChild(SkillChild).gameObject, OnClickSkill);
            Tap(right.GetChild(LockChild).gameObject, OnClickLocked);
            // Child positions become slots here: child 2 is slot 0 and child 3 is slot 1.
            BindSkillButton(SkillSlot, right.GetChild(SkillChild));
            BindSkillButton(LockSlot, right.GetChild(LockChild));
        }
        InitLeftBtn();
    }

    private void BindSkillButton(int slot, Transform button)
    {
        BindSlot(slot, button, button.childCount > CDChild ? button.GetChild(CDChild).GetComponent<UISprite>() : null);
        if (slot == SkillSlot)
            BindSkillCount(button.Find(SkillCountName)?.GetComponent<UILabel>());
        m_LockObj[slot] = button.childCount > LockMarkChild ? button.GetChild(LockMarkChild).gameObject : null;
    }

    public void InitLeftBtn()
    {
        Transform? left = transform.Find(LeftName);
        // The three effects take indices 5 to 7, so eight children are needed; with seven, nothing
        // on the left is bound and HideLeftBtn does nothing.
        if (left is null || left.childCount < FirstEftChild + m_EftObj.Length)
            return;
        m_LeftBtnObj = left.gameObject;
        // The order must follow child indices 0 to 4, because the loop pairs each handler with the
        // child at the same index.
        UIEventListener.VoidDelegate[] taps = [OnClickUnLocked, OnClickLottery, OnClickUnlockedUnfoldUI, OnClickLotteryUnfoldUI, OnClickBenefit];
        for (int i = 0; i < taps.Length; i++)
        {
            UIEventListener listener = UIEventListener.Get(left.GetChild(i).gameObject);
            listener.onPress = OnPressMsg;
            listener.onClick = taps[i];
        }
        m_UnLockBtnObj = left.GetChild(UnlockBtnChild).gameObject;
        m_btLottery = left.GetChild(LotteryBtnChild).gameObject;
        Transform unlock = left.GetChild(UnlockPanelChild);
        BindPanel(UnlockPanel, unlock);
        // Must follow BindPanel, which replaces the whole panel entry and passes null for the
        // reward label; run earlier, the label set here would be lost.
        if (unlock.childCount > PanelRewardChild)
        {
            m_BarAndReward[ProgressBar] = unlock.GetChild(PanelProgressChild).gameObject;
            m_BarAndReward[Reward] = unlock.GetChild(PanelRewardChild).gameObject;
            m_LeftUnfoldInfo[UnlockPanel].m_RewardLabel = unlock.GetChild(PanelRewardChild).GetComponentInChildren<UILabel>(true);
        }
        BindPanel(LotteryPanel, left.GetChild(LotteryPanelChild));
        m_benefit.Init(left.GetChild(ReliefChild), true, false);
        // Children 5, 6 and 7 land on UnlockClickEft, UnlockTurnEft and LotteryTurnEft, so their
        // order decides which effect plays.
        for (int i = 0; i < m_EftObj.Length; i++)
            m_EftObj[i] = left.GetChild(FirstEftChild + i).gameObject;
    }

    private void BindPanel(int panel, Transform t)
    {
        Transform? progress = t.childCount > PanelProgressChild ? t.GetChild(PanelProgressChild) : null;
        // Missing children are passed as null, which the base checks before writing text or fill.
        BindPanel(panel, t.gameObject,
            t.childCount > PanelLabelChild ? t.GetChild(PanelLabelChild).GetComponentInChildren<UILabel>(true) : null,
            progress?.GetComponent<UISprite>(),
            progress is { childCount: > 0 } ? progress.GetChild(0).GetComponentInChildren<UILabel>(true) : null,
            null);
    }

    protected override void ShowVipLock(bool locked) => m_LockObj[SkillSlot]?.SetActive(locked);

    /// <summary>
    /// Awake calls this after Bind, when the marker is already stored. The base call then allows
    /// the slot, though a running cool-down can still keep it unusable.
    /// </summary>
    public override void UpdateLockedSkillSate()
    {
        m_LockObj[LockSlot]?.SetActive(false);
        base.UpdateLockedSkillSate();
    }

    protected override bool ShowsBackground => true;

    public override void HideLeftBtn() => m_LeftBtnObj?.SetActive(false);

    /// <summary>A press on a bar button ended: the scene's menu closes.</summary>
    public void OnPressMsg(GameObject go, bool pressed)
    {
        _ = go; // any of the bar's buttons
        if (!pressed)
            SceneRuntime.SceneLogic?.BtnsMgr.BaseBtnHide();
    }

    public void ChangeSkill(byte type) => _ = type; // slot 0 follows the cannon, not a choice

    public void ShutDown()
    {
        // The scene UI object destroys the bar's object; nothing of the bar outlives it.
    }

    /// <summary>
    /// OnClickSkill uses this value as the skill to price and send. UpdateSkillState overwrites it
    /// with the cannon's bound skill once its VIP and cannon checks pass.
    /// </summary>
    public byte CurSkillType
    {
        get => m_CurSkillType;
        set => m_CurSkillType = value;
    }
}
