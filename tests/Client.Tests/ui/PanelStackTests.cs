using Fish.TestSupport;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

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
    public void TheNextTestsHostStartsWithAnEmptyStackWhateverHarnessCameBefore()
    {
        // The road tests run the client on a bare client harness and end in the lobby pane.
        using (var road = new ClientHarness(recording: false))
            UIManager.instance.Push(new GameObject("Lobby").AddComponent<PaneA>());
        using var h = new UiHarness(scene: false);
        Assert.Empty(h.Stack.showPane);
    }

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

    /// <summary>A pane like the lobby's: nested panels, labels, sprites, a button and an effect in its own render order.</summary>
    private static T Rich<T>(string name) where T : UIBase, new()
    {
        var go = new GameObject(name);
        go.AddComponent<UIPanel>();
        for (int i = 0; i < 3; i++)
        {
            var child = new GameObject("panel" + i);
            child.transform.SetParent(go.transform, false);
            UIPanel p = child.AddComponent<UIPanel>();
            p.depth = i + 1;
            p.clipping = UIClipping.SoftClip;
            for (int j = 0; j < 3; j++)
            {
                var row = new GameObject("row" + j);
                row.transform.SetParent(child.transform, false);
                row.AddComponent<UISprite>();
                row.AddComponent<UILabel>().text = "row " + j;
                row.AddComponent<BoxCollider>();
                row.AddComponent<UIButton>();
            }
        }
        var fx = new GameObject("fx");
        fx.transform.SetParent(go.transform, false);
        fx.AddComponent<MeshRenderer>();
        fx.AddComponent<RenderQueue>();
        T pane = go.AddComponent<T>();
        pane.cached = true;
        return pane;
    }

    public sealed class RichPane : UIBase;

    public sealed class RichDialog : UIDialog;

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("ar_sa")]
    public void CachedPushAndPopAllocateNothingInSteadyState(string language)
    {
        using var h = new UiHarness();
        ClientServices.Langue = new LangueStandIn { Code = language, RealFixers = true };
        UIManager s = h.Stack;
        RichPane pane = Rich<RichPane>(nameof(RichPane));
        RichDialog dialog = Rich<RichDialog>(nameof(RichDialog));
        dialog.Init();
        foreach (UIBase p in new UIBase[] { pane, dialog })
        {
            p.Hide(false);
            s.cachedPane.Add(p);
        }
        Assert.Same(pane, s.PushPane(typeof(RichPane), false));

        // A dialog over the pane, then a pane that hides both, each popped again.
        void Cycle()
        {
            s.PushPane(typeof(RichDialog), false);
            s.PopPane(false);
            s.PushPane(typeof(CachedPane), false);
            s.PopPane(false);
        }
        for (int i = 0; i < 20; i++)
        {
            Cycle();
            h.Host.Tick();
        }
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 2000; i++)
                Cycle();
        }));

        Assert.Equal([pane], s.showPane);
        Assert.True(pane.gameObject.activeSelf);
        Assert.False(dialog.gameObject.activeSelf);
        Assert.Equal(2, s.cachedPane.Count);
        // The widgets still belong to their panels and right-to-left labels kept one fixer each.
        UILabel label = pane.transform.Find("panel1/row2")!.GetComponent<UILabel>()!;
        Assert.Contains(label, pane.transform.Find("panel1")!.GetComponent<UIPanel>()!.widgets);
        Assert.Equal(language == "ar_sa" ? 1 : 0, label.gameObject.GetComponents<Fix3dTextCS>().Length);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void RegistryAndFailures()
    {
        using var h = new UiHarness();
        var gos = UIGameObjects.Instance.gos;
        Assert.Equal(52, UIGameObjects.Registered.Length);
        Assert.Equal(UIGameObjects.Registered, gos.Take(52).Select(e => (e.typeName, e.path)));
        Assert.Equal("SceneLotteryDraw newRes/Prefabs/UI/LotteryDraw", UIGameObjects.Instance.Find("SceneLotteryDraw")!.ToString());

        Assert.Null(h.Stack.PushPane(typeof(UnregisteredPane), false));
        Assert.Contains(UIManager.ErrorNotRegistered, h.Errors);
        if (UIGameObjects.Instance.Find(nameof(TemplateLessPane)) is null)
            UIGameObjects.Instance.AddEntry(typeof(TemplateLessPane), "newRes/Prefabs/UI/NoSuchPane");
        Assert.Null(h.Stack.PushPane(typeof(TemplateLessPane), false));
        Assert.Contains(UIManager.ErrorNoTemplate + "newRes/Prefabs/UI/NoSuchPane", h.Errors);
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

    private sealed class UnregisteredPane : UIBase;

    private sealed class TemplateLessPane : UIBase;

    private sealed class UIVipPanel : UIDialog;
}
