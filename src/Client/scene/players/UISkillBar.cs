/*
 * Connects the shared skill bar logic in SkillBarBase to one template's object tree. Bind looks up
 * the parts by path below this object, then hands them to the base class as panels, slots, effects
 * and tap handlers. The remaining overrides act on the parts Bind stored, so until it has run the
 * skill and lock buttons are null and calls on them do nothing.
 */
using System.Collections.Immutable;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// A second binding of the skill bar's logic that finds its parts by path below its object, for a
/// template with named parts. It has no lock markers: it hides the whole lock button and shows or
/// hides the cannon skill button itself.
/// </summary>
public sealed class UISkillBar : SkillBarBase
{
    public const string UnLockRateBtn = "LeftBtn/UnLockRateBtn";
    public const string LotteryBtn = "LeftBtn/LotteryBtn";
    public const string UnLockedInfo = "LeftBtn/UnLockedInfo";
    public const string LotteryInfo = "LeftBtn/LotteryInfo";
    public const string TimeBox = "LeftBtn/TimeBox";
    public const string VIPBtn = "right/VIPBtn";
    public const string PayBtn = "right/PayBtn";
    public const string SkillBtn = "right/SkillBtn";
    public const string LockedBtn = "right/LockedBtn";
    public const string LeftName = "LeftBtn";
    public const string CDSprite = "CD_Sprite";
    /// <summary>
    /// Order matters: Bind copies entry i into m_EftObj[i], so index 1 is the object at
    /// LeftBtn/Ef_UnlockTurn. The list needs at least as many entries as m_EftObj, or Bind's loop
    /// runs past its end.
    /// </summary>
    public static readonly ImmutableArray<string> Effects = ["LeftBtn/Ef_UnlockClick", "LeftBtn/Ef_UnlockTurn", "LeftBtn/Ef_LotteryTurn"];

    private GameObject? m_btUnLockedInfo;
    private GameObject? m_btLotteryInfo;
    private GameObject? m_btTimeBox;
    private GameObject? m_btVIP;
    private GameObject? m_btPay;
    private GameObject? m_btSkill;
    private GameObject? m_btLocked;

    protected override void Bind()
    {
        // The lookups come first because the panel, slot and tap bindings below read the fields
        // they fill.
        Transform root = transform;
        m_UnLockBtnObj = Utility.findObject(root, UnLockRateBtn);
        m_btLottery = Utility.findObject(root, LotteryBtn);
        m_btUnLockedInfo = Utility.findObject(root, UnLockedInfo);
        m_btLotteryInfo = Utility.findObject(root, LotteryInfo);
        m_btTimeBox = Utility.findObject(root, TimeBox);
        m_btVIP = Utility.findObject(root, VIPBtn);
        m_btPay = Utility.findObject(root, PayBtn);
        m_btSkill = Utility.findObject(root, SkillBtn);
        m_btLocked = Utility.findObject(root, LockedBtn);
        BindPanel(UnlockPanel, m_btUnLockedInfo, true);
        BindPanel(LotteryPanel, m_btLotteryInfo, false);
        for (int i = 0; i < m_EftObj.Length; i++)
            m_EftObj[i] = Utility.findObject(root, Effects[i]);
        // CDSprite is relative to the button, not to the root, so this sprite sits at
        // right/SkillBtn/CD_Sprite.
        BindSlot(SkillSlot, m_btSkill?.transform, Utility.findComment<UISprite>(m_btSkill?.transform, CDSprite, false));
        BindSlot(LockSlot, m_btLocked?.transform, Utility.findComment<UISprite>(m_btLocked?.transform, CDSprite, false));
        // Init needs a transform, so a template without a time box skips it.
        if (m_btTimeBox is not null)
            m_benefit.Init(m_btTimeBox.transform, true, false);
        Tap(m_btSkill, OnClickSkill);
        Tap(m_btVIP, OnClickVIP);
        Tap(m_btPay, OnClickPay);
        Tap(m_btLocked, OnClickLocked);
        Tap(m_UnLockBtnObj, OnClickUnLocked);
        Tap(m_btLottery, OnClickLottery);
        Tap(m_btUnLockedInfo, OnClickUnlockedUnfoldUI);
        Tap(m_btTimeBox, OnClickBenefit);
    }

    /// <summary>
    /// Finds the panel's labels and progress sprite below obj and passes them to the base overload.
    /// Only the unlock panel asks for a reward; the lottery panel passes null for that label.
    /// </summary>
    private void BindPanel(int panel, GameObject? obj, bool withReward)
    {
        Transform? t = obj?.transform;
        BindPanel(panel, obj,
            Utility.findComment<UILabel>(t, "Label", false),
            Utility.findComment<UISprite>(t, "progress", false),
            Utility.findComment<UILabel>(t, "progress/Label", false),
            withReward ? Utility.findComment<UILabel>(Utility.findTransform(t, "Reward"), "Label", false) : null);
        // m_BarAndReward has one pair of entries, filled from the unlock panel; without this
        // return the later lottery call would overwrite them.
        if (!withReward)
            return;
        m_BarAndReward[ProgressBar] = Utility.findObject(t, "progress");
        m_BarAndReward[Reward] = Utility.findObject(t, "Reward");
    }

    /// <summary>
    /// True shows the skill button itself, and false hides it.
    /// </summary>
    protected override void ShowVipLock(bool locked) => m_btSkill?.SetActive(locked);

    /// <summary>This bar has no lock button to show: it goes, and the cannon skill slot is free.</summary>
    public override void UpdateLockedSkillSate()
    {
        m_btLocked?.SetActive(false);
        SetRule(SkillSlot, true);
    }

    protected override bool ShowsBackground => false;

    /// <summary>
    /// The unlock, lottery, time box and effect paths all start with this object's name, so one
    /// call covers the whole group.
    /// </summary>
    public override void HideLeftBtn() => Utility.findObject(transform, LeftName)?.SetActive(false);
}
