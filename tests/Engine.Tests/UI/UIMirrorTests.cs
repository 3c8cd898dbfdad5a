using System.Numerics;

namespace Fish.Engine.UITests;

public class UIMirrorTests
{
    /// <summary>
    /// A small pane: a check box at x -200 with its caption 100 to its right (pivot Left, left-aligned),
    /// a grid of three cells, a bar filled from the left with a thumb, a tween along x, a clipped
    /// panel off centre, and an exempt strip whose inside its own code lays out.
    /// </summary>
    private sealed class Pane
    {
        public readonly UITestScene S = new();
        public readonly GameObject Root, Box, Strip, StripText;
        public readonly UILabel Caption;
        public readonly UIGrid Grid;
        public readonly UISprite Fill;
        public readonly UIProgressBar Bar;
        public readonly TweenPosition Tween;
        public readonly UIPanel Clip;

        public Pane()
        {
            UIPanel panel = S.Panel("Pane");
            Root = panel.gameObject;
            Box = S.Button("box", Root.transform, 1, x: -200, y: -10, w: 36, h: 36);
            Box.GetComponent<BoxCollider>()!.center = new Vector3(4, 0, 0);
            GameObject caption = S.Child("text", Box.transform, x: 100);
            Caption = caption.AddComponent<UILabel>();
            Caption.font = UITestScene.TestFont;
            Caption.pivot = UIPivot.Left;
            Caption.alignment = TextAlignment.Left;
            Caption.overflowMethod = UILabel.Overflow.ClampContent;
            Caption.SetDimensions(160, 30);
            Caption.text = "Keep";
            Grid = S.Child("grid", Root.transform, x: 50, y: 100).AddComponent<UIGrid>();
            Grid.cellWidth = 60;
            for (int i = 0; i < 3; i++)
                S.Child("cell" + i, Grid.transform);
            Grid.Reposition();
            GameObject bar = S.Child("bar", Root.transform, x: 10, y: -100);
            Fill = S.Child("fill", bar.transform).AddComponent<UISprite>();
            Fill.type = UISpriteType.Filled;
            Fill.SetDimensions(200, 20);
            Bar = bar.AddComponent<UIProgressBar>();
            Bar.foregroundWidget = Fill;
            Bar.fullSize = 200;
            Bar.thumb = S.Child("thumb", bar.transform).transform;
            Bar.value = 0.25f;
            Tween = S.Child("mover", Root.transform).AddComponent<TweenPosition>();
            Tween.from = new Vector3(-30, 0, 0);
            Tween.to = new Vector3(70, 5, 0);
            Clip = S.Panel("clip", parent: Root.transform);
            Clip.baseClipRegion = new Vector4(40, 0, 300, 200);
            Clip.clipOffset = new Vector2(15, 2);
            Strip = S.Child("strip", Root.transform, x: 120);
            Strip.AddComponent<UIMirror>().exempt = true;
            StripText = S.Child("text", Strip.transform, x: -680);
        }

        /// <summary>Everything the mirror may touch, as text to compare.</summary>
        public string Snapshot()
        {
            var parts = new List<string>();
            foreach (Transform t in Root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                string line = t.name + "@" + t.localPosition.X + "," + t.localPosition.Y;
                if (t.gameObject.GetComponent<UIWidget>() is { } w)
                    line += " " + w.pivot;
                parts.Add(line);
            }
            parts.Add(Caption.alignment + " " + Box.GetComponent<BoxCollider>()!.center.X + " " + Grid.mirrored + " " + Fill.invert + " " + Bar.rightToLeft);
            parts.Add(Tween.from.X + ">" + Tween.to.X + " " + Clip.baseClipRegion.X + "/" + Clip.clipOffset.X);
            return string.Join('\n', parts);
        }
    }

    private static float WorldX(GameObject go, float localX = 0) => go.transform.TransformPoint(new Vector3(localX, 0, 0)).X;

    [Fact]
    public void A_mirrored_pane_puts_the_caption_left_of_its_check_box_and_flips_back_exactly()
    {
        var p = new Pane();
        string before = p.Snapshot();
        Rect cap = p.Caption.localRect;
        Assert.True(WorldX(p.Caption.gameObject, cap.x) > WorldX(p.Box, 18), "the caption starts right of the box");

        Assert.True(UIMirror.Apply(p.Root, true));
        cap = p.Caption.localRect;
        Assert.True(WorldX(p.Caption.gameObject, cap.xMax) < WorldX(p.Box, -18), "the caption ends left of the box");
        Assert.Equal((UIPivot.Right, TextAlignment.Right), (p.Caption.pivot, p.Caption.alignment));
        Assert.Equal(200, p.Box.transform.localPosition.X);
        Assert.Equal(-4, p.Box.GetComponent<BoxCollider>()!.center.X);
        Assert.True(UIMirror.IsMirrored(p.Caption.transform));

        // The grid's cells run leftwards, now and at every later layout.
        Assert.Equal([0f, -60f, -120f], p.Grid.GetChildList().Select(static t => t.localPosition.X));
        p.Grid.transform.GetChild(1).localPosition = Vector3.Zero;
        p.Grid.Reposition();
        Assert.Equal([0f, -60f, -120f], p.Grid.GetChildList().Select(static t => t.localPosition.X));

        // The bar fills from the right end, its thumb at a quarter from there.
        Assert.True(p.Fill.invert);
        p.Bar.value = 0.5f;
        Assert.Equal(WorldX(p.Fill.gameObject, 0), p.Bar.thumb!.position.X, 3);
        p.Bar.value = 0.25f;
        Assert.Equal(WorldX(p.Fill.gameObject, 50), p.Bar.thumb!.position.X, 3);
        Assert.Equal((30f, -70f), (p.Tween.from.X, p.Tween.to.X));
        Assert.Equal((-40f, -15f), (p.Clip.baseClipRegion.X, p.Clip.clipOffset.X));

        // The exempt strip moves as a whole; its inside stays as its code placed it.
        Assert.Equal((-120f, -680f), (p.Strip.transform.localPosition.X, p.StripText.transform.localPosition.X));
        Assert.False(UIMirror.IsMirrored(p.StripText.transform));

        // Asked again (a cached pane shown again), nothing moves; restored, all is as it was.
        string mirrored = p.Snapshot();
        Assert.False(UIMirror.Apply(p.Root, true));
        Assert.Equal(mirrored, p.Snapshot());
        Assert.True(UIMirror.Apply(p.Root, false));
        Assert.Equal(before, p.Snapshot());
        Assert.False(UIMirror.Apply(p.Root, false));
        Tests.TestEngine.AssertNoErrors();
    }

    [Fact]
    public void A_nested_marker_already_in_the_state_keeps_its_inside_and_the_rest_follows()
    {
        var p = new Pane();
        // The box's own refresh came first (a panel item mirrors itself): the pane's flip moves the box
        // but leaves what the box's marker already turned.
        Assert.True(UIMirror.Apply(p.Box, true));
        Assert.Equal((-100f, -200f), (p.Caption.transform.localPosition.X, p.Box.transform.localPosition.X));
        Assert.True(UIMirror.Apply(p.Root, true));
        Assert.Equal((-100f, 200f), (p.Caption.transform.localPosition.X, p.Box.transform.localPosition.X));
        Assert.Equal(UIPivot.Right, p.Caption.pivot);
        Assert.False(UIMirror.Apply(p.Box, true));
        // The whole way back turns the box's subtree too, and its marker with it.
        Assert.True(UIMirror.Apply(p.Root, false));
        Assert.Equal((100f, -200f, UIPivot.Left), (p.Caption.transform.localPosition.X, p.Box.transform.localPosition.X, p.Caption.pivot));
        Assert.False(p.Box.GetComponent<UIMirror>()!.mirrored);
        Tests.TestEngine.AssertNoErrors();
    }
}
