/*
 * Runs the UI widgets on a headless scene and checks what they draw, where they place things and
 * which callbacks and warnings they raise. Each test builds its own UITestScene, which starts the
 * engine, then changes components and ticks the host. The draw list is read only after a tick that
 * follows the change, while transforms, label layout and values are in places checked at once.
 * With a 1280 by 720 screen and a root 720 units high, one UI unit is one pixel, and the expected
 * numbers rest on that.
 */
using System.Numerics;

namespace Fish.Engine.UITests;

public class WidgetTests
{
    [Fact]
    public void PanelsDrawBySortingOrderThenDepthAndTheirAlphaMultipliesWidgets()
    {
        var s = new UITestScene();
        // A pane's two panels (0/2 and 0/3) pushed over a stack at sorting order 5 and depth 10:
        // shifts of 6 and 11 give 6/8 and 11/14.
        UIPanel a = s.Panel("A", depth: 2, sortingOrder: 0);
        UIPanel b = s.Panel("B", depth: 3, sortingOrder: 0);
        UIPanel below = s.Panel("Below", depth: 20, sortingOrder: 5);
        // orderShift is 5 + 1 = 6 and depthShift is 8 + 1 = 9. A therefore goes to order 0 + 6 = 6
        // and depth 2 + 9 = 11, and B to order 0 + 6 + 2 = 8 and depth 3 + 9 + 1 = 13.
        int orderShift = Math.Max(5 - 0, 0) + 1, depthShift = Math.Max(10 - 2, 0) + 1;
        a.sortingOrder += orderShift;
        b.sortingOrder += orderShift + 2;
        a.depth += depthShift;
        b.depth += depthShift + 1;
        Assert.Equal((6, 11), (a.sortingOrder, a.depth));
        Assert.Equal((8, 13), (b.sortingOrder, b.depth));
        foreach (UIPanel p in new[] { a, b, below })
            s.Picture("w", p.transform);
        a.alpha = 0.5f;
        s.Host.Tick();
        // Below has the greatest depth, 20, yet comes first because its sorting order 5 is the
        // lowest: depth does not outweigh sorting order. The render queues then count up from 3000
        // in this same sequence.
        Assert.Equal(["Below", "A", "B"], UIPanel.SortedPanels().Select(p => p.name));
        Assert.Equal([3000, 3001, 3002], UIPanel.SortedPanels().Select(p => p.finalRenderQueue));
        Assert.Equal(3, s.List.Count);
        // Quads follow the panel sequence, so the 0.5 of A stands in the middle and its neighbours
        // keep full alpha.
        Assert.Equal([1f, 0.5f, 1f], s.List.Quads.ToArray().Select(q => q.Color.a));
        Assert.Equal(3, s.List.SegmentCount);
        Assert.Equal(6, s.List.Segments[1].Key.SortingOrder);

        // Nested panels: the child's alpha multiplies the parent's.
        UIPanel inner = s.Panel("Inner", depth: 30, sortingOrder: 9, parent: a.transform);
        inner.alpha = 0.5f;
        s.Picture("w", inner.transform);
        s.Host.Tick();
        // Inner has the highest sorting order, 9, so its picture is the last quad. Its alpha is
        // 0.5 of A times its own 0.5, which makes 0.25.
        Assert.Equal(0.25f, s.List.Quads[^1].Color.a, 4);
    }

    [Fact]
    public void ATextureWidgetWithoutItsPictureDrawsNothingUntilThePictureComes()
    {
        var s = new UITestScene();
        UIPanel p = s.Panel("P");
        UITexture holder = s.Child("face", p.transform).AddComponent<UITexture>();
        // A size alone must not produce a quad: without a texture the widget stays out of the draw
        // list instead of showing a blank box.
        holder.SetDimensions(64, 64);
        s.Host.Tick();
        Assert.Equal(0, s.List.Count);
        var face = new Texture2D(2, 2);
        holder.mainTexture = face;
        s.Host.Tick();
        Assert.Equal(1, s.List.Count);
        Assert.Equal(face.Id, s.List[0].TextureId);
        // Taking the texture away removes the quad again at the next tick, although the widget
        // keeps its 64 by 64 size.
        holder.mainTexture = null;
        s.Host.Tick();
        Assert.Equal(0, s.List.Count);
    }

    [Fact]
    public void AMirrorTurnsOverOnlyThePicturesThatPointAlongTheReadingDirection()
    {
        var s = new UITestScene();
        UIPanel p = s.Panel("P");
        // The arrow covers 16 of 64 pixels across and 32 of 64 down, hence the UV rectangle (0, 0,
        // 0.25, 0.5) expected below.
        var atlas = new UIAtlas(new Texture2D(64, 64), [new UISpriteData { name = "arrow", x = 0, y = 0, width = 16, height = 32 }]);
        // Both arrows share one sprite, size and position, so turnsWithMirror is the only thing
        // that can make their quads differ.
        UISprite Arrow(string name, bool turns)
        {
            UISprite sprite = s.Child(name, p.transform, -100).AddComponent<UISprite>();
            sprite.atlas = atlas;
            sprite.spriteName = "arrow";
            sprite.turnsWithMirror = turns;
            sprite.SetDimensions(16, 32);
            return sprite;
        }
        UISprite back = Arrow("back", turns: true);
        UISprite badge = Arrow("badge", turns: false);
        s.Host.Tick();
        Assert.All(s.List.Quads.ToArray(), q => Assert.Equal(new Vector4(0, 0, 0.25f, 0.5f), q.Uv));

        Assert.True(UIMirror.Apply(p.gameObject, true));
        s.Host.Tick();
        // The position changes sign with the mirror, from -100 to 100; turning the picture is a
        // separate effect that turnsWithMirror decides.
        Assert.Equal(100f, back.transform.localPosition.X);
        Assert.True(back.pictureTurned);
        Assert.False(badge.pictureTurned);
        // A turned picture has its horizontal UV ends swapped, 0.25 to 0, while the vertical ones
        // stay. Sorting by X puts the unturned quad first, so the check does not depend on draw
        // order.
        Assert.Equal([new Vector4(0, 0, 0.25f, 0.5f), new Vector4(0.25f, 0, 0, 0.5f)], s.List.Quads.ToArray().Select(q => q.Uv).OrderBy(uv => uv.X));

        // Back to left to right: the picture shows as drawn again.
        Assert.True(UIMirror.Apply(p.gameObject, false));
        s.Host.Tick();
        Assert.False(back.pictureTurned);
        Assert.All(s.List.Quads.ToArray(), q => Assert.Equal(new Vector4(0, 0, 0.25f, 0.5f), q.Uv));
    }

    [Fact]
    public void ASubtreeMovedIntoAPanelIsDrawnByItAndOneMovedOutNoLonger()
    {
        var s = new UITestScene();
        UIPanel a = s.Panel("A");
        UIPanel b = s.Panel("B", depth: 1);
        // An effect made outside any panel, its picture one level down, then put under a panel.
        var effect = new GameObject("Effect");
        // The widget sits below an object with no parent, so no panel is above it and nothing is
        // drawn at first.
        GameObject picture = s.Child("Picture", effect.transform);
        UITexture texture = picture.AddComponent<UITexture>();
        texture.mainTexture = new Texture2D(1, 1);
        texture.SetDimensions(10, 10);
        s.Host.Tick();
        Assert.Equal(0, s.List.Count);
        // Only the ancestor is moved from here on; the widget's own parent never changes. The
        // panels have to notice a change higher up the hierarchy by the next tick.
        effect.transform.SetParent(a.transform, false);
        s.Host.Tick();
        Assert.Equal(1, s.List.Count);
        Assert.Contains(texture, a.widgets);
        // Going straight from one panel to the other must leave one quad, not two, so A has to let
        // the widget go when B takes it.
        effect.transform.SetParent(b.transform, false);
        s.Host.Tick();
        Assert.Equal(1, s.List.Count);
        Assert.DoesNotContain(texture, a.widgets);
        Assert.Contains(texture, b.widgets);
        effect.transform.SetParent(null, false);
        s.Host.Tick();
        Assert.Equal(0, s.List.Count);
    }

    [Fact]
    public void ClippedContentIsCulledAndNestedClipsIntersectWithTheSoftnessOfTheClipThatSetsEachEdge()
    {
        var s = new UITestScene();
        UIPanel outer = s.Panel("Outer");
        outer.clipping = UIClipping.SoftClip;
        // The region holds centre x, centre y, width and height, so this one spans -100 to 100 on
        // both axes.
        outer.baseClipRegion = new Vector4(0, 0, 200, 200);
        outer.clipSoftness = new Vector2(10, 6);
        UIPanel inner = s.Panel("Inner", depth: 1, parent: outer.transform);
        inner.clipping = UIClipping.SoftClip;
        // Centred on x 100, the inner region spans 0 to 200 across and -50 to 50 in height. It
        // reaches past the outer clip on the right only.
        inner.baseClipRegion = new Vector4(100, 0, 200, 100);
        inner.clipSoftness = new Vector2(4, 2);
        s.Picture("in", inner.transform, 20, 20, 50, 0);
        // At y 300 this picture lies wholly outside the clip, so it is culled and adds no quad.
        s.Picture("out", inner.transform, 20, 20, 0, 300);
        s.Host.Tick();
        Assert.Equal(1, s.List.Count);
        Rect clip = s.List.GetClip(s.List[0].ClipIndex);
        // The two regions share x 0 to 100 and y -50 to 50. Shifted by the screen centre (640,
        // 360), that starts at (640, 310) and measures 100 by 100.
        Assert.Equal(new Rect(640, 310, 100, 100), clip);
        // Left, bottom and top are the inner clip's edges, the right one the outer clip's.
        Assert.Equal(new Vector4(4, 2, 10, 2), s.List.GetClipSoftness(s.List[0].ClipIndex));
        // IsVisible takes a world position. The 720 units of the root's height span 2 world units,
        // so UI x 50 becomes 50 * 2 / 720, about 0.139, inside the shared region.
        Assert.True(inner.IsVisible(new Vector3(50 * 2f / 720, 0, 0)));
    }

    [Fact]
    public void SpritesDrawSimpleSlicedAndFilledAndWarnOnceForAMissingName()
    {
        var s = new UITestScene();
        var tex = new Texture2D(64, 64);
        var atlas = new UIAtlas(tex, [new UISpriteData { name = "frame", x = 0, y = 0, width = 32, height = 32, borderLeft = 8, borderRight = 8, borderTop = 8, borderBottom = 8 },
            new UISpriteData { name = "fx_10", x = 32, y = 0, width = 16, height = 16 }, new UISpriteData { name = "fx_2", x = 48, y = 0, width = 16, height = 16 },
            new UISpriteData { name = "fx_1", x = 32, y = 16, width = 16, height = 16 }]);
        // Names are sorted as text, not by number, so fx_10 comes before fx_2. The prefix leaves
        // out "frame".
        Assert.Equal(["fx_1", "fx_10", "fx_2"], atlas.GetListOfSprites("fx_"));
        UIPanel p = s.Panel("P");
        UISprite sprite = s.Child("s", p.transform).AddComponent<UISprite>();
        sprite.atlas = atlas;
        sprite.spriteName = "fx_2";
        sprite.MakePixelPerfect();
        Assert.Equal((16, 16), (sprite.width, sprite.height));
        s.Host.Tick();
        Assert.Equal(1, s.List.Count);
        // fx_2 starts at pixel 48 of 64 and is 16 wide and high: 48 / 64 = 0.75 up to 1 across,
        // and 0 to 16 / 64 = 0.25 down.
        Assert.Equal(new Vector4(0.75f, 0, 1, 0.25f), s.List[0].Uv);
        Assert.Equal(tex.Id, s.List[0].TextureId);

        sprite.spriteName = "frame";
        sprite.type = UISpriteType.Sliced;
        sprite.SetDimensions(100, 50);
        s.Host.Tick();
        // Borders on all four sides cut the sprite into three columns and three rows, one quad for
        // each of the nine pieces.
        Assert.Equal(9, s.List.Count);

        sprite.type = UISpriteType.Filled;
        sprite.fillAmount = 0.5f;
        s.Host.Tick();
        Assert.Equal(1, s.List.Count);
        // Half of the 100 unit width is 50. The filled type draws one quad here and does not slice
        // the sprite by its borders.
        Assert.Equal(50, s.List[0].BottomRight.X - s.List[0].BottomLeft.X, 3);
        sprite.fillDirection = UIFillDirection.Radial360;
        sprite.fillAmount = 0.6f;
        s.Host.Tick();
        // A fill of 0.6 of a turn covers two quarters and reaches into a third, which gives three
        // quads.
        Assert.Equal(3, s.List.Count);

        sprite.spriteName = "nope";
        // Several frames run with the missing name so that a warning repeated per frame would show
        // up; only one may be logged.
        s.Host.RunFrames(3);
        Assert.Equal(0, s.List.Count);
        Assert.Single(EngineLog.Lines(LogLevel.Warning), w => w.Contains("no sprite \"nope\""));
        Assert.Equal("Langue/ar_sa/Atlas/Common_ar_sa", UIAtlas.LanguageVariantPath("Common", "ar_sa"));
        // The copy has the size of the sprite, 16 by 16, not that of the 64 by 64 atlas texture.
        Texture2D? copy = atlas.CopySpritePixels("fx_1");
        Assert.Equal((16, 16), (copy!.width, copy.height));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClampedLabelKeepsTheSizeItWasGivenWhateverTheOrderOfItsSettings(bool sizeFirst)
    {
        // Templates set values in the order they list them; the default free fit of an empty text
        // in between must not shrink the label to nothing (its text would start at the middle).
        var s = new UITestScene();
        Transform panel = s.Panel("P", depth: 0, sortingOrder: 0).transform;
        UILabel label = s.Child("label", panel).AddComponent<UILabel>();
        // In the first order the size is given while the label still fits itself to its text, and
        // clamping comes after. In the second the clamp is already on when the size arrives. Both
        // must end at 400 by 40.
        if (sizeFirst)
        {
            label.width = 400;
            label.height = 40;
            label.overflowMethod = UILabel.Overflow.ClampContent;
        }
        else
        {
            label.overflowMethod = UILabel.Overflow.ClampContent;
            label.SetDimensions(400, 40);
        }
        label.alignment = TextAlignment.Center;
        label.text = "ab";
        Assert.Equal((400, 40), (label.width, label.height));
        // Two letters centred in 400 start a little short of the middle, 200. In a label that had
        // shrunk, the start would lie near 0, so 150 separates the two cases.
        Assert.True(label.layout.Lines[0].X > 150, "centred in the given width");

        // A label fitted to its text and then clamped keeps the fitted size.
        UILabel fitted = s.Child("fitted", panel).AddComponent<UILabel>();
        fitted.text = "abc";
        int w = fitted.width;
        fitted.overflowMethod = UILabel.Overflow.ClampContent;
        Assert.Equal(w, fitted.width);
    }

    [Fact]
    public void InputRaisesOnChangeForCodeAndTypingAndMasksPasswords()
    {
        var s = new UITestScene();
        UIPanel p = s.Panel("P");
        GameObject field = s.Button("field", p.transform, 1, w: 200);
        UIInput input = field.AddComponent<UIInput>();
        input.label = s.Label(field.transform, "");
        input.defaultText = "account";
        int changes = 0;
        input.onChange = () => changes++;
        s.Host.Tick();
        // While the field has no value, its label shows the default text.
        Assert.Equal("account", input.label.text);

        input.value = "x";
        Assert.Equal(1, changes);
        // Assigning the value it already has raises no onChange, so the count stays at 1.
        input.value = "x";
        Assert.Equal(1, changes);
        input.value = "";
        // The count restarts here so that the assignment above does not mix with the changes made
        // by typing.
        changes = 0;

        s.Click(0, 0);
        Assert.True(input.isSelected);
        // Typed text and key taps are queued on the driver and reach the field at the next tick.
        s.Input.Type("ab");
        s.Host.Tick();
        s.Input.Tap(KeyCode.Backspace);
        s.Host.Tick();
        Assert.Equal("a", input.value);
        // The letters a and b and the backspace count as one change each, although the first two
        // arrive in the same tick.
        Assert.Equal(3, changes);

        input.inputType = UIInput.InputType.Password;
        input.value = "secret";
        // Only the label is masked, one star per character; value keeps the plain text, as the
        // later checks read it.
        Assert.Equal("******", input.label.text);

        // Keys reach only the selected field; the clipboard pastes.
        s.Click(400, 300);
        // The click at x 400 falls outside the field, which spans -100 to 100, and so takes the
        // selection away.
        Assert.False(input.isSelected);
        s.Input.Type("zz");
        s.Host.Tick();
        Assert.Equal("secret", input.value);
        s.Click(0, 0);
        s.Input.Clipboard = "万1";
        s.Input.Hold(KeyCode.LeftControl);
        s.Input.Tap(KeyCode.V);
        s.Host.Tick();
        // The paste goes in after the existing text and does not replace it.
        Assert.Equal("secret万1", input.value);
    }

    [Fact]
    public void RepositionSkipsAChildDestroyedAndDetachedInTheSameFrame()
    {
        var s = new UITestScene();
        UIGrid grid = s.Child("Grid", s.Panel("P").transform).AddComponent<UIGrid>();
        grid.maxPerLine = 2;
        grid.cellWidth = 100;
        grid.cellHeight = 50;
        var items = Enumerable.Range(0, 5).Select(i => s.Child("item" + i, grid.transform)).ToList();
        s.Host.Tick();
        // No tick runs between the destroy, the detach and the layout, so the grid has to cope
        // with a child destroyed in this very frame.
        EngineObject.Destroy(items[1]);
        items[1].transform.parent = null;
        grid.Reposition();
        Assert.Equal(4, grid.GetChildList().Count);
        // The four that remain close the gap: items 0 and 2 fill the first row, 3 and 4 the
        // second. Columns step by 100 and rows go down by 50.
        Assert.Equal(new Vector3(0, 0, 0), items[0].transform.localPosition);
        Assert.Equal(new Vector3(100, 0, 0), items[2].transform.localPosition);
        Assert.Equal(new Vector3(0, -50, 0), items[3].transform.localPosition);
        Assert.Equal(new Vector3(100, -50, 0), items[4].transform.localPosition);

        // Destroyed but still attached: skipped as well.
        EngineObject.Destroy(items[3]);
        grid.Reposition();
        // With items 0, 2 and 4 left, item 4 is third and moves to the first column of the second
        // row.
        Assert.Equal(new Vector3(0, -50, 0), items[4].transform.localPosition);
    }

    [Fact]
    public void ScaleTweenLandsExactlyOnItsEndAndReplays()
    {
        var s = new UITestScene();
        GameObject go = s.Child("Box", s.Panel("P").transform);
        TweenScale t = go.AddComponent<TweenScale>();
        t.from = Vector3.Zero;
        t.to = Vector3.One;
        t.duration = 0.3f;
        int finished = 0;
        t.onFinished = () => finished++;
        s.Host.Tick();
        // The time is taken after the first tick, which is where the tween's own run begins.
        double start = Time.unscaledTime;
        // The margin of 1e-6 absorbs rounding in the summed frame times; without it the loop could
        // run one tick more, with the scale already at 1.
        while (Time.unscaledTime - start < 0.3 - 1e-6)
        {
            Assert.True(go.transform.localScale.X < 1f);
            s.Host.Tick();
        }
        // The comparison has no tolerance: the last step must set the end value itself, not
        // something close to it.
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.False(t.isPlaying);
        Assert.Equal(1, finished);

        t.ResetToBeginning();
        // The reset writes the start value to the transform at once, with no tick between.
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        t.PlayForward();
        s.Host.RunSeconds(0.15);
        // 0.15 of 0.3 seconds is halfway; the wide range leaves room for frame steps and easing.
        Assert.InRange(go.transform.localScale.X, 0.3f, 0.7f);
        s.Host.RunSeconds(0.2);
        Assert.Equal(Vector3.One, go.transform.localScale);
        // onFinished is raised once per completed play, so the replay brings the count to 2.
        Assert.Equal(2, finished);

        t.PlayReverse();
        s.Host.RunSeconds(0.4);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
    }

    [Fact]
    public void IgnoreTimeScaleRunsWhenTimeStandsStillAndPositionTweensStartFromTheCurrentValue()
    {
        var s = new UITestScene();
        GameObject go = s.Child("Box", s.Panel("P").transform, 10, 0);
        Time.timeScale = 0;
        // Begin is given only a target; the start is the object's present position, x 10.
        TweenPosition pos = TweenPosition.Begin(go, 0.2f, new Vector3(50, 0, 0));
        pos.ignoreTimeScale = false;
        TweenAlpha alpha = go.AddComponent<TweenAlpha>();
        go.AddComponent<UIWidget>();
        alpha.from = 0;
        alpha.to = 1;
        alpha.duration = 0.2f;
        alpha.ignoreTimeScale = true;
        // 0.3 seconds outlast both durations of 0.2, so only the stopped time scale can hold the
        // position tween at x 10.
        s.Host.RunSeconds(0.3);
        Assert.Equal(1f, UIMath.GetWidget(go)!.alpha);
        Assert.Equal(new Vector3(10, 0, 0), go.transform.localPosition);
        Time.timeScale = 1;
        // The position tween made no progress while time stood still, so it still needs its full
        // 0.2 seconds now.
        s.Host.RunSeconds(0.3);
        Assert.Equal(new Vector3(50, 0, 0), go.transform.localPosition);
    }

    [Fact]
    public void AnimatorEntersStatesByBoolAndByNameAndWarnsOnceForUnknownStates()
    {
        var s = new UITestScene();
        GameObject go = s.Child("Bg", s.Root.transform);
        Animator anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = AnimatorController.Parse("""
            {"defaultState":"Idle","parameters":["UpperClick"],
             "states":[{"name":"Idle","clip":{"length":1,"loop":true}},
                       {"name":"Upper","clip":{"length":0.5,"curves":[{"property":"localPosition.y","keys":[{"time":0,"value":0},{"time":0.5,"value":40}]}]}},
                       {"name":"Anim_Boss","clip":{"length":2,"curves":[{"property":"localScale.x","keys":[{"time":0,"value":1},{"time":2,"value":3}]}]}}],
             "transitions":[{"from":"Idle","to":"Upper","conditions":[{"parameter":"UpperClick","mode":"If"}]},
                            {"from":"Upper","to":"Idle","conditions":[{"parameter":"UpperClick","mode":"IfNot"}]}]}
            """, "test");
        s.Host.Tick();
        Assert.True(anim.IsInState("Idle"));
        anim.SetBool("UpperClick", true);
        // The transition is taken as soon as the parameter is set, without a tick, and a state
        // name may carry the layer prefix.
        Assert.True(anim.IsInState("Base Layer.Upper"));
        s.Host.RunSeconds(0.6);
        // After 0.6 seconds the clip of 0.5 is over; it does not loop and holds its last key, 40.
        Assert.Equal(40, go.transform.localPosition.Y, 3);

        anim.Play("Base Layer.Anim_Boss", 0, 0.001f);
        Assert.True(anim.IsInState("Anim_Boss"));
        // The last argument of Play is a fraction of the clip, not seconds: 0.001 of 2 seconds is
        // 0.002. The scale runs from 1 to 3 over those 2 seconds, so it stands at 1.002, applied
        // without a tick.
        Assert.Equal(0.002f, anim.stateTime, 5);
        Assert.Equal(1.002f, go.transform.localScale.X, 4);
        anim.Play(Animator.StringToHash("Base Layer.Anim_Boss"), 0, 0.5f);
        // Half of the clip is 1 second, where the scale is 2. The hash is made from the full path
        // with the layer.
        Assert.Equal(2f, go.transform.localScale.X, 4);

        anim.Play("Base Layer.Anim_Meteorite");
        anim.Play("Base Layer.Anim_Meteorite");
        // An unknown state leaves the current one playing, and asking for it twice logs a single
        // warning.
        Assert.True(anim.IsInState("Anim_Boss"));
        Assert.Single(EngineLog.Lines(LogLevel.Warning), w => w.Contains("Anim_Meteorite"));
    }

    [Fact]
    public void ScrollViewDragsItsContentAndSpringsBackInsideTheClip()
    {
        var s = new UITestScene();
        UIPanel panel = s.Panel("List", depth: 1);
        panel.clipping = UIClipping.SoftClip;
        panel.baseClipRegion = new Vector4(0, 0, 200, 100);
        UIScrollView view = panel.gameObject.AddComponent<UIScrollView>();
        var bar = s.Child("Bar", s.Root.transform).AddComponent<UIScrollBar>();
        view.verticalScrollBar = bar;
        for (int i = 0; i < 5; i++)
        {
            // The rows, each 50 high, run from y 50 down to -200. That makes 250 units of content
            // behind a window of 100.
            GameObject row = s.Button("row" + i, panel.transform, 1, y: 25 - i * 50, w: 200, h: 50);
            row.AddComponent<UIDragScrollView>();
        }
        s.Host.Tick();
        view.UpdateScrollbars(true);
        Assert.Equal(100f / 250f, bar.barSize, 3);
        Assert.Equal(0, bar.value, 3);

        Vector2 p = UITestScene.ScreenPoint(0, 0);
        s.Input.MoveTo(p.X, p.Y);
        s.Input.Press();
        s.Host.Tick();
        for (int i = 1; i <= 6; i++)
        {
            s.Input.MoveTo(p.X, p.Y + i * 10);
            s.Host.Tick();
        }
        s.Input.Release();
        s.Host.Tick();
        // The pointer rises 60 pixels in steps of 10; the check asks only for more than 40, not
        // for the full distance.
        Assert.True(panel.transform.localPosition.Y > 40);
        // The panel moves up and its clip offset moves down by the same amount, so the window
        // stays in place on the screen while the content slides through it.
        Assert.Equal(-panel.transform.localPosition.Y, panel.clipOffset.Y, 3);
        s.Host.RunSeconds(2);
        Assert.InRange(bar.value, 0, 1);

        // Dragging far past the end springs back inside the bounds.
        view.MoveRelative(new Vector3(0, 1000, 0));
        view.RestrictWithinBounds(true);
        // The content can travel at most 250 - 100 = 150 before its lower end meets the window's.
        // No tick runs in between, so passing true puts it there at once.
        Assert.Equal(150, panel.transform.localPosition.Y, 2);
        view.UpdateScrollbars(true);
        Assert.Equal(1, bar.value, 3);
        view.ResetPosition();
        Assert.Equal(0, panel.transform.localPosition.Y, 2);
    }

    [Fact]
    public void SliderSetsItsValueFromThePointerAndReportsTheEndOfTheDrag()
    {
        var s = new UITestScene();
        UIPanel p = s.Panel("P");
        GameObject go = s.Button("slider", p.transform, 1, w: 200);
        UISlider slider = go.AddComponent<UISlider>();
        UISprite fg = s.Child("fg", go.transform).AddComponent<UISprite>();
        fg.pivot = UIPivot.Left;
        // With its pivot on the left at x -100 and a full size of 200, the fill covers the same
        // span as the collider, -100 to 100.
        fg.transform.localPosition = new Vector3(-100, 0, 0);
        fg.type = UISpriteType.Filled;
        slider.foregroundWidget = fg;
        slider.fullSize = 200;
        int changes = 0, ends = 0;
        slider.onChange = () => changes++;
        slider.onDragFinished = () => ends++;
        s.Click(50, 0);
        // The click at x 50 lies 150 units from the left end: 150 / 200 = 0.75.
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.75f, fg.fillAmount, 3);
        // A click is a press and a release: the press changes the value once and the release ends
        // the drag without a second change.
        Assert.Equal((1, 1), (changes, ends));
        slider.SetValueWithNotification(0.75f);
        // SetValueWithNotification raises onChange even when the value is the one already set.
        Assert.Equal(2, changes);
    }
}
