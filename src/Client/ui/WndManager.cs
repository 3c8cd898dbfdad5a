using System.Numerics;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// The older modal window stack: a pushed window gets a large click blocker and draws above every
/// window already open; the fishing scene asks it whether any modal window is open.
/// </summary>
public sealed class WndManager : Singleton<WndManager>, IWndManager
{
    public const string HiddenWithoutPop = "弹出窗口闭关却没有Pop:";
    public static readonly Vector3 BlockerCenter = new(0, 0, 10);
    public static readonly Vector3 BlockerSize = new(3000, 2000, 0);

    // Scratch for one call; per thread, since hosts push their windows side by side.
    [ThreadStatic] private static List<UIPanel>? ts_Panels;

    public readonly List<Transform> m_WndList = new(8);
    public int sortingOrder;
    public int panelDepth;
    public readonly List<int> cacheOrder = new(8);
    public readonly List<int> cacheDepth = new(8);

    public bool HasTopWnd => m_WndList.Count > 0;

    /// <summary>The sorting order above the top open window, or 0 when none is open.</summary>
    public int TopOrder => m_WndList.Count > 0 && cacheOrder.Count > 0 ? cacheOrder[^1] : 0;

    public Transform TopWnd => m_WndList[^1];

    public void Push(GameObject obj, int sort) => PushEx(obj.transform, sort);

    public void Push(Transform t, int sort) => PushEx(t, sort);

    public void PushEx(Transform t, int sort)
    {
        // The order comes from the stack (DrawOrderShift), not from the caller's sort value.
        AddCollider(t.gameObject);
        DrawOrderShift.Apply(t.gameObject, ref sortingOrder, ref panelDepth, cacheOrder, cacheDepth, UIManager.exist ? UIManager.instance.TopOrder : 0);
        m_WndList.Add(t);
    }

    /// <summary>A box that only stops clicks from reaching what lies behind the window.</summary>
    public static void AddCollider(GameObject go)
    {
        BoxCollider box = UIDialog.ReplaceWithBox(go);
        box.center = BlockerCenter;
        box.size = BlockerSize;
    }

    public void Pop(GameObject? go)
    {
        if (EngineObject.IsAlive(go))
            Pop(go.transform);
    }

    public void Pop(Transform? fo)
    {
        if (!EngineObject.IsAlive(fo))
            return;
        int i = m_WndList.IndexOf(fo);
        if (i < 0)
            return;
        SetPanelSort(fo.gameObject, 0);
        m_WndList.RemoveAt(i);
        if (i < cacheOrder.Count)
        {
            cacheOrder.RemoveAt(i);
            cacheDepth.RemoveAt(i);
        }
    }

    public static void SetPanelSort(GameObject go, int idx)
    {
        List<UIPanel> panels = ts_Panels ??= new(16);
        go.GetComponentsInChildren(true, panels);
        foreach (UIPanel p in panels)
            p.sortingOrder = idx;
        panels.Clear();
    }

    /// <summary>A top window that its own code hid without popping is popped (test mode only runs this).</summary>
    public void Check()
    {
        if (!HasTopWnd)
            return;
        Transform top = TopWnd;
        if (EngineObject.IsAlive(top) && !top.gameObject.activeSelf)
        {
            Pop(top);
            LogMgr.Log(HiddenWithoutPop + top.gameObject);
        }
    }

    /// <summary>Forgets the open windows; the order records stay so later pushes keep rising.</summary>
    public void Clear() => m_WndList.Clear();

    public bool CanClick(GameObject go) => CanClick(go.transform);

    public bool CanClick(Transform t)
    {
        if (!HasTopWnd)
            return true;
        Transform top = TopWnd;
        Transform? panel = SceneObjMgr.Instance.UIPanelTransform;
        Transform current = t;
        while (current.parent is { } parent && parent != panel)
        {
            current = parent;
            if (current == top)
                return true;
        }
        return current == top;
    }

    /// <summary>Empties the stack and its records (a fresh run).</summary>
    public void Reset()
    {
        m_WndList.Clear();
        cacheOrder.Clear();
        cacheDepth.Clear();
        sortingOrder = 0;
        panelDepth = 0;
    }
}
