/*
 * Makes the loading screen from a small template written as JSON in the code, so no bundle has to
 * be loaded. Open puts the result of Fixture into the loading resources and then reads
 * QVXLoading.instance, which makes the screen; the template has to be there first, or instance is
 * null. Tests that use Open get the rig and the screen together and dispose the rig themselves.
 * They then call the screen directly and read its bound fields and the scene objects below it.
 */
using Fish.Client.Bundles;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.Bundles;

/// <summary>The shell's loading screen made from a fixture template the loading resources hold.</summary>
public sealed class QVXLoadingTests
{
    /// <summary>
    /// Writes one template node as JSON and leaves out the keys that have nothing to say:
    /// Node("btOk") gives just a name and a layer. Components and children are passed as
    /// comma-joined JSON without the outer brackets, and names are inserted unescaped.
    /// </summary>
    private static string Node(string name, string components = "", string children = "", bool active = true) =>
        $$"""{ "name": "{{name}}", "layer": "UI"{{(active ? "" : ", \"active\": false")}}{{(components.Length > 0 ? ", \"components\": [" + components + "]" : "")}}{{(children.Length > 0 ? ", \"children\": [" + children + "]" : "")}} }""";

    /// <summary>
    /// The text "x" lets the tests tell a label the code has cleared or set from one it has left
    /// alone.
    /// </summary>
    private const string Label = """{ "type": "UILabel", "text": "x", "width": 100, "height": 20 }""";

    private static string Texture(int width, bool filled = false) =>
        $$"""{ "type": "UITexture", "width": {{width}}, "height": 20{{(filled ? ", \"isFilled\": true" : "")}} }""";

    /// <summary>
    /// Builds the smallest tree the screen can bind to. Without the optional parts, "val" and the
    /// root's "Label" are replaced by nodes with other names, so a lookup by path misses them. The
    /// bar is 301 wide, an odd number, so that halving it shows how the code rounds. The sphere
    /// collider and the inactive label are there for the test of the wake.
    /// </summary>
    internal static Template Fixture(bool filled = false, bool withOptional = true)
    {
        string bottom = Node("bottom", children: string.Join(",",
            Node("Label", Label),
            Node("process", Texture(301), string.Join(",", withOptional ? Node("val", Texture(301, filled)) : Node("other"), Node("Label", Label)))));
        string box = Node("OkBox", children: string.Join(",", Node("btOk"), Node("btCancle"), Node("Lab_Msg", Label)));
        string root = Node("QVXLoading", """{ "type": "UIPanel" }, { "type": "SphereCollider" }""", string.Join(",",
            Node("bg", Texture(10)), Node("bg_game"), Node("bg_review"), Node("bg_gameReview"), bottom, box,
            withOptional ? Node("Label", Label) : Node("nothing"), Node("hiddenLabel", Label, active: false)));
        // The first string opens the outer object and the last one closes it, so root has to be
        // one complete node.
        return Template.Parse("""{ "schema": 1, "root": """ + root + " }", "QVXLoading");
    }

    private static (BundleRig Rig, QVXLoading Screen) Open(bool filled = false, bool withOptional = true)
    {
        var rig = new BundleRig();
        _ = new GameObject("ui root").AddComponent<UIRoot>();
        // Has to come before the first read of instance, which returns null while no template is
        // held.
        util.MonoSingleton<LoadingRes>.instance.m_objLoading[0] = Fixture(filled, withOptional);
        QVXLoading screen = QVXLoading.instance!;
        rig.Harness.Host.Tick();
        return (rig, screen);
    }

    [Fact]
    public void Without_a_template_there_is_no_screen_and_the_request_makes_only_the_idle_resources()
    {
        using var rig = new BundleRig();
        // Reading instance has a side effect even when it returns null: it creates the object of
        // the loading resources. The second read shows that their existence alone still makes no
        // screen.
        Assert.Null(QVXLoading.instance);
        Assert.NotNull(GameObject.Find("Singleton of LoadingRes"));
        Assert.Null(QVXLoading.instance);
    }

    [Fact]
    public void The_wake_binds_the_parts_hides_what_it_should_and_catches_every_touch_above_all()
    {
        var (rig, screen) = Open();
        using var _ = rig;
        Transform t = screen.transform;
        Assert.Equal(QVXLoading.GetRoot(), t.parent);
        Assert.Equal(System.Numerics.Vector3.One, t.localScale);
        Assert.Equal(System.Numerics.Vector3.Zero, t.localPosition);
        Assert.True(screen.m_objBg!.activeSelf);
        Assert.False(screen.m_objBgGame!.activeSelf || screen.m_objBgReview!.activeSelf || screen.m_objBgGameReview!.activeSelf);
        Assert.False(screen.m_objOkBox!.activeSelf);
        Assert.False(t.Find("Label")!.gameObject.activeSelf);
        Assert.Equal("", screen.m_labelInfo!.text);
        Assert.Equal("", screen.m_labelProcess!.text);
        // Passes when the sphere collider is missing, destroyed or disabled. It yields a non-null
        // value, and so fails, just when a live and enabled one is left.
        Assert.Null(screen.GetComponent<SphereCollider>() is { } sphere && EngineObject.IsAlive(sphere) && sphere.enabled ? sphere : null);
        var box = screen.GetComponent<BoxCollider>()!;
        Assert.Equal((QVXLoading.ColliderCenter, QVXLoading.ColliderSize), (box.center, box.size));
        var panel = screen.GetComponent<UIPanel>()!;
        Assert.Equal((10000, 10000), (panel.sortingOrder, panel.startingRenderQueue));
        // This label is inactive in the template, so the wake has to search hidden objects too
        // when it adds the component.
        Assert.NotNull(t.Find("hiddenLabel")!.GetComponent<util.Fix3dTextCS>());
        Assert.NotNull(t.Find("bottom/Label")!.GetComponent<util.Fix3dTextCS>());
        // The complete fixture has to bind without a logged error.
        Assert.Empty(rig.Harness.TakeErrors());
    }

    /// <summary>
    /// Width and percent are cut, not rounded: 0.999 of 301 is 300.699 and gives 300, and 99.9
    /// percent shows as 99. In the last case 0.29f is slightly below 0.29, and cutting its exact
    /// product with 100 would show 28, so the label's arithmetic has to arrive at 29.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 150, "50%")]
    [InlineData(0.25f, 75, "25%")]
    [InlineData(1f, 301, "100%")]
    [InlineData(0.999f, 300, "99%")]
    [InlineData(0.29f, 87, "29%")]
    public void Progress_by_width_follows_the_bar(float value, int width, string label)
    {
        var (rig, screen) = Open();
        using var _ = rig;
        // Before progress is set, the bar is already placed at the frame's left edge, 301 / 2 =
        // 150 to the left of the centre, with no width.
        Assert.Equal(-150, screen.m_texProcessVal!.transform.localPosition.X);
        Assert.Equal(0, screen.m_widgetProcessVal!.width);
        screen.SetProcessVal(value);
        Assert.Equal(width, screen.m_widgetProcessVal.width);
        Assert.Equal(label, screen.m_labelProcess!.text);
    }

    [Fact]
    public void A_frame_with_an_unchanged_percent_allocates_nothing()
    {
        var (rig, screen) = Open();
        using var _ = rig;
        // The first call runs outside the measurement, because the change to 50% may build the
        // label's text. The hundred measured calls then repeat the same value.
        screen.SetProcessVal(0.5f);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
                screen.SetProcessVal(0.5f);
        }));
    }

    [Fact]
    public void A_filled_bar_keeps_its_width_and_a_width_tween_goes_first()
    {
        var (rig, screen) = Open(filled: true);
        using var _ = rig;
        // A running width tween would go on changing the bar after the value is set, so the call
        // has to remove it.
        screen.m_texProcessVal!.gameObject.AddComponent<TweenWidth>();
        screen.SetProcessValImme(0.5f);
        // A filled bar shows progress through fillAmount and keeps its full 301, where the same
        // 0.5 would set a plain bar to 150.
        Assert.Equal(301, screen.m_widgetProcessVal!.width);
        Assert.Equal(0.5f, screen.m_texProcessVal.fillAmount);
        Assert.Null(screen.m_texProcessVal.GetComponent<TweenWidth>());
        Assert.Equal("50%", screen.m_labelProcess!.text);
    }

    [Theory]
    [InlineData(false, "bg", "bg_game")]
    [InlineData(true, "bg_review", "bg_gameReview")]
    public void Backgrounds_follow_review_mode(bool review, string main, string game)
    {
        var (rig, screen) = Open();
        using var _ = rig;
        // Set after the screen is open, so the two calls below have to read the flag when they run
        // and cannot rely on the wake.
        ResUpdate.isReviewing = review;
        string[] all = ["bg", "bg_game", "bg_review", "bg_gameReview"];
        screen.SetMainLoadBg();
        // Compares the whole list of active backgrounds, which also shows that the other three are
        // off.
        Assert.Equal([main], all.Where(n => screen.transform.Find(n)!.gameObject.activeSelf));
        screen.SetGameLoadBg();
        Assert.Equal([game], all.Where(n => screen.transform.Find(n)!.gameObject.activeSelf));
        ResUpdate.isReviewing = false;
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://example.com/new", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("calc.exe", false)]
    public void The_box_opens_only_web_pages_and_cancel_closes_it_then_runs_the_action(string url, bool opened)
    {
        var (rig, screen) = Open();
        using var _ = rig;
        rig.Harness.ExpectErrors(static line => line.StartsWith("The loading screen opens only", StringComparison.Ordinal));
        var opener = new RecordingUrlOpener();
        IUrlOpener before = SystemFacts.UrlOpener;
        // The opener is static and outlives the test, so the finally puts the earlier one back
        // even when a check fails.
        SystemFacts.UrlOpener = opener;
        try
        {
            ShowAndClick(screen, url, opened, opener);
        }
        finally
        {
            SystemFacts.UrlOpener = before;
        }
    }

    private static void ShowAndClick(QVXLoading screen, string url, bool opened, RecordingUrlOpener opener)
    {
        bool ran = false;
        screen.ShowOkBox(() => ran = true, url, "");
        // An empty message leaves the label as the template wrote it, here "x"; the second call
        // shows that a real message replaces it.
        Assert.Equal("x", screen.m_objOkBox!.transform.Find("Lab_Msg")!.GetComponent<UILabel>()!.text);
        screen.ShowOkBox(() => ran = true, url, "A newer client");
        Assert.Equal("A newer client", screen.m_objOkBox.transform.Find("Lab_Msg")!.GetComponent<UILabel>()!.text);
        screen.OnClickOK(null);
        // The recorded list has to match exactly, so a page opened twice fails as well as a
        // refused address that was opened.
        Assert.Equal(opened ? [url] : [], opener.Opened);
        // OK leaves the box open; closing it is left to cancel.
        Assert.True(screen.m_objOkBox.activeSelf);
        screen.OnClickCancle(null);
        Assert.False(screen.m_objOkBox.activeSelf);
        Assert.True(ran);
    }

    [Fact]
    public void Hide_destroys_only_when_asked_and_the_update_flag_follows_five_seconds_later()
    {
        var (rig, screen) = Open();
        using var _ = rig;
        float start = Time.time;
        screen.StartUpdate(true);
        // The two loops close in on the five seconds from both sides. The first may overshoot 4.9
        // by one tick, so a tick has to stay shorter than 0.1 seconds of game time for the flag to
        // be still unset.
        while (Time.time < start + 4.9f)
            rig.Harness.Host.Tick();
        Assert.False(screen.m_isUpdate);
        while (Time.time < start + 5.1f)
            rig.Harness.Host.Tick();
        Assert.True(screen.m_isUpdate);
        screen.StartUpdate(false);
        Assert.False(screen.m_isUpdate);

        screen.Hide(false);
        Assert.Same(screen, QVXLoading.instance);
        screen.Hide(true);
        Assert.False(EngineObject.IsAlive(screen));
        // The template is still held, so the next read of instance makes a new screen.
        Assert.NotSame(screen, QVXLoading.instance);
    }

    [Fact]
    public void A_missing_optional_part_is_logged_and_the_wake_goes_on()
    {
        var (rig, screen) = Open(withOptional: false);
        using var _ = rig;
        Assert.Null(screen.m_texProcessVal);
        screen.SetProcessVal(0.5f);
        // Exactly one error is expected although the root's "Label" is missing too, so that part
        // is skipped silently. The list covers the wake and the progress call, which must not log
        // again for the missing bar.
        Assert.Equal(["!!! cannot find obj bottom/process/val"], rig.Harness.TakeErrors());
        // A button bound in spite of the missing bar shows that the wake did not stop there.
        Assert.NotNull(screen.m_btOk);
    }
}
