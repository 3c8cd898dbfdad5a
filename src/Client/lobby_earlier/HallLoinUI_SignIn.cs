/*
 * Runs the daily sign-in tab: counters, day items, a paid re-sign and a row of cumulative chests.
 * Load binds everything by child position and must run first. UpdateSignInData is the full
 * refresh; it writes the counters and buttons, rebuilds the day items and then restyles the
 * chests. The click handlers pass requests to the role's check manager and do not redraw the
 * result, so the refresh has to be called once the check data has changed. The cool-down flag is
 * shared by the re-sign click, the refresh and Update, which ends it.
 */
using System.Globalization;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>One chest of the sign-in tab's row: its button, days label, reached mark and reward.</summary>
public struct SignInChestsInfo
{
    /// <summary>
    /// The mark is shown once the chest's day count is reached.
    /// </summary>
    public GameObject? m_GetFlagObj;
    public UIButton? m_SignInChestsBtn;
    /// <summary>
    /// Holds the number of sign-in days the chest asks for.
    /// </summary>
    public UILabel? m_SignInLevel;
    /// <summary>
    /// Written by ShowChest and read on a click, so the preview follows whichever reward the chest
    /// currently stands for.
    /// </summary>
    public ushort m_RewardID;
}

/// <summary>
/// The earlier daily sign-in tab on the activity window's first tab: the month's day items, today's
/// sign-in, the paid re-sign of the latest missed day and a row of five cumulative chests.
/// </summary>
public sealed class HallLoinUI_SignIn : MonoHideComment
{
    public const float BtnCDInterval = 2f;
    /// <summary>
    /// The sprite's width goes with its name: 64 while today can still be signed, 84 once it
    /// cannot.
    /// </summary>
    public const int OpenWidth = 64;
    public const int DoneWidth = 84;
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The elements are structs, so changes have to go through the array index or a ref; a copy
    /// taken by foreach would lose them.
    /// </summary>
    private readonly SignInChestsInfo[] m_SignInChestsInfo = new SignInChestsInfo[N.ChestCount];
    /// <summary>
    /// Index 0 is the re-sign button and index 1 today's sign-in.
    /// </summary>
    private readonly UIButton?[] m_SignInBtn = new UIButton?[2];
    private UISprite? m_SignInBtnBg;
    /// <summary>
    /// Index 0 shows the days signed this month and index 1 the re-signs left. It stays null until
    /// Load, which is how the refresh recognises an unbound tab.
    /// </summary>
    private UILabel?[]? m_SignInDayTime;
    private UILabel? m_RetroactivePrice;
    private UIPanel? m_UIPanel;
    private Transform? m_ScrollTrans;
    private readonly UIGrid?[] m_UIGrid = new UIGrid?[N.DayGrids];
    /// <summary>
    /// Index 0 is the look with re-signs left, index 1 the look without.
    /// </summary>
    private readonly GameObject?[] m_AgainSignInBtnBg = new GameObject?[2];
    private GameObject? m_BasePropItem;
    private float m_BtnCDTime;
    private readonly float m_BtnCDInterval = BtnCDInterval;
    /// <summary>
    /// While true, the re-sign button must stay disabled, even across a full refresh.
    /// </summary>
    private bool m_bPlayBtnCD;
    private readonly List<SignInPropReward> m_Props = [];

    public IReadOnlyList<SignInChestsInfo> Chests => m_SignInChestsInfo;
    public IReadOnlyList<UIButton?> Buttons => m_SignInBtn;
    public UISprite? SignInSprite => m_SignInBtnBg;
    public IReadOnlyList<UILabel?>? DayLabels => m_SignInDayTime;
    public UILabel? Price => m_RetroactivePrice;
    public UIPanel? Clip => m_UIPanel;
    public Transform? ScrollContent => m_ScrollTrans;
    public IReadOnlyList<UIGrid?> Grids => m_UIGrid;
    public IReadOnlyList<GameObject?> ResignLooks => m_AgainSignInBtnBg;
    public IReadOnlyList<SignInPropReward> Props => m_Props;
    public bool CoolingDown => m_bPlayBtnCD;

    private static RoleCheck Check => PlayerRole.Instance.CheckManager;

    private static RoleCheckConfig Table => FishConfig.Instance.m_CheckInfo;

    public override void Load()
    {
        Transform t = transform;
        for (int i = 0; i < N.ChestCount; i++)
        {
            Transform chest = t.GetChild(i);
            m_SignInChestsInfo[i].m_SignInChestsBtn = chest.GetComponent<UIButton>();
            m_SignInChestsInfo[i].m_GetFlagObj = chest.GetChild(N.ChestMark).gameObject;
            m_SignInChestsInfo[i].m_SignInLevel = chest.GetChild(N.ChestDays).GetComponent<UILabel>();
            // The chests share one handler, which finds the chest by comparing the clicked object.
            UIEventListener.Get(chest.gameObject).onClick = OnClickChestsReward;
        }
        m_SignInDayTime = new UILabel?[2];
        for (int i = 0; i < 2; i++)
        {
            Transform button = t.GetChild(N.ResignButton + i);
            m_SignInBtn[i] = button.GetComponent<UIButton>();
            m_SignInDayTime[i] = t.GetChild(N.SignedDays + i).GetComponent<UILabel>();
            if (i == 0)
            {
                m_AgainSignInBtnBg[0] = button.GetChild(N.ResignLookOpen).gameObject;
                m_AgainSignInBtnBg[1] = button.GetChild(N.ResignLookNone).gameObject;
                UIEventListener.Get(button.gameObject).onClick = OnClickRepeatSignIn;
            }
            else
            {
                m_SignInBtnBg = button.GetChild(N.SignInSprite).GetComponent<UISprite>();
                UIEventListener.Get(button.gameObject).onClick = OnClickSignIn;
            }
        }
        // The price label sits on the same node as the open look, so both are shown or hidden
        // together.
        m_RetroactivePrice = t.GetChild(N.ResignButton).GetChild(N.ResignLookOpen).GetComponent<UILabel>();
        Transform content = t.GetChild(N.SignInScroll).GetChild(0);
        m_ScrollTrans = content;
        m_UIPanel = content.GetComponent<UIPanel>();
        // Child 0 of the content is the template for day items; the grids start at child 1.
        m_BasePropItem = content.GetChild(0).gameObject;
        for (int i = 0; i < N.DayGrids; i++)
            m_UIGrid[i] = content.GetChild(1 + i).GetComponent<UIGrid>();
    }

    /// <summary>The whole refresh; before the tab has bound its labels, or after they went, it changes nothing.</summary>
    public void UpdateSignInData()
    {
        // The pattern needs exactly two labels, both non-null. The liveness test is separate
        // because a reference can outlast the engine object behind it.
        if (m_SignInDayTime is not [{ } signed, { } chances] || !EngineObject.IsAlive(signed) || !EngineObject.IsAlive(chances) || m_RetroactivePrice is null)
            return;
        RoleCheck check = Check;
        signed.text = Dec(check.GetMonthCheckDaySum());
        byte left = check.GetCanCheckOtherSum();
        chances.text = Dec(left);
        m_RetroactivePrice.text = Dec(Table.CheckOtherUser);
        // Every later refresh decides this area anew from the re-signs left: 0 hides the price and
        // swaps the look, 1 or more restores them.
        ShowResignArea(left > 0);
        bool open = check.IsCanCheckNowDay();
        if (m_SignInBtn[1] is { } signIn)
        {
            signIn.isEnabled = open;
            ChangeBtnBg(signIn, open ? N.BtnActive : N.BtnInactive);
        }
        if (m_SignInBtnBg is { } sprite)
        {
            sprite.spriteName = open ? N.SignInOpen : N.SignInDone;
            sprite.width = open ? OpenWidth : DoneWidth;
        }
        UpdateSignInPropState();
        UpdateSignInChestsState();
    }

    private void ShowResignArea(bool chances)
    {
        SetShown(m_RetroactivePrice?.gameObject, chances);
        if (m_SignInBtn[0] is { } resign)
        {
            // The cool-down disables the button without changing its sprite, which depends on the
            // chances alone. A refresh arriving one second after a re-sign therefore cannot enable
            // it early.
            resign.isEnabled = chances && !m_bPlayBtnCD;
            ChangeBtnBg(resign, chances ? N.BtnActive : N.BtnInactive);
        }
        SetShown(m_AgainSignInBtnBg[0], chances);
        SetShown(m_AgainSignInBtnBg[1], !chances);
    }

    public void UpdateSignInPropState()
    {
        // The day items are rebuilt from nothing, so no old tint or highlight needs to be undone.
        ClearGird();
        if (m_BasePropItem is null)
            return;
        byte today = Check.GetNowDay();
        int n = 0;
        foreach (var (day, rewardId) in Table.CheckDayReward)
        {
            if (EngineObject.Instantiate(m_BasePropItem) is not { } copy)
                continue;
            var prop = new SignInPropReward();
            prop.Init(copy.transform);
            SetPropInfo(prop, day, rewardId, today);
            copy.SetActive(true);
            // Items are dealt to the grids in turn: with 5 grids, items 0 to 4 start the grids and
            // item 5 goes below item 0. The counter n moves on for created copies alone, so a
            // failed copy leaves no gap.
            m_UIGrid[n % N.DayGrids]?.AddChild(copy.transform);
            // Set after the item has its new parent, so the final local scale is 1 whatever the
            // move did to it.
            copy.transform.localScale = System.Numerics.Vector3.One;
            m_Props.Add(prop);
            n++;
        }
        ScrollTo(today);
    }

    /// <summary>The day grid shows today's part of the month; the first ten days keep the position.</summary>
    private void ScrollTo(byte today)
    {
        float y = today switch
        {
            >= 31 => 600,
            >= 21 => 500,
            >= 11 => 270,
            _ => 0,
        };
        if (y == 0 || m_ScrollTrans is null)
            return;
        // Content and clip window move by opposite amounts, which keeps the visible frame in place
        // while the days slide through it. On day 25 the content goes to 500 and the clip offset
        // to -500.
        m_ScrollTrans.localPosition = new System.Numerics.Vector3(0, y, 0);
        if (m_UIPanel is { } panel)
            panel.clipOffset = new System.Numerics.Vector2(0, -y);
    }

    /// <summary>
    /// Shows the first item of the reward; a reward that is empty or names an unknown item leaves
    /// the copy as the template looks. With today at 12, a signed day 9 is grey with its mark and
    /// no amount, a missed day 9 is grey with the amount, day 12 unsigned is highlighted and day 15
    /// stays plain. The mark and highlight are not reset for the other cases, so the template
    /// determines them there.
    /// </summary>
    public static void SetPropInfo(SignInPropReward prop, byte day, ushort rewardID, byte today)
    {
        if (FishConfig.Instance.GetRewardOnceByID(rewardID) is not { RewardItemVec: [var first, ..] }
            || !FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(first.ItemID, out tagItemConfig? item))
            return;
        if (prop.m_PropReward is { } icon)
            icon.spriteName = item.ItemIcon;
        if (prop.m_DateTime is { } dayLabel)
            dayLabel.text = Dec(day);
        prop.m_IndxDay = day;
        // Tested before the date comparison, so today loses its highlight as soon as it is signed.
        if (Check.IsCheckByDay(day))
        {
            Tint(prop);
            if (prop.m_PropNum is { } amount)
                amount.text = "";
            SetShown(prop.m_AlreadyGetFlag, true);
            SetShown(prop.m_PropHight, false);
            return;
        }
        if (prop.m_PropNum is { } num)
            num.text = Dec(first.ItemSum);
        if (day == today)
            SetShown(prop.m_PropHight, true);
        else if (day < today)
            Tint(prop);
    }

    private static void Tint(SignInPropReward prop)
    {
        if (prop.m_PropReward is { } icon)
            icon.color = Grey;
        if (prop.m_PropRewardBg is { } bg)
            bg.color = Grey;
    }

    public void ClearGird()
    {
        foreach (UIGrid? grid in m_UIGrid)
        {
            if (grid is null)
                continue;
            foreach (Transform child in grid.GetChildList())
                EngineObject.Destroy(child.gameObject);
            // Detaching empties the grid at once, so new items do not share it with old ones even
            // if destruction takes effect later.
            grid.transform.DetachChildren();
        }
        m_Props.Clear();
    }

    /// <summary>
    /// Maps the reward table onto a fixed row of chests. Once the third entry is reached, the row
    /// starts at that entry, so with five chests it shows entries 2 to 6 in place of 0 to 4. Both
    /// passes rely on the table listing its day counts in rising order.
    /// </summary>
    public void UpdateSignInChestsState()
    {
        byte sum = Check.GetMonthCheckDaySum();
        int k = 0;
        bool shifted = false;
        foreach (var (days, _) in Table.MonthCheckReward)
        {
            // Entry number 2, counting from 0, decides the shift; a table with fewer than three
            // entries never shifts.
            if (k++ == 2)
            {
                shifted = sum >= days;
                break;
            }
        }
        int first = shifted ? 2 : 0;
        k = 0;
        foreach (var (days, rewardId) in Table.MonthCheckReward)
        {
            // With the row shifted, entries 0 and 1 get slots -2 and -1 and are skipped, and entry
            // 2 lands on chest 0. If the table ends early, the remaining chests keep their
            // previous content.
            int slot = k - first;
            if (slot >= N.ChestCount)
                break;
            if (slot >= 0)
                ShowChest(ref m_SignInChestsInfo[slot], k, days, rewardId, sum >= days, shifted);
            k++;
        }
    }

    /// <summary>
    /// Here k is the position in the table, not the chest's place in the row, because the sprite is
    /// chosen by the reward's rank.
    /// </summary>
    private static void ShowChest(ref SignInChestsInfo chest, int k, byte days, ushort rewardId, bool reached, bool shifted)
    {
        if (chest.m_SignInLevel is { } label)
            label.text = Dec(days) + PaneKit.Lang("天");
        chest.m_RewardID = rewardId;
        if (chest.m_SignInChestsBtn is not { } btn)
            return;
        if (reached)
        {
            btn.isEnabled = false;
            SetShown(chest.m_GetFlagObj, true);
            // An unshifted row can have just entries 0 and 1 reached, and both use the sprite
            // ending in 0, the same one GetDisableSpriteName gives them.
            ChangeBtnBg(btn, shifted ? GetDisableSpriteName(k) : N.ChestPrefix + "0");
        }
        else if (shifted)
        {
            btn.isEnabled = true;
            SetShown(chest.m_GetFlagObj, false);
            HallLoginUI_BaseWind.ChangeBtnName(btn, GetNormalSpriteName(k));
        }
    }

    /// <summary>Only the normal and disabled looks; hover and pressed keep theirs.</summary>
    public static void ChangeBtnBg(UIButton btn, string str)
    {
        // Setting both to the same name means that disabling the button does not alter its
        // picture.
        btn.normalSprite = str;
        btn.disabledSprite = str;
    }

    /// <summary>
    /// Looks change in groups of three table positions: 0 to 2, 3 to 5, and 6 upwards. Position 4
    /// gives the ending 3 here and 2 for the disabled look.
    /// </summary>
    public static string GetNormalSpriteName(int Index) => N.ChestPrefix + (Index <= 2 ? "1" : Index <= 5 ? "3" : "5");

    public static string GetDisableSpriteName(int Index) => N.ChestPrefix + (Index <= 2 ? "0" : Index <= 5 ? "2" : "4");

    public void OnClickSignIn(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
        Check.CheckNowDay();
    }

    public void OnClickRepeatSignIn(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
        // Having exactly the price is enough. With less, the payment window opens and neither the
        // request nor the cool-down starts.
        if (PlayerRole.Instance.RoleInfo.RoleMe.GetCurrency() < Table.CheckOtherUser)
        {
            GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
            return;
        }
        Check.CheckOtherDay();
        m_bPlayBtnCD = true;
        // The timer restarts from zero, so each accepted click waits the full interval.
        m_BtnCDTime = 0;
        // Disabled at once, so a second click cannot slip in before the next Update.
        if (m_SignInBtn[0] is { } resign)
            resign.isEnabled = false;
    }

    public void OnClickChestsReward(GameObject go)
    {
        GlobalBaseWind.PlayBtnMusic();
        foreach (SignInChestsInfo chest in m_SignInChestsInfo)
        {
            if (chest.m_SignInChestsBtn is { } btn && btn.gameObject == go)
            {
                // Opens a preview of the reward; nothing is claimed here.
                GlobalHallUIMgr.Instance.PreviewRewardWnd(chest.m_RewardID, (byte)ActivityType.SignIn_UI);
                return;
            }
        }
    }

    /// <summary>The re-sign cool-down: the button stays disabled for the interval after a request.</summary>
    protected override void Update()
    {
        if (!m_bPlayBtnCD || m_SignInBtn[0] is not { } resign)
            return;
        m_BtnCDTime += Time.deltaTime;
        if (m_BtnCDTime < m_BtnCDInterval)
        {
            // Disables the button again if something else enabled it during the wait.
            if (resign.isEnabled)
                resign.isEnabled = false;
            return;
        }
        m_bPlayBtnCD = false;
        // When the wait is over the button returns just if re-signs remain, so using the last one
        // leaves it disabled.
        resign.isEnabled = Check.GetCanCheckOtherSum() > 0;
    }

    private static string Dec(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetShown(GameObject? go, bool show)
    {
        // Skips the call when the object is already in the wanted state, so repeated refreshes do
        // not toggle it.
        if (go is not null && go.activeSelf != show)
            go.SetActive(show);
    }
}
