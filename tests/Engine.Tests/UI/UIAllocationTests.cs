/*
 * Guards the UI paths that run often against allocating memory: steady frames, scroll view resets,
 * hiding and showing panes, and labels that show numbers. Each test builds its scene and runs the
 * same work a few times first, so that one-time costs such as caches are paid before
 * SteadyAllocation.Measure counts. The assertions around a measurement show that the work really
 * happened, since an idle scene would allocate nothing either.
 */
using System.Numerics;
using Fish.TestSupport;

namespace Fish.Engine.UITests;

public class UIAllocationTests
{
    [Fact]
    public void SteadyUiFramesAllocateNothing()
    {
        var s = new UITestScene();
        UIPanel panel = s.Panel("List", depth: 1);
        panel.clipping = UIClipping.SoftClip;
        panel.baseClipRegion = new Vector4(0, 0, 600, 400);
        UIScrollView view = panel.gameObject.AddComponent<UIScrollView>();
        for (int i = 0; i < 50; i++)
        {
            // Mixes colour tags, digits and a non-Latin character. The rows run from y = 180 down
            // to -1290, so most lie outside the 400 high clip region.
            UILabel label = s.Label(panel.transform, "[ff0000]Row[-] " + i + " 万");
            label.transform.localPosition = new Vector3(0, 180 - i * 30, 0);
            label.effectStyle = UILabel.Effect.Outline;
            label.gameObject.AddComponent<BoxCollider>().size = new Vector3(200, 30, 0);
            label.gameObject.AddComponent<UIDragScrollView>();
        }
        TweenScale tween = s.Child("Pulse", panel.transform).AddComponent<TweenScale>();
        tween.from = Vector3.One;
        tween.to = new Vector3(1.2f, 1.2f, 1);
        tween.style = UITweener.Style.PingPong;
        Vector2 p = UITestScene.ScreenPoint(0, 0);
        s.Input.MoveTo(p.X, p.Y);
        s.Host.RunFrames(30);
        // Makes sure there is plenty being drawn, or the zero below would prove little.
        Assert.True(s.List.Count > 200);

        Assert.Equal(0, SteadyAllocation.Measure(() => s.Host.RunFrames(300)));
        // A ping-pong tween does not finish, so the measured frames included a running animation.
        Assert.True(tween.isPlaying);

        // A list that resets its view on every refresh measures its content each time: in place, no list.
        Assert.True(view.TryGetBounds(out Vector2 min, out Vector2 max));
        // Fifty rows 30 apart put 49 * 30 = 1470 between the first and the last; the tolerance
        // comes to 15.
        Assert.Equal(49 * 30, max.Y - min.Y, 0.01f * 30 * 50);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                view.ResetPosition();
                view.TryGetBounds(out _, out _);
            }
        }));
    }

    [Fact]
    public void HidingAndShowingAPaneAllocatesNothingAndKeepsItsWidgetsInTheirPanels()
    {
        var s = new UITestScene();
        UIPanel pane = s.Panel("Pane", depth: 1);
        for (int i = 0; i < 4; i++)
        {
            UIPanel inner = s.Panel("Inner" + i, depth: i + 2, parent: pane.transform);
            UILabel label = s.Label(inner.transform, "Row " + i);
            label.gameObject.AddComponent<BoxCollider>().size = new Vector3(200, 30, 0);
            s.Child("Sprite", inner.transform).AddComponent<UISprite>();
        }
        s.Host.RunFrames(2);
        // Warms up the same hide and show cycle that is measured below.
        for (int i = 0; i < 10; i++)
        {
            pane.gameObject.SetActive(false);
            pane.gameObject.SetActive(true);
        }

        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 5000; i++)
            {
                pane.gameObject.SetActive(false);
                pane.gameObject.SetActive(true);
            }
        }));
        // After thousands of cycles each widget must still be registered with the panel that its
        // own transform leads to.
        foreach (UIWidget w in pane.GetComponentsInChildren<UIWidget>())
            Assert.Contains(w, UIPanel.Find(w.transform)!.widgets);
        // The outer pane and its four inner panels: none lost and none listed twice.
        Assert.Equal(5, UIPanel.list.Count);
    }
}

public class LabelNumberTests
{
    [Fact]
    public void A_number_set_on_a_label_lays_out_without_a_new_string_and_reads_back_as_text()
    {
        var s = new UITestScene();
        UIPanel panel = s.Panel("Gold", depth: 1);
        UILabel label = s.Label(panel.transform, "0");
        // Every digit once, so the font's glyphs are cached before the count.
        label.SetNumber(1234567890);
        s.Host.RunFrames(2);
        long allocated = SteadyAllocation.Measure(() =>
        {
            for (long v = 1_000_000; v < 1_001_000; v++)
            {
                label.SetNumber(v);
                // Forces the layout inside the loop, so that the count covers laying out each
                // number and not just storing it.
                label.UpdateNow();
            }
        });
        Assert.Equal(0, allocated);
        // The text is read only after measuring, because turning the number into a string
        // allocates.
        Assert.Equal("1000999", label.text);
        Assert.Equal(label.text, label.processedText);
        float width = label.printedSize.X;
        label.SetNumber(-42);
        Assert.Equal("-42", label.text);
        // Three glyphs against seven, so the printed size must have followed the new number.
        Assert.True(label.printedSize.X < width);
        // A text set afterwards replaces the number, and the same number again still lays out from the text.
        label.text = "x";
        // The last number set was also -42, so a check that compared numbers alone would skip this
        // call and leave "x" showing.
        label.SetNumber(-42);
        Assert.Equal("-42", label.text);
        Assert.Equal(3, label.layout.GlyphCount);
    }
}
