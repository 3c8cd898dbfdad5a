/*
 * Checks the pane stack and the modal window stack by driving each together with a simple model
 * through random operation sequences. For panes, Run applies each operation to Model and then to
 * UIManager, and compares every living pane, the shown list and both record lists after each step.
 * The window test does the same with local lists and arrays against WndManager. Both stacks are
 * shared singletons, so each sample must begin from a clean one, or the model's starting values
 * would not hold.
 */
using CsCheck;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.UI;

/// <summary>Random sequences on both window stacks against plain reference models of lists and caches.</summary>
public class StackModelTests
{
    private static readonly Type[] ms_Types = [typeof(PaneA), typeof(PaneB), typeof(DialogA), typeof(DialogB), typeof(CachedPane)];

    /// <summary>
    /// One pane as the model sees it. Order and Depth stand for the panel on the pane's root
    /// object, and Real is filled in by Run the first time the real stack returns the pane.
    /// </summary>
    private sealed class Pane(Type type)
    {
        public readonly Type Type = type;
        public bool Alive = true;
        public bool Active = true;
        public int Order;
        public int Depth;
        public UIBase? Real;
    }

    /// <summary>The stack as lists: shown panes, kept panes, per-push records and the two running bases.</summary>
    private sealed class Model
    {
        /// <summary>
        /// CacheOrder and CacheDepth change together and never hold fewer entries than Show. They
        /// can hold more, because PopAll and PopAllType take panes away and leave the records.
        /// </summary>
        public readonly List<Pane> Show = [];
        public readonly List<Pane> Cached = [];
        public readonly List<int> CacheOrder = [];
        public readonly List<int> CacheDepth = [];
        /// <summary>
        /// Both bases start at 1, so the first pane, with order 0, is shifted by 1 - 0 + 1 = 2 and
        /// ends at order 2.
        /// </summary>
        public int SortingOrder = 1;
        public int PanelDepth = 1;

        private static bool Dialog(Type t) => typeof(UIDialog).IsAssignableFrom(t);

        private bool Is(Pane p, Type t) => p.Alive && p.Type == t;

        /// <summary>
        /// Closing a dead pane does nothing, so it never reaches Cached. A kept pane is hidden with
        /// its Order and Depth as they are, and its next push raises it from there.
        /// </summary>
        private void Close(Pane p)
        {
            if (!p.Alive)
                return;
            if (p.Type == typeof(CachedPane))
            {
                p.Active = false;
                Cached.Add(p);
            }
            else
            {
                p.Alive = false;
            }
        }

        private void PushOrder(Pane p)
        {
            // The last record overrides the running base. With no records the base keeps its last
            // value: push a new pane (order 2), pop it, and the next new pane gets 2 - 0 + 1 = 3.
            if (CacheOrder.Count > 0)
            {
                SortingOrder = CacheOrder[^1];
                PanelDepth = CacheDepth[^1];
            }
            // The shift is at least 1, so a pane rises even when it already lies above the base.
            // Over base 8, order 0 becomes 9 and order 12 becomes 13.
            int os = Math.Max(SortingOrder - p.Order, 0) + 1, ds = Math.Max(PanelDepth - p.Depth, 0) + 1;
            p.Order += os;
            p.Depth += ds;
            SortingOrder = Math.Max(p.Order, SortingOrder);
            PanelDepth = Math.Max(p.Depth, PanelDepth);
            CacheOrder.Add(SortingOrder);
            CacheDepth.Add(PanelDepth);
            Show.Add(p);
        }

        private void Pop()
        {
            Show.RemoveAt(Show.Count - 1);
            if (CacheOrder.Count > 0)
            {
                CacheOrder.RemoveAt(CacheOrder.Count - 1);
                CacheDepth.RemoveAt(CacheDepth.Count - 1);
            }
        }

        /// <summary>
        /// Unlike PopPane, this shows the top pane alone and leaves dialogs and panes beneath it as
        /// they were.
        /// </summary>
        private void ShowTop(bool justPop)
        {
            if (!justPop && Show.Count > 0 && Show[^1].Alive)
                Show[^1].Active = true;
        }

        public Pane? Push(Type t)
        {
            if (Show.Count > 0)
            {
                Pane top = Show[^1];
                // A living top pane of the same class is shown again and keeps its order, and no
                // record is added. A dead top fails this test, so a new pane goes above it.
                if (top.Alive && top.Type == t)
                {
                    top.Active = true;
                    return top;
                }
                // This runs before the new pane joins Show, so the pane being pushed is not hidden
                // with the rest.
                if (!Dialog(t))
                {
                    foreach (Pane p in Show)
                    {
                        if (p.Alive)
                            p.Active = false;
                    }
                }
            }
            // Two panes of the kept class can exist at once, when one is pushed while another lies
            // lower in the stack. The one that was closed first is reused first.
            Pane? kept = Cached.FirstOrDefault(p => p.Alive && p.Type == t);
            if (kept is not null)
            {
                kept.Active = true;
                Cached.Remove(kept);
                PushOrder(kept);
                return kept;
            }
            var created = new Pane(t);
            PushOrder(created);
            return created;
        }

        public void PopPane(bool justPop)
        {
            // A dead pane on top stops PopPane altogether: nothing is closed and no record goes.
            if (Show.Count == 0 || !Show[^1].Alive)
                return;
            Close(Show[^1]);
            Pop();
            if (justPop || Show.Count == 0)
                return;
            Pane top = Show[^1];
            if (Dialog(top.Type))
            {
                // With dialogs D2 over D1 over pane P, all three become visible again and the walk
                // stops at P. A dead pane is passed over, but a dead non-dialog still ends the
                // walk.
                for (int i = Show.Count - 2; i >= 0; i--)
                {
                    if (Show[i].Alive)
                        Show[i].Active = true;
                    if (!Dialog(Show[i].Type))
                        break;
                }
            }
            if (top.Alive)
                top.Active = true;
        }

        public void PopType(Type t, bool justPop)
        {
            if (Show.Count == 0 || !Is(Show[^1], t))
                return;
            Close(Show[^1]);
            Pop();
            ShowTop(justPop);
        }

        /// <summary>
        /// Removes the uppermost living pane of the class, wherever it lies, with the record at the
        /// same index. The top pane is then shown even if the removed one lay below it.
        /// </summary>
        public void RemoveType(Type t, bool justPop)
        {
            for (int i = Show.Count - 1; i >= 0; i--)
            {
                if (!Is(Show[i], t))
                    continue;
                Close(Show[i]);
                Show.RemoveAt(i);
                if (i < CacheOrder.Count)
                {
                    CacheOrder.RemoveAt(i);
                    CacheDepth.RemoveAt(i);
                }
                ShowTop(justPop);
                return;
            }
        }

        /// <summary>
        /// The records stay, so the next push still rises above the last recorded values.
        /// </summary>
        public void PopAll()
        {
            while (Show.Count > 0)
            {
                Pane p = Show[^1];
                Show.RemoveAt(Show.Count - 1);
                Close(p);
            }
        }

        /// <summary>
        /// Closes all living panes of the class and keeps the records. The top is shown afterwards,
        /// unless justPop is set, even when nothing matched.
        /// </summary>
        public void PopAllType(Type t, bool justPop)
        {
            for (int i = Show.Count - 1; i >= 0; i--)
            {
                if (!Is(Show[i], t))
                    continue;
                Pane p = Show[i];
                Show.RemoveAt(i);
                Close(p);
            }
            ShowTop(justPop);
        }

        /// <summary>
        /// Dead panes on the way are dropped with their records, since they never match. Without
        /// show, the pane found keeps its visibility, hidden or not.
        /// </summary>
        public Pane? PopToPane(Type t, bool show)
        {
            while (Show.Count > 0)
            {
                Pane top = Show[^1];
                if (Is(top, t))
                {
                    if (show)
                        top.Active = true;
                    return top;
                }
                Close(top);
                Pop();
            }
            return null;
        }
    }

    [Fact]
    public void PanelStackMatchesItsModel()
    {
        using var h = new UiHarness();
        Transform root = SceneObjMgr.Instance.UICamera!.transform;
        // Each step is an operation number, an index into ms_Types and a flag; the flag serves as
        // justPop, as show, or as the choice between PopAll and PopAllType.
        var ops = Gen.Select(Gen.Int[0, 7], Gen.Int[0, ms_Types.Length - 1], Gen.Bool).Array[1, 10];
        ops.SampleFixed(seq =>
        {
            // Fetched anew for each sample, because the previous sample destroyed the manager's
            // object.
            UIManager s = UIManager.instance;
            var m = new Model();
            var all = new List<Pane>();
            try
            {
                Run(s, m, all, seq);
            }
            finally
            {
                // Removes the stack and then the panes under the camera, kept ones included, so
                // nothing reaches the next sample, whose model starts empty.
                EngineObject.DestroyImmediate(s.gameObject);
                Utility.DestoryAllChild(root);
            }
        }, iter: 10_000, print: seq => string.Join(" ", seq.Select(o => o.ToString())));
    }

    private static void Run(UIManager s, Model m, List<Pane> all, (int, int, bool)[] seq)
    {
        foreach (var (op, ti, flag) in seq)
        {
            Type t = ms_Types[ti];
            switch (op)
            {
                // Two of the eight operation numbers push, which makes pushes more frequent than
                // any other operation.
                case 0:
                case 1:
                    Pane p = m.Push(t)!;
                    UIBase real = s.PushPane(t, false)!;
                    // A pane new to the model adopts the real one; a known pane must come back as
                    // the very same object.
                    if (p.Real is null)
                    {
                        p.Real = real;
                        all.Add(p);
                    }
                    Assert.Same(p.Real, real);
                    break;
                case 2:
                    m.PopPane(flag);
                    s.PopPane(flag);
                    break;
                case 3:
                    m.PopType(t, flag);
                    s.PopType(t, flag);
                    break;
                case 4:
                    m.RemoveType(t, flag);
                    s.RemoveType(t, flag);
                    break;
                case 5:
                    if (flag)
                    {
                        m.PopAll();
                        s.PopAll();
                    }
                    else
                    {
                        m.PopAllType(t, true);
                        s.PopAllType(t, true);
                    }
                    break;
                case 6:
                    Assert.Same(m.PopToPane(t, flag)?.Real, s.PopToPane(t, flag));
                    break;
                default:
                    // Destroyed from outside: the stack must live with a dead pane.
                    if (m.Show.Count > 0 && m.Show[^1].Alive)
                    {
                        // The model keeps the dead pane in Show, as the real stack is expected to
                        // do until an operation removes it.
                        m.Show[^1].Alive = false;
                        EngineObject.DestroyImmediate(m.Show[^1].Real!.gameObject);
                    }
                    break;
            }
            // Covers kept panes as well as shown ones. Dead panes are skipped because their
            // objects can no longer be read.
            foreach (Pane q in all)
            {
                if (!q.Alive)
                    continue;
                Assert.True(EngineObject.IsAlive(q.Real));
                Assert.Equal(q.Active, q.Real.gameObject.activeSelf);
                UIPanel panel = q.Real.gameObject.GetComponent<UIPanel>()!;
                Assert.Equal((q.Order, q.Depth), (panel.sortingOrder, panel.depth));
            }
            Assert.Equal(m.Show.Select(q => q.Real), s.showPane);
            Assert.Equal(m.CacheOrder, s.cacheOrder);
            Assert.Equal(m.CacheDepth, s.cacheDepth);
        }
    }

    /// <summary>
    /// Four windows take random pushes, pops, hides and clears. Unlike the pane stack, the bases
    /// start at 0, so the first window pushed gets order 1.
    /// </summary>
    [Fact]
    public void ModalStackMatchesItsModel()
    {
        using var h = new UiHarness();
        Fish.Config.Settings.ServerSetting.IS_TEST = true;
        var ops = Gen.Select(Gen.Int[0, 3], Gen.Int[0, 3]).Array[1, 12];
        ops.SampleFixed(seq =>
        {
            WndManager w = WndManager.Instance;
            w.Reset();
            var windows = new Transform[4];
            var order = new int[4];
            var depth = new int[4];
            for (int i = 0; i < windows.Length; i++)
            {
                var go = new GameObject("W" + i);
                go.transform.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
                go.AddComponent<UIPanel>();
                windows[i] = go.transform;
            }
            var list = new List<int>();
            var cacheOrder = new List<int>();
            var cacheDepth = new List<int>();
            int so = 0, pd = 0;
            try
            {
                foreach (var (op, i) in seq)
                {
                    switch (op)
                    {
                        // A window already listed is pushed again as a second entry: pushed twice
                        // from 0, its order goes to 1 and then 2, and the list holds it twice.
                        case 0:
                            if (cacheOrder.Count > 0)
                            {
                                so = cacheOrder[^1];
                                pd = cacheDepth[^1];
                            }
                            int os = Math.Max(so - order[i], 0) + 1, ds = Math.Max(pd - depth[i], 0) + 1;
                            order[i] += os;
                            depth[i] += ds;
                            so = Math.Max(order[i], so);
                            pd = Math.Max(depth[i], pd);
                            cacheOrder.Add(so);
                            cacheDepth.Add(pd);
                            list.Add(i);
                            windows[i].gameObject.SetActive(true);
                            w.Push(windows[i], 0);
                            break;
                        case 1:
                            PopModel(i);
                            w.Pop(windows[i]);
                            break;
                        case 2:
                            // Hides any of the four windows, yet Check is expected to drop just
                            // the top one, if inactive. A lower window hidden earlier stays listed
                            // until it comes to the top and Check runs.
                            windows[i].gameObject.SetActive(false);
                            if (list.Count > 0 && !windows[list[^1]].gameObject.activeSelf)
                                PopModel(list[^1]);
                            w.Check();
                            break;
                        default:
                            // Clear empties the list but leaves records, orders and depths, so a
                            // later push still builds on the last record.
                            list.Clear();
                            w.Clear();
                            break;
                    }
                    Assert.Equal(list.Select(k => windows[k]), w.m_WndList);
                    Assert.Equal(cacheOrder, w.cacheOrder);
                    Assert.Equal(cacheDepth, w.cacheDepth);
                    // Windows off the stack are compared too, which catches an order that was not
                    // reset on pop.
                    for (int k = 0; k < windows.Length; k++)
                        Assert.Equal((order[k], depth[k]), (windows[k].gameObject.GetComponent<UIPanel>()!.sortingOrder, windows[k].gameObject.GetComponent<UIPanel>()!.depth));
                }
            }
            finally
            {
                foreach (Transform t in windows)
                    EngineObject.DestroyImmediate(t.gameObject);
            }

            // Takes out the lowest entry of the window and the record at that index. The order
            // returns to 0 while the depth stays, so a later push raises depth from its old value.
            // An unlisted window changes nothing.
            void PopModel(int i)
            {
                int at = list.IndexOf(i);
                if (at < 0)
                    return;
                order[i] = 0;
                list.RemoveAt(at);
                if (at < cacheOrder.Count)
                {
                    cacheOrder.RemoveAt(at);
                    cacheDepth.RemoveAt(at);
                }
            }
        }, iter: 10_000, print: seq => string.Join(" ", seq.Select(o => o.ToString())));
    }
}
