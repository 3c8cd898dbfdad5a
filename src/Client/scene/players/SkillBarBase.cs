using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>
/// The logic of the own player's skill bar, shared by its two bindings (<see cref="SkillBar"/> by
/// child positions, <see cref="UISkillBar"/> by names): two skill slots with cool-downs, prices and
/// the VIP and cannon rules, the VIP and pay buttons, the unfolding rate-unlock and lottery panels,
/// the relief button. A binding fills the parts in <see cref="Bind"/>; the few places where the two
/// bars show different things are virtual.
/// </summary>
public abstract class SkillBarBase : UIBase
{
    public const int SkillSlot = 0;
    public const int LockSlot = 1;
    public const int UnlockPanel = 0;
    public const int LotteryPanel = 1;
    public const int UnlockClickEft = 0;
    public const int UnlockTurnEft = 1;
    public const int LotteryTurnEft = 2;
    public const int ProgressBar = 0;
    public const int Reward = 1;
    public const byte VipForSkill = 2;
    public const float UnfoldSeconds = 10f;
    public const float UnlockEftDelay = 0.2f;
    public const float SkillTipSeconds = 1f;
    public const string SkillBtnPrefix = "Skill_Btn";
    public const string BackgroundName = "Background";

    private static readonly Vector3 Folded = new(0f, 1f, 1f);

    protected readonly ushort[] m_nCountRecord = new ushort[(int)SkillType.SKILL_MAX];
    private UILabel? m_SkillCount;
    // The count slot 0 shows now; -1 before the bag is known, long.MinValue before the first write.
    private long m_ShownSkillCount = long.MinValue;
    // Whether the last update found the item list: asking for the list again would send another request.
    private bool m_ItemsKnown;
    protected readonly UISprite?[] m_CDSprite = new UISprite?[2];
    protected readonly UIButton?[] m_UIButton = new UIButton?[2];
    protected readonly Transform?[] m_RightBtnTrans = new Transform?[2];
    protected readonly Vector3[] m_RightBtnPos = new Vector3[2];
    protected readonly GameObject?[] m_BarAndReward = new GameObject?[2];
    protected readonly List<CDInfo> m_CDList = [];
    protected readonly LeftBtnUnfoldInfo[] m_LeftUnfoldInfo = new LeftBtnUnfoldInfo[2];
    protected GameObject? m_UnLockBtnObj;
    protected GameObject? m_btLottery;
    protected byte m_CurSkillType;
    protected readonly bool[] m_bUseing = new bool[2];
    protected readonly Benefit m_benefit = new();
    protected readonly GameObject?[] m_EftObj = new GameObject?[3];
    protected float m_EftElapsed;

    // What the VIP and cannon rules allow each slot, apart from cool-downs: a cool-down's end gives
    // a slot back only when the rules still allow it, so a rule change during a cool-down holds.
    private readonly bool[] m_RuleUsable = new bool[2];

    private static ISceneHost Host => SceneServices.Host;
    private static ISceneUiHost Ui => SceneServices.Ui;
    private static SceneLogic? Scene => SceneRuntime.SceneLogic;

    public bool IsUsable(int slot) => m_bUseing[slot];
    public float CDFill(int slot) => m_CDSprite[slot]?.fillAmount ?? 0f;
    public int RunningCDs => m_CDList.Count;
    public ushort UsedCount(int skill) => m_nCountRecord[skill];
    public LeftBtnUnfoldInfo Panel(int panel) => m_LeftUnfoldInfo[panel];
    public GameObject? Effect(int index) => m_EftObj[index];
    public Benefit Relief => m_benefit;
    public Transform? SkillButton => m_RightBtnTrans[SkillSlot];
    public Transform? LockButton => m_RightBtnTrans[LockSlot];

    protected override void Awake()
    {
        Bind();
        for (int i = 0; i < m_CDSprite.Length; i++)
        {
            if (m_CDSprite[i] is { } cd)
                cd.fillAmount = 0f;
        }
        UpdateLockedSkillSate();
    }

    /// <summary>Finds the bar's parts and binds its taps.</summary>
    protected abstract void Bind();

    /// <summary>Keeps a skill button's parts; slot 0 is the cannon skill, slot 1 the lock.</summary>
    protected void BindSlot(int slot, Transform? button, UISprite? cd)
    {
        m_RightBtnTrans[slot] = button;
        m_RightBtnPos[slot] = button?.localPosition ?? Vector3.Zero;
        m_UIButton[slot] = button?.GetComponent<UIButton>();
        m_CDSprite[slot] = cd;
    }

    /// <summary>Keeps a left panel's tween, labels and progress sprite.</summary>
    protected void BindPanel(int panel, GameObject? obj, UILabel? label, UISprite? progress, UILabel? progressLabel, UILabel? reward)
    {
        m_LeftUnfoldInfo[panel] = new LeftBtnUnfoldInfo
        {
            m_TweenAnim = obj?.GetComponent<TweenScale>(),
            m_Label = label,
            m_ProgressSprite = progress,
            m_ProgressLabel = progressLabel,
            m_RewardLabel = reward,
        };
    }

    protected static void Tap(GameObject? go, UIEventListener.VoidDelegate action)
    {
        if (go is not null)
            UIEventListener.Get(go).onClick = action;
    }

    // ----- the rules of the two slots -----

    protected void SetRule(int slot, bool usable)
    {
        m_RuleUsable[slot] = usable;
        m_bUseing[slot] = usable && !Blocked(slot);
    }

    private bool Blocked(int slot)
    {
        foreach (CDInfo cd in m_CDList)
        {
            if (cd.m_CDIndx == slot && cd.m_bUseing)
                return true;
        }
        return false;
    }

    /// <summary>The lock slot is usable; the named bar instead hides its lock button and frees slot 0.</summary>
    public virtual void UpdateLockedSkillSate() => SetRule(LockSlot, true);

    /// <summary>Sets up slot 0 from the VIP level and the own cannon.</summary>
    public void UpdateSkillState()
    {
        if (Host.RoleMe.GetVipLevel() < VipForSkill)
        {
            ShowVipLock(true);
            SetRule(SkillSlot, false);
            return;
        }
        ShowVipLock(false);
        if (Scene?.PlayerMgr.MyLauncher is not { } launcher)
            return;
        Transform? skill = m_RightBtnTrans[SkillSlot];
        if (launcher.LauncherType < 2)
        {
            SetRule(SkillSlot, false);
            skill?.gameObject.SetActive(false);
            if (m_RightBtnTrans[LockSlot] is { } lockBtn)
                lockBtn.localPosition = m_RightBtnPos[SkillSlot];
            return;
        }
        LauncherData[]? launchers = LauncherSetting.LauncherDataList;
        if (launchers is null || launcher.LauncherType >= launchers.Length)
            return;
        byte bind = launchers[launcher.LauncherType].nSkillBind;
        if (bind == 255)
            return;
        m_CurSkillType = bind;
        ShowSkillCount(m_ItemsKnown);
        SetRule(SkillSlot, true);
        if (skill is { gameObject.activeSelf: false })
        {
            skill.gameObject.SetActive(true);
            skill.localPosition = m_RightBtnPos[SkillSlot];
            if (m_RightBtnTrans[LockSlot] is { } lockBtn)
                lockBtn.localPosition = m_RightBtnPos[LockSlot];
        }
        ChangeButtonBg(SkillBtnPrefix + bind.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The VIP rule's mark on slot 0: the position bar shows or hides the slot's lock marker; the
    /// named bar shows the cannon skill button below the VIP level and hides it (to be shown again
    /// by the cannon rule) otherwise.
    /// </summary>
    protected abstract void ShowVipLock(bool locked);

    private void ChangeButtonBg(string name)
    {
        if (m_UIButton[SkillSlot] is not { } b)
            return;
        b.normalSprite = name;
        b.hoverSprite = name;
        b.pressedSprite = name;
        b.disabledSprite = name;
    }

    // ----- cool-downs -----

    public void PlayCD(float time, int slot)
    {
        var cd = new CDInfo { m_CDTime = time, m_CurTime = time, m_CDIndx = (byte)slot, m_bUseing = m_bUseing[slot] };
        if (m_CDSprite[slot] is { } sprite)
            sprite.fillAmount = 1f;
        m_bUseing[slot] = false;
        m_CDList.Add(cd);
    }

    private void UpdateCDs(float dt)
    {
        for (int i = 0; i < m_CDList.Count;)
        {
            CDInfo cd = m_CDList[i];
            cd.m_CurTime = Math.Max(0f, cd.m_CurTime - dt);
            if (m_CDSprite[cd.m_CDIndx] is { } sprite)
                sprite.fillAmount = cd.m_CDTime > 0f ? cd.m_CurTime / cd.m_CDTime : 0f;
            if (cd.m_CurTime > 0f)
            {
                i++;
                continue;
            }
            if (cd.m_CDIndx == LockSlot)
                Scene?.PlayerMgr.SetLocked(false);
            // The entry after it takes its index and is handled in this same frame.
            m_CDList.RemoveAt(i);
            if (cd.m_bUseing)
                m_bUseing[cd.m_CDIndx] = m_RuleUsable[cd.m_CDIndx] && !Blocked(cd.m_CDIndx);
        }
    }

    /// <summary>A cannon left its bankrupt state: the lock comes back while its cool-down is part way.</summary>
    public void RevertLockedFish()
    {
        float fill = CDFill(LockSlot);
        if (fill > 0.001f && fill < 0.999f)
            Scene?.PlayerMgr.SetLocked(true);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        UpdateCDs(dt);
        for (int p = 0; p < m_LeftUnfoldInfo.Length; p++)
        {
            if (!m_LeftUnfoldInfo[p].m_bShowLockedUI)
                continue;
            m_LeftUnfoldInfo[p].m_Elapsed -= dt;
            if (m_LeftUnfoldInfo[p].m_Elapsed > 0f)
                continue;
            if (p == UnlockPanel)
                OnClickUnLocked(null);
            else
                OnClickLottery(null);
        }
        m_benefit.Update(dt);
        if (m_EftElapsed > 0f)
        {
            m_EftElapsed -= dt;
            if (m_EftElapsed <= 0f)
                SetEft(UnlockTurnEft, true);
        }
    }

    // ----- uses and prices -----

    /// <summary>Counts an own use of a skill; the count prices the next use.</summary>
    public void RecordUsed(byte index, byte byseat)
    {
        SceneCalls.Add("SkillBar.RecordUsed", index, byseat);
        if (Scene is not { } scene || byseat != scene.PlayerMgr.MyClientSeat || index >= m_nCountRecord.Length)
            return;
        m_nCountRecord[index] = unchecked((ushort)(m_nCountRecord[index] + 1));
    }

    /// <summary>The items the next use of <paramref name="skill"/> takes, by the uses made in this scene.</summary>
    public ushort ConsumeCount(byte skill)
    {
        if (Skill(skill) is not { } data || data.NumRequire.Count == 0)
            return 0;
        ushort used = skill < m_nCountRecord.Length ? m_nCountRecord[skill] : (ushort)0;
        foreach (SkillConsume step in data.NumRequire)
        {
            if (step.byorder > used)
                return step.byCount;
        }
        return data.NumRequire[^1].byCount;
    }

    private static SkillData? Skill(byte skill) =>
        SkillSetting.SkillDataList is { } list && skill < list.Length ? list[skill] : null;

    /// <summary>Whether the player holds the items for one use; when short, offers the shop's confirm-buy window.</summary>
    public bool NumRequire(byte skill)
    {
        if (Ui.GetAllItemMap() is null || Skill(skill) is not { } data)
            return false;
        uint have = Ui.GetItemSum(data.ItemId);
        uint need = ConsumeCount(skill);
        if (have >= need)
            return true;
        FishConfig config = Ui.Config;
        if (config.m_FishScriptMap.GetSkillToShopInfoByID(skill, 0) is not { } link)
            return false;
        if (config.GetShopConfig(link.ShopID, 1) is { } shop && shop.ShopItemMap.ContainsKey(link.ShopOnlyID))
            Ui.ShowConfirmBuyWnd(link.ShopOnlyID, link.ShopID, need - have, false);
        return false;
    }

    /// <summary>Prices the current skill once the item list is there and shows how many of its item the player holds.</summary>
    public void UpdateData()
    {
        SceneCalls.Add("SkillBar.UpdateData");
        m_ItemsKnown = Ui.GetAllItemMap() is not null;
        if (m_ItemsKnown)
            _ = ConsumeCount(m_CurSkillType);
        ShowSkillCount(m_ItemsKnown);
    }

    protected void BindSkillCount(UILabel? label) => m_SkillCount = label;

    /// <summary>Slot 0's count of its skill's item.</summary>
    public UILabel? SkillCountLabel => m_SkillCount;

    /// <summary>
    /// Slot 0's count: the items of its skill the player holds, so a bought skill is seen at the
    /// table. Written only when the number changes (the bag and the slot's skill change rarely).
    /// </summary>
    private void ShowSkillCount(bool itemsKnown)
    {
        if (m_SkillCount is null || Skill(m_CurSkillType) is not { } data)
            return;
        long have = itemsKnown ? Ui.GetItemSum(data.ItemId) : -1;
        if (have == m_ShownSkillCount)
            return;
        m_ShownSkillCount = have;
        m_SkillCount.text = have < 0 ? "" : have.ToString(CultureInfo.InvariantCulture);
    }

    public int BarItemIndex(uint nCardid)
    {
        if (SkillSetting.SkillDataList is not { } list)
            return -1;
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i].ItemId == nCardid)
                return i;
        }
        return -1;
    }

    /// <summary>The server refused a skill: a short toast by the reason.</summary>
    public void SkillFail(NetCmdSkillFailed cmd)
    {
        SceneCalls.Add("SkillBar.SkillFail", cmd);
        string? key = cmd.FailedType switch
        {
            1 => "Skill_Tip_cd",
            2 => "Skill_Tip_invalid",
            3 => "Skill_Tip_count",
            _ => null,
        };
        if (key is not null)
            Ui.ShowSystemTipsUI(Ui.GetString(key), SkillTipSeconds, false);
    }

    // ----- taps -----

    private static void BtnSound() => Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_BtnMusic, false, false, 1f);

    private static void VipMessage()
    {
        if (Host.RoleMe.GetVipLevel() > 1)
            return;
        Ui.ShowMessageBox(string.Format(CultureInfo.InvariantCulture, Ui.GetString("VIP_UnLock_Tips"), VipForSkill), MssageType.VIP_UnLock_Msg_7);
    }

    public void OnClickSkill(GameObject? go)
    {
        _ = go; // bound to the one button
        if (!m_bUseing[SkillSlot])
        {
            VipMessage();
            return;
        }
        if (!NumRequire(m_CurSkillType))
            return;
        Scene?.UseSkill(m_CurSkillType);
        Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_ClickSkill, false, false, 1f);
    }

    public void OnClickLocked(GameObject? go)
    {
        _ = go; // bound to the one button
        if (!m_bUseing[LockSlot])
        {
            VipMessage();
            return;
        }
        BtnSound();
        if (!NumRequire((byte)SkillType.SKILL_LOCK))
            return;
        Launcher? own = Scene?.PlayerMgr.MyLauncher;
        if (own is null || !own.IsBankruptcy())
            Scene?.UseSkill((byte)SkillType.SKILL_LOCK);
    }

    public void OnClickVIP(GameObject? go)
    {
        _ = go; // bound to the one button
        BtnSound();
        Ui.PushPane(typeof(UIVipPanel));
    }

    public void OnClickPay(GameObject? go)
    {
        _ = go; // bound to the one button
        BtnSound();
        if (Ui.PushPane(typeof(UIPayPanel)) is UIPayPanel pay)
            pay.SetType(PayType.Diamond);
    }

    public void OnClickBenefit(GameObject? go)
    {
        _ = go; // bound to the one button
        BtnSound();
        m_benefit.OnClick();
    }

    // ----- the rate-unlock panel -----

    private void SetEft(int index, bool shown) => m_EftObj[index]?.SetActive(shown);

    private bool EftShown(int index) => m_EftObj[index] is { activeSelf: true };

    private static void Fill(ref LeftBtnUnfoldInfo panel, uint have, uint need)
    {
        if (panel.m_ProgressLabel is { } label)
            label.text = have.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        // A goal of 0 is met: a full bar, not 0/0.
        if (panel.m_ProgressSprite is { } sprite)
            sprite.fillAmount = need == 0 ? 1f : (float)have / need;
    }

    public void UpdateUnLockDataInfo()
    {
        byte idx = Host.GetRoleUnLockRateIndex();
        ref LeftBtnUnfoldInfo panel = ref m_LeftUnfoldInfo[UnlockPanel];
        if (idx == 0)
        {
            if (m_UnLockBtnObj is { activeSelf: true } btn)
            {
                btn.SetActive(false);
                panel.m_TweenAnim?.gameObject.SetActive(false);
                SetEft(UnlockTurnEft, false);
                m_EftElapsed = 0f;
            }
            return;
        }
        ushort[]? rates = BulletSetting.BulletRate, unlocks = BulletSetting.RateUnlock;
        if (rates is null || unlocks is null || idx >= rates.Length || idx >= unlocks.Length)
            return;
        if (panel.m_Label is { } label)
            label.text = rates[idx].ToString(CultureInfo.InvariantCulture);
        uint need = unlocks[idx];
        uint have = Host.RoleMe.GetCurrency();
        if (have < need)
        {
            panel.m_bFish = false;
            m_EftElapsed = 0f;
            SetEft(UnlockTurnEft, false);
            m_BarAndReward[ProgressBar]?.SetActive(true);
            m_BarAndReward[Reward]?.SetActive(false);
        }
        else
        {
            have = need;
            panel.m_bFish = true;
            if (!panel.m_bShowLockedUI && !panel.m_bPop)
                OnClickUnLocked(null);
            if (panel.m_bShowLockedUI && !EftShown(UnlockTurnEft))
                SetEft(UnlockTurnEft, true);
            m_BarAndReward[ProgressBar]?.SetActive(false);
            m_BarAndReward[Reward]?.SetActive(true);
            ShowRateReward();
        }
        Fill(ref panel, have, need);
    }

    public void ShowRateReward()
    {
        byte idx = Host.GetRoleUnLockRateIndex();
        ushort[]? rewards = BulletSetting.RateReward;
        FishConfig config = Ui.Config;
        if (rewards is null || idx >= rewards.Length || config.GetRewardOnceByID(rewards[idx]) is not { } reward)
            return;
        foreach (tagItemOnce item in reward.RewardItemVec)
        {
            if (config.m_ItemInfo.m_ItemMap.ContainsKey(item.ItemID) && m_LeftUnfoldInfo[UnlockPanel].m_RewardLabel is { } label)
                label.text = item.ItemSum.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The unlock's reward coins fly from the rate-unlock button; the reward id is not read.</summary>
    public void UpdateUnLockRateReward(ushort rewardId)
    {
        _ = rewardId; // the coins are the same for every reward
        if (m_UnLockBtnObj is { } btn)
            Scene?.EffectMgr.ShowUnLockRateReward(btn.transform.position);
        Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_Niuniu17, false, false, 1f);
    }

    /// <summary>Unfolds the rate-unlock panel on its offer, unless it is open already or there is nothing to unlock.</summary>
    public void ShowUnlockOffer()
    {
        if (m_UnLockBtnObj is { activeSelf: true } && !m_LeftUnfoldInfo[UnlockPanel].m_bShowLockedUI)
            OnClickUnLocked(null);
    }

    /// <summary>Folds or unfolds the rate-unlock panel.</summary>
    public void OnClickUnLocked(GameObject? go)
    {
        _ = go; // a tap on the button or the panel's own time-out
        BtnSound();
        ref LeftBtnUnfoldInfo panel = ref m_LeftUnfoldInfo[UnlockPanel];
        SceneComboEft? combo = Scene?.PlayerMgr.MySelf?.ComboEft;
        if (panel.m_bShowLockedUI)
        {
            panel.m_Elapsed = 0f;
            SetTween(panel.m_TweenAnim, Vector3.One, Folded);
            combo?.SetCobmoPos(true);
            SetEft(UnlockTurnEft, false);
            if (!panel.m_bFish)
                panel.m_bPop = false;
        }
        else
        {
            SetTween(panel.m_TweenAnim, Folded, Vector3.One);
            panel.m_Elapsed = UnfoldSeconds;
            combo?.SetCobmoPos(false);
            if (panel.m_bFish)
            {
                panel.m_bPop = true;
                if (m_EftElapsed <= 0f)
                    SetEft(UnlockTurnEft, true);
            }
            else
            {
                SetEft(UnlockTurnEft, false);
                m_EftElapsed = 0f;
            }
        }
        Turn(ref panel, m_UnLockBtnObj);
    }

    /// <summary>A tap on the unfolded rate-unlock panel: asks for the unlock when the diamonds suffice.</summary>
    public void OnClickUnlockedUnfoldUI(GameObject? go)
    {
        _ = go; // bound to the one panel
        BtnSound();
        ref LeftBtnUnfoldInfo panel = ref m_LeftUnfoldInfo[UnlockPanel];
        if (!panel.m_bFish)
        {
            Ui.ShowMessageBox(Ui.Translate("钻石"), MssageType.GoldLack_Msg_4);
            return;
        }
        Ui.ChangeRoleRateValue(Host.GetRoleUnLockRateIndex());
        panel.m_bPop = false;
        SetEft(UnlockClickEft, false);
        SetEft(UnlockClickEft, true);
        panel.m_bShowLockedUI = false;
        m_EftElapsed = UnlockEftDelay;
        SetEft(UnlockTurnEft, false);
        OnClickUnLocked(null);
    }

    // ----- the lottery panel -----

    public void UpdateLotteryInfo()
    {
        ref LeftBtnUnfoldInfo panel = ref m_LeftUnfoldInfo[LotteryPanel];
        var me = Host.RoleMe as RoleMe;
        if (panel.m_Label is { } label)
            label.text = (me?.GetLotteryScore() ?? 0).ToString(CultureInfo.InvariantCulture);
        uint fish = me?.GetLotteryFishSum() ?? 0;
        uint max = Ui.Config.m_LotteryConfig.MaxLotteryFishSum;
        if (fish < max)
        {
            panel.m_bFish = false;
            SetEft(LotteryTurnEft, false);
        }
        else
        {
            fish = max;
            panel.m_bFish = true;
            if (!panel.m_bShowLockedUI && panel.m_bPop)
                OnClickLottery(null);
        }
        Fill(ref panel, fish, max);
    }

    /// <summary>Folds or unfolds the lottery panel.</summary>
    public void OnClickLottery(GameObject? go)
    {
        _ = go; // a tap on the button or the panel's own time-out
        BtnSound();
        ref LeftBtnUnfoldInfo panel = ref m_LeftUnfoldInfo[LotteryPanel];
        if (panel.m_bShowLockedUI)
        {
            panel.m_Elapsed = 0f;
            SetTween(panel.m_TweenAnim, Vector3.One, Folded);
            SetEft(LotteryTurnEft, false);
        }
        else
        {
            SetTween(panel.m_TweenAnim, Folded, Vector3.One);
            panel.m_Elapsed = UnfoldSeconds;
            panel.m_bPop = true;
            SetEft(LotteryTurnEft, panel.m_bFish);
        }
        Turn(ref panel, m_btLottery);
    }

    /// <summary>A tap on the lottery panel opens the draw.</summary>
    public void OnClickLotteryUnfoldUI(GameObject? go)
    {
        _ = go; // bound to the one panel
        BtnSound();
        Scene?.LogicUI.ShowLotteryDraw();
        m_LeftUnfoldInfo[LotteryPanel].m_bPop = false;
    }

    private static void SetTween(TweenScale? tween, Vector3 from, Vector3 to)
    {
        if (tween is null)
            return;
        tween.from = from;
        tween.to = to;
    }

    private void Turn(ref LeftBtnUnfoldInfo panel, GameObject? button)
    {
        if (panel.m_TweenAnim is { } tween)
        {
            tween.gameObject.SetActive(true);
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        panel.m_bShowLockedUI = !panel.m_bShowLockedUI;
        if (ShowsBackground && button?.transform.Find(BackgroundName) is { } background)
            background.gameObject.SetActive(!panel.m_bShowLockedUI);
    }

    /// <summary>The position bar shows its left buttons' "Background" while their panel is folded; the named bar leaves it.</summary>
    protected abstract bool ShowsBackground { get; }

    public bool UnLockIsShow() => m_LeftUnfoldInfo[UnlockPanel].m_bShowLockedUI;

    /// <summary>The own player entered a match: the left group goes.</summary>
    public abstract void HideLeftBtn();
}
