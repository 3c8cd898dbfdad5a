/*
 * Lays out the children of an object in cells and, for rows in a scroll view, glides a clicked row
 * into sight. UIGridLayout drives the work: Reposition collects the children with GetChildList,
 * and ResetPosition walks them with two counters, turning each pair into a position through
 * CellPosition. UISelGrid and UIGridEx change the result by overriding the hooks called on the way
 * (BeforeLayout, OnMidIndex, CellPosition, AfterLayout), which rely on midIndex being set before
 * the first cell is placed. A grid switches itself off after each layout and is woken by
 * repositionNow. ScrollviewItemFit is independent of the grids: OnClick computes a target and
 * LateUpdate moves towards it over several frames.
 */
using System.Numerics;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// What the drag-select grid and the extended grid share: the child list with its sorting, the
/// lay-out on the first run and on request, the counters of every arrangement and the pivot shift.
/// </summary>
public abstract class UIGridLayout : Behaviour
{
    /// <summary>
    /// CellSnap rounds each child's own position and HorizontalEx walks round a rectangle. The two
    /// centre-scale values get their own cells only in the subclasses; the base class places them
    /// like Horizontal.
    /// </summary>
    public enum Arrangement
    {
        Horizontal = 0,
        Vertical = 1,
        CellSnap = 2,
        HorizontalEx = 3,
        HorCenterScale = 4,
        VerCenterScale = 5,
    }

    public enum Sorting
    {
        None = 0,
        Alphabetic = 1,
        Horizontal = 2,
        Vertical = 3,
        Custom = 4,
    }

    public delegate void OnReposition();

    public const float SpringStrength = 15f;

    public Arrangement arrangement = Arrangement.Horizontal;
    public Sorting sorting = Sorting.None;
    /// <summary>
    /// Anchor of the whole block, read as column pivot % 3 and row pivot / 3. With 0 the first cell
    /// stays at the origin and no shift is made.
    /// </summary>
    public int pivot;
    /// <summary>
    /// Children per line before the counters wrap; 0 means one endless line. In HorizontalEx it is
    /// the last column index instead, and maxPerRow the last row index.
    /// </summary>
    public int maxPerLine;
    public int maxPerRow;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public int currentIndex = -1;
    /// <summary>
    /// Index of the middle child in the list last laid out, or -1 when that list was empty.
    /// </summary>
    public int midIndex = -1;
    public bool animateSmoothly;
    public bool hideInactive;
    public bool keepWithinPanel;
    public OnReposition? onReposition;
    public Comparison<Transform>? onCustomSort;
    /// <summary>
    /// A one-time request: the next Reposition clears it and, if no sorting was chosen, switches
    /// sorting to Alphabetic for good.
    /// </summary>
    public bool sorted;
    public bool mReposition;
    public UIPanel? mPanel;
    public bool mInitDone;

    /// <summary>
    /// Asks for a layout at the next Update by enabling the behaviour, so several requests within a
    /// frame cost one layout. Assigning false does nothing; it does not cancel a pending request.
    /// </summary>
    public bool repositionNow
    {
        set
        {
            if (!value)
                return;
            mReposition = true;
            enabled = true;
        }
    }

    /// <summary>
    /// Builds a new list on each call, so callers may alter it freely. With hideInactive, children
    /// switched off are left out and take up no cell.
    /// </summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>(transform.childCount);
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform t = transform.GetChild(i);
            if (!hideInactive || t.gameObject.activeSelf)
                list.Add(t);
        }
        // CellSnap keeps children where they are and only rounds, so their order has no effect on
        // the result.
        if (sorting == Sorting.None || arrangement == Arrangement.CellSnap)
            return list;
        switch (sorting)
        {
            case Sorting.Alphabetic: list.Sort(SortByName); break;
            case Sorting.Horizontal: list.Sort(SortHorizontal); break;
            case Sorting.Vertical: list.Sort(SortVertical); break;
            // Custom order uses onCustomSort when set, otherwise the virtual Sort, whose base
            // version leaves the hierarchy order as it is.
            default:
                if (onCustomSort is not null)
                    list.Sort(onCustomSort);
                else
                    Sort(list);
                break;
        }
        return list;
    }

    /// <summary>
    /// The index counts in the filtered and sorted list, so it can differ from the transform's own
    /// child index. Out of range gives null.
    /// </summary>
    public Transform? GetChild(int index)
    {
        List<Transform> list = GetChildList();
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>
    /// Gives -1 for a transform that is not a child, and also for an inactive child while
    /// hideInactive is set.
    /// </summary>
    public int GetIndex(Transform trans) => GetChildList().IndexOf(trans);

    /// <summary>
    /// Lays the grid out at once through ResetPosition, without the panel constraint and the
    /// onReposition callback that Reposition adds.
    /// </summary>
    public void AddChild(Transform? trans)
    {
        if (trans is null)
            return;
        trans.SetParent(transform, false);
        ResetPosition(GetChildList());
    }

    public void AddChild(Transform? trans, bool sort)
    {
        // The grid lays its children out in one order, so there is nothing to sort by.
        AddChild(trans);
    }

    /// <summary>
    /// Takes the child out of the list only and closes the gap. It stays parented to the grid, so
    /// the caller has to move or destroy it, or the next GetChildList returns it again.
    /// </summary>
    public bool RemoveChild(Transform t)
    {
        List<Transform> list = GetChildList();
        if (!list.Remove(t))
            return false;
        ResetPosition(list);
        return true;
    }

    public virtual void Init()
    {
        mInitDone = true;
        mPanel = UIPanel.Find(transform);
    }

    protected override void Start()
    {
        if (!mInitDone)
            Init();
        // Smooth movement is off during the first layout, so children appear in their cells
        // instead of gliding there from the template's positions. The setting is put back
        // afterwards.
        bool smooth = animateSmoothly;
        animateSmoothly = false;
        Reposition();
        animateSmoothly = smooth;
        enabled = false;
    }

    /// <summary>
    /// Does one layout and goes back to sleep; repositionNow enables the behaviour again.
    /// </summary>
    protected override void Update()
    {
        Reposition();
        enabled = false;
    }

    /// <summary>
    /// Compares as text under the current culture, so "Item10" comes before "Item2"; pad numbers
    /// with zeros where their order matters.
    /// </summary>
    public static int SortByName(Transform a, Transform b) => string.Compare(a.gameObject.name, b.gameObject.name, StringComparison.CurrentCulture);

    public static int SortHorizontal(Transform a, Transform b) => a.localPosition.X.CompareTo(b.localPosition.X);

    /// <summary>
    /// The operands are swapped so that the highest child comes first, matching a layout that runs
    /// downwards.
    /// </summary>
    public static int SortVertical(Transform a, Transform b) => b.localPosition.Y.CompareTo(a.localPosition.Y);

    public virtual void Sort(List<Transform> list)
    {
    }

    /// <summary>
    /// The full layout: late initialisation, the sorted request, the cells, the panel constraint
    /// and last the callback, which therefore sees final positions unless children are still
    /// gliding.
    /// </summary>
    public virtual void Reposition()
    {
        if (Application.isPlaying && !mInitDone && gameObject.activeInHierarchy)
            Init();
        if (sorted)
        {
            sorted = false;
            if (sorting == Sorting.None)
                sorting = Sorting.Alphabetic;
        }
        ResetPosition(GetChildList());
        if (keepWithinPanel)
            ConstrainWithinPanel();
        onReposition?.Invoke();
    }

    public void ConstrainWithinPanel()
    {
        if (mPanel is null)
            return;
        mPanel.ConstrainTargetToBounds(transform, true);
        mPanel.GetComponent<UIScrollView>()?.UpdateScrollbars(true);
    }

    public virtual void ResetPosition(List<Transform> list)
    {
        mReposition = false;
        BeforeLayout();
        int n = list.Count;
        // With an even count the middle is the left one of the central pair: 5 children give 2, 4
        // give 1, and none gives -1.
        midIndex = n == 0 ? -1 : n % 2 == 0 ? n / 2 - 1 : (n - 1) / 2;
        OnMidIndex(list);
        int x = 0, y = 0, maxX = 0, maxY = 0;
        foreach (Transform t in list)
        {
            Place(t, CellPosition(t, x, y));
            // The maxima are taken before Step, so they hold the last counters used by a child and
            // not the next free cell.
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
            Step(ref x, ref y);
        }
        if (pivot != 0)
            ShiftByPivot(maxX, maxY);
        AfterLayout();
    }

    protected virtual void BeforeLayout()
    {
    }

    protected virtual void OnMidIndex(List<Transform> list)
    {
    }

    protected virtual void AfterLayout()
    {
    }

    /// <summary>The local position of the child at counters (x, y) in this grid's arrangement.</summary>
    protected virtual Vector3 CellPosition(Transform t, int x, int y)
    {
        // Depth is kept from the child; a layout changes X and Y only.
        float z = t.localPosition.Z;
        switch (arrangement)
        {
            // Here the x counter runs down and y runs across. With maxPerLine 3 the fourth child
            // has counters (0, 1) and starts a second column at X = cellWidth.
            case Arrangement.Vertical:
                return new Vector3(y * cellWidth, -x * cellHeight, z);
            case Arrangement.CellSnap:
                // Rounds to the nearest multiple of the cell size, exact halves to the even one:
                // at width 200, X 250 becomes 200, 300 becomes 400 and 100 becomes 0. An axis
                // whose cell size is not positive is left alone.
                Vector3 p = t.localPosition;
                if (cellWidth > 0)
                    p.X = MathF.Round(p.X / cellWidth, MidpointRounding.ToEven) * cellWidth;
                if (cellHeight > 0)
                    p.Y = MathF.Round(p.Y / cellHeight, MidpointRounding.ToEven) * cellHeight;
                return p;
            default:
                return new Vector3(x * cellWidth, -y * cellHeight, z);
        }
    }

    private void Place(Transform t, Vector3 pos)
    {
        // The threshold is a squared distance, so a child within 0.01 units of its cell is set
        // directly instead of starting a spring.
        if (animateSmoothly && Application.isPlaying && Vector3.DistanceSquared(pos, t.localPosition) >= 0.0001f)
        {
            SpringPosition sp = SpringPosition.Begin(t.gameObject, pos, SpringStrength);
            sp.updateScrollView = true;
            sp.ignoreTimeScale = true;
        }
        else
        {
            t.localPosition = pos;
        }
    }

    private void Step(ref int x, ref int y)
    {
        if (arrangement != Arrangement.HorizontalEx)
        {
            x++;
            if (maxPerLine > 0 && x >= maxPerLine)
            {
                x = 0;
                y++;
            }
            return;
        }
        // Walks clockwise round the edge of a rectangle whose limits are inclusive. With w = 2 and
        // h = 1 the cells are (0,0), (1,0), (2,0), (2,1), (1,1), (0,1), and a seventh child lands
        // on (0,0) again. With w = 0 the walk never turns and gives a single row; with h = 0 it
        // turns down at column w and goes on without end.
        int w = maxPerLine, h = maxPerRow;
        if (x == w && w > 0)
        {
            if (y == h && h > 0)
                x--;
            else
                y++;
        }
        else if (x == 0)
        {
            if (y != 0)
                y--;
            else
                x = 1;
        }
        else if (y == 0)
        {
            x++;
        }
        else if (y == h && h > 0)
        {
            x--;
        }
    }

    private void ShiftByPivot(int maxX, int maxY)
    {
        // For pivot 4 both factors are 0.5. Five children in one Horizontal row of width 200 have
        // maxX = 4, so fx = 400 and the row moves from 0..800 to -400..400.
        float px = (pivot % 3) * 0.5f;
        float py = 1f - (pivot / 3) * 0.5f;
        float fx, fy;
        if (arrangement == Arrangement.Horizontal)
        {
            fx = px * maxX * cellWidth;
            fy = (py - 1) * maxY * cellHeight;
        }
        else
        {
            // In a Vertical grid y counts columns and x counts rows, so the two maxima change
            // places.
            fx = px * maxY * cellWidth;
            fy = (py - 1) * maxX * cellHeight;
        }
        var shift = new Vector3(fx, fy, 0);
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform t = transform.GetChild(i);
            // A child with a spring is still on its way, so the shift goes to the spring's target;
            // moving only the position would let the spring pull it back to the unshifted cell.
            if (t.gameObject.GetComponent<SpringPosition>() is { } sp)
            {
                sp.enabled = false;
                sp.target -= shift;
                sp.enabled = true;
            }
            else
            {
                t.localPosition -= shift;
            }
        }
    }
}

/// <summary>
/// A drag-select grid: the current child sits on the centre line, enlarged, raised above its
/// neighbours and carrying the marker; dragging moves every child.
/// </summary>
public sealed class UISelGrid : UIGridLayout
{
    public Vector3 centerScale = new(1.1f, 1.1f, 1.1f);
    /// <summary>
    /// The child to bring to the centre after each layout. While -1, the first layout sets it to
    /// the middle child; later layouts keep it even if the number of children changes.
    /// </summary>
    public int targetIndex = -1;
    /// <summary>
    /// Base draw depth, read once from the first child's widget. Neighbours get one less, the
    /// current child one more and the marker two more.
    /// </summary>
    public int midDepth = -1;
    public GameObject? m_objForce;
    public GameObject? m_objSel;

    protected override void Awake() => UIEventListener.Get(gameObject).onDrag = OnDragSelf;

    /// <summary>The object's widget of whichever kind (look-ups match the exact class).</summary>
    private static UIWidget? WidgetOf(GameObject go) =>
        go.GetComponent<UISprite>() ?? go.GetComponent<UILabel>() ?? go.GetComponent<UITexture>() ?? (UIWidget?)go.GetComponent<UIWidget>();

    public GameObject? GetSelectItem() => m_objSel;

    protected override void BeforeLayout()
    {
        // The centre arrangements already put the middle child at 0, and a pivot shift would move
        // it off the centre line. The field itself is overwritten, so a configured pivot is lost.
        if (arrangement is Arrangement.HorCenterScale or Arrangement.VerCenterScale)
            pivot = 0;
    }

    protected override void OnMidIndex(List<Transform> list)
    {
        if (midDepth == -1 && list.Count > 0 && WidgetOf(list[0].gameObject) is { } w)
            midDepth = w.depth;
    }

    protected override Vector3 CellPosition(Transform t, int x, int y)
    {
        float z = t.localPosition.Z;
        switch (arrangement)
        {
            case Arrangement.HorCenterScale:
                // Set before Step runs for this child, so the row never wraps and x keeps counting
                // children. Five children of width 200 land at -400, -200, 0, 200 and 400.
                maxPerLine = 0;
                return new Vector3((x - midIndex) * cellWidth, 0, z);
            case Arrangement.VerCenterScale:
                // One child per line makes Step raise y for each child, so y serves as the child's
                // index.
                maxPerLine = 1;
                return new Vector3(0, (midIndex - y) * cellHeight, z);
            default:
                return base.CellPosition(t, x, y);
        }
    }

    protected override void AfterLayout()
    {
        currentIndex = midIndex;
        if (targetIndex == -1)
            targetIndex = midIndex;
        // Reuses the drag code to bring the target to the centre and to style the children, even
        // when the offset is 0. In HorCenterScale with midIndex 2, targetIndex 4 and width 200,
        // the offset is -400 and child 4 moves from 400 to 0. Other arrangements are neither moved
        // nor highlighted.
        switch (arrangement)
        {
            case Arrangement.Horizontal or Arrangement.HorCenterScale:
                OnDragSelf(gameObject, new Vector2((midIndex - targetIndex) * cellWidth, 0));
                break;
            case Arrangement.Vertical or Arrangement.VerCenterScale:
                OnDragSelf(gameObject, new Vector2(0, (targetIndex - midIndex) * cellHeight));
                break;
        }
    }

    /// <summary>
    /// Moves each child by the limited delta, then marks the one nearest the centre line as
    /// current. It also runs at the end of a layout, so highlight, marker and selection are updated
    /// here alone.
    /// </summary>
    public void OnDragSelf(GameObject go, Vector2 delta)
    {
        // A click handler: the sender is the button the template wires, which is known.
        List<Transform> list = GetChildList();
        if (list.Count == 0)
            return;
        bool horizontal = arrangement is Arrangement.Horizontal or Arrangement.HorCenterScale;
        bool vertical = arrangement is Arrangement.Vertical or Arrangement.VerCenterScale;
        float dx = horizontal ? delta.X : 0;
        float dy = horizontal ? 0 : delta.Y;
        Transform first = list[0], last = list[^1];
        // Keeps the first child from being dragged right of the centre. The test uses the position
        // before the move: from -20, a delta of 50 reaches 30, and the next drag to the right
        // pulls it back to 0.
        if (dx > 0.01f && first.localPosition.X >= 0)
            dx = -first.localPosition.X;
        // The mirrored limit for the last child. A delta of 0 passes this test too, so a layout
        // also pulls the last child back when it lies left of the centre.
        if (dx < 0.01f && last.localPosition.X <= 0)
            dx = -last.localPosition.X;
        if (dy > 0.01f && last.localPosition.Y == 0)
            dy = 0;
        if (dy < 0.01f && first.localPosition.Y == 0)
            dy = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Transform t = list[i];
            t.localPosition += new Vector3(dx, dy, 0);
            // Current means less than half a cell from the centre. With two children exactly half
            // a cell away on either side neither qualifies, and m_objSel and currentIndex keep
            // their previous values.
            bool current = (horizontal && MathF.Abs(t.localPosition.X) < cellWidth * 0.5f)
                || (vertical && MathF.Abs(t.localPosition.Y) < cellHeight * 0.5f);
            UIWidget? widget = WidgetOf(t.gameObject);
            if (current)
            {
                currentIndex = i;
                if (m_objForce is not null)
                {
                    // The marker becomes a child of the current item, so it moves and scales along
                    // with it.
                    m_objForce.transform.SetParent(t, false);
                    m_objForce.transform.localPosition = Vector3.Zero;
                    m_objForce.transform.localScale = Vector3.One;
                    if (WidgetOf(m_objForce) is { } marker)
                        marker.depth = midDepth + 2;
                }
                t.localScale = centerScale;
                if (widget is not null)
                    widget.depth = midDepth + 1;
                m_objSel = t.gameObject;
            }
            else
            {
                t.localScale = Vector3.One;
                if (widget is not null)
                    widget.depth = midDepth - 1;
            }
        }
    }
}

/// <summary>A layout-only grid whose centre arrangements may keep the middle cell wider or taller.</summary>
public sealed class UIGridEx : UIGridLayout
{
    /// <summary>
    /// Distance from the middle cell to its direct neighbours; cells further out follow at the
    /// normal cellWidth.
    /// </summary>
    public float cellCenterWidth = 300f;
    public float cellCenterHeight = 300f;

    protected override void OnMidIndex(List<Transform> list)
    {
        // Only the first layout fills in the index; a value set earlier or by the owner stays.
        if (currentIndex == -1)
            currentIndex = midIndex;
    }

    protected override Vector3 CellPosition(Transform t, int x, int y)
    {
        float z = t.localPosition.Z;
        switch (arrangement)
        {
            case Arrangement.HorCenterScale:
                if (x == midIndex)
                    return new Vector3(0, y, z);
                // With five children, centre width 300 and cell width 200 the cells are at -500,
                // -300, 0, 300 and 500.
                return x < midIndex
                    ? new Vector3(-cellCenterWidth - (midIndex - x - 1) * cellWidth, y, z)
                    : new Vector3(cellCenterWidth + (x - midIndex - 1) * cellWidth, y, z);
            // Treats y as the child's index, which holds only while maxPerLine is 1. Unlike
            // UISelGrid, this class does not set that field, so it has to be configured.
            case Arrangement.VerCenterScale:
                if (y == midIndex)
                    return new Vector3(x, 0, z);
                return y < midIndex
                    ? new Vector3(x, cellCenterHeight + (midIndex - y - 1) * cellHeight, z)
                    : new Vector3(x, -cellCenterHeight - (y - midIndex - 1) * cellHeight, z);
            default:
                return base.CellPosition(t, x, y);
        }
    }
}

/// <summary>A row of a scroll view that, when clicked while partly outside the visible area, glides the view until it is inside.</summary>
public sealed class ScrollviewItemFit : Behaviour
{
    /// <summary>World units to the panel's UI units (kept although the UI root is 738 high).</summary>
    public const float WorldToUi = 360f;

    public UIScrollView? ScrollView;
    public float leftX, rightX, topY, bottomY;
    /// <summary>
    /// Distance still owed in world units when the glide was started; both at 0 means that no glide
    /// is running.
    /// </summary>
    public float offsetX, offsetY;
    /// <summary>
    /// Margin added to the row's size in world units, so a row counts as outside slightly before
    /// its edge reaches the border.
    /// </summary>
    public float delta = 0.5f;
    public float itemW, itemH;
    public Vector3 center;
    public Transform? panelTrans;
    public Vector3 targetPos;
    public Vector2 tartgetOffset;

    protected override void Start()
    {
        ScrollView = gameObject.GetComponentInParent<UIScrollView>();
        if (gameObject.GetComponent<BoxCollider>() is { } box)
        {
            // The collider's size is local, so the world scale is applied to compare it with world
            // corners. Without a box collider the size stays 0 and only the row's centre is kept
            // inside.
            Vector3 size = box.size * transform.lossyScale;
            itemW = MathF.Abs(size.X) + delta;
            itemH = MathF.Abs(size.Y) + delta;
        }
        // The limits are read once, here. If the panel moves or changes size on screen, SetCorners
        // must be called again.
        if (ScrollView?.panel is { } panel)
            SetCorners(panel.worldCorners[0], panel.worldCorners[2]);
        UIEventListener.Get(gameObject).onClick = _ => OnClick();
    }

    /// <summary>The limits of the row's centre from the panel's bottom-left and top-right world corners.</summary>
    public void SetCorners(Vector3 bl, Vector3 tr)
    {
        // Half the row's size is taken off each side, so a centre within the limits means the
        // whole row is visible. A panel from -2 to 2 with itemW 1 gives -1.5 to 1.5.
        leftX = bl.X + itemW * 0.5f;
        bottomY = bl.Y + itemH * 0.5f;
        rightX = tr.X - itemW * 0.5f;
        topY = tr.Y - itemH * 0.5f;
        center = (bl + tr) / 2;
    }

    public void OnClick()
    {
        if (ScrollView?.panel is not { } panel)
            return;
        panelTrans = panel.transform;
        Vector3 pos = transform.position;
        if (ScrollView.movement is UIScrollView.Movement.Horizontal or UIScrollView.Movement.Unrestricted)
        {
            float x = pos.X;
            float edge;
            if (x < leftX)
                edge = leftX;
            else if (x > rightX)
                edge = rightX;
            else
                return;
            // A row at -2 with leftX -1.5 gives 0.5: the panel has to move right by 0.5, while the
            // clip offset goes 0.5 * 360 = 180 UI units the other way to counter that move.
            offsetX = edge - x;
            targetPos = panelTrans.position + new Vector3(offsetX, 0, 0);
            tartgetOffset = panel.clipOffset - new Vector2(offsetX * WorldToUi, 0);
        }
        if (ScrollView.movement is UIScrollView.Movement.Vertical or UIScrollView.Movement.Unrestricted)
        {
            float y = pos.Y;
            float edge;
            if (y < bottomY)
                edge = bottomY;
            else if (y > topY)
                edge = topY;
            else
                return;
            offsetY = edge - y;
            targetPos = panelTrans.position + new Vector3(0, offsetY, 0);
            tartgetOffset = panel.clipOffset - new Vector2(0, offsetY * WorldToUi);
        }
    }

    protected override void LateUpdate()
    {
        if ((offsetX == 0 && offsetY == 0) || panelTrans is null || panelTrans.gameObject.GetComponent<UIPanel>() is not { } panel)
            return;
        // The share of the remaining way covered in this frame: 0.02 s gives 0.1. Frames longer
        // than 0.2 s are held at 1, so the glide cannot overshoot.
        float f = Math.Clamp(5f * Time.deltaTime, 0f, 1f);
        panelTrans.position = Vector3.Lerp(panelTrans.position, targetPos, f);
        panel.clipOffset = Vector2.Lerp(panel.clipOffset, tartgetOffset, f);
        // Each step covers only a share of the rest, so the glide ends once it is within 0.1 world
        // units of the target, and clearing the offsets stops the work.
        if (Vector3.DistanceSquared(targetPos, panelTrans.position) < 0.01f)
        {
            offsetX = 0;
            offsetY = 0;
        }
    }

    public void OnDragFinish()
    {
    }
}
