/*
 * Exercises the modal window stack, its draw order against the pane stack, one-time loading of
 * hidden components, and the timing and placement of global effects. The managers are reached
 * through static instances, so each test builds a UiHarness first and disposes it at the end.
 * Tests that use scene objects take the harness with its start scene, the others pass scene:
 * false. Effect tests advance time by calling Update by hand, so their results do not depend on
 * real time.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

public class WndAndEffectsTests
{
    /// <summary>
    /// Builds a bare window under the scene's UI panel, so the harness must have loaded the scene
    /// first. It is not pushed here: the caller does that.
    /// </summary>
    private static Transform Window(string name, int panelOrder = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        go.AddComponent<UIPanel>().sortingOrder = panelOrder;
        return go.transform;
    }

    [Fact]
    public void ModalStackTable()
    {
        using var h = new UiHarness();
        WndManager w = WndManager.Instance;
        Assert.True(w.CanClick(SceneObjMgr.Instance.UIPanelTransform!)); // no window: anything
        Transform a = Window("A"), b = Window("B"), c = Window("C");
        w.Push(a, 0);
        w.Push(b, 0);
        w.Push(c, 0);
        // Window adds no collider, so this one comes from Push: a flat 3000 by 2000 box centred at
        // z = 10.
        Assert.Equal((new Vector3(0, 0, 10), new Vector3(3000, 2000, 0)), (c.gameObject.GetComponent<BoxCollider>()!.center, c.gameObject.GetComponent<BoxCollider>()!.size));
        UIPanel bPanel = b.gameObject.GetComponent<UIPanel>()!;
        int bDepth = bPanel.depth;
        w.Pop(b);
        Assert.Equal(0, bPanel.sortingOrder); // orders are reset, depths are not
        Assert.Equal(bDepth, bPanel.depth);
        // The three pushes took orders 1, 2 and 3. Popping the middle window removes only its 2,
        // and the others are not renumbered.
        Assert.Equal([1, 3], w.cacheOrder);
        Transform d = Window("D");
        w.Push(d, 0);
        Assert.True(d.gameObject.GetComponent<UIPanel>()!.sortingOrder > c.gameObject.GetComponent<UIPanel>()!.sortingOrder);

        var child = new GameObject("child");
        child.transform.SetParent(d, false);
        // Only the top window and what hangs beneath it accept clicks; a window still open lower
        // down and the panel that holds them all are refused.
        Assert.True(w.CanClick(d));
        Assert.True(w.CanClick(child));
        Assert.False(w.CanClick(a));
        Assert.False(w.CanClick(SceneObjMgr.Instance.UIPanelTransform!));

        // Hidden without a pop: the test-mode check pops it with one log line.
        ServerSetting.IS_TEST = true;
        // Emptied so that the count below covers only what Check writes. The second Check must
        // find nothing more to pop and add no second line.
        LogMgr.Reset();
        d.gameObject.SetActive(false);
        w.Check();
        w.Check();
        Assert.Same(c, w.TopWnd);
        Assert.Equal(1, LogMgr.Count);
        Assert.StartsWith(WndManager.HiddenWithoutPop, LogMgr.Update());

        // Read before Clear, because numbering has to go on from here: the next window gets last +
        // 1 instead of starting over at 1.
        int last = w.cacheOrder[^1];
        w.Clear();
        Assert.False(w.HasTopWnd);
        Transform e = Window("E");
        w.Push(e, 0);
        Assert.Equal(last + 1, e.gameObject.GetComponent<UIPanel>()!.sortingOrder);
    }

    /// <summary>The two stacks draw through one UI camera: whichever is pushed last draws above what is open.</summary>
    [Fact]
    public void A_window_pushed_over_open_panes_draws_above_them_and_a_pane_pushed_over_the_window_above_both()
    {
        using var h = new UiHarness();
        UIManager panes = h.Stack;
        WndManager windows = WndManager.Instance;
        UIPanel Panel(Component c) => c.gameObject.GetComponent<UIPanel>()!;
        UIBase Pane(string name)
        {
            // The panel starts at order 0, so any higher order seen later was given by Push.
            var go = new GameObject(name);
            go.AddComponent<UIPanel>().sortingOrder = 0;
            return go.AddComponent<PaneA>();
        }

        UIBase lobby = Pane("Lobby"), card = Pane("Card");
        panes.Push(lobby);
        panes.Push(card);
        Transform window = Window("Window");
        windows.Push(window, 0);
        Assert.True(Panel(window).sortingOrder > Panel(card).sortingOrder, $"window {Panel(window).sortingOrder}, pane {Panel(card).sortingOrder}");

        UIBase box = Pane("Box");
        panes.Push(box);
        Assert.True(Panel(box).sortingOrder > Panel(window).sortingOrder, $"box {Panel(box).sortingOrder}, window {Panel(window).sortingOrder}");
    }

    /// <summary>
    /// Counts its Load calls, so the test can tell one load from a repeated one.
    /// </summary>
    private sealed class Tab : MonoHideComment
    {
        public int Loads;

        public override void Load() => Loads++;
    }

    [Fact]
    public void HideCommentLoadsOnce()
    {
        using var h = new UiHarness(scene: false);
        var go = new GameObject("tab");
        // Deactivated before the tab is added, so both lookups meet it while hidden. Those
        // lookups, the activation and one frame must together cause a single Load.
        go.SetActive(false);
        Tab tab = go.AddComponent<Tab>();
        Assert.Same(tab, Utility.getComponent<Tab>(go, false));
        Utility.getComponent<Tab>(go, false);
        go.SetActive(true);
        h.Host.Tick();
        Assert.Equal(1, tab.Loads);
    }

    /// <summary>
    /// An effect owner whose position can be changed after the effect is created.
    /// </summary>
    private sealed class Host(Vector3 p) : IGlobalEffect
    {
        public Vector3 Position { get; set; } = p;
    }

    [Fact]
    public void EffectsLiveForTheirDelayAndLife()
    {
        using var h = new UiHarness(scene: false);
        GlobalEffectMgr m = GlobalEffectMgr.Instance;
        // Delay 0.5 and life 1, so it ends at 1.5. The steps are exact in binary: 0.25 + 0.25 =
        // 0.5 shows it, + 0.75 = 1.25 keeps it, + 0.25 = 1.5 removes it.
        var delayed = new GlobalEffectData(new GameObject("fx"), 0.5f, 1f, 1f);
        m.AddEffect(delayed);
        Assert.False(delayed.EffectObj.activeSelf);
        m.Update(0.25f);
        m.Update(0.25f);
        Assert.True(delayed.EffectObj.activeSelf);
        m.Update(0.75f);
        Assert.Contains(delayed, m.Effects);
        m.Update(0.25f); // Time reaches 1.5
        Assert.DoesNotContain(delayed, m.Effects);

        var instant = new GlobalEffectData(new GameObject("zero"), 0, 0, 1f);
        Assert.True(instant.Active);
        m.AddEffect(instant);
        m.Update(0.01f);
        Assert.Empty(m.Effects);

        // Two end in one frame; the last entry moved into the first hole is advanced once.
        var e1 = new GlobalEffectData(new GameObject("1"), 0, 1, 1);
        var e2 = new GlobalEffectData(new GameObject("2"), 0, 5, 1);
        var e3 = new GlobalEffectData(new GameObject("3"), 0, 1, 1);
        var e4 = new GlobalEffectData(new GameObject("4"), 0, 5, 1);
        foreach (var e in (GlobalEffectData[])[e1, e2, e3, e4])
            m.AddEffect(e);
        // e1 ends and e4 takes its place, e2 stays, then e3 ends as the last entry, leaving e4,
        // e2. A time of 2 on e4 would mean it was advanced again after the move.
        m.Update(1f);
        Assert.Equal([e4, e2], m.Effects);
        Assert.Equal([1f, 1f], m.Effects.Select(e => e.Time));

        var host = new Host(new Vector3(10, 20, 30));
        var follow = new GlobalEffectData(host, new GameObject("f"), 1, 2, 3, 0, 5, GlobalEffectPosConverter.LaserPosConvert, 1);
        m.AddEffect(follow);
        host.Position = new Vector3(100, 0, 50);
        m.Update(0.1f);
        // The effect follows the moved host in x and y, 100 + 1 and 0 + 2. Its z is 33, not 50 +
        // 3, so the host's new depth does not carry over.
        Assert.Equal(new Vector3(101, 2, 33), follow.EffectObj.transform.position);
        m.Clear();
        Assert.Empty(m.Effects);
    }

    [Fact]
    public void LightingConvertsAtDepth110AndUiEffectsTakeQueue30000()
    {
        using var h = new UiHarness();
        Camera cam = SceneObjMgr.Instance.SceneCamera!.GetComponent<Camera>()!;
        // The converted point must lie at depth 110 from the camera yet keep its screen x, both
        // compared to two decimals.
        Vector3 p = GlobalEffectPosConverter.LightingPosConvert(new Vector3(40, -20, 0));
        Assert.Equal(110, cam.WorldToScreenPoint(p).Z, 2);
        Vector3 screen = cam.WorldToScreenPoint(new Vector3(40, -20, 0));
        Assert.Equal(screen.X, cam.WorldToScreenPoint(p).X, 2);

        var fx = new GameObject("ui fx");
        // SetEffectOnUI works on a renderer's material, so the object needs both before the call.
        fx.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture")!);
        GlobalEffectMgr.SetEffectOnUI(fx);
        Assert.Equal(30000, fx.GetComponent<Renderer>()!.sharedMaterial!.renderQueue);
        Assert.True(GlobalEffectMgr.Instance.Init());
        Assert.All(GlobalEffectMgr.Instance.UIGoldEffect, Assert.NotNull);
        Assert.Equal("FishShader/UIGray", GlobalEffectMgr.Instance.UIGrayShader!.name);
    }
}
