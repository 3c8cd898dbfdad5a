/*
 * Shows one kind of ranking at a time, with m_RankType deciding what is drawn. Load wires the
 * widgets once; a kind button then changes m_RankType and refills the rows, the own row and the
 * button looks in that order. The order counts, because the own position is looked up in the rows
 * just built. Weekly rewards come from separate data: the week records say what the player reached
 * and whether it was claimed, and the configuration says which positions earn a reward.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The rank tab: five kind buttons, the ranked players of the chosen kind by position and the own
/// row below them (positions, last week's reward claim, the own value and face); a red dot marks a
/// kind whose week reward waits.
/// </summary>
public sealed class HallLoginUI_Rank : MonoHideComment
{
    /// <summary>
    /// Goes out with the request for the own face. SetHeader treats every flag other than the row
    /// flag as the own face, so this must differ from RankItemUI.RowFaceRequest.
    /// </summary>
    public const byte OwnFaceRequest = 1;
    public const int BadgeCount = 5;
    /// <summary>
    /// Only the X values pass through UIMirror when applied; the Y values, 104 and -150, are used
    /// as written.
    /// </summary>
    public static readonly Vector3 ListScroll = new(64, 104, 0);
    public static readonly Vector2 ListClip = new(55.27f, -150);

    private static readonly Comparison<RankItemUI> ms_Compare = CompareItemByIndex;

    /// <summary>
    /// The tag of a button is its index, and the kind it selects is the tag plus one: button 0
    /// stands for kind 1, button 4 for kind 5.
    /// </summary>
    private readonly WindBtn[] m_RankLeftBtns = [new(), new(), new(), new(), new()];
    private readonly GameObject?[] m_LeftWarning = new GameObject?[N.RankKinds];
    private UIGrid? m_Grid;
    private GameObject? m_BaseChild;
    /// <summary>
    /// Holds the rows of the current kind only. QueryMyRank, the friend state and the row faces all
    /// search it by user id.
    /// </summary>
    private readonly List<RankItemUI> m_RankList = [];
    private readonly MyRankItemUI m_MyRankItem = new();
    private RankType m_RankType = RankType.Level_Rank;
    private UIPanel? m_UIPanel;
    private UIScrollView? m_UIScrollView;
    private Transform? m_ScrollTrans;

    public IReadOnlyList<RankItemUI> Rows => m_RankList;
    public IReadOnlyList<WindBtn> Buttons => m_RankLeftBtns;
    public IReadOnlyList<GameObject?> RedDots => m_LeftWarning;
    public MyRankItemUI Own => m_MyRankItem;
    public RankType Kind => m_RankType;
    public UIGrid? Grid => m_Grid;
    public Transform? ScrollNode => m_ScrollTrans;
    public UIPanel? Panel => m_UIPanel;

    public override void Load()
    {
        Transform t = transform;
        Transform? buttons = Child(t, N.RankButtons);
        for (int i = 0; i < m_RankLeftBtns.Length; i++)
        {
            WindBtn b = m_RankLeftBtns[i];
            b.m_BtnObj = ChildObject(buttons, i);
            b.m_Btn = b.m_BtnObj?.GetComponent<UIButton>();
            // The first button starts checked to agree with the initial m_RankType; if they
            // differed, the highlight would not match the list.
            b.m_IsChecked = i == 0;
            b.m_Tag = (byte)i;
            if (b.m_BtnObj is not null)
                UIEventListener.Get(b.m_BtnObj).onClick = OnCheckRankLeftBtns;
            // The red dots follow the buttons under the same parent, in the same order, RankKinds
            // places further on.
            m_LeftWarning[i] = ChildObject(buttons, N.RankKinds + i);
        }
        ExChangeRankLeftBtnsBg();
        Transform? scroll = m_ScrollTrans = Child(t, N.RankScroll);
        m_Grid = ChildGet<UIGrid>(scroll, N.RankGrid);
        m_UIPanel = scroll?.gameObject.GetComponent<UIPanel>();
        m_UIScrollView = scroll?.gameObject.GetComponent<UIScrollView>();
        m_BaseChild = ChildObject(scroll, N.RankRow);
        InitMyRankItem();
    }

    public void InitMyRankItem()
    {
        Transform? own = Child(transform, N.RankOwn);
        // Label 0 shows a current position and label 1 says the player is not ranked; QueryMyRank
        // shows one of the two.
        m_MyRankItem.m_RankingLabel = new UILabel?[2];
        m_MyRankItem.m_Number = [new(), new(), new(), new(), new()];
        for (int i = 0; i < 2; i++)
            m_MyRankItem.m_RankingLabel[i] = ChildGet<UILabel>(Child(own, N.OwnLabels), i);
        m_MyRankItem.m_HeadTexture = ChildGet<UITexture>(own, N.OwnFace);
        m_MyRankItem.m_HistoryRank = ChildGet<UILabel>(own, N.OwnLastWeek);
        Transform? badges = Child(own, N.OwnBadges);
        for (int i = 0; i < BadgeCount; i++)
        {
            // One badge for each kind, at index kind minus one; only the current kind's badge is
            // shown, carrying the own value.
            m_MyRankItem.m_Number[i].m_BaseObj = ChildObject(badges, i);
            m_MyRankItem.m_Number[i].m_Label = ChildGet<UILabel>(Child(badges, i), 0);
        }
        m_MyRankItem.m_GetRewards = ChildGet<UIButton>(own, N.OwnClaim);
        if (m_MyRankItem.m_GetRewards is { } claim)
            UIEventListener.Get(claim.gameObject).onClick = OnClickGetRewards;
    }

    /// <summary>A button's four looks change only when its name differs, so an unchanged button keeps its state.</summary>
    public void ExChangeRankLeftBtnsBg()
    {
        foreach (WindBtn b in m_RankLeftBtns)
        {
            string name = b.m_IsChecked ? N.BtnChecked : N.BtnUnChecked;
            if (b.m_Btn is { } button && button.normalSprite != name)
                Utility.ChangeBtnName(button, name);
        }
    }

    /// <summary>The kind's rows by ascending position; nothing while the rank lists or the friend list are not loaded.</summary>
    public void UpdateRankContent()
    {
        // Returns before anything is cleared, so rows already on screen stay until both lists are
        // present.
        if (Hub.RankManager.GetRankInfo() is not { } lists || Hub.RelationManager.GetFriendMap() is null)
            return;
        // The row objects and their grid nodes are dropped together. A kind with no list then ends
        // with an empty grid rather than the former kind's rows.
        m_RankList.Clear();
        ClearGird();
        if (!lists.TryGetValue((byte)m_RankType, out RankInfo? list))
            return;
        // The place and the offset are in the template's terms: in a mirrored pane they stand on the other side.
        if (m_ScrollTrans is not null)
            m_ScrollTrans.localPosition = ListScroll with { X = UIMirror.X(m_ScrollTrans.parent, ListScroll.X) };
        if (m_UIPanel is not null)
            m_UIPanel.clipOffset = ListClip with { X = UIMirror.X(m_UIPanel.transform, ListClip.X) };
        // Goes back to the top after the panel's place and clip offset are set and before the new
        // rows are added.
        m_UIScrollView?.ResetPosition();
        foreach (var (_, record) in list.RankMap)
        {
            var row = new RankItemUI(m_RankType, record);
            row.Init(m_BaseChild);
            m_RankList.Add(row);
        }
        // The map's own order is not relied on. Rows with equal positions may come out in either
        // order, because List.Sort is not stable.
        m_RankList.Sort(ms_Compare);
        // Laying the grid out on every row added walks all rows each time: it is laid out once.
        foreach (RankItemUI row in m_RankList)
        {
            if (row.m_BaseTrans is { } node)
                m_Grid?.AddChild(node, false);
            // Done after the row has been given to the grid, so the scale is set under its final
            // parent.
            row.ResetScale();
        }
        m_Grid?.Reposition();
    }

    public void UpdateMyRankContent()
    {
        RoleMe me = Me;
        Dictionary<byte, tagRankWeekRankClient> week = Hub.RankManager.GetWeekRankInfo();
        UIButton? claim = m_MyRankItem.m_GetRewards;
        if (week.TryGetValue((byte)m_RankType, out tagRankWeekRankClient? record))
        {
            SetText(m_MyRankItem.m_HistoryRank, Lang("上周排名：") + Dec(record.RankIndex));
            // There are three outcomes: already claimed is disabled with suffix 1, claimable is
            // enabled with suffix 0, and a position without a reward is disabled with suffix 2,
            // the same look as having no record for last week.
            if (record.IsReward)
                SetClaim(claim, false, N.GetAward + "1", all: true);
            else if (HasReward((byte)m_RankType, record.RankIndex))
                SetClaim(claim, true, N.GetAward + "0", all: true);
            else
                SetClaim(claim, false, N.GetAward + "2", all: false);
        }
        else
        {
            SetText(m_MyRankItem.m_HistoryRank, Lang("上周未上榜"));
            SetClaim(claim, false, N.GetAward + "2", all: false);
        }
        for (int i = 0; i < BadgeCount; i++)
            SetShown(m_MyRankItem.m_Number[i].m_BaseObj, i + 1 == (int)m_RankType);
        EarlierFaces.Show(m_MyRankItem.m_HeadTexture, me.GetUserID(), me.GetFaceID(), HeaderOptType.HEADER_RANK, OwnFaceRequest);
        // Reads m_RankList, so UpdateRankContent must have run for the current kind first;
        // otherwise the position shown comes from whatever rows are still held.
        QueryMyRank();
        SetMyRankNumber();
        CheckIsHaveReward();
    }

    /// <summary>A disabled button without a reward keeps its pressed and hover looks.</summary>
    private static void SetClaim(UIButton? button, bool enabled, string sprite, bool all)
    {
        if (button is null)
            return;
        // The state is set before the sprite names in both branches.
        button.isEnabled = enabled;
        if (all)
        {
            Utility.ChangeBtnName(button, sprite);
        }
        else
        {
            button.normalSprite = sprite;
            button.disabledSprite = sprite;
        }
    }

    /// <summary>
    /// True only if the configuration has the kind and lists a reward for exactly that position. An
    /// unknown kind or an unlisted position is simply no reward.
    /// </summary>
    private static bool HasReward(byte kind, byte index) =>
        FishConfig.Instance.m_RankInfo.m_RankMap.TryGetValue(kind, out tagRankConfig? config) && config.RewardMap.ContainsKey(index);

    public void QueryMyRank()
    {
        UILabel?[] labels = m_MyRankItem.m_RankingLabel;
        // Both labels are hidden first, so that just one is visible whichever branch follows.
        SetShown(labels[0], false);
        SetShown(labels[1], false);
        uint me = Me.GetUserID();
        // The current position is taken from the loaded rows, so a player outside the list counts
        // as not ranked.
        RankItemUI? mine = m_RankList.Find(r => r.RankInfo.dwUserID == me);
        if (mine is not null)
        {
            SetShown(labels[0], true);
            SetText(labels[0], Lang("当前排名:") + Dec(mine.RankInfo.bIndex));
        }
        else
        {
            SetShown(labels[1], true);
            SetText(labels[1], Lang("当前未上榜"));
        }
    }

    public void SetMyRankNumber()
    {
        int badge = (int)m_RankType - 1;
        // Kinds start at 1, so kind 3 uses badge 2; a value outside 1 to 5 leaves the badges
        // untouched.
        if (badge < 0 || badge >= BadgeCount)
            return;
        SetText(m_MyRankItem.m_Number[badge].m_Label, OwnValue(m_RankType));
    }

    /// <summary>The player's own value of a kind; charm sums each held charm's count times its table value.</summary>
    public static string OwnValue(RankType kind)
    {
        RoleMe me = Me;
        // The last arm takes charm and also any value without an arm of its own.
        return kind switch
        {
            RankType.Level_Rank => Dec(me.GetLevel()),
            RankType.Gold_Rank => Dec(me.GetGlobel()),
            RankType.Achievement_Rank => Dec(me.GetAchievementPoint()),
            RankType.Medal_Rank => Dec(me.GetMedal()),
            _ => Dec(CharmTotal(me.GetCharmInfo())),
        };
    }

    public static int CharmTotal(uint[]? counts)
    {
        if (counts is null)
            return 0;
        Dictionary<byte, tagCharmOnce> table = FishConfig.Instance.m_CharmInfo.CharmIndexMap;
        int total = 0;
        // The array index is the charm's key. Keys are bytes, so the loop stops at 255; beyond
        // that, index 256 would wrap to key 0 and count the wrong charm.
        for (int k = 0; k < counts.Length && k <= byte.MaxValue; k++)
        {
            // A charm missing from the table adds nothing. With counts 0, 2 and 3 and table values
            // 5 for key 1 and 10 for key 2, the total is 2 × 5 + 3 × 10 = 40. A sum too large for
            // an int wraps instead of throwing.
            if (table.TryGetValue((byte)k, out tagCharmOnce? charm))
                total = unchecked(total + (int)counts[k] * charm.ChangeCharmValue);
        }
        return total;
    }

    public void CheckIsHaveReward()
    {
        // A master switch for the dots: when it is false all five are hidden, whatever the week
        // records say.
        bool any = Hub.RoleStatesMessage.GetWeekRankStates();
        Dictionary<byte, tagRankWeekRankClient> week = Hub.RankManager.GetWeekRankInfo();
        for (int k = 1; k <= N.RankKinds; k++)
        {
            // The same test that enables the claim button, applied to every kind and not just the
            // one on screen, so a dot can point to a reward under another button.
            bool show = any && week.TryGetValue((byte)k, out tagRankWeekRankClient? record) && !record.IsReward && HasReward((byte)k, record.RankIndex);
            SetShown(m_LeftWarning[k - 1], show);
        }
    }

    /// <summary>
    /// A player without a row in the current kind is ignored.
    /// </summary>
    public void UpdateRankFriendState(uint userId) => m_RankList.Find(r => r.RankInfo.dwUserID == userId)?.UpdateRankFriendState();

    /// <summary>Flag 2 is a row's face, any other the own face; a picture for a player with no row is dropped.</summary>
    public void SetHeader(uint userId, byte flag, Texture? tex)
    {
        if (flag == RankItemUI.RowFaceRequest)
        {
            m_RankList.Find(r => r.RankInfo.dwUserID == userId)?.SetHeader(tex);
            return;
        }
        // The user id is not looked at on this path, so the caller's flag alone decides that the
        // picture lands on the own face.
        if (m_MyRankItem.m_HeadTexture is not null)
            m_MyRankItem.m_HeadTexture.mainTexture = tex;
    }

    /// <summary>Ascending position; equal positions compare equal, so the sort's contract holds.</summary>
    public static int CompareItemByIndex(RankItemUI a, RankItemUI b) => a.RankInfo.bIndex.CompareTo(b.RankInfo.bIndex);

    public void ClearGird() => InfoGrids.Clear(m_Grid);

    public void OnCheckRankLeftBtns(GameObject go)
    {
        BtnSound();
        RankType chosen = m_RankType;
        foreach (WindBtn b in m_RankLeftBtns)
        {
            // Marks the pressed button and clears the others; the kind is only noted for now, so
            // it can be compared with the current one.
            b.m_IsChecked = b.m_BtnObj == go;
            if (b.m_IsChecked)
                chosen = (RankType)(b.m_Tag + 1);
        }
        // Pressing the kind already open ends here, which spares a rebuild and keeps the scroll
        // position.
        if (chosen == m_RankType)
            return;
        // Must be set before the refreshes, since each of them reads the kind from this field.
        m_RankType = chosen;
        UpdateRankContent();
        UpdateMyRankContent();
        ExChangeRankLeftBtnsBg();
    }

    public void OnClickGetRewards(GameObject go)
    {
        _ = go;
        BtnSound();
        // Only asks for the reward. The button and the red dot are not changed here; they follow
        // the week records the next time UpdateMyRankContent runs.
        Hub.RankManager.GetWeekRankReward((byte)m_RankType);
    }
}
