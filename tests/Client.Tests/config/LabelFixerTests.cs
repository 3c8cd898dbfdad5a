/*
 * Covers the life of a label fixer: added to a label, it shapes the label's Arabic text during the
 * host's tick, and on removal it gives back the unshaped text and the first alignment. Expected
 * strings come from calling the shaper directly, so the tests check when and on what text it runs,
 * not the letter forms. ShapeCount and the allocation measure show that unchanged labels cost no
 * further shaping. The launcher and GUIText variants are checked beside it.
 */
using Fish.Client.Config;
using Fish.Client.Tests.Core;
using Fish.Engine;
using static Fish.Config.Lang.ArabicSupport.ArabicFixer;
using Fish.TestSupport;

namespace Fish.Client.Tests.Config;

public sealed class LabelFixerTests
{
    private const string Arabic = "\u0645\u0631\u062D\u0628\u0627 Fish 2024";

    /// <summary>
    /// Sets alignment and text before adding the fixer, so the fixer starts on a label that already
    /// holds both.
    /// </summary>
    private static (UILabel Label, Fix3dTextCS Fixer) Fixed(string text, TextAlignment alignment = TextAlignment.Left)
    {
        var go = new GameObject("label");
        UILabel label = go.AddComponent<UILabel>();
        label.alignment = alignment;
        label.text = text;
        return (label, go.AddComponent<Fix3dTextCS>());
    }

    [Fact]
    public void The_same_text_set_twice_is_shaped_once_and_an_unchanged_label_never_again()
    {
        using var h = new ClientHarness();
        var (label, _) = Fixed("");
        // This tick gets the set-up out of the way before the counter is read. The counter is
        // static, so only its growth means anything.
        h.Host.Tick();
        long before = LabelFixer.ShapeCount;
        label.text = Arabic;
        label.text = Arabic;
        // Two equal assignments and five frames must add 1 to the count. Shaping per assignment
        // would give 2.
        for (int i = 0; i < 5; i++)
            h.Host.Tick();
        Assert.Equal(1, LabelFixer.ShapeCount - before);
        Assert.Equal(Fix(Arabic, true, false), label.text);
    }

    [Fact]
    public void A_new_text_every_frame_is_shaped_in_that_frame()
    {
        using var h = new ClientHarness();
        var (label, _) = Fixed("");
        var driver = label.gameObject.AddComponent<TextDriver>();
        for (int i = 0; i < 3; i++)
        {
            // The driver sets its text in Update during this tick, so the fixer has to act later
            // in the same frame for the assertion to hold.
            h.Host.Tick();
            Assert.Equal(Fix(driver.Last, true, false), label.text);
        }
    }

    /// <summary>
    /// Left is the one alignment that gets turned to Right; Center and Right stay as they are.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, TextAlignment.Right)]
    [InlineData(TextAlignment.Center, TextAlignment.Center)]
    [InlineData(TextAlignment.Right, TextAlignment.Right)]
    public void Removal_restores_the_first_alignment_and_the_last_unshaped_text(TextAlignment first, TextAlignment fixedAlignment)
    {
        using var h = new ClientHarness();
        var (label, fixer) = Fixed("\u0628", first);
        Assert.Equal(fixedAlignment, label.alignment);
        // Replaces the text the fixer first met, so removal must return this later one and not the
        // single letter.
        label.text = Arabic;
        h.Host.Tick();
        EngineObject.DestroyImmediate(fixer);
        Assert.Equal(first, label.alignment);
        Assert.Equal(Arabic, label.text);
    }

    [Fact]
    public void A_multi_line_label_is_shaped_line_by_line_as_laid_out()
    {
        using var h = new ClientHarness();
        var go = new GameObject("label");
        UILabel label = go.AddComponent<UILabel>();
        label.overflowMethod = UILabel.Overflow.ResizeHeight;
        label.width = 120;
        string sentence = string.Join(' ', Enumerable.Repeat("\u0645\u0631\u062D\u0628\u0627 \u0628\u0643\u0645", 6));
        label.text = sentence;
        // Read before the fixer exists, because the tick overwrites the text from which these line
        // breaks come.
        string laidOut = label.processedText;
        Assert.Contains('\n', laidOut);
        go.AddComponent<Fix3dTextCS>();
        h.Host.Tick();
        Assert.Equal(string.Join('\n', laidOut.Split('\n').Select(line => Fix(line, true, false))), label.text);
    }

    [Fact]
    public void The_launcher_copy_shapes_the_same_but_ignores_the_end_of_frame_hook()
    {
        using var h = new ClientHarness();
        var go = new GameObject("label");
        UILabel label = go.AddComponent<UILabel>();
        var fixer = go.AddComponent<Fish.Client.util.Fix3dTextCS>();
        label.text = Arabic;
        // The direct call leaves the text alone; the shaping comes with the tick below.
        fixer.OnChangeText();
        Assert.Equal(Arabic, label.text);
        h.Host.Tick();
        Assert.Equal(Fix(Arabic, true, false), label.text);
    }

    [Fact]
    public void The_gui_text_fixer_shapes_its_text_once_with_hindu_digits()
    {
        using var h = new ClientHarness();
        var go = new GameObject("gui");
        GUIText element = go.AddComponent<GUIText>();
        go.AddComponent<FixGUITextCS>().text = Arabic;
        h.Host.Tick();
        // The last argument is true here and false for the labels: it selects the Hindu digits for
        // 2024.
        Assert.Equal(Fix(Arabic, true, true), element.text);
    }

    [Fact]
    public void A_thousand_fixed_labels_with_unchanged_texts_allocate_nothing_per_frame()
    {
        using var h = new ClientHarness();
        for (int i = 0; i < 1000; i++)
            Fixed(Arabic + i);
        // Warm-up frames keep the first shaping of the thousand labels out of the measured part.
        for (int i = 0; i < 5; i++)
            h.Host.Tick();
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 600; i++)
                h.Host.Tick();
        }));
    }

    /// <summary>Sets a new text in every frame's update, as a counter label does.</summary>
    private sealed class TextDriver : Behaviour
    {
        private int m_Count;

        public string Last { get; private set; } = "";

        protected override void Update()
        {
            // The counter makes each frame's text differ from the one before, so no frame can pass
            // on an already shaped text.
            Last = "\u0639\u062F\u062F " + (++m_Count);
            gameObject.GetComponent<UILabel>()!.text = Last;
        }
    }
}
