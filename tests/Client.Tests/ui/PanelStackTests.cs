using Fish.Client.Core;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

[Collection(EngineHostCollection.Name)]
public class PanelStackTests
{
    private static T Bare<T>(string name, params (int Order, int Depth)[] panels) where T : UIBase, new()
    {
        var go = new GameObject(name);
        foreach (var (order, depth) in panels)
        {
            var child = new GameObject("p");
            child.transform.SetParent(go.transform, false);
            child.SetActive(false); // inactive panels count too
            UIPanel p = child.AddComponent<UIPanel>();
            p.sortingOrder = order;
            p.depth = depth;
        }
        return go.AddComponent<T>();
    }

    private static (int, int)[] Panels(UIBase pane) =>
        pane.gameObject.GetComponentsInChildren<UIPanel>(true).Select(p => (p.sortingOrder, p.depth)).ToArray();

    [Fact]
    public void PushRaisesThePaneAboveTheLastRecordedValuesCumulatively()
    {
        using var h = new UiHarness(scene: false);
        UIManager stack = h.Stack;
        stack.cacheOrder.Add(5);
        stack.cacheDepth.Add(10);
        PaneA pane = Bare<PaneA>("A", (0, 0), (2, 3));
        stack.Push(pane);
        Assert.Equal([(6, 11), (8, 14)], Panels(pane));
        Assert.Equal((8, 14), (stack.sortingOrder, stack.panelDepth));
        Assert.Equal([5, 8], stack.cacheOrder);
        Assert.Equal([10, 14], stack.cacheDepth);

        PaneB empty = Bare<PaneB>("B");
        stack.Push(empty);
        // Shifted by one each way, it rises no higher than what it sits on.
        Assert.Equal([5, 8, 8], stack.cacheOrder);
        Assert.Equal([10, 14, 14], stack.cacheDepth);

        // A render-order component joins the order range (300 is its default) and is raised with it.
        PaneA withQueue = Bare<PaneA>("Q", (1, 1));
        RenderQueue queue = withQueue.gameObject.AddComponent<RenderQueue>();
        stack.Push(withQueue);
        Assert.Equal(8 - 1 + 1 + 300, stack.sortingOrder);
        Assert.Equal(308, queue.sortingOrder);

        // Pushed again, the pane is shifted again from its current values.
        stack.Pop();
        stack.Pop();
        stack.Push(pane);
        Assert.Equal([(6 + 3, 11 + 4), (8 + 3, 14 + 4)], Panels(pane));
    }

    [Fact]
    public void StackTable()
    {
        using var h = new UiHarness();
        UIManager s = h.Stack;

        // The class on top is shown again; nothing is pushed or hidden.
        UIBase a = s.PushPane(typeof(PaneA), false)!;
        Assert.Same(a, s.PushPane(typeof(PaneA), false));
        Assert.Single(s.showPane);

        // A dialog leaves the pane beneath visible; a non-dialog hides every shown pane.
        UIBase d1 = s.PushPane(typeof(DialogA), false)!;
        Assert.True(a.gameObject.activeSelf);
        UIBase b = s.PushPane(typeof(PaneB), false)!;
        Assert.False(a.gameObject.activeSelf);
        Assert.False(d1.gameObject.activeSelf);
        UIBase d2 = s.PushPane(typeof(DialogA), false)!;
        UIBase d3 = s.PushPane(typeof(DialogB), false)!;
        Assert.NotSame(d1, d2);

        // Popping a dialog chain shows the dialogs beneath down to the first non-dialog, and no further.
        b.gameObject.SetActive(false);
        d2.gameObject.SetActive(false);
        s.PopPane(false);
        Assert.True(d2.gameObject.activeSelf);
        Assert.True(b.gameObject.activeSelf);
        Assert.False(a.gameObject.activeSelf);
        h.Host.Tick();
        Assert.False(EngineObject.IsAlive(d3)); // not cached: destroyed

        // FindPane gives the lower of two panes of a class; RemoveType removes the upper.
        Assert.Same(d1, s.FindPane(typeof(DialogA)));
        s.RemoveType(typeof(DialogA), false);
        Assert.Equal([a, d1, b], s.showPane);

        // RemoveType of a class not shown changes nothing; PopType only acts on the top.
        s.RemoveType(typeof(DialogB), false);
        s.PopType(typeof(PaneA), false);
        Assert.Equal(3, s.showPane.Count);
        Assert.True(s.IsPane(typeof(PaneB)));

        // PopToPane stops at the class; of an absent class it closes everything.
        Assert.Same(a, s.PopToPane(typeof(PaneA), true));
        Assert.Equal([a], s.showPane);
        Assert.Null(s.PopToPane(typeof(DialogB), false));
        Assert.Empty(s.showPane);
    }

    [Fact]
    public void CachedPanesAreKeptAndTheCachesSurvivePopAll()
    {
        using var h = new UiHarness();
        UIManager s = h.Stack;
        UIBase cached = s.PushPane(typeof(CachedPane), false)!;
        UIBase plain = s.PushPane(typeof(PaneA), false)!;
        s.PopPane(false);
        s.PopPane(false);
        h.Host.Tick();
        Assert.False(EngineObject.IsAlive(plain));
        Assert.True(EngineObject.IsAlive(cached));
        Assert.False(cached.gameObject.activeSelf);
        Assert.Equal([cached], s.cachedPane);
        Assert.Same(cached, s.PushPane(typeof(CachedPane), false));
        Assert.NotSame(plain, s.PushPane(typeof(PaneA), false));

        var orders = s.cacheOrder.ToList();
        s.PopAll();
        Assert.Empty(s.showPane);
        Assert.Equal(orders, s.cacheOrder);
        UIBase next = s.PushPane(typeof(DialogA), false)!;
        int lowest = next.gameObject.GetComponentsInChildren<UIPanel>(true).Min(p => p.sortingOrder);
        Assert.Equal(orders[^1] + 1, lowest);
    }

    [Fact]
    public void RegistryAndFailures()
    {
        using var h = new UiHarness();
        var gos = UIGameObjects.Instance.gos;
        Assert.Equal(50, UIGameObjects.Registered.Length);
        Assert.Equal(UIGameObjects.Registered, gos.Take(50).Select(e => (e.typeName, e.path)));
        Assert.Equal("SceneLotteryDraw newRes/Prefabs/UI/LotteryDraw", UIGameObjects.Instance.Find("SceneLotteryDraw")!.ToString());

        Assert.Null(h.Stack.PushPane(typeof(ActivityWnd), false));
        Assert.Contains(UIManager.ErrorNotRegistered, h.Errors);
        Assert.Null(h.Stack.PushPane(typeof(UIVipPanel), false));
        Assert.Contains(UIManager.ErrorNoTemplate + "newRes/Prefabs/UI/UIVipPanel", h.Errors);
        Assert.Empty(h.Stack.showPane);

        UIBase box = h.Stack.PushPane(typeof(OkBox), false)!;
        Assert.Equal("OkBox", box.gameObject.name);
        Assert.Same(SceneObjMgr.Instance.UICamera!.transform, box.transform.parent);

        UICamera camera = EngineObject.FindObjectOfType<UICamera>()!;
        h.Stack.allowUIEvent = false;
        Assert.Equal(1 << 31, camera.eventReceiverMask);
        h.Stack.allowUIEvent = true;
        Assert.Equal(1 << LayerMask.NameToLayer("UI"), camera.eventReceiverMask);
    }

    private sealed class ActivityWnd : UIBase;

    private sealed class UIVipPanel : UIDialog;
}
