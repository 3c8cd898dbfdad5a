/*
 * Builds a two-page VIP window from a template and fills it from the VIP table and the player's
 * recharge total. InitObj loads the template and must run first; ShowVipWnd then builds the
 * window, fills the privilege page and pushes it. The detail page is filled each time it is
 * opened, and is pushed and popped separately on top of the window. ShutDown destroys the window
 * and clears the row lists, so the next show starts from a new clone. In the page arrays index 0
 * is the privilege page and 1 the detail page.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Client.Windows.Pay;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Windows.Vip.VipNames;

namespace Fish.Client.Windows.Vip;

/// <summary>
/// The earlier VIP window: a privilege page with the player's level, the progress towards the next
/// one and a cannon row per level, and a detail page with each level's privileges in words. It shows
/// the values of the moment it is built and subscribes to nothing.
/// </summary>
public sealed class VIPLogicUI : BaseWnd
{
    private Template? m_Obj;
    private readonly GameObject?[] m_ChildObj = new GameObject?[2];
    /// <summary>
    /// Not indexed by page like the other arrays: 0 is the player's level and 1 the level being
    /// worked towards.
    /// </summary>
    private readonly UILabel?[] m_VipLevel = new UILabel?[2];
    private UILabel? m_VipPayProgressLabel;
    private UISprite? m_VipPayProgressSprite;
    private UILabel? m_VipTips;
    private readonly GameObject?[] m_GridBaseItem = new GameObject?[2];
    private readonly UIGrid?[] m_UIGrid = new UIGrid?[2];
    private readonly TweenScale?[] m_WndTweenAnim = new TweenScale?[2];
    private readonly List<VIPLaunchItem> m_LaunchRows = [];
    private readonly List<VIPDetailItem> m_DetailRows = [];

    /// <summary>
    /// Tests whether the object is alive and not only its reference, so a window destroyed
    /// elsewhere counts as closed and can be shown again.
    /// </summary>
    public bool IsOpen => EngineObject.IsAlive(m_BaseWndObject);
    public IReadOnlyList<GameObject?> Pages => m_ChildObj;
    public UILabel? LevelLabel => m_VipLevel[0];
    public UILabel? NextLevelLabel => m_VipLevel[1];
    public UILabel? ProgressLabel => m_VipPayProgressLabel;
    public UISprite? ProgressSprite => m_VipPayProgressSprite;
    public UILabel? Tips => m_VipTips;
    public IReadOnlyList<VIPLaunchItem> LaunchRows => m_LaunchRows;
    public IReadOnlyList<VIPDetailItem> DetailRows => m_DetailRows;
    public TweenScale? PageTween(int page) => m_WndTweenAnim[page];

    private static tagRoleVipConfig Table => FishConfig.Instance.m_VipConfig;

    /// <summary>
    /// Only the template is loaded here; it stays in m_Obj across closings and serves every later
    /// show.
    /// </summary>
    public void InitObj() => m_Obj = ResManager.Instance.LoadObject<Template>(WindowTemplate, Folder, ResType.ExtraRes, false, "");

    /// <summary>Only a closed window is built and pushed: a second show while open does nothing.</summary>
    public void ShowVipWnd()
    {
        if (IsOpen)
            return;
        Init((GameObject?)null);
        // Building fails when the template cannot be cloned, so the state is checked again before
        // anything is pushed.
        if (IsOpen)
            WndManager.Instance.Push(m_BaseWndObject!, 0);
    }

    public override void Awake(GameObject? go)
    {
        // The argument is not used; the window is cloned from the template that InitObj loaded.
        if (FriendParts.Instantiate(m_Obj) is not { } wnd)
            return;
        // Set before the update calls below, because UpdateVipPayProgressInfo returns at once
        // while IsOpen is false. The two Init methods come before them too, as they find the
        // labels and grids being filled.
        m_BaseWndObject = wnd;
        Transform t = m_BaseTrans = wnd.transform;
        m_ChildObj[0] = t.GetChild(PrivilegePage).gameObject;
        m_ChildObj[1] = t.GetChild(DetailPage).gameObject;
        InitVipPrivilege();
        InitVipPrivilegeDetail();
        UpdateVipPayProgressInfo();
        UpdateVipScrollData();
    }

    public void InitVipPrivilege()
    {
        Transform p = m_ChildObj[0]!.transform;
        m_WndTweenAnim[0] = p.gameObject.GetComponent<TweenScale>();
        UIEventListener.Get(p.GetChild(PrivClose).gameObject).onClick = OnCloseVipPrivilege;
        UIEventListener.Get(p.GetChild(PrivDetail).gameObject).onClick = OnOpenVipPrivilegeDetail;
        UIEventListener.Get(p.GetChild(PrivPay).gameObject).onClick = OnClickPay;
        Transform progress = p.GetChild(PrivProgress);
        m_VipPayProgressSprite = progress.gameObject.GetComponent<UISprite>();
        m_VipPayProgressLabel = progress.GetChild(VipNames.ProgressLabel).gameObject.GetComponent<UILabel>();
        m_VipLevel[0] = p.GetChild(PrivLevel).gameObject.GetComponent<UILabel>();
        m_VipLevel[1] = p.GetChild(PrivNextLevel).gameObject.GetComponent<UILabel>();
        m_VipTips = p.GetChild(PrivTips).gameObject.GetComponent<UILabel>();
        Transform list = p.GetChild(PrivList);
        // The row template is a sibling of the grid, not a child, so ClearGird can empty the grid
        // without destroying what new rows are cloned from.
        m_GridBaseItem[0] = list.GetChild(RowTemplate).gameObject;
        m_UIGrid[0] = list.GetChild(RowGrid).gameObject.GetComponent<UIGrid>();
    }

    public void InitVipPrivilegeDetail()
    {
        Transform p = m_ChildObj[1]!.transform;
        m_WndTweenAnim[1] = p.gameObject.GetComponent<TweenScale>();
        UIEventListener.Get(p.GetChild(DetailClose).gameObject).onClick = OnCloseVipPrivilegeDetail;
        Transform list = p.GetChild(DetailList);
        m_GridBaseItem[1] = list.GetChild(RowTemplate).gameObject;
        m_UIGrid[1] = list.GetChild(RowGrid).gameObject.GetComponent<UIGrid>();
    }

    /// <summary>
    /// The player's level, the recharge towards the next and what is missing. A level the table does
    /// not hold (or, at VIP 0, no level 1) leaves the progress as the template has it.
    /// </summary>
    public void UpdateVipPayProgressInfo()
    {
        if (!IsOpen)
            return;
        // Rows are rebuilt along with the progress, so their locks follow the same current level.
        UpdateVipScrollData();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        byte vip = me.GetVipLevel();
        uint total = me.GetTotalRechargeSum();
        VipRows.SetText(m_VipLevel[0], vip.ToString(CultureInfo.InvariantCulture));
        // The table is taken to start at level 1, so a VIP 0 player is looked up there and works
        // towards that entry.
        if (!Table.VipMap.TryGetValue(vip == 0 ? (byte)1 : vip, out tagVipOnce? entry))
        {
            EngineLog.Warning("VIP window: the VIP table has no level " + (vip == 0 ? 1 : vip).ToString(CultureInfo.InvariantCulture) + "; the progress stays as drawn");
            return;
        }
        // An upper level of 0 marks the top of the table: both labels show the same level and the
        // bar is full. VIP 0 is excluded because its entry is level 1, still to be reached.
        if (vip != 0 && entry.UpperVipLevel == 0)
        {
            VipRows.SetText(m_VipLevel[1], vip.ToString(CultureInfo.InvariantCulture));
            VipRows.SetText(m_VipPayProgressLabel, string.Format(CultureInfo.InvariantCulture, ProgressFormat, total, entry.NeedRechatgeRMBSum));
            if (m_VipPayProgressSprite is not null)
                m_VipPayProgressSprite.fillAmount = 1f;
            VipRows.SetText(m_VipTips, VipText.Key(PaySumTopKey));
            return;
        }
        byte next = vip == 0 ? entry.VipLevel : entry.UpperVipLevel;
        // At VIP 0 the entry is already the target. Otherwise it is swapped for the next level's,
        // since the sum needed is stored with the level it unlocks: at VIP 3 with upper level 4,
        // the target is read from entry 4.
        if (vip != 0 && !Table.VipMap.TryGetValue(next, out entry))
        {
            EngineLog.Warning("VIP window: the VIP table has no level " + next.ToString(CultureInfo.InvariantCulture) + "; the progress stays as drawn");
            return;
        }
        uint target = entry.NeedRechatgeRMBSum;
        VipRows.SetText(m_VipLevel[1], next.ToString(CultureInfo.InvariantCulture));
        VipRows.SetText(m_VipPayProgressLabel, string.Format(CultureInfo.InvariantCulture, ProgressFormat, total, target));
        if (m_VipPayProgressSprite is not null)
            m_VipPayProgressSprite.fillAmount = target == 0 ? 1f : (float)total / target;
        // Both sums are unsigned, so the difference is taken only when the target is larger: 30 of
        // 100 leaves 70, while 120 of 100 gives 0 and does not wrap around.
        VipRows.SetText(m_VipTips, VipText.Format(PaySumKey, total >= target ? 0 : target - total, next));
    }

    public void UpdateVipScrollData()
    {
        // Old rows leave the grid before new ones are added, otherwise each update would append a
        // second set. Repositioning waits until all rows are in.
        ClearGird(0);
        m_LaunchRows.Clear();
        foreach ((byte _, tagVipOnce level) in Table.VipMap)
        {
            var row = new VIPLaunchItem();
            row.Init(m_GridBaseItem[0]);
            row.ShowVipInfo(level);
            Lay(0, row.m_BaseTrans);
            m_LaunchRows.Add(row);
        }
        m_UIGrid[0]?.Reposition();
    }

    /// <summary>
    /// Works like UpdateVipScrollData for the detail page, but runs only when that page is opened.
    /// </summary>
    public void UpdateVipDetailScrollData()
    {
        ClearGird(1);
        m_DetailRows.Clear();
        foreach ((byte _, tagVipOnce level) in Table.VipMap)
        {
            var row = new VIPDetailItem();
            row.Init(m_GridBaseItem[1]);
            row.ShowVipInfo(level);
            Lay(1, row.m_BaseTrans);
            m_DetailRows.Add(row);
        }
        m_UIGrid[1]?.Reposition();
    }

    private void Lay(int list, Transform? row)
    {
        // A row whose clone failed has no transform and is skipped, though the caller still adds
        // it to its list.
        if (m_UIGrid[list] is not { } grid || row is null)
            return;
        grid.AddChild(row, false);
        // Set once the row is under the grid, because a local scale is relative to the parent.
        row.localScale = Vector3.One;
    }

    public void ClearGird(int list)
    {
        if (m_UIGrid[list] is not { } grid)
            return;
        Transform t = grid.transform;
        // Runs from the last child down, since detaching a row shortens the child list and a
        // rising index would skip rows.
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            Transform row = t.GetChild(i);
            // Detached before it is destroyed, so the following Reposition does not find the old
            // row among the grid's children.
            row.SetParent(null, false);
            EngineObject.Destroy(row.gameObject);
        }
    }

    public void ShowVipDetail()
    {
        VipRows.SetShown(m_ChildObj[0], false);
        VipRows.SetShown(m_ChildObj[1], true);
        // The page gets its own entry above the window, which OnCloseVipPrivilegeDetail has to pop
        // again.
        WndManager.Instance.Push(m_ChildObj[1]!, 0);
        UpdateVipDetailScrollData();
        Replay(1);
    }

    /// <summary>
    /// Rewinds first, so a tween that has already finished plays again; a page without one simply
    /// appears.
    /// </summary>
    private void Replay(int page)
    {
        if (m_WndTweenAnim[page] is not { } tween)
            return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public void ShutDown()
    {
        if (!IsOpen)
            return;
        // Popped while the reference is still valid; clearing it afterwards makes IsOpen false.
        // The row lists go too, as their objects were part of the window.
        WndManager.Instance.Pop(m_BaseWndObject);
        EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
        m_LaunchRows.Clear();
        m_DetailRows.Clear();
    }

    public void OnCloseVipPrivilege(GameObject go)
    {
        CommerceServices.Host.PlayCloseSound();
        ShutDown();
    }

    public void OnOpenVipPrivilegeDetail(GameObject go)
    {
        CommerceServices.Host.PlayButtonSound();
        ShowVipDetail();
    }

    public void OnClickPay(GameObject go)
    {
        CommerceServices.Host.PlayButtonSound();
        GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
    }

    public void OnCloseVipPrivilegeDetail(GameObject go)
    {
        CommerceServices.Host.PlayButtonSound();
        // The privilege page was only hidden, so its rows and progress come back as they were,
        // without a rebuild.
        VipRows.SetShown(m_ChildObj[0], true);
        VipRows.SetShown(m_ChildObj[1], false);
        WndManager.Instance.Pop(m_ChildObj[1]);
        Replay(0);
    }
}
