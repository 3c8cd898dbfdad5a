using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Lays its children out in cells, in child order: rows of <see cref="maxPerLine"/> (0: one line).
/// <see cref="Reposition"/> places them now; <see cref="repositionNow"/> does it at LateUpdate.
/// Children being destroyed, or inactive ones when <see cref="hideInactive"/> is set, take no cell.
/// </summary>
public sealed class UIGrid : Behaviour, IMirrorable
{
    public enum Arrangement
    {
        Horizontal,
        Vertical,
    }

    public enum Sorting
    {
        None,
        Alphabetic,
        Horizontal,
        Vertical,
    }

    private readonly List<Transform> m_Children = new(16);

    public Arrangement arrangement = Arrangement.Horizontal;
    public Sorting sorting = Sorting.None;
    public UIPivot pivot = UIPivot.TopLeft;
    public int maxPerLine;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public bool hideInactive = true;
    public bool repositionNow;

    /// <summary>Cells run from right to left (a mirrored layout): every x of the layout on the other side.</summary>
    public bool mirrored;

    [NonSerialized]
    public Action? onReposition;

    /// <summary>The children that take a cell, in layout order.</summary>
    public List<Transform> GetChildList()
    {
        m_Children.Clear();
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.gameObject.m_DestroyQueued || !IsAlive(c))
                continue;
            if (hideInactive && !c.gameObject.activeSelf)
                continue;
            m_Children.Add(c);
        }
        if (sorting == Sorting.Alphabetic)
            m_Children.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        else if (sorting == Sorting.Horizontal && mirrored)
            m_Children.Sort(static (a, b) => b.localPosition.X.CompareTo(a.localPosition.X));
        else if (sorting == Sorting.Horizontal)
            m_Children.Sort(static (a, b) => a.localPosition.X.CompareTo(b.localPosition.X));
        else if (sorting == Sorting.Vertical)
            m_Children.Sort(static (a, b) => b.localPosition.Y.CompareTo(a.localPosition.Y));
        return m_Children;
    }

    /// <summary>Parents an object under the grid (as the last child) and lays out again.</summary>
    public void AddChild(Transform child, bool sort = true)
    {
        child.SetParent(transform, false);
        if (sort)
            Reposition();
    }

    public void Reposition()
    {
        repositionNow = false;
        List<Transform> list = GetChildList();
        int x = 0, y = 0, maxX = 0, maxY = 0;
        foreach (Transform t in list)
        {
            float z = t.localPosition.Z;
            Vector3 pos = arrangement == Arrangement.Horizontal
                ? new Vector3(cellWidth * x, -cellHeight * y, z)
                : new Vector3(cellWidth * y, -cellHeight * x, z);
            t.localPosition = pos;
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
            if (++x >= maxPerLine && maxPerLine > 0)
            {
                x = 0;
                y++;
            }
        }
        if (pivot != UIPivot.TopLeft && list.Count > 0)
        {
            // Shift so the pivot of the whole block sits at the grid's origin.
            Vector2 po = UIWidget.PivotOffset(pivot);
            float w = (arrangement == Arrangement.Horizontal ? maxX : maxY) * cellWidth;
            float h = (arrangement == Arrangement.Horizontal ? maxY : maxX) * cellHeight;
            var shift = new Vector3(-po.X * w, (1 - po.Y) * h, 0);
            foreach (Transform t in list)
                t.localPosition += shift;
        }
        if (mirrored)
        {
            foreach (Transform t in list)
                t.localPosition = t.localPosition with { X = -t.localPosition.X };
        }
        onReposition?.Invoke();
    }

    /// <summary>The children's places were mirrored with the grid; later layouts follow.</summary>
    public void MirrorHorizontally() => mirrored = !mirrored;

    protected override void Start() => Reposition();

    protected override void LateUpdate()
    {
        if (repositionNow)
            Reposition();
    }
}
