/*
 * Spreads player rows over a fixed set of grids. Bind must come first, since it finds the template
 * and the grids that Add uses; a caller then clears, adds its rows and calls Reposition once to
 * lay them out.
 */
using Fish.Engine;

namespace Fish.Client.Windows.Friends;

/// <summary>The three grid columns of the search results and the blacklist, with their rows; row i goes to column i mod 3.</summary>
internal sealed class PlayerColumns
{
    private readonly UIGrid?[] m_Gird = new UIGrid?[FriendNames.ColumnCount];
    private readonly List<ViewWndUI> m_Rows = [];

    public GameObject? Template { get; private set; }

    public List<ViewWndUI> Rows => m_Rows;

    public UIGrid? Column(int i) => m_Gird[i];

    public void Bind(Transform area)
    {
        Template = FriendParts.Child(area, FriendNames.AreaRowTemplate);
        for (int i = 0; i < m_Gird.Length; i++)
            m_Gird[i] = FriendParts.Get<UIGrid>(area, FriendNames.AreaFirstColumn + i);
    }

    public void Add(ViewWndUI row)
    {
        row.Init(Template);
        // The count is read before the row joins the list, so the fourth row (count 3) returns to
        // column 0.
        FriendParts.Append(m_Gird[m_Rows.Count % m_Gird.Length], row.m_BaseWndObject);
        m_Rows.Add(row);
    }

    public void Clear()
    {
        foreach (UIGrid? grid in m_Gird)
            FriendParts.ClearGrid(grid);
        m_Rows.Clear();
    }

    public void Reposition()
    {
        foreach (UIGrid? grid in m_Gird)
            grid?.Reposition();
    }

    public void SetHeader(uint userId, Texture? tex) => m_Rows.Find(r => r.PlayerID == userId)?.SetHeader(tex);
}
