/*
 * Runs the title drop-down: Load binds the widgets, OnPopupListWnd opens or closes the list, and
 * opening it makes UpdateUserTitle rebuild the rows. Each row is kept both in the grid and in
 * m_PopupItemList, where OnClickTitle finds the title ID belonging to the tapped object. Rows and
 * list are therefore cleared and filled together, and m_bShowPopup has to follow whether the
 * drop-down is shown.
 */
using System.Numerics;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The title drop-down of the user-information tab: the owned titles the title table knows, one row
/// each; choosing one asks the title manager and shows its name at once.
/// </summary>
public sealed class UserTitle : MonoHideComment
{
    private UILabel? m_UserCurTitle;
    private UILabel? m_UITitleTips;
    private GameObject? m_PopupList;
    private GameObject? m_PopupListItem;
    private UIGrid? m_UIGrid;
    private readonly List<PopupItem> m_PopupItemList = [];
    private bool m_bShowPopup;

    public IReadOnlyList<PopupItem> Items => m_PopupItemList;

    public bool IsOpen => m_bShowPopup;

    public UILabel? CurrentTitle => m_UserCurTitle;

    public UILabel? Tips => m_UITitleTips;

    public UIGrid? Grid => m_UIGrid;

    public override void Load()
    {
        Transform t = transform;
        m_UserCurTitle = ChildGet<UILabel>(t, N.TitleCurrent);
        if (ChildObject(t, N.TitleOpen) is { } open)
            UIEventListener.Get(open).onClick = OnPopupListWnd;
        m_PopupList = ChildObject(t, N.TitleDrop);
        Transform? holder = Child(m_PopupList?.transform, 0);
        m_PopupListItem = ChildObject(holder, N.TitleRow);
        m_UIGrid = ChildGet<UIGrid>(holder, N.TitleGrid);
        m_UITitleTips = ChildGet<UILabel>(holder, N.TitleTip);
    }

    public void OnPopupListWnd(GameObject go)
    {
        _ = go;
        m_bShowPopup = !m_bShowPopup;
        // The list must be shown before the rebuild, since UpdateUserTitle returns at once while
        // it is inactive.
        SetShown(m_PopupList, m_bShowPopup);
        if (m_bShowPopup)
            UpdateUserTitle();
    }

    /// <summary>Rebuilt only while the list is open and the owned titles are loaded, in the owned map's order.</summary>
    public void UpdateUserTitle()
    {
        // Leaving here keeps the earlier rows in place, because nothing has been cleared yet.
        if (m_PopupList is not { activeSelf: true } || Hub.TitleManager.GetAllTitle() is not { } titles)
            return;
        ClearGrid();
        m_PopupItemList.Clear();
        Dictionary<byte, tagTitleConfig> table = FishConfig.Instance.m_TitleInfo.m_TileMap;
        foreach (byte id in titles.Keys)
        {
            // An owned ID without an entry in the title table gets no row, so the list can be
            // shorter than the owned map, or empty.
            if (!table.TryGetValue(id, out tagTitleConfig? title) || m_PopupListItem is null || m_UIGrid is null)
                continue;
            if (EngineObject.Instantiate(m_PopupListItem) is not { } row)
                continue;
            row.SetActive(true);
            UILabel? label = ChildGet<UILabel>(row.transform, 0);
            SetText(label, title.TitleName);
            m_UIGrid.AddChild(row.transform);
            row.transform.localScale = Vector3.One;
            m_PopupItemList.Add(new PopupItem { m_TitleID = id, m_Obj = row, m_Title = label, m_SelectBg = ChildObject(row.transform, 1) });
            UIEventListener.Get(row).onClick = OnClickTitle;
        }
        // Counts the rows made, not the titles owned: a player whose only titles are unknown to
        // the table sees the tip too.
        if (m_PopupItemList.Count == 0)
        {
            SetText(m_UITitleTips, Msg("Title_Tips"));
            SetShown(m_UITitleTips, true);
        }
        else
        {
            SetShown(m_UITitleTips, false);
        }
    }

    /// <summary>The chosen name shows before the server answers; the list closes without a sound.</summary>
    public void OnClickTitle(GameObject go)
    {
        PopupItem? item = m_PopupItemList.Find(p => p.m_Obj == go);
        if (item is null)
            return;
        Hub.TitleManager.ChangeCurreyTitle(item.m_TitleID);
        SetText(m_UserCurTitle, item.m_Title?.text ?? "");
        SetShown(m_PopupList, false);
        // Rows are tapped while the list is open, so this turns the flag false and the next tap on
        // the opener shows the list again.
        m_bShowPopup = !m_bShowPopup;
    }

    /// <summary>
    /// An ID the table lacks leaves the label's text unchanged.
    /// </summary>
    public void ShowUserCurTitle()
    {
        if (FishConfig.Instance.m_TitleInfo.m_TileMap.TryGetValue(Me.GetTitleID(), out tagTitleConfig? title))
            SetText(m_UserCurTitle, title.TitleName);
    }

    /// <summary>
    /// Clears only the grid; UpdateUserTitle empties m_PopupItemList itself right after.
    /// </summary>
    public void ClearGrid()
    {
        if (m_UIGrid is null)
            return;
        foreach (Transform child in m_UIGrid.GetChildList())
            EngineObject.Destroy(child.gameObject);
        // Detaching takes the old rows out of the grid at once, so those added in the same frame
        // are not laid out beside rows still waiting to be destroyed.
        m_UIGrid.transform.DetachChildren();
    }

    public void ShutDown() => EngineObject.Destroy(gameObject);
}
