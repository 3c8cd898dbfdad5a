/*
 * Shows achievements as rows cloned from one template and spread over two grids. Load binds the
 * scene nodes and has to run first, because the other methods work on the fields it fills.
 * UpdateAchievementDate builds the in-progress list from the achievement manager's map, while
 * UpdateFinishAchievementDate builds the finished list from the config table and the player's
 * state bits. Both refill the same m_AchieveList and grids, so one list replaces the other.
 * UpdateOnlyAchievementDate changes or removes a single row, and the top buttons switch between
 * the two lists.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The achievement tab: the achievements in progress (complete ones first, claimed by a click) and,
/// on its second button, the finished ones; above them the own points and achievement rank.
/// </summary>
public sealed class HallLoginUI_Achievement : MonoHideComment
{
    public const float ToastSeconds = 1f;
    public static readonly Vector3 FinishedScroll = new(0, 55, 0);
    public static readonly Vector2 FinishedClip = new(0, -110);

    private static readonly Comparison<AchieveItem> ms_Compare = CompareItemBySate;

    private readonly WindBtn[] m_AchieveBtns = [new(), new(), new()];
    private readonly UILabel?[] m_AchieveInfo = new UILabel?[2];
    private readonly UIGrid?[] m_UIGrid = new UIGrid?[2];
    private UIPanel? m_UIPanel;
    private UIScrollView? m_UIScrollView;
    private Transform? m_ScrollTrans;
    private GameObject? m_BaseItem;
    private Achieve_State m_AchieveSate = Achieve_State.Achieve_UnFinish;
    /// <summary>
    /// A row's position here decides its grid when it is placed: even positions go to grid 0, odd
    /// ones to grid 1.
    /// </summary>
    private readonly List<AchieveItem> m_AchieveList = [];

    public IReadOnlyList<AchieveItem> Rows => m_AchieveList;
    public IReadOnlyList<WindBtn> Buttons => m_AchieveBtns;
    public IReadOnlyList<UILabel?> Summary => m_AchieveInfo;
    public IReadOnlyList<UIGrid?> Grids => m_UIGrid;
    public Achieve_State State => m_AchieveSate;
    public Transform? ScrollNode => m_ScrollTrans;
    public UIPanel? Panel => m_UIPanel;

    public override void Load()
    {
        Transform t = transform;
        for (int i = 0; i < m_AchieveInfo.Length; i++)
            m_AchieveInfo[i] = ChildGet<UILabel>(Child(t, N.AchieveSummary), i);
        Transform? buttons = Child(t, N.AchieveButtons);
        for (int i = 0; i < m_AchieveBtns.Length; i++)
        {
            WindBtn b = m_AchieveBtns[i];
            b.m_BtnObj = ChildObject(buttons, i);
            b.m_Btn = b.m_BtnObj?.GetComponent<UIButton>();
            // The first button starts selected, which matches the initial Achieve_UnFinish state.
            b.m_IsChecked = i == 0;
            b.m_Tag = (byte)i;
            if (b.m_BtnObj is not null)
                UIEventListener.Get(b.m_BtnObj).onClick = OnAchieveTopBtnClick;
        }
        // The sprite names depend on m_Btn and m_IsChecked, so this has to follow the loop that
        // sets them.
        ChangeAchievementBtnBg();
        Transform? scroll = m_ScrollTrans = Child(t, N.AchieveScroll);
        m_UIScrollView = scroll?.gameObject.GetComponent<UIScrollView>();
        m_UIPanel = scroll?.gameObject.GetComponent<UIPanel>();
        m_BaseItem = ChildObject(scroll, N.AchieveRow);
        for (int i = 0; i < m_UIGrid.Length; i++)
            m_UIGrid[i] = ChildGet<UIGrid>(scroll, N.AchieveGrid + i);
    }

    /// <summary>The in-progress list, in the map's order and then complete rows first; rows alternate over the two grids.</summary>
    public void UpdateAchievementDate()
    {
        // Without a map the method leaves before clearing anything, so the rows already shown
        // stay.
        if (Hub.AchievementManager.GetAchievementArray() is not { } map)
            return;
        ClearGrid();
        m_AchieveList.Clear();
        InitAchieveBtnState();
        foreach (var (_, achievement) in map)
            InitAchieveItem(achievement, 0);
        // List.Sort is not stable, so rows that are equally complete have no guaranteed order
        // among themselves. Rows are placed only after sorting because their final index picks the
        // grid.
        m_AchieveList.Sort(ms_Compare);
        // Laying a grid out on every row added walks all rows each time: the grids are laid out once.
        for (int i = 0; i < m_AchieveList.Count; i++)
            Place(m_AchieveList[i], i, sort: false);
        foreach (UIGrid? grid in m_UIGrid)
            grid?.Reposition();
    }

    /// <summary>
    /// With sort false the caller must call Reposition itself once the rows are in; the default
    /// leaves the layout to AddChild.
    /// </summary>
    private void Place(AchieveItem row, int index, bool sort = true)
    {
        m_UIGrid[index % 2]?.AddChild(row.transform, sort);
        row.ResetScale();
    }

    /// <summary>
    /// Adds the row to m_AchieveList only, not to a grid; UpdateAchievementDate sorts and places it
    /// later. An achievement for which NewRow gives no row is left out of the list.
    /// </summary>
    public void InitAchieveItem(RoleAchievementBase achievement, int index)
    {
        _ = index;
        tagAchievementConfig config = achievement.pConfig;
        if (NewRow(config.AchievementID, config.RewardID, 0) is not { } row)
            return;
        row.UpdateAchievementProgress(achievement.pAchievementInfo.AchievementValue, config.AchievementEventInfo.FinishValue, achievement.m_AchievementEventIsFinish);
        m_AchieveList.Add(row);
    }

    /// <summary>A row with its texts, or none when the reward record is missing.</summary>
    private AchieveItem? NewRow(byte id, ushort rewardId, int extraStars)
    {
        FishConfig config = FishConfig.Instance;
        // A missing template row also gives null, and callers then skip the achievement.
        if (config.GetRewardOnceByID(rewardId) is not { } reward || m_BaseItem is null)
            return null;
        if (EngineObject.Instantiate(m_BaseItem) is not { } copy)
            return null;
        copy.SetActive(true);
        copy.transform.localPosition = Vector3.Zero;
        AchieveItem row = Utility.getComponent<AchieveItem>(copy, true);
        row.AchieveID = id;
        config.m_AchievementInfo.m_AchievementStr.TryGetValue(id, out tagAchievementStrInfo? text);
        // An id without a text record still gets a row, with empty texts and zero base stars. The
        // in-progress list adds 0 stars and the finished list 1, so a record with 2 stars passes 2
        // while in progress and 3 once finished.
        row.ShowAchievementInfo(text?.AchievementDec ?? "", text?.AchievementName ?? "", text?.AchievementIcon ?? "", reward, (text?.AchievementStar ?? 0) + extraStars);
        return row;
    }

    /// <summary>The finished list: finished achievements whose next level is not finished too, in the table's order.</summary>
    public void UpdateFinishAchievementDate()
    {
        // Does nothing unless the finished state is already set, so the click handler sets it
        // before calling.
        if (m_AchieveSate != Achieve_State.Achieve_Finsih)
            return;
        ClearGrid();
        m_AchieveList.Clear();
        // Scroll node and clip offset go back to fixed start values, so the new list does not
        // inherit the scroll offset of the previous one.
        if (m_ScrollTrans is not null)
            m_ScrollTrans.localPosition = FinishedScroll;
        if (m_UIPanel is not null)
            m_UIPanel.clipOffset = FinishedClip;
        m_UIScrollView?.ResetPosition();
        int256? states = Me.GetAchievementStates();
        foreach (var (id, config) in FishConfig.Instance.m_AchievementInfo.m_AchievementMap)
        {
            // An UpperAchievementID of 0 means there is no next level. With levels 1, 2 and 3
            // chained and bits 1 and 2 set, level 1 is skipped because 2 is finished, 2 is shown,
            // and 3 is skipped because its own bit is clear. If the states are null, every bit
            // reads as clear and the list stays empty.
            if (!Bit(states, id) || (config.UpperAchievementID != 0 && Bit(states, config.UpperAchievementID)))
                continue;
            if (NewRow(id, config.RewardID, 1) is not { } row)
                continue;
            uint target = config.AchievementEventInfo.FinishValue;
            // Passing the target as both value and goal gives full progress, such as 50 of 50, but
            // the finish flag stays false, unlike for an in-progress row that has reached its
            // goal.
            row.UpdateAchievementProgress(target, target, false);
            // Count is the index the row is about to get, so placing comes before adding; the
            // other way round the first row would land in grid 1.
            Place(row, m_AchieveList.Count);
            m_AchieveList.Add(row);
        }
    }

    private static bool Bit(int256? states, byte id) => states is { } s && int256Function.GetBitStates(s, id);

    public void UpdateMyAchievemetnData()
    {
        RoleMe me = Me;
        SetText(m_AchieveInfo[0], Lang("成就点：") + Dec(me.GetAchievementPoint()));
        uint index = me.GetAchievementIndex();
        // The index counts from 0, so index 0 is shown as rank 1. The value uint.MaxValue marks a
        // player outside the ranking, who is shown as placed after AchievementRankSum.
        SetText(m_AchieveInfo[1], index == uint.MaxValue
            ? Lang("成就排名：") + Dec(FishConfig.Instance.m_SystemConfig.AchievementRankSum) + Lang("名以后")
            : Lang("成就排名：") + Dec(index + 1L));
    }

    /// <summary>One row: its progress, or, once its reward was claimed, the toast and the row gone.</summary>
    public void UpdateOnlyAchievementDate(byte id)
    {
        if (Hub.AchievementManager.GetAchievementArray() is not { } map)
            return;
        for (int i = 0; i < m_AchieveList.Count && i < 256; i++)
        {
            AchieveItem row = m_AchieveList[i];
            if (row.AchieveID != id)
                continue;
            if (map.TryGetValue(id, out RoleAchievementBase? achievement))
            {
                tagAchievementConfig config = achievement.pConfig;
                if (FishConfig.Instance.GetRewardOnceByID(config.RewardID) is not null)
                {
                    uint value = achievement.pAchievementInfo.AchievementValue, target = config.AchievementEventInfo.FinishValue;
                    // Only the progress changes: the row keeps its position even when it becomes
                    // complete, since sorting happens in UpdateAchievementDate.
                    row.UpdateAchievementProgress(value, target, value >= target);
                }
                return;
            }
            // The toast needs the finished bit; a row that left the map without it is removed
            // silently.
            if (Bit(Me.GetAchievementStates(), id))
            {
                FishConfig.Instance.m_AchievementInfo.m_AchievementStr.TryGetValue(id, out tagAchievementStrInfo? text);
                Toast(Format(Msg("Finish_Achievement"), text?.AchievementName ?? ""), ToastSeconds, true);
            }
            // The row's grid is the one of its position's parity, unless an earlier removal moved
            // the last row into a position of the other parity: then it leaves the grid it is in.
            UIGrid? grid = m_UIGrid[i % 2];
            // With five rows, removing position 1 moves the row of position 4 there, though its
            // parent is still grid 0. Removing position 1 again then finds that grid 1 is not the
            // parent and uses grid 0.
            if (row.transform.parent != grid?.transform)
                grid = m_UIGrid[1 - i % 2];
            InfoGrids.Remove(grid, row.transform);
            row.ShutDown();
            Utility.ListRemoveAt(m_AchieveList, i);
            return;
        }
        if (map.ContainsKey(id))
            UpdateAchievementDate();
    }

    public void InitAchieveBtnState()
    {
        if (m_AchieveBtns[0].m_IsChecked)
            return;
        m_AchieveBtns[0].m_IsChecked = true;
        m_AchieveBtns[1].m_IsChecked = false;
        ChangeAchievementBtnBg();
    }

    /// <summary>Every "1" of a selected button's sprite name becomes "0", every "0" of another's "1"; all four looks alike.</summary>
    public void ChangeAchievementBtnBg()
    {
        for (int i = 0; i < 2; i++)
        {
            if (m_AchieveBtns[i].m_Btn is not { } button)
                continue;
            // Every matching digit is replaced, so "tab_11" becomes "tab_00" when selected.
            // Repeating the call with the same flags changes nothing, but a 0 or 1 used elsewhere
            // in a sprite name would be altered too.
            string name = m_AchieveBtns[i].m_IsChecked ? button.normalSprite.Replace('1', '0') : button.normalSprite.Replace('0', '1');
            Utility.ChangeBtnName(button, name);
        }
    }

    public void ClearGrid()
    {
        foreach (UIGrid? grid in m_UIGrid)
            InfoGrids.Clear(grid);
    }

    public static int CompareItemBySate(AchieveItem a, AchieveItem b) => a.bFinish == b.bFinish ? 0 : a.bFinish ? -1 : 1;

    public void OnAchieveTopBtnClick(GameObject go)
    {
        BtnSound();
        int tag = -1;
        // The loop visits every button, so the previous selection is cleared before the sprites
        // are renamed.
        foreach (WindBtn b in m_AchieveBtns)
        {
            b.m_IsChecked = b.m_BtnObj == go;
            if (b.m_IsChecked)
                tag = b.m_Tag;
        }
        switch (tag)
        {
            case 1:
                ChangeAchievementBtnBg();
                // The state must change before the next call, which returns at once in any other
                // state.
                m_AchieveSate = Achieve_State.Achieve_Finsih;
                UpdateFinishAchievementDate();
                break;
            case 0:
                ChangeAchievementBtnBg();
                m_AchieveSate = Achieve_State.Achieve_UnFinish;
                UpdateAchievementDate();
                break;
        }
    }
}
