/*
 * Checks GlobalLoading, the loading overlay: how it is built, how its progress runs while shown,
 * and how Hide removes it. Built installs the language service and optional parent panel in static
 * hooks, then runs GlobalInit; each test opens a ResHarness before that. Tests drive time through
 * Update and read the overlay's own fields.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.Tests.Resources;

public sealed class LoadingTests
{
    /// <summary>
    /// Wraps looked-up keys as T(key), so a label shows that its text went through GetString, and
    /// notes which objects were handed to FixLabels.
    /// </summary>
    private sealed class Langue(bool rightToLeft) : ILangueServices
    {
        public readonly List<string> Fixed = [];
        public bool m_isTextAlignRight => rightToLeft;
        public string GetLangueStr() => rightToLeft ? "ar_sa" : "en";
        public string GetString(string key) => "T(" + key + ")";
        public string FilterLanStr(string name) => name;
        public void StringTableGlobalInit() { }
        public string StringTableGetString(string key) => key;
        public bool LocalSettingInit() => true;
        public void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers) => Fixed.Add(root.name + ":" + rightToLeft);
    }

    private static GlobalLoading Built(ResHarness h, Langue? langue = null, GameObject? panel = null)
    {
        // The language and the panel must be set before GlobalInit, which reads them while it
        // builds the overlay.
        ClientServices.Langue = langue ?? new Langue(false);
        if (panel is not null)
            ResHooks.UIPanelTransform = () => panel.transform;
        var loading = new GlobalLoading();
        loading.GlobalInit();
        return loading;
    }

    [Fact]
    public void Builds_hidden_under_the_ui_panel_with_its_texts()
    {
        using var h = new ResHarness();
        var panel = new GameObject("UIPanel");
        var registered = new List<GameObject>();
        ResHooks.SetEffectOnUI = registered.Add;

        GlobalLoading loading = Built(h, panel: panel);

        Assert.Same(panel.transform, loading.m_Progressbar!.transform.parent);
        // Children are found by position: the effect hangs under child 2, and child 3 must be
        // active.
        Assert.Same(loading.m_Progressbar.transform.GetChild(2), loading.m_EffectObj!.transform.parent);
        Assert.Equal([loading.m_EffectObj], registered);
        Assert.Equal("T(res_loading)", loading.m_ProgressLabel!.text);
        Assert.Equal("T(loading_tips)", loading.m_TipLabel!.text);
        Assert.True(loading.m_Progressbar.transform.GetChild(3).gameObject.activeSelf);
        Assert.False(loading.m_ProgressEffect!.activeSelf);
        Assert.False(loading.m_Progressbar.activeSelf);
        Assert.False(loading.m_EffectObj.activeSelf);
        Assert.False(loading.IsShow);
    }

    [Fact]
    public void Counts_while_shown_without_drawing_and_the_glow_follows_the_threshold()
    {
        using var h = new ResHarness();
        GlobalLoading loading = Built(h);

        // Updates before Show do not count, so even 5 seconds leave the value at 0.
        loading.Update(5);
        Assert.Equal(0f, loading.m_ProgressValue);
        loading.Show();
        Assert.True(loading.IsShow);
        loading.Update(0.5f);
        Assert.False(loading.m_ProgressEffect!.activeSelf);
        // After one second in total the value is about 0.1 and the glow comes on; at half that it
        // was still off.
        loading.Update(0.5f);
        Assert.True(loading.m_ProgressEffect.activeSelf);
        for (int i = 0; i < 110; i++)
            loading.Update(0.1f);

        // 1 second and 110 frames of 0.1 make 12 seconds, at 0.1 per second 1.2. The value runs
        // past 1, while the slider stops at its maximum.
        Assert.Equal(1.2f, loading.m_ProgressValue, 4);
        Assert.Equal(1f, loading.m_ProgressSlider!.value);
        Assert.False(loading.m_Progressbar!.activeSelf);
        Assert.False(loading.m_EffectObj!.activeSelf);

        // Set back by hand to below the glow's threshold, a frame of zero length must switch the
        // glow off; the following Show must not reset the value.
        loading.m_ProgressValue = 0.05f;
        loading.Update(0);
        Assert.False(loading.m_ProgressEffect.activeSelf);
        loading.Show();
        Assert.Equal(0.05f, loading.m_ProgressValue);
    }

    [Fact]
    public void Hide_destroys_the_overlay_for_good_and_may_run_twice()
    {
        using var h = new ResHarness();
        GlobalLoading loading = Built(h);
        GameObject bar = loading.m_Progressbar!;
        loading.Show();

        loading.Hide();
        // The tick gives the engine a frame in which to carry out the destruction before the
        // second Hide runs.
        h.Host.Tick();
        loading.Hide();
        // Once hidden, the overlay does not come back: Show and Update are harmless calls without
        // effect, as the value staying 0 proves.
        loading.Show();
        loading.Update(1);

        Assert.False(loading.IsShow);
        Assert.False(EngineObject.IsAlive(bar));
        Assert.Null(loading.m_Progressbar);
        Assert.Equal(0f, loading.m_ProgressValue);
    }

    [Theory]
    [InlineData(true, new[] { "Label:True", "Tip:True" })]
    [InlineData(false, new string[0])]
    public void Right_to_left_languages_get_the_text_fixer_on_both_labels(bool rightToLeft, string[] expected)
    {
        using var h = new ResHarness();
        var langue = new Langue(rightToLeft);
        Built(h, langue);
        // For right-to-left text both labels are fixed, in this order; otherwise FixLabels is not
        // called at all.
        Assert.Equal(expected, langue.Fixed);
    }
}
