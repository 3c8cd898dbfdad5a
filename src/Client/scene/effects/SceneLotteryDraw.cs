/*
 * Runs the lottery dialog from opening to close. Awake binds the prefab once by child position,
 * then OnOpenCheck reads the player's score, fish count and lottery level from the role data and
 * fills the labels, the bar and the level's reward rows. Picking another level button clears and
 * rebuilds only the rows. The notice, or the top level directly, leads to ShowChooseCard, which
 * hides the main window and passes the level to m_cardChoose; from then on Update drives that
 * choice and closes the dialog when it reports its end. ShutDown and OnDestroy both abandon the
 * choice.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;

namespace Fish.Client.Scene;

/// <summary>
/// The scene lottery's dialog: progress towards the draw, the rewards of each level, the notice
/// inviting the player to collect for the next level, and the card choice it owns and drives.
/// </summary>
public sealed class SceneLotteryDraw : UIDialog
{
    public const string NoticeKey = "UOM_Lottery_Notice";
    /// <summary>
    /// Width of the lit sprite at full progress; BarLength scales every other value to it, so it
    /// has to match the bar drawn in the prefab.
    /// </summary>
    public const int BarWidth = 248;
    public const string LevelButtonPath = "LotteryDraw/TopBtn/Grid/ItemLotteryDraw";
    public const string Marker = "sel";

    public GameObject? m_LotteryWndObj;
    public Transform? m_LotteryTrans;
    public GameObject? m_CardWndObj;
    public Transform? m_CardTrans;
    public readonly GameObject?[] m_LotteryLevelBtns = new GameObject?[6];
    public GameObject? m_BtnObj;
    /// <summary>
    /// The player's lottery level as OnOpenCheck last read it, 0 to 6 in the cases handled here.
    /// The notice and the card choice use this copy, so a later change in the role data shows only
    /// after OnOpenCheck runs again.
    /// </summary>
    public byte level;
    /// <summary>
    /// The level whose rewards are listed, counted from 1. It follows the clicked button and has no
    /// effect on the draw, which uses level.
    /// </summary>
    public byte chooseLevel;
    public UILabel? CurrentAward, CurrentKill, MaxKill;
    public readonly GameObject?[] m_Sprite = new GameObject?[2];
    public UISprite? ProgressBar_Light;
    public GameObject? ItemObj;
    public UIGrid? Grid;
    public GameObject? GridObj;
    public readonly CardChoose m_cardChoose;
    public Transform? m_NoticeTrans;
    public GameObject? m_NoticeWndObj;
    public UILabel? m_NoticeLabel;
    public GameObject? m_NoticeCloseBtn, m_NoticeOKBtn;
    /// <summary>
    /// The rows now in the grid. ClearGrid needs this list to find the clones it must destroy.
    /// </summary>
    public readonly List<LotteryDrawItem> m_Rows = [];
    /// <summary>
    /// Set on the first ShowLottertDraw, so a second call neither binds the widgets nor registers
    /// the click handlers again.
    /// </summary>
    private bool m_Bound;

    /// <summary>
    /// The card choice receives ShutDown as its callback, so it can close the whole dialog without
    /// knowing its type.
    /// </summary>
    public SceneLotteryDraw() => m_cardChoose = new CardChoose(ShutDown);

    private static FishConfig Tables => SceneServices.Effects.Config;

    private static PlayerRole Hub => PlayerRole.Instance;

    protected override void Awake()
    {
        base.Awake();
        ShowLottertDraw();
    }

    /// <summary>
    /// Finds nearly all widgets by child index: child 0 is the lottery window, 1 the card window, 2
    /// the notice. Reordering children in the prefab therefore binds the wrong objects without a
    /// compile error; only the level buttons are found by path.
    /// </summary>
    public void ShowLottertDraw()
    {
        if (m_Bound)
            return;
        m_Bound = true;
        Transform root = transform;
        m_LotteryWndObj = ChildObject(root, 0);
        m_LotteryTrans = m_LotteryWndObj?.transform;
        m_CardWndObj = ChildObject(root, 1);
        m_CardTrans = m_CardWndObj?.transform;
        m_NoticeWndObj = ChildObject(root, 2);
        m_NoticeTrans = m_NoticeWndObj?.transform;
        Transform? lw = m_LotteryTrans;
        Transform? list = ChildObject(lw, 1)?.transform;
        ItemObj = ChildObject(list, 0);
        GridObj = ChildObject(list, 1);
        Grid = GridObj?.GetComponent<UIGrid>();
        CurrentAward = ChildGet<UILabel>(ChildObject(lw, 2)?.transform, 0);
        Transform? progress = ChildObject(lw, 3)?.transform;
        CurrentKill = ChildGet<UILabel>(progress, 0);
        MaxKill = ChildGet<UILabel>(progress, 1);
        ProgressBar_Light = ChildGet<UISprite>(ChildObject(progress, 2)?.transform, 0);
        m_Sprite[0] = ChildObject(progress, 4);
        m_Sprite[1] = ChildObject(progress, 5);
        m_BtnObj = ChildObject(lw, 4);
        Click(ChildObject(m_BtnObj?.transform, 0), ShowFishShow);
        Click(ChildObject(m_BtnObj?.transform, 1), ShowNotice);
        Click(ChildObject(lw, 5), OnCloseCheck);
        for (int i = 0; i < m_LotteryLevelBtns.Length; i++)
        {
            m_LotteryLevelBtns[i] = Obj(root, LevelButtonPath + Dec(i));
            // The handler needs its own copy: a for loop has one shared variable, so capturing i
            // would make every button pass 6, its value after the loop.
            int index = i;
            Click(m_LotteryLevelBtns[i], () => OnClickChangeLevel(index));
        }
        m_NoticeCloseBtn = ChildObject(m_NoticeTrans, 0);
        m_NoticeOKBtn = ChildObject(m_NoticeTrans, 1);
        m_NoticeLabel = ChildGet<UILabel>(m_NoticeTrans, 2);
        Click(m_NoticeCloseBtn, CloseNotice);
        Click(m_NoticeOKBtn, () => ShowChooseCard(m_NoticeOKBtn));
        KeepProgressInReadingOrder();
        OnOpenCheck();
    }

    /// <summary>The buttons' fixed captions follow the language, and the progress pair its reading order.</summary>
    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, ClientServices.Langue.GetString);
        KeepProgressInReadingOrder();
    }

    /// <summary>
    /// "value / maximum" is a run of numbers, read left to right in every language: a mirrored layout
    /// puts the value after the maximum, so both labels are turned back on their own, place, pivot,
    /// alignment and the alignment their right-to-left fixers give back, as the mirror turned them.
    /// </summary>
    private void KeepProgressInReadingOrder()
    {
        // The order of the two x positions tells whether the layout is mirrored, which makes
        // repeated calls harmless. With the value at 40 and the maximum at -40 both are turned,
        // giving -40 and 40, and the next call returns here.
        if (CurrentKill?.transform is not { } value || MaxKill?.transform is not { } max || value.localPosition.X <= max.localPosition.X)
            return;
        TurnBack(value);
        TurnBack(max);
    }

    /// <summary>
    /// Mirrors one label a second time: its x changes sign and each mirrorable part on it is
    /// flipped again, while y and z stay.
    /// </summary>
    private static void TurnBack(Transform t)
    {
        System.Numerics.Vector3 p = t.localPosition;
        t.localPosition = new System.Numerics.Vector3(-p.X, p.Y, p.Z);
        foreach (IMirrorable part in t.GetComponents<IMirrorable>())
            part.MirrorHorizontally();
    }

    protected override void Update()
    {
        float delta = Time.deltaTime;
        m_cardChoose.Update(delta);
        // True means the choice has finished. Its own windows are shut down first, then the
        // dialog's pane is removed.
        if (m_cardChoose.UpdateGetCard(delta))
        {
            m_cardChoose.ShutDownChooseCard();
            ShutDown();
        }
    }

    /// <summary>
    /// A level missing from the table needs 0, which BarLength draws as a full bar.
    /// </summary>
    private uint NeedScore(int lotteryLevel) =>
        Tables.m_LotteryConfig.LotteryMap.TryGetValue((byte)lotteryLevel, out tagLotteryOnce? once) ? once.NeedUseScore : 0;

    /// <summary>
    /// Progress has two stages. Until the fish count reaches its maximum, the bar shows fish
    /// caught; after that it shows the score against the need of the next level. At level 2 with
    /// score 300 and a need of 500 for level 3, the labels read 300 and 500 and the bar is 300 *
    /// 248 / 500 = 148 wide.
    /// </summary>
    public void OnOpenCheck()
    {
        RoleMe me = Hub.RoleInfo.RoleMe;
        uint score = me.GetLotteryScore();
        // A missing top level leaves the score as it is.
        if (Tables.m_LotteryConfig.LotteryMap.TryGetValue(6, out tagLotteryOnce? top))
            score = Math.Min(score, top.NeedUseScore);
        uint fish = me.GetLotteryFishSum();
        uint maximum = Tables.m_LotteryConfig.MaxLotteryFishSum;
        level = Hub.RoleLottery.GetLotteryID();
        uint value, max;
        if (fish < maximum)
        {
            SetShown(m_Sprite[0], true);
            SetShown(m_Sprite[1], false);
            (value, max) = (fish, maximum);
        }
        else
        {
            // The second stage swaps the two sprites. Level 6 is the last, so it is measured
            // against its own need instead of a seventh level's.
            SetShown(m_Sprite[1], true);
            SetShown(m_Sprite[0], false);
            (value, max) = (score, NeedScore(level >= 6 ? 6 : level + 1));
        }
        // One of the two buttons shows at a time: from level 1 the one that opens the notice, at
        // level 0 the one that opens the fish window.
        SetShown(ChildObject(m_BtnObj?.transform, 1), level > 0);
        SetShown(ChildObject(m_BtnObj?.transform, 0), level == 0);
        // Turns the level into a button index, kept within the six buttons: level 0 selects button
        // 0, level 3 button 2, and anything above 6 button 5.
        OnClickChangeLevel(level > 0 ? Math.Min(level, (byte)6) - 1 : 0);
        SetText(CurrentAward, Dec(score));
        SetText(CurrentKill, Dec(value));
        SetText(MaxKill, Dec(max));
        // BarLength multiplies in 64 bits, so a large score cannot overflow, and the division
        // rounds down: 30 of 200 gives 37.
        if (ProgressBar_Light is not null)
            ProgressBar_Light.width = BarLength(value, max);
        SetShown(m_LotteryWndObj, true);
    }

    /// <summary>The lit part of the bar; a maximum of 0 counts as full.</summary>
    public static int BarLength(uint value, uint maximum) => maximum == 0 ? BarWidth : (int)((ulong)value * BarWidth / maximum);

    /// <summary>
    /// Takes an index from 0 to 5, as it is used directly on the button array. The old rows go
    /// first because SetScrollViewDate only appends, and all markers are hidden before the chosen
    /// one is shown.
    /// </summary>
    public void OnClickChangeLevel(int buttonIndex)
    {
        ClearGrid();
        foreach (GameObject? b in m_LotteryLevelBtns)
            SetShown(b?.transform.Find(Marker)?.gameObject, false);
        SetShown(m_LotteryLevelBtns[buttonIndex]?.transform.Find(Marker)?.gameObject, true);
        chooseLevel = (byte)(buttonIndex + 1);
        SetScrollViewDate(chooseLevel);
    }

    /// <summary>
    /// Adds one row for each reward of the level to whatever the grid already holds, so call
    /// ClearGrid before it. An unknown level or an unbound grid or template adds nothing.
    /// </summary>
    public void SetScrollViewDate(byte lotteryLevel)
    {
        if (!Tables.m_LotteryConfig.LotteryMap.TryGetValue(lotteryLevel, out tagLotteryOnce? once) || Grid is null || ItemObj is null)
            return;
        foreach (tagLotteryReward reward in once.RewardVec)
        {
            // A reward is skipped when it has no record, holds no items, or its first item is not
            // in the item table. Only that first item is displayed, even if the reward holds more.
            if (Tables.GetRewardOnceByID(reward.RewardID) is not { RewardItemVec.Count: > 0 } r
                || !Tables.m_ItemInfo.m_ItemMap.TryGetValue(r.RewardItemVec[0].ItemID, out tagItemConfig? item))
                continue;
            // Icon and text must be set before Init, because the row's Awake copies them into its
            // widgets and nothing copies them again later.
            var row = new LotteryDrawItem { m_IconName = item.ItemIcon, m_NumStr = LotteryNames.CountAndName(Dec(r.RewardItemVec[0].ItemSum), LotteryNames.ItemTypeName(item)) };
            row.Init(ItemObj);
            if (row.m_BaseTrans is { } t)
            {
                Grid.AddChild(t);
                t.localScale = System.Numerics.Vector3.One;
            }
            // Kept even when the clone failed; ClearGrid passes over a row without a transform.
            m_Rows.Add(row);
        }
        // One layout pass after the loop places all the rows together.
        Grid.Reposition();
    }

    public void ClearGrid()
    {
        foreach (LotteryDrawItem row in m_Rows)
        {
            if (row.m_BaseTrans is { } t)
            {
                // Detached before it is destroyed, so the grid no longer counts the old row when
                // the new ones are laid out, whenever the object itself goes.
                t.SetParent(null, false);
                EngineObject.Destroy(t.gameObject);
            }
        }
        m_Rows.Clear();
    }

    /// <summary>
    /// Does nothing unless the lottery can start at this level. Below level 6 it offers the choice
    /// between drawing now and collecting for the next level; at level 6 there is nothing more to
    /// collect for, so the card choice opens at once.
    /// </summary>
    public void ShowNotice()
    {
        if (!Hub.RoleLottery.IsCanStarLottery(level))
            return;
        if (level >= 6)
        {
            ShowChooseCard(null);
            return;
        }
        // Score still missing for the next level, for example 500 - 300 = 200. The subtraction is
        // done in long, since unsigned values would wrap when the score is the larger.
        long left = (long)NeedScore(level + 1) - Hub.RoleInfo.RoleMe.GetLotteryScore();
        string text = ClientServices.Langue.StringTableGetString(NoticeKey)
            .Replace("{0}", ClientServices.Langue.GetString(LotteryNames.LevelKey(level)), StringComparison.Ordinal)
            .Replace("{1}", Dec(left), StringComparison.Ordinal);
        SetText(m_NoticeLabel, text);
        SetShown(m_NoticeWndObj, true);
    }

    public void CloseNotice() => SetShown(m_NoticeWndObj, false);

    /// <summary>
    /// A null button means the call came without the notice, so there is no notice to hide. The
    /// card choice gets the card window, the player's level rather than the browsed one, and this
    /// dialog's object.
    /// </summary>
    public void ShowChooseCard(GameObject? button)
    {
        if (button is not null)
            SetShown(m_NoticeWndObj, false);
        SetShown(m_LotteryWndObj, false);
        m_cardChoose.Init(m_CardWndObj, level, gameObject);
    }

    public void ShowFishShow() => GlobalHallUIMgr.Instance.ShowFishShow(true);

    public void OnCloseCheck()
    {
        SetText(CurrentAward, "");
        SetText(CurrentKill, "");
        SetShown(m_LotteryWndObj, false);
        ShutDown();
    }

    /// <summary>Closes this dialog's own pane, so a toast shown above it stays.</summary>
    public void ShutDown()
    {
        // OnDestroy calls Abandon too, so one closing can reach it more than once and it has to
        // accept repeated calls.
        m_cardChoose.Abandon();
        UIManager.instance.RemovePane(this, false);
    }

    public void HideLotteryDraw() => ShutDown();

    public void DestroySelf()
    {
    }

    protected override void OnDestroy()
    {
        // Removed by a match join or the scene's end: the card in flight goes and the table hears the window closed.
        m_cardChoose.Abandon();
        base.OnDestroy();
    }
}

/// <summary>One reward row of the lottery dialog: its own copy of the row template, count and icon.</summary>
public sealed class LotteryDrawItem : BaseWnd
{
    public UISprite? m_Type;
    public UILabel? m_Num;
    public string m_IconName = "";
    public string m_NumStr = "";

    /// <summary>
    /// Clones the template and activates the clone, so the template itself can stay hidden. With no
    /// template or a failed clone m_BaseTrans is not set, which the dialog checks before adding the
    /// row to the grid.
    /// </summary>
    public override void Awake(GameObject? go)
    {
        if (go is null || EngineObject.Instantiate(go) is not { } row)
            return;
        row.SetActive(true);
        m_BaseWndObject = row;
        m_BaseTrans = row.transform;
        m_Num = ChildGet<UILabel>(row.transform, 0);
        m_Type = ChildGet<UISprite>(row.transform, 1);
        if (m_Num is not null)
            m_Num.text = m_NumStr;
        if (m_Type is not null)
            m_Type.spriteName = m_IconName;
    }
}
