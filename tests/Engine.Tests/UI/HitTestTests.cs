/*
 * Checks which object receives a pointer press, and when a press becomes a click or a drag. Tests
 * build panels, buttons and bare colliders in a UITestScene, move a simulated pointer, and read
 * the answer from UICamera's press event or from listeners on the objects. Input set on the scene
 * takes effect when the host ticks, so separate pointer steps need a tick between them. The
 * expected ranking is sorting order first, then panel depth, then widget depth, and a press that
 * hits no collider goes to SceneUIRoot.
 */
using System.Numerics;

namespace Fish.Engine.UITests;

public class HitTestTests
{
    /// <summary>
    /// Clicks at a point and returns the name of the object that got the press, or null if none was
    /// reported. The handler is replaced on each call, and the release is ignored because it raises
    /// the same event with down false.
    /// </summary>
    private static string? PressedName(UITestScene s, float x, float y)
    {
        string? seen = null;
        UICamera.onPress = (go, down) =>
        {
            if (down)
                seen = go.name;
        };
        s.Click(x, y);
        return seen;
    }

    [Fact]
    public void TheTopmostColliderInDrawOrderTakesThePress()
    {
        // Each row is a name, a scene to build and probe, and the expected answer as text, so rows
        // that count events or press several points fit the same table.
        var rows = new (string Case, Func<UITestScene, string?> Run, string? Expected)[]
        {
            ("sortingOrder beats depth", s =>
            {
                // The losing button has the larger panel depth (50 against 1) and widget depth
                // (100 against 0), so only sortingOrder can explain the result.
                s.Button("low", s.Panel("A", depth: 50, sortingOrder: 0).transform, depth: 100);
                s.Button("high", s.Panel("B", depth: 1, sortingOrder: 1).transform, depth: 0);
                return PressedName(s, 0, 0);
            }, "high"),
            ("one panel: widget depth decides", s =>
            {
                UIPanel p = s.Panel("P");
                s.Button("d3", p.transform, depth: 3);
                s.Button("d1", p.transform, depth: 1);
                return PressedName(s, 0, 0);
            }, "d3"),
            ("button at 5 over the dlg_mask catcher at -10", s =>
            {
                UIPanel p = s.Panel("Dialog");
                GameObject mask = s.Child("dlg_mask", p.transform);
                UITexture t = mask.AddComponent<UITexture>();
                t.depth = -10;
                t.SetDimensions(2000, 2000);
                t.color = new Color(0, 0, 0, 100 / 255f);
                mask.AddComponent<BoxCollider>().center = new Vector3(0, 0, 10);
                mask.GetComponent<BoxCollider>()!.size = new Vector3(2000, 1000, 0);
                // Both boxes cover the origin within one panel, so widget depth decides: 5 over
                // -10.
                s.Button("btOk", p.transform, depth: 5);
                return PressedName(s, 0, 0);
            }, "btOk"),
            ("the catcher blocks what lies behind", s =>
            {
                s.Button("behind", s.Panel("Below", depth: 1).transform, depth: 50);
                GameObject mask = s.Child("dlg_mask", s.Panel("Dialog", depth: 2).transform);
                // Widget depth alone would favour the button, 50 against -10. The panels are
                // compared first, and 2 beats 1.
                mask.AddComponent<UITexture>().depth = -10;
                mask.AddComponent<BoxCollider>().size = new Vector3(2000, 1000, 0);
                return PressedName(s, 0, 0);
            }, "dlg_mask"),
            ("a 3000x2000 blocker stops clicks", s =>
            {
                GameObject target = s.Button("target", s.Panel("Below", depth: 1).transform, depth: 1);
                bool clicked = false;
                UIEventListener.Get(target).onClick = _ => clicked = true;
                GameObject blocker = s.Child("blocker", s.Panel("Top", depth: 9).transform);
                // The blocker has a collider but no widget, and still has to take the press from
                // the panel below.
                blocker.AddComponent<BoxCollider>().size = new Vector3(3000, 2000, 0);
                string? name = PressedName(s, 0, 0);
                return clicked ? "clicked" : name;
            }, "blocker"),
            ("a disabled collider gives no hit", s =>
            {
                s.Button("off", s.Panel("P").transform, depth: 1).GetComponent<BoxCollider>()!.enabled = false;
                return PressedName(s, 0, 0);
            }, "SceneUIRoot"),
            ("the mask \"Nothing\" gives no hit", s =>
            {
                s.Button("b", s.Panel("P").transform, depth: 1);
                // No layer has this name, so the mask is 0 and lets no layer through.
                s.Camera.eventReceiverMask = LayerMask.GetMask("Nothing");
                return PressedName(s, 0, 0);
            }, "SceneUIRoot"),
            ("a row outside its clip is not hit", s =>
            {
                UIPanel list = s.Panel("List", depth: 2);
                list.clipping = UIClipping.SoftClip;
                // The region is centred on the origin and 200 by 100, so it spans y from -50 to 50
                // and a row at 120 lies outside.
                list.baseClipRegion = new Vector4(0, 0, 200, 100);
                s.Button("rowInside", list.transform, depth: 1, y: 0);
                s.Button("rowOutside", list.transform, depth: 1, y: 120);
                // Centred on 120 and 400 high, this box reaches from -80 to 320 and lies under
                // both probed points. It gets the press at 120, where the row is clipped, but not
                // at 0, where the list's panel is higher.
                s.Button("under", s.Panel("Back", depth: 1).transform, depth: 0, y: 120, w: 400, h: 400);
                return PressedName(s, 0, 120) + "|" + PressedName(s, 0, 0);
            }, "under|rowInside"),
            ("a box folded to zero width takes no press, even on the line its centre stands", s =>
            {
                // Unfolding from the left edge: the box's centre is half its width right of the pivot.
                GameObject folded = s.Button("folded", s.Panel("P").transform, depth: 1, x: -300);
                // With an x scale of 0 the offset of 50 collapses too, so the box's centre stands
                // exactly at x = -300, where the second press lands.
                folded.GetComponent<BoxCollider>()!.center = new Vector3(50, 0, 0);
                folded.transform.localScale = new Vector3(0, 1, 1);
                GameObject flat = s.Button("flat", s.Panel("Q").transform, depth: 1, x: 300);
                flat.transform.localScale = new Vector3(1, 0, 1);
                return PressedName(s, 0, 0) + "|" + PressedName(s, -300, 0) + "|" + PressedName(s, 300, 0);
            }, "SceneUIRoot|SceneUIRoot|SceneUIRoot"),
            ("empty space reports SceneUIRoot", s =>
            {
                s.Button("far", s.Panel("P").transform, depth: 1, x: 500);
                return PressedName(s, 0, 0);
            }, "SceneUIRoot"),
            ("a drag past the threshold is no click", s =>
            {
                GameObject b = s.Button("b", s.Panel("P").transform, depth: 1, w: 200);
                int clicks = 0, drags = 0;
                UIEventListener l = UIEventListener.Get(b);
                l.onClick = _ => clicks++;
                l.onDrag = (_, _) => drags++;
                Vector2 p = UITestScene.ScreenPoint(0, 0);
                s.Input.MoveTo(p.X, p.Y);
                s.Input.Press();
                s.Host.Tick();
                // Five units stay under the drag threshold and twelve pass it, so only the second
                // move reports a drag. The release then gives no click, though the pointer never
                // left the button.
                s.Input.MoveTo(p.X + 5, p.Y);
                s.Host.Tick();
                s.Input.MoveTo(p.X + 12, p.Y);
                s.Host.Tick();
                s.Input.Release();
                s.Host.Tick();
                return "clicks " + clicks + ", drags " + drags;
            }, "clicks 0, drags 1"),
        };
        var failures = new List<string>();
        foreach (var (name, run, expected) in rows)
        {
            // Every row gets its own scene, and mismatches are collected so that one failing row
            // does not hide the rest.
            var scene = new UITestScene();
            string? actual = run(scene);
            if (actual != expected)
                failures.Add(name + ": expected " + expected + ", got " + actual);
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameObjectAndDisabledButtonsSwallowIt()
    {
        var s = new UITestScene();
        UIPanel p = s.Panel("P");
        GameObject a = s.Button("a", p.transform, 1, x: -100);
        GameObject b = s.Button("b", p.transform, 1, x: 100);
        var log = new List<string>();
        UIEventListener.Get(a).onClick = go => log.Add("click " + go.name);
        UIEventListener.Get(b).onClick = go => log.Add("click " + go.name);
        // Only a logs its presses, so the later steps on b leave nothing but clicks in the log.
        UIEventListener.Get(a).onPress = (go, down) => log.Add((down ? "down " : "up ") + go.name);

        // Press on a, release over b: a gets both press events, nobody clicks.
        Vector2 pa = UITestScene.ScreenPoint(-100, 0);
        s.Input.MoveTo(pa.X, pa.Y);
        s.Input.Press();
        s.Host.Tick();
        Vector2 pb = UITestScene.ScreenPoint(100, 0);
        s.Input.MoveTo(pb.X, pb.Y);
        s.Input.Release();
        s.Host.Tick();
        Assert.Equal(["down a", "up a"], log);

        log.Clear();
        UIButton button = b.AddComponent<UIButton>();
        int buttonClicks = 0;
        button.onClick = () => buttonClicks++;
        // Gives the new button a frame of its own before it is disabled.
        s.Host.Tick();
        button.isEnabled = false;
        s.Click(100, 0);
        // A disabled button silences the whole object: the separate click listener on b stays
        // quiet as well as the button's own onClick.
        Assert.Empty(log);
        Assert.Equal(0, buttonClicks);
        Assert.Equal(UIButton.State.Disabled, button.state);

        button.isEnabled = true;
        s.Click(100, 0);
        Assert.Equal(["click b"], log);
        Assert.Equal(1, buttonClicks);

        // Switching the button behaviour off leaves the click listener working.
        button.enabled = false;
        s.Click(100, 0);
        // Unlike isEnabled, enabled only stops the component: the listener logs a second click
        // while buttonClicks stays at 1.
        Assert.Equal(["click b", "click b"], log);
        Assert.Equal(1, buttonClicks);
    }
}
